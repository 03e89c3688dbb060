using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Motrix;

/// <summary>
/// Hands work to the main thread. Post may be called from any thread; the queue is drained
/// once per frame in the routine phase.
/// </summary>
public static class Dispatcher
{
    // The queue is the current context's: work posted for one running game runs in its frames.
    private static ConcurrentQueue<Action> s_queue => EngineContext.Current.posted;
    private static int s_mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == s_mainThreadId;

    internal static void BindToCurrentThread() => s_mainThreadId = Environment.CurrentManagedThreadId;

    public static void Post(Action action) => s_queue.Enqueue(action);

    internal static int PendingCount => s_queue.Count;

    internal static void Drain()
    {
        // Only what was queued before the drain began runs now; new posts wait for the next frame.
        int n = s_queue.Count;
        for (int i = 0; i < n && s_queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    internal static void Clear()
    {
        while (s_queue.TryDequeue(out _)) { }
    }
}

/// <summary>Sends every await continuation back to the main thread's frame loop.</summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly EngineContext _owner;

    /// <summary>Sends the continuations into the frames of <paramref name="owner"/>, the context they were started in.</summary>
    internal MainThreadSynchronizationContext(EngineContext owner) => _owner = owner;

    public override void Post(SendOrPostCallback d, object? state)
    {
        // Once the engine is gone nobody drains the frame queue: hand the work to the thread pool
        // rather than lose it.
        if (!_owner.initialized) ThreadPool.QueueUserWorkItem(_ => d(state));
        else _owner.posted.Enqueue(() => d(state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Dispatcher.IsMainThread) d(state);
        else
        {
            using var done = new ManualResetEventSlim();
            _owner.posted.Enqueue(() => { try { d(state); } finally { done.Set(); } });
            done.Wait();
        }
    }

    public override SynchronizationContext CreateCopy() => this;
}

/// <summary>Awaitable frame boundaries for async steps that run on the main thread.</summary>
public static class Frame
{
    // The queues are the current context's.
    private static List<(int frame, Action action)> s_next => EngineContext.Current.frames.next;
    private static List<(int frame, Action action)> s_nextRun => EngineContext.Current.frames.nextRun;
    private static List<Action> s_end => EngineContext.Current.frames.end;
    private static List<Action> s_endSwap => EngineContext.Current.frames.endSwap;

    /// <summary>Resumes in the next frame's routine phase.</summary>
    public static FrameAwaitable Next() => new(FrameAwaitable.Kind.Next);

    /// <summary>Resumes at the end of this frame (after drawing).</summary>
    public static FrameAwaitable End() => new(FrameAwaitable.Kind.End);

    /// <summary>Waits <paramref name="frames"/> frames.</summary>
    public static async Task Frames(int frames)
    {
        for (int i = 0; i < frames; i++) await Next();
    }

    /// <summary>Waits the given scaled seconds, frame by frame.</summary>
    public static async Task Seconds(float seconds)
    {
        float until = Time.time + seconds;
        while (Time.time < until) await Next();
    }

    internal static void QueueNext(Action a)
    {
        lock (s_next) s_next.Add((Time.frameCount, a));
    }

    internal static void QueueEnd(Action a)
    {
        lock (s_end) s_end.Add(a);
    }

    /// <summary>Resumes what was queued in an earlier frame; later queues wait for their next frame.</summary>
    internal static void RunNext()
    {
        int frame = Time.frameCount;
        var queues = EngineContext.Current.frames;
        // The run list is reused frame after frame; a frame stepped from inside a continuation gets a list of its own,
        // so that the walk it interrupts goes on unchanged.
        bool nested = queues.running > 0;
        List<(int frame, Action action)> run;
        lock (s_next)
        {
            if (s_next.Count == 0) return;
            run = nested ? new List<(int frame, Action action)>() : queues.nextRun;
            run.Clear();
            for (int i = 0; i < s_next.Count; i++)
                if (s_next[i].frame < frame) run.Add(s_next[i]);
            if (run.Count == 0) return;
            // Kept in order without a predicate: a capturing lambda here cost an allocation every frame.
            int kept = 0;
            for (int i = 0; i < s_next.Count; i++)
                if (s_next[i].frame >= frame) s_next[kept++] = s_next[i];
            s_next.RemoveRange(kept, s_next.Count - kept);
        }
        queues.running++;
        try
        {
            // Queues made while these run go to the next list, not this one.
            for (int i = 0; i < run.Count; i++)
            {
                try { run[i].action(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally { queues.running--; }
    }

    internal static void RunEnd()
    {
        lock (s_end)
        {
            if (s_end.Count == 0) return;
            s_endSwap.AddRange(s_end);
            s_end.Clear();
        }
        foreach (var a in s_endSwap)
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e); }
        }
        s_endSwap.Clear();
    }

    internal static void Clear()
    {
        lock (s_next) { s_next.Clear(); if (EngineContext.Current.frames.running == 0) s_nextRun.Clear(); }
        lock (s_end) { s_end.Clear(); s_endSwap.Clear(); }
    }
}

public readonly struct FrameAwaitable
{
    internal enum Kind { Next, End }
    private readonly Kind _kind;
    internal FrameAwaitable(Kind kind) { _kind = kind; }
    public FrameAwaiter GetAwaiter() => new(_kind);

    public readonly struct FrameAwaiter : INotifyCompletion
    {
        private readonly Kind _kind;
        internal FrameAwaiter(Kind kind) { _kind = kind; }
        public bool IsCompleted => false;
        public void GetResult() { }

        public void OnCompleted(Action continuation)
        {
            if (_kind == Kind.Next) Frame.QueueNext(continuation);
            else Frame.QueueEnd(continuation);
        }
    }
}

/// <summary>Helpers for fire-and-forget async steps.</summary>
public static class AsyncExtensions
{
    /// <summary>Lets a task run on its own; a fault is logged as an error rather than lost.</summary>
    public static void Forget(this Task task)
    {
        if (task.IsCompleted)
        {
            if (task.IsFaulted) Log.Exception(task.Exception!.GetBaseException());
            return;
        }
        task.ContinueWith(t => Dispatcher.Post(() => Log.Exception(t.Exception!.GetBaseException())),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }

    public static void Forget<T>(this Task<T> task) => ((Task)task).Forget();

    public static void Forget(this ValueTask task) => task.AsTask().Forget();
}

/// <summary>The awaitable frame boundaries' queues of one context.</summary>
internal sealed class FrameQueues
{
    internal readonly List<(int frame, Action action)> next = new();
    internal readonly List<(int frame, Action action)> nextRun = new();
    internal readonly List<Action> end = new();
    internal readonly List<Action> endSwap = new();
    /// <summary>How deep the next-frame continuations are being run (above 0 while one runs).</summary>
    internal int running;
}
