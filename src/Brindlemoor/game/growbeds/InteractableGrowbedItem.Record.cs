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
    // ---- the record and the commodity objects ----

    private void onUpdateTransient()
    {
        if (growbedItem is not null && transient is not null)
        {
            growbedItem.setTransient(transient, nameIndex >= 0 ? nameIndex : null);
            if (transient.getFoodPercentageEffect() > 0f) growbedItem.onNutrientApplied();
            else growbedItem.onNutrientEmpty();
        }
        syncCommodities();
    }

    /// <summary>
    /// A joining machine: the host's record of this bed. Commodity objects follow the records of the
    /// same id that arrived with it, taking their state from them, as nothing is stepped here.
    /// </summary>
    public void client_applyRecord(TidewellGrowbedTransient _record)
    {
        following = true;
        transient = _record;
        onUpdateTransient();
    }

    /// <summary>True on a joining machine, whose bed shows the host's records.</summary>
    public bool isFollowingHost() => following;

    public void syncCommodities()
    {
        commoditiesCountByType.Clear();
        commoditiesCountById.Clear();
        if (transient is null) return;
        var records = transient.getCommodities();
        // The record ids of the pass, in the bed's spare set (a pass the objects' changes start inside this one makes its own).
        var ids = spareSyncIds ?? new HashSet<int>();
        spareSyncIds = null;
        ids.Clear();
        // The first object of each record id, as a walk of the list in order finds it (a bed holds
        // some two hundred records; walking the list for each was most of a loaded aviary's pass).
        var byId = spareSyncObjects ?? new Dictionary<int, InteractableCommodity>();
        spareSyncObjects = null;
        indexCommodities(byId);
        foreach (var r in records)
        {
            if (r is not CommodityTransient record) continue;
            ids.Add(record.getId());
            if (byId.TryGetValue(record.getId(), out var c))
            {
                if (!ReferenceEquals(c.transient, record) || following)
                {
                    c.setTransient(record);
                    if (following) c.client_followRecord();
                    c.updateVisual();
                }
            }
            else
            {
                int before = commodities.Count;
                var made = deployCommodity(record);
                // A pass begun inside this one may have changed the list: it is read again.
                if (made is not null && commodities.Count == before + 1 && ReferenceEquals(commodities[before], made)) byId.TryAdd(record.getId(), made);
                else if (commodities.Count != before) indexCommodities(byId);
            }
            var type = record.getCommodityType();
            // A joining machine's copy names no type of its own: its row has it.
            if (type == ECommodityType.None && commodityTable()?.find(record.getPersistentId()) is { } row) type = row.getCommodityType();
            commoditiesCountByType[type] = commoditiesCountByType.GetValueOrDefault(type) + 1;
            commoditiesCountById[record.getPersistentId()] = commoditiesCountById.GetValueOrDefault(record.getPersistentId()) + 1;
        }
        for (int i = commodities.Count - 1; i >= 0; i--)
        {
            var c = commodities[i];
            if (c && c.transient is not null && ids.Contains(c.transient.getId())) continue;
            commodities.RemoveAt(i);
            if (!c) continue;
            if (c.transient is not null && getStorageInSlot(c.transient.getSlotId())?.getStorageItem() is { } storage) storage.removeItem(c.SceneObject);
            Destroy(c.SceneObject);
        }
        anyWasteExists = commoditiesCountByType.GetValueOrDefault(ECommodityType.FarmWaste) > 0;
        byId.Clear();
        spareSyncObjects = byId;
        spareSyncIds = ids;
    }

    private HashSet<int>? spareSyncIds;
    private Dictionary<int, InteractableCommodity>? spareSyncObjects;

    private void indexCommodities(Dictionary<int, InteractableCommodity> byId)
    {
        byId.Clear();
        foreach (var c in commodities)
            if (c.transient is not null) byId.TryAdd(c.transient.getId(), c);
    }

    /// <summary>Makes the object of a commodity record in its slot; a record without a slot, row or template gets none (a missing row is reported once).</summary>
    private InteractableCommodity? deployCommodity(CommodityTransient _record)
    {
        var slot = getStorageInSlot(_record.getSlotId());
        if (slot is null) return null;
        var row = commodityTable()?.find(_record.getPersistentId());
        if (row is null)
        {
            if (reportedMissingRows.Add(_record.getId()))
                Log.Warning($"Grow bed {getId()}: commodity {_record.getId()} names commodity kind {_record.getPersistentId()}, which the commodity table does not have; it is kept but not shown or grown.");
            return null;
        }
        var template = getInteractableCommodityTemplate(row.getCommodityType());
        if (template is null) return null;
        var parent = slot.getTransform();
        var instance = _record.hasPosition()
            ? template.Instantiate(_record.getPosition(), _record.getRotation(), parent)
            : template.Instantiate(parent);
        var commodity = instance.GetComponent<InteractableCommodity>();
        if (commodity is null)
        {
            Destroy(instance);
            return null;
        }
        commodity.setCommodityListener(this);
        commodity.setTransient(_record);
        commodity.setPersistent(row);
        commodity.setStorageObject(slot);
        commodity.setFocusDistance(row.getCommodityType() == ECommodityType.FarmWaste ? InteractableCommodity.WASTE_FOCUS_DISTANCE : focusDistance);
        if (following) commodity.client_followRecord();
        commodity.updateVisual();
        commodities.Add(commodity);
        slot.getStorageItem()?.deploy(instance);
        // The unit model its harvest flies into a box is built on first use: built while the commodity grows
        // instead, not in the frame of its first harvested unit.
        _ = row.getSellTemplate()?.Prototype;
        return commodity;
    }
}
