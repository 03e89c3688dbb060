using System.Collections;
using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Flow;
using Tidewell.Outdoors;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Progression;
using Tidewell.Store.Racks;
using Tidewell.UI;
using Facade = Corvane.Dazu.Facades.Dazu;

namespace Tidewell.Trade;

/// <summary>
/// The player's and the employees' side of the production tools: a click by the tool's state, filling
/// the recipe from the carried box and collecting the results into it (a unit at a time, each flying in an
/// arc and counted when it lands), the same transfers for employees, the story's notices, the look-ups
/// for employee work, buying a tool into the drop zone and selling one. The transfers run on the host;
/// a joining player's fill, collect and sale reach it as commands (<see cref="ProductionToolNetworkSync"/>).
/// </summary>
public class PlayerToProductionToolMediator : MonoObject, IProductionToolMediator, IObjectInteractionsMember
{
    public const string PRODUCTION_TOOL_BEING_USED = "Your employee is currently using this production tool.";
    public const string PROCESSING_RECIPE = "Producing recipe...";
    public const string COMMODITY_TYPE_NOT_SUPPORTED = "Commodity type not supported";
    public const string COMMODITY_NOT_IN_RECIPE = "Commodity not in recipe";
    public const string TAKE_BOX_FIRST = "Take box first.";
    public const string BOX_ALREADY_EMPTY = "Your box is already empty.";
    public const string ONLY_HARVESTED = "You can only place harvested commodities on the shelf.";
    public const string CANNOT_STORE = "You can't store {COMMODITY_NAME} in this {BOX_NAME}.";
    public const string CANNOT_MIX = "Cannot mix commodity type or quality to one box!";
    /// <summary>A unit of another quality than the ingredient's: the quality the recipe needs.</summary>
    public const string NEEDS_QUALITY = "This recipe needs {QUALITY} {COMMODITY_NAME}.";
    public const string PLEASE_MOVE_PRODUCTION_TOOL_FROM_DOCK_FIRST = "Please move the production tool from the production tool drop zone first.";
    public const string BUY_PRODUCTION_TOOL_SUCCESSFUL = "You've successfully purchased the production tool. Please move it from the production tool drop zone.";
    public const string SELL_PRODUCTION_TOOL = "Sell Production Tool";
    public const string SELL_MESSAGE = "Are you sure you want to sell {NAME} for {PRICE}?";
    public const string MONEY_SOUND = "Sounds/SFX/SFX_ChaChingMoney";
    public const string BALANCE_SHORT = "Your balance is not enough.";

    public const float UNIT_INTERVAL = 0.1f, FLIGHT_DURATION = 0.5f, ARC_HEIGHT = 0.75f;

    public ProductionToolManager? productionToolManager;
    public BoxManager? boxManager;
    public DatabaseCommodity? commodityDatabase;
    public BoxToRackMediator? boxToRackMediator;
    public PlayerInteractableRackMediator? playerInteractableRackMediator;

    /// <summary>Set on a joining machine: a fill or collect is sent to the host instead (tool id, box id).</summary>
    public Action<int, int>? sendFillToHost, sendCollectToHost;
    /// <summary>Set on a joining machine: a confirmed sale is sent to the host instead (tool id).</summary>
    public Action<int>? sendSellToHost;

    // ---- set-up ----

    protected override void onStart()
    {
        base.onStart();
        if (productionToolManager)
        {
            productionToolManager!.setProductionToolMediator(this);
            productionToolManager.OnToolAdded += onToolAdded;
            productionToolManager.OnBeforeRemoveTool += onBeforeRemoveTool;
        }
        if (!playerInteractableRackMediator) playerInteractableRackMediator = PlayerInteractableRackMediator.getInstance();
        // The tools join the store's switch: off while anything is moved, on again 0.2 s after.
        playerInteractableRackMediator?.addObjectInteractionsMember(this);
    }

