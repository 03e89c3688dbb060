/*
 * Drives one purchase card that serves two kinds of row: a grow bed, sold as a full package or a
 * template, and a store expansion or kiosk, sold through the diamond button. The holder of the
 * card binds a row with initializeData, sets the money, state and click callbacks, then calls
 * updateAppearance, which writes the labels and ends in setState and setButtonState. The farm type
 * decides which buttons are shown, the state whether they respond. Clicks pass through
 * onClickButton, which hands the card itself to a callback; nothing is bought or charged here.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Construction;
using Tidewell.Farm;
using Tidewell.Helpers;
using Tidewell.Player;
using Tidewell.Navigations.Scripts;
using Tidewell.Outdoors;
using Tidewell.Progression;
using Tidewell.TidewellGrowbed;

namespace Tidewell.UI.Tablet;

/// <summary>A card of the Farm page: a grow bed with its full-package and template buttons, or a store expansion or kiosk with its diamond button.</summary>
public class SingleBuyGrowbedItem : NavigationCard
{
    public const string OwnedText = "Owned";
    public const string LevelText = "Level {LEVEL}";
    public const string FullPackageText = "Full Package {PRICE}";
    public const string TemplateText = "Template only {PRICE} |";
    public const string CapacityText = "- Plant Capacity: {NUMBER_PLANT}{ENTER}- Animal Capacity: {NUMBER_FISH}";

    public Image? growbedImage, growbedInfoIllustration;
    public TextLabel? growbedName_txt, desc_txt, locked_txt, buyButton_txt, templateButton_txt, capacityInfo_txt, wood_txt, buyDiamond_txt, diamondCount_txt, owned_txt;
    public Button? buyButton, templateButton, buyDiamond_btn;
    public SceneObject? buttonContainer;

    private Action<SingleBuyGrowbedItem>? onClickBuyGrowbed, onClickBuyTemplate, onClickBuyDiamond;
    private int currentSystemMoney;
    private IFarmPersistent? growbedPersistent;
    private EFarmType farmType;
    private BuyGrowbedState currentState;

    protected override void onStart()
    {
        base.onStart();
        // The handlers read the callback fields at the moment of the click, so callbacks may be
        // set or replaced after this wiring has run.
        buyButton.OnClick(onClickBuyButton, true, ButtonExtension.ClickSound);
        templateButton.OnClick(onClickTemplateButton, true, ButtonExtension.ClickSound);
        buyDiamond_btn.OnClick(onClickDiamondButton, true, ButtonExtension.ClickSound);
    }

    /// <summary>
    /// Only stores the binding: labels and buttons keep their previous look until updateAppearance
    /// runs. The type must match the row, since the choice of buttons goes by the type alone.
    /// </summary>
    public void initializeData(IFarmPersistent row, DatabaseFarmUI table, EFarmType type)
    {
        growbedPersistent = row;
        farmType = type;
    }

    public BuyGrowbedState getState() => currentState;

    /// <summary>
    /// Records the state before checking it, so getState and the click guard see even a value that
    /// the check turns away; in that case the visuals stay as they are.
    /// </summary>
    public void setState(BuyGrowbedState state)
    {
        currentState = state;
        if (state is not (BuyGrowbedState.LOCKED or BuyGrowbedState.UNLOCKED or BuyGrowbedState.OWNED)) return;
        if (growbedImage) growbedImage!.color = Color.white;
        if (growbedInfoIllustration) growbedInfoIllustration!.color = Color.white;
        show(locked_txt, state == BuyGrowbedState.LOCKED);
        // An owned card loses the whole button container and gains the owned label, while a locked
        // one keeps its buttons in view but not interactable, together with the level label.
        if (buttonContainer) buttonContainer!.SetActive(state != BuyGrowbedState.OWNED);
        setInteractableActionButtons(state == BuyGrowbedState.UNLOCKED);
        // Turns the capacity text on whatever the farm type, so setButtonState has to run
        // afterwards to hide it again for a store expansion or kiosk.
        show(capacityInfo_txt, true);
        show(owned_txt, state == BuyGrowbedState.OWNED);
    }

    /// <summary>
    /// Goes by farmType alone and ignores the state. A type outside these three cases leaves the
    /// visibility of everything as it was.
    /// </summary>
    public void setButtonState()
    {
        switch (farmType)
        {
            case EFarmType.Growbed:
                show(buyDiamond_btn, false);
                show(templateButton, true);
                show(buyButton, true);
                show(capacityInfo_txt, true);
                break;
            case EFarmType.StoreProgression:
            case EFarmType.Kiosk:
                show(buyDiamond_btn, true);
                show(templateButton, false);
                show(buyButton, false);
                show(capacityInfo_txt, false);
                break;
        }
    }

    /// <summary>
    /// The farm type still decides here: the template button appears only if the bound type is
    /// Growbed.
    /// </summary>
    public void setBuyTemplate() => setButtonState();

    public void setBuyDiamond() => setButtonState();

    /// <summary>
    /// Takes the choice from its argument instead of farmType and leaves the capacity text alone. A
    /// later setButtonState replaces the result for the three types it handles.
    /// </summary>
    public void setCardItemForNonGrowbed(bool nonGrowbed)
    {
        show(buyDiamond_btn, nonGrowbed);
        show(templateButton, !nonGrowbed);
        show(buyButton, !nonGrowbed);
    }

    public void setInteractableActionButtons(bool interactable)
    {
        if (buyButton) buyButton!.interactable = interactable;
        if (templateButton) templateButton!.interactable = interactable;
        if (buyDiamond_btn) buyDiamond_btn!.interactable = interactable;
    }

    /// <summary>
    /// Lets callers pass labels and buttons that were not assigned in the scene; those are skipped
    /// without an error.
    /// </summary>
    private static void show(Component? c, bool value)
    {
        if (c is not null && c) c.SceneObject.SetActive(value);
    }

    public void setCurrentSystemMoney(int money) => currentSystemMoney = money;

    public void updateAppearance()
    {
        var row = growbedPersistent;
        if (row is null) return;
        // A row without a picture shows none, rather than a blank square.
        if (growbedImage)
        {
            growbedImage!.sprite = row.getIcon();
            growbedImage.SceneObject.SetActive(row.getIcon() is not null);
        }
        if (growbedInfoIllustration)
        {
            growbedInfoIllustration!.sprite = row.getInfoIllustration();
            growbedInfoIllustration.SceneObject.SetActive(row.getInfoIllustration() is not null);
        }
        if (growbedName_txt) growbedName_txt!.text = row.getName().translate()!;
        if (desc_txt) desc_txt!.text = row.getDescription().translate()!;
        if (owned_txt) owned_txt!.text = OwnedText.translate()!;
        if (locked_txt) locked_txt!.text = LevelText.translate()!.Replace("{LEVEL}", row.getRequiredChapterToUnlock().ToString());
        var price = StringUtil.getFormattedMoney(row.getBasePrice());
        if (buyButton_txt) buyButton_txt!.text = FullPackageText.translate()!.Replace("{PRICE}", price);
        if (buyDiamond_txt) buyDiamond_txt!.text = FullPackageText.translate()!.Replace("{PRICE}", price) + " +";
        // The plus sign is joined on after translation, so the lookup key stays the plain
        // constant. With a price formatted as P, the untranslated label reads "Template only P |
        // +".
        if (templateButton_txt) templateButton_txt!.text = TemplateText.translate()!.Replace("{PRICE}", StringUtil.getFormattedMoney(row.getTemplatePrice())) + " +";
        if (wood_txt) wood_txt!.text = row.getRequiredResource().ToString();
        if (diamondCount_txt) diamondCount_txt!.text = row.getRequiredResource().ToString();
        // Animal capacity is the sum of fish and livestock: 4 plants, 2 fish and 3 livestock give
        // 4 and 5. The {ENTER} mark becomes a line break only after translation, so translated
        // texts must keep that mark.
        if (capacityInfo_txt)
            capacityInfo_txt!.text = CapacityText.translate()!.Replace("{NUMBER_PLANT}", row.getPlantCapacity().ToString())
                .Replace("{NUMBER_FISH}", (row.getFishCapacity() + row.getLivestockCapacity()).ToString()).Replace("{ENTER}", "\n");
        if (buyButton) buyButton!.interactable = currentSystemMoney >= row.getBasePrice();
        // Applies the stored state again, so a state set before the row was bound still shows.
        // setButtonState comes last because it narrows what setState has just shown.
        setState(currentState);
        setButtonState();
    }

    public void setOnClickBuyGrowbedAction(Action<SingleBuyGrowbedItem>? a) => onClickBuyGrowbed = a;
    public void setOnClickTemplateButton(Action<SingleBuyGrowbedItem>? a) => onClickBuyTemplate = a;
    public void setOnClickBuyDiamondButton(Action<SingleBuyGrowbedItem>? a) => onClickBuyDiamond = a;

    /// <summary>
    /// Shared guard of the three buttons: the click is dropped unless the button exists, is
    /// interactable and the card is UNLOCKED. A callback that was not set is skipped silently.
    /// </summary>
    public void onClickButton(Action<SingleBuyGrowbedItem>? a, Button? b)
    {
        if (b is null || !b || !b.interactable || currentState != BuyGrowbedState.UNLOCKED) return;
        a?.Invoke(this);
    }

    public void onClickBuyButton() => onClickButton(onClickBuyGrowbed, buyButton);
    public void onClickTemplateButton() => onClickButton(onClickBuyTemplate, templateButton);
    public void onClickDiamondButton() => onClickButton(onClickBuyDiamond, buyDiamond_btn);

    public IFarmPersistent? getGrowbedPersistent() => growbedPersistent;

    public EFarmType getFarmType() => farmType;

    /// <summary>
    /// Gives navigation a starting object only on an unlocked card, choosing the button that
    /// setButtonState shows for the type. A missing or non-interactable button gives null; there is
    /// no fallback to the template button.
    /// </summary>
    public override SceneObject? getFirstSelectedObject()
    {
        if (currentState != BuyGrowbedState.UNLOCKED) return null;
        Button? b = farmType switch
        {
            EFarmType.StoreProgression or EFarmType.Kiosk => buyDiamond_btn,
            EFarmType.Growbed => buyButton,
            _ => null,
        };
        return b is not null && b && b.interactable ? b.SceneObject : null;
    }
}
