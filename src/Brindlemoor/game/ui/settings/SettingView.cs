using System.Globalization;
using System.Text.Json.Nodes;
using Corvane.Utils;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.utils;
using Motrix;
using Tidewell.UI.Tablet;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;

namespace Tidewell.UI.Settings;

/// <summary>
/// The settings screen. It owns the audio, graphics and screen values and hosts the setting groups.
/// Every change is live at once; Apply stores the values; closing without Apply puts back what is
/// stored; Default shows and applies the defaults without storing; Delete Settings Config removes the
/// stored settings and stores the defaults. When its scene starts it applies the stored settings,
/// hidden, before the player ever opens it. Settings are this machine's own: a joined game's screen
/// changes nothing on the host.
/// </summary>
public partial class SettingView : CanvasView, ILangSubscriber, ISelectableContainer, IExplicitNavigationHandler
{
    public const string MasterVolumeLog = "master volume: ";

    public Button? applySetting_btn, closeSetting_btn, defaultSetting_btn, deleteConfig_btn;
    public Slider? masterVolume_slider, bgmVolume_slider, sfxVolume_slider, ambientVolume_slider, cameraSensitivity_slider, fieldOfView_slider;
    public TextLabel? masterVolume_txt, bgmVolume_txt, sfxVolume_txt, ambientVolume_txt, cameraSensitivity_txt, fieldOfView_txt;
    public SettingsChoiceContainer? quality_sc, runMode_sc, invertVerticalCamera_sc, vSync_sc, fullscreen_sc;
    public Dropdown? maxFps_dropdown, language_dropdown, displayMode_dropdown, resolution_dropdown, antialiasing_dropdown;
    /// <summary>Says when the anti-aliasing choice takes effect from the next start.</summary>
    public TextLabel? antialiasingNote_txt;
    public ScrollRect? scrollView;
    public List<BaseSettingGroup> groupSettings = new();

    public readonly Dictionary<string, JsonNode?> settingsValues = new();
    public readonly Dictionary<string, JsonNode?> oldSettingsValues = new();

    public readonly IReadOnlyList<EQuality> qualities = new[] { EQuality.Low, EQuality.Medium, EQuality.High };
    public readonly IReadOnlyList<ERunMode> runModes = new[] { ERunMode.HoldToRun, ERunMode.ToggleRunWalk };
    public readonly IReadOnlyList<EOnOffMode> onOffChoices = new[] { EOnOffMode.Off, EOnOffMode.On };

    private readonly List<Selectable> selectables = new();
    private readonly Dictionary<Selectable, Navigation> originNavigations = new();
    public SceneObject? tempLastSelectedObject;

    private bool listenersOn, inSettingsState, startedUp, listsFilled;

    /// <summary>Builds the rows and buttons on the first opening when the scene built only the view and its groups.</summary>
    public Action<SettingView>? controlsBuilder;
    private bool controlsJustBuilt;

    public override void show()
    {
        if (controlsBuilder is { } build)
        {
            controlsBuilder = null;
            // Built under the hidden screen, they wake when it is shown.
            Engine.World.BuildHeld(() => { build(this); return this; }, Transform);
            controlsJustBuilt = true;
        }
        base.show();
    }

    /// <summary>Controls built after the start-up get what the start-up gave the others: limits, lists, values, texts, Apply's state and navigation.</summary>
    private void finishNewControls()
    {
        if (!controlsJustBuilt) return;
        controlsJustBuilt = false;
        foreach (var g in groupSettings) g.onControlsBuilt();
        fillLists();
        updateSettingsUI();
        foreach (var g in groupSettings) g.refreshTranslatedTexts();
        refreshTranslatedTexts();
        updateApplyBtnState();
        rememberNavigation();
    }

    /// <summary>The hidden start-up: its first step at start, its second a frame later; done when both ran.</summary>
    public Task? startUp { get; private set; }

    protected override void onAwake()
    {
        base.onAwake();
        foreach (var g in groupSettings) g.initSettingData(oldSettingsValues, settingsValues);
    }

