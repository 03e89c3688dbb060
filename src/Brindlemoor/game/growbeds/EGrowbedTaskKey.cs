/*
 * Builds the strings that identify bed tasks: fixed keys for the removals, and one key per
 * commodity type for harvesting and for harvesting products.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.TidewellGrowbed;

/// <summary>The task keys of the bed task locks.</summary>
public static class EGrowbedTaskKey
{
    /// <summary>
    /// The placeholder is replaced by the enum member's name only in the fallback arm, so a change
    /// to this pattern must be repeated in the written-out keys below.
    /// </summary>
    public const string HARVESTING_TYPE = "harvest_{TYPE}";
    public const string HARVESTING_PRODUCT_TYPE = "harvest_product_{TYPE}";
    public const string REMOVE_INFECTED_COMMODITY = "remove_infected_commodity";
    public const string REMOVE_FARM_WASTE = "remove_farm_waste";
    public const string REMOVE_DORMANT_COMMODITY = "remove_dormant_commodity";

    // The keys of the kinds are written out, so the employees' bed queries make no strings.
    public static string harvesting(ECommodityType _type) => _type switch
    {
        ECommodityType.Plant => "harvest_Plant",
        ECommodityType.Fish => "harvest_Fish",
        ECommodityType.Livestock => "harvest_Livestock",
        ECommodityType.LivestockProduct => "harvest_LivestockProduct",
        ECommodityType.FarmWaste => "harvest_FarmWaste",
        _ => HARVESTING_TYPE.Replace("{TYPE}", _type.ToString()),
    };

    /// <summary>
    /// Plant gives "harvest_product_Plant" directly, while None reaches the last arm and gives
    /// "harvest_product_None", at the cost of a new string per call.
    /// </summary>
    public static string harvestingProduct(ECommodityType _type) => _type switch
    {
        ECommodityType.Plant => "harvest_product_Plant",
        ECommodityType.Fish => "harvest_product_Fish",
        ECommodityType.Livestock => "harvest_product_Livestock",
        ECommodityType.LivestockProduct => "harvest_product_LivestockProduct",
        ECommodityType.FarmWaste => "harvest_product_FarmWaste",
        _ => HARVESTING_PRODUCT_TYPE.Replace("{TYPE}", _type.ToString()),
    };
}
