/*
 * Runs whole bed tasks through the dispatcher with hired employees. A command returns whether it
 * took the bed; the test then steps the world until the employee rests and compares the signalled
 * steps, the stock and the boxes. Each bed keeps two sets of marks by key: the between-employee
 * mark, which reserves the bed from the command on, and the task mark, which shows that the work
 * has begun. Both must be free again when a task ends, or later commands for that key would be
 * refused.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Employees;
using Tidewell.TidewellGrowbed;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Game.Employees;

/// <summary>
/// The bed tasks in the store: planting that empties the seed box or leaves some, harvesting from bed to
/// bed until the box is full or no bed has the same stock, a bed someone else harvests when the
/// employee arrives, sick stock whose marks last until the removal completes, and commands that refuse a
/// bed already held for their key.
/// </summary>
public class EmployeeBedTaskTests : EmployeeWorld
{
    /// <summary>
    /// The key carries the commodity type, so it fits only the harvests of Plant that these tests
    /// command.
    /// </summary>
    private const string HarvestKey = "harvest_Plant";

    /// <summary>
    /// Asks for a point anew at each use, so tests compare a box's place with it by distance rather
    /// than by equality.
    /// </summary>
    private static Vector3 SeedPoint => Beds.getRandomEmployeeSeedBoxPosition(ECommodityType.Plant);

    /// <summary>
    /// Gives the bed ids of one employee's harvest signals in the order they came, so a test can
    /// check the route as well as the set of beds.
    /// </summary>
    private static List<int> HarvestedBeds(Signals spy, IOnlineEmployee w)
        => spy.progress.Where(s => ReferenceEquals(s.who, w) && s.kind == EEmployeeAction.HarvestCommodity)
            .Select(s => BaseEmployeeAction.readId(s.p, EmployeeActionAttribute.GROWBED_ID)).ToList();

    /// <summary>
    /// Looks at every bed in the store, not only those a test used, so a mark left on a bed that
    /// was merely considered is found too. The messages name the keys still held.
    /// </summary>
    private static void AllBedKeysFree()
    {
        foreach (var b in BedManager.getGrowbedItems())
        {
            Assert.True(b.getTaskOwner().getHeldKeys().Count == 0, $"bed {b.getId()} still has {string.Join(",", b.getTaskOwner().getHeldKeys())} held");
            Assert.True(b.getBetweenEmployeeOwner().getHeldKeys().Count == 0, $"bed {b.getId()} is still kept for {string.Join(",", b.getBetweenEmployeeOwner().getHeldKeys())}");
            Assert.False(b.isOwnerExist(), $"bed {b.getId()} still has an owner");
        }
    }

    [Fact]
    public void planting_that_empties_the_seed_box_removes_it_and_the_employee_rests_without_walking_back()
    {
        var bed = Bed(1);
        // Two units fit into the empty bed, so planting uses up the whole box.
        var box = SeedBox(Romaine, SeedPoint + new Vector3(0.6f, 0f, 0f), units: 2);
        var trainee = Hire(Trainee);
        Assert.True(Dispatcher.commandEmployeeToDeploySeed(bed, box, trainee));
        // The bed has its owner as soon as the command returns, before the employee has taken a
        // step.
        Assert.Same(Identity(trainee), bed.getOwner());
        UntilRest(trainee, "no rest after planting");
        // There is no PutBox between planting and rest, because no box is left to carry back.
        Assert.Equal("TakeBox,DeploySeed,Rest", Spy.Told(trainee));
        Assert.Equal(2, bed.getCommodities().Count(c => c.getPersistentId() == Romaine));
        // An engine object tests as false once it is destroyed, so this asks whether the box is
        // gone, not whether the variable is null.
        Assert.False(box, "the empty seed box is still there");
        Assert.Null(Dispatcher.getBoxObjectOnEmployee(trainee));
        AllBedKeysFree();
    }

    [Fact]
    public void planting_that_leaves_seed_in_the_box_carries_it_back_to_a_seed_box_point()
    {
        var bed = Bed(1);
        var box = SeedBox(Romaine, SeedPoint + new Vector3(0.6f, 0f, 0f));
        int units = box.getCommodityCount();
        // Guards the set-up: a bed takes 8, and with 8 or fewer units the box would end up empty
        // and the test would take the other path.
        Assert.True(units > 8, $"a seed box of {units} would fit the bed");
        var trainee = Hire(Trainee);
        Assert.True(Dispatcher.commandEmployeeToDeploySeed(bed, box, trainee));
        UntilRest(trainee, "no rest after planting", 60 * 120);
        Assert.Equal("TakeBox,DeploySeed,PutBox,Rest", Spy.Told(trainee));
        Assert.Equal(8, bed.getCommodities().Count);
        Assert.True(box, "the seed box with seed left was removed");
        Assert.Equal(units - 8, box.getCommodityCount());
        // The box began 0.6 from a seed-box point, just beyond the 0.5 allowed here, so leaving it
        // where it was should not pass for putting it back.
        Assert.True(Vector3.Distance(box.Transform.Position, SeedPoint) < 0.5f, $"the box was put down at {box.Transform.Position}, not at the seed-box point {SeedPoint}");
        Assert.False(box.isOwnerExist());
        AllBedKeysFree();
    }

    [Fact]
    public void a_harvest_that_empties_a_bed_moves_on_to_the_next_bed_of_the_same_stock_then_puts_the_box_away()
    {
        Plant(Bed(1), 3, 3);
        // Bed 2 lies between the two others in number but holds other stock, so a harvester that
        // simply took the next bed would be caught.
        Plant(Bed(2), 3, 3, commodity: 2);
        Plant(Bed(3), 3, 3);
        var trainee = Hire(Trainee);
        Assert.True(Dispatcher.commandEmployeeToHarvest(Bed(1), trainee, EEmployeeAction.HarvestCommodity, ECommodityType.Plant));
        UntilRest(trainee, "no rest after the harvest", 60 * 120);
        // Spinach in bed 2 is another stock: the box goes from bed 1 to bed 3.
        Assert.Equal(new[] { 1, 3 }, HarvestedBeds(Spy, trainee));
        Assert.Empty(Bed(1).getCommodities());
        Assert.Empty(Bed(3).getCommodities());
        Assert.Equal(3, Bed(2).getCommodities().Count);
        var steps = Spy.Steps(trainee);
        // The harvest box is fetched once, as the very first step, so both beds went into the same
        // box.
        Assert.True(steps.IndexOf(EEmployeeAction.TakeHarvestBox) == 0 && steps.Count(s => s == EEmployeeAction.TakeHarvestBox) == 1, Spy.Told(trainee));
        // Where the box ends up depends on the store, so any of the three ways to put it away will
        // do.
        Assert.Contains(steps, s => s is EEmployeeAction.PutBoxToInventory or EEmployeeAction.PutBoxToInventoryStorage or EEmployeeAction.PutBox);
        AllBedKeysFree();
    }

    [Fact]
    public void a_harvest_that_fills_the_box_puts_it_away_and_leaves_the_rest_of_the_bed()
    {
        // Three full beds hold 24 units, more than the box takes. It is full after 8 from bed 1
        // and 4 from bed 2, which leaves 4 in bed 2 and all 8 in bed 3.
        Plant(Bed(1), 8, 8);
        Plant(Bed(2), 8, 8);
        Plant(Bed(3), 8, 8);
        var trainee = Hire(Trainee);
        Assert.True(Dispatcher.commandEmployeeToHarvest(Bed(1), trainee, EEmployeeAction.HarvestCommodity, ECommodityType.Plant));
        // The full box has to be caught while it is carried, since after the rest it is no longer
        // on the employee.
        StepUntil(() => Dispatcher.getBoxObjectOnEmployee(trainee) is { } b && b.isFull(),
            () => $"the box never filled (signalled {Spy.Told(trainee)}; beds {string.Join(",", HarvestedBeds(Spy, trainee))})", 60 * 120);
        UntilRest(trainee, "no rest after the harvest", 60 * 120);
        Assert.Equal(new[] { 1, 2 }, HarvestedBeds(Spy, trainee));
        Assert.Equal(4, Bed(2).getCommodities().Count);
        Assert.Equal(8, Bed(3).getCommodities().Count);
        Assert.Contains(Spy.Steps(trainee), s => s is EEmployeeAction.PutBoxToInventory or EEmployeeAction.PutBoxToInventoryStorage or EEmployeeAction.PutBox);
        AllBedKeysFree();
    }

    [Fact]
    public void a_harvest_flies_its_units_on_spare_copies_and_a_save_after_it_holds_the_stores_boxes_alone()
    {
        Plant(Bed(1), 6, 6);
        var trainee = Hire(Trainee);
        Assert.True(Dispatcher.commandEmployeeToHarvest(Bed(1), trainee, EEmployeeAction.HarvestCommodity, ECommodityType.Plant));
        UntilRest(trainee, "no rest after the harvest", 60 * 120);
        Assert.Empty(Bed(1).getCommodities());

        // Six units flew one after another into the box, which showed them on the landed copies and gave those back
        // as its units went on: every copy on the shelf served a flight and the box, at most one a unit and the one in flight.
        var model = Tidewell.Box.UnitModels.table()!.getSellTemplate(Romaine)!;
        Assert.InRange(Tidewell.Box.FlyingUnits.spareCount(model), 1, 6 + 1);
        // The spares are unit models only: every box object in the world is a filed box with its record.
        var objects = Engine.World.FindAll<Tidewell.Box.BoxObject>(includeInactive: true);
        // The search covered inactive objects too, so a hidden spare box would raise the count
        // above the filed ones.
        Assert.Equal(Boxes.getSpawnedBox().Count, objects.Count);
        Assert.All(objects, b => Assert.Same(b, Boxes.getSpawnedBox()[b.getId()]));
        var saved = ((Corvane.Dazu.Modules.SaveLoad.SaveLoadSystem)Tidewell.Save.SaveLoadManager.getInstance().getSaveLoadSystem()!).getSaveData("slot_3");
        var boxes = saved["data"]!["box_transient"]!["data"]!;
        // The saved boxes may be an array or an object with one entry a box; both forms are
        // counted the same way.
        int savedBoxes = boxes is System.Text.Json.Nodes.JsonArray list ? list.Count : boxes.AsObject().Count;
        Assert.Equal(Boxes.getItems().Count, savedBoxes);
        // Together with the checks above, this ties the box records, the box objects in the world
        // and the saved rows to one number.
        Assert.Equal(objects.Count, savedBoxes);
    }

    [Fact]
    public void a_bed_someone_harvests_when_the_employee_arrives_makes_it_put_its_box_down_and_rest()
    {
        var bed = Bed(1);
        Plant(bed, 3, 3);
        var trainee = Hire(Trainee);
        Assert.True(Dispatcher.commandEmployeeToHarvest(bed, trainee, EEmployeeAction.HarvestCommodity, ECommodityType.Plant));
        var other = new SceneObject("Another employee");
        // The command has only reserved the bed so far, so another harvester can still take the
        // task mark while the employee is on its way.
        Beds.setGrowbedTaskOwner(bed.getId(), HarvestKey, other);
        UntilRest(trainee, "no rest at the taken bed");
        // HarvestCommodity is signalled although nothing is picked: the employee learns at the bed
        // that it is taken, and the 3 plants stay.
        Assert.Equal("TakeHarvestBox,HarvestCommodity,PutBox,Rest", Spy.Told(trainee));
        Assert.Equal(3, bed.getCommodities().Count);
        // The employee gives up its own reservation, but must not clear the task mark, which
        // belongs to the other one.
        Assert.True(bed.getBetweenEmployeeOwner().isCanTakeTask(HarvestKey), "the bed is still kept for the employee");
        Assert.False(bed.getTaskOwner().isCanTakeTask(HarvestKey), "the other's harvest lost its mark");
        // The rest can begin while the box is still on its way down, so the test also waits until
        // no box moves and none is carried.
        StepUntil(() => Dispatcher.getBoxObjectOnEmployee(trainee) is null && !Tidewell.Box.BoxManager.find()!.getSpawnedBox().Values.Any(b => b && b.isMoving()), "the box never came down", 120);
    }

    [Fact]
    public void sick_stock_keeps_the_bed_marked_until_the_removal_completes()
    {
        var bed = Bed(1);
        Plant(bed, 4, 0);
        // Two of the four plants are sick, so the count should go from 4 to 3 to 2, and the step
        // at 3 gives a moment halfway to look at the marks.
        foreach (var c in bed.getCommodities().Take(2)) c.transient!.setSick(true);
        bed.server_updateGrowthCommodities();
        var trainee = Hire(Trainee);
        var ada = Hire(Ada);
        Assert.True(Dispatcher.tryCheckAnyCommoditySick(trainee), "no sick bed found");
        const string key = "remove_infected_commodity";
        Assert.False(bed.getBetweenEmployeeOwner().isCanTakeTask(key));
        // The reservation alone is enough to turn the second employee away, as the first has not
        // reached the bed yet.
        Assert.False(Dispatcher.tryCheckAnyCommoditySick(ada), "a second employee was sent to the same sick bed");
        StepUntil(() => !bed.getTaskOwner().isCanTakeTask(key), () => $"the removal never began (signalled {Spy.Told(trainee)})", 60 * 60);
        // Half-way: both marks are still the trainee's.
        StepUntil(() => bed.getCommodities().Count == 3, "the first sick plant never went", 60 * 30);
        Assert.False(bed.getBetweenEmployeeOwner().isCanTakeTask(key), "the bed was let go before the removal completed");
        Assert.False(bed.getTaskOwner().isCanTakeTask(key), "the bed was let go before the removal completed");
        UntilRest(trainee, "no rest after the removal");
        Assert.Equal(2, bed.getCommodities().Count);
        Assert.True(bed.getBetweenEmployeeOwner().isCanTakeTask(key) && bed.getTaskOwner().isCanTakeTask(key), "the bed is still marked after the removal");
        // The bed can now go to the employee who was turned away before, which shows that no mark
        // for this key is left.
        Assert.True(Dispatcher.commandEmployeeToRemoveInfectedCommodity(bed, ada));
    }

    /// <summary>
    /// The first value picks the command to give, the second the key under which the bed is held.
    /// </summary>
    public static readonly TheoryData<string, string> HeldKeys = new()
    {
        { "sick removal", "remove_infected_commodity" },
        { "harvest", HarvestKey },
    };

    [Theory]
    [MemberData(nameof(HeldKeys))]
    public void a_command_refuses_a_bed_another_employee_holds_for_its_key(string task, string key)
    {
        var bed = Bed(1);
        Plant(bed, 3, 3);
        var trainee = Hire(Trainee);
        var other = new SceneObject("Another employee");
        // A local function, because the same command is given three times: against each of the two
        // marks and then on the free bed.
        bool Command() => task == "harvest"
            ? Dispatcher.commandEmployeeToHarvest(bed, trainee, EEmployeeAction.HarvestCommodity, ECommodityType.Plant)
            : Dispatcher.commandEmployeeToRemoveInfectedCommodity(bed, trainee);
        // Each kind of mark is set alone, so each must be enough to refuse the command without the
        // other.
        foreach (var holds in new Action[] { () => Beds.setGrowbedBetweenEmployeeOwner(bed.getId(), key, other), () => Beds.setGrowbedTaskOwner(bed.getId(), key, other) })
        {
            holds();
            Assert.False(Command(), $"the {task} command took a bed held for {key}");
            // A null owner frees both marks, so the next round tests its mark alone and the last
            // command meets a free bed.
            Beds.setGrowbedTaskOwnerAndBetweenEmployeeOwner(bed.getId(), key, null);
        }
        Assert.True(Command(), $"the {task} command refused a free bed");
    }

    [Fact]
    public void farm_waste_and_dormant_removal_on_one_bed_are_held_by_two_employees_at_once()
    {
        var bed = Bed(4);
        var trainee = Hire(Trainee);
        var ada = Hire(Ada);
        // Makes new parameters for each command, because a JSON node can have only one parent and
        // could not be placed in two actions' data.
        JsonObject At() => new()
        {
            [EmployeeActionAttribute.GROWBED_POSITION] = BaseEmployeeAction.positionNode(bed.Transform.Position),
            [EmployeeActionAttribute.GROWBED_ID] = bed.getId(),
        };
        Assert.True(Dispatcher.commandBedKeyTask(bed, trainee, EEmployeeAction.RemoveFarmWaste, "remove_farm_waste", At()));
        // The same key is refused to a second employee, while the different key on the next line
        // is accepted: a reservation covers one key, not the whole bed.
        Assert.False(Dispatcher.commandBedKeyTask(bed, ada, EEmployeeAction.RemoveFarmWaste, "remove_farm_waste", At()));
        Assert.True(Dispatcher.commandBedKeyTask(bed, ada, EEmployeeAction.RemoveDormantCommodity, "remove_dormant_commodity", At()));
        // The waste key was taken first but is expected second, so the keys do not come back in
        // the order they were taken.
        Assert.Equal(new[] { "remove_dormant_commodity", "remove_farm_waste" }, bed.getBetweenEmployeeOwner().getHeldKeys());
        // Each works its own key at the bed, and each lets only its own go.
        UntilRest(trainee, "the waste removal never ended");
        UntilRest(ada, "the dormant removal never ended");
        Assert.Equal("RemoveFarmWaste,Rest", Spy.Told(trainee));
        Assert.Equal("RemoveDormantCommodity,Rest", Spy.Told(ada));
        Assert.Empty(bed.getBetweenEmployeeOwner().getHeldKeys());
        Assert.Empty(bed.getTaskOwner().getHeldKeys());
    }
}
