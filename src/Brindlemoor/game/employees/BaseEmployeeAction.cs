using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Tidewell.Npc;

namespace Tidewell.Employees;

/// <summary>How the worker drives the action it runs.</summary>
public interface IEmployeeAction
{
    void startAction();
    void cancelAction();
    void continueAction(float deltaTime);
    bool isStarted();
    EEmployeeAction getEnumAction();
    JsonObject getParams();
}

/// <summary>
/// One running employee action on the host: started by its worker, fed the frame time while it is
/// started, and ended by its worker's <c>onActionDone</c>, from the action itself or from the step
/// that handles its progress signal. A worker keeps one action of each kind and restarts it for its
/// next step of that kind, so a new step costs no object.
/// </summary>
public class BaseEmployeeAction : IEmployeeAction
{
    protected readonly EEmployeeAction enumAction;
    protected readonly IOnlineEmployee employee;
    protected JsonObject actionParams;
    protected bool started;
    protected float currentProgress;
    // The parameters of a step given none, kept for the next such step.
    private JsonObject? noParams;

    public BaseEmployeeAction(EEmployeeAction kind, IOnlineEmployee worker, JsonObject? parameters)
    {
        enumAction = kind;
        employee = worker;
        actionParams = parametersOf(parameters);
    }

    private JsonObject parametersOf(JsonObject? given)
    {
        if (given is not null) return given;
        noParams ??= new JsonObject();
        if (noParams.Count > 0) noParams.Clear();
        return noParams;
    }

    /// <summary>Makes this action ready to start again for a new step of its kind; false when it cannot be (a new one is made then).</summary>
    public virtual bool restart(in EmployeeActionStep step)
    {
        if (step.action != enumAction) return false;
        actionParams = parametersOf(step.parameters);
        started = false;
        currentProgress = 0f;
        return true;
    }

    public virtual void startAction()
    {
        started = true;
        currentProgress = 0f;
    }

    public virtual void continueAction(float deltaTime) { }
    public virtual void cancelAction() { }
    public bool isStarted() => started;
    public EEmployeeAction getEnumAction() => enumAction;
    public JsonObject getParams() => actionParams;
    public float getCurrentProgress() => currentProgress;

    /// <summary>An id parameter; -1 when it is absent or not a whole number.</summary>
    public static int readId(JsonObject parameters, string key)
        => parameters[key] is { } n && JsonConv.TryInt(n, out int v) ? v : -1;

    /// <summary>A position parameter; the zero vector when it is absent or unreadable.</summary>
    public static Vector3 readPosition(JsonObject parameters, string key)
        => parameters[key] is { } n && JsonConv.TryFrom<Vector3>(n, out var v) ? v : Vector3.Zero;

    /// <summary>A rotation parameter; the identity when it is absent, unreadable or no turn at all.</summary>
    public static Quaternion readRotation(JsonObject parameters, string key)
    {
        if (parameters[key] is not { } n || !JsonConv.TryFrom<Quaternion>(n, out var q)) return Quaternion.Identity;
        return q.LengthSquared() > 1e-6f && float.IsFinite(q.W) ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    public static JsonNode positionNode(Vector3 p) => JsonConv.ToNode(p)!;
    public static JsonNode rotationNode(Quaternion q) => JsonConv.ToNode(q)!;
}

/// <summary>A timed action with its animation: it signals once after its work time and waits for the step that handles it.</summary>
public class DefaultEmployeeActionWithAnimation : BaseEmployeeAction
{
    protected readonly EEmployeeFarmerStats timingStat;
    protected float timePerProgress;

    public DefaultEmployeeActionWithAnimation(EEmployeeAction kind, IOnlineEmployee worker, JsonObject? parameters, EEmployeeFarmerStats stat)
        : base(kind, worker, parameters)
    {
        timingStat = stat;
        timePerProgress = worker.getFarmerWorkTime(stat);
    }

    public DefaultEmployeeActionWithAnimation(EEmployeeAction kind, IOnlineEmployee worker, JsonObject? parameters)
        : this(kind, worker, parameters, kind.getStatsType()) { }

    public float getTimePerProgress() => timePerProgress;

    // The work time is read anew at every start: the stats and the morale change between tasks.
    public override bool restart(in EmployeeActionStep step)
    {
        if (!base.restart(step)) return false;
        timePerProgress = employee.getFarmerWorkTime(timingStat);
        return true;
    }

    public override void startAction()
    {
        base.startAction();
        employee.rpc_startActionAnimation(enumAction);
    }

