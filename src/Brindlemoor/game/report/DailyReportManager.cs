using Motrix;
using Corvane.Core.Data.Transient;
using Tidewell.Clock;
using Tidewell.GameMetric;

namespace Tidewell.DailyReport;

/// <summary>The figures the daily report keeps; each is stored under its lower-case name.</summary>
public enum EnumDailyReport
{
    CURRENT_DAY = 0,
    CURRENT_STORE_BALANCE = 1,
    TOTAL_CUSTOMER = 2,
    VEGETABLES_SOLD = 3,
    FISH_SOLD = 4,
    INCOME = 5,
    SEED_PURCHASE = 6,
    GROWBED_PURCHASE = 7,
    TOTAL_PROFIT = 8,
    RACK_PURCHASE = 9,
    NUTRIENT_PURCHASE = 10,
    HIRE_EMPLOYEE = 11,
    RACK_SELL = 12,
    GROWBED_SELL = 13,
    BOX_SELL = 14,
    BOX_PURCHASE = 15,
    COMMODITY_SOLD = 16,
    DECORATION_PURCHASE = 17,
    MARKETING_PURCHASE = 18,
    OTHER_EXPENSES = 19,
    DECORATION_SOLD = 20,
    NUTRIENT_SOLD = 21,
    FOOD_SOLD = 22,
    EMPLOYEE_WAGES = 23,
    EXPERIENCE_POINT = 24,
    ANIMAL_BUYING = 25,
    HARVESTED_PLANTS = 26,
    SEED = 27,
    FERTILIZER = 28,
    ANIMAL_FEED = 29,
    WATER_ELECTRICITY = 30,
    MAINTENANCE = 31,
    ITEM_SOLD = 32,
    LIVESTOCK_PRODUCT_SOLD = 33,
    HARVESTED_COMMODITY = 34,
    KIOSK_INGREDIENT_COST = 35,
    KIOSK_EMPLOYEE_COST = 36,
}

/// <summary>Lower-case keys of the daily metrics.</summary>
public static class EnumDailyReportExtension
{
    private static readonly string[] s_lower = Enum.GetValues<EnumDailyReport>()
        .Select(v => v.ToString().ToLowerInvariant()).ToArray();

    /// <summary>The metric's stored key: its name in invariant lower case ("rack_purchase").</summary>
    public static string toStringLower(this EnumDailyReport metric)
    {
        int i = (int)metric;
        return (uint)i < (uint)s_lower.Length ? s_lower[i] : metric.ToString().ToLowerInvariant();
    }
}

/// <summary>One game day's figures of the daily report, saved with the game.</summary>
public class DailyMetricTransient : GameMetricTransient<DailyMetricTransient>
{
}

/// <summary>
/// The day's figures, per game day (the clock's day; day 0 before a clock exists), each day in a
/// saved record of its own. Amounts are booked as positive totals, money spent as well as money
/// received. Every booking of income or sold units is announced with the amount just added.
/// </summary>
public sealed class DailyReportManager : GameMetricManager<DailyMetricTransient>
{
    // The slot is the current engine context's: each running game has its own instance.
    private static readonly ContextLocal<DailyReportManager?> s_slot = new();
    private static DailyReportManager? __instance { get => s_slot.Value; set => s_slot.Value = value; }
    /// <summary>The metric and the amount just added (not the day's total).</summary>
    public event Action<EnumDailyReport, int> OnTodayMetricsUpdated = static (_, _) => { };

    private DailyReportManager() { }

    /// <summary>
    /// The manager, made on first use with every day record of the registry indexed. When the
    /// registry's day records were replaced underneath it (a game loaded or cleared without the
    /// manager being dropped) it indexes the new ones, so bookings never land in a record that will
    /// not be saved.
    /// </summary>
    public static DailyReportManager getInstance()
    {
        var current = __instance ??= new DailyReportManager();
        current.followRegistry();
        return current;
    }

    public static bool isInstanceExists() => __instance is not null;

    public static void destroyInstance() => __instance = null;

    public int getCurrentDay()
    {
        var day = ClockManager.getInstance().getUnitValue(EClockUnitType.Day);
        return day < 0 ? 0 : day;
    }

    /// <summary>Adds to today's total of the metric; income and sold units are announced.</summary>
    public void addTodayMetric(EnumDailyReport metric, int value)
    {
        addMetrics(getCurrentDay(), metric.toStringLower(), value);
        if (metric is EnumDailyReport.INCOME or EnumDailyReport.COMMODITY_SOLD) OnTodayMetricsUpdated(metric, value);
    }

