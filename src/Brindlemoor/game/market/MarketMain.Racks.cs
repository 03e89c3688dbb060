/*
 * Takes a customer through the racks and on to the queue or back to the bag rack. moveNpcIntoRak
 * reserves a rack and starts the walk, npcLookingRak then buys or refuses and calls moveNpcIntoRak
 * again, until the visits are used up, the shopping is full or no rack is left. A rack's customer
 * id is the shared reservation, with -1 for free, and it keeps two customers from choosing the
 * same rack. Customers whose way is blocked stay in a waiting state until an update method tries
 * them again.
 */
using System.Collections;
using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.UI.Notification;
using JNX.ObjectFacePlayer;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Npc;
using Tidewell.Queue;
using Tidewell.Store;
using Tidewell.Store.Racks;

namespace Tidewell.Market;

public partial class MarketMain
{
    // ---- the racks ----

    /// <summary>The racks a customer may choose: stocked, not reserved, not of a commodity it already bought, not carried by a player.</summary>
    public List<RackObject> getTargetedRacksForNpc(OnlineNpc npc)
    {
        var list = new List<RackObject>();
        if (rackManager is null || !rackManager) return list;
        var bought = npc.getItemPersistentIdAlreadyBuyed();
        foreach (var rack in rackManager.getRacks())
        {
            // A customer id of -1 means not reserved. The customer's own current rack fails this
            // test too, which npcLookingRak relies on.
            if (!rack || rack.getCountCommodity() < 1 || rack.getCustomerId() != -1 || rack.isOwnerExist()) continue;
            if (bought.Contains(rack.getCommodityPersistentId())) continue;
            list.Add(rack);
        }
        return list;
    }

    public RackObject? getTargetedRackForNpc(OnlineNpc npc)
    {
        // Each candidate is equally likely: with three of them Range gives 0, 1 or 2. Null tells
        // the caller that nothing is left to visit.
        var candidates = getTargetedRacksForNpc(npc);
        return candidates.Count == 0 ? null : candidates[Rand.Range(0, candidates.Count)];
    }

    /// <summary>Chooses, reserves and walks to the next rack; with the visits used up or no rack left it leaves the racks.</summary>
    public void moveNpcIntoRak(OnlineNpc npc)
    {
        if (npc.isVisitRackMax())
        {
            moveNpcIntoCashierOrRemovePoint(npc);
            return;
        }
        var rack = getTargetedRackForNpc(npc);
        if (rack is null)
        {
            Log.Info(LOG_NO_STOCKED_RACK);
            moveNpcIntoCashierOrRemovePoint(npc);
            return;
        }
        // Reserved before the walk begins, so no other customer picks this rack meanwhile; on
        // arrival npcLookingRak finds the rack again through this id.
        rackManager!.server_setCustomerId(rack.getId(), npc.getId());
        setState(npc, ENpcState.GoingToRak);
        moveIntoRak(npc, rack);
    }

    /// <summary>Over the price limit: the sell price above high x (1 + boost/100), as floats; a high price below 1 has no limit.</summary>
    public bool isOverPrice(ICommoditySellTransient unit)
    {
        int id = unit is ITransient r ? r.getPersistentId() : 0;
        var table = commodityDatabase ?? CommodityManager.getInstance().databaseCommodity as DatabaseCommodity;
        // A missing table or an unknown commodity gives 0, which the next line treats as no limit.
        int high = table?.find(id)?.getHighSellPrice() ?? 0;
        if (high < 1) return false;
        // With a high price of 100 and a boost of 25 the limit is 125: a unit at 125 is still
        // accepted, one at 126 is refused.
        return unit.getSellPrice() > high * getTotalPriceMultiplier();
    }

    /// <summary>The first min(draw, units) units of the rack, the draw a whole number from 1 to 3.</summary>
    public List<CommoditySellTransient> getCommoditiesToBuy(RackObject rack) => getCommoditiesToBuy(rack, Rand.Range(1, MAX_UNITS_TAKEN + 1));

