using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Motrix;
using Tidewell.Box;
using Tidewell.Commodity;

namespace Tidewell.TidewellGrowbed;

/// <summary>Where employees fetch boxes of one kind for one commodity type (seed boxes of plants, say).</summary>
public sealed class EmployeeBoxInteractionPoint : IData
{
    public ECommodityType commodityType;
    public EBoxType boxType;
    public Transform? point;

    public EmployeeBoxInteractionPoint() { }

    public EmployeeBoxInteractionPoint(ECommodityType _commodityType, EBoxType _boxType, Transform? _point)
    {
        commodityType = _commodityType;
        boxType = _boxType;
        point = _point;
    }

    /// <summary>The point's fields as attributes; the point as its position.</summary>
    public JsonObject toJson()
    {
        var json = new JsonObject
        {
            [nameof(commodityType)] = commodityType.ToString(),
            [nameof(boxType)] = boxType.ToString(),
        };
        if (point is not null && point)
        {
            var p = point.Position;
            json[nameof(point)] = new JsonObject { ["x"] = p.X, ["y"] = p.Y, ["z"] = p.Z };
        }
        return json;
    }
}
