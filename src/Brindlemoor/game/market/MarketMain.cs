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

/// <summary>
/// The store floor's hub. On the host it routes every customer: to the bag rack for a tote bag, from
/// rack to rack (a rack is reserved before the walk, the first unit's price is judged, one to three
/// units are taken), into the cashier queue, to the counter where its units go into the register and
/// it holds out banknotes or a card, to the pickup point for its packed bag and out of the store. A
/// customer who bought nothing hands its bag back. It keeps the store's open flag, tells the day flow
/// when every customer is leaving a closed store, and keeps the furniture totals. Joining players only
/// get the two calls that show or hide the bags on the counter.
/// </summary>
public class MarketMain : CorvaneNetworkBehaviour, INpcSpawnerHandler, IQueueListener, IOnlineNpcReachDestination
{
    public const float WALK_STEP = 1.5f, RACK_SAMPLING = 5f, QUEUE_SAMPLING = 10f;
    public const float GOING_HOME_CHECK_DELAY = 5f, LOOK_AFTER_SECONDS = 0.75f, RETURN_BAG_SECONDS = 1.25f, TAKE_BAG_SECONDS = 0.75f;
    public const float TOTE_DISPLAY_DELAY = 1.25f, PAY_ANIMATION_DELAY = 0.25f;
    public const int MIN_LOOK_SECONDS = 2, MAX_LOOK_SECONDS = 4, MAX_UNITS_TAKEN = 3, FOOD_COURT_MAX_DRAW = 50;
    public const string LOG_NO_STOCKED_RACK = "Market tidak memiliki shelf yang ada commodity";
    public const int CASH_EQUIPMENT_ID = 1, CARD_EQUIPMENT_ID = 2, LEFT_BAG_EQUIPMENT_ID = 3, RIGHT_BAG_EQUIPMENT_ID = 4, BOX_BAG_EQUIPMENT_ID = 5;

    [SceneField(Optional = true)] public FoodCourtMarketMain? foodCourtMarket;
    [SceneField(Optional = true)] public Transform? pickupShoppingPoint;
    [SceneField(Optional = true)] public SceneObject? toteBag;
    [SceneField(Optional = true)] public SceneObject? boxBag;
    [SceneField(Optional = true)] public RackManager? rackManager;
    [SceneField(Optional = true)] public QueueManager? queueManager;
    [SceneField(Optional = true)] public NpcSpawner? npcSpawner;
    /// <summary>The equipment rows customers carry: the two tote bags, the packed box bag, banknotes and card.</summary>
    public int templateLBagEquipment = LEFT_BAG_EQUIPMENT_ID, templateRBagEquipment = RIGHT_BAG_EQUIPMENT_ID, templateBoxEquipment = BOX_BAG_EQUIPMENT_ID;
    public int templateMoneyEquipment = CASH_EQUIPMENT_ID, templateCreditCardEquipment = CARD_EQUIPMENT_ID;
    [SceneField(Optional = true)] public PaymentToCashierMediator? paymentToCashierMediator;
    [SceneField(Optional = true)] public DatabaseCommodity? commodityDatabase;

    protected bool opened;
    public int totalCustomerGrowthBoost, totalPriceBoost, totalEmployeeMorale;
    /// <summary>Where a walk target is tried when it cannot be reached itself: left, right, back, forward.</summary>
    public readonly Vector3[] moveCashierDirection = { new(-1f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, -1f), new(0f, 0f, 1f) };
    /// <summary>The marketing campaign's spawn-rate percent; none runs in this store yet.</summary>
    public Func<int> marketingNpcSpawnRate = static () => 0;

    private bool hostStarted;
    private RackManager? listenedRacks;

    public event Action<IRackObject>? OnRackPriceUpdated;
    /// <summary>Every customer is leaving a closed store.</summary>
    public event Action? OnAllCustomersGoingHome;
    /// <summary>A served customer took its packed bag.</summary>
    public event Action<OnlineNpc>? OnCustomerCompleteTransaction;

    private static readonly ClientRpc<MarketMain, bool> s_rpcToteBag
        = ClientRpcs.Register<MarketMain, bool>(nameof(rpc_setActiveToteBag), static (m, on) => m.showToteBag(on));
    private static readonly ClientRpc<MarketMain, bool> s_rpcBoxBag
        = ClientRpcs.Register<MarketMain, bool>(nameof(rpc_setActiveBoxBag), static (m, on) => m.showBoxBag(on));