    /// <summary>Today's total, truncated toward zero and held within 32 bits; 0 when nothing was booked today.</summary>
    public int getTodayMetric(EnumDailyReport metric) => toInt(getSingleDateMetrics(getCurrentDay(), metric.toStringLower()));

    /// <summary>The day's total of the metric; 0 for a day without a record.</summary>
    public int getDayMetric(int day, EnumDailyReport metric) => toInt(getSingleDateMetrics(day, metric.toStringLower()));

    /// <summary>
    /// The metric over the last <paramref name="lastDays"/> days up to today, oldest first (for the
    /// cash-flow chart); a day without a record reads 0.
    /// </summary>
    public int[] getMetricSeries(EnumDailyReport metric, int lastDays)
    {
        if (lastDays <= 0) return Array.Empty<int>();
        var series = new int[lastDays];
        int today = getCurrentDay();
        string key = metric.toStringLower();
        for (int i = 0; i < lastDays; i++)
        {
            long day = (long)today - (lastDays - 1 - i);
            series[i] = day < 0 ? 0 : toInt(getSingleDateMetrics((int)day, key));
        }
        return series;
    }

    public void addTotalCustomerToday(int value) => addTodayMetric(EnumDailyReport.TOTAL_CUSTOMER, value);
    public int getTotalCustomerToday() => getTodayMetric(EnumDailyReport.TOTAL_CUSTOMER);

    public void addPlantSoldToday(int value) => addTodayMetric(EnumDailyReport.VEGETABLES_SOLD, value);
    public int getPlantSoldToday() => getTodayMetric(EnumDailyReport.VEGETABLES_SOLD);

    public void addFishSoldToday(int value) => addTodayMetric(EnumDailyReport.FISH_SOLD, value);
    public int getFishSoldToday() => getTodayMetric(EnumDailyReport.FISH_SOLD);

    public void addFoodSoldToday(int value) => addTodayMetric(EnumDailyReport.FOOD_SOLD, value);
    public int getFoodSoldToday() => getTodayMetric(EnumDailyReport.FOOD_SOLD);

    public void addLivestockProductSoldToday(int value) => addTodayMetric(EnumDailyReport.LIVESTOCK_PRODUCT_SOLD, value);

    public void addCommoditySoldToday(int value) => addTodayMetric(EnumDailyReport.COMMODITY_SOLD, value);
    public int getCommoditySoldToday() => getTodayMetric(EnumDailyReport.COMMODITY_SOLD);

    public void addIncomeToday(int value) => addTodayMetric(EnumDailyReport.INCOME, value);
    public int getIncomeToday() => getTodayMetric(EnumDailyReport.INCOME);

    public void addSeedPurchaseToday(int value) => addTodayMetric(EnumDailyReport.SEED_PURCHASE, value);
    public int getSeedPurchaseToday() => getTodayMetric(EnumDailyReport.SEED_PURCHASE);

    public void addGrowbedPurchaseToday(int value) => addTodayMetric(EnumDailyReport.GROWBED_PURCHASE, value);
    public int getGrowbedPurchaseToday() => getTodayMetric(EnumDailyReport.GROWBED_PURCHASE);

    public void addNutrientPurchaseToday(int value) => addTodayMetric(EnumDailyReport.NUTRIENT_PURCHASE, value);
    public int getNutrientPurchaseToday() => getTodayMetric(EnumDailyReport.NUTRIENT_PURCHASE);

    public void addNutrientSoldToday(int value) => addTodayMetric(EnumDailyReport.NUTRIENT_SOLD, value);
    public int getNutrientSoldToday() => getTodayMetric(EnumDailyReport.NUTRIENT_SOLD);

    public void addMarketingPurchaseToday(int value) => addTodayMetric(EnumDailyReport.MARKETING_PURCHASE, value);
    public int getMarketingPurchaseToday() => getTodayMetric(EnumDailyReport.MARKETING_PURCHASE);

    public void addHireEmployeeToday(int value) => addTodayMetric(EnumDailyReport.HIRE_EMPLOYEE, value);
    public int getHireEmployeeToday() => getTodayMetric(EnumDailyReport.HIRE_EMPLOYEE);

    public void addRackPurchaseToday(int value) => addTodayMetric(EnumDailyReport.RACK_PURCHASE, value);
    public int getRackPurchaseToday() => getTodayMetric(EnumDailyReport.RACK_PURCHASE);

