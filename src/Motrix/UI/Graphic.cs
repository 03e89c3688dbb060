using System.Numerics;

namespace Motrix.UI;

/// <summary>
/// Something a canvas draws in its object's rectangle: an image, a label, a chart. Its colour is
/// multiplied by the tint a control's state gives it and by the alpha of the canvas groups above.
/// </summary>
public abstract class Graphic : Behaviour, ILayoutElement
{
    private Color _color = Color.white;
    private RectTransform? _rt;
    private Color _tint = Color.white;
    private Color _tintFrom = Color.white;
    private Color _tintTo = Color.white;
    private float _tintTime, _tintDuration;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool raycastTarget = true;

    public Color color { get => _color; set { _color = value; } }

    public float alpha
    {
        get => _color.a;
        set => _color = _color.WithAlpha(value);
    }

    private protected override void ResetInstanceState()
    {
        base.ResetInstanceState();
        _rt = null;
    }

    public RectTransform rectTransform
    {
        get
        {
            if (_rt is null || _rt.IsDestroyed) _rt = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            return _rt;
        }
    }

    public Canvas? canvas => GetComponentInParent<Canvas>(true);

    protected internal override void Awake() => _ = rectTransform;
    protected internal override void OnEnable() => SetLayoutDirty();
    protected internal override void OnDisable() => SetLayoutDirty();

    /// <summary>The tint a control's state laid over the colour.</summary>
    public Color transitionTint => _tint;

    /// <summary>Fades the state tint to <paramref name="target"/> over <paramref name="duration"/> real seconds (0: at once).</summary>
    public void CrossFadeColor(Color target, float duration)
    {
        if (duration <= 0f) { _tint = _tintTo = _tintFrom = target; _tintDuration = 0f; return; }
        _tintFrom = _tint; _tintTo = target; _tintTime = 0f; _tintDuration = duration;
    }

    internal void AdvanceTint(float dt)
    {
        if (_tintDuration <= 0f) return;
        _tintTime += dt;
        float t = MathX.Clamp01(_tintTime / _tintDuration);
        _tint = Color.Lerp(_tintFrom, _tintTo, t);
        if (t >= 1f) _tintDuration = 0f;
    }

    internal bool TintFading => _tintDuration > 0f;

    /// <summary>The colour to draw with: own colour × state tint × canvas-group alpha.</summary>
    protected Color DrawColor(UIDrawContext ctx)
    {
        if (ctx.EffectActive)
        {
            var e = ctx.EffectColor;
            if (ctx.EffectUsesGraphicAlpha) e.a *= _color.a * _tint.a;
            e.a *= ctx.Alpha;
            return e;
        }
        var c = _color * _tint;
        c.a *= ctx.Alpha;
        return c;
    }

    internal void Populate(UIDrawContext ctx) => OnPopulate(ctx);

    /// <summary>Adds this graphic's drawing, in its local rectangle space, to the frame.</summary>
    protected abstract void OnPopulate(UIDrawContext ctx);

    /// <summary>Finer hit test inside the rectangle (local point); true by default.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    /// <summary>Tells layouts that this graphic's wanted size may have changed.</summary>
    public void SetLayoutDirty() => UISystem.MarkLayoutDirty(this);

    // ---- layout element (graphics ask for nothing unless they override) ----
    public virtual float minWidth => 0f;
    public virtual float minHeight => 0f;
    public virtual float preferredWidth => 0f;
    public virtual float preferredHeight => 0f;
    public virtual float flexibleWidth => -1f;
    public virtual float flexibleHeight => -1f;
    public virtual int layoutPriority => 0;
}

public enum ImageType { Simple, Sliced, Tiled, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }
/// <summary>Where a fill starts: horizontal uses Left/Right, vertical Bottom/Top, radial Bottom/Right/Top/Left.</summary>
public enum FillOrigin { Left = 0, Right = 1, Bottom = 2, Top = 3 }

