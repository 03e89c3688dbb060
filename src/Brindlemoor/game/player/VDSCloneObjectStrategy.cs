using System.Numerics;
using Motrix;
using Motrix.Input;
using Motrix.Networking;
using Tidewell.Mobile;
using Tidewell.Player.Interaction;

namespace Tidewell.Player;

/// <summary>A feature's own wording of the prompt shown while the player aims at its object being placed.</summary>
public interface ICloneObjectMessage
{
    string getFocusedMessage(bool validPlacement);

    string getFocusedMessage(bool validPlacement, bool distanceValid, bool collideWithOther);
}

/// <summary>
/// The game's placement preview: a ghost of the object follows the aim, turns in 45° steps about
/// its own up axis, can snap to a 0.1 grid on x and z, and is green where the object may be put down
/// (within reach, overlapping nothing but ground, ignorable colliders, itself and its footprint) and
/// red elsewhere. Aiming at the ghost shows whether it may be put down, and why not.
/// </summary>
public class VDSCloneObjectStrategy : CloneObjectStrategy, IInteractableObjectListener, IRaycastDistanceProvider, IPositionProvider
{
    public const float DEFAULT_MAX_VALID_DISTANCE = 3.5f;
    public const float DEFAULT_FOCUS_DISTANCE = 30f;

    /// <summary>How much farther than <see cref="maxValidDistance"/> from a joining player's position the host accepts its drop.</summary>
    public const float HOST_DISTANCE_SLACK = 0.5f;

    /// <summary>How many colliders one overlap test looks at.</summary>
    private const int OVERLAP_BUFFER = 64;

    [SceneField(Optional = true)]
    public Material? validMaterial;
    [SceneField(Optional = true)]
    public Material? invalidMaterial;
    public float maxValidDistance = DEFAULT_MAX_VALID_DISTANCE;
    public float focusDistance = DEFAULT_FOCUS_DISTANCE;
    [SceneField(Optional = true)]
    public SceneObject? cloneItemContainer;
    public LayerMask ignorableLayer;
    public BoundReference? objectBoundReference;
    public Collider? objectCollider;
    public bool validPlacement;
    public ICloneObjectMessage? cloneObjectMessage;
    public bool collideWithOther;
    public bool distanceValid;
    public Vector3 lastClonePosition;

    /// <summary>The name the standard prompts give the object; the object's own when empty.</summary>
    public string objectName = "";

    private static readonly Collider[] s_overlaps = new Collider[OVERLAP_BUFFER];
    private IInteractableObject? previewInteractable;

    protected override void onStart()
    {
        base.onStart();
        cloneObjectMessage = GetComponent<ICloneObjectMessage>();
    }

    // ---- the preview's prompt ----

    public virtual void onStartFocus() { }

    public virtual void onFocus(float distance) { }

    public virtual void onLostFocus() { }

    public virtual void onClick(EInteractionType type) { }

    public virtual string getFocusedMessage()
    {
        if (cloneObjectMessage is not null) return cloneObjectMessage.getFocusedMessage(validPlacement, distanceValid, collideWithOther);
        if (validPlacement) return OverlayInfoCreator.getClickToDeployObject(getObjectName());
        if (collideWithOther) return OverlayInfoCreator.getInfoObjectCollide(getObjectName());
        return OverlayInfoCreator.getInfoObjectTooFar(getObjectName());
    }

    /// <summary>The name the standard prompts use.</summary>
    public string getObjectName() => objectName;

    // ---- the providers the player's component asks ----

    public virtual float getValidRaycastDistance() => maxValidDistance;

    /// <summary>
    /// Where the item goes down: the preview's place, snapped to the grid when snapping is on (even
    /// when the preview has not been moved since snapping was switched on). None without a preview.
    /// </summary>
    public virtual Vector3? getDropPosition()
    {
        if (!screenClonedItem) return null;
        var at = screenClonedItem!.Transform.Position;
        return snapGridMode ? getNearestGridPosition(at) : at;
    }

    public bool isValidPlacement() => validPlacement;

