using Corvane.Core.Common;

namespace Tidewell.Commodity;

/// <summary>The commodities.</summary>
public class CommodityManager : DDOLSingleton<CommodityManager>
{
    protected override void onAwake()
    {
        base.onAwake();
    }

    protected override void onStart()
    {
        base.onStart();
    }
}
