using Corvane.Core.Objects;

namespace Tidewell.Employees;

/// <summary>
/// What the store asks about its employees before it lets a player change a storage. The store has no
/// employees yet, so no employee is ever using a storage.
/// </summary>
public class EmployeeMediatorVDS : MonoObject
{
    /// <summary>Whether any employee is working at any inventory storage.</summary>
    public virtual bool isAnyEmployeeUsingInventory() => false;

    /// <summary>Whether any employee is working at the storage's slot.</summary>
    public virtual bool isAnyEmployeeUsingInventorySlot(int storageId, int slotId) => false;
}
