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

/// <summary>Moving a tool: the hold that picks it up, the carry and the put-down on the host.</summary>
public partial class PlayerToProductionToolMediator
{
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
}
