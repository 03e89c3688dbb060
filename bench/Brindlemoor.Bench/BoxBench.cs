using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Multiplayer;
using Motrix;
using Motrix.Networking;
using Motrix.Testing;
using Tidewell.Box;
using Tidewell.Box.Data;
using Tidewell.Commodity;

namespace Brindlemoor.Bench;

/// <summary>
/// Boxes in a busy store, on an offline host: walking the free harvest boxes of a kind among 1,000
/// boxes of 12 units (the employees' look-up), and one frame of the box load, which places 10 saved
/// boxes (their objects, records and network spawn) before it waits for the next frame.
/// </summary>
[MemoryDiagnoser]
public class BoxBench
{
    public const int Boxes = 1000, UnitsPerBox = 12, LoadBatch = BoxManager.LOAD_BATCH;

    private HeadlessEngine _engine = null!;
    private BoxManager _manager = null!;
    private DatabaseCommodity _commodities = null!;
    private readonly List<BoxTransient> _batch = new();

    [GlobalSetup]
    public void Setup()
    {
        // The key texts and the fall restorer are there as in the store, so no look-up walks the world for them.
        _engine = BenchGame.StartWithKeyTexts();
        var fall = new SceneObject("Fall Restorer");
        fall.AddComponent<Tidewell.Flow.FallObjectRestorer>();
        _commodities = new DatabaseCommodity();
        run(_commodities.load());
        var c = new SceneObject("Commodities");
        c.SetActive(false);
        c.AddComponent<CommodityManager>().databaseCommodity = _commodities;
        c.SetActive(true);
        var o = new SceneObject("Boxes");
        o.SetActive(false);
        o.AddComponent<NetworkIdentity>().SetSceneId("Boxes");
        _manager = o.AddComponent<BoxManager>();
        _manager.databaseBox = new DatabaseBox();
        o.SetActive(true);
        var net = new SceneObject("Network");
        net.SetActive(false);
        var network = net.AddComponent<Motrix.Networking.NetworkManager>();
        network.transport = new OfflineTransport();
        net.SetActive(true);
        network.StartHost();
        Engine.StepFrames(2);
        run(_manager.loadTable());
        // Half lettuce, half fish, so the walk skips as many boxes as it yields.
        for (int i = 0; i < StoreBoxes; i++)
        {
            int commodity = i % 2 == 0 ? 1 : 10;
            _manager.server_deployHarvestBox(new Vector3(i % 40, 0f, i / 40), Quaternion.Identity, 3, -1, ECommodityType.None, null, false);
            var box = _manager.getSpawnedBox().Values.Last();
            _manager.server_addCommodity(box.getId(), StartBoxes.makeUnits(_commodities, commodity, null).Take(UnitsPerBox).ToList());
        }
        Engine.StepFrames(2);
        Console.WriteLine($"// a harvest box is {HarvestBoxParts()} objects");
        if (_manager.getAllAvailableHarvestBox(ECommodityType.Plant).Count() != StoreBoxes / 2) throw new InvalidOperationException("the store was not filled");
    }

    /// <summary>How many boxes the store is filled with (0: none but what a benchmark places itself).</summary>
    public int StoreBoxes = Boxes;

    private static void run(Task task)
    {
        while (!task.IsCompleted) Engine.Step(1f / 60f);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Every free lettuce harvest box, walked to the end.</summary>
    [Benchmark]
    public int WalkAvailableHarvestBoxes()
    {
        int n = 0;
        foreach (var box in _manager.getAllAvailableHarvestBox(ECommodityType.Plant)) n += box.getCommodityCount();
        return n;
    }

    [IterationSetup(Target = nameof(LoadFrameOfTenSavedBoxes))]
    public void BeforeLoad()
    {
        _batch.Clear();
        for (int i = 0; i < LoadBatch; i++)
        {
            var record = BoxTransient.make(null, true, 3);
            record.setPosition(new Vector3(i, 0f, -10f));
            record.setRotation(Quaternion.Identity);
            foreach (var unit in StartBoxes.makeUnits(_commodities, 1, null)) record.addSubItem(unit);
            record.recomputeFromUnits();
            _batch.Add(record);
        }
    }

    /// <summary>The work of one load frame: ten saved boxes placed.</summary>
    [Benchmark]
    public void LoadFrameOfTenSavedBoxes()
    {
        foreach (var record in _batch) _manager.loadBox(record);
    }

    [IterationCleanup(Target = nameof(LoadFrameOfTenSavedBoxes))]
    public void AfterLoad()
    {
        foreach (var record in _batch) _manager.server_removeBox(record.getId());
        Engine.StepFrames(1);
    }

    /// <summary>What one empty harvest box from the dispenser costs whole: placed (object, record, network spawn), a frame, removed. Run it with StoreBoxes=0: a frame over the full store costs more than the box.</summary>
    [Benchmark]
    public void OneHarvestBoxPlacedAndRemoved()
    {
        _manager.server_deployHarvestBox(new Vector3(0f, 0f, -20f), Quaternion.Identity, 3, -1, ECommodityType.None, null, false);
        int id = _manager.getSpawnedBox().Keys.Last();
        Engine.Step(1f / 60f);
        _manager.server_removeBox(id);
    }

    /// <summary>How many objects a harvest box is made of.</summary>
    public static int HarvestBoxParts() => Tidewell.Content.Prototypes.Boxes.BoxPrototypes.Template(Tidewell.Content.Prototypes.Boxes.BoxPrototypes.HarvestBox).Prototype.GetComponentsInChildren<Transform>(includeInactive: true).Length;

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
