using Tidewell.Commodity;

namespace Tidewell.Trade;

/// <summary>The units of a box whose records are of special quality, whatever made them (a harvest or a production tool's batch).</summary>
public sealed class OfferBoxSpecialResultSource : IOfferSpecialResultSource
{
    public bool isSpecialResult(CommoditySellTransient unit) => unit.isCommoditySpecial();
}
