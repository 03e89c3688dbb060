using Tidewell.Content.Prototypes.Boxes;
using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Inventory;
using Motrix;
using Motrix.Networking;
using Tidewell.Box.Data;
using Tidewell.Commodity;
using Tidewell.Flow;
using Tidewell.Helpers;
using Tidewell.Store;
using Tidewell.Store.Racks;

namespace Tidewell.Box;

/// <summary>Changes a saved box before it is placed (a harvest box at the dispenser moves on, say).</summary>
public interface IBoxMediator
{
    BoxTransient modifyBoxTransientData(BoxTransient _boxTransient);
}

/// <summary>
/// Every box on the host: their records in its inventory, one box object per record, the changes of
/// contents, pose and existence, the look-ups of the mediators and employees, and the news that a box
/// was placed. The only place box records are made and destroyed. On a joining machine the boxes
/// arrive as the host's networked objects, and nothing here places any.
/// </summary>
public class BoxManager : LocalInventorySystem
{
    public const int LOAD_BATCH = 10;
    public const string MEDIATOR_NULL = "[BOX] BoxMediator NULL";

    private static readonly ContextLocal<IBoxMediator?> __mediator = new();

    [SceneField] public DatabaseBox? databaseBox;

    protected readonly Dictionary<int, BoxObject> spawnedBox = new();
    protected readonly Dictionary<int, BoxObject> spawnedSeedBox = new();
    protected readonly Dictionary<int, BoxObject> spawnedHarvestBox = new();

    private Task? loading;
    private bool tableLoaded;

    /// <summary>Raised after a box object was placed, with who placed it (none for the host's own).</summary>
    public event Action<BoxObject, NetworkIdentity?>? OnBoxDeployed;

    /// <summary>The scene's box manager; none when the scene has none.</summary>
    public static BoxManager? find()
    {
        var m = Engine.World.FindFirst<BoxManager>(includeInactive: true);
        return m ? m : null;
    }

    protected override void onAwake()
    {
        base.onAwake();
        registerBoxPrototypes();
    }

    public static void setMediator(IBoxMediator? _boxMediator) => __mediator.Value = _boxMediator;

    public static IBoxMediator? getMediator() => __mediator.Value;

    /// <summary>Every box kind's object can be made on every machine, so the host's boxes reach the joining players.</summary>
    public void registerBoxPrototypes()
    {
        var templates = tableLoaded && databaseBox is not null ? databaseBox.getBoxPrototypes() : BoxPrototypes.all();
        foreach (var t in templates) NetworkTemplates.Register(t);
    }

    // ---- load ----

    /// <summary>
    /// Host: loads the box table, then places every saved box, ten per frame. On a joining machine it
    /// ends at once and places nothing. A second call waits for the first.
    /// </summary>
    public virtual Task load() => loading ??= loadBoxes();

    private async Task loadBoxes()
    {
        if (!server_quietGuard()) return;
        spawnedBox.Clear();
        spawnedSeedBox.Clear();
        spawnedHarvestBox.Clear();
        await loadTable();
        var saved = BoxTransient.getInstances().Values.OfType<BoxTransient>().ToList();
        int n = 0;
        foreach (var record in saved)
        {
            if (!this) return;
            loadBox(record);
            if (++n % LOAD_BATCH == 0) await Frame.Next();
        }
    }

    /// <summary>The box table, loaded once (ten rows per frame).</summary>
    public async Task loadTable()
    {
        if (tableLoaded) return;
        databaseBox ??= new DatabaseBox();
        if (databaseBox.getSerializableObjects().Count == 0) await databaseBox.load(LOAD_BATCH);
        tableLoaded = true;
        registerBoxPrototypes();
    }

    public bool isTableLoaded() => tableLoaded;

    /// <summary>
    /// Places one saved box: through the load hook, into the inventory, its object, back at a drop
    /// point when it lay below the world. A box whose kind is gone from the table is kept in the
    /// inventory (and so in the next save) but not placed.
    /// </summary>
    public void loadBox(BoxTransient _boxTransient)
    {
        var record = _boxTransient;
        if (__mediator.Value is not null) record = __mediator.Value.modifyBoxTransientData(record) ?? record;
        else Log.Warning(MEDIATOR_NULL);
        if (indexOf(record) < 0) add(record, true);
        var box = server_deployBox(record);
        if (box is null) return;
        var restorer = findRestorer();
        if (restorer is not null && restorer.tryRestoreObject(box.Transform)) server_syncPositionRotationData(box);
        rpcTriggerBoxDeployed(box, null);
    }

