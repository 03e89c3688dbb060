using System.Numerics;

namespace Motrix;

public enum OutlineMode { OutlineAll, OutlineVisible, OutlineHidden, OutlineAndSilhouette, SilhouetteOnly }

/// <summary>
/// Outlines the renderers of its object and its children. Colour and width may change every
/// frame (pulses). Switched on and off with <see cref="Component.Enabled"/>. The outline is an
/// inflated hull drawn in a flat colour behind the object; the modes that show hidden parts draw
/// without the depth test.
/// </summary>
public class Outline : Behaviour
{
    // One per engine context.
    private static readonly ContextLocal<List<Outline>> s_activeLocal = new(static () => new());
    private static List<Outline> s_active => s_activeLocal.Value;

    public Color color = Color.white;
    /// <summary>Hull thickness in screen pixels (at 720 pixels of height).</summary>
    public float width = 2f;
    public OutlineMode mode = OutlineMode.OutlineAll;
    /// <summary>Only renderers on these rendering layers are outlined.</summary>
    public uint renderingLayerMask = uint.MaxValue;

    public static IReadOnlyList<Outline> Active => s_active;

    // One per engine context.
    private static readonly ContextLocal<Dictionary<uint, (Color color, float width, OutlineMode mode)>> s_layersLocal = new(static () => new());
    private static Dictionary<uint, (Color color, float width, OutlineMode mode)> s_layers => s_layersLocal.Value;

    /// <summary>Outline styles per rendering-layer mask: every renderer on such a layer is outlined.</summary>
    public static IReadOnlyDictionary<uint, (Color color, float width, OutlineMode mode)> LayerOutlines => s_layers;

    /// <summary>Outlines every renderer whose rendering-layer mask meets <paramref name="layerMask"/>.</summary>
    public static void SetLayerOutline(uint layerMask, Color color, float width, OutlineMode mode = OutlineMode.OutlineVisible)
    {
        if (layerMask == 0) return;
        s_layers[layerMask] = (color, width, mode);
        Engine.GetOrAddSystem<EffectsSystem>();
    }

    public static void ClearLayerOutline(uint layerMask) => s_layers.Remove(layerMask);

    protected internal override void OnEnable()
    {
        if (!s_active.Contains(this)) s_active.Add(this);
        Engine.GetOrAddSystem<EffectsSystem>();
    }

    protected internal override void OnDisable() => s_active.Remove(this);
    protected internal override void OnDestroy() => s_active.Remove(this);

    internal static void ResetAll() { s_active.Clear(); s_layers.Clear(); }
}

/// <summary>
/// A full-screen colour drawn over everything (scene changes, sleeping). Runs on real time, so it
/// fades while the game is paused.
/// </summary>
public static class ScreenFade
{
    /// <summary>One game's fade: each engine context has its own.</summary>
    private sealed class State
    {
        public float from, to, elapsed, duration, alpha;
        public Action? done;
        public Color color = Color.black;
    }

    private static readonly ContextLocal<State> s_state = new(static () => new State());

    public static Color Color { get => s_state.Value.color; set => s_state.Value.color = value; }
    /// <summary>How opaque the overlay is now, 0 (clear) to 1 (covered).</summary>
    public static float Alpha => s_state.Value.alpha;
    public static bool IsFading => s_state.Value is var f && f.duration > 0f && f.elapsed < f.duration;

    /// <summary>Fades to <paramref name="alpha"/> over <paramref name="seconds"/>; <paramref name="onComplete"/> runs at the end.</summary>
    public static void FadeTo(float alpha, float seconds, Action? onComplete = null)
    {
        Engine.GetOrAddSystem<ScreenFadeSystem>();
        var f = s_state.Value;
        var previous = f.done;
        f.done = null;
        previous?.Invoke(); // a fade cut short still reports its end
        f.from = f.alpha;
        f.to = MathX.Clamp01(alpha);
        f.elapsed = 0f;
        f.duration = MathF.Max(0f, seconds);
        f.done = onComplete;
        if (f.duration <= 0f) Finish(f);
    }

