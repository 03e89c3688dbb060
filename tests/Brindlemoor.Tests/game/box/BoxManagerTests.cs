/*
 * Runs a box manager on an offline host and checks how box records, box objects and look-ups stay
 * in step. The constructor builds the commodity manager, the box manager and the network, starts
 * the host and then reads the box table; the tests rely on all of that being done. Boxes are put
 * up through the manager's server calls, mostly by Harvest(), and filled with units from Unit(). A
 * box object answers from its record, so tests change either one and read the other. Dispose stops
 * the host and clears the mediator, which is static.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Multiplayer;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Box.Data;
using Tidewell.Commodity;
using Tidewell.Store;
using Tidewell.Store.Racks;
using Brindlemoor.Tests.Game.Commodity;

namespace Brindlemoor.Tests.Game.Boxes;

/// <summary>
/// The box manager on a host of its own (offline), with the shipped box and commodity tables: deploys,
/// unit changes, saved boxes placed again, look-ups, and box objects' contents and capacity answers.
/// </summary>
public class BoxManagerTests : RecordTest
{
    protected readonly BoxManager Boxes;
    protected readonly DatabaseCommodity Commodities;
    private readonly Motrix.Networking.NetworkManager network;

    /// <summary>
    /// The order matters: the commodity table must be there before any box is filled, and the box
    /// manager must be active before the host starts, since that is when scene objects are spawned.
    /// </summary>
    public BoxManagerTests()
    {
        Commodities = CommodityTableTests.Shipped();
        var c = new SceneObject("Commodities");
        c.SetActive(false);
        c.AddComponent<CommodityManager>().databaseCommodity = Commodities;
        c.SetActive(true);
        Boxes = Manager("Boxes");
        var net = new SceneObject("Network");
        net.SetActive(false);
        network = net.AddComponent<Motrix.Networking.NetworkManager>();
        network.transport = new OfflineTransport();
        network.maxConnections = 1;
        net.SetActive(true);
        network.StartHost();
        Step(2);
        // The table is read over several frames, and no box can be deployed by kind until it is
        // complete.
        var table = StepUntilDone(() => Boxes.loadTable());
        Assert.True(table.IsCompletedSuccessfully, table.Exception?.ToString());
    }

    public override void Dispose()
    {
        // The engine object may already be gone by now, which its truth value shows.
        if (network) network.StopHost();
        BoxManager.setMediator(null);
        base.Dispose();
    }

    /// <summary>
    /// The object stays inactive until its network identity has a scene id and the manager has a
    /// table, so neither is missing on activation. The name doubles as the scene id and must be
    /// unique in a world.
    /// </summary>
    protected static BoxManager Manager(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.AddComponent<NetworkIdentity>().SetSceneId(name);
        var m = o.AddComponent<BoxManager>();
        m.databaseBox = new DatabaseBox();
        o.SetActive(true);
        return m;
    }

    /// <summary>
    /// The unit is kept out of the record registry, and its persistent id is the commodity it is
    /// one of. Type and price come from the shipped table, so an id the table lacks is of no use
    /// here.
    /// </summary>
    protected CommoditySellTransient Unit(int commodityId, ECommodityQualityState quality = ECommodityQualityState.Regular)
    {
        var u = CommoditySellTransient.make(trackInstance: false, persistentId: commodityId);
        u.setType(Commodities.getCommodityType(commodityId));
        u.setLowSellPrice(Commodities.getLowSellPrice(commodityId));
        u.setCommodityQualityState(quality);
        return u;
    }

    /// <summary>
    /// The list is built at once, not on each enumeration, so a test can add these units and later
    /// remove the very same objects.
    /// </summary>
    protected List<CommoditySellTransient> Units(int commodityId, int count, ECommodityQualityState quality = ECommodityQualityState.Regular)
        => Enumerable.Range(0, count).Select(_ => Unit(commodityId, quality)).ToList();

    /// <summary>
    /// Deploys an empty harvest box (kind 3, commodity -1) and fills it afterwards if units are
    /// asked for. The new box is read as the last one in the spawned map, which relies on the map
    /// listing boxes in the order they were deployed.
    /// </summary>
    protected BoxObject Harvest(Vector3 at, int commodityId = -1, int units = 0, ECommodityQualityState quality = ECommodityQualityState.Regular)
    {
        Boxes.server_deployHarvestBox(at, Quaternion.Identity, 3, -1, ECommodityType.None, null, false);
        var box = Boxes.getSpawnedBox().Values.Last();
        if (units > 0) Boxes.server_addCommodity(box.getId(), Units(commodityId, units, quality));
        Step();
        return box;
    }

    [Fact]
    public void the_three_deploys_fill_the_maps_take_their_commodity_pose_and_order_and_tell_the_listeners()
    {
        var heard = new List<(BoxObject, NetworkIdentity?)>();
        Boxes.OnBoxDeployed += (b, who) => heard.Add((b, who));
        // The units come from the callback, which is given the commodity and the storage size: 12
        // for this box. The two boxes after it get no callback and no units.
        var seed = Boxes.server_deploySeedBox(new Vector3(1, 0, 0), Quaternion.Identity, 1, 1, ECommoditySellType.Dazu, ECommodityType.Plant,
            (id, storage) => StartBoxes.makeUnits(Commodities, id, storage), false)!;
        Boxes.server_deployHarvestBox(new Vector3(2, 0, 0), Quaternion.Identity, 3, 6, ECommodityType.Plant, null, true);
        Boxes.server_deployContainerBox(new Vector3(3, 0, 0), Quaternion.Identity, 4);
        Step(2);

        var all = Boxes.getSpawnedBox().Values.ToArray();
        Assert.Equal(3, all.Length);
        var harvest = all[1];
        var container = all[2];
        Assert.Equal(12, seed.getCommodityCount());
        Assert.All(seed.getCommodities(), u => Assert.Equal(ECommoditySellType.Dazu, ((CommoditySellTransient)u).getCommoditySellType()));
        Assert.Equal((1, ECommodityType.Plant, ECommodityQualityState.Regular),
            (seed.getTransient()!.getCommodityId(), seed.getTransient()!.getCommodityType(), seed.getCarryingQualityState()));
        // The unit objects follow the record: one for each of the 12 units, laid out by the time
        // the two frames have passed.
        Assert.Equal(12, seed.getSellStorageByType(EStorageSellType.Plant)!.getStorageObjects().Count);
        // The last argument of the deploy makes the harvest Special, which the box shows with its
        // mark even though it holds no units yet.
        Assert.Equal((6, ECommodityQualityState.Special), (harvest.getTransient()!.getCommodityId(), harvest.getCarryingQualityState()));
        Assert.True(harvest.specialMarkParticle!.ActiveSelf);
        Assert.Equal((-1, ECommodityType.None, ECommodityQualityState.None),
            (container.getTransient()!.getCommodityId(), container.getCommodityType(), container.getCarryingQualityState()));
        Assert.Equal(new Vector3(3, 0, 0), container.getTransient()!.getPosition());
        Assert.Equal(new[] { seed.getId() }, Boxes.getAllAvailableSeedBox(ECommodityType.Plant).Select(b => b.getId()));
        Assert.Equal(3, Boxes.getItems().Count);
        Assert.Equal(new[] { seed, harvest, container }, heard.Select(h => h.Item1));
        // No player took part in these deploys, so listeners are handed null for the identity and
        // must expect it.
        Assert.All(heard, h => Assert.Null(h.Item2));
        Assert.All(all, b => Assert.True(b.GetComponent<NetworkIdentity>()!.netId != 0, "every box is on the network"));
    }

    /// <summary>
    /// An empty box takes commodity, type and quality from the first unit added, and loses all
    /// three with the last one removed. The record falls back to -1, None and None, which frees the
    /// box for another commodity.
    /// </summary>
    [Fact]
    public void removing_the_last_unit_resets_the_box_and_hides_its_mark_and_adding_takes_the_first_units_commodity()
    {
        var box = Harvest(Vector3.Zero);
        var units = Units(10, 2, ECommodityQualityState.Special);
        Boxes.server_addCommodity(box.getId(), units);
        Assert.Equal((10, ECommodityType.Fish, ECommodityQualityState.Special),
            (box.getTransient()!.getCommodityId(), box.getCommodityType(), box.getCarryingQualityState()));
        Assert.True(box.specialMarkParticle!.ActiveSelf);
        Boxes.server_removeCommodity(box.getId(), units);
        Assert.Equal((-1, ECommodityType.None, ECommodityQualityState.None),
            (box.getTransient()!.getCommodityId(), box.getCommodityType(), box.getCarryingQualityState()));
        Assert.False(box.specialMarkParticle.ActiveSelf);
        // The manager hands out the record's own list, not a copy, so a caller that edits it edits
        // the box. An unknown id such as 999 gives an empty list instead of null.
        Assert.Same(box.getTransient()!.getSubItems(), Boxes.server_getBoxCommodities(box.getId()));
        Assert.Empty(Boxes.server_getBoxCommodities(999));
    }

    [Fact]
    public void saved_boxes_come_back_from_their_units_below_the_world_at_a_delivery_point_and_an_unknown_kind_is_kept_unplaced()
    {
        // The restorer is switched on only after its delivery point and its trigger are set.
        var restorerObject = new SceneObject("Restorer");
        restorerObject.SetActive(false);
        var restorer = restorerObject.AddComponent<Tidewell.Flow.FallObjectRestorer>();
        var point = new SceneObject("Drop Point");
        point.Transform.SetPositionAndRotation(new Vector3(5f, 0f, 5f), Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f));
        var deploy = new SceneObject("Deliveries").AddComponent<Tidewell.TidewellGrowbed.DeployPoint>();
        deploy.deployPoints.Add(point.Transform);
        restorer.deployPoint = deploy;
        var trigger = new SceneObject("Fall Trigger").AddComponent<Tidewell.Flow.FallObjectTrigger>();
        // The trigger lies at height -5 and box 7 was saved at -20, so that box counts as fallen.
        // Box 8, saved at height 0, does not.
        trigger.Transform.Position = new Vector3(0f, -5f, 0f);
        restorer.triggers.Add(trigger);
        restorerObject.SetActive(true);

        // The saved fields say commodity 99, but both units are of commodity 21. The units win:
        // after the load the box carries 21 at Regular quality.
        var full = BoxTransient.make(JsonNode.Parse("""{"id":7,"boxType":2,"commodity_id":99,"commodityType":4,"commodity_quality_state":0,"position":{"x":1,"y":-20,"z":1}}""")!.AsObject(), true, 3);
        full.addSubItem(Unit(21));
        full.addSubItem(Unit(21));
        // This box claims commodity 5 but has no units, so it has to come back as empty, with
        // commodity -1.
        var empty = BoxTransient.make(JsonNode.Parse("""{"id":8,"boxType":2,"commodity_id":5,"position":{"x":2,"y":0,"z":2}}""")!.AsObject(), true, 3);
        // Kind 77 is not in the box table, so no object can be made for this record.
        var lost = BoxTransient.make(JsonNode.Parse("""{"id":9,"boxType":2,"position":{"x":3,"y":0,"z":3}}""")!.AsObject(), true, 77);
        // These records were made directly and not read from a save, so the hook that a load would
        // run on them is called by hand.
        full.mutateDataAfterLoad(full, new JsonObject());
        empty.mutateDataAfterLoad(empty, new JsonObject());
        // The unknown kind logs an error, which has to be allowed before the load starts or the
        // guard would fail the test.
        Errors.Allow("which the box table does not have");
        var load = StepUntilDone(() => Boxes.load());
        Assert.True(load.IsCompletedSuccessfully, load.Exception?.ToString());

        Assert.Equal((21, ECommodityType.LivestockProduct, ECommodityQualityState.Regular),
            (full.getCommodityId(), full.getCommodityType(), full.getCarryingQualityState()));
        Assert.Equal((-1, ECommodityType.None, ECommodityQualityState.None), (empty.getCommodityId(), empty.getCommodityType(), empty.getCarryingQualityState()));
        var back = (BoxObject)Boxes.getBoxWithId(7)!;
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 5f), back.Transform.Position) < 0.01f, $"the fallen box stands at {back.Transform.Position}");
        Assert.True(Vector3.Distance(back.Transform.Position, full.getPosition()) < 0.01f, "its record takes the new pose");
        // There is no object for box 9, yet its record stays in the inventory, so the next save
        // still contains it.
        Assert.Null(Boxes.getBoxWithId(9));
        Assert.Contains(Boxes.getItems(), r => r.getId() == 9);
        Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.Contains(BoxManager.MEDIATOR_NULL));
    }

    /// <summary>
    /// The guard is created on first use, so within this class only a test that touches it is
    /// watched for errors.
    /// </summary>
    private ErrorGuard Errors => _errors ??= GuardErrors();
    private ErrorGuard? _errors;

    /// <summary>
    /// The boxes are taken whole, starting with the given one, until the wanted count is reached or
    /// passed. For 24 units that is 10 + 8 = 18, still short, then 9 more for 27; the last box is
    /// not needed. The box of another commodity and the one without a quality are skipped.
    /// </summary>
    [Fact]
    public void a_container_collects_free_loose_harvest_boxes_of_its_commodity_and_exact_quality_until_full()
    {
        var first = Harvest(new Vector3(0, 0, 0), 1, 10);
        var a = Harvest(new Vector3(1, 0, 0), 1, 8);
        var none = Harvest(new Vector3(2, 0, 0), 1, 5, ECommodityQualityState.None);
        var other = Harvest(new Vector3(3, 0, 0), 2, 5);
        var b = Harvest(new Vector3(4, 0, 0), 1, 9);
        var c = Harvest(new Vector3(5, 0, 0), 1, 9);

        var list = Boxes.getHarvestBoxesByCommodityForContainer(1, ECommodityQualityState.Regular, 24, first);
        Assert.Equal(new[] { first, a, b }, list);
        // The first box alone covers a need of 10, so nothing is added to it.
        Assert.Equal(new[] { first }, Boxes.getHarvestBoxesByCommodityForContainer(1, ECommodityQualityState.Regular, 10, first));
        // With no first box and a need of 99 the search runs through all boxes, and still a
        // quality of None matches only None and is no wildcard.
        Assert.DoesNotContain(none, Boxes.getHarvestBoxesByCommodityForContainer(1, ECommodityQualityState.Regular, 99, null));
        Assert.Equal(new[] { none }, Boxes.getHarvestBoxesByCommodityForContainer(1, ECommodityQualityState.None, 99, null));
        Assert.DoesNotContain(other, list);
        Assert.NotNull(c);
    }

    [Fact]
    public void a_query_for_no_owner_finds_no_box_and_a_held_box_is_not_available()
    {
        var box = Harvest(Vector3.Zero, 1, 3);
        var holder = new SceneObject("Holder").AddComponent<NetworkIdentity>();
        // The box has no owner at this point, so a plain comparison with null would match it; the
        // query must return nothing instead.
        Assert.Null(Boxes.findBoxWithOwner(null));
        Assert.Same(box, Boxes.getAvailableBox(EBoxType.Harvest, ECommodityType.Plant));
        box.setOwner(holder);
        Assert.Same(box, Boxes.findBoxWithOwner(holder));
        Assert.Null(Boxes.getAvailableBox(EBoxType.Harvest, ECommodityType.Plant));
        Assert.Empty(Boxes.getAllAvailableHarvestBox(ECommodityType.Plant));
        Assert.True(box.getTransient()!.getLightweightBoxData().owned);
    }

    [Fact]
    public void the_walks_follow_the_record_however_its_units_change_and_a_box_whose_holder_is_gone_is_free_again()
    {
        var box = Harvest(Vector3.Zero, 1, 2);
        var record = box.getTransient()!;
        // The units are changed on the record itself, past the manager, and the box's count must
        // follow each time: 2 + 1 = 3, then 2, then 5.
        record.addSubItem(Unit(1));
        Assert.Equal(3, box.getCommodityCount());
        record.removeSubItem(record.getSubItems()[0]);
        Assert.Equal(2, box.getCommodityCount());
        record.setSubItems(Units(1, 5).Cast<ITransient>().ToList());
        Assert.Equal(5, box.getCommodityCount());
        // Changing the type moves the box from one type's look-up to the other's at once, and
        // emptying the record takes it out of both.
        record.setCommodityType(ECommodityType.Fish);
        Assert.Empty(Boxes.getAllAvailableHarvestBox(ECommodityType.Plant));
        Assert.Same(box, Boxes.getAllAvailableHarvestBox(ECommodityType.Fish).Single());
        record.removeSubItems();
        Assert.Equal(0, box.getCommodityCount());
        Assert.Empty(Boxes.getAllAvailableHarvestBox(ECommodityType.Fish));

        // A record rebuilt from its saved form is counted from its units before the load hook runs; the old record no longer speaks to the box.
        var saved = BoxTransient.make(trackInstance: false, persistentId: 3);
        foreach (var u in Units(1, 4)) saved.addSubItem(u);
        saved.recomputeFromUnits();
        // The asynchronous rebuild is run to its end on the spot, so no frame passes before the
        // box is given the new record.
        var rebuilt = (BoxTransient)TransientOps.runNow(TransientOps.rebuildAsync(saved.toJson(), false, 10, null, true))!;
        box.setTransient(rebuilt);
        // The count is right before recomputeFromUnits has run, and running it must not count the
        // units twice.
        Assert.Equal(4, box.getCommodityCount());
        rebuilt.recomputeFromUnits();
        Assert.Equal((4, ECommodityType.Plant), (box.getCommodityCount(), box.getCommodityType()));
        // The box was given another record, so a unit added to the old one must leave its count at
        // 4.
        record.addSubItem(Unit(1));
        Assert.Equal(4, box.getCommodityCount());

        var holder = new SceneObject("Holder").AddComponent<NetworkIdentity>();
        box.setOwner(holder);
        Assert.Empty(Boxes.getAllAvailableHarvestBox(ECommodityType.Plant));
        // Nobody calls setOwner(null) here: the holder is simply destroyed, and the box has to
        // notice that by itself.
        EngineObject.Destroy(holder.SceneObject);
        Step();
        Assert.Same(box, Boxes.getAllAvailableHarvestBox(ECommodityType.Plant).Single());
    }

    [Fact]
    public void a_box_accepts_by_commodity_and_quality_and_answers_its_capacity()
    {
        var empty = Harvest(Vector3.Zero);
        // A box without units takes any commodity at any quality.
        Assert.True(empty.isCanBeFilledWith(5, ECommodityQualityState.Special));
        Assert.False(empty.isFull());
        // The box object answers 0 for no commodity while its record says -1, so the two values
        // must not be compared with each other.
        Assert.Equal(0, empty.getCommodityPersistentId());
        Assert.Equal(-1, empty.getTransient()!.getCommodityId());
        // Twelve units fill the box, yet it still accepts its own commodity and quality:
        // isCanBeFilledWith answers for the kind only, and room has to be asked for separately.
        var regular = Harvest(new Vector3(1, 0, 0), 1, 12);
        Assert.False(regular.isCanBeFilledWith(1, ECommodityQualityState.Special));
        Assert.True(regular.isCanBeFilledWith(1, ECommodityQualityState.Regular));
        Assert.False(regular.isCanBeFilledWith(2, ECommodityQualityState.Regular));
        Assert.True(regular.isFull());
        Assert.Equal(0, regular.getRemainingCapacity(ECommodityType.Plant));
        // Unlike in the container search, a carried quality of None accepts units of any quality
        // here.
        var anyQuality = Harvest(new Vector3(2, 0, 0), 1, 2, ECommodityQualityState.None);
        Assert.True(anyQuality.isCanBeFilledWith(1, ECommodityQualityState.Special));

        Boxes.server_deployContainerBox(new Vector3(3, 0, 0), Quaternion.Identity, 4);
        Boxes.server_deployContainerBox(new Vector3(4, 0, 0), Quaternion.Identity, 5);
        Step();
        // Kinds 4 and 5 were deployed last, so they are the last two in the map: the container
        // box, then the waste box.
        var container = Boxes.getSpawnedBox().Values.ToArray()[^2];
        var waste = Boxes.getSpawnedBox().Values.Last();
        Assert.Equal(24, container.getMaxStorageCount(ECommodityType.Plant));
        Assert.Equal(12, waste.getMaxStorageCount(ECommodityType.FarmWaste));
        // A capacity of 0 is how a box says that it cannot hold a type at all.
        Assert.Equal(0, waste.getMaxStorageCount(ECommodityType.Plant));
        Assert.False(waste.isCanBeFilledWithCommodityType(ECommodityType.Fish));
        Assert.True(waste.isCanBeFilledWithCommodityType(ECommodityType.FarmWaste));
        waste.setTrashed(true);
        Assert.False(waste.isTakeable());
    }

    [Fact]
    public void a_box_gives_its_unit_objects_back_as_its_units_go_and_its_next_units_take_them_without_allocating()
    {
        var box = Harvest(Vector3.Zero, 1, 12);
        Step(2);
        var record = box.getTransient()!;
        var sync = box.GetComponent<BoxCommoditySynchronizer>()!;
        var plants = (PlantSellStorage)box.getSellStorageByType(EStorageSellType.Plant)!;
        // Spare unit objects are counted per model, so the count is taken for the model these
        // units share.
        var model = UnitModels.getTemplate((CommoditySellTransient)record.getSubItems()[0])!;
        var shown = plants.getStorageObjects().ToList();
        Assert.Equal(12, shown.Count);
        int sparesBefore = FlyingUnits.spareCount(model);

        // The record's own unit list emptied and filled again, the objects following it each time.
        var units = record.getSubItems();
        // A copy is needed because emptying the record's own list would otherwise lose the units
        // to put back.
        var kept = units.ToList();
        // The list is edited directly, which the box does not hear of, so the synchronizer is
        // called by hand each time.
        void empty() { units.Clear(); sync.syncStorage(record, box); }
        void fill() { units.AddRange(kept); sync.syncStorage(record, box); }

        empty();
        Assert.Empty(plants.getStorageObjects());
        // All 12 objects go back to the spares, and refilling takes the same 12 out again, which
        // brings the count back to where it began.
        Assert.Equal(sparesBefore + 12, FlyingUnits.spareCount(model));
        Assert.All(shown, o => Assert.True(o && !o.ActiveInHierarchy, "a given-back unit object is gone or still shown"));
        fill();
        // The same objects again, on the box's spots, the first one shown and the others laid out hidden.
        Assert.Equal(shown.ToHashSet(), plants.getStorageObjects().ToHashSet());
        Assert.Equal(sparesBefore, FlyingUnits.spareCount(model));
        Assert.All(plants.containers, spot => Assert.Equal(1, spot.ChildCount));
        Assert.Equal(1, plants.getStorageObjects().Count(o => o.ActiveInHierarchy));
        Assert.Empty(plants.getStorageObjects().SelectMany(o => o.GetComponentsInChildren<Collider>(includeInactive: true)));

        // Once warm (the first rounds grow the lists the moves go through to their size), a round allocates nothing;
        // each in a frame of its own, as the game's rebuilds are (the frame, which settles the moved objects, not counted).
        long allocated = 0;
        // Rounds 0 to 2 are the warm-up and rounds 3 to 7 are counted. The counter is read after
        // the frame, so only the emptying and the filling fall between the two readings.
        for (int i = 0; i < 8; i++)
        {
            Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            empty(); fill();
            if (i >= 3) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void a_harvest_box_lays_every_kind_of_content_on_one_set_of_spots_that_its_units_free_as_they_go()
    {
        // The food's id is looked up in the table, so the test does not depend on a particular
        // one.
        int food = Commodities.getSerializableObjectsList().First(r => r.commodityType == ECommodityType.Food).getId();
        var box = Harvest(Vector3.Zero, 1, 12);
        Step(2);
        var plants = (PlantSellStorage)box.getSellStorageByType(EStorageSellType.Plant)!;
        var foods = (PlantSellStorage)box.getSellStorageByType(EStorageSellType.Food)!;
        // The plant and food storages share the same 12 spots. A spot still holding a plant would
        // end up with two children once food is laid out, so each must be free before the box is
        // refilled.
        Assert.Equal(plants.containers, foods.containers);
        Assert.Equal(12, plants.containers.Distinct().Count());
        Assert.All(plants.containers, spot => Assert.Equal(1, spot.ChildCount));
        Assert.Null(foods.getContainer());

        // The units are copied to a list first, because the removal changes the collection they
        // are read from.
        Boxes.server_removeCommodity(box.getId(), box.getCommodities().OfType<CommoditySellTransient>().ToList());
        Step(2);
        Assert.All(plants.containers, spot => Assert.Equal(0, spot.ChildCount));
        Boxes.server_addCommodity(box.getId(), Units(food, 12));
        Step(2);
        Assert.Equal(12, foods.getStorageObjects().Count);
        Assert.Empty(plants.getStorageObjects());
        Assert.All(foods.containers, spot => Assert.Equal(1, spot.ChildCount));
        Assert.Equal(12, box.getMaxStorageCount(ECommodityType.Food));
    }

    /// <summary>
    /// A dropped box still counts as moving 0.1 seconds later but no longer after 0.2, so code that
    /// waits for a box to rest must allow for this delay.
    /// </summary>
    [Fact]
    public void a_slot_drop_keeps_the_box_moving_for_a_moment()
    {
        var box = Harvest(Vector3.Zero);
        box.InventoryStorageObject_PickUp();
        Assert.True(box.isMoving());
        box.InventoryStorageObject_Dropped();
        Step(For(0.1f));
        Assert.True(box.isMoving());
        Step(For(0.1f));
        Assert.False(box.isMoving());
    }

    [Fact]
    public void a_seed_box_without_a_commodity_lays_out_no_seedlings_and_every_box_template_resolves()
    {
        // With commodity -1 and no callback for units there is nothing to lay out, and the deploy
        // must cope with both.
        Boxes.server_deploySeedBox(Vector3.Zero, Quaternion.Identity, 1, -1, ECommoditySellType.Dazu, ECommodityType.Plant, null, false);
        Step(2);
        var seed = Boxes.getSpawnedBox().Values.Last();
        Assert.Empty(seed.getSellStorageByType(EStorageSellType.Plant)!.getStorageObjects());
        var db = new DatabaseBox();
        StepUntilDone(() => db.load());
        // The order of the keys matters because ids count from 1 along this list: the harvest box
        // is 3, the container box 4 and the waste box 5.
        Assert.Equal(new[] { "plant-seed-box", "fish-seed-box", "harvest-box", "container-box", "waste-box", "chick-crate", "goat-box", "quail-crate" }, db.getSerializableObjectsList().Select(r => r.getKey()));
        Assert.All(db.getSerializableObjectsList(), r =>
        {
            Assert.NotNull(r.getTemplate());
            Assert.NotNull(r.getIcon());
            Assert.NotNull(r.getTemplateCarryPoint());
            Assert.NotNull(r.getTemplate()!.GetComponent<BoxObject>());
        });
        // Look-ups that find nothing differ in their answer: a search by type gives an empty
        // result, a template by id gives null.
        Assert.Empty(db.getIdBoxesByCommodityType((ECommodityType)(-1)));
        Assert.Null(db.getTemplate(99));
        // The two seed boxes and the three animal boxes share one box type; only the latter three,
        // 6 to 8, are found for livestock.
        Assert.Equal(new[] { 1, 2, 6, 7, 8 }, db.getIdBoxesByType(EBoxType.Dazu));
        Assert.Equal(new[] { 6, 7, 8 }, db.getIdBoxesByCommodityType(ECommodityType.Livestock));
    }
}
