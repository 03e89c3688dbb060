/*
 * Builds the tablet legend in code: a widget carrying the view and its one label, whose words the
 * view writes itself when onStart calls refreshTranslatedTexts.
 */
using System.Numerics;
using Motrix;
using Motrix.UI;

namespace Tidewell.UI.Hud;

public partial class HUDButtonView
{
    /// <summary>The tablet key's legend at <paramref name="at"/>.</summary>
    internal static HUDButtonView BuildButton(Transform hud, string name, Vector2 at)
    {
        var buttonRoot = HudKit.Widget(hud, name, at, new Vector2(240f, 44f));
        var button = buttonRoot.SceneObject.AddComponent<HUDButtonView>();
        button.tabletLegend_txt = HudKit.Text(buttonRoot.Transform, "Legend", Vector2.Zero, new Vector2(230f, 40f), 22f, Color.white);
        button.tabletLegend_txt.spriteAsset = SpriteAsset.Default;
        return button;
    }
}
