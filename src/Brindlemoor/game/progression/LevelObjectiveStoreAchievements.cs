/*
 * Builds the store's achievement list from the objective rows flagged as achievements; the table
 * comes in through the static setter, so it has to be set before initAchievements runs.
 */
using Corvane.Dazu.Modules.Achievement;
using Motrix;

namespace Tidewell.Progression;

/// <summary>The store service's achievement ids of the level objectives that are achievements: "{key}-stats", completed at 1.</summary>
public class LevelObjectiveStoreAchievements : DatabaseSteamAchievements
{
    private static readonly ContextLocal<DatabaseLevelObjective?> s_database = new();

    public static DatabaseLevelObjective? databaseLevelObjective => s_database.Value;

    public static void setDatabaseLevelObjective(DatabaseLevelObjective? table) => s_database.Value = table;

    protected override void initAchievements()
    {
        // Clearing first lets a repeated call rebuild the list without doubled entries, and leaves
        // it empty when there is no table.
        achievements.Clear();
        if (databaseLevelObjective is null) return;
        foreach (var (id, row) in databaseLevelObjective.getPersistents())
            if (row.getIsAchievement()) achievements.Add(new AchievementDataSteam(id, LevelObjectivePersistent.ACHIEVEMENT_COMPLETE_VALUE, row.getAchievementID(), row.getStatsID()));
    }
}
