/*
 * Holds the hiring data of one employee as serialized fields on an asset, with getters that return
 * them as stored and compute nothing. Two lookups turn a work type or a farmer priority into the
 * matching stat field. Nothing here checks ranges or changes a value, so callers must handle null
 * pictures, null templates and zero stats themselves.
 */
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Motrix;

namespace Tidewell.Employees;

/// <summary>One employee the player can hire: its name, picture and character, price, contract, role, tier, unlock level, priorities and stats.</summary>
[DataMembers(nameof(key), nameof(employeeName), nameof(statFarming), nameof(statStocking), nameof(statCashier), nameof(statBuilder), nameof(hireCost),
    nameof(contractDays), nameof(description), nameof(defaultActiveRole), nameof(tier), nameof(requiredChapterToUnlock), nameof(upgradeStep), nameof(upgradeCost),
    nameof(roleCategory), nameof(statHardWork), nameof(statPlanting), nameof(statMaintenance), nameof(statHarvest), nameof(statRestock), nameof(statCashierSpeed),
    nameof(farmerPriorities), nameof(activePriorities), nameof(image), nameof(template), nameof(locked))]
public class EmployeePersistent : AssetPersistent
{
    [SerializeField] public string key = string.Empty;
    [SerializeField] public string employeeName = string.Empty;
    [SerializeField] public int statFarming, statStocking, statCashier, statBuilder;
    [SerializeField] public int hireCost;
    [SerializeField] public int contractDays;
    [SerializeField] public string description = string.Empty;
    [SerializeField] public EEmployeeWorkType defaultActiveRole;
    [SerializeField] public EEmployeeTier tier;
    [SerializeField] public int requiredChapterToUnlock = 1;
    [SerializeField] public int upgradeStep = 5;
    [SerializeField] public int upgradeCost = 250;
    [SerializeField] public EEmployeeRoleType roleCategory;
    [SerializeField] public int statHardWork, statPlanting, statMaintenance, statHarvest, statRestock, statCashierSpeed;
    /// <summary>
    /// Order matters: the dispatcher tries an employee's priorities from index 0 and stops at the
    /// first that finds work, so in this default order Maintenance comes before Planting and
    /// Harvest.
    /// </summary>
    [SerializeField] public List<EEmployeeFarmerStats> farmerPriorities = new() { EEmployeeFarmerStats.Maintenance, EEmployeeFarmerStats.Planting, EEmployeeFarmerStats.Harvest };
    /// <summary>
    /// Switches matched to farmerPriorities by index, so reorder both together; with the defaults,
    /// setting entry 1 to false turns off Planting. In the dispatcher's walk an index past the end
    /// of the switches counts as on.
    /// </summary>
    [SerializeField] public List<bool> activePriorities = new() { true, true, true };
    [SerializeField] public Sprite? image;
    [SerializeField] public Template? template;
    [SerializeField] public bool locked;

    public Sprite? getImage() => image;
    public Template? getTemplate() => template;
    public string getName() => employeeName;
    public string getKey() => key;
    public EEmployeeWorkType getDefaultActiveRole() => defaultActiveRole;
    public EEmployeeRoleType getRoleType() => roleCategory;
    public EEmployeeTier getTier() => tier;
    public int getHireCost() => hireCost;
    public int getContractDays() => contractDays;
    public string getDescription() => description;
    /// <summary>
    /// Reports the stored flag alone; requiredChapterToUnlock is not consulted, so a caller needing
    /// both conditions must test both.
    /// </summary>
    public bool isLocked() => locked;
    public int getRequiredChapterToUnlock() => requiredChapterToUnlock;
    /// <summary>
    /// Hands out the asset's own list, not a copy: a caller that edits it changes the priorities
    /// for everyone reading this asset.
    /// </summary>
    public List<EEmployeeFarmerStats> getFarmerPriorities() => farmerPriorities;
    public List<bool> getActivePriorities() => activePriorities;

    /// <summary>
    /// One figure per role; a work type without an arm yields 0 rather than an exception.
    /// </summary>
    public int getStat(EEmployeeWorkType workType) => workType switch
    {
        EEmployeeWorkType.Farmer => statFarming,
        EEmployeeWorkType.Restocker => statStocking,
        EEmployeeWorkType.Cashier => statCashier,
        EEmployeeWorkType.Builder => statBuilder,
        _ => 0,
    };

    /// <summary>
    /// Finer than getStat: Harvest gives statHarvest, not statFarming. Priorities without a stat
    /// field, such as FoodRunner or AnimalHarvester, yield 0.
    /// </summary>
    public int getStatFarmer(EEmployeeFarmerStats stat) => stat switch
    {
        EEmployeeFarmerStats.HardWork => statHardWork,
        EEmployeeFarmerStats.Planting => statPlanting,
        EEmployeeFarmerStats.Maintenance => statMaintenance,
        EEmployeeFarmerStats.Harvest => statHarvest,
        EEmployeeFarmerStats.Restock => statRestock,
        EEmployeeFarmerStats.CashierSpeed => statCashierSpeed,
        _ => 0,
    };
}
