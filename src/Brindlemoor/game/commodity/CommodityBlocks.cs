/*
 * Builds a fresh JsonObject for each block, with the overload picked by the struct's type;
 * CommodityResultData.toJson hands itself to this code. The linked commodity goes through rowId,
 * so only its id is written and not the row, which itself holds such blocks.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Persistent;
using Corvane.Dazu.Extensions;

namespace Tidewell.Commodity;

/// <summary>The item form of the commodity row's blocks: every field under its snake-case name, a row by its id.</summary>
internal static class CommodityBlocks
{
    public static JsonObject toJson(HarvestData d) => new()
    {
        ["min_quantity"] = d.minQuantity,
        ["max_quantity"] = d.maxQuantity,
        ["growth_rate"] = d.growthRate,
        ["min_harvest_percent"] = d.minHarvestPercent,
        ["harvest_limit"] = d.harvestLimit,
        ["max_growth"] = d.maxGrowth,
        ["commodity"] = rowId(d.commodity),
    };

    public static JsonObject toJson(CommodityResultData d) => new() { ["quantity"] = d.quantity, ["commodity"] = rowId(d.commodity) };

    public static JsonObject toJson(CommodityWasteData d) => new()
    {
        ["min_quantity"] = d.minQuantity,
        ["max_quantity"] = d.maxQuantity,
        ["min_produce_interval"] = d.minProduceInterval,
        ["max_produce_interval"] = d.maxProduceInterval,
        ["commodity"] = rowId(d.commodity),
    };

    /// <summary>
    /// A missing row becomes a JSON null, so the "commodity" key is still present in the block.
    /// </summary>
    private static JsonNode? rowId(ICommodityPersistent? row) => row is null ? null : JsonValue.Create(row.getId());
}
