using Tidewell.Content.Prototypes.Racks;
using System.Numerics;
using Corvane.Core.Data.Transient;
using Facade = Corvane.Dazu.Facades.Dazu;
using Corvane.Dazu.Modules.Inventory;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Store.Racks;

/// <summary>
/// The store's racks on the host: it rebuilds them from the save (or lays out the starting racks in a
/// new game), adds bought racks and deletes sold ones, puts units on and takes them off, keeps one sale
/// price per commodity, the customers' reservations, each rack's focus and owner, and the drop zone's
/// occupant. It is also every rack's listener for holds, prompts and moves.
/// </summary>
public class RackManager : LocalInventorySystem, IRackObjectHoldListener, IRackObjectFocusMessage, IRackPickedUpChangedListener, IRackDockChangedListener
{
    public const int TABLE_BATCH = 10, RECORDS_PER_FRAME = 3;
    public const string RACK = "shelf";

    public DatabaseRack? databaseRack;
    /// <summary>The focus chooser the racks' Alt opens; its line is offered only while it has a view to show.</summary>
    public RackFocusedCommodity? focusChooser;
    public BagRackObject? rackBagObject;
    public Transform? rackParent;
    public RackDock? rackDock;
    public RackRestoreHandler? rackRestoreHandler;
    public List<AreaBlocker> areaBlockers = new();
    public List<SceneObject> initialRackPrototypes = new();
    protected readonly List<RackObject> rackObjects = new();
    protected IRackManagerMediator? mediator;
    protected IRackObjectClickedListener? rackClickListener;
    protected IRackPriceTagClickedListener? priceTagClickListener;
    private Task? loading;

    public event Action<IRackObject>? OnRackPriceUpdated;
    public event Action<IRackObject>? OnRackAdded;
    public event Action<IRackObject>? OnBeforeDeleteRack;
#pragma warning disable CS0067 // declared for listeners; the manager never raises it
    public event Action? OnRackLoadCompleted;
#pragma warning restore CS0067
    public event Action? OnAllRackEmpty;

    public static RackManager? find()
    {
        var m = Engine.World.FindFirst<RackManager>(includeInactive: true);
        return m ? m : null;
    }

    /// <summary>Every rack kind's object can be made on every machine from the start, so the host's racks reach a joining player before its rack table is read.</summary>
    protected override void onAwake()
    {
        base.onAwake();
        RackPrototypes.register();
        foreach (var key in RackPrototypes.Keys) NetworkTemplates.Register(RackPrototypes.Template(key));
    }

    protected override void onStart()
    {
        base.onStart();
        if (rackDock) rackDock!.setListener(this);
    }

    // ---- load ----

    public virtual Task load() => loading ??= loadRacks();

    private async Task loadRacks()
    {
        databaseRack ??= new DatabaseRack();
        if (databaseRack.getSerializableObjects().Count == 0) await databaseRack.load(TABLE_BATCH);
        foreach (var r in databaseRack.getSerializableObjects().Values)
            if ( r.template is { } t && t) NetworkTemplates.Register(t);
        if (isServer)
        {
            var saved = RackTransient.getInstances().Values.OfType<RackTransient>().ToList();
            bool laidOut = saved.Count > 0 || RackLayoutTransient.getInstances().Values.OfType<RackLayoutTransient>().Any(l => l.isLaidOut());
            if (laidOut)
            {
                int n = 0;
                foreach (var record in saved)
                {
                    if (!this) return;
                    rebuild(record);
                    if (++n % RECORDS_PER_FRAME == 0) await Frame.Next();
                }
            }
            else
            {
                foreach (var template in initialRackPrototypes)
                {
                    if (!template) continue;
                    int id = designIdOf(template.GetComponent<RackPersistentReference>());
                    if (id > 0) server_addRack(id, template.Transform.Position, template.Transform.Rotation);
                }
            }
            markLaidOut();
            foreach (var template in initialRackPrototypes)
                if (template) EngineObject.Destroy(template);
            initialRackPrototypes.Clear();
        }
        setInteractableRacks(true);
    }

