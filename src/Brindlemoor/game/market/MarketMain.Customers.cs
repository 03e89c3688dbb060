/*
 * Decides where a customer goes next, from its spawn or its rebuilding from a save until it is
 * removed at the exit. Every leg works alike: a method sets the state, starts a walk with this
 * object as the receiver, and OnOnlineNpcReachDestination later picks the next step from the state
 * it finds. The state therefore has to be right before the customer arrives. Choosing racks,
 * queueing and paying are done by the other methods of MarketMain, which come back here for
 * walking to a rack and for leaving.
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
    // ---- new and loaded customers ----

    public void onNpcSpawned(OnlineNpc onlineNpc) => StartRoutine(afterFrame(onlineNpc, initMoveNpc), "spawned");

    /// <summary>
    /// Waits one frame before acting on a new or loaded customer, and drops the action if the
    /// customer vanished in that frame.
    /// </summary>
    private IEnumerator afterFrame(OnlineNpc npc, Action<OnlineNpc> then)
    {
        yield return null;
        if (npc) then(npc);
    }

    public bool isCanGoToFoodCourt() => foodCourtMarket && foodCourtMarket!.isFoodCourtActive();

    /// <summary>A new customer: out of a closed store, to the kiosks on a draw of 0..50 of 0..100 when the food court is on, else to the bag rack.</summary>
    public void initMoveNpc(OnlineNpc npc) => initMoveNpc(npc, null);

    /// <summary>The same with the food court's draw given (drawn 0..100 when none is).</summary>
    public void initMoveNpc(OnlineNpc npc, int? foodCourtDraw)
    {
        // Tested before the food court, so a closed store sends every new customer to the exit
        // whatever the draw.
        if (!opened)
        {
            moveNpcIntoRemovePoint(npc, true);
            return;
        }
        // The upper bound of Range is exclusive, so the draw is 0 to 100: 50 still goes to the
        // kiosks, 51 goes to the bag rack. Nothing is drawn while the food court is off.
        if (isCanGoToFoodCourt() && (foodCourtDraw ?? Rand.Range(0, 101)) <= FOOD_COURT_MAX_DRAW)
        {
            foodCourtMarket!.initMoveNpc(npc);
            return;
        }
        moveNpcIntoRackBag(npc);
    }

    private void NpcManager_OnNpcLoaded(OnlineNpc npc) => StartRoutine(afterFrame(npc, initLoadNpc), "loaded");

    /// <summary>A customer rebuilt from a save carries on from its saved state.</summary>
    public void initLoadNpc(OnlineNpc npc)
    {
        var bagRack = rackManager?.getRackBag();
        // Most cases only start the interrupted walk again and leave the saved state alone, so the
        // arrival is handled as if there had been no save.
        switch (npc.getCurrentState())
        {
            case ENpcState.None:
                initMoveNpc(npc);
                break;
            case ENpcState.GoingToRakBag:
            case ENpcState.GoingToReturnBag:
                // One walk serves both directions: the state kept from the save tells the arrival
                // whether to take a bag or give one back.
                if (bagRack) moveIntoRak(npc, bagRack!);
                else moveNpcIntoRemovePoint(npc, true);
                break;
            case ENpcState.GoingToRak:
                // The reservation is found by customer id; if the rack is gone or no longer
                // reserved, a new one is chosen.
                var reserved = rackManager?.getRackObjectWithCustomer(npc.getId());
                if (reserved) moveIntoRak(npc, reserved);
                else moveNpcIntoRak(npc);
                break;
            case ENpcState.GoingToCashier:
            case ENpcState.QueueInCashier:
                if (queueManager?.getQueueTransient(npc) is { } entry) npc.server_moveNpc(entry.getPosition(), this, entry.getRotation());
                break;
            case ENpcState.WaitPayment:
                if (queueManager?.getQueueTransient(npc) is { } head)
                {
                    // Put straight at its place instead of walking, since an arrival in
                    // WaitPayment has no step attached.
                    npc.server_teleportNpc(head.getPosition(), head.getRotation());
                    // No bought items left is read as units already handed to the register, so
                    // only the tote bag and the turning to players are restored. With items left,
                    // the whole counter routine runs again.
                    if ((onlineNpcManager?.server_getNpcBuyedItem(npc.getId()).Count ?? 0) == 0)
                    {
                        rpc_setActiveToteBag(true);
                        installFacePlayer(npc);
                    }
                    else StartRoutine(placeToteBagInCashier(npc), "counter");
                }
                break;
            case ENpcState.GoingToPickupShoppingPoint:
                removeFacePlayer(npc);
                walkToPickup(npc);
                break;
            case ENpcState.GoingToRemove:
                walkToExit(npc);
                break;
            case ENpcState.WaitingPathToCashier:
                // Tries all the customers waiting for a path, not just this one.
                updateNpcWaitingToCashier();
                break;
            case ENpcState.WaitingPathToReturnBag:
                updateNpcWaitingToReturnBag();
                break;
        }
        // Runs after the switch for every state; the kiosk states have no case above and are
        // picked up here.
        foodCourtMarket?.initLoadNpc(npc);
    }

    // ---- walking ----

    /// <summary>Walks the customer to a rack's stand point (made reachable), facing the rack; without a rack it chooses one.</summary>
    public void moveIntoRak(OnlineNpc npc, RackObject? rack)
    {
        if (rack is null || !rack)
        {
            moveNpcIntoRak(npc);
            return;
        }
        walkToStandPoint(npc, rack.Transform, rack.getRackPoint());
    }

    public void moveIntoRak(OnlineNpc npc, BagRackObject bagRack) => walkToStandPoint(npc, bagRack.Transform, bagRack.getRackPoint());

    private void walkToStandPoint(OnlineNpc npc, Transform rack, Transform? point)
    {
        // Without a stand point the rack's own position is the goal.
        var at = point ? point!.Position : rack.Position;
        var target = npc.getValidNavMeshPosition(at, WALK_STEP, RACK_SAMPLING, moveCashierDirection);
        var towards = rack.Position - at;
        towards.Y = 0f;
        // Facing is level, since the height difference is dropped, and is left open when stand
        // point and rack are less than about 0.001 apart (0.001 squared is 1e-6). With no stand
        // point the difference is zero, so no direction is computed from a zero vector.
        Quaternion? facing = towards.LengthSquared() > 1e-6f ? QueueManager.lookRotation(towards) : null;
        npc.server_moveNpc(target, this, facing);
    }

    public void moveNpcIntoRackBag(OnlineNpc npc)
    {
        var bagRack = rackManager?.getRackBag();
        // Shopping starts with a tote bag, so a store without a bag rack sends the customer to the
        // exit.
        if (bagRack is null || !bagRack)
        {
            moveNpcIntoRemovePoint(npc, true);
            return;
        }
        setState(npc, ENpcState.GoingToRakBag);
        moveIntoRak(npc, bagRack);
    }

    /// <summary>At the bag rack: with no free stocked rack or a full queue it leaves; else it takes a tote bag and goes shopping.</summary>
    private void onCompleteGoingToRakBag(OnlineNpc npc)
    {
        // Checked before the bag is taken, so a customer who could not shop or queue leaves
        // without one.
        bool noRack = rackManager is null || !rackManager || rackManager.getRackWithCommoditiesAndNoCustomer().Count == 0;
        if (noRack || queueManager is null || !queueManager || queueManager.isQueueFull())
        {
            moveNpcIntoRemovePoint(npc, true);
            return;
        }
        npcEquipToteBag(npc);
        moveNpcIntoRak(npc);
    }

    /// <summary>
    /// Left or right hand with equal chance, as Range(0, 2) gives 0 or 1.
    /// </summary>
    private void npcEquipToteBag(OnlineNpc npc)
        => onlineNpcManager?.server_setNpcEquipment(npc.getId(), Rand.Range(0, 2) == 0 ? templateLBagEquipment : templateRBagEquipment);

    /// <summary>For the food court: the take animation of that hand, and the bag 0.75 s later (1 is the left hand).</summary>
    public IEnumerator npcEquipToteBagWithTakeAnimation(OnlineNpc npc, int hand)
    {
        var character = npc.getCharacter();
        character?.playAnimation(hand == 1 ? Tidewell.Character.EAnimationParameter.TakeObjectLeftHand : Tidewell.Character.EAnimationParameter.TakeObjectRightHand);
        yield return new WaitForSeconds(TAKE_BAG_SECONDS);
        // The bag appears after the wait even when there was no character to animate, but not when
        // the customer is gone.
        if (npc) onlineNpcManager?.server_setNpcEquipment(npc.getId(), hand == 1 ? templateLBagEquipment : templateRBagEquipment);
    }

    // ---- leaving ----

    public void moveNpcIntoPickupShoppingPoint(OnlineNpc npc)
    {
        setState(npc, ENpcState.GoingToPickupShoppingPoint);
        walkToPickup(npc);
    }

    private void walkToPickup(OnlineNpc npc)
    {
        // With no pickup point set, the walk goes to where the customer stands, so the arrival
        // step that completes the sale can still follow.
        if (pickupShoppingPoint) npc.server_moveNpc(pickupShoppingPoint!.Position, this, pickupShoppingPoint.Rotation);
        else npc.server_moveNpc(npc.Transform.Position, this, null);
    }

    private void onCompleteGoingToPickupShoppingPoint(OnlineNpc npc)
    {
        onlineNpcManager?.server_setNpcEquipment(npc.getId(), templateBoxEquipment);
        rpc_setActiveBoxBag(false);
        // Subscribers run while the customer is still in GoingToPickupShoppingPoint and already
        // holds the box; the state changes on the next line.
        OnCustomerCompleteTransaction?.Invoke(npc);
        moveNpcIntoRemovePoint(npc, true);
    }

    /// <summary>Sends the customer to the exit, frees its rack and kiosk, and in a closed store checks 5 s later whether all are leaving.</summary>
    public void moveNpcIntoRemovePoint(OnlineNpc npc, bool notify)
    {
        setState(npc, ENpcState.GoingToRemove);
        walkToExit(npc);
        // Looked up by customer id, so this also serves customers who hold no rack: the lookup
        // then gives null and freeRack does nothing.
        freeRack(rackManager?.getRackObjectWithCustomer(npc.getId()));
        if (foodCourtMarket) foodCourtMarket!.resetStallCustomerOf(npc.getId());
        if (notify && !opened) StartRoutine(delayedCheckAllCustomersGoingHome(), "going-home");
    }

    private void walkToExit(OnlineNpc npc)
    {
        // Without a spawner there is no exit point, and the customer's own position is used
        // instead.
        var exit = npcSpawner ? npcSpawner!.getNpcRemovePoint().Position : npc.Transform.Position;
        npc.server_moveNpc(exit, this, null);
    }

    // ---- arrivals ----

    public void OnOnlineNpcReachDestination(OnlineNpc onlineNpc, bool pathExists)
    {
        if (!onlineNpc) return;
        // States without a case, such as WaitPayment, ignore the arrival.
        switch (onlineNpc.getCurrentState())
        {
            case ENpcState.GoingToRakBag:
                onCompleteGoingToRakBag(onlineNpc);
                break;
            case ENpcState.GoingToRak:
                StartRoutine(npcLookingRak(onlineNpc, pathExists), "look-at-rack");
                break;
            case ENpcState.GoingToCashier:
                onCompleteGoingToCashier(onlineNpc, pathExists);
                break;
            case ENpcState.QueueInCashier:
                onQueueInCashier(onlineNpc);
                break;
            case ENpcState.GoingToPickupShoppingPoint:
                onCompleteGoingToPickupShoppingPoint(onlineNpc);
                break;
            case ENpcState.GoingToRemove:
                // Removed whether or not a path existed, so a blocked exit does not keep the
                // customer in the store.
                onlineNpcManager?.server_removeNpc(onlineNpc.getId());
                break;
            case ENpcState.GoingToReturnBag:
                if (pathExists) StartRoutine(doReturnBag(onlineNpc), "return-bag");
                else server_setNpcWaitingPathToReturnBag(onlineNpc);
                break;
        }
    }
}
