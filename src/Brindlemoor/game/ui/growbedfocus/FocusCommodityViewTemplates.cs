/*
 * Lays out the focus picker and the bed settings in code, each on its own canvas, and returns the
 * view component with its control fields filled. buildPicker and buildSettings follow one path:
 * create the canvas, switch it off, add shade and panel, make the controls, hand them to the view,
 * switch the canvas on. Both get their commodity rows from buildRow; the picker keeps one as an
 * inactive template, the settings use two and narrow them. Labels are created empty, and the
 * settings view fills its own from LangKey. buildSettings takes the picker as an argument, so a
 * caller that wants them tied directly builds the picker first.
 */
using System.Numerics;
using Motrix;
using Motrix.UI;
using Tidewell.Commodity;

namespace Tidewell.GrowbedFocusedCommodities;

/// <summary>
/// The scene's focus picker and bed employee settings, built on the UI kit: each a panel over a shade,
/// the picker drawn over the settings (which open it). Both start hidden.
/// </summary>
public static class FocusCommodityViewTemplates
{
    /// <summary>
    /// buildPicker and buildSettings give these names to their canvases.
    /// </summary>
    public const string PickerName = "Focus Commodity Selector View", SettingsName = "Growbed Focus Commodities View";
    /// <summary>The settings over the HUD and the tablet; the picker over them.</summary>
    public const int SettingsOrder = 72, PickerOrder = 74;
    /// <summary>
    /// Both panels are centred, so positions inside them run from minus half to plus half the size:
    /// the picker spans -380 to 380 across and -430 to 430 up.
    /// </summary>
    public static readonly Vector2 PickerPanel = new(760f, 860f), SettingsPanel = new(900f, 880f);
    public static readonly Vector2 RowSize = new(620f, 64f);
    /// <summary>
    /// Distance between the centres of neighbouring rows: the 64 of RowSize plus a gap of 12. A
    /// taller row needs a larger step, or rows overlap. The list's height of 460 shows about six
    /// rows at once.
    /// </summary>
    public const float RowStep = 76f;
    /// <summary>
    /// Shared by the scroll view and the blocker over it, so that the two always cover the same
    /// area.
    /// </summary>
    public static readonly Vector2 ListCentre = new(0f, 10f), ListSize = new(680f, 460f);
    private static readonly Color Panel = new(0.14f, 0.17f, 0.15f, 0.97f), Row = new(0.9f, 0.88f, 0.82f), Banner = new(0.36f, 0.62f, 0.36f), Light = new(0.95f, 0.95f, 0.93f);
    private static readonly Color Ticked = new(0.3f, 0.65f, 0.35f), Unticked = new(0.85f, 0.85f, 0.82f), Blocker = new(0.05f, 0.05f, 0.05f, 0.78f);

    /// <summary>
    /// Tints a label for the dark panel and returns the same label, so a call can wrap the creation
    /// inside an assignment.
    /// </summary>
    private static TextLabel light(TextLabel l)
    {
        l.color = Light;
        return l;
    }

