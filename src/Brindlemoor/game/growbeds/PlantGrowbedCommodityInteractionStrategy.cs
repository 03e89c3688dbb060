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
}

/// <summary>What a click, hold or kill does on a commodity of one kind.</summary>
public interface IGrowbedCommodityInteractionStrategy
{
    void onClickCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity);
    void onCommodityProductProduced(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, CommodityPersistent _productPersistent, CommodityProductData _productData) { }
    void onKillCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity) { }
    void onAllCommodityProductsHarvested(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, int _productPersistentId) { }
}

/// <summary>The strategies' shared parts: the bed manager and the player's mediator.</summary>
public abstract class BaseGrowbedCommodityInteractionStrategy : IGrowbedCommodityInteractionStrategy
{
    protected readonly InteractableGrowbedManager growbedManager;
    protected readonly PlayerGrowbedMediator growbedMediator;

    protected BaseGrowbedCommodityInteractionStrategy(InteractableGrowbedManager _growbedManager, PlayerGrowbedMediator _growbedMediator)
    {
        growbedManager = _growbedManager;
        growbedMediator = _growbedMediator;
    }

    public abstract void onClickCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity);

    public virtual void onCommodityProductProduced(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, CommodityPersistent _productPersistent, CommodityProductData _productData) { }

    public virtual void onKillCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity) { }

    public virtual void onAllCommodityProductsHarvested(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, int _productPersistentId)
        => growbedManager.server_decreaseSpecialCommodityPercentageEffect(_growbed);
}

/// <summary>Plants: a click on a plant with ripe produce fills the carried box with the bed's ready produce.</summary>
public class PlantGrowbedCommodityInteractionStrategy : BaseGrowbedCommodityInteractionStrategy
{
    public readonly CommodityPersistent? cropResiduePersistent;

    public PlantGrowbedCommodityInteractionStrategy(InteractableGrowbedManager _growbedManager, PlayerGrowbedMediator _growbedMediator, CommodityPersistent? _cropResiduePersistent)
        : base(_growbedManager, _growbedMediator) => cropResiduePersistent = _cropResiduePersistent;

    public override void onClickCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        if (_commodity.isSick())
        {
            refuseOrShow(_growbed, "remove_infected_commodity", GrowbedLang.LangKey.COMMODITY_IS_INFECTED_AND_WILL_DIE);
            return;
        }
        if (_commodity.isInDormantState())
        {
            refuseOrShow(_growbed, "remove_dormant_commodity", GrowbedWorkText.PLANT_DORMANT);
            return;
        }
        // A crop without products of its own (a lettuce) is itself the harvest once ripe.
        bool ownCrop = (_commodity.getHarvestProducts()?.Count ?? 0) == 0;
        CommodityProductData product = default;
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
        if (ownCrop)
        {
            growbedMediator.transferCommodityToBox(_growbed, _commodity, box);
            return;
        }
        if (box.isFull())
        {
            BoxHelper.showBoxIsFullNotification(box);
            growbedMediator.lastNotification = GrowbedWorkText.BOX_IS_FULL.Replace("{BOX_NAME}", box.getObjectName());
            return;
        }
        var productRow = _commodity.getHarvestProductPersistent(product.persistentId);
        if (productRow is null) return;
        var productKind = productRow.getCommodityType();
        if (!box.isCanBeFilledWithCommodityType(productKind) || !BoxHelper.isCommodityCanBeHarvestedWithBoxType(box, productKind))
        {
            growbedMediator.showNotification(GrowbedWorkText.CANNOT_STORE_IN_BOX, ("{COMMODITY_NAME}", productRow.getCommodityName()), ("{BOX_NAME}", box.getObjectName()));
            return;
        }
        if (!box.isCanBeFilledWith(product.persistentId, product.quality))
        {
            growbedMediator.showNotification(GrowbedWorkText.CANNOT_MIX);
            return;
        }
        var key = PlayerGrowbedMediator.taskKey(PlayerGrowbedMediator.HARVEST_PRODUCT_TASK_KEY, productKind);
        Log.Info("TaskKey: " + key);
        if (!_growbed.getTaskOwner().isCanTakeTask(key))
        {
            growbedMediator.showNotification(GrowbedWorkText.EMPLOYEE_SAME_ACTIVITY);
            return;
        }
        growbedMediator.startProductHarvest(_growbed, box, key);
    }

    private void refuseOrShow(InteractableGrowbedItem _growbed, string _key, string _message)
        => growbedMediator.showNotification(_growbed.getTaskOwner().isCanTakeTask(_key) ? _message : GrowbedWorkText.EMPLOYEE_SAME_ACTIVITY);
}
