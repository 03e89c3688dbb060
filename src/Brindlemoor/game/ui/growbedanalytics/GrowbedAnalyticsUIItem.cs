using System.Globalization;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix.UI;
using Tidewell.Commodity;

namespace Tidewell.GrowbedAnalytics;

/// <summary>One row of a bed's analytics: a commodity, how many of it grew to harvest, how many were put in, and the rate.</summary>
public class GrowbedAnalyticsUIItem : MonoObject
{
    /// <summary>The commodity table; the scene's commodity manager's when none is set.</summary>
    public DatabaseCommodity? databaseCommodity;
    public TextLabel? detail_txt;

    public void setData(ITransient _analytics)
    {
        var table = databaseCommodity ?? (CommodityManager.hasInstance() ? CommodityManager.getInstance().databaseCommodity as DatabaseCommodity : null);
        if (detail_txt) detail_txt!.text = detailText(_analytics, table);
    }

    /// <summary>The row's text: type and name of the commodity, harvestable and deployed counts, and the success rate without decimals (0 when nothing was deployed).</summary>
    public static string detailText(ITransient _analytics, DatabaseCommodity? _table)
    {
        int id = _analytics.getPersistentId();
        string name = _table?.getCommodityName(id) ?? string.Empty;
        name = name.translate() ?? name;
        string type = (_table?.getCommodityType(id) ?? ECommodityType.None).ToString();
        type = type.translate() ?? type;
        int harvestable = 0, deployed = 0;
        if (_analytics is CommodityAnalyticsTransient a)
        {
            harvestable = a.getCountHarvestable();
            deployed = a.getCountDeployed();
        }
        float rate = harvestable / (float)deployed;
        rate = float.IsFinite(rate) ? rate * 100f : 0f;
        var c = CultureInfo.InvariantCulture;
        return (LangKey.GROWBED_ANALYTICS_DETAIL.translate() ?? LangKey.GROWBED_ANALYTICS_DETAIL)
            .Replace("{TYPE}", type).Replace("{NAME}", name)
            .Replace("{N_SUCCESS}", harvestable.ToString(c)).Replace("{N_TOTAL}", deployed.ToString(c))
            .Replace("{SUCCESS_RATE}", rate.ToString("F0", c));
    }
}
