using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using Motrix;
using Motrix.Networking;
using Tidewell.Box.Data;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.UI;
using Tidewell.Carriable;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;

namespace Tidewell.Box;

/// <summary>
/// One box in the world: a carriable object that shows its record's units in its lay-outs, answers what
/// it holds and what it takes, reports every take, drop, click and hold to its handler, can stand in a
/// box-storage slot and can be thrown away. The box manager gives it its record at every change.
/// </summary>
public class BoxObject : CarriableObject, IBoxObject, IInventoryStorageMember, ITrashable, ICarriableObjectWithPersistent, IContextClickProvider
{
    public const string FISH_SOUND_PATH = "Sounds/SFX/SFX_Zdep_Low";
    public const string PLANT_SOUND_PATH = "Sounds/SFX/SFX_Bush";
    public const string COLLECTING_BOXES = "Collecting boxes...";
    public const float INTERACTION_DISTANCE = 4f;
    public const float HOLD_DURATION = 0.75f;
    /// <summary>How long after a slot drop or cancel the box counts as moving.</summary>
    public const float CANCEL_MOVING_DELAY = 0.15f;

    protected BoxTransient? transient;
    public SceneObject? specialMarkParticle;
    public FishBoxHaptics? fishBoxHaptics;
    public Sound3D? fishHarvestSound;
    public Sound3D? plantHarvestSound;
    protected IBoxObjectHandler? handler;
    protected ISellStorage[]? sellStorages;
    protected List<IListenerBoxTransientChanged>? listenerTransients;
    private List<IListenerBoxTransientChanged>? listenersBeingTold;
    private bool notifying;
    protected BoxPersistent? persistent;
    protected readonly Dictionary<EStorageSellType, ISellStorage> sellStoragesByType = new();
    protected bool trashed;
    public InventoryStorageGround? inventoryStorageGround;
    public bool inventoryStorageStoreable = true;
    public MeshRenderer? prototypeVisual;
    public Material? prototypeMat;
    protected IInventoryStorageTakeHandler? takeHandler;
    protected IInventorySlotData? inventorySlotData;
    protected SceneObject? prototype;
    /// <summary>The first-run guide's flag; the desktop game has no guide.</summary>
    public bool iSSeedbuy;

    // ---- set-up ----

    private BoxNetworkSync? sync;

    /// <summary>The box's network part; none for a box off the network.</summary>
    public BoxNetworkSync? getSync() => sync;

    protected override void onAwake()
    {
        base.onAwake();
        sync = GetComponent<BoxNetworkSync>();
        carriableObjectType = ECarriableObjectType.Box;
        if (specialMarkParticle) specialMarkParticle!.SetActive(false);
        initSellStorage();
    }

    protected override void onStart()
    {
        base.onStart();
        foreach (var l in GetComponents<IListenerBoxTransientChanged>()) addListenerBoxTransientChanged(l);
        notifyListeners();
        if (interactableObject)
        {
            interactableObject!.setInteractableObjectListener(this);
            interactableObject.setFocusDistance(INTERACTION_DISTANCE);
            interactableObject.setHoldDuration(HOLD_DURATION);
        }
        // A box can be held on (its handler decides when: the pour into a carried container).
        holdEnabled = true;
        initDeployCommodity();
        setUpSound(fishHarvestSound, FISH_SOUND_PATH);
        setUpSound(plantHarvestSound, PLANT_SOUND_PATH);
        // The mobile edition's first-run guide steps in here; the desktop game has none.
    }

    private static void setUpSound(Sound3D? sound, string path)
    {
        if (!sound) return;
        sound!.setAudioPath(path);
        sound.setSoundType(SoundManager.KeySfx);
        sound.prepare();
    }

    protected override void OnDestroy()
    {
        if (transient is not null && transient.isContentsListener(mirrorRecordAction)) transient.setContentsListener(null);
        foreach (var l in GetComponents<IListenerBoxTransientChanged>()) removeListenerBoxTransientChanged(l);
        if (prototype) EngineObject.Destroy(prototype!);
        base.OnDestroy();
    }

