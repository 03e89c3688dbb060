/*
 * Hosts a network session inside the test, with a bed manager, the player's bed mediator and the
 * commodity table, and asks the mediator which bed an employee should go to. Tests place beds with
 * Bed, fill them with Plant or with one full-grown commodity, and set growth, sickness or products
 * on the records before they ask. Task keys held by an employee decide which beds the queries skip
 * and which commodities the player is kept off. The last tests hand a product to the mediator
 * directly and check where it lands and how much stays on the animal.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework.Records;
using Brindlemoor.Tests.Game.Commodity;
using Motrix;
using Motrix.Networking;
using Corvane.Dazu.Modules.Multiplayer;
using Tidewell.Commodity;
using Tidewell.Content;
using Tidewell.TidewellGrowbed;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Game.Growbeds;

/// <summary>The beds the employees are sent to, the rule of which task keys keep the player off a commodity, and where a pen's products land.</summary>
public class BedWorkRuleTests : RecordTest
{
    private readonly NetworkManager network;
    private readonly InteractableGrowbedManager manager;
    private readonly PlayerGrowbedMediator mediator;
    private readonly DatabaseCommodity table;
    /// <summary>
    /// Bare objects that serve as holders of task keys; a key needs only an owner, so they carry no
    /// components.
    /// </summary>
    private readonly SceneObject employee = new("Employee"), other = new("Other Employee");

    /// <summary>
    /// The order matters: the commodity table and the loaded bed table come first, then the manager
    /// that uses them, then the mediator that points to the manager, and the host starts last. Each
    /// object is put together inactive, so its references are set before its components wake.
    /// </summary>
    public BedWorkRuleTests()
    {
        var c = new SceneObject("Commodities");
        c.SetActive(false);
        table = CommodityTableTests.Shipped();
        // The manager and the tests share this one table, so an id looked up in a test means the
        // same row to the manager.
        c.AddComponent<CommodityManager>().databaseCommodity = table;
        c.SetActive(true);
        var beds = new DatabaseTidewellGrowbed();
        // The load is spread over frames, so the engine is stepped until it is done.
        StepUntilDone(() => beds.load());
        var o = new SceneObject("Grow Bed Manager");
        o.SetActive(false);
        o.AddComponent<NetworkIdentity>().SetSceneId("Grow Bed Manager");
        o.AddComponent<InteractableGrowbedInventory>();
        manager = o.AddComponent<InteractableGrowbedManager>();
        manager.databaseTidewellGrowbed = beds;
        manager.interactableGrowbedTemplate = GrowingModels.BedObject;
        o.SetActive(true);
        var m = new SceneObject("Player Grow Bed Mediator");
        m.SetActive(false);
        m.AddComponent<NetworkIdentity>().SetSceneId("Player Grow Bed Mediator");
        mediator = m.AddComponent<PlayerGrowbedMediator>();
        mediator.growbedManager = manager;
        m.SetActive(true);
        var net = new SceneObject("Network");
        net.SetActive(false);
        network = net.AddComponent<NetworkManager>();
        network.transport = new OfflineTransport();
        network.maxConnections = 1;
        net.SetActive(true);
        // The host starts after the manager and the mediator are active with their scene ids set;
        // the helpers deploy beds only after this.
        network.StartHost();
        Step(2);
    }

    public override void Dispose()
    {
        // The host is stopped before the base class tears the test down, and only if the network
        // manager still exists.
        if (network) network.StopHost();
        base.Dispose();
    }

    /// <summary>
    /// Places a bed and opens it to employees, so that a refusal in a test comes from the condition
    /// under test. Kind 1 takes the plants here and kind 3 is the pen for animals and manure.
    /// Passing false for movedOnce gives a bed that was never placed.
    /// </summary>
    private InteractableGrowbedItem Bed(int kind = 1, bool movedOnce = true)
    {
        // Beds stand 4 metres apart by count: the first at X = 0, the second at X = 4.
        var record = manager.server_deployItem(kind, new Vector3(manager.getGrowbedItems().Count * 4f, 0f, 0f), Quaternion.Identity, movedOnce)!;
        var bed = manager.getGrowbedById(record.getId())!;
        record.setEmployeeHarvestable(true);
        return bed;
    }

    /// <summary>Fills the bed with <paramref name="ripe"/> ripe lettuces (and growing ones up to <paramref name="all"/>) and steps it once.</summary>
    private void Plant(InteractableGrowbedItem bed, int ripe, int all = 0)
    {
        // With ripe 5 and all 8, eight lettuces are planted: five at growth 1 and three at 0.2.
        // When all is left at 0, only the ripe ones are planted.
        for (int i = 0; i < Math.Max(ripe, all); i++)
        {
            manager.cmdDeployCommodityToGrowbed(bed, i + 1, 1);
            // The lettuce just deployed is the last in the bed's list.
            var c = bed.getCommodities()[^1];
            // Sickness is cleared and health filled, so growth alone decides which lettuces count
            // as ripe.
            c.transient!.setSick(false);
            c.transient.setHealth(100f);
            c.transient.setGrowthPercent(i < ripe ? 1f : 0.2f);
        }
        bed.server_updateGrowthCommodities();
    }

    [Fact]
    public void a_bed_never_placed_or_held_by_a_player_is_never_returned_whatever_it_holds()
    {
        var unplaced = Bed(movedOnce: false);
        Plant(unplaced, 4);
        // With one sick lettuce among ripe ones the bed would suit both queries below, yet neither
        // may return it.
        unplaced.getCommodities()[0].transient!.setSick(true);
        unplaced.server_updateGrowthCommodities();
        Assert.Null(mediator.getAvailableGrowbedWithHarvestableForEmployee(ECommodityType.None));
        Assert.Null(mediator.getAvailableGrowbedWithSickCommodityForEmployee());
        var held = Bed();
        Plant(held, 3);
        // A player's ownership hides the bed; clearing it with null brings the same bed back, so
        // nothing else about the bed was in the way. The unplaced bed is still there and still not
        // chosen.
        manager.setGrowbedOwner(held.getId(), new SceneObject("Player").AddComponent<NetworkIdentity>());
        Assert.Null(mediator.getAvailableGrowbedWithHarvestableForEmployee(ECommodityType.Plant));
        manager.setGrowbedOwner(held.getId(), null);
        Assert.Same(held, mediator.getAvailableGrowbedWithHarvestableForEmployee(ECommodityType.Plant));
    }

    [Theory]
    [InlineData(5, 8, 1)]
    [InlineData(8, 5, 0)]
    [InlineData(6, 6, 0)]
    public void the_general_harvest_query_takes_the_bed_with_the_most_ripe_and_ties_keep_the_list_order(int first, int second, int expected)
    {
        var beds = new[] { Bed(), Bed() };
        // Both beds are filled up to eight, so they differ only in how many lettuces are ripe, not
        // in how many they hold.
        Plant(beds[0], first, 8);
        Plant(beds[1], second, 8);
        Assert.Same(beds[expected], mediator.getAvailableGrowbedWithHarvestableForEmployee(ECommodityType.None));
        // Every lettuce here is of one quality, so the query by id and quality agrees.
        foreach (var bed in beds)
            foreach (var c in bed.getCommodities()) c.transient!.setQualityState(ECommodityQualityState.Regular);
        // The quality was changed after Plant had stepped the beds, so they are stepped again
        // before the second query.
        foreach (var bed in beds) bed.server_updateGrowthCommodities();
        Assert.Same(beds[expected], mediator.getAvailableGrowbedWithHarvestableCommodityIdAndQualityForEmployee(1, ECommodityQualityState.Regular, "harvest_Plant"));
    }

    [Fact]
    public void a_key_held_by_another_employee_skips_the_bed_except_for_the_general_harvest()
    {
        var beds = new[] { Bed(), Bed() };
        Plant(beds[0], 3);
        Plant(beds[1], 2);
        // The first bed has more ripe lettuces, three against two, so the second can win only
        // because the first is skipped.
        beds[0].getBetweenEmployeeOwner().setTaskOwner(EGrowbedTaskKey.harvesting(ECommodityType.Plant), other);
        Assert.Same(beds[1], mediator.getAvailableGrowbedWithHarvestableForEmployee(ECommodityType.Plant));
        // The general query, asked with None, does not heed the Plant key and still takes the
        // fuller bed.
        Assert.Same(beds[0], mediator.getAvailableGrowbedWithHarvestableForEmployee(ECommodityType.None));
        // A key whose holder is gone is free again.
        EngineObject.Destroy(other);
        Step(1);
        Assert.Same(beds[0], mediator.getAvailableGrowbedWithHarvestableForEmployee(ECommodityType.Plant));
    }

    [Fact]
    public void the_farm_waste_query_skips_a_bed_whose_waste_key_an_employee_holds_and_returns_the_next()
    {
        var pens = new[] { Bed(3), Bed(3) };
        var manure = table.findSerializableObjectPersistentByKey("chicken-manure")!;
        foreach (var pen in pens)
        {
            Assert.True(manager.server_deployFullGrownCommodity(pen, manure, ECommodityQualityState.Regular, pen.Transform.Position, Quaternion.Identity));
            pen.server_updateGrowthCommodities();
        }
        // Both pens hold one manure, so the first in the list is taken until its key is held.
        Assert.Same(pens[0], mediator.getAvailableGrowbedWithFarmWasteForEmployee());
        pens[0].getBetweenEmployeeOwner().setTaskOwner(EGrowbedTaskKey.REMOVE_FARM_WASTE, other);
        Assert.Same(pens[1], mediator.getAvailableGrowbedWithFarmWasteForEmployee());
        // Manure counts as farm waste only: it does not make a pen one with sick or dormant
        // commodities.
        Assert.Null(mediator.getAvailableGrowbedWithSickCommodityForEmployee());
        Assert.Null(mediator.getAvailableGrowbedWithDormantCommodityForEmployee());
    }

    [Fact]
    public void the_product_queries_find_a_pen_with_a_ready_product_of_the_id_and_quality_and_of_the_kind()
    {
        var pen = Bed(3);
        var hen = table.findSerializableObjectPersistentByKey("hen")!;
        var goat = table.findSerializableObjectPersistentByKey("dairy-goat")!;
        Assert.True(manager.server_deployFullGrownCommodity(pen, goat, ECommodityQualityState.Regular, pen.Transform.Position, Quaternion.Identity));
        var g = pen.getCommodities().Single();
        int milk = table.getIdByKey("goat-milk");
        // The milk is made ready in both respects: its progress is full and two portions of
        // Regular quality are waiting.
        g.transient!.setProductHarvestPercent(milk, 1f);
        g.transient.setProductHarvestAmount(milk, 2, ECommodityQualityState.Regular);
        pen.server_updateGrowthCommodities();
        var key = EGrowbedTaskKey.harvestingProduct(ECommodityType.LivestockProduct);
        Assert.Same(pen, mediator.getAvailableGrowbedWithHarvestableCommodityProductIdAndQualityForEmployee(milk, ECommodityQualityState.Regular, key));
        // The same id in another quality finds nothing, so both must match.
        Assert.Null(mediator.getAvailableGrowbedWithHarvestableCommodityProductIdAndQualityForEmployee(milk, ECommodityQualityState.Special, key));
        Assert.Same(pen, mediator.getAvailableGrowbedWithHarvestableProductForEmployee(ECommodityType.Livestock, ECommodityType.LivestockProduct));
        // The only pen is now taken for this product kind, so the query returns null instead of
        // falling back to it.
        pen.getBetweenEmployeeOwner().setTaskOwner(key, employee);
        Assert.Null(mediator.getAvailableGrowbedWithHarvestableProductForEmployee(ECommodityType.Livestock, ECommodityType.LivestockProduct));
        Assert.NotNull(hen);
    }

    /// <summary>
    /// The first column is a label that the test turns into a table row and a bed kind.
    /// Neighbouring cases differ in one thing: the infected key keeps the player off a sick plant
    /// but not a healthy one, and the product key keeps the player off the goat but not the hen.
    /// </summary>
    public static TheoryData<string, string, bool> KeyCases => new()
    {
        // (commodity, key held by an employee, the player is kept off)
        { "sick plant", EGrowbedTaskKey.REMOVE_INFECTED_COMMODITY, true },
        { "plant", EGrowbedTaskKey.REMOVE_INFECTED_COMMODITY, false },
        { "plant", "harvest_Plant", true },
        { "plant", "harvest_product_Plant", true },
        { "plant", EGrowbedTaskKey.REMOVE_FARM_WASTE, false },
        { "manure", EGrowbedTaskKey.REMOVE_FARM_WASTE, true },
        { "manure", "harvest_FarmWaste", true },
        { "hen", "harvest_Livestock", true },
        // A hen's eggs drop by themselves: the egg harvest's key does not keep the player off the hen.
        { "hen", "harvest_product_LivestockProduct", false },
        { "goat", "harvest_product_LivestockProduct", true },
        { "goat", EGrowbedTaskKey.REMOVE_DORMANT_COMMODITY, false },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void an_employees_task_key_keeps_the_player_off_only_the_commodities_it_is_about(string commodity, string key, bool keptOff)
    {
        var bed = Bed(commodity is "plant" or "sick plant" ? 1 : 3);
        // Both "plant" and "sick plant" fall through to the lettuce row; the sickness is added
        // after the deployment.
        var row = table.findSerializableObjectPersistentByKey(commodity switch { "manure" => "chicken-manure", "hen" => "hen", "goat" => "dairy-goat", _ => "romaine-lettuce" })!;
        Assert.True(manager.server_deployFullGrownCommodity(bed, row, ECommodityQualityState.Regular, bed.Transform.Position, Quaternion.Identity));
        var c = bed.getCommodities().Single();
        if (commodity == "sick plant") c.transient!.setSick(true);
        // Before any key is held the player may interact even with the sick plant, so a later
        // refusal comes from the key alone.
        Assert.False(GrowbedHelper.isCannotInteractWithCommodity(bed, c));
        // The key goes into getTaskOwner, which is what the player's check is tested against; the
        // tests of the employee queries put theirs into getBetweenEmployeeOwner.
        bed.getTaskOwner().setTaskOwner(key, employee);
        Assert.Equal(keptOff, GrowbedHelper.isCannotInteractWithCommodity(bed, c));
    }

    [Fact]
    public void a_pen_standing_a_metre_up_gets_its_eggs_and_manure_on_its_own_floor_near_the_hen_not_at_twice_its_height()
    {
        // The pen stands at height 1, so a product whose height was added twice would land at 2.
        var record = manager.server_deployItem(3, new Vector3(10f, 1f, 10f), Quaternion.Identity, true)!;
        var pen = manager.getGrowbedById(record.getId())!;
        var hen = table.findSerializableObjectPersistentByKey("hen")!;
        Assert.True(manager.server_deployFullGrownCommodity(pen, hen, ECommodityQualityState.Regular, new Vector3(10.3f, 1f, 9.8f), Quaternion.Identity));
        var animal = pen.getCommodities().Single();
        int egg = table.getIdByKey("chicken-egg");
        animal.transient!.setProductHarvestAmount(egg, 3, ECommodityQualityState.Special);
        // The mediator is told of the product directly, so the hen need not grow her eggs first.
        mediator.onCommodityProductProduced(pen, animal, egg, animal.transient.getProduct(egg));
        // The eggs are queued by the call above; this makes all that are waiting at once, so they
        // can be counted.
        manager.makeQueuedObjects(int.MaxValue);
        var eggs = pen.getCommodities().Where(c => c.getPersistentId() == egg).ToList();
        Assert.Equal(3, eggs.Count);
        Assert.All(eggs, e =>
        {
            Assert.Equal(1f, e.Transform.Position.Y, 3);
            // The hen is at X 10.3 and Z 9.8, so each egg must lie within half a metre of her on
            // both axes.
            Assert.InRange(e.Transform.Position.X, 9.8f, 10.8f);
            Assert.InRange(e.Transform.Position.Z, 9.3f, 10.3f);
            Assert.Equal(ECommodityQualityState.Special, e.getQualityState());
        });
        // The eggs have moved from the hen to the floor, so none may be left on her to be
        // harvested a second time.
        Assert.Equal(0, animal.getHarvestProductAmount(egg));
        // A product that waits on the animal (milk) is not dropped.
        var goat = table.findSerializableObjectPersistentByKey("dairy-goat")!;
        Assert.True(manager.server_deployFullGrownCommodity(pen, goat, ECommodityQualityState.Regular, new Vector3(10f, 1f, 10f), Quaternion.Identity));
        // The pen now also holds the hen and her eggs, so the goat is picked by its id.
        var g = pen.getCommodities().Single(c => c.getPersistentId() == goat.getId());
        int milk = table.getIdByKey("goat-milk");
        g.transient!.setProductHarvestAmount(milk, 2, ECommodityQualityState.Regular);
        mediator.onCommodityProductProduced(pen, g, milk, g.transient.getProduct(milk));
        Assert.DoesNotContain(pen.getCommodities(), c => c.getPersistentId() == milk);
        Assert.Equal(2, g.getHarvestProductAmount(milk));
    }

    [Fact]
    public void an_egg_that_drops_in_a_bed_without_a_product_ground_stays_on_the_hen()
    {
        // A raised bed has no ground for products: the eggs are not taken from the hen.
        var bed = Bed(1);
        var hen = table.findSerializableObjectPersistentByKey("hen")!;
        // The hen enters the raised bed through a record of her own, set to full growth by hand,
        // instead of the full-grown deployment used for the pens.
        var record = manager.createNewCommodityTransient(1, hen.getId())!;
        record.setGrowthPercent(1f);
        manager.server_deployCommodity(bed, record);
        var animal = bed.getCommodities().Single();
        int egg = table.getIdByKey("chicken-egg");
        animal.transient!.setProductHarvestAmount(egg, 2, ECommodityQualityState.Regular);
        mediator.onCommodityProductProduced(bed, animal, egg, animal.transient.getProduct(egg));
        // The hen is still the only commodity in the bed and keeps both eggs: a product that has
        // nowhere to land is not lost.
        Assert.Single(bed.getCommodities());
        Assert.Equal(2, animal.getHarvestProductAmount(egg));
    }
}
