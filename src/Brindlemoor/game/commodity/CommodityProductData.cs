using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Persistent;
using Corvane.Dazu.Extensions;

namespace Tidewell.Commodity;

/// <summary>
/// One product of a commodity record: how many units are ready, their quality, how far the next is
/// grown and how many harvests remain. A product the record does not list reads as all zeros.
/// </summary>
public struct CommodityProductData : IData
{
    public int persistentId;
    public int harvestAmount;
    public ECommodityQualityState quality;
    public float progressPercent;
    public int harvestLimit;

    /// <summary>An entry of a product the record lists.</summary>
    public bool isInitialized() => persistentId != 0;

    public JsonObject toJson() => new()
    {
        ["persistent_id"] = persistentId,
        ["harvest_amount"] = harvestAmount,
        ["quality"] = (int)quality,
        ["progress_percent"] = progressPercent,
        ["harvest_limit"] = harvestLimit,
    };

    /// <summary>The entry of one object of a record's "products"; a missing key reads as 0.</summary>
    public static CommodityProductData fromJson(JsonObject o) => new()
    {
        persistentId = o.dataGet("persistent_id", 0),
        harvestAmount = o.dataGet("harvest_amount", 0),
        quality = (ECommodityQualityState)o.dataGet("quality", 0),
        progressPercent = o.dataGet("progress_percent", 0f),
        harvestLimit = o.dataGet("harvest_limit", 0),
    };
}
