using Tidewell.Employees;

namespace Tidewell.UI.Tablet;

/// <summary>A stat upgrade being chosen: the employee row, the stat, its points now, and how many 5-point steps.</summary>
public record UpgradeEmployeeData(int employeeId, int currentPoint, int upgradeCount, EEmployeeFarmerStats employeeFarmerStats)
{
    public int upgradeCount { get; private set; } = upgradeCount;

    public UpgradeEmployeeData(int employeeId, EEmployeeFarmerStats stat, int currentPoint, int upgradeCount) : this(employeeId, currentPoint, upgradeCount, stat) { }

    public void setUpgradeCount(int count) => upgradeCount = count;
    public int getEmployeeId() => employeeId;
    public EEmployeeFarmerStats getEmployeeFarmerStat() => employeeFarmerStats;
    public int getCurrentPoint() => currentPoint;
    public int getUpgradeCost() => upgradeCount * EmployeeUpgradeRules.COST_PER_STEP;
    public int getUpgradePoint() => upgradeCount * EmployeeUpgradeRules.POINTS_PER_STEP;
}
