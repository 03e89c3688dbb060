using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Motrix;
using Tidewell.Commodity;

namespace Tidewell.Inventory;

/// <summary>A slot's holder for one commodity kind: the object its model stands under (a water tub, an egg tray, a crate).</summary>
public struct VisualContainerData : IData
{
    public ECommodityType commodityType;
    /// <summary>Where the model stands: every object under it is the slot's model.</summary>
    public SceneObject? container;
    /// <summary>The holder's own look (the tub, the tray), shown and hidden with it.</summary>
    public SceneObject? look;

    public VisualContainerData(ECommodityType commodityType, SceneObject? container, SceneObject? look = null)
    {
        this.commodityType = commodityType;
        this.container = container;
        this.look = look;
    }

    public readonly JsonObject toJson() => new() { ["commodity_type"] = (int)commodityType, ["container"] = container is not null && container ? container.Name : null };
}
