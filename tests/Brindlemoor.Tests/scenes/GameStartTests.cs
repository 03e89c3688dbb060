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

    private static void StepInto(string scene, int frames, string because)
        => StepUntil(() => SceneManager.ActiveScene.Name == scene, because, frames);

    /// <summary>The store is open for play: the local player stands in the loaded world.</summary>
    private static IVDSPlayerManager StepUntilPlaying()
    {
        StepUntil(() => Engine.World.FindFirst<OnlinePlayer>() is { } p && p.isLocalPlayer && Dazu.Player.toVDS()?.getMoney() > 0 && IsGameplayStarted(), "the store never became playable", 900);
        return Dazu.Player.toVDS()!;
    }

    private MainMenuView OpenedMenu()
    {
        StepInto(MainMenuScene.Name, 300, "the main menu never opened");
        var menu = Engine.World.FindFirst<MainMenuView>()!;
        PumpUntil(() => menu.startRoutine?.IsCompleted == true, "the menu never finished starting", 10);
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
        StepUntil(() => saved, "the save never finished", 10);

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
        StepInto(LoadDataScene.Name, 120, "the load-data scene never opened");
        StepInto(GameplayScene.Name, 600, "the store never opened");
        player = StepUntilPlaying();
        Assert.Equal(777, player.getMoney());
        Assert.Equal("slot_2", SaveLoadManager.getInstance().getPlayingSlotName());
        Assert.Null(GlobalConfirmationView.getInstance() is { } d && d.isShown() ? d : null);
    }
}
