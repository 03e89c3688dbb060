using Corvane.Core.Common;
using Corvane.Dazu.Extensions;

namespace Tidewell.Commodity;

/// <summary>The commodities.</summary>
public class CommodityManager : DDOLSingleton<CommodityManager>
{
    /// <summary>The commodity table; none until the scene gives one.</summary>
    public IDatabaseCommodity? databaseCommodity;

    protected override void onAwake()
    {
        base.onAwake();
    }

    protected override void onStart()
    {
        base.onStart();
    }

    /// <summary>The table's name of the commodity, translated; an id without a row (or no table) gives the translated empty text.</summary>
    public string getCommodityName(int _commodityPersistentId)
    {
        var name = databaseCommodity?.getCommodityName(_commodityPersistentId) ?? "";
        return name.translate() ?? name;
    }
}
