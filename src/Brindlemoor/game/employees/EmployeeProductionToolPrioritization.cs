using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Inventory;
using Tidewell.Trade;

namespace Tidewell.Employees;

/// <summary>
/// Which waiting production tool an employee supplies next and from where: the tools waiting for an
/// ingredient in the mediator's order, each recipe's ingredients in order, the first the tool can take
/// now; a free harvest box of that commodity and quality wins over a parked one, and a production-tool
/// storage slot holding it is the fallback.
/// </summary>
public class EmployeeProductionToolPrioritization
{
    private readonly List<IBoxObject> boxes = new();

    public ProductionToolBoxPair findProductionToolBoxPair(PlayerToProductionToolMediator? tools, BoxManager? boxManager, InventoryManagerMediator? inventory)
    {
        if (tools is null || !tools || boxManager is null || !boxManager || inventory is null || !inventory) return ProductionToolBoxPair.Empty;
        return choose(tools.findProductionToolsWithState(EProductionToolState.WAITING_INGREDIENT), boxManager.getAllAvailableHarvestBoxes,
            EmployeeRackPrioritization.isInStorage, inventory.getInventoryDataWithStateAndCommodity);
    }

    public ProductionToolBoxPair choose(IEnumerable<IProductionTool> waiting, Func<IEnumerable<IBoxObject>> allBoxes, Func<IBoxObject, bool> inStorage, EmployeeRackPrioritization.SlotFinder slots)
    {
        foreach (var tool in waiting)
        {
            if (tool?.getRecipeIngredients() is not { } ingredients) continue;
            foreach (var ingredient in ingredients)
            {
                if (ingredient?.commodity is not { } commodity) continue;
                int id = commodity.getId();
                var quality = ingredient.qualityState;
                if (!tool.isCanBeFilledWithCommodityId(id, quality)) continue;
                boxes.Clear();
                foreach (var b in allBoxes()) if (!inStorage(b)) boxes.Add(b);
                foreach (var b in allBoxes()) if (inStorage(b)) boxes.Add(b);
                for (int i = 0; i < boxes.Count; i++)
                    if (boxes[i].getCommodityPersistentId() == id && boxes[i].getCarryingQualityState() == quality) return new ProductionToolBoxPair(tool, boxes[i], null);
                if (slots(EInventorySlotState.PRODUCTION_TOOL, id, commodity.commodityType, quality) is { } slot) return new ProductionToolBoxPair(tool, null, slot);
            }
        }
        return ProductionToolBoxPair.Empty;
    }
}
