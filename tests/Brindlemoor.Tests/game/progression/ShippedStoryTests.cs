/*
 * Loads the shipped plot table and checks it in three ways: its chapters and some known rows, the
 * vocabulary of each row, and whether the story can be played to its end. Shipped loads a new
 * table for each test and fails with the load's own exception. The row check compares cells with
 * the story enums, with fixed key lists and, where the files exist, with the keys of the commodity
 * and rack tables. The last test runs the table through the PlotTreeSystem singleton, which
 * Dispose destroys.
 */
using Brindlemoor.Tests.Framework.Records;
using Corvane.Core.Data.Transient;
using Corvane.Core.Loaders;
using Motrix.Testing;
using Tidewell.Progression;

namespace Brindlemoor.Tests.Game.Progression;

/// <summary>The story the game ships, "PlotTree.tsv".</summary>
public class ShippedStoryTests : RecordTest
{
    /// <summary>The keys of the shipped design tables that story variables may name.</summary>
    private static readonly string[] CommodityKeys =
    {
        "romaine-lettuce", "spinach", "butterhead-lettuce", "iceberg-lettuce", "oak-leaf-lettuce", "tomato",
        "tilapia", "pangasius", "chicken-egg", "goat-milk", "whole-chicken", "crop-residue", "chicken-manure", "goat-manure", "hen", "dairy-goat",
    };

    private static readonly string[] RackKeys = { "plant-shelf", "product-shelf", "fish-tank" };

    public ShippedStoryTests()
    {
        OnMainThread();
    }

    public override void Dispose()
    {
        PlotTreeSystem.destroy();
        base.Dispose();
    }

    /// <summary>
    /// Steps until the load task is done and passes its exception to the assertion, so a table that
    /// can't be read shows its cause in the test result.
    /// </summary>
    private PlotTreeDatabase Shipped()
    {
        var table = new PlotTreeDatabase();
        var task = table.load(10);
        StepUntilDone(task, 400);
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        return table;
    }

    /// <summary>The "key" column of a shipped table, or none when the table is not there.</summary>
    private static HashSet<string>? TableKeys(string file)
    {
        var path = Path.Combine(TsvLoader.tablesFolder, file);
        // Null, unlike an empty set, tells the caller to skip its check against this table.
        if (!File.Exists(path)) return null;
        var lines = File.ReadAllLines(path).Where(l => l.Length > 0).ToArray();
        // The first non-empty line is the header and must have a "key" column. With the header
        // "id, key", split at tabs, the column is 1, and a row "6, tomato" gives "tomato".
        int column = Array.IndexOf(lines[0].Split('\t'), "key");
        return lines.Skip(1).Select(l => l.Split('\t')[column]).ToHashSet(StringComparer.Ordinal);
    }

    [Fact]
    public void it_loads_without_a_logged_problem_and_tells_three_chapters_that_branch()
    {
        var table = Shipped();
        Assert.DoesNotContain(Logs.Messages(), m => m.StartsWith("[PlotTree]"));
        var chapters = table.getChapters();
        Assert.True(chapters.Count >= 3);
        foreach (var chapter in chapters)
        {
            var keys = table.getKeysInChapter(chapter);
            // A chapter branches when one of its keys has more than one follower inside the
            // chapter, or when more than one of its keys has no prerequisite inside it. A chain a,
            // b, c meets neither condition and fails.
            bool branches = keys.Any(k => table.getNextPlotsKey(k).Count(f => table.getChapter(f) == chapter) > 1)
                            || keys.Count(k => table.getPrerequisites(k).Count(p => table.getChapter(p) == chapter) == 0) > 1;
            Assert.True(branches, $"chapter {chapter} is a plain line");
        }
        // The first key of the first chapter must start the game's set-up, as it is where the
        // story begins.
        Assert.Equal("InitGame", table.getOnStartSystemAction(table.getKeysInChapter(chapters[0])[0]));
        foreach (var key in new[] { "open-store", "hire-cashier", "verdanta-greenhouse", "open-greenhouse" })
            Assert.NotNull(table.getPersistentWithKey(key));
        Assert.Equal("Open the Store", table.getTitle("open-store"));
        Assert.Equal("store-door-clicked", table.getCompleteVariable("open-store"));
        Assert.Equal("EnableGreenhouseDoor", table.getOnStartSystemAction("open-greenhouse"));
        Assert.Equal("Get Supported by a Cashier", table.getTitle("hire-cashier"));
    }

