/*
 * Names the values of a grow bed's record and has its relations saved along with it. The strings,
 * not the constant names, identify the data, so changing one would lose touch with values already
 * saved under it.
 */
using Corvane.Core.Data.Transient;

namespace Tidewell.TidewellGrowbed;

/// <summary>A grow bed: its plants or animals in "commodities" and their analytics in "commodityAnalytics", saved with it.</summary>
public class TidewellGrowbedTransient : Transient<TidewellGrowbedTransient>
{
    public const string DEPLOYED = "deployed";
    public const string POSITION = "position";
    public const string ROTATION = "rotation";
    /// <summary>
    /// The string differs from the constant's name, and the keys mix camel case with underscores,
    /// so take a key from its constant rather than spelling it out.
    /// </summary>
    public const string STORAGE_IDS = "storages";
    public const string COMMODITIES = "commodities";
    public const string COMMODITY_ANALYTICS = "commodityAnalytics";
    public const string FOCUSED_COMMODITIES = "focusedCommodities";
    public const string NUTRIENT_PERCENTAGE_EFFECT = "nutrient_percentage_effect";
    public const string SPECIAL_COMMODITY_PERCENTAGE_EFFECT = "special_commodity_percentage_effect";
    public const string FOOD_PERCENTAGE_EFFECT = "food_percentage_effect";
    public const string IS_MOVED_ONCE = "is_moved_once";
    public const string EMPLOYEE_HARVESTABLE = "employee_harvestable";
    public const string EMPLOYEE_PLANTABLE = "employee_plantable";
    public const string EMPLOYEE_DO_NUTRIENT = "employee_do_nutrient";
    public const string EMPLOYEE_DO_SICK_COMMODITY = "employee_do_sick_commodity";
    public const string EMPLOYEE_NUTRIENT_PERCENTAGE_EFFECT_THRESHOLD = "employee_nutrient_percentage_effect_threshold";
    public const string GROWBED_NAME = "growbed_name";

    /// <summary>
    /// A number to compare with, not a key like the constants above; it is written as 50, not as
    /// the share 0.5.
    /// </summary>
    public const float EMPLOYEE_NUTRIENT_PERCENTAGE_EFFECT_DEFAULT_THRESHOLD = 50f;

    public override bool saveRelations => true;
}
