using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.UI;
using Tidewell.Construction;
using Tidewell.Flow;
using Tidewell.Helpers;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Loading;
using Tidewell.Save;

namespace Tidewell.UI.MainMenu;

/// <summary>
/// The list of the six save slots, one card each. In load mode (the main menu) the player loads a
/// slot or starts a new game on an empty one; in save mode (the pause menu) the player writes the
/// running game into one of the five own slots. Every choice asks first where it could lose a game.
/// </summary>
public partial class LoadGameView : CardNavigationCanvasView, ISingleSlotItemListener, ILangSubscriber
{
    public const string CorruptedTitle = "Save Data Corrupted";
    public const string CorruptedMessage = "The save file is corrupted and cannot be loaded.{ENTER}Please contact us through the community discussions for assistance.";
    public const string CorruptedLinkButton = "Go To Discussions";
    public const string DeprecatedTitle = "Unsupported Save Data Detected";
    public const string DeprecatedMessage = "An older version of saved data has been detected, and the saved file is no longer supported. Please start a New Game.";
    public const string DeprecatedButton = "Understand";
    public const string AutoSaveTitle = "Auto Save Will Be Replaced";
    public const string AutoSaveMessage = "Your Auto Save will be replaced. Are you sure you want to continue?";
    public const string SaveGameTitle = "Save Game";
    public const string OverwriteMessage = "Your Save Game will be overwritten. Are you sure you want to continue?";
    public const string SavedMessage = "Game successfully saved.";
    public const string SavedSound = "Sounds/SFX/ObjectiveComplete";
    public const string RestoredTitle = "Save Restored From Backup";
    public const string RestoredMissingMessage = "The save file of {SLOT} is missing.{ENTER}Its backup, saved {TIME}, will be loaded in its place.";
    public const string RestoredDamagedMessage = "The save file of {SLOT} is damaged and cannot be read.{ENTER}Its backup, saved {TIME}, will be loaded in its place; the damaged file is kept aside.";
    public const string RestoredLoadButton = "Load Backup";
    public const string RestoredCancelButton = "Cancel";

    public SingleSlotItem? singleSlotItemTemplate;
    public Transform? singleSlotItemContainer;
    public TextLabel? title_txt;
    public Button? close_btn;

    public SaveLoadManager? saveLoadManager;
    public SaveSlotMetadata currentSlot = new();
    public readonly List<SingleSlotItem> singleSlotItems = new();
    public bool asSaveGame;

    private bool inSettingsState;

    protected override void onStart()
    {
        base.onStart();
        close_btn.OnClick(hide, true, ButtonExtension.ClickSound);
        hide();
    }

    // ---- the cards ----

    /// <summary>Builds one card per slot, in slot order, and marks the most recent one.</summary>
    public void init()
    {
        saveLoadManager = SaveLoadManager.getInstance();
        destroyExistingSlotItems();
        var slots = saveLoadManager.getSaveSlots();
        var latestSlot = getLatestSaveSlot(slots);
        if (!singleSlotItemTemplate || !singleSlotItemContainer) return;
        foreach (var slot in slots)
        {
            var card = Instantiate(singleSlotItemTemplate!, singleSlotItemContainer, false);
            card.SceneObject.SetActive(true);
            card.SceneObject.Name = "Slot " + slot.slotName;
            card.setSingleSlotItemListener(this);
            card.setSaveSlotMetadata(slot.clone());
            card.setLatest(latestSlot is not null && slot.slotName == latestSlot.slotName);
            card.setAsSaveGame(asSaveGame);
            card.refreshTranslatedTexts();
            singleSlotItems.Add(card);
        }
    }

    public void viewAsLoadGame() => asSaveGame = false;

    public void viewAsSaveGame() => asSaveGame = true;

    public void refreshSlots()
    {
        saveLoadManager ??= SaveLoadManager.getInstance();
        var slots = saveLoadManager.getSaveSlots();
        var latestSlot = getLatestSaveSlot(slots);
        for (int i = 0; i < singleSlotItems.Count && i < slots.Length; i++)
            refreshSingleSlotItem(singleSlotItems[i], slots[i], latestSlot is not null && slots[i].slotName == latestSlot.slotName);
    }

    public void refreshTranslatedTexts()
    {
        if (title_txt) title_txt!.text = (asSaveGame ? "Save Game" : "Load Game").translate()!;
        refreshSlots();
    }

    public void refreshSingleSlotItem(SingleSlotItem card, SaveSlotMetadata slot, bool latest)
    {
        card.setSaveSlotMetadata(slot.clone());
        card.setLatest(latest);
        card.setAsSaveGame(asSaveGame);
        card.refreshTranslatedTexts();
    }

