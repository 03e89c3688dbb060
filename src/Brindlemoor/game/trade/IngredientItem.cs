/*
 * Pairs a commodity reference with the amount and quality a recipe asks for, and writes them out
 * as JSON.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Tidewell.Commodity;

namespace Tidewell.Trade;

/// <summary>One ingredient of a recipe: the commodity, the units one batch needs and their quality.</summary>
public class IngredientItem : IData
{
    public CommodityPersistent? commodity;
    public int amount;
    public ECommodityQualityState qualityState = ECommodityQualityState.Regular;

    public IngredientItem() { }

    public IngredientItem(CommodityPersistent? commodity, int amount, ECommodityQualityState qualityState)
    {
        this.commodity = commodity;
        this.amount = amount;
        this.qualityState = qualityState;
    }

    /// <summary>
    /// Gives 0 when no commodity is set, so callers need no null check.
    /// </summary>
    public int getCommodityId() => commodity?.getId() ?? 0;

    /// <summary>
    /// Writes the commodity as its key alone, or null without one, and the quality as its enum
    /// number.
    /// </summary>
    public JsonObject toJson() => new()
    {
        ["commodity"] = commodity?.getKey(),
        ["amount"] = amount,
        ["quality_state"] = (int)qualityState,
    };
}
