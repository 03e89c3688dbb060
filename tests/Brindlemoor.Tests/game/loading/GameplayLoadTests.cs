/*
 * Drives the gameplay load from start to end against fake managers in a scene, and checks step
 * order, progress bar, player input and the way back to the menu on failure. The fakes append to
 * one shared static log, so a test can read afterwards which managers the load reached and when.
 * RunLoad ties a GameplayLoadingManager to a view, begins the load through GameplayLoadingHelper
 * and steps frames until its task ends. The log, settle delay, menu scene, input table and logo
 * flag are static, so the constructor sets them before each test.
 */
using Brindlemoor.Tests.Framework;
using Corvane.Dazu.UI;
using Corvane.UI.Confirmation;
using Motrix;
using Tidewell;
using Tidewell.Box;
using Tidewell.Construction;
using Tidewell.Employees;
using Tidewell.Level;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.Store;
using Tidewell.Loading;
using Tidewell.Store.Racks;
using Brindlemoor.Scenes;

namespace Brindlemoor.Tests.Game.Loading;

/// <summary>Managers that write into a shared list when the load reaches them.</summary>
public static class LoadCalls
{
    /// <summary>
    /// Static, so entries outlive a test; the constructor clears it, otherwise order checks would
    /// also see an earlier test's calls.
    /// </summary>
    public static readonly List<string> log = new();
}

public sealed class LoggingAchievements : GameAchievementCoordinator
{
    public override Task load() { LoadCalls.log.Add("achievements"); return Task.CompletedTask; }
}

public sealed class LoggingPlaystyle : PlaystyleSingleton
{
    /// <summary>
    /// The flag goes into the entry so a test can check the value that arrived: a new game logs
    /// "playstyle new=True".
    /// </summary>
    public override Task load(bool isNewGame) { LoadCalls.log.Add($"playstyle new={isNewGame}"); return Task.CompletedTask; }
}

public sealed class LoggingBoxes : BoxManager
{
    public override Task load() { LoadCalls.log.Add("boxes"); return Task.CompletedTask; }
}

public sealed class LoggingLevel : LevelManager
{
    public override void load(bool newGame) { LoadCalls.log.Add($"level new={newGame}"); }
}

public sealed class LoggingEmployees : OnlineEmployeeManager
{
    public override void load() { LoadCalls.log.Add("employees"); }
}

/// <summary>A logo editor that clears the new-game flag as soon as it is asked, and says when.</summary>
public sealed class LoggingLogo : CustomLogoMediator
{
    /// <summary>
    /// This override writes only the log entry and leaves the flag alone, so a flag found false
    /// after the load was cleared by other code.
    /// </summary>
    protected override void openLogoEditor() => LoadCalls.log.Add("logo editor");
}

/// <summary>A rack manager whose load takes frames of its own, or fails.</summary>
public sealed class SlowRacks : RackManager
{
    /// <summary>
    /// Zero frames means the load never waits, and a null failWith means it succeeds; both are the
    /// defaults.
    /// </summary>
    public int frames;
    public string? failWith;

    public override async Task load()
    {
        // The entry is written after the waits but before the throw, so a failing load still
        // leaves "racks" in the log, and the failure test counts on that.
        for (int i = 0; i < frames; i++) await Frame.Next();
        LoadCalls.log.Add("racks");
        if (failWith is not null) throw new InvalidOperationException(failWith);
    }
}

public class GameplayLoadTests : FrameworkTest
{
    private const string MenuName = "LoadTestMenu";

    public GameplayLoadTests()
    {
        LoadCalls.log.Clear();
        // The wait test measures the two-second holds, so the delay is the SETTLE_DELAY constant
        // here; Dispose sets TestStartup.SettleDelay again.
        GameplayLoadingManager.settleDelay = GameplayLoadingManager.SETTLE_DELAY;
        CustomLogoMediator.IsNewGameAutoFocusCustomLogo = false;
        InputManager.resetTable();
        // Scene registrations last from test to test, so the menu is registered only when its name
        // is not known yet.
        if (!SceneManager.IsRegistered(MenuName)) SceneManager.Register(MenuName, _ => { });
        GameplayLoadingHelper.menuScene = MenuName;
    }

    public override void Dispose()
    {
        CustomLogoMediator.IsNewGameAutoFocusCustomLogo = false;
        GameplayLoadingManager.settleDelay = TestStartup.SettleDelay;
        GameplayLoadingHelper.menuScene = "MainMenuScene";
        InputManager.resetTable();
        base.Dispose();
    }

