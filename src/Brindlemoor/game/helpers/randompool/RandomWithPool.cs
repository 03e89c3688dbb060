using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Corvane.Core.Data.Transient.Repository;
using Motrix;

namespace Tidewell.RandomPool;

/// <summary>One shuffle bag: its pool key and the values not yet drawn in the current cycle.</summary>
public struct RandomWithPoolData : IGuidRepositoryItemData
{
    public const string ID_KEY = "id";
    public const string POOL_KEY = "pool";

    public string id;
    public List<int>? pool;

    public string getId() => id;
    public void setId(string id) => this.id = id;

    public void ensurePoolIsNotNull() => pool ??= new List<int>();

    public List<int> getPool()
    {
        ensurePoolIsNotNull();
        return pool!;
    }

    public void setPool(List<int> values) => pool = new List<int>(values);

    public bool isPoolEmpty() => pool is null || pool.Count == 0;

    /// <summary>Takes a random value out of the pool: (value, index), or (-1, -1) when it is empty.</summary>
    public (int value, int index) pickRandom()
    {
        if (pool is null || pool.Count == 0) return (-1, -1);
        int index = Rand.Range(0, pool.Count);
        int value = pool[index];
        pool.RemoveAt(index);
        return (value, index);
    }

    public JsonObject toJson()
    {
        var array = new JsonArray();
        if (pool is not null) foreach (var v in pool) array.Add(v);
        var json = new JsonObject { [ID_KEY] = id, [POOL_KEY] = array };
        Log.Dev(string.Format("[Fishing]: toJson: {0}", json.ToJsonString()));
        return json;
    }

    public void fromJson(JsonObject data)
    {
        id = data.dataGet<string>(ID_KEY, null!);
        pool = new List<int>();
        if (data[POOL_KEY] is not JsonArray array) return;
        foreach (var node in array)
            if (node is not null && JsonConv.TryInt(node, out int v)) pool.Add(v);
    }
}

/// <summary>The saved shuffle bags of every pool key; all generators share the first one.</summary>
public sealed class RandomWithPoolTransient : GuidRepositoryTransient<RandomWithPoolTransient, RandomWithPoolData> { }

/// <summary>
/// A saved shuffle bag under its pool key: every value of the initial pool comes out once per cycle,
/// in random order. A cycle in progress at a save continues after the load, and a new initial pool
/// takes effect when the saved cycle is used up.
/// </summary>
public class RandomWithPoolGenerator : RepositoryManager<RandomWithPoolTransient, RandomWithPoolData, string>
{
    public static readonly Dictionary<string, RandomWithPoolGenerator> instances = new(StringComparer.Ordinal);

    [SceneField] public string poolKey = string.Empty;

    public readonly List<int> initialPool = new();

    protected RandomWithPoolData data;
    private bool registered;

    public static RandomWithPoolGenerator getInstance(string poolKey)
        => instances.TryGetValue(poolKey, out var g) ? g : throw new KeyNotFoundException($"Random pool '{poolKey}' is not registered.");

    protected override void onAwake()
    {
        if (instances.ContainsKey(poolKey)) throw new InvalidOperationException($"Random pool '{poolKey}' is already registered.");
        base.onAwake();
        instances[poolKey] = this;
        registered = true;
        load().Forget();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (registered && instances.TryGetValue(poolKey, out var g) && ReferenceEquals(g, this)) instances.Remove(poolKey);
        registered = false;
    }

    public override Task load()
    {
        var found = transient.findDataById(poolKey);
        if (found.id is null) found = add(new RandomWithPoolData { id = poolKey });
        found.ensurePoolIsNotNull();
        data = found;
        // The item in the record shares this pool list, so every draw changes the record at once.
        transient.updateData(ref data);
        return Task.CompletedTask;
    }

    public void setInitialPool(List<int> values)
    {
        initialPool.Clear();
        initialPool.AddRange(values);
    }

    public (int value, int index) pickRandom()
    {
        if (initialPool.Count == 0) throw new InvalidOperationException("Initial pool is empty.");
        data.ensurePoolIsNotNull();
        if (data.isPoolEmpty())
        {
            data.setPool(initialPool);
            update(ref data);
        }
        return data.pickRandom();
    }

    public bool isPoolEmpty() => data.isPoolEmpty();
}
