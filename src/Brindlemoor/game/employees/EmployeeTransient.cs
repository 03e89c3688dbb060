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
    void enqueueAction(in EmployeeActionStep step);
    EmployeeActionStep? getNextAction();
    EmployeeActionStep? peekNextAction();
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
/// priorities. Its queued actions are plain steps held beside the record, never saved nor sent, so
/// a loaded employee starts with an empty queue and asks for work.
/// </summary>
public class EmployeeTransient : Transient<EmployeeTransient>, IEmployeeTransient
{
    public const string POSITION = "position";
    public const string ROTATION = "rotation";
    public const string CURRENT_ACTION = "current_action";
    public const string ACTIVE_ROLE = "active_role";
    public const string FIRED = "fired";
    public const string CONTRACT_DAYS = EmployeePersistentAttribute.CONTRACT_DAYS;
    public const string EMPLOYEE_NAME = EmployeePersistentAttribute.EMPLOYEE_NAME;
    public const string FARMER_PRIORITIES = EmployeePersistentAttribute.EMPLOYEE_PRIORITIZE;
    public const string ACTIVE_PRIORITIES = EmployeePersistentAttribute.ACTIVE_PRIORITIES;

    private static readonly string[] s_fillable = { POSITION, ROTATION, CURRENT_ACTION, ACTIVE_ROLE, FIRED, CONTRACT_DAYS, EMPLOYEE_NAME, FARMER_PRIORITIES, ACTIVE_PRIORITIES };

    protected override string[] fillable => s_fillable;

    // The host's queue of the employee's next steps, first at the head; a ring so that taking one moves nothing.
    private EmployeeActionStep[] queue = Array.Empty<EmployeeActionStep>();
    private int queueHead, queueCount;
    // The current action's stored values by kind, made once each: the action changes every few seconds.
    private JsonValue?[]? currentActionNodes;
    private static readonly int s_kinds = Enum.GetValues<EEmployeeAction>().Length;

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

    public void setCurrentAction(EEmployeeAction action)
    {
        int kind = (int)action;
        currentActionNodes ??= new JsonValue?[s_kinds];
        if ((uint)kind >= (uint)currentActionNodes.Length)
        {
            setAttribute(CURRENT_ACTION, kind);
            return;
        }
        var node = currentActionNodes[kind];
        if (node is not null && ReferenceEquals(node.Parent, getAttributes())) return;
        if (node is null || node.Parent is not null) currentActionNodes[kind] = node = JsonValue.Create(kind);
        writeNode(CURRENT_ACTION, node);
    }

    public EEmployeeAction getCurrentAction() => (EEmployeeAction)getAttribute<int>(CURRENT_ACTION);

    public void enqueueAction(EEmployeeAction action, JsonObject actionParams) => enqueueAction(new EmployeeActionStep(action, actionParams ?? new JsonObject()));

    public void enqueueAction(in EmployeeActionStep step)
    {
        if (queueCount == queue.Length)
        {
            var grown = new EmployeeActionStep[Math.Max(4, queue.Length * 2)];
            for (int i = 0; i < queueCount; i++) grown[i] = queue[(queueHead + i) % queue.Length];
            queue = grown;
            queueHead = 0;
        }
        queue[(queueHead + queueCount) % queue.Length] = step;
        queueCount++;
    }

    public EmployeeActionStep? getNextAction()
    {
        if (queueCount == 0) return null;
        var first = queue[queueHead];
        queue[queueHead] = default;
        queueHead = (queueHead + 1) % queue.Length;
        queueCount--;
        return first;
    }

    public EmployeeActionStep? peekNextAction() => queueCount == 0 ? null : queue[queueHead];

    /// <summary>How many actions wait in the queue.</summary>
    public int getQueueCount() => queueCount;

    /// <summary>The queued steps in order, first to run first (a copy).</summary>
    public List<EmployeeActionStep> getQueuedActions()
    {
        var list = new List<EmployeeActionStep>(queueCount);
        for (int i = 0; i < queueCount; i++) list.Add(queue[(queueHead + i) % queue.Length]);
        return list;
    }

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
        Array.Clear(queue);
        queueHead = queueCount = 0;
        setCurrentAction(EEmployeeAction.Idle);
    }
}
