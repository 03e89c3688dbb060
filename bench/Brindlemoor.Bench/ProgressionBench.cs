using System.Text;
using BenchmarkDotNet.Attributes;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.SaveLoad;
using Motrix;
using Motrix.Testing;
using Tidewell;
using Tidewell.Clock;
using Tidewell.DailyReport;
using Tidewell.Progression;

namespace Brindlemoor.Bench;

/// <summary>
/// The progression's hot and heavy paths: bookings into the day's figures (every sale makes several),
/// a story trigger over a big story record, reading a big story table with its followers graph, and a
/// year of day records through the save module.
/// </summary>
[MemoryDiagnoser]
public class ProgressionBench
{
    private const int Bookings = 100_000;
    private HeadlessEngine _engine = null!;
    private DailyReportManager _report = null!;
    private PlotTreeSystem _story = null!;
    private string _bigTable = "";
    private SaveLoadSystem _save = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => o.InMemoryPrefs = true, "brindlemoor-bench");
        BaseTransient.clearRegistry();
        GameplayManager.initClock();
        DailyReportManager.destroyInstance();
        _report = DailyReportManager.getInstance();
        _report.OnTodayMetricsUpdated += static (_, _) => { };
        _report.addIncomeToday(1);

        _bigTable = BigTable(300);
        SetupTrigger();

        var obj = new SceneObject("SaveLoad");
        obj.AddComponent<DefaultSaveLoadConfig>();
        _save = obj.AddComponent<SaveLoadSystem>();
    }

    /// <summary>A story of <paramref name="rows"/> objectives in ten chapters, each chapter a braid of keys waiting on the two before.</summary>
    private static string BigTable(int rows)
    {
        var sb = new StringBuilder("id\tkey\ttitle\tdesc\ton_start_system_action\taction_to_do\tcomplete_variable\tcomplete_operator\tcomplete_value\tprerequisite_1\tprerequisite_2\tprerequisite_3\ton_complete_system_action\treward_info\tchapter\tis_achievement\tupgrade_price\tupgrade_desc\n");
        int perChapter = rows / 10;
        for (int i = 0; i < rows; i++)
        {
            int inChapter = i % perChapter;
            string p1 = inChapter >= 1 ? $"k{i - 1}" : "-";
            string p2 = inChapter >= 2 ? $"k{i - 2}" : "-";
            string p3 = inChapter >= 2 ? "-" : "";
            sb.Append($"{i + 1}\tk{i}\tObjective {i}\tDo thing {i}\t-\tServeCustomer\tcustomer-served:{i % 7}\t>=\t{i}\t{p1}\t{p2}\t{p3}\t-\tReward\tChapter {i / perChapter}\t0\t\t\n");
        }
        return sb.ToString();
    }

    /// <summary>A story record of 500 attributes with 60 objectives waiting for one action, none passing.</summary>
    private void SetupTrigger()
    {
        var rows = new StringBuilder(PlotTreeTableHeader);
        for (int i = 0; i < 60; i++)
            rows.Append($"{i + 1}\tactive-{i}\tT\tD\t-\tServeCustomer\tcustomer-served:{i}\t>=\t1000000\t-\t\t\t-\t\tC\t0\t\t\n");
        var table = PlotTreeDatabase.fromText(rows.ToString());
        _story = PlotTreeSystem.getInstance();
        _story.init(table);
        while (!_story.isGraphBuilt()) Engine.Step(1f / 60f);
        _story.start();
        var record = (PlotTreeTransient)_story.getData()!;
        for (int i = 0; record.getAttributes().Count < 500; i++)
        {
            record.setKeyStatus($"claimed-{i}", EPlotStatus.Claimed);
            record.setVariable($"old-variable-{i}", i);
        }
        if (_story.getActiveKeys().Count != 60) throw new InvalidOperationException("the story should wait on 60 objectives");
    }

    private const string PlotTreeTableHeader = "id\tkey\ttitle\tdesc\ton_start_system_action\taction_to_do\tcomplete_variable\tcomplete_operator\tcomplete_value\tprerequisite_1\tprerequisite_2\tprerequisite_3\ton_complete_system_action\treward_info\tchapter\tis_achievement\tupgrade_price\tupgrade_desc\n";

    /// <summary>One booking of income (announced) and one of sold units, per operation.</summary>
    [Benchmark(OperationsPerInvoke = Bookings)]
    public void Booking()
    {
        for (int i = 0; i < Bookings / 2; i++)
        {
            _report.addIncomeToday(5);
            _report.addTodayMetric(EnumDailyReport.VEGETABLES_SOLD, 1);
        }
    }

    /// <summary>A trigger of the action 60 active objectives wait for, over a record of 500 attributes.</summary>
    [Benchmark]
    public void Trigger() => _story.triggerAction("ServeCustomer");

    /// <summary>A 300-row story read from its text, then its followers graph built over the frames it takes.</summary>
    [Benchmark]
    public int TableAndGraph()
    {
        var table = PlotTreeDatabase.fromText(_bigTable);
        var system = PlotTreeSystem.getInstance();
        system.init(table);
        int frames = 0;
        while (!system.isGraphBuilt()) { Engine.Step(1f / 60f); frames++; }
        return frames;
    }

    [IterationSetup(Target = nameof(SaveAndLoadYear))]
    public void BeforeYear()
    {
        BaseTransient.clearRegistry();
        DailyReportManager.destroyInstance();
        var report = DailyReportManager.getInstance();
        var day = ClockManager.getInstance().getClockUnit(Tidewell.Clock.EClockUnitType.Day)!;
        for (int d = 1; d <= 365; d++)
        {
            day.setValue(d);
            report.addIncomeToday(300 + d);
            report.addTotalCustomerToday(20);
            report.addPlantSoldToday(40);
            report.addCommoditySoldToday(45);
            report.addExperiencePointToday(1000);
            report.addWaterElectricityCostToday(5);
            report.addMaintenanceCostToday(5);
            report.addOtherExpensesToday(12);
        }
    }

    /// <summary>365 day records saved into a slot, then loaded back into an empty registry.</summary>
    [Benchmark]
    public void SaveAndLoadYear()
    {
        _save.save("bench-year");
        BaseTransient.clearRegistry();
        var task = _save.load("bench-year", 100);
        while (!task.IsCompleted) Engine.Step(1f / 60f);
        if (task.Result != ESaveLoadResult.Loaded || DailyMetricTransient.count() != 365) throw new InvalidOperationException("the year did not load");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PlotTreeSystem.destroy();
        DailyReportManager.destroyInstance();
        _engine.Dispose();
    }
}
