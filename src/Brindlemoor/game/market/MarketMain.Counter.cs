/*
 * Runs the checkout: it walks customers to their queue places, starts the payment of the one at
 * the head and sends it to the pickup point once it is dequeued. The customer's state carries the
 * flow, from GoingToCashier through QueueInCashier to WaitPayment, and each walk's arrival leads
 * to the next step. Two bag models on the counter follow along: the tote bag shows while units are
 * being paid, the box bag from the end of the sale until pickup.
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
    // ---- the queue ----

    public void onQueued(IQueueTransient queueTransient) { }

    /// <summary>
    /// A customer already gone is skipped; the others walk to a reachable spot near their place,
    /// and on arrival their state decides what follows.
    /// </summary>
    public void onQueueUpdated(IQueueTransient queueTransient)
    {
        var npc = onlineNpcManager?.getSpawnedNpc(queueTransient.getObjectId());
        if (npc is null) return;
        var place = npc.getValidNavMeshPosition(queueTransient.getPosition(), WALK_STEP, QUEUE_SAMPLING, moveCashierDirection);
        npc.server_moveNpc(place, this, queueTransient.getRotation());
    }

    public void onDequeued(IQueueTransient queueTransient)
    {
        var npc = onlineNpcManager?.getSpawnedNpc(queueTransient.getObjectId());
        if (npc is not null)
        {
            removeFacePlayer(npc);
            moveNpcIntoPickupShoppingPoint(npc);
        }
        // Done even when the customer is gone, so its entry cannot stay behind; only then do the
        // customers waiting for a path get another try.
        queueTransient.destroy(true);
        updateNpcWaitingToCashier();
        updateNpcWaitingToReturnBag();
    }

    public bool isValidQueueObject(int objectId) => onlineNpcManager?.isNpcDataExists(objectId) ?? false;

    private void onCompleteGoingToCashier(OnlineNpc npc, bool pathExists)
    {
        if (!pathExists)
        {
            // Gives up the queue place first, because a waiting customer joins the queue afresh
            // when it is tried again.
            queueManager?.removeFromQueue(npc);
            server_setNpcWaitingPathToCashier(npc);
            return;
        }
        setState(npc, ENpcState.QueueInCashier);
        onQueueInCashier(npc);
    }

    private void onQueueInCashier(OnlineNpc npc)
    {
        // Runs after every arrival in the queue, so customers behind the head stop here, and one
        // already in WaitPayment does not start the counter routine twice.
        if (queueManager is null || !queueManager.isTheNextDequeueObject(npc) || npc.getCurrentState() == ENpcState.WaitPayment) return;
        setState(npc, ENpcState.WaitPayment);
        StartRoutine(placeToteBagInCashier(npc), "counter");
    }

    /// <summary>Advances the queue after a sale: the packed bag shows on the counter, the tote bag goes.</summary>
    public void nextQueueCashier()
    {
        queueManager?.nextQueue();
        rpc_setActiveBoxBag(true);
        rpc_setActiveToteBag(false);
    }

    /// <summary>
    /// Null when nobody is waiting to pay.
    /// </summary>
    public OnlineNpc? getFirstWaitPaymentNpc() => customersIn(ENpcState.WaitPayment).FirstOrDefault();

    // ---- the counter ----

    /// <summary>
    /// The customer at the counter: it picks card or banknotes, hands its units into the register (shown
    /// 1.25 s later, with the tote bag on the counter), and 0.25 s after that holds its payment out.
    /// </summary>
    public IEnumerator placeToteBagInCashier(OnlineNpc npc)
    {
        int equipment = Rand.Range(0, 2) == 0 ? templateCreditCardEquipment : templateMoneyEquipment;
        onlineNpcManager?.server_removeNpcEquipment(npc.getId());
        // The mediator is searched for once and kept in the field, which playNpcPayAnimation reads
        // later.
        var payment = paymentToCashierMediator ? paymentToCashierMediator : paymentToCashierMediator = Engine.World.FindFirst<PaymentToCashierMediator>();
        payment?.transferCommoditiesIntoCashier(npc, TOTE_DISPLAY_DELAY);
        yield return new WaitForSeconds(TOTE_DISPLAY_DELAY);
        if (!npc) yield break;
        rpc_setActiveToteBag(true);
        payment?.triggerCustomerAutoPayIfCashierActive(npc);
        yield return new WaitForSeconds(PAY_ANIMATION_DELAY);
        // The payment may have moved the customer on during the wait, so its state is tested as
        // well as its existence.
        if (!npc || npc.getCurrentState() != ENpcState.WaitPayment) yield break;
        playNpcPayAnimation(npc, equipment);
    }

    public void playNpcPayAnimation(OnlineNpc npc, int equipment)
    {
        // The customer turns to the players only when no cashier NPC serves; with no mediator
        // found it turns to them too.
        if (!(paymentToCashierMediator?.isHaveCashierNPC() ?? false)) installFacePlayer(npc);
        onlineNpcManager?.server_setNpcEquipment(npc.getId(), equipment);
    }

    public void installFacePlayer(OnlineNpc npc)
    {
        // Adds the component at most once, so repeated calls do no harm.
        if (npc.GetComponent<ObjectFaceClosestPlayers>() is null) npc.SceneObject.AddComponent<ObjectFaceClosestPlayers>();
    }

    public void removeFacePlayer(OnlineNpc npc)
    {
        if (npc.GetComponent<ObjectFaceClosestPlayers>() is { } face) Destroy(face);
    }

    public int getMoneyRPersistent() => templateMoneyEquipment;

    // ---- the counter's bags ----

    public void rpc_setActiveToteBag(bool active)
    {
        // Changes the local view first; only a networked host passes it on, so a call elsewhere
        // stays local.
        showToteBag(active);
        if (isHost && isNetworked()) s_rpcToteBag.Send(this, active);
    }

    public void rpc_setActiveBoxBag(bool active)
    {
        showBoxBag(active);
        if (isHost && isNetworked()) s_rpcBoxBag.Send(this, active);
    }

    private bool isNetworked() => GetComponentInParent<NetworkIdentity>() is { } identity && identity;

    private void showToteBag(bool active)
    {
        if (toteBag) toteBag!.SetActive(active);
    }

    private void showBoxBag(bool active)
    {
        if (boxBag) boxBag!.SetActive(active);
    }
}
