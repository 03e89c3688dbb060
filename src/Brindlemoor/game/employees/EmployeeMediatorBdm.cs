/*
 * Finds product harvests and bed clean-ups for an employee, queues the steps and carries them out.
 * The tryCheck methods pick a bed and either hand it to the dispatcher or go through
 * enqueueHarvestCommodityTask, which marks the bed and queues box, walk and work. onProgress then
 * routes the running action by kind, and harvestProduct ends by queuing the next bed or putting
 * the box away. World commodities follow a parallel path, from enqueueEnvironmentTask to
 * harvestEnvironmentCommodity. The marks that reserve work live on the beds and commodities, not
 * here, so each path that sets one must also clear it.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Outdoors;
using Tidewell.TidewellGrowbed;

namespace Tidewell.Employees;

/// <summary>
/// The dispatcher's partner for pens, plant products and the outdoors: products lying in pens and those
/// the animals and plants give, farm waste and old non-productive stock (under Maintenance), and the
/// harvest of world commodities, which no priority starts: a caller names the action.
/// </summary>
public class EmployeeMediatorBdm : MonoObject
{
    [SceneField(Optional = true)] public EmployeeMediatorVDS? vdsEmployeeMediator;

    /// <summary>
    /// Tests both for null and for the object's own truth value, then throws, so callers can use
    /// the result without a check. What the dispatcher returns, such as its bed mediator, can still
    /// be null and is checked at each use.
    /// </summary>
    private EmployeeMediatorVDS vds() => vdsEmployeeMediator is not null && vdsEmployeeMediator ? vdsEmployeeMediator
        : throw new InvalidOperationException("no task dispatcher beside the livestock tasks");

    // ---- checks ----

    /// <summary>Products lying in a pen first (the ordinary harvest, key "harvest_LivestockProduct"), then the animals' own products.</summary>
    public bool tryCheckNewAnimalHarvesterTask(IOnlineEmployee employee)
        => vds().tryCheckNewHarvestGrowbedTask(employee, EEmployeeAction.HarvestAnimalProduct, ECommodityType.LivestockProduct)
           || tryEnqueueEmployeeToHarvestProduct(EEmployeeAction.HarvestAnimalProduct, ECommodityType.Livestock, ECommodityType.LivestockProduct, employee);

    /// <summary>
    /// The bed type is Plant but the product type is LivestockProduct, as for animals. onProgress
    /// passes the same product type for this action, and that is what makes the task key match from
    /// start to finish.
    /// </summary>
    public bool tryCheckNewPlantHarvesterTask(IOnlineEmployee employee)
        => tryEnqueueEmployeeToHarvestProduct(EEmployeeAction.HarvestPlantProduct, ECommodityType.Plant, ECommodityType.LivestockProduct, employee);

    public bool tryCheckAnyFarmWaste(IOnlineEmployee employee)
    {
        var bed = vds().getGrowbedMediator()?.getAvailableGrowbedWithFarmWasteForEmployee();
        // The key has to be free before the task is commanded; if the bed is missing or its key is
        // taken, the result is false and nothing has been queued.
        return bed is not null && EmployeeMediatorVDS.isBedKeyFree(bed, EGrowbedTaskKey.REMOVE_FARM_WASTE)
            && vds().commandBedKeyTask(bed, employee, EEmployeeAction.RemoveFarmWaste, EGrowbedTaskKey.REMOVE_FARM_WASTE, bedParams(bed));
    }

    public bool tryCheckAnyDormantCommodity(IOnlineEmployee employee)
    {
        var bed = vds().getGrowbedMediator()?.getAvailableGrowbedWithDormantCommodityForEmployee();
        return bed is not null && EmployeeMediatorVDS.isBedKeyFree(bed, EGrowbedTaskKey.REMOVE_DORMANT_COMMODITY)
            && vds().commandBedKeyTask(bed, employee, EEmployeeAction.RemoveDormantCommodity, EGrowbedTaskKey.REMOVE_DORMANT_COMMODITY, bedParams(bed));
    }

    /// <summary>
    /// onProgress reads the id back to know which bed to clear; the position is that of the bed
    /// itself, without the standing offset used in enqueueAtBed.
    /// </summary>
    private static JsonObject bedParams(InteractableGrowbedItem bed) => new()
    {
        [EmployeeActionAttribute.GROWBED_POSITION] = BaseEmployeeAction.positionNode(bed.Transform.Position),
        [EmployeeActionAttribute.GROWBED_ID] = bed.getId(),
    };

    /// <summary>
    /// True means that a bed was found, marked and its steps queued, with the employee sent off at
    /// once instead of after its queued steps.
    /// </summary>
    public bool tryEnqueueEmployeeToHarvestProduct(EEmployeeAction action, ECommodityType bedType, ECommodityType productType, IOnlineEmployee employee)
    {
        var bed = vds().getGrowbedMediator()?.getAvailableGrowbedWithHarvestableProductForEmployee(bedType, productType);
        if (bed is null) return false;
        enqueueHarvestCommodityTask(action, employee, bed, true, productType);
        return true;
    }

    // ---- starting a product task ----

    private Vector3 emptyBoxPoint(IOnlineEmployee employee)
    {
        var store = vds().getHoldsteadMediator();
        var at = store is null ? employee.getTransform().Position : store.getNearestMoveBoxPosition(store.getNewHarvestBoxPosition());
        // Only X and Z come from the store; the height stays the employee's own. A store point of
        // (4, 0, 9) and an employee at height 0.2 give (4, 0.2, 9). Without a store the employee
        // fetches the box where it stands.
        return new Vector3(at.X, employee.getTransform().Position.Y, at.Z);
    }

    /// <summary>A strolling employee drops the rest of its stroll (the idle after the walk) for the task, as a commanded task does.</summary>
    private static void dropStroll(OnlineEmployeeManager manager, IOnlineEmployee employee)
    {
        // Only an idle employee is reset, so the queued steps of a busy one survive. Callers do
        // this before they queue the new steps, which the reset would otherwise endanger.
        if (manager.employeeInventory is { } workers && workers.isEmployeeIdle(employee)) workers.server_resetActions(employee);
    }

    /// <summary>
    /// Queues the whole trip in the order it must happen: walk to the box point, take a box, walk
    /// to the bed, harvest. With moveNow the first walk starts at once; otherwise it joins the end
    /// of the queue.
    /// </summary>
    public void enqueueHarvestCommodityTask(EEmployeeAction action, IOnlineEmployee employee, InteractableGrowbedItem bed, bool moveNow, ECommodityType productType)
    {
        // Throws before the bed is marked, so a missing manager leaves no mark behind.
        var manager = vds().getEmployeeManager() ?? throw new InvalidOperationException("no employee manager");
        if (moveNow) dropStroll(manager, employee);
        vds().onEmployeeStartTask(employee, action, new JsonObject());
        string key = EGrowbedTaskKey.harvestingProduct(productType);
        Log.Info("StartTaskKey: " + key);
        // Marks the bed for this employee before the walk starts. harvestProduct removes the mark
        // under the same key, so both must build the key from the same product type.
        vds().getGrowbedMediator()?.setGrowbedBetweenEmployeeOwner(bed.getId(), key, EmployeeMediatorVDS.objectOf(employee));
        var fetch = new JsonObject { [EmployeeActionAttribute.BOX_POSITION] = BaseEmployeeAction.positionNode(emptyBoxPoint(employee)) };
        if (moveNow) manager.server_moveEmployee(employee, emptyBoxPoint(employee), Quaternion.Identity);
        else manager.server_enqueueMoveEmployee(employee, emptyBoxPoint(employee), Quaternion.Identity);
        manager.server_enqueueAction(employee, EEmployeeAction.TakeHarvestBox, fetch);
        enqueueAtBed(manager, employee, bed, action);
    }

    private static void enqueueAtBed(OnlineEmployeeManager manager, IOnlineEmployee employee, InteractableGrowbedItem bed, EEmployeeAction action)
    {
        var g = bed.Transform.Position;
        // The employee stands 0.5 short of the bed in X and 1.7 in Z, and the facing is that same
        // offset reversed, so it looks at the bed. A bed at (10, 0, 20) gives a standing point of
        // X 9.5 and Z 18.3.
        manager.server_enqueueMoveEmployee(employee, new Vector3(g.X - 0.5f, employee.getTransform().Position.Y, g.Z - 1.7f), OnlineEmployeeManager.lookAlong(new Vector3(0.5f, 0f, 1.7f)));
        manager.server_enqueueAction(employee, action, new JsonObject
        {
            [EmployeeActionAttribute.GROWBED_ID] = bed.getId(),
            [EmployeeActionAttribute.IS_HARVEST_COMMODITY_PRODUCT] = true,
        });
    }

    // ---- progress ----

    public void onProgress(IOnlineEmployee employee, EEmployeeAction kind, JsonObject p)
    {
        int growbedId = BaseEmployeeAction.readId(p, EmployeeActionAttribute.GROWBED_ID);
        switch (kind)
        {
            case EEmployeeAction.HarvestAnimalProduct:
                // One action kind covers two jobs. The flag that enqueueAtBed sets selects the
                // animals' own products; without it, the products lying in the pen are harvested.
                // Only a JSON true counts, not the text "true" or the number 1.
                if (p[EmployeeActionAttribute.IS_HARVEST_COMMODITY_PRODUCT] is { } flag && flag.GetValueKind() == System.Text.Json.JsonValueKind.True)
                    harvestProduct(kind, ECommodityType.LivestockProduct, employee, p);
                else vds().harvestCommodity(employee, ECommodityType.LivestockProduct, kind, p);
                break;
            case EEmployeeAction.HarvestPlantProduct:
                harvestProduct(kind, ECommodityType.LivestockProduct, employee, p);
                break;
            case EEmployeeAction.RemoveFarmWaste:
                vds().clearBed(employee, growbedId, kind, EGrowbedTaskKey.REMOVE_FARM_WASTE, LangKey.CLEAN_UP_LIVESTOCK_WASTE,
                    static (beds, id, delay, done) => beds.removeFarmWasteCommodities(id, delay, done));
                break;
            case EEmployeeAction.RemoveDormantCommodity:
                vds().clearBed(employee, growbedId, kind, EGrowbedTaskKey.REMOVE_DORMANT_COMMODITY, LangKey.REMOVING_DORMANT_COMMODITIES,
                    static (beds, id, delay, done) => beds.removeDormantCommodities(id, delay, done));
                break;
            default:
                // A kind not handled here is reported done at once, so that the employee does not
                // wait for work nobody will finish.
                employee.onActionDone(kind);
                break;
        }
    }

    /// <summary>Products of a bed into the carried box, then on to the next bed with the same product and quality while the box has room.</summary>
    public void harvestProduct(EEmployeeAction action, ECommodityType productType, IOnlineEmployee employee, JsonObject p)
    {
        var d = vds();
        string key = EGrowbedTaskKey.harvestingProduct(productType);
        int growbedId = BaseEmployeeAction.readId(p, EmployeeActionAttribute.GROWBED_ID);
        var beds = d.getGrowbedMediator();
        var bed = beds?.getGrowbedById(growbedId);
        var box = d.getBoxObjectOnEmployee(employee);
        var manager = d.getEmployeeManager();
        if (box is not null && bed is not null && bed && beds is not null)
        {
            var first = bed.getFirstHarvestableCommodity();
            // The text names what the box already holds; an empty box takes the name from the
            // bed's first harvestable commodity, and with neither the name is empty.
            string name = box.getCommodityCount() > 0 ? d.getCommodityName(box, box.getCommodityPersistentId(), ECommodityQualityState.None)
                : first is not null ? d.commodityName(first.getPersistentId(), first.getQualityState()) : "";
            d.showText(employee, d.filled(LangKey.HARVESTING_COMMODITIES, "{COMMODITY}", name));
            // If the bed no longer grants the task, control falls through to the clean-up at the
            // end of the method.
            if (bed.getTaskOwner().isCanTakeTask(key))
            {
                var self = EmployeeMediatorVDS.objectOf(employee);
                // This second mark, the task owner, covers the work itself, while the earlier one
                // covers the walk. The callback clears both.
                beds.setGrowbedTaskOwner(growbedId, key, self);
                beds.harvestSameTypeCommodityProductsForEmployee(growbedId, box, employee.getFarmerWorkTime(EEmployeeFarmerStats.Harvest), _ =>
                {
                    // The callback runs after the work time, so the manager is asked for again and
                    // the box is tested again, as either may have gone meanwhile.
                    var m = d.getEmployeeManager();
                    // The box must already hold something, because its commodity id and quality
                    // decide which bed can come next. The next bed must also differ from this one:
                    // the marks of this bed are cleared below, which would wipe out the mark just
                    // set for the next trip.
                    if (box && !box.isFull() && m is not null && box.getCommodityCount() > 0
                        && beds.getAvailableGrowbedWithHarvestableCommodityProductIdAndQualityForEmployee(box.getCommodityPersistentId(), box.getCarryingQualityState(), key) is { } next
                        && next.getId() != growbedId)
                    {
                        beds.setGrowbedBetweenEmployeeOwner(next.getId(), key, self);
                        enqueueAtBed(m, employee, next, action);
                    }
                    else d.enqueuePutBoxAfterHarvest(employee, p, m, box ? box : null);
                    beds.setGrowbedTaskOwnerAndBetweenEmployeeOwner(growbedId, key, null);
                    // Reported last, when the follow-up steps are already queued, so the employee
                    // finds them as soon as this action ends.
                    employee.onActionDone(action);
                });
                // The callback finishes the action; running on into the clean-up below would
                // report it done twice.
                return;
            }
        }
        // Reached when the box, the bed or the right to the task is missing. The employee puts the
        // box away and rests, and only the walking mark is cleared, because the task owner was not
        // set on this path.
        manager?.server_enqueueAction(employee, EEmployeeAction.PutBox, new JsonObject());
        manager?.server_enqueueRestEmployee(employee);
        beds?.setGrowbedBetweenEmployeeOwner(growbedId, key, null);
        employee.onActionDone(action);
    }

    // ---- world commodities (no priority starts these) ----

    public bool tryEnqueueEmployeeToHarvestEnvironmentProduct(EEmployeeAction action, ECommodityType type, IOnlineEmployee employee)
    {
        IEnvironmentCommodityObject? found = null;
        if (EnvironmentCommodityManager.find() is { } world)
            foreach (var c in world.getDynamicEnvironmentCommodities())
                if (c is not null && (c is not EngineObject e || e) && c.getCommodityType() == type && c.owner is null) { found = c; break; }
        Log.Info(string.Format("[OEM][{0}][{1}] tryEnqueueEmployeeToHarvestEnvironmentProduct: {2}", employee.getId(), EmployeeMediatorVDS.objectOf(employee)?.Name, found?.getName() ?? "none"));
        if (found is null) return false;
        enqueueEnvironmentTask(action, employee, found, true);
        return true;
    }

    /// <summary>
    /// fetchBox is false when harvestEnvironmentCommodity moves on to a further commodity: the
    /// employee still carries its box, so the stroll reset and the trip to the box point are
    /// skipped.
    /// </summary>
    public void enqueueEnvironmentTask(EEmployeeAction action, IOnlineEmployee employee, IEnvironmentCommodityObject commodity, bool fetchBox)
    {
        var manager = vds().getEmployeeManager() ?? throw new InvalidOperationException("no employee manager");
        vds().onEmployeeStartTask(employee, action, new JsonObject());
        // Reserves the commodity, since the searches here pass over any that has an owner.
        // harvestEnvironmentCommodity has to clear it again if the commodity is not collected.
        commodity.setOwner(EmployeeMediatorVDS.identityOf(employee));
        if (fetchBox)
        {
            dropStroll(manager, employee);
            manager.server_moveEmployee(employee, emptyBoxPoint(employee), Quaternion.Identity);
            manager.server_enqueueAction(employee, EEmployeeAction.TakeHarvestBox,
                new JsonObject { [EmployeeActionAttribute.BOX_POSITION] = BaseEmployeeAction.positionNode(emptyBoxPoint(employee)) });
        }
        // Without a usable transform the target falls back to the employee's own position, so the
        // queue still gets a valid walk.
        var at = commodity.getTransform() is { } t && t ? t.Position : employee.getTransform().Position;
        manager.server_enqueueMoveEmployee(employee, new Vector3(at.X - 0.5f, employee.getTransform().Position.Y, at.Z - 1.7f), OnlineEmployeeManager.lookAlong(new Vector3(0.5f, 0f, 1.7f)));
        manager.server_enqueueAction(employee, action, new JsonObject { [EmployeeActionAttribute.ENVIRONMENT_COMMODITY_ID] = commodity.getId().ToString(System.Globalization.CultureInfo.InvariantCulture) });
    }

    /// <summary>The harvest of a world commodity into the carried box; with room left, on to the next of the same kind and quality.</summary>
    public void harvestEnvironmentCommodity(EEmployeeAction action, IOnlineEmployee employee, IEnvironmentCommodityObject? commodity, JsonObject p)
    {
        var d = vds();
        var box = d.getBoxObjectOnEmployee(employee);
        var manager = d.getEmployeeManager();
        var beds = d.getGrowbedMediator();
        // All four are needed to work. If one is missing, the task is wound up with whatever is
        // there, and the action is still reported done so that the employee can go on.
        if (box is null || commodity is null || beds is null || manager is null)
        {
            // The commodity was marked for this harvest; one that is not worked is free for anyone again.
            commodity?.setOwner(null);
            manager?.server_enqueueAction(employee, EEmployeeAction.PutBox, new JsonObject());
            manager?.server_enqueueRestEmployee(employee);
            employee.onActionDone(action);
            return;
        }
        string name = box.getCommodityCount() > 0 ? d.getCommodityName(box, box.getCommodityPersistentId(), ECommodityQualityState.None)
            : d.commodityName(commodity.getPersistentId(), commodity.getQualityState());
        d.showText(employee, d.filled(LangKey.HARVESTING_COMMODITIES, "{COMMODITY}", name));
        beds.autoHarvestEnvironmentCommodity(commodity, box, employee.getFarmerWorkTime(EEmployeeFarmerStats.Harvest), () =>
        {
            // Collected, it is gone; not collected (the box would not take it), it is free again.
            if (ReferenceEquals(commodity.owner, EmployeeMediatorVDS.identityOf(employee))) commodity.setOwner(null);
            // The commodity just worked is left out by reference. If the box refused it, its owner
            // was cleared a moment ago and it would match again, sending the employee back to it
            // over and over.
            IEnvironmentCommodityObject? next = null;
            if (box && !box.isFull() && EnvironmentCommodityManager.find() is { } world)
                foreach (var c in world.findDynamicEnvironmentCommoditiesByPersistentIdAndQuality(box.getCommodityPersistentId(), box.getCarryingQualityState()))
                    if (c is not null && c.owner is null && !ReferenceEquals(c, commodity)) { next = c; break; }
            if (next is not null) enqueueEnvironmentTask(action, employee, next, false);
            else d.enqueuePutBoxAfterHarvest(employee, p, manager, box ? box : null);
            // Comes after the next trip or the putting away has been queued, as in harvestProduct,
            // so the employee has a step to go on with.
            employee.onActionDone(action);
        });
    }
}
