using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;

namespace Tidewell.Employees;

/// <summary>An employee; its queued actions are the list relation "list_action_queue".</summary>
public class EmployeeTransient : Transient<EmployeeTransient>
{
    public const string LIST_ACTION_QUEUE = "list_action_queue";
}
