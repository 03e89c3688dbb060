using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.TidewellGrowbed;

/// <summary>Where a commodity in a bed is in its life; the numbers are the model it shows.</summary>
public enum ECommodityState
{
    None = 0,
    Growing = 1,
    Harvestable = 2,
    Dormant = 3,
}

/// <summary>What hears a commodity in a bed: its bed.</summary>
public interface IInteractableCommodityListener
{
    void onClickCommodity(InteractableCommodity _commodity, EInteractionType _interactionType);
    void onStartHoldCommodity(InteractableCommodity _commodity);
    void onCancelHoldCommodity(InteractableCommodity _commodity);
    void onPerformHoldCommodity(InteractableCommodity _commodity);
    void onUpdateHoldCommodity(InteractableCommodity _commodity, float _normalizedPercentage);
    void onCommodityProductProduced(InteractableCommodity _commodity, int _productPersistentId, CommodityProductData _productData);
    void onAllCommodityProductsHarvested(InteractableCommodity _commodity, int _productPersistentId);
    void onCommodityGrowthChanged(InteractableCommodity _commodity, float _oldGrowth, float _newGrowth);
    void onCommodityWasteProduced(InteractableCommodity _commodity, ICommodityPersistent? _wastePersistent, int _amount);
}

/// <summary>
/// One plant, fish, animal, animal product or heap of waste in a bed, bound to its record and design
/// row. On the host its bed steps it: health and sickness, growth to its cap, the special roll, waste,
/// products and its state. Everywhere it shows the model of its phase or state with its marks, and
/// passes the player's aim, clicks and holds to its bed.
/// </summary>
public partial class InteractableCommodity : MonoObject, IInteractableCommodity, ICommodityTransientHolder
{
    public const float HEALTH_WITH_NUTRIENT_FACTOR = 30f / 100f;

    public CommodityTransient? transient;
    public CommodityPersistent? persistent;
    public ECommodityType commodityType = ECommodityType.None;
    public ECommodityState commodityState = ECommodityState.Growing;
    public ECommodityState prevCommodityState = ECommodityState.Growing;
    public IInteractableCommodityListener? commodityListener;
    public BaseSpecialMarkBehaviour? specialEffectBehaviour;
    public float currentWasteInterval;
    public float currentWasteIntervalTick;

    /// <summary>Game time of the last waste step; below 0 before the first.</summary>
    private float lastWasteStepTime = -1f;

    // ---- binding ----

    public void setTransient(CommodityTransient? _transient)
    {
        transient = _transient;
        refreshCommodityType();
    }

    public CommodityTransient? getTransient() => transient;

    public void setPersistent(CommodityPersistent? _persistent)
    {
        persistent = _persistent;
        refreshCommodityType();
    }

    public CommodityPersistent? getPersistent() => persistent;

    public void setCommodityListener(IInteractableCommodityListener? _listener) => commodityListener = _listener;

    private void refreshCommodityType()
    {
        if (persistent is null || transient is null || transient.getPersistentId() == -1) return;
        commodityType = persistent.getCommodityType();
        onTypeKnown();
    }

    // ---- queries ----

    public ECommodityType getCommodityType() => commodityType;
    public string getName() => persistent?.getCommodityName() ?? string.Empty;
    public float getGrowthPercent() => transient?.getGrowthPercent() ?? 0f;
    public bool isSick() => transient?.isSick() ?? false;
    public bool isSpecial() => transient?.isSpecial() ?? false;
    public ECommodityQualityState getQualityState() => transient?.getQualityState() ?? ECommodityQualityState.None;
    public int getPersistentId() => transient?.getPersistentId() ?? -1;
    public int getId() => transient?.getId() ?? -1;
    public bool isReadyToHarvest() => transient is not null && transient.getGrowthPercent() >= transient.getMinHarvestPercent();
    public bool isKillable() => getGrowthPercent() >= CommodityConstants.KILLABLE_THRESHOLD;
    public bool isFullyGrown() => getGrowthPercent() >= CommodityConstants.MAX_GROWTH_COMMODITY;
    public ECommodityState getState() => commodityState;

    public bool isProductsHarvestLimitReached()
    {
        if (transient is not null)
            foreach (var entry in transient.getProducts().Values)
                if (entry.harvestLimit >= 1) return false;
        return isFullyGrown() || commodityType != ECommodityType.Livestock;
    }

