using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;
using Motrix.UI;
using Tidewell.UI;

namespace Brindlemoor.Bench;

/// <summary>
/// The gameplay scene's Crop page over 30 rows (the plant rows repeated): building its 30 cards and
/// the detail pane from nothing, with the layout of the frame that shows them.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class ShopPageBench
{
    public const int CardCount = 30;

    private HeadlessEngine _engine = null!;
    private BuySeedPanel _crop = null!;
    private UISystem _ui = null!;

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
            _ui.Layout(force: true);
            times.Add((clock.Elapsed.TotalMilliseconds, GC.CollectionCount(0) != gcs));
        }
        cardsOnly.Sort();
        Console.WriteLine($"// Crop page: the cards alone, median {cardsOnly[cardsOnly.Count / 2]:F2} ms");
        var quiet = times.Where(t => !t.collected).Select(t => t.ms).OrderBy(t => t).ToArray();
        var withGc = times.Where(t => t.collected).Select(t => t.ms).ToArray();
        Console.WriteLine($"// Crop page: first build in the process {first:F2} ms; then 40 builds: median {quiet[quiet.Length / 2]:F2} ms, worst {quiet[^1]:F2} ms "
            + $"without a collection; {withGc.Length} with a collection, worst {(withGc.Length > 0 ? withGc.Max() : 0):F2} ms");
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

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

    /// <summary>The 30 cards and the detail pane made again, then laid out.</summary>
    [Benchmark]
    public int BuildPage()
    {
        _crop.updateViewSeedList();
        _ui.Layout(force: true);
        return _crop.buySeedItems.Count;
    }
}
