using Motrix;

namespace Tidewell.Farm;

/// <summary>What a row of the farm catalogue is; the numbers are saved.</summary>
public enum EFarmType
{
    None = 0,
    Growbed = 1,
    StoreProgression = 2,
    Kiosk = 3,
}

/// <summary>A row of the farm catalogue: a grow-bed kind, a store expansion or a kiosk, as the tablet lists them.</summary>
public interface IFarmPersistent
{
    Sprite? getIcon();
    Sprite? getInfoIllustration();
    int getTemplatePrice();
    int getBasePrice();
    int getId();
    string getKey();
    string getName();
    string getDescription();
    int getRequiredChapterToUnlock();
    int getRequiredResource();
    int getPlantCapacity();
    int getFishCapacity();
    int getLivestockCapacity();
    EFarmType getFarmType();
}

/// <summary>A design table that adds rows to the farm catalogue.</summary>
public interface IDatabaseFarmMember
{
    /// <summary>The table's catalogue rows, in the table's order.</summary>
    IEnumerable<IFarmPersistent> getFarmPersistents();
}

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

    public List<IFarmPersistent> getPersistentListSortedByChapter() => persistents.OrderBy(p => p.getRequiredChapterToUnlock()).ToList();

    public override void mergeAttributes(Corvane.Core.Data.Transient.ITransient transient, int persistentId) { }

    public override Dictionary<int, Corvane.Core.Data.Persistent.IGenericPersistent> getTsvData() => new();

    public override Corvane.Core.Data.Persistent.IGenericPersistent? findTsvPersistentById(int persistentId) => null;

    public override Corvane.Core.Data.Persistent.IGenericPersistent? findTsvPersistentByKey(string key) => null;

    public override List<Corvane.Core.Data.Persistent.ISerializableObjectPersistent> getAssetData() => new();
}
