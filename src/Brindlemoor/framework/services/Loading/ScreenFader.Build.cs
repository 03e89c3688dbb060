/*
 * Builds the fader in code: a canvas at order 980 whose black, stretched cover carries the canvas
 * group that ScreenFader's fades drive.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using Motrix.UI;
using Motrix;
using Tidewell.Construction;
using Tidewell.Player.Interaction;
using Tidewell.UI.Keyboard;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Corvane.Dazu.Modules.Loading;

public partial class ScreenFader
{
    public const string ViewName = "Screen Fader";

    /// <summary>The scene's full-screen fader, hidden until a fade; one per running game.</summary>
    internal static void BuildScreenFader()
    {
        // The lookup also searches the world, so a fader already in the scene stops a second one
        // from being built.
        if (ScreenFader.getInstance() is not null) return;
        var canvas = UIFactory.CreateCanvas(ViewName, UiKitBuilder.Reference, 980);
        var cover = UIFactory.CreateImage("Cover", canvas.Transform, Vector2.Zero, UiKitBuilder.Reference, Color.black);
        cover.rectTransform.Stretch();
        var group = cover.SceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        // Only the cover goes inactive; the fader sits on the canvas, which stays active to run
        // the fade routines.
        cover.SceneObject.SetActive(false);
        var fader = canvas.SceneObject.AddComponent<ScreenFader>();
        fader.faderCanvasGroup = group;
        fader.fadeDuration = 0.5f;
    }
}
