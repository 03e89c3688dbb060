using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;
using Corvane.Core.Loaders;
using Motrix;

namespace Corvane.Core.Data.Persistent;

public interface IPersistentDatabase
{
    Task load(int batchSize = 10);
    void mergeAttributes(ITransient transient, int persistentId);
    Dictionary<int, IGenericPersistent> getTsvData();
    IGenericPersistent? findTsvPersistentById(int persistentId);
    IGenericPersistent? findTsvPersistentByKey(string key);
    List<ISerializableObjectPersistent> getAssetData();

    /// <summary>The first asset row of the id; none without one.</summary>
    ISerializableObjectPersistent? findAssetData(int persistentId)
    {
        foreach (var row in getAssetData())
            if (row.getId() == persistentId) return row;
        return null;
    }
}

public interface IPersistentDataMerger
{
    void mergeAttributes(ITransient transient, int persistentId);
    void setPersistentDatabase(IPersistentDatabase persistentDatabase);
}

/// <summary>A design database as an engine asset.</summary>
public abstract class BasePersistentDatabase : Asset, IPersistentDatabase
{
    public abstract Task load(int batchSize = 10);
    public abstract void mergeAttributes(ITransient transient, int persistentId);
    public abstract Dictionary<int, IGenericPersistent> getTsvData();
    public abstract IGenericPersistent? findTsvPersistentById(int persistentId);
    public abstract IGenericPersistent? findTsvPersistentByKey(string key);
    public abstract List<ISerializableObjectPersistent> getAssetData();

    /// <summary>The first asset row of the id; none without one.</summary>
    public virtual ISerializableObjectPersistent? findAssetData(int persistentId)
    {
        foreach (var row in getAssetData())
            if (row.getId() == persistentId) return row;
        return null;
    }
}

/// <summary>Fills a runtime record from the design rows of its id: the asset row first, then the table row.</summary>
public sealed class DefaultDataMerger : IPersistentDataMerger
{
    private IPersistentDatabase? persistentDatabase;

    public void setPersistentDatabase(IPersistentDatabase persistentDatabase) => this.persistentDatabase = persistentDatabase;

    public void mergeAttributes(ITransient transient, int persistentId)
    {
        if (persistentDatabase is null) return;
        mergeAssetAttributes(transient, persistentId);
        mergeTsvAttributes(transient, persistentId);
    }

    private void mergeAssetAttributes(ITransient transient, int persistentId)
    {
        // Looked up in place: every record made from the table comes here, and a copy of its rows for each was most of what making one cost.
        var row = persistentDatabase!.findAssetData(persistentId);
        if (row is null) return;
        // An asset row's scene objects are set one by one from its own table: its copy of them as engine objects is a new table each time.
        if (row is AssetPersistent asset)
            foreach (var (key, value) in asset.getMotrixObjectAttributes()) transient.setAttribute<EngineObject?>(key, value);
        else transient.mergeAttributes(row.getMotrixObjectAttributes());
        transient.mergeAttributes(row.getAttributes(), false);
    }

    private void mergeTsvAttributes(ITransient transient, int persistentId)
    {
        var row = persistentDatabase!.findTsvPersistentById(persistentId);
        if (row is not null) transient.mergeAttributes(row.getAttributes(), false);
    }
}

