/*
 * Keeps two views of each storage unit under one id: its entry in the transient record and its
 * scene object in spawnedObjects. A change to a filed unit is written to the entry first, then
 * handed to the object with setData, and OnChanged is raised last. Boxes are looked up through the
 * handler, so the handler has to be set and the boxes have to exist before load() restores the
 * units. Only the host spawns units in load(); a joining machine gets its own from client_bind,
 * which can be repeated until it returns true.
 */
using System.Numerics;
using Corvane.Core.Common;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Helpers;
using Tidewell.Player;
using Tidewell.Store.Racks;
using Tidewell.Carriable;
using Tidewell.Player.Interaction;

namespace Tidewell.Box;

/// <summary>The rules of box storage units, which the manager asks and tells (the mediator).</summary>
public interface IInventoryStorageHandler
{
    void initFillBoxStorage(InventoryStorageManager manager);
    /// <summary>
    /// Null has two effects in the manager: while the host spawns a unit, the member is struck from
    /// the entry, whereas client_bind takes it as not arrived yet and reports false.
    /// </summary>
    IInventoryStorageMember? InventoryStorage_GetMember(EInventoryStorageMemberType memberType, int id);
    string InventoryStorage_GetStorageGroundFocusMessage(InventoryStorageObject unit, InventoryStorageSlot slot, InventoryStorageGround ground);
    string InventoryStorage_GetStorageObjectFocusMessage(InventoryStorageObject unit);
    void InventoryStorage_OnDropped(InventoryStorageObject unit);
    void InventoryStorage_OnGroundClicked(InventoryStorageObject unit, InventoryStorageSlot slot, InventoryStorageGround ground, EInteractionType interactionType);
    void InventoryStorage_OnGroundFocus(InventoryStorageObject unit, InventoryStorageSlot slot, InventoryStorageGround ground, float distance);
    void InventoryStorage_OnGroundLostFocus(InventoryStorageObject unit, InventoryStorageSlot slot, InventoryStorageGround ground);
    void InventoryStorage_OnInventoryStorageObjectClicked(InventoryStorageObject unit, EInteractionType interactionType);
    void InventoryStorage_OnLoaded(InventoryStorageObject unit);
}

/// <summary>A scene marker for a unit a new game starts with.</summary>
public class InventoryStorageObjectTemplate : MonoObject
{
    public InventoryStoragePersistent? persistent;
    /// <summary>The row's key, looked up in the table when no row is set.</summary>
    public string persistentKey = string.Empty;
    public DatabaseInventoryStorage? table;

    /// <summary>
    /// A row set directly wins over the key. Without a table or a matching key the result is -1,
    /// which initTemplates treats, like every id below 1, as no row.
    /// </summary>
    public int getPersistentId()
    {
        if (persistent is not null) return persistent.getId();
        return table?.getPersistentByKey(persistentKey)?.getId() ?? -1;
    }

    public Vector3 getPosition() => Transform.Position;
    public Quaternion getRotation() => Transform.Rotation;
}

