/*
 * Checks how PlotTreeDatabase reads its text table and answers lookups, and supplies the PlotTable
 * builder that the engine tests use too. Row writes one line with readable separators, and Build
 * adds the header and turns the separators into tabs before parsing. Problems in a table are
 * reported in the log during the build and do not stop it, so many tests check both the value that
 * results and the log line. The last test covers the picture tables, which are filled by hand.
 */
using Brindlemoor.Tests.Framework.Records;
using Tidewell.Progression;

namespace Brindlemoor.Tests.Game.Progression;

/// <summary>Plot-tree tables written as text, a row per line, cells separated by "|".</summary>
public static class PlotTable
{
    /// <summary>
    /// The 18 column names must stay in the same order as the cells that Row writes, since a row
    /// carries no names of its own.
    /// </summary>
    public const string Header = "id|key|title|desc|on_start_system_action|action_to_do|complete_variable|complete_operator|complete_value|prerequisite_1|prerequisite_2|prerequisite_3|on_complete_system_action|reward_info|chapter|is_achievement|upgrade_price|upgrade_desc";

    /// <summary>A row: id, key, action, variable, operator, value, the prerequisites ("-" ends them), chapter, achievement cell.</summary>
    public static string Row(int id, string key, string action, string variable, string op, string value, string prerequisites, string chapter, string achievement = "0", string start = "-", string complete = "-")
    {
        var p = prerequisites.Split(',');
        // Cells past the end of the list become empty: "k1,-" gives k1, a dash and an empty third
        // cell. Only three are written, so a fourth entry would be lost.
        string P(int i) => i < p.Length ? p[i] : "";
        return $"{id}|{key}|Title {key}|Desc {key}|{start}|{action}|{variable}|{op}|{value}|{P(0)}|{P(1)}|{P(2)}|{complete}|reward|{chapter}|{achievement}||";
    }

    /// <summary>
    /// Every bar becomes a tab, so no cell may contain a bar itself. Called without rows, it builds
    /// a table from the header alone.
    /// </summary>
    public static PlotTreeDatabase Build(params string[] rows)
        => PlotTreeDatabase.fromText(string.Join("\n", new[] { Header }.Concat(rows)).Replace('|', '\t'));
}

public class PlotTreeTableTests : RecordTest
{
    /// <summary>
    /// Rows that each bring one special case: k2 appears twice with different chapters and targets,
    /// k3 has a dash before a key, k5 starts with an empty prerequisite, and k6 names a key that
    /// does not exist.
    /// </summary>
    private static PlotTreeDatabase Fixture() => PlotTable.Build(
        PlotTable.Row(1, "k1", "ServeCustomer", "customer-served", ">=", "3", "-", "Start", "1"),
        PlotTable.Row(2, "k2", "SellPlant", "plant-sold:tomato", ">=", "x", "k1,-", "Start", "true"),
        PlotTable.Row(3, "k3", "EditPriceTag", "price-tag-edited", "==", "", "-,k1", "Grow"),
        PlotTable.Row(4, "k4", "ClickStoreDoor", "store-door-clicked", ">=", "1", "k1,k2,-", "Start"),
        PlotTable.Row(5, "k5", "ClickStoreDoor", "store-door-clicked", ">=", "1", ",-", "Start"),
        PlotTable.Row(6, "k2", "SellFish", "fish-sold:tilapia", ">=", "2", "k1,-", "Shop"),
        PlotTable.Row(7, "k6", "BuyPlant", "plant-bought:tomato", ">=", "1", "ghost,k1,-", "Start"));

    [Fact]
    public void chapters_come_in_first_appearance_order_and_hold_their_keys_in_row_order()
    {
        var t = Fixture();
        // Key k2 keeps its second place but takes the chapter from row 6. Shop therefore comes
        // before Grow, and Start no longer holds k2.
        Assert.Equal(new[] { "Start", "Shop", "Grow" }, t.getChapters());
        Assert.Equal(new[] { "k1", "k4", "k5", "k6" }, t.getKeysInChapter("Start"));
        Assert.Equal(new[] { "k2" }, t.getKeysInChapter("Shop"));
        Assert.Equal(new[] { "Start", "Shop", "Grow" }, t.getAllChaptersKeys().Keys);
    }

    [Fact]
    public void a_repeated_key_keeps_its_first_place_with_the_later_rows_values_and_is_logged()
    {
        var t = Fixture();
        Assert.Equal(new[] { "k1", "k2", "k3", "k4", "k5", "k6" }, t.getPlotNodes().Select(n => n.getKey()));
        Assert.Equal("fish-sold:tilapia", t.getCompleteVariable("k2"));
        // The id also comes from the later row, so an id does not tell a key's position: k2 is
        // second in order with id 6.
        Assert.Equal(6, t.getId("k2"));
        Assert.Equal(2, t.getCompleteValue("k2"));
        Assert.Contains(Logs.Messages(), m => m.Contains("Row 6 repeats the key 'k2'"));
    }

    [Fact]
    public void a_dash_ends_the_prerequisites_and_an_empty_cell_gives_the_empty_key_with_a_log_line()
    {
        var t = Fixture();
        // Reading stops at the first dash, so the k1 written after it in k3's row is not a
        // prerequisite.
        Assert.Empty(t.getPrerequisites("k3"));
        Assert.Equal(new[] { "k1", "k2" }, t.getPrerequisites("k4"));
        Assert.Equal(new[] { "" }, t.getPrerequisites("k5"));
        Assert.Contains(Logs.Messages(), m => m.Contains("(k5): prerequisite_1 is empty"));
    }