    public OnlineNpcManager? onlineNpcManager => npcSpawner && npcSpawner!.onlineNpcManager ? npcSpawner.onlineNpcManager : OnlineNpcManager.find();

    private static bool isHost => NetworkServer.active;

    public bool isOpened() => opened;
    public bool isStoreOpened() => opened;

    protected override void onStart()
    {
        base.onStart();
        if (isHost) server_startHost();
    }

    /// <summary>The host's wiring, once: food court, customers' news, spawner and queue, counter bags, rack news, the counter's mediator.</summary>
    public void server_startHost()
    {
        // The session may be hosted before this object is spawned: the host is the machine whose server runs.
        if (hostStarted || !(isHost || server_quietGuard())) return;
        hostStarted = true;
        queueManager ??= Engine.World.FindFirst<QueueManager>();
        rackManager ??= RackManager.find();
        paymentToCashierMediator ??= Engine.World.FindFirst<PaymentToCashierMediator>();
        if (foodCourtMarket) foodCourtMarket!.marketMain = this;
        var manager = onlineNpcManager;
        if (manager) manager!.OnNpcLoaded += NpcManager_OnNpcLoaded;
        queueManager?.setQueueListener(this);
        if (npcSpawner)
        {
            npcSpawner!.setListenerNpcSpawner(this);
            if (!opened) npcSpawner.pause();
            npcSpawner.server_startDeployNpc();
        }
        rpc_setActiveToteBag(false);
        rpc_setActiveBoxBag(false);
        if (rackManager)
        {
            listenedRacks = rackManager;
            rackManager!.OnRackPriceUpdated += onRackPriceUpdated;
            rackManager.OnAllRackEmpty += onAllRackEmpty;
        }
        if (paymentToCashierMediator) paymentToCashierMediator!.setMarketMain(this);
    }

    protected override void OnDestroy()
    {
        if (hostStarted && onlineNpcManager is { } m && m) m.OnNpcLoaded -= NpcManager_OnNpcLoaded;
        if (listenedRacks is not null && listenedRacks)
        {
            listenedRacks.OnRackPriceUpdated -= onRackPriceUpdated;
            listenedRacks.OnAllRackEmpty -= onAllRackEmpty;
        }
        npcSpawner?.server_stopDeployNpc();
        base.OnDestroy();
    }

    private void onRackPriceUpdated(IRackObject rack) => OnRackPriceUpdated?.Invoke(rack);

    private void onAllRackEmpty() => toast(LangKey.WE_NEED_TO_RESTOCK_THE_STORE);

    private static void toast(string text)
    {
        NotificationView.getInstance()?.showNotification(text.translate() ?? text, true, true);
    }

    /// <summary>Host only: starts the spawner's routine (it waits while the store is closed).</summary>
    public void server_startDeployNpc()
    {
        if (!(isHost || server_quietGuard())) return;
        server_startHost();
        if (npcSpawner && !npcSpawner!.isRunning()) npcSpawner.server_startDeployNpc();
    }

    // ---- the store's day ----

    /// <summary>On the host: the store takes customers again. Elsewhere nothing.</summary>
    public virtual void openMarket()
    {
        if (!isHost) return;
        server_startHost();
        opened = true;
        npcSpawner?.resume();
    }

    /// <summary>On the host: the store stops taking new customers. Elsewhere nothing.</summary>
    public virtual void closeMarket()
    {
        if (!isHost) return;
        opened = false;
        npcSpawner?.pause();
    }

    /// <summary>False while the store is open; otherwise whether every spawned customer is heading for the exit (true with none).</summary>
    public virtual bool isAllCustomersGoingHome()
    {
        if (opened) return false;
        var m = onlineNpcManager;
        if (m is null) return true;
        foreach (var npc in m.getSpawnedNpcs().Values)
            if (npc && npc.getCurrentState() != ENpcState.GoingToRemove) return false;
        return true;
    }

