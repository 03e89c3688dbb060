/*
 * Tests the cashflow page and the line graph it draws, from the figures in the daily report to the
 * positions of the dots. A test sets the clock's day and fills the report, then Page builds the
 * page and refreshes it, which draws the days that have ended. Some tests draw their own series on
 * the same graph afterwards. Dots come back from drawn in series order, income, then expenses,
 * then profit, and the tests index them that way. The report and the clock are shared instances,
 * so they are reset around each test.
 */
using Brindlemoor.Tests.Framework.Services.SaveLoad;
using Motrix;
using Motrix.UI;
using Tidewell;
using Tidewell.Clock;
using Tidewell.DailyReport;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;

namespace Brindlemoor.Tests.Game.UI.Tablet;

/// <summary>
/// The Cashflow page and its chart: spacing, the visible window of a long series, a flat range, the
/// money labels' rounding, and the page drawing the ended days of the daily report.
/// </summary>
public class CashflowTests : SaveTest
{
    /// <summary>
    /// The report is dropped and the clock set up afresh, so no day or amount from an earlier test
    /// shows up in the chart.
    /// </summary>
    public CashflowTests()
    {
        DailyReportManager.destroyInstance();
        GameplayManager.initClock();
    }

    public override void Dispose()
    {
        DailyReportManager.destroyInstance();
        ClockManager.getInstance().init();
        base.Dispose();
    }

    /// <summary>
    /// Sets the day number directly instead of letting time pass. The report books amounts under
    /// the current day, so this decides where the next add call lands.
    /// </summary>
    private static void Day(int day) => ClockManager.getInstance().getClockUnit(EClockUnitType.Day)!.setValue(day);

    /// <summary>
    /// Refreshes once before returning, so amounts meant for the page's own drawing must be in the
    /// report before this call.
    /// </summary>
    private static CashflowPanel Page()
    {
        SceneKit.EventSystem();
        var canvas = UIFactory.CreateCanvas("Tablet", new System.Numerics.Vector2(1920, 1080));
        var page = CashflowPanel.BuildCashflowPage(canvas.Transform);
        page.setActive(true);
        page.refreshPanel();
        return page;
    }

    private static float X(SceneObject o) => o.GetComponent<RectTransform>()!.anchoredPosition.X;
    private static float Y(SceneObject o) => o.GetComponent<RectTransform>()!.anchoredPosition.Y;

    private static string[] Texts(WindowGraph g, string name)
        => g.drawn(name).Select(o => o.GetComponent<TextLabel>()!.text).ToArray();

    /// <summary>
    /// Fourteen dots split the width into fifteen gaps: the first sits at w/15 and the last at
    /// 14w/15, leaving the same margin at both ends.
    /// </summary>
    [Fact]
    public void fourteen_values_are_spaced_a_fifteenth_of_the_width_apart_and_a_longer_series_shows_its_last_fourteen_days()
    {
        var graph = Page().chartGraph!;
        float w = graph.graphContainer!.rect.width;
        graph.showGraphIncomeExpenses(Enumerable.Range(1, 14).ToList(), Enumerable.Repeat(0, 14).ToList());
        var dots = graph.drawn(LineGraphVisual.DotName).Take(14).Select(X).ToArray();
        Assert.Equal(w / 15f, dots[0], 3);
        Assert.Equal(w / 15f, dots[1] - dots[0], 3);

        graph.showGraphIncomeExpenses(Enumerable.Range(1, 20).ToList(), Enumerable.Repeat(0, 20).ToList());
        // Of 20 days the last 14 are kept, so the labels run from Day 7 to Day 20 and keep their
        // real day numbers.
        Assert.Equal(Enumerable.Range(7, 14).Select(d => "Day " + d), Texts(graph, "Day Label(Clone)"));
        Assert.Equal(3 * 14, graph.drawn(LineGraphVisual.DotName).Count());
        // Each of the three lines joins 14 dots with 13 connections, so no connection runs from
        // one series to the next.
        Assert.Equal(3 * 13, graph.drawn(LineGraphVisual.ConnectionName).Count());
    }

