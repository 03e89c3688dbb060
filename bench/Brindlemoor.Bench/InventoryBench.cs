using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Networking;
using Motrix.Testing;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Content.Prototypes.Inventory;
using Tidewell.Flow;
using Tidewell.Inventory;

namespace Brindlemoor.Bench;

/// <summary>
/// Inventory storages on an offline host: 10 storages of 8 filled slots with their tags in the camera's
/// view (an idle frame, against the same frame without the storages), a slot search over all of them that
/// finds nothing, a frame with 24 units in flight, and the load-time box detection over the 10 drop areas
/// with 200 boxes about (50 of them lying in the areas).
/// </summary>
[MemoryDiagnoser]
public class InventoryBench
{
    public const int Storages = 10, Boxes = 200, InAreas = 50, Flights = 24;

    private HeadlessEngine _engine = null!;
    private BoxManager _boxes = null!;
    private MultiInventoryManager _collection = null!;
    private InventoryManagerMediator _rules = null!;
    private DatabaseCommodity _commodities = null!;
    private readonly List<BoxObject> _all = new();
    private readonly List<SceneObject> _flying = new();

    /// <summary>Whether the storages stand in the scene (false: the same scene and camera without them).</summary>
    [Params(true, false)]
    public bool WithStorages;

    [GlobalSetup(Targets = new[] { nameof(IdleFrameTagsInView), nameof(SearchOverAllNoMatch), nameof(DetectionOver10Storages) })]
    public void Setup()
    {
        _engine = BenchGame.StartWithKeyTexts();
        new SceneObject("Fall Restorer").AddComponent<FallObjectRestorer>();
        _commodities = new DatabaseCommodity();
        run(_commodities.load());
        var c = new SceneObject("Commodities");
        c.SetActive(false);
        c.AddComponent<CommodityManager>().databaseCommodity = _commodities;
        c.SetActive(true);
        var b = new SceneObject("Boxes");
        b.SetActive(false);
        b.AddComponent<NetworkIdentity>().SetSceneId("Boxes");
        _boxes = b.AddComponent<BoxManager>();
        _boxes.databaseBox = new DatabaseBox();
        b.SetActive(true);
        var net = new SceneObject("Network");
        net.SetActive(false);
        var network = net.AddComponent<Motrix.Networking.NetworkManager>();
        network.transport = new Corvane.Dazu.Modules.Multiplayer.OfflineTransport();
        net.SetActive(true);
        network.StartHost();
        Engine.StepFrames(2);
        run(_boxes.loadTable());

        InventoryPrototypes.register();
        var co = new SceneObject("Inventory Storages");
        co.SetActive(false);
        _collection = co.AddComponent<MultiInventoryManager>();
        _collection.inventoryManagerTemplate = InventoryPrototypes.Template();
        co.SetActive(true);
        var m = new SceneObject("Inventory Mediator");
        m.SetActive(false);
        m.AddComponent<NetworkIdentity>().SetSceneId("Inventory Mediator");
        _rules = m.AddComponent<InventoryManagerMediator>();
        _rules.multiInventoryManager = _collection;
        _rules.commodityDatabase = _commodities;
        _rules.boxManager = _boxes;
        _rules.boxDetector = m.AddComponent<BoxDetector>();
        m.SetActive(true);
        _collection.setMediator(_rules);

        if (WithStorages)
            for (int i = 0; i < Storages; i++)
            {
                var storage = _collection.addInventoryObject(new Vector3(i % 5 * 3f, 0f, i / 5 * 4f), Quaternion.Identity)!;
                for (int n = 1; n <= 8; n++)
                {
                    var v = storage.getSlotData(n);
                    v.persistentId = 1 + (n % 3);
                    v.name = _commodities.getCommodityName(v.persistentId);
                    v.quantity = 5 + n;
                    v.qualityState = n % 4 == 0 ? ECommodityQualityState.Special : ECommodityQualityState.Regular;
                    storage.updateInventorySlotData(v);
                }
                _rules.boxDetector!.registerItemDetector(storage);
            }
        for (int i = 0; i < Boxes; i++)
        {
            _boxes.server_deployHarvestBox(new Vector3(-30f + i % 20 * 0.8f, 0f, -20f - i / 20 * 0.8f), Quaternion.Identity, 3, -1, ECommodityType.None, null, false);
            _all.Add(_boxes.getSpawnedBox().Values.Last());
        }
        _rules.boxDetector!.init(_boxes);

        var cam = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.SetPositionAndRotation(new Vector3(6f, 2.5f, 10f), MathX.LookRotation(Vector3.Normalize(new Vector3(0f, -0.2f, -1f)), Vector3.UnitY));
        Engine.StepFrames(60);
        if (WithStorages && _collection.getInventories().Count != Storages) throw new InvalidOperationException("the storages were not placed");
    }

    private static void run(Task task)
    {
        while (!task.IsCompleted) Engine.Step(1f / 60f);
        task.GetAwaiter().GetResult();
    }

    /// <summary>One frame with the storages, their 80 filled slots and tags standing still in view (or the same frame without them).</summary>
    [Benchmark]
    public void IdleFrameTagsInView() => Engine.Step(1f / 60f);

    /// <summary>The shelf-restocking search over every slot of every storage, which finds nothing.</summary>
    [Benchmark]
    public IInventorySlot? SearchOverAllNoMatch() => _collection.getInventoryDataWithStateAndCommodity(EInventorySlotState.PRODUCTION_TOOL, 999, ECommodityType.Plant, ECommodityQualityState.Regular);

    /// <summary>The same scene with 24 units set flying between a box and a slot, on flights long enough to last every measured frame.</summary>
    [GlobalSetup(Target = nameof(FrameWith24UnitsInFlight))]
    public void SetupFlights()
    {
        Setup();
        var template = _commodities.getSellTemplate(1);
        for (int i = 0; i < Flights; i++)
        {
            var unit = template is not null ? template.Instantiate(new Vector3(i * 0.3f, 1f, 2f), Quaternion.Identity, null) : new SceneObject("Unit");
            _flying.Add(unit);
            ObjectCurveMover.curveMovement(unit.Transform, new Vector3(i * 0.3f, 0.5f, 6f), Quaternion.Identity, 1e6f, InventoryManagerMediator.FLIGHT_HEIGHT, null);
        }
        Engine.StepFrames(10);
    }

    /// <summary>A frame with 24 units flying between boxes and slots (against the idle frame of the same scene).</summary>
    [Benchmark]
    public void FrameWith24UnitsInFlight() => Engine.Step(1f / 60f);

    [IterationSetup(Target = nameof(DetectionOver10Storages))]
    public void PutBoxesInAreas()
    {
        var storages = _collection.getInventories().Values.ToList();
        for (int i = 0; i < _all.Count; i++)
        {
            var box = _all[i];
            if (i < InAreas && storages.Count > 0 && storages[i % storages.Count].getOtherItemDetector() is { } area && area.tryGetOrientedArea(out var centre, out _, out _))
                box.Transform.Position = centre + new Vector3((i / storages.Count - 2) * 0.45f, -0.35f, 0f);
            else box.Transform.Position = new Vector3(-30f + i % 20 * 0.8f, 0f, -20f - i / 20 * 0.8f);
        }
        Physics.SyncTransforms();
    }

    /// <summary>The load-time detection: every drop area's overlap, and the boxes found put on the box points.</summary>
    [Benchmark]
    public int DetectionOver10Storages() => _rules.boxDetector!.detect();

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
