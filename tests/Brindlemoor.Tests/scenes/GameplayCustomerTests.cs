using System.Numerics;
using Brindlemoor.Tests.Game;
using Corvane.Core.Data.Transient;
using Motrix;
using Brindlemoor.Tests.Game.Flow;
using Corvane.Dazu.Modules.SaveLoad;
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
using Tidewell.Clock;
using Tidewell.Day;
using Tidewell.Save;
using Tidewell.Pause;
using Tidewell.Store.Checkout;
using Tidewell.Store.Racks;
using Brindlemoor.Tests.Game.Save;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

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
        // Customers come one after another rather than all at once by the bag rack.
        _spawner.intervalDeployNpc = new Vector2(1.2f, 2f);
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

    /// <summary>What a customer's walk looks like, for a wait that fails.</summary>
    private static string Walking(OnlineNpc npc, Vector3 target)
    {
        var agent = npc.GetComponent<NavMeshAgent>();
        var nav = Engine.GetSystem<NavigationSystem>();
        var identity = npc.GetComponent<Motrix.Networking.NetworkIdentity>();
        var was = npc.Transform.Position;
        Step(5);
        string still = $"5 frames later at {npc.Transform.Position} (moved {Vector3.Distance(was, npc.Transform.Position)}), next {agent?.nextPosition}, steering to {agent?.steeringTarget}, "
            + $"corners {(agent is null ? "" : string.Join(" ", agent.path.corners))}; agent active {agent?.IsActiveAndEnabled} in hierarchy {npc.SceneObject.ActiveInHierarchy}; "
            + $"frame time {Time.deltaTime} scale {Time.timeScale}; identity server {identity?.isServer} client only {identity?.isClientOnly}; ";
        return still + $"{npc.getCurrentState()} at {npc.Transform.Position}, sent to {target}; agent on {agent?.Enabled} pending {agent?.pathPending} "
            + $"status {agent?.pathStatus} path {agent?.hasPath} stopped {agent?.isStopped} left {agent?.remainingDistance} speed {agent?.velocity.Length()}; "
            + $"walker paused {npc.npcMovement?.IsPaused} game paused {Tidewell.Pause.PauseManager.getInstance().isPaused()}; path requests waiting {nav?.PendingRequests}";
    }

    private OnlineNpc? Head() => Spawned.FirstOrDefault(n => n.getCurrentState() == ENpcState.WaitPayment);

    /// <summary>The game's save system in the scene, for a save into a slot.</summary>
    private static Tidewell.Save.SaveLoadManager UseSaveSystem()
    {
        var saves = new SceneObject("Saves");
        saves.AddComponent<DefaultSaveLoadConfig>();
        var system = saves.AddComponent<SaveLoadSystem>();
        var manager = Tidewell.Save.SaveLoadManager.getInstance();
        manager.setSaveLoadSystem(system);
        return manager;
    }

    /// <summary>The slot loaded as Load Game does: through the loading scene into a started store.</summary>
    /// <param name="whenBack">Looked at every frame of the load; <paramref name="atThatFrame"/> runs in the first frame it holds
    /// (the store goes on while the rest loads, so what a load brings back is seen there).</param>
    private void LoadSlot(Tidewell.Save.SaveLoadManager manager, string slot, Func<bool>? whenBack = null, Action? atThatFrame = null)
    {
        BaseTransient.clearRegistry();
        Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = false;
        manager.setSaveLoadSystem(null);
        manager.setCurrentSlot(new Tidewell.Save.SaveSlotMetadata { slotName = slot });
        SceneManager.LoadScene(LoadDataScene.Name);
        StepUntil(() =>
        {
            if (whenBack is not null && SceneManager.ActiveScene.Name == GameplayScene.Name && whenBack())
            {
                atThatFrame?.Invoke();
                whenBack = null;
            }
            return SceneManager.ActiveScene.Name == GameplayScene.Name && IsGameplayStarted();
        }, "the store never opened from the save", 1800);
        _customers = OnlineNpcManager.find()!;
        _queue = Engine.World.FindFirst<QueueManager>()!;
        _market = Engine.World.FindFirst<MarketMain>()!;
        _spawner = Engine.World.FindFirst<NpcSpawner>()!;
    }

    /// <summary>The moment of the head of the line's checkout the save is made at.</summary>
    public enum TillMoment { UnitsInTheRegister, PaymentHeldOut, PaymentTaken }

    [Theory]
    [InlineData(TillMoment.UnitsInTheRegister)]
    [InlineData(TillMoment.PaymentHeldOut)]
    [InlineData(TillMoment.PaymentTaken)]
    public void Loaded_late_in_the_day_with_a_customer_waiting_at_the_till_the_hired_cashier_serves_the_line_and_the_day_can_end(TillMoment moment)
    {
        var clock = ClockManager.getInstance();
        while (clock.getUnitValue(EClockUnitType.Hour) < 17) clock.skipNextUnit(EClockUnitType.Hour);
        StockRacks();
        // The story's cashier, as its hire leaves it: remembered in the player's data, at the counter.
        Corvane.Dazu.Facades.Dazu.Player.toVDS()!.setForceHavingCashier(true);
        var payment = Engine.World.FindFirst<PaymentToCashierMediator>()!;
        payment.hireCashier();
        Assert.True(payment.isHaveCashierNPC());
        OpenStore();
        var cashier = Engine.World.FindFirst<CashierManager>()!;
        // Saved while the head of a line of two waits at the till with its units in the register.
        bool AtMoment(OnlineNpc h) => cashier.getSalesTransientByCustomerId(h.getId()) is { } sale && moment switch
        {
            TillMoment.UnitsInTheRegister => h.getCurrentCarryingEquipment() is null && sale.getPaymentType() == (int)EPaymentType.None,
            TillMoment.PaymentHeldOut => h.getCurrentCarryingEquipment()?.GetComponentInChildren<PaymentInstrument>(true) is not null,
            _ => h.getEquipmentTransient() is null && sale.getPaymentType() != (int)EPaymentType.None,
        };
        StepUntil(() => _queue.getEntries().Count >= 2 && Head() is { } h && AtMoment(h), $"no customer at the till ({moment}) with others behind", 9000);
        var manager = UseSaveSystem();
        bool saved = false;
        var host = new SceneObject("Saver").AddComponent<RoutineHost>();
        host.StartRoutine(manager.save("slot_3", () => saved = true));
        StepUntil(() => saved, "the save never finished");
        var line = _queue.getEntries().Select(e => e.getObjectId()).ToList();
        var waiting = NpcTransient.find(line[0])!;
        Assert.Equal(ENpcState.WaitPayment, waiting.getNpcState());

        LoadSlot(manager, "slot_3");
        payment = Engine.World.FindFirst<PaymentToCashierMediator>()!;
        cashier = Engine.World.FindFirst<CashierManager>()!;
        StepUntil(() => payment.isHaveCashierNPC(), "the cashier was not hired again", 120);
        int served = Tidewell.DailyReport.DailyReportManager.getInstance().getTotalCustomerToday();
        // Everyone saved in the line is served by the hired cashier, the one at the till first.
        StepUntil(() => line.All(id => _customers.getSpawnedNpc(id) is not { } n || n.getCurrentState() is ENpcState.GoingToPickupShoppingPoint or ENpcState.GoingToRemove),
            () => $"the saved line was not served: {string.Join(", ", line.Select(id => $"{id}:{_customers.getSpawnedNpc(id)?.getCurrentState()}"))}; open sales {cashier.getItems().Count}, served {Tidewell.DailyReport.DailyReportManager.getInstance().getTotalCustomerToday() - served}", 60 * 60);
        Assert.True(Tidewell.DailyReport.DailyReportManager.getInstance().getTotalCustomerToday() - served >= line.Count, "fewer sales were booked than customers served");

        // At 19:00 the store empties, and the day can be closed.
        var day = Engine.World.FindFirst<HoldsteadMediator>()!;
        while (clock.getUnitValue(EClockUnitType.Hour) < DayNightManager.DAY_END_HOUR) clock.skipNextUnit(EClockUnitType.Hour);
        StepUntil(() => day.dayEnded && _customers.getSpawnedNpcs().Count == 0,
            () => $"the store never emptied: {string.Join(", ", Spawned.Select(n => $"{n.getId()}:{n.getCurrentState()}"))}; open sales {cashier.getItems().Count}", 60 * 120);
        Assert.True(day.confirmCloseStore(), "the day could not be closed");
    }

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
        StepUntil(() => !ReferenceEquals(_racks.getRackObjectWithCustomer(shopper.getId()), reserved)
            || Vector3.Distance(shopper.Transform.Position, reserved.getRackPoint()!.Position) < 0.6f, () => "it never reached the rack: " + Walking(shopper, reserved.getRackPoint()!.Position), 6000);
        StepUntil(() => Head() is not null && Head()!.getCurrentCarryingEquipment() is not null, "nobody came to wait at the counter", 7200);

        var head = Head()!;
        var instrument = head.getCurrentCarryingEquipment()!.GetComponentInChildren<PaymentInstrument>(true);
        Assert.NotNull(instrument);
        Assert.Contains(instrument!.getPaymentType(), new[] { EPaymentType.Money, EPaymentType.CreditCard });
        Assert.Same(head, instrument.getPaymentOwner());
        Assert.True(Vector3.Distance(head.Transform.Position, GameplayLayout.QueueSpots[0].position) < 1.0f, $"the head stands at {head.Transform.Position}");
        Assert.True(_queue.isTheNextDequeueObject(head));

        // The second in line already stands in its place when the head is sent on.
        StepUntil(() => _queue.getEntries().Count >= 2 && _customers.getSpawnedNpc(_queue.getEntries()[1].getObjectId())?.getCurrentState() == ENpcState.QueueInCashier,
            "no second customer lined up", 9000);
        var second = _customers.getSpawnedNpc(_queue.getEntries()[1].getObjectId())!;

        _queue.nextQueue();
        Assert.Equal(ENpcState.GoingToPickupShoppingPoint, head.getCurrentState());
        Assert.True(_queue.isTheNextDequeueObject(second));
        int moved = 0;
        for (; moved < 3600 && !(second.getCurrentState() == ENpcState.WaitPayment && second.getCurrentCarryingEquipment() is not null); moved++) Step();
        Assert.True(moved < 3600, $"the next in line never moved up: it is {second.getCurrentState()} at {second.Transform.Position} "
            + $"(the head's place {GameplayLayout.QueueSpots[0].position}), moving {second.isMoving()}, holding {second.getCurrentCarryingEquipment() is not null}, "
            + $"line {string.Join(",", _queue.getEntries().Select(e => e.getObjectId()))} (it is {second.getId()}), store open {_market.isOpened()}, "
            + $"paused {Tidewell.Pause.PauseManager.getInstance().isPaused()}{Motrix.Testing.RecentLog.Tail()}");
        Assert.True(Vector3.Distance(second.Transform.Position, GameplayLayout.QueueSpots[0].position) < 1.0f);

        // A customer is on the way as the store closes: the spawner starts a fresh wait.
        _spawner.server_stopDeployNpc();
        _spawner.server_startDeployNpc();
        _market.closeMarket();
        _market.server_removeAllNpcs();
        Assert.Empty(Spawned);
        Assert.Equal(0, NpcTransient.count());
        Assert.Equal(0, QueueTransient.count());
        Assert.All(_racks.getRacks(), r => Assert.Equal(-1, r.getCustomerId()));
        // A customer whose wait began before the close still arrives, sees the store shut and walks
        // back out; nobody new comes after that. The longest wait is two seconds.
        StepUntil(() => Spawned.Any(), "the customer on its way never arrived", 150);
        var late = Assert.Single(Spawned);
        var states = new List<ENpcState>();
        StepUntil(() => { if (late) states.Add(late.getCurrentState()); return !Spawned.Any(); }, "a late customer never left the closed store", 3600);
        Assert.Contains(ENpcState.GoingToRemove, states);
        Assert.DoesNotContain(states, s => s is not (ENpcState.None or ENpcState.GoingToRemove));
        Assert.All(_racks.getRacks(), r => Assert.Equal(-1, r.getCustomerId()));
        Step(150);
        Assert.Empty(Spawned);
    }

    [Fact]
    public void A_customer_takes_a_bottled_juice_from_a_deli_fridge_stocked_with_the_production_rooms_goods()
    {
        var table = (DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!;
        var place = GameplayLayout.RackRestorePoints[0];
        var fridge = _racks.server_addRack(13, place.position, place.rotation)!;
        var juices = StartBoxes.makeUnits(table, 51, fridge.getSellStorage()).ToList();
        foreach (var unit in juices) unit.setCommodityQualityState(ECommodityQualityState.Special);
        _racks.server_AddCommodity(fridge.getId(), juices);
        Step(2);
        Assert.Equal((ECommodityType.Food, 12), (fridge.getCommodityType(), fridge.getCountCommodity()));
        OpenStore();
        StepUntil(() => fridge.getCountCommodity() < 12, () => "nobody took a juice from the fridge: " + string.Join("; ", Spawned.Select(n => $"{n.getCurrentState()} at {n.Transform.Position}")), 9000);
        Assert.All(_racks.getRacks().Where(r => r.getPersistent()?.getKey() != "deli-fridge"), r => Assert.Equal(0, r.getCountCommodity()));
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

    private static float FromSpawn(Vector3 p) => GameplayLayout.CustomerSpawns.Min(s => Vector3.Distance(s.position, p));

    /// <summary>A customer on its way, well away from where it came in.</summary>
    private OnlineNpc? Walker() => Spawned.FirstOrDefault(n => n.isMoving() && FromSpawn(n.Transform.Position) > 2f
        && n.getCurrentState() is ENpcState.GoingToRak or ENpcState.GoingToCashier or ENpcState.QueueInCashier);

    [Fact]
    public void A_save_while_customers_walk_keeps_them_where_they_stood_and_the_load_brings_back_customers_and_queue()
    {
        // The customers' choices from a fixed start, whatever ran before in the scene.
        Rand.Seed(7);
        StockRacks();
        OpenStore();
        StepUntil(() => _queue.getEntries().Count >= 2 && Walker() is not null, "no line formed while others walked", 9000);

        var manager = UseSaveSystem();
        bool saved = false;
        var host = new SceneObject("Saver").AddComponent<RoutineHost>();
        // The poses the save is started at; the customers' records are still at their spawn points.
        // (Those on their way out may reach the exit before they are looked at again.)
        var stood = Spawned.Where(n => n.getCurrentState() != ENpcState.GoingToRemove).ToDictionary(n => n.getId(), n => (n.Transform.Position, n.getCurrentState()));
        int walker = Walker()!.getId();
        var everyone = Spawned.Select(n => n.getId()).ToHashSet();
        host.StartRoutine(manager.save("slot_1", () => saved = true));
        StepUntil(() => saved, "the save never finished");
        var line = _queue.getEntries().Select(e => e.getObjectId()).ToList();
        var states = Spawned.ToDictionary(n => n.getId(), n => n.getCurrentState());

        // Back into the store from that slot; the line's states are read as the saved customers are placed
        // (they walk on while the rest of the store loads).
        var placedStates = new Dictionary<int, ENpcState>();
        bool Placed() => OnlineNpcManager.find() is { } m && stood.Keys.All(id => m.getSpawnedNpc(id) is not null);
        LoadSlot(manager, "slot_1", Placed, () => { foreach (var id in line) placedStates[id] = NpcTransient.find(id)!.getNpcState(); });
        StepUntil(() => stood.Keys.All(id => _customers.getSpawnedNpc(id) is not null), "the saved customers were not placed", 120);

        // Every saved customer is back (the open store may have let a new one in since).
        Assert.All(stood.Keys, id => Assert.NotNull(_customers.getSpawnedNpc(id)));
        Assert.All(_customers.getSpawnedNpcs().Keys.Except(everyone), id => Assert.True(id > everyone.Max(), $"customer {id} came from nowhere"));
        foreach (var (id, (position, _)) in stood)
        {
            var record = NpcTransient.find(id)!;
            Assert.True(Vector3.Distance(position, record.getPosition()) < 0.2f, $"customer {id} was saved at {record.getPosition()}, it stood at {position}");
        }
        Assert.True(FromSpawn(NpcTransient.find(walker)!.getPosition()) > 2f, "the walking customer was saved at its spawn point");
        // The saved line comes back in its order (those walking to it may have joined since the load).
        var reloaded = _queue.getEntries().Select(e => e.getObjectId()).ToList();
        Assert.Equal(line, reloaded.Take(line.Count));
        Assert.All(line, id => Assert.Equal(states[id], placedStates[id]));

        // They carry on: the head of the line holds out cash or a card at the counter again.
        StepUntil(() => _customers.getSpawnedNpc(line[0]) is { } h && h.getCurrentState() == ENpcState.WaitPayment && h.getCurrentCarryingEquipment() is not null,
            "the head of the reloaded line never held out its payment", 1800);
        Assert.True(Vector3.Distance(_customers.getSpawnedNpc(line[0])!.Transform.Position, GameplayLayout.QueueSpots[0].position) < 1.0f);
    }

    [Fact]
    public void New_customers_draw_their_plan_racks_and_kiosks_in_range_and_removing_all_takes_records_without_objects_too()
    {
        var drawn = Enumerable.Range(0, 30).Select(_ => _customers.server_addNpc(GameplayLayout.CustomerSpawns[0].position)!.getTransient()!).ToList();
        Assert.Equal(new[] { 1, 2 }, drawn.Select(r => r.getShoppingPlanCount()).Distinct().Order());
        Assert.All(drawn, r => Assert.InRange(r.getMaxVisitRackCount(), 2, 4));
        Assert.All(drawn, r => Assert.InRange(r.getMaxVisitStallCount(), 1, 4));
        Assert.Equal(3, drawn.Select(r => r.getMaxVisitRackCount()).Distinct().Count());
        Assert.Equal(4, drawn.Select(r => r.getMaxVisitStallCount()).Distinct().Count());

        // A record whose customer was never placed goes with the rest.
        var orphan = NpcTransient.make(trackInstance: true);
        _customers.server_removeAllNpc();
        Assert.Empty(Spawned);
        Assert.Null(NpcTransient.find(orphan.getId()));
        Assert.Equal(0, NpcTransient.count());
    }

    [Fact]
    public void A_customer_who_leaves_hands_its_figure_emptied_to_the_next_of_its_look()
    {
        var first = _customers.server_addNpc(GameplayLayout.CustomerSpawns[0].position)!;
        Step(2);
        _customers.server_setNpcEquipment(first.getId(), _market.getMoneyRPersistent());
        first.playSadAnimationState();
        StepUntil(() => first.getCurrentCarryingEquipment() is not null, "the first customer never held out its money", 120);
        var figure = ((Tidewell.Character.CharacterObject)first.getCharacter()!).SceneObject;
        var held = first.getCurrentCarryingEquipment()!;
        int look = first.getTransient()!.getPersistentId();

        _customers.server_removeNpc(first.getId());
        Step(2);
        Assert.False(first, "the customer who left is still there");
        Assert.True(figure, "the figure went with the customer");
        Assert.False(figure.ActiveInHierarchy);
        Assert.False(held, "what it held out was kept with the figure");
        Assert.Equal(1, _customers.figureShelf.count(look));

        // Customers come until one of the same look does: it walks in with the kept figure.
        OnlineNpc? next = null;
        for (int i = 0; i < 40 && next is null; i++)
        {
            var npc = _customers.server_addNpc(GameplayLayout.CustomerSpawns[0].position)!;
            if (npc.getTransient()!.getPersistentId() == look) next = npc;
        }
        Assert.NotNull(next);
        var character = (Tidewell.Character.CharacterObject)next!.getCharacter()!;
        Assert.Same(figure, character.SceneObject);
        Assert.Same(next.Transform, figure.Transform.Parent);
        Assert.True(figure.ActiveInHierarchy);
        Assert.Null(next.getCurrentCarryingEquipment());
        Assert.False(character.isAnimationPlaying(Tidewell.Character.EAnimationParameter.Sad));
        Assert.Equal(0, _customers.figureShelf.count(look));

        // It walks, and its figure shows the walk.
        var from = next.Transform.Position;
        next.server_moveNpc(from + new Vector3(0f, 0f, -3f), null, null);
        StepUntil(() => Vector3.Distance(from, next.Transform.Position) > 0.5f, "the customer with the kept figure never walked", 300);
        var animator = figure.GetComponent<Animator>()!;
        Assert.True(animator.GetFloat("Speed") > 0f, "the figure was not told of the walk");
    }
}
