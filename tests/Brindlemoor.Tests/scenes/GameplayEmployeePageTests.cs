/*
 * Clicks through the tablet's Employee page and compares what its cards and dialogs show with the
 * state behind them: money, hired employees, priorities and added stats. A test sets money, and
 * hires directly where it needs an employee, before calling Open, which shows the tablet, picks
 * the tab and waits for the cards. The static accessors look up the live object on each use, so
 * they work only while the scene runs, and Card only once the page has filled. Launch options are
 * shared static state and are reset before start-up and after teardown.
 */
using Brindlemoor.Tests.Game;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Input;
using Motrix.Testing;
using Tidewell.Content;
using Tidewell.Employees;
using Tidewell.Level;
using Tidewell.Player;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The tablet's Employee page in the gameplay scene, clicked through the input layer: cards in level
/// order with their three states, hiring for exactly the price, the cashier row, firing after a question,
/// the priority editor's swaps and the upgrade dialog's steps, prices and the 1000 the store keeps.
/// </summary>
public class GameplayEmployeePageTests : GameplayTest
{
    private readonly ThirdPersonController _player;
    /// <summary>
    /// Row ids in the employee table. The same number finds the card, the hire record and the
    /// stats.
    /// </summary>
    private const int Cashier = 1, Trainee = 2, Ada = 3;

