using Corvane.Core.Objects;
using Motrix;
using Tidewell.Content;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// A starting bed placed in the scene: it names its bed kind (by key, as the scene is built before the
/// tables load) and stands as that kind's model, numbered among the starting beds of its kind, until
/// the farm turns it into a bed of the game. It makes no record.
/// </summary>
public class GrowbedTemplate : MonoObject
{
    /// <summary>The key of the bed kind; set in the scene.</summary>
    [SceneField] public string persistentKey = string.Empty;
    /// <summary>The bed's number among the starting beds of its kind.</summary>
    public int nameIndex = 1;
    /// <summary>The kind's model standing at the marker; set in the scene.</summary>
    [SceneField] public TidewellGrowbedItem? model;

    /// <summary>What a new game's bed starts with: full-grown commodities by their key, at a world pose each (the hens of the starting coop).</summary>
    public readonly List<(string commodityKey, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)> startingCommodities = new();

    /// <summary>The design row of the kind, once the bed table is in.</summary>
    public TidewellGrowbedPersistent? persistent;

    public TidewellGrowbedPersistent? getPersistent() => persistent;

    /// <summary>True once the model shows its kind's name.</summary>
    public bool isBound { get; private set; }

    protected override void onStart()
    {
        base.onStart();
        bind().Forget();
    }

    private async Task bind()
    {
        var table = GameDatabases.growbeds;
        try
        {
            await table.load(Corvane.Core.Data.Persistent.FrameworkDatabases.BatchSize);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"{Name}: the bed table did not load, so the starting bed shows no name: {e.Message}");
            return;
        }
        if (!this) return;
        persistent = table.findSerializableObjectPersistentByKey(persistentKey);
        if (persistent is null)
        {
            Log.Error($"{Name}: the bed table has no kind '{persistentKey}'.");
            return;
        }
        if (model is null || !model) return;
        model.persistent = persistent;
        model.setNameIndex(nameIndex);
        isBound = true;
    }
}
