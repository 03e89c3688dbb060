using System.Collections;

namespace Motrix;

/// <summary>Something a routine can yield to wait on.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits the given seconds of scaled game time. Instances may be cached and reused.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Waits the given seconds of real time, even while the time scale is 0.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Base for waits that decide each frame whether they are still waiting.</summary>
public abstract class CustomYield : YieldInstruction
{
    public abstract bool KeepWaiting { get; }
}

public sealed class WaitUntil : CustomYield
{
    private readonly Func<bool> _predicate;
    public WaitUntil(Func<bool> predicate) { _predicate = predicate; }
    public override bool KeepWaiting => !_predicate();
}

public sealed class WaitWhile : CustomYield
{
    private readonly Func<bool> _predicate;
    public WaitWhile(Func<bool> predicate) { _predicate = predicate; }
    public override bool KeepWaiting => _predicate();
}

/// <summary>A long operation a routine can wait on (scene loads, requests, file reads).</summary>
public abstract class AsyncOperation : CustomYield
{
    public abstract bool IsDone { get; }
    public virtual float Progress => IsDone ? 1f : 0f;
    public override bool KeepWaiting => !IsDone;
    public event Action<AsyncOperation>? Completed;

    protected void RaiseCompleted() => Completed?.Invoke(this);
}

/// <summary>A running routine; yield it from another routine to wait for it.</summary>
public sealed class Routine : YieldInstruction
{
    // The body that runs now, and the bodies waiting for a nested one to end (made only when one nests:
    // most routines never do, and every flight or wait starts one).
    internal IEnumerator? body;
    private Stack<IEnumerator>? _waiting;

    internal void Nest(IEnumerator nested)
    {
        (_waiting ??= new Stack<IEnumerator>()).Push(body!);
        body = nested;
    }

    /// <summary>The running body ended: its parent goes on; false when there is none.</summary>
    internal bool Unnest()
    {
        body = _waiting is { Count: > 0 } w ? w.Pop() : null;
        return body is not null;
    }
    internal Behaviour? owner;
    internal object? waitingOn;
    // What kind of wait waitingOn is, set with it: the scheduler's three passes a frame read it in place of looking at the object's type.
    internal RoutineWait waitKind;
    internal float resumeAt;
    internal bool realtime;
    internal int resumeFrame;
    internal bool stopped;
    // In the scheduler's list (it lets a routine go at the end of the phase after it ended), and inside a step.
    internal bool scheduled, advancing;

    internal Routine(Behaviour owner, IEnumerator body, string? name)
    {
        this.owner = owner;
        Name = name;
        this.body = body;
    }

    /// <summary>Whether this ended routine may carry a new body: the scheduler has let it go and no step of it runs.</summary>
    internal bool reusableBy(Behaviour b) => IsDone && !scheduled && !advancing && ReferenceEquals(owner, b);

    internal void restart(IEnumerator body, string? name)
    {
        _waiting?.Clear();
        this.body = body;
        Name = name;
        waitingOn = null;
        waitKind = RoutineWait.Frame;
        resumeAt = 0f;
        realtime = false;
        resumeFrame = 0;
        stopped = false;
        IsDone = false;
    }

    public string? Name { get; private set; }
    public bool IsDone
    {
        get => _done;
        internal set
        {
            if (value && !_done && scheduledBy is { } s) s.ended++;
            _done = value;
        }
    }

    private bool _done;

    // The scheduler that last took this routine: it counts the routines of its own that end.
    internal RoutineScheduler? scheduledBy;
    public Behaviour? Owner => owner;

    public void Stop()
    {
        if (IsDone) return;
        stopped = true;
        IsDone = true;
        owner?.routines?.Remove(this);
    }
}

internal enum RoutineWait { Frame, Seconds, EndOfFrame, FixedUpdate, Custom, Child, Task }