/// <summary>
/// Owns the placed box storage units: their saved entries, their scene objects and which box stands in
/// which slot. It spawns the saved units at load (a new game's preset units the first time), adds and
/// removes units and members, finds the first slot with room, fills the units once with the boxes lying
/// in the start area, and forwards the units' clicks and focus to its handler. Runs on the host; the
/// entries reach joining players through <see cref="BoxStorageNetworkSync"/>.
/// </summary>
public class InventoryStorageManager : RepositoryManager<InventoryStorageManagerTransient, InventoryStorageData, int>,
    IInventoryStorageObjectListener, IInventoryStorageSlotListener, IInventoryStorageTakeHandler
{
    /// <summary>
    /// Used both when isMemberFull looks for room and when initMemberObjects restores a save, so
    /// lowering it makes the next load strike the saved members above the new count.
    /// </summary>
    public const int MAX_MEMBER_PER_SLOT = 4;

    public DatabaseInventoryStorage? databaseInventoryStorage;
    public readonly List<InventoryStorageObjectTemplate> templates = new();
    public Transform? unitParent;
    /// <summary>
    /// Keyed by the entry's id, as the transient's items are. A value can be an object that has
    /// since been destroyed, so test it or read it through getSpawnedObject.
    /// </summary>
    protected readonly Dictionary<int, InventoryStorageObject> spawnedObjects = new();
    protected IInventoryStorageHandler? handler;
    /// <summary>
    /// Becomes true at the end of load(), also on a joining machine that spawned nothing and after
    /// a table that failed to load.
    /// </summary>
    private bool loaded;

    /// <summary>After every change of the units or their stacks (the network form is sent at frame end).</summary>
    public event Action? OnChanged;

    /// <summary>Every unit kind's object can be made on every machine from the start, so the host's units reach a joining player before its table is read.</summary>
    protected override void onAwake()
    {
        base.onAwake();
        Tidewell.Content.Prototypes.BoxStorage.BoxStoragePrototypes.register();
        foreach (var key in Tidewell.Content.Prototypes.BoxStorage.BoxStoragePrototypes.Keys) NetworkTemplates.Register(Tidewell.Content.Prototypes.BoxStorage.BoxStoragePrototypes.Template(key));
    }

    public void setHandler(IInventoryStorageHandler? _handler) => handler = _handler;
    public IInventoryStorageHandler? getHandler() => handler;
    public InventoryStorageManagerTransient getTransient() => transient;
    public IReadOnlyDictionary<int, InventoryStorageObject> getSpawnedObjects() => spawnedObjects;
    public bool isLoaded() => loaded;

    /// <summary>
    /// True in a game without networking (no client active) and on a machine whose server runs,
    /// with or without a client of its own; false only for a client that has joined another
    /// machine.
    /// </summary>
    private static bool isHost => !NetworkClient.active || NetworkServer.active;

    public override async Task load()
    {
        // The record of the game being loaded (a load replaces the one this manager woke with).
        initTransient();
        if (databaseInventoryStorage is not null && databaseInventoryStorage.getSerializableObjects().Count == 0)
        {
            try { await databaseInventoryStorage.load(); }
            catch (Exception e) { Log.Error($"[BoxStorage] The box storage table could not be loaded: {e.Message}"); }
            // The manager may have been destroyed while the table was being read; going on would
            // spawn units for a scene that is gone.
            if (!this) return;
        }
        if (isHost)
        {
            // Presets are laid out only for a record with no units and no mark. A record with
            // three units, or with none but with the mark set, goes to loadObjects instead, which
            // in the second case has nothing to do.
            if (transient.getItems().Count == 0 && !transient.isPresetLaidOut()) initTemplates();
            else loadObjects();
            // The mark is set after either branch, so a player who sells the last unit does not
            // get the preset units back at the next load.
            if (!transient.isPresetLaidOut()) transient.increasePresetLaidOutCount();
        }
        // The markers go on every machine, host or not, since they only say where units should
        // stand and would otherwise stay in the scene beside them.
        foreach (var t in templates)
            if (t) EngineObject.Destroy(t.SceneObject);
        templates.Clear();
        loaded = true;
        changed();
        await Frame.Next();
    }

    public void initTemplates()
    {
        foreach (var marker in templates)
        {
            if (!marker) continue;
            int id = marker.getPersistentId();
            if (id < 1) { Log.Warning($"[BoxStorage] The preset unit \"{marker.Name}\" names no row of the table; it is left out."); continue; }
            // Passing moved as true keeps a preset unit out of the drop zone: at a later load,
            // InventoryStorage_OnLoaded takes an unmoved unit for one still waiting there.
            addInventoryStorage(id, marker.getPosition(), marker.getRotation(), true);
        }
    }

    public void loadObjects()
    {
        // The walk is over a copy, because spawning a unit calls update on its entry while the
        // walk is still going on.
        foreach (var entry in transient.getItems().Values.ToList())
        {
            var unit = addInventoryStorageObject(entry);
            if (unit is not null) handler?.InventoryStorage_OnLoaded(unit);
        }
    }

    /// <summary>
    /// Files a new unit and spawns it. The entry is added first, since the object is filed under
    /// the id of the entry that add returns. If the spawn fails the entry is taken out again, so no
    /// record is left without an object, and the caller gets null with OnChanged not raised from
    /// here.
    /// </summary>
    public InventoryStorageObject? addInventoryStorage(int persistentId, Vector3 position, Quaternion rotation, bool moved)
    {
        if (databaseInventoryStorage?.getPersistent(persistentId) is null)
        {
            Log.Warning($"[BoxStorage] No unit of row {persistentId}: the table has no such row.");
            return null;
        }
        var entry = add(new InventoryStorageData { persistentId = persistentId, position = position, rotation = PoseUtil.rotationOrIdentity(rotation), moved = moved });
        var unit = addInventoryStorageObject(entry);
        if (unit is null)
        {
            remove(ref entry);
            return null;
        }
        changed();
        return unit;
    }

    /// <summary>Spawns a unit from its entry, attaches the members that still exist, and files it; none when its row or template is missing.</summary>
    protected InventoryStorageObject? addInventoryStorageObject(InventoryStorageData entry)
    {
        var row = databaseInventoryStorage?.getPersistent(entry.persistentId);
        var template = row?.getTemplate();
        if (row is null || template is null || !template)
        {
            Log.Error($"[BoxStorage] Unit {entry.id} of row {entry.persistentId} cannot be placed: the table has no such row or it has no object.");
            return null;
        }
        var obj = template.Instantiate(entry.position, PoseUtil.rotationOrIdentity(entry.rotation), unitParent);
        var unit = obj.GetComponent<InventoryStorageObject>();
        if (unit is null)
        {
            EngineObject.Destroy(obj);
            return null;
        }
        unit.setData(entry);
        unit.setPersistent(row);
        unit.setListener(this);
        // Filling the slots can strike members from the entry, so the entry is written back with
        // update afterwards and given to the unit a second time. Without that the unit would go by
        // the list from before the filling.
        initMemberObjects(unit, ref entry);
        update(ref entry);
        unit.setData(entry);
        spawnedObjects[entry.id] = unit;
        // Comes last, so that pose, data and members are in place before the unit is announced to
        // the other machines.
        if (NetworkServer.active && obj.GetComponent<NetworkIdentity>() is not null) NetworkServer.Spawn(obj);
        return unit;
    }

    /// <summary>
    /// A joining machine: the host's entries, bound to this machine's copies of the units (found by network
    /// id) with the named boxes put in their slots; units the host no longer lists are forgotten (the host
    /// removes their objects). False while a unit or a box named has not arrived yet.
    /// </summary>
    public bool client_bind(IReadOnlyList<(InventoryStorageData entry, uint netId)> entries)
    {
        if (isHost) return true;
        bool complete = true;
        var listed = new HashSet<int>();
        foreach (var (hostEntry, netId) in entries)
        {
            listed.Add(hostEntry.id);
            var unit = getSpawnedObject(hostEntry.id);
            // At the first binding the unit is not in spawnedObjects yet and is found by its
            // network id; later calls find it by the entry's id.
            if (unit is null && NetworkClient.spawned.TryGetValue(netId, out var identity) && identity) unit = identity.GetComponent<InventoryStorageObject>();
            if (unit is null) { complete = false; continue; }
            var entry = hostEntry;
            transient.getItems()[entry.id] = entry;
            spawnedObjects[entry.id] = unit;
            var row = databaseInventoryStorage?.getPersistent(entry.persistentId);
            // The table may still be loading: the unit is bound again once it is read.
            if (row is null) complete = false;
            unit.setPersistent(row);
            unit.setListener(this);
            unit.setData(entry);
            // A unit that is being moved or is picked up here keeps its pose, since the host's
            // older one would pull it back in mid-move.
            if (!unit.isMoving() && !(unit.getSandboxItem()?.isPickedUp() ?? false)) unit.Transform.SetPositionAndRotation(entry.position, PoseUtil.rotationOrIdentity(entry.rotation));
            var slots = unit.getSlots();
            for (int i = 0; i < slots.Count; i++)
            {
                var slot = slots[i];
                if (!slot) continue;
                int slotId = i + 1;
                slot.setListener(this);
                slot.setSlotData(new InventoryStorageSlotData(entry.id, slotId, MAX_MEMBER_PER_SLOT));
                var wanted = entry.getMembers(slotId);
                // What the host no longer lists here leaves the slot; what it lists joins in its order.
                for (int m = slot.members.Count - 1; m >= 0; m--)
                {
                    var member = slot.members[m];
                    if (!wanted.Contains(new InventoryStorageMemberData(member.getId(), member.getInventoryStorageMemberType()))) slot.detachMember(member, false);
                }
                foreach (var w in wanted)
                {
                    var found = handler?.InventoryStorage_GetMember(w.memberType, w.memberObjectId);
                    if (found is null) { complete = false; continue; }
                    if (found.getSlotData() is { } at && (at.getParentObjectId() != entry.id || at.getSlotId() != slotId)) continue;
                    slot.attachMember(found, true);
                    found.setTakeHandler(this);
                }
            }
        }
        // The ids are copied first because the loop removes from the dictionary it reads. An empty
        // list from the host therefore clears every unit known here.
        foreach (var id in spawnedObjects.Keys.Where(id => !listed.Contains(id)).ToList())
        {
            if (spawnedObjects[id]) spawnedObjects[id].detachAllMember();
            spawnedObjects.Remove(id);
            transient.getItems().Remove(id);
        }
        return complete;
    }

    /// <summary>
    /// Attaches the saved members of one unit and strikes from the entry those that cannot be
    /// attached. The caller has to write the entry back afterwards. With no handler set nothing can
    /// be found, so every member would be struck.
    /// </summary>
    protected void initMemberObjects(InventoryStorageObject unit, ref InventoryStorageData entry)
    {
        var slots = unit.getSlots();
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (!slot) continue;
            // Slot ids start at 1, so slots[0] is slot 1. A missing slot is skipped but keeps its
            // number, which leaves the boxes saved for the slots after it where they belong.
            int slotId = i + 1;
            slot.setListener(this);
            slot.setSlotData(new InventoryStorageSlotData(entry.id, slotId, MAX_MEMBER_PER_SLOT));
            foreach (var member in entry.getMembers(slotId).ToList())
            {
                var found = member.memberObjectId > 0 ? handler?.InventoryStorage_GetMember(member.memberType, member.memberObjectId) : null;
                // A member is dropped when its id is not positive, when it no longer exists, when
                // it already sits in a slot (so a box named twice stays in the first), or when the
                // slot is full. Of five valid members saved for one slot, the first four are
                // attached and the fifth is struck.
                if (found is null || found.getSlotData() is not null || slot.getMemberCount() >= MAX_MEMBER_PER_SLOT)
                {
                    entry.removeInventoryStorageMemberData(slotId, member);
                    continue;
                }
                slot.attachMember(found, true);
                found.setTakeHandler(this);
            }
        }
    }

    /// <summary>
    /// Takes the unit out of the record and the dictionary before its object is destroyed, and lets
    /// its boxes go first so that they outlive it. An unknown id changes nothing, but OnChanged is
    /// raised all the same.
    /// </summary>
    public void removeInventoryStorage(int id)
    {
        var entry = transient.findDataById(id);
        if (!entry.isEmpty()) remove(ref entry);
        if (spawnedObjects.TryGetValue(id, out var unit))
        {
            spawnedObjects.Remove(id);
            if (unit)
            {
                unit.detachAllMember();
                // A unit the server has spawned is destroyed through the server, which removes the
                // copies on the joined machines too; any other is destroyed only here.
                if (NetworkServer.active && unit.GetComponent<NetworkIdentity>() is { } ni && ni.isServer) NetworkServer.Destroy(unit.SceneObject);
                else EngineObject.Destroy(unit.SceneObject);
            }
        }
        changed();
    }

    /// <summary>
    /// Gives null for an unknown id and also for a unit whose object has been destroyed.
    /// </summary>
    public InventoryStorageObject? getSpawnedObject(int id) => spawnedObjects.TryGetValue(id, out var u) && u ? u : null;

    /// <summary>
    /// Records the member in the entry, then puts it into the slot and makes this manager its take
    /// handler, so that lifting it out again comes back through onTakeObject. Room is not checked
    /// here: the caller asks isMemberFull or tryGetFirstAvailableInventoryStorage first. If the
    /// unit has no live object, only the entry changes.
    /// </summary>
    public void addMemberObject(int id, int slotId, IInventoryStorageMember member)
    {
        var entry = transient.findDataById(id);
        if (entry.isEmpty() || member is null) return;
        entry.addInventoryStorageMemberData(slotId, new InventoryStorageMemberData(member.getId(), member.getInventoryStorageMemberType()));
        update(ref entry);
        if (getSpawnedObject(id) is { } unit)
        {
            unit.setData(entry);
            unit.attachMember(slotId, member, true);
            member.setTakeHandler(this);
        }
        changed();
    }

    /// <summary>
    /// The reverse of addMemberObject: the entry is changed first, then the member leaves the slot
    /// and loses its take handler, so a later pick-up is no longer reported here.
    /// </summary>
    public void removeMemberObject(int id, int slotId, IInventoryStorageMember member)
    {
        var entry = transient.findDataById(id);
        if (entry.isEmpty() || member is null) return;
        entry.removeInventoryStorageMemberData(slotId, new InventoryStorageMemberData(member.getId(), member.getInventoryStorageMemberType()));
        update(ref entry);
        if (getSpawnedObject(id) is { } unit)
        {
            unit.setData(entry);
            unit.detachMember(slotId, member);
            member.setTakeHandler(null);
        }
        changed();
    }

    /// <summary>
    /// The member's slot data has to be still in place when this is called, since it alone tells
    /// which unit and slot to strike the member from. A null member, or one that is in no slot, is
    /// ignored.
    /// </summary>
    public void onTakeObject(IInventoryStorageMember member)
    {
        if (member?.getSlotData() is not { } slot) return;
        removeMemberObject(slot.getParentObjectId(), slot.getSlotId(), member);
    }

    public bool isMemberFull(int id, int slotId)
    {
        var entry = transient.findDataById(id);
        return isMemberFull(entry, slotId);
    }

    public bool isMemberFull(InventoryStorageData entry, int slotId)
    {
        var slots = entry.getMemberSlots();
        // With four to a slot, a list of 3 gives 3 > 3, which is false, so one more fits; a list
        // of 4 gives true. A slot with no list yet counts as having room.
        return slots is not null && slots.TryGetValue(slotId, out var list) && list.Count > MAX_MEMBER_PER_SLOT - 1;
    }

    /// <summary>The first slot with room: the units in the order they were spawned, each unit's slots in order. Allocates nothing.</summary>
    public bool tryGetFirstAvailableInventoryStorage(out InventoryStorageObject? unit, out InventoryStorageSlot? slot)
    {
        foreach (var (id, candidate) in spawnedObjects)
        {
            if (!candidate) continue;
            var entry = transient.findDataById(id);
            if (entry.isEmpty()) continue;
            var slots = candidate.getSlots();
            // If a unit's three slots hold 4, 4 and 2 boxes, i stops at 2 and its third slot is
            // returned. Room is judged by the entry, not by the members attached to the slot
            // object.
            for (int i = 0; i < slots.Count; i++)
            {
                if (!slots[i] || isMemberFull(entry, i + 1)) continue;
                unit = candidate;
                slot = slots[i];
                return true;
            }
        }
        unit = null;
        slot = null;
        return false;
    }

    /// <summary>
    /// False means that no slot has room and that the member was left as it was.
    /// </summary>
    public bool addMemberObjectIntoAvailableInventoryStorage(IInventoryStorageMember member)
    {
        if (!tryGetFirstAvailableInventoryStorage(out var unit, out var slot)) return false;
        addMemberObject(unit!.getId(), slot!.getSlotId(), member);
        return true;
    }

    public bool employeeTryAddMemberObjectIntoAvailableInventoryStorage(IInventoryStorageMember member, SceneObject employee)
    {
        if (!tryGetFirstAvailableInventoryStorage(out var unit, out var slot)) return false;
        // The employee is an owner of the unit only for the length of the add; both calls are made
        // within this method with nothing awaited in between. A unit with employee owners cannot
        // be sold.
        unit!.addEmployeeOwners(employee);
        addMemberObject(unit.getId(), slot!.getSlotId(), member);
        unit.removeEmployeeOwners(employee);
        return true;
    }

    /// <summary>
    /// Besides the pose this sets moved, which is what keeps the unit from being put back into the
    /// drop zone at the next load.
    /// </summary>
    public void updatePositionAndRotation(int id, Vector3 position, Quaternion rotation)
    {
        var entry = transient.findDataById(id);
        if (entry.isEmpty()) return;
        entry.position = position;
        entry.rotation = PoseUtil.rotationOrIdentity(rotation);
        entry.moved = true;
        update(ref entry);
        getSpawnedObject(id)?.setData(entry);
        changed();
    }

    public bool hasBoxInventoryWithKey(string? key) => databaseInventoryStorage?.getPersistentByKey(key) is not null;

    /// <summary>The row id of the key; -1 when no row has it (a purchase of it is refused).</summary>
    public int getPersistentIdByKey(string? key) => databaseInventoryStorage?.getPersistentByKey(key)?.getId() ?? -1;

    public virtual async Task initFillBoxInventoryStorage()
    {
        if (isHost && transient.isInitFillBoxStorage())
        {
            // Counted before the handler is told, because the handler may finish the filling many
            // frames later; a second call in the meantime must not start another.
            transient.increaseInitFillBoxStorageCount();
            handler?.initFillBoxStorage(this);
        }
        await Frame.Next();
    }

    private void changed() => OnChanged?.Invoke();

    /// <summary>Every live unit's slots offer their grounds again by the stack rule (after the hands changed).</summary>
    public void refreshAllGrounds()
    {
        foreach (var unit in spawnedObjects.Values)
        {
            if (!unit) continue;
            foreach (var slot in unit.getSlots())
                if (slot) slot.refreshActiveInventoryStorageGround();
        }
    }

    // ---- forwarding ----

    private InventoryStorageObject? unitOf(InventoryStorageSlot slot) => getSpawnedObject(slot.getParentId());

    public string InventoryStorageObject_GetFocusMessage(InventoryStorageObject unit) => handler?.InventoryStorage_GetStorageObjectFocusMessage(unit) ?? "";
    public void InventoryStorageObject_OnClicked(InventoryStorageObject unit, EInteractionType interactionType) => handler?.InventoryStorage_OnInventoryStorageObjectClicked(unit, interactionType);
    public void InventoryStorageObject_OnDropped(InventoryStorageObject unit) => handler?.InventoryStorage_OnDropped(unit);

    public string InventoryStorageSlot_GetFocusMessageGround(InventoryStorageSlot slot, InventoryStorageGround ground)
        => handler is not null && unitOf(slot) is { } unit ? handler.InventoryStorage_GetStorageGroundFocusMessage(unit, slot, ground) : "";

    public void InventoryStorageSlot_OnGroundClicked(InventoryStorageSlot slot, InventoryStorageGround ground, EInteractionType interactionType)
    {
        if (handler is not null && unitOf(slot) is { } unit) handler.InventoryStorage_OnGroundClicked(unit, slot, ground, interactionType);
    }

    public void InventoryStorageSlot_OnGroundFocus(InventoryStorageSlot slot, InventoryStorageGround ground, float distance)
    {
        if (handler is not null && unitOf(slot) is { } unit) handler.InventoryStorage_OnGroundFocus(unit, slot, ground, distance);
    }

    public void InventoryStorageSlot_OnGroundLostFocus(InventoryStorageSlot slot, InventoryStorageGround ground)
    {
        if (handler is not null && unitOf(slot) is { } unit) handler.InventoryStorage_OnGroundLostFocus(unit, slot, ground);
    }
}
