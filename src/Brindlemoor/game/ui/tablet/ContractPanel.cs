/*
 * Keeps one card per offer and turns the cards' button presses into calls on the offer mediator.
 * setActive hooks the panel to the mediator's status event and to the network sync's snapshot
 * event, and OnDestroy unhooks it. onPanelRefreshed matches the cards to the offer manager's list,
 * while onUpdateStatusOffer touches a single card between refreshes. The click handlers, attached
 * in createCard, pass through a confirmation where one is needed, call the mediator and then ask
 * for a refresh.
 */
using Corvane.Dazu.Extensions;
using Corvane.UI.Confirmation;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Navigations.Scripts;
using Tidewell.Trade;

namespace Tidewell.UI.Tablet;

/// <summary>
/// The Contract page: one card per offer, in the offer list's order, with taken contracts moved to the
/// top and offers that are no longer new to the bottom. Accepting, dismissing and terminating are
/// confirmed first; one contract runs at a time, until its payment is claimed.
/// </summary>
public partial class ContractPanel : CardTabletViewPanel
{
    /// <summary>
    /// These English texts are themselves what is handed to translate(), so rewording one also
    /// changes what is looked up.
    /// </summary>
    public const string CannotAcceptTitle = "Cannot Accept Contract";
    /// <summary>
    /// Goes to the dialog without lines(), so an {ENTER} placed in this text would not become a
    /// line break.
    /// </summary>
    public const string CannotAcceptMessage = "You can't accept a new contract right now. Please complete your current contract and claim the payment first, then you'll be able to take on a new one.";
    public const string AcceptTitle = "Accept Contract";
    public const string AcceptMessage = "Are you sure you want to accept this contract?{ENTER}Please note that you can only undertake one contract at a time.";
    public const string DismissTitle = "Dismiss Contract";
    public const string DismissMessage = "Are you sure you want to dismiss this contract?{ENTER}This action cannot be undone.";
    public const string TerminateTitle = "Terminate Contract";
    public const string TerminateMessage = "Are you sure you want to terminate this contract?{ENTER}This action cannot be undone, and you will forfeit the bonus and incur a penalty.";

    public DatabaseCommodity? databaseCommodity;
    public DatabaseOffer? databaseOffer;
    public SingleContractItem? contractSingleItem;
    public Transform? contentItem;
    public SceneObject? panelBlocker;
    /// <summary>
    /// Entry i stands for offer i of the manager's list. Only the objects under contentItem are
    /// reordered for display, never this list, because onPanelRefreshed refills the cards by index.
    /// </summary>
    public readonly List<SingleContractItem> contractItems = new();
    private OfferMediator? offerMediator;
    private OfferManager? offerManager;
    /// <summary>
    /// Set once the status handler is attached, so that opening the page again does not attach it
    /// twice.
    /// </summary>
    private bool subscribeOfferMediator;

    public override void init() { }

    /// <summary>
    /// Searches the world only while no live mediator is cached. The last line turns a destroyed
    /// object into a real null, because the callers' ?. checks only for null and would go on to use
    /// a destroyed one.
    /// </summary>
    public OfferMediator? getOfferMediator()
    {
        if (!offerMediator) offerMediator = Engine.World.FindFirst<OfferMediator>(includeInactive: true);
        return offerMediator ? offerMediator : null;
    }

    /// <summary>
    /// Takes the mediator's own manager first and searches the world only when there is no mediator
    /// or it has none.
    /// </summary>
    private OfferManager? getOfferManager()
    {
        if (!offerManager) offerManager = getOfferMediator()?.offerManager ?? Engine.World.FindFirst<OfferManager>(includeInactive: true);
        return offerManager ? offerManager : null;
    }

    /// <summary>
    /// The sync whose event is attached, kept so that OnDestroy can detach from the same object.
    /// </summary>
    private OfferNetworkSync? followedSync;

    /// <summary>
    /// A hidden page, or one under a hidden parent, ignores the snapshot.
    /// </summary>
    private void onHostRecords() { if (this && SceneObject.ActiveInHierarchy) refreshPanel(); }

