using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;

namespace Tidewell.Employees;

/// <summary>The employees on the host.</summary>
public class OnlineEmployeeInventory : LocalInventorySystem { }
