/*
 * Checks how employees find and carry out animal, maintenance and loose-commodity work through
 * EmployeeMediatorBdm and the dispatcher. The pen helpers build coops and goat pens in a wanted
 * state and update the pen, after which a test asks for a task and reads which key is held on
 * which bed. Some tests go on stepping the world until the employees rest and then check that the
 * keys are gone. The loose-commodity tests register Loose objects with the
 * EnvironmentCommodityManager and follow a unit's owner from claim to release.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Employees;
using Tidewell.Outdoors;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Game.Employees;

/// <summary>
/// The livestock and outdoor partner of the dispatcher: an animal harvester looks for products lying in
/// pens before the animals' own, maintenance takes sick stock, then farm waste, then dormant stock, and the harvest of loose world commodities (which no priority starts)
/// over stand-ins of the world-commodity contract: the first free one of the kind, the box fetched
/// first, on to the next of the same stock while the box has room, and the mark let go when the step
/// cannot work.
/// </summary>
public class EmployeeOutdoorTaskTests : EmployeeWorld
{
    /// <summary>A dispatcher whose bed harvest check only writes down what it was asked.</summary>
    public sealed class HarvestRecorder : EmployeeMediatorVDS
    {
        /// <summary>
        /// Keeps the questions in the order they came, so a test can require exactly one question
        /// with exactly these arguments.
        /// </summary>
        public readonly List<string> asked = new();
        /// <summary>
        /// The answer given to the caller, which decides whether it goes on to look for the
        /// animals' own products.
        /// </summary>
        public bool work;
        /// <summary>
        /// Does not call the base method, so no bed is searched or marked while the question is
        /// recorded.
        /// </summary>
        public override bool tryCheckNewHarvestGrowbedTask(IOnlineEmployee e, EEmployeeAction a, ECommodityType t)
        {
            asked.Add($"{a} {t}");
            return work;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void an_animal_harvester_looks_for_products_lying_in_pens_before_the_animals_products(bool lying)
    {
        var recorder = new SceneObject("Recording dispatcher").AddComponent<HarvestRecorder>();
        recorder.work = lying;
        // A separate partner is wired to the recorder, which leaves the world's own dispatcher and
        // partner as they are.
        var bdm = new SceneObject("Livestock tasks").AddComponent<EmployeeMediatorBdm>();
        bdm.vdsEmployeeMediator = recorder;
        var trainee = Hire(Trainee);
        // When the recorder answers true, that answer is passed on. When it answers false, the
        // search goes on to the animals themselves, finds nothing ready and returns false.
        Assert.Equal(lying, bdm.tryCheckNewAnimalHarvesterTask(trainee));
        Assert.Equal(new[] { "HarvestAnimalProduct LivestockProduct" }, recorder.asked);
        // With products lying about, the animals' own products are not looked for: no product task is started.
        Assert.DoesNotContain(EEmployeeAction.TakeHarvestBox, Queue(trainee));
    }

    /// <summary>
    /// The cast gives access to the lookups by key that the pen helpers use, and includeInactive
    /// lets the manager be found even when its object is not active.
    /// </summary>
    private static DatabaseCommodity Table => (DatabaseCommodity)Engine.World.FindFirst<CommodityManager>(includeInactive: true)!.databaseCommodity!;

    /// <summary>A pen of the kind at a spot on the field, with one grown animal of the key; open to employees.</summary>
    private static (Tidewell.TidewellGrowbed.InteractableGrowbedItem pen, Tidewell.TidewellGrowbed.InteractableCommodity animal) Pen(int kind, string animalKey, Vector3 at)
    {
        // Deploying gives back a record, and the pen in the scene is then looked up by the
        // record's id. Single at the end throws unless the pen holds exactly the one animal just
        // placed.
        var record = BedManager.server_deployItem(kind, at, Quaternion.Identity, true)!;
        record.setEmployeeHarvestable(true);
        var pen = BedManager.getGrowbedById(record.getId())!;
        Assert.True(BedManager.server_deployFullGrownCommodity(pen, Table.findSerializableObjectPersistentByKey(animalKey)!, ECommodityQualityState.Regular, at, Quaternion.Identity));
        return (pen, pen.getCommodities().Single());
    }

    /// <summary>A hen coop whose hen has laid three eggs, lying on its floor.</summary>
    private static Tidewell.TidewellGrowbed.InteractableGrowbedItem CoopWithEggs(Vector3 at)
    {
        var (coop, hen) = Pen(3, "hen", at);
        int egg = Table.getIdByKey("chicken-egg");
        // The amount must be on the hen before the next call, because the product handed to Beds
        // is read back from her.
        hen.transient!.setProductHarvestAmount(egg, 3, ECommodityQualityState.Regular);
        Beds.onCommodityProductProduced(coop, hen, egg, hen.transient.getProduct(egg));
        // The eggs are made from a queue. Working it off here with the largest possible number
        // puts them in the coop before they are counted.
        BedManager.makeQueuedObjects(int.MaxValue);
        coop.server_updateGrowthCommodities();
        Assert.Equal(3, coop.getCommodities().Count(c => c.getPersistentId() == egg));
        return coop;
    }

    /// <summary>A goat pen whose goat has two milks ready to be taken from it.</summary>
    private static Tidewell.TidewellGrowbed.InteractableGrowbedItem PenWithMilk(Vector3 at)
    {
        var (pen, goat) = Pen(4, "dairy-goat", at);
        int milk = Table.getIdByKey("goat-milk");
        // Full progress and an amount of 2 leave the milk on the goat. Nothing is placed in the
        // pen, so only the search for the animals' own products can find it.
        goat.transient!.setProductHarvestPercent(milk, 1f);
        goat.transient.setProductHarvestAmount(milk, 2, ECommodityQualityState.Regular);
        pen.server_updateGrowthCommodities();
        return pen;
    }

    /// <summary>
    /// The key tells which search won: harvest_LivestockProduct for eggs on the floor,
    /// harvest_product_LivestockProduct for milk still on the goat. The first row offers both and
    /// expects the eggs.
    /// </summary>
    [Theory]
    [InlineData(true, true, "harvest_LivestockProduct")]
    [InlineData(false, true, "harvest_product_LivestockProduct")]
    [InlineData(true, false, "harvest_LivestockProduct")]
    public void in_the_store_an_animal_harvester_takes_eggs_lying_in_a_coop_before_milk_on_a_goat(bool eggs, bool milk, string key)
    {
        var coop = eggs ? CoopWithEggs(new Vector3(44f, 0f, 2f)) : null;
        var pen = milk ? PenWithMilk(new Vector3(50f, 0f, 2f)) : null;
        var trainee = Hire(Trainee);
        Assert.True(Bdm.tryCheckNewAnimalHarvesterTask(trainee));
        // The coop is the expected target whenever there are eggs. Every row has at least one of
        // the two, so the value is not null.
        var held = (eggs ? coop : pen)!;
        Assert.Equal(new[] { key }, held.getBetweenEmployeeOwner().getHeldKeys());
        // With both on offer, the goat pen must stay unmarked, so that another employee can still
        // take the milk.
        if (eggs && milk) Assert.Empty(pen!.getBetweenEmployeeOwner().getHeldKeys());
    }

    [Fact]
    public void maintenance_sends_the_first_employee_to_sick_stock_the_next_to_farm_waste_and_the_third_to_dormant_stock()
    {
        var bed = Bed(1);
        Plant(bed, 2, 0);
        // One sick plant is enough to give the bed infected stock; the update follows the change
        // before any employee searches.
        bed.getCommodities()[0].transient!.setSick(true);
        bed.server_updateGrowthCommodities();
        var (coop, _) = Pen(3, "hen", new Vector3(44f, 0f, 2f));
        // Manure is the farm waste here. It is placed as a full-grown commodity at the coop's own
        // position, beside the hen.
        Assert.True(BedManager.server_deployFullGrownCommodity(coop, Table.findSerializableObjectPersistentByKey("chicken-manure")!, ECommodityQualityState.Regular, coop.Transform.Position, Quaternion.Identity));
        coop.server_updateGrowthCommodities();
        var (pen, goat) = Pen(4, "dairy-goat", new Vector3(50f, 0f, 2f));
        var spent = goat.getProduct(Table.getIdByKey("goat-milk"));
        // With both the amount and the limit of milk at zero the goat counts as dormant, which the
        // assertion after the pen update confirms before the search relies on it.
        spent.harvestAmount = 0;
        spent.harvestLimit = 0;
        goat.transient!.setProduct(spent);
        pen.server_updateGrowthCommodities();
        Assert.True(goat.isInDormantState());

        var workers = new[] { Hire(Trainee), Hire(Ada), Hire(4), Hire(5) };
        // ToArray runs the four searches once and in order. Each success marks its target at once,
        // so the next employee passes on to the next kind of work, and the fourth finds none and
        // gets false.
        var found = workers.Select(w => Dispatcher.tryCheckNewTask(EEmployeeFarmerStats.Maintenance, w)).ToArray();
        Assert.Equal(new[] { true, true, true, false }, found);
        Assert.Equal(("remove_infected_commodity", workers[0].SceneObject), Held(bed));
        Assert.Equal(("remove_farm_waste", workers[1].SceneObject), Held(coop));
        Assert.Equal(("remove_dormant_commodity", workers[2].SceneObject), Held(pen));
    }

    [Fact]
    public void farm_waste_and_a_spent_goat_in_one_pen_are_cleared_by_two_employees_at_once()
    {
        // Both jobs lie in one pen, which works only because the marks are kept per key: holding
        // the waste key does not block the dormant one.
        var (pen, goat) = Pen(4, "dairy-goat", new Vector3(50f, 0f, 2f));
        var spent = goat.getProduct(Table.getIdByKey("goat-milk"));
        spent.harvestAmount = 0;
        spent.harvestLimit = 0;
        goat.transient!.setProduct(spent);
        Assert.True(BedManager.server_deployFullGrownCommodity(pen, Table.findSerializableObjectPersistentByKey("goat-manure")!, ECommodityQualityState.Regular, pen.Transform.Position, Quaternion.Identity));
        pen.server_updateGrowthCommodities();
        var trainee = Hire(Trainee);
        var ada = Hire(Ada);
        Assert.True(Dispatcher.tryCheckNewTask(EEmployeeFarmerStats.Maintenance, trainee));
        Assert.True(Dispatcher.tryCheckNewTask(EEmployeeFarmerStats.Maintenance, ada));
        // The dormant key comes first although the waste was claimed first, so this list does not
        // follow the order of claiming.
        Assert.Equal(new[] { "remove_dormant_commodity", "remove_farm_waste" }, pen.getBetweenEmployeeOwner().getHeldKeys());
        Assert.Same(trainee.SceneObject, pen.getBetweenEmployeeOwner().taskOwners["remove_farm_waste"]);
        Assert.Same(ada.SceneObject, pen.getBetweenEmployeeOwner().taskOwners["remove_dormant_commodity"]);
        // Both employees work in the same world, so the second task also advances during this
        // wait. The limit is 60 * 90 = 5400.
        UntilRest(trainee, "the waste removal never ended", 60 * 90);
        UntilRest(ada, "the dormant removal never ended", 60 * 90);
        Assert.Equal("RemoveFarmWaste,Rest", Spy.Told(trainee));
        Assert.Equal("RemoveDormantCommodity,Rest", Spy.Told(ada));
        // The goat is removed along with the manure, which leaves the pen with no commodities at
        // all.
        Assert.Empty(pen.getCommodities());
        Assert.Empty(pen.getBetweenEmployeeOwner().getHeldKeys());
        Assert.Empty(pen.getTaskOwner().getHeldKeys());
    }

    private static (string key, SceneObject? by) Held(Tidewell.TidewellGrowbed.InteractableGrowbedItem bed)
    {
        // Fails when the bed has no held key or more than one, so callers also learn that nothing
        // else is marked.
        var key = Assert.Single(bed.getBetweenEmployeeOwner().getHeldKeys());
        return (key, bed.getBetweenEmployeeOwner().taskOwners[key]);
    }

    [Fact]
    public void milk_is_taken_from_the_goat_into_a_box_from_the_dispenser_and_put_away()
    {
        var pen = PenWithMilk(new Vector3(50f, 0f, 2f));
        var goat = pen.getCommodities().Single();
        int milk = Table.getIdByKey("goat-milk");
        var trainee = Hire(Trainee);
        Assert.True(Bdm.tryCheckNewAnimalHarvesterTask(trainee));
        // The first wait ends when the goat has no milk left, the second when the whole task is
        // over. The message is a function, so it can report the employee's state at the time of
        // failure.
        StepUntil(() => goat.getHarvestProductAmount(milk) == 0, () => $"the milk was never taken (signalled {Spy.Told(trainee)}; doing {trainee.getCurrentEnumAction()})", 60 * 90);
        UntilRest(trainee, "no rest after the milking", 60 * 90);
        var steps = Spy.Steps(trainee);
        // The box has to be fetched before the milk is taken, so the two steps must be the first
        // and second recorded.
        Assert.True(steps.IndexOf(EEmployeeAction.TakeHarvestBox) == 0 && steps.IndexOf(EEmployeeAction.HarvestAnimalProduct) == 1, Spy.Told(trainee));
        Assert.Empty(pen.getBetweenEmployeeOwner().getHeldKeys());
        Assert.Empty(pen.getTaskOwner().getHeldKeys());
        int inBoxes = Boxes.getSpawnedBox().Values.Where(b => b && b.getCommodityPersistentId() == milk).Sum(b => b.getCommodityCount());
        var slot = Engine.World.FindFirst<Tidewell.Inventory.InventoryManagerMediator>()!.findInventorySlotWithPersistentIdAndQuality(milk, ECommodityQualityState.Regular);
        // Milk may still be in a box or already in a storage slot, so both are added up; a missing
        // slot counts as 0. A sum of 2 means that no unit was lost or doubled on the way.
        Assert.Equal(2, inBoxes + (slot?.getSlotData().quantity ?? 0));
    }

    /// <summary>A loose world commodity as the outdoors will place them.</summary>
    public sealed class Loose : IEnvironmentCommodityObject
    {
        private readonly SceneObject _at;
        private readonly int _id, _commodity;
        private readonly ECommodityType _type;
        public NetworkIdentity? holder;
        public bool hidden;
        public Loose(int id, int commodity, ECommodityType type, Vector3 at)
        {
            _id = id;
            _commodity = commodity;
            _type = type;
            _at = new SceneObject($"Loose {id}");
            _at.Transform.Position = at;
        }
        public string getName() => $"loose {_id}";
        public bool isSpecial() => false;
        public int getPersistentId() => _commodity;
        public ECommodityType getCommodityType() => _type;
        public int getId() => _id;
        /// <summary>
        /// A holder that tests false reads as no owner, so a mark left by an identity that is gone
        /// does not keep the unit taken.
        /// </summary>
        public NetworkIdentity? owner => holder is not null && holder ? holder : null;
        public void setOwner(NetworkIdentity? o) => holder = o;
        public Transform? getTransform() => _at ? _at.Transform : null;
        /// <summary>
        /// Only sets a flag, which lets a test see that the harvest hid the unit.
        /// </summary>
        public void hide() => hidden = true;
    }

    /// <summary>
    /// Reuses a manager that is already there and adds one only when none is found, so units
    /// registered one after another end up in the same list.
    /// </summary>
    private static EnvironmentCommodityManager World()
        => EnvironmentCommodityManager.find() ?? new SceneObject("Environment commodities").AddComponent<EnvironmentCommodityManager>();

    private static EmployeeMediatorBdm Bdm => Dispatcher.bdmEmployeeMediator!;

    private Loose[] LooseUnits(OnlineEmployee near, NetworkIdentity someoneElse)
    {
        var at = near.Transform.Position + new Vector3(1.5f, 0f, 0f);
        // The order matters for finding the first free plant: 901 is a fish, 902 is a plant but
        // already held, 903 is the expected pick and 904 the one after it. Tests refer to these
        // last two as units[2] and units[3].
        var units = new[]
        {
            new Loose(901, 10, ECommodityType.Fish, at),
            new Loose(902, Romaine, ECommodityType.Plant, at) { holder = someoneElse },
            new Loose(903, Romaine, ECommodityType.Plant, at),
            new Loose(904, Romaine, ECommodityType.Plant, at + new Vector3(0.5f, 0f, 0f)),
        };
        foreach (var u in units) World().addDynamicEnvironmentCommodity(u);
        return units;
    }

    [Fact]
    public void a_world_commodity_harvest_takes_the_first_free_one_of_the_kind_and_fetches_a_box_first()
    {
        var trainee = Hire(Trainee);
        var ada = Hire(Ada);
        var units = LooseUnits(trainee, Identity(ada));
        // Asked while it strolls: the stroll's idle is dropped for the task.
        Assert.True(Employees.employeeInventory!.isEmployeeIdle(trainee));
        Assert.True(Bdm.tryEnqueueEmployeeToHarvestEnvironmentProduct(EEmployeeAction.HarvestPlantProduct, ECommodityType.Plant, trainee));
        Assert.Same(Identity(trainee), units[2].owner);
        Assert.Null(units[3].owner);
        Assert.Same(Identity(ada), units[1].owner);
        Assert.Equal(EEmployeeAction.Move, trainee.getCurrentEnumAction());
        // The walk to the box is already running as the current action, so the queue shows only
        // what follows: take the box, walk to the unit, harvest it.
        Assert.Equal(new[] { EEmployeeAction.TakeHarvestBox, EEmployeeAction.Move, EEmployeeAction.HarvestPlantProduct }, Queue(trainee));
        // The last queued step names its unit by id, stored as text and not as a number.
        Assert.Equal("903", QueuedParams(trainee)[2][EmployeeActionAttribute.ENVIRONMENT_COMMODITY_ID]!.GetValue<string>());
        // None of the kind left free: no work.
        Assert.False(Bdm.tryEnqueueEmployeeToHarvestEnvironmentProduct(EEmployeeAction.HarvestPlantProduct, ECommodityType.EnvironmentTree, trainee));
    }

    [Fact]
    public void a_world_commodity_harvest_without_a_box_puts_down_rests_and_lets_the_commodity_go()
    {
        var trainee = Hire(Trainee);
        var ada = Hire(Ada);
        var units = LooseUnits(trainee, Identity(ada));
        Employees.employeeInventory!.server_resetActions(trainee);
        // The harvest step is called directly, without the search that would have claimed the
        // unit, so the mark is set by hand for the step to release.
        units[2].setOwner(Identity(trainee));
        Bdm.harvestEnvironmentCommodity(EEmployeeAction.HarvestPlantProduct, trainee, units[2], new JsonObject { [EmployeeActionAttribute.ENVIRONMENT_COMMODITY_ID] = "903" });
        // Checked before the world is stepped: the mark goes within the call itself and does not
        // wait for the rest.
        Assert.Null(units[2].owner);
        UntilRest(trainee, "no rest after the harvest without a box");
        Assert.Equal("PutBox,Rest", Spy.Told(trainee));
    }

    [Fact]
    public void a_world_commodity_harvest_with_room_left_goes_on_to_the_next_of_the_same_stock()
    {
        var trainee = Hire(Trainee);
        var ada = Hire(Ada);
        var box = EmptyHarvestBox(trainee.Transform.Position + new Vector3(0.8f, 0.5f, 0f));
        Employees.employeeInventory!.server_resetActions(trainee);
        // The box is taken through a real action, because the harvest step needs it to be found on
        // the employee; the wait below ends only when it is.
        Employees.employeeInventory.server_doAction(trainee, EEmployeeAction.TakeBox, new JsonObject { [EmployeeActionAttribute.BOX_ID] = box.getId() });
        StepUntil(() => Dispatcher.getBoxObjectOnEmployee(trainee) == box, () => $"the box was never taken (signalled {Spy.Told(trainee)})", 600);
        // The units are placed relative to where the employee stands, so they are created after
        // the walk to the box and not before.
        var units = LooseUnits(trainee, Identity(ada));
        Employees.employeeInventory.server_resetActions(trainee);
        units[2].setOwner(Identity(trainee));
        Bdm.harvestEnvironmentCommodity(EEmployeeAction.HarvestPlantProduct, trainee, units[2], new JsonObject { [EmployeeActionAttribute.ENVIRONMENT_COMMODITY_ID] = "903" });
        // Waits for both effects, one unit in the box and the next one claimed, since the checks
        // below need the follow-up task to be queued.
        StepUntil(() => box.getCommodityCount() == 1 && units[3].owner is not null, () => $"no next unit taken (box {box.getCommodityCount()}, queue {string.Join(",", Queue(trainee))})", 600);
        Assert.True(units[2].hidden);
        // A harvested unit leaves the manager's list as well as being hidden, so a later search
        // cannot pick it again.
        Assert.DoesNotContain(units[2], World().getDynamicEnvironmentCommodities());
        Assert.Same(Identity(trainee), units[3].owner);
        Assert.Same(Identity(ada), units[1].owner);
        var queue = Queue(trainee);
        Assert.Equal(EEmployeeAction.Move, trainee.getCurrentEnumAction());
        // The walk to 904 is the current action and only its harvest is queued. The box in hand
        // still has room, so no new one is fetched.
        Assert.Equal(new[] { EEmployeeAction.HarvestPlantProduct }, queue);
        Assert.Equal("904", QueuedParams(trainee)[^1][EmployeeActionAttribute.ENVIRONMENT_COMMODITY_ID]!.GetValue<string>());
        Assert.DoesNotContain(EEmployeeAction.TakeHarvestBox, queue);
    }
}
