/*
 * Builds a tab in code: a button carrying a highlight, an icon and a label, all handed to a
 * TabButton on the same object. The state only names the object and picks the icon's colour here;
 * setActionButton must still bind it for clicks.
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

public partial class TabButton
{
    internal static TabButton BuildTab(Transform parent, TabletViewState state, string text, Vector2 position)
    {
        // The button's own text is empty because the separate label below leaves room for the
        // icon.
        var button = UIFactory.CreateButton("Tab " + state, parent, "", position, new Vector2(148, 40));
        var tab = button.SceneObject.AddComponent<TabButton>();
        var highlight = UIFactory.CreateImage("Active", button.Transform, Vector2.Zero, new Vector2(148, 40), UiKitBuilder.AccentColor);
        // The decorations ignore the pointer, so it reaches the button beneath them.
        highlight.raycastTarget = false;
        var icon = UIFactory.CreateImage("Icon", button.Transform, new Vector2(-56, 0), new Vector2(26, 26), TabIconColor(state));
        icon.raycastTarget = false;
        var label = UIFactory.CreateLabel("Text", button.Transform, text, new Vector2(14, 0), new Vector2(110, 36), 18f, TextAnchor.MiddleLeft);
        label.raycastTarget = false;
        tab.tab_btn = button;
        tab.tab_icon = icon;
        tab.tab_txt = label;
        tab.activeBg = highlight.SceneObject;
        tab.tabText = text;
        return tab;
    }

    /// <summary>Each tab's generated icon: a swatch of its own hue.</summary>
    private static Color TabIconColor(TabletViewState state)
    {
        // Spreads the states over 0 to 1: value 3 gives 0.411 and a colour of about (0.66, 0.74,
        // 0.74).
        var h = ((int)state * 0.137f) % 1f;
        return new Color(0.45f + 0.5f * h, 0.9f - 0.4f * h, 0.5f + 0.4f * (1f - h), 1f);
    }
}
