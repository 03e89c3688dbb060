/*
 * Answers questions about one bed without changing it, for callers such as the register, which
 * filters beds by growing commodities and free storage. The answers come from three sources:
 * tallies and flags already held by the bed, the commodity and analytics entries in its record
 * (`transient`), and the lists of commodity and storage objects. Tallies are read as they stand
 * and nothing here recounts them, so a change to the record or the objects shows in them only once
 * they are refreshed. Queries that read the record also cope with a bed that has none yet.
 */
using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.UI;
using Tidewell.Box;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;

namespace Tidewell.TidewellGrowbed;

public partial class InteractableGrowbedItem
{
    // ---- counts, tallies and queries ----

    public int getComputedCommodityCount(ECommodityType _type) => commoditiesCountByType.GetValueOrDefault(_type);

    /// <summary>
    /// A design id with no tally entry counts as 0, so callers need no check of their own.
    /// </summary>
    public int getComputedCommodityCountById(int _id) => commoditiesCountById.GetValueOrDefault(_id);

    /// <summary>
    /// Tests only that the type's tally is above zero; no growth stage is looked at here.
    /// </summary>
    public bool hasCommodityGrowing(ECommodityType _type) => getComputedCommodityCount(_type) > 0;

    public bool hasCommodityGrowingById(int _id) => getComputedCommodityCountById(_id) > 0;

    public int getNumberOfWasteCreated() => getComputedCommodityCount(ECommodityType.FarmWaste);

    public bool isAnyCommoditySick() => anyCommoditySick;

    /// <summary>Whether the last simulation step found a dying commodity in the bed.</summary>
    public bool isAnyCommodityDormant() => anyCommodityDormant;

    public bool isHarvestable() => harvestableCount > 0;

    public int getHarvestableCount() => harvestableCount;

    /// <summary>
    /// The presence of the key decides, not its value: an entry left at 0 would still answer true,
    /// so whoever fills this tally must drop a type that has nothing ripe.
    /// </summary>
    public bool hasHarvestable(ECommodityType _type) => harvestableCommoditiesCountByType.ContainsKey(_type);

    public bool hasHarvestableProduct(ECommodityType _type) => harvestableCommoditiesProductByType.ContainsKey(_type);

    public bool hasHarvestableWithCommodityPersistentIdAndQuality(int _id, ECommodityQualityState _q) => harvestableCommodities.ContainsKey((_id, _q));

    /// <summary>
    /// Id and quality form one key, so the same design at another quality is counted apart; a
    /// missing pair gives 0.
    /// </summary>
    public int getHarvestableCountWithCommodityPersistentIdAndQuality(int _id, ECommodityQualityState _q) => harvestableCommodities.GetValueOrDefault((_id, _q));

    /// <summary>
    /// Sums both counters over the analytics entries before dividing, so designs deployed more
    /// often weigh more: 3 of 4 and 0 of 2 give 3 / 6 = 0.5. The result is not clamped.
    /// </summary>
    public float getNormalizedSuccessRate()
    {
        if (transient is null) return 0f;
        int harvested = 0, deployed = 0;
        foreach (var a in transient.getCommodityAnalytics())
            if (a is CommodityAnalyticsTransient analytics)
            {
                harvested += analytics.getCountHarvestable();
                deployed += analytics.getCountDeployed();
            }
        // Nothing deployed gives 0 rather than a division by zero, and the cast keeps the division
        // from being a whole-number one.
        return deployed == 0 ? 0f : harvested / (float)deployed;
    }

    /// <summary>
    /// The list is a new one, but its entries are the record's own objects.
    /// </summary>
    public List<ITransient> getCommodityAnalyticsData() => transient is null ? new() : new List<ITransient>(transient.getCommodityAnalytics());

    /// <summary>
    /// Hands out the bed's own list, not a copy: adding or removing here changes the bed, and a
    /// loop over it fails if the list changes meanwhile. The filtered queries below build new
    /// lists.
    /// </summary>
    public List<InteractableCommodity> getCommodities() => commodities;

    public List<InteractableCommodity> getSickCommodities() => commodities.Where(c => c.isSick()).ToList();

    public List<InteractableCommodity> getDormantCommodities() => commodities.Where(c => c.isInDormantState()).ToList();

    public List<InteractableCommodity> getCommoditiesByType(ECommodityType _type) => commodities.Where(c => c.commodityType == _type).ToList();

    public InteractableCommodity? getFirstHarvestableCommodity() => commodities.FirstOrDefault(c => c.isReadyToHarvest());

