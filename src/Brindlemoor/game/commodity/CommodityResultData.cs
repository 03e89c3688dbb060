using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Persistent;
using Corvane.Dazu.Extensions;

namespace Tidewell.Commodity;

/// <summary>What a commodity turns into when it is slaughtered.</summary>
public struct CommodityResultData : IData
{
    public int quantity;
    public ICommodityPersistent? commodity;

    /// <summary>Nothing is yielded: no row, or a quantity below 1.</summary>
    public bool isEmpty() => commodity is null || quantity < 1;

    public JsonObject toJson() => CommodityBlocks.toJson(this);
}
