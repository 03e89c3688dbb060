using Brindlemoor.Tests.Game;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Tidewell.DailyReport;
using Tidewell.Level;
using Tidewell.Player;
using Tidewell.Progression;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The progression in the gameplay scene, headless: a new game's level and story, and a level-up
/// brought about with the developer run's level key.
/// </summary>
public class GameplayProgressionTests : GameplayTest
{
    private readonly ThirdPersonController _player;
    private readonly SynchronizationContext? _runnerContext = SynchronizationContext.Current;

    public GameplayProgressionTests()
    {
        // Not a developer run unless a test says so (an earlier test class may have left it on).
        Brindlemoor.LaunchOptions.DeveloperRun = false;
        // A new game starts from no saved records, as the load-data scene leaves it.
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        PlotTreeSystem.destroy();
        DailyReportManager.destroyInstance();
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(GameplayScene.Name);
        ThirdPersonController? found = null;
        StepUntil(() => (found = Engine.World.FindFirst<ThirdPersonController>()) is not null, "the player never spawned");
        _player = found!;
        Step(10);
    }

    public override void Dispose()
    {
        Brindlemoor.LaunchOptions.DeveloperRun = false;
        SynchronizationContext.SetSynchronizationContext(_runnerContext);
        PlotTreeSystem.destroy();
        DailyReportManager.destroyInstance();
        base.Dispose();
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    /// <summary>The bootstrap's level step and story start, made here when the scene's bootstrap has not run them.</summary>
    private static (LevelManager level, PlotTreeMediatorVDS story) NewGame()
    {
        var level = LevelManager.getInstance()!;
        if (level.getLevelData() is null) level.load(true);
        var story = PlotTreeMediatorVDS.getInstance()!;
        // The start-up's awaits resume on the main thread, as they do in the game.
        SynchronizationContext.SetSynchronizationContext(Engine.MainThreadContext);
        if (story.activation is null) story.activatePlotTree();
        WaitForStory("the story never started", 600);
        return (level, story);
    }

    [Fact]
    public void a_new_game_starts_at_level_1_with_the_story_at_its_first_objective()
    {
        var (level, story) = NewGame();
        var data = level.getLevelData()!;
        Assert.Equal((1, 0, 1000), (data.getCurrentLevel(), data.getCurrentExp(), level.getMaxExpPerLevel(data.getCurrentLevel())));
        Assert.True(story.plotTreeDatabase!.getNodeCount() > 0);
        Assert.Equal(new[] { "open-store" }, PlotTreeSystem.getInstance().getActiveKeys());
        Assert.Equal(1, story.getCurrentChapter());
    }

    [Fact]
    public void the_developer_level_key_raises_a_level_with_its_toast()
    {
        var (level, _) = NewGame();
        Brindlemoor.LaunchOptions.DeveloperRun = true;
        User.Tap(Key.F9);
        var data = level.getLevelData()!;
        Assert.Equal((2, 0), (data.getCurrentLevel(), data.getCurrentExp()));
        Step(10);
        var toast = NotificationView.getInstance()!.getCurrentNotificationItem();
        Assert.NotNull(toast);
        Assert.Equal(LangKey.LEVEL_UP_TOAST, toast!.message_txt!.text);
        Assert.True(level.wasRecentlyLeveledUp());
        Assert.Equal(1000, DailyReportManager.getInstance().getExperiencePointToday());
    }

    [Fact]
    public void outside_a_developer_run_the_level_key_does_nothing()
    {
        var (level, _) = NewGame();
        User.Tap(Key.F9);
        Assert.Equal(1, level.getLevelData()!.getCurrentLevel());
    }
}