    /// <summary>Keeps the record, tells the listeners, shows the special mark, and refreshes the carry list.</summary>
    public virtual void setTransient(BoxTransient? _transient)
    {
        if (transient is not null && !ReferenceEquals(transient, _transient) && transient.isContentsListener(mirrorRecordAction)) transient.setContentsListener(null);
        transient = _transient;
        _transient?.setOwned(owner is not null);
        _transient?.setContentsListener(mirrorRecordAction);
        mirrorRecord();
        notifyListeners();
        syncCarriableItems();
        sync?.server_publish(_transient);
    }

    /// <summary>A box's one legend: its drop legend.</summary>
    protected override void makeLegends() => legends.Add(LegendCreator.getLegendModeBox());

    /// <summary>The box's drop legend again, with the current key and language (once it was written).</summary>
    public override void refreshLegends()
    {
        if (legends.Count == 0) return;
        legends.Clear();
        makeLegends();
    }

    private void notifyListeners()
    {
        if (listenerTransients is { Count: > 0 })
        {
            // The listeners as they were when the telling began (one may come or go on being told), in a list
            // kept for the purpose: a box is told of every unit it takes. A telling inside a telling takes its own copy.
            var told = notifying ? new List<IListenerBoxTransientChanged>(listenerTransients) : (listenersBeingTold ??= new());
            if (!notifying) told.AddRange(listenerTransients);
            bool outer = !notifying;
            notifying = true;
            try
            {
                foreach (var l in told)
                    if (l is not null) l.onBoxTransientChanged(transient, this);
            }
            finally
            {
                if (outer)
                {
                    notifying = false;
                    told.Clear();
                }
            }
        }
        if (transient is not null) setSpecialMark(transient.isCarryingSpecial());
    }

    public BoxTransient? getTransient() => transient;

    // What the box walks ask of every box (units, commodity type), mirrored from the record whenever
    // it changes, so that a walk over a full store touches the boxes alone.
    private int unitCount;
    private ECommodityType commodityType = ECommodityType.None;
    private Action? mirrorRecordHandler;
    private Action mirrorRecordAction => mirrorRecordHandler ??= mirrorRecord;

    private void mirrorRecord()
    {
        unitCount = transient?.getUnitCount() ?? 0;
        commodityType = transient?.getCommodityType() ?? ECommodityType.None;
    }

    /// <summary>On the host: someone holds the box (a holder whose object is gone does not count).</summary>
    public bool isHeldOnHost() => owner is not null && isOwnerExist();

    public void setPersistent(BoxPersistent? _persistent) => persistent = _persistent;

    public BoxPersistent? getPersistent() => persistent;

    public void setHandler(IBoxObjectHandler? _handler) => handler = _handler;

    public void addListenerBoxTransientChanged(IListenerBoxTransientChanged _listener)
    {
        listenerTransients ??= new List<IListenerBoxTransientChanged>();
        if (_listener is not null && !listenerTransients.Contains(_listener)) listenerTransients.Add(_listener);
    }

    public void removeListenerBoxTransientChanged(IListenerBoxTransientChanged _listener) => listenerTransients?.Remove(_listener);

    public override int getId() => transient?.getId() ?? 0;

    // ---- lay-outs ----

    /// <summary>Finds the object's lay-outs once: every one of its active children, by storage type (a later one of a type wins).</summary>
    protected void initSellStorage()
    {
        if (sellStorages is not null) return;
        sellStorages = GetComponentsInChildren<ISellStorage>(includeInactive: false);
        sellStoragesByType.Clear();
        // Made at its size at once: filled from empty, the table was made and then made again larger.
        sellStoragesByType.EnsureCapacity(sellStorages.Length);
        foreach (var s in sellStorages) sellStoragesByType[s.getStorageType()] = s;
    }

    public ISellStorage[] getSellStorages()
    {
        initSellStorage();
        return sellStorages!;
    }

    public Dictionary<EStorageSellType, ISellStorage> getSellStoragesByType()
    {
        initSellStorage();
        return sellStoragesByType;
    }

    public ISellStorage? getSellStorageByType(EStorageSellType _storageType)
    {
        initSellStorage();
        return sellStoragesByType.TryGetValue(_storageType, out var s) ? s : null;
    }

