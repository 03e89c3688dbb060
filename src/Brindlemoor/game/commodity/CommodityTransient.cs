using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;

namespace Tidewell.Commodity;

/// <summary>
/// One living plant, fish or animal in a bed (or a piece of waste lying there): its growth, health,
/// sickness, quality, slot, pose and the products it is making. It lives inside its owner's relations
/// and is never saved on its own. The values the game changes are kept in copies: the attributes take
/// them only when a save or network form is built, so readers use the operations.
/// </summary>
public class CommodityTransient : Transient<CommodityTransient>, ICommodityTransient
{
    private const float NotRead = -1f;

    private static readonly string[] s_fillable =
    {
        CommodityAttribute.GROWTH_PERCENT, CommodityAttribute.SLOT_ID, CommodityAttribute.HEALTH, CommodityAttribute.IS_SICK,
        CommodityAttribute.QUALITY_STATE, CommodityAttribute.KEY, CommodityAttribute.PRODUCTS, CommodityAttribute.POSITION,
        CommodityAttribute.ROTATION, CommodityPersistentAttribute.GROWTH_RATE, CommodityPersistentAttribute.MIN_HARVEST_PERCENT,
        CommodityPersistentAttribute.COMMODITY_TYPE,
    };

    private float growthPercent = NotRead;
    private float growthRate = NotRead;
    private float health = NotRead;
    private float minHarvestPercent = NotRead;
    private bool? sick;
    private ECommodityQualityState state = ECommodityQualityState.None;
    private ECommodityType commodityType = ECommodityType.None;
    private int slotId = -2;
    private int cachedPersistentId = -1;
    private int cachedId = -1;
    private Vector3? position;
    private Quaternion? rotation;
    private readonly Dictionary<int, CommodityProductData> harvestProducts = new();
    private bool harvestProductsInitiated;

    protected override string[] fillable => s_fillable;

    public override bool skipSaveLoad => true;

    // Read only; every commodity's record shares it.
    private static readonly List<string> s_networkKeys = new()
    {
        CommodityAttribute.GROWTH_PERCENT, CommodityAttribute.SLOT_ID, CommodityAttribute.QUALITY_STATE, CommodityAttribute.IS_SICK,
        CommodityAttribute.PRODUCTS, CommodityAttribute.POSITION, CommodityAttribute.ROTATION,
    };

    protected override void setup()
    {
        base.setup();
        // A joining machine shows a commodity in a bed from these: its phase, slot or place, sickness, quality and products.
        setMultiplayerAttributeKeys(s_networkKeys);
        if (!hasAttribute(CommodityAttribute.GROWTH_PERCENT)) setAttribute(CommodityAttribute.GROWTH_PERCENT, 0f);
        if (!hasAttribute(CommodityAttribute.SLOT_ID)) setAttribute(CommodityAttribute.SLOT_ID, -1);
        if (!hasAttribute(CommodityAttribute.QUALITY_STATE)) setAttribute(CommodityAttribute.QUALITY_STATE, (int)ECommodityQualityState.Regular);
    }

    protected override void prepareSaveForm() => updateAttributes();

    // Its form takes its own copies and product table into its attributes, nothing else.
    protected override bool formGatheredAlone => true;

    public override int getPersistentId()
    {
        if (cachedPersistentId == -1) cachedPersistentId = base.getPersistentId();
        return cachedPersistentId;
    }

    public override void setPersistentId(int persistentId)
    {
        base.setPersistentId(persistentId);
        cachedPersistentId = persistentId;
    }

    public override int getId()
    {
        if (cachedId == -1) cachedId = base.getId();
        return cachedId;
    }

    /// <summary>
    /// Drops the copies of the changing values, so the next reads take them from the attributes again:
    /// for a joining machine's record after the host's values were merged into it.
    /// </summary>
    public void readAttributesAgain()
    {
        growthPercent = NotRead;
        health = NotRead;
        sick = null;
        state = ECommodityQualityState.None;
        slotId = -2;
        position = null;
        rotation = null;
        harvestProducts.Clear();
        harvestProductsInitiated = false;
    }

    private static bool notRead(float copy) => MathF.Abs(copy - NotRead) < 0.001f;