    public bool isDistanceValid() => distanceValid;

    public bool isCollideWithOther() => collideWithOther;

    public void setCloneItemContainer(SceneObject? container) => cloneItemContainer = container;

    // ---- copies ----

    /// <summary>The game shows no copy in the hand.</summary>
    public override void createHeldItemClone(ISandboxItem item, Transform? parent) { }

    public override SceneObject? getItemCloneContainer(ISandboxItem item)
        => cloneItemContainer ? cloneItemContainer : base.getItemCloneContainer(item);

    public override void createScreenItemClone(ISandboxItem item)
    {
        base.createScreenItemClone(item);
        objectCollider = null;
        objectBoundReference = null;
        previewInteractable = null;
        if (!screenClonedItem) return;
        objectCollider = screenClonedItem!.GetComponentInChildren<Collider>(true) ?? addBodyCollider(item, screenClonedItem);
        if (objectCollider is null) return;
        objectBoundReference = screenClonedItem.GetComponentInChildren<BoundReference>(true);
        objectBoundReference?.showRenderer();
        validPlacement = true;
        updateMaterials(true);
        updateCollidersToIsTrigger();
        // Aiming at the preview shows this strategy's prompt.
        previewInteractable = objectCollider.GetComponent<IInteractableObject>();
        if (previewInteractable is not null)
        {
            previewInteractable.setFocusDistance(focusDistance);
            previewInteractable.setInteractableObjectListener(this);
            // Copied from an object that may just have been made inert for the move.
            previewInteractable.setActive(true);
        }
    }

    /// <summary>
    /// A model part without a collider of its own (a bed's visual part; the body's box sits on the bed's
    /// root) gives the preview nothing to measure where it may stand: the preview takes a box the size
    /// of the item's body.
    /// </summary>
    private Collider? addBodyCollider(ISandboxItem item, SceneObject copy)
    {
        var part = getItemCloneContainer(item);
        var holder = part is not null && part.Transform.Parent is { } p ? p : item.getTransform();
        var body = holder.SceneObject.GetComponent<BoxCollider>() ?? item.getSceneObject().GetComponent<BoxCollider>();
        if (body is null) return null;
        var box = copy.AddComponent<BoxCollider>();
        box.center = item.getTransform().InverseTransformPoint(body.Transform.TransformPoint(body.center));
        box.size = body.size;
        return box;
    }

    /// <summary>The preview's colliders become triggers: the aim still finds it, nothing bumps into it.</summary>
    protected void updateCollidersToIsTrigger()
    {
        if (objectCollider is null) return;
        foreach (var c in objectCollider.SceneObject.GetComponentsInChildren<Collider>(true))
        {
            if (c is MeshCollider mesh) mesh.convex = true;
            c.isTrigger = true;
        }
    }

    /// <summary>The preview's collider and its footprint's, switched off and on so the physics world takes their new place.</summary>
    protected void temporaryReEnableCollider()
    {
        if (objectCollider)
        {
            objectCollider!.enabled = false;
            objectCollider.enabled = true;
        }
        var bound = objectBoundReference ? objectBoundReference!.getCollider() : null;
        if (bound)
        {
            bound!.enabled = false;
            bound.enabled = true;
        }
    }

    // ---- following the aim ----

    public override void placeItemAtHitPoint(RaycastHit hit)
    {
        if (snapGridMode)
        {
            var snapped = getNearestGridPosition(hit.point);
            if (screenClonedItem) screenClonedItem!.Transform.Position = snapped;
            lastClonePosition = snapped;
        }
        else base.placeItemAtHitPoint(hit);
        temporaryReEnableCollider();
        updateValidStatus(hit);
    }

    public virtual void updateValidStatus(RaycastHit hit)
    {
        collideWithOther = getCollideWithOther();
        distanceValid = objectCollider is not null && isWithinReach(hit);
        setValidPlacement(distanceValid && !collideWithOther);
    }

