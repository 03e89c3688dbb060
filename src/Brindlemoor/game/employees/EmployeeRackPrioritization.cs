using Motrix;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Inventory;
using Tidewell.Store.Racks;

namespace Tidewell.Employees;

/// <summary>
/// Which rack an employee restocks next and from where: the emptiest racks first; a rack wants its
/// focused commodity (or, unfocused, what it holds, at its focused quality when one is set); a free
/// harvest box of that stock wins over one parked in a box storage, and a shelf storage slot holding it
/// (for an empty unfocused rack, anything of the rack's type) is the fallback. Racks that are full, for the player only, held by another employee or stocked with
/// something other than their focus are passed over.
/// </summary>
public class EmployeeRackPrioritization
{
    /// <summary>Finds a storage slot of a state holding a commodity (id, type, quality); none when there is no such slot.</summary>
    public delegate IInventorySlot? SlotFinder(EInventorySlotState state, int commodityId, ECommodityType type, ECommodityQualityState quality);

    private readonly List<IRackObject> racks = new();
    private readonly Dictionary<ECommodityType, List<IBoxObject>> boxesByType = new();
    private readonly List<IBoxObject> read = new();
    // The managers' look-ups as delegates, made once per manager rather than once a check.
    private BoxManager? boundBoxes;
    private Action<ECommodityType, List<IBoxObject>>? boxesOfType;
    private InventoryManagerMediator? boundInventory;
    private SlotFinder? slotFinder;
    private static readonly SlotFinder s_noSlots = static (_, _, _, _) => null;

    public RackBoxPair getRackHarvestBoxPair(RackManager? rackManager, BoxManager? boxManager, InventoryManagerMediator? inventory, SceneObject? employee)
    {
        if (rackManager is null || !rackManager || boxManager is null || !boxManager) return RackBoxPair.Empty;
        rackManager.getAvailableRestockableRacks(racks);
        if (!ReferenceEquals(boundBoxes, boxManager) || boxesOfType is null)
        {
            boundBoxes = boxManager;
            boxesOfType = boxManager.getAllAvailableHarvestBox;
        }
        return choose(racks, boxesOfType, isInStorage, slotsOf(inventory, ref boundInventory, ref slotFinder), employee);
    }

    /// <summary>The storages' slot look-up as a delegate made once per mediator (none finds nothing).</summary>
    public static SlotFinder slotsOf(InventoryManagerMediator? inventory, ref InventoryManagerMediator? bound, ref SlotFinder? finder)
    {
        if (inventory is null || !inventory) return s_noSlots;
        if (!ReferenceEquals(bound, inventory) || finder is null)
        {
            bound = inventory;
            finder = inventory.getInventoryDataWithStateAndCommodity;
        }
        return finder;
    }

    /// <summary>Whether a box is parked in a box-storage slot.</summary>
    public static bool isInStorage(IBoxObject box) => box is IInventoryStorageMember m && m.getSlotData() is not null;

    /// <summary>The choice over given racks, boxes by type and slots (the racks list is sorted in place).</summary>
    public RackBoxPair choose(List<IRackObject> candidates, Action<ECommodityType, List<IBoxObject>> boxesOfType, Func<IBoxObject, bool> inStorage, SlotFinder slots, SceneObject? employee)
    {
        foreach (var list in boxesByType.Values) list.Clear();
        int seen = 0;
        // Fewest units first; a stable sort in place (no copies) keeps the manager's order among equals.
        sortByUnits(candidates);
        foreach (var rack in candidates)
        {
            if (rack is null || rack.isFull() || rack.isOnlyPlayerAccess()) continue;
            if (employee is not null && rack.getEmployeeOwner() is { } holder && holder && !ReferenceEquals(holder, employee)) continue;
            if (!wanted(rack, out int commodityId, out var quality)) continue;
            var type = rack.getCommodityType();
            IBoxObject? box = null;
            if (type is ECommodityType.Plant or ECommodityType.Fish or ECommodityType.Food or ECommodityType.LivestockProduct)
            {
                if (!boxesByType.TryGetValue(type, out var boxes)) boxesByType[type] = boxes = new List<IBoxObject>();
                if ((seen & (1 << (int)type)) == 0)
                {
                    seen |= 1 << (int)type;
                    read.Clear();
                    boxesOfType(type, read);
                    freeFirst(read, inStorage, boxes);
                }
                box = chooseBox(commodityId, boxes, quality);
            }
            if (box is not null) return new RackBoxPair(rack, box, null);
            // An empty unfocused rack (-1) takes a slot holding anything of its type, as it takes any box of it:
            // harvested fish only ever reach a fish rack through the storage's slots.
            if (slots(EInventorySlotState.SHELF, commodityId, type, quality) is { } slot) return new RackBoxPair(rack, null, slot);
        }
        return RackBoxPair.Empty;
    }

    /// <summary>Boxes into a list, the free ones first, then those parked in a storage, each in their order.</summary>
    public static void freeFirst(List<IBoxObject> from, Func<IBoxObject, bool> inStorage, List<IBoxObject> into)
    {
        for (int i = 0; i < from.Count; i++) if (!inStorage(from[i])) into.Add(from[i]);
        for (int i = 0; i < from.Count; i++) if (inStorage(from[i])) into.Add(from[i]);
    }

    /// <summary>An insertion sort by unit count, fewest first, equals in their order: a few dozen racks, sorted without allocating.</summary>
    public static void sortByUnits(List<IRackObject> racks)
    {
        for (int i = 1; i < racks.Count; i++)
        {
            var rack = racks[i];
            int units = rack is null ? int.MaxValue : rack.getCountCommodity();
            int j = i - 1;
            while (j >= 0 && (racks[j] is null ? int.MaxValue : racks[j].getCountCommodity()) > units)
            {
                racks[j + 1] = racks[j];
                j--;
            }
            racks[j + 1] = rack!;
        }
    }

    /// <summary>The commodity (-1 for none) and quality a rack wants; false when it holds something other than its focus.</summary>
    public static bool wanted(IRackObject rack, out int commodityId, out ECommodityQualityState quality)
    {
        int focus = rack.getFocusedCommodityPersistentId();
        var focusQuality = rack.getFocusedCommodityQuality();
        int current = rack.getCommodityPersistentId();
        if (current <= 0) current = -1;
        if (focus <= 0)
        {
            commodityId = current;
            quality = focusQuality != ECommodityQualityState.None ? focusQuality : rack.isEmpty() ? ECommodityQualityState.None : rack.getCommodityQuality();
            return true;
        }
        if (rack.isEmpty())
        {
            commodityId = focus;
            quality = focusQuality;
            return true;
        }
        commodityId = focus;
        quality = rack.getCommodityQuality();
        return current == focus;
    }

    /// <summary>The first box (already ordered free boxes first) of the commodity (-1: any) with stock of the quality (None: any).</summary>
    public static IBoxObject? chooseBox(int commodityId, IReadOnlyList<IBoxObject> boxes, ECommodityQualityState quality)
    {
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            if (commodityId != -1 && b.getCommodityPersistentId() != commodityId) continue;
            if (quality != ECommodityQualityState.None && b.getCarryingQualityState() != quality) continue;
            return b;
        }
        return null;
    }
}
