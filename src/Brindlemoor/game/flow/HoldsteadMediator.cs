using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.ServerRequest.EventTracker;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using Corvane.Utils;
using JNX.UI.Notification;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Box.Data;
using Tidewell.Carriable;
using Tidewell.Clock;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Employees;
using Tidewell.Helpers;
using Tidewell.Market;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.TidewellGrowbed;
using Tidewell.Day;
using Tidewell.Save;
using Tidewell.Doors;
using Tidewell.Npc;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Facade = Corvane.Dazu.Facades.Dazu;

namespace Tidewell.Flow;

/// <summary>
/// The store's day. In the morning the clock stands still until the player opens the store at its
/// door or sign; during the day the sign closes and reopens the store floor; at 19:00 the sign
/// closes and the customers are sent home, and once they are all leaving the sign ends the day:
/// the day's costs are charged, the customers removed, the employees' contracts shortened, the
/// report shown, and its "Start Next Day" moves to 07:00 of the next day and saves the game.
/// It also owns the greenhouse purchase, the harvest-box dispenser on the dock, the points where
/// starting boxes are laid out, and a fix for harvest-box records as they load.
/// <para>
/// In co-op the host keeps the day: its flags reach every guest and the doors' looks follow them.
/// A guest's clicks show the same dialogs from what the host published; what they decide reaches
/// the host as a command, and the host checks the sender joined with a player and that the day
/// allows it before acting.
/// </para>
/// </summary>
public partial class HoldsteadMediator : CorvaneNetworkBehaviour, IInteractableObjectListener, IBoxMediator
{
    /// <summary>The scene key every peer's mediator is paired under.</summary>
    public const string SceneKey = "HoldsteadMediator";

    /// <summary>The day's costs are charged whatever the balance; it may fall below zero.</summary>
    public const bool END_DAY_COST_WITHOUT_VALIDATE = true;
    /// <summary>From this player level on, the money is reported at each next day.</summary>
    public const int CHAPTER_ID_TO_SEND_TRACKER = 13;
    public const int MIN_LEVEL_TRACK_PLAYER_MONEY = CHAPTER_ID_TO_SEND_TRACKER;

    public const int CASHIER_DAILY_FEE = 50;
    public const int WATER_ELECTRICITY_COST = 5;
    public const int MAINTENANCE_COST = 5;
    public const int GREENHOUSE_COST = 1000;
    public const string DEFAULT_SAVE_SLOT = "default";
    /// <summary>A harvest box saved closer than this to the dispenser was still on it.</summary>
    public const float DISPENSER_SNAP_DISTANCE = 0.01f;

    public const string SoundOpenClose = "Sounds/SFX/SFX_Zdep_Low";
    public const string SoundMoney = "Sounds/SFX/SFX_ChaChingMoney";

    public const string OpenStoreTitle = "Open Store";
    public const string OpenStoreMessage = "Do you want to open the store?";
    public const string ContinueNextDayTitle = "Continue Next Day";
    public const string ContinueNextDayMessage = "Do you want to continue to the next day?";
    public const string WaitCustomersMessage = "Please wait until all customer go home.";
    public const string ContinueByDoorMessage = "You can continue to the next day by clicking the store door.";
    public const string AutosavedMessage = "Game Autosaved";
    public const string ContractTitle = "Employee Contract Expired";
    public const string ContractMessage = "Your employee's contract has expired. Please renew it via Management menu.";
    public const string GreenhouseTitle = "Open Greenhouse";
    public const string GreenhouseQuestion = "Do you want to open the greenhouse for {COST}?";
    public const string GreenhouseNotEnough = "Your balance is not enough.";
    public const string GreenhouseOpened = "Greenhouse opened.";
    public const string BeforeOpeningHint = "The clock waits until you open the store.";
    public const string ServeLastCustomersHint = "The store is closed: the day ends when the last customers are served.";
    public const string EndTheDayHint = "Click the store's door or sign to end the day.";
    public const string StoreDoorName = "the Store";
    public const string GreenhouseDoorName = "the Greenhouse";

    // ---- scene references ----

