using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;
using Tidewell.Commodity;
using Tidewell.TidewellGrowbed;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Bench;

/// <summary>
/// The employees' and the player's work on beds in a store of 120 beds of 24 lettuces each (the
/// starting hen coop among them, grown to 24 hens): an employee's bed queries, which walk every bed,
/// and moving the pen, which takes each animal along in its place.
/// </summary>
[MemoryDiagnoser]
public class GrowbedWorkBench
{
    private HeadlessEngine _engine = null!;
    private PlayerGrowbedMediator _mediator = null!;
    private InteractableGrowbedManager _manager = null!;
    private InteractableGrowbedItem _pen = null!;
    private Vector3 _penHome;
    private int _moves;

    [GlobalSetup]
    public void Setup()
    {
        (_engine, _manager) = GrowbedBenchScene.Start();
        _mediator = PlayerGrowbedMediator.getInstance() ?? throw new InvalidOperationException("no grow-bed mediator");
        foreach (var bed in _manager.getGrowbedItems())
        {
            GrowbedBenchScene.Rejuvenate(bed);
            bed.getTransient()!.setEmployeeHarvestable(true);
        }
        if (_manager.getGrowbedItems().Count != GrowbedBenchScene.Beds) throw new InvalidOperationException("the beds were not all made");
        _pen = _manager.getGrowbedItems().Single(b => b.getIdGrowbed() == 3);
        var hen = ((DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!).findSerializableObjectPersistentByKey("hen")!;
        var area = GameplayLayout.HenPen;
        for (int i = _pen.getLivestockCount(); i < 24; i++)
            _manager.server_deployFullGrownCommodity(_pen, hen, ECommodityQualityState.Regular, area.centre + new Vector3(i % 6 * 0.3f - 0.8f, 0f, i / 6 * 0.3f - 0.6f), Quaternion.Identity);
        if (_pen.getLivestockCount() != 24) throw new InvalidOperationException($"the pen holds {_pen.getLivestockCount()} animals");
        _penHome = _pen.Transform.Position;
        Engine.StepFrames(300);
        // No bed has a sick or dying commodity, so the queries below walk every bed to the end.
        if (_mediator.getAvailableGrowbedWithDormantCommodityForEmployee() is not null) throw new InvalidOperationException("a bed has dying commodities");
    }

    /// <summary>The dormant query: every commodity of every bed is asked whether it is dying.</summary>
    [Benchmark]
    public InteractableGrowbedItem? EmployeeDormantBedQuery() => _mediator.getAvailableGrowbedWithDormantCommodityForEmployee();

    /// <summary>The harvest query of a kind: the bed with the most harvestable, every bed compared.</summary>
    [Benchmark]
    public InteractableGrowbedItem? EmployeeHarvestBedQuery() => _mediator.getAvailableGrowbedWithHarvestableForEmployee(ECommodityType.Fish);

    /// <summary>The pen of 24 hens moved half a metre and back, its new pose stored on the host with each animal's pose turned with it.</summary>
    [Benchmark]
    public void MovePenOf24Animals()
    {
        var to = _penHome + ((++_moves & 1) == 1 ? new Vector3(0.5f, 0f, 0f) : Vector3.Zero);
        _pen.Transform.SetPositionAndRotation(to, MathX.FromEuler(0f, (_moves & 1) * 10f, 0f));
        _manager.server_updatePositionAndRotation(_pen);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
