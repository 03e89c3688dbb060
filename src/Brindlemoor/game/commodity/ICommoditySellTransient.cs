using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;

namespace Tidewell.Commodity;

/// <summary>One unit of stock as the boxes, racks, customers and the till see it.</summary>
public interface ICommoditySellTransient
{
    Quaternion getChildRotation();
    ECommoditySellType getCommoditySellType();
    int getSellPrice();
    ECommodityType getType();
    void setChildRotation(Quaternion childRotation);
    void setCommoditySellType(ECommoditySellType _sellType);
    void setSellPrice(int _sellPrice);
    void setCommodityQualityState(ECommodityQualityState _qualityState);
    ECommodityQualityState getCommodityQualityState();
    bool isCommoditySpecial();
}
