/*
 * Finds beds with work for employees and passes lock and look-up calls on to the bed manager. The
 * searches share one shape: take the inventory's list, skip beds that are closed to employees,
 * test for the work, and ask the between-employee lock about the task key. Some return the first
 * match, while two compare counts and return the fullest bed. A search only reads, so a returned
 * bed is not reserved; claiming it is a separate call to the lock setters at the end. Without a
 * manager or inventory, searches give null or an empty result and setters do nothing.
 */
using Tidewell.Commodity;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// The beds the employees' task drivers ask for: each walks the manager's beds in their order and
/// returns one bed open to employees (no owner, placed once) whose between-employee lock leaves the
/// task's key free and which has the work; none when no bed qualifies. None of them is random and none
/// makes garbage, so a driver may ask every frame.
/// </summary>
public partial class PlayerGrowbedMediator
{
    /// <summary>
    /// The bare _bed test comes first so that a missing or destroyed entry in the list is skipped
    /// before its members are called. The callers rely on this and test it ahead of their other
    /// conditions.
    /// </summary>
    private static bool isOpenToEmployees(InteractableGrowbedItem _bed) => _bed && !_bed.isOwnerExist() && _bed.isMovedOnce();

    /// <summary>
    /// Asks the between-employee lock, not the getTaskOwner lock that the player's clicks and holds
    /// consult, so a bed can be free by one and taken by the other.
    /// </summary>
    private static bool isKeyFree(InteractableGrowbedItem _bed, string _key) => _bed.getBetweenEmployeeOwner().isCanTakeTask(_key);

    /// <summary>
    /// Null when there is no manager or no inventory; each search turns that into "no bed". The
    /// list order decides which bed wins, so sorting it elsewhere changes what employees are given.
    /// </summary>
    private List<InteractableGrowbedItem>? bedsInOrder() => manager()?.growbedInventory?.getGrowbedItems();

    public InteractableGrowbedItem? getAvailableGrowbedWithSickCommodityForEmployee()
    {
        var beds = bedsInOrder();
        if (beds is null) return null;
        for (int i = 0; i < beds.Count; i++)
        {
            var b = beds[i];
            // The key is asked last, after the bed is known to be open and to have a sick
            // commodity.
            if (isOpenToEmployees(b) && b.isAnyCommoditySick() && isKeyFree(b, EGrowbedTaskKey.REMOVE_INFECTED_COMMODITY)) return b;
        }
        return null;
    }

    public InteractableGrowbedItem? getAvailableGrowbedWithDormantCommodityForEmployee()
    {
        var beds = bedsInOrder();
        if (beds is null) return null;
        for (int i = 0; i < beds.Count; i++)
        {
            var b = beds[i];
            // The step's flag says where to look; the bed's commodities say whether one is dying still.
            if (isOpenToEmployees(b) && b.isAnyCommodityDormant() && hasDormant(b) && isKeyFree(b, EGrowbedTaskKey.REMOVE_DORMANT_COMMODITY)) return b;
        }
        return null;
    }

    /// <summary>
    /// Looks at the plants themselves, because the bed's flag can outlast the last dying plant;
    /// without this an employee could be sent to a bed with nothing to remove. Missing entries are
    /// skipped, and an empty bed gives false.
    /// </summary>
    private static bool hasDormant(InteractableGrowbedItem _bed)
    {
        var list = _bed.getCommodities();
        for (int i = 0; i < list.Count; i++)
            if (list[i] && list[i].isInDormantState()) return true;
        return false;
    }

    public InteractableGrowbedItem? getAvailableGrowbedWithFarmWasteForEmployee()
    {
        var beds = bedsInOrder();
        if (beds is null) return null;
        for (int i = 0; i < beds.Count; i++)
        {
            var b = beds[i];
            // Waste is found through the same hasHarvestable call as crops, but
            // isEmployeeHarvestable is not asked, unlike in the harvest searches below.
            if (isOpenToEmployees(b) && b.hasHarvestable(ECommodityType.FarmWaste) && isKeyFree(b, EGrowbedTaskKey.REMOVE_FARM_WASTE)) return b;
        }
        return null;
    }

