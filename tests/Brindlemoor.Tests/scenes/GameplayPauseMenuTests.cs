/*
 * Drives the gameplay scene's pause menu with simulated input, then checks the menu, the pause
 * flag, the player's states and the selected button. The constructor clears shared state and
 * starts a session. Each test then opens the menu by key or through OpenMenu, clicks or taps, and
 * steps some frames before asserting, so that the game has had time to answer. Menu, Dialog and
 * Clock look their object up at each use, so they still work after the save test has gone to the
 * main menu and into a second session. Dispose clears the same shared state again.
 */
using System.Numerics;
using Brindlemoor.Tests.Game;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Box;
using Tidewell.Clock;
using Tidewell.Commodity;
using Tidewell.Flow;
using Tidewell.Market;
using Tidewell.Npc;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.UI.Hud;
using Tidewell.UI.MainMenu;
using Tidewell.Day;
using Tidewell.Save;
using Tidewell.Pause;
using Tidewell.Store.Checkout;
using Tidewell.Store.Racks;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The pause menu of the gameplay scene, worked through the input layer: the pause key opens and
/// closes it and the game stands still exactly while it is open; the gamepad's cancel closes it;
/// Save Game, Main Menu, Unstuck and Force End Day do what they say, and the main menu it goes back
/// to starts a game that plays again.
/// </summary>
public class GameplayPauseMenuTests : GameplayTest
{
    /// <summary>
    /// Not readonly, because the save test ends in a second session and must put that session's
    /// controller here before it walks again; FindPlayer builds the rig from this field.
    /// </summary>
    private ThirdPersonController _player;

    public GameplayPauseMenuTests()
    {
        // The clearing has to come before StartGameplay, or the session could begin with launch
        // options, transients or a save manager from an earlier test. The scenes are registered
        // before the start too, since the save test moves on to the main menu scene and back.
        LaunchOptions.Reset();
        BaseTransient.clearRegistry();
        SaveLoadManager.destroy();
        SceneCatalog.RegisterAll();
        _player = StartGameplay();
    }

