using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using Corvane.Dazu.Modules.Sound;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;

namespace Tidewell.Store.Checkout;

/// <summary>Told when a sale is finished (still intact during the call), and asked to make a customer's sale at once.</summary>
public interface IListenerCashierCompleteSubmit
{
    void onCashierCompleteSubmit(ISalesTransient _sale);
    void requestTransferCommoditiesIntoCashier(int _customerId);
}

/// <summary>The counter's word that the player submitted a payment.</summary>
public interface IListenerCashierObjectSubmitPayment
{
    void onCashierObjectSubmitPayment();
}

/// <summary>
/// The host's open sales: it makes a sale of a customer's units, fixes the money handed over once the
/// customer picks card or cash, and completes the sale the counter shows when its payment is exact.
/// A completed sale goes to the listener (the checkout's booking) and is then destroyed with its units.
/// Joining players reach it through two commands, taken only from the player at the counter.
/// </summary>
[StableName("Tidewell.Store.CashierManager")]
public class CashierManager : LocalInventorySystem, IListenerCashierObjectSubmitPayment
{
    public const string SOUND_CHA_CHING = "Sounds/SFX/SFX_ChaChingMoney";
    public const int CASH_STEP = 50;

    public CashierObject? cashierObject;
    public IListenerCashierCompleteSubmit? cashierSubmitPaymentListener;
    /// <summary>Whether a player's payment choice may name this customer (the one first at the counter); any when unset.</summary>
    public Func<int, bool>? isPayingCustomer;

    private static readonly Command<CashierManager, int, int> s_cmdUpdateSalesPayment
        = Commands.Register<CashierManager, int, int>(nameof(cmd_UpdateSalesPayment),
            static (m, customer, type, sender) => m.onCmdUpdateSalesPayment(customer, type, sender.identity), SenderRule.AnyPlayer);

    private static readonly Command<CashierManager> s_cmdUpdateGivenPayment
        = Commands.Register<CashierManager>(nameof(cmd_UpdateGivenPayment), static (m, sender) => m.onCmdUpdateGivenPayment(sender.identity), SenderRule.AnyPlayer);

    public CashierObject? getCashierObject() => cashierObject;

    public void setCashierSubmitPaymentListener(IListenerCashierCompleteSubmit? _listener) => cashierSubmitPaymentListener = _listener;

    public void setInteractable(bool _interactable) => cashierObject?.setInteractable(_interactable);

    /// <summary>Wires the counter's submit to this manager and, on the host, puts the saved open sales back.</summary>
    public void load()
    {
        cashierObject?.setListenerCashierSubmitPayment(this);
        if (isClientOnly || SalesTransient.isEmpty()) return;
        foreach (var record in SalesTransient.getInstances().Values.ToArray())
        {
            if (record is not SalesTransient sale) continue;
            add(sale, true);
            if (!sale.isCompleted()) cashierObject?.setTransient(sale, 0f);
        }
    }

    // ---- making and paying sales ----

    public SalesTransient? server_AddSalesTransients(int _customerId, List<ICommoditySellTransient> _salesCommodities, int _totalPayment, int _paymentType, float _delayUpdateDisplayData)
    {
        if (!server_guard()) return null;
        var sale = SalesTransient.make(trackInstance: true);
        sale.setCustomerId(_customerId);
        foreach (var unit in _salesCommodities) sale.addSalesItems(unit);
        sale.setTotalPayment(_totalPayment);
        sale.setPaymentType(_paymentType);
        sale.setIsCompleted(false);
        add(sale, true);
        cashierObject?.setTransient(sale, _delayUpdateDisplayData);
        return sale;
    }

    public void cmd_UpdateSalesPayment(int _customerId, EPaymentType _paymentType)
    {
        if (isClientOnly) s_cmdUpdateSalesPayment.Send(this, _customerId, (int)_paymentType);
        else onCmdUpdateSalesPayment(_customerId, (int)_paymentType, Tidewell.Player.CarriableHelper.getLocalPlayerIdentity());
    }

    [ChecksArguments]
    private void onCmdUpdateSalesPayment(int _customerId, int _paymentType, NetworkIdentity? _sender)
    {
        if (!isCounterOwner(_sender, nameof(cmd_UpdateSalesPayment))) return;
        if (isPayingCustomer is { } paying && !paying(_customerId))
        {
            Log.Warning($"[CASHIER] A payment choice named customer {_customerId}, who is not first at the counter; refused.");
            return;
        }
        if (_paymentType is not ((int)EPaymentType.CreditCard or (int)EPaymentType.Money))
        {
            Log.Warning($"[CASHIER] A payment choice of kind {_paymentType} is no way to pay; refused.");
            return;
        }
        server_UpdateSalesPayment(_customerId, _paymentType);
    }

    public void server_UpdateSalesPayment(int _customerId, int _paymentType)
    {
        if (!server_guard()) return;
        var sale = getSalesTransientByCustomerId(_customerId);
        if (sale is null)
        {
            cashierSubmitPaymentListener?.requestTransferCommoditiesIntoCashier(_customerId);
            sale = getSalesTransientByCustomerId(_customerId);
        }
        if (sale is null)
        {
            cashierObject?.setTransient(null, 0f);
            return;
        }
        sale.setTotalPayment(getNpcTotalPayment(sale.getSalesItems(), _paymentType));
        sale.setPaymentType(_paymentType);
        update(sale, true);
        cashierObject?.setTransient(sale, 0f);
    }

