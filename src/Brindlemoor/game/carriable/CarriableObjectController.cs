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
public partial class CarriableObjectController : RepositoryManager<CarriableObjectTransient, CarriableObjectData, int>,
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
}
