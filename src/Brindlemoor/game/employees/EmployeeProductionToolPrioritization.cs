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
    private readonly List<IBoxObject> read = new();
    private readonly List<IProductionTool> waiting = new();
    // The managers' look-ups as delegates, made once per manager rather than once a check.
    private BoxManager? boundBoxes;
    private Action<List<IBoxObject>>? allBoxes;
    private InventoryManagerMediator? boundInventory;
    private EmployeeRackPrioritization.SlotFinder? slotFinder;

    public ProductionToolBoxPair findProductionToolBoxPair(PlayerToProductionToolMediator? tools, BoxManager? boxManager, InventoryManagerMediator? inventory)
    {
        if (tools is null || !tools || boxManager is null || !boxManager || inventory is null || !inventory) return ProductionToolBoxPair.Empty;
        tools.findProductionToolsWithState(EProductionToolState.WAITING_INGREDIENT, waiting);
        if (waiting.Count == 0) return ProductionToolBoxPair.Empty;
        if (!ReferenceEquals(boundBoxes, boxManager) || allBoxes is null)
        {
            boundBoxes = boxManager;
            allBoxes = boxManager.getAllAvailableHarvestBoxes;
        }
        return choose(waiting, allBoxes, EmployeeRackPrioritization.isInStorage, EmployeeRackPrioritization.slotsOf(inventory, ref boundInventory, ref slotFinder));
    }

    public ProductionToolBoxPair choose(IReadOnlyList<IProductionTool> waiting, Action<List<IBoxObject>> allBoxes, Func<IBoxObject, bool> inStorage, EmployeeRackPrioritization.SlotFinder slots)
    {
        bool boxesRead = false;
        for (int t = 0; t < waiting.Count; t++)
        {
            var tool = waiting[t];
            if (tool?.getRecipeIngredients() is not { } ingredients) continue;
            for (int k = 0; k < ingredients.Count; k++)
            {
                var ingredient = ingredients[k];
                if (ingredient?.commodity is not { } commodity) continue;
                int id = commodity.getId();
                var quality = ingredient.qualityState;
                if (!tool.isCanBeFilledWithCommodityId(id, quality)) continue;
                // The boxes are read once a check: nothing the walk does moves them.
                if (!boxesRead)
                {
                    boxesRead = true;
                    boxes.Clear();
                    read.Clear();
                    allBoxes(read);
                    EmployeeRackPrioritization.freeFirst(read, inStorage, boxes);
                }
                for (int i = 0; i < boxes.Count; i++)
                    if (boxes[i].getCommodityPersistentId() == id && boxes[i].getCarryingQualityState() == quality) return new ProductionToolBoxPair(tool, boxes[i], null);
                if (slots(EInventorySlotState.PRODUCTION_TOOL, id, commodity.commodityType, quality) is { } slot) return new ProductionToolBoxPair(tool, null, slot);
            }
        }
        return ProductionToolBoxPair.Empty;
    }
}
