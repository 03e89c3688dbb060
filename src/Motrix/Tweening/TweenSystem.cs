/*
 * Keeps the list of live tweens, advances it once a frame, and offers the calls that create, find
 * and stop tweens. A tween is registered the moment it is made, but nothing moves until the next
 * PostUpdate pass, so settings chained onto the returned tween still take effect. Tweens made by
 * callbacks during that pass wait in a second list and join afterwards. A tween put into a
 * Sequence leaves the system's care: its sequence drives it, and searches by id or target no
 * longer see it. The transform shortcuts build on the same factories and set the transform as
 * target.
 */
using System.Numerics;

namespace Motrix.Tweening;

/// <summary>Runs every tween once a frame, after updates and routines.</summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> _active = new();
    /// <summary>
    /// Holds tweens made while the pass runs, so they get their first step in the next pass.
    /// </summary>
    private readonly List<Tween> _added = new();
    private bool _running;

    /// <summary>
    /// Creates the system on first use. The searching and killing calls use GetSystem instead, so
    /// asking about tweens never creates it.
    /// </summary>
    public static TweenSystem Instance => Engine.GetOrAddSystem<TweenSystem>();

    /// <summary>Tweens that are running or waiting for their delay.</summary>
    public int ActiveCount => _active.Count(t => t.IsActive) + _added.Count(t => t.IsActive);

    internal void Add(Tween t)
    {
        // A tween made outside a frame gets -1, which matches no running frame, so its first pass
        // already moves it by a full step.
        t.CreatedFrame = Engine.Phase == FramePhase.Idle ? -1 : Time.frameCount;
        if (_running) _added.Add(t); else _active.Add(t);
    }

    internal static void Detach(Tween t)
    {
        var s = Engine.GetSystem<TweenSystem>();
        if (s is null) return;
        t.InSequence = true;
        // Removing here would shift the indexes under the running loop and make it skip a tween.
        // The InSequence flag set above already stops the pass from advancing this one.
        if (s._running) return; // removed after the frame's pass
        s._active.Remove(t);
        s._added.Remove(t);
    }

    protected internal override void PostUpdate()
    {
        _running = true;
        try
        {
            float scaled = Time.deltaTime, real = Time.unscaledDeltaTime;
            int frame = Time.frameCount;
            for (int i = 0; i < _active.Count; i++)
            {
                var t = _active[i];
                if (!t.IsActive || t.InSequence) continue;
                // A tween made earlier in this frame shows its start and moves from the next frame on.
                float dt = t.CreatedFrame == frame ? 0f : t.unscaled ? real : scaled;
                // A step of 0 still matters: a tween without delay starts, reads its start value
                // and applies it, and one with zero duration completes at once.
                t.Advance(dt);
            }
        }
        finally
        {
            // Reset even if the pass throws; otherwise later tweens would keep going to the
            // waiting list. Killed tweens are only flagged during the loop and dropped here.
            _running = false;
            _active.RemoveAll(static t => !t.IsActive || t.InSequence);
            if (_added.Count > 0) { _active.AddRange(_added); _added.Clear(); }
        }
    }

    internal IEnumerable<Tween> All => _active.Concat(_added).Where(static t => !t.InSequence);

    /// <summary>
    /// Drops the tweens without killing them, so their OnKill and OnComplete callbacks do not run.
    /// </summary>
    protected internal override void Shutdown()
    {
        _active.Clear();
        _added.Clear();
    }
}

/// <summary>
/// Making and controlling tweens: <c>Tweens.Float(0, 1, 0.5f, v =&gt; x = v).SetEase(Ease.OutSine)</c>,
/// <c>transform.TweenLocalPosition(p, 0.3f)</c>, <c>Tweens.DelayedCall(2f, action)</c>,
/// <c>Tweens.Kill(id)</c>, <c>Tweens.IsTweening(id)</c>, <c>Tweens.KillAll(target)</c>.
/// Several tweens on one target run side by side.
/// </summary>
public static class Tweens
{
    private static T Start<T>(T t) where T : Tween
    {
        TweenSystem.Instance.Add(t);
        return t;
    }

    /// <summary>
    /// There is no getter, so From supplies the start value. Calling it after Start is in time
    /// because Begin runs only when the tween is first advanced past its delay.
    /// </summary>
    public static ValueTween<float> Float(float from, float to, float duration, Action<float> setter)
        => Start(new ValueTween<float>(null, setter, to, duration, static (a, b, t) => a + (b - a) * t)).From(from);

