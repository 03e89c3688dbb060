using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Persistent;
using Corvane.Dazu.Extensions;
using Motrix;
using Tidewell.Trade;

namespace Tidewell.Commodity;

/// <summary>
/// The commodity table: the commodity rows of the design asset "DatabaseCommodity", each merged with
/// the row of "DatabaseCommodity.tsv" that has its id (into its attributes and into its fields), found
/// by id or key. It answers the names, prices, kinds, models and growth of every commodity, and the
/// salesperson's offers. A row whose box holds no item fails the load.
/// </summary>
public class DatabaseCommodity : PersistentDatabase<CommodityPersistent>, IDatabaseCommodity, IDatabaseItemOffer
{
    public const string AssetName = "DatabaseCommodity";
    public const string DATABASE_COMMODITY_TSV_PATH = "DatabaseCommodity.tsv";

    private List<CommodityPersistent> plants = new();
    private List<CommodityPersistent> fish = new();
    private List<CommodityPersistent> foods = new();
    private List<CommodityPersistent> livestock = new();
    private List<CommodityPersistent> livestockProduct = new();
    private List<CommodityPersistent> guardianFoods = new();
    private List<CommodityPersistent> persistentsSortByChapter = new();

    /// <summary>The kinds the salesperson may offer.</summary>
    public readonly List<ECommodityType> itemOfferProduct = new() { ECommodityType.Plant, ECommodityType.Livestock };
    /// <summary>A commodity may be offered this many levels before (negative) its unlock level.</summary>
    public int itemOfferOffsetLevel = -6;

    protected override string? assetFile => AssetName;
    protected override bool hasKeyAttribute => true;
    protected override bool mergeSerializableObjectsWithTsvData => true;
    protected override bool mergeSerializableObjectsWithTsvDataDirectly => true;

    protected override void setup()
    {
        base.setup();
        plants.Clear();
        fish.Clear();
        foods.Clear();
        livestock.Clear();
        livestockProduct.Clear();
        guardianFoods.Clear();
        persistentsSortByChapter.Clear();
        if (tsvPath is null) setTsvFilePath(DATABASE_COMMODITY_TSV_PATH);
        Tidewell.Content.Models.StockModels.register();
        Tidewell.Content.Models.GrowingModels.register();
        Tidewell.Content.Models.LivestockModels.register();
    }

    // The load in progress: two features that ask for the table at once (the production tools' recipes and a
    // load step) share it, so neither reads a half-filled table. A load begun in another world (an engine
    // restarted, or another game beside this one, while the table was loading) never resumes there: its
    // frames are gone, so it is started afresh instead of waited for.
    private Task? loading;
    private World? loadingWorld;

    /// <summary>Whether a load of the table has begun and not ended (its rows may be half in).</summary>
    public bool isLoading => loading is { IsCompleted: false };

    public override Task load(int batchSize = 10)
    {
        if (loading is { IsCompleted: false })
        {
            if (ReferenceEquals(loadingWorld, Engine.World)) return loading;
            forgetPartialLoad();
        }
        loadingWorld = Engine.World;
        return loading = loadOnce(batchSize);
    }

    private void forgetPartialLoad()
    {
        serializableObjects.Clear();
        serializableObjectsByKey.Clear();
        tsvData.Clear();
        tsvDataByKey.Clear();
        persistentsSortByChapter = new();
    }

    private async Task loadOnce(int batchSize)
    {
        await base.load(batchSize);
        foreach (var row in serializableObjectsList)
        {
            if (row.buyQuantity >= 1) continue;
            var message = $"{nameof(DatabaseCommodity)}: commodity {row.getId()} ('{row.key}') has {row.buyQuantity} items per box; a box holds at least one.";
            Log.Error(message);
            throw new InvalidDataException(message);
        }
        // OrderBy is a stable sort: rows of one level keep their asset order.
        persistentsSortByChapter = serializableObjectsList.OrderBy(r => r.requiredChapterToUnlock).ToList();
    }

