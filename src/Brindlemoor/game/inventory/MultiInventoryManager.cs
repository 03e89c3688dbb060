/*
 * Turns storage records into placed objects and keeps the two tied together until the storage is
 * deleted. Loading and buying both end in addInventoryObject, which writes the pose to the record,
 * instantiates the template, binds the record and enters the storage in the shared table; a
 * joining machine enters its copies through bindGuestInventory instead. Calls from a storage
 * arrive here as its mediator and go on to the rules mediator, which has to be set first: without
 * one, actions do nothing and questions answer null, false or None. Slot changes, placements,
 * deletions and drops come together in OnChanged.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Inventory;

/// <summary>
/// Owns every inventory storage: rebuilds them from their records at load (a new game's starting
/// storage the first time only), places bought ones, deletes sold ones, keeps them by storage id,
/// answers the slot searches across them in table order, and stands between each storage and the
/// rules (the inventory mediator), adding what concerns all storages at once: the other storages'
/// outlines during a move, the pose saved after a drop, and the locking menu's answer.
/// </summary>
public class MultiInventoryManager : MonoObject, IInventoryManagerMediator, IInventoryLockingMenuViewHandler, IPickupColliderController
{
    /// <summary>
    /// Its instantiated object has to carry an InventoryManager, or addInventoryObject destroys it
    /// again and returns null.
    /// </summary>
    public Template? inventoryManagerTemplate;
    public Transform? container;
    /// <summary>
    /// Used for the starting storage and also as the fallback for a record whose saved position
    /// cannot be used.
    /// </summary>
    public Vector3 defaultPosition;
    public Quaternion defaultRotation = Quaternion.Identity;
    public InventoryLockingMenuView? lockingMenuView;
    /// <summary>
    /// Keyed by the record's id. An entry can outlive its engine object, so the loops and
    /// findInventoryById test each storage for being alive before using it.
    /// </summary>
    protected readonly Dictionary<int, InventoryManager> inventories = new();
    protected IInventoryManagerMediator? mediator;

    /// <summary>
    /// The empty delegate keeps this event and OnDrop from being null, so they are raised without a
    /// null check; OnChanged has no such start value and is raised with one.
    /// </summary>
    public event Action<IPickupColliderController> OnPickup = delegate { };
    public event Action<IPickupColliderController> OnDrop = delegate { };

    /// <summary>After any storage was added or removed, or a slot or pose changed (the network form follows at frame end).</summary>
    public event Action? OnChanged;

    protected override void onStart()
    {
        base.onStart();
        if (lockingMenuView) lockingMenuView!.setHandler(this);
    }

    public void setMediator(IInventoryManagerMediator? _mediator) => mediator = _mediator;
    public IReadOnlyDictionary<int, InventoryManager> getInventories() => inventories;

    // ---- load ----

    /// <summary>The saved storages; a game that never had its starting storage gets it now.</summary>
    public void load()
    {
        var layout = InventoryLayoutTransient.getOrMake();
        // Saved records win over the starting storage. With no records, the layout count decides:
        // a new game gets the starting storage, while a game that has been laid out and has since
        // sold its last storage stays empty.
        if (InventoryTransient.isNotEmpty()) loadFromSaveData();
        else if (!layout.isLaidOut()) initDefaultInventory();
        // Also reached when records were loaded but the layout was never counted; without it,
        // selling those storages would bring the starting one back at a later load.
        if (!layout.isLaidOut()) layout.increaseLaidOutCount();
        // Placing a storage already reports a change, so three placed storages give at least four
        // reports; this one also covers a load that placed nothing.
        changed();
    }

    public InventoryTransient makeNewInventoryTransient() => InventoryTransient.make(new System.Text.Json.Nodes.JsonObject(), trackInstance: true);

    public void initDefaultInventory() => addInventoryObject(makeNewInventoryTransient(), defaultPosition, defaultRotation);

    public void loadFromSaveData()
    {
        // Collected first, so that placing storages, which runs mediator and listener code, does
        // not happen inside the enumeration of the record instances.
        var records = new List<InventoryTransient>();
        foreach (var (_, record) in InventoryTransient.getInstances())
            if (record is InventoryTransient r) records.Add(r);
        foreach (var record in records)
        {
            var storage = addInventoryObject(record, getPosition(record), getRotation(record));
            // A storage that could not be placed is skipped, and the remaining records are still
            // tried.
            if (storage is null) continue;
            // Docking and detector registration come after addInventoryObject, because the rules
            // then receive a storage that is bound to its record and can be found by id.
            if (record.isAlwaysShowOutline()) mediator?.setInventoryInDock(storage);
            mediator?.registerItemDetector(storage);
        }
    }

    public Vector3 getPosition(InventoryTransient record)
    {
        var p = record.getPosition();
        // A position within 0.00001 of the origin counts as unset, so (0, 0, 0) gives the default
        // while (2, 0, 3), with squared length 13, is kept. The sum is finite only if X, Y and Z
        // each are, so one test catches a NaN or infinity in any of them; the length test alone
        // would let NaN through.
        return p.LengthSquared() < 1e-10f || !float.IsFinite(p.X + p.Y + p.Z) ? defaultPosition : p;
    }

    public Quaternion getRotation(InventoryTransient record)
    {
        var r = record.getRotation();
        // The zero quaternion, which an unset turn reads as, has to be caught before Normalize,
        // since dividing by its zero length would give NaN.
        if (r == default || !float.IsFinite(r.X + r.Y + r.Z + r.W)) return defaultRotation;
        // Brings a turn of another length back to unit length: (0, 2, 0, 0) becomes (0, 1, 0, 0).
        return Quaternion.Normalize(r);
    }

    // ---- placing and deleting ----

    public InventoryManager? addInventoryObject(Vector3 position, Quaternion rotation) => addInventoryObject(makeNewInventoryTransient(), position, rotation);

    /// <summary>
    /// Places a storage for a new or saved record and returns it, or null if the template is
    /// missing or has no InventoryManager. On null nothing enters the table and no change is
    /// reported, but the record itself remains.
    /// </summary>
    public InventoryManager? addInventoryObject(InventoryTransient record, Vector3 position, Quaternion rotation)
    {
        if (inventoryManagerTemplate is null)
        {
            Log.Error("[Inventory] No storage template is set; the storage cannot be placed.");
            return null;
        }
        // The pose is written back even when it came from the record, so a default used in place
        // of an unusable saved pose becomes the stored one.
        record.setPosition(position);
        record.setRotation(rotation);
        var obj = inventoryManagerTemplate.Instantiate(position, rotation, container);
        var storage = obj.GetComponent<InventoryManager>();
        if (storage is null)
        {
            Log.Error("[Inventory] The storage template has no storage object.");
            // The object already stands in the scene at this point and would stay there without a
            // table entry.
            EngineObject.Destroy(obj);
            return null;
        }
        // Set before init, so that anything init asks of its mediator reaches this manager. The
        // slot event is subscribed after init, so filling the slots from the record does not count
        // as a change.
        storage.setMediator(this);
        storage.init(record);
        storage.OnSlotChanged += onSlotChanged;
        inventories[record.getId()] = storage;
        // Only a running server spawns, and only an object with a network identity. It comes after
        // init, so the object is already bound to its record when it is announced.
        if (NetworkServer.active && obj.GetComponent<NetworkIdentity>() is not null) NetworkServer.Spawn(obj);
        changed();
        return storage;
    }

    /// <summary>A joining machine: its copy of a host's storage, bound to a record of the host's form.</summary>
    public void bindGuestInventory(InventoryManager storage, InventoryTransient record)
    {
        storage.setMediator(this);
        storage.init(record);
        // Removing a handler that is not there does nothing, so binding the same storage again
        // still leaves one subscription and one report per slot change.
        storage.OnSlotChanged -= onSlotChanged;
        storage.OnSlotChanged += onSlotChanged;
        inventories[record.getId()] = storage;
    }

    /// <summary>A joining machine forgets a storage the host no longer has (the host removes its object).</summary>
    public void forgetGuestInventory(int id) => inventories.Remove(id);

    public void deleteInventory(InventoryManager storage)
    {
        // Read while the record still exists, because the id belongs to the record destroyed
        // below.
        int id = storage.getId();
        storage.OnSlotChanged -= onSlotChanged;
        storage.getTransient()?.destroy(true);
        inventories.Remove(id);
        // An object this server has spawned has to go through the network, which removes it on the
        // clients too; any other is destroyed locally.
        if (NetworkServer.active && storage.GetComponent<NetworkIdentity>() is { } ni && ni.isServer) NetworkServer.Destroy(storage.SceneObject);
        else EngineObject.Destroy(storage.SceneObject);
        changed();
    }

    private void onSlotChanged(InventoryManager storage, int slotId) => changed();

    private void changed() => OnChanged?.Invoke();

    public void markChanged() => changed();

    /// <summary>
    /// A storage whose engine object is destroyed counts as not found, even if its id is still in
    /// the table. The lookups below build on this and give null, or skip the update, for such an
    /// id.
    /// </summary>
    public InventoryManager? findInventoryById(int id) => inventories.TryGetValue(id, out var s) && s ? s : null;

    public InventorySlot? getSlot(int storageId, int slotId) => findInventoryById(storageId)?.getSlot(slotId);

    public Transform? getInventoryPoint(int storageId) => findInventoryById(storageId)?.getInventoryPoint();

    public void updateInventorySlotData(int storageId, InventorySlotData value) => findInventoryById(storageId)?.updateInventorySlotData(value);

    public void enableInteracts() => setInteracts(true);
    public void disableInteracts() => setInteracts(false);

    private void setInteracts(bool on)
    {
        foreach (var s in inventories.Values)
            if (s) s.setInteractable(on);
    }

    /// <summary>Every storage's outline but <paramref name="current"/>'s shown or hidden.</summary>
    public void setAllInventoryBoundReferenceRenderer(InventoryManager? current, bool status)
    {
        // With current null no storage is left out, which setSandboxObjectsBoundReference relies
        // on.
        foreach (var s in inventories.Values)
            if (s && !ReferenceEquals(s, current)) s.setBoundReference(status);
    }

    // ---- searches across the storages, in table order ----

    public IInventorySlot? getInventoryDataWithStateAndCommodity(EInventorySlotState state, int commodityId, ECommodityType commodityType, ECommodityQualityState quality)
    {
        // The first storage with a match ends the search, so table order decides between several.
        // Dictionary does not promise insertion order, least of all once entries have been
        // removed.
        foreach (var s in inventories.Values)
            if (s && s.getInventoryDataWithStateAndCommodity(state, commodityId, commodityType, quality) is { } found) return found;
        return null;
    }

    public IInventorySlot? getInventoryDataWithStateAndCommodity(EInventorySlotState state, int commodityId, ECommodityQualityState quality)
    {
        foreach (var s in inventories.Values)
            if (s && s.getInventoryDataWithStateAndCommodity(state, commodityId, quality) is { } found) return found;
        return null;
    }

    public IInventorySlot? findInventorySlotWithPersistentIdAndQuality(int commodityId, ECommodityQualityState quality)
    {
        foreach (var s in inventories.Values)
            if (s && s.findInventorySlotWithPersistentIdAndQuality(commodityId, quality) is { } found) return found;
        return null;
    }

    public IInventorySlot? findFirstEmptyInventorySlot()
    {
        foreach (var s in inventories.Values)
            if (s && s.findFirstEmptyInventorySlot() is { } found) return found;
        return null;
    }

    public IInventorySlot? findInventorySlotWithOwner(NetworkIdentity? identity)
    {
        foreach (var s in inventories.Values)
            if (s && s.findInventorySlotWithOwner(identity) is { } found) return found;
        return null;
    }

    // ---- the locking menu ----

    public void openLockingMenu(InventoryManager storage, InventorySlot slot)
    {
        if (lockingMenuView) lockingMenuView!.show(storage, slot);
    }

    public void onLockedStateClicked(InventoryManager storage, InventorySlot slot, EInventorySlotState state)
    {
        // The slot data is a struct, so this is a copy; setting lockedState on it leaves the slot
        // unchanged until the value is written back.
        var value = slot.getSlotData();
        value.lockedState = state;
        // The concrete rules class takes just the ids and the state. With another mediator, or
        // none, the whole edited copy is written to the slot directly.
        if (mediator is InventoryManagerMediator rules) rules.setSlotLockedState(storage.getId(), value.slotId, state);
        else updateInventorySlotData(storage.getId(), value);
    }

    // ---- another controller's move ----

    public void setSandboxObjectsBoundReference(bool status)
    {
        setAllInventoryBoundReferenceRenderer(null, status);
        // Interaction is the inverse of the outlines: while another controller moves its object,
        // storages show their bounds and do not react to aim or clicks.
        setInteracts(!status);
    }

    // ---- IInventoryManagerMediator: forwarded to the rules ----

    public SceneObject? getVisualRep(InventoryManager storage, InventorySlotData value, Transform? parent) => mediator?.getVisualRep(storage, value, parent);
    public void onClickInventorySlot(InventoryManager storage, InventorySlot slot, EInteractionType interactionType) => mediator?.onClickInventorySlot(storage, slot, interactionType);
    public void onFocusInventorySlot(InventoryManager storage, InventorySlot slot, float distance) => mediator?.onFocusInventorySlot(storage, slot, distance);
    public void onLostFocusInventorySlot(InventoryManager storage, InventorySlot slot) => mediator?.onLostFocusInventorySlot(storage, slot);
    public void setInventoryInDock(InventoryManager storage) => mediator?.setInventoryInDock(storage);
    public void onClickInventory(InventoryManager storage, EInteractionType interactionType) => mediator?.onClickInventory(storage, interactionType);
    public void onStartHoldInventory(InventoryManager storage, EInteractionType interactionType) => mediator?.onStartHoldInventory(storage, interactionType);
    public void onCancelHoldInventory(InventoryManager storage, EInteractionType interactionType) => mediator?.onCancelHoldInventory(storage, interactionType);
    public void onPerformHoldInventory(InventoryManager storage, EInteractionType interactionType) => mediator?.onPerformHoldInventory(storage, interactionType);
    public void onUpdateHoldInventory(InventoryManager storage, EInteractionType interactionType, float normalizedPercentage) => mediator?.onUpdateHoldInventory(storage, interactionType, normalizedPercentage);
    public void onInventoryPickedUpChanged(InventoryManager storage, bool oldValue, bool newValue) => mediator?.onInventoryPickedUpChanged(storage, oldValue, newValue);

    public void onInventoryPickedUp(InventoryManager storage, Vector3 position, Quaternion rotation)
    {
        setAllInventoryBoundReferenceRenderer(storage, true);
        mediator?.onInventoryPickedUp(storage, position, rotation);
        // Raised after the rules have handled the pickup, so listeners see their result.
        OnPickup(this);
    }

    /// <summary>The other outlines go and the storage's pose is saved, a cancelled move's too.</summary>
    public void onInventoryDropped(InventoryManager storage, Vector3 position, Quaternion rotation, bool cancelled)
    {
        setAllInventoryBoundReferenceRenderer(storage, false);
        var record = storage.getTransient();
        if (record is not null)
        {
            // Taken from the object itself and not from the position argument, so the storage has
            // to stand at its final place before this call. Saving comes before the rules and
            // OnDrop, which then find the new pose in the record.
            record.setPosition(storage.Transform.Position);
            record.setRotation(storage.Transform.Rotation);
        }
        mediator?.onInventoryDropped(storage, position, rotation, cancelled);
        OnDrop(this);
        changed();
    }

    public void onFocusInventory(InventoryManager storage, float distance) => mediator?.onFocusInventory(storage, distance);
    public void onLostFocusInventory(InventoryManager storage) => mediator?.onLostFocusInventory(storage);
    public bool isAllowedToManage() => mediator?.isAllowedToManage() ?? false;
    public void registerItemDetector(InventoryManager storage) => mediator?.registerItemDetector(storage);
    public bool isFish(int commodityId) => mediator?.isFish(commodityId) ?? false;
    public bool isPlant(int commodityId) => mediator?.isPlant(commodityId) ?? false;
    public bool isFood(int commodityId) => mediator?.isFood(commodityId) ?? false;
    /// <summary>
    /// None is also what a slot assumes without a listener, and it leads to the None holder where
    /// there is one.
    /// </summary>
    public ECommodityType getCommodityTypeFromPersistentId(int commodityId) => mediator?.getCommodityTypeFromPersistentId(commodityId) ?? ECommodityType.None;
    public bool isMovingSandboxItem() => mediator?.isMovingSandboxItem() ?? false;
}
