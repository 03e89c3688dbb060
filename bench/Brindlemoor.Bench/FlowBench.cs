using System.Collections;
using BenchmarkDotNet.Attributes;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Testing;
using Tidewell;
using Tidewell.Clock;
using Tidewell.Flow;
using Tidewell.Save;
using Tidewell.Pause;

namespace Brindlemoor.Bench;

/// <summary>What a pause subscriber of the benchmarks does each frame.</summary>
public enum BenchWaits
{
    /// <summary>Nothing: it only answers the pause.</summary>
    None,
    /// <summary>Pausable waits of 1.5 s, back to back.</summary>
    Pausable,
    /// <summary>A routine that waits a frame at a time, for the routine scheduler's own share.</summary>
    Frames,
}

/// <summary>A scene object that answers the pause and may run a routine (see <see cref="BenchWaits"/>).</summary>
public sealed class BenchPausable : MonoObject, IPauseable
{
    public BenchWaits waits;
    public int pauses, resumes;

    public bool IsPaused { get; set; }
    public void onPaused() => pauses++;
    public void onResumed() => resumes++;

    protected override void onStart()
    {
        base.onStart();
        if (waits == BenchWaits.Pausable) StartRoutine(pausable());
        if (waits == BenchWaits.Frames) StartRoutine(frames());
    }

    private IEnumerator pausable()
    {
        while (true) yield return this.waitForSecondPausable(1.5f);
    }

    private static IEnumerator frames()
    {
        while (true) yield return null;
    }
}

/// <summary>Hears clock units as the HUD clock and the day-night cycle would.</summary>
public sealed class BenchClockFace : IClockSubscriber
{
    public int last;
    public void onUpdateClock(EClockUnitType _type, int _value) => last = _value;
}

/// <summary>
/// One frame of a gameplay scene with the game tick and the clock (a game minute every half
/// second, five clock subscribers) and 200 pause subscribers, against the same scene with the
/// tick never started. <see cref="Waits"/> gives each subscriber a routine: pausable waits, or
/// plain frame waits to show what the routine scheduler itself takes.
/// </summary>
[MemoryDiagnoser]
public class TickClockBench
{
    [Params(false, true)]
    public bool TickRunning;

    [Params(BenchWaits.None, BenchWaits.Pausable, BenchWaits.Frames)]
    public BenchWaits Waits;

    private HeadlessEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => o.InMemoryPrefs = true, "brindlemoor-bench");
        PauseManager.destroy();
        GameplayManager.initClock();
        var clock = ClockManager.getInstance();
        for (int i = 0; i < 5; i++) clock.subscribe(new BenchClockFace(), i < 3 ? (EClockUnitType)(EClockUnitType.Minute + i) : EClockUnitType.Hour);
        new SceneObject("pause").AddComponent<PauseMediator>();
        for (int i = 0; i < 200; i++)
        {
            var p = new SceneObject("pausable" + i).AddComponent<BenchPausable>();
            p.waits = Waits;
            PauseManager.getInstance().addSubscriber(p);
        }
        if (TickRunning)
        {
            GameTickManager.getInstance().activate(true);
            clock.activate();
        }
        PauseManager.getInstance().resume();
        Engine.StepFrames(3);
    }

    [Benchmark]
    public void Frame() => Engine.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        ClockManager.getInstance().init();
        PauseManager.destroy();
        _engine.Dispose();
    }
}

/// <summary>A pause and a resume told to 500 scene subscribers and the scene's pause mediator.</summary>
[MemoryDiagnoser]
public class PauseBench
{
    private HeadlessEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => o.InMemoryPrefs = true, "brindlemoor-bench");
        PauseManager.destroy();
        GameplayManager.initClock();
        new SceneObject("pause").AddComponent<PauseMediator>();
        for (int i = 0; i < 500; i++)
            PauseManager.getInstance().addSubscriber(new SceneObject("pausable" + i).AddComponent<BenchPausable>());
        GameTickManager.getInstance().activate(true);
        Engine.StepFrames(3);
    }

    [Benchmark]
    public void Pause() => PauseManager.getInstance().pause();

    [Benchmark]
    public void Resume() => PauseManager.getInstance().resume();

    [GlobalCleanup]
    public void Cleanup()
    {
        ClockManager.getInstance().init();
        PauseManager.destroy();
        _engine.Dispose();
    }
}
