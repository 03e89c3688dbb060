/*
 * Keeps the hired employees' records in the inherited item list and, beside it, a dictionary of
 * the worker objects placed for them. Adding a record that is not listed yet deploys its worker;
 * later edits go to the record object first and then through update, which passes it to the living
 * worker. Role, priority and fired changes are then reported to the listener. The database,
 * listener and handler have to be set before records are added, because a worker is handed them
 * only when it is deployed.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Employees;

/// <summary>
/// The host's hired employees: their records in hire order, and for each the worker object made from
/// its row's character at the record's position, handed the record and the manager, and spawned on
/// the network. Every change of a record goes through here and reaches its worker.
/// </summary>
public class OnlineEmployeeInventory : LocalInventorySystem
{
    /// <summary>
    /// Keyed by the record's own id, not by the persistent id of its database row. An entry can
    /// outlive its engine object, so readers test alive before using the worker.
    /// </summary>
    protected readonly Dictionary<int, IOnlineEmployee> spawnedObjects = new();
    public EmployeeDatabase? databaseEmployee;
    public IEmployeeListener? employeeListener;
    public IEmployeeHandler? employeeHandler;
    /// <summary>Where worker objects are put in the scene tree; the scene root when none.</summary>
    public Transform? employeeParent;

    public void setDatabaseEmployee(EmployeeDatabase? table) => databaseEmployee = table;
    public void setEmployeeListener(IEmployeeListener? listener) => employeeListener = listener;

    public override void add(ITransient item, bool sendRelations)
    {
        // Asked before base.add, because afterwards the record would be found in the list either
        // way. A record already listed goes to the base class only, so it does not get a second
        // worker.
        if (indexOf(item) >= 0)
        {
            base.add(item, sendRelations);
            return;
        }
        base.add(item, sendRelations);
        if (item is EmployeeTransient record) server_deployEmployee(record);
    }

    /// <summary>
    /// A null from the base update leaves the worker untouched. Otherwise the worker takes the
    /// passed item as its data, refreshes its name label and publishes the record.
    /// </summary>
    public override ITransient? update(ITransient item, bool sendRelations)
    {
        var updated = base.update(item, sendRelations);
        if (updated is null) return null;
        if (spawnedObjects.TryGetValue(item.getId(), out var worker) && alive(worker)) worker.server_setData((EmployeeTransient)item);
        return updated;
    }

    private static bool alive(IOnlineEmployee? worker) => worker is EngineObject o && EngineObject.IsAlive(o);

    public IReadOnlyList<EmployeeTransient> getRecords()
    {
        var list = new List<EmployeeTransient>(items.Count);
        foreach (var i in items) if (i is EmployeeTransient r) list.Add(r);
        return list;
    }

    // ---- worker objects ----

    public void server_deployEmployee(EmployeeTransient record)
    {
        // The record is already in the list when add calls this, so each early return below leaves
        // an employee that is hired but has no worker.
        if (!server_guard()) return;
        var row = databaseEmployee?.findPersistentById(record.getPersistentId());
        if (row is null) return;
        var template = row.getTemplate();
        if (template is null || !template)
        {
            Log.Error($"[OEM] Employee row {row.getId()} has no character; its employee is kept but not placed.");
            return;
        }
        var obj = template.Instantiate(record.getPosition(), record.getRotation(), employeeParent);
        var worker = obj.GetComponent<OnlineEmployee>();
        if (worker is null)
        {
            Log.Error($"[OEM] The character of employee row {row.getId()} has no worker.");
            EngineObject.Destroy(obj);
            return;
        }
        obj.Transform.SetPositionAndRotation(record.getPosition(), record.getRotation());
        worker.setPersistent(row);
        worker.setEmployeeListener(employeeListener);
        worker.setEmployeeHandler(employeeHandler);
        // Registered before the network spawn, so a listener called from the worker's
        // OnStartServer can already find it by record id, and update can reach it.
        spawnedObjects[record.getId()] = worker;
        // The worker asks for work as it starts on the host, so it knows its record (role, priorities) first.
        worker.data = record;
        if (NetworkServer.active && obj.GetComponent<NetworkIdentity>() is not null) NetworkServer.Spawn(obj);
        // Assigning data above neither refreshed the name label nor published the record;
        // server_setData does both, after the spawn.
        worker.server_setData(record);
    }

    public void server_removeEmployee(EmployeeTransient record)
    {
        if (!server_guard()) return;
        // The entry is dropped even when its object is already gone. The record itself stays in
        // the list.
        if (!spawnedObjects.Remove(record.getId(), out var worker) || worker is not OnlineEmployee o || !o) return;
        if (NetworkServer.active && o.GetComponent<NetworkIdentity>() is { } id && id.isServer) NetworkServer.Destroy(o.SceneObject);
        else EngineObject.Destroy(o.SceneObject);
    }

    /// <summary>
    /// Goes round add on purpose of the list check there: a listed record would not be deployed
    /// again. The new worker stands at the position stored in the record.
    /// </summary>
    public void server_respawnEmployee(EmployeeTransient record)
    {
        if (!server_guard()) return;
        server_removeEmployee(record);
        server_deployEmployee(record);
    }

    /// <summary>Lets the employee go: its worker is removed and its record destroyed; false when there was none to remove.</summary>
    public bool server_fireEmployee(EmployeeTransient? record)
    {
        if (!server_guard() || record is null) return false;
        // The worker goes before the record; its OnDestroy cancels the action it was running.
        server_removeEmployee(record);
        return remove(record, true, true);
    }

    public void server_resetActions(IOnlineEmployee worker)
    {
        if (!server_guard() || worker.getData() is not { } record) return;
        record.resetActions();
        update(record, true);
        // Called directly as well, so the worker gets the record even when update returned null or
        // found no living entry for its id. Its currentAction is not cancelled here.
        worker.server_setData(record);
    }

    public void server_doAction(IOnlineEmployee worker, EEmployeeAction kind, JsonObject parameters) => server_doAction(worker, new EmployeeActionStep(kind, parameters));

    public void server_doAction(IOnlineEmployee worker, in EmployeeActionStep step)
    {
        if (!server_guard()) return;
        if (worker.getData() is { } record)
        {
            /// <summary>
            /// The record names the new action before the worker starts it, so a listener called
            /// during the start reads the current state. A worker without a record still runs the
            /// step.
            /// </summary>
            record.setCurrentAction(step.action);
            update(record, true);
        }
        worker.doAction(step);
    }

    public void server_enqueueAction(IOnlineEmployee worker, EEmployeeAction kind, JsonObject parameters) => server_enqueueAction(worker, new EmployeeActionStep(kind, parameters ?? new JsonObject()));

    /// <summary>
    /// Changes only the record's queue; the worker's running action goes on undisturbed.
    /// </summary>
    public void server_enqueueAction(IOnlineEmployee worker, in EmployeeActionStep step)
    {
        if (!server_guard() || worker.getData() is not { } record) return;
        record.enqueueAction(step);
        update(record, true);
    }

    /// <summary>
    /// Judged from the record, not from the worker's action object. A move counts as idle when
    /// nothing, None or Idle follows it: Move then Idle gives true, Move then RemoveFarmWaste gives
    /// false. A worker without a record is not idle.
    /// </summary>
    public bool isEmployeeIdle(IOnlineEmployee worker)
    {
        if (worker.getData() is not { } record) return false;
        var current = record.getCurrentAction();
        if (current is EEmployeeAction.None or EEmployeeAction.Idle) return true;
        if (current != EEmployeeAction.Move) return false;
        return record.peekNextAction() is not { } next || next.getAction() is EEmployeeAction.None or EEmployeeAction.Idle;
    }

    public List<IOnlineEmployee> server_getIdleEmployees()
    {
        var list = new List<IOnlineEmployee>();
        if (!server_guard()) return list;
        foreach (var worker in spawnedObjects.Values)
            if (alive(worker) && isEmployeeIdle(worker)) list.Add(worker);
        return list;
    }

    public bool server_isEmployeeExists(int persistentId) => server_quietGuard() && getItemByPersistentId(persistentId) is not null;

    public EmployeeTransient? getItemByPersistentId(int persistentId)
    {
        foreach (var i in items)
            if (i is EmployeeTransient r && r.getPersistentId() == persistentId) return r;
        return null;
    }

    public void server_setActiveRole(int persistentId, EEmployeeWorkType role)
    {
        if (!server_guard() || getItemByPersistentId(persistentId) is not { } record) return;
        record.setActiveRole(role);
        update(record, true);
        // Told after update, so the listener sees a worker that already has the new role. Without
        // a living worker the record still changes, silently.
        if (getSpawnedEmployee(record.getId()) is { } worker) employeeListener?.onEmployeeChangeRole(worker);
    }

    /// <summary>
    /// The two lists run in parallel: active[i] switches priorities[i] on or off. The listener
    /// hears of it through the same call as a role change.
    /// </summary>
    public void server_updatePrioritize(int persistentId, List<EEmployeeFarmerStats> priorities, List<bool> active)
    {
        if (!server_guard() || getItemByPersistentId(persistentId) is not { } record) return;
        record.setPrioritizeStats(priorities);
        record.setActivePriorities(active);
        update(record, true);
        if (getSpawnedEmployee(record.getId()) is { } worker) employeeListener?.onEmployeeChangeRole(worker);
    }

    /// <summary>
    /// Only marks the record; taking the employee away is the work of server_fireEmployee.
    /// </summary>
    public void server_setEmployeeFired(int persistentId, bool fired)
    {
        if (!server_guard() || getItemByPersistentId(persistentId) is not { } record) return;
        record.setFired(fired);
        update(record, true);
        if (getSpawnedEmployee(record.getId()) is { } worker) employeeListener?.onEmployeeChangeFired(worker);
    }

    public void server_setEmployeeName(int persistentId, string name)
    {
        if (!server_guard() || getItemByPersistentId(persistentId) is not { } record) return;
        record.setName(name);
        update(record, true);
    }

    public IOnlineEmployee? server_getEmployeeByPersistent(int persistentId)
    {
        if (!server_guard()) return null;
        return getItemByPersistentId(persistentId) is { } record ? getSpawnedEmployee(record.getId()) : null;
    }

    public IOnlineEmployee? getSpawnedEmployee(int recordId)
        => spawnedObjects.TryGetValue(recordId, out var worker) && alive(worker) ? worker : null;

    /// <summary>The hired workers standing in the world, for a foreach (asked at every employee's look-up: nothing is made for it).</summary>
    public SpawnedEmployees getSpawnedEmployees() => new(spawnedObjects);

    /// <summary>
    /// Walks the live dictionary through structs, without a copy. Deploying a new worker inside the
    /// loop makes the next MoveNext throw.
    /// </summary>
    public readonly struct SpawnedEmployees(Dictionary<int, IOnlineEmployee> _workers)
    {
        public Enumerator GetEnumerator() => new(_workers.Values.GetEnumerator());

        public struct Enumerator(Dictionary<int, IOnlineEmployee>.ValueCollection.Enumerator _inner)
        {
            /// <summary>
            /// Must not be readonly: MoveNext would then advance a temporary copy of the struct and
            /// the loop would never move on.
            /// </summary>
            private Dictionary<int, IOnlineEmployee>.ValueCollection.Enumerator inner = _inner;

            public IOnlineEmployee Current => inner.Current;

            public bool MoveNext()
            {
                while (inner.MoveNext())
                    if (alive(inner.Current)) return true;
                return false;
            }
        }
    }

    public int server_getContractDays(int persistentId) => server_quietGuard() ? getItemByPersistentId(persistentId)?.getContractDays() ?? -1 : -1;

    public void server_decreaseContractDays()
    {
        if (!server_guard()) return;
        // Runs by index from the end because update is called inside the loop, and a foreach would
        // throw if that call wrote to the list.
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (items[i] is not EmployeeTransient record) continue;
            record.addContractDays(-1);
            update(record, true);
        }
    }

    public bool isAnyContractEnded()
    {
        // A contract at 0 days still counts as running: one with 1 day left is at 0 after one
        // decrease and at -1, ended, after the second.
        foreach (var i in items) if (i is EmployeeTransient r && r.getContractDays() < 0) return true;
        return false;
    }

    public bool isAnyEmployeeUsingInventory()
    {
        foreach (var w in getSpawnedEmployees()) if (w.isInteractedWithInventory()) return true;
        return false;
    }

    /// <summary>
    /// A worker at no slot holds 0 and 0, so asking for that pair matches it; pass real, non-zero
    /// ids.
    /// </summary>
    public bool isAnyEmployeeUsingInventorySlot(int inventoryId, int slotId)
    {
        foreach (var w in getSpawnedEmployees()) if (w.isInteractedWithInventorySlot(inventoryId, slotId)) return true;
        return false;
    }

    /// <summary>On the host, the saved employees (restored before the load steps) join the list and are placed; a guest does nothing.</summary>
    public void load()
    {
        if (!server_quietGuard()) return;
        // Copied with ToList so that adding cannot disturb the enumeration. The indexOf test lets
        // load run again without placing anyone twice.
        foreach (var record in EmployeeTransient.getInstances().Values.OfType<EmployeeTransient>().ToList())
            if (indexOf(record) < 0) add(record, true);
    }
}
