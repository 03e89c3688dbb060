using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Brindlemoor.GuestRunner;
using Motrix;
using Motrix.NetPeer;
using Tidewell.DevTools;
using Motrix.Testing;
using Tidewell.Commodity;
using Tidewell.Employees;
using Tidewell.Trade;
using Tidewell.TidewellGrowbed;

namespace Brindlemoor.Bench;

/// <summary>
/// The store late in its first week, the real gameplay scene hosted headless with a guest joined from
/// the game's guest process on loopback: 200 customers shopping and in line at 23 racks, 80 beds of
/// every kind (raised beds, fish tanks, hen coops, goat pens and quail aviaries, sixteen of each)
/// stocked full and growing, twelve employees at work in their default roles, the three production
/// tools of the production room running their first recipes, and the delivery truck driving in and
/// out. One frame of it, the day-end save and a load. The set-up first builds the one-day busy store
/// (<see cref="BusyDayBench"/>) in the same process and prints the same figures of both, one beside
/// the other (LATEWEEK_COMPARE=0 leaves the busy store out).
/// </summary>
[MemoryDiagnoser]
public class LateWeekBench
{
    public const int Customers = 200, BedsOfEachKind = 16, Racks = 23, Employees = 12, Day = 6;

    private HeadlessEngine _engine = null!;
    private GuestProcess? _guest;

    [GlobalSetup]
    public void Setup()
    {
        // The busy store first, in a process of its own: one game's records would stay behind in the next one's.
        string? busyDay = Environment.GetEnvironmentVariable("LATEWEEK_COMPARE") == "0" ? null : StoreFigures.MeasureInChild(BusyDay.OneDay.Name);
        _engine = BusyDay.Start(LateWeek.Shape, withGuest: true, out _guest);
        string lateWeek = StoreFigures.Measure(LateWeek.Shape.Name);
        Console.WriteLine($"// machine load (1, 5, 15 min): {StoreFigures.Load()}");
        // A game build from before the animators' count (measured with this bench for a before-and-after pair) has none to tell.
        try { Console.WriteLine($"// {LateWeek.Animators()}"); }
        catch (MissingMemberException) { }
        if (busyDay is not null) Console.WriteLine(busyDay);
        Console.WriteLine(lateWeek);
    }

    /// <summary>One frame of the late-week store.</summary>
    [Benchmark]
    public void Frame()
    {
        BusyDay.KeepRacksFull();
        Engine.Step(1f / 60f);
    }

    /// <summary>Where the game stands, for the looping mode's report of its slowest call.</summary>
    public static string DescribeNow() => BusyDayBench.DescribeNow();

    /// <summary>The day-end save of the late-week store into the slot in play.</summary>
    [Benchmark]
    public void SaveAtDayEnd() => BusyDay.Save();

    [GlobalCleanup]
    public void Cleanup()
    {
        _guest?.Dispose();
        _engine.Dispose();
        LaunchOptions.Reset();
    }
}

/// <summary>Loading the late-week store's save, as <see cref="BusyDayLoadBench"/> loads the busy store's.</summary>
[MemoryDiagnoser]
public class LateWeekLoadBench
{
    private HeadlessEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = BusyDay.Start(LateWeek.Shape, withGuest: false, out _);
        BusyDay.Save();
        BusyDay.Load();
        Console.WriteLine($"// the late week loaded: {BusyDay.Census()}");
        // LATEWEEK_LOADFRAMES=1 prints a load frame by frame, as the busy store's load bench does.
        if (Environment.GetEnvironmentVariable("LATEWEEK_LOADFRAMES") == "1") BusyDay.PrintLoadFrames();
        // LATEWEEK_TREES=1 prints what the loaded store is made of, as BUSYDAY_TREES=1 does.
        if (Environment.GetEnvironmentVariable("LATEWEEK_TREES") == "1") BusyDay.PrintTrees();
    }

    [Benchmark]
    public int LoadSave() => BusyDay.Load();

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        LaunchOptions.Reset();
    }
}

