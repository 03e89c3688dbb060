using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Helpers;

namespace Tidewell.TidewellGrowbed;

/// <summary>A placed grow bed as the bed model and the work code read it.</summary>
public interface ITidewellGrowbedTransient
{
    /// <summary>Growth progress of the bed's commodities (0 to 1), for a progress view.</summary>
    event Action<float>? OnCommoditiesOnMediaGrowth;
    /// <summary>Whether the bed needs looking after.</summary>
    event Action<bool>? OnUpdateMaintenanceStatus;
    /// <summary>The design id of the bed's kind.</summary>
    int getTypeId();
    bool isDeployed();
    Vector3 getPosition();
    Quaternion getRotation();
    /// <summary>The live list of the bed's commodity records, without slot-less ones.</summary>
    List<ITransient> getCommodities();
    /// <summary>The name the player gave the bed; empty for none.</summary>
    string getGrowbedName();
}

/// <summary>The storage-id key of the bed record.</summary>
public static class ETidewellGrowbedItemTransientKey
{
    public const string STORAGES = "storages";
}

/// <summary>The grow-bed manager's record key (nothing uses it yet).</summary>
public static class ETidewellGrowbedManagerKey
{
    public const string MEDIAS = "medias";
}

/// <summary>
/// One placed grow bed, fish tank or pen: its pose, its plants or animals in "commodities" and their
/// analytics in "commodityAnalytics" (both saved inside it), the focused commodity per commodity type,
/// its three effects (0 to 100), what employees may do on it and the name the player gave it.
/// The game reads and changes copies of these values; the attributes take the copies when the save or
/// network form is built, and give them back once, when the bed is rebuilt from a save.
/// </summary>
public class TidewellGrowbedTransient : Transient<TidewellGrowbedTransient>, ITidewellGrowbedTransient
{
    public const string DEPLOYED = "deployed";
    public const string POSITION = "position";
    public const string ROTATION = "rotation";
    public const string STORAGE_IDS = ETidewellGrowbedItemTransientKey.STORAGES;
    public const string COMMODITIES = "commodities";
    public const string COMMODITY_ANALYTICS = "commodityAnalytics";
    public const string FOCUSED_COMMODITIES = "focusedCommodities";
    public const string NUTRIENT_PERCENTAGE_EFFECT = "nutrient_percentage_effect";
    public const string SPECIAL_COMMODITY_PERCENTAGE_EFFECT = "special_commodity_percentage_effect";
    public const string FOOD_PERCENTAGE_EFFECT = "food_percentage_effect";
    public const string IS_MOVED_ONCE = "is_moved_once";
    public const string EMPLOYEE_HARVESTABLE = "employee_harvestable";
    public const string EMPLOYEE_PLANTABLE = "employee_plantable";
    public const string EMPLOYEE_DO_NUTRIENT = "employee_do_nutrient";
    public const string EMPLOYEE_DO_SICK_COMMODITY = "employee_do_sick_commodity";
    public const string EMPLOYEE_NUTRIENT_PERCENTAGE_EFFECT_THRESHOLD = "employee_nutrient_percentage_effect_threshold";
    public const string GROWBED_NAME = "growbed_name";
    /// <summary>The money the bed cost when its kit was bought; a sale pays it back. Absent (starting beds, older saves): 0.</summary>
    public const string PAID_PRICE = "paid_price";

    public const float EMPLOYEE_NUTRIENT_PERCENTAGE_EFFECT_DEFAULT_THRESHOLD = 50f;
    public const float MIN_PERCENTAGE_EFFECT = 0f, MAX_PERCENTAGE_EFFECT = 100f;

    private static readonly string[] s_fillable =
    {
        DEPLOYED, POSITION, ROTATION, STORAGE_IDS, COMMODITIES, COMMODITY_ANALYTICS, FOCUSED_COMMODITIES, NUTRIENT_PERCENTAGE_EFFECT,
        SPECIAL_COMMODITY_PERCENTAGE_EFFECT, FOOD_PERCENTAGE_EFFECT, IS_MOVED_ONCE, EMPLOYEE_HARVESTABLE, EMPLOYEE_PLANTABLE,
        EMPLOYEE_DO_NUTRIENT, EMPLOYEE_DO_SICK_COMMODITY, EMPLOYEE_NUTRIENT_PERCENTAGE_EFFECT_THRESHOLD, GROWBED_NAME, PAID_PRICE,
    };

