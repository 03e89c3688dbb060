/*
 * Turns a label's text into a flat list of tokens (words, spaces, line breaks, sprites), each
 * carrying the style in force where it stood, plus a plain string without the tags. Parse walks
 * the text once and gathers characters in a word builder; TryTag reads a tag, changes the running
 * style and uses the colour and size stacks to undo it at the closing tag. Flush ends the word
 * gathered so far, so it has to run before the style changes. The working pieces belong to the
 * thread, while the tokens belong to the label and stay valid until its version moves on.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Motrix.UI;

public sealed partial class TextLabel
{
    // ---- parsed text ----

    private enum TokKind : byte { Text, Space, Newline, Sprite }

    /// <summary>
    /// A value type on purpose of use: each token takes its own copy, so a later tag that changes
    /// the running style leaves earlier tokens alone.
    /// </summary>
    private struct Style
    {
        public Color color;
        public bool hasColor;
        /// <summary>
        /// Kept apart from the colour, so opening or closing a colour tag leaves it as it was.
        /// </summary>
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
        /// <summary>
        /// Set for sprite tokens even when no asset has the name, in which case sprite is null.
        /// </summary>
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

    /// <summary>
    /// The parse's working pieces, one set a thread (engines on other threads keep theirs): a label's text
    /// changes with what it shows (a count, a price), and each parse would otherwise make its builders and
    /// stacks anew. Parses never nest.
    /// </summary>
    private sealed class ParseScratch
    {
        public readonly StringBuilder plain = new(), word = new();
        /// <summary>
        /// Each opening tag pushes the values it replaces, so nested tags unwind in order. The bool
        /// is hasColor, which lets the outermost close return to "no colour set".
        /// </summary>
        public readonly Stack<(Color, bool)> colors = new();
        public readonly Stack<(float, float)> sizes = new();
        /// <summary>The words and tags parsed so far, so a text parsed again names the same strings: emptied when it grows large.</summary>
        public readonly Dictionary<string, string> words = new();
        /// <summary>
        /// A view of the same dictionary keyed by spans: a known word is found without allocating a
        /// string, and clearing words empties this too.
        /// </summary>
        public readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> wordsBySpan;
        public char[] chars = new char[64];
        public ParseScratch() => wordsBySpan = words.GetAlternateLookup<ReadOnlySpan<char>>();

        public const int MAX_WORDS = 8192;

        /// <summary>
        /// Clearing the full table costs only the sharing: tokens made earlier still hold their
        /// strings, and later words are added afresh.
        /// </summary>
        public string intern(ReadOnlySpan<char> text)
        {
            if (text.Length == 0) return string.Empty;
            if (wordsBySpan.TryGetValue(text, out var known)) return known;
            if (words.Count >= MAX_WORDS) words.Clear();
            var made = text.ToString();
            words[made] = made;
            return made;
        }

        public string intern(StringBuilder text)
        {
            int n = text.Length;
            // Grows at least twofold, so lengthening words seldom reallocate: 65 characters take
            // 64 to 128, while 200 take it straight to 200.
            if (chars.Length < n) chars = new char[Math.Max(n, chars.Length * 2)];
            text.CopyTo(0, chars, 0, n);
            return intern(chars.AsSpan(0, n));
        }
    }

    /// <summary>
    /// Made in Parse and not by an initializer, which would run for one thread only and leave null
    /// on the others.
    /// </summary>
    [ThreadStatic] private static ParseScratch? t_parse;

    /// <summary>
    /// Ends the current word under the style it was written in. In "ab&lt;b&gt;cd", the tag flushes
    /// "ab" before bold is set, giving a plain "ab" and a bold "cd". An empty word adds no token,
    /// so callers need not check.
    /// </summary>
    private void Flush(StringBuilder word, in Style style, ParseScratch scratch)
    {
        if (word.Length == 0) return;
        _tokens.Add(new Token { kind = TokKind.Text, text = scratch.intern(word), style = style });
        word.Clear();
    }

    private void Parse()
    {
        // The label's setters raise _version through Changed, so this skips the work until one has
        // run. _version starts at 1 and _parsedVersion at 0, so the first call parses.
        if (_parsedVersion == _version) return;
        _parsedVersion = _version;
        _tokens.Clear();
        var scratch = t_parse ??= new ParseScratch();
        var plain = scratch.plain;
        var word = scratch.word;
        var colorStack = scratch.colors;
        var sizeStack = scratch.sizes;
        // Cleared on entry because tags left open in the last text parsed on this thread leave
        // entries on the stacks.
        plain.Clear(); word.Clear(); colorStack.Clear(); sizeStack.Clear();
        var cur = new Style { alpha = 1f, scale = 1f, bold = (_fontStyle & FontStyles.Bold) != 0, italic = (_fontStyle & FontStyles.Italic) != 0 };
        string s = _text;
        for (int i = 0; i < s.Length; i++)
        {
            char ch = s[i];
            if (ch == '<' && _richText)
            {
                int close = s.IndexOf('>', i + 1);
                // With no '>' ahead, close is -1 and the '<' is plain text. A tag that TryTag
                // refuses also falls through, but only its '<' is taken; the scan resumes right
                // after it, so in "<x<b>" the inner <b> still works.
                if (close > i && TryTag(scratch.intern(s.AsSpan(i + 1, close - i - 1)), ref cur, colorStack, sizeStack, out var sprite, out var newline, this, word, scratch))
                {
                    if (sprite is not null)
                    {
                        Flush(word, cur, scratch);
                        // The label's own asset is asked first, then the default one, unless that
                        // was the asset just searched. The sprite adds nothing to the plain text.
                        var found = (_spriteAsset ?? SpriteAsset.Default)?.Find(sprite);
                        if (found is null && _spriteAsset is not null && SpriteAsset.Default is { } def && !ReferenceEquals(def, _spriteAsset)) found = def.Find(sprite);
                        _tokens.Add(new Token { kind = TokKind.Sprite, text = string.Empty, style = cur, sprite = found, spriteName = sprite });
                    }
                    if (newline) { Flush(word, cur, scratch); _tokens.Add(new Token { kind = TokKind.Newline, text = string.Empty, style = cur }); plain.Append('\n'); }
                    i = close;
                    continue;
                }
            }
            // Dropped, so "\r\n" gives one line break.
            if (ch == '\r') continue;
            if (ch == '\n') { Flush(word, cur, scratch); _tokens.Add(new Token { kind = TokKind.Newline, text = string.Empty, style = cur }); plain.Append('\n'); continue; }
            if (ch == ' ' || ch == '\t') { Flush(word, cur, scratch); _tokens.Add(new Token { kind = TokKind.Space, text = " ", style = cur }); plain.Append(' '); continue; }
            word.Append(ch);
            plain.Append(ch);
        }
        // The last word has no separator after it to end it.
        Flush(word, cur, scratch);
        // A text without tags is its own plain text.
        _plain = plain.Equals(s.AsSpan()) ? s : plain.ToString();
    }

    /// <summary>
    /// Returns true when the tag was understood. On false, the style, the stacks and the pending
    /// word are untouched, since values are checked before anything changes; the caller then shows
    /// the tag as written. Sprite and line-break tags are only reported through the out values, and
    /// the caller flushes and adds their tokens.
    /// </summary>
    private static bool TryTag(string tag, ref Style cur, Stack<(Color, bool)> colors, Stack<(float, float)> sizes, out string? sprite, out bool newline, TextLabel label, StringBuilder word, ParseScratch scratch)
    {
        sprite = null; newline = false;
        var t = tag.Trim();
        var lower = t.ToLowerInvariant();
        switch (lower)
        {
            case "b": label.Flush(word, cur, scratch); cur.bold = true; return true;
            case "/b": label.Flush(word, cur, scratch); cur.bold = false; return true;
            case "i": label.Flush(word, cur, scratch); cur.italic = true; return true;
            case "/i": label.Flush(word, cur, scratch); cur.italic = false; return true;
            // A close without a matching open falls back to no colour. The short <#RRGGBB> form
            // pushes on the same stack, so this closes it as well.
            case "/color": label.Flush(word, cur, scratch); if (colors.Count > 0) (cur.color, cur.hasColor) = colors.Pop(); else cur.hasColor = false; return true;
            case "/size": label.Flush(word, cur, scratch); if (sizes.Count > 0) (cur.size, cur.scale) = sizes.Pop(); else { cur.size = 0f; cur.scale = 1f; } return true;
            case "/alpha": label.Flush(word, cur, scratch); cur.alpha = 1f; return true;
            case "br": case "br/": case "br /": newline = true; return true;
        }
        if (lower.StartsWith("color=", StringComparison.Ordinal))
        {
            var v = Unquote(t[6..]);
            if (!Color.TryParseHtml(v, out var c)) return false;
            label.Flush(word, cur, scratch);
            colors.Push((cur.color, cur.hasColor));
            cur.color = c; cur.hasColor = true;
            return true;
        }
        if (lower.StartsWith("#", StringComparison.Ordinal) && Color.TryParseHtml(t, out var hc))
        {
            label.Flush(word, cur, scratch);
            colors.Push((cur.color, cur.hasColor));
            cur.color = hc; cur.hasColor = true;
            return true;
        }
        if (lower.StartsWith("alpha=", StringComparison.Ordinal))
        {
            // Values are cut from t, not lower, to keep their case. Two hex digits are usual:
            // "#80" is 128, giving 128 / 255, about 0.5. Eight digits such as FFFFFFFF parse as a
            // negative int, which the range check refuses.
            var v = Unquote(t[6..]).TrimStart('#');
            if (!int.TryParse(v, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var a) || a is < 0 or > 255) return false;
            label.Flush(word, cur, scratch); cur.alpha = a / 255f; return true;
        }
        if (lower.StartsWith("size=", StringComparison.Ordinal))
        {
            var v = Unquote(t[5..]).Trim();
            float size = cur.size, scale = cur.scale;
            if (v.EndsWith('%'))
            {
                if (!float.TryParse(v[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct)) return false;
                // Size 0 stands for the label's own size, so "50%" is half of that, not half of an
                // enclosing size tag.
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
            label.Flush(word, cur, scratch);
            // Size and scale are saved as a pair, since each form of the tag sets both.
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
                    // A quoted name may hold spaces and runs to the closing quote, or to the end
                    // if there is none; an unquoted one stops at the first space. An empty name is
                    // refused below.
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

    /// <summary>
    /// Strips one pair of matching quotes; mismatched ones stay, and spaces inside the quotes are
    /// kept.
    /// </summary>
    private static string Unquote(string v)
    {
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }
}
