using Raylib_cs;

namespace Motrix;

/// <summary>
/// A TrueType font. Glyph metrics are read on the CPU (no window needed), so headless text
/// measurement gives the same widths as the screen. The windowed back end builds a GPU atlas
/// from the same file at the same base size.
/// </summary>
public sealed class TtfFont : Font
{
    public const int MetricsSize = 48;

    private static readonly Dictionary<string, TtfFont> s_cache = new();
    private readonly object _lock = new();
    private Dictionary<int, int>? _advance; // advance in pixels at MetricsSize
    private int _fallbackAdvance;

    private TtfFont(string name, byte[] data) : base(name) { FileData = data; }

    /// <summary>The raw font file.</summary>
    public byte[] FileData { get; }

    public override int BaseSize => MetricsSize;

    /// <summary>
    /// The characters every font is prepared for: Basic Latin, Latin-1, Latin Extended-A, general
    /// punctuation, currency symbols and arrows.
    /// </summary>
    public static int[] Codepoints { get; } = BuildCodepoints();

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        void Range(int a, int b) { for (int c = a; c <= b; c++) list.Add(c); }
        Range(0x20, 0x7E);
        Range(0xA0, 0xFF);
        Range(0x100, 0x17F);
        Range(0x2010, 0x204F); // general punctuation (the rarely used marks above are left out)
        Range(0x20A0, 0x20C0);
        Range(0x2190, 0x21FF);
        list.Add(0x2122); // trade mark
        list.Add(0x2026);
        list.Add(0xFFFD);
        return list.Distinct().ToArray();
    }

    /// <summary>Loads a font file (once per process per path); null with a logged warning when it cannot be read.</summary>
    public static TtfFont? Load(string path)
    {
        var full = Path.GetFullPath(path);
        lock (s_cache)
        {
            if (s_cache.TryGetValue(full, out var f) && IsAlive(f)) return f;
            if (!File.Exists(full))
            {
                Log.Warning($"Font file not found: {full}");
                return null;
            }
            try
            {
                f = new TtfFont(Path.GetFileNameWithoutExtension(full), File.ReadAllBytes(full));
                s_cache[full] = f;
                return f;
            }
            catch (Exception e)
            {
                Log.Warning($"Could not read font {full}: {e.Message}");
                return null;
            }
        }
    }

    private Dictionary<int, int> Metrics
    {
        get
        {
            if (_advance is not null) return _advance;
            lock (_lock)
            {
                if (_advance is not null) return _advance;
                var map = new Dictionary<int, int>(Codepoints.Length);
                unsafe
                {
                    fixed (byte* data = FileData)
                    fixed (int* cps = Codepoints)
                    {
                        var glyphs = Raylib.LoadFontData(data, FileData.Length, MetricsSize, cps, Codepoints.Length, FontType.Default);
                        if (glyphs is null)
                        {
                            Log.Warning($"Font '{Name}' has no readable glyphs; using estimated widths.");
                        }
                        else
                        {
                            for (int i = 0; i < Codepoints.Length; i++)
                            {
                                var g = glyphs[i];
                                // A glyph missing from the file comes back empty with no advance.
                                if (g.AdvanceX > 0 || g.Value == ' ' || g.Image.Width > 0) map[Codepoints[i]] = g.AdvanceX;
                            }
                            Raylib.UnloadFontData(glyphs, Codepoints.Length);
                        }
                    }
                }
                _fallbackAdvance = map.TryGetValue('?', out var q) ? q : MetricsSize / 2;
                _advance = map;
                return map;
            }
        }
    }

    public override bool HasGlyph(int codepoint) => Metrics.ContainsKey(codepoint);

    public override float Advance(int codepoint, float size)
    {
        var m = Metrics;
        int adv = m.TryGetValue(codepoint, out var a) ? a : _fallbackAdvance;
        return adv * size / MetricsSize;
    }

    /// <summary>Looks for the game's font files in the content folder and makes the regular one the default.</summary>
    public static void LoadDefaults()
    {
        var dir = Path.Combine(AppPaths.Content, "fonts");
        var regular = Path.Combine(dir, "DejaVuSans.ttf");
        if (File.Exists(regular) && Load(regular) is { } f) Default = f;
        var bold = Path.Combine(dir, "DejaVuSans-Bold.ttf");
        if (File.Exists(bold) && Load(bold) is { } b) Bold = b;
    }

    private static Font? s_bold;
    /// <summary>The bold face, or the default font when there is none.</summary>
    public static Font Bold
    {
        get => s_bold is not null && IsAlive(s_bold) ? s_bold : Default;
        set => s_bold = value;
    }
}
