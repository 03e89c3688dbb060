using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;

namespace Tidewell.Employees;

/// <summary>One queued action: its kind and its parameters.</summary>
public interface IEmployeeActionTransient
{
    void setAction(EEmployeeAction action);
    EEmployeeAction getAction();
    void setParams(JsonObject actionParams);
    JsonObject getParams();
}

/// <summary>A queued action; it lives in its employee's relations and is never saved on its own.</summary>
public class EmployeeActionTransient : Transient<EmployeeActionTransient>, IEmployeeActionTransient
{
    public const string ACTION_NAME = "action_name";
    public const string ACTION_PARAMS = "action_params";

    // The parameter object is shared with the running action and the other steps of its task, so it is kept as given.
    // Made only when asked for before any was set: the queue sets every entry's parameters at once.
    private JsonObject? actionParams;

    public override bool skipSaveLoad => true;

    protected override void setup()
    {
        base.setup();
        if (!hasAttribute(ACTION_NAME)) setAction(EEmployeeAction.None);
    }

    public void setAction(EEmployeeAction action) => setAttribute(ACTION_NAME, (int)action);
    public EEmployeeAction getAction() => (EEmployeeAction)getAttribute<int>(ACTION_NAME);
    public void setParams(JsonObject parameters) => actionParams = parameters ?? new JsonObject();
    public JsonObject getParams() => actionParams ??= new JsonObject();
}