    /// <summary>The design id a scene's starting rack names: its row, or the row of its key.</summary>
    private int designIdOf(RackPersistentReference? reference)
    {
        var p = reference?.persistent;
        if (p is null) return -1;
        if (p.getId() > 0) return p.getId();
        return databaseRack?.getIdFromKey(p.key) ?? -1;
    }

    private static void markLaidOut()
    {
        var mark = RackLayoutTransient.getInstances().Values.OfType<RackLayoutTransient>().FirstOrDefault() ?? RackLayoutTransient.make(trackInstance: true);
        mark.setLaidOut(true);
    }

    private void rebuild(RackTransient record)
    {
        var units = record.getSubItems();
        if (units.Count > 0)
        {
            int price = getFinalSellPrice(units[0].getPersistentId());
            foreach (var u in units)
                if (u is CommoditySellTransient unit) unit.setSellPrice(price);
        }
        var template = databaseRack?.getTemplate(record.getPersistentId());
        if (template is null || !template)
        {
            Log.Error($"[RACK] Rack {record.getId()} is of kind {record.getPersistentId()}, which the rack table does not have; it is kept but not placed.");
            if (indexOf(record) < 0) add(record, true);
            return;
        }
        var obj = template.Instantiate(record.getPosition(), record.getRotation(), rackParent);
        if (databaseRack!.getSerializableObjects().TryGetValue(record.getPersistentId(), out var row)) bindRow(obj, row);
        var rack = obj.GetComponent<RackObject>();
        if (rack is null)
        {
            EngineObject.Destroy(obj);
            Log.Error($"[RACK] The model of rack kind {record.getPersistentId()} has no rack on it.");
            if (indexOf(record) < 0) add(record, true);
            return;
        }
        setRackFields(record, rack);
        spawn(obj);
        rackObjects.Add(rack);
        OnRackAdded?.Invoke(rack);
        if (record.isAlwaysShowOutline()) setRackDockRackObject(rack);
        else if (rackRestoreHandler && rackRestoreHandler!.tryRestoreRack(rack)) server_updateRackPositionAndRotation(rack);
    }

    /// <summary>Gives a new rack object its design row.</summary>
    private static void bindRow(SceneObject obj, RackPersistent row)
    {
        var reference = obj.GetComponent<RackPersistentReference>();
        if (reference is not null) reference.persistent = row;
    }

    private void setRackFields(RackTransient record, RackObject rack)
    {
        if (indexOf(record) < 0) add(record, true);
        rack.Transform.SetPositionAndRotation(record.getPosition(), record.getRotation());
        rack.setTransient(record);
        rack.setRackObjectHoldListener(this);
        rack.setRackObjectFocusMessage(this);
        rack.setRackPickedUpChangedSetListener(this);
        if (rackClickListener is not null) rack.setRackObjectClickedListener(rackClickListener);
        if (priceTagClickListener is not null) rack.setRackPriceTagClickedListener(priceTagClickListener);
    }

    /// <summary>Spawns the rack for every machine; its record goes with it.</summary>
    private static void spawn(SceneObject obj)
    {
        if (!NetworkServer.active || obj.GetComponent<NetworkIdentity>() is null) return;
        NetworkServer.Spawn(obj);
        if (obj.GetComponent<RackObject>() is { } rack) obj.GetComponent<RackNetworkSync>()?.server_publish(rack.getTransient());
    }

    // ---- racks ----

    public RackObject? server_addRack(int persistentId, Vector3 position, Quaternion rotation)
    {
        if (!server_guard()) return null;
        if (isRackDockHasDockObject()) return null;
        var template = databaseRack?.getTemplate(persistentId);
        if (template is null || !template) return null;
        var row = databaseRack!.getSerializableObjects().TryGetValue(persistentId, out var found) ? found : null;
        if (row is null || template.GetComponent<RackPersistentReference>() is null) return null;
        var obj = template.Instantiate(position, rotation, rackParent);
        bindRow(obj, row);
        var rack = obj.GetComponent<RackObject>();
        if (rack is null)
        {
            EngineObject.Destroy(obj);
            return null;
        }
        var record = databaseRack!.createTransient<RackTransient>(persistentId, trackInstance: true);
        record.setPosition(position);
        record.setRotation(rotation);
        setRackFields(record, rack);
        spawn(obj);
        rackObjects.Add(rack);
        OnRackAdded?.Invoke(rack);
        return rack;
    }

