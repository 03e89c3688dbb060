using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.KeyRebinds;
using JNX.UI.Legend;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Motrix.Networking;
using Tidewell.Mobile;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using CashierText = Tidewell.Cashier.LangKey;

namespace Tidewell.Store.Checkout;

/// <summary>
/// The checkout counter. One player at a time works it in cashier mode: the host keeps that player as
/// the synchronised owner and takes the counter's commands only from them. The counter shows the sale
/// the host's cashier manager gives it on every machine, and relays each step on a machine (a note on
/// the tray, the tray emptied, a key typed) through the host to every player, so all copies of the
/// machines agree. The host also remembers what it relayed, and completes a payment only when it is exact.
/// </summary>
[StableName("Tidewell.Store.CashierObject")]
public class CashierObject : CorvaneNetworkBehaviour, Tidewell.Player.IStoreBalanceDisplay, ICashierMachineInputListener, ICreditCardMachineInputListener, IInteractableObjectListener, ILangSubscriber
{
    public const float FOCUS_DISTANCE = 2.5f;
    /// <summary>The longest amount the keypad sends: more digits than any till total.</summary>
    public const int MAX_KEYPAD_LENGTH = 9;

    public readonly SyncIdentity owner = new();
    /// <summary>The sale shown now, for players who join later.</summary>
    public readonly SyncVar<ITransient?> shownSale = new();

    public SalesTransient? transient;
    [SceneField] public Transform? playerPoint;
    [SceneField] public CashierMachineView? cashierMachine;
    [SceneField] public CreditCardView? creditCardMachine;
    [SceneField(Optional = true)] public CashierModeCollider? cashierModeCollider;
    public InteractableObject? interactableObject;
    /// <summary>
    /// More places that start cashier mode as the counter does: the register's body and its screen, so
    /// the player may aim at any of the till. They come and go with the counter's own.
    /// </summary>
    public List<InteractableObject> registerAims = new();
    public IListenerCashierObjectSubmitPayment? listenerCashierSubmitPayment;

    /// <summary>Raised on this machine when the host refuses it the counter.</summary>
    public event Action? OnOwnerRefused;

    private int server_givenTotal;
    private string server_typedAmount = "0";

    // A delayed display: the sale it will show and when; a newer sale replaces it.
    private bool pendingDisplay;
    private SalesTransient? pendingSale;
    private float pendingAt;

    private bool inCashierMode;
    private InputAction? exitAction;
    private BindingTextsSubscription bindingTexts;

    private static readonly Command<CashierObject, NetworkIdentity?> s_cmdSetOwner
        = Commands.Register<CashierObject, NetworkIdentity?>(nameof(cmdSetOwner), static (c, who, sender) => c.server_onSetOwner(who, sender.identity), SenderRule.AnyPlayer);

    private static readonly Command<CashierObject> s_cmdResetGiven
        = Commands.Register<CashierObject>(nameof(cmdCashierMachineResetGiven), static (c, sender) => c.server_onResetGiven(sender.identity), SenderRule.AnyPlayer);

    private static readonly Command<CashierObject, int> s_cmdDollarClicked
        = Commands.Register<CashierObject, int>(nameof(cmdCashierMachineDollarClicked), static (c, n, sender) => c.server_onDollarClicked(n, sender.identity), SenderRule.AnyPlayer);

    private static readonly Command<CashierObject, string> s_cmdNumpadClicked
        = Commands.Register<CashierObject, string>(nameof(cmdCreditCardMachineOnNumpadClicked), static (c, a, sender) => c.server_onNumpadClicked(a, sender.identity), SenderRule.AnyPlayer);

    private static readonly ClientRpc<CashierObject> s_rpcResetGiven
        = ClientRpcs.Register<CashierObject>("rpcCashierMachineResetGiven", static c => { if (!c.isServer) c.cashierMachine?.resetGiven(); });

