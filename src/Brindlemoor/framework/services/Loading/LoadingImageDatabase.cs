using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Motrix;

namespace Corvane.Dazu.Modules.Loading;

/// <summary>One loading background: the scene it belongs to and its picture.</summary>
[DataMembers(nameof(scene_name), nameof(image))]
public class LoadingImagePersistent : SerializableObjectPersistent
{
    [SerializeField] public string scene_name = string.Empty;
    [SerializeField] public Sprite? image;
}

/// <summary>
/// The loading backgrounds by scene, with a default picture. The rows are the design asset
/// "LoadingImageDatabase" (content/assets), whose pictures are resource paths.
/// </summary>
public class LoadingImageDatabase : PersistentDatabase<LoadingImagePersistent>
{
    public const string AssetName = "LoadingImageDatabase";

    public Sprite? defaultImage;

    protected override string? assetFile => AssetName;

    public Sprite? getImage(string? _sceneName)
    {
        var rows = serializableObjectsList;
        if (string.IsNullOrWhiteSpace(_sceneName))
            return rows.Count == 0 ? defaultImage : rows[Rand.Range(0, rows.Count)].image;
        var key = Path.GetFileNameWithoutExtension(_sceneName);
        foreach (var row in rows)
            if (row.scene_name == key) return row.image;
        return defaultImage;
    }
}
