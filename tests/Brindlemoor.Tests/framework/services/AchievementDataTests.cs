/*
 * Checks the achievement and stat tables, the bridges that fill such tables from a plot tree, and
 * the local records of achievements, stats and lobbies. FixedAchievements and FixedStats put known
 * rows into the inherited lists from their init hooks, so a test calls init() before it looks
 * anything up. The bridge test hands a shared PlotTreeSystem to static setters and clears it again
 * afterwards. The local tests compare whole JSON strings and id lists, so order counts as much as
 * content.
 */
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using Corvane.Dazu.Modules.Achievement;
using Motrix;
using Tidewell.Progression;

namespace Brindlemoor.Tests.Framework.Services;

public sealed class FixedAchievements : DatabaseSteamAchievements
{
    protected override void initAchievements()
    {
        achievements.Add(new AchievementDataSteam(3, 100, "ACH_SELL_100", "STAT_SOLD"));
        achievements.Add(new AchievementDataSteam(7, 5, "ACH_HIRE_5", "STAT_HIRED"));
        // Repeats id 3 with different values, so a lookup that took the last match would give 999
        // instead of 100.
        achievements.Add(new AchievementDataSteam(3, 999, "ACH_DUPLICATE", "STAT_DUPLICATE"));
    }
}

/// <summary>
/// Keeps the two lists apart: STAT_LOCAL is only in the held-back list, so getStatsIds() must not
/// show it.
/// </summary>
public sealed class FixedStats : DatabaseSteamStats
{
    protected override void initStatsIds() => statsIds.AddRange(new[] { "STAT_SOLD", "STAT_HIRED" });
    protected override void initStatsIdsOfPreventToSteam() => statsIdsOfPreventToSteam.Add("STAT_LOCAL");
}

/// <summary>
/// Keeps the text and boolean forms of the flag in step: true gives "1" and true, false gives ""
/// and false.
/// </summary>
public static class PlotNode
{
    /// <summary>A story node whose achievement id and stats id follow from its key.</summary>
    public static LightPlotNode Make(int id, string key, bool achievement)
        => new() { id = id, key = key, achievement = achievement ? "1" : "", achievementBool = achievement };
}

public class AchievementTableTests : RecordTest
{
    [Fact]
    public void Lookups_find_the_first_entry_of_an_id_and_give_neutral_values_with_two_log_lines_for_a_missing_one()
    {
        var table = new FixedAchievements();
        table.init();
        Assert.Equal(100, table.getValueToComplete(3));
        Assert.Equal("ACH_SELL_100", table.getSteamAPIAchievementId(3));
        Assert.Equal("STAT_HIRED", table.getSteamAPIStatId(7));

        // Drops earlier log lines so that the count below covers only the four failed lookups.
        Logs.Clear();
        Assert.Equal(0, table.getValueToComplete(42));
        Assert.Equal("", table.getSteamAPIStatId(42));
        Assert.Equal("", table.getSteamAPIAchievementId(42));
        Assert.Null(table.getAchievement(42));
        var lines = Logs.Messages().ToList();
        // Four lookups of id 42 at two lines each make 8. The first pair shows the wording, and
        // the second line ends in nothing because no entry was found.
        Assert.Equal(8, lines.Count);
        Assert.Equal("AchievementDataSteam: 42 Cannot be Found", lines[0]);
        Assert.Equal("AchievementDataSteam Returned: ", lines[1]);
    }

    [Fact]
    public void Stats_kept_back_from_the_platform_are_matched_exactly()
    {
        var stats = new FixedStats();
        stats.init();
        Assert.Equal(new[] { "STAT_SOLD", "STAT_HIRED" }, stats.getStatsIds());
        Assert.True(stats.isPreventSendToSteam("STAT_LOCAL"));
        // Differs from the stored id only in case, so a match that ignored case would fail here.
        Assert.False(stats.isPreventSendToSteam("stat_local"));
        Assert.False(stats.isPreventSendToSteam("STAT_SOLD"));
    }

    [Fact]
    public void The_plot_tree_bridges_take_the_achievement_nodes_in_order()
    {
        var tree = new PlotTreeDatabase();
        tree.setPlotNode("intro", PlotNode.Make(1, "intro", false));
        tree.setPlotNode("first-sale", PlotNode.Make(10, "first-sale", true));
        tree.setPlotNode("big-farm", PlotNode.Make(20, "big-farm", true));
        var system = PlotTreeSystem.getInstance();
        system.plotTreeDatabase = tree;
        try
        {
            // The bridges get their tree through these static setters, so both must be set before
            // init() reads the nodes.
            PlotTreeSteamAchievements.setPlotTreeSystem(system);
            PlotTreeSteamStats.setPlotTreeSystem(system);
            var achievements = new PlotTreeSteamAchievements();
            achievements.init();
            var stats = new PlotTreeSteamStats();
            stats.init();

            // The "intro" node is left out because its flag is false. For the others the node id
            // becomes the achievement id, the value to complete is 1, and the stats id is the key
            // plus "-stats".
            Assert.Equal(new[] { (10, 1, "first-sale", "first-sale-stats"), (20, 1, "big-farm", "big-farm-stats") },
                achievements.getAchievements().Select(a => (a.getAchievementId(), a.getValueToCompleted(), a.getSteamAPIAchievementID(), a.getSteamAPIStatID())));
            Assert.Equal(new[] { "first-sale-stats", "big-farm-stats" }, stats.getStatsIds());
            Assert.False(stats.isPreventSendToSteam("first-sale-stats"));
        }
        finally
        {
            // Static state outlives the test, so it is cleared even when an assertion fails;
            // otherwise a later test could read this tree.
            PlotTreeSteamAchievements.setPlotTreeSystem(null);
            PlotTreeSteamStats.setPlotTreeSystem(null);
            PlotTreeSystem.destroy();
        }
    }
}