    /// <summary>
    /// The start value is read when the delay ends, not now. The mix is unclamped, so an
    /// overshooting ease passes the end: from 0 to 10, an eased 1.1 sets 11.
    /// </summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float to, float duration)
        => Start(new ValueTween<float>(getter, setter, to, duration, static (a, b, t) => a + (b - a) * t));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
        => Start(new ValueTween<Vector2>(getter, setter, to, duration, static (a, b, t) => a + (b - a) * t));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
        => Start(new ValueTween<Vector3>(getter, setter, to, duration, static (a, b, t) => a + (b - a) * t));

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration)
        => Start(new ValueTween<Color>(getter, setter, to, duration, static (a, b, t) => Color.LerpUnclamped(a, b, t)));

    /// <summary>
    /// Progress is clamped, so an overshooting ease stops at the end rotation. Slerp takes the
    /// shorter arc: a 270 degree turn runs as 90 degrees the other way.
    /// </summary>
    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration)
        => Start(new ValueTween<Quaternion>(getter, setter, to, duration, static (a, b, t) => Quaternion.Slerp(a, b, Math.Clamp(t, 0f, 1f))));

    /// <summary>A tween of any type with its own interpolation.</summary>
    public static ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp)
        => Start(new ValueTween<T>(getter, setter, to, duration, lerp));

    /// <summary>Tweens the alpha of a colour held by getter and setter, keeping the other channels.</summary>
    public static ValueTween<float> Alpha(Func<Color> getter, Action<Color> setter, float to, float duration)
        => To(() => getter().a, a => setter(getter().WithAlpha(a)), to, duration);

    /// <summary>Tweens an alpha value (a canvas group's, a label's).</summary>
    public static ValueTween<float> Alpha(Func<float> getter, Action<float> setter, float to, float duration)
        => To(getter, setter, to, duration);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> (scaled time unless told).</summary>
    public static Tween DelayedCall(float seconds, Action action, object? id = null, bool unscaled = false)
    {
        var t = new DelayedCallTween();
        // With zero duration the tween finishes in the first pass that reaches the delay, and the
        // action runs as its OnComplete. Killing it earlier drops the action, unless complete is
        // true, which runs it right away.
        t.SetDelay(seconds).SetId(id).SetUnscaled(unscaled).OnComplete(action);
        return Start(t);
    }

    /// <summary>
    /// Starts empty with zero duration, so it must be filled before the next pass, which would
    /// otherwise complete it.
    /// </summary>
    public static Sequence Sequence() => Start(new Sequence());

    /// <summary>Kills every tween with this id; returns how many.</summary>
    public static int Kill(object id, bool complete = false)
    {
        var s = Engine.GetSystem<TweenSystem>();
        if (s is null || id is null) return 0;
        int n = 0;
        // Works on a snapshot, since kill and complete callbacks may create tweens and change the
        // lists. A tween already stopped by an earlier callback is not counted.
        foreach (var t in s.All.ToArray())
            if (t.IsActive && Equals(t.id, id)) { t.Kill(complete); n++; }
        return n;
    }

    /// <summary>
    /// Paused and delayed tweens count too. Ids compare with Equals, so equal strings or boxed
    /// numbers match.
    /// </summary>
    public static bool IsTweening(object id)
    {
        var s = Engine.GetSystem<TweenSystem>();
        if (s is null || id is null) return false;
        foreach (var t in s.All) if (t.IsActive && Equals(t.id, id)) return true;
        return false;
    }

    /// <summary>Kills every tween of a target (a scene object also stands for its transform); returns how many.</summary>
    public static int KillAll(object target, bool complete = false)
    {
        var s = Engine.GetSystem<TweenSystem>();
        if (s is null || target is null) return 0;
        // Null for a destroyed scene object, leaving only tweens aimed at the object itself to
        // match.
        var transform = target is SceneObject so && so ? so.Transform : null;
        int n = 0;
        foreach (var t in s.All.ToArray())
        {
            if (!t.IsActive) continue;
            // Targets match by reference, and only if SetTarget was called; the plain To and Float
            // factories set none.
            if (ReferenceEquals(t.target, target) || transform is not null && ReferenceEquals(t.target, transform)) { t.Kill(complete); n++; }
        }
        return n;
    }

    /// <summary>Kills every tween.</summary>
    public static int KillAll()
    {
        var s = Engine.GetSystem<TweenSystem>();
        if (s is null) return 0;
        int n = 0;
        foreach (var t in s.All.ToArray()) if (t.IsActive) { t.Kill(); n++; }
        return n;
    }

    /// <summary>
    /// With byTarget, only the exact target reference counts; a scene object does not stand for its
    /// transform here.
    /// </summary>
    public static bool IsTweening(object target, bool byTarget)
    {
        if (!byTarget) return IsTweening(target);
        var s = Engine.GetSystem<TweenSystem>();
        return s is not null && s.All.Any(t => t.IsActive && ReferenceEquals(t.target, target));
    }
}

/// <summary>Tween shortcuts on transforms.</summary>
public static class TransformTweens
{
    /// <summary>
    /// SetTarget returns the same object typed as Tween, so the cast only restores its type. The
    /// target is what lets KillTweens find it.
    /// </summary>
    public static ValueTween<Vector3> TweenPosition(this Transform t, Vector3 to, float duration)
        => (ValueTween<Vector3>)Tweens.To(() => t.Position, v => t.Position = v, to, duration).SetTarget(t);

    public static ValueTween<Vector3> TweenLocalPosition(this Transform t, Vector3 to, float duration)
        => (ValueTween<Vector3>)Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration).SetTarget(t);

    public static ValueTween<Vector3> TweenScale(this Transform t, Vector3 to, float duration)
        => (ValueTween<Vector3>)Tweens.To(() => t.LocalScale, v => t.LocalScale = v, to, duration).SetTarget(t);

    public static ValueTween<Vector3> TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to), duration);

    public static ValueTween<Quaternion> TweenRotation(this Transform t, Quaternion to, float duration)
        => (ValueTween<Quaternion>)Tweens.To(() => t.Rotation, v => t.Rotation = v, to, duration).SetTarget(t);

    public static ValueTween<Quaternion> TweenLocalRotation(this Transform t, Quaternion to, float duration)
        => (ValueTween<Quaternion>)Tweens.To(() => t.LocalRotation, v => t.LocalRotation = v, to, duration).SetTarget(t);

    /// <summary>Rotates to Euler angles in degrees (the shortest way).</summary>
    public static ValueTween<Quaternion> TweenRotation(this Transform t, Vector3 eulerDegrees, float duration)
        => t.TweenRotation(MathX.FromEuler(eulerDegrees), duration);

    /// <summary>Kills every tween of this transform.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.KillAll(t, complete);
}
