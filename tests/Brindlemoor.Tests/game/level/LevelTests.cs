/*
 * Runs a LevelManager through experience gains, level locking, loading, saving and joining another
 * machine's game, and compares the outcome as short text. Most tests call Start to load a record
 * and overwrite its numbers, apply gains, then read the result through State, the achievements
 * list and the strings LevelEar collected. The manager under test is created per test, but the
 * daily report, the LevelNum preference and the isJoiningMachine hook are reached through static
 * members, so tests that touch the hook must put it back.
 */
using Brindlemoor.Tests.Framework.Records;
using Corvane.Core.Data.Transient;
using Motrix;
using Tidewell.DailyReport;
using Tidewell.Level;

namespace Brindlemoor.Tests.Game.Level;

/// <summary>Writes what a level listener hears.</summary>
public sealed class LevelEar : ILevelListener
{
    public readonly List<string> heard = new();
    /// <summary>
    /// The number after the plus is the gain reported by the manager, which can be less than the
    /// gain requested: under the lock, 500 offered at 900 of 1000 is heard as +100.
    /// </summary>
    public void OnExpChanged(ILevelData d, int last, bool up) => heard.Add($"exp {d.getCurrentLevel()}@{d.getCurrentExp()} +{last}{(up ? " up" : "")}");
    public void OnLevelLoaded(ILevelData d) => heard.Add($"loaded {d.getCurrentLevel()}@{d.getCurrentExp()}");
}

public class LevelTests : RecordTest
{
    private readonly LevelManager level;
    private readonly LevelEar ear = new();
    private readonly List<(string key, int value)> achievements = new();

    public LevelTests()
    {
        // The daily report is a static instance, so it is dropped before and after each test;
        // otherwise experience booked by one test would show up in another's daily figure.
        DailyReportManager.destroyInstance();
        level = new SceneObject("Level").AddComponent<LevelManager>();
        level.NotifyGameAchievement += (k, v) => achievements.Add((k, v));
        level.addListener(ear);
    }

    public override void Dispose()
    {
        DailyReportManager.destroyInstance();
        base.Dispose();
    }

    /// <summary>
    /// Needs a loaded or bound record, since getLevelData returns null before that.
    /// </summary>
    private string State()
    {
        var d = level.getLevelData()!;
        return $"{d.getCurrentLevel()}@{d.getCurrentExp()} total {d.getTotalExp()}";
    }

    /// <summary>
    /// Overwrites the loaded record directly, so no gain logic runs and the three numbers need not
    /// agree with each other. The recordings are cleared last because loading itself can notify,
    /// and the tests count only what follows.
    /// </summary>
    private void Start(int lvl, int cur, int total)
    {
        level.load(false);
        var t = level.getTransient()!;
        t.setCurrentLevel(lvl);
        t.setCurrentExp(cur);
        t.setTotalExp(total);
        achievements.Clear();
        ear.heard.Clear();
    }

    /// <summary>The additions, "lock" and "free" switching the level lock; the state after each step.</summary>
    [Theory]
    [InlineData("new game +2500", 1, 0, 0, "2500", "3@500 total 2500", 1)]
    [InlineData("the requirement held before a gain serves every level it crosses", 29, 900, 28900, "2000", "31@900 total 30900", 1)]
    [InlineData("level 60 is the top", 59, 1995, 117995, "5", "60@0 total 118000", 1)]
    [InlineData("later gains keep 60@0 and the total cap", 59, 1995, 117000, "5 500 5000", "60@0 total 118000", 1)]
    [InlineData("the lock holds the bar exactly full", 1, 900, 900, "lock 50 500", "1@1000 total 1000", 0)]
    [InlineData("a level-up waits for the next gain after the lock, even of 0", 1, 900, 900, "lock 50 500 free 0", "2@0 total 1000", 1)]
    [InlineData("a negative gain floors at 0", 4, 100, 3100, "-500", "4@0 total 2600", 0)]
    [InlineData("a negative gain never takes the total below 0", 1, 100, 100, "-500", "1@0 total 0", 0)]
    public void additions(string @case, int lvl, int cur, int total, string steps, string expected, int levelUps)
    {
        _ = @case;
        Start(lvl, cur, total);
        foreach (var step in steps.Split(' '))
        {
            if (step == "lock") { level.setLockLevel(true); continue; }
            if (step == "free") { level.setLockLevel(false); continue; }
            level.increaseExp(int.Parse(step), out _);
        }
        Assert.Equal(expected, State());
        // Both counters follow gains that raised the level, not levels crossed: 2500 from level 1
        // crosses two levels but counts once.
        Assert.Equal(levelUps, achievements.Count(a => a.key == "level_reached"));
        Assert.Equal(levelUps, Prefs.GetInt("LevelNum", 0));
    }

    [Fact]
    public void a_new_game_starts_at_level_1_with_0_of_1000_and_the_blink_marker()
    {
        level.load(true);
        Assert.Equal("1@0 total 0", State());
        Assert.Equal(1000, level.getMaxExpPerLevel(1));
        Assert.True(level.wasRecentlyLeveledUp());
        Assert.Equal(new[] { "loaded 1@0" }, ear.heard);
        Assert.Equal(new[] { ("level_reached", 1) }, achievements);
    }

    [Fact]
    public void a_level_up_announces_once_and_books_the_days_experience()
    {
        Start(1, 0, 0);
        // Clears the marker first, so the later check can only pass if the gain set it again.
        level.setLevelState(false);
        level.increaseExp(2500, out bool up);
        Assert.True(up);
        Assert.True(level.wasRecentlyLeveledUp());
        Assert.Equal(new[] { "exp 3@500 +2500 up" }, ear.heard);
        Assert.Equal(new[] { ("level_reached", 3) }, achievements);
        Assert.Equal(1, Prefs.GetInt("LevelNum", 0));
        Assert.Equal(2500, DailyReportManager.getInstance().getExperiencePointToday());
    }

