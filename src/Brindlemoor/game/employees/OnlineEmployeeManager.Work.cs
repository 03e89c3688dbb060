using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Employees;

/// <summary>The worker's callbacks and the loop that keeps every employee busy: the next queued action, a task from the dispatcher, a stroll, leaving and the reset of a stuck employee.</summary>
public partial class OnlineEmployeeManager
{
    // ---- the worker's callbacks ----

    public void onEmployeeStartServer(IOnlineEmployee employee)
    {
        if (!server_quietGuard()) return;
        // A worker placed at hire, load or reset looks for work at once (without a dispatcher: a stroll).
        checkNewTaskOrIdle(employee);
    }

    public void onEmployeeDoneAction(IOnlineEmployee employee, EEmployeeAction kind) => doNextAction(employee, kind);

    /// <summary>
    /// Passes an action's progress to the dispatcher. An action whose progress nobody handles (no
    /// dispatcher, or a kind without a step) ends here, so that no employee waits on it for ever.
    /// </summary>
    public void onEmployeeProgressAction(IOnlineEmployee employee, EEmployeeAction kind, JsonObject parameters)
    {
        if (kind is EEmployeeAction.Idle or EEmployeeAction.Move or EEmployeeAction.Rest or EEmployeeAction.Fired)
        {
            if (employeeManagerListener is not null) employeeManagerListener.onEmployeeProgressTask(employee, kind, parameters);
            // Without a dispatcher the worker still says what it is doing while it idles, rests or walks.
            else if (EmployeeWorkText.forProgress(kind, employee) is { } text) employee.updateWorkStatusText(text.translate() ?? text);
            return;
        }
        if (employeeManagerListener is null || kind is EEmployeeAction.None or EEmployeeAction.DeployHarvestBox || !Enum.IsDefined(kind))
        {
            employee.onActionDone(kind);
            return;
        }
        employeeManagerListener.onEmployeeProgressTask(employee, kind, parameters);
    }

    public void onEmployeeChangeRole(IOnlineEmployee employee)
    {
        if (employeeInventory is not null && employeeInventory.isEmployeeIdle(employee)) checkNewTaskOrIdle(employee);
    }

    public void onEmployeeChangeFired(IOnlineEmployee employee) { }
    public void onEmployeeFocus(IOnlineEmployee employee, float distance) { }
    public void onEmployeeLostFocus(IOnlineEmployee employee) { }

    // ---- the loop ----

    public void doNextAction(IOnlineEmployee employee, EEmployeeAction lastKind)
    {
        if (!server_quietGuard()) return;
        if (employee.getNextAction() is { } next)
        {
            employeeInventory?.server_doAction(employee, next);
            return;
        }
        if (isEmployeeQuitJob(employee))
        {
            server_fireEmployee(employee);
            return;
        }
        checkNewTaskOrIdle(employee);
    }

    public static bool isEmployeeQuitJob(IOnlineEmployee employee) => employee.getData()?.isQuitting() ?? false;

    public void checkNewTaskOrIdle(IOnlineEmployee employee)
    {
        if (!server_quietGuard()) return;
        if (employeeManagerListener is null || !employeeManagerListener.onEmployeeCheckTask(employee)) server_commandEmployeeStroll(employee);
    }

    /// <summary>A walk to a walkable point within 3 of the employee, then an idle; in place when none is near.</summary>
    public void server_commandEmployeeStroll(IOnlineEmployee? employee)
    {
        if (!server_guard() || employee is null) return;
        Vector3 position;
        try
        {
            var t = employee.getTransform();
            if (t is null || !t) return;
            position = t.Position;
        }
        catch (Exception e)
        {
            Log.Error(string.Format("[OEM] Error.server_commandEmployeeStroll: {0}", e.Message));
            return;
        }
        var candidate = position + Rand.onUnitSphere * STROLL_RADIUS;
        if (NavMesh.SamplePosition(candidate, out var hit, STROLL_SAMPLE_DISTANCE, NavMesh.AllAreas))
        {
            server_moveEmployee(employee, hit.position, Quaternion.Identity);
            employeeInventory?.server_enqueueAction(employee, new EmployeeActionStep(EEmployeeAction.Idle, null));
            return;
        }
        server_setEmployeeIdle(employee);
    }

