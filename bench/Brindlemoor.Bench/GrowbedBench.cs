using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;
using Tidewell.TidewellGrowbed;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Bench;

/// <summary>Shared set-up: the gameplay scene of a new game, with 120 beds of 24 growing lettuces each.</summary>
internal static class GrowbedBenchScene
{
    public const int Beds = 120, PerBed = 24;

    /// <summary>The beds stand in a 12 by 10 grid on the grass east of the farm, 3 m apart across and 4 m along.</summary>
    public static Vector3 BedPlace(int i) => new(70f + i % 12 * 3f, 0f, -14f + i / 12 * 4f);

    /// <summary>A place on the grass between the grid's middle columns and rows.</summary>
    public static readonly Vector3 AmidBeds = new(86.5f, 0.1f, 4f);

    public static (HeadlessEngine engine, InteractableGrowbedManager manager) Start(int perBed = PerBed)
    {
        var engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        Tidewell.Save.TransientDestroyer.destroyAllSavedTransients();
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(GameplayScene.Name);
        for (int frame = 0; Engine.World.FindFirst<Tidewell.GameplayManager>() is not { isGameStarted: true }; frame++)
        {
            if (frame == 1200) throw new InvalidOperationException("the gameplay scene did not finish loading");
            Engine.Step(1f / 60f);
        }
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>() ?? throw new InvalidOperationException("no grow-bed manager");
        for (int i = manager.getGrowbedItems().Count; i < Beds; i++)
            manager.server_deployItem(1, BedPlace(i), Quaternion.Identity, true);
        foreach (var bed in manager.getGrowbedItems())
        {
            // The starting hen coop keeps its hens.
            if (bed.getIdGrowbed() >= 3) continue;
            int slots = Math.Max(1, bed.storageObjects.Count);
            for (int k = 0; k < perBed; k++) manager.cmdDeployCommodityToGrowbed(bed, 1 + k % slots, bed.getIdGrowbed() == 2 ? 10 : 1 + k % 5);
        }
        Engine.StepFrames(60);
        return (engine, manager);
    }

    /// <summary>Keeps every commodity growing within its last phase (a phase change, which swaps the model, comes once a phase in a plant's life), healthy.</summary>
    public static void Rejuvenate(InteractableGrowbedItem bed)
    {
        foreach (var c in bed.getCommodities())
        {
            c.transient!.setGrowthPercent(0.45f);
            c.transient.setHealth(100f);
            c.transient.setSick(false);
        }
    }
}

/// <summary>One frame of the store with 120 beds of 24 growing commodities: the tick steps one bed a frame.</summary>
[MemoryDiagnoser]
public class GrowbedStoreFrameBench
{
    private HeadlessEngine _engine = null!;
    private InteractableGrowbedManager _manager = null!;
    private int _frame;

    /// <summary>Commodities in each bed: 0 gives the cost of the store with empty beds.</summary>
    [Params(0, GrowbedBenchScene.PerBed)]
    public int PerBed;

    /// <summary>Whether the beds' name signs (a world-space canvas each) are shown.</summary>
    [Params(true, false)]
    public bool Signs;

    /// <summary>Whether the player stands amid the beds (most signs within reading distance) rather than at the store's spawn.</summary>
    [Params(false, true)]
    public bool AmidBeds;

    [GlobalSetup]
    public void Setup()
    {
        (_engine, _manager) = GrowbedBenchScene.Start(PerBed);
        foreach (var bed in _manager.getGrowbedItems())
        {
            GrowbedBenchScene.Rejuvenate(bed);
            if (!Signs && bed.getGrowbedItem() is TidewellGrowbedItem model && model.diegeticInfoTextView) model.diegeticInfoTextView!.SceneObject.SetActive(false);
        }
        if (_manager.getGrowbedItems().Count != GrowbedBenchScene.Beds) throw new InvalidOperationException("the beds were not all made");
        // Right after 2,880 plants went in at once the physics library still steps their new still bodies
        // (tens of milliseconds a step for over a second of game time) and their deploy puffs are alive:
        // the loop measures the store's settled frame, so those frames pass here.
        Engine.StepFrames(300);
        if (AmidBeds)
        {
            var player = Engine.World.FindFirst<CharacterController>() ?? throw new InvalidOperationException("no player");
            player.Transform.Position = GrowbedBenchScene.AmidBeds;
            player.Transform.Rotation = Quaternion.Identity;
            Engine.StepFrames(120);
            // The player must stand there on the grass (a player off the ground falls and is put back at the spawn).
            if (Vector3.Distance(player.Transform.Position, GrowbedBenchScene.AmidBeds) > 0.5f)
                throw new InvalidOperationException($"the player did not stay among the beds but is at {player.Transform.Position}");
            if (Camera.main is not { } cam || Vector3.Distance(cam.Transform.Position, player.Transform.Position) > 3f)
                throw new InvalidOperationException("the camera did not follow the player among the beds");
        }
    }

    [Benchmark]
    public void FrameWith120Beds()
    {
        Engine.Step(1f / 60f);
        // Every 240 frames (4 s) the plants go back a little, so the frames keep stepping growing plants.
        if (++_frame % 240 == 0) foreach (var bed in _manager.getGrowbedItems()) GrowbedBenchScene.Rejuvenate(bed);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}

/// <summary>One simulation step of a bed of 24 growing lettuces.</summary>
[MemoryDiagnoser]
public class GrowbedStepBench
{
    private HeadlessEngine _engine = null!;
    private InteractableGrowbedItem _bed = null!;
    private int _steps;

    [GlobalSetup]
    public void Setup()
    {
        InteractableGrowbedManager manager;
        (_engine, manager) = GrowbedBenchScene.Start();
        _bed = manager.getGrowbedItems().First(b => b.getIdGrowbed() == 1);
        if (_bed.getCommodities().Count != GrowbedBenchScene.PerBed) throw new InvalidOperationException("the bed is not full");
        GrowbedBenchScene.Rejuvenate(_bed);
        for (int i = 0; i < 3; i++) _bed.server_updateGrowthCommodities();
    }

    [Benchmark]
    public void StepOneBed()
    {
        _bed.server_updateGrowthCommodities();
        if (++_steps % 4 == 0) GrowbedBenchScene.Rejuvenate(_bed);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
