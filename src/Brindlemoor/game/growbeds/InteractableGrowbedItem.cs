using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.UI;
using Tidewell.Box;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// The scene object of one placed bed on the host: it spawns its kind's model, wraps each storage slot
/// in a clickable slot, keeps one commodity object per commodity record of the bed, steps them on the
/// simulation tick, counts and answers the work code's questions, and passes the player's aim, clicks
/// and holds to the grow-bed manager.
/// </summary>
public partial class InteractableGrowbedItem : MonoObject, IInteractableGrowbed, IHoldInteractableObjectListener, IInteractableGrowbedStorageListener,
    IInteractableCommodityListener, ITidewellGrowbedItemHandler, ICloneObjectMessage, ISpatialInfoTextHandler, IGrowbedSpatialInfo, ISpatialInfoMediatorAware
{
    /// <summary>The name the placement prompts give a bed.</summary>
    public const string OBJECT_NAME = "growbed";

    public const float DEFAULT_FOCUS_DISTANCE = 3.25f;
    public const float HOLD_DURATION = 0.75f;
    public const int MAX_FARM_WASTE = 10;

    public DatabaseTidewellGrowbed? databaseTidewellGrowbed;
    public DatabaseCommodity? databaseCommodity;
    public List<InteractableCommodityTemplateData> interactableCommodityTemplates = new();
    public float focusDistance = DEFAULT_FOCUS_DISTANCE;

    public int idGrowbed = -1;
    public TidewellGrowbedPersistent? persistent;
    public TidewellGrowbedTransient? transient;
    public ITidewellGrowbedItem? growbedItem;
    public HoldInteractableObject? holdInteractableObject;
    public readonly List<IInteractableGrowbedStorage> storageObjects = new();
    public readonly Dictionary<EGrowbedStorageType, int> storageCapacities = new();
    public readonly List<InteractableCommodity> commodities = new();
    public readonly Dictionary<ECommodityType, int> commoditiesCountByType = new();
    public readonly Dictionary<int, int> commoditiesCountById = new();
    public readonly Dictionary<ECommodityType, InteractableCommodityTemplateData> interactableCommodityTemplatesByType = new();
    public IInteractableGrowbedListener? interactableGrowbedListener;
    public NetworkIdentity? owner;
    public TaskOwner taskOwner { get; private set; } = new();
    public TaskOwner betweenEmployeeOwner { get; private set; } = new();
    public int nameIndex = -1;
    /// <summary>The pick-up-and-place part that moves the bed; set on the bed's template.</summary>
    public SandboxItem? sandboxItem;
    public BoundReference? boundReference;
    public Outline? outline;
    public bool sandboxItemInitiated;
    public ISpatialInfoTextView? spatialInfoTextView;
    public SpatialInfoTextMediator? spatialInfoTextMediator;
    public bool spatialInfoShown;

    // the simulation's tallies
    public bool anyCommoditySick;
    /// <summary>Whether the last step found a dying commodity (employees' queries look closer only then).</summary>
    public bool anyCommodityDormant;
    public int harvestableCount;
    public readonly Dictionary<(int id, ECommodityQualityState quality), int> harvestableCommodities = new();
    public readonly Dictionary<ECommodityType, int> harvestableCommoditiesCountByType = new();
    public readonly Dictionary<ECommodityType, int> harvestableCommoditiesProductByType = new();
    public bool anyWasteExists;
    public float lastUpdateTime;

    /// <summary>Commodity records whose design row is missing, already reported once.</summary>
    private readonly HashSet<int> reportedMissingRows = new();

    public event Action<InteractableGrowbedItem>? OnGrowbedStartServer;

    protected override void onAwake()
    {
        base.onAwake();
        // A bed that has just come into the world is worked by nobody, whatever the object it was copied
        // from held; its task locks are its own (a copy would otherwise share the original's).
        owner = null;
        taskOwner = new TaskOwner();
        betweenEmployeeOwner = new TaskOwner();
        foreach (var entry in interactableCommodityTemplates) interactableCommodityTemplatesByType[entry.commodityType] = entry;
    }

    protected override void onStart()
    {
        base.onStart();
        OnGrowbedStartServer?.Invoke(this);
        onUpdateTransient();
        registerWithMoveController();
    }

    protected override void OnDestroy()
    {
        if (sandboxItemInitiated && sandboxItem is not null && sandboxItem) sandboxItem.Server_OnDropped -= onServerDropped;
        unregisterFromMoveController();
        if (following && Engine.World.FindFirst<InteractableGrowbedInventory>(includeInactive: true) is { } inventory && inventory) inventory.client_forgetGrowbed(this);
        base.OnDestroy();
    }

    public Template? getInteractableCommodityTemplate(ECommodityType _type)
    {
        if (interactableCommodityTemplatesByType.Count == 0)
            foreach (var entry in interactableCommodityTemplates) interactableCommodityTemplatesByType[entry.commodityType] = entry;
        if (interactableCommodityTemplatesByType.TryGetValue(_type, out var own) && own.template is not null) return own.template;
        return interactableCommodityTemplatesByType.TryGetValue(ECommodityType.None, out var any) ? any.template : null;
    }

    private DatabaseTidewellGrowbed growbedTable() => databaseTidewellGrowbed ??= GameDatabases.growbeds;

    private DatabaseCommodity? commodityTable() => databaseCommodity ??= UnitModels.table();

    // ---- binding ----

    public void setGrowbedListener(IInteractableGrowbedListener? _listener) => interactableGrowbedListener = _listener;

    public void setTransient(ITransient? _transient)
    {
        transient = _transient as TidewellGrowbedTransient;
        onUpdateTransient();
    }

    public TidewellGrowbedTransient? getTransient() => transient;

    public void setIdGrowbed(int _id)
    {
        if (_id == idGrowbed && growbedItem is not null) return;
        idGrowbed = _id;
        onUpdateIdGrowbed(_id);
    }

    public int getIdGrowbed() => idGrowbed;
    public void setNameIndex(int _index)
    {
        nameIndex = _index;
        growbedItem?.setNameIndex(_index);
    }

    public int getNameIndex() => nameIndex;
    public TidewellGrowbedPersistent? getPersistent() => persistent;
    public int getId() => transient?.getId() ?? -1;
    public int getPersistentId() => transient?.getPersistentId() ?? idGrowbed;
    public float getLastUpdateTime() => lastUpdateTime;
    public void setLastUpdateTime(float _time) => lastUpdateTime = _time;
    public ITidewellGrowbedItem? getGrowbedItem() => growbedItem;

    private void onUpdateIdGrowbed(int _id)
    {
        if (_id == -1) return;
        persistent = growbedTable().getPersistent(_id);
        var template = persistent?.template;
        if (template is null)
        {
            Log.Warning($"no growbed with id {_id} exists");
            return;
        }
        var instance = template.Instantiate(Transform);
        setGrowbedItem(instance.GetComponent<TidewellGrowbedItem>() ?? instance.GetComponentInChildren<TidewellGrowbedItem>());
    }

    private void setGrowbedItem(TidewellGrowbedItem? _model)
    {
        if (growbedItem is not null) growbedItem.destroyObject();
        growbedItem = _model;
        if (_model is null) return;
        _model.persistent = persistent;
        initInteractableObject(_model);
        initSandboxItem(_model);
        initStorages(_model);
        disableInteractStorages();
        spatialInfoTextView = _model.getSpatialInfoTextView();
        if (spatialInfoTextView is NonCanvasSpatialInfoTextView label && label)
        {
            label.setHandler(this);
            label.setShown(spatialInfoShown);
        }
        _model.setHandler(this);
    }

    /// <summary>The drop of a move is heard once; the moved copy is always the current model's visual part.</summary>
    private void initSandboxItem(TidewellGrowbedItem _model)
    {
        if (sandboxItem is null || !sandboxItem) return;
        if (!sandboxItemInitiated)
        {
            sandboxItemInitiated = true;
            sandboxItem.Server_OnDropped += onServerDropped;
        }
        var visual = _model.getVisualContainer();
        sandboxItem.setItemCloneContainer(visual ? visual!.Transform : null);
        if (GetComponent<VDSCloneObjectStrategy>() is { } strategy) strategy.setCloneItemContainer(visual);
    }

    private void onServerDropped(ISandboxItem _item, Vector3 _position, Quaternion _rotation)
    {
        growbedItem?.triggerRotationChanged();
        interactableGrowbedListener?.onMoveGrowbedCompleted(this);
    }

    /// <summary>True while someone carries the bed to a new place.</summary>
    public bool isMoving() => sandboxItem is not null && sandboxItem && sandboxItem.isPickedUp();

    public SandboxItem? getSandboxItem() => sandboxItem;

    public void showBoundReferenceRenderer()
    {
        if (boundReference is not null && boundReference) boundReference.showRenderer();
    }

    public void hideBoundReferenceRenderer()
    {
        if (boundReference is not null && boundReference) boundReference.hideRenderer();
    }

    // ---- placement prompts, asked while the bed is moved ----

    public string getFocusedMessage(bool validPlacement)
    {
        Log.Info($"getFocusedMessage: {validPlacement}");
        return validPlacement ? OverlayInfoCreator.getClickToDeployGrowbed() : OverlayInfoCreator.getInfoGrowbedTooFarOrCollide();
    }

    public string getFocusedMessage(bool validPlacement, bool distanceValid, bool collideWithOther)
    {
        string text = validPlacement ? OverlayInfoCreator.getClickToDeployObject(OBJECT_NAME)
            : collideWithOther ? OverlayInfoCreator.getInfoObjectCollide(OBJECT_NAME)
            : OverlayInfoCreator.getInfoObjectTooFar(OBJECT_NAME);
        return text + "\n\n" + OverlayInfoCreator.getRightClickToCancel();
    }

    // ---- the info label ----

    public string getTranslatedSpatialText() => spatialInfoTextMediator is not null && spatialInfoTextMediator
        ? spatialInfoTextMediator.getGrowbedSpatialInfo(this)
        : SpatialInfoTextMediator.NONE_TEXT;

    public void setSpatialInfoMediator(SpatialInfoTextMediator mediator) => spatialInfoTextMediator = mediator;
    public bool isSpatialInfoShown() => spatialInfoShown;

    public void showSpatialInfo()
    {
        spatialInfoShown = true;
        refreshSpatialInfo();
    }

    public void hideSpatialInfo()
    {
        spatialInfoShown = false;
        refreshSpatialInfo();
    }

    private void refreshSpatialInfo()
    {
        if (spatialInfoTextView is not NonCanvasSpatialInfoTextView label || !label) return;
        label.setShown(spatialInfoShown);
        if (spatialInfoShown) label.refreshText();
    }

    public ITidewellGrowbedPersistent? getGrowbedPersistent() => persistent;
    public int getLivestockCapacity() => getStorageCapacity(EGrowbedStorageType.Livestock);
    public int getLivestockCount() => getComputedCommodityCount(ECommodityType.Livestock);
    public int getPlantCapacity() => getStorageCapacity(EGrowbedStorageType.Plant);
    public int getPlantCount() => getComputedCommodityCount(ECommodityType.Plant);

    private void initInteractableObject(TidewellGrowbedItem _model)
    {
        outline = _model.GetComponent<Outline>();
        if (outline is not null && outline) outline.Enabled = false;
        boundReference = _model.GetComponentInChildren<BoundReference>(includeInactive: true);
        holdInteractableObject = _model.GetComponentInChildren<HoldInteractableObject>(includeInactive: true);
        if (holdInteractableObject is null || !holdInteractableObject)
        {
            // The aim finds the bed by the drawn shape of its model: one still mesh of all its parts
            // takes the place of the model's own solid collider (a plain box round it all).
            Corvane.utils.AutoMeshCollider.combineMeshesAndColliders(_model.SceneObject, false);
            foreach (var c in _model.GetComponents<Collider>())
                if (c is not MeshCollider && !c.isTrigger) c.enabled = false;
            holdInteractableObject = _model.SceneObject.AddComponent<HoldInteractableObject>();
        }
        holdInteractableObject.setInteractableObjectListener(this);
        holdInteractableObject.setFocusDistance(focusDistance);
        holdInteractableObject.setHoldDuration(HOLD_DURATION);
    }

    private void initStorages(TidewellGrowbedItem _model)
    {
        storageObjects.Clear();
        foreach (var c in commodities) if (c) Destroy(c.SceneObject);
        commodities.Clear();
        storageCapacities.Clear();
        foreach (var (type, storage) in _model.getStorages())
        {
            foreach (var slot in storage.getStorageObjects())
            {
                if (slot is not MonoObject slotObject || !slotObject) continue;
                var wrapper = slotObject.GetComponent<InteractableGrowbedStorageObject>() ?? slotObject.SceneObject.AddComponent<InteractableGrowbedStorageObject>();
                wrapper.setGrowbedStorageListener(this);
                wrapper.setIdSlot(storageObjects.Count + 1);
                wrapper.setStorageItem(storage);
                wrapper.setFocusDistance(focusDistance);
                slotObject.SceneObject.Tag = InteractablePriority.PRIORITY_5;
                storageObjects.Add(wrapper);
            }
            addCapacity(storageCapacities, type, storage.getCountContainer());
        }
    }

    /// <summary>Capacities per storage type: the first storage of a type sets it, later limited ones add to it, and a type whose first storage is unlimited stays unlimited.</summary>
    public static void addCapacity(Dictionary<EGrowbedStorageType, int> _capacities, EGrowbedStorageType _type, int _count)
    {
        const int unlimited = CommodityConstants.UNLIMITED_STORAGE_CAPACITY;
        if (!_capacities.TryGetValue(_type, out var current)) _capacities[_type] = _count;
        else if (current != unlimited && _count != unlimited) _capacities[_type] = current + _count;
    }

    // ---- the record and the commodity objects ----
    private bool following;

    // ---- the simulation step (host) ----
    private long publishedSignature;
    private float publishedTime = float.NegativeInfinity;
    private GrowbedNetworkSync? networkSync;
    private bool networkSyncLooked;
    /// <summary>The longest a guest waits for the bed's growth figures while nothing it shows changes, seconds.</summary>
    public const float GUEST_REFRESH_SECONDS = 10f;
}
