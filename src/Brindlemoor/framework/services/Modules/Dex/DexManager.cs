using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;

namespace CorvaneModules.DexSystem;

public enum EDexItemStatus
{
    None = 0,
    Locked = 1,
    Collected = 2,
}

/// <summary>One entry of a dex: the design id of the thing, its status and how many were collected. All zero is the empty item.</summary>
public struct DexItemData : IData
{
    public const string PERSISTENT_ID_KEY = "persistent_id";
    public const string STATUS_KEY = "status";
    public const string AMOUNT_KEY = "amount";

    public int persistentId;
    public EDexItemStatus status;
    public int amount;

    public bool isInitiated() => persistentId != 0 && status != EDexItemStatus.None;

    public bool isEmpty() => !isInitiated() || amount == 0;

    /// <summary>The game's test for "collected" or "unlocked".</summary>
    public bool isNotEmpty() => isInitiated() && amount != 0;

    public JsonObject toJson() => new()
    {
        [PERSISTENT_ID_KEY] = persistentId,
        [STATUS_KEY] = (int)status,
        [AMOUNT_KEY] = amount,
    };

    public static DexItemData fromJson(JsonObject json) => new()
    {
        persistentId = json.dataGet(PERSISTENT_ID_KEY, 0),
        status = (EDexItemStatus)json.dataGet(STATUS_KEY, 0),
        amount = json.dataGet(AMOUNT_KEY, 0),
    };
}

/// <summary>The saved record of one dex: its key and its items, kept as a table at run time.</summary>
public sealed class DexTransient : Transient<DexTransient>
{
    public const string KEY_KEY = "key";
    public const string DEX_ITEMS_KEY = "dex_items";

    /// <summary>Design id to item, in the order the items were first added.</summary>
    public readonly OrderedDictionary<int, DexItemData> dexItems = new();

    public override JsonObject toJson()
    {
        var array = new JsonArray();
        foreach (var (_, item) in dexItems) array.Add(item.toJson());
        setAttribute(DEX_ITEMS_KEY, array);
        return base.toJson();
    }

    public override void mutateDataAfterLoad(ITransient transient, JsonObject data)
    {
        base.mutateDataAfterLoad(transient, data);
        if (transient is not DexTransient dex) return;
        if (!dex.getAttributes().TryGetPropertyValue(DEX_ITEMS_KEY, out var node) || node is not JsonArray items) return;
        dex.dexItems.Clear();
        foreach (var element in items)
        {
            if (element is not JsonObject o) continue;
            var item = DexItemData.fromJson(o);
            dex.dexItems[item.persistentId] = item;
        }
    }
}

public interface IDexManager
{
    DexItemData addCollectedDexItem(int persistentId, int amount);
    DexItemData getDexItemByPersistentId(int persistentId);
}

/// <summary>A scene's registry of collected or unlocked things under one dex key, saved with the game.</summary>
public class DexManager : MonoObject, IDexManager
{
    // One per engine context.
    private static readonly ContextLocal<Dictionary<string, IDexManager>> instancesLocal = new(static () => new());
    public static Dictionary<string, IDexManager> instances => instancesLocal.Value;

    [SceneField]
    public string dexKey = string.Empty;

    protected DexTransient? data;
    private bool registered;

    public DexTransient? getData() => data;

    public static IDexManager getInstance(string dexKey)
        => instances.TryGetValue(dexKey, out var manager) ? manager : throw new KeyNotFoundException("DexManager does not exist for key: " + dexKey);

    protected override void onAwake()
    {
        base.onAwake();
        if (instances.ContainsKey(dexKey)) throw new InvalidOperationException("DexManager already exists for key: " + dexKey);
        instances[dexKey] = this;
        registered = true;
        initTransientData();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (registered && instances.TryGetValue(dexKey, out var m) && ReferenceEquals(m, this)) instances.Remove(dexKey);
        registered = false;
    }

    /// <summary>Reuses the tracked dex record of this key (a loaded one) or makes a new one.</summary>
    public virtual void initTransientData()
    {
        DexTransient? found = null;
        foreach (var (_, record) in DexTransient.getInstances())
        {
            if (record is DexTransient dex && dex.getAttributes()[DexTransient.KEY_KEY] is JsonValue v && v.TryGetValue(out string? key) && key == dexKey)
            {
                found = dex;
                break;
            }
        }
        data = found ?? DexTransient.make(new JsonObject { [DexTransient.KEY_KEY] = dexKey });
    }

    public virtual DexItemData addCollectedDexItem(int persistentId, int amount)
    {
        var table = requireData().dexItems;
        var item = table.TryGetValue(persistentId, out var held)
            ? held with { amount = held.amount + amount }
            : new DexItemData { persistentId = persistentId, status = EDexItemStatus.Collected, amount = amount };
        table[persistentId] = item;
        return item;
    }

    public virtual DexItemData getDexItemByPersistentId(int persistentId)
        => requireData().dexItems.TryGetValue(persistentId, out var item) ? item : default;

    /// <summary>The live table.</summary>
    public virtual OrderedDictionary<int, DexItemData> getDexItems() => requireData().dexItems;

    private DexTransient requireData() => data ??= DexTransient.make(new JsonObject { [DexTransient.KEY_KEY] = dexKey });
}
