namespace Tidewell.Inventory;

/// <summary>Receives the locking state the player picked and confirmed in the locking menu.</summary>
public interface IInventoryLockingMenuViewHandler
{
    void onLockedStateClicked(InventoryManager storage, InventorySlot slot, EInventorySlotState state);
}
