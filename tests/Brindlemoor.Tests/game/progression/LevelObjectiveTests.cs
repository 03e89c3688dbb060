/*
 * Drives a LevelObjectiveManager by hand over a three-row table: two rows for level 5 and one for
 * level 7. The constructor puts manager and mediator on one scene object, gives the mediator the
 * level, and registers the mediator before the recording listener. Tests then generate objectives,
 * set variables and read the result from three places: the manager's collections, the level's lock
 * and the list of heard events. RecordTest supplies the frame stepping and log capture the tests
 * rely on.
 */
using Brindlemoor.Tests.Framework.Records;
using Motrix;
using Tidewell.Level;
using Tidewell.Progression;

namespace Brindlemoor.Tests.Game.Progression;

/// <summary>
/// Level objectives, driven here by hand as the game would with them switched on: generated for a level,
/// completed and taken back by their variable, claimed and removed together, which frees the level.
/// Switched off (as shipped) the load step only waits a frame and nothing is generated.
/// </summary>
public class LevelObjectiveTests : RecordTest
{
    private readonly LevelObjectiveManager _manager;
    private readonly LevelObjectiveMediator _mediator;
    private readonly LevelManager _level;
    /// <summary>
    /// Events in the order they arrived, shared with the Listener, so the last entry tells what the
    /// manager announced last.
    /// </summary>
    private readonly List<string> _heard = new();

    private sealed class Listener(List<string> heard) : ILevelObjectiveListener
    {
        public void LevelObjective_OnObjectiveGenerated(Dictionary<int, ActiveObjectiveItem> a) => heard.Add("generated " + a.Count);
        public void LevelObjective_OnObjectiveCompleteVariableUpdated(ActiveObjectiveItem item) => heard.Add($"updated {item.data.id} {item.getStatus()}");
        public void LevelObjective_OnObjectiveClaimed(ActiveObjectiveItem item) => heard.Add("claimed " + item.data.id);
        public void LevelObjective_OnLevelCompleted() => heard.Add("completed");
        public void LevelObjective_OnLevelObjectiveLoaded(Dictionary<int, ActiveObjectiveItem> a) => heard.Add("loaded");
    }

    public LevelObjectiveTests()
    {
        var table = new DatabaseLevelObjective();
        table.add(Row(1, 5, "sell_a", ">=", 3));
        table.add(Row(2, 5, "sell_b", ">=", 10));
        table.add(Row(3, 7, "sell_c", "==", 1));
        var o = new SceneObject("Level Objectives");
        _manager = o.AddComponent<LevelObjectiveManager>();
        _manager.databaseLevelObjective = table;
        _level = new SceneObject("Level").AddComponent<LevelManager>();
        _mediator = o.AddComponent<LevelObjectiveMediator>();
        _mediator.levelObjectiveManager = _manager;
        // The level reaches the objectives only through the mediator, so the lock checks in the
        // tests depend on this link and on the mediator being added as a listener.
        _mediator.levelManager = _level;
        _manager.addListener(_mediator);
        _manager.addListener(new Listener(_heard));
    }

    /// <summary>
    /// Builds one table row. The id goes in through setId after the initializer, and the same
    /// number shapes the title and key, so "claimed 1" in the heard list points back to the row
    /// made with id 1.
    /// </summary>
    private static LevelObjectivePersistent Row(int id, int level, string variable, string op, float target)
    {
        var row = new LevelObjectivePersistent { title = "Objective " + id, key = "objective-" + id, completeVariable = variable, completeOperator = op, completeValue = target, level = level };
        row.setId(id);
        return row;
    }

    [Fact]
    public void two_objectives_complete_and_go_back_by_their_variable_then_are_claimed_together_and_the_level_is_freed()
    {
        _manager.generateObjectives(5);
        // The stored items and the active objectives are separate collections. Both have to be
        // checked, here for their status and later for being emptied together.
        Assert.Equal(new[] { ELevelObjectiveStatus.Progress, ELevelObjectiveStatus.Progress }, _manager.getItems().Values.Select(d => d.status));
        Assert.True(_level.isLockLevel());

        _manager.setCompleteVariable("sell_a", 3);
        Assert.Equal(ELevelObjectiveStatus.Completed, _manager.getActiveObjectives().Values.First().getStatus());
        // Completion is not final while the other objective is open: sell_a at 3 meets ">= 3", and
        // dropping it to 2 puts the objective back in progress.
        _manager.setCompleteVariable("sell_a", 2);
        Assert.Equal(ELevelObjectiveStatus.Progress, _manager.getActiveObjectives().Values.First().getStatus());

        _manager.setCompleteVariable("sell_a", 3);
        // With sell_a at 3, bringing sell_b to 10 completes the last open objective. That single
        // call claims both, removes them and ends with the "completed" event; no separate claim
        // call is made.
        _manager.setCompleteVariable("sell_b", 10);
        Assert.Empty(_manager.getActiveObjectives());
        Assert.Empty(_manager.getItems());
        Assert.Equal("completed", _heard[^1]);
        Assert.Contains("claimed 1", _heard);
        Assert.False(_level.isLockLevel());
        // The variables stay for the next level's objectives.
        Assert.Equal(10f, _manager.getTransient().getCompleteVariable("sell_b"));
    }

    [Fact]
    public void an_objective_with_another_test_than_at_least_never_completes()
    {
        _manager.generateObjectives(7);
        _manager.setCompleteVariable("sell_c", 1);
        // The row asks for "== 1". The value 1 would satisfy equality and 100 would satisfy "at
        // least", so trying both shows that neither reading completes it.
        _manager.setCompleteVariable("sell_c", 100);
        Assert.Equal(ELevelObjectiveStatus.Progress, _manager.getActiveObjectives().Values.Single().getStatus());
    }

    [Fact]
    public void generating_while_objectives_are_open_changes_nothing_and_a_level_without_rows_only_logs()
    {
        _manager.generateObjectives(5);
        _manager.generateObjectives(7);
        // Level 5 has two rows and level 7 has one, so a count of 2 shows the second call neither
        // added to nor replaced the open set.
        Assert.Equal(2, _manager.getActiveObjectives().Count);
        Assert.Contains(Logs.Entries, e => e.Message == LevelObjectiveManager.OBJECTIVE_EXISTS_LOG);
        // The open objectives have to go first, otherwise the call for level 9 would meet the
        // "already exists" case instead of the "no rows" case.
        _manager.removeAllObjectives();
        _manager.generateObjectives(9);
        Assert.Contains(Logs.Entries, e => e.Message == "Level 9 tidak memiliki objectives");
        Assert.Empty(_manager.getActiveObjectives());
    }

    [Fact]
    public void the_mediator_records_a_variable_only_while_an_objective_is_open()
    {
        _mediator.onRecapUpdate("sell_a", 4);
        // The update made before generation is dropped, not kept for later: the variable still
        // reads 0, and only the same update repeated after generation gives 4.
        Assert.Equal(0f, _manager.getTransient().getCompleteVariable("sell_a"));
        _manager.generateObjectives(5);
        _mediator.onRecapUpdate("sell_a", 4);
        Assert.Equal(4f, _manager.getTransient().getCompleteVariable("sell_a"));
    }

    [Fact]
    public void switched_off_the_load_step_ends_after_a_frame_and_nothing_is_generated()
    {
        Assert.False(LevelObjectiveManager.LEVEL_OBJECTIVE_ACTIVE);
        var load = _manager.load();
        Assert.False(load.IsCompleted);
        Step(1);
        Assert.True(load.IsCompleted);
        Assert.Empty(_manager.getActiveObjectives());
        Assert.Empty(_heard);
    }
}
