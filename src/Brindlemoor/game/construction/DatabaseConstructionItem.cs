using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using Corvane.Dazu.Modules.Inventory.Data;
using Motrix;

namespace Tidewell.Construction;

/// <summary>The kit table: the rows of the design asset "DatabaseConstructionItem", found by id and by key.</summary>
public class DatabaseConstructionItem : PersistentDatabase<ConstructionItemPersistent>
{
    public const string AssetName = "DatabaseConstructionItem";

    protected override string? assetFile => AssetName;
    protected override bool hasKeyAttribute => true;

    private Task? loading;
    private World? loadingWorld;

    protected override void setup()
    {
        base.setup();
        Tidewell.Content.Prototypes.Construction.ConstructionPrototypes.register();
    }

    /// <summary>The table's load; a second call waits for the first (a load of an earlier engine starts afresh).</summary>
    public override Task load(int batchSize = 10)
    {
        if (loading is not null && !loading.IsFaulted && (loading.IsCompleted || ReferenceEquals(loadingWorld, Engine.World))) return loading;
        if (loading is not null && !loading.IsCompletedSuccessfully)
        {
            serializableObjects.Clear();
            serializableObjectsByKey.Clear();
        }
        loadingWorld = Engine.World;
        return loading = base.load(batchSize);
    }

    public bool isLoaded => serializableObjects.Count > 0;

    /// <summary>The kit template of the row with that id; none when no row has it.</summary>
    public Template? getTemplate(int persistentId)
    {
        var t = findSerializableObjectPersistentById(persistentId)?.getTemplate();
        return t is not null && t ? t : null;
    }

    public int getCount() => serializableObjects.Count;

    public ConstructionItemPersistent? getPersistentByKey(string key) => key is null ? null : findSerializableObjectPersistentByKey(key);

    public ConstructionItemPersistent? getPersistentById(int persistentId) => findSerializableObjectPersistentById(persistentId);
}
