using System.Numerics;

namespace Motrix.Tweening;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// A running tween: after its delay it moves a value over its duration with an ease, for a number
/// of loops (-1 = forever; yoyo runs every second loop backwards), then completes. Scaled game
/// time by default (it stops while the time scale is 0); <see cref="SetUnscaled"/> runs it on real time.
/// A tween whose target is a destroyed engine object stops quietly.
/// </summary>
public abstract class Tween
{
    private float _elapsed;
    private int _lastCycle = -1;

    public object? id { get; private set; }
    public object? target { get; private set; }
    public float duration { get; protected set; }
    public float delay { get; private set; }
    public Ease ease { get; private set; } = Ease.Linear;
    public AnimationCurve? easeCurve { get; private set; }
    public int loops { get; private set; } = 1;
    public LoopType loopType { get; private set; }
    public bool unscaled { get; private set; }

    public bool IsActive { get; private set; } = true;
    public bool IsPlaying => IsActive && !IsPaused;
    public bool IsPaused { get; private set; }
    public bool IsComplete { get; private set; }
    public bool HasStarted { get; private set; }
    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops { get; private set; }
    /// <summary>Seconds run since the delay ended.</summary>
    public float Elapsed => MathF.Max(0f, _elapsed - delay);

    internal int CreatedFrame { get; set; } = -1;
    internal bool InSequence { get; set; }

    private Action? _onStart, _onComplete, _onKill, _onStepComplete;
    private Action<float>? _onUpdate;

    // ---- settings (fluent) ----
    public Tween SetId(object? tweenId) { id = tweenId; return this; }
    public Tween SetTarget(object? t) { target = t; return this; }
    public Tween SetDelay(float seconds) { delay = MathF.Max(0f, seconds); return this; }
    public Tween SetEase(Ease e) { ease = e; easeCurve = null; return this; }
    /// <summary>Eases with a curve evaluated on [0, 1].</summary>
    public Tween SetEase(AnimationCurve curve) { easeCurve = curve; return this; }
    /// <summary>Loop count (-1 forever) and how each loop runs.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart) { loops = count < 0 ? -1 : Math.Max(1, count); loopType = type; return this; }
    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public Tween SetUnscaled(bool value = true) { unscaled = value; return this; }
    public Tween OnStart(Action a) { _onStart += a; return this; }
    /// <summary>Called after every update with the eased progress of the current loop.</summary>
    public Tween OnUpdate(Action<float> a) { _onUpdate += a; return this; }
    public Tween OnUpdate(Action a) { _onUpdate += _ => a(); return this; }
    public Tween OnStepComplete(Action a) { _onStepComplete += a; return this; }
    public Tween OnComplete(Action a) { _onComplete += a; return this; }
    public Tween OnKill(Action a) { _onKill += a; return this; }

    // ---- control ----
    public Tween Pause() { IsPaused = true; return this; }
    public Tween Play() { IsPaused = false; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/>, it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !TargetGone()) { Complete(); if (!IsActive) return; }
        IsActive = false;
        Safe(_onKill, "kill");
    }

    /// <summary>Jumps to the end (the last loop's end; infinite loops end their current loop) and completes.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete) return;
        if (TargetGone()) { Kill(); return; }
        if (loops < 0)
        {
            EnsureStarted();
            Apply(loopType == LoopType.Yoyo && CompletedLoops % 2 == 1 ? 0f : 1f);
            Finish();
            return;
        }
        Goto(delay + TotalDuration + 1f);
    }

    /// <summary>Seconds of all loops (infinity for endless loops), without the delay.</summary>
    public float TotalDuration => loops < 0 ? float.PositiveInfinity : duration * loops;

    // ---- running ----

    internal void Advance(float dt)
    {
        if (!IsActive || IsPaused) return;
        if (TargetGone()) { Kill(); return; }
        Goto(_elapsed + dt);
    }

    /// <summary>Moves to <paramref name="elapsed"/> seconds since creation (delay included).</summary>
    internal void Goto(float elapsed)
    {
        if (!IsActive) return;
        _elapsed = elapsed;
        float t = elapsed - delay;
        if (t < 0f) return;
        EnsureStarted();
        if (!IsActive) return;

        bool finished;
        int cycle;
        float local;
        if (duration <= 0f)
        {
            finished = true;
            cycle = loops < 0 ? 0 : loops - 1;
            local = 1f;
        }
        else
        {
            const float eps = 1e-5f;
            float cycles = (t + eps) / duration;
            cycle = (int)MathF.Floor(cycles);
            finished = loops >= 0 && cycle >= loops;
            if (finished) { cycle = loops - 1; local = 1f; }
            else local = Math.Clamp((t - cycle * duration) / duration, 0f, 1f);
        }

        if (cycle != _lastCycle && _lastCycle >= 0)
        {
            for (int c = _lastCycle; c < cycle; c++) { CompletedLoops++; Safe(_onStepComplete, "loop"); }
        }
        _lastCycle = cycle;

        bool backward = loopType == LoopType.Yoyo && cycle % 2 == 1;
        Apply(backward ? 1f - local : local);
        if (!IsActive) return;
        if (finished)
        {
            CompletedLoops = loops < 0 ? CompletedLoops : loops;
            Finish();
        }
    }

    private void EnsureStarted()
    {
        if (HasStarted) return;
        HasStarted = true;
        try { Begin(); }
        catch (Exception e) { Log.Exception(e, "tween start"); Kill(); return; }
        Safe(_onStart, "start");
    }

    private void Apply(float position)
    {
        float e = easeCurve is not null ? easeCurve.Evaluate(position) : Easing.Evaluate(ease, position);
        try { ApplyEased(e); }
        catch (Exception ex)
        {
            Log.Exception(ex, "tween update");
            Kill();
            return;
        }
        if (_onUpdate is not null)
        {
            try { _onUpdate(e); } catch (Exception ex) { Log.Exception(ex, "tween update callback"); }
        }
    }

    private void Finish()
    {
        IsComplete = true;
        IsActive = false;
        Safe(_onComplete, "complete");
        Safe(_onKill, "kill");
    }

    private bool TargetGone() => target is EngineObject eo && eo == null;

    private static void Safe(Action? a, string what)
    {
        if (a is null) return;
        try { a(); } catch (Exception e) { Log.Exception(e, $"tween {what} callback"); }
    }

    /// <summary>Takes start values when the delay ends.</summary>
    protected virtual void Begin() { }

    /// <summary>Sets the value for an eased progress (0 = start, 1 = end; may overshoot).</summary>
    protected abstract void ApplyEased(float eased);
}

