/*
 * Keeps two indexes over the same objective objects, one by id and one by level. A load empties
 * both and refills them through add, which is also the way in for rows made in code.
 */
using Corvane.Core.Data.Persistent;
using Corvane.Core.Loaders;

namespace Tidewell.Progression;

/// <summary>The level objectives of "DatabaseLevelObjective.tsv", by id and by level (each level's in table order).</summary>
public class DatabaseLevelObjective : PersistentDatabase<LevelObjectivePersistent>
{
    public const string TSV_PATH = "DatabaseLevelObjective.tsv";

    public readonly Dictionary<int, List<LevelObjectivePersistent>> persistentsByLevel = new();
    public readonly SortedDictionary<int, LevelObjectivePersistent> persistents = new();
    public string tsvFilePath = TSV_PATH;

    protected override void setup()
    {
        base.setup();
        if (tsvPath is null) setTsvFilePath(Path.IsPathRooted(tsvFilePath) ? tsvFilePath : Path.Combine(TsvLoader.tablesFolder, tsvFilePath));
    }

    protected override async Task loadData(int batchSize = 10)
    {
        await base.loadData(batchSize);
        persistents.Clear();
        // Cleared along with persistents because add appends: without this, a second load would
        // list each objective twice under its level.
        persistentsByLevel.Clear();
        foreach (var (id, row) in tsvData)
        {
            var objective = new LevelObjectivePersistent();
            objective.setId(id);
            objective.mergeAttributesDirectly(row.getAttributes());
            add(objective);
        }
    }

    /// <summary>Enters a row under its id and its level (rows made in code, for tests).</summary>
    public void add(LevelObjectivePersistent objective)
    {
        // The level is read at this moment, so a row must have its id and level set before it is
        // added. Adding an id again replaces the entry in persistents, but the earlier row stays
        // in its level's list.
        if (!persistentsByLevel.TryGetValue(objective.getLevel(), out var list)) persistentsByLevel[objective.getLevel()] = list = new();
        list.Add(objective);
        persistents[objective.getId()] = objective;
    }

    /// <summary>
    /// A level without objectives gives a new list that is not stored; otherwise the caller gets
    /// the table's own list, and changes to it show here.
    /// </summary>
    public List<LevelObjectivePersistent> getPersistentsByLevel(int level) => persistentsByLevel.TryGetValue(level, out var list) ? list : new List<LevelObjectivePersistent>();

    public LevelObjectivePersistent? getPersistent(int id) => persistents.TryGetValue(id, out var row) ? row : null;

    public SortedDictionary<int, LevelObjectivePersistent> getPersistents() => persistents;
}
