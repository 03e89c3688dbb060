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
        // Where in the list the object of each record id is (the first of each): a pen of some hundred
        // animals and eggs looked through all of them for each record. Taken again whenever the list
        // changed other than by this pass's own additions at its end.
        var index = spareSyncIndex ?? new Dictionary<int, int>();
        spareSyncIndex = null;
        int indexed = indexObjects(index);
        foreach (var r in records)
        {
            if (r is not CommodityTransient record) continue;
            ids.Add(record.getId());
            if (commodities.Count != indexed) indexed = indexObjects(index);
            if (index.TryGetValue(record.getId(), out int at))
            {
                var c = commodities[at];
                if (!ReferenceEquals(c.transient, record) || following)
                {
                    c.setTransient(record);
                    if (following) c.client_followRecord();
                    c.updateVisual();
                }
            }
            else if (queuedObjects.Contains(record))
            {
                // Its object is made by the queue, in its turn.
            }
            else if (queueingObjects > 0 && interactableGrowbedListener is { } listener && listener.queueCommodityObjects(this))
            {
                queuedObjects.Add(record);
            }
            else
            {
                deployCommodity(record);
                if (commodities.Count == indexed + 1)
                {
                    if (commodities[indexed].transient is { } made) index.TryAdd(made.getId(), indexed);
                    indexed++;
                }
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
        // A record taken out of the bed before its object was made gets none.
        for (int i = queuedObjects.Count - 1; i >= 0; i--)
            if (!ids.Contains(queuedObjects[i].getId())) queuedObjects.RemoveAt(i);
        anyWasteExists = commoditiesCountByType.GetValueOrDefault(ECommodityType.FarmWaste) > 0;
        spareSyncIds = ids;
        spareSyncIndex = index;
    }

    // ---- objects made a few a frame ----

    /// <summary>
    /// The commodity records whose objects are still to be made, oldest first. What a pen lays (a coop's
    /// eggs, the pens' manure) is a record at once, for the counts, the saves, the employees' tallies and
    /// the guests, and gets its object within a few frames, a few objects a frame over all beds (the bed
    /// manager's queue): a whole coop laying in one frame made hundreds of scene objects in it.
    /// </summary>
    private readonly List<CommodityTransient> queuedObjects = new();
    private int queueingObjects;

    /// <summary>
    /// From here to <see cref="endQueueingObjects"/>, commodity records new to the bed have their objects
    /// queued (where the bed's listener keeps a queue) instead of made at once.
    /// </summary>
    public void beginQueueingObjects() => queueingObjects++;

    public void endQueueingObjects() => queueingObjects = Math.Max(0, queueingObjects - 1);

    /// <summary>How many of the bed's commodity records still wait for their objects.</summary>
    public int getQueuedObjectCount() => queuedObjects.Count;

    /// <summary>
    /// Makes the objects of up to <paramref name="_most"/> queued records, oldest first; a record no longer
    /// in the bed gets none. Gives how many were made.
    /// </summary>
    public int makeQueuedObjects(int _most)
    {
        int made = 0;
        while (made < _most && queuedObjects.Count > 0)
        {
            var record = queuedObjects[0];
            queuedObjects.RemoveAt(0);
            if (transient is null || !transient.getCommodities().Contains(record)) continue;
            int before = commodities.Count;
            deployCommodity(record);
            if (commodities.Count > before) made++;
        }
        return made;
    }

    private HashSet<int>? spareSyncIds;
    private Dictionary<int, int>? spareSyncIndex;

    /// <summary>Each object's place in the list by its record's id, the first of each; gives how many objects were looked at.</summary>
    private int indexObjects(Dictionary<int, int> index)
    {
        index.Clear();
        for (int i = 0; i < commodities.Count; i++)
            if (commodities[i].transient is { } t) index.TryAdd(t.getId(), i);
        return commodities.Count;
    }

    /// <summary>Makes the object of a commodity record in its slot; a record without a slot, row or template gets none (a missing row is reported once).</summary>
    private void deployCommodity(CommodityTransient _record)
    {
        var slot = getStorageInSlot(_record.getSlotId());
        if (slot is null) return;
        var row = commodityTable()?.find(_record.getPersistentId());
        if (row is null)
        {
            if (reportedMissingRows.Add(_record.getId()))
                Log.Warning($"Grow bed {getId()}: commodity {_record.getId()} names commodity kind {_record.getPersistentId()}, which the commodity table does not have; it is kept but not shown or grown.");
            return;
        }
        var template = getInteractableCommodityTemplate(row.getCommodityType());
        if (template is null) return;
        var parent = slot.getTransform();
        var instance = _record.hasPosition()
            ? template.Instantiate(_record.getPosition(), _record.getRotation(), parent)
            : template.Instantiate(parent);
        var commodity = instance.GetComponent<InteractableCommodity>();
        if (commodity is null)
        {
            Destroy(instance);
            return;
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
    }
}
