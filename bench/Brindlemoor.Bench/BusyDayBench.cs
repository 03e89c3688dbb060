using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindlemoor.GuestRunner;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Input;
using Motrix.NetPeer;
using Motrix.Networking;
using Motrix.Testing;
using Tidewell.Commodity;
using Tidewell.Flow;
using Tidewell.Store;
using Tidewell.TidewellGrowbed;
using Tidewell.Save;
using Tidewell.Npc;
using Tidewell.Store.Racks;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;
using Tidewell.DevTools;

namespace Brindlemoor.Bench;

/// <summary>
/// The store on a busy day, the real gameplay scene hosted headless: 60 customers shopping and in
/// line, 40 grow beds of growing plants, the racks kept full, and a second player joined from the
/// game's guest process on loopback. One frame of it, and the save the day's end writes (live poses
/// copied into their records, the slot encoded and written). The set-up prints the frame times of
/// 1,200 frames in a row (mean, 99th percentile, worst).
/// </summary>
[MemoryDiagnoser]
public class BusyDayBench
{
    public const int Customers = 60, Beds = 40, Racks = 12;

    private HeadlessEngine _engine = null!;
    private GuestProcess? _guest;

    [GlobalSetup]
    public void Setup()
    {
        _engine = BusyDay.Start(withGuest: true, out _guest);
        BusyDay.PrintFrames("busy day", 1200);
        BusyDay.PrintCallbackListRebuild();
        BusyDay.PrintFramesAcrossClosing();
    }

    /// <summary>One frame of the busy store.</summary>
    [Benchmark]
    public void Frame()
    {
        BusyDay.KeepRacksFull();
        Engine.Step(1f / 60f);
    }

    /// <summary>Where the game stands, for the looping mode's report of its slowest call.</summary>
    public static string DescribeNow()
    {
        var clock = Tidewell.Clock.ClockManager.getInstance();
        return $"day {clock.getUnitValue(Tidewell.Clock.EClockUnitType.Day)} {clock.getUnitValue(Tidewell.Clock.EClockUnitType.Hour):00}:{clock.getUnitValue(Tidewell.Clock.EClockUnitType.Minute):00}";
    }

    /// <summary>The day-end save of the busy store into the slot in play.</summary>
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

/// <summary>
/// Loading the busy store's save: the slot chosen as Load Game does, the gameplay scene loaded and
/// stepped until play is on. <see cref="EmptyFrames"/> steps as many frames of the loaded store with
/// nothing to load, so the load's frame waits can be told apart from its work.
/// </summary>
[MemoryDiagnoser]
public class BusyDayLoadBench
{
    private HeadlessEngine _engine = null!;
    private int _loadFrames;

    [GlobalSetup]
    public void Setup()
    {
        _engine = BusyDay.Start(withGuest: false, out _);
        BusyDay.Save();
        _loadFrames = BusyDay.Load();
        var clock = Stopwatch.StartNew();
        _loadFrames = BusyDay.Load();
        Console.WriteLine($"// one load steps {_loadFrames} frames in {clock.Elapsed.TotalMilliseconds:F1} ms; {BusyDay.Census()}");
        BusyDay.PrintLoadFrames();
        // BUSYDAY_LIVE=1 prints what a load leaves alive: the live heap and scene objects after a load, and
        // after six more loads which of the scenes they replaced are still reachable (a 1 for each).
        if (Environment.GetEnvironmentVariable("BUSYDAY_LIVE") == "1")
        {
            Console.WriteLine($"// live after a load: {BusyDay.LiveKilobytes()} KB, {Engine.World.AllObjects(true).Count()} scene objects, {Motrix.Input.InputSystem.EnabledActions.Count} input actions enabled");
            var replaced = new List<WeakReference>();
            for (int i = 0; i < 6; i++)
            {
                replaced.Add(new WeakReference(Engine.World.FindFirst<Tidewell.GameplayManager>()!.SceneObject));
                BusyDay.Load();
            }
            Console.WriteLine($"// after six more loads: {BusyDay.LiveKilobytes()} KB live, {Motrix.Input.InputSystem.EnabledActions.Count} input actions enabled; "
                + $"the replaced scenes reachable: {string.Join("", replaced.Select(w => w.IsAlive ? "1" : "0"))}");
        }
        // BUSYDAY_TREES=1 prints the roots (and their children) holding the most objects and components after a load.
        if (Environment.GetEnvironmentVariable("BUSYDAY_TREES") == "1") BusyDay.PrintTrees();
        // BUSYDAY_LOADS=n times n more loads one by one, with the frames each took.
        if (int.TryParse(Environment.GetEnvironmentVariable("BUSYDAY_LOADS"), out int loads))
        {
            var each = new List<string>();
            for (int i = 0; i < loads; i++)
            {
                clock.Restart();
                int frames = BusyDay.Load();
                each.Add($"{clock.Elapsed.TotalMilliseconds:F0}/{frames}");
            }
            Console.WriteLine("// loads (ms/frames): " + string.Join(" ", each));
        }
    }

