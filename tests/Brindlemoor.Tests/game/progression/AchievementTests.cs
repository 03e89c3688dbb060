/*
 * Follows achievements from the places that announce them to the tables that list them. The
 * coordinator finds announcers in the scene during its load and listens to them; the recap
 * mediator is such a source, turning sold totals into stat names and whole counts, once at load
 * and again as totals change. The id tables are then filled from level objectives and from the
 * achievement table. RecapManager is one shared instance, so it is destroyed around each test.
 */
using Brindlemoor.Tests.Framework.Records;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Progression;
using Tidewell.Recap;

namespace Brindlemoor.Tests.Game.Progression;

/// <summary>
/// Achievements: announcers gathered once two frames into the load, the recap's commodity totals
/// turned into whole sold counts under the commodity's key, and the id tables read from their tables.
/// </summary>
public class AchievementTests : RecordTest
{
    /// <summary>
    /// Totals left behind by another test would be reported at the mediator's load, so each test
    /// begins and ends without a recap instance.
    /// </summary>
    public AchievementTests() => RecapManager.destroyInstance();

    public override void Dispose()
    {
        RecapManager.destroyInstance();
        base.Dispose();
    }

    /// <summary>
    /// The smallest possible source: it raises the event with whatever it is given, and does
    /// nothing while nobody has subscribed.
    /// </summary>
    private sealed class Announcer : MonoObject, IGameAchievementNotifier
    {
        public event Action<string, int>? NotifyGameAchievement;
        public void announce(string stat, int value) => NotifyGameAchievement?.Invoke(stat, value);
    }

    [Fact]
    public void an_announcer_found_twice_is_registered_once_and_its_announcements_reach_the_coordinator()
    {
        var announcer = new SceneObject("Level").AddComponent<Announcer>();
        var coordinator = new SceneObject("Achievements").AddComponent<GameAchievementCoordinator>();
        var load = coordinator.load();
        // One frame in, nothing has been gathered yet; the scene is searched only after the
        // second.
        Step(1);
        Assert.Empty(coordinator.notifiers);
        StepUntilDone(load);
        // The load has already found this announcer in the scene. Were it subscribed a second
        // time, the one announcement below would be heard twice.
        coordinator.addNotifier(announcer);
        Assert.Single(coordinator.notifiers, announcer);
        announcer.announce(ConstantGameStats.LEVEL_REACHED, 3);
        Assert.Equal(1, coordinator.heard);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 1.9 gives 1. A total of 0.5 gives 0, and a count of
    /// nothing is not announced.
    /// </summary>
    public static readonly TheoryData<float, int?> Conversions = new() { { 0.5f, null }, { 1.9f, 1 }, { 40f, 40 } };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void a_sold_total_is_announced_as_a_whole_count_under_the_commodity_key(float total, int? announced)
    {
        var commodities = new DatabaseCommodity();
        Motrix.Testing.Frames.StepUntilDone(() => commodities.load(), 2000);
        int romaine = commodities.getIdByKey("romaine-lettuce");
        var mediator = new SceneObject("Recap").AddComponent<RecapMediator>();
        mediator.databaseCommodity = commodities;
        var heard = new List<(string, int)>();
        mediator.NotifyGameAchievement += (s, v) => heard.Add((s, v));
        mediator.load();
        RecapManager.getInstance().addSellingCommodity(romaine, total, true);
        // Id 999 belongs to no commodity and so has no key to be announced under, and the dish is
        // no commodity. Neither may add to what was heard.
        RecapManager.getInstance().addSellingCommodity(999, 5, true);
        RecapManager.getInstance().addSalesKioskDish("noodle", 5, true);
        Assert.Equal(announced is null ? Array.Empty<(string, int)>() : new[] { ("selling_commodity_romaine-lettuce", announced.Value) }, heard);
        // The commodity without a design key keeps its total all the same.
        Assert.Equal(5f, RecapManager.getInstance().getSellingCommodity(999));
    }

    [Fact]
    public void every_total_is_reported_once_at_load_over_a_copy_a_listener_may_change()
    {
        var commodities = new DatabaseCommodity();
        Motrix.Testing.Frames.StepUntilDone(() => commodities.load(), 2000);
        RecapManager.getInstance().addSellingCommodity(commodities.getIdByKey("spinach"), 4, false);
        RecapManager.getInstance().addSellingCommodity(commodities.getIdByKey("tomato"), 2, false);
        var mediator = new SceneObject("Recap").AddComponent<RecapMediator>();
        mediator.databaseCommodity = commodities;
        var heard = new List<string>();
        mediator.NotifyGameAchievement += (s, v) =>
        {
            heard.Add($"{s}={v}");
            // The listener changes the recap while it is being reported. Walking the live totals
            // would throw at this point, and the added entry must not turn up in the report
            // either.
            RecapManager.getInstance().addRecap("added while told", 1, false);
        };
        mediator.load();
        Assert.Equal(new[] { "selling_commodity_spinach=4", "selling_commodity_tomato=2" }, heard);
    }

    [Fact]
    public void the_id_tables_read_the_level_objectives_that_are_achievements_and_every_achievement_row()
    {
        var objectives = new DatabaseLevelObjective();
        var a = new LevelObjectivePersistent { key = "sell-20", isAchievement = true };
        a.setId(4);
        // Not marked as an achievement, so this objective must be missing from both the
        // achievement list and the stat ids below.
        var b = new LevelObjectivePersistent { key = "own-3" };
        b.setId(5);
        objectives.add(a);
        objectives.add(b);
        new SceneObject("Level Objectives").AddComponent<LevelObjectiveManager>().databaseLevelObjective = objectives;
        // The tables are given no reference to the objectives, so the manager has to stand in the
        // scene, filled and initialised, before their init is called.
        Engine.World.FindFirst<LevelObjectiveManager>()!.initSteamAchievement();
        var ids = new LevelObjectiveStoreAchievements();
        ids.init();
        Assert.Equal(new[] { (4, 1, "sell-20-stats", "sell-20") }, ids.getAchievements().Select(d => (d.eAchievementId, d.valueToCompleted, d.steamAPIAchievementID, d.steamAPIStatID)));
        var stats = new LevelObjectiveStoreStats();
        stats.init();
        Assert.Equal(new[] { "sell-20" }, stats.getStatsIds());

        var table = new DatabaseGameAchievement();
        // This table too is never handed over; it has to be loaded before init for its rows to be
        // found.
        Motrix.Testing.Frames.StepUntilDone(() => table.load(), 2000);
        var game = new GameStoreAchievement();
        game.init();
        Assert.Contains(game.getAchievements(), d => d.steamAPIStatID == ConstantGameStats.LEVEL_REACHED);
    }
}
