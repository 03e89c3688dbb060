using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Multiplayer;
using Motrix;
using Motrix.Networking;
using Motrix.Testing;

namespace Brindlemoor.Bench;

/// <summary>A record with a few network keys, as a rack or a box sends them.</summary>
public sealed class BenchCrateTransient : Transient<BenchCrateTransient>
{
    protected override void setup()
    {
        base.setup();
        setMultiplayerAttributeKeys(new List<string> { "crate_type", "item_id", "position", "quality" });
    }
}

/// <summary>
/// The framework's wire forms: a list of 50 records written and read back through the registered
/// writer and reader (what a host sends when it hands a joining player a store's racks).
/// </summary>
[MemoryDiagnoser]
public class FrameworkBench
{
    private List<ITransient?> _records = null!;
    private byte[] _bytes = null!;

    private HeadlessEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => o.InMemoryPrefs = true, "brindlemoor-bench");
        GeneratedNetworkCode.InitReadWriters();
        GeneratedNetworkCode.readDetached = () => false;
        _records = new List<ITransient?>();
        for (int i = 0; i < 50; i++)
            _records.Add(BenchCrateTransient.make(new JsonObject
            {
                ["crate_type"] = i % 4,
                ["item_id"] = 1000 + i,
                ["position"] = new JsonObject { ["x"] = i * 0.5, ["y"] = 0, ["z"] = 3.25 },
                ["quality"] = "fresh",
            }));
        using var w = NetworkWriterPool.Get();
        w.Write(_records);
        _bytes = w.ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public int WriteRecordList()
    {
        using var w = NetworkWriterPool.Get();
        w.Write(_records);
        return w.Length;
    }

    [Benchmark]
    public int ReadRecordList() => new NetworkReader(_bytes).Read<List<ITransient?>?>()!.Count;
}