    private static readonly ClientRpc<CashierObject, int> s_rpcDollarClicked
        = ClientRpcs.Register<CashierObject, int>("rpcCashierMachineDollarClicked", static (c, n) => { if (!c.isServer) c.cashierMachine?.dollarClicked(n); });

    private static readonly ClientRpc<CashierObject, string> s_rpcNumpadClicked
        = ClientRpcs.Register<CashierObject, string>("rpcCreditCardMachineOnNumpadClicked", static (c, a) => { if (!c.isServer) c.creditCardMachine?.onNumpadClicked(a); });

    private static readonly ClientRpc<CashierObject, ITransient?, float> s_rpcShowSale
        = ClientRpcs.Register<CashierObject, ITransient?, float>("rpcShowSale", static (c, s, d) => c.onSaleArrived(s, d));

    private static readonly ClientRpc<CashierObject> s_rpcResetMachines
        = ClientRpcs.Register<CashierObject>("rpcResetMachines", static c => { if (!c.isServer) c.onResetMachines(); });

    private static readonly TargetRpc<CashierObject> s_rpcOwnerRefused
        = TargetRpcs.Register<CashierObject>("rpcOwnerRefused", static c => c.onOwnerRefused());

    static CashierObject() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    /// <summary>
    /// Whether a joining player is connected to this host. The host's own game ignores the counter's
    /// remote calls (it has already done what they carry), so with nobody else in the game they are not sent.
    /// </summary>
    private bool hasGuests()
    {
        if (!server_quietGuard()) return false;
        foreach (var connection in NetworkServer.connections.Values)
            if (!connection.isLocal) return true;
        return false;
    }

    protected override void onAwake()
    {
        base.onAwake();
        if (!interactableObject) interactableObject = GetComponentInChildren<InteractableObject>(true);
        if (interactableObject)
        {
            interactableObject!.setInteractableObjectListener(this);
            interactableObject.setFocusDistance(FOCUS_DISTANCE);
        }
        foreach (var aim in registerAims)
        {
            if (!aim) continue;
            aim.setInteractableObjectListener(this);
            aim.setFocusDistance(FOCUS_DISTANCE);
        }
        transient = SalesTransient.make(trackInstance: false);
    }

    protected override void onStart()
    {
        base.onStart();
        cashierMachine?.setCashierMachineInputListener(this);
        creditCardMachine?.setInputListener(this);
        cashierMachine?.setEnableCollider(false);
        creditCardMachine?.setEnableCollider(false);
        enableAimColliders(true);
        exitAction = InputManager.Cashier.ExitCashier;
        exitAction.started += onExitCashierAction;
        InteractableSystemTrigger.OnLocalClickHitNothing += onClickHitNothing;
    }

    // One per engine context.
    private static readonly ContextLocal<List<CashierObject>> s_enabledLocal = new(static () => new());
    private static List<CashierObject> s_enabled => s_enabledLocal.Value;

    /// <summary>
    /// Host: whether <paramref name="_position"/> is the till's place of a counter <paramref name="_player"/>
    /// works: where the counter itself puts its cashier, and so where that player may ask to be put.
    /// </summary>
    public static bool server_isTillPlaceOf(NetworkIdentity _player, Vector3 _position, float _tolerance)
    {
        foreach (var c in s_enabled)
            if (c && c.playerPoint && ReferenceEquals(c.getOwner(), _player) && Vector3.Distance(c.playerPoint!.Position, _position) <= _tolerance) return true;
        return false;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        s_enabled.Add(this);
        bindingTexts.subscribe(refreshTranslatedTexts);
    }

    protected override void OnDisable()
    {
        s_enabled.Remove(this);
        bindingTexts.unsubscribe();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (exitAction is not null) exitAction.started -= onExitCashierAction;
        InteractableSystemTrigger.OnLocalClickHitNothing -= onClickHitNothing;
        base.OnDestroy();
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        if (isServer) return;
        // A late joiner takes the host's sale as its own, so a reset of the machines shows it again.
        transient = shownSale.Value as SalesTransient;
        synchronizeDisplay(shownSale.Value, 0f);
    }

