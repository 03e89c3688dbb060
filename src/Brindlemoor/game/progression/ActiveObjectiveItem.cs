namespace Tidewell.Progression;

/// <summary>One open level objective in play: its entry, its row and the measured value now.</summary>
public class ActiveObjectiveItem
{
    public LevelObjectiveData data;
    public LevelObjectivePersistent? persistent;
    public float currentValue;

    /// <summary>The row's target; 99 without a row.</summary>
    public float getCompleteValue() => persistent?.getCompleteValue() ?? 99f;
    public string getTitle() => persistent?.getTitle() ?? string.Empty;
    public string getCompleteVariable() => persistent?.getCompleteVariable() ?? string.Empty;
    public string getCompleteOperator() => persistent?.getCompleteOperator() ?? string.Empty;
    public ELevelObjectiveStatus getStatus() => data.status;

    public override string ToString() => $"{data} {getTitle()}={currentValue}/{getCompleteValue()}";
}