    private static GameplayLoadingView View()
    {
        var obj = new SceneObject("Loading");
        obj.AddComponent<Motrix.UI.Canvas>();
        return obj.AddComponent<GameplayLoadingView>();
    }

    /// <summary>Runs the load to its end, writing down each new target of the bar with the time it was set.</summary>
    private static (bool loaded, List<(float time, float target)> targets) RunLoad(GameplayLoadingView view, bool isNewGame, Action? onDone = null)
    {
        var targets = new List<(float, float)>();
        var manager = new SceneObject("Load").AddComponent<GameplayLoadingManager>();
        manager.loadingView = view;
        // Subscribed before the load begins, so that the first target cannot be missed.
        manager.OnProgress += value => targets.Add((Time.time, value));
        var load = GameplayLoadingHelper.load(isNewGame, onDone);
        // The limit of 2000 frames turns a load that hangs into a failed assertion instead of an
        // endless loop. Result is read only after completion, so it cannot block.
        for (int frame = 0; frame < 2000 && !load.IsCompleted; frame++)
        {
            Step();
        }
        Assert.True(load.IsCompleted, "the load did not end");
        return (load.Result, targets);
    }

    [Fact]
    public void An_empty_scene_still_runs_every_step_with_its_wait_and_the_bar_reaches_one_by_41ths()
    {
        var view = View();
        Step();
        // Taken right before the load begins, so the first gap measures step 1 alone.
        float start = Time.time;
        var done = false;
        var (loaded, targets) = RunLoad(view, false, () => done = true);

        Assert.True(loaded);
        Assert.True(done);
        // Target i is i/41, for example 1/41 (about 0.024) first and 20/41 (about 0.488) at the
        // twentieth step. The floats are compared exactly, so a running sum of 1/41 could fail
        // here through rounding.
        Assert.Equal(Enumerable.Range(1, 41).Select(i => i / 41f), targets.Select(t => t.target));
        Assert.Equal(1f, targets[^1].target);
        // Steps 1, 19 and 27 hold the load two seconds; the others a frame.
        var gaps = new List<float> { targets[0].time - start };
        for (int i = 1; i < targets.Count; i++) gaps.Add(targets[i].time - targets[i - 1].time);
        // Zero-based places of steps 1, 19 and 27. A target is set when its step ends, so
        // gaps[18], the time from targets[17] to targets[18], is how long step 19 took.
        int[] slow = { 0, 18, 26 };
        for (int i = 0; i < gaps.Count; i++)
        {
            // A long step may overrun by up to three frames but may not fall short of two seconds;
            // a short one must take one frame, with half a frame of slack either way.
            if (slow.Contains(i)) Assert.InRange(gaps[i], 2f, 2f + 3 * Dt);
            else Assert.InRange(gaps[i], 0.5f * Dt, 1.5f * Dt);
        }
        Assert.False(view.isShown());
        Assert.True(InputManager.Player.enabled);
    }

    [Fact]
    public void The_managers_load_in_table_order_and_the_new_game_reaches_play_style_and_level_before_the_logo_editor()
    {
        var view = View();
        var root = new SceneObject("Managers");
        // Placed out of order: the table decides, not the scene.
        root.AddComponent<LoggingEmployees>();
        root.AddComponent<LoggingLevel>();
        root.AddComponent<LoggingLogo>();
        // Five frames of loading show that the steps wait for each other: if the racks were not
        // awaited, "level" would be logged before "racks".
        root.AddComponent<SlowRacks>().frames = 5;
        root.AddComponent<LoggingBoxes>();
        root.AddComponent<LoggingPlaystyle>();
        root.AddComponent<LoggingAchievements>();
        Step();
        CustomLogoMediator.IsNewGameAutoFocusCustomLogo = true;

        // The flag is passed by value, so the load keeps seeing a new game even after the static
        // flag is cleared.
        var (loaded, targets) = RunLoad(view, CustomLogoMediator.IsNewGameAutoFocusCustomLogo);

        Assert.True(loaded);
        Assert.Equal(new[] { "achievements", "playstyle new=True", "boxes", "racks", "level new=True", "employees", "logo editor" }, LoadCalls.log);
        Assert.False(CustomLogoMediator.IsNewGameAutoFocusCustomLogo);
        // The same 41 targets as in the empty scene: the number of steps does not depend on which
        // managers are present.
        Assert.Equal(41, targets.Count);
    }

