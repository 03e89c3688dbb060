using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Employees;

namespace Tidewell.UI.Tablet;

/// <summary>
/// One of an employee's stats as a bar: the row's own points (the base bar) under the points with what
/// was bought (the total bar), the total as a number, and a plus while a hired employee's stat is below 100.
/// </summary>
public class SingleEmployeeStatsBar : MonoObject
{
    public TextLabel? name_txt;
    public TextLabel? value_txt;
    public Image? baseBar_img;
    public Image? totalBar_img;
    public SceneObject? hover_obj;
    public Button? plus_btn;
    public Image? fullBar_img;
    public EEmployeeFarmerStats employeeFarmerStatType;
    public Action<SingleEmployeeStatsBar> OnClickPlus = static _ => { };

    private bool wired;

    public void init(EEmployeeFarmerStats stat, Action<SingleEmployeeStatsBar>? onPlus)
    {
        employeeFarmerStatType = stat;
        if (onPlus is not null) OnClickPlus = onPlus;
        if (wired || plus_btn is null) return;
        wired = true;
        plus_btn.OnClick(() => OnClickPlus(this), true, ButtonExtension.ClickSound);
    }

    /// <summary>The plus is shown only while an upgrade is allowed and fewer than 5 points would be wasted (the total is at most 95).</summary>
    public void setAppearance(string name, int baseValue, int totalValue, bool upgradeAllowed)
    {
        if (name_txt) name_txt!.text = name;
        if (value_txt) value_txt!.text = totalValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float full = fullBar_img ? fullBar_img!.rectTransform.sizeDelta.X : 0f;
        width(baseBar_img, Math.Clamp(baseValue, 0, EmployeeConstants.MAX_STAT) / 100f * full);
        width(totalBar_img, Math.Clamp(totalValue, 0, EmployeeConstants.MAX_STAT) / 100f * full);
        if (plus_btn) plus_btn!.SceneObject.SetActive(upgradeAllowed && totalValue <= EmployeeConstants.MAX_STAT - EmployeeUpgradeRules.POINTS_PER_STEP);
    }

    private static void width(Image? image, float w)
    {
        if (!image) return;
        var size = image!.rectTransform.sizeDelta;
        image.rectTransform.sizeDelta = new System.Numerics.Vector2(w, size.Y);
    }

    public SceneObject? getHoverObject() => hover_obj ?? SceneObject;
    public Button? getPlusButton() => plus_btn;
    public EEmployeeFarmerStats getEmployeeFarmerStatType() => employeeFarmerStatType;
}
