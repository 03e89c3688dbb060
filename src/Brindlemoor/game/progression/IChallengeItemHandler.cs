namespace Tidewell.Progression;

/// <summary>What a challenge tells its owner: its entry changed, or it was claimed (book its rewards).</summary>
public interface IChallengeItemHandler
{
    void syncData(ChallengeData data);
    void claimChallenge(ChallengeItem item);
}
