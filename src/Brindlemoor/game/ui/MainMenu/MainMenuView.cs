/*
 * Runs the main menu from its opening until another scene is loaded or the game quits. onAwake
 * starts the music and the logo, then onStart launches an asynchronous routine that prepares the
 * saves; the load-game list, the Load Game button and the menu's player state all wait for that.
 * New Game passes through an optional question to confirmNewGame, which records preferences and
 * picks the next scene. Load Game hands over to LoadGameView, whose own new-game path reuses
 * markNewGame but goes straight to the load-data scene.
 */
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Menus;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.UI;
using Tidewell.Construction;
using Tidewell.Flow;
using Tidewell.Mobile;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.Loading;
using Tidewell.Save;

namespace Tidewell.UI.MainMenu;

/// <summary>
/// The main menu. At start it clears the previous game's records, prepares the save slots and the
/// load-game list and offers New Game, Load Game, Settings and Quit Game. A new game goes through
/// the opening cut-scene until the first run has been completed, then straight to the load-data
/// scene; it asks first when saved games exist.
/// </summary>
public partial class MainMenuView : MainMenuLogic, ILangSubscriber, ISelectableContainer
{
    /// <summary>
    /// Decides whether a new game skips the cut-scene and helps decide whether Load Game shows.
    /// This class sets it only when testing is on.
    /// </summary>
    public const string FirstCompleteKey = "FirstComplete";
    public const string FirstTimeKey = "FirstTime";
    public const string TestingKey = "Testing";
    public const string CutSceneName = "CutSceneStart";
    public const string MenuMusic = "Sounds/BGM/MainMenu";

    [SceneField(Optional = true)] public SceneObject? logoFull;
    [SceneField(Optional = true)] public TextLabel? versionTxt;
    [SceneField(Optional = true)] public Tidewell.UI.Settings.SettingView? settingView;
    [SceneField(Optional = true)] public LoadGameView? loadGameView;
    [SceneField(Optional = true)] public PlotTreeDatabase? plotTreeDatabase;
    [SceneField(Optional = true)] public SceneObject? firstTime;
    /// <summary>Developer switch: a new game skips the opening cut-scene.</summary>
    [SceneField] public bool testing;

    public SaveLoadManager? saveLoadManager;

    /// <summary>The start routine, running or done.</summary>
    public Task? startRoutine { get; private set; }

    /// <summary>
    /// True from the moment OpenPauseMenu is added until it is removed, so OnDestroy does not take
    /// away a state this menu never added.
    /// </summary>
    private bool inMenuState;

    protected override void onAwake()
    {
        base.onAwake();
        load();
    }

    public void load()
    {
        // Comes before refreshLogo, which reads Dazu.Version to decide whether the logo shows.
        Dazu.getInstance().load();
        var sound = SoundManager.getInstance();
        sound.playWithFade(SoundManager.KeyBgm, MenuMusic, 1f, true, true);
        sound.stop(SoundManager.KeyAmbient);
        refreshLogo();
    }

    public void refreshLogo()
    {
        if (logoFull) logoFull!.SetActive(Dazu.Version is not null);
    }

    protected override void onStart()
    {
        base.onStart();
        // Not awaited; the task is kept so that its progress can be followed, and the routine logs
        // its own failures.
        startRoutine = start();
    }

    private async Task start()
    {
        try
        {
            if (versionTxt) versionTxt!.text = Dazu.Version?.getVersion() ?? string.Empty;
            TransientDestroyer.destroyAllSavedTransients();
            saveLoadManager = SaveLoadManager.getInstance();
            await saveLoadManager.init(plotTreeDatabase, PlotTreeSystem.getInstance() as IPlotTreeSystem);
            // The menu can be destroyed while the saves are being prepared. Going on would touch
            // dead objects and add a player state after OnDestroy had its chance to remove it.
            if (!this) return;
            // Has to follow the save manager's init, because the list makes its cards from the
            // slots found there.
            if (loadGameView) loadGameView!.init();
            refreshLoadGameButton();
            PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenPauseMenu);
            inMenuState = true;
            NavigationManager.getInstance().setActiveContainer(this);
            // A missing preference counts as 0, so the first visit shows the note and stores 1 at
            // once; later visits hide it.
            if (Prefs.GetInt(FirstTimeKey, 0) == 0)
            {
                if (firstTime) firstTime!.SetActive(true);
                Prefs.SetInt(FirstTimeKey, 1);
                Prefs.Save();
            }
            else if (firstTime) firstTime!.SetActive(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A failure ends the routine where it happened. If the save manager's init throws, for
            // example, no cards are made and OpenPauseMenu is not added.
            Log.Exception(e, "main menu start");
        }
    }

