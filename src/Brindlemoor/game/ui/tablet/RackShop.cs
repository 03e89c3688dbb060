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

public enum BuyRackState
{
    LOCKED = 0,
    UNLOCKED = 1,
    OWNED = 2,
}

/// <summary>
/// One of the owners a Tools purchase is offered to, in a fixed order; the first that takes the row
/// buys it (takes the money, places or grants the item, or refuses with its own message).
/// </summary>
public interface IToolsShopOwner
{
    /// <summary>Whether this owner is in the scene and recognises the row.</summary>
    bool takes(RackPersistent row);

    void buy(RackPersistent row, int price);
}

/// <summary>The store-expansion level the Tools page unlocks rows by.</summary>
public interface IStoreLevelSource
{
    int getCurrentLevel();
    string? getLevelName(int level);
}

/// <summary>The carrying bags, bought and owned once.</summary>
public sealed class BagShopOwner : IToolsShopOwner
{
    private CarriableObjectMediator? mediator;
    private static CarriableObjectMediator? s_mediator;
    private static int s_missFrame = -1;

    private CarriableObjectMediator? find()
    {
        if (mediator is not null && mediator) return mediator;
        if (s_mediator is not null && s_mediator) return mediator = s_mediator;
        // A page of cards asks once per card: a scene without the mediator is searched once a frame.
        if (s_missFrame == Time.frameCount) return null;
        s_mediator = Engine.World.FindFirst<CarriableObjectMediator>(includeInactive: true);
        if (s_mediator is null || !s_mediator) { s_mediator = null; s_missFrame = Time.frameCount; return null; }
        return mediator = s_mediator;
    }

    public bool takes(RackPersistent row) => row.getToolsType() == EToolsType.CapacityBag && find() is not null;

    public void buy(RackPersistent row, int price) => find()?.unlockBagInventory(row.getKey(), price);

    public bool isOwned(string key) => find()?.isBagUnlocked(key) ?? false;

    /// <summary>Host only: whether a joined player owns the bag (everyone starts with the smallest).</summary>
    public static bool isOwnedBy(NetworkIdentity player, string key)
        => key == CarriableCapacityUpgradeManager.DEFAULT_UNLOCKED_UPGRADE_KEY
           || (ShopPurchaseMediator.find()?.server_ownsPersonalItem(player, key) ?? false);

    /// <summary>
    /// Host only: a joined player's bag. The price leaves the store's balance and is booked as the
    /// day's expense, as the host's own purchase is; the bag is that player's alone: the host records
    /// it and the player's machine widens its own hands.
    /// </summary>
    public void buyFor(NetworkIdentity player, RackPersistent row, int price)
    {
        var shop = ShopPurchaseMediator.find();
        if (shop is null) return;
        var store = Dazu.hasInstance() ? Dazu.Player.toVDS() : null;
        if (store is null) return;
        store.updateMoney(-price);
        DailyReportManager.getInstance().addOtherExpensesToday(price);
        shop.server_givePersonalItem(player, ShopIds.Tools, row.getKey());
    }

    /// <summary>On the owner's machine: the host reports a bag this machine's player now owns.</summary>
    public void onLocalBagOwned(string key) => find()?.getCarriableCapacityUpgradeManager()?.unlock(key);
}

/// <summary>
/// The Tools page: every row of the rack table up to chapter 60, in chapter order, as cards that are
/// locked, buyable or owned. A purchase is tested against the live balance and handed to the first
/// owner that takes the row; then the page refreshes.
/// </summary>
public class BuyRackPanel : CardTabletViewPanel, IShopPurchaseHandler, IPersonalShopPurchaseHandler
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

/// <summary>Names of the shops in purchase commands.</summary>
public static class ShopIds
{
    public const string Tools = "tools";
    public const string Crop = "crop", Livestock = "livestock", Nutrient = "nutrient";
    public const string Farm = "farm";
}

