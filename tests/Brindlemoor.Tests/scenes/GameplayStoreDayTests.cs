/*
 * Plays the store's day in the gameplay scene without a display and checks the clock, the money,
 * the messages and the save along the way. Test doubles for the market, the cashier, the report
 * and the customers override the few answers that the day logic asks for, so a test sets a number
 * or a flag where a crowd would otherwise be needed. GameplayStoreDayTests starts the scene in its
 * constructor, after clearing the singletons that outlive a test, and finds the HoldsteadMediator
 * that runs the day. Tests open the store before they advance the hour, because the morning clock
 * is paused until then. Two smaller classes set LaunchOptions before the scene starts and reset
 * them on disposal.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework.Services;
using Brindlemoor.Tests.Game;
using Corvane.Core.Data;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.SaveLoad;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Tidewell.Clock;
using Tidewell.DailyReport;
using Tidewell.Flow;
using Tidewell.Market;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.Day;
using Tidewell.Save;
using Tidewell.Doors;
using Tidewell.Npc;
using Tidewell.Player.Interaction;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>A store floor with customers the test sends in and out.</summary>
public sealed class TestMarket : MarketMain
{
    /// <summary>
    /// Set directly by a test. A count above zero keeps the floor occupied after the market has
    /// closed.
    /// </summary>
    public int shopping;

    /// <summary>
    /// Both conditions must hold. An open market answers false even with nobody inside, and a
    /// closed one with shopping at 3 still answers false.
    /// </summary>
    public override bool isAllCustomersGoingHome() => !opened && shopping == 0;

    /// <summary>The last shoppers walk out.</summary>
    public void allLeave()
    {
        // The count drops to zero before the base call, so a check made during that call already
        // finds the floor empty.
        shopping = 0;
        sendAllCustomersToHome();
    }
}

/// <summary>A checkout with or without a hired cashier; the player's cashier role is the player manager's.</summary>
public sealed class TestCashier : PaymentToCashierMediator
{
    public bool hired;

    /// <summary>
    /// A hired cashier counts while the player is not in the cashier role. The comparison with true
    /// makes a missing player manager read as "not at the till", so hired alone then decides.
    /// </summary>
    public override bool isHaveCashierNPC() => hired && Dazu.Player.toVDS()?.isPlayerOnCashierRole() != true;
}

/// <summary>A report that waits for its "Start Next Day".</summary>
public sealed class TestReport : DailyReportToHoldsteadMediator
{
    /// <summary>
    /// Holds the continuation handed over by showDailyReport. It is null before a report is shown
    /// and again once the button has been pressed.
    /// </summary>
    public Action? waiting;
    public int shown;

    /// <summary>
    /// Records the call and keeps the continuation instead of running it, so the day stays where it
    /// is until pressStartNextDay. The shown count lets a test prove that a repeated close brings
    /// up no second report.
    /// </summary>
    public override void showDailyReport(Action? onContinue)
    {
        shown++;
        waiting = onContinue;
    }

    public void pressStartNextDay()
    {
        // The field is emptied before the continuation is passed on, so a second press hands over
        // null instead of repeating the first day change, and a report shown during the call keeps
        // its own continuation.
        var go = waiting;
        waiting = null;
        startNextDay(go);
    }
}

/// <summary>Customers the test puts at the till.</summary>
public sealed class TestCustomers : OnlineNpcManager
{
    public int waitingToPay;

    /// <summary>
    /// Answers a WaitPayment query with a list of waitingToPay entries, each of them this manager
    /// itself. That serves callers interested in how many are waiting. Other states get an empty
    /// list, as does a count of zero.
    /// </summary>
    public override IReadOnlyList<Corvane.Core.Objects.ICorvaneMonoObject> getNpcsWithState(ENpcState state)
        => state == ENpcState.WaitPayment ? Enumerable.Repeat<Corvane.Core.Objects.ICorvaneMonoObject>(this, waitingToPay).ToList() : Array.Empty<Corvane.Core.Objects.ICorvaneMonoObject>();
}

/// <summary>
/// The store's day in the gameplay scene, headless: the morning's hold on the clock until the store
/// opens, the sign by day, the close at 19:00 and the day's costs, the next morning with its save,
/// the greenhouse purchase, the forced day end, and the whole day played through the input layer.
/// </summary>
public class GameplayStoreDayTests : GameplayTest
{
    private readonly ThirdPersonController _controller;
    private readonly HoldsteadMediator _day;

    /// <summary>
    /// The static state is cleared before StartGameplay so that figures and slots from an earlier
    /// test cannot reach this scene. The mediator is looked up last because it exists only once the
    /// scene has been started.
    /// </summary>
    public GameplayStoreDayTests()
    {
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
        DailyMetricTransient.destroyInstances();
        DailyReportManager.destroyInstance();
        SaveLoadManager.destroy();
        _controller = StartGameplay();
        _day = Engine.World.FindFirst<HoldsteadMediator>()!;
    }

    public override void Dispose()
    {
        // The resets sit in a finally block, so an exception in the base teardown cannot leave the
        // recording audio factory or changed launch options behind for the next test.
        try { base.Dispose(); }
        finally
        {
            AudioSystem.BackendFactory = null;
            LaunchOptions.Reset();
            // The next morning's save fills the slot list; the next test's menu must not see it.
            SaveLoadManager.destroy();
        }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_controller.Transform, Camera.main!.Transform);

    /// <summary>
    /// These shortcuts ask the singletons on each access rather than caching them, so an assertion
    /// reads the value at that moment, after whatever frames have been stepped.
    /// </summary>
    private static ClockManager Clock => ClockManager.getInstance();
    private static IVDSPlayerManager Players => Dazu.Player.toVDS()!;
    private static GlobalConfirmationView Dialog => GlobalConfirmationView.getInstance()!;
    /// <summary>
    /// Each link of the chain may be missing, so the result is null when no notification is up.
    /// Comparing it with an expected message then fails normally instead of throwing.
    /// </summary>
    private static string? Toast => NotificationView.getInstance()?.getCurrentNotificationItem()?.message_txt?.text;
    private static int Hour => Clock.getUnitValue(EClockUnitType.Hour);
    private static int Minute => Clock.getUnitValue(EClockUnitType.Minute);
    private static int Day => Clock.getUnitValue(EClockUnitType.Day);

    /// <summary>
    /// Replaces the scene's market with one whose shoppers the test counts. The swap happens
    /// between stopPeer and startPeer so that the mediator starts again with the new market already
    /// assigned. Tests call this before opening the store.
    /// </summary>
    private TestMarket UseMarket()
    {
        var market = new SceneObject("Test Market").AddComponent<TestMarket>();
        _day.stopPeer();
        _day.marketMain = market;
        _day.startPeer();
        return market;
    }

    /// <summary>Runs the clock to 19:00 a minute a frame.</summary>
    private void RunTo19()
    {
        // The tiny interval makes a tick due on each frame. From 7:00 to 19:00 is 720 minutes, so
        // 1500 frames leave ample room. The normal interval is restored afterwards so that later
        // steps do not race through the clock.
        Clock.setUpdateInterval(1e-4f);
        StepUntil(() => Hour == DayNightManager.DAY_END_HOUR, "the clock never reached 19:00", 1500);
        Clock.setUpdateInterval(Tidewell.GameplayManager.CLOCK_UPDATE_INTERVAL);
    }

    /// <summary>Sets the clock to just before the hour and lets it tick over.</summary>
    private void TickInto(int hour)
    {
        // For 19 this sets 18:59, and the next tick rolls over to 19:00. Arriving by a tick, not
        // by writing the hour, is what lets the clock's own hour change take place. The clock must
        // be running, or the ten-frame wait fails, and the hour must be at least 1.
        Clock.getClockUnit(EClockUnitType.Hour)!.setValue(hour - 1);
        Clock.getClockUnit(EClockUnitType.Minute)!.setValue(59);
        Clock.setUpdateInterval(1e-4f);
        StepUntil(() => Hour == hour, $"the clock never ticked into {hour}:00", 10);
        Clock.setUpdateInterval(Tidewell.GameplayManager.CLOCK_UPDATE_INTERVAL);
    }

    private void Confirm() => User.Tap(PlayerVerbs.Action("UI/Confirm"));

    private void ClickAt(string name)
    {
        var look = GameplayLooks.Find(name);
        // A door or sign has an opened and a closed look, and the one showing supplies the
        // collider to aim at. Aiming at the hidden look could miss, since the two need not stand
        // in the same place.
        var shown = (look.Find(GameplayScene.OpenedLook)!.SceneObject.ActiveSelf ? look.Find(GameplayScene.OpenedLook) : look.Find(GameplayScene.ClosedLook))!;
        var volume = shown.SceneObject.GetComponent<BoxCollider>()!;
        var centre = volume.bounds.center;
        // The player stands two units towards lower Z from the collider's centre, at floor height,
        // and then looks at the centre. The three frames before the interaction let the new aim
        // reach the interaction code.
        Player.WalkTo(new Vector3(centre.X, 0f, centre.Z - 2f), 0.4f);
        Player.LookAt(centre, 1.5f);
        Step(3);
        Player.Interact();
        Step(2);
    }

    /// <summary>
    /// Follows the real input path, using aimed clicks and the confirm key in place of direct calls
    /// on the mediator. The purse starts at ten cashier fees, which is 500. No cashier is hired, so
    /// closing takes 5 for utilities and 5 for maintenance and leaves 490.
    /// </summary>
    [Fact]
    public void A_day_played_through_the_keys_opens_at_the_door_ends_at_the_sign_and_starts_day_2_at_7_with_490()
    {
        Assert.Equal((1, 7, 0), (Day, Hour, Minute));
        Assert.True(Clock.isPaused(), "the morning's clock runs before the store opens");
        Assert.Equal(HoldsteadMediator.CASHIER_DAILY_FEE * 10, Players.getMoney());

        ClickAt(GameplayScene.StoreDoorName);
        Assert.True(Dialog.isShown(), "the store door asked nothing");
        Assert.Equal(HoldsteadMediator.OpenStoreTitle, Dialog.title_txt!.text);
        Confirm();
        Assert.True(Players.isStoreOpen() && Players.isStoreSignOpen());
        Assert.False(Clock.isPaused());
        Assert.True(GameplayLooks.Look(GameplayLooks.Find(GameplayScene.StoreDoorName), GameplayScene.OpenedLook).SceneObject.ActiveSelf);

        RunTo19();
        Assert.True(Clock.isPaused());
        Assert.False(Players.isStoreSignOpen());
        Assert.Equal(HoldsteadMediator.ContinueByDoorMessage, Toast);
        Assert.True(_day.storeSignObject!.isPulsing());

        ClickAt(GameplayScene.StoreSignName);
        Assert.True(Dialog.isShown(), "the sign asked nothing");
        Assert.Equal(HoldsteadMediator.ContinueNextDayTitle, Dialog.title_txt!.text);
        Confirm();
        // Confirming closes the day but does not advance it. The date stays at 1 until the
        // report's button is pressed.
        Assert.Equal(1, Day);
        Player.StartNextDay();

        Assert.Equal((2, 7, 0), (Day, Hour, Minute));
        Assert.Equal(490, Players.getMoney());
        Assert.True(Clock.isPaused(), "the next morning's clock runs before the store opens");
        Assert.False(Players.isStoreOpen());
        // The new morning is back in the state of the first one: clock held, store shut, and the
        // sign pulsing to show where to go.
        Assert.True(_day.storeSignObject.isPulsing());
    }

    /// <summary>
    /// Before 19:00 the sign switches the market directly, with no question asked. Closing the
    /// floor this way must not pause the clock, unlike the end of the day.
    /// </summary>
    [Fact]
    public void By_day_the_sign_closes_the_floor_and_reopens_it_with_the_clock_running()
    {
        var market = UseMarket();
        _day.confirmOpenStore();
        Assert.True(market.isOpened());

        _day.storeSignObject!.onClick(EInteractionType.Main);
        Assert.False(market.isOpened());
        Assert.False(Players.isStoreSignOpen());
        Assert.False(Clock.isPaused());
        Assert.False(Dialog.isShown());

        _day.storeSignObject.onClick(EInteractionType.Main);
        Assert.True(market.isOpened());
        Assert.True(Players.isStoreSignOpen());
        Assert.False(Clock.isPaused());
    }

    [Fact]
    public void At_19_the_sign_waits_for_the_last_customers_then_offers_the_next_day()
    {
        var market = UseMarket();
        _day.confirmOpenStore();
        // Three shoppers remain when the hour strikes, so the market is closed while
        // isAllCustomersGoingHome still answers false. That is the state in which the sign must
        // refuse to end the day.
        market.shopping = 3;
        TickInto(DayNightManager.DAY_END_HOUR);
        Assert.True(Clock.isPaused());
        Assert.False(market.isOpened());

        _day.storeSignObject!.onClick(EInteractionType.Main);
        Assert.Equal(HoldsteadMediator.WaitCustomersMessage, Toast);
        Assert.False(Dialog.isShown());

        // The departure itself brings the new message and the pulse, with no further click. Only
        // then does the same sign click lead to the question.
        market.allLeave();
        Assert.Equal(HoldsteadMediator.ContinueByDoorMessage, Toast);
        Assert.True(_day.storeSignObject.isPulsing());
        _day.storeSignObject.onClick(EInteractionType.Main);
        Assert.True(Dialog.isShown());
        Assert.Equal(HoldsteadMediator.ContinueNextDayMessage, Dialog.message_txt!.text);
        // Declining leaves the date at 1, so the question can be turned down without losing the
        // day.
        Dialog.answerNo();
        Assert.Equal(1, Day);
    }

    /// <summary>
    /// Every case pays 5 for utilities and 5 for maintenance. A hired cashier adds 50, giving 60.
    /// In the third case the player holds the cashier role, so isHaveCashierNPC answers false, no
    /// wage is due and the charge is 10 again.
    /// </summary>
    [Theory]
    [InlineData(false, false, 10, 0)]
    [InlineData(true, false, 60, 50)]
    [InlineData(true, true, 10, 0)]
    public void Closing_the_day_charges_its_costs_once_and_books_them(bool hiredCashier, bool playerAtTill, int charged, int wages)
    {
        var cashier = new SceneObject("Test Cashier").AddComponent<TestCashier>();
        cashier.hired = hiredCashier;
        _day.paymentToCashierMediator = cashier;
        Players.setPlayerOnCashierRole(playerAtTill);
        var report = new SceneObject("Test Report").AddComponent<TestReport>();
        _day.dailyReportMediator = report;
        int closed = 0;
        _day.OnConfirmCloseStore += () => closed++;
        _day.confirmOpenStore();
        TickInto(DayNightManager.DAY_END_HOUR);
        // Read after the clock has reached 19:00, so the difference measured below comes from
        // closing the day and from nothing earlier.
        int before = Players.getMoney();

        Assert.True(_day.confirmCloseStore());
        Assert.Equal(before - charged, Players.getMoney());
        var figures = DailyReportManager.getInstance();
        Assert.Equal((wages, 5, 5), (figures.getTodayMetric(EnumDailyReport.EMPLOYEE_WAGES),
            figures.getTodayMetric(EnumDailyReport.WATER_ELECTRICITY), figures.getTodayMetric(EnumDailyReport.MAINTENANCE)));
        // The report was shown once and the close event raised once. The same pair is checked
        // again after the refused second call, which shows that the refusal happens before either
        // of them.
        Assert.Equal((1, 1), (report.shown, closed));
        Assert.False(Players.isStoreOpen() || Players.isStoreSignOpen());

        // Asked again while the report is up: nothing more is charged or shown.
        Assert.False(_day.confirmCloseStore());
        Assert.Equal(before - charged, Players.getMoney());
        Assert.Equal((1, 1), (report.shown, closed));
    }

    [Fact]
    public void Start_Next_Day_gives_7_the_next_morning_paused_and_the_game_saved_with_its_notice()
    {
        // Gives this test a working save system of its own. The configuration component is added
        // to the same object before SaveLoadSystem, and the system is then registered with Dazu,
        // where the next morning's save can find it.
        var saves = new SceneObject("Saves");
        saves.AddComponent<DefaultSaveLoadConfig>();
        Dazu.getInstance().saveLoadSystem = saves.AddComponent<SaveLoadSystem>();
        var report = new SceneObject("Test Report").AddComponent<TestReport>();
        _day.dailyReportMediator = report;
        int nextDays = 0;
        _day.OnGoToNextDay += () => nextDays++;
        _day.confirmOpenStore();
        TickInto(DayNightManager.DAY_END_HOUR);
        _day.confirmCloseStore();
        // The test report is holding the continuation, so closing alone has not moved the date.
        // The change to day 2 below can therefore come only from pressing the button.
        Assert.Equal(1, Day);

        report.pressStartNextDay();
        Assert.Equal((2, 7, 0), (Day, Hour, Minute));
        Assert.True(Clock.isPaused());
        Assert.Equal(1, nextDays);
        // The save takes a number of frames, so the test steps until its notice appears before it
        // looks for the data in the slot.
        StepUntil(() => Toast == HoldsteadMediator.AutosavedMessage, "no \"Game Autosaved\"");
        Assert.True(Dazu.SaveLoad!.isSaveDataExists(HoldsteadMediator.DEFAULT_SAVE_SLOT));
    }

    [Fact]
    public void The_clock_line_and_the_signs_prompt_say_where_the_day_stands_from_the_morning_to_its_end()
    {
        var market = UseMarket();
        var clockView = Engine.World.FindFirst<Tidewell.UI.Hud.HUDClockView>()!;
        // Steps one frame before reading, because the HUD text is refreshed by the running scene
        // and would otherwise still show the previous phase.
        string Line() { Step(1); return clockView.phase_txt!.text; }

        Assert.Equal(HoldsteadMediator.BeforeOpeningHint, Line());
        Assert.Contains("to open the Store", _day.storeSignObject!.getFocusedMessage());

        _day.confirmOpenStore();
        Assert.Equal("", Line());
        Assert.Contains("to close the Store", _day.storeSignObject.getFocusedMessage());

        // With two shoppers left at 19:00 the hint asks the player to serve them, while the door
        // and the sign already speak of ending the day. Once the floor is empty the hint moves on
        // to ending the day.
        market.shopping = 2;
        TickInto(DayNightManager.DAY_END_HOUR);
        Assert.Equal(HoldsteadMediator.ServeLastCustomersHint, Line());
        Assert.Contains("to end the day", _day.storeSignObject.getFocusedMessage());
        Assert.Contains("to end the day", _day.storeDoorObject!.getFocusedMessage());
        // Guards against a prompt that still offers to open the store at the end of the day, when
        // the sign is turned but a click no longer opens anything.
        Assert.DoesNotContain("open", _day.storeSignObject.getFocusedMessage());

        market.allLeave();
        Assert.Equal(HoldsteadMediator.EndTheDayHint, Line());
        _day.storeSignObject.onClick(EInteractionType.Main);
        Assert.Equal(HoldsteadMediator.ContinueNextDayTitle, Dialog.title_txt!.text);
        Dialog.answerYes();
        Assert.Equal("", Line());
    }

    /// <summary>
    /// The question and the answer are separated in time, so the yes must check the state again.
    /// The counter reaches 1 from confirmOpenStore, and a stale yes that opened the store a second
    /// time would make it 2.
    /// </summary>
    [Fact]
    public void A_yes_to_Open_Store_after_the_store_was_opened_meanwhile_opens_nothing_again()
    {
        int opened = 0;
        _day.OnOpenStore += () => opened++;
        _day.storeDoorObject!.onClick(EInteractionType.Main);
        Assert.Equal(HoldsteadMediator.OpenStoreTitle, Dialog.title_txt!.text);
        // The sign opens the store while the question is still up.
        _day.confirmOpenStore();
        Dialog.answerYes();
        Assert.Equal(1, opened);
        Assert.True(Players.isStoreOpen() && !Clock.isPaused());
    }

    /// <summary>
    /// The same stale-answer rule for closing. The direct close charges 10 and leaves the date at
    /// 1, and the late yes must then change neither. The single StartNextDay afterwards has to land
    /// on day 2, not day 3, with no more money gone.
    /// </summary>
    [Fact]
    public void A_yes_to_Continue_Next_Day_after_the_day_was_closed_meanwhile_charges_and_moves_nothing_more()
    {
        _day.confirmOpenStore();
        TickInto(DayNightManager.DAY_END_HOUR);
        _day.storeSignObject!.onClick(EInteractionType.Main);
        Assert.Equal(HoldsteadMediator.ContinueNextDayTitle, Dialog.title_txt!.text);
        int before = Players.getMoney();
        // The day is closed elsewhere (the forced end, another player's click) while the question is up.
        Assert.True(_day.confirmCloseStore());
        Assert.Equal((1, before - 10), (Day, Players.getMoney()));
        Dialog.answerYes();
        Player.StartNextDay();
        Assert.Equal((2, 7, 0), (Day, Hour, Minute));
        Assert.Equal(before - 10, Players.getMoney());
    }

    [Fact]
    public void The_next_mornings_save_goes_into_the_slot_being_played_and_leaves_the_autosave_alone()
    {
        var saves = new SceneObject("Saves");
        saves.AddComponent<DefaultSaveLoadConfig>();
        Dazu.getInstance().saveLoadSystem = saves.AddComponent<SaveLoadSystem>();
        var manager = SaveLoadManager.getInstance();
        bool saved = false;
        // The save is a routine spread over frames, so it needs a host object to run it. The
        // callback sets the flag that ends the wait, and a finished save also makes slot_3 the
        // slot being played, which the rest of the test depends on.
        new SceneObject("Saver").AddComponent<Brindlemoor.Tests.Game.Save.RoutineHost>().StartRoutine(manager.save("slot_3", () => saved = true));
        StepUntil(() => saved, "the save into slot 3 never finished");
        Assert.Equal("slot_3", manager.getPlayingSlotName());
        // Kept as text, so the later save cannot alter the copy used for comparison.
        var before = Dazu.SaveLoad!.getSlotData("slot_3").saveData!.ToJsonString();

        var report = new SceneObject("Test Report").AddComponent<TestReport>();
        _day.dailyReportMediator = report;
        _day.confirmOpenStore();
        TickInto(DayNightManager.DAY_END_HOUR);
        _day.confirmCloseStore();
        report.pressStartNextDay();
        StepUntil(() => Toast == HoldsteadMediator.AutosavedMessage, "no \"Game Autosaved\"");

        // The default slot was empty beforehand, so finding data there would mean the morning save
        // had ignored the slot being played.
        Assert.False(Dazu.SaveLoad.isSaveDataExists(SaveLoadKey.DEFAULT_SLOT_NAME), "the next morning overwrote the autosave of another game");
        var after = Dazu.SaveLoad.getSlotData("slot_3");
        Assert.NotEqual(before, after.saveData!.ToJsonString());
        // The fallback of 0 differs from the expected 2, so a missing day number fails the check
        // too.
        Assert.Equal(2, after.saveData.dataGet(SaveLoadManager.DayNumberSlotPattern, 0));
    }

    /// <summary>
    /// Tests both sides of the price. With 999 the purchase is refused and the money stays at 999.
    /// With 1000 it succeeds and leaves exactly 0, so a balance equal to the price is enough.
    /// </summary>
    [Theory]
    [InlineData(999, false, 999)]
    [InlineData(1000, true, 0)]
    public void The_greenhouse_is_bought_for_exactly_1000(int money, bool bought, int left)
    {
        Players.setMoney(money);
        int opened = 0;
        _day.OnOpenGreenhouse += () => opened++;
        _day.highlightGreenhouseDoor();
        _day.greenhouseDoorObject!.onClick(EInteractionType.Main);
        Assert.Equal("Do you want to open the greenhouse for $1,000?", Dialog.message_txt!.text);
        Dialog.answerYes();

        Assert.Equal(left, Players.getMoney());
        // The first yes replaces the question with a result message in the same dialog. The second
        // yes answers that message, and the open event is counted after it.
        Assert.Equal(bought ? HoldsteadMediator.GreenhouseOpened : HoldsteadMediator.GreenhouseNotEnough, Dialog.message_txt!.text);
        Dialog.answerYes();
        Assert.Equal(bought ? 1 : 0, opened);
    }

    [Fact]
    public void The_day_night_cycle_lights_the_lamps_and_swaps_the_sky_and_sound_at_19()
    {
        // Inactive objects are included because the lamps are switched off by day and a search of
        // active objects would find none. The NotEmpty check matters as well, since Assert.All
        // passes on an empty list.
        var lamps = Engine.World.AllObjects(includeInactive: true).Where(o => o.Name == GameplayScene.LampLightName).ToList();
        Assert.NotEmpty(lamps);
        Assert.All(lamps, l => Assert.False(l.ActiveSelf));
        // By day only a far haze; at dusk the fog closes in.
        Assert.True(RenderSettings.fog);
        var dayFogStart = RenderSettings.fogStartDistance;
        var daySky = RenderSettings.skyColor;
        var ambient = Corvane.Dazu.Modules.Sound.SoundManager.getInstance().getAudioSource(Corvane.Dazu.Modules.Sound.SoundManager.KeyAmbient, false);
        Assert.Equal("AMBI_Forest_Birds", ambient?.clip?.Name);

        _day.confirmOpenStore();
        // Stops at 18:00 first to show that the lamps are still dark one hour early, which pins
        // the change to 19:00 and not merely to some time in the evening.
        TickInto(18);
        Assert.All(lamps, l => Assert.False(l.ActiveSelf));
        TickInto(DayNightManager.DAY_END_HOUR);
        Assert.All(lamps, l => Assert.True(l.ActiveSelf));
        Assert.True(RenderSettings.fog);
        Assert.True(RenderSettings.fogStartDistance < dayFogStart);
        Assert.NotEqual(daySky, RenderSettings.skyColor);
        // Checked on the source fetched in the morning, so the clip is swapped on the same audio
        // source.
        Assert.Equal("AMBI_Cricket", ambient!.clip?.Name);
    }

    /// <summary>
    /// One box lies almost at the chute's drop position and the other far away. Loading must move
    /// and turn the first to the next drop point and leave the second where it was saved. The old
    /// commodity type must change in the box, in its attributes and in the unit packed inside it.
    /// </summary>
    [Fact]
    public void A_harvest_box_saved_on_the_chute_loads_at_the_next_drop_point_and_guardian_food_becomes_livestock_produce()
    {
        var onChute = Tidewell.Box.Data.BoxTransient.make(new System.Text.Json.Nodes.JsonObject
        {
            ["boxType"] = (int)Tidewell.Box.EBoxType.Harvest,
            ["commodityType"] = (int)Tidewell.Commodity.ECommodityType.GuardianFood,
            ["position"] = Corvane.Utils.JsonValueUtil.fromVector3(_day.getNewHarvestBoxPosition() + new Vector3(0.005f, 0f, 0f)),
        }, trackInstance: false);
        var unit = Tidewell.Commodity.CommoditySellTransient.make(new System.Text.Json.Nodes.JsonObject { ["commodityType"] = 8 }, trackInstance: false);
        onChute.addSubItem(unit);
        var elsewhere = new Vector3(50f, 0f, -30f);
        var kept = Tidewell.Box.Data.BoxTransient.make(new System.Text.Json.Nodes.JsonObject
        {
            ["boxType"] = (int)Tidewell.Box.EBoxType.Harvest,
            ["position"] = Corvane.Utils.JsonValueUtil.fromVector3(elsewhere),
        }, trackInstance: false);

        // A turned drop point shows that the box takes its turn too.
        _day.harvestBoxDeployPoint!.deployPoints[0].Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f);
        Assert.Same(onChute, _day.modifyBoxTransientData(onChute));
        _day.modifyBoxTransientData(kept);

        var first = _day.harvestBoxDeployPoint!.deployPoints[0];
        // The box was saved 0.005 away from the chute position, and the tolerance here is 0.001. A
        // box merely left in its saved place would therefore fail.
        Assert.True(Vector3.Distance(first.Position, Corvane.Utils.JsonValueUtil.toVector3(onChute.getAttribute<System.Text.Json.Nodes.JsonNode?>("position"))) < 1e-3f);
        // The box stands as the drop point does once it is placed.
        var placed = Tidewell.Helpers.PoseUtil.rotationOrIdentity(onChute.getAttributes()["rotation"]);
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared. A value near 1 means that both point the same way.
        Assert.True(MathF.Abs(Quaternion.Dot(first.Rotation, placed)) > 0.9999f, $"placed as {placed}, the drop point is {first.Rotation}");
        Assert.Equal(Tidewell.Commodity.ECommodityType.LivestockProduct, onChute.getCommodityType());
        Assert.Equal((int)Tidewell.Commodity.ECommodityType.LivestockProduct, onChute.getAttribute<int>("commodityType"));
        Assert.Equal((int)Tidewell.Commodity.ECommodityType.LivestockProduct, unit.getAttribute<int>("commodityType"));
        Assert.True(Vector3.Distance(elsewhere, Corvane.Utils.JsonValueUtil.toVector3(kept.getAttribute<System.Text.Json.Nodes.JsonNode?>("position"))) < 1e-3f);
    }

    // ---- the forced day end ----

    private ForceCloseStore Force => Engine.World.FindFirst<ForceCloseStore>()!;

    [Fact]
    public void Forcing_the_end_before_19_only_says_when_it_is_allowed()
    {
        _day.confirmOpenStore();
        TickInto(18);
        // Moves to 18:59, the last minute at which forcing the end must still be refused.
        Clock.getClockUnit(EClockUnitType.Minute)!.setValue(59);
        int money = Players.getMoney();
        Force.forceEndDay(null);
        Assert.Equal("Force-ending the day is only allowed at 19:00.", Toast);
        Assert.False(Dialog.isShown());
        Assert.Equal(money, Players.getMoney());
        Assert.True(Players.isStoreOpen());
    }

    [Fact]
    public void Forcing_the_end_at_19_waits_for_the_till_asks_and_ends_the_day_once()
    {
        // The scene's own customers make way for the ones the test puts at the till.
        foreach (var real in Engine.World.FindAll<OnlineNpcManager>(includeInactive: true)) EngineObject.DestroyImmediate(real.SceneObject);
        var customers = new SceneObject("Test Customers").AddComponent<TestCustomers>();
        var market = UseMarket();
        _day.confirmOpenStore();
        // Four shoppers stay on the floor for the whole test, yet the forced end finally goes
        // through. What holds it back is the customer at the till, not the people still browsing.
        market.shopping = 4;
        customers.waitingToPay = 1;
        TickInto(DayNightManager.DAY_END_HOUR);
        int money = Players.getMoney(), done = 0;

        Force.forceEndDay(() => done++);
        Assert.Equal(ForceCloseStore.CustomerWaitingMessage, Toast);
        Assert.False(Dialog.isShown());

        customers.waitingToPay = 0;
        Force.forceEndDay(() => done++);
        Assert.Equal(ForceCloseStore.ConfirmTitle, Dialog.title_txt!.text);
        // Somebody reaches the till while the question is up: the yes is refused.
        customers.waitingToPay = 1;
        Dialog.answerYes();
        // The refused yes left the money, the callback count and the date as they were. The
        // customer is checked both before asking and again on the answer.
        Assert.Equal((money, 0, 1), (Players.getMoney(), done, Day));

        customers.waitingToPay = 0;
        Force.forceEndDay(() => done++);
        Dialog.answerYes();
        Player.StartNextDay();
        // Three calls passed a callback, but the count is 1: the two refused attempts must not run
        // theirs later. The day costs 10 and moves on once.
        Assert.Equal((money - 10, 1, 2), (Players.getMoney(), done, Day));
    }

    [Fact]
    public void Off_its_area_the_forced_end_refuses_without_a_word()
    {
        _day.confirmOpenStore();
        TickInto(DayNightManager.DAY_END_HOUR);
        Step(Frames.For(4f));
        // No frame is stepped between this reading and the comparison below, so a changed toast
        // could come only from forceEndDay itself.
        var before = Toast;
        Force.isOnArea = false;
        Force.forceEndDay(null);
        Assert.False(Dialog.isShown());
        Assert.Equal(before, Toast);
        Assert.Equal(1, Day);
    }
}

/// <summary>The forced day end's chord in a developer run.</summary>
public class GameplayDeveloperRunTests : GameplayTest
{
    private readonly ThirdPersonController _controller;

    public GameplayDeveloperRunTests()
    {
        LaunchOptions.Reset();
        // The flag is set before the input table is reset and the scene started, so both are built
        // for a developer run. Setting it afterwards could leave the chord without a binding.
        LaunchOptions.DeveloperRun = true;
        InputManager.resetTable();
        _controller = StartGameplay();
    }

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally { LaunchOptions.Reset(); }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_controller.Transform, Camera.main!.Transform);

    [Fact]
    public void At_19_the_chord_ends_the_day_after_its_question()
    {
        var day = Engine.World.FindFirst<HoldsteadMediator>()!;
        var clock = ClockManager.getInstance();
        day.confirmOpenStore();
        clock.getClockUnit(EClockUnitType.Hour)!.setValue(18);
        clock.getClockUnit(EClockUnitType.Minute)!.setValue(59);
        clock.setUpdateInterval(1e-4f);
        StepUntil(() => clock.getUnitValue(EClockUnitType.Hour) == 19, "19:00 never came", 10);

        // O is held down while P is tapped and released afterwards, so both keys are down together
        // for the press that completes the chord.
        InputVerbs.Source.Press(Key.O);
        User.Tap(Key.P);
        InputVerbs.Source.Release(Key.O);
        Step();
        var dialog = GlobalConfirmationView.getInstance()!;
        Assert.True(dialog.isShown(), "the chord asked nothing");
        Assert.Equal(ForceCloseStore.ConfirmTitle, dialog.title_txt!.text);
        User.Tap(PlayerVerbs.Action("UI/Confirm"));
        Player.StartNextDay();
        Assert.Equal(2, clock.getUnitValue(EClockUnitType.Day));
        Assert.Equal(490, Dazu.Player.toVDS()!.getMoney());
    }
}

/// <summary>A developer run's start place, for looking at one spot of the grounds at once.</summary>
public class GameplayDeveloperStartPoseTests : GameplayTest
{
    /// <summary>
    /// Filled in by the test body and not by a constructor, because the launch options differ per
    /// case and must be in place before the scene starts.
    /// </summary>
    private ThirdPersonController? _controller;

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally { LaunchOptions.Reset(); }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_controller!.Transform, Camera.main!.Transform);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_start_pose_puts_the_player_by_the_staff_door_only_in_a_developer_run(bool developer)
    {
        LaunchOptions.Reset();
        LaunchOptions.DeveloperRun = developer;
        // The pose is a point on the ground: its X is the world X and its Y is the world Z. The
        // checks below therefore compare 44.85 with at.X and -12.8 with at.Z.
        LaunchOptions.StartPose = new Vector2(44.85f, -12.8f);
        _controller = StartGameplay();
        Step(5);
        var at = _controller.Transform.Position;
        var staffDoor = GameplayLooks.Find(GameplayScene.StaffDoorName).GetComponent<AutoDoorTrigger>()!;
        if (developer)
        {
            Assert.True(MathF.Abs(at.X - 44.85f) < 0.05f && MathF.Abs(at.Z + 12.8f) < 0.05f, $"the player stands at {at}");
            StepUntil(() => staffDoor.isDoorOpened(), "the staff door did not open for the player at its corner", 60);
        }
        else
        {
            // With the flag off the same pose is set but must be ignored. The player then stands
            // within one unit of the first regular start, and the staff door stays shut.
            Assert.True(Vector3.Distance(at, GameplayLayout.PlayerStarts[0].position) < 1f, $"the player stands at {at}");
            Assert.False(staffDoor.isDoorOpened());
        }
    }
}
