using Motrix.Networking;
using Tidewell.Player;

namespace Tidewell.Trade;

/// <summary>
/// A tool is one of the objects the scene's move controller moves: it registers when it starts, so a
/// move of anything switches its interaction off and shows its footprint, and the controller carries it
/// when the player's hold on it completes (the mediator decides whether the hold may start a move).
/// </summary>
public partial class ProductionToolObject : IInteractableSandboxObject, ISandboxPickupRule
{
    private IInteractableSandboxHandler? sandboxHandler;
    private bool sandboxRegistered;
    private bool sandboxMoving;

    /// <summary>On the host: the player carrying the tool, who works it (for everyone else) until it is down.</summary>
    public NetworkIdentity? movedBy;

    /// <summary>Joins the scene's move controller once (a scene without one moves no tools).</summary>
    private void registerWithMoveController()
    {
        if (sandboxRegistered || sandboxItem is null || !sandboxItem) return;
        var controller = InteractableSandboxController.getInstance();
        if (controller is null || !controller) return;
        controller.registerObject(this);
        sandboxRegistered = true;
    }

    private void unregisterFromMoveController()
    {
        if (sandboxRegistered && InteractableSandboxController.hasInstance()) InteractableSandboxController.getInstance()?.unregisterObject(this);
        sandboxRegistered = false;
    }

    /// <summary>Whether the scene's move controller can carry this tool.</summary>
    public bool isMovable() => sandboxRegistered;

    public void setInteractableSandboxHandler(IInteractableSandboxHandler? handler) => sandboxHandler = handler;

    public SandboxItem? getSandboxItem() => sandboxItem as SandboxItem;

    public void onPickUpCanceled() { }

    public void onDropped() { }

    public void onPickedUp() { }

    public void setMoving(bool moving) => sandboxMoving = moving;

    public bool isMoving() => sandboxMoving;

    /// <summary>Whether the last put-down of this tool was the move's cancel (it went back where it stood).</summary>
    public bool wasLastMoveCancelled() => sandboxItem is SandboxItemLogic { lastDropCancelled: true };

    public void setBoundReference(bool shown)
    {
        if (shown) showBoundReferenceRenderer();
        else hideBoundReferenceRenderer();
    }

    /// <summary>A tool someone else works (an employee filling it, a player collecting) is not picked up.</summary>
    public bool server_mayBePickedUpBy(NetworkIdentity? player, out string why)
    {
        var worker = getOwner();
        if (worker is not null && !ReferenceEquals(worker, player))
        {
            why = $"production tool {getId()} is worked by {worker.Name}";
            return false;
        }
        why = "";
        return true;
    }
}
