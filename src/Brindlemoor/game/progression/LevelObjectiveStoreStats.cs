/*
 * Collects the keys of the objective rows flagged as achievements as stat ids, reading the table
 * that setDatabase must have stored before initStatsIds runs.
 */
using Corvane.Dazu.Modules.Achievement;
using Motrix;

namespace Tidewell.Progression;

/// <summary>The store service's stat ids of the level objectives that are achievements: their plain keys.</summary>
public class LevelObjectiveStoreStats : DatabaseSteamStats
{
    private static readonly ContextLocal<DatabaseLevelObjective?> s_database = new();

    public static DatabaseLevelObjective? databaseLevelObjective => s_database.Value;

    public static void setDatabase(DatabaseLevelObjective? table) => s_database.Value = table;

    protected override void initStatsIds()
    {
        // The list is made before the table check, so without a table it is empty rather than null
        // or left over from an earlier call.
        statsIds = new List<string>();
        if (databaseLevelObjective is null) return;
        foreach (var row in databaseLevelObjective.getPersistents().Values)
            if (row.getIsAchievement()) statsIds.Add(row.getKey());
    }

    protected override void initStatsIdsOfPreventToSteam() => statsIdsOfPreventToSteam = new List<string>();
}
