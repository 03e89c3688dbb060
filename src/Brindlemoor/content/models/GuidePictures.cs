/*
 * Turns a picture key into a cached sprite, painting pixels only when no earlier copy exists. A
 * call to get looks in the engine context's own sprite table, then maps the key to a motif and
 * hands both to draw. There the motif's pixels come from a store shared by the contexts, or from
 * paint, which lays down the background and then builds the motif from rect, disc, ring and line.
 * Sprites are cached by key but pixels by motif, so two keys with one motif get separate sprites
 * with equal pixels.
 */
using System.Numerics;
using Motrix;

namespace Tidewell.Content.Models;

/// <summary>
/// The pictures of the help topics and the tutorial pages, drawn in code: a framed card with a sky and a
/// meadow band and one motif in the middle (a seedling, a tomato, a bag, stacked boxes, a hall, a chart,
/// a sign board, a terminal, a shelf, a till, a raised bed, a fish, a book). Each picture is made once
/// and named after its key; a key without a motif of its own gets the book, the default picture.
/// </summary>
public static class GuidePictures
{
    /// <summary>
    /// The motifs in paint use fixed pixel positions chosen for this size. Changing it moves the
    /// frame and the clipping edges but neither scales nor recentres the shapes.
    /// </summary>
    public const int Width = 256, Height = 160;
    public const string DefaultKey = "default";

    /// <summary>
    /// A new motif needs an entry in Keys to be reachable and a case in paint; without the case it
    /// is painted as the book.
    /// </summary>
    public enum Motif { Book, Seedling, Tomato, Bag, Boxes, Hall, Chart, Board, Terminal, Shelf, Till, Bed, Fish }

    /// <summary>The pictures there are, by key.</summary>
    public static readonly IReadOnlyDictionary<string, Motif> Keys = new Dictionary<string, Motif>(StringComparer.Ordinal)
    {
        [DefaultKey] = Motif.Book,
        ["seed"] = Motif.Seedling, ["tomato"] = Motif.Tomato, ["bag"] = Motif.Bag, ["boxes"] = Motif.Boxes,
        ["hall"] = Motif.Hall, ["chart"] = Motif.Chart, ["board"] = Motif.Board, ["terminal"] = Motif.Terminal,
        ["shelf"] = Motif.Shelf, ["till"] = Motif.Till, ["bed"] = Motif.Bed, ["fish"] = Motif.Fish, ["book"] = Motif.Book,
    };

    // Made once per engine context: each running game draws its own.
    private static readonly ContextLocal<Dictionary<string, Sprite>?> s_made = new();

    /// <summary>The picture of <paramref name="key"/>; the book for a key without one.</summary>
    public static Sprite get(string key)
    {
        var made = s_made.Value ??= new Dictionary<string, Sprite>(StringComparer.Ordinal);
        // Testing the sprite as well as the entry means one that has since been destroyed is drawn
        // again and replaces the old entry.
        if (made.TryGetValue(key, out var s) && s) return s;
        // An unknown key is cached under its own name, so asking again finds the same sprite,
        // while its pixels are shared with the other book pictures.
        var motif = Keys.TryGetValue(key, out var m) ? m : Motif.Book;
        return made[key] = draw(key, motif);
    }

    public static Sprite defaultPicture => get(DefaultKey);

    private static readonly Color Frame = new(0.30f, 0.22f, 0.14f), Sky = new(0.78f, 0.88f, 0.95f), Meadow = new(0.40f, 0.62f, 0.32f);
    private static readonly Color Wood = new(0.62f, 0.44f, 0.26f), Dark = new(0.18f, 0.18f, 0.2f), Light = new(0.96f, 0.94f, 0.88f);

    // The pictures' pixels as first drawn, by motif: the same in every game, so a new engine context
    // copies them instead of drawing them again.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Motif, byte[]> s_drawn = new();

    private static Sprite draw(string name, Motif motif)
    {
        var tex = new Texture2D(Width, Height, "guide-" + name);
        // The length check guards the copy: stored pixels that don't match the new texture's
        // buffer are passed over and the motif is painted afresh.
        if (s_drawn.TryGetValue(motif, out var pixels) && pixels.Length == tex.Pixels.Length)
        {
            pixels.CopyTo(tex.Pixels, 0);
            tex.Apply();
            return Sprite.Create(tex, "guide-" + name);
        }
        paint(tex, motif);
        // The clone keeps the shared pixels apart from this texture's live buffer. If two contexts
        // paint the same motif at once, TryAdd keeps the first result, and the other is identical.
        s_drawn.TryAdd(motif, (byte[])tex.Pixels.Clone());
        tex.Apply();
        return Sprite.Create(tex, "guide-" + name);
    }

