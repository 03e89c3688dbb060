using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;
using Motrix.UI;
using Tidewell.UI;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Bench;

/// <summary>
/// The gameplay scene's Crop page over 30 rows (the plant rows repeated): building its 30 cards and
/// the detail pane, with the layout of the tablet's canvas that the frame showing them does. Printed
/// at set-up: the first build, builds with no card made before (the page's first opening in a play),
/// repeated builds with a frame between, the cards alone, and the same with every canvas laid out.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class ShopPageBench
{
    public const int CardCount = 30;

    private HeadlessEngine _engine = null!;
    private BuySeedPanel _crop = null!;
    private UISystem _ui = null!;
    private Canvas _canvas = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(GameplayScene.Name);
        for (int frame = 0; Engine.World.FindFirst<Tidewell.GameplayManager>() is not { isGameStarted: true }; frame++)
        {
            if (frame == 1200) throw new InvalidOperationException("the gameplay scene did not finish loading");
            Engine.Step(1f / 60f);
        }
        var tablet = Engine.World.FindFirst<TabletView>(includeInactive: true)!;
        tablet.show();
        tablet.requestChangeMenu(TabletViewState.BUY_SEED);
        Engine.StepFrames(3);
        _crop = (BuySeedPanel)tablet.getPanel(TabletViewState.BUY_SEED)!;
        var rows = _crop.seedCommodities.ToList();
        if (rows.Count == 0) throw new InvalidOperationException("the Crop page has no rows");
        _crop.seedCommodities = Enumerable.Range(0, CardCount).Select(i => rows[i % rows.Count]).ToList();
        _ui = UISystem.Instance;
        _canvas = _crop.GetComponentInParent<Canvas>(true)!.rootCanvas;
        // Each figure in wall-clock time and in this thread's processor time: on a loaded machine the
        // first includes the waits for a core, the second only the work.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double cpu0 = ThreadCpuMs();
        BuildPage();
        double first = clock.Elapsed.TotalMilliseconds, firstCpu = ThreadCpuMs() - cpu0;
        if (_crop.buySeedItems.Count != CardCount) throw new InvalidOperationException($"{_crop.buySeedItems.Count} cards, not {CardCount}");
        Console.WriteLine($"// Crop page: first build in the process {first:F2} ms ({firstCpu:F2} ms of processor time)");
        // The page as a player opens it again and again: a frame between builds, each build timed on its own.
        Report("repeated builds with a frame between", Flush, () => BuildPage(), 40);
        Report("the cards alone", Flush, () => _crop.updateViewSeedList(), 20);
        // The page as first opened in a play: no card made yet, every one copied from the template.
        Report("built with no card made before", DropCards, () => BuildPage(), 20);
        Report("built, then every canvas of the scene laid out", Flush, () => BuildPageLayingOutEveryCanvas(), 10);
    }

    private static void Report(string what, Action before, Action build, int count)
    {
        var wall = new List<double>();
        var cpu = new List<double>();
        int collected = 0;
        var clock = new System.Diagnostics.Stopwatch();
        for (int i = 0; i < count; i++)
        {
            before();
            int gcs = GC.CollectionCount(0);
            double c0 = ThreadCpuMs();
            clock.Restart();
            build();
            wall.Add(clock.Elapsed.TotalMilliseconds);
            cpu.Add(ThreadCpuMs() - c0);
            if (GC.CollectionCount(0) != gcs) collected++;
        }
        wall.Sort();
        cpu.Sort();
        Console.WriteLine($"// Crop page: {what} ({count}): median {wall[count / 2]:F2} ms, worst {wall[^1]:F2} ms; "
            + $"processor time median {cpu[count / 2]:F2} ms, worst {cpu[^1]:F2} ms; {collected} with a collection");
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long sec, nsec; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>This thread's processor time in ms (Linux); NaN elsewhere.</summary>
    private static double ThreadCpuMs()
    {
        try { return ClockGetTime(3, out var t) == 0 ? t.sec * 1000.0 + t.nsec / 1e6 : double.NaN; }
        catch (Exception) { return double.NaN; }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>Every card of the page destroyed, and a frame to take them out of the world.</summary>
    public void DropCards()
    {
        foreach (var child in _crop.contentItem!.Children.ToList()) EngineObject.Destroy(child.SceneObject);
        Engine.StepFrames(1);
    }

    /// <summary>The page built when it has no card yet: the cost of its first opening.</summary>
    public int DropThenBuildPage()
    {
        DropCards();
        return BuildPage();
    }

    /// <summary>A frame between builds takes the cards of the last build out of the world.</summary>
    [IterationSetup]
    public void Flush() => Engine.StepFrames(1);

    /// <summary>The 30 cards and the detail pane made again, without the layout.</summary>
    [Benchmark]
    public int BuildCards()
    {
        _crop.updateViewSeedList();
        return _crop.buySeedItems.Count;
    }

    /// <summary>A frame, then the 30 cards and the detail pane made again and laid out: the loop form for profiles.</summary>
    public int FrameThenBuildPage()
    {
        Flush();
        return BuildPage();
    }

    /// <summary>The 30 cards and the detail pane made again, then the tablet's canvas laid out.</summary>
    [Benchmark]
    public int BuildPage()
    {
        _crop.updateViewSeedList();
        LayoutRebuilder.ForceRebuildLayoutImmediate(_canvas.rectTransform);
        return _crop.buySeedItems.Count;
    }

    /// <summary>The 30 cards and the detail pane made again, then every canvas of the scene laid out (world signs too).</summary>
    public int BuildPageLayingOutEveryCanvas()
    {
        _crop.updateViewSeedList();
        _ui.Layout(force: true);
        return _crop.buySeedItems.Count;
    }
}
