/*
 * Covers customers in the store through four independent test classes: their saved records, the
 * queue at the counter, the spawner's waits and payment clicks with their outline. The record
 * tests build transients straight from JSON, while the others put components on scene objects and
 * call them directly, without stepping frames. Small private fakes stand in for listeners and note
 * what they are told. The transient registry, the random seed and the payment listener are shared,
 * so the classes set or clear them around their tests.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework;
using Corvane.Core.Data.Transient;
using CorvaneModules.CorvaneOutlines;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Npc;
using Tidewell.Npc.Data;
using Tidewell.Payment;
using Tidewell.Player;
using Tidewell.Queue;
using Tidewell.Store;
using Tidewell.Player.Interaction;

namespace Brindlemoor.Tests.Game.Npc;

/// <summary>Customer records: the data block, the older layout's migration, the plan count and the pose defaults.</summary>
public class CustomerRecordTests : IDisposable
{
    /// <summary>
    /// The registry is static, so it is cleared before and after each test; these tests need no
    /// scene and do without FrameworkTest.
    /// </summary>
    public CustomerRecordTests() => BaseTransient.clearRegistry();
    public void Dispose() => BaseTransient.clearRegistry();

    [Fact]
    public void An_older_layout_customer_moves_into_npc_data_and_saves_back_without_the_old_keys()
    {
        // The state stands in both places on purpose: the outer 4 must win over the 1 inside
        // npc_data, while max_visit_stall_count, found only inside, must survive the move.
        var old = new JsonObject
        {
            ["state"] = 4, ["shopping_plan_count"] = 2, ["visit_rack_count"] = 1, ["max_visit_rack_count"] = 3,
            ["position"] = new JsonObject { ["x"] = 1f, ["y"] = 0f, ["z"] = -2f },
            ["rotation"] = new JsonObject { ["x"] = 0f, ["y"] = 0.7071068f, ["z"] = 0f, ["w"] = 0.7071068f },
            ["npc_data"] = new JsonObject { ["state"] = 1, ["max_visit_stall_count"] = 2 },
        };
        var npc = NpcTransient.make(old, trackInstance: false);
        // The move happens in this call, which needs the same JSON again to read the outer keys.
        npc.mutateDataAfterLoad(npc, old);

        Assert.Equal(ENpcState.QueueInCashier, npc.getNpcState());
        Assert.Equal((2, 1, 3, 2), (npc.getShoppingPlanCount(), npc.getVisitRackCount(), npc.getMaxVisitRackCount(), npc.getMaxVisitStallCount()));
        Assert.Equal(new Vector3(1f, 0f, -2f), npc.getPosition());
        var saved = npc.toJson();
        foreach (var key in new[] { "state", "shopping_plan_count", "visit_rack_count", "max_visit_rack_count", "position", "rotation" })
            Assert.False(saved.ContainsKey(key), key + " is still saved on its own");
        // The state is saved as its number: 4 is QueueInCashier, as read above.
        Assert.Equal(4, (int)saved["npc_data"]!["state"]!);
        // The old layout has no list of visited stalls, so it must read as empty; none visited is
        // below the maximum of two.
        Assert.Empty(npc.getStallVisiteds());
        Assert.False(npc.isVisitStallMax());
    }

    [Fact]
    public void Three_units_of_one_commodity_do_not_fill_a_plan_of_two()
    {
        var npc = NpcTransient.make(trackInstance: false);
        npc.setShoppingPlanCount(2);
        // The plan counts different commodities, not units: three items with id 1 count as one,
        // below two, and the first item with id 2 fills it.
        for (int i = 0; i < 3; i++) npc.addBuyShopItem(CommoditySellTransient.make(trackInstance: false, persistentId: 1));
        Assert.False(npc.isShoppingMax());
        npc.addBuyShopItem(CommoditySellTransient.make(trackInstance: false, persistentId: 2));
        Assert.True(npc.isShoppingMax());
    }

    [Fact]
    public void A_missing_or_zero_rotation_reads_as_no_turn_and_a_broken_key_as_its_default()
    {
        // A quaternion of four zeros is no rotation and would spoil later maths, so it must read
        // as identity. The text in "state" is no number and must fall back to None without
        // throwing.
        var data = NpcData.fromJson(new JsonObject { ["rotation"] = new JsonObject { ["x"] = 0, ["y"] = 0, ["z"] = 0, ["w"] = 0 }, ["state"] = "garbage" });
        var npc = NpcTransient.make(trackInstance: false);
        npc.npcData = data;
        Assert.Equal(Quaternion.Identity, npc.getRotation());
        Assert.Equal(ENpcState.None, npc.getNpcState());
        // The result is the key the older-layout test writes inside npc_data, so a change to this
        // conversion would lose values in existing saves.
        Assert.Equal("max_visit_stall_count", NpcData.toSnakeCase("maxVisitStallCount"));
    }
}

/// <summary>The counter's queue: capacity, places facing the one ahead, removal, advancing and the rebuild after a load.</summary>
public class CustomerQueueTests : FrameworkTest
{
    private sealed class Obj : IQueueObject
    {
        public int id;
        public int getQueueObjectId() => id;
    }

    private sealed class Listener : IQueueListener
    {
        /// <summary>
        /// Keeps kind and id in the order of the calls, so tests can check the sequence of notices
        /// and not only their number.
        /// </summary>
        public readonly List<(string what, int id)> told = new();
        /// <summary>
        /// Empty unless a test fills it, so by default no customer counts as still present after a
        /// load.
        /// </summary>
        public HashSet<int> valid = new();
        public void onQueued(IQueueTransient q) => told.Add(("queued", q.getObjectId()));
        public void onQueueUpdated(IQueueTransient q) => told.Add(("updated", q.getObjectId()));
        public void onDequeued(IQueueTransient q) => told.Add(("dequeued", q.getObjectId()));
        public bool isValidQueueObject(int id) => valid.Contains(id);
    }

    private readonly QueueManager _queue;
    private readonly Listener _listener = new();

    public CustomerQueueTests()
    {
        BaseTransient.clearRegistry();
        _queue = new SceneObject("Queue").AddComponent<QueueManager>();
        for (int i = 0; i < 3; i++)
        {
            var p = new SceneObject("Place " + i).Transform;
            // Place 0 is the head at z = 0, and the line runs back to z = -2, so a customer
            // looking at the one ahead faces +Z.
            p.Position = new Vector3(0f, 0f, -i);
            _queue.queuePoints.Add(p);
        }
        _queue.setQueueListener(_listener);
    }

    public override void Dispose()
    {
        base.Dispose();
        BaseTransient.clearRegistry();
    }

    [Fact]
    public void A_fourth_join_of_three_places_is_refused_and_changes_nothing()
    {
        for (int i = 1; i <= 3; i++) Assert.True(_queue.JoinQueue(new Obj { id = i }));
        // With the line full there is no free place, and the last one is given instead.
        Assert.Equal(new Vector3(0f, 0f, -2f), _queue.getNextQueuePosition());
        // Taken before the refused join, so an equal count afterwards shows that the listener
        // heard nothing of it.
        int told = _listener.told.Count;
        Assert.False(_queue.JoinQueue(new Obj { id = 4 }));
        Assert.Equal(3, _queue.getEntries().Count);
        Assert.Equal(told, _listener.told.Count);
        // A refused join must not leave a record in the registry either, or it would be saved.
        Assert.Equal(3, QueueTransient.count());
    }

    [Fact]
    public void When_the_second_leaves_the_third_moves_to_place_1_facing_place_0_and_the_head_is_told_again()
    {
        var objs = Enumerable.Range(1, 3).Select(i => new Obj { id = i }).ToList();
        foreach (var o in objs) _queue.JoinQueue(o);
        // Drops the notices from joining, so that only those caused by the removal are compared.
        _listener.told.Clear();

        _queue.removeFromQueue(objs[1]);
        var third = _queue.getQueueTransient(objs[2])!;
        Assert.Equal(new Vector3(0f, 0f, -1f), third.getPosition());
        // Turning the +Z axis by the stored rotation gives the direction faced. From (0, 0, -1)
        // toward place 0 that is +Z; the distance check allows for rounding.
        var facing = Vector3.Transform(Vector3.UnitZ, third.getRotation());
        Assert.True(Vector3.Distance(facing, Vector3.UnitZ) < 1e-4f, $"faces {facing}");
        // The order matters: first the customer who moved up, then the head, who did not move.
        Assert.Equal(new[] { ("updated", 3), ("updated", 1) }, _listener.told);
        Assert.Equal(2, QueueTransient.count());

        // Customer 1 leaves the head, so customer 3, already moved to place 1, becomes the next to
        // be served.
        _queue.nextQueue();
        Assert.True(_queue.isTheNextDequeueObject(objs[2]));
        Assert.Equal(("dequeued", 1), _listener.told[^1]);
    }

    [Fact]
    public void A_reload_drops_entries_of_customers_gone_and_orders_the_rest_by_id_dropping_what_does_not_fit()
    {
        var made = new List<QueueTransient>();
        foreach (var id in new[] { 10, 11, 12, 13, 14 })
        {
            // Tracked, because load takes no arguments and finds the entries in the registry.
            var r = QueueTransient.make(trackInstance: true);
            r.setObjectId(id);
            // Far from every queue place, so a position that is right after the load must have
            // been set anew.
            r.setPosition(new Vector3(9f, 9f, 9f));
            made.Add(r);
        }
        // Id 11 is missing and so counts as gone. Of 10, 12, 13 and 14 the first three by id get
        // the three places, and 14 is dropped.
        _listener.valid = new HashSet<int> { 14, 12, 10, 13 };

        _queue.load();

        Assert.Equal(new[] { 10, 12, 13 }, _queue.getEntries().Select(e => e.getObjectId()));
        Assert.Equal(new Vector3(0f, 0f, -2f), _queue.getEntries()[2].getPosition());
        // A rebuild is silent: the listener is asked which ids are valid but gets no queue
        // notices.
        Assert.Empty(_listener.told);
        // The gone customer's entry and the one with no place left are not saved again.
        Assert.Equal(3, QueueTransient.count());
    }
}

/// <summary>The spawner's waits with a seeded draw: the default band, a boost, and the checks while full or paused.</summary>
public class CustomerSpawnerTests : FrameworkTest
{
    private sealed class Handler : INpcSpawnerHandler
    {
        public float multiplier = 1f;
        /// <summary>
        /// Left empty because the tests only ask for waits and never spawn a customer.
        /// </summary>
        public void onNpcSpawned(OnlineNpc onlineNpc) { }
        public float getMarketingNpcSpawnRateMultiplier() => multiplier;
    }

    private readonly NpcSpawner _spawner;
    private readonly OnlineNpcManager _manager;
    private readonly Handler _handler = new();

    public CustomerSpawnerTests()
    {
        _manager = new SceneObject("Customers").AddComponent<OnlineNpcManager>();
        _spawner = new SceneObject("Spawner").AddComponent<NpcSpawner>();
        _spawner.onlineNpcManager = _manager;
        _spawner.setListenerNpcSpawner(_handler);
        // A fixed seed makes the draws the same in every run, so a failure can be repeated.
        Rand.Seed(24);
    }

    [Theory]
    [InlineData(1f, 10f, 15f)]
    [InlineData(1.5f, 6.6666f, 10f)]
    [InlineData(0f, 10f, 15f)]
    [InlineData(-3f, 10f, 15f)]
    public void A_customer_may_come_after_x_over_m_to_y_over_m_seconds(float multiplier, float low, float high)
    {
        // The multiplier divides both ends of the 10 to 15 second band: 1.5 gives 6.667 to 10.
        // Zero and negative values must act like 1, since dividing by them would give endless or
        // negative waits.
        _handler.multiplier = multiplier;
        // The wait is drawn at random, so many draws are checked against the band; the margin is
        // for rounding.
        for (int i = 0; i < 200; i++)
        {
            float wait = _spawner.nextWait(out bool deploy);
            Assert.True(deploy);
            Assert.InRange(wait, low - 1e-3f, high + 1e-3f);
        }
    }

    [Fact]
    public void Paused_or_full_it_only_checks_again_every_x_over_m_seconds()
    {
        _handler.multiplier = 1.5f;
        _spawner.pause();
        // While paused the wait is fixed at the low end, 10 / 1.5 or about 6.667 seconds, and
        // deploy is false, so the caller only looks again later.
        Assert.Equal(10f / 1.5f, _spawner.nextWait(out bool deploy), 3);
        Assert.False(deploy);
        // Resumed first, so that the full store alone must stop the next customer.
        _spawner.resume();
        // A limit of zero makes the store full without spawning anyone.
        _manager.maxNpc = 0;
        Assert.Equal(10f / 1.5f, _spawner.nextWait(out deploy), 3);
        Assert.False(deploy);
    }
}

/// <summary>Payment instruments: clicks only while clickable, taps always, nothing without a listener; the outline's mode by distance.</summary>
public class PaymentInstrumentTests : FrameworkTest
{
    private sealed class Clicks : IPaymentInstrumentClickedListener
    {
        public int count;
        public void onPaymentInstrumentClicked(IPaymentInstrument paymentInstrument, EInteractionType interactionType) => count++;
    }

    public override void Dispose()
    {
        // The listener is static, so it is removed here; otherwise a later test's instrument would
        // still call this one's.
        PaymentInstrument.setListener(null);
        base.Dispose();
    }

    [Fact]
    public void An_unclickable_instrument_ignores_clicks_but_answers_taps_and_without_a_listener_nothing_happens()
    {
        var instrument = new SceneObject("Cash").AddComponent<PaymentInstrument>();
        // No assertion follows these two calls: an exception would fail the test, and returning
        // quietly is the result wanted.
        PaymentInstrument.setListener(null);
        instrument.onClick(EInteractionType.Main);
        instrument.screenTap();

        var clicks = new Clicks();
        PaymentInstrument.setListener(clicks);
        instrument.setClickable(false);
        instrument.onClick(EInteractionType.Main);
        Assert.Equal(0, clicks.count);
        // A tap does not look at the clickable flag, so it is counted where the click just before
        // was not.
        instrument.screenTap();
        Assert.Equal(1, clicks.count);
        instrument.setClickable(true);
        instrument.onClick(EInteractionType.Alt);
        Assert.Equal(2, clicks.count);
    }

    [Fact]
    public void Beyond_7_units_the_outline_draws_only_where_visible_and_back_in_range_its_own_mode()
    {
        var camera = new SceneObject("Viewer").Transform;
        var o = new SceneObject("Card");
        var outline = o.AddComponent<CorvaneOutline>();
        // Set before the outline is handed to the changer; this is the mode that must come back
        // once the camera is in range.
        outline.mode = OutlineMode.OutlineAll;
        var changer = o.AddComponent<OutlineAutoModeChanger>();
        changer.setOutline(outline);
        changer.cameraTransform = camera;

        // The card stays where it was created and only the camera moves: 7.5 lies beyond the limit
        // of 7 units, 6.9 within it.
        camera.Position = new Vector3(0f, 0f, 7.5f);
        // Called by hand, since the test steps no frames that could trigger the check.
        changer.autoToggle();
        Assert.Equal(OutlineMode.OutlineVisible, outline.mode);
        camera.Position = new Vector3(0f, 0f, 6.9f);
        changer.autoToggle();
        Assert.Equal(OutlineMode.OutlineAll, outline.mode);
    }
}
