using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;

namespace Tidewell.Employees;

/// <summary>A queue of actions shared by every employee, taken by work type.</summary>
public interface IEmployeeManagerTransient
{
    void enqueueAction(EEmployeeAction action, JsonObject actionParams);
    EmployeeActionTransient? getNextActionByRole(EEmployeeWorkType workType);
}

/// <summary>A shared queue of actions; the game never makes one, and the clean-up before a load removes any.</summary>
public class EmployeeManagerTransient : Transient<EmployeeManagerTransient>, IEmployeeManagerTransient
{
    public const string LIST_ACTION_QUEUE = "list_action_queue";

    public void enqueueAction(EEmployeeAction action, JsonObject actionParams)
    {
        var entry = EmployeeActionTransient.make(trackInstance: false);
        entry.setAction(action);
        entry.setParams(actionParams);
        appendListRelation(LIST_ACTION_QUEUE, entry);
    }

    public EmployeeActionTransient? getNextActionByRole(EEmployeeWorkType workType)
    {
        var queue = getListRelation(LIST_ACTION_QUEUE);
        for (int i = 0; i < queue.Count; i++)
        {
            if (queue[i] is EmployeeActionTransient a && a.getAction().getWorkType() == workType)
            {
                queue.RemoveAt(i);
                return a;
            }
        }
        return null;
    }
}