    public Dictionary<ECommodityType, int> focusedCommodities = new();
    public float nutrientPercentageEffect;
    public float specialCommodityPercentageEffect;
    public float foodPercentageEffect;
    public bool isMoveOnce;
    public bool employeePlantable = true;
    public bool employeeHarvestable = true;
    public bool employeeDoNutrient = true;
    public bool employeeDoSickCommodity = true;
    public float employeeNutrientPercentageEffectThreshold = EMPLOYEE_NUTRIENT_PERCENTAGE_EFFECT_DEFAULT_THRESHOLD;
    public string growbedName = string.Empty;
    public int paidPrice;

    public event Action<float>? OnCommoditiesOnMediaGrowth;
    public event Action<bool>? OnUpdateMaintenanceStatus;

    protected override string[] fillable => s_fillable;

    public override bool saveRelations => true;

    /// <summary>Writes the defaults a new bed (or one from an older save) lacks.</summary>
    /// <summary>What a joining machine gets of a bed besides its commodities: everything but the storage ids.</summary>
    private static readonly string[] s_network =
    {
        DEPLOYED, POSITION, ROTATION, FOCUSED_COMMODITIES, NUTRIENT_PERCENTAGE_EFFECT, SPECIAL_COMMODITY_PERCENTAGE_EFFECT, FOOD_PERCENTAGE_EFFECT,
        IS_MOVED_ONCE, EMPLOYEE_HARVESTABLE, EMPLOYEE_PLANTABLE, EMPLOYEE_DO_NUTRIENT, EMPLOYEE_DO_SICK_COMMODITY,
        EMPLOYEE_NUTRIENT_PERCENTAGE_EFFECT_THRESHOLD, GROWBED_NAME,
    };

    protected override void setup()
    {
        base.setup();
        setMultiplayerAttributeKeys(new List<string>(s_network));
        if (!hasAttribute(STORAGE_IDS)) setAttribute(STORAGE_IDS, new JsonArray());
        if (!hasAttribute(IS_MOVED_ONCE)) setAttribute(IS_MOVED_ONCE, isMoveOnce = true);
        if (!hasAttribute(EMPLOYEE_HARVESTABLE)) setAttribute(EMPLOYEE_HARVESTABLE, employeeHarvestable = true);
        if (!hasAttribute(EMPLOYEE_PLANTABLE)) setAttribute(EMPLOYEE_PLANTABLE, employeePlantable = true);
        if (!hasAttribute(EMPLOYEE_DO_NUTRIENT)) setAttribute(EMPLOYEE_DO_NUTRIENT, employeeDoNutrient = true);
        if (!hasAttribute(EMPLOYEE_DO_SICK_COMMODITY)) setAttribute(EMPLOYEE_DO_SICK_COMMODITY, employeeDoSickCommodity = true);
        if (!hasAttribute(EMPLOYEE_NUTRIENT_PERCENTAGE_EFFECT_THRESHOLD))
        {
            employeeNutrientPercentageEffectThreshold = EMPLOYEE_NUTRIENT_PERCENTAGE_EFFECT_DEFAULT_THRESHOLD;
            setAttribute(EMPLOYEE_NUTRIENT_PERCENTAGE_EFFECT_THRESHOLD, EMPLOYEE_NUTRIENT_PERCENTAGE_EFFECT_DEFAULT_THRESHOLD);
        }
    }

    /// <summary>The save form; each related record in it names this bed under the bed's key, as it does in memory.</summary>
    public override JsonObject toJson()
    {
        var json = base.toJson();
        if (json[MetadataKey]?[MetadataRelationsKey] is JsonObject relationForms)
        {
            int id = getId();
            foreach (var (_, forms) in relationForms)
                if (forms is JsonArray list)
                    foreach (var form in list)
                        if (form?[MetadataKey] is JsonObject meta) meta[foreignKeyName] = id;
        }
        return json;
    }

    protected override bool relationFormsNameOwner => true;

    protected override void prepareSaveForm() => updateAttributes();

    // Its form takes its own copies into its attributes, nothing else; its plants' and animals' forms are their own.
    protected override bool formGatheredAlone => true;

    public override void mutateDataAfterLoad(ITransient transient, JsonObject data)
    {
        base.mutateDataAfterLoad(transient, data);
        if (transient is TidewellGrowbedTransient bed) bed.fillAttributes();
    }

