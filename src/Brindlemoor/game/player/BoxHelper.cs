using Corvane.Dazu.Extensions;
using JNX.UI.Notification;
using Tidewell.Box;
using Tidewell.Commodity;

namespace Tidewell.Player;

/// <summary>Which commodities a box can be filled with by harvesting, and the notice that it is full.</summary>
public static class BoxHelper
{
    /// <summary>Harvest and container boxes take any commodity, a farm-waste box only farm waste, seed boxes (and no box) nothing.</summary>
    public static bool isCommodityCanBeHarvestedWithBoxType(IBoxObject? boxObject, ECommodityType commodityType)
    {
        if (boxObject is null) return false;
        return boxObject.getBoxType() switch
        {
            EBoxType.Harvest or EBoxType.Container => true,
            EBoxType.FarmWaste => commodityType == ECommodityType.FarmWaste,
            _ => false,
        };
    }

    /// <summary>The toast "This {BOX_NAME} is full.", replacing what waits, with its sound.</summary>
    public static void showBoxIsFullNotification(IBoxObject boxObject)
    {
        var boxName = boxObject.getObjectName() ?? "";
        var text = ("This {BOX_NAME} is full.".translate() ?? "This {BOX_NAME} is full.")
            .Replace("{BOX_NAME}", boxName.translate() ?? boxName);
        NotificationView.getInstance()?.showNotification(text, true, true);
    }
}