    public ISellStorage? getSellStorageWithMostObject()
    {
        ISellStorage? best = null;
        foreach (var s in getSellStorages())
            if (best is null || s.getStorageObjects().Count > best.getStorageObjects().Count) best = s;
        return best;
    }

    // ---- contents ----

    public List<ITransient> getCommodities() => transient?.getSubItems() ?? new List<ITransient>();

    public int getCommodityCount() => unitCount;

    public bool isEmpty() => getCommodityCount() < 1;

    public EBoxType getBoxType() => persistent is not null ? persistent.boxType : (EBoxType)(transient?.getAttribute<int>(BoxTransient.BOX_TYPE) ?? 0);

    public ECommodityType getCommodityType() => commodityType;

    public string getKey() => transient?.getKey() ?? "";

    public ECommodityQualityState getCarryingQualityState() => transient?.getCarryingQualityState() ?? ECommodityQualityState.None;

    public override ECommodityQualityState getCarriableItemsQualityState() => getCarryingQualityState();

    /// <summary>The design id of the first unit; 0 for an empty box.</summary>
    public int getCommodityPersistentId()
    {
        var units = getCommodities();
        return units.Count > 0 ? units[0].getPersistentId() : 0;
    }

    public ECommodityQualityState getCommodityQualityState()
    {
        var units = getCommodities();
        return units.Count > 0 && units[0] is CommoditySellTransient u ? u.getCommodityQualityState() : ECommodityQualityState.None;
    }

    public CommoditySellTransient? getLastCommodityTransient()
    {
        var units = getCommodities();
        return units.Count > 0 ? units[^1] as CommoditySellTransient : null;
    }

    /// <summary>For no kind, the capacity of the fullest lay-out; for a kind, that of its lay-out; 0 without one.</summary>
    public int getMaxStorageCount(ECommodityType _commodityType)
    {
        var storage = _commodityType == ECommodityType.None ? getSellStorageWithMostObject() : getSellStorageByType(_commodityType.getStorageType());
        return storage?.getMaxStorageCount() ?? 0;
    }

    public int getRemainingCapacity(ECommodityType _commodityType) => getMaxStorageCount(_commodityType) - getCommodityCount();

    /// <summary>Holds a unit and at least as many as its commodity's lay-out takes; an empty box is never full.</summary>
    public bool isFull() => getCommodityCount() >= 1 && getCommodityCount() >= getMaxStorageCount(getCommodityType());

    public bool isCanBeFilledWithCommodityType(ECommodityType _commodityType) => getSellStorageByType(_commodityType.getStorageType()) is not null;

    /// <summary>An empty box takes anything; else only the same commodity, and of the box's quality unless it has none.</summary>
    public bool isCanBeFilledWith(int _commodityPersistentId, ECommodityQualityState _commodityQuality)
    {
        int first = getCommodityPersistentId();
        if (first <= 0) return true;
        if (_commodityPersistentId != first) return false;
        var quality = getCarryingQualityState();
        return quality == ECommodityQualityState.None || _commodityQuality == quality;
    }

    public override int getCarriableItemsCount() => getCommodityCount();

    public override int getCarriableItemsMaxCapacity() => getMaxStorageCount(getCommodityType());

    public override Sprite? getCarriableItemsSprite() => handler?.getCommoditySpriteFromBox(this);

    public override string getCarriableItemsName() => handler?.getCommodityNameFromBox(this) ?? "";

    public override string getObjectName() => persistent?.boxName ?? "";

    public override Sprite? getObjectIcon() => persistent?.icon ?? base.getObjectIcon();

    public ICarriableObjectPersistent? getCarriableObjectPersistent() => persistent;

    public override string getHoldProgressText(EInteractionType type) => COLLECTING_BOXES.translate() ?? COLLECTING_BOXES;

    public override string getFocusedMessage() => handler?.getFocusMessage(this) ?? OverlayInfoCreator.getFocusMessageBox(this);

    // ---- effects ----

    public void setSpecialMark(bool _value)
    {
        if (specialMarkParticle) specialMarkParticle!.SetActive(_value);
    }

