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
public partial class PlayerToProductionToolMediator : MonoObject, IProductionToolMediator, IObjectInteractionsMember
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
}
