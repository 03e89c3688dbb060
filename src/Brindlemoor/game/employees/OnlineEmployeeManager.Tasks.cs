/*
 * Turns a task kind and its JSON parameters into a chain of walks and actions for one employee.
 * commandTask settles who does the work, and server_commandTask lays out the chain for that kind.
 * The first walk goes through server_moveEmployee and starts at once, while the later steps are
 * queued and started one by one by doNextAction as each action ends. The order of the calls is
 * therefore the order of the work. The same parameters object goes with the start notice and with
 * each queued action of the chain.
 */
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

/// <summary>The task commands: the action queues for each kind of employee work.</summary>
public partial class OnlineEmployeeManager
{
    // ---- task commands ----

    public void commandTask(EEmployeeAction kind, JsonObject parameters, IOnlineEmployee? employee)
    {
        if (!server_guard()) return;
        // A caller may leave the employee open; the role that fits the kind then picks one. With
        // nobody idle in that role the command is dropped, not kept for later.
        employee ??= server_getFirstIdleEmployeeWithRole(kind.getWorkType());
        if (employee is null) return;
        // A strolling employee drops the rest of its stroll (the idle queued after the walk) for the task.
        if (employeeInventory is not null && employeeInventory.isEmployeeIdle(employee)) employeeInventory.server_resetActions(employee);
        server_commandTask(employee, kind, parameters);
    }

    /// <summary>
    /// The first match in the inventory's own order wins; distance is not compared. Null means no
    /// inventory or no idle employee whose active role is the one asked for.
    /// </summary>
    public IOnlineEmployee? server_getFirstIdleEmployeeWithRole(EEmployeeWorkType role)
    {
        if (employeeInventory is null) return null;
        foreach (var worker in employeeInventory.server_getIdleEmployees())
            if (worker.getActiveRole() == role) return worker;
        return null;
    }