/// <summary>The figures the store benches are held to, measured on the store in play.</summary>
internal static class StoreFigures
{
    public const int Frames = 1800, Saves = 10, Loads = 3, Autosaves = 5;

    /// <summary>
    /// Frames one by one (mean, 99th percentile, worst, bytes a frame), the day-end save and Load Game
    /// of the slot in play (mean and worst of each); the line printed for the store named.
    /// </summary>
    public static string Measure(string name)
    {
        var clock = new Stopwatch();
        var times = new double[Frames];
        // Each frame's share of collection pauses: a slow frame is either the collector's or the frame's own.
        var pauses = new double[Frames];
        // LATEWEEK_SLOWFRAMES=1 prints the slowest frames with what happened in them.
        bool slowFrames = Environment.GetEnvironmentVariable("LATEWEEK_SLOWFRAMES") == "1";
        var what = slowFrames ? new string[Frames] : null;
        var npcs = slowFrames ? Engine.World.FindFirst<Tidewell.Npc.OnlineNpcManager>() : null;
        // The game thread's own processor time besides the wall clock: on a shared machine the
        // wall clock also counts the time other programs held the core.
        double cpu = ThreadCpu.Milliseconds();
        long allocated = 0;
        int gcs = GC.CollectionCount(0);
        Dictionary<string, int>? named = null;
        int namedAt = 0;
        bool slowSince = false;
        for (int i = 0; i < Frames; i++)
        {
            // Every second the objects by name, and what changed over a second with a slow frame in it.
            if (what is not null && i % 60 == 0)
            {
                var now = Engine.World.AllObjects(true).GroupBy(o => o.Name).ToDictionary(g => g.Key, g => g.Count());
                if (named is not null && slowSince)
                    Console.WriteLine($"// frames {namedAt}-{i}: " + string.Join(", ", now.Keys.Union(named.Keys).Select(k => (k, d: now.GetValueOrDefault(k) - named.GetValueOrDefault(k))).Where(x => x.d != 0).OrderByDescending(x => Math.Abs(x.d)).Take(12).Select(x => $"{x.k} {x.d:+0;-0}")));
                named = now; namedAt = i; slowSince = false;
            }
            BusyDay.KeepRacksFull();
            long before = GC.GetAllocatedBytesForCurrentThread();
            int customers = npcs?.getSpawnedNpcs().Count ?? 0, structure = Engine.World.StructureVersion;
            var paused = GC.GetTotalPauseDuration();
            clock.Restart();
            Engine.Step(1f / 60f);
            times[i] = clock.Elapsed.TotalMilliseconds;
            pauses[i] = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            if (times[i] > 10) slowSince = true;
            if (what is not null)
                what[i] = $"{(GC.GetAllocatedBytesForCurrentThread() - before) / 1024} KB, {(npcs?.getSpawnedNpcs().Count ?? 0) - customers:+0;-0;0} customers, structure {Engine.World.StructureVersion - structure:+0;-0;0}"
                    + (pauses[i] > 0 ? $", collection {pauses[i]:F1} ms" : "");
        }
        if (what is not null)
            Console.WriteLine("// the slowest frames: " + string.Join("; ", times.Select((t, i) => (t, i)).OrderByDescending(x => x.t).Take(20).Select(x => $"#{x.i} {x.t:F1} ms ({what[x.i]})")));
        gcs = GC.CollectionCount(0) - gcs;
        cpu = (ThreadCpu.Milliseconds() - cpu) / Frames;
        string census = BusyDay.Census();
        var sorted = times.OrderBy(t => t).ToArray();
        double quietWorst = times.Where((_, i) => pauses[i] == 0).DefaultIfEmpty(0).Max();
        double pauseWorst = pauses.Max(), pauseTotal = pauses.Sum();
        var saves = new double[Saves];
        double saveCpu = ThreadCpu.Milliseconds();
        long saveBytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Saves; i++)
        {
            clock.Restart();
            BusyDay.Save();
            saves[i] = clock.Elapsed.TotalMilliseconds;
        }
        saveBytes = (GC.GetAllocatedBytesForCurrentThread() - saveBytes) / Saves;
        saveCpu = (ThreadCpu.Milliseconds() - saveCpu) / Saves;
        // The game's own saves in play hold the frame they are begun in for this long.
        var inPlay = new double[Saves];
        for (int i = 0; i < Saves; i++) inPlay[i] = BusyDay.SaveInPlay();
        // The game's own autosave, begun by its routine inside a frame after a second of play, as a claim
        // or the day's start begins it: the frame it begins in, timed whole, and what it allocates.
        var autosaveFrames = new double[Autosaves];
        long autosaveBytes = 0;
        var mediator = Engine.World.FindFirst<Tidewell.Flow.HoldsteadMediator>();
        if (mediator is not null)
        {
            var manager = Tidewell.Save.SaveLoadManager.getInstance();
            for (int i = 0; i < Autosaves; i++)
            {
                for (int f = 0; f < 60; f++)
                {
                    BusyDay.KeepRacksFull();
                    Engine.Step(1f / 60f);
                }
                bool saved = false;
                mediator.StartRoutine(manager.autosave(() => saved = true));
                // The routine asks for the frame's end, and begins the save there.
                long before = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                BusyDay.KeepRacksFull();
                Engine.Step(1f / 60f);
                autosaveFrames[i] = clock.Elapsed.TotalMilliseconds;
                autosaveBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                for (int f = 0; f < 600 && !saved; f++) Engine.Step(1f / 60f);
            }
        }
        string autosaves = mediator is null ? "" : $"; the game's own autosave's frame {autosaveFrames.Average():F1} ms, worst {autosaveFrames.Max():F1} ms ({autosaveBytes / Autosaves / 1024} KB)";
        var loads = new double[Loads];
        int loadFrames = 0;
        // LATEWEEK_FIRSTLOADFRAMES=1 prints the first load after the saves frame by frame (the timed loads then follow it).
        if (Environment.GetEnvironmentVariable("LATEWEEK_FIRSTLOADFRAMES") == "1") BusyDay.PrintLoadFrames();
        for (int i = 0; i < Loads; i++)
        {
            long jit = System.Runtime.JitInfo.GetCompiledMethodCount(); var jitTime = System.Runtime.JitInfo.GetCompilationTime(); var pause = GC.GetTotalPauseDuration();
            long ownJit = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true); var ownJitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            clock.Restart();
            loadFrames = BusyDay.Load();
            loads[i] = clock.Elapsed.TotalMilliseconds;
            if (Environment.GetEnvironmentVariable("LATEWEEK_EACHLOAD") == "1") Console.WriteLine($"// load {i}: {loads[i]:F0} ms, {System.Runtime.JitInfo.GetCompiledMethodCount() - jit} methods compiled in {(System.Runtime.JitInfo.GetCompilationTime() - jitTime).TotalMilliseconds:F1} ms, collections pausing {(GC.GetTotalPauseDuration() - pause).TotalMilliseconds:F1} ms; on the game thread {System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - ownJit} methods compiled in {(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - ownJitTime).TotalMilliseconds:F1} ms");
        }
        // LATEWEEK_EACHLOAD=1 prints each timed load and save.
        if (Environment.GetEnvironmentVariable("LATEWEEK_EACHLOAD") == "1") Console.WriteLine("// each load: " + string.Join(" ", loads.Select(l => l.ToString("F0"))) + "; each save: " + string.Join(" ", saves.Select(l => l.ToString("F0"))));
        return $"// {name}: frame mean {times.Average():F3} ms, p99 {sorted[(int)(Frames * 0.99)]:F3} ms, worst {sorted[^1]:F3} ms over {Frames} frames "
            + $"({gcs} young collections pausing {pauseTotal:F1} ms in all, worst {pauseWorst:F2} ms; worst frame without one {quietWorst:F3} ms; game thread {cpu:F3} ms a frame), {allocated / Frames / 1024.0:F1} KB a frame; save mean {saves.Average():F1} ms, worst {saves.Max():F1} ms "
            + $"({saveBytes / 1024} KB, game thread {saveCpu:F1} ms; a save in play holds its frame {inPlay.Average():F1} ms, worst {inPlay.Max():F1} ms{autosaves}); "
            + $"load mean {loads.Average():F1} ms, worst {loads.Max():F1} ms ({loadFrames} frames); {census}";
    }

    /// <summary>The stores <see cref="Measure"/> knows by name.</summary>
    public static BusyDay.Shape ShapeNamed(string name) => name == LateWeek.Shape.Name ? LateWeek.Shape : BusyDay.OneDay;

    /// <summary>
    /// Builds the store named with its guest in a process of its own (this program with <c>--figures NAME</c>)
    /// and gives the line of figures it printed.
    /// </summary>
    public static string MeasureInChild(string name)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(StoreFigures).Assembly.Location);
        start.ArgumentList.Add("--figures");
        start.ArgumentList.Add(name);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the figures' process did not start");
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return output.Split('\n').LastOrDefault(l => l.StartsWith("// " + name + ": frame")) ?? throw new InvalidOperationException($"no figures of the {name}:\n{output}");
    }

    /// <summary>The <c>--figures NAME</c> mode: the store named built with its guest, its figures printed.</summary>
    public static void Run(string name)
    {
        var shape = ShapeNamed(name);
        using var engine = BusyDay.Start(shape, withGuest: true, out var guest);
        // The guest plays on for a quarter of an hour unless it is stopped: stopped however the figures end,
        // so a failed run leaves no process behind to slow the next one down.
        try
        {
            // LATEWEEK_SERIALPOSE=1 works the animators' poses out one after the other, for a before-and-after pair.
            if (Environment.GetEnvironmentVariable("LATEWEEK_SERIALPOSE") == "1" && Engine.GetSystem<AnimationSystem>() is { } animation) animation.PoseInParallel = false;
            Console.WriteLine(Measure(shape.Name));
            if (shape.Name == LateWeek.Shape.Name) Console.WriteLine($"// {LateWeek.Animators()}");
        }
        finally
        {
            guest?.Dispose();
            LaunchOptions.Reset();
        }
    }

    /// <summary>The machine's load averages, for the figures' context.</summary>
    public static string Load()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) + $" on {Environment.ProcessorCount} cores"; }
        catch (IOException) { return "unknown"; }
    }
}

