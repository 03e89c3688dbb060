/*
 * Sets up customers, racks, sales and counter states directly through the host's managers, then
 * steps the scene and checks what the market, cashier, report and level code made of them. The
 * constructor starts a new game, waits for its start boxes, caches the managers the tests share
 * and stops the spawner, so a customer appears only when a test adds one. Typical tests force a
 * customer into a state, call one market or payment method, and compare the result with values
 * read beforehand. The step limits fit about 60 steps to a second.
 */
using System.Numerics;
using Brindlemoor.Tests.Game;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Facades;
using Motrix;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Level;
using Tidewell.Market;
using Tidewell.Npc;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.Store.Checkout;
using Tidewell.Store.Racks;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The hub's rules on the host in the gameplay scene: the price judgement, how many units are taken,
/// which racks a customer may choose, what a closing store does with whom, and the booking of a sale.
/// </summary>
public class GameplayShoppingRulesTests : GameplayTest
{
    private readonly ThirdPersonController _player;
    private readonly MarketMain _market;
    private readonly RackManager _racks;
    private readonly OnlineNpcManager _customers;
    private readonly DatabaseCommodity _table;

    public GameplayShoppingRulesTests()
    {
        // The transient registry is static and outlives a scene, so it is emptied before the new
        // game fills it and again after teardown.
        BaseTransient.clearRegistry();
        _player = StartGameplay(newGame: true);
        // Rack and stock checks need the start layout finished. The wait gives up with the message
        // after 900 steps, so a layout that never ends cannot hang the test.
        StepUntil(() => Engine.World.FindFirst<StartBoxes>() is { } s && s.isDone(), "the start boxes were never laid out", 900);
        Step(10);
        _market = Engine.World.FindFirst<MarketMain>()!;
        _racks = RackManager.find()!;
        _customers = OnlineNpcManager.find()!;
        // Must come before any test adds a customer, since a spawned one would disturb the counts,
        // the queue and the going-home checks.
        _table = (DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!;
        // No customer comes by itself in these tests.
        Engine.World.FindFirst<NpcSpawner>()!.server_stopDeployNpc();
    }

    public override void Dispose()
    {
        // The scene goes first, so that objects being torn down still find their transients in the
        // registry.
        base.Dispose();
        BaseTransient.clearRegistry();
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    /// <summary>
    /// Makes one sellable unit with a price of its own, so units of the same commodity on one rack
    /// can carry different prices.
    /// </summary>
    private static CommoditySellTransient Unit(int commodity, int price, bool special = false)
    {
        var u = CommoditySellTransient.make(trackInstance: true, persistentId: commodity);
        u.setSellPrice(price);
        if (special) u.setCommodityQualityState(ECommodityQualityState.Special);
        return u;
    }

    /// <summary>
    /// Keeps the manager's order, so index 0 and 1 name the same racks throughout a test while the
    /// set of racks does not change.
    /// </summary>
    private List<RackObject> PlantRacks() => _racks.getRacks().Where(r => r.getCommodityType() == ECommodityType.Plant).ToList();

    /// <summary>
    /// The two steps let the new customer come up in the scene before a test forces a state on it
    /// or hands it to the market.
    /// </summary>
    private OnlineNpc NewCustomer()
    {
        var npc = _customers.server_addNpc(GameplayLayout.CustomerSpawns[0].position)!;
        Step(2);
        return npc;
    }

    /// <summary>A food court with a free kiosk: it keeps the customers sent to it.</summary>
    private sealed class StandInFoodCourt : FoodCourtMarketMain
    {
        public readonly List<int> sent = new();
        public override bool isFoodCourtActive() => true;
        /// <summary>
        /// Only records the id and leaves the customer's state alone, so the test can tell who was
        /// sent here without a real kiosk moving anyone.
        /// </summary>
        public override void initMoveNpc(OnlineNpc npc) => sent.Add(npc.getId());
    }

    /// <summary>
    /// The rows sit on both sides of the limit: 50 still goes to the kiosks, 51 goes to the bag
    /// rack, with 0 and 100 as the ends.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(50, true)]
    [InlineData(51, false)]
    [InlineData(100, false)]
    public void With_a_food_court_a_new_customer_goes_to_the_kiosks_on_a_draw_up_to_50_and_else_to_the_bag_rack(int draw, bool toKiosks)
    {
        var court = new SceneObject("Stand-in Food Court").AddComponent<StandInFoodCourt>();
        _market.foodCourtMarket = court;
        court.marketMain = _market;
        var npc = NewCustomer();
        // The store has to be open, because a closed one sends an arriving customer home and
        // neither destination would be chosen.
        _market.openMarket();
        _market.initMoveNpc(npc, draw);
        Assert.Equal(toKiosks ? new[] { npc.getId() } : Array.Empty<int>(), court.sent);
        if (toKiosks) Assert.NotEqual(ENpcState.GoingToRakBag, npc.getCurrentState());
        else Assert.Equal(ENpcState.GoingToRakBag, npc.getCurrentState());
    }

    /// <summary>
    /// The limit is the high price raised by the boost in percent: 10 with 20 gives 12, so 12
    /// passes and 13 is refused. With no boost, 10 passes and 11 is refused. A high price of 0
    /// means no limit, so even 1000 passes.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 12, false)]
    [InlineData(10, 20, 13, true)]
    [InlineData(10, 0, 10, false)]
    [InlineData(10, 0, 11, true)]
    [InlineData(0, 0, 1000, false)]
    public void A_first_unit_above_the_high_price_raised_by_the_boost_is_refused(int high, int boost, int price, bool over)
    {
        var row = _table.find(1)!;
        int before = row.highSellPrice;
        // The row belongs to the commodity table and not to this test, so its old price is put
        // back even when the assertion throws.
        try
        {
            row.highSellPrice = high;
            _market.totalPriceBoost = boost;
            Assert.Equal(over, _market.isOverPrice(Unit(1, price)));
        }
        finally
        {
            row.highSellPrice = before;
            _market.totalPriceBoost = 0;
        }
    }

    /// <summary>
    /// The number taken is the smaller of stock and draw: 2 units with a draw of 3 give 2, 5 units
    /// with a draw of 1 give 1.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2)]
    [InlineData(5, 1, 1)]
    [InlineData(5, 3, 3)]
    public void A_customer_takes_the_first_of_the_rack_s_units_up_to_its_draw(int onRack, int draw, int taken)
    {
        var rack = PlantRacks()[0];
        _racks.server_AddCommodity(rack.getId(), Enumerable.Range(0, onRack).Select(i => Unit(1, 5 + i)).ToList());
        var units = MarketMain.getCommoditiesToBuy(rack, draw);
        Assert.Equal(taken, units.Count);
        // Compares with the front of the rack's own list, so the right number of units from the
        // wrong end would still fail.
        Assert.Equal(rack.getTransient().getSubItems().Take(taken), units);
    }

    [Fact]
    public void A_customer_never_chooses_a_reserved_rack_a_carried_rack_or_a_commodity_it_already_bought()
    {
        var plants = PlantRacks();
        Assert.True(plants.Count >= 2);
        _racks.server_AddCommodity(plants[0].getId(), new List<CommoditySellTransient> { Unit(1, 6), Unit(1, 6) });
        _racks.server_AddCommodity(plants[1].getId(), new List<CommoditySellTransient> { Unit(2, 6) });
        var npc = NewCustomer();
        // Both racks qualify at first. Each block below then rules one out and undoes it again, so
        // the exclusions are tested one at a time.
        Assert.Equal(2, _market.getTargetedRacksForNpc(npc).Count);

        // 4242 stands for some other customer's reservation, and -1 clears it.
        _racks.server_setCustomerId(plants[0].getId(), 4242);
        Assert.Equal(new[] { plants[1] }, _market.getTargetedRacksForNpc(npc));
        _racks.server_setCustomerId(plants[0].getId(), -1);

        // A rack counts as carried while it has an owner; setting the owner to null puts it back
        // among the choices.
        plants[1].cmdSetOwner(CarriableHelper.getLocalPlayerIdentity());
        Assert.Equal(new[] { plants[0] }, _market.getTargetedRacksForNpc(npc));
        plants[1].cmdSetOwner(null);

        // The bought unit is a new one and not from the rack, so the first rack is ruled out by
        // its commodity and not by a shared object.
        _customers.server_addNpcBuyedItem(npc.getId(), new List<CommoditySellTransient> { Unit(1, 6) });
        Assert.Equal(new[] { plants[1] }, _market.getTargetedRacksForNpc(npc));
    }

    [Fact]
    public void A_customer_in_a_closed_store_leaves_and_all_going_home_is_told_once_five_seconds_later()
    {
        Assert.False(_market.isStoreOpened());
        int told = 0;
        // Counts the calls, so that a missing event and a repeated one both show up.
        _market.OnAllCustomersGoingHome += () => told++;
        var npc = NewCustomer();
        _market.onNpcSpawned(npc);
        Step(3);
        Assert.Equal(ENpcState.GoingToRemove, npc.getCurrentState());
        Assert.True(_market.isAllCustomersGoingHome());
        // With the three steps above this is about 4 seconds, still short of the delay. The next
        // 120 steps bring it to about 6, and the last 400 leave room for a wrong second call.
        Step(240);
        Assert.Equal(0, told);
        Step(120);
        Assert.Equal(1, told);
        Step(400);
        Assert.Equal(1, told);
    }

    [Fact]
    public void Closing_sends_home_only_those_on_the_way_to_the_bag_rack_or_a_kiosk()
    {
        var toBag = NewCustomer();
        var toKiosk = NewCustomer();
        var shopping = NewCustomer();
        // The states are forced, so the three customers differ in nothing but where they are
        // heading when the store closes.
        _customers.server_setNpcState(toBag.getId(), ENpcState.GoingToRakBag);
        _customers.server_setNpcState(toKiosk.getId(), ENpcState.GoingToStall);
        _customers.server_setNpcState(shopping.getId(), ENpcState.GoingToRak);
        _market.closeMarket();
        _market.sendAllCustomersToHome();
        Assert.Equal(ENpcState.GoingToRemove, toBag.getCurrentState());
        Assert.Equal(ENpcState.GoingToRemove, toKiosk.getCurrentState());
        Assert.Equal(ENpcState.GoingToRak, shopping.getCurrentState());
        // The customer heading for a rack stays to shop, which keeps the store from reporting that
        // all are going home.
        Assert.False(_market.isAllCustomersGoingHome());
    }

    /// <summary>
    /// Both listeners write to the same list, so the list itself records the order in which they
    /// were told.
    /// </summary>
    private sealed class Listener : IPaymentToCashierListener
    {
        private readonly List<string> _log;
        private readonly string _name;
        public Listener(List<string> log, string name) { _log = log; _name = name; }
        public void onPaymentCompleted(ISalesTransient sale) => _log.Add(_name);
    }

    /// <summary>
    /// A sale rung up by the player brings 50 experience, one by a hired cashier 10.
    /// </summary>
    [Theory]
    [InlineData(false, 50)]
    [InlineData(true, 10)]
    public void A_booked_sale_adds_its_total_experience_income_the_plants_and_fish_sold_and_a_customer_then_tells_the_listeners_in_order(bool hiredCashier, int experience)
    {
        var payment = Engine.World.FindFirst<PaymentToCashierMediator>()!;
        payment.haveCashier = hiredCashier;
        var log = new List<string>();
        payment.addPaymentToCashierListener(new Listener(log, "first"));
        payment.addPaymentToCashierListener(new Listener(log, "second"));
        var players = Dazu.Player.toVDS()!;
        var report = DailyReportManager.getInstance();
        var level = LevelManager.getInstance()!;
        // All counters are read before the sale, because the checks below compare growth and not
        // totals.
        int money = players.getMoney(), exp = level.getLevelData()!.getTotalExp();
        int sold = report.getCommoditySoldToday(), plants = report.getPlantSoldToday(), fish = report.getFishSoldToday(), customers = report.getTotalCustomerToday();
        var recap = Tidewell.Recap.RecapManager.getInstance();
        float lettuceSold = recap.getSellingCommodity(1), fishSold = recap.getSellingCommodity(10), otherSold = recap.getSellingCommodity(30);

        // One fish, two special lettuces and one unit of a kind the day's counters do not keep.
        var sale = SalesTransient.make(trackInstance: true);
        foreach (var u in new[] { Unit(10, 9), Unit(1, 7, true), Unit(1, 7, true), Unit(30, 3) }) sale.addSalesItems(u);
        payment.onCashierCompleteSubmit(sale);

        // A special unit pays double its set price: 9 + 2 x 7 + 2 x 7 + 3 = 40.
        Assert.Equal(money + 9 + 14 + 14 + 3, players.getMoney());
        Assert.Equal(exp + experience, level.getLevelData()!.getTotalExp());
        // Four units were sold but the day counts three, two plants and one fish, because
        // commodity 30 belongs to neither kind.
        Assert.Equal(sold + 3, report.getCommoditySoldToday());
        Assert.Equal(plants + 2, report.getPlantSoldToday());
        Assert.Equal(fish + 1, report.getFishSoldToday());
        Assert.Equal(customers + 1, report.getTotalCustomerToday());
        // The all-time recap counts every unit by its commodity, the kinds the day does not count too.
        Assert.Equal(lettuceSold + 2, recap.getSellingCommodity(1));
        Assert.Equal(fishSold + 1, recap.getSellingCommodity(10));
        Assert.Equal(otherSold + 1, recap.getSellingCommodity(30));
        Assert.Equal(new[] { "first", "second" }, log);
        Assert.True(_market.boxBag!.ActiveSelf);
        Assert.False(_market.toteBag!.ActiveSelf);
    }

    [Fact]
    public void The_host_takes_no_payment_flight_from_a_player_who_does_not_own_the_counter()
    {
        var racks = PlantRacks();
        _racks.server_AddCommodity(racks[0].getId(), new List<CommoditySellTransient> { Unit(1, 6) });
        var npc = NewCustomer();
        _customers.server_setNpcState(npc.getId(), ENpcState.WaitPayment);
        // The banknotes in the customer's hand are the evidence here: they stay while a payment is
        // refused and vanish once one is taken.
        _customers.server_setNpcEquipment(npc.getId(), MarketMain.CASH_EQUIPMENT_ID);
        Step(2);
        var payment = Engine.World.FindFirst<PaymentToCashierMediator>()!;
        var counter = Engine.World.FindFirst<CashierObject>()!;
        Assert.Null(counter.getOwner());

        // Nobody owns the counter yet, so the request must change nothing, even after 60 steps in
        // which a flight could have run.
        payment.cmdTweeningPayment(npc.netIdentity);
        Step(60);
        Assert.NotNull(npc.getEquipmentTransient());

        counter.cmdSetOwner(CarriableHelper.getLocalPlayerIdentity());
        // The same request as before; only the counter's owner has changed, so the different
        // outcome comes from ownership alone.
        payment.cmdTweeningPayment(npc.netIdentity);
        StepUntil(() => npc.getEquipmentTransient() is null, "the owner's flight never took the banknotes", 120);
    }

    [Fact]
    public void A_rack_going_from_five_units_to_three_loses_its_last_two_shown_units_back_to_five_gains_two_and_a_special_unit_sparkles()
    {
        var rack = PlantRacks()[0];
        // Only the second unit is special, so a sparkle on the first, or none on the second, shows
        // the effect on the wrong object.
        var units = Enumerable.Range(0, 5).Select(i => Unit(1, 6, special: i == 1)).ToList();
        _racks.server_AddCommodity(rack.getId(), units);
        Step(3);
        var storage = rack.getSellStorage()!;
        var five = storage.getStorageObjects().ToList();
        Assert.Equal(5, five.Count);
        var sparkles = five.Select(o => o.Transform.Descendants(false).FirstOrDefault(c => c.Name.Contains("Sparkle"))).ToList();
        Assert.Null(sparkles[0]);
        Assert.NotNull(sparkles[1]);
        Assert.Equal(new Vector3(0f, 0.2f, 0f), sparkles[1]!.LocalPosition);

        // Skipping three hands over the fourth and fifth units, the last two on the rack.
        _racks.server_RemoveCommodity(rack.getId(), units.Skip(3).ToList());
        Step(3);
        var three = storage.getStorageObjects().ToList();
        // The same three objects must remain. A storage that rebuilt its whole display would show
        // the right count but fail here.
        Assert.Equal(five.Take(3), three);

        _racks.server_AddCommodity(rack.getId(), new List<CommoditySellTransient> { Unit(1, 6), Unit(1, 6) });
        Step(3);
        var again = storage.getStorageObjects().ToList();
        Assert.Equal(5, again.Count);
        Assert.Equal(three, again.Take(3));
        // The added units get new objects; the one removed earlier does not come back.
        Assert.DoesNotContain(five[3], again);
    }

    [Fact]
    public void A_hired_cashier_takes_the_payment_by_itself_after_its_work_time_and_a_pause_holds_it()
    {
        var payment = Engine.World.FindFirst<PaymentToCashierMediator>()!;
        var cashier = Engine.World.FindFirst<CashierManager>()!;
        // Fixes the work time at 1 second, so the waits below have a known length.
        payment.cashierWorkTime = () => 1f;
        payment.hireCashier();
        Assert.True(payment.isHaveCashierNPC());
        var level = LevelManager.getInstance()!;
        int exp = level.getLevelData()!.getTotalExp();
        var npc = NewCustomer();
        _customers.server_addNpcBuyedItem(npc.getId(), new List<CommoditySellTransient> { Unit(1, 6), Unit(1, 6) });
        _customers.server_setNpcState(npc.getId(), ENpcState.WaitPayment);
        _customers.server_setNpcEquipment(npc.getId(), MarketMain.CASH_EQUIPMENT_ID);
        // Moves the customer's bought units onto the counter, so they must have been added before
        // this call or there would be nothing to sell.
        payment.transferCommoditiesIntoCashier(npc, 0f);
        Step(2);

        payment.triggerCustomerAutoPayIfCashierActive(npc);
        // About a quarter of a second, so the pause falls before the flight begins at half a
        // second.
        Step(15);
        Assert.NotNull(npc.getEquipmentTransient());
        payment.IsPaused = true;
        // About 4 seconds, far more than the 1.5 the whole payment needs, so only the pause can be
        // holding it back.
        Step(240);
        Assert.NotNull(npc.getEquipmentTransient());
        Assert.Single(cashier.getItems());
        payment.IsPaused = false;
        // 0.5 s to the flight, then the work time of 1 s before the sale completes.
        StepUntil(() => npc.getEquipmentTransient() is null, "the hired cashier never took the banknotes", 60);
        // Taking the banknotes does not end the sale; it stays on the counter until the work time
        // is over.
        Assert.Single(cashier.getItems());
        StepUntil(() => cashier.getItems().Count == 0, "the hired cashier never completed the sale", 90);
        Assert.Equal(exp + PaymentToCashierMediator.EXP_CASHIER_SALE, level.getLevelData()!.getTotalExp());
    }

    [Fact]
    public void A_role_switch_during_a_sale_is_refused_before_the_dialog_and_again_on_yes()
    {
        var payment = Engine.World.FindFirst<PaymentToCashierMediator>()!;
        var cashier = Engine.World.FindFirst<CashierManager>()!;
        payment.hireCashier();
        // The role is read and later compared, so the test does not depend on which role hiring a
        // cashier leaves the player in.
        bool onRole = payment.isPlayerOnCashierRole();
        var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;

        // The dialog opens while the counter is idle; a sale whose payment is chosen arrives before Yes.
        payment.showPopupSwitchCashierRole();
        Step(2);
        Assert.True(dialog.isShown());
        // The sale is entered straight at the counter under customer id 77, with no customer
        // walking up. Choosing its payment next is what makes the counter busy.
        cashier.server_AddSalesTransients(77, new List<ICommoditySellTransient> { Unit(1, 6) }, 0, 0, 0f);
        cashier.server_UpdateSalesPayment(77, (int)EPaymentType.Money);
        // The condition is tested again on Yes, since the dialog opened while a switch was still
        // allowed.
        dialog.answerYes();
        Step(2);
        Assert.Equal(onRole, payment.isPlayerOnCashierRole());

        // With the sale on the counter the dialog does not open at all.
        payment.showPopupSwitchCashierRole();
        Step(2);
        Assert.False(dialog.isShown());
        Assert.Equal(onRole, payment.isPlayerOnCashierRole());
    }

    [Fact]
    public void A_customer_resumed_at_the_counter_keeps_its_open_sale_and_one_without_units_only_shows_its_tote_bag()
    {
        var queue = Engine.World.FindFirst<Tidewell.Queue.QueueManager>()!;
        var cashier = Engine.World.FindFirst<CashierManager>()!;
        var payment = Engine.World.FindFirst<PaymentToCashierMediator>()!;

        var withUnits = NewCustomer();
        _customers.server_addNpcBuyedItem(withUnits.getId(), new List<CommoditySellTransient> { Unit(1, 6) });
        Assert.True(queue.JoinQueue(withUnits));
        _customers.server_setNpcState(withUnits.getId(), ENpcState.WaitPayment);
        payment.transferCommoditiesIntoCashier(withUnits, 0f);
        // Keeps the sale object itself, so the check after resuming can tell the same sale from an
        // equal copy.
        var open = cashier.getSalesTransientByCustomerId(withUnits.getId());
        _market.initLoadNpc(withUnits);
        Step(150);
        // Exactly one sale, and the same one: resuming must not ring the units up a second time.
        Assert.Same(open, Assert.Single(cashier.getItems()));
        Assert.NotNull(withUnits.getCurrentCarryingEquipment()?.GetComponentInChildren<Tidewell.Payment.PaymentInstrument>(true));

        var empty = NewCustomer();
        // Clears the first customer out, so the one without units joins an empty queue.
        queue.removeAllFromQueue();
        Assert.True(queue.JoinQueue(empty));
        _customers.server_setNpcState(empty.getId(), ENpcState.WaitPayment);
        // Hidden on purpose first, so that finding the bag active below can be put down to the
        // resume.
        _market.rpc_setActiveToteBag(false);
        _market.initLoadNpc(empty);
        Step(150);
        Assert.True(_market.toteBag!.ActiveSelf);
        Assert.NotNull(empty.GetComponent<JNX.ObjectFacePlayer.ObjectFaceClosestPlayers>());
        Assert.Null(cashier.getSalesTransientByCustomerId(empty.getId()));
    }
}
