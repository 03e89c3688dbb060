/*
 * Brings the controls in line with the pending values. updateSettingsUI is the way in: its first
 * run fills the four dropdowns through fillLists, and each run then sets sliders, choices and
 * labels. Stored numbers are turned into list positions on the way, with a fallback for a number
 * the list does not hold. The label helpers also serve the change handlers, which call them after
 * storing a new value. Filling can write as well as read: a missing resolution is set to the
 * current one.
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
    // ---- the controls ----

    /// <summary>Shows the pending values on the controls without raising their change events.</summary>
    public void updateSettingsUI()
    {
        // Comes first because a dropdown needs its options before a position in them can be
        // selected.
        if (!listsFilled) fillLists();
        setSlider(masterVolume_slider, pendingFloat(SettingKey.MasterVolume, ConstantSetting.DEFAULT_VOLUME_MASTER));
        setSlider(bgmVolume_slider, pendingFloat(SettingKey.BGMVolume, ConstantSetting.DEFAULT_VOLUME_BGM));
        setSlider(sfxVolume_slider, pendingFloat(SettingKey.SFXVolume, ConstantSetting.DEFAULT_VOLUME_SFX));
        setSlider(ambientVolume_slider, pendingFloat(SettingKey.AmbientVolume, ConstantSetting.DEFAULT_VOLUME_AMBIENT));
        updateVolumeLabels();
        // The list is emptied and not filled again, since choosing a language changes nothing.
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
        // The control works with positions, so the enum's number is first turned into its place in
        // the list.
        if (choice) choice!.setValueWithoutNotify(SettingValues.indexOf(list, value));
    }

    /// <summary>
    /// High is the fallback given to fromInt, and a result above High is cut down to High, so the
    /// control shows a level from the offered range even for a stray stored number.
    /// </summary>
    private int graphicQuality() => (int)EnumUtil<EQuality>.fromInt(pendingInt(SettingKey.GraphicQuality, ConstantSetting.DEFAULT_GRAPHIC_QUALITY), EQuality.High) is var q && q <= (int)EQuality.High ? q : (int)EQuality.High;

    /// <summary>
    /// Gives the limit's position in LIST_LIMIT_FPS. A limit that is not offered gives the position
    /// of the default limit and, if that is not listed either, the last position; an empty list
    /// gives -1.
    /// </summary>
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
        // Matters where entries share a size: with 1280x720, 1920x1080, 1920x1080 and 1920x1080
        // pending, the result is 1 for the first match and 2 for the last. An empty list gives -1.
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
        // Raised before the filling, so an updateSettingsUI reached from inside one of these
        // refreshes would not start the filling again.
        listsFilled = true;
        refreshLimitFPSDropdownList();
        refreshResolutionDropdownList();
        refreshDisplayModeDropdownList();
        refreshAntiAliasingDropdownList();
    }

    /// <summary>
    /// The options must keep the order of LIST_LIMIT_FPS, because onMaxFpsChanged turns a chosen
    /// position back into a limit through that list.
    /// </summary>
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
        // If either side is missing, both are taken from the current resolution, so the pending
        // pair does not mix two sizes. Without the dropdown the method has already returned and
        // nothing is filled in.
        if (!settingsValues.ContainsKey(SettingKey.ResolutionWidth) || !settingsValues.ContainsKey(SettingKey.ResolutionHeight))
        {
            var current = ScreenSettings.getInstance().getCurrentResolution();
            settingsValues[SettingKey.ResolutionWidth] = current.width;
            settingsValues[SettingKey.ResolutionHeight] = current.height;
        }
        // Math.Max turns the -1 of an empty list into 0. The last of several equal sizes is
        // selected here, while updateSettingsUI selects the first.
        resolution_dropdown.value = Math.Max(0, resolutionPosition(lastMatch: true));
        resolution_dropdown.RefreshShownValue();
    }

    public void refreshDisplayModeDropdownList()
    {
        if (!displayMode_dropdown) return;
        displayMode_dropdown!.ClearOptions();
        displayMode_dropdown.AddOptions(ScreenSettings.DisplayModeName.Select(n => n.translate()!));
        // A missing choice selects position 0 here; when the call comes through updateSettingsUI,
        // DefaultDisplayModePosition replaces it right after.
        displayMode_dropdown.value = settingsValues.ContainsKey(SettingKey.DisplayModeSelected) ? pendingInt(SettingKey.DisplayModeSelected, 0) : 0;
        displayMode_dropdown.RefreshShownValue();
    }

    public void refreshAntiAliasingDropdownList()
    {
        if (!antialiasing_dropdown) return;
        antialiasing_dropdown!.ClearOptions();
        // The names must keep the order of antiAliasingModeType: onAntiAliasingChanged stores the
        // position, and antiAliasingSamples looks up the sample count by it.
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
        // A label text "Volume ({NUM_1}%)" at 0.125 becomes "Volume : 12%": 12.5 rounds to the
        // even 12, and the space before the removed part stays.
        if (label) label!.text = volumeLabel(text, value);
    }

    private void updateCameraLabels()
    {
        // The invariant culture keeps the decimal point the same on any system; the sensitivity
        // shows one decimal, as in 1.5.
        if (cameraSensitivity_txt) cameraSensitivity_txt!.text = LangKey.CAMERA_SENSITIVITY.translate()!
            .Replace("{NUM}", pendingFloat(SettingKey.CameraSensitivity, 1f).ToString("0.0", CultureInfo.InvariantCulture));
        if (fieldOfView_txt) fieldOfView_txt!.text = LangKey.FOV.translate()!
            .Replace("{NUM}", pendingFloat(SettingKey.FieldOfView, 85f).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The window's multisampling is chosen when it opens: a different choice says it counts from the next start.</summary>
    private void updateAntiAliasingNote()
    {
        if (!antialiasingNote_txt) return;
        // More than one sample counts as wanting multisampling. If that matches the open window,
        // the note gives the present state: "4x MSAA now" or nothing. If not, wanted but off gives
        // NextStartNote, and unwanted but on gives OffNextStartNote, except in a headless engine,
        // which shows the present state there too.
        bool wants = antiAliasingSamples() > 1;
        antialiasingNote_txt!.text = wants == AntiAliasingSettings.windowMultisamples || Engine.IsHeadless && !wants
            ? (AntiAliasingSettings.windowMultisamples ? "4x MSAA now" : "")
            : wants ? AntiAliasingSettings.NextStartNote : AntiAliasingSettings.OffNextStartNote;
    }

    /// <summary>
    /// The setting holds a position in antiAliasingModeType, not a sample count; the count is the
    /// entry found there.
    /// </summary>
    private int antiAliasingSamples()
    {
        int at = pendingInt(SettingKey.AntiAliasingModeSelected, DefaultAntiAliasingPosition);
        var list = AntiAliasingSettings.antiAliasingModeType;
        return at >= 0 && at < list.Count ? list[at] : ConstantSetting.DEFAULT_ANTIALIASING_SELECTED;
    }
}