    public static List<CommoditySellTransient> getCommoditiesToBuy(RackObject rack, int draw)
    {
        var list = new List<CommoditySellTransient>();
        var units = rack.getTransient().getSubItems();
        // A draw of 3 on a rack with 2 units takes 2; an empty rack gives an empty list.
        int n = Math.Min(draw, units.Count);
        for (int i = 0; i < n; i++)
            if (units[i] is CommoditySellTransient u) list.Add(u);
        return list;
    }

    private void freeRack(RackObject? rack)
    {
        // Accepts null or a rack that no longer exists, so callers can pass a lookup result
        // unchecked.
        if (rack is not null && rack && rackManager) rackManager!.server_setCustomerId(rack.getId(), -1);
    }

    /// <summary>The look at a rack: 2-4 s, a visit counted, buy or refuse on the first unit's price, 0.75 s, then on.</summary>
    public IEnumerator npcLookingRak(OnlineNpc npc, bool pathExists)
    {
        var rack = rackManager?.getRackObjectWithCustomer(npc.getId());
        // The upper bound is exclusive, so the + 1 lets the longest look be drawn as well.
        yield return new WaitForSeconds(Rand.Range(MIN_LOOK_SECONDS, MAX_LOOK_SECONDS + 1));
        if (!npc) yield break;
        // The reservation is tested again because the rack may have gone or been given to another
        // customer during the look.
        if (rack is null || !rack || rack.getCustomerId() != npc.getId())
        {
            moveNpcIntoRak(npc);
            yield break;
        }
        // Counted before the outcome is known, so refused and unreachable racks use up visits too
        // and a customer who buys nothing still finishes.
        onlineNpcManager?.server_addVisitRackCount(npc.getId(), 1);
        List<CommoditySellTransient>? buying = null;
        if (pathExists)
        {
            var units = getCommoditiesToBuy(rack);
            // The first unit's price decides for all the units drawn; the others are not checked.
            if (units.Count > 0 && !isOverPrice(units[0]))
            {
                npc.playGetCommodityAnimation();
                buying = units;
            }
            else
            {
                npc.playShakingHeadNoAnimation();
                if (units.Count > 0) npc.showRandomMessage(NpcHeadOverMessageType.CUSTOMER_NOT_BUY);
            }
        }
        else
        {
            npc.playShakingHeadNoAnimation();
            npc.showRandomMessage(NpcHeadOverMessageType.CUSTOMER_NO_PATH_TO_RACK);
        }
        yield return new WaitForSeconds(LOOK_AFTER_SECONDS);
        if (!npc) yield break;
        if (buying is not null)
        {
            // Units another buyer took in the meantime are no longer on the rack.
            var still = rack.getTransient().getSubItems();
            buying.RemoveAll(u => !still.Contains(u));
        }
        // If every chosen unit is gone by now, nothing is bought and the customer goes on to the
        // next rack.
        if (buying is { Count: > 0 })
        {
            onlineNpcManager?.server_addNpcBuyedItem(npc.getId(), buying);
            rackManager!.server_RemoveCommodity(rack.getId(), buying);
            npc.showRandomMessage(NpcHeadOverMessageType.CUSTOMER_BUY);
            if (npc.isShoppingItemMax())
            {
                // The rack stays reserved while the customer waits for room in the queue. It is
                // freed afterwards even if the customer vanished, because the inner routine then
                // simply ends.
                yield return moveNpcIntoCashierWhileNotFull(npc);
                freeRack(rack);
                yield break;
            }
        }
        // The next rack is chosen before this one is freed; the other way round, the customer
        // could draw the rack it has just left.
        moveNpcIntoRak(npc);
        freeRack(rack);
    }

    // ---- to the counter, or the bag back ----

    public void moveNpcIntoCashierOrRemovePoint(OnlineNpc npc)
    {
        // With nothing bought there is nothing to pay, so the tote bag goes back instead.
        if (npc.getBuyedShopItems().Count == 0)
        {
            moveNpcIntoGoingReturnBag(npc);
            return;
        }
        StartRoutine(moveNpcIntoCashierWhileNotFull(npc), "to-queue");
    }

