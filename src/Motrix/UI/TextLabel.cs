using System.Globalization;
using System.Numerics;
using System.Text;

namespace Motrix.UI;

[Flags]
public enum FontStyles { Normal = 0, Bold = 1, Italic = 2 }

public enum TextOverflow { Overflow, Ellipsis, Truncate }

/// <summary>
/// Named sprites that labels can show inline with &lt;sprite name="x"&gt;. A name that is missing here
/// is looked up in the fallback assets in order; a sprite found nowhere draws nothing.
/// </summary>
public sealed class SpriteAsset : Asset
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    public readonly List<SpriteAsset> fallbackAssets = new();

    public SpriteAsset(string name = "SpriteAsset") : base(name) { }

    /// <summary>The asset labels use when they name none.</summary>
    public static SpriteAsset? Default { get; set; }

    public void Add(string name, Sprite sprite) => _sprites[name] = sprite;
    public bool Remove(string name) => _sprites.Remove(name);
    public IEnumerable<string> Names => _sprites.Keys;

    /// <summary>The sprite of that name here or in the fallbacks; null when there is none.</summary>
    public Sprite? Find(string name)
    {
        var seen = new HashSet<SpriteAsset>(ReferenceEqualityComparer.Instance);
        return Find(name, seen);
    }

    private Sprite? Find(string name, HashSet<SpriteAsset> seen)
    {
        if (!seen.Add(this)) return null;
        if (_sprites.TryGetValue(name, out var s) && IsAlive(s)) return s;
        foreach (var f in fallbackAssets)
        {
            if (!IsAlive(f)) continue;
            var found = f.Find(name, seen);
            if (found is not null) return found;
        }
        return null;
    }
}

