using Motrix;
using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;
using Tidewell.Commodity;

namespace Tidewell.Store.Checkout;

/// <summary>One sale at the counter as the machines read it.</summary>
public interface ISalesTransient
{
    int getPaymentType();
    int getTotalPayment();
    List<ICommoditySellTransient> getSalesItems();
    Dictionary<int, List<ICommoditySellTransient>> getGroupedSalesItems();
    int getTotalPrices();
}

/// <summary>
/// One customer's purchase at the counter: who buys, the units handed over (saved with the sale),
/// how the customer pays, the money handed over and the change. Open sales survive a save; a sale
/// that was already completed is dropped as soon as it is rebuilt.
/// </summary>
[StableName("Tidewell.Store.SalesTransient")]
public class SalesTransient : Transient<SalesTransient>, ISalesTransient
{
    public const string CUSTOMER = "customer_id";
    public const string LIST_SALES_ITEMS = "list_sales_items";
    public const string TOTAL_PAYMENT = "total_payment";
    public const string PAYMENT_CHANGE = "payment_change";
    public const string PAYMENT_TYPE = "payment_type";
    public const string IS_COMPLETED = "is_completed";

    private static readonly string[] s_fillable = { CUSTOMER, TOTAL_PAYMENT, PAYMENT_CHANGE, PAYMENT_TYPE, IS_COMPLETED };
    // Read only; every sale shares it.
    private static readonly List<string> s_networkKeys = new(s_fillable);

    protected override string[] fillable => s_fillable;

    public override bool saveRelations => true;

    protected override void setup()
    {
        base.setup();
        setMultiplayerAttributeKeys(s_networkKeys);
    }

    public int getCustomerId() => getAttribute<int>(CUSTOMER);
    public void setCustomerId(int _customerId) => setAttribute(CUSTOMER, _customerId);
    public int getTotalPayment() => getAttribute<int>(TOTAL_PAYMENT);
    public void setTotalPayment(int _totalPayment) => setAttribute(TOTAL_PAYMENT, _totalPayment);
    public int getPaymentChange() => getAttribute<int>(PAYMENT_CHANGE);
    public void setPaymentChange(int _change) => setAttribute(PAYMENT_CHANGE, _change);
    public int getPaymentType() => getAttribute<int>(PAYMENT_TYPE);
    public void setPaymentType(int _paymentType) => setAttribute(PAYMENT_TYPE, _paymentType);
    public bool isCompleted() => getAttribute<bool>(IS_COMPLETED);
    public void setIsCompleted(bool _completed) => setAttribute(IS_COMPLETED, _completed);

    public void addSalesItems(ICommoditySellTransient _unit)
    {
        if (_unit is ITransient record) appendListRelation(LIST_SALES_ITEMS, record);
    }

    public List<ICommoditySellTransient> getSalesItems()
    {
        var units = new List<ICommoditySellTransient>();
        if (!hasRelation(LIST_SALES_ITEMS)) return units;
        foreach (var r in getListRelation(LIST_SALES_ITEMS))
            if (r is ICommoditySellTransient unit) units.Add(unit);
        return units;
    }

    /// <summary>The units by commodity design id, groups in order of first appearance and units in sale order.</summary>
    public Dictionary<int, List<ICommoditySellTransient>> getGroupedSalesItems()
    {
        var groups = new Dictionary<int, List<ICommoditySellTransient>>();
        if (!hasRelation(LIST_SALES_ITEMS)) return groups;
        foreach (var r in getListRelation(LIST_SALES_ITEMS))
        {
            if (r is not ICommoditySellTransient unit) continue;
            int id = r.getPersistentId();
            if (!groups.TryGetValue(id, out var list)) groups[id] = list = new List<ICommoditySellTransient>();
            list.Add(unit);
        }
        return groups;
    }

    public int getTotalPrices() => CashierManager.getTotalPrices(getSalesItems());

    /// <summary>A sale completed before the save is gone once the save is read back.</summary>
    public override void mutateDataAfterLoad(ITransient transient, JsonObject data)
    {
        base.mutateDataAfterLoad(transient, data);
        if (transient is SalesTransient sale && sale.isCompleted()) sale.destroy(true);
    }
}