    [Benchmark]
    public int LoadSave() => BusyDay.Load();

    [Benchmark]
    public void EmptyFrames()
    {
        for (int i = 0; i < _loadFrames; i++) Engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        LaunchOptions.Reset();
    }
}

/// <summary>Building and driving the busy day for the benchmarks above.</summary>
internal static class BusyDay
{
    private static void StepUntil(Func<bool> done, string what, int frames)
    {
        for (int i = 0; !done(); i++)
        {
            if (i == frames) throw new InvalidOperationException($"{what} did not happen within {frames} frames; {Census()}; {Stuck()}");
            Engine.Step(1f / 60f);
        }
    }

    private static Tidewell.GameplayManager? s_gameplay;

    /// <summary>Whether play is on; the scene's manager is looked up until it is there, not every frame.</summary>
    private static bool Started()
    {
        if (s_gameplay is null || !s_gameplay) s_gameplay = Engine.World.FindFirst<Tidewell.GameplayManager>();
        return s_gameplay is { isGameStarted: true };
    }

    /// <summary>How large a store the start builds: its customers, the raised beds it tops the store up to (none: the beds are the set-up's), its racks, and what else is set up before the customers come and kept each frame.</summary>
    public sealed record Shape(string Name, int Customers, int Beds, int Racks, Action? BeforeCustomers = null, Action? EachFrame = null);

    /// <summary>The store shape's own upkeep, run with every refill of the racks.</summary>
    private static Action? s_eachFrame;

    /// <summary>The one-day busy store.</summary>
    public static readonly Shape OneDay = new("busy day", BusyDayBench.Customers, BusyDayBench.Beds, BusyDayBench.Racks);

    public static HeadlessEngine Start(bool withGuest, out GuestProcess? guest) => Start(OneDay, withGuest, out guest);

