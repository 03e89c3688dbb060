using Tidewell.Box;
using Tidewell.Inventory;
using Tidewell.Trade;

namespace Tidewell.Employees;

/// <summary>A waiting production tool and the box or storage slot holding one of its ingredients.</summary>
public readonly record struct ProductionToolBoxPair(IProductionTool? productionTool, IBoxObject? box, IInventorySlot? inventorySlot)
{
    public static readonly ProductionToolBoxPair Empty = new(null, null, null);
    public bool isEmpty => productionTool is null || (box is null && inventorySlot is null);
}
