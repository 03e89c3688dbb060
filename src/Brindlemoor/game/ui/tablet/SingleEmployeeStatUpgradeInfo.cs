using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.Tooltip;
using Motrix;
using Tidewell.Employees;

namespace Tidewell.UI.Tablet;

/// <summary>
/// The info mark beside a stat that an upgrade changes in kind: hovered, it says what the employee then
/// does differently. Only Harvest and Restock have such a text.
/// </summary>
public class SingleEmployeeStatUpgradeInfo : MonoObject
{
    public const string HARVEST_INFO = "Your employee will place harvested commodities in the inventory storage instead of on the table.";
    public const string RESTOCK_INFO = "Your employee will place remaining commodities in the inventory storage instead of on the table.";

    public SceneObject? hover_obj;
    public EEmployeeFarmerStats stat;

    /// <summary>The hover text of a stat, none for the stats without one.</summary>
    public static string? infoOf(EEmployeeFarmerStats stat) => stat switch
    {
        EEmployeeFarmerStats.Harvest => HARVEST_INFO,
        EEmployeeFarmerStats.Restock => RESTOCK_INFO,
        _ => null,
    };

    /// <summary>The mark stands beside its stat's row, so it shows and hides with the row (a cashier's card hides the farm stats).</summary>
    public void followRow(bool shown)
    {
        if (hover_obj is not null && hover_obj) hover_obj.SetActive(shown);
    }

    protected override void onStart()
    {
        base.onStart();
        if (infoOf(stat) is not { } text || hover_obj is null || !hover_obj) return;
        var tips = TooltipManager.getInstance();
        if (tips is null || !tips) return;
        tips.registerTooltip(hover_obj, text.translate() ?? text, ETooltipType.Default);
    }
}