    /// <summary>The copies from the attributes: on a bed rebuilt from a save, and on a joining machine's copy of a host's bed.</summary>
    public void fillAttributes()
    {
        if (attributes[FOCUSED_COMMODITIES] is JsonObject focus)
            foreach (var (name, value) in focus)
            {
                if (name.Contains(',') || !Enum.TryParse<ECommodityType>(name, ignoreCase: false, out var type) || !Enum.IsDefined(type))
                {
                    Log.Warning($"Grow bed {getId()}: the focus of '{name}' names no commodity type and is dropped.");
                    continue;
                }
                if (value is null || !JsonConv.TryInt(value, out int rowId))
                {
                    Log.Warning($"Grow bed {getId()}: the focus of {name} is not a commodity id and is dropped.");
                    continue;
                }
                setFocusedCommodity(type, rowId);
            }
        nutrientPercentageEffect = clampedSum(0f, readNumber(NUTRIENT_PERCENTAGE_EFFECT));
        specialCommodityPercentageEffect = clampedSum(0f, readNumber(SPECIAL_COMMODITY_PERCENTAGE_EFFECT));
        foodPercentageEffect = clampedSum(0f, readNumber(FOOD_PERCENTAGE_EFFECT));
        isMoveOnce = readFlag(IS_MOVED_ONCE, isMoveOnce);
        employeePlantable = readFlag(EMPLOYEE_PLANTABLE, employeePlantable);
        employeeHarvestable = readFlag(EMPLOYEE_HARVESTABLE, employeeHarvestable);
        employeeDoNutrient = readFlag(EMPLOYEE_DO_NUTRIENT, employeeDoNutrient);
        employeeDoSickCommodity = readFlag(EMPLOYEE_DO_SICK_COMMODITY, employeeDoSickCommodity);
        if (hasAttribute(EMPLOYEE_NUTRIENT_PERCENTAGE_EFFECT_THRESHOLD))
            employeeNutrientPercentageEffectThreshold = readNumber(EMPLOYEE_NUTRIENT_PERCENTAGE_EFFECT_THRESHOLD, employeeNutrientPercentageEffectThreshold);
        if (hasAttribute(GROWBED_NAME))
            growbedName = attributes[GROWBED_NAME] is { } n && JsonConv.TryString(n, out var text) ? text ?? string.Empty : growbedName;
        paidPrice = Math.Max(0, (int)readNumber(PAID_PRICE));
    }

    /// <summary>A number attribute; absent reads as <paramref name="fallback"/>, a value that is no number too, with a warning.</summary>
    private float readNumber(string key, float fallback = 0f)
    {
        if (!attributes.TryGetPropertyValue(key, out var node) || node is null) return fallback;
        if (JsonConv.TryDouble(node, out double d) && double.IsFinite(d)) return (float)d;
        Log.Warning($"Grow bed {getId()}: '{key}' ({node.ToJsonString()}) is not a number; {fallback} is used.");
        return fallback;
    }

    private bool readFlag(string key, bool fallback)
    {
        if (!attributes.TryGetPropertyValue(key, out var node) || node is null) return fallback;
        if (JsonConv.TryFrom<bool>(node, out var b)) return b;
        Log.Warning($"Grow bed {getId()}: '{key}' ({node.ToJsonString()}) is not a flag; it stays {fallback}.");
        return fallback;
    }

    /// <summary>The copies into the attributes, before a save or network form.</summary>
    public void updateAttributes()
    {
        var focus = new JsonObject();
        foreach (var (type, rowId) in focusedCommodities) focus[type.ToString()] = rowId;
        setAttribute(FOCUSED_COMMODITIES, focus);
        setAttributeIfChanged(NUTRIENT_PERCENTAGE_EFFECT, nutrientPercentageEffect);
        setAttributeIfChanged(SPECIAL_COMMODITY_PERCENTAGE_EFFECT, specialCommodityPercentageEffect);
        setAttributeIfChanged(FOOD_PERCENTAGE_EFFECT, foodPercentageEffect);
        setAttributeIfChanged(IS_MOVED_ONCE, isMoveOnce);
        setAttributeIfChanged(EMPLOYEE_PLANTABLE, employeePlantable);
        setAttributeIfChanged(EMPLOYEE_HARVESTABLE, employeeHarvestable);
        setAttributeIfChanged(EMPLOYEE_DO_NUTRIENT, employeeDoNutrient);
        setAttributeIfChanged(EMPLOYEE_DO_SICK_COMMODITY, employeeDoSickCommodity);
        setAttributeIfChanged(EMPLOYEE_NUTRIENT_PERCENTAGE_EFFECT_THRESHOLD, employeeNutrientPercentageEffectThreshold);
        setAttributeIfChanged(GROWBED_NAME, growbedName ?? string.Empty);
        // Written only once a price was recorded, so older saves and starting beds save as they were.
        if (paidPrice > 0 || hasAttribute(PAID_PRICE)) setAttributeIfChanged(PAID_PRICE, paidPrice);
    }

    public int getPaidPrice() => paidPrice;

    public void setPaidPrice(int _price)
    {
        paidPrice = Math.Max(0, _price);
        setAttribute(PAID_PRICE, paidPrice);
    }

    // ---- pose ----

