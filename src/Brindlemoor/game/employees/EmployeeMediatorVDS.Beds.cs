/*
 * Finds, claims and carries out an employee's work at growbeds. The tryCheck methods pick a bed,
 * with a box or nutrient where needed, and pass it to a command method, which refuses what is
 * taken, marks the claim and hands the employee manager an action with JSON parameters. The step
 * methods later do the work and finish in callbacks. Seeding and nutrient claim the whole bed
 * through its owner; clearing and harvesting claim one key, held in a between-employee owner and a
 * task owner. A claim made by a command has to be released by the step, also when the carried
 * object is missing.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tidewell.Box;
using Tidewell.Commodity;
using Motrix;
using Tidewell.TidewellGrowbed;

namespace Tidewell.Employees;

/// <summary>The bed tasks: planting, sick removal, harvesting from bed to bed, and applying nutrient.</summary>
public partial class EmployeeMediatorVDS
{
    // ---- checks ----

    public virtual bool tryCheckNewDeploySeedTask(IOnlineEmployee employee)
    {
        // The prioritization object is created on first use and kept for later checks. A pair is
        // used only when it is not empty and its box is a BoxObject; the bed is then taken to be
        // present.
        var pair = (employeeGrowbedPrioritization ??= new()).getGrowbedSeedBoxPair(getGrowbedMediator(), getBoxManager());
        if (pair.isEmpty || pair.box is not BoxObject box) return false;
        return commandEmployeeToDeploySeed(pair.growbed!, box, employee);
    }

    public virtual bool tryCheckAnyCommoditySick(IOnlineEmployee employee)
    {
        // No mediator and no sick bed both come out as null, so either ends the check with false.
        // True means more than a find: the command has claimed the bed and issued the action.
        var bed = getGrowbedMediator()?.getAvailableGrowbedWithSickCommodityForEmployee();
        return bed is not null && commandEmployeeToRemoveInfectedCommodity(bed, employee);
    }

    public virtual bool tryCheckNewHarvestGrowbedTask(IOnlineEmployee employee, EEmployeeAction action, ECommodityType type)
    {
        // The type selects the bed here and the claim key in the command, so the two must stay the
        // same value; the action is only passed through.
        var bed = getGrowbedMediator()?.getAvailableGrowbedWithHarvestableForEmployee(type);
        return bed is not null && commandEmployeeToHarvest(bed, employee, action, type);
    }

    /// <summary>A bed below its nutrient threshold and a free nutrient box; no priority runs this check.</summary>
    public bool tryCheckAnyGrowbedNeedNutrient(IOnlineEmployee employee)
    {
        var bed = getGrowbedMediator()?.getAvailableGrowbedWithNutrientEffectBelowThreshold();
        var nutrient = Nutrient.NutrientManager.find()?.getAvailableNutrientObject();
        if (bed is null || nutrient is null) return false;
        return commandEmployeeToAddNutrient(bed, nutrient, employee);
    }

    // ---- commands ----

    private Vector3 nearestMoveBoxPoint(Vector3 position) => getHoldsteadMediator()?.getNearestMoveBoxPosition(position) ?? position;

    /// <summary>
    /// Claims bed and box together or not at all: if either already has an owner it returns false
    /// with both unchanged. The walk target for the box is the nearest move-box point, or the box's
    /// own position when there is no holdstead mediator.
    /// </summary>
    public bool commandEmployeeToDeploySeed(InteractableGrowbedItem bed, BoxObject box, IOnlineEmployee employee)
    {
        var p = new JsonObject
        {
            [EmployeeActionAttribute.BOX_POSITION] = BaseEmployeeAction.positionNode(nearestMoveBoxPoint(box.Transform.Position)),
            [EmployeeActionAttribute.BOX_ID] = box.getId(),
            [EmployeeActionAttribute.GROWBED_POSITION] = BaseEmployeeAction.positionNode(bed.Transform.Position),
            [EmployeeActionAttribute.GROWBED_ID] = bed.getId(),
        };
        if (bed.isOwnerExist() || box.isOwnerExist()) return false;
        var identity = identityOf(employee);
        // Both owners are set before the action is issued, so another check that reaches this bed
        // or box is refused from here on. deploySeed clears the bed's owner; the box's owner is
        // cleared when putBox has landed it.
        bed.cmd_setOwner(identity);
        box.setOwner(identity);
        getEmployeeManager()?.commandTask(EEmployeeAction.DeploySeed, p, employee);
        return true;
    }

    /// <summary>
    /// Builds a new object on each call, so callers such as the harvest and nutrient commands can
    /// add their own keys without touching another task's parameters.
    /// </summary>
    private JsonObject bedParams(InteractableGrowbedItem bed) => new()
    {
        [EmployeeActionAttribute.GROWBED_POSITION] = BaseEmployeeAction.positionNode(bed.Transform.Position),
        [EmployeeActionAttribute.GROWBED_ID] = bed.getId(),
    };

    /// <summary>Whether the bed's task of the key is free to take: nobody works it, no other employee holds it.</summary>
    public static bool isBedKeyFree(InteractableGrowbedItem bed, string key)
        => bed.getBetweenEmployeeOwner().isCanTakeTask(key) && bed.getTaskOwner().isCanTakeTask(key);

    /// <summary>Marks the bed for the key between employees and commands the action; a bed another employee holds for the key is refused.</summary>
    public bool commandBedKeyTask(InteractableGrowbedItem bed, IOnlineEmployee employee, EEmployeeAction action, string key, JsonObject p)
    {
        var self = objectOf(employee);
        // Tested again although the callers test first, because this method is public and can be
        // reached without their check. The claim goes in before the action is issued, so a second
        // command for the same key is refused at once.
        if (!isBedKeyFree(bed, key)) return false;
        getGrowbedMediator()?.setGrowbedBetweenEmployeeOwner(bed.getId(), key, self);
        getEmployeeManager()?.commandTask(action, p, employee);
        return true;
    }

    public bool commandEmployeeToRemoveInfectedCommodity(InteractableGrowbedItem bed, IOnlineEmployee employee)
        // The parameters are written only for a bed that can be taken: a check that finds it taken runs every check.
        => isBedKeyFree(bed, EGrowbedTaskKey.REMOVE_INFECTED_COMMODITY)
           && commandBedKeyTask(bed, employee, EEmployeeAction.RemoveInfectedCommodity, EGrowbedTaskKey.REMOVE_INFECTED_COMMODITY, bedParams(bed));

    public bool commandEmployeeToHarvest(InteractableGrowbedItem bed, IOnlineEmployee employee, EEmployeeAction action, ECommodityType type)
    {
        // Tested before the parameters are built, which saves the position lookups for a bed that
        // is taken. The key depends on the type, so a claim for one commodity type does not block
        // another through this test.
        if (!isBedKeyFree(bed, EGrowbedTaskKey.harvesting(type))) return false;
        var p = bedParams(bed);
        // The employee is sent to the move-box point nearest the place where a new harvest box
        // appears. Without a holdstead mediator both lookups fall back and the result is the bed's
        // own position.
        p[EmployeeActionAttribute.BOX_POSITION] = BaseEmployeeAction.positionNode(nearestMoveBoxPoint(getHoldsteadMediator()?.getNewHarvestBoxPosition() ?? bed.Transform.Position));
        p[EmployeeActionAttribute.COMMODITY_TYPE] = (int)type;
        return commandBedKeyTask(bed, employee, action, EGrowbedTaskKey.harvesting(type), p);
    }

    /// <summary>
    /// Works as the seeding command does: nutrient and bed are claimed together or neither is. The
    /// log line comes before the owner test, so it also appears for commands that are then refused.
    /// </summary>
    public bool commandEmployeeToAddNutrient(InteractableGrowbedItem bed, Nutrient.NutrientObject nutrient, IOnlineEmployee employee)
    {
        Log.Info($"[OEM][{employee.getId()}] commandEmployeeToAddNutrient (growbed = {bed.getId()})");
        var p = bedParams(bed);
        p[EmployeeActionAttribute.NUTRIENT_ID] = nutrient.getId();
        p[EmployeeActionAttribute.NUTRIENT_POSITION] = BaseEmployeeAction.positionNode(nearestMoveBoxPoint(nutrient.Transform.Position));
        if (bed.isOwnerExist() || nutrient.isOwnerExist()) return false;
        var identity = identityOf(employee);
        bed.cmd_setOwner(identity);
        nutrient.setOwner(identity);
        getEmployeeManager()?.commandTask(EEmployeeAction.AddGrowbedNutrient, p, employee);
        return true;
    }

    // ---- steps ----

    public void deploySeed(IOnlineEmployee employee, int growbedId)
    {
        // Without a box in hand there is nothing to plant, so the branch below clears the carry
        // state, gives the bed back and ends the step; otherwise the claim made by the command
        // would keep the bed closed to others.
        var beds = getGrowbedMediator();
        var box = getBoxObjectOnEmployee(employee);
        if (box is null || beds is null)
        {
            employee.getCharacter()?.resetCarrying();
            beds?.setGrowbedOwner(growbedId, null);
            restAndEnd(employee, EEmployeeAction.DeploySeed);
            return;
        }
        // A true result has already queued a new walk and a repeat of this step, so nothing is
        // released here: bed and box stay claimed for the next try.
        if (walkAgainIfFar(employee, beds.getGrowbedById(growbedId), EEmployeeAction.DeploySeed, employee.getCurrentActionParams())) return;
        // Type and name are read before planting starts, while the box still exists and has its
        // stock; the callback uses the type even though the box may be gone by then.
        var type = box.getCommodityType();
        string name = getCommodityName(box, box.getCommodityPersistentId(), ECommodityQualityState.None);
        showText(employee, (type == ECommodityType.Plant ? filled(LangKey.PLANTING_SEED, "{PLANT}", name) : filled(LangKey.PLANTING_JUVENILE_SEED, "{FISH}", name)));
        float delay = employee.getFarmerWorkTime(EEmployeeFarmerStats.Planting);
        // The last units are still in the air when the bed reports; the employee stays until they have landed.
        beds.deployCommoditiesFromBox(box, growbedId, delay, _ => StartRoutine(afterSeconds(PlayerGrowbedMediator.UNIT_FLIGHT_DURATION + 0.1f, () =>
        {
            var manager = getEmployeeManager();
            // The callback runs after a delay, so the box is tested again. A used-up box is taken
            // out of the hands and removed, while one with units left is carried to a seed-box
            // point for its type and put down there.
            if (!box || box.getCommodityCount() < 1)
            {
                employee.getCharacter()?.resetCarrying();
                employee.getCharacter()?.destroyOrDetachEquipment(false);
                if (box) getBoxManager()?.cmd_removeBox(box.getId());
            }
            else if (manager is not null)
            {
                manager.server_enqueueMoveEmployee(employee, beds.getRandomEmployeeSeedBoxPosition(type), Quaternion.Identity);
                manager.server_enqueueAction(employee, EEmployeeAction.PutBox, new JsonObject());
            }
            // The order counts: the follow-up actions are in the queue and the bed is free before
            // the step is reported done.
            manager?.server_enqueueRestEmployee(employee);
            beds.setGrowbedOwner(growbedId, null);
            employee.onActionDone(EEmployeeAction.DeploySeed);
        }), nameof(deploySeed)));
    }

    private static System.Collections.IEnumerator afterSeconds(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    public const string WALK_RETRIES = "walk_retries";
    public const int MAX_WALK_RETRIES = 2;
    /// <summary>
    /// One unit less than the mediator's deploy limit, so an employee who passes the distance test
    /// has some margin.
    /// </summary>
    public const float BED_REACH = PlayerGrowbedMediator.MAX_DEPLOY_REACH - 1f;

    /// <summary>
    /// A walk that ended short of the bed (no path found this time) is walked again, twice at most, before
    /// the step; the bed only takes units from an employee within reach.
    /// </summary>
    public bool walkAgainIfFar(IOnlineEmployee employee, InteractableGrowbedItem? bed, EEmployeeAction kind, JsonObject p)
    {
        // False tells the caller to go on with the step. It covers a missing bed, an employee
        // already close enough, used-up retries and a missing manager.
        if (bed is null || !bed) return false;
        var at = employee.getTransform().Position;
        var b = bed.Transform.Position;
        // Distance is measured on the ground plane only; a height difference between employee and
        // bed does not count.
        if (new Vector2(at.X - b.X, at.Z - b.Z).Length() <= BED_REACH) return false;
        // A negative value read for the counter is raised to 0. The repeats then carry 1 and 2;
        // with 2 read back, 2 >= 2 ends the retries and the step runs from where the employee
        // stands.
        int tries = Math.Max(0, BaseEmployeeAction.readId(p, WALK_RETRIES));
        if (tries >= MAX_WALK_RETRIES || getEmployeeManager() is not { } manager) return false;
        // The counter goes into a copy, so the parameters of the running action stay as they were.
        var again = (JsonObject)p.DeepClone();
        again[WALK_RETRIES] = tries + 1;
        // For a bed at x 10, z 20 the spot is x 9.5, z 18.3, about 1.77 from the bed's centre.
        // nearWalkable may shift it, which is why the facing is worked out from the returned point
        // and not from this offset.
        var stand = nearWalkable(new Vector3(b.X - 0.5f, at.Y, b.Z - 1.7f));
        manager.server_enqueueMoveEmployee(employee, stand, OnlineEmployeeManager.lookAlong(new Vector3(b.X - stand.X, 0, b.Z - stand.Z)));
        manager.server_enqueueAction(employee, kind, again);
        employee.onActionDone(kind);
        return true;
    }

    public void removeInfectedCommodity(IOnlineEmployee employee, int growbedId)
        => clearBed(employee, growbedId, EEmployeeAction.RemoveInfectedCommodity, EGrowbedTaskKey.REMOVE_INFECTED_COMMODITY, LangKey.REMOVING_INFECTED_COMMODITIES,
            static (beds, id, delay, done) => beds.removeInfectedCommodities(id, delay, done));

    /// <summary>A clearing at a bed (sick, waste, dormant): the bed's key is the employee's until the clearing completes.</summary>
    public void clearBed(IOnlineEmployee employee, int growbedId, EEmployeeAction action, string key, string text,
        Action<PlayerGrowbedMediator, int, float, Action> clearing)
    {
        // A missing mediator throws before any key is set. After that the task owner is held for
        // the whole clearing, and the callback clears it together with the between-employee owner
        // that the command set.
        var beds = getGrowbedMediator() ?? throw new InvalidOperationException("no bed mediator");
        showText(employee, text);
        var self = objectOf(employee);
        beds.setGrowbedTaskOwner(growbedId, key, self);
        clearing(beds, growbedId, employee.getFarmerWorkTime(EEmployeeFarmerStats.Maintenance), () =>
        {
            getEmployeeManager()?.server_enqueueRestEmployee(employee);
            employee.onActionDone(action);
            beds.setGrowbedTaskOwnerAndBetweenEmployeeOwner(growbedId, key, null);
        });
    }

    /// <summary>
    /// Harvests one bed into the carried box, then either goes on to another bed with the same
    /// stock or plans where the box goes. The command's between-employee claim is still held on
    /// entry, and each early return has to drop it.
    /// </summary>
    public void harvestCommodity(IOnlineEmployee employee, ECommodityType type, EEmployeeAction action, JsonObject p)
    {
        string key = EGrowbedTaskKey.harvesting(type);
        int growbedId = BaseEmployeeAction.readId(p, EmployeeActionAttribute.GROWBED_ID);
        var beds = getGrowbedMediator();
        var box = getBoxObjectOnEmployee(employee);
        var manager = getEmployeeManager();
        if (box is null || beds is null)
        {
            beds?.setGrowbedBetweenEmployeeOwner(growbedId, key, null);
            employee.getCharacter()?.resetCarrying();
            restAndEnd(employee, action);
            return;
        }
        var bed = beds.getGrowbedById(growbedId);
        // The box's own content gives the name when it has units. An empty box takes the name of
        // the bed's first harvestable commodity, and with none of those the name is an empty
        // string.
        string name = box.getCommodityCount() > 0
            ? getCommodityName(box, box.getCommodityPersistentId(), ECommodityQualityState.None)
            : bed is not null && bed && bed.getFirstHarvestableCommodity() is { } first ? commodityName(first.getPersistentId(), first.getQualityState()) : "";
        showText(employee, filled(LangKey.HARVESTING_COMMODITIES, "{COMMODITY}", name));
        // The command's claim does not set the task owner, so the key can be taken by the time the
        // employee arrives. The box is then put down and only the between-employee claim is
        // dropped, as the task owner belongs to someone else.
        if (bed is not null && bed && !bed.getTaskOwner().isCanTakeTask(key))
        {
            manager?.server_enqueueAction(employee, EEmployeeAction.PutBox, new JsonObject());
            manager?.server_enqueueRestEmployee(employee);
            beds.setGrowbedBetweenEmployeeOwner(growbedId, key, null);
            employee.onActionDone(action);
            return;
        }
        if (bed is null || !bed) throw new InvalidOperationException($"bed {growbedId} is gone");
        var self = objectOf(employee);
        beds.setGrowbedTaskOwner(growbedId, key, self);
        beds.harvestSameTypeCommoditiesForEmployee(growbedId, box, type, employee.getFarmerWorkTime(EEmployeeFarmerStats.Harvest), _ =>
        {
            try
            {
                var m = getEmployeeManager();
                // Three outcomes: a lost or full box goes to the put-away plan, a box with units
                // looks for a different bed with the same id and quality, and an empty box or a
                // failed search goes to the put-away plan too.
                if (!box || box.isFull() || m is null) enqueuePutBoxAfterHarvest(employee, p, m, box ? box : null);
                else if (box.getCommodityCount() > 0
                    && beds.getAvailableGrowbedWithHarvestableCommodityIdAndQualityForEmployee(box.getCommodityPersistentId(), box.getCarryingQualityState(), key) is { } next
                    && next.getId() != growbedId)
                {
                    // The next bed is claimed before the walk is commanded, and p is rewritten to
                    // name it. The captured growbedId does not change, so the release further down
                    // still applies to the bed just finished.
                    beds.setGrowbedBetweenEmployeeOwner(next.getId(), key, self);
                    p[EmployeeActionAttribute.GROWBED_POSITION] = BaseEmployeeAction.positionNode(next.Transform.Position);
                    p[EmployeeActionAttribute.GROWBED_ID] = next.getId();
                    m.server_commandHarvestCommodityWithoutTakeBox(employee, action, p);
                }
                else enqueuePutBoxAfterHarvest(employee, p, m, box);
            }
            catch (Exception e)
            {
                // An error while planning is logged and turned into a rest, so the release and the
                // report below still run and the bed does not stay claimed.
                Log.Error(string.Format(LOG_PROGRESS_ERROR, e.Message));
                getEmployeeManager()?.server_enqueueRestEmployee(employee);
            }
            beds.setGrowbedTaskOwnerAndBetweenEmployeeOwner(growbedId, key, null);
            employee.onActionDone(action);
        });
    }

    public void addGrowbedNutrient(IOnlineEmployee employee, int growbedId)
    {
        // The same rule as for seeding: with no nutrient in hand, the bed's owner is cleared
        // before the step ends.
        var beds = getGrowbedMediator();
        var nutrient = getNutrientObjectOnEmployee(employee);
        if (nutrient is null || beds is null)
        {
            employee.getCharacter()?.resetCarrying();
            beds?.setGrowbedOwner(growbedId, null);
            restAndEnd(employee, EEmployeeAction.AddGrowbedNutrient);
            return;
        }
        showText(employee, filled(LangKey.APPLYING_NUTRIENT_TO_THE_GROWBED, "{NUTRIENT}", nutrientName(nutrient)));
        beds.autoDeployNutrientToGrowbed(growbedId, nutrient, employee.getFarmerWorkTime(EEmployeeFarmerStats.Maintenance), _ =>
        {
            var m = getEmployeeManager();
            // Nutrient that is left over is kept in the hands for a PutNutrient action, which also
            // clears its owner. In the other case the hands are emptied and the object, if it
            // still exists, is removed.
            if (nutrient && !nutrient.isEmpty() && m is not null)
                m.server_enqueueAction(employee, EEmployeeAction.PutNutrient, new JsonObject());
            else
            {
                employee.getCharacter()?.resetCarrying();
                employee.getCharacter()?.destroyOrDetachEquipment(false);
                if (nutrient) Nutrient.NutrientManager.find()?.server_removeNutrient(nutrient.getId());
            }
            m?.server_enqueueRestEmployee(employee);
            beds.setGrowbedOwner(growbedId, null);
            employee.onActionDone(EEmployeeAction.AddGrowbedNutrient);
        });
    }
}
