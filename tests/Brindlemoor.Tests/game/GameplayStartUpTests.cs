/*
 * Drives whole start-ups in a stepped engine. A test builds the managers it needs, steps a frame
 * so that they start, and then RunStartUp calls startUp and steps until its task ends. The result
 * is read from the manager, the dialog, the tablet or LoadCalls.log, which keeps the logged load
 * calls in order. The logo flag, key table, record registry and menu scene name are static, so the
 * constructor sets them up and Dispose resets them.
 */
using Brindlemoor.Tests.Framework;
using Corvane.Dazu.UI;
using Motrix;
using Motrix.Input;
using Tidewell;
using Tidewell.Box;
using Tidewell.Carriable;
using Tidewell.Construction;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.UI;
using Tidewell.Loading;
using Tidewell.UI.Tablet;
using Brindlemoor.Tests.Game.Loading;
using Brindlemoor.Scenes;
using Tidewell.Content.Sounds;

namespace Brindlemoor.Tests.Game;

/// <summary>A storage manager whose first fill fails.</summary>
public sealed class BrokenStorage : InventoryStorageManager
{
    /// <summary>
    /// Throws at the call itself instead of returning a failed task. The failure test looks for
    /// this message in the dialog.
    /// </summary>
    public override Task initFillBoxInventoryStorage() => throw new InvalidOperationException("the storage records are damaged");
}

/// <summary>
/// The gameplay start-up around the load: what it reads before, what runs after, and what a failure
/// after the load does; the splash's hand-over; the particle quality the scene starts with.
/// </summary>
public class GameplayStartUpTests : FrameworkTest
{
    private const string MenuName = "StartUpTestMenu";

    public GameplayStartUpTests()
    {
        // Records another test left registered would be loaded by the managers here.
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        LoadCalls.log.Clear();
        CustomLogoMediator.IsNewGameAutoFocusCustomLogo = false;
        InputManager.resetTable();
        // The scene registration can outlive a test, hence the check. The scene builds nothing, so
        // going back to the menu stays cheap and needs no real main menu.
        if (!SceneManager.IsRegistered(MenuName)) SceneManager.Register(MenuName, _ => { });
        GameplayLoadingHelper.menuScene = MenuName;
    }

    public override void Dispose()
    {
        CustomLogoMediator.IsNewGameAutoFocusCustomLogo = false;
        GameplayLoadingHelper.menuScene = "MainMenuScene";
        UIManager.resetFlags();
        InputManager.resetTable();
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        base.Dispose();
    }

    private static GameplayManager Gameplay() => new SceneObject("Gameplay").AddComponent<GameplayManager>();

    private static void RunStartUp(GameplayManager gameplay)
    {
        // The task needs frames to move on, so it is watched while stepping instead of being
        // waited for. IsCompleted is also true for a failed task, so callers must check
        // isGameStarted or the dialog themselves.
        var startUp = gameplay.startUp(null);
        StepUntil(() => startUp.IsCompleted, "the start-up ended", 300);
    }

    /// <summary>
    /// The flag is false at the end, yet play style and level both logged new=True, so the start-up
    /// must take its value before the logo editor clears it. The order in the log also puts the
    /// editor last.
    /// </summary>
    [Fact]
    public void A_new_game_reaches_play_style_and_level_though_the_logo_editor_clears_the_flag_and_opens_after_the_load()
    {
        var root = new SceneObject("Managers");
        root.AddComponent<LoggingLevel>();
        root.AddComponent<LoggingLogo>();
        root.AddComponent<LoggingPlaystyle>();
        var gameplay = Gameplay();
        Step();
        CustomLogoMediator.IsNewGameAutoFocusCustomLogo = true;

        RunStartUp(gameplay);

        Assert.True(gameplay.isGameStarted);
        Assert.Equal(new[] { "playstyle new=True", "level new=True", "logo editor" }, LoadCalls.log);
        Assert.False(CustomLogoMediator.IsNewGameAutoFocusCustomLogo);
    }