    public void server_deleteRack(IRackObject rack)
    {
        if (!server_guard() || rack is null) return;
        OnBeforeDeleteRack?.Invoke(rack);
        var record = findRecord(rack.getId());
        if (record is not null) remove(record, true, true);
        if (rack is RackObject r) rackObjects.Remove(r);
        if (rackDock && rackDock!.getDockableObject() is IRackObject docked && docked.getId() == rack.getId()) setRackDockRackObject(null);
        var o = rack.getSceneObject();
        if (NetworkServer.active && o.GetComponent<NetworkIdentity>() is { } id && id.isServer) NetworkServer.Destroy(o);
        else EngineObject.Destroy(o);
    }

    /// <summary>
    /// A joining machine: binds a record the host sent to this machine's copy of the rack. The first
    /// record makes the rack one of this manager's racks, answering clicks, holds and prompts here;
    /// the rack stands where the record says unless this machine is moving it.
    /// </summary>
    public void client_bindRack(RackObject rack, RackTransient record)
    {
        if (isServer || !rack) return;
        bool added = !rackObjects.Contains(rack);
        if (added)
        {
            rackObjects.RemoveAll(r => !r);
            rackObjects.Add(rack);
            rack.setRackObjectHoldListener(this);
            rack.setRackObjectFocusMessage(this);
            rack.setRackPickedUpChangedSetListener(this);
            if (rackClickListener is not null) rack.setRackObjectClickedListener(rackClickListener);
            if (priceTagClickListener is not null) rack.setRackPriceTagClickedListener(priceTagClickListener);
        }
        if (!rack.isMoving() && !(rack.getSandboxItem()?.isPickedUp() ?? false)) rack.Transform.SetPositionAndRotation(record.getPosition(), record.getRotation());
        rack.rpcTransientChanged(record);
        if (added) OnRackAdded?.Invoke(rack);
    }

    public IReadOnlyList<RackObject> getRacks() => rackObjects;
    public BagRackObject? getRackBag() => rackBagObject;

    public RackObject? getRackObject(int rackId)
    {
        foreach (var r in rackObjects)
            if (r && r.getId() == rackId) return r;
        return null;
    }

    private RackTransient? findRecord(int rackId)
    {
        foreach (var item in items)
            if (item is RackTransient r && r.getId() == rackId) return r;
        return null;
    }

    private void store(RackTransient record)
    {
        update(record, true);
        var rack = getRackObject(record.getId());
        if (rack) rack!.setTransient(record);
    }

    // ---- units and prices ----

    public void server_AddCommodity(int rackId, List<CommoditySellTransient> commoditiesToAdd)
    {
        if (!server_guard()) return;
        var record = findRecord(rackId);
        if (record is null) return;
        if (commoditiesToAdd.Count > 0)
        {
            var first = commoditiesToAdd[0];
            int price = getFinalSellPrice(first.getPersistentId());
            foreach (var unit in commoditiesToAdd)
            {
                if (price >= 1) unit.setSellPrice(price);
                record.addSubItem(unit);
            }
            record.setCommodityId(first.getPersistentId());
            record.setCommodityQualityState(first.getCommodityQualityState());
        }
        store(record);
    }

    public void server_RemoveCommodity(int rackId, List<CommoditySellTransient> commodityToRemove)
    {
        if (!server_guard()) return;
        var record = findRecord(rackId);
        if (record is null) return;
        foreach (var unit in commodityToRemove) record.removeSubItem(unit);
        if (record.getSubItems().Count == 0)
        {
            record.setCommodityId(-1);
            record.setCommodityQualityState(ECommodityQualityState.None);
            if (isAllRackEmpty()) OnAllRackEmpty?.Invoke();
        }
        store(record);
    }

    public void cmd_UpdateSellPrices(int rackCommodityId, int sellPrice) => server_UpdateSellPrices(rackCommodityId, sellPrice);

