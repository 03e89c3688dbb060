namespace Tidewell.TidewellGrowbed;

/// <summary>The permissions a bed gives employees, as a joining player's request names them.</summary>
public enum EGrowbedEmployeeSwitch
{
    Plantable = 0,
    Harvestable = 1,
    DoNutrient = 2,
}
