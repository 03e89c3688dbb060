namespace Tidewell.Progression;

/// <summary>Told of a level's objectives: generated, one's value changed, one claimed, the level completed, or loaded.</summary>
public interface ILevelObjectiveListener
{
    void LevelObjective_OnObjectiveGenerated(Dictionary<int, ActiveObjectiveItem> activeObjectives);
    void LevelObjective_OnObjectiveCompleteVariableUpdated(ActiveObjectiveItem item);
    void LevelObjective_OnObjectiveClaimed(ActiveObjectiveItem item);
    void LevelObjective_OnLevelCompleted();
    void LevelObjective_OnLevelObjectiveLoaded(Dictionary<int, ActiveObjectiveItem> activeObjectives);
}