/// <summary>A card of the Tools page.</summary>
public class SingleBuyRackItem : NavigationCard
{
    public const string CapacityText = "Capacity";
    public const string OneTypeText = "(Only one commodity type allowed in this rack)";
    public const string PcsText = "{COUNT}pcs";
    public const string LevelText = "Level {LEVEL}";
    public const string ChapterAndStoreText = "(Chapter {NUMBER} & {STORE_LEVEL_NAME} Already Unlocked)";
    public const string BuyText = "Buy {PRICE}";
    public const string OwnedText = "Owned";
    public const string NewText = "New";

    public Image? rackImage;
    public TextLabel? rackName_txt, desc_txt, locked_txt, owned_txt, buyButton_txt, detailText1, detailText2, pcsText, priceText, new_txt;
    public Button? buyButton;
    public SceneObject? new_banner;
    public DatabaseRack? databaseRack;
    public IStoreLevelSource? storeLevelSource;

    private RackPersistent? rackPersistent;
    private int rackPersistentId;
    private Action<SingleBuyRackItem>? onClickBuyRack;
    private int currentSystemMoney;
    private BuyRackState currentState;
    private bool comingLater;

    protected override void onStart()
    {
        base.onStart();
        buyButton.OnClick(onClickBuyButton, true, ButtonExtension.ClickSound);
    }

    public void initializeData(RackPersistent row, DatabaseRack table)
    {
        rackPersistent = row;
        rackPersistentId = row.getId();
        databaseRack = table;
    }

    /// <summary>A row no owner in the scene takes: shown as coming later, never sold.</summary>
    public void setComingLater(bool value) => comingLater = value;

    public bool isComingLater() => comingLater;

    public BuyRackState getState() => currentState;

    public void setState(BuyRackState state)
    {
        currentState = state;
        if (comingLater && state != BuyRackState.OWNED) state = BuyRackState.LOCKED;
        if (state is not (BuyRackState.LOCKED or BuyRackState.UNLOCKED or BuyRackState.OWNED)) return;
        if (rackImage) rackImage!.color = new Color(1f, 1f, 1f, 1f);
        show(locked_txt, state == BuyRackState.LOCKED);
        show(buyButton, state == BuyRackState.UNLOCKED);
        show(owned_txt, state == BuyRackState.OWNED);
        show(priceText, state != BuyRackState.OWNED);
    }

    private static void show(Component? c, bool value)
    {
        if (c is not null && c) c.SceneObject.SetActive(value);
    }

    public void setCurrentSystemMoney(int money) => currentSystemMoney = money;

    public void setOnClickBuyRackAction(Action<SingleBuyRackItem>? callback) => onClickBuyRack = callback;

    public void updateAppearance()
    {
        if (rackPersistent is null || databaseRack is null) return;
        var id = rackPersistentId;
        if (rackImage) rackImage!.sprite = databaseRack.getIconSprite(id);
        if (rackName_txt) rackName_txt!.text = databaseRack.getName(id).translate()!;
        if (detailText1) detailText1!.text = CapacityText.translate()!;
        if (detailText2) detailText2!.text = OneTypeText.translate()!;
        if (pcsText) pcsText!.text = PcsText.translate()!.Replace("{COUNT}", databaseRack.getQuantity(id).ToString());
        var price = databaseRack.getBasePrice(id);
        if (priceText) priceText!.text = StringUtil.getFormattedMoney(price);
        if (locked_txt) locked_txt!.text = lockedText(id);
        if (buyButton_txt) buyButton_txt!.text = BuyText.translate()!.Replace("{PRICE}", StringUtil.getFormattedMoney(price));
        if (owned_txt) owned_txt!.text = OwnedText.translate()!;
        if (currentState != BuyRackState.OWNED && buyButton) buyButton!.interactable = currentSystemMoney >= price;
        if (new_txt) new_txt!.text = NewText.translate()!.ToUpperInvariant();
        if (new_banner) new_banner!.SetActive(databaseRack.isNew(id));
        setState(currentState);
    }

    private string lockedText(int id)
    {
        if (comingLater) return ComingLaterPanel.ComingLaterText.translate()!;
        var chapter = databaseRack!.getRequiredChapterToUnlock(id);
        var storeLevel = databaseRack.getRequiredStoreLevel(id);
        if (storeLevel == -1) return LevelText.translate()!.Replace("{LEVEL}", chapter.ToString());
        var name = storeLevelSource?.getLevelName(storeLevel)?.translate() ?? string.Empty;
        return ChapterAndStoreText.translate()!.Replace("{NUMBER}", chapter.ToString()).Replace("{STORE_LEVEL_NAME}", name).Replace("  ", " ").Replace(" )", ")");
    }