    /// <summary>
    /// The employee must be chosen already, and its idle state is not tested here. A kind without a
    /// case below gives no start notice and no action.
    /// </summary>
    public void server_commandTask(IOnlineEmployee employee, EEmployeeAction kind, JsonObject p)
    {
        if (!server_guard()) return;
        var t = BaseEmployeeAction.readPosition(p, EmployeeActionAttribute.TARGET_POSITION);
        var tr = BaseEmployeeAction.readRotation(p, EmployeeActionAttribute.TARGET_ROTATION);
        float y = employee.getTransform().Position.Y;
        var g = BaseEmployeeAction.readPosition(p, EmployeeActionAttribute.GROWBED_POSITION);
        // The stand point lies beside the bed, and the facing is the same offset reversed, so the
        // employee looks at the bed's position. A bed at X 10, Z 20 gives a stand point at X 9.5,
        // Z 18.3. Change the offset and the facing together, here and in
        // server_commandHarvestCommodityWithoutTakeBox.
        var stand = new Vector3(g.X - 0.5f, y, g.Z - 1.7f);
        var facing = lookAlong(new Vector3(0.5f, 0f, 1.7f));
        // Takes X and Z from the named parameter but keeps the employee's own height, so a box
        // lying higher or lower does not lift the walk's target off the employee's level.
        Vector3 atBox(string key) { var b = BaseEmployeeAction.readPosition(p, key); return new Vector3(b.X, y, b.Z); }
        switch (kind)
        {
            // The only chain with a single walk to a target and rotation given directly by the
            // parameters.
            case EEmployeeAction.BuildGrowbed:
                startTask(employee, kind, p);
                server_moveEmployee(employee, t, tr);
                server_enqueueAction(employee, kind, p);
                break;
            case EEmployeeAction.DeploySeed:
                startTask(employee, kind, p);
                // Fetch first, then work: the box must be taken before the queued walk to the bed,
                // because the queue runs in the order it is filled.
                server_moveEmployee(employee, atBox(EmployeeActionAttribute.BOX_POSITION), Quaternion.Identity);
                server_enqueueAction(employee, EEmployeeAction.TakeBox, p);
                server_enqueueMoveEmployee(employee, stand, facing);
                server_enqueueAction(employee, kind, p);
                break;
            case EEmployeeAction.RemoveInfectedCommodity or EEmployeeAction.RemoveFarmWaste or EEmployeeAction.RemoveDormantCommodity:
                startTask(employee, kind, p);
                server_moveEmployee(employee, stand, facing);
                server_enqueueAction(employee, kind, p);
                break;
            case EEmployeeAction.AddGrowbedNutrient:
                startTask(employee, kind, p);
                server_moveEmployee(employee, atBox(EmployeeActionAttribute.NUTRIENT_POSITION), Quaternion.Identity);
                server_enqueueAction(employee, EEmployeeAction.TakeNutrient, p);
                server_enqueueMoveEmployee(employee, stand, facing);
                server_enqueueAction(employee, kind, p);
                break;
            case EEmployeeAction.HarvestCommodity or EEmployeeAction.HarvestAnimalProduct:
                startTask(employee, kind, p);
                server_moveEmployee(employee, atBox(EmployeeActionAttribute.BOX_POSITION), Quaternion.Identity);
                server_enqueueAction(employee, EEmployeeAction.TakeHarvestBox, p);
                // The second half is shared with callers whose employee needs no box fetched
                // first; it only queues, so it follows the TakeHarvestBox step.
                server_commandHarvestCommodityWithoutTakeBox(employee, kind, p);
                break;
            case EEmployeeAction.RestockRack or EEmployeeAction.FillProductionTool:
            {
                startTask(employee, kind, p);
                server_moveEmployee(employee, BaseEmployeeAction.readPosition(p, EmployeeActionAttribute.MOVE_BOX_POSITION), BaseEmployeeAction.readRotation(p, EmployeeActionAttribute.MOVE_BOX_ROTATION));
                server_enqueueAction(employee, EEmployeeAction.TakeBoxWithCommodity, p);
                // Both kinds carry a box from the same pick-up point; only the destination's
                // parameter keys differ.
                bool rack = kind == EEmployeeAction.RestockRack;
                server_enqueueMoveEmployee(employee,
                    BaseEmployeeAction.readPosition(p, rack ? EmployeeActionAttribute.RACK_POINT_POSITION : EmployeeActionAttribute.PRODUCTION_TOOL_POINT_POSITION),
                    BaseEmployeeAction.readRotation(p, rack ? EmployeeActionAttribute.RACK_POINT_ROTATION : EmployeeActionAttribute.PRODUCTION_TOOL_POINT_ROTATION));
                server_enqueueAction(employee, kind, p);
                break;
            }
            case EEmployeeAction.RestockProductionTool:
                startTask(employee, kind, p);
                server_moveEmployee(employee, atBox(EmployeeActionAttribute.BOX_POSITION), Quaternion.Identity);
                server_enqueueAction(employee, EEmployeeAction.TakeHarvestBox, p);
                server_enqueueMoveEmployee(employee, BaseEmployeeAction.readPosition(p, EmployeeActionAttribute.PRODUCTION_TOOL_POINT_POSITION),
                    BaseEmployeeAction.readRotation(p, EmployeeActionAttribute.PRODUCTION_TOOL_POINT_ROTATION));
                server_enqueueAction(employee, kind, p);
                break;
        }
    }

    /// <summary>The harvest's second half: a walk to the bed's stand point, then the harvest itself.</summary>
    public void server_commandHarvestCommodityWithoutTakeBox(IOnlineEmployee employee, EEmployeeAction kind, JsonObject p)
    {
        // Both steps join the end of the employee's queue, and nothing running is interrupted. The
        // stand point is worked out again here because the method can be called on its own.
        if (!server_guard()) return;
        float y = employee.getTransform().Position.Y;
        var g = BaseEmployeeAction.readPosition(p, EmployeeActionAttribute.GROWBED_POSITION);
        server_enqueueMoveEmployee(employee, new Vector3(g.X - 0.5f, y, g.Z - 1.7f), lookAlong(new Vector3(0.5f, 0f, 1.7f)));
        server_enqueueAction(employee, kind, p);
    }

    /// <summary>
    /// Called before the first walk, so the dispatcher hears of the task before any of its steps
    /// runs; without a dispatcher nothing is told.
    /// </summary>
    private void startTask(IOnlineEmployee employee, EEmployeeAction kind, JsonObject p) => employeeManagerListener?.onEmployeeStartTask(employee, kind, p);

    /// <summary>The level rotation that looks along a direction.</summary>
    public static Quaternion lookAlong(Vector3 direction)
    {
        // Only X and Z count, so a sloping direction still gives a level turn. Along +Z the yaw is
        // 0, along +X it is 90 degrees, and (0.5, 0, 1.7) gives about 16.4 degrees. A zero
        // direction gives no turn.
        float yaw = MathF.Atan2(direction.X, direction.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
