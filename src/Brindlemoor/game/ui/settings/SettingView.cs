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

/// <summary>The settings screen's texts.</summary>
public static class LangKey
{
    public const string SETTING_TITLE = "Settings";
    public const string APPLY = "Apply";
    public const string DEFAULT = "Default";
    public const string DELETE_CONFIG_TITLE = "Delete Settings Config";
    public const string DELETE_CONFIG_DESC = "Are you sure you want to delete your settings config?";
    public const string AUDIO_TITLE = "Audio";
    public const string MASTER_VOLUME = "Master Volume ({NUM_1}%)";
    public const string BGM_VOLUME = "BGM Volume ({NUM_1}%)";
    public const string SFX_VOLUME = "SFX Volume ({NUM_1}%)";
    public const string AMBIENT_VOLUME = "Ambient Volume ({NUM_1}%)";
    public const string GRAPHIC_TITLE = "Graphics";
    public const string QUALITY_SETTING = "Quality";
    public const string GAMEPLAY_TITLE = "Gameplay";
    public const string LANGUAGE = "Language";
    public const string MAX_FPS = "Max FPS";
    public const string LOW = "Low";
    public const string MEDIUM = "Medium";
    public const string HIGH = "High";
    public const string ON = "On";
    public const string OFF = "Off";
    public const string RUN_MODE = "Running character by SHIFT key";
    public const string RUN_MODE_HOLD = "Hold to Run";
    public const string RUN_MODE_TOGGLE = "Toggle Run/Walk";
    public const string INVERT_VERTICAL_CAMERA = "Invert Vertical Camera";
    public const string VSYNC = "V-Sync";
    public const string FULLSCREEN = "Fullscreen";
    public const string DISPLAY_RESOLUTION = "Display Resolution";
    public const string DISPLAY_MODE = "Display Mode";
    public const string ANTI_ALIASING_MODE = "Anti Aliasing";
    public const string CAMERA_SENSITIVITY = "Camera Sensitivity ({NUM})";
    public const string FOV = "Field of View (FOV) ({NUM})";
    public const string LIMIT_BUYING_ITEMS = "Limit Buying Items ({NUM})";
    public const string LIMIT_BUYING_ITEMS_TOOLTIP = "Limits how many seeds or juveniles can be bought at once";
    public const string PARTICLES_QUALITY = "Particles Quality";
    public const string FISH_ANIMATION = "Fish Flock Animation";
    public const string AUTO_CLAIM_OBJECTIVE = "Auto Claim Objective";
    public const string WALKING_SPEED = "Walking Speed ({NUM})";
    public const string KEY_BINDING_LISTENING = "Press any key{ENTER}or Esc to cancel";
    public const string KEY_BINDING_GAMEPAD_LISTENING = "Press any key{ENTER}or Start to cancel";
    public const string KEY_BINDINGS_SETTINGS = "Key Bindings Settings";
    public const string NO_KEY_BIND = "[None]";
    public const string EMPLOYEE_ACTIVITY_STATUS = "Employee Activity Status";
    public const string KEY = "Key";
    public const string GAMEPAD = "Gamepad";
    public const string INITIAL_MINIMUM_NUTRIENT_LEVEL = "Initial Minimum Nutrient Level ({NUM})";
    public const string DISPLAY_TITLE = "Display";
    public const string PREFERENCES_TITLE = "Preferences";
}

