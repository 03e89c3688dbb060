/*
 * Feeds the offer card and the marketing card from the contract and campaign mediators. At start
 * it hides both cards, joins the events, then draws whatever is already running. Contract events
 * pass through onStartOffer for a whole card or through the smaller update handlers for one value,
 * while marketing events lead to refreshMarketingCard, which reads the campaign afresh. On a
 * joined machine, arriving records trigger refreshFromRecords, which uses the same drawing
 * methods. The mediator fields have to be set before onStart, since the events are joined once.
 */
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Trade;

namespace Tidewell.UI.Hud;

/// <summary>
/// Keeps the HUD's two cards in step with the contracts: the offer card from a taken contract to its
/// claim, its status following the contract and the truck; the marketing card while a campaign runs.
/// On the host it follows the mediators' events; a joined machine follows the host's records as they
/// arrive, the same way.
/// </summary>
public class OfferHUDMediator : MonoObject
{
    public DatabaseMarketing? databaseMarketing;
    public DatabaseCommodity? databaseCommodity;
    public HUDMarketingCard? marketingCard;
    public HUDOfferCard? offerCard;
    public OfferMediator? offerMediator;
    public OfferGenerateMediator? offerGenerateMediator;
    /// <summary>On a joined machine the cards follow the host's records as they arrive through these.</summary>
    public OfferNetworkSync? offerNetworkSync;
    public DeliveryObject? deliveryObject;

    /// <summary>
    /// Guards both directions: a second subscribe would make each handler run twice per event, and
    /// unsubscribe has nothing to undo before the first.
    /// </summary>
    private bool subscribed;

    private HUDMarketingCard? getMarketingCard()
    {
        // Inactive objects must be included, because onStart switches the cards off and a plain
        // search could miss them.
        if (!marketingCard) marketingCard = Engine.World.FindFirst<HUDMarketingCard>(includeInactive: true);
        // A destroyed card tests false without being a null reference, so it is turned into a real
        // null here; callers rely on that for their ?. and null checks.
        return marketingCard ? marketingCard : null;
    }

    private HUDOfferCard? getOfferCard()
    {
        if (!offerCard) offerCard = Engine.World.FindFirst<HUDOfferCard>(includeInactive: true);
        return offerCard ? offerCard : null;
    }

    protected override void onStart()
    {
        base.onStart();
        // Hidden before anything is drawn, so a contract or campaign already running can show its
        // card again below.
        getMarketingCard()?.deactivate();
        getOfferCard()?.deactivate();
        subscribe();
        Tidewell.Player.OnlinePlayer.OnClientStarted += onPlayerStarted;
        onLocalPlayerStarted();
    }

    private void onPlayerStarted(object? sender, EventArgs e) => onLocalPlayerStarted();

    protected override void OnDestroy()
    {
        // The event is static and outlives this object, so a handler left on it would keep being
        // called after the destruction.
        Tidewell.Player.OnlinePlayer.OnClientStarted -= onPlayerStarted;
        unsubscribe();
        base.OnDestroy();
    }

    private void subscribe()
    {
        if (subscribed) return;
        subscribed = true;
        if (offerGenerateMediator)
        {
            offerGenerateMediator!.OnBuyMarketing += onBuyMarketing;
            offerGenerateMediator.OnStopMarketing += onStopMarketing;
            offerGenerateMediator.OnDailyUpdateMarketing += refreshMarketingCard;
        }
        if (offerMediator)
        {
            offerMediator!.OnStartOffer += onStartOffer;
            offerMediator.OnStopOffer += onStopOffer;
            offerMediator.OnUpdateCurrentCountOffer += onUpdateCurrentCountOffer;
            offerMediator.OnUpdateDeliveryDayOffer += onUpdateDeliveryDayOffer;
            offerMediator.OnUpdateStatusOffer += onUpdateStatusOffer;
        }
        if (offerNetworkSync) offerNetworkSync!.OnSnapshotApplied += refreshFromRecords;
        if (deliveryObject) deliveryObject!.OnRecordShown += refreshFromRecords;
    }