    public bool isSafeToRemove() => isReadyToHarvest() && isProductsHarvestLimitReached() && getCommodityResultData().isEmpty();

    public Dictionary<int, CommodityProductData>? getProducts() => transient?.getProducts();
    public CommodityProductData getProduct(int _productPersistentId) => transient?.getProduct(_productPersistentId) ?? default;
    public int getHarvestProductAmount(int _id) => getProduct(_id).harvestAmount;
    public float getProductHarvestPercent(int _id) => getProduct(_id).progressPercent;

    public bool isProductReadyToHarvest(int _id)
    {
        if (persistent is null) return false;
        var entry = persistent.getHarvestProductByPersistentId(_id);
        return entry.commodity is not null && entry.maxGrowth <= getProductHarvestPercent(_id);
    }

    public bool tryGetHarvestableProduct(out CommodityProductData _data)
    {
        if (transient is not null)
            foreach (var entry in transient.getProducts().Values)
                if (entry.harvestAmount >= 1)
                {
                    _data = entry;
                    return true;
                }
        _data = default;
        return false;
    }

    public CommodityProductData getFirstHarvestableProduct() => tryGetHarvestableProduct(out var d) ? d : default;

    public bool hasHarvestableCommodityProductIdAndQuality(int _id, ECommodityQualityState _quality)
    {
        if (transient is null) return false;
        foreach (var entry in transient.getProducts().Values)
            if (entry.persistentId == _id && entry.harvestAmount >= 1 && entry.quality == _quality) return true;
        return false;
    }

    public IReadOnlyList<HarvestData>? getHarvestProducts() => persistent?.getHarvestProducts();

    public ICommodityPersistent? getHarvestProductPersistent(int _id) => persistent?.getHarvestProductByPersistentId(_id).commodity;

    public ICommodityPersistent? getFirstHarvestProductPersistent() => persistent?.getFirstHarvestProduct();

    public ECommodityType getHarvestProductCommodityType(int _id) => getHarvestProductPersistent(_id)?.getCommodityType() ?? ECommodityType.None;

    public CommodityResultData getCommodityResultData() => persistent?.getCommodityResult() ?? default;

    public bool isAutoDropCommodityProduct() => persistent?.isAutoDropCommodityProduct() ?? false;

    /// <summary>Ripe, slaughter-free, with products by design, and none of them waiting or left to make.</summary>
    public bool isInDormantState()
    {
        if (persistent is null || transient is null || !isReadyToHarvest()) return false;
        if (!persistent.getCommodityResult().isEmpty() || persistent.getHarvestProducts().Count == 0) return false;
        foreach (var entry in transient.getProducts().Values)
            if (entry.harvestAmount > 0 || entry.harvestLimit >= 1) return false;
        return true;
    }

    // ---- the simulation (host; its bed calls it) ----

    public float getCurrentHealthWithNutrient(float _nutrient, float _health) => _nutrient * HEALTH_WITH_NUTRIENT_FACTOR + _health;

    /// <summary>
    /// The rate of a step: a plant's or an animal's base times the play style's factor for its growth or
    /// its products (other kinds keep the base), doubled while the bed has food. Products take the factor
    /// of the commodity that makes them.
    /// </summary>
    public float getGrowthRate(float _base, float _food, bool _isYield)
    {
        float rate = _base;
        var style = getPlaystyleManager();
        if (style is not null)
        {
            if (commodityType == ECommodityType.Livestock) rate *= _isYield ? style.getLivestockYieldSpeedRate() : style.getLivestockGrowthSpeedRate();
            else if (commodityType == ECommodityType.Plant) rate *= _isYield ? style.getCropYieldSpeedRate() : style.getCropGrowthSpeedRate();
        }
        return _food > 0f ? rate * CommodityConstants.FOOD_BOOST_MULTIPLIER : rate;
    }

    private Tidewell.Progression.PlaystyleManager? playstyleManager;

    /// <summary>The scene's play-style manager, found on first use and kept; none when the scene has none.</summary>
    public Tidewell.Progression.PlaystyleManager? getPlaystyleManager()
    {
        if (playstyleManager is null || !playstyleManager) playstyleManager = Tidewell.Progression.PlaystyleSingleton.getInstance()?.getPlaystyleManager();
        return playstyleManager;
    }