    public override void setActive(bool active)
    {
        if (panelBlocker) panelBlocker!.SetActive(true);
        // On a joined machine the shown page is drawn again when the host's offers arrive.
        if (!followedSync)
        {
            followedSync = Engine.World.FindFirst<OfferNetworkSync>(includeInactive: true);
            if (followedSync) followedSync!.OnSnapshotApplied += onHostRecords;
        }
        // The mediator may not exist yet when the page is first opened, so the attempt is repeated
        // on each call until one is found.
        if (!subscribeOfferMediator && getOfferMediator() is { } m)
        {
            subscribeOfferMediator = true;
            m.OnUpdateStatusOffer += onUpdateStatusOffer;
        }
        base.setActive(active);
    }

    /// <summary>
    /// Without this the mediator and the sync, if they outlive the page, would keep calling into a
    /// destroyed panel.
    /// </summary>
    protected override void OnDestroy()
    {
        if (subscribeOfferMediator && offerMediator) offerMediator!.OnUpdateStatusOffer -= onUpdateStatusOffer;
        if (followedSync) followedSync!.OnSnapshotApplied -= onHostRecords;
        base.OnDestroy();
    }

    /// <summary>
    /// Any status other than the three named ones counts as AVAILABLE.
    /// </summary>
    public static ContractState getContractStateByStatus(EOfferStatus status) => status switch
    {
        EOfferStatus.Active => ContractState.ACTIVE,
        EOfferStatus.Completed => ContractState.COMPLETED,
        EOfferStatus.Overdue => ContractState.OVERDUE,
        _ => ContractState.AVAILABLE,
    };

    public static ContractState getContractState(OfferTransient offer) => getContractStateByStatus(offer.getStatus());

    /// <summary>
    /// Updates the state and look of the one card that holds this offer. An offer without a card is
    /// ignored, and the card keeps its place in the column until the next full refresh.
    /// </summary>
    private void onUpdateStatusOffer(int offerId, EOfferStatus status)
    {
        var card = contractItems.FirstOrDefault(c => c && c.getOfferTransient()?.getId() == offerId);
        if (card is null) return;
        card.setState(getContractStateByStatus(status));
        card.updateAppearance();
    }

    /// <summary>
    /// Without a manager the offer list counts as empty, so existing cards are removed. Otherwise
    /// cards are reused by position: with cards for A, B, C and offers B, C, the third card is
    /// destroyed and the first two are refilled with B and C.
    /// </summary>
    public override void onPanelRefreshed()
    {
        var offers = getOfferManager()?.getAllOfferTransients() ?? new List<OfferTransient>();
        if (contractItems.Count == 0)
        {
            // With no cards tracked, whatever still sits in the column is a leftover. The list is
            // copied first because destroying changes the children being walked.
            if (contentItem is not null)
                foreach (var child in contentItem.Children.ToList()) EngineObject.Destroy(child.SceneObject);
            foreach (var offer in offers) contractItems.Add(createCard(offer));
        }
        else
        {
            while (contractItems.Count > offers.Count)
            {
                var last = contractItems[^1];
                // The card leaves the list before navigation is revalidated, so
                // getActiveNavigationCards no longer offers it, and its object is destroyed only
                // after navigation has let go of it.
                contractItems.RemoveAt(contractItems.Count - 1);
                deselectCurrentNavigationCard();
                revalidateCurrentNavigationCard();
                if (last) EngineObject.Destroy(last.SceneObject);
            }
            while (contractItems.Count < offers.Count) contractItems.Add(createCard(offers[contractItems.Count]));
            // Kept cards may now stand for a different offer, so state, offer and look are all set
            // again, in the same order as in createCard.
            for (int i = 0; i < offers.Count; i++)
            {
                var card = contractItems[i];
                card.setState(getContractState(offers[i]));
                card.updateTransient(offers[i]);
                card.updateAppearance();
            }
        }
        // Only the display order changes here. From A new, B accepted, C no longer new, D new, the
        // walk moves B to the front and C to the end, giving B, A, D, C.
        foreach (var card in contractItems)
        {
            var offer = card.getOfferTransient();
            if (offer is not null && offer.isAccepted()) card.Transform.SetAsFirstSibling();
            else if (!card.isNewOffer()) card.Transform.SetAsLastSibling();
        }
        if (panelBlocker) panelBlocker!.SetActive(true);
    }

