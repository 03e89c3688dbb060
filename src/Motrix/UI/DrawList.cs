using System.Numerics;

namespace Motrix.UI;

public enum UIDrawKind : byte { Rect, Texture, Text, Line, Triangle, Circle, PushClip, PopClip }

/// <summary>One drawing call in Draw2D pixels (origin top left).</summary>
public struct UIDrawCommand
{
    public UIDrawKind kind;
    public Rect rect;
    public Rect source;
    public Color color;
    public float rotation;
    public Vector2 a, b, c;
    public float size;
    public Texture2D? texture;
    public Font? font;
    public string? text;
    /// <summary>
    /// Text laid on a turned or tilted plane: <see cref="a"/> is where the line starts, and one unit of
    /// the text's own size along the line and down it moves by <see cref="axisX"/> and <see cref="axisY"/>
    /// pixels, so the glyphs shrink with the plane as its layout does. <see cref="unitSize"/> is the size in
    /// those units; <see cref="size"/> and <see cref="rotation"/> still give the plain upright form.
    /// </summary>
    public bool onPlane;
    public Vector2 axisX, axisY;
    public float unitSize;
}

/// <summary>
/// The frame's UI drawing, built after layout and replayed through <see cref="Draw2D"/>. Headless runs
/// build it when it is read, so drawing cost and culling are measured and tested without a window.
/// </summary>
public sealed class UIDrawList
{
    private UIDrawCommand[] _cmds = new UIDrawCommand[256];
    private int _count;

    public int Count => _count;
    public ReadOnlySpan<UIDrawCommand> Commands => new(_cmds, 0, _count);

    public void Clear()
    {
        // Drop references so destroyed textures and old strings are not kept alive.
        Array.Clear(_cmds, 0, _count);
        _count = 0;
    }

    private ref UIDrawCommand Next(UIDrawKind kind)
    {
        if (_count == _cmds.Length) Array.Resize(ref _cmds, _cmds.Length * 2);
        ref var c = ref _cmds[_count++];
        c.kind = kind;
        return ref c;
    }

    public void Rect(Rect r, Color color) { ref var c = ref Next(UIDrawKind.Rect); c.rect = r; c.color = color; }

    public void Texture(Texture2D t, Rect source, Rect dest, Color tint, float rotation = 0f)
    {
        ref var c = ref Next(UIDrawKind.Texture);
        c.texture = t; c.source = source; c.rect = dest; c.color = tint; c.rotation = rotation;
    }

    public void Text(Font f, string text, Vector2 pos, float size, Color color, float rotation = 0f)
    {
        ref var c = ref Next(UIDrawKind.Text);
        c.font = f; c.text = text; c.a = pos; c.size = size; c.color = color; c.rotation = rotation;
        c.onPlane = false; c.axisX = c.axisY = default; c.unitSize = 0f;
    }

    /// <summary>Text on a plane: see <see cref="UIDrawCommand.onPlane"/>.</summary>
    public void TextOnPlane(Font f, string text, Vector2 start, Vector2 axisX, Vector2 axisY, float unitSize, float size, Color color, float rotation)
    {
        ref var c = ref Next(UIDrawKind.Text);
        c.font = f; c.text = text; c.a = start; c.size = size; c.color = color; c.rotation = rotation;
        c.onPlane = true; c.axisX = axisX; c.axisY = axisY; c.unitSize = unitSize;
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        ref var c = ref Next(UIDrawKind.Line);
        c.a = a; c.b = b; c.size = thickness; c.color = color;
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 v, Color color)
    {
        ref var c = ref Next(UIDrawKind.Triangle);
        c.a = a; c.b = b; c.c = v; c.color = color;
    }

    public void Circle(Vector2 center, float radius, Color color)
    {
        ref var c = ref Next(UIDrawKind.Circle);
        c.a = center; c.size = radius; c.color = color;
    }

    public void PushClip(Rect r) { ref var c = ref Next(UIDrawKind.PushClip); c.rect = r; }
    public void PopClip() => Next(UIDrawKind.PopClip);