    /// <summary>Whether the aimed point is within <see cref="maxValidDistance"/> of the camera.</summary>
    protected bool isWithinReach(RaycastHit hit)
    {
        float d = camera ? Vector3.Distance(camera!.Transform.Position, hit.point) : hit.distance;
        return d <= maxValidDistance;
    }

    protected void setValidPlacement(bool valid)
    {
        bool changed = valid != validPlacement;
        if (changed) updateMaterials(valid);
        validPlacement = valid;
        if (changed) (previewInteractable as InteractableObject)?.refreshFocusedMessage();
    }

    /// <summary>Whether the preview, where it stands, overlaps anything that may not share its place.</summary>
    public virtual bool getCollideWithOther()
    {
        if (objectCollider is null || !screenClonedItem) return false;
        if (!getPlacementBox(out var centre, out var halfExtents, out var orientation)) return false;
        var bound = objectBoundReference ? objectBoundReference!.getCollider() : null;
        return isBlocked(centre, halfExtents, orientation, objectCollider, bound, screenClonedItem!.Transform);
    }

    /// <summary>
    /// The box the overlap test uses: the footprint's box collider when it has one, else the preview's
    /// bounds turned as its collider is.
    /// </summary>
    protected bool getPlacementBox(out Vector3 centre, out Vector3 halfExtents, out Quaternion orientation)
    {
        var boundBox = objectBoundReference ? objectBoundReference!.getCollider() as BoxCollider : null;
        if (boundBox is not null)
        {
            var t = boundBox.Transform;
            centre = t.TransformPoint(boundBox.center);
            halfExtents = Abs(boundBox.size * t.LossyScale * 0.5f);
            orientation = t.Rotation;
            return true;
        }
        if (objectCollider is BoxCollider box)
        {
            // The same box the bounds would give, without waiting for the physics world to catch up.
            var t = box.Transform;
            centre = t.TransformPoint(box.center);
            halfExtents = Abs(box.size * t.LossyScale * 0.5f);
            orientation = t.Rotation;
            return true;
        }
        var bounds = getBounds();
        centre = bounds.center;
        halfExtents = bounds.extents;
        orientation = objectCollider ? objectCollider!.Transform.Rotation : Quaternion.Identity;
        return bounds.extents != Vector3.Zero;
    }

    /// <summary>The footprint's world bounds when there is one, else the preview collider's.</summary>
    public virtual Bounds getBounds()
    {
        if (objectBoundReference) return objectBoundReference!.getBounds();
        return objectCollider ? objectCollider!.bounds : default;
    }

