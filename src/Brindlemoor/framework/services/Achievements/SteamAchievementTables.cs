using Motrix;

namespace Corvane.Dazu.Modules.Achievement;

/// <summary>How one of the game's achievements is known to the store platform, and the value that completes it.</summary>
public class AchievementDataSteam
{
    public readonly int eAchievementId;
    public readonly int valueToCompleted;
    public readonly string steamAPIAchievementID;
    public readonly string steamAPIStatID;

    public AchievementDataSteam(int _eAchievementId, int _valueToCompleted, string _steamAPIAchievementID, string _steamAPIStatID)
    {
        eAchievementId = _eAchievementId;
        valueToCompleted = _valueToCompleted;
        steamAPIAchievementID = _steamAPIAchievementID ?? string.Empty;
        steamAPIStatID = _steamAPIStatID ?? string.Empty;
    }

    public int getAchievementId() => eAchievementId;
    public int getValueToCompleted() => valueToCompleted;
    public string getSteamAPIAchievementID() => steamAPIAchievementID;
    public string getSteamAPIStatID() => steamAPIStatID;
}

/// <summary>The table from the game's achievement ids to the store platform's; the game fills it.</summary>
public abstract class DatabaseSteamAchievements
{
    protected List<AchievementDataSteam> achievements = new();

    public void init() => initAchievements();

    protected abstract void initAchievements();

    public List<AchievementDataSteam> getAchievements() => achievements;

    /// <summary>The first entry for the id; none (with two log lines) when the table has no such entry.</summary>
    public AchievementDataSteam? getAchievement(int _achievementId)
    {
        foreach (var a in achievements)
            if (a.eAchievementId == _achievementId) return a;
        Log.Info(string.Format("AchievementDataSteam: {0} Cannot be Found", _achievementId));
        Log.Info(string.Format("AchievementDataSteam Returned: {0}", string.Empty));
        return null;
    }

    public int getValueToComplete(int _achievementId) => getAchievement(_achievementId)?.valueToCompleted ?? 0;

    public string getSteamAPIStatId(int _achievementId) => getAchievement(_achievementId)?.steamAPIStatID ?? string.Empty;

    public string getSteamAPIAchievementId(int _achievementId) => getAchievement(_achievementId)?.steamAPIAchievementID ?? string.Empty;
}

/// <summary>The store platform's stat ids, and those kept locally only.</summary>
public abstract class DatabaseSteamStats
{
    protected List<string> statsIds = new();
    protected List<string> statsIdsOfPreventToSteam = new();

    public void init()
    {
        initStatsIds();
        initStatsIdsOfPreventToSteam();
    }

    protected abstract void initStatsIds();

    protected abstract void initStatsIdsOfPreventToSteam();

    public List<string> getStatsIds() => statsIds;

    public bool isPreventSendToSteam(string _statId) => statsIdsOfPreventToSteam.Contains(_statId, StringComparer.Ordinal);
}
