/*
 * Builds the locking menu in code, from the canvas down to the close icon, and hands the finished
 * view back. The view component is added early, and its button list and close fields are then
 * filled as the parts are made. The canvas stays off for all of this, so the view never runs half
 * wired.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using Motrix.Networking;
using Motrix.UI;
using Motrix;
using Tidewell.Content.Prototypes.Inventory;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Tidewell.Inventory;

public partial class InventoryLockingMenuView
{
    public const string ViewName = "Inventory Locking Menu";

    /// <summary>The locking menu: a panel in the screen's middle with one button per locking state and a close button.</summary>
    internal static InventoryLockingMenuView BuildLockingMenu()
    {
        var canvas = UIFactory.CreateCanvas(ViewName, UiKitBuilder.Reference, 40);
        canvas.SceneObject.SetActive(false);
        var root = canvas.Transform;
        var panelSize = new Vector2(520f, 470f);
        var panel = UIFactory.CreateImage("Panel", root, Vector2.Zero, panelSize, UiKitBuilder.PanelColor);
        var title = UIFactory.CreateLabel("Title", panel.Transform, Tidewell.Inventory.LangKey.CHANGE_LOCKING_STATE, new Vector2(0f, panelSize.Y / 2f - 45f), new Vector2(panelSize.X - 100f, 60f), 30f, TextAnchor.MiddleCenter);
        title.color = UiKitBuilder.TextColor;
        var view = canvas.SceneObject.AddComponent<InventoryLockingMenuView>();
        canvas.SceneObject.AddComponent<InventoryLockingMenuNavigationMarker>();
        // This order is the order of the buttons from top to bottom.
        var states = new[] { EInventorySlotState.NONE, EInventorySlotState.SHELF, EInventorySlotState.PRODUCTION_TOOL, EInventorySlotState.PLAYER };
        for (int i = 0; i < states.Length; i++)
        {
            // Rows stand at 110, 28, -54 and -136; a step of 82 with a height of 68 leaves a gap
            // of 14.
            var b = UIFactory.CreateButton("State " + states[i], panel.Transform, "", new Vector2(0f, 110f - i * 82f), new Vector2(420f, 68f));
            // The canvas is still off, so the search has to include inactive objects.
            var label = b.GetComponentInChildren<TextLabel>(includeInactive: true)!;
            label.fontSize = 26f;
            var icon = UIFactory.CreateImage("Icon", b.Transform, new Vector2(-175f, 0f), new Vector2(44f, 44f), Color.white, InventoryPrototypes.StateIcon(states[i]));
            // The icon lies over the button and would otherwise take the pointer's hits itself.
            icon.raycastTarget = false;
            view.menuButtons.Add(new InventoryLockingMenuView.MenuButton { state = states[i], button = b, text = label });
        }
        // The centre is at (224, 199), which leaves 10 units to the panel's top and right edges.
        var close = UIFactory.CreateButton("Close", panel.Transform, "", new Vector2(panelSize.X / 2f - 36f, panelSize.Y / 2f - 36f), new Vector2(52f, 52f));
        var closeLabel = close.GetComponentInChildren<TextLabel>(includeInactive: true)!;
        closeLabel.fontSize = 20f;
        view.closeButton = close;
        view.closeText = closeLabel;
        view.closeImage = UIFactory.CreateImage("Close Icon", close.Transform, Vector2.Zero, new Vector2(30f, 30f), new Color(0.85f, 0.3f, 0.25f));
        view.closeImage.raycastTarget = false;
        // Switch on only after the last field is set.
        canvas.SceneObject.SetActive(true);
        return view;
    }
}