    public void resetStorageObjectsPosition()
    {
        var storage = getSellStorageWithMostObject();
        if (storage is null) return;
        foreach (var o in storage.getStorageObjects())
        {
            o.Transform.LocalPosition = Vector3.Zero;
            o.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>Fish and animal goods splash, everything else rustles; no kind means the box's own.</summary>
    public void playPutSound(ECommodityType _commodityType)
    {
        var type = _commodityType == ECommodityType.None ? getCommodityType() : _commodityType;
        bool fish = type is ECommodityType.Fish or ECommodityType.Livestock or ECommodityType.LivestockProduct or ECommodityType.GuardianFood;
        var sound = fish ? fishHarvestSound : plantHarvestSound;
        if (sound) sound!.playOneShot();
    }

    public void playHarvestSound()
    {
        if (fishHarvestSound) fishHarvestSound!.playOneShot();
    }

    public void playFishHaptics() { }

    public void stopFishHaptics() { }

    public void setTrashed(bool _trashed) => trashed = _trashed;

    public bool isTrashed() => trashed;

    public override void setOwner(NetworkIdentity? _networkIdentity)
    {
        base.setOwner(_networkIdentity);
        transient?.setOwned(_networkIdentity is not null);
        sync?.setCarrier(_networkIdentity);
    }

    /// <summary>The owner as this machine knows it: set here, or (on a joining machine) the host's word.</summary>
    public override NetworkIdentity? getOwner()
    {
        var own = base.getOwner();
        if (own is not null) return own;
        return sync is not null && sync.isClientOnly ? sync.getCarrier() : null;
    }

    public void setKinematic(bool _kinematic)
    {
        var body = interactableObject ? interactableObject!.getRigidBody() : null;
        if (body is not null && body) body.isKinematic = _kinematic;
    }

    protected override void onContextClick(EInteractionType type) => handler?.onBoxObjectClicked(this, type);

    /// <summary>While its units can be poured into the carried container, a press starts the pour's hold instead of taking the box.</summary>
    public override void onClick(EInteractionType type)
    {
        if (handler is BoxToRackMediator m && m.isPourTarget(this)) return;
        base.onClick(type);
    }

    public void onProviderContextClick(EInteractionType type) => handler?.onBoxObjectClicked(this, type);

    public void onTrash(ITrashBinObject _trashBin) => handler?.onBoxObjectTrashed(this, _trashBin);

    public void notifyInventoryStorageBoxTaked() => takeHandler?.onTakeObject(this);

    public bool isTrashObjectEmpty() => transient is null || getCommodityCount() < 1;

    public bool isCanBeThrashedNow() => !moving;

    public bool isShouldResetPlayerCarryingAfterTrashed() => false;

    public override bool isTakeable() => base.isTakeable() && !trashed;

    // ---- holding ----

    public override bool isCanBeHeld(EInteractionType type) => base.isCanBeHeld(type) && (handler is null || handler.isCanHoldBoxObject(this, type));

    public override void onStartHold(EInteractionType type)
    {
        base.onStartHold(type);
        setOwner(CarriableHelper.getLocalPlayerIdentity());
        handler?.onStartHoldBoxObject(this, type);
    }

    public override void onCancelHold(EInteractionType type)
    {
        base.onCancelHold(type);
        setOwner(null);
        handler?.onCancelHoldBoxObject(this, type);
    }

    public override void onPerformHold(EInteractionType type)
    {
        base.onPerformHold(type);
        handler?.onPerformHoldBoxObject(this, type);
    }

    // ---- carrying ----

    public override void onBeforeCarriableObjectTaken() { }

    public override void onCarriableObjectTaken()
    {
        handler?.onBoxObjectTaken(this);
        // The mobile edition's first-run guide steps in here; the desktop game has none.
    }

    public override void onCarriableObjectDropped()
    {
        handler?.onBoxObjectDropped(this);
        hidePrototype();
        sync?.onDropped(this);
    }

    public override void onCarriableObjectSwitched(bool objectShowed)
    {
        handler?.onBoxObjectSwitched(this, objectShowed);
        if (!objectShowed) hidePrototype();
        sync?.onHeld(objectShowed);
    }

    public override void onBeforeTakeObject()
    {
        base.onBeforeTakeObject();
        notifyInventoryStorageBoxTaked();
        sync?.onTaking();
    }

    // ---- box storage ----

    public InventoryStorageGround? getInventoryStorageGround() => inventoryStorageGround;

    public EInventoryStorageMemberType getInventoryStorageMemberType() => EInventoryStorageMemberType.Box;

    public void onAttachedIntoInventoryStorage(IInventorySlotData _data)
    {
        inventorySlotData = _data;
        setKinematic(true);
        setSwappable(false);
    }

    public void onDetachedFromInventoryStorage()
    {
        setKinematic(false);
        setSwappable(true);
        inventorySlotData = null;
    }

    public void setTakeHandler(IInventoryStorageTakeHandler? _handler) => takeHandler = _handler;

    public IInventorySlotData? getSlotData() => inventorySlotData;

    public void InventoryStorageObject_PickUp()
    {
        Log.Info("StartMovingState");
        moving = true;
    }

    public void InventoryStorageObject_CancelPickUp() => Invoke(nameof(cancelMovingState), CANCEL_MOVING_DELAY);

    public void InventoryStorageObject_Dropped() => Invoke(nameof(cancelMovingState), CANCEL_MOVING_DELAY);

    public void cancelMovingState()
    {
        Log.Info("CancelMovingState");
        moving = false;
    }

    public bool isStoreable() => inventoryStorageStoreable;

    /// <summary>The placement preview at a pose; made on first use from the preview model.</summary>
    public void showPrototype(Vector3 _position, Quaternion _rotation)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        if (!prototype && prototypeVisual)
        {
            var copy = new SceneObject(Name + " Preview");
            var r = copy.AddComponent<MeshRenderer>();
            r.mesh = prototypeVisual!.mesh;
            r.material = prototypeMat ?? prototypeVisual.material;
            copy.Transform.LocalScale = prototypeVisual.Transform.LossyScale;
            prototype = copy;
        }
        if (!prototype) return;
        prototype!.Transform.SetPositionAndRotation(_position, _rotation);
        prototype.SetActive(true);
    }

    public void hidePrototype()
    {
        if (prototype) prototype!.SetActive(false);
    }

    /// <summary>Whether the placement preview is up now.</summary>
    public bool isPrototypeShown() => prototype && prototype!.ActiveSelf;

    /// <summary>Lays out what the box shows of its commodity at start; a plain box shows nothing of its own.</summary>
    public virtual void initDeployCommodity() { }
}

/// <summary>A seed box: at start it fills its commodity's lay-out with seedlings, one per spot.</summary>
public class BoxSeedObject : BoxObject
{
    /// <summary>How big a seedling is beside a grown item.</summary>
    public const float SEEDLING_SCALE = 0.6f;

