using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.Store.Checkout;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Bench;

/// <summary>
/// The checkout counter of the loaded gameplay scene, on the offline host with the player at the till:
/// 1,000 sales of three units made, paid and completed (by the hired cashier's payment, and by the
/// player's notes on the tray with the submit), and a sale of 20 lines drawn on the register and terminal.
/// </summary>
[MemoryDiagnoser]
public class CheckoutBench
{
    public const int Sales = 1000, Lines = 20;

    private HeadlessEngine _engine = null!;
    private CashierManager _manager = null!;
    private CashierObject _counter = null!;
    private SalesTransient _twentyLines = null!;
    private readonly Booking _booking = new();

    private sealed class Booking : IListenerCashierCompleteSubmit
    {
        public int done;
        public void onCashierCompleteSubmit(ISalesTransient _sale) => done++;
        public void requestTransferCommoditiesIntoCashier(int _customerId) { }
    }

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(GameplayScene.Name);
        for (int frame = 0; Engine.World.FindFirst<Tidewell.GameplayManager>() is not { isGameStarted: true }; frame++)
        {
            if (frame == 1200) throw new InvalidOperationException("the gameplay scene did not finish loading");
            Engine.Step(1f / 60f);
        }
        Engine.StepFrames(30);
        _manager = Engine.World.FindFirst<CashierManager>()!;
        _counter = _manager.getCashierObject()!;
        _manager.setCashierSubmitPaymentListener(_booking);
        _counter.cmdSetOwner(CarriableHelper.getLocalPlayerIdentity());
        if (!_counter.isLocalPlayerOwnCashier()) throw new InvalidOperationException("the player did not get the counter");

        // Twenty commodities, each a line of its own, every other one special.
        var units = new List<ICommoditySellTransient>();
        for (int i = 0; i < Lines; i++)
        {
            var u = CommoditySellTransient.make(trackInstance: false, persistentId: i + 1);
            u.setSellPrice(5 + i);
            if (i % 2 == 1) u.setCommodityQualityState(ECommodityQualityState.Special);
            units.Add(u);
        }
        _twentyLines = SalesTransient.make(trackInstance: false);
        foreach (var u in units) _twentyLines.addSalesItems(u);
        _twentyLines.setPaymentType((int)EPaymentType.Money);
        _twentyLines.setTotalPayment(CashierManager.getNpcTotalPayment(units, (int)EPaymentType.Money));
        _counter.synchronizeDisplay(_twentyLines, 0f);
        if (_counter.cashierMachine!.cashierMachinePanel!.getLines().Count != Lines) throw new InvalidOperationException("the sale did not draw 20 lines");
    }

    private static List<ICommoditySellTransient> ThreeUnits()
    {
        var list = new List<ICommoditySellTransient>(3);
        foreach (int price in new[] { 10, 10, 17 })
        {
            var u = CommoditySellTransient.make(trackInstance: true, persistentId: 1);
            u.setSellPrice(price);
            list.Add(u);
        }
        return list;
    }

    /// <summary>1,000 sales made, paid by the hired cashier and completed.</summary>
    [Benchmark]
    public int ThousandSalesAutoPaid()
    {
        int before = _booking.done;
        for (int i = 0; i < Sales; i++)
        {
            _manager.server_AddSalesTransients(i, ThreeUnits(), 0, 0, 0f);
            _manager.server_UpdateSalesPayment(i, (int)EPaymentType.Money);
            _manager.server_triggerAutoPay(i);
        }
        return check(before);
    }

    /// <summary>1,000 cash sales of 37: the change of 13 given note by note onto the tray, then submitted.</summary>
    [Benchmark]
    public int ThousandSalesPaidInNotes()
    {
        int before = _booking.done;
        for (int i = 0; i < Sales; i++)
        {
            _manager.server_AddSalesTransients(i, ThreeUnits(), 0, 0, 0f);
            _manager.server_UpdateSalesPayment(i, (int)EPaymentType.Money);
            _counter.cmdCashierMachineDollarClicked(10);
            for (int n = 0; n < 3; n++) _counter.cmdCashierMachineDollarClicked(1);
            _manager.cmd_UpdateGivenPayment();
        }
        Engine.Step(1f / 60f);
        return check(before);
    }

    private int check(int before)
    {
        if (_booking.done - before != Sales || _manager.getItems().Count != 0) throw new InvalidOperationException($"{_booking.done - before} of {Sales} sales completed");
        return _booking.done;
    }

    /// <summary>A sale of 20 lines shown at once on both machines.</summary>
    [Benchmark]
    public int ShowTwentyLineSale()
    {
        _counter.synchronizeDisplay(_twentyLines, 0f);
        return _counter.cashierMachine!.cashierMachinePanel!.getLines().Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