    protected override void onStart()
    {
        base.onStart();
        foreach (var g in groupSettings) g.onSettingViewStarted(this);
        startUp = startUpRoutine();
    }

    private async Task startUpRoutine()
    {
        // Loaded, shown and applied at once, so the stored volumes and camera hold from the first frame.
        initSettingsValues();
        fillLists();
        updateSettingsUI();
        foreach (var g in groupSettings) g.refreshTranslatedTexts();
        refreshTranslatedTexts();
        onMasterVolumeChanged(masterVolume_slider ? masterVolume_slider!.value : SettingValues.asFloat(settingsValues, SettingKey.MasterVolume, ConstantSetting.DEFAULT_VOLUME_MASTER));
        applyStartValues();
        foreach (var g in groupSettings) g.OnAnyValueChanged += onGroupValueChanged;
        rememberNavigation();
        hide();
        await Frame.Next();
        if (!this) return;
        applyScreenAtStart();
        foreach (var g in groupSettings) g.implementValuesOnInit();
        startedUp = true;
    }

    /// <summary>The volume, camera, frame-rate and synchronisation handlers with the controls' values.</summary>
    private void applyStartValues()
    {
        onBgmVolumeChanged(sliderOr(bgmVolume_slider, SettingKey.BGMVolume));
        onSfxVolumeChanged(sliderOr(sfxVolume_slider, SettingKey.SFXVolume));
        onAmbientVolumeChanged(sliderOr(ambientVolume_slider, SettingKey.AmbientVolume));
        onCameraSensitivityChanged(sliderOr(cameraSensitivity_slider, SettingKey.CameraSensitivity));
        onFieldOfViewChanged(sliderOr(fieldOfView_slider, SettingKey.FieldOfView));
        onMaxFpsChanged(maxFps_dropdown ? maxFps_dropdown!.value : indexOfFps(SettingValues.asInt(settingsValues, SettingKey.LimitFPS, ConstantSetting.DEFAULT_LIMIT_FPS)));
        onRunModeChanged(choiceOr(runMode_sc, runModes, SettingKey.RunMode));
        onInvertChanged(choiceOr(invertVerticalCamera_sc, onOffChoices, SettingKey.VerticalCameraInverted));
        onVSyncChanged(choiceOr(vSync_sc, onOffChoices, SettingKey.VSyncEnabled));
    }

    private float sliderOr(Slider? slider, string key) => slider ? slider!.value : SettingValues.asFloat(settingsValues, key, 0f);

    private int choiceOr<T>(SettingsChoiceContainer? choice, IReadOnlyList<T> list, string key) where T : struct, Enum
        => choice ? choice!.getSelected() : SettingValues.indexOf(list, SettingValues.asInt(settingsValues, key, 0));

    /// <summary>
    /// The display mode and size the player stored take hold a frame after the start; a device where
    /// nothing is stored keeps the window the game opened with.
    /// </summary>
    private void applyScreenAtStart()
    {
        if (Prefs.HasKey(SettingKey.DisplayModeSelected)) applyDisplayMode();
        if (Prefs.HasKey(SettingKey.ResolutionWidth) && Prefs.HasKey(SettingKey.ResolutionHeight)) applyResolution();
        applyAntiAliasing();
    }

    public bool isStartedUp() => startedUp;

    // ---- the values ----

