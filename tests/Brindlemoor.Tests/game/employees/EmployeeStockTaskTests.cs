using System.Numerics;
using Motrix;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Employees;
using Tidewell.Store.Racks;
using Tidewell.Trade;

namespace Brindlemoor.Tests.Game.Employees;

/// <summary>
/// Supplying a waiting production tool from a box, collecting a tool's results (only the first
/// processed tool is looked at), where a supplier's leftover box goes, and a collect command that finds
/// the tool already worked.
/// </summary>
public class EmployeeStockTaskTests : EmployeeWorld
{
    [Fact]
    public void a_waiting_press_is_supplied_from_a_tomato_box_and_a_supplier_with_Restock_0_leaves_the_rest_on_the_table()
    {
        var press = Press();
        var gus = Hire(Gus);
        Assert.Equal(0, gus.getFarmerStat(EEmployeeFarmerStats.Restock));
        Assert.True(Dispatcher.tryCheckNewFoodRunnerTask(gus), "no supply task for the waiting press");
        Assert.Same(Identity(gus), press.getOwner());
        var box = Boxes.getSpawnedBox().Values.Single(b => ReferenceEquals(b.getOwner(), Identity(gus)));
        Assert.Equal((Tomato, 12), (box.getCommodityPersistentId(), box.getCommodityCount()));

        StepUntil(() => press.getData().getFilledIngredient(Tomato) == 4 || press.getState() != EProductionToolState.WAITING_INGREDIENT,
            () => $"the press never got its tomatoes (signalled {Spy.Told(gus)}; doing {gus.getCurrentEnumAction()} at {gus.Transform.Position} all {string.Join(",", Spy.progress.Select(x => x.kind))} queue {string.Join(",", Queue(gus))} box at {box.Transform.Position} press at {press.Transform.Position} params {gus.getCurrentActionParams().ToJsonString()})", 60 * 60);
        UntilRest(gus, "no rest after the supply");
        Assert.True(press.getState() is EProductionToolState.PROCESSING_INGREDIENT or EProductionToolState.INGREDIENT_PROCESSED, $"press is {press.getState()}");
        Assert.Null(press.getOwner());
        // The eight left go to the table by the dispenser, never into a storage slot.
        Assert.DoesNotContain(EEmployeeAction.PutBoxToInventory, Spy.Steps(gus));
        var put = Spy.Last(gus, EEmployeeAction.PutBox);
        Assert.True(put is not null && put.ContainsKey(EmployeeActionAttribute.PUT_BOX_POSITION), $"no table spot for the leftover box: {Spy.Told(gus)}");
        StepUntil(() => !box.isMoving() && Dispatcher.getBoxObjectOnEmployee(gus) is null, "the leftover box never came down", 120);
        var spot = BaseEmployeeAction.readPosition(put!, EmployeeActionAttribute.PUT_BOX_POSITION);
        Assert.True(Vector3.Distance(spot, box.Transform.Position) < 0.3f, $"the box lies at {box.Transform.Position}, not at the table spot {spot}");
        Assert.Equal(8, box.getCommodityCount());
        Assert.False(box.isOwnerExist());
    }

    [Fact]
    public void of_two_processed_tools_the_first_with_nothing_left_gives_no_collect_task()
    {
        var first = Press();
        var second = Press(2.5f);
        Processed(first, 0);
        Processed(second, 12);
        var trainee = Hire(Trainee);
        Assert.False(Dispatcher.tryCheckNewFoodRestockTask(trainee));
        Assert.Null(second.getOwner());
        Assert.Null(first.getOwner());
    }

