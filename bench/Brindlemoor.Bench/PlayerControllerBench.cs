/*
 * Times one 1/60 s engine step in two worlds, one with a walking player and a row of animated
 * characters, the other with just the floor and walls. Each benchmark has its own setup, and both
 * setups call Start and then Shell, so engine options, input table and colliders match. The
 * populated setup adds cameras, player and characters, then drives the benchmark method itself as
 * warm-up. The frame counter carries on from that warm-up into the measured steps.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Dazu.Modules.Player;
using Motrix;
using Motrix.Input;
using Motrix.Testing;
using Tidewell;
using Tidewell.Character;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.Content.CharacterLooks;

namespace Brindlemoor.Bench;

/// <summary>
/// One frame of the local player walking the store shell (its controller, capsule mover, ground
/// check, look and its own animated body) among eight other animated characters, walking, idling
/// and carrying; and the same frame with nobody in it, for the engine's own share.
/// </summary>
[MemoryDiagnoser]
public class PlayerControllerBench
{
    private HeadlessEngine _engine = null!;
    private readonly List<SceneObject> _scene = new();
    private int _frame;

    [Params(8)]
    public int Characters;

    [GlobalSetup(Target = nameof(PlayerAndCharactersFrame))]
    public void Setup()
    {
        Start();
        Shell();
        var cam = new SceneObject("Main Camera") { Tag = OnlineThirdPersonControllerLogic.MainCameraTag }.AddComponent<Camera>();
        cam.cullingMask = GameLayers.MainCameraLayers;
        new SceneObject("Follow") { Tag = OnlineThirdPersonControllerLogic.FollowCameraTag }.AddComponent<VirtualCamera>();

        // The player stays inactive until its capsule, ground layers and camera transforms are
        // set, so activation finds them filled in.
        var player = new SceneObject("Player") { Layer = GameLayers.Player };
        player.SetActive(false);
        var mover = player.AddComponent<CharacterController>();
        mover.center = new Vector3(0f, 0.9f, 0f);
        mover.height = 1.8f;
        mover.radius = 0.3f;
        Tidewell.Content.CharacterLooks.Characters.Character("Body", PersonLooks.Owner, player.Transform);
        var target = ModelKit.Node(player.Transform, "Target", new Vector3(0f, 1.68f, 0.12f));
        player.AddComponent<TarnwickInputs>();
        var controller = player.AddComponent<ThirdPersonController>();
        controller.GroundLayers = GameLayers.GroundLayers;
        controller.cameraTarget = target;
        controller.firstPersonCameraTransform = target.Transform;
        controller.thirdPersonCameraTransform = target.Transform;
        player.SetActive(true);

        for (int i = 0; i < Characters; i++)
        {
            var c = Tidewell.Content.CharacterLooks.Characters.Character("Person " + i, PersonLooks.Shopper);
            c.Transform.Position = new Vector3(-6f + 1.5f * i, 0f, 4f);
            // For eight characters, 0, 3 and 6 stand still, 1, 4 and 7 get speed 2.5, and 2 and 5
            // get 3.5. The crates below go to 1 and 5, both of them walkers.
            c.setMovementSpeed(i % 3 == 0 ? 0f : 1.5f + i % 3);
            if (i % 4 == 1) c.carryingObject(new SceneObject("Crate " + i), EEquipmentPoint.FrontHead, EAnimationParameter.CarryTwoHand, false);
        }
        // W is pressed once and not released in this class, so the measured frames walk too.
        InputSystem.Inject.Press(Key.W);
        // 120 steps are two simulated seconds. The check after them throws if the speed is below 1
        // or the player is within one unit of the origin.
        for (int i = 0; i < 120; i++) PlayerAndCharactersFrame();
        // A frame that measures a player standing still would say nothing.
        if (controller.currentSpeed < 1f || player.Transform.Position.LengthSquared() < 1f)
            throw new InvalidOperationException($"the player does not walk: speed {controller.currentSpeed} at {player.Transform.Position}");
    }

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty()
    {
        Start();
        Shell();
        // Same number of warm-up steps as the populated world gets.
        Engine.StepFrames(120);
    }

    private void Start()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        Log.ConsoleEnabled = false;
        // Layers are registered before Shell and the player setup use them.
        GameLayers.register();
        InputManager.resetTable();
        InputManager.init();
    }

    /// <summary>A floor and four walls round it, 24 by 24 metres.</summary>
    private void Shell()
    {
        void Box(string name, Vector3 at, Vector3 size, int layer)
        {
            var o = new SceneObject(name) { Layer = layer };
            o.Transform.Position = at;
            o.AddComponent<BoxCollider>().size = size;
            _scene.Add(o);
        }
        // Centre -0.1 and height 0.2 put the floor's top at y = 0, the height the characters are
        // placed at.
        Box("Floor", new Vector3(0f, -0.1f, 0f), new Vector3(24f, 0.2f, 24f), GameLayers.Ground);
        Box("North", new Vector3(0f, 2f, 12f), new Vector3(24f, 4f, 0.3f), GameLayers.Wall);
        Box("South", new Vector3(0f, 2f, -12f), new Vector3(24f, 4f, 0.3f), GameLayers.Wall);
        Box("East", new Vector3(12f, 2f, 0f), new Vector3(0.3f, 4f, 24f), GameLayers.Wall);
        Box("West", new Vector3(-12f, 2f, 0f), new Vector3(0.3f, 4f, 24f), GameLayers.Wall);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The input table is reached through static calls, so it is reset separately, before the
        // engine goes.
        InputManager.resetTable();
        _engine.Dispose();
    }

    /// <summary>The player walks ahead and turns a little each frame, so it circles within the walls.</summary>
    [Benchmark]
    public void PlayerAndCharactersFrame()
    {
        // Even counts move the mouse by 40 and odd ones by 0, an average of 20 a frame.
        InputSystem.Inject.MoveMouseBy(new Vector2((_frame++ & 1) == 0 ? 40f : 0f, 0f));
        Engine.Step(1f / 60f);
    }

    /// <summary>
    /// As the baseline, this is what the other benchmark's ratio is computed against.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void EmptyFrame() => Engine.Step(1f / 60f);
}
