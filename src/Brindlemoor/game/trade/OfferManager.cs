using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using Motrix;
using Tidewell.Commodity;

namespace Tidewell.Trade;

/// <summary>
/// The buyers' offers on the host, in the order they came: it makes them from the buyer and commodity
/// tables, counts their days down at each new store day, accepts one contract at a time, completes,
/// terminates and removes them, and works out what a contract pays. Its one listener (the contract
/// mediator) hears of every changed status.
/// </summary>
public class OfferManager : LocalInventorySystem
{
    public const string ACTIVE_REFUSED = "Cannot Active Offer with id {0} because still exist active offer";
    public const int TABLE_BATCH = 10;

    public DatabaseOffer? databaseOffer;
    public DatabaseCommodity? databaseCommodity;
    /// <summary>Kept for the design; offers have no cap (<see cref="isOffersFull"/> is always false).</summary>
    public int maxOfferCount = 5;
    public OfferGenerator? offerGenerator;
    public IOfferStatusUpdatedListener? offerStatusUpdatedListener;

    private Task? loading;

    public void setOfferStatusUpdatedListener(IOfferStatusUpdatedListener? listener) => offerStatusUpdatedListener = listener;

    protected override void onStart()
    {
        base.onStart();
        load();
    }

    public override void OnStartServer()
    {
        base.OnStartServer();
        takeInSavedOffers();
    }

    /// <summary>Makes the generator, starts reading the buyer table, and (on the host) takes in the offers of the loaded save.</summary>
    public Task load()
    {
        if (loading is not null) return loading;
        offerGenerator ??= new OfferGenerator();
        takeInSavedOffers();
        return loading = loadTables();
    }

    private bool savedTakenIn;

    /// <summary>Host: once, the offers the record model already tracks (those of the loaded save), in id order.</summary>
    private void takeInSavedOffers()
    {
        if (savedTakenIn || !server_quietGuard()) return;
        savedTakenIn = true;
        foreach (var offer in OfferTransient.getInstances().Values.OfType<OfferTransient>().OrderBy(o => o.getId()).ToArray())
        {
            if (indexOf(offer) >= 0) continue;
            if (offer.getStatus() is EOfferStatus.Available or EOfferStatus.Active or EOfferStatus.Completed or EOfferStatus.Overdue) add(offer, true);
            else
            {
                Log.Warning($"[Offer] A saved offer {offer.getId()} has no status an offer can have; it was dropped.");
                offer.destroy();
            }
        }
    }

    private async Task loadTables()
    {
        // The commodity table is the commodity manager's, read by it; only the buyers are read here.
        if (databaseOffer is not null && !databaseOffer.isLoaded()) await databaseOffer.load(TABLE_BATCH);
    }

    public IEnumerable<OfferTransient> offers() => items.OfType<OfferTransient>();

    /// <summary>
    /// Host only: one offer at the value level, for a commodity unlocked at <paramref name="latestChapter"/>.
    /// Without a buyer or an unlocked commodity no offer is made: such an offer could never be filled.
    /// </summary>
    public OfferTransient? server_generateOffer(int level, int latestChapter)
    {
        if (!server_guard()) return null;
        offerGenerator ??= new OfferGenerator();
        if (databaseOffer is null || databaseOffer.getRowCount() == 0) return null;
        int buyer = databaseOffer.getRandomPersistentId();
        int sentence = databaseOffer.getRandomPersistentId();
        int commodity = databaseCommodity?.getIdRandomUnlockedCommodityPersistent(latestChapter) ?? -1;
        if (commodity == -1)
        {
            Log.Info($"[Offer] No commodity is unlocked at level {latestChapter}; no offer was made.");
            return null;
        }
        int high = databaseCommodity!.find(commodity) is not null ? databaseCommodity.getHighSellPrice(commodity) : 0;
        var offer = offerGenerator.generateOfferTransient(level, buyer, sentence, commodity, high);
        add(offer, true);
        return offer;
    }

    public void server_generateOffer(int level, int latestChapter, int count)
    {
        for (int i = 0; i < count; i++) server_generateOffer(level, latestChapter);
    }