    public static void FadeOut(float seconds, Action? onComplete = null) => FadeTo(1f, seconds, onComplete);
    public static void FadeIn(float seconds, Action? onComplete = null) => FadeTo(0f, seconds, onComplete);

    public static void Set(float alpha)
    {
        Engine.GetOrAddSystem<ScreenFadeSystem>();
        var f = s_state.Value;
        f.duration = 0f;
        f.done = null;
        f.alpha = MathX.Clamp01(alpha);
    }

    internal static void Tick(float dt)
    {
        if (!IsFading) return;
        var f = s_state.Value;
        f.elapsed += dt;
        f.alpha = MathX.Lerp(f.from, f.to, f.elapsed / f.duration);
        if (f.elapsed >= f.duration) Finish(f);
    }

    private static void Finish(State f)
    {
        f.alpha = f.to;
        f.duration = 0f;
        var done = f.done;
        f.done = null;
        try { done?.Invoke(); } catch (Exception e) { Log.Exception(e, "ScreenFade"); }
    }

    internal static void Reset() => s_state.Value = new State();

    internal static void Draw()
    {
        if (Alpha <= 0.001f) return;
        Draw2D.Rect(new Rect(0, 0, Screen.Width, Screen.Height), Color.WithAlpha(Color.a * Alpha));
    }
}

/// <summary>
/// Text hung in the world (names over heads, prices over stalls) that always faces the camera.
/// Its height is in metres, so it shrinks with distance; beyond <see cref="maxDistance"/> or
/// behind the camera it is not drawn.
/// </summary>
public sealed class WorldLabel : Behaviour
{
    // One per engine context.
    private static readonly ContextLocal<List<WorldLabel>> s_activeLocal = new(static () => new());
    private static List<WorldLabel> s_active => s_activeLocal.Value;

    public string text = "";
    public Color color = Color.white;
    /// <summary>Height of a line of text in metres.</summary>
    public float worldHeight = 0.2f;
    public Vector3 offset;
    public float maxDistance = 30f;
    /// <summary>Drawn behind the text when its alpha is above 0.</summary>
    public Color background = new(0f, 0f, 0f, 0.45f);
    public Font? font;

    public static IReadOnlyList<WorldLabel> Active => s_active;

    protected internal override void OnEnable()
    {
        if (!s_active.Contains(this)) s_active.Add(this);
        Engine.GetOrAddSystem<EffectsSystem>();
    }

    protected internal override void OnDisable() => s_active.Remove(this);
    protected internal override void OnDestroy() => s_active.Remove(this);

    internal static void ResetAll() => s_active.Clear();

    /// <summary>Where and how big the label shows on <paramref name="camera"/>: top-left pixel rectangle and font size; false when hidden.</summary>
    public bool TryGetScreenRect(Camera camera, out Rect rect, out float fontSize)
    {
        rect = default; fontSize = 0f;
        if (string.IsNullOrEmpty(text)) return false;
        var world = Transform.Position + offset;
        var sp = camera.WorldToScreenPoint(world);
        if (sp.Z <= camera.nearClipPlane || sp.Z > maxDistance) return false;
        float pixelsPerMetre = camera.orthographic
            ? camera.pixelRect.height / (2f * camera.orthographicSize)
            : camera.pixelRect.height / (2f * sp.Z * MathF.Tan(camera.fieldOfView * MathX.Deg2Rad * 0.5f));
        fontSize = worldHeight * pixelsPerMetre;
        if (fontSize < 4f) return false;
        var f = font ?? Font.Default;
        float w = f.MeasureWidth(text, fontSize), h = f.LineHeight(fontSize);
        float x = sp.X - w * 0.5f, yTop = Screen.Height - sp.Y - h * 0.5f;
        rect = new Rect(x, yTop, w, h);
        return true;
    }

    internal void Draw(Camera camera)
    {
        if (!TryGetScreenRect(camera, out var r, out float size)) return;
        if (background.a > 0f)
        {
            float pad = size * 0.25f;
            Draw2D.Rect(new Rect(r.x - pad, r.y - pad * 0.5f, r.width + 2 * pad, r.height + pad), background);
        }
        Draw2D.Text(font ?? Font.Default, text, new Vector2(r.x, r.y), size, color);
    }
}
