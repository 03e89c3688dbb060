using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Inventory;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Box;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// The host's register of beds: for every bed record one bed object from the bed template, kept under
/// the record id and numbered among the beds of its kind; the record edits of the work code, each
/// ending in an update the bed object sees at once; one bed looked at per game tick, stepped only when
/// more than a second of game time has passed since its last step; and the employees' questions.
/// </summary>
public class InteractableGrowbedInventory : LocalInventorySystem
{
    public const float INTERVAL_UPDATE_GROWBED_SECOND = 1.0f;
    /// <summary>
    /// How much of the saved beds one frame of a load makes before the loading screen is drawn again: a bed
    /// counts one and each of its commodities one, so that a frame of full pens and one of bare beds cost alike.
    /// </summary>
    public const int LOAD_FRAME_WORK = 300;

    /// <summary>The farm's bed and commodity counts, kept on the host (a component beside the register).</summary>
    public GrowbedDataObserverManager growbedDataObserverManager = null!;
    public DatabaseCommodity? databaseCommodity;
    /// <summary>The bed table the beds read their kinds from; the shared one unless the manager hands another.</summary>
    public DatabaseTidewellGrowbed? databaseTidewellGrowbed;
    public readonly Dictionary<int, SceneObject> spawnedObjects = new();
    public Template? interactableGrowbedTemplate;
    public readonly Dictionary<int, List<InteractableGrowbedItem>> growbedItemsByPersistentId = new();
    public readonly List<InteractableGrowbedItem> growbedItems = new();
    public IInteractableGrowbedListener? interactableGrowbedListener;
    public int currentIndex;

    /// <summary>The clock the rotation reads: the engine's game time unless a test sets another.</summary>
    public Func<float> clock = static () => Time.time;

    public event Action<InteractableGrowbedItem>? OnGrowbedStartServer;
    public event Action<InteractableGrowbedItem>? OnBeforeRemoveGrowbed;

    protected override void onAwake()
    {
        base.onAwake();
        growbedDataObserverManager = GetComponent<GrowbedDataObserverManager>() ?? SceneObject.AddComponent<GrowbedDataObserverManager>();
        growbedDataObserverManager.init(32, 512);
    }

    public void setTemplate(Template? _template) => interactableGrowbedTemplate = _template;
    public void setInteractableGrowbedListener(IInteractableGrowbedListener? _listener) => interactableGrowbedListener = _listener;
    public void setDatabaseCommodity(DatabaseCommodity? _table) { }

    private DatabaseCommodity? commodityTable() => databaseCommodity ??= UnitModels.table();

    // ---- records and beds ----

    public override void add(ITransient item, bool sendRelations)
    {
        int before = items.Count;
        base.add(item, sendRelations);
        if (items.Count > before) server_deployItem(item);
    }

    public override ITransient? update(ITransient item, bool sendRelations)
    {
        var result = base.update(item, sendRelations);
        if (result is not null) server_updateGrowbedItem(item);
        return result;
    }

    public void server_updateGrowbedItem(ITransient _record)
    {
        if (!server_guard()) return;
        if (!spawnedObjects.TryGetValue(_record.getId(), out var o) || !o) return;
        o.GetComponent<InteractableGrowbedItem>()?.setTransient(_record);
        growbedDataObserverManager.syncGrowbed(_record);
        o.GetComponent<GrowbedNetworkSync>()?.server_publish(_record as TidewellGrowbedTransient);
    }

    public override bool remove(ITransient item, bool destroyItem, bool destroyRelations)
    {
        bool result = base.remove(item, destroyItem, destroyRelations);
        if (spawnedObjects.TryGetValue(item.getId(), out var o))
        {
            Log.Info("_interactableObject: " + (o ? o.Name : "?"));
            var bed = o ? o.GetComponent<InteractableGrowbedItem>() : null;
            if (bed is not null)
            {
                bed.OnGrowbedStartServer -= onBedStarted;
                growbedItems.Remove(bed);
                removeGrowbedByPersistentId(bed);
            }
            spawnedObjects.Remove(item.getId());
            growbedDataObserverManager.removeGrowbed(item.getId());
            if (o) destroyBedObject(o);
        }
        return result;
    }

