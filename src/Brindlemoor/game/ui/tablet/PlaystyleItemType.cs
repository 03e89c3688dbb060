namespace Tidewell.UI.Tablet;

/// <summary>The rows of the Playstyle page, in their order.</summary>
public enum PlaystyleItemType
{
    DAY_DURATION = 0,
    WILD_ANIMAL_SPAWN = 1,
    CROP_GROWTH = 2,
    CROP_YIELD = 3,
    LIVESTOCK_GROWTH = 4,
    LIVESTOCK_YIELD = 5,
    FISHING_DURATION = 6,
}
