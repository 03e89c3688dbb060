namespace Motrix;

/// <summary>
/// Runs one piece of a frame's work over many items at once: the calling thread and a few pool threads
/// take the items a few at a time until none are left, and the call returns when every item is done.
/// The items must be independent of one another. A pool thread that comes late finds the work taken
/// and leaves; the caller never waits for a thread that has taken nothing. Only one run at a time
/// uses the helpers (engines stepped side by side in one process take turns): a run that finds them
/// busy does its items alone on the calling thread.
/// </summary>
internal sealed class FrameCrew
{
    /// <summary>The crew shared by every engine in the process.</summary>
    public static readonly FrameCrew Shared = new(Math.Clamp(Environment.ProcessorCount - 1, 0, 3));

    // One run's items. Each queued helper is bound to the run it was queued for, so one that wakes late can
    // only find that run's items taken. A run is used again only once every helper queued for it has come
    // and gone: the frame's work makes nothing new once the crew has its few runs.
    private sealed class Run : IThreadPoolWorkItem
    {
        public Action<int>? body;
        public int count, chunk;
        public int next, done;
        public Exception? fault;
        // Helpers queued for this run that have not finished with it yet.
        public int outstanding;

        void IThreadPoolWorkItem.Execute()
        {
            try { Work(this); }
            finally { Interlocked.Decrement(ref outstanding); }
        }
    }

    private readonly int _helpers;
    // Kept runs, more as helpers come late: on a busy machine a queued helper may start frames after its
    // run ended, and the run waits for it before it is used again.
    private Run?[] _runs = new Run?[4];
    private const int MaxKeptRuns = 64;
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
        Run run;
        Exception? fault;
        try
        {
            run = FreeRun();
            run.body = body;
            run.count = count;
            run.chunk = chunk;
            run.next = 0;
            run.done = 0;
            run.fault = null;
            int helpers = Math.Min(_helpers, pieces - 1);
            Volatile.Write(ref run.outstanding, helpers);
            for (int h = helpers; h > 0; h--) ThreadPool.UnsafeQueueUserWorkItem(run, preferLocal: false);
            Work(run);
            // Items a helper has taken and not finished yet: they are short, so spin a little before giving up the core.
            var spin = new SpinWait();
            while (Volatile.Read(ref run.done) < count) spin.SpinOnce(sleep1Threshold: -1);
            fault = run.fault;
            // The items are done; a helper still to come finds none left and does not call the body.
            run.body = null;
        }
        finally { Volatile.Write(ref _busy, 0); }
        if (fault is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(fault);
    }

    // A kept run that no queued helper still holds, or a new one (kept when there is room).
    private Run FreeRun()
    {
        for (int i = 0; i < _runs.Length; i++)
        {
            var r = _runs[i];
            if (r is null) return _runs[i] = new Run();
            if (Volatile.Read(ref r.outstanding) == 0) return r;
        }
        if (_runs.Length >= MaxKeptRuns) return new Run();
        int kept = _runs.Length;
        Array.Resize(ref _runs, kept * 2);
        return _runs[kept] = new Run();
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
                var body = run.body!;
                for (int i = start; i < end; i++) body(i);
            }
            catch (Exception e) { Interlocked.CompareExchange(ref run.fault, e, null); }
            finally { Interlocked.Add(ref run.done, end - start); }
        }
    }
}