    [Fact]
    public void The_player_cannot_act_while_the_bar_shows()
    {
        var view = View();
        new SceneObject("Racks").AddComponent<SlowRacks>().frames = 30;
        Step();
        var load = GameplayLoadingHelper.load(false, null);
        // Three frames fall inside the first step's two-second wait, so the load is under way and
        // far from done.
        Step(3);
        Assert.True(view.isShown());
        Assert.False(InputManager.Player.enabled);
        // Behind the bar, collections are left to the runtime.
        Assert.False(Engine.PaceYoungCollections);
        StepUntil(() => load.IsCompleted, "the load ends", 1200);
        Assert.True(InputManager.Player.enabled);
        Assert.False(view.isShown());
        Assert.True(Engine.PaceYoungCollections);
    }

    [Fact]
    public void A_failing_step_stops_the_load_tells_the_player_why_and_goes_back_to_the_menu()
    {
        // The failing step is expected to report an error with this text, so the guard is told to
        // let it pass.
        GuardErrors().Allow("could not be loaded");
        var view = View();
        var dialog = UiKitBuilder.createConfirmationView();
        var root = new SceneObject("Managers");
        root.AddComponent<SlowRacks>().failWith = "the rack records are damaged";
        root.AddComponent<LoggingEmployees>();
        Step();
        var done = false;

        var (loaded, targets) = RunLoad(view, false, () => done = true);

        Assert.False(loaded);
        Assert.False(done);
        Assert.True(Engine.PaceYoungCollections, "a failed load left collections unpaced");
        // The employees come after the racks in the table, so their absence shows that nothing
        // runs past the failed step.
        Assert.Equal(new[] { "racks" }, LoadCalls.log);
        // The failing step sets no target of its own: nine steps finished before the racks, and
        // the bar stopped at 9/41, about 0.22.
        Assert.Equal(9, targets.Count);
        Assert.False(view.isShown());
        Assert.True(dialog.isShown());
        Assert.Equal(GameplayLoadingHelper.LoadFailedTitle, dialog.title_txt!.text);
        Assert.Contains("the rack records are damaged", dialog.message_txt!.text);

        // The menu opens only some frames after the answer, so the test steps until the active
        // scene has changed.
        dialog.answerYes();
        StepUntil(() => SceneManager.ActiveScene.Name == MenuName, "the menu opens");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_load_begun_outside_the_frame_loop_ends_on_the_main_thread_whether_it_loads_or_fails(bool fails)
    {
        GuardErrors().Allow("could not be loaded");
        var view = View();
        var dialog = UiKitBuilder.createConfirmationView();
        if (fails) new SceneObject("Racks").AddComponent<SlowRacks>().failWith = "the rack records are damaged";
        Step();
        // Null means the callback never ran, which the failing case checks for doneOnMain;
        // otherwise the value tells whether it ran on the main thread.
        bool? doneOnMain = null, dialogOnMain = null;
        dialog.OnShowConfirmation += () => dialogOnMain = Dispatcher.IsMainThread;

        // The load starts from the test body and not from a component's frame, so its later parts
        // must still get back to the main thread before they call the game.
        var (loaded, _) = RunLoad(view, false, () => doneOnMain = Dispatcher.IsMainThread);

        Assert.Equal(!fails, loaded);
        if (fails)
        {
            Assert.Null(doneOnMain);
            Assert.True(dialogOnMain, "the failure was shown off the main thread");
        }
        else Assert.True(doneOnMain, "the load finished off the main thread");
    }

    [Fact]
    public void The_bar_eases_from_where_it_stands_toward_a_new_target()
    {
        var view = View();
        view.loadingFill_img = new SceneObject("Fill").AddComponent<Motrix.UI.Image>();
        Step();
        view.setLoadingValue(1f);
        Step();
        var halfway = view.loadingFill_img.fillAmount;
        // One frame toward 1 must leave the fill strictly between the ends; a bar that jumps would
        // already stand at 1.
        Assert.InRange(halfway, 0.01f, 0.99f);
        view.setLoadingValue(0.5f);
        Step();
        // Min and Max allow either direction: from 0.2 the next fill must lie in 0.2 to 0.5, from
        // 0.8 in 0.5 to 0.8. A bar that restarted from 0 or first ran on to 1 would fall outside.
        Assert.InRange(view.loadingFill_img.fillAmount, Math.Min(halfway, 0.5f), Math.Max(halfway, 0.5f));
        // After another 0.3 seconds, turned into frames, the easing must have settled on the
        // target to three decimals.
        Step(Frames.For(0.3f));
        Assert.Equal(0.5f, view.loadingFill_img.fillAmount, 3);
    }
}
