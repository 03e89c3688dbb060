/*
 * Assembles UI controls as trees of scene objects and returns the component a caller works with,
 * keeping no reference to what it built. CreateElement makes the bare rectangle; CreateImage and
 * CreateLabel put a graphic on it, and the control builders combine those pieces. The toggle,
 * slider, scrollbar, drop-down and input field builders make their child pieces first, then add
 * the control component to the root object and point it at them, and only then set a starting
 * state or refresh it. Child order matters too, because siblings made later are drawn over earlier
 * ones and win the pointer.
 */
using System.Numerics;

namespace Motrix.UI;

/// <summary>Builds common UI pieces in code: canvases, panels, labels and controls with sensible defaults.</summary>
public static class UIFactory
{
    /// <summary>
    /// These shared colours are read at the moment a piece is built. Assigning a new one changes
    /// pieces built afterwards, while existing ones keep the colour they were given.
    /// </summary>
    public static Color PanelColor = new(0.16f, 0.18f, 0.2f, 0.95f);
    public static Color ControlColor = new(0.85f, 0.87f, 0.9f, 1f);
    public static Color TextColor = new(0.1f, 0.1f, 0.12f, 1f);

    /// <summary>A screen overlay canvas scaled to <paramref name="referenceResolution"/> (or constant pixels when null).</summary>
    public static Canvas CreateCanvas(string name, Vector2? referenceResolution = null, int sortingOrder = 0, Transform? parent = null)
    {
        // Without a parent the canvas object is created through the constructor that takes only a
        // name.
        var o = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        o.AddComponent<RectTransform>();
        var c = o.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        // The scale mode is touched only when a resolution is given; otherwise the canvas keeps
        // the component's own default mode.
        if (referenceResolution is { } rr) { c.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize; c.referenceResolution = rr; }
        return c;
    }

    /// <summary>An empty rectangle under <paramref name="parent"/>, centred at <paramref name="position"/>.</summary>
    public static RectTransform CreateElement(string name, Transform parent, Vector2 position = default, Vector2? size = null)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        // Builders that stretch or re-anchor an element afterwards must also replace this size,
        // since sizeDelta is added to whatever span the anchors give.
        rt.sizeDelta = size ?? new Vector2(100f, 100f);
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// A null colour becomes white, and a null sprite is assigned as it is. The image sits on the
    /// new element itself, so builders can add a control component to the same object.
    /// </summary>
    public static Image CreateImage(string name, Transform parent, Vector2 position, Vector2 size, Color? color = null, Sprite? sprite = null)
    {
        var rt = CreateElement(name, parent, position, size);
        var img = rt.SceneObject.AddComponent<Image>();
        img.color = color ?? Color.white;
        img.sprite = sprite;
        return img;
    }

