using System.Numerics;
using Motrix;
using Motrix.UI;

namespace Tidewell.UI.Hud;

/// <summary>What the HUD's widgets are made of: a canvas of their own with a dark panel, and their texts.</summary>
public static class HudKit
{
    public static readonly Color Panel = new(0.08f, 0.09f, 0.11f, 0.72f);
    public static readonly Color Muted = new(0.78f, 0.8f, 0.84f);

    /// <summary>A HUD widget: its own canvas with a dark panel, at <paramref name="at"/>.</summary>
    public static RectTransform Widget(Transform hud, string name, Vector2 at, Vector2 size)
    {
        var root = UIFactory.CreateElement(name, hud, at, size);
        root.SceneObject.AddComponent<Canvas>().sortingOrder = 4;
        UIFactory.CreateImage("Panel", root.Transform, Vector2.Zero, size, Panel).raycastTarget = false;
        return root;
    }

    public static TextLabel Text(Transform parent, string name, Vector2 at, Vector2 size, float fontSize, Color colour, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var label = UIFactory.CreateLabel(name, parent, "", at, size, fontSize, anchor);
        label.color = colour;
        label.richText = true;
        return label;
    }

    /// <summary>The HUD's canvas at sorting <paramref name="order"/>.</summary>
    public static Canvas Canvas(string name, int order) => UIFactory.CreateCanvas(name, Corvane.Dazu.UI.UiKitBuilder.Reference, order);

    /// <summary>An empty frame on the HUD that a widget is built into later.</summary>
    public static RectTransform Mount(Transform hud, string name, Vector2 at, Vector2 size) => UIFactory.CreateElement(name, hud, at, size);
}
