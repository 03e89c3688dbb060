using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Motrix.UI;
using Tidewell.Carriable;
using Tidewell.DailyReport;
using Tidewell.Helpers;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.Store;
using Tidewell.Store.Racks;

namespace Tidewell.UI.Tablet;

/// <summary>
/// The Tools page: every row of the rack table up to chapter 60, in chapter order, as cards that are
/// locked, buyable or owned. A purchase is tested against the live balance and handed to the first
/// owner that takes the row; then the page refreshes.
/// </summary>
public partial class BuyRackPanel : CardTabletViewPanel, IShopPurchaseHandler, IPersonalShopPurchaseHandler
{
    public const string BalanceTitle = "Buy Failed";
    public const string BalanceMessage = "Your balance is not enough.";
    /// <summary>The balance the cards show without a player manager.</summary>
    public const int MoneyWithoutPlayer = 2500;

    public DatabaseRack? databaseRack;
    public SingleBuyRackItem? rackSingleItem;
    public Transform? contentItem;
    public SceneObject? panelBlocker;
    public readonly List<SingleBuyRackItem> buyRackItems = new();
    public List<RackPersistent> racks = new();

    /// <summary>The owners in the order a purchase is offered to them.</summary>
    public List<IToolsShopOwner> owners = new();
    public Func<string, bool>? isToolOwned;
    public Func<string, bool>? isBagOwned;
    public IStoreLevelSource? storeLevelSource;
    /// <summary>Set on a joining machine: the purchase goes to the host instead.</summary>
    public Action<string, int, int>? sendPurchaseToHost;

    private Task? tableLoad;

    public override void init()
    {
        ensureTableLoaded();
        racks = databaseRack?.getPersistentListWithBuyAbleType() ?? new List<RackPersistent>();
    }

    protected override void onAwake()
    {
        base.onAwake();
        ShopPurchaseMediator.find()?.registerShop(this);
    }

    /// <summary>On a joining machine: a bag the host sold to this machine's player.</summary>
    public void onLocalPersonalItemOwned(string key)
    {
        new BagShopOwner().onLocalBagOwned(key);
        if (initiated && SceneObject.ActiveInHierarchy) refreshPanel();
    }

    /// <summary>
    /// Starts loading the rack table when nothing loaded it yet (a game started straight in the
    /// gameplay scene); the page fills in when the load ends.
    /// </summary>
    public void ensureTableLoaded()
    {
        if (databaseRack is null || tableLoad is not null || databaseRack.getSerializableObjects().Count > 0) return;
        tableLoad = loadTable(databaseRack);
    }