/// <summary>The processor time the calling thread has used (the wall clock where the system does not tell).</summary>
internal static class ThreadCpu
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long seconds, nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private const int ThreadCpuClock = 3;

    public static double Milliseconds()
    {
        try
        {
            if (OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuClock, out var t) == 0) return t.seconds * 1000.0 + t.nanoseconds / 1e6;
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
        return Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
    }
}

/// <summary>Building and keeping the late-week store for the benchmarks above, on the busy day's start.</summary>
internal static class LateWeek
{
    /// <summary>The bed kinds by their table ids: raised bed, fish tank, hen coop, goat pen, quail aviary.</summary>
    private const int RaisedBed = 1, FishTank = 2, HenCoop = 3, GoatPen = 4, QuailAviary = 5;

    public static readonly BusyDay.Shape Shape = new("late week", LateWeekBench.Customers, 0, LateWeekBench.Racks, SetUp, KeepWorking);

    private static DeliveryManager? s_truck;
    private static ProductionToolManager? s_tools;

    /// <summary>The animators at work and how many left their bones alone in the last frame (no camera saw them).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    public static string Animators()
    {
        var animators = Engine.World.FindAll<Animator>().Where(a => a && a.IsActiveAndEnabled).ToList();
        int culling = animators.Count(a => a.cullingMode == AnimatorCullingMode.CullUpdateTransforms);
        var system = Engine.GetSystem<AnimationSystem>();
        string bands = "";
        if (Camera.main is { } eye && eye)
        {
            var at = eye.Transform.Position;
            int near = animators.Count(a => Vector3.Distance(a.Transform.Position, at) < 10f), mid = animators.Count(a => Vector3.Distance(a.Transform.Position, at) is >= 10f and < 30f);
            bands = $"; {near} within 10 m of the camera, {mid} 10 to 30 m, {animators.Count - near - mid} farther (camera at {at})";
        }
        var crowd = Engine.GetSystem<NavigationSystem>()?.crowd;
        string steering = crowd is null ? "" : $"; the crowd's steering so far: {crowd.guessesTaken} of {crowd.steerCalls} answers worked out side by side";
        var crew = FrameCrew.Shared;
        string shared = crew.sharedItems == 0 ? "" : $"; the frame crew ({crew.Helpers} helpers): the frame's thread did {100.0 * crew.callerItems / crew.sharedItems:F0}% of {crew.sharedItems} items shared";
        return $"animators: {animators.Count}, {culling} of them posed only in sight, {system?.CulledLastFrame ?? 0} left unposed in the last frame{bands}{steering}{shared}";
    }