    /// <summary>Sends home every customer still on its way to the bag rack or a kiosk; those already shopping finish first.</summary>
    public virtual void sendAllCustomersToHome()
    {
        foreach (var npc in customersIn(ENpcState.GoingToRakBag)) moveNpcIntoRemovePoint(npc, false);
        foreach (var npc in customersIn(ENpcState.GoingToStall)) moveNpcIntoRemovePoint(npc, false);
        checkAllCustomersGoingHome();
    }

    public void checkAllCustomersGoingHome()
    {
        if (isAllCustomersGoingHome()) OnAllCustomersGoingHome?.Invoke();
    }

    private IEnumerator delayedCheckAllCustomersGoingHome()
    {
        yield return new WaitForSeconds(GOING_HOME_CHECK_DELAY);
        checkAllCustomersGoingHome();
    }

    /// <summary>Host only: empties the cashier queue and removes every customer.</summary>
    public virtual void server_removeAllNpcs()
    {
        if (!isHost) return;
        queueManager?.removeAllFromQueue();
        onlineNpcManager?.server_removeAllNpc();
        resetInvalidRackWithCustomer();
    }

    /// <summary>Frees every rack still reserved by a customer.</summary>
    public virtual void resetInvalidRackWithCustomer()
    {
        if (rackManager is null || !rackManager) return;
        foreach (var rack in rackManager.getRacks())
            if (rack && rack.getCustomerId() != -1) rackManager.server_setCustomerId(rack.getId(), -1);
    }

    private List<OnlineNpc> customersIn(ENpcState state)
    {
        var list = new List<OnlineNpc>();
        var m = onlineNpcManager;
        if (m is null) return list;
        foreach (var npc in m.getSpawnedNpcs().Values)
            if (npc && npc.getCurrentState() == state) list.Add(npc);
        return list;
    }

    private void setState(OnlineNpc npc, ENpcState state) => onlineNpcManager?.server_setNpcState(npc.getId(), state);

    // ---- furniture totals and the spawner ----

    public float getMarketingNpcSpawnRateMultiplier() => (marketingNpcSpawnRate() + totalCustomerGrowthBoost) / 100f + 1f;
    public float getTotalPriceMultiplier() => totalPriceBoost / 100f + 1f;
    public float getTotalEmployeeMoraleMultiplier() => totalEmployeeMorale / 100f + 1f;
    public int getTotalPricePercent() => totalPriceBoost;
    public int getTotalCustomerGrowthPercent() => totalCustomerGrowthBoost;
    public int getTotalEmployeeMoralePercent() => totalEmployeeMorale;

    public void FurnitureMediator_onFurnitureEffectUpdated(int customerGrowth, int priceBoost, int employeeMorale)
    {
        totalCustomerGrowthBoost = customerGrowth;
        totalPriceBoost = priceBoost;
        totalEmployeeMorale = employeeMorale;
    }

    /// <summary>A rack was put down after moving: customers waiting for a way try again.</summary>
    public void PlayerInteractableRackMediator_onRackDropped()
    {
        updateNpcWaitingToCashier();
        updateNpcWaitingToReturnBag();
    }

    // ---- new and loaded customers ----