    [SceneField(Optional = true)] public MarketMain? marketMain;
    [SceneField(Optional = true)] public DoorObject? storeDoorObject;
    [SceneField(Optional = true)] public DoorObject? storeSignObject;
    [SceneField(Optional = true)] public DoorObject? greenhouseDoorObject;
    [SceneField(Optional = true)] public LockableObject? greenhouseObject;
    [SceneField(Optional = true)] public DeployPoint? harvestBoxDeployPoint;
    [SceneField(Optional = true)] public HoldInteractableObject? deployBoxObject;
    public List<Transform> initBoxPoints = new();
    public List<Transform> moveBoxPoints = new();
    public List<Transform> initBoxContainerPoints = new();
    [SceneField(Optional = true)] public DailyReportToHoldsteadMediator? dailyReportMediator;
    public OnlinePlayer? player;
    public OnlineEmployeeManager? employeeManager;
    public PaymentToCashierMediator? paymentToCashierMediator;

    public bool dayEnded;
    public bool canOpenMarket;
    /// <summary>The day's close ran; a second one is refused until the next day starts.</summary>
    public bool dayClosed;
    /// <summary>The greenhouse was paid for: it is no longer for sale, also while its "Greenhouse opened." waits for OK.</summary>
    public bool greenhouseSold;

    public event Action? OnOpenStore;
    public event Action? OnOpenGreenhouse;
    public event Action? OnConfirmCloseStore = () => { };
    public event Action? OnGoToNextDay = () => { };
    public event Action? OnAnyBoxCollected = () => { };
    public event Action<int, ICorvaneMonoObject?>? OnCommodityDeployedToRack;

    // ---- what the host publishes ----

    public readonly SyncVar<bool> syncedStoreOpen = new();
    public readonly SyncVar<bool> syncedSignOpen = new();
    public readonly SyncVar<bool> syncedDayEnded = new();
    public readonly SyncVar<bool> syncedDayClosed = new();
    public readonly SyncVar<bool> syncedClockPaused = new();
    public readonly SyncVar<bool> syncedCustomersGone = new();
    /// <summary>A customer waits at the cashier to pay, so the day may not be ended by force yet.</summary>
    public readonly SyncVar<bool> syncedCustomerWaitingToPay = new();
    public readonly SyncVar<int> syncedMinute = new();
    public readonly SyncVar<int> syncedHour = new();
    public readonly SyncVar<int> syncedDay = new();
    public readonly SyncVar<bool> syncedDoorInteractable = new();
    public readonly SyncVar<bool> syncedSignInteractable = new();
    public readonly SyncVar<bool> syncedGreenhouseInteractable = new();
    public readonly SyncVar<bool> syncedDoorPulsing = new();
    public readonly SyncVar<bool> syncedSignPulsing = new();
    public readonly SyncVar<bool> syncedGreenhouseLocked = new() { Value = true };

    private static readonly Command<HoldsteadMediator> s_cmdOpenStore
        = Commands.Register<HoldsteadMediator>(nameof(cmdOpenStore), static (m, sender) => m.server_onOpenStoreRequest(sender), SenderRule.AnyPlayer);
    private static readonly Command<HoldsteadMediator> s_cmdToggleStoreSign
        = Commands.Register<HoldsteadMediator>(nameof(cmdToggleStoreSign), static (m, sender) => m.server_onToggleSignRequest(sender), SenderRule.AnyPlayer);
    private static readonly Command<HoldsteadMediator, bool> s_cmdCloseStore
        = Commands.Register<HoldsteadMediator, bool>(nameof(cmdCloseStore), static (m, forced, sender) => m.server_onCloseStoreRequest(forced, sender), SenderRule.AnyPlayer);
    private static readonly Command<HoldsteadMediator> s_cmdOpenGreenhouse
        = Commands.Register<HoldsteadMediator>(nameof(cmdOpenGreenhouse), static (m, sender) => m.server_onOpenGreenhouseRequest(sender), SenderRule.AnyPlayer);
    private static readonly TargetRpc<HoldsteadMediator> s_rpcGreenhouseBought
        = TargetRpcs.Register<HoldsteadMediator>("rpcGreenhouseBought", static m => m.onGreenhouseBought());
    private static readonly TargetRpc<HoldsteadMediator, bool> s_rpcGreenhouseRefused
        = TargetRpcs.Register<HoldsteadMediator, bool>("rpcGreenhouseRefused", static (m, balanceShort) => m.onGreenhouseRefused(balanceShort));
    private static readonly Command<HoldsteadMediator> s_cmdDeployNewHarvestBox
        = Commands.Register<HoldsteadMediator>(nameof(cmdDeployNewHarvestBox), static (m, sender) => m.server_onDeployHarvestBoxRequest(sender), SenderRule.AnyPlayer);

