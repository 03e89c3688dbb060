/*
 * Drives the settings screen through the real main menu scene, mostly with simulated clicks, and
 * checks three places a value can live: the control on screen, the running game (volumes, particle
 * factor, screen mode, flocks) and the stored preferences. Tests that need stored values write
 * them to Prefs first, because the scene reads them while it starts. OpenMenuScreen then loads the
 * scene, Open also clicks the menu's Settings button, and Reveal scrolls to rows outside the
 * viewport. The managers behind the screen are static, so the constructor and Dispose reset them
 * around each test.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Brindlemoor.Tests.Framework.Services;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.SaveLoad;
using Tidewell.Save;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.UI;
using Tidewell.UI;
using Tidewell.UI.Tablet;
using Tidewell.UI.MainMenu;
using Tidewell.UI.Settings;
using Brindlemoor.Scenes;

namespace Brindlemoor.Tests.Game.UI.Settings;

/// <summary>
/// The settings screen as the main menu shows it: what a fresh device shows, changes live at once and
/// Apply, closing, Default and Delete Settings Config, the conversions of the sliders, and that it
/// applies what is stored when its scene starts, unopened.
/// </summary>
public class SettingsScreenTests : FrameworkTest
{
    /// <summary>
    /// The factory hands out this one instance however often it is asked, so a test that loads the
    /// scene twice still works against a single backend.
    /// </summary>
    private readonly RecordingAudioBackend audio = new();

    /// <summary>
    /// Runs after the base constructor and before any scene is loaded. The order matters to the
    /// tests: whatever a previous test left in the static managers has to be gone before a scene
    /// start reads it.
    /// </summary>
    public SettingsScreenTests()
    {
        AudioSystem.BackendFactory = () => audio;
        BaseTransient.clearRegistry();
        SaveLoadManager.destroy();
        ScreenSettings.destroy();
        // A single fixed resolution keeps the screen from depending on the display of the machine
        // that runs the tests.
        ScreenSettings.deviceResolutions = () => new[] { new Resolution(1920, 1080, 60) };
        SceneCatalog.RegisterAll();
    }

    /// <summary>
    /// The base is torn down first, while the backend factory and the managers are still in place.
    /// The finally block resets the statics even when that teardown throws, so one failing test
    /// does not leak its state into the next.
    /// </summary>
    public override void Dispose()
    {
        try { base.Dispose(); }
        finally
        {
            AudioSystem.BackendFactory = null;
            ScreenSettings.destroy();
            // Put back as a lambda, so the real list is read when it is asked for and not once
            // here.
            ScreenSettings.deviceResolutions = () => Screen.resolutions;
            SaveLoadManager.destroy();
            BaseTransient.clearRegistry();
        }
    }

    /// <summary>
    /// Loads the menu scene and returns its settings view, started but hidden. Tests of what a
    /// scene start applies by itself stop here; the others go through Open.
    /// </summary>
    private SettingView OpenMenuScreen()
    {
        SceneManager.LoadScene(MainMenuScene.Name);
        Step(2);
        // The view hides itself at the end of its start-up, so a search limited to active objects
        // could miss it.
        var view = Engine.World.FindFirst<SettingView>(includeInactive: true)!;
        StepUntil(() => view.isStartedUp(), "the settings screen never finished its start-up", 30);
        Assert.False(view.isShown(), "the settings screen did not hide itself after its start-up");
        return view;
    }

    /// <summary>
    /// Opens the screen as a player does, by a click on the menu's button. Preferences that should
    /// count as stored must be written before this call, since the scene start inside it already
    /// applies them.
    /// </summary>
    private SettingView Open()
    {
        var view = OpenMenuScreen();
        var menu = Engine.World.FindFirst<MainMenuView>()!;
        // The click has to wait for the menu's own start routine, which runs separately from the
        // settings view's start-up and is allowed up to 600 steps.
        StepUntil(() => menu.startRoutine?.IsCompleted == true, "the menu never finished starting", 600);
        User.Click(menu.settingsButton!);
        Step(2);
        Assert.True(view.isShown(), "the Settings button did not open the settings screen");
        return view;
    }

    /// <summary>Scrolls the screen with the mouse wheel until the control is in view.</summary>
    private void Reveal(SettingView v, Component control)
    {
        var viewport = v.scrollView!.viewport!;
        // At most 200 wheel notches, one per step, so a control that cannot be reached ends in the
        // failure message below and not in an endless loop.
        for (int i = 0; i < 200; i++)
        {
            // Corner 0 supplies the lower edge and corner 1 the upper edge. They are read again on
            // each pass together with the control's position, which moves as the content scrolls.
            var c = new Vector3[4];
            viewport.GetWorldCorners(c);
            float y = ScreenPoints.CenterOf(control.SceneObject.GetComponent<RectTransform>()!).Y;
            // The 30 unit margin keeps the control's centre clear of the viewport's edge, so that
            // a click on it does not land on the border.
            if (y > c[0].Y + 30f && y < c[1].Y - 30f) return;
            // The wheel acts on what lies under the pointer, so the pointer is placed over the
            // viewport before each notch.
            User.MoveMouseTo(ScreenPoints.ToPixel(ScreenPoints.CenterOf(viewport)));
            // A control below the middle of the viewport needs the content to move up, which is a
            // notch of -1; one above the middle needs +1.
            InputVerbs.Source.Scroll(y < (c[0].Y + c[1].Y) / 2f ? -1f : 1f);
            Step();
        }
        var cc = new Vector3[4];
        viewport.GetWorldCorners(cc);
        Assert.Fail(control.SceneObject.Name + " never scrolled into view: at " + ScreenPoints.CenterOf(control.SceneObject.GetComponent<RectTransform>()!) + " viewport " + cc[0] + " " + cc[1]
            + " content " + v.scrollView.content!.sizeDelta + " pos " + v.scrollView.verticalNormalizedPosition + " over " + EventSystem.current?.currentSelected?.Name);
    }

    /// <summary>
    /// For controls in rows that may start outside the viewport, where a plain click would miss
    /// them.
    /// </summary>
    private void ClickInView(SettingView v, Component control)
    {
        Reveal(v, control);
        User.Click(control);
    }

    /// <summary>
    /// Reads the volume that is in effect on the channel's audio source. For the channels checked
    /// here it is the master volume times the channel's own volume, not the slider value alone.
    /// </summary>
    private static float Channel(string key) => SoundManager.getInstance().getAudioSource(key, false)!.volume;
    private static GameplaySettingGroup Gameplay(SettingView v) => v.groupSettings.OfType<GameplaySettingGroup>().Single();
    private static PreferencesSettingGroup Preferences(SettingView v) => v.groupSettings.OfType<PreferencesSettingGroup>().Single();
    /// <summary>
    /// A negative index means that no button is selected and gives "-", so a row without a
    /// selection fails as a text mismatch and not as an index error.
    /// </summary>
    private static string Shown(SettingsChoiceContainer c) => c.getSelected() < 0 ? "-" : c.radioTextButtons[c.getSelected()].title_txt!.text;
    private static string Shown(ChoiceSettingItem c) => Shown(c.choiceContainer!);

    /// <summary>
    /// Writes no preference before opening, so each value seen here is the default for a missing
    /// key. The other tests lean on these numbers, above all master 0.7 and BGM 0.3.
    /// </summary>
    [Fact]
    public void A_fresh_device_shows_the_defaults_with_Apply_inactive()
    {
        var v = Open();
        Assert.False(v.applySetting_btn!.interactable);
        Assert.Equal(new[] { 0.7f, 0.3f, 0.7f, 0.7f }, new[] { v.masterVolume_slider!, v.bgmVolume_slider!, v.sfxVolume_slider!, v.ambientVolume_slider! }.Select(s => s.value));
        Assert.Equal("Master Volume : 70%", v.masterVolume_txt!.text);
        Assert.Equal("BGM Volume : 30%", v.bgmVolume_txt!.text);
        Assert.Equal(1.0f, v.cameraSensitivity_slider!.value, 3);
        Assert.Equal(85f, v.fieldOfView_slider!.value);
        Assert.Equal("120", v.maxFps_dropdown!.captionText!.text);
        Assert.Equal("On", Shown(v.vSync_sc!));
        Assert.Equal("Hold to Run", Shown(v.runMode_sc!));
        Assert.Equal("Off", Shown(v.invertVerticalCamera_sc!));
        Assert.Equal("High", Shown(v.quality_sc!));
        Assert.Equal("Borderless Fullscreen Mode", v.displayMode_dropdown!.captionText!.text);
        Assert.Equal("2x MSAA", v.antialiasing_dropdown!.captionText!.text);
        var g = Gameplay(v);
        Assert.Equal(("On", 8f, "Rarely", "Walking Speed (8.0)"), (Shown(g.autoClaimObjective!), g.walkingSpeed!.GetValue(), Shown(g.wildAnimalAppearance!), g.walkingSpeed.title_txt!.text));
        var p = Preferences(v);
        // Values are turned into text with the invariant culture, so the comparison does not
        // change with the machine's language.
        Assert.Equal(new[] { "20", "50" }, new[] { p.limitBuyItems!, p.initialMinimumNutrientLevel! }.Select(s => s.GetValue().ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(new[] { "High", "On", "On", "Always Blinking", "Always Blinking", "Always Blinking", "Always Blinking" },
            new[] { p.particlesQuality!, p.fishAnimation!, p.employeeActivityStatus!, p.oldLivestockNotification!, p.livestockWasteNotification!,
                p.nonProductivePlantNotification!, p.salespersonNotification! }.Select(Shown));
        // The slider's end labels come from its limits: 1 to 99 items here, and walking speed 6 to
        // 9 below.
        Assert.Equal(("1", "99"), (p.limitBuyItems!.min_txt!.text, p.limitBuyItems.max_txt!.text));
        Assert.Equal(("6", "9"), (g.walkingSpeed!.min_txt!.text, g.walkingSpeed.max_txt!.text));
        // The language row stays hidden.
        Assert.False(v.language_dropdown!.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Apply reflects a comparison with the stored values, not whether a control was ever touched:
    /// moving away from 0.7 enables it and moving back disables it again.
    /// </summary>
    [Fact]
    public void Master_volume_reaches_the_channels_at_once_and_Apply_follows_whether_anything_differs()
    {
        var v = Open();
        // A click lands on the centre of the slider, which is the halfway point of its range and
        // so gives 0.5.
        User.Click(v.masterVolume_slider!);
        Step();
        Assert.Equal(0.5f, v.masterVolume_slider!.value, 3);
        // Master 0.5 times BGM 0.3 is 0.15, and times SFX 0.7 is 0.35 on the next line. Apply has
        // not been pressed, so this is the live effect.
        Assert.Equal(0.15f, Channel(SoundType.BGM), 3);
        Assert.Equal(0.35f, Channel(SoundType.SFX), 3);
        Assert.True(v.applySetting_btn!.interactable, "a changed volume left Apply inactive");
        Assert.Equal("Master Volume : 50%", v.masterVolume_txt!.text);
        // Set directly, because a click could not hit 0.7 exactly. The BGM channel then returns to
        // 0.7 x 0.3 = 0.21.
        v.masterVolume_slider.value = 0.7f;
        Assert.False(v.applySetting_btn.interactable, "the volume back at its stored value left Apply active");
        Assert.Equal(0.21f, Channel(SoundType.BGM), 3);
    }

    /// <summary>
    /// Three conversions are covered. Field of view goes to the nearest whole number and walking
    /// speed and sensitivity to one decimal, with halves going to the even digit (72.5 to 72, 73.5
    /// to 74, 6.25 to 6.2, 6.75 to 6.8). The two item counts drop the fraction, so 37.6 becomes 37
    /// and 12.9 becomes 12.
    /// </summary>
    [Theory]
    [InlineData("fov", 72.5f, 72f)]
    [InlineData("fov", 73.5f, 74f)]
    [InlineData("walking", 6.25f, 6.2f)]
    [InlineData("walking", 6.75f, 6.8f)]
    [InlineData("walking", 6.04f, 6.0f)]
    [InlineData("sensitivity", 1.25f, 1.2f)]
    [InlineData("buy", 37.6f, 37f)]
    [InlineData("nutrient", 12.9f, 12f)]
    public void Slider_values_are_stored_rounded_as_each_setting_keeps_them(string control, float dragged, float stored)
    {
        var v = Open();
        var (slider, key) = control switch
        {
            "fov" => (v.fieldOfView_slider!, SettingKey.FieldOfView),
            "walking" => (Gameplay(v).walkingSpeed!.slider!, SettingKey.WalkingSpeed),
            "sensitivity" => (v.cameraSensitivity_slider!, SettingKey.CameraSensitivity),
            "buy" => (Preferences(v).limitBuyItems!.slider!, SettingKey.LimitBuyItems),
            _ => (Preferences(v).initialMinimumNutrientLevel!.slider!, SettingKey.InitialMinimumNutrientLevel),
        };
        // The whole-number sliders take the fraction as it comes from a drag.
        slider.wholeNumbers = false;
        // With whole numbers still on, the slider would round 37.6 itself before the setting's own
        // conversion saw it.
        slider.value = dragged;
        User.Click(v.applySetting_btn!);
        // The two counts are stored as integers and the rest as floats, so the value must be read
        // back with the getter that matches its type.
        Assert.Equal(stored, key is "LimitBuyItems" or "InitialMinimumNutrientLevel" ? Prefs.GetInt(key) : Prefs.GetFloat(key), 3);
        if (control == "fov") Assert.Equal($"Field of View (FOV) ({stored})", v.fieldOfView_txt!.text);
        if (control == "walking") Assert.Equal($"Walking Speed ({stored:0.0})", Gameplay(v).walkingSpeed!.title_txt!.text);
        if (control == "buy") Assert.Equal("Limit Buying Items (37)", Preferences(v).limitBuyItems!.title_txt!.text);
    }

    /// <summary>
    /// A change is live before it is stored, so closing has two things to undo: the control and the
    /// effect on the game.
    /// </summary>
    [Fact]
    public void Closing_after_a_change_puts_the_stored_value_back_with_its_effect()
    {
        var v = Open();
        v.bgmVolume_slider!.value = 1f;
        // Master stays at its default 0.7, so BGM at full gives 0.7 x 1 = 0.7.
        Assert.Equal(0.7f, Channel(SoundType.BGM), 3);
        User.Click(v.closeSetting_btn!);
        Step();
        Assert.False(v.isShown());
        Assert.Equal(0.21f, Channel(SoundType.BGM), 3);
        // The key has to stay absent. Writing the default 0.3 on close would look the same on
        // screen but would turn a missing setting into a stored one.
        Assert.False(Prefs.HasKey(SettingKey.BGMVolume), "closing stored the change");
        User.Click(Engine.World.FindFirst<MainMenuView>()!.settingsButton!);
        Step(2);
        Assert.Equal(0.3f, v.bgmVolume_slider.value, 3);
        Assert.False(v.applySetting_btn!.interactable);
    }

    /// <summary>
    /// Default acts like any other change: it takes effect at once but is only stored by Apply. The
    /// seeded values differ from the defaults, so that both the revert and the store can be seen.
    /// </summary>
    [Fact]
    public void Default_then_close_restores_the_stored_values_and_Default_then_Apply_stores_the_defaults()
    {
        Prefs.SetFloat(SettingKey.MasterVolume, 0.2f);
        Prefs.SetInt(SettingKey.AutoClaimObjective, 0);
        Prefs.SetInt(SettingKey.ParticlesQuality, 0);
        var v = Open();
        Assert.Equal(0.2f * 0.3f, Channel(SoundType.BGM), 3);
        User.Click(v.defaultSetting_btn!);
        Assert.Equal(0.7f, v.masterVolume_slider!.value, 3);
        Assert.Equal("On", Shown(Gameplay(v).autoClaimObjective!));
        Assert.Equal(1f, CustomizableParticle.getPercentage(EParticleKey.SpecialRate));
        Assert.True(v.applySetting_btn!.interactable, "Default left nothing to apply");
        // The effect has already changed while the preference still holds 0.2, which is what lets
        // the close below bring the old state back.
        Assert.Equal(0.2f, Prefs.GetFloat(SettingKey.MasterVolume), 3);
        User.Click(v.closeSetting_btn!);
        Step();
        Assert.Equal(0.2f * 0.3f, Channel(SoundType.BGM), 3);
        // Stored quality 0 means a factor of 0.1, so closing has to reapply the particle factor as
        // well as the volume.
        Assert.Equal(0.1f, CustomizableParticle.getPercentage(EParticleKey.SpecialRate), 3);

        User.Click(Engine.World.FindFirst<MainMenuView>()!.settingsButton!);
        Step(2);
        User.Click(v.defaultSetting_btn!);
        User.Click(v.applySetting_btn!);
        Assert.Equal((0.7f, 1, 2), (Prefs.GetFloat(SettingKey.MasterVolume), Prefs.GetInt(SettingKey.AutoClaimObjective), Prefs.GetInt(SettingKey.ParticlesQuality)));
        Assert.False(v.applySetting_btn.interactable);
    }

    /// <summary>
    /// Seeds one key that is not a setting, one setting without a slider here and one ordinary
    /// volume, to tell apart what is kept, what is removed for good and what is rewritten with its
    /// default.
    /// </summary>
    [Fact]
    public void Delete_Settings_Config_asks_then_removes_only_the_settings_and_stores_the_defaults()
    {
        Prefs.SetInt("NutrientsBuy", 3);
        Prefs.SetString(SettingKey.KeyBindSaving, "{\"x\":1}");
        Prefs.SetFloat(SettingKey.SFXVolume, 0.1f);
        var v = Open();
        User.Click(v.deleteConfig_btn!);
        Step(2);
        var dialog = GlobalConfirmationView.getInstance()!;
        Assert.True(dialog.isShown(), "Delete Settings Config asked nothing");
        Assert.Equal("DELETE SETTINGS CONFIG", dialog.title_txt!.text);
        // The question alone must change nothing; the deletion waits for the Yes button.
        Assert.Equal(0.1f, Prefs.GetFloat(SettingKey.SFXVolume), 3);
        User.Click(dialog.yes_btn!);
        Step(2);
        Assert.Equal(3, Prefs.GetInt("NutrientsBuy"));
        Assert.False(Prefs.HasKey(SettingKey.KeyBindSaving));
        // The -1 is returned only for a missing key, so this proves that 0.7 was really written
        // after the deletion and is not just a default given on reading.
        Assert.Equal(0.7f, Prefs.GetFloat(SettingKey.SFXVolume, -1f), 3);
        Assert.Equal(20, Prefs.GetInt(SettingKey.LimitBuyItems, -1));
        Assert.False(v.applySetting_btn!.interactable);
        Assert.Equal(0.7f, v.sfxVolume_slider!.value, 3);
    }

    /// <summary>
    /// Display mode and the fullscreen choice describe the same state, so changing one has to move
    /// the other, and both are stored.
    /// </summary>
    [Fact]
    public void Windowed_mode_and_Apply_store_fullscreen_off_and_the_choice_shows_Off_next_time()
    {
        var v = Open();
        // Entry 1 is the windowed mode. The screen mode changes on this assignment, before Apply
        // is pressed.
        v.displayMode_dropdown!.value = 1;
        Assert.Equal(FullScreenMode.Windowed, Screen.fullScreenMode);
        Assert.Equal("Off", Shown(v.fullscreen_sc!));
        User.Click(v.applySetting_btn!);
        Assert.Equal((0, 1), (Prefs.GetInt(SettingKey.FullscreenEnabled), Prefs.GetInt(SettingKey.DisplayModeSelected)));
        // A new scene builds a new screen from what is stored.
        var again = OpenMenuScreen();
        Assert.Equal("Off", Shown(again.fullscreen_sc!));
        Assert.Equal("Windowed Mode", again.displayMode_dropdown!.captionText!.text);
    }

    /// <summary>
    /// Listeners are added on opening and removed on closing. If the removal were lost, each
    /// reopening would add another and one click would run its handler several times.
    /// </summary>
    [Fact]
    public void Opening_the_screen_five_times_leaves_one_click_listener_on_each_button()
    {
        var v = Open();
        var menu = Engine.World.FindFirst<MainMenuView>()!;
        for (int i = 0; i < 5; i++)
        {
            User.Click(v.closeSetting_btn!);
            Step();
            User.Click(menu.settingsButton!);
            Step(2);
        }
        Assert.Equal(new[] { 1, 1, 1, 1 }, new[] { v.applySetting_btn!, v.closeSetting_btn!, v.defaultSetting_btn!, v.deleteConfig_btn! }.Select(b => b.onClick.ListenerCount));
        Assert.Equal(1, v.masterVolume_slider!.onValueChanged.ListenerCount);
        Assert.Equal(1, Gameplay(v).walkingSpeed!.valueChangedListenerCount);
        User.Click(v.closeSetting_btn!);
        Step();
        // The count must fall to zero on closing; a count of one while open would also fit a
        // screen that adds its listeners once and never removes them.
        Assert.Equal(0, v.applySetting_btn!.onClick.ListenerCount);
        Assert.Equal(0, Gameplay(v).walkingSpeed!.valueChangedListenerCount);
    }

    /// <summary>
    /// Uses OpenMenuScreen and not Open, so the values can only have been applied by the view's
    /// start-up.
    /// </summary>
    [Fact]
    public void A_scene_applies_the_stored_volumes_and_frame_rate_at_its_start_without_the_screen_being_opened()
    {
        Prefs.SetFloat(SettingKey.MasterVolume, 0.5f);
        Prefs.SetFloat(SettingKey.AmbientVolume, 0.4f);
        Prefs.SetInt(SettingKey.VSyncEnabled, 0);
        Prefs.SetInt(SettingKey.LimitFPS, 30);
        OpenMenuScreen();
        // The BGM key is not stored, so its default counts: 0.5 x 0.3 = 0.15. Ambient uses its
        // stored value: 0.5 x 0.4 = 0.2.
        Assert.Equal(0.15f, Channel(SoundType.BGM), 3);
        Assert.Equal(0.2f, Channel(SoundType.AMBIENT), 3);
        Assert.Equal(30, FPSLimiter.getCurrentLimitFPS());
    }

    /// <summary>
    /// The fallback for a bad number need not be the default for a missing key: AutoClaim shows Off
    /// for a stored 5, but On when nothing is stored.
    /// </summary>
    [Theory]
    [InlineData(SettingKeyName.AutoClaim, 5, "Off")]
    [InlineData(SettingKeyName.WildAnimal, 7, "Rarely")]
    [InlineData(SettingKeyName.Particles, 9, "High")]
    [InlineData(SettingKeyName.Notice, 5, "Always Blinking")]
    public void A_stored_choice_outside_its_list_shows_and_applies_its_fallback(SettingKeyName which, int stored, string shown)
    {
        string key = which switch
        {
            SettingKeyName.AutoClaim => SettingKey.AutoClaimObjective,
            SettingKeyName.WildAnimal => SettingKey.WildAnimalAppearance,
            SettingKeyName.Particles => SettingKey.ParticlesQuality,
            _ => SettingKey.SalespersonNotification,
        };
        Prefs.SetInt(key, stored);
        var v = Open();
        var choice = which switch
        {
            SettingKeyName.AutoClaim => Gameplay(v).autoClaimObjective!,
            SettingKeyName.WildAnimal => Gameplay(v).wildAnimalAppearance!,
            SettingKeyName.Particles => Preferences(v).particlesQuality!,
            _ => Preferences(v).salespersonNotification!,
        };
        Assert.Equal(shown, Shown(choice));
        // The applied value is checked next to the text, because the row could show the fallback
        // while the game ran with the bad number.
        if (which == SettingKeyName.WildAnimal) Assert.Equal(EAppearanceMode.Rarely, GameplaySettingGroup.appliedWildAnimalAppearance);
        if (which == SettingKeyName.Particles) Assert.Equal(1f, CustomizableParticle.getPercentage(EParticleKey.SpecialRate));
        // Untouched, the stored number stays as it was.
        User.Click(v.closeSetting_btn!);
        Assert.Equal(stored, Prefs.GetInt(key));
    }

    /// <summary>
    /// An enum value is a constant, so InlineData can carry it. It is public because the public
    /// test method takes it as a parameter. Notice is handled by the last arm of both switches.
    /// </summary>
    public enum SettingKeyName { AutoClaim, WildAnimal, Particles, Notice }

    /// <summary>
    /// Each row goes through two rounds. The first changes it and closes, which must undo the live
    /// effect and store nothing; the second makes the same choice and applies it.
    /// </summary>
    [Theory]
    [InlineData("fish")]
    [InlineData("employee")]
    [InlineData("wild")]
    public void The_rows_for_flocks_work_status_and_raids_store_revert_and_show_their_values(string row)
    {
        var v = Open();
        // The chosen button must differ from the row's default, otherwise the click changes
        // nothing and Apply stays inactive. Fish and employee start at On, so 0 is picked; wild
        // starts at Rarely, so 2 (Often) is picked.
        var (choice, key, index, value) = row switch
        {
            "fish" => (Preferences(v).fishAnimation!, SettingKey.FishAnimation, 0, 0),
            "employee" => (Preferences(v).employeeActivityStatus!, SettingKey.EmployeeActivityStatus, 0, 0),
            _ => (Gameplay(v).wildAnimalAppearance!, SettingKey.WildAnimalAppearance, 2, 2),
        };
        ClickInView(v, choice.choiceContainer!.radioTextButtons[index].button!);
        Assert.True(v.applySetting_btn!.interactable);
        Assert.Equal(index, choice.GetValue());
        if (row == "fish") Assert.False(Tidewell.FishFlock.BaseFlockManager.isFlockEnabled());
        if (row == "wild") Assert.Equal(EAppearanceMode.Often, GameplaySettingGroup.appliedWildAnimalAppearance);
        User.Click(v.closeSetting_btn!);
        Step();
        Assert.False(Prefs.HasKey(key));
        if (row == "fish") Assert.True(Tidewell.FishFlock.BaseFlockManager.isFlockEnabled(), "closing left the flocks still");
        if (row == "wild") Assert.Equal(EAppearanceMode.Rarely, GameplaySettingGroup.appliedWildAnimalAppearance);

        User.Click(Engine.World.FindFirst<MainMenuView>()!.settingsButton!);
        Step(2);
        // Confirms that the reopened row is back at its old choice, so the next click is a real
        // change again.
        Assert.NotEqual(index, choice.GetValue());
        ClickInView(v, choice.choiceContainer!.radioTextButtons[index].button!);
        User.Click(v.applySetting_btn!);
        Assert.Equal(value, Prefs.GetInt(key));
        Assert.Equal(choice.choiceContainer.radioTextButtons[index].title_txt!.text, Shown(choice));
    }
}
