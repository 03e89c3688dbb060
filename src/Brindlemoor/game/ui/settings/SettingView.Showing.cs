/*
 * Runs the open and close cycle of the settings view: what is wired up when it is shown and undone
 * when it is hidden or destroyed. onShow finishes controls that were built late, connects the
 * handlers, refreshes the values and marks the player as being in settings; onHide and OnDestroy
 * take the state and the handlers back. The flags listenersOn and inSettingsState let each half
 * run once per opening, so the teardown may be called twice or without an earlier onShow. Controls
 * are tested before use, since the start-up can run before they are built.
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
    // ---- showing and hiding ----

    protected override void onShow()
    {
        // Comes first because, on the opening that built the controls, it fills their lists and
        // values before connectListeners attaches this view's handlers. On other openings it
        // returns at once.
        finishNewControls();
        connectListeners();
        updateSettingsUI();
        base.onShow();
        // The flag records that the state was really added, so leaveSettingsState removes only
        // what was added here; without a PlayerStateManager it stays false.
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

    /// <summary>
    /// Covers a view destroyed while still open; after onHide both flags are false and the first
    /// two calls do nothing. The group handlers were added by the start-up, not by onShow, so they
    /// last through hiding and are dropped here. The test on g skips a group already destroyed.
    /// </summary>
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

    private void connectListeners()
    {
        if (listenersOn) return;
        listenersOn = true;
        // The wrapped handlers are kept in fields because withClick returns a new closure on each
        // call, and removing a freshly wrapped one would not match the one that was added.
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
            // The range is set before the handler is attached, so a value moved by the new limits
            // does not reach it from here.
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
        // A choice takes its handler by assignment, which replaces an earlier one;
        // releaseListeners clears it with null.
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
        // No kept delegate is needed here: two delegates for the same method on the same object
        // compare equal.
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

    /// <summary>
    /// Plays the click sound before the action runs; without a SoundManager only the action runs.
    /// </summary>
    private static Action withClick(Action action) => () =>
    {
        if (SoundManager.hasInstance()) SoundManager.getInstance().playOneShot(ButtonExtension.KeySfx, ButtonExtension.ClickSound, 1f, false, false);
        action();
    };

    private static void addSlider(Slider? s, Action<float> a) { if (s) s!.onValueChanged.AddListener(a); }

    private static void removeSlider(Slider? s, Action<float> a) { if (s) s!.onValueChanged.RemoveListener(a); }

    private static void addDropdown(Dropdown? d, Action<int> a) { if (d) d!.onValueChanged.AddListener(a); }

    private static void removeDropdown(Dropdown? d, Action<int> a) { if (d) d!.onValueChanged.RemoveListener(a); }
}
