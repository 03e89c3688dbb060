/*
 * Runs challenges from their table row to the saved reward balance. A manager loads the rows, asks
 * its mediator for the present progress of each goal and raises a challenge from Progress to
 * Completed when the goals are met; a claim then books the rewards. Some tests answer progress
 * from a dictionary, others use the real mediator, which reads the recap and passes its changes
 * on. Statuses and balances go through a save and load, while progress is read anew each time.
 */
using Brindlemoor.Tests.Framework.Services.SaveLoad;
using Corvane.Core.Data.Transient;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Progression;
using Tidewell.Recap;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Game.Progression;

/// <summary>
/// Challenges: goals and rewards read from their cells, progress read afresh at every load and moved on
/// by the recap, statuses that only rise, rewards booked once per claim into balances that are saved,
/// never wrap and never go below nothing.
/// </summary>
public class ChallengeTests : SaveTest
{
    private readonly string _table;

    public ChallengeTests()
    {
        RecapManager.destroyInstance();
        // A name of its own for each test, so tests running side by side do not overwrite or
        // delete each other's table.
        _table = Path.Combine(Path.GetTempPath(), $"challenges-{Guid.NewGuid():N}.tsv");
        // A goal is written as action, parameter and target, a reward as key and amount. Rows 1
        // and 2 ask for 2 beds and 50 lettuces; row 3 asks for chapter 61 and is still counted
        // among the loaded challenges.
        File.WriteAllText(_table,
            "id\ttitle\tkey\tcompleteVariables\trewards\trequiredChapterToUnlock\n" +
            "1\tTwo Beds\ttwo-beds\town-farm-item:raised-bed:2\tdiamond:5\t1\n" +
            "2\tLettuce Seller\tlettuce\tsell-commodity:romaine-lettuce:50\tdiamond:10\t1\n" +
            "3\tFar Off\tfar-off\tsell-commodity:spinach:5\tdiamond:7 diamond:9\t61\n");
    }

    public override void Dispose()
    {
        RecapManager.destroyInstance();
        File.Delete(_table);
        base.Dispose();
    }

    /// <summary>Answers a goal's progress from a table the test fills.</summary>
    private sealed class Progress : IChallengeMediator
    {
        public readonly Dictionary<string, int> values = new();
        /// <summary>
        /// A goal the test has not filled in reads as 0, so an empty Progress means a game in which
        /// nothing has been done.
        /// </summary>
        public int loadCompleteVariable(CompleteVariableData goal) => values.GetValueOrDefault(goal.getKey());
    }

    private ChallengeManager Build(Progress progress)
    {
        var o = new SceneObject("Challenges");
        var manager = o.AddComponent<ChallengeManager>();
        manager.databaseChallenge = new DatabaseChallenge { tsvFilePath = _table };
        // Set before the load, because the load already asks the mediator for the progress of each
        // goal.
        manager.setChallengeMediator(progress);
        Motrix.Testing.Frames.StepUntilDone(() => manager.load(), 2000);
        return manager;
    }

    private static ChallengeItem Of(ChallengeManager m, string key) => m.getChallenges().Values.Single(i => i.persistent!.getKey() == key);

    /// <summary>
    /// Cells and the goals that survive them. Dropped are a target that is no number ("many"), a
    /// word without parts, four parts where three belong, and empty parts. Extra spaces do no harm,
    /// and one bad piece does not cost the good ones beside it.
    /// </summary>
    public static readonly TheoryData<string, string[]> GoalCells = new()
    {
        { "sell-commodity:romaine-lettuce:50", new[] { "sell-commodity:romaine-lettuce 0/50" } },
        { "sell-commodity:romaine-lettuce:50 sell-commodity:spinach:many nonsense", new[] { "sell-commodity:romaine-lettuce 0/50" } },
        { "  own-farm-item:raised-bed:2   capture-fish:tilapia:3 ", new[] { "own-farm-item:raised-bed 0/2", "capture-fish:tilapia 0/3" } },
        { "a:b:c:4 :: ", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(GoalCells))]
    public void a_goal_cell_keeps_only_its_well_formed_goals_in_order(string cell, string[] goals)
    {
        Assert.Equal(goals, ChallengePersistent.parseGoals(cell, 7).Select(g => $"{g.actionKey}:{g.parameterKey} {g.progress}/{g.target}"));
    }

