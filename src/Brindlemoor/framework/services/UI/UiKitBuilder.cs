/*
 * Apart from ringSprite, which draws a sprite, the builders put a view together and return its
 * component. Most follow one order: canvas() makes a switched-off canvas, images and labels are
 * hung under it, the view is added and its fields filled, and only then is the object switched on,
 * so the view wakes with its references set. The three dialogs share dialog<T>(), which hands the
 * inactive canvas back for its caller to activate. createTooltipManager does not switch its canvas
 * off first. Positions are reference units from the parent's centre, with y upwards.
 */
using System.Numerics;
using Corvane.UI.Confirmation;
using JNX.ProgressView;
using JNX.Tooltip;
using JNX.UI.Legend;
using JNX.UI.Notification;
using Motrix;
using Motrix.UI;

namespace Corvane.Dazu.UI;

/// <summary>
/// Builds the framework's UI kit objects in code, each on its own canvas at the reference
/// resolution of 1920 x 1080: the toast, the legend strip, the three dialogs, the tooltip panels
/// and progress views. Each view is wired before its object first wakes.
/// </summary>
public static class UiKitBuilder
{
    public static readonly Vector2 Reference = new(1920f, 1080f);
    /// <summary>
    /// These three colours can be reassigned, but they are read while a builder runs, so a change
    /// reaches only objects built afterwards.
    /// </summary>
    public static Color PanelColor = new(0.12f, 0.14f, 0.17f, 0.94f);
    public static Color AccentColor = new(0.96f, 0.78f, 0.32f, 1f);
    public static Color TextColor = new(0.95f, 0.95f, 0.93f, 1f);

    /// <summary>
    /// Leaves the canvas inactive so that components added to it do not wake half wired; the caller
    /// must switch it on. The orders in use are 40 for progress bars, 50 for the legend, 60 for the
    /// toast, 100 for dialogs and 110 for tooltips.
    /// </summary>
    private static Canvas canvas(string name, int order)
    {
        var c = UIFactory.CreateCanvas(name, Reference, order);
        c.SceneObject.SetActive(false);
        return c;
    }

    private static TextLabel label(string name, Transform parent, string text, Vector2 pos, Vector2 size, float fontSize, TextAnchor anchor)
    {
        var l = UIFactory.CreateLabel(name, parent, text, pos, size, fontSize, anchor);
        l.color = TextColor;
        return l;
    }

    /// <summary>
    /// The caption starts empty and is returned for the view to fill. The search passes true to
    /// include inactive objects, because the parent canvas is still off at this point.
    /// </summary>
    private static (Button button, TextLabel text) button(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var b = UIFactory.CreateButton(name, parent, "", pos, size);
        return (b, b.GetComponentInChildren<TextLabel>(true)!);
    }

    /// <summary>The toast: a strip at the top of the screen and the message template inside it.</summary>
    public static NotificationView createNotificationView(string name = "NotificationView")
    {
        var c = canvas(name, 60);
        var strip = UIFactory.CreateElement("Container", c.Transform, new Vector2(0f, 440f), new Vector2(900f, 90f));
        var template = UIFactory.CreateImage("NotificationItem", strip.Transform, Vector2.Zero, new Vector2(880f, 70f), PanelColor);
        // Switched off on its own, so the template stays hidden when the canvas object is
        // activated below.
        template.SceneObject.SetActive(false);
        var group = template.SceneObject.AddComponent<CanvasGroup>();
        var text = label("Message", template.Transform, "", Vector2.Zero, new Vector2(840f, 60f), 28f, TextAnchor.MiddleCenter);
        var item = template.SceneObject.AddComponent<NotificationItem>();
        item.message_txt = text;
        item.canvasGroup = group;
        var view = c.SceneObject.AddComponent<NotificationView>();
        view.templateNotificationItem = item;
        view.container = strip.Transform;
        view.canvas = c;
        c.SceneObject.SetActive(true);
        // Only the Canvas component is turned off. The object stays active, so the view is awake
        // and can reach the component through its canvas field.
        c.Enabled = false;
        return view;
    }

