using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Motrix;

namespace Tidewell.Progression;

/// <summary>
/// One challenge of the table: its title, key (also its picture's), goals ("sell-commodity:romaine:50",
/// separated by spaces), rewards ("diamond:5") and the level from which it is listed.
/// </summary>
public class ChallengePersistent : SerializableObjectPersistent
{
    [SerializeField] public string title = string.Empty;
    [SerializeField] public string key = string.Empty;
    [SerializeField] public string completeVariables = string.Empty;
    [SerializeField] public string rewards = string.Empty;
    [SerializeField] public int requiredChapterToUnlock;

    /// <summary>The goals read from <see cref="completeVariables"/>, in order, each at progress 0.</summary>
    public readonly List<CompleteVariableData> completeVariableDict = new();
    /// <summary>The rewards read from <see cref="rewards"/>: reward key to amount.</summary>
    public readonly Dictionary<string, int> rewardDict = new(StringComparer.Ordinal);

    public string getTitle() => title;
    public string getKey() => key;
    public int getRequiredChapterToUnlock() => requiredChapterToUnlock;
    public List<CompleteVariableData> getCompleteVariables() => completeVariableDict;
    public Dictionary<string, int> getRewards() => rewardDict;

    /// <summary>Reads the goal and reward cells again; malformed pieces are left out with a log line naming the row.</summary>
    public void parse()
    {
        completeVariableDict.Clear();
        completeVariableDict.AddRange(parseGoals(completeVariables, getId()));
        rewardDict.Clear();
        foreach (var (k, v) in parseRewards(rewards, getId())) rewardDict[k] = v;
    }

    /// <summary>Goals separated by spaces, each "action:parameter:target" with a whole-number target.</summary>
    public static List<CompleteVariableData> parseGoals(string? cell, int rowId)
    {
        var goals = new List<CompleteVariableData>();
        foreach (var piece in (cell ?? string.Empty).Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = piece.Split(':');
            if (parts.Length != 3 || !int.TryParse(parts[2], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int target))
            {
                Log.Warning($"[CHAL] Challenge {rowId}: the goal \"{piece}\" is not action:parameter:number; it is left out.");
                continue;
            }
            goals.Add(new CompleteVariableData(parts[0], parts[1], target));
        }
        return goals;
    }

    /// <summary>Rewards separated by spaces, each "key:amount"; a later piece of the same key replaces an earlier one.</summary>
    public static Dictionary<string, int> parseRewards(string? cell, int rowId)
    {
        var rewards = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var piece in (cell ?? string.Empty).Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = piece.Split(':');
            if (parts.Length != 2 || !int.TryParse(parts[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int amount))
            {
                Log.Warning($"[CHAL] Challenge {rowId}: the reward \"{piece}\" is not key:number; it is left out.");
                continue;
            }
            rewards[parts[0]] = amount;
        }
        return rewards;
    }
}
