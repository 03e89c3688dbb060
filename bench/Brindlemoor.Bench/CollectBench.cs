using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Networking;
using Corvane.Dazu.Modules.Multiplayer;
using Motrix.Testing;
using Tidewell.Box;
using Tidewell.Box.Data;
using Tidewell.Commodity;
using Tidewell.Flow;

namespace Brindlemoor.Bench;

/// <summary>
/// Pouring into a container in a busy store, on an offline host: the look-up of the loose harvest boxes
/// that fill a container among 1,000 boxes (two of them lettuce, so the walk passes every box), and, in
/// a world of its own, one frame with a pour and a trashing under way (five boxes flying to the player
/// and 24 items into a bin) beside the same frame with nothing flying.
/// </summary>
[MemoryDiagnoser]
public class CollectBench
{
    public const int Boxes = 1000, UnitsPerBox = 5, FlyingBoxes = 5, FlyingItems = 24;

    private HeadlessEngine _engine = null!;
    private BoxManager _manager = null!;
    private BoxObject _aimed = null!;
    private readonly List<SceneObject> _flying = new();
    private Transform _player = null!;
    private Transform _bin = null!;

    [GlobalSetup(Target = nameof(ContainerQueryOver1000Boxes))]
    public void Setup()
    {
        _engine = BenchGame.StartWithKeyTexts();
        var commodities = new DatabaseCommodity();
        run(commodities.load());
        var c = new SceneObject("Commodities");
        c.SetActive(false);
        c.AddComponent<CommodityManager>().databaseCommodity = commodities;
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
        // Two boxes are lettuce, the rest fish: the look-up walks them all and still has room left.
        for (int i = 0; i < Boxes; i++)
        {
            int commodity = i % 500 == 0 ? 1 : 10;
            _manager.server_deployHarvestBox(new Vector3(i % 40, 0f, i / 40), Quaternion.Identity, 3, -1, ECommodityType.None, null, false);
            var box = _manager.getSpawnedBox().Values.Last();
            _manager.server_addCommodity(box.getId(), StartBoxes.makeUnits(commodities, commodity, null).Take(UnitsPerBox).ToList());
        }
        Engine.StepFrames(2);
        _aimed = _manager.getSpawnedBox().Values.First(b => b.getCommodityPersistentId() == 1);
    }

    private readonly List<SceneObject> _flyingBoxes = new();

    [GlobalSetup(Target = nameof(FrameWithNothingInFlight))]
    public void SetupQuietWorld() => buildFlightWorld();

    /// <summary>The same world with the flights started: long ones, so every one is still under way in each measured frame.</summary>
    [GlobalSetup(Target = nameof(FrameWithFiveBoxesAndTwentyFourItemsInFlight))]
    public void SetupFlights()
    {
        buildFlightWorld();
        foreach (var box in _flyingBoxes)
            ObjectCurveMover.curveMovement(box.Transform, _player.Position + new Vector3(0f, 1f, 0.3f), box.Transform.Rotation, 1e7f, BoxToRackMediator.COLLECT_HEIGHT, null);
        foreach (var item in _flying)
            ObjectCurveMover.curveMovement(item.Transform, _bin.Position, _bin.Rotation, 1e7f, BoxToRackMediator.TRASH_HEIGHT, null);
        Engine.StepFrames(2);
    }

    private void buildFlightWorld()
    {
        _engine = BenchGame.StartWithKeyTexts();
        _player = new SceneObject("Player").Transform;
        _bin = new SceneObject("Trash Point").Transform;
        _bin.Position = new Vector3(0f, 0.5f, -5f);
        for (int i = 0; i < FlyingBoxes; i++) _flyingBoxes.Add(ModelKit.Solid("Box " + i, PrimitiveShape.Box, new Vector3(0.5f, 0.3f, 0.4f), new Vector3(i, 0f, 2f), Color.white).SceneObject);
        for (int i = 0; i < FlyingItems; i++) _flying.Add(ModelKit.Solid("Item " + i, PrimitiveShape.Sphere, new Vector3(0.1f, 0.1f, 0.1f), new Vector3(i * 0.1f, 0.3f, 0f), Color.white).SceneObject);
        Engine.StepFrames(2);
    }

    private static void run(Task task)
    {
        while (!task.IsCompleted) Engine.Step(1f / 60f);
        task.GetAwaiter().GetResult();
    }

    /// <summary>The boxes that fill a container with room for 24 lettuce heads: the aimed box first, then the walk over every box.</summary>
    [Benchmark]
    public int ContainerQueryOver1000Boxes() => _manager.getHarvestBoxesByCommodityForContainer(1, _aimed.getCarryingQualityState(), 24, _aimed).Count;

    /// <summary>One headless frame while five boxes fly to the player and 24 items into a bin.</summary>
    [Benchmark]
    public void FrameWithFiveBoxesAndTwentyFourItemsInFlight() => Engine.Step(1f / 60f);

    /// <summary>The same frame with nothing flying: what the engine's frame costs by itself.</summary>
    [Benchmark]
    public void FrameWithNothingInFlight() => Engine.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
