/*
 * Checks employee actions and the worker rules around them without a running store. The action
 * tests get an action from EmployeeActionFactory, feed it fixed time slices through
 * continueAction, and read the order of events from the call log of a recording Worker. The tests
 * of work time, work text and current action use a real OnlineEmployee, with Handler supplying
 * stats and morale where they matter. The stuck checker is ticked by hand, so its result depends
 * on the number of checks and not on frames.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using Motrix;
using Tidewell.Character;
using Tidewell.Employees;
using Tidewell.Npc;

namespace Brindlemoor.Tests.Game.Employees;

/// <summary>The worker's work times, its work-text rule and stuck checker, and the timing of every kind of action.</summary>
public class EmployeeActionTests : RecordTest
{
    /// <summary>A worker that records what its actions tell it.</summary>
    private sealed class Worker : IOnlineEmployee
    {
        /// <summary>
        /// The log is in call order, and the first word of an entry tells the kind of call: start,
        /// stop, done, progress or time. Tests match whole entries as well as these prefixes.
        /// </summary>
        public readonly List<string> calls = new();
        /// <summary>
        /// Can be changed after an action is made, which lets a test tell whether the action reads
        /// the time again later.
        /// </summary>
        public float workTime = 0.75f;
        public NpcMovement? movement = null;
        public readonly List<IEnumerator> routines = new();
        public EmployeeTransient? record;
        public void setEmployeeListener(IEmployeeListener? listener) { }
        public void server_setData(EmployeeTransient? r) => record = r;
        public EmployeeTransient? getData() => record;
        public int getId() => 1;
        public EEmployeeWorkType getActiveRole() => EEmployeeWorkType.Farmer;
        public void rpc_startActionAnimation(EEmployeeAction kind) => calls.Add("start " + kind);
        public void rpc_stopActionAnimation(EEmployeeAction kind) => calls.Add("stop " + kind);
        public NpcMovement? getNpcMovement() => movement;
        public ICharacter? getCharacter() => null;
        public void onActionDone(EEmployeeAction kind) => calls.Add("done " + kind);
        public void doAction(EEmployeeAction kind, JsonObject? parameters) { }
        public EmployeeActionStep? getNextAction() => null;
        public void notifyProgressAction(EEmployeeAction kind, JsonObject parameters) => calls.Add("progress " + kind);
        /// <summary>
        /// Logs the stat along with the read, so a test can see which stat an action used and how
        /// often it asked.
        /// </summary>
        public float getFarmerWorkTime(EEmployeeFarmerStats stat) { calls.Add("time " + stat); return workTime; }
        public int getContractDays() => 0;
        public List<EEmployeeFarmerStats> getPrioritizeTask() => new();
        public List<bool> getActivePriorities() => new();
        public bool isFired() => false;
        public EEmployeeAction getCurrentEnumAction() => EEmployeeAction.None;
        public JsonObject getCurrentActionParams() => new();
        public void setEmployeeHandler(IEmployeeHandler? handler) { }
        public int getPersistentId() => 1;
        public int getFarmerStat(EEmployeeFarmerStats stat) => 0;
        public void setInteractedInventory(int inventoryId, int slotId) { }
        public bool isInteractedWithInventory() => false;
        public void resetInteractedInventory() { }
        public bool isInteractedWithInventorySlot(int inventoryId, int slotId) => false;
        public void updateWorkStatusText(string text) { }
        public void resetWorkStatusText() { }
        public EmployeeActionStep? peekNextAction() => null;
        public void setPersistent(EmployeePersistent? row) { }
        public void startRoutine(IEnumerator routine) => routines.Add(routine);
        /// <summary>
        /// An action that needs the worker's place fails loudly here instead of working with an
        /// invented one.
        /// </summary>
        public Transform getTransform() => throw new InvalidOperationException();
    }

    /// <summary>
    /// Gives the same numbers for every employee and stat, so a test case fully decides what goes
    /// into the work time.
    /// </summary>
    private sealed class Handler : IEmployeeHandler
    {
        public int morale, stat, bought;
        /// <summary>
        /// Morale is a percentage on top of 1: a morale of 20 gives a multiplier of 1.2.
        /// </summary>
        public float getEmployeeMoraleMultiplier() => 1f + morale / 100f;
        public int getFarmerAdditionalStat(int persistentId, EEmployeeFarmerStats s) => bought;
        public int getFarmerStat(int persistentId, EEmployeeFarmerStats s) => stat;
    }

    /// <summary>
    /// Starts the action and feeds it slices of dt until the wanted entry is in the log, then
    /// returns the simulated seconds. With the default values it gives up after 2000 slices, which
    /// is 100 seconds.
    /// </summary>
    private static float Run(IEmployeeAction action, Worker worker, string until, float dt = 0.05f, int most = 2000)
    {
        action.startAction();
        float t = 0f;
        for (int i = 0; i < most && !worker.calls.Contains(until); i++)
        {
            // An action that has stopped gets no more time, but the seconds still count up, so a
            // missing signal ends at the limit.
            if (action.isStarted()) action.continueAction(dt);
            t += dt;
        }
        // Without this check a run that hit the limit would return its time as if the signal had
        // come.
        Assert.Contains(until, worker.calls);
        return t;
    }

    /// <summary>
    /// In the first case 95 plus 10 is capped at 100 before the time is worked out. In the last one
    /// a multiplier of 1.2 shortens the 1.5 seconds of an untrained planter to 1.5 / 1.2 = 1.25.
    /// </summary>
    [Theory]
    [InlineData(EEmployeeFarmerStats.Harvest, 95, 10, 0, 0.5f)]
    [InlineData(EEmployeeFarmerStats.Restock, 50, 0, 0, 0.625f)]
    [InlineData(EEmployeeFarmerStats.Planting, 0, 0, 0, 1.5f)]
    [InlineData(EEmployeeFarmerStats.Restock, 100, 0, 0, 0.25f)]
    [InlineData(EEmployeeFarmerStats.Planting, 0, 0, 20, 1.25f)]
    public void work_time_shrinks_with_the_stat_capped_at_100_and_with_morale(EEmployeeFarmerStats stat, int baseStat, int bought, int morale, float seconds)
    {
        var worker = new SceneObject("Worker").AddComponent<OnlineEmployee>();
        worker.data = EmployeeTransient.make(persistentId: 3);
        worker.setEmployeeHandler(new Handler { stat = baseStat, bought = bought, morale = morale });
        Assert.Equal(Math.Min(100, baseStat + bought), worker.getFarmerStat(stat));
        Assert.Equal(seconds, worker.getFarmerWorkTime(stat), 4);
    }

    /// <summary>
    /// What counts is the action that ended and the first one in the queue. TakeBox followed by
    /// Move keeps the text although DeploySeed comes later, while TakeBox followed by DeploySeed or
    /// by nothing clears it. Move and Idle keep it whatever follows.
    /// </summary>
    [Theory]
    [InlineData(EEmployeeAction.TakeBox, new[] { EEmployeeAction.Move, EEmployeeAction.DeploySeed }, false)]
    [InlineData(EEmployeeAction.TakeBox, new[] { EEmployeeAction.DeploySeed }, true)]
    [InlineData(EEmployeeAction.TakeBox, new EEmployeeAction[0], true)]
    [InlineData(EEmployeeAction.Move, new EEmployeeAction[0], false)]
    [InlineData(EEmployeeAction.Idle, new[] { EEmployeeAction.DeploySeed }, false)]
    [InlineData(EEmployeeAction.HarvestCommodity, new[] { EEmployeeAction.Rest }, false)]
    public void the_work_text_clears_after_an_action_unless_it_was_or_is_followed_by_a_walk_an_idle_or_a_rest(EEmployeeAction ended, EEmployeeAction[] queued, bool clears)
    {
        var worker = new SceneObject("Worker").AddComponent<OnlineEmployee>();
        worker.data = EmployeeTransient.make();
        foreach (var k in queued) worker.data.enqueueAction(k, new JsonObject());
        Assert.Equal(clears, worker.isShouldResetWorkStatusText(ended));
    }

    [Fact]
    public void with_no_current_action_the_parameters_are_a_new_empty_object_each_time()
    {
        var worker = new SceneObject("Worker").AddComponent<OnlineEmployee>();
        var a = worker.getCurrentActionParams();
        Assert.Empty(a);
        // Two calls must not share an object, or a value written into one result would turn up in
        // the next.
        Assert.NotSame(a, worker.getCurrentActionParams());
        Assert.Equal(EEmployeeAction.None, worker.getCurrentEnumAction());
    }

    [Theory]
    [InlineData(0f, 10)]
    [InlineData(2f, -1)]
    public void a_still_employee_becomes_clickable_at_the_tenth_still_check_and_one_turning_2_degrees_never(float degreesPerCheck, int clickableAtCheck)
    {
        // The clickable part is a child object, so it can be hidden and shown while the employee
        // itself stays active.
        var root = new SceneObject("Employee");
        var target = new SceneObject("Target");
        target.Transform.SetParent(root.Transform, false);
        target.AddComponent<BoxCollider>();
        var aim = target.AddComponent<Tidewell.Player.Interaction.InteractableObject>();
        var checker = root.AddComponent<EmployeeStuckChecker>();
        checker.interactableObject = aim;
        Step(2);
        // An employee that is not stuck cannot be clicked, so the checker has hidden the target
        // during start-up.
        Assert.False(target.ActiveSelf);
        // With the component switched off, its own updates cannot add checks to the ones counted
        // below.
        checker.Enabled = false;
        for (int check = 1; check <= 14; check++)
        {
            // At 0 degrees this leaves the rotation as it is; at 2 degrees each check finds the
            // employee turned since the last one, which keeps the count from building up.
            root.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerCheck * MathF.PI / 180f);
            checker.tick(3f);
            // A clickableAtCheck of -1 stands for never. With 10, checks 1 to 9 must say not stuck
            // and 10 to 14 stuck, so the state also has to hold once reached.
            bool expected = clickableAtCheck > 0 && check >= clickableAtCheck;
            Assert.True(expected == checker.getIsStuck(), $"check {check}: stuck {checker.getIsStuck()}");
            Assert.Equal(expected, target.ActiveSelf);
        }
        if (clickableAtCheck < 0) return;
        // One move of 0.5 is enough: the very next check frees the employee and hides the target
        // again.
        root.Transform.Position += new Vector3(0.5f, 0f, 0f);
        checker.tick(3f);
        Assert.False(checker.getIsStuck());
        Assert.False(target.ActiveSelf);
    }

    [Theory]
    [InlineData(EEmployeeAction.TakeHarvestBox, 2f)]
    [InlineData(EEmployeeAction.TakeBox, 1f)]
    [InlineData(EEmployeeAction.TakeBoxWithCommodity, 1f)]
    [InlineData(EEmployeeAction.PutBox, 1f)]
    [InlineData(EEmployeeAction.TakeNutrient, 1f)]
    [InlineData(EEmployeeAction.PutNutrient, 1f)]
    public void carrying_actions_signal_once_after_their_fixed_time_whatever_the_stats(EEmployeeAction kind, float seconds)
    {
        // A work time of 9 seconds is far from the expected 1 or 2, so an action that used the
        // stats would miss the range.
        var worker = new Worker { workTime = 9f };
        var action = EmployeeActionFactory.getNewAction(worker, kind, null);
        float t = Run(action, worker, "progress " + kind);
        // The signal can only come at the end of a slice of 0.05, so the range allows one slice
        // plus rounding.
        Assert.InRange(t, seconds - 0.06f, seconds + 0.06f);
        Assert.False(action.isStarted());
        // Another 5 seconds go in after the end, longer than any of these actions lasts, to show
        // that the signal does not repeat.
        for (int i = 0; i < 100; i++) action.continueAction(0.05f);
        Assert.Single(worker.calls, c => c.StartsWith("progress"));
        Assert.DoesNotContain(worker.calls, c => c.StartsWith("start") || c.StartsWith("time"));
    }

    [Theory]
    [InlineData(EEmployeeAction.DeploySeed, EEmployeeFarmerStats.Planting, "Working")]
    [InlineData(EEmployeeAction.HarvestCommodity, EEmployeeFarmerStats.Harvest, "Working")]
    [InlineData(EEmployeeAction.RestockRack, EEmployeeFarmerStats.Restock, "Working")]
    [InlineData(EEmployeeAction.RemoveInfectedCommodity, EEmployeeFarmerStats.Maintenance, "Working")]
    [InlineData(EEmployeeAction.None, EEmployeeFarmerStats.HardWork, "Working")]
    [InlineData(EEmployeeAction.HarvestPlantProduct, EEmployeeFarmerStats.Harvest, "Working")]
    [InlineData(EEmployeeAction.RemoveFarmWaste, EEmployeeFarmerStats.HardWork, "Sweeping")]
    public void timed_actions_read_their_stats_time_once_play_their_animation_and_signal_once(EEmployeeAction kind, EEmployeeFarmerStats stat, string animation)
    {
        var worker = new Worker { workTime = 0.5f };
        var action = EmployeeActionFactory.getNewAction(worker, kind, null);
        // This is the only entry before startAction, so the time is read while the action is being
        // made.
        Assert.Equal("time " + stat, Assert.Single(worker.calls));
        // Were the time read again at the start, the action would last 5 seconds and miss the
        // range of about half a second below.
        worker.workTime = 5f;
        float t = Run(action, worker, "progress " + kind);
        Assert.InRange(t, 0.45f, 0.56f);
        // Entry 0 is the time read at creation, so the animation is the first thing that starting
        // the action causes.
        Assert.Equal("start " + kind, worker.calls[1]);
        Assert.Equal(animation, OnlineEmployee.getActionAnimation(kind).ToString());
        // Cancelling after the progress signal must still stop the animation, and nothing may be
        // logged after that.
        action.cancelAction();
        Assert.Equal("stop " + kind, worker.calls[^1]);
    }

    [Fact]
    public void idle_signals_at_its_start_and_ends_itself_after_3_seconds_whatever_the_stats()
    {
        var worker = new Worker { workTime = 0.1f };
        var action = EmployeeActionFactory.getNewAction(worker, EEmployeeAction.Idle, null);
        action.startAction();
        // No time has passed yet: both entries come from startAction itself, unlike the timed
        // actions, which signal at their end.
        Assert.Equal(new[] { "start Idle", "progress Idle" }, worker.calls);
        worker.calls.Clear();
        float t = 0f;
        // The limit of 10 seconds only ends the loop if the action never finishes; the range below
        // then fails.
        while (!worker.calls.Contains("done Idle") && t < 10f) { action.continueAction(0.05f); t += 0.05f; }
        Assert.InRange(t, 2.95f, 3.06f);
        Assert.Equal(EAnimationParameter.Sad, OnlineEmployee.getActionAnimation(EEmployeeAction.Idle));
        Assert.Null(OnlineEmployee.getActionAnimation(EEmployeeAction.Rest));
    }

    [Fact]
    public void a_build_step_signals_every_second_until_it_is_ended()
    {
        var worker = new Worker();
        var action = EmployeeActionFactory.getNewAction(worker, EEmployeeAction.BuildGrowbed, new JsonObject { ["growbed_id"] = 7 });
        action.startAction();
        for (int i = 0; i < 100; i++) action.continueAction(0.05f);
        // 100 slices of 0.05 make 5 seconds, so one signal a second gives 5. The action is still
        // running afterwards, because it waits for someone else to end it.
        Assert.Equal(5, worker.calls.Count(c => c == "progress BuildGrowbed"));
        Assert.True(action.isStarted());
        Assert.Equal(7, ((EmployeeBuildGrowbedAction)action).growbedId);
    }

    [Fact]
    public void fired_ends_at_once_and_never_signals_progress()
    {
        var worker = new Worker();
        // No slice is fed in, so the whole effect has to come from the start.
        EmployeeActionFactory.getNewAction(worker, EEmployeeAction.Fired, null).startAction();
        Assert.Equal(new[] { "done Fired" }, worker.calls);
    }

    [Fact]
    public void every_kind_gets_an_action_and_absent_ids_read_minus_1()
    {
        var worker = new Worker();
        // The cast value 99 goes through the factory with the named kinds, and its action must
        // report 99 back rather than fall back to another kind.
        foreach (var kind in Enum.GetValues<EEmployeeAction>().Append((EEmployeeAction)99))
            Assert.Equal(kind, EmployeeActionFactory.getNewAction(worker, kind, null).getEnumAction());
        // The parameters are null here, and the box id then reads -1 instead of failing.
        Assert.Equal(-1, ((EmployeeTakeBoxAction)EmployeeActionFactory.getNewAction(worker, EEmployeeAction.TakeBox, null)).boxId);
        Assert.IsType<DefaultEmployeeActionWithAnimation>(EmployeeActionFactory.getNewAction(worker, EEmployeeAction.DeployHarvestBox, null));
    }

    /// <summary>
    /// Walking belongs to no trade, so it maps to None, and so does the bare number 40.
    /// </summary>
    [Theory]
    [InlineData(EEmployeeAction.BuildGrowbed, EEmployeeWorkType.Builder)]
    [InlineData(EEmployeeAction.RestockRack, EEmployeeWorkType.Farmer)]
    [InlineData(EEmployeeAction.Move, EEmployeeWorkType.None)]
    [InlineData((EEmployeeAction)40, EEmployeeWorkType.None)]
    public void work_types_of_kinds(EEmployeeAction kind, EEmployeeWorkType type) => Assert.Equal(type, kind.getWorkType());
}
