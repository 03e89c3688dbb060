using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;
using Motrix.UI;
using Tidewell.UI;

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
        var clock = System.Diagnostics.Stopwatch.StartNew();
        BuildPage();
        double first = clock.Elapsed.TotalMilliseconds;
        if (_crop.buySeedItems.Count != CardCount) throw new InvalidOperationException($"{_crop.buySeedItems.Count} cards, not {CardCount}");
        // The page as a player opens it again and again: a frame between builds, each build timed on its own.
        var times = new List<(double ms, bool collected)>();
        var cardsOnly = new List<double>();
        for (int i = 0; i < 40; i++)
        {
            Flush();
            int gcs = GC.CollectionCount(0);
            clock.Restart();
            _crop.updateViewSeedList();
            cardsOnly.Add(clock.Elapsed.TotalMilliseconds);
            LayoutRebuilder.ForceRebuildLayoutImmediate(_canvas.rectTransform);
            times.Add((clock.Elapsed.TotalMilliseconds, GC.CollectionCount(0) != gcs));
        }
        // The page as first opened in a play: no card made yet, every one copied from the template.
        var cold = new List<double>();
        for (int i = 0; i < 10; i++)
        {
            DropCards();
            clock.Restart();
            BuildPage();
            cold.Add(clock.Elapsed.TotalMilliseconds);
        }
        cold.Sort();
        Console.WriteLine($"// Crop page: built with no card made before, median {cold[cold.Count / 2]:F2} ms, worst {cold[^1]:F2} ms");
        var everyCanvas = new List<double>();
        for (int i = 0; i < 10; i++)
        {
            Flush();
            clock.Restart();
            BuildPageLayingOutEveryCanvas();
            everyCanvas.Add(clock.Elapsed.TotalMilliseconds);
        }
        everyCanvas.Sort();
        Console.WriteLine($"// Crop page: built, then every canvas of the scene laid out, median {everyCanvas[everyCanvas.Count / 2]:F2} ms");
        cardsOnly.Sort();
        Console.WriteLine($"// Crop page: the cards alone, median {cardsOnly[cardsOnly.Count / 2]:F2} ms");
        var quiet = times.Where(t => !t.collected).Select(t => t.ms).OrderBy(t => t).ToArray();
        var withGc = times.Where(t => t.collected).Select(t => t.ms).ToArray();
        Console.WriteLine($"// Crop page: first build in the process {first:F2} ms; then 40 builds: median {quiet[quiet.Length / 2]:F2} ms, worst {quiet[^1]:F2} ms "
            + $"without a collection; {withGc.Length} with a collection, worst {(withGc.Length > 0 ? withGc.Max() : 0):F2} ms");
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