    private float readFloat(ref float copy, string key)
    {
        if (notRead(copy)) copy = getAttribute<float>(key);
        return copy;
    }

    public virtual void setGrowthPercent(float _growthPercent) => growthPercent = _growthPercent;
    public virtual float getGrowthPercent() => readFloat(ref growthPercent, CommodityAttribute.GROWTH_PERCENT);
    public virtual float getGrowthRate() => readFloat(ref growthRate, CommodityPersistentAttribute.GROWTH_RATE);
    public virtual void setHealth(float _health) => health = _health;
    public virtual float getHealth() => readFloat(ref health, CommodityAttribute.HEALTH);
    public virtual void setSick(bool _sick) => sick = _sick;
    public virtual bool isSick() => sick ??= getAttribute<bool>(CommodityAttribute.IS_SICK);
    public virtual void setQualityState(ECommodityQualityState _qualityState) => state = _qualityState;

    /// <summary>The quality; a stored None is read again at every call.</summary>
    public virtual ECommodityQualityState getQualityState()
    {
        if (state == ECommodityQualityState.None) state = (ECommodityQualityState)getAttribute<int>(CommodityAttribute.QUALITY_STATE);
        return state;
    }

    public virtual bool isSpecial() => getQualityState() == ECommodityQualityState.Special;
    public virtual bool isReadyToHarvest() => getGrowthPercent() >= getMinHarvestPercent();

    public virtual ECommodityType getCommodityType()
    {
        if (commodityType == ECommodityType.None) commodityType = (ECommodityType)getAttribute<int>(CommodityPersistentAttribute.COMMODITY_TYPE);
        return commodityType;
    }

    public virtual void setSlotId(int _slotId) => slotId = _slotId;

    public virtual int getSlotId()
    {
        if (slotId == -2) slotId = getAttribute<int>(CommodityAttribute.SLOT_ID);
        return slotId;
    }

    public virtual float getMinHarvestPercent() => readFloat(ref minHarvestPercent, CommodityPersistentAttribute.MIN_HARVEST_PERCENT);

    public virtual void setPosition(Vector3 _position) => position = _position;
    public virtual Vector3 getPosition() => position ??= getAttribute<Vector3>(CommodityAttribute.POSITION);
    public virtual void setRotation(Quaternion _rotation) => rotation = _rotation;
    public virtual Quaternion getRotation() => rotation ??= getAttribute<Quaternion>(CommodityAttribute.ROTATION);

    /// <summary>The commodity lies somewhere other than the origin.</summary>
    public virtual bool hasPosition() => getPosition().LengthSquared() >= 1e-10f;

    // ---- products ----

    public void setProductHarvestPercent(int _productPersistentId, float _productHarvestPercent)
    {
        var d = getProduct(_productPersistentId);
        d.persistentId = _productPersistentId;
        d.progressPercent = _productHarvestPercent;
        setProduct(d);
    }

    public float getProductHarvestPercent(int _productPersistentId) => getProduct(_productPersistentId).progressPercent;

    public void setProductHarvestAmount(int _productPersistentId, int _productAmount, ECommodityQualityState _quality)
    {
        var d = getProduct(_productPersistentId);
        d.persistentId = _productPersistentId;
        d.harvestAmount = _productAmount;
        d.quality = _quality;
        setProduct(d);
    }

    public void setProductHarvestAmount(int _productPersistentId, int _productAmount)
    {
        var d = getProduct(_productPersistentId);
        d.persistentId = _productPersistentId;
        d.harvestAmount = _productAmount;
        setProduct(d);
    }

    public int getProductHarvestAmount(int _productPersistentId) => getProduct(_productPersistentId).harvestAmount;

    public void setProductHarvestLimit(int _productPersistentId, int _productLimit)
    {
        var d = getProduct(_productPersistentId);
        d.persistentId = _productPersistentId;
        d.harvestLimit = _productLimit;
        setProduct(d);
    }

    public int getProductHarvestLimit(int _productPersistentId) => getProduct(_productPersistentId).harvestLimit;

    /// <summary>Stores the entry under its product id, replacing one with that id.</summary>
    public void setProduct(CommodityProductData _data)
    {
        loadProducts();
        harvestProducts[_data.persistentId] = _data;
    }

