using Tidewell.Content.Prototypes.Boxes;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Motrix;
using Tidewell.Character;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Carriable;

namespace Tidewell.Box;

/// <summary>The design row of one kind of box: its name, model, kinds, icon and how it is carried.</summary>
[DataMembers(nameof(key), nameof(boxName), nameof(template), nameof(commodityType), nameof(boxType), nameof(capacity), nameof(icon),
    nameof(templateCarryPoint), nameof(carryAnimation), nameof(handCarryPoint))]
public class BoxPersistent : AssetPersistent, ICarriableObjectPersistent, ICarriablePlayerConfig
{
    [SerializeField] public string key = string.Empty;
    [SerializeField] public string boxName = string.Empty;
    /// <summary>The box object made for a box of this kind.</summary>
    [SerializeField] public Template? template;
    [SerializeField] public ECommodityType commodityType = ECommodityType.None;
    [SerializeField] public EBoxType boxType = EBoxType.None;
    /// <summary>As entered on the row; a box's real capacity is that of its lay-outs.</summary>
    [SerializeField] public int capacity;
    [SerializeField] public Sprite? icon;
    [SerializeField] public Template? templateCarryPoint;
    [SerializeField] public EAnimationParameter carryAnimation = EAnimationParameter.CarryTwoHandBottom;
    [SerializeField] public EEquipmentPoint handCarryPoint = EEquipmentPoint.RightHand;

    public string getBoxName() => boxName;
    public string getKey() => key;
    public int getCapacity() => capacity;
    public Sprite? getIcon() => icon;
    public Template? getTemplate() => template;
    public ECommodityType getCommodityType() => commodityType;
    public EBoxType getBoxType() => boxType;
    public Template? getTemplateCarryPoint() => templateCarryPoint;
    public EEquipmentPoint getHandCarryPoint() => handCarryPoint;

    public virtual string getObjectName() => boxName;
    public virtual Sprite? getObjectIcon() => icon;
    public virtual EAnimationParameter getCarryAnimation() => carryAnimation;
    public virtual EEquipmentPoint getCarryPoint() => handCarryPoint;
    public virtual Template? getCarryPointTemplate() => templateCarryPoint;
}

/// <summary>The box table: the rows of the design asset "DatabaseBox", found by id or key; it has no table file.</summary>
public class DatabaseBox : PersistentDatabase<BoxPersistent>
{
    public const string AssetName = "DatabaseBox";

    protected override string? assetFile => AssetName;
    protected override bool hasKeyAttribute => true;

    protected override void setup()
    {
        base.setup();
        BoxPrototypes.register();
    }

    public BoxPersistent? getBoxById(int _persistentId) => findSerializableObjectPersistentById(_persistentId);

    public BoxPersistent? getBoxByKey(string _key) => _key is null ? null : findSerializableObjectPersistentByKey(_key);

    public Template? getTemplate(int _persistentId) => getBoxById(_persistentId)?.template;

    public List<Template> getBoxPrototypes() => serializableObjectsList.Select(r => r.template).Where(t => t is not null && t).Cast<Template>().ToList();

    public List<int> getIdBoxesByType(EBoxType _boxType) => serializableObjectsList.Where(r => r.boxType == _boxType).Select(r => r.getId()).ToList();

    /// <summary>The first row of that box type, as <see cref="getIdBoxesByType"/> lists it first; -1 for none (a look that builds no list).</summary>
    public int getFirstIdBoxOfType(EBoxType _boxType)
    {
        foreach (var r in serializableObjectsList)
            if (r.boxType == _boxType) return r.getId();
        return -1;
    }

    /// <summary>The rows of that commodity kind; none for a negative kind.</summary>
    public List<int> getIdBoxesByCommodityType(ECommodityType _commodityType)
        => (int)_commodityType < 0 ? new List<int>() : serializableObjectsList.Where(r => r.commodityType == _commodityType).Select(r => r.getId()).ToList();
}
