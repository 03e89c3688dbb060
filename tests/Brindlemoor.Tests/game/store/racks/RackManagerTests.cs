/*
 * Tests racks and the transfer of units from boxes to them on a host that runs inside the test.
 * The constructor builds the commodity, box, rack and mediator objects, starts the host, and then
 * loads the box and rack tables, because the kind ids are looked up in the loaded table. Most
 * tests call LoadRacks first, which loads racks from the records present at that moment, and then
 * add racks or boxes through the server methods. Changes to units show in the counts first and in
 * the spawned objects some steps later, so tests step before they count objects.
 */
using Tidewell.Content.Prototypes.Racks;
using System.Numerics;
using Brindlemoor.Tests.Framework.Records;
using Corvane.Dazu.Modules.Multiplayer;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Box.Data;
using Tidewell.Commodity;
using Tidewell.Market;
using Tidewell.Store;
using Tidewell.Store.Racks;
using Brindlemoor.Tests.Game.Commodity;

namespace Brindlemoor.Tests.Game.Store.Racks;

/// <summary>
/// The rack manager and the box-to-rack mediator on an offline host of their own, with the shipped
/// tables: racks put back at the restore points at load, the "every rack empty" event, reservations,
/// the employees' restock and the box labels.
/// </summary>
public class RackManagerTests : RecordTest
{
    private readonly DatabaseCommodity commodities;
    private readonly DatabaseRack table;
    private readonly BoxManager boxes;
    private readonly NetworkManager network;
    /// <summary>
    /// Ids of the two rack kinds, valid once the rack table has loaded at the end of the
    /// constructor.
    /// </summary>
    private readonly int plant, fish;
    private readonly RackManager racks;
    private readonly BoxToRackMediator mediator;

    public RackManagerTests()
    {
        commodities = CommodityTableTests.Shipped();
        var c = new SceneObject("Commodities");
        // The object is inactive while it is put together, so the component has its table before
        // it becomes active. The objects below are built the same way, with their scene ids set in
        // that time too.
        c.SetActive(false);
        c.AddComponent<CommodityManager>().databaseCommodity = commodities;
        c.SetActive(true);
        var b = new SceneObject("Boxes");
        b.SetActive(false);
        b.AddComponent<NetworkIdentity>().SetSceneId("Boxes");
        boxes = b.AddComponent<BoxManager>();
        boxes.databaseBox = new DatabaseBox();
        b.SetActive(true);
        RackPrototypes.register();
        table = new DatabaseRack();
        var r = new SceneObject("Racks");
        r.SetActive(false);
        r.AddComponent<NetworkIdentity>().SetSceneId("Racks");
        racks = r.AddComponent<RackManager>();
        racks.databaseRack = table;
        r.SetActive(true);
        var m = new SceneObject("Box To Rack");
        m.SetActive(false);
        m.AddComponent<NetworkIdentity>().SetSceneId("Box To Rack");
        mediator = m.AddComponent<BoxToRackMediator>();
        // The mediator is built after the racks and boxes because it takes references to both
        // managers.
        mediator.rackManager = racks;
        mediator.boxManager = boxes;
        mediator.databaseCommodity = commodities;
        m.SetActive(true);
        var net = new SceneObject("Network");
        net.SetActive(false);
        network = net.AddComponent<NetworkManager>();
        // The offline transport with a single connection leaves room for just the host's own
        // player, so no network is needed.
        network.transport = new OfflineTransport();
        network.maxConnections = 1;
        net.SetActive(true);
        network.StartHost();
        Step(2);
        Run(() => boxes.loadTable());
        Run(() => table.load(RackManager.TABLE_BATCH));
        plant = table.getIdFromKey(RackPrototypes.PlantShelf);
        fish = table.getIdFromKey(RackPrototypes.FishTank);
    }

    public override void Dispose()
    {
        // The check covers a constructor that failed before the network existed. The host is
        // stopped before the base class cleans up.
        if (network) network.StopHost();
        base.Dispose();
    }

    private void Run(Func<Task> start)
    {
        // The load goes on over several frames, so the engine is stepped until the task ends. The
        // assertion then puts the task's exception in the message, where a failure would otherwise
        // go unnoticed.
        var task = StepUntilDone(start);
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
    }

    /// <summary>Loads the racks from the saved records there are now, with a restore handler of <paramref name="points"/> points.</summary>
    private RackRestoreHandler LoadRacks(params Vector3[] points)
    {
        var handlerObject = new SceneObject("Restore Points");
        handlerObject.SetActive(false);
        var handler = handlerObject.AddComponent<RackRestoreHandler>();
        for (int i = 0; i < points.Length; i++)
        {
            var p = new SceneObject($"Restore Point {i}", handlerObject.Transform);
            p.Transform.Position = points[i];
            // Each point is turned 90 degrees further than the one before, so the points differ in
            // rotation as well as place.
            p.Transform.Rotation = MathX.FromEuler(0f, 90f * i, 0f);
            handler.rackRestorePoints.Add(p.Transform);
        }
        handlerObject.SetActive(true);
        // The handler is assigned before the load, because it is during the load that racks
        // outside the store are moved to its points.
        racks.rackRestoreHandler = handler;
        Run(() => racks.load());
        return handler;
    }

