using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.UI;
using Tidewell.Box;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;

namespace Tidewell.TidewellGrowbed;

/// <summary>The object template a bed spawns for commodities of one type; the None entry serves every other type.</summary>
public struct InteractableCommodityTemplateData
{
    public ECommodityType commodityType;
    public Template? template;

    public System.Text.Json.Nodes.JsonObject toJson() => new()
    {
        ["commodityType"] = (int)commodityType,
        ["template"] = template?.Name,
    };
}
