using Tidewell.Player;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// A bed is one of the objects the scene's move controller moves: it registers when it starts, so a move
/// of anything switches its interaction off and shows its footprint, and the controller carries it when
/// the player's hold on it completes.
/// </summary>
public partial class InteractableGrowbedItem : IInteractableSandboxObject
{
    private IInteractableSandboxHandler? sandboxHandler;
    private bool sandboxRegistered;
    private bool sandboxMoving;

    /// <summary>Joins the scene's move controller once (a scene without one moves no beds).</summary>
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

    public void setInteractableSandboxHandler(IInteractableSandboxHandler? handler) => sandboxHandler = handler;

    public void onPickUpCanceled() { }

    public void onDropped() { }

    public void onPickedUp() { }

    public void setMoving(bool moving) => sandboxMoving = moving;

    /// <summary>Whether the last put-down of this bed was the move's cancel (it went back where it stood).</summary>
    public bool wasLastMoveCancelled() => sandboxItem is SandboxItemLogic { lastDropCancelled: true };

    public void setInteractable(bool interactable)
    {
        if (interactable) enableInteract();
        else disableInteract();
    }

    public void setBoundReference(bool shown)
    {
        if (shown) showBoundReferenceRenderer();
        else hideBoundReferenceRenderer();
    }
}
