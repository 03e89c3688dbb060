/*
 * Keeps what is left to draw from one shuffle bag and turns it to and from JSON. Copies of the
 * struct share one list, so a draw made through one copy shows in the others. setPool gives a new
 * list to one copy alone, which is why RandomWithPoolGenerator calls update after a refill.
 */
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

    /// <summary>
    /// Copied, because pickRandom removes what it draws and would otherwise empty the caller's
    /// list.
    /// </summary>
    public void setPool(List<int> values) => pool = new List<int>(values);

    public bool isPoolEmpty() => pool is null || pool.Count == 0;

    /// <summary>Takes a random value out of the pool: (value, index), or (-1, -1) when it is empty.</summary>
    public (int value, int index) pickRandom()
    {
        if (pool is null || pool.Count == 0) return (-1, -1);
        int index = Rand.Range(0, pool.Count);
        int value = pool[index];
        // With 4, 7, 9 and index 1 this returns (7, 1) and leaves 4, 9.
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
        // A missing or non-array pool loads as empty, so the next draw refills it.
        pool = new List<int>();
        if (data[POOL_KEY] is not JsonArray array) return;
        foreach (var node in array)
            if (node is not null && JsonConv.TryInt(node, out int v)) pool.Add(v);
    }
}