    private void server_deployItem(ITransient _record)
    {
        if (!server_guard()) return;
        if (_record is not TidewellGrowbedTransient record)
            throw new InvalidOperationException($"{_record.GetType().Name} is not a grow-bed record.");
        if (interactableGrowbedTemplate is null)
        {
            Log.Error("The grow-bed inventory has no bed template; the bed has no object.");
            return;
        }
        int designId = record.getTypeId();
        var o = interactableGrowbedTemplate.Instantiate(record.getPosition(), record.getRotation());
        var bed = o.GetComponent<InteractableGrowbedItem>() ?? o.GetComponentInChildren<InteractableGrowbedItem>();
        if (bed is null)
        {
            Log.Error("The bed template carries no bed object.");
            Destroy(o);
            return;
        }
        growbedItems.Add(bed);
        if (databaseTidewellGrowbed is not null) bed.databaseTidewellGrowbed = databaseTidewellGrowbed;
        if (databaseCommodity is not null) bed.databaseCommodity = databaseCommodity;
        bed.setIdGrowbed(designId);
        bed.setGrowbedListener(interactableGrowbedListener);
        bed.setNameIndex(addGrowbedByPersistentId(designId, bed));
        bed.setTransient(record);
        bed.OnGrowbedStartServer += onBedStarted;
        growbedDataObserverManager.syncGrowbed(record);
        spawnedObjects[record.getId()] = o;
        spawn(o, record);
    }

    private void onBedStarted(InteractableGrowbedItem _bed) => OnGrowbedStartServer?.Invoke(_bed);

    private int addGrowbedByPersistentId(int _designId, InteractableGrowbedItem _bed)
    {
        if (!growbedItemsByPersistentId.TryGetValue(_designId, out var list)) growbedItemsByPersistentId[_designId] = list = new();
        list.Add(_bed);
        return list.Count;
    }

    /// <summary>Drops a bed from its kind and numbers the others again from 1.</summary>
    private void removeGrowbedByPersistentId(InteractableGrowbedItem _bed)
    {
        if (!growbedItemsByPersistentId.TryGetValue(_bed.getIdGrowbed(), out var list)) return;
        list.Remove(_bed);
        for (int i = 0; i < list.Count; i++)
        {
            list[i].setNameIndex(i + 1);
            list[i].setTransient(list[i].getTransient());
        }
    }

    /// <summary>Removes a sold bed with its commodity and analytics records.</summary>
    public void server_removeGrowbed(int _growbedTransientId)
    {
        if (!server_guard()) return;
        var bed = getGrowbedById(_growbedTransientId);
        if (bed is null) return;
        bed.OnGrowbedStartServer -= onBedStarted;
        OnBeforeRemoveGrowbed?.Invoke(bed);
        growbedItems.Remove(bed);
        spawnedObjects.Remove(_growbedTransientId, out var o);
        removeGrowbedByPersistentId(bed);
        growbedDataObserverManager.removeGrowbed(_growbedTransientId);
        if (getGrowbedTransientWithId(_growbedTransientId) is { } record) remove(record, true, true);
        if (o) destroyBedObject(o!);
    }

    /// <summary>A bed's object goes from every machine.</summary>
    private static void destroyBedObject(SceneObject _object)
    {
        if (NetworkServer.active && _object.GetComponent<NetworkIdentity>() is { } id && id.isServer) NetworkServer.Destroy(_object);
        else Destroy(_object);
    }

    /// <summary>The host's bed goes out to every machine with its record.</summary>
    private static void spawn(SceneObject _object, TidewellGrowbedTransient _record)
    {
        if (!NetworkServer.active || _object.GetComponent<NetworkIdentity>() is null) return;
        NetworkServer.Spawn(_object);
        _object.GetComponent<GrowbedNetworkSync>()?.server_publish(_record);
    }