    protected override void OnDestroy()
    {
        if (productionToolManager)
        {
            if (ReferenceEquals(productionToolManager!.getProductionToolMediator(), this)) productionToolManager.setProductionToolMediator(null);
            productionToolManager.OnToolAdded -= onToolAdded;
            productionToolManager.OnBeforeRemoveTool -= onBeforeRemoveTool;
        }
        if (playerInteractableRackMediator) playerInteractableRackMediator!.removeObjectInteractionsMember(this);
        base.OnDestroy();
    }

    public void setObjectInteractions(bool enabled)
    {
        if (enabled) enableProductionToolsInteracts();
        else disableProductionToolsInteracts();
    }

    private SpatialInfoTextMediator? labels;

    /// <summary>Whether the tools' labels join the info key's panels (the label mediator's setting for tools).</summary>
    private static bool showToolLabels => SpatialInfoTextMediator.SHOW_INFO_PRODUCTION_TOOL;

    /// <summary>A new tool takes the switch's state and words its label through the scene's label mediator (shown with the others when the tools' labels are on).</summary>
    private void onToolAdded(IProductionTool tool)
    {
        if (tool is not ProductionToolObject o) return;
        if (playerInteractableRackMediator && !playerInteractableRackMediator!.isObjectInteractionsEnabled()) o.setInteractable(false);
        if (!labels) labels = Engine.World.FindFirst<SpatialInfoTextMediator>(includeInactive: true);
        if (!labels) return;
        o.setSpatialInfoMediator(labels!);
        if (showToolLabels) labels!.addSpatialInfoHandler(o);
    }

    private void onBeforeRemoveTool(IProductionTool tool)
    {
        if (labels && tool is ProductionToolObject o) labels!.removeSpatialInfoHandler(o);
    }

    private BoxToRackMediator? boxes()
    {
        if (!boxToRackMediator) boxToRackMediator = Engine.World.FindFirst<BoxToRackMediator>(includeInactive: true);
        return boxToRackMediator ? boxToRackMediator : null;
    }

    private BoxManager? boxRecords()
    {
        if (!boxManager) boxManager = boxes()?.getBoxManager() ?? BoxManager.find();
        return boxManager ? boxManager : null;
    }

    private DatabaseCommodity? commodities()
    {
        if (commodityDatabase is null && CommodityManager.hasInstance()) commodityDatabase = CommodityManager.getInstance().databaseCommodity as DatabaseCommodity;
        return commodityDatabase;
    }

    private static bool isGuest => NetworkClient.active && !NetworkServer.active;

    // ---- the manager's notices ----

    public void onProductionToolClicked(IProductionTool productionTool, EInteractionType interactionType)
    {
        if (isProductionToolOwnedByOthers(productionTool))
        {
            toast(PRODUCTION_TOOL_BEING_USED);
            return;
        }
        switch (interactionType)
        {
            case EInteractionType.Main:
            case EInteractionType.Alt:
                switch (productionTool.getState())
                {
                    case EProductionToolState.WAITING_INGREDIENT:
                        if (isRecipeChoiceOffered(productionTool)) productionToolManager!.showRecipeView(productionTool);
                        else fillFromCarriedBox(productionTool);
                        break;
                    case EProductionToolState.PROCESSING_INGREDIENT: toast(PROCESSING_RECIPE); break;
                    case EProductionToolState.INGREDIENT_PROCESSED: collectIntoCarriedBox(productionTool); break;
                }
                break;
            case EInteractionType.Alt2:
                sellProductionTool(productionTool);
                break;
        }
    }

    public void onProductionToolProcessingIngredient(IProductionTool productionTool)
    {
        if (PlotTreeMediatorVDS.hasInstance()) PlotTreeMediatorVDS.getInstance()?.onStartProcessProductionTool(productionTool.getKey() ?? string.Empty);
    }

    public void onProductionToolIngredientProcessed(IProductionTool productionTool, int amount)
    {
        if (PlotTreeMediatorVDS.hasInstance()) PlotTreeMediatorVDS.getInstance()?.onProduceFoodProduct(productionTool.getRecipeResultKey() ?? string.Empty, amount);
    }