    /// <summary>
    /// Later shapes overwrite earlier ones, so the order of calls within a case is the stacking
    /// order, from back to front.
    /// </summary>
    private static void paint(Texture2D tex, Motif motif)
    {
        // The shapes are placed with rows counted from the bottom; the texture counts them from the top.
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                bool frame = x < 4 || y < 4 || x >= Width - 4 || y >= Height - 4;
                // Row 0 here is the bottom edge and lands in texture row 159. Inside the 4-pixel
                // frame the meadow fills rows 4 to 45 and the sky rows 46 to 155.
                tex.SetPixel(x, Height - 1 - y, frame ? Frame : y < 46 ? Meadow : Sky);
            }
        var c = new Vector2(Width / 2f, 78f);
        switch (motif)
        {
            case Motif.Seedling:
                rect(tex, 124, 40, 8, 50, new Color(0.25f, 0.5f, 0.2f));
                disc(tex, new Vector2(112, 92), 16, new Color(0.35f, 0.7f, 0.3f));
                disc(tex, new Vector2(144, 100), 18, new Color(0.35f, 0.7f, 0.3f));
                // Drawn last so that the pot, rows 30 to 45, hides the foot of the stem, which
                // starts at row 40.
                rect(tex, 100, 30, 56, 16, Wood);
                break;
            case Motif.Tomato:
                disc(tex, c, 36, new Color(0.85f, 0.18f, 0.12f));
                disc(tex, c + new Vector2(-12, 12), 9, new Color(0.95f, 0.5f, 0.45f));
                rect(tex, 122, 110, 12, 12, new Color(0.2f, 0.5f, 0.2f));
                break;
            case Motif.Bag:
                rect(tex, 92, 36, 72, 70, new Color(0.82f, 0.7f, 0.5f));
                ring(tex, new Vector2(128, 110), 20, 5, new Color(0.55f, 0.42f, 0.28f));
                break;
            case Motif.Boxes:
                // A step of 34 for boxes 30 high leaves 4 rows of background between them: rows 30
                // to 59, 64 to 93 and 98 to 127.
                for (int i = 0; i < 3; i++) rect(tex, 98, 30 + i * 34, 60, 30, i % 2 == 0 ? Wood : new Color(0.72f, 0.54f, 0.34f));
                break;
            case Motif.Hall:
                rect(tex, 70, 30, 116, 64, Light);
                // The roof is stacked from one-pixel rows that narrow evenly around x = 128: row
                // 94 starts at x = 70 and is 116 wide, row 125 starts at 126 and is 4 wide.
                for (int y = 94; y < 126; y++) rect(tex, 70 + (y - 94) * 58 / 32, y, Math.Max(1, 116 - (y - 94) * 116 / 32), 1, new Color(0.65f, 0.2f, 0.15f));
                rect(tex, 116, 30, 24, 40, Wood);
                break;
            case Motif.Chart:
                rect(tex, 60, 34, 136, 92, Light);
                line(tex, new Vector2(70, 50), new Vector2(110, 80), new Vector2(140, 66), new Vector2(186, 112), new Color(0.1f, 0.7f, 0.1f));
                line(tex, new Vector2(70, 44), new Vector2(110, 56), new Vector2(140, 60), new Vector2(186, 52), new Color(0.85f, 0.1f, 0.1f));
                break;
            case Motif.Board:
                rect(tex, 56, 70, 144, 52, new Color(0.22f, 0.4f, 0.26f));
                rect(tex, 62, 76, 132, 40, new Color(0.95f, 0.85f, 0.45f));
                rect(tex, 84, 30, 8, 40, Wood); rect(tex, 164, 30, 8, 40, Wood);
                break;
            case Motif.Terminal:
                rect(tex, 76, 60, 104, 70, Dark);
                rect(tex, 84, 68, 88, 54, new Color(0.05f, 0.4f, 0.49f));
                rect(tex, 120, 34, 16, 26, Dark); rect(tex, 96, 28, 64, 8, Dark);
                break;
            case Motif.Shelf:
                rect(tex, 72, 28, 8, 100, Wood); rect(tex, 176, 28, 8, 100, Wood);
                for (int i = 0; i < 3; i++)
                {
                    rect(tex, 72, 40 + i * 34, 112, 6, Wood);
                    // Each disc centre is 16 above the bottom of its board, which is 6 thick, so a
                    // disc of radius 8 stays just clear of the wood.
                    for (int j = 0; j < 4; j++) disc(tex, new Vector2(94 + j * 22, 56 + i * 34), 8, j % 2 == 0 ? new Color(0.3f, 0.65f, 0.3f) : new Color(0.85f, 0.3f, 0.2f));
                }
                break;
            case Motif.Till:
                rect(tex, 80, 30, 96, 50, Dark);
                rect(tex, 96, 80, 64, 40, new Color(0.3f, 0.3f, 0.34f));
                rect(tex, 102, 88, 52, 26, new Color(0.55f, 0.85f, 0.55f));
                break;
            case Motif.Bed:
                rect(tex, 56, 30, 144, 28, Wood);
                for (int j = 0; j < 5; j++) disc(tex, new Vector2(76 + j * 26, 68), 11, new Color(0.3f, 0.68f, 0.28f));
                break;
            case Motif.Fish:
                disc(tex, c, 26, new Color(0.4f, 0.6f, 0.85f));
                // The tail starts at x = 154, the right edge of the body, and is 26 wide in the
                // middle row and 6 wide at 20 rows above or below.
                for (int y = -20; y <= 20; y++) rect(tex, 154, (int)c.Y + y, 26 - Math.Abs(y), 1, new Color(0.4f, 0.6f, 0.85f));
                disc(tex, c + new Vector2(-14, 6), 4, Dark);
                break;
            default:
                rect(tex, 80, 36, 96, 84, new Color(0.55f, 0.25f, 0.2f));
                rect(tex, 88, 44, 80, 70, Light);
                rect(tex, 126, 36, 4, 84, new Color(0.55f, 0.25f, 0.2f));
                for (int i = 0; i < 4; i++) { rect(tex, 94, 56 + i * 14, 26, 3, Dark); rect(tex, 136, 56 + i * 14, 26, 3, Dark); }
                break;
        }
    }

    /// <summary>
    /// Fills from the lower left corner x0, y0, leaving out column x0 + w and row y0 + h. Parts
    /// outside the picture are clipped, and a width or height of zero or less draws nothing.
    /// </summary>
    private static void rect(Texture2D t, int x0, int y0, int w, int h, Color c)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++) t.SetPixel(x, Height - 1 - y, c);
    }

    private static void disc(Texture2D t, Vector2 centre, float r, Color c)
    {
        // Scans the square around the circle and tests each pixel against the picture's edges
        // before writing, so a disc may overhang them. The rim counts as inside: radius 16 spans
        // 33 pixels.
        for (int y = (int)(centre.Y - r); y <= centre.Y + r; y++)
            for (int x = (int)(centre.X - r); x <= centre.X + r; x++)
                if (x >= 0 && y >= 0 && x < Width && y < Height && Vector2.Distance(new Vector2(x, y), centre) <= r) t.SetPixel(x, Height - 1 - y, c);
    }

    private static void ring(Texture2D t, Vector2 centre, float r, float thickness, Color c)
    {
        for (int y = (int)(centre.Y - r); y <= centre.Y + r; y++)
            for (int x = (int)(centre.X - r); x <= centre.X + r; x++)
            {
                float d = Vector2.Distance(new Vector2(x, y), centre);
                // The last condition keeps only the upper half, which makes an arch. The bag's
                // handle, radius 20 and thickness 5, covers distances 15 to 20 from its centre.
                if (x >= 0 && y >= 0 && x < Width && y < Height && d <= r && d >= r - thickness && y >= centre.Y) t.SetPixel(x, Height - 1 - y, c);
            }
    }

    /// <summary>
    /// Joins four points with three segments, each stamped as overlapping 3 by 3 squares at steps
    /// of a hundredth. The chart's longest segment moves under half a pixel per step on each axis,
    /// so no gaps show.
    /// </summary>
    private static void line(Texture2D t, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color colour)
    {
        foreach (var (p, q) in new[] { (a, b), (b, c), (c, d) })
            for (float s = 0; s <= 1f; s += 0.01f)
            {
                var at = Vector2.Lerp(p, q, s);
                rect(t, (int)at.X - 1, (int)at.Y - 1, 3, 3, colour);
            }
    }
}