    /// <summary>
    /// A joining machine: binds a record the host sent to this machine's copy of the bed. The first
    /// record builds the bed's kind model and makes it one of this register's beds, numbered among
    /// its kind and answering the player's aim here; every record then shows the host's commodities.
    /// </summary>
    public void client_bindGrowbed(InteractableGrowbedItem _bed, TidewellGrowbedTransient _record)
    {
        if (isServer || !_bed) return;
        bool added = !growbedItems.Contains(_bed);
        if (added)
        {
            growbedItems.RemoveAll(b => !b);
            growbedItems.Add(_bed);
            spawnedObjects[_record.getId()] = _bed.SceneObject;
            if (databaseTidewellGrowbed is not null) _bed.databaseTidewellGrowbed = databaseTidewellGrowbed;
            if (databaseCommodity is not null) _bed.databaseCommodity = databaseCommodity;
            _bed.setIdGrowbed(_record.getTypeId());
            _bed.setGrowbedListener(interactableGrowbedListener);
            _bed.setNameIndex(addGrowbedByPersistentId(_record.getTypeId(), _bed));
        }
        _bed.Transform.SetPositionAndRotation(_record.getPosition(), _record.getRotation());
        _bed.client_applyRecord(_record);
        if (added) OnGrowbedStartServer?.Invoke(_bed);
    }

    /// <summary>A joining machine: a bed the host removed leaves this machine's register.</summary>
    public void client_forgetGrowbed(InteractableGrowbedItem _bed)
    {
        if (isServer || !growbedItems.Remove(_bed)) return;
        OnBeforeRemoveGrowbed?.Invoke(_bed);
        foreach (var (id, o) in spawnedObjects.ToArray())
            if (!o || o == _bed.SceneObject) spawnedObjects.Remove(id);
        removeGrowbedByPersistentId(_bed);
        if (currentIndex >= growbedItems.Count) currentIndex = 0;
    }

    public InteractableGrowbedItem? getGrowbedById(int _growbedId)
        => spawnedObjects.TryGetValue(_growbedId, out var o) && o ? o.GetComponent<InteractableGrowbedItem>() : null;

    public List<InteractableGrowbedItem> getGrowbedItems() => growbedItems;

    internal TidewellGrowbedTransient? getGrowbedTransientWithId(int _growbedId)
    {
        foreach (var i in items)
            if (i is TidewellGrowbedTransient r && r.getId() == _growbedId) return r;
        return null;
    }

    // ---- record edits (host) ----

    private bool server_edit(int _growbedId, Action<TidewellGrowbedTransient> _change, [System.Runtime.CompilerServices.CallerMemberName] string _operation = "")
    {
        if (!server_guard(_operation)) return false;
        var record = getGrowbedTransientWithId(_growbedId);
        if (record is null) return false;
        _change(record);
        if (heldUpdates > 0)
        {
            if (!heldRecords.Contains(record)) heldRecords.Add(record);
        }
        else update(record, true);
        return true;
    }

    // ---- edits told once ----
    // A pen's laying puts a dozen records into its bed in one go: each edit told on its own made the bed
    // match its objects, its tallies and the guests' copy again, a dozen times over.

    private int heldUpdates;
    private readonly List<TidewellGrowbedTransient> heldRecords = new();

    /// <summary>From here to <see cref="releaseBedUpdates"/>, edits change the beds' records at once and are told (objects, tallies, guests) once, at the release.</summary>
    public void holdBedUpdates() => heldUpdates++;

    public void releaseBedUpdates()
    {
        if (heldUpdates == 0 || --heldUpdates > 0) return;
        for (int i = 0; i < heldRecords.Count; i++) update(heldRecords[i], true);
        heldRecords.Clear();
    }

    /// <summary>Moves the bed's record to the pose; each commodity with a pose of its own (an animal in a pen) moves and turns with the bed, keeping its place in it.</summary>
    public void server_UpdatePositionAndRotation(int _growbedId, Vector3 _position, Quaternion _rotation) => server_edit(_growbedId, r =>
    {
        var oldPosition = r.getPosition();
        var turn = Quaternion.Normalize(_rotation * Quaternion.Inverse(r.getRotation()));
        r.setPosition(_position);
        r.setRotation(_rotation);
        r.setMovedOnce(true);
        foreach (var c in r.getCommodities())
            if (c is CommodityTransient commodity && commodity.hasPosition())
            {
                commodity.setPosition(_position + Vector3.Transform(commodity.getPosition() - oldPosition, turn));
                var own = commodity.getRotation();
                if (!(own.LengthSquared() > 1e-6f) || !float.IsFinite(own.LengthSquared())) own = Quaternion.Identity;
                commodity.setRotation(Quaternion.Normalize(turn * own));
            }
    });