    private async Task loadTable(DatabaseRack table)
    {
        try { await table.load(); }
        catch (Exception e)
        {
            Log.Error($"[Tools] The rack table could not be loaded: {e.Message}");
            return;
        }
        if (!this || !initiated) return;
        racks = table.getPersistentListWithBuyAbleType();
        clearAllObjectInContent();
        if (SceneObject.ActiveInHierarchy) refreshPanel();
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

    public override IEnumerable<INavigationCard> getActiveNavigationCards() => buyRackItems.Where(c => c);

    public override SceneObject? getFirstSelectedObject() => buyRackItems.FirstOrDefault(c => c)?.SceneObject;

    public override void onPanelRefreshed()
    {
        if (buyRackItems.Count == 0) initiateBuyRackItem();
        else
        {
            var money = getCurrentSystemMoney();
            foreach (var card in buyRackItems)
            {
                var row = card.getRackPersistent();
                if (row is null) continue;
                card.setComingLater(!isSold(row));
                card.setState(getBuyRackStateByChapter(row));
                card.setCurrentSystemMoney(money);
                card.updateAppearance();
                card.setDescription();
            }
        }
    }

    public void clearAllObjectInContent()
    {
        if (contentItem is not null)
            foreach (var child in contentItem.Children.ToList()) EngineObject.Destroy(child.SceneObject);
        buyRackItems.Clear();
    }

    public void initiateBuyRackItem()
    {
        if (rackSingleItem is null || contentItem is null) return;
        var money = getCurrentSystemMoney();
        foreach (var row in sortRacksByChapter())
        {
            if (ChapterHelper.isContentLocked(row.getRequiredChapterToUnlock())) continue;
            var copy = EngineObject.Instantiate(rackSingleItem.SceneObject, contentItem);
            copy.Name = "Card " + row.getKey();
            copy.SetActive(true);
            var card = copy.GetComponent<SingleBuyRackItem>()!;
            card.initializeData(row, databaseRack!);
            card.setComingLater(!isSold(row));
            card.setState(getBuyRackStateByChapter(row));
            card.setCurrentSystemMoney(money);
            card.updateAppearance();
            card.setOnClickBuyRackAction(onClickBuyRack);
            card.setDescription();
            buyRackItems.Add(card);
        }
    }

    /// <summary>The balance the cards are drawn with: the store's one balance.</summary>
    public int getCurrentSystemMoney()
    {
        if (player() is null) return MoneyWithoutPlayer;
        return TabletView.currentStoreBalance();
    }

    private static IVDSPlayerManager? player() => Dazu.hasInstance() ? Dazu.Player.toVDS() : null;

    /// <summary>The rows by required chapter; rows of the same chapter keep their table order.</summary>
    public List<RackPersistent> sortRacksByChapter() => racks.OrderBy(r => r.getRequiredChapterToUnlock()).ToList();

    public BuyRackState getBuyRackStateByChapter(RackPersistent row) => getBuyRackStateByChapter(row, isBagOwned ?? defaultBagOwned);

    /// <summary>The row's state with bag ownership read through <paramref name="bagOwned"/> (one player's bags).</summary>
    public BuyRackState getBuyRackStateByChapter(RackPersistent row, Func<string, bool> bagOwned)
    {
        var available = true;
        if (PlotTreeMediatorVDS.hasInstance())
        {
            var storeLevel = row.getRequiredStoreLevelToUnlock();
            available = !ChapterHelper.isLocked(row.getRequiredChapterToUnlock())
                && (storeLevel == -1 || (storeLevelSource?.getCurrentLevel() ?? 0) >= storeLevel);
        }
        var key = row.getKey();
        if (isToolOwned?.Invoke(key) == true) return BuyRackState.OWNED;
        if (bagOwned(key)) return BuyRackState.OWNED;
        return available ? BuyRackState.UNLOCKED : BuyRackState.LOCKED;
    }

    private static bool defaultBagOwned(string key) => new BagShopOwner().isOwned(key);

    /// <summary>
    /// Whether an owner in the scene would take the row. Rows that would otherwise fall through to the
    /// shelf owner without being a shelf are not sold.
    /// </summary>
    public bool isSold(RackPersistent row) => ownerOf(row) is not null;

    /// <summary>The first owner that takes the row; the last one buys shelves only.</summary>
    public IToolsShopOwner? ownerOf(RackPersistent row)
    {
        foreach (var owner in owners)
            if (owner.takes(row)) return owner;
        return null;
    }

    public void onClickBuyRack(SingleBuyRackItem card)
    {
        var row = card.getRackPersistent();
        if (row is null || player() is null) return;
        var price = row.getBasePrice();
        // A bag is paid from the player's own money, everything else from the store's balance.
        var shop = ShopPurchaseMediator.find();
        var money = shop is not null && shop.isGuest() && isBag(row) ? player()!.getMoney() : getCurrentSystemMoney();
        if (money < price)
        {
            showMessageBalanceNotEnough();
            return;
        }
        confirmBuyRack(card.getIdRackType(), price);
    }

    public void showMessageBalanceNotEnough()
        => GlobalConfirmationView.getInstance()?.showConfirmationYesOnly(BalanceTitle.translate()!, BalanceMessage.translate()!, "OK".translate()!, null);

    /// <summary>Hands the purchase to its owner (the host does it for a joining machine), then refreshes.</summary>
    public void confirmBuyRack(int rackPersistentId, int buyPrice)
    {
        var row = databaseRack?.findSerializableObjectPersistentById(rackPersistentId);
        if (row is not null)
        {
            var shop = ShopPurchaseMediator.find();
            if (sendPurchaseToHost is not null) sendPurchaseToHost(ShopIds.Tools, rackPersistentId, 1);
            else if (shop is not null && shop.isGuest()) shop.cmd_buyShopItem(ShopIds.Tools, rackPersistentId, 1, buyPrice);
            else ownerOf(row)?.buy(row, buyPrice);
        }
        refreshPanel();
    }

    // ---- the host's side of a joining machine's purchase ----

    public string getShopId() => ShopIds.Tools;

    public bool tryGetOffer(int designId, int quantity, out int price, out string reason)
    {
        price = 0;
        if (!initiated) { initiated = true; init(); }
        var row = databaseRack?.findSerializableObjectPersistentById(designId);
        if (row is null || !racks.Contains(row)) { reason = "no such row"; return false; }
        if (quantity != 1) { reason = "the Tools rows are sold one at a time"; return false; }
        if (ChapterHelper.isContentLocked(row.getRequiredChapterToUnlock())) { reason = "the row is not in the game"; return false; }
        var state = getBuyRackStateByChapter(row);
        if (state != BuyRackState.UNLOCKED) { reason = state == BuyRackState.OWNED ? "it is owned already" : "the row is locked at the store's level"; return false; }
        if (!isSold(row)) { reason = "nothing in the store sells it yet"; return false; }
        price = row.getBasePrice();
        reason = string.Empty;
        return true;
    }

    private bool isBag(RackPersistent row) => ownerOf(row) is BagShopOwner;

    public bool isPersonal(int designId)
    {
        if (!initiated) { initiated = true; init(); }
        var row = databaseRack?.findSerializableObjectPersistentById(designId);
        return row is not null && isBag(row);
    }

    public bool tryGetPersonalOffer(NetworkIdentity player, int designId, int quantity, out int price, out string reason)
    {
        price = 0;
        var row = databaseRack?.findSerializableObjectPersistentById(designId);
        if (row is null || !racks.Contains(row)) { reason = "no such row"; return false; }
        if (quantity != 1) { reason = "the Tools rows are sold one at a time"; return false; }
        if (ChapterHelper.isContentLocked(row.getRequiredChapterToUnlock())) { reason = "the row is not in the game"; return false; }
        var state = getBuyRackStateByChapter(row, key => BagShopOwner.isOwnedBy(player, key));
        if (state != BuyRackState.UNLOCKED) { reason = state == BuyRackState.OWNED ? "it is owned already" : "the row is locked at the store's level"; return false; }
        price = row.getBasePrice();
        reason = string.Empty;
        return true;
    }

    public void buyPersonalOffer(NetworkIdentity player, int designId, int quantity, int price)
    {
        var row = databaseRack?.findSerializableObjectPersistentById(designId);
        if (row is null || ownerOf(row) is not BagShopOwner bags) return;
        bags.buyFor(player, row, price);
    }

    public void buyOffer(int designId, int quantity, int price)
    {
        var row = databaseRack?.findSerializableObjectPersistentById(designId);
        if (row is null) return;
        ownerOf(row)?.buy(row, price);
        if (SceneObject.ActiveInHierarchy) refreshPanel();
    }
}
