using System.Numerics;
using System.Text.Json.Nodes;

namespace Tidewell.Employees;

/// <summary>
/// One step of an employee's work, queued or started: its kind and its parameters. A walk the manager
/// plans carries its target and facing as values and no parameter object. The queue lives on the host
/// only and is never saved, so a step is a plain value: queuing one costs nothing.
/// </summary>
public readonly struct EmployeeActionStep
{
    public readonly EEmployeeAction action;
    /// <summary>The parameter object as given (shared with the other steps of its task); none for a planned walk or a step without any.</summary>
    public readonly JsonObject? parameters;
    public readonly Vector3 target;
    public readonly Quaternion facing;

    public EmployeeActionStep(EEmployeeAction kind, JsonObject? stepParameters)
    {
        action = kind;
        parameters = stepParameters;
        target = Vector3.Zero;
        facing = Quaternion.Identity;
    }

    private EmployeeActionStep(Vector3 walkTarget, Quaternion walkFacing)
    {
        action = EEmployeeAction.Move;
        parameters = null;
        target = walkTarget;
        facing = walkFacing;
    }

    /// <summary>A walk to a point, turning to a facing at the end (the identity: no turn).</summary>
    public static EmployeeActionStep walk(Vector3 target, Quaternion facing) => new(target, facing);

    public EEmployeeAction getAction() => action;

    /// <summary>The step's parameters: the object given, or for a planned walk its target and facing in a new one (for readers outside the work loop).</summary>
    public JsonObject getParams() => parameters ?? (action == EEmployeeAction.Move ? walkParams(target, facing) : new JsonObject());

    /// <summary>A walk's parameters as the walk reads them: no turn needs no rotation member.</summary>
    public static JsonObject walkParams(Vector3 position, Quaternion rotation)
    {
        var p = new JsonObject { [EmployeeActionAttribute.TARGET_POSITION] = BaseEmployeeAction.positionNode(position) };
        if (!rotation.IsIdentity) p[EmployeeActionAttribute.TARGET_ROTATION] = BaseEmployeeAction.rotationNode(rotation);
        return p;
    }
}
