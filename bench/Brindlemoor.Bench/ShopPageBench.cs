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
        BuildPage();
        if (_crop.buySeedItems.Count != CardCount) throw new InvalidOperationException($"{_crop.buySeedItems.Count} cards, not {CardCount}");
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