    /// <summary>The entry of that product, or an all-zero entry.</summary>
    public CommodityProductData getProduct(int _productPersistentId)
    {
        loadProducts();
        return harvestProducts.TryGetValue(_productPersistentId, out var d) ? d : default;
    }

    /// <summary>The product table itself.</summary>
    public Dictionary<int, CommodityProductData> getProducts()
    {
        loadProducts();
        return harvestProducts;
    }

    private void loadProducts()
    {
        if (harvestProductsInitiated) return;
        harvestProductsInitiated = true;
        if (!attributes.TryGetPropertyValue(CommodityAttribute.PRODUCTS, out var node) || node is not JsonArray array) return;
        foreach (var item in array)
            if (item is JsonObject o)
            {
                var d = CommodityProductData.fromJson(o);
                harvestProducts[d.persistentId] = d;
            }
    }

    /// <summary>Writes the copies into the attributes (listeners hear them), then the product table as "products".</summary>
    protected virtual void updateAttributes()
    {
        setAttributeIfChanged(CommodityAttribute.GROWTH_PERCENT, getGrowthPercent());
        setAttributeIfChanged(CommodityAttribute.HEALTH, getHealth());
        setAttributeIfChanged(CommodityAttribute.IS_SICK, isSick());
        setAttributeIfChanged(CommodityAttribute.QUALITY_STATE, (int)getQualityState());
        setAttributeIfChanged(CommodityAttribute.SLOT_ID, getSlotId());
        setAttributeIfChanged(CommodityAttribute.POSITION, getPosition());
        setAttributeIfChanged(CommodityAttribute.ROTATION, getRotation());
        loadProducts();
        if (productsHeld() || productsUpdatedInPlace()) return;
        var products = new JsonArray();
        foreach (var d in harvestProducts.Values) products.Add(d.toJson());
        setAttribute<JsonNode>(CommodityAttribute.PRODUCTS, products);
    }

    /// <summary>
    /// Brings "products" up to date value by value when it already lists the table's entries in their
    /// shape and nobody listens to it (a growing product changes its progress at every save): false,
    /// with nothing changed, when the list has to be made anew.
    /// </summary>
    private bool productsUpdatedInPlace()
    {
        if (isListened(CommodityAttribute.PRODUCTS)) return false;
        if (!attributes.TryGetPropertyValue(CommodityAttribute.PRODUCTS, out var node) || node is not JsonArray array || array.Count != harvestProducts.Count) return false;
        int i = 0;
        foreach (var d in harvestProducts.Values)
            if (array[i++] is not JsonObject o || o.Count != 5 || !float.IsFinite(d.progressPercent)
                || !keysAt(o, "persistent_id", "harvest_amount", "quality", "progress_percent", "harvest_limit")) return false;
        i = 0;
        foreach (var d in harvestProducts.Values)
        {
            var o = (JsonObject)array[i++]!;
            putInt(o, 0, "persistent_id", d.persistentId);
            putInt(o, 1, "harvest_amount", d.harvestAmount);
            putInt(o, 2, "quality", (int)d.quality);
            putFloat(o, 3, "progress_percent", d.progressPercent);
            putInt(o, 4, "harvest_limit", d.harvestLimit);
        }
        return true;
    }

    /// <summary>Whether "products" already lists the product table as it is, entry by entry in its order.</summary>
    private bool productsHeld()
    {
        if (!attributes.TryGetPropertyValue(CommodityAttribute.PRODUCTS, out var node) || node is not JsonArray array || array.Count != harvestProducts.Count) return false;
        int i = 0;
        foreach (var d in harvestProducts.Values)
        {
            if (array[i++] is not JsonObject o || o.Count != 5) return false;
            if (!plainInt(o, 0, "persistent_id", d.persistentId) || !plainInt(o, 1, "harvest_amount", d.harvestAmount)
                || !plainInt(o, 2, "quality", (int)d.quality) || !plainFloat(o, 3, "progress_percent", d.progressPercent)
                || !plainInt(o, 4, "harvest_limit", d.harvestLimit)) return false;
        }
        return true;
    }
}
