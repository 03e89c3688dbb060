/*
 * Separates what happens to a commodity by its kind, so that the caller picks an implementation
 * and makes the same calls for a plant, a fish or an animal. Each call passes both the bed and the
 * commodity, so one implementation can serve many beds without remembering which one it is working
 * on. No method has a default body, so an implementation must write out even the reactions it does
 * not need.
 */
using Tidewell.Commodity;

namespace Tidewell.TidewellGrowbed;

/// <summary>What a click, hold or kill does on a commodity of one kind, and what the host does when it yields products or waste.</summary>
public interface IGrowbedCommodityInteractionStrategy
{
    void onClickCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity);
    /// <summary>
    /// Takes the product's design row, while the bed and manager listeners pass only its id; a
    /// caller coming from those has to look the row up first.
    /// </summary>
    void onCommodityProductProduced(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, CommodityPersistent _productPersistent, CommodityProductData _productData);
    void onKillCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity);
    void onAllCommodityProductsHarvested(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, int _productPersistentId);
    /// <summary>
    /// The waste row may not be null here, though the listeners' version allows it, so a forwarding
    /// caller checks it first.
    /// </summary>
    void onCommodityWasteProduced(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, CommodityPersistent _wastePersistent, int _amount);
    void onStartHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity);
    void onPerformHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity);
    void onCancelHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity);
    bool isCanHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity);
    string getHoldText(InteractableGrowbedItem _growbed, InteractableCommodity _commodity);
}