    /// <summary>The commodity table; the scene's commodity manager's when none is set.</summary>
    public DatabaseCommodity? databaseCommodity;

    public override void initDeployCommodity()
    {
        var record = getTransient();
        if (record is null || record.getCommodityId() == -1) return;
        if (getSellStorages().Length == 0) return;
        var type = record.getCommodityType().getStorageType();
        var storage = getSellStorages().FirstOrDefault(s => s.getStorageType() == type);
        if (storage is null) return;
        var table = databaseCommodity ?? CommodityManager.getInstance().databaseCommodity as DatabaseCommodity;
        if (table is null) return;
        int count = storage.getMaxStorageCount();
        for (int i = 0; i < count; i++)
        {
            // Until the beds bring the phase models, a seedling is the item's own model, small.
            var template = table.getCurrentPhaseTemplate(record.getCommodityId(), 0f) ?? table.getTemplate(record.getCommodityId());
            if (template is null) return;
            var spot = storage.getContainer();
            if (spot is null) return;
            var seedling = template.Instantiate(spot.Position, spot.Rotation);
            seedling.Transform.SetParent(spot, worldPositionStays: true);
            seedling.Transform.LocalScale = new Vector3(SEEDLING_SCALE);
            foreach (var c in seedling.GetComponentsInChildren<Collider>(includeInactive: true)) c.enabled = false;
            storage.add(seedling);
        }
    }
}

/// <summary>The fish box's rumble; the desktop game has none, so every call does nothing.</summary>
public class FishBoxHaptics : MonoObject
{
    public object? gamepad;

    public void enableHaptics() { }
    public void disableHaptics() { }
    public void playFishVibration() { }
    public void stopVibration() { }
}
