using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.ObjectivePlotTree;
using Tidewell.Progression;
using Tidewell.Store;
using Tidewell.Store.Checkout;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Bench;

/// <summary>
/// The story glue and the day's report in the loaded gameplay scene: a paid sale of 10 commodities
/// written into the story's counters with 12 objectives active, followed by the one objectives-list
/// rebuild of that frame (12 lines); and the end-of-day report shown and left.
/// </summary>
[MemoryDiagnoser]
public class StoryBench
{
    public const int Objectives = 12, Units = 10;

    private HeadlessEngine _engine = null!;
    private PlotTreeMediatorVDS _glue = null!;
    private ObjectivePlotTreeMediator _hud = null!;
    private SalesTransient _sale = null!;
    private DailyReportToHoldsteadMediator _report = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(GameplayScene.Name);
        for (int frame = 0; Engine.World.FindFirst<Tidewell.GameplayManager>() is not { isGameStarted: true }
                            || PlotTreeMediatorVDS.getInstance()?.activation?.IsCompleted != true; frame++)
        {
            if (frame == 1200) throw new InvalidOperationException("the gameplay scene did not finish loading");
            Engine.Step(1f / 60f);
        }
        Engine.StepFrames(10);
        _glue = PlotTreeMediatorVDS.getInstance()!;
        _hud = ObjectivePlotTreeMediator.getInstance();

        // Twelve objectives at once, each counting something a sale writes, none ever reached.
        var header = "id\tkey\ttitle\tdesc\ton_start_system_action\taction_to_do\tcomplete_variable\tcomplete_operator\tcomplete_value\tprerequisite_1\tprerequisite_2\tprerequisite_3\ton_complete_system_action\treward_info\tchapter\tis_achievement\tupgrade_price\tupgrade_desc";
        var rows = Enumerable.Range(1, Objectives).Select(i =>
        {
            var (action, variable) = (i % 4) switch
            {
                0 => ("ServeCustomer", "customer-served"),
                1 => ("SellPlant", $"plant-sold:{commodityKey(i)}"),
                2 => ("IncomePlant", $"plant-income:{commodityKey(i)}"),
                _ => ("GetIncomeStore", "income-store"),
            };
            return $"{i}\tbench-{i}\tObjective {i}\t-\t-\t{action}\t{variable}\t>=\t1000000000\t-\t\t\t-\t-\tBench\t0\t\t";
        });
        var table = PlotTreeDatabase.fromText(string.Join("\n", new[] { header }.Concat(rows)));
        var story = PlotTreeSystem.getInstance();
        story.init(table);
        for (int frame = 0; !story.isGraphBuilt(); frame++)
        {
            if (frame == 600) throw new InvalidOperationException("the story graph was not built");
            Engine.Step(1f / 60f);
        }
        story.addSubscriber((IPlotTreeSubscriber)_glue);
        // A story of its own, started afresh: the scene's new-game record goes.
        PlotTreeTransient.destroyInstances();
        story.start();
        _hud.init();
        if (story.getActiveKeys().Count != Objectives) throw new InvalidOperationException($"{story.getActiveKeys().Count} objectives active");
        var view = (ObjectiveView)ObjectivePlotTreeMediator.getObjectiveView()!;
        if (view.getLines().Count(l => l.SceneObject.ActiveSelf) != Objectives) throw new InvalidOperationException("the list did not draw 12 lines");

        _sale = SalesTransient.make(trackInstance: false);
        for (int i = 0; i < Units; i++)
        {
            var u = CommoditySellTransient.make(trackInstance: false, persistentId: 1 + i % 5);
            u.setSellPrice(5 + i);
            _sale.addSalesItems(u);
        }
        if (_sale.getSalesItems().Count != Units) throw new InvalidOperationException("the sale has no units");
        _report = Engine.World.FindFirst<DailyReportToHoldsteadMediator>()!;
        if (_report.reportView() is null) throw new InvalidOperationException("the scene has no report");
    }

    private static string commodityKey(int i)
    {
        var table = CommodityManager.getInstance().databaseCommodity as DatabaseCommodity;
        return table?.getKey(1 + i % 5) ?? "tomato";
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>A paid sale of 10 commodities into the counters, then the frame's one rebuild of the 12 objective lines.</summary>
    [Benchmark]
    public void PaymentWithHudRebuild()
    {
        _glue.onPaymentCompleted(_sale);
        _hud.updateObjectiveViewItems();
    }

    /// <summary>The report filled from today's figures and shown, then left with "Start Next Day".</summary>
    [Benchmark]
    public void ShowDailyReport()
    {
        _report.showDailyReport(null);
        _report.goToNextDay();
    }
}
