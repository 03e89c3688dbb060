/*
 * Works on single employee records with no employee placed in a world. The tests make a record,
 * change it through its setters or its queue and read the result back. Attributes such as the
 * current action, contract days and name travel through the JSON text, while the queue lives only
 * in the running record. Bought stat points have a record of their own,
 * EmployeeAdditionalStatsData, which is read from and written to JSON separately.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using Tidewell.Employees;

namespace Brindlemoor.Tests.Game.Employees;

/// <summary>An employee's record: its defaults, its action queue, its contract days, the bought points' form, and a save without the queue.</summary>
public class EmployeeRecordTests : RecordTest
{
    [Fact]
    public void empty_priority_lists_read_the_defaults()
    {
        var r = EmployeeTransient.make();
        // Empty lists stand for nothing chosen, and reading them gives three default priorities,
        // all active. A list with even one entry is returned as it is, without being filled up to
        // three.
        r.setPrioritizeStats(new List<EEmployeeFarmerStats>());
        r.setActivePriorities(new List<bool>());
        Assert.Equal(new[] { EEmployeeFarmerStats.Restock, EEmployeeFarmerStats.PlantHarvester, EEmployeeFarmerStats.AnimalHarvester }, r.getPrioritizeStats());
        Assert.Equal(new[] { true, true, true }, r.getActivePriorities());
        r.setPrioritizeStats(new List<EEmployeeFarmerStats> { EEmployeeFarmerStats.Harvest });
        r.setActivePriorities(new List<bool> { false });
        Assert.Equal(new[] { EEmployeeFarmerStats.Harvest }, r.getPrioritizeStats());
        Assert.Equal(new[] { false }, r.getActivePriorities());
    }

    [Fact]
    public void the_queue_is_first_in_first_out_and_an_empty_one_gives_none()
    {
        var r = EmployeeTransient.make();
        // Taking and peeking both give null on an empty queue, so callers must test the result
        // before using its value.
        Assert.Null(r.getNextAction());
        Assert.Null(r.peekNextAction());
        Assert.Equal(0, r.getQueueCount());
        var p = new JsonObject { ["box_id"] = 4 };
        r.enqueueAction(EEmployeeAction.TakeBox, p);
        r.enqueueAction(EEmployeeAction.Move, new JsonObject());
        // Peeking leaves the step in place, which the count of 2 on the next line confirms.
        Assert.Equal(EEmployeeAction.TakeBox, r.peekNextAction()!.Value.getAction());
        Assert.Equal(2, r.getQueueCount());
        var first = r.getNextAction()!.Value;
        // The queue hands back the very object it was given, so a change made to the parameters
        // after queueing would show in the step.
        Assert.Same(p, first.getParams());
        Assert.Equal(EEmployeeAction.Move, r.getNextAction()!.Value.getAction());
        Assert.Null(r.getNextAction());
    }

    [Fact]
    public void the_queue_keeps_its_order_when_it_grows_after_steps_were_taken()
    {
        var r = EmployeeTransient.make();
        int next = 0, taken = 0;
        // Each step carries its serial number as the X of its target, so any loss, repeat or swap
        // shows up as a wrong number in take.
        void add(int n) { for (int i = 0; i < n; i++) r.enqueueAction(EmployeeActionStep.walk(new Vector3(next++, 0, 0), Quaternion.Identity)); }
        void take(int n) { for (int i = 0; i < n; i++) Assert.Equal(taken++, r.getNextAction()!.Value.target.X); }
        // Adds 0 to 2, takes 0 and 1, adds 3 to 8 and takes 2. That leaves 3 to 8 in a queue that
        // grew after its front had moved.
        add(3); take(2); add(6); take(1);
        Assert.Equal(Enumerable.Range(3, 6).Select(i => (float)i), r.getQueuedActions().Select(a => a.target.X));
        take(6);
        Assert.Null(r.getNextAction());
        // Step 9 goes into a queue that has been emptied, and its target must also be readable
        // from the parameters, not just from the target field.
        add(1);
        Assert.Equal(EEmployeeAction.Move, r.peekNextAction()!.Value.getAction());
        Assert.Equal(new Vector3(9, 0, 0), BaseEmployeeAction.readPosition(r.peekNextAction()!.Value.getParams(), EmployeeActionAttribute.TARGET_POSITION));
    }

    [Fact]
    public void reset_actions_empties_the_queue_and_leaves_idle()
    {
        var r = EmployeeTransient.make();
        r.setCurrentAction(EEmployeeAction.HarvestCommodity);
        r.enqueueAction(EEmployeeAction.Move, new JsonObject());
        r.resetActions();
        Assert.Equal(0, r.getQueueCount());
        Assert.Equal(EEmployeeAction.Idle, r.getCurrentAction());
        // The current action is also stored among the attributes as a number, and Idle is 1 there.
        Assert.Equal(1, r.getAttributes()[EmployeeTransient.CURRENT_ACTION]!.GetValue<int>());
    }

    /// <summary>
    /// The contract ends below zero, not at it: 1 - 1 = 0 is still a valid day, while 0 - 1 = -1
    /// means the employee is quitting.
    /// </summary>
    [Theory]
    [InlineData(0, -1, -1, true)]
    [InlineData(1, -1, 0, false)]
    [InlineData(3, -1, 2, false)]
    public void contract_days_count_down_without_a_floor_and_below_0_has_ended(int start, int add, int expected, bool ended)
    {
        var r = EmployeeTransient.make();
        r.setContractDays(start);
        r.addContractDays(add);
        Assert.Equal(expected, r.getContractDays());
        Assert.Equal(ended, r.isQuitting());
    }

    [Fact]
    public void bought_points_by_number_and_by_name_are_one_stat_and_the_later_wins()
    {
        // The key "4" and the name Harvest mean the same stat, so the second entry replaces the
        // first: the result is 3, not 10 or 13.
        var entry = EmployeeAdditionalStatsData.fromJson(12, Obj("""{"4": 10, "Harvest": 3}"""));
        Assert.Equal(3, entry.getAdditionalStat(EEmployeeFarmerStats.Harvest));
        // Without bought points the JSON is an empty object; the id 12 is not written into it.
        Assert.Equal("{}", Compact(EmployeeAdditionalStatsData.make(12).toJson()));
    }

    [Fact]
    public void a_save_in_the_middle_of_a_task_loads_the_record_without_its_queue()
    {
        var r = EmployeeTransient.make(trackInstance: true, persistentId: 2);
        r.setCurrentAction(EEmployeeAction.DeploySeed);
        r.setContractDays(4);
        r.setName("Tomas");
        r.enqueueAction(EEmployeeAction.Move, new JsonObject());
        r.enqueueAction(EEmployeeAction.DeploySeed, new JsonObject());
        string saved = r.toJsonString();
        // Tracked records are dropped before loading, so the values checked below have to come
        // from the saved text.
        EmployeeTransient.destroyInstances();

        var loaded = EmployeeTransient.fromJsonString(saved);
        Assert.Equal(2, loaded.getPersistentId());
        // The action in progress survives the save while its steps do not, so a loaded record can
        // name a task with nothing queued behind it.
        Assert.Equal(EEmployeeAction.DeploySeed, loaded.getCurrentAction());
        Assert.Equal(4, loaded.getContractDays());
        Assert.Equal("Tomas", loaded.getName());
        Assert.Equal(0, loaded.getQueueCount());
        // The text itself has no queue key, so the steps are left out when saving and not merely
        // ignored when loading.
        Assert.DoesNotContain("list_action_queue", saved);
    }

    [Fact]
    public void only_the_records_own_keys_survive_a_merge_from_the_design_row()
    {
        var r = EmployeeTransient.make();
        // The row mixes two keys the record owns with two it does not. The hire cost is not kept,
        // and the 40 harvest points leave the record's own stat at 0.
        r.mergeAttributes(Obj("""{"contractDays": 5, "employeeName": "Ada", "hireCost": 600, "statHarvest": 40}"""));
        Assert.Equal(5, r.getContractDays());
        Assert.Equal("Ada", r.getName());
        Assert.False(r.hasAttribute("hireCost"));
        Assert.Equal(0, r.getFarmerStats(EEmployeeFarmerStats.Harvest));
    }
}
