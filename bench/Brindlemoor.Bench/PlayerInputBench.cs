using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Input;
using Tidewell.Player;

namespace Brindlemoor.Bench;

/// <summary>
/// One input update of the game's shared table (every map but the developer one) and three private
/// copies enabled whole, with W, shift and the left mouse button held, the mouse moving and a pad's
/// stick turning; then the four named axes read as the controller reads them.
/// </summary>
[MemoryDiagnoser]
public class PlayerInputBench
{
    private InputSystem _sys = null!;
    private readonly List<KPLInputAction> _copies = new();
    private double _now;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        Engine.Initialize(new EngineOptions { Headless = true, InMemoryPrefs = true, DataDirectory = Path.Combine(Path.GetTempPath(), "brindlemoor-bench") });
        InputManager.resetTable();
        InputManager.init();
        for (int i = 0; i < 3; i++)
        {
            var copy = InputManager.createPrivateCopy();
            copy.Enable();
            _copies.Add(copy);
        }
        InputManager.Player.Interact.ApplyBindingOverride(0, "<Keyboard>/h");
        _sys = InputSystem.Instance;
        InputSystem.Inject.ConnectGamepad();
        InputSystem.Inject.Press(Key.W);
        InputSystem.Inject.Press(Key.LeftShift);
        InputSystem.Inject.Press(MouseButton.Left);
    }

    [Benchmark]
    public void UpdateFrame()
    {
        _frame++;
        InputSystem.Inject.MoveMouseBy(new Vector2(3, -1));
        InputSystem.Inject.SetRightStick(new Vector2(MathF.Sin(_frame * 0.1f), 0.4f));
        _now += 1.0 / 60.0;
        _sys.Update(_now);
    }

    [Benchmark]
    public float UpdateFrameAndReadAxes()
    {
        UpdateFrame();
        return InputAxes.GetAxis("Horizontal") + InputAxes.GetAxis("Vertical") + InputAxes.GetAxis("Mouse X") + InputAxes.GetAxis("Mouse Y");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var c in _copies) c.Dispose();
        InputManager.resetTable();
        Engine.Shutdown();
    }
}