    /// <summary>The bed with the most harvestable commodities of the kind (any kind for None, with no key tested); ties keep the list order.</summary>
    public InteractableGrowbedItem? getAvailableGrowbedWithHarvestableForEmployee(ECommodityType _commodityType)
    {
        var beds = bedsInOrder();
        if (beds is null) return null;
        // A null key stands for "any kind". Harvest keys are made per kind, so with None there is
        // no single key to ask about.
        string? key = _commodityType == ECommodityType.None ? null : EGrowbedTaskKey.harvesting(_commodityType);
        InteractableGrowbedItem? best = null;
        int most = 0;
        for (int i = 0; i < beds.Count; i++)
        {
            var b = beds[i];
            if (!isOpenToEmployees(b) || !b.isEmployeeHarvestable()) continue;
            // Read it as two cases: without a key the bed is skipped if nothing is harvestable;
            // with a key it is skipped if the kind is absent or its key is taken.
            if (key is null ? !b.isHarvestable() : !b.hasHarvestable(_commodityType) || !isKeyFree(b, key)) continue;
            // The count is asked without the kind, which only decided above whether the bed
            // competes at all.
            int n = b.getHarvestableCount();
            // The null test lets the first qualifying bed in whatever its count, and the strict
            // comparison keeps the earlier bed on a tie. Counts of 3, 5 and 5 give the second bed:
            // 5 beats 3, then 5 > 5 fails.
            if (best is null || n > most)
            {
                best = b;
                most = n;
            }
        }
        return best;
    }

    /// <summary>The bed with the most harvestable commodities of that design id and quality; ties keep the list order.</summary>
    public InteractableGrowbedItem? getAvailableGrowbedWithHarvestableCommodityIdAndQualityForEmployee(int _commodityPersistentId, ECommodityQualityState _quality, string _taskKey)
    {
        var beds = bedsInOrder();
        if (beds is null) return null;
        InteractableGrowbedItem? best = null;
        int most = 0;
        for (int i = 0; i < beds.Count; i++)
        {
            var b = beds[i];
            // The caller supplies the task key here, so it must be the key it will later lock, or
            // the search tests the wrong task.
            if (!isOpenToEmployees(b) || !b.isEmployeeHarvestable() || !b.hasHarvestableWithCommodityPersistentIdAndQuality(_commodityPersistentId, _quality)
                || !isKeyFree(b, _taskKey)) continue;
            // Counts only what matches both id and quality, so a bed full of other crops does not
            // outrank one with more of the wanted kind.
            int n = b.getHarvestableCountWithCommodityPersistentIdAndQuality(_commodityPersistentId, _quality);
            if (best is null || n > most)
            {
                best = b;
                most = n;
            }
        }
        return best;
    }

    /// <summary>
    /// Returns the first match in list order, not the fullest bed. It matches on the product a
    /// plant bears, not on the plant's own id.
    /// </summary>
    public InteractableGrowbedItem? getAvailableGrowbedWithHarvestableCommodityProductIdAndQualityForEmployee(int _productPersistentId, ECommodityQualityState _qualityState, string _taskKey)
    {
        var beds = bedsInOrder();
        if (beds is null) return null;
        for (int i = 0; i < beds.Count; i++)
        {
            var b = beds[i];
            if (isOpenToEmployees(b) && b.isEmployeeHarvestable() && hasReadyProduct(b, _productPersistentId, _qualityState) && isKeyFree(b, _taskKey)) return b;
        }
        return null;
    }

    /// <summary>
    /// One plant must satisfy product id and quality together; a match on id from one plant and
    /// quality from another does not count.
    /// </summary>
    private static bool hasReadyProduct(InteractableGrowbedItem _bed, int _productPersistentId, ECommodityQualityState _quality)
    {
        var list = _bed.getCommodities();
        for (int i = 0; i < list.Count; i++)
            if (list[i] && list[i].hasHarvestableCommodityProductIdAndQuality(_productPersistentId, _quality)) return true;
        return false;
    }

    public InteractableGrowbedItem? getAvailableGrowbedWithHarvestableProductForEmployee(ECommodityType _commodityType, ECommodityType _productCommodityType)
    {
        var beds = bedsInOrder();
        if (beds is null) return null;
        // Built from the product's type, so beds of different plants bearing the same product type
        // are tested with the same key.
        var key = EGrowbedTaskKey.harvestingProduct(_productCommodityType);
        for (int i = 0; i < beds.Count; i++)
        {
            var b = beds[i];
            // The bed must pass for both the plant's type and the product's type; either one alone
            // is not enough.
            if (isOpenToEmployees(b) && b.isEmployeeHarvestable() && b.hasHarvestable(_commodityType) && b.hasHarvestableProduct(_productCommodityType) && isKeyFree(b, key)) return b;
        }
        return null;
    }

