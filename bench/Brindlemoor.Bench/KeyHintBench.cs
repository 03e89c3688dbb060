/*
 * Times key-hint text and per-frame outline and hiding work in one headless scene. Setup builds a
 * single rebind manager and a grid of props, and every benchmark then runs against that shared
 * scene. Two benchmarks call the manager directly, while the third steps the whole engine, so its
 * time covers everything in the scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CorvaneModules.CorvaneOutlines;
using JNX.HideObjects;
using JNX.KeyRebinds;
using Motrix;
using Motrix.Input;
using Tidewell.Player;
using Motrix.Testing;

namespace Brindlemoor.Bench;

/// <summary>Key hints and the per-frame feedback components of a busy store.</summary>
[MemoryDiagnoser]
public class KeyHintBench
{
    [Params(200)]
    public int Props;

    private RebindActionManager _manager = null!;
    private List<InputAction> _actions = new();

    private HeadlessEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        InputManager.resetTable();
        var cam = new SceneObject("Cam") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var obj = new SceneObject("Rebind");
        // Kept inactive until spriteAsset is assigned, so the manager first becomes active with
        // its sprites in place.
        obj.SetActive(false);
        _manager = obj.AddComponent<RebindActionManager>();
        _manager.spriteAsset = KeySpriteSet.getDefault();
        obj.SetActive(true);
        Engine.StepFrames(1);
        // The device is set before the rebuild, and the action list is read after it.
        _manager.lastActiveDevice = Keyboard.current;
        _manager.updateBindingStrings();
        _actions = _manager.inputActions;

        for (int i = 0; i < Props; i++)
        {
            var p = new SceneObject("Prop" + i);
            // Integer division makes rows of 20, one unit apart: prop 45 stands at x 5, z 2.
            p.Transform.Position = new Vector3(i % 20, 0, i / 20);
            p.AddComponent<CorvaneOutline>();
            p.AddComponent<OutlineDistanceActivator>().setRangeToEnable(3f);
            var hider = new SceneObject("Label" + i);
            hider.Transform.Position = p.Transform.Position;
            // Inactive until its flag and target are set, as with the manager above.
            hider.SetActive(false);
            var h = hider.AddComponent<HideObjectWhenFar>();
            h.disableOnAwake = false;
            h.targetObjects = new[] { p };
            hider.SetActive(true);
        }
        Engine.StepFrames(30);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>The rebuild after the player switches device: 22 actions.</summary>
    [Benchmark]
    public void RebuildBindingTexts() => _manager.updateBindingStrings();

    /// <summary>Every tracked action's hint, as prompts and the HUD ask for them.</summary>
    [Benchmark]
    public int KeyHintsForAllActions()
    {
        int n = 0;
        // A missing hint counts as zero; returning the sum keeps the lookups from being optimised
        // away.
        foreach (var a in _actions) n += _manager.getKeyBinding(a)?.Length ?? 0;
        return n;
    }

    /// <summary>One 60 fps frame with outline activators and distance hiders on every prop.</summary>
    [Benchmark]
    public void FeedbackFrame() => Engine.Step(1f / 60f);
}
