using System.Numerics;
using Motrix;
using Motrix.Input;
using Motrix.Networking;

namespace Tidewell.Player;

/// <summary>
/// The player's placement component in the game: while an object is held, Interact puts it down
/// where the preview stands (when the preview says it may go there) and the snap key switches grid
/// snapping. Picking up is started by the features that own movable objects, never from here. On
/// the host it also checks a joining player's drops against the same rules.
/// </summary>
public class SandboxItemInteraction : SandboxItemInteractionLogic
{
    /// <summary>The camera whose screen point the drop ray starts from; the main camera.</summary>
    public Camera? cam;

    private Action<InputAction.CallbackContext>? onInteract, onToggleGrid;
    private InputAction? interactAction, toggleGridAction;

    protected override void Awake()
    {
        base.Awake();
        loadCamera();
    }

    public void loadCamera()
    {
        if (!cam) cam = Camera.main;
    }

    private Camera? getCamera()
    {
        if (!cam) cam = Camera.main;
        return cam ? cam : null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var player = InputManager.Player;
        // Made here: a copy of the player template must not share its original's handlers.
        onInteract ??= onStartPickupItem;
        onToggleGrid ??= onToggleGridMode;
        interactAction = player.Interact;
        toggleGridAction = player.ToggleSandboxGridMode;
        interactAction.started += onInteract;
        toggleGridAction.started += onToggleGrid;
    }

    protected override void OnDisable()
    {
        if (interactAction is not null && onInteract is not null) interactAction.started -= onInteract;
        if (toggleGridAction is not null && onToggleGrid is not null) toggleGridAction.started -= onToggleGrid;
        interactAction = toggleGridAction = null;
        base.OnDisable();
    }

    /// <summary>Whether this is the component of the player at this machine (or of a player outside any session).</summary>
    protected bool isLocalComponent()
    {
        var identity = GetComponentInParent<NetworkIdentity>(true);
        return identity is null || identity.netId == 0 || identity.isLocalPlayer;
    }

    private void onStartPickupItem(InputAction.CallbackContext context)
    {
        if (!isLocalComponent() || getHeldItem() is null) return;
        dropItem();
    }

    private void onToggleGridMode(InputAction.CallbackContext context)
    {
        if (!isLocalComponent()) return;
        if (getHeldItem()?.getInteractionStrategy() is CloneObjectStrategy clone) clone.toggleGridMode();
    }

    /// <summary>Puts the held item down: where its strategy says, else where the aim meets the ground within reach.</summary>
    public override void dropItem()
    {
        var item = getHeldItem();
        if (item is null) return;
        var strategy = item.getInteractionStrategy();
        float range = strategy is IRaycastDistanceProvider reach ? reach.getValidRaycastDistance() : pickupRange;
        if (strategy is IPositionProvider provider && provider.getDropPosition() is { } position)
        {
            Log.Info(string.Format("[SANDBOX] dropItem: {0} | {1}", item.getSceneObject().Name, position));
            cmdDropItem(position);
            return;
        }
        dropItemWithDefaultRaycast(range);
    }

    private void dropItemWithDefaultRaycast(float range)
    {
        if (aimRay() is not { } ray) return;
        if (Physics.Raycast(ray, out var hit, range, getGroundLayer())) cmdDropItem(hit.point);
    }

    /// <summary>The camera's ray through the aimed screen point.</summary>
    private Ray? aimRay()
    {
        var camera = getCamera();
        if (camera is null) return null;
        var point = InputManager.Player.RaycastDropPosition.ReadValue<Vector2>();
        return camera.ScreenPointToRay(new Vector3(point, 0f));
    }

    /// <summary>The layers a drop may land on: the held item's strategy's, else this component's own.</summary>
    public LayerMask getGroundLayer()
        => getHeldItem()?.getInteractionStrategy() is CloneObjectStrategy clone ? clone.getGroundLayer() : groundLayer;

    /// <summary>A drop the preview calls invalid is refused: the item stays held and the preview stays.</summary>
    public override void dropItemAt(ISandboxItem? item, Vector3 position)
    {
        if (item is null) return;
        if (item.getInteractionStrategy() is VDSCloneObjectStrategy vds && !vds.isValidPlacement()) return;
        base.dropItemAt(item, position);
    }

    /// <summary>Picks up the movable item the aim finds (on the item or its parent), unless someone holds it.</summary>
    public override void pickupItem()
    {
        if (isHitSandboxItem() is { } item) cmdPickupItem(item);
    }

    private ISandboxItem? isHitSandboxItem()
    {
        if (aimRay() is not { } ray) return null;
        if (!Physics.Raycast(ray, out var hit, pickupRange, itemLayer)) return null;
        var o = hit.sceneObject;
        if (o is null) return null;
        var item = o.GetComponent<ISandboxItem>() ?? o.Transform.Parent?.SceneObject.GetComponent<ISandboxItem>();
        return item is null || item.isPickedUp() ? null : item;
    }

    // ---- the host's rules for a joining player's requests ----

    protected override bool server_acceptPickup(ISandboxItem item, out string why)
    {
        if (item.getSceneObject().GetComponent<IInteractableSandboxObject>() is { } movable && movable.isMoving())
        {
            why = $"{item.getSceneObject().Name} is being moved";
            return false;
        }
        if (item.getSceneObject().GetComponent<ISandboxPickupRule>() is { } rule && !rule.server_mayBePickedUpBy(getPlayerIdentity(), out why)) return false;
        why = "";
        return true;
    }

    protected override bool server_acceptDrop(ISandboxItem item, Vector3 position, Quaternion rotation, out string why)
    {
        if (item.getInteractionStrategy() is VDSCloneObjectStrategy vds)
            return vds.server_isDropAllowed(item, position, rotation, Transform.Position, out why);
        why = "";
        return true;
    }
}
