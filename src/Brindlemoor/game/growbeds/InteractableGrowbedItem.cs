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

/// <summary>What hears a bed: the grow-bed manager.</summary>
public interface IInteractableGrowbedListener
{
    void onClickGrowbed(InteractableGrowbedItem _growbed, EInteractionType _interactionType);
    void onFocusGrowbed(InteractableGrowbedItem _growbed, float _distance);
    void onLostFocusGrowbed(InteractableGrowbedItem _growbed);
    void onStartHoldGrowbed(InteractableGrowbedItem _growbed, EInteractionType _interactionType);
    void onCancelHoldGrowbed(InteractableGrowbedItem _growbed, EInteractionType _interactionType);
    void onPerformHoldGrowbed(InteractableGrowbedItem _growbed, EInteractionType _interactionType);
    void onUpdateHoldGrowbed(InteractableGrowbedItem _growbed, EInteractionType _interactionType, float _normalizedPercentage);
    void onClickStorage(InteractableGrowbedItem _growbed, IInteractableGrowbedStorage _storage, EInteractionType _interactionType);
    void onMoveGrowbedCompleted(InteractableGrowbedItem _growbed);
    void onClickCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, EInteractionType _interactionType);
    void onStartHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity);
    void onCancelHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity);
    void onPerformHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity);
    void onUpdateHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, float _normalizedPercentage);
    string getGrowbedFocusedMessage(InteractableGrowbedItem _growbed);
    void onCommodityProductProduced(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, int _productPersistentId, CommodityProductData _productData);
    void onAllCommodityProductsHarvested(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, int _productPersistentId);
    void onClickNutrientTarget(InteractableGrowbedItem _growbed, Transform _target, EInteractionType _interactionType, ECommodityType _acceptedType);
    void onCommodityWasteProduced(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, ICommodityPersistent? _wastePersistent, int _amount);
}

/// <summary>The object template a bed spawns for commodities of one type; the None entry serves every other type.</summary>
public struct InteractableCommodityTemplateData
{
    public ECommodityType commodityType;
    public Template? template;

    public System.Text.Json.Nodes.JsonObject toJson() => new()
    {
        ["commodityType"] = (int)commodityType,
        ["template"] = template?.Name,
    };
}