    public override void continueAction(float deltaTime)
    {
        if (!started) return;
        currentProgress += deltaTime;
        if (currentProgress < timePerProgress) return;
        started = false;
        currentProgress = 0f;
        employee.notifyProgressAction(enumAction, actionParams);
    }

    public override void cancelAction() => employee.rpc_stopActionAnimation(enumAction);
}

/// <summary>Planting a bed, timed by Planting.</summary>
public sealed class EmployeeDeploySeedAction : DefaultEmployeeActionWithAnimation
{
    public int growbedId { get; private set; }
    public EmployeeDeploySeedAction(IOnlineEmployee worker, JsonObject? parameters)
        : base(EEmployeeAction.DeploySeed, worker, parameters, EEmployeeFarmerStats.Planting) => growbedId = readId(actionParams, EmployeeActionAttribute.GROWBED_ID);

    public override bool restart(in EmployeeActionStep step)
    {
        if (!base.restart(step)) return false;
        growbedId = readId(actionParams, EmployeeActionAttribute.GROWBED_ID);
        return true;
    }
}

/// <summary>Clearing a sick bed, timed by Maintenance.</summary>
public sealed class EmployeeRemoveInfectedCommodityAction : DefaultEmployeeActionWithAnimation
{
    public int growbedId { get; private set; }
    public EmployeeRemoveInfectedCommodityAction(IOnlineEmployee worker, JsonObject? parameters)
        : base(EEmployeeAction.RemoveInfectedCommodity, worker, parameters, EEmployeeFarmerStats.Maintenance) => growbedId = readId(actionParams, EmployeeActionAttribute.GROWBED_ID);

    public override bool restart(in EmployeeActionStep step)
    {
        if (!base.restart(step)) return false;
        growbedId = readId(actionParams, EmployeeActionAttribute.GROWBED_ID);
        return true;
    }
}

/// <summary>Harvesting a bed, timed by Harvest.</summary>
public sealed class EmployeeHarvestCommodityAction : DefaultEmployeeActionWithAnimation
{
    public int growbedId { get; private set; }
    public EmployeeHarvestCommodityAction(IOnlineEmployee worker, JsonObject? parameters)
        : base(EEmployeeAction.HarvestCommodity, worker, parameters, EEmployeeFarmerStats.Harvest) => growbedId = readId(actionParams, EmployeeActionAttribute.GROWBED_ID);

    public override bool restart(in EmployeeActionStep step)
    {
        if (!base.restart(step)) return false;
        growbedId = readId(actionParams, EmployeeActionAttribute.GROWBED_ID);
        return true;
    }
}

/// <summary>Restocking a rack, timed by Restock.</summary>
public sealed class EmployeeRestockShelfAction : DefaultEmployeeActionWithAnimation
{
    public EmployeeRestockShelfAction(IOnlineEmployee worker, JsonObject? parameters) : base(EEmployeeAction.RestockRack, worker, parameters, EEmployeeFarmerStats.Restock) { }
}

/// <summary>Supplying a production tool, timed by Restock.</summary>
public sealed class EmployeeFillProductionToolAction : DefaultEmployeeActionWithAnimation
{
    public EmployeeFillProductionToolAction(IOnlineEmployee worker, JsonObject? parameters) : base(EEmployeeAction.FillProductionTool, worker, parameters, EEmployeeFarmerStats.Restock) { }
}

/// <summary>Collecting from a production tool, timed by Restock.</summary>
public sealed class EmployeeRestockProductionToolAction : DefaultEmployeeActionWithAnimation
{
    public EmployeeRestockProductionToolAction(IOnlineEmployee worker, JsonObject? parameters) : base(EEmployeeAction.RestockProductionTool, worker, parameters, EEmployeeFarmerStats.Restock) { }
}

/// <summary>Feeding a bed, timed by Maintenance.</summary>
public sealed class EmployeeAddGrowbedNutrientAction : DefaultEmployeeActionWithAnimation
{
    public EmployeeAddGrowbedNutrientAction(IOnlineEmployee worker, JsonObject? parameters) : base(EEmployeeAction.AddGrowbedNutrient, worker, parameters, EEmployeeFarmerStats.Maintenance) { }
}

/// <summary>Putting a box's stock into an inventory slot, timed by Harvest, without an animation.</summary>
public sealed class EmployeePutBoxToInventoryAction : DefaultEmployeeActionWithAnimation
{
    public EmployeePutBoxToInventoryAction(IOnlineEmployee worker, JsonObject? parameters) : base(EEmployeeAction.PutBoxToInventory, worker, parameters, EEmployeeFarmerStats.Harvest) { }