    public void server_updateFocusCommodity(InteractableGrowbedItem _bed, ECommodityType _type, CommodityPersistent? _row)
        => server_edit(_bed.getId(), r =>
        {
            if (_row is not null) r.setFocusedCommodity(_row.getCommodityType(), _row.getId());
            else r.setFocusedCommodity(_type, 0);
        });

    public void server_resetFocusCommodity(InteractableGrowbedItem _bed) => server_edit(_bed.getId(), r =>
    {
        r.setFocusedCommodity(ECommodityType.Fish, 0);
        r.setFocusedCommodity(ECommodityType.Plant, 0);
    });

    public void server_updateEmployeeHarvestableStatus(InteractableGrowbedItem _bed, bool _flag) => server_edit(_bed.getId(), r => r.setEmployeeHarvestable(_flag));
    public void server_updateEmployeePlantableStatus(InteractableGrowbedItem _bed, bool _flag) => server_edit(_bed.getId(), r => r.setEmployeePlantable(_flag));
    public void server_updateEmployeeDoNutrientStatus(InteractableGrowbedItem _bed, bool _flag) => server_edit(_bed.getId(), r => r.setEmployeeDoNutrient(_flag));
    public void server_updateEmployeeNutrientEffectThreshold(InteractableGrowbedItem _bed, float _value) => server_edit(_bed.getId(), r => r.setEmployeeNutrientPercentageEffectThreshold(_value));
    public void server_updateNutrientPercentageEffect(int _growbedId, float _amount) => server_edit(_growbedId, r => r.updateNutrientPercentageEffect(_amount));
    public void server_updateSpecialCommodityPercentageEffect(int _growbedId, float _amount) => server_edit(_growbedId, r => r.updateSpecialCommodityPercentageEffect(_amount));
    public void server_updateFoodPercentageEffect(int _growbedId, float _amount) => server_edit(_growbedId, r => r.updateFoodPercentageEffect(_amount));
    public void server_decreaseSpecialCommodityPercentageEffect(int _growbedId) => server_updateSpecialCommodityPercentageEffect(_growbedId, -CommodityConstants.DECREASE_QUALITY_PERCENTAGE_EFFECT);
    public void server_decreaseSpecialCommodityPercentageEffect(InteractableGrowbedItem _bed) => server_decreaseSpecialCommodityPercentageEffect(_bed.getId());
    public void server_updateGrowbedName(int _growbedId, string? _text) => server_edit(_growbedId, r => r.setGrowbedName(_text));

    /// <summary>Counts the deployment in the bed's analytics and puts the commodity into the bed.</summary>
    public void server_addCommodity(int _growbedId, CommodityTransient _commodity) => server_edit(_growbedId, r =>
    {
        server_updateGrowbedAnalytics(r, _commodity.getPersistentId());
        r.addCommodity(_commodity);
    });

    private static void server_updateGrowbedAnalytics(TidewellGrowbedTransient _record, int _commodityId)
    {
        foreach (var a in _record.getCommodityAnalytics())
            if (a is CommodityAnalyticsTransient analytics && analytics.getPersistentId() == _commodityId)
            {
                analytics.addDeployed(1);
                return;
            }
        var fresh = new CommodityAnalyticsTransient();
        fresh.setPersistentId(_commodityId);
        fresh.addDeployed(1);
        _record.addCommodityAnalytics(fresh);
    }

    /// <summary>Takes a commodity out of its bed; the bed's nutrient and special boosts drop a little (never below 0).</summary>
    public void server_removeCommodity(int _growbedId, int _commodityId)
    {
        if (!server_guard()) return;
        var record = getGrowbedTransientWithId(_growbedId);
        if (record is null) return;
        // A plain walk: a search with a test would make a closure for every harvested unit.
        ITransient? found = null;
        foreach (var c in record.getCommodities())
            if (c.getId() == _commodityId) { found = c; break; }
        if (found is not null)
        {
            record.removeCommodity(found);
            record.updateNutrientPercentageEffect(-CommodityConstants.DECREASE_NUTRIENT_PERCENTAGE_EFFECT);
            record.updateSpecialCommodityPercentageEffect(-CommodityConstants.DECREASE_QUALITY_PERCENTAGE_EFFECT);
        }
        update(record, true);
    }

