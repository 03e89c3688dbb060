/*
 * Keeps two views of the racks in step, matched by rack id: RackTransient records in the inherited
 * item list and live objects in rackObjects. The first call of load starts loadRacks, which reads
 * the design table and, on the server, either rebuilds racks from records or makes the starting
 * ones through server_addRack. Both ways run setRackFields before spawn, because spawn publishes
 * the record the rack holds. A joining machine fills its list through client_bindRack instead.
 * Later changes to a record go through store or server_updateRackTransient, which also set it on
 * the live rack.
 */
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
public partial class RackManager : LocalInventorySystem, IRackObjectHoldListener, IRackObjectFocusMessage, IRackPickedUpChangedListener, IRackDockChangedListener
{
    /// <summary>
    /// With 3 records per frame, a save of 10 racks pauses after the third, sixth and ninth.
    /// </summary>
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
    /// <summary>
    /// Entries may have been destroyed by the engine, so loops test a rack before using it.
    /// </summary>
    protected readonly List<RackObject> rackObjects = new();
    protected IRackManagerMediator? mediator;
    protected IRackObjectClickedListener? rackClickListener;
    protected IRackPriceTagClickedListener? priceTagClickListener;
    /// <summary>
    /// The first call's task is kept, so later calls to load wait for the same run and the racks
    /// are not built twice.
    /// </summary>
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
        // The engine's own test turns a destroyed manager into a real null, so callers can use
        // plain null checks.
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
        // Without this link a change of occupant would not reach the records' outline flags or the
        // mediator.
        if (rackDock) rackDock!.setListener(this);
    }

    // ---- load ----

    public virtual Task load() => loading ??= loadRacks();

    private async Task loadRacks()
    {
        databaseRack ??= new DatabaseRack();
        if (databaseRack.getSerializableObjects().Count == 0) await databaseRack.load(TABLE_BATCH);
        // Models from the table are registered before the server branch below spawns any of them.
        foreach (var r in databaseRack.getSerializableObjects().Values)
            if ( r.template is { } t && t) NetworkTemplates.Register(t);
        if (isServer)
        {
            var saved = RackTransient.getInstances().Values.OfType<RackTransient>().ToList();
            // A saved rack or the mark is enough. No racks but a set mark means they were all
            // sold, so nothing is laid out; no racks and no mark means a new game.
            bool laidOut = saved.Count > 0 || RackLayoutTransient.getInstances().Values.OfType<RackLayoutTransient>().Any(l => l.isLaidOut());
            if (laidOut)
            {
                int n = 0;
                foreach (var record in saved)
                {
                    // The manager may be destroyed during the frame wait below, and the rebuild
                    // must then stop.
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
                    // A starting rack without a known design gives -1 and is skipped. The scene
                    // object only supplies the kind and the place; server_addRack makes a new rack
                    // from the table's template.
                    if (id > 0) server_addRack(id, template.Transform.Position, template.Transform.Rotation);
                }
            }
            // Set on both paths, so a store that loaded with saved racks also keeps the starting
            // ones away once they are all sold.
            markLaidOut();
            // The scene's racks go only after their places have been read above, or they would
            // stand inside the new ones.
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
        // A positive id is used as it is; otherwise the key is looked up, and -1 is returned if
        // there is no table to search.
        if (p.getId() > 0) return p.getId();
        return databaseRack?.getIdFromKey(p.key) ?? -1;
    }

    private static void markLaidOut()
    {
        // An existing mark is used again, so repeated loads do not pile up marks.
        var mark = RackLayoutTransient.getInstances().Values.OfType<RackLayoutTransient>().FirstOrDefault() ?? RackLayoutTransient.make(trackInstance: true);
        mark.setLaidOut(true);
    }

    private void rebuild(RackTransient record)
    {
        var units = record.getSubItems();
        if (units.Count > 0)
        {
            // Saved unit prices are overwritten with the commodity's current price, looked up once
            // for the first unit.
            int price = getFinalSellPrice(units[0].getPersistentId());
            foreach (var u in units)
                if (u is CommoditySellTransient unit) unit.setSellPrice(price);
        }
        var template = databaseRack?.getTemplate(record.getPersistentId());
        if (template is null || !template)
        {
            Log.Error($"[RACK] Rack {record.getId()} is of kind {record.getPersistentId()}, which the rack table does not have; it is kept but not placed.");
            // The record stays in the inventory although no object stands for it, so the rack and
            // its units are not lost. The index test keeps it from being added twice.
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
        // The order matters: the rack needs its record before spawn publishes it, and it must be
        // in rackObjects before listeners or the dock look it up by id.
        setRackFields(record, rack);
        spawn(obj);
        rackObjects.Add(rack);
        OnRackAdded?.Invoke(rack);
        // A flagged rack was in the drop zone and goes back there. Others are tested against the
        // store area, and only one that was moved has its new place written to its record.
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
        // The record must be in the item list, since findRecord searches there for later changes
        // to this rack.
        if (indexOf(record) < 0) add(record, true);
        rack.Transform.SetPositionAndRotation(record.getPosition(), record.getRotation());
        rack.setTransient(record);
        rack.setRackObjectHoldListener(this);
        rack.setRackObjectFocusMessage(this);
        rack.setRackPickedUpChangedSetListener(this);
        // With no listener kept, the rack's own is left alone rather than overwritten with null.
        if (rackClickListener is not null) rack.setRackObjectClickedListener(rackClickListener);
        if (priceTagClickListener is not null) rack.setRackPriceTagClickedListener(priceTagClickListener);
    }

    /// <summary>Spawns the rack for every machine; its record goes with it.</summary>
    private static void spawn(SceneObject obj)
    {
        // With no server running, or no network identity on the model, the rack stays a plain
        // local object.
        if (!NetworkServer.active || obj.GetComponent<NetworkIdentity>() is null) return;
        NetworkServer.Spawn(obj);
        // Publishing follows Spawn and sends whatever record setRackFields gave the rack.
        if (obj.GetComponent<RackObject>() is { } rack) obj.GetComponent<RackNetworkSync>()?.server_publish(rack.getTransient());
    }

    // ---- racks ----

    public RackObject? server_addRack(int persistentId, Vector3 position, Quaternion rotation)
    {
        if (!server_guard()) return null;
        // While the drop zone is occupied no rack is added, whatever position was asked for;
        // callers must expect null.
        if (isRackDockHasDockObject()) return null;
        var template = databaseRack?.getTemplate(persistentId);
        if (template is null || !template) return null;
        var row = databaseRack!.getSerializableObjects().TryGetValue(persistentId, out var found) ? found : null;
        // The row and the reference component are checked before anything is created, so a refusal
        // here leaves no object or record behind.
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
        // The place goes into the record first, because setRackFields moves the rack to where the
        // record says.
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
        // Listeners are called while the record and the object still exist, so they can read the
        // rack's contents.
        OnBeforeDeleteRack?.Invoke(rack);
        var record = findRecord(rack.getId());
        if (record is not null) remove(record, true, true);
        if (rack is RackObject r) rackObjects.Remove(r);
        // The dock is emptied before the object is destroyed; the occupant is matched by id, not
        // by reference.
        if (rackDock && rackDock!.getDockableObject() is IRackObject docked && docked.getId() == rack.getId()) setRackDockRackObject(null);
        var o = rack.getSceneObject();
        // A rack spawned by this server must be destroyed through it so that it also vanishes on
        // the clients; any other is destroyed locally.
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
        // The host's racks are wired in setRackFields, so it has nothing to bind here.
        if (isServer || !rack) return;
        bool added = !rackObjects.Contains(rack);
        if (added)
        {
            // Destroyed entries are swept out whenever a new rack comes in.
            rackObjects.RemoveAll(r => !r);
            rackObjects.Add(rack);
            rack.setRackObjectHoldListener(this);
            rack.setRackObjectFocusMessage(this);
            rack.setRackPickedUpChangedSetListener(this);
            if (rackClickListener is not null) rack.setRackObjectClickedListener(rackClickListener);
            if (priceTagClickListener is not null) rack.setRackPriceTagClickedListener(priceTagClickListener);
        }
        // A rack without a sandbox item counts as not picked up and is placed by the record.
        if (!rack.isMoving() && !(rack.getSandboxItem()?.isPickedUp() ?? false)) rack.Transform.SetPositionAndRotation(record.getPosition(), record.getRotation());
        rack.rpcTransientChanged(record);
        // Raised only for the first record, and after it is applied, so listeners see a filled
        // rack; later records just update it.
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
        // This also finds records whose rack has no live object, which getRackObject cannot.
        foreach (var item in items)
            if (item is RackTransient r && r.getId() == rackId) return r;
        return null;
    }

    private void store(RackTransient record)
    {
        // The record is updated in the inventory first and then set on the rack; without a live
        // rack only the first step happens.
        update(record, true);
        var rack = getRackObject(record.getId());
        if (rack) rack!.setTransient(record);
    }
}
