/*
 * Lets a slot report focus and clicks without naming its storage, since the listener is that
 * storage and can add itself when it passes the event to IInventoryManagerMediator.
 */
using Tidewell.Commodity;
using Tidewell.Player.Interaction;

namespace Tidewell.Inventory;

/// <summary>What a slot tells and asks its storage object.</summary>
public interface IInventorySlotListener
{
    void onFocusInventorySlot(InventorySlot slot, float distance);
    void onLostFocusInventorySlot(InventorySlot slot);
    void onClickInventorySlot(InventorySlot slot, EInteractionType interactionType);
    int getId();
    bool isPlant(int commodityId);
    bool isFish(int commodityId);
    bool isFood(int commodityId);
    ECommodityType getCommodityTypeFromPersistentId(int commodityId);
}
