/*
 * Moves boxes and nutrient boxes between the world, an employee's hands and storage, and plans
 * where a box goes after use. Taking and putting start a curved flight and finish in its callback,
 * so an action is reported done when the object lands and not when the method returns. A new
 * harvest box comes back through onBoxDeployed, which finds the employee by the caller identity
 * and continues according to its current action. The append and putBoxIn methods only queue a walk
 * and an action; the matching put step runs later, reads its target from the JSON parameters and
 * looks up the carried object again.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Carriable;
using Tidewell.Character;
using Tidewell.Commodity;
using Tidewell.Flow;

namespace Tidewell.Employees;

/// <summary>
/// Carrying: taking a box (or nutrient box) into the hands, a fresh harvest box from the dispenser,
/// putting it down, emptying it into a storage slot or parking it in a box storage, and the put-away
/// plans after a harvest or a restock (slot, box storage, or the table by the dispenser).
/// </summary>
public partial class EmployeeMediatorVDS
{
    /// <summary>
    /// Durations and arc heights handed to the curve mover, shared by boxes and nutrient boxes.
    /// </summary>
    public const float TAKE_DURATION = 0.5f, TAKE_ARC = 0.3f, PUT_DURATION = 0.5f, PUT_ARC = 0.35f;

    /// <summary>
    /// Gives null for an employee without a character, for empty hands, for another kind of object
    /// and for a box that no longer exists, so callers need only one null test.
    /// </summary>
    public BoxObject? getBoxObjectOnEmployee(IOnlineEmployee employee)
        => employee.getCharacter()?.getCarryingEquipment() is { } held && held.GetComponent<BoxObject>() is { } box && box ? box : null;

    public Nutrient.NutrientObject? getNutrientObjectOnEmployee(IOnlineEmployee employee)
        => employee.getCharacter()?.getCarryingEquipment() is { } held && held.GetComponent<Nutrient.NutrientObject>() is { } n && n ? n : null;

    public string nutrientName(Nutrient.NutrientObject nutrient)
    {
        // Without a manager the name is an empty string; a name that has no translation is shown
        // untranslated.
        string name = Nutrient.NutrientManager.find()?.getNutrientNameByPersistentId(nutrient.getPersistentId()) ?? "";
        return name.translate() ?? name;
    }

    private string boxText(BoxObject box, bool taking)
    {
        string name = getCommodityName(box, box.getCommodityPersistentId(), ECommodityQualityState.None);
        // The order of the cases matters: a harvest box that is empty or has no name must match
        // first, or the second case would fill the text with a blank commodity. Any other box type
        // gives an empty string, which callers take as nothing to show.
        return box.getBoxType() switch
        {
            EBoxType.Harvest when box.getCommodityCount() < 1 || name.Length == 0 => taking ? LangKey.TAKE_HARVEST_BOX : LangKey.PUT_HARVEST_BOX,
            EBoxType.Harvest => filled(taking ? LangKey.TAKE_HARVEST_BOX_OF_COMMODITY : LangKey.PUT_HARVEST_BOX_OF_COMMODITY, "{COMMODITY}", name),
            EBoxType.Dazu when box.getCommodityType() == ECommodityType.Plant => filled(taking ? LangKey.TAKE_PLANT_SEED_BOX : LangKey.PUT_PLANT_SEED_BOX, "{PLANT}", name),
            EBoxType.Dazu => filled(taking ? LangKey.TAKE_JUVENILE_SEED_BOX : LangKey.PUT_JUVENILE_SEED_BOX, "{FISH}", name),
            _ => "",
        };
    }

    // ---- taking ----

    /// <summary>The box flies into the employee's hands; a box id that names no box fails the step.</summary>
    public void takeBox(IOnlineEmployee employee, int boxId, Action? onTaken)
    {
        var box = findBox(boxId) ?? throw new InvalidOperationException($"box {boxId} is gone");
        if (boxText(box, true) is { Length: > 0 } text) showText(employee, text);
        // The storage is told first, then the box is made passive and marked as moving, and it
        // gets its owner before the flight starts, so it is already claimed while still in the
        // air.
        box.notifyInventoryStorageBoxTaked();
        box.setCollidersEnabled(false);
        box.setKinematic(true);
        box.setMoving(true);
        box.setOwner(identityOf(employee));
        var t = employee.getTransform();
        // The end point is fixed at the start: one unit up and 0.3 ahead of the employee. From (2,
        // 0, 5) with forward (0, 0, 1) that is (2, 1, 5.3).
        var target = t.Position + Vector3.UnitY + t.Forward * 0.3f;
        ObjectCurveMover.curveMovement(box.Transform, target, t.Rotation, TAKE_DURATION, TAKE_ARC, () =>
        {
            if (!box) return;
            // The box is attached to the hand before onTaken runs, because callbacks such as the
            // slot fill go on to work with a box that is already held.
            holdBox(employee, box);
            box.setMoving(false);
            onTaken?.Invoke();
        });
    }

    /// <summary>
    /// A box sits in an employee's hands at its left-hand point in the two-handed carry, posed by
    /// <see cref="boxContainerPoint"/> so that it rests between both hands held out in front (the box's
    /// own carry pose, the player's low carry, would leave it hanging ahead of the employee's hands).
    /// </summary>
    private void holdBox(IOnlineEmployee employee, BoxObject box) => holdCarried(employee, box.SceneObject);

    /// <summary>How an employee holds what it carries, on every machine: a box at its left hand in the <see cref="boxContainerPoint"/> pose, anything else at its right hand; both in the two-handed carry.</summary>
    public void holdCarried(IOnlineEmployee employee, SceneObject thing)
    {
        // The BoxObject component alone decides the hand, so a nutrient box, which is looked up by
        // its own component, takes the right-hand branch and gets no extra pose.
        if (thing.GetComponent<BoxObject>() is not null) hold(employee, thing, EEquipmentPoint.LeftHand, boxContainerPoint);
        else hold(employee, thing, EEquipmentPoint.RightHand, null);
    }

    private static void hold(IOnlineEmployee employee, SceneObject thing, EEquipmentPoint point, Transform? pose)
    {
        var character = employee.getCharacter() ?? throw new InvalidOperationException("the employee has no character");
        // The pose is applied after this call so that it overrides the position the call leaves.
        // With no pose the object stays as carryingObject placed it.
        character.carryingObject(thing, point, EAnimationParameter.CarryTwoHand, false);
        if (pose is not null && pose)
        {
            thing.Transform.LocalPosition = pose.LocalPosition;
            thing.Transform.LocalRotation = pose.LocalRotation;
        }
        // Objects that have a carriable sync are told they are held; putBox sends the opposite
        // when the box leaves the hands.
        thing.GetComponent<ICarriableNetworkSync>()?.server_setHeld(true);
    }

    /// <summary>A fresh empty harvest box at the dispenser for the employee; the step goes on when it has appeared.</summary>
    public void takeHarvestBox(IOnlineEmployee employee) => deployHarvestBoxFor(employee, null, null);

    /// <summary>
    /// Only asks for the box and returns without it. The employee's identity goes along as the
    /// caller, and onBoxDeployed uses it to find who the box is for. A position or rotation left
    /// null is replaced by the dispenser's.
    /// </summary>
    private void deployHarvestBoxFor(IOnlineEmployee employee, Vector3? position, Quaternion? rotation)
    {
        var store = getHoldsteadMediator() ?? throw new InvalidOperationException("no store mediator");
        var boxes = getBoxManager() ?? throw new InvalidOperationException("no box manager");
        boxes.server_deployHarvestBox(position ?? store.getNewHarvestBoxPosition(), rotation ?? store.getNewHarvestBoxRotation(), store.getHarvestBoxPersistentId(), -1,
            ECommodityType.None, identityOf(employee), false);
    }

    /// <summary>A harvest box deployed for an employee becomes its and flies into its hands.</summary>
    public void onBoxDeployed(BoxObject box, NetworkIdentity? caller)
    {
        // Boxes of other types and callers that are not employees are ignored, so this can be
        // called for any deployed box.
        if (!box || box.getBoxType() != EBoxType.Harvest || findEmployee(caller) is not { } employee) return;
        box.setOwner(caller);
        try
        {
            takeBox(employee, box.getId(), () =>
            {
                // The action is read when the box reaches the hands. TakeHarvestBox is complete at
                // that point, while TakeBoxWithCommodity has only its empty box and still needs
                // the units from the slot.
                var current = employee.getCurrentEnumAction();
                if (current == EEmployeeAction.TakeHarvestBox) employee.onActionDone(current);
                else if (current == EEmployeeAction.TakeBoxWithCommodity) fillBoxFromSlot(employee, box);
            });
        }
        catch (Exception e)
        {
            Log.Error(string.Format(LOG_PROGRESS_ERROR, e.Message));
        }
    }

    /// <summary>
    /// Fetches stock in one of two ways. A box id other than -1 means an existing box is picked up;
    /// otherwise a new harvest box is requested and later filled from the given slot.
    /// </summary>
    public void takeBoxWithCommodity(IOnlineEmployee employee, JsonObject p)
    {
        int boxId = BaseEmployeeAction.readId(p, EmployeeActionAttribute.BOX_ID);
        if (boxId != -1)
        {
            takeBox(employee, boxId, () => employee.onActionDone(EEmployeeAction.TakeBoxWithCommodity));
            return;
        }
        int storageId = BaseEmployeeAction.readId(p, EmployeeActionAttribute.INVENTORY_ID);
        int slotId = BaseEmployeeAction.readId(p, EmployeeActionAttribute.INVENTORY_SLOT_ID);
        // With neither a box nor a slot there is nothing to fetch, so the step ends at once with
        // empty hands.
        if (slotId == -1)
        {
            employee.onActionDone(EEmployeeAction.TakeBoxWithCommodity);
            return;
        }
        // The box appears at the slot, or at the employee when the slot cannot be found. The
        // action is not reported done here: fillBoxFromSlot does that after the box has been
        // deployed and taken.
        var slot = getInventoryManagerMediator()?.getInventorySlot(storageId, slotId);
        var t = employee.getTransform();
        deployHarvestBoxFor(employee, slot is not null && slot ? slot.Transform.Position : t.Position, t.Rotation);
    }

    private void fillBoxFromSlot(IOnlineEmployee employee, BoxObject box)
    {
        // The ids are read again from the employee's current action, since the deploy callback
        // passes only the box. The slot is looked up again as well, because it may have gone while
        // the box was on its way.
        var p = employee.getCurrentActionParams();
        int storageId = BaseEmployeeAction.readId(p, EmployeeActionAttribute.INVENTORY_ID);
        int slotId = BaseEmployeeAction.readId(p, EmployeeActionAttribute.INVENTORY_SLOT_ID);
        var inventory = getInventoryManagerMediator();
        var slot = inventory?.getInventorySlot(storageId, slotId);
        if (inventory is null || slot is null || !slot)
        {
            // A slot that went away ends the fetch; the restock step then finds an empty box and puts it away.
            employee.resetInteractedInventory();
            employee.onActionDone(EEmployeeAction.TakeBoxWithCommodity);
            return;
        }
        showText(employee, filled(LangKey.GET_COMMODITY_FROM_INVENTORY_SLOT, "{COMMODITY}", commodityName(slot.getPersistentId(), slot.getSlotData().qualityState)));
        // The action stays open until the transfer calls back, so the next one does not start with
        // a half-filled box.
        inventory.employeeTransferCommodityToBoxItem(box, storageId, slotId, () =>
        {
            employee.onActionDone(EEmployeeAction.TakeBoxWithCommodity);
            employee.resetInteractedInventory();
        });
    }

    // ---- putting ----

    /// <summary>Puts the carried box down: a seed box at a seed-box point, a harvest box at the planned spot, another in front; an empty box is removed.</summary>
    public void putBox(IOnlineEmployee employee, JsonObject p, Action? onDone)
    {
        var box = getBoxObjectOnEmployee(employee);
        var character = employee.getCharacter();
        // Empty hands are not an error: the carry state is cleared and onDone still runs, so the
        // queue can go on.
        if (box is null)
        {
            character?.resetCarrying();
            onDone?.Invoke();
            return;
        }
        if (boxText(box, false) is { Length: > 0 } text) showText(employee, text);
        var t = employee.getTransform();
        Vector3 target;
        Quaternion rotation = t.Rotation;
        switch (box.getBoxType())
        {
            case EBoxType.Dazu:
                // Seed boxes ignore the parameters and go to a random point for their commodity
                // type, or one unit in front of the employee when there is no bed mediator.
                target = getGrowbedMediator()?.getRandomEmployeeSeedBoxPosition(box.getCommodityType()) ?? t.Position + t.Forward;
                break;
            case EBoxType.Harvest:
                // Only the table plans write this position. A PutBox queued with empty parameters
                // therefore lands a harvest box where the employee stands.
                target = p.ContainsKey(EmployeeActionAttribute.PUT_BOX_POSITION) ? BaseEmployeeAction.readPosition(p, EmployeeActionAttribute.PUT_BOX_POSITION) : t.Position;
                rotation = BaseEmployeeAction.readRotation(p, EmployeeActionAttribute.PUT_BOX_ROTATION);
                break;
            default:
                target = t.Position + t.Forward;
                break;
        }
        // The box is marked as moving and let go before the flight, so that the hand and the curve
        // mover do not both place it. The local variable keeps the reference, as a new lookup
        // through the hands would find nothing.
        box.setMoving(true);
        character?.destroyOrDetachEquipment(true);
        character?.resetCarrying();
        box.GetComponent<ICarriableNetworkSync>()?.server_setHeld(false);
        box.setCollidersEnabled(true);
        ObjectCurveMover.curveMovement(box.Transform, target, rotation, PUT_DURATION, PUT_ARC, () =>
        {
            if (box)
            {
                var boxes = getBoxManager();
                // Tested on landing: an empty box is removed, so a box emptied into a slot
                // disappears through this same action.
                if (box.getCommodityCount() < 1) boxes?.cmd_removeBox(box.getId());
                else
                {
                    boxes?.cmd_updatePositionRotationBoxTransient(box.getId(), box.Transform.Position, box.Transform.Rotation);
                    // The joining players see it land where it was put.
                    box.GetComponent<BoxNetworkSync>()?.onDropped(box);
                    // The owner is cleared last, after the resting place has been stored. Until
                    // then commands that test the owner refuse the box, so nobody is sent to one
                    // still in flight.
                    box.setOwner(null);
                    box.setMoving(false);
                }
            }
            // Runs even when the box was lost during the flight, so the action always gets its end
            // once the mover calls back.
            onDone?.Invoke();
        });
    }

    /// <summary>
    /// Waits one frame and then runs the action.
    /// </summary>
    private IEnumerator nextFrame(Action action)
    {
        yield return null;
        action();
    }

    /// <summary>
    /// One frame later it runs the optional preparation, queues a PutBox without a planned spot and
    /// reports the given action done, in that order. The callers return right after the call, so
    /// their action stays open until then.
    /// </summary>
    private void putBoxNextFrame(IOnlineEmployee employee, EEmployeeAction kind, Action? before = null)
        => StartRoutine(nextFrame(() =>
        {
            before?.Invoke();
            getEmployeeManager()?.server_enqueueAction(employee, EEmployeeAction.PutBox, new JsonObject());
            employee.onActionDone(kind);
        }), nameof(putBoxNextFrame));

    /// <summary>Step 1 of both put-aways: false when the step has ended already.</summary>
    private bool putAwayStart(IOnlineEmployee employee, JsonObject p, EEmployeeAction kind, out BoxObject? box, out int storageId, out int slotId)
    {
        box = getBoxObjectOnEmployee(employee);
        storageId = BaseEmployeeAction.readId(p, EmployeeActionAttribute.INVENTORY_ID);
        slotId = BaseEmployeeAction.readId(p, EmployeeActionAttribute.INVENTORY_SLOT_ID);
        // Four cases. Ids and a box: true, and the caller goes on. Ids without a box: the carry
        // state is cleared. A box without ids: a plain PutBox is queued. Neither: the action just
        // ends. The out values are set in all four, and true guarantees that the box is not null.
        bool ids = storageId != -1 && slotId != -1;
        if (ids && box is not null) return true;
        if (ids) employee.getCharacter()?.resetCarrying();
        else if (box is not null) getEmployeeManager()?.server_enqueueAction(employee, EEmployeeAction.PutBox, new JsonObject());
        employee.onActionDone(kind);
        return false;
    }

    /// <summary>
    /// Empties the carried box into the planned slot. Apart from the case where the slot no longer
    /// accepts the stock, a PutBox follows, which removes an empty box and sets down one with units
    /// left.
    /// </summary>
    public void putBoxToInventory(IOnlineEmployee employee, JsonObject p)
    {
        const EEmployeeAction kind = EEmployeeAction.PutBoxToInventory;
        if (!putAwayStart(employee, p, kind, out var box, out int storageId, out int slotId)) return;
        var inventory = getInventoryManagerMediator();
        if (inventory is null)
        {
            putBoxNextFrame(employee, kind);
            return;
        }
        var slot = inventory.getInventorySlot(storageId, slotId);
        if (slot is null || !slot)
        {
            putBoxNextFrame(employee, kind, employee.resetInteractedInventory);
            return;
        }
        // The slot was chosen before the walk and its content may have changed since, so it is
        // asked again on arrival.
        if (slot.isCanBeFilledWithCommodityPersistentIdAndQuality(box!.getCommodityPersistentId(), box.getCarryingQualityState()))
        {
            showText(employee, filled(LangKey.PUT_COMMODITY_TO_INVENTORY_SLOT, "{COMMODITY}", getCommodityName(box, box.getCommodityPersistentId(), ECommodityQualityState.None)));
            // The slot mark is dropped and the PutBox queued only after the transfer has finished,
            // because putBox decides by the number of units left in the box.
            inventory.employeeTransferCommodityFromBoxToInventorySlot(box, storageId, slotId, () => putBoxNextFrame(employee, kind, employee.resetInteractedInventory));
            return;
        }
        // The old slot mark must be dropped before the new plan is made: the plan may set a mark
        // for another slot, and a later reset would wipe that one out.
        employee.resetInteractedInventory();
        putBoxInInventoryAfterRestock(employee, box, getEmployeeManager());
        employee.onActionDone(kind);
    }

    /// <summary>
    /// Parks the whole box with its content. The ids in the parameters only have to be present; the
    /// storage manager picks a free place itself, which need not be the planned one.
    /// </summary>
    public void putBoxToInventoryStorage(IOnlineEmployee employee, JsonObject p)
    {
        const EEmployeeAction kind = EEmployeeAction.PutBoxToInventoryStorage;
        if (!putAwayStart(employee, p, kind, out var box, out _, out _)) return;
        var storages = getInventoryStorageManager();
        // A box that cannot be stored, or that already has slot data, is put down with an ordinary
        // PutBox instead.
        if (storages is null || !box!.isStoreable() || box.getSlotData() is not null)
        {
            putBoxNextFrame(employee, kind);
            return;
        }
        showText(employee, filled(LangKey.PUT_COMMODITY_TO_INVENTORY_SLOT, "{COMMODITY}", getCommodityName(box, box.getCommodityPersistentId(), ECommodityQualityState.None)));
        var character = employee.getCharacter();
        // The hands are emptied only after a storage has accepted the box. When it is refused the
        // box must stay in the hands, because the table plan queues a PutBox that looks for it
        // there.
        if (objectOf(employee) is { } self && storages.employeeTryAddMemberObjectIntoAvailableInventoryStorage(box, self))
        {
            character?.destroyOrDetachEquipment(false);
            character?.resetCarrying();
            box.setCollidersEnabled(true);
            box.setOwner(null);
            box.setKinematic(true);
        }
        else putBoxInTableAfterHarvest(employee, new JsonObject(), getEmployeeManager());
        employee.onActionDone(kind);
    }

    // ---- nutrient boxes ----

    public void takeNutrient(IOnlineEmployee employee, JsonObject p)
    {
        // An id of -1 skips the lookup. Whether the id is missing or the object is gone, the bed
        // claimed by the command is released here, and an AddGrowbedNutrient step that follows
        // finds empty hands and ends as well.
        int id = BaseEmployeeAction.readId(p, EmployeeActionAttribute.NUTRIENT_ID);
        var nutrient = id == -1 ? null : Nutrient.NutrientManager.find()?.getNutrientObjectById(id) as Nutrient.NutrientObject;
        if (nutrient is null || !nutrient)
        {
            employee.getCharacter()?.resetCarrying();
            getGrowbedMediator()?.setGrowbedOwner(BaseEmployeeAction.readId(p, EmployeeActionAttribute.GROWBED_ID), null);
            employee.onActionDone(EEmployeeAction.TakeNutrient);
            return;
        }
        showText(employee, filled(LangKey.TAKE_NUTRIENT, "{NUTRIENT}", nutrientName(nutrient)));
        // No owner is set here, unlike in takeBox, because commandEmployeeToAddNutrient has
        // already claimed the nutrient.
        nutrient.setCollidersEnabled(false);
        nutrient.setMoving(true);
        var t = employee.getTransform();
        ObjectCurveMover.curveMovement(nutrient.Transform, t.Position + Vector3.UnitY + t.Forward * 0.3f, t.Rotation, TAKE_DURATION, TAKE_ARC, () =>
        {
            if (!nutrient) return;
            holdCarried(employee, nutrient.SceneObject);
            nutrient.setMoving(false);
            employee.onActionDone(EEmployeeAction.TakeNutrient);
        });
    }

    /// <summary>
    /// Sets the nutrient down one unit in front of the employee, with no planned spot. With empty
    /// hands it clears the carry state and ends the action.
    /// </summary>
    public void putNutrient(IOnlineEmployee employee)
    {
        var nutrient = getNutrientObjectOnEmployee(employee);
        var character = employee.getCharacter();
        if (nutrient is null)
        {
            character?.resetCarrying();
            employee.onActionDone(EEmployeeAction.PutNutrient);
            return;
        }
        showText(employee, filled(LangKey.PUT_NUTRIENT, "{NUTRIENT}", nutrientName(nutrient)));
        var t = employee.getTransform();
        nutrient.setMoving(true);
        character?.destroyOrDetachEquipment(true);
        character?.resetCarrying();
        nutrient.setCollidersEnabled(true);
        ObjectCurveMover.curveMovement(nutrient.Transform, t.Position + t.Forward, t.Rotation, PUT_DURATION, PUT_ARC, () =>
        {
            if (nutrient)
            {
                // An empty one is removed. One with content loses its owner and its moving mark,
                // and so passes the owner test of a later nutrient command.
                if (nutrient.isEmpty()) Nutrient.NutrientManager.find()?.server_removeNutrient(nutrient.getId());
                else
                {
                    nutrient.setOwner(null);
                    nutrient.setMoving(false);
                }
            }
            employee.onActionDone(EEmployeeAction.PutNutrient);
        });
    }

    // ---- put-away plans ----

    /// <summary>After a harvest (or a restock that left units): empty boxes go down; Harvest 0 parks the box in a box storage, else into a storage slot; then a Rest.</summary>
    public void enqueuePutBoxAfterHarvest(IOnlineEmployee? employee, JsonObject p, OnlineEmployeeManager? manager, BoxObject? box)
    {
        // A null manager is accepted because the harvest callback passes on whatever it found;
        // nothing is queued then.
        if (employee is null || manager is null) return;
        if (box is null || box.getCommodityCount() < 1) manager.server_enqueueAction(employee, EEmployeeAction.PutBox, new JsonObject());
        else if (employee.getFarmerStat(EEmployeeFarmerStats.Harvest) < 1) appendPutBoxBoxStorageParamsAfterHarvest(employee, p, manager, box);
        else appendPutBoxCommodityInventoryParamsAfterHarvest(employee, p, manager, box);
        manager.server_enqueueRestEmployee(employee);
    }

    private Inventory.IInventorySlot? slotFor(BoxObject box)
    {
        var inventory = getInventoryManagerMediator();
        if (inventory is null) return null;
        // A slot that already has this id and quality is preferred, and an empty one is used only
        // when there is none. Null means no room or no inventory mediator, and each caller has its
        // own fallback.
        return inventory.findInventorySlotWithPersistentIdAndQuality(box.getCommodityPersistentId(), box.getCarryingQualityState()) ?? inventory.findFirstEmptyInventorySlot();
    }

    /// <summary>
    /// Where to stand and which way to face at an inventory: its point moved onto walkable ground,
    /// with the point's own rotation.
    /// </summary>
    private (Vector3 position, Quaternion rotation) inventoryStand(int storageId)
    {
        var point = getInventoryManagerMediator()?.getInventoryPoint(storageId);
        if (point is null || !point) return (Vector3.Zero, Quaternion.Identity);
        return (nearWalkable(point.Position), point.Rotation);
    }

    /// <summary>A walkable point near a spot: the spot itself, then rings 1 and 0.5 away; the spot when none is walkable.</summary>
    public static Vector3 nearWalkable(Vector3 spot)
    {
        // Each sample searches within 0.5 of its point and the mesh position found is returned, so
        // the result can differ from the requested spot, in height too.
        if (NavMesh.SamplePosition(spot, out var hit, 0.5f, NavMesh.AllAreas)) return hit.position;
        foreach (float step in s_steps)
            for (int i = 0; i < 8; i++)
            {
                // Eight directions, 45 degrees apart: with step 1, i = 0 tests one unit along x
                // and i = 2 one unit along z. Counting the spot itself, at most 17 samples are
                // taken.
                float a = i * MathF.PI / 4f;
                if (NavMesh.SamplePosition(spot + new Vector3(MathF.Cos(a) * step, 0, MathF.Sin(a) * step), out hit, 0.5f, NavMesh.AllAreas)) return hit.position;
            }
        return spot;
    }

    /// <summary>
    /// Tried in this order, so a hit on the wider ring wins over one on the closer ring.
    /// </summary>
    private static readonly float[] s_steps = { 1f, 0.5f };

    public void appendPutBoxCommodityInventoryParamsAfterHarvest(IOnlineEmployee employee, JsonObject p, OnlineEmployeeManager manager, BoxObject box)
    {
        if (slotFor(box) is not { } slot)
        {
            appendPutBoxBoxStorageParamsAfterHarvest(employee, p, manager, box);
            return;
        }
        var (stand, facing) = inventoryStand(slot.getInventoryId());
        // The plan is written into the caller's own object, which then becomes the parameters of
        // the put action. Keys already in it, such as those of the harvest, stay there.
        p[EmployeeActionAttribute.INVENTORY_ID] = slot.getInventoryId();
        p[EmployeeActionAttribute.INVENTORY_SLOT_ID] = slot.getSlotId();
        p[EmployeeActionAttribute.INVENTORY_MOVE_POSITION] = BaseEmployeeAction.positionNode(stand);
        p[EmployeeActionAttribute.INVENTORY_MOVE_ROTATION] = BaseEmployeeAction.rotationNode(facing);
        // The employee keeps a mark for the chosen slot until putBoxToInventory resets it.
        employee.setInteractedInventory(slot.getInventoryId(), slot.getSlotId());
        manager.server_enqueueMoveEmployee(employee, stand, facing);
        manager.server_enqueueAction(employee, EEmployeeAction.PutBoxToInventory, p);
    }

    public void appendPutBoxBoxStorageParamsAfterHarvest(IOnlineEmployee employee, JsonObject p, OnlineEmployeeManager manager, BoxObject box)
    {
        var storages = getInventoryStorageManager();
        // Without a storage manager or a free place the plan falls through to the table, so a box
        // with units always gets some put action.
        if (storages is null || !storages.tryGetFirstAvailableInventoryStorage(out var unit, out var slot) || unit is null || slot is null)
        {
            appendPutBoxParamsAfterHarvest(employee, p, manager);
            return;
        }
        var point = unit.getEmployeePoint();
        float y = employee.getTransform().Position.Y;
        // The storage's employee point gives x and z, while the height is the employee's own. A
        // storage without a point is approached at its own position, with no rotation.
        var stand = point is not null && point ? new Vector3(point.Position.X, y, point.Position.Z) : unit.Transform.Position;
        var facing = point is not null && point ? point.Rotation : Quaternion.Identity;
        // These keys hold the storage unit's id and its slot here, not an inventory's.
        // putAwayStart reads the same keys for both put-aways and needs them to be something other
        // than -1.
        p[EmployeeActionAttribute.INVENTORY_ID] = unit.getId();
        p[EmployeeActionAttribute.INVENTORY_SLOT_ID] = slot.getSlotId();
        p[EmployeeActionAttribute.INVENTORY_MOVE_POSITION] = BaseEmployeeAction.positionNode(stand);
        p[EmployeeActionAttribute.INVENTORY_MOVE_ROTATION] = BaseEmployeeAction.rotationNode(facing);
        manager.server_enqueueMoveEmployee(employee, stand, facing);
        manager.server_enqueueAction(employee, EEmployeeAction.PutBoxToInventoryStorage, p);
    }

    /// <summary>The table plan: the next spot by the dispenser, walked to from the nearest move-box point's side.</summary>
    public void appendPutBoxParamsAfterHarvest(IOnlineEmployee employee, JsonObject p, OnlineEmployeeManager manager)
    {
        var store = getHoldsteadMediator();
        var t = employee.getTransform();
        var deployRotation = Quaternion.Identity;
        // Without a store the box is planned where the employee stands. The move-box point is then
        // that same position, and the facing stays at identity.
        var deploy = store is not null ? store.getRandomPutHarvestBoxPosition(out deployRotation) : t.Position;
        var moveBox = store?.getNearestMoveBoxPosition(deploy) ?? deploy;
        var along = new Vector3(deploy.X - moveBox.X, 0, deploy.Z - moveBox.Z);
        // Faces from the move-box point towards the spot. A move-box point at (4, 0, 3) and a spot
        // at (4, 1, 6) give (0, 0, 3), squared length 9, so the employee looks along z. When the
        // two nearly coincide there is no direction to look in, and identity is used.
        var facing = along.LengthSquared() > 0.001f ? OnlineEmployeeManager.lookAlong(along) : Quaternion.Identity;
        p[EmployeeActionAttribute.MOVE_BOX_POSITION] = BaseEmployeeAction.positionNode(moveBox);
        p[EmployeeActionAttribute.MOVE_BOX_ROTATION] = BaseEmployeeAction.rotationNode(facing);
        p[EmployeeActionAttribute.PUT_BOX_POSITION] = BaseEmployeeAction.positionNode(deploy);
        p[EmployeeActionAttribute.PUT_BOX_ROTATION] = BaseEmployeeAction.rotationNode(deployRotation);
        // The walk ends on walkable ground near the spot itself, at the employee's height; the
        // move-box point only gives the facing and is recorded in the parameters.
        manager.server_enqueueMoveEmployee(employee, nearWalkable(new Vector3(deploy.X, t.Position.Y, deploy.Z)), facing);
        manager.server_enqueueAction(employee, EEmployeeAction.PutBox, p);
    }

    private void putBoxInTableAfterHarvest(IOnlineEmployee employee, JsonObject p, OnlineEmployeeManager? manager)
    {
        if (manager is not null) appendPutBoxParamsAfterHarvest(employee, p, manager);
    }

    /// <summary>After a restock or supply with units left: into a slot holding that stock or an empty one; the table when there is none.</summary>
    public void putBoxInInventoryAfterRestock(IOnlineEmployee employee, BoxObject box, OnlineEmployeeManager? manager)
    {
        if (manager is null) return;
        // Unlike the plan after a harvest, this one does not try a box storage: without a slot it
        // goes straight to the table. The table plan queues its own rest, while the slot plan
        // queues only the walk and the put action.
        if (slotFor(box) is not { } slot)
        {
            putBoxInTableAfterRestock(employee, manager);
            return;
        }
        var (stand, facing) = inventoryStand(slot.getInventoryId());
        var p = new JsonObject
        {
            [EmployeeActionAttribute.INVENTORY_ID] = slot.getInventoryId(),
            [EmployeeActionAttribute.INVENTORY_SLOT_ID] = slot.getSlotId(),
            [EmployeeActionAttribute.INVENTORY_MOVE_POSITION] = BaseEmployeeAction.positionNode(stand),
            [EmployeeActionAttribute.INVENTORY_MOVE_ROTATION] = BaseEmployeeAction.rotationNode(facing),
        };
        // Set again for the new slot; putBoxToInventory calls this method after dropping its old
        // mark.
        employee.setInteractedInventory(slot.getInventoryId(), slot.getSlotId());
        manager.server_enqueueMoveEmployee(employee, stand, facing);
        manager.server_enqueueAction(employee, EEmployeeAction.PutBoxToInventory, p);
    }

    public void putBoxInTableAfterRestock(IOnlineEmployee employee, OnlineEmployeeManager manager)
    {
        var store = getHoldsteadMediator();
        var t = employee.getTransform();
        var deployRotation = Quaternion.Identity;
        var deploy = store is not null ? store.getRandomPutHarvestBoxPosition(out deployRotation) : t.Position;
        var moveBox = store?.getNearestMoveBoxPosition(deploy) ?? deploy;
        var p = new JsonObject
        {
            [EmployeeActionAttribute.PUT_BOX_POSITION] = BaseEmployeeAction.positionNode(deploy),
            [EmployeeActionAttribute.PUT_BOX_ROTATION] = BaseEmployeeAction.rotationNode(deployRotation),
        };
        // The employee stops at the move-box point, and the box flies from there to the planned
        // spot when PutBox runs. Without a store both are the employee's own position.
        manager.server_enqueueMoveEmployee(employee, moveBox, Quaternion.Identity);
        manager.server_enqueueAction(employee, EEmployeeAction.PutBox, p);
        manager.server_enqueueRestEmployee(employee);
    }
}