    // ---- moving ----

    public const string MOVING_PRODUCTION_TOOL = "Moving production tool...";

    /// <summary>True from the completed hold that picks a tool up until it is put down.</summary>
    public bool moving;
    /// <summary>The tool the local player's hold is on, while it runs.</summary>
    private IProductionTool? holdingTool;

    private static InteractableSandboxController? moveController()
        => InteractableSandboxController.getInstance() is { } c && c ? c : null;

    private static bool isMovingSandboxItem() => moveController() is { } c && c && c.isMovingSandboxItem();

    /// <summary>
    /// A hold counts only on the main interaction, with nothing being moved, no box in the hands (as for
    /// shelves: a box's click fills the tool) and the construction dock free.
    /// </summary>
    private bool isHoldAllowed(EInteractionType interactionType)
        => interactionType == EInteractionType.Main && !isMovingSandboxItem() && boxes()?.getBoxObjectOnPlayer() is null
           && (playerInteractableRackMediator?.isRackAllowedToManage() ?? true);

    public void onStartHoldInventory(IProductionTool productionTool, EInteractionType interactionType)
    {
        if (!isHoldAllowed(interactionType) || productionTool is not ProductionToolObject o || !o.isMovable()) return;
        // A tool someone else works stays where it is: the busy toast, and no bar.
        if (isProductionToolOwnedByOthers(productionTool))
        {
            toast(PRODUCTION_TOOL_BEING_USED);
            return;
        }
        holdingTool = productionTool;
        playerInteractableRackMediator?.showHoldProgress(MOVING_PRODUCTION_TOOL.translate() ?? MOVING_PRODUCTION_TOOL);
    }

    public void onUpdateHoldInventory(IProductionTool productionTool, EInteractionType interactionType, float normalizedPercentage)
    {
        if (ReferenceEquals(holdingTool, productionTool) && isHoldAllowed(interactionType)) playerInteractableRackMediator?.updateHoldProgress(normalizedPercentage);
    }

    /// <summary>A hold let go early: the bar goes, and the store's objects answer again 0.2 s later (nothing while a move runs).</summary>
    public void onCancelHoldInventory(IProductionTool productionTool, EInteractionType interactionType)
    {
        if (moving) return;
        if (ReferenceEquals(holdingTool, productionTool)) holdingTool = null;
        playerInteractableRackMediator?.hideHoldProgress();
        if (!isMovingSandboxItem()) playerInteractableRackMediator?.enableObjectInteractionsLater();
    }

    /// <summary>
    /// The completed hold hands the tool to the scene's move controller, which carries it in the moving
    /// state with its legend, takes the release key as the cancel and switches the store's objects off.
    /// </summary>
    public void onPerformHoldInventory(IProductionTool productionTool, EInteractionType interactionType)
    {
        if (!ReferenceEquals(holdingTool, productionTool)) return;
        holdingTool = null;
        playerInteractableRackMediator?.hideHoldProgress();
        if (!isHoldAllowed(interactionType) || productionTool is not ProductionToolObject o || !o || !o.isMovable() || isProductionToolOwnedByOthers(productionTool)) return;
        var controller = moveController();
        if (controller is null) return;
        moving = true;
        playerInteractableRackMediator?.disableObjectInteractions();
        controller.pickUpSandboxObject(o);
        // A pick-up that did not start (the placement component refused it) leaves nothing switched off.
        if (!isMovingSandboxItem())
        {
            moving = false;
            playerInteractableRackMediator?.enableObjectInteractions();
        }
    }

    /// <summary>Puts the tool being carried back where it stood (the release key does the same); nothing when no tool is carried.</summary>
    public void cancelMoveProductionTool()
    {
        if (!productionToolManager || !productionToolManager!.getProductionTools().Values.Any(t => t && t.isMoving())) return;
        moveController()?.cancelMove();
    }

