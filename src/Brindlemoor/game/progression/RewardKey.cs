namespace Tidewell.Progression;

/// <summary>What a challenge pays out.</summary>
public static class RewardKey
{
    public const string DIAMOND = "diamond";
}
