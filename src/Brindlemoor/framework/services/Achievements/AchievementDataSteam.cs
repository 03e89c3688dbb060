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