    public void onProductionToolPickedUpChanged(IProductionTool productionTool, bool oldValue, bool newValue) { }

    /// <summary>On the host, for any player's pick-up: the others' footprints show, and the tool is the holder's until it is down.</summary>
    public void onProductionToolPickedUp(IProductionTool productionTool, Vector3 position, Quaternion rotation)
    {
        productionToolManager?.setAllProductionToolBoundReferenceRenderer(productionTool, true);
        playerInteractableRackMediator?.setAllRackBoundReferenceRenderer(true);
        if (productionTool is ProductionToolObject o && o.getSandboxItem()?.getOwner() is { } holder)
        {
            o.movedBy = holder;
            productionTool.cmdSetOwner(holder);
        }
    }

    /// <summary>
    /// On the host, for every put-down (a cancel included): the footprints go, the record takes the pose
    /// and is marked moved, a tool carried out frees the drop zone, and the tool is nobody's again.
    /// </summary>
    public void onProductionToolDropped(IProductionTool productionTool, Vector3 position, Quaternion rotation)
    {
        productionToolManager?.setAllProductionToolBoundReferenceRenderer(productionTool, false);
        if (productionTool is ProductionToolObject o) o.hideBoundReferenceRenderer();
        productionToolManager?.updateProductionToolPositionAndRotation(productionTool);
        bool cancelled = productionTool is ProductionToolObject t && t.wasLastMoveCancelled();
        if (!cancelled) productionToolManager?.refreshDock();
        playerInteractableRackMediator?.setAllRackBoundReferenceRenderer(false);
        if (productionTool is ProductionToolObject m && m.movedBy is { } mover)
        {
            m.movedBy = null;
            if (ReferenceEquals(productionTool.getOwner(), mover)) productionTool.cmdSetOwner(null);
        }
        moving = false;
    }

    // ---- choosing a recipe ----

    /// <summary>Whether the local player has nothing in the hands (no box, no tool).</summary>
    public static bool isHandsEmpty() => CarriableHelper.isLocalPlayerHandsEmpty();

    /// <summary>
    /// Whether a click with empty hands opens the recipe chooser on the tool: a chooser is there, the tool's
    /// kind has two or more recipes, and it waits with nothing filled.
    /// </summary>
    public bool isRecipeChoiceOffered(IProductionTool productionTool)
        => productionToolManager && productionToolManager!.chooseRecipeView && isHandsEmpty() && productionToolManager.canChooseRecipe(productionTool);

    // ---- who works a tool ----

    public bool isProductionToolOwnedByOthers(IProductionTool productionTool)
    {
        var owner = productionTool.getOwner();
        return owner is not null && !ReferenceEquals(owner, CarriableHelper.getLocalPlayerIdentity());
    }

    // ---- filling ----

    /// <summary>
    /// Why the box cannot fill the tool, as the toast words it; none when it can. A box of the right
    /// commodity whose ingredient is complete passes: it then moves nothing, silently.
    /// </summary>
    public string? whyCannotFill(IProductionTool tool, BoxObject? box)
    {
        if (box is null || !box) return TAKE_BOX_FIRST.translate();
        int commodityId = box.isEmpty() ? -1 : box.getCommodityPersistentId();
        if (commodityId < 1) return BOX_ALREADY_EMPTY.translate();
        if (box.getBoxType() is not (EBoxType.Harvest or EBoxType.Container or EBoxType.FarmWaste)) return ONLY_HARVESTED.translate();
        if (box.getCommodityType() is not (ECommodityType.Plant or ECommodityType.Fish or ECommodityType.LivestockProduct or ECommodityType.FarmWaste))
            return COMMODITY_TYPE_NOT_SUPPORTED.translate();
        if (!tool.isCurrentRecipeContainsCommodityPersistentId(commodityId)) return COMMODITY_NOT_IN_RECIPE.translate();
        var quality = unitQuality(box);
        if (tool.isCurrentRecipeContainsCommodityIdButDifferentQuality(commodityId, quality))
        {
            var needed = tool.getRecipeIngredients()?.FirstOrDefault(i => i.getCommodityId() == commodityId)?.qualityState ?? ECommodityQualityState.Regular;
            var name = commodities()?.getCommodityName(commodityId) ?? "";
            return (NEEDS_QUALITY.translate() ?? NEEDS_QUALITY).Replace("{QUALITY}", needed.ToString()).Replace("{COMMODITY_NAME}", name.translate() ?? name);
        }
        return null;
    }