    [Fact]
    public void a_processed_press_is_emptied_into_a_box_from_the_dispenser_and_let_go()
    {
        var press = Press();
        Processed(press, 12);
        var trainee = Hire(Trainee);
        Assert.True(Dispatcher.tryCheckNewFoodRestockTask(trainee));
        Assert.Same(Identity(trainee), press.getOwner());
        StepUntil(() => press.getRemainingResult() == 0, () => $"the press was never emptied (signalled {Spy.Told(trainee)}; doing {trainee.getCurrentEnumAction()}; left {press.getRemainingResult()})", 60 * 90);
        UntilRest(trainee, "no rest after the collection");
        Assert.Null(press.getOwner());
        var collected = Spy.Steps(trainee);
        Assert.True(collected.IndexOf(EEmployeeAction.TakeHarvestBox) < collected.IndexOf(EEmployeeAction.RestockProductionTool), Spy.Told(trainee));
        // A restocker with Restock above 0 empties the box into a storage slot (the table when none has room).
        int inBoxes = Boxes.getSpawnedBox().Values.Where(b => b && b.getCommodityPersistentId() == Juice).Sum(b => b.getCommodityCount());
        var slot = Engine.World.FindFirst<Tidewell.Inventory.InventoryManagerMediator>()!.findInventorySlotWithPersistentIdAndQuality(Juice, ECommodityQualityState.Special);
        int inSlot = slot?.getSlotData().quantity ?? 0;
        Assert.True(inBoxes + inSlot == 12, $"12 juices collected, {inBoxes} in boxes and {inSlot} in a slot ({Spy.Told(trainee)})");
        if (slot is not null) Assert.Contains(EEmployeeAction.PutBoxToInventory, collected);
        Assert.False(trainee.isInteractedWithInventory(), "the slot is still marked as in use");
    }

    [Fact]
    public void a_collect_command_refuses_a_tool_someone_already_works()
    {
        var press = Press();
        Processed(press, 12);
        var ada = Hire(Ada);
        var trainee = Hire(Trainee);
        Assert.True(Dispatcher.commandEmployeeToRestockProductionTool(press, ada));
        Assert.False(Dispatcher.commandEmployeeToRestockProductionTool(press, trainee));
        Assert.Same(Identity(ada), press.getOwner());
    }
}

/// <summary>
/// Where a full box goes after a harvest when the employee's Harvest stat is 0: parked in a box storage
/// with a free slot rather than emptied into a storage slot; with no box storage free, on the table by
/// the dispenser. Either way a rest follows.
/// </summary>
public class EmployeePutAwayTests : EmployeeWorld
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void an_employee_with_Harvest_0_parks_a_full_box_in_a_box_storage_or_with_none_free_on_the_table(bool storageFree)
    {
        // The store starts with two empty box storages; with none free, there are none at all.
        var storages = Engine.World.FindFirst<InventoryStorageManager>()!;
        if (!storageFree)
            foreach (var id in storages.getSpawnedObjects().Keys.ToArray()) storages.removeInventoryStorage(id);
        Step(3);
        Assert.Equal(storageFree, storages.tryGetFirstAvailableInventoryStorage(out _, out _));
        var gus = Hire(Gus);
        Assert.Equal(0, gus.getFarmerStat(EEmployeeFarmerStats.Harvest));
        var box = Boxes.getSpawnedBox().Values.Where(b => b && b.getCommodityPersistentId() == Tomato).OrderBy(b => b.getId()).First();
        Assert.True(box.isFull());
        Employees.employeeInventory!.server_resetActions(gus);
        Employees.employeeInventory.server_doAction(gus, EEmployeeAction.TakeBox, new System.Text.Json.Nodes.JsonObject { [EmployeeActionAttribute.BOX_ID] = box.getId() });
        Dispatcher.enqueuePutBoxAfterHarvest(gus, new System.Text.Json.Nodes.JsonObject(), Employees, box);
        UntilRest(gus, "no rest after putting the full box away");
        Assert.DoesNotContain(EEmployeeAction.PutBoxToInventory, Spy.Steps(gus));
        StepUntil(() => !box.isMoving() && Dispatcher.getBoxObjectOnEmployee(gus) is null, "the box never came down", 120);
        Assert.Equal(12, box.getCommodityCount());
        Assert.False(box.isOwnerExist());
        if (storageFree)
        {
            Assert.Equal("TakeBox,PutBoxToInventoryStorage,Rest", Spy.Told(gus));
            Assert.NotNull(box.getSlotData());
        }
        else
        {
            Assert.Equal("TakeBox,PutBox,Rest", Spy.Told(gus));
            Assert.Null(box.getSlotData());
            var spot = BaseEmployeeAction.readPosition(Spy.Last(gus, EEmployeeAction.PutBox)!, EmployeeActionAttribute.PUT_BOX_POSITION);
            Assert.True(Vector3.Distance(spot, box.Transform.Position) < 0.3f, $"the box lies at {box.Transform.Position}, not on the table at {spot}");
        }
    }
}