    /// <summary>Reads the asset's rows; their phases and rotation flags are objects the plain field merge does not take.</summary>
    protected override async Task loadData(int batchSize = 10)
    {
        if (serializableObjectsList.Count == 0)
        {
            // The asset is parsed once a process and shared (read-only: readRows copies each row it reads).
            var path = Path.Combine(DesignAssetReader.assetsFolder, AssetName + ".json");
            var asset = SharedDesignTables.assetAtHand(path);
            if (asset is not null) assetRowsAtHand = true;
            else asset = await SharedDesignTables.assetAsync(path).inline();
            setSerializableObjectsList(readRows(asset));
        }
        await base.loadData(batchSize);
    }

    /// <summary>The rows of a commodity asset: the plain fields as every asset has them, then each row's phases and rotation flags.</summary>
    public static List<CommodityPersistent> readRows(JsonObject asset)
    {
        if (asset["rows"] is not JsonArray source) throw new InvalidDataException("A design asset needs a \"rows\" array.");
        var plain = new JsonArray();
        var phases = new List<JsonArray?>();
        var rotations = new List<JsonObject?>();
        var blocks = new List<(JsonArray? products, JsonObject? waste, JsonObject? result)>();
        foreach (var node in source)
        {
            if (node is not JsonObject o) throw new InvalidDataException("Every design row must be an object.");
            var copy = o.DeepClone().AsObject();
            phases.Add(copy["commodityPhases"] as JsonArray);
            rotations.Add(copy["randomRotation"] as JsonObject);
            blocks.Add((copy["harvestProducts"] as JsonArray, copy["commodityWaste"] as JsonObject, copy["commodityResult"] as JsonObject));
            foreach (var name in new[] { "commodityPhases", "randomRotation", "harvestProducts", "commodityWaste", "commodityResult" }) copy.Remove(name);
            plain.Add(copy);
        }
        var rows = DesignAssetReader.rowsFromJson<CommodityPersistent>(new JsonObject { ["rows"] = plain });
        for (int i = 0; i < rows.Count; i++)
        {
            if (phases[i] is { } list)
                foreach (var p in list)
                {
                    if (p is not JsonObject po) throw new InvalidDataException($"Commodity {rows[i].getId()}: a growth phase must be an object.");
                    var phase = new CommodityPhasePersistent();
                    phase.mergeAttributesDirectly(po);
                    rows[i].commodityPhases.Add(phase);
                }
            if (rotations[i] is { } r)
                rows[i].randomRotation = new RandomRotationAxes(r.dataGet("x", false), r.dataGet("y", false), r.dataGet("z", false));
        }
        linkBlocks(rows, blocks);
        return rows;
    }

