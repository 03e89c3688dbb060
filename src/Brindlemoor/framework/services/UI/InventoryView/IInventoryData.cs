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
