using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Outdoors;
using Tidewell.Player;
using Tidewell.UI;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// Animals in a pen: a click tells where the products are or which tool collects them (and the animal
/// makes its sound); the kill slaughters a grown animal into its result, at once with the slaughter tool
/// or after a confirmation; a hold with the right tool collects a product collected by hand; a hold on a
/// sick or spent animal removes it. Every change happens on the host.
/// </summary>
public class LivestockGrowbedCommodityInteractionStrategy : BaseGrowbedCommodityInteractionStrategy
{
    /// <summary>The growth an animal needs before it may be slaughtered, as shown in the refusal.</summary>
    public const string KILLABLE_GROWTH_TEXT = "90";
    /// <summary>How long an animal stays out of reach after a hand collection, seconds.</summary>
    public const float REENABLE_DELAY = 0.3f;

    private readonly ToolDatabase? givenToolDatabase;

    /// <summary>The tool table: the mediator's as it is now, else the one given at the start.</summary>
    public ToolDatabase? toolDatabase => growbedMediator.toolDatabase ?? givenToolDatabase;
    /// <summary>The carried tool whose sound plays while a hold runs.</summary>
    public IToolObject? toolObject;

    public LivestockGrowbedCommodityInteractionStrategy(InteractableGrowbedManager _growbedManager, PlayerGrowbedMediator _growbedMediator, ToolDatabase? _toolDatabase)
        : base(_growbedManager, _growbedMediator) => givenToolDatabase = _toolDatabase;

    private static string name(string _text) => _text.translate() ?? _text;

    private CommodityPersistent? productOf(InteractableCommodity _commodity) => _commodity.getFirstHarvestProductPersistent() as CommodityPersistent;

    private IToolObject? carriedTool() => growbedMediator.isPlayerCarryingItem<IToolObject>(out var t) ? t : null;

    private bool isCarryingSlaughterTool() => growbedMediator.isPlayerCarryingItem<SlaughterTool>(out var t) && t is not null;

    private static bool isHandCollected(CommodityPersistent? _product) => _product is not null && !_product.isAutoDropCommodityProduct();

    // ---- click ----

