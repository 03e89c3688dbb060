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

public enum BuyCommodityState
{
    LOCKED = 0,
    UNLOCKED = 1,
}

/// <summary>The seed page as its cards tell it which commodity was pressed.</summary>
public interface IBuySeedPanelHandler
{
    void onClickItem(int idCommodity);
}

/// <summary>The grow-bed side as the seed page buys stock boxes from it.</summary>
public interface ISeedBoxShop
{
    /// <summary>
    /// Delivers <paramref name="number"/> boxes of the commodity at <paramref name="unitPrice"/> each and
    /// runs <paramref name="onComplete"/>; a refusal shows its own message and still completes.
    /// </summary>
    void buyBoxSeed(int commodityId, int unitPrice, int number, Action? onComplete);

    /// <summary>Whether <paramref name="number"/> boxes of the commodity can be delivered now; <paramref name="reason"/> words a refusal (see <see cref="PurchaseRefusal"/>).</summary>
    bool canDeliverBoxSeed(int commodityId, int number, out string reason)
    {
        reason = string.Empty;
        return true;
    }
}

/// <summary>
/// The seed page: the commodities of one category (plants on the Crop page, young animals on the
/// Livestock page) as cards with a quantity stepper, and a detail pane with the pressed commodity's
/// growth facts. Animals that can only be caught in the wild are listed without a price.
/// </summary>
public class BuySeedPanel : CardTabletViewPanel, IBuySeedPanelHandler, IShopPurchaseHandler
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

/// <summary>A card of the seed page: a commodity with a quantity stepper, or the note that it lives only in the wild.</summary>
public class SingleBuySeedItem : NavigationCard, ILangSubscriber
{
    public const string BuyText = "Buy {PRICE}";
    public const string PcsPerBoxText = "{PCS_NUMBER} pcs/box";
    public const string LevelText = "Level {LEVEL}";
    public const string QuantityText = "Quantity";
    public const string WildText = "This animal can only be captured in the wild.";

    public Image? commodityImage;
    public TextLabel? commodityName_txt, desc_txt, price_txt, buyButton_txt, locked_txt, quantity_txt, wildLivestock_txt, pricePerBox_txt;
    public SceneObject? priceGroup;
    public Button? buyButton;
    public SingleStepperNumberWithInput? stepperNumber;
    public Button? item_btn;
    public DatabaseCommodity? databaseCommodity;

    private int idCommodity;
    private Action<SingleBuySeedItem>? onClickBuySeedItem;
    private IBuySeedPanelHandler? handler;
    private int currentSystemMoney;
    private BuyCommodityState currentState;
    private bool wildOnly;

    protected override void onAwake()
    {
        base.onAwake();
        if (stepperNumber) stepperNumber!.OnClickStepperButton = onClickStepperButton;
        buyButton.OnClick(onClickBuyButton, true, ButtonExtension.ClickSound);
        item_btn.OnClick(onClickItemButton, true, ButtonExtension.ClickSound);
    }

    /// <summary>Binds the card to a row; a card bound before starts again from the ordinary look (price, quantity, no wild note).</summary>
    public void initializeData(int id, DatabaseCommodity table)
    {
        idCommodity = id;
        databaseCommodity = table;
        if (!wildOnly) return;
        wildOnly = false;
        show(price_txt, true);
        show(quantity_txt, true);
        show(pricePerBox_txt, true);
        show(wildLivestock_txt, false);
    }

    public BuyCommodityState getState() => currentState;

    public void setState(BuyCommodityState state)
    {
        currentState = state;
        if (state is not (BuyCommodityState.LOCKED or BuyCommodityState.UNLOCKED)) return;
        if (commodityImage) commodityImage!.color = new Color(1f, 1f, 1f, 1f);
        bool open = state == BuyCommodityState.UNLOCKED;
        // The "Quantity" caption names the stepper: it goes with it, so a locked card shows its level alone.
        show(stepperNumber, open && !wildOnly);
        show(quantity_txt, open && !wildOnly);
        show(buyButton, open && !wildOnly);
        if (open && priceGroup) priceGroup!.SetActive(true);
        show(locked_txt, !open && !wildOnly);
    }

    private static void show(Component? c, bool value)
    {
        if (c is not null && c) c.SceneObject.SetActive(value);
    }

