/*
 * Interrupts or breaks employee tasks and then reads the marks left on beds, racks, the press,
 * boxes and the storage slot. Two tests make a commanded task fail: one removes its box after the
 * command is accepted, the other takes bdmEmployeeMediator away before a waste removal. Both allow
 * the expected progress error first and then run the world until the employee rests. The third
 * sets its marks by hand, resets the employee and has a second one claim the same targets.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Motrix;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Employees;
using Tidewell.Store.Racks;
using Tidewell.TidewellGrowbed;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Game.Employees;

/// <summary>
/// Marks never outlive the work they were taken for: a step that fails lets go of everything the
/// employee marked before its rest, a step whose partner service is missing rests at once, and after a
/// reset the bed, its keys, the tool and the storage slot the employee held can be taken by another.
/// </summary>
public class EmployeeMarkReleaseTests : EmployeeWorld
{
    /// <summary>
    /// Ordering by id makes the pick independent of the order in which the racks are listed. First
    /// throws when the world has no plant rack.
    /// </summary>
    private static RackObject PlantRack => RackManager.find()!.getRacks().Where(r => r.getCommodityType() == ECommodityType.Plant).OrderBy(r => r.getId()).First();
    /// <summary>
    /// Searches anew on every read and skips owned boxes, so a second read after a command could
    /// give another box. The test therefore keeps the result in a local.
    /// </summary>
    private static BoxObject TomatoBox => Boxes.getSpawnedBox().Values.Where(b => b && b.getCommodityPersistentId() == Tomato && !b.isOwnerExist()).OrderBy(b => b.getId()).First();

    /// <summary>
    /// Each name selects a command in the switch below. A name other than planting or restock falls
    /// into the arm that fills the press, so a new case needs its own arm.
    /// </summary>
    public static readonly TheoryData<string> Vanishing = new() { "planting", "restock", "supply" };

    /// <summary>Commands the task with a box that is then taken away before the employee reaches it.</summary>
    [Theory]
    [MemberData(nameof(Vanishing))]
    public void a_task_whose_box_vanished_on_the_way_lets_go_of_every_mark_and_rests(string task)
    {
        Errors.Allow("[OEM] Error.onEmployeeProgressTask");
        var trainee = Hire(Trainee);
        var bed = Bed(1);
        var rack = PlantRack;
        // Only the supply case has a press, and the press! in the last arm of the switch relies on
        // this same condition.
        var press = task == "supply" ? Press() : null;
        // Planting gets a seed box of its own, set 0.6 beside the position given for employee seed
        // boxes; the other two cases use a tomato box already in the world.
        BoxObject box = task == "planting" ? SeedBox(Romaine, Beds.getRandomEmployeeSeedBoxPosition(ECommodityType.Plant) + new Vector3(0.6f, 0f, 0f), 2) : TomatoBox;
        bool commanded = task switch
        {
            "planting" => Dispatcher.commandEmployeeToDeploySeed(bed, box, trainee),
            "restock" => Dispatcher.commandEmployeeToRestockRack(rack, box, null, trainee),
            _ => Dispatcher.commandEmployeeToFillProductionTool(press!, box, null, trainee),
        };
        Assert.True(commanded);
        // The box goes only after the command has returned true and before the world is stepped,
        // so the failure falls in a running step and not in the command's own checks.
        Boxes.server_removeBox(box.getId());
        Step(2);
        UntilRest(trainee, $"no rest after the {task} lost its box");
        // Shows that the failing path really ran; a task that came to rest in some other way would
        // pass the mark checks too.
        Assert.Contains(Errors.Log.Entries, e => e.Message.StartsWith("[OEM] Error.onEmployeeProgressTask"));
        Assert.False(bed.isOwnerExist(), "the bed is still the employee's");
        Assert.Null(rack.getEmployeeOwner());
        Assert.False(rack.isOwnerExist());
        if (press is not null) Assert.Null(press.getOwner());
        Assert.Null(Boxes.findBoxWithOwner(Identity(trainee)));
        Assert.False(trainee.isInteractedWithInventory());
    }

    [Fact]
    public void a_clearing_without_the_livestock_partner_rests_at_once_and_lets_the_bed_go()
    {
        Errors.Allow("[OEM] Error.onEmployeeProgressTask");
        // The partner is put back in the finally block, so it returns even when an assertion
        // fails.
        var bdm = Dispatcher.bdmEmployeeMediator;
        Dispatcher.bdmEmployeeMediator = null;
        try
        {
            var bed = Bed(4);
            var trainee = Hire(Trainee);
            var p = new JsonObject
            {
                [EmployeeActionAttribute.GROWBED_POSITION] = BaseEmployeeAction.positionNode(bed.Transform.Position),
                [EmployeeActionAttribute.GROWBED_ID] = bed.getId(),
            };
            Assert.True(Dispatcher.commandBedKeyTask(bed, trainee, EEmployeeAction.RemoveFarmWaste, "remove_farm_waste", p));
            UntilRest(trainee, "the waste removal without a partner never rested");
            // The exact text shows that the rest was signalled straight after the waste step, with
            // nothing in between.
            Assert.Equal("RemoveFarmWaste,Rest", Spy.Told(trainee));
            Assert.Empty(bed.getBetweenEmployeeOwner().getHeldKeys());
        }
        finally { Dispatcher.bdmEmployeeMediator = bdm; }
    }

    [Fact]
    public void after_a_reset_the_bed_its_keys_and_the_tool_the_employee_held_can_be_taken_by_another()
    {
        var trainee = Hire(Trainee);
        var ada = Hire(Ada);
        var press = Press();
        Processed(press, 12);
        var owned = Bed(1);
        var keyed = Bed(2);
        Plant(keyed, 3, 3);
        // Setting the marks directly lets one employee hold two beds, a tool and a slot at once.
        // The second bed gets two keys kept in separate places, the between-employee owner and the
        // task owner, and both must be emptied.
        Dispatcher.setGrowbedOwner(trainee, owned.getId());
        Beds.setGrowbedBetweenEmployeeOwner(keyed.getId(), "harvest_Plant", trainee.SceneObject);
        Beds.setGrowbedTaskOwner(keyed.getId(), "remove_infected_commodity", trainee.SceneObject);
        press.cmdSetOwner(Identity(trainee));
        var slot = Engine.World.FindFirst<Tidewell.Inventory.InventoryManagerMediator>()!.findFirstEmptyInventorySlot()!;
        trainee.setInteractedInventory(slot.getInventoryId(), slot.getSlotId());
        Assert.True(Dispatcher.isAnyEmployeeUsingInventorySlot(slot.getInventoryId(), slot.getSlotId()));
        // These two refusals are the counterpart of the last checks: the same calls succeed after
        // the reset, so it is the marks that made them fail here.
        Assert.False(Dispatcher.tryCheckNewFoodRestockTask(ada), "a held tool was offered");
        Assert.False(Dispatcher.commandEmployeeToHarvest(keyed, ada, EEmployeeAction.HarvestCommodity, ECommodityType.Plant), "a held bed was taken");

        Employees.resetEmployee(trainee);
        Step(1);
        // The reset puts a new object in the world for the same employee, so the trainee local is
        // stale from here on.
        Assert.True(Worker(Trainee) is { } fresh && !ReferenceEquals(fresh, trainee), "the employee was not placed anew");
        Assert.False(owned.isOwnerExist());
        Assert.Empty(keyed.getBetweenEmployeeOwner().getHeldKeys());
        Assert.Empty(keyed.getTaskOwner().getHeldKeys());
        Assert.Null(press.getOwner());
        Assert.False(Dispatcher.isAnyEmployeeUsingInventorySlot(slot.getInventoryId(), slot.getSlotId()), "the storage slot is still in use");
        Assert.True(Dispatcher.commandEmployeeToHarvest(keyed, ada, EEmployeeAction.HarvestCommodity, ECommodityType.Plant));
        Assert.True(Dispatcher.tryCheckNewFoodRestockTask(ada));
        Assert.Same(Identity(ada), press.getOwner());
    }
}