    public void addRackSellToday(int value) => addTodayMetric(EnumDailyReport.RACK_SELL, value);
    public int getRackSellToday() => getTodayMetric(EnumDailyReport.RACK_SELL);

    public void addGrowbedSellToday(int value) => addTodayMetric(EnumDailyReport.GROWBED_SELL, value);
    public int getGrowbedSellToday() => getTodayMetric(EnumDailyReport.GROWBED_SELL);

    public void addBoxPurchaseToday(int value) => addTodayMetric(EnumDailyReport.BOX_PURCHASE, value);
    public int getBoxPurchaseToday() => getTodayMetric(EnumDailyReport.BOX_PURCHASE);

    public void addBoxSellToday(int value) => addTodayMetric(EnumDailyReport.BOX_SELL, value);
    public int getBoxSellToday() => getTodayMetric(EnumDailyReport.BOX_SELL);

    public void addDecorationPurchaseToday(int value) => addTodayMetric(EnumDailyReport.DECORATION_PURCHASE, value);
    public int getDecorationPurchaseToday() => getTodayMetric(EnumDailyReport.DECORATION_PURCHASE);

    public void addDecorationSoldToday(int value) => addTodayMetric(EnumDailyReport.DECORATION_SOLD, value);
    public int getDecorationSoldToday() => getTodayMetric(EnumDailyReport.DECORATION_SOLD);

    public void addOtherExpensesToday(int value) => addTodayMetric(EnumDailyReport.OTHER_EXPENSES, value);
    public int getOtherExpensesToday() => getTodayMetric(EnumDailyReport.OTHER_EXPENSES);

    public void addAnimalBuyingToday(int value) => addTodayMetric(EnumDailyReport.ANIMAL_BUYING, value);
    public int getAnimalBuyingToday() => getTodayMetric(EnumDailyReport.ANIMAL_BUYING);

    public void addCropBuyingToday(int value) => addTodayMetric(EnumDailyReport.SEED, value);
    public int getCropBuyingToday() => getTodayMetric(EnumDailyReport.SEED);

    public void addFertilizerBuyingToday(int value) => addTodayMetric(EnumDailyReport.FERTILIZER, value);
    public int getFertilizerBuyingToday() => getTodayMetric(EnumDailyReport.FERTILIZER);

    public void addAnimalFeedBuyingToday(int value) => addTodayMetric(EnumDailyReport.ANIMAL_FEED, value);
    public int getAnimalFeedBuyingToday() => getTodayMetric(EnumDailyReport.ANIMAL_FEED);

    public void addExperiencePointToday(int value) => addTodayMetric(EnumDailyReport.EXPERIENCE_POINT, value);
    public int getExperiencePointToday() => getTodayMetric(EnumDailyReport.EXPERIENCE_POINT);

    public void addHarvestedCommodityToday(int value) => addTodayMetric(EnumDailyReport.HARVESTED_COMMODITY, value);
    public int getHarvestedCommodityToday() => getTodayMetric(EnumDailyReport.HARVESTED_COMMODITY);

    public void addItemSoldToday(int value) => addTodayMetric(EnumDailyReport.ITEM_SOLD, value);
    public int getItemSoldToday() => getTodayMetric(EnumDailyReport.ITEM_SOLD);

    public void addCashierDailyFeeToday(int value) => addTodayMetric(EnumDailyReport.EMPLOYEE_WAGES, value);
    public int getCashierDailyFeeToday() => getTodayMetric(EnumDailyReport.EMPLOYEE_WAGES);

    public void addWaterElectricityCostToday(int value) => addTodayMetric(EnumDailyReport.WATER_ELECTRICITY, value);
    public int getWaterElecticityCostToday() => getTodayMetric(EnumDailyReport.WATER_ELECTRICITY);

    public void addMaintenanceCostToday(int value) => addTodayMetric(EnumDailyReport.MAINTENANCE, value);
    public int getMaintenanceCostToday() => getTodayMetric(EnumDailyReport.MAINTENANCE);

    public void addKiosIngredientCostToday(int value) => addTodayMetric(EnumDailyReport.KIOSK_INGREDIENT_COST, value);
    public int getKiosIngredientCostToday() => getTodayMetric(EnumDailyReport.KIOSK_INGREDIENT_COST);

    public void addKiosEmployeeCostToday(int value) => addTodayMetric(EnumDailyReport.KIOSK_EMPLOYEE_COST, value);
    public int getKiosEmployeeCostToday() => getTodayMetric(EnumDailyReport.KIOSK_EMPLOYEE_COST);
}