    public override void onClickCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        if (tryKillUsingSlaughterTool(_growbed, _commodity)) return;
        var product = productOf(_commodity);
        if (!isHandCollected(product))
        {
            if (_commodity.isSick()) growbedMediator.showNotification(GrowbedLang.LangKey.COMMODITY_IS_INFECTED_AND_WILL_DIE);
            else if (!trySendProductHarvestLimitReachedNotification(_commodity, product))
                growbedMediator.showNotification(GrowbedLang.LangKey.COLLECT_ANIMAL_PRODUCTS);
        }
        else if (!trySendProductHarvestLimitReachedNotification(_commodity, product))
        {
            var tool = toolDatabase?.findToolByCommodityPersistentId(product!.getId());
            if (tool is null) return;
            showToolHint(product!, tool, carriedTool() is not null);
        }
        playAnimalSound(_commodity);
    }

    private void showToolHint(CommodityPersistent _product, ToolPersistent _tool, bool _carryingTool)
    {
        if (_carryingTool)
            growbedMediator.showNotification(GrowbedWorkText.HOLD_TO_COLLECT_WITH_TOOL, ("{ITEM_NAME}", _product.getCommodityName()), ("{TOOL_NAME}", _tool.getToolName()));
        else
            growbedMediator.showNotification(GrowbedWorkText.SWITCH_TO_TOOL_TO_COLLECT, ("{KEY}", toolKey()), ("{TOOL_NAME}", _tool.getToolName()), ("{ITEM_NAME}", _product.getCommodityName()));
    }

    private static string toolKey() => LegendCreator.getKeyBinding(InputManager.Player.SwitchToToolState) ?? string.Empty;

    private static void playAnimalSound(InteractableCommodity _commodity)
    {
        var sound = _commodity.GetComponentInChildren<Sound3D>();
        if (sound is not null && sound) sound.playOneShot();
    }

    /// <summary>The old-age toast when the animal has no harvests left; true when shown.</summary>
    public bool trySendProductHarvestLimitReachedNotification(InteractableCommodity _commodity, ICommodityPersistent? _product)
    {
        if (!_commodity.isProductsHarvestLimitReached()) return false;
        growbedMediator.showNotification(GrowbedWorkText.TOO_OLD, ("{NAME}", _commodity.getName()), ("{PRODUCT_NAME}", _product?.getCommodityName() ?? string.Empty));
        return true;
    }

    // ---- slaughter ----

    /// <summary>
    /// With the slaughter tool in hand: a refusal or a release ends the click; an animal with a result
    /// is slaughtered at once. Without the tool, or for an animal that yields nothing, the click goes on.
    /// </summary>
    public bool tryKillUsingSlaughterTool(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        if (!isCarryingSlaughterTool()) return false;
        // The refusal ends the click, so its toast is not replaced by the click's own hint.
        if (tryShowCannotKillCommodity(_growbed, _commodity)) return true;
        if (tryReleaseOnKill(_commodity)) return true;
        if (_commodity.getCommodityResultData().isEmpty()) return false;
        confirmKillCommodity(_growbed, _commodity);
        return true;
    }

    /// <summary>The refusal of a kill: an animal below 90 % growth, or one an employee is working on; true when refused.</summary>
    public bool tryShowCannotKillCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        if (_commodity.isKillable())
        {
            if (!GrowbedHelper.isCannotInteractWithCommodity(_growbed, _commodity)) return false;
            growbedMediator.showNotification(GrowbedWorkText.BEING_PROCESSED_BY_EMPLOYEE, ("{COMMODITY_NAME}", _commodity.getName()));
            return true;
        }
        growbedMediator.showNotification(GrowbedWorkText.SLAUGHTER_GROWTH, ("{ITEM}", _commodity.getName()), ("{GROWTH}", KILLABLE_GROWTH_TEXT));
        return true;
    }

    /// <summary>An animal that is released rather than slaughtered says so, naming the release key; true when it is one.</summary>
    public bool tryReleaseOnKill(InteractableCommodity _commodity)
    {
        if (_commodity.getPersistent() is not { } row || !row.isReleaseOnKill()) return false;
        var key = LegendCreator.getKeyBinding(InputManager.Player.InteractAlt2) ?? string.Empty;
        growbedMediator.showNotification(GrowbedWorkText.RELEASE_ON_KILL, ("{COMMODITY_NAME}", _commodity.getName()), ("{KEY}", key));
        return true;
    }

    public override void onKillCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        if (tryShowCannotKillCommodity(_growbed, _commodity) || tryReleaseOnKill(_commodity)) return;
        if (_commodity.getCommodityResultData().isEmpty()) return;
        if (isCarryingSlaughterTool())
        {
            confirmKillCommodity(_growbed, _commodity);
            return;
        }
        var dialog = GlobalConfirmationView.getInstance();
        var message = name(GrowbedWorkText.SLAUGHTER_MESSAGE).Replace("{ENTER}", "\n");
        growbedMediator.lastConfirmation = GrowbedWorkText.SLAUGHTER_TITLE;
        dialog?.showConfirmation(name(GrowbedWorkText.SLAUGHTER_TITLE), message, () => confirmKillCommodity(_growbed, _commodity), null);
    }

    /// <summary>The slaughter, asked of the host: the result spawns around the animal at its quality and the animal leaves the pen.</summary>
    public void confirmKillCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        if (!_growbed || !_commodity) return;
        growbedMediator.cmd_killCommodity(_growbed.getId(), _commodity.getId());
    }

    // ---- holds ----

    public override bool isCanHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        var product = productOf(_commodity);
        // An animal without a product collected by hand is held only to remove it, sick or spent.
        if (!isHandCollected(product)) return _commodity.isSick() || _commodity.isInDormantState();
        if (!_commodity.tryGetHarvestableProduct(out _))
        {
            if (!trySendProductHarvestLimitReachedNotification(_commodity, product))
                growbedMediator.showNotification(GrowbedWorkText.NOT_READY_TO_COLLECT, ("{NAME}", product!.getCommodityName()));
            return false;
        }
        var tool = toolDatabase?.findToolByCommodityPersistentId(product!.getId());
        if (tool is null) return false;
        var carried = carriedTool();
        if (carried is null)
        {
            showToolHint(product!, tool, false);
            return false;
        }
        if (toolDatabase!.find(carried.getToolPersistentId()) is { } row && row.isValidCommodity(product!.getId()))
        {
            if (!GrowbedHelper.isCannotInteractWithCommodity(_growbed, _commodity)) return true;
            growbedMediator.showNotification(GrowbedWorkText.BEING_PROCESSED_BY_EMPLOYEE, ("{COMMODITY_NAME}", _commodity.getName()));
            carried.stopToolSound();
            return false;
        }
        showToolHint(product!, tool, true);
        return false;
    }

    public override string getHoldText(InteractableGrowbedItem _growbed, InteractableCommodity _commodity) => name(GrowbedWorkText.PROCESSING);

    public override void onStartHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        toolObject = carriedTool();
        toolObject?.playToolSound();
    }

    public override void onCancelHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        toolObject?.stopToolSound();
        toolObject = null;
    }

    public override void onPerformHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        toolObject?.stopToolSound();
        toolObject = null;
        if (!isHandCollected(productOf(_commodity)))
        {
            // A sick or spent animal whose products drop by themselves is removed by the hold.
            if (_commodity.isSick() || _commodity.isInDormantState()) growbedMediator.removeCommodityWithSound(_growbed, _commodity);
            return;
        }
        if (!_commodity.tryGetHarvestableProduct(out var ready)) return;
        growbedMediator.cmd_collectLivestockProduct(_growbed.getId(), _commodity.getId(), ready.persistentId);
    }

    /// <summary>On the host: the ready product lands around the animal and is taken from it; the animal is out of reach for a moment.</summary>
    public bool collectProductOnHost(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, int _productPersistentId)
    {
        var ready = _commodity.getProduct(_productPersistentId);
        var row = growbedMediator.commodityTable()?.find(_productPersistentId);
        if (ready.harvestAmount < 1 || row is null || !hasStorageFor(_growbed, row)) return false;
        _commodity.setInteractable(false);
        deployFullGrownCommodities(_growbed, _commodity, row, ready.harvestAmount, ready.quality);
        _commodity.server_takeHarvestProduct(_productPersistentId, ready.harvestAmount);
        var c = _commodity;
        Dazu.getInstance().StartRoutine(reenable(c), nameof(reenable));
        return true;
    }

    private static System.Collections.IEnumerator reenable(InteractableCommodity _commodity)
    {
        yield return new WaitForSeconds(REENABLE_DELAY);
        if (_commodity) _commodity.setInteractable(true);
    }
}