    /// <summary>
    /// Has to mirror subscribe handler for handler. Each source is tested again, since it may have
    /// been destroyed before this object.
    /// </summary>
    private void unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        if (offerGenerateMediator)
        {
            offerGenerateMediator!.OnBuyMarketing -= onBuyMarketing;
            offerGenerateMediator.OnStopMarketing -= onStopMarketing;
            offerGenerateMediator.OnDailyUpdateMarketing -= refreshMarketingCard;
        }
        if (offerMediator)
        {
            offerMediator!.OnStartOffer -= onStartOffer;
            offerMediator.OnStopOffer -= onStopOffer;
            offerMediator.OnUpdateCurrentCountOffer -= onUpdateCurrentCountOffer;
            offerMediator.OnUpdateDeliveryDayOffer -= onUpdateDeliveryDayOffer;
            offerMediator.OnUpdateStatusOffer -= onUpdateStatusOffer;
        }
        if (offerNetworkSync) offerNetworkSync!.OnSnapshotApplied -= refreshFromRecords;
        if (deliveryObject) deliveryObject!.OnRecordShown -= refreshFromRecords;
    }

    /// <summary>A joined machine: both cards drawn again from the host's records as they now stand.</summary>
    public void refreshFromRecords()
    {
        var accepted = offerMediator ? offerMediator!.getAcceptedOfferTransient() : null;
        if (accepted is not null) onStartOffer(accepted);
        else getOfferCard()?.deactivate();
        refreshMarketingCard();
    }

    /// <summary>The cards as a loaded game leaves them: the accepted contract's, and the running campaign's.</summary>
    public void onLocalPlayerStarted()
    {
        // Runs at start and again whenever a client start is reported, so it may find the same
        // contract twice; drawing it again just overwrites the card's values.
        var accepted = offerMediator ? offerMediator!.getAcceptedOfferTransient() : null;
        if (accepted is not null) onStartOffer(accepted);
        if (offerGenerateMediator && offerGenerateMediator!.getFirstActiveMarketing() is not null) refreshMarketingCard();
    }

    /// <summary>
    /// The id and key are not needed: the refresh asks which campaign is active now, so stopping
    /// one can bring up another that still runs.
    /// </summary>
    private void onBuyMarketing(int id, string key) => refreshMarketingCard();
    private void onStopMarketing(int id) => refreshMarketingCard();

    public void onStartOffer(OfferTransient offer)
    {
        var card = getOfferCard();
        if (card is null) return;
        int commodity = offer.getCommodityPersistentId();
        // The order counts: initData stores the id but keeps the old status, the status is set
        // next, and activate comes last so the card appears already filled. Without the commodity
        // database the icon and name are null, and without the mediator the count is 0.
        card.initData(offer.getId(), databaseCommodity?.getIcon(commodity), databaseCommodity?.getCommodityName(commodity), offer.isSpecialCommodity(),
            offerMediator ? offerMediator!.getOfferCurrentCount(offer.getId()) : 0, offer.getNUnit(), offer.getDeliveryDays());
        updateOfferCardStatus(offer.getStatus());
        card.activate();
    }

    public void onStopOffer(int offerId) => getOfferCard()?.deactivate();

    public void onUpdateCurrentCountOffer(int count) => getOfferCard()?.updateCurrentCount(count);

    public void onUpdateDeliveryDayOffer(int offerId, int days)
    {
        var card = getOfferCard();
        // A change for another contract than the one on the card is dropped; otherwise its days
        // would appear under the wrong commodity.
        if (card is not null && card.getOfferId() == offerId) card.updateRemainingDays(days);
    }

    public void onUpdateStatusOffer(int offerId, EOfferStatus status)
    {
        var card = getOfferCard();
        if (card is not null && card.getOfferId() == offerId) updateOfferCardStatus(status);
    }

    /// <summary>The card's status from the contract's and the truck's: Active or Arriving, Claimable or OnDelivery.</summary>
    public void updateOfferCardStatus(EOfferStatus status)
    {
        var card = getOfferCard();
        if (card is null) return;
        // Without a mediator both truck answers are false, so an active contract shows as Arriving
        // and a finished one as OnDelivery.
        var result = cardStatusFor(status, offerMediator && offerMediator!.isDeliveryObjectStandbyAtStore(), offerMediator && offerMediator!.isDeliveryObjectAlreadyOutside());
        // A contract status with no counterpart on the card keeps the last one shown.
        if (result != EOfferCardStatus.None) card.setStatus(result);
    }

    /// <summary>
    /// Each contract state looks at one truck answer only. Active with the truck not at the store
    /// gives Arriving; Completed or Overdue gives OnDelivery until the truck is outside, then
    /// Claimable.
    /// </summary>
    public static EOfferCardStatus cardStatusFor(EOfferStatus status, bool truckAtStore, bool truckOutside) => status switch
    {
        EOfferStatus.Active => truckAtStore ? EOfferCardStatus.Active : EOfferCardStatus.Arriving,
        EOfferStatus.Completed or EOfferStatus.Overdue => truckOutside ? EOfferCardStatus.Claimable : EOfferCardStatus.OnDelivery,
        _ => EOfferCardStatus.None,
    };

    public void refreshMarketingCard()
    {
        var card = getMarketingCard();
        if (card is null) return;
        // Only the first active campaign is shown. With none, or with no mediator, the card is
        // hidden, which makes this one method enough for buying, stopping and the daily update.
        var running = offerGenerateMediator ? offerGenerateMediator!.getFirstActiveMarketing() : null;
        if (running is null) { card.deactivate(); return; }
        card.initData(databaseMarketing?.getIconSprite(running.getPersistentId()), running.getDuration());
        card.activate();
    }
}