/// <summary>A sprite (or a plain colour when there is none): simple, nine-sliced or filled.</summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;
    private float _fillAmount = 1f;

    public Sprite? sprite { get => _sprite; set { if (!ReferenceEquals(_sprite, value)) { _sprite = value; SetLayoutDirty(); } } }
    /// <summary>Shown in place of <see cref="sprite"/> when set (the selectable's swap does not use it).</summary>
    public Sprite? overrideSprite;
    public ImageType type = ImageType.Simple;
    public bool preserveAspect;
    public bool fillCenter = true;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public FillOrigin fillOrigin = FillOrigin.Left;
    public bool fillClockwise = true;
    /// <summary>Scales the nine-slice borders (2 halves them on screen).</summary>
    public float pixelsPerUnitMultiplier = 1f;

    public float fillAmount { get => _fillAmount; set => _fillAmount = MathX.Clamp01(float.IsNaN(value) ? 0f : value); }

    public Sprite? activeSprite => EngineObject.IsAlive(overrideSprite) ? overrideSprite : EngineObject.IsAlive(_sprite) ? _sprite : null;

    public bool hasBorder => activeSprite is { } s && s.Border != Vector4.Zero;

    public override float preferredWidth => activeSprite is { } s ? (type == ImageType.Sliced ? (s.Border.X + s.Border.Z) / PpuScale : s.Size.X) : 0f;
    public override float preferredHeight => activeSprite is { } s ? (type == ImageType.Sliced ? (s.Border.Y + s.Border.W) / PpuScale : s.Size.Y) : 0f;

    private float PpuScale => MathF.Max(0.0001f, pixelsPerUnitMultiplier);

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (activeSprite is { } s) rectTransform.sizeDelta = s.Size;
    }

    protected override void OnPopulate(UIDrawContext ctx)
    {
        var col = DrawColor(ctx);
        if (col.a <= 0f) return;
        var r = rectTransform.rect;
        var s = activeSprite;
        switch (type)
        {
            case ImageType.Sliced when s is not null && s.Border != Vector4.Zero:
                DrawSliced(ctx, s, r, col);
                break;
            case ImageType.Filled:
                DrawFilled(ctx, s, r, col);
                break;
            case ImageType.Tiled when s is not null:
                DrawTiled(ctx, s, r, col);
                break;
            default:
                if (preserveAspect && s is not null) r = FitAspect(r, s.Size);
                if (s is null) ctx.FillRect(r, col);
                else ctx.DrawTexture(s.Texture, s.TextureRect, r, col);
                break;
        }
    }

    private static Rect FitAspect(Rect r, Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0 || r.width <= 0 || r.height <= 0) return r;
        float aspect = size.X / size.Y;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    private void DrawSliced(UIDrawContext ctx, Sprite s, Rect r, Color col)
    {
        var b = s.Border; // left, bottom, right, top in pixels
        var tr = s.TextureRect;
        float k = 1f / PpuScale;
        float l = b.X * k, bo = b.Y * k, ri = b.Z * k, to = b.W * k;
        // Borders shrink together when the rectangle is smaller than both of them.
        if (l + ri > r.width && l + ri > 0) { float f = r.width / (l + ri); l *= f; ri *= f; }
        if (bo + to > r.height && bo + to > 0) { float f = r.height / (bo + to); bo *= f; to *= f; }
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l, r.xMax - ri, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bo, r.yMax - to, r.yMax };
        // texture rows run top to bottom
        Span<float> us = stackalloc float[] { tr.x, tr.x + b.X, tr.xMax - b.Z, tr.xMax };
        Span<float> vs = stackalloc float[] { tr.yMax, tr.yMax - b.Y, tr.y + b.W, tr.y };
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                if (xi == 1 && yi == 1 && !fillCenter) continue;
                var dest = Rect.MinMax(xs[xi], ys[yi], xs[xi + 1], ys[yi + 1]);
                if (dest.width <= 0f || dest.height <= 0f) continue;
                var src = Rect.MinMax(us[xi], vs[yi + 1], us[xi + 1], vs[yi]);
                ctx.DrawTexture(s.Texture, src, dest, col);
            }
    }

    /// <summary>Repeats the sprite at its pixel size from the bottom left; the last row and column are cut.</summary>
    private void DrawTiled(UIDrawContext ctx, Sprite s, Rect r, Color col)
    {
        var tr = s.TextureRect;
        float tw = tr.width / PpuScale, th = tr.height / PpuScale;
        if (tw < 1f || th < 1f) { ctx.DrawTexture(s.Texture, tr, r, col); return; }
        const int maxTiles = 4096;
        int count = 0;
        for (float y = r.yMin; y < r.yMax - 0.001f; y += th)
            for (float x = r.xMin; x < r.xMax - 0.001f; x += tw)
            {
                if (++count > maxTiles) return;
                float w = MathF.Min(tw, r.xMax - x), h = MathF.Min(th, r.yMax - y);
                // rows run top to bottom in the texture: a cut tile keeps its bottom part
                var src = new Rect(tr.x, tr.yMax - tr.height * (h / th), tr.width * (w / tw), tr.height * (h / th));
                ctx.DrawTexture(s.Texture, src, new Rect(x, y, w, h), col);
            }
    }

    private void DrawFilled(UIDrawContext ctx, Sprite? s, Rect r, Color col)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        if (preserveAspect && s is not null) r = FitAspect(r, s.Size);
        var src = s?.TextureRect ?? default;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                bool fromRight = fillOrigin == FillOrigin.Right;
                float w = r.width * f, sw = src.width * f;
                var dest = fromRight ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                var srcPart = fromRight ? new Rect(src.xMax - sw, src.y, sw, src.height) : new Rect(src.x, src.y, sw, src.height);
                if (s is null) ctx.FillRect(dest, col); else ctx.DrawTexture(s.Texture, srcPart, dest, col);
                break;
            }
            case FillMethod.Vertical:
            {
                bool fromTop = fillOrigin == FillOrigin.Top;
                float h = r.height * f, sh = src.height * f;
                var dest = fromTop ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                // texture rows run top to bottom: the bottom of the picture is the end of the rows
                var srcPart = fromTop ? new Rect(src.x, src.y, src.width, sh) : new Rect(src.x, src.yMax - sh, src.width, sh);
                if (s is null) ctx.FillRect(dest, col); else ctx.DrawTexture(s.Texture, srcPart, dest, col);
                break;
            }
            case FillMethod.Radial360:
                if (f >= 1f)
                {
                    if (s is null) ctx.FillRect(r, col); else ctx.DrawTexture(s.Texture, s.TextureRect, r, col);
                    break;
                }
                // A fan of triangles in the tint: Draw2D cannot texture triangles.
                foreach (var (a, b2, c) in RadialFan(r, f, fillOrigin, fillClockwise)) ctx.DrawTriangle(a, b2, c, col);
                break;
        }
    }

    /// <summary>The triangles that cover the filled part of a radial fill, exact on the rectangle's edges.</summary>
    internal static List<(Vector2, Vector2, Vector2)> RadialFan(Rect r, float fill, FillOrigin origin, bool clockwise)
    {
        var tris = new List<(Vector2, Vector2, Vector2)>();
        var c = r.center;
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        if (hw <= 0 || hh <= 0) return tris;
        float start = origin switch { FillOrigin.Bottom => -90f, FillOrigin.Right => 0f, FillOrigin.Top => 90f, _ => 180f };
        float sweep = 360f * MathX.Clamp01(fill) * (clockwise ? -1f : 1f);
        var angles = new List<float> { start };
        float cornerA = MathF.Atan2(hh, hw) * MathX.Rad2Deg;
        Span<float> corners = stackalloc float[] { cornerA, 180f - cornerA, 180f + cornerA, 360f - cornerA };
        for (int turn = -1; turn <= 1; turn++)
            foreach (var ca in corners)
            {
                float a = ca + 360f * turn;
                if (clockwise ? a < start && a > start + sweep : a > start && a < start + sweep) angles.Add(a);
            }
        angles.Add(start + sweep);
        angles.Sort();
        if (clockwise) angles.Reverse();
        Vector2 Edge(float deg)
        {
            float rad = deg * MathX.Deg2Rad;
            var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            float t = MathF.Min(MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X), MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y));
            return c + d * t;
        }
        for (int i = 0; i + 1 < angles.Count; i++)
        {
            if (MathF.Abs(angles[i + 1] - angles[i]) < 1e-4f) continue;
            tris.Add((c, Edge(angles[i]), Edge(angles[i + 1])));
        }
        return tris;
    }
}

