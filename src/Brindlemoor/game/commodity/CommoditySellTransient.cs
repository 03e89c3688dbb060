using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;

namespace Tidewell.Commodity;

/// <summary>
/// One unit of stock for sale: its kind, its low price from the design row, the price it was stamped
/// with, how its model is turned, whether it is a seed or a harvest, and its quality. It travels inside
/// the box, rack or sale that carries it; every operation reads and writes its attribute directly.
/// </summary>
public class CommoditySellTransient : Transient<CommoditySellTransient>, ICommoditySellTransient
{
    public const string COMMODITY_TYPE = "commodityType";
    public const string LOW_SELL_PRICE = "lowSellPrice";
    public const string SELL_PRICE = "sell_price";
    public const string CHILD_ROTATION = "child_rotation";
    public const string COMMODITY_SELL_TYPE = "commodity_sell_type";
    public const string COMMODITY_QUALITY_STATE = "commodity_quality_state";

    private static readonly string[] s_fillable = { LOW_SELL_PRICE, COMMODITY_TYPE, SELL_PRICE, CHILD_ROTATION, COMMODITY_SELL_TYPE, COMMODITY_QUALITY_STATE };
    // Read only; every unit shares it.
    private static readonly List<string> s_networkKeys = new() { COMMODITY_TYPE, LOW_SELL_PRICE, SELL_PRICE, CHILD_ROTATION, COMMODITY_SELL_TYPE, COMMODITY_QUALITY_STATE };

    protected override string[] fillable => s_fillable;

    public override bool skipSaveLoad => true;

    protected override void setup()
    {
        base.setup();
        setMultiplayerAttributeKeys(s_networkKeys);
        if (!hasAttribute(COMMODITY_SELL_TYPE)) setAttribute(COMMODITY_SELL_TYPE, (int)ECommoditySellType.Harvest);
        if (!hasAttribute(COMMODITY_QUALITY_STATE)) setAttribute(COMMODITY_QUALITY_STATE, (int)ECommodityQualityState.Regular);
    }

    public virtual Quaternion getChildRotation() => getAttribute<Quaternion>(CHILD_ROTATION);
    public virtual ECommoditySellType getCommoditySellType() => (ECommoditySellType)getAttribute<int>(COMMODITY_SELL_TYPE);

    /// <summary>The stamped price when it is 1 or more, else the low price.</summary>
    public virtual int getSellPrice()
    {
        int price = getAttribute<int>(SELL_PRICE);
        return price >= 1 ? price : getLowSellPrice();
    }

    public virtual ECommodityType getType() => (ECommodityType)getAttribute<int>(COMMODITY_TYPE);
    public virtual void setChildRotation(Quaternion childRotation) => setAttribute(CHILD_ROTATION, childRotation);
    public virtual void setCommoditySellType(ECommoditySellType _sellType) => setAttribute(COMMODITY_SELL_TYPE, (int)_sellType);
    public virtual void setSellPrice(int _sellPrice) => setAttribute(SELL_PRICE, _sellPrice);
    public virtual void setCommodityQualityState(ECommodityQualityState _qualityState) => setAttribute(COMMODITY_QUALITY_STATE, (int)_qualityState);
    public virtual ECommodityQualityState getCommodityQualityState() => (ECommodityQualityState)getAttribute<int>(COMMODITY_QUALITY_STATE);
    public virtual bool isCommoditySpecial() => getCommodityQualityState() == ECommodityQualityState.Special;

    public void setType(ECommodityType _type) => setAttribute(COMMODITY_TYPE, (int)_type);
    public int getLowSellPrice() => getAttribute<int>(LOW_SELL_PRICE);
    public void setLowSellPrice(int _lowSellPrice) => setAttribute(LOW_SELL_PRICE, _lowSellPrice);
}
