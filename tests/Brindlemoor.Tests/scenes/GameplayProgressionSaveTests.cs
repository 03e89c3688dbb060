using System.Numerics;
using Brindlemoor.Tests.Framework.Services;
using Brindlemoor.Tests.Game;
using Brindlemoor.Tests.Game.Flow;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Clock;
using Tidewell.DailyReport;
using Tidewell.Flow;
using Tidewell.Level;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.UI.MainMenu;
using Tidewell.Day;
using Tidewell.Save;
using Brindlemoor.Tests.Game.Save;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The level and the day's figures over a whole game, through the real scenes and the player's keys:
/// a new game from the menu, its first day played and closed, a slot save and its load from Load Game.
/// </summary>
public class GameplayProgressionSaveTests : GameplayTest
{
    public GameplayProgressionSaveTests()
    {
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
        BaseTransient.clearRegistry();
        SaveLoadManager.destroy();
        PlotTreeSystem.destroy();
        DailyReportManager.destroyInstance();
        SceneCatalog.RegisterAll();
        // Not the first run: New Game goes straight to the load-data scene.
        Prefs.SetInt(MainMenuView.FirstCompleteKey, 1);
    }

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally
        {
            AudioSystem.BackendFactory = null;
            SaveLoadManager.destroy();
            PlotTreeSystem.destroy();
            DailyReportManager.destroyInstance();
            BaseTransient.clearRegistry();
        }
    }

    protected override IPlayerRig FindPlayer() => LocalPlayerRig();

    private static ClockManager Clock => ClockManager.getInstance();
    private static int Day => Clock.getUnitValue(EClockUnitType.Day);
    private static GlobalConfirmationView Dialog => GlobalConfirmationView.getInstance()!;

    private static void StepUntilPlaying()
    {
        StepUntil(() => IsGameplayStarted() && Dazu.Player.toVDS()?.getMoney() > 0 && LevelManager.getInstance()?.getLevelData() is not null,
            "the store never became playable", 900);
        FinishStoreNameEdit();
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

    /// <summary>Walks up to the shown look of a door or sign, aims at it and presses Interact.</summary>
    private void ClickAt(string name)
    {
        var look = GameplayLooks.Find(name);
        var opened = look.Find(GameplayScene.OpenedLook)!;
        var shown = opened.SceneObject.ActiveSelf ? opened : look.Find(GameplayScene.ClosedLook)!;
        var centre = shown.SceneObject.GetComponent<BoxCollider>()!.bounds.center;
        Player.WalkTo(new Vector3(centre.X, 0f, centre.Z - 2f), 0.4f);
        Player.LookAt(centre, 1.5f);
        Step(3);
        Player.Interact();
        Step(2);
    }

    private void Confirm() => User.Tap(PlayerVerbs.Action("UI/Confirm"));

    private static (int level, int exp, int total) Level()
    {
        var data = LevelManager.getInstance()!.getLevelData()!;
        return (data.getCurrentLevel(), data.getCurrentExp(), data.getTotalExp());
    }

    private static (int water, int maintenance) CostsOf(int day)
    {
        var figures = DailyReportManager.getInstance();
        return (figures.getDayMetric(day, EnumDailyReport.WATER_ELECTRICITY), figures.getDayMetric(day, EnumDailyReport.MAINTENANCE));
    }

    [Fact]
    public void a_new_game_starts_at_level_1_its_first_day_books_its_costs_and_a_slot_save_brings_both_back()
    {
        SceneManager.LoadScene(MainMenuScene.Name);
        OpenedMenu();
        User.Tap(Key.Enter);
        StepInto(LoadDataScene.Name, 180, "the load-data scene never opened");
        StepInto(GameplayScene.Name, 600, "the store never opened");
        StepUntilPlaying();

        // A new game: level 1 at 0 of 1000, and the story read from its table, at its first objective.
        Assert.Equal((1, 0, 0), Level());
        Assert.Equal(1000, LevelManager.getInstance()!.getMaxExpPerLevel(1));
        var story = PlotTreeMediatorVDS.getInstance()!;
        WaitForStory("the story never started", 120);
        Assert.True(story.plotTreeDatabase!.getNodeCount() > 0, "the story table is empty");
        Assert.Contains("open-store", PlotTreeSystem.getInstance().getActiveKeys());
        Assert.Equal((1, 0, 0), (Day, CostsOf(1).water, CostsOf(1).maintenance));

        // Day 1, played through the keys: open at the door, run to 19:00, close at the sign.
        ClickAt(GameplayScene.StoreDoorName);
        Assert.True(Dialog.isShown(), "the store door asked nothing");
        Confirm();
        Assert.True(Dazu.Player.toVDS()!.isStoreOpen());
        LevelManager.getInstance()!.increaseExp(1300);
        var level = Level();
        Assert.True(level.level >= 2, $"1300 experience left the level at {level}");
        Clock.setUpdateInterval(1e-4f);
        StepUntil(() => Clock.getUnitValue(EClockUnitType.Hour) == DayNightManager.DAY_END_HOUR, "the clock never reached 19:00", 1500);
        Clock.setUpdateInterval(Tidewell.GameplayManager.CLOCK_UPDATE_INTERVAL);
        ClickAt(GameplayScene.StoreSignName);
        Assert.True(Dialog.isShown(), "the sign asked nothing");
        Confirm();
        Player.StartNextDay();
        StepUntil(() => Day == 2, "day 2 never came", 120);

        // The day's water and upkeep are booked into day 1; day 2 starts with none.
        var costs = CostsOf(1);
        Assert.True(costs.water > 0 && costs.maintenance > 0, $"day 1 booked water {costs.water} and maintenance {costs.maintenance}");
        Assert.Equal((0, 0), CostsOf(2));
        level = Level();

        // Saved into slot 2, then loaded back from Load Game.
        bool saved = false;
        var host = new SceneObject("Saver").AddComponent<RoutineHost>();
        host.StartRoutine(SaveLoadManager.getInstance().save("slot_2", () => saved = true));
        StepUntil(() => saved, "the save never finished");

        Dazu.Scene!.loadSceneAsync(MainMenuScene.Name);
        var menu = OpenedMenu();
        Press(menu.loadGameButton!);
        Step(2);
        Press(menu.loadGameView!.singleSlotItems[2].load_btn!);
        Step(2);
        var question = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;
        Assert.True(question.isShown(), "loading slot 2 asked nothing");
        User.Click(question.yes_btn!);
        StepInto(LoadDataScene.Name, 120, "the load-data scene never opened");
        StepInto(GameplayScene.Name, 600, "the store never opened");
        StepUntilPlaying();

        Assert.Equal("slot_2", SaveLoadManager.getInstance().getPlayingSlotName());
        Assert.Equal(2, Day);
        Assert.Equal(level, Level());
        Assert.Equal(costs, CostsOf(1));
        Assert.Equal((0, 0), CostsOf(2));
    }
}
