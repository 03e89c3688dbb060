/*
 * Holds the strings that the views pass to translate(), so the English wording is itself the
 * lookup key, and rewording a constant changes the key that is looked up. focusTitle picks a key
 * by commodity type and returns it untranslated, leaving the caller to translate it and to handle
 * null.
 */
namespace Tidewell.GrowbedFocusedCommodities;

/// <summary>The texts of the focus picker and of a bed's employee settings.</summary>
public static class LangKey
{
    public const string MONO_TYPE_FARM_MODE = "Mono-Type Farm Mode";
    public const string CHOOSE_COMMODITY_TYPE = "Choose Commodity Type";
    /// <summary>
    /// Used for a row's none text, and for its name text when the row has no record.
    /// </summary>
    public const string NONE = "[None]";
    public const string CLICK_TO_CHOOSE_COMMODITY = "Click to choose commodity";
    public const string EMPLOYEE_FOCUS_PLANT = "Employee Focus Plant";
    public const string EMPLOYEE_FOCUS_FISH = "Employee Focus Fish";
    public const string EMPLOYEE_FOCUS_FOOD = "Employee Focus Food";
    public const string OK = "OK";
    public const string MONO_TYPE_FARM_DESCRIPTION = "* Mono-Type Farm Mode will only affect how your employees work when farming on this growbed.";
    public const string PLANTABLE_TEXT = "Allow employees to place seeds or juveniles here";
    public const string HARVESTABLE_TEXT = "Allow employees to harvest here";
    public const string EMPLOYEE_SETTINGS = "Employee Settings";
    public const string INFO_GROWBED = "* These settings only affect how your employees operate when working on this growbed.";
    /// <summary>
    /// Carries no number: nutrientTitle appends the level after translating, so 37.5 gives this
    /// text followed by (37.5%).
    /// </summary>
    public const string NUTRIENT_LEVEL = "Minimum Nutrient Level";
    public const string NUTRIENTABLE_TEXT = "Allow employees to apply nutrients when below minimum level";
    public const string QUALITY = "Quality";
    public const string ANY = "Any";
    public const string REGULAR = "Regular";
    public const string SPECIAL = "Special";

    public const string ONLY_PLAYER_CAN_ACCESS = "Only player can access";
    /// <summary>
    /// Refers to the checkbox by the wording of ONLY_PLAYER_CAN_ACCESS, so the two texts should be
    /// changed together.
    /// </summary>
    public const string ONLY_PLAYER_BLOCKER = "Uncheck Only Player Can Access so employees can help restock shelves with the assigned commodity focus.";

    /// <summary>The title of a picker or focus row of that type; null for a type without one of its own.</summary>
    public static string? focusTitle(Tidewell.Commodity.ECommodityType _type) => _type switch
    {
        Tidewell.Commodity.ECommodityType.Plant => EMPLOYEE_FOCUS_PLANT,
        Tidewell.Commodity.ECommodityType.Fish => EMPLOYEE_FOCUS_FISH,
        Tidewell.Commodity.ECommodityType.Food => EMPLOYEE_FOCUS_FOOD,
        _ => null,
    };
}
