using Tidewell.Content.Prototypes.Racks;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Networking;
using Motrix.Testing;
using Corvane.Dazu.Modules.Multiplayer;
using Tidewell.Box;
using Tidewell.Box.Data;
using Tidewell.Commodity;
using Tidewell.Store;
using Tidewell.Store.Racks;

namespace Brindlemoor.Bench;

/// <summary>
/// A stocked store on an offline host: 40 full racks (30 plant shelves of romaine, 10 fish tanks of
/// tilapia swimming) and 200 boxes of 12 units. One idle frame; a new romaine price over every rack;
/// one full shelf given its record again and rebuilt at the frame's end. A main camera looks down the
/// aisles, so the labels in view are drawn as in play.
/// </summary>
[MemoryDiagnoser]
public class StockBench
{
    public const int Shelves = 30, Tanks = 10, Boxes = 200;

    private HeadlessEngine _engine = null!;
    private RackManager _racks = null!;
    private RackObject _shelf = null!;
    private int _price = 10;

    [GlobalSetup]
    public void Setup()
    {
        _engine = BenchGame.StartWithKeyTexts();
        new SceneObject("Fall Restorer").AddComponent<Tidewell.Flow.FallObjectRestorer>();
        var commodities = new DatabaseCommodity();
        run(commodities.load());
        var c = new SceneObject("Commodities");
        c.SetActive(false);
        c.AddComponent<CommodityManager>().databaseCommodity = commodities;
        c.SetActive(true);
        var b = new SceneObject("Boxes");
        b.SetActive(false);
        b.AddComponent<NetworkIdentity>().SetSceneId("Boxes");
        var boxes = b.AddComponent<BoxManager>();
        boxes.databaseBox = new DatabaseBox();
        b.SetActive(true);
        var r = new SceneObject("Racks");
        r.SetActive(false);
        r.AddComponent<NetworkIdentity>().SetSceneId("Racks");
        _racks = r.AddComponent<RackManager>();
        _racks.databaseRack = new DatabaseRack();
        r.SetActive(true);
        var net = new SceneObject("Network");
        net.SetActive(false);
        var network = net.AddComponent<NetworkManager>();
        network.transport = new OfflineTransport();
        net.SetActive(true);
        network.StartHost();
        Engine.StepFrames(2);
        run(boxes.loadTable());
        run(_racks.load());
        for (int i = 0; i < Boxes; i++)
        {
            boxes.server_deployHarvestBox(new Vector3(i % 20, 0f, -10f - i / 20), Quaternion.Identity, 3, -1, ECommodityType.None, null, false);
            var box = boxes.getSpawnedBox().Values.Last();
            boxes.server_addCommodity(box.getId(), StartBoxes.makeUnits(commodities, 1, null).Take(12).ToList());
        }
        int plant = _racks.databaseRack.getIdFromKey(RackPrototypes.PlantShelf), fish = _racks.databaseRack.getIdFromKey(RackPrototypes.FishTank);
        int tilapia = commodities.getIdByKey("tilapia");
        for (int i = 0; i < Shelves + Tanks; i++)
        {
            bool tank = i >= Shelves;
            var rack = _racks.server_addRack(tank ? fish : plant, new Vector3(i % 10 * 3f, 0f, i / 10 * 3f), Quaternion.Identity)
                       ?? throw new InvalidOperationException("a rack was not made");
            _racks.server_AddCommodity(rack.getId(), StartBoxes.makeUnits(commodities, tank ? tilapia : 1, rack.getSellStorage()));
        }
        // A player at the end of the aisles, looking down the rows of racks with the boxes off to the right.
        Brindlemoor.Scenes.SceneKit.MainCamera(new Color(0f, 0f, 0f), new Vector3(-3f, 1.6f, 4.5f), new Vector3(20f, 1f, 0f));
        Engine.StepFrames(3);
        _shelf = _racks.getRacks()[0];
        if (_racks.getRacks().Count(x => x.isFull()) != Shelves + Tanks) throw new InvalidOperationException("the racks were not filled");
    }

    private static void run(Task task)
    {
        while (!task.IsCompleted) Engine.Step(1f / 60f);
        task.GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>One frame of the stocked store with nothing happening but the fish.</summary>
    [Benchmark]
    public void IdleFrame() => Engine.Step(1f / 60f);

    /// <summary>A new romaine price for the 30 full shelves.</summary>
    [Benchmark]
    public void UpdateSellPrices() => _racks.server_UpdateSellPrices(1, _price = _price == 10 ? 11 : 10);

    /// <summary>One full shelf bound again and rebuilt at the end of the frame (the frame included).</summary>
    [Benchmark]
    public void RebuildOneRack()
    {
        _shelf.setTransient(_shelf.getTransient());
        Engine.Step(1f / 60f);
    }
}