    protected override void Update()
    {
        base.Update();
        if (pendingDisplay && Time.time >= pendingAt)
        {
            pendingDisplay = false;
            var sale = pendingSale;
            pendingSale = null;
            initDisplay(sale);
        }
        // A player who left the game frees the counter.
        if (!isClientOnly && owner.Value is { } who && !who) owner.Value = null;
    }

    private void onExitCashierAction(InputAction.CallbackContext _) => exitCashierMode();

    // ---- the sale ----

    /// <summary>Host: makes <paramref name="_sale"/> (or none) the counter's sale and shows it everywhere after the delay.</summary>
    public void setTransient(SalesTransient? _sale, float _delayUpdateDisplayData)
    {
        if (!server_guard()) return;
        transient = _sale;
        server_givenTotal = 0;
        server_typedAmount = "0";
        if (!ReferenceEquals(shownSale.Value, _sale)) shownSale.Value = _sale;
        synchronizeDisplay(_sale, _delayUpdateDisplayData);
        if (hasGuests()) s_rpcShowSale.Send(this, _sale, _delayUpdateDisplayData);
    }

    public SalesTransient? getTransient() => transient;

    private void onSaleArrived(ITransient? _sale, float _delay)
    {
        if (isServer) return;
        transient = _sale as SalesTransient;
        synchronizeDisplay(_sale, _delay);
    }

    /// <summary>Shows the sale after the delay, or now; any newer sale replaces one still waiting.</summary>
    public void synchronizeDisplay(ITransient? _sale, float _delay)
    {
        if (_sale is not null && _sale is not SalesTransient) return;
        var sale = _sale as SalesTransient;
        pendingDisplay = false;
        pendingSale = null;
        if (sale is not null && _delay > 0f)
        {
            pendingDisplay = true;
            pendingSale = sale;
            pendingAt = Time.time + _delay;
            return;
        }
        initDisplay(sale);
    }

    /// <summary>Whether a delayed display is still waiting.</summary>
    public bool isDisplayPending() => pendingDisplay;

    private void initDisplay(SalesTransient? _sale)
    {
        bool interactable = interactableObject is { } i && i.isActive() && isLocalPlayerOwnCashier();
        cashierMachine?.initDisplay(_sale, interactable);
        creditCardMachine?.initDisplay(_sale);
    }

    // ---- the owner ----

    public NetworkIdentity? getOwner() => owner.Value is { } o && o ? o : null;

    public bool isLocalPlayerOwnCashier()
    {
        var o = getOwner();
        var local = CarriableHelper.getLocalPlayerIdentity();
        return o is not null && local is not null && o.netId == local.netId;
    }

    public bool isPlayerInCashierCollider() => cashierModeCollider is { } c && c.isInArea();

    public bool isInCashierMode() => inCashierMode;

    public void cmdSetOwner(NetworkIdentity? _identity)
    {
        if (isClientOnly) s_cmdSetOwner.Send(this, _identity);
        else server_onSetOwner(_identity, CarriableHelper.getLocalPlayerIdentity());
    }

    /// <summary>
    /// Host: a player may take the free counter for themselves (a joined player only from within reach), and only its owner may free it. A player
    /// refused is told so; of two at once, the first handled has it.
    /// </summary>
    [ChecksArguments]
    private void server_onSetOwner(NetworkIdentity? _identity, NetworkIdentity? who)
    {
        if (who is null || !who) return;
        var current = getOwner();
        if (_identity is null)
        {
            if (ReferenceEquals(current, who)) owner.Value = null;
            else Log.Warning($"[CASHIER] {who.Name} asked to free the counter, which it does not work; refused.");
            return;
        }
        if (!ReferenceEquals(_identity, who))
        {
            Log.Warning($"[CASHIER] {who.Name} asked to give the counter to another player; refused.");
            refuse(who);
            return;
        }
        if (current is not null && !ReferenceEquals(current, who))
        {
            Log.Warning($"[CASHIER] {who.Name} asked for the counter while {current.Name} works it; refused.");
            refuse(who);
            return;
        }
        if (current is null && Engine.World.FindFirst<PaymentToCashierMediator>() is { } payments && payments && payments.isHaveCashierNPC())
        {
            Log.Warning($"[CASHIER] {who.Name} asked for the counter while the hired cashier works it; refused.");
            refuse(who);
            return;
        }
        if (current is null && HostReach.isGuest(who) && !HostReach.within(who, SceneObject, out float away))
        {
            Log.Warning($"[CASHIER] {who.Name} asked for the counter from {away:0.#} m away, out of reach; refused.");
            refuse(who);
            return;
        }
        owner.Value = who;
    }