    private bool hostStarted;
    private bool peerStarted;
    private DayNightManager? dayNight;
    private MarketMain? listenedMarket;
    private int stallCostsChargedDay = -1;
    private readonly Action onStoreDoorClicked;
    private readonly Action onStoreSignClicked;
    private readonly Action onGreenhouseDoorClicked;

    public HoldsteadMediator()
    {
        onStoreDoorClicked = () => onClickStoreDoor();
        onStoreSignClicked = () => onClickStoreSign();
        onGreenhouseDoorClicked = () => showConfirmationOpenGreenhouse();
    }

    /// <summary>The scene's store day; none when the scene has none.</summary>
    public static HoldsteadMediator? find()
    {
        var found = Engine.World.FindFirst<HoldsteadMediator>(includeInactive: true);
        return found ? found : null;
    }

    // ---- life ----

    protected override void onAwake()
    {
        base.onAwake();
        var identity = GetComponent<NetworkIdentity>();
        if (identity is not null && identity.sceneId == 0) identity.SetSceneId(SceneKey);
        syncedStoreOpen.OnChange += onPublishedLookChanged;
        syncedSignOpen.OnChange += onPublishedLookChanged;
        foreach (var flag in doorFlags()) flag.OnChange += onPublishedDoorFlagChanged;
        // Saved boxes pass through the store's fix as they load.
        BoxManager.setMediator(this);
    }

    protected override void onStart()
    {
        base.onStart();
        OnlinePlayer.OnClientStarted += onLocalPlayerStarted;
    }

    protected override void OnDestroy()
    {
        OnlinePlayer.OnClientStarted -= onLocalPlayerStarted;
        if (ReferenceEquals(BoxManager.getMediator(), this)) BoxManager.setMediator(null);
        stopPeer();
        stopHost();
        syncedStoreOpen.OnChange -= onPublishedLookChanged;
        syncedSignOpen.OnChange -= onPublishedLookChanged;
        foreach (var flag in doorFlags()) flag.OnChange -= onPublishedDoorFlagChanged;
        base.OnDestroy();
    }

    public override void OnStartServer()
    {
        base.OnStartServer();
        startHost();
    }

    public override void OnStopServer()
    {
        stopHost();
        base.OnStopServer();
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        startPeer();
    }

    public override void OnStopClient()
    {
        stopPeer();
        base.OnStopClient();
    }

    /// <summary>The host's part: it hears the day start and end, and no door takes a click until the day asks for one.</summary>
    public void startHost()
    {
        if (hostStarted) return;
        hostStarted = true;
        dayNight = DayNightManager.getInstance();
        if (dayNight is not null)
        {
            dayNight.OnDayStarted += onDayStarted;
            dayNight.OnDayEnded += onDayEnded;
        }
        if (!employeeManager) employeeManager = Engine.World.FindFirst<OnlineEmployeeManager>();
        setInteractableStoreDoor(false);
        setInteractableStoreSign(false);
        setInteractableGreenhouseDoor(false);
    }

    public void stopHost()
    {
        if (!hostStarted) return;
        hostStarted = false;
        if (dayNight is not null && dayNight)
        {
            dayNight.OnDayStarted -= onDayStarted;
            dayNight.OnDayEnded -= onDayEnded;
        }
        dayNight = null;
    }

    /// <summary>Every peer's part: the doors' clicks, the market's news, the door names, the looks from the flags and the dispenser.</summary>
    public void startPeer()
    {
        if (peerStarted) return;
        peerStarted = true;
        if (!marketMain) marketMain = Engine.World.FindFirst<MarketMain>();
        if (!dailyReportMediator) dailyReportMediator = Engine.World.FindFirst<DailyReportToHoldsteadMediator>();
        if (storeDoorObject) storeDoorObject!.OnClickDoor += onStoreDoorClicked;
        if (storeSignObject) storeSignObject!.OnClickDoor += onStoreSignClicked;
        if (greenhouseDoorObject) greenhouseDoorObject!.OnClickDoor += onGreenhouseDoorClicked;
        listenedMarket = marketMain ? marketMain : null;
        if (listenedMarket is not null) listenedMarket.OnAllCustomersGoingHome += onAllCustomersGoingHome;
        if (storeDoorObject) storeDoorObject!.setDoorName(StoreDoorName);
        if (storeSignObject) storeSignObject!.setDoorName(StoreDoorName);
        // After 19:00 a click on the door or the sign ends the day (once the customers are gone): the prompt names that.
        if (storeDoorObject) storeDoorObject!.focusedMessageOverride = endOfDayPrompt;
        if (storeSignObject) storeSignObject!.focusedMessageOverride = endOfDayPrompt;
        if (greenhouseDoorObject) greenhouseDoorObject!.setDoorName(GreenhouseDoorName);
        updateMarketState();
        applyPublishedDoorFlags();
        if (deployBoxObject) deployBoxObject!.setInteractableObjectListener(this);
        // The stock's news, passed on for the story.
        listenedBoxToRack = Engine.World.FindFirst<Tidewell.Box.BoxToRackMediator>();
        if (listenedBoxToRack is not null)
        {
            listenedBoxToRack.OnCommodityDeployedToRack += onCommodityDeployedToRack;
            listenedBoxToRack.OnAnyBoxCollected += raiseAnyBoxCollected;
        }
    }