    private RackObject AddRack(int kind, Vector3 at, int commodityId = -1, int units = 0, ECommodityQualityState quality = ECommodityQualityState.Regular)
    {
        var rack = racks.server_addRack(kind, at, Quaternion.Identity)!;
        Assert.NotNull(rack);
        // With the default of 0 units the rack stays empty and the commodity id is ignored.
        if (units > 0) racks.server_AddCommodity(rack.getId(), Units(commodityId, units, quality));
        return rack;
    }

    private List<CommoditySellTransient> Units(int commodityId, int count, ECommodityQualityState quality = ECommodityQualityState.Regular)
        => Enumerable.Range(0, count).Select(_ =>
        {
            var u = CommoditySellTransient.make(trackInstance: false, persistentId: commodityId);
            // The type and the low price are copied from the commodity table, so the units agree
            // with the entry their id points to.
            u.setType(commodities.getCommodityType(commodityId));
            u.setLowSellPrice(commodities.getLowSellPrice(commodityId));
            u.setCommodityQualityState(quality);
            return u;
        }).ToList();

    [Fact]
    public void Racks_saved_outside_the_store_go_to_the_restore_points_in_turn_and_their_new_poses_are_stored()
    {
        var outside = Enumerable.Range(0, 4).Select(i => new Vector3(200f + i * 5f, 0f, 200f)).ToArray();
        foreach (var at in outside)
        {
            // These tracked records play the part of saved racks: the load below turns each into a
            // rack in the scene.
            var record = table.createTransient<RackTransient>(plant, trackInstance: true);
            record.setPosition(at);
            record.setRotation(Quaternion.Identity);
        }
        var points = new[] { new Vector3(1f, 0f, 1f), new Vector3(4f, 0f, 1f), new Vector3(7f, 0f, 1f) };
        LoadRacks(points);

        var placed = racks.getRacks().Select(r => r.Transform.Position).ToArray();
        // Three points serve four racks, so the fourth starts over at the first point, even though
        // a rack already stands there.
        Assert.Equal(new[] { points[0], points[1], points[2], points[0] }, placed);
        // Comparing the records as well shows that the move was written back, so the next load
        // would find the racks inside the store.
        var stored = RackTransient.getInstances().Values.OfType<RackTransient>().Select(r => r.getPosition()).ToArray();
        Assert.Equal(placed, stored);
    }

