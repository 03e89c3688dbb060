using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using CorvaneModules.Dock;
using Motrix;

namespace Tidewell.Trade;

/// <summary>The buyer contract offers on the host; its listener hears of every updated offer.</summary>
public class OfferManager : LocalInventorySystem
{
    public IOfferStatusListener? offerStatusListener;

    public override ITransient? update(ITransient item, bool sendRelations)
    {
        var result = base.update(item, sendRelations);
        if (result is not null) offerStatusListener?.onOfferUpdated(result);
        return result;
    }
}