    // ---- the growth rotation ----

    public void server_updateGrowbedsPerTick() => server_updateGrowthCommoditiesInBatch(1);

    /// <summary>Looks at the next beds in turn; each is stepped only when more than a second has passed since its last step.</summary>
    public void server_updateGrowthCommoditiesInBatch(int _maxItemPerBatch)
    {
        if (!server_guard()) return;
        float now = clock();
        for (int i = 0; i < _maxItemPerBatch; i++)
        {
            if (growbedItems.Count == 0) return;
            if (currentIndex >= growbedItems.Count) currentIndex = 0;
            var bed = growbedItems[currentIndex];
            if (now - bed.getLastUpdateTime() > INTERVAL_UPDATE_GROWBED_SECOND)
            {
                // Every animal of a pen may lay in one step: the bed's record takes each batch at once and is
                // told once, after the step, and the objects of what was laid come with the bed's queue.
                bed.beginQueueingObjects();
                holdBedUpdates();
                try { bed.server_updateGrowthCommodities(); }
                finally
                {
                    releaseBedUpdates();
                    bed.endQueueingObjects();
                }
                bed.setLastUpdateTime(now);
            }
            currentIndex++;
        }
    }

    // ---- interaction switches ----

    public void enableInteractGrowbeds() { foreach (var b in growbedItems) b.enableInteract(); }
    public void disableInteractGrowbeds() { foreach (var b in growbedItems) b.disableInteract(); }
    public void enableInteractStorages() { foreach (var b in growbedItems) b.enableInteractStorages(); }
    public void disableInteractStorages() { foreach (var b in growbedItems) b.disableInteractStorages(); }
    public void enableInteractCommodities() { foreach (var b in growbedItems) b.enableInteractCommodities(); }
    public void disableInteractCommodities() { foreach (var b in growbedItems) b.disableInteractCommodities(); }
    public void enableInteractNutrients() { foreach (var b in growbedItems) b.enableInteractNutrients(); }
    public void disableInteractNutrients() { foreach (var b in growbedItems) b.disableInteractNutrients(); }

    /// <summary>Shows or hides every bed's footprint, for while something is being placed.</summary>
    public void setAllBoundReferenceRenderer(bool _shown)
    {
        foreach (var b in growbedItems)
        {
            if (_shown) b.showBoundReferenceRenderer();
            else b.hideBoundReferenceRenderer();
        }
    }

    // ---- queries ----

    private static bool isFree(InteractableGrowbedItem _bed) => !_bed.isOwnerExist();

    public IEnumerable<InteractableGrowbedItem> getAllAvailablePlantableGrowbedWithEmptyStorage(ECommodityType _type)
    {
        foreach (var b in growbedItems)
            if (isPlantable(b, _type)) yield return b;
    }

    /// <summary>The free plantable beds with room for that type, into a caller's list (cleared first).</summary>
    public void getAllAvailablePlantableGrowbedWithEmptyStorage(ECommodityType _type, List<InteractableGrowbedItem> _into)
    {
        _into.Clear();
        foreach (var b in growbedItems)
            if (isPlantable(b, _type)) _into.Add(b);
    }

    private static bool isPlantable(InteractableGrowbedItem _bed, ECommodityType _type)
        => isFree(_bed) && _bed.isMovedOnce() && _bed.isEmployeePlantable() && !_bed.isStorageFull(_type.getGrowbedStorageType());

    public InteractableGrowbedItem? getAvailableRandomGrowbedWithGrowingCommodity(ECommodityType _type)
        => pickRandom(growbedItems.Where(b => isFree(b) && b.isMovedOnce() && b.hasCommodityGrowing(_type)).ToList());

    public InteractableGrowbedItem? getAvailableRandomGrowbedWithGrowingCommodityById(int _commodityPersistentId)
        => pickRandom(growbedItems.Where(b => isFree(b) && b.isMovedOnce() && b.hasCommodityGrowingById(_commodityPersistentId)).ToList());

    private static InteractableGrowbedItem? pickRandom(List<InteractableGrowbedItem> _beds) => _beds.Count == 0 ? null : _beds[Rand.Range(0, _beds.Count)];

