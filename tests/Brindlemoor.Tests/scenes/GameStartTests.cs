using Brindlemoor.Tests.Framework.Services;
using Brindlemoor.Tests.Game;
using Brindlemoor.Tests.Game.Flow;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Menus;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Clock;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.UI.MainMenu;
using Tidewell.Day;
using Tidewell.Save;
using Brindlemoor.Tests.Game.Save;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>How a game starts and comes back, through the real scenes and the player's input.</summary>
public class GameStartTests : GameplayTest
{
    public GameStartTests()
    {
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
        BaseTransient.clearRegistry();
        SaveLoadManager.destroy();
        SceneCatalog.RegisterAll();
    }

    public override void Dispose()
    {
        AudioSystem.BackendFactory = null;
        SaveLoadManager.destroy();
        BaseTransient.clearRegistry();
        base.Dispose();
    }

    protected override IPlayerRig FindPlayer()
    {
        var controller = Engine.World.FindFirst<Tidewell.Player.ThirdPersonController>()!;
        return new PlayerRig(controller.Transform, Camera.main!.Transform);
    }

    /// <summary>The store is open for play: the local player stands in the loaded world.</summary>
    private static IVDSPlayerManager StepUntilPlaying()
    {
        StepUntil(() => Engine.World.FindFirst<OnlinePlayer>() is { } p && p.isLocalPlayer && Dazu.Player.toVDS()?.getMoney() > 0 && IsGameplayStarted(), "the store never became playable", 900);
        FinishStoreNameEdit();
        return Dazu.Player.toVDS()!;
    }

    private MainMenuView OpenedMenu()
    {
        StepInto(MainMenuScene.Name, 300, "the main menu never opened");
        var menu = Engine.World.FindFirst<MainMenuView>()!;
        StepUntil(() => menu.startRoutine?.IsCompleted == true, "the menu never finished starting");
        Step(2);
        return menu;
    }

    /// <summary>Moves the keyboard focus to a button and presses Enter on it.</summary>
    private void Press(Button button)
    {
        EventSystem.current!.SetSelected(button.SceneObject);
        User.Tap(Key.Enter);
    }

    [Fact]
    public void a_new_game_goes_from_the_menu_through_the_cut_scene_and_the_load_data_scene_into_the_store_and_a_slot_save_loads_back()
    {
        SceneManager.LoadScene(MainMenuScene.Name);
        var menu = OpenedMenu();
        User.Tap(Key.Enter);

        StepInto(CutSceneStartScene.Name, 120, "the cut-scene never opened");
        var skip = Engine.World.FindFirst<IntroCutSceneLogic>()!.skip_btn!;
        StepUntil(() => skip.SceneObject.ActiveInHierarchy, "the cut-scene offered no skip", 60 * 6);
        Step(2);
        User.Click(skip);
        StepInto(LoadDataScene.Name, 180, "the load-data scene never opened");
        StepInto(GameplayScene.Name, 600, "the store never opened");
        var player = StepUntilPlaying();
        Assert.Equal(SaveLoadKey.DEFAULT_SLOT_NAME, SaveLoadManager.getInstance().getPlayingSlotName());
        int day = ClockManager.getInstance().getUnitValue(EClockUnitType.Day);
        Assert.True(day >= 1);

        // The player's money changes and the game is saved into slot 2 (the pause menu's save list does this).
        player.setMoney(777);
        bool saved = false;
        var host = new SceneObject("Saver").AddComponent<RoutineHost>();
        host.StartRoutine(SaveLoadManager.getInstance().save("slot_2", () => saved = true));
        StepUntil(() => saved, "the save never finished");

        // Back in the menu, Load Game lists the save with its day and money.
        Dazu.Scene!.loadSceneAsync(MainMenuScene.Name);
        menu = OpenedMenu();
        Assert.True(menu.loadGameButton!.SceneObject.ActiveSelf);
        Press(menu.loadGameButton!);
        Step(2);
        var card = menu.loadGameView!.singleSlotItems[2];
        Assert.Equal(("slot_2", day.ToString(), "$777"), (card.saveSlotName_txt!.text, card.day_txt!.text, card.money_txt!.text));
        Assert.True(card.latestBadge!.ActiveSelf);
        Assert.True(VDSOfflinePlayerData.isEmpty());

        Press(card.load_btn!);
        Step(2);
        // Slot 2's saves will from now on replace its game: the player is asked first.
        var question = GlobalConfirmationView.getInstance()!;
        Assert.True(question.isShown(), "loading slot 2 asked nothing");
        Assert.Equal(LoadGameView.AutoSaveTitle, question.title_txt!.text);
        User.Click(question.yes_btn!);
        StepInto(LoadDataScene.Name, 120, "the load-data scene never opened");
        StepInto(GameplayScene.Name, 600, "the store never opened");
        player = StepUntilPlaying();
        Assert.Equal(777, player.getMoney());
        Assert.Equal("slot_2", SaveLoadManager.getInstance().getPlayingSlotName());
        Assert.Null(GlobalConfirmationView.getInstance() is { } d && d.isShown() ? d : null);
    }

