/*
 * Builds the Playstyle page in code and fills the panel's fields, which the other half of the
 * class then works with. BuildPlaystylePage lays out the rows' holder, the two buttons and the
 * note, and returns the page switched off. BuildPlaystyleRowTemplate makes one hidden row, which
 * initiateItems later copies into the holder once per setting. ChoiceSwatch gives the choice
 * buttons their two faces.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using JNX.utils;
using Motrix.UI;
using Motrix;
using Tidewell.UI.Settings;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Tidewell.UI.Tablet;

public partial class PlaystylePanel
{
    /// <summary>The Playstyle page: seven rows of three-way choices over Reset to Default and Save Setup.</summary>
    internal static PlaystylePanel BuildPlaystylePage(Transform parent)
    {
        var page = UIFactory.CreateElement("Page " + TabletViewState.PLAYSTYLE, parent, Vector2.Zero, new Vector2(1400, TabletPageKit.PagesHeight));
        // The holder is 120 shorter than the page and raised by 40, which leaves 20 above it and
        // 100 below for the buttons.
        var rows = UIFactory.CreateElement("Rows", page.Transform, new Vector2(0, 40), new Vector2(1100, TabletPageKit.PagesHeight - 120));
        var layout = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 8f;
        layout.childAlignment = TextAnchor.UpperCenter;
        // Rows keep their own height of 56, so seven of them with six gaps of 8 take 440.
        layout.childControlHeight = false;
        layout.childForceExpandHeight = false;
        var panel = page.SceneObject.AddComponent<PlaystylePanel>();
        panel.contentRoot = rows.Transform;
        // The template hangs on the page, not in the rows' holder, because clearAllObjectInContent
        // destroys everything in that holder.
        panel.itemTemplate = BuildPlaystyleRowTemplate(page.Transform);
        panel.reset_btn = UIFactory.CreateButton("Reset", page.Transform, "", new Vector2(-180, -TabletPageKit.PagesHeight / 2f + 40f), new Vector2(300, 50));
        panel.reset_txt = panel.reset_btn.GetComponentInChildren<TextLabel>(includeInactive: true);
        panel.save_btn = UIFactory.CreateButton("Save", page.Transform, "", new Vector2(180, -TabletPageKit.PagesHeight / 2f + 40f), new Vector2(300, 50));
        panel.save_txt = panel.save_btn.GetComponentInChildren<TextLabel>(includeInactive: true);
        panel.note_txt = UIFactory.CreateLabel("Host Only", page.Transform, "", new Vector2(0, -TabletPageKit.PagesHeight / 2f + 90f), new Vector2(800, 30), 20f, TextAnchor.MiddleCenter);
        panel.note_txt.color = UiKitBuilder.AccentColor;
        page.SceneObject.SetActive(false);
        return panel;
    }

    private static SinglePlaystyleItem BuildPlaystyleRowTemplate(Transform parent)
    {
        // In a row 1100 wide the title covers -530 to -130 and the choices -80 to 540, so they do
        // not overlap.
        var back = UIFactory.CreateImage("Playstyle Row", parent, Vector2.Zero, new Vector2(1100, 56), new Color(0.2f, 0.23f, 0.27f, 1f));
        var obj = back.SceneObject;
        // Switched off before the components go on, so that they do not wake on the template
        // itself.
        obj.SetActive(false);
        var item = obj.AddComponent<SinglePlaystyleItem>();
        item.targetGraphic = back;
        item.titleText = UIFactory.CreateLabel("Title", obj.Transform, "", new Vector2(-330, 0), new Vector2(400, 40), 22f, TextAnchor.MiddleLeft);
        item.titleText.color = UiKitBuilder.TextColor;
        item.titleText.raycastTarget = false;
        var holder = UIFactory.CreateElement("Choices", obj.Transform, new Vector2(230, 0), new Vector2(620, 44));
        for (int i = 0; i < 3; i++)
        {
            // The centres fall at -205, 0 and 205; with a width of 195 that leaves a gap of 10
            // between buttons.
            var b = UIFactory.CreateButton("Choice " + i, holder.Transform, "", new Vector2(-205 + i * 205, 0), new Vector2(195, 40));
            var image = (Image)b.targetGraphic!;
            // White leaves the swatch's own colour untinted.
            image.color = Color.white;
            var label = b.GetComponentInChildren<TextLabel>(includeInactive: true)!;
            label.fontSize = 20f;
            // Dark on both faces: the light one and the chosen accent.
            label.color = new Color(0.12f, 0.13f, 0.15f);
            var toggle = b.SceneObject.AddComponent<CustomToggleButton>();
            toggle.customButton = b;
            toggle.normalButton = ChoiceSwatch(false);
            toggle.checkedButton = ChoiceSwatch(true);
            image.sprite = toggle.normalButton;
            var radio = b.SceneObject.AddComponent<RadioTextButton>();
            radio.button = b;
            radio.title_txt = label;
        }
        // Each copy wires its own buttons when it wakes (the template never does).
        item.choiceContainer = holder.SceneObject.AddComponent<SettingsChoiceContainer>();
        TabletPageKit.WithHover(obj);
        return item;
    }

    /// <summary>
    /// Made on first use and then shared by the buttons of all rows.
    /// </summary>
    private static Sprite? s_choiceOn, s_choiceOff;

    /// <summary>A choice button's face: light when not chosen, the accent when chosen.</summary>
    private static Sprite ChoiceSwatch(bool on)
    {
        // The ref points at the cache field itself, so the assignment in the return below fills it
        // for the next call.
        ref var s = ref on ? ref s_choiceOn : ref s_choiceOff;
        if (s is not null) return s;
        var tex = new Texture2D(4, 4, on ? "playstyle-on" : "playstyle-off");
        var c = on ? UiKitBuilder.AccentColor : new Color(0.82f, 0.84f, 0.87f);
        for (int y = 0; y < 4; y++) for (int x = 0; x < 4; x++) tex.SetPixel(x, y, c);
        // The pixels set above take effect only once applied.
        tex.Apply();
        return s = Sprite.Create(tex, on ? "playstyle-on" : "playstyle-off");
    }
}