    public override void startAction()
    {
        started = true;
        currentProgress = 0f;
    }

    public override void cancelAction() { }
}

/// <summary>Carrying: takes or puts a box in a fixed time, without an animation, and signals once.</summary>
public class EmployeeFixedTimeAction : BaseEmployeeAction
{
    protected readonly float fixedTime;
    public EmployeeFixedTimeAction(EEmployeeAction kind, IOnlineEmployee worker, JsonObject? parameters, float seconds) : base(kind, worker, parameters) => fixedTime = seconds;

    public virtual float getTimePerProgress() => fixedTime;

    public override void continueAction(float deltaTime)
    {
        if (!started) return;
        currentProgress += deltaTime;
        if (currentProgress < fixedTime) return;
        started = false;
        currentProgress = 0f;
        employee.notifyProgressAction(enumAction, actionParams);
    }
}

public sealed class EmployeeTakeBoxAction : EmployeeFixedTimeAction
{
    public int boxId { get; private set; }
    public EmployeeTakeBoxAction(IOnlineEmployee worker, JsonObject? parameters) : base(EEmployeeAction.TakeBox, worker, parameters, EmployeeConstants.TAKE_BOX_TIME)
        => boxId = readId(actionParams, EmployeeActionAttribute.BOX_ID);

    public override bool restart(in EmployeeActionStep step)
    {
        if (!base.restart(step)) return false;
        boxId = readId(actionParams, EmployeeActionAttribute.BOX_ID);
        return true;
    }
}

public sealed class EmployeeTakeBoxWithCommodityAction : EmployeeFixedTimeAction
{
    public EmployeeTakeBoxWithCommodityAction(IOnlineEmployee worker, JsonObject? parameters) : base(EEmployeeAction.TakeBoxWithCommodity, worker, parameters, EmployeeConstants.TAKE_BOX_TIME) { }
}

public sealed class EmployeeTakeNutrientAction : EmployeeFixedTimeAction
{
    public EmployeeTakeNutrientAction(IOnlineEmployee worker, JsonObject? parameters) : base(EEmployeeAction.TakeNutrient, worker, parameters, EmployeeConstants.TAKE_BOX_TIME) { }
}

public sealed class EmployeeTakeHarvestBoxAction : EmployeeFixedTimeAction
{
    public const float TIME = 2f;
    public EmployeeTakeHarvestBoxAction(IOnlineEmployee worker, JsonObject? parameters) : base(EEmployeeAction.TakeHarvestBox, worker, parameters, TIME) { }
}

public sealed class EmployeePutBoxAction : EmployeeFixedTimeAction
{
    public EmployeePutBoxAction(IOnlineEmployee worker, JsonObject? parameters) : base(EEmployeeAction.PutBox, worker, parameters, EmployeeConstants.PUT_BOX_TIME) { }
}

public sealed class EmployeePutNutrientAction : EmployeeFixedTimeAction
{
    public EmployeePutNutrientAction(IOnlineEmployee worker, JsonObject? parameters) : base(EEmployeeAction.PutNutrient, worker, parameters, EmployeeConstants.PUT_BOX_TIME) { }
}

/// <summary>A build step each second, for as long as the build step's handler keeps the action.</summary>
public sealed class EmployeeBuildGrowbedAction : BaseEmployeeAction
{
    public const float TIME_PER_PROGRESS = 1f;
    public int growbedId { get; private set; }
    public EmployeeBuildGrowbedAction(IOnlineEmployee worker, JsonObject? parameters) : base(EEmployeeAction.BuildGrowbed, worker, parameters)
        => growbedId = readId(actionParams, EmployeeActionAttribute.GROWBED_ID);

    public override bool restart(in EmployeeActionStep step)
    {
        if (!base.restart(step)) return false;
        growbedId = readId(actionParams, EmployeeActionAttribute.GROWBED_ID);
        return true;
    }

    public override void startAction()
    {
        base.startAction();
        employee.rpc_startActionAnimation(enumAction);
    }

    public override void continueAction(float deltaTime)
    {
        if (!started) return;
        currentProgress += deltaTime;
        if (currentProgress < TIME_PER_PROGRESS) return;
        currentProgress = 0f;
        employee.notifyProgressAction(enumAction, actionParams);
    }

