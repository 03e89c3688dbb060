namespace Tidewell.Progression;

/// <summary>Where a level objective stands; the numbers are saved.</summary>
public enum ELevelObjectiveStatus
{
    None = 0,
    Progress = 1,
    Completed = 2,
    Claimed = 3,
}
