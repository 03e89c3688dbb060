using System.Collections;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Loading;
using Corvane.UI.Confirmation;
using JNX.UI.Legend;
using JNX.utils;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Flow;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.UI.MainMenu;
using Tidewell.Day;
using Tidewell.Save;
using Tidewell.Pause;
using Brindlemoor.Scenes;

namespace Tidewell.UI.Hud;

/// <summary>
/// The gameplay scene's pause menu. The pause key (Escape, the gamepad's Start) opens and closes it;
/// while it is open the game is paused, the pointer is shown and the menu holds the navigation. It
/// resumes the game, opens the save-slot list to save into, opens the settings, goes back to the main
/// menu after saving into the slot being played, brings a stuck player back to where it entered, and ends the
/// store day early.
/// </summary>
public partial class PauseMenuView : CanvasView, ILangSubscriber, ISelectableContainer
{
    public const string MainMenuSceneName = "MainMenuScene";
    public const string UnstuckText = "Unstuck";
    public const string ForceEndDayText = "Force End Day";
    public const string ResumeClickedLog = "Resume Game clicked";
    public const string SaveGameClickedLog = "Save Game clicked";
    public const string SettingClickedLog = "Setting clicked";
    public const string MainMenuClickedLog = "Main Menu clicked";

    public Tidewell.UI.Settings.SettingView? settingView;
    public LoadGameView? loadGameView;
    public TextLabel? title_txt;
    public Button? resume_btn, savegame_btn, setting_btn, mainmenu_btn, unstuck_btn, forceEndDay_btn;

    private ForceCloseStore? forceCloseStore;
    private bool forceCloseStoreSearched;
    private InputAction? toggleAction;
    private bool inPauseState;
    private bool returningToMainMenu;

    /// <summary>The return to the main menu, running or done; none before it was asked.</summary>
    public Routine? mainMenuReturn { get; private set; }

    protected override void onAwake()
    {
        base.onAwake();
        resume_btn.OnClick(onClickResume, true, ButtonExtension.ClickSound);
        savegame_btn.OnClick(onClickSaveGame, true, ButtonExtension.ClickSound);
        setting_btn.OnClick(onClickSetting, true, ButtonExtension.ClickSound);
        mainmenu_btn.OnClick(onClickMainMenu, true, ButtonExtension.ClickSound);
        unstuck_btn.OnClick(onClickUnstuck, true, ButtonExtension.ClickSound);
        forceEndDay_btn.OnClick(onClickForceEndDay, true, ButtonExtension.ClickSound);
    }

    protected override void onStart()
    {
        base.onStart();
        toggleAction = InputManager.UI.TogglePauseMenu;
        toggleAction.started += onTogglePauseMenu;
        refreshTranslatedTexts();
        hide();
    }

    protected override void OnDestroy()
    {
        if (toggleAction is not null) toggleAction.started -= onTogglePauseMenu;
        toggleAction = null;
        leavePauseState();
        base.OnDestroy();
    }

    // ---- opening and closing ----

    private void onTogglePauseMenu(InputAction.CallbackContext _) => togglePauseMenu();

    /// <summary>
    /// The pause key: opens the menu, or closes it when open. Until the store has loaded for play the
    /// key does nothing, as the start-up resumes the game once it is done; nor while the game goes
    /// back to the main menu.
    /// </summary>
    public void togglePauseMenu()
    {
        if (!this || returningToMainMenu) return;
        if (Engine.World.FindFirst<GameplayManager>() is { isGameStarted: false }) return;
        if (!isShown()) onShowPauseMenu();
        else
        {
            onHidePauseMenu();
            Tidewell.Mobile.ManagerGame.BannerOn();
        }
    }