    private FallObjectRestorer? restorer;
    private int restorerFrame = -1;

    /// <summary>The scene's fall restorer, looked for at most once a frame (a scene may have none).</summary>
    private FallObjectRestorer? findRestorer()
    {
        if (restorer) return restorer;
        if (restorerFrame == Time.frameCount) return null;
        restorerFrame = Time.frameCount;
        restorer = FallObjectRestorer.getInstance();
        return restorer ? restorer : null;
    }

    // ---- placing ----

    /// <summary>Makes and files the box object of a record; none (logged) when its kind is not in the table.</summary>
    public BoxObject? server_deployBox(BoxTransient _transient)
    {
        if (!server_guard()) return null;
        var row = getBoxPersistentById(_transient.getPersistentId());
        var template = row?.template;
        if (row is null || template is null || !template)
        {
            Log.Error($"[BOX] Box {_transient.getId()} is of kind {_transient.getPersistentId()}, which the box table does not have; it is kept but not placed.");
            return null;
        }
        var position = _transient.hasAttribute(BoxTransient.POSITION) ? _transient.getPosition() : Vector3.Zero;
        var rotation = PoseUtil.rotationOrIdentity(_transient.hasAttribute(BoxTransient.ROTATION) ? _transient.getAttributes()[BoxTransient.ROTATION] : null);
        var obj = template.Instantiate(position, rotation);
        var box = obj.GetComponent<BoxObject>();
        if (box is null)
        {
            EngineObject.Destroy(obj);
            Log.Error($"[BOX] The model of box kind {row.getId()} has no box on it; box {_transient.getId()} is not placed.");
            return null;
        }
        box.setPersistent(row);
        box.setTransient(_transient);
        int id = _transient.getId();
        spawnedBox[id] = box;
        if (row.boxType == EBoxType.Dazu) spawnedSeedBox[id] = box;
        else if (row.boxType == EBoxType.Harvest) spawnedHarvestBox[id] = box;
        if (NetworkServer.active && obj.GetComponent<NetworkIdentity>() is not null) NetworkServer.Spawn(obj);
        box.setTransient(_transient);
        // The next box records start with room for what a placed box's record holds (its pose and contents
        // come after it is made): grown member by member, each record's table was made three times.
        _transient.rememberAttributeRoom();
        return box;
    }

    private BoxTransient? createRecord(int _idBox, Vector3 _position, Quaternion _rotation)
    {
        var table = databaseBox;
        if (table is null || table.getBoxById(_idBox) is null)
        {
            Log.Error($"[BOX] There is no box kind {_idBox}; no box was made.");
            return null;
        }
        var record = table.createTransient<BoxTransient>(_idBox, trackInstance: true);
        record.setPosition(_position);
        record.setRotation(_rotation);
        return record;
    }

    public void server_deployHarvestBox(Vector3 _position, Quaternion _rotation, int _idBox, int _commodityId, ECommodityType _commodityType, NetworkIdentity? _caller, bool _isSpecial)
    {
        if (!server_guard()) return;
        var record = createRecord(_idBox, _position, _rotation);
        if (record is null) return;
        record.setCommodityId(_commodityId);
        record.setCommodityType(_commodityType);
        record.setCarryingQualityState(_isSpecial ? ECommodityQualityState.Special : ECommodityQualityState.None);
        add(record, true);
        var box = server_deployBox(record);
        if (box is not null) rpcTriggerBoxDeployed(box, _caller);
    }

    public void cmd_deployHarvestBox(Vector3 _position, Quaternion _rotation, int _idBox, int _commodityId, ECommodityType _commodityType, NetworkIdentity? _caller)
        => server_deployHarvestBox(_position, _rotation, _idBox, _commodityId, _commodityType, _caller, false);

