using System.Numerics;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using RlFont = Raylib_cs.Font;

namespace Motrix.Platforms;

/// <summary>
/// 2D drawing on Raylib in screen pixels with (0, 0) at the top left. Textures go to the GPU on
/// first draw and again when their pixels change; clip rectangles nest (each is cut to the one
/// around it).
/// </summary>
internal sealed class RaylibDraw2D : IDraw2DBackend, IDisposable
{
    private readonly ClipStack _clips = new();
    private readonly List<Texture2D> _uploaded = new();
    private readonly List<Font> _fonts = new();

    private sealed class GpuTexture
    {
        public RlTexture Texture;
        public int Version;
        public bool Point;
        /// <summary>Every pixel has full alpha (see <see cref="Opacity"/>).</summary>
        public bool Opaque;
    }

    public void BeginFrame()
    {
        _clips.Clear();
        _batchTexture = 0;
    }

    // The texture the 2D batch draws with now: drawing with another one, or clipping, starts a new draw.
    private uint _batchTexture;

    private void Batch(uint texture)
    {
        if (texture == _batchTexture) return;
        _batchTexture = texture;
        FrameTimes.Run.CountOverlayDraw();
    }

    private void BatchShapes() => Batch(Raylib.GetShapesTexture().Id);

    public void EndFrame()
    {
        if (_clips.Depth > 0)
        {
            _clips.Clear();
            Raylib.EndScissorMode();
        }
    }

    /// <summary>The GPU copy of a texture, refreshed when its pixels changed.</summary>
    internal static unsafe RlTexture TextureOf(Texture2D t)
    {
        if (t.NativeHandle is GpuTexture g)
        {
            if (g.Version != t.Version)
            {
                fixed (byte* p = t.Pixels) Raylib.UpdateTexture(g.Texture, p);
                g.Version = t.Version;
                g.Opaque = Opacity.AllOpaque(t.Pixels);
            }
            if (g.Point != t.FilterPoint)
            {
                Raylib.SetTextureFilter(g.Texture, t.FilterPoint ? TextureFilter.Point : TextureFilter.Bilinear);
                g.Point = t.FilterPoint;
            }
            return g.Texture;
        }
        RlTexture tex;
        fixed (byte* p = t.Pixels)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        if (t.Mipmaps) Raylib.GenTextureMipmaps(ref tex);
        // With mipmaps, bilinear picks the nearest smaller copy: half the fetches of blending two copies,
        // which the software renderer feels on every patterned pixel.
        Raylib.SetTextureFilter(tex, t.FilterPoint ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        t.NativeHandle = new GpuTexture { Texture = tex, Version = t.Version, Point = t.FilterPoint, Opaque = Opacity.AllOpaque(t.Pixels) };
        s_live?.Add(t);
        return tex;
    }

    /// <summary>Whether the GPU copy of a texture (uploaded by <see cref="TextureOf"/>) has full alpha everywhere.</summary>
    internal static bool IsOpaque(Texture2D t) => t.NativeHandle is GpuTexture { Opaque: true };

    private static List<Texture2D>? s_live;

    public RaylibDraw2D() { s_live = _uploaded; }

    private static Raylib_cs.Color C(Color c) => SceneRenderer.ToRl(c);
    private static Rectangle R(Rect r) => new(r.x, r.y, r.width, r.height);

    public void DrawRect(Rect r, Color c) { BatchShapes(); Raylib.DrawRectangleRec(R(r), C(c)); }

    public void DrawRectOutline(Rect r, float thickness, Color c) { BatchShapes(); Raylib.DrawRectangleLinesEx(R(r), thickness, C(c)); }

    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint, float rotationDegrees = 0f, Vector2 origin = default)
    {
        if (!EngineObject.IsAlive(texture)) return;
        var tex = TextureOf(texture);
        Batch(tex.Id);
        Raylib.DrawTexturePro(tex, R(source), R(dest), origin, rotationDegrees, C(tint));
    }

    public void DrawRenderTexture(RenderTexture rt, Rect dest, Color tint)
    {
        if (rt.NativeHandle is not RenderTexture2D t) return;
        Batch(t.Texture.Id);
        // Render targets are stored bottom row first: flip the source.
        Raylib.DrawTexturePro(t.Texture, new Rectangle(0, 0, t.Texture.Width, -t.Texture.Height), R(dest), Vector2.Zero, 0f, C(tint));
    }