    public override void Dispose()
    {
        // The scene is torn down first, while the save manager and the registry still exist. The
        // finally block clears the shared state even if that teardown throws, so a failing test
        // does not pass its state on to the next one.
        try { base.Dispose(); }
        finally
        {
            SaveLoadManager.destroy();
            BaseTransient.clearRegistry();
            LaunchOptions.Reset();
        }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    /// <summary>
    /// Inactive objects are included so that a closed menu is still found and can be asked isShown.
    /// In the main menu scene the lookup gives null, so the save test searches directly there
    /// instead of using this property.
    /// </summary>
    private static PauseMenuView Menu => Engine.World.FindFirst<PauseMenuView>(includeInactive: true)!;
    private static GlobalConfirmationView Dialog => GlobalConfirmationView.getInstance()!;
    private static ClockManager Clock => ClockManager.getInstance();
    private static bool InPauseState => PlayerStateManager.getInstance().getActiveStates().Contains(EPlayerState.OpenPauseMenu);
    /// <summary>
    /// Null when nothing is selected, which is what the tests expect once the menu has closed.
    /// </summary>
    private static SceneObject? Selected => EventSystem.current?.currentSelected;

    /// <summary>
    /// Made only for comparing two moments: the numbers are not padded, so five past eight on day 1
    /// reads "1 8:5".
    /// </summary>
    private static string ClockText()
        => $"{Clock.getUnitValue(EClockUnitType.Day)} {Clock.getUnitValue(EClockUnitType.Hour)}:{Clock.getUnitValue(EClockUnitType.Minute)}";

    private void TogglePause() => User.Tap(PlayerVerbs.Action("UI/TogglePauseMenu"));

    /// <summary>
    /// The pause key is a toggle, so this must be called with the menu closed; with the menu
    /// already open the tap would close it and the assertion would fail.
    /// </summary>
    private void OpenMenu()
    {
        TogglePause();
        Step(3);
        Assert.True(Menu.isShown(), "the pause key did not open the pause menu");
    }

    /// <summary>
    /// A slot that was never written is expected to come back as an entry whose isEmpty is true,
    /// not as null, so callers can ask isEmpty directly.
    /// </summary>
    private static SaveSlotMetadata Slot(string name) => SaveLoadManager.getInstance().getSaveSlot(name)!;

    /// <summary>The store opened with stocked racks and a customer walking in.</summary>
    private OnlineNpc OpenStoreWithAWalkingCustomer()
    {
        var racks = RackManager.find()!;
        var table = (DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!;
        // The plant racks are filled before the store opens, so goods are already on them when the
        // first customer comes in; each rack gets units made for its own sell storage.
        foreach (var rack in racks.getRacks().Where(r => r.getCommodityType() == ECommodityType.Plant))
            racks.server_AddCommodity(rack.getId(), StartBoxes.makeUnits(table, 1, rack.getSellStorage()).ToList());
        var door = GameplayLooks.Find(GameplayScene.StoreDoorName);
        // The target is the collider of the door's closed look. The player stands 2 units from it
        // towards negative Z, at height 0: a centre at Z 10 gives a standing point at Z 8.
        // Interacting from there brings up a question, which the UI/Confirm tap answers.
        var centre = door.Find(GameplayScene.ClosedLook)!.SceneObject.GetComponent<BoxCollider>()!.bounds.center;
        Player.WalkTo(new Vector3(centre.X, 0f, centre.Z - 2f), 0.4f);
        Player.LookAt(centre, 1.5f);
        Step(3);
        Player.Interact();
        Step(2);
        User.Tap(PlayerVerbs.Action("UI/Confirm"));
        Assert.True(Engine.World.FindFirst<MarketMain>()!.isOpened(), "the store did not open");
        var spawner = Engine.World.FindFirst<NpcSpawner>()!;
        // The spawner is stopped and started after the interval changes, so that deployment begins
        // anew with the short range and does not finish a wait begun under the old one.
        spawner.intervalDeployNpc = new Vector2(1.2f, 2f);
        spawner.server_stopDeployNpc();
        spawner.server_startDeployNpc();
        var customers = OnlineNpcManager.find()!;
        // The customer must be on its way somewhere when it is returned; one that stands still
        // anyway could not show that pausing stops it. The last argument is a limit in frames.
        StepUntil(() => customers.getSpawnedNpcs().Values.Any(n => n.getCurrentState() == ENpcState.GoingToRakBag), "no customer came in", 900);
        return customers.getSpawnedNpcs().Values.First(n => n.getCurrentState() == ENpcState.GoingToRakBag);
    }

    [Fact]
    public void The_pause_key_opens_and_closes_the_menu_and_the_clock_and_customers_stand_still_exactly_while_it_is_open()
    {
        var customer = OpenStoreWithAWalkingCustomer();
        // With a short interval the clock moves visibly within the two seconds measured below; at
        // a slow pace an unchanged time would prove nothing about the pause.
        Clock.setUpdateInterval(0.05f);
        Step(10);

        OpenMenu();
        Assert.True(PauseManager.getInstance().isPaused());
        Assert.True(InPauseState);
        Assert.Same(Menu, Tidewell.Navigations.Scripts.NavigationManager.getInstance().getCurrentActiveContainer());
        Assert.True(Tidewell.Navigations.Scripts.CursorLockSwitcher.getInstance().isCursorShown, "the pointer is not shown over the pause menu");
        Assert.Equal(new[] { "PAUSE MENU", "RESUME", "SAVE GAME", "SETTINGS", "MAIN MENU", "UNSTUCK", "FORCE END DAY" },
            new[] { Menu.title_txt!, Label(Menu.resume_btn), Label(Menu.savegame_btn), Label(Menu.setting_btn), Label(Menu.mainmenu_btn),
                Label(Menu.unstuck_btn), Label(Menu.forceEndDay_btn) }.Select(l => l.text));
        // The reference values are taken only after the menu is open and has settled, so movement
        // from before the pause cannot count against it.
        Step(2);
        var clock = ClockText();
        var at = customer.Transform.Position;
        // The player cannot walk while the menu is open.
        var standing = _player.Transform.Position;
        // Set holds the stick forward until Release, so a single two-second wait tests the clock,
        // the customer and the player together. It is released before the menu closes, so the
        // player does not walk off when the game resumes.
        User.Set(PlayerVerbs.Action("Player/Move"), new Vector2(0f, 1f));
        Step(Frames.For(2f));
        User.Release(PlayerVerbs.Action("Player/Move"));
        Assert.Equal(clock, ClockText());
        Assert.True(Vector3.Distance(at, customer.Transform.Position) < 1e-3f, "a customer walked on while the game was paused");
        Assert.True(Vector3.Distance(standing, _player.Transform.Position) < 1e-3f, "the player walked while the pause menu was open");

        TogglePause();
        Step(3);
        Assert.False(Menu.isShown());
        Assert.False(PauseManager.getInstance().isPaused());
        Assert.False(InPauseState);
        Assert.Null(Selected);
        Step(Frames.For(2f));
        // The same reference values are used for an equally long wait without the pause. That both
        // change now shows that the clock and the customer were really held before, and not merely
        // idle.
        Assert.NotEqual(clock, ClockText());
        Assert.True(Vector3.Distance(at, customer.Transform.Position) > 0.05f, "the customer stayed still after the game resumed");
        // Puts back the game's own interval in place of the short one set at the start of the
        // test.
        Clock.setUpdateInterval(Tidewell.GameplayManager.CLOCK_UPDATE_INTERVAL);
    }

    private static TextLabel Label(Button? button) => button!.GetComponentInChildren<TextLabel>(includeInactive: true)!;

    [Fact]
    public void With_a_gamepad_cancel_closes_the_menu_and_the_resume_button_is_selected_while_with_the_keyboard_the_pause_key_alone_does()
    {
        // The keyboard: Escape is the pause key and also cancel; the one press opens the menu and it stays.
        User.Tap(Key.Escape);
        Step(3);
        Assert.True(Menu.isShown(), "Escape did not leave the pause menu open");
        // Over the menu the save-slot list takes Escape for itself: it closes and the menu stays.
        User.Click(Menu.savegame_btn!);
        Step(3);
        Assert.True(Menu.loadGameView!.isShown());
        User.Tap(Key.Escape);
        Step(3);
        Assert.False(Menu.loadGameView.isShown(), "Escape did not close the save-slot list");
        Assert.True(Menu.isShown(), "the Escape that closed the save-slot list also closed the pause menu");
        Assert.True(PauseManager.getInstance().isPaused());
        // With the slot list gone, the same key reaches the pause menu itself and closes it.
        User.Tap(Key.Escape);
        Step(3);
        Assert.False(Menu.isShown());

        // The scheme changes while the menu is closed, so the next opening is the first one made
        // with the gamepad, and that is the one expected to select Resume.
        User.Scheme = InputScheme.Gamepad;
        InputVerbs.Source.ConnectGamepad();
        User.Tap(GamepadButton.Start);
        Step(3);
        Assert.True(Menu.isShown(), "Start did not open the pause menu");
        Assert.Same(Menu.resume_btn!.SceneObject, Selected);
        // Moving down to Save Game first shows that cancel closes the menu whichever button is
        // selected, not just from Resume.
        User.Tap(GamepadButton.DpadDown);
        Step(2);
        Assert.Same(Menu.savegame_btn!.SceneObject, Selected);
        User.Tap(GamepadButton.East);
        Step(3);
        Assert.False(Menu.isShown(), "the gamepad's cancel did not close the pause menu");
        Assert.False(PauseManager.getInstance().isPaused());
        Assert.Null(Selected);
        // And the Resume button closes it too.
        User.Tap(GamepadButton.Start);
        Step(3);
        // The selection was on Save Game when the menu was last closed, so this also shows that
        // each opening starts again at Resume. South then presses the selected button.
        Assert.Same(Menu.resume_btn!.SceneObject, Selected);
        User.Tap(GamepadButton.South);
        Step(3);
        Assert.False(Menu.isShown(), "Resume did not close the pause menu");
        Assert.False(InPauseState);
    }

    [Fact]
    public void Escape_in_cashier_mode_leaves_cashier_mode_and_opens_no_pause_menu()
    {
        var counter = Engine.World.FindFirst<CashierObject>()!;
        WalkUpToTheCounter(_player, counter);
        User.Tap(MouseButton.Left);
        Step(2);
        // The click does not give the counter at once, so the test waits up to 60 frames for
        // ownership; an Escape sent earlier could arrive outside cashier mode and open the pause
        // menu.
        StepUntil(counter.isLocalPlayerOwnCashier, "the player never worked the counter", 60);

        User.Tap(Key.Escape);
        Step(4);
        Assert.False(counter.isInCashierMode(), "Escape did not leave cashier mode");
        Assert.False(Menu.isShown(), "the Escape that left cashier mode also opened the pause menu");
        Assert.False(PauseManager.getInstance().isPaused());
        // The next Escape is the pause key again.
        User.Tap(Key.Escape);
        Step(3);
        Assert.True(Menu.isShown());
    }

    [Fact]
    public void Main_menu_then_no_keeps_the_menu_and_saves_nothing_and_force_end_day_before_19_is_refused_with_the_menu_open()
    {
        OpenMenu();
        User.Click(Menu.mainmenu_btn!);
        Step(2);
        Assert.True(Dialog.isShown(), "Main Menu asked nothing");
        Assert.Equal("MAIN MENU", Dialog.title_txt!.text);
        // This session was not started from a numbered slot, so the question names the automatic
        // one. The save test below plays slot 1 and returns to the menu by the same button.
        Assert.Equal("Are you sure you want to return to the main menu?\nThe game is saved into its slot \"autosave\" first.", Dialog.message_txt!.text);
        Assert.Equal(("YES", "NO"), (Dialog.yes_txt!.text, Dialog.no_txt!.text));
        User.Click(Dialog.no_btn!);
        Step(5);
        Assert.False(Dialog.isShown());
        Assert.True(Menu.isShown(), "No closed the pause menu");
        Assert.True(PauseManager.getInstance().isPaused());
        Assert.Equal(GameplayScene.Name, SceneManager.ActiveScene.Name);
        // A null entry counts as unwritten, just like an empty one; the check covers all slots, so
        // a save into any of them would fail it.
        Assert.All(SaveLoadManager.getInstance().getSaveSlots(), s => Assert.True(s is null || s.isEmpty(), $"slot {s?.slotName} was written"));
        // The pause key works again once the dialog is gone.
        Assert.True(InputManager.UI.TogglePauseMenu.enabled);

        // Guards the precondition of the next step: only before the closing hour is the request
        // refused, and a later start time would lead to another outcome.
        Assert.True(Clock.getUnitValue(EClockUnitType.Hour) < ForceCloseStore.END_DAY_HOUR);
        User.Click(Menu.forceEndDay_btn!);
        Step(3);
        Assert.Equal("Force-ending the day is only allowed at 19:00.", NotificationView.getInstance()!.getCurrentNotificationItem()?.message_txt?.text);
        Assert.False(Dialog.isShown());
        Assert.True(Menu.isShown(), "the refused day end closed the pause menu");
        Assert.True(PauseManager.getInstance().isPaused());
    }

    [Fact]
    public void Unstuck_brings_the_player_back_to_where_it_entered_behind_a_fade_and_closes_the_menu()
    {
        var respawn = _player.GetComponent<RespawnManager>()!;
        // Vector3 is a value type, so this copy keeps the entry point whatever happens to the
        // component later.
        var entered = respawn.initialPosition;
        Player.WalkTo(entered + new Vector3(3f, 0f, 0f), 0.4f);
        // The walk aims 3 units away and at least 2 must be covered, which leaves room for
        // stopping short. Without this check the return below could pass with a player who never
        // left.
        Assert.True(Vector3.Distance(entered, _player.Transform.Position) > 2f);

        OpenMenu();
        User.Click(Menu.unstuck_btn!);
        Step(2);
        Assert.False(Menu.isShown(), "Unstuck left the pause menu open");
        Assert.False(PauseManager.getInstance().isPaused());
        // isFalling stays true until the player has been put back, so it marks the end of the
        // move; the menu closes well before that.
        StepUntil(() => !respawn.isFalling, "the player was never brought back", Frames.For(6f));
        Step(3);
        var back = _player.Transform.Position;
        // Only X and Z are compared, so a small difference in standing height does not matter.
        Assert.True(Vector2.Distance(new(entered.X, entered.Z), new(back.X, back.Z)) < 0.1f, $"the player is at {back}, it entered at {entered}");
    }

    [Fact]
    public void Save_game_writes_slot_1_then_main_menu_yes_saves_slot_1_loads_the_menu_and_a_new_game_from_it_plays()
    {
        OpenMenu();
        User.Click(Menu.savegame_btn!);
        Step(3);
        var slots = Menu.loadGameView!;
        Assert.True(slots.isShown(), "Save Game did not show the slot list");
        Assert.True(Menu.isShown(), "the pause menu closed under the slot list");
        Assert.True(slots.asSaveGame);
        Assert.Equal("Save Game", slots.title_txt!.text);
        // Single throws if the row is missing or appears twice, so the rows' naming is checked
        // along the way.
        var slot1 = slots.singleSlotItems.Single(c => c.SceneObject.Name == "Slot " + SaveLoadManager.slotNameOf(1));
        Assert.True(slot1.saveGame_btn!.SceneObject.ActiveInHierarchy, "slot 1 offers no Save Game");
        User.Click(slot1.saveGame_btn!);
        StepUntil(() => Dialog.isShown(), "the save was never confirmed");
        Assert.Equal(LoadGameView.SavedMessage, Dialog.message_txt!.text);
        Assert.False(Slot(SaveLoadManager.slotNameOf(1)).isEmpty(), "slot 1 was not written");
        Assert.True(Slot(SaveLoadKey.DEFAULT_SLOT_NAME).isEmpty(), "the automatic slot was written by Save Game");
        // Saving into slot 1 also makes it the slot being played, and that decides where the
        // return to the main menu saves further down.
        Assert.Equal(SaveLoadManager.slotNameOf(1), SaveLoadManager.getInstance().getPlayingSlotName());
        Step(3);
        User.Click(Dialog.yes_btn!);
        Step(3);
        Assert.False(Dialog.isShown(), "OK did not close the saved note");
        Assert.True(slots.isShown() && Menu.isShown(), $"after the saved note: slots {slots.isShown()}, menu {Menu.isShown()}");
        // The list lies over the pause menu and is closed on its own; the menu must still be there
        // afterwards, since its Main Menu button is clicked next.
        User.Click(slots.close_btn!);
        Step(3);
        Assert.False(slots.isShown(), $"close: dialog {Dialog.isShown()} '{Dialog.message_txt!.text}' close active {slots.close_btn!.SceneObject.ActiveInHierarchy} interactable {slots.close_btn.interactable} states {string.Join(",", PlayerStateManager.getInstance().getActiveStates())}");
        Assert.True(Menu.isShown(), "the pause menu did not stay under the slot list");

        // Back to the main menu: the game is saved into slot 1, the slot being played; the automatic slot stays empty.
        Players().updateMoney(4321 - Players().getMoney());
        // updateMoney adds its argument, so passing the difference brings the balance to exactly
        // 4321: from 1000 it adds 3321. The figure is set after the manual save, so finding it in
        // slot 1 proves that leaving the game wrote the slot again.
        User.Click(Menu.mainmenu_btn!);
        Step(2);
        User.Click(Dialog.yes_btn!);
        StepUntil(() => SceneManager.ActiveScene.Name == MainMenuScene.Name, "the main menu never loaded", 600);
        Assert.True(Slot(SaveLoadKey.DEFAULT_SLOT_NAME).isEmpty(), "the automatic slot was written while slot 1 was played");
        Assert.Equal(4321, Slot(SaveLoadManager.slotNameOf(1)).money);
        var menu = Engine.World.FindFirst<MainMenuView>()!;
        // A startRoutine that is still null counts as not finished, so the wait covers the frames
        // before the menu has begun as well.
        StepUntil(() => menu.startRoutine?.IsCompleted == true, "the main menu never started", 600);
        Step(3);
        Assert.Null(Engine.World.FindFirst<PauseMenuView>(includeInactive: true));
        // The store's key hints stay behind with the store.
        Assert.Null(JNX.UI.Legend.GlobalLegendView.getInstance());
        // The game was left paused: neither the game-wide pause nor the kept-alive tick stays held in the menu.
        Assert.False(PauseManager.getInstance().isPaused(), "the game-wide pause is still set in the main menu");
        Assert.False(Tidewell.Clock.GameTickManager.getInstance().isPaused(), "the game tick is still held in the main menu");

        // A new game from there loads and plays: a fresh session, the pause key working in it.
        User.Click(menu.loadGameButton!);
        Step(2);
        // The row is chosen by its visible New Game button and not by its number, because slot 1
        // now holds a save.
        var empty = menu.loadGameView!.singleSlotItems.First(c => c.newGame_btn!.SceneObject.ActiveInHierarchy);
        User.Click(empty.newGame_btn!);
        Step(2);
        // The question is answered only if one appears; the test accepts a start without it.
        if (Dialog.isShown()) User.Click(Dialog.yes_btn!);
        StepUntil(() => SceneManager.ActiveScene.Name == GameplayScene.Name, "the new game never reached the store", 900);
        // The scene becomes active before play has begun, so a second wait is needed before the
        // new player can be fetched.
        StepUntil(IsGameplayStarted, "the new game never started", 900);
        _player = LocalController();
        // The second session must not leave a second Dazu object beside the first.
        Assert.Single(Engine.World.FindAll<Dazu>());
        Assert.False(PauseManager.getInstance().isPaused());
        Assert.NotEmpty(JNX.UI.Legend.GlobalLegendView.getInstance()!.getDefaultLegends());
        var before = _player.Transform.Position;
        Player.WalkTo(before + new Vector3(0f, 0f, 2f), 0.4f);
        Assert.True(Vector3.Distance(before, _player.Transform.Position) > 1f, "the player cannot walk in the second game");
        OpenMenu();
        TogglePause();
        Step(3);
        Assert.False(Menu.isShown());
    }

    private static IVDSPlayerManager Players() => Dazu.Player.toVDS()!;
}
