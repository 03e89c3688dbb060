using System.Diagnostics;

namespace Motrix;

/// <summary>
/// Runs one piece of a frame's work over many items at once: the calling thread and the crew's own
/// helper threads take the items a few at a time until none are left, and the call returns when every
/// item is done. The items must be independent of one another. A helper that comes late finds the work
/// taken and goes back to waiting; the caller never waits for a helper that has taken nothing.
///
/// The helpers are threads of the crew's own, not the pool's: a frame runs its pieces of side-by-side
/// work a fraction of a millisecond apart, and a pool thread woken for each piece came a good part of the
/// piece's length late (the caller then did most of the items alone). After a run a helper stays awake
/// for <see cref="StayAwake"/> (or the crew's own time) for the next one, then sleeps until woken.
///
/// Only one run at a time uses the helpers (engines stepped side by side in one process take turns): a
/// run that finds them busy does its items alone on the calling thread.
/// </summary>
internal sealed class FrameCrew : IDisposable
{
    /// <summary>The crew shared by every engine in the process: about half the machine's cores help the frame's thread.</summary>
    public static readonly FrameCrew Shared = new(SharedHelpers(Environment.ProcessorCount));

    /// <summary>How many helpers the shared crew has on a machine of so many cores.</summary>
    internal static int SharedHelpers(int cores) => Math.Clamp(cores / 2, Math.Min(cores - 1, 1), 6);

    /// <summary>How long a helper looks for the next run after one before it sleeps.</summary>
    public static readonly TimeSpan StayAwake = TimeSpan.FromMilliseconds(0.3);

    private sealed class Run
    {
        public Action<int>? body;
        public int count, chunk;
        public int next, done;
        public Exception? fault;
        // The run's number: a helper that read an older run's number leaves this one alone.
        public long number;
        // Helpers inside this run's items; the caller waits for none of them once the items are done, but
        // the run is not handed out again while one is still inside.
        public int inside;
    }

    private sealed class Helper
    {
        public Thread? thread;
        public readonly ManualResetEventSlim wake = new(false);
        // 1 while the helper sleeps (or is about to): the caller then sets its wake.
        public int sleeping;
    }

    private readonly Helper[] _helpers;
    private readonly long _stayAwakeTicks;
    // The run being worked (null between runs) and the number of the last run handed out.
    private Run? _current;
    private long _number;
    // Two runs in turn: one a slow helper may still be inside, one to hand out.
    private readonly Run[] _runs = { new(), new() };
    private Run? _lastRun;
    private int _busy;
    private volatile bool _stopped;
    private int _started;

    /// <param name="stayAwake">How long a helper looks for the next run after one before it sleeps; <see cref="StayAwake"/> when not given.</param>
    public FrameCrew(int helpers, TimeSpan? stayAwake = null)
    {
        _stayAwakeTicks = (long)((stayAwake ?? StayAwake).TotalSeconds * Stopwatch.Frequency);
        _helpers = new Helper[Math.Max(0, helpers)];
        for (int i = 0; i < _helpers.Length; i++) _helpers[i] = new Helper();
    }

    /// <summary>Items done in runs shared with the helpers, and of those the ones the calling thread did (for benches).</summary>
    internal long sharedItems, callerItems;

    /// <summary>How many helper threads help the calling thread at most.</summary>
    public int Helpers => _helpers.Length;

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
        if (_helpers.Length == 0 || pieces < 2 || _stopped || Interlocked.CompareExchange(ref _busy, 1, 0) != 0)
        {
            for (int i = 0; i < count; i++) body(i);
            return;
        }
        Exception? fault;
        try
        {
            if (Volatile.Read(ref _started) == 0) Start();
            var run = FreeRun();
            run.body = body;
            run.count = count;
            run.chunk = chunk;
            run.next = 0;
            run.done = 0;
            run.fault = null;
            run.number = _number + 1;
            Volatile.Write(ref _current, run);
            // Published last: a helper that reads this number finds the run above ready.
            Interlocked.Exchange(ref _number, run.number);
            int wanted = Math.Min(_helpers.Length, pieces - 1);
            for (int h = 0; h < wanted; h++) Wake(h);
            callerItems += Work(run);
            sharedItems += count;
            // Items a helper has taken and not finished yet: they are short, so spin a little before giving up the core.
            var spin = new SpinWait();
            while (Volatile.Read(ref run.done) < count) spin.SpinOnce(sleep1Threshold: -1);
            fault = run.fault;
            Volatile.Write(ref _current, null);
        }
        finally { Volatile.Write(ref _busy, 0); }
        if (fault is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(fault);
    }