    public void DrawText(Font font, string text, Vector2 position, float size, float spacing, Color color, float rotationDegrees = 0f)
    {
        if (string.IsNullOrEmpty(text)) return;
        var rf = FontOf(font);
        Batch(rf.Texture.Id);
        var col = C(color);
        bool rotated = MathF.Abs(rotationDegrees) > 0.01f;
        if (rotated)
        {
            // Glyphs laid out from the origin, turned about the text's top left.
            Rlgl.PushMatrix();
            Rlgl.Translatef(position.X, position.Y, 0f);
            Rlgl.Rotatef(rotationDegrees, 0f, 0f, 1f);
            position = Vector2.Zero;
        }
        float x = position.X, y = position.Y;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n') { x = position.X; y += font.LineHeight(size); continue; }
            if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(rf, font.HasGlyph(cp) ? cp : '?', new Vector2(x, y), size, col);
            // Advance by the font's own metrics, so drawn text matches measured text exactly.
            x += font.Advance(cp, size) + spacing;
        }
        if (rotated) Rlgl.PopMatrix();
    }

    public unsafe void DrawTextOnPlane(Font font, string text, Vector2 start, Vector2 axisX, Vector2 axisY, float size, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        var rf = FontOf(font);
        Batch(rf.Texture.Id);
        var col = C(color);
        // The glyphs are laid out in the text's own units and carried onto the screen by the plane's axes.
        float* m = stackalloc float[16];
        m[0] = axisX.X; m[1] = axisX.Y; m[2] = 0f; m[3] = 0f;
        m[4] = axisY.X; m[5] = axisY.Y; m[6] = 0f; m[7] = 0f;
        m[8] = 0f; m[9] = 0f; m[10] = 1f; m[11] = 0f;
        m[12] = start.X; m[13] = start.Y; m[14] = 0f; m[15] = 1f;
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(m);
        float x = 0f, y = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n') { x = 0f; y += font.LineHeight(size); continue; }
            if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(rf, font.HasGlyph(cp) ? cp : '?', new Vector2(x, y), size, col);
            x += font.Advance(cp, size);
        }
        Rlgl.PopMatrix();
    }

    private unsafe RlFont FontOf(Font font)
    {
        if (font.NativeHandle is RlFont f) return f;
        if (font is TtfFont ttf)
        {
            var cps = TtfFont.Codepoints;
            fixed (byte* data = ttf.FileData)
            fixed (int* c = cps)
            fixed (byte* type = ".ttf\0"u8)
                f = Raylib.LoadFontFromMemory((sbyte*)type, data, ttf.FileData.Length, TtfFont.MetricsSize, c, cps.Length);
            if (ReferenceEquals(font, Font.Default)) f.Texture = WithShapes(f.Texture);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        }
        else f = Raylib.GetFontDefault();
        font.NativeHandle = f;
        _fonts.Add(font);
        return f;
    }

    /// <summary>
    /// The default font's atlas again, with white below its glyphs that rectangles, lines and circles draw
    /// from: text and the shapes around it share a texture, so the batch draws them together.
    /// </summary>
    private static unsafe RlTexture WithShapes(RlTexture glyphs)
    {
        var img = Raylib.LoadImageFromTexture(glyphs);
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var (pixels, height, white) = GlyphAtlas.WithWhiteStrip(new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4), img.Width, img.Height);
            RlTexture tex;
            fixed (byte* p = pixels)
                tex = Raylib.LoadTextureFromImage(new Image { Data = p, Width = img.Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            if (tex.Id == 0) return glyphs;
            Raylib.UnloadTexture(glyphs);
            Raylib.SetShapesTexture(tex, R(white));
            s_shapesInFont = true;
            return tex;
        }
        finally { Raylib.UnloadImage(img); }
    }

    private static bool s_shapesInFont;

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) { BatchShapes(); Raylib.DrawLineEx(a, b, thickness, C(color)); }

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Raylib wants the corners counter-clockwise on screen; take them in either order.
        BatchShapes();
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) Raylib.DrawTriangle(a, c, b, C(color));
        else Raylib.DrawTriangle(a, b, c, C(color));
    }

    public void DrawCircle(Vector2 center, float radius, Color color) { BatchShapes(); Raylib.DrawCircleV(center, radius, C(color)); }

    public void PushClip(Rect r) => Apply(_clips.Push(r));

    public void PopClip()
    {
        if (_clips.Depth == 0) return;
        if (_clips.Pop() is Rect top) Apply(top);
        else { _batchTexture = 0; Raylib.EndScissorMode(); }
    }

    private void Apply(Rect r)
    {
        _batchTexture = 0; // a new clip flushes the batch
        ApplyClip(r);
    }

    private static void ApplyClip(Rect r)
        => Raylib.BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(r.y), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));

    public void Release(Texture2D texture)
    {
        if (texture.NativeHandle is GpuTexture g)
        {
            Raylib.UnloadTexture(g.Texture);
            texture.NativeHandle = null;
            _uploaded.Remove(texture);
        }
    }

    public void Dispose()
    {
        // The shapes go back to raylib's own white before the font that carried theirs is let go.
        if (s_shapesInFont)
        {
            Raylib.SetShapesTexture(new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));
            s_shapesInFont = false;
        }
        foreach (var t in _uploaded.ToArray())
            if (t.NativeHandle is GpuTexture g) { Raylib.UnloadTexture(g.Texture); t.NativeHandle = null; }
        _uploaded.Clear();
        foreach (var f in _fonts)
        {
            if (f is TtfFont && f.NativeHandle is RlFont rf) Raylib.UnloadFont(rf);
            f.NativeHandle = null;
        }
        _fonts.Clear();
        if (ReferenceEquals(s_live, _uploaded)) s_live = null;
    }
}
