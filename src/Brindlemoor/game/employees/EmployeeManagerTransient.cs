using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;

namespace Tidewell.Employees;

/// <summary>A queue of actions shared by every employee, taken by work type.</summary>
public interface IEmployeeManagerTransient
{
    void enqueueAction(EEmployeeAction action, JsonObject actionParams);
    EmployeeActionStep? getNextActionByRole(EEmployeeWorkType workType);
}

/// <summary>A shared queue of actions, never saved; the game never makes one, and the clean-up before a load removes any.</summary>
public class EmployeeManagerTransient : Transient<EmployeeManagerTransient>, IEmployeeManagerTransient
{
    private readonly List<EmployeeActionStep> queue = new();

    public void enqueueAction(EEmployeeAction action, JsonObject actionParams) => queue.Add(new EmployeeActionStep(action, actionParams ?? new JsonObject()));

    public EmployeeActionStep? getNextActionByRole(EEmployeeWorkType workType)
    {
        for (int i = 0; i < queue.Count; i++)
        {
            if (queue[i].getAction().getWorkType() != workType) continue;
            var step = queue[i];
            queue.RemoveAt(i);
            return step;
        }
        return null;
    }
}