    /// <summary>A seed box filled by the callback with units of the given sell type; Special or Regular as asked.</summary>
    public BoxObject? server_deploySeedBox(Vector3 _position, Quaternion _rotation, int _idBox, int _commodityId, ECommoditySellType _sellType,
        ECommodityType _commodityType, Func<int, ISellStorage?, List<CommoditySellTransient>>? _getInitCommodities, bool _isSpecial)
    {
        if (!server_guard()) return null;
        var record = createRecord(_idBox, _position, _rotation);
        if (record is null) return null;
        record.setCommodityId(_commodityId);
        record.setCommodityType(_commodityType);
        record.setCarryingQualityState(_isSpecial ? ECommodityQualityState.Special : ECommodityQualityState.None);
        var box = server_deployBox(record);
        if (box is null)
        {
            record.destroy(true);
            return null;
        }
        var units = _getInitCommodities?.Invoke(_commodityId, box.getSellStorageByType(_commodityType.getStorageType())) ?? new List<CommoditySellTransient>();
        foreach (var unit in units)
        {
            unit.setCommoditySellType(_sellType);
            record.addSubItem(unit);
        }
        record.setCarryingQualityState(_isSpecial ? ECommodityQualityState.Special : ECommodityQualityState.Regular);
        add(record, true);
        box.setTransient(record);
        box.setSpecialMark(record.isCarryingSpecial());
        rpcTriggerBoxDeployed(box, null);
        return box;
    }

    public void server_deployContainerBox(Vector3 _position, Quaternion _rotation, int _persistentId)
    {
        if (!server_guard()) return;
        var record = createRecord(_persistentId, _position, _rotation);
        if (record is null) return;
        add(record, true);
        var box = server_deployBox(record);
        if (box is not null) rpcTriggerBoxDeployed(box, null);
    }

    /// <summary>Writes a box object's pose into its record and saves it.</summary>
    public void server_syncPositionRotationData(BoxObject _boxObject)
    {
        if (!server_guard()) return;
        var record = _boxObject.getTransient();
        if (record is null) return;
        record.setPosition(_boxObject.Transform.Position);
        record.setRotation(_boxObject.Transform.Rotation);
        update(record, true);
        _boxObject.setTransient(record);
    }

    public void rpcTriggerBoxDeployed(BoxObject _box, NetworkIdentity? _caller) => OnBoxDeployed?.Invoke(_box, _caller);

    // ---- contents and pose ----

    private BoxTransient? findRecord(int _idBox)
    {
        foreach (var item in items)
            if (item is BoxTransient b && b.getId() == _idBox) return b;
        return null;
    }

    public void server_addCommodity(int _idBox, List<CommoditySellTransient> _commodities)
    {
        if (!server_guard()) return;
        var record = findRecord(_idBox);
        if (record is null) return;
        foreach (var unit in _commodities) record.addSubItem(unit);
        if (record.getSubItems().Count > 0) takeCommodityFromFirstUnit(record);
        update(record, true);
        refreshObject(record);
    }

    public void cmd_addCommodity(int _idBox, List<CommoditySellTransient> _commodities) => server_addCommodity(_idBox, _commodities);

    public void server_removeCommodity(int _idBox, List<CommoditySellTransient> _commodities)
    {
        if (!server_guard()) return;
        var record = findRecord(_idBox);
        if (record is null) return;
        for (int i = _commodities.Count - 1; i >= 0; i--) record.removeSubItem(_commodities[i]);
        if (record.getSubItems().Count == 0) clearCommodity(record);
        update(record, true);
        refreshObject(record);
    }

    public void server_removeAllCommodities(BoxObject _box)
    {
        if (!server_guard()) return;
        var record = findRecord(_box.getId());
        if (record is null) return;
        foreach (var unit in record.getSubItems().ToArray()) record.removeSubItem(unit);
        clearCommodity(record);
        update(record, true);
        refreshObject(record);
    }

    public void server_updatePositionRotationBoxTransient(int _idBox, Vector3 _position, Quaternion _rotation)
    {
        if (!server_guard()) return;
        var record = findRecord(_idBox);
        if (record is null) return;
        record.setPosition(_position);
        record.setRotation(_rotation);
        update(record, true);
        if (spawnedBox.TryGetValue(_idBox, out var box) && box) box.setTransient(record);
    }

    /// <summary>
    /// Host only: a spawned box put at a new pose: its object and its record's position and rotation move,
    /// in place; what it holds, its listeners and its carry list are left alone (a pose is all that changed).
    /// A box without an object gets the record's full update.
    /// </summary>
    public void server_moveBox(int _idBox, Vector3 _position, Quaternion _rotation)
    {
        if (!server_guard()) return;
        if (!spawnedBox.TryGetValue(_idBox, out var box) || !box || box.getTransient() is not { } record)
        {
            server_updatePositionRotationBoxTransient(_idBox, _position, _rotation);
            return;
        }
        box.Transform.SetPositionAndRotation(_position, _rotation);
        record.setPosition(_position);
        record.setRotation(_rotation);
    }

    public void cmd_updatePositionRotationBoxTransient(int _idBox, Vector3 _position, Quaternion _rotation)
        => server_updatePositionRotationBoxTransient(_idBox, _position, _rotation);