    public void updateAppearance()
    {
        var row = getCommodityPersistent();
        if (row is null) return;
        if (stepperNumber)
        {
            stepperNumber!.setMinMaxValue(1, Math.Max(1, SettingUtil.getLimitBuyItems()));
            stepperNumber.backToDefault();
        }
        if (commodityImage) commodityImage!.sprite = row.getIconSeed();
        if (commodityName_txt) commodityName_txt!.text = row.getCommodityName().translate()!;
        if (desc_txt) desc_txt!.text = row.getDescription().translate()!;
        if (price_txt) price_txt!.text = StringUtil.getFormattedMoney(row.getBasePrice());
        refreshNumberItem(row.getBasePrice());
        updatePricePerBoxText();
        if (buyButton) buyButton!.interactable = currentSystemMoney >= row.getBasePrice();
        setState(currentState);
        refreshTranslatedTexts();
    }

    /// <summary>No price, quantity or buy button: the animal comes only from the wild.</summary>
    public void setAppearanceWildLivestock()
    {
        wildOnly = true;
        show(price_txt, false);
        show(stepperNumber, false);
        show(buyButton, false);
        show(quantity_txt, false);
        show(locked_txt, false);
        show(pricePerBox_txt, false);
        if (wildLivestock_txt)
        {
            wildLivestock_txt!.text = WildText.translate()!;
            wildLivestock_txt.SceneObject.SetActive(true);
        }
    }

    public bool isWildOnly() => wildOnly;

    public void refreshNumberItem(int price)
    {
        if (buyButton_txt) buyButton_txt!.text = BuyText.translate()!.Replace("{PRICE}", StringUtil.getFormattedMoney(price));
    }

    public void updatePricePerBoxText()
    {
        var row = getCommodityPersistent();
        if (pricePerBox_txt && row is not null) pricePerBox_txt!.text = PcsPerBoxText.translate()!.Replace("{PCS_NUMBER}", row.getBuyQuantity().ToString());
    }

    public void refreshTranslatedTexts()
    {
        var row = getCommodityPersistent();
        if (locked_txt && row is not null) locked_txt!.text = LevelText.translate()!.Replace("{LEVEL}", row.getRequiredChapterToUnlock().ToString());
        if (quantity_txt) quantity_txt!.text = QuantityText.translate()!;
    }

    public void setCurrentSystemMoney(int money) => currentSystemMoney = money;

    public void setOnClickBuySeedItemAction(Action<SingleBuySeedItem>? callback) => onClickBuySeedItem = callback;

    public void setHandler(IBuySeedPanelHandler? value) => handler = value;

    public void onClickBuyButton()
    {
        if (onClickBuySeedItem is null)
        {
            Log.Warning("Callback OnClickBuySeedItem is Null");
            return;
        }
        onClickBuySeedItem(this);
    }

    public void onClickItemButton() => handler?.onClickItem(idCommodity);

    public void onClickStepperButton()
    {
        var row = getCommodityPersistent();
        if (row is null || stepperNumber is null) return;
        refreshNumberItem((int)Math.Min(int.MaxValue, (long)stepperNumber.getNumber() * row.getBasePrice()));
    }

    public int getIdCommodity() => idCommodity;

    public SingleStepperNumberWithInput? getStepperNumber() => stepperNumber is not null && stepperNumber ? stepperNumber : null;

    public CommodityPersistent? getCommodityPersistent() => databaseCommodity?.find(idCommodity);

    public override SceneObject? getFirstSelectedObject()
        => !wildOnly && currentState == BuyCommodityState.UNLOCKED && buyButton is not null && buyButton && buyButton.SceneObject.ActiveSelf && buyButton.interactable
            ? buyButton.SceneObject : null;
}

/// <summary>The seed page's detail pane: the pressed commodity's growth facts and what it yields.</summary>
public class DetailSeedItem : MonoObject
{
    public const string DaysText = "{DAY} days";
    public const string CountText = "{COUNT}x";

    public TextLabel? nameItem, descriptionItem;
    public Image? imageItem;
    public TextLabel? cropProducingAge, cropHarvestInterval, cropYieldCycle, cropPerCycle;
    public TextLabel? cropValueProducing, cropValueHarvest, cropValueYield;
    public SceneObject? cropAttributesGroup;
    public Transform? containerIconYield;
    public IconYield? iconYieldTemplate;
    public readonly List<IconYield> iconYields = new();
    public CommodityPersistent? persistent;
    /// <summary>Every icon the pane has made, in order: the shown ones first, spare ones hidden.</summary>
    private readonly List<IconYield> iconPool = new();

