/*
 * Runs the choice of upgrade steps as a pop-up around one UpgradeEmployeeData. showPopup creates
 * that data, stores the caller's two callbacks and shows the view. Slider moves go through
 * showSteps, which updates the data and the texts made from it. The OK button or the close action
 * then hides the view and passes the data to the matching callback.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Employees;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;

namespace Tidewell.UI.Tablet;

/// <summary>
/// "Upgrade Skill": how many 5-point steps (250 each) to buy for one stat of a hired employee, on a slider
/// that stops where the stat reaches 100. It only chooses; the Employee page checks, charges and stores.
/// </summary>
public class UpgradeEmployeeView : NavigationCanvasView
{
    public const int MIN_UPGRADE_COUNT = 1;
    public const string HEADER = "Upgrade Skill";
    /// <summary>
    /// The words in braces are replaced after translation, so a translated text must keep them
    /// unchanged.
    /// </summary>
    public const string TITLE = "Upgrade {TYPE} Value of {NAME}";
    public const string OK = "Upgrade {COST}";
    public const string ESTIMATED = "Estimated Points: {POINT}";

    public EmployeeDatabase? databaseEmployee;
    public TextLabel? header_txt, name_txt, ok_text, title_txt, min_txt, max_txt, additionalPoint_txt, estimatedPoint_txt;
    public Image? icon_img;
    public Button? ok_btn, close_btn;
    public Slider? slider;
    public UpgradeEmployeeData? data;
    public Action<UpgradeEmployeeData>? onUpgradeEmployee, onCancelUpgradeEmployee;
    public readonly List<Selectable> activeSelectables = new();
    public bool initiated;

    public void showPopup(int rowId, string name, EEmployeeFarmerStats stat, int currentPoint, Action<UpgradeEmployeeData>? onUpgrade, Action<UpgradeEmployeeData>? onCancel)
    {
        // Listeners are attached on the first opening only; otherwise a reopened pop-up would
        // handle one slider move several times.
        if (!initiated)
        {
            initiated = true;
            slider?.onValueChanged.AddListener(onSliderChanged);
            ok_btn.OnClick(onClickOk, true, ButtonExtension.ClickSound);
            close_btn.OnClick(onContainerCloseActionTriggered, true, ButtonExtension.ClickSound);
            activeSelectables.Clear();
            // Missing widgets are left out, so navigation gets no null entries.
            foreach (var s in new Selectable?[] { slider, ok_btn, close_btn }) if (s) activeSelectables.Add(s!);
        }
        // A new object per opening keeps data already handed to an earlier callback from changing.
        data = new UpgradeEmployeeData(rowId, stat, currentPoint, MIN_UPGRADE_COUNT);
        onUpgradeEmployee = onUpgrade;
        onCancelUpgradeEmployee = onCancel;
        if (icon_img) icon_img!.sprite = databaseEmployee?.getImage(rowId);
        if (name_txt) name_txt!.text = name;
        var type = stat.getTitleText().translate() ?? "";
        if (title_txt) title_txt!.text = (TITLE.translate() ?? TITLE).Replace("{TYPE}", type).Replace("{NAME}", name);
        if (header_txt) header_txt!.text = HEADER.translate() ?? HEADER;
        int room = EmployeeConstants.MAX_STAT - currentPoint;
        if (slider)
        {
            slider!.minValue = MIN_UPGRADE_COUNT;
            // The limit may be fractional: from 88 points the room is 12, so the maximum is 2.4,
            // which onSliderChanged cuts to 2 steps, or 10 points.
            slider.maxValue = room / (float)EmployeeUpgradeRules.POINTS_PER_STEP;
            // Set without notifying, since showSteps is called below and also fills the texts when
            // there is no slider.
            slider.SetValueWithoutNotify(MIN_UPGRADE_COUNT);
        }
        if (min_txt) min_txt!.text = StringUtil.getFormattedInteger(EmployeeUpgradeRules.POINTS_PER_STEP);
        if (max_txt) max_txt!.text = StringUtil.getFormattedInteger(room);
        showSteps(MIN_UPGRADE_COUNT);
        show();
    }

    /// <summary>The steps on the slider, whole (a value between steps is cut down), never below one.</summary>
    public void onSliderChanged(float value) => showSteps(Math.Max(MIN_UPGRADE_COUNT, (int)value));

    /// <summary>
    /// The count is stored first because the cost and points are computed from it. Three steps from
    /// 40 points cost 750 and show 40 with (+15).
    /// </summary>
    private void showSteps(int steps)
    {
        if (data is null) return;
        data.setUpgradeCount(steps);
        if (ok_text) ok_text!.text = (OK.translate() ?? OK).Replace("{COST}", StringUtil.getFormattedMoney(data.getUpgradeCost(), false));
        if (additionalPoint_txt) additionalPoint_txt!.text = "+" + StringUtil.getFormattedInteger(data.getUpgradePoint());
        if (estimatedPoint_txt)
            estimatedPoint_txt!.text = (ESTIMATED.translate() ?? ESTIMATED).Replace("{POINT}",
                data.getCurrentPoint().ToString(System.Globalization.CultureInfo.InvariantCulture) + StringUtil.getCustomTextSize("(+" + data.getUpgradePoint() + ")", 11));
    }

    private void onClickOk()
    {
        // The data is taken before hiding, and the callback runs last, so a callback that opens
        // the pop-up again is not undone by hide.
        var d = data;
        hide();
        if (d is not null) onUpgradeEmployee?.Invoke(d);
    }

    /// <summary>
    /// Serves both the close button and navigation's close action, so either one reports a cancel.
    /// </summary>
    public override void onContainerCloseActionTriggered()
    {
        var d = data;
        hide();
        if (d is not null) onCancelUpgradeEmployee?.Invoke(d);
    }

    /// <summary>
    /// The player state added here is removed in onHide; the two must stay paired, or the state
    /// would outlast the pop-up.
    /// </summary>
    protected override void onShow()
    {
        base.onShow();
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenGlobalConfirmation);
    }

    protected override void onHide()
    {
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenGlobalConfirmation);
        base.onHide();
    }

    public override IEnumerable<Selectable> getActiveSelectables() => activeSelectables;

    public override SceneObject? getFirstSelectedObject() => slider ? slider!.SceneObject : null;
}
