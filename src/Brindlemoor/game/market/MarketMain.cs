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
public partial class MarketMain : CorvaneNetworkBehaviour, INpcSpawnerHandler, IQueueListener, IOnlineNpcReachDestination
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
        listenedSide = PlayerInteractableRackMediator.getInstance();
        if (listenedSide is not null)
        {
            listenedSide.OnRackDropped += onRackDropped;
            listenedSide.OnFurnitureEffectUpdated += FurnitureMediator_onFurnitureEffectUpdated;
        }
    }

    private PlayerInteractableRackMediator? listenedSide;

    private void onRackDropped(IRackObject _rack) => PlayerInteractableRackMediator_onRackDropped();

    protected override void OnDestroy()
    {
        if (hostStarted && onlineNpcManager is { } m && m) m.OnNpcLoaded -= NpcManager_OnNpcLoaded;
        if (listenedRacks is not null && listenedRacks)
        {
            listenedRacks.OnRackPriceUpdated -= onRackPriceUpdated;
            listenedRacks.OnAllRackEmpty -= onAllRackEmpty;
        }
        if (listenedSide is not null && listenedSide)
        {
            listenedSide.OnRackDropped -= onRackDropped;
            listenedSide.OnFurnitureEffectUpdated -= FurnitureMediator_onFurnitureEffectUpdated;
        }
        listenedSide = null;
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
}