    public void onCashierObjectSubmitPayment() => cmd_UpdateGivenPayment();

    public void cmd_UpdateGivenPayment()
    {
        if (isClientOnly) s_cmdUpdateGivenPayment.Send(this);
        else onCmdUpdateGivenPayment(Tidewell.Player.CarriableHelper.getLocalPlayerIdentity());
    }

    [ChecksArguments]
    private void onCmdUpdateGivenPayment(NetworkIdentity? _sender)
    {
        if (!isCounterOwner(_sender, nameof(cmd_UpdateGivenPayment))) return;
        server_UpdateGivenPayment();
    }

    /// <summary>
    /// Completes the sale the counter shows, but only when the payment the host saw is exact: the notes
    /// given equal the change, or the amount typed equals the total. Anything else resets both machines
    /// everywhere and books nothing.
    /// </summary>
    public void server_UpdateGivenPayment()
    {
        if (!server_guard()) return;
        var counter = cashierObject;
        if (counter?.getTransient() is not SalesTransient sale || !getItems().Contains(sale)) return;
        if (!counter.server_isPaymentExact(sale))
        {
            Log.Warning($"[CASHIER] The payment submitted for customer {sale.getCustomerId()} is not exact; both machines start again.");
            counter.server_resetMachines();
            return;
        }
        sale.setPaymentChange(sale.getTotalPayment() - sale.getTotalPrices());
        SoundManager.getInstance().playOneShot(SoundManager.KeySfx, SOUND_CHA_CHING);
        server_completePayment(sale);
    }

    /// <summary>The hired cashier's payment: the customer's last sale completes with its change, no sound.</summary>
    public void server_triggerAutoPay(int _customerId)
    {
        if (!server_guard()) return;
        var sale = getSalesTransientByCustomerId(_customerId);
        if (sale is null) return;
        sale.setPaymentChange(sale.getTotalPayment() - sale.getTotalPrices());
        server_completePayment(sale);
    }

    public void server_completePayment(SalesTransient _sale)
    {
        if (!server_guard()) return;
        _sale.setIsCompleted(true);
        cashierObject?.setTransient(null, 0f);
        cashierSubmitPaymentListener?.onCashierCompleteSubmit(_sale);
        remove(_sale, true, true);
    }

    /// <summary>Host: an open sale that can no longer be paid goes, off the counter too when it is shown there.</summary>
    public void server_dropSale(SalesTransient _sale)
    {
        if (!server_guard()) return;
        bool shown = ReferenceEquals(cashierObject?.getTransient(), _sale);
        remove(_sale, true, true);
        if (!shown) return;
        SalesTransient? next = null;
        foreach (var item in items)
            if (item is SalesTransient s && !s.isCompleted()) next = s;
        cashierObject?.setTransient(next, 0f);
    }

    /// <summary>The last sale in the list of that customer.</summary>
    public SalesTransient? getSalesTransientByCustomerId(int _customerId)
    {
        for (int i = items.Count - 1; i >= 0; i--)
            if (items[i] is SalesTransient s && s.getCustomerId() == _customerId) return s;
        return null;
    }

    private bool isCounterOwner(NetworkIdentity? _sender, string _command)
    {
        var owner = cashierObject?.getOwner();
        if (owner is not null && _sender is not null && _sender && ReferenceEquals(owner, _sender)) return true;
        Log.Warning($"[CASHIER] {_command} came from {(_sender ? _sender!.Name : "a connection without a player")}, which is not at the counter; refused.");
        return false;
    }

    // ---- money ----

    /// <summary>What the customer hands over: the total for a card, the next multiple of 50 above it for cash.</summary>
    public static int getNpcTotalPayment(List<ICommoditySellTransient> _units, int _paymentType)
    {
        int total = getTotalPrices(_units);
        return _paymentType == (int)EPaymentType.Money ? ceilToNearest50(total + 1) : total;
    }

    /// <summary>The sum of the units' sell prices, special units at twice theirs.</summary>
    public static int getTotalPrices(List<ICommoditySellTransient> _units)
    {
        int total = 0;
        foreach (var u in _units) total += getChargedPrice(u);
        return total;
    }

    /// <summary>What the till charges for one unit: its sell price, times the special multiplier for a Special unit.</summary>
    public static int getChargedPrice(ICommoditySellTransient _unit)
        => _unit.isCommoditySpecial() ? _unit.getSellPrice() * CommodityConstants.SPECIAL_PRICE_MULTIPLIER : _unit.getSellPrice();

    /// <summary>The smallest multiple of 50 at or above <paramref name="x"/>, in whole numbers.</summary>
    public static int ceilToNearest50(int x)
    {
        int q = x / CASH_STEP;
        if (x % CASH_STEP > 0) q++;
        return q * CASH_STEP;
    }
}
