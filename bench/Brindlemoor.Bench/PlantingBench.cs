using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;
using Tidewell.Box;
using Tidewell.Flow;
using Tidewell.TidewellGrowbed;
using Tidewell.Save;

namespace Brindlemoor.Bench;

/// <summary>Taking up and putting down a seed box in a store of 120 beds of 24 commodities: every bed's slots and commodities switch.</summary>
[MemoryDiagnoser]
public class PlantingModeSwitchBench
{
    private HeadlessEngine _engine = null!;
    private PlayerGrowbedMediator _mediator = null!;
    private BoxObject _seed = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_engine, _) = GrowbedBenchScene.Start();
        _mediator = PlayerGrowbedMediator.getInstance() ?? throw new InvalidOperationException("no grow-bed mediator");
        var table = (Tidewell.Commodity.DatabaseCommodity)Tidewell.Commodity.CommodityManager.getInstance().databaseCommodity!;
        _seed = BoxManager.find()!.server_deploySeedBox(new Vector3(48f, 0f, -44f), Quaternion.Identity, 1, 1, Tidewell.Commodity.ECommoditySellType.Dazu,
            Tidewell.Commodity.ECommodityType.Plant, (id, storage) => StartBoxes.makeUnits(table, id, storage), false) ?? throw new InvalidOperationException("no seed box");
    }

    [Benchmark]
    public void TakeAndPutDownSeedBox()
    {
        _mediator.updateInteractionModeByBox(_seed);
        _mediator.updateInteractionModeByBox(null);
    }

    /// <summary>The same with the physics world brought up to date after each switch, as the next aim ray does.</summary>
    [Benchmark]
    public void TakeAndPutDownSeedBoxWithPhysicsSync()
    {
        _mediator.updateInteractionModeByBox(_seed);
        PhysicsWorld.Current.Sync();
        _mediator.updateInteractionModeByBox(null);
        PhysicsWorld.Current.Sync();
    }

    /// <summary>Only the beds' slots going on and off: the part of the switch the slots cost.</summary>
    [Benchmark]
    public void SlotsOnAndOff()
    {
        var inventory = _mediator.manager()!.growbedInventory!;
        inventory.enableInteractStorages();
        inventory.disableInteractStorages();
    }

    /// <summary>Only the beds' commodities going off and on: the part of the switch the commodities cost.</summary>
    [Benchmark]
    public void CommoditiesOffAndOn()
    {
        var inventory = _mediator.manager()!.growbedInventory!;
        inventory.disableInteractCommodities();
        inventory.enableInteractCommodities();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}

/// <summary>One frame of the store while units fly along their arcs into beds and boxes.</summary>
[MemoryDiagnoser]
public class PlantingFlightFrameBench
{
    private HeadlessEngine _engine = null!;
    private readonly List<SceneObject> _units = new();

    /// <summary>Units in flight: 0 gives the frame without flights.</summary>
    [Params(0, 24)]
    public int Flights;

    [GlobalSetup]
    public void Setup()
    {
        (_engine, _) = GrowbedBenchScene.Start(0);
        for (int i = 0; i < Flights; i++) _units.Add(new SceneObject("Flying unit " + i));
    }

    private int _frame;

    [Benchmark]
    public void FrameWithFlights()
    {
        // Flights of 49 s each, restarted now and then, so every measured frame steps them all.
        if (_frame++ % 3000 == 0)
            for (int i = 0; i < _units.Count; i++)
            {
                _units[i].Transform.Position = new Vector3(i, 1f, 0f);
                ObjectCurveMover.curveMovement(_units[i].Transform, new Vector3(i, 0f, 5f), 49f, PlayerGrowbedMediator.DEPLOY_FLIGHT_HEIGHT, null);
            }
        Engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