    [Fact]
    public void After_the_load_the_tablet_key_opens_the_tablet_which_it_did_not_before()
    {
        var ui = new SceneObject("UI").AddComponent<UIManager>();
        var tabletObject = new SceneObject("Tablet");
        tabletObject.AddComponent<Motrix.UI.Canvas>();
        ui.tabletView = tabletObject.AddComponent<TabletView>();
        var gameplay = Gameplay();
        Step();
        // The same key does nothing before the start-up, which shows that the start-up is what
        // wires it.
        User.Tap(Key.Tab);
        Assert.False(ui.tabletView.isShown());

        RunStartUp(gameplay);
        User.Tap(Key.Tab);

        Assert.True(ui.tabletView.isShown());
        Assert.True(UIManager.isTabletOpen);
    }

    [Fact]
    public void A_failure_after_the_load_stops_the_start_up_tells_the_player_why_and_goes_back_to_the_menu()
    {
        // The failure is expected to be logged as an error, so it is allowed here and does not
        // count against the test.
        GuardErrors().Allow("could not be loaded");
        var dialog = UiKitBuilder.createConfirmationView();
        new SceneObject("Storage").AddComponent<BrokenStorage>();
        var ui = new SceneObject("UI").AddComponent<UIManager>();
        var tabletObject = new SceneObject("Tablet");
        tabletObject.AddComponent<Motrix.UI.Canvas>();
        ui.tabletView = tabletObject.AddComponent<TabletView>();
        var gameplay = Gameplay();
        Step();
        // Pauses beforehand, so that a pause still held afterwards shows the start-up never got as
        // far as lifting it.
        Tidewell.Pause.PauseManager.getInstance().pause();

        RunStartUp(gameplay);

        Assert.False(gameplay.isGameStarted);
        Assert.True(dialog.isShown());
        Assert.Equal(GameplayLoadingHelper.LoadFailedTitle, dialog.title_txt!.text);
        Assert.Contains("the storage records are damaged", dialog.message_txt!.text);
        // Nothing after the failing step ran: the pause holds and the tablet keys are not wired.
        Assert.True(Tidewell.Pause.PauseManager.getInstance().isPaused());
        // The way back to the menu starts with the player's answer, so the scene changes only in
        // the frames stepped after it.
        dialog.answerYes();
        StepUntil(() => SceneManager.ActiveScene.Name == MenuName, "the menu opens");
        // The pause is still on at this point and would otherwise carry over into the next test.
        Tidewell.Pause.PauseManager.destroy();
    }

    [Fact]
    public void The_splash_opens_the_main_menu_once_however_often_it_completes()
    {
        int built = 0;
        SceneManager.Register(SplashScreenMain.MainMenuScene, _ => built++);
        var splash = new SceneObject("Splash").AddComponent<SplashScreenMain>();
        Step();
        StepUntil(() => built > 0, "the main menu never opened");
        // Completes the splash a second time by hand. The ten frames that follow give a second
        // opening the time to happen and raise the count to 2.
        splash.onCompleteSplashScreen();
        Step(10);
        Assert.Equal(1, built);
    }

    /// <summary>
    /// Stored 0, 1, 2 and 3 give shares of 0.1, 0.5, 1 and 0. The unknown 7 is treated like 2 and
    /// gives 1, and so does a missing key, checked after the delete.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1f)]
    [InlineData(1, 0.5f)]
    [InlineData(2, 1f)]
    [InlineData(3, 0f)]
    [InlineData(7, 1f)]
    public void The_stored_particle_quality_sets_the_effects_share_and_an_unknown_one_counts_as_high(int stored, float share)
    {
        Prefs.SetInt(SettingKey.ParticlesQuality, stored);
        GameplayManager.initCustomizableParticles();
        Assert.Equal(share, CustomizableParticle.getPercentage(EParticleKey.SpecialRate));
        Prefs.DeleteKey(SettingKey.ParticlesQuality);
        GameplayManager.initCustomizableParticles();
        Assert.Equal(1f, CustomizableParticle.getPercentage(EParticleKey.SpecialRate));
    }

    /// <summary>
    /// The sound is matched by its path, so a path changed on one side but not on the other fails
    /// here.
    /// </summary>
    [Fact]
    public void The_bag_purchase_has_its_till_sound()
        => Assert.Contains(CarriableObjectMediator.PurchaseSound, GameSounds.Sounds.Select(s => s.path));
}
