/*
 * Tests the daily report and the metric store beneath it: bookings, announcements, one record per
 * day, saving and the limits of the totals. Tests move the clock with Day, book through Report and
 * read the result back through its getters, the tracked records or the saved JSON. The constructor
 * replaces the manager, resets the clock and only then subscribes, since the event belongs to one
 * manager instance. Two tests use a store of SampleMetricTransient instead, which shows that the
 * store works with another record type.
 */
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Services.SaveLoad;
using Corvane.Core.Data.Transient;
using Tidewell;
using Tidewell.Clock;
using Tidewell.DailyReport;
using Tidewell.GameMetric;

namespace Brindlemoor.Tests.Game.Report;

/// <summary>A record type of its own, to show the store knows nothing of the daily report.</summary>
public sealed class SampleMetricTransient : GameMetricTransient<SampleMetricTransient> { }

public class DailyReportTests : SaveTest
{
    private readonly List<(EnumDailyReport metric, int value)> heard = new();

    public DailyReportTests()
    {
        DailyReportManager.destroyInstance();
        GameplayManager.initClock();
        DailyReportManager.getInstance().OnTodayMetricsUpdated += (m, v) => heard.Add((m, v));
    }

    public override void Dispose()
    {
        // Resets the clock as well, because the tests move its day and it is shared.
        DailyReportManager.destroyInstance();
        ClockManager.getInstance().init();
        base.Dispose();
    }

    /// <summary>
    /// Fetches the instance on each use, so a test that destroys the manager goes on with the new
    /// one.
    /// </summary>
    private static DailyReportManager Report => DailyReportManager.getInstance();

    /// <summary>
    /// Sets the day directly on the clock, which is where the report gets its idea of today.
    /// </summary>
    private static void Day(int day) => ClockManager.getInstance().getClockUnit(EClockUnitType.Day)!.setValue(day);

    private static DailyMetricTransient[] Records() => DailyMetricTransient.getInstances().Values.Cast<DailyMetricTransient>().ToArray();

    [Fact]
    public void income_is_announced_per_booking_with_the_amount_just_added_and_read_back_as_the_days_total()
    {
        Report.addIncomeToday(30);
        Report.addIncomeToday(20);
        // The event carries the amount of each booking, 30 and then 20, not the running total of
        // 30 and 50.
        Assert.Equal(new[] { (EnumDailyReport.INCOME, 30), (EnumDailyReport.INCOME, 20) }, heard);
        Assert.Equal(50, Report.getIncomeToday());
    }

    [Theory]
    [InlineData(EnumDailyReport.INCOME, true)]
    [InlineData(EnumDailyReport.COMMODITY_SOLD, true)]
    [InlineData(EnumDailyReport.OTHER_EXPENSES, false)]
    [InlineData(EnumDailyReport.RACK_PURCHASE, false)]
    public void a_generic_booking_announces_income_and_sold_units_too(EnumDailyReport metric, bool announced)
    {
        Report.addTodayMetric(metric, 7);
        // Every metric is stored, but of these four only income and units sold are announced.
        Assert.Equal(announced ? new[] { (metric, 7) } : Array.Empty<(EnumDailyReport, int)>(), heard);
        Assert.Equal(7, Report.getTodayMetric(metric));
    }

    [Fact]
    public void each_day_has_its_own_record_and_an_earlier_day_survives_save_and_load()
    {
        Day(3);
        Report.addIncomeToday(30);
        Day(4);
        // Reading on the new day gives 0 and adds no record, so the one for day 3 is still the
        // only one.
        Assert.Equal(0, Report.getIncomeToday());
        Assert.Single(Records());

        system.save("slot_1");
        var saved = ReadFileByHand("slot_1")["data"]!["daily_metric_transient"]!["data"]![0]!.AsObject();
        Assert.Equal(3, saved["date_number"]!.GetValue<int>());
        Assert.Equal(30, saved["metric_income"]!.GetValue<double>());

        // Drops both the tracked records and the manager, so the 30 read below can only come from
        // the saved file.
        BaseTransient.clearRegistry();
        DailyReportManager.destroyInstance();
        Assert.Equal(Corvane.Dazu.Modules.SaveLoad.ESaveLoadResult.Loaded, Load("slot_1"));
        Day(3);
        Assert.Equal(30, Report.getIncomeToday());
        // The booking must go into the loaded record, giving 30 + 5 = 35, and not open a second
        // record for the same day.
        Report.addIncomeToday(5);
        Assert.Equal(35, Report.getIncomeToday());
        Assert.Single(Records());
    }

