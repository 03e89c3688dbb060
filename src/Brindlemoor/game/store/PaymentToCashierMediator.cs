using System.Collections;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.UI.Notification;
using Facade = Corvane.Dazu.Facades.Dazu;
using MarketText = Tidewell.Market.LangKey;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Flow;
using Tidewell.Level;
using Tidewell.Market;
using Tidewell.Npc;
using Tidewell.Payment;
using Tidewell.Player;
using Tidewell.Pause;
using Tidewell.Player.Interaction;
using Tidewell.Store.Checkout;

namespace Tidewell.Store;

/// <summary>Told of every sale booked at the counter, in the order of registration.</summary>
public interface IPaymentToCashierListener
{
    void onPaymentCompleted(ISalesTransient sale);
}

/// <summary>
/// The counter's payments. A click on the banknotes or card a customer holds out (from the player at
/// the counter) flies it to the register or the card terminal and tells the cashier manager how the
/// customer pays; a hired cashier does the same by itself. Every completed sale is booked here: the
/// queue moves on, money, experience, the day's income, sold units and customers, then the listeners.
/// The host accepts the flight only from the counter's owner and only for the customer at the counter.
/// The host's hired cashier reaches every guest: its figure shows there, and while it serves, a
/// guest's counter takes no clicks, as the host's does not.
/// </summary>
public class PaymentToCashierMediator : CorvaneNetworkBehaviour, IPaymentInstrumentClickedListener, IListenerCashierCompleteSubmit, ICashierNpcListener, IPauseable
{
    public const float FLIGHT_SECONDS = 0.5f, FLIGHT_HEIGHT = 0.4f, AUTO_PAY_LEAD = 0.5f, AUTO_PAY_TAIL = 0.5f;
    public const int EXP_PLAYER_SALE = 50, EXP_CASHIER_SALE = 10;
    public const float BASE_CASHIER_WORK_TIME = 5f;

    public MarketMain? marketMain;
    public CashierManager? cashierManager;
    public Transform? tweeningNpcDollarTarget;
    public bool haveCashier;
    public OfflineCashierNpc? offlineCashierNpc;
    public Transform? playerPositionBehindCashier, cashierPosition, cashierPositionBehind, flyingPopularityPosition;
    public readonly List<IPaymentToCashierListener> paymentToCashierListeners = new();
    public bool IsPaused { get; set; }
    /// <summary>Set while the local player serves a customer (besides a sale shown at the counter).</summary>
    public bool playerInActiveTransaction;
    /// <summary>Seconds the hired cashier needs per customer.</summary>
    public Func<float> cashierWorkTime = static () => BASE_CASHIER_WORK_TIME;
    /// <summary>The player's cashier role when no player data is at hand (tests, a bare scene).</summary>
    private bool localCashierRole;
    private bool loaded;

    private static readonly Command<PaymentToCashierMediator, NetworkIdentity?> s_cmdTweeningPayment
        = Commands.Register<PaymentToCashierMediator, NetworkIdentity?>(nameof(cmdTweeningPayment),
            static (m, customer, sender) => m.server_onTweeningPayment(customer, sender.identity), SenderRule.AnyPlayer);
    private static readonly ClientRpc<PaymentToCashierMediator, NetworkIdentity?> s_rpcTweeningPayment
        = ClientRpcs.Register<PaymentToCashierMediator, NetworkIdentity?>(nameof(rpcTweeningPayment), static (m, customer) => m.onTweeningPayment(customer));

    /// <summary>The host's hired cashier, for every guest: hired at all, and serving (no player in its role).</summary>
    public readonly SyncVar<bool> syncedCashierHired = new();
    public readonly SyncVar<bool> syncedCashierServes = new();
    private bool publishedCashierShown;

    protected override void onAwake()
    {
        base.onAwake();
        syncedCashierHired.OnChange += onPublishedCashierChanged;
        syncedCashierServes.OnChange += onPublishedCashierChanged;
    }

    protected override void onStart()
    {
        base.onStart();
        if (PauseManager.hasInstance()) PauseManager.getInstance().addSubscriber(this);
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        applyPublishedCashier();
    }

    protected override void Update()
    {
        if (!server_quietGuard()) return;
        syncedCashierHired.Value = haveCashier;
        syncedCashierServes.Value = isHaveCashierNPC();
    }

    private void onPublishedCashierChanged(bool _, bool __) => applyPublishedCashier();

