using System.Collections;
using System.Globalization;
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Core.Processes;
using CorvaneModules.CorvaneOutlines;
using Motrix;
using Motrix.Input;
using Motrix.Networking;
using Tidewell.Player.Interaction;

namespace Tidewell.Player;

/// <summary>
/// Hides the real item while it is held and shows copies of its model instead: a small one in the
/// holder's hand on every machine, and, for the holder alone, a preview that follows the point the
/// player aims at and turns in fixed steps. On drop the item takes the preview's turn.
///
/// <para>The strategy reads its input from a private copy of the input table, so switching its actions
/// on and off never touches the player's shared one (rebound keys still reach it).</para>
/// </summary>
public class CloneObjectStrategy : MonoObject, ISandboxItemInteractionStrategy
{
    public const string PLAYER_MAP = "Player";
    public const string ROTATE_X = "RotateX";
    public const string ROTATE_Y = "RotateY";
    public const string ROTATE_Z = "RotateZ";
    public const string RAYCAST_DROP_POSITION = "RaycastDropPosition";

    /// <summary>The copy in the holder's hand; this scale of the item.</summary>
    public const float HELD_CLONE_SCALE = 0.1f;

    public SceneObject? clonedHeldItem;
    public SceneObject? screenClonedItem;
    /// <summary>The camera whose screen point the aim starts from; the main camera unless set.</summary>
    [SceneField(Optional = true)]
    public Camera? camera;
    public float raycastDistance = 100f;
    public LayerMask groundLayer;
    /// <summary>Set in the scene to give the strategy input: it is replaced by a private copy of the input table at creation.</summary>
    [SceneField(Optional = true)]
    public InputActionAsset? inputActionsAsset;
    public float rotationDegree = 45f;
    public bool snapGridMode;
    public bool enableToggleGridMode = true;
    public Vector3 gridSize = new(0.1f, 0f, 0.1f);
    public IgnorableAxis snapGridAxis = new(true, false, true);
    public InputAction? raycastDropPositionInputAction;
    /// <summary>The turn the item receives when it is dropped.</summary>
    public Quaternion screenClonedItemRotation;

    private KPLInputAction? privateInput;
    private Routine? screenItemCloneRoutine;
    private bool warnedNoInput;

    protected override void Awake()
    {
        loadCamera();
    }

    protected override void OnDestroy()
    {
        disableRotateInput();
        // Copies live outside the item; they go with it.
        stopScreenItemClone();
        destroyCopy(ref clonedHeldItem);
        destroyCopy(ref screenClonedItem);
        privateInput?.Dispose();
        privateInput = null;
        base.OnDestroy();
    }

    public virtual void loadCamera()
    {
        if (!camera) camera = Camera.main;
    }

    /// <summary>
    /// The strategy's own copy of the input actions, made the first time it is needed: a store of
    /// forty beds and a dozen racks would otherwise copy the whole input table for each at its load,
    /// though only what the player carries ever turns.
    /// </summary>
    public virtual void loadInputActionsAsset()
    {
        if (inputActionsAsset is null || privateInput is not null) return;
        privateInput = InputManager.createPrivateCopy();
        inputActionsAsset = privateInput.asset;
    }

    // ---- pick-up ----

    public virtual void server_pickUp(ISandboxItem item, NetworkIdentity? player)
        => server_setScreenClonedItemRotation(item.getTransform().Rotation);

    public virtual void rtcPickUp(ISandboxItem item, NetworkIdentity? player)
    {
        var holder = player ? player!.GetComponentInChildren<ISandboxItemInteraction>(true) : null;
        createHeldItemClone(item, holder?.getHeldItemContainer());
        if (player && player!.isLocalPlayer)
        {
            // A joining player's drop carries the turn from here; it starts as the item's, as on the host.
            if (item is NetworkBehaviour { isClientOnly: true }) screenClonedItemRotation = item.getTransform().Rotation;
            createScreenItemClone(item);
            enableRotateInput();
            startScreenItemClone();
        }
        item.getSceneObject().SetActive(false);
    }

    public virtual void createHeldItemClone(ISandboxItem item, Transform? parent)
    {
        destroyCopy(ref clonedHeldItem);
        // Without a hand to hang it on there is no in-hand copy.
        if (parent is null) return;
        var copy = createClone(item, parent);
        if (copy is null) return;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalScale = new Vector3(HELD_CLONE_SCALE);
        removeColliders(copy);
        clonedHeldItem = copy;
    }

    public virtual void createScreenItemClone(ISandboxItem item)
    {
        destroyCopy(ref screenClonedItem);
        var copy = createClone(item, null);
        if (copy is null) return;
        removeColliders(copy);
        screenClonedItem = copy;
    }

