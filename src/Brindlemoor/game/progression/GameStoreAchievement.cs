using Corvane.Dazu.Modules.Achievement;
using Motrix;

namespace Tidewell.Progression;

/// <summary>The store service's achievement ids, one per row of the achievement table. No store service is connected; nothing reads them yet.</summary>
public class GameStoreAchievement : DatabaseSteamAchievements
{
    private static readonly ContextLocal<DatabaseGameAchievement?> s_database = new();

    public static DatabaseGameAchievement? database => s_database.Value;

    public static void setDatabase(DatabaseGameAchievement? table) => s_database.Value = table;

    protected override void initAchievements()
    {
        achievements.Clear();
        if (database is null) return;
        foreach (var (id, row) in database.getPersistents())
            achievements.Add(new AchievementDataSteam(id, row.getCompleteValue(), row.getKey(), row.getStat()));
    }
}
