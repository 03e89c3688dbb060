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
public class HoldsteadMediator : CorvaneNetworkBehaviour, IInteractableObjectListener, IBoxMediator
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
    public const string BeforeOpeningHint = "The clock and the beds wait until you open the store.";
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

    // ---- the day ----

    /// <summary>07:00 on the host: the store, when closed, holds the clock until it opens.</summary>
    public void onDayStarted()
    {
        dayEnded = false;
        dayClosed = false;
        if (!isStoreOpen()) ClockManager.getInstance().pause();
        if (canOpenMarket && !isStoreOpen()) highlightStoreSign();
        if (employeeManager && employeeManager!.isAnyContractEnded()) showMessageEmployeeContractEnded();
        publishState();
    }

    /// <summary>19:00 on the host: the sign closes, the customers are sent home, and the sign will end the day.</summary>
    public void onDayEnded()
    {
        dayEnded = true;
        if (isStoreOpen())
        {
            closeStoreSign();
            setInteractableStoreSign(true);
        }
        publishState();
    }

    /// <summary>The market says every customer is leaving: after the day's end, the sign is pointed out to end it.</summary>
    public void onAllCustomersGoingHome()
    {
        if (!getDayEnded() || isDayClosed()) return;
        notifyToContinueNextDay();
        highlightStoreSign();
    }

    /// <summary>
    /// The line under the HUD's clock about where the day stands: before opening that the clock and the
    /// beds wait, after 19:00 that the day ends once the last customers are served, then how to end it.
    /// Empty while the day runs.
    /// </summary>
    public string getDayPhaseHint()
    {
        if (isDayClosed()) return "";
        if (getDayEnded()) return (isAllCustomersGoingHome() ? EndTheDayHint : ServeLastCustomersHint).translate()!;
        if (!isStoreOpen() && isClockPaused()) return BeforeOpeningHint.translate()!;
        return "";
    }

    private string? endOfDayPrompt() => getDayEnded() && !isDayClosed() ? OverlayInfoCreator.getClickToEndTheDay() : null;

    // ---- clicks ----

    /// <summary>While the clock stands the sign is the store's door; while it runs it closes and reopens the store floor.</summary>
    public void onClickStoreSign()
    {
        if (isClockPaused())
        {
            onClickStoreDoor();
            return;
        }
        if (!isStoreOpen()) return;
        if (isGuest())
        {
            cmdToggleStoreSign();
            return;
        }
        toggleStoreSign();
    }

    public void onClickStoreDoor()
    {
        bool open = isStoreOpen();
        bool gone = isAllCustomersGoingHome();
        if (open && !gone) showNotificationCannotCloseMarket();
        else if (open || getDayEnded()) showConfirmationCloseStore();
        else showConfirmationOpenStore();
    }

    private void toggleStoreSign()
    {
        if (isStoreSignOpen()) closeStoreSign();
        else openStoreSign();
        publishState();
    }

    // ---- dialogs and toasts ----

    public void showConfirmationOpenStore()
        => GlobalConfirmationView.getInstance()?.showConfirmation(OpenStoreTitle.translate()!, OpenStoreMessage.translate()!, () => confirmOpenStore(), null);

    public void showConfirmationCloseStore()
        => GlobalConfirmationView.getInstance()?.showConfirmation(ContinueNextDayTitle.translate()!, ContinueNextDayMessage.translate()!, () => confirmCloseStore(), null);

    public void showNotificationCannotCloseMarket() => toast(WaitCustomersMessage, true);

    public void notifyToContinueNextDay() => toast(ContinueByDoorMessage, true);

    public void showMessageEmployeeContractEnded()
        => GlobalConfirmationView.getInstance()?.showConfirmationYesOnly(ContractTitle.translate()!, ContractMessage.translate()!, "OK".translate()!, null);

    private static void toast(string text, bool withSound)
        => NotificationView.getInstance()?.showNotification(text.translate()!, true, withSound);

    // ---- opening and closing ----

    /// <summary>
    /// "Open Store" answered yes: door and sign open, the store floor takes customers and the clock
    /// runs. A yes given after the store was opened meanwhile, or after the day's end, opens nothing.
    /// </summary>
    public void confirmOpenStore()
    {
        if (isGuest())
        {
            cmdOpenStore();
            return;
        }
        if (isStoreOpen() || dayEnded)
        {
            Log.Info($"[Store] The store is not opened again: {(dayEnded ? "the day has ended" : "it is open already")}.");
            return;
        }
        playSound(SoundOpenClose);
        setInteractableStoreDoor(false);
        setInteractableStoreSign(true);
        openStoreDoor();
        openStoreSign();
        unhighlightStoreSign();
        ClockManager.getInstance().resume();
        publishState();
        OnOpenStore?.Invoke();
    }

    /// <summary>
    /// Ends the day: the costs, the customers removed, the racks freed, door and sign closed, the
    /// contracts shortened, then the report whose "Start Next Day" goes on to the next day. Refused
    /// before the day has ended and once the day is closed, so a repeated request charges nothing.
    /// <paramref name="forced"/> is the forced day end's, which does not wait for the customers.
    /// </summary>
    public bool confirmCloseStore(bool forced = false)
    {
        if (isGuest())
        {
            cmdCloseStore(forced);
            return true;
        }
        if (!dayEnded || dayClosed)
        {
            Log.Info($"[Store] The day is not closed again: {(dayClosed ? "it is closed already" : "it has not ended")}.");
            return false;
        }
        dayClosed = true;
        playSound(SoundOpenClose);
        processEndDayCost();
        var market = getMarket();
        if (market is not null)
        {
            market.server_removeAllNpcs();
            market.resetInvalidRackWithCustomer();
        }
        setInteractableStoreDoor(false);
        setInteractableStoreSign(false);
        closeStoreDoor();
        closeStoreSign();
        unhighlightStoreSign();
        if (employeeManager) employeeManager!.server_decreaseContractDays();
        publishState();
        var report = dailyReportMediator ? dailyReportMediator : null;
        if (report is not null) report.showDailyReport(onGoToNextDay);
        else
        {
            // Without a report the close goes straight on, as the report's "Start Next Day" does.
            ClockManager.getInstance().skipNextUnit(EClockUnitType.Day);
            onGoToNextDay();
        }
        OnConfirmCloseStore?.Invoke();
        return true;
    }

    /// <summary>The next day has begun: the money reported, the listeners told, and the game saved into the slot being played.</summary>
    public void onGoToNextDay()
    {
        sendTrackerPlayerMoney();
        OnGoToNextDay?.Invoke();
        autosave(() => toast(AutosavedMessage, false)).Forget();
    }

    /// <summary>
    /// Saves the game a frame later into the slot being played (the one it was loaded from or last
    /// saved into, "default" for a new game), then tells <paramref name="onSaved"/>;
    /// a failed save is logged by the save routine and tells nothing.
    /// </summary>
    protected virtual async Task autosave(Action onSaved)
    {
        await Frame.Next();
        if (!this) return;
        var manager = SaveLoadManager.getInstance();
        if (manager.getSaveLoadSystem() is null)
        {
            Log.Warning("[Store] No save module in this scene: the next day is not saved.");
            return;
        }
        StartRoutine(manager.autosave(onSaved));
    }

    // ---- the day's costs ----

    /// <summary>
    /// The day's costs in one money change: the hired cashier's fee, water and electricity,
    /// maintenance and the kiosks' costs, each booked in the day's figures. Gives the total charged.
    /// </summary>
    public int processEndDayCost()
    {
        var report = DailyReportManager.getInstance();
        int total = 0;
        var cashier = getPaymentToCashierMediator();
        if (cashier is not null && cashier.isHaveCashierNPC())
        {
            total += CASHIER_DAILY_FEE;
            report.addTodayMetric(EnumDailyReport.EMPLOYEE_WAGES, CASHIER_DAILY_FEE);
        }
        total += WATER_ELECTRICITY_COST;
        report.addTodayMetric(EnumDailyReport.WATER_ELECTRICITY, WATER_ELECTRICITY_COST);
        total += MAINTENANCE_COST;
        report.addTodayMetric(EnumDailyReport.MAINTENANCE, MAINTENANCE_COST);
        total += collectStallCosts();
        if (total > 0) players()?.updateMoney(-total);
        return total;
    }

    /// <summary>
    /// Charges the kiosks' daily costs on their own, once a day: a day whose kiosks were charged
    /// (here or by the day's close) is not charged again. Gives the amount charged.
    /// </summary>
    public int processStallCosts()
    {
        int total = collectStallCosts();
        if (total > 0) players()?.updateMoney(-total);
        return total;
    }

    // Each kiosk's employee and ingredient costs, booked; a cost below 1 adds and books nothing.
    private int collectStallCosts()
    {
        int day = DailyReportManager.getInstance().getCurrentDay();
        if (stallCostsChargedDay == day) return 0;
        stallCostsChargedDay = day;
        var report = DailyReportManager.getInstance();
        int total = 0;
        foreach (var (employeeCost, ingredientCost) in getStallDailyCosts())
        {
            if (employeeCost > 0)
            {
                total += employeeCost;
                report.addTodayMetric(EnumDailyReport.KIOSK_EMPLOYEE_COST, employeeCost);
            }
            if (ingredientCost > 0)
            {
                total += ingredientCost;
                report.addTodayMetric(EnumDailyReport.KIOSK_INGREDIENT_COST, ingredientCost);
            }
        }
        return total;
    }

    /// <summary>The daily costs of each placed kiosk that has a design row; none while the store has no kiosks.</summary>
    protected virtual IEnumerable<(int employeeCost, int ingredientCost)> getStallDailyCosts() => Array.Empty<(int, int)>();

    // ---- flags, door and sign ----

    public bool isStoreOpen() => isGuest() ? syncedStoreOpen.Value : players()?.isStoreOpen() == true;

    public bool isStoreSignOpen() => isGuest() ? syncedSignOpen.Value : players()?.isStoreSignOpen() == true;

    public bool getDayEnded() => isGuest() ? syncedDayEnded.Value : dayEnded;

    public bool isDayClosed() => isGuest() ? syncedDayClosed.Value : dayClosed;

    public bool isClockPaused() => isGuest() ? syncedClockPaused.Value : ClockManager.getInstance().isPaused();

    /// <summary>Whether a customer waits at the cashier to pay; on a guest, as the host published it.</summary>
    public bool isCustomerWaitingToPay() => isGuest() ? syncedCustomerWaitingToPay.Value : !ForceCloseStore.nobodyWaitingToPay(customers());

    private OnlineNpcManager? npcManager;
    private bool npcManagerSearched;

    // The scene's customers, looked for once (and again when they went); none in a scene without them.
    private OnlineNpcManager? customers()
    {
        if (!npcManagerSearched || (npcManager is not null && !npcManager))
        {
            npcManagerSearched = true;
            npcManager = Engine.World.FindFirst<OnlineNpcManager>();
        }
        return npcManager ? npcManager : null;
    }

    /// <summary>Whether every customer is leaving; with no store floor in the scene, nobody is there.</summary>
    public bool isAllCustomersGoingHome()
    {
        if (isGuest()) return syncedCustomersGone.Value;
        var market = getMarket();
        return market is null || market.isAllCustomersGoingHome();
    }

    public void openStoreDoor()
    {
        if (!storeDoorObject) return;
        players()?.setStoreOpen(true);
        storeDoorObject!.openDoor();
    }

    public void closeStoreDoor()
    {
        if (!storeDoorObject) return;
        players()?.setStoreOpen(false);
        storeDoorObject!.closeDoor();
    }

    public void openStoreSign()
    {
        if (!storeSignObject) return;
        players()?.setStoreSignOpen(true);
        storeSignObject!.openDoor();
        getMarket()?.openMarket();
    }

    public void closeStoreSign()
    {
        if (!storeSignObject) return;
        players()?.setStoreSignOpen(false);
        storeSignObject!.closeDoor();
        var market = getMarket();
        if (market is null)
        {
            onAllCustomersGoingHome();
            return;
        }
        market.closeMarket();
        market.sendAllCustomersToHome();
    }

    public void setInteractableStoreDoor(bool _interactable)
    {
        if (!storeDoorObject) return;
        storeDoorObject!.setInteractable(_interactable);
        if (!_interactable) unhighlightStoreDoor();
    }

    public void setInteractableStoreSign(bool _interactable)
    {
        if (storeSignObject) storeSignObject!.setInteractable(_interactable);
    }

    public void setInteractableGreenhouseDoor(bool _interactable)
    {
        if (greenhouseDoorObject) greenhouseDoorObject!.setInteractable(_interactable);
    }

    public void highlightStoreSign() => highlight(storeSignObject);
    public void highlightStoreDoor() => highlight(storeDoorObject);
    /// <summary>The greenhouse door is offered (clickable, pulsing); not once the greenhouse is sold.</summary>
    public void highlightGreenhouseDoor()
    {
        if (!greenhouseSold) highlight(greenhouseDoorObject);
    }
    public void unhighlightStoreSign() { if (storeSignObject) storeSignObject!.removePulse(); }
    public void unhighlightStoreDoor() { if (storeDoorObject) storeDoorObject!.removePulse(); }

    private static void highlight(DoorObject? door)
    {
        if (!door) return;
        door!.setInteractable(true);
        door.activatePulse();
    }

    /// <summary>The looks and the store floor from the saved flags.</summary>
    public void updateMarketState()
    {
        bool storeOpen = isStoreOpen(), signOpen = isStoreSignOpen();
        if (storeOpen)
        {
            if (storeDoorObject)
            {
                if (!isGuest()) players()?.setStoreOpen(true);
                storeDoorObject!.openDoor();
            }
            if (!isGuest()) setInteractableStoreSign(true);
            if (signOpen)
            {
                if (isGuest()) storeSignObject?.openDoor();
                else openStoreSign();
                return;
            }
        }
        if (isGuest()) storeSignObject?.closeDoor();
        else closeStoreSign();
        if (!storeOpen && storeDoorObject) storeDoorObject!.closeDoor();
    }

    /// <summary>The story allows the store to open: the sign of a store waiting to open is pointed out.</summary>
    public void triggerCanOpenMarket()
    {
        canOpenMarket = true;
        if (!getDayEnded() && !isStoreOpen()) highlightStoreSign();
    }

    public bool isCanOpenMarket() => canOpenMarket;

    // ---- the greenhouse ----

    public void showConfirmationOpenGreenhouse()
    {
        string question = GreenhouseQuestion.translate()!.Replace("{COST}", StringUtil.getFormattedMoney(GREENHOUSE_COST));
        GlobalConfirmationView.getInstance()?.showConfirmation(GreenhouseTitle.translate()!, question, () => buyGreenhouse(), null);
    }

    /// <summary>
    /// "Open Greenhouse" answered yes: bought when the money covers it (exactly 1000 does) and it is
    /// still for sale. A guest asks the host, and shows "Greenhouse opened." only when the host took
    /// the money.
    /// </summary>
    public void buyGreenhouse()
    {
        if (isGuest())
        {
            var balance = Engine.World.FindFirst<VDSPlayerDataMediator>();
            if (balance is not null && balance.getStoreBalance() < GREENHOUSE_COST)
            {
                showMessageBalanceNotEnough();
                return;
            }
            cmdOpenGreenhouse();
            return;
        }
        if (greenhouseSold)
        {
            Log.Info("[Store] The greenhouse is sold already; it is not charged again.");
            return;
        }
        var players = HoldsteadMediator.players();
        if (players is null || players.getMoney() < GREENHOUSE_COST)
        {
            showMessageBalanceNotEnough();
            return;
        }
        sellGreenhouse(players);
        showMessageOpenGreenhouse();
    }

    /// <summary>Host: the money taken and booked among the day's expenses, and from that moment the greenhouse is off sale on every machine.</summary>
    private void sellGreenhouse(IVDSPlayerManager players)
    {
        greenhouseSold = true;
        players.updateMoney(-GREENHOUSE_COST);
        DailyReportManager.getInstance().addOtherExpensesToday(GREENHOUSE_COST);
        playSound(SoundMoney);
        if (greenhouseDoorObject)
        {
            greenhouseDoorObject!.setInteractable(false);
            greenhouseDoorObject.removePulse();
        }
        publishState();
    }

    // A guest: the host took the money for this guest's purchase.
    private void onGreenhouseBought()
        => GlobalConfirmationView.getInstance()?.showConfirmationYesOnly(GreenhouseTitle.translate()!, GreenhouseOpened.translate()!, "OK".translate()!, null);

    // A guest: the host refused this guest's purchase; a short balance is told as the host would tell it.
    private void onGreenhouseRefused(bool balanceShort)
    {
        Log.Info($"[Store] The host refused the greenhouse: {(balanceShort ? "the balance is short" : "it is not for sale")}.");
        if (balanceShort) showMessageBalanceNotEnough();
    }

    public void showMessageOpenGreenhouse()
        => GlobalConfirmationView.getInstance()?.showConfirmationYesOnly(GreenhouseTitle.translate()!, GreenhouseOpened.translate()!, "OK".translate()!, () => OnOpenGreenhouse?.Invoke());

    public void showMessageBalanceNotEnough()
        => GlobalConfirmationView.getInstance()?.showConfirmationYesOnly(GreenhouseTitle.translate()!, GreenhouseNotEnough.translate()!, "OK".translate()!, null);

    public void openGreenhouseDoor() { if (greenhouseDoorObject) greenhouseDoorObject!.openDoor(); }
    public void closeGreenhouseDoor() { if (greenhouseDoorObject) greenhouseDoorObject!.closeDoor(); }

    public void activateGreenhouse()
    {
        if (!greenhouseObject) return;
        setInteractableGreenhouseDoor(false);
        greenhouseObject!.unlockObject();
    }

    public void deactivateGreenhouse() { if (greenhouseObject) greenhouseObject!.lockObject(); }

    // ---- boxes and points ----

    /// <summary>The scene's box manager (set in the scene, else looked for); none when the scene has none.</summary>
    [SceneField(Optional = true)] public BoxManager? boxManager;

    private BoxManager? boxes()
    {
        if (!boxManager) boxManager = BoxManager.find();
        return boxManager ? boxManager : null;
    }

    /// <summary>The first Harvest box kind of the box table; -1 while the scene has no box table or it has no such kind.</summary>
    public virtual int getHarvestBoxPersistentId()
    {
        var ids = boxes()?.getIdBoxesByType(EBoxType.Harvest);
        return ids is { Count: > 0 } ? ids[0] : -1;
    }

    /// <summary>Asks for a new empty harvest box at the dispenser for <paramref name="caller"/> (the local player when none).</summary>
    public virtual void onDeployNewHarvestBox(NetworkIdentity? caller = null)
    {
        if (isGuest())
        {
            cmdDeployNewHarvestBox();
            return;
        }
        int kind = getHarvestBoxPersistentId();
        if (kind < 0) return;
        deployHarvestBox(kind, caller ?? (player ? player!.getNetIdentity() : null));
    }

    /// <summary>On the host: a new empty box of that kind on the dispenser, placed for <paramref name="caller"/>.</summary>
    protected virtual void deployHarvestBox(int boxKind, NetworkIdentity? caller)
        => boxes()?.cmd_deployHarvestBox(getNewHarvestBoxPosition(), getNewHarvestBoxRotation(), boxKind, -1, ECommodityType.None, caller);

    public Vector3 getNewHarvestBoxPosition() => deployBoxObject ? deployBoxObject!.Transform.Position : Transform.Position;

    public Quaternion getNewHarvestBoxRotation() => deployBoxObject ? deployBoxObject!.Transform.Rotation : Transform.Rotation;

    public Transform? getRandomPutHarvestBoxTransform() => harvestBoxDeployPoint ? harvestBoxDeployPoint!.getRoundRobinDeployPoint() : null;

    public Vector3 getRandomPutHarvestBoxPosition(out Quaternion rotation)
    {
        if (!harvestBoxDeployPoint)
        {
            rotation = Quaternion.Identity;
            return getNewHarvestBoxPosition();
        }
        return harvestBoxDeployPoint!.getRoundRobinDeployPointWithCheckY(out rotation);
    }

    /// <summary>The move point nearest to <paramref name="position"/> (the first of equally near ones); the position itself without points.</summary>
    public Vector3 getNearestMoveBoxPosition(Vector3 position)
    {
        Vector3 best = position;
        float bestDistance = float.PositiveInfinity;
        foreach (var point in moveBoxPoints)
        {
            if (point is null || !point) continue;
            float d = Vector3.Distance(point.Position, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = point.Position;
            }
        }
        return best;
    }

    /// <summary>
    /// Where item <paramref name="index"/> of a starting grid goes: rows along the start point's
    /// forward direction, every <paramref name="perRow"/> items a new row to its right.
    /// </summary>
    public static Vector3 getGridPosition(Vector3 origin, Quaternion rotation, int index, int perRow, float rowSpacing, float columnSpacing)
    {
        if (perRow < 1) throw new ArgumentOutOfRangeException(nameof(perRow), perRow, "A grid row holds at least one item.");
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return origin + right * (index / perRow * columnSpacing) + forward * (index % perRow * rowSpacing);
    }

    /// <summary>The grid places of <paramref name="count"/> items at start point <paramref name="pointIndex"/> of <paramref name="points"/>; none for a missing point.</summary>
    public static List<(Vector3 position, Quaternion rotation)> getGrid(IReadOnlyList<Transform> points, int pointIndex, int count, int perRow, float rowSpacing, float columnSpacing)
    {
        var grid = new List<(Vector3, Quaternion)>();
        if (pointIndex < 0 || pointIndex >= points.Count || points[pointIndex] is null || !points[pointIndex]) return grid;
        var start = points[pointIndex];
        for (int i = 0; i < count; i++) grid.Add((getGridPosition(start.Position, start.Rotation, i, perRow, rowSpacing, columnSpacing), start.Rotation));
        return grid;
    }

    /// <summary>Whether a new game's start stock (the story's first action) has been laid out in this scene.</summary>
    public bool startStockPlaced;

    public void markStartStockPlaced() => startStockPlaced = true;

    public bool isStartStockPlaced() => startStockPlaced;

    /// <summary>One filled harvest box per commodity id in a grid at a start point; nothing without a Harvest box kind.</summary>
    public void deployFilledHarvestBoxes(IReadOnlyList<int> commodityIds, int pointIndex, int perRow, float rowSpacing, float columnSpacing)
    {
        int kind = getHarvestBoxPersistentId();
        if (kind < 0) return;
        var grid = getGrid(initBoxPoints, pointIndex, commodityIds.Count, perRow, rowSpacing, columnSpacing);
        for (int i = 0; i < grid.Count; i++) deployPlacedHarvestBox(grid[i].position, grid[i].rotation, kind, commodityIds[i]);
    }

    /// <summary>One box container per kind id in a grid at a container start point.</summary>
    public void deployBoxContainer(IReadOnlyList<int> boxKindIds, int pointIndex, int perRow, float rowSpacing, float columnSpacing)
    {
        var grid = getGrid(initBoxContainerPoints, pointIndex, boxKindIds.Count, perRow, rowSpacing, columnSpacing);
        for (int i = 0; i < grid.Count; i++) deployContainerBox(boxKindIds[i], grid[i].position, grid[i].rotation);
    }

    /// <summary>On the host: a box of that kind filled to capacity with new units of the commodity (sold as harvest); nothing without boxes or commodities.</summary>
    protected virtual void deployPlacedHarvestBox(Vector3 position, Quaternion rotation, int boxKind, int commodityId)
    {
        var manager = boxes();
        if (manager is null || !manager.isServer) return;
        if (CommodityManager.getInstance().databaseCommodity is not DatabaseCommodity table) return;
        manager.server_deploySeedBox(position, rotation, boxKind, commodityId, ECommoditySellType.Harvest, table.getCommodityType(commodityId),
            (id, storage) => StartBoxes.makeUnits(table, id, storage), false);
    }

    /// <summary>On the host: an empty container box of that kind.</summary>
    protected virtual void deployContainerBox(int boxKind, Vector3 position, Quaternion rotation)
    {
        var manager = boxes();
        if (manager is null || !manager.isServer) return;
        manager.server_deployContainerBox(position, rotation, boxKind);
    }

    /// <summary>
    /// Mends a harvest-box record as it loads: one saved while still on the dispenser goes to the
    /// next drop point, and guardian food (with all it carries) becomes livestock produce. Other
    /// boxes pass unchanged. Gives the same record.
    /// </summary>
    public BoxTransient modifyBoxTransientData(BoxTransient box)
    {
        if (box is null) return box!;
        if (box.getBoxType() != EBoxType.Harvest) return box;
        if (box.hasAttribute(BoxTransient.POSITION) && harvestBoxDeployPoint
            && Vector3.Distance(box.getPosition(), getNewHarvestBoxPosition()) < DISPENSER_SNAP_DISTANCE)
        {
            var point = harvestBoxDeployPoint!.getRoundRobinDeployPoint();
            box.setPosition(point.Position);
            box.setRotation(point.Rotation);
        }
        if (box.getCommodityType() == ECommodityType.GuardianFood || box.getAttribute<int>(BoxTransient.COMMODITY_TYPE) == (int)ECommodityType.GuardianFood)
        {
            box.setCommodityType(ECommodityType.LivestockProduct);
            box.setAttribute(BoxTransient.COMMODITY_TYPE, (int)ECommodityType.LivestockProduct);
            foreach (var item in box.getSubItems())
            {
                if (item is CommoditySellTransient unit) unit.setType(ECommodityType.LivestockProduct);
                else item.setAttribute(CommoditySellTransient.COMMODITY_TYPE, (int)ECommodityType.LivestockProduct);
            }
        }
        return box;
    }

    /// <summary>Passes the box feature's news of a commodity put on a rack on to the story.</summary>
    public void raiseCommodityDeployedToRack(int commodityId, ICorvaneMonoObject? rack) => OnCommodityDeployedToRack?.Invoke(commodityId, rack);

    /// <summary>Passes the box feature's news of a collected box on to the story.</summary>
    public void raiseAnyBoxCollected() => OnAnyBoxCollected?.Invoke();

    /// <summary>True when no local player is known, or its character has equipment in hand.</summary>
    public bool isPlayerCarryingObject()
        => !player || player!.getCharacter()?.getCarryingEquipment() is not null;

    // ---- the dispenser's click contract ----

    public void onStartFocus() { }
    public void onFocus(float distance) { }
    public void onLostFocus() { }

    public void onClick(EInteractionType type)
    {
        var hands = Engine.World.FindFirst<PlayerInteractionController>();
        if (hands is not null && hands.getCurrentInteractionMode() == EInteractionMode.Tool)
        {
            CarriableObjectDisabledController.showNotificationMessage();
            return;
        }
        onDeployNewHarvestBox();
    }

    public string? getFocusedMessage() => OverlayInfoCreator.getClickToGetNewHarvestBox();

    // ---- money report ----

    /// <summary>Runs first when the store moves to the next day.</summary>
    public void sendTrackerPlayerMoney()
        => sendTrackerPlayerMoney(ChapterHelper.getCurrentLevel(), players()?.getMoney() ?? 0);

    public static void sendTrackerPlayerMoney(int _level, int _money)
    {
        if (_level < CHAPTER_ID_TO_SEND_TRACKER) return;
        Facade.Tracker.track(EEventTracker.PLAYER_MONEY, new JsonObject { ["money"] = _money }, null, EnumFormatter.ScreamingSnakeCase);
    }

    // ---- co-op ----

    /// <summary>A joined player's copy: it asks the host instead of acting.</summary>
    public bool isGuest() => isClientOnly;

    public void cmdOpenStore() => s_cmdOpenStore.Send(this);
    public void cmdToggleStoreSign() => s_cmdToggleStoreSign.Send(this);
    public void cmdCloseStore(bool forced) => s_cmdCloseStore.Send(this, forced);
    public void cmdOpenGreenhouse() => s_cmdOpenGreenhouse.Send(this);
    public void cmdDeployNewHarvestBox() => s_cmdDeployNewHarvestBox.Send(this);

    private static bool joined(NetworkConnectionToClient sender, string what)
    {
        if (sender.identity is not null) return true;
        Log.Warning($"[Store] {what} refused: connection {sender.connectionId} has no player.");
        return false;
    }

    [ChecksArguments]
    private void server_onOpenStoreRequest(NetworkConnectionToClient sender)
    {
        if (!server_guard() || !joined(sender, "Opening the store")) return;
        if (isStoreOpen() || dayEnded)
        {
            Log.Warning($"[Store] Opening the store refused for connection {sender.connectionId}: it is {(isStoreOpen() ? "open already" : "after the day's end")}.");
            return;
        }
        confirmOpenStore();
    }

    [ChecksArguments]
    private void server_onToggleSignRequest(NetworkConnectionToClient sender)
    {
        if (!server_guard() || !joined(sender, "The sign")) return;
        if (ClockManager.getInstance().isPaused() || !isStoreOpen())
        {
            Log.Warning($"[Store] The sign refused for connection {sender.connectionId}: the store is {(isStoreOpen() ? "waiting" : "closed")}.");
            return;
        }
        toggleStoreSign();
    }

    [ChecksArguments]
    private void server_onCloseStoreRequest(bool forced, NetworkConnectionToClient sender)
    {
        if (!server_guard() || !joined(sender, "Ending the day")) return;
        bool allowed = forced ? ForceCloseStore.nobodyWaitingToPay() : !isStoreOpen() || isAllCustomersGoingHome();
        if (!dayEnded || dayClosed || !allowed)
        {
            Log.Warning($"[Store] Ending the day refused for connection {sender.connectionId}.");
            return;
        }
        confirmCloseStore(forced);
    }

    [ChecksArguments]
    private void server_onOpenGreenhouseRequest(NetworkConnectionToClient sender)
    {
        if (!server_guard() || !joined(sender, "The greenhouse")) return;
        if (greenhouseSold || !greenhouseDoorObject || !greenhouseDoorObject!.isInteractable())
        {
            Log.Warning($"[Store] The greenhouse refused for connection {sender.connectionId}: it is not for sale now.");
            s_rpcGreenhouseRefused.Send(this, sender, false);
            return;
        }
        var players = HoldsteadMediator.players();
        if (players is null || players.getMoney() < GREENHOUSE_COST)
        {
            Log.Warning($"[Store] The greenhouse refused for connection {sender.connectionId}: the balance is short.");
            s_rpcGreenhouseRefused.Send(this, sender, true);
            return;
        }
        sellGreenhouse(players);
        s_rpcGreenhouseBought.Send(this, sender);
        OnOpenGreenhouse?.Invoke();
    }

    /// <summary>How near the dispenser's spot a free box counts as standing on it, metres.</summary>
    public const float DISPENSER_SPOT_RADIUS = 0.6f;

    /// <summary>
    /// Host: a joined player's request for a new harvest box. The dispenser gives one only to a player
    /// within reach of it, and only while its spot is free: a box nobody has taken yet keeps the next one back.
    /// </summary>
    [ChecksArguments]
    private void server_onDeployHarvestBoxRequest(NetworkConnectionToClient sender)
    {
        if (!server_guard() || !joined(sender, "A new harvest box")) return;
        var who = sender.identity!;
        var dispenser = deployBoxObject ? deployBoxObject!.SceneObject : SceneObject;
        if (!HostReach.within(who, dispenser, out float away))
        {
            Log.Warning($"[Store] A new harvest box refused for connection {sender.connectionId}: the dispenser is {away:0.#} m away, out of reach.");
            return;
        }
        if (server_boxOnDispenser() is { } waiting)
        {
            Log.Warning($"[Store] A new harvest box refused for connection {sender.connectionId}: box {waiting.getId()} still stands on the dispenser.");
            return;
        }
        onDeployNewHarvestBox(who);
    }

    /// <summary>Host: a box nobody carries that stands on the dispenser's spot, or none.</summary>
    private BoxObject? server_boxOnDispenser()
    {
        var spot = getNewHarvestBoxPosition();
        var all = boxes()?.getSpawnedBox();
        if (all is null) return null;
        foreach (var box in all.Values)
            if (box && box.getOwner() is null && Vector3.Distance(box.Transform.Position, spot) <= DISPENSER_SPOT_RADIUS) return box;
        return null;
    }

    /// <summary>The host's day as every guest shows it.</summary>
    private void publishState()
    {
        if (!server_quietGuard()) return;
        syncedStoreOpen.Value = isStoreOpen();
        syncedSignOpen.Value = isStoreSignOpen();
        syncedDayEnded.Value = dayEnded;
        syncedDayClosed.Value = dayClosed;
        syncedClockPaused.Value = ClockManager.getInstance().isPaused();
        syncedCustomersGone.Value = isAllCustomersGoingHome();
        var npcs = customers();
        syncedCustomerWaitingToPay.Value = npcs is not null && npcs.hasNpcWithState(ENpcState.WaitPayment);
        var clock = ClockManager.getInstance();
        int minute = clock.getUnitValue(EClockUnitType.Minute), hour = clock.getUnitValue(EClockUnitType.Hour), day = clock.getUnitValue(EClockUnitType.Day);
        if (minute >= 0) syncedMinute.Value = minute;
        if (hour >= 0) syncedHour.Value = hour;
        if (day >= 0) syncedDay.Value = day;
        syncedDoorInteractable.Value = storeDoorObject && storeDoorObject!.isInteractable();
        syncedSignInteractable.Value = storeSignObject && storeSignObject!.isInteractable();
        syncedGreenhouseInteractable.Value = greenhouseDoorObject && greenhouseDoorObject!.isInteractable();
        syncedDoorPulsing.Value = storeDoorObject && storeDoorObject!.isPulsing();
        syncedSignPulsing.Value = storeSignObject && storeSignObject!.isPulsing();
        syncedGreenhouseLocked.Value = !greenhouseObject || greenhouseObject!.isLocked();
    }

    private SyncVar<bool>[] doorFlags() => new[]
    {
        syncedDoorInteractable, syncedSignInteractable, syncedGreenhouseInteractable,
        syncedDoorPulsing, syncedSignPulsing, syncedGreenhouseLocked,
    };

    private void onPublishedDoorFlagChanged(bool _, bool __) => applyPublishedDoorFlags();

    /// <summary>A guest's doors take clicks, pulse and show the greenhouse locked exactly as the host's do.</summary>
    private void applyPublishedDoorFlags()
    {
        if (!isGuest()) return;
        applyDoorFlags(storeDoorObject, syncedDoorInteractable.Value, syncedDoorPulsing.Value);
        applyDoorFlags(storeSignObject, syncedSignInteractable.Value, syncedSignPulsing.Value);
        if (greenhouseDoorObject) greenhouseDoorObject!.setInteractable(syncedGreenhouseInteractable.Value);
        if (greenhouseObject && greenhouseObject!.isLocked() != syncedGreenhouseLocked.Value)
        {
            if (syncedGreenhouseLocked.Value) greenhouseObject.lockObject();
            else greenhouseObject.unlockObject();
        }
    }

    private static void applyDoorFlags(DoorObject? door, bool interactable, bool pulsing)
    {
        if (!door) return;
        door!.setInteractable(interactable);
        if (pulsing == door.isPulsing()) return;
        if (pulsing) door.activatePulse();
        else door.removePulse();
    }

    private void onPublishedLookChanged(bool _, bool __)
    {
        if (!isGuest()) return;
        if (storeDoorObject) { if (syncedStoreOpen.Value) storeDoorObject!.openDoor(); else storeDoorObject!.closeDoor(); }
        if (storeSignObject) { if (syncedSignOpen.Value) storeSignObject!.openDoor(); else storeSignObject!.closeDoor(); }
        applyPublishedDoorFlags();
    }

    private int followedMinute = -1, followedHour = -1, followedDay = -1;

    /// <summary>
    /// A guest's clock counts nothing itself: once a frame it takes the host's published time, so its
    /// HUD clock, its sky and its day's start and end follow the host's. Nothing is taken before the
    /// host's time has arrived (a day below 1), nor again while it is unchanged.
    /// </summary>
    private void followHostClock()
    {
        int minute = syncedMinute.Value, hour = syncedHour.Value, day = syncedDay.Value;
        if (day < 1 || (minute == followedMinute && hour == followedHour && day == followedDay)) return;
        followedMinute = minute;
        followedHour = hour;
        followedDay = day;
        ClockManager.getInstance().follow(new[] { (EClockUnitType.Minute, minute), (EClockUnitType.Hour, hour), (EClockUnitType.Day, day) });
    }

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