    /// <summary>
    /// Whether anything solid in the box may not share the place: the preview's own collider, its
    /// footprint, colliders inside <paramref name="own"/>, ignorable layers and ground layers never
    /// count. Triggers (areas, other players' previews) never count either.
    /// </summary>
    protected bool isBlocked(Vector3 centre, Vector3 halfExtents, Quaternion orientation, Collider? self, Collider? bound, Transform? own)
    {
        int n = Physics.OverlapBoxNonAlloc(centre, halfExtents, s_overlaps, orientation, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        bool blocked = false;
        for (int i = 0; i < n; i++)
        {
            var c = s_overlaps[i];
            s_overlaps[i] = null!;
            if (blocked) continue;
            if (ReferenceEquals(c, self) || ReferenceEquals(c, bound) || !c.enabled) continue;
            if (own is not null && c.Transform.IsChildOf(own)) continue;
            int bit = 1 << c.layer;
            if ((ignorableLayer & bit) != 0) continue;
            if ((groundLayer & bit) == 0) blocked = true;
        }
        return blocked;
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>Every material of the preview becomes the valid or the invalid look; the touch buttons follow.</summary>
    public virtual void updateMaterials(bool valid)
    {
        if (!screenClonedItem) return;
        var material = valid ? validMaterial : invalidMaterial;
        if (material is not null)
        {
            foreach (var r in screenClonedItem!.GetComponentsInChildren<MeshRenderer>(true))
            {
                int count = Math.Max(1, r.MaterialCount);
                var slots = new Material[count];
                Array.Fill(slots, material);
                r.materials = slots;
            }
        }
        var touch = MobileUiController.instance;
        if (touch is not null)
        {
            if (valid) touch.Show_H();
            else touch.HideAllBtns();
        }
    }

    /// <summary>
    /// The nearest grid point on each snapping axis; the other axes keep their value. A point halfway
    /// between two grid lines goes to the even one (within a hair, so that 0.35 on a 0.1 grid is halfway).
    /// </summary>
    public Vector3 getNearestGridPosition(Vector3 position)
        => new(snapGridAxis.x ? snap(position.X, gridSize.X) : position.X,
            snapGridAxis.y ? snap(position.Y, gridSize.Y) : position.Y,
            snapGridAxis.z ? snap(position.Z, gridSize.Z) : position.Z);

    private static float snap(float value, float cell)
    {
        if (!(MathF.Abs(cell) > 1e-6f)) return value;
        double q = (double)value / cell;
        double floor = Math.Floor(q);
        double n = Math.Abs(q - floor - 0.5) < 1e-4 ? (floor % 2.0 == 0.0 ? floor : floor + 1.0) : Math.Round(q);
        return (float)(n * cell);
    }

    public override void onRotateY(InputAction.CallbackContext context)
    {
        base.onRotateY(context);
        temporaryReEnableCollider();
    }

    // ---- drop ----

    public override void server_drop(ISandboxItem item, Vector3 position, bool cancelled)
    {
        // A snapped drop lands on the grid point of where the preview stands now.
        if (snapGridMode && !cancelled)
            position = getNearestGridPosition(screenClonedItem ? screenClonedItem!.Transform.Position : position);
        base.server_drop(item, position, cancelled);
    }

    public override void rtcDrop(ISandboxItem item, Vector3 position)
    {
        var bound = objectBoundReference;
        base.rtcDrop(item, position);
        objectCollider = null;
        previewInteractable = null;
        if (bound) bound!.hideRenderer();
        objectBoundReference = null;
    }

    // ---- the host's check of a joining player's drop ----

    /// <summary>
    /// Whether the host accepts a joining player's drop of <paramref name="item"/> at
    /// <paramref name="position"/> turned <paramref name="rotation"/>: within reach of the player who
    /// sent it (with a little slack), and overlapping nothing as the object would stand there.
    /// </summary>
    public virtual bool server_isDropAllowed(ISandboxItem item, Vector3 position, Quaternion rotation, Vector3 playerPosition, out string why)
    {
        float distance = Vector3.Distance(position, playerPosition);
        if (!(distance <= maxValidDistance + HOST_DISTANCE_SLACK))
        {
            why = $"the point is {distance:0.##} from the player, beyond reach";
            return false;
        }
        if (server_isOverlapping(item, position, rotation))
        {
            why = "the object would overlap another there";
            return false;
        }
        why = "";
        return true;
    }

    /// <summary>The overlap test for the item as it would stand at a pose, worked out from its own collider's shape (the item may be hidden).</summary>
    public bool server_isOverlapping(ISandboxItem item, Vector3 position, Quaternion rotation)
    {
        var root = item.getTransform();
        var bound = root.SceneObject.GetComponentInChildren<BoundReference>(true);
        var box = bound?.getCollider() as BoxCollider ?? firstBox(item);
        if (box is null) return false;
        // The box in the item's own frame, moved with the item to the asked pose at scale one.
        var toRoot = box.Transform.LocalToWorldMatrix * root.WorldToLocalMatrix;
        var pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        var world = toRoot * pose;
        var centre = Vector3.Transform(box.center, world);
        Matrix4x4.Decompose(world, out var scale, out var orientation, out _);
        var halfExtents = Abs(box.size * scale * 0.5f);
        return isBlocked(centre, halfExtents, orientation, box, bound?.getCollider(), root);
    }

    private BoxCollider? firstBox(ISandboxItem item)
    {
        var model = getItemCloneContainer(item);
        return model ? model!.GetComponentInChildren<BoxCollider>(true) : null;
    }
}
