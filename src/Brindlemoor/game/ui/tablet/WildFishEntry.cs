using Motrix;
using Tidewell.Commodity;

namespace Tidewell.UI.Tablet;

/// <summary>A fish of the caught list: its silhouette (shown until one is caught) and its commodity row.</summary>
public class WildFishEntry
{
    public Sprite? silhouette;
    public CommodityPersistent? commodity;
}