    /// <summary>Sets a commodity's one sale price and re-prices every rack holding it; a price below 1 is refused.</summary>
    public void server_UpdateSellPrices(int rackCommodityId, int sellPrice)
    {
        if (!server_guard()) return;
        if (sellPrice < 1)
        {
            Log.Warning($"[RACK] A sale price of {sellPrice} for commodity {rackCommodityId} was refused; prices start at 1.");
            return;
        }
        players()?.setLastSellingPrice(rackCommodityId, sellPrice);
        // Each re-priced record is stored again, which touches the item list: walk a copy.
        foreach (var item in items.ToArray())
            if (item is RackTransient r && r.getCommodityId() == rackCommodityId) server_UpdateSellPrice(r, sellPrice);
    }

    public void server_UpdateSellPrice(RackTransient rackTransient, int sellPrice)
    {
        if (!server_guard()) return;
        foreach (var u in rackTransient.getSubItems())
            if (u is CommoditySellTransient unit) unit.setSellPrice(sellPrice);
        update(rackTransient, true);
        var rack = getRackObject(rackTransient.getId());
        if (rack)
        {
            rack!.setTransient(rackTransient);
            OnRackPriceUpdated?.Invoke(rack);
        }
    }

    /// <summary>The player's stored price of the commodity when it is 1 or more; otherwise its lowest sale price.</summary>
    public int getFinalSellPrice(int commodityId)
    {
        int stored = players()?.getLastSellingPrice(commodityId) ?? -1;
        if (stored >= 1) return stored;
        return mediator?.getCommodityLowSellPrice(commodityId) ?? lowSellPrice(commodityId);
    }

    private static int lowSellPrice(int commodityId)
        => CommodityManager.hasInstance() && CommodityManager.getInstance().databaseCommodity is DatabaseCommodity t ? t.getLowSellPrice(commodityId) : 0;

    private static IVDSPlayerManager? players() => Facade.hasInstance() ? Facade.Player.toVDS() : null;

    // ---- customers ----

    public void server_setCustomerId(int rackId, int customerId)
    {
        if (!server_guard()) return;
        var record = findRecord(rackId);
        if (record is null) return;
        record.setCustomerId(customerId);
        store(record);
    }

    public IEnumerable<RackObject> getRacksWithCommodities()
    {
        foreach (var r in rackObjects)
            if (r && r.getCountCommodity() > 0) yield return r;
    }

    public List<RackObject> getRackWithCommoditiesAndNoCustomer() => rackObjects.Where(r => r && r.getCountCommodity() > 0 && r.getCustomerId() == -1).ToList();

    public RackObject? getRackObjectWithCustomer(int customerId)
    {
        foreach (var r in rackObjects)
            if (r && r.getCustomerId() == customerId) return r;
        return null;
    }

    public bool isAllRackEmpty()
    {
        foreach (var item in items)
            if (item is RackTransient r && r.getSubItems().Count > 0) return false;
        return true;
    }

    // ---- focus, access, owners ----

    public void server_setFocusedCommodity(int rackId, CommodityPersistent? persistent, ECommodityQualityState quality)
    {
        if (!server_guard()) return;
        var record = findRecord(rackId);
        if (record is null) return;
        record.setFocusedCommodityPersistentId(persistent?.getId() ?? 0);
        record.setFocusedCommodityQuality(quality);
        store(record);
    }

    public void server_setOnlyPlayerAccess(int rackId, bool onlyPlayerAccess)
    {
        if (!server_guard()) return;
        var record = findRecord(rackId);
        if (record is null) return;
        record.setOnlyPlayerAccess(onlyPlayerAccess);
        store(record);
    }

    public void setRackOwner(int rackId, NetworkIdentity? netIdentity) => getRackObject(rackId)?.cmdSetOwner(netIdentity);
    public void setRackEmployeeOwner(int rackId, SceneObject? employeeOwner) => getRackObject(rackId)?.setEmployeeOwner(employeeOwner);

    public bool isRackOwnedByOthers(IRackObject rack)
    {
        var owner = rack.getOwner();
        return owner is not null && !ReferenceEquals(owner, CarriableHelper.getLocalPlayerIdentity());
    }

