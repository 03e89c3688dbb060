/*
 * Builds the logo editor's canvas in code and joins the text field, the on-screen keyboard and the
 * two buttons to a CustomLogoView. The canvas is inactive while this happens and is switched on
 * last, so the view has its keyboard and buttons before it becomes active.
 */
using System.Numerics;
using Corvane.Dazu.Modules.Loading;
using Corvane.Dazu.UI;
using Motrix.UI;
using Motrix;
using Tidewell.Player.Interaction;
using Tidewell.UI.Keyboard;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Tidewell.Construction;

public partial class CustomLogoView
{
    public const string ViewName = "Custom Logo View";

    /// <summary>The edit view along the bottom of the screen: the text field over the keyboard, Default and Done beside the space bar.</summary>
    internal static CustomLogoView BuildCustomLogoView()
    {
        var step = VirtualKeyboardTemplate.KeyStep;
        var rowStep = VirtualKeyboardTemplate.RowStep;
        var canvas = UIFactory.CreateCanvas(ViewName, UiKitBuilder.Reference, VirtualKeyboardTemplate.GlobalViewOrder);
        canvas.SceneObject.SetActive(false);
        var panel = UIFactory.CreateImage("Panel", canvas.Transform, new Vector2(0f, -230f), new Vector2(step * 14f, rowStep * 5f + 190f), new Color(0.16f, 0.22f, 0.18f, 0.95f));
        var title = UIFactory.CreateLabel("Title", panel.Transform, "Name your store", new Vector2(0f, rowStep * 2.5f + 82f), new Vector2(step * 10f, 36f), 24f, TextAnchor.MiddleCenter);
        title.color = UiKitBuilder.AccentColor;
        var field = UIFactory.CreateInputField("Text", panel.Transform, new Vector2(0f, rowStep * 2.5f + 40f), "", new Vector2(step * 10f, 60f));
        // The field must exist first, because the keyboard is built around it.
        var keyboard = VirtualKeyboardTemplate.buildKeyboard(panel.Transform, new Vector2(0f, rowStep * 2f - 20f), field);
        var view = canvas.SceneObject.AddComponent<CustomLogoView>();
        view.virtualKeyboard = keyboard;
        // Four rows below the keyboard's origin, which is repeated here from the call above: move
        // one and the other must follow.
        float bottom = rowStep * 2f - 20f - 4f * rowStep;
        // Centred 4.25 steps out and 2.5 wide, each button spans 3 to 5.5 steps from the middle,
        // leaving six steps between them for the space bar.
        view.default_btn = UIFactory.CreateButton("Default", panel.Transform, "Default", new Vector2(-step * 4.25f, bottom), new Vector2(step * 2.5f, VirtualKeyboardTemplate.KeySize.Y));
        view.done_btn = UIFactory.CreateButton("Done", panel.Transform, "Done", new Vector2(step * 4.25f, bottom), new Vector2(step * 2.5f, VirtualKeyboardTemplate.KeySize.Y));
        canvas.SceneObject.SetActive(true);
        return view;
    }
}
