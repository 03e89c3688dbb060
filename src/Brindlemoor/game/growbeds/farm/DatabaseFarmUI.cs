namespace Tidewell.Farm;

/// <summary>
/// The farm catalogue the tablet's Farm page lists: a design database of no rows of its own that loads
/// its member tables in order (grow beds, store expansions, kiosks) and joins their rows into one
/// list, which it also gives sorted by the level each row needs (a stable sort: rows of one level keep
/// member order). Entries that are not member tables are neither loaded nor joined.
/// </summary>
public class DatabaseFarmUI : Corvane.Core.Data.Persistent.BasePersistentDatabase
{
    public readonly List<Corvane.Core.Data.Persistent.IPersistentDatabase> databases = new();
    public readonly List<IFarmPersistent> persistents = new();

    public override async Task load(int batchSize = 10)
    {
        persistents.Clear();
        foreach (var db in databases)
        {
            if (db is not IDatabaseFarmMember member) continue;
            await db.load(batchSize);
            persistents.AddRange(member.getFarmPersistents());
        }
    }

    public List<IFarmPersistent> getPersistents() => persistents;

    /// <summary>Joins the member tables' rows as they stand now, without loading them (they were loaded before the store opened).</summary>
    public void joinLoadedMembers()
    {
        persistents.Clear();
        foreach (var db in databases)
            if (db is IDatabaseFarmMember member) persistents.AddRange(member.getFarmPersistents());
    }

    public List<IFarmPersistent> getPersistentListSortedByChapter() => persistents.OrderBy(p => p.getRequiredChapterToUnlock()).ToList();

    public override void mergeAttributes(Corvane.Core.Data.Transient.ITransient transient, int persistentId) { }

    public override Dictionary<int, Corvane.Core.Data.Persistent.IGenericPersistent> getTsvData() => new();

    public override Corvane.Core.Data.Persistent.IGenericPersistent? findTsvPersistentById(int persistentId) => null;

    public override Corvane.Core.Data.Persistent.IGenericPersistent? findTsvPersistentByKey(string key) => null;

    public override List<Corvane.Core.Data.Persistent.ISerializableObjectPersistent> getAssetData() => new();
}
