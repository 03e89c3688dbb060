/*
 * Holds the strings that CommodityTransient lists as fillable; changing one means values stored
 * under the old string are no longer found through its constant, so stored records must change
 * with it.
 */
using System.Numerics;
using System.Text.Json.Nodes;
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
