using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Persistent;
using Corvane.Dazu.Extensions;

namespace Tidewell.Commodity;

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
