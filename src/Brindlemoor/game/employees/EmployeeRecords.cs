using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;

namespace Tidewell.Employees;

/// <summary>An employee; its queued actions are the list relation "list_action_queue".</summary>
public class EmployeeTransient : Transient<EmployeeTransient>
{
    public const string LIST_ACTION_QUEUE = "list_action_queue";
}

public class EmployeeManagerTransient : Transient<EmployeeManagerTransient>
{
    public const string LIST_ACTION_QUEUE = "list_action_queue";
}

/// <summary>A queued action; it lives in its employee's relations and is never saved on its own.</summary>
public class EmployeeActionTransient : Transient<EmployeeActionTransient>
{
    public override bool skipSaveLoad => true;
}

/// <summary>The employees on the host.</summary>
public class OnlineEmployeeInventory : LocalInventorySystem { }
