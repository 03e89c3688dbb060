using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Inventory;

/// <summary>The tag object over a slot: it hands the slot's value to its view and shows or hides itself.</summary>
public class InventorySlotTag : MonoObject
{
    [SceneField] public InventorySlotTagView? inventoryTagView;

    public void setData(string? name, int quantity, bool special, EInventorySlotState state)
    {
        if (inventoryTagView) inventoryTagView!.setData(name, quantity, special, state);
    }

    public void updateQuantity(int quantity)
    {
        if (inventoryTagView) inventoryTagView!.updateQuantity(quantity);
    }

    public void show() => SceneObject.SetActive(true);

    public void hide() => SceneObject.SetActive(false);
}