    public void onShowPauseMenu()
    {
        PauseManager.getInstance().pause();
        if (!inPauseState)
        {
            PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenPauseMenu);
            inPauseState = true;
        }
        show();
    }

    /// <summary>Every way out of the menu comes here: the state gone, nothing selected, the game resumed, the menu hidden.</summary>
    public void onHidePauseMenu()
    {
        leavePauseState();
        if (NavigationManager.hasInstance()) NavigationManager.getInstance().removeSelectedSceneObject();
        PauseManager.getInstance().resume();
        hide();
    }

    private void leavePauseState()
    {
        if (!inPauseState) return;
        inPauseState = false;
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenPauseMenu);
    }

    protected override void onShow()
    {
        base.onShow();
        refreshTranslatedTexts();
        NavigationManager.getInstance().setActiveContainer(this);
    }

    protected override void onHide()
    {
        if (NavigationManager.hasInstance()) NavigationManager.getInstance().closeContainer(this);
        base.onHide();
    }

    // ---- the buttons ----

    public void onClickResume()
    {
        Log.Info(ResumeClickedLog);
        onHidePauseMenu();
    }

    /// <summary>The save-slot list in save mode, over the menu, which stays open beneath it.</summary>
    public void onClickSaveGame()
    {
        if (loadGameView)
        {
            // The slot cards are made the first time the list opens: most sessions never save by hand.
            loadGameView!.viewAsSaveGame();
            if (loadGameView.singleSlotItems.Count == 0) loadGameView.init();
            loadGameView.show();
        }
        Log.Info(SaveGameClickedLog);
    }

    public void onClickSetting()
    {
        Log.Info(SettingClickedLog);
        if (settingView) settingView!.show();
    }

    public void onClickMainMenu()
    {
        Log.Info(MainMenuClickedLog);
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null)
        {
            Log.Error("[PauseMenu] there is no dialog to ask the player with; the game stays.");
            return;
        }
        string message = isHost()
            ? LangKey.CONFIRMATION_MAIN_MENU_MESSAGE.translate()!.Replace("{SLOT}", SaveFailureNotice.slotDisplayName(SaveLoadManager.getInstance().getPlayingSlotName()), StringComparison.Ordinal)
            : LangKey.CONFIRMATION_MAIN_MENU_GUEST_MESSAGE.translate()!;
        dialog.showConfirmation(LangKey.MAIN_MENU.translate()!.ToUpperInvariant(),
            message.Replace("{ENTER}", "\n", StringComparison.Ordinal),
            confirmMainMenu, null, LangKey.YES, LangKey.NO);
    }

    /// <summary>Brings the local player back to where it entered the scene, behind a fade; the menu closes in any case.</summary>
    public void onClickUnstuck()
    {
        var local = Dazu.hasInstance() ? Dazu.NetworkManager?.getLocalPlayer() : null;
        var respawn = local ? local!.GetComponent<RespawnManager>() : null;
        if (respawn) respawn!.doFadeToRespawn(respawn.initialPosition);
        onHidePauseMenu();
    }

    public void onClickForceEndDay()
    {
        var store = getForceCloseStore();
        store?.forceEndDay(onHidePauseMenu);
    }

    /// <summary>The scene's forced day end, looked for once and then kept.</summary>
    public ForceCloseStore? getForceCloseStore()
    {
        if (!forceCloseStoreSearched || (forceCloseStore is not null && !forceCloseStore))
        {
            forceCloseStoreSearched = true;
            forceCloseStore = Engine.World.FindFirst<ForceCloseStore>(includeInactive: true);
        }
        return forceCloseStore ? forceCloseStore : null;
    }

    // ---- back to the main menu ----

    /// <summary>
    /// Yes in the dialog: the game is saved into the slot being played (the one it was loaded from or
    /// last saved into, the automatic slot for a new game), then the session is let go and the main
    /// menu loads.
    /// </summary>
    public void confirmMainMenu()
    {
        if (returningToMainMenu) return;
        returningToMainMenu = true;
        mainMenuReturn = StartRoutine(returnToMainMenu(), nameof(returnToMainMenu));
    }

    private IEnumerator returnToMainMenu()
    {
        // A guest holds a copy of someone else's store: saving it would put that store over the guest's own save.
        if (isHost())
        {
            bool saved = false;
            SaveFailure? failure = null;
            var manager = SaveLoadManager.getInstance();
            yield return StartRoutine(manager.autosave(() => saved = true, f => failure = f));
            if (!saved)
            {
                // The save logged why and left the slot's files as they were; the player chooses whether to leave anyway.
                returningToMainMenu = false;
                SaveFailureNotice.offerLeaveWithoutSaving(failure ?? new SaveFailure(manager.getPlayingSlotName(), null), leaveWithoutSaving, null);
                yield break;
            }
        }
        leave();
    }

    /// <summary>"Leave Without Saving" after a failed save: the main menu, the slot's last save as it was.</summary>
    public void leaveWithoutSaving()
    {
        if (returningToMainMenu || !this) return;
        Log.Warning("[PauseMenu] the player left for the main menu without saving.");
        returningToMainMenu = true;
        leave();
    }

    private void leave()
    {
        try { leaveSession(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            returningToMainMenu = false;
            Log.Exception(e, "the return to the main menu");
        }
    }

    private static bool isHost() => Engine.World.FindFirst<GameplayManager>()?.isHost ?? true;

    /// <summary>
    /// Lets go of the players and the session, takes the facade out of the kept-alive objects and
    /// destroys it, so the main menu brings a fresh one, drops the store's legend strip, then loads the
    /// main menu through this scene's loader.
    /// </summary>
    public static void leaveSession()
    {
        SceneLoader? loader = null;
        if (Dazu.hasInstance())
        {
            loader = Dazu.Scene;
            Dazu.Player?.unload();
            Dazu.NetworkManager?.unload();
            var facade = Dazu.getInstance();
            SceneManager.MoveToActiveScene(facade.SceneObject);
            Destroy(facade.SceneObject);
        }
        // The legend strip lives across scenes but its hints are the store's; the next game builds its own.
        if (GlobalLegendView.getInstance() is { } strip && strip)
        {
            SceneManager.MoveToActiveScene(strip.SceneObject);
            Destroy(strip.SceneObject);
        }
        if (loader) loader!.loadSceneAsync(MainMenuSceneName);
        else SceneManager.LoadSceneAsync(MainMenuSceneName);
    }

    // ---- navigation and texts ----

    public SceneObject? getFirstSelectedObject() => resume_btn ? resume_btn!.SceneObject : null;

    /// <summary>Cancel closes the menu with a gamepad; with the keyboard the pause key does that.</summary>
    public void onContainerCloseActionTriggered()
    {
        if (NavigationManager.getInstance().isGamepadActive()) onHidePauseMenu();
    }

    public void refreshTranslatedTexts()
    {
        if (title_txt) title_txt!.text = LangKey.PAUSE_MENU.translate()!;
        setText(resume_btn, LangKey.RESUME);
        setText(savegame_btn, LangKey.SAVE_GAME);
        setText(setting_btn, LangKey.SETTINGS);
        setText(mainmenu_btn, LangKey.MAIN_MENU);
        setText(unstuck_btn, UnstuckText);
        setText(forceEndDay_btn, ForceEndDayText);
    }

    private static void setText(Button? button, string text)
    {
        if (button) TransformUtil.setChildText(button!.Transform, text.translate()!.ToUpperInvariant());
    }
}
