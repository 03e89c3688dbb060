/*
 * Turns item descriptions into a clickable grid. ViewInventory.updateSlots removes the old slots,
 * then copies the template once per IInventoryData and fills each copy through setSlot. A click
 * travels from the slot's button through onClickIdSlot to onSlotClicked and out through
 * onClickAction, carrying the slot's position and not the item id. The slots are a snapshot: after
 * item data changes, call updateSlots again, or updateSlot on the one slot.
 */
using System.Globalization;
using Motrix;
using Motrix.UI;

namespace JNX.InventoryView;

/// <summary>One item as the inventory view shows it.</summary>
public interface IInventoryData
{
    int getIdItem();
    Sprite? getIcon();
    string getDisplayName();
    int getItemCount();
    int getItemPrice();
}

/// <summary>An item with a price and no count, so its slot always shows the price.</summary>
public class InventoryData : IInventoryData
{
    public int idItem;
    public string displayName;
    public Sprite? icon;
    public int price;

    public InventoryData(int _idItem, string _displayName, Sprite? _icon, int _price)
    {
        idItem = _idItem; displayName = _displayName; icon = _icon; price = _price;
    }

    public int getIdItem() => idItem;
    public Sprite? getIcon() => icon;
    public string getDisplayName() => displayName;
    /// <summary>
    /// Zero is below the limit of 1 in InventorySlot.updateSlot, which makes the slot pick the
    /// price.
    /// </summary>
    public int getItemCount() => 0;
    public int getItemPrice() => price;
}

/// <summary>One slot of the inventory grid: icon, name, and a count or a price.</summary>
public class InventorySlot : Behaviour
{
    public Image? icon_img, selected_img;
    public TextLabel? value_txt, itemName_txt;
    public Button? action_btn;
    public SceneObject? value_container, itemNameContainer;
    public int idSlot = -1;
    public Action<int>? onClickIdSlot;

    protected override void Awake()
    {
        if (selected_img) selected_img!.SceneObject.SetActive(false);
        // The lambda reads both fields when clicked, so one listener serves whatever number and
        // callback are set later.
        if (action_btn) action_btn!.onClick.AddListener(() => onClickIdSlot?.Invoke(idSlot));
    }

    public void setOnClickSlotId(Action<int>? _onClickIdSlot) => onClickIdSlot = _onClickIdSlot;

    public void setSlot(int _idSlot, Sprite? _icon, string _itemName, int _itemCount, int _price)
    {
        idSlot = _idSlot;
        if (icon_img)
        {
            icon_img!.sprite = _icon;
            icon_img.color = Color.white;
            icon_img.SceneObject.SetActive(_icon is not null);
        }
        if (itemName_txt) itemName_txt!.text = _itemName;
        updateSlot(_itemCount, _price);
        if (value_container) value_container!.SetActive(true);
        if (itemNameContainer) itemNameContainer!.SetActive(true);
    }

    /// <summary>A count below 1 shows the price ("$ 1,250"), else "x" and the count.</summary>
    public void updateSlot(int _value, int _price)
    {
        if (!value_txt) return;
        // Zero or a negative count takes the price branch; the invariant culture keeps the comma
        // grouping whatever the regional settings.
        value_txt!.text = _value < 1 ? "$ " + _price.ToString("N0", CultureInfo.InvariantCulture) : "x" + _value.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>A grid of inventory slots built from item descriptions; reports clicks by slot number (from 1).</summary>
public class ViewInventory : Behaviour
{
    public Transform? itemContainer;
    public InventorySlot? itemSlotTemplate;
    public Action<int>? onClickAction;
    public List<InventorySlot> inventorySlots = new();

    public void show() => SceneObject.SetActive(true);
    public void hide() => SceneObject.SetActive(false);

    public void setOnClickAction(Action<int>? _onClickAction) => onClickAction = _onClickAction;

    public void updateSlots(IEnumerable<IInventoryData> _inventoryDatas)
    {
        // Clearing comes before the template check, so a missing template leaves an empty grid
        // instead of stale slots.
        clearSlots();
        if (!itemSlotTemplate) return;
        int position = 1;
        foreach (var data in _inventoryDatas)
        {
            var slot = Instantiate(itemSlotTemplate!, itemContainer ?? Transform);
            slot.SceneObject.SetActive(true);
            slot.setOnClickSlotId(onSlotClicked);
            // Numbers follow the enumeration order: three items get 1, 2 and 3, so a caller finds
            // the clicked item at index number minus 1.
            slot.setSlot(position++, data.getIcon(), data.getDisplayName(), data.getItemCount(), data.getItemPrice());
            inventorySlots.Add(slot);
        }
    }

    private void onSlotClicked(int _idSlot) => onClickAction?.Invoke(_idSlot);

    public void clearSlots()
    {
        // Slots already destroyed elsewhere are skipped; the list is emptied only after the loop,
        // which still indexes it.
        for (int i = inventorySlots.Count - 1; i >= 0; i--)
            if (inventorySlots[i]) DestroyImmediate(inventorySlots[i].SceneObject);
        inventorySlots.Clear();
    }
}
