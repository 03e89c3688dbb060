using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Corvane.Core.Data.Transient.Repository;
using Motrix;

namespace Tidewell.RandomPool;

/// <summary>
/// A saved shuffle bag under its pool key: every value of the initial pool comes out once per cycle,
/// in random order. A cycle in progress at a save continues after the load, and a new initial pool
/// takes effect when the saved cycle is used up.
/// </summary>
public class RandomWithPoolGenerator : RepositoryManager<RandomWithPoolTransient, RandomWithPoolData, string>
{
    // One per engine context.
    private static readonly ContextLocal<Dictionary<string, RandomWithPoolGenerator>> instancesLocal = new(static () => new(StringComparer.Ordinal));
    public static Dictionary<string, RandomWithPoolGenerator> instances => instancesLocal.Value;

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