    /// <summary>
    /// The amounts are not added up: 5 then 8 gives 8, not 13. "gold" has no amount, so it is left
    /// out and logged with the row number passed in, here 12, so that the table can be corrected.
    /// </summary>
    [Fact]
    public void a_reward_named_twice_keeps_the_later_amount_and_a_bad_piece_is_logged_with_its_row()
    {
        var rewards = ChallengePersistent.parseRewards("diamond:5 diamond:8 gold", 12);
        Assert.Equal(new Dictionary<string, int> { ["diamond"] = 8 }, rewards);
        Assert.Contains(Logs.Entries, e => e.Message.Contains("Challenge 12") && e.Message.Contains("\"gold\""));
    }

    [Fact]
    public void a_challenge_reached_before_the_save_loads_completed_though_progress_is_not_saved()
    {
        // Two beds are owned and the target is 2, so the load itself completes the challenge
        // without any later change in progress.
        var progress = new Progress { values = { ["own-farm-item:raised-bed"] = 2 } };
        var m = Build(progress);
        Assert.Equal(EChallengeStatus.Completed, Of(m, "two-beds").getStatus());
        Assert.Equal(EChallengeStatus.Progress, Of(m, "lettuce").getStatus());
        system.save("slot_1");

        // Emptying the registry makes sure that what is read after the load comes from the save
        // and not from objects still in memory.
        BaseTransient.clearRegistry();
        Assert.Equal(Corvane.Dazu.Modules.SaveLoad.ESaveLoadResult.Loaded, Load("slot_1"));
        // Nothing is owned any more: the saved status holds, the goal reads what the game has now.
        progress.values.Clear();
        Motrix.Testing.Frames.StepUntilDone(() => m.load(), 2000);
        Assert.Equal(EChallengeStatus.Completed, Of(m, "two-beds").getStatus());
        // Status and progress may disagree from here on: the challenge stays Completed at 0 of 2,
        // because the status was saved and the progress was asked again.
        Assert.Equal(0, Of(m, "two-beds").getCompleteVariable("own-farm-item:raised-bed").progress);
        Assert.Equal(3, m.getChallenges().Count);
    }

    [Fact]
    public void claiming_twice_books_the_reward_once_and_the_balance_comes_back_after_a_load()
    {
        var m = Build(new Progress { values = { ["own-farm-item:raised-bed"] = 2 } });
        var beds = Of(m, "two-beds");
        // The lettuce challenge is still in Progress, so its claim is refused. Only Completed can
        // be claimed, and claiming moves on to Claimed, which is what stops the second claim of
        // the beds.
        Assert.False(Of(m, "lettuce").claim());
        Assert.True(beds.claim());
        Assert.False(beds.claim());
        Assert.Equal(EChallengeStatus.Claimed, beds.getStatus());
        Assert.Equal(5, m.getClaimedReward(RewardKey.DIAMOND));
        system.save("slot_1");

        BaseTransient.clearRegistry();
        Assert.Equal(Corvane.Dazu.Modules.SaveLoad.ESaveLoadResult.Loaded, Load("slot_1"));
        // Loading the challenges again finds the goal met once more, yet it must neither reopen
        // the claim nor book the 5 diamonds again.
        Motrix.Testing.Frames.StepUntilDone(() => m.load(), 2000);
        Assert.Equal(5, m.getClaimedReward(RewardKey.DIAMOND));
        Assert.Equal(EChallengeStatus.Claimed, Of(m, "two-beds").getStatus());
    }

    /// <summary>
    /// The value given is the new total: 30 set twice reads 30, not 60. Reaching 50 completes the
    /// challenge, and falling back to 0 afterwards leaves it completed.
    /// </summary>
    [Fact]
    public void progress_never_takes_a_status_back_and_replaces_rather_than_adds()
    {
        var m = Build(new Progress());
        var lettuce = Of(m, "lettuce");
        m.setChallengeProgression("sell-commodity:romaine-lettuce", 30);
        m.setChallengeProgression("sell-commodity:romaine-lettuce", 30);
        Assert.Equal(30, lettuce.getCompleteVariable("sell-commodity:romaine-lettuce").progress);
        m.setChallengeProgression("sell-commodity:romaine-lettuce", 50);
        Assert.Equal(EChallengeStatus.Completed, lettuce.getStatus());
        m.setChallengeProgression("sell-commodity:romaine-lettuce", 0);
        Assert.Equal(EChallengeStatus.Completed, lettuce.getStatus());
        // An unknown goal key gives the default value and does not throw.
        Assert.Equal(default, lettuce.getCompleteVariable("no:such"));
    }

