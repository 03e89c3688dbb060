/*
 * Turns a moved control into a live effect: apart from the language, a handler puts the new value
 * in settingsValues, calls the matching apply method and then updates the Apply button. The apply
 * methods read the pending values instead of taking them as arguments, so the same ones serve a
 * single change and the full pass of applyAllSettingsChange. Handlers must therefore store before
 * they apply. Nothing is written to Prefs on this path; that waits for saveSettings.
 */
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

public partial class SettingView
{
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
        // Label, camera and Apply button all work from the rounded number, not from the slider's
        // raw position.
        settingsValues[SettingKey.CameraSensitivity] = SettingValues.getRoundSingleDecimal(v);
        updateCameraLabels();
        applyCameraSensitivity();
        updateApplyBtnState();
    }

    public void onFieldOfViewChanged(float v)
    {
        // Whole numbers only, halves going to the even neighbour: 72.5 becomes 72 and 73.5 becomes
        // 74.
        settingsValues[SettingKey.FieldOfView] = MathF.Round(v, MidpointRounding.ToEven);
        updateCameraLabels();
        applyFieldOfView();
        updateApplyBtnState();
    }

    /// <summary>
    /// p is a position in LIST_LIMIT_FPS, whose order the dropdown's options follow. The limit
    /// itself is stored, so a saved value keeps its meaning if the list is reordered.
    /// </summary>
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
        // Unlike the frame limit, the position itself is stored, so reordering DisplayModeType
        // would change what saved numbers select.
        settingsValues[SettingKey.DisplayModeSelected] = p;
        applyDisplayMode();
        // applyDisplayMode has just rewritten FullscreenEnabled, so that control is brought up to
        // date as well.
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

    /// <summary>
    /// Shared path of the enum choices: position p picks an entry and the entry's number is stored,
    /// not p; setChoice goes the other way, from number to position. A p outside the list leaves
    /// value and effect alone.
    /// </summary>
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
        // Without a sound manager the volumes just stay pending; a later call picks them up.
        if (!SoundManager.hasInstance()) return;
        var sound = SoundManager.getInstance();
        float master = pendingFloat(SettingKey.MasterVolume, ConstantSetting.DEFAULT_VOLUME_MASTER);
        // Master scales the three channels: at 0.5, with BGM at 0.8, BGM is set to 0.4. A changed
        // master therefore means setting all three again.
        sound.setVolume(SoundType.BGM, master * pendingFloat(SettingKey.BGMVolume, ConstantSetting.DEFAULT_VOLUME_BGM));
        sound.setVolume(SoundType.SFX, master * pendingFloat(SettingKey.SFXVolume, ConstantSetting.DEFAULT_VOLUME_SFX));
        sound.setVolume(SoundType.AMBIENT, master * pendingFloat(SettingKey.AmbientVolume, ConstantSetting.DEFAULT_VOLUME_AMBIENT));
    }

    /// <summary>
    /// With no local controller, this and the three methods below do nothing; the value stays in
    /// settingsValues for a later call.
    /// </summary>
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
        // A missing choice takes the default position, while a position outside the list ends as
        // FullScreenWindow in the next step.
        int at = settingsValues.ContainsKey(SettingKey.DisplayModeSelected) ? pendingInt(SettingKey.DisplayModeSelected, DefaultDisplayModePosition) : DefaultDisplayModePosition;
        var mode = at >= 0 && at < ScreenSettings.DisplayModeType.Count ? ScreenSettings.DisplayModeType[at] : FullScreenMode.FullScreenWindow;
        // FullscreenEnabled follows from the mode: 0 for Windowed, 1 for any other. As this
        // changes settingsValues, the Apply button has to be updated after this method, not
        // before.
        settingsValues[SettingKey.FullscreenEnabled] = mode == FullScreenMode.Windowed ? 0 : 1;
        ScreenSettings.getInstance().setDisplayMode(mode);
    }

    /// <summary>The window takes its multisampling when it opens: the choice counts from the next start, and the row says so.</summary>
    public void applyAntiAliasing() => updateAntiAliasingNote();

    public void applyMaxFps()
    {
        int fps = pendingInt(SettingKey.LimitFPS, ConstantSetting.DEFAULT_LIMIT_FPS);
        // A stored 0 is passed on as -1; other numbers go through unchanged, so 60 stays 60.
        FPSLimiter.setLimitFPS(fps == 0 ? -1 : fps);
    }

    /// <summary>
    /// Applies the whole pending set, for callers that replaced many values at once. Refreshing the
    /// controls and the Apply button is left to them.
    /// </summary>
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
}
