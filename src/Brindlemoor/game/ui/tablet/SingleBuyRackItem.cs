/*
 * Shows one rack for sale, with its capacity, price and unlock condition. initializeData keeps the
 * row and its id, and updateAppearance uses that id to read the table, write the labels and then
 * apply the state through setState. A separate coming-later flag makes an unowned card look locked
 * without altering the stored state, so it should be set before updateAppearance. The buy button
 * passes the card to a callback, and the class itself charges nothing.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Motrix.UI;
using Tidewell.Carriable;
using Tidewell.DailyReport;
using Tidewell.Helpers;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.Store;
using Tidewell.Store.Racks;

namespace Tidewell.UI.Tablet;

/// <summary>A card of the Tools page.</summary>
public class SingleBuyRackItem : NavigationCard
{
    public const string CapacityText = "Capacity";
    public const string OneTypeText = "(Only one commodity type allowed in this rack)";
    public const string PcsText = "{COUNT}pcs";
    public const string LevelText = "Level {LEVEL}";
    public const string ChapterAndStoreText = "(Chapter {NUMBER} & {STORE_LEVEL_NAME} Already Unlocked)";
    public const string BuyText = "Buy {PRICE}";
    public const string OwnedText = "Owned";
    public const string NewText = "New";

    public Image? rackImage;
    public TextLabel? rackName_txt, desc_txt, locked_txt, owned_txt, buyButton_txt, detailText1, detailText2, pcsText, priceText, new_txt;
    public Button? buyButton;
    public SceneObject? new_banner;
    public DatabaseRack? databaseRack;
    public IStoreLevelSource? storeLevelSource;

    private RackPersistent? rackPersistent;
    /// <summary>
    /// Copied from the row when it is bound, and the key for all reads from databaseRack.
    /// </summary>
    private int rackPersistentId;
    private Action<SingleBuyRackItem>? onClickBuyRack;
    private int currentSystemMoney;
    private BuyRackState currentState;
    private bool comingLater;

    protected override void onStart()
    {
        base.onStart();
        buyButton.OnClick(onClickBuyButton, true, ButtonExtension.ClickSound);
    }

    /// <summary>
    /// Leaves the coming-later flag and the state as they were, so a reused card needs both set
    /// again for its new row.
    /// </summary>
    public void initializeData(RackPersistent row, DatabaseRack table)
    {
        rackPersistent = row;
        rackPersistentId = row.getId();
        databaseRack = table;
    }

    /// <summary>A row no owner in the scene takes: shown as coming later, never sold.</summary>
    public void setComingLater(bool value) => comingLater = value;

    public bool isComingLater() => comingLater;

    public BuyRackState getState() => currentState;

    public void setState(BuyRackState state)
    {
        currentState = state;
        // Only the local value is changed: getState still returns the state that was passed in.
        // Ownership wins over the flag, so an owned rack keeps its owned look.
        if (comingLater && state != BuyRackState.OWNED) state = BuyRackState.LOCKED;
        if (state is not (BuyRackState.LOCKED or BuyRackState.UNLOCKED or BuyRackState.OWNED)) return;
        if (rackImage) rackImage!.color = new Color(1f, 1f, 1f, 1f);
        show(locked_txt, state == BuyRackState.LOCKED);
        show(buyButton, state == BuyRackState.UNLOCKED);
        show(owned_txt, state == BuyRackState.OWNED);
        // The price stays visible on a locked card, so the player can see the cost in advance;
        // only ownership hides it.
        show(priceText, state != BuyRackState.OWNED);
    }

    private static void show(Component? c, bool value)
    {
        if (c is not null && c) c.SceneObject.SetActive(value);
    }

    public void setCurrentSystemMoney(int money) => currentSystemMoney = money;

    public void setOnClickBuyRackAction(Action<SingleBuyRackItem>? callback) => onClickBuyRack = callback;

    /// <summary>
    /// Needs both the row and the table, and otherwise leaves the card untouched. Money, state and
    /// the coming-later flag are read here, so they should be set first.
    /// </summary>
    public void updateAppearance()
    {
        if (rackPersistent is null || databaseRack is null) return;
        var id = rackPersistentId;
        if (rackImage) rackImage!.sprite = databaseRack.getIconSprite(id);
        if (rackName_txt) rackName_txt!.text = databaseRack.getName(id).translate()!;
        if (detailText1) detailText1!.text = CapacityText.translate()!;
        if (detailText2) detailText2!.text = OneTypeText.translate()!;
        if (pcsText) pcsText!.text = PcsText.translate()!.Replace("{COUNT}", databaseRack.getQuantity(id).ToString());
        var price = databaseRack.getBasePrice(id);
        if (priceText) priceText!.text = StringUtil.getFormattedMoney(price);
        if (locked_txt) locked_txt!.text = lockedText(id);
        if (buyButton_txt) buyButton_txt!.text = BuyText.translate()!.Replace("{PRICE}", StringUtil.getFormattedMoney(price));
        if (owned_txt) owned_txt!.text = OwnedText.translate()!;
        // Having exactly the price is enough. An owned card is skipped, as setState hides its buy
        // button anyway.
        if (currentState != BuyRackState.OWNED && buyButton) buyButton!.interactable = currentSystemMoney >= price;
        if (new_txt) new_txt!.text = NewText.translate()!.ToUpperInvariant();
        if (new_banner) new_banner!.SetActive(databaseRack.isNew(id));
        // Runs last so that visibility matches the stored state and the coming-later flag,
        // whichever order they were set in.
        setState(currentState);
    }

    /// <summary>
    /// Picks the text by priority: the coming-later note first, then the plain level text when no
    /// store level is required, then the text naming both chapter and store level. It relies on
    /// updateAppearance having checked that the table is present.
    /// </summary>
    private string lockedText(int id)
    {
        if (comingLater) return ComingLaterPanel.ComingLaterText.translate()!;
        var chapter = databaseRack!.getRequiredChapterToUnlock(id);
        var storeLevel = databaseRack.getRequiredStoreLevel(id);
        // A required store level of -1 means there is no store condition, so chapter 3 gives
        // "Level 3".
        if (storeLevel == -1) return LevelText.translate()!.Replace("{LEVEL}", chapter.ToString());
        // With no source or no name for the level, an empty string is used and the clean-up below
        // closes the gap.
        var name = storeLevelSource?.getLevelName(storeLevel)?.translate() ?? string.Empty;
        // Chapter 3 and an empty name leave two spaces after the ampersand, which collapse to
        // "(Chapter 3 & Already Unlocked)". The last replacement covers a translation that puts
        // the name just before the closing bracket.
        return ChapterAndStoreText.translate()!.Replace("{NUMBER}", chapter.ToString()).Replace("{STORE_LEVEL_NAME}", name).Replace("  ", " ").Replace(" )", ")");
    }

    /// <summary>
    /// Swaps the capacity details for the description. Nothing in this class shows those three
    /// labels again, and updateAppearance only rewrites their text, so the switch lasts for the
    /// life of the card.
    /// </summary>
    public void setDescription()
    {
        if (rackPersistent is null || databaseRack is null) return;
        if (desc_txt)
        {
            desc_txt!.text = databaseRack.getDescription(rackPersistentId).translate()!;
            desc_txt.SceneObject.SetActive(true);
        }
        show(detailText1, false);
        show(detailText2, false);
        show(pcsText, false);
    }

    /// <summary>
    /// The receiver gets the card and can read the row, id and state from it. Without a callback
    /// the click only leaves a warning in the log.
    /// </summary>
    public void onClickBuyButton()
    {
        if (onClickBuyRack is null)
        {
            Log.Warning("Callback OnClickBuyRack is Null");
            return;
        }
        onClickBuyRack(this);
    }

    public int getIdRackType() => rackPersistentId;

    public RackPersistent? getRackPersistent() => rackPersistent;

    /// <summary>
    /// Checks the coming-later flag separately, because currentState can still be UNLOCKED while
    /// setState displays the card as locked.
    /// </summary>
    public override SceneObject? getFirstSelectedObject()
        => currentState == BuyRackState.UNLOCKED && !comingLater && buyButton is not null && buyButton && buyButton.interactable ? buyButton.SceneObject : null;
}