/// <summary>
/// A text label with rich-text tags: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]|name&gt;, &lt;alpha=#AA&gt;,
/// &lt;size=N&gt; (also N% and +N/-N), &lt;sprite name="x"&gt; (quoted or not, or &lt;sprite=x&gt;) and &lt;br&gt;.
/// Unknown tags show as written. Lays out in its rectangle with nine alignments, word wrapping, auto
/// size between a minimum and a maximum, and overflow, ellipsis or truncation.
/// </summary>
public sealed class TextLabel : Graphic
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

    private enum TokKind : byte { Text, Space, Newline, Sprite }

    private struct Style
    {
        public Color color;
        public bool hasColor;
        public float alpha;
        public bool bold, italic;
        public float size; // absolute, or <= 0 for the label's size
        public float scale; // relative size factor
    }

    private struct Token
    {
        public TokKind kind;
        public string text;
        public Style style;
        public Sprite? sprite;
        public string? spriteName;
    }

    /// <summary>
    /// The label's parsed and laid-out pieces, made on first use and never shared: a copy of a label
    /// starts without them (so copying a label copies no list) and parses its text again when read.
    /// </summary>
    private sealed class Buffers
    {
        public readonly List<Token> tokens = new();
        public readonly List<TextRun> runs = new(), scratchRuns = new();
        public readonly List<float> lineHeights = new(), scratchLines = new(), lineWidths = new();
    }

    private Buffers? _buffers;
    private Buffers Buf => _buffers ??= new Buffers();
    private List<Token> _tokens => Buf.tokens;
    private int _parsedVersion;
    private string _plain = string.Empty;

    /// <summary>The text with the tags taken out.</summary>
    public string GetParsedText() { Parse(); return _plain; }

    private void Parse()
    {
        if (_parsedVersion == _version) return;
        _parsedVersion = _version;
        _tokens.Clear();
        var plain = new StringBuilder();
        var styles = new List<Style> { new() { alpha = 1f, scale = 1f, bold = (_fontStyle & FontStyles.Bold) != 0, italic = (_fontStyle & FontStyles.Italic) != 0 } };
        var colorStack = new Stack<(Color, bool)>();
        var sizeStack = new Stack<(float, float)>();
        var word = new StringBuilder();
        var cur = styles[0];
        void Flush()
        {
            if (word.Length == 0) return;
            _tokens.Add(new Token { kind = TokKind.Text, text = word.ToString(), style = cur });
            word.Clear();
        }
        string s = _text;
        for (int i = 0; i < s.Length; i++)
        {
            char ch = s[i];
            if (ch == '<' && _richText)
            {
                int close = s.IndexOf('>', i + 1);
                if (close > i && TryTag(s.Substring(i + 1, close - i - 1), ref cur, colorStack, sizeStack, out var sprite, out var newline, Flush))
                {
                    if (sprite is not null)
                    {
                        Flush();
                        var found = (_spriteAsset ?? SpriteAsset.Default)?.Find(sprite);
                        if (found is null && _spriteAsset is not null && SpriteAsset.Default is { } def && !ReferenceEquals(def, _spriteAsset)) found = def.Find(sprite);
                        _tokens.Add(new Token { kind = TokKind.Sprite, text = string.Empty, style = cur, sprite = found, spriteName = sprite });
                    }
                    if (newline) { Flush(); _tokens.Add(new Token { kind = TokKind.Newline, text = string.Empty, style = cur }); plain.Append('\n'); }
                    i = close;
                    continue;
                }
            }
            if (ch == '\r') continue;
            if (ch == '\n') { Flush(); _tokens.Add(new Token { kind = TokKind.Newline, text = string.Empty, style = cur }); plain.Append('\n'); continue; }
            if (ch == ' ' || ch == '\t') { Flush(); _tokens.Add(new Token { kind = TokKind.Space, text = " ", style = cur }); plain.Append(' '); continue; }
            word.Append(ch);
            plain.Append(ch);
        }
        Flush();
        _plain = plain.ToString();
    }

    private static bool TryTag(string tag, ref Style cur, Stack<(Color, bool)> colors, Stack<(float, float)> sizes, out string? sprite, out bool newline, Action flush)
    {
        sprite = null; newline = false;
        var t = tag.Trim();
        var lower = t.ToLowerInvariant();
        switch (lower)
        {
            case "b": flush(); cur.bold = true; return true;
            case "/b": flush(); cur.bold = false; return true;
            case "i": flush(); cur.italic = true; return true;
            case "/i": flush(); cur.italic = false; return true;
            case "/color": flush(); if (colors.Count > 0) (cur.color, cur.hasColor) = colors.Pop(); else cur.hasColor = false; return true;
            case "/size": flush(); if (sizes.Count > 0) (cur.size, cur.scale) = sizes.Pop(); else { cur.size = 0f; cur.scale = 1f; } return true;
            case "/alpha": flush(); cur.alpha = 1f; return true;
            case "br": case "br/": case "br /": newline = true; return true;
        }
        if (lower.StartsWith("color=", StringComparison.Ordinal))
        {
            var v = Unquote(t[6..]);
            if (!Color.TryParseHtml(v, out var c)) return false;
            flush();
            colors.Push((cur.color, cur.hasColor));
            cur.color = c; cur.hasColor = true;
            return true;
        }
        if (lower.StartsWith("#", StringComparison.Ordinal) && Color.TryParseHtml(t, out var hc))
        {
            flush();
            colors.Push((cur.color, cur.hasColor));
            cur.color = hc; cur.hasColor = true;
            return true;
        }
        if (lower.StartsWith("alpha=", StringComparison.Ordinal))
        {
            var v = Unquote(t[6..]).TrimStart('#');
            if (!int.TryParse(v, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var a) || a is < 0 or > 255) return false;
            flush(); cur.alpha = a / 255f; return true;
        }
        if (lower.StartsWith("size=", StringComparison.Ordinal))
        {
            var v = Unquote(t[5..]).Trim();
            float size = cur.size, scale = cur.scale;
            if (v.EndsWith('%'))
            {
                if (!float.TryParse(v[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct)) return false;
                size = 0f; scale = pct / 100f;
            }
            else if (v.StartsWith('+') || v.StartsWith('-'))
            {
                if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var rel)) return false;
                size = -rel; scale = 1f; // negative marks "label size plus rel" (see SizeOf)
                if (rel == 0) size = 0f;
            }
            else
            {
                if (v.EndsWith("px", StringComparison.OrdinalIgnoreCase)) v = v[..^2];
                if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var abs) || abs <= 0) return false;
                size = abs; scale = 1f;
            }
            flush();
            sizes.Push((cur.size, cur.scale));
            cur.size = size; cur.scale = scale;
            return true;
        }
        if (lower.StartsWith("sprite", StringComparison.Ordinal))
        {
            var rest = t[6..].Trim();
            string? name = null;
            if (rest.StartsWith('=')) name = Unquote(rest[1..].Trim());
            else
            {
                int at = rest.IndexOf("name=", StringComparison.OrdinalIgnoreCase);
                if (at >= 0)
                {
                    var v = rest[(at + 5)..].Trim();
                    if (v.StartsWith('"')) { int end = v.IndexOf('"', 1); name = end > 0 ? v[1..end] : v[1..]; }
                    else { int end = v.IndexOf(' '); name = end > 0 ? v[..end] : v; }
                }
            }
            if (string.IsNullOrEmpty(name)) return false;
            sprite = name;
            return true;
        }
        return false;
    }

    private static string Unquote(string v)
    {
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    // ---- layout ----

    /// <summary>A drawn piece: text or a sprite, at a position from the rectangle's top left (y down).</summary>
    public struct TextRun
    {
        public string text;
        public Sprite? sprite;
        public Vector2 position;
        public float width, height, size;
        public Color color;
        /// <summary>The colour comes from a colour tag: drawn as it is, with only the label's alpha.</summary>
        public bool tagged;
        public bool bold;
        public int line;
    }

    private List<TextRun> _runs => Buf.runs;
    private List<float> _lineHeights => Buf.lineHeights;
    private (int v, float w, float h) _layoutKey = (-1, 0, 0);

    private protected override void ResetInstanceState()
    {
        base.ResetInstanceState();
        _buffers = null;
        _parsedVersion = 0;
        _layoutKey = (-1, 0, 0);
    }
    private float _renderedSize;
    private float _laidWidth, _laidHeight;
    private bool _overflowing;

    /// <summary>The pieces as laid out in the current rectangle.</summary>
    public IReadOnlyList<TextRun> runs { get { EnsureLayout(); return _runs; } }
    public int lineCount { get { EnsureLayout(); return _lineHeights.Count; } }
    /// <summary>The font size after auto sizing.</summary>
    public float renderedFontSize { get { EnsureLayout(); return _renderedSize; } }
    /// <summary>Width and height of the laid-out text (kept lines only).</summary>
    public Vector2 renderedSize { get { EnsureLayout(); return new Vector2(_laidWidth, _laidHeight); } }
    /// <summary>The text needed more room than the rectangle has.</summary>
    public bool isTextOverflowing { get { EnsureLayout(); return _overflowing; } }

    internal void InvalidateMeasure() { }

    private float SizeOf(in Style st, float baseSize)
    {
        float s = st.size > 0 ? st.size : st.size < 0 ? baseSize - st.size : baseSize * st.scale;
        if (_autoSize && st.size > 0) s *= baseSize / MathF.Max(0.5f, _fontSize);
        if (st.size > 0 && s < _minTagSize) s = _minTagSize;
        return MathF.Max(0.5f, s);
    }

    private Color ColorOf(in Style st) => st.hasColor ? new Color(st.color.r, st.color.g, st.color.b, st.color.a * st.alpha) : new Color(1, 1, 1, st.alpha);

    private float Measure(string s, float size, bool bold) => font.MeasureWidth(s, size, _charSpacing) + (bold ? size * 0.04f : 0f);

    private static float SpriteWidth(Sprite? sp, float size)
    {
        if (sp is null) return 0f;
        var sz = sp.Size;
        return sz.Y <= 0 ? size : size * sz.X / sz.Y;
    }

    private void EnsureLayout()
    {
        var r = SceneObjectOrNull is null ? default : rectTransform.rect;
        var key = (_version, r.width, r.height);
        if (key == _layoutKey) return;
        _layoutKey = key;
        Parse();
        float size = _fontSize;
        if (_autoSize)
        {
            float lo = MathF.Min(_sizeMin, _sizeMax), hi = MathF.Max(_sizeMin, _sizeMax);
            if (Fits(hi, r)) size = hi;
            else
            {
                for (int it = 0; it < 10 && hi - lo > 0.25f; it++)
                {
                    float mid = (lo + hi) * 0.5f;
                    if (Fits(mid, r)) lo = mid; else hi = mid;
                }
                size = lo;
            }
        }
        _renderedSize = size;
        LayoutAt(size, r.width, r.height, _wrap, true, _runs, _lineHeights, out _laidWidth, out _laidHeight, out _overflowing);
    }

    private List<TextRun> _scratchRuns => Buf.scratchRuns;
    private List<float> _scratchLines => Buf.scratchLines;

    private bool Fits(float size, Rect r)
    {
        LayoutAt(size, r.width, r.height, _wrap, false, _scratchRuns, _scratchLines, out var w, out var h, out _);
        return h <= r.height + 0.01f && (_wrap || w <= r.width + 0.01f) && !(_wrap && WidestWordTooWide(size, r.width));
    }

    private bool WidestWordTooWide(float size, float width)
    {
        foreach (var t in _tokens)
            if (t.kind == TokKind.Text && Measure(t.text, SizeOf(t.style, size), t.style.bold) > width + 0.01f) return true;
        return false;
    }

    private void LayoutAt(float baseSize, float width, float height, bool wrap, bool clip, List<TextRun> runs, List<float> lineHeights,
        out float laidWidth, out float laidHeight, out bool overflowing)
    {
        runs.Clear(); lineHeights.Clear();
        overflowing = false;
        // Layouts never nest: one list of line widths serves them all.
        var lineWidths = Buf.lineWidths;
        lineWidths.Clear();
        float x = 0f;
        int line = 0;
        float lineMax = 0f;
        bool lineHasContent = false;
        int lineStartRun = 0;

        void EndLine()
        {
            float h = font.LineHeight(lineMax > 0 ? lineMax : baseSize) + _lineSpacing;
            // drop trailing spaces from the width
            lineWidths.Add(x);
            lineHeights.Add(h);
            line++;
            x = 0f; lineMax = 0f; lineHasContent = false;
            lineStartRun = runs.Count;
        }

        int i = 0;
        while (i < _tokens.Count)
        {
            var tok = _tokens[i];
            if (tok.kind == TokKind.Newline) { EndLine(); i++; continue; }
            if (tok.kind == TokKind.Space)
            {
                float sw = Measure(" ", SizeOf(tok.style, baseSize), false);
                if (lineHasContent || !wrap || line == 0 && runs.Count == 0) x += sw;
                lineMax = MathF.Max(lineMax, SizeOf(tok.style, baseSize));
                i++;
                continue;
            }
            // a word: text and sprite tokens with no space between them
            int j = i;
            float ww = 0f;
            while (j < _tokens.Count && _tokens[j].kind is TokKind.Text or TokKind.Sprite)
            {
                var t = _tokens[j];
                float sz = SizeOf(t.style, baseSize);
                ww += t.kind == TokKind.Sprite ? SpriteWidth(t.sprite, sz) : Measure(t.text, sz, t.style.bold);
                j++;
            }
            if (wrap && lineHasContent && x + ww > width + 0.01f) EndLine();
            for (int k = i; k < j; k++)
            {
                var t = _tokens[k];
                float sz = SizeOf(t.style, baseSize);
                lineMax = MathF.Max(lineMax, sz);
                if (t.kind == TokKind.Sprite)
                {
                    float sw = SpriteWidth(t.sprite, sz);
                    if (wrap && lineHasContent && x + sw > width + 0.01f) EndLine();
                    if (t.sprite is not null)
                        runs.Add(new TextRun { sprite = t.sprite, text = string.Empty, position = new Vector2(x, 0), width = sw, height = sz, size = sz, color = ColorOf(t.style), line = line });
                    x += sw;
                    lineHasContent = true;
                    continue;
                }
                string rest = t.text;
                while (rest.Length > 0)
                {
                    float w = Measure(rest, sz, t.style.bold);
                    if (!wrap || x + w <= width + 0.01f)
                    {
                        runs.Add(new TextRun { text = rest, position = new Vector2(x, 0), width = w, height = font.LineHeight(sz), size = sz, color = ColorOf(t.style), tagged = t.style.hasColor, bold = t.style.bold, line = line });
                        x += w; lineHasContent = true;
                        break;
                    }
                    // the piece does not fit: break it by characters, at least one per line
                    int fit = FitChars(rest, sz, t.style.bold, width - x);
                    if (fit == 0 && lineHasContent) { EndLine(); lineMax = sz; continue; }
                    if (fit == 0) fit = char.IsHighSurrogate(rest[0]) && rest.Length > 1 ? 2 : 1;
                    var part = rest[..fit];
                    float pw = Measure(part, sz, t.style.bold);
                    runs.Add(new TextRun { text = part, position = new Vector2(x, 0), width = pw, height = font.LineHeight(sz), size = sz, color = ColorOf(t.style), tagged = t.style.hasColor, bold = t.style.bold, line = line });
                    x += pw; lineHasContent = true;
                    rest = rest[fit..];
                    if (rest.Length > 0) { EndLine(); lineMax = sz; }
                }
            }
            i = j;
        }
        EndLine();
        _ = lineStartRun;

        laidWidth = 0f;
        foreach (var w in lineWidths) laidWidth = MathF.Max(laidWidth, w);
        float total = 0f;
        foreach (var h in lineHeights) total += h;
        laidHeight = total;
        if (!clip) return;

        // Overflow handling: keep the lines that fit, mark the cut with an ellipsis.
        int keep = lineHeights.Count;
        if (total > height + 0.01f) overflowing = true;
        if (_overflow != TextOverflow.Overflow && total > height + 0.01f)
        {
            float acc = 0f; keep = 0;
            for (int l = 0; l < lineHeights.Count; l++)
            {
                if (acc + lineHeights[l] > height + 0.01f) break;
                acc += lineHeights[l]; keep++;
            }
            if (_overflow == TextOverflow.Ellipsis && keep == 0 && lineHeights.Count > 0) keep = 1;
            runs.RemoveAll(rr => rr.line >= keep);
            lineHeights.RemoveRange(keep, lineHeights.Count - keep);
            lineWidths.RemoveRange(keep, lineWidths.Count - keep);
            if (_overflow == TextOverflow.Ellipsis && keep > 0) AddEllipsis(runs, lineWidths, keep - 1, width, baseSize);
        }
        if (!_wrap && _overflow != TextOverflow.Overflow)
        {
            for (int l = 0; l < lineWidths.Count; l++)
                if (lineWidths[l] > width + 0.01f)
                {
                    overflowing = true;
                    if (_overflow == TextOverflow.Ellipsis) AddEllipsis(runs, lineWidths, l, width, baseSize);
                    else CutLine(runs, lineWidths, l, width);
                }
        }
        laidHeight = 0f; foreach (var h in lineHeights) laidHeight += h;
        laidWidth = 0f; foreach (var w in lineWidths) laidWidth = MathF.Max(laidWidth, w);

        // alignment
        int a = (int)_alignment;
        float hAlign = (a % 3) * 0.5f, vAlign = (a / 3) * 0.5f;
        float y0 = (height - laidHeight) * vAlign;
        var lineTops = new float[lineHeights.Count];
        float yy = y0;
        for (int l = 0; l < lineHeights.Count; l++) { lineTops[l] = yy; yy += lineHeights[l]; }
        for (int k = 0; k < runs.Count; k++)
        {
            var rr = runs[k];
            float lw = lineWidths[rr.line];
            float lh = lineHeights[rr.line] - _lineSpacing;
            float dx = (width - lw) * hAlign;
            // sit runs of different sizes on a common bottom line
            float dy = lineTops[rr.line] + lh - (rr.sprite is not null ? rr.height + (lh - rr.height) * 0.5f * 0f : font.LineHeight(rr.size));
            if (rr.sprite is not null) dy = lineTops[rr.line] + (lh - rr.height) * 0.5f;
            rr.position = new Vector2(rr.position.X + dx, dy);
            runs[k] = rr;
        }
    }

    private int FitChars(string s, float size, bool bold, float room)
    {
        int n = 0;
        float w = bold ? size * 0.04f : 0f;
        for (int i = 0; i < s.Length;)
        {
            int len = char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? 2 : 1;
            int cp = len == 2 ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];
            w += font.Advance(cp, size) + _charSpacing;
            if (w > room + 0.01f) break;
            i += len; n = i;
        }
        return n;
    }

    private string EllipsisText => font.HasGlyph(0x2026) ? "\u2026" : "...";

    private void AddEllipsis(List<TextRun> runs, List<float> lineWidths, int line, float width, float baseSize)
    {
        string dots = EllipsisText;
        int last = -1;
        for (int k = runs.Count - 1; k >= 0; k--) if (runs[k].line == line) { last = k; break; }
        float size = last >= 0 ? runs[last].size : baseSize;
        float dw = Measure(dots, size, false);
        float limit = width - dw;
        // remove or shorten runs from the end until the dots fit
        while (last >= 0)
        {
            var rr = runs[last];
            if (rr.position.X + rr.width <= limit + 0.01f) break;
            if (rr.sprite is null && rr.position.X < limit)
            {
                int fit = FitChars(rr.text, rr.size, rr.bold, limit - rr.position.X);
                if (fit > 0)
                {
                    rr.text = rr.text[..fit].TrimEnd();
                    rr.width = Measure(rr.text, rr.size, rr.bold);
                    runs[last] = rr;
                    break;
                }
            }
            runs.RemoveAt(last);
            last = -1;
            for (int k = runs.Count - 1; k >= 0; k--) if (runs[k].line == line) { last = k; break; }
        }
        float x = last >= 0 ? runs[last].position.X + runs[last].width : 0f;
        var col = last >= 0 ? runs[last].color : Color.white;
        var dotsRun = new TextRun { text = dots, position = new Vector2(x, 0), width = dw, height = font.LineHeight(size), size = size, color = col, line = line };
        runs.Insert(last + 1, dotsRun);
        lineWidths[line] = x + dw;
    }

    private void CutLine(List<TextRun> runs, List<float> lineWidths, int line, float width)
    {
        float end = 0f;
        for (int k = runs.Count - 1; k >= 0; k--)
        {
            var rr = runs[k];
            if (rr.line != line) continue;
            if (rr.position.X >= width) { runs.RemoveAt(k); continue; }
            if (rr.position.X + rr.width > width)
            {
                if (rr.sprite is not null) { runs.RemoveAt(k); continue; }
                int fit = FitChars(rr.text, rr.size, rr.bold, width - rr.position.X);
                if (fit == 0) { runs.RemoveAt(k); continue; }
                rr.text = rr.text[..fit];
                rr.width = Measure(rr.text, rr.size, rr.bold);
                runs[k] = rr;
            }
            end = MathF.Max(end, rr.position.X + rr.width);
        }
        lineWidths[line] = MathF.Min(end, width);
    }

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
            ctx.DrawText(f, run.text, topLeft, run.size, c);
            if (run.bold) ctx.DrawText(f, run.text, topLeft + new Vector2(run.size * 0.04f, 0f), run.size, c);
        }
    }
}
