using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Persistent;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Farm;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// The grow-bed table: one design row per bed kind, from the design asset "DatabaseTidewellGrowbed",
/// each merged with the row of "DatabaseGrowbed.tsv" that has its id (into its attributes and into its
/// fields). It answers the catalogue values of a kind, the model a placed bed shows, the commodities a
/// kind accepts and the kind a commodity belongs in. Loaded once, then only read.
/// </summary>
public class DatabaseTidewellGrowbed : PersistentDatabase<TidewellGrowbedPersistent>, IDatabaseFarmMember
{
    public const string AssetName = "DatabaseTidewellGrowbed";
    public const string DATABASE_GROWBED_TSV_PATH = "DatabaseGrowbed.tsv";
    /// <summary>The asset column that names accepted commodities by their keys.</summary>
    public const string DeployableCommoditiesColumn = "deployableCommodities";

    /// <summary>
    /// Fields only the asset sets: the table never overrides the kind's key (which links the two rows),
    /// a model, a picture or the accepted list.
    /// </summary>
    private static readonly HashSet<string> s_assetOnlyFields = new(StringComparer.Ordinal)
    {
        DataConstant.ID_ATTRIBUTE, nameof(TidewellGrowbedPersistent.key),
        nameof(TidewellGrowbedPersistent.template), nameof(TidewellGrowbedPersistent.icon),
        nameof(TidewellGrowbedPersistent.infoIllustration), nameof(TidewellGrowbedPersistent.deployableCommodities),
    };

    /// <summary>Per bed kind id, the commodities it accepts by commodity id; every kind has an entry once loaded.</summary>
    public readonly Dictionary<int, Dictionary<int, CommodityPersistent>> allowedCommodities = new();

    /// <summary>The commodity table that resolves the commodity keys the asset rows list; one is made and loaded when needed.</summary>
    public DatabaseCommodity? commodityDatabase;

    private readonly Dictionary<int, List<string>> commodityKeysByRow = new();
    private List<TidewellGrowbedPersistent> persistentsSortedByChapter = new();
    private Task? loading;

    protected override string? assetFile => AssetName;
    protected override bool hasKeyAttribute => true;
    protected override bool mergeSerializableObjectsWithTsvData => true;
    protected override bool mergeSerializableObjectsWithTsvDataDirectly => true;

    /// <summary>True once a load has completed.</summary>
    public bool isLoaded { get; private set; }

    protected override void setup()
    {
        base.setup();
        if (tsvPath is null) setTsvFilePath(DATABASE_GROWBED_TSV_PATH);
        Tidewell.Content.Models.GrowbedModels.register();
    }

    /// <summary>
    /// The table's load (batches of <paramref name="batchSize"/> rows a frame); a second call waits for the
    /// first. A load that failed, or that a restart of the engine left unfinished, starts afresh.
    /// </summary>
    public override Task load(int batchSize = 10)
    {
        if (loading is not null && !loading.IsFaulted && (loading.IsCompleted || ReferenceEquals(loadingWorld, Engine.World))) return loading;
        if (loading is not null && !loading.IsCompletedSuccessfully) forgetPartialLoad();
        loadingWorld = Engine.World;
        return loading = loadOnce(batchSize);
    }

    private World? loadingWorld;

    private void forgetPartialLoad()
    {
        serializableObjects.Clear();
        serializableObjectsByKey.Clear();
        tsvData.Clear();
        tsvDataByKey.Clear();
        allowedCommodities.Clear();
        isLoaded = false;
    }

    private async Task loadOnce(int batchSize)
    {
        await base.load(batchSize);
        await resolveDeployableCommodities();
        buildAllowedCommodities();
        // OrderBy is a stable sort: kinds of one level keep their asset order.
        persistentsSortedByChapter = serializableObjectsList.OrderBy(r => r.requiredChapterToUnlock).ToList();
        isLoaded = true;
    }

    /// <summary>Reads the asset's rows; the accepted commodities are named by key and resolved once the rows are in.</summary>
    protected override async Task loadData(int batchSize = 10)
    {
        if (serializableObjectsList.Count == 0)
        {
            var path = Path.Combine(DesignAssetReader.assetsFolder, AssetName + ".json");
            var text = await Files.ReadTextAsync(path) ?? throw new IOException($"The design asset {AssetName} could not be read.");
            setSerializableObjectsList(readRows(JsonNode.Parse(text)!.AsObject(), commodityKeysByRow));
        }
        await base.loadData(batchSize);
    }

