using Motrix;
using Tidewell.Store.Racks;
using Tidewell.Trade;

namespace Tidewell.UI.Tablet;

/// <summary>A row whose key names a production tool kind is a tool, bought into the production tool drop zone by the tools' mediator.</summary>
public sealed class ProductionToolShopOwner : IToolsShopOwner
{
    private PlayerToProductionToolMediator? mediator;
    private int missFrame = -1;

    private PlayerToProductionToolMediator? find()
    {
        if (mediator is not null && !mediator) mediator = null;
        if (mediator is null && missFrame != Time.frameCount)
        {
            mediator = Engine.World.FindFirst<PlayerToProductionToolMediator>(includeInactive: true);
            if (mediator is null) missFrame = Time.frameCount;
        }
        return mediator;
    }

    public bool takes(RackPersistent row) => find()?.hasProductionToolWithKey(row.getKey()) ?? false;

    public void buy(RackPersistent row, int price) => find()?.buyProductionTool(row.getKey(), price, null);
}