    /// <summary>Ripe commodities of one design id and quality: the first matching one fixes them when none is given.</summary>
    public List<InteractableCommodity> getHarvestableSameTypeCommodities(int _initialId, ECommodityQualityState _initialQuality, ECommodityType _type, bool? _dormant)
    {
        var result = new List<InteractableCommodity>();
        int id = _initialId;
        var quality = _initialQuality;
        foreach (var c in commodities)
        {
            if (!c.isReadyToHarvest()) continue;
            // An id of -1 means none was given: the first ripe commodity of the wanted type sets
            // both id and quality, and the passed quality is ignored. With an id given, `_type` is
            // not consulted.
            if (id == -1)
            {
                if (_type != ECommodityType.None && c.commodityType != _type) continue;
                id = c.getPersistentId();
                quality = c.getQualityState();
            }
            else if (c.getPersistentId() != id || c.getQualityState() != quality) continue;
            if (_dormant is { } d && c.isInDormantState() != d) continue;
            result.Add(c);
        }
        return result;
    }

    // ---- storages ----

    public IInteractableGrowbedStorage? getStorageInSlot(int _idSlot)
    {
        foreach (var s in storageObjects)
            if (s.getIdSlot() == _idSlot) return s;
        return null;
    }

    public IInteractableGrowbedStorage? getStorageByType(EGrowbedStorageType _type)
    {
        // A storage object without a storage item yields null here, which equals no type, so it is
        // passed over.
        foreach (var s in storageObjects)
            if (s.getStorageItem()?.getStorageType() == _type) return s;
        return null;
    }

    public IInteractableGrowbedStorage? getFishStorage() => getStorageByType(EGrowbedStorageType.Fish);

    public IInteractableGrowbedStorage? getLivestockStorage() => getStorageByType(EGrowbedStorageType.Livestock);

    public int getStorageCapacity(EGrowbedStorageType _type) => storageCapacities.GetValueOrDefault(_type);

    public bool isStorageFull(EGrowbedStorageType _type)
    {
        // Unlimited storage is answered first, since the comparison below would take the constant
        // for a real limit.
        if (getStorageCapacity(_type) == CommodityConstants.UNLIMITED_STORAGE_CAPACITY) return false;
        return commoditiesCountByType.TryGetValue(_type.getCommodityType(), out var n) && n >= getStorageCapacity(_type);
    }

    public List<int> getOccupiedSlotIds()
    {
        var result = new List<int>();
        if (transient is null) return result;
        // Only plants with a slot count as occupying one; a slot id of -1 means the plant has
        // none.
        foreach (var r in transient.getCommodities())
            if (r is CommodityTransient c && c.getCommodityType() == ECommodityType.Plant && c.getSlotId() != -1) result.Add(c.getSlotId());
        return result;
    }

    /// <summary>The slots a commodity of that type can go to; a fish storage is listed once per place it has.</summary>
    public List<IInteractableGrowbedStorage> getEmptyStorages(ECommodityType _type)
    {
        var wanted = _type == ECommodityType.Plant ? EGrowbedStorageType.Plant : EGrowbedStorageType.Fish;
        var occupied = getOccupiedSlotIds();
        var result = new List<IInteractableGrowbedStorage>();
        // Groups slots by the storage item they share. A list is created only together with its
        // first slot, so the modulo below never divides by zero. Two slots and a count of five are
        // listed as first, second, first, second, first.
        var places = new Dictionary<ITidewellStorageItem, List<IInteractableGrowbedStorage>>();
        foreach (var s in storageObjects)
        {
            var storage = s.getStorageItem();
            if (storage is null || storage.getStorageType() != wanted) continue;
            if (storage.isUnlimited())
            {
                // Added before the occupied test, so an unlimited storage stays on offer even when
                // its slot id is taken.
                result.Add(s);
                continue;
            }
            if (occupied.Contains(s.getIdSlot())) continue;
            if (_type == ECommodityType.Plant) result.Add(s);
            else
            {
                if (!places.TryGetValue(storage, out var slots)) places[storage] = slots = new();
                slots.Add(s);
            }
        }
        // A storage that holds more than one commodity per slot (a tank) offers as many places as it
        // holds, spread over its slots in turn: one slot of a tank for six fish is listed six times.
        foreach (var (storage, slots) in places)
            for (int i = 0; i < storage.getCountContainer(); i++) result.Add(slots[i % slots.Count]);
        return result;
    }
}