    /// <summary>A box's units count as Regular unless the box carries Special ones.</summary>
    private static ECommodityQualityState unitQuality(BoxObject box)
    {
        var q = box.getCommodityQualityState();
        return q == ECommodityQualityState.None ? ECommodityQualityState.Regular : q;
    }

    public void fillFromCarriedBox(IProductionTool productionTool)
    {
        var box = boxes()?.getBoxObjectOnPlayer();
        var why = whyCannotFill(productionTool, box);
        if (why is not null) { toastText(why); return; }
        if (sendFillToHost is not null)
        {
            sendFillToHost(productionTool.getId(), box!.getId());
            return;
        }
        StartRoutine(transferCommodityToProductionTool(productionTool, box!, CarriableHelper.getLocalPlayerIdentity(), true, null), nameof(transferCommodityToProductionTool));
    }

    /// <summary>On the host: a player's fill (the local one's, or a joining one's command once checked).</summary>
    public void server_startFill(IProductionTool productionTool, BoxObject box, NetworkIdentity? player, bool localPlayer)
        => StartRoutine(transferCommodityToProductionTool(productionTool, box, player, localPlayer, null), nameof(transferCommodityToProductionTool));

    /// <summary>An employee's fill, without player effects; the task owns the tool meanwhile.</summary>
    public void autoTransferBoxItemToProductionTool(BoxObject boxObject, IProductionTool productionTool, Action? onComplete)
        => StartRoutine(transferCommodityToProductionTool(productionTool, boxObject, null, false, onComplete), nameof(transferCommodityToProductionTool));

    /// <summary>
    /// Moves the missing units of the box's commodity into the tool, one every 0.1 s; each counts when it
    /// lands. With a player, the player owns the tool meanwhile and, when it is this machine's player,
    /// holds the transfer state and the taking-box flag.
    /// </summary>
    public IEnumerator transferCommodityToProductionTool(IProductionTool productionTool, BoxObject boxObject, NetworkIdentity? player, bool localPlayer, Action? onComplete)
    {
        beginTransfer(productionTool, player, localPlayer);
        var records = boxObject.getCommodities().ToList();
        var models = boxObject.getSellStorageWithMostObject()?.getStorageObjects().ToList() ?? new List<SceneObject>();
        int commodityId = boxObject.getCommodityPersistentId();
        int n = Math.Min(models.Count, productionTool.getIngredientCommodityAmountNeeded(commodityId));
        int arrived = 0;
        var target = productionTool.getProductionToolInputPosition();
        var targetPosition = target is not null && target ? target.Position : productionTool.getTransform().Position;
        int toolId = productionTool.getId();
        for (int i = n - 1; i >= 0; i--)
        {
            var model = models[i];
            var record = i < records.Count ? records[i] as CommoditySellTransient : null;
            if (!model) { arrived++; landFill(toolId, boxObject, record); continue; }
            model.SetActive(true);
            boxObject.playPutSound(ECommodityType.None);
            ObjectCurveMover.curveMovement(model.Transform, targetPosition, Quaternion.Identity, FLIGHT_DURATION, ARC_HEIGHT, () =>
            {
                arrived++;
                landFill(toolId, boxObject, record);
            });
            yield return new WaitForSeconds(UNIT_INTERVAL);
        }
        while (arrived < n) yield return null;
        yield return null;
        if (boxObject) boxObject.resetStorageObjectsPosition();
        endTransfer(productionTool, player, localPlayer);
        onComplete?.Invoke();
    }

