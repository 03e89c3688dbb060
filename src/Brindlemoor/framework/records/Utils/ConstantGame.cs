/*
 * Holds compile-time limits, costs and default settings for game features, with no state and no
 * code that runs. Since these are const fields, the compiler copies each value into the code that
 * uses it, so an assembly built separately keeps the old number until it is rebuilt.
 */
using Motrix;

namespace Corvane.Utils;

/// <summary>Constants shared by the game's features.</summary>
public static class ConstantGame
{
    public const int MIN_HOUR_DAY = 7;
    public const int MAX_HOUR_DAY = 19;
    public const int MIN_MINUTE_HOUR = 0;
    public const int MAX_MINUTE_HOUR = 59;
    public const int MIN_DAY = 1;
    /// <summary>
    /// Equal to int.MaxValue, so a day counter already at this limit has no room for one more: in
    /// unchecked arithmetic, adding 1 gives -2147483648. Compare with the limit before
    /// incrementing.
    /// </summary>
    public const int MAX_DAY = 2147483647;
    public const float CLOCK_INTERVAL_SECOND = 0.5f;
    public const int LIMIT_CONTENT_LEVEL_APPEARS = 60;
    public const int CASHIER_FEE = 50;
    public const int INIT_GUARDIAN_EXP = 0;
    public const int INIT_GUARDIAN_LEVEL = 1;
    public const int DEFAULT_GUARDIAN_EXP_PER_LEVEL = 1000;
    public const int DEFAULT_GUARDIAN_INCREASE_EXP = 20;
    public const float DEFAULT_GUARDIAN_HUNGER_LEVEL_MIN = 0.0f;
    public const float DEFAULT_GUARDIAN_HUNGER_LEVEL_MAX = 100.0f;
    public const float DEFAULT_GUARDIAN_HUNGRY = 80.0f;
    public const float DEFAULT_GUARDIAN_HUNGER_INCREASE_EAT = 10.0f;
    public const int MAX_WILD_ANIMAL_IN_FARM = 3;
    public const int MAX_LIVESTOCK_WASTE_IN_A_PEN = 10;
    public const int WATER_ELECTRICITY_COST = 5;
    public const int MAINTENANCE_COST = 5;
    public const bool UNLIMITED_WOOD_STORAGE = true;
    public const int DEFAULT_PLAYSTYLE_DAY_DURATION = 2;
    public const int DEFAULT_PLAYSTYLE_WILD_ANIMAL_SPAWN = 1;
    public const int DEFAULT_PLAYSTYLE_CROP_GROWTH_SPEED = 2;
    public const int DEFAULT_PLAYSTYLE_CROP_YIELD_SPEED = 2;
    public const int DEFAULT_PLAYSTYLE_LIVESTOCK_GROWTH_SPEED = 2;
    public const int DEFAULT_PLAYSTYLE_LIVESTOCK_YIELD_SPEED = 2;
    public const int DEFAULT_PLAYSTYLE_FISHING_DURATION = 1;
}