    /// <summary>
    /// Host only: the daily countdown, from the last offer to the first. An Available offer's days to
    /// accept go down and it goes at none; an Active contract's days to deliver go down and it turns
    /// Overdue at none.
    /// </summary>
    public void server_decreaseDays(Action? onComplete = null)
    {
        if (!server_guard()) return;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (i >= items.Count || items[i] is not OfferTransient offer) continue;
            switch (offer.getStatus())
            {
                case EOfferStatus.Available:
                    offer.updateExpiredDays(-1);
                    if (offer.getExpiredDays() < 1) remove(offer, true, true);
                    else base.update(offer, true);
                    break;
                case EOfferStatus.Active:
                    offer.updateDeliveryDays(-1);
                    if (offer.getDeliveryDays() < 1)
                    {
                        offer.setStatus(EOfferStatus.Overdue);
                        update(offer, true);
                    }
                    else
                    {
                        base.update(offer, true);
                        offerStatusUpdatedListener?.onOfferDeliveryDayUpdated(offer);
                    }
                    break;
            }
        }
    }

    /// <summary>The offer with that id (on a joined machine, the host's offer as it arrived); none when no offer has it.</summary>
    public OfferTransient? getOfferTransient(int id)
    {
        foreach (var offer in offers()) if (offer.getId() == id) return offer;
        return null;
    }

    public OfferTransient? server_getOfferTransient(int id) => server_quietGuard() ? getOfferTransient(id) : null;

    /// <summary>Host only: accepts the offer, when no contract is Active.</summary>
    public bool server_setActiveOfferTransient(int id)
    {
        if (!server_guard()) return false;
        if (isExistActiveOfferTransient())
        {
            Log.Info(string.Format(ACTIVE_REFUSED, id));
            return false;
        }
        var offer = getOfferTransient(id);
        if (offer is null) return false;
        offer.setStatus(EOfferStatus.Active);
        update(offer, true);
        return true;
    }

    public void server_setCompleteOfferTransient(int id)
    {
        if (!server_guard()) return;
        setStatus(id, EOfferStatus.Completed);
    }

    public void server_terminateOffer(int id)
    {
        if (!server_guard()) return;
        setStatus(id, EOfferStatus.Overdue);
    }

    private void setStatus(int id, EOfferStatus status)
    {
        var offer = getOfferTransient(id);
        if (offer is null) return;
        offer.setStatus(status);
        update(offer, true);
    }

    public void server_removeOffer(int id)
    {
        if (!server_guard()) return;
        var offer = getOfferTransient(id);
        if (offer is null) return;
        remove(offer, true, true);
    }

    public void server_claimOffer(OfferTransient offer) => server_removeOffer(offer.getId());

    public override ITransient? update(ITransient item, bool sendRelations)
    {
        var result = base.update(item, sendRelations);
        if (result is OfferTransient offer) offerStatusUpdatedListener?.onOfferStatusUpdated(offer);
        return result;
    }

    public OfferTransient? getActiveOfferTransient() => offers().FirstOrDefault(o => o.isActive());
    public OfferTransient? server_getActiveOfferTransient() => server_quietGuard() ? getActiveOfferTransient() : null;
    public bool isExistActiveOfferTransient() => getActiveOfferTransient() is not null;
    public OfferTransient? getAcceptedOfferTransient() => offers().FirstOrDefault(o => o.isAccepted());
    public OfferTransient? server_getAcceptedOfferTransient() => server_quietGuard() ? getAcceptedOfferTransient() : null;
    public bool isExistActiveOrCompletedOfferTransient() => getAcceptedOfferTransient() is not null;
    /// <summary>Every offer in the list's order (on a joined machine, the host's offers as they arrived).</summary>
    public List<OfferTransient> getAllOfferTransients() => offers().ToList();
    public List<OfferTransient> server_getAllOfferTransients() => server_quietGuard() ? getAllOfferTransients() : new List<OfferTransient>();
    public List<OfferTransient> server_getAvailableOfferTransients() => server_quietGuard() ? offers().Where(o => !o.isActive()).ToList() : new List<OfferTransient>();

    /// <summary>The delivered units at the contract's price, plus the bonus when Completed or less the penalty when Overdue.</summary>
    public int getCurrentPayment(OfferTransient? offer, int deliveredCount)
    {
        if (offer is null) return 0;
        long pay = (long)deliveredCount * offer.getPriceOneUnit();
        pay += offer.getStatus() switch
        {
            EOfferStatus.Overdue => -(long)offer.getPenaltyFee(),
            EOfferStatus.Completed => offer.getDeliveryBonus(),
            _ => 0,
        };
        return (int)Math.Clamp(pay, int.MinValue, int.MaxValue);
    }

    public Sprite? getCommodityIcon(int id) => getOfferTransient(id) is { } o ? databaseCommodity?.getIcon(o.getCommodityPersistentId()) : null;
    public string getCommodityName(int id) => getOfferTransient(id) is { } o ? databaseCommodity?.getCommodityName(o.getCommodityPersistentId()) ?? "" : "";
    public string getSentenceOffer(int id) => getOfferTransient(id) is { } o ? databaseOffer?.getSentenceOffer(o.getSentencePersistentId()) ?? "" : "";
    public string getBuyerName(int id) => getOfferTransient(id) is { } o ? databaseOffer?.getBuyerName(o.getBuyerPersistentId()) ?? "" : "";

    public bool isOffersFull() => false;

    /// <summary>A joined machine: the host's offers as they arrived take the place of the ones shown.</summary>
    public void client_replaceOffers(List<OfferTransient> hostOffers)
    {
        if (isServer) return;
        items.Clear();
        items.AddRange(hostOffers);
    }
}
