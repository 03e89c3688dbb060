namespace Tidewell.Progression;

/// <summary>Prefixes of the variables level objectives measure.</summary>
public static class ELevelObjectiveVariable
{
    public const string OWN_COMMODITY_PREFIX = "own_commodity_";
    public const string OWN_GROWBED_PREFIX = "own_growbed_";
}
