using System.Globalization;
using Corvane.Core.Data.Persistent;
using Motrix;
using Tidewell.Commodity;

namespace Tidewell.Trade;

/// <summary>
/// The recipe table: the rows of the design asset "RecipeDatabase" merged with "DatabaseRecipe.tsv".
/// After the merge each table row's "ingredient_*" cells ("commodity-key:amount", or "-" for none) become
/// the recipe's ingredients and its "requiredTool" cell its tool.
/// </summary>
public class RecipeDatabase : PersistentDatabase<RecipePersistent>
{
    public const string AssetName = "RecipeDatabase";
    public const string DATABASE_TSV_PATH = "DatabaseRecipe.tsv";
    public const string REQUIRED_TOOL_ATTRIBUTE = "requiredTool";
    public const string INGREDIENT_PREFIX = "ingredient_";

    public DatabaseCommodity? commodityDatabase;
    public DatabaseProductionTool? productionToolDatabase;

    // The rows can be found while the load still runs (the table merge waits frames between batches);
    // their ingredients and tools are read only at its end.
    private bool ingredientsRead;

    /// <summary>Whether the rows are whole: their ingredients, tools and results read. A row found before then may still lack them.</summary>
    public bool isLoaded() => ingredientsRead;

    protected override string? assetFile => AssetName;
    protected override bool hasKeyAttribute => true;
    protected override bool mergeSerializableObjectsWithTsvData => true;
    protected override bool mergeSerializableObjectsWithTsvDataDirectly => true;

    protected override void setup()
    {
        base.setup();
        if (tsvPath is null) setTsvFilePath(DATABASE_TSV_PATH);
    }

    public override async Task load(int batchSize = 10)
    {
        bool fresh = getSerializableObjects().Count == 0;
        if (commodityDatabase is not null && commodityDatabase.getSerializableObjects().Count == 0) await commodityDatabase.load(batchSize);
        if (productionToolDatabase is not null && productionToolDatabase.getSerializableObjects().Count == 0) await productionToolDatabase.load(batchSize);
        await base.load(batchSize);
        if (fresh) loadIngredients();
    }

    /// <summary>Reads the ingredient and tool cells of every table row into its recipe (a malformed cell is logged and left out).</summary>
    public void loadIngredients()
    {
        foreach (var id in getTsvData().Keys.OrderBy(k => k))
        {
            var tsv = getTsvData()[id];
            var key = tsv.hasAttribute("key") ? tsv.getAttributes()["key"]?.ToString() : null;
            if (string.IsNullOrEmpty(key)) continue;
            var recipe = findSerializableObjectPersistentByKey(key);
            if (recipe is null) continue;
            foreach (var (column, node) in tsv.getAttributes())
            {
                var cell = node?.ToString() ?? string.Empty;
                if (column.StartsWith(INGREDIENT_PREFIX, StringComparison.Ordinal)) readIngredient(recipe, column, cell);
                else if (column == REQUIRED_TOOL_ATTRIBUTE) recipe.setTool(productionToolDatabase?.getPersistentByKey(cell));
            }
            if (!string.IsNullOrEmpty(recipe.resultCommodityKey) && recipe.resultCommodityPersistent is null)
            {
                recipe.resultCommodityPersistent = commodityDatabase?.findSerializableObjectPersistentByKey(recipe.resultCommodityKey);
                if (recipe.resultCommodityPersistent is null)
                    Log.Warning($"[Recipe] Recipe \"{key}\" names the result \"{recipe.resultCommodityKey}\", which the commodity table has not got; it yields nothing.");
            }
        }
        foreach (var recipe in getSerializableObjectsList())
            if (recipe.resultCommodityPersistent is null && !string.IsNullOrEmpty(recipe.resultCommodityKey))
                recipe.resultCommodityPersistent = commodityDatabase?.findSerializableObjectPersistentByKey(recipe.resultCommodityKey);
        ingredientsRead = true;
    }

    private void readIngredient(RecipePersistent recipe, string column, string cell)
    {
        if (cell.StartsWith('-')) return;
        int colon = cell.IndexOf(':');
        if (colon < 0 || !int.TryParse(cell.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int amount))
        {
            Log.Warning($"[Recipe] Recipe \"{recipe.key}\": the cell {column} \"{cell}\" is not \"commodity:amount\"; it is left out.");
            return;
        }
        var commodityKey = cell[..colon];
        var commodity = commodityDatabase?.findSerializableObjectPersistentByKey(commodityKey);
        if (commodity is null)
        {
            Log.Warning($"[Recipe] Recipe \"{recipe.key}\": the cell {column} names \"{commodityKey}\", which the commodity table has not got; it is left out.");
            return;
        }
        recipe.addIngredient(new IngredientItem(commodity, amount, ECommodityQualityState.Regular));
    }

    public RecipePersistent? getPersistent(int id) => findSerializableObjectPersistentById(id);

    /// <summary>The recipes of a tool kind in the asset's row order; walked afresh each time.</summary>
    public IEnumerable<RecipePersistent> getRecipesByToolKey(string? toolKey)
    {
        foreach (var recipe in getSerializableObjectsList())
            if (recipe.getTool() is { } tool && tool.getKey() == toolKey) yield return recipe;
    }
}
