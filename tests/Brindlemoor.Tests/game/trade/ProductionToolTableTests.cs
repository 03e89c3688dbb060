/*
 * Loads the recipe table together with the commodity and tool tables it refers to, then checks
 * what the recipes and lookups return. Most tests go through Recipes, which builds rows in code,
 * writes small tab-separated files into the temp folder and runs the load to its end. Rows come
 * from two places: the list of objects set on a database, and the text file that fills in or
 * overrides their fields by id. The loading test steps the frames itself to look at the state in
 * between, and the last test loads the shipped tables instead.
 */
using Brindlemoor.Tests.Framework.Records;
using Tidewell.Commodity;
using Tidewell.Trade;

namespace Brindlemoor.Tests.Game.Trade;

/// <summary>The production tool and recipe tables: the ingredient cells, the tool cell, the first recipe of a kind, and the shipped rows.</summary>
public class ProductionToolTableTests : RecordTest
{
    private static CommodityPersistent Commodity(int id, string key)
    {
        var row = new CommodityPersistent { key = key, commodityName = key, commodityType = ECommodityType.Plant };
        row.setId(id);
        return row;
    }

    /// <summary>
    /// The name equals the key and the price defaults to 100, so a value taken from the text file,
    /// such as 250, can be told from the one set here.
    /// </summary>
    private static ProductionToolPersistent Tool(int id, string key, int price = 100)
    {
        var row = new ProductionToolPersistent { key = key, itemName = key, basePrice = price, locked = false };
        row.setId(id);
        return row;
    }

    private static RecipePersistent Recipe(int id, string key, int duration = 10)
    {
        var row = new RecipePersistent { key = key, itemName = key, duration = duration };
        row.setId(id);
        return row;
    }

