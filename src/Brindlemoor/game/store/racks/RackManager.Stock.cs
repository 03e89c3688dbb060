/*
 * Puts units on racks and takes them off through the racks' RackTransient records: a server method
 * passes the guard, finds the record by rack id, changes it and calls store, which also sets it on
 * the live rack. A record's commodity and quality come from the first unit of the latest batch and
 * are reset when the last unit leaves. Prices are kept per commodity with the player and copied
 * onto units when they are added or the price changes. Customer searches read the live racks
 * instead.
 */
using Tidewell.Content.Prototypes.Racks;
using System.Numerics;
using Corvane.Core.Data.Transient;
using Facade = Corvane.Dazu.Facades.Dazu;
using Corvane.Dazu.Modules.Inventory;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Store.Racks;

/// <summary>The units on the racks, their one sale price per commodity, and the customers' reservations.</summary>
public partial class RackManager
{
    // ---- units and prices ----

    public void server_AddCommodity(int rackId, List<CommoditySellTransient> commoditiesToAdd)
    {
        if (!server_guard()) return;
        var record = findRecord(rackId);
        if (record is null) return;
        if (commoditiesToAdd.Count > 0)
        {
            var first = commoditiesToAdd[0];
            // One price is looked up, for the first unit, and given to the whole batch, so a batch
            // must hold a single commodity.
            int price = getFinalSellPrice(first.getPersistentId());
            foreach (var unit in commoditiesToAdd)
            {
                // A price below 1 means none was found, and the units then keep the price they
                // came with.
                if (price >= 1) unit.setSellPrice(price);
                record.addSubItem(unit);
            }
            record.setCommodityId(first.getPersistentId());
            record.setCommodityQualityState(first.getCommodityQualityState());
        }
        store(record);
    }

    public void server_RemoveCommodity(int rackId, List<CommoditySellTransient> commodityToRemove)
    {
        if (!server_guard()) return;
        var record = findRecord(rackId);
        if (record is null) return;
        foreach (var unit in commodityToRemove) record.removeSubItem(unit);
        // Taking 2 of 3 units leaves the rack's commodity as it is; taking the third sets the id
        // to -1 and the quality to None. Only then can the whole store have become empty, so only
        // then is that checked.
        if (record.getSubItems().Count == 0)
        {
            record.setCommodityId(-1);
            record.setCommodityQualityState(ECommodityQualityState.None);
            if (isAllRackEmpty()) OnAllRackEmpty?.Invoke();
        }
        store(record);
    }

    public void cmd_UpdateSellPrices(int rackCommodityId, int sellPrice) => server_UpdateSellPrices(rackCommodityId, sellPrice);

    /// <summary>Sets a commodity's one sale price and re-prices every rack holding it; a price below 1 is refused.</summary>
    public void server_UpdateSellPrices(int rackCommodityId, int sellPrice)
    {
        if (!server_guard()) return;
        if (sellPrice < 1)
        {
            Log.Warning($"[RACK] A sale price of {sellPrice} for commodity {rackCommodityId} was refused; prices start at 1.");
            return;
        }
        // The price is stored with the player first, so units added later get it from
        // getFinalSellPrice.
        players()?.setLastSellingPrice(rackCommodityId, sellPrice);
        // Each re-priced record is stored again, which touches the item list: walk a copy.
        foreach (var item in items.ToArray())
            if (item is RackTransient r && r.getCommodityId() == rackCommodityId) server_UpdateSellPrice(r, sellPrice);
    }

    public void server_UpdateSellPrice(RackTransient rackTransient, int sellPrice)
    {
        if (!server_guard()) return;
        foreach (var u in rackTransient.getSubItems())
            if (u is CommoditySellTransient unit) unit.setSellPrice(sellPrice);
        update(rackTransient, true);
        var rack = getRackObject(rackTransient.getId());
        // A record whose rack has no live object is still re-priced, but no event is raised for
        // it.
        if (rack)
        {
            rack!.setTransient(rackTransient);
            OnRackPriceUpdated?.Invoke(rack);
        }
    }

    /// <summary>The player's stored price of the commodity when it is 1 or more; otherwise its lowest sale price.</summary>
    public int getFinalSellPrice(int commodityId)
    {
        // With no player to ask, -1 falls through to the low price just as a stored 0 does; a
        // stored 250 is returned at once. The commodity table is read when there is no mediator to
        // answer.
        int stored = players()?.getLastSellingPrice(commodityId) ?? -1;
        if (stored >= 1) return stored;
        return mediator?.getCommodityLowSellPrice(commodityId) ?? lowSellPrice(commodityId);
    }

    private static int lowSellPrice(int commodityId)
        => CommodityManager.hasInstance() && CommodityManager.getInstance().databaseCommodity is DatabaseCommodity t ? t.getLowSellPrice(commodityId) : 0;

    private static IVDSPlayerManager? players() => Facade.hasInstance() ? Facade.Player.toVDS() : null;

    // ---- customers ----

    public void server_setCustomerId(int rackId, int customerId)
    {
        if (!server_guard()) return;
        var record = findRecord(rackId);
        if (record is null) return;
        record.setCustomerId(customerId);
        store(record);
    }

    /// <summary>
    /// The racks are yielded while rackObjects is being walked, so adding or deleting a rack inside
    /// the caller's loop would break it. The method below returns a list of its own.
    /// </summary>
    public IEnumerable<RackObject> getRacksWithCommodities()
    {
        foreach (var r in rackObjects)
            if (r && r.getCountCommodity() > 0) yield return r;
    }

    /// <summary>
    /// A customer id of -1 means the rack is not reserved.
    /// </summary>
    public List<RackObject> getRackWithCommoditiesAndNoCustomer() => rackObjects.Where(r => r && r.getCountCommodity() > 0 && r.getCustomerId() == -1).ToList();

    public RackObject? getRackObjectWithCustomer(int customerId)
    {
        foreach (var r in rackObjects)
            if (r && r.getCustomerId() == customerId) return r;
        return null;
    }

    /// <summary>
    /// Records are counted, not live racks, so units on a rack that could not be placed still
    /// count. With no records the answer is true.
    /// </summary>
    public bool isAllRackEmpty()
    {
        foreach (var item in items)
            if (item is RackTransient r && r.getSubItems().Count > 0) return false;
        return true;
    }
}
