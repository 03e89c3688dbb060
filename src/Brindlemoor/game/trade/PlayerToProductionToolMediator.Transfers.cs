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

/// <summary>Filling a tool's recipe from a box and collecting its results into one, for players and employees, with the look-ups for employee work.</summary>
public partial class PlayerToProductionToolMediator
{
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

    /// <summary>The same tools into a caller's list (cleared first; left empty without a tool manager).</summary>
    public void findProductionToolsWithState(EProductionToolState state, List<IProductionTool> into)
    {
        into.Clear();
        productionToolManager?.findProductionToolsWithState(state, into);
    }

    public void disableProductionToolsInteracts() => productionToolManager?.disableProductionToolsInteracts();

    public void enableProductionToolsInteracts() => productionToolManager?.enableProductionToolsInteracts();
}