/// <summary>
/// The table of all design rows of one kind: the rows of the database's design asset (or set in
/// code), an optional tab-separated table file, indexes by id and key, and the merge of the two.
/// Rows read fresh are handled at most <c>batchSize</c> per frame; rows of files another load already
/// parsed (<see cref="SharedDesignTables"/>) are taken at once. A load that fails leaves no half-filled
/// table behind, and two rows with one id (or one key) fail the load.
/// </summary>
public abstract class PersistentDatabase<TSerializableObjectPersistent> : BasePersistentDatabase
    where TSerializableObjectPersistent : class, ISerializableObjectPersistent
{
    protected List<TSerializableObjectPersistent> serializableObjectsList = new();
    protected Dictionary<int, TSerializableObjectPersistent> serializableObjects = new();
    protected Dictionary<string, TSerializableObjectPersistent> serializableObjectsByKey = new(StringComparer.Ordinal);
    protected Dictionary<int, IGenericPersistent> tsvData = new();
    protected Dictionary<string, IGenericPersistent> tsvDataByKey = new(StringComparer.Ordinal);
    protected IPersistentDataMerger? dataMerger;
    private string? _tsvPath;

    protected virtual string? tsvPath => _tsvPath;
    /// <summary>Name of the design asset file that holds the rows (content/assets); none when the rows are set in code.</summary>
    protected virtual string? assetFile => null;
    protected virtual bool hasKeyAttribute => false;
    protected virtual string keyAttributeName => DataConstant.KEY_ATTRIBUTE;
    protected virtual bool mergeSerializableObjectsWithTsvData => false;
    protected virtual bool mergeSerializableObjectsWithTsvDataDirectly => false;
    /// <summary>Whether the table's cells are kept as the texts they are, instead of numbers and booleans where they read as such.</summary>
    protected virtual bool tsvCellsAsText => false;

    public override async Task load(int batchSize = 10)
    {
        setup();
        setupDataMerger();
        await loadData(batchSize).inline();
        handleMergeSerializableObjectsWithTsvData();
    }

    /// <summary>Runs first in every load; subclasses set the table path here.</summary>
    protected virtual void setup() { }

    protected void setupDataMerger()
    {
        dataMerger ??= new DefaultDataMerger();
        dataMerger.setPersistentDatabase(this);
    }

    protected virtual async Task loadData(int batchSize = 10)
    {
        if (serializableObjectsList.Count == 0 && !string.IsNullOrWhiteSpace(assetFile))
        {
            // Rows made from an asset another load already parsed are taken in this frame, as table rows are.
            if (DesignAssetReader.rowsAtHand<TSerializableObjectPersistent>(assetFile!) is { } atHand)
            {
                serializableObjectsList = atHand;
                assetRowsAtHand = true;
            }
            else serializableObjectsList = await DesignAssetReader.readRowsAsync<TSerializableObjectPersistent>(assetFile!).inline();
        }
        await loadAssetData(batchSize).inline();
        await loadTsvData(batchSize).inline();
    }

    /// <summary>Set when the asset rows were made from a design asset parsed before: they are taken without waiting for frames.</summary>
    protected bool assetRowsAtHand;

    protected async Task loadAssetData(int batchSize)
    {
        if (serializableObjectsList is null || serializableObjects.Count > 0) return;
        bool spread = !assetRowsAtHand;
        assetRowsAtHand = false;
        bool keyed = hasKeyAttribute;
        string keyName = keyAttributeName;
        try
        {
            int count = 0;
            foreach (var row in serializableObjectsList.ToArray())
            {
                row.load();
                int id = row.getId();
                if (!serializableObjects.TryAdd(id, row))
                    throw new InvalidDataException($"{GetType().Name}: two design rows have the id {id}.");
                if (keyed)
                {
                    var key = row.getAttribute<string>(keyName) ?? throw new ArgumentException($"{GetType().Name}: design row {id} has no '{keyName}'.");
                    if (!serializableObjectsByKey.TryAdd(key, row))
                        throw new InvalidDataException($"{GetType().Name}: two design rows have the key '{key}'.");
                }
                if (spread && (++count >= batchSize || batchSize <= 0))
                {
                    count = 0;
                    await Frame.Next();
                }
            }
        }
        catch (Exception e)
        {
            serializableObjects.Clear();
            serializableObjectsByKey.Clear();
            Log.Error(e.Message);
            throw;
        }
    }

    /// <summary>
    /// Fills the indexes from the table file's rows, shared with every other database that reads the file
    /// (<see cref="SharedDesignTables"/>). A file read for the first time is taken <c>batchSize</c> rows a
    /// frame from the frame after the read, as its parse is fresh work; rows another load already parsed
    /// are taken at once, with no frame passing.
    /// </summary>
    protected async Task loadTsvData(int batchSize)
    {
        var path = tsvPath;
        if (string.IsNullOrWhiteSpace(path) || tsvData.Count > 0) return;
        bool keyed = hasKeyAttribute;
        string keyName = keyAttributeName;
        var atHand = SharedDesignTables.tableAtHand(path, tsvCellsAsText);
        var rows = atHand ?? await SharedDesignTables.tableAsync(path, tsvCellsAsText).inline();
        bool spread = atHand is null;
        if (spread) await Frame.Next();
        try
        {
            int count = 0;
            tsvData.EnsureCapacity(rows.Count);
            if (keyed) tsvDataByKey.EnsureCapacity(rows.Count);
            for (int i = 0; i < rows.Count; i++)
            {
                var row = rows[i];
                int id = row.getId();
                if (!tsvData.TryAdd(id, row))
                    throw new InvalidDataException($"{GetType().Name}: two table rows have the id {id}.");
                if (keyed)
                {
                    var key = row.getAttribute<string>(keyName) ?? throw new ArgumentException($"{GetType().Name}: table row {id} has no '{keyName}'.");
                    if (!tsvDataByKey.TryAdd(key, row))
                        throw new InvalidDataException($"{GetType().Name}: two table rows have the key '{key}'.");
                }
                if (spread && (++count >= batchSize || batchSize <= 0))
                {
                    count = 0;
                    await Frame.Next();
                }
            }
        }
        catch (Exception e)
        {
            tsvData.Clear();
            tsvDataByKey.Clear();
            Log.Error(e.Message);
            throw;
        }
    }

    protected virtual void handleMergeSerializableObjectsWithTsvData()
    {
        bool toAttributes = mergeSerializableObjectsWithTsvData, toFields = mergeSerializableObjectsWithTsvDataDirectly;
        if (!toAttributes && !toFields) return;
        foreach (var row in serializableObjectsList)
        {
            var tsv = findTsvPersistentById(row.getId());
            if (tsv is null) continue;
            if (toAttributes) row.mergeAttributes(tsv.getAttributes());
            if (toFields) row.mergeAttributesDirectly(tsv.getAttributes());
        }
    }

    public void setTsvFilePath(string? path) => _tsvPath = path;

    public void setDataMerger(IPersistentDataMerger merger) => dataMerger = merger;

    /// <summary>Rows set in code (tests, generated content); replaces the editor's list before the first load.</summary>
    public void setSerializableObjectsList(IEnumerable<TSerializableObjectPersistent> rows) => serializableObjectsList = rows.ToList();

    /// <summary>A new record filled from the design rows of the id (asset row, then table row).</summary>
    public T createTransient<T>(int persistentId, bool trackInstance = true) where T : class, ITransient
    {
        var record = TransientFactory.make(typeof(T), null, trackInstance, persistentId);
        (dataMerger ?? createMerger()).mergeAttributes(record, persistentId);
        return (T)record;
    }

    private IPersistentDataMerger createMerger()
    {
        setupDataMerger();
        return dataMerger!;
    }

    public override void mergeAttributes(ITransient transient, int persistentId) => (dataMerger ?? createMerger()).mergeAttributes(transient, persistentId);

    public override List<ISerializableObjectPersistent> getAssetData() => serializableObjectsList.Cast<ISerializableObjectPersistent>().ToList();

    public override ISerializableObjectPersistent? findAssetData(int persistentId)
    {
        if (serializableObjectsList is null) return null;
        foreach (var row in serializableObjectsList)
            if (row.getId() == persistentId) return row;
        return null;
    }

    public override Dictionary<int, IGenericPersistent> getTsvData() => tsvData;

    public override IGenericPersistent? findTsvPersistentById(int persistentId) => tsvData.TryGetValue(persistentId, out var r) ? r : null;

    public override IGenericPersistent? findTsvPersistentByKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return hasKeyAttribute && tsvDataByKey.TryGetValue(key, out var r) ? r : null;
    }

    public TSerializableObjectPersistent? findSerializableObjectPersistentById(int persistentId)
        => serializableObjects.TryGetValue(persistentId, out var r) ? r : null;

    public TSerializableObjectPersistent? findSerializableObjectPersistentByKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return hasKeyAttribute && serializableObjectsByKey.TryGetValue(key, out var r) ? r : null;
    }

    public Dictionary<int, TSerializableObjectPersistent> getSerializableObjects() => serializableObjects;

    public List<TSerializableObjectPersistent> getSerializableObjectsList() => serializableObjectsList;

    public void generateTransients<T>() where T : class, ITransient
    {
        if (tsvData.Count > serializableObjectsList.Count)
            foreach (var id in tsvData.Keys.ToArray()) createTransient<T>(id);
        else
            foreach (var row in serializableObjectsList.ToArray()) createTransient<T>(row.getId());
    }
}
