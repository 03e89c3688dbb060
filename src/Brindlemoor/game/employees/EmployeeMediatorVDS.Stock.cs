/*
 * Turns stock needs into employee tasks and carries out the transfer at the end of them. The
 * tryCheck methods pick a target and pass it to a commandEmployeeTo method, which refuses owned
 * targets, marks the target as owned and hands the manager a JsonObject of positions and ids. The
 * step methods restockRack, fillProductionTool and restockProductionTool then work on the box the
 * employee holds and finish through a callback. Owner marks on racks, tools and boxes are the
 * shared state: a command sets them before it queues the task, and the finishing code releases the
 * rack or tool.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Motrix;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Inventory;
using Tidewell.Store.Racks;
using Tidewell.Trade;

namespace Tidewell.Employees;

/// <summary>The stock tasks: restocking racks, supplying waiting production tools and collecting their results.</summary>
public partial class EmployeeMediatorVDS
{
    /// <summary>
    /// Looked up as a NavMesh area name in nearestWalkableToBox, so it has to match the area's name
    /// in the navigation setup. When the lookup gives no area, boxes are approached without any
    /// room restriction.
    /// </summary>
    public const string PRODUCTION_ROOM_AREA = "ProductionRoom";

    // ---- checks ----

    public virtual bool tryCheckNewRestockTask(IOnlineEmployee employee)
    {
        // The prioritization object is created on the first check and kept for later ones.
        var pair = (employeeRackPrioritization ??= new()).getRackHarvestBoxPair(getRackManager(), getBoxManager(), getInventoryManagerMediator(), objectOf(employee));
        // The pair may carry a box, an inventory slot or both, so the cast can pass null on. The
        // result is the command's own answer: a target that turns out to be owned counts as no
        // work found.
        return !pair.isEmpty && pair.rack is RackObject rack && commandEmployeeToRestockRack(rack, pair.box as BoxObject, pair.inventorySlot, employee);
    }

    public virtual bool tryCheckNewFoodRunnerTask(IOnlineEmployee employee)
    {
        var pair = (employeeProductionToolPrioritization ??= new()).findProductionToolBoxPair(getProductionToolMediator(), getBoxManager(), getInventoryManagerMediator());
        return !pair.isEmpty && commandEmployeeToFillProductionTool(pair.productionTool!, pair.box as BoxObject, pair.inventorySlot, employee);
    }

    /// <summary>Only the first processed tool is looked at: one with no result left means no work.</summary>
    public virtual bool tryCheckNewFoodRestockTask(IOnlineEmployee employee)
    {
        IProductionTool? first = null;
        // With no mediator the search is skipped and first stays null, which gives the same false
        // as finding no processed tool.
        if (getProductionToolMediator() is { } tools)
            foreach (var t in tools.findProductionToolsWithState(EProductionToolState.INGREDIENT_PROCESSED)) { first = t; break; }
        if (first is null || first.isRemainingResultEmpty()) return false;
        return commandEmployeeToRestockProductionTool(first, employee);
    }

    // ---- where the stock is fetched ----

    /// <summary>The stand to fetch stock from: a parked box's storage point, the nearest walkable point facing a loose box, or beside a storage slot.</summary>
    public (Vector3 position, Quaternion rotation) fetchPoint(BoxObject? box, IInventorySlot? slot)
    {
        // The box wins when both a box and a slot are given; the slot is only read when there is
        // no box.
        if (box is not null)
        {
            // A parked box is reached through the storage unit that holds it. If the box has no
            // slot data, or the unit or its employee point can't be found, the code falls through
            // to the loose-box case below. The bare truth test on point is separate from the null
            // test, because a non-null engine reference can still test false.
            if (box.getSlotData() is { } parked && getInventoryStorageManager()?.getSpawnedObject(parked.getParentObjectId()) is { } unit && unit.getEmployeePoint() is { } point && point)
                return (point.Position, point.Rotation);
            var stand = nearestWalkableToBox(box.Transform.Position);
            // Height is dropped so that the employee turns only around the vertical axis.
            var along = new Vector3(box.Transform.Position.X - stand.X, 0, box.Transform.Position.Z - stand.Z);
            // The limit is on the squared length, so offsets under about 0.03 units have no usable
            // direction and keep the identity rotation. An offset of 0.02 on both axes gives
            // 0.0008 and is not turned; 0.1 on one axis gives 0.01 and is.
            return (stand, along.LengthSquared() > 0.001f ? OnlineEmployeeManager.lookAlong(along) : Quaternion.Identity);
        }
        if (slot is not null)
        {
            var point = getInventoryManagerMediator()?.getInventoryPoint(slot.getInventoryId());
            if (point is null || !point) return (Vector3.Zero, Quaternion.Identity);
            return (nearWalkable(point.Position), point.Rotation);
        }
        return (Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>A box inside the production room is fetched from inside it, any other from outside it.</summary>
    public static Vector3 nearestWalkableToBox(Vector3 boxPosition)
    {
        // A negative index means the area is unknown and leaves the mask at 0; otherwise the mask
        // has the single bit of that area, for example index 3 gives 8.
        int area = NavMesh.GetAreaFromName(PRODUCTION_ROOM_AREA);
        int roomMask = area >= 0 ? 1 << area : 0;
        // The box itself need not lie on the mesh: the walkable point found within 2 units of it
        // decides whether it counts as inside the room.
        bool inRoom = roomMask != 0 && NavMesh.SamplePosition(boxPosition, out var near, 2f, NavMesh.AllAreas) && (near.mask & roomMask) != 0;
        // Three cases: no known room searches all areas, a box inside searches only the room's
        // bit, and a box outside searches all bits but that one. This keeps the stand on the box's
        // side of a wall even when the nearest mesh point is on the other side.
        int mask = roomMask == 0 ? NavMesh.AllAreas : inRoom ? roomMask : ~roomMask;
        // If nothing suitable lies within 10 units, the box's own position is returned, so callers
        // must not assume that the result is walkable.
        return NavMesh.SamplePosition(boxPosition, out var hit, 10f, mask) ? hit.position : boxPosition;
    }

    private static Quaternion facing(Vector3 from, Vector3 to)
    {
        var along = new Vector3(to.X - from.X, 0, to.Z - from.Z);
        return along.LengthSquared() > 0.001f ? OnlineEmployeeManager.lookAlong(along) : Quaternion.Identity;
    }

    /// <summary>
    /// Builds the part of the task data that rack and tool supply have in common; the commands add
    /// their target to it. An id of -1 stands for a missing box or slot.
    /// </summary>
    private JsonObject stockParams(BoxObject? box, IInventorySlot? slot)
    {
        var (position, rotation) = fetchPoint(box, slot);
        return new JsonObject
        {
            [EmployeeActionAttribute.MOVE_BOX_POSITION] = BaseEmployeeAction.positionNode(position),
            [EmployeeActionAttribute.MOVE_BOX_ROTATION] = BaseEmployeeAction.rotationNode(rotation),
            [EmployeeActionAttribute.BOX_ID] = box is not null ? box.getId() : -1,
            [EmployeeActionAttribute.INVENTORY_SLOT_ID] = slot?.getSlotId() ?? -1,
            [EmployeeActionAttribute.INVENTORY_ID] = slot?.getInventoryId() ?? -1,
        };
    }

    // ---- commands ----

    public bool commandEmployeeToRestockRack(RackObject rack, BoxObject? box, IInventorySlot? slot, IOnlineEmployee employee)
    {
        Log.Info($"[OEM][{employee.getId()}] commandEmployeeToRestockRack  (_rack = {rack.getId()}, box = {(box is not null ? box.getId() : -1)}, inventorySlot = {slot?.getSlotId() ?? -1})");
        var p = stockParams(box, slot);
        var point = rack.getRackPoint();
        // A rack without a usable point is approached at its own position. The facing direction
        // then has zero length, so the rotation is the identity.
        var at = point is not null && point ? point.Position : rack.Transform.Position;
        p[EmployeeActionAttribute.RACK_POINT_POSITION] = BaseEmployeeAction.positionNode(at);
        p[EmployeeActionAttribute.RACK_POINT_ROTATION] = BaseEmployeeAction.rotationNode(facing(at, rack.Transform.Position));
        p[EmployeeActionAttribute.RACK_ID] = rack.getId();
        // The refusals come before the first claim, so a false return leaves no owner mark behind
        // on the rack, box or slot.
        if ((box is not null && box.isOwnerExist()) || rack.isOwnerExist()) return false;
        if (slot is not null && isAnyEmployeeUsingInventorySlot(slot.getInventoryId(), slot.getSlotId())) return false;
        // Claims are made before the task is queued, so that a later check already sees the rack
        // and box as owned. A slot is recorded on the employee by its two ids instead of getting
        // an owner.
        rack.setEmployeeOwner(objectOf(employee));
        if (box is not null) box.setOwner(identityOf(employee));
        if (slot is not null) employee.setInteractedInventory(slot.getInventoryId(), slot.getSlotId());
        getEmployeeManager()?.commandTask(EEmployeeAction.RestockRack, p, employee);
        return true;
    }

    public bool commandEmployeeToFillProductionTool(IProductionTool tool, BoxObject? box, IInventorySlot? slot, IOnlineEmployee employee)
    {
        Log.Info($"[OEM][{employee.getId()}] commandEmployeeToFillProductionTool  (_productionTool = {tool.getId()}, box = {(box is not null ? box.getId() : -1)}, inventorySlot = {slot?.getSlotId() ?? -1})");
        var p = stockParams(box, slot);
        var point = tool.getEmployeePoint();
        p[EmployeeActionAttribute.PRODUCTION_TOOL_POINT_POSITION] = BaseEmployeeAction.positionNode(point.Position);
        p[EmployeeActionAttribute.PRODUCTION_TOOL_POINT_ROTATION] = BaseEmployeeAction.rotationNode(facing(point.Position, tool.getTransform().Position));
        p[EmployeeActionAttribute.PRODUCTION_TOOL_ID] = tool.getId();
        if ((box is not null && box.isOwnerExist()) || tool.isOwnerExist()) return false;
        if (slot is not null && isAnyEmployeeUsingInventorySlot(slot.getInventoryId(), slot.getSlotId())) return false;
        // Same order as for racks, but the tool's owner is the employee's identity. finishToolTask
        // clears it.
        tool.cmdSetOwner(identityOf(employee));
        if (box is not null) box.setOwner(identityOf(employee));
        if (slot is not null) employee.setInteractedInventory(slot.getInventoryId(), slot.getSlotId());
        getEmployeeManager()?.commandTask(EEmployeeAction.FillProductionTool, p, employee);
        return true;
    }

    /// <summary>A tool another employee or a player works is refused (the mark is checked, unlike the bare command).</summary>
    public bool commandEmployeeToRestockProductionTool(IProductionTool tool, IOnlineEmployee employee)
    {
        Log.Info($"[OEM][{employee.getId()}] commandEmployeeToRestockProductionTool  (_productionTool = {tool.getId()}");
        if (tool.isOwnerExist()) return false;
        var point = tool.getEmployeePoint();
        // No source box or slot is passed, since the goods come out of the tool. The box position
        // is the walkable point near the harvest box position, or near the tool's employee point
        // if there is none.
        var p = new JsonObject
        {
            [EmployeeActionAttribute.BOX_POSITION] = BaseEmployeeAction.positionNode(nearestMoveBoxPoint(getHoldsteadMediator()?.getNewHarvestBoxPosition() ?? point.Position)),
            [EmployeeActionAttribute.PRODUCTION_TOOL_POINT_POSITION] = BaseEmployeeAction.positionNode(point.Position),
            [EmployeeActionAttribute.PRODUCTION_TOOL_POINT_ROTATION] = BaseEmployeeAction.rotationNode(facing(point.Position, tool.getTransform().Position)),
            [EmployeeActionAttribute.PRODUCTION_TOOL_ID] = tool.getId(),
        };
        tool.cmdSetOwner(identityOf(employee));
        getEmployeeManager()?.commandTask(EEmployeeAction.RestockProductionTool, p, employee);
        return true;
    }

    // ---- steps ----

    public void restockRack(IOnlineEmployee employee, int rackId, JsonObject p)
    {
        var box = getBoxObjectOnEmployee(employee);
        var rack = getRackManager()?.getRackObject(rackId);
        // Turns a reference that is non-null but tests false into a real null, so the checks below
        // need only one test.
        if (rack is not null && !rack) rack = null;
        var identity = identityOf(employee);
        // Shared ending for refused and completed restocking. It looks at the box when it runs, so
        // after a transfer it sees what is left: a box with 3 items is queued to be put away,
        // while an empty one is removed and the employee is sent to rest.
        void finish()
        {
            if (box is not null && box && box.getCommodityCount() > 0) enqueuePutBoxAfterHarvest(employee, p, getEmployeeManager(), box);
            else
            {
                employee.getCharacter()?.resetCarrying();
                employee.getCharacter()?.destroyOrDetachEquipment(false);
                if (box is not null && box) getBoxManager()?.cmd_removeBox(box.getId());
                getEmployeeManager()?.server_enqueueRestEmployee(employee);
            }
            // Releases the claim made by commandEmployeeToRestockRack, before the action is
            // reported done.
            if (rack is not null && rack) rack.setEmployeeOwner(null);
            employee.onActionDone(EEmployeeAction.RestockRack);
        }
        // Conditions are checked again here because the rack and box may have changed while the
        // employee walked. An owner is accepted only if it is this employee's identity; the box
        // must also hold at least one item that the rack's focus and space allow.
        if (box is null || rack is null || box.getCommodityCount() < 1
            || (rack.getOwner() is { } owner && !ReferenceEquals(owner, identity))
            || rack.isOnlyPlayerAccess()
            || !rack.isFocusCommoditySame(box.getCommodityPersistentId(), box.getCarryingQualityState())
            || !rack.isCanFillRackWithCommodity(box.getCommodityPersistentId(), box.getCarryingQualityState(), box.getCommodityType()))
        {
            finish();
            return;
        }
        var transfer = getBoxToRackMediator() ?? throw new InvalidOperationException("no box-to-rack mediator");
        rack.cmdSetOwner(identity);
        showText(employee, filled(LangKey.RESTOCKING_COMMODITY_TO_RACK, "{COMMODITY}", getCommodityName(box, box.getCommodityPersistentId(), ECommodityQualityState.None)));
        // Work time comes from the employee's Restock stat. The method returns before the callback
        // has to run, so cleanup belongs in the callback and not after this call.
        transfer.transferBoxItemToRack(box, rack, employee.getFarmerWorkTime(EEmployeeFarmerStats.Restock), () =>
        {
            finish();
            // Only this path set the owner through cmdSetOwner, so only this path clears it. The
            // rack is tested again as it may be gone by then.
            if (rack) rack.cmdSetOwner(null);
        });
    }

    public void fillProductionTool(IOnlineEmployee employee, int toolId)
    {
        var box = getBoxObjectOnEmployee(employee);
        var tool = findTool(toolId);
        var tools = getProductionToolMediator();
        if (box is not null && tool is not null && tools is not null && box.getCommodityCount() > 0 && tool.isCanBeFilledWithCommodityId(box.getCommodityPersistentId(), box.getCarryingQualityState()))
        {
            showText(employee, filled(LangKey.SUPPLYING_COMMODITY_TO_PRODUCTION_TOOL, "{COMMODITY}", getCommodityName(box, box.getCommodityPersistentId(), ECommodityQualityState.None)));
            tools.autoTransferBoxItemToProductionTool(box, tool, () => finishToolTask(employee, box, tool, EEmployeeAction.FillProductionTool));
            return;
        }
        // Reached when nothing can be supplied. The shared ending still has to run, or the tool
        // would stay owned and the action would never be reported done.
        finishToolTask(employee, box, tool, EEmployeeAction.FillProductionTool);
    }

    public void restockProductionTool(IOnlineEmployee employee, int toolId)
    {
        var box = getBoxObjectOnEmployee(employee);
        var tool = findTool(toolId);
        var tools = getProductionToolMediator();
        if (box is null || tool is null || tools is null)
        {
            finishToolTask(employee, box, tool, EEmployeeAction.RestockProductionTool);
            return;
        }
        showText(employee, filled(LangKey.TAKING_FROM_PRODUCTION_TOOL, "{COMMODITY}", commodityName(tool.getRecipeCommodityPersistentId(), tool.getResultQualityState())));
        tools.autoTransferProductionToolResultToBox(box, tool, employee.getFarmerWorkTime(EEmployeeFarmerStats.Restock),
            () => finishToolTask(employee, box, tool, EEmployeeAction.RestockProductionTool));
    }

    /// <summary>The end of a supply or collection: an empty box goes; else Restock 0 leaves it on the table, others put it into a slot.</summary>
    public void finishToolTask(IOnlineEmployee employee, BoxObject? box, IProductionTool? tool, EEmployeeAction kind)
    {
        var manager = getEmployeeManager();
        // A box that is missing, tests false or holds nothing ends the same way: the employee's
        // hands are cleared and a rest is queued.
        if (box is null || !box || box.getCommodityCount() < 1)
        {
            employee.getCharacter()?.resetCarrying();
            employee.getCharacter()?.destroyOrDetachEquipment(false);
            if (box is not null && box) getBoxManager()?.cmd_removeBox(box.getId());
            manager?.server_enqueueRestEmployee(employee);
        }
        else if (manager is not null)
        {
            // The table plan queues its own rest; after a slot the employee rests too.
            if (employee.getFarmerStat(EEmployeeFarmerStats.Restock) < 1 || slotFor(box) is null) putBoxInTableAfterRestock(employee, manager);
            else
            {
                putBoxInInventoryAfterRestock(employee, box, manager);
                manager.server_enqueueRestEmployee(employee);
            }
        }
        // The tool is held through an interface, which has no engine truth test, so it is cast to
        // Component first. A tool that is not a Component passes on the null check alone.
        if (tool is not null && (tool is not Component c || c)) tool.cmdSetOwner(null);
        employee.onActionDone(kind);
    }
}
