using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Npc;
using Tidewell.Queue;
using Tidewell.Store;

namespace Tidewell.Market;

/// <summary>
/// The store floor's hub on the host: it lets customers in while the store is open, leads each one
/// to a stocked rack it reserves for it, lets it look at the goods a while, lines it up at the
/// counter, has the one at the head hold out cash or a card, and sends everyone who is done, or who
/// finds no stocked rack, no way or no room in the line, out of the store to be removed.
/// </summary>
public class MarketMain : MonoObject, INpcSpawnerHandler, IQueueListener, IOnlineNpcReachDestination
{
    public const float QUEUE_RANGE = 1.5f, QUEUE_SAMPLING = 10f, MIN_LOOK_SECONDS = 2f, MAX_LOOK_SECONDS = 4f, ALL_GOING_HOME_CHECK = 0.5f;
    public const int CASH_EQUIPMENT_ID = 1, CARD_EQUIPMENT_ID = 2;

    [SceneField(Optional = true)] public NpcSpawner? npcSpawner;
    [SceneField(Optional = true)] public QueueManager? queueManager;
    [SceneField(Optional = true)] public RackManager? rackManager;
    /// <summary>Where a queue place is tried when it cannot be walked to itself.</summary>
    public List<Vector3> queueDirections = new() { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX };
    /// <summary>The store's price boost from furniture, in percent.</summary>
    public int totalPriceBoost;
    public int cashEquipmentId = CASH_EQUIPMENT_ID, cardEquipmentId = CARD_EQUIPMENT_ID;

    protected bool opened;
    private bool hostStarted;
    private bool goingHomeCheck;

    /// <summary>Raised when every customer is on the way out (at once when there are none).</summary>
    public event Action? OnAllCustomersGoingHome;

    public OnlineNpcManager? onlineNpcManager => npcSpawner && npcSpawner!.onlineNpcManager ? npcSpawner.onlineNpcManager : OnlineNpcManager.find();

    public bool isOpened() => opened;

    protected override void onStart()
    {
        base.onStart();
        if (NetworkServer.active) server_startHost();
    }

    /// <summary>The host's part, once: the customers' news, the spawner's and the queue's listener, and the spawner running (paused while closed).</summary>
    public void server_startHost()
    {
        if (hostStarted || !NetworkServer.active) return;
        hostStarted = true;
        queueManager ??= Engine.World.FindFirst<QueueManager>();
        rackManager ??= RackManager.find();
        var manager = onlineNpcManager;
        if (manager) manager!.OnNpcLoaded += onNpcLoaded;
        queueManager?.setQueueListener(this);
        if (npcSpawner)
        {
            npcSpawner!.setListenerNpcSpawner(this);
            if (!opened) npcSpawner.pause();
            npcSpawner.server_startDeployNpc();
        }
    }

    protected override void OnDestroy()
    {
        if (hostStarted && onlineNpcManager is { } m && m) m.OnNpcLoaded -= onNpcLoaded;
        npcSpawner?.server_stopDeployNpc();
        base.OnDestroy();
    }

    // ---- the store's day ----

    /// <summary>On the host: the store takes customers again. Elsewhere nothing.</summary>
    public virtual void openMarket()
    {
        if (!NetworkServer.active) return;
        server_startHost();
        opened = true;
        npcSpawner?.resume();
    }

    /// <summary>On the host: the store stops taking new customers. Elsewhere nothing.</summary>
    public virtual void closeMarket()
    {
        if (!NetworkServer.active) return;
        opened = false;
        npcSpawner?.pause();
    }

    /// <summary>False while the store takes customers; otherwise whether every customer is leaving (true with none).</summary>
    public virtual bool isAllCustomersGoingHome()
    {
        if (opened) return false;
        var m = onlineNpcManager;
        if (m is null) return true;
        foreach (var npc in m.getSpawnedNpcs().Values)
            if (npc && npc.getCurrentState() != ENpcState.GoingToRemove) return false;
        return true;
    }

    /// <summary>Sends every customer still shopping to the exit, then tells when all are leaving.</summary>
    public virtual void sendAllCustomersToHome()
    {
        var m = onlineNpcManager;
        if (m is not null)
            foreach (var npc in m.getSpawnedNpcs().Values.ToList())
                if (npc && npc.getCurrentState() is ENpcState.None or ENpcState.GoingToRak or ENpcState.GoingToRakBag)
                    moveNpcIntoRemovePoint(npc, false);
        if (isAllCustomersGoingHome()) raiseAllCustomersGoingHome();
        else startGoingHomeCheck();
    }

    /// <summary>Host only: empties the cashier queue and removes every customer.</summary>
    public virtual void server_removeAllNpcs()
    {
        if (!NetworkServer.active) return;
        queueManager?.removeAllFromQueue();
        onlineNpcManager?.server_removeAllNpc();
        resetInvalidRackWithCustomer();
    }

