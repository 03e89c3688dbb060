namespace Tidewell.Progression;

/// <summary>The kinds of challenge goal, the first part of a goal in the challenge table.</summary>
public static class ChallengeActionKey
{
    public const string SELL_COMMODITY = "sell-commodity";
    public const string CAPTURE_WILD_ANIMAL = "capture-wild-animal";
    public const string OWN_FARM_ITEM = "own-farm-item";
    public const string CAPTURE_FISH = "capture-fish";
}