    public IEnumerator moveNpcIntoCashierWhileNotFull(OnlineNpc npc)
    {
        // Looks again each frame until a place is free. Without a queue manager the loop is
        // skipped and the next method does nothing.
        while (queueManager && queueManager!.isQueueFull())
        {
            yield return null;
            if (!npc) yield break;
        }
        if (npc) moveNpcIntoCashierIfPathExists(npc);
    }

    public void moveNpcIntoCashierIfPathExists(OnlineNpc npc)
    {
        if (queueManager is null || !queueManager) return;
        var target = npc.getValidNavMeshPosition(queueManager.getNextQueuePosition(), WALK_STEP, RACK_SAMPLING, moveCashierDirection);
        // The way is tested before joining, so a blocked customer does not take up a queue place.
        if (!npc.server_isCanWalkTo(target))
        {
            server_setNpcWaitingPathToCashier(npc);
            return;
        }
        if (npcQueueIntoCashier(npc)) setState(npc, ENpcState.GoingToCashier);
    }

    /// <summary>
    /// Needs a queue manager, which the caller above has checked. When joining fails, the earlier
    /// state is put back, so the customer is not left marked as walking to the cashier.
    /// </summary>
    public bool npcQueueIntoCashier(OnlineNpc npc)
    {
        // The state moves on first so that the queue's own walk sends it arriving as a queued customer.
        var before = npc.getCurrentState();
        setState(npc, ENpcState.GoingToCashier);
        if (queueManager!.JoinQueue(npc)) return true;
        setState(npc, before);
        return false;
    }

    public void server_setNpcWaitingPathToCashier(OnlineNpc npc)
    {
        // Where the guard fails nothing happens at all, so the state does not change either.
        if (!server_guard()) return;
        npc.playShakingHeadNoAnimation();
        npc.showRandomMessage(NpcHeadOverMessageType.CUSTOMER_NO_PATH_TO_CASHIER);
        // This state is what updateNpcWaitingToCashier looks for, and onDequeued calls that after
        // each customer leaves the queue.
        setState(npc, ENpcState.WaitingPathToCashier);
    }

    public void moveNpcIntoGoingReturnBag(OnlineNpc npc)
    {
        var bagRack = rackManager?.getRackBag();
        if (bagRack is null || !bagRack)
        {
            moveNpcIntoRemovePoint(npc, true);
            return;
        }
        var point = bagRack.getRackPoint();
        // Tested before the state changes, so a blocked customer goes to waiting and never counts
        // as on its way.
        if (!npc.server_isCanWalkTo(point ? point!.Position : bagRack.Transform.Position))
        {
            server_setNpcWaitingPathToReturnBag(npc);
            return;
        }
        setState(npc, ENpcState.GoingToReturnBag);
        moveIntoRak(npc, bagRack);
    }

    public void server_setNpcWaitingPathToReturnBag(OnlineNpc npc)
    {
        if (!server_guard()) return;
        npc.playShakingHeadNoAnimation();
        npc.showRandomMessage(NpcHeadOverMessageType.CUSTOMER_NO_PATH_TO_HOME);
        toast(LangKey.YOUR_CUSTOMER_CANNOT_GO_TO_HOME);
        setState(npc, ENpcState.WaitingPathToReturnBag);
    }

    public IEnumerator doReturnBag(OnlineNpc npc)
    {
        // The bag leaves the hand at once, and the walk to the exit starts only after the pause.
        onlineNpcManager?.server_removeNpcEquipment(npc.getId());
        yield return new WaitForSeconds(RETURN_BAG_SECONDS);
        if (npc) moveNpcIntoRemovePoint(npc, true);
    }

    public void updateNpcWaitingToCashier()
    {
        // A customer still blocked goes back to waiting and shows its head shake and message
        // again, so every call can repeat them.
        foreach (var npc in customersIn(ENpcState.WaitingPathToCashier)) moveNpcIntoCashierIfPathExists(npc);
    }

    public void updateNpcWaitingToReturnBag()
    {
        // Goes through the whole return decision again, so a customer leaves directly if the bag
        // rack has been removed since.
        foreach (var npc in customersIn(ENpcState.WaitingPathToReturnBag)) moveNpcIntoGoingReturnBag(npc);
    }
}
