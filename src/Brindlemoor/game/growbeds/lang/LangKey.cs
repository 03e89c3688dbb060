/*
 * Holds the beds' English wording as compile-time constants, whose values are copied into any
 * assembly that uses them, so dependents need rebuilding after an edit.
 */
namespace Tidewell.TidewellGrowbed.GrowbedLang;

/// <summary>The bed messages.</summary>
public static class LangKey
{
    public const string COMMODITY_IS_INFECTED_AND_WILL_DIE = "This commodity is infected and will die. Hold to remove it.";
    public const string COLLECT_ANIMAL_PRODUCTS = "Take a look around this ranch to find animal products to collect.";
    /// <summary>
    /// Not an interpolated string: {ITEM} stays in the text literally, and code that substitutes it
    /// must match the token exactly.
    /// </summary>
    public const string GROWBED_IS_BEING_USED = "This {ITEM} is being processed by your employee.";
    public const string GROWBED_IS_TARGETED_BY_ANIMAL = "{ITEM} is being targeted by a wild animal, chase it away with a broom.";
    public const string GROWBED = "growbed";
    public const string RESET_FOCUS = "Reset Focus";
    public const string ARE_YOU_SURE_YOU_WANT_TO_RESET_GROWBED_FOCUS = "Are you sure you want to reset this growbed focus?";
}
