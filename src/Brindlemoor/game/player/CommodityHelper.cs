using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.TidewellGrowbed;

namespace Tidewell.Player;

/// <summary>Whether the box the player carries collects farm waste from a bed.</summary>
public static class CommodityHelper
{
    /// <summary>
    /// True when the player carries a farm-waste box and the commodity is farm waste, or a plant gone
    /// dormant. <paramref name="boxObject"/> is the carried box whenever one is carried, else none.
    /// </summary>
    public static bool isCollectFarmWasteMode(IInteractableCommodity? commodity, out IBoxObject? boxObject)
    {
        boxObject = null;
        if (!CarriableHelper.tryGetCarriableObjectComponentOnPlayer<IBoxObject>(out var box)) return false;
        boxObject = box;
        if (box.getBoxType() != EBoxType.FarmWaste || commodity is null) return false;
        return commodity.getCommodityType() switch
        {
            ECommodityType.FarmWaste => true,
            ECommodityType.Plant => commodity.isInDormantState(),
            _ => false,
        };
    }
}