    public bool isRandomizedSick(float _healthWithNutrient)
        => _healthWithNutrient < CommodityConstants.CRITICAL_HEALTH_THRESHOLD
           || Rand.Range(0f, 100f) < CommodityConstants.SICK_THRESHOLD - _healthWithNutrient;

    public bool trySetSick(float _healthWithNutrient)
    {
        if (transient is null || !isRandomizedSick(_healthWithNutrient)) return false;
        transient.setSick(true);
        onSickChanged();
        return true;
    }

    public void reduceHealth(float _current, float _decrease)
        => transient?.setHealth(Math.Clamp(_current - _decrease, 0f, CommodityConstants.MAX_HEALTH));

    public bool isRandomizedSpecial(float _special)
        => Rand.Range(0f, 100f) < Math.Clamp(_special + CommodityConstants.PERCENTAGE_ON_SPECIAL_GET, 0f, 100f);

    public bool trySetSpecial(float _special)
    {
        if (!isRandomizedSpecial(_special)) return false;
        setSpecial(true);
        return true;
    }

    public void setSpecial(bool _special)
        => transient?.setQualityState(_special ? ECommodityQualityState.Special : ECommodityQualityState.Regular);

    public void setState(ECommodityState _state)
    {
        prevCommodityState = commodityState;
        commodityState = _state;
    }

    /// <summary>
    /// Health and sickness: only a healthy commodity in its first phase, weak with its nutrient, can
    /// sicken; without nutrient in its bed it also weakens. While its bed has nutrient, a commodity that
    /// is not sick regains the health it would lose in a step (its plain rate x 100, up to full), so a
    /// weak plant that is cared for grows past its cap again.
    /// </summary>
    public void server_updateHealth(float _nutrient)
    {
        if (transient is null || transient.isSick()) return;
        float h = transient.getHealth(), g = transient.getGrowthPercent();
        float v = getCurrentHealthWithNutrient(_nutrient, h);
        float firstPhaseEnd = persistent?.getMaxGrowthOnPhase(0) ?? 0f;
        float change = transient.getGrowthRate() * 100f;
        if (v <= CommodityConstants.SICK_THRESHOLD && g < firstPhaseEnd)
        {
            if (trySetSick(v)) return;
            if (_nutrient <= 0f)
            {
                reduceHealth(h, change);
                return;
            }
        }
        if (_nutrient > 0f && h < CommodityConstants.MAX_HEALTH) reduceHealth(h, -change);
    }

    /// <summary>
    /// Whether a growth step from <paramref name="_from"/> to <paramref name="_to"/> rolls for special
    /// quality: every step that ends between the roll's start and the cap does, and so does a step that
    /// jumps from below the start straight to the cap, so a fast rate never steps over the roll.
    /// </summary>
    public static bool isSpecialRollStep(float _from, float _to, float _cap)
        => _to >= CommodityConstants.START_RANDOMIZE_SPECIAL_GROWTH_COMMODITY
           && (_to < _cap || _from < CommodityConstants.START_RANDOMIZE_SPECIAL_GROWTH_COMMODITY);

    /// <summary>Growth to its cap, the special roll, waste, products and the growth notice.</summary>
    public void server_updateGrowth(float _nutrient, float _special, float _food, bool _anyWaste)
    {
        if (transient is null) return;
        float h = transient.getHealth(), g = transient.getGrowthPercent();
        float r = getGrowthRate(transient.getGrowthRate(), _food, false);
        float m = transient.getMinHarvestPercent();
        float v = getCurrentHealthWithNutrient(_nutrient, h);
        float cap = v < CommodityConstants.SICK_THRESHOLD ? m - r : CommodityConstants.MAX_GROWTH_COMMODITY;
        float n = g + r;
        n = n < 0f ? 0f : MathF.Min(n, cap);
        if (isSpecialRollStep(g, n, cap) && !transient.isSpecial() && trySetSpecial(_special))
            specialEffectBehaviour?.updateVisual();
        transient.setGrowthPercent(n);
        server_updateCommodityWasteGrowth();
        if (!_anyWaste) server_updateProductHarvestGrowth(_special, _food);
        if (!transient.isSick() && commodityType != ECommodityType.LivestockProduct && commodityType != ECommodityType.FarmWaste)
            commodityListener?.onCommodityGrowthChanged(this, g, n);
    }

