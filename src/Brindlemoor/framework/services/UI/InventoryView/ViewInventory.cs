/*
 * Rebuilds a grid of slots from item data and relays their clicks. updateSlots replaces everything
 * and merges nothing: clearSlots destroys what inventorySlots holds, then each item gets a fresh
 * copy of the template. clearSlots knows the copies only through that list, so a slot taken out of
 * it by hand would survive the next clearing.
 */
using System.Globalization;
using Motrix;
using Motrix.UI;

namespace JNX.InventoryView;

/// <summary>A grid of inventory slots built from item descriptions; reports clicks by slot number (from 1).</summary>
public class ViewInventory : Behaviour
{
    public Transform? itemContainer;
    public InventorySlot? itemSlotTemplate;
    public Action<int>? onClickAction;
    public List<InventorySlot> inventorySlots = new();

    public void show() => SceneObject.SetActive(true);
    public void hide() => SceneObject.SetActive(false);

    /// <summary>
    /// onSlotClicked reads this field on each click, so the callback may be set before or after
    /// updateSlots.
    /// </summary>
    public void setOnClickAction(Action<int>? _onClickAction) => onClickAction = _onClickAction;

    public void updateSlots(IEnumerable<IInventoryData> _inventoryDatas)
    {
        clearSlots();
        if (!itemSlotTemplate) return;
        int position = 1;
        foreach (var data in _inventoryDatas)
        {
            var slot = Instantiate(itemSlotTemplate!, itemContainer ?? Transform);
            slot.SceneObject.SetActive(true);
            slot.setOnClickSlotId(onSlotClicked);
            slot.setSlot(position++, data.getIcon(), data.getDisplayName(), data.getItemCount(), data.getItemPrice());
            inventorySlots.Add(slot);
        }
    }

    private void onSlotClicked(int _idSlot) => onClickAction?.Invoke(_idSlot);

    public void clearSlots()
    {
        for (int i = inventorySlots.Count - 1; i >= 0; i--)
            if (inventorySlots[i]) DestroyImmediate(inventorySlots[i].SceneObject);
        inventorySlots.Clear();
    }
}
