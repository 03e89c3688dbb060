using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;

namespace Tidewell.Progression;

/// <summary>One objective of a level: its title, key (also its stat id), the variable it measures, the test (">=") and the target.</summary>
public class LevelObjectivePersistent : SerializableObjectPersistent
{
    public const string SUFFIX_STATS = "-stats";
    public const int ACHIEVEMENT_COMPLETE_VALUE = 1;

    [SerializeField] public string title = string.Empty;
    [SerializeField] public string key = string.Empty;
    [SerializeField] public string description = string.Empty;
    [SerializeField] public string completeVariable = string.Empty;
    [SerializeField] public string completeOperator = string.Empty;
    [SerializeField] public float completeValue;
    [SerializeField] public int level;
    [SerializeField] public bool isAchievement;

    public string getTitle() => title;
    public string getKey() => key;
    public string getDescription() => description;
    public string getCompleteVariable() => completeVariable;
    public string getCompleteOperator() => completeOperator;
    public float getCompleteValue() => completeValue;
    public int getLevel() => level;
    public bool getIsAchievement() => isAchievement;

    /// <summary>The store service's achievement id: the key with "-stats" after it.</summary>
    public string getAchievementID() => key + SUFFIX_STATS;

    /// <summary>The store service's stat id: the plain key.</summary>
    public string getStatsID() => key;
}
