/*
 * Works the settings screen and the story page in one ordered run and compares three things: what
 * the controls show, what Prefs stores and what the game does with it. OpenSettings and
 * CloseSettingsAndResume frame most steps; a change closed without Apply must be undone, an
 * applied one must last. Later steps rest on earlier ones: the walking speed applied in step 4 is
 * checked again in step 10, and auto-claim switched off in step 8 leaves the objective for the
 * player to claim. SettingsNow takes text snapshots that step 9 compares across a save and load.
 */
using System.Numerics;
using Corvane.Dazu.Modules.Sound;
using Motrix;
using Motrix.Input;
using Motrix.Testing;
using Motrix.UI;
using Brindlemoor.Tests.Game;
using Tidewell.Progression;
using Tidewell.UI;
using Tidewell.UI.Tablet;
using Tidewell.UI.Hud;
using Tidewell.UI.Settings;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// The settings and the story page played through the input only, in the real gameplay scene: the
/// pause menu's Settings, the master volume reaching every channel and a box's own sound at once, a
/// slower walk applied and felt, a change closed away, the gamepad's cancel, the story page's first
/// objective claimed by hand with auto-claim off, and a new run of the game applying what is stored
/// before the screen is ever opened.
/// </summary>
public class SettingsJourneyTests : KeyboardPlaythroughTest
{
    /// <summary>
    /// Inactive objects are included here and in Settings, so that a hidden screen can still be
    /// found and asked whether it is shown.
    /// </summary>
    private static PauseMenuView Menu => Engine.World.FindFirst<PauseMenuView>(includeInactive: true)!;
    private static SettingView Settings => Engine.World.FindFirst<SettingView>(includeInactive: true)!;
    /// <summary>
    /// Reads the volume the audio source has now, not the stored setting, so a check on it shows
    /// that a change took effect.
    /// </summary>
    private static float Channel(string key) => SoundManager.getInstance().getAudioSource(key, false)!.volume;
    /// <summary>
    /// Null when there is no event system or nothing is selected.
    /// </summary>
    private static SceneObject? Selected => EventSystem.current?.currentSelected;

    /// <summary>
    /// Goes through the pause menu, which has to stay open underneath: CloseSettingsAndResume
    /// returns to it and closes it with Escape.
    /// </summary>
    private void OpenSettings()
    {
        User.Tap(Key.Escape);
        _pilot.WaitFor(() => Menu.isShown(), "the pause menu", 30);
        User.Click(Menu.setting_btn!);
        _pilot.WaitFor(() => Settings.isShown(), "the settings screen", 30);
        Assert.True(Menu.isShown(), "the pause menu closed under the settings screen");
    }

    /// <summary>
    /// Leaves in two stages, the close button for the settings and Escape for the menu under them.
    /// It does not press Apply, so changes not yet applied are dropped; steps 3 and 5 rely on that.
    /// </summary>
    private void CloseSettingsAndResume()
    {
        User.Click(Settings.closeSetting_btn!);
        _pilot.WaitFor(() => !Settings.isShown(), "the settings screen closed", 30);
        Assert.True(Menu.isShown(), "closing the settings left no pause menu");
        User.Tap(Key.Escape);
        _pilot.WaitFor(() => !Menu.isShown(), "the pause menu closed", 30);
        Step(3);
    }

    /// <summary>Scrolls the screen with the mouse wheel until the control is in view.</summary>
    private void Reveal(Component control)
    {
        var viewport = Settings.scrollView!.viewport!;
        // One wheel notch and one frame per pass. The limit turns a control that cannot be reached
        // into a failure instead of an endless loop.
        for (int i = 0; i < 200; i++)
        {
            // Positions are measured again on each pass because the scroll has moved the content.
            // Corner 0 gives the lower edge and corner 1 the upper.
            var c = new Vector3[4];
            viewport.GetWorldCorners(c);
            float y = ScreenPoints.CenterOf(control.SceneObject.GetComponent<RectTransform>()!).Y;
            // The control's centre must lie 30 inside both edges, so that a click does not land on
            // a clipped control. With edges at 100 and 700, anything between 130 and 670 will do.
            if (y > c[0].Y + 30f && y < c[1].Y - 30f) return;
            // The pointer is put over the middle of the list first, so that the wheel turns this
            // list.
            User.MoveMouseTo(ScreenPoints.ToPixel(ScreenPoints.CenterOf(viewport)));
            // A control below the middle of the view needs a scroll down (-1), one above it a
            // scroll up (1).
            InputVerbs.Source.Scroll(y < (c[0].Y + c[1].Y) / 2f ? -1f : 1f);
            Step();
        }
        throw new Xunit.Sdk.XunitException(control.SceneObject.Name + " never scrolled into view");
    }

