using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.DailyReport;

namespace Tidewell.UI.Tablet;

/// <summary>
/// The Cashflow page: the chart of the last fourteen ended days of the daily report, income (the day's
/// takings, the report's Income row) in green, expenses (every sum the end-of-day report subtracts) in
/// red and their difference in yellow. Money back from selling beds, racks or boxes is not income here,
/// so on such a day the yellow point stays below the report's total profit by what was sold.
/// Before the first day has ended it says so.
/// </summary>
public partial class CashflowPanel : TabletViewPanel
{
    public const int ShownDays = 14;
    public const string NoDayEndedText = "The chart fills in once your first day has ended.";

    public SceneObject? panelBlocker;
    public WindowGraph? chartGraph;
    public TextLabel? emptyMessage_txt;
    /// <summary>The daily report read; the running game's when unset.</summary>
    public Func<DailyReportManager?> reportSource = () => DailyReportManager.isInstanceExists() ? DailyReportManager.getInstance() : null;

    /// <summary>The first and last day drawn at the last refresh (0, -1 when none was).</summary>
    public int firstShownDay { get; private set; }
    public int lastShownDay { get; private set; } = -1;

    public override void onPanelRefreshed()
    {
        var report = reportSource();
        int today = report?.getCurrentDay() ?? 0;
        lastShownDay = today - 1;
        firstShownDay = Math.Max(1, lastShownDay - ShownDays + 1);
        bool empty = report is null || lastShownDay < firstShownDay;
        if (emptyMessage_txt)
        {
            emptyMessage_txt!.text = NoDayEndedText.translate()!;
            emptyMessage_txt.SceneObject.SetActive(empty);
        }
        if (chartGraph is null || !chartGraph) return;
        if (empty)
        {
            chartGraph.cleanUpGraph();
            return;
        }
        var incomes = new List<int>();
        var expenses = new List<int>();
        for (int day = firstShownDay; day <= lastShownDay; day++)
        {
            incomes.Add(income(report!, day));
            expenses.Add(expensesOf(report!, day));
        }
        int first = firstShownDay;
        chartGraph.showGraphIncomeExpenses(incomes, expenses, i => WindowGraph.DayLabel + (first + i));
    }

    /// <summary>The day's money taken in: its Income row alone (money back from sold racks, beds or boxes is not takings).</summary>
    public static int income(DailyReportManager report, int day) => report.getDayMetric(day, EnumDailyReport.INCOME);

    /// <summary>The day's money spent: the rows the end-of-day report subtracts.</summary>
    public static int expensesOf(DailyReportManager report, int day) => sum(report, day, DailyReportView.RowFormat.Spent);

    private static int sum(DailyReportManager report, int day, DailyReportView.RowFormat format)
    {
        long total = 0;
        foreach (var row in DailyReportView.Rows)
            if (row.format == format && row.metric is { } metric) total += report.getDayMetric(day, metric);
        return (int)Math.Clamp(total, int.MinValue, int.MaxValue);
    }

    public override void setActive(bool active)
    {
        refreshBlocker();
        base.setActive(active);
    }

    private void refreshBlocker()
    {
        if (panelBlocker) panelBlocker!.SetActive(false);
    }

    public override SceneObject? getFirstSelectedObject() => null;
}
