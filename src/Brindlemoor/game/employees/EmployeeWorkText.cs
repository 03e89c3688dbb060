namespace Tidewell.Employees;

/// <summary>The work texts shown over an employee for the actions that end themselves: idling, resting and walking.</summary>
public static class EmployeeWorkText
{
    /// <summary>What a walk is for, by the action queued after it; null leaves the text as it is.</summary>
    public static string? forMove(EEmployeeAction? next) => next switch
    {
        null or EEmployeeAction.Rest => LangKey.RESTING,
        EEmployeeAction.Idle => LangKey.IDLE,
        EEmployeeAction.TakeBox or EEmployeeAction.TakeHarvestBox or EEmployeeAction.TakeBoxWithCommodity => LangKey.OTW_TAKING_BOX,
        EEmployeeAction.DeploySeed => LangKey.OTW_DEPLOYING_SEED,
        EEmployeeAction.RemoveInfectedCommodity => LangKey.OTW_REMOVING_INFECTED_COMMODITY,
        EEmployeeAction.HarvestCommodity => LangKey.OTW_HARVESTING_COMMODITY,
        EEmployeeAction.PutBox => LangKey.OTW_PUTTING_BOX,
        EEmployeeAction.RestockRack => LangKey.OTW_RESTOCKING_RACK,
        EEmployeeAction.PutBoxToInventory or EEmployeeAction.PutBoxToInventoryStorage => LangKey.OTW_PUTTING_BOX_TO_INVENTORY,
        EEmployeeAction.FillProductionTool => LangKey.OTW_FILLING_PRODUCTION_TOOL,
        EEmployeeAction.AddGrowbedNutrient => LangKey.OTW_APPLYING_NUTRIENT,
        EEmployeeAction.TakeNutrient => LangKey.OTW_TAKE_NUTRIENT,
        EEmployeeAction.PutNutrient => LangKey.OTW_PUT_NUTRIENT,
        EEmployeeAction.RestockProductionTool => LangKey.OTW_COLLECTING_FROM_PRODUCTION_TOOL,
        EEmployeeAction.RemoveFarmWaste => LangKey.OTW_CLEAN_UP_LIVESTOCK_WASTE,
        EEmployeeAction.RemoveDormantCommodity => LangKey.OTW_REMOVING_DORMANT_COMMODITIES,
        _ => null,
    };

    /// <summary>The text for an idle, rest or walk that signalled; null for other kinds.</summary>
    public static string? forProgress(EEmployeeAction kind, IOnlineEmployee employee) => kind switch
    {
        EEmployeeAction.Idle => LangKey.IDLE,
        EEmployeeAction.Rest => LangKey.RESTING,
        EEmployeeAction.Move => forMove(employee.peekNextAction()?.getAction()),
        _ => null,
    };
}
