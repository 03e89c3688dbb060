using Motrix;

namespace Corvane.Dazu.Modules.Loading;

/// <summary>One loading background: the scene it belongs to and its picture.</summary>
public class LoadingImagePersistent
{
    public int id;
    public string scene_name = string.Empty;
    public Sprite? image;
}

/// <summary>The loading backgrounds by scene, with a default picture.</summary>
public class LoadingImageDatabase
{
    public Sprite? defaultImage;

    /// <summary>The rows of the design asset; none means the asset has no list.</summary>
    public List<LoadingImagePersistent>? rows;

    public Task load(int _rowsPerFrame) => Task.CompletedTask;

    public Sprite? getImage(string? _sceneName)
    {
        if (rows is null) return defaultImage;
        if (string.IsNullOrWhiteSpace(_sceneName))
            return rows.Count == 0 ? defaultImage : rows[Rand.Range(0, rows.Count)].image;
        var key = Path.GetFileNameWithoutExtension(_sceneName);
        foreach (var row in rows)
            if (row.scene_name == key) return row.image;
        return defaultImage;
    }
}
