/*
 * Turns an employee's stat and morale into seconds of work, and names the columns of the employee
 * table. workTime takes the two end times from getFarmerMinTime and getFarmerMaxTime and
 * interpolates between them. EmployeeAttributeHelper leads from a farmer stat to its column name,
 * which EmployeeDatabase then looks up in the file row. Nothing here keeps state.
 */
namespace Tidewell.Employees;

/// <summary>The employees' timing and upgrade figures.</summary>
public static class EmployeeConstants
{
    /// <summary>
    /// Applied after the interpolation, so at morale 1 a default stat really takes 1.5 s at 0 and
    /// 0.5 s at 100, and restocking 1 s and 0.25 s.
    /// </summary>
    public const float TIME_MULTIPLIER = 0.5f;
    public const int MAX_STAT = 100;
    public const int MIN_STAT = 0;
    public const float MIN_PLANTING_TIME = 1f, MIN_HARD_WORK_TIME = 1f, MIN_MAINTENANCE_TIME = 1f, MIN_HARVEST_TIME = 1f;
    public const float MIN_RESTOCK_TIME = 0.5f;
    public const float DEFAULT_MIN_TIME = 1f;
    public const float MAX_PLANTING_TIME = 3f, MAX_HARD_WORK_TIME = 3f, MAX_MAINTENANCE_TIME = 3f, MAX_HARVEST_TIME = 3f;
    public const float MAX_RESTOCK_TIME = 2f;
    public const float DEFAULT_MAX_TIME = 3f;
    public const float BASE_CASHIER_TIME = 5f;
    public const float TAKE_BOX_TIME = 1f;
    public const float IDLE_TIME = 3f;
    public const float PUT_BOX_TIME = 1f;
    public const int ADDITIONAL_STATS_POINT = 5;
    public const int ADDITIONAL_STATS_COST = 250;
    public const int ADDITIONAL_STATS_MIN_MONEY_REMAINING = 1000;

    /// <summary>Seconds of work at stat 100, before the multiplier.</summary>
    public static float getFarmerMinTime(EEmployeeFarmerStats stat) => stat == EEmployeeFarmerStats.Restock ? MIN_RESTOCK_TIME : DEFAULT_MIN_TIME;

    /// <summary>Seconds of work at stat 0, before the multiplier.</summary>
    public static float getFarmerMaxTime(EEmployeeFarmerStats stat) => stat == EEmployeeFarmerStats.Restock ? MAX_RESTOCK_TIME : DEFAULT_MAX_TIME;

    /// <summary>
    /// Seconds a piece of work takes at a stat (at most 100) and a morale multiplier: from the stat's
    /// longest time at 0 down to its shortest at 100, halved, then divided by the morale.
    /// </summary>
    public static float workTime(EEmployeeFarmerStats stat, int value, float moraleMultiplier)
    {
        int s = Math.Min(value, MAX_STAT);
        double min = getFarmerMinTime(stat), max = getFarmerMaxTime(stat);
        // Linear in the missing points: harvest at 40 gives 1 + 60 * 2 / 100 = 2.2 s, restock at
        // 50 gives 0.5 + 50 * 1.5 / 100 = 1.25 s.
        float b = (float)(min + (100 - s) * (max - min) / 100.0);
        // A morale of 0 or below counts as 1, which avoids a division by zero and a negative time.
        // The 2.2 s above become 1.1 s at morale 1 and 0.55 s at morale 2.
        return b * TIME_MULTIPLIER / (moraleMultiplier > 0f ? moraleMultiplier : 1f);
    }
}

/// <summary>The table column of each stat that has one.</summary>
public static class EmployeeAttributeHelper
{
    /// <summary>
    /// The empty string means "no column"; getStatFarmer tests for it and returns 0 before it looks
    /// up any row.
    /// </summary>
    public static string getAttributeKey(EEmployeeFarmerStats stat) => stat switch
    {
        EEmployeeFarmerStats.HardWork => EmployeePersistentAttribute.STAT_HARD_WORK,
        EEmployeeFarmerStats.Planting => EmployeePersistentAttribute.STAT_PLANTING,
        EEmployeeFarmerStats.Maintenance => EmployeePersistentAttribute.STAT_MAINTENANCE,
        EEmployeeFarmerStats.Harvest => EmployeePersistentAttribute.STAT_HARVEST,
        EEmployeeFarmerStats.Restock => EmployeePersistentAttribute.STAT_RESTOCK,
        EEmployeeFarmerStats.CashierSpeed => EmployeePersistentAttribute.STAT_CASHIER_SPEED,
        _ => "",
    };
}

/// <summary>Column names of the employee table.</summary>
public static class EmployeePersistentAttribute
{
    /// <summary>
    /// These strings have to match the column names of the table file exactly, since a number
    /// column that is not found reads as 0 without an error.
    /// </summary>
    public const string EMPLOYEE_NAME = "employeeName";
    public const string CONTRACT_DAYS = "contractDays";
    public const string EMPLOYEE_PRIORITIZE = "farmerPriorities";
    public const string ACTIVE_PRIORITIES = "activePriorities";
    public const string STAT_HARD_WORK = "statHardWork";
    public const string STAT_PLANTING = "statPlanting";
    public const string STAT_MAINTENANCE = "statMaintenance";
    public const string STAT_HARVEST = "statHarvest";
    public const string STAT_RESTOCK = "statRestock";
    public const string STAT_CASHIER_SPEED = "statCashierSpeed";
    /// <summary>
    /// This column and the three after it are chosen by work type in EmployeeDatabase.getStat,
    /// whereas the six stat columns above are chosen by farmer stat through
    /// EmployeeAttributeHelper.
    /// </summary>
    public const string STAT_FARMING = "statFarming";
    public const string STAT_STOCKING = "statStocking";
    public const string STAT_CASHIER = "statCashier";
    public const string STAT_BUILDER = "statBuilder";
    public const string HIRE_COST = "hireCost";
    public const string DEFAULT_ACTIVE_ROLE = "defaultActiveRole";
    public const string ROLE_CATEGORY = "roleCategory";
    public const string REQUIRED_CHAPTER_TO_UNLOCK = "requiredChapterToUnlock";
}
