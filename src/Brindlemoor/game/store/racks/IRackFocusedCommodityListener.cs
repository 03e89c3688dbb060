/*
 * Lets a listener follow a rack's focused commodity and its player-only setting, with the rack
 * passed in each call so one listener can serve several.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Store.Racks;

public interface IRackFocusedCommodityListener
{
    /// <summary>
    /// The persistent may be null, so check it before reading; the type and quality come
    /// separately.
    /// </summary>
    void onRackFocusCommoditySelected(IRackObject rack, ECommodityType commodityType, CommodityPersistent? persistent, ECommodityQualityState quality);
    void onHideRackFocusCommodity(IRackObject rack);
    void onRackOnlyPlayerAccessChanged(IRackObject rack, bool onlyPlayerAccess);
}