    /// <summary>Where the added beds stand: a grid of cells 5.5 by 5 m east of the farm and the dock, wide enough for a goat pen.</summary>
    private static Vector3 BedPlace(int i) => new(64f + i % 8 * 5.5f, 0f, 25f - i / 8 * 5f);

    private static void SetUp()
    {
        var clock = Tidewell.Clock.ClockManager.getInstance();
        clock.getClockUnit(Tidewell.Clock.EClockUnitType.Day)!.setValue(LateWeekBench.Day);
        AddBeds();
        int hired = BenchStaff.Hire(LateWeekBench.Employees, row => row.getDefaultActiveRole());
        if (hired != LateWeekBench.Employees) throw new InvalidOperationException($"{hired} employees hired");

        s_tools = Engine.World.FindFirst<ProductionToolManager>() ?? throw new InvalidOperationException("no production-tool manager");
        var placer = Engine.World.FindFirst<DeveloperProductionToolsTool>() ?? throw new InvalidOperationException("no production-tool placer");
        if (placer.placeAll() != DeveloperProductionToolsTool.SPOT_COUNT) throw new InvalidOperationException("the production tools were not all placed");
        KeepToolsRunning();

        s_truck = Engine.World.FindFirst<DeliveryManager>() ?? throw new InvalidOperationException("no delivery manager");
        var offerCommodity = ((DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!).findSerializableObjectPersistentByKey("romaine-lettuce")!;
        s_truck.initCommodityDeliveryTransient(offerCommodity.getId(), false, 40, -1);
        KeepTruckGoing();
        Engine.StepFrames(30);
        int running = s_tools.getProductionTools().Values.Count(t => t && t.isProcessing());
        if (running != DeveloperProductionToolsTool.SPOT_COUNT) throw new InvalidOperationException($"{running} production tools running");
    }

    /// <summary>Sixteen beds of each kind, the starting ones counted, each stocked to its capacity: plants and fish at every stage, grown animals.</summary>
    private static void AddBeds()
    {
        var beds = Engine.World.FindFirst<InteractableGrowbedManager>() ?? throw new InvalidOperationException("no grow-bed manager");
        int placed = 0;
        for (int kind = RaisedBed; kind <= QuailAviary; kind++)
            for (int have = beds.getGrowbedItems().Count(b => b.getIdGrowbed() == kind); have < LateWeekBench.BedsOfEachKind; have++)
                beds.server_deployItem(kind, BedPlace(placed++), Quaternion.Identity, false);
        Engine.StepFrames(5);
        var table = (DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!;
        CommodityPersistent animal(string key) => table.findSerializableObjectPersistentByKey(key) ?? throw new InvalidOperationException("no commodity " + key);
        var animals = new Dictionary<int, CommodityPersistent> { [HenCoop] = animal("hen"), [GoatPen] = animal("dairy-goat"), [QuailAviary] = animal("quail") };
        int[] fish = { animal("tilapia").getId(), animal("pangasius").getId() };
        var rand = new Random(7);
        foreach (var bed in beds.getGrowbedItems())
        {
            int kind = bed.getIdGrowbed();
            if (kind == RaisedBed)
            {
                for (int slot = 1; slot <= 8; slot++)
                {
                    if (bed.getCommodities().Any(c => c && c.transient?.getSlotId() == slot)) continue;
                    grow(bed, slot, 1 + slot % 5);
                }
            }
            else if (kind == FishTank && bed.getFishStorage() is { } tank)
            {
                for (int n = bed.getCommodities().Count(c => c); n < tank.getMaxCapacity(); n++) grow(bed, tank.getIdSlot(), fish[n % 2]);
            }
            else if (animals.TryGetValue(kind, out var row) && bed.getLivestockStorage() is { } pen)
            {
                for (int n = bed.getLivestockCount(); n < pen.getMaxCapacity(); n++)
                {
                    var at = bed.Transform.Position + new Vector3((float)rand.NextDouble() * 2f - 1f, 0f, (float)rand.NextDouble() * 2f - 1f);
                    if (!beds.server_deployFullGrownCommodity(bed, row, ECommodityQualityState.Regular, at, Quaternion.Identity))
                        throw new InvalidOperationException($"no {row.getKey()} went into bed {bed.getId()}");
                }
            }
        }
        Engine.StepFrames(5);

        void grow(InteractableGrowbedItem bed, int slot, int commodity)
        {
            var record = beds.createNewCommodityTransient(slot, commodity);
            if (record is null) return;
            record.setGrowthPercent((float)rand.NextDouble() * 0.9f);
            record.setHealth(100f);
            beds.server_deployCommodity(bed, record);
        }
        var counts = beds.getGrowbedItems().GroupBy(b => b.getIdGrowbed()).ToDictionary(g => g.Key, g => g.Count());
        if (counts.Count != QuailAviary || counts.Values.Any(c => c != LateWeekBench.BedsOfEachKind))
            throw new InvalidOperationException("beds by kind: " + string.Join(", ", counts.Select(c => $"{c.Key}: {c.Value}")));
    }

    /// <summary>The store's own upkeep each frame: the tools fed again as a batch ends, the truck sent on as it stops.</summary>
    private static void KeepWorking()
    {
        KeepToolsRunning();
        KeepTruckGoing();
    }

    /// <summary>A tool that has finished its batch has its products taken and its recipe's ingredients put in again.</summary>
    private static void KeepToolsRunning()
    {
        if (s_tools is null || !s_tools) return;
        foreach (var tool in s_tools.getProductionTools().Values)
        {
            if (!tool || tool.isProcessing()) continue;
            if (tool.getRemainingResult() > 0) s_tools.removeRemainingResult(tool, tool.getRemainingResult());
            if (tool.getState() != EProductionToolState.WAITING_INGREDIENT) continue;
            var recipe = s_tools.getFirstRecipeByToolPersistentId(tool.getData().persistentId);
            if (recipe is null) continue;
            foreach (var ingredient in recipe.getIngredients())
                s_tools.server_addCommodity(tool.getId(), ingredient.getCommodityId(), ingredient.amount);
        }
    }

    /// <summary>The truck drives in when it waits outside and off again when it stands at the dock.</summary>
    private static void KeepTruckGoing()
    {
        if (s_truck is null || !s_truck) return;
        if (s_truck.isDeliveryObjectAlreadyOutside()) s_truck.server_MoveObjectComeToStore(null);
        else if (s_truck.isDeliveryObjectStandbyAtStore()) s_truck.server_MoveObjectGoFromStore(null);
    }
}