    /// <summary>A guest: the host's hired cashier shows at the counter, and while it serves the counter takes no clicks.</summary>
    private void applyPublishedCashier()
    {
        if (!isClientOnly) return;
        bool hired = syncedCashierHired.Value;
        if (offlineCashierNpc && hired != publishedCashierShown)
        {
            publishedCashierShown = hired;
            if (hired)
            {
                offlineCashierNpc!.show();
                offlineCashierNpc.stopWorking();
            }
            else offlineCashierNpc!.hide();
        }
        if (hired) updateCashierPosition(!syncedCashierServes.Value);
        updateCashierInteractable();
    }

    protected override void OnDestroy()
    {
        if (PauseManager.hasInstance()) PauseManager.getInstance().removeSubscriber(this);
        if (ReferenceEquals(PaymentInstrument.listener, this)) PaymentInstrument.setListener(null);
        base.OnDestroy();
    }

    public void onPaused() => offlineCashierNpc?.pause();
    public void onResumed() => offlineCashierNpc?.resume();

    public void setMarketMain(MarketMain? _marketMain) => marketMain = _marketMain;

    private MarketMain? market() => marketMain ? marketMain : marketMain = Engine.World.FindFirst<MarketMain>();

    /// <summary>Wires the counter's completed sales and every payment instrument's click here, hides the figure, and loads the counter.</summary>
    public virtual void load()
    {
        if (!cashierManager) cashierManager = Engine.World.FindFirst<CashierManager>();
        cashierManager?.setCashierSubmitPaymentListener(this);
        if (cashierManager) cashierManager!.isPayingCustomer = id => market()?.getFirstWaitPaymentNpc() is { } head && head.getId() == id;
        PaymentInstrument.setListener(this);
        if (offlineCashierNpc)
        {
            offlineCashierNpc!.hide();
            offlineCashierNpc.setListener(this);
        }
        cashierManager?.load();
        if (cashierManager && !isClientOnly) server_dropSalesWithoutCustomer();
        // The story counts every sale booked here.
        if (Tidewell.Progression.PlotTreeMediatorVDS.getInstance() is { } plot && plot && plotRelay is null)
        {
            plotRelay = new PaymentCompletedRelay(plot.onPaymentCompleted);
            addPaymentToCashierListener(plotRelay);
        }
        loaded = true;
    }

    private PaymentCompletedRelay? plotRelay;

    /// <summary>Host, once customers are loaded: an open sale whose customer is gone is destroyed, so the counter never shows a sale nobody can pay.</summary>
    public void server_dropSalesWithoutCustomer()
    {
        if (!server_guard()) return;
        var npcs = market()?.onlineNpcManager;
        if (npcs is null || cashierManager is null) return;
        foreach (var item in cashierManager.getItems().ToArray())
        {
            if (item is not SalesTransient sale || sale.isCompleted() || npcs.isNpcDataExists(sale.getCustomerId())) continue;
            Log.Warning($"[CASHIER] The saved open sale of customer {sale.getCustomerId()}, who is no longer in the store, is dropped.");
            cashierManager.server_dropSale(sale);
        }
    }

    public bool isLoaded() => loaded;

    // ---- roles ----

    private static IVDSPlayerManager? players() => Facade.hasInstance() ? Facade.Player.toVDS() : null;

    public bool isPlayerOnCashierRole() => players()?.isPlayerOnCashierRole() ?? localCashierRole;

    private void setPlayerOnCashierRole(bool onRole)
    {
        localCashierRole = onRole;
        players()?.setPlayerOnCashierRole(onRole);
    }

    /// <summary>A hired cashier serves: one is hired and the player does not hold the role; on a guest, as the host published it.</summary>
    public virtual bool isHaveCashierNPC() => isClientOnly ? syncedCashierServes.Value : haveCashier && !isPlayerOnCashierRole();

    private CashierObject? counter() => cashierManager?.getCashierObject();

    /// <summary>The local player is at the cashier: it owns the counter, or nobody does, no hired cashier serves and it stands in the counter's area.</summary>
    public bool isPlayerOnCashier()
    {
        var c = counter();
        if (c is null) return false;
        if (c.isLocalPlayerOwnCashier()) return true;
        return c.getOwner() is null && !isHaveCashierNPC() && c.isPlayerInCashierCollider();
    }

    /// <summary>The counter shows a sale whose payment kind is chosen.</summary>
    public bool isHasActiveTransaction() => counter()?.getTransient() is { } sale && sale.getPaymentType() != (int)EPaymentType.None;

    public virtual bool isPlayerInActiveTransaction() => playerInActiveTransaction || (!isHaveCashierNPC() && isHasActiveTransaction());

