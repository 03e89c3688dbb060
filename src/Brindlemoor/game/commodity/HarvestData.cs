using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Persistent;
using Corvane.Dazu.Extensions;

namespace Tidewell.Commodity;

/// <summary>One product of a living commodity (the eggs of a hen): how many per batch, how fast and how often.</summary>
public struct HarvestData : IData
{
    public int minQuantity;
    public int maxQuantity;
    public float growthRate;
    public float minHarvestPercent;
    /// <summary>How many times the product can be collected from one commodity.</summary>
    public int harvestLimit;
    /// <summary>The progress at which a batch is ready.</summary>
    public float maxGrowth;
    /// <summary>The product's own design row; none when the entry names no row.</summary>
    public ICommodityPersistent? commodity;

    public JsonObject toJson() => CommodityBlocks.toJson(this);
}
