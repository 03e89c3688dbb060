using Tidewell.Level;

namespace Tidewell.Helpers;

/// <summary>Level gates. Content above level 60 is hidden from lists whatever the player's level.</summary>
public static class ChapterHelper
{
    public const int MAX_CONTENT_LEVEL = 60;

    /// <summary>The player's level; 0 without a level manager or level data.</summary>
    public static int getCurrentLevel() => LevelManager.getInstance()?.getLevelData()?.getCurrentLevel() ?? 0;

    /// <summary>Locked when the player's level is below the required one, and always without a level manager or level data.</summary>
    public static bool isLocked(int requiredLevel)
    {
        var data = LevelManager.getInstance()?.getLevelData();
        return data is null || data.getCurrentLevel() < requiredLevel;
    }

    public static bool isUnlocked(int requiredLevel) => !isLocked(requiredLevel);

    public static bool isContentLocked(int requiredLevel) => requiredLevel > MAX_CONTENT_LEVEL;

    public static bool isContentUnlocked(int requiredLevel) => requiredLevel <= MAX_CONTENT_LEVEL;
}

/// <summary>Price formulas shared by price tags and wholesale prices.</summary>
public static class CommodityPriceUtil
{
    /// <summary>The mean of the two, rounded up.</summary>
    public static int getMarketPriceValue(int minimum, int maximum) => (int)Math.Ceiling(((double)minimum + maximum) * 0.5);

    /// <summary>The price of one unit of a box: integer division toward zero; an amount of 0 gives 0.</summary>
    public static int getBuyCostValue(int basePrice, int amount) => amount == 0 ? 0 : basePrice / amount;
}
