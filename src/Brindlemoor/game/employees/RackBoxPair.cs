using Tidewell.Box;
using Tidewell.Inventory;
using Tidewell.Store.Racks;

namespace Tidewell.Employees;

/// <summary>A rack to restock and where its stock comes from: a harvest box, or (when no box matches) a storage slot.</summary>
public readonly record struct RackBoxPair(IRackObject? rack, IBoxObject? box, IInventorySlot? inventorySlot)
{
    public static readonly RackBoxPair Empty = new(null, null, null);
    public bool isEmpty => rack is null || (box is null && inventorySlot is null);
}