    [Fact]
    public void every_row_speaks_the_story_vocabulary_and_names_only_real_keys()
    {
        var table = Shipped();
        var actions = Enum.GetNames<EPlotActionToDo>().ToHashSet();
        var systemActions = Enum.GetNames<EPlotSystemAction>().ToHashSet();
        // Maps each variable's kebab-case name to its action's name, so one lookup both proves
        // that the variable exists and gives the action its row must carry.
        var variables = Enum.GetValues<EPlotCompleteVariable>().ToDictionary(v => v.toKebabCase(), v => v.toAction().ToString());
        var commodities = CommodityKeys.ToHashSet();
        var racks = RackKeys.ToHashSet();
        var commodityTable = TableKeys("DatabaseCommodity.tsv");
        var rackTable = TableKeys("DatabaseRack.tsv");
        foreach (var node in table.getPlotNodes())
        {
            string where = $"row {node.getPersistentId()} ({node.getKey()})";
            // Keys are lower-case words or digits joined by single hyphens: "open-store" passes,
            // "open--store" and "Open-store" fail.
            Assert.Matches("^[a-z0-9]+(-[a-z0-9]+)*$", node.getKey());
            Assert.True(actions.Contains(node.getActionToDo()) && node.getActionToDo() != "None", $"{where}: action {node.getActionToDo()}");
            // A cell of "-" means no system action. Otherwise only the part before the first colon
            // has to be a known name; what follows it is not checked.
            foreach (var cell in new[] { node.getOnStartSystemAction(), node.getOnCompleteSystemAction() })
                Assert.True(cell == "-" || systemActions.Contains(cell.Split(':')[0]), $"{where}: system action {cell}");
            Assert.Contains(node.getCompleteOperator(), new[] { ">=", "==" });
            Assert.True(LightPlotNode.tryParseWhole(node.getCompleteValue(), out _), $"{where}: target");

            // The first part is the variable's name and the rest are its parameters, so
            // "plant-sold:tomato" gives "plant-sold" with the one parameter "tomato".
            var parts = node.getCompleteVariable().Split(':');
            Assert.True(variables.TryGetValue(parts[0], out var action), $"{where}: variable {parts[0]}");
            Assert.Equal(action, node.getActionToDo());
            var parameters = parts.Skip(1).ToArray();
            switch (parts[0])
            {
                case "plant-bought" or "plant-harvested" or "plant-sold" or "plant-income"
                    or "fish-bought" or "fish-harvested" or "fish-sold" or "fish-income":
                    var commodity = Assert.Single(parameters);
                    Assert.Contains(commodity, commodities);
                    // The fixed list applies on each run, and the shipped table is a second check
                    // made only when its file was found.
                    if (commodityTable is not null) Assert.Contains(commodity, commodityTable);
                    break;
                case "shelf-bought" or "shelf-owned-spesific":
                    var rack = Assert.Single(parameters);
                    // This variable may also name "plant" or "fish", which are in neither rack
                    // list, so the row is accepted before those checks.
                    if (rack is "plant" or "fish" && parts[0] == "shelf-owned-spesific") break;
                    Assert.Contains(rack, racks);
                    if (rackTable is not null) Assert.Contains(rack, rackTable);
                    break;
                default:
                    // A variable not listed above must stand without a parameter. A new keyed
                    // variable in the story therefore needs its own case here.
                    Assert.True(parameters.Length == 0, $"{where}: {parts[0]} takes no key of a shipped table here");
                    break;
            }
        }
    }

    [Fact]
    public void setting_and_claiming_every_active_objective_reaches_the_end_of_the_story()
    {
        var table = Shipped();
        var system = PlotTreeSystem.getInstance();
        system.init(table);
        Frames.StepUntil(system.isGraphBuilt, "the followers graph is built");
        system.start();
        var claimed = new List<string>();
        // The limit of 100 rounds ends the loop when the story is stuck, and the assertion below
        // then lists what was claimed up to that point.
        for (int round = 0; round < 100 && !system.isFinished(); round++)
        {
            foreach (var key in system.getActiveKeys())
            {
                // Writing exactly the target value satisfies both operators the table may use,
                // ">=" and "==".
                system.setVariable(system.getCompleteVariable(key), system.getCompleteValue(key));
                system.triggerAction(system.getActionToDo(key));
            }
            // Claiming is a separate step from completing. The objectives that become active
            // through these claims are picked up by the next round.
            foreach (var key in system.getCompletedKeys())
            {
                system.claim(key, null, null);
                claimed.Add(key);
            }
        }
        Assert.True(system.isFinished(), "stuck after " + string.Join(", ", claimed));
        // The number of claims must equal the number of nodes, so a story that ends with an
        // objective left out, or claimed twice, fails.
        Assert.Equal(table.getNodeCount(), claimed.Count);
        Assert.Equal(table.getChapters().Count, system.getLatestChapterNumber());
    }
}
