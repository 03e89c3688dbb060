/*
 * Decides what a player's click or hold on a plant in a bed does, and holds the texts of bed work.
 * The click handler sorts the plant by state, then tests the carried box and the bed's task lock,
 * and ends in either one notification or a transfer started through growbedMediator. Holding is a
 * separate path: isCanHoldCommodity admits it, getHoldText labels it, and onPerformHoldCommodity
 * removes the plant or collects dying ones as residue. The label and the action must judge a plant
 * alike, so both use isCollectMode and both put sickness first. The strategy keeps no state
 * between calls beyond the residue row it was built with.
 */
using Corvane.Dazu.Extensions;
using Motrix;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Player;

namespace Tidewell.TidewellGrowbed;

/// <summary>The texts of the player's work on beds.</summary>
public static class GrowbedWorkText
{
    public const string NOT_READY_TO_HARVEST = "{NAME} is not ready to harvest yet";
    public const string BRING_BOX = "Please bring a box first";
    /// <summary>
    /// The braces are plain text that callers replace by exact match, so renaming a placeholder
    /// here without its Replace call leaves the braces on screen.
    /// </summary>
    public const string BOX_IS_FULL = "This {BOX_NAME} is full.";
    public const string CANNOT_STORE_IN_BOX = "You can't store {COMMODITY_NAME} in this {BOX_NAME}.";
    public const string CANNOT_MIX = "Cannot mix commodity type or quality to one box!";
    public const string EMPLOYEE_SAME_ACTIVITY = "You can\u2019t do the same activity as the employee in the same place. Try another activity.";
    public const string CAN_ONLY_BE_PLACED_ON = "{COMMODITY_NAME} can only be placed on {BUILDING_NAME}.";
    public const string INCORRECT_DEPLOY_SPOT = "Incorrect deploy spot. Please put on the correct spot.";
    public const string ITEM_IS_FULL = "{ITEM} is full.";
    public const string SPOT_OCCUPIED = "This spot is already occupied. Please put the commodity on an empty spot";
    public const string PLANT_DORMANT = "This plant is dying. Hold to remove or use a waste bucket to collect it.";
    public const string NUTRIENT_CANNOT_BE_USED_HERE = "{ITEM} can't be used here.";
    public const string NUTRIENT_EMPTY = "{ITEM} you are holding are empty.";
    public const string PLACE_ANIMAL_NUTRIENTS = "Place animal nutrients here to boost animal growth.";
    public const string PLACE_PLANT_NUTRIENTS = "Place plant nutrients here to boost plant growth.";
    public const string TAKE_NUTRIENT_FIRST = "Take nutrient first.";
    public const string BEING_PROCESSED_BY_EMPLOYEE = "{COMMODITY_NAME} is being processed by an employee. Try something else";
    /// <summary>
    /// getHoldText picks between this and the next two texts, translates the whole template first
    /// and fills in the name afterwards, so {COMMODITY_NAME} has to survive in each translation.
    /// </summary>
    public const string REMOVING_INFECTED = "Removing infected {COMMODITY_NAME}...";
    public const string COLLECTING = "Collecting {COMMODITY_NAME}...";
    public const string REMOVING = "Removing {COMMODITY_NAME}...";
    public const string REMOVE_TITLE = "Remove Commodity";
    public const string REMOVE_MESSAGE = "Are you sure you want to remove {NAME}?";
    public const string SLAUGHTER_TITLE = "Confirm Slaughter";
    public const string SLAUGHTER_MESSAGE = "Are you sure you want to slaughter this livestock?{ENTER}{ENTER}This action cannot be undone. The animal will be turned into a product for sale.";
    public const string SLAUGHTER_GROWTH = "{ITEM} must reach at least {GROWTH}% growth before they can be slaughtered.";
    public const string RELEASE_ON_KILL = "{COMMODITY_NAME} cannot be slaughtered as it is not commonly consumed. Press {KEY} to release it.";
    public const string TOO_OLD = "This {NAME} is too old and can no longer produce {PRODUCT_NAME}.";
    public const string NOT_READY_TO_COLLECT = "{NAME} is not ready to collect yet.";
    public const string HOLD_TO_COLLECT_WITH_TOOL = "Hold to collect {ITEM_NAME} with {TOOL_NAME}.";
    public const string SWITCH_TO_TOOL_TO_COLLECT = "Switch to tool mode (Press {KEY}) and use {TOOL_NAME} to collect {ITEM_NAME}.";
    public const string PROCESSING = "Processing...";
    public const string HOLD_TO_COLLECT_WASTE = "Hold to collect {WASTE_NAME} using a waste basket.";
    public const string HOLD_TO_SWEEP_WASTE = "Hold to clean up {WASTE_NAME} with a broom.";
    public const string SWITCH_TO_BROOM = "Switch to tool mode (Press {KEY}) and use the broom to clean up {WASTE_NAME}.";
    public const string CLEAN_UP = "Clean up {ITEM}...";
}

