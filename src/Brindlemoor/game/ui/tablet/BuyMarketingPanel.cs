/*
 * Runs the Marketing page from card creation to the start or end of a campaign. The first refresh
 * creates the cards from the rows that init loaded, and later refreshes only update state, balance
 * and appearance. A click on a card passes through the checks here to a confirmation dialog, whose
 * Yes answer calls the mediator and refreshes the page. When the page is switched on or off it
 * also subscribes, once, to the host's campaign snapshots, and OnDestroy ends that subscription.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using Motrix;
using Tidewell.Helpers;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.Trade;

namespace Tidewell.UI.Tablet;

/// <summary>
/// The Marketing page: every campaign up to chapter 60, in chapter order, as cards. Subscribing and
/// cancelling are each confirmed first; one campaign runs at a time, and a cancelled one pays nothing
/// back. The campaigns belong to the offer-generation mediator; without it no campaign can start.
/// </summary>
public partial class BuyMarketingPanel : CardTabletViewPanel
{
    public const string CannotSubscribeTitle = "Cannot Subscribe Marketing";
    public const string CampaignRunningMessage = "You can't subscribe to a new marketing campaign right now. Please wait for your current campaign to finish or cancel it first before subscribing to a new one.";
    public const string ConfirmBuyTitle = "Confirm Start Subscription";
    /// <summary>
    /// The {ENTER} marks are part of the translation key and become line breaks only in lines(),
    /// after the lookup.
    /// </summary>
    public const string ConfirmBuyMessage = "Are you sure you want to subscribe to this marketing campaign?{ENTER}Please note that you can only have one active marketing campaign at a time.{ENTER}To subscribe to a new one, you must either wait for the current campaign to finish or cancel it first.";
    public const string ConfirmCancelTitle = "Confirm Cancel Subscription";
    public const string ConfirmCancelMessage = "Are you sure you want to cancel this marketing campaign?{ENTER}This action cannot be undone, and you will not receive a refund.";

    public DatabaseMarketing? databaseMarketing;
    public SingleBuyMarketingItem? marketingSingleItem;
    public Transform? contentItem;
    public SceneObject? panelBlocker;
    public readonly List<SingleBuyMarketingItem> buyMarketingItems = new();
    public List<MarketingPersistent> marketings = new();
    private OfferGenerateMediator? offerGenerateMediator;

    /// <summary>
    /// Cards are built from this list, so a refresh before init creates none; the card list then
    /// stays empty and the next refresh tries again.
    /// </summary>
    public override void init() => marketings = databaseMarketing?.getRows().ToList() ?? new List<MarketingPersistent>();

    public OfferGenerateMediator? getOfferGenerateMediator()
    {
        // The lookup is repeated for as long as the stored reference tests false. A reference that
        // still tests false is returned as a plain null, so callers can rely on ?. and null
        // checks.
        if (!offerGenerateMediator) offerGenerateMediator = OfferGenerateMediator.getInstance();
        return offerGenerateMediator ? offerGenerateMediator : null;
    }

    public override void onPanelRefreshed()
    {
        // An empty card list means the page has not been built or was cleared. Building also sets
        // state, balance and appearance, so the update below is not needed in that pass.
        if (buyMarketingItems.Count == 0)
        {
            clearAllObjectInContent();
            initiateBuyMarketingItems();
            return;
        }
        var money = getCurrentSystemMoney();
        foreach (var card in buyMarketingItems)
        {
            if (!card) continue;
            // State and balance go in before updateAppearance, which is called last so that it can
            // draw from both.
            card.setState(getBuyMarketingStateByChapter(card.getIdRackType()));
            card.setCurrentSystemMoney(money);
            card.updateAppearance();
        }
    }

    public override void setActive(bool active)
    {
        refreshBlocker();
        followHostRecords();
        base.setActive(active);
    }

    /// <summary>
    /// Doubles as the marker that the handler is attached: while it is set, followHostRecords
    /// returns at once and the handler is not added twice.
    /// </summary>
    private OfferNetworkSync? followedSync;

    /// <summary>On a joined machine the shown page is drawn again when the host's campaigns arrive.</summary>
    private void followHostRecords()
    {
        if (followedSync) return;
        // If no sync object exists yet, the field stays empty and the search runs again at the
        // next setActive call.
        followedSync = Engine.World.FindFirst<OfferNetworkSync>(includeInactive: true);
        if (followedSync) followedSync!.OnSnapshotApplied += onHostRecords;
    }

    /// <summary>
    /// A snapshot that arrives while the page is hidden causes no redraw.
    /// </summary>
    private void onHostRecords() { if (this && SceneObject.ActiveInHierarchy) refreshPanel(); }

    protected override void OnDestroy()
    {
        // The sync object can outlive this page, so the handler is removed to keep it from calling
        // into a destroyed panel.
        if (followedSync) followedSync!.OnSnapshotApplied -= onHostRecords;
        base.OnDestroy();
    }

    /// <summary>This page switches its blocker on when shown and when hidden.</summary>
    public void refreshBlocker()
    {
        if (panelBlocker) panelBlocker!.SetActive(true);
    }

    public override IEnumerable<INavigationCard> getActiveNavigationCards() => buyMarketingItems.Where(c => c);

    public override SceneObject? getFirstSelectedObject() => buyMarketingItems.FirstOrDefault(c => c)?.SceneObject;

    public void clearAllObjectInContent()
    {
        // The children are copied to a list first, because destroying them could change the
        // collection during the loop. Clearing the card list afterwards makes the next refresh
        // build the page anew.
        if (contentItem is not null)
            foreach (var child in contentItem.Children.ToList()) EngineObject.Destroy(child.SceneObject);
        buyMarketingItems.Clear();
    }

    public void initiateBuyMarketingItems()
    {
        if (marketingSingleItem is null || contentItem is null || databaseMarketing is null) return;
        var money = getCurrentSystemMoney();
        // Rows locked as content get no card at all, while rows locked only by the store's
        // progress get a card in the LOCKED state. The sorted order becomes the order in the grid.
        foreach (var row in sortRacksByChapter().Where(r => !ChapterHelper.isContentLocked(r.getRequiredChapterToUnlock())))
        {
            var copy = EngineObject.Instantiate(marketingSingleItem.SceneObject, contentItem);
            copy.Name = "Card " + row.getKey();
            copy.SetActive(true);
            var card = copy.GetComponent<SingleBuyMarketingItem>()!;
            // The card receives its row id first, since later refreshes and clicks read the id
            // back from the card to find its campaign.
            card.initializeData(row.getId(), databaseMarketing, getOfferGenerateMediator());
            card.setState(getBuyMarketingStateByChapter(row.getId()));
            card.setCurrentSystemMoney(money);
            card.updateAppearance();
            card.setOnClickSubscribeMarketingAction(onClickSubscribeMarketing);
            card.setOnClickCancelMarketingAction(onClickCancelMarketing);
            buyMarketingItems.Add(card);
        }
    }

    public int getCurrentSystemMoney() => (Dazu.hasInstance() ? Dazu.Player.toVDS() : null) is null ? BuyRackPanel.MoneyWithoutPlayer : TabletView.currentStoreBalance();

    /// <summary>
    /// Returns a new list and leaves marketings untouched. The sort is stable, so campaigns of the
    /// same chapter keep their table order.
    /// </summary>
    public List<MarketingPersistent> sortRacksByChapter() => marketings.OrderBy(r => r.getRequiredChapterToUnlock()).ToList();

    /// <summary>
    /// The lock is tested before the running campaign, so a campaign that is both locked and active
    /// reads LOCKED. Without a plot tree mediator nothing counts as locked, and without a database
    /// the chapter falls back to 1.
    /// </summary>
    public BuyMarketingState getBuyMarketingStateByChapter(int id)
    {
        int chapter = databaseMarketing?.getRequiredChapterToUnlock(id) ?? 1;
        if (PlotTreeMediatorVDS.hasInstance() && ChapterHelper.isLocked(chapter)) return BuyMarketingState.LOCKED;
        if (getOfferGenerateMediator()?.getActiveMarketing(id) is not null) return BuyMarketingState.SUBSCRIBE;
        return BuyMarketingState.UNLOCKED;
    }

    public void onClickSubscribeMarketing(SingleBuyMarketingItem card)
    {
        int id = card.getIdRackType();
        int price = databaseMarketing?.getBasePrice(id) ?? 0;
        int money = getCurrentSystemMoney();
        var mediator = getOfferGenerateMediator();
        // A balance equal to the price passes: 500 against a price of 500 goes on, 499 stops here.
        // This check comes first, so a player short of money sees the balance message even while
        // another campaign runs.
        if (money < price) { showMessageBalanceNotEnough(); return; }
        // Without the mediator no campaign can start: the cards read unavailable, and no dialog claims one runs.
        if (mediator is null) return;
        if (mediator.isMarketingFull()) { showMessageAlreadyHaveActiveMarketing(); return; }
        showMessageConfirmBuyMarketing(id);
    }

    public void onClickCancelMarketing(SingleBuyMarketingItem card) => showMessageConfirmCancelMarketing(card.getIdRackType());

    public void showMessageBalanceNotEnough()
        => GlobalConfirmationView.getInstance()?.showConfirmationYesOnly(CannotSubscribeTitle.translate()!, BuyRackPanel.BalanceMessage.translate()!, "OK".translate()!, null);

    public void showMessageAlreadyHaveActiveMarketing()
        => GlobalConfirmationView.getInstance()?.showConfirmationYesOnly(CannotSubscribeTitle.translate()!, CampaignRunningMessage.translate()!, "OK".translate()!, null);

    public void showMessageConfirmBuyMarketing(int id)
        => GlobalConfirmationView.getInstance()?.showConfirmation(ConfirmBuyTitle.translate()!, lines(ConfirmBuyMessage),
            () => confirmBuyMarketing(id), null, "Yes".translate(), "No".translate());

    public void showMessageConfirmCancelMarketing(int id)
        => GlobalConfirmationView.getInstance()?.showConfirmation(ConfirmCancelTitle.translate()!, lines(ConfirmCancelMessage),
            () => confirmCancelMarketing(id), null, "Yes".translate(), "No".translate());

    /// <summary>
    /// Translates first and replaces the marks afterwards, since the lookup needs the text as
    /// written. A missing translation falls back to the given text.
    /// </summary>
    private static string lines(string text) => (text.translate() ?? text).Replace("{ENTER}", "\n");

    public void confirmBuyMarketing(int id)
    {
        // The price is read again from the id when the player confirms; the dialog carries only
        // the id.
        int price = databaseMarketing?.getBasePrice(id) ?? 0;
        getOfferGenerateMediator()?.buyMarketing(id, price);
        refreshPanel();
    }

    public void confirmCancelMarketing(int id)
    {
        // The refresh follows even when there is no mediator, so the cards are redrawn from the
        // current records either way.
        getOfferGenerateMediator()?.removeMarketing(id);
        refreshPanel();
    }
}
