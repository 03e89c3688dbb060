/*
 * Runs employee stocking work in a stepped store: a test puts tools, boxes, racks or slots into a
 * known state, has the dispatcher hand out a task or queue a put-away, then steps frames until a
 * condition holds. Results are read from the contents of the objects, from the ownership marks on
 * them and from the spy's log of signalled actions. A mark is set as soon as a task is handed out
 * and has to be gone when the work is over, so tests look at it before and after stepping. The
 * employee has to be hired before the dispatcher is asked for anything.
 */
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
    /// <summary>
    /// The box holds 12 tomatoes and the press takes 4, so 8 are left over. The Restock stat of 0
    /// is what sends those 8 to the table, which is why the stat is asserted before the task is
    /// requested.
    /// </summary>
    [Fact]
    public void a_waiting_press_is_supplied_from_a_tomato_box_and_a_supplier_with_Restock_0_leaves_the_rest_on_the_table()
    {
        var press = Press();
        var gus = Hire(Gus);
        Assert.Equal(0, gus.getFarmerStat(EEmployeeFarmerStats.Restock));
        Assert.True(Dispatcher.tryCheckNewFoodRunnerTask(gus), "no supply task for the waiting press");
        Assert.Same(Identity(gus), press.getOwner());
        // Single throws unless exactly one box has this employee as owner, so the line also checks
        // that the task claimed one box and no more.
        var box = Boxes.getSpawnedBox().Values.Single(b => ReferenceEquals(b.getOwner(), Identity(gus)));
        Assert.Equal((Tomato, 12), (box.getCommodityPersistentId(), box.getCommodityCount()));

        // Two conditions end the wait because the press may leave the waiting state once its last
        // tomato arrives, and the count of 4 might then not be seen between steps.
        StepUntil(() => press.getData().getFilledIngredient(Tomato) == 4 || press.getState() != EProductionToolState.WAITING_INGREDIENT,
            () => $"the press never got its tomatoes (signalled {Spy.Told(gus)}; doing {gus.getCurrentEnumAction()} at {gus.Transform.Position} all {string.Join(",", Spy.progress.Select(x => x.kind))} queue {string.Join(",", Queue(gus))} box at {box.Transform.Position} press at {press.Transform.Position} params {gus.getCurrentActionParams().ToJsonString()})", 60 * 60);
        UntilRest(gus, "no rest after the supply");
        // Both states are accepted: processing may or may not have finished by the time the
        // employee gets to its rest.
        Assert.True(press.getState() is EProductionToolState.PROCESSING_INGREDIENT or EProductionToolState.INGREDIENT_PROCESSED, $"press is {press.getState()}");
        Assert.Null(press.getOwner());
        // The eight left go to the table by the dispenser, never into a storage slot.
        Assert.DoesNotContain(EEmployeeAction.PutBoxToInventory, Spy.Steps(gus));
        // The last PutBox in the log carries the spot chosen for the box. Comparing with that
        // spot, and not with fixed coordinates, keeps the test independent of where the table
        // stands.
        var put = Spy.Last(gus, EEmployeeAction.PutBox);
        Assert.True(put is not null && put.ContainsKey(EmployeeActionAttribute.PUT_BOX_POSITION), $"no table spot for the leftover box: {Spy.Told(gus)}");
        // The position is read only after the box has stopped and is off the employee, since a box
        // still on its way down would fail the distance check.
        StepUntil(() => !box.isMoving() && Dispatcher.getBoxObjectOnEmployee(gus) is null, "the leftover box never came down", 120);
        var spot = BaseEmployeeAction.readPosition(put!, EmployeeActionAttribute.PUT_BOX_POSITION);
        Assert.True(Vector3.Distance(spot, box.Transform.Position) < 0.3f, $"the box lies at {box.Transform.Position}, not at the table spot {spot}");
        Assert.Equal(8, box.getCommodityCount());
        Assert.False(box.isOwnerExist());
    }

    /// <summary>
    /// The first press is processed with 0 results left and the second with 12. The search stops at
    /// the first, so no task is given although 12 results are waiting, and neither press may end up
    /// with an owner.
    /// </summary>
    [Fact]
    public void of_two_processed_tools_the_first_with_nothing_left_gives_no_collect_task()
    {
        // The order of these two calls matters: the empty press has to be the one the search meets
        // first.
        var first = Press();
        var second = Press(2.5f);
        Processed(first, 0);
        Processed(second, 12);
        var trainee = Hire(Trainee);
        Assert.False(Dispatcher.tryCheckNewFoodRestockTask(trainee));
        Assert.Null(second.getOwner());
        Assert.Null(first.getOwner());
    }

    /// <summary>
    /// Follows 12 juices from the press to where they are put away, with the press owned from the
    /// moment the task is given until the employee rests.
    /// </summary>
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
        // Null means no slot took the juice; it then counts as 0 below and the boxes have to
        // account for all of it. The look-up needs the matching quality, which is Special for this
        // juice.
        var slot = Engine.World.FindFirst<Tidewell.Inventory.InventoryManagerMediator>()!.findInventorySlotWithPersistentIdAndQuality(Juice, ECommodityQualityState.Special);
        int inSlot = slot?.getSlotData().quantity ?? 0;
        // Adding both places lets either outcome pass, 0 in boxes and 12 in a slot or 12 and 0,
        // while a lost or doubled juice changes the sum.
        Assert.True(inBoxes + inSlot == 12, $"12 juices collected, {inBoxes} in boxes and {inSlot} in a slot ({Spy.Told(trainee)})");
        if (slot is not null) Assert.Contains(EEmployeeAction.PutBoxToInventory, collected);
        Assert.False(trainee.isInteractedWithInventory(), "the slot is still marked as in use");
    }

    /// <summary>
    /// The first command claims the press at once, without a step in between. The second has to
    /// return false and also leave the existing owner in place, which the last line checks.
    /// </summary>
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
    /// <summary>
    /// True keeps the storages the store starts with and false removes them all. The rest of the
    /// setup is the same, so the free storage alone decides between the two endings.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void an_employee_with_Harvest_0_parks_a_full_box_in_a_box_storage_or_with_none_free_on_the_table(bool storageFree)
    {
        // The store starts with two empty box storages; with none free, there are none at all.
        var storages = Engine.World.FindFirst<InventoryStorageManager>()!;
        // The keys are copied to an array first, because removing storages while walking the live
        // collection could break the enumeration.
        if (!storageFree)
            foreach (var id in storages.getSpawnedObjects().Keys.ToArray()) storages.removeInventoryStorage(id);
        Step(3);
        // Checks the setup itself: if the storages did not match the case, the later asserts would
        // fail for a misleading reason.
        Assert.Equal(storageFree, storages.tryGetFirstAvailableInventoryStorage(out _, out _));
        var gus = Hire(Gus);
        Assert.Equal(0, gus.getFarmerStat(EEmployeeFarmerStats.Harvest));
        // Ordering by id picks the same box whatever order the collection yields.
        var box = Boxes.getSpawnedBox().Values.Where(b => b && b.getCommodityPersistentId() == Tomato).OrderBy(b => b.getId()).First();
        Assert.True(box.isFull());
        // Earlier actions are cleared so that the log holds just this sequence, since it is
        // compared as a whole string at the end.
        Employees.employeeInventory!.server_resetActions(gus);
        // The box is taken by a queued action here, ahead of the dispatcher's put-away, because
        // the employee must be carrying it before it can put it anywhere.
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
            // Slot data is what tells a parked box from one lying on the table: it is set in a box
            // storage and null in the other branch.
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

/// <summary>
/// Tests the put-away step alone: no restock or supply runs first, and the employee simply picks up
/// a full box and is told to put it away.
/// </summary>
public class EmployeeSlotPutAwayTests : EmployeeWorld
{
    /// <summary>A box with stock left after a restock or supply goes into the slot holding that stock or an empty one, and the emptied box goes.</summary>
    [Fact]
    public void a_box_put_away_after_a_restock_is_emptied_into_an_empty_storage_slot_and_removed()
    {
        var inventory = Engine.World.FindFirst<Tidewell.Inventory.InventoryManagerMediator>()!;
        var slot = inventory.findFirstEmptyInventorySlot()!;
        // The ids are kept so that the slot can be looked up afresh after the move, when its
        // contents have changed.
        int storageId = slot.getInventoryId(), slotId = slot.getSlotId();
        var trainee = Hire(Trainee);
        // One of the store's start boxes, laid out full.
        var box = Boxes.getSpawnedBox().Values.Where(b => b && b.getCommodityPersistentId() == Tomato).OrderBy(b => b.getId()).First();
        Employees.employeeInventory!.server_resetActions(trainee);
        Employees.employeeInventory.server_doAction(trainee, EEmployeeAction.TakeBox, new System.Text.Json.Nodes.JsonObject { [EmployeeActionAttribute.BOX_ID] = box.getId() });
        Dispatcher.putBoxInInventoryAfterRestock(trainee, box, Employees);
        // Asserted before any frame is stepped: the slot is reserved when the put-away is queued,
        // not when the employee reaches it.
        Assert.True(trainee.isInteractedWithInventorySlot(storageId, slotId));
        // The box converts to false once it has been removed, which is the signal awaited here.
        StepUntil(() => !box, () => $"the emptied box never went (signalled {Spy.Told(trainee)}; slot holds {inventory.getInventorySlot(storageId, slotId)!.getSlotData().quantity})", 60 * 60);
        // The log ends with PutBox, which gets rid of the emptied box. Unlike the parking tests no
        // Rest is listed, as the wait stops when the box is gone.
        Assert.Equal("TakeBox,PutBoxToInventory,PutBox", Spy.Told(trainee));
        var data = inventory.getInventorySlot(storageId, slotId)!.getSlotData();
        Assert.Equal((Tomato, 12), (data.persistentId, data.quantity));
        Assert.False(trainee.isInteractedWithInventory(), "the slot is still marked as in use");
    }
}

/// <summary>A rack restocked from a shelf storage slot: the employee fetches a new box, fills it from the slot and stocks the rack.</summary>
public class EmployeeSlotRestockTests : EmployeeWorld
{
    /// <summary>
    /// Leaves five tomatoes in a shelf slot as the one stock of them and one plant rack that wants
    /// them, so the dispatcher has a single restock to find. The order matters: the units are moved
    /// out of a box into the slot before the plant boxes are removed.
    /// </summary>
    private (Tidewell.Inventory.InventoryManagerMediator inventory, int storageId, int slotId, RackObject rack) ShelfSlotAndRack()
    {
        var inventory = Engine.World.FindFirst<Tidewell.Inventory.InventoryManagerMediator>()!;
        var slot = inventory.findFirstEmptyInventorySlot()!;
        Assert.NotNull(slot);
        int storageId = slot.getInventoryId(), slotId = slot.getSlotId();
        Assert.True(inventory.server_setSlotLockedState(storageId, slotId, Tidewell.Inventory.EInventorySlotState.SHELF));
        var tomatoes = Boxes.getSpawnedBox().Values.Where(b => b && b.getCommodityPersistentId() == Tomato).ToList();
        // Units move one at a time, and each move has to succeed for the slot to hold exactly 5.
        for (int i = 0; i < 5; i++) Assert.True(inventory.server_boxUnitToSlot(tomatoes[0].getId(), storageId, slotId), $"tomato {i + 1} did not go into the slot");
        Assert.Equal(5, inventory.getInventorySlot(storageId, slotId)!.getSlotData().quantity);
        // Plant boxes go so that no box can serve the rack and the slot has to be used. ToList
        // copies the matches before removal changes the collection.
        foreach (var b in Boxes.getSpawnedBox().Values.Where(b => b && b.getCommodityType() == ECommodityType.Plant).ToList()) Boxes.server_removeBox(b.getId());
        Step(2);
        var racks = RackManager.find()!;
        var rack = racks.getRacks().Where(r => r.getCommodityType() == ECommodityType.Plant).OrderBy(r => r.getId()).First();
        var table = (DatabaseCommodity)Engine.World.FindFirst<CommodityManager>(includeInactive: true)!.databaseCommodity!;
        racks.server_setFocusedCommodity(rack.getId(), table.getCommodityListPersistentWithType(ECommodityType.Plant).First(c => c.getId() == Tomato), ECommodityQualityState.Regular);
        // The other plant racks are set to a commodity that has neither a box nor a slot left, so
        // they cannot draw the task away from the chosen rack.
        foreach (var other in racks.getRacks().Where(r => r.getCommodityType() == ECommodityType.Plant && r != rack))
            racks.server_setFocusedCommodity(other.getId(), table.getCommodityListPersistentWithType(ECommodityType.Plant).First(c => c.getId() == Romaine), ECommodityQualityState.Regular);
        return (inventory, storageId, slotId, rack);
    }

    /// <summary>
    /// The new box takes all five tomatoes out of the slot, so the slot ends at 0 even if the rack
    /// could not hold them all.
    /// </summary>
    [Fact]
    public void a_rack_with_no_box_of_its_stock_is_restocked_from_a_shelf_slot_through_a_new_box()
    {
        var (inventory, storageId, slotId, rack) = ShelfSlotAndRack();
        int inSlot = 5;
        var trainee = Hire(Trainee);
        Assert.True(Dispatcher.tryCheckNewRestockTask(trainee), "no restock from the slot");
        Assert.True(trainee.isInteractedWithInventorySlot(storageId, slotId), "the slot is not marked as the employee's");
        Assert.True(Dispatcher.isAnyEmployeeUsingInventorySlot(storageId, slotId));
        StepUntil(() => rack.getCountCommodity() > 0, () => $"the rack was never stocked (signalled {Spy.Told(trainee)}; doing {trainee.getCurrentEnumAction()})", 60 * 90);
        UntilRest(trainee, "no rest after the restock", 60 * 90);
        // PutBox is filtered out, so the comparison does not depend on whether or when the new box
        // is put down.
        Assert.Equal("TakeBoxWithCommodity,RestockRack,Rest", string.Join(",", Spy.Steps(trainee).Where(k => k != EEmployeeAction.PutBox)));
        // The smaller of the two numbers is expected: five tomatoes on a rack with room for five
        // or more, otherwise the rack's capacity.
        Assert.Equal((Tomato, Math.Min(inSlot, rack.getCapacity())), (rack.getCommodityPersistentId(), rack.getCountCommodity()));
        Assert.Equal(0, inventory.getInventorySlot(storageId, slotId)!.getSlotData().quantity);
        Assert.False(trainee.isInteractedWithInventory(), "the slot is still marked as in use");
        // The rack keeps two separate marks, a general owner and an employee owner, and both have
        // to be cleared.
        Assert.False(rack.isOwnerExist());
        Assert.Null(rack.getEmployeeOwner());
    }

    /// <summary>
    /// The slot is drained after the task is given but before a frame is stepped, so the employee
    /// sets out for stock that is gone when it arrives.
    /// </summary>
    [Fact]
    public void a_shelf_slot_emptied_on_the_way_ends_the_restock_with_a_rest_and_no_box_left()
    {
        var (inventory, storageId, slotId, rack) = ShelfSlotAndRack();
        var trainee = Hire(Trainee);
        Assert.True(Dispatcher.tryCheckNewRestockTask(trainee), "no restock from the slot");
        // This helper box sits far below the floor, out of the way, and is excluded from the
        // search for left-over boxes further down.
        var box = EmptyHarvestBox(new Vector3(0f, -50f, 0f));
        // Each pass moves one unit and the loop ends at the first refusal: five succeed, the sixth
        // returns false. The next line confirms that the slot, not the box, ran out.
        while (inventory.server_slotUnitToBox(storageId, slotId, box.getId())) { }
        Assert.Equal(0, inventory.getInventorySlot(storageId, slotId)!.getSlotData().quantity);
        UntilRest(trainee, "no rest after the slot was emptied", 60 * 90);
        // RestockRack is still signalled although there is nothing to stock, so the log alone does
        // not prove a restock; the rack's count of 0 does.
        Assert.Equal("TakeBoxWithCommodity,RestockRack,Rest", Spy.Told(trainee));
        Assert.Equal(0, rack.getCountCommodity());
        Assert.Null(Dispatcher.getBoxObjectOnEmployee(trainee));
        Assert.DoesNotContain(Boxes.getSpawnedBox().Values, b => b && b != box && b.getBoxType() == EBoxType.Harvest && b.getCommodityCount() == 0 && !b.isMoving());
        Assert.False(trainee.isInteractedWithInventory(), "the slot is still marked as in use");
        Assert.Null(rack.getEmployeeOwner());
    }
}

/// <summary>A waiting tool supplied from a production-tool storage slot when no box holds its ingredient.</summary>
public class EmployeeSlotSupplyTests : EmployeeWorld
{
    /// <summary>
    /// The slot gets 6 tomatoes and the press takes 4, so 2 have to turn up again at the end.
    /// </summary>
    [Fact]
    public void a_waiting_press_with_no_tomato_box_about_is_supplied_from_a_production_tool_slot_through_a_new_box()
    {
        var inventory = Engine.World.FindFirst<Tidewell.Inventory.InventoryManagerMediator>()!;
        var slot = inventory.findFirstEmptyInventorySlot()!;
        int storageId = slot.getInventoryId(), slotId = slot.getSlotId();
        Assert.True(inventory.server_setSlotLockedState(storageId, slotId, Tidewell.Inventory.EInventorySlotState.PRODUCTION_TOOL));
        var tomatoes = Boxes.getSpawnedBox().Values.Where(b => b && b.getCommodityPersistentId() == Tomato).ToList();
        for (int i = 0; i < 6; i++) Assert.True(inventory.server_boxUnitToSlot(tomatoes[0].getId(), storageId, slotId));
        // The boxes are removed only after they have filled the slot. With no tomato box left, the
        // supply has to come from the slot.
        foreach (var b in tomatoes) Boxes.server_removeBox(b.getId());
        Step(2);
        var press = Press();
        var trainee = Hire(Trainee);
        Assert.True(Dispatcher.tryCheckNewFoodRunnerTask(trainee), "no supply from the slot");
        Assert.True(trainee.isInteractedWithInventorySlot(storageId, slotId));
        Assert.Same(Identity(trainee), press.getOwner());
        StepUntil(() => press.getState() != EProductionToolState.WAITING_INGREDIENT, () => $"the press never got its tomatoes (signalled {Spy.Told(trainee)}; doing {trainee.getCurrentEnumAction()})", 60 * 90);
        UntilRest(trainee, "no rest after the supply", 60 * 90);
        var steps = Spy.Steps(trainee);
        // Only the first two steps are fixed. What follows depends on where the left-over tomatoes
        // go.
        Assert.True(steps.IndexOf(EEmployeeAction.TakeBoxWithCommodity) == 0 && steps.IndexOf(EEmployeeAction.FillProductionTool) == 1, Spy.Told(trainee));
        Assert.Null(press.getOwner());
        Assert.False(trainee.isInteractedWithInventory(), "the slot is still marked as in use");
        // Four went in; the two left went back into a slot (the one they came from takes them) or onto the table.
        int left = Boxes.getSpawnedBox().Values.Where(b => b && b.getCommodityPersistentId() == Tomato).Sum(b => b.getCommodityCount())
            + (inventory.findInventorySlotWithPersistentIdAndQuality(Tomato, ECommodityQualityState.Regular)?.getSlotData().quantity ?? 0);
        // Boxes and slot are added up because the 2 may lie in either, and a missing slot counts
        // as 0.
        Assert.Equal(2, left);
    }
}