    [Fact]
    public void balances_are_spent_only_when_booked_and_enough_and_never_wrap()
    {
        var m = Build(new Progress());
        // Nothing has been booked yet, so the spend is refused, and the refusal must not leave an
        // entry for the reward behind in the saved data.
        Assert.False(m.decreaseClaimedReward(RewardKey.DIAMOND, 3));
        Assert.Equal(0, m.getClaimedReward(RewardKey.DIAMOND));
        Assert.False(m.getTransient().hasClaimedReward(RewardKey.DIAMOND));

        m.addClaimedReward(RewardKey.DIAMOND, 4);
        // A balance of 4 does not cover 5: the spend fails as a whole and is logged, and the 4
        // remain for the exact spend that follows.
        Assert.False(m.decreaseClaimedReward(RewardKey.DIAMOND, 5));
        Assert.Contains(Logs.Entries, e => e.Message.Contains("Spending 5 diamond refused"));
        Assert.True(m.decreaseClaimedReward(RewardKey.DIAMOND, 4));
        Assert.Equal(0, m.getClaimedReward(RewardKey.DIAMOND));

        // The sum stops at the largest int. Plain addition would wrap the extra 10 round to a
        // negative balance.
        m.addClaimedReward(RewardKey.DIAMOND, int.MaxValue);
        m.addClaimedReward(RewardKey.DIAMOND, 10);
        Assert.Equal(int.MaxValue, m.getClaimedReward(RewardKey.DIAMOND));
    }

    [Fact]
    public void the_mediator_reads_sold_totals_at_load_and_moves_goals_on_as_the_recap_changes()
    {
        var commodities = new DatabaseCommodity();
        Motrix.Testing.Frames.StepUntilDone(() => commodities.load(), 2000);
        int romaine = commodities.getIdByKey("romaine-lettuce");
        RecapManager.getInstance().addSellingCommodity(romaine, 48, false);

        var o = new SceneObject("Challenges");
        // Inactive until the manager and database are assigned, so that neither component wakes up
        // half wired.
        o.SetActive(false);
        var manager = o.AddComponent<ChallengeManager>();
        manager.databaseChallenge = new DatabaseChallenge { tsvFilePath = _table };
        var mediator = o.AddComponent<ChallengeMediator>();
        mediator.challengeManager = manager;
        mediator.databaseCommodity = commodities;
        o.SetActive(true);
        Motrix.Testing.Frames.StepUntilDone(() => mediator.load(), 2000);
        var lettuce = Of(manager, "lettuce");
        Assert.Equal(48, lettuce.getCompleteVariable("sell-commodity:romaine-lettuce").progress);

        // 48 and 1.9 make 49.9, and the goal takes the whole part, 49. The fraction is kept in the
        // recap: one more lettuce gives 50.9, which reaches the target of 50.
        RecapManager.getInstance().addSellingCommodity(romaine, 1.9f, true);
        Assert.Equal(49, lettuce.getCompleteVariable("sell-commodity:romaine-lettuce").progress);
        // Other keys and ids without a commodity change nothing.
        RecapManager.getInstance().addRecap("selling_commodity_999", 100, true);
        RecapManager.getInstance().addSalesKioskDish("noodle", 100, true);
        Assert.Equal(EChallengeStatus.Progress, lettuce.getStatus());
        RecapManager.getInstance().addSellingCommodity(romaine, 1, true);
        Assert.Equal(EChallengeStatus.Completed, lettuce.getStatus());
    }

    /// <summary>
    /// A claim sent by another player is judged by the host's own status, not by what the sender
    /// believes. Both an unfinished challenge and an unknown row return false with a logged reason,
    /// and no diamonds are booked.
    /// </summary>
    [Fact]
    public void a_joining_players_claim_is_refused_unless_the_challenge_is_completed()
    {
        var o = new SceneObject("Challenges");
        o.SetActive(false);
        var manager = o.AddComponent<ChallengeManager>();
        manager.databaseChallenge = new DatabaseChallenge { tsvFilePath = _table };
        var mediator = o.AddComponent<ChallengeMediator>();
        mediator.challengeManager = manager;
        o.SetActive(true);
        Motrix.Testing.Frames.StepUntilDone(() => mediator.load(), 2000);
        var lettuce = Of(manager, "lettuce");
        Assert.False(mediator.server_claim(lettuce.getPersistentId(), "connection 3"));
        Assert.False(mediator.server_claim(999, "connection 3"));
        Assert.Contains(Logs.Entries, e => e.Message.Contains("is Progress, not completed"));
        Assert.Contains(Logs.Entries, e => e.Message.Contains("there is no challenge of row 999"));
        Assert.Equal(0, mediator.getClaimedReward(RewardKey.DIAMOND));
    }
}