    [Fact]
    public void Without_restore_points_a_rack_outside_the_store_stays_where_it_stands()
    {
        var handler = LoadRacks();
        var rack = AddRack(plant, new Vector3(300f, 0f, 300f));

        // With an empty point list the handler has to answer false and null, and leave the rack's
        // position alone. Taking a turn in a list of length 0 would fail.
        Assert.False(handler.tryRestoreRack(rack));
        Assert.Equal(new Vector3(300f, 0f, 300f), rack.Transform.Position);
        Assert.Null(handler.getRoundRobinPoint());
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Taking_the_last_unit_off_empties_the_rack_and_tells_when_every_rack_is_empty(bool anotherRackHoldsUnits, int expectedEvents)
    {
        LoadRacks();
        var shelf = AddRack(plant, new Vector3(0f, 0f, 0f), 1, 2, ECommodityQualityState.Special);
        // In the second row this tank keeps its 3 units, so emptying the shelf does not empty the
        // store and no event is expected.
        if (anotherRackHoldsUnits) AddRack(fish, new Vector3(3f, 0f, 0f), 10, 3);
        int heard = 0;
        racks.OnAllRackEmpty += () => heard++;

        // The units are copied into a list first, because the removals below change the rack's own
        // collection.
        var units = shelf.getTransient()!.getSubItems().OfType<CommoditySellTransient>().ToList();
        racks.server_RemoveCommodity(shelf.getId(), units.Take(1).ToList());
        Assert.Equal(0, heard);
        racks.server_RemoveCommodity(shelf.getId(), units.Skip(1).ToList());

        Assert.Equal(expectedEvents, heard);
        // An emptied rack gives up its commodity and quality, going back to -1 and None, and no
        // longer remembers the special units it held.
        Assert.Equal((-1, ECommodityQualityState.None), (shelf.getCommodityPersistentId(), shelf.getCommodityQuality()));
        Assert.Equal(0, shelf.getCountCommodity());
    }

    [Fact]
    public void A_rack_without_a_reservation_answers_customer_minus_1_and_a_reserved_one_its_customer()
    {
        LoadRacks();
        var first = AddRack(plant, new Vector3(0f, 0f, 0f), 1, 12);
        var second = AddRack(plant, new Vector3(3f, 0f, 0f), 1, 12);
        var third = AddRack(fish, new Vector3(6f, 0f, 0f), 10, 12);

        // Customer -1 stands for no reservation, so the lookup answers with the first free rack.
        // Once that one is reserved for 7 the answer moves on to the second.
        Assert.Same(first, racks.getRackObjectWithCustomer(-1));
        racks.server_setCustomerId(first.getId(), 7);
        Assert.Same(second, racks.getRackObjectWithCustomer(-1));
        Assert.Same(first, racks.getRackObjectWithCustomer(7));
        Assert.Null(racks.getRackObjectWithCustomer(8));
        Assert.Equal(new[] { second, third }, racks.getRackWithCommoditiesAndNoCustomer());
        // Setting the customer back to -1 clears the reservation, and the first rack is found
        // again.
        racks.server_setCustomerId(first.getId(), -1);
        Assert.Same(first, racks.getRackObjectWithCustomer(-1));
    }

    [Fact]
    public void An_employees_restock_flies_only_as_many_units_as_the_rack_has_places_and_then_reports_done()
    {
        LoadRacks();
        var shelf = AddRack(plant, new Vector3(0f, 0f, 0f), 1, 5);
        boxes.server_deployHarvestBox(new Vector3(0f, 0f, 3f), Quaternion.Identity, 3, -1, ECommodityType.None, null, false);
        // The newest box is taken as the last spawned one; this test deploys a single box, so
        // there is no other to confuse it with.
        var crate = boxes.getSpawnedBox().Values.Last();
        boxes.server_addCommodity(crate.getId(), Units(1, 12));
        Step(3);

        Assert.Equal(12, crate.getSellStorageWithMostObject()!.getStorageObjects().Count);
        // getContainers counts the free places here: the shelf holds 12 and has 5 units, which
        // leaves 7.
        Assert.Equal(7, shelf.getSellStorage()!.getContainers().Count);
        bool done = false;
        mediator.transferBoxItemToRack(crate, shelf, 0.05f, () => done = true);
        // The units arrive over many frames, so the test steps until the callback has run and
        // fails with this message if 600 steps are not enough.
        StepUntil(() => done, "the employee's restock never finished", 600);

        Assert.Equal(12, shelf.getCountCommodity());
        // Of the 12 units in the crate 7 found a place on the shelf, so 5 stay behind.
        Assert.Equal(5, crate.getCommodityCount());
        // The counts are right as soon as the callback runs; the spawned objects are given three
        // more steps to match them.
        Step(3);
        Assert.Equal(12, shelf.getSellStorage()!.getStorageObjects().Count);
        Assert.Equal(5, crate.getSellStorageWithMostObject()!.getStorageObjects().Count);
    }

    [Fact]
    public void A_box_of_7_special_units_of_12_is_labelled_with_the_name_the_mark_and_the_count()
    {
        boxes.server_deployHarvestBox(new Vector3(0f, 0f, 3f), Quaternion.Identity, 3, -1, ECommodityType.None, null, false);
        var crate = boxes.getSpawnedBox().Values.Last();
        boxes.server_addCommodity(crate.getId(), Units(1, 7, ECommodityQualityState.Special));
        Step(4);

        // Inactive labels are included, so a hidden one with an old title would be caught too. The
        // check for an empty list matters because Assert.All passes when there is nothing to test.
        var labels = crate.GetComponentsInChildren<Tidewell.Box.NonCanvasLabelView>(includeInactive: true);
        Assert.NotEmpty(labels);
        Assert.All(labels, l => Assert.Equal("Romaine Lettuce" + CommodityConstants.SPECIAL_MARK_NAME + " (7/12)", l.getTitle()));
    }

    /// <summary>
    /// How many units are visible depends on the commodity: one for the lettuce, two for the
    /// tilapia.
    /// </summary>
    [Theory]
    [InlineData("romaine-lettuce", 1)]
    [InlineData("tilapia", 2)]
    public void A_full_crate_shows_only_the_first_units_of_its_kind(string commodity, int shown)
    {
        int id = commodities.getIdByKey(commodity);
        boxes.server_deployHarvestBox(new Vector3(0f, 0f, 3f), Quaternion.Identity, 3, -1, ECommodityType.None, null, false);
        var crate = boxes.getSpawnedBox().Values.Last();
        boxes.server_addCommodity(crate.getId(), Units(id, 12));
        Step(3);

        var objects = crate.getSellStorageWithMostObject()!.getStorageObjects();
        // All 12 objects exist and the rest are merely inactive, so code that counts units must
        // not count the visible ones.
        Assert.Equal(12, objects.Count);
        Assert.Equal(shown, objects.Count(o => o.ActiveSelf));
    }
}
