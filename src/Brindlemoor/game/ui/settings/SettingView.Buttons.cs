/*
 * Carries out the settings screen's buttons and keeps the navigation links of its controls. Edits
 * live in settingsValues while oldSettingsValues holds the last accepted state: applying writes
 * the edits to Prefs and copies them over the old set, closing copies the old set back and applies
 * it again. Restoring defaults changes only the edits, so closing can still undo it; deleting the
 * configuration restores them too, then stores them at once. The entries of groupSettings are
 * saved, reset and applied along with the screen's own values.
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
    // ---- the buttons ----

    public void onClickApply()
    {
        saveSettings();
        copy(settingsValues, oldSettingsValues);
        updateApplyBtnState();
    }

    /// <summary>
    /// Writes the pending values to Prefs, a missing one as its default. oldSettingsValues is left
    /// alone, so a caller that wants the values to count as accepted must copy them itself, as
    /// onClickApply and confirmDeleteConfig do.
    /// </summary>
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
        // Comes after the groups so that what they put into Prefs is saved in the same pass.
        Prefs.Save();
    }

    /// <summary>
    /// Shows and applies the defaults without storing them; oldSettingsValues keeps the previous
    /// state, so onClickClose can still bring it back.
    /// </summary>
    public void onClickDefault()
    {
        // The reset ends with an apply pass of its own, in which applyDisplayMode rewrites
        // FullscreenEnabled, so the controls refreshed next show the final value.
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
        // Holds only until the apply pass below: applyDisplayMode derives this value again from
        // the display mode.
        settingsValues[SettingKey.FullscreenEnabled] = ConstantSetting.DEFAULT_FULLSCREEN_ENABLED;
        settingsValues[SettingKey.DisplayModeSelected] = DefaultDisplayModePosition;
        settingsValues[SettingKey.AntiAliasingModeSelected] = DefaultAntiAliasingPosition;
        // Without a device mode the default size is none: the window keeps the size it has.
        var size = fallback.width > 0 && fallback.height > 0 ? fallback : new Resolution(Screen.Width, Screen.Height, 0);
        // With a default of 0x0 and a window of 1600x900, the pending resolution becomes 1600x900;
        // a default with just one side at zero is passed over the same way.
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
        // The old keys must go before saveSettings runs, or the freshly stored defaults would be
        // deleted with them. StoredKeys finds the keys by reflection over the public static string
        // fields of SettingKey, so a key added there is covered without a change here.
        foreach (var key in StoredKeys) Prefs.DeleteKey(key);
        onClickDefault();
        saveSettings();
        // onClickDefault leaves the old set as it was; without this copy the stored defaults would
        // still count as an unapplied change, and closing would undo them on screen.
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
        // The source comes first: old over pending, the reverse of onClickApply. It must precede
        // the next two calls, as both read settingsValues.
        copy(oldSettingsValues, settingsValues);
        updateSettingsUI();
        applyAllSettingsChange();
        updateApplyBtnState();
    }

    /// <summary>Sets the wild animals' appearance at once, stored and shown (a developer's and a survey's shortcut).</summary>
    public void forceChangeWildAnimalAppearance(EAppearanceMode mode)
    {
        Log.Info(string.Format("changing force setting wild animal {0}", mode));
        // Written to both sets so that the choice does not count as an unapplied change and a
        // later close does not take it back.
        settingsValues[SettingKey.WildAnimalAppearance] = (int)mode;
        oldSettingsValues[SettingKey.WildAnimalAppearance] = (int)mode;
        Prefs.SetInt(SettingKey.WildAnimalAppearance, (int)mode);
        foreach (var g in groupSettings) if (g is GameplaySettingGroup gameplay) gameplay.applyWildAnimalAppearanceChange();
        updateSettingsUI();
    }

    // ---- navigation and texts ----

    private void rememberNavigation()
    {
        // Both collections are rebuilt from scratch, so controls that have since been hidden or
        // disabled drop out.
        selectables.Clear();
        originNavigations.Clear();
        foreach (var s in GetComponentsInChildren<Selectable>(includeInactive: false))
        {
            if (!s.IsActive() || !s.interactable) continue;
            selectables.Add(s);
            originNavigations[s] = s.navigation;
        }
    }

    /// <summary>
    /// Puts back the links rememberNavigation recorded; before that has run there is nothing to
    /// restore. Destroyed controls are skipped, and one whose mode is now None stays unlinked.
    /// </summary>
    public void buildNavigation()
    {
        foreach (var s in selectables)
            if (s && originNavigations.TryGetValue(s, out var nav) && s.navigation.mode != NavigationMode.None) s.navigation = nav;
    }

    /// <summary>
    /// A remembered object is handed out once: the field is cleared, so the next call falls back to
    /// the master volume slider, or to null without one.
    /// </summary>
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
