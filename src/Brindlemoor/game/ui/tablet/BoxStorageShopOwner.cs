using Motrix;
using Tidewell.Store.Racks;

namespace Tidewell.UI.Tablet;

/// <summary>A row whose key names a box storage kind is a box storage unit, bought into the drop zone by the box storage mediator.</summary>
public sealed class BoxStorageShopOwner : IToolsShopOwner
{
    private Tidewell.Box.InventoryStorageMediator? mediator;
    private int missFrame = -1;

    private Tidewell.Box.InventoryStorageMediator? find()
    {
        if (mediator is not null && !mediator) mediator = null;
        if (mediator is null && missFrame != Time.frameCount)
        {
            mediator = Tidewell.Box.InventoryStorageMediator.getInstance();
            if (mediator is null) missFrame = Time.frameCount;
        }
        return mediator;
    }

    public bool takes(RackPersistent row) => find()?.hasBoxInventoryWithKey(row.getKey()) ?? false;

    public void buy(RackPersistent row, int price) => find()?.buyInventoryStorage(row.getKey(), price, null);
}
