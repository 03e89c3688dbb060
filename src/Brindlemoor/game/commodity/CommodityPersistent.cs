using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Motrix;

namespace Tidewell.Commodity;

/// <summary>One growth phase of a commodity: its model, the scale it grows through and the growth at which it ends.</summary>
[DataMembers(nameof(template), nameof(scaleMin), nameof(scaleMax), nameof(growthPercentMax))]
public class CommodityPhasePersistent : SerializableObjectPersistent
{
    [SerializeField] public Template? template;
    [SerializeField] public float scaleMin = 0.1f;
    [SerializeField] public float scaleMax = 1f;
    [SerializeField] public float growthPercentMax = 1f;

    public Template? getTemplate() => template;
    public float getScaleMin() => scaleMin;
    public float getScaleMax() => scaleMax;
    public float getGrowthPercentMax() => growthPercentMax;

    /// <summary>The scale at that growth: the top of the range once the phase is over, else the share of the phase reached.</summary>
    public float getCurrentScale(float _growthPercent)
    {
        if (_growthPercent >= growthPercentMax) return scaleMax;
        return scaleMin + _growthPercent / growthPercentMax * (scaleMax - scaleMin);
    }
}

/// <summary>
/// The design row of one commodity: what it is called and costs, how it grows (its phases), what it
/// yields while it lives, when it is slaughtered and as waste, its models and icons, and its unlock
/// level. Columns of the commodity table with the name of a field override the asset's value.
/// </summary>
[DataMembers(nameof(key), nameof(commodityName), nameof(basePrice), nameof(lowSellPrice), nameof(highSellPrice), nameof(description),
    nameof(growthRate), nameof(minHarvestPercent), nameof(buyQuantity), nameof(icon), nameof(iconSeed), nameof(iconThumbnail), nameof(template),
    nameof(commodityType), nameof(locked), nameof(requiredChapterToUnlock), nameof(minProducingAge), nameof(harvestInterval), nameof(templateSell),
    nameof(randomRotation), nameof(commodityPhases), nameof(skipSwapPhase), nameof(harvestableTemplate), nameof(dormantTemplate),
    nameof(harvestProducts), nameof(autoDropCommodityProduct), nameof(commodityResult), nameof(releaseOnKill), nameof(processedTemplate),
    nameof(commodityWaste), nameof(harvestProductsByPersistentId))]
public class CommodityPersistent : AssetPersistent, ICommodityPersistent
{
    [SerializeField] public string key = string.Empty;
    [SerializeField] public string commodityName = string.Empty;
    /// <summary>The price of one bought box of this commodity.</summary>
    [SerializeField] public int basePrice;
    /// <summary>A unit's low reference price: a rack's price while the player has set none.</summary>
    [SerializeField] public int lowSellPrice;
    /// <summary>A unit's high reference price: customers refuse units priced above it.</summary>
    [SerializeField] public int highSellPrice;
    [SerializeField] public string description = string.Empty;
    [SerializeField] public float growthRate = 0.1f;
    [SerializeField] public float minHarvestPercent = 0.5f;
    /// <summary>The number of items in one bought box.</summary>
    [SerializeField] public int buyQuantity = 12;
    [SerializeField] public Sprite? icon;
    [SerializeField] public Sprite? iconSeed;
    [SerializeField] public Sprite? iconThumbnail;
    [SerializeField] public Template? template;
    [SerializeField] public ECommodityType commodityType = ECommodityType.None;
    [SerializeField] public bool locked = true;
    [SerializeField] public int requiredChapterToUnlock = 1;
    [SerializeField] public int minProducingAge;
    [SerializeField] public int harvestInterval;
    [SerializeField] public Template? templateSell;
    public RandomRotationAxes randomRotation;
    public List<CommodityPhasePersistent> commodityPhases = new();
    [SerializeField] public bool skipSwapPhase;
    [SerializeField] public Template? harvestableTemplate;
    [SerializeField] public Template? dormantTemplate;
    public List<HarvestData> harvestProducts = new();
    [SerializeField] public bool autoDropCommodityProduct;
    public CommodityResultData commodityResult;
    [SerializeField] public bool releaseOnKill;
    [SerializeField] public Template? processedTemplate;
    public CommodityWasteData commodityWaste;
    /// <summary>The products by their commodity id; built by <see cref="load"/>.</summary>
    public Dictionary<int, HarvestData> harvestProductsByPersistentId = new();

    public override void load()
    {
        base.load();
        harvestProductsByPersistentId = new Dictionary<int, HarvestData>();
        foreach (var product in harvestProducts)
            if (product.commodity is not null) harvestProductsByPersistentId[product.commodity.getId()] = product;
    }

