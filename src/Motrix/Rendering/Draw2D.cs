using System.Numerics;

namespace Motrix;

/// <summary>
/// An image in memory (RGBA8) that can also live on the GPU. Generated icons and sprites start
/// here; the windowed back end uploads them on first draw.
/// </summary>
public class Texture2D : Asset
{
    public Texture2D(int width, int height, string name = "Texture") : base(name)
    {
        Width = width; Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Rows top to bottom, four bytes a pixel.</summary>
    public byte[] Pixels { get; }
    public bool FilterPoint { get; set; }
    /// <summary>Repeats beyond its edges (surface patterns) instead of stretching the edge pixels. Read when first uploaded.</summary>
    public bool Repeat { get; init; }
    /// <summary>Has smaller copies for distant surfaces, so patterns do not shimmer. Read when first uploaded.</summary>
    public bool Mipmaps { get; init; }
    /// <summary>Bumped when pixels change, so the GPU copy is refreshed.</summary>
    public int Version { get; private set; }
    /// <summary>Back-end handle, owned by the platform.</summary>
    public object? NativeHandle { get; set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var (r, g, b, a) = c.ToBytes();
        int i = (y * Width + x) * 4;
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, c);
    }

    /// <summary>Marks the pixels changed.</summary>
    public void Apply() => Version++;

    protected override void OnAssetDestroyed() => Draw2D.Backend?.Release(this);
}

/// <summary>A region of a texture, with an optional nine-slice border (left, bottom, right, top) in pixels.</summary>
public sealed class Sprite : Asset
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, Vector4 border = default, string name = "Sprite") : base(name)
    {
        Texture = texture; TextureRect = rect; Pivot = pivot; Border = border;
    }

    public static Sprite Create(Texture2D texture, string? name = null)
        => new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), default, name ?? texture.Name);

    public Texture2D Texture { get; }
    /// <summary>Pixels within the texture, origin top left.</summary>
    public Rect TextureRect { get; }
    public Vector2 Pivot { get; }
    public Vector4 Border { get; }
    public Vector2 Size => new(TextureRect.width, TextureRect.height);
}

/// <summary>
/// A font with glyph metrics. Text measurement works headless too, so UI layout is the same
/// with and without a window.
/// </summary>
public class Font : Asset
{
    public Font(string name) : base(name) { }

    /// <summary>Size the glyphs were rasterised at.</summary>
    public virtual int BaseSize => 32;

    /// <summary>Horizontal advance of a character at a font size, in pixels.</summary>
    public virtual float Advance(int codepoint, float size) => codepoint == ' ' ? size * 0.32f : size * 0.55f;

    /// <summary>Whether the font has a glyph for the character.</summary>
    public virtual bool HasGlyph(int codepoint) => codepoint >= 32 && codepoint < 0x2000;

    public virtual float LineHeight(float size) => size * 1.17f;

    public float MeasureWidth(string text, float size, float spacing = 0f)
    {
        float w = 0f;
        foreach (var rune in text.EnumerateRunes()) w += Advance(rune.Value, size) + spacing;
        return w;
    }

    /// <summary>Back-end handle, owned by the platform.</summary>
    public object? NativeHandle { get; set; }

    private static Font? s_default;
    /// <summary>The game's text font (loaded by the platform at start; a metric stand-in until then).</summary>
    public static Font Default
    {
        get => s_default is not null && IsAlive(s_default) ? s_default : (s_default = new Font("Fallback"));
        set => s_default = value;
    }
}

/// <summary>What a 2D drawing back end offers; the windowed platform implements it.</summary>
public interface IDraw2DBackend
{
    void DrawRect(Rect screenRect, Color color);
    void DrawRectOutline(Rect screenRect, float thickness, Color color);
    void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint, float rotationDegrees = 0f, Vector2 origin = default);
    void DrawText(Font font, string text, Vector2 position, float size, float spacing, Color color, float rotationDegrees = 0f);
    void DrawLine(Vector2 a, Vector2 b, float thickness, Color color);
    void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    void DrawCircle(Vector2 center, float radius, Color color);
    void PushClip(Rect screenRect);
    void PopClip();
    void Release(Texture2D texture);
    /// <summary>Draws what a camera rendered into a texture.</summary>
    void DrawRenderTexture(RenderTexture texture, Rect dest, Color tint) { }

    /// <summary>
    /// Text on a plane: the line starts at <paramref name="start"/>, and one unit of <paramref name="size"/>
    /// along the line and down it moves by <paramref name="axisX"/> and <paramref name="axisY"/> pixels.
    /// A back end that cannot shear glyphs draws them upright, turned along the line.
    /// </summary>
    void DrawTextOnPlane(Font font, string text, Vector2 start, Vector2 axisX, Vector2 axisY, float size, Color color)
        => DrawText(font, text, start, size * axisY.Length(), 0f, color, MathF.Atan2(axisX.Y, axisX.X) * MathX.Rad2Deg);
}

/// <summary>
/// Immediate 2D drawing in screen pixels with (0, 0) at the top left, for the UI layer.
/// Calls are ignored when there is no window.
/// </summary>
public static class Draw2D
{
    public static IDraw2DBackend? Backend { get; set; }

    public static void Rect(Rect r, Color c) => Backend?.DrawRect(r, c);
    public static void RectOutline(Rect r, float thickness, Color c) => Backend?.DrawRectOutline(r, thickness, c);
    public static void Texture(Texture2D t, Rect source, Rect dest, Color tint, float rotation = 0f, Vector2 origin = default) => Backend?.DrawTexture(t, source, dest, tint, rotation, origin);
    public static void Text(Font f, string text, Vector2 pos, float size, Color c, float spacing = 0f, float rotation = 0f) => Backend?.DrawText(f, text, pos, size, spacing, c, rotation);
    public static void TextOnPlane(Font f, string text, Vector2 start, Vector2 axisX, Vector2 axisY, float size, Color c) => Backend?.DrawTextOnPlane(f, text, start, axisX, axisY, size, c);
    public static void Line(Vector2 a, Vector2 b, float thickness, Color c) => Backend?.DrawLine(a, b, thickness, c);
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Backend?.DrawTriangle(a, b, c, color);
    public static void Circle(Vector2 center, float radius, Color c) => Backend?.DrawCircle(center, radius, c);
    public static void PushClip(Rect r) => Backend?.PushClip(r);
    public static void PopClip() => Backend?.PopClip();
    public static void RenderTexture(RenderTexture t, Rect dest, Color tint) => Backend?.DrawRenderTexture(t, dest, tint);

    /// <summary>
    /// Raised once a frame in the 2D pass, after the world and the engine systems' overlays are
    /// drawn; handlers draw with the calls above. Windowed runs only.
    /// </summary>
    public static event Action? Overlay;

    internal static void RaiseOverlay()
    {
        var h = Overlay;
        if (h is null) return;
        foreach (Action a in h.GetInvocationList())
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, "Draw2D.Overlay"); }
        }
    }

    internal static void ResetOverlay() => Overlay = null;
}