    /// <summary>
    /// The waste clock: it runs on the game time since the commodity's last step, so a heap comes after
    /// its interval in seconds whatever the frame rate and however often the bed is stepped.
    /// </summary>
    public void server_updateCommodityWasteGrowth()
    {
        var waste = persistent?.getCommodityWaste() ?? default;
        float now = Time.time;
        float elapsed = lastWasteStepTime < 0f ? 0f : MathF.Max(0f, now - lastWasteStepTime);
        lastWasteStepTime = now;
        if (persistent is null || waste.isEmpty()) return;
        if (currentWasteInterval == 0f) currentWasteInterval = Rand.Range(waste.minProduceInterval, waste.maxProduceInterval);
        currentWasteIntervalTick += elapsed;
        if (currentWasteIntervalTick < currentWasteInterval) return;
        currentWasteIntervalTick = 0f;
        currentWasteInterval = Rand.Range(waste.minProduceInterval, waste.maxProduceInterval);
        int amount = Rand.Range(waste.minQuantity, waste.maxQuantity);
        commodityListener?.onCommodityWasteProduced(this, waste.commodity, amount);
    }

    /// <summary>Product progress and batches of a ripe commodity, and its state.</summary>
    public void server_updateProductHarvestGrowth(float _special, float _food)
    {
        if (persistent is null || transient is null) return;
        if (!isReadyToHarvest())
        {
            setState(ECommodityState.Growing);
            return;
        }
        var products = persistent.getHarvestProducts();
        if (products is null || products.Count == 0) return;
        float p = Math.Clamp(_special + CommodityConstants.PERCENTAGE_ON_SPECIAL_GET, 0f, 100f);
        int ready = 0, spent = 0;
        foreach (var e in products)
        {
            int id = e.commodity?.getId() ?? 0;
            if (transient.getProductHarvestLimit(id) <= 0)
            {
                spent++;
                continue;
            }
            float q = transient.getProductHarvestPercent(id);
            if (q >= e.maxGrowth)
            {
                ready++;
                continue;
            }
            q = Math.Clamp(q + getGrowthRate(e.growthRate, _food, true), 0f, e.maxGrowth);
            transient.setProductHarvestPercent(id, q);
            if (q < e.maxGrowth) continue;
            ready++;
            int amount = Rand.Range(e.minQuantity, e.maxQuantity + 1);
            var quality = Rand.Range(0f, 100f) < p ? ECommodityQualityState.Special : ECommodityQualityState.Regular;
            transient.setProductHarvestAmount(id, amount, quality);
            commodityListener?.onCommodityProductProduced(this, id, transient.getProduct(id));
        }
        if (ready == 0 && spent == products.Count) setState(ECommodityState.Dormant);
        else setState(ready >= 1 ? ECommodityState.Harvestable : ECommodityState.Growing);
    }

    /// <summary>
    /// A joining machine steps nothing: its copy takes the state the host's step gave the commodity
    /// from the record that arrived (growing, ripe with products waiting, or dormant once spent).
    /// </summary>
    public void client_followRecord()
    {
        if (persistent is null || transient is null) return;
        if (!isReadyToHarvest())
        {
            setState(ECommodityState.Growing);
            return;
        }
        var products = persistent.getHarvestProducts();
        if (products is null || products.Count == 0) return;
        int ready = 0, spent = 0;
        foreach (var e in products)
        {
            int id = e.commodity?.getId() ?? 0;
            if (transient.getProductHarvestLimit(id) <= 0) spent++;
            else if (transient.getProductHarvestPercent(id) >= e.maxGrowth) ready++;
        }
        if (ready == 0 && spent == products.Count) setState(ECommodityState.Dormant);
        else setState(ready >= 1 ? ECommodityState.Harvestable : ECommodityState.Growing);
    }

    /// <summary>Takes units of a product; the last unit resets it and uses up one harvest.</summary>
    public void server_takeHarvestProduct(int _id, int _amount)
    {
        if (transient is null) return;
        var d = transient.getProduct(_id);
        d.persistentId = _id;
        d.harvestAmount -= _amount;
        if (d.harvestAmount > 0)
        {
            transient.setProduct(d);
            return;
        }
        d.progressPercent = 0f;
        d.harvestAmount = 0;
        d.quality = ECommodityQualityState.None;
        if (d.harvestLimit >= 1) d.harvestLimit--;
        transient.setProduct(d);
        commodityListener?.onAllCommodityProductsHarvested(this, _id);
    }
}