    /// <summary>
    /// Equal values have a range of 0, which would leave nothing to divide by. Counted as 5, a
    /// margin of a tenth gives 0.5 on either side of 40: bottom 39.5 and range 1.
    /// </summary>
    [Fact]
    public void an_all_equal_series_counts_its_range_as_five_and_sits_in_the_middle_band()
    {
        var graph = Page().chartGraph!;
        graph.processYMinMax(new[] { 40, 40, 40 });
        var (bottom, range) = graph.yAxis();
        Assert.Equal(40f - 0.5f, bottom, 3);
        Assert.Equal(1f, range, 3);
        graph.cleanUpGraph();
        graph.showLineGraph(new[] { 40, 40, 40 }, WindowGraph.IncomeColor, null, null, false);
        float h = graph.graphContainer!.rect.height;
        // (40 - 39.5) / 1 = 0.5, so each dot lies at half the height.
        Assert.All(graph.drawn(LineGraphVisual.DotName), d => Assert.Equal(h * 0.5f, Y(d), 2));
    }

    /// <summary>
    /// 2500.5 goes down to 2,500 and 2501.5 up to 2,502, both even. A minus sign stands before the
    /// dollar sign.
    /// </summary>
    [Theory]
    [InlineData(2500.5f, "$2,500")]
    [InlineData(2501.5f, "$2,502")]
    [InlineData(-120.4f, "-$120")]
    public void money_labels_take_the_nearest_whole_amount_halves_going_to_the_even_neighbour(float value, string text)
        => Assert.Equal(text, WindowGraph.moneyLabel(value));

    [Fact]
    public void a_negative_profit_draws_below_the_other_lines_and_the_lowest_money_label_is_negative()
    {
        var graph = Page().chartGraph!;
        graph.showGraphIncomeExpenses(new[] { 100, 50 }, new[] { 300, 60 });
        var dots = graph.drawn(LineGraphVisual.DotName).ToArray();
        // With two days per series, dots 0, 2 and 4 are day 1 of income, expenses and profit: 100,
        // 300 and 100 - 300 = -200.
        Assert.True(Y(dots[4]) < Y(dots[0]) && Y(dots[4]) < Y(dots[2]));
        // Labels are drawn from the bottom up, so the first one is the lowest.
        Assert.StartsWith("-$", Texts(graph, "Money Label(Clone)")[0]);
    }

    /// <summary>
    /// Day 3 takes 450 and spends 100 on seeds and 20 on wages, giving expenses of 120 and a profit
    /// of 330. Day 4 is the current day, so its 999 must not appear.
    /// </summary>
    [Fact]
    public void the_page_draws_each_ended_day_of_the_report_with_its_income_expenses_and_profit()
    {
        var report = DailyReportManager.getInstance();
        Day(3);
        report.addIncomeToday(450);
        report.addSeedPurchaseToday(100);
        report.addTodayMetric(EnumDailyReport.EMPLOYEE_WAGES, 20);
        Day(4);
        report.addIncomeToday(999); // today is not over yet

        var page = Page();
        Assert.Equal((1, 3), (page.firstShownDay, page.lastShownDay));
        Assert.False(page.emptyMessage_txt!.SceneObject.ActiveSelf);
        var graph = page.chartGraph!;
        Assert.Equal(new[] { "Day 1", "Day 2", "Day 3" }, Texts(graph, "Day Label(Clone)"));
        // The third dot of each series is day 3: income, then expenses, then profit.
        var dots = graph.drawn(LineGraphVisual.DotName).ToArray();
        var (bottom, range) = graph.yAxis();
        float h = graph.graphContainer!.rect.height;
        // Turns a dot's height back into money by reversing the axis scaling, so the test checks
        // what was drawn and not only what was computed.
        float Value(SceneObject d) => bottom + Y(d) / h * range;
        Assert.Equal(450f, Value(dots[2]), 1);
        Assert.Equal(120f, Value(dots[5]), 1);
        Assert.Equal(330f, Value(dots[8]), 1);
        Assert.Equal(330, CashflowPanel.income(report, 3) - CashflowPanel.expensesOf(report, 3));
    }

