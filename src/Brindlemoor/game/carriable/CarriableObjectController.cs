using System.Collections;
using System.Numerics;
using Corvane.Core.Common;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using JNX.KeyRebinds;
using JNX.UI.Legend;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Tidewell.Carriable;
using Tidewell.Character;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Carriable;

/// <summary>
/// The local player's carry slots. It takes objects into the slots (flying them into the hands),
/// drops them back into the world where the camera aims, swaps when the slots are full, switches the
/// object in hand with the keys, the gamepad's shoulders or the wheel, keeps the HUD carry list
/// current, and keeps the carry record so a loaded game puts the same objects back in the hands. The
/// object in hand sits in the character's hands; the others are parked, hidden, in the container.
/// It serves this machine's player only and sends nothing: the carried objects' own hooks do what
/// their records need.
/// </summary>
public class CarriableObjectController : RepositoryManager<CarriableObjectTransient, CarriableObjectData, int>,
    ICarriableObjectHandler, ILangSubscriber, IInteractionSystem, ICarriableCapacityHolder
{
    public const int DEFAULT_CAPACITY = 5;
    public const float FLIGHT_DURATION = 0.5f;
    public const float FLIGHT_HEIGHT = 0.3f;
    public const float TAKE_HEIGHT = 1f;
    public const float TAKE_FORWARD = 0.3f;
    public const float TAKE_SETTLE_SECONDS = 0.2f;
    public const float DROP_AIM_RADIUS = 0.05f;
    public const float DROP_WALL_FACTOR = 0.8f;
    /// <summary>How far ahead of the player a restored object that finds no free slot is put down.</summary>
    public const float FEET_DROP_FORWARD = 0.6f;
    public const string EMPLOYEE_USING = "{ITEM} is being used by your employee.";

    public int maxCarriableObjects = DEFAULT_CAPACITY;
    [SceneField] public Transform? carriableObjectsContainer;
    protected readonly List<ICarriableObject> carriableObjects = new();
    protected readonly List<ICarriablePlayerConfig> carriableObjectsByPlayer = new();
    protected readonly List<ICarriableObjectListener> carriableObjectListeners = new();
    protected int currentCarriableObjectIndex = -1;
    protected OnlinePlayer? player;
    protected ICharacter? playerCharacter;
    public float raycastDistance = 5f;
    protected Camera? mainCamera;
    protected CarriableObjectInfoView? infoView;
    protected ICarriableObjectControllerHandler? handler;
    protected ICarriableObjectHandler? disabledHandler;

    private KPLInputAction? subscribedTable;
    private RebindActionManager? subscribedRebind;
    private bool systemEnabled;
    private Action<InputAction.CallbackContext>? releaseHandler, nextHandler, prevHandler, scrollHandler;
    private readonly EventHandler onClientStarted;

    public CarriableObjectController() => onClientStarted = onLocalPlayerStarted;

    protected override void onAwake()
    {
        base.onAwake();
        carriableObjectListeners.Clear();
        OnlinePlayer.OnClientStarted += onClientStarted;
    }

    protected override void onStart()
    {
        base.onStart();
        mainCamera = Camera.main;
        if (carriableObjectsContainer) carriableObjectsContainer!.SceneObject.SetActive(false);
        if (player is null) setPlayer(CarriableHelper.getOnlinePlayer());
    }

    protected override void OnDestroy()
    {
        OnlinePlayer.OnClientStarted -= onClientStarted;
        unsubscribeInput();
        unsubscribeRebind();
        if (ReferenceEquals(CarriableObject.getHandler(), this)) CarriableObject.setHandler(null);
    }

    private void onLocalPlayerStarted(object? sender, EventArgs e)
    {
        if (sender is SceneObject o && o) setPlayer(o.GetComponent<OnlinePlayer>());
    }

    /// <summary>The player whose hands the slots fill; set when the local player starts.</summary>
    public void setPlayer(OnlinePlayer? _player)
    {
        player = _player is not null && _player ? _player : null;
        playerCharacter = player?.getCharacter();
    }

    public OnlinePlayer? getPlayer() => player is not null && player ? player : null;

    private bool isBusy() => getPlayer()?.takingBox ?? false;

    private void setBusy(bool busy)
    {
        var p = getPlayer();
        if (p is not null) p.takingBox = busy;
    }

    private Camera? getCamera()
    {
        if (!mainCamera) mainCamera = Camera.main;
        return mainCamera ? mainCamera : null;
    }

    // ---- load ----

    /// <summary>
    /// Restores the carried objects from the record, builds the HUD slots and leaves the system switched
    /// off. A system that is off already keeps its hands off the shared carriable handler: the hand mode
    /// may have given it to free hands, and a click must still take.
    /// </summary>
    public override async Task load()
    {
        loadObjectsFromSaveData();
        initView();
        if (systemEnabled) disableInteractionSystem();
        else
        {
            hideCurrentCarryingObject();
            getInfoView()?.hide();
        }
        await Frame.Next();
    }

    /// <summary>
    /// Takes the saved objects back into the hands without flights or record writes. Saved items the
    /// scene no longer has leave the record, and so do objects beyond the capacity, which are put down
    /// at the player's feet. The saved selection stands when nothing was left out and it names a
    /// restored slot; otherwise slot 0 is selected.
    /// </summary>
    protected void loadObjectsFromSaveData()
    {
        var data = transient.getData();
        int savedIndex = data.selectedIndex;
        if (data.items is null || handler is null) return;
        // Left out by place in the list: a duplicate goes, not the first entry equal to it.
        var leftOut = new HashSet<int>();
        var beyond = new List<ICarriableObject>();
        // A second load finds the objects it took the first time in the hands: they stay, and so do their items.
        var held = new HashSet<ICarriableObject>(carriableObjects);
        var saved = data.items.ToArray();
        for (int i = 0; i < saved.Length; i++)
        {
            var item = saved[i];
            var found = handler.getCarriableObjectFromData(item);
            if (found is not null && held.Remove(found)) continue;
            if (found is null || carriableObjects.Contains(found))
            {
                if (found is null) Log.Warning($"[Carry] The carried {item.type} {item.objectId} is no longer in the world; it leaves the hands");
                leftOut.Add(i);
            }
            else if (carriableObjects.Count >= maxCarriableObjects)
            {
                leftOut.Add(i);
                beyond.Add(found);
            }
            else takeObject(found, false, false);
        }
        if (leftOut.Count > 0)
        {
            data = transient.getData();
            data.items = saved.Where((_, i) => !leftOut.Contains(i)).ToList();
            update(ref data);
        }
        foreach (var extra in beyond) putDownAtFeet(extra);
        if (carriableObjects.Count == 0) return;
        hideCurrentCarryingObject();
        bool keep = leftOut.Count == 0 && savedIndex >= 0 && savedIndex < carriableObjects.Count;
        setSelectedIndex(keep ? savedIndex : 0);
        showCurrentCarriableObject();
    }

    private void putDownAtFeet(ICarriableObject obj)
    {
        obj.setParent(null);
        var p = getPlayer();
        if (p is not null)
        {
            var t = obj.getTransform();
            t.SetPositionAndRotation(p.Transform.Position + p.Transform.Forward * FEET_DROP_FORWARD, p.Transform.Rotation);
        }
        obj.getSceneObject().SetActive(true);
        obj.setCollidersEnabled(true);
        obj.setOwner(null);
        obj.setMoving(false);
        obj.onCarriableObjectDropped();
    }

    // ---- the handler's operations ----

    public void carry(ICarriableObject carriableObject, EInteractionType interactionType)
    {
        if (carriableObject.isOwnerExist() && !carriableObject.isOwnedByLocalPlayer())
        {
            var text = (EMPLOYEE_USING.translate() ?? EMPLOYEE_USING).Replace("{ITEM}", carriableObject.getObjectName().translate() ?? "");
            NotificationView.getInstance()?.showNotification(text, true, true);
            return;
        }
        if (getPlayer() is null || isBusy() || !carriableObject.isTakeable()) return;
        if (carriableObjects.Contains(carriableObject)) return;
        if (carriableObjects.Count < maxCarriableObjects)
        {
            takeObject(carriableObject, true, true);
            return;
        }
        var current = getCurrentCarriableObject();
        if (current is null || !current.isDroppable() || !carriableObject.isSwappable()) return;
        dropObject(current, carriableObject.getTransform(), false, null);
        takeObject(carriableObject, true, true);
    }

    /// <summary>Another feature takes the object out of the hands (onto a rack, into a storage).</summary>
    public void drop(ICarriableObject carriableObject, Transform? target, Action? onCompleted)
    {
        if (ReferenceEquals(carriableObject, getCurrentCarriableObject()))
        {
            dropObject(carriableObject, target, true, onCompleted);
            return;
        }
        int removed = carriableObjects.IndexOf(carriableObject);
        if (removed < 0) return;
        removeFromSlots(carriableObject, removed);
        // The selection follows the object it named: an earlier slot going shifts it down by one.
        if (removed < currentCarriableObjectIndex) setSelectedIndex(currentCarriableObjectIndex - 1);
        else if (currentCarriableObjectIndex >= carriableObjects.Count) setSelectedIndex(carriableObjects.Count - 1);
        syncView();
        carriableObject.setParent(null);
        carriableObject.setOwner(null);
        carriableObject.setMoving(false);
        carriableObject.onCarriableObjectDropped();
        foreach (var l in carriableObjectListeners.ToArray()) l.onCompleteDropCarriableObject(carriableObject);
        onCompleted?.Invoke();
    }

    /// <summary>A carried object's contents changed: the list is redrawn, and an emptied object in hand gives way to an earlier full one.</summary>
    public void syncCarriableItems(ICarriableObject carriableObject)
    {
        syncView();
        if (!carriableObject.isAutoSwitchIfEmpty() || carriableObject.getCarriableItemsCount() != 0) return;
        var current = getCurrentCarriableObject();
        if (current is null || current.getCarriableItemsCount() >= 1) return;
        int count = carriableObjects.Count;
        int from = currentCarriableObjectIndex >= 0 && currentCarriableObjectIndex < count ? currentCarriableObjectIndex : count - 1;
        for (int step = 1; step <= count; step++)
        {
            int i = ((from - step) % count + count) % count;
            if (carriableObjects[i].getCarriableItemsCount() <= 0) continue;
            hideCurrentCarryingObject();
            setSelectedIndex(i);
            showCurrentCarriableObject();
            return;
        }
    }

    // ---- take ----

    protected void takeObject(ICarriableObject obj, bool addData, bool playAnimation)
    {
        obj.onBeforeTakeObject();
        hideCurrentCarryingObject();
        obj.setOwner(CarriableHelper.getLocalPlayerIdentity() ?? (player is not null ? player.GetComponent<Motrix.Networking.NetworkIdentity>() : null));
        carriableObjects.Add(obj);
        carriableObjectsByPlayer.Add(obj);
        if (addData)
        {
            var data = transient.getData();
            data.addItem(new CarriableObjectItemData(obj.getCarriableObjectType(), obj.getId()));
            update(ref data);
        }
        setSelectedIndex(carriableObjects.Count - 1);
        obj.setCollidersEnabled(false);
        obj.setMoving(true);
        setBusy(true);
        CarriableHelper.changeCharacterPartsToShadowOnly(getPlayer(), obj);
        obj.playInteractionSound();
        addLegends(obj);
        var p = getPlayer();
        if (playAnimation && p is not null)
        {
            var target = p.Transform.Position + Vector3.UnitY * TAKE_HEIGHT + p.Transform.Forward * TAKE_FORWARD;
            fly(obj, target, p.Transform.Rotation, () =>
            {
                setCarryingObjectIntoPlayer(obj);
                startFinishing(obj);
            });
        }
        else
        {
            setCarryingObjectIntoPlayer(obj);
            startFinishing(obj);
        }
        syncView();
    }

    private void startFinishing(ICarriableObject obj)
    {
        obj.onBeforeCarriableObjectTaken();
        var host = Dazu.getInstance();
        if (host && host.SceneObject.ActiveInHierarchy) host.StartRoutine(finishTake(obj), nameof(finishTake));
        else if (IsActiveAndEnabled) StartRoutine(finishTake(obj), nameof(finishTake));
    }

    private IEnumerator finishTake(ICarriableObject obj)
    {
        yield return new WaitForSeconds(TAKE_SETTLE_SECONDS);
        obj.setMoving(false);
        setBusy(false);
        obj.onCarriableObjectTaken();
        foreach (var l in carriableObjectListeners.ToArray()) l.onCompleteTakeCarriableObject(obj);
    }

    private static void fly(ICarriableObject obj, Vector3 position, Quaternion rotation, Action onArrived)
    {
        var t = obj.getTransform();
        if (obj.hasRigidBody())
            ObjectRigidBodyCurveMover.curveMovement(t, position, rotation, FLIGHT_DURATION, FLIGHT_HEIGHT, onArrived);
        else
            ObjectCurveMover.curveMovement(t, position, rotation, FLIGHT_DURATION, FLIGHT_HEIGHT, onArrived);
    }

    /// <summary>Hands the object to this controller's player's character.</summary>
    protected void setCarryingObjectIntoPlayer(ICarriableObject obj)
    {
        var character = getCharacter();
        if (character is null) return;
        CarriableHelper.setCarryingObjectIntoCharacter(character, obj.getSceneObject(), obj);
    }

    private ICharacter? getCharacter()
    {
        if (playerCharacter is null && getPlayer() is { } p) playerCharacter = p.getCharacter();
        return playerCharacter;
    }

    // ---- drop ----

    /// <summary>
    /// Drops the object: out of the slots and the record at once, then it flies to where the camera
    /// aims (or to <paramref name="target"/>). When it lands, with <paramref name="switchObject"/> the
    /// slot before it comes into the hands; otherwise the last slot is selected without showing it.
    /// </summary>
    public void dropObject(ICarriableObject? obj, Transform? target, bool switchObject, Action? onCompleted)
    {
        var p = getPlayer();
        var character = getCharacter();
        if (p is null || character is null || obj is null || !obj.isDroppable() || isBusy()) return;
        int oldIndex = carriableObjects.IndexOf(obj);
        if (oldIndex < 0) return;
        obj.onBeforeCarriableObjectDropped();
        setBusy(true);
        removeFromSlots(obj, oldIndex);
        obj.setMoving(true);
        obj.setParent(null);
        if (ReferenceEquals(character.getCarryingEquipment(), obj.getSceneObject()))
        {
            character.destroyOrDetachEquipment(true);
            character.resetCarrying();
        }
        var position = getDeployPosition(obj, target);
        var rotation = getDeployRotation(target);
        obj.setCollidersEnabled(true);
        obj.playInteractionSound();
        removeLegends(obj);
        CarriableHelper.restoreCharacterBody(p, obj);
        fly(obj, position, rotation, () =>
        {
            obj.setOwner(null);
            obj.setMoving(false);
            obj.onCarriableObjectDropped();
            foreach (var l in carriableObjectListeners.ToArray()) l.onCompleteDropCarriableObject(obj);
            int count = carriableObjects.Count;
            if (switchObject && count > 0)
            {
                hideCurrentCarryingObject();
                setSelectedIndex(((oldIndex - 1) % count + count) % count);
                showCurrentCarriableObject();
            }
            else setSelectedIndex(count - 1);
            syncView();
            setBusy(false);
            onCompleted?.Invoke();
        });
    }

    private void removeFromSlots(ICarriableObject obj, int index)
    {
        carriableObjects.RemoveAt(index);
        carriableObjectsByPlayer.Remove(obj);
        var data = transient.getData();
        data.removeItem(new CarriableObjectItemData(obj.getCarriableObjectType(), obj.getId()));
        update(ref data);
    }

    /// <summary>Where a drop lands: the target's place, else where the camera's aim meets the world (4 m ahead in the open).</summary>
    public Vector3 getDeployPosition(ICarriableObject obj, Transform? target)
    {
        if (target is not null && target) return target.Position;
        var cam = getCamera();
        var p = getPlayer();
        var from = cam is not null ? cam.Transform : p?.Transform;
        if (from is null) return obj.getTransform().Position;
        var forward = Vector3.Normalize(from.Forward);
        int layers = p is not null ? InteractableSystemTrigger.aimLayersOf(p.SceneObject) : Physics.DefaultRaycastLayers;
        if (!Physics.SphereCast(from.Position, DROP_AIM_RADIUS, forward, out var hit, raycastDistance, layers))
            return from.Position + forward * (raycastDistance - 1f);
        var hitObject = hit.collider.SceneObject;
        if (hitObject.GetComponentInParent<ICarriableObject>() is not null) return hit.point;
        var renderer = obj.getRenderer();
        if (renderer is null || !renderer) return hit.point;
        return hit.point - forward * (DROP_WALL_FACTOR * renderer.bounds.extents.Length());
    }

    public Quaternion getDeployRotation(Transform? target)
    {
        if (target is not null && target) return target.Rotation;
        var p = getPlayer();
        return p is not null ? p.Transform.Rotation : Quaternion.Identity;
    }

    // ---- hand and selection ----

    /// <summary>Parks what the character really holds: out of the hands, hidden in the container.</summary>
    protected void hideCurrentCarryingObject()
    {
        if (currentCarriableObjectIndex == -1) return;
        var character = getCharacter();
        var held = character?.getCarryingEquipment();
        if (character is null || held is null) return;
        var carried = held.GetComponent<ICarriableObject>();
        if (carried is null) return;
        character.destroyOrDetachEquipment(false);
        character.resetCarrying();
        CarriableHelper.restoreCharacterBody(getPlayer(), carried);
        carried.setParent(carriableObjectsContainer);
        carried.getSceneObject().SetActive(false);
        carried.onCarriableObjectSwitched(false);
        removeLegends(carried);
    }

    /// <summary>Brings the selected slot into the hands.</summary>
    protected void showCurrentCarriableObject()
    {
        if (currentCarriableObjectIndex < 0 || currentCarriableObjectIndex >= carriableObjects.Count) return;
        var obj = carriableObjects[currentCarriableObjectIndex];
        obj.getSceneObject().SetActive(true);
        setCarryingObjectIntoPlayer(obj);
        CarriableHelper.changeCharacterPartsToShadowOnly(getPlayer(), obj);
        obj.onCarriableObjectSwitched(true);
        addLegends(obj);
        syncView();
    }

    protected void setSelectedIndex(int index)
    {
        currentCarriableObjectIndex = index;
        var data = transient.getData();
        data.selectedIndex = index;
        update(ref data);
    }

    public void switchToNextCarriableObject(bool skipPlayerTakingBoxCheck)
    {
        if (!skipPlayerTakingBoxCheck && isBusy()) return;
        int count = carriableObjects.Count;
        if (count == 0) return;
        hideCurrentCarryingObject();
        setSelectedIndex(currentCarriableObjectIndex < 0 ? 0 : (currentCarriableObjectIndex + 1) % count);
        showCurrentCarriableObject();
    }

    public void switchToPrevCarriableObject(bool skipPlayerTakingBoxCheck)
    {
        if (!skipPlayerTakingBoxCheck && isBusy()) return;
        int count = carriableObjects.Count;
        if (count == 0) return;
        hideCurrentCarryingObject();
        setSelectedIndex(currentCarriableObjectIndex < 0 ? 0 : (currentCarriableObjectIndex + count - 1) % count);
        showCurrentCarriableObject();
    }

    /// <summary>The selected slot's object; the last carried one when the selection names no slot; none when nothing is carried.</summary>
    public ICarriableObject? getCurrentCarriableObject()
    {
        if (currentCarriableObjectIndex >= 0 && currentCarriableObjectIndex < carriableObjects.Count) return carriableObjects[currentCarriableObjectIndex];
        return carriableObjects.Count > 0 ? carriableObjects[^1] : null;
    }

    public int getCurrentCarriableObjectIndex() => currentCarriableObjectIndex;

    public int getCountCarriableObjects() => carriableObjects.Count;

    public IReadOnlyList<ICarriableObject> getCarriableObjects() => carriableObjects;

    public int getCapacity() => maxCarriableObjects;

    /// <summary>The record's one data item, as saved.</summary>
    public CarriableObjectData getCarryData() => transient.getData();

    // ---- legends ----

    private static void addLegends(ICarriableObject obj)
    {
        var strip = GlobalLegendView.getInstance();
        if (strip is null) return;
        foreach (var legend in obj.getLegends()) strip.addLegendText(legend, true);
    }

    private static void removeLegends(ICarriableObject obj)
    {
        var strip = GlobalLegendView.getInstance();
        if (strip is null) return;
        foreach (var legend in obj.getLegends()) strip.removeLegendText(legend);
    }

    /// <summary>The object in hand's legends again, with the current keys and language.</summary>
    public void refreshTranslatedTexts()
    {
        var current = getCurrentCarriableObject();
        if (current is null || !systemEnabled) return;
        if (current is CarriableObject co) co.refreshLegends();
        var strip = GlobalLegendView.getInstance();
        if (strip is null) return;
        foreach (var legend in current.getLegends()) strip.updateLegendText(legend);
    }

    // ---- HUD ----

    private CarriableObjectInfoView? getInfoView()
    {
        if (!infoView) infoView = Engine.World.FindFirst<CarriableObjectInfoView>(includeInactive: true);
        return infoView ? infoView : null;
    }

    public void initView() => getInfoView()?.initViews(maxCarriableObjects);

    public void syncView() => getInfoView()?.syncView(carriableObjectsByPlayer, currentCarriableObjectIndex);

    public void setCapacity(int capacity)
    {
        maxCarriableObjects = Math.Max(0, capacity);
        initView();
        syncView();
    }

    /// <summary>The biggest owned bag's slot count.</summary>
    public void applyCarriableCapacity(int capacity) => setCapacity(capacity);

    public void addListener(ICarriableObjectListener listener)
    {
        if (!carriableObjectListeners.Contains(listener)) carriableObjectListeners.Add(listener);
    }

    public void removeListener(ICarriableObjectListener listener) => carriableObjectListeners.Remove(listener);

    public void setHandler(ICarriableObjectControllerHandler? _handler) => handler = _handler;

    public void setDisabledHandler(ICarriableObjectHandler? _handler) => disabledHandler = _handler;

    // ---- the hand mode ----

    public EInteractionMode getInteractionMode() => EInteractionMode.Carriable;

    public void enableInteractionSystem()
    {
        enableInteractionEvents();
        subscribeRebind();
        CarriableObject.setHandler(this);
        if (!systemEnabled)
        {
            systemEnabled = true;
            showCurrentCarriableObject();
        }
        getInfoView()?.show();
    }

    public void disableInteractionSystem()
    {
        disableInteractionEvents();
        unsubscribeRebind();
        CarriableObject.setHandler(disabledHandler);
        hideCurrentCarryingObject();
        systemEnabled = false;
        getInfoView()?.hide();
    }

    public bool isInteractionSystemEnabled() => systemEnabled;

    public void enableInteractionEvents()
    {
        if (subscribedTable is not null) return;
        var table = InputManager.Input;
        subscribedTable = table;
        releaseHandler ??= onReleaseCarryingObject;
        nextHandler ??= onSwitchNext;
        prevHandler ??= onSwitchPrev;
        scrollHandler ??= onSwitchScroll;
        var p = table.Player;
        p.ReleaseCarryingObject.performed += releaseHandler;
        p.SwitchNextCarriableItem.performed += nextHandler;
        p.SwitchPrevCarriableItem.performed += prevHandler;
        p.SwitchScrollItem.performed += scrollHandler;
    }

    public void disableInteractionEvents() => unsubscribeInput();

    private void unsubscribeInput()
    {
        var table = subscribedTable;
        subscribedTable = null;
        if (table is null) return;
        var p = table.Player;
        p.ReleaseCarryingObject.performed -= releaseHandler;
        p.SwitchNextCarriableItem.performed -= nextHandler;
        p.SwitchPrevCarriableItem.performed -= prevHandler;
        p.SwitchScrollItem.performed -= scrollHandler;
    }

    private void subscribeRebind()
    {
        if (subscribedRebind is not null) return;
        var rebind = RebindActionManager.getInstance();
        if (rebind is null) return;
        subscribedRebind = rebind;
        rebind.OnBindingStringsUpdated += refreshTranslatedTexts;
    }

    private void unsubscribeRebind()
    {
        var rebind = subscribedRebind;
        subscribedRebind = null;
        if (rebind is not null && rebind) rebind.OnBindingStringsUpdated -= refreshTranslatedTexts;
    }

    private void onReleaseCarryingObject(InputAction.CallbackContext context)
    {
        if (isBusy()) return;
        dropObject(getCurrentCarriableObject(), null, true, null);
    }

    // A held switch key performs once more when its hold completes: only the press switches.
    private void onSwitchNext(InputAction.CallbackContext context)
    {
        if (context.interactionKind != InteractionKind.Hold) switchToNextCarriableObject(false);
    }

    private void onSwitchPrev(InputAction.CallbackContext context)
    {
        if (context.interactionKind != InteractionKind.Hold) switchToPrevCarriableObject(false);
    }

    private void onSwitchScroll(InputAction.CallbackContext context)
    {
        float y = context.ReadValue<Vector2>().Y;
        if (y > 0f) switchToPrevCarriableObject(false);
        else if (y < 0f) switchToNextCarriableObject(false);
    }
}
