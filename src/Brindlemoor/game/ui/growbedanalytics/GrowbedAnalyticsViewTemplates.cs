/*
 * Builds three canvases in code and hands their controls to the view components that drive them.
 * Each build method keeps the same order: create the canvas, switch it off, create the controls,
 * add the view and fill its fields, then switch the canvas on. That way the fields are set before
 * activation, which matters because the analytics and menu views attach their button clicks in
 * onAwake. Captions are mostly created empty, since the views write the translated texts later.
 */
using System.Numerics;
using Motrix;
using Motrix.UI;
using Tidewell.Commodity;

namespace Tidewell.GrowbedAnalytics;

/// <summary>The scene's bed menu, analytics window and effect summary, built on the UI kit; all start hidden.</summary>
public static class GrowbedAnalyticsViewTemplates
{
    public const string MenuName = "Growbed Menu View", AnalyticsName = "Growbed Analytics UI View", SpatialName = "Spatial Growbed Analytics View";
    /// <summary>The menu under the windows it opens (analytics, employee settings and the sale's question).</summary>
    public const int MenuOrder = 70, AnalyticsOrder = 73, SpatialOrder = 40;
    /// <summary>
    /// The list is 80 narrower than the analytics panel, which leaves 40 on each side when it is
    /// centred.
    /// </summary>
    public static readonly Vector2 MenuPanel = new(640f, 640f), AnalyticsPanel = new(1160f, 780f), AnalyticsList = new(1080f, 500f);
    /// <summary>
    /// Also passed to the view as rowStep, so the height of the template and the spacing of its
    /// copies come from one number. The row image is 6 lower than the step: 50 high in a slot of
    /// 56, which leaves a gap between rows.
    /// </summary>
    public const float AnalyticsRowStep = 56f;
    private static readonly Color Panel = new(0.14f, 0.17f, 0.15f, 0.97f), Light = new(0.95f, 0.95f, 0.93f), Row = new(0.2f, 0.24f, 0.21f, 1f);

    /// <summary>
    /// Returns the label it was given, so a creation call can be wrapped in place.
    /// </summary>
    private static TextLabel light(TextLabel l)
    {
        l.color = Light;
        return l;
    }

    /// <summary>
    /// Needs a button with a label below it; the result is used without a null check.
    /// </summary>
    private static TextLabel captionOf(Button b) => b.GetComponentInChildren<TextLabel>(includeInactive: true)!;

    public static GrowbedAnalyticsUIView buildAnalytics(Vector2 reference, DatabaseCommodity? table)
    {
        var canvas = UIFactory.CreateCanvas(AnalyticsName, reference, AnalyticsOrder);
        canvas.SceneObject.SetActive(false);
        var root = canvas.Transform;
        // A 45% black layer stretched over the canvas, created before the panel so that it comes
        // first among the root's children.
        UIFactory.CreateImage("Shade", root, Vector2.Zero, reference, new Color(0f, 0f, 0f, 0.45f)).rectTransform.Stretch();
        var panel = UIFactory.CreateImage("Panel", root, Vector2.Zero, AnalyticsPanel, Panel).Transform;
        var title = light(UIFactory.CreateLabel("Title", panel, "", new Vector2(0f, 340f), new Vector2(1080f, 60f), 38f, TextAnchor.MiddleCenter));
        var contentTitle = light(UIFactory.CreateLabel("Content Title", panel, "", new Vector2(0f, 282f), new Vector2(1080f, 40f), 28f));
        var list = UIFactory.CreateScrollView("History", panel, new Vector2(0f, 10f), AnalyticsList);
        // The template hangs under the panel and not under the list's content, because the view
        // detaches and destroys every child of that content on each opening. A template placed
        // there would be lost after the first one.
        var template = UIFactory.CreateImage("Row Template", panel, Vector2.Zero, new Vector2(AnalyticsList.X - 40f, AnalyticsRowStep - 6f), Row);
        var trt = template.rectTransform;
        // Anchored to the top centre, so the negative y the view gives each copy counts downwards
        // from the top of the list.
        trt.anchorMin = trt.anchorMax = new Vector2(0.5f, 1f);
        var item = template.SceneObject.AddComponent<GrowbedAnalyticsUIItem>();
        item.databaseCommodity = table;
        item.detail_txt = light(UIFactory.CreateLabel("Detail", template.Transform, "", new Vector2(0f, 0f), new Vector2(AnalyticsList.X - 70f, AnalyticsRowStep - 6f), 24f));
        // Copies are switched on one by one by the view, so the template itself can stay off.
        template.SceneObject.SetActive(false);
        // Takes the same position and size as the list, so its message appears where the rows
        // would be. The view finds the label inside it in onAwake and writes the text when shown.
        var empty = UIFactory.CreateElement("Empty", panel, new Vector2(0f, 10f), AnalyticsList);
        light(UIFactory.CreateLabel("Text", empty.Transform, "", Vector2.Zero, AnalyticsList - new Vector2(80f, 80f), 28f, TextAnchor.MiddleCenter));
        var ok = UIFactory.CreateButton("OK", panel, "", new Vector2(0f, -320f), new Vector2(260f, 64f));

        var view = canvas.SceneObject.AddComponent<GrowbedAnalyticsUIView>();
        view.title_txt = title;
        view.contentTitle_txt = contentTitle;
        view.contentContainer = list.content!.Transform;
        view.itemTemplate = item;
        view.emptyContainer = empty.SceneObject;
        view.rowStep = AnalyticsRowStep;
        view.ok_btn = ok;
        view.okButton_txt = captionOf(ok);
        canvas.SceneObject.SetActive(true);
        return view;
    }