    [Fact]
    public void a_prerequisite_naming_no_key_is_logged_and_ignored()
    {
        var t = Fixture();
        // The unknown name is dropped and reading goes on to the next cell, so k1 still counts.
        // Were it kept, k6 would wait for a key that can never be claimed.
        Assert.Equal(new[] { "k1" }, t.getPrerequisites("k6"));
        Assert.Contains(Logs.Messages(), m => m.Contains("'ghost' names no objective"));
    }

    [Fact]
    public void a_target_that_is_no_whole_number_reads_as_the_smallest_value_and_is_logged()
    {
        var t = PlotTable.Build(PlotTable.Row(1, "a", "X", "v", ">=", "3.5", "-", "C"), PlotTable.Row(2, "b", "X", "v", ">=", "", "-", "C"));
        Assert.Equal(int.MinValue, t.getCompleteValue("a"));
        Assert.Equal(int.MinValue, t.getPersistentWithKey("b")!.getCompleteValueInt());
        // The raw cell text remains available through the string getter even though the number
        // falls back to the smallest value.
        Assert.Equal("3.5", t.getPersistentWithKey("a")!.getCompleteValue());
        Assert.Contains(Logs.Messages(), m => m.Contains("Row 1 (a): complete_value '3.5'"));
    }

    [Fact]
    public void next_plots_list_the_followers_in_row_order()
    {
        var t = Fixture();
        // The order follows each key's place in the table: k2 comes first although its values,
        // including the prerequisite k1, come from row 6.
        Assert.Equal(new[] { "k2", "k4", "k6" }, t.getNextPlotsKey("k1"));
        Assert.Equal(new[] { "k4" }, t.getNextPlotsKey("k2"));
        var none = t.getNextPlotsKey("k4");
        Assert.Empty(none);
        // Changes the returned list on purpose: a caller may add to it without altering what the
        // table answers next time.
        none.Add("x");
        Assert.Empty(t.getNextPlotsKey("k4"));
    }

    [Fact]
    public void only_the_cell_1_marks_an_achievement()
    {
        var t = Fixture();
        Assert.Equal(new[] { "k1" }, t.getAchievementPlots().Select(n => n.getKey()));
        var node = t.getPersistentWithKey("k1")!;
        Assert.Equal("k1-stats", node.getStatsID());
        Assert.Equal("k1", node.getAchievementID());
        // The achievement has its own target of 1, separate from the objective's target of 3
        // customers.
        Assert.Equal(1, node.getAchievementCompleteValue());
    }

    [Fact]
    public void unknown_keys_give_neutral_answers()
    {
        var t = Fixture();
        Assert.Null(t.getPersistentWithKey("nope"));
        Assert.Equal("", t.getTitle("nope"));
        Assert.Equal("", t.getChapter("nope"));
        // An unknown key gives the same number as an unreadable target, so a caller has to use the
        // null check or the id of -1 to tell them apart.
        Assert.Equal(int.MinValue, t.getCompleteValue("nope"));
        Assert.Equal(-1, t.getId("nope"));
        Assert.Equal(0, t.getAchievementCompleteValue("nope"));
        Assert.Empty(t.getPrerequisites("nope"));
        Assert.Empty(t.getNextPlotsKey("nope"));
        var empty = PlotTable.Build();
        Assert.Empty(empty.getChapters());
        Assert.Empty(empty.getAchievementPlots());
    }

    [Fact]
    public void a_cycle_is_reported_once_naming_the_keys_that_can_never_start()
    {
        // The result is not kept, because the cycle is reported while the table is being built.
        // Key d is outside the loop of b and c but waits on c, so it is named as well; a can start
        // and is left out.
        PlotTable.Build(
            PlotTable.Row(1, "a", "X", "v", ">=", "1", "-", "C"),
            PlotTable.Row(2, "b", "X", "v", ">=", "1", "a,c,-", "C"),
            PlotTable.Row(3, "c", "X", "v", ">=", "1", "b,-", "C"),
            PlotTable.Row(4, "d", "X", "v", ">=", "1", "c,-", "C"));
        var line = Assert.Single(Logs.Messages(), m => m.Contains("cycle"));
        Assert.Contains("b, c, d", line);
    }

    [Fact]
    public void the_picture_tables_always_give_a_picture()
    {
        var plot = new PlotImageDatabase();
        Assert.NotNull(plot.getImage(""));
        Assert.NotNull(plot.getImage("open-store"));
        var line = new PlotLineDatabase();
        var row = new PlotLinePersistent { chapter_key = "chapter-1" };
        var picture = Motrix.Sprite.Create(new Motrix.Texture2D(2, 2, "c1"));
        row.image = picture;
        line.setSerializableObjectsList(new[] { row });
        // The lookup accepts a whole path and still finds the row whose chapter_key is
        // "chapter-1". A blank name gives the same picture here, and an unknown chapter still
        // gives one that is not null.
        Assert.Same(picture, line.getImage("Pictures/Lines/chapter-1.png"));
        Assert.Same(picture, line.getImage(" "));
        Assert.NotNull(line.getImage("chapter-9"));
        Assert.NotNull(line.getDefaultImage());
    }
}