    private string WriteTable(string name, string text)
    {
        var path = Path.Combine(TempDir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Commodities a (1) and b (2), tools press (1) and mixer (2), and the recipes and recipe table given.</summary>
    private RecipeDatabase Recipes(string recipeTsv, params RecipePersistent[] recipes)
    {
        // Both tables must be attached before the load, because the recipe file names its tool and
        // ingredients by key and they are looked up there.
        var commodities = new DatabaseCommodity();
        commodities.setSerializableObjectsList(new[] { Commodity(1, "a"), Commodity(2, "b") });
        commodities.setTsvFilePath(WriteTable("DatabaseCommodity.tsv", "id\tkey\n"));
        var tools = new DatabaseProductionTool();
        tools.setSerializableObjectsList(new[] { Tool(1, "press"), Tool(2, "mixer") });
        // Only press has a line in the file; mixer has none and so shows what a tool keeps from
        // its object.
        tools.setTsvFilePath(WriteTable("DatabaseProductionTool.tsv", "id\tkey\titemName\tbasePrice\n1\tpress\tBig Press\t250\n"));
        var db = new RecipeDatabase { commodityDatabase = commodities, productionToolDatabase = tools };
        db.setSerializableObjectsList(recipes);
        db.setTsvFilePath(WriteTable("DatabaseRecipe.tsv", recipeTsv));
        // Only the recipe table is asked to load, yet the tools and commodities are usable
        // afterwards.
        var task = StepUntilDone(() => db.load());
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        return db;
    }

    /// <summary>
    /// Gives an ingredient as commodity key, amount and quality, such as a:5:Regular; a missing
    /// commodity would leave the first part empty instead of throwing.
    /// </summary>
    private static string Cells(IngredientItem i) => $"{i.commodity?.getKey()}:{i.amount}:{i.qualityState}";

    [Fact]
    public void ingredient_cells_are_read_in_column_order_skipping_dashes_all_regular()
    {
        // The dash in the second column leaves no gap: b from ingredient_3 becomes the entry at
        // index 1, which is the one compared below.
        var db = Recipes("id\tkey\trequiredTool\tingredient_1\tingredient_2\tingredient_3\n1\tjuice\tpress\ta:5\t-\tb:2\n", Recipe(1, "juice"));
        var recipe = db.getPersistent(1)!;
        Assert.Equal(new[] { "a:5:Regular", "b:2:Regular" }, recipe.getIngredients().Select(Cells));
        Assert.Equal("press", recipe.getTool()?.getKey());
        Assert.Same(recipe.getIngredients()[1], recipe.findIngredientItemByCommodityId(2));
        // No commodity has id 3, and the search answers null rather than throwing.
        Assert.Null(recipe.findIngredientItemByCommodityId(3));
    }

    [Fact]
    public void a_recipe_table_counts_as_loaded_only_once_its_rows_have_their_ingredients()
    {
        var commodities = new DatabaseCommodity();
        commodities.setSerializableObjectsList(new[] { Commodity(1, "a"), Commodity(2, "b") });
        commodities.setTsvFilePath(WriteTable("DatabaseCommodity.tsv", "id\tkey\n"));
        var tools = new DatabaseProductionTool();
        tools.setSerializableObjectsList(new[] { Tool(1, "press") });
        tools.setTsvFilePath(WriteTable("DatabaseProductionTool.tsv", "id\tkey\n"));
        var db = new RecipeDatabase { commodityDatabase = commodities, productionToolDatabase = tools };
        db.setSerializableObjectsList(new[] { Recipe(1, "juice") });
        db.setTsvFilePath(WriteTable("DatabaseRecipe.tsv", "id\tkey\trequiredTool\tingredient_1\n1\tjuice\tpress\ta:4\n"));
        Assert.False(db.isLoaded());
        Task? task = null;
        // The load is posted to the dispatcher, so task stays null until a frame step runs it; the
        // loop treats null as not finished. The limit of 200 frames keeps a stuck load from
        // hanging the test.
        Motrix.Dispatcher.Post(() => task = db.load());
        for (int frame = 0; frame < 200 && !(task?.IsCompleted ?? false); frame++)
        {
            // The rows are findable between the load's frames; whole only once the table says so.
            if (db.isLoaded()) Assert.NotEmpty(db.getPersistent(1)!.getIngredients());
            else if (db.getPersistent(1) is { } early) Assert.Empty(early.getIngredients());
            Motrix.Testing.Frames.Step();
        }
        // If the loop ran out of frames instead of finishing, this is where the test fails.
        Assert.True(task!.IsCompletedSuccessfully, task.Exception?.ToString());
        Assert.True(db.isLoaded());
        Assert.Equal(new[] { "a:4:Regular" }, db.getPersistent(1)!.getIngredients().Select(Cells));
    }

    [Fact]
    public void a_repeated_commodity_replaces_the_earlier_cell_in_its_place()
    {
        // The second a overwrites the amount 5 with 7 but keeps the first position, so b still
        // comes second.
        var db = Recipes("id\tkey\trequiredTool\tingredient_1\tingredient_2\tingredient_3\n1\tjuice\tpress\ta:5\tb:1\ta:7\n", Recipe(1, "juice"));
        Assert.Equal(new[] { "a:7:Regular", "b:1:Regular" }, db.getPersistent(1)!.getIngredients().Select(Cells));
    }

    [Fact]
    public void the_first_listed_recipe_is_the_tools_and_an_unknown_key_gives_none()
    {
        // The file lists juice before pulp while the objects are passed with pulp first. The
        // expected result is pulp, then juice, so the order follows the object list and neither
        // the file nor the ids.
        var db = Recipes("id\tkey\trequiredTool\tingredient_1\n1\tjuice\tpress\ta:1\n2\tpulp\tpress\tb:1\n3\tloose\tnobody\ta:1\n",
            Recipe(2, "pulp"), Recipe(1, "juice"), Recipe(3, "loose"));
        Assert.Equal(new[] { "pulp", "juice" }, db.getRecipesByToolKey("press").Select(r => r.getKey()));
        // The mixer exists but has no recipe, while kettle is no tool at all; both give an empty
        // list, not null.
        Assert.Empty(db.getRecipesByToolKey("mixer"));
        Assert.Empty(db.getRecipesByToolKey("kettle"));
        // A tool key that names no tool leaves the recipe without one.
        Assert.Null(db.getPersistent(3)!.getTool());
    }

    [Theory]
    [InlineData("a")]
    [InlineData("a:x")]
    [InlineData("zz:3")]
    [InlineData("a:-2")]
    public void a_malformed_ingredient_cell_is_left_out(string cell)
    {
        // The cases are a cell with no amount, an amount that is not a number, an unknown
        // commodity and a negative amount. The good cell beside it must survive, which shows that
        // one bad cell does not cost the recipe its other ingredients.
        var db = Recipes($"id\tkey\trequiredTool\tingredient_1\tingredient_2\n1\tjuice\tpress\t{cell}\tb:2\n", Recipe(1, "juice"));
        Assert.Equal(new[] { "b:2:Regular" }, db.getPersistent(1)!.getIngredients().Select(Cells));
    }

    [Fact]
    public void the_tool_lookups_prefer_the_table_row_and_an_unknown_key_is_unlocked_and_free()
    {
        // The recipe file has only a header and no recipe objects are passed, since this test
        // needs just the loaded tools.
        var db = Recipes("id\tkey\n");
        var tools = db.productionToolDatabase!;
        // Press takes its name and price from the file over the 100 of its object; mixer, without
        // a line there, falls back to its object.
        Assert.Equal(("Big Press", 250), (tools.getName(1), tools.getBasePrice(1)));
        Assert.Equal(("mixer", 100), (tools.getName(2), tools.getBasePrice(2)));
        Assert.Equal(("Big Press", 250), (tools.getNameByKey("press"), tools.getBasePriceByKey("press")));
        Assert.Equal(("", 0), (tools.getNameByKey("kettle"), tools.getBasePriceByKey("kettle")));
        // Unknown tools get plain answers instead of errors: not locked, an empty name, price 0
        // and id 0.
        Assert.False(tools.isLocked(99));
        Assert.Equal(0, tools.getIdFromKey("kettle"));
    }

    [Fact]
    public void the_shipped_tables_give_three_tools_each_with_its_recipe_and_result()
    {
        var commodities = Game.Commodity.CommodityTableTests.Shipped();
        // No object list or file path is set here, so the load has to use the table's own sources.
        var tools = new DatabaseProductionTool();
        var db = new RecipeDatabase { commodityDatabase = commodities, productionToolDatabase = tools };
        var task = StepUntilDone(() => db.load());
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        Assert.Equal(new[] { "salad-station", "juice-press", "compost-maker" }, tools.getSerializableObjectsList().Select(t => t.getKey()));
        Assert.All(tools.getSerializableObjectsList(), t => Assert.NotNull(t.getTemplate()));
        Assert.All(tools.getSerializableObjectsList(), t => Assert.NotNull(t.getIcon()));
        // Joins the ingredients of a tool's first recipe into one string, so that their order is
        // checked along with the amounts.
        string Of(string tool) => string.Join(",", db.getRecipesByToolKey(tool).First().getIngredients().Select(Cells));
        Assert.Equal("romaine-lettuce:2:Regular,spinach:2:Regular,tomato:1:Regular", Of("salad-station"));
        Assert.Equal("tomato:4:Regular", Of("juice-press"));
        Assert.Equal("crop-residue:6:Regular", Of("compost-maker"));
        var juice = db.getRecipesByToolKey("juice-press").First();
        Assert.Equal((45, "bottled-tomato-juice", ECommodityType.Food), (juice.getDuration(), juice.getResultCommodityPersistent()?.getKey(), juice.getResultCommodityPersistent()?.getCommodityType()));
        Assert.Equal((60, "salad-bowl"), (db.getRecipesByToolKey("salad-station").First().getDuration(), db.getRecipesByToolKey("salad-station").First().getResultCommodityPersistent()?.getKey()));
        Assert.Equal(90, db.getRecipesByToolKey("compost-maker").First().getDuration());
        Assert.Equal(700, tools.getBasePriceByKey("juice-press"));
    }
}
