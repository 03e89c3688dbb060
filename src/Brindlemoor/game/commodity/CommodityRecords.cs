using Corvane.Core.Data.Transient;

namespace Tidewell.Commodity;

/// <summary>The attribute keys of a commodity record.</summary>
public static class CommodityAttribute
{
    public const string KEY = "key";
    public const string GROWTH_PERCENT = "growth_percent";
    public const string SLOT_ID = "slot_id";
    public const string HEALTH = "health";
    public const string IS_SICK = "is_sick";
    public const string QUALITY_STATE = "quality_state";
    public const string POSITION = "position";
    public const string ROTATION = "rotation";
    public const string PRODUCTS = "products";
}

/// <summary>A commodity in a bed or a box; it lives in its owner's relations and is never saved on its own.</summary>
public class CommodityTransient : Transient<CommodityTransient>
{
    private static readonly string[] s_fillable =
    {
        CommodityAttribute.GROWTH_PERCENT, CommodityAttribute.SLOT_ID, CommodityAttribute.HEALTH, CommodityAttribute.IS_SICK,
        CommodityAttribute.QUALITY_STATE, CommodityAttribute.KEY, CommodityAttribute.PRODUCTS, CommodityAttribute.POSITION,
        CommodityAttribute.ROTATION, "growthRate", "minHarvestPercent", "commodityType",
    };

    protected override string[] fillable => s_fillable;

    public override bool skipSaveLoad => true;
}

/// <summary>Per grow bed and commodity, how many were planted and how many grew ready; kept inside its bed.</summary>
public class CommodityAnalyticsTransient : Transient<CommodityAnalyticsTransient>
{
    public override bool skipSaveLoad => true;
}

/// <summary>One unit of stock for sale; it travels inside the box, rack or sale that carries it.</summary>
public class CommoditySellTransient : Transient<CommoditySellTransient>
{
    public override bool skipSaveLoad => true;
}
