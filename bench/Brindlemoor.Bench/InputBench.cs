/*
 * Times the input system by itself: the benchmark calls its Update directly with a clock of its
 * own and steps no engine frame. Setup fills seven maps with the same bindings, so one held key or
 * stick movement reaches an action in each of them. The keys are pressed once and never released,
 * while the stick is set anew before each update.
 */
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Input;
using Motrix.Testing;

namespace Brindlemoor.Bench;

/// <summary>One input update with a game-sized table (7 maps, 63 actions) enabled, keys held and a stick moving.</summary>
[MemoryDiagnoser]
public class InputBench
{
    private InputSystem _sys = null!;
    private InputActionAsset _asset = null!;
    private double _now;
    private int _frame;

    private HeadlessEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => o.InMemoryPrefs = true, "brindlemoor-bench");
        _asset = new InputActionAsset("Bench");
        string[] keys = { "e", "q", "r", "t", "f", "g", "c", "x", "z" };
        for (int m = 0; m < 7; m++)
        {
            var map = _asset.AddActionMap($"Map{m}");
            var move = map.AddAction("Move", InputActionType.Value, expectedControlType: "Vector2");
            move.AddCompositeBinding("2DVector(mode=1)")
                .With("up", "<Keyboard>/w").With("down", "<Keyboard>/s").With("left", "<Keyboard>/a").With("right", "<Keyboard>/d")
                .With("up", "<Keyboard>/upArrow").With("down", "<Keyboard>/downArrow").With("left", "<Keyboard>/leftArrow").With("right", "<Keyboard>/rightArrow");
            move.AddBinding("<Gamepad>/leftStick", processors: "StickDeadzone");
            // Eight buttons and the Move action make 9 actions a map, 63 in all. Even-numbered
            // buttons carry the Hold and Press interactions: A0 is on E with both, A3 on T with
            // none.
            for (int a = 0; a < 8; a++)
            {
                var act = map.AddAction($"A{a}", InputActionType.Button, interactions: a % 2 == 0 ? "Hold,Press" : "");
                act.AddBinding($"<Keyboard>/{keys[a]}");
                act.AddBinding("<Gamepad>/buttonSouth");
            }
        }
        _asset.Enable();
        _sys = InputSystem.Instance;
        InputSystem.Inject.Press(Key.W);
        InputSystem.Inject.Press(Key.E);
        InputSystem.Inject.ConnectGamepad();
    }

    [Benchmark]
    public void UpdateFrame()
    {
        _frame++;
        // The sine changes the stick's x on each call, about 0.0998 on the first, so no update
        // repeats the previous input.
        InputSystem.Inject.SetLeftStick(new System.Numerics.Vector2(MathF.Sin(_frame * 0.1f), 0.5f));
        _now += 1.0 / 60.0;
        _sys.Update(_now);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _asset.Dispose();
        _engine.Dispose();
    }
}
