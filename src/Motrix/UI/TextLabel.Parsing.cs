using System.Globalization;
using System.Numerics;
using System.Text;

namespace Motrix.UI;

public sealed partial class TextLabel
{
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

    private Buffers Buf => _buffers ??= new Buffers();

    private List<Token> _tokens => Buf.tokens;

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
}
