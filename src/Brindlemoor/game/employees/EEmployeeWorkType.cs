/*
 * Defines the roles, role categories and tiers of employees, and turns them and the stats into
 * labels. It also supplies the starting priorities as two separate lists, one of stats and one of
 * on/off flags, which have to stay equally long. Each list comes either as a new one from a get
 * method or appended to the caller's own by the matching add method.
 */
namespace Tidewell.Employees;

/// <summary>An employee's active role.</summary>
public enum EEmployeeWorkType
{
    None = 0,
    Farmer = 1,
    Restocker = 2,
    Cashier = 3,
    Builder = 4,
}

/// <summary>The role category of an employee row: the store's cashier or a general worker.</summary>
public enum EEmployeeRoleType
{
    None = 0,
    General = 1,
    Cashier = 2,
}

/// <summary>How far along an employee is.</summary>
public enum EEmployeeTier
{
    Rookie = 0,
    Intermediate = 1,
    Advanced = 2,
}

/// <summary>The labels of roles, tiers and priorities.</summary>
public static class EEmployeeWorkTypeExtension
{
    /// <summary>
    /// Returns LangKey entries, unlike getTierName and getTitleText, which return the English text
    /// itself. A value outside the enum, such as a cast 9, gives an empty string instead of
    /// throwing.
    /// </summary>
    public static string getWorkTypeName(this EEmployeeWorkType workType) => workType switch
    {
        EEmployeeWorkType.None => LangKey.ROLE_NONE,
        EEmployeeWorkType.Farmer => LangKey.ROLE_FARMING,
        EEmployeeWorkType.Restocker => LangKey.ROLE_STOCKING,
        EEmployeeWorkType.Cashier => LangKey.ROLE_CASHIER,
        EEmployeeWorkType.Builder => LangKey.ROLE_BUILDER,
        _ => "",
    };

    public static string getTierName(this EEmployeeTier tier) => tier switch
    {
        EEmployeeTier.Rookie => "Rookie",
        EEmployeeTier.Intermediate => "Intermediate",
        EEmployeeTier.Advanced => "Advanced",
        _ => "",
    };

    /// <summary>The priorities an employee starts with when none are set: Restock, PlantHarvester, AnimalHarvester.</summary>
    public static List<EEmployeeFarmerStats> getDefaultPrioritize()
    {
        var list = new List<EEmployeeFarmerStats>();
        addDefaultPrioritize(list);
        return list;
    }

    /// <summary>
    /// Appends without clearing, so a list that already holds entries keeps them in front, and a
    /// second call leaves six entries with each stat twice. Pass an empty list to get just the
    /// defaults.
    /// </summary>
    public static void addDefaultPrioritize(List<EEmployeeFarmerStats> into)
    {
        into.Add(EEmployeeFarmerStats.Restock);
        into.Add(EEmployeeFarmerStats.PlantHarvester);
        into.Add(EEmployeeFarmerStats.AnimalHarvester);
    }

    /// <summary>Three switched-on entries, matching <see cref="getDefaultPrioritize"/>.</summary>
    public static List<bool> getDefaultActivePriorities()
    {
        var list = new List<bool>();
        addDefaultActivePriorities(list);
        return list;
    }

    public static void addDefaultActivePriorities(List<bool> into)
    {
        // The 3 repeats the number of stats added by addDefaultPrioritize; a fourth stat there
        // without a change here would leave four priorities with three flags.
        for (int i = 0; i < 3; i++) into.Add(true);
    }

    /// <summary>
    /// The label can differ from the member's name, as with Restock, shown as "Restocker", so it
    /// can't be parsed back into the enum by name.
    /// </summary>
    public static string getTitleText(this EEmployeeFarmerStats stat) => stat switch
    {
        EEmployeeFarmerStats.None => "Do Nothing",
        EEmployeeFarmerStats.HardWork => "Hard Work",
        EEmployeeFarmerStats.Planting => "Planting",
        EEmployeeFarmerStats.Maintenance => "Maintenance",
        EEmployeeFarmerStats.Harvest => "Harvest",
        EEmployeeFarmerStats.Restock => "Restocker",
        EEmployeeFarmerStats.FoodRunner => "Food Runner",
        EEmployeeFarmerStats.FoodRestock => "Food Restock",
        EEmployeeFarmerStats.AnimalHarvester => "Animal Harvester",
        EEmployeeFarmerStats.PlantHarvester => "Plant Harvester",
        EEmployeeFarmerStats.CashierSpeed => "Cashier Speed",
        _ => "",
    };
}