    public void onNpcSpawned(OnlineNpc onlineNpc) => StartRoutine(afterFrame(onlineNpc, initMoveNpc), "spawned");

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
        if (!opened)
        {
            moveNpcIntoRemovePoint(npc, true);
            return;
        }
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
        switch (npc.getCurrentState())
        {
            case ENpcState.None:
                initMoveNpc(npc);
                break;
            case ENpcState.GoingToRakBag:
            case ENpcState.GoingToReturnBag:
                if (bagRack) moveIntoRak(npc, bagRack!);
                else moveNpcIntoRemovePoint(npc, true);
                break;
            case ENpcState.GoingToRak:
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
                    npc.server_teleportNpc(head.getPosition(), head.getRotation());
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
                updateNpcWaitingToCashier();
                break;
            case ENpcState.WaitingPathToReturnBag:
                updateNpcWaitingToReturnBag();
                break;
        }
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
        var at = point ? point!.Position : rack.Position;
        var target = npc.getValidNavMeshPosition(at, WALK_STEP, RACK_SAMPLING, moveCashierDirection);
        var towards = rack.Position - at;
        towards.Y = 0f;
        Quaternion? facing = towards.LengthSquared() > 1e-6f ? QueueManager.lookRotation(towards) : null;
        npc.server_moveNpc(target, this, facing);
    }

    public void moveNpcIntoRackBag(OnlineNpc npc)
    {
        var bagRack = rackManager?.getRackBag();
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
        bool noRack = rackManager is null || !rackManager || rackManager.getRackWithCommoditiesAndNoCustomer().Count == 0;
        if (noRack || queueManager is null || !queueManager || queueManager.isQueueFull())
        {
            moveNpcIntoRemovePoint(npc, true);
            return;
        }
        npcEquipToteBag(npc);
        moveNpcIntoRak(npc);
    }

    private void npcEquipToteBag(OnlineNpc npc)
        => onlineNpcManager?.server_setNpcEquipment(npc.getId(), Rand.Range(0, 2) == 0 ? templateLBagEquipment : templateRBagEquipment);

    /// <summary>For the food court: the take animation of that hand, and the bag 0.75 s later (1 is the left hand).</summary>
    public IEnumerator npcEquipToteBagWithTakeAnimation(OnlineNpc npc, int hand)
    {
        var character = npc.getCharacter();
        character?.playAnimation(hand == 1 ? Tidewell.Character.EAnimationParameter.TakeObjectLeftHand : Tidewell.Character.EAnimationParameter.TakeObjectRightHand);
        yield return new WaitForSeconds(TAKE_BAG_SECONDS);
        if (npc) onlineNpcManager?.server_setNpcEquipment(npc.getId(), hand == 1 ? templateLBagEquipment : templateRBagEquipment);
    }

    // ---- the racks ----

    /// <summary>The racks a customer may choose: stocked, not reserved, not of a commodity it already bought, not carried by a player.</summary>
    public List<RackObject> getTargetedRacksForNpc(OnlineNpc npc)
    {
        var list = new List<RackObject>();
        if (rackManager is null || !rackManager) return list;
        var bought = npc.getItemPersistentIdAlreadyBuyed();
        foreach (var rack in rackManager.getRacks())
        {
            if (!rack || rack.getCountCommodity() < 1 || rack.getCustomerId() != -1 || rack.isOwnerExist()) continue;
            if (bought.Contains(rack.getCommodityPersistentId())) continue;
            list.Add(rack);
        }
        return list;
    }

    public RackObject? getTargetedRackForNpc(OnlineNpc npc)
    {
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
        rackManager!.server_setCustomerId(rack.getId(), npc.getId());
        setState(npc, ENpcState.GoingToRak);
        moveIntoRak(npc, rack);
    }

    /// <summary>Over the price limit: the sell price above high x (1 + boost/100), as floats; a high price below 1 has no limit.</summary>
    public bool isOverPrice(ICommoditySellTransient unit)
    {
        int id = unit is ITransient r ? r.getPersistentId() : 0;
        var table = commodityDatabase ?? CommodityManager.getInstance().databaseCommodity as DatabaseCommodity;
        int high = table?.find(id)?.getHighSellPrice() ?? 0;
        if (high < 1) return false;
        return unit.getSellPrice() > high * getTotalPriceMultiplier();
    }

    /// <summary>The first min(draw, units) units of the rack, the draw a whole number from 1 to 3.</summary>
    public List<CommoditySellTransient> getCommoditiesToBuy(RackObject rack) => getCommoditiesToBuy(rack, Rand.Range(1, MAX_UNITS_TAKEN + 1));

    public static List<CommoditySellTransient> getCommoditiesToBuy(RackObject rack, int draw)
    {
        var list = new List<CommoditySellTransient>();
        var units = rack.getTransient().getSubItems();
        int n = Math.Min(draw, units.Count);
        for (int i = 0; i < n; i++)
            if (units[i] is CommoditySellTransient u) list.Add(u);
        return list;
    }

    private void freeRack(RackObject? rack)
    {
        if (rack is not null && rack && rackManager) rackManager!.server_setCustomerId(rack.getId(), -1);
    }

    /// <summary>The look at a rack: 2-4 s, a visit counted, buy or refuse on the first unit's price, 0.75 s, then on.</summary>
    public IEnumerator npcLookingRak(OnlineNpc npc, bool pathExists)
    {
        var rack = rackManager?.getRackObjectWithCustomer(npc.getId());
        yield return new WaitForSeconds(Rand.Range(MIN_LOOK_SECONDS, MAX_LOOK_SECONDS + 1));
        if (!npc) yield break;
        if (rack is null || !rack || rack.getCustomerId() != npc.getId())
        {
            moveNpcIntoRak(npc);
            yield break;
        }
        onlineNpcManager?.server_addVisitRackCount(npc.getId(), 1);
        List<CommoditySellTransient>? buying = null;
        if (pathExists)
        {
            var units = getCommoditiesToBuy(rack);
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
        if (buying is { Count: > 0 })
        {
            onlineNpcManager?.server_addNpcBuyedItem(npc.getId(), buying);
            rackManager!.server_RemoveCommodity(rack.getId(), buying);
            npc.showRandomMessage(NpcHeadOverMessageType.CUSTOMER_BUY);
            if (npc.isShoppingItemMax())
            {
                yield return moveNpcIntoCashierWhileNotFull(npc);
                freeRack(rack);
                yield break;
            }
        }
        moveNpcIntoRak(npc);
        freeRack(rack);
    }

    // ---- to the counter, or the bag back ----

    public void moveNpcIntoCashierOrRemovePoint(OnlineNpc npc)
    {
        if (npc.getBuyedShopItems().Count == 0)
        {
            moveNpcIntoGoingReturnBag(npc);
            return;
        }
        StartRoutine(moveNpcIntoCashierWhileNotFull(npc), "to-queue");
    }

    public IEnumerator moveNpcIntoCashierWhileNotFull(OnlineNpc npc)
    {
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
        if (!npc.server_isCanWalkTo(target))
        {
            server_setNpcWaitingPathToCashier(npc);
            return;
        }
        if (npcQueueIntoCashier(npc)) setState(npc, ENpcState.GoingToCashier);
    }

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
        if (!server_guard()) return;
        npc.playShakingHeadNoAnimation();
        npc.showRandomMessage(NpcHeadOverMessageType.CUSTOMER_NO_PATH_TO_CASHIER);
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
        onlineNpcManager?.server_removeNpcEquipment(npc.getId());
        yield return new WaitForSeconds(RETURN_BAG_SECONDS);
        if (npc) moveNpcIntoRemovePoint(npc, true);
    }

    public void updateNpcWaitingToCashier()
    {
        foreach (var npc in customersIn(ENpcState.WaitingPathToCashier)) moveNpcIntoCashierIfPathExists(npc);
    }

    public void updateNpcWaitingToReturnBag()
    {
        foreach (var npc in customersIn(ENpcState.WaitingPathToReturnBag)) moveNpcIntoGoingReturnBag(npc);
    }

    // ---- the queue ----

    public void onQueued(IQueueTransient queueTransient) { }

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
        queueTransient.destroy(true);
        updateNpcWaitingToCashier();
        updateNpcWaitingToReturnBag();
    }

    public bool isValidQueueObject(int objectId) => onlineNpcManager?.isNpcDataExists(objectId) ?? false;

    private void onCompleteGoingToCashier(OnlineNpc npc, bool pathExists)
    {
        if (!pathExists)
        {
            queueManager?.removeFromQueue(npc);
            server_setNpcWaitingPathToCashier(npc);
            return;
        }
        setState(npc, ENpcState.QueueInCashier);
        onQueueInCashier(npc);
    }

    private void onQueueInCashier(OnlineNpc npc)
    {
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
        var payment = paymentToCashierMediator ? paymentToCashierMediator : paymentToCashierMediator = Engine.World.FindFirst<PaymentToCashierMediator>();
        payment?.transferCommoditiesIntoCashier(npc, TOTE_DISPLAY_DELAY);
        yield return new WaitForSeconds(TOTE_DISPLAY_DELAY);
        if (!npc) yield break;
        rpc_setActiveToteBag(true);
        payment?.triggerCustomerAutoPayIfCashierActive(npc);
        yield return new WaitForSeconds(PAY_ANIMATION_DELAY);
        if (!npc || npc.getCurrentState() != ENpcState.WaitPayment) yield break;
        playNpcPayAnimation(npc, equipment);
    }

    public void playNpcPayAnimation(OnlineNpc npc, int equipment)
    {
        if (!(paymentToCashierMediator?.isHaveCashierNPC() ?? false)) installFacePlayer(npc);
        onlineNpcManager?.server_setNpcEquipment(npc.getId(), equipment);
    }

    public void installFacePlayer(OnlineNpc npc)
    {
        if (npc.GetComponent<ObjectFaceClosestPlayers>() is null) npc.SceneObject.AddComponent<ObjectFaceClosestPlayers>();
    }

    public void removeFacePlayer(OnlineNpc npc)
    {
        if (npc.GetComponent<ObjectFaceClosestPlayers>() is { } face) Destroy(face);
    }

    public int getMoneyRPersistent() => templateMoneyEquipment;

    // ---- leaving ----

    public void moveNpcIntoPickupShoppingPoint(OnlineNpc npc)
    {
        setState(npc, ENpcState.GoingToPickupShoppingPoint);
        walkToPickup(npc);
    }

    private void walkToPickup(OnlineNpc npc)
    {
        if (pickupShoppingPoint) npc.server_moveNpc(pickupShoppingPoint!.Position, this, pickupShoppingPoint.Rotation);
        else npc.server_moveNpc(npc.Transform.Position, this, null);
    }

    private void onCompleteGoingToPickupShoppingPoint(OnlineNpc npc)
    {
        onlineNpcManager?.server_setNpcEquipment(npc.getId(), templateBoxEquipment);
        rpc_setActiveBoxBag(false);
        OnCustomerCompleteTransaction?.Invoke(npc);
        moveNpcIntoRemovePoint(npc, true);
    }

    /// <summary>Sends the customer to the exit, frees its rack and kiosk, and in a closed store checks 5 s later whether all are leaving.</summary>
    public void moveNpcIntoRemovePoint(OnlineNpc npc, bool notify)
    {
        setState(npc, ENpcState.GoingToRemove);
        walkToExit(npc);
        freeRack(rackManager?.getRackObjectWithCustomer(npc.getId()));
        if (foodCourtMarket) foodCourtMarket!.resetStallCustomerOf(npc.getId());
        if (notify && !opened) StartRoutine(delayedCheckAllCustomersGoingHome(), "going-home");
    }

    private void walkToExit(OnlineNpc npc)
    {
        var exit = npcSpawner ? npcSpawner!.getNpcRemovePoint().Position : npc.Transform.Position;
        npc.server_moveNpc(exit, this, null);
    }

    // ---- arrivals ----

    public void OnOnlineNpcReachDestination(OnlineNpc onlineNpc, bool pathExists)
    {
        if (!onlineNpc) return;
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
                onlineNpcManager?.server_removeNpc(onlineNpc.getId());
                break;
            case ENpcState.GoingToReturnBag:
                if (pathExists) StartRoutine(doReturnBag(onlineNpc), "return-bag");
                else server_setNpcWaitingPathToReturnBag(onlineNpc);
                break;
        }
    }

    // ---- the counter's bags ----

    public void rpc_setActiveToteBag(bool active)
    {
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

/// <summary>
/// The food court's side of the hub: while no kiosk is built it is never active, so every customer
/// goes shopping; a built food court sends its customers on to the bag rack or out when done.
/// </summary>
public class FoodCourtMarketMain : MonoObject
{
    public MarketMain? marketMain;

    /// <summary>Level 1 reached and a free kiosk exists; no kiosks are built yet.</summary>
    public virtual bool isFoodCourtActive() => false;

    /// <summary>Sends the customer to a free kiosk; without one, to the bag rack.</summary>
    public virtual void initMoveNpc(OnlineNpc npc) => marketMain?.moveNpcIntoRackBag(npc);

    /// <summary>Resumes a customer saved at or on the way to a kiosk; others are not the food court's.</summary>
    public virtual void initLoadNpc(OnlineNpc npc)
    {
        if (npc.getCurrentState() is ENpcState.GoingToStall or ENpcState.WaitBuyInStall) marketMain?.moveNpcIntoRackBag(npc);
    }

    /// <summary>Frees the kiosk the customer reserved, if any.</summary>
    public virtual void resetStallCustomerOf(int customerId) { }
}