    /// <summary>A white ring (or a disc when the thickness reaches the centre), for crosshairs and markers.</summary>
    public static Sprite ringSprite(int size, float thickness, string name)
    {
        var tex = new Texture2D(size, size, name);
        // One pixel is left free around the circle: size 32 gives a radius of 15 about the centre
        // (16, 16).
        float r = size / 2f - 1f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f));
                // Both edges fade over one pixel, and the smaller coverage becomes the alpha. With
                // size 32 and thickness 4, a pixel at distance 13 is opaque, those at 15 and 11
                // get 0.5, and one at 5 gets 0. From a thickness of r + 0.5 the inner term is 1
                // everywhere, which gives a full disc.
                float outer = Math.Clamp(r - d + 0.5f, 0f, 1f), inner = Math.Clamp(d - (r - thickness) + 0.5f, 0f, 1f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, MathF.Min(outer, inner)));
            }
        tex.Apply();
        return Sprite.Create(tex, name);
    }

    /// <summary>
    /// The legend strip's room, in reference units: its lines stand on the strip's bottom right and grow
    /// upwards, with room for <see cref="LegendRoomLines"/> lines at the strip's size (the card terminal
    /// alone shows seven). The marker stands just right of the bottom line, the tablet's hint it calls to.
    /// </summary>
    public static readonly Vector2 LegendPanelCentre = new(700f, -300f), LegendPanelSize = new(480f, 350f);
    /// <summary>
    /// The text box ends 30 units short of the panel's right edge (240 - 210) and level with its
    /// bottom (-10 - 165 = -175). Its height of 330 over 11 lines gives 30 units a line, 1.25 times
    /// the font size, so change these values together.
    /// </summary>
    public static readonly Vector2 LegendTextCentre = new(-10f, -10f), LegendTextSize = new(440f, 330f);
    /// <summary>
    /// Spans 217 to 235 across, within the gap between the text's right edge at 210 and the panel's
    /// at 240.
    /// </summary>
    public static readonly Vector2 LegendMarkerCentre = new(226f, -161f), LegendMarkerSize = new(18f, 18f);
    public const float LegendFontSize = 24f;
    public const int LegendRoomLines = 11;

    public static GlobalLegendView createLegendView(string name = "GlobalLegendView")
    {
        var c = canvas(name, 50);
        // No backing box: the legend lines sit over the world with a drop shadow, so an empty legend shows nothing.
        var panel = UIFactory.CreateImage("Panel", c.Transform, LegendPanelCentre, LegendPanelSize, new Color(0f, 0f, 0f, 0f));
        // The panel is transparent but still covers 480 x 350 units, so it is kept from catching
        // the pointer over whatever lies beneath.
        panel.raycastTarget = false;
        var text = label("Legend", panel.Transform, "", LegendTextCentre, LegendTextSize, LegendFontSize, TextAnchor.LowerRight);
        text.enableWordWrapping = false;
        var shadow = text.SceneObject.AddComponent<UIShadow>();
        shadow.effectColor = new Color(0f, 0f, 0f, 0.8f);
        shadow.effectDistance = new Vector2(2f, -2f);
        var marker = UIFactory.CreateImage("Marker", panel.Transform, LegendMarkerCentre, LegendMarkerSize, AccentColor);
        marker.raycastTarget = false;
        var view = c.SceneObject.AddComponent<GlobalLegendView>();
        view.legend_txt = text;
        view.notification = marker;
        c.SceneObject.SetActive(true);
        return view;
    }

    /// <summary>
    /// Returns with the canvas still inactive. The picture flag adds the photo and the taller
    /// panel; maybe only moves Yes and No apart, while the third button depends on T, so the flags
    /// must match the type.
    /// </summary>
    private static T dialog<T>(string name, bool picture, bool maybe, out Canvas c) where T : ConfirmationView, new()
    {
        c = canvas(name, 100);
        var dim = UIFactory.CreateImage("Dim", c.Transform, Vector2.Zero, Reference, new Color(0f, 0f, 0f, 0.55f));
        dim.rectTransform.Stretch();
        float height = picture ? 560f : 360f;
        var panel = UIFactory.CreateImage("Panel", c.Transform, Vector2.Zero, new Vector2(760f, height), PanelColor);
        // Rows are placed around the panel's centre. With a picture, top is 280: title at 235,
        // photo from 190 to 10, message from 0 to -120, buttons at -225. Without one, top is 180:
        // title at 135, message from 70 to -50, buttons at -125.
        float top = height / 2f;
        var title = label("Title", panel.Transform, "", new Vector2(0f, top - 45f), new Vector2(700f, 50f), 34f, TextAnchor.MiddleCenter);
        title.color = AccentColor;
        Image? photo = null;
        if (picture)
            photo = UIFactory.CreateImage("Photo", panel.Transform, new Vector2(0f, top - 180f), new Vector2(320f, 180f), Color.white);
        var message = label("Message", panel.Transform, "", new Vector2(0f, picture ? -60f : 10f), new Vector2(700f, 120f), 26f, TextAnchor.MiddleCenter);
        message.enableWordWrapping = true;
        float y = -top + 55f;
        // Buttons are 220 wide. Two at 150 either side leave a gap of 80; three at -240, 0 and 240
        // leave gaps of 20 and end at 350, inside the panel's half width of 380.
        var yes = button("Yes", panel.Transform, new Vector2(maybe ? -240f : -150f, y), new Vector2(220f, 60f));
        var no = button("No", panel.Transform, new Vector2(maybe ? 240f : 150f, y), new Vector2(220f, 60f));
        var view = c.SceneObject.AddComponent<T>();
        view.title_txt = title;
        view.message_txt = message;
        view.yes_btn = yes.button;
        view.no_btn = no.button;
        view.yes_txt = yes.text;
        view.no_txt = no.text;
        switch (view)
        {
            case GlobalConfirmationPictView p: p.photoImg = photo; break;
            case GlobalSurveyConfirmationPictView s:
                s.photoImg = photo;
                var m = button("Maybe", panel.Transform, new Vector2(0f, y), new Vector2(220f, 60f));
                s.maybe_btn = m.button;
                s.maybe_txt = m.text;
                break;
        }
        return view;
    }

    /// <summary>The global question dialog; it wakes hidden.</summary>
    public static GlobalConfirmationView createConfirmationView(string name = "GlobalConfirmationView")
    {
        var v = dialog<GlobalConfirmationView>(name, false, false, out var c);
        c.SceneObject.SetActive(true);
        return v;
    }

    public static GlobalConfirmationPictView createPictConfirmationView(string name = "GlobalConfirmationPictView")
    {
        var v = dialog<GlobalConfirmationPictView>(name, true, false, out var c);
        c.SceneObject.SetActive(true);
        return v;
    }

    public static GlobalSurveyConfirmationPictView createSurveyConfirmationView(string name = "GlobalSurveyConfirmationPictView")
    {
        var v = dialog<GlobalSurveyConfirmationPictView>(name, true, true, out var c);
        c.SceneObject.SetActive(true);
        return v;
    }

    /// <summary>The tooltip manager with one panel of each kind in <paramref name="kinds"/>, following the pointer.</summary>
    public static TooltipManager createTooltipManager(string name = "TooltipManager", params ETooltipType[] kinds)
    {
        // A kind listed twice gets two panels, but TooltipManager.getTooltip returns the first
        // match, so showTooltip does not reach the second.
        if (kinds.Length == 0) kinds = new[] { ETooltipType.Default };
        var c = UIFactory.CreateCanvas(name, Reference, 110);
        var manager = c.SceneObject.AddComponent<TooltipManager>();
        foreach (var kind in kinds)
        {
            var panel = UIFactory.CreateImage($"Tooltip {kind}", c.Transform, Vector2.Zero, new Vector2(360f, 56f), new Color(0.05f, 0.06f, 0.08f, 0.96f));
            // If the panel caught the pointer, it could make the hovered object report an exit and
            // so close its own tooltip.
            panel.raycastTarget = false;
            // The pivot is the top left corner, so the panel extends right and down from the point
            // it follows.
            panel.rectTransform.pivot = new Vector2(0f, 1f);
            var text = label("Text", panel.Transform, "", Vector2.Zero, new Vector2(340f, 48f), 22f, TextAnchor.MiddleLeft);
            text.rectTransform.Stretch();
            var tip = panel.SceneObject.AddComponent<SimpleTooltip>();
            tip.tooltipType = kind;
            tip.tooltip_txt = text;
            // The follower sits on the canvas, not on the panel, because SimpleTooltip hides the
            // panel's object. It can thus keep moving a hidden panel, which is then in place when
            // shown.
            var follow = c.SceneObject.AddComponent<UIFollowMousePosition>();
            follow.canvasRectTransform = c.rectTransform;
            follow.follower = panel.rectTransform;
            manager.tooltips.Add(tip);
        }
        return manager;
    }

    /// <summary>A progress bar (with a label when <paramref name="withText"/>) at a place on a screen canvas.</summary>
    public static ProgressView createProgressView(string name, Vector2 position, bool withText = false, bool autoHideOnStart = true)
    {
        var c = canvas(name, 40);
        var back = UIFactory.CreateImage("Back", c.Transform, position, new Vector2(420f, 34f), new Color(0.1f, 0.1f, 0.1f, 0.85f));
        var fill = UIFactory.CreateImage("Fill", back.Transform, Vector2.Zero, new Vector2(412f, 26f), new Color(0.36f, 0.78f, 0.42f));
        // The fill amount works only with the Filled type; 0 starts the bar empty.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        // The backing ends at 210, so this mark, 28 wide at 232, stands 8 units clear of it; the
        // warning mirrors it on the left.
        var complete = UIFactory.CreateImage("Complete", back.Transform, new Vector2(232f, 0f), new Vector2(28f, 28f), AccentColor);
        complete.SceneObject.SetActive(false);
        var warning = UIFactory.CreateImage("Warning", back.Transform, new Vector2(-232f, 0f), new Vector2(28f, 28f), new Color(0.9f, 0.3f, 0.25f));
        var special = UIFactory.CreateImage("Special", back.Transform, new Vector2(0f, 30f), new Vector2(22f, 22f), new Color(0.55f, 0.7f, 1f));
        special.SceneObject.SetActive(false);
        ProgressView view;
        if (withText)
        {
            var t = c.SceneObject.AddComponent<ProgressViewWithText>();
            // The label's parent is the canvas, not the bar, so the bar's position has to be added
            // to its offset.
            t.text_txt = label("Text", c.Transform, "", position + new Vector2(0f, 40f), new Vector2(420f, 36f), 24f, TextAnchor.MiddleCenter);
            view = t;
        }
        else view = c.SceneObject.AddComponent<ProgressView>();
        view.progress_img = fill;
        view.complete_img = complete;
        view.warning_img = warning;
        view.special_img = special;
        view.autoHideOnStart = autoHideOnStart;
        c.SceneObject.SetActive(true);
        return view;
    }
}
