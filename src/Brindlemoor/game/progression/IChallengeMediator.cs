namespace Tidewell.Progression;

/// <summary>Where a goal stands now, read from the game's running totals.</summary>
public interface IChallengeMediator
{
    int loadCompleteVariable(CompleteVariableData goal);
}