    /// <summary>Frees every rack still reserved by a customer.</summary>
    public virtual void resetInvalidRackWithCustomer()
    {
        if (rackManager is null || !rackManager) return;
        foreach (var rack in rackManager.getRacks())
            if (rack && rack.getCustomerId() != -1 && onlineNpcManager?.getSpawnedNpc(rack.getCustomerId()) is null)
                rackManager.server_setCustomerId(rack.getId(), -1);
    }

    protected void raiseAllCustomersGoingHome() => OnAllCustomersGoingHome?.Invoke();

    private void startGoingHomeCheck()
    {
        if (goingHomeCheck) return;
        goingHomeCheck = true;
        StartRoutine(goingHomeLoop(), "going-home");
    }

    private IEnumerator goingHomeLoop()
    {
        while (!opened)
        {
            if (isAllCustomersGoingHome())
            {
                goingHomeCheck = false;
                raiseAllCustomersGoingHome();
                yield break;
            }
            yield return new WaitForSeconds(ALL_GOING_HOME_CHECK);
        }
        goingHomeCheck = false;
    }

    // ---- the spawner's handler ----

    public float getMarketingNpcSpawnRateMultiplier() => 1f;

    public float getTotalPriceMultiplier() => 1f + totalPriceBoost / 100f;

    public void onNpcSpawned(OnlineNpc onlineNpc) => StartRoutine(afterFrame(onlineNpc, sendIntoStore), "spawned");

    private void sendIntoStore(OnlineNpc npc)
    {
        if (!opened) moveNpcIntoRemovePoint(npc, true);
        else moveNpcIntoRack(npc);
    }

    private IEnumerator afterFrame(OnlineNpc npc, Action<OnlineNpc> then)
    {
        yield return null;
        if (npc) then(npc);
    }

    private void onNpcLoaded(OnlineNpc npc) => StartRoutine(afterFrame(npc, resumeLoaded), "loaded");

    /// <summary>A customer from a save carries on from its state.</summary>
    private void resumeLoaded(OnlineNpc npc)
    {
        switch (npc.getCurrentState())
        {
            case ENpcState.GoingToRak:
                var reserved = rackManager?.getRackObjectWithCustomer(npc.getId());
                if (reserved) walkToRack(npc, reserved!);
                else moveNpcIntoRack(npc);
                break;
            case ENpcState.GoingToCashier:
            case ENpcState.QueueInCashier:
            case ENpcState.WaitPayment:
                var entry = queueManager?.getQueueTransient(npc);
                if (entry is not null) walkToQueuePlace(npc, entry);
                else moveNpcIntoCashier(npc);
                break;
            case ENpcState.None:
                sendIntoStore(npc);
                break;
            default:
                moveNpcIntoRemovePoint(npc, true);
                break;
        }
    }

    // ---- racks ----

    /// <summary>Reserves a free stocked rack for the customer and walks it there; with none, to the counter if it has goods, else out.</summary>
    public void moveNpcIntoRack(OnlineNpc npc)
    {
        var manager = onlineNpcManager;
        if (manager is null) return;
        if (npc.isVisitRackMax() || rackManager is null || !rackManager)
        {
            moveNpcIntoCashierOrHome(npc);
            return;
        }
        var free = rackManager.getRackWithCommoditiesAndNoCustomer();
        if (free.Count == 0)
        {
            moveNpcIntoCashierOrHome(npc);
            return;
        }
        var rack = free[Rand.Range(0, free.Count)];
        rackManager.server_setCustomerId(rack.getId(), npc.getId());
        walkToRack(npc, rack);
    }

    private void walkToRack(OnlineNpc npc, RackObject rack)
    {
        onlineNpcManager?.server_setNpcState(npc.getId(), ENpcState.GoingToRak);
        var point = rack.getRackPoint();
        var at = point ? point!.Position : rack.Transform.Position;
        var towards = rack.Transform.Position - at;
        towards.Y = 0f;
        Quaternion? facing = towards.LengthSquared() > 1e-6f ? QueueManager.lookRotation(towards) : null;
        npc.server_moveNpc(at, this, facing);
    }

    private void freeRackOf(OnlineNpc npc)
    {
        if (rackManager is null || !rackManager) return;
        var rack = rackManager.getRackObjectWithCustomer(npc.getId());
        if (rack) rackManager.server_setCustomerId(rack!.getId(), -1);
    }

    private IEnumerator lookAtRack(OnlineNpc npc)
    {
        npc.playGetCommodityAnimation();
        yield return new WaitForSeconds(Rand.Range(MIN_LOOK_SECONDS, MAX_LOOK_SECONDS));
        if (!npc) yield break;
        freeRackOf(npc);
        onlineNpcManager?.server_addVisitRackCount(npc.getId(), 1);
        moveNpcIntoCashier(npc);
    }

