using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Farm;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// The design row of one grow-bed kind (a plant bed, a fish tank or a livestock pen): its catalogue
/// values, the model a placed bed shows, and what it may hold. The values come from the kind's design
/// asset and are then overlaid by the bed table's row of the same id.
/// </summary>
[DataMembers(nameof(growbedName), nameof(basePrice), nameof(key), nameof(locked), nameof(requiredChapterToUnlock), nameof(description),
    nameof(fishCapacity), nameof(plantCapacity), nameof(livestockCapacity), nameof(templatePrice), nameof(requiredResource), nameof(farmType),
    nameof(template), nameof(icon), nameof(infoIllustration), nameof(deployableCommodityTypes), nameof(deployableCommodities))]
public class TidewellGrowbedPersistent : AssetPersistent, IFarmPersistent, ITidewellGrowbedPersistent
{
    /// <summary>The kind's name, untranslated; also the stem of a placed bed's default name.</summary>
    [SerializeField] public string growbedName = string.Empty;
    /// <summary>The price of a ready bed from the tablet, and what selling one pays back.</summary>
    [SerializeField] public int basePrice;
    /// <summary>The kind's unique key: it links the asset row to its table row; story and challenges name kinds by it.</summary>
    [SerializeField] public string key = string.Empty;
    [SerializeField] public bool locked = true;
    /// <summary>The player level from which the kind can be bought.</summary>
    [SerializeField] public int requiredChapterToUnlock = 1;
    [SerializeField] public string description = string.Empty;
    /// <summary>Catalogue figures only: what a placed bed holds comes from its model's storages.</summary>
    [SerializeField] public int fishCapacity = 24;
    [SerializeField] public int plantCapacity;
    [SerializeField] public int livestockCapacity;
    /// <summary>The money price of the build-it-yourself kit of the kind.</summary>
    [SerializeField] public int templatePrice;
    /// <summary>The wood planks the kit needs on top of its price.</summary>
    [SerializeField] public int requiredResource;
    [SerializeField] public EFarmType farmType = EFarmType.None;
    /// <summary>The model a placed bed of the kind shows (its root carries the bed model).</summary>
    [SerializeField] public Template? template;
    [SerializeField] public Sprite? icon;
    [SerializeField] public Sprite? infoIllustration;
    /// <summary>The one commodity type the kind takes.</summary>
    [SerializeField] public ECommodityType deployableCommodityTypes = ECommodityType.None;
    /// <summary>The commodities the kind accepts; empty means every commodity of <see cref="deployableCommodityTypes"/>.</summary>
    public List<CommodityPersistent> deployableCommodities = new();

    public virtual Sprite? getIcon() => icon;
    public virtual Sprite? getInfoIllustration() => infoIllustration;
    public virtual int getTemplatePrice() => templatePrice;
    public virtual int getBasePrice() => basePrice;
    public virtual string getKey() => key;
    public virtual string getName() => growbedName;
    public virtual string getDescription() => description;
    public virtual int getRequiredChapterToUnlock() => requiredChapterToUnlock;
    public virtual int getRequiredResource() => requiredResource;
    public virtual int getPlantCapacity() => plantCapacity;
    public virtual int getFishCapacity() => fishCapacity;
    public virtual int getLivestockCapacity() => livestockCapacity;
    public virtual EFarmType getFarmType() => farmType;

    public Template? getTemplate() => template;
    public string getGrowbedName() => growbedName;
    public bool isLocked() => locked;
    public ECommodityType getDeployableCommodityType() => deployableCommodityTypes;
    public List<CommodityPersistent> getDeployableCommodities() => deployableCommodities;
}
