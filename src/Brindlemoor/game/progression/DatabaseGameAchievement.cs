/*
 * Turns the rows the base class loads into typed achievements, kept in id order. The path is
 * settled in setup; loadData then waits for the base to fill tsvData, rebuilds persistents from it
 * and hands this table to both store classes.
 */
using Corvane.Core.Data.Persistent;
using Corvane.Core.Loaders;

namespace Tidewell.Progression;

/// <summary>The achievement table, "DatabaseGameAchievement.tsv"; once loaded it is the table of both store id tables.</summary>
public class DatabaseGameAchievement : PersistentDatabase<GameAchievementPersistent>
{
    public const string TSV_PATH = "DatabaseGameAchievement.tsv";

    public readonly SortedDictionary<int, GameAchievementPersistent> persistents = new();
    public string tsvFilePath = TSV_PATH;

    protected override void setup()
    {
        base.setup();
        // A path that is already set wins; a bare file name is joined to the tables folder.
        if (tsvPath is null) setTsvFilePath(Path.IsPathRooted(tsvFilePath) ? tsvFilePath : Path.Combine(TsvLoader.tablesFolder, tsvFilePath));
    }

    protected override async Task loadData(int batchSize = 10)
    {
        await base.loadData(batchSize);
        persistents.Clear();
        foreach (var (id, row) in tsvData)
        {
            var achievement = new GameAchievementPersistent();
            achievement.setId(id);
            achievement.mergeAttributesDirectly(row.getAttributes());
            persistents[id] = achievement;
        }
        // Handed over after the loop, so neither class receives a half-filled table.
        GameStoreAchievement.setDatabase(this);
        GameStoreStats.setDatabase(this);
    }

    public SortedDictionary<int, GameAchievementPersistent> getPersistents() => persistents;
}
