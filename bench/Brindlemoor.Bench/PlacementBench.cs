using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Input;
using Motrix.Testing;
using Tidewell.Player;
using Tidewell.Content.Models;

namespace Brindlemoor.Bench;

/// <summary>
/// One aim step of the placement preview in a store of 405 colliders (floor, four walls, 80 racks
/// with four crates each): the camera turns a little, the aim ray goes through the screen point, and
/// the preview moves to where it meets the ground. Once against the floor's layer alone, once
/// against every layer (the ray then stops on racks and crates too).
/// </summary>
[MemoryDiagnoser]
public class PlacementBench
{
    private const int GroundLayer = 8;

    private HeadlessEngine _engine = null!;
    private CloneObjectStrategy _strategy = null!;
    private VDSCloneObjectStrategy _game = null!;
    private Transform _eye = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        Log.ConsoleEnabled = false;
        InputManager.resetTable();
        InputManager.init();

        Solid(new Vector3(0, -0.5f, 0), new Vector3(60, 1, 40), GroundLayer);
        Solid(new Vector3(0, 2, 20), new Vector3(60, 4, 0.3f), 0);
        Solid(new Vector3(0, 2, -20), new Vector3(60, 4, 0.3f), 0);
        Solid(new Vector3(30, 2, 0), new Vector3(0.3f, 4, 40), 0);
        Solid(new Vector3(-30, 2, 0), new Vector3(0.3f, 4, 40), 0);
        for (int row = 0; row < 8; row++)
            for (int k = 0; k < 10; k++)
            {
                var p = new Vector3(-22 + k * 4.5f, 1, -14 + row * 4f);
                Solid(p, new Vector3(3, 2, 0.8f), 0);
                for (int c = 0; c < 4; c++) Solid(p + new Vector3(-1.1f + c * 0.75f, 1.2f, 0), new Vector3(0.4f, 0.4f, 0.4f), 0);
            }

        var eye = new SceneObject("MainCamera") { Tag = "MainCamera" };
        eye.Transform.Position = new Vector3(0f, 1.6f, 16f);
        eye.AddComponent<Camera>();
        _eye = eye.Transform;

        var itemObj = new SceneObject("Kiosk");
        var model = new SceneObject("Model", itemObj.Transform);
        model.AddComponent<BoxCollider>().size = new Vector3(1.5f, 2f, 1f);
        _strategy = itemObj.AddComponent<CloneObjectStrategy>();
        _strategy.groundLayer = 1 << GroundLayer;
        _strategy.inputActionsAsset = InputManager.Input.asset;
        var item = itemObj.AddComponent<SandboxItemLogic>();
        _strategy.loadCamera();
        _strategy.loadInputActionsAsset();

        _strategy.createScreenItemClone(item);
        _strategy.enableRotateInput();
        InputSystem.Inject.MoveMouse(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.6f));
        Engine.StepFrames(5, 1f / 60f);

        // The game's preview: the aim, the grid and the overlap test against the store around it.
        var kioskObj = new SceneObject("Game Kiosk") { Layer = 21 };
        var kioskModel = new SceneObject("Model", kioskObj.Transform) { Layer = 21 };
        kioskModel.AddComponent<BoxCollider>().size = new Vector3(1.5f, 2f, 1f);
        BoundReference.create(kioskModel, new Vector3(1.6f, 2f, 1.1f), Vector3.Zero, Color.yellow, 13);
        _game = kioskObj.AddComponent<VDSCloneObjectStrategy>();
        _game.groundLayer = 1 << GroundLayer;
        _game.ignorableLayer = 1 << 13;
        _game.snapGridMode = true;
        _game.inputActionsAsset = InputManager.Input.asset;
        var kiosk = kioskObj.AddComponent<SandboxItem>();
        _game.loadCamera();
        _game.loadInputActionsAsset();
        _game.createScreenItemClone(kiosk);
        _game.enableRotateInput();

        // The figure is only worth having when the aim meets the floor.
        var before = _strategy.screenClonedItem!.Transform.Position;
        Look();
        _strategy.stepScreenItemClone();
        var after = _strategy.screenClonedItem.Transform.Position;
        if (after == before || MathF.Abs(after.Y) > 1e-3f) throw new InvalidOperationException($"The aim does not meet the floor ({before} -> {after}).");
        _game.stepScreenItemClone();
        var ghost = _game.screenClonedItem!.Transform.Position;
        if (ghost == Vector3.Zero || ghost != _game.getNearestGridPosition(ghost)) throw new InvalidOperationException($"The game's preview does not follow the aim ({ghost}).");
    }

    private static void Solid(Vector3 pos, Vector3 size, int layer)
    {
        var o = new SceneObject("Solid") { Layer = layer };
        o.Transform.Position = pos;
        o.AddComponent<BoxCollider>().size = size;
    }

    private void Look()
    {
        _step++;
        float yaw = MathF.Sin(_step * 0.05f) * 0.6f;
        _eye.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI + yaw, 0.35f, 0f);
    }

    [Benchmark]
    public void PreviewAimStepOnTheFloor()
    {
        Look();
        _strategy.groundLayer = 1 << GroundLayer;
        _strategy.stepScreenItemClone();
    }

    [Benchmark]
    public void PreviewAimStepOnEverything()
    {
        Look();
        _strategy.groundLayer = LayerMask.Everything;
        _strategy.stepScreenItemClone();
    }

    /// <summary>The game's preview step: aim ray, grid snap, overlap test against the racks and crates around the point, and the valid look.</summary>
    [Benchmark]
    public void GamePreviewUpdateWithSnapAndOverlap()
    {
        Look();
        _game.stepScreenItemClone();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