    private void landFill(int toolId, BoxObject box, CommoditySellTransient? record)
    {
        if (record is null || !box) return;
        productionToolManager?.server_addCommodity(toolId, record.getPersistentId(), 1);
        boxRecords()?.server_removeCommodity(box.getId(), new List<CommoditySellTransient> { record });
    }

    // ---- collecting ----

    /// <summary>Why the box cannot take the tool's results, as the toast words it; none when it can (full is told apart).</summary>
    public string? whyCannotCollect(IProductionTool tool, BoxObject? box)
    {
        if (box is null || !box) return TAKE_BOX_FIRST.translate();
        var type = tool.getRecipeCommodityType();
        if (!BoxHelper.isCommodityCanBeHarvestedWithBoxType(box, type))
        {
            var name = tool.getRecipeCommodityName() ?? "";
            return (CANNOT_STORE.translate() ?? CANNOT_STORE).Replace("{COMMODITY_NAME}", name.translate() ?? name).Replace("{BOX_NAME}", box.getObjectName().translate() ?? box.getObjectName());
        }
        int inBox = box.isEmpty() ? -1 : box.getCommodityPersistentId();
        if (inBox > 0 && (inBox != tool.getRecipeCommodityPersistentId() || !box.isCanBeFilledWith(inBox, tool.getResultQualityState())))
            return CANNOT_MIX.translate();
        return null;
    }

    /// <summary>The room the box has for the tool's result, counted in the storage for the result's type.</summary>
    public static int roomFor(IProductionTool tool, BoxObject box) => Math.Max(0, box.getRemainingCapacity(tool.getRecipeCommodityType()));

    public void collectIntoCarriedBox(IProductionTool productionTool)
    {
        if (productionTool.getSceneObject().GetComponent<IProductionToolTakeInteractionStrategy>() is { } strategy)
        {
            strategy.takeResult(productionTool);
            return;
        }
        var box = boxes()?.getBoxObjectOnPlayer();
        var why = whyCannotCollect(productionTool, box);
        if (why is not null) { toastText(why); return; }
        var type = productionTool.getRecipeCommodityType();
        if (box!.getSellStorageByType(type.getStorageType()) is null) return;
        if (roomFor(productionTool, box) < 1)
        {
            BoxHelper.showBoxIsFullNotification(box);
            return;
        }
        if (sendCollectToHost is not null)
        {
            sendCollectToHost(productionTool.getId(), box.getId());
            return;
        }
        server_startCollect(productionTool, box, CarriableHelper.getLocalPlayerIdentity(), true);
    }

    public void server_startCollect(IProductionTool productionTool, BoxObject box, NetworkIdentity? player, bool localPlayer)
        => StartRoutine(startTakeIngredientFromProductionTool(productionTool, box, UNIT_INTERVAL, player, localPlayer, null), nameof(startTakeIngredientFromProductionTool));

    /// <summary>An employee's collect, without player effects, waiting <paramref name="delayPerHarvest"/> between units.</summary>
    public void autoTransferProductionToolResultToBox(BoxObject boxObject, IProductionTool productionTool, float delayPerHarvest, Action? onComplete)
        => StartRoutine(startTakeIngredientFromProductionTool(productionTool, boxObject, delayPerHarvest, null, false, onComplete), nameof(startTakeIngredientFromProductionTool));

