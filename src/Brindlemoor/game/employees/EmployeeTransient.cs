using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;

namespace Tidewell.Employees;

/// <summary>What the manager and the worker read and write on an employee's record.</summary>
public interface IEmployeeTransient
{
    void setPosition(Vector3 position);
    Vector3 getPosition();
    void setRotation(Quaternion rotation);
    Quaternion getRotation();
    void setCurrentAction(EEmployeeAction action);
    EEmployeeAction getCurrentAction();
    void enqueueAction(EEmployeeAction action, JsonObject actionParams);
    EmployeeActionTransient? getNextAction();
    EmployeeActionTransient? peekNextAction();
    void addContractDays(int days);
    int getContractDays();
    void setActiveRole(EEmployeeWorkType workType);
    EEmployeeWorkType getActiveRole();
    int getFarmerStats(EEmployeeFarmerStats stat);
    void setName(string name);
    string getName();
    void setPrioritizeStats(List<EEmployeeFarmerStats> stats);
    List<EEmployeeFarmerStats> getPrioritizeStats();
    void setActivePriorities(List<bool> priorities);
    List<bool> getActivePriorities();
    void setFired(bool fired);
    bool isFired();
    void resetActions();
}

/// <summary>
/// A hired employee: where it is spawned, what it is doing, its role, contract days, name and
/// priorities. Its queued actions are the list relation "list_action_queue", which is never saved,
/// so a loaded employee starts with an empty queue and asks for work.
/// </summary>
public class EmployeeTransient : Transient<EmployeeTransient>, IEmployeeTransient
{
    public const string LIST_ACTION_QUEUE = "list_action_queue";
    public const string POSITION = "position";
    public const string ROTATION = "rotation";
    public const string CURRENT_ACTION = "current_action";
    public const string ACTIVE_ROLE = "active_role";
    public const string FIRED = "fired";
    public const string CONTRACT_DAYS = EmployeePersistentAttribute.CONTRACT_DAYS;
    public const string EMPLOYEE_NAME = EmployeePersistentAttribute.EMPLOYEE_NAME;
    public const string FARMER_PRIORITIES = EmployeePersistentAttribute.EMPLOYEE_PRIORITIZE;
    public const string ACTIVE_PRIORITIES = EmployeePersistentAttribute.ACTIVE_PRIORITIES;

    private static readonly string[] s_fillable = { POSITION, ROTATION, CURRENT_ACTION, ACTIVE_ROLE, LIST_ACTION_QUEUE, FIRED, CONTRACT_DAYS, EMPLOYEE_NAME, FARMER_PRIORITIES, ACTIVE_PRIORITIES };

    protected override string[] fillable => s_fillable;

    protected override void setup()
    {
        base.setup();
        // Guests show the worker's name on its label, so the name travels with the pose and the action.
        setMultiplayerAttributeKeys(new List<string> { POSITION, ROTATION, CURRENT_ACTION, EMPLOYEE_NAME });
    }

    public void setPosition(Vector3 position) => setAttribute(POSITION, position);
    public Vector3 getPosition() => hasAttribute(POSITION) ? getAttribute<Vector3>(POSITION) : Vector3.Zero;
    public void setRotation(Quaternion rotation) => setAttribute(ROTATION, rotation);

    public Quaternion getRotation()
    {
        if (!hasAttribute(ROTATION)) return Quaternion.Identity;
        var q = getAttribute<Quaternion>(ROTATION);
        return q.LengthSquared() > 1e-6f && float.IsFinite(q.W) ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    public void setCurrentAction(EEmployeeAction action) => setAttribute(CURRENT_ACTION, (int)action);
    public EEmployeeAction getCurrentAction() => (EEmployeeAction)getAttribute<int>(CURRENT_ACTION);

    public void enqueueAction(EEmployeeAction action, JsonObject actionParams)
    {
        var entry = EmployeeActionTransient.make(trackInstance: false);
        entry.setAction(action);
        entry.setParams(actionParams);
        appendListRelation(LIST_ACTION_QUEUE, entry);
    }

    public EmployeeActionTransient? getNextAction()
    {
        var queue = getListRelation(LIST_ACTION_QUEUE);
        if (queue.Count == 0) return null;
        var first = queue[0] as EmployeeActionTransient;
        queue.RemoveAt(0);
        return first;
    }

    public EmployeeActionTransient? peekNextAction()
    {
        var queue = getListRelation(LIST_ACTION_QUEUE);
        return queue.Count == 0 ? null : queue[0] as EmployeeActionTransient;
    }

    /// <summary>How many actions wait in the queue.</summary>
    public int getQueueCount() => hasRelation(LIST_ACTION_QUEUE) ? getListRelation(LIST_ACTION_QUEUE).Count : 0;

    public void addContractDays(int days) => setAttribute(CONTRACT_DAYS, getContractDays() + days);
    public int getContractDays() => getAttribute<int>(CONTRACT_DAYS);
    public void setContractDays(int days) => setAttribute(CONTRACT_DAYS, days);

    public void setActiveRole(EEmployeeWorkType workType) => setAttribute(ACTIVE_ROLE, (int)workType);
    public EEmployeeWorkType getActiveRole() => (EEmployeeWorkType)getAttribute<int>(ACTIVE_ROLE);

    /// <summary>Reads the stat's table column from the record, which keeps none: always 0.</summary>
    public int getFarmerStats(EEmployeeFarmerStats stat)
    {
        string column = EmployeeAttributeHelper.getAttributeKey(stat);
        return column.Length == 0 || !hasAttribute(column) ? 0 : getAttribute<int>(column);
    }

    public void setName(string name) => setAttribute(EMPLOYEE_NAME, name ?? "");
    public string getName() => getAttribute<string>(EMPLOYEE_NAME) ?? "";

    public void setPrioritizeStats(List<EEmployeeFarmerStats> stats)
    {
        var array = new JsonArray();
        foreach (var s in stats) array.Add((int)s);
        setAttribute<JsonNode>(FARMER_PRIORITIES, array);
    }

    public List<EEmployeeFarmerStats> getPrioritizeStats()
    {
        var list = new List<EEmployeeFarmerStats>();
        if (getAttributes()[FARMER_PRIORITIES] is JsonArray array)
            foreach (var n in array)
                if (n is not null && JsonConv.TryInt(n, out int v)) list.Add((EEmployeeFarmerStats)v);
        return list.Count > 0 ? list : EEmployeeWorkTypeExtension.getDefaultPrioritize();
    }

    public void setActivePriorities(List<bool> priorities)
    {
        var array = new JsonArray();
        foreach (var b in priorities) array.Add(b);
        setAttribute<JsonNode>(ACTIVE_PRIORITIES, array);
    }

    public List<bool> getActivePriorities()
    {
        var list = new List<bool>();
        if (getAttributes()[ACTIVE_PRIORITIES] is JsonArray array)
            foreach (var n in array)
                if (n is JsonValue v && v.TryGetValue(out bool b)) list.Add(b);
        return list.Count > 0 ? list : EEmployeeWorkTypeExtension.getDefaultActivePriorities();
    }

    public void setFired(bool fired) => setAttribute(FIRED, fired);
    public bool isFired() => getAttribute<bool>(FIRED);

    /// <summary>Whether the employee quits once its queue has run dry: its contract ended or it was fired.</summary>
    public bool isQuitting() => getContractDays() < 0 || isFired();

    public void resetActions()
    {
        removeRelation(LIST_ACTION_QUEUE);
        setCurrentAction(EEmployeeAction.Idle);
    }
}
