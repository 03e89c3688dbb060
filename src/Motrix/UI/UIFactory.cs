using System.Numerics;

namespace Motrix.UI;

/// <summary>Builds common UI pieces in code: canvases, panels, labels and controls with sensible defaults.</summary>
public static class UIFactory
{
    public static Color PanelColor = new(0.16f, 0.18f, 0.2f, 0.95f);
    public static Color ControlColor = new(0.85f, 0.87f, 0.9f, 1f);
    public static Color TextColor = new(0.1f, 0.1f, 0.12f, 1f);

    /// <summary>A screen overlay canvas scaled to <paramref name="referenceResolution"/> (or constant pixels when null).</summary>
    public static Canvas CreateCanvas(string name, Vector2? referenceResolution = null, int sortingOrder = 0, Transform? parent = null)
    {
        var o = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        o.AddComponent<RectTransform>();
        var c = o.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        if (referenceResolution is { } rr) { c.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize; c.referenceResolution = rr; }
        return c;
    }

    /// <summary>An empty rectangle under <paramref name="parent"/>, centred at <paramref name="position"/>.</summary>
    public static RectTransform CreateElement(string name, Transform parent, Vector2 position = default, Vector2? size = null)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.sizeDelta = size ?? new Vector2(100f, 100f);
        rt.anchoredPosition = position;
        return rt;
    }

    public static Image CreateImage(string name, Transform parent, Vector2 position, Vector2 size, Color? color = null, Sprite? sprite = null)
    {
        var rt = CreateElement(name, parent, position, size);
        var img = rt.SceneObject.AddComponent<Image>();
        img.color = color ?? Color.white;
        img.sprite = sprite;
        return img;
    }

    public static TextLabel CreateLabel(string name, Transform parent, string text, Vector2 position, Vector2 size, float fontSize = 24f, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var rt = CreateElement(name, parent, position, size);
        var t = rt.SceneObject.AddComponent<TextLabel>();
        t.text = text; t.fontSize = fontSize; t.alignment = alignment; t.color = TextColor;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A child label that fills its parent.</summary>
    public static TextLabel AddFillLabel(Transform parent, string text, float fontSize = 22f, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = CreateLabel("Text", parent, text, Vector2.Zero, Vector2.Zero, fontSize, alignment);
        t.rectTransform.Stretch();
        return t;
    }

    public static Button CreateButton(string name, Transform parent, string label, Vector2 position, Vector2? size = null)
    {
        var img = CreateImage(name, parent, position, size ?? new Vector2(200f, 50f), ControlColor);
        var b = img.SceneObject.AddComponent<Button>();
        b.targetGraphic = img;
        AddFillLabel(img.Transform, label);
        return b;
    }
}