    [Fact]
    public void reading_creates_nothing_and_adding_zero_creates_the_days_record()
    {
        Day(2);
        Assert.Equal(0, Report.getTotalCustomerToday());
        Assert.Equal(0, Report.getSingleDateMetrics(9, "income"));
        Assert.Empty(Records());
        // Adding 0 still counts as a booking: it creates the record and stores the metric with the
        // value 0.
        Report.addTotalCustomerToday(0);
        var record = Assert.Single(Records());
        Assert.Equal(2, record.getDateNumber());
        Assert.Equal(0, record.toJson()["metric_total_customer"]!.GetValue<double>());
    }

    [Fact]
    public void the_keys_are_the_metric_names_in_lower_case()
    {
        Assert.Equal("rack_purchase", EnumDailyReport.RACK_PURCHASE.toStringLower());
        Assert.Equal("water_electricity", EnumDailyReport.WATER_ELECTRICITY.toStringLower());
        Report.addRackPurchaseToday(12);
        Assert.Equal(12, Assert.Single(Records()).toJson()["metric_rack_purchase"]!.GetValue<double>());
    }

    [Fact]
    public void a_new_games_records_are_indexed_even_when_the_manager_was_not_dropped()
    {
        Report.addIncomeToday(40);
        // Clears the records while the manager lives on. The manager must notice this, or it would
        // answer from the old record and give 40, then 45, instead of 0 and 5.
        BaseTransient.clearRegistry();
        Assert.Equal(0, Report.getIncomeToday());
        Report.addIncomeToday(5);
        var record = Assert.Single(Records());
        Assert.Equal(5, record.getMetric("income"));
    }

    [Fact]
    public void totals_stay_exact_past_the_float_range_and_getters_hold_within_32_bits()
    {
        // This is 2 to the power of 24, above which a float can't hold each whole number. A total
        // kept as a float would lose the 1 added next.
        Report.addIncomeToday(16_777_216);
        Report.addIncomeToday(1);
        Assert.Equal(16_777_217, Report.getIncomeToday());
        Report.addIncomeToday(int.MaxValue);
        Report.addIncomeToday(int.MaxValue);
        // The total is now far above 32 bits, and the getter stops at int.MaxValue instead of
        // wrapping to a negative number.
        Assert.Equal(int.MaxValue, Report.getIncomeToday());
        // Negative amounts are kept as they are; the getter doesn't raise them to 0.
        Report.addOtherExpensesToday(-7);
        Assert.Equal(-7, Report.getOtherExpensesToday());
    }

    [Fact]
    public void the_series_runs_up_to_today_oldest_first_with_zero_for_days_without_a_record()
    {
        Day(2); Report.addIncomeToday(10);
        Day(4); Report.addIncomeToday(40);
        Day(5);
        // Six entries that end at day 5 cover days 0 to 5, so each value's index is its day: 10 at
        // index 2 and 40 at index 4.
        Assert.Equal(new[] { 0, 0, 10, 0, 40, 0 }, Report.getMetricSeries(EnumDailyReport.INCOME, 6));
        Assert.Empty(Report.getMetricSeries(EnumDailyReport.INCOME, 0));
    }

    [Fact]
    public void the_store_round_trips_an_empty_key_and_a_removed_key_stays_gone()
    {
        var store = new GameMetricManager<SampleMetricTransient>();
        // An empty key is valid and is saved under the bare prefix, "metric_".
        store.addMetrics(0, "", 4);
        store.addMetrics(0, "gone", 9);
        var record = store.getSingleDataMetrics(0)!;
        // Builds the JSON once while "gone" is still present, so the later form must drop a key it
        // has already written.
        record.toJson();
        record.removeMetric("gone");
        var form = (JsonObject)record.toJson().DeepClone();
        Assert.False(form.ContainsKey("metric_gone"));
        Assert.Equal(4, form["metric_"]!.GetValue<double>());

        system.save("slot_1");
        BaseTransient.clearRegistry();
        Load("slot_1");
        var loaded = (SampleMetricTransient)Assert.Single(SampleMetricTransient.getInstances().Values);
        Assert.Equal(4, loaded.getMetric(""));
        Assert.False(loaded.getMetrics().ContainsKey("gone"));
    }

    [Fact]
    public void a_rebuilt_record_handed_over_last_wins_its_date()
    {
        var store = new GameMetricManager<SampleMetricTransient>();
        var first = SampleMetricTransient.make(Obj("""{"date_number":1,"metric_a":2}"""), trackInstance: true);
        var second = SampleMetricTransient.make(Obj("""{"date_number":1,"metric_a":5}"""), trackInstance: true);
        // Both records carry date 1. The store's index points to the one added last, so the value
        // is 5, neither 2 nor the sum 7, while both records stay tracked.
        store.addMetrics(first);
        store.addMetrics(second);
        Assert.Equal(5, store.getSingleDateMetrics(1, "a"));
        Assert.Equal(2, SampleMetricTransient.count());
    }
}