    /// <summary>
    /// Wakes the helpers ahead of a run that is about to come (the caller still has a little work of its own
    /// to do first): the first helper is woken here and each one woken wakes two more, so the caller pays for
    /// one wake and the run finds its helpers awake.
    /// </summary>
    /// <param name="awakeFor">How long the helpers stay awake at least, for the pieces of work the caller has
    /// coming (each piece keeps them awake for the crew's stay-awake time after it besides).</param>
    public void Prewake(TimeSpan awakeFor)
    {
        if (_helpers.Length == 0 || _stopped || Volatile.Read(ref _busy) != 0) return;
        if (Volatile.Read(ref _started) == 0) Start();
        long until = Stopwatch.GetTimestamp() + (long)(awakeFor.TotalSeconds * Stopwatch.Frequency);
        if (until > Volatile.Read(ref _awakeUntil)) Volatile.Write(ref _awakeUntil, until);
        Wake(0);
    }

    // Till when (in stopwatch ticks) the helpers stay awake whatever their last run.
    private long _awakeUntil;

    /// <summary>Wakes helper <paramref name="index"/> if it sleeps.</summary>
    private void Wake(int index)
    {
        var helper = _helpers[index];
        if (Interlocked.CompareExchange(ref helper.sleeping, 0, 1) == 1) helper.wake.Set();
    }

    // The run no helper is still inside: a helper that came late may still be looking at the last one.
    private Run FreeRun()
    {
        while (true)
        {
            for (int i = 0; i < _runs.Length; i++)
                if (Volatile.Read(ref _runs[i].inside) == 0 && !ReferenceEquals(_runs[i], _lastRun)) return _lastRun = _runs[i];
            for (int i = 0; i < _runs.Length; i++)
                if (Volatile.Read(ref _runs[i].inside) == 0) return _lastRun = _runs[i];
            Thread.SpinWait(20);
        }
    }

    private void Start()
    {
        lock (_helpers)
        {
            if (_started != 0) return;
            for (int i = 0; i < _helpers.Length; i++)
            {
                var helper = _helpers[i];
                int index = i;
                helper.thread = new Thread(() => HelperLoop(helper, index))
                {
                    IsBackground = true,
                    Name = $"Frame crew {i + 1}",
                };
                helper.thread.Start();
            }
            Volatile.Write(ref _started, 1);
        }
    }

    private void HelperLoop(Helper helper, int index)
    {
        long seen = Interlocked.Read(ref _number);
        while (!_stopped)
        {
            long awakeSince = Stopwatch.GetTimestamp();
            // Spins, giving the core up now and then: on a machine with more threads than cores a spinning
            // helper must not hold back the frame's thread or another process.
            var spin = new SpinWait();
            // Awake: look for the next run for a while.
            while (Interlocked.Read(ref _number) == seen && !_stopped)
            {
                long now = Stopwatch.GetTimestamp();
                if (now - awakeSince < _stayAwakeTicks || now < Volatile.Read(ref _awakeUntil)) { spin.SpinOnce(sleep1Threshold: -1); continue; }
                // Asleep: say so, then look once more, so a run handed out meanwhile is not missed.
                helper.wake.Reset();
                Interlocked.Exchange(ref helper.sleeping, 1);
                if (Interlocked.Read(ref _number) != seen || _stopped) { Interlocked.Exchange(ref helper.sleeping, 0); break; }
                helper.wake.Wait();
                Interlocked.Exchange(ref helper.sleeping, 0);
                // Woken: the next two in the tree are woken too (a run's caller wakes those it needs itself as well).
                if (2 * index + 1 < _helpers.Length) Wake(2 * index + 1);
                if (2 * index + 2 < _helpers.Length) Wake(2 * index + 2);
                awakeSince = Stopwatch.GetTimestamp();
                spin.Reset();
            }
            if (_stopped) return;
            seen = Interlocked.Read(ref _number);
            var run = Volatile.Read(ref _current);
            if (run is null) continue;
            Interlocked.Increment(ref run.inside);
            // Still the run of the number read, and still being worked: take items from it.
            if (ReferenceEquals(Volatile.Read(ref _current), run) && Volatile.Read(ref run.number) == seen) Work(run);
            Interlocked.Decrement(ref run.inside);
        }
    }

    /// <summary>Takes the run's items until none are left; how many this thread did.</summary>
    private static int Work(Run run)
    {
        var body = run.body;
        if (body is null) return 0;
        int did = 0;
        while (true)
        {
            int start = Interlocked.Add(ref run.next, run.chunk) - run.chunk;
            if (start >= run.count) return did;
            int end = Math.Min(start + run.chunk, run.count);
            try
            {
                for (int i = start; i < end; i++) body(i);
            }
            catch (Exception e) { Interlocked.CompareExchange(ref run.fault, e, null); }
            finally { Interlocked.Add(ref run.done, end - start); did += end - start; }
        }
    }

    /// <summary>Stops the helper threads; later runs are done on the calling thread alone.</summary>
    public void Dispose()
    {
        _stopped = true;
        foreach (var helper in _helpers) helper.wake.Set();
    }
}
