/*
 * Carries the waste settings that DatabaseCommodity.linkBlocks reads from a design row;
 * CommodityBlocks writes them out with the linked row as its id.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Persistent;
using Corvane.Dazu.Extensions;

namespace Tidewell.Commodity;

/// <summary>The waste a commodity produces, and how often.</summary>
public struct CommodityWasteData : IData
{
    public int minQuantity;
    public int maxQuantity;
    public float minProduceInterval;
    public float maxProduceInterval;
    public ICommodityPersistent? commodity;

    /// <summary>
    /// Tests the link alone: a default struct is empty, but zero quantities with a row are not.
    /// </summary>
    public bool isEmpty() => commodity is null;

    public JsonObject toJson() => CommodityBlocks.toJson(this);
}