    /// <summary>
    /// Moves as many results as the box has room for, one every <paramref name="delayPerHarvest"/> s; a
    /// result leaves the tool only when its unit is in the box.
    /// </summary>
    public IEnumerator startTakeIngredientFromProductionTool(IProductionTool productionTool, BoxObject boxObject, float delayPerHarvest, NetworkIdentity? player, bool localPlayer, Action? onComplete)
    {
        beginTransfer(productionTool, player, localPlayer);
        int resultId = productionTool.getRecipeCommodityPersistentId();
        var quality = productionTool.getResultQualityState();
        int n = resultId < 1 ? 0 : Math.Min(roomFor(productionTool, boxObject), productionTool.getRemainingResult());
        int arrived = 0;
        var source = productionTool.getProductionToolResultAreaPosition();
        var rotation = Quaternion.Identity;
        var storage = boxObject.getSellStorageByType(productionTool.getRecipeCommodityType().getStorageType());
        if (storage is not null)
        {
            var slots = storage.getContainers();
            int next = storage.getStorageObjects().Count;
            if (next < slots.Count && slots[next]) rotation = slots[next].Rotation;
        }
        for (int i = n - 1; i >= 0; i--)
        {
            if (productionTool.getRemainingResult() < 1) { arrived++; continue; }
            var template = productionTool.getRecipeResultTemplate();
            var from = source is not null && source ? source : productionTool.getTransform();
            if (template is null || !template || !boxObject)
            {
                arrived++;
                landCollect(productionTool, boxObject, resultId, quality);
                continue;
            }
            var flying = template.Instantiate(from.Position, from.Rotation, null);
            boxObject.playPutSound(productionTool.getRecipeCommodityType());
            ObjectCurveMover.curveMovement(flying.Transform, boxObject.Transform.Position, rotation, FLIGHT_DURATION, ARC_HEIGHT, () =>
            {
                arrived++;
                if (flying) EngineObject.Destroy(flying);
                landCollect(productionTool, boxObject, resultId, quality);
            });
            yield return new WaitForSeconds(delayPerHarvest);
        }
        while (arrived < n) yield return null;
        endTransfer(productionTool, player, localPlayer);
        onComplete?.Invoke();
    }

    private void landCollect(IProductionTool tool, BoxObject box, int resultId, ECommodityQualityState quality)
    {
        if (!box || tool.getSceneObject() is not { } o || !o || tool.getRemainingResult() < 1) return;
        if (tool.getState() != EProductionToolState.INGREDIENT_PROCESSED || tool.getRecipeCommodityPersistentId() != resultId) return;
        int before = box.getCommodityCount();
        boxes()?.addCommodityToBox(box, resultId, quality);
        if (box.getCommodityCount() > before) productionToolManager?.removeRemainingResult(tool, 1);
    }

    private void beginTransfer(IProductionTool tool, NetworkIdentity? player, bool localPlayer)
    {
        if (player is not null) tool.cmdSetOwner(player);
        if (!localPlayer) return;
        PlayerStateManager.getInstance().addActiveState(EPlayerState.TransferBoxCommodity);
        setTakingBox(true);
    }

