/*
 * Draws one employee row and turns its clicks, role changes and stat purchases into callbacks;
 * hiring, firing and spending are left to the owner. initializeData comes first, since it binds
 * the table and row id that the other methods read. The owner then sets the state and the current
 * money and calls updateAppearance, which writes the texts and bars and ends in setState. What is
 * visible follows from currentState together with whether the row is a cashier's, because cashiers
 * have no contract length, priorities or farm stats on the card. showFiredStatus goes on top of
 * that and has to be called afterwards.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.Tooltip;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Employees;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

/// <summary>
/// An employee row's card on the Employee page: picture, name, tier, hire price and contract, skill and
/// stat bars, role and top priority; hire, fire, rename, priorities and stat points from its buttons.
/// </summary>
public class SingleEmployeeItem : NavigationCard
{
    /// <summary>
    /// The cashier's text has no {DAY}, as that row is offered without a contract length.
    /// </summary>
    public const string HIRE_FOR_CASHIER = "Hire For {PRICE}";
    public const string HIRE_FOR = "Hire For {PRICE} / {DAY} Day(s)";
    public const string LOCKED_LEVEL = "Level {LEVEL}";
    public const string HIRED = "Hired";
    public const string TOP_PRIORITY = "Top Priority";
    public const string CASHIER = "Cashier";
    public const string ACTIVE_ROLE = "Active Role";
    /// <summary>
    /// {ENTER} becomes a line break after translation. The dollar sign is part of the text, so just
    /// the bare number is filled in.
    /// </summary>
    public const string CASHIER_CONTRACT = "Contract Salary:{ENTER}<size=18><color=#8A332A><b>${NUMBER}/day</b></color></size>";
    public const string CONTRACT_ENDS = "Contract Ends in{ENTER}<size=10><color=#A90B20>{NUMBER} Day(s)</color></size>";
    public const int CASHIER_DAILY_FEE = 50;

    /// <summary>
    /// Hover hints by stat. The text is also the translation key, and a stat without an entry
    /// simply gets no tooltip.
    /// </summary>
    public static readonly IReadOnlyDictionary<EEmployeeFarmerStats, string> StatHints = new Dictionary<EEmployeeFarmerStats, string>
    {
        [EEmployeeFarmerStats.HardWork] = "The speed of the delay between jobs.",
        [EEmployeeFarmerStats.Planting] = "The speed of the ability to plant seeds in a planter box.",
        [EEmployeeFarmerStats.Maintenance] = "The speed of managing and eliminating infected plants in a planter box.",
        [EEmployeeFarmerStats.Harvest] = "The speed of harvesting plants in a planter box.",
        [EEmployeeFarmerStats.Restock] = "The speed of restocking commodities onto the racks.",
        [EEmployeeFarmerStats.CashierSpeed] = "The speed of processing transactions",
    };

    public Image? employee_img;
    public TextLabel? name_txt;
    public Button? hire_btn;
    public TextLabel? hire_txt;
    public Button? fire_btn;
    public SceneObject? firedStatus_obj;
    public SceneObject? hiredBanner_obj;
    public SceneObject? contractBanner_obj;
    public TextLabel? hired_txt;
    public TextLabel? contract_txt;
    public SceneObject? lockedInfo_obj;
    public TextLabel? lockedInfo_txt;
    public TextLabel? tier_txt;
    public Button? editName_btn;
    public Button? prioritize_obj;
    public TextLabel? prioritize_txt;
    public TextLabel? topPriority_txt;
    public Button? prioritize_btn;
    public SceneObject? cashierInfo_obj;
    public TextLabel? cashierInfo_txt;
    /// <summary>
    /// Role skills, display only: they are not part of statBars, so they get no plus callback and
    /// no hint.
    /// </summary>
    public SingleEmployeeStatsBar? farming_stats, shelfStocking_stats, cashierSkill_stats, builderSkill_stats;
    /// <summary>
    /// Trainable stats, the ones statBars returns and initializeData connects to the plus callback.
    /// </summary>
    public SingleEmployeeStatsBar? hardWork_stats, planting_stats, maintenance_stats, harvest_stats, restock_stats, cashierSpeed_stats;
    public SingleEmployeeRoleDropdown? employeeActiveRole;
    public EmployeeDatabase? databaseEmployee;
    public Action<SingleEmployeeItem>? onHireEmployee, onFireEmployee, onPrioritize, onEditNameEmployee;
    public Action<SingleEmployeeItem, EEmployeeWorkType>? activeRoleChanged;
    public Action<SingleEmployeeItem, SingleEmployeeStatsBar>? onPlusStatEmployee;
    /// <summary>
    /// Compared with the hire cost in updateAppearance; setting it does not refresh the hire button
    /// by itself.
    /// </summary>
    public int currentSystemMoney;
    public int idEmployee;
    /// <summary>
    /// Candidates for gamepad selection in order of preference: plus buttons, then priorities, hire
    /// and fire.
    /// </summary>
    public readonly List<Selectable> validSelectables = new();
    /// <summary>
    /// Guards the one-time wiring in initializeData, so a card can be bound to another row without
    /// its click actions being added twice.
    /// </summary>
    public bool initiated;
    public EmployeeItemState currentState;

    private bool started;

    /// <summary>
    /// Skips bars that are not assigned. The fixed order matters, since it is also the order in
    /// which a gamepad tries the plus buttons.
    /// </summary>
    public IEnumerable<SingleEmployeeStatsBar> statBars()
    {
        foreach (var b in new[] { hardWork_stats, planting_stats, maintenance_stats, harvest_stats, restock_stats, cashierSpeed_stats })
            if (b) yield return b!;
    }

    public void initializeData(int rowId, EmployeeDatabase table)
    {
        if (!initiated)
        {
            initiated = true;
            // The lambdas read the callback field at click time, so the owner may set the actions
            // after this call. The name is passed along for the warning.
            hire_btn.OnClick(() => call(onHireEmployee, nameof(onHireEmployee)), true, ButtonExtension.ClickSound);
            fire_btn.OnClick(() => call(onFireEmployee, nameof(onFireEmployee)), true, ButtonExtension.ClickSound);
            prioritize_btn.OnClick(() => call(onPrioritize, nameof(onPrioritize)), true, ButtonExtension.ClickSound);
            prioritize_obj.OnClick(() => call(onPrioritize, nameof(onPrioritize)), true, ButtonExtension.ClickSound);
            editName_btn.OnClick(() => call(onEditNameEmployee, nameof(onEditNameEmployee)), true, ButtonExtension.ClickSound);
            // Each bar is given its stat and the same plus method, which receives the bar and so
            // can tell the owner which one was pressed.
            hardWork_stats?.init(EEmployeeFarmerStats.HardWork, plus);
            planting_stats?.init(EEmployeeFarmerStats.Planting, plus);
            maintenance_stats?.init(EEmployeeFarmerStats.Maintenance, plus);
            harvest_stats?.init(EEmployeeFarmerStats.Harvest, plus);
            restock_stats?.init(EEmployeeFarmerStats.Restock, plus);
            cashierSpeed_stats?.init(EEmployeeFarmerStats.CashierSpeed, plus);
            validSelectables.Clear();
            foreach (var b in statBars()) if (b.getPlusButton() is { } p) validSelectables.Add(p);
            if (prioritize_btn) validSelectables.Add(prioritize_btn!);
            if (hire_btn) validSelectables.Add(hire_btn!);
            if (fire_btn) validSelectables.Add(fire_btn!);
        }
        // From here on runs on every call: table, id and dropdown follow the new row, while texts
        // and visibility wait for updateAppearance.
        databaseEmployee = table;
        idEmployee = rowId;
        if (employeeActiveRole)
        {
            employeeActiveRole!.databaseEmployee = table;
            // Binding shows the row's default role; a role chosen for a hired employee has to be
            // set afterwards with setActiveRole.
            employeeActiveRole.setDropdownValue(table.getDefaultActiveRole(rowId));
        }
    }

    protected override void onStart()
    {
        base.onStart();
        // A second subscription would report each role change twice, and the tooltips would be
        // registered again.
        if (started) return;
        started = true;
        // Done before the tooltip check, so a missing tooltip manager costs just the hints and not
        // the role changes.
        if (employeeActiveRole) employeeActiveRole!.onDropdownValueChanged += roleChanged;
        var tips = TooltipManager.getInstance();
        if (tips is null || !tips) return;
        foreach (var bar in statBars())
            if (StatHints.TryGetValue(bar.getEmployeeFarmerStatType(), out var hint) && bar.getHoverObject() is { } o)
                tips.registerTooltip(o, hint.translate() ?? hint, ETooltipType.Default);
    }

    /// <summary>
    /// Undoes the subscription from onStart, so the dropdown does not keep calling a destroyed
    /// card.
    /// </summary>
    protected override void OnDestroy()
    {
        if (employeeActiveRole) employeeActiveRole!.onDropdownValueChanged -= roleChanged;
        base.OnDestroy();
    }

    private void roleChanged(EEmployeeWorkType role)
    {
        if (activeRoleChanged is null) Log.Warning("Callback activeRoleChanged is Null");
        else activeRoleChanged(this, role);
    }

    private void call(Action<SingleEmployeeItem>? callback, string name)
    {
        if (callback is null) Log.Warning($"Callback {name} is Null");
        else callback(this);
    }

    private void plus(SingleEmployeeStatsBar bar)
    {
        if (onPlusStatEmployee is null) Log.Warning("Callback onPlusStatEmployee is Null");
        else onPlusStatEmployee(this, bar);
    }

    /// <summary>
    /// When HIRED, takes the first candidate that is visible and can be pressed: with all plus
    /// buttons hidden, that is the priorities button if it is usable. UNLOCKED offers hire just
    /// when it is affordable, and a LOCKED card has nothing to select.
    /// </summary>
    public override SceneObject? getFirstSelectedObject() => currentState switch
    {
        EmployeeItemState.HIRED => validSelectables.FirstOrDefault(s => s && s.SceneObject.ActiveInHierarchy && s.interactable)?.SceneObject,
        EmployeeItemState.UNLOCKED => hire_btn && hire_btn!.interactable ? hire_btn.SceneObject : null,
        _ => null,
    };

    /// <summary>
    /// Worked out from the table on each use, so it follows a rebinding. Without a table the row
    /// counts as a non-cashier.
    /// </summary>
    private bool isCashierRow => databaseEmployee?.getDefaultRoleCategory(idEmployee) == EEmployeeRoleType.Cashier;

    public void setItemName(string name)
    {
        if (name_txt) name_txt!.text = name;
    }

    public void setCurrentSystemMoney(int money) => currentSystemMoney = money;

    /// <summary>
    /// The days are ignored for a cashier, whose banner shows the fixed daily salary instead;
    /// others see, for example, "3 Day(s)".
    /// </summary>
    public void setRemainingContractValue(int days)
    {
        if (!contract_txt) return;
        contract_txt!.text = isCashierRow
            ? (CASHIER_CONTRACT.translate() ?? CASHIER_CONTRACT).Replace("{ENTER}", "\n").Replace("{NUMBER}", CASHIER_DAILY_FEE.ToString(System.Globalization.CultureInfo.InvariantCulture))
            : (CONTRACT_ENDS.translate() ?? CONTRACT_ENDS).Replace("{ENTER}", "\n").Replace("{NUMBER}", days.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A null role falls back to the row's default in the table, and to None if there is no table.
    /// </summary>
    public void setActiveRole(EEmployeeWorkType? role)
    {
        if (employeeActiveRole) employeeActiveRole!.setDropdownValue(role ?? databaseEmployee?.getDefaultActiveRole(idEmployee) ?? EEmployeeWorkType.None);
    }

    /// <summary>
    /// Changes the label and nothing else. setState overwrites it with a dash while the employee is
    /// not hired, so set it after that.
    /// </summary>
    public void setTopPriority(EEmployeeFarmerStats stat)
    {
        if (topPriority_txt) topPriority_txt!.text = stat.getTitleText().translate() ?? stat.getTitleText();
    }

    /// <summary>
    /// Lasts until the next setState or updateAppearance, which shows the button again for an
    /// UNLOCKED row.
    /// </summary>
    public void hideHireButton()
    {
        if (hire_btn) hire_btn!.SceneObject.SetActive(false);
    }

    /// <summary>Fired: the label on, the fire button off, no plus on the bars, no priorities.</summary>
    public void showFiredStatus(bool fired)
    {
        if (firedStatus_obj) firedStatus_obj!.SetActive(fired);
        // Passing false just hides the label; the changes below are not reversed here.
        if (!fired) return;
        if (fire_btn) fire_btn!.interactable = false;
        foreach (var bar in statBars()) if (bar.getPlusButton() is { } p && p) p.SceneObject.SetActive(false);
        // setState turns this button back on for a hired non-cashier, which is why the fired
        // status has to be applied after it.
        if (prioritize_btn) prioritize_btn!.SceneObject.SetActive(false);
    }

    public void setOnActiveRoleChanged(Action<SingleEmployeeItem, EEmployeeWorkType>? a) => activeRoleChanged = a;
    public void setOnClickHireEmployeeAction(Action<SingleEmployeeItem>? a) => onHireEmployee = a;
    public void setOnClickFireEmployeeAction(Action<SingleEmployeeItem>? a) => onFireEmployee = a;
    public void setOnClickPrioritizeAction(Action<SingleEmployeeItem>? a) => onPrioritize = a;
    public void setOnClickPlusStatAction(Action<SingleEmployeeItem, SingleEmployeeStatsBar>? a) => onPlusStatEmployee = a;
    public void setOnEditNameEmployee(Action<SingleEmployeeItem>? a) => onEditNameEmployee = a;
    public int getIdEmployee() => idEmployee;

    /// <summary>The card drawn from its row, the store's money and the points bought (<paramref name="bought"/> gives a stat's).</summary>
    public void updateAppearance(Func<EEmployeeFarmerStats, int> bought)
    {
        var table = databaseEmployee;
        // Nothing can be drawn before initializeData has supplied the table.
        if (table is null) return;
        if (employee_img)
        {
            employee_img!.sprite = table.getImage(idEmployee);
            employee_img.color = Color.white;
        }
        if (tier_txt) tier_txt!.text = table.getTierEmployee(idEmployee).getTierName().translate() ?? "";
        if (cashierInfo_txt) cashierInfo_txt!.text = CASHIER.translate() ?? CASHIER;
        int price = table.getHireCost(idEmployee);
        // Both templates go through the same replacements; {DAY} is absent from the cashier's, so
        // that step leaves it unchanged.
        if (hire_txt)
            hire_txt!.text = (isCashierRow ? HIRE_FOR_CASHIER : HIRE_FOR).translate()!
                .Replace("{PRICE}", StringUtil.getFormattedMoney(price, false))
                .Replace("{DAY}", table.getContractDays(idEmployee).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Having exactly the price is enough: 500 in hand enables a cost of 500, while 499 does
        // not. setCurrentSystemMoney must come first.
        if (hire_btn) hire_btn!.interactable = currentSystemMoney >= price;
        if (lockedInfo_txt) lockedInfo_txt!.text = (LOCKED_LEVEL.translate() ?? LOCKED_LEVEL).Replace("{LEVEL}", table.getRequiredChapterToUnlock(idEmployee).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (hired_txt) hired_txt!.text = HIRED.translate() ?? HIRED;
        if (prioritize_txt) prioritize_txt!.text = TOP_PRIORITY.translate() ?? TOP_PRIORITY;
        // Taken before setState runs at the end, so currentState must already be right when this
        // method is called.
        bool hired = currentState == EmployeeItemState.HIRED;
        skill(farming_stats, "Farming Skill", EEmployeeWorkType.Farmer, hired);
        skill(cashierSkill_stats, "Cashier Skill", EEmployeeWorkType.Cashier, hired);
        skill(shelfStocking_stats, "Shelf Stocking", EEmployeeWorkType.Restocker, hired);
        skill(builderSkill_stats, "Builder Skill", EEmployeeWorkType.Builder, hired);
        foreach (var bar in statBars())
        {
            var stat = bar.getEmployeeFarmerStatType();
            int b = table.getStatFarmer(idEmployee, stat);
            // The bar gets the table's value and the value with bought points added: a base of 3
            // with 2 bought passes 3 and 5. The last argument is true just for hired employees.
            bar.setAppearance(stat.getTitleText().translate() ?? "", b, b + bought(stat), hired);
        }
        if (employeeActiveRole) employeeActiveRole!.setAppearance(ACTIVE_ROLE.translate() ?? ACTIVE_ROLE);
        setState(currentState);
    }

    /// <summary>
    /// Passes the same value as base and total, because no points are bought for role skills.
    /// </summary>
    private void skill(SingleEmployeeStatsBar? bar, string name, EEmployeeWorkType role, bool hired)
    {
        if (!bar || databaseEmployee is null) return;
        int v = databaseEmployee.getStat(idEmployee, role);
        bar!.setAppearance(name.translate() ?? name, v, v, false);
    }

    public void setState(EmployeeItemState state)
    {
        // Any other value is ignored and the card keeps its previous state.
        if (state is not (EmployeeItemState.LOCKED or EmployeeItemState.UNLOCKED or EmployeeItemState.HIRED)) return;
        currentState = state;
        bool cashier = isCashierRow, hired = state == EmployeeItemState.HIRED;
        show(hire_btn, state == EmployeeItemState.UNLOCKED);
        show(fire_btn, hired && !cashier);
        // Hides the fired label for an employee who is not hired. For a hired one it is left as it
        // is, so a redraw does not wipe what showFiredStatus set.
        if (!hired && firedStatus_obj) firedStatus_obj!.SetActive(false);
        if (lockedInfo_obj) lockedInfo_obj!.SetActive(state == EmployeeItemState.LOCKED);
        if (hiredBanner_obj) hiredBanner_obj!.SetActive(hired);
        if (contractBanner_obj) contractBanner_obj!.SetActive(hired);
        if (employeeActiveRole)
        {
            // Drops a role left from an earlier hire. While hired, the shown role stays as
            // setActiveRole put it.
            if (!hired) employeeActiveRole!.setDropdownValue(databaseEmployee?.getDefaultActiveRole(idEmployee) ?? EEmployeeWorkType.None);
            // Applies in all three states, so the dropdown serves as a display after this call.
            employeeActiveRole!.setInteractableDropdown(false);
        }
        if (!hired && topPriority_txt) topPriority_txt!.text = "-";
        show(prioritize_btn, hired && !cashier);
        // Cashiers have no priorities to order, so their button is both hidden and disabled.
        if (prioritize_btn) prioritize_btn!.interactable = hired && !cashier;
        show(editName_btn, hired);
        // Farm and restocking stats make no sense for a cashier and are hidden. The hard work bar
        // is not in this list, because it stays for both kinds of row.
        foreach (var bar in new[] { planting_stats, maintenance_stats, harvest_stats, restock_stats })
        {
            if (!bar) continue;
            bar!.SceneObject.SetActive(!cashier);
            // The upgrade info on the same object is told as well, so that it follows the
            // visibility of its bar.
            bar.GetComponent<SingleEmployeeStatUpgradeInfo>()?.followRow(!cashier);
        }
        if (prioritize_obj)
        {
            // Unlike prioritize_btn, this one stays visible before hiring and is merely disabled.
            prioritize_obj!.SceneObject.SetActive(!cashier);
            prioritize_obj.interactable = hired;
        }
        // The reverse of the loop above: these two appear for cashiers alone.
        if (cashierSpeed_stats) cashierSpeed_stats!.SceneObject.SetActive(cashier);
        if (cashierInfo_obj) cashierInfo_obj!.SetActive(cashier);
    }

    private static void show(Component? c, bool on)
    {
        if (c) c!.SceneObject.SetActive(on);
    }
}