    // ---- the inventory's own look-ups ----

    public IEnumerable<InteractableGrowbedItem> getAllAvailablePlantableGrowbedWithEmptyStorage(ECommodityType _commodityType)
        => manager()?.growbedInventory?.getAllAvailablePlantableGrowbedWithEmptyStorage(_commodityType) ?? Enumerable.Empty<InteractableGrowbedItem>();

    /// <summary>The same beds into a caller's list (cleared first; left empty without a bed manager).</summary>
    public void getAllAvailablePlantableGrowbedWithEmptyStorage(ECommodityType _commodityType, List<InteractableGrowbedItem> _into)
    {
        // Cleared before the manager is looked up, so beds from an earlier call cannot linger when
        // there is no manager.
        _into.Clear();
        manager()?.growbedInventory?.getAllAvailablePlantableGrowbedWithEmptyStorage(_commodityType, _into);
    }

    /// <summary>
    /// The choice rests with the inventory here; this method adds no owner, placement or lock test
    /// of its own.
    /// </summary>
    public InteractableGrowbedItem? getAvailableGrowbedWithNutrientEffectBelowThreshold() => manager()?.growbedInventory?.getAvailableGrowbedWithNutrientEffectBelowThreshold();

    /// <summary>
    /// Unlike the ordered searches above, the pick is left to the inventory, so callers should not
    /// count on getting the same bed twice.
    /// </summary>
    public InteractableGrowbedItem? getAvailableRandomGrowbedWithGrowingCommodity(ECommodityType _commodityType)
        => manager()?.growbedInventory?.getAvailableRandomGrowbedWithGrowingCommodity(_commodityType);

    public InteractableGrowbedItem? getAvailableRandomGrowbedWithGrowingCommodityById(int _commodityPersistentId)
        => manager()?.growbedInventory?.getAvailableRandomGrowbedWithGrowingCommodityById(_commodityPersistentId);

    // ---- locks ----

    public void setGrowbedOwner(int _growbedId, Motrix.Networking.NetworkIdentity? _netIdentity) => manager()?.setGrowbedOwner(_growbedId, _netIdentity);
    public void setGrowbedTaskOwner(int _growbedId, string _taskKey, Motrix.SceneObject? _taskOwner) => manager()?.setGrowbedTaskOwner(_growbedId, _taskKey, _taskOwner);
    /// <summary>
    /// Concerns the lock that isKeyFree reads. The key passed must equal the one the search tested,
    /// or later searches will not see the bed as taken for that task.
    /// </summary>
    public void setGrowbedBetweenEmployeeOwner(int _growbedId, string _taskKey, Motrix.SceneObject? _taskOwner) => manager()?.setGrowbedBetweenEmployeeOwner(_growbedId, _taskKey, _taskOwner);
    /// <summary>
    /// For a caller that needs both the task lock and the between-employee lock, handled in one
    /// manager call.
    /// </summary>
    public void setGrowbedTaskOwnerAndBetweenEmployeeOwner(int _growbedId, string _taskKey, Motrix.SceneObject? _taskOwner)
        => manager()?.setGrowbedTaskOwnerAndBetweenEmployeeOwner(_growbedId, _taskKey, _taskOwner);
    public void removeGrowbedsTaskWithOwnerAndBetweenEmployeeOwner(Motrix.SceneObject? _taskOwner) => manager()?.removeGrowbedsTaskWithOwnerAndBetweenEmployeeOwner(_taskOwner);
    public InteractableGrowbedItem? findGrowbedWithOwner(Motrix.Networking.NetworkIdentity? _networkIdentity) => manager()?.findGrowbedWithOwner(_networkIdentity);
    /// <summary>
    /// A null result can mean that there is no bed manager, so it does not prove that the id is
    /// unknown.
    /// </summary>
    public InteractableGrowbedItem? getGrowbedById(int _growbedId) => manager()?.getGrowbedById(_growbedId);
}
