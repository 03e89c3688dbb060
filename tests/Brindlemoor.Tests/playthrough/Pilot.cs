using System.Numerics;
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.Testing;
using Tidewell.Clock;
using Tidewell.Content.Models;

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

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds; fails naming the step, what was awaited and
    /// what <paramref name="seen"/> shows.
    /// </summary>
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

    // ---- the gamepad ----

    /// <summary>Runs <paramref name="act"/> with the action verbs on the gamepad's bindings, then puts the scheme back.</summary>
    private T OnPad<T>(Func<T> act)
    {
        var scheme = _input.Scheme;
        _input.Scheme = InputScheme.Gamepad;
        try { return act(); }
        finally { _input.Scheme = scheme; }
    }

    /// <summary>Walks to a point with the left stick (steering by the camera's heading), within <paramref name="radius"/>.</summary>
    public int PadWalkTo(Vector3 target, float radius = 0.3f, int maxFrames = 1200)
        => OnPad(() => _player.WalkTo(target, radius, maxFrames));

    /// <summary>Walks through the points in order with the left stick, each within <paramref name="radius"/>.</summary>
    public void PadWalkAlong(float radius, params Vector3[] points)
    {
        foreach (var p in points) PadWalkTo(p, radius);
    }

    /// <summary>Taps a button of the pad.</summary>
    public void PadTap(Motrix.Input.GamepadButton button) => _input.Tap(button);

    /// <summary>Taps the pad's button of an action of the game's input table ("Map/Action").</summary>
    public void PadTap(string action) => OnPad(() => { _input.Tap(PlayerVerbs.Action(action)); return 0; });

    /// <summary>Looks at a scene object's collider centre with the right stick.</summary>
    public int PadLookAt(SceneObject target, float toleranceDegrees = 2f, int maxFrames = 400)
    {
        var collider = target.GetComponent<Collider>() ?? target.GetComponentInChildren<Collider>();
        return PadLookAt(collider is not null ? collider.bounds.center : target.Transform.Position, toleranceDegrees, maxFrames);
    }

    /// <summary>
    /// Turns the camera with the right stick until it points at <paramref name="point"/> within
    /// <paramref name="toleranceDegrees"/>. The stick is a rate with a dead zone: how far the camera
    /// turns a frame per unit of stick is learnt from each frame's answer, so any look speed, inverted
    /// axis or dead zone works. Gives the frames it took.
    /// </summary>
    public int PadLookAt(Vector3 point, float toleranceDegrees = 2f, int maxFrames = 400)
    {
        var view = _rig().view;
        var look = PlayerVerbs.Action("Player/Look");
        // Degrees a frame per unit of stick, sideways and up; learnt as it goes.
        float gainX = 0f, gainY = 0f;
        return OnPad(() =>
        {
            try
            {
                for (int frame = 0; ; frame++)
                {
                    var (yaw, pitch) = Angles(view.Forward);
                    var (wantYaw, wantPitch) = Angles(point - view.Position);
                    float errYaw = MathX.DeltaAngle(yaw, wantYaw), errPitch = wantPitch - pitch;
                    if (AngleBetween(view.Forward, point - view.Position) <= toleranceDegrees)
                    {
                        _input.Release(look);
                        Frames.Step();
                        return frame;
                    }
                    if (frame == maxFrames)
                        throw new Xunit.Sdk.XunitException($"the right stick did not turn the camera to {point} (within {toleranceDegrees}°) after {maxFrames} frames; {errYaw:0.##}° sideways and {errPitch:0.##}° up to go (learnt {gainX:0.###}°, {gainY:0.###}° a frame per unit of stick; Look {(look.enabled ? "on" : "off")}; states {string.Join(",", Tidewell.Player.PlayerStateManager.getInstance().getActiveStates())}){RecentLog.Tail()}");
                    float sx = StickFor(errYaw, gainX), sy = StickFor(errPitch, gainY);
                    _input.Set(look, new Vector2(sx, sy));
                    Frames.Step();
                    var (yaw2, pitch2) = Angles(view.Forward);
                    gainX = LearnStick(gainX, sx, MathX.DeltaAngle(yaw, yaw2));
                    gainY = LearnStick(gainY, sy, pitch2 - pitch);
                }
            }
            finally { _input.Release(look); }
        });
    }

    /// <summary>The stick for an error: a half push while the answer is unknown, else most of the error over the gain.</summary>
    private static float StickFor(float error, float gain)
    {
        if (MathF.Abs(error) < 0.02f) return 0f;
        if (gain == 0f) return MathF.Sign(error) * 0.5f;
        return Math.Clamp(0.8f * error / gain, -1f, 1f);
    }

    /// <summary>The gain seen for this frame's push; a push the camera did not answer makes the next push bigger.</summary>
    private static float LearnStick(float gain, float pushed, float turned)
    {
        if (pushed == 0f) return gain;
        if (MathF.Abs(turned) < 1e-5f) return gain == 0f ? 0f : gain * 0.5f;
        return turned / pushed;
    }

    /// <summary>Heading (degrees toward +X from +Z) and elevation (degrees up) of a direction.</summary>
    private static (float yaw, float pitch) Angles(Vector3 dir)
    {
        dir = Vector3.Normalize(dir);
        return (MathF.Atan2(dir.X, dir.Z) * MathX.Rad2Deg, MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)) * MathX.Rad2Deg);
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
        => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * MathX.Rad2Deg;

    /// <summary>A playthrough step that failed: its name, then what it awaited and saw.</summary>
    public sealed class StepFailed(string step, Exception cause)
        : Xunit.Sdk.XunitException($"step \"{step}\" failed: {cause.Message}", cause);
}