    public RackObject? findRackWithOwner(NetworkIdentity? networkIdentity)
    {
        if (networkIdentity is null) return null;
        foreach (var r in rackObjects)
            if (r && ReferenceEquals(r.getOwner(), networkIdentity)) return r;
        return null;
    }

    public List<RackObject> getAvailableRestockableRacks()
    {
        var docked = rackDock ? rackDock!.getDockableObject() : null;
        return rackObjects.Where(r => r && !r.isFull() && !r.isAlwaysShowOutline() && !ReferenceEquals(r, docked)).ToList();
    }

    // ---- drop zone ----

    public void setRackDockRackObject(IDockableObject? rackObject)
    {
        if (!rackDock) return;
        if (rackObject is not null)
            rackObject.getTransform().SetPositionAndRotation(rackDock!.getCenterPosition(), rackDock.getCenterRotation());
        rackDock!.setDockObject(rackObject);
    }

    public Vector3 getRackDockCenterPosition() => rackDock ? rackDock!.getCenterPosition() : Vector3.Zero;
    public Quaternion getRackDockCenterRotation() => rackDock ? rackDock!.getCenterRotation() : Quaternion.Identity;
    public IDockableObject? getRackDockRackObject() => rackDock ? rackDock!.getDockableObject() : null;
    public bool isRackDockHasDockObject() => rackDock && rackDock!.isHasRackObject();

    public void onRackDockRackObjectChanged(IDockableObject? prevDockObject, IDockableObject? newDockObject)
    {
        if (newDockObject is RackObject now && findRecord(now.getId()) is { } n)
        {
            n.setAlwaysShowOutline(true);
            server_updateRackTransient(n, now);
        }
        if (prevDockObject is RackObject before && !ReferenceEquals(before, newDockObject) && before && findRecord(before.getId()) is { } p)
        {
            p.setAlwaysShowOutline(false);
            server_updateRackTransient(p, before);
        }
        mediator?.onRackDockRackObjectChanged(prevDockObject, newDockObject);
    }

    public void server_updateRackPositionAndRotation(IRackObject rack)
    {
        var record = findRecord(rack.getId());
        if (record is null) return;
        record.setPosition(rack.getTransform().Position);
        record.setRotation(rack.getTransform().Rotation);
        server_updateRackTransient(record, rack);
    }

    public void server_updateRackTransient(RackTransient record, IRackObject rack)
    {
        if (!server_guard()) return;
        update(record, true);
        if (rack is RackObject r && r) r.setTransient(record);
    }

    // ---- listener wiring ----

    public void setRackObjectClickedListener(IRackObjectClickedListener? listener)
    {
        rackClickListener = listener;
        foreach (var r in rackObjects)
            if (r) r.setRackObjectClickedListener(listener);
    }

    public void setSingleRackClickListener(IRackObjectClickedListener? listener, IRackObject rack) => rack.setRackObjectClickedListener(listener);

    public void setPriceTagObjectClickedListener(IRackPriceTagClickedListener? listener)
    {
        priceTagClickListener = listener;
        foreach (var r in rackObjects)
            if (r) r.setRackPriceTagClickedListener(listener);
    }

    public void setSingleRackPriceTagClickedListener(IRackPriceTagClickedListener? listener, IRackObject rack) => rack.setRackPriceTagClickedListener(listener);

    public void setInteractableRacks(bool flag)
    {
        foreach (var r in rackObjects)
            if (r) r.setInteractableRack(flag);
    }

    public void setHoldListener(IRackManagerMediator? _mediator) => mediator = _mediator;
    public IRackManagerMediator? getMediator() => mediator;

    // ---- the racks' listener: holds and aiming ----

    public bool isCanHoldRack(IRackObject rack) => mediator is not null && mediator.isCanHoldRack(rack) && mediator.isRackAllowedToManage() && !mediator.isMovingSandboxItem();

    public void onStartHoldRackObject(IRackObject rack, EInteractionType type)
    {
        if (mediator is not null && mediator.isCanHoldRack(rack)) mediator.onStartHoldRackObject(rack, type);
    }