    /// <summary>
    /// The most recent slot: the first slot, replaced by a later one only when that one's time is
    /// strictly later, so equal times go to the lower slot. A slot whose time is unknown is never
    /// the most recent. With no saves at all the automatic save's slot counts as the most recent;
    /// when saves exist but none has a known time, none is.
    /// </summary>
    public static SaveSlotMetadata? getLatestSaveSlot(SaveSlotMetadata[] slots)
    {
        SaveSlotMetadata? latest = null;
        foreach (var slot in slots)
        {
            if (!slot.hasKnownDate()) continue;
            if (latest is null || slot.lastUpdatedAt > latest.lastUpdatedAt) latest = slot;
        }
        if (latest is not null) return latest;
        return slots.Length > 0 && slots.All(s => s.isEmpty()) ? slots[0] : null;
    }

    public void destroyExistingSlotItems()
    {
        for (int i = singleSlotItems.Count - 1; i >= 0; i--)
            if (singleSlotItems[i]) Destroy(singleSlotItems[i].SceneObject);
        singleSlotItems.Clear();
    }

    // ---- choices ----

    public void onLoadButtonClicked(SaveSlotMetadata slot)
    {
        if (slot.corrupted)
        {
            notifyCorruptedSaveData();
            return;
        }
        if (slot.deprecated)
        {
            notifyDeprecatedSaveData();
            return;
        }
        currentSlot = slot.clone();
        if (slot.saveSlotData.isFromBackup())
        {
            notifyRestoredFromBackup(slot, continueLoad, onCancelAutoSaveWillBeLost);
            return;
        }
        continueLoad();
    }

    /// <summary>The automatic save loads at once; any other slot asks first, as its saves will from now on replace that slot's.</summary>
    private void continueLoad()
    {
        if (!currentSlot.hasName()) return;
        if (currentSlot.isDefaultSlot()) onSuccessLoad();
        else notifyAutoSaveWillBeLost(currentSlot.slotName, onSuccessLoad, onCancelAutoSaveWillBeLost);
    }

    /// <summary>
    /// The slot's file is missing or damaged and its backup is what would load: the player is told
    /// which, and when the backup was saved, and chooses to load it or not.
    /// </summary>
    public void notifyRestoredFromBackup(SaveSlotMetadata slot, Action? onYes, Action? onNo)
    {
        var dialog = openDialog();
        if (dialog is null) return;
        dialog.showConfirmation(RestoredTitle.translate()!, restoredMessage(slot),
            () => { enableCurrentNavigationCard(); onYes?.Invoke(); },
            () => { enableCurrentNavigationCard(); onNo?.Invoke(); },
            RestoredLoadButton, RestoredCancelButton);
    }

    /// <summary>The backup notice's text: what happened to the slot's file, and the backup's save time.</summary>
    public static string restoredMessage(SaveSlotMetadata slot)
    {
        string message = slot.saveSlotData.source == Corvane.Dazu.Modules.SaveLoad.ESaveFileSource.BackupOfMissingFile ? RestoredMissingMessage : RestoredDamagedMessage;
        return message.translate()!
            .Replace("{SLOT}", slotDisplayName(slot.slotName), StringComparison.Ordinal)
            .Replace("{TIME}", SingleSlotItem.formatSaveTime(slot), StringComparison.Ordinal)
            .Replace("{ENTER}", "\n", StringComparison.Ordinal);
    }

    public void onNewGameButtonClicked(SaveSlotMetadata slot)
    {
        currentSlot = slot.clone();
        notifyAutoSaveWillBeLost(slot.slotName, onSuccessNewGame, onCancelAutoSaveWillBeLost);
    }

    public void onSaveButtonClicked(SaveSlotMetadata slot)
    {
        if (!asSaveGame || slot.isDefaultSlot()) return;
        currentSlot = slot.clone();
        if (slot.isEmpty()) confirmSaveGame();
        else showConfirmationSaveGame();
    }

    public void notifyCorruptedSaveData()
    {
        var dialog = openDialog();
        if (dialog is null) return;
        string message = CorruptedMessage.translate()!.Replace("{ENTER}", "\n", StringComparison.Ordinal);
        dialog.showConfirmation(CorruptedTitle.translate()!, message,
            () => { enableCurrentNavigationCard(); openDiscussions(); },
            enableCurrentNavigationCard,
            CorruptedLinkButton.translate()!.ToUpperInvariant(), "OK".translate()!.ToUpperInvariant());
    }

    public void notifyDeprecatedSaveData()
    {
        var dialog = openDialog();
        dialog?.showConfirmationYesOnly(DeprecatedTitle.translate()!, DeprecatedMessage.translate()!,
            DeprecatedButton.translate()!.ToUpperInvariant(), enableCurrentNavigationCard);
    }