    [Fact]
    public void under_the_lock_nothing_is_booked_for_the_day()
    {
        Start(1, 900, 900);
        level.setLockLevel(true);
        level.increaseExp(500, out bool up);
        Assert.False(up);
        Assert.Equal(new[] { "exp 1@1000 +100" }, ear.heard);
        // Even the 100 that entered the bar is left out of the daily figure.
        Assert.Equal(0, DailyReportManager.getInstance().getExperiencePointToday());
    }

    /// <summary>
    /// Zero and negative levels get 2000, the same as levels 49 and 50, rather than the 1000 of
    /// level 1.
    /// </summary>
    [Theory]
    [InlineData(0, 2000)]
    [InlineData(1, 1000)]
    [InlineData(29, 1000)]
    [InlineData(30, 1250)]
    [InlineData(39, 1500)]
    [InlineData(44, 1750)]
    [InlineData(49, 2000)]
    [InlineData(50, 2000)]
    [InlineData(-3, 2000)]
    public void requirements(int lvl, int required) => Assert.Equal(required, new ExperienceRequirementProvider().getExpRequirement(lvl));

    [Fact]
    public void before_load_an_addition_is_refused_with_its_log_line()
    {
        level.increaseExp(100, out bool up);
        level.increaseExpClamped(100, true, out bool up2);
        Assert.False(up || up2);
        Assert.Null(level.getLevelData());
        // Both methods log the same line, hence two matches.
        Assert.Equal(2, Logs.Messages().Count(m => m == "[LM] cannot increaseExp cause transient is null"));
    }

    [Fact]
    public void the_developer_variant_caps_only_when_asked()
    {
        Start(59, 0, 117000);
        level.increaseExpClamped(10000, true, out bool up);
        Assert.True(up);
        Assert.Equal("60@0 total 118000", State());
        level.increaseExpClamped(300, true, out _);
        Assert.Equal("60@300 total 118000", State());
        Start(59, 0, 117000);
        level.increaseExpClamped(10000, false, out _);
        // Uncapped, 10000 at 2000 per level adds five levels to 59, and the total reaches 127000.
        Assert.Equal("64@0 total 127000", State());
        // Unlike increaseExp, this variant leaves the LevelNum preference alone even when it
        // raises the level.
        Assert.Equal(0, Prefs.GetInt("LevelNum", 0));
    }

    [Fact]
    public void the_level_survives_its_save_form_and_listeners_get_copies()
    {
        Start(7, 321, 6321);
        var form = level.getTransient()!.toJson();
        // The comparison is on exact text, so the order of the keys matters as well as their
        // values.
        Assert.Equal("""{"total_exp":6321,"current_exp":321,"current_level":7}""", form["level_data"]!.ToJsonString());
        var network = level.getTransient()!.toMultiplayerJson();
        Assert.Equal(7, network["level_data"]!["current_level"]!.GetValue<int>());
        var rebuilt = LevelManagerTransient.make((System.Text.Json.Nodes.JsonObject)form.DeepClone(), trackInstance: false);
        Assert.Equal(7, rebuilt.getCurrentLevel());
        Assert.Equal(321, rebuilt.getCurrentExp());

        var copy = (LevelData)level.getLevelData()!;
        // Writing to the returned object must not reach the manager's record, which still reads 7
        // afterwards.
        copy.currentLevel = 99;
        Assert.Equal(7, level.getLevelData()!.getCurrentLevel());
    }

    [Fact]
    public void a_joining_machine_shows_the_hosts_level_and_adds_nothing_itself()
    {
        // The hook is static and must be set before load, which then creates no record; the
        // finally block restores it so later tests load normally.
        LevelManager.isJoiningMachine = () => true;
        try
        {
            level.load(false);
            Assert.Null(level.getLevelData());
            Assert.Equal(0, LevelManagerTransient.count());
            var host = LevelManagerTransient.make(trackInstance: false);
            host.init(0, 12);
            // Binding is what notifies the listener here; the refused gain afterwards adds no
            // second entry.
            level.bindHostRecord(host);
            Assert.Equal(12, level.getLevelData()!.getCurrentLevel());
            level.increaseExp(5000, out bool up);
            Assert.False(up);
            Assert.Equal(12, level.getLevelData()!.getCurrentLevel());
            Assert.Equal(new[] { "loaded 12@0" }, ear.heard);
        }
        finally { LevelManager.isJoiningMachine = static () => false; }
    }

    [Fact]
    public void listeners_are_added_once_and_a_missing_one_only_warns()
    {
        // The constructor already added this same object, so the second attempt only logs.
        level.addListener(ear);
        level.removeListener(new LevelEar());
        Assert.Contains("[LM] Level Listener Already Exists", Logs.Messages());
        Assert.Contains("[LM] Cannot remove listener", Logs.Messages());
    }

    /// <summary>
    /// Thousands are grouped, the level-up notice goes on a second line, and zero is shown without
    /// a plus sign.
    /// </summary>
    [Theory]
    [InlineData(250, false, "Exp +250")]
    [InlineData(1250, true, "Exp +1,250\nLevel Up!")]
    [InlineData(0, false, "Exp 0")]
    public void floating_texts(int exp, bool up, string text) => Assert.Equal(text, LevelMediator.getInfoFlyingText(exp, up));
}
