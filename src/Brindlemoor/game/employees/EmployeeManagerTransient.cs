using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;

namespace Tidewell.Employees;

public class EmployeeManagerTransient : Transient<EmployeeManagerTransient>
{
    public const string LIST_ACTION_QUEUE = "list_action_queue";
}