    public void addPaymentToCashierListener(IPaymentToCashierListener listener)
    {
        if (!paymentToCashierListeners.Contains(listener)) paymentToCashierListeners.Add(listener);
    }

    public bool removePaymentToCashierListener(IPaymentToCashierListener listener) => paymentToCashierListeners.Remove(listener);

    public System.Numerics.Vector3 getFlyingPopularityPosition() => flyingPopularityPosition ? flyingPopularityPosition!.Position : Transform.Position;

    // ---- the register ----

    /// <summary>Host: the customer's bought units into a new sale on the counter, shown after the delay.</summary>
    public void transferCommoditiesIntoCashier(OnlineNpc npc, float displayDelay)
    {
        if (cashierManager is null || !cashierManager || market()?.onlineNpcManager is not { } npcs) return;
        // A customer resumed at the counter keeps the open sale it had when the game was saved.
        if (cashierManager.getSalesTransientByCustomerId(npc.getId()) is { } open && !open.isCompleted())
        {
            cashierManager.getCashierObject()?.setTransient(open, displayDelay);
            return;
        }
        var units = npcs.server_getNpcBuyedItem(npc.getId());
        cashierManager.server_AddSalesTransients(npc.getId(), units, 0, (int)EPaymentType.None, displayDelay);
    }

    public void requestTransferCommoditiesIntoCashier(int _customerId)
    {
        var npc = market()?.onlineNpcManager?.getSpawnedNpc(_customerId);
        if (npc is not null) transferCommoditiesIntoCashier(npc, 0f);
    }

    // ---- clicks ----

    public void onPaymentInstrumentClicked(IPaymentInstrument paymentInstrument, EInteractionType interactionType)
    {
        if (interactionType is not (EInteractionType.Main or EInteractionType.Alt)) return;
        if (!isPlayerOnCashier())
        {
            toast(MarketText.CASHIER_PAYMENT_INFO);
            return;
        }
        paymentInstrument.enableOutline(false);
        if (paymentInstrument.getPaymentOwner() is not OnlineNpc npc || !npc) return;
        // The counter is taken first; the payment's commands follow it on the same ordered channel.
        var c = counter();
        if (c is not null && c.getOwner() is null) c.enterCashierMode(false);
        cmdTweeningPayment(npc.netIdentity);
        cashierManager?.cmd_UpdateSalesPayment(npc.getId(), paymentInstrument.getPaymentType());
    }

    public void cmdTweeningPayment(NetworkIdentity? customer)
    {
        if (isClientOnly) s_cmdTweeningPayment.Send(this, customer);
        else server_onTweeningPayment(customer, CarriableHelper.getLocalPlayerIdentity());
    }

    /// <summary>Host: a flight is taken only from the counter's owner, and only for the customer first at the counter.</summary>
    [ChecksArguments]
    private void server_onTweeningPayment(NetworkIdentity? customer, NetworkIdentity? sender)
    {
        var owner = counter()?.getOwner();
        if (owner is null || sender is null || !sender || owner.netId != sender.netId)
        {
            Log.Warning($"[CASHIER] A payment flight came from {(sender ? sender!.Name : "a connection without a player")}, which is not at the counter; refused.");
            return;
        }
        var head = market()?.getFirstWaitPaymentNpc();
        if (head is null || customer is null || !customer || head.netIdentity is null || head.netIdentity.netId != customer.netId)
        {
            Log.Warning("[CASHIER] A payment flight named a customer who is not first at the counter; refused.");
            return;
        }
        server_tweeningPayment(head);
    }

    /// <summary>Host: the flight for every player, the host included.</summary>
    public void server_tweeningPayment(OnlineNpc npc)
    {
        if (!server_quietGuard()) return;
        onTweeningPayment(npc.netIdentity);
        if (NetworkServer.active && GetComponentInParent<NetworkIdentity>() is { } identity && identity) s_rpcTweeningPayment.Send(this, npc.netIdentity);
    }

    public void rpcTweeningPayment(NetworkIdentity? customer) => onTweeningPayment(customer);

