/*
 * Names the kinds of work an employee can be given and sorts each kind by role and by timing stat.
 * BaseEmployeeAction and its subclasses carry a kind, and EmployeeActionFactory switches on it to
 * pick the class that runs it. Kinds without an arm there run as
 * DefaultEmployeeActionWithAnimation, whose shorter constructor asks getStatsType which stat sets
 * the work time.
 */
namespace Tidewell.Employees;

/// <summary>The kinds of employee actions.</summary>
public enum EEmployeeAction
{
    None = 0,
    Idle = 1,
    Move = 2,
    BuildGrowbed = 3,
    TakeBox = 4,
    DeploySeed = 5,
    Rest = 6,
    RemoveInfectedCommodity = 7,
    TakeHarvestBox = 8,
    HarvestCommodity = 9,
    DeployHarvestBox = 10,
    PutBox = 11,
    Fired = 12,
    TakeBoxWithCommodity = 13,
    RestockRack = 14,
    PutBoxToInventory = 15,
    FillProductionTool = 16,
    AddGrowbedNutrient = 17,
    TakeNutrient = 18,
    PutNutrient = 19,
    RestockProductionTool = 20,
    HarvestAnimalProduct = 21,
    HarvestPlantProduct = 22,
    PutBoxToInventoryStorage = 23,
    RemoveFarmWaste = 24,
    RemoveDormantCommodity = 25,
}

/// <summary>Which role does an action kind, and which stat times it.</summary>
public static class EEmployeeActionExtension
{
    /// <summary>
    /// Kinds not listed fall to None, and that includes carrying steps such as PutBox and
    /// TakeNutrient as well as Idle and Move. A new kind therefore has no role until it is added
    /// here; Restocker and Cashier are never returned.
    /// </summary>
    public static EEmployeeWorkType getWorkType(this EEmployeeAction action) => action switch
    {
        EEmployeeAction.BuildGrowbed => EEmployeeWorkType.Builder,
        EEmployeeAction.TakeBox or EEmployeeAction.DeploySeed or EEmployeeAction.RemoveInfectedCommodity or EEmployeeAction.TakeHarvestBox
            or EEmployeeAction.HarvestCommodity or EEmployeeAction.DeployHarvestBox or EEmployeeAction.TakeBoxWithCommodity or EEmployeeAction.RestockRack
            or EEmployeeAction.FillProductionTool or EEmployeeAction.RestockProductionTool or EEmployeeAction.HarvestAnimalProduct
            or EEmployeeAction.HarvestPlantProduct => EEmployeeWorkType.Farmer,
        _ => EEmployeeWorkType.None,
    };

    /// <summary>The stat that times an action of the default kind.</summary>
    public static EEmployeeFarmerStats getStatsType(this EEmployeeAction action) => action switch
    {
        EEmployeeAction.HarvestAnimalProduct or EEmployeeAction.HarvestPlantProduct or EEmployeeAction.PutBoxToInventoryStorage => EEmployeeFarmerStats.Harvest,
        _ => EEmployeeFarmerStats.HardWork,
    };
}