    /// <summary>The rows of a bed asset; each row's commodity keys go into <paramref name="commodityKeys"/> by row id.</summary>
    public static List<TidewellGrowbedPersistent> readRows(JsonObject asset, Dictionary<int, List<string>> commodityKeys)
    {
        if (asset["rows"] is not JsonArray source) throw new InvalidDataException("A design asset needs a \"rows\" array.");
        var plain = new JsonArray();
        var keys = new List<List<string>>();
        foreach (var node in source)
        {
            if (node is not JsonObject o) throw new InvalidDataException("Every design row must be an object.");
            var copy = o.DeepClone().AsObject();
            var list = new List<string>();
            if (copy[DeployableCommoditiesColumn] is JsonArray named)
                foreach (var k in named)
                    if (k is not null && JsonConv.TryString(k, out var text) && !string.IsNullOrWhiteSpace(text)) list.Add(text);
                    else Log.Error($"{AssetName}: a row lists an accepted commodity that is not a commodity key ({k?.ToJsonString() ?? "null"}); it is left out.");
            copy.Remove(DeployableCommoditiesColumn);
            keys.Add(list);
            plain.Add(copy);
        }
        var rows = DesignAssetReader.rowsFromJson<TidewellGrowbedPersistent>(new JsonObject { ["rows"] = plain });
        for (int i = 0; i < rows.Count; i++)
            if (keys[i].Count > 0) commodityKeys[rows[i].getId()] = keys[i];
        return rows;
    }

    private async Task resolveDeployableCommodities()
    {
        if (commodityKeysByRow.Count == 0) return;
        var commodities = commodityDatabase ??= new DatabaseCommodity();
        // A table still loading (perhaps left half-loaded by an engine restarted meanwhile) is loaded, not read.
        if (commodities.getSerializableObjects().Count == 0 || commodities.isLoading) await commodities.load(FrameworkDatabases.BatchSize);
        foreach (var row in serializableObjectsList)
        {
            if (!commodityKeysByRow.TryGetValue(row.getId(), out var keys)) continue;
            row.deployableCommodities.Clear();
            foreach (var k in keys)
            {
                var commodity = commodities.findSerializableObjectPersistentByKey(k);
                if (commodity is null) Log.Error($"{AssetName}: bed kind {row.getId()} ('{row.key}') accepts the commodity '{k}', which the commodity table does not have; it is left out.");
                else row.deployableCommodities.Add(commodity);
            }
        }
    }

    /// <summary>
    /// Each asset row takes its table row (found by id) twice: the row's attributes over its own, then
    /// every column named after a field into that field. A cell that does not convert is reported with
    /// its row and column, and the field keeps its asset value.
    /// </summary>
    protected override void handleMergeSerializableObjectsWithTsvData()
    {
        foreach (var row in serializableObjectsList)
        {
            var tsv = findTsvPersistentById(row.getId());
            if (tsv is null) continue;
            row.mergeAttributes(tsv.getAttributes());
            foreach (var (column, value) in tsv.getAttributes())
            {
                if (s_assetOnlyFields.Contains(column)) continue;
                try
                {
                    row.mergeAttributesDirectly(new JsonObject { [column] = value?.DeepClone() });
                }
                catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
                {
                    Log.Error($"{DATABASE_GROWBED_TSV_PATH}: row {row.getId()}, column '{column}': {value?.ToJsonString() ?? "null"} does not fit the field; the asset's value is kept.");
                }
            }
        }
    }

    private void buildAllowedCommodities()
    {
        allowedCommodities.Clear();
        foreach (var row in serializableObjectsList)
        {
            if (!allowedCommodities.TryGetValue(row.getId(), out var allowed))
                allowedCommodities[row.getId()] = allowed = new Dictionary<int, CommodityPersistent>();
            foreach (var commodity in row.deployableCommodities)
                if (commodity is not null) allowed[commodity.getId()] = commodity;
        }
    }

    // ---- look-ups by bed kind id ----

