namespace Tidewell.UI.Tablet;

/// <summary>What buying stat points costs: 5 points a step at 250 a step, and 1000 must stay in the store's money.</summary>
public static class EmployeeUpgradeRules
{
    public const int POINTS_PER_STEP = 5;
    public const int COST_PER_STEP = 250;
    public const int MONEY_LEFT_AFTER = 1000;
}