/// <summary>
/// The settings screen. It owns the audio, graphics and screen values and hosts the setting groups.
/// Every change is live at once; Apply stores the values; closing without Apply puts back what is
/// stored; Default shows and applies the defaults without storing; Delete Settings Config removes the
/// stored settings and stores the defaults. When its scene starts it applies the stored settings,
/// hidden, before the player ever opens it. Settings are this machine's own: a joined game's screen
/// changes nothing on the host.
/// </summary>
public class SettingView : CanvasView, ILangSubscriber, ISelectableContainer, IExplicitNavigationHandler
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

    // ---- the controls ----

    /// <summary>Shows the pending values on the controls without raising their change events.</summary>
    public void updateSettingsUI()
    {
        if (!listsFilled) fillLists();
        setSlider(masterVolume_slider, pendingFloat(SettingKey.MasterVolume, ConstantSetting.DEFAULT_VOLUME_MASTER));
        setSlider(bgmVolume_slider, pendingFloat(SettingKey.BGMVolume, ConstantSetting.DEFAULT_VOLUME_BGM));
        setSlider(sfxVolume_slider, pendingFloat(SettingKey.SFXVolume, ConstantSetting.DEFAULT_VOLUME_SFX));
        setSlider(ambientVolume_slider, pendingFloat(SettingKey.AmbientVolume, ConstantSetting.DEFAULT_VOLUME_AMBIENT));
        updateVolumeLabels();
        if (language_dropdown) language_dropdown!.ClearOptions();
        if (maxFps_dropdown) maxFps_dropdown!.SetValueWithoutNotify(indexOfFps(pendingInt(SettingKey.LimitFPS, ConstantSetting.DEFAULT_LIMIT_FPS)));
        if (resolution_dropdown) resolution_dropdown!.SetValueWithoutNotify(resolutionPosition(lastMatch: false));
        if (antialiasing_dropdown) antialiasing_dropdown!.SetValueWithoutNotify(pendingInt(SettingKey.AntiAliasingModeSelected, DefaultAntiAliasingPosition));
        if (displayMode_dropdown) displayMode_dropdown!.SetValueWithoutNotify(pendingInt(SettingKey.DisplayModeSelected, DefaultDisplayModePosition));
        setChoice(quality_sc, qualities, graphicQuality());
        setChoice(runMode_sc, runModes, pendingInt(SettingKey.RunMode, 0));
        setChoice(invertVerticalCamera_sc, onOffChoices, pendingInt(SettingKey.VerticalCameraInverted, 0));
        setChoice(vSync_sc, onOffChoices, pendingInt(SettingKey.VSyncEnabled, 1));
        setChoice(fullscreen_sc, onOffChoices, pendingInt(SettingKey.FullscreenEnabled, 1));
        setSlider(cameraSensitivity_slider, pendingFloat(SettingKey.CameraSensitivity, ConstantSetting.DEFAULT_CAMERA_SENSITIVITY));
        setSlider(fieldOfView_slider, pendingFloat(SettingKey.FieldOfView, ConstantSetting.DEFAULT_CAMERA_FOV));
        updateCameraLabels();
        updateAntiAliasingNote();
        foreach (var g in groupSettings) g.updateUI();
    }

    private static void setSlider(Slider? slider, float value) { if (slider) slider!.SetValueWithoutNotify(value); }

    /// <summary>A stored value outside its list shows the choice its apply step falls back to.</summary>
    private static void setChoice<T>(SettingsChoiceContainer? choice, IReadOnlyList<T> list, int value) where T : struct, Enum
    {
        if (choice) choice!.setValueWithoutNotify(SettingValues.indexOf(list, value));
    }

    private int graphicQuality() => (int)EnumUtil<EQuality>.fromInt(pendingInt(SettingKey.GraphicQuality, ConstantSetting.DEFAULT_GRAPHIC_QUALITY), EQuality.High) is var q && q <= (int)EQuality.High ? q : (int)EQuality.High;

    private static int indexOfFps(int fps)
    {
        var list = ConstantSetting.LIST_LIMIT_FPS;
        for (int i = 0; i < list.Count; i++) if (list[i] == fps) return i;
        for (int i = 0; i < list.Count; i++) if (list[i] == ConstantSetting.DEFAULT_LIMIT_FPS) return i;
        return list.Count - 1;
    }

    /// <summary>The offered size with the pending width and height (the first or last one met); the last position when none matches.</summary>
    private int resolutionPosition(bool lastMatch)
    {
        var list = ScreenSettings.getInstance().getResolutions();
        int w = pendingInt(SettingKey.ResolutionWidth, 0), h = pendingInt(SettingKey.ResolutionHeight, 0);
        int found = -1;
        for (int i = 0; i < list.Count; i++)
            if (list[i].width == w && list[i].height == h)
            {
                found = i;
                if (!lastMatch) break;
            }
        return found >= 0 ? found : list.Count - 1;
    }

    /// <summary>The four lists get their options once, before the controls are first refreshed.</summary>
    public void fillLists()
    {
        listsFilled = true;
        refreshLimitFPSDropdownList();
        refreshResolutionDropdownList();
        refreshDisplayModeDropdownList();
        refreshAntiAliasingDropdownList();
    }

    public void refreshLimitFPSDropdownList()
    {
        if (!maxFps_dropdown) return;
        maxFps_dropdown!.ClearOptions();
        maxFps_dropdown.AddOptions(ConstantSetting.LIST_LIMIT_FPS.Select(f => f.ToString(CultureInfo.InvariantCulture)));
        int at = indexOfFps(settingsValues.ContainsKey(SettingKey.LimitFPS) ? pendingInt(SettingKey.LimitFPS, ConstantSetting.DEFAULT_LIMIT_FPS) : ConstantSetting.DEFAULT_LIMIT_FPS);
        maxFps_dropdown.value = at;
        maxFps_dropdown.RefreshShownValue();
    }

    public void refreshResolutionDropdownList()
    {
        if (!resolution_dropdown) return;
        resolution_dropdown!.ClearOptions();
        var list = ScreenSettings.getInstance().getResolutions();
        resolution_dropdown.AddOptions(list.Select(r => (r.width + "x" + r.height).translate()!));
        if (!settingsValues.ContainsKey(SettingKey.ResolutionWidth) || !settingsValues.ContainsKey(SettingKey.ResolutionHeight))
        {
            var current = ScreenSettings.getInstance().getCurrentResolution();
            settingsValues[SettingKey.ResolutionWidth] = current.width;
            settingsValues[SettingKey.ResolutionHeight] = current.height;
        }
        resolution_dropdown.value = Math.Max(0, resolutionPosition(lastMatch: true));
        resolution_dropdown.RefreshShownValue();
    }

    public void refreshDisplayModeDropdownList()
    {
        if (!displayMode_dropdown) return;
        displayMode_dropdown!.ClearOptions();
        displayMode_dropdown.AddOptions(ScreenSettings.DisplayModeName.Select(n => n.translate()!));
        displayMode_dropdown.value = settingsValues.ContainsKey(SettingKey.DisplayModeSelected) ? pendingInt(SettingKey.DisplayModeSelected, 0) : 0;
        displayMode_dropdown.RefreshShownValue();
    }

    public void refreshAntiAliasingDropdownList()
    {
        if (!antialiasing_dropdown) return;
        antialiasing_dropdown!.ClearOptions();
        antialiasing_dropdown.AddOptions(AntiAliasingSettings.antiAliasingModeName.Select(n => n.translate()!));
        antialiasing_dropdown.value = settingsValues.ContainsKey(SettingKey.AntiAliasingModeSelected) ? pendingInt(SettingKey.AntiAliasingModeSelected, 0) : 0;
        antialiasing_dropdown.RefreshShownValue();
    }

    private void updateVolumeLabels()
    {
        setVolumeLabel(masterVolume_txt, LangKey.MASTER_VOLUME, pendingFloat(SettingKey.MasterVolume, 0f));
        setVolumeLabel(bgmVolume_txt, LangKey.BGM_VOLUME, pendingFloat(SettingKey.BGMVolume, 0f));
        setVolumeLabel(sfxVolume_txt, LangKey.SFX_VOLUME, pendingFloat(SettingKey.SFXVolume, 0f));
        setVolumeLabel(ambientVolume_txt, LangKey.AMBIENT_VOLUME, pendingFloat(SettingKey.AmbientVolume, 0f));
    }

    /// <summary>"Master Volume : 70%": the label without its number part, then the whole percent (halves to even).</summary>
    public static string volumeLabel(string labelText, float value)
        => string.Format(CultureInfo.InvariantCulture, "{0}: {1}%", labelText.translate()!.Replace("({NUM_1}%)", "", StringComparison.Ordinal),
            (int)Math.Round(value * 100f, MidpointRounding.ToEven));

    private static void setVolumeLabel(TextLabel? label, string text, float value)
    {
        if (label) label!.text = volumeLabel(text, value);
    }

    private void updateCameraLabels()
    {
        if (cameraSensitivity_txt) cameraSensitivity_txt!.text = LangKey.CAMERA_SENSITIVITY.translate()!
            .Replace("{NUM}", pendingFloat(SettingKey.CameraSensitivity, 1f).ToString("0.0", CultureInfo.InvariantCulture));
        if (fieldOfView_txt) fieldOfView_txt!.text = LangKey.FOV.translate()!
            .Replace("{NUM}", pendingFloat(SettingKey.FieldOfView, 85f).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The window's multisampling is chosen when it opens: a different choice says it counts from the next start.</summary>
    private void updateAntiAliasingNote()
    {
        if (!antialiasingNote_txt) return;
        bool wants = antiAliasingSamples() > 1;
        antialiasingNote_txt!.text = wants == AntiAliasingSettings.windowMultisamples || Engine.IsHeadless && !wants
            ? (AntiAliasingSettings.windowMultisamples ? "4x MSAA now" : "")
            : wants ? AntiAliasingSettings.NextStartNote : AntiAliasingSettings.OffNextStartNote;
    }

    private int antiAliasingSamples()
    {
        int at = pendingInt(SettingKey.AntiAliasingModeSelected, DefaultAntiAliasingPosition);
        var list = AntiAliasingSettings.antiAliasingModeType;
        return at >= 0 && at < list.Count ? list[at] : ConstantSetting.DEFAULT_ANTIALIASING_SELECTED;
    }

    // ---- showing and hiding ----

    protected override void onShow()
    {
        connectListeners();
        updateSettingsUI();
        base.onShow();
        if (!inSettingsState && PlayerStateManager.hasInstance())
        {
            PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenSettings);
            inSettingsState = true;
        }
        if (scrollView) scrollView!.verticalNormalizedPosition = 1f;
        if (NavigationManager.hasInstance()) NavigationManager.getInstance().setActiveContainer(this);
    }

    protected override void onHide()
    {
        tempLastSelectedObject = null;
        leaveSettingsState();
        releaseListeners();
        if (NavigationManager.hasInstance()) NavigationManager.getInstance().closeContainer(this);
        base.onHide();
    }

    protected override void OnDestroy()
    {
        leaveSettingsState();
        releaseListeners();
        foreach (var g in groupSettings) if (g) g.OnAnyValueChanged -= onGroupValueChanged;
        base.OnDestroy();
    }

    private void leaveSettingsState()
    {
        if (!inSettingsState) return;
        inSettingsState = false;
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenSettings);
    }

    private Action? onCloseClick, onDefaultClick, onApplyClick, onDeleteClick;

    private void connectListeners()
    {
        if (listenersOn) return;
        listenersOn = true;
        onCloseClick ??= withClick(onClickClose);
        onDefaultClick ??= withClick(onClickDefault);
        onApplyClick ??= withClick(onClickApply);
        onDeleteClick ??= withClick(onClickDeleteConfig);
        if (closeSetting_btn) closeSetting_btn!.onClick.AddListener(onCloseClick);
        if (defaultSetting_btn) defaultSetting_btn!.onClick.AddListener(onDefaultClick);
        if (applySetting_btn) applySetting_btn!.onClick.AddListener(onApplyClick);
        if (deleteConfig_btn) deleteConfig_btn!.onClick.AddListener(onDeleteClick);
        addSlider(masterVolume_slider, onMasterVolumeChanged);
        addSlider(bgmVolume_slider, onBgmVolumeChanged);
        addSlider(sfxVolume_slider, onSfxVolumeChanged);
        addSlider(ambientVolume_slider, onAmbientVolumeChanged);
        if (cameraSensitivity_slider)
        {
            cameraSensitivity_slider!.minValue = ConstantSetting.MIN_CAMERA_SENSITIVITY;
            cameraSensitivity_slider.maxValue = ConstantSetting.MAX_CAMERA_SENSITIVITY;
        }
        addSlider(cameraSensitivity_slider, onCameraSensitivityChanged);
        if (fieldOfView_slider)
        {
            fieldOfView_slider!.minValue = ConstantSetting.MIN_CAMERA_FOV;
            fieldOfView_slider.maxValue = ConstantSetting.MAX_CAMERA_FOV;
        }
        addSlider(fieldOfView_slider, onFieldOfViewChanged);
        if (quality_sc) quality_sc!.onChanged = onQualityChanged;
        if (runMode_sc) runMode_sc!.onChanged = onRunModeChanged;
        if (invertVerticalCamera_sc) invertVerticalCamera_sc!.onChanged = onInvertChanged;
        if (vSync_sc) vSync_sc!.onChanged = onVSyncChanged;
        addDropdown(language_dropdown, onLanguageChanged);
        addDropdown(maxFps_dropdown, onMaxFpsChanged);
        addDropdown(resolution_dropdown, onResolutionChanged);
        addDropdown(displayMode_dropdown, onDisplayModeChanged);
        addDropdown(antialiasing_dropdown, onAntiAliasingChanged);
        foreach (var g in groupSettings) g.initListeners();
    }

    private void releaseListeners()
    {
        if (!listenersOn) return;
        listenersOn = false;
        if (closeSetting_btn && onCloseClick is not null) closeSetting_btn!.onClick.RemoveListener(onCloseClick);
        if (defaultSetting_btn && onDefaultClick is not null) defaultSetting_btn!.onClick.RemoveListener(onDefaultClick);
        if (applySetting_btn && onApplyClick is not null) applySetting_btn!.onClick.RemoveListener(onApplyClick);
        if (deleteConfig_btn && onDeleteClick is not null) deleteConfig_btn!.onClick.RemoveListener(onDeleteClick);
        removeSlider(masterVolume_slider, onMasterVolumeChanged);
        removeSlider(bgmVolume_slider, onBgmVolumeChanged);
        removeSlider(sfxVolume_slider, onSfxVolumeChanged);
        removeSlider(ambientVolume_slider, onAmbientVolumeChanged);
        removeSlider(cameraSensitivity_slider, onCameraSensitivityChanged);
        removeSlider(fieldOfView_slider, onFieldOfViewChanged);
        foreach (var c in new[] { quality_sc, runMode_sc, invertVerticalCamera_sc, vSync_sc }) if (c) c!.onChanged = null;
        removeDropdown(language_dropdown, onLanguageChanged);
        removeDropdown(maxFps_dropdown, onMaxFpsChanged);
        removeDropdown(resolution_dropdown, onResolutionChanged);
        removeDropdown(displayMode_dropdown, onDisplayModeChanged);
        removeDropdown(antialiasing_dropdown, onAntiAliasingChanged);
        foreach (var g in groupSettings) g.removeListeners();
    }

    private static Action withClick(Action action) => () =>
    {
        if (SoundManager.hasInstance()) SoundManager.getInstance().playOneShot(ButtonExtension.KeySfx, ButtonExtension.ClickSound, 1f, false, false);
        action();
    };

    private static void addSlider(Slider? s, Action<float> a) { if (s) s!.onValueChanged.AddListener(a); }
    private static void removeSlider(Slider? s, Action<float> a) { if (s) s!.onValueChanged.RemoveListener(a); }
    private static void addDropdown(Dropdown? d, Action<int> a) { if (d) d!.onValueChanged.AddListener(a); }
    private static void removeDropdown(Dropdown? d, Action<int> a) { if (d) d!.onValueChanged.RemoveListener(a); }

    // ---- change handlers: store the value, apply it, update Apply ----

    public void onMasterVolumeChanged(float v)
    {
        settingsValues[SettingKey.MasterVolume] = v;
        setVolumeLabel(masterVolume_txt, LangKey.MASTER_VOLUME, v);
        Log.Info(MasterVolumeLog + v.ToString(CultureInfo.InvariantCulture));
        applyVolumes();
        updateApplyBtnState();
    }

    public void onBgmVolumeChanged(float v) => onVolume(SettingKey.BGMVolume, bgmVolume_txt, LangKey.BGM_VOLUME, v);
    public void onSfxVolumeChanged(float v) => onVolume(SettingKey.SFXVolume, sfxVolume_txt, LangKey.SFX_VOLUME, v);
    public void onAmbientVolumeChanged(float v) => onVolume(SettingKey.AmbientVolume, ambientVolume_txt, LangKey.AMBIENT_VOLUME, v);

    private void onVolume(string key, TextLabel? label, string text, float v)
    {
        settingsValues[key] = v;
        setVolumeLabel(label, text, v);
        applyVolumes();
        updateApplyBtnState();
    }

    public void onCameraSensitivityChanged(float v)
    {
        settingsValues[SettingKey.CameraSensitivity] = SettingValues.getRoundSingleDecimal(v);
        updateCameraLabels();
        applyCameraSensitivity();
        updateApplyBtnState();
    }

    public void onFieldOfViewChanged(float v)
    {
        settingsValues[SettingKey.FieldOfView] = MathF.Round(v, MidpointRounding.ToEven);
        updateCameraLabels();
        applyFieldOfView();
        updateApplyBtnState();
    }

    public void onMaxFpsChanged(int p)
    {
        if (p < 0 || p >= ConstantSetting.LIST_LIMIT_FPS.Count) return;
        settingsValues[SettingKey.LimitFPS] = ConstantSetting.LIST_LIMIT_FPS[p];
        applyMaxFps();
        updateApplyBtnState();
    }

    public void onResolutionChanged(int p)
    {
        var list = ScreenSettings.getInstance().getResolutions();
        if (p < 0 || p >= list.Count) return;
        settingsValues[SettingKey.ResolutionWidth] = list[p].width;
        settingsValues[SettingKey.ResolutionHeight] = list[p].height;
        applyResolution();
        updateApplyBtnState();
    }

    public void onDisplayModeChanged(int p)
    {
        if (p < 0 || p >= ScreenSettings.DisplayModeType.Count) return;
        settingsValues[SettingKey.DisplayModeSelected] = p;
        applyDisplayMode();
        setChoice(fullscreen_sc, onOffChoices, pendingInt(SettingKey.FullscreenEnabled, 1));
        updateApplyBtnState();
    }

    public void onAntiAliasingChanged(int p)
    {
        if (p < 0 || p >= AntiAliasingSettings.antiAliasingModeType.Count) return;
        settingsValues[SettingKey.AntiAliasingModeSelected] = p;
        applyAntiAliasing();
        updateApplyBtnState();
    }

    public void onQualityChanged(int p) => onChoice(qualities, SettingKey.GraphicQuality, p, applyGraphicQuality);
    public void onRunModeChanged(int p) => onChoice(runModes, SettingKey.RunMode, p, applyRunMode);
    public void onInvertChanged(int p) => onChoice(onOffChoices, SettingKey.VerticalCameraInverted, p, applyInvert);
    public void onVSyncChanged(int p) => onChoice(onOffChoices, SettingKey.VSyncEnabled, p, applyVSync);

    private void onChoice<T>(IReadOnlyList<T> list, string key, int p, Action apply) where T : struct, Enum
    {
        if (p < 0 || p >= list.Count) return;
        settingsValues[key] = Convert.ToInt32(list[p], CultureInfo.InvariantCulture);
        apply();
        updateApplyBtnState();
    }

    /// <summary>Every text stays English: a language choice changes nothing.</summary>
    public void onLanguageChanged(int _) { }

    // ---- applying ----

    public void applyVolumes()
    {
        if (!SoundManager.hasInstance()) return;
        var sound = SoundManager.getInstance();
        float master = pendingFloat(SettingKey.MasterVolume, ConstantSetting.DEFAULT_VOLUME_MASTER);
        sound.setVolume(SoundType.BGM, master * pendingFloat(SettingKey.BGMVolume, ConstantSetting.DEFAULT_VOLUME_BGM));
        sound.setVolume(SoundType.SFX, master * pendingFloat(SettingKey.SFXVolume, ConstantSetting.DEFAULT_VOLUME_SFX));
        sound.setVolume(SoundType.AMBIENT, master * pendingFloat(SettingKey.AmbientVolume, ConstantSetting.DEFAULT_VOLUME_AMBIENT));
    }

    public void applyCameraSensitivity() => GameplaySettingGroup.localController()?.setMouseSensitivity(pendingFloat(SettingKey.CameraSensitivity, 1f));

    public void applyInvert() => GameplaySettingGroup.localController()?.setInvertVerticalCamera(pendingInt(SettingKey.VerticalCameraInverted, 0) == (int)EOnOffMode.On);

    public void applyRunMode() => GameplaySettingGroup.localController()?.setHoldToSprint(pendingInt(SettingKey.RunMode, 0) == (int)ERunMode.HoldToRun);

    public void applyFieldOfView() => GameplaySettingGroup.localController()?.setFieldOfView(pendingFloat(SettingKey.FieldOfView, ConstantSetting.DEFAULT_CAMERA_FOV));

    /// <summary>The engine's quality level and the world's detail distance follow the choice (High for a number outside Low to High).</summary>
    public void applyGraphicQuality() => GameplayManager.applyGraphicQuality(pendingInt(SettingKey.GraphicQuality, ConstantSetting.DEFAULT_GRAPHIC_QUALITY));

    public void applyVSync() => FPSLimiter.setVSyncStatus(pendingInt(SettingKey.VSyncEnabled, 1) == (int)EOnOffMode.On);

    public void applyResolution()
        => ScreenSettings.getInstance().setResolution(pendingInt(SettingKey.ResolutionWidth, 0), pendingInt(SettingKey.ResolutionHeight, 0));

    public void applyDisplayMode()
    {
        int at = settingsValues.ContainsKey(SettingKey.DisplayModeSelected) ? pendingInt(SettingKey.DisplayModeSelected, DefaultDisplayModePosition) : DefaultDisplayModePosition;
        var mode = at >= 0 && at < ScreenSettings.DisplayModeType.Count ? ScreenSettings.DisplayModeType[at] : FullScreenMode.FullScreenWindow;
        settingsValues[SettingKey.FullscreenEnabled] = mode == FullScreenMode.Windowed ? 0 : 1;
        ScreenSettings.getInstance().setDisplayMode(mode);
    }

    /// <summary>The window takes its multisampling when it opens: the choice counts from the next start, and the row says so.</summary>
    public void applyAntiAliasing() => updateAntiAliasingNote();

    public void applyMaxFps()
    {
        int fps = pendingInt(SettingKey.LimitFPS, ConstantSetting.DEFAULT_LIMIT_FPS);
        FPSLimiter.setLimitFPS(fps == 0 ? -1 : fps);
    }

    public void applyAllSettingsChange()
    {
        applyVolumes();
        applyCameraSensitivity();
        applyGraphicQuality();
        applyRunMode();
        applyInvert();
        applyVSync();
        applyResolution();
        applyDisplayMode();
        applyAntiAliasing();
        applyMaxFps();
        applyFieldOfView();
        foreach (var g in groupSettings) g.applyAllSettingsChange();
    }

    // ---- the buttons ----

    public void onClickApply()
    {
        saveSettings();
        copy(settingsValues, oldSettingsValues);
        updateApplyBtnState();
    }

    public void saveSettings()
    {
        Prefs.SetString(SettingKey.ActiveLanguage, SettingValues.asString(settingsValues, SettingKey.ActiveLanguage, ConstantSetting.DEFAULT_LANGUAGE));
        Prefs.SetFloat(SettingKey.MasterVolume, pendingFloat(SettingKey.MasterVolume, ConstantSetting.DEFAULT_VOLUME_MASTER));
        Prefs.SetFloat(SettingKey.BGMVolume, pendingFloat(SettingKey.BGMVolume, ConstantSetting.DEFAULT_VOLUME_BGM));
        Prefs.SetFloat(SettingKey.SFXVolume, pendingFloat(SettingKey.SFXVolume, ConstantSetting.DEFAULT_VOLUME_SFX));
        Prefs.SetFloat(SettingKey.AmbientVolume, pendingFloat(SettingKey.AmbientVolume, ConstantSetting.DEFAULT_VOLUME_AMBIENT));
        Prefs.SetInt(SettingKey.GraphicQuality, pendingInt(SettingKey.GraphicQuality, ConstantSetting.DEFAULT_GRAPHIC_QUALITY));
        Prefs.SetInt(SettingKey.RunMode, pendingInt(SettingKey.RunMode, ConstantSetting.DEFAULT_RUN_MODE));
        Prefs.SetInt(SettingKey.VerticalCameraInverted, pendingInt(SettingKey.VerticalCameraInverted, ConstantSetting.DEFAULT_VERTICAL_CAMERA_INVERTED));
        Prefs.SetInt(SettingKey.VSyncEnabled, pendingInt(SettingKey.VSyncEnabled, ConstantSetting.DEFAULT_VSYNC_ENABLED));
        Prefs.SetInt(SettingKey.FullscreenEnabled, pendingInt(SettingKey.FullscreenEnabled, ConstantSetting.DEFAULT_FULLSCREEN_ENABLED));
        Prefs.SetInt(SettingKey.DisplayModeSelected, pendingInt(SettingKey.DisplayModeSelected, DefaultDisplayModePosition));
        Prefs.SetInt(SettingKey.AntiAliasingModeSelected, pendingInt(SettingKey.AntiAliasingModeSelected, DefaultAntiAliasingPosition));
        Prefs.SetFloat(SettingKey.CameraSensitivity, pendingFloat(SettingKey.CameraSensitivity, ConstantSetting.DEFAULT_CAMERA_SENSITIVITY));
        Prefs.SetInt(SettingKey.LimitFPS, pendingInt(SettingKey.LimitFPS, ConstantSetting.DEFAULT_LIMIT_FPS));
        Prefs.SetInt(SettingKey.ResolutionWidth, pendingInt(SettingKey.ResolutionWidth, 0));
        Prefs.SetInt(SettingKey.ResolutionHeight, pendingInt(SettingKey.ResolutionHeight, 0));
        Prefs.SetFloat(SettingKey.FieldOfView, pendingFloat(SettingKey.FieldOfView, ConstantSetting.DEFAULT_CAMERA_FOV));
        foreach (var g in groupSettings) g.saveSettings();
        Prefs.Save();
    }

    public void onClickDefault()
    {
        resetToDefaults();
        updateSettingsUI();
        applyAllSettingsChange();
        updateApplyBtnState();
    }

    private void resetToDefaults()
    {
        var fallback = ScreenSettings.getInstance().getDefaultResolution();
        settingsValues[SettingKey.ActiveLanguage] = ConstantSetting.DEFAULT_LANGUAGE;
        settingsValues[SettingKey.MasterVolume] = ConstantSetting.DEFAULT_VOLUME_MASTER;
        settingsValues[SettingKey.BGMVolume] = ConstantSetting.DEFAULT_VOLUME_BGM;
        settingsValues[SettingKey.SFXVolume] = ConstantSetting.DEFAULT_VOLUME_SFX;
        settingsValues[SettingKey.AmbientVolume] = ConstantSetting.DEFAULT_VOLUME_AMBIENT;
        settingsValues[SettingKey.GraphicQuality] = ConstantSetting.DEFAULT_GRAPHIC_QUALITY;
        settingsValues[SettingKey.RunMode] = ConstantSetting.DEFAULT_RUN_MODE;
        settingsValues[SettingKey.VerticalCameraInverted] = ConstantSetting.DEFAULT_VERTICAL_CAMERA_INVERTED;
        settingsValues[SettingKey.VSyncEnabled] = ConstantSetting.DEFAULT_VSYNC_ENABLED;
        settingsValues[SettingKey.CameraSensitivity] = ConstantSetting.DEFAULT_CAMERA_SENSITIVITY;
        settingsValues[SettingKey.LimitFPS] = ConstantSetting.DEFAULT_LIMIT_FPS;
        settingsValues[SettingKey.FullscreenEnabled] = ConstantSetting.DEFAULT_FULLSCREEN_ENABLED;
        settingsValues[SettingKey.DisplayModeSelected] = DefaultDisplayModePosition;
        settingsValues[SettingKey.AntiAliasingModeSelected] = DefaultAntiAliasingPosition;
        // Without a device mode the default size is none: the window keeps the size it has.
        var size = fallback.width > 0 && fallback.height > 0 ? fallback : new Resolution(Screen.Width, Screen.Height, 0);
        settingsValues[SettingKey.ResolutionWidth] = size.width;
        settingsValues[SettingKey.ResolutionHeight] = size.height;
        settingsValues[SettingKey.FieldOfView] = ConstantSetting.DEFAULT_CAMERA_FOV;
        foreach (var g in groupSettings) g.resetSettingsValues();
        applyAllSettingsChange();
    }

    /// <summary>Asks first; yes removes this screen's stored settings (and the key bindings), then stores the defaults.</summary>
    public void onClickDeleteConfig()
    {
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null)
        {
            Log.Error("[Settings] there is no dialog to ask the player with; nothing is deleted.");
            return;
        }
        dialog.showConfirmation(LangKey.DELETE_CONFIG_TITLE.translate()!.ToUpperInvariant(), LangKey.DELETE_CONFIG_DESC.translate()!, confirmDeleteConfig, null);
    }

    /// <summary>The settings' own keys go; what other parts of the game keep in the store (first-run notes, shop choices) stays.</summary>
    public void confirmDeleteConfig()
    {
        foreach (var key in StoredKeys) Prefs.DeleteKey(key);
        onClickDefault();
        saveSettings();
        copy(settingsValues, oldSettingsValues);
        updateApplyBtnState();
    }

    /// <summary>Every key of the player's settings, the key bindings included.</summary>
    public static IEnumerable<string> StoredKeys => typeof(SettingKey).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Where(f => f.FieldType == typeof(string)).Select(f => (string)f.GetValue(null)!);

    /// <summary>Close and cancel: hidden, and any unapplied change is put back, its effect too.</summary>
    public void onClickClose()
    {
        hide();
        if (!isAnySettingsChanged()) return;
        copy(oldSettingsValues, settingsValues);
        updateSettingsUI();
        applyAllSettingsChange();
        updateApplyBtnState();
    }

    /// <summary>Sets the wild animals' appearance at once, stored and shown (a developer's and a survey's shortcut).</summary>
    public void forceChangeWildAnimalAppearance(EAppearanceMode mode)
    {
        Log.Info(string.Format("changing force setting wild animal {0}", mode));
        settingsValues[SettingKey.WildAnimalAppearance] = (int)mode;
        oldSettingsValues[SettingKey.WildAnimalAppearance] = (int)mode;
        Prefs.SetInt(SettingKey.WildAnimalAppearance, (int)mode);
        foreach (var g in groupSettings) if (g is GameplaySettingGroup gameplay) gameplay.applyWildAnimalAppearanceChange();
        updateSettingsUI();
    }

    // ---- navigation and texts ----

    private void rememberNavigation()
    {
        selectables.Clear();
        originNavigations.Clear();
        foreach (var s in GetComponentsInChildren<Selectable>(includeInactive: false))
        {
            if (!s.IsActive() || !s.interactable) continue;
            selectables.Add(s);
            originNavigations[s] = s.navigation;
        }
    }

    public void buildNavigation()
    {
        foreach (var s in selectables)
            if (s && originNavigations.TryGetValue(s, out var nav) && s.navigation.mode != NavigationMode.None) s.navigation = nav;
    }

    public SceneObject? getFirstSelectedObject()
    {
        if (tempLastSelectedObject is not null)
        {
            var o = tempLastSelectedObject;
            tempLastSelectedObject = null;
            return o;
        }
        return masterVolume_slider ? masterVolume_slider!.SceneObject : null;
    }

    public void onContainerCloseActionTriggered() => onClickClose();

    /// <summary>The language stays English: nothing to refresh.</summary>
    public void refreshTranslatedTexts() { }
}
