using System.Collections;
using System.Text.Json.Nodes;
using Motrix;
using Tidewell.Character;
using Tidewell.Npc;

namespace Tidewell.Employees;

/// <summary>A hired employee's worker object as its actions, its manager and the task steps see it.</summary>
public interface IOnlineEmployee
{
    void setEmployeeListener(IEmployeeListener? listener);
    void server_setData(EmployeeTransient? record);
    EmployeeTransient? getData();
    int getId();
    EEmployeeWorkType getActiveRole();
    void rpc_startActionAnimation(EEmployeeAction kind);
    void rpc_stopActionAnimation(EEmployeeAction kind);
    NpcMovement? getNpcMovement();
    ICharacter? getCharacter();
    void onActionDone(EEmployeeAction kind);
    void doAction(EEmployeeAction kind, JsonObject? parameters);
    /// <summary>Starts a step (a planned walk carries its target as values).</summary>
    void doAction(in EmployeeActionStep step) => doAction(step.action, step.getParams());
    EmployeeActionStep? getNextAction();
    void notifyProgressAction(EEmployeeAction kind, JsonObject parameters);
    float getFarmerWorkTime(EEmployeeFarmerStats stat);
    int getContractDays();
    List<EEmployeeFarmerStats> getPrioritizeTask();
    List<bool> getActivePriorities();
    bool isFired();
    EEmployeeAction getCurrentEnumAction();
    JsonObject getCurrentActionParams();
    void setEmployeeHandler(IEmployeeHandler? handler);
    int getPersistentId();
    int getFarmerStat(EEmployeeFarmerStats stat);
    void setInteractedInventory(int inventoryId, int slotId);
    bool isInteractedWithInventory();
    void resetInteractedInventory();
    bool isInteractedWithInventorySlot(int inventoryId, int slotId);
    void updateWorkStatusText(string text);
    void resetWorkStatusText();
    EmployeeActionStep? peekNextAction();
    void setPersistent(EmployeePersistent? row);
    /// <summary>Runs a routine on the worker's object (the walk's search for a walkable point).</summary>
    void startRoutine(IEnumerator routine);
    Transform getTransform();
}

/// <summary>What a worker tells its manager.</summary>
public interface IEmployeeListener
{
    void onEmployeeStartServer(IOnlineEmployee employee);
    void onEmployeeDoneAction(IOnlineEmployee employee, EEmployeeAction kind);
    void onEmployeeProgressAction(IOnlineEmployee employee, EEmployeeAction kind, JsonObject parameters);
    void onEmployeeChangeRole(IOnlineEmployee employee);
    void onEmployeeChangeFired(IOnlineEmployee employee);
    void onEmployeeFocus(IOnlineEmployee employee, float distance);
    void onEmployeeLostFocus(IOnlineEmployee employee);
    void onEmployeeClick(IOnlineEmployee employee, Tidewell.Player.Interaction.EInteractionType type);
}

/// <summary>What a worker asks its manager about its stats.</summary>
public interface IEmployeeHandler
{
    float getEmployeeMoraleMultiplier();
    int getFarmerAdditionalStat(int persistentId, EEmployeeFarmerStats stat);
    int getFarmerStat(int persistentId, EEmployeeFarmerStats stat);
}

/// <summary>The task dispatcher as the manager sees it: asked for work, told of task starts, progress and resets.</summary>
public interface IEmployeeManagerListener
{
    void onEmployeeProgressTask(IOnlineEmployee employee, EEmployeeAction kind, JsonObject parameters);
    void onEmployeeStartTask(IOnlineEmployee employee, EEmployeeAction kind, JsonObject parameters);
    bool onEmployeeCheckTask(IOnlineEmployee employee);
    void onEmployeeReset(IOnlineEmployee employee);
}