    /// <summary>One list row: the button's face with a banner strip, the icon, the name and the none text, outlined when chosen.</summary>
    public static T buildRow<T>(Transform parent, string name, Vector2 position) where T : SingleFocusCommodity, new()
    {
        // The position is the row's centre within its parent. The generic type lets the picker ask
        // for plain rows and the settings for SingleSelectedCommodity, with the same children and
        // fields filled in both.
        var button = UIFactory.CreateButton(name, parent, "", position, RowSize);
        var face = (Image)button.targetGraphic!;
        face.color = Row;
        // Removes the caption that comes with the button. This has to run before the row's own
        // labels are made, since the search would find those too. Inactive children are included
        // because the builders call this while the canvas is switched off.
        foreach (var t in button.GetComponentsInChildren<TextLabel>(includeInactive: true)) EngineObject.Destroy(t.SceneObject);
        var o = button.SceneObject;
        var row = o.AddComponent<T>();
        row.commodity_btn = button;
        // Offsets count from the row's centre. With a width of 620 the left edge is at -310, so
        // the 12 wide banner centred at -304 sits flush with it, and the icon centred at -260
        // covers -286 to -234.
        var banner = UIFactory.CreateImage("Banner", o.Transform, new Vector2(-RowSize.X / 2f + 6f, 0f), new Vector2(12f, RowSize.Y), Banner);
        // Decoration must not take the pointer; the button's face below it is what gets clicked.
        // The same holds for the icon.
        banner.raycastTarget = false;
        row.banner = banner.SceneObject;
        row.commodity_img = UIFactory.CreateImage("Icon", o.Transform, new Vector2(-RowSize.X / 2f + 50f, 0f), new Vector2(52f, 52f));
        row.commodity_img.raycastTarget = false;
        // Centred at 60 with a width of 460, the text runs from -170 to 290, clear of the icon.
        // The none text takes the same place, as setPersistent shows only one of the two.
        row.commodity_txt = UIFactory.CreateLabel("Name", o.Transform, "", new Vector2(60f, 0f), new Vector2(RowSize.X - 160f, RowSize.Y), 26f);
        row.none_txt = UIFactory.CreateLabel("None", o.Transform, "", new Vector2(60f, 0f), new Vector2(RowSize.X - 160f, RowSize.Y), 24f, TextAnchor.MiddleLeft);
        row.none_txt.color = new Color(0.35f, 0.35f, 0.35f);
        row.outline = o.AddComponent<UIOutline>();
        row.outline.effectDistance = new Vector2(4f, -4f);
        // The row marks itself chosen through the outline's effectColor alone, whose unselected
        // value has zero alpha, so the outline's strength is kept independent of the face's alpha.
        row.outline.useGraphicAlpha = false;
        return row;
    }

