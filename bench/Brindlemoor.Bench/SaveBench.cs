using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.SaveLoad;
using Motrix;
using Motrix.Testing;

namespace Brindlemoor.Bench;

/// <summary>A stocked thing as the store saves it: ids, a position and rotation, numbers, a name and a flag.</summary>
public sealed class BenchStockTransient : Transient<BenchStockTransient>
{
    public override bool skipSaveLoadIfConnectAsClient => false;
}

/// <summary>
/// Saving and loading a busy store of 20,000 records through the save-file module, file and
/// encoding included. A load waits a frame before the first type, after every batch and after
/// every type; <see cref="EmptyFrames"/> steps the same number of frames with nothing to load, so
/// the frame waits can be told apart from the rebuilding work.
/// </summary>
[MemoryDiagnoser]
public class SaveBench
{
    private const int N = 20_000;
    private SaveLoadSystem _system = null!;
    private JsonObject[] _attributes = null!;

    [Params(10, 100)]
    public int BatchSize;

    /// <summary>Frames one load of the store steps (measured once in setup).</summary>
    private int _loadFrames;

    private static JsonObject Attributes(int i) => new()
    {
        ["id"] = i + 1,
        ["key"] = "stock-" + (i % 97),
        ["persistent_id"] = i % 350,
        ["position"] = new JsonObject { ["x"] = i * 0.25f, ["y"] = 0.5f, ["z"] = -i * 0.125f },
        ["rotation"] = new JsonObject { ["x"] = 0f, ["y"] = 0.7071f, ["z"] = 0f, ["w"] = 0.7071f },
        ["quality_state"] = i % 4,
        ["growth_percent"] = (i % 100) / 100f,
        ["health"] = 100 - i % 30,
        ["is_sick"] = i % 13 == 0,
        ["label"] = "Crate of turnips " + i,
    };

    private HeadlessEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => o.InMemoryPrefs = true, "brindlemoor-bench");
        var obj = new SceneObject("SaveLoad");
        obj.AddComponent<DefaultSaveLoadConfig>();
        _system = obj.AddComponent<SaveLoadSystem>();
        _attributes = Enumerable.Range(0, N).Select(Attributes).ToArray();
        Fill();
        _system.save("bench");
        int before = Time.frameCount;
        RunLoad();
        _loadFrames = Time.frameCount - before;
        long bytes = new FileInfo(Path.Combine(AppPaths.PersistentData, "1997", "Saves", "bench", "SaveData.cvd")).Length;
        Console.WriteLine($"// {N} records; file {bytes / 1024} KiB; one load with batch {BatchSize} steps {_loadFrames} frames");
    }

    private void Fill()
    {
        BaseTransient.clearRegistry();
        foreach (var a in _attributes) BenchStockTransient.make(a.DeepClone().AsObject());
    }

    private void RunLoad()
    {
        var task = _system.load("bench", BatchSize);
        while (!task.IsCompleted) Engine.Step(1f / 60f);
        if (task.Result != ESaveLoadResult.Loaded || BenchStockTransient.count() != N) throw new InvalidOperationException("the load did not rebuild the store");
    }

    [IterationSetup(Target = nameof(Save))]
    public void BeforeSave() { if (BenchStockTransient.count() != N) Fill(); }

    /// <summary>One save of the whole store (it reads the old file, builds the document, encodes and writes it).</summary>
    [Benchmark]
    public SaveSlotData Save() => _system.save("bench");

    [IterationSetup(Target = nameof(Load))]
    public void BeforeLoad() => BaseTransient.clearRegistry();

    /// <summary>One load of the whole store, stepping frames until it is done.</summary>
    [Benchmark]
    public void Load() => RunLoad();

    /// <summary>The frames a load waits, stepped with nothing to load.</summary>
    [Benchmark]
    public void EmptyFrames()
    {
        for (int i = 0; i < _loadFrames; i++) Engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
    }
}