    private void refuse(NetworkIdentity _who)
    {
        if (ReferenceEquals(_who, CarriableHelper.getLocalPlayerIdentity())) onOwnerRefused();
        else if (_who.connectionToClient is { } conn) s_rpcOwnerRefused.Send(this, conn);
    }

    private void onOwnerRefused()
    {
        toast(CashierText.CASHIER_IS_BEING_USED_BY_ANOTHER_PLAYER);
        leaveCashierMode(freeCounter: false);
        OnOwnerRefused?.Invoke();
    }

    public void setListenerCashierSubmitPayment(IListenerCashierObjectSubmitPayment? _listener) => listenerCashierSubmitPayment = _listener;

    public void setInteractable(bool _interactable)
    {
        interactableObject?.setActive(_interactable);
        foreach (var aim in registerAims) if (aim) aim.setActive(_interactable && !inCashierMode);
    }

    /// <summary>
    /// The counter's aim goes out of the way in cashier mode. The register's body and screen keep their
    /// solid colliders (they still stand in front of what is behind them) and only stop taking clicks.
    /// </summary>
    private void enableAimColliders(bool _enable)
    {
        interactableObject?.enableCollider(_enable);
        bool clickable = _enable && (interactableObject is not { } counter || counter.isActive());
        foreach (var aim in registerAims) if (aim) aim.setActive(clickable);
    }

    public CashierMachineView? getCashierMachine() => cashierMachine;

    public CreditCardView? getCreditCardMachine() => creditCardMachine;

    public void setDisplayStoreBalance(int _newBalance) => cashierMachine?.setDisplayMoneyOnStoreBalance(_newBalance);

    // ---- cashier mode ----

    public void enterCashierMode(bool _updatePlayerPosition)
    {
        if (getOwner() is not null)
        {
            toast(CashierText.CASHIER_IS_BEING_USED_BY_ANOTHER_PLAYER);
            return;
        }
        if (inCashierMode) return;
        MobileUiController.instance?.EnterCashierMode_MC();
        var local = CarriableHelper.getLocalPlayerIdentity();
        cmdSetOwner(local);
        if (_updatePlayerPosition && playerPoint && local) placePlayer(local!);
        inCashierMode = true;
        PlayerStateManager.getInstance().addActiveState(EPlayerState.CashierMode);
        enableAimColliders(false);
        cashierMachine?.setEnableCollider(true);
        creditCardMachine?.setEnableCollider(true);
        GlobalLegendView.getInstance()?.addLegendText(getCashierLegend());
    }

    /// <summary>
    /// Puts the player at the till; the walking body lets go of the ground for the move. A joining
    /// player's move goes through the host, which keeps where players stand.
    /// </summary>
    private void placePlayer(NetworkIdentity _player)
    {
        if (isClientOnly && _player.GetComponent<OnlinePlayer>() is { } online)
        {
            StartRoutine(online.teleport(playerPoint!.Position, playerPoint.Rotation, null));
            return;
        }
        var walker = _player.GetComponent<ThirdPersonController>();
        walker?.setEnableCharacterController(false);
        _player.Transform.SetPositionAndRotation(playerPoint!.Position, playerPoint.Rotation);
        walker?.setEnableCharacterController(true);
    }