    /// <summary>
    /// Needs contractSingleItem to be set. The handlers are attached only here and still fit after
    /// the card is refilled, since each receives the card and reads its offer at the moment of the
    /// click.
    /// </summary>
    private SingleContractItem createCard(OfferTransient offer)
    {
        var copy = EngineObject.Instantiate(contractSingleItem!.SceneObject, contentItem);
        copy.Name = "Contract " + offer.getId();
        copy.SetActive(true);
        var card = copy.GetComponent<SingleContractItem>()!;
        card.initializeData(databaseOffer, databaseCommodity, getOfferMediator());
        card.setState(getContractState(offer));
        card.updateTransient(offer);
        card.updateAppearance();
        card.setOnClickAcceptContractAction(onClickAccept);
        card.setOnClickDismissContractAction(onClickDismiss);
        card.setOnClickTerminateContractAction(onClickTerminate);
        card.setOnClickClaimContractAction(onClickClaim);
        return card;
    }

    /// <summary>
    /// Translates first and breaks lines afterwards, because {ENTER} is part of the text that is
    /// looked up. A missing translation falls back to the English text.
    /// </summary>
    private static string lines(string text) => (text.translate() ?? text).Replace("{ENTER}", "\n");

    /// <summary>
    /// Without a confirmation view nothing is shown and the action does not run.
    /// </summary>
    private static void ask(string title, string message, Action yes)
        => GlobalConfirmationView.getInstance()?.showConfirmation(title.translate()!, lines(message), yes, null, "Yes".translate(), "No".translate());

    public void onClickAccept(SingleContractItem card)
    {
        var offer = card.getOfferTransient();
        if (offer is null) return;
        // A completed contract still blocks a new one until it is claimed. With no manager at hand
        // the check counts as passed.
        if (getOfferManager()?.isExistActiveOrCompletedOfferTransient() ?? false)
        {
            GlobalConfirmationView.getInstance()?.showConfirmationYesOnly(CannotAcceptTitle.translate()!, CannotAcceptMessage.translate()!, "OK".translate()!, null);
            return;
        }
        // Taken before the dialog opens: a refresh in the meantime may refill this card with
        // another offer, and the answer must still apply to the one that was pressed.
        int id = offer.getId();
        ask(AcceptTitle, AcceptMessage, () =>
        {
            Log.Info("Accept Contract ID: " + id);
            getOfferMediator()?.takeOffer(id);
            refreshPanel();
        });
    }

    public void onClickDismiss(SingleContractItem card)
    {
        var offer = card.getOfferTransient();
        if (offer is null) return;
        Log.Info("Dismiss Contract ID: " + offer.getId());
        // The closure holds the offer read at the click, not the card, so a refilled card cannot
        // change what is dismissed.
        ask(DismissTitle, DismissMessage, () =>
        {
            getOfferMediator()?.server_dismissOffer(offer);
            refreshPanel();
        });
    }

    public void onClickTerminate(SingleContractItem card)
    {
        var offer = card.getOfferTransient();
        if (offer is null) return;
        int id = offer.getId();
        ask(TerminateTitle, TerminateMessage, () =>
        {
            getOfferMediator()?.server_terminateOffer(id);
            refreshPanel();
        });
    }

    public void onClickClaim(SingleContractItem card)
    {
        var offer = card.getOfferTransient();
        if (offer is null) return;
        Log.Info("Claim Contract ID: " + offer.getId());
        // Claiming asks for no confirmation. The refresh is handed over as a callback instead of
        // being called here, so its timing is up to the mediator.
        getOfferMediator()?.server_claimOffer(offer, refreshPanel);
    }

    /// <summary>
    /// Walks the column's children rather than contractItems, so the answer is the card shown at
    /// the top after reordering; null when there is none.
    /// </summary>
    public override SceneObject? getFirstSelectedObject()
    {
        foreach (Transform child in contentItem?.Children ?? (IEnumerable<Transform>)Array.Empty<Transform>())
            if (child.SceneObject.GetComponent<SingleContractItem>() is { } c && c) return c.SceneObject;
        return null;
    }

    /// <summary>
    /// Yields cards in offer order, not display order, skipping destroyed ones. The filter runs
    /// when the result is walked, so it sees the list as it is then.
    /// </summary>
    public override IEnumerable<INavigationCard> getActiveNavigationCards() => contractItems.Where(c => c);
}