    public InteractableGrowbedItem? getAvailableGrowbedWithNutrientEffectBelowThreshold()
        => growbedItems.FirstOrDefault(b => isFree(b) && b.isMovedOnce() && b.isEmployeeDoNutrient() && b.getNutrientPercentageEffect() < b.getEmployeeNutrientEffectThreshold());

    public bool isUnmovedGrowbedExists() => growbedItems.Any(b => !b.isMovedOnce());

    public virtual Dictionary<int, int> getAmountItemsByPersistentId()
    {
        var counts = new Dictionary<int, int>();
        foreach (var i in items)
            if (i is TidewellGrowbedTransient r) counts[r.getTypeId()] = counts.GetValueOrDefault(r.getTypeId()) + 1;
        return counts;
    }

    public virtual int getAmountItemByPersistentId(int _persistentId) => getAmountItemsByPersistentId().GetValueOrDefault(_persistentId);

    // ---- owners and task locks ----

    public void server_setGrowbedOwner(int _growbedId, NetworkIdentity? _identity)
    {
        if (server_guard()) getGrowbedById(_growbedId)?.cmd_setOwner(_identity);
    }

    public void server_setGrowbedTaskOwner(int _growbedId, string _taskKey, SceneObject? _owner)
    {
        if (server_guard()) getGrowbedById(_growbedId)?.getTaskOwner().setTaskOwner(_taskKey, _owner);
    }

    public void server_setGrowbedBetweenEmployeeOwner(int _growbedId, string _taskKey, SceneObject? _owner)
    {
        if (server_guard()) getGrowbedById(_growbedId)?.getBetweenEmployeeOwner().setTaskOwner(_taskKey, _owner);
    }

    public void setGrowbedTaskOwnerAndBetweenEmployeeOwner(int _growbedId, string _taskKey, SceneObject? _owner)
    {
        server_setGrowbedBetweenEmployeeOwner(_growbedId, _taskKey, _owner);
        server_setGrowbedTaskOwner(_growbedId, _taskKey, _owner);
    }

    public void removeGrowbedsTaskWithOwnerAndBetweenEmployeeOwner(SceneObject? _owner)
    {
        foreach (var id in spawnedObjects.Keys.ToArray())
        {
            var bed = getGrowbedById(id);
            if (bed is null) continue;
            bed.getTaskOwner().removeTaskWithOwner(_owner);
            bed.getBetweenEmployeeOwner().removeTaskWithOwner(_owner);
        }
    }

    public InteractableGrowbedItem? findGrowbedWithOwner(NetworkIdentity? _identity)
        => _identity is null ? null : growbedItems.FirstOrDefault(b => b.getOwner() is { } o && o == _identity);

    // ---- load ----

    /// <summary>Rebuilds the saved beds, three a frame, filling missing product entries from the commodity rows (host only).</summary>
    public async Task load()
    {
        // A joining machine's beds are the host's, bound as they arrive.
        if (!server_quietGuard()) return;
        spawnedObjects.Clear();
        growbedItemsByPersistentId.Clear();
        growbedDataObserverManager.init(32, 512);
        var records = TidewellGrowbedTransient.getInstances().Values.OfType<TidewellGrowbedTransient>().ToList();
        int work = 0;
        foreach (var record in records)
        {
            if (!this) return;
            fillProductEntries(record);
            add(record, true);
            work += 1 + record.getCommodities().Count;
            if (work < LOAD_FRAME_WORK) continue;
            work = 0;
            await Frame.Next();
        }
        // The last beds get their frame too, however few: a new game's three take one, as they always did.
        if (work > 0) await Frame.Next();
    }

    private void fillProductEntries(TidewellGrowbedTransient _record)
    {
        var table = commodityTable();
        if (table is null) return;
        foreach (var r in _record.getCommodities())
        {
            if (r is not CommodityTransient c || c.getProducts().Count > 0) continue;
            var row = table.find(c.getPersistentId());
            if (row is null) continue;
            foreach (var p in row.getHarvestProducts())
                if (p.commodity is not null) c.setProduct(new CommodityProductData { persistentId = p.commodity.getId(), harvestLimit = p.harvestLimit });
        }
    }
}
