using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Dazu.Modules.FocusItemInteraction;
using Motrix;
using Motrix.Testing;
using Motrix.UI;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Brindlemoor.Bench;

/// <summary>
/// The local player's aim in a stocked store of 405 colliders (floor, four walls, 80 racks with four
/// crates each), every crate an interactable with an outline and a listener: one frame's aim and
/// focus while the player looks at a crate, and while the aim sweeps from crate to crate and
/// off into the aisle, so focus is lost and gained and the prompt built anew.
/// </summary>
[MemoryDiagnoser]
public class InteractionBench
{
    private HeadlessEngine _engine = null!;
    private InteractableSystemTrigger _trigger = null!;
    private Transform _camera = null!;
    private Quaternion[] _sweep = Array.Empty<Quaternion>();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        InputManager.resetTable();
        InputManager.init();
        InteractableObject.setFocusItemInteractionView(Prompt());
        Solid(new Vector3(0, -0.5f, 0), new Vector3(60, 1, 40));
        Solid(new Vector3(0, 2, 20), new Vector3(60, 4, 0.3f));
        Solid(new Vector3(0, 2, -20), new Vector3(60, 4, 0.3f));
        Solid(new Vector3(30, 2, 0), new Vector3(0.3f, 4, 40));
        Solid(new Vector3(-30, 2, 0), new Vector3(0.3f, 4, 40));
        for (int row = 0; row < 8; row++)
            for (int k = 0; k < 10; k++)
            {
                var p = new Vector3(-22 + k * 4.5f, 1, -14 + row * 4f);
                Solid(p, new Vector3(3, 2, 0.8f));
                for (int c = 0; c < 4; c++)
                {
                    var crate = Solid(p + new Vector3(-1.1f + c * 0.75f, 1.2f, 0), new Vector3(0.4f, 0.4f, 0.4f));
                    crate.AddComponent<Outline>();
                    crate.AddComponent<InteractableObject>().setInteractableObjectListener(new CrateListener());
                }
            }

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var player = new SceneObject("Player") { Layer = 15 };
        var body = player.AddComponent<CapsuleCollider>();
        body.radius = 0.3f;
        body.height = 1.8f;
        // In the aisle in front of a rack, at eye height of its crates.
        var eyes = new Vector3(-22f + 4 * 4.5f, 2.2f, -14 + 3 * 4f - 2f);
        player.Transform.Position = eyes;
        cam.Transform.Position = eyes;
        _camera = cam.Transform;
        _trigger = InteractableSystemTrigger.addToPlayer(player);
        var target = new Vector3(-22f + 4 * 4.5f - 0.35f, 2.2f, -14 + 3 * 4f);
        _camera.LookAt(target);
        _sweep = new[]
        {
            _camera.Rotation,
            Quaternion.CreateFromYawPitchRoll(0.35f, 0f, 0f) * _camera.Rotation,
            Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f) * _camera.Rotation,
        };
        Engine.StepFrames(3);
        if (_trigger.getCurrentFocus() is null) throw new InvalidOperationException("the bench's player aims at no crate");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        InteractableObject.setFocusItemInteractionView(null);
        InputManager.resetTable();
        _engine.Dispose();
    }

    /// <summary>One frame's aim and focus on the crate the player looks at.</summary>
    [Benchmark]
    public bool AimAtCrate()
    {
        _trigger.updateAim();
        return _trigger.getCurrentFocus() is not null;
    }

    /// <summary>
    /// One frame's aim while the view moves between two crates and the empty aisle: focus changes
    /// every frame. Switching an outline and the prompt panel on and off is what allocates here.
    /// </summary>
    [Benchmark]
    public bool AimSweep()
    {
        _camera.Rotation = _sweep[_frame++ % _sweep.Length];
        _trigger.updateAim();
        return _trigger.getCurrentFocus() is not null;
    }

    private static SceneObject Solid(Vector3 pos, Vector3 size)
    {
        var o = new SceneObject("Solid");
        o.Transform.Position = pos;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    private static FocusItemInteractionView Prompt()
    {
        var canvas = UIFactory.CreateCanvas("HUD", new Vector2(1280, 720));
        var obj = new SceneObject("Crosshair");
        obj.Transform.SetParent(canvas.Transform);
        obj.AddComponent<RectTransform>();
        obj.SetActive(false);
        obj.AddComponent<Canvas>();
        var view = obj.AddComponent<FocusItemInteractionView>();
        var prompt = new SceneObject("Prompt");
        prompt.Transform.SetParent(obj.Transform);
        view.interaction = prompt;
        view.interaction_txt = prompt.AddComponent<TextLabel>();
        obj.SetActive(true);
        return view;
    }

    private sealed class CrateListener : IInteractableObjectListener
    {
        private const string Message = "<sprite name=\"mouse_left\"> Take the crate";
        public void onStartFocus() { }
        public void onFocus(float distance) { }
        public void onLostFocus() { }
        public void onClick(EInteractionType type) { }
        public string? getFocusedMessage() => Message;
    }
}
