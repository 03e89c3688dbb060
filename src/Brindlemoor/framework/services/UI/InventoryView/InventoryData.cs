using System.Globalization;
using Motrix;
using Motrix.UI;

namespace JNX.InventoryView;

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
    public int getItemCount() => 0;
    public int getItemPrice() => price;
}
