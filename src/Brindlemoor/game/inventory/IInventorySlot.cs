using Motrix.Networking;

namespace Tidewell.Inventory;

/// <summary>What employees and the rules may ask of a storage slot.</summary>
public interface IInventorySlot
{
    int getSlotId();
    /// <summary>Marks who uses the slot now (an employee or a player); none frees it.</summary>
    void setOwner(NetworkIdentity? identity);
    /// <summary>The owner; one whose object is gone reads as none.</summary>
    NetworkIdentity? getOwner();
    bool isOwnerExist();
    InventorySlotData getSlotData();
    void setInteractable(bool interactable);
    int getInventoryId();
    bool isNotEmpty();
}
