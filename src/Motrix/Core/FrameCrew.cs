namespace Motrix;

/// <summary>
/// Runs one piece of a frame's work over many items at once: the calling thread and a few pool threads
/// take the items a few at a time until none are left, and the call returns when every item is done.
/// The items must be independent of one another. A pool thread that comes late finds the work taken
/// and leaves; the caller never waits for a thread that has taken nothing. Only one run at a time
/// uses the helpers (engines stepped side by side in one process take turns): a run that finds them
/// busy does its items alone on the calling thread.
/// </summary>
internal sealed class FrameCrew : IThreadPoolWorkItem
{
    /// <summary>The crew shared by every engine in the process.</summary>
    public static readonly FrameCrew Shared = new(Math.Clamp(Environment.ProcessorCount - 1, 0, 3));

    // One run's items: each run has its own, so that a helper that wakes late can only help with the run it finds.
    private sealed class Run
    {
        public readonly Action<int> body;
        public readonly int count, chunk;
        public int next, done;
        public Exception? fault;
        public Run(Action<int> body, int count, int chunk) { this.body = body; this.count = count; this.chunk = chunk; }
    }

    private readonly int _helpers;
    private Run? _current;
    private int _busy;

    public FrameCrew(int helpers) { _helpers = helpers; }

    /// <summary>How many pool threads help the calling thread at most.</summary>
    public int Helpers => _helpers;

    /// <summary>
    /// Calls <paramref name="body"/> once for each of 0 to <paramref name="count"/> - 1, taken
    /// <paramref name="chunk"/> at a time, on the calling thread and the helpers. The first fault
    /// an item throws is thrown again here once every item is done.
    /// </summary>
    public void For(int count, int chunk, Action<int> body)
    {
        if (count <= 0) return;
        chunk = Math.Max(1, chunk);
        int pieces = (count + chunk - 1) / chunk;
        if (_helpers == 0 || pieces < 2 || Interlocked.CompareExchange(ref _busy, 1, 0) != 0)
        {
            for (int i = 0; i < count; i++) body(i);
            return;
        }
        var run = new Run(body, count, chunk);
        try
        {
            Volatile.Write(ref _current, run);
            for (int h = Math.Min(_helpers, pieces - 1); h > 0; h--) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
            Work(run);
            // Items a helper has taken and not finished yet: they are short, so spin a little before giving up the core.
            var spin = new SpinWait();
            while (Volatile.Read(ref run.done) < count) spin.SpinOnce(sleep1Threshold: -1);
        }
        finally
        {
            Volatile.Write(ref _current, null);
            Volatile.Write(ref _busy, 0);
        }
        if (run.fault is { } fault) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(fault);
    }

    void IThreadPoolWorkItem.Execute()
    {
        var run = Volatile.Read(ref _current);
        if (run is not null) Work(run);
    }

    private static void Work(Run run)
    {
        while (true)
        {
            int start = Interlocked.Add(ref run.next, run.chunk) - run.chunk;
            if (start >= run.count) return;
            int end = Math.Min(start + run.chunk, run.count);
            try
            {
                for (int i = start; i < end; i++) run.body(i);
            }
            catch (Exception e) { Interlocked.CompareExchange(ref run.fault, e, null); }
            finally { Interlocked.Add(ref run.done, end - start); }
        }
    }
}