/// <summary>A texture drawn whole or through a normalised uv rectangle (0..1, origin bottom left).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture;
    public Rect uvRect = new(0, 0, 1, 1);

    public override float preferredWidth => texture is { } t ? t.Width * uvRect.width : 0f;
    public override float preferredHeight => texture is { } t ? t.Height * uvRect.height : 0f;

    protected override void OnPopulate(UIDrawContext ctx)
    {
        var col = DrawColor(ctx);
        var r = rectTransform.rect;
        if (!EngineObject.IsAlive(texture)) { ctx.FillRect(r, col); return; }
        var t = texture!;
        var src = new Rect(uvRect.x * t.Width, (1f - uvRect.yMax) * t.Height, uvRect.width * t.Width, uvRect.height * t.Height);
        ctx.DrawTexture(t, src, r, col);
    }
}

/// <summary>Clips the children to this object's rectangle; the graphic on the same object can be hidden.</summary>
public sealed class Mask : Behaviour
{
    public bool showMaskGraphic = true;
    public Graphic? graphic => GetComponent<Graphic>();
}

/// <summary>Clips the children to this object's rectangle, shrunk by a padding (left, bottom, right, top).</summary>
public sealed class RectMask2D : Behaviour
{
    public Vector4 padding;
}

/// <summary>Draws the graphics of its object again, offset to four sides in one colour, behind them.</summary>
public sealed class UIOutline : Behaviour
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    /// <summary>Offset in the element's units; the outline uses it to all four diagonal sides.</summary>
    public Vector2 effectDistance = new(1f, -1f);
    public bool useGraphicAlpha = true;
}

/// <summary>Draws the graphics of its object again, offset once in one colour, behind them.</summary>
public sealed class UIShadow : Behaviour
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    public Vector2 effectDistance = new(1f, -1f);
    public bool useGraphicAlpha = true;
}