    /// <summary>Load Game shows once the first run is complete or any save exists.</summary>
    public void refreshLoadGameButton()
    {
        if (!loadGameButton) return;
        // No save manager yet counts as no saves; the button then depends on the first-run
        // preference alone.
        bool any = saveLoadManager?.isSaveDataExists() ?? false;
        loadGameButton!.SceneObject.SetActive(Prefs.GetInt(FirstCompleteKey, 0) != 0 || any);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (inMenuState && PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenPauseMenu);
        inMenuState = false;
    }

    // ---- the buttons ----

    /// <summary>A new game, after asking when saved games exist (their automatic save would be replaced).</summary>
    public override void onClickNewGame()
    {
        // The question needs a ready save manager, an existing save and a dialog; if any is
        // lacking, the game starts without asking. Answering no does nothing, as no callback is
        // given.
        if (saveLoadManager is not null && saveLoadManager.isSaveDataExists() && GlobalConfirmationView.getInstance() is { } dialog)
        {
            dialog.showConfirmation(LangKey.NEW_GAME.translate()!, LangKey.NEW_GAME_CONFIRMATION.translate()!, confirmNewGame, null);
            return;
        }
        confirmNewGame();
    }

    public void confirmNewGame()
    {
        // The base class's click handling is called here and not in onClickNewGame, so it does not
        // run while the player is still being asked or after a refusal.
        base.onClickNewGame();
        MainMenuManager.instance?.ClearPreferenceFlags();
        NavigationManager.getInstance().clearCanvas();
        markNewGame();
        if (testing)
        {
            // Set before the scene is chosen below, so a testing run already counts as complete
            // and goes to the load-data scene. Without testing, a stored 0 leads to the cut-scene
            // and a stored 1 to the load-data scene.
            Prefs.SetInt(FirstCompleteKey, 1);
            Prefs.SetInt(TestingKey, 1);
        }
        else Prefs.SetInt(TestingKey, 0);
        Prefs.Save();
        SceneLoading.load(Prefs.GetInt(FirstCompleteKey, 0) != 0 ? LoadDataMain.SceneName : CutSceneName);
    }

    /// <summary>What every new game starts with: no slot chosen, and the logo editor's new-game flags.</summary>
    public static void markNewGame()
    {
        // Clears any slot left from an earlier choice, so that the load-data scene does not take
        // the new game for a load.
        SaveLoadManager.getInstance().setCurrentSlot(null);
        CustomLogoMediator.IsNewGameAutoFocusCustomLogo = true;
        CustomLogoMediator.IsNewGameCompleteCustomLogo = false;
    }

    public override void onClickLoadGame()
    {
        if (loadGameView)
        {
            // The mode is set before showing, since the list's onShow refreshes its title and
            // cards from it.
            loadGameView!.viewAsLoadGame();
            loadGameView.show();
        }
        base.onClickLoadGame();
    }

    public override void onClickSettings()
    {
        base.onClickSettings();
        if (settingView) settingView!.show();
    }

    public override void onClickQuitGame()
    {
        base.onClickQuitGame();
        showConfirmationQuitGame();
    }

    public void showConfirmationQuitGame()
    {
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null)
        {
            // With no dialog to ask through, the game quits at once, so the button still works.
            confirmQuitGame();
            return;
        }
        dialog.showConfirmation(Tidewell.UI.MainMenu.LangKey.QUIT_GAME.translate()!.ToUpperInvariant(),
            Tidewell.UI.MainMenu.LangKey.QUIT_GAME_CONFIRMATION_MESSAGE.translate()!, confirmQuitGame, null, string.Empty, string.Empty);
    }

    public void confirmQuitGame() => quitGame();

    public void quitGame() => Application.Quit();

    public void refreshTranslatedTexts() { }

    /// <summary>
    /// Gives navigation its starting point, or null when there is no New Game button.
    /// </summary>
    public SceneObject? getFirstSelectedObject() => newGameButton ? newGameButton!.SceneObject : null;

    public void onContainerCloseActionTriggered() { }
}
