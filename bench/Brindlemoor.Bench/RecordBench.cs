/*
 * Measures what transient records cost to create, save, rebuild and pass through the wire codec.
 * Setup prepares three forms of the same 10,000 records: the attribute trees, the parsed save JSON
 * and one wire buffer. It also leaves the live records in the shared registry, where SaveToJson
 * and WireWrite find them. The benchmarks that create records start each iteration from a cleared
 * registry instead.
 */
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Corvane.Core.Data.Transient;

namespace Brindlemoor.Bench;

/// <summary>A record class with twenty attributes, all of them sent over the network.</summary>
public sealed class BenchRecord : Transient<BenchRecord>
{
    /// <summary>
    /// These names must match the keys that RecordBench.Attributes writes, attr_0 to attr_19.
    /// </summary>
    internal static readonly List<string> Keys = Enumerable.Range(0, 20).Select(i => "attr_" + i).ToList();

    protected override void setup()
    {
        setMultiplayerAttributeKeys(Keys);
    }
}

/// <summary>
/// Records made, saved to JSON and rebuilt, and the wire codec, for 10,000 records of 20 attributes
/// (ints, floats, texts, booleans and a position). Times are per record.
/// </summary>
[MemoryDiagnoser]
public class RecordBench
{
    private const int N = 10_000;
    private JsonObject[] _attributes = null!;
    private JsonObject[] _saved = null!;
    private byte[] _wire = null!;

    /// <summary>
    /// The kind of value follows k % 5, so each record holds four of each kind. For i = 3 the first
    /// five are 21, 1.75, "item-3-2", true and a position of x 3, y 4, z 0.5.
    /// </summary>
    private static JsonObject Attributes(int i)
    {
        var o = new JsonObject();
        for (int k = 0; k < 20; k++)
        {
            string key = "attr_" + k;
            o[key] = (k % 5) switch
            {
                0 => JsonValue.Create(i * 7 + k),
                1 => JsonValue.Create(i * 0.25f + k),
                2 => JsonValue.Create("item-" + i + "-" + k),
                3 => JsonValue.Create((i + k) % 2 == 0),
                _ => new JsonObject { ["x"] = i, ["y"] = k, ["z"] = 0.5f },
            };
        }
        return o;
    }

    [GlobalSetup]
    public void Setup()
    {
        _attributes = Enumerable.Range(0, N).Select(Attributes).ToArray();
        BaseTransient.clearRegistry();
        // Each record gets its own clone, so nothing it does to its attributes can reach the trees
        // that Make clones again later.
        var records = _attributes.Select(a => BenchRecord.make(a.DeepClone().AsObject())).ToArray();
        _saved = records.Select(r => JsonNode.Parse(r.toJsonString())!.AsObject()).ToArray();
        var w = new ByteBufferWriter(N * 256);
        foreach (var r in records) w.writeTransient(r);
        _wire = w.toArray();
        Console.WriteLine($"// save form: {_saved.Sum(s => s.ToJsonString().Length) / N} bytes of JSON per record; wire: {_wire.Length / N} bytes per record");
    }

    /// <summary>
    /// SaveToJson and WireWrite are left out on purpose: they walk the records Setup registered,
    /// and after a clear they would measure an empty loop.
    /// </summary>
    [IterationSetup(Targets = new[] { nameof(Make), nameof(Rebuild), nameof(SaveAndRebuild), nameof(WireRead) })]
    public void ClearRegistry() => BaseTransient.clearRegistry();

    /// <summary>
    /// The deep clone is inside the timed loop, so its cost is part of the figure. The sum of ids
    /// only gives the work a result.
    /// </summary>
    [Benchmark(OperationsPerInvoke = N)]
    public int Make()
    {
        int sum = 0;
        for (int i = 0; i < N; i++) sum += BenchRecord.make(_attributes[i].DeepClone().AsObject()).getId();
        return sum;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int SaveToJson()
    {
        int length = 0;
        foreach (var (_, r) in BenchRecord.getInstances()) length += r.toJsonString().Length;
        return length;
    }

    /// <summary>
    /// The saved trees are handed over without cloning, so iterations stay comparable only while
    /// rebuilding leaves them unchanged.
    /// </summary>
    [Benchmark(OperationsPerInvoke = N)]
    public int Rebuild()
    {
        int sum = 0;
        for (int i = 0; i < N; i++) sum += TransientFactory.fromMultiplayerData(_saved[i])!.getId();
        return sum;
    }

    /// <summary>The save road both ways: each record to its save text, parsed and rebuilt into an empty type.</summary>
    [Benchmark(OperationsPerInvoke = N)]
    public int SaveAndRebuild()
    {
        // The texts come from the trees kept by Setup, so the cost of a live record's toJsonString
        // is not in here; SaveToJson has that. The clear that follows is timed too.
        var texts = new string[N];
        for (int i = 0; i < N; i++) texts[i] = _saved[i].ToJsonString();
        BaseTransient.clearRegistry();
        int sum = 0;
        for (int i = 0; i < N; i++) sum += TransientFactory.fromMultiplayerJsonString(texts[i])!.getId();
        return sum;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int WireWrite()
    {
        var w = new ByteBufferWriter(N * 256);
        foreach (var (_, r) in BenchRecord.getInstances()) w.writeTransient(r);
        return w.length;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int WireRead()
    {
        // The buffer carries no count that is read here: the loop ends when no bytes remain, so
        // the records must lie back to back exactly as Setup wrote them.
        var reader = new ByteBufferReader(_wire);
        int sum = 0;
        while (reader.remaining > 0) sum += reader.readTransient<BenchRecord>()!.getId();
        return sum;
    }
}
