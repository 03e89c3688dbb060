using Brindlemoor.Tests.Game;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Store;

namespace Brindlemoor.Tests.Scenes;

/// <summary>The cashier manager's sales on the gameplay scene's counter: shadowing, completion order, and the delayed display.</summary>
public class GameplayCheckoutSalesTests : GameplayTest
{
    private readonly ThirdPersonController _controller;

    public GameplayCheckoutSalesTests() => _controller = StartGameplay();

    protected override IPlayerRig FindPlayer() => new PlayerRig(_controller.Transform, Camera.main!.Transform);

    private sealed class Booking : IListenerCashierCompleteSubmit
    {
        public readonly List<(int units, bool unitsAlive)> done = new();
        public void onCashierCompleteSubmit(ISalesTransient _sale)
        {
            var units = _sale.getSalesItems();
            done.Add((units.Count, units.All(u => CommoditySellTransient.find(((CommoditySellTransient)u).getId()) is not null)));
        }
        public void requestTransferCommoditiesIntoCashier(int _customerId) { }
    }

    private static List<ICommoditySellTransient> Units(params int[] prices)
        => prices.Select(p =>
        {
            var u = CommoditySellTransient.make(trackInstance: true, persistentId: 1);
            u.setSellPrice(p);
            return (ICommoditySellTransient)u;
        }).ToList();

    [Fact]
    public void A_second_sale_shadows_the_first_and_the_listener_sees_the_units_before_they_are_destroyed()
    {
        var manager = Engine.World.FindFirst<CashierManager>()!;
        var booking = new Booking();
        manager.setCashierSubmitPaymentListener(booking);
        var first = manager.server_AddSalesTransients(4, Units(10), 0, 0, 0f)!;
        var units = Units(10, 20);
        var second = manager.server_AddSalesTransients(4, units, 0, 0, 0f)!;
        Assert.Same(second, manager.getSalesTransientByCustomerId(4));

        manager.server_triggerAutoPay(4);
        Assert.Equal((2, true), booking.done.Single());
        Assert.All(units, u => Assert.Null(CommoditySellTransient.find(((CommoditySellTransient)u).getId())));
        Assert.Same(first, manager.getSalesTransientByCustomerId(4));
    }

    [Fact]
    public void A_delayed_sale_shows_after_its_delay_a_replaced_one_never_draws_and_clearing_empties_both_machines()
    {
        var manager = Engine.World.FindFirst<CashierManager>()!;
        var counter = manager.getCashierObject()!;
        var panel = counter.cashierMachine!.cashierMachinePanel!;
        var sale = manager.server_AddSalesTransients(5, Units(10, 10), 0, 0, 1.25f)!;
        Step(Frames.For(1.0f));
        Assert.Empty(panel.getLines());
        Step(Frames.For(0.4f));
        Assert.Single(panel.getLines());

        manager.server_AddSalesTransients(6, Units(7), 0, 0, 1.25f);
        counter.setTransient(null, 0f);
        Step(Frames.For(1.5f));
        Assert.Empty(panel.getLines());
        Assert.Equal(0, counter.creditCardMachine!.creditCardPanel!.targetAmount);

        manager.server_UpdateSalesPayment(5, (int)EPaymentType.Money);
        Assert.Single(panel.getLines());
        Assert.Equal(30, panel.getChangeToGive());
        Assert.NotNull(sale);
    }
}