    /// <summary>
    /// The text takes the dark TextColor, which suits ControlColor backgrounds; builders that place
    /// a label on something dark set its colour again afterwards.
    /// </summary>
    public static TextLabel CreateLabel(string name, Transform parent, string text, Vector2 position, Vector2 size, float fontSize = 24f, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var rt = CreateElement(name, parent, position, size);
        var t = rt.SceneObject.AddComponent<TextLabel>();
        t.text = text; t.fontSize = fontSize; t.alignment = alignment; t.color = TextColor;
        // The hit test skips graphics that are not raycast targets. A label lies over its
        // control's image, so without this it would be the topmost hit in place of the control.
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A child label that fills its parent.</summary>
    public static TextLabel AddFillLabel(Transform parent, string text, float fontSize = 22f, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        // The zero size and position are only placeholders, as Stretch sets the rectangle from the
        // parent.
        var t = CreateLabel("Text", parent, text, Vector2.Zero, Vector2.Zero, fontSize, alignment);
        t.rectTransform.Stretch();
        return t;
    }

    /// <summary>
    /// The background image and the Button share one object, so the graphic that is hit is also the
    /// one the button uses as its target.
    /// </summary>
    public static Button CreateButton(string name, Transform parent, string label, Vector2 position, Vector2? size = null)
    {
        var img = CreateImage(name, parent, position, size ?? new Vector2(200f, 50f), ControlColor);
        var b = img.SceneObject.AddComponent<Button>();
        b.targetGraphic = img;
        AddFillLabel(img.Transform, label);
        return b;
    }

    public static Toggle CreateToggle(string name, Transform parent, string label, Vector2 position, ToggleGroup? group = null, bool isOn = false)
    {
        var root = CreateElement(name, parent, position, new Vector2(220f, 40f));
        root.SceneObject.AddComponent<Image>().color = Color.clear; // the whole row takes the pointer
        // The row is 220 wide, so it runs from -110 to 110 about its centre. The box covers -106
        // to -74 and the label -65 to 105, which leaves a gap of 9 between them.
        var box = CreateImage("Background", root.Transform, new Vector2(-90f, 0f), new Vector2(32f, 32f), ControlColor);
        var check = CreateImage("Checkmark", box.Transform, Vector2.Zero, new Vector2(20f, 20f), new Color(0.2f, 0.5f, 0.25f));
        check.raycastTarget = false;
        var l = CreateLabel("Label", root.Transform, label, new Vector2(20f, 0f), new Vector2(170f, 40f), 22f);
        l.color = Color.white;
        var t = root.SceneObject.AddComponent<Toggle>();
        t.targetGraphic = box;
        t.graphic = check;
        t.group = group;
        // The starting state is set without telling listeners, and the tick is then switched to
        // match it directly.
        t.SetIsOnWithoutNotify(isOn);
        check.Enabled = isOn;
        return t;
    }

    public static Slider CreateSlider(string name, Transform parent, Vector2 position, float min = 0f, float max = 1f, float value = 0f, Vector2? size = null)
    {
        var sz = size ?? new Vector2(300f, 30f);
        var bg = CreateImage(name, parent, position, sz, new Color(0.3f, 0.32f, 0.36f));
        var fillArea = CreateElement("Fill Area", bg.Transform);
        fillArea.Stretch();
        var fill = CreateImage("Fill", fillArea.Transform, Vector2.Zero, Vector2.Zero, new Color(0.35f, 0.65f, 0.4f));
        // Both anchors sit at x = 0 and span the full height, so with a zero sizeDelta the fill
        // starts with no width at the left edge.
        fill.rectTransform.anchorMin = Vector2.Zero; fill.rectTransform.anchorMax = new Vector2(0f, 1f);
        fill.raycastTarget = false;
        var handleArea = CreateElement("Handle Slide Area", bg.Transform);
        handleArea.Stretch();
        var handle = CreateImage("Handle", handleArea.Transform, Vector2.Zero, new Vector2(20f, 0f), ControlColor);
        handle.rectTransform.anchorMin = Vector2.Zero; handle.rectTransform.anchorMax = new Vector2(0f, 1f);
        // The height counts on top of the stretched anchors, so the handle stands 8 taller than
        // the track: 20 by 38 on the default 300 by 30 slider.
        handle.rectTransform.sizeDelta = new Vector2(20f, 8f);
        var s = bg.SceneObject.AddComponent<Slider>();
        s.targetGraphic = handle;
        s.fillRect = fill.rectTransform;
        s.handleRect = handle.rectTransform;
        // The range goes in before the value, so the value is applied against the caller's limits
        // and not the component's defaults.
        s.minValue = min; s.maxValue = max;
        s.SetValueWithoutNotify(value);
        s.UpdateVisuals();
        return s;
    }

    public static Scrollbar CreateScrollbar(string name, Transform parent, Vector2 position, Vector2 size, ScrollbarDirection direction = ScrollbarDirection.BottomToTop)
    {
        var bg = CreateImage(name, parent, position, size, new Color(0.25f, 0.27f, 0.3f));
        var area = CreateElement("Sliding Area", bg.Transform);
        area.Stretch();
        var handle = CreateImage("Handle", area.Transform, Vector2.Zero, Vector2.Zero, ControlColor);
        // The handle starts out filling the whole sliding area; the refresh below runs once the
        // direction and handle are both known.
        handle.rectTransform.Stretch();
        var sb = bg.SceneObject.AddComponent<Scrollbar>();
        sb.direction = direction;
        sb.handleRect = handle.rectTransform;
        sb.targetGraphic = handle;
        sb.UpdateVisuals();
        return sb;
    }

    /// <summary>A scroll view with a masked viewport, a content rectangle anchored at the top and a vertical bar.</summary>
    public static ScrollRect CreateScrollView(string name, Transform parent, Vector2 position, Vector2 size, bool withScrollbar = true)
    {
        var bg = CreateImage(name, parent, position, size, PanelColor);
        var sr = bg.SceneObject.AddComponent<ScrollRect>();
        var viewport = CreateImage("Viewport", bg.Transform, Vector2.Zero, Vector2.Zero, new Color(1, 1, 1, 0.02f));
        viewport.rectTransform.Stretch();
        // Keeps a strip 20 wide free on the right, the same width as the bar made below. Change
        // the two together, or the bar will cover content or leave a gap.
        if (withScrollbar) viewport.rectTransform.offsetMax = new Vector2(-20f, 0f);
        viewport.SceneObject.AddComponent<RectMask2D>();
        var content = CreateElement("Content", viewport.Transform);
        // Anchored along the top edge with its pivot there, the content keeps its top in place and
        // grows downwards when its height is raised.
        content.anchorMin = new Vector2(0f, 1f); content.anchorMax = new Vector2(1f, 1f); content.pivot = new Vector2(0.5f, 1f);
        // Zero width means exactly as wide as the viewport. The height starts equal to the view's,
        // so there is nothing to scroll until the content is made taller.
        content.sizeDelta = new Vector2(0f, size.Y);
        content.anchoredPosition = Vector2.Zero;
        sr.viewport = viewport.rectTransform;
        sr.content = content;
        sr.horizontal = false;
        if (withScrollbar)
        {
            // The position and size passed here are replaced below, where the bar is anchored to
            // the right edge over the full height.
            var bar = CreateScrollbar("Scrollbar Vertical", bg.Transform, Vector2.Zero, new Vector2(20f, 0f));
            var brt = bar.rectTransform;
            brt.anchorMin = new Vector2(1f, 0f); brt.anchorMax = Vector2.One; brt.pivot = new Vector2(1f, 1f);
            brt.sizeDelta = new Vector2(20f, 0f); brt.anchoredPosition = Vector2.Zero;
            sr.verticalScrollbar = bar;
        }
        return sr;
    }

    /// <summary>
    /// The list that opens is prepared here as a hidden template with a single sample row, and the
    /// Dropdown component is given that template and the caption label.
    /// </summary>
    public static Dropdown CreateDropdown(string name, Transform parent, Vector2 position, IEnumerable<string> options, Vector2? size = null)
    {
        var sz = size ?? new Vector2(260f, 44f);
        var bg = CreateImage(name, parent, position, sz, ControlColor);
        var caption = CreateLabel("Label", bg.Transform, "", Vector2.Zero, Vector2.Zero, 22f);
        caption.rectTransform.Stretch();
        caption.rectTransform.offsetMin = new Vector2(12f, 0f); caption.rectTransform.offsetMax = new Vector2(-36f, 0f);
        // At the default width of 260 the arrow is centred at 112 and covers 100 to 124. The
        // caption's right inset of 36 ends it at 94, so long text stops short of the arrow.
        var arrow = CreateLabel("Arrow", bg.Transform, "v", new Vector2(sz.X * 0.5f - 18f, 0f), new Vector2(24f, 24f), 20f, TextAnchor.MiddleCenter);
        _ = arrow;

        // the template: a panel under the drop-down with a scrollable list of one item
        var templateImg = CreateImage("Template", bg.Transform, Vector2.Zero, Vector2.Zero, PanelColor);
        var trt = templateImg.rectTransform;
        // Anchored to the bottom edge with its pivot at the top, the panel hangs below the control
        // at the same width. It is 180 tall and raised by 2, so it slightly overlaps the control.
        trt.anchorMin = Vector2.Zero; trt.anchorMax = new Vector2(1f, 0f); trt.pivot = new Vector2(0.5f, 1f);
        trt.sizeDelta = new Vector2(0f, 180f); trt.anchoredPosition = new Vector2(0f, 2f);
        var sr = templateImg.SceneObject.AddComponent<ScrollRect>();
        sr.horizontal = false;
        sr.movementType = MovementType.Clamped;
        var viewport = CreateElement("Viewport", templateImg.Transform);
        viewport.Stretch();
        viewport.SceneObject.AddComponent<RectMask2D>();
        var content = CreateElement("Content", viewport.Transform);
        content.anchorMin = new Vector2(0f, 1f); content.anchorMax = Vector2.One; content.pivot = new Vector2(0.5f, 1f);
        // The content is as tall as the one sample row it holds, 40 in both places.
        content.sizeDelta = new Vector2(0f, 40f); content.anchoredPosition = Vector2.Zero;
        sr.viewport = viewport; sr.content = content;
        var itemRt = CreateElement("Item", content.Transform);
        itemRt.anchorMin = new Vector2(0f, 1f); itemRt.anchorMax = Vector2.One; itemRt.pivot = new Vector2(0.5f, 1f);
        itemRt.sizeDelta = new Vector2(0f, 40f); itemRt.anchoredPosition = Vector2.Zero;
        var itemBg = itemRt.SceneObject.AddComponent<Image>();
        itemBg.color = new Color(0.22f, 0.24f, 0.27f);
        var tick = CreateLabel("Item Checkmark", itemRt.Transform, "*", Vector2.Zero, new Vector2(24f, 24f), 22f, TextAnchor.MiddleCenter);
        tick.rectTransform.anchorMin = tick.rectTransform.anchorMax = new Vector2(0f, 0.5f);
        // Measured from the row's left edge, the tick covers 4 to 28, which clears the label's
        // left inset of 36.
        tick.rectTransform.anchoredPosition = new Vector2(16f, 0f);
        tick.color = Color.white;
        var itemLabel = CreateLabel("Item Label", itemRt.Transform, "Option", Vector2.Zero, Vector2.Zero, 20f);
        itemLabel.rectTransform.Stretch();
        itemLabel.rectTransform.offsetMin = new Vector2(36f, 0f);
        itemLabel.color = Color.white;
        var itemToggle = itemRt.SceneObject.AddComponent<Toggle>();
        itemToggle.targetGraphic = itemBg;
        itemToggle.graphic = tick;
        var cb = ColorBlock.defaultColorBlock;
        cb.highlightedColor = new Color(1.3f, 1.3f, 1.4f); cb.selectedColor = new Color(1.5f, 1.5f, 1.7f);
        itemToggle.colors = cb;
        // Holds direct references to the row's toggle and label, so they need not be looked up by
        // object name.
        var item = itemRt.SceneObject.AddComponent<DropdownItem>();
        item.toggle = itemToggle; item.text = itemLabel;
        // Switched off once fully built: drawing and hit tests both stop at an inactive object, so
        // the template neither shows nor takes the pointer.
        templateImg.SceneObject.SetActive(false);

        var dd = bg.SceneObject.AddComponent<Dropdown>();
        dd.targetGraphic = bg;
        dd.captionText = caption;
        dd.template = trt;
        // Options are added last, when the caption and template are already in place.
        dd.AddOptions(options);
        return dd;
    }

    public static InputField CreateInputField(string name, Transform parent, Vector2 position, string placeholderText = "Enter text...", Vector2? size = null)
    {
        var bg = CreateImage(name, parent, position, size ?? new Vector2(300f, 44f), Color.white);
        var ph = CreateLabel("Placeholder", bg.Transform, placeholderText, Vector2.Zero, Vector2.Zero, 22f);
        // The placeholder and the typed text use the same insets of 10 on each side, so both start
        // at the same spot. Keep the two in step.
        ph.rectTransform.Stretch(); ph.rectTransform.offsetMin = new Vector2(10f, 0f); ph.rectTransform.offsetMax = new Vector2(-10f, 0f);
        ph.color = new Color(0.5f, 0.5f, 0.5f, 0.8f);
        ph.fontStyle = FontStyles.Italic;
        var t = CreateLabel("Text", bg.Transform, "", Vector2.Zero, Vector2.Zero, 22f);
        t.rectTransform.Stretch(); t.rectTransform.offsetMin = new Vector2(10f, 0f); t.rectTransform.offsetMax = new Vector2(-10f, 0f);
        t.enableWordWrapping = false;
        var f = bg.SceneObject.AddComponent<InputField>();
        // All three references are assigned before Hook is called below, so the field already has
        // its text and placeholder when it sets up the caret.
        f.targetGraphic = bg;
        f.textComponent = t;
        f.placeholder = ph;
        // The caret is part of the field from the start, so copies of a field bring their own along.
        f.Hook();
        return f;
    }
}