    public static HeadlessEngine Start(Shape shape, bool withGuest, out GuestProcess? guest)
    {
        s_eachFrame = shape.EachFrame;
        var engine = HeadlessEngine.Start(o =>
        {
            o.InMemoryPrefs = true;
            o.RandomSeed = 1;
            // BENCH_YOUNG_BUDGET=bytes tries another young-collection budget (0: the runtime's own).
            if (long.TryParse(Environment.GetEnvironmentVariable("BENCH_YOUNG_BUDGET"), out long budget)) o.YoungCollectionBudget = budget;
        }, "brindlemoor-bench");
        Tidewell.Loading.GameplayLoadingManager.settleDelay = 0f;
        LaunchOptions.Reset();
        LaunchOptions.DeveloperRun = true;
        LaunchOptions.SeedBeds = true;
        int port = FreePort.Udp();
        LaunchOptions.HostPort = port;
        SceneCatalog.RegisterAll();
        Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = true;
        SceneManager.LoadScene(GameplayScene.Name);
        StepUntil(Started, "the store's start-up", 1200);
        Engine.StepFrames(30);

        // The beds (forty on the busy day): the three the store starts with (filled by the seed-beds option) and raised beds more east of the farm, eight plants each.
        var growbeds = Engine.World.FindFirst<InteractableGrowbedManager>() ?? throw new InvalidOperationException("no grow-bed manager");
        for (int i = growbeds.getGrowbedItems().Count; i < shape.Beds; i++)
            growbeds.server_deployItem(1, new Vector3(70f + (i % 8) * 2.4f, 0f, -16f + (i / 8) * 3f), Quaternion.Identity, false);
        Engine.StepFrames(5);
        var rand = new Random(7);
        foreach (var bed in growbeds.getGrowbedItems().Where(b => b.getIdGrowbed() == 1 && b.getCommodities().Count(c => c) == 0))
            for (int slot = 1; slot <= 8; slot++)
            {
                var record = growbeds.createNewCommodityTransient(slot, 1 + slot % 5);
                if (record is null) continue;
                record.setGrowthPercent((float)rand.NextDouble() * 0.9f);
                record.setHealth(100f);
                growbeds.server_deployCommodity(bed, record);
            }
        Engine.StepFrames(5);
        if (shape.Beds > 0 && growbeds.getGrowbedItems().Count != shape.Beds) throw new InvalidOperationException($"{growbeds.getGrowbedItems().Count} beds, not {shape.Beds}");

        guest = null;
        if (withGuest)
        {
            guest = GuestProcess.Start(typeof(CoopWorld).Assembly, new[] { "--join", $"127.0.0.1:{port}" }, new[] { "gameplay", "play-for 900" });
            // The guest goes with this process, however it ends.
            var started = guest;
            void stop()
            {
                try { started.Dispose(); }
                catch (InvalidOperationException) { }
            }
            AppDomain.CurrentDomain.ProcessExit += (_, _) => stop();
            // A crash ends the process without its exit handlers.
            AppDomain.CurrentDomain.UnhandledException += (_, _) => stop();
            var clock = Stopwatch.StartNew();
            while (Engine.World.FindAll<Tidewell.Player.OnlinePlayer>().Count(p => p) < 2)
            {
                if (clock.Elapsed.TotalSeconds > 60 || guest.hasExited)
                {
                    guest.Dispose();
                    throw new InvalidOperationException("the guest never joined");
                }
                Engine.Step(1f / 60f);
                Thread.Sleep(1);
            }
            Engine.StepFrames(60);
        }

        // The racks (twelve on the busy day): the four a new store has and more on the store's default rack places from 5 on,
        // of the same kinds in turn, so that the customers find shelves to shop at instead of leaving.
        var rackManager = RackManager.find() ?? throw new InvalidOperationException("no rack manager");
        var kinds = rackManager.getRacks().Where(r => r).Select(r => r.getTransient().getPersistentId()).ToList();
        var places = DefaultRackPositionRegistry.getInstance();
        for (int place = 5; place <= shape.Racks && kinds.Count > 0; place++)
        {
            var at = places.getRackPosition(place) ?? throw new InvalidOperationException($"no rack place {place}");
            if (rackManager.server_addRack(kinds[(place - 1) % kinds.Count], at with { Y = 0f }, places.getRackRotation(place) ?? Quaternion.Identity) is null)
                throw new InvalidOperationException($"no rack put at place {place}");
        }
        Engine.StepFrames(5);
        if (rackManager.getRacks().Count(r => r) != shape.Racks) throw new InvalidOperationException($"{rackManager.getRacks().Count} racks, not {shape.Racks}");
        shape.BeforeCustomers?.Invoke();

        // The counter's cashier is hired, so the line moves: customers pay, take their bags and leave, and each sale is booked.
        var payment = Engine.World.FindFirst<PaymentToCashierMediator>() ?? throw new InvalidOperationException("no counter mediator");
        payment.hireCashier();

        // The developer's stock key: racks stocked and the store opened; customers come quickly, up to the shape's count.
        InputSystem.Inject.Press(DeveloperCustomersTool.STOCK_KEY);
        Engine.Step(1f / 60f);
        InputSystem.Inject.Release(DeveloperCustomersTool.STOCK_KEY);
        Engine.Step(1f / 60f);
        var npcs = Engine.World.FindFirst<OnlineNpcManager>() ?? throw new InvalidOperationException("no customer manager");
        npcs.maxNpc = shape.Customers;
        var spawner = Engine.World.FindFirst<Tidewell.Npc.NpcSpawner>() ?? throw new InvalidOperationException("no customer spawner");
        spawner.intervalDeployNpc = new Vector2(0.02f, 0.05f);
        StepUntil(() => { KeepRacksFull(); return npcs.getSpawnedNpcs().Count >= shape.Customers; }, $"{shape.Customers} customers in the store", 3600);
        // The first sales of a process pay once for code and records used for the first time; the
        // frames measured are those of a store that has already sold.
        var report = Tidewell.DailyReport.DailyReportManager.getInstance();
        StepUntil(() => { KeepRacksFull(); return report.getTodayMetric(Tidewell.DailyReport.EnumDailyReport.TOTAL_CUSTOMER) >= 2; }, "two sales at the counter", 7200);
        for (int i = 0; i < 600; i++) { KeepRacksFull(); Engine.Step(1f / 60f); }
        Console.WriteLine($"// the {shape.Name}: {Census()}");
        return engine;
    }