/// <summary>
/// The scene object of one placed bed on the host: it spawns its kind's model, wraps each storage slot
/// in a clickable slot, keeps one commodity object per commodity record of the bed, steps them on the
/// simulation tick, counts and answers the work code's questions, and passes the player's aim, clicks
/// and holds to the grow-bed manager.
/// </summary>
public class InteractableGrowbedItem : MonoObject, IInteractableGrowbed, IHoldInteractableObjectListener, IInteractableGrowbedStorageListener,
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
    }

    protected override void OnDestroy()
    {
        if (sandboxItemInitiated && sandboxItem is not null && sandboxItem) sandboxItem.Server_OnDropped -= onServerDropped;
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

    private void onUpdateTransient()
    {
        if (growbedItem is not null && transient is not null)
        {
            growbedItem.setTransient(transient, nameIndex >= 0 ? nameIndex : null);
            if (transient.getFoodPercentageEffect() > 0f) growbedItem.onNutrientApplied();
            else growbedItem.onNutrientEmpty();
        }
        syncCommodities();
    }

    /// <summary>
    /// A joining machine: the host's record of this bed. Commodity objects follow the records of the
    /// same id that arrived with it, taking their state from them, as nothing is stepped here.
    /// </summary>
    public void client_applyRecord(TidewellGrowbedTransient _record)
    {
        following = true;
        transient = _record;
        onUpdateTransient();
    }

    /// <summary>True on a joining machine, whose bed shows the host's records.</summary>
    public bool isFollowingHost() => following;

    private bool following;

    public void syncCommodities()
    {
        commoditiesCountByType.Clear();
        commoditiesCountById.Clear();
        if (transient is null) return;
        var records = transient.getCommodities();
        var ids = new HashSet<int>();
        foreach (var r in records)
        {
            if (r is not CommodityTransient record) continue;
            ids.Add(record.getId());
            bool has = false;
            foreach (var c in commodities)
                if (c.transient is not null && c.transient.getId() == record.getId())
                {
                    has = true;
                    if (!ReferenceEquals(c.transient, record) || following)
                    {
                        c.setTransient(record);
                        if (following) c.client_followRecord();
                        c.updateVisual();
                    }
                    break;
                }
            if (!has) deployCommodity(record);
            var type = record.getCommodityType();
            // A joining machine's copy names no type of its own: its row has it.
            if (type == ECommodityType.None && commodityTable()?.find(record.getPersistentId()) is { } row) type = row.getCommodityType();
            commoditiesCountByType[type] = commoditiesCountByType.GetValueOrDefault(type) + 1;
            commoditiesCountById[record.getPersistentId()] = commoditiesCountById.GetValueOrDefault(record.getPersistentId()) + 1;
        }
        for (int i = commodities.Count - 1; i >= 0; i--)
        {
            var c = commodities[i];
            if (c && c.transient is not null && ids.Contains(c.transient.getId())) continue;
            commodities.RemoveAt(i);
            if (!c) continue;
            if (c.transient is not null && getStorageInSlot(c.transient.getSlotId())?.getStorageItem() is { } storage) storage.removeItem(c.SceneObject);
            Destroy(c.SceneObject);
        }
        anyWasteExists = commoditiesCountByType.GetValueOrDefault(ECommodityType.FarmWaste) > 0;
    }

    /// <summary>Makes the object of a commodity record in its slot; a record without a slot, row or template gets none (a missing row is reported once).</summary>
    private void deployCommodity(CommodityTransient _record)
    {
        var slot = getStorageInSlot(_record.getSlotId());
        if (slot is null) return;
        var row = commodityTable()?.find(_record.getPersistentId());
        if (row is null)
        {
            if (reportedMissingRows.Add(_record.getId()))
                Log.Warning($"Grow bed {getId()}: commodity {_record.getId()} names commodity kind {_record.getPersistentId()}, which the commodity table does not have; it is kept but not shown or grown.");
            return;
        }
        var template = getInteractableCommodityTemplate(row.getCommodityType());
        if (template is null) return;
        var parent = slot.getTransform();
        var instance = _record.hasPosition()
            ? template.Instantiate(_record.getPosition(), _record.getRotation(), parent)
            : template.Instantiate(parent);
        var commodity = instance.GetComponent<InteractableCommodity>();
        if (commodity is null)
        {
            Destroy(instance);
            return;
        }
        commodity.setCommodityListener(this);
        commodity.setTransient(_record);
        commodity.setPersistent(row);
        commodity.setStorageObject(slot);
        commodity.setFocusDistance(row.getCommodityType() == ECommodityType.FarmWaste ? InteractableCommodity.WASTE_FOCUS_DISTANCE : focusDistance);
        if (following) commodity.client_followRecord();
        commodity.updateVisual();
        commodities.Add(commodity);
        slot.getStorageItem()?.deploy(instance);
    }

    // ---- the simulation step (host) ----

    public void server_updateGrowthCommodities()
    {
        anyCommoditySick = false;
        harvestableCount = 0;
        harvestableCommodities.Clear();
        harvestableCommoditiesCountByType.Clear();
        harvestableCommoditiesProductByType.Clear();
        if (transient is null) return;
        for (int i = 0; i < commodities.Count; i++)
        {
            var c = commodities[i];
            if (c.transient is null || c.persistent is null) continue;
            float food = transient.getFoodPercentageEffect();
            float nutrient = transient.getNutrientPercentageEffect();
            float special = transient.getSpecialCommodityPercentageEffect();
            c.server_updateHealth(nutrient);
            if (c.isSick())
            {
                anyCommoditySick = true;
                c.updateVisual();
                continue;
            }
            bool wasRipe = c.isReadyToHarvest();
            c.server_updateGrowth(nutrient, special, food, anyWasteExists);
            bool ripe = c.isReadyToHarvest();
            if (ripe && !wasRipe) server_addHarvestableAnalytics(c.getPersistentId(), 1);
            if (ripe)
            {
                harvestableCount++;
                var key = (c.getPersistentId(), c.getQualityState());
                harvestableCommodities[key] = harvestableCommodities.GetValueOrDefault(key) + 1;
                harvestableCommoditiesCountByType[c.commodityType] = harvestableCommoditiesCountByType.GetValueOrDefault(c.commodityType) + 1;
                foreach (var entry in c.transient.getProducts().Values)
                    if (entry.harvestAmount >= 1 && entry.progressPercent >= 1f)
                    {
                        var pt = c.getHarvestProductCommodityType(entry.persistentId);
                        harvestableCommoditiesProductByType[pt] = harvestableCommoditiesProductByType.GetValueOrDefault(pt) + entry.harvestAmount;
                    }
            }
            c.updateVisual();
        }
        publishIfChanged();
    }

    /// <summary>What a guest sees of the bed's commodities: each one's model, marks, state and products.</summary>
    public long getVisibleSignature()
    {
        var h = new HashCode();
        h.Add(commodities.Count);
        foreach (var c in commodities)
        {
            if (c.transient is null) continue;
            h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(c.currentTemplate));
            h.Add(c.isSick());
            h.Add(c.getQualityState());
            h.Add(c.commodityState);
            foreach (var entry in c.transient.getProducts().Values)
            {
                h.Add(entry.harvestAmount);
                h.Add(entry.harvestLimit);
            }
        }
        return h.ToHashCode();
    }

    private long publishedSignature;
    private float publishedTime = float.NegativeInfinity;
    private GrowbedNetworkSync? networkSync;
    private bool networkSyncLooked;

    /// <summary>The longest a guest waits for the bed's growth figures while nothing it shows changes, seconds.</summary>
    public const float GUEST_REFRESH_SECONDS = 10f;

    /// <summary>After a step the guests get the bed's record when something they show changed (and now and then for its figures).</summary>
    private void publishIfChanged()
    {
        if (!networkSyncLooked)
        {
            networkSync = GetComponent<GrowbedNetworkSync>();
            networkSyncLooked = true;
        }
        // A guest who joins later gets the record as it is then, with the bed.
        if (networkSync is null || !networkSync.isServer || !GrowbedNetworkSync.anyGuest()) return;
        long signature = getVisibleSignature();
        float now = Time.time;
        if (signature == publishedSignature && now - publishedTime < GUEST_REFRESH_SECONDS) return;
        publishedSignature = signature;
        publishedTime = now;
        networkSync.server_publish(transient);
    }

    public void server_addHarvestableAnalytics(int _commodityId, int _count)
    {
        if (transient is null) return;
        foreach (var a in transient.getCommodityAnalytics())
            if (a is CommodityAnalyticsTransient analytics && analytics.getPersistentId() == _commodityId) analytics.addHarvestable(_count);
    }

    public float getFoodPercentageEffect() => transient?.getFoodPercentageEffect() ?? 0f;
    public float getNutrientPercentageEffect() => transient?.getNutrientPercentageEffect() ?? 0f;
    public float getSpecialCommodityPercentageEffect() => transient?.getSpecialCommodityPercentageEffect() ?? 0f;

    /// <summary>Every growth notice eats a little food; when the food runs out, the nutrient and special boosts go with it.</summary>
    public void decreaseFoodPercentageEffect()
    {
        if (transient is null) return;
        transient.updateFoodPercentageEffect(-CommodityConstants.DECREASE_FOOD_PERCENTAGE_EFFECT);
        if (transient.getFoodPercentageEffect() > 0f) return;
        transient.updateNutrientPercentageEffect(-transient.getNutrientPercentageEffect());
        transient.updateSpecialCommodityPercentageEffect(-transient.getSpecialCommodityPercentageEffect());
    }

    public void onCommodityGrowthChanged(InteractableCommodity _commodity, float _oldGrowth, float _newGrowth) => decreaseFoodPercentageEffect();

    public void onCommodityWasteProduced(InteractableCommodity _commodity, ICommodityPersistent? _wastePersistent, int _amount)
    {
        if (getNumberOfWasteCreated() >= MAX_FARM_WASTE) return;
        interactableGrowbedListener?.onCommodityWasteProduced(this, _commodity, _wastePersistent, _amount);
    }

    public void onCommodityProductProduced(InteractableCommodity _commodity, int _productPersistentId, CommodityProductData _productData)
        => interactableGrowbedListener?.onCommodityProductProduced(this, _commodity, _productPersistentId, _productData);

    public void onAllCommodityProductsHarvested(InteractableCommodity _commodity, int _productPersistentId)
        => interactableGrowbedListener?.onAllCommodityProductsHarvested(this, _commodity, _productPersistentId);

    // ---- counts, tallies and queries ----

    public int getComputedCommodityCount(ECommodityType _type) => commoditiesCountByType.GetValueOrDefault(_type);
    public int getComputedCommodityCountById(int _id) => commoditiesCountById.GetValueOrDefault(_id);
    public bool hasCommodityGrowing(ECommodityType _type) => getComputedCommodityCount(_type) > 0;
    public bool hasCommodityGrowingById(int _id) => getComputedCommodityCountById(_id) > 0;
    public int getNumberOfWasteCreated() => getComputedCommodityCount(ECommodityType.FarmWaste);
    public bool isAnyCommoditySick() => anyCommoditySick;
    public bool isHarvestable() => harvestableCount > 0;
    public int getHarvestableCount() => harvestableCount;
    public bool hasHarvestable(ECommodityType _type) => harvestableCommoditiesCountByType.ContainsKey(_type);
    public bool hasHarvestableProduct(ECommodityType _type) => harvestableCommoditiesProductByType.ContainsKey(_type);
    public bool hasHarvestableWithCommodityPersistentIdAndQuality(int _id, ECommodityQualityState _q) => harvestableCommodities.ContainsKey((_id, _q));
    public int getHarvestableCountWithCommodityPersistentIdAndQuality(int _id, ECommodityQualityState _q) => harvestableCommodities.GetValueOrDefault((_id, _q));

    public float getNormalizedSuccessRate()
    {
        if (transient is null) return 0f;
        int harvested = 0, deployed = 0;
        foreach (var a in transient.getCommodityAnalytics())
            if (a is CommodityAnalyticsTransient analytics)
            {
                harvested += analytics.getCountHarvestable();
                deployed += analytics.getCountDeployed();
            }
        return deployed == 0 ? 0f : harvested / (float)deployed;
    }

    public List<ITransient> getCommodityAnalyticsData() => transient is null ? new() : new List<ITransient>(transient.getCommodityAnalytics());

    public List<InteractableCommodity> getCommodities() => commodities;
    public List<InteractableCommodity> getSickCommodities() => commodities.Where(c => c.isSick()).ToList();
    public List<InteractableCommodity> getDormantCommodities() => commodities.Where(c => c.isInDormantState()).ToList();
    public List<InteractableCommodity> getCommoditiesByType(ECommodityType _type) => commodities.Where(c => c.commodityType == _type).ToList();
    public InteractableCommodity? getFirstHarvestableCommodity() => commodities.FirstOrDefault(c => c.isReadyToHarvest());

    /// <summary>Ripe commodities of one design id and quality: the first matching one fixes them when none is given.</summary>
    public List<InteractableCommodity> getHarvestableSameTypeCommodities(int _initialId, ECommodityQualityState _initialQuality, ECommodityType _type, bool? _dormant)
    {
        var result = new List<InteractableCommodity>();
        int id = _initialId;
        var quality = _initialQuality;
        foreach (var c in commodities)
        {
            if (!c.isReadyToHarvest()) continue;
            if (id == -1)
            {
                if (_type != ECommodityType.None && c.commodityType != _type) continue;
                id = c.getPersistentId();
                quality = c.getQualityState();
            }
            else if (c.getPersistentId() != id || c.getQualityState() != quality) continue;
            if (_dormant is { } d && c.isInDormantState() != d) continue;
            result.Add(c);
        }
        return result;
    }

    // ---- storages ----

    public IInteractableGrowbedStorage? getStorageInSlot(int _idSlot)
    {
        foreach (var s in storageObjects)
            if (s.getIdSlot() == _idSlot) return s;
        return null;
    }

    public IInteractableGrowbedStorage? getStorageByType(EGrowbedStorageType _type)
    {
        foreach (var s in storageObjects)
            if (s.getStorageItem()?.getStorageType() == _type) return s;
        return null;
    }

    public IInteractableGrowbedStorage? getFishStorage() => getStorageByType(EGrowbedStorageType.Fish);
    public IInteractableGrowbedStorage? getLivestockStorage() => getStorageByType(EGrowbedStorageType.Livestock);
    public int getStorageCapacity(EGrowbedStorageType _type) => storageCapacities.GetValueOrDefault(_type);

    public bool isStorageFull(EGrowbedStorageType _type)
    {
        if (getStorageCapacity(_type) == CommodityConstants.UNLIMITED_STORAGE_CAPACITY) return false;
        return commoditiesCountByType.TryGetValue(_type.getCommodityType(), out var n) && n >= getStorageCapacity(_type);
    }

    public List<int> getOccupiedSlotIds()
    {
        var result = new List<int>();
        if (transient is null) return result;
        foreach (var r in transient.getCommodities())
            if (r is CommodityTransient c && c.getCommodityType() == ECommodityType.Plant && c.getSlotId() != -1) result.Add(c.getSlotId());
        return result;
    }

    /// <summary>The slots a commodity of that type can go to; a fish storage is listed once per place it has.</summary>
    public List<IInteractableGrowbedStorage> getEmptyStorages(ECommodityType _type)
    {
        var wanted = _type == ECommodityType.Plant ? EGrowbedStorageType.Plant : EGrowbedStorageType.Fish;
        var occupied = getOccupiedSlotIds();
        var result = new List<IInteractableGrowbedStorage>();
        var places = new Dictionary<ITidewellStorageItem, List<IInteractableGrowbedStorage>>();
        foreach (var s in storageObjects)
        {
            var storage = s.getStorageItem();
            if (storage is null || storage.getStorageType() != wanted) continue;
            if (storage.isUnlimited())
            {
                result.Add(s);
                continue;
            }
            if (occupied.Contains(s.getIdSlot())) continue;
            if (_type == ECommodityType.Plant) result.Add(s);
            else
            {
                if (!places.TryGetValue(storage, out var slots)) places[storage] = slots = new();
                slots.Add(s);
            }
        }
        // A storage that holds more than one commodity per slot (a tank) offers as many places as it
        // holds, spread over its slots in turn: one slot of a tank for six fish is listed six times.
        foreach (var (storage, slots) in places)
            for (int i = 0; i < storage.getCountContainer(); i++) result.Add(slots[i % slots.Count]);
        return result;
    }

    // ---- interaction switches ----

    public void enableInteract() => holdInteractableObject?.setActive(true);
    public void disableInteract() => holdInteractableObject?.setActive(false);
    public bool isInteractable() => holdInteractableObject is null || holdInteractableObject.isActive();
    public void enableInteractStorages() { foreach (var s in storageObjects) s.enableInteract(); }
    public void disableInteractStorages() { foreach (var s in storageObjects) s.disableInteract(); }
    public void enableInteractCommodities() { foreach (var c in commodities) c.setInteractable(true); }
    public void disableInteractCommodities() { foreach (var c in commodities) c.setInteractable(false); }
    public void enableInteractNutrients() => growbedItem?.enableNutrientTargets();
    public void disableInteractNutrients() => growbedItem?.disableNutrientTargets();
    public void onNutrientApplied() => growbedItem?.onNutrientApplied();

    // ---- the record's switches ----

    public bool isMovedOnce() => transient?.isMovedOnce() ?? false;
    public bool isEmployeeHarvestable() => transient?.isEmployeeHarvestable() ?? false;
    public bool isEmployeePlantable() => transient?.isEmployeePlantable() ?? false;
    public bool isEmployeeDoNutrient() => transient?.isEmployeeDoNutrient() ?? false;
    public bool isEmployeeDoSickCommodity() => transient?.isEmployeeDoSickCommodity() ?? false;
    public float getEmployeeNutrientEffectThreshold() => transient?.getEmployeeNutrientPercentageEffectThreshold() ?? 0f;
    public bool hasFocusedCommodity(ECommodityType _type) => transient?.hasFocusedCommodity(_type) ?? false;
    public int getFocusedCommodity(ECommodityType _type) => transient?.getFocusedCommodity(_type) ?? 0;

    // ---- owner and task locks ----

    public void cmd_setOwner(NetworkIdentity? _identity)
    {
        owner = _identity;
        sandboxSetOwner(_identity);
    }

    public void sandboxSetOwner(NetworkIdentity? _identity)
    {
        if (sandboxItem is not null && sandboxItem && sandboxItem.isServer) sandboxItem.server_setOwner(_identity);
    }

    public NetworkIdentity? getOwner()
    {
        if (owner is not null && !owner) owner = null;
        return owner;
    }

    public bool isOwnerExist() => getOwner() is not null;
    public TaskOwner getTaskOwner() => taskOwner;
    public TaskOwner getBetweenEmployeeOwner() => betweenEmployeeOwner;

    // ---- names ----

    public string getGrowbedName() => growbedItem?.getGrowbedName() ?? string.Empty;
    public string getGrowbedDefaultName() => growbedItem?.getDefaultName() ?? string.Empty;
    public void previewGrowbedName(string _name) => growbedItem?.previewGrowbedName(_name);

    // ---- aim, clicks and holds go to the manager ----

    public void onStartFocus() { }
    public void onFocus(float distance)
    {
        if (outline is not null && outline) outline.Enabled = true;
        interactableGrowbedListener?.onFocusGrowbed(this, distance);
    }

    public void onLostFocus()
    {
        if (outline is not null && outline) outline.Enabled = false;
        interactableGrowbedListener?.onLostFocusGrowbed(this);
    }
    public void onClick(EInteractionType type) => interactableGrowbedListener?.onClickGrowbed(this, type);
    public string? getFocusedMessage() => interactableGrowbedListener?.getGrowbedFocusedMessage(this) ?? string.Empty;

    public void onStartHold(EInteractionType type)
    {
        Log.Info($"onStartHold: {type}");
        interactableGrowbedListener?.onStartHoldGrowbed(this, type);
    }

    public void onCancelHold(EInteractionType type)
    {
        Log.Info($"onCancelHold: {type}");
        interactableGrowbedListener?.onCancelHoldGrowbed(this, type);
    }

    public void onPerformHold(EInteractionType type)
    {
        Log.Info($"onPerformHold: {type}");
        interactableGrowbedListener?.onPerformHoldGrowbed(this, type);
    }

    public void onUpdateHold(EInteractionType type, float normalisedPercentage) => interactableGrowbedListener?.onUpdateHoldGrowbed(this, type, normalisedPercentage);

    public void onClickStorage(IInteractableGrowbedStorage _storage, EInteractionType _interactionType)
        => interactableGrowbedListener?.onClickStorage(this, _storage, _interactionType);

    public void onClickCommodity(InteractableCommodity _commodity, EInteractionType _interactionType)
        => interactableGrowbedListener?.onClickCommodity(this, _commodity, _interactionType);

    public void onStartHoldCommodity(InteractableCommodity _commodity) => interactableGrowbedListener?.onStartHoldCommodity(this, _commodity);
    public void onCancelHoldCommodity(InteractableCommodity _commodity) => interactableGrowbedListener?.onCancelHoldCommodity(this, _commodity);
    public void onPerformHoldCommodity(InteractableCommodity _commodity) => interactableGrowbedListener?.onPerformHoldCommodity(this, _commodity);
    public void onUpdateHoldCommodity(InteractableCommodity _commodity, float _p) => interactableGrowbedListener?.onUpdateHoldCommodity(this, _commodity, _p);

    public void onClickNutrientTarget(ITidewellGrowbedItem _model, Transform _target, EInteractionType _interactionType, ECommodityType _acceptedType)
        => interactableGrowbedListener?.onClickNutrientTarget(this, _target, _interactionType, _acceptedType);
}
