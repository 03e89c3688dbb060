/*
 * Turns the parsed tokens of a label into positioned pieces of text and sprites. Layout is lazy:
 * the public properties first bring it up to date, which does nothing while the text version and
 * rectangle size are unchanged. Otherwise the text is parsed, a font size is searched for if auto
 * sizing is on, and a final pass breaks lines, handles overflow and aligns the result, in that
 * order. The search uses the same line breaker but stops before overflow and alignment and writes
 * to scratch lists. The lists live in shared buffers that are cleared and refilled, so one layout
 * must finish before another starts.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Motrix.UI;

public sealed partial class TextLabel
{
    // ---- layout ----

    /// <summary>A drawn piece: text or a sprite, at a position from the rectangle's top left (y down).</summary>
    public struct TextRun
    {
        public string text;
        public Sprite? sprite;
        /// <summary>
        /// During line breaking X counts from the line's start and Y stays 0; alignment at the end
        /// of LayoutAt adds the real offsets.
        /// </summary>
        public Vector2 position;
        public float width, height, size;
        public Color color;
        /// <summary>The colour comes from a colour tag: drawn as it is, with only the label's alpha.</summary>
        public bool tagged;
        public bool bold;
        /// <summary>
        /// Index into the line height and line width lists, so dropping lines is only valid from
        /// the end.
        /// </summary>
        public int line;
    }

    private List<TextRun> _runs => Buf.runs;

    private List<float> _lineHeights => Buf.lineHeights;

    /// <summary>
    /// Text version, width and height of the last layout. The -1 marks that none has been made yet.
    /// </summary>
    private (int v, float w, float h) _layoutKey = (-1, 0, 0);

    private protected override void ResetInstanceState()
    {
        base.ResetInstanceState();
        // The buffers are let go along with the key, so the reset instance does not go on writing
        // into lists it may share, and its next query lays out afresh.
        _buffers = null;
        _parsedVersion = 0;
        _layoutKey = (-1, 0, 0);
    }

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

    /// <summary>
    /// A positive style size is absolute, a negative one adds its magnitude to the base (-4 on 20
    /// gives 24), and zero uses the scale factor.
    /// </summary>
    private float SizeOf(in Style st, float baseSize)
    {
        float s = st.size > 0 ? st.size : st.size < 0 ? baseSize - st.size : baseSize * st.scale;
        // Absolute sizes shrink and grow with auto sizing: a size of 30 in a label set to 20
        // becomes 15 when the tried size is 10.
        if (_autoSize && st.size > 0) s *= baseSize / MathF.Max(0.5f, _fontSize);
        if (st.size > 0 && s < _minTagSize) s = _minTagSize;
        return MathF.Max(0.5f, s);
    }

    /// <summary>
    /// Without a colour of its own a style yields white and passes on just its alpha.
    /// </summary>
    private Color ColorOf(in Style st) => st.hasColor ? new Color(st.color.r, st.color.g, st.color.b, st.color.a * st.alpha) : new Color(1, 1, 1, st.alpha);

    /// <summary>
    /// Bold adds 4% of the size once per string, not per character. FitChars starts from the same
    /// allowance, so the two must change together.
    /// </summary>
    private float Measure(string s, float size, bool bold) => font.MeasureWidth(s, size, _charSpacing) + (bold ? size * 0.04f : 0f);

    private static float SpriteWidth(Sprite? sp, float size)
    {
        if (sp is null) return 0f;
        var sz = sp.Size;
        // The sprite is as high as the font size and keeps its proportions: 64 by 32 at size 20
        // becomes 40 wide. One without height counts as square.
        return sz.Y <= 0 ? size : size * sz.X / sz.Y;
    }

    private void EnsureLayout()
    {
        // Without a scene object there is no rectangle to ask for, so the layout runs against an
        // empty one.
        var r = SceneObjectOrNull is null ? default : rectTransform.rect;
        var key = (_version, r.width, r.height);
        if (key == _layoutKey) return;
        _layoutKey = key;
        Parse();
        float size = _fontSize;
        if (_autoSize)
        {
            float lo = MathF.Min(_sizeMin, _sizeMax), hi = MathF.Max(_sizeMin, _sizeMax);
            // The largest size is tried first, which spares the search when the text has room.
            if (Fits(hi, r)) size = hi;
            else
            {
                // Halves the interval until it is at most 0.25 wide; a range of 10 to 50 takes
                // eight rounds. lo moves up only to sizes that fitted, so the result is one of
                // those or the minimum, which is used even if the text overflows at it.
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
        // With wrapping, width is judged by single text tokens instead of lines, because LayoutAt
        // would split a token that is too wide and the lines would then seem to fit. The 0.01
        // absorbs rounding errors.
        return h <= r.height + 0.01f && (_wrap || w <= r.width + 0.01f) && !(_wrap && WidestWordTooWide(size, r.width));
    }

    private bool WidestWordTooWide(float size, float width)
    {
        foreach (var t in _tokens)
            if (t.kind == TokKind.Text && Measure(t.text, SizeOf(t.style, size), t.style.bold) > width + 0.01f) return true;
        return false;
    }

    /// <summary>
    /// With clip off this is a measurement: it returns after summing the lines, overflowing stays
    /// false and the runs keep unaligned positions.
    /// </summary>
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
            // A line is as high as its largest size requires; one without any content takes the
            // base size, so blank lines keep their height.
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
                // Spaces at the start of a wrapped line take no width, so continued lines begin
                // flush. Leading spaces of the whole text are kept as an indent, and without
                // wrapping spaces always count.
                if (lineHasContent || !wrap || line == 0 && runs.Count == 0) x += sw;
                lineMax = MathF.Max(lineMax, SizeOf(tok.style, baseSize));
                i++;
                continue;
            }
            // a word: text and sprite tokens with no space between them
            int j = i;
            // The whole word is measured before any of it is placed, so a style change in the
            // middle of a word does not become a place to break.
            float ww = 0f;
            while (j < _tokens.Count && _tokens[j].kind is TokKind.Text or TokKind.Sprite)
            {
                var t = _tokens[j];
                float sz = SizeOf(t.style, baseSize);
                ww += t.kind == TokKind.Sprite ? SpriteWidth(t.sprite, sz) : Measure(t.text, sz, t.style.bold);
                j++;
            }
            // The content check keeps an overlong word from leaving an empty line in front of it.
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
                    // A missing sprite has no width and adds no run, but still counts as content
                    // of the line.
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
                    // Nothing fits behind the existing content, so the same piece is tried again
                    // on a fresh line. EndLine zeroed the line's largest size, which is why it is
                    // set again.
                    if (fit == 0 && lineHasContent) { EndLine(); lineMax = sz; continue; }
                    // Taking at least one character guarantees progress even at width 0; a
                    // surrogate pair counts as one and stays whole.
                    if (fit == 0) fit = char.IsHighSurrogate(rest[0]) && rest.Length > 1 ? 2 : 1;
                    var part = rest[..fit];
                    float pw = Measure(part, sz, t.style.bold);
                    runs.Add(new TextRun { text = part, position = new Vector2(x, 0), width = pw, height = font.LineHeight(sz), size = sz, color = ColorOf(t.style), tagged = t.style.hasColor, bold = t.style.bold, line = line });
                    x += pw; lineHasContent = true;
                    rest = rest[fit..];
                    if (rest.Length > 0) { EndLine(); lineMax = sz; }
                }
            }
            // A token kind handled neither above nor by the word scan would leave i where it is
            // and loop forever, so new kinds need a branch here.
            i = j;
        }
        // The last line has no newline token to close it. Empty text therefore still gives one
        // line, and text ending in a newline gives an extra blank one.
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
        // Only whole lines are kept: three lines of 20 in a height of 50 leave two.
        if (_overflow != TextOverflow.Overflow && total > height + 0.01f)
        {
            float acc = 0f; keep = 0;
            for (int l = 0; l < lineHeights.Count; l++)
            {
                if (acc + lineHeights[l] > height + 0.01f) break;
                acc += lineHeights[l]; keep++;
            }
            // With an ellipsis one line survives even if it is too tall, so that the dots have
            // somewhere to go.
            if (_overflow == TextOverflow.Ellipsis && keep == 0 && lineHeights.Count > 0) keep = 1;
            // A loop, not a predicate: a lambda over keep would make every layout carry its locals in an object.
            int kept = 0;
            for (int r = 0; r < runs.Count; r++)
                if (runs[r].line < keep) runs[kept++] = runs[r];
            runs.RemoveRange(kept, runs.Count - kept);
            lineHeights.RemoveRange(keep, lineHeights.Count - keep);
            lineWidths.RemoveRange(keep, lineWidths.Count - keep);
            if (_overflow == TextOverflow.Ellipsis && keep > 0) AddEllipsis(runs, lineWidths, keep - 1, width, baseSize);
        }
        // Unwrapped lines can be too wide as well, and each of them is shortened on its own.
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
        // Lines may have been dropped or shortened since the first sums, and alignment needs the
        // size of what is left.
        laidHeight = 0f; foreach (var h in lineHeights) laidHeight += h;
        laidWidth = 0f; foreach (var w in lineWidths) laidWidth = MathF.Max(laidWidth, w);

        // alignment
        int a = (int)_alignment;
        // Relies on the numeric order of the alignment values, three columns to a row: 5 gives
        // column 2 and row 1, so hAlign is 1 (right) and vAlign 0.5 (middle).
        float hAlign = (a % 3) * 0.5f, vAlign = (a / 3) * 0.5f;
        // Negative when overflowing text is taller than the rectangle; centred text then sticks
        // out equally above and below.
        float y0 = (height - laidHeight) * vAlign;
        var lineTops = new float[lineHeights.Count];
        float yy = y0;
        for (int l = 0; l < lineHeights.Count; l++) { lineTops[l] = yy; yy += lineHeights[l]; }
        for (int k = 0; k < runs.Count; k++)
        {
            var rr = runs[k];
            float lw = lineWidths[rr.line];
            // Line spacing is left out here, so it falls below the line's content.
            float lh = lineHeights[rr.line] - _lineSpacing;
            float dx = (width - lw) * hAlign;
            // sit runs of different sizes on a common bottom line
            float dy = lineTops[rr.line] + lh - (rr.sprite is not null ? rr.height + (lh - rr.height) * 0.5f * 0f : font.LineHeight(rr.size));
            // Sprites are centred in the line, unlike text: one 20 high in a line of 30 starts 5
            // below the top.
            if (rr.sprite is not null) dy = lineTops[rr.line] + (lh - rr.height) * 0.5f;
            rr.position = new Vector2(rr.position.X + dx, dy);
            runs[k] = rr;
        }
    }

    /// <summary>
    /// Returns how many UTF-16 units from the start fit into the room, without splitting a
    /// surrogate pair; 0 means not even the first character fits.
    /// </summary>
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

    /// <summary>
    /// Must run before alignment, while run positions still count from the line's start. The dots
    /// take the size and colour of the last run left on the line, or the base size and white if
    /// there is none.
    /// </summary>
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
            // A text run that starts before the limit is shortened. If no character of it fits, or
            // it is a sprite, it is removed and the run before it is tried.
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
        // Goes backwards so that removing a run does not shift those still to be visited. Sprites
        // are removed whole, since only text can be shortened.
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
        // The new width does not exceed the rectangle, so the line's alignment offset cannot
        // become negative.
        lineWidths[line] = MathF.Min(end, width);
    }
}