    private static void takeCommodityFromFirstUnit(BoxTransient record)
    {
        var first = record.getSubItems()[0];
        record.setCommodityId(first.getPersistentId());
        if (first is CommoditySellTransient unit)
        {
            record.setCommodityType(unit.getType());
            record.setCarryingQualityState(unit.getCommodityQualityState());
        }
    }

    private static void clearCommodity(BoxTransient record)
    {
        record.setCommodityId(-1);
        record.setCommodityType(ECommodityType.None);
        record.setCarryingQualityState(ECommodityQualityState.None);
    }

    private void refreshObject(BoxTransient record)
    {
        if (!spawnedBox.TryGetValue(record.getId(), out var box) || !box) return;
        box.setTransient(record);
        box.setSpecialMark(record.isCarryingSpecial());
    }

    /// <summary>Host only; the box object of the record takes the saved record.</summary>
    public override ITransient? update(ITransient item, bool sendRelations)
    {
        if (!server_guard()) return null;
        var result = base.update(item, sendRelations);
        if (result is BoxTransient record && spawnedBox.TryGetValue(record.getId(), out var box) && box) box.setTransient(record);
        return result;
    }

    /// <summary>The box's own unit list (not a copy); a new empty list for an id without a record.</summary>
    public List<ITransient> server_getBoxCommodities(int _idBox)
        => (server_guard() ? findRecord(_idBox)?.getSubItems() : null) ?? new List<ITransient>();

    // ---- removing ----

    public void server_removeBox(int _itemId)
    {
        if (!server_guard()) return;
        server_removeObject(_itemId);
        var record = findRecord(_itemId);
        if (record is not null) remove(record, true, true);
    }

    public void cmd_removeBox(int _itemId) => server_removeBox(_itemId);

    public void server_removeObject(int _itemId)
    {
        if (!server_guard()) return;
        if (!spawnedBox.TryGetValue(_itemId, out var box)) return;
        spawnedBox.Remove(_itemId);
        spawnedSeedBox.Remove(_itemId);
        spawnedHarvestBox.Remove(_itemId);
        if (!box) return;
        if (NetworkServer.active && box.GetComponent<NetworkIdentity>() is { } identity && identity.isServer) NetworkServer.Destroy(box.SceneObject);
        else EngineObject.Destroy(box.SceneObject);
    }

    // ---- look-ups ----

    public Dictionary<int, BoxObject> getSpawnedBox() => spawnedBox;

    /// <summary>
    /// The box object with that id. On a joining machine, where the host's boxes arrive as networked
    /// objects and nothing is filed here, the world's boxes are searched.
    /// </summary>
    public Tidewell.Carriable.ICarriableObject? getBoxWithId(int _boxId)
    {
        if (spawnedBox.TryGetValue(_boxId, out var b) && b) return b;
        // A joined machine files no boxes of its own: the host's arrive as spawned objects, which are far
        // fewer than the store's objects (a guest binds every stored box by id each time the host's
        // storage changes).
        if (!NetworkServer.active && NetworkClient.active)
            foreach (var identity in NetworkClient.spawned.Values)
                if (identity && identity.GetComponent<BoxObject>() is { } spawned && spawned
                    && spawned.getCarriableObjectType() == Tidewell.Carriable.ECarriableObjectType.Box && spawned.getId() == _boxId) return spawned;
        foreach (var obj in Engine.World.FindAll<Tidewell.Carriable.ICarriableObject>(includeInactive: true))
            if (obj.getCarriableObjectType() == Tidewell.Carriable.ECarriableObjectType.Box && obj.getId() == _boxId && obj is Component c && c) return obj;
        return null;
    }

    /// <summary>A live box that holds units and that no one holds (answered from the box's own fields).</summary>
    private static bool available(BoxObject box) => box && box.getCommodityCount() >= 1 && !box.isHeldOnHost();

    public BoxObject? getAvailableBox(EBoxType _boxType, ECommodityType _commodityType)
    {
        foreach (var box in spawnedBox.Values)
            if (available(box) && box.getTransient()?.getBoxType() == _boxType && box.getCommodityType() == _commodityType) return box;
        return null;
    }

    public IEnumerable<BoxObject> getAllAvailableBox(EBoxType _boxType, ECommodityType _commodityType)
        => spawnedBox.Values.Where(box => available(box) && box.getTransient()?.getBoxType() == _boxType && box.getCommodityType() == _commodityType);

