/*
 * Runs the Nutrient page and sells boxes for the local player and, on the host, for joined
 * machines. The first refresh builds the cards and later ones update them in place. A local
 * purchase goes from onClickNutrientSeed to confirmBuyNutrient, which sends a command to the host
 * on a guest machine and otherwise calls the nutrient mediator directly. For a guest's purchase
 * the host side offers tryGetOffer, which checks the request and sets the total price, and
 * buyOffer, which carries it out with that total. Both routes end in NutrientMediator.buyNutrient.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Nutrient;
using Tidewell.Helpers;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Progression;

namespace Tidewell.UI.Tablet;

/// <summary>
/// The Nutrient page: every nutrient row up to chapter 60, in chapter order, as cards with a quantity
/// stepper, and a detail pane with the pressed nutrient. The bought boxes go to the nutrient delivery
/// area. The second card carries the first-run guide's pointer until the guide has been through it.
/// </summary>
public partial class BuyNutrientPanel : CardTabletViewPanel, IBuyNutrientPanelHandler, IShopPurchaseHandler
{
    public const string BalanceTitle = "Buy Nutrient Failed";
    /// <summary>The first-run guide's flag: 0 (or missing) until it has recorded the first nutrient purchase step.</summary>
    public const string NutrientsBuyKey = "NutrientsBuy";
    public const int MoneyWithoutPlayer = BuyRackPanel.MoneyWithoutPlayer;

    public DatabaseNutrient? databaseNutrient;
    public SingleBuyNutrientItem? nutrientSingleItem;
    public Transform? contentItem;
    public SceneObject? panelBlocker;
    public DetailNutrientItem? detailNutrientItem;
    public readonly List<SingleBuyNutrientItem> buyNutrientItems = new();
    public List<NutrientPersistent> nutrients = new();
    /// <summary>The card that carries the first-run pointer, or none.</summary>
    public SceneObject? ComponentHide;

    protected override void onAwake()
    {
        base.onAwake();
        // Registers the page under its shop id as soon as it awakes, so that purchases for this
        // shop can be directed to it. Without a mediator at that moment, it is not registered.
        ShopPurchaseMediator.find()?.registerShop(this);
    }

    public override void init() => nutrients = databaseNutrient?.getPersistentList() ?? new List<NutrientPersistent>();

    public override void onPanelRefreshed()
    {
        // Only an empty card list leads to a build. To force one after the rows change, clear the
        // content first; a plain refresh keeps the existing cards.
        if (buyNutrientItems.Count == 0)
        {
            clearAllObjectInContent();
            initiateBuyNutrientItem();
            return;
        }
        var money = getCurrentSystemMoney();
        foreach (var card in buyNutrientItems)
        {
            if (!card) continue;
            card.setState(getBuyNutrientStateByChapter(card.getIdNutrient()));
            card.setCurrentSystemMoney(money);
            card.updateAppearance();
        }
    }

    public override void setActive(bool active)
    {
        refreshBlocker();
        base.setActive(active);
    }

    public void refreshBlocker()
    {
        if (panelBlocker) panelBlocker!.SetActive(false);
    }

    public override IEnumerable<INavigationCard> getActiveNavigationCards() => buyNutrientItems.Where(c => c);

    public override SceneObject? getFirstSelectedObject() => buyNutrientItems.FirstOrDefault(c => c)?.SceneObject;

    public void clearAllObjectInContent()
    {
        if (contentItem is not null)
            foreach (var child in contentItem.Children.ToList()) EngineObject.Destroy(child.SceneObject);
        buyNutrientItems.Clear();
        // The pointer's card is destroyed with the others, so the reference is dropped along with
        // them.
        ComponentHide = null;
    }

    public void initiateBuyNutrientItem()
    {
        if (nutrientSingleItem is null || contentItem is null || databaseNutrient is null) return;
        var money = getCurrentSystemMoney();
        // Kept as a list because the rows are used again below: their count decides whether the
        // detail pane shows, and the first one fills it.
        var rows = sortNutrientsByChapter().Where(r => !ChapterHelper.isContentLocked(r.getRequiredChapterToUnlock())).ToList();
        foreach (var row in rows)
        {
            var copy = EngineObject.Instantiate(nutrientSingleItem.SceneObject, contentItem);
            copy.Name = "Card " + row.getKey();
            copy.SetActive(true);
            var card = copy.GetComponent<SingleBuyNutrientItem>()!;
            card.initializeData(row.getId(), databaseNutrient);
            card.setState(getBuyNutrientStateByChapter(row.getId()));
            card.setCurrentSystemMoney(money);
            card.updateAppearance();
            // The buy callback and the handler are both this panel, so a card needs no knowledge
            // of the mediators behind a purchase.
            card.setOnClickBuyNutrientItemAction(onClickNutrientSeed);
            card.setHandler(this);
            buyNutrientItems.Add(card);
        }
        // Needs at least two cards, since the pointer belongs to the second one. The flag is read
        // only while cards are being built, so changing it later does not alter cards that already
        // exist.
        if (buyNutrientItems.Count > 1 && Prefs.GetInt(NutrientsBuyKey, 0) == 0)
        {
            var guided = buyNutrientItems[1];
            ComponentHide = guided.SceneObject;
            if (guided.Transform.ChildCount > 1) guided.Transform.GetChild(1).SceneObject.SetActive(true);
        }
        // A table without rows has nothing to show in the detail pane: the pane is hidden instead.
        if (detailNutrientItem)
        {
            detailNutrientItem!.SceneObject.SetActive(rows.Count > 0);
            // The pane opens on the row with the lowest chapter, which is first after sorting.
            if (rows.Count > 0) detailNutrientItem.setInitialData(rows[0]);
        }
    }

    public int getCurrentSystemMoney() => player() is null ? MoneyWithoutPlayer : TabletView.currentStoreBalance();

    private static IVDSPlayerManager? player() => Dazu.hasInstance() ? Dazu.Player.toVDS() : null;

    public List<NutrientPersistent> sortNutrientsByChapter() => nutrients.OrderBy(r => r.getRequiredChapterToUnlock()).ToList();

    /// <summary>
    /// Without a plot tree mediator every row reads UNLOCKED. An id that is not in the database
    /// counts as chapter 1.
    /// </summary>
    public BuyNutrientState getBuyNutrientStateByChapter(int id)
    {
        if (!PlotTreeMediatorVDS.hasInstance()) return BuyNutrientState.UNLOCKED;
        var chapter = databaseNutrient?.find(id)?.getRequiredChapterToUnlock() ?? 1;
        return ChapterHelper.isLocked(chapter) ? BuyNutrientState.LOCKED : BuyNutrientState.UNLOCKED;
    }

    public void setDetailNutrient(NutrientPersistent row)
    {
        if (!detailNutrientItem) return;
        // The pane may have been hidden when the page was built, so it is switched on before it is
        // filled.
        detailNutrientItem!.SceneObject.SetActive(true);
        detailNutrientItem.setInitialData(row);
    }

    /// <summary>
    /// An id that matches no row leaves the pane showing what it showed before.
    /// </summary>
    public void onClickItem(int id)
    {
        var row = nutrients.FirstOrDefault(r => r.getId() == id);
        if (row is not null) setDetailNutrient(row);
    }

    /// <summary>The cards' purchase callback: the quantity from the stepper, tested against the live balance.</summary>
    public void onClickNutrientSeed(SingleBuyNutrientItem card)
    {
        var row = databaseNutrient?.find(card.getIdNutrient());
        // The cards can show a balance without a player, but nothing is bought without one.
        if (row is null || player() is null) return;
        int unitPrice = row.getBasePrice();
        // A card without a stepper buys one box.
        int quantity = card.getStepperNumber()?.getNumber() ?? 1;
        if (quantity < 1) return;
        // The product is computed as long: 50,000 × 50,000 is 2,500,000,000, which as an int would
        // wrap to a negative number and pass as affordable. A total equal to the balance is
        // accepted.
        if ((long)TabletView.currentStoreBalance() < (long)unitPrice * quantity)
        {
            showMessageBalanceNotEnough();
            return;
        }
        confirmBuyNutrient(row.getId(), unitPrice, quantity);
        // The stepper is reset once the purchase has been handed over, without waiting for it to
        // complete. After a refusal for lack of money the chosen quantity stays.
        card.getStepperNumber()?.backToDefault();
    }

    public void showMessageBalanceNotEnough()
        => GlobalConfirmationView.getInstance()?.showConfirmationYesOnly(BalanceTitle.translate()!, BuyRackPanel.BalanceMessage.translate()!, "OK".translate()!, null);

    /// <summary>Hands the purchase to the nutrient side (the host does it for a joining machine); the page refreshes when it completes.</summary>
    public void confirmBuyNutrient(int id, int basePrice, int amount)
    {
        var shop = ShopPurchaseMediator.find();
        if (shop is not null && shop.isGuest())
        {
            // A guest does not call the mediator itself but sends row, quantity and total to the
            // host. For prices of zero or more, a call from onClickNutrientSeed has a total that
            // fits an int, since it was already tested against the balance.
            shop.cmd_buyShopItem(getShopId(), id, amount, basePrice * amount);
            refreshPanel();
            return;
        }
        var seller = NutrientMediator.getInstance();
        if (seller is null)
        {
            Log.Warning($"[Nutrient] No nutrient side in the scene sells boxes of {id}.");
            refreshPanel();
            return;
        }
        // The refresh is passed as a callback here, so the cards are redrawn when the mediator
        // reports back and not right away.
        seller.buyNutrient(id, basePrice, amount, refreshPanel);
    }

    // ---- the host's side of a joining machine's purchase ----

    public string getShopId() => ShopIds.Nutrient;

    /// <summary>
    /// Tests a requested purchase and works out its total without buying anything. On refusal the
    /// price stays 0 and reason says why; on success reason is empty. The row is looked up first,
    /// because the later checks need its chapter and price.
    /// </summary>
    public bool tryGetOffer(int designId, int quantity, out int price, out string reason)
    {
        price = 0;
        // The page may not have been opened on this machine yet, and without init the row list is
        // empty and every request would fail as "no such row". The flag is set along with it so
        // that the load is not repeated on the next request.
        if (!initiated) { initiated = true; init(); }
        var row = nutrients.FirstOrDefault(r => r.getId() == designId);
        if (row is null) { reason = "no such row"; return false; }
        if (ChapterHelper.isContentLocked(row.getRequiredChapterToUnlock())) { reason = "the row is not in the game"; return false; }
        if (getBuyNutrientStateByChapter(designId) != BuyNutrientState.UNLOCKED) { reason = "the row is locked at the store's level"; return false; }
        int limit = SettingUtil.getLimitBuyItems();
        // Both ends are allowed: with a limit of 10, quantities 1 and 10 pass while 0 and 11 are
        // refused.
        if (quantity < 1 || quantity > limit) { reason = $"quantity {quantity} is out of 1..{limit}"; return false; }
        long total = (long)row.getBasePrice() * quantity;
        // The total is held as long so that this test sees the true value, for example
        // 3,000,000,000 for 30,000 × 100,000. It has to come before the cast to int further down.
        if (row.getBasePrice() < 0 || total > int.MaxValue) { reason = "the price is out of range"; return false; }
        if (NutrientMediator.getInstance() is not { } seller) { reason = "nothing sells nutrients here"; return false; }
        // The seller writes its own reason when it cannot deliver, and that text is passed on
        // unchanged.
        if (!seller.canDeliverNutrient(out reason)) return false;
        price = (int)total;
        reason = string.Empty;
        return true;
    }

    public void buyOffer(int designId, int quantity, int price)
    {
        var seller = NutrientMediator.getInstance();
        // Apart from refusing an empty order, the quantity test keeps the division below from
        // dividing by zero.
        if (seller is null || quantity < 1) return;
        // The price is the total, while buyNutrient takes a unit price. A total from tryGetOffer
        // divides evenly: 120 for 3 boxes gives 40 each; any other total would lose its remainder.
        // The page is redrawn only if it is open on this machine when the purchase completes.
        seller.buyNutrient(designId, price / quantity, quantity, () => { if (SceneObject.ActiveInHierarchy) refreshPanel(); });
    }
}
