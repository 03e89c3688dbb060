/*
 * Assembles the tutorial pop-up in code: a shaded canvas, a panel with header, pager and OK
 * button, and the component that drives them. The object stays inactive until the component's
 * fields are filled, because waking it wires the buttons, and that happens only once. Afterwards
 * it stays hidden until tryShowTutorialPopupByLevel finds pages for a level.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using Motrix.UI;
using Motrix;
using Tidewell.Content;
using Tidewell.Progression;
using Tidewell.UI.Tablet;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Tidewell.UI;

public partial class PopupTutorialPanel
{
    public const string TutorialPopupName = "Tutorial Popup";

    /// <summary>The pop-up of a level's tutorial pages, hidden until a level has some to show.</summary>
    internal static PopupTutorialPanel BuildTutorialPopup(DatabaseTutorialLevel? table = null)
    {
        var canvas = UIFactory.CreateCanvas(TutorialPopupName, UiKitBuilder.Reference, 60);
        canvas.Enabled = false;
        // Holds back onAwake until the end of the build; at AddComponent, buttonClose and the
        // pager's buttons are still unset.
        canvas.SceneObject.SetActive(false);
        var shade = UIFactory.CreateImage("Shade", canvas.Transform, Vector2.Zero, UiKitBuilder.Reference, new Color(0f, 0f, 0f, 0.45f));
        shade.rectTransform.Stretch();
        var frame = UIFactory.CreateImage("Panel", canvas.Transform, Vector2.Zero, new Vector2(1000, 680), UiKitBuilder.PanelColor);
        var header = UIFactory.CreateLabel("Header", frame.Transform, PopupTutorialPanel.Title, new Vector2(0, 300), new Vector2(900, 50), 30f, TextAnchor.MiddleCenter);
        header.color = UiKitBuilder.AccentColor;
        header.fontStyle = FontStyles.Bold;
        var pager = TutorialPanel.BuildTutorialPager(frame.Transform, new Vector2(960f, 520f));
        var ok = UIFactory.CreateButton("OK", frame.Transform, PopupTutorialPanel.OkText, new Vector2(0, -300), new Vector2(220, 54));
        var popup = canvas.SceneObject.AddComponent<PopupTutorialPanel>();
        // The component's pager field is readonly, so the built parts are copied into it.
        TutorialPanel.copyPager(pager, popup.pager);
        popup.buttonClose = ok;
        popup.databaseTutorialLevel = table ?? TutorialPanel.TutorialTable();
        // Now onAwake can wire the filled fields, and onStart then hides the pop-up.
        canvas.SceneObject.SetActive(true);
        return popup;
    }
}