    public void setPosition(Vector3 _position) => setAttribute(POSITION, _position);
    public Vector3 getPosition() => getAttributeUnsafe<Vector3>(POSITION);
    public void setRotation(Quaternion _rotation) => setAttribute(ROTATION, _rotation);

    /// <summary>The bed's turn; a missing, zero or broken one reads as none.</summary>
    public Quaternion getRotation() => PoseUtil.rotationOrIdentity(hasAttribute(ROTATION) ? attributes[ROTATION] : null);

    public bool isDeployed() => attributes[DEPLOYED] is { } d && JsonConv.TryFrom<bool>(d, out var b) && b;

    public int getTypeId() => getPersistentId();

    // ---- commodities and their analytics ----

    public void addCommodity(ITransient _commodity) => appendListRelation(COMMODITIES, _commodity);

    public void removeCommodity(ITransient _commodity) => removeTransientInListRelation(COMMODITIES, _commodity);

    /// <summary>
    /// The live list of the bed's commodities. A commodity without a slot can never be reached again:
    /// it is taken out of the list and destroyed, so it is gone from its registry and the next save.
    /// </summary>
    public List<ITransient> getCommodities()
    {
        var list = getListRelation(COMMODITIES);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is not ICommodityTransient commodity || commodity.getSlotId() != -1) continue;
            var slotless = list[i];
            list.RemoveAt(i);
            slotless.destroy(true);
        }
        return list;
    }

    public void addCommodityAnalytics(ITransient _analytics) => appendListRelation(COMMODITY_ANALYTICS, _analytics);

    public List<ITransient> getCommodityAnalytics() => getListRelation(COMMODITY_ANALYTICS);

    // ---- effects, each kept within 0 to 100 ----

    public void updateNutrientPercentageEffect(float _amount) => nutrientPercentageEffect = clampedSum(nutrientPercentageEffect, _amount);
    public void updateSpecialCommodityPercentageEffect(float _amount) => specialCommodityPercentageEffect = clampedSum(specialCommodityPercentageEffect, _amount);
    public void updateFoodPercentageEffect(float _amount) => foodPercentageEffect = clampedSum(foodPercentageEffect, _amount);
    public float getNutrientPercentageEffect() => nutrientPercentageEffect;
    public float getSpecialCommodityPercentageEffect() => specialCommodityPercentageEffect;
    public float getFoodPercentageEffect() => foodPercentageEffect;

    /// <summary>The sum kept within 0..100; an amount that is not a number changes nothing.</summary>
    private static float clampedSum(float value, float amount)
        => float.IsFinite(amount) ? Math.Clamp(value + amount, MIN_PERCENTAGE_EFFECT, MAX_PERCENTAGE_EFFECT) : value;

    // ---- switches, focus, name ----

    public bool isMovedOnce() => isMoveOnce;
    public void setMovedOnce(bool _movedOnce) => isMoveOnce = _movedOnce;

    public void setFocusedCommodity(ECommodityType _type, int _persistentId) => focusedCommodities[_type] = _persistentId;
    public int getFocusedCommodity(ECommodityType _type) => focusedCommodities.TryGetValue(_type, out var id) ? id : 0;
    public bool hasFocusedCommodity(ECommodityType _type) => getFocusedCommodity(_type) != 0;

    public void setEmployeeHarvestable(bool _value) => employeeHarvestable = _value;
    public bool isEmployeeHarvestable() => employeeHarvestable;
    public void setEmployeePlantable(bool _value) => employeePlantable = _value;
    public bool isEmployeePlantable() => employeePlantable;
    public void setEmployeeDoNutrient(bool _value) => employeeDoNutrient = _value;
    public bool isEmployeeDoNutrient() => employeeDoNutrient;
    public void setEmployeeDoSickCommodity(bool _value) => employeeDoSickCommodity = _value;
    public bool isEmployeeDoSickCommodity() => employeeDoSickCommodity;
    public void setEmployeeNutrientPercentageEffectThreshold(float _value) => employeeNutrientPercentageEffectThreshold = _value;
    public float getEmployeeNutrientPercentageEffectThreshold() => employeeNutrientPercentageEffectThreshold;

    /// <summary>Keeps the name as the player typed it; whoever shows it escapes its markup.</summary>
    public void setGrowbedName(string? _name) => growbedName = _name ?? string.Empty;
    public string getGrowbedName() => growbedName;

    /// <summary>Raises the growth progress for a progress view.</summary>
    public void notifyCommoditiesOnMediaGrowth(float _progress) => OnCommoditiesOnMediaGrowth?.Invoke(_progress);

    /// <summary>Raises whether the bed needs looking after.</summary>
    public void notifyUpdateMaintenanceStatus(bool _needsMaintenance) => OnUpdateMaintenanceStatus?.Invoke(_needsMaintenance);
}
