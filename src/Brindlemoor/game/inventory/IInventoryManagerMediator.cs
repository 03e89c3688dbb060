/*
 * Separates a storage object from the code that decides what its events mean. The slot events of
 * IInventorySlotListener appear here again with the storage added as first argument, so one
 * receiver can serve many storages and still tell which one is speaking. The commodity questions
 * have the same shape in both interfaces, so a storage can pass a slot's question on unchanged.
 */
using System.Numerics;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Player.Interaction;

namespace Tidewell.Inventory;

/// <summary>Where a storage object sends its events and asks its questions (the storage collection, which forwards to the rules).</summary>
public interface IInventoryManagerMediator
{
    /// <summary>The model of the slot's commodity under <paramref name="parent"/>; none for a slot without focus.</summary>
    SceneObject? getVisualRep(InventoryManager storage, InventorySlotData value, Transform? parent);
    void onClickInventorySlot(InventoryManager storage, InventorySlot slot, EInteractionType interactionType);
    void onFocusInventorySlot(InventoryManager storage, InventorySlot slot, float distance);
    void onLostFocusInventorySlot(InventoryManager storage, InventorySlot slot);
    void setInventoryInDock(InventoryManager storage);
    void onClickInventory(InventoryManager storage, EInteractionType interactionType);
    void onStartHoldInventory(InventoryManager storage, EInteractionType interactionType);
    void onCancelHoldInventory(InventoryManager storage, EInteractionType interactionType);
    void onPerformHoldInventory(InventoryManager storage, EInteractionType interactionType);
    void onUpdateHoldInventory(InventoryManager storage, EInteractionType interactionType, float normalizedPercentage);
    void onInventoryPickedUpChanged(InventoryManager storage, bool oldValue, bool newValue);
    void onInventoryPickedUp(InventoryManager storage, Vector3 position, Quaternion rotation);
    void onInventoryDropped(InventoryManager storage, Vector3 position, Quaternion rotation, bool cancelled);
    void onFocusInventory(InventoryManager storage, float distance);
    void onLostFocusInventory(InventoryManager storage);
    bool isAllowedToManage();
    /// <summary>
    /// BoxDetector has a method of the same shape, which adds the storage's detector to its list
    /// once and skips a storage that has none.
    /// </summary>
    void registerItemDetector(InventoryManager storage);
    /// <summary>
    /// The commodity questions take a bare id, so the answer cannot depend on the slot or storage
    /// that asks.
    /// </summary>
    bool isFish(int commodityId);
    bool isPlant(int commodityId);
    bool isFood(int commodityId);
    ECommodityType getCommodityTypeFromPersistentId(int commodityId);
    bool isMovingSandboxItem();
}
