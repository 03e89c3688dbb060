/*
 * Builds the Employee page and its two dialogs in code and stores the controls in the fields that
 * the page, the cards and the dialogs work through. BuildEmployeePage is the entry: it makes the
 * scrolling grid, one inactive card to serve as a template, and the priority and upgrade dialogs
 * on canvases of their own, hands them to the panel and leaves the page hidden. The grid starts
 * empty, and the panel copies the template into it on its first refresh. Positions are written by
 * hand against fixed sizes, so moving or resizing one control means checking its neighbours.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using Motrix.UI;
using Motrix;
using Tidewell.Content;
using Tidewell.Employees;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Tidewell.UI.Tablet;

public partial class EmployeeManagePanel
{
    /// <summary>The Employee page: a grid of three cards a row, with the priority editor and the upgrade dialog over the tablet.</summary>
    internal static EmployeeManagePanel BuildEmployeePage(Transform parent)
    {
        // Three cards of 450 and two gaps of 12 take 1374 of the 1400 units across, so a wider
        // cell or gap has 26 units to spare.
        var page = UIFactory.CreateElement("Page " + TabletViewState.EMPLOYEE_MANAGE, parent, Vector2.Zero, new Vector2(1400, TabletPageKit.PagesHeight));
        var scroll = UIFactory.CreateScrollView("Scroll View", page.Transform, Vector2.Zero, new Vector2(1400, TabletPageKit.PagesHeight));
        var content = scroll.content!;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(450, 560);
        grid.spacing = new Vector2(12, 12);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // The same constant is the up and down step in buildNavigation, which keeps the gamepad's
        // moves in line with the rows drawn here.
        grid.constraintCount = EmployeeManagePanel.DATA_PER_COLUMN;
        // The content grows with its rows, which gives the scroll view its length: ten cards make
        // four rows, 4 × 560 + 3 × 12 = 2276 units high.
        content.SceneObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var panel = page.SceneObject.AddComponent<EmployeeManagePanel>();
        panel.databaseEmployee = GameDatabases.employees;
        panel.contentItem = content.Transform;
        // The template hangs under the page and not under the content, because the panel destroys
        // all the content's children before it builds cards and would take the template with them.
        panel.templateEmployeeSingleItem = BuildEmployeeCardTemplate(page.Transform);
        // Both dialogs must be injected for their buttons to work: onPrioritize and onPlus return
        // without doing anything while their view is null.
        panel.injectEditPrioritizeView(BuildPriorityEditor());
        panel.injectUpgradeEmployeeView(BuildUpgradeDialog());
        page.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Lays out one card, 450 by 560 with its origin at the centre, so x runs from -225 to 225 and
    /// y from 280 at the top to -280 at the foot. The card carries no employee; build gives each
    /// copy its id and click actions.
    /// </summary>
    private static SingleEmployeeItem BuildEmployeeCardTemplate(Transform parent)
    {
        var back = UIFactory.CreateImage("Employee Card", parent, Vector2.Zero, new Vector2(450, 560), new Color(0.2f, 0.23f, 0.27f, 1f));
        var obj = back.SceneObject;
        // The template stays inactive for good; build switches on each copy it makes.
        obj.SetActive(false);
        var card = obj.AddComponent<SingleEmployeeItem>();
        card.targetGraphic = back;
        var t = obj.Transform;
        card.employee_img = UIFactory.CreateImage("Portrait", t, new Vector2(-150, 210), new Vector2(110, 110), Color.white);
        card.employee_img.raycastTarget = false;
        card.name_txt = TabletPageKit.Text(t, "Name", new Vector2(60, 245), new Vector2(300, 34), 24f, UiKitBuilder.TextColor);
        card.tier_txt = TabletPageKit.Text(t, "Tier", new Vector2(60, 215), new Vector2(300, 26), 17f, UiKitBuilder.AccentColor);
        card.editName_btn = UIFactory.CreateButton("Edit Name", t, "Rename", new Vector2(150, 180), new Vector2(110, 30));
        // On the tier's line, over the Rename button: the line under it is the contract's.
        card.cashierInfo_obj = UIFactory.CreateElement("Cashier Info", t, new Vector2(150, 215), new Vector2(110, 26)).SceneObject;
        card.cashierInfo_txt = TabletPageKit.Text(card.cashierInfo_obj.Transform, "Text", Vector2.Zero, new Vector2(110, 26), 17f, UiKitBuilder.AccentColor);

        // The four skills, then the six stats with their plus buttons.
        float y = 140f;
        // Places a row at the running height and then moves that height down by 28, so the order
        // of the calls is the order on the card. A row is 26 high, which leaves 2 units between
        // rows.
        SingleEmployeeStatsBar Bar(string name, bool withPlus)
        {
            var b = BuildStatBar(t, name, new Vector2(0, y), withPlus);
            y -= 28f;
            return b;
        }
        card.farming_stats = Bar("Farming Skill", false);
        card.shelfStocking_stats = Bar("Shelf Stocking", false);
        card.cashierSkill_stats = Bar("Cashier Skill", false);
        card.builderSkill_stats = Bar("Builder Skill", false);
        // A little extra space parts the skills from the stats: the skills sit at 140, 112, 84 and
        // 56, and the stats start at 22 instead of 28 and end at -118.
        y -= 6f;
        card.hardWork_stats = Bar("Hard Work", true);
        card.planting_stats = Bar("Planting", true);
        card.maintenance_stats = Bar("Maintenance", true);
        card.harvest_stats = Bar("Harvest", true);
        card.restock_stats = Bar("Restock", true);
        card.cashierSpeed_stats = Bar("Cashier Speed", true);
        // The marks come after the rows because UpgradeInfo reads the position a row already has.
        UpgradeInfo(card.harvest_stats, EEmployeeFarmerStats.Harvest);
        UpgradeInfo(card.restock_stats, EEmployeeFarmerStats.Restock);
        // The gamepad's selection shows as a dot by the card's top-left corner.
        obj.AddComponent<SingleEmployeeNavigationMarker>().positionOffset = new Vector3(-209f, 264f, 0f);

        var role = UIFactory.CreateElement("Active Role", t, new Vector2(-110, -190), new Vector2(200, 60));
        card.employeeActiveRole = role.SceneObject.AddComponent<SingleEmployeeRoleDropdown>();
        card.employeeActiveRole.title_txt = TabletPageKit.Text(role.Transform, "Title", new Vector2(0, 18), new Vector2(200, 22), 15f, UiKitBuilder.TextColor);
        // The single "-" is a placeholder option.
        card.employeeActiveRole.dropdown = UIFactory.CreateDropdown("Role", role.Transform, new Vector2(0, -12), new[] { "-" }, new Vector2(200, 32));
        // This button carries two lines of its own, a title and the employee's top priority, so it
        // is created with an empty caption. The top priority is filled by the panel's redraw
        // through setTopPriority.
        var priority = UIFactory.CreateButton("Prioritize Object", t, "", new Vector2(110, -178), new Vector2(200, 52));
        card.prioritize_obj = priority;
        card.prioritize_txt = TabletPageKit.Text(priority.Transform, "Title", new Vector2(5, 12), new Vector2(190, 22), 15f, new Color(0.15f, 0.16f, 0.18f));
        card.topPriority_txt = TabletPageKit.Text(priority.Transform, "Top Priority", new Vector2(5, -12), new Vector2(190, 24), 18f, new Color(0.75f, 0.45f, 0.05f));
        card.prioritize_btn = UIFactory.CreateButton("Prioritize", t, "Priorities", new Vector2(110, -245), new Vector2(200, 40));

        // Hire spans x from -210 to 210 at the card's foot, over the same ground as Fire,
        // Priorities and the locked text. They cannot be shown together, so the card's state has
        // to decide which of them is visible.
        card.hire_btn = UIFactory.CreateButton("Hire", t, "", new Vector2(0, -250), new Vector2(420, 40));
        // The card is inactive while it is built, so the search has to include inactive objects to
        // find the button's label.
        card.hire_txt = card.hire_btn.GetComponentInChildren<TextLabel>(includeInactive: true);
        card.fire_btn = UIFactory.CreateButton("Fire", t, "Fire", new Vector2(-110, -250), new Vector2(200, 40));
        card.firedStatus_obj = UIFactory.CreateElement("Fired", t, new Vector2(-110, -232), new Vector2(200, 30)).SceneObject;
        TabletPageKit.Text(card.firedStatus_obj.Transform, "Text", Vector2.Zero, new Vector2(200, 30), 17f, new Color(0.95f, 0.5f, 0.45f)).text = "Leaving after this task";
        // Shown only once the player fires the employee.
        card.firedStatus_obj.SetActive(false);
        // Across the portrait's foot, clear of the first skill's row under it.
        card.hiredBanner_obj = UIFactory.CreateImage("Hired Banner", t, new Vector2(-150, 168), new Vector2(110, 26), new Color(0.2f, 0.45f, 0.25f, 1f)).SceneObject;
        card.hired_txt = UIFactory.CreateLabel("Text", card.hiredBanner_obj.Transform, "", Vector2.Zero, new Vector2(110, 24), 17f, TextAnchor.MiddleCenter);
        card.hired_txt.raycastTarget = false;
        card.contractBanner_obj = UIFactory.CreateElement("Contract Banner", t, new Vector2(60, 170), new Vector2(200, 50)).SceneObject;
        card.contract_txt = TabletPageKit.Text(card.contractBanner_obj.Transform, "Text", new Vector2(-40, 0), new Vector2(200, 50), 18f, UiKitBuilder.TextColor);
        card.lockedInfo_obj = UIFactory.CreateElement("Locked", t, new Vector2(0, -250), new Vector2(420, 40)).SceneObject;
        card.lockedInfo_txt = TabletPageKit.Text(card.lockedInfo_obj.Transform, "Text", Vector2.Zero, new Vector2(420, 40), 20f, new Color(0.95f, 0.55f, 0.45f));
        TabletPageKit.WithHover(obj);
        return card;
    }

    /// <summary>
    /// Builds one named row 420 wide: the name on the left, the bars in the middle, the value at
    /// 150 and, for a stat that takes points, the plus button at 192, which ends at 206, just
    /// inside the row's edge at 210.
    /// </summary>
    private static SingleEmployeeStatsBar BuildStatBar(Transform parent, string name, Vector2 at, bool withPlus)
    {
        var row = UIFactory.CreateElement(name, parent, at, new Vector2(420, 26));
        var bar = row.SceneObject.AddComponent<SingleEmployeeStatsBar>();
        bar.name_txt = TabletPageKit.Text(row.Transform, "Name", new Vector2(-130, 0), new Vector2(150, 24), 15f, UiKitBuilder.TextColor);
        bar.fullBar_img = UIFactory.CreateImage("Full", row.Transform, new Vector2(40, 0), new Vector2(170, 12), new Color(0.12f, 0.13f, 0.15f));
        bar.fullBar_img.raycastTarget = false;
        // The bars grow from the full bar's left end.
        bar.totalBar_img = LeftBar(row.Transform, "Total", new Color(0.95f, 0.75f, 0.3f));
        // Base is made after Total and starts at the same left end, so it lies over it and the
        // part of Total that sticks out shows the added points. Swapping the two calls would hide
        // the base under the total.
        bar.baseBar_img = LeftBar(row.Transform, "Base", new Color(0.45f, 0.8f, 0.5f));
        bar.value_txt = TabletPageKit.Text(row.Transform, "Value", new Vector2(150, 0), new Vector2(50, 24), 15f, UiKitBuilder.TextColor);
        // The whole row answers the hover, not just its name or bar.
        bar.hover_obj = row.SceneObject;
        // Rows made without a plus keep plus_btn null, so code that uses the field must allow for
        // that.
        if (withPlus) bar.plus_btn = UIFactory.CreateButton("Plus", row.Transform, "+", new Vector2(192, 0), new Vector2(28, 24));
        return bar;
    }

    /// <summary>The priority editor: four slots (as many as the employee table's rows list) over Confirm and a close button.</summary>
    private static EditPrioritizeView BuildPriorityEditor()
    {
        // The editor has a canvas of its own, so it is not tied to the page's scroll view or to
        // the page being active.
        var canvas = UIFactory.CreateCanvas(PriorityEditorName, UiKitBuilder.Reference, 70);
        canvas.Enabled = false;
        var panel = UIFactory.CreateImage("Panel", canvas.Transform, Vector2.Zero, new Vector2(700, 560), DialogColor);
        var view = canvas.SceneObject.AddComponent<EditPrioritizeView>();
        view.title_txt = TabletPageKit.Text(panel.Transform, "Title", new Vector2(0, 240), new Vector2(640, 40), 30f, UiKitBuilder.AccentColor);
        view.icon_img = UIFactory.CreateImage("Portrait", panel.Transform, new Vector2(-250, 170), new Vector2(80, 80), Color.white);
        view.name_txt = TabletPageKit.Text(panel.Transform, "Name", new Vector2(20, 170), new Vector2(440, 36), 24f, UiKitBuilder.TextColor);
        for (int i = 0; i < PrioritySlots; i++)
        {
            // Slots go down in steps of 72, at 100, 28, -44 and -116. The last ends at -146 and
            // Confirm begins at -195, so a fifth slot, reaching from -158 to -218, would run into
            // the button unless the panel grows.
            var slotRoot = UIFactory.CreateElement("Priority " + (i + 1), panel.Transform, new Vector2(0, 100 - i * 72), new Vector2(620, 60));
            var slot = slotRoot.SceneObject.AddComponent<DropdownEditPrioritize>();
            slot.title_txt = TabletPageKit.Text(slotRoot.Transform, "Title", new Vector2(-210, 0), new Vector2(180, 30), 20f, UiKitBuilder.TextColor);
            // The placeholder option is replaced in showPopup, which fills each slot with the
            // translated kinds of work.
            slot.dropdown = UIFactory.CreateDropdown("Task", slotRoot.Transform, new Vector2(40, 0), new[] { "-" }, new Vector2(280, 40));
            slot.activeToggle = UIFactory.CreateToggle("On", slotRoot.Transform, "On", new Vector2(250, 0), null, true);
            // The position in this list is the priority: showPopup numbers the slots by it, and
            // index 0 is the slot whose switch is hidden and held on. Slots must be added before
            // the editor first opens, because it attaches its change handlers once, on that first
            // opening.
            view.editPrioritizes_dropdownList.Add(slot);
        }
        view.ok_btn = UIFactory.CreateButton("Confirm", panel.Transform, "", new Vector2(0, -220), new Vector2(240, 50));
        // The button is created with an empty caption; its label is kept so that showPopup can
        // write the translated text each time the editor opens.
        view.ok_text = view.ok_btn.GetComponentInChildren<TextLabel>(includeInactive: true);
        view.close_btn = UIFactory.CreateButton("Close", panel.Transform, "X", new Vector2(310, 240), new Vector2(50, 44));
        canvas.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>The upgrade dialog: the employee, the stat, a step slider with its ends, the points and the Upgrade button.</summary>
    private static UpgradeEmployeeView BuildUpgradeDialog()
    {
        // Built like the priority editor, on a separate canvas that starts disabled and inactive;
        // onPlus opens it through showPopup with the employee, the stat and its current points.
        var canvas = UIFactory.CreateCanvas(UpgradeDialogName, UiKitBuilder.Reference, 70);
        canvas.Enabled = false;
        var panel = UIFactory.CreateImage("Panel", canvas.Transform, Vector2.Zero, new Vector2(700, 500), DialogColor);
        var view = canvas.SceneObject.AddComponent<UpgradeEmployeeView>();
        // The same table the panel reads, so both look up an employee by the same ids.
        view.databaseEmployee = GameDatabases.employees;
        view.header_txt = TabletPageKit.Text(panel.Transform, "Header", new Vector2(0, 210), new Vector2(640, 40), 30f, UiKitBuilder.AccentColor);
        view.icon_img = UIFactory.CreateImage("Portrait", panel.Transform, new Vector2(-250, 130), new Vector2(80, 80), Color.white);
        view.name_txt = TabletPageKit.Text(panel.Transform, "Name", new Vector2(20, 150), new Vector2(440, 34), 24f, UiKitBuilder.TextColor);
        view.title_txt = TabletPageKit.Text(panel.Transform, "Title", new Vector2(20, 110), new Vector2(440, 30), 18f, UiKitBuilder.TextColor);
        view.slider = UIFactory.CreateSlider("Steps", panel.Transform, new Vector2(0, 20), 1f, 20f, 1f, new Vector2(520, 24));
        // The slider counts upgrade steps, and a fraction of a step cannot be bought, so it stops
        // at whole numbers between its ends of 1 and 20.
        view.slider.wholeNumbers = true;
        view.min_txt = TabletPageKit.Text(panel.Transform, "Min", new Vector2(-260, -15), new Vector2(60, 26), 16f, UiKitBuilder.TextColor);
        view.max_txt = TabletPageKit.Text(panel.Transform, "Max", new Vector2(270, -15), new Vector2(60, 26), 16f, UiKitBuilder.TextColor);
        view.additionalPoint_txt = TabletPageKit.Text(panel.Transform, "Added", new Vector2(0, -60), new Vector2(200, 34), 26f, UiKitBuilder.AccentColor);
        view.estimatedPoint_txt = TabletPageKit.Text(panel.Transform, "Estimated", new Vector2(0, -100), new Vector2(400, 30), 18f, UiKitBuilder.TextColor);
        view.ok_btn = UIFactory.CreateButton("Upgrade", panel.Transform, "", new Vector2(0, -190), new Vector2(280, 50));
        view.ok_text = view.ok_btn.GetComponentInChildren<TextLabel>(includeInactive: true);
        view.close_btn = UIFactory.CreateButton("Close", panel.Transform, "X", new Vector2(310, 210), new Vector2(50, 44));
        canvas.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>An "i" at the left of a stat's row whose hover says what an upgrade of it changes.</summary>
    private static void UpgradeInfo(SingleEmployeeStatsBar bar, EEmployeeFarmerStats stat)
    {
        // Beside the row, not in it: the row's own hover text would answer for anything inside it.
        var at = bar.Transform.LocalPosition;
        // The mark becomes the row's sibling, so the row's local position serves as the base for
        // its own. For Harvest at (0, -62) it lands at (-214, -62) and spans -223 to -205, just
        // inside the card's left edge at -225.
        var mark = UIFactory.CreateLabel($"{stat} Upgrade Info", bar.Transform.Parent!, "i", new Vector2(at.X - 214f, at.Y), new Vector2(18, 18), 14f, TextAnchor.MiddleCenter);
        mark.color = UiKitBuilder.AccentColor;
        // The mark has to catch the pointer for its hover to work, unlike the bars, which let it
        // pass.
        mark.raycastTarget = true;
        // The component sits on the stat's row while the object it watches is the mark beside it.
        var info = bar.SceneObject.AddComponent<SingleEmployeeStatUpgradeInfo>();
        info.hover_obj = mark.SceneObject;
        info.stat = stat;
    }

    /// <summary>
    /// Makes a bar of zero width whose pivot is its left end, so setting a width stretches it to
    /// the right alone. The x of -45 is the full bar's left end, 40 - 170 / 2, and must change with
    /// that bar's position or width.
    /// </summary>
    private static Image LeftBar(Transform parent, string name, Color colour)
    {
        var image = UIFactory.CreateImage(name, parent, new Vector2(-45, 0), new Vector2(0, 12), colour);
        image.rectTransform.pivot = new Vector2(0f, 0.5f);
        image.raycastTarget = false;
        return image;
    }

    private static readonly Color DialogColor = new(0.14f, 0.15f, 0.18f, 1f);

    public const string PriorityEditorName = "EditPrioritizeView", UpgradeDialogName = "UpgradeEmployeeView";

    /// <summary>
    /// Confirm stores one priority for each slot, so this is also the length of the saved order. It
    /// must not exceed the eight kinds of work in the editor's dropdown, or two slots would have to
    /// hold the same kind.
    /// </summary>
    public const int PrioritySlots = 4;
}
