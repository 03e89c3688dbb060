using System.Globalization;
using Corvane.Dazu.Extensions;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Flow;
using Tidewell.Navigations.Scripts;
using Tidewell.Save;

namespace Tidewell.UI.MainMenu;

/// <summary>Told when a slot card's button is pressed.</summary>
public interface ISingleSlotItemListener
{
    void onLoadButtonClicked(SaveSlotMetadata slot);
    void onNewGameButtonClicked(SaveSlotMetadata slot);
    void onSaveButtonClicked(SaveSlotMetadata slot);
}

/// <summary>
/// One save slot's card: its name, save time, chapter, level, day and money, the "Latest" badge,
/// and by mode either Load or New Game (load mode) or Save Game (save mode).
/// </summary>
public class SingleSlotItem : NavigationCard, ILangSubscriber
{
    public const string Dash = "-";
    public const string BackupLabel = "backup";

    public TextLabel? saveSlotName_txt, lastSaveDate_txt;
    public TextLabel? chapterTitle_txt, chapter_txt;
    public TextLabel? levelTitle_txt, level_txt;
    public TextLabel? dayTitle_txt, day_txt;
    public TextLabel? moneyTitle_txt, money_txt;
    public SceneObject? latestBadge;
    public TextLabel? latest_txt;
    public Button? load_btn;
    public TextLabel? loadButton_txt;
    public Button? newGame_btn;
    public TextLabel? newGameButton_txt;
    public Button? saveGame_btn;
    public TextLabel? saveGameButton_txt;

    public SaveSlotMetadata saveSlotMetadata = new();
    public ISingleSlotItemListener? singleSlotItemListener;
    public bool asSaveGame;
    public bool latest;

    protected override void onAwake()
    {
        base.onAwake();
        load_btn.OnClick(() => singleSlotItemListener?.onLoadButtonClicked(saveSlotMetadata), true, ButtonExtension.ClickSound);
        newGame_btn.OnClick(() => singleSlotItemListener?.onNewGameButtonClicked(saveSlotMetadata), true, ButtonExtension.ClickSound);
        saveGame_btn.OnClick(() => singleSlotItemListener?.onSaveButtonClicked(saveSlotMetadata), true, ButtonExtension.ClickSound);
    }

    public void setSaveSlotMetadata(SaveSlotMetadata slot) => saveSlotMetadata = slot;

    public void setSingleSlotItemListener(ISingleSlotItemListener? listener) => singleSlotItemListener = listener;

    public void setAsSaveGame(bool value) => asSaveGame = value;

    public void setLatest(bool value) => latest = value;

    public void refreshTranslatedTexts()
    {
        var slot = saveSlotMetadata;
        set(saveSlotName_txt, slot.isDefaultSlot() ? "autosave".translate() : slot.slotName.translate());
        // A slot read from its backup says so on its card; loading it tells the player more.
        set(lastSaveDate_txt, slot.saveSlotData.isFromBackup() ? formatSaveTime(slot) + " (" + BackupLabel.translate() + ")" : formatSaveTime(slot));
        set(chapterTitle_txt, "Chapter".translate() + ":");
        set(levelTitle_txt, "Level".translate() + ":");
        set(dayTitle_txt, "Day".translate() + ":");
        set(moneyTitle_txt, "Store Balance".translate() + ":");
        set(chapter_txt, numberOrDash(slot.chapter));
        set(level_txt, numberOrDash(slot.level));
        set(day_txt, numberOrDash(slot.dayNumber));
        set(money_txt, slot.money == 0 ? Dash : StringUtil.getFormattedMoney(slot.money));
        if (latestBadge) latestBadge!.SetActive(latest);
        set(latest_txt, "Latest".translate());
        if (asSaveGame) refreshAsSaveGame();
        else refreshAsLoadGame();
    }

    /// <summary>Save mode: only the save button, and not on the automatic save's card.</summary>
    public void refreshAsSaveGame()
    {
        show(load_btn, false);
        show(newGame_btn, false);
        show(saveGame_btn, !saveSlotMetadata.isDefaultSlot());
        set(saveGameButton_txt, "Save Game".translate());
    }

    /// <summary>Load mode: New Game on an empty slot, Load on any other (corrupted and deprecated ones too, which then explain themselves).</summary>
    public void refreshAsLoadGame()
    {
        bool empty = saveSlotMetadata.isEmpty();
        show(newGame_btn, empty);
        show(load_btn, !empty);
        show(saveGame_btn, false);
        set(newGameButton_txt, "New Game".translate());
        set(loadButton_txt, "Load".translate());
    }

    public override SceneObject? getFirstSelectedObject()
    {
        foreach (var button in new[] { load_btn, newGame_btn, saveGame_btn })
            if (button && button!.SceneObject.ActiveSelf) return button.SceneObject;
        return null;
    }

    /// <summary>The save time in the player's local time and culture; "-" for an empty slot or a time that could not be read.</summary>
    public static string formatSaveTime(SaveSlotMetadata slot)
        => slot.hasKnownDate() ? slot.lastUpdatedAt.ToLocalTime().ToString(CultureInfo.CurrentCulture) : Dash;

    private static string numberOrDash(int value) => value == 0 ? Dash : value.ToString(CultureInfo.InvariantCulture);

    private static void set(TextLabel? label, string? text)
    {
        if (label) label!.text = text ?? string.Empty;
    }

    private static void show(Button? button, bool visible)
    {
        if (button) button!.SceneObject.SetActive(visible);
    }
}
