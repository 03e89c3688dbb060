/*
 * Plays two complete sales in a new game, the first in banknotes and the second by card, with the
 * player working the counter through simulated input. The constructor waits for the start boxes
 * and allows two customers at a time. The test then stocks the racks, opens the store and follows
 * the customers by polling their states. Changing the market's payment templates between the sales
 * decides what each customer holds out. Money, experience and the day's figures are read before
 * opening, and later checks add the sale totals to them, so the starting values do not matter.
 */
using System.Numerics;
using Brindlemoor.Tests.Game;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Facades;
using Motrix;
using Motrix.Input;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Flow;
using Tidewell.Level;
using Tidewell.Market;
using Tidewell.Npc;
using Tidewell.Payment;
using Tidewell.Player;
using Tidewell.Queue;
using Tidewell.Store;
using Tidewell.Save;
using Tidewell.Store.Checkout;
using Tidewell.Store.Racks;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// A customer's whole road in the gameplay scene, played through the input layer: with the store open
/// and plant racks stocked a customer takes a tote bag, shops, lines up and holds out banknotes; the
/// player takes the counter, clicks the notes, pays out the change and submits; the next customer's
/// card flies to the terminal, which opens for the player, who types the total. Money, experience and
/// the day's figures rise and both leave with packed bags.
/// </summary>
public class GameplayPaymentTests : GameplayTest
{
    private readonly ThirdPersonController _player;
    private readonly MarketMain _market;
    private readonly OnlineNpcManager _customers;

    public GameplayPaymentTests()
    {
        BaseTransient.clearRegistry();
        _player = StartGameplay(newGame: true);
        // The pattern is false while no StartBoxes object exists, so the wait covers both its
        // appearance and the end of its work, for at most 900 frames.
        StepUntil(() => Engine.World.FindFirst<StartBoxes>() is { } s && s.isDone(), "the start boxes were never laid out", 900);
        Step(20);
        _market = Engine.World.FindFirst<MarketMain>()!;
        _customers = OnlineNpcManager.find()!;
        var spawner = Engine.World.FindFirst<NpcSpawner>()!;
        spawner.intervalDeployNpc = new Vector2(1.5f, 2.5f);
        // Two customers are enough for the two sales, and the cap keeps others from crowding the
        // counter.
        _customers.maxNpc = 2;
    }

