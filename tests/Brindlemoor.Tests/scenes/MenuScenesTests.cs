/*
 * Drives the opening scenes through simulated clicks, key taps and pad taps, then reads the scene
 * name, the dialog, the selection and the log to see what came of them. The constructor guards
 * errors, routes sound into a recorder and registers the scenes before a test loads one. Most
 * tests load a scene, step a few frames so its objects exist, fetch the view from the world, act
 * on it, and wait with a step limit for the next scene. Those that end with a check of the guard
 * also fail on errors logged along the way.
 */
using Brindlemoor.Tests.Framework;
using Brindlemoor.Tests.Framework.Services;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Loading;
using Tidewell.UI.MainMenu;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Demos;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>The game's opening: the splash, then the main menu, driven as a player would.</summary>
public class MenuScenesTests : FrameworkTest
{
    private readonly RecordingAudioBackend _audio = new();
    private readonly ErrorGuard _errors;

    public MenuScenesTests()
    {
        _errors = GuardErrors();
        // The factory is static and must be set before a scene plays a sound, so that clicks land
        // in the recorder the New Game test reads.
        AudioSystem.BackendFactory = () => _audio;
        SceneCatalog.RegisterAll();
        // A save left in the process's slot list by an earlier test would make New Game ask first.
        Tidewell.Save.SaveLoadManager.destroy();
    }

    public override void Dispose()
    {
        // Cleared so that a later test in the same process does not get this test's recorder.
        AudioSystem.BackendFactory = null;
        base.Dispose();
    }

    [Fact]
    public void The_game_opens_on_the_splash_then_the_main_menu_before_the_demo_scenes()
    {
        var scenes = SceneCatalog.Scenes.Select(s => s.name).ToArray();
        // Compares in order, so the splash must be registered first and the menu second; a demo
        // scene in either place fails here, and one missing after them fails on the next line.
        Assert.Equal(new[] { SplashScene.Name, MainMenuScene.Name }, scenes.Take(2));
        Assert.Contains(DemoScene.Name, scenes.Skip(2));
        Assert.All(scenes, s => Assert.True(SceneManager.IsRegistered(s), s));
    }

    [Fact]
    public void The_splash_shows_the_badge_and_hands_over_to_the_main_menu()
    {
        SceneManager.LoadScene(SplashScene.Name);
        Step(2);
        var splash = Engine.World.FindFirst<Tidewell.UI.IntroSplashScreen>()!;
        Assert.NotNull(splash.logoImage!.sprite);
        Assert.Same(splash.logoSprite, splash.logoImage.sprite);
        // With the two steps above this is step 92: the badge must be at exactly full alpha while
        // the splash is still the active scene.
        Step(90);
        Assert.Equal(1f, splash.iconCanvasGroup!.alpha);
        Assert.Equal(SplashScene.Name, SceneManager.ActiveScene.Name);

        StepUntil(() => SceneManager.ActiveScene.Name == MainMenuScene.Name, "the main menu never opened", 60 * 7);
        Assert.NotNull(Engine.World.FindFirst<MainMenuView>());
        _errors.Check();
    }