    public void initSettingsValues()
    {
        oldSettingsValues.Clear();
        settingsValues.Clear();
        var current = ScreenSettings.getInstance().getCurrentResolution();
        var applied = oldSettingsValues;
        applied[SettingKey.ActiveLanguage] = Prefs.GetString(SettingKey.ActiveLanguage, ConstantSetting.DEFAULT_LANGUAGE);
        applied[SettingKey.MasterVolume] = Prefs.GetFloat(SettingKey.MasterVolume, ConstantSetting.DEFAULT_VOLUME_MASTER);
        applied[SettingKey.BGMVolume] = Prefs.GetFloat(SettingKey.BGMVolume, ConstantSetting.DEFAULT_VOLUME_BGM);
        applied[SettingKey.SFXVolume] = Prefs.GetFloat(SettingKey.SFXVolume, ConstantSetting.DEFAULT_VOLUME_SFX);
        applied[SettingKey.AmbientVolume] = Prefs.GetFloat(SettingKey.AmbientVolume, ConstantSetting.DEFAULT_VOLUME_AMBIENT);
        applied[SettingKey.GraphicQuality] = Prefs.GetInt(SettingKey.GraphicQuality, ConstantSetting.DEFAULT_GRAPHIC_QUALITY);
        applied[SettingKey.CameraSensitivity] = Prefs.GetFloat(SettingKey.CameraSensitivity, ConstantSetting.DEFAULT_CAMERA_SENSITIVITY);
        applied[SettingKey.RunMode] = Prefs.GetInt(SettingKey.RunMode, ConstantSetting.DEFAULT_RUN_MODE);
        applied[SettingKey.VerticalCameraInverted] = Prefs.GetInt(SettingKey.VerticalCameraInverted, ConstantSetting.DEFAULT_VERTICAL_CAMERA_INVERTED);
        applied[SettingKey.VSyncEnabled] = Prefs.GetInt(SettingKey.VSyncEnabled, ConstantSetting.DEFAULT_VSYNC_ENABLED);
        applied[SettingKey.FullscreenEnabled] = Prefs.GetInt(SettingKey.FullscreenEnabled, ConstantSetting.DEFAULT_FULLSCREEN_ENABLED);
        applied[SettingKey.LimitFPS] = Prefs.GetInt(SettingKey.LimitFPS, ConstantSetting.DEFAULT_LIMIT_FPS);
        applied[SettingKey.DisplayModeSelected] = Prefs.GetInt(SettingKey.DisplayModeSelected, DefaultDisplayModePosition);
        applied[SettingKey.AntiAliasingModeSelected] = Prefs.GetInt(SettingKey.AntiAliasingModeSelected, DefaultAntiAliasingPosition);
        applied[SettingKey.ResolutionWidth] = Prefs.GetInt(SettingKey.ResolutionWidth, current.width);
        applied[SettingKey.ResolutionHeight] = Prefs.GetInt(SettingKey.ResolutionHeight, current.height);
        applied[SettingKey.FieldOfView] = Prefs.GetFloat(SettingKey.FieldOfView, ConstantSetting.DEFAULT_CAMERA_FOV);
        foreach (var g in groupSettings) g.initSettingsValue();
        copy(oldSettingsValues, settingsValues);
    }

    /// <summary>The stored positions of the full-screen window and of 2 samples.</summary>
    public static int DefaultDisplayModePosition => ScreenSettings.DisplayModeType.ToList().IndexOf(FullScreenMode.FullScreenWindow);
    public static int DefaultAntiAliasingPosition => AntiAliasingSettings.antiAliasingModeType.ToList().IndexOf(ConstantSetting.DEFAULT_ANTIALIASING_SELECTED);

    private static void copy(Dictionary<string, JsonNode?> from, Dictionary<string, JsonNode?> to)
    {
        foreach (var (k, v) in from) to[k] = v?.DeepClone();
    }

    public bool isAnySettingsChanged()
    {
        foreach (var (k, v) in settingsValues)
        {
            if (!oldSettingsValues.TryGetValue(k, out var old)) return true;
            if (SettingValues.differ(v, old)) return true;
        }
        return false;
    }

    public void updateApplyBtnState()
    {
        if (applySetting_btn) applySetting_btn!.interactable = isAnySettingsChanged();
    }

    private void onGroupValueChanged(object? _, EventArgs __) => updateApplyBtnState();

    private int pendingInt(string key, int fallback) => SettingValues.asInt(settingsValues, key, fallback);
    private float pendingFloat(string key, float fallback) => SettingValues.asFloat(settingsValues, key, fallback);

    // ---- showing and hiding ----
    private Action? onCloseClick, onDefaultClick, onApplyClick, onDeleteClick;
}
