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
    public const string HARVESTING_TYPE = "harvest_{TYPE}";
    public const string HARVESTING_PRODUCT_TYPE = "harvest_product_{TYPE}";
    public const string REMOVE_INFECTED_COMMODITY = "remove_infected_commodity";
    public const string REMOVE_FARM_WASTE = "remove_farm_waste";
    public const string REMOVE_DORMANT_COMMODITY = "remove_dormant_commodity";

    public static string harvesting(ECommodityType _type) => HARVESTING_TYPE.Replace("{TYPE}", _type.ToString());
    public static string harvestingProduct(ECommodityType _type) => HARVESTING_PRODUCT_TYPE.Replace("{TYPE}", _type.ToString());
}
