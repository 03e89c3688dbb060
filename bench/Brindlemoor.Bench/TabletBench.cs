using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;
using Motrix.UI;
using Tidewell.UI;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;

namespace Brindlemoor.Bench;

/// <summary>
/// The tablet of the tablet-only scene with a Tools page of 40 cards (the rack table's rows repeated):
/// a frame's layout and draw list with the page open, and the tablet closed and opened again on
/// the page it already built.
/// </summary>
[MemoryDiagnoser]
public class TabletBench
{
    public const int CardCount = 40;

    private HeadlessEngine _engine = null!;
    private TabletView _tablet = null!;
    private UISystem _ui = null!;
    public int DrawItems;

    [GlobalSetup]
    public void Setup()
    {
        _engine = BenchGame.StartWithKeyTexts();
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(TabletTestScene.Name);
        Engine.StepFrames(3);
        _tablet = Engine.World.FindFirst<TabletView>(includeInactive: true)!;
        var tools = (BuyRackPanel)_tablet.getPanel(TabletViewState.BUY_RACK)!;
        // The rack table loads over frames; the page is built once it is in.
        tools.ensureTableLoaded();
        for (var i = 0; i < 600 && Tidewell.Content.GameDatabases.racks.getSerializableObjects().Count == 0; i++) Engine.StepFrames(1);
        Engine.StepFrames(10);
        _tablet.show();
        for (var i = 0; i < 600 && tools.buyRackItems.Count == 0; i++) Engine.StepFrames(1);
        Engine.StepFrames(10);
        var rows = tools.racks.ToList();
        if (rows.Count == 0) throw new InvalidOperationException("the rack table did not load");
        tools.racks = Enumerable.Range(0, CardCount).Select(i => rows[i % rows.Count]).ToList();
        tools.clearAllObjectInContent();
        tools.refreshPanel();
        Engine.StepFrames(3);
        if (tools.buyRackItems.Count < CardCount) throw new InvalidOperationException($"{tools.buyRackItems.Count} cards, not {CardCount}");
        _ui = UISystem.Instance;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>The open 40-card page: layout from scratch (something changed) and the draw list.</summary>
    [Benchmark]
    public int FrameWith40CardPage()
    {
        _ui.Layout(force: true);
        _ui.BuildDrawList();
        return DrawItems = _ui.DrawList.Count;
    }

    /// <summary>Closing the tablet and opening it again on the built 40-card page (refresh of every card).</summary>
    [Benchmark]
    public void ReopenBuiltPage()
    {
        _tablet.hide();
        _tablet.show();
    }
}