    /// <summary>The bed menu: the bed's summary over Analytics, Sell and Employee, and a close button at the top right.</summary>
    public static GrowbedMenuView buildMenu(Vector2 reference)
    {
        var canvas = UIFactory.CreateCanvas(MenuName, reference, MenuOrder);
        canvas.SceneObject.SetActive(false);
        var panel = UIFactory.CreateImage("Panel", canvas.Transform, new Vector2(0f, 0f), MenuPanel, Panel).Transform;
        var content = light(UIFactory.CreateLabel("Content", panel, "", new Vector2(0f, 150f), new Vector2(MenuPanel.X - 60f, 260f), 24f, TextAnchor.UpperLeft));
        // Creates one of the three full-width actions. The calls below are 85 apart with buttons
        // 66 high, which leaves 19 between neighbours.
        Button button(string name, float y)
        {
            var b = UIFactory.CreateButton(name, panel, "", new Vector2(0f, y), new Vector2(MenuPanel.X - 120f, 66f));
            b.SceneObject.AddComponent<GrowbedMenuMarker>();
            captionOf(b).fontSize = 28f;
            return b;
        }
        var analytics = button("Analytics", -40f);
        var sell = button("Sell", -125f);
        var focus = button("Employee", -210f);
        // Half the panel's 640 less 40 puts the centre at (280, 280); at 56 wide, the button ends
        // 12 short of the panel's edge at 320.
        var close = UIFactory.CreateButton("Close", panel, "", new Vector2(MenuPanel.X / 2f - 40f, MenuPanel.Y / 2f - 40f), new Vector2(56f, 56f));
        close.SceneObject.AddComponent<GrowbedMenuMarker>();
        // Read before the Cross label exists, so the search cannot return that one instead of the
        // caption for the close key.
        var closeText = captionOf(close);
        closeText.fontSize = 20f;
        var cross = UIFactory.CreateLabel("Cross", close.Transform, "X", Vector2.Zero, new Vector2(56f, 56f), 34f, TextAnchor.MiddleCenter);
        var closeImage = close.SceneObject.GetComponent<Image>()!;
        _ = closeImage;
        var icon = UIFactory.CreateImage("Close Icon", close.Transform, Vector2.Zero, new Vector2(56f, 56f), new Color(0.78f, 0.28f, 0.24f));
        // The icon lies over the button, so it must not take the pointer hits meant for the
        // button.
        icon.raycastTarget = false;
        // The cross becomes a child of the icon because the menu switches only closeImage on and
        // off; this way both vanish together when the gamepad's key name is shown.
        cross.Transform.SetParent(icon.Transform, worldPositionStays: false);
        cross.color = Light;

        var view = canvas.SceneObject.AddComponent<GrowbedMenuView>();
        view.analyticsContentText = content;
        view.analyticsButton = analytics;
        view.sellButton = sell;
        view.focusButton = focus;
        view.closeButton = close;
        view.analyticsText = captionOf(analytics);
        view.sellText = captionOf(sell);
        view.focusText = captionOf(focus);
        view.closeText = closeText;
        view.closeImage = icon;
        canvas.SceneObject.SetActive(true);
        return view;
    }

    /// <summary>The effect summary's panel at the right of the screen (its text also heads the bed menu).</summary>
    public static SpatialGrowbedAnalyticsView buildSpatial(Vector2 reference)
    {
        var canvas = UIFactory.CreateCanvas(SpatialName, reference, SpatialOrder);
        canvas.SceneObject.SetActive(false);
        // Centred 300 left of the screen's right edge with a width of 540, so it ends 30 short of
        // that edge. At a reference width of 1920 the centre is x = 660 and the right side 930 of
        // 960.
        var panel = UIFactory.CreateImage("Panel", canvas.Transform, new Vector2(reference.X / 2f - 300f, 120f), new Vector2(540f, 260f), Panel).Transform;
        var view = canvas.SceneObject.AddComponent<SpatialGrowbedAnalyticsView>();
        view.info_txt = light(UIFactory.CreateLabel("Info", panel, "", Vector2.Zero, new Vector2(500f, 230f), 22f, TextAnchor.UpperLeft));
        canvas.SceneObject.SetActive(true);
        return view;
    }
}
