using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.utils;
using Motrix;
using Tidewell.Player.Interaction;

namespace Tidewell.Player;

/// <summary>A placed object that the player moves by holding the interact key on it.</summary>
public interface IInteractableSandboxObject
{
    void setInteractableSandboxHandler(IInteractableSandboxHandler? handler);

    SandboxItem? getSandboxItem();

    void onPickUpCanceled();

    void onDropped();

    void setMoving(bool moving);

    /// <summary>True from the start of a move of this object until it is put down or back.</summary>
    bool isMoving();

    void onPickedUp();

    void setInteractable(bool interactable);

    void setBoundReference(bool shown);
}

/// <summary>What starts a move of a placed object: the scene's move controller.</summary>
public interface IInteractableSandboxHandler
{
    bool isMovingSandboxItem();

    void pickUpSandboxObject(IInteractableSandboxObject sandboxObject);
}

/// <summary>A feature's move controller: it tells when one of its objects is picked up and put down, and shows its objects' footprints for another's move.</summary>
public interface IPickupColliderController : ICorvaneMonoObject
{
    event Action<IPickupColliderController> OnPickup;

    event Action<IPickupColliderController> OnDrop;

    void setSandboxObjectsBoundReference(bool shown);
}

/// <summary>
/// The base of placed objects moved by holding the interact key on them (stalls, storages, bins,
/// decorations): it owns the object's hold target and its placement item, registers with the scene's
/// move controller, and starts a move when a hold completes. The hold is refused while the player
/// holds anything or this object is already being moved.
/// </summary>
public abstract class InteractableSandboxObject : MonoObject, IInteractableSandboxObject, IHoldInteractableObjectWithLoadingViewListener, IHoldInteractableObjectListener
{
    public const string MOVING_PROGRESS_TEXT = "Moving {ITEM}...";

    [SceneField]
    public SandboxItem? sandboxItem;
    [SceneField]
    public HoldInteractableObjectWithLoadingView? interactableObject;
    [SceneField(Optional = true)]
    public BoundReference? boundReference;
    public bool moving;
    protected IInteractableSandboxHandler? interactableSandboxHandler;
    private bool registered;

    protected override void onAwake()
    {
        base.onAwake();
        interactableObject?.setInteractableObjectListener(this);
        var controller = InteractableSandboxController.getInstance();
        if (controller is not null)
        {
            controller.registerObject(this);
            registered = true;
        }
        else Log.Warning($"{Name}: no move controller in the scene; the object cannot be moved.");
        boundReference?.hideRenderer();
    }

    protected override void OnDestroy()
    {
        if (registered && InteractableSandboxController.hasInstance()) InteractableSandboxController.getInstance()?.unregisterObject(this);
        registered = false;
        onDestroy();
        base.OnDestroy();
    }

    // ---- hooks for the features ----

    protected virtual void onDestroy() { }

    public virtual void onPickedUp() { }

    public virtual void onDropped() { }

    public virtual void onPickUpCanceled() { }

    public virtual void onStartFocus() { }

    public virtual void onFocus(float distance) { }

    public virtual void onLostFocus() { }

    public virtual void onClick(EInteractionType type) { }

    public abstract string getFocusedMessage();

    public virtual void onStartHold(EInteractionType type) { }

    public virtual void onCancelHold(EInteractionType type) { }

    /// <summary>The hold completed: the move starts.</summary>
    public virtual void onPerformHold(EInteractionType type) => interactableSandboxHandler?.pickUpSandboxObject(this);

    public virtual void onUpdateHold(EInteractionType type, float normalisedPercentage) { }

    public virtual bool isCanBeHeld(EInteractionType type) => isCanBeHeld();

    public virtual string getHoldProgressText(EInteractionType type)
        => (MOVING_PROGRESS_TEXT.translate() ?? MOVING_PROGRESS_TEXT).Replace("{ITEM}", StringUtil.escapeRichText(getObjectName().translate() ?? getObjectName()));

    /// <summary>The object's display name, from its design row.</summary>
    public abstract string getObjectName();

    // ---- state ----

    /// <summary>No move under way: neither of this object nor, through its controller, of anything the player holds.</summary>
    public bool isCanBeHeld()
    {
        if (interactableSandboxHandler is not null) return !interactableSandboxHandler.isMovingSandboxItem() && !moving;
        return !moving;
    }

    public void setInteractableSandboxHandler(IInteractableSandboxHandler? handler) => interactableSandboxHandler = handler;

    public SandboxItem? getSandboxItem() => sandboxItem;

    public void setMoving(bool value) => moving = value;

    public bool isMoving() => moving;

    /// <summary>Switches the hold target: a non-interactable object cannot be aimed at or held.</summary>
    public void setInteractable(bool interactable) => interactableObject?.setActive(interactable);

    public void setBoundReference(bool shown)
    {
        if (!boundReference) return;
        if (shown) boundReference!.showRenderer();
        else boundReference!.hideRenderer();
    }
}