    /// <summary>Sends the commands to the 2D back end.</summary>
    public void Submit()
    {
        if (Draw2D.Backend is null) return;
        for (int i = 0; i < _count; i++)
        {
            ref var c = ref _cmds[i];
            switch (c.kind)
            {
                case UIDrawKind.Rect: Draw2D.Rect(c.rect, c.color); break;
                case UIDrawKind.Texture: Draw2D.Texture(c.texture!, c.source, c.rect, c.color, c.rotation); break;
                case UIDrawKind.Text:
                    if (c.onPlane) Draw2D.TextOnPlane(c.font!, c.text!, c.a, c.axisX, c.axisY, c.unitSize, c.color);
                    else Draw2D.Text(c.font!, c.text!, c.a, c.size, c.color, 0f, c.rotation);
                    break;
                case UIDrawKind.Line: Draw2D.Line(c.a, c.b, c.size, c.color); break;
                case UIDrawKind.Triangle: Draw2D.Triangle(c.a, c.b, c.c, c.color); break;
                case UIDrawKind.Circle: Draw2D.Circle(c.a, c.size, c.color); break;
                case UIDrawKind.PushClip: Draw2D.PushClip(c.rect); break;
                case UIDrawKind.PopClip: Draw2D.PopClip(); break;
            }
        }
    }
}

/// <summary>
/// What a graphic needs to draw itself: the mapping from its local rectangle space to Draw2D pixels,
/// the inherited alpha and the current clip.
/// </summary>
public sealed class UIDrawContext
{
    internal UIDrawList list = null!;
    internal Canvas canvas = null!;
    private Matrix4x4 _m;
    private bool _overlay;
    private Camera? _camera;
    private bool _axisAligned;
    private float _sx, _sy, _tx, _ty;
    private readonly Stack<Rect> _clips = new();

    public UIDrawList List => list;
    public float Alpha { get; internal set; } = 1f;
    public bool HasClip => _clips.Count > 0;
    public Rect Clip => _clips.Count > 0 ? _clips.Peek() : new Rect(0, 0, Screen.Width, Screen.Height);
    private Vector2 _effectOffset;
    public bool EffectActive { get; private set; }
    public Color EffectColor { get; private set; }
    public bool EffectUsesGraphicAlpha { get; private set; }

    /// <summary>Draws what follows offset in local units and in one colour (outline and shadow copies).</summary>
    internal void BeginEffect(Vector2 offset, Color color, bool useGraphicAlpha)
    {
        _effectOffset = offset; EffectColor = color; EffectUsesGraphicAlpha = useGraphicAlpha; EffectActive = true;
    }

    internal void EndEffect() { _effectOffset = Vector2.Zero; EffectActive = false; }

    /// <summary>Screen pixels per local unit along y (for font sizes).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>
    /// The element is seen mirrored: a world canvas looked at from behind (or a turned element with a
    /// flipped axis). Text then lays its line out from the other end, so that it still reads in order.
    /// </summary>
    public bool SeenFromBehind { get; private set; }

    // The camera's view, projection and pixel rectangle, read once a canvas: they hold for the whole pass.
    private Matrix4x4 _view, _proj;
    // The element's local space straight to the camera's view and to clip space: one product a point, not three.
    private Matrix4x4 _toView, _toClip;
    private Rect _pixels;
    private bool _ortho;

    // The camera whose matrices were read last in this pass: the next canvas seen through it reads none.
    private Camera? _cameraRead;

    /// <summary>A new pass: the cameras' matrices are read afresh.</summary>
    internal void BeginPass() => _cameraRead = null;

    internal void BeginCanvas(UIDrawList l, Canvas c)
    {
        list = l; canvas = c;
        _overlay = c.rootCanvas.renderMode == RenderMode.ScreenSpaceOverlay;
        _camera = _overlay ? null : c.eventCamera;
        if (_camera is not null && !ReferenceEquals(_camera, _cameraRead))
        {
            _cameraRead = _camera;
            _view = _camera.worldToCameraMatrix;
            _proj = _camera.projectionMatrix;
            _pixels = _camera.pixelRect;
            _ortho = _camera.orthographic;
        }
        _clips.Clear();
    }