    private void endTransfer(IProductionTool tool, NetworkIdentity? player, bool localPlayer)
    {
        if (player is not null && ReferenceEquals(tool.getOwner(), player)) tool.cmdSetOwner(null);
        if (!localPlayer) return;
        setTakingBox(false);
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.TransferBoxCommodity);
    }

    private static void setTakingBox(bool value)
    {
        var identity = CarriableHelper.getLocalPlayerIdentity();
        var player = identity ? identity!.GetComponent<OnlinePlayer>() : null;
        if (player) player!.setTakingBox(value);
    }

    // ---- look-ups ----

    public ProductionToolObject? findProductionToolById(int id) => productionToolManager?.findProductionToolById(id);

    public IEnumerable<IProductionTool> findProductionToolsWithState(EProductionToolState state)
        => productionToolManager?.findProductionToolsWithState(state) ?? Enumerable.Empty<IProductionTool>();

    public void disableProductionToolsInteracts() => productionToolManager?.disableProductionToolsInteracts();

    public void enableProductionToolsInteracts() => productionToolManager?.enableProductionToolsInteracts();

    // ---- buying ----

    public bool hasProductionToolWithKey(string? key) => productionToolManager?.hasProductionToolWithKey(key) ?? false;

    /// <summary>
    /// Buys a tool of the key into the drop zone. Refused, with nothing paid, while a tool stands in the
    /// drop zone or the balance is short; an unknown key does nothing.
    /// </summary>
    public bool buyProductionTool(string key, int buyPrice, Action? onCompleted)
    {
        if (!productionToolManager) return false;
        if (productionToolManager!.hasProductionToolInDock())
        {
            toast(PLEASE_MOVE_PRODUCTION_TOOL_FROM_DOCK_FIRST);
            return false;
        }
        var row = productionToolManager.findProductionToolWithKey(key);
        if (row is null) return false;
        var player = Facade.hasInstance() ? Facade.Player.toVDS() : null;
        if (buyPrice < 0 || player is null || player.getMoney() < buyPrice)
        {
            Log.Warning($"[ProductionTool] A \"{key}\" for {buyPrice} was refused: the balance is {player?.getMoney() ?? 0}.");
            toast(BALANCE_SHORT);
            return false;
        }
        var deploy = productionToolManager.getDockDeployTransform();
        var position = deploy is not null && deploy ? deploy.Position : Vector3.Zero;
        var rotation = deploy is not null && deploy ? deploy.Rotation : Quaternion.Identity;
        var tool = productionToolManager.server_addTool(row.getId(), position, rotation);
        if (tool is null) return false;
        player.updateMoney(-buyPrice);
        playMoneySound();
        DailyReportManager.getInstance().addOtherExpensesToday(buyPrice);
        productionToolManager.refreshDock();
        NotificationView.getInstance()?.showNotification(BUY_PRODUCTION_TOOL_SUCCESSFUL.translate() ?? BUY_PRODUCTION_TOOL_SUCCESSFUL, true, false);
        if (PlotTreeMediatorVDS.hasInstance()) PlotTreeMediatorVDS.getInstance()?.onProductionToolBought(key);
        onCompleted?.Invoke();
        return true;
    }

    // ---- selling ----

    public void sellProductionTool(IProductionTool productionTool)
    {
        if (!productionToolManager) return;
        int price = productionToolManager!.getPriceProductionToolByPersistentId(productionTool);
        if (CarriableHelper.tryGetCarriableObjectComponentOnPlayer<QuickSellTool>(out _)) { confirmed(productionTool, price); return; }
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null) return;
        var name = productionToolManager.getNameProductionToolByPersistentId(productionTool);
        name = name.translate() ?? name;
        dialog.showConfirmation(SELL_PRODUCTION_TOOL.translate()!,
            (SELL_MESSAGE.translate() ?? SELL_MESSAGE).Replace("{NAME}", name).Replace("{PRICE}", StringUtil.getFormattedMoney(price, false)),
            () => confirmed(productionTool, price), null);
    }

    private void confirmed(IProductionTool tool, int price)
    {
        if (tool.getSceneObject() is not { } o || !o) return;
        if (sendSellToHost is not null) { sendSellToHost(tool.getId()); return; }
        confirmSellProductionTool(tool, price, CarriableHelper.getLocalPlayerIdentity());
    }

    /// <summary>The sale (the host's): refused while someone else works the tool; what is in the tool goes with it.</summary>
    public void confirmSellProductionTool(IProductionTool productionTool, int price, NetworkIdentity? seller)
    {
        if (!productionToolManager) return;
        var owner = productionTool.getOwner();
        if (owner is not null && !ReferenceEquals(owner, seller))
        {
            toast(PRODUCTION_TOOL_BEING_USED);
            return;
        }
        var player = Facade.hasInstance() ? Facade.Player.toVDS() : null;
        player?.updateMoney(price);
        playMoneySound();
        productionToolManager!.server_removeTool(productionTool);
        productionToolManager.refreshDock();
        DailyReportManager.getInstance().addIncomeToday(price);
    }

    // ---- toasts and sounds ----

    private static void toast(string text) => toastText(text.translate() ?? text);

    private static void toastText(string text) => NotificationView.getInstance()?.showNotification(text, true, true);

    private static void playMoneySound()
    {
        if (SoundManager.hasInstance()) SoundManager.getInstance().playOneShot(SoundManager.KeySfx, MONEY_SOUND, 1f, false, false);
    }
}
