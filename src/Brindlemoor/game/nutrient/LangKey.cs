/*
 * Keeps the texts as constants that are themselves passed to translate(), with tokens in braces
 * that callers replace only afterwards.
 */
namespace Nutrient;

/// <summary>The nutrient boxes' player-facing texts; each passes through the translation before it is shown.</summary>
public static class LangKey
{
    public const string OK = "OK";
    public const string BUY_ITEM_FAILED = "Buy Item Failed";
    public const string BUY_SUCCESS = "Buy Item Success";
    public const string ITEM_IS_BEING_CARRIED_WITH_OTHER_PLAYER = "{ITEM} is being carried by another player.";
    public const string CARRYING_ANOTHER_ITEM = "You are carrying an item of a different type. Please put down the item first.";
    public const string INFORMATION_NUTRIENT_ARRIVED = "{AMOUNT} pieces of {NAME} have been delivered.{ENTER}Nutrient are ready for pickup at the Delivery Package Area in the greenhouse.";
    public const string INFORMATION_NUTRIENT_ARRIVED_SHORT = "{AMOUNT} {NAME} nutrient ready at greenhouse Delivery Area.";
    /// <summary>
    /// NutrientMediator shows this when the delivery area is missing or full, before any money
    /// moves. It swaps {ENTER} for a line break after translating, so a translated text must keep
    /// that token exactly as spelled here.
    /// </summary>
    public const string INFORMATION_NUTRIENT_BUY_FAILED = "Delivery Package Area is full.{ENTER}Please move the unprocess nutrient first.";
    public const string SELL_NUTRIENT = "Sell Nutrient";
    public const string NUTRIENT_IS_BEING_USED_BY_YOUR_EMPLOYEE = "Your employee is currently using this nutrient.";
}
