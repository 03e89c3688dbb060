using Tidewell.Commodity;

namespace Tidewell.TidewellGrowbed;

/// <summary>The one rule of whether employees' task keys on a bed keep the player away from a commodity.</summary>
public static class GrowbedHelper
{
    /// <summary>
    /// True when the player must keep away: an employee holds the key of what the commodity needs now
    /// (removing it sick or dormant, clearing waste, harvesting its kind) or, for a commodity whose
    /// product is collected by hand, the key of harvesting that product's kind.
    /// </summary>
    public static bool isCannotInteractWithCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        var keys = _growbed.getTaskOwner();
        if (_commodity.isSick() && !keys.isCanTakeTask(EGrowbedTaskKey.REMOVE_INFECTED_COMMODITY)) return true;
        if (_commodity.isInDormantState() && !keys.isCanTakeTask(EGrowbedTaskKey.REMOVE_DORMANT_COMMODITY)) return true;
        var kind = _commodity.getCommodityType();
        if (kind == ECommodityType.FarmWaste && !keys.isCanTakeTask(EGrowbedTaskKey.REMOVE_FARM_WASTE)) return true;
        if (!keys.isCanTakeTask(EGrowbedTaskKey.harvesting(kind))) return true;
        if (kind == ECommodityType.Livestock)
        {
            var product = _commodity.getFirstHarvestProductPersistent() as CommodityPersistent;
            if (product is null || product.isAutoDropCommodityProduct()) return false;
        }
        return !keys.isCanTakeTask(EGrowbedTaskKey.harvestingProduct(getCommodityTypeProduct(_commodity)));
    }

    /// <summary>The kind of the commodity's first product, else its own kind.</summary>
    public static ECommodityType getCommodityTypeProduct(InteractableCommodity _commodity)
        => _commodity.getFirstHarvestProductPersistent()?.getCommodityType() ?? _commodity.getCommodityType();
}
