/*
 * Runs the Farm page from catalogue to purchase. A refresh starts the catalogue's load if needed,
 * then either creates the cards or updates the ones already there, and the cards call back into
 * the click handlers. Those test money first and wood or diamonds second, then pass kits to the
 * grow bed mediator, whose completion closes the tablet, while expansions are applied here or sent
 * to the host. On the host, tryGetOffer and buyOffer serve such requests from the same catalogue
 * and state rules.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Construction;
using Tidewell.Farm;
using Tidewell.Helpers;
using Tidewell.Player;
using Tidewell.Navigations.Scripts;
using Tidewell.Outdoors;
using Tidewell.Progression;
using Tidewell.TidewellGrowbed;

namespace Tidewell.UI.Tablet;

/// <summary>
/// The tablet's Farm page: grow beds bought as kits (a full package for money, or a template for money
/// and wood), store expansions bought at once and kiosks bought as kits (money and diamonds). The
/// header shows the wood in the wood storages and the diamonds claimed from challenges. Each price is
/// tested on the click; a kit purchase starts the placing of its preview and closes the tablet. On a
/// joining machine a store expansion is a purchase the host checks and makes.
/// </summary>
public partial class BuyGrowbedPanel : CardTabletViewPanel, ITabletViewPanel, IShopPurchaseHandler
{
    /// <summary>
    /// The token in braces is filled in after translation, so a translated text has to keep it
    /// unchanged.
    /// </summary>
    public const string WoodHeader = "Wood x{WOOD_COUNT}";
    public const string DiamondHeader = "Diamond x{COUNT}";
    public const string WoodInfo = "Wood can be collected by cutting trees with a chainsaw.";
    public const string DiamondInfo = "Diamond can be collected by completing challenges in Challenges Menu.";
    public const string BuyFailed = "Buy Failed";
    public const string NotEnoughWood = "You don't have enough wood to buy this template.";
    public const string NotEnoughDiamond = "Your diamond is not enough.";
    public const string ExpansionBought = "Store expansion purchased! Check the store to see the changes.";
    public const string SelectLocation = "Select a build location and initiate construction.";
    public const string FailedNonGrowbed = "Failed To Buy Non Growbed Farm Item";
    public const string ClickSound = "Sounds/SFX/Click";
    /// <summary>
    /// Inclusive: a row of chapter 60 gets a card and one of 61 does not.
    /// </summary>
    public const int MaxChapter = 60;

    public DatabaseFarmUI? databaseFarm;
    /// <summary>The commodity row id of the wood that templates cost (the wood storages' planks).</summary>
    public int woodPlankPersistentId;
    public SingleBuyGrowbedItem? growbedSingleItem;
    public Transform? contentItem;
    public SceneObject? panelBlocker;
    public TextLabel? currentWood_txt, currentDiamond_txt;
    public Button? woodInfo_btn, diamondInfo_btn;
    public readonly List<SingleBuyGrowbedItem> buyGrowbedItems = new();
    public IRequestTabletView? handler;
    public FocusedStorageManager? focusedStorageManager;
    public ChallengeMediator? challengeMediator;
    public PlayerGrowbedMediator? growbedMediator;

    /// <summary>
    /// Kept once the load has started, so refreshes and offers that come in meanwhile do not start
    /// another.
    /// </summary>
    private Task? catalogueLoad;

    public void setHandler(IRequestTabletView h) => handler = h;

    protected override void onAwake()
    {
        base.onAwake();
        // Registers the panel as the shop for ShopIds.Farm, which is how purchase requests from
        // joined players find tryGetOffer and buyOffer.
        ShopPurchaseMediator.find()?.registerShop(this);
    }

    /// <summary>Starts the catalogue's load when nothing loaded it yet; the page fills in when it ends.</summary>
    public void ensureCatalogueLoaded()
    {
        if (databaseFarm is null || catalogueLoad is not null || databaseFarm.persistents.Count > 0) return;
        catalogueLoad = loadCatalogue(databaseFarm);
    }

    private async Task loadCatalogue(DatabaseFarmUI table)
    {
        try { await table.load(); }
        catch (Exception e)
        {
            Log.Error($"[Farm] The farm catalogue could not be loaded: {e.Message}");
            return;
        }
        // The await may outlive the panel. A panel never refreshed, as when an offer started the
        // load, has no cards to replace, and its first refresh will create them.
        if (!this || !initiated) return;
        clearAllObjectInContent();
        // A hidden page is only cleared; with no cards left, its next refresh builds them from the
        // loaded rows.
        if (SceneObject.ActiveInHierarchy) refreshPanel();
    }

    public override void setActive(bool active)
    {
        refreshBlocker();
        base.setActive(active);
    }

    public void refreshBlocker()
    {
        // Only ever switches the blocker off, both when the page opens and when it closes.
        if (panelBlocker) panelBlocker!.SetActive(false);
    }

    public override IEnumerable<INavigationCard> getActiveNavigationCards() => buyGrowbedItems.Where(c => c);

    /// <summary>
    /// The order is kept: the header's info buttons come before whatever the base class yields.
    /// </summary>
    public override IEnumerable<Selectable> getActiveSelectables()
    {
        if (woodInfo_btn) yield return woodInfo_btn!;
        if (diamondInfo_btn) yield return diamondInfo_btn!;
        foreach (var s in base.getActiveSelectables()) yield return s;
    }

    public override SceneObject? getFirstSelectedObject() => buyGrowbedItems.FirstOrDefault(c => c)?.SceneObject;

    public override void onPanelRefreshed()
    {
        ensureCatalogueLoaded();
        // No cards means a first refresh, a cleared page or a catalogue that has no rows yet, so
        // an empty page tries to build again on each refresh.
        if (buyGrowbedItems.Count == 0)
        {
            clearAllObjectInContent();
            initiateBuyGrowbedItem();
            initiateHeaderButton();
        }
        else
        {
            // Existing cards are kept and only their state and money are reread, since a level or
            // a purchase may have changed either.
            var money = getCurrentSystemMoney();
            foreach (var card in buyGrowbedItems)
            {
                var row = card.getGrowbedPersistent();
                if (row is null) continue;
                card.setState(getBuyState(row));
                card.setCurrentSystemMoney(money);
                card.updateAppearance();
            }
        }
        refreshTranslatedTexts();
    }

    public void clearAllObjectInContent()
    {
        // Copied to a list first, because destroying children while walking the live collection
        // could disturb the loop.
        if (contentItem is not null)
            foreach (var child in contentItem.Children.ToList()) EngineObject.Destroy(child.SceneObject);
        buyGrowbedItems.Clear();
    }

    /// <summary>
    /// Cards can be built more than once per page, but the header buttons survive that; the flag
    /// keeps a second click handler from being added.
    /// </summary>
    private bool headerWired;

    public void initiateHeaderButton()
    {
        if (headerWired) return;
        headerWired = true;
        woodInfo_btn.OnClick(onClickWoodInfo, true, ClickSound);
        diamondInfo_btn.OnClick(onClickDiamondInfo, true, ClickSound);
    }

    public void initiateBuyGrowbedItem()
    {
        // Leaving early adds no cards, so the next refresh tries again.
        if (growbedSingleItem is null || contentItem is null || databaseFarm is null) return;
        var money = getCurrentSystemMoney();
        foreach (var row in databaseFarm.getPersistentListSortedByChapter())
        {
            if (row.getRequiredChapterToUnlock() > MaxChapter) continue;
            var copy = EngineObject.Instantiate(growbedSingleItem.SceneObject, contentItem);
            copy.Name = "Card " + row.getKey();
            // The copy inherits the template's inactive state and would stay invisible without
            // this.
            copy.SetActive(true);
            var card = copy.GetComponent<SingleBuyGrowbedItem>()!;
            card.initializeData(row, databaseFarm, row.getFarmType());
            card.setState(getBuyState(row));
            card.setCurrentSystemMoney(money);
            card.setOnClickBuyGrowbedAction(onClickBuyGrowbed);
            card.setOnClickTemplateButton(onClickTemplateButton);
            card.setOnClickBuyDiamondButton(onClickBuyDiamondButton);
            // Comes last so that the appearance is drawn from the row, state and money set above.
            card.updateAppearance();
            buyGrowbedItems.Add(card);
        }
    }

    public override void refreshTranslatedTexts()
    {
        // With 12 planks in storage the untranslated header reads "Wood x12".
        if (currentWood_txt) currentWood_txt!.text = WoodHeader.translate()!.Replace("{WOOD_COUNT}", getWood().ToString());
        if (currentDiamond_txt) currentDiamond_txt!.text = DiamondHeader.translate()!.Replace("{COUNT}", getDiamonds().ToString());
    }

    /// <summary>
    /// The amount the cards display. Without a player it is a fixed figure, unlike liveMoney, which
    /// the click handlers test.
    /// </summary>
    public int getCurrentSystemMoney() => Dazu.hasInstance() && Dazu.Player.toVDS() is not null ? TabletView.currentStoreBalance() : BuyRackPanel.MoneyWithoutPlayer;

    /// <summary>
    /// Zero without a player, so a click on anything with a price above zero is refused as too
    /// expensive.
    /// </summary>
    private static int liveMoney() => Dazu.hasInstance() ? Dazu.Player.toVDS()?.getMoney() ?? 0 : 0;

    /// <summary>
    /// The reference is reused while alive and searched for again once it is not; the challenge and
    /// grow bed lookups below work alike.
    /// </summary>
    private FocusedStorageManager? storages() => focusedStorageManager ? focusedStorageManager : focusedStorageManager = Engine.World.FindFirst<FocusedStorageManager>(includeInactive: true);

    private ChallengeMediator? challenges() => challengeMediator ? challengeMediator : challengeMediator = Engine.World.FindFirst<ChallengeMediator>(includeInactive: true);

    private PlayerGrowbedMediator? growbeds() => growbedMediator ? growbedMediator : growbedMediator = PlayerGrowbedMediator.getInstance();

    /// <summary>
    /// Counts as zero when the scene has no storage manager, so a template that needs wood is then
    /// refused.
    /// </summary>
    public int getWood() => storages()?.getCurrentCapacity(woodPlankPersistentId) ?? 0;

    public int getDiamonds() => challenges()?.getClaimedReward(PlayerGrowbedMediator.DIAMOND) ?? 0;

    // ---- states ----

    public BuyGrowbedState getBuyState(IFarmPersistent row) => row.getFarmType() switch
    {
        EFarmType.StoreProgression => getBuyStoreProgressionStateByChapter(row),
        EFarmType.Kiosk => getBuyKioskStateByChapter(row),
        _ => getBuyGrowbedStateByChapter(row),
    };

    /// <summary>
    /// The level is tested only when the store's mediator exists; without it every row reads as
    /// unlocked.
    /// </summary>
    public BuyGrowbedState getBuyGrowbedStateByChapter(IFarmPersistent row)
        => PlotTreeMediatorVDS.hasInstance() && ChapterHelper.isLocked(row.getRequiredChapterToUnlock()) ? BuyGrowbedState.LOCKED : BuyGrowbedState.UNLOCKED;

    public BuyGrowbedState getBuyStoreProgressionStateByChapter(IFarmPersistent row)
    {
        // Ownership is tested before the level, so an expansion already reached reads OWNED even
        // if its chapter would lock it.
        if (row is StoreProgressionPersistent level && LinearStoreProgressionManager.hasInstance()
            && LinearStoreProgressionManager.getInstance()!.isLevelUnlock(level.getLevel())) return BuyGrowbedState.OWNED;
        return getBuyGrowbedStateByChapter(row);
    }

    public BuyGrowbedState getBuyKioskStateByChapter(IFarmPersistent row)
    {
        // A kiosk is owned as soon as a construction with its key exists. With no construction
        // system the comparison with true fails and the level decides.
        if (row.getFarmType() == EFarmType.Kiosk && ConstructionSystemManager.find()?.isItemWithKeyExists(row.getKey()) == true) return BuyGrowbedState.OWNED;
        return getBuyGrowbedStateByChapter(row);
    }

    // ---- header buttons ----

    public void onClickWoodInfo() => toast(WoodInfo);

    public void onClickDiamondInfo()
    {
        // With a handler the button leads straight to the challenges page; the toast is only for a
        // panel without one.
        if (handler is not null) handler.requestChangeMenu(TabletViewState.CHALLENGES);
        else toast(DiamondInfo);
    }

    // ---- purchases ----

    public void onClickBuyGrowbed(SingleBuyGrowbedItem card)
    {
        var row = card.getGrowbedPersistent();
        if (row is null) return;
        int price = row.getBasePrice();
        // The balance is read at the click, not taken from the card, whose figure may be old.
        // Having exactly the price is enough.
        if (liveMoney() < price) { showMessageBalanceNotEnough(); return; }
        confirmBuyGrowbed(row.getId(), price);
    }

    public void onClickTemplateButton(SingleBuyGrowbedItem card)
    {
        var row = card.getGrowbedPersistent();
        if (row is null) return;
        int price = row.getTemplatePrice(), needed = row.getRequiredResource();
        // A player short of both money and wood sees only the balance message.
        if (liveMoney() < price) { showMessageBalanceNotEnough(); return; }
        if (getWood() < needed) { showMessageRequiredResourceNotEnough(); return; }
        confirmBuyTemplateGrowbed(row.getId(), price, needed);
    }

    public void onClickBuyDiamondButton(SingleBuyGrowbedItem card)
    {
        var row = card.getGrowbedPersistent();
        if (row is null) return;
        int price = row.getBasePrice(), needed = row.getRequiredResource();
        if (liveMoney() < price) { showMessageBalanceNotEnough(); return; }
        if (getDiamonds() < needed) { showMessageRequiredDiamondNotEnough(); return; }
        // Only kiosks and store expansions cost diamonds; any other kind is logged and nothing is
        // taken.
        switch (row.getFarmType())
        {
            case EFarmType.Kiosk:
                // Price and diamonds are handed over, not deducted here; the callback runs the
                // location toast and closes the tablet.
                growbeds()?.buyConstructionNonGrowbedWithChallengeResource(row.getKey(), price, PlayerGrowbedMediator.DIAMOND, needed, onConstructionPurchaseStarted);
                break;
            // The pattern also supplies the level number; a row of this kind but another class
            // falls through to the default case.
            case EFarmType.StoreProgression when row is StoreProgressionPersistent level:
                var shop = ShopPurchaseMediator.find();
                // A joined player changes nothing locally: the request carries the row id, a
                // quantity of one and the price.
                if (shop is not null && shop.isGuest()) shop.cmd_buyShopItem(ShopIds.Farm, level.getId(), 1, price);
                else buyStoreExpansion(level, price, needed);
                break;
            default:
                Log.Info(FailedNonGrowbed);
                break;
        }
    }

    /// <summary>The store expansion at once: the level set (not raised by one), the money and the diamonds taken, the page refreshed.</summary>
    public void buyStoreExpansion(StoreProgressionPersistent level, int price, int diamonds)
    {
        // Nothing is tested from here on, so callers must already have checked state, money and
        // diamonds, as onClickBuyDiamondButton and tryGetOffer do between them.
        if (LinearStoreProgressionManager.hasInstance()) LinearStoreProgressionManager.getInstance()!.setCurrentLevel(level.getLevel());
        Dazu.Player.toVDS()?.updateMoney(-price);
        challenges()?.decreaseClaimedReward(PlayerGrowbedMediator.DIAMOND, diamonds);
        if (SoundManager.hasInstance()) SoundManager.getInstance().playOneShot(SoundManager.KeySfx, PlayerGrowbedMediator.PURCHASE_SOUND, 1f, false, false);
        toast(ExpansionBought);
        // Last, so that cards and header read the new level, balance and diamond count.
        refreshPanel();
    }

    /// <summary>
    /// Opens no dialog itself; the purchase goes straight to the mediator, or nowhere when there is
    /// none.
    /// </summary>
    public void confirmBuyGrowbed(int id, int price) => growbeds()?.buyConstructionGrowbed(id, price, onConstructionPurchaseStarted);

    /// <summary>
    /// Takes the same route, adding the commodity id and the number of planks to be paid from the
    /// storages.
    /// </summary>
    public void confirmBuyTemplateGrowbed(int id, int price, int requiredResource)
        => growbeds()?.buyConstructionGrowbedWithStorageResource(id, price, woodPlankPersistentId, requiredResource, onConstructionPurchaseStarted);

    /// <summary>The completion of the three kit purchases: the location toast, and the tablet closes so the preview can be placed.</summary>
    public void onConstructionPurchaseStarted()
    {
        toast(SelectLocation);
        handler?.requestCloseTablet();
    }

    public void showMessageBalanceNotEnough() => dialog(BuyRackPanel.BalanceMessage);

    public void showMessageRequiredResourceNotEnough() => dialog(NotEnoughWood);

    public void showMessageRequiredDiamondNotEnough() => dialog(NotEnoughDiamond);

    private static void dialog(string message)
        => GlobalConfirmationView.getInstance()?.showConfirmationYesOnly(BuyFailed.translate()!, message.translate()!, "OK".translate()!, null);

    /// <summary>
    /// Holds the untranslated text, and is set even when no notification view exists to show it.
    /// </summary>
    public string? lastToast { get; private set; }

    private void toast(string text)
    {
        lastToast = text;
        NotificationView.getInstance()?.showNotification(text.translate()!, true, true);
    }

    // ---- the host's side of a joining machine's store expansion ----

    public string getShopId() => ShopIds.Farm;

    public bool tryGetOffer(int designId, int quantity, out int price, out string reason)
    {
        // Every refusal leaves the price at zero and gives a reason; only a full pass sets the
        // price.
        price = 0;
        // The host may never have opened this page. Until the load ends the row is not found and
        // the offer is refused.
        ensureCatalogueLoaded();
        var row = databaseFarm?.persistents.OfType<StoreProgressionPersistent>().FirstOrDefault(r => r.getId() == designId);
        if (row is null) { reason = "no such store expansion"; return false; }
        if (quantity != 1) { reason = "a store expansion is bought once"; return false; }
        // The same state rule as the cards use, evaluated on this machine: for instance, an
        // expansion already reached is refused as owned.
        var state = getBuyState(row);
        if (state != BuyGrowbedState.UNLOCKED) { reason = state == BuyGrowbedState.OWNED ? "it is owned already" : "it is locked at the store's level"; return false; }
        if (getDiamonds() < row.getRequiredResource()) { reason = "the diamonds do not cover it"; return false; }
        // Read from this machine's own row, not from the request.
        price = row.getBasePrice();
        reason = string.Empty;
        return true;
    }

    public void buyOffer(int designId, int quantity, int price)
    {
        // The row is looked up afresh by id and an unknown one does nothing. The money comes from
        // the price passed in, the diamonds from the row.
        var row = databaseFarm?.persistents.OfType<StoreProgressionPersistent>().FirstOrDefault(r => r.getId() == designId);
        if (row is not null) buyStoreExpansion(row, price, row.getRequiredResource());
    }
}
