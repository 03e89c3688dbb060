using Brindlemoor;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Input;
using Tidewell.Commodity;
using Tidewell.Store;
using Tidewell.Store.Checkout;

namespace Tidewell.DevTools;

/// <summary>
/// A developer run's checkout keys, for trying the counter before any customer comes: F7 puts a cash
/// sale of three lines on the counter (lettuce, spinach and a special butterhead: total 37, 50 handed
/// over), F8 a card sale of 137. Only the host places sales. Players never have it.
/// </summary>
public class DeveloperCheckoutTool : MonoObject
{
    public const Key CASH_SALE_KEY = Key.F7, CARD_SALE_KEY = Key.F8;
    public const int CUSTOMER_ID = 9001;

    protected override void Update()
    {
        if (!LaunchOptions.DeveloperRun) return;
        var keyboard = Keyboard.current;
        if (keyboard is null) return;
        bool cash = keyboard[CASH_SALE_KEY].wasPressedThisFrame, card = keyboard[CARD_SALE_KEY].wasPressedThisFrame;
        if (!cash && !card) return;
        var manager = Engine.World.FindFirst<CashierManager>();
        if (manager is null || manager.isClientOnly) return;
        var units = cash ? makeUnits((1, 10, false), (2, 5, false), (3, 11, true)) : makeUnits((1, 100, false), (2, 37, false));
        manager.server_AddSalesTransients(CUSTOMER_ID, units, 0, 0, 0f);
        manager.server_UpdateSalesPayment(CUSTOMER_ID, (int)(cash ? EPaymentType.Money : EPaymentType.CreditCard));
        Log.Info($"[DEV] A {(cash ? "cash" : "card")} sale waits at the counter.");
    }

    private static List<ICommoditySellTransient> makeUnits(params (int commodity, int price, bool special)[] units)
    {
        var list = new List<ICommoditySellTransient>();
        foreach (var (commodity, price, special) in units)
        {
            var u = CommoditySellTransient.make(trackInstance: true, persistentId: commodity);
            u.setSellPrice(price);
            if (special) u.setCommodityQualityState(ECommodityQualityState.Special);
            list.Add(u);
        }
        return list;
    }
}