    public virtual string getKey() => key;
    public virtual string getCommodityName() => commodityName;
    public virtual ECommodityType getCommodityType() => commodityType;
    public virtual Template? getVisualTemplate() => template;

    public Sprite? getIcon() => icon;
    public Sprite? getIconThumbnail() => iconThumbnail;
    public Sprite? getIconSeed() => iconSeed;
    public Template? getTemplate() => template;
    public int getBasePrice() => basePrice;
    public string getDescription() => description;
    public int getMinProducingAge() => minProducingAge;
    public int getHarvestInterval() => harvestInterval;
    public int getLowSellPrice() => lowSellPrice;
    public int getHighSellPrice() => highSellPrice;
    public bool isLocked() => locked;
    public int getRequiredChapterToUnlock() => requiredChapterToUnlock;
    public int getBuyQuantity() => buyQuantity;
    public List<HarvestData> getHarvestProducts() => harvestProducts;
    public CommodityResultData getCommodityResult() => commodityResult;
    public CommodityWasteData getCommodityWaste() => commodityWaste;
    public bool isAutoDropCommodityProduct() => autoDropCommodityProduct;
    public Template? getHarvestableTemplate() => harvestableTemplate;
    public Template? getDormantTemplate() => dormantTemplate;
    public Template? getProcessedTemplate() => processedTemplate;
    public bool isReleaseOnKill() => releaseOnKill;
    public RandomRotationAxes getRandomRotation() => randomRotation;
    public bool isSkipSwapPhase() => skipSwapPhase;

    /// <summary>The model of one unit on a shelf: the sell model, else the item's own.</summary>
    public Template? getSellTemplate() => templateSell ? templateSell : template;

    public bool isPlant() => commodityType == ECommodityType.Plant;

    /// <summary>The growth at which phase <paramref name="_phase"/> ends; 0 for a phase the row does not have.</summary>
    public float getMaxGrowthOnPhase(int _phase)
        => _phase >= 0 && _phase < commodityPhases.Count ? commodityPhases[_phase].growthPercentMax : 0f;

    /// <summary>The first phase whose end lies above the growth; the last one past them all; 0 without phases.</summary>
    public int getCurrentGrowthPhase(float _growthPercent)
    {
        if (commodityPhases.Count == 0) return 0;
        for (int i = 0; i < commodityPhases.Count; i++)
            if (commodityPhases[i].growthPercentMax > _growthPercent) return i;
        return commodityPhases.Count - 1;
    }

    /// <summary>The model of the phase the growth is in; the row's own model without phases.</summary>
    public Template? getCurrentPhaseTemplate(float _growthPercent)
    {
        if (commodityPhases.Count == 0) return template;
        return commodityPhases[getCurrentGrowthPhase(_growthPercent)].template;
    }

    /// <summary>The scale at that growth, each phase growing from its own start; 1 without phases.</summary>
    public float getCurrentPhaseScale(float _growthPercent)
    {
        if (commodityPhases.Count == 0) return 1f;
        float previous = 0f;
        foreach (var phase in commodityPhases)
        {
            if (_growthPercent >= phase.growthPercentMax)
            {
                previous = phase.growthPercentMax;
                continue;
            }
            float span = phase.growthPercentMax - previous;
            float share = span > 0f ? (_growthPercent - previous) / span : 1f;
            return phase.scaleMin + share * (phase.scaleMax - phase.scaleMin);
        }
        return commodityPhases[^1].scaleMax;
    }

    /// <summary>The entry of that product; the first product listed for another id; an empty entry without products.</summary>
    public HarvestData getHarvestProductByPersistentId(int _persistentId)
    {
        if (harvestProductsByPersistentId.TryGetValue(_persistentId, out var entry)) return entry;
        foreach (var first in harvestProductsByPersistentId.Values) return first;
        return default;
    }

    public ICommodityPersistent? getFirstHarvestProduct() => harvestProducts.Count > 0 ? harvestProducts[0].commodity : null;

    public void SetGrowthPercentageForFirstPhase(float growthPercentage, int NumCheck)
    {
        if (commodityPhases.Count == 0 || NumCheck < 0 || NumCheck >= commodityPhases.Count) return;
        commodityPhases[NumCheck].growthPercentMax = growthPercentage;
    }

    public void SetHarvestValuesForFirstPhase(int Harvestmt, int NumCheck)
    {
        if (harvestProducts.Count == 0 || NumCheck < 0 || NumCheck >= harvestProducts.Count) return;
        var entry = harvestProducts[NumCheck];
        entry.harvestLimit = Harvestmt;
        harvestProducts[NumCheck] = entry;
    }
}
