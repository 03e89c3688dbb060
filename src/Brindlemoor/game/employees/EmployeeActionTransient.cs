using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;

namespace Tidewell.Employees;

/// <summary>A queued action; it lives in its employee's relations and is never saved on its own.</summary>
public class EmployeeActionTransient : Transient<EmployeeActionTransient>
{
    public override bool skipSaveLoad => true;
}