    private static ClockManager Clock => ClockManager.getInstance();

    /// <summary>Walks to two metres in front of a door or sign (the look shown now), aims at it and presses Interact.</summary>
    private void InteractWith(string name)
    {
        var look = GameplayLooks.Find(name);
        var opened = look.Find(GameplayScene.OpenedLook)!;
        var shown = opened.SceneObject.ActiveSelf ? opened : look.Find(GameplayScene.ClosedLook)!;
        var centre = shown.SceneObject.GetComponent<BoxCollider>()!.bounds.center;
        Player.WalkTo(new System.Numerics.Vector3(centre.X, 0f, centre.Z - 2f), 0.4f);
        Player.LookAt(centre, 1.5f);
        Step(3);
        Player.Interact();
        Step(2);
    }

    private void AnswerYes(string title)
    {
        var dialog = GlobalConfirmationView.getInstance()!;
        Assert.True(dialog.isShown(), $"no \"{title}\" was asked");
        Assert.Equal(title, dialog.title_txt!.text);
        User.Tap(PlayerVerbs.Action("UI/Confirm"));
    }

    [Fact]
    public void a_new_game_played_to_the_next_morning_is_autosaved_and_the_autosave_card_loads_day_2_with_490()
    {
        // Not the first run: New Game goes straight to the load-data scene, without the cut-scene.
        Prefs.SetInt(MainMenuView.FirstCompleteKey, 1);
        SceneManager.LoadScene(MainMenuScene.Name);
        var menu = OpenedMenu();
        Press(menu.newGameButton!);
        StepInto(LoadDataScene.Name, 180, "the load-data scene never opened");
        StepInto(GameplayScene.Name, 600, "the store never opened");
        var player = StepUntilPlaying();
        Assert.Equal((1, 7, 0), (Clock.getUnitValue(EClockUnitType.Day), Clock.getUnitValue(EClockUnitType.Hour), Clock.getUnitValue(EClockUnitType.Minute)));
        Assert.Equal(500, player.getMoney());

        InteractWith(GameplayScene.StoreDoorName);
        AnswerYes(HoldsteadMediator.OpenStoreTitle);
        Assert.True(player.isStoreOpen() && !Clock.isPaused());

        // A minute a frame until the evening.
        Clock.setUpdateInterval(1e-4f);
        StepUntil(() => Clock.getUnitValue(EClockUnitType.Hour) == DayNightManager.DAY_END_HOUR, "the clock never reached 19:00", 1500);
        Clock.setUpdateInterval(Tidewell.GameplayManager.CLOCK_UPDATE_INTERVAL);

        InteractWith(GameplayScene.StoreSignName);
        AnswerYes(HoldsteadMediator.ContinueNextDayTitle);
        Player.StartNextDay();
        Assert.Equal((2, 7, 0), (Clock.getUnitValue(EClockUnitType.Day), Clock.getUnitValue(EClockUnitType.Hour), Clock.getUnitValue(EClockUnitType.Minute)));
        Assert.Equal(490, player.getMoney());
        // The save is written off the frame loop: real time for it, however many frames that takes.
        StepUntil(() => JNX.UI.Notification.NotificationView.getInstance()?.getCurrentNotificationItem()?.message_txt?.text == HoldsteadMediator.AutosavedMessage,
            "the next morning was not autosaved");

        // The game has no way back to the menu yet: the menu is reopened as the pause menu will.
        Dazu.Scene!.loadSceneAsync(MainMenuScene.Name);
        menu = OpenedMenu();
        // The store's locked pointer stays behind: the menu's buttons take mouse clicks again.
        Assert.Equal(Motrix.Input.CursorLockMode.None, Motrix.Input.Cursor.lockState);
        User.Click(menu.loadGameButton!);
        Step(2);
        var card = menu.loadGameView!.singleSlotItems[0];
        Assert.True(card.SceneObject.ActiveInHierarchy, "a click on Load Game did not open the cards");
        Assert.Equal(("autosave", "2", "$490"), (card.saveSlotName_txt!.text, card.day_txt!.text, card.money_txt!.text));
        Assert.True(card.latestBadge!.ActiveSelf, "the autosave is not marked Latest");

        User.Click(card.load_btn!);
        Assert.False(GlobalConfirmationView.getInstance() is { } asked && asked.isShown(), "the autosave asked before loading");
        StepInto(LoadDataScene.Name, 120, "the load-data scene never opened");
        StepInto(GameplayScene.Name, 600, "the store never opened");
        player = StepUntilPlaying();
        Assert.Equal((2, 490), (Clock.getUnitValue(EClockUnitType.Day), player.getMoney()));
        Assert.Equal(SaveLoadKey.DEFAULT_SLOT_NAME, SaveLoadManager.getInstance().getPlayingSlotName());
    }
}
