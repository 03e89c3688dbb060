using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Persistent;
using Corvane.Dazu.Extensions;

namespace Tidewell.Commodity;

/// <summary>The names of the commodity row's attributes that the table and the records read.</summary>
public static class CommodityPersistentAttribute
{
    public const string GROWTH_RATE = "growthRate";
    public const string MIN_HARVEST_PERCENT = "minHarvestPercent";
    public const string COMMODITY_TYPE = "commodityType";
    public const string REQUIRED_CHAPTER_TO_UNLOCK = "requiredChapterToUnlock";
    public const string HIGH_SELL_PRICE = "highSellPrice";
    public const string LOW_SELL_PRICE = "lowSellPrice";
}
