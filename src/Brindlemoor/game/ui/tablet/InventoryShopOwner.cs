/*
 * Offers the inventory row of the Tools page by passing both questions, takes and buy, to the
 * scene's inventory mediator. Both go through find, which keeps the mediator and limits failed
 * searches to one a frame.
 */
using Motrix;
using Tidewell.Store.Racks;

namespace Tidewell.UI.Tablet;

/// <summary>The "inventory-storage" row: an inventory storage, bought into the drop zone by the inventory mediator.</summary>
public sealed class InventoryShopOwner : IToolsShopOwner
{
    private Tidewell.Inventory.InventoryManagerMediator? mediator;
    private int missFrame = -1;

    private Tidewell.Inventory.InventoryManagerMediator? find()
    {
        // A destroyed mediator is not a null reference but tests false; dropping it lets the
        // search below run again.
        if (mediator is not null && !mediator) mediator = null;
        if (mediator is null && missFrame != Time.frameCount)
        {
            mediator = Engine.World.FindFirst<Tidewell.Inventory.InventoryManagerMediator>(includeInactive: true);
            if (mediator is null) missFrame = Time.frameCount;
        }
        return mediator;
    }

    public bool takes(RackPersistent row) => find()?.isInventory(row.getKey()) ?? false;

    public void buy(RackPersistent row, int price) => find()?.buyInventory(price, null);
}
