namespace Tidewell.Progression;

/// <summary>Where a challenge stands; the numbers are saved. A status only ever rises.</summary>
public enum EChallengeStatus
{
    None = 0,
    Progress = 1,
    Completed = 2,
    Claimed = 3,
}
