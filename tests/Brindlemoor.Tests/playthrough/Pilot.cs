using System.Numerics;
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.Testing;
using Tidewell.Clock;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// Plays the game for a playthrough only through the injected input: it walks routes with the movement
/// keys (steering by mouse), looks at world points, presses and holds actions, and waits for what the
/// world shows. It reads the world to decide and to check; it never calls game code to make anything
/// happen. Every wait has a frame limit, and every failure names the step it happened in and what
/// was seen.
/// </summary>
public sealed class Pilot
{
    private readonly PlayerVerbs _player;
    private readonly InputVerbs _input;
    private readonly Func<IPlayerRig> _rig;

    /// <summary>The step being played, for failure messages.</summary>
    public string StepName { get; private set; } = "(before the first step)";

    public Pilot(PlayerVerbs player, InputVerbs input, Func<IPlayerRig> rig)
    {
        _player = player;
        _input = input;
        _rig = rig;
    }

    public PlayerVerbs Player => _player;
    public InputVerbs Input => _input;

    /// <summary>Plays one named step; a failure in it fails the test with the step's name in front.</summary>
    public void Play(string name, Action step)
    {
        StepName = name;
        try { step(); }
        catch (Exception e) when (e is not StepFailed)
        {
            _input.ReleaseAll();
            throw new StepFailed(name, e);
        }
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails naming the step, what was awaited and what <paramref name="seen"/> shows.</summary>
    public int WaitFor(Func<bool> condition, string what, int maxFrames, Func<string>? seen = null)
    {
        for (int frame = 0; ; frame++)
        {
            if (condition()) return frame;
            if (frame >= maxFrames)
                throw new Xunit.Sdk.XunitException($"{what}: not seen after {maxFrames} frames{(seen is null ? "" : "; seen: " + seen())}{RecentLog.Tail()}");
            Frames.Step();
        }
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> have passed; tells which.</summary>
    public bool TryWaitFor(Func<bool> condition, int maxFrames)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return true;
            Frames.Step();
        }
        return condition();
    }

    /// <summary>Lets game time pass until the clock shows <paramref name="hour"/>:<paramref name="minute"/> of the day it is on, within a frame limit.</summary>
    public int WaitForClock(int hour, int minute, int maxFrames)
    {
        var clock = ClockManager.getInstance();
        return WaitFor(() => clock.getUnitValue(EClockUnitType.Hour) * 60 + clock.getUnitValue(EClockUnitType.Minute) >= hour * 60 + minute,
            $"the clock reaching {hour:00}:{minute:00}", maxFrames, ClockText);
    }

    /// <summary>The clock as "day D HH:MM".</summary>
    public static string ClockText()
    {
        var clock = ClockManager.getInstance();
        return $"day {clock.getUnitValue(EClockUnitType.Day)} {clock.getUnitValue(EClockUnitType.Hour):00}:{clock.getUnitValue(EClockUnitType.Minute):00}";
    }

    /// <summary>Walks through the points in order with the movement keys, each within <paramref name="radius"/>.</summary>
    public void WalkAlong(float radius, params Vector3[] points)
    {
        foreach (var p in points) _player.WalkTo(p, radius, maxFrames: 1200);
    }

    /// <summary>Where the player stands now.</summary>
    public Vector3 Position => _rig().body.Position;

    /// <summary>Looks at a world point and taps the left mouse button.</summary>
    public void ClickAt(Vector3 point, float toleranceDegrees = 1.5f)
    {
        _player.LookAt(point, toleranceDegrees);
        Frames.Step(2);
        _input.Tap(Motrix.Input.MouseButton.Left);
    }

    /// <summary>A playthrough step that failed: its name, then what it awaited and saw.</summary>
    public sealed class StepFailed(string step, Exception cause)
        : Xunit.Sdk.XunitException($"step \"{step}\" failed: {cause.Message}", cause);
}