/// <summary>A tween of one value through a getter and a setter.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _from;
    private bool _hasFrom;

    public ValueTween(Func<T>? getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp)
    {
        _getter = getter; _setter = setter; _lerp = lerp;
        endValue = to;
        this.duration = MathF.Max(0f, duration);
        _from = default!;
    }

    public T endValue { get; private set; }
    public T startValue => _from;

    /// <summary>Starts from this value instead of reading the getter when the delay ends.</summary>
    public ValueTween<T> From(T value) { _from = value; _hasFrom = true; return this; }

    public ValueTween<T> ChangeEndValue(T value) { endValue = value; return this; }

    protected override void Begin()
    {
        if (!_hasFrom && _getter is not null) _from = _getter();
        _hasFrom = true;
    }

    protected override void ApplyEased(float eased) => _setter(_lerp(_from, endValue, eased));
}

/// <summary>Waits its delay, then completes: a delayed call.</summary>
public sealed class DelayedCallTween : Tween
{
    internal DelayedCallTween() { duration = 0f; }
    protected override void ApplyEased(float eased) { }
}

/// <summary>Tweens and callbacks laid out on one timeline and played as one tween.</summary>
public sealed class Sequence : Tween
{
    private readonly List<(float start, Tween tween)> _items = new();
    private readonly List<(float at, Action action, bool done)> _callbacks = new();
    private float _end, _lastAppendStart;

    internal Sequence() { SetEase(Ease.Linear); }

    /// <summary>Plays <paramref name="t"/> after everything so far.</summary>
    public Sequence Append(Tween t) { _lastAppendStart = _end; Insert(_end, t); return this; }
    /// <summary>Plays <paramref name="t"/> alongside the last appended tween.</summary>
    public Sequence Join(Tween t) { Insert(_lastAppendStart, t); return this; }
    public Sequence AppendInterval(float seconds) { _end += MathF.Max(0f, seconds); duration = _end; return this; }
    public Sequence AppendCallback(Action a) { _callbacks.Add((_end, a, false)); return this; }
    public Sequence InsertCallback(float at, Action a) { _callbacks.Add((at, a, false)); _end = MathF.Max(_end, at); duration = _end; return this; }

    public Sequence Insert(float at, Tween t)
    {
        TweenSystem.Detach(t);
        t.InSequence = true;
        float len = t.delay + (t.loops < 0 ? t.duration : t.TotalDuration);
        _items.Add((at, t));
        _end = MathF.Max(_end, at + len);
        duration = _end;
        return this;
    }

    protected override void ApplyEased(float eased)
    {
        float time = eased * _end;
        foreach (var (start, t) in _items)
        {
            if (time >= start && t.IsActive) t.Goto(time - start);
        }
        for (int i = 0; i < _callbacks.Count; i++)
        {
            var (at, action, done) = _callbacks[i];
            if (done || time + 1e-5f < at) continue;
            _callbacks[i] = (at, action, true);
            try { action(); } catch (Exception e) { Log.Exception(e, "sequence callback"); }
        }
    }
}