    internal void SetElement(Transform t)
    {
        _m = t.LocalToWorldMatrix;
        if (_overlay)
        {
            _axisAligned = MathF.Abs(_m.M12) < 1e-5f && MathF.Abs(_m.M21) < 1e-5f;
            _sx = _m.M11; _sy = _m.M22; _tx = _m.M41; _ty = _m.M42;
            Scale = _axisAligned ? MathF.Abs(_sy) : new Vector2(_m.M21, _m.M22).Length();
        }
        else
        {
            _axisAligned = false;
            if (_camera is not null)
            {
                _toView = _m * _view;
                _toClip = _toView * _proj;
            }
        }
        SeenFromBehind = false;
        if (_axisAligned) return;
        var o = Map(Vector2.Zero);
        if (!_overlay) Scale = Vector2.Distance(o, Map(Vector2.UnitY));
        var x = Map(Vector2.UnitX) - o; var down = Map(-Vector2.UnitY) - o;
        SeenFromBehind = !float.IsNaN(o.X) && !float.IsNaN(x.X) && !float.IsNaN(down.X) && x.X * down.Y - x.Y * down.X < 0f;
    }

    /// <summary>A local point as Draw2D pixels.</summary>
    public Vector2 Map(Vector2 local)
    {
        local += _effectOffset;
        if (_overlay)
        {
            if (_axisAligned) return new Vector2(local.X * _sx + _tx, Screen.Height - (local.Y * _sy + _ty));
            var w = Vector3.Transform(new Vector3(local, 0f), _m);
            return new Vector2(w.X, Screen.Height - w.Y);
        }
        if (_camera is null) return new Vector2(float.NaN);
        // The camera's own world-to-screen mapping, with the element's, view and projection matrices read
        // once an element and multiplied together: the depth in view space, then the clip point (a point
        // of the element's plane, so the matrices' third rows drop out, and the clip depth is not needed).
        float x = local.X, y = local.Y;
        float depth = x * _toView.M13 + y * _toView.M23 + _toView.M43;
        if (depth <= 0f) return new Vector2(float.NaN);
        float cx = x * _toClip.M11 + y * _toClip.M21 + _toClip.M41;
        float cy = x * _toClip.M12 + y * _toClip.M22 + _toClip.M42;
        float cw = _ortho ? 1f : x * _toClip.M14 + y * _toClip.M24 + _toClip.M44;
        if (MathF.Abs(cw) < 1e-9f) cw = 1e-9f;
        float sx = _pixels.x + (cx / cw + 1f) * 0.5f * _pixels.width;
        float sy = _pixels.y + (cy / cw + 1f) * 0.5f * _pixels.height;
        return new Vector2(sx, Screen.Height - sy);
    }