/// <summary>
/// Plants: a click on a plant with ripe produce fills the carried box with the bed's ready produce; a
/// hold on a sick or dying plant removes it, and with a waste box every dying plant of its kind goes
/// into the box as crop residue, one after the other.
/// </summary>
public class PlantGrowbedCommodityInteractionStrategy : BaseGrowbedCommodityInteractionStrategy
{
    /// <summary>
    /// May be null: collectFarmWaste then logs a warning and removes only the held plant instead of
    /// filling the box.
    /// </summary>
    public readonly CommodityPersistent? cropResiduePersistent;

    public PlantGrowbedCommodityInteractionStrategy(InteractableGrowbedManager _growbedManager, PlayerGrowbedMediator _growbedMediator, CommodityPersistent? _cropResiduePersistent)
        : base(_growbedManager, _growbedMediator) => cropResiduePersistent = _cropResiduePersistent;

    /// <summary>
    /// The order of the tests sets which message wins: a plant both sick and dying gets the
    /// infection text, and an unripe plant is reported before a missing box. Each failed test ends
    /// the click, and a click by itself does not remove a sick or dying plant.
    /// </summary>
    public override void onClickCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        if (_commodity.isSick())
        {
            refuseOrShow(_growbed, EGrowbedTaskKey.REMOVE_INFECTED_COMMODITY, GrowbedLang.LangKey.COMMODITY_IS_INFECTED_AND_WILL_DIE);
            return;
        }
        if (_commodity.isInDormantState())
        {
            refuseOrShow(_growbed, EGrowbedTaskKey.REMOVE_DORMANT_COMMODITY, GrowbedWorkText.PLANT_DORMANT);
            return;
        }
        // A crop without products of its own (a lettuce) is itself the harvest once ripe.
        bool ownCrop = (_commodity.getHarvestProducts()?.Count ?? 0) == 0;
        // Needs a default because the own-crop branch below does not call
        // tryGetHarvestableProduct; that branch leaves the method before product is read.
        CommodityProductData product = default;
        // A missing product list counts as zero products, so such a plant is judged by
        // isReadyToHarvest. With two products listed, the count is 2 and the plant passes only if
        // tryGetHarvestableProduct finds a ready one, which then drives the box checks.
        if (ownCrop ? !_commodity.isReadyToHarvest() : !_commodity.tryGetHarvestableProduct(out product))
        {
            growbedMediator.showCommodityNotReadyToHarvest(_commodity);
            return;
        }
        if (!growbedMediator.isPlayerCarryingItem<BoxObject>(out var box) || box is null)
        {
            growbedMediator.showNotification(GrowbedWorkText.BRING_BOX);
            return;
        }
        // The plant itself is what goes into the box here, so it leaves before the checks below,
        // which all concern a separate product.
        if (ownCrop)
        {
            growbedMediator.transferCommodityToBox(_growbed, _commodity, box);
            return;
        }
        if (box.isFull())
        {
            BoxHelper.showBoxIsFullNotification(box);
            // BoxHelper shows this notice in place of growbedMediator.showNotification, so
            // lastNotification is written by hand, with the untranslated template as its base.
            growbedMediator.lastNotification = GrowbedWorkText.BOX_IS_FULL.Replace("{BOX_NAME}", box.getObjectName());
            return;
        }
        var productRow = _commodity.getHarvestProductPersistent(product.persistentId);
        if (productRow is null) return;
        var productKind = productRow.getCommodityType();
        // Both tests must pass: the box has to accept the product's type, and its box type has to
        // suit harvesting that type. This comes before the mixing test so that an unsuitable box
        // is named as such.
        if (!box.isCanBeFilledWithCommodityType(productKind) || !BoxHelper.isCommodityCanBeHarvestedWithBoxType(box, productKind))
        {
            growbedMediator.showNotification(GrowbedWorkText.CANNOT_STORE_IN_BOX, ("{COMMODITY_NAME}", productRow.getCommodityName()), ("{BOX_NAME}", box.getObjectName()));
            return;
        }
        // Here the type already fits; what can still clash is the exact product id or its quality.
        if (!box.isCanBeFilledWith(product.persistentId, product.quality))
        {
            growbedMediator.showNotification(GrowbedWorkText.CANNOT_MIX);
            return;
        }
        // The key is built from the product's type, not the plant's, so the lock concerns
        // harvesting that kind of product on this bed.
        var key = PlayerGrowbedMediator.taskKey(PlayerGrowbedMediator.HARVEST_PRODUCT_TASK_KEY, productKind);
        Log.Info("TaskKey: " + key);
        if (!_growbed.getTaskOwner().isCanTakeTask(key))
        {
            growbedMediator.showNotification(GrowbedWorkText.EMPLOYEE_SAME_ACTIVITY);
            return;
        }
        // Only bed, box and key are handed on, not the clicked plant: the click chose the product
        // type, and the harvest covers the bed.
        growbedMediator.startProductHarvest(_growbed, box, key);
    }

    /// <summary>
    /// Shows the advice only while the matching removal task is free on this bed; otherwise the
    /// player learns that an employee holds the activity.
    /// </summary>
    private void refuseOrShow(InteractableGrowbedItem _growbed, string _key, string _message)
        => growbedMediator.showNotification(_growbed.getTaskOwner().isCanTakeTask(_key) ? _message : GrowbedWorkText.EMPLOYEE_SAME_ACTIVITY);

    /// <summary>
    /// Plants have no kill action; they are taken away through the hold instead.
    /// </summary>
    public override void onKillCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity) { }

    /// <summary>
    /// Each state is paired with its own task key, so a lock on removing infected plants does not
    /// block a hold on a dying one. A healthy plant cannot be held.
    /// </summary>
    public override bool isCanHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        var keys = _growbed.getTaskOwner();
        return (_commodity.isSick() && keys.isCanTakeTask(EGrowbedTaskKey.REMOVE_INFECTED_COMMODITY))
               || (_commodity.isInDormantState() && keys.isCanTakeTask(EGrowbedTaskKey.REMOVE_DORMANT_COMMODITY));
    }

    public override string getHoldText(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        // Same order as onPerformHoldCommodity: a sick plant reads as being removed even when a
        // waste box is carried. A dying Lettuce gives "Collecting Lettuce..." with a waste box and
        // "Removing Lettuce..." without one.
        string text = _commodity.isSick() ? GrowbedWorkText.REMOVING_INFECTED
            : isCollectMode(_commodity, out _) ? GrowbedWorkText.COLLECTING : GrowbedWorkText.REMOVING;
        var name = _commodity.getName();
        return (text.translate() ?? text).Replace("{COMMODITY_NAME}", name.translate() ?? name);
    }

    /// <summary>Collect mode: the player carries a waste box and the commodity is waste or a dying plant.</summary>
    private bool isCollectMode(InteractableCommodity _commodity, out BoxObject? _box)
    {
        // Stays null on each failing path, so callers may use the box only after a true result.
        // Sickness and room in the box are not tested here; the callers see to those.
        _box = null;
        if (!growbedMediator.isPlayerCarryingItem<BoxObject>(out var box) || box is null || box.getBoxType() != EBoxType.FarmWaste) return false;
        if (_commodity.getCommodityType() != ECommodityType.FarmWaste && !_commodity.isInDormantState()) return false;
        _box = box;
        return true;
    }

    public override void onPerformHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        // A sick plant is removed rather than collected, so it does not enter the box as residue.
        if (isCollectMode(_commodity, out var box) && box is not null && !_commodity.isSick()) collectFarmWaste(_growbed, _commodity, box);
        else growbedMediator.removeCommodityWithSound(_growbed, _commodity);
    }

    /// <summary>Every dying plant of the held one's kind and quality flies into the waste box as one crop residue each, held one first.</summary>
    public void collectFarmWaste(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, BoxObject _boxObject)
    {
        // Without a residue row there is nothing to put in the box, so the hold still takes the
        // one plant away instead of doing nothing.
        if (cropResiduePersistent is null)
        {
            Log.Warning("[GROWBED] No crop residue commodity is set; the dying plant is removed instead.");
            growbedMediator.removeCommodityWithSound(_growbed, _commodity);
            return;
        }
        // The box is checked against the residue at Regular quality, since residue and not the
        // plant goes in. A refusal ends here, before any plant is gathered.
        if (!growbedMediator.tryValidateBoxBeforeHarvest(cropResiduePersistent, ECommodityQualityState.Regular, _boxObject)) return;
        // The last argument repeats the held plant's own state: true for a dying plant, false for
        // a farm waste commodity that is not dormant.
        var list = growbedMediator.getHarvestableCommodities(_growbed, _commodity, _commodity.isInDormantState());
        growbedMediator.startDormantCollection(_growbed, list, _boxObject, cropResiduePersistent);
    }
}