    private void onTweeningPayment(NetworkIdentity? customer)
    {
        if (customer is null || !customer) return;
        var npc = customer.GetComponent<OnlineNpc>();
        var held = npc ? npc!.getCurrentCarryingEquipment() : null;
        var instrument = held ? held!.GetComponentInChildren<PaymentInstrument>(true) : null;
        if (npc is null || held is null || instrument is null) return;
        instrument.setClickable(false);
        int npcId = npc.getId();
        bool host = !isClientOnly;
        switch (instrument.getPaymentType())
        {
            case EPaymentType.Money:
                var notesTarget = tweeningNpcDollarTarget ? tweeningNpcDollarTarget!.Position : held.Transform.Position;
                Tidewell.Flow.ObjectCurveMover.curveMovement(held.Transform, notesTarget, FLIGHT_SECONDS, FLIGHT_HEIGHT, () =>
                {
                    if (held) held.SetActive(false);
                    if (host) market()?.onlineNpcManager?.server_removeNpcEquipment(npcId);
                });
                break;
            case EPaymentType.CreditCard:
                var terminal = counter()?.getCreditCardMachine();
                var cardTarget = terminal?.cardTransform is { } slot && slot ? slot.Position : held.Transform.Position;
                Tidewell.Flow.ObjectCurveMover.curveMovement(held.Transform, cardTarget, FLIGHT_SECONDS, FLIGHT_HEIGHT, () =>
                {
                    terminal?.toggleVisibilityCard(true);
                    if (held) held.SetActive(false);
                    if (host) market()?.onlineNpcManager?.server_removeNpcEquipment(npcId);
                    // Only the player serving at the counter gets the terminal's keypad.
                    if (!isHaveCashierNPC() && counter() is { } c && c.isLocalPlayerOwnCashier()) terminal?.openMachine();
                });
                break;
        }
    }

    // ---- the hired cashier ----

    public void triggerCustomerAutoPayIfCashierActive(OnlineNpc npc)
    {
        if (isHaveCashierNPC()) StartRoutine(triggerCustomerAutoPayAsync(npc), "auto-pay");
    }

    public void checkPaymentAndTriggerAutoPayCashier()
    {
        var head = market()?.getFirstWaitPaymentNpc();
        if (head is not null && isHaveCashierNPC()) StartRoutine(triggerCustomerAutoPayAsync(head), "auto-pay");
    }

    public IEnumerator triggerCustomerAutoPayAsync(OnlineNpc npc)
    {
        yield return this.waitUntilUnpaused();
        offlineCashierNpc?.startWorking();
        yield return this.waitForSecondPausable(AUTO_PAY_LEAD);
        if (npc) customerAutoTweeningPayment(npc);
        yield return this.waitForSecondPausable(cashierWorkTime());
        if (npc && !isClientOnly) cashierManager?.server_triggerAutoPay(npc.getId());
        yield return this.waitForSecondPausable(AUTO_PAY_TAIL);
        offlineCashierNpc?.stopWorking();
    }

    private void customerAutoTweeningPayment(OnlineNpc npc)
    {
        var held = npc.getCurrentCarryingEquipment();
        var instrument = held ? held!.GetComponentInChildren<PaymentInstrument>(true) : null;
        if (instrument is not null) server_tweeningPayment(npc);
        // The hired cashier is the host's own: its choice goes straight to the host's side.
        if (cashierManager && !isClientOnly)
        {
            var kind = instrument?.getPaymentType() ?? EPaymentType.None;
            if (kind == EPaymentType.None)
            {
                if (cashierManager!.getSalesTransientByCustomerId(npc.getId()) is null) requestTransferCommoditiesIntoCashier(npc.getId());
            }
            else cashierManager!.server_UpdateSalesPayment(npc.getId(), (int)kind);
        }
    }

    public void hireCashier()
    {
        haveCashier = true;
        if (offlineCashierNpc)
        {
            offlineCashierNpc!.show();
            offlineCashierNpc.stopWorking();
        }
        updateCashierPosition(isPlayerOnCashierRole());
        updateCashierInteractable();
        checkPaymentAndTriggerAutoPayCashier();
    }

    public void updateCashierInteractable() => cashierManager?.setInteractable(!isHaveCashierNPC());

    public void updateCashierPosition(bool onRole)
    {
        if (!offlineCashierNpc) return;
        var at = onRole ? cashierPositionBehind : cashierPosition;
        if (at) offlineCashierNpc!.Transform.SetPositionAndRotation(at!.Position, at.Rotation);
        if (onRole) offlineCashierNpc!.showCashierInfo();
        else offlineCashierNpc!.hideCashierInfo();
    }

    public void movePlayerBehindCashier()
    {
        var local = CarriableHelper.getLocalPlayerIdentity();
        if (local && playerPositionBehindCashier) local!.Transform.SetPositionAndRotation(playerPositionBehindCashier!.Position, playerPositionBehindCashier.Rotation);
        counter()?.exitCashierMode();
    }

