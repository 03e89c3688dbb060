/*
 * Holds the texts that the views pass to translate(), where the English wording is itself the key.
 * Some callers fall back to the constant when no translation comes back, so it must read well on
 * its own. Names in braces are replaced after translating, so they have to match the Replace calls
 * exactly, in every translation too.
 */
namespace Tidewell.GrowbedAnalytics;

/// <summary>The texts of a bed's menu, its analytics window and its effect summary.</summary>
public static class LangKey
{
    /// <summary>
    /// One value with one decimal is put in: 12.5 gives "Nutrients effectiveness: 12.5%".
    /// </summary>
    public const string NUTRIENT_EFFECTIVENESS_N = "Nutrients effectiveness: {NUM}%";
    public const string SUCCESS_RATE_N = "Success Rate: {NUM}%";
    public const string CLICK_FOR_MORE_INFORMATION = "(Press F for more information)";
    public const string GROWBED_ANALYTICS = "Growbed Analytics";
    public const string COMMODITY_HISTORY = "Commodity History";
    /// <summary>
    /// With 3 harvestable out of 4 deployed, the bracketed part reads "Success: 3, Total: 4,
    /// Success Rate: 75%".
    /// </summary>
    public const string GROWBED_ANALYTICS_DETAIL = "[{TYPE}] {NAME} (Success: {N_SUCCESS}, Total: {N_TOTAL}, Success Rate: {SUCCESS_RATE}%)";
    public const string OK = "OK";
    public const string GROWBED_ANALYTICS_IS_EMPTY = "You have not planted any commodities in this growbed yet.";
    public const string INFECTED_PLANT_REDUCTION = "Infected plants reduction: {NUM}%";
    public const string SPECIAL_COMMODITY_CHANCE_INCREASE = "Special commodity chance increase: {NUM}%";
    public const string FOCUSED_PLANT = "Focused plant:";
    public const string FOCUSED_FISH = "Focused fish:";
    public const string ANALYTICS = "Analytics";
    public const string SELL = "Sell";
    public const string FOCUS = "Focus";
    public const string EMPLOYEE = "Employee";
    public const string PLANT = "Plant";
    public const string FISH = "Fish";
}
