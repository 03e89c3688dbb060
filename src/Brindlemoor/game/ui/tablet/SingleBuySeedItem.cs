/*
 * Presents one commodity for sale with a quantity stepper, or a note in place of the buying
 * controls for an animal found only in the wild. initializeData binds an id and table,
 * updateAppearance fills the labels and resets the stepper, and setState shows the controls that
 * fit the state. The wildOnly flag, set by setAppearanceWildLivestock, overrides the state until
 * the next initializeData clears it. Buy clicks hand the card to a callback, and item clicks send
 * the id to the handler.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using JNX.Tooltip;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Helpers;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Progression;

namespace Tidewell.UI.Tablet;

/// <summary>A card of the seed page: a commodity with a quantity stepper, or the note that it lives only in the wild.</summary>
public class SingleBuySeedItem : NavigationCard, ILangSubscriber
{
    public const string BuyText = "Buy {PRICE}";
    public const string PcsPerBoxText = "{PCS_NUMBER} pcs/box";
    public const string LevelText = "Level {LEVEL}";
    public const string QuantityText = "Quantity";
    public const string WildText = "This animal can only be captured in the wild.";

    public Image? commodityImage;
    public TextLabel? commodityName_txt, desc_txt, price_txt, buyButton_txt, locked_txt, quantity_txt, wildLivestock_txt, pricePerBox_txt;
    public SceneObject? priceGroup;
    public Button? buyButton;
    public SingleStepperNumberWithInput? stepperNumber;
    public Button? item_btn;
    public DatabaseCommodity? databaseCommodity;

    private int idCommodity;
    private Action<SingleBuySeedItem>? onClickBuySeedItem;
    private IBuySeedPanelHandler? handler;
    private int currentSystemMoney;
    private BuyCommodityState currentState;
    /// <summary>
    /// While true, setState keeps the stepper, caption, buy button and level label hidden, so a
    /// refresh cannot undo the wild look.
    /// </summary>
    private bool wildOnly;

    protected override void onAwake()
    {
        base.onAwake();
        if (stepperNumber) stepperNumber!.OnClickStepperButton = onClickStepperButton;
        buyButton.OnClick(onClickBuyButton, true, ButtonExtension.ClickSound);
        item_btn.OnClick(onClickItemButton, true, ButtonExtension.ClickSound);
    }

    /// <summary>Binds the card to a row; a card bound before starts again from the ordinary look (price, quantity, no wild note).</summary>
    public void initializeData(int id, DatabaseCommodity table)
    {
        idCommodity = id;
        databaseCommodity = table;
        // A card that was not wild has nothing to undo. The stepper, buy button and level label
        // are not restored here, because the next setState decides them.
        if (!wildOnly) return;
        wildOnly = false;
        show(price_txt, true);
        show(quantity_txt, true);
        show(pricePerBox_txt, true);
        show(wildLivestock_txt, false);
    }

    public BuyCommodityState getState() => currentState;

    /// <summary>
    /// Stores any state, but changes the visuals only for LOCKED and UNLOCKED.
    /// </summary>
    public void setState(BuyCommodityState state)
    {
        currentState = state;
        if (state is not (BuyCommodityState.LOCKED or BuyCommodityState.UNLOCKED)) return;
        if (commodityImage) commodityImage!.color = new Color(1f, 1f, 1f, 1f);
        bool open = state == BuyCommodityState.UNLOCKED;
        // The "Quantity" caption names the stepper: it goes with it, so a locked card shows its level alone.
        show(stepperNumber, open && !wildOnly);
        show(quantity_txt, open && !wildOnly);
        show(buyButton, open && !wildOnly);
        // The group is only ever switched on here. The price label inside or beside it has its own
        // flag, which the wild look turns off separately.
        if (open && priceGroup) priceGroup!.SetActive(true);
        show(locked_txt, !open && !wildOnly);
    }

    private static void show(Component? c, bool value)
    {
        if (c is not null && c) c.SceneObject.SetActive(value);
    }

    /// <summary>
    /// Returns early when the id has no row. On a wild card it still writes the texts, but hidden
    /// labels stay hidden.
    /// </summary>
    public void updateAppearance()
    {
        var row = getCommodityPersistent();
        if (row is null) return;
        if (stepperNumber)
        {
            // A limit of 0 or less is raised to 1, so the minimum never exceeds the maximum.
            stepperNumber!.setMinMaxValue(1, Math.Max(1, SettingUtil.getLimitBuyItems()));
            stepperNumber.backToDefault();
        }
        if (commodityImage) commodityImage!.sprite = row.getIconSeed();
        if (commodityName_txt) commodityName_txt!.text = row.getCommodityName().translate()!;
        if (desc_txt) desc_txt!.text = row.getDescription().translate()!;
        if (price_txt) price_txt!.text = StringUtil.getFormattedMoney(row.getBasePrice());
        // Goes with the stepper reset above: the button starts from the price of one unit, and
        // onClickStepperButton replaces it once the quantity changes.
        refreshNumberItem(row.getBasePrice());
        updatePricePerBoxText();
        if (buyButton) buyButton!.interactable = currentSystemMoney >= row.getBasePrice();
        // Uses the stored state, so the caller may set the state before or after binding the row,
        // as long as this refresh follows.
        setState(currentState);
        refreshTranslatedTexts();
    }

    /// <summary>No price, quantity or buy button: the animal comes only from the wild.</summary>
    public void setAppearanceWildLivestock()
    {
        // Set before anything is hidden and kept afterwards, so this method may be called before
        // or after updateAppearance with the same visible result.
        wildOnly = true;
        show(price_txt, false);
        show(stepperNumber, false);
        show(buyButton, false);
        show(quantity_txt, false);
        show(locked_txt, false);
        show(pricePerBox_txt, false);
        if (wildLivestock_txt)
        {
            wildLivestock_txt!.text = WildText.translate()!;
            wildLivestock_txt.SceneObject.SetActive(true);
        }
    }

    public bool isWildOnly() => wildOnly;

    public void refreshNumberItem(int price)
    {
        if (buyButton_txt) buyButton_txt!.text = BuyText.translate()!.Replace("{PRICE}", StringUtil.getFormattedMoney(price));
    }

    /// <summary>
    /// Fills in the number of pieces in one purchase, from getBuyQuantity; the label is left alone
    /// when the row is missing.
    /// </summary>
    public void updatePricePerBoxText()
    {
        var row = getCommodityPersistent();
        if (pricePerBox_txt && row is not null) pricePerBox_txt!.text = PcsPerBoxText.translate()!.Replace("{PCS_NUMBER}", row.getBuyQuantity().ToString());
    }

    /// <summary>
    /// Rewrites the level label and the caption without touching the stepper, so a language change
    /// keeps the chosen quantity. updateAppearance also relies on this call to fill the level
    /// label.
    /// </summary>
    public void refreshTranslatedTexts()
    {
        var row = getCommodityPersistent();
        if (locked_txt && row is not null) locked_txt!.text = LevelText.translate()!.Replace("{LEVEL}", row.getRequiredChapterToUnlock().ToString());
        if (quantity_txt) quantity_txt!.text = QuantityText.translate()!;
    }

    public void setCurrentSystemMoney(int money) => currentSystemMoney = money;

    public void setOnClickBuySeedItemAction(Action<SingleBuySeedItem>? callback) => onClickBuySeedItem = callback;

    public void setHandler(IBuySeedPanelHandler? value) => handler = value;

    /// <summary>
    /// Passes the card so the receiver can read the id and the stepper value together; a missing
    /// callback is logged.
    /// </summary>
    public void onClickBuyButton()
    {
        if (onClickBuySeedItem is null)
        {
            Log.Warning("Callback OnClickBuySeedItem is Null");
            return;
        }
        onClickBuySeedItem(this);
    }

    /// <summary>
    /// Independent of state and of the wild flag, so locked and wild cards also report the click if
    /// a handler is set.
    /// </summary>
    public void onClickItemButton() => handler?.onClickItem(idCommodity);

    public void onClickStepperButton()
    {
        var row = getCommodityPersistent();
        if (row is null || stepperNumber is null) return;
        // The product is computed as long and limited to the int maximum before the cast: 4 at 120
        // gives 480, and 50000 at 50000 would be 2500000000 but shows as 2147483647.
        refreshNumberItem((int)Math.Min(int.MaxValue, (long)stepperNumber.getNumber() * row.getBasePrice()));
    }

    public int getIdCommodity() => idCommodity;

    /// <summary>
    /// Gives null for a stepper that is absent or fails its validity test, so callers must be ready
    /// for a card without a quantity.
    /// </summary>
    public SingleStepperNumberWithInput? getStepperNumber() => stepperNumber is not null && stepperNumber ? stepperNumber : null;

    /// <summary>
    /// Looked up on each call, so it follows the current id and table; null without a table or a
    /// matching row.
    /// </summary>
    public CommodityPersistent? getCommodityPersistent() => databaseCommodity?.find(idCommodity);

    /// <summary>
    /// Besides the state, it asks that the buy button be switched on and interactable, so
    /// navigation does not land on a hidden button. A wild card gives null even when its state is
    /// UNLOCKED.
    /// </summary>
    public override SceneObject? getFirstSelectedObject()
        => !wildOnly && currentState == BuyCommodityState.UNLOCKED && buyButton is not null && buyButton && buyButton.SceneObject.ActiveSelf && buyButton.interactable
            ? buyButton.SceneObject : null;
}