    public static FocusCommoditySelectorView buildPicker(Vector2 reference, CommodityManager? commodities = null)
    {
        // The canvas is off while the view is added and filled, so the view wakes only at the
        // SetActive(true) at the end, with its fields assigned.
        var canvas = UIFactory.CreateCanvas(PickerName, reference, PickerOrder);
        canvas.SceneObject.SetActive(false);
        var root = canvas.Transform;
        UIFactory.CreateImage("Shade", root, Vector2.Zero, reference, new Color(0f, 0f, 0f, 0.35f)).rectTransform.Stretch();
        var panel = UIFactory.CreateImage("Panel", root, Vector2.Zero, PickerPanel, Panel).Transform;
        var view = canvas.SceneObject.AddComponent<FocusCommoditySelectorView>();
        view.commodityManager = commodities;
        view.rowStep = RowStep;
        view.title_txt = light(UIFactory.CreateLabel("Title", panel, "", new Vector2(0f, 385f), new Vector2(700f, 56f), 36f, TextAnchor.MiddleCenter));
        view.description_txt = light(UIFactory.CreateLabel("Description", panel, "", new Vector2(0f, 338f), new Vector2(700f, 36f), 22f, TextAnchor.MiddleCenter));
        view.quality_txt = light(UIFactory.CreateLabel("Quality", panel, "", new Vector2(-210f, 284f), new Vector2(220f, 44f), 24f));
        view.quality_dropdown = UIFactory.CreateDropdown("Quality Choice", panel, new Vector2(110f, 284f), Array.Empty<string>(), new Vector2(320f, 44f));
        view.scrollRect = UIFactory.CreateScrollView("List", panel, ListCentre, ListSize);
        var content = view.scrollRect.content!;
        view.itemContainer = content.Transform;
        // The template hangs on the panel and not in the list's content, so it is not counted or
        // scrolled as a list entry.
        var template = buildRow<SingleFocusCommodity>(panel, "Row Template", Vector2.Zero);
        var trt = template.GetComponent<RectTransform>()!;
        // Anchors the row to the top centre of its parent, so its vertical position is measured
        // down from the top edge, whatever the height of the content.
        trt.anchorMin = trt.anchorMax = new Vector2(0.5f, 1f);
        template.SceneObject.SetActive(false);
        view.singleFocusCommodityTemplate = template;
        // Covers the list area only, leaving the checkbox and OK button below it within reach.
        var blocker = UIFactory.CreateImage("Only Player Blocker", panel, ListCentre, ListSize, Blocker);
        view.blockerOnlyPlayer = blocker.SceneObject;
        view.blocker_txt = light(UIFactory.CreateLabel("Text", blocker.Transform, "", Vector2.Zero, ListSize - new Vector2(80f, 80f), 26f, TextAnchor.MiddleCenter));
        blocker.SceneObject.SetActive(false);
        // The checkbox is a plain button with two images on it. The 28 wide tick lies inside the
        // 36 wide unticked square, which lies inside the 44 wide button.
        var box = UIFactory.CreateButton("Only Player Checkbox", panel, "", new Vector2(-250f, -272f), new Vector2(44f, 44f));
        foreach (var t in box.GetComponentsInChildren<TextLabel>(includeInactive: true)) EngineObject.Destroy(t.SceneObject);
        view.checkbox_btn = box;
        view.checkboxoff_img = UIFactory.CreateImage("Off", box.Transform, Vector2.Zero, new Vector2(36f, 36f), Unticked);
        view.checkboxon_img = UIFactory.CreateImage("On", box.Transform, Vector2.Zero, new Vector2(28f, 28f), Ticked);
        view.checkboxoff_img.raycastTarget = view.checkboxon_img.raycastTarget = false;
        view.checkbox_txt = light(UIFactory.CreateLabel("Only Player Label", panel, "", new Vector2(60f, -272f), new Vector2(560f, 44f), 24f));
        view.ok_btn = UIFactory.CreateButton("OK", panel, "", new Vector2(0f, -366f), new Vector2(260f, 64f));
        view.okButton_txt = view.ok_btn.GetComponentInChildren<TextLabel>(includeInactive: true);
        canvas.SceneObject.SetActive(true);
        return view;
    }