    public void server_setEmployeeIdle(IOnlineEmployee employee)
    {
        if (!server_guard()) return;
        employeeInventory?.server_doAction(employee, new EmployeeActionStep(EEmployeeAction.Idle, null));
    }

    public void server_moveEmployee(IOnlineEmployee employee, Vector3 position, Quaternion rotation)
    {
        if (!server_guard()) return;
        employeeInventory?.server_doAction(employee, EmployeeActionStep.walk(position, rotation));
    }

    public void server_enqueueMoveEmployee(IOnlineEmployee employee, Vector3 position, Quaternion rotation)
    {
        if (!server_guard()) return;
        employeeInventory?.server_enqueueAction(employee, EmployeeActionStep.walk(position, rotation));
    }

    public void server_enqueueRestEmployee(IOnlineEmployee employee)
    {
        if (server_guard()) employeeInventory?.server_enqueueAction(employee, new EmployeeActionStep(EEmployeeAction.Rest, null));
    }

    public void server_enqueueAction(IOnlineEmployee employee, EEmployeeAction kind, JsonObject parameters)
    {
        if (!server_guard()) return;
        employeeInventory?.server_enqueueAction(employee, kind, parameters);
    }

    public void server_enqueueFireEmployee(int persistentId)
    {
        if (!server_guard()) return;
        if (employeeInventory?.server_getEmployeeByPersistent(persistentId) is { } worker) employeeInventory.server_enqueueAction(worker, new EmployeeActionStep(EEmployeeAction.Fired, null));
    }

    /// <summary>The employee leaves: its worker and record go, and the store is told "{NAME} left the job.".</summary>
    public void server_fireEmployee(IOnlineEmployee employee)
    {
        if (!server_guard()) return;
        var record = employee.getData();
        int persistentId = employee.getPersistentId();
        bool removed = employeeInventory?.server_fireEmployee(record) ?? false;
        if (!removed) return;
        string text = (LangKey.EMPLOYEE_LEFT_THE_JOB.translate() ?? LangKey.EMPLOYEE_LEFT_THE_JOB).Replace("{NAME}", getEmployeeName(persistentId));
        Log.Info("[OEM] " + text);
        NotificationView.getInstance()?.showNotification(text, true, true);
    }

    /// <summary>The reset offer for a clicked (stuck) employee, for the main and first alternative interaction only.</summary>
    public void onEmployeeClick(IOnlineEmployee employee, EInteractionType type)
    {
        if (type is not (EInteractionType.Main or EInteractionType.Alt)) return;
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null) return;
        string title = LangKey.RESET_EMPLOYEE.translate() ?? LangKey.RESET_EMPLOYEE;
        string message = (LangKey.ARE_YOU_SURE_TO_RESET_THIS_EMPLOYEE.translate() ?? LangKey.ARE_YOU_SURE_TO_RESET_THIS_EMPLOYEE).Replace("{ENTER}", "\n");
        dialog.showConfirmation(title, message, () => resetEmployee(employee), null);
    }

    /// <summary>The player confirmed a reset: the dispatcher releases the employee's marks; the queue is cleared and the worker placed anew at the deploy point.</summary>
    public void resetEmployee(IOnlineEmployee employee)
    {
        if (!isServer)
        {
            cmdResetEmployee(employee.getId());
            return;
        }
        if (employeeManagerListener is not null)
        {
            employeeManagerListener.onEmployeeReset(employee);
            return;
        }
        if (employee.getData() is not { } record) return;
        server_resetActions(employee);
        server_respawnEmployee(record);
    }

    /// <summary>Whether the worker's stuck checker finds it stuck now.</summary>
    public static bool isStuck(IOnlineEmployee employee)
        => employee is Component c && c.GetComponent<EmployeeStuckChecker>() is { } checker && checker.getIsStuck();
}
