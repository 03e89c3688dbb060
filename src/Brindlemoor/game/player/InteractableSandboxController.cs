using System.Numerics;
using Corvane.Core.Common;
using Corvane.Dazu.Modules.Sound;
using Corvane.Dazu.Facades;
using JNX.UI.Legend;
using Motrix;
using Motrix.Input;
using Motrix.Networking;

namespace Tidewell.Player;

/// <summary>
/// The scene's move controller for placed objects moved by holding the interact key. A completed
/// hold starts the move through the local player's placement component; while it lasts the player
/// is in the moving-object state with its legend and the release key puts the object back, every
/// other movable object is inert and shows its footprint. Putting the object down plays the drop
/// sound; 0.2 s after the move ends the others answer again.
///
/// <para>Only this machine's own player's moves change the player's state here. A joining player's
/// move runs on its machine, and ends there when the host's answer arrives; on the host the object
/// still hears that it was put down or back, so the owning feature keeps its place.</para>
/// </summary>
public class InteractableSandboxController : MonoSingleton<InteractableSandboxController>, IInteractableSandboxHandler, IPickupColliderController
{
    public const string DROP_SOUND = "Sounds/SFX/SFX_Zdep_Low";
    public const float REENABLE_DELAY = 0.2f;

    /// <summary>How long a joining player waits for the host to answer a pick-up before another may be asked.</summary>
    public const float PICKUP_ANSWER_TIMEOUT = 2f;

    public readonly List<IInteractableSandboxObject> sandboxObjects = new();
    protected ISandboxItemInteraction? sandboxItemInteraction;
    public bool moveCancelled;

    /// <summary>The object this machine's player is moving.</summary>
    private IInteractableSandboxObject? movingObject;
    /// <summary>An object whose pick-up was asked and not yet answered, and when it was asked.</summary>
    private IInteractableSandboxObject? pendingObject;
    private float pendingSince;
    private bool moveActionEnabled;

    private readonly Dictionary<IInteractableSandboxObject, (ISandboxItem item, Action<ISandboxItem, Vector3, Quaternion> picked, Action<ISandboxItem, Vector3, Quaternion> dropped)> subscriptions
        = new(ReferenceEqualityComparer.Instance);

    private Action<InputAction.CallbackContext>? onRelease;
    private InputAction? releaseAction;

    public event Action<IPickupColliderController> OnPickup = delegate { };
    public event Action<IPickupColliderController> OnDrop = delegate { };

    protected override void OnDestroy()
    {
        base.OnDestroy();
        disableMoveAction();
        if (sandboxItemInteraction is not null) sandboxItemInteraction.Client_OnHeldItemChanged -= onHeldItemChanged;
        sandboxItemInteraction = null;
    }

    // ---- registration ----

    public void registerObject(IInteractableSandboxObject sandboxObject)
    {
        if (subscriptions.ContainsKey(sandboxObject)) return;
        sandboxObjects.Add(sandboxObject);
        sandboxObject.setInteractableSandboxHandler(this);
        var item = sandboxObject.getSandboxItem();
        if (item is null) return;
        Action<ISandboxItem, Vector3, Quaternion> picked = onSandboxItemPickedUp, dropped = onSandboxItemDropped;
        item.Server_OnPickedUp += picked;
        item.Server_OnDropped += dropped;
        subscriptions[sandboxObject] = (item, picked, dropped);
    }

    public void unregisterObject(IInteractableSandboxObject sandboxObject)
    {
        sandboxObjects.Remove(sandboxObject);
        if (subscriptions.Remove(sandboxObject, out var s))
        {
            s.item.Server_OnPickedUp -= s.picked;
            s.item.Server_OnDropped -= s.dropped;
        }
        if (ReferenceEquals(pendingObject, sandboxObject)) pendingObject = null;
    }

    // ---- the local player's component ----

    protected ISandboxItemInteraction? initSandboxItemInteraction()
    {
        if (sandboxItemInteraction is not null && sandboxItemInteraction is Component c && c) return sandboxItemInteraction;
        if (sandboxItemInteraction is not null) sandboxItemInteraction.Client_OnHeldItemChanged -= onHeldItemChanged;
        sandboxItemInteraction = findLocalSandboxItemInteraction();
        if (sandboxItemInteraction is not null) sandboxItemInteraction.Client_OnHeldItemChanged += onHeldItemChanged;
        return sandboxItemInteraction;
    }

    /// <summary>The placement component of the player at this machine: on its network identity, or the only player outside a session.</summary>
    private static ISandboxItemInteraction? findLocalSandboxItemInteraction()
    {
        var local = Dazu.NetworkManager?.getLocalPlayer() ?? NetworkClient.localPlayer;
        if (local) return local!.GetComponentInChildren<ISandboxItemInteraction>(true);
        foreach (var candidate in Engine.World.FindAll<SandboxItemInteraction>())
        {
            var identity = candidate.GetComponentInParent<NetworkIdentity>(true);
            if (identity is null || identity.netId == 0) return candidate;
        }
        return null;
    }

    // ---- moves ----

    public bool isMovingSandboxItem()
    {
        var player = initSandboxItemInteraction();
        if (player is null) return false;
        if (pendingObject is not null && Time.unscaledTime - pendingSince > PICKUP_ANSWER_TIMEOUT) pendingObject = null;
        return player.getHeldItem() is not null || pendingObject is not null;
    }

    public void pickUpSandboxObject(IInteractableSandboxObject sandboxObject)
    {
        var player = initSandboxItemInteraction();
        if (player is null) return;
        var item = sandboxObject.getSandboxItem();
        if (item is null || isMovingSandboxItem()) return;
        pendingObject = sandboxObject;
        pendingSince = Time.unscaledTime;
        // The host answers at once for its own player; a joining player's move starts when the answer arrives.
        player.startPickup(item);
    }