public class LocalAchievementDataTests : RecordTest
{
    [Fact]
    public void Adding_an_entry_for_a_present_id_replaces_it_in_place()
    {
        var local = new LocalDataAchievements();
        var table = new FixedAchievements();
        table.init();
        local.init(table.getAchievements());
        // The table holds three rows with ids 3, 7 and 3, and the local list ends up with one
        // entry for each id.
        Assert.Equal(new[] { 3, 7 }, local.getAchievements().Select(a => a.getAchievementId()));

        local.addAchievementData(new AchievementData(3, "Seller", "Sell 100 items", 4, true));
        // The new entry takes the place of the old one at index 0; removing and appending would
        // give 7, 3.
        Assert.Equal(new[] { 3, 7 }, local.getAchievements().Select(a => a.getAchievementId()));
        Assert.Equal("Seller", local.getAchievements()[0].getAchievementName());
        Assert.True(local.isAchieved(3));
        local.addAchievementData(new AchievementData(9));
        Assert.Equal(new[] { 3, 7, 9 }, local.getAchievements().Select(a => a.getAchievementId()));
    }

    [Fact]
    public void The_json_form_keeps_its_key_order_and_reads_back_with_defaults_for_missing_keys()
    {
        var local = new LocalDataAchievements();
        local.addAchievementData(new AchievementData(3, "Seller", "Sell 100 items", 4, true));
        // Compared as text, so a change in key order fails even if the values are the same.
        Assert.Equal("""[{"eAchievementID":3,"achievementName":"Seller","description":"Sell 100 items","iconId":4,"isAchieved":true}]""",
            local.getJAchievements().ToJsonString());

        var read = new LocalDataAchievements();
        // Mixes a full entry, one with only an id, and a string that is not an object. The string
        // is skipped without an error, which leaves two entries.
        read.loadAchievements(JsonNode.Parse("""[{"eAchievementID":3,"achievementName":"Seller","description":"Sell 100 items","iconId":4,"isAchieved":true},{"eAchievementID":8},"junk"]""")!.AsArray());
        // The node already belongs to the array it was read from, and a JsonNode can have only one
        // parent, so it is cloned before it goes into a new array.
        Assert.Equal(local.getJAchievements().ToJsonString(), new JsonArray(read.getJAchievements()[0]!.DeepClone()).ToJsonString());
        var bare = read.getAchievements()[1];
        // Missing texts read as empty, a missing icon as -1 and a missing flag as false.
        Assert.Equal((8, "", "", -1, false), (bare.getAchievementId(), bare.getAchievementName(), bare.getAchievementDescriptions(), bare.getIconId(), bare.isAchieved()));
        Assert.Equal(2, read.getAchievements().Count);
    }

    [Fact]
    public void An_unknown_achievement_warns_and_reads_as_not_achieved()
    {
        var local = new LocalDataAchievements();
        local.addAchievementData(new AchievementData(1));
        // Id 5 is not in the list: the set warns and adds nothing, so the read that follows warns
        // as well, which makes the two warnings counted below.
        local.setAchieved(5, true);
        Assert.False(local.isAchieved(5));
        Assert.Equal(2, Logs.Messages(LogLevel.Warning).Count(m => m == "Tidak dapat menemukan Achievement"));
        local.setAchieved(1, true);
        Assert.True(local.isAchieved(1));
    }

    [Fact]
    public void Stats_load_set_reset_and_read_zero_when_never_set()
    {
        var stats = new LocalDataStats();
        stats.loadStats(JsonNode.Parse("""{"STAT_SOLD":12,"STAT_HIRED":2,"STAT_BAD":"lots"}""")!.AsObject());
        stats.setStat("STAT_HIRED", 3);
        stats.setStat("STAT_NEW", 1);
        // STAT_BAD is gone because its value is not a number. STAT_HIRED keeps its place when
        // overwritten, and STAT_NEW goes to the end.
        Assert.Equal("""{"STAT_SOLD":12,"STAT_HIRED":3,"STAT_NEW":1}""", stats.getJStats().ToJsonString());
        Assert.Equal(0, stats.getStatValue("STAT_NEVER"));
        stats.resetStats();
        Assert.Empty(stats.getStats());
        Assert.Equal(0, stats.getStatValue("STAT_SOLD"));
    }

    [Fact]
    public void A_lobby_knows_its_host_and_clones_into_an_equal_copy()
    {
        var lobby = new LobbyData(77, "Sunday market", 1001, "Ada");
        Assert.True(lobby.isHost(1001));
        Assert.False(lobby.isHost(1002));
        var copy = lobby.clone();
        Assert.NotSame(lobby, copy);
        Assert.Equal((77UL, "Sunday market", 1001UL, "Ada"), (copy.getLobbyId(), copy.getLobbyName(), copy.getHostId(), copy.getHostName()));
    }
}
