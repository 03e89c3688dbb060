using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;

namespace Tidewell.Progression;

/// <summary>One achievement: the store's achievement id, the stat that measures it and the value that completes it.</summary>
public class GameAchievementPersistent : SerializableObjectPersistent
{
    [SerializeField] public string key = string.Empty;
    [SerializeField] public string stat = string.Empty;
    [SerializeField] public int completeValue;

    public string getKey() => key;
    public string getStat() => stat;
    public int getCompleteValue() => completeValue;
}