    public void exitCashierMode() => leaveCashierMode(freeCounter: true);

    private void leaveCashierMode(bool freeCounter)
    {
        if (!inCashierMode) return;
        inCashierMode = false;
        var touch = MobileUiController.instance;
        touch?.RecordCashierCanvasShown();
        if (freeCounter) cmdSetOwner(null);
        if (creditCardMachine is { } card && card.machineOpened) card.closeMachine();
        PlayerStateManager.getInstance().removeActiveState(EPlayerState.CashierMode);
        cashierMachine?.removeLegendMoney();
        cashierMachine?.setEnableCollider(false);
        creditCardMachine?.setEnableCollider(false);
        enableAimColliders(true);
        GlobalLegendView.getInstance()?.removeLegendText(LegendCreator.EXIT_CASHIER_MODE);
        touch?.ExitCashierMode_MC();
    }

    public LegendData getCashierLegend() => LegendCreator.getCashierLegend();

    /// <summary>The sound of a press at the till that landed on no note, coin, tray or key.</summary>
    public const string MISSED_CLICK_SOUND = "Sounds/SFX/Error";

    /// <summary>How many presses at the till reached nothing (for the flash and for tests).</summary>
    public int missedClicks { get; private set; }

    /// <summary>At the till every press should land on something: one that did not says so with a sound and a red flash of the reticle.</summary>
    private void onClickHitNothing(EInteractionType _type)
    {
        if (!inCashierMode || _type != EInteractionType.Main) return;
        missedClicks++;
        Corvane.Dazu.Modules.Sound.SoundManager.getInstance().playOneShot(Corvane.Dazu.Modules.Sound.SoundManager.KeySfx, MISSED_CLICK_SOUND);
        InteractableObject.getFocusItemInteractionView()?.flashMiss();
    }

    // ---- the machines' steps ----

    public void cashierMachine_OnResetGiven() => cmdCashierMachineResetGiven();

    public void cashierMachine_OnDollarClicked(int _nominal) => cmdCashierMachineDollarClicked(_nominal);

    public void cashierMachine_OnSubmit() => onCashierCompleteSubmit();

    public void CreditCardMachine_OnSubmit() => onCashierCompleteSubmit();

    public void CreditCardMachine_OnNumpadClicked(string _combinedAmount) => cmdCreditCardMachineOnNumpadClicked(_combinedAmount);

    public void onCreditCardPanelCloseActionTriggered() { }

    private void onCashierCompleteSubmit()
    {
        creditCardMachine?.resetView();
        cashierMachine?.resetView();
        listenerCashierSubmitPayment?.onCashierObjectSubmitPayment();
    }

    public void cmdCashierMachineResetGiven()
    {
        if (isClientOnly) s_cmdResetGiven.Send(this);
        else server_onResetGiven(CarriableHelper.getLocalPlayerIdentity());
    }

    public void cmdCashierMachineDollarClicked(int _nominal)
    {
        if (isClientOnly) s_cmdDollarClicked.Send(this, _nominal);
        else server_onDollarClicked(_nominal, CarriableHelper.getLocalPlayerIdentity());
    }

    public void cmdCreditCardMachineOnNumpadClicked(string _combinedAmount)
    {
        if (isClientOnly) s_cmdNumpadClicked.Send(this, _combinedAmount);
        else server_onNumpadClicked(_combinedAmount, CarriableHelper.getLocalPlayerIdentity());
    }

    private bool fromOwner(NetworkIdentity? _sender, string _command)
    {
        var o = getOwner();
        if (o is not null && _sender is not null && _sender && ReferenceEquals(o, _sender)) return true;
        Log.Warning($"[CASHIER] {_command} came from {(_sender ? _sender!.Name : "a connection without a player")}, which does not work the counter; refused.");
        return false;
    }