    public IEnumerable<BoxObject> getAllAvailableBoxWithCommodities(EBoxType _boxType)
        => spawnedBox.Values.Where(box => available(box) && box.getBoxType() == _boxType);

    public IEnumerable<BoxObject> getAllAvailableSeedBox(ECommodityType _commodityType)
        => spawnedSeedBox.Values.Where(box => available(box) && box.getCommodityType() == _commodityType);

    /// <summary>The free seed boxes of a kind that hold units, added to a caller's list (an employee's check allocates nothing).</summary>
    public void getAllAvailableSeedBox(ECommodityType _commodityType, List<IBoxObject> _into)
    {
        foreach (var box in spawnedSeedBox.Values)
            if (available(box) && box.getCommodityType() == _commodityType) _into.Add(box);
    }

    /// <summary>The free harvest boxes of a kind that hold units, walked without building a list (the kind is the cheapest test, so it comes first).</summary>
    public IEnumerable<BoxObject> getAllAvailableHarvestBox(ECommodityType _commodityType)
    {
        foreach (var box in spawnedHarvestBox.Values)
            if (box.getCommodityType() == _commodityType && available(box)) yield return box;
    }

    /// <summary>The free harvest boxes of a kind that hold units, added to a caller's list.</summary>
    public void getAllAvailableHarvestBox(ECommodityType _commodityType, List<IBoxObject> _into)
    {
        foreach (var box in spawnedHarvestBox.Values)
            if (box.getCommodityType() == _commodityType && available(box)) _into.Add(box);
    }

    public IEnumerable<BoxObject> getAllAvailableHarvestBoxes() => spawnedHarvestBox.Values.Where(available);

    /// <summary>Every free harvest box that holds units, added to a caller's list.</summary>
    public void getAllAvailableHarvestBoxes(List<IBoxObject> _into)
    {
        foreach (var box in spawnedHarvestBox.Values)
            if (available(box)) _into.Add(box);
    }

    /// <summary>The first box that identity holds; none for no identity.</summary>
    public BoxObject? findBoxWithOwner(NetworkIdentity? _networkIdentity)
    {
        if (_networkIdentity is null) return null;
        foreach (var box in spawnedBox.Values)
            if (box && ReferenceEquals(box.getOwner(), _networkIdentity)) return box;
        return null;
    }

    /// <summary>The free loose harvest boxes of that commodity and exact quality whose units fill a container, the first box first; boxes without units are left out.</summary>
    public List<BoxObject> getHarvestBoxesByCommodityForContainer(int _commodityPersistentId, ECommodityQualityState _commodityQuality, int _maxCapacity, BoxObject? _firstBox)
    {
        var result = new List<BoxObject>();
        int remaining = _maxCapacity;
        if (_firstBox is not null && _firstBox)
        {
            result.Add(_firstBox);
            remaining -= _firstBox.getCommodityCount();
        }
        // A joining machine files no boxes of its own: it looks through the host's boxes it shows.
        IEnumerable<BoxObject> candidates = isClientOnly ? Engine.World.FindAll<BoxObject>() : spawnedBox.Values;
        foreach (var box in candidates)
        {
            if (!box || box.isOwnerExist() || box.getBoxType() != EBoxType.Harvest) continue;
            if (_firstBox is not null && _firstBox && box.getId() == _firstBox.getId()) continue;
            var record = box.getTransient();
            if (record is null || record.getCommodityId() != _commodityPersistentId || record.getCarryingQualityState() != _commodityQuality) continue;
            if (box.getSlotData() is not null || box.getCommodityCount() < 1) continue;
            if (remaining < 1) break;
            result.Add(box);
            remaining -= box.getCommodityCount();
            if (remaining <= 0) break;
        }
        return result;
    }

    public List<int> getIdBoxesByCommodityType(ECommodityType _commodityType) => databaseBox?.getIdBoxesByCommodityType(_commodityType) ?? new List<int>();

    public List<int> getIdBoxesByType(EBoxType _boxType) => databaseBox?.getIdBoxesByType(_boxType) ?? new List<int>();

    /// <summary>The table's first box kind of that type; -1 without a table or such a kind.</summary>
    public int getFirstIdBoxOfType(EBoxType _boxType) => databaseBox?.getFirstIdBoxOfType(_boxType) ?? -1;

    public BoxPersistent? getBoxByKey(string _key) => databaseBox?.getBoxByKey(_key);

    public BoxPersistent? getBoxPersistentById(int _persistentId) => databaseBox?.getBoxById(_persistentId);
}