    /// <summary>The screen box of a local rectangle.</summary>
    public Rect MapRect(Rect local)
    {
        if (_axisAligned)
        {
            var a = Map(local.min); var b = Map(local.max);
            return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
        var p0 = Map(new Vector2(local.xMin, local.yMin)); var p1 = Map(new Vector2(local.xMin, local.yMax));
        var p2 = Map(new Vector2(local.xMax, local.yMax)); var p3 = Map(new Vector2(local.xMax, local.yMin));
        float x0 = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), x1 = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        float y0 = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)), y1 = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>True when the screen box lies entirely outside the clip (nothing to draw).</summary>
    public bool Culled(Rect screen)
    {
        if (float.IsNaN(screen.x) || float.IsNaN(screen.y)) return true;
        var c = Clip;
        return screen.xMax < c.xMin || screen.xMin > c.xMax || screen.yMax < c.yMin || screen.yMin > c.yMax;
    }

    public void FillRect(Rect local, Color color)
    {
        if (color.a <= 0f) return;
        if (_axisAligned)
        {
            var r = MapRect(local);
            if (!Culled(r)) list.Rect(r, color);
            return;
        }
        var p0 = Map(new Vector2(local.xMin, local.yMin)); var p1 = Map(new Vector2(local.xMin, local.yMax));
        var p2 = Map(new Vector2(local.xMax, local.yMax)); var p3 = Map(new Vector2(local.xMax, local.yMin));
        if (float.IsNaN(p0.X) || float.IsNaN(p1.X) || float.IsNaN(p2.X) || float.IsNaN(p3.X)) return;
        list.Triangle(p1, p0, p3, color);
        list.Triangle(p1, p3, p2, color);
    }

    /// <summary>Draws part of a texture (source in pixels, origin top left) over a local rectangle.</summary>
    public void DrawTexture(Texture2D tex, Rect source, Rect local, Color tint)
    {
        if (tint.a <= 0f || source.width <= 0f || source.height <= 0f) return;
        if (_axisAligned)
        {
            var r = MapRect(local);
            if (Culled(r)) return;
            // negative scale flips the picture
            if (_sx < 0) source = new Rect(source.x + source.width, source.y, -source.width, source.height);
            if (_sy < 0) source = new Rect(source.x, source.y + source.height, source.width, -source.height);
            list.Texture(tex, source, r, tint);
            return;
        }
        var tl = Map(new Vector2(local.xMin, local.yMax));
        var tr = Map(new Vector2(local.xMax, local.yMax));
        var bl = Map(new Vector2(local.xMin, local.yMin));
        if (float.IsNaN(tl.X) || float.IsNaN(tr.X) || float.IsNaN(bl.X)) return;
        float w = Vector2.Distance(tl, tr), h = Vector2.Distance(tl, bl);
        float angle = MathF.Atan2(tr.Y - tl.Y, tr.X - tl.X) * MathX.Rad2Deg;
        list.Texture(tex, source, new Rect(tl.X, tl.Y, w, h), tint, angle);
    }

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var pa = Map(a); var pb = Map(b); var pc = Map(c);
        if (float.IsNaN(pa.X) || float.IsNaN(pb.X) || float.IsNaN(pc.X)) return;
        list.Triangle(pa, pb, pc, color);
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var pa = Map(a); var pb = Map(b);
        if (float.IsNaN(pa.X) || float.IsNaN(pb.X)) return;
        list.Line(pa, pb, MathF.Max(1f, thickness * Scale), color);
    }

    public void DrawCircle(Vector2 center, float radius, Color color)
    {
        var p = Map(center);
        if (float.IsNaN(p.X)) return;
        list.Circle(p, radius * Scale, color);
    }

    /// <summary>Text with its top left at a local point; the size is in local units.</summary>
    public void DrawText(Font font, string text, Vector2 localTopLeft, float size, Color color) => DrawText(font, text, localTopLeft, size, color, -1f);

    /// <summary>Text as above, whose width at that size the caller has measured already (below 0: not measured).</summary>
    public void DrawText(Font font, string text, Vector2 localTopLeft, float size, Color color, float measuredWidth)
    {
        if (color.a <= 0f || string.IsNullOrEmpty(text)) return;
        var p = Map(localTopLeft);
        if (float.IsNaN(p.X)) return;
        if (!_axisAligned)
        {
            // A turned or tilted canvas: the line follows its own x axis on screen, not the screen's, and
            // its glyphs are drawn on the plane, narrowed as the plane is foreshortened: drawn at the
            // plane's height alone, a word seen aslant would run over the space into the next.
            float width = measuredWidth >= 0f ? measuredWidth : font.MeasureWidth(text, size);
            float along = width > 1e-3f ? width : MathF.Max(size, 1f), step = MathF.Max(size, 1f);
            var end = Map(localTopLeft + Vector2.UnitX * along);
            var below = Map(localTopLeft - Vector2.UnitY * step);
            if (!float.IsNaN(end.X) && !float.IsNaN(below.X) && (end - p).LengthSquared() > 1e-6f)
            {
                var x = (end - p) / along; var y = (below - p) / step;
                if (x.X * y.Y - x.Y * y.X < 0f)
                {
                    // Seen from behind the line runs backwards on screen: it is drawn readable, from its far end.
                    p = end; x = -x;
                }
                float angle = MathF.Atan2(x.Y, x.X) * MathX.Rad2Deg;
                list.TextOnPlane(font, text, p, x, y, size, size * Scale, color, angle);
                return;
            }
        }
        list.Text(font, text, p, size * Scale, color, 0f);
    }

    internal void PushClip(Rect screen)
    {
        var r = screen;
        if (_clips.Count > 0)
        {
            var c = _clips.Peek();
            float x0 = MathF.Max(c.xMin, r.xMin), y0 = MathF.Max(c.yMin, r.yMin);
            float x1 = MathF.Min(c.xMax, r.xMax), y1 = MathF.Min(c.yMax, r.yMax);
            r = Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
        }
        _clips.Push(r);
        list.PushClip(r);
    }

    internal void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        list.PopClip();
    }
}
