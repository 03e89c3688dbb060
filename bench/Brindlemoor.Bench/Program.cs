using System.Diagnostics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;

// `--loop Class.Method SECONDS [Param=Value ...]` runs one benchmark's set-up and then the method in a loop
// for a while, with a stopwatch figure at the end: a plain process to attach a profiler (dotnet-trace) to.
if (args.Length >= 3 && args[0] == "--loop")
{
    var parts = args[1].Split('.');
    var type = typeof(Program).Assembly.GetTypes().Single(t => t.Name == parts[0]);
    var bench = Activator.CreateInstance(type)!;
    foreach (var pair in args.Skip(3))
    {
        var kv = pair.Split('=');
        var field = type.GetField(kv[0]) ?? throw new ArgumentException("no parameter " + kv[0]);
        field.SetValue(bench, Convert.ChangeType(kv[1], field.FieldType, System.Globalization.CultureInfo.InvariantCulture));
    }
    // The set-up (and the per-call set-up, outside the timing) that names this benchmark, else the one that names none.
    bool forThis(TargetedAttribute a) => a.Targets is { Length: > 0 } t ? t.Contains(parts[1]) : true;
    MethodInfo? setupOf<T>() where T : TargetedAttribute
    {
        var all = type.GetMethods().Where(m => m.GetCustomAttribute<T>() is { } a && forThis(a)).ToList();
        return all.FirstOrDefault(m => m.GetCustomAttribute<T>()!.Targets is { Length: > 0 }) ?? all.FirstOrDefault();
    }
    setupOf<GlobalSetupAttribute>()?.Invoke(bench, null);
    var iterationSetup = setupOf<IterationSetupAttribute>();
    var method = type.GetMethod(parts[1]) ?? throw new ArgumentException("no benchmark " + parts[1]);
    double seconds = double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
    long calls = 0;
    var paused = GC.GetTotalPauseDuration();
    long allocated = GC.GetAllocatedBytesForCurrentThread();
    int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
    // What the game logs as warnings or worse while looping is printed at the end: a fault repeated every call costs time too.
    using var capture = new Motrix.LogCapture();
    using var allocations = Environment.GetEnvironmentVariable("BENCH_ALLOCATIONS") == "1" ? new Brindlemoor.Bench.AllocationTypes() : null;
    allocations?.Start();
    using var phases = Environment.GetEnvironmentVariable("BENCH_GCPHASES") == "1" ? new Brindlemoor.Bench.CollectionPhases() : null;
    phases?.Start();
    var watch = Stopwatch.StartNew();
    // Each call's time and the collection pause within it, for the worst calls.
    var times = new List<(double ms, double pause)>();
    // What the calls alone allocate (the loop's own lists of times grow as it runs and are counted apart).
    long callBytes = 0;
    var collections = new List<string>();
    var call = new Stopwatch();
    // A benchmark may tell where the game stands (its static DescribeNow), to say when its slowest call came.
    var describe = type.GetMethod("DescribeNow", BindingFlags.Public | BindingFlags.Static);
    string? worstAt = null;
    double worstMs = 0;
    // BENCH_PAUSE_AT="what DescribeNow says" waits ten seconds when the game first stands there (time to attach a
    // profiler) and ends the loop 100 calls later: a trace of little more than the calls that follow.
    string? pauseAt = Environment.GetEnvironmentVariable("BENCH_PAUSE_AT");
    int stopAfter = -1;
    while (watch.Elapsed.TotalSeconds < seconds)
    {
        if (pauseAt is not null && describe is not null && stopAfter < 0 && (string?)describe.Invoke(null, null) == pauseAt)
        {
            Console.WriteLine($"// paused at {pauseAt}, call {times.Count + 1}");
            Thread.Sleep(10_000);
            stopAfter = times.Count + 100;
        }
        else if (stopAfter >= 0 && times.Count >= stopAfter) break;
        iterationSetup?.Invoke(bench, null);
        var pausedBefore = GC.GetTotalPauseDuration();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        call.Restart();
        method.Invoke(bench, null);
        callBytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        times.Add((call.Elapsed.TotalMilliseconds, (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds));
        if (describe is not null && times[^1].ms > worstMs)
        {
            worstMs = times[^1].ms;
            worstAt = $"call {times.Count}, then {describe.Invoke(null, null)}";
        }
        if (times[^1].pause > 0)
        {
            var gc = GC.GetGCMemoryInfo(GCKind.Any);
            collections.Add($"gen{gc.Generation} {times[^1].pause:F2} ms, {gc.PromotedBytes / 1024} KB promoted");
        }
        calls++;
    }
    var sorted = times.Select(t => t.ms).OrderBy(t => t).ToArray();
    var pauses = times.Where(t => t.pause > 0).Select(t => t.pause).OrderBy(p => p).ToArray();
    Console.WriteLine($"{args[1]}: {(iterationSetup is null ? watch.Elapsed.TotalMilliseconds * 1000.0 / calls : times.Average(t => t.ms) * 1000.0):F1} us a call over {calls} calls; "
        + $"p99 {sorted[(int)(sorted.Length * 0.99)]:F3} ms, p99.9 {sorted[(int)(sorted.Length * 0.999)]:F3} ms, worst {sorted[^1]:F3} ms; "
        + $"calls with a collection: {pauses.Length}, their pauses median {(pauses.Length > 0 ? pauses[pauses.Length / 2] : 0):F2} ms, worst {(pauses.Length > 0 ? pauses[^1] : 0):F2} ms, "
        + $"worst such call {times.Where(t => t.pause > 0).Select(t => t.ms).DefaultIfEmpty(0).Max():F2} ms; "
        + $"GC pauses {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds * 1000.0 / calls:F1} us a call, "
        + $"{(GC.GetAllocatedBytesForCurrentThread() - allocated) / calls} bytes a call with the loop's own ({callBytes / (double)calls:F1} in the calls alone), collections {GC.CollectionCount(0) - gen0}/{GC.CollectionCount(1) - gen1}/{GC.CollectionCount(2) - gen2}");
    if (worstAt is not null) Console.WriteLine($"// the slowest call: {worstMs:F2} ms, {worstAt}");
    if (collections.Count > 0) Console.WriteLine("// collections: " + string.Join("; ", collections.Take(40)));
    allocations?.Print(25);
    phases?.Print(12);
    // The clean-up ends what the set-up started (a joined guest's process among them).
    type.GetMethods().SingleOrDefault(m => m.GetCustomAttribute<GlobalCleanupAttribute>() is not null)?.Invoke(bench, null);
    foreach (var g in capture.Entries.Where(e => e.Level >= Motrix.LogLevel.Warning).GroupBy(e => e.Message).OrderByDescending(g => g.Count()).Take(10))
        Console.WriteLine($"logged {g.Count()} times: {g.Key}");
    return;
}

// `--figures NAME` builds the store named ("busy day", "late week") and prints its frame, save and load figures.
if (args.Length == 2 && args[0] == "--figures")
{
    Brindlemoor.Bench.StoreFigures.Run(args[1]);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