    /// <summary>
    /// A copy of the item's model, under <paramref name="parent"/> (at the top level without one), with
    /// the item's world position and rotation and its local scale. The model sits in the copy as it sits
    /// in the item, so the copy's root stands where the item's root would.
    /// </summary>
    public virtual SceneObject? createClone(ISandboxItem item, Transform? parent)
    {
        var source = getItemCloneContainer(item);
        if (source is null)
        {
            Log.Warning($"{item.getSceneObject().Name}: a movable object needs a model to copy (its first child).");
            return null;
        }
        var itemTransform = item.getTransform();
        var root = new SceneObject(item.getSceneObject().Name + " (copy)");
        root.Layer = item.getSceneObject().Layer;
        root.Transform.SetParent(parent, worldPositionStays: false);
        root.Transform.SetPositionAndRotation(itemTransform.Position, itemTransform.Rotation);
        root.Transform.LocalScale = itemTransform.LocalScale;
        var model = EngineObject.Instantiate(source, root.Transform);
        var sourceTransform = source.Transform;
        model.Name = source.Name;
        model.Transform.LocalPosition = sourceTransform.Parent == itemTransform ? sourceTransform.LocalPosition : itemTransform.InverseTransformPoint(sourceTransform.Position);
        model.Transform.LocalRotation = sourceTransform.Parent == itemTransform ? sourceTransform.LocalRotation : Quaternion.Inverse(itemTransform.Rotation) * sourceTransform.Rotation;
        model.Transform.LocalScale = sourceTransform.LocalScale;
        model.SetActive(true);
        removeOutlines(root);
        return root;
    }

    /// <summary>
    /// Takes the focus outline off a copy for good: the item is copied while the player aims at it, so
    /// its outline is usually on, and a see-through preview would show the outline's fill through itself.
    /// The copy's own prompt still answers the aim; it just never lights up.
    /// </summary>
    public virtual void removeOutlines(SceneObject copy)
    {
        foreach (var interactable in copy.GetComponentsInChildren<InteractableObject>(true))
        {
            interactable.outline = null;
            interactable.instancedOutline = null;
        }
        foreach (var outline in copy.GetComponentsInChildren<Outline>(true))
        {
            outline.Enabled = false;
            EngineObject.Destroy(outline);
        }
        foreach (var outline in copy.GetComponentsInChildren<InstancedCorvaneOutline>(true))
        {
            outline.Enabled = false;
            EngineObject.Destroy(outline);
        }
    }

    /// <summary>The part of the item that copies are made of: its clone container, else its first child.</summary>
    public virtual SceneObject? getItemCloneContainer(ISandboxItem item)
    {
        if (item is SandboxItemLogic logic && logic.itemCloneContainer) return logic.itemCloneContainer;
        var t = item.getTransform();
        return t.ChildCount > 0 ? t.GetChild(0).SceneObject : null;
    }

    /// <summary>Switches off every collider of the copy, so that it neither blocks nor catches the aim.</summary>
    public virtual void removeColliders(SceneObject copy)
    {
        foreach (var collider in copy.GetComponentsInChildren<Collider>(true)) collider.enabled = false;
    }

    // ---- drop ----

    public virtual void rtcDrop(ISandboxItem item, Vector3 position)
    {
        destroyCopy(ref clonedHeldItem);
        if (screenClonedItem)
        {
            stopScreenItemClone();
            disableRotateInput();
            destroyCopy(ref screenClonedItem);
        }
        item.getSceneObject().SetActive(true);
    }

    public virtual void server_drop(ISandboxItem item, Vector3 position, bool cancelled)
    {
        var t = item.getTransform();
        t.Position = position;
        if (isRotation(screenClonedItemRotation)) t.Rotation = Quaternion.Normalize(screenClonedItemRotation);
        t.LocalScale = Vector3.One;
    }

    // ---- the preview ----

    public virtual void startScreenItemClone()
    {
        stopScreenItemClone();
        screenItemCloneRoutine = MonoProcess.getInstance().StartRoutine(processScreenItemClone());
    }

    public virtual void stopScreenItemClone()
    {
        StopRoutine(screenItemCloneRoutine);
        screenItemCloneRoutine = null;
    }

    public virtual IEnumerator processScreenItemClone()
    {
        while (screenClonedItem && raycastDropPositionInputAction is not null)
        {
            stepScreenItemClone();
            yield return WaitForFixedUpdate.Instance;
        }
        yield return null;
    }

    /// <summary>One step of the preview: where the aim meets the ground, the preview stands.</summary>
    public void stepScreenItemClone()
    {
        var action = raycastDropPositionInputAction;
        var cam = camera;
        if (action is null || !cam) return;
        var screenPoint = action.ReadValue<Vector2>();
        var ray = cam!.ScreenPointToRay(new Vector3(screenPoint, 0f));
        if (Physics.Raycast(ray, out var hit, raycastDistance, groundLayer)) placeItemAtHitPoint(hit);
    }