    public TidewellGrowbedPersistent? getPersistent(int _persistentId) => findSerializableObjectPersistentById(_persistentId);
    public Template? getTemplate(int _persistentId) => getPersistent(_persistentId)?.template;
    public string getName(int _persistentId) => getPersistent(_persistentId)?.growbedName ?? "";
    public string getKey(int _persistentId) => getPersistent(_persistentId)?.key ?? "";
    public bool isLocked(int _persistentId) => getPersistent(_persistentId)?.locked ?? false;
    public int getFishCapacity(int _persistentId) => getPersistent(_persistentId)?.fishCapacity ?? 0;
    public Sprite? getIconSprite(int _persistentId) => getPersistent(_persistentId)?.icon;
    public Sprite? getInfoIllustrationSprite(int _persistentId) => getPersistent(_persistentId)?.infoIllustration;

    public string getDescription(int _persistentId) => tableFirst(_persistentId, "description", r => r.description, "");
    public int getBasePrice(int _persistentId) => tableFirst(_persistentId, "basePrice", r => r.basePrice, 0);
    public int getTemplatePrice(int _persistentId) => tableFirst(_persistentId, "templatePrice", r => r.templatePrice, 0);
    public int getRequiredResource(int _persistentId) => tableFirst(_persistentId, "requiredResource", r => r.requiredResource, 0);
    public int getRequiredChapterToUnlock(int _persistentId) => tableFirst(_persistentId, "requiredChapterToUnlock", r => r.requiredChapterToUnlock, 0);
    public int getPlantCapacity(int _persistentId) => tableFirst(_persistentId, "plantCapacity", r => r.plantCapacity, 0);
    public int getLivestockCapacity(int _persistentId) => tableFirst(_persistentId, "livestockCapacity", r => r.livestockCapacity, 0);

    /// <summary>The table row of the kind, found by the asset row's key; none without either.</summary>
    public IGenericPersistent? getPersistentDataFromTsv(int _persistentId)
    {
        var row = getPersistent(_persistentId);
        return row is null || string.IsNullOrEmpty(row.key) ? null : findTsvPersistentByKey(row.key);
    }

    /// <summary>
    /// The column of the table row found by the kind's key; the (overlaid) field when there is no such row.
    /// A cell that does not read as the value's type gives the field too, with an error.
    /// </summary>
    private T tableFirst<T>(int _persistentId, string column, Func<TidewellGrowbedPersistent, T> field, T none)
    {
        var row = getPersistent(_persistentId);
        if (row is null) return none;
        var tsv = getPersistentDataFromTsv(_persistentId);
        if (tsv is null || !tsv.hasAttribute(column)) return field(row);
        var node = tsv.getAttributes()[column];
        if (node is not null && JsonConv.TryFrom<T>(node, out var value)) return value;
        Log.Error($"{DATABASE_GROWBED_TSV_PATH}: row {tsv.getId()}, column '{column}': {node?.ToJsonString() ?? "null"} does not read as {typeof(T).Name}; the design value is used.");
        return field(row);
    }

    // ---- lists ----

    /// <summary>The kinds in asset order.</summary>
    public List<TidewellGrowbedPersistent> getPersistents() => serializableObjectsList;

    public IEnumerable<IFarmPersistent> getFarmPersistents() => serializableObjectsList;

    /// <summary>The kinds by unlock level, kinds of one level in asset order.</summary>
    public List<TidewellGrowbedPersistent> getPersistentListSortedByChapter() => persistentsSortedByChapter;

    /// <summary>
    /// The kind a commodity belongs in: the first kind (asset order) that names it, else the last kind
    /// of its type that accepts every commodity of the type; none before the load or when no kind fits.
    /// </summary>
    public TidewellGrowbedPersistent? getValidGrowbed(int _commodityPersistentId, ECommodityType _commodityType)
    {
        TidewellGrowbedPersistent? candidate = null;
        foreach (var row in serializableObjectsList)
        {
            if (!allowedCommodities.TryGetValue(row.getId(), out var allowed)) continue;
            if (allowed.ContainsKey(_commodityPersistentId)) return row;
            if (row.deployableCommodityTypes == _commodityType && allowed.Count == 0) candidate = row;
        }
        return candidate;
    }
}
