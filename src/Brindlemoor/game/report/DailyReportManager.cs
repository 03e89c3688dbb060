using Tidewell.Clock;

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

/// <summary>
/// The day's figures, per game day (the clock's day; day 0 before a clock exists). Amounts are
/// booked as positive totals, money spent as well as money received. For now the figures live in
/// memory only: they are dropped with the instance before a save is loaded.
/// </summary>
public sealed class DailyReportManager
{
    private static DailyReportManager? __instance;

    private readonly Dictionary<(int day, EnumDailyReport metric), float> totals = new();

    public static DailyReportManager getInstance() => __instance ??= new DailyReportManager();

    public static bool isInstanceExists() => __instance is not null;

    public static void destroyInstance() => __instance = null;

    public int getCurrentDay()
    {
        var day = ClockManager.getInstance().getUnitValue(EClockUnitType.Day);
        return day < 0 ? 0 : day;
    }

    public void addTodayMetric(EnumDailyReport metric, int value)
    {
        var key = (getCurrentDay(), metric);
        totals[key] = totals.GetValueOrDefault(key) + value;
    }

    /// <summary>Today's total, truncated toward zero; 0 when nothing was booked today.</summary>
    public int getTodayMetric(EnumDailyReport metric) => (int)totals.GetValueOrDefault((getCurrentDay(), metric));

    public void addOtherExpensesToday(int amount) => addTodayMetric(EnumDailyReport.OTHER_EXPENSES, amount);

    public int getOtherExpensesToday() => getTodayMetric(EnumDailyReport.OTHER_EXPENSES);
}