    public void setDescription()
    {
        if (rackPersistent is null || databaseRack is null) return;
        if (desc_txt)
        {
            desc_txt!.text = databaseRack.getDescription(rackPersistentId).translate()!;
            desc_txt.SceneObject.SetActive(true);
        }
        show(detailText1, false);
        show(detailText2, false);
        show(pcsText, false);
    }

    public void onClickBuyButton()
    {
        if (onClickBuyRack is null)
        {
            Log.Warning("Callback OnClickBuyRack is Null");
            return;
        }
        onClickBuyRack(this);
    }

    public int getIdRackType() => rackPersistentId;

    public RackPersistent? getRackPersistent() => rackPersistent;

    public override SceneObject? getFirstSelectedObject()
        => currentState == BuyRackState.UNLOCKED && !comingLater && buyButton is not null && buyButton && buyButton.interactable ? buyButton.SceneObject : null;
}

/// <summary>The grow-bed mediator as the Tools page buys container boxes from it.</summary>
public interface IBoxContainerShop
{
    /// <summary>Delivers an empty container box of the box kind to the delivery area and takes the price.</summary>
    void buyBoxContainer(int boxId, int buyPrice, Action? onCompleted);
}

/// <summary>The first owner: a row whose key names a box kind is a container box, when the scene can deliver one.</summary>
public sealed class BoxShopOwner : IToolsShopOwner
{
    private IBoxContainerShop? shop;
    private int shopMissFrame = -1;
    private Tidewell.Box.BoxManager? boxes;
    private int boxesMissFrame = -1;

    private IBoxContainerShop? findShop()
    {
        if (shop is EngineObject eo && !EngineObject.IsAlive(eo)) shop = null;
        if (shop is null && shopMissFrame != Time.frameCount)
        {
            shop = Engine.World.FindFirst<IBoxContainerShop>(includeInactive: true);
            if (shop is null) shopMissFrame = Time.frameCount;
        }
        return shop;
    }

    private Tidewell.Box.BoxPersistent? box(RackPersistent row)
    {
        if (boxes is not null && !boxes) boxes = null;
        if (boxes is null && boxesMissFrame != Time.frameCount)
        {
            boxes = Engine.World.FindFirst<Tidewell.Box.BoxManager>(includeInactive: true);
            if (boxes is null) boxesMissFrame = Time.frameCount;
        }
        return boxes?.getBoxByKey(row.getKey());
    }

    public bool takes(RackPersistent row) => box(row) is not null && findShop() is not null;

    public void buy(RackPersistent row, int price)
    {
        var b = box(row);
        if (b is not null) findShop()?.buyBoxContainer(b.getId(), price, null);
    }
}

/// <summary>The store's rack mediator as the Tools page buys shelves from it.</summary>
public interface IRackShopMediator
{
    /// <summary>Buys a shelf design into the equipment drop zone, or refuses with its own toast.</summary>
    void buyRack(int persistentId, int buyPrice, Action? onCompleted);
}

/// <summary>The last owner: shelves go to the rack mediator, when the scene has one.</summary>
public sealed class ShelfShopOwner : IToolsShopOwner
{
    private IRackShopMediator? mediator;
    private int missFrame = -1;

    private IRackShopMediator? find()
    {
        if (mediator is EngineObject eo && !EngineObject.IsAlive(eo)) mediator = null;
        if (mediator is null && missFrame != Time.frameCount)
        {
            mediator = Engine.World.FindFirst<IRackShopMediator>(includeInactive: true);
            if (mediator is null) missFrame = Time.frameCount;
        }
        return mediator;
    }

    // Only shelf designs: any other row reaching this owner would be bought as a shelf of a non-shelf design.
    public bool takes(RackPersistent row) => row.getToolsType() == EToolsType.Rack && find() is not null;

    public void buy(RackPersistent row, int price) => find()?.buyRack(row.getId(), price, null);
}
