using System.Numerics;
using Brindlemoor.Tests.Game;
using Corvane.Core.Data.Transient;
using Motrix;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Flow;
using Tidewell.Market;
using Tidewell.Npc;
using Tidewell.Npc.Data;
using Tidewell.Payment;
using Tidewell.PriceTag;
using Tidewell.Player;
using Tidewell.Queue;
using Tidewell.Store;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Customers in the gameplay scene, headless: with stocked racks and the store open they come in,
/// stand at the racks, line up at the counter where the first holds out cash or a card; the next in
/// line moves up when the head is sent out, and closing the day empties the store.
/// </summary>
public class GameplayCustomerTests : GameplayTest
{
    private ThirdPersonController _player = null!;
    private RackManager _racks = null!;
    private MarketMain _market = null!;
    private OnlineNpcManager _customers = null!;
    private QueueManager _queue = null!;
    private NpcSpawner _spawner = null!;

    public GameplayCustomerTests()
    {
        BaseTransient.clearRegistry();
        _player = StartGameplay(newGame: true);
        StepUntil(() => Engine.World.FindFirst<StartBoxes>() is { } s && s.isDone(), "the start boxes were never laid out", 900);
        Step(20);
        _racks = RackManager.find()!;
        _market = Engine.World.FindFirst<MarketMain>()!;
        _customers = OnlineNpcManager.find()!;
        _queue = Engine.World.FindFirst<QueueManager>()!;
        _spawner = Engine.World.FindFirst<NpcSpawner>()!;
        _spawner.intervalDeployNpc = new Vector2(0.3f, 0.6f);
        // A new game lets customers come at once; the spawner starts again so its first wait is the short one.
        _spawner.server_stopDeployNpc();
        _spawner.server_startDeployNpc();
    }

