using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using JNX.Tooltip;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Helpers;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Progression;

namespace Tidewell.UI.Tablet;

/// <summary>
/// The seed page: the commodities of one category (plants on the Crop page, young animals on the
/// Livestock page) as cards with a quantity stepper, and a detail pane with the pressed commodity's
/// growth facts. Animals that can only be caught in the wild are listed without a price.
/// </summary>
public partial class BuySeedPanel : CardTabletViewPanel, IBuySeedPanelHandler, IShopPurchaseHandler
{
    public const string PlantTitle = "Seedlings";
    public const string OtherTitle = "Juvenile Fish";
    public const string BalanceTitle = "Buy Seeds Failed";
    public const int MoneyWithoutPlayer = BuyRackPanel.MoneyWithoutPlayer;

    public ECommodityType currentCategoryState = ECommodityType.Plant;
    public DatabaseCommodity? databaseCommodity;
    public SingleBuySeedItem? seedSingleItem;
    public Transform? contentItem;
    public SceneObject? panelBlocker;
    public SceneObject? cartAreaPanel;
    public Button? cartButton;
    public DetailSeedItem? detailSeedItem;
    public List<CommodityPersistent> wildLivestocks = new();
    public Button? seedPlantButton, seedFishButton;
    public Image? seedPlantButtonBG, seedFishButtonBG;
    public Color colorButtonActive = new(0.95f, 0.75f, 0.3f, 1f), colorButtonInactive = new(0.3f, 0.32f, 0.35f, 1f);
    public TextLabel? tabTitleTxt;
    public List<CommodityPersistent> seedCommodities = new();
    public readonly List<SingleBuySeedItem> buySeedItems = new();

    /// <summary>The grow-bed side the purchase goes to; looked up in the scene when unset.</summary>
    public ISeedBoxShop? seedBoxShop;
    private int shopMissFrame = -1;
    /// <summary>
    /// Every card the page has made, in the content's order: a build binds the first ones to its rows
    /// and hides the rest, so opening the page again copies no card it already has.
    /// </summary>
    private readonly List<SingleBuySeedItem> cardPool = new();
    private Action<SingleBuySeedItem>? buyCallback;

    protected override void onAwake()
    {
        base.onAwake();
        if (seedPlantButton) seedPlantButton!.interactable = false;
        if (seedFishButton) seedFishButton!.interactable = false;
        setActiveCategoryButton(currentCategoryState);
        ShopPurchaseMediator.find()?.registerShop(this);
    }

    protected override void onStart()
    {
        base.onStart();
        if (cartAreaPanel) cartAreaPanel!.SetActive(false);
        refreshTranslatedTexts();
    }

    public override void init() => onChangeTypeCommoditySeed(currentCategoryState);

    public void onChangeTypeCommoditySeed(ECommodityType category)
    {
        setActiveCategoryButton(category);
        seedCommodities = databaseCommodity?.getCommodityListPersistentWithType(category) ?? new List<CommodityPersistent>();
        // The young animals the store raises are its fish as well as its livestock: the fish tank is
        // stocked from this page too.
        // (The table hands out its own cached lists: the page's list is a copy.)
        if (category == ECommodityType.Livestock && databaseCommodity is not null)
            seedCommodities = seedCommodities.Concat(databaseCommodity.getCommodityListPersistentWithType(ECommodityType.Fish)).ToList();
        updateViewSeedList();
    }

    public void onClickChangeSeedToPlant() => onChangeTypeCommoditySeed(ECommodityType.Plant);

    public void onClickChangeSeedToFish() => onChangeTypeCommoditySeed(ECommodityType.Fish);

    /// <summary>Highlights the page's own category; the argument is not what decides.</summary>
    public void setActiveCategoryButton(ECommodityType _)
    {
        bool plant = currentCategoryState == ECommodityType.Plant;
        if (!plant && currentCategoryState != ECommodityType.Fish) return;
        if (seedPlantButtonBG) seedPlantButtonBG!.color = plant ? colorButtonActive : colorButtonInactive;
        if (seedFishButtonBG) seedFishButtonBG!.color = plant ? colorButtonInactive : colorButtonActive;
        if (seedPlantButton) seedPlantButton!.SceneObject.SetActive(plant);
        if (seedFishButton) seedFishButton!.SceneObject.SetActive(!plant);
    }

    public override void onPanelRefreshed()
    {
        if (buySeedItems.Count == 0) updateViewSeedList();
        else
        {
            var money = getCurrentSystemMoney();
            foreach (var card in buySeedItems)
            {
                if (!card) continue;
                card.setState(getBuySeedStateByChapter(card.getIdCommodity()));
                card.setCurrentSystemMoney(money);
                card.updateAppearance();
                if (isWildOnly(card.getIdCommodity())) card.setAppearanceWildLivestock();
            }
        }
        refreshTranslatedTexts();
    }