    private void moveNpcIntoCashierOrHome(OnlineNpc npc)
    {
        if (npc.getVisitRackCount() > 0 || npc.getBuyedShopItems().Count > 0) moveNpcIntoCashier(npc);
        else moveNpcIntoRemovePoint(npc, true);
    }

    // ---- the counter ----

    /// <summary>Lines the customer up when there is room and a way to its place; otherwise it leaves.</summary>
    public void moveNpcIntoCashier(OnlineNpc npc)
    {
        if (queueManager is null || !queueManager || queueManager.isQueueFull())
        {
            moveNpcIntoRemovePoint(npc, true);
            return;
        }
        var place = npc.getValidNavMeshPosition(queueManager.getNextQueuePosition(), QUEUE_RANGE, QUEUE_SAMPLING, queueDirections);
        if (!npc.server_isCanWalkTo(place))
        {
            npc.showRandomMessage(NpcHeadOverMessageType.CUSTOMER_NO_PATH_TO_CASHIER);
            moveNpcIntoRemovePoint(npc, true);
            return;
        }
        onlineNpcManager?.server_setNpcState(npc.getId(), ENpcState.GoingToCashier);
        if (!queueManager.JoinQueue(npc)) moveNpcIntoRemovePoint(npc, true);
    }

    private void walkToQueuePlace(OnlineNpc npc, IQueueTransient entry)
    {
        if (npc.getCurrentState() != ENpcState.WaitPayment) onlineNpcManager?.server_setNpcState(npc.getId(), ENpcState.GoingToCashier);
        var place = npc.getValidNavMeshPosition(entry.getPosition(), QUEUE_RANGE, QUEUE_SAMPLING, queueDirections);
        npc.server_moveNpc(place, this, entry.getRotation());
    }

    private void arriveInQueue(OnlineNpc npc)
    {
        var manager = onlineNpcManager;
        if (manager is null || queueManager is null) return;
        if (!queueManager.isTheNextDequeueObject(npc))
        {
            manager.server_setNpcState(npc.getId(), ENpcState.QueueInCashier);
            return;
        }
        if (npc.getCurrentState() == ENpcState.WaitPayment && npc.getEquipmentTransient() is not null) return;
        manager.server_setNpcState(npc.getId(), ENpcState.WaitPayment);
        manager.server_setNpcEquipment(npc.getId(), Rand.Range(0, 2) == 0 ? cashEquipmentId : cardEquipmentId);
    }

    public void onQueued(IQueueTransient queueTransient) { }

    public void onQueueUpdated(IQueueTransient queueTransient)
    {
        var npc = onlineNpcManager?.getSpawnedNpc(queueTransient.getObjectId());
        if (npc is null) return;
        walkToQueuePlace(npc, queueTransient);
    }

    public void onDequeued(IQueueTransient queueTransient)
    {
        var npc = onlineNpcManager?.getSpawnedNpc(queueTransient.getObjectId());
        queueTransient.destroy(true);
        if (npc is null) return;
        if (npc.getEquipmentTransient() is not null) onlineNpcManager?.server_removeNpcEquipment(npc.getId());
        moveNpcIntoRemovePoint(npc, true);
    }

    public bool isValidQueueObject(int objectId) => onlineNpcManager?.isNpcDataExists(objectId) ?? false;

    // ---- leaving ----

    public void moveNpcIntoRemovePoint(OnlineNpc npc, bool notify)
    {
        var manager = onlineNpcManager;
        if (manager is null) return;
        manager.server_setNpcState(npc.getId(), ENpcState.GoingToRemove);
        freeRackOf(npc);
        var exit = npcSpawner ? npcSpawner!.getNpcRemovePoint().Position : npc.Transform.Position;
        npc.server_moveNpc(exit, this, null);
        if (notify && !opened) startGoingHomeCheck();
    }

    // ---- arrivals ----

    public void OnOnlineNpcReachDestination(OnlineNpc onlineNpc, bool pathExists)
    {
        if (!onlineNpc) return;
        switch (onlineNpc.getCurrentState())
        {
            case ENpcState.GoingToRak:
                if (!pathExists)
                {
                    onlineNpc.showRandomMessage(NpcHeadOverMessageType.CUSTOMER_NO_PATH_TO_RACK);
                    freeRackOf(onlineNpc);
                    onlineNpcManager?.server_addVisitRackCount(onlineNpc.getId(), 1);
                    moveNpcIntoRack(onlineNpc);
                    return;
                }
                StartRoutine(lookAtRack(onlineNpc), "look-at-rack");
                break;
            case ENpcState.GoingToCashier:
            case ENpcState.QueueInCashier:
            case ENpcState.WaitPayment:
                if (!pathExists)
                {
                    queueManager?.removeFromQueue(onlineNpc);
                    moveNpcIntoRemovePoint(onlineNpc, true);
                    return;
                }
                arriveInQueue(onlineNpc);
                break;
            case ENpcState.GoingToRemove:
                onlineNpcManager?.server_removeNpc(onlineNpc.getId());
                break;
        }
    }
}