    [ChecksArguments]
    private void server_onResetGiven(NetworkIdentity? _sender)
    {
        if (!fromOwner(_sender, nameof(cmdCashierMachineResetGiven))) return;
        server_givenTotal = 0;
        cashierMachine?.resetGiven();
        if (hasGuests()) s_rpcResetGiven.Send(this);
    }

    [ChecksArguments]
    private void server_onDollarClicked(int _nominal, NetworkIdentity? _sender)
    {
        if (!fromOwner(_sender, nameof(cmdCashierMachineDollarClicked))) return;
        if (cashierMachine is null || !cashierMachine.hasNominal(_nominal))
        {
            Log.Warning($"[CASHIER] No note of {_nominal} is in the drawer; refused.");
            return;
        }
        server_givenTotal += _nominal;
        cashierMachine?.dollarClicked(_nominal);
        if (hasGuests()) s_rpcDollarClicked.Send(this, _nominal);
    }

    [ChecksArguments]
    private void server_onNumpadClicked(string _combinedAmount, NetworkIdentity? _sender)
    {
        if (!fromOwner(_sender, nameof(cmdCreditCardMachineOnNumpadClicked))) return;
        if (!isKeypadText(_combinedAmount))
        {
            Log.Warning($"[CASHIER] The keypad amount '{Sanitised(_combinedAmount)}' is not one the keypad can type; refused.");
            return;
        }
        server_typedAmount = _combinedAmount;
        creditCardMachine?.onNumpadClicked(_combinedAmount);
        if (hasGuests()) s_rpcNumpadClicked.Send(this, _combinedAmount);
    }

    /// <summary>Up to nine characters, digits with at most one point, as the keypad types them.</summary>
    public static bool isKeypadText(string? _text)
    {
        if (string.IsNullOrEmpty(_text) || _text.Length > MAX_KEYPAD_LENGTH) return false;
        int points = 0;
        foreach (char c in _text)
        {
            if (c == '.') { if (++points > 1) return false; }
            else if (c is < '0' or > '9') return false;
        }
        return true;
    }

    private static string Sanitised(string? _text)
    {
        if (_text is null) return "";
        var s = _text.Length > 16 ? _text[..16] + "…" : _text;
        return new string(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());
    }

    /// <summary>Host: whether what it relayed pays the sale exactly (notes equal to the change, or the total typed).</summary>
    public bool server_isPaymentExact(SalesTransient _sale)
    {
        if (!server_guard()) return false;
        int total = _sale.getTotalPrices();
        switch ((EPaymentType)_sale.getPaymentType())
        {
            case EPaymentType.Money:
                return server_givenTotal == Math.Max(0, _sale.getTotalPayment() - total);
            case EPaymentType.CreditCard:
                return int.TryParse(server_typedAmount, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int typed)
                       && typed == _sale.getTotalPayment();
            default:
                return false;
        }
    }

    /// <summary>Host: both machines start the sale's payment again on every peer.</summary>
    public void server_resetMachines()
    {
        if (!server_guard()) return;
        server_givenTotal = 0;
        server_typedAmount = "0";
        onResetMachines();
        if (hasGuests()) s_rpcResetMachines.Send(this);
    }

    private void onResetMachines()
    {
        pendingDisplay = false;
        initDisplay(transient);
    }

    public int server_getGivenTotal() => server_guard() ? server_givenTotal : 0;

    public string server_getTypedAmount() => server_guard() ? server_typedAmount : "0";

    // ---- aim and click ----

    public void onStartFocus() { }
    public void onFocus(float _distance) { }
    public void onLostFocus() { }

    public void onClick(EInteractionType _type)
    {
        if (_type is EInteractionType.Main or EInteractionType.Alt) enterCashierMode(true);
    }

    public string? getFocusedMessage() => OverlayInfoCreator.getClickToEnterCashier();

    public void refreshTranslatedTexts()
    {
        if (inCashierMode) GlobalLegendView.getInstance()?.updateLegendText(getCashierLegend());
    }

    private static void toast(string _text) => NotificationView.getInstance()?.showNotification(_text.translate()!, true, true);
}