    public override void cancelAction() => employee.rpc_stopActionAnimation(enumAction);
}

/// <summary>Standing about for 3 s; signals at its start so the idle text shows, then ends itself.</summary>
public class EmployeeIdleAction : BaseEmployeeAction
{
    protected float currentTime;
    public EmployeeIdleAction(IOnlineEmployee worker, JsonObject? parameters) : this(EEmployeeAction.Idle, worker, parameters) { }
    protected EmployeeIdleAction(EEmployeeAction kind, IOnlineEmployee worker, JsonObject? parameters) : base(kind, worker, parameters) { }

    protected virtual float duration => EmployeeConstants.IDLE_TIME;

    public override void startAction()
    {
        base.startAction();
        currentTime = 0f;
        employee.rpc_startActionAnimation(enumAction);
        employee.notifyProgressAction(enumAction, actionParams);
    }

    public override void continueAction(float deltaTime)
    {
        if (!started) return;
        currentTime += deltaTime;
        currentProgress = currentTime;
        if (currentTime < duration) return;
        started = false;
        employee.onActionDone(enumAction);
    }

    public override void cancelAction() => employee.rpc_stopActionAnimation(enumAction);
}

/// <summary>A rest, like standing idle but for the HardWork work time.</summary>
public sealed class EmployeeRestAction : EmployeeIdleAction
{
    private float timePerProgress;
    public EmployeeRestAction(IOnlineEmployee worker, JsonObject? parameters) : base(EEmployeeAction.Rest, worker, parameters)
        => timePerProgress = worker.getFarmerWorkTime(EEmployeeFarmerStats.HardWork);

    public override bool restart(in EmployeeActionStep step)
    {
        if (!base.restart(step)) return false;
        timePerProgress = employee.getFarmerWorkTime(EEmployeeFarmerStats.HardWork);
        return true;
    }

    protected override float duration => timePerProgress;
}

/// <summary>The dismissal: it ends at once, and the manager then lets the employee go.</summary>
public sealed class EmployeeFiredAction : BaseEmployeeAction
{
    public EmployeeFiredAction(IOnlineEmployee worker, JsonObject? parameters) : base(EEmployeeAction.Fired, worker, parameters) { }

    public override void startAction()
    {
        started = true;
        employee.onActionDone(enumAction);
    }
}

/// <summary>
/// A walk to "target_position", turning to "target_rotation" at the end unless that is no turn. A target
/// off the walkable surface is replaced by the nearest walkable point found around it (radius 3, five
/// tries a second apart); when none is found the walker goes as far towards it as it can. The walk
/// ends on arrival, whether or not a path existed. A walker shut in by something put down over it goes
/// nowhere: the walk ends where it stands (it stays until the player resets it).
/// </summary>
public sealed class EmployeeMoveAction : BaseEmployeeAction, INpcReachDestination
{
    public const float SEARCH_RADIUS = 3f, SEARCH_DELAY = 1f;
    public const int SEARCH_ATTEMPTS = 5;

    private NpcMovement? npcMovement;
    public Vector3 targetDestination { get; private set; }
    public Quaternion targetRotation { get; private set; }
    private bool cancelled, ended;
    // Counts the starts, so that a search begun for an earlier walk of this action stands down.
    private int walkNumber;

    public EmployeeMoveAction(IOnlineEmployee worker, JsonObject? parameters) : this(worker, new EmployeeActionStep(EEmployeeAction.Move, parameters)) { }

    /// <summary>A walk to the step's target: the planned one's values, or read from its parameters when it has them.</summary>
    public EmployeeMoveAction(IOnlineEmployee worker, in EmployeeActionStep step) : base(EEmployeeAction.Move, worker, step.parameters) => readTarget(step);

    private void readTarget(in EmployeeActionStep step)
    {
        npcMovement = employee.getNpcMovement();
        if (step.parameters is { } p)
        {
            targetDestination = readPosition(p, EmployeeActionAttribute.TARGET_POSITION);
            targetRotation = readRotation(p, EmployeeActionAttribute.TARGET_ROTATION);
        }
        else
        {
            targetDestination = step.target;
            var q = step.facing;
            targetRotation = q.LengthSquared() > 1e-6f && float.IsFinite(q.W) ? Quaternion.Normalize(q) : Quaternion.Identity;
        }
        cancelled = ended = false;
    }