    /// <summary>The customers on their way to the counter or in its line, where they stand and how their walks are going, the line as the queue keeps it, and the players: what a wait for sales that failed saw.</summary>
    public static string Stuck()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var n in Engine.World.FindAll<OnlineNpc>().Where(n => n && n.getCurrentState() is ENpcState.QueueInCashier or ENpcState.GoingToCashier or ENpcState.WaitPayment))
        {
            var a = n.GetComponentInChildren<Motrix.NavMeshAgent>();
            sb.Append($"\n  customer {n.getId()} {n.getCurrentState()} at {n.Transform.Position}");
            if (a is not null) sb.Append($", walking to {a.destination}: path {a.hasPath}, pending {a.pathPending}, {a.remainingDistance:F2} m left, velocity {a.velocity}, stopped {a.isStopped}, enabled {a.Enabled}");
        }
        // The line as the queue keeps it, head first: whose each place is, and whether that customer is still in the store.
        var npcs = Engine.World.FindFirst<OnlineNpcManager>();
        if (Engine.World.FindFirst<Tidewell.Queue.QueueManager>() is { } queue)
            foreach (var entry in queue.getEntries())
            {
                var who = npcs?.getSpawnedNpc(entry.getObjectId());
                sb.Append($"\n  in line: customer {entry.getObjectId()} at {entry.getPosition()}, " + (who is null ? "no longer in the store" : who.getCurrentState().ToString()));
            }
        foreach (var p in Engine.World.FindAll<Tidewell.Player.OnlinePlayer>()) sb.Append($"\n  player at {p.Transform.Position}");
        return sb.ToString();
    }

    /// <summary>Refills every rack a customer emptied, as the stock key does, and runs the store shape's own upkeep; gives how many racks it refilled.</summary>
    public static int KeepRacksFull()
    {
        s_eachFrame?.Invoke();
        var racks = RackManager.find();
        if (racks is null || CommodityManager.getInstance().databaseCommodity is not DatabaseCommodity table) return 0;
        int refilled = 0;
        foreach (var rack in racks.getRacks())
        {
            if (!rack || !rack.isEmpty()) continue;
            var kind = table.getSerializableObjects().Values.FirstOrDefault(c => c.commodityType == rack.getCommodityType());
            if (kind is null) continue;
            racks.server_AddCommodity(rack.getId(), Tidewell.Box.StartBoxes.makeUnits(table, kind.getId(), rack.getSellStorage()));
            refilled++;
        }
        return refilled;
    }

    public static string Census()
    {
        var npcs = Engine.World.FindFirst<OnlineNpcManager>();
        var states = npcs?.getSpawnedNpcs().Values.Where(n => n).GroupBy(n => n.getCurrentState()).Select(g => $"{g.Key} {g.Count()}") ?? Enumerable.Empty<string>();
        var racks = RackManager.find()?.getRacks().Where(r => r).Select(r => $"{r.getCountCommodity()}/{r.getCapacity()}") ?? Enumerable.Empty<string>();
        var beds = Engine.World.FindFirst<InteractableGrowbedManager>()?.getGrowbedItems() ?? new();
        return $"{npcs?.getSpawnedNpcs().Count ?? 0} customers ({string.Join(", ", states)}); racks {string.Join(" ", racks)}; {beds.Count} beds with "
            + $"{beds.Sum(b => b.getCommodities().Count(c => c))} commodities ({string.Join(", ", beds.SelectMany(b => b.getCommodities()).Where(c => c).GroupBy(c => c.transient?.getCommodityType()).Select(g => $"{g.Key} {g.Count()}"))}); {Engine.World.FindAll<Tidewell.Player.OnlinePlayer>().Count(p => p)} players";
    }

    /// <summary>
    /// Steps the frames one at a time and prints their mean, 99th percentile and worst, the worst with
    /// and without a collection in it, and the slowest few with the phases of the frame they spent in.
    /// </summary>
    public static void PrintFrames(string what, int frames)
    {
        // BUSYDAY_PAUSE=1 waits ten seconds first: time to attach a profiler to the frames measured.
        if (Environment.GetEnvironmentVariable("BUSYDAY_PAUSE") == "1")
        {
            Console.WriteLine("// paused before the frames measured");
            Thread.Sleep(10_000);
        }
        var times = new double[frames];
        var collected = new bool[frames];
        var phases = new double[frames][];
        var events = new string[frames];
        var clock = new Stopwatch();
        // A thread reading the frame phase takes a core of its own; it runs only when asked for.
        using var sampler = Environment.GetEnvironmentVariable("BUSYDAY_PHASES") == "1" ? new PhaseSampler() : null;
        var npcs = Engine.World.FindFirst<OnlineNpcManager>()!;
        var states = new Dictionary<int, ENpcState>();
        var kinds = new Dictionary<string, List<double>>();
        // The day's own saves (a story step's autosave) are told apart: saving has a figure of its own.
        var saved = new bool[frames];
        bool savedNow = false;
        var saves = SaveLoadManager.getInstance().getSaveLoadSystem();
        Action<System.Text.Json.Nodes.JsonObject> onSaved = _ => savedNow = true;
        if (saves is not null) saves.OnAfterSave += onSaved;
        for (int i = 0; i < frames; i++)
        {
            savedNow = false;
            int refilled = KeepRacksFull();
            states.Clear();
            foreach (var (id, npc) in npcs.getSpawnedNpcs()) if (npc) states[id] = npc.getCurrentState();
            int minute = Tidewell.Clock.ClockManager.getInstance().getUnitValue(Tidewell.Clock.EClockUnitType.Minute);
            int gcs = GC.CollectionCount(0);
            sampler?.BeginFrame();
            clock.Restart();
            Engine.Step(1f / 60f);
            times[i] = clock.Elapsed.TotalMilliseconds;
            phases[i] = sampler?.EndFrame() ?? Array.Empty<double>();
            collected[i] = GC.CollectionCount(0) != gcs;
            saved[i] = savedNow;
            // What happened in the frame: customers come and gone, state changes by the state entered, racks refilled before it.
            var happened = new List<string>();
            int came = npcs.getSpawnedNpcs().Keys.Count(id => !states.ContainsKey(id)), gone = states.Keys.Count(id => !npcs.getSpawnedNpcs().ContainsKey(id));
            if (came > 0) happened.Add($"came {came}");
            if (gone > 0) happened.Add($"gone {gone}");
            foreach (var g in npcs.getSpawnedNpcs().Where(p => p.Value && states.TryGetValue(p.Key, out var was) && was != p.Value.getCurrentState()).GroupBy(p => p.Value.getCurrentState()))
                happened.Add($"to {g.Key} {g.Count()}");
            if (refilled > 0) happened.Add($"refilled {refilled}");
            if (Tidewell.Clock.ClockManager.getInstance().getUnitValue(Tidewell.Clock.EClockUnitType.Minute) != minute) happened.Add("minute");
            if (saved[i]) happened.Add("save");
            if (collected[i])
            {
                var gc = GC.GetGCMemoryInfo(GCKind.Any);
                happened.Add($"collection gen{gc.Generation} pause {gc.PauseDurations[0].TotalMilliseconds:F1} ms promoted {gc.PromotedBytes / 1024} KB heap {gc.HeapSizeBytes / 1048576} MB");
            }
            events[i] = string.Join(", ", happened);
            foreach (var h in happened.Select(h => h.StartsWith("to ") ? h[..h.LastIndexOf(' ')] : h.Split(' ')[0]).DefaultIfEmpty("nothing"))
                (kinds.TryGetValue(h, out var list) ? list : kinds[h] = new List<double>()).Add(times[i]);
        }
        if (saves is not null) saves.OnAfterSave -= onSaved;
        var sorted = times.OrderBy(t => t).ToArray();
        var quiet = times.Where((_, i) => !collected[i] && !saved[i]).OrderBy(t => t).ToArray();
        var withGc = times.Where((_, i) => collected[i] && !saved[i]).ToArray();
        var withSave = times.Where((_, i) => saved[i]).ToArray();
        Console.WriteLine($"// {what}: {frames} frames, mean {times.Average():F3} ms, p99 {sorted[(int)(frames * 0.99)]:F3} ms, worst {sorted[^1]:F3} ms; "
            + $"without a collection or a save worst {(quiet.Length > 0 ? quiet[^1] : 0):F3} ms, p99 {(quiet.Length > 0 ? quiet[(int)(quiet.Length * 0.99)] : 0):F3} ms; "
            + $"{withGc.Length} frames with a collection, worst {(withGc.Length > 0 ? withGc.Max() : 0):F3} ms; "
            + $"{withSave.Length} with a save, worst {(withSave.Length > 0 ? withSave.Max() : 0):F3} ms; {Census()}");
        Console.WriteLine("//   frames by what happened in them (count, mean, worst ms): "
            + string.Join("; ", kinds.OrderByDescending(k => k.Value.Average()).Select(k => $"{k.Key} {k.Value.Count} {k.Value.Average():F2} {k.Value.Max():F2}")));
        foreach (int i in Enumerable.Range(0, frames).OrderByDescending(i => times[i]).Take(12))
            Console.WriteLine($"//   frame {i}: {times[i]:F3} ms [{events[i]}] "
                + string.Join(", ", phases[i].Select((share, p) => (share, p)).Where(x => x.share >= 0.05).OrderByDescending(x => x.share)
                    .Select(x => $"{(FramePhase)x.p} {x.share * times[i]:F2}")));
    }

    /// <summary>
    /// The cost of collecting the frame's callback lists again from the whole world, as after a scene
    /// load; a customer coming or going collects only its own branch again.
    /// </summary>
    public static void PrintCallbackListRebuild()
    {
        var rebuild = typeof(World).GetMethod("RebuildCallbackLists", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        if (rebuild is null) return;
        var clock = new Stopwatch();
        var times = new double[200];
        for (int i = 0; i < times.Length; i++)
        {
            Engine.World.StructureChanged();
            clock.Restart();
            rebuild.Invoke(Engine.World, null);
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine($"// collecting the frame's callback lists again from the whole world: median {times[times.Length / 2]:F3} ms, worst {times[^1]:F3} ms");
    }

    /// <summary>
    /// Tells what part of each frame went to which of the engine's frame phases, by a thread reading
    /// the phase the frame loop is in as often as it can.
    /// </summary>
    private sealed class PhaseSampler : IDisposable
    {
        private readonly long[] _counts = new long[Enum.GetValues<FramePhase>().Length];
        private readonly Thread _thread;
        private volatile bool _running = true, _inFrame;

        public PhaseSampler()
        {
            _thread = new Thread(() =>
            {
                while (_running)
                {
                    if (_inFrame) Interlocked.Increment(ref _counts[(int)Engine.Phase]);
                    else Thread.SpinWait(20);
                }
            }) { IsBackground = true, Priority = ThreadPriority.AboveNormal };
            _thread.Start();
        }

        public void BeginFrame()
        {
            for (int i = 0; i < _counts.Length; i++) Interlocked.Exchange(ref _counts[i], 0);
            _inFrame = true;
        }

        /// <summary>The frame's share of samples in each phase.</summary>
        public double[] EndFrame()
        {
            _inFrame = false;
            var counts = _counts.Select(c => (double)c).ToArray();
            double total = Math.Max(1, counts.Sum());
            return counts.Select(c => c / total).ToArray();
        }

        public void Dispose()
        {
            _running = false;
            _thread.Join();
        }
    }

    /// <summary>The day end's save: live poses copied into their records, then the slot in play written.</summary>
    public static void Save()
    {
        var manager = SaveLoadManager.getInstance();
        manager.vdsUpdateTransientPositionRotationTransients();
        var system = manager.getSaveLoadSystem() ?? throw new InvalidOperationException("no save-file module");
        system.save(manager.getPlayingSlotName());
    }

    /// <summary>
    /// A save as the game makes one in play (an autosave): begun in the frame, its file written on a
    /// worker; gives how long the game's thread was held to begin it, and waits for the file.
    /// </summary>
    public static double SaveInPlay()
    {
        var manager = SaveLoadManager.getInstance();
        manager.vdsUpdateTransientPositionRotationTransients();
        var system = manager.getSaveLoadSystem() ?? throw new InvalidOperationException("no save-file module");
        var clock = Stopwatch.StartNew();
        var pending = system.beginSave(manager.getPlayingSlotName());
        double held = clock.Elapsed.TotalMilliseconds;
        system.endSave(pending);
        return held;
    }

    /// <summary>
    /// The busy store through its closing: the clock is put at 18:58 and the frames are timed one by
    /// one until ten seconds after 19:00 (every customer sent home at once, the day's close). Prints
    /// the worst frame before and from 19:00, with what happened in it.
    /// </summary>
    public static void PrintFramesAcrossClosing()
    {
        var clock = Tidewell.Clock.ClockManager.getInstance();
        clock.getClockUnit(Tidewell.Clock.EClockUnitType.Minute)!.setValue(58);
        clock.getClockUnit(Tidewell.Clock.EClockUnitType.Hour)!.setValue(18);
        var npcs = Engine.World.FindFirst<OnlineNpcManager>()!;
        var watch = new Stopwatch();
        var before = new List<(double ms, string what)>();
        var after = new List<(double ms, string what)>();
        int closedAt = -1;
        for (int i = 0; i < 60 * 30 && (closedAt < 0 || i < closedAt + 600); i++)
        {
            int gcs = GC.CollectionCount(0), customers = npcs.getSpawnedNpcs().Count;
            KeepRacksFull();
            watch.Restart();
            Engine.Step(1f / 60f);
            double ms = watch.Elapsed.TotalMilliseconds;
            int hour = clock.getUnitValue(Tidewell.Clock.EClockUnitType.Hour);
            string what = $"{hour:00}:{clock.getUnitValue(Tidewell.Clock.EClockUnitType.Minute):00}, {npcs.getSpawnedNpcs().Count - customers:+0;-0;0} customers"
                + (GC.CollectionCount(0) != gcs ? ", a collection" : "");
            if (closedAt < 0 && hour >= 19) closedAt = i;
            (closedAt < 0 ? before : after).Add((ms, what));
        }
        string worst(List<(double ms, string what)> f) => f.Count == 0 ? "none" : $"{f.Max(x => x.ms):F3} ms ({f.MaxBy(x => x.ms).what})";
        Console.WriteLine($"// across 19:00: {before.Count + after.Count} frames, worst {before.Concat(after).Max(x => x.ms):F3} ms; before 19:00 worst {worst(before)}; "
            + $"from 19:00 worst {worst(after)}, mean {(after.Count > 0 ? after.Average(x => x.ms) : 0):F3} ms; {Census()}");
    }

    /// <summary>
    /// One more load, timed frame by frame: where the scene is built, which loading steps each frame
    /// finished, and the collections in it; the slowest frames are printed.
    /// </summary>
    public static void PrintLoadFrames()
    {
        var manager = SaveLoadManager.getInstance();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        manager.refreshSaveSlots();
        Console.WriteLine($"// the slots read for the list: {clock.Elapsed.TotalMilliseconds:F1} ms, {(GC.GetAllocatedBytesForCurrentThread() - bytes) / 1024} KB allocated");
        manager.setCurrentSlot(manager.getSaveSlot(manager.getPlayingSlotName())!);
        Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = false;
        LaunchOptions.SeedBeds = false;
        s_gameplay = null;
        clock.Restart();
        var frames = new List<(double ms, string what)>();
        var steps = new List<int>();
        Tidewell.Loading.GameplayLoadingManager? loading = null;
        int step = 0;
        Action<float> onProgress = _ => step++;
        long sceneBytes = GC.GetAllocatedBytesForCurrentThread();
        SceneManager.LoadScene(GameplayScene.Name);
        frames.Add((clock.Elapsed.TotalMilliseconds, $"load scene called {(GC.GetAllocatedBytesForCurrentThread() - sceneBytes) / 1024} KB"));
        while (!Started() && frames.Count < 1200)
        {
            int gcs = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), before = step;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            double pausedBefore = GC.GetTotalPauseDuration().TotalMilliseconds;
            clock.Restart();
            Engine.Step(1f / 60f);
            double ms = clock.Elapsed.TotalMilliseconds;
            if (loading is null && (loading = Engine.World.FindFirst<Tidewell.Loading.GameplayLoadingManager>()) is not null) loading.OnProgress += onProgress;
            string what = (step != before ? $"steps {before + 1}-{step} " : "") + $"{(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / 1024} KB";
            if (GC.CollectionCount(0) != gcs) what += $" {GC.CollectionCount(0) - gcs} collections ({GC.CollectionCount(1) - gen1} gen1+) pausing {GC.GetTotalPauseDuration().TotalMilliseconds - pausedBefore:F1} ms";
            frames.Add((ms, what));
        }
        if (loading is not null) loading.OnProgress -= onProgress;
        Console.WriteLine($"// a load frame by frame: {frames.Count} frames, {frames.Sum(f => f.ms):F1} ms; the slowest: "
            + string.Join("; ", frames.Select((f, i) => (f, i)).OrderByDescending(x => x.f.ms).Take(15).Select(x => $"#{x.i} {x.f.ms:F1} ms {x.f.what}")));
        if (Environment.GetEnvironmentVariable("BUSYDAY_LOADFRAMES") == "1")
            Console.WriteLine("//   every frame: " + string.Join(" ", frames.Select((f, i) => $"{i}:{f.ms:F1}{(f.what.Length > 0 ? "[" + f.what.Trim() + "]" : "")}")));
    }

    /// <summary>The objects and components under each root and each root's biggest children, the biggest first.</summary>
    public static void PrintTrees()
    {
        static int Count(Transform t)
        {
            int n = 1 + t.SceneObject.Components.Count;
            foreach (var c in t.Children) n += Count(c);
            return n;
        }
        var roots = Engine.World.LoadedScenes.SelectMany(s => s.Roots).Select(r => (r, n: Count(r.Transform))).OrderByDescending(x => x.n).ToList();
        Console.WriteLine($"// objects and components: {roots.Sum(x => x.n)} under {roots.Count} roots");
        foreach (var (root, n) in roots.Take(25))
            Console.WriteLine($"//   {root.Name} {n}{(root.ActiveSelf ? "" : " (hidden)")}: " + string.Join(", ", root.Transform.Children.Select(c => (c, m: Count(c))).OrderByDescending(x => x.m).Take(8).Select(x => $"{x.c.SceneObject.Name} {x.m}{(x.c.SceneObject.ActiveSelf ? "" : " (hidden)")}")));
        // The names the most objects share, with the components they hold: what a load makes most of.
        var byName = Engine.World.AllObjects(true).GroupBy(o => o.Name).Select(g => (g.Key, count: g.Count(), parts: g.Sum(o => 1 + o.Components.Count)))
            .OrderByDescending(x => x.parts).Take(30);
        // BUSYDAY_TREE=name prints the whole branch of the first object of that name.
        if (Environment.GetEnvironmentVariable("BUSYDAY_TREE") is { Length: > 0 } shown && Engine.World.AllObjects(true).FirstOrDefault(o => o.Name == shown) is { } first)
        {
            void Print(Transform t, int depth)
            {
                Console.WriteLine($"//   {new string(' ', depth * 2)}{t.SceneObject.Name} [{string.Join(", ", t.SceneObject.Components.Select(c => c.GetType().Name))}]{(t.SceneObject.ActiveSelf ? "" : " (hidden)")}");
                foreach (var c in t.Children) Print(c, depth + 1);
            }
            Print(first.Transform, 0);
        }
        Console.WriteLine("// by name (objects, with components): " + string.Join(", ", byName.Select(x => $"{x.Key} {x.count}/{x.parts}")));
    }

    /// <summary>The live heap after full collections, in kilobytes.</summary>
    public static long LiveKilobytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true) / 1024;
    }

    /// <summary>Load Game on the slot in play: the slot chosen, the scene loaded and stepped until play is on; gives the frames it took.</summary>
    public static int Load()
    {
        var manager = SaveLoadManager.getInstance();
        string slotName = manager.getPlayingSlotName();
        manager.refreshSaveSlots();
        manager.setCurrentSlot(manager.getSaveSlot(slotName) ?? throw new InvalidOperationException($"no slot {slotName}"));
        Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = false;
        // The saved beds come back from the save; the developer's seeding of new ones is not part of a load.
        LaunchOptions.SeedBeds = false;
        s_gameplay = null;
        int before = Time.frameCount;
        SceneManager.LoadScene(GameplayScene.Name);
        StepUntil(Started, "the load of the busy store", 1200);
        return Time.frameCount - before;
    }
}

