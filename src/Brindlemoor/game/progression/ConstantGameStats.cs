namespace Tidewell.Progression;

/// <summary>The stat keys announced for achievements; "{KEY}" stands for a row's key.</summary>
public static class ConstantGameStats
{
    public const string EMPLOYEES_ACTIVE = "employees_active";
    public const string LEVEL_REACHED = "level_reached";
    public const string SELLING_COMMODITY_KEY = "selling_commodity_{KEY}";
    public const string CAPTURED_KEY = "captured_{KEY}";
    public const string GUARDIAN_UNLOCKED_KEY = "guardian_unlocked_{KEY}";
    public const string OWNED_KEY = "owned_{KEY}";
}
