using System.Globalization;
using System.Numerics;
using System.Text;

namespace Motrix.UI;

/// <summary>
/// A text label with rich-text tags: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]|name&gt;, &lt;alpha=#AA&gt;,
/// &lt;size=N&gt; (also N% and +N/-N), &lt;sprite name="x"&gt; (quoted or not, or &lt;sprite=x&gt;) and &lt;br&gt;.
/// Unknown tags show as written. Lays out in its rectangle with nine alignments, word wrapping, auto
/// size between a minimum and a maximum, and overflow, ellipsis or truncation.
/// </summary>
public sealed partial class TextLabel : Graphic
{
    private string _text = string.Empty;
    private Font? _font;
    private float _fontSize = 24f;
    private FontStyles _fontStyle;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wrap = true;
    private bool _richText = true;
    private bool _autoSize;
    private float _sizeMin = 10f, _sizeMax = 72f;
    private TextOverflow _overflow = TextOverflow.Overflow;
    private float _lineSpacing;
    private float _charSpacing;
    private SpriteAsset? _spriteAsset;
    private int _version = 1;

    public string text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (value == _text) return;
            _text = value; Changed();
        }
    }

    public void SetText(string value) => text = value;

    public Font font { get => EngineObject.IsAlive(_font) ? _font! : Font.Default; set { _font = value; Changed(); } }
    public float fontSize { get => _fontSize; set { _fontSize = MathF.Max(0.5f, value); Changed(); } }
    public FontStyles fontStyle { get => _fontStyle; set { _fontStyle = value; Changed(); } }
    public TextAnchor alignment { get => _alignment; set { _alignment = value; Changed(); } }
    public bool enableWordWrapping { get => _wrap; set { _wrap = value; Changed(); } }
    public bool richText { get => _richText; set { _richText = value; Changed(); } }
    public bool enableAutoSizing { get => _autoSize; set { _autoSize = value; Changed(); } }
    public float fontSizeMin { get => _sizeMin; set { _sizeMin = MathF.Max(0.5f, value); Changed(); } }
    public float fontSizeMax { get => _sizeMax; set { _sizeMax = MathF.Max(0.5f, value); Changed(); } }
    /// <summary>
    /// The smallest size a &lt;size=N&gt; tag gives (0: none): a label whose texts come with small
    /// sizes written into them still keeps every line readable at its scale.
    /// </summary>
    public float minimumTagSize { get => _minTagSize; set { _minTagSize = MathF.Max(0f, value); Changed(); } }
    private float _minTagSize;
    public TextOverflow overflowMode { get => _overflow; set { _overflow = value; Changed(); } }
    /// <summary>Extra pixels between lines.</summary>
    public float lineSpacing { get => _lineSpacing; set { _lineSpacing = value; Changed(); } }
    public float characterSpacing { get => _charSpacing; set { _charSpacing = value; Changed(); } }
    public SpriteAsset? spriteAsset { get => _spriteAsset; set { _spriteAsset = value; Changed(); } }

    private void Changed()
    {
        _version++;
        SetLayoutDirty();
    }

    // ---- parsed text ----
    private Buffers? _buffers;
    private int _parsedVersion;
    private string _plain = string.Empty;

    // ---- layout ----
    private float _renderedSize;
    private float _laidWidth, _laidHeight;
    private bool _overflowing;

    // ---- layout element ----

    private (int v, float w) _prefKey = (-1, 0);
    private float _prefW, _prefH;

    private void EnsurePreferred()
    {
        float w = SceneObjectOrNull is null ? 0f : rectTransform.rect.width;
        if (_prefKey == (_version, w)) return;
        _prefKey = (_version, w);
        Parse();
        float size = _autoSize ? _sizeMax : _fontSize;
        LayoutAt(size, float.MaxValue / 4, float.MaxValue / 4, false, false, _scratchRuns, _scratchLines, out _prefW, out _, out _);
        LayoutAt(size, w, float.MaxValue / 4, _wrap, false, _scratchRuns, _scratchLines, out _, out _prefH, out _);
    }

    public override float preferredWidth { get { EnsurePreferred(); return _prefW; } }
    public override float preferredHeight { get { EnsurePreferred(); return _prefH; } }

    // ---- drawing ----

    protected override void OnPopulate(UIDrawContext ctx)
    {
        var col = DrawColor(ctx);
        if (col.a <= 0f) return;
        EnsureLayout();
        var r = rectTransform.rect;
        var f = font;
        // Seen from behind, each piece is drawn readable from its far end, but the pieces themselves would
        // still follow the label's own x axis, backwards on screen: laid from the other end of the
        // rectangle, the words come in reading order.
        bool mirrored = ctx.SeenFromBehind;
        foreach (var run in _runs)
        {
            // A colour tag names the colour the words are drawn in; the label's own colour is for the rest.
            var c = ctx.EffectActive ? col : run.tagged ? new Color(run.color.r, run.color.g, run.color.b, run.color.a * col.a) : run.color * col;
            float x = mirrored ? r.width - run.position.X - run.width : run.position.X;
            var topLeft = new Vector2(r.xMin + x, r.yMax - run.position.Y);
            if (run.sprite is { } sp)
            {
                if (ctx.EffectActive) continue;
                var local = new Rect(topLeft.X, topLeft.Y - run.height, run.width, run.height);
                // sprites keep their own colours; only the label's alpha applies
                var tint = new Color(1f, 1f, 1f, col.a * run.color.a);
                ctx.DrawTexture(sp.Texture, sp.TextureRect, local, tint);
                continue;
            }
            // A run of spaces alone leaves nothing to see.
            if (string.IsNullOrWhiteSpace(run.text)) continue;
            // The layout measured the run already (its width holds the bold overhang, and any letter spacing).
            float measured = _charSpacing == 0f ? run.width - (run.bold ? run.size * 0.04f : 0f) : -1f;
            ctx.DrawText(f, run.text, topLeft, run.size, c, measured);
            if (run.bold) ctx.DrawText(f, run.text, topLeft + new Vector2(run.size * 0.04f, 0f), run.size, c, measured);
        }
    }
}