    public void setDetailData(CommodityPersistent row)
    {
        persistent = row;
        if (imageItem) imageItem!.sprite = row.getIconSeed();
        iconYields.Clear();
        iconPool.RemoveAll(i => !i || i.Transform.Parent != containerIconYield);
        if (containerIconYield is not null && containerIconYield.ChildCount != iconPool.Count)
            foreach (var child in containerIconYield.Children.ToList())
                if (!iconPool.Exists(i => ReferenceEquals(i.Transform, child))) EngineObject.Destroy(child.SceneObject);
        if (cropValueProducing) cropValueProducing!.text = DaysText.translate()!.Replace("{DAY}", row.getMinProducingAge().ToString());
        if (cropValueHarvest) cropValueHarvest!.text = DaysText.translate()!.Replace("{DAY}", row.getHarvestInterval().ToString());
        foreach (var product in row.harvestProducts)
        {
            if (cropValueYield) cropValueYield!.text = CountText.translate()!.Replace("{COUNT}", product.harvestLimit.ToString());
            var icon = makeIcon();
            if (icon is null) continue;
            icon.setData((int)Math.Min(int.MaxValue, (long)product.maxQuantity * product.harvestLimit), product.commodity as CommodityPersistent, false);
            iconYields.Add(icon);
        }
        if (!row.commodityResult.isEmpty())
        {
            var icon = makeIcon();
            if (icon is not null)
            {
                icon.setData(row.commodityResult.quantity, row.commodityResult.commodity as CommodityPersistent, true);
                iconYields.Add(icon);
            }
        }
        for (int i = iconYields.Count; i < iconPool.Count; i++)
            if (iconPool[i].SceneObject.ActiveSelf) iconPool[i].SceneObject.SetActive(false);
        refreshTranslatedTexts();
    }

    /// <summary>The next icon of this pane: one made before, or a new copy of the template.</summary>
    private IconYield? makeIcon()
    {
        if (iconYieldTemplate is null || containerIconYield is null) return null;
        if (iconYields.Count < iconPool.Count)
        {
            var kept = iconPool[iconYields.Count];
            if (!kept.SceneObject.ActiveSelf) kept.SceneObject.SetActive(true);
            return kept;
        }
        var copy = EngineObject.Instantiate(iconYieldTemplate.SceneObject, containerIconYield);
        copy.SetActive(true);
        var icon = copy.GetComponent<IconYield>();
        if (icon is not null) iconPool.Add(icon);
        return icon;
    }

    public void refreshTranslatedTexts()
    {
        if (persistent is not null)
        {
            if (nameItem) nameItem!.text = persistent.getCommodityName().translate()!;
            if (descriptionItem) descriptionItem!.text = persistent.getDescription().translate()!;
        }
        if (cropProducingAge) cropProducingAge!.text = "Minimum Producing Age".translate()!;
        if (cropHarvestInterval) cropHarvestInterval!.text = "Harvest Interval".translate()!;
        if (cropYieldCycle) cropYieldCycle!.text = "Yield cycle".translate()!;
        if (cropPerCycle) cropPerCycle!.text = "Output:".translate()!;
        foreach (var icon in iconYields)
            if (icon) icon.refreshTranslatedTexts();
    }
}

/// <summary>One product a commodity yields in the detail pane, with the most of it a life gives as its tooltip.</summary>
public class IconYield : MonoObject, ILangSubscriber
{
    public const string LifeCycleTooltip = "Maximum amount {PRODUCT_NAME} obtainable during a life cycle";
    public const string EndOfLifeTooltip = "Maximum amount {PRODUCT_NAME} obtainable as end of life product";

    public TextLabel? countText, nameText, tooltipText;
    public Image? iconYield;
    public SceneObject? tooltip;
    public string toolTip_txt = string.Empty;
    public CommodityPersistent? persistent;
    public int count;
    public bool isResult;

    public void setData(int value, CommodityPersistent? product, bool result)
    {
        count = value;
        persistent = product;
        isResult = result;
        if (tooltip) tooltip!.SetActive(false);
        if (iconYield) iconYield!.sprite = product?.getIcon();
        registerTooltips();
        refreshTranslatedTexts();
    }

    public void registerTooltips() => TooltipManager.getInstance()?.registerTooltip(SceneObject, () => toolTip_txt, ETooltipType.Default);

    public void refreshTranslatedTexts()
    {
        var name = persistent?.getCommodityName().translate() ?? string.Empty;
        if (countText) countText!.text = "x{COUNT}".Replace("{COUNT}", count.ToString());
        if (nameText) nameText!.text = name;
        toolTip_txt = (isResult ? EndOfLifeTooltip : LifeCycleTooltip).translate()!.Replace("{PRODUCT_NAME}", name);
        if (tooltipText) tooltipText!.text = toolTip_txt;
    }
}

/// <summary>The seed page's shopping cart; the cart stays hidden.</summary>
public class BuySeedCartView : MonoObject { }

/// <summary>A line of the seed page's hidden cart.</summary>
public class SingleBuySeedCartItem : MonoObject { }