    /// <summary>
    /// The products, waste and slaughter result of each row; each names another row by its id. A block
    /// that names no row of the asset is reported and left out, so the row yields nothing of it.
    /// </summary>
    private static void linkBlocks(List<CommodityPersistent> rows, List<(JsonArray? products, JsonObject? waste, JsonObject? result)> blocks)
    {
        var byId = new Dictionary<int, CommodityPersistent>();
        foreach (var row in rows) byId[row.getId()] = row;
        CommodityPersistent? named(CommodityPersistent owner, JsonObject block, string what)
        {
            int id = block.dataGet("commodity", -1);
            if (byId.TryGetValue(id, out var row)) return row;
            Log.Error($"Commodity {owner.getId()} ('{owner.key}'): its {what} names commodity {id}, which the table does not have; it is left out.");
            return null;
        }
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var (products, waste, result) = blocks[i];
            if (products is not null)
                foreach (var node in products)
                {
                    if (node is not JsonObject p || named(row, p, "product") is not { } product) continue;
                    row.harvestProducts.Add(new HarvestData
                    {
                        minQuantity = p.dataGet("minQuantity", 1),
                        maxQuantity = p.dataGet("maxQuantity", 1),
                        growthRate = p.dataGet("growthRate", 0.1f),
                        minHarvestPercent = p.dataGet("minHarvestPercent", 0f),
                        harvestLimit = p.dataGet("harvestLimit", 1),
                        maxGrowth = p.dataGet("maxGrowth", 1f),
                        commodity = product,
                    });
                }
            if (waste is not null && named(row, waste, "waste") is { } w)
                row.commodityWaste = new CommodityWasteData
                {
                    minQuantity = waste.dataGet("minQuantity", 1),
                    maxQuantity = waste.dataGet("maxQuantity", 1),
                    minProduceInterval = waste.dataGet("minProduceInterval", 60f),
                    maxProduceInterval = waste.dataGet("maxProduceInterval", 120f),
                    commodity = w,
                };
            if (result is not null && named(row, result, "slaughter result") is { } res)
                row.commodityResult = new CommodityResultData { quantity = result.dataGet("quantity", 1), commodity = res };
        }
    }

    // ---- look-ups ----

    public CommodityPersistent? find(int _persistentId) => findSerializableObjectPersistentById(_persistentId);

    public int getIdByKey(string _key) => _key is not null && findSerializableObjectPersistentByKey(_key) is { } row ? row.getId() : -1;

    public Sprite? getIcon(int _persistentId) => find(_persistentId)?.icon;
    public Sprite? getIconSeed(int _persistentId) => find(_persistentId)?.iconSeed;
    public Sprite? getIconThumbnail(int _persistentId) => find(_persistentId)?.iconThumbnail;
    public Template? getTemplate(int _persistentId) => find(_persistentId)?.template;
    public Template? getSellTemplate(int _persistentId) => find(_persistentId)?.getSellTemplate();

    public string getCommodityName(int _persistentId) => find(_persistentId)?.commodityName ?? "";

    public string getName(int _persistentId) => getCommodityName(_persistentId);

    /// <summary>The translated name (or the default without a row), with the star for Special quality.</summary>
    public string getTranslatedCommodityName(int _persistentId, ECommodityQualityState _quality, string _defaultName)
    {
        var row = find(_persistentId);
        var name = row is null ? _defaultName : row.commodityName.translate() ?? row.commodityName;
        return (name ?? "").appendSpecialMark(_quality);
    }

    public string getKey(int _idPersistent) => find(_idPersistent)?.key ?? "";
    public string getDescription(int _persistentId) => find(_persistentId)?.description ?? "";
    public string getItemOfferDescription(int _persistentId) => getDescription(_persistentId);
    public int getBasePrice(int _persistentId) => find(_persistentId)?.basePrice ?? 0;
    public int getNumberOfItemInABox(int _persistentId) => find(_persistentId)?.buyQuantity ?? 0;

    /// <summary>The price of one item: the box price over its items, to the nearest whole (a half to the even one); 0 without a row.</summary>
    public int getSingleBasePrice(int _persistentId)
    {
        var row = find(_persistentId);
        if (row is null || row.buyQuantity < 1) return 0;
        float quotient = (float)row.basePrice / row.buyQuantity;
        return (int)Math.Round((double)quotient, MidpointRounding.ToEven);
    }

    public ECommodityType getCommodityType(int _persistentId) => find(_persistentId)?.commodityType ?? ECommodityType.None;
    public bool isPlant(int _persistentId) => getCommodityType(_persistentId) == ECommodityType.Plant;
    public bool isFish(int _persistentId) => getCommodityType(_persistentId) == ECommodityType.Fish;
    public bool isFood(int _persistentId) => getCommodityType(_persistentId) == ECommodityType.Food;
    public bool isLocked(int _idPersistent) => find(_idPersistent)?.locked ?? false;

    public int getRequiredChapterToUnlock(int _idPersistent)
    {
        var row = find(_idPersistent);
        if (row is null) return 0;
        var tsv = getPersistentDataFromTsv(_idPersistent);
        return tsv is not null ? tsv.getAttribute<int>(CommodityPersistentAttribute.REQUIRED_CHAPTER_TO_UNLOCK) : row.requiredChapterToUnlock;
    }

    public int getMinProducingAge(int _persistentId)
    {
        var tsv = getPersistentDataFromTsv(_persistentId);
        return tsv is not null ? tsv.getAttribute<int>("minProducingAge") : find(_persistentId)?.minProducingAge ?? 0;
    }

    public int getHarvestInterval(int _persistentId)
    {
        var tsv = getPersistentDataFromTsv(_persistentId);
        return tsv is not null ? tsv.getAttribute<int>("harvestInterval") : find(_persistentId)?.harvestInterval ?? 0;
    }

    /// <summary>The table's high price of a unit; 0 without a table row (the asset's value is not read).</summary>
    public int getHighSellPrice(int _persistentId)
        => getPersistentDataFromTsv(_persistentId)?.getAttribute<int>(CommodityPersistentAttribute.HIGH_SELL_PRICE) ?? 0;

    /// <summary>The table's low price of a unit; 0 without a table row (the asset's value is not read).</summary>
    public int getLowSellPrice(int _persistentId)
        => getPersistentDataFromTsv(_persistentId)?.getAttribute<int>(CommodityPersistentAttribute.LOW_SELL_PRICE) ?? 0;

    public Template? getCurrentPhaseTemplate(int _persistentId, float _growthPercent) => find(_persistentId)?.getCurrentPhaseTemplate(_growthPercent);
    public float getCurrentPhaseScale(int _persistentId, float _growthPercent) => find(_persistentId)?.getCurrentPhaseScale(_growthPercent) ?? 1f;
    public int getCurrentGrowthPhase(int _persistentId, float _growthPercent) => find(_persistentId)?.getCurrentGrowthPhase(_growthPercent) ?? 0;
    public float getMaxGrowthOnPhase(int _persistentId, int _phase) => find(_persistentId)?.getMaxGrowthOnPhase(_phase) ?? 0f;

    /// <summary>The table row of the commodity, found by the row's key; none without either.</summary>
    public IGenericPersistent? getPersistentDataFromTsv(int _persistentId)
    {
        var row = find(_persistentId);
        return row is null || string.IsNullOrEmpty(row.key) ? null : findTsvPersistentByKey(row.key);
    }

    /// <summary>The rows of one kind in asset order, kept after the first request; other kinds give a new empty list.</summary>
    public List<CommodityPersistent> getCommodityListPersistentWithType(ECommodityType _commodityType)
    {
        ref List<CommodityPersistent> cache = ref plants;
        switch (_commodityType)
        {
            case ECommodityType.Plant: cache = ref plants; break;
            case ECommodityType.Fish: cache = ref fish; break;
            case ECommodityType.Food: cache = ref foods; break;
            case ECommodityType.Livestock: cache = ref livestock; break;
            case ECommodityType.LivestockProduct: cache = ref livestockProduct; break;
            case ECommodityType.GuardianFood: cache = ref guardianFoods; break;
            default: return new List<CommodityPersistent>();
        }
        if (cache.Count == 0) cache = createCommodityListPersistentWithType(_commodityType);
        return cache;
    }

    public List<CommodityPersistent> createCommodityListPersistentWithType(ECommodityType _commodityType)
        => serializableObjectsList.Where(r => r.commodityType == _commodityType).ToList();

    public CommodityPersistent? getRandomGuardianFood()
    {
        var list = getCommodityListPersistentWithType(ECommodityType.GuardianFood);
        return list.Count == 0 ? null : list[Rand.Range(0, list.Count)];
    }

    /// <summary>The id of a table row drawn uniformly among those unlocked at that level; -1 when there is none.</summary>
    public int getIdRandomUnlockedCommodityPersistent(int _latestChapter)
    {
        var unlocked = tsvData.Values.Where(r => r.getAttribute<int>(CommodityPersistentAttribute.REQUIRED_CHAPTER_TO_UNLOCK) <= _latestChapter).ToList();
        return unlocked.Count == 0 ? -1 : unlocked[Rand.Range(0, unlocked.Count)].getId();
    }

    public bool hasUnlockedCommodity(int _currentChapter)
        => persistentsSortByChapter.Count > 0 && persistentsSortByChapter[0].requiredChapterToUnlock <= _currentChapter;

    public List<CommodityPersistent> getPersistentsSortByChapter() => persistentsSortByChapter;

    // ---- the salesperson's offers ----

    public EItemOfferType getItemOfferType() => EItemOfferType.Commodity;

    public bool isValidItemOffer(int chapter, CommodityPersistent p)
        => itemOfferProduct.Contains(p.commodityType) && chapter >= p.requiredChapterToUnlock + itemOfferOffsetLevel;

    public List<int> getListPersistentIdByUnlockChapter(int _chapter)
        => serializableObjectsList.Where(r => isValidItemOffer(_chapter, r)).Select(r => r.getId()).ToList();
}