    public void onFocusCashierNpc(OfflineCashierNpc _npc, float _distance) { }
    public void onLostFocusCashierNpc(OfflineCashierNpc _npc) { }

    public void onClickCashierNpc(OfflineCashierNpc _npc, EInteractionType _type)
    {
        if (_type is EInteractionType.Main or EInteractionType.Alt) showPopupSwitchCashierRole();
    }

    public string getCashierNpcFocusedMessage()
    {
        var m = market();
        return OverlayInfoCreator.getClickCashierNpc(m?.getTotalCustomerGrowthPercent() ?? 0, m?.getTotalPricePercent() ?? 0, m?.getTotalEmployeeMoralePercent() ?? 0);
    }

    public void showPopupSwitchCashierRole()
    {
        if (isHasActiveTransaction())
        {
            toast(MarketText.YOU_CANT_SWITCH_CASHIER_ROLE);
            return;
        }
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null) return;
        dialog.showConfirmation(MarketText.SWITCH_CASHIER_ROLE.translate() ?? MarketText.SWITCH_CASHIER_ROLE,
            MarketText.ARE_YOU_SURE_YOU_WANT_TO_SWITCH_CASHIER_ROLE.translate() ?? MarketText.ARE_YOU_SURE_YOU_WANT_TO_SWITCH_CASHIER_ROLE, () =>
            {
                if (isHasActiveTransaction())
                {
                    toast(MarketText.YOU_CANT_SWITCH_CASHIER_ROLE);
                    return;
                }
                onSuccessSwitchCashierRole();
            }, null);
    }

    public void onSuccessSwitchCashierRole()
    {
        bool wasOnRole = isPlayerOnCashierRole();
        updateCashierPosition(!wasOnRole);
        if (wasOnRole) counter()?.exitCashierMode();
        setPlayerOnCashierRole(!wasOnRole);
        checkPaymentAndTriggerAutoPayCashier();
        updateCashierInteractable();
    }

    // ---- booking ----

    /// <summary>Host: books a completed sale, in order: queue, money, experience, income, sold units, customers, listeners.</summary>
    public void onCashierCompleteSubmit(ISalesTransient _sale)
    {
        market()?.nextQueueCashier();
        int total = _sale.getTotalPrices();
        players()?.updateMoney(total);
        LevelManager.getInstance()?.increaseExp(isHaveCashierNPC() ? EXP_CASHIER_SALE : EXP_PLAYER_SALE);
        var report = DailyReportManager.getInstance();
        report.addIncomeToday(total);
        addReportCommoditiesSold(_sale, report);
        report.addTotalCustomerToday(1);
        foreach (var listener in paymentToCashierListeners.ToArray()) listener.onPaymentCompleted(_sale);
    }

    /// <summary>Told once per unit sold, with its commodity (the all-time recap keeps these).</summary>
    public event Action<int>? OnCommoditySold;

    private void addReportCommoditiesSold(ISalesTransient sale, DailyReportManager report)
    {
        int plants = 0, fish = 0, food = 0, products = 0;
        var table = CommodityManager.getInstance().databaseCommodity as DatabaseCommodity;
        foreach (var unit in sale.getSalesItems())
        {
            int id = unit is ITransient r ? r.getPersistentId() : 0;
            Tidewell.Recap.RecapManager.getInstance().addSellingCommodity(id, 1, true);
            OnCommoditySold?.Invoke(id);
            switch (table?.getCommodityType(id) ?? ECommodityType.None)
            {
                case ECommodityType.Plant: plants++; break;
                case ECommodityType.Fish: fish++; break;
                case ECommodityType.Food: food++; break;
                case ECommodityType.LivestockProduct: products++; break;
            }
        }
        if (plants + fish + food + products <= 0) return;
        report.addCommoditySoldToday(plants + fish + food + products);
        if (plants > 0) report.addPlantSoldToday(plants);
        if (fish > 0) report.addFishSoldToday(fish);
        if (food > 0) report.addFoodSoldToday(food);
        if (products > 0) report.addLivestockProductSoldToday(products);
    }

    private static void toast(string text) => NotificationView.getInstance()?.showNotification(text.translate() ?? text, true, true);
}

/// <summary>Passes booked sales on to a method of another part.</summary>
public sealed class PaymentCompletedRelay : IPaymentToCashierListener
{
    private readonly Action<ISalesTransient> onCompleted;
    public PaymentCompletedRelay(Action<ISalesTransient> _onCompleted) => onCompleted = _onCompleted;
    public void onPaymentCompleted(ISalesTransient sale) => onCompleted(sale);
}