/// <summary>Drives every routine: resumes them in the order they were started.</summary>
internal sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _active = new();
    private readonly List<Routine> _buffer = new();

    public RoutineScheduler(World world) { _world = world; }

    public int Count => _active.Count;

    public void Clear() { foreach (var r in _active) { r.IsDone = true; r.scheduled = false; } _active.Clear(); }

    public void Start(Routine r)
    {
        _active.Add(r);
        r.scheduled = true;
        r.scheduledBy = this;
        Advance(r); // a routine runs up to its first yield at once
    }

    private static bool OwnerAlive(Routine r)
        => r.owner is not null && !r.owner.IsDestroyed && (r.owner.SceneObjectOrNull?.ActiveInHierarchy ?? false);

    /// <summary>Resumes routines waiting on frames, time and conditions (the routine phase).</summary>
    public void RunFramePhase() => Run(Mask(RoutineWait.Frame) | Mask(RoutineWait.Seconds) | Mask(RoutineWait.Custom) | Mask(RoutineWait.Child) | Mask(RoutineWait.Task));

    public void RunEndOfFrame() => Run(Mask(RoutineWait.EndOfFrame));

    public void RunAfterFixedStep() => Run(Mask(RoutineWait.FixedUpdate));

    private static int Mask(RoutineWait kind) => 1 << (int)kind;

    // Grows whenever one of this scheduler's routines ends; and its count when the ended ones were last let go.
    internal int ended;
    private int _endedSeen = -1;

    /// <summary>Resumes the routines whose kind of wait is in <paramref name="phase"/> (a mask of kinds) and are ready.</summary>
    private void Run(int phase)
    {
        if (_active.Count == 0) return;
        _buffer.Clear();
        _buffer.AddRange(_active);
        foreach (var r in _buffer)
        {
            if (r.IsDone) continue;
            if (!OwnerAlive(r)) { Finish(r); continue; }
            var kind = r.waitKind;
            if ((phase & Mask(kind)) == 0) continue;
            if (!Ready(r, kind)) continue;
            Advance(r);
        }
        // No routine of this scheduler's ended since the last look: none is to go.
        if (ended == _endedSeen) return;
        _endedSeen = ended;
        _active.RemoveAll(static r =>
        {
            if (!r.IsDone) return false;
            r.scheduled = false;
            return true;
        });
    }

    private static RoutineWait KindOf(object? w) => w switch
    {
        null => RoutineWait.Frame,
        WaitForSeconds => RoutineWait.Seconds,
        WaitForSecondsRealtime => RoutineWait.Seconds,
        WaitForEndOfFrame => RoutineWait.EndOfFrame,
        WaitForFixedUpdate => RoutineWait.FixedUpdate,
        CustomYield => RoutineWait.Custom,
        Routine => RoutineWait.Child,
        Task => RoutineWait.Task,
        _ => RoutineWait.Frame,
    };

    private static bool Ready(Routine r, RoutineWait kind)
    {
        switch (kind)
        {
            case RoutineWait.Frame:
                return Time.frameCount >= r.resumeFrame;
            case RoutineWait.Seconds:
                return r.realtime ? Time.realtimeSinceStartup >= r.resumeAt : Time.time >= r.resumeAt;
            case RoutineWait.Custom:
                try { return !((CustomYield)r.waitingOn!).KeepWaiting; }
                catch (Exception e) { Log.Exception(e); return true; }
            case RoutineWait.Child:
                return ((Routine)r.waitingOn!).IsDone;
            case RoutineWait.Task:
                return ((Task)r.waitingOn!).IsCompleted;
            default:
                return true;
        }
    }

    private void Finish(Routine r)
    {
        r.IsDone = true;
        r.owner?.routines?.Remove(r);
    }

    /// <summary>Runs the routine's body until its next yield.</summary>
    private void Advance(Routine r)
    {
        bool outer = !r.advancing;
        r.advancing = true;
        try { AdvanceSteps(r); }
        finally { if (outer) r.advancing = false; }
    }

    private void AdvanceSteps(Routine r)
    {
        while (true)
        {
            if (r.stopped || r.body is not { } top) { Finish(r); return; }
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, r.owner);
                Finish(r);
                return;
            }
            if (r.stopped) { Finish(r); return; }
            if (!moved)
            {
                if (!r.Unnest()) { Finish(r); return; }
                continue; // the parent body continues in the same frame
            }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    r.Nest(nested); // nested bodies run inline
                    continue;
                case WaitForSeconds ws:
                    r.waitingOn = ws; r.waitKind = RoutineWait.Seconds; r.realtime = false; r.resumeAt = Time.time + ws.Seconds;
                    return;
                case WaitForSecondsRealtime wr:
                    r.waitingOn = wr; r.waitKind = RoutineWait.Seconds; r.realtime = true; r.resumeAt = Time.realtimeSinceStartup + wr.Seconds;
                    return;
                case CustomYield cy:
                    // A condition already met still waits one frame, as a yielded null would.
                    r.waitingOn = cy; r.waitKind = RoutineWait.Custom; r.resumeFrame = Time.frameCount + 1;
                    return;
                default:
                    r.waitingOn = y;
                    r.waitKind = KindOf(y);
                    r.resumeFrame = Time.frameCount + 1;
                    return;
            }
        }
    }
}

/// <summary>Invoke / InvokeRepeating bookkeeping.</summary>
internal sealed class DelayedCall
{
    public DelayedCall(Behaviour owner, Action action, string name, float delay, float repeat)
    {
        Owner = owner; Action = action; Name = name; Repeat = repeat;
        DueAt = Time.time + MathF.Max(0f, delay);
        DueFrame = Time.frameCount + 1;
    }

    public Behaviour Owner { get; }
    public Action Action { get; }
    public string Name { get; }
    public float Repeat { get; }
    public float DueAt { get; set; }
    public int DueFrame { get; set; }
    public bool Cancelled { get; set; }
}

internal sealed class DelayedCalls
{
    private readonly List<DelayedCall> _calls = new();
    private readonly List<DelayedCall> _buffer = new();

    public void Add(DelayedCall c) => _calls.Add(c);
    public void Clear() => _calls.Clear();

    public void Cancel(Behaviour owner, string? name)
    {
        foreach (var c in _calls)
            if (ReferenceEquals(c.Owner, owner) && (name is null || c.Name == name)) c.Cancelled = true;
        _calls.RemoveAll(c => c.Cancelled);
    }

    public bool IsInvoking(Behaviour owner, string? name)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && ReferenceEquals(c.Owner, owner) && (name is null || c.Name == name)) return true;
        return false;
    }

    public void Run()
    {
        if (_calls.Count == 0) return;
        _buffer.Clear();
        _buffer.AddRange(_calls);
        foreach (var c in _buffer)
        {
            if (c.Cancelled) continue;
            if (c.Owner.IsDestroyed) { c.Cancelled = true; continue; }
            if (Time.time < c.DueAt || Time.frameCount < c.DueFrame) continue;
            if (c.Repeat > 0f) { c.DueAt += c.Repeat; c.DueFrame = Time.frameCount + 1; }
            else c.Cancelled = true;
            try { c.Action(); }
            catch (Exception e) { Log.Exception(e, c.Owner); }
        }
        _calls.RemoveAll(c => c.Cancelled);
    }
}