    public override void Dispose()
    {
        base.Dispose();
        BaseTransient.clearRegistry();
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    private static CashierObject Counter() => Engine.World.FindFirst<CashierObject>()!;
    private static IVDSPlayerManager Players => Dazu.Player.toVDS()!;

    private void StockPlantRacks()
    {
        var racks = RackManager.find()!;
        var table = (DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!;
        foreach (var rack in racks.getRacks().Where(r => r.getCommodityType() == ECommodityType.Plant))
            racks.server_AddCommodity(rack.getId(), StartBoxes.makeUnits(table, 1, rack.getSellStorage()).ToList());
        Step(2);
    }

    /// <summary>
    /// The state alone is not enough: a customer may already be waiting to pay with nothing in its
    /// hand yet. Requiring a PaymentInstrument means callers get someone who can be clicked, or
    /// null.
    /// </summary>
    private OnlineNpc? Paying() => _customers.getSpawnedNpcs().Values.FirstOrDefault(n => n.getCurrentState() == ENpcState.WaitPayment
        && n.getCurrentCarryingEquipment()?.GetComponentInChildren<PaymentInstrument>(true) is not null);

    private void EnterAtTheCounter()
    {
        var counter = Counter();
        WalkUpToTheCounter(_player, counter);
        User.Tap(MouseButton.Left);
        Step(2);
        StepUntil(counter.isLocalPlayerOwnCashier, "the player never took the counter", 60);
    }

    private void ClickNote(int nominal)
    {
        // First throws if the register has no note of this value. The total is read before the
        // click so that the wait can see it change, and the final comparison catches a note that
        // was counted twice.
        var register = Counter().cashierMachine!;
        var note = register.interactableDollars.First(d => d.nominal == nominal);
        int given = register.getGivenTotal();
        Player.AimSteadyAt(note.SceneObject);
        Player.Interact();
        // The note counts once it is in the change; the next click waits for it (a slow frame must not give it twice).
        StepUntil(() => register.getGivenTotal() != given, $"the {nominal} note was never given", 120);
        Assert.Equal(given + nominal, register.getGivenTotal());
    }

    private void ClickInstrument(OnlineNpc customer)
    {
        // The customer must come from Paying, which has already checked that it carries an
        // instrument; otherwise this lookup fails.
        var instrument = customer.getCurrentCarryingEquipment()!.GetComponentInChildren<PaymentInstrument>(true)!;
        Player.LookAt(instrument.SceneObject, toleranceDegrees: 1f);
        Step(3);
        Player.Interact();
        Step(3);
    }

    [Fact]
    public void A_cash_customer_then_a_card_customer_are_paid_at_the_counter_the_figures_rise_and_both_leave_with_packed_bags()
    {
        // The first customer pays in banknotes and the second by card.
        _market.templateCreditCardEquipment = MarketMain.CASH_EQUIPMENT_ID;
        // Racks are filled before the store opens, as a customer has to find goods before it can
        // reach the counter.
        StockPlantRacks();
        Engine.World.FindFirst<HoldsteadMediator>()!.confirmOpenStore();
        // These are the baselines for the checks after each sale, taken before any customer can
        // have paid.
        var report = DailyReportManager.getInstance();
        int money = Players.getMoney(), exp = LevelManager.getInstance()!.getLevelData()!.getTotalExp(), income = report.getIncomeToday(), served = report.getTotalCustomerToday();
        int sold = report.getCommoditySoldToday();

        StepUntil(() => _customers.getSpawnedNpcs().Values.Any(n => n.getEquipmentTransient() is not null && n.getCurrentState() == ENpcState.GoingToRak), "nobody took a tote bag and went shopping", 3000);
        StepUntil(() => Paying() is not null, "nobody came to the counter holding out payment", 9000);
        var first = Paying()!;
        Assert.Equal(EPaymentType.Money, first.getCurrentCarryingEquipment()!.GetComponentInChildren<PaymentInstrument>(true)!.getPaymentType());
        Assert.True(_market.toteBag!.ActiveSelf, "the shopper's tote bag lies on the counter");
        // Both templates now give a card, so the second customer holds one out whichever is used.
        // This waits until the first customer has its notes in hand, so that its own payment stays
        // cash.
        _market.templateCreditCardEquipment = MarketMain.CARD_EQUIPMENT_ID;
        _market.templateMoneyEquipment = MarketMain.CARD_EQUIPMENT_ID;

        EnterAtTheCounter();
        ClickInstrument(first);
        var register = Counter().cashierMachine!;
        // Either outcome ends the wait: change is due, or the customer paid the exact price. In
        // the second case the change stays 0, and waiting for change alone would run into the
        // limit.
        StepUntil(() => register.getChangeToGive() > 0 || Counter().getTransient()?.getTotalPayment() == Counter().getTransient()?.getTotalPrices(), "the notes never reached the register", 120);
        var sale = Counter().getTransient()!;
        // The total and the number of units are kept now, because the checks after submitting need
        // them.
        int total = sale.getTotalPrices(), units = sale.getSalesItems().Count;
        StepUntil(() => first.getEquipmentTransient() is null, "the banknotes never left the customer's hand", 120);
        int change = register.getChangeToGive();
        // Pays the change from the largest note down, reading the given total again before each
        // click. A change of 38 becomes 20, 10, 5, 1, 1, 1, and a change of 0 clicks nothing; the
        // 1 note lets any whole amount come out exactly.
        foreach (int note in new[] { 50, 20, 10, 5, 1 })
            while (change - register.getGivenTotal() >= note) ClickNote(note);
        Assert.Equal(change, register.getGivenTotal());
        User.Tap(Key.Space);
        Step(3);

        // Money rises by the price and not by the notes handed over: for a price of 62 paid with
        // 100, the 38 in change goes back and 62 stays.
        Assert.Equal(money + total, Players.getMoney());
        Assert.Equal(exp + PaymentToCashierMediator.EXP_PLAYER_SALE, LevelManager.getInstance()!.getLevelData()!.getTotalExp());
        Assert.Equal(income + total, report.getIncomeToday());
        Assert.Equal(served + 1, report.getTotalCustomerToday());
        Assert.Equal(sold + units, report.getCommoditySoldToday());
        Assert.Equal(ENpcState.GoingToPickupShoppingPoint, first.getCurrentState());
        Assert.True(_market.boxBag!.ActiveSelf, "the packed bag waits on the counter");
        // Kept so that the wait for the second payer cannot pick the first customer again.
        int firstId = first.getId();
        StepUntil(() => first.getCurrentState() == ENpcState.GoingToRemove, "the first customer never collected its packed bag", 3000);
        Assert.Equal(MarketMain.BOX_BAG_EQUIPMENT_ID, first.getTransient()!.getEquipment()!.getPersistentId());
        Assert.False(_market.boxBag.ActiveSelf);

        StepUntil(() => Paying() is { } n && n.getId() != firstId, "the second customer never held out its card", 9000);
        var second = Paying()!;
        Assert.Equal(EPaymentType.CreditCard, second.getCurrentCarryingEquipment()!.GetComponentInChildren<PaymentInstrument>(true)!.getPaymentType());
        var terminal = Counter().creditCardMachine!;
        // The card is held out by a hand still settling, and a customer stepping past can take the click:
        // a player clicks again, and so does the test.
        for (int tries = 0; tries < 3 && !terminal.machineOpened; tries++)
        {
            ClickInstrument(second);
            // Gives each click up to 40 frames to open the terminal and stops as soon as it does,
            // so no further click follows; if all three tries fail, the wait below reports it.
            for (int frame = 0; frame < 40 && !terminal.machineOpened; frame++) Step(1);
        }
        StepUntil(() => terminal.machineOpened, "the card terminal never opened for the player", 120);
        int cardTotal = Counter().getTransient()!.getTotalPrices();
        // Subtracting '0' turns a character into its digit, which is added to Numpad0: a total of
        // 47 taps Numpad4 and then Numpad7. This needs the numpad keys to be consecutive in Key.
        foreach (char digit in cardTotal.ToString()) User.Tap(Key.Numpad0 + (digit - '0'));
        Step(3);
        Assert.Equal("$" + cardTotal, terminal.creditCardPanel!.getAmountText());
        // The amount is typed on the keyboard but submitted under the gamepad scheme, and the
        // scheme is set back afterwards for the steps that follow.
        User.Scheme = InputScheme.Gamepad;
        User.Tap(PlayerVerbs.Action("CreditCard/SubmitCreditCard"));
        Step(4);
        User.Scheme = InputScheme.KeyboardMouse;

        // Measured from the baselines taken before opening, so both sales must be included exactly
        // once.
        Assert.Equal(money + total + cardTotal, Players.getMoney());
        Assert.Equal(exp + 2 * PaymentToCashierMediator.EXP_PLAYER_SALE, LevelManager.getInstance()!.getLevelData()!.getTotalExp());
        Assert.Equal(served + 2, report.getTotalCustomerToday());
        StepUntil(() => second.getCurrentState() == ENpcState.GoingToRemove, "the second customer never collected its packed bag", 3000);
        Assert.Equal(MarketMain.BOX_BAG_EQUIPMENT_ID, second.getTransient()!.getEquipment()!.getPersistentId());
    }
}
