/*
 * Fills one grid cell's widgets from plain values and passes clicks on with the cell's number.
 * Awake hooks the button, setSlot stores the number and fills the widgets, and updateSlot alone
 * can refresh the count or price later. Widget references are optional; a missing one is skipped.
 */
using System.Globalization;
using Motrix;
using Motrix.UI;

namespace JNX.InventoryView;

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
        // Number and callback are read at click time, so setSlot and setOnClickSlotId can change
        // them without adding another listener.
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
            // Without a sprite the image is switched off, so a refilled slot shows no blank white
            // box.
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
        value_txt!.text = _value < 1 ? "$ " + _price.ToString("N0", CultureInfo.InvariantCulture) : "x" + _value.ToString(CultureInfo.InvariantCulture);
    }
}
