/*
 * Describes the kinds of nutrient box and loads them into a table that is searched by id or key. A
 * NutrientPersistent is one row, shared by the boxes of its kind, while the uses left in a single
 * box live in its NutrientTransient. NutrientNetworkSync.bind finds the row by the record's
 * persistent id and gives it to the box, which reads its name, icon and capacity from there.
 * DatabaseNutrient sets up the sources in setup, and its look-ups answer neutral values for an
 * unknown id.
 */
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Character;
using Tidewell.Carriable;

namespace Nutrient;

/// <summary>A kind of nutrient box: its names, price, effects on a bed, uses per box, the bed kind it serves and its models.</summary>
[DataMembers(nameof(key), nameof(nutrientName), nameof(description), nameof(basePrice), nameof(nutrientPercentageEffect), nameof(foodPercentageEffect),
    nameof(nutrientCount), nameof(locked), nameof(requiredChapterToUnlock), nameof(commodityType), nameof(icon), nameof(template),
    nameof(templateTakePoint), nameof(employeeTemplateTakePoint), nameof(templateNutrientItem), nameof(autoDrop))]
public class NutrientPersistent : AssetPersistent, ICarriableObjectPersistent, ICarriablePlayerConfig
{
    /// <summary>
    /// Joins the asset's row to the table's row, so a key changed on one side alone no longer
    /// matches. Each serialized field below is also named in the DataMembers list above the class;
    /// keep the two in step.
    /// </summary>
    [SerializeField] public string key = string.Empty;
    [SerializeField] public string nutrientName = string.Empty;
    [SerializeField] public string description = string.Empty;
    [SerializeField] public int basePrice;
    [SerializeField] public float nutrientPercentageEffect;
    [SerializeField] public float foodPercentageEffect;
    /// <summary>
    /// Uses in a full box, and the divisor of the sell price: with a base price of 50 and 4 uses, a
    /// box with 3 left sells for 37 (37.5 rounded down). Below 1 the box sells for 0.
    /// </summary>
    [SerializeField] public int nutrientCount = 1;
    /// <summary>
    /// A row that sets nothing else starts locked, with chapter 1 as its requirement.
    /// </summary>
    [SerializeField] public bool locked = true;
    [SerializeField] public int requiredChapterToUnlock = 1;
    [SerializeField] public ECommodityType commodityType = ECommodityType.None;
    [SerializeField] public Sprite? icon;
    [SerializeField] public Template? template;
    /// <summary>
    /// Used for the player's carrying through getCarryPointTemplate; employees get the separate
    /// template below, through the mediator.
    /// </summary>
    [SerializeField] public Template? templateTakePoint;
    [SerializeField] public Template? employeeTemplateTakePoint;
    [SerializeField] public Template? templateNutrientItem;
    [SerializeField] public bool autoDrop;

    public string getKey() => key;
    public string getNutrientName() => nutrientName;
    public string getDescription() => description;
    public Sprite? getIcon() => icon;
    public int getBasePrice() => basePrice;
    public Template? getTemplate() => template;
    public Template? getTemplateTakePoint() => templateTakePoint;
    public Template? getEmployeeTemplateTakePoint() => employeeTemplateTakePoint;
    public Template? getTemplateNutrientItem() => templateNutrientItem;
    public float getNutrientPercentageEffect() => nutrientPercentageEffect;
    public float getFoodPercentageEffect() => foodPercentageEffect;
    public int getNutrientCount() => nutrientCount;
    public ECommodityType getCommodityType() => commodityType;
    public bool isLocked() => locked;
    public int getRequiredChapterToUnlock() => requiredChapterToUnlock;
    public bool isAutoDrop() => autoDrop;

    public virtual string getObjectName() => nutrientName;
    public virtual Sprite? getObjectIcon() => icon;
    /// <summary>
    /// The animation and the equipment point are the same for each row; only the carry point
    /// template differs by kind.
    /// </summary>
    public virtual EAnimationParameter getCarryAnimation() => EAnimationParameter.CarryDecoration;
    public virtual EEquipmentPoint getCarryPoint() => EEquipmentPoint.FrontHead;
    public virtual Template? getCarryPointTemplate() => templateTakePoint;
}

/// <summary>
/// The nutrient table: the rows of the design asset "DatabaseNutrient", each merged with the row of
/// "DatabaseNutrient.tsv" that has its key; the table's columns win over the asset's for names, prices,
/// locks, unlock levels and kinds.
/// </summary>
public class DatabaseNutrient : PersistentDatabase<NutrientPersistent>
{
    public const string AssetName = "DatabaseNutrient";
    public const string DATABASE_NUTRIENT_TSV_PATH = "DatabaseNutrient.tsv";

    protected override string? assetFile => AssetName;
    protected override bool hasKeyAttribute => true;
    protected override bool mergeSerializableObjectsWithTsvData => true;
    protected override bool mergeSerializableObjectsWithTsvDataDirectly => true;

    protected override void setup()
    {
        base.setup();
        // A path that is already set by now is kept, so the default file name only fills a gap.
        if (tsvPath is null) setTsvFilePath(DATABASE_NUTRIENT_TSV_PATH);
        Tidewell.Content.Models.NutrientModels.register();
    }

    /// <summary>
    /// Null for an unknown id; callers must allow for that, as the look-ups below do with "", 0,
    /// None or null.
    /// </summary>
    public NutrientPersistent? find(int _persistentId) => findSerializableObjectPersistentById(_persistentId);
    public NutrientPersistent? findByKey(string _key) => findSerializableObjectPersistentByKey(_key);
    /// <summary>
    /// A new list over the same row objects: adding or removing entries leaves the table alone, but
    /// changing a row changes it for its other users.
    /// </summary>
    public List<NutrientPersistent> getPersistentList() => new(serializableObjectsList);
    public string getKey(int _persistentId) => find(_persistentId)?.key ?? "";
    public string getName(int _persistentId) => find(_persistentId)?.nutrientName ?? "";
    /// <summary>
    /// 0 can mean an unknown id as well as a row priced at 0; use find where the difference
    /// matters.
    /// </summary>
    public int getBasePrice(int _persistentId) => find(_persistentId)?.basePrice ?? 0;
    public ECommodityType getCommodityType(int _persistentId) => find(_persistentId)?.commodityType ?? ECommodityType.None;
    public int getNumberOfItemInABox(int _persistentId) => find(_persistentId)?.nutrientCount ?? 0;
    public Template? getTemplate(int _persistentId) => find(_persistentId)?.template;
    public Template? getTemplateNutrientItem(int _persistentId) => find(_persistentId)?.templateNutrientItem;
}