    public override void refreshTranslatedTexts()
    {
        if (tabTitleTxt) tabTitleTxt!.text = (currentCategoryState == ECommodityType.Plant ? PlantTitle : OtherTitle).translate()!;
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

    public override IEnumerable<INavigationCard> getActiveNavigationCards() => buySeedItems.Where(c => c);

    public override SceneObject? getFirstSelectedObject() => buySeedItems.FirstOrDefault(c => c)?.SceneObject;

    /// <summary>Shows the cards of the page's rows again from fresh data; cards of earlier builds are bound again, spare ones hidden.</summary>
    public void updateViewSeedList()
    {
        releaseCards();
        initiateBuySeedItem();
        hideSpareCards();
    }

    /// <summary>Hides every card; the content holds no other object.</summary>
    public void clearAllObjectInContent()
    {
        releaseCards();
        hideSpareCards();
    }

    /// <summary>Forgets the shown cards (kept for the next build) and drops cards and objects that are not the page's own.</summary>
    private void releaseCards()
    {
        var current = currentNavigationCard as SingleBuySeedItem;
        if (current is not null)
        {
            // The entered card may be bound to another row or hidden: it is left, as a destroyed one was.
            current.deselect();
            currentNavigationCard = null;
        }
        buySeedItems.Clear();
        cardPool.RemoveAll(c => !c || c.Transform.Parent != contentItem);
        if (contentItem is null || contentItem.ChildCount == cardPool.Count) return;
        foreach (var child in contentItem.Children.ToList())
            if (!cardPool.Exists(c => ReferenceEquals(c.Transform, child))) EngineObject.Destroy(child.SceneObject);
    }

    private void hideSpareCards()
    {
        for (int i = buySeedItems.Count; i < cardPool.Count; i++)
            if (cardPool[i].SceneObject.ActiveSelf) cardPool[i].SceneObject.SetActive(false);
    }

    /// <summary>The card at <paramref name="index"/> of this build: one made before, or a new copy of the template.</summary>
    private SingleBuySeedItem takeCard(int index)
    {
        if (index < cardPool.Count)
        {
            var kept = cardPool[index];
            if (!kept.SceneObject.ActiveSelf) kept.SceneObject.SetActive(true);
            return kept;
        }
        var copy = EngineObject.Instantiate(seedSingleItem!.SceneObject, contentItem);
        copy.SetActive(true);
        var card = copy.GetComponent<SingleBuySeedItem>()!;
        cardPool.Add(card);
        return card;
    }

    public void initiateBuySeedItem()
    {
        if (seedSingleItem is null || contentItem is null || databaseCommodity is null) return;
        var money = getCurrentSystemMoney();
        var rows = sortCommoditiesByChapter();
        buyCallback ??= onClickBuySeed;
        foreach (var row in rows)
        {
            if (ChapterHelper.isContentLocked(row.getRequiredChapterToUnlock())) continue;
            var card = takeCard(buySeedItems.Count);
            card.SceneObject.Name = "Card " + row.getKey();
            card.initializeData(row.getId(), databaseCommodity);
            card.setState(getBuySeedStateByChapter(row.getId()));
            card.setCurrentSystemMoney(money);
            card.updateAppearance();
            card.setOnClickBuySeedItemAction(buyCallback);
            card.setHandler(this);
            if (isWildOnly(row.getId())) card.setAppearanceWildLivestock();
            buySeedItems.Add(card);
        }
        // An empty category has nothing to show in the detail pane: the pane is hidden instead.
        var first = rows.FirstOrDefault(r => !ChapterHelper.isContentLocked(r.getRequiredChapterToUnlock()));
        if (detailSeedItem)
        {
            detailSeedItem!.SceneObject.SetActive(first is not null);
            if (first is not null) detailSeedItem.setDetailData(first);
        }
    }

    /// <summary>Whether the row is one of the animals only caught in the wild; the rule holds on the Livestock page alone.</summary>
    public bool isWildOnly(int id)
        => currentCategoryState == ECommodityType.Livestock && wildLivestocks.Any(w => w is not null && w.getId() == id);

    /// <summary>The balance the cards are drawn with: the store's one balance.</summary>
    public int getCurrentSystemMoney() => player() is null ? MoneyWithoutPlayer : TabletView.currentStoreBalance();

    private static IVDSPlayerManager? player() => Dazu.hasInstance() ? Dazu.Player.toVDS() : null;

    /// <summary>The rows by required chapter; rows of the same chapter keep their table order.</summary>
    public List<CommodityPersistent> sortCommoditiesByChapter() => seedCommodities.OrderBy(r => r.getRequiredChapterToUnlock()).ToList();

    public BuyCommodityState getBuySeedStateByChapter(int id)
    {
        if (!PlotTreeMediatorVDS.hasInstance()) return BuyCommodityState.UNLOCKED;
        var chapter = databaseCommodity?.getRequiredChapterToUnlock(id) ?? 1;
        return ChapterHelper.isLocked(chapter) ? BuyCommodityState.LOCKED : BuyCommodityState.UNLOCKED;
    }

    public void setDetailSeed(CommodityPersistent row, ECommodityType _)
    {
        if (!detailSeedItem) return;
        detailSeedItem!.SceneObject.SetActive(true);
        detailSeedItem.setDetailData(row);
    }

    public void onClickItem(int id)
    {
        var row = seedCommodities.FirstOrDefault(r => r.getId() == id);
        if (row is not null) setDetailSeed(row, currentCategoryState);
    }

    public void onClickBuySeed(SingleBuySeedItem card)
    {
        var row = card.getCommodityPersistent();
        if (row is null || player() is null || isWildOnly(row.getId())) return;
        int unitPrice = row.getBasePrice();
        int quantity = card.getStepperNumber()?.getNumber() ?? 1;
        if (quantity < 1) return;
        if ((long)TabletView.currentStoreBalance() < (long)unitPrice * quantity)
        {
            showMessageBalanceNotEnough();
            return;
        }
        confirmBuySeed(row.getId(), unitPrice, quantity);
        card.getStepperNumber()?.backToDefault();
    }

    public void showMessageBalanceNotEnough()
        => GlobalConfirmationView.getInstance()?.showConfirmationYesOnly(BalanceTitle.translate()!, BuyRackPanel.BalanceMessage.translate()!, "OK".translate()!, null);

    /// <summary>Hands the purchase to the grow-bed side (the host does it for a joining machine); the page refreshes when it completes.</summary>
    public void confirmBuySeed(int id, int price, int number)
    {
        var shop = ShopPurchaseMediator.find();
        if (shop is not null && shop.isGuest())
        {
            shop.cmd_buyShopItem(getShopId(), id, number, price * number);
            refreshPanel();
            return;
        }
        var seller = findSeedBoxShop();
        if (seller is null)
        {
            Log.Warning($"[Seeds] No grow-bed side in the scene sells boxes of {id}.");
            refreshPanel();
            return;
        }
        seller.buyBoxSeed(id, price, number, refreshPanel);
    }

    private ISeedBoxShop? findSeedBoxShop()
    {
        if (seedBoxShop is EngineObject eo && !EngineObject.IsAlive(eo)) seedBoxShop = null;
        if (seedBoxShop is null && shopMissFrame != Time.frameCount)
        {
            seedBoxShop = Engine.World.FindFirst<ISeedBoxShop>(includeInactive: true);
            if (seedBoxShop is null) shopMissFrame = Time.frameCount;
        }
        return seedBoxShop;
    }

    // ---- the host's side of a joining machine's purchase ----

    public string getShopId() => currentCategoryState == ECommodityType.Plant ? ShopIds.Crop : ShopIds.Livestock;

    public bool tryGetOffer(int designId, int quantity, out int price, out string reason)
    {
        price = 0;
        if (!initiated) { initiated = true; init(); }
        var row = seedCommodities.FirstOrDefault(r => r.getId() == designId);
        if (row is null) { reason = "no such row on this page"; return false; }
        if (ChapterHelper.isContentLocked(row.getRequiredChapterToUnlock())) { reason = "the row is not in the game"; return false; }
        if (isWildOnly(designId)) { reason = "the animal is only caught in the wild"; return false; }
        if (getBuySeedStateByChapter(designId) != BuyCommodityState.UNLOCKED) { reason = "the row is locked at the store's level"; return false; }
        int limit = SettingUtil.getLimitBuyItems();
        if (quantity < 1 || quantity > limit) { reason = $"quantity {quantity} is out of 1..{limit}"; return false; }
        long total = (long)row.getBasePrice() * quantity;
        if (row.getBasePrice() < 0 || total > int.MaxValue) { reason = "the price is out of range"; return false; }
        var seller = findSeedBoxShop();
        if (seller is null) { reason = "no grow-bed side sells boxes"; return false; }
        if (!seller.canDeliverBoxSeed(designId, quantity, out reason)) return false;
        price = (int)total;
        reason = string.Empty;
        return true;
    }

    public void buyOffer(int designId, int quantity, int price)
    {
        var seller = findSeedBoxShop();
        if (seller is null || quantity < 1) return;
        seller.buyBoxSeed(designId, price / quantity, quantity, () => { if (SceneObject.ActiveInHierarchy) refreshPanel(); });
    }
}