    private Tidewell.Box.BoxToRackMediator? listenedBoxToRack;

    private void onCommodityDeployedToRack(int commodityId, Tidewell.Store.Racks.IRackObject rack) => raiseCommodityDeployedToRack(commodityId, rack);

    public void stopPeer()
    {
        if (!peerStarted) return;
        peerStarted = false;
        if (storeDoorObject) storeDoorObject!.OnClickDoor -= onStoreDoorClicked;
        if (storeSignObject) storeSignObject!.OnClickDoor -= onStoreSignClicked;
        if (greenhouseDoorObject) greenhouseDoorObject!.OnClickDoor -= onGreenhouseDoorClicked;
        if (listenedMarket is not null) listenedMarket.OnAllCustomersGoingHome -= onAllCustomersGoingHome;
        listenedMarket = null;
        if (deployBoxObject && ReferenceEquals(deployBoxObject!.getInteractableObjectListener(), this)) deployBoxObject.setInteractableObjectListener(null);
        if (listenedBoxToRack is not null)
        {
            listenedBoxToRack.OnCommodityDeployedToRack -= onCommodityDeployedToRack;
            listenedBoxToRack.OnAnyBoxCollected -= raiseAnyBoxCollected;
        }
        listenedBoxToRack = null;
    }

    /// <summary>
    /// The local player is in the world (the clock has started on the host). Until the story drives
    /// the store, the day is begun here: the door of a store not yet opened is pointed out, and the
    /// store may be opened.
    /// </summary>
    private void onLocalPlayerStarted(object? sender, EventArgs e)
    {
        var started = (sender as SceneObject)?.GetComponent<OnlinePlayer>();
        if (started is not null) player = started;
        if (storyDrivesTheStore() || isGuest()) return;
        if (!isStoreOpen() && !dayEnded) highlightStoreDoor();
        triggerCanOpenMarket();
    }

    /// <summary>Whether the story's mediator makes the store's opening calls; until it is in the game, this mediator makes them.</summary>
    protected virtual bool storyDrivesTheStore() => false;

    protected override void Update()
    {
        if (isServer) publishState();
        else if (isGuest()) followHostClock();
    }

    // ---- flags, door and sign ----
    private OnlineNpcManager? npcManager;
    private bool npcManagerSearched;

    // ---- boxes and points ----
    /// <summary>The scene's box manager (set in the scene, else looked for); none when the scene has none.</summary>
    [SceneField(Optional = true)] public BoxManager? boxManager;
    /// <summary>Whether a new game's start stock (the story's first action) has been laid out in this scene.</summary>
    public bool startStockPlaced;

    // ---- co-op ----
    /// <summary>How near the dispenser's spot a free box counts as standing on it, metres.</summary>
    public const float DISPENSER_SPOT_RADIUS = 0.6f;
    private int followedMinute = -1, followedHour = -1, followedDay = -1;

    // ---- helpers ----

    private MarketMain? getMarket() => marketMain ? marketMain : null;

    private static IVDSPlayerManager? players() => Facade.hasInstance() ? Facade.Player.toVDS() : null;

    public PaymentToCashierMediator? getPaymentToCashierMediator()
    {
        if (!paymentToCashierMediator) paymentToCashierMediator = Engine.World.FindFirst<PaymentToCashierMediator>();
        return paymentToCashierMediator ? paymentToCashierMediator : null;
    }

    private static void playSound(string path) => SoundManager.getInstance().playOneShot(SoundManager.KeySfx, path);
}