    /// <summary>A click on the slider, then the arrow keys to its end.</summary>
    private void SliderToEnd(Slider slider, Key arrow)
    {
        Reveal(slider);
        User.Click(slider);
        // More presses than needed, since the slider stops at its end. A volume slider moves 0.05
        // a press, as step 10 shows, so from the middle ten would do.
        for (int i = 0; i < 30; i++) User.Tap(arrow);
    }

    /// <summary>Metres the player walks back in two seconds, and back again.</summary>
    private float WalkTwoSeconds()
    {
        // The distance is taken before the walk back and leaves height out, so uneven ground does
        // not count. Walking forward again puts the player about where the step began, which keeps
        // the two measurements comparable.
        var from = _pilot.Position;
        User.Hold(Key.S, 2f);
        Step(10);
        float walked = Vector3.Distance(new Vector3(from.X, 0, from.Z), new Vector3(_pilot.Position.X, 0, _pilot.Position.Z));
        User.Hold(Key.W, 2f);
        Step(10);
        return walked;
    }

    /// <summary>Every stored setting and the channels' volumes as they are now; in the store also the walking speed and auto-claim.</summary>
    private static string SettingsNow(bool inStore = true)
    {
        // Collects the keys by reflection, so a setting added to SettingKey joins the snapshot by
        // itself. The ordinal sort fixes the line order, because reflection promises none.
        var keys = typeof(SettingKey).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.FieldType == typeof(string)).Select(f => (string)f.GetValue(null)!).Order(StringComparer.Ordinal);
        // The type behind a key is not known here, so each value is read as text, whole number and
        // fraction. A missing key gets its own wording, which tells it apart from a stored
        // default.
        var stored = keys.Select(k => Prefs.HasKey(k) ? $"{k}={Prefs.GetString(k)}|{Prefs.GetInt(k)}|{Prefs.GetFloat(k)}" : $"{k} unset");
        // Three decimals keep tiny rounding differences from showing up as changed settings.
        var live = new List<string> { $"BGM {Channel(SoundType.BGM):0.###}", $"SFX {Channel(SoundType.SFX):0.###}" };
        // The player's controller and the plot mediator are read from the running store, so a
        // snapshot taken in the main menu must pass false.
        if (inStore)
        {
            live.Add($"walk {Engine.World.FindFirst<Tidewell.Player.ThirdPersonController>()!.MoveSpeed:0.###}");
            live.Add($"auto-claim {PlotTreeMediatorVDS.getInstance()!.isAutoClaim()}");
        }
        return string.Join("\n", stored.Concat(live));
    }

    /// <summary>
    /// Takes the first SFX sound that has an audio source, to show that the volume reaches a sound
    /// in the world as well as the shared channel.
    /// </summary>
    private static Sound3D BoxSound()
        => Engine.World.FindAll<Sound3D>(includeInactive: true).First(s => s.soundType == SoundType.SFX && s.audioSource is not null);

    [Fact]
    public void The_settings_and_the_story_page_are_worked_by_keyboard_mouse_and_pad_and_a_new_run_applies_what_is_stored()
    {
        Rand.Seed(5);
        _pilot.Play("1 a new game; the stored volumes already hold before the screen is opened", () =>
        {
            NewGameFromTheSplash(escapeTheIntro: true);
            // A channel plays at master times its own volume: 0.7 × 0.3 = 0.21 for the music and
            // 0.7 × 0.7 = 0.49 for effects.
            Assert.Equal(0.7f * 0.3f, Channel(SoundType.BGM), 3);
            Assert.Equal(0.7f * 0.7f, Channel(SoundType.SFX), 3);
            Assert.False(Settings.isShown());
        });

        float normalWalk = 0f;
        // Measured before any speed is changed, as the yardstick for step 4.
        _pilot.Play("2 two seconds' walk at the stored speed", () => normalWalk = WalkTwoSeconds());

        _pilot.Play("3 Escape, Settings; Master to 0 silences the channels and a box's own sound at once; Close puts it back", () =>
        {
            OpenSettings();
            var box = BoxSound();
            Assert.Equal(0.49f, box.audioSource!.volume, 3);
            SliderToEnd(Settings.masterVolume_slider!, Key.LeftArrow);
            Assert.Equal(0f, Settings.masterVolume_slider!.value, 3);
            // Master is a factor in each channel, so zero silences all three at once, with no
            // Apply pressed.
            Assert.Equal((0f, 0f, 0f), (Channel(SoundType.BGM), Channel(SoundType.SFX), Channel(SoundType.AMBIENT)));
            Assert.Equal(0f, box.audioSource.volume, 3);
            Assert.Equal("Master Volume : 0%", Settings.masterVolume_txt!.text);
            CloseSettingsAndResume();
            // Closing without Apply brings back 0.49, which shows that the preview was never
            // stored.
            Assert.Equal(0.49f, box.audioSource.volume, 3);
            Assert.Equal(0.7f * 0.3f, Channel(SoundType.BGM), 3);
        });

        _pilot.Play("4 Walking Speed 6.0 and Apply: two seconds' walk is shorter", () =>
        {
            OpenSettings();
            var walking = Settings.groupSettings.OfType<GameplaySettingGroup>().Single().walkingSpeed!;
            SliderToEnd(walking.slider!, Key.LeftArrow);
            // The left end of this slider is its lowest speed, 6.0, and the title shows the value
            // being set.
            Assert.Equal("Walking Speed (6.0)", walking.title_txt!.text);
            User.Click(Settings.applySetting_btn!);
            Assert.Equal(6f, Prefs.GetFloat(SettingKey.WalkingSpeed));
            // With nothing left to apply, the button must be disabled.
            Assert.False(Settings.applySetting_btn!.interactable);
            CloseSettingsAndResume();
            float slowWalk = WalkTwoSeconds();
            // The speeds 6.0 and 8.0 have a ratio of 0.75. The limit of 0.85 leaves room for
            // starting and stopping while still telling the two apart.
            Assert.True(slowWalk < normalWalk * 0.85f, $"at 6.0 the player walked {slowWalk:0.00} m in 2 s, at 8.0 {normalWalk:0.00} m");
        });

        _pilot.Play("5 BGM changed and the screen closed: the stored volume is back", () =>
        {
            OpenSettings();
            Reveal(Settings.bgmVolume_slider!);
            User.Click(Settings.bgmVolume_slider!);
            // A click on the middle of the slider sets about 0.5, giving 0.7 × 0.5 = 0.35. The
            // value comes from a pointer position, so two decimals are compared instead of three.
            Assert.Equal(0.7f * 0.5f, Channel(SoundType.BGM), 2);
            CloseSettingsAndResume();
            Assert.Equal(0.7f * 0.3f, Channel(SoundType.BGM), 3);
            Assert.Equal(0.3f, Prefs.GetFloat(SettingKey.BGMVolume), 3);
        });

        _pilot.Play("6 by pad: Start, down to Settings, the master slider moved with the cross, cancel puts it back", () =>
        {
            User.Scheme = InputScheme.Gamepad;
            InputVerbs.Source.ConnectGamepad();
            User.Tap(GamepadButton.Start);
            _pilot.WaitFor(() => Menu.isShown(), "the pause menu", 30);
            Step(3);
            // Moves down until Settings is selected, at most six times, so the test does not
            // depend on how many entries stand above it. The check after the loop fails if it was
            // never reached.
            for (int i = 0; i < 6 && !ReferenceEquals(Selected, Menu.setting_btn!.SceneObject); i++)
            {
                User.Tap(GamepadButton.DpadDown);
                Step(2);
            }
            Assert.Same(Menu.setting_btn!.SceneObject, Selected);
            User.Tap(GamepadButton.South);
            _pilot.WaitFor(() => Settings.isShown(), "the settings screen", 30);
            Step(3);
            // The screen must open with the master slider selected, otherwise the presses that
            // follow would go to another control.
            Assert.Same(Settings.masterVolume_slider!.SceneObject, Selected);
            for (int i = 0; i < 4; i++) User.Tap(GamepadButton.DpadLeft);
            Assert.True(Settings.masterVolume_slider.value < 0.65f, $"the cross left the master volume at {Settings.masterVolume_slider.value}");
            // Untouched, the music would be at 0.21. With master below 0.65 it is under 0.65 × 0.3
            // = 0.195, so 0.2 separates the two cases.
            Assert.True(Channel(SoundType.BGM) < 0.2f);
            User.Tap(GamepadButton.East);
            _pilot.WaitFor(() => !Settings.isShown(), "the settings screen closed by cancel", 30);
            Assert.Equal(0.7f * 0.3f, Channel(SoundType.BGM), 3);
            Assert.True(Menu.isShown());
            Step(3);
            // Cancel closes one level at a time: the first press closed the settings, this one
            // closes the pause menu.
            User.Tap(GamepadButton.East);
            _pilot.WaitFor(() => !Menu.isShown(), "the pause menu closed by cancel", 30);
            // The later steps use mouse and keyboard, so the scheme is set back before this one
            // ends.
            User.Scheme = InputScheme.KeyboardMouse;
            Step(3);
        });

        _pilot.Play("7 Tab, My Story: the first objective with its counter", () =>
        {
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
            OpenPage(TabletViewState.MY_STORY);
            var page = (MyStoryPanel)Tablet.getPanel(TabletViewState.MY_STORY)!;
            Assert.Equal("Opening Day", page.getCurrentChapter());
            var card = page.plotDiagramView!.getRows()[0].GetComponentsInChildren<SinglePlotItem>(includeInactive: false).First(c => c.getPlotKey() == "open-store");
            Assert.Equal(PlotDiagramState.ACTIVE, card.getState());
            Assert.Equal("OPEN THE STORE", card.titlePlot_txt!.text);
            // The expected text comes from the card's own formatter, so the check is about the
            // numbers, none of one done, and not the wording.
            Assert.Equal(SinglePlotItem.counterText(0, 1), card.counterGoal_txt!.text);
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
            Step(3);
        });

        _pilot.Play("8 auto-claim off and applied; the store opened; the player claims the objective on My Story", () =>
        {
            OpenSettings();
            var auto = Settings.groupSettings.OfType<GameplaySettingGroup>().Single().autoClaimObjective!;
            // The first choice is off, as the stored 0 checked below confirms.
            var off = auto.choiceContainer!.radioTextButtons[0];
            Reveal(off.button!);
            User.Click(off.button!);
            User.Click(Settings.applySetting_btn!);
            Assert.Equal(0, Prefs.GetInt(SettingKey.AutoClaimObjective));
            Assert.False(PlotTreeMediatorVDS.getInstance()!.isAutoClaim());
            CloseSettingsAndResume();

            InteractWith(GameplayScene.StoreDoorName);
            User.Tap(PlayerVerbs.Action("UI/Confirm"));
            _pilot.WaitFor(() => PlotTreeSystem.getInstance().getStatus("open-store") == EPlotStatus.Completed, "the first objective completed", 120);
            // With auto-claim on, the objective could move on to Claimed by itself. Four seconds
            // without a change show that it now waits for the player.
            Step(Frames.For(4f));
            Assert.Equal(EPlotStatus.Completed, PlotTreeSystem.getInstance().getStatus("open-store"));

            User.Tap(Key.Tab);
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
            OpenPage(TabletViewState.MY_STORY);
            var page = (MyStoryPanel)Tablet.getPanel(TabletViewState.MY_STORY)!;
            var card = page.plotDiagramView!.getRows()[0].GetComponentsInChildren<SinglePlotItem>(includeInactive: false).First(c => c.getPlotKey() == "open-store");
            Assert.True(card.claim_btn!.SceneObject.ActiveInHierarchy, "no claim button on the completed objective");
            User.Click(card.claim_btn!);
            // Only the click on the card takes the status from Completed to Claimed.
            _pilot.WaitFor(() => PlotTreeSystem.getInstance().getStatus("open-store") == EPlotStatus.Claimed, "the objective claimed", 30);
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
        });

        _pilot.Play("9 the store saved through Main Menu and loaded again from Load Game: no setting changed", () =>
        {
            // Two snapshots are taken in the store: the full one for after the load, and a shorter
            // one for the main menu, where there is no walking speed or auto-claim to read.
            var before = SettingsNow();
            var beforeOutside = SettingsNow(inStore: false);
            User.ReleaseAll();
            User.Tap(Key.Escape);
            _pilot.WaitFor(() => Menu.isShown(), "the pause menu", 30);
            User.Click(Menu.mainmenu_btn!);
            var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;
            _pilot.WaitFor(() => dialog.isShown(), "the main-menu question", 30);
            User.Click(dialog.yes_btn!);
            Enter(MainMenuScene.Name, 60 * 8);
            var menu = Engine.World.FindFirst<Tidewell.UI.MainMenu.MainMenuView>()!;
            // The menu's start routine has to finish before the comparison, so that settings it
            // applies are already in place.
            StepUntil(() => menu.startRoutine?.IsCompleted == true, "the menu never finished starting");
            Step(2);
            Assert.Equal(beforeOutside, SettingsNow(inStore: false));
            User.Click(menu.loadGameButton!);
            Step(2);
            var card = menu.loadGameView!.singleSlotItems[0];
            Assert.True(card.load_btn!.SceneObject.ActiveInHierarchy, "the game just saved offers no load");
            User.Click(card.load_btn!);
            Enter(LoadDataScene.Name, 120);
            Enter(GameplayScene.Name, 600);
            // The full snapshot reads the player's controller, so the local player must exist
            // before it is taken again.
            _pilot.WaitFor(() => IsGameplayStarted() && Engine.World.FindFirst<Tidewell.Player.OnlinePlayer>() is { isLocalPlayer: true }, "the store open for play", 900);
            Step(10);
            Assert.Equal(before, SettingsNow());
        });

        _pilot.Play("10 SFX at 40% applied; a new run of the game applies it in the main menu and in the store without the screen opened", () =>
        {
            OpenSettings();
            var sfx = Settings.sfxVolume_slider!;
            Reveal(sfx);
            User.Click(sfx);
            // The click sets 0.5 and two presses of 0.05 each bring it down to 0.4.
            for (int i = 0; i < 2; i++) User.Tap(Key.LeftArrow);
            Assert.Equal(0.4f, sfx.value, 3);
            User.Click(Settings.applySetting_btn!);
            CloseSettingsAndResume();
            StartTheGameAgain();
            SceneManager.LoadScene(SceneCatalog.Scenes[0].name);
            Enter(MainMenuScene.Name, 60 * 8);
            // The stored volume is applied during the settings start-up, so reading the channel
            // earlier could catch the value from before.
            _pilot.WaitFor(() => Settings.isStartedUp(), "the main menu's settings start-up", 30);
            // 0.7 × 0.4 = 0.28, reached while the screen stays closed.
            Assert.Equal(0.7f * 0.4f, Channel(SoundType.SFX), 3);
            Assert.False(Settings.isShown());
            // The speed applied in step 4 has outlasted the save, the load and the new run.
            Assert.Equal(6f, Prefs.GetFloat(SettingKey.WalkingSpeed));
        });
    }
}
