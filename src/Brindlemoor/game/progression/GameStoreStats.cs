using Corvane.Dazu.Modules.Achievement;
using Motrix;

namespace Tidewell.Progression;

/// <summary>The store service's stat ids, one per row of the achievement table, none kept back.</summary>
public class GameStoreStats : DatabaseSteamStats
{
    private static readonly ContextLocal<DatabaseGameAchievement?> s_database = new();

    public static DatabaseGameAchievement? database => s_database.Value;

    public static void setDatabase(DatabaseGameAchievement? table) => s_database.Value = table;

    protected override void initStatsIds()
    {
        statsIds.Clear();
        if (database is null) return;
        foreach (var row in database.getPersistents().Values) statsIds.Add(row.getStat());
    }

    protected override void initStatsIdsOfPreventToSteam() { }
}
