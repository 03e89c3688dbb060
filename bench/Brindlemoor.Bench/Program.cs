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
    type.GetMethods().Single(m => m.GetCustomAttribute<GlobalSetupAttribute>() is not null).Invoke(bench, null);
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
    var watch = Stopwatch.StartNew();
    while (watch.Elapsed.TotalSeconds < seconds) { method.Invoke(bench, null); calls++; }
    Console.WriteLine($"{args[1]}: {watch.Elapsed.TotalMilliseconds * 1000.0 / calls:F1} us a call over {calls} calls; "
        + $"GC pauses {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds * 1000.0 / calls:F1} us a call, "
        + $"{(GC.GetAllocatedBytesForCurrentThread() - allocated) / calls} bytes a call, collections {GC.CollectionCount(0) - gen0}/{GC.CollectionCount(1) - gen1}/{GC.CollectionCount(2) - gen2}");
    allocations?.Print(25);
    // The clean-up ends what the set-up started (a joined guest's process among them).
    type.GetMethods().SingleOrDefault(m => m.GetCustomAttribute<GlobalCleanupAttribute>() is not null)?.Invoke(bench, null);
    foreach (var g in capture.Entries.Where(e => e.Level >= Motrix.LogLevel.Warning).GroupBy(e => e.Message).OrderByDescending(g => g.Count()).Take(10))
        Console.WriteLine($"logged {g.Count()} times: {g.Key}");
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
