/*
 * Presents one nutrient for sale with a quantity stepper whose value is multiplied into the total
 * on the buy button. initializeData stores an id and a table, and the row is looked up again
 * whenever it is needed. updateAppearance fills the card and resets the stepper, then setState
 * shows either the buying controls or the level label. A buy click gives the card to a callback,
 * which can read the quantity through getStepperNumber, while a click on the item itself sends the
 * id to the handler.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Nutrient;
using Tidewell.Helpers;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Progression;

namespace Tidewell.UI.Tablet;

/// <summary>A card of the Nutrient page: a nutrient with a quantity stepper.</summary>
public class SingleBuyNutrientItem : NavigationCard, ILangSubscriber
{
    /// <summary>
    /// These texts are the seed card's own constants, so both cards use the same translation keys;
    /// editing them there changes this card as well.
    /// </summary>
    public const string BuyText = SingleBuySeedItem.BuyText;
    public const string PcsPerBoxText = SingleBuySeedItem.PcsPerBoxText;
    public const string LevelText = SingleBuySeedItem.LevelText;
    public const string QuantityText = SingleBuySeedItem.QuantityText;

    public Image? nutrientImage;
    public TextLabel? nutrientName_txt, desc_txt, price_txt, locked_txt, buyButton_txt, pricePerBox_txt, quantity_txt;
    public SingleStepperNumberWithInput? stepperNumber;
    public Button? buyButton;
    public Button? item_btn;
    public DatabaseNutrient? databaseNutrient;

    private int idNutrient;
    private Action<SingleBuyNutrientItem>? onClickBuyNutrientItem;
    private IBuyNutrientPanelHandler? handler;
    private int currentSystemMoney;
    private BuyNutrientState currentState;

    protected override void onAwake()
    {
        base.onAwake();
        buyButton.OnClick(onClickBuyButton, true, ButtonExtension.ClickSound);
        item_btn.OnClick(onClickItemButton, true, ButtonExtension.ClickSound);
        // Assigned directly rather than added, so the stepper reports to this card alone through
        // that member.
        if (stepperNumber) stepperNumber!.OnClickStepperButton = onClickStepperButton;
    }

    public void initializeData(int id, DatabaseNutrient table)
    {
        idNutrient = id;
        databaseNutrient = table;
    }

    public BuyNutrientState getState() => currentState;

    /// <summary>
    /// The state is stored even if the check below rejects it; then nothing visible changes.
    /// </summary>
    public void setState(BuyNutrientState state)
    {
        currentState = state;
        if (state is not (BuyNutrientState.LOCKED or BuyNutrientState.UNLOCKED)) return;
        if (nutrientImage) nutrientImage!.color = new Color(1f, 1f, 1f, 1f);
        bool open = state == BuyNutrientState.UNLOCKED;
        // A locked card gives up its description. The text returns only when updateAppearance
        // writes it again, so unlocking a card needs that call and not just a new state.
        if (!open && desc_txt) desc_txt!.text = string.Empty;
        // The "Quantity" caption names the stepper: it goes with it, so a locked card shows its level alone.
        show(stepperNumber, open);
        show(quantity_txt, open);
        show(buyButton, open);
        show(locked_txt, !open);
    }

    private static void show(Component? c, bool value)
    {
        if (c is not null && c) c.SceneObject.SetActive(value);
    }

    /// <summary>
    /// Does nothing when the id has no row. Otherwise it also discards the quantity the player had
    /// chosen, because the stepper goes back to its default.
    /// </summary>
    public void updateAppearance()
    {
        var row = getNutrientPersistent();
        if (row is null) return;
        if (stepperNumber)
        {
            // The upper bound is kept at 1 or more, so a limit of 0 still gives the valid range 1
            // to 1.
            stepperNumber!.setMinMaxValue(1, Math.Max(1, SettingUtil.getLimitBuyItems()));
            stepperNumber.backToDefault();
        }
        if (nutrientImage) nutrientImage!.sprite = row.getIcon();
        if (nutrientName_txt) nutrientName_txt!.text = row.getNutrientName().translate()!;
        if (desc_txt) desc_txt!.text = row.getDescription().translate()!;
        if (locked_txt) locked_txt!.text = LevelText.translate()!.Replace("{LEVEL}", row.getRequiredChapterToUnlock().ToString());
        if (price_txt) price_txt!.text = StringUtil.getFormattedMoney(row.getBasePrice());
        // Writes the price of a single unit on the button, to go with the freshly reset stepper.
        refreshNumberItem(row.getBasePrice());
        updatePricePerBoxText();
        if (buyButton) buyButton!.interactable = currentSystemMoney >= row.getBasePrice();
        // Must follow the description above: for a locked card setState clears that text, and the
        // reverse order would bring it back.
        setState(currentState);
        refreshTranslatedTexts();
    }

    /// <summary>
    /// Expects the total to display, not a unit price to multiply; onClickStepperButton does the
    /// multiplication.
    /// </summary>
    public void refreshNumberItem(int price)
    {
        if (buyButton_txt) buyButton_txt!.text = BuyText.translate()!.Replace("{PRICE}", StringUtil.getFormattedMoney(price));
    }

    /// <summary>
    /// Shows how many pieces a box holds, taken from getNutrientCount; no price is involved.
    /// </summary>
    public void updatePricePerBoxText()
    {
        var row = getNutrientPersistent();
        if (pricePerBox_txt && row is not null) pricePerBox_txt!.text = PcsPerBoxText.translate()!.Replace("{PCS_NUMBER}", row.getNutrientCount().ToString());
    }

    /// <summary>
    /// Rewrites the caption alone, which leaves the chosen quantity as it is.
    /// </summary>
    public void refreshTranslatedTexts()
    {
        if (quantity_txt) quantity_txt!.text = QuantityText.translate()!;
    }

    public void setCurrentSystemMoney(int money) => currentSystemMoney = money;

    public void setOnClickBuyNutrientItemAction(Action<SingleBuyNutrientItem>? callback) => onClickBuyNutrientItem = callback;

    public void setHandler(IBuyNutrientPanelHandler? value) => handler = value;

    public void onClickBuyButton()
    {
        if (onClickBuyNutrientItem is null)
        {
            Log.Warning("Callback OnClickBuyNutrientItem is Null");
            return;
        }
        onClickBuyNutrientItem(this);
    }

    /// <summary>
    /// Works in any state, locked included, and does nothing while no handler is set.
    /// </summary>
    public void onClickItemButton() => handler?.onClickItem(idNutrient);

    public void onClickStepperButton()
    {
        var row = getNutrientPersistent();
        if (row is null || stepperNumber is null) return;
        // Multiplies as long and caps the result, so a large order cannot wrap to a negative
        // price: 3 at 250 gives 750, while 100000 at 30000 would be 3000000000 and shows as
        // 2147483647.
        refreshNumberItem((int)Math.Min(int.MaxValue, (long)stepperNumber.getNumber() * row.getBasePrice()));
    }

    public int getIdNutrient() => idNutrient;

    /// <summary>
    /// Turns a stepper that fails its own validity test into a plain null, so callers need only a
    /// null check.
    /// </summary>
    public SingleStepperNumberWithInput? getStepperNumber() => stepperNumber is not null && stepperNumber ? stepperNumber : null;

    /// <summary>
    /// Null before initializeData has supplied a table, or when the table finds no row for the id.
    /// </summary>
    public NutrientPersistent? getNutrientPersistent() => databaseNutrient?.find(idNutrient);

    /// <summary>
    /// Only an unlocked card with an interactable buy button offers a starting object; otherwise
    /// navigation gets null.
    /// </summary>
    public override SceneObject? getFirstSelectedObject()
        => currentState == BuyNutrientState.UNLOCKED && buyButton is not null && buyButton && buyButton.interactable ? buyButton.SceneObject : null;
}