    /// <summary>Not while the walker still walks its earlier walk for it: that walk's arrival would end the new one.</summary>
    public override bool restart(in EmployeeActionStep step)
    {
        if (npcMovement is { } m && m && m.isWalkingFor(this)) return false;
        if (!base.restart(step)) return false;
        readTarget(step);
        return true;
    }

    public override void startAction()
    {
        base.startAction();
        walkNumber++;
        if (npcMovement is null || !npcMovement)
        {
            // Nothing to walk with: the walk is over at once.
            finish();
            return;
        }
        if (npcMovement.isShutIn())
        {
            finish();
            return;
        }
        if (npcMovement.isCanWalkTo(targetDestination))
        {
            setDestination(targetDestination);
            return;
        }
        employee.startRoutine(searchThenWalk(walkNumber));
    }

    private IEnumerator searchThenWalk(int walk)
    {
        Vector3 found = Vector3.Zero;
        yield return npcMovement!.findNearestWalkablePoint(targetDestination, SEARCH_RADIUS, SEARCH_ATTEMPTS, SEARCH_DELAY, p => found = p);
        if (cancelled || walk != walkNumber || !npcMovement) yield break;
        setDestination(found == Vector3.Zero ? targetDestination : found);
    }

    private void setDestination(Vector3 destination)
    {
        Quaternion? facing = Quaternion.Dot(targetRotation, Quaternion.Identity) is var d && MathF.Abs(d) > 0.999999f ? null : targetRotation;
        npcMovement!.setDestination(destination, this, facing, false);
    }

    public override void continueAction(float deltaTime)
    {
        if (!started) return;
        started = false;
        currentProgress += deltaTime;
        employee.notifyProgressAction(enumAction, actionParams);
    }

    public override void cancelAction() => cancelled = true;

    public void onNpcReachDestination(bool pathExists)
    {
        if (cancelled) return;
        finish();
    }

    private void finish()
    {
        if (ended) return;
        ended = true;
        employee.onActionDone(enumAction);
    }
}

/// <summary>Makes the running action of a queued kind; every kind gets one.</summary>
public static class EmployeeActionFactory
{
    public static IEmployeeAction getNewAction(IOnlineEmployee worker, in EmployeeActionStep step) => step.action == EEmployeeAction.Move
        ? new EmployeeMoveAction(worker, step)
        : getNewAction(worker, step.action, step.parameters);

    public static IEmployeeAction getNewAction(IOnlineEmployee worker, EEmployeeAction kind, JsonObject? parameters) => kind switch
    {
        EEmployeeAction.Idle => new EmployeeIdleAction(worker, parameters),
        EEmployeeAction.Move => new EmployeeMoveAction(worker, parameters),
        EEmployeeAction.BuildGrowbed => new EmployeeBuildGrowbedAction(worker, parameters),
        EEmployeeAction.TakeBox => new EmployeeTakeBoxAction(worker, parameters),
        EEmployeeAction.DeploySeed => new EmployeeDeploySeedAction(worker, parameters),
        EEmployeeAction.Rest => new EmployeeRestAction(worker, parameters),
        EEmployeeAction.RemoveInfectedCommodity => new EmployeeRemoveInfectedCommodityAction(worker, parameters),
        EEmployeeAction.TakeHarvestBox => new EmployeeTakeHarvestBoxAction(worker, parameters),
        EEmployeeAction.HarvestCommodity => new EmployeeHarvestCommodityAction(worker, parameters),
        EEmployeeAction.PutBox => new EmployeePutBoxAction(worker, parameters),
        EEmployeeAction.Fired => new EmployeeFiredAction(worker, parameters),
        EEmployeeAction.TakeBoxWithCommodity => new EmployeeTakeBoxWithCommodityAction(worker, parameters),
        EEmployeeAction.RestockRack => new EmployeeRestockShelfAction(worker, parameters),
        EEmployeeAction.PutBoxToInventory => new EmployeePutBoxToInventoryAction(worker, parameters),
        EEmployeeAction.FillProductionTool => new EmployeeFillProductionToolAction(worker, parameters),
        EEmployeeAction.AddGrowbedNutrient => new EmployeeAddGrowbedNutrientAction(worker, parameters),
        EEmployeeAction.TakeNutrient => new EmployeeTakeNutrientAction(worker, parameters),
        EEmployeeAction.PutNutrient => new EmployeePutNutrientAction(worker, parameters),
        EEmployeeAction.RestockProductionTool => new EmployeeRestockProductionToolAction(worker, parameters),
        _ => new DefaultEmployeeActionWithAnimation(kind, worker, parameters),
    };
}