    public override void Dispose()
    {
        base.Dispose();
        BaseTransient.clearRegistry();
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    private void StockRacks()
    {
        var table = (DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!;
        foreach (var rack in _racks.getRacks().Where(r => r.getCommodityType() == ECommodityType.Plant))
            _racks.server_AddCommodity(rack.getId(), StartBoxes.makeUnits(table, 1, rack.getSellStorage()).ToList());
        Step(2);
    }

    private void OpenStore()
    {
        Engine.World.FindFirst<HoldsteadMediator>()!.confirmOpenStore();
        Assert.True(_market.isOpened());
    }

    private IEnumerable<OnlineNpc> Spawned => _customers.getSpawnedNpcs().Values;

    private OnlineNpc? Head() => Spawned.FirstOrDefault(n => n.getCurrentState() == ENpcState.WaitPayment);

    [Fact]
    public void Customers_walk_to_the_racks_line_up_hold_out_payment_move_up_and_leave_when_the_day_closes()
    {
        StockRacks();
        OpenStore();

        StepUntil(() => Spawned.Any(n => n.getCurrentState() == ENpcState.GoingToRak), "no customer went to a rack", 600);
        var shopper = Spawned.First(n => n.getCurrentState() == ENpcState.GoingToRak);
        var reserved = _racks.getRackObjectWithCustomer(shopper.getId());
        Assert.NotNull(reserved);
        Assert.True(reserved!.getCountCommodity() > 0);

        // It reaches its rack's spot before it moves on.
        StepUntil(() => shopper.getCurrentState() != ENpcState.GoingToRak || (Vector3.Distance(shopper.Transform.Position, reserved.getRackPoint()!.Position) < 0.6f), "it never reached the rack", 4000);
        StepUntil(() => Head() is not null && Head()!.getCurrentCarryingEquipment() is not null, "nobody came to wait at the counter", 7200);

        var head = Head()!;
        var instrument = head.getCurrentCarryingEquipment()!.GetComponentInChildren<PaymentInstrument>(true);
        Assert.NotNull(instrument);
        Assert.Contains(instrument!.getPaymentType(), new[] { EPaymentType.Money, EPaymentType.CreditCard });
        Assert.Same(head, instrument.getPaymentOwner());
        Assert.True(Vector3.Distance(head.Transform.Position, GameplayLayout.QueueSpots[0].position) < 1.0f, $"the head stands at {head.Transform.Position}");
        Assert.True(_queue.isTheNextDequeueObject(head));

        StepUntil(() => _queue.getEntries().Count >= 2, "no second customer lined up", 7200);
        var second = _customers.getSpawnedNpc(_queue.getEntries()[1].getObjectId())!;

        _queue.nextQueue();
        Assert.Equal(ENpcState.GoingToRemove, head.getCurrentState());
        Assert.Null(head.getEquipmentTransient());
        Assert.True(_queue.isTheNextDequeueObject(second));
        int moved = 0;
        for (; moved < 3600 && !(second.getCurrentState() == ENpcState.WaitPayment && second.getCurrentCarryingEquipment() is not null); moved++) Step();
        Assert.True(moved < 3600, $"the next in line never moved up: it is {second.getCurrentState()} at {second.Transform.Position} "
            + $"(the head's place {GameplayLayout.QueueSpots[0].position}), moving {second.isMoving()}, holding {second.getCurrentCarryingEquipment() is not null}, "
            + $"line {string.Join(",", _queue.getEntries().Select(e => e.getObjectId()))} (it is {second.getId()}), store open {_market.isOpened()}, "
            + $"paused {Tidewell.Flow.PauseManager.getInstance().isPaused()}{Motrix.Testing.RecentLog.Tail()}");
        Assert.True(Vector3.Distance(second.Transform.Position, GameplayLayout.QueueSpots[0].position) < 1.0f);

        _market.closeMarket();
        _market.server_removeAllNpcs();
        Assert.Empty(Spawned);
        Assert.Equal(0, NpcTransient.count());
        Assert.Equal(0, QueueTransient.count());
        Assert.All(_racks.getRacks(), r => Assert.Equal(-1, r.getCustomerId()));
        Step(120);
        Assert.Empty(Spawned);
    }

    [Fact]
    public void With_no_stocked_rack_a_new_customer_turns_back_and_is_removed_at_the_exit()
    {
        OpenStore();
        StepUntil(() => Spawned.Any(), "nobody came", 600);
        var npc = Spawned.First();
        StepUntil(() => npc.getCurrentState() == ENpcState.GoingToRemove, "it did not turn back", 120);
        int id = npc.getId();
        StepUntil(() => _customers.getSpawnedNpc(id) is null, "it was never removed at the exit", 900);
        Assert.Null(NpcTransient.find(id));
    }
    [Fact]
    public void The_player_clicks_a_price_tag_steps_the_price_and_confirms_and_every_rack_of_that_commodity_shows_it()
    {
        StockRacks();
        Step(5);
        var plants = _racks.getRacks().Where(r => r.getCommodityType() == ECommodityType.Plant).ToList();
        var rack = plants[0];
        var tag = rack.GetComponentInChildren<PriceTagObject>()!;
        int before = ((CommoditySellTransient)rack.getTransient().getSubItems()[0]).getSellPrice();
        Assert.Equal(PriceTagView.priceText(before, false), tag.priceTagView!.price_txt!.text);

        // Stand before the rack's front and aim at its tag.
        var front = rack.getRackPoint()!.Position;
        _player.setEnableCharacterController(false);
        _player.Transform.SetPositionAndRotation(front + Vector3.Transform(new Vector3(0f, 0f, 0.4f), rack.Transform.Rotation), rack.Transform.Rotation * MathX.FromEuler(0f, 180f, 0f));
        _player.setEnableCharacterController(true);
        Step(10);
        Player.LookAt(tag.SceneObject);
        Player.Interact();
        Step(2);
        var editor = Engine.World.FindFirst<EditPriceTagView>(includeInactive: true)!;
        Assert.True(editor.isShown(), "the editor did not open");
        Assert.Equal(before, editor.priceTagInputStepper!.getNumber());

        User.Click(editor.priceTagInputStepper.increment_btn!);
        User.Click(editor.priceTagInputStepper.increment_btn!);
        Assert.Equal(before + 2, editor.priceTagInputStepper.getNumber());
        User.Click(editor.submit_btn!);
        Step(3);

        Assert.False(editor.isShown());
        foreach (var r in plants)
        {
            Assert.All(r.getTransient().getSubItems(), u => Assert.Equal(before + 2, ((CommoditySellTransient)u).getSellPrice()));
            Assert.Equal(PriceTagView.priceText(before + 2, false), r.GetComponentInChildren<PriceTagObject>()!.priceTagView!.price_txt!.text);
        }
    }
}
