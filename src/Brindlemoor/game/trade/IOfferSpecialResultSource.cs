using Tidewell.Commodity;

namespace Tidewell.Trade;

/// <summary>
/// Says whether a unit of a box counts as a special result a contract takes. The truck asks it on the
/// clicking machine and again on the host for each unit it loads.
/// </summary>
public interface IOfferSpecialResultSource
{
    bool isSpecialResult(CommoditySellTransient unit);
}
