/*
 * Lets a listener react to a changed offer, passed as a general ITransient.
 */
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using CorvaneModules.Dock;
using Motrix;

namespace Tidewell.Trade;

public interface IOfferStatusListener
{
    void onOfferUpdated(ITransient offer);
}