    [Fact]
    public void Quit_asks_under_a_title_with_its_question_and_the_dialogs_buttons_stand_centred()
    {
        SceneManager.LoadScene(MainMenuScene.Name);
        Step(3);
        var menu = Engine.World.FindFirst<MainMenuView>()!;
        User.Click(menu.quitGameButton!);
        Step(2);
        var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;
        Assert.True(dialog.isShown(), "Quit asked nothing");
        Assert.Equal("QUIT GAME", dialog.title_txt!.text);
        Assert.Equal("Are you sure you want to quit the game?", dialog.message_txt!.text);
        float yes = dialog.yes_btn!.rectTransform.anchoredPosition.X, no = dialog.no_btn!.rectTransform.anchoredPosition.X;
        // Centred means the two offsets cancel out: yes at -80 and no at 80 sum to 0 and pass,
        // while -80 and 90 sum to 10 and fail.
        Assert.True(yes < 0f && MathF.Abs(yes + no) < 0.01f, $"yes at {yes} and no at {no} are not centred");
        dialog.answerNo();

        // The one-button form moves yes to the middle. Showing two buttons again must bring it
        // back to the offset measured above, or the layout of the previous question would leak
        // into the next.
        dialog.showConfirmationYesOnly("T", "M", "OK", null);
        Assert.Equal(0f, dialog.yes_btn.rectTransform.anchoredPosition.X, 2);
        dialog.answerYes();
        dialog.showConfirmation("T", "M", null, null);
        Assert.Equal(yes, dialog.yes_btn.rectTransform.anchoredPosition.X, 2);
        dialog.answerNo();
        Assert.Equal(MainMenuScene.Name, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Enter_on_the_first_selected_button_clicks_new_game_and_a_first_game_opens_the_store_after_the_cut_scene()
    {
        SceneManager.LoadScene(MainMenuScene.Name);
        Step(3);
        var menu = Engine.World.FindFirst<MainMenuView>()!;
        Assert.Equal(new[] { "New Game", "Load Game", "Settings", "Quit Game" },
            new[] { menu.newGameButton, menu.loadGameButton, menu.settingsButton, menu.quitGameButton }.Select(b => b!.Name));
        // Enter goes to the selected object, so the tap below depends on New Game holding the
        // selection without a click first.
        Assert.Same(menu.newGameButton!.SceneObject, EventSystem.current!.currentSelected);

        User.Tap(Key.Enter);

        // No step stands between the tap and these checks, so the click's log line and sound must
        // be there by the time Tap returns.
        Assert.Contains("Click New Game", _errors.Log.Messages(LogLevel.Info));
        Assert.Contains("Click", _audio.played);
        StepUntil(() => SceneManager.ActiveScene.Name == CutSceneStartScene.Name, "the cut-scene never opened", 120);
        var skip = Engine.World.FindFirst<Corvane.Dazu.Menus.IntroCutSceneLogic>()!.skip_btn!;
        // The skip button exists before it is shown, so the test waits, up to 360 steps, for it to
        // be active in the hierarchy before clicking.
        StepUntil(() => skip.SceneObject.ActiveInHierarchy, "the cut-scene offered no skip", 60 * 6);
        User.Click(skip);
        StepUntil(() => SceneManager.ActiveScene.Name == LoadDataScene.Name, "the load-data scene never opened", 180);
        Brindlemoor.Tests.Game.GameplayTest.StepInto(GameplayScene.Name, 600, "the store never opened");
        _errors.Check();
    }

    [Fact]
    public void With_the_pad_south_starts_a_new_game_and_south_skips_the_cut_scene_once_its_button_shows()
    {
        SceneManager.LoadScene(MainMenuScene.Name);
        Step(3);
        var menu = Engine.World.FindFirst<MainMenuView>()!;
        Assert.Same(menu.newGameButton!.SceneObject, EventSystem.current!.currentSelected);
        User.Tap(GamepadButton.South);
        StepUntil(() => SceneManager.ActiveScene.Name == CutSceneStartScene.Name, "south on New Game opened no cut-scene", 120);
        var intro = Engine.World.FindFirst<Corvane.Dazu.Menus.IntroCutSceneLogic>()!;
        var skip = intro.skip_btn!;
        // Before the button shows, south does nothing.
        User.Tap(GamepadButton.South);
        // Ten steps give a wrongly accepted press time to show itself as a scene change.
        Step(10);
        Assert.Equal(CutSceneStartScene.Name, SceneManager.ActiveScene.Name);
        StepUntil(() => skip.SceneObject.ActiveInHierarchy, "the cut-scene offered no skip", 60 * 6);
        // Being visible is not enough for the pad: south presses whatever is selected, so the
        // selection must reach the button, within five steps of its showing.
        StepUntil(() => ReferenceEquals(EventSystem.current!.currentSelected, skip.SceneObject), "the skip button was never selected", 5);
        // Checked before the press, so that the stopped clip afterwards can be put down to the
        // press.
        Assert.True(intro.videoPlayer!.isPlaying);
        User.Tap(GamepadButton.South);
        Assert.False(intro.videoPlayer.isPlaying, "south on the skip button left the clip playing");
        StepUntil(() => SceneManager.ActiveScene.Name == LoadDataScene.Name, "the load-data scene never opened", 180);
        _errors.Check();
    }

    [Fact]
    public void At_the_first_main_menu_a_pad_press_makes_the_pad_the_device_the_menus_follow_and_a_key_press_the_keyboard()
    {
        // The menus' cards (the save slots) are entered only while the pad is the device in use.
        SceneManager.LoadScene(MainMenuScene.Name);
        Step(3);
        var navigation = Tidewell.Navigations.Scripts.NavigationManager.getInstance();
        User.Tap(GamepadButton.DpadDown);
        Step(2);
        Assert.True(navigation.isGamepadActive(), "the pad's press at the main menu left the menus on the keyboard");
        // The pad is known to be active by now, so a false answer below shows a switch back and
        // not just the starting state.
        User.Tap(Key.DownArrow);
        Step(2);
        Assert.False(navigation.isGamepadActive());
        _errors.Check();
    }
}