    /// <summary>The release key puts the moved object back.</summary>
    public void InputManager_ReleaseCarryingObject(InputAction.CallbackContext context)
    {
        if (context.controlIsPressed) cancelMove();
    }

    public void cancelMove()
    {
        var player = initSandboxItemInteraction();
        if (player is null || player.getHeldItem() is null) return;
        moveCancelled = true;
        player.cancelPickup();
    }

    private void onHeldItemChanged(ISandboxItem? previous, ISandboxItem? now)
    {
        if (movingObject is not null && ReferenceEquals(previous, movingObject.getSandboxItem()) && !ReferenceEquals(now, previous))
            endMove();
        if (now is not null && pendingObject is not null && ReferenceEquals(now, pendingObject.getSandboxItem()))
            beginMove(pendingObject);
    }

    private void beginMove(IInteractableSandboxObject sandboxObject)
    {
        pendingObject = null;
        movingObject = sandboxObject;
        sandboxObject.setMoving(true);
        enableMoveAction();
        setSandboxObjectsInteractable(false);
        storeSwitch()?.disableObjectInteractions();
        showSandboxObjectsBoundReference(true);
        // The host has told the object already; a joining player's copy hears it here.
        if (!isHostSide(sandboxObject.getSandboxItem()))
        {
            sandboxObject.onPickedUp();
            OnPickup(this);
        }
    }

    private void endMove()
    {
        var sandboxObject = movingObject!;
        movingObject = null;
        bool cancelled = moveCancelled;
        moveCancelled = false;
        if (!isHostSide(sandboxObject.getSandboxItem()))
        {
            if (cancelled) sandboxObject.onPickUpCanceled();
            else sandboxObject.onDropped();
        }
        if (!cancelled) SoundManager.getInstance().playOneShot(SoundManager.KeySfx, DROP_SOUND);
        disableMoveAction();
        CancelInvoke(nameof(enableObjectInteractions));
        Invoke(enableObjectInteractions, REENABLE_DELAY, nameof(enableObjectInteractions));
        showSandboxObjectsBoundReference(false);
        sandboxObject.setMoving(false);
        OnDrop(this);
    }

    /// <summary>Whether the item's events are raised on this machine: the host's, or an item outside any session.</summary>
    private static bool isHostSide(ISandboxItem? item) => item is not NetworkBehaviour nb || !nb.isClientOnly;

    private void onSandboxItemPickedUp(ISandboxItem item, Vector3 position, Quaternion rotation)
    {
        var sandboxObject = item.getSceneObject().GetComponent<IInteractableSandboxObject>();
        if (sandboxObject is null) return;
        sandboxObject.onPickedUp();
        if (ReferenceEquals(sandboxObject, movingObject)) OnPickup(this);
    }

    /// <summary>Every drop of a registered object's item on the host, put down or put back, by any player.</summary>
    private void onSandboxItemDropped(ISandboxItem item, Vector3 position, Quaternion rotation)
    {
        var sandboxObject = item.getSceneObject().GetComponent<IInteractableSandboxObject>();
        if (sandboxObject is null) return;
        bool cancelled = ReferenceEquals(sandboxObject, movingObject) ? moveCancelled : item is SandboxItemLogic logic && logic.lastDropCancelled;
        if (cancelled) sandboxObject.onPickUpCanceled();
        else sandboxObject.onDropped();
    }

    // ---- the move's input, state and legend ----

    private void enableMoveAction()
    {
        if (moveActionEnabled) return;
        moveActionEnabled = true;
        onRelease ??= InputManager_ReleaseCarryingObject;
        releaseAction = InputManager.Player.ReleaseCarryingObject;
        releaseAction.started += onRelease;
        PlayerStateManager.getInstance().addActiveState(EPlayerState.MovingObject);
        GlobalLegendView.getInstance()?.addLegendText(LegendCreator.getLegendMoveObject(), false);
    }

    private void disableMoveAction()
    {
        if (!moveActionEnabled) return;
        moveActionEnabled = false;
        if (releaseAction is not null && onRelease is not null) releaseAction.started -= onRelease;
        releaseAction = null;
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.MovingObject);
        GlobalLegendView.getInstance()?.removeLegendText(LegendCreator.TOGGLE_SNAP_MODE);
    }

    // ---- the other objects ----

    /// <summary>This controller's objects and the store's switch (racks, beds and the features that joined it) take interactions again.</summary>
    public void enableObjectInteractions()
    {
        setSandboxObjectsInteractable(true);
        storeSwitch()?.enableObjectInteractions();
    }

    public void disableObjectInteractions()
    {
        setSandboxObjectsInteractable(false);
        storeSwitch()?.disableObjectInteractions();
    }

    private static Tidewell.Store.Racks.PlayerInteractableRackMediator? storeSwitch() => Tidewell.Store.Racks.PlayerInteractableRackMediator.getInstance();

    public void setSandboxObjectsInteractable(bool interactable)
    {
        foreach (var o in sandboxObjects.ToArray()) o.setInteractable(interactable);
    }

    private void showSandboxObjectsBoundReference(bool shown)
    {
        foreach (var o in sandboxObjects.ToArray()) o.setBoundReference(shown);
    }

    /// <summary>Another controller's move: this one's objects show their footprints and are inert until it ends.</summary>
    public void setSandboxObjectsBoundReference(bool shown)
    {
        showSandboxObjectsBoundReference(shown);
        setSandboxObjectsInteractable(!shown);
        if (shown) storeSwitch()?.disableObjectInteractions();
        else storeSwitch()?.enableObjectInteractionsLater();
    }
}