    /// <summary>
    /// The three sales add up to 257. Counted as income they would give 557 for day 2, and taken
    /// off the expenses they would push the 40 below zero.
    /// </summary>
    [Fact]
    public void income_is_the_days_takings_alone_and_money_back_from_sold_racks_beds_or_boxes_is_not_counted()
    {
        var report = DailyReportManager.getInstance();
        Day(2);
        report.addIncomeToday(300);
        report.addTodayMetric(EnumDailyReport.RACK_SELL, 200);
        report.addTodayMetric(EnumDailyReport.GROWBED_SELL, 50);
        report.addTodayMetric(EnumDailyReport.BOX_SELL, 7);
        report.addTodayMetric(EnumDailyReport.OTHER_EXPENSES, 40);
        Day(3);

        Assert.Equal(300, CashflowPanel.income(report, 2));
        Assert.Equal(40, CashflowPanel.expensesOf(report, 2));
        var graph = Page().chartGraph!;
        var dots = graph.drawn(LineGraphVisual.DotName).ToArray();
        var (bottom, range) = graph.yAxis();
        float h = graph.graphContainer!.rect.height;
        // Two days drawn: income day 1, day 2, expenses day 1, day 2, profit day 1, day 2.
        Assert.Equal(300f, bottom + Y(dots[1]) / h * range, 1);
        // The profit of day 2 is 300 - 40 = 260, so the sales stay out of the profit line too.
        Assert.Equal(260f, bottom + Y(dots[5]) / h * range, 1);
    }

    /// <summary>
    /// On day 1 no earlier day exists, so even a day with income leaves the chart empty and the
    /// message showing.
    /// </summary>
    [Fact]
    public void before_the_first_day_has_ended_the_page_says_so_and_draws_nothing()
    {
        Day(1);
        DailyReportManager.getInstance().addIncomeToday(10);
        var page = Page();
        Assert.True(page.emptyMessage_txt!.SceneObject.ActiveSelf);
        Assert.Equal(CashflowPanel.NoDayEndedText, page.emptyMessage_txt.text);
        Assert.Empty(page.chartGraph!.allObjectsInGraph);
    }

    /// <summary>
    /// On day 30 there are 29 ended days, and the last fourteen are 16 to 29. An equal object count
    /// after a second refresh shows that the old drawing was removed first.
    /// </summary>
    [Fact]
    public void more_than_fourteen_ended_days_show_the_last_fourteen_and_a_redraw_replaces_the_last_drawing()
    {
        Day(30);
        DailyReportManager.getInstance();
        var page = Page();
        Assert.Equal((16, 29), (page.firstShownDay, page.lastShownDay));
        int drawn = page.chartGraph!.allObjectsInGraph.Count;
        page.refreshPanel();
        Assert.Equal(drawn, page.chartGraph.allObjectsInGraph.Count);
    }

    /// <summary>
    /// Angles are counted from 0 to 360, so a line falling at 45 degrees gives 315 and not -45.
    /// </summary>
    [Fact]
    public void a_line_between_two_dots_is_centred_between_them_as_long_as_their_distance_and_turned_to_their_angle()
    {
        Assert.Equal(45f, LineGraphVisual.angleOf(System.Numerics.Vector2.Normalize(new(1, 1))), 3);
        Assert.Equal(315f, LineGraphVisual.angleOf(System.Numerics.Vector2.Normalize(new(1, -1))), 3);
        var graph = Page().chartGraph!;
        // Clears what the page drew, so that Single below finds only the one connection between
        // the two new dots.
        graph.cleanUpGraph();
        graph.processYMinMax(new[] { 0, 10 });
        graph.showLineGraph(new[] { 0, 10 }, WindowGraph.IncomeColor, null, null, false);
        var dots = graph.drawn(LineGraphVisual.DotName).Select(d => d.GetComponent<RectTransform>()!.anchoredPosition).ToArray();
        var line = graph.drawn(LineGraphVisual.ConnectionName).Single().GetComponent<RectTransform>()!;
        var centre = (dots[0] + dots[1]) / 2f;
        Assert.Equal(centre.X, line.anchoredPosition.X, 2);
        Assert.Equal(centre.Y, line.anchoredPosition.Y, 2);
        // The connection's width is its length, so it must equal the distance between the dots.
        Assert.Equal(System.Numerics.Vector2.Distance(dots[0], dots[1]), line.sizeDelta.X, 3);
    }
}