    public virtual void placeItemAtHitPoint(RaycastHit hit)
    {
        if (screenClonedItem) screenClonedItem!.Transform.Position = hit.point;
    }

    // ---- rotation and aim input ----

    public virtual void enableRotateInput()
    {
        var map = getInputActionMap();
        if (map is null) return;
        enableRotateAction(map, ROTATE_X, onRotateX);
        enableRotateAction(map, ROTATE_Y, onRotateY);
        enableRotateAction(map, ROTATE_Z, onRotateZ);
        enableRaycastDropPositionInputAction(map);
    }

    public virtual void enableRotateAction(InputActionMap map, string actionName, Action<InputAction.CallbackContext> handler)
    {
        var action = map.FindAction(actionName);
        if (action is null) return;
        action.performed -= handler;
        action.performed += handler;
        action.Enable();
    }

    public virtual void enableRaycastDropPositionInputAction(InputActionMap map)
    {
        raycastDropPositionInputAction = map.FindAction(RAYCAST_DROP_POSITION);
        raycastDropPositionInputAction?.Enable();
    }

    public virtual void disableRotateInput()
    {
        // Before its own copy is made nothing of it was switched on; the shared table is left alone.
        if (privateInput is null) return;
        var map = inputActionsAsset is null || inputActionsAsset.IsDisposed ? null : inputActionsAsset.FindActionMap(PLAYER_MAP);
        if (map is null) return;
        disableRotateAction(map, ROTATE_X, onRotateX);
        disableRotateAction(map, ROTATE_Y, onRotateY);
        disableRotateAction(map, ROTATE_Z, onRotateZ);
        disableRaycastDropPositionInputAction(map);
    }

    public virtual void disableRotateAction(InputActionMap map, string actionName, Action<InputAction.CallbackContext> handler)
    {
        var action = map.FindAction(actionName);
        if (action is null) return;
        action.performed -= handler;
        action.Disable();
    }

    public virtual void disableRaycastDropPositionInputAction(InputActionMap map)
        => map.FindAction(RAYCAST_DROP_POSITION)?.Disable();

    /// <summary>The Player map of the strategy's input; none (with a logged reason) when it has no input or no such map.</summary>
    public virtual InputActionMap? getInputActionMap()
    {
        loadInputActionsAsset();
        if (inputActionsAsset is null || inputActionsAsset.IsDisposed)
        {
            if (!warnedNoInput) Log.Warning($"{Name}: the placement preview has no input actions; it neither follows the aim nor turns.");
            warnedNoInput = true;
            return null;
        }
        var map = inputActionsAsset.FindActionMap(PLAYER_MAP);
        if (map is null) Log.Error($"{Name}: the placement input has no \"{PLAYER_MAP}\" map.");
        return map;
    }

    public virtual void onRotateX(InputAction.CallbackContext context) => rotateScreenItemClone(context, Vector3.UnitX, "onRotateX: ");

    public virtual void onRotateY(InputAction.CallbackContext context) => rotateScreenItemClone(context, Vector3.UnitY, "onRotateY: ");

    public virtual void onRotateZ(InputAction.CallbackContext context) => rotateScreenItemClone(context, Vector3.UnitZ, "onRotateZ: ");

    /// <summary>Turns the preview one step about its own axis and makes that the drop turn.</summary>
    private void rotateScreenItemClone(InputAction.CallbackContext context, Vector3 axis, string label)
    {
        if (!screenClonedItem) return;
        float step = KPLInputAction.rotateYStep(context.ReadValue<Vector2>(), rotationDegree);
        Log.Info(label + step.ToString(CultureInfo.InvariantCulture));
        screenClonedItem!.Transform.Rotate(axis, step);
        cmdChangeScreenItemRotation(screenClonedItem.Transform.Rotation);
    }

    public virtual void cmdChangeScreenItemRotation(Quaternion rotation) => server_setScreenClonedItemRotation(rotation);

    public virtual void server_setScreenClonedItemRotation(Quaternion rotation) => screenClonedItemRotation = rotation;

    // ---- settings ----

    public LayerMask getGroundLayer() => groundLayer;

    public void toggleGridMode()
    {
        if (enableToggleGridMode) snapGridMode = !snapGridMode;
    }

    public bool isEnableToggleGridMode() => enableToggleGridMode;

    /// <summary>Whether <paramref name="q"/> is a usable turn: finite and not (near) zero.</summary>
    public static bool isRotation(Quaternion q)
        => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-6f;

    private static void destroyCopy(ref SceneObject? copy)
    {
        if (copy) EngineObject.Destroy(copy!);
        copy = null;
    }
}
