/*
 * Builds a page holding one centred message label and hands that label to the ComingLaterPanel it
 * adds to the page. The page is returned switched off and still shows the untranslated text, which
 * onPanelRefreshed replaces with the translated one.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using JNX.utils;
using Motrix.UI;
using Motrix;
using Tidewell.Content;
using Tidewell.UI;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Tidewell.UI.Tablet;

public partial class ComingLaterPanel
{
    internal static ComingLaterPanel BuildComingLaterPage(Transform parent, TabletViewState state)
    {
        var page = UIFactory.CreateElement("Page " + state, parent, Vector2.Zero, new Vector2(1400, TabletPageKit.PagesHeight));
        var label = UIFactory.CreateLabel("Message", page.Transform, ComingLaterPanel.ComingLaterText, Vector2.Zero, new Vector2(800, 80), 36f, TextAnchor.MiddleCenter);
        label.color = UiKitBuilder.TextColor;
        var panel = page.SceneObject.AddComponent<ComingLaterPanel>();
        panel.message_txt = label;
        page.SceneObject.SetActive(false);
        return panel;
    }
}