    public GameplayEmployeePageTests()
    {
        // Reset comes first so that options left by another test cannot shape the start-up, and
        // the scenes are registered before StartGameplay needs them.
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        _player = StartGameplay();
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    public override void Dispose()
    {
        // The finally block resets the options even when the base teardown throws, so a failure
        // here does not leak into the next test.
        try { base.Dispose(); }
        finally { LaunchOptions.Reset(); }
    }

    private static IVDSPlayerManager Players => Dazu.Player.toVDS()!;
    /// <summary>
    /// Inactive objects are included because the tablet has to be found while it is still closed.
    /// </summary>
    private static TabletView Tablet => Engine.World.FindFirst<TabletView>(includeInactive: true)!;
    private static EmployeeManagePanel Page => (EmployeeManagePanel)Tablet.getPanel(TabletViewState.EMPLOYEE_MANAGE)!;
    /// <summary>
    /// Single throws when the page has no card for the row, or two, so a lookup also checks that
    /// the card is unique.
    /// </summary>
    private static SingleEmployeeItem Card(int row) => Page.employeeSingleItems.Single(c => c.getIdEmployee() == row);
    private static OnlineEmployeeManager Employees => OnlineEmployeeManager.find()!;
    private static GlobalConfirmationView Dialog => GlobalConfirmationView.getInstance()!;
    /// <summary>
    /// A null component counts as not shown instead of throwing, and an active object under an
    /// inactive parent is not shown either.
    /// </summary>
    private static bool Shown(Component? c) => c is not null && c && c.SceneObject.ActiveInHierarchy;
    private static void SetLevel(int level) => LevelManager.getInstance()!.getTransient()!.setCurrentLevel(level);

    private void Open()
    {
        // Tab is pressed only when the tablet is down, so Reopen can call this method with the
        // tablet already up.
        if (!Tablet.isShown())
        {
            User.Tap(Key.Tab);
            Step(3);
        }
        User.Click(Tablet.getTab(TabletViewState.EMPLOYEE_MANAGE)!.getButton()!);
        Step(3);
        Assert.Equal(TabletViewState.EMPLOYEE_MANAGE, Tablet.getLatestViewState());
        // The view state changes before the cards exist, so the list is awaited separately.
        StepUntil(() => Page.employeeSingleItems.Count > 0, "the Employee page never filled", 120);
    }

    /// <summary>
    /// Leaves the tab and returns, so the cards are read after the page has been entered again.
    /// Needed when a test changes stats behind an open page.
    /// </summary>
    private void Reopen()
    {
        User.Click(Tablet.getTab(TabletViewState.BUY_RACK)!.getButton()!);
        Step(2);
        Open();
    }

    [Fact]
    public void The_harvest_and_restock_info_marks_say_what_an_upgrade_changes_and_a_card_shows_the_selection_as_its_corner_dot()
    {
        Open();
        var card = Card(Trainee);
        var infos = card.GetComponentsInChildren<SingleEmployeeStatUpgradeInfo>(includeInactive: true);
        // Sorting by enum value makes the check independent of the order of the marks in the
        // card's hierarchy.
        Assert.Equal(new[] { EEmployeeFarmerStats.Harvest, EEmployeeFarmerStats.Restock }, infos.Select(i => i.stat).OrderBy(s => s));
        var tips = JNX.Tooltip.TooltipManager.getInstance()!;
        foreach (var info in infos)
        {
            // The hover goes through the mouse: the centre of the mark is turned into a pixel, and
            // two steps let the tooltip react.
            User.MoveMouseTo(ScreenPoints.ToPixel(ScreenPoints.CenterOf(info.hover_obj!.GetComponent<Motrix.UI.RectTransform>()!)));
            Step(2);
            var shown = tips.getTooltip(JNX.Tooltip.ETooltipType.Default)!;
            Assert.True(shown.isTooltipActive(), $"no hover text over the {info.stat} mark");
            // Both sides come from infoOf, so this proves that the right text reaches the right
            // mark, not how it is worded.
            Assert.Equal(SingleEmployeeStatUpgradeInfo.infoOf(info.stat), shown.tooltip_txt!.text);
        }
        Assert.Null(SingleEmployeeStatUpgradeInfo.infoOf(EEmployeeFarmerStats.Planting));
        // The cashier's card hides its farm stats, and their marks with them.
        Assert.All(Card(Cashier).GetComponentsInChildren<SingleEmployeeStatUpgradeInfo>(includeInactive: true),
            i => Assert.False(i.hover_obj!.ActiveInHierarchy, $"the cashier's {i.stat} mark shows"));

        // The selection marker is made the card's small dot, where the card says, and not a frame over it.
        var dot = card.GetComponent<SingleEmployeeNavigationMarker>()!;
        // The marker is a sibling of the card, so its placing over the card has to come from
        // overrideMarker.
        var marker = new SceneObject("Marker", card.Transform.Parent);
        var image = marker.AddComponent<Motrix.UI.Image>();
        var rect = marker.GetComponent<Motrix.UI.RectTransform>()!;
        dot.overrideMarker(new Marker(image, marker));
        Assert.Equal(dot.markerColor, image.color);
        Assert.Equal(dot.size, rect.sizeDelta);
        // The offset is in the card's local space, so it is carried to world space before it is
        // compared with the marker's position.
        Assert.True(System.Numerics.Vector3.Distance(card.Transform.TransformPoint(dot.positionOffset), rect.Transform.Position) < 0.01f);
    }

    /// <summary>
    /// A bare marker that hands back the image and object it was given, so the test can read what
    /// overrideMarker did to them.
    /// </summary>
    private sealed class Marker(Motrix.UI.Image image, SceneObject obj) : Tidewell.Navigations.Scripts.INavigationMarker
    {
        public Motrix.UI.Image? getMarkerImage() => image;
        public SceneObject getMarkerObject() => obj;
    }

    [Fact]
    public void Cards_stand_in_level_order_and_hiring_for_exactly_the_price_leaves_nothing()
    {
        // Level 1 keeps Ada locked, as she needs level 3, and 100 is exactly the trainee's price.
        SetLevel(1);
        Players.setMoney(100);
        Open();
        var levels = Page.employeeSingleItems.Select(c => GameDatabases.employees.getRequiredChapterToUnlock(c.getIdEmployee())).ToList();
        // Sorting must change nothing, so levels never fall from one card to the next; equal
        // levels are allowed.
        Assert.Equal(levels.Order(), levels);
        // Rows that need a chapter above 60 get no card.
        Assert.Equal(GameDatabases.employees.getPersistentList().Count(r => r.requiredChapterToUnlock <= 60), Page.employeeSingleItems.Count);

        var ada = Card(Ada);
        Assert.Equal(EmployeeItemState.LOCKED, ada.currentState);
        Assert.True(Shown(ada.lockedInfo_txt) && !Shown(ada.hire_btn));
        Assert.Equal("Level 3", ada.lockedInfo_txt!.text);

        var trainee = Card(Trainee);
        Assert.Equal(EmployeeItemState.UNLOCKED, trainee.currentState);
        Assert.Equal("Hire For $100 / 1 Day(s)", trainee.hire_txt!.text);
        // Money equal to the price is enough: the button is live at 100, and 100 - 100 leaves 0
        // below.
        Assert.True(trainee.hire_btn!.interactable);
        Assert.Equal("-", trainee.topPriority_txt!.text);
        User.Click(trainee.hire_btn);
        // The hire is not complete on the click itself, so it is awaited before money and card are
        // read.
        StepUntil(() => Employees.isEmployeeHired(Trainee), "the trainee was never hired", 120);
        Step(3);
        Assert.Equal(0, Players.getMoney());
        // The card was looked up before the hire, so it must change its state in place and not be
        // replaced by a new one.
        Assert.Equal(EmployeeItemState.HIRED, trainee.currentState);
        Assert.True(Shown(trainee.fire_btn) && Shown(trainee.prioritize_btn) && Shown(trainee.editName_btn) && !Shown(trainee.hire_btn));
        // An unhired card shows a dash; after hiring it shows the title of the first entry in the
        // priority order.
        Assert.Equal(Employees.getEmployeePrioritizeStats(Trainee)[0].getTitleText(), trainee.topPriority_txt!.text);
        Assert.Contains("1 Day(s)", trainee.contract_txt!.text);
    }

    [Fact]
    public void The_cashier_is_hired_through_the_story_for_no_money_and_costs_its_daily_fee()
    {
        Players.setMoney(500);
        Open();
        var cashier = Card(Cashier);
        // The cashier's card shows a speed stat in place of the farm stats and has no priority
        // section.
        Assert.True(Shown(cashier.cashierSpeed_stats) && !Shown(cashier.planting_stats) && !Shown(cashier.prioritize_obj));
        User.Click(cashier.hire_btn!);
        Step(3);
        // The hire itself takes nothing from the 500; the cost appears only as the daily fee in
        // the contract text.
        Assert.Equal(500, Players.getMoney());
        Assert.Equal(EmployeeItemState.HIRED, cashier.currentState);
        Assert.False(Shown(cashier.fire_btn) || Shown(cashier.prioritize_btn));
        Assert.Contains("$50/day", cashier.contract_txt!.text);
    }

    /// <summary>
    /// The hired cashier's and trainee's cards at the game's window sizes: no text is drawn over another, and
    /// no picture or banner of the card covers a text (the cashier's "Cashier" and "Contract Salary:", the
    /// Hired banner and the first skill's name).
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    public void On_a_hired_employees_card_no_text_is_drawn_over_another_or_under_a_picture(int width, int height)
    {
        Players.setMoney(1000);
        // Hired through the manager before the page opens, so money and clicks play no part; the
        // cashier is hired by its card further down.
        Employees.hireEmployee(Trainee, EEmployeeWorkType.Farmer);
        // The virtual screen size is shared, so it is put back to 1280 by 720 even when an
        // assertion fails.
        try
        {
            // Set before the page opens, so the cards are laid out at the size under test.
            Screen.SetVirtualSize(width, height);
            Open();
            User.Click(Card(Cashier).hire_btn!);
            Step(3);
            foreach (var row in new[] { Cashier, Trainee })
            {
                var card = Card(row);
                Assert.Equal(EmployeeItemState.HIRED, card.currentState);
                var clashes = CardClashes(card);
                Assert.True(clashes.Count == 0, $"{width}x{height}, row {row}: " + string.Join("; ", clashes));
            }
        }
        finally { Screen.SetVirtualSize(1280, 720); }
    }

    /// <summary>Every drawn text piece of the card that another text piece overlaps or a picture drawn after it covers.</summary>
    private static List<string> CardClashes(SingleEmployeeItem card)
    {
        // Filled parent first and then children in order, which the check below takes as the
        // drawing order. With backdrop, label and banner in the list, the label at index 1 is
        // compared only with the banner.
        var drawn = new List<Motrix.UI.Graphic>();
        void Walk(Transform t)
        {
            // An inactive object hides its whole subtree, so the walk stops here.
            if (!t.SceneObject.ActiveInHierarchy) return;
            // An object adds one graphic at most, its label before its image. Anything with alpha
            // of 0.05 or less counts as invisible.
            if (t.SceneObject.GetComponent<Motrix.UI.TextLabel>() is { } label && label.Enabled && label.color.a > 0.05f) drawn.Add(label);
            else if (t.SceneObject.GetComponent<Motrix.UI.Image>() is { } image && image.Enabled && image.color.a > 0.05f) drawn.Add(image);
            foreach (var child in t.Children) Walk(child);
        }
        // Starts at the children, so a graphic on the card's own root is not in the list.
        foreach (var child in card.Transform.Children) Walk(child);
        // A label is split into its runs, since its full rectangle may be much larger than the
        // words in it. Blank runs are dropped because they draw nothing that could clash.
        var texts = drawn.OfType<Motrix.UI.TextLabel>().SelectMany(l => RunBoxes(l).Where(r => r.text.Trim().Length > 0).Select(r => (label: l, r.text, r.box))).ToList();
        var clashes = new List<string>();
        for (int i = 0; i < texts.Count; i++)
        {
            var a = texts[i];
            // Starting at i + 1 visits each pair once. Runs of the same label are not compared
            // with each other.
            for (int j = i + 1; j < texts.Count; j++)
                if (!ReferenceEquals(texts[j].label, a.label) && a.box.Overlaps(texts[j].box))
                    clashes.Add($"'{a.text}' ({a.label.SceneObject.Name}) and '{texts[j].text}' ({texts[j].label.SceneObject.Name})");
            // A picture drawn before the text is its backdrop; one drawn after it covers it.
            foreach (var picture in drawn.Skip(drawn.IndexOf(a.label) + 1).OfType<Motrix.UI.Image>())
                if (a.box.Overlaps(ScreenBox(picture.rectTransform)))
                    clashes.Add($"'{a.text}' ({a.label.SceneObject.Name}) under the {picture.SceneObject.Name}");
        }
        return clashes;
    }

    private static Rect ScreenBox(Motrix.UI.RectTransform rt)
    {
        // Corners 0 and 2 are opposite, and Min and Max order them, so the result is a proper
        // rectangle whichever way they lie.
        var c = new System.Numerics.Vector3[4];
        rt.GetWorldCorners(c);
        return Rect.MinMax(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
    }

    /// <summary>
    /// Turns the label's text runs into screen rectangles, in the same space as ScreenBox, so text
    /// and pictures can be compared.
    /// </summary>
    private static IEnumerable<(string text, Rect box)> RunBoxes(Motrix.UI.TextLabel label)
    {
        var box = ScreenBox(label.rectTransform);
        var rect = label.rectTransform.rect;
        // Screen units per local unit, taken from the width and used for both axes.
        float k = box.width / rect.width;
        // Runs measure y downwards from the label's top, while the screen box measures it upwards,
        // so y is taken from yMax. With yMax 300, k 2 and a run at y 10 of height 20, the box
        // spans 240 to 280.
        return label.runs.Select(r => (r.text ?? "", Rect.MinMax(box.xMin + r.position.X * k, box.yMax - (r.position.Y + r.height) * k,
            box.xMin + (r.position.X + r.width) * k, box.yMax - r.position.Y * k))).ToList();
    }

    [Fact]
    public void Firing_asks_first_and_the_card_reads_fired_until_the_employee_has_left()
    {
        Players.setMoney(1000);
        Employees.hireEmployee(Trainee, EEmployeeWorkType.Farmer);
        Open();
        var trainee = Card(Trainee);
        User.Click(trainee.fire_btn!);
        Step(2);
        Assert.True(Dialog.isShown());
        Assert.Equal("FIRE EMPLOYEE", Dialog.title_txt!.text);
        Assert.Contains("Are you sure you want to fire Tomas Reed?", Dialog.message_txt!.text);
        User.Click(Dialog.no_btn!);
        Step(2);
        // Answering no must leave the employee unfired, and the second click below shows that the
        // question can be asked again.
        Assert.False(Employees.employeeInventory!.getItemByPersistentId(Trainee)?.isFired() ?? false);
        User.Click(trainee.fire_btn!);
        Step(2);
        User.Click(Dialog.yes_btn!);
        Step(2);
        Assert.True(trainee.firedStatus_obj!.ActiveInHierarchy);
        // A fired employee stays in the inventory with a flag, so the item must still be found
        // here.
        Assert.True(Employees.employeeInventory!.getItemByPersistentId(Trainee)!.isFired());
        Assert.False(trainee.fire_btn!.interactable);
    }

    [Fact]
    public void The_priority_editor_swaps_a_pick_another_slot_holds_and_saves_the_order()
    {
        Players.setMoney(1000);
        Employees.hireEmployee(Trainee, EEmployeeWorkType.Farmer);
        // The defaults are set outright because the trainee's own table row holds a different
        // order, which the next test checks.
        Employees.setEmployeePrioritize(Trainee, EEmployeeWorkTypeExtension.getDefaultPrioritize(), EEmployeeWorkTypeExtension.getDefaultActivePriorities());
        Open();
        User.Click(Card(Trainee).prioritize_btn!);
        Step(2);
        var editor = Page.editPrioritizeView!;
        Assert.True(editor.isShown());
        // Reads the caption the user sees, not the dropdown's index.
        string Shows(int slot) => editor.editPrioritizes_dropdownList[slot].dropdown!.captionText!.text;
        Assert.Equal(new[] { "Restocker", "Plant Harvester", "Animal Harvester", "Maintenance" }, new[] { Shows(0), Shows(1), Shows(2), Shows(3) });
        Assert.False(editor.editPrioritizes_dropdownList[3].isToggleActive());
        // The first slot's toggle object is inactive, so the editor offers no switch for the top
        // priority.
        Assert.False(editor.editPrioritizes_dropdownList[0].activeToggle!.SceneObject.ActiveSelf);

        // Slot 2 takes what slot 1 holds: slot 1 takes slot 2's old pick.
        editor.editPrioritizes_dropdownList[1].dropdown!.value = 0;
        // Option 0 is Restocker. Slot index 1 takes it and index 0 receives Plant Harvester, so no
        // job stands twice; index 2 is untouched.
        Assert.Equal(new[] { "Plant Harvester", "Restocker", "Animal Harvester" }, new[] { Shows(0), Shows(1), Shows(2) });
        editor.editPrioritizes_dropdownList[2].activeToggle!.isOn = false;
        User.Click(editor.ok_btn!);
        Step(2);
        Assert.False(editor.isShown());
        // The order and the active flags are stored apart and matched by slot. Index 2 was
        // switched off here and index 3 was off from the start, giving true, true, false, false.
        Assert.Equal(new[] { EEmployeeFarmerStats.PlantHarvester, EEmployeeFarmerStats.Restock, EEmployeeFarmerStats.AnimalHarvester, EEmployeeFarmerStats.Maintenance }, Employees.getEmployeePrioritizeStats(Trainee));
        Assert.Equal(new[] { true, true, false, false }, Employees.getEmployeeActivePriorities(Trainee));
        Assert.Equal("Plant Harvester", Card(Trainee).topPriority_txt!.text);
    }

    [Fact]
    public void The_table_rows_priorities_show_in_the_editor_and_come_back_unchanged_on_confirm()
    {
        Players.setMoney(1000);
        Employees.hireEmployee(Trainee, EEmployeeWorkType.Farmer);
        // Read straight after hiring with nothing set, so these are the priorities the employee
        // begins with.
        var row = Employees.getEmployeePrioritizeStats(Trainee);
        Assert.Equal(new[] { EEmployeeFarmerStats.Planting, EEmployeeFarmerStats.Harvest, EEmployeeFarmerStats.Restock, EEmployeeFarmerStats.FoodRunner }, row);
        Open();
        User.Click(Card(Trainee).prioritize_btn!);
        Step(2);
        var editor = Page.editPrioritizeView!;
        // Only as many slots are read as the employee has priorities.
        var shown = editor.editPrioritizes_dropdownList.Take(row.Count).Select(s => s.dropdown!.captionText!.text).ToArray();
        Assert.Equal(new[] { "Planting", "Harvest", "Restocker", "Food Runner" }, shown);
        User.Click(editor.ok_btn!);
        Step(2);
        // Confirming without a change must write back the same order, although these jobs differ
        // from the default set used in the test above.
        Assert.Equal(row, Employees.getEmployeePrioritizeStats(Trainee));
    }

    /// <summary>
    /// Both rows straddle the limit. Two steps cost 500, so 1499 would leave 999 and is refused,
    /// while 1500 leaves exactly 1000 and passes.
    /// </summary>
    public static readonly TheoryData<int, int, bool> Upgrades = new()
    {
        // money, steps, offered
        { 1499, 2, false },
        { 1500, 2, true },
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void An_upgrade_is_offered_only_when_the_store_keeps_1000_and_its_points_are_bought(int money, int steps, bool offered)
    {
        Players.setMoney(money);
        Employees.hireEmployee(Trainee, EEmployeeWorkType.Farmer);
        Open();
        var bar = Card(Trainee).harvest_stats!;
        User.Click(bar.plus_btn!);
        Step(2);
        var dialog = Page.upgradeEmployeeView!;
        Assert.True(dialog.isShown());
        dialog.slider!.value = steps;
        // A step costs 250 and adds 5 points, so two steps read $500 and +10.
        Assert.Equal($"Upgrade ${steps * 250:N0}", dialog.ok_text!.text);
        Assert.Equal($"+{steps * 5}", dialog.additionalPoint_txt!.text);
        User.Click(dialog.ok_btn!);
        Step(2);
        if (!offered)
        {
            // The refusal uses the same confirmation dialog, so its yes button only dismisses it
            // and the money must stay as it was.
            Assert.Equal(EmployeeManagePanel.UPGRADE_FAILED, Page.lastDialog);
            User.Click(Dialog.yes_btn!);
            Step(2);
            Assert.Equal(money, Players.getMoney());
            return;
        }
        // The upgrade needs a second yes: the ok button only raises this question, and the money
        // is checked after the answer.
        Assert.Equal(EmployeeManagePanel.UPGRADE_CONFIRM, Page.lastDialog);
        User.Click(Dialog.yes_btn!);
        Step(3);
        Assert.Equal(money - steps * 250, Players.getMoney());
        // Bought points are kept apart from the table's base stat, and the card shows the sum of
        // the two.
        Assert.Equal(steps * 5, Employees.getFarmerAdditionalStat(Trainee, EEmployeeFarmerStats.Harvest));
        Assert.Equal((GameDatabases.employees.getStatFarmer(Trainee, EEmployeeFarmerStats.Harvest) + steps * 5).ToString(), Card(Trainee).harvest_stats!.value_txt!.text);
    }

    [Fact]
    public void The_upgrade_slider_stops_where_the_stat_reaches_100_and_a_cancel_buys_nothing()
    {
        Players.setMoney(5000);
        Employees.hireEmployee(Trainee, EEmployeeWorkType.Farmer);
        int harvest = GameDatabases.employees.getStatFarmer(Trainee, EEmployeeFarmerStats.Harvest);
        // Adds whatever brings the base stat to 60 in total, so the figures below hold whatever
        // the table says.
        Employees.addEmployeeAdditionalStat(Trainee, EEmployeeFarmerStats.Harvest, 60 - harvest);
        Open();
        User.Click(Card(Trainee).harvest_stats!.plus_btn!);
        Step(2);
        var dialog = Page.upgradeEmployeeView!;
        // From 60 there are 40 points left to 100, and at 5 a step that makes 8 steps.
        Assert.Equal((1f, 8f), (dialog.slider!.minValue, dialog.slider.maxValue));
        dialog.slider.value = 8;
        // Eight steps cost 8 * 250 = 2,000 and add 8 * 5 = 40 points.
        Assert.Equal(("Upgrade $2,000", "+40"), (dialog.ok_text!.text, dialog.additionalPoint_txt!.text));
        User.Click(dialog.close_btn!);
        Step(2);
        // Closing the dialog with the slider at its top must leave both the money and the added
        // points alone.
        Assert.Equal(5000, Players.getMoney());
        Assert.Equal(60 - harvest, Employees.getFarmerAdditionalStat(Trainee, EEmployeeFarmerStats.Harvest));

        // Within five points of 100 there is no plus, so no step can buy points that are thrown away.
        Employees.addEmployeeAdditionalStat(Trainee, EEmployeeFarmerStats.Harvest, 37);
        // 60 + 37 = 97 leaves 3 points, less than one step. The stat was changed through the
        // manager, so the page is entered again before the card is read.
        Reopen();
        Assert.False(Shown(Card(Trainee).harvest_stats!.plus_btn));
    }
}
