using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Objects;
using Tidewell.Commodity;

namespace Tidewell.Trade;

/// <summary>
/// One recipe: the tool kind it runs on, its ingredients (at most one per commodity), how long a batch
/// takes and the commodity a finished batch yields.
/// </summary>
public class RecipePersistent : AssetPersistent
{
    [SerializeField] public string key = string.Empty;
    [SerializeField] public string itemName = string.Empty;
    [SerializeField] public string description = string.Empty;
    [SerializeField] public int basePrice;
    /// <summary>Seconds of unpaused play one batch takes.</summary>
    [SerializeField] public int duration;
    public ProductionToolPersistent? tool;
    [SerializeField] public string requiredChapterToUnlock = string.Empty;
    public CommodityPersistent? resultCommodityPersistent;
    /// <summary>The design asset names the result commodity by key; the table resolves it when it loads.</summary>
    [SerializeField] public string resultCommodityKey = string.Empty;
    public readonly List<IngredientItem> ingredients = new();

    public string getKey() => key;
    public string getItemName() => itemName;
    public string getDescription() => description;
    public int getBasePrice() => basePrice;
    public int getDuration() => duration;
    public ProductionToolPersistent? getTool() => tool;
    public void setTool(ProductionToolPersistent? _tool) => tool = _tool;
    public string getRequiredChapterToUnlock() => requiredChapterToUnlock;
    public List<IngredientItem> getIngredients() => ingredients;
    public CommodityPersistent? getResultCommodityPersistent() => resultCommodityPersistent;

    public IngredientItem? findIngredientItemByCommodityId(int commodityId)
    {
        foreach (var i in ingredients)
            if (i.commodity is not null && i.commodity.getId() == commodityId) return i;
        return null;
    }

    /// <summary>A second ingredient of the same commodity takes the first one's place.</summary>
    public void addIngredient(IngredientItem ingredient)
    {
        int id = ingredient.getCommodityId();
        for (int i = 0; i < ingredients.Count; i++)
        {
            if (ingredients[i].commodity is not null && ingredients[i].commodity!.getId() == id)
            {
                ingredients[i] = ingredient;
                return;
            }
        }
        ingredients.Add(ingredient);
    }
}
