/*
 * Checks what a played day leaves on screen: the closing report's figures and its way into the
 * next morning, the story objectives on the HUD, and the delayed claim of a finished objective.
 * Most tests start the store scene in the constructor, act through the game's own managers or
 * simulated input, step frames, then read the view's text and colour. The main-menu test instead
 * loads its scenes itself and plays a whole day by key and mouse. Managers, the audio factory and
 * launch options are static and shared between tests, so constructors set them before a scene
 * starts and Dispose puts them back. Bookings must be made before the report is shown, and a show
 * while it is already up is ignored.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework.Services;
using Brindlemoor.Tests.Game;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using JNX.utils;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Clock;
using Tidewell.DailyReport;
using Tidewell.Flow;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.UI.MainMenu;
using Tidewell.Day;
using Tidewell.Save;
using Tidewell.Store.Checkout;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.DevTools;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The end-of-day report in the gameplay scene: its figures, formats and colours for the day's
/// bookings, and its one way out, "Start Next Day" by the button, the confirm key or the navigation's
/// close action, which starts the next day at its first minute exactly once.
/// </summary>
public class GameplayDailyReportTests : GameplayTest
{
    private readonly ThirdPersonController _controller;

    /// <summary>
    /// The metrics and their manager are cleared before the scene starts, because they are static
    /// and a booking left by an earlier test would spoil the zero figures and the exact totals
    /// checked below.
    /// </summary>
    public GameplayDailyReportTests()
    {
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
        DailyMetricTransient.destroyInstances();
        DailyReportManager.destroyInstance();
        _controller = StartGameplay();
    }

    public override void Dispose()
    {
        // The base teardown runs first, while the recording backend is still in place. The finally
        // clears the factory even if that teardown throws, so it can't leak into later tests.
        try { base.Dispose(); }
        finally { AudioSystem.BackendFactory = null; }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_controller.Transform, Camera.main!.Transform);

    /// <summary>
    /// Looked up again at each access, so no reference to an object of an earlier scene is kept.
    /// </summary>
    private static DailyReportToHoldsteadMediator Mediator => Engine.World.FindFirst<DailyReportToHoldsteadMediator>()!;
    private static DailyReportView View => Mediator.reportView()!;
    private static ClockManager Clock => ClockManager.getInstance();
    /// <summary>
    /// One tuple, so a single assertion compares day, hour and minute together; (2, 7, 0) is the
    /// first minute of day 2.
    /// </summary>
    private static (int day, int hour, int minute) Now
        => (Clock.getUnitValue(EClockUnitType.Day), Clock.getUnitValue(EClockUnitType.Hour), Clock.getUnitValue(EClockUnitType.Minute));

    /// <summary>
    /// Pairs text with colour so that both are compared in one assertion. A row that is not bound
    /// in the view throws here rather than comparing as empty.
    /// </summary>
    private static (string text, Color colour) Value(SingleContentReport? row) => (row!.value_txt!.text, row.value_txt.color);

    [Fact]
    public void The_report_starts_hidden_and_a_day_without_bookings_shows_zeroes_in_the_normal_colour_and_a_profit_of_0()
    {
        Assert.False(View.isShown());
        int calls = 0;
        Mediator.showDailyReport(() => calls++);
        Assert.True(View.isShown());
        var v = View;
        // Three zero formats are told apart: a count reads "0", a money row reads "+$0" even when
        // it is a spending row, and the profit reads "$0" without a sign.
        foreach (var row in DailyReportView.Rows.Where(r => r.format is DailyReportView.RowFormat.Count))
            Assert.Equal(("0", v.colorNormal), Value(row.line(v)));
        foreach (var row in DailyReportView.Rows.Where(r => r.format is DailyReportView.RowFormat.Received or DailyReportView.RowFormat.Spent))
            Assert.Equal(("+$0", v.colorNormal), Value(row.line(v)));
        Assert.Equal(("$0", v.colorNormal), Value(v.totalProfit_txt));
        Assert.Equal(v.colorHighlight, v.totalProfit_txt!.title_txt!.color);
        Assert.Equal("Daily Statistic Day 1", v.headerDay_txt!.text);
        Assert.Equal("Seed Purchase", v.seedPurchase_txt!.title_txt!.text);
        Assert.Equal("FARM", v.vuvodTittle_txt!.text);
        Assert.Equal("Current Store Balance   <color=#FE9F31>$500</color>", v.currentStoreBalance_txt!.text);
        Assert.Equal("CURRENT BALANCE : <color=#205375>$500</color>", v.currentBalance_txt!.text);
        // Pins the size of the row table, so adding or removing a report row means changing this
        // number too. The next check makes sure each row's accessor finds a line in the view.
        Assert.Equal(33, DailyReportView.Rows.Count);
        Assert.All(DailyReportView.Rows, r => Assert.NotNull(r.line(v)));
    }

    /// <summary>
    /// The profit is income less the three expenses: 500 - 120 - 30 - 0 = 350, and with growbeds at
    /// 1000 it is -650. A loss carries its minus sign but keeps the normal colour.
    /// </summary>
    [Theory]
    [InlineData(500, 120, 30, 0, "+$500", "-$120", "$350")]
    [InlineData(500, 120, 30, 1000, "+$500", "-$120", "-$650")]
    [InlineData(0, 25, 0, 0, "+$0", "-$25", "-$25")]
    public void Income_shows_green_spending_red_and_the_profit_counts_every_sum_of_money_never_in_red(
        int income, int seeds, int other, int growbeds, string incomeText, string seedText, string profitText)
    {
        var figures = DailyReportManager.getInstance();
        figures.addIncomeToday(income);
        figures.addSeedPurchaseToday(seeds);
        figures.addOtherExpensesToday(other);
        figures.addGrowbedPurchaseToday(growbeds);
        Mediator.showDailyReport(null);
        var v = View;
        // Green needs an income above zero; the third case books 0 and expects the normal colour.
        Assert.Equal((incomeText, income > 0 ? v.colorGreen : v.colorNormal), Value(v.income_txt));
        Assert.Equal((seedText, v.colorRed), Value(v.seedPurchase_txt));
        Assert.Equal((profitText, v.colorNormal), Value(v.totalProfit_txt));
        // The spending text is fixed at "-$1,000", so a new case may only use 0 or 1000 for
        // growbeds unless this line changes with it.
        Assert.Equal(growbeds == 0 ? ("+$0", v.colorNormal) : ("-$1,000", v.colorRed), Value(v.growbedPurchase_txt));
    }

    [Fact]
    public void The_profit_takes_in_every_money_row_and_leaves_out_every_count()
    {
        var figures = DailyReportManager.getInstance();
        // Amounts run 7, 10, 13 and so on, different for each row, so a row that is left out or
        // counted with the wrong sign moves the total.
        int expected = 0, amount = 7;
        // Rows without a metric have nothing to book, and the profit row is the result under test,
        // so both are skipped.
        foreach (var row in DailyReportView.Rows.Where(r => r.metric is not null && r.format != DailyReportView.RowFormat.Profit))
        {
            var metric = row.metric!.Value;
            figures.addTodayMetric(metric, amount);
            // Count rows are booked like the rest but add nothing to the expected sum; if the
            // report took one in as money, the totals would differ.
            if (row.format == DailyReportView.RowFormat.Received) expected += amount;
            else if (row.format == DailyReportView.RowFormat.Spent) expected -= amount;
            amount += 3;
        }
        Mediator.showDailyReport(null);
        Assert.Equal(expected, View.totalProfit);
        Assert.Equal(StringUtil.getFormattedMoney(expected), View.totalProfit_txt!.value_txt!.text);
    }

    /// <summary>
    /// Sets the clock one minute short and lets it tick over by itself: for 19 it stands at 18:59
    /// and rolls into 19:00. The hour is thus reached by a real tick, not by writing the value. The
    /// hour passed must be at least 1, since the one before it is set first.
    /// </summary>
    private void TickInto(int hour)
    {
        Clock.getClockUnit(EClockUnitType.Hour)!.setValue(hour - 1);
        Clock.getClockUnit(EClockUnitType.Minute)!.setValue(59);
        // A tiny interval makes the tick fall within the ten frames allowed. The normal interval
        // is set again afterwards, so the clock doesn't race on through the rest of the test.
        Clock.setUpdateInterval(1e-4f);
        StepUntil(() => Clock.getUnitValue(EClockUnitType.Hour) == hour, $"the clock never ticked into {hour}:00", 10);
        Clock.setUpdateInterval(Tidewell.GameplayManager.CLOCK_UPDATE_INTERVAL);
    }

    [Fact]
    public void A_day_of_every_kind_of_spending_closes_with_a_total_profit_equal_to_the_change_of_the_balance()
    {
        var players = Dazu.Player.toVDS()!;
        // Enough money for every purchase below; the starting balance is read back and the later
        // differences are measured from it.
        players.setMoney(20_000);
        int start = players.getMoney();
        var day = Engine.World.FindFirst<HoldsteadMediator>()!;
        day.confirmOpenStore();

        var stock = Engine.World.FindFirst<Tidewell.TidewellGrowbed.PlayerGrowbedMediator>()!;
        stock.buyBoxSeed(1, 60, 2, null);    // seedlings: two boxes of lettuce
        stock.buyBoxSeed(10, 180, 1, null);  // fish: a box of tilapia
        Engine.World.FindFirst<global::Nutrient.NutrientMediator>()!.buyNutrient(1, 40, 1, null);   // a box of Plant Food
        var tools = (Tidewell.UI.Tablet.BuyRackPanel)Engine.World.FindFirst<Tidewell.UI.Tablet.TabletView>(includeInactive: true)!.getPanel(Tidewell.UI.Tablet.TabletViewState.BUY_RACK)!;
        tools.init();
        tools.confirmBuyRack(1, 150);   // a plant shelf
        tools.confirmBuyRack(4, 120);   // a container box
        tools.confirmBuyRack(6, 300);   // the medium bag
        // The purchase waits on the global confirmation, so it has to be answered with yes before
        // the next step.
        day.buyGreenhouse();
        GlobalConfirmationView.getInstance()!.answerYes();
        var expansion = Tidewell.Progression.LinearStoreProgressionManager.getInstance()!;
        var backRoom = expansion.progressionObjects[1];
        backRoom.canUnlock = true;   // the story's chapter for it is not what this test is about
        expansion.onConfirmUnlockObject(backRoom);
        // Taken before the day closes, so it holds the purchases alone. The next check compares it
        // with the listed prices, two boxes at 60 counting as 120, which shows that each purchase
        // really went through.
        int spentInPlay = start - players.getMoney();
        Assert.Equal(120 + 180 + 40 + 150 + 120 + 300 + HoldsteadMediator.GREENHOUSE_COST + backRoom.persistent!.basePrice, spentInPlay);

        TickInto(DayNightManager.DAY_END_HOUR);
        Assert.True(day.confirmCloseStore(forced: true));
        Assert.True(View.isShown());
        int moved = players.getMoney() - start;
        // Both sides are negative. The balance must have dropped by more than the purchases, or
        // the equality below would hold without the closing costs ever being tested.
        Assert.True(moved < -spentInPlay, "the close charged no costs");
        Assert.Equal(moved, View.totalProfit);
        Assert.Equal(StringUtil.getFormattedMoney(moved), View.totalProfit_txt!.value_txt!.text);
        Assert.Equal(players.getMoney(), View.currentStoreBalance);
    }

    [Fact]
    public void A_refund_booked_as_a_negative_expense_shows_green()
    {
        // Spending normally lowers the profit and shows a minus in red; an expense of -40 turns
        // the sign round, so the same row reads as money received.
        DailyReportManager.getInstance().addOtherExpensesToday(-40);
        Mediator.showDailyReport(null);
        Assert.Equal(("+$40", View.colorGreen), Value(View.otherExpenses_txt));
    }

    [Fact]
    public void Confirm_starts_the_next_day_at_7_once_pops_the_dialog_state_and_a_second_show_while_up_books_nothing()
    {
        // The first callback adds 1 and the second would add 10, so a final count of 1 proves both
        // that the first ran once and that the second show did not replace or join it.
        int calls = 0;
        Mediator.showDailyReport(() => calls++);
        Assert.Contains(EPlayerState.OpenGlobalConfirmation, PlayerStateManager.getInstance().getActiveStates());
        Assert.Same(View, NavigationManager.getInstance().getCurrentActiveContainer());
        // A second close while the report is up only warns.
        Mediator.showDailyReport(() => calls += 10);
        Step(2);

        User.Tap(PlayerVerbs.Action("UI/Confirm"));
        Assert.Equal(1, calls);
        Assert.False(View.isShown());
        Assert.Equal((2, 7, 0), Now);
        Assert.DoesNotContain(EPlayerState.OpenGlobalConfirmation, PlayerStateManager.getInstance().getActiveStates());
        Assert.NotSame(View, NavigationManager.getInstance().getCurrentActiveContainer());

        // The button afterwards changes nothing: no second day, no second callback.
        User.Tap(PlayerVerbs.Action("UI/Confirm"));
        // Calls the handler directly, which works although the report is hidden, so it tests the
        // guard against a second start and not just the missing button.
        View.clickStartNextDay();
        Assert.Equal((1, (2, 7, 0)), (calls, Now));
    }

    [Fact]
    public void The_button_focused_by_navigation_and_pressed_with_Enter_starts_the_next_day_once()
    {
        int calls = 0;
        Mediator.showDailyReport(() => calls++);
        Step(3);
        // Enter acts on the selected control, so the selection is checked first; a failure here
        // points at the focus and not at the button's action.
        Assert.Same(View.startNextDay_btn!.SceneObject, EventSystem.current!.currentSelected);
        User.Tap(Key.Enter);
        Assert.Equal((1, (2, 7, 0)), (calls, Now));
    }

    [Fact]
    public void The_navigation_close_action_does_what_the_button_does()
    {
        int calls = 0;
        Mediator.showDailyReport(() => calls++);
        Step(2);
        // The action is asked of the navigation manager instead of naming a key, so the test
        // follows whatever the close action is bound to.
        var cancel = NavigationManager.getInstance().getCancelAction();
        Assert.NotNull(cancel);
        User.Tap(cancel!);
        Assert.Equal((1, (2, 7, 0)), (calls, Now));
        Assert.False(View.isShown());
    }

    [Fact]
    public void Without_a_callback_the_button_only_warns()
    {
        // The report is never shown here. With the callback cleared, the click must leave the
        // clock at the first minute of day 1, and no frame is stepped that could move it.
        View.setOnStartNextDay(null);
        View.clickStartNextDay();
        Assert.Equal((1, 7, 0), Now);
    }
}

/// <summary>
/// A day played from the main menu to the next morning through the input layer, in a developer run:
/// the door opens the store, a sale is paid at the counter, the developer chord closes the day at
/// 19:00, the report shows the day's income and Enter starts day 2 at 07:00.
/// </summary>
public class GameplayDailyReportDayTests : GameplayTest
{
    /// <summary>
    /// Only prepares the static state; the test loads the scenes itself, beginning at the menu. The
    /// options are reset before the developer flag is set, as a reset afterwards would undo it, and
    /// the scenes are registered so that they can be loaded by name.
    /// </summary>
    public GameplayDailyReportDayTests()
    {
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
        BaseTransient.clearRegistry();
        SaveLoadManager.destroy();
        LaunchOptions.Reset();
        LaunchOptions.DeveloperRun = true;
        InputManager.resetTable();
        SceneCatalog.RegisterAll();
    }

    public override void Dispose()
    {
        // The cleanup sits in a finally so that the developer flag, the save manager and the
        // record registry do not reach the next test when the base teardown fails.
        try { base.Dispose(); }
        finally
        {
            AudioSystem.BackendFactory = null;
            LaunchOptions.Reset();
            SaveLoadManager.destroy();
            BaseTransient.clearRegistry();
        }
    }

    protected override IPlayerRig FindPlayer() => LocalPlayerRig();

    private static ClockManager Clock => ClockManager.getInstance();

    /// <summary>Until the checkout of customers is built, the test books what a paid sale books.</summary>
    private sealed class Booking : IListenerCashierCompleteSubmit
    {
        /// <summary>
        /// Runs when the cashier manager completes a sale, once the test has registered this
        /// listener. The sale of 37 books one customer, its number of items and an income of 37,
        /// not the 50 handed over.
        /// </summary>
        public void onCashierCompleteSubmit(ISalesTransient sale)
        {
            var figures = DailyReportManager.getInstance();
            figures.addTotalCustomerToday(1);
            figures.addCommoditySoldToday(sale.getSalesItems().Count);
            figures.addIncomeToday(sale.getTotalPrices());
        }

        /// <summary>
        /// Required by the interface; these bookings need nothing from it.
        /// </summary>
        public void requestTransferCommoditiesIntoCashier(int _customerId) { }
    }

    private void ClickAt(string name)
    {
        var look = GameplayLooks.Find(name);
        // The object has an opened and a closed look, and the active one is aimed at, since its
        // collider is where the object now stands.
        var opened = look.Find(GameplayScene.OpenedLook)!;
        var shown = opened.SceneObject.ActiveSelf ? opened : look.Find(GameplayScene.ClosedLook)!;
        var centre = shown.SceneObject.GetComponent<BoxCollider>()!.bounds.center;
        // Stands two units to the negative Z side of the centre, at floor height, so this suits
        // only objects that can be reached and seen from that side.
        Player.WalkTo(new Vector3(centre.X, 0f, centre.Z - 2f), 0.4f);
        Player.LookAt(centre, 1.5f);
        Step(3);
        Player.Interact();
        Step(2);
    }

    /// <summary>
    /// Pays out one note per call, by aiming at the first note of that value and clicking it; a
    /// value the till does not hold throws.
    /// </summary>
    private void ClickNote(CashierObject counter, int nominal)
    {
        var note = counter.cashierMachine!.interactableDollars.First(d => d.nominal == nominal);
        Player.AimSteadyAt(note.SceneObject);
        Player.Interact();
        Step(3);
    }

    [Fact]
    public void New_game_open_a_paid_sale_close_at_19_the_report_shows_the_income_and_Enter_gives_day_2_at_7()
    {
        Prefs.SetInt(MainMenuView.FirstCompleteKey, 1);
        SceneManager.LoadScene(MainMenuScene.Name);
        StepInto(MainMenuScene.Name, 300, "the main menu never opened");
        var menu = Engine.World.FindFirst<MainMenuView>()!;
        StepUntil(() => menu.startRoutine?.IsCompleted == true, "the menu never finished starting");
        Step(2);
        // Selects the button explicitly, so that Enter starts a new game whatever had the focus
        // before.
        EventSystem.current!.SetSelected(menu.newGameButton!.SceneObject);
        User.Tap(Key.Enter);
        StepInto(LoadDataScene.Name, 180, "the load-data scene never opened");
        StepInto(GameplayScene.Name, 600, "the store never opened");
        StepUntil(() => IsGameplayStarted() && Dazu.Player.toVDS()?.getMoney() > 0, "the store never became playable", 900);
        FinishStoreNameEdit();
        var players = Dazu.Player.toVDS()!;

        ClickAt(GameplayScene.StoreDoorName);
        User.Tap(PlayerVerbs.Action("UI/Confirm"));
        Assert.True(players.isStoreOpen());

        // A cash sale of 37 with 50 handed over waits at the counter; the player pays out 13 in notes.
        var counter = Engine.World.FindFirst<CashierObject>()!;
        // Has to be registered before the payment is submitted, or the sale would complete without
        // being booked here and the income check would fail.
        Engine.World.FindFirst<CashierManager>()!.setCashierSubmitPaymentListener(new Booking());
        WalkUpToTheCounter(LocalController(), counter);
        User.Tap(MouseButton.Left);
        // The click only begins taking over the counter, so the sale is not started until the
        // counter reports the player as its owner.
        StepUntil(counter.isLocalPlayerOwnCashier, "the counter never became the player's", 30);
        User.Tap(DeveloperCheckoutTool.CASH_SALE_KEY);
        Step(3);
        // 50 - 37 = 13, which is paid out below as one note of 10 and three of 1.
        Assert.Equal(13, counter.cashierMachine!.getChangeToGive());
        ClickNote(counter, 10);
        for (int i = 0; i < 3; i++) ClickNote(counter, 1);
        User.Tap(Key.Space);
        Step(4);
        User.Tap(Key.Escape);
        Step(2);
        Assert.Equal(37, DailyReportManager.getInstance().getIncomeToday());

        // Runs the clock quickly through the remaining hours instead of setting them, so the day
        // passes by ticks up to closing time.
        Clock.setUpdateInterval(1e-4f);
        StepUntil(() => Clock.getUnitValue(EClockUnitType.Hour) == DayNightManager.DAY_END_HOUR, "the clock never reached 19:00", 1500);
        // The chord needs O held while P is tapped, so O is pressed and released by hand around
        // the tap.
        InputVerbs.Source.Press(Key.O);
        User.Tap(Key.P);
        InputVerbs.Source.Release(Key.O);
        Step();
        // Makes sure the confirm key that follows answers the forced close and not some other
        // dialog.
        Assert.Equal(ForceCloseStore.ConfirmTitle, GlobalConfirmationView.getInstance()!.title_txt!.text);
        User.Tap(PlayerVerbs.Action("UI/Confirm"));

        var view = Engine.World.FindFirst<DailyReportToHoldsteadMediator>()!.reportView()!;
        Assert.True(view.isShown(), "the close showed no report");
        Assert.Equal(("+$37", view.colorGreen), (view.income_txt!.value_txt!.text, view.income_txt.value_txt.color));
        Assert.Equal("1", view.totalCustomers_txt!.value_txt!.text);
        Assert.Equal("Daily Statistic Day 1", view.headerDay_txt!.text);
        // Closing alone does not advance the day; that happens when the report is left.
        Assert.Equal(1, Clock.getUnitValue(EClockUnitType.Day));

        Step(3);
        User.Tap(Key.Enter);
        Assert.False(view.isShown());
        Assert.Equal((2, 7, 0), (Clock.getUnitValue(EClockUnitType.Day), Clock.getUnitValue(EClockUnitType.Hour), Clock.getUnitValue(EClockUnitType.Minute)));
    }
}

/// <summary>The story's objectives on the HUD in play: the lines, their progress texts, the claim hint and its blink, and the chapter header.</summary>
public class GameplayObjectivesHudTests : GameplayTest
{
    private readonly ThirdPersonController _controller;

    public GameplayObjectivesHudTests() => _controller = StartGameplay();

    protected override IPlayerRig FindPlayer() => new PlayerRig(_controller.Transform, Camera.main!.Transform);

    /// <summary>
    /// A line is done once progress is at or above the target: 2 of 5 is not, 5 of 5 is. A target
    /// of int.MinValue is met by 0 and so reads as claimable, while a negative progress is printed
    /// as it stands.
    /// </summary>
    [Theory]
    [InlineData(2, 5, false, "<color=#FE9F31>2</color><size=8>/5</size>", false)]
    [InlineData(5, 5, false, "<color=#E8D181>[TAB] to claim</color>", true)]
    [InlineData(5, 5, true, "<color=#E8D181>Auto claiming...</color>", true)]
    [InlineData(0, int.MinValue, false, "<color=#E8D181>[TAB] to claim</color>", true)]
    [InlineData(-3, 1, false, "<color=#FE9F31>-3</color><size=8>/1</size>", false)]
    public void The_progress_reads_value_over_target_until_it_reaches_it(int progress, int target, bool auto, string text, bool done)
    {
        Assert.Equal(text, Tidewell.ObjectivePlotTree.ObjectiveView.progressText(progress, target, auto, out bool isDone));
        Assert.Equal(done, isDone);
    }

    [Fact]
    public void In_play_the_list_shows_the_active_objective_under_its_chapter_and_a_reached_target_blinks_half_a_second_on()
    {
        var story = Tidewell.Progression.PlotTreeMediatorVDS.getInstance()!;
        WaitForStory("the story never started", 120);
        Step(2);
        var view = Engine.World.FindFirst<Tidewell.ObjectivePlotTree.ObjectiveView>()!;
        Assert.True(view.isShown(), "the objectives list is hidden in play");
        var system = Tidewell.Progression.PlotTreeSystem.getInstance();
        var active = system.getActiveKeys();
        Assert.NotEmpty(active);
        // Hidden lines are left out, so that the count below covers just the active objectives and
        // those completed but not yet claimed.
        var lines = view.getLines().Where(l => l.SceneObject.ActiveSelf).ToList();
        Assert.Equal(active.Count + system.getCompletedKeys().Count, lines.Count);
        Assert.Equal(system.getTitle(active[0]), lines[0].titleTxt!.text);
        int chapter = system.getLatestChapterNumber();
        Assert.Equal($"CHAPTER {chapter} - {system.getChapterName(chapter)}".ToUpperInvariant(), view.headerTitleText!.text);
        // Guards against a title template shown with its placeholder unfilled.
        Assert.DoesNotContain("{LEVEL}", view.headerTitleText.text);

        // The objective's variable reaches its target: the line reads the claim hint in the next frame and blinks.
        system.setVariable(system.getCompleteVariable(active[0]), Math.Max(system.getCompleteValue(active[0]), 0));
        Step();
        var line = view.getLines()[0];
        Assert.Contains("to claim", line.progressTxt!.text);
        Assert.True(line.isBlinking());
        Assert.True(line.checkboxToggle!.isOn);
        // The blink repeats each second: fully visible for the first half, about half faded at
        // 0.625, gone at 0.75 and back to full at 1.0. The last check compares to three decimals.
        Assert.Equal(1f, line.alphaAt(0.49f));
        Assert.True(line.alphaAt(0.625f) is > 0.45f and < 0.55f);
        Assert.True(line.alphaAt(0.75f) < 0.01f);
        Assert.Equal(1f, line.alphaAt(1.0f), 3);
    }
}

/// <summary>Claims in play: a completed objective is claimed by itself 3 s later and the game is saved; switched off, it waits for the player.</summary>
public class GameplayAutoClaimTests : GameplayTest
{
    private readonly ThirdPersonController _controller;

    public GameplayAutoClaimTests()
    {
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
        _controller = StartGameplay();
    }

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally { AudioSystem.BackendFactory = null; }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_controller.Transform, Camera.main!.Transform);

    private static Tidewell.Progression.PlotTreeMediatorVDS Glue => Tidewell.Progression.PlotTreeMediatorVDS.getInstance()!;
    private static Tidewell.Progression.PlotTreeSystem Story => Tidewell.Progression.PlotTreeSystem.getInstance();

    /// <summary>
    /// The two cases share the path up to the pending claim; the second then switches auto claim
    /// off while the delay is running, which must call the claim off.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Opening_the_store_completes_its_objective_and_with_auto_claim_on_it_is_claimed_3_s_later_and_saved(bool stayOn)
    {
        WaitForStory("the story never started", 120);
        Glue.setAutoClaim(true);
        Engine.World.FindFirst<HoldsteadMediator>()!.confirmOpenStore();
        Assert.Equal(Tidewell.Progression.EPlotStatus.Completed, Story.getStatus("open-store"));
        Assert.Contains("open-store", Glue.getAutoClaimingKeys());
        // A refresh while a claim is pending must not queue the same objective twice.
        Glue.refreshAutoClaim();
        Assert.Single(Glue.getAutoClaimingKeys(), "open-store");
        if (!stayOn) Glue.setAutoClaim(false);

        // 2.5 seconds lie short of the 3 second delay, and one more second makes 3.5, past it, so
        // the two checks bracket the moment of the claim.
        Step(Frames.For(2.5f));
        Assert.Equal(Tidewell.Progression.EPlotStatus.Completed, Story.getStatus("open-store"));
        Step(Frames.For(1f));
        if (!stayOn)
        {
            Assert.Equal(Tidewell.Progression.EPlotStatus.Completed, Story.getStatus("open-store"));
            return;
        }
        Assert.Equal(Tidewell.Progression.EPlotStatus.Claimed, Story.getStatus("open-store"));
        // The notification serves as the sign that the claim led to a save; it may come some
        // frames later, hence the wait.
        StepUntil(() => JNX.UI.Notification.NotificationView.getInstance()?.getCurrentNotificationItem()?.message_txt?.text == "Game Autosaved",
            "the claim was not saved");
    }

    [Fact]
    public void A_new_game_starts_the_story_with_the_store_door_closed_and_pulsing_and_the_greenhouse_locked()
    {
        WaitForStory("the story never started", 120);
        var day = Engine.World.FindFirst<HoldsteadMediator>()!;
        Assert.Equal(Tidewell.Progression.EPlotStatus.Active, Story.getStatus("open-store"));
        Assert.False(day.storeDoorObject!.isOpen());
        Assert.True(day.storeDoorObject.isPulsing());
        Assert.True(day.greenhouseObject!.isLocked());
        Assert.False(day.greenhouseDoorObject!.isOpen());
    }

    [Fact]
    public void Closing_a_permit_dialog_any_way_accepts_the_permit()
    {
        var ui = new Tidewell.Progression.UIPlotActionImplementer();
        int verdanta = 0, tidewell = 0;
        ui.OnVerdantaLicenseAccepted += () => verdanta++;
        ui.OnTidewellLicenseAccepted += () => tidewell++;
        // The dialog is a shared instance, created only when the scene has not already made one.
        if (Corvane.UI.Confirmation.GlobalConfirmationPictView.getInstance() is null) Corvane.Dazu.UI.UiKitBuilder.createPictConfirmationView();
        var dialog = Corvane.UI.Confirmation.GlobalConfirmationPictView.getInstance()!;
        // One call passes an argument and the other an empty list, and both open the permit
        // dialog, so the action does not depend on its arguments.
        ui.runAction("DorvelComeToStore", new List<string> { "ignored" });
        Assert.True(dialog.isShown());
        Assert.Equal("Verdanta License", dialog.title_txt!.text);
        // The first permit is answered with no and the second with yes. Each must raise its own
        // event exactly once, so (1, 1) also rules out one answer accepting both permits.
        dialog.answerNo();
        ui.runAction("PemrickComeToStore", new List<string>());
        dialog.answerYes();
        Assert.Equal((1, 1), (verdanta, tidewell));
    }
}
