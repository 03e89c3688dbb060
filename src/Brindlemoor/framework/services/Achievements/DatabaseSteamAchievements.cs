using Motrix;

namespace Corvane.Dazu.Modules.Achievement;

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