    public static GrowbedFocusCommoditiesView buildSettings(Vector2 reference, FocusCommoditySelectorView? picker, CommodityManager? commodities = null)
    {
        // The view's onAwake adds the toggle and slider handlers through null-conditional calls.
        // If it woke before the fields were set, they would be skipped without an error and
        // changes would reach nobody.
        var canvas = UIFactory.CreateCanvas(SettingsName, reference, SettingsOrder);
        canvas.SceneObject.SetActive(false);
        var root = canvas.Transform;
        UIFactory.CreateImage("Shade", root, Vector2.Zero, reference, new Color(0f, 0f, 0f, 0.45f)).rectTransform.Stretch();
        var panel = UIFactory.CreateImage("Panel", root, Vector2.Zero, SettingsPanel, Panel).Transform;
        // The view wakes with its object: its controls must be in place first.
        var holder = canvas.SceneObject;
        var title = light(UIFactory.CreateLabel("Title", panel, "", new Vector2(0f, 395f), new Vector2(840f, 56f), 36f, TextAnchor.MiddleCenter));
        var kind = light(UIFactory.CreateLabel("Growbed Type", panel, "", new Vector2(0f, 345f), new Vector2(840f, 36f), 26f, TextAnchor.MiddleCenter));
        var plantTitle = light(UIFactory.CreateLabel("Plant Focus Title", panel, "", new Vector2(-220f, 290f), new Vector2(400f, 34f), 24f));
        var plant = buildRow<SingleSelectedCommodity>(panel, "Plant Focus", new Vector2(-220f, 240f));
        plant.focusCommodityTitle_txt = plantTitle;
        var fishTitle = light(UIFactory.CreateLabel("Fish Focus Title", panel, "", new Vector2(220f, 290f), new Vector2(400f, 34f), 24f));
        var fish = buildRow<SingleSelectedCommodity>(panel, "Fish Focus", new Vector2(220f, 240f));
        fish.focusCommodityTitle_txt = fishTitle;
        // buildRow places the parts for a 620 wide row; here they move to fit 420. The left edge
        // is now -210, so the banner goes to -204 and the icon to -160, the same insets of 6 and
        // 50 as before. The text covers -110 to 190. Centred at -220 and 220, the rows leave 20
        // between them.
        foreach (var r in new[] { plant, fish })
        {
            var rt = r.GetComponent<RectTransform>()!;
            rt.sizeDelta = new Vector2(420f, RowSize.Y);
            r.commodity_txt!.rectTransform.sizeDelta = new Vector2(300f, RowSize.Y);
            r.commodity_txt.rectTransform.anchoredPosition = new Vector2(40f, 0f);
            r.none_txt!.rectTransform.sizeDelta = new Vector2(300f, RowSize.Y);
            r.none_txt.rectTransform.anchoredPosition = new Vector2(40f, 0f);
            r.banner!.Transform.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-204f, 0f);
            r.commodity_img!.rectTransform.anchoredPosition = new Vector2(-160f, 0f);
        }
        // Makes one permission line and hands back its label for the view to fill. The toggle's
        // own label is reused and not destroyed: 700 wide and shifted by 370, its text begins 20
        // to the right of its anchor.
        Toggle toggle(string name, float y, out TextLabel label)
        {
            var t = UIFactory.CreateToggle(name, panel, "", new Vector2(-320f, y));
            var l = t.GetComponentInChildren<TextLabel>(includeInactive: true)!;
            var lrt = l.rectTransform;
            lrt.sizeDelta = new Vector2(700f, 40f);
            lrt.anchoredPosition = new Vector2(370f, 0f);
            l.fontSize = 24f;
            label = l;
            return t;
        }
        var plantable = toggle("Plantable", 150f, out var plantableText);
        var harvestable = toggle("Harvestable", 95f, out var harvestableText);
        var nutrientable = toggle("Nutrientable", 40f, out var nutrientableText);
        var levelTitle = light(UIFactory.CreateLabel("Nutrient Level Title", panel, "", new Vector2(0f, -40f), new Vector2(800f, 40f), 26f));
        // The 50 is only a starting position; setGrowbed replaces it with the bed's own threshold.
        // The view sets the same 0 to 100 range again when it wakes.
        var slider = UIFactory.CreateSlider("Nutrient Level", panel, new Vector2(0f, -95f), 0f, 100f, 50f, new Vector2(780f, 34f));
        var info = light(UIFactory.CreateLabel("Info", panel, "", new Vector2(0f, -200f), new Vector2(820f, 80f), 22f, TextAnchor.MiddleCenter));
        var ok = UIFactory.CreateButton("OK", panel, "", new Vector2(0f, -370f), new Vector2(260f, 64f));

        var view = holder.AddComponent<GrowbedFocusCommoditiesView>();
        view.commodityManager = commodities;
        // May be null; the view then looks for the scene's picker when a row is clicked.
        view.focusCommoditiesSelectorView = picker;
        view.title_txt = title;
        view.growbedType_txt = kind;
        view.plantFocusedItem = plant;
        view.fishFocusedItem = fish;
        view.plantable_toggle = plantable;
        view.harvestable_toggle = harvestable;
        view.nutrientable_toggle = nutrientable;
        view.plantable_txt = plantableText;
        view.harvestable_txt = harvestableText;
        view.nutrientable_txt = nutrientableText;
        view.nutrientTitle_txt = levelTitle;
        view.nutrientSlider = slider;
        view.info_txt = info;
        view.ok_btn = ok;
        view.okButton_txt = ok.GetComponentInChildren<TextLabel>(includeInactive: true);
        canvas.SceneObject.SetActive(true);
        return view;
    }
}