    public void notifyAutoSaveWillBeLost(string slotName, Action? onYes, Action? onNo)
    {
        var dialog = openDialog();
        if (dialog is null) return;
        string message = AutoSaveMessage.translate()!.Replace("{SLOT}", slotDisplayName(slotName), StringComparison.Ordinal);
        dialog.showConfirmation(AutoSaveTitle.translate()!, message,
            () => { enableCurrentNavigationCard(); onYes?.Invoke(); },
            () => { enableCurrentNavigationCard(); onNo?.Invoke(); });
    }

    /// <summary>Goes to the load-data scene, which loads the chosen slot.</summary>
    public void onSuccessLoad()
    {
        NavigationManager.getInstance().clearCanvas();
        CustomLogoMediator.IsNewGameAutoFocusCustomLogo = false;
        (saveLoadManager ?? SaveLoadManager.getInstance()).setCurrentSlot(currentSlot);
        SceneLoading.load(LoadDataMain.SceneName);
        currentSlot = new SaveSlotMetadata();
    }

    /// <summary>A new game: the load-data scene with no slot chosen.</summary>
    public void onSuccessNewGame()
    {
        NavigationManager.getInstance().clearCanvas();
        (saveLoadManager ?? SaveLoadManager.getInstance()).setCurrentSlot(null);
        MainMenuView.markNewGame();
        SceneLoading.load(LoadDataMain.SceneName);
        currentSlot = new SaveSlotMetadata();
    }

    public void onCancelAutoSaveWillBeLost() => currentSlot = new SaveSlotMetadata();

    public void showConfirmationSaveGame()
    {
        var dialog = openDialog();
        if (dialog is null) return;
        dialog.showConfirmation(SaveGameTitle.translate()!.ToUpperInvariant(), OverwriteMessage.translate()!,
            () => { enableCurrentNavigationCard(); confirmSaveGame(); },
            () => { enableCurrentNavigationCard(); currentSlot = new SaveSlotMetadata(); });
    }

    /// <summary>Writes the game into the chosen slot, on this view.</summary>
    public void confirmSaveGame()
    {
        string slotName = currentSlot.slotName;
        currentSlot = new SaveSlotMetadata();
        StartRoutine((saveLoadManager ?? SaveLoadManager.getInstance()).save(slotName, showCompleteSaveGame, showFailedSaveGame));
    }

    public void showCompleteSaveGame()
    {
        var dialog = openDialog();
        dialog?.showConfirmationYesOnly(SaveGameTitle.translate()!, SavedMessage.translate()!, "OK".translate()!, enableCurrentNavigationCard);
        SoundManager.getInstance().playOneShot(SoundManager.KeySfx, SavedSound, 1f, false, false);
        refreshSlots();
    }

    /// <summary>The save into the chosen slot failed: the player is told why; the slot keeps its last save.</summary>
    public void showFailedSaveGame(Tidewell.Save.SaveFailure failure)
    {
        disableCurrentNavigationCard();
        Tidewell.UI.Hud.SaveFailureNotice.showSaveFailed(failure, enableCurrentNavigationCard);
        refreshSlots();
    }

    private GlobalConfirmationView? openDialog()
    {
        disableCurrentNavigationCard();
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null)
        {
            Log.Error("[LoadGameView] there is no dialog to ask the player with.");
            enableCurrentNavigationCard();
        }
        return dialog;
    }

    private static void openDiscussions()
    {
        var url = ELinkURL.GameDiscussionPage.getLink();
        if (string.IsNullOrEmpty(url)) Log.Info("Empty Link");
        else Application.OpenURL(url);
    }

    private static string slotDisplayName(string slotName)
        => (slotName == SaveLoadKey.DEFAULT_SLOT_NAME ? "autosave" : slotName).translate()!;

    // ---- showing and navigation ----

    protected override void onShow()
    {
        base.onShow();
        if (!inSettingsState)
        {
            PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenSettings);
            inSettingsState = true;
        }
        refreshTranslatedTexts();
    }

    protected override void onHide()
    {
        leaveSettingsState();
        base.onHide();
    }

    protected override void OnDestroy()
    {
        leaveSettingsState();
        base.OnDestroy();
    }

    private void leaveSettingsState()
    {
        if (!inSettingsState) return;
        inSettingsState = false;
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenSettings);
    }

    public override IEnumerable<INavigationCard> getActiveNavigationCards() => singleSlotItems.Where(c => c);

    public override SceneObject? getFirstSelectedObject()
        => singleSlotItems.Count > 0 && singleSlotItems[0] ? singleSlotItems[0].SceneObject : close_btn ? close_btn!.SceneObject : null;

    public override void onContainerCloseActionTriggered() => hide();
}
