using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using Corvane.Dazu.Modules.Inventory.Data;

namespace Tidewell.Commodity;

/// <summary>A box of stock: a carrier whose sub-items are the commodity records in it, saved with it.</summary>
public class BoxTransient : CarrierTransient<BoxTransient>
{
    protected override string[] fillable => new[] { "commodityType", "commodity_quality_state", "commodity_id", "position", "rotation", "boxType", "key" };

    public override bool saveRelations => true;

    protected override void setup()
    {
        base.setup();
        setMultiplayerAttributeKeys(new List<string> { "boxType", "commodityType", "commodity_id", "commodity_quality_state" });
        if (!hasAttribute("boxType")) setAttribute("boxType", -1);
        if (!hasAttribute("commodityType")) setAttribute("commodityType", 0);
        if (!hasAttribute("commodity_id")) setAttribute("commodity_id", -1);
        if (!hasAttribute("commodity_quality_state")) setAttribute("commodity_quality_state", 0);
    }
}

/// <summary>A box of nutrient, saved with its relations.</summary>
public class NutrientTransient : Transient<NutrientTransient>
{
    protected override string[] fillable => new[] { "key", "nutrientName", "description", "nutrientPercentageEffect", "specialCommodityPercentageEffect", "foodPercentageEffect", "nutrientCount", "position", "rotation" };

    public override bool saveRelations => true;

    protected override void setup()
    {
        base.setup();
        setMultiplayerAttributeKeys(new List<string> { "nutrientName", "description", "nutrientPercentageEffect", "specialCommodityPercentageEffect" });
    }
}

/// <summary>A commodity in a bed or a box; it lives in its owner's relations and is never saved on its own.</summary>
public class CommodityTransient : Transient<CommodityTransient>
{
    protected override string[] fillable => new[] { "growth_percent", "slot_id", "health", "is_sick", "quality_state", "key", "products", "position", "rotation", "growthRate", "minHarvestPercent", "commodityType" };

    public override bool skipSaveLoad => true;
}

public class CommodityAnalyticsTransient : Transient<CommodityAnalyticsTransient>
{
    public override bool skipSaveLoad => true;
}

public class CommoditySellTransient : Transient<CommoditySellTransient>
{
    public override bool skipSaveLoad => true;
}

/// <summary>The boxes of stock on the host.</summary>
public class BoxManager : LocalInventorySystem
{
    /// <summary>Puts a commodity into a box and publishes the changed box.</summary>
    public virtual void server_addCommodity(BoxTransient box, ITransient commodity)
    {
        if (!server_guard()) return;
        box.addSubItem(commodity);
        update(box, true);
    }

    public virtual void server_removeCommodity(BoxTransient box, ITransient commodity)
    {
        if (!server_guard()) return;
        box.removeSubItem(commodity);
        update(box, true);
    }

    /// <summary>Host only; the box object that shows the record takes the new one when boxes are spawned.</summary>
    public override ITransient? update(ITransient item, bool sendRelations)
    {
        if (!server_guard()) return null;
        return base.update(item, sendRelations);
    }
}

/// <summary>The nutrient boxes on the host.</summary>
public class NutrientManager : LocalInventorySystem { }