    public void onCancelHoldRackObject(IRackObject rack, EInteractionType type) => mediator?.onCancelHoldRackObject(rack, type);
    public void onPerformHoldRackObject(IRackObject rack, EInteractionType type) => mediator?.onPerformHoldRackObject(rack, type);
    public void onUpdateHoldRackObject(IRackObject rack, EInteractionType type, float p) => mediator?.onUpdateHoldRackObject(rack, type, p);
    public void onFocusRackObject(IRackObject rack, float distance) => mediator?.onFocusRackObject(rack, distance);
    public void onLostFocusRackObject(IRackObject rack) => mediator?.onLostFocusRackObject(rack);

    public string getRackObjectFocusMessage(IRackObject rack)
    {
        if (mediator is null) return "";
        if (mediator.isMovingSandboxItem()) return OverlayInfoCreator.getCannotInteractWithObjectWhenMoving(RACK);
        if (!mediator.isRackAllowedToManage()) return OverlayInfoCreator.getGrowbedConstructionAction(RACK);
        if (mediator.isCanFillRackShelf(rack)) return OverlayInfoCreator.getClickToFillShelf();
        if (!mediator.isCanHoldRack(rack)) return "";
        if (mediator.isCanEditFocusMessage(rack)) return OverlayInfoCreator.getHoldToMoveRack();
        return OverlayInfoCreator.getHoldToMoveRackWithoutFocusCommodity();
    }

    public string getRackObjectCenterFocusMessage(IRackObject rack)
    {
        if (mediator is null) return "";
        bool edit = !mediator.isMovingSandboxItem() && mediator.isRackAllowedToManage() && !mediator.isCanFillRackShelf(rack)
                    && mediator.isCanHoldRack(rack) && mediator.isCanEditFocusMessage(rack)
                    && focusChooser is not null && focusChooser && focusChooser.hasView();
        return edit ? OverlayInfoCreator.getClickToEditRackFocusCommodity() : "";
    }

    // ---- the racks' listener: moves ----

    public void onRackPickedUpChanged(IRackObject rack, bool oldValue, bool newValue)
    {
        if (newValue) showAreaBlockers();
        else hideAreaBlockers();
    }

    public void onRackPickedUp(IRackObject rack, Vector3 position, Quaternion rotation)
    {
        if (!server_quietGuard()) return;
        setAllRacksBoundReferenceRenderer(rack, true);
        mediator?.onRackPickedUp(rack);
    }

    public void onRackDropped(IRackObject rack, Vector3 position, Quaternion rotation)
    {
        if (!server_quietGuard()) return;
        setAllRacksBoundReferenceRenderer(rack, false);
        server_updateRackPositionAndRotation(rack);
        mediator?.onRackDropped(rack);
    }

    public void setAllRacksBoundReferenceRenderer(IRackObject? exceptRack, bool status)
    {
        foreach (var r in rackObjects)
        {
            if (!r || (exceptRack is not null && r.getId() == exceptRack.getId())) continue;
            if (status) r.showBoundReferenceRenderer();
            else r.hideBoundReferenceRenderer();
        }
    }

    public void showAreaBlockers()
    {
        foreach (var b in areaBlockers)
            if (b) b.show();
    }

    public void hideAreaBlockers()
    {
        foreach (var b in areaBlockers)
            if (b) b.hide();
    }

    /// <summary>Fills every rack anew with the units the function makes for it (a developer aid).</summary>
    public void initRackTransient(Func<IRackObject, List<CommoditySellTransient>> getInitCommoditiesOnRack)
    {
        if (!server_guard()) return;
        foreach (var rack in rackObjects.ToArray())
        {
            var p = rack.getPersistent();
            if (p is null || databaseRack is null) continue;
            var record = databaseRack.createTransient<RackTransient>(p.getId(), trackInstance: true);
            var units = getInitCommoditiesOnRack(rack);
            foreach (var u in units) record.addSubItem(u);
            if (units.Count > 0)
            {
                record.setCommodityId(units[0].getPersistentId());
                record.setCommodityQualityState(units[0].getCommodityQualityState());
            }
            Log.Info("initCommoditiesOnRack: " + units.Count);
            setRackFields(record, rack);
        }
    }
}
