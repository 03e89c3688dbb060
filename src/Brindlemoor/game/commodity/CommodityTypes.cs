using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Persistent;
using Corvane.Dazu.Extensions;

namespace Tidewell.Commodity;

/// <summary>The kinds of commodity; the numbers are saved.</summary>
public enum ECommodityType
{
    None = 0,
    Plant = 1,
    Fish = 2,
    Mixed = 3,
    Food = 4,
    Livestock = 5,
    LivestockProduct = 6,
    FarmWaste = 7,
    GuardianFood = 8,
    EnvironmentTree = 9,
}

/// <summary>The quality of a commodity unit or of what a box carries; the numbers are saved.</summary>
public enum ECommodityQualityState
{
    None = 0,
    Regular = 1,
    Special = 2,
}

/// <summary>Whether a unit is a seed (or young fish) to plant or a harvested item; the numbers are saved.</summary>
public enum ECommoditySellType
{
    None = 0,
    Dazu = 1,
    Harvest = 2,
}

/// <summary>The numbers every part of the game that grows or sells commodities shares.</summary>
public static class CommodityConstants
{
    public const float INIT_GROWTH_COMMODITY = 0.1f;
    public const float MAX_GROWTH_COMMODITY = 1.0f;
    public const float START_RANDOMIZE_SPECIAL_GROWTH_COMMODITY = 0.95f;
    public const float PERCENTAGE_ON_SPECIAL_GET = 5.0f;
    public const int UNLIMITED_STORAGE_CAPACITY = -1;
    public const float MAX_HEALTH = 100.0f;
    public const float INIT_HEALTH_SICK = 30.0f;
    public const float SICK_THRESHOLD = 30.0f;
    public const float CRITICAL_HEALTH_THRESHOLD = 10.0f;
    public const float SPECIAL_THRESHOLD = 90.0f;
    public const float PERCENTAGE_SICK_ON_INIT = 10.0f;
    /// <summary>A Special unit is charged its sell price times this at the till.</summary>
    public static readonly int SPECIAL_PRICE_MULTIPLIER = 2;
    /// <summary>Put after the name of a Special item: a blank and the star.</summary>
    public static readonly string SPECIAL_MARK_NAME = " <sprite name=\"tdw_star\">";
    public const string PRICE_BONUS_MARK = "<sprite name=price-boost>";
    public const string WARNING_MARK_NAME = "<sprite name=\"sprite_warning\">";
    public const string OUTLINE_CONFIG_NAME = "CommodityOutline";
    public const float DECREASE_QUALITY_PERCENTAGE_EFFECT = 0.1f;
    public const float DECREASE_NUTRIENT_PERCENTAGE_EFFECT = 0.1f;
    public const float DECREASE_FOOD_PERCENTAGE_EFFECT = 0.005f;
    public const float FOOD_BOOST_MULTIPLIER = 2.0f;
    public const float KILLABLE_THRESHOLD = 0.9f;
    public const int NUM_BOX_PLANT = 12;
    public const int NUM_BOX_FISH = 12;
    /// <summary>The low sell price of a unit is about this times its share of the box price.</summary>
    public const float MULTIPLIER_LOW_SELL_PRICE = 1.2f;
    /// <summary>The high sell price of a unit is about this times its share of the box price.</summary>
    public const float MULTIPLIER_HIGH_SELL_PRICE = 2.0f;
}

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

/// <summary>The text helpers used wherever a commodity's name is shown.</summary>
public static class CommodityExtensions
{
    public static string appendSpecialMark(this string _string, ECommodityQualityState _quality)
        => _quality == ECommodityQualityState.Special ? _string + CommodityConstants.SPECIAL_MARK_NAME : _string;

    public static string appendSpecialMark(this string _string, bool _isSpecial)
        => _isSpecial ? _string + CommodityConstants.SPECIAL_MARK_NAME : _string;

    /// <summary>The text, a blank and "(Special Quality)" or "(Regular Quality)", translated.</summary>
    public static string appendSpecialQualityInfo(this string _string, bool _isSpecial)
    {
        var info = _isSpecial ? "(Special Quality)" : "(Regular Quality)";
        return _string + " " + (info.translate() ?? info);
    }
}

/// <summary>A commodity's design row as the other features read it.</summary>
public interface ICommodityPersistent : IPersistent
{
    string getKey();

    /// <summary>The row's name, untranslated.</summary>
    string getCommodityName();

    ECommodityType getCommodityType();
}

/// <summary>The commodity table as the commodity manager and the prompts read it.</summary>
public interface IDatabaseCommodity
{
    /// <summary>The untranslated name of the row with that id; empty text without a row.</summary>
    string getCommodityName(int _persistentId);
}

/// <summary>Per axis, whether a unit shown in a box or on a shelf gets a random turn about it.</summary>
public struct RandomRotationAxes
{
    public bool x;
    public bool y;
    public bool z;

    public RandomRotationAxes(bool x, bool y, bool z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }
}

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

/// <summary>What a commodity turns into when it is slaughtered.</summary>
public struct CommodityResultData : IData
{
    public int quantity;
    public ICommodityPersistent? commodity;

    /// <summary>Nothing is yielded: no row, or a quantity below 1.</summary>
    public bool isEmpty() => commodity is null || quantity < 1;

    public JsonObject toJson() => CommodityBlocks.toJson(this);
}

/// <summary>The waste a commodity produces, and how often.</summary>
public struct CommodityWasteData : IData
{
    public int minQuantity;
    public int maxQuantity;
    public float minProduceInterval;
    public float maxProduceInterval;
    public ICommodityPersistent? commodity;

    public bool isEmpty() => commodity is null;

    public JsonObject toJson() => CommodityBlocks.toJson(this);
}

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

    private static JsonNode? rowId(ICommodityPersistent? row) => row is null ? null : JsonValue.Create(row.getId());
}
