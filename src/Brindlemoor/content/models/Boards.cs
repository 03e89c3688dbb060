/*
 * Draws short words as pixel lettering and puts them on flat quads. Board makes the scene object
 * and asks Texture for its picture; Texture returns the cached one for that word and colour or has
 * Draw paint it. Boards with equal word and colour therefore share a texture, and painting on one
 * would change them all.
 */
using System.Numerics;
using Motrix;

namespace Tidewell.Content.Models;

/// <summary>Lettered boards: a word in block capitals on a coloured board with a light rim, drawn in code.</summary>
public static class Boards
{
    public static readonly Color ClosedRed = new(0.72f, 0.12f, 0.10f);
    public static readonly Color OpenGreen = new(0.14f, 0.55f, 0.22f);
    public static readonly Color Lettering = new(0.97f, 0.95f, 0.88f);

    // Five-by-seven block capitals, one string per row, '#' for ink.
    private static readonly Dictionary<char, string[]> s_glyphs = new()
    {
        ['C'] = new[] { ".###.", "#...#", "#....", "#....", "#....", "#...#", ".###." },
        ['D'] = new[] { "####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####." },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['L'] = new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
        ['N'] = new[] { "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['P'] = new[] { "####.", "#...#", "#...#", "####.", "#....", "#....", "#...." },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
    };

    /// <summary>
    /// Keyed by the word as written, so "Open" and "OPEN" hold two entries with the same picture.
    /// Read and written under its own lock.
    /// </summary>
    private static readonly Dictionary<(string, Color), Texture2D> s_textures = new();

    /// <summary>The picture of a board: <paramref name="word"/> (letters C, D, E, L, N, O, P, S) centred on <paramref name="board"/>.</summary>
    public static Texture2D Texture(string word, Color board)
    {
        lock (s_textures)
        {
            // An entry that is present but tests false is not returned; it is drawn again and
            // replaced.
            if (s_textures.TryGetValue((word, board), out var t) && t) return t;
            return s_textures[(word, board)] = Draw(word, board);
        }
    }

    private static Texture2D Draw(string word, Color board)
    {
        const int cell = 4, gap = 1, rim = 3;
        // An empty word is sized as one letter, giving a blank board 44 pixels wide.
        int letters = Math.Max(1, word.Length);
        int inkWidth = letters * 5 + (letters - 1) * gap;
        // Leaves three cells of margin on each side of the ink. "OPEN" has 4 * 5 + 3 = 23 cells of
        // ink, so the texture is 29 * 4 = 116 by 52 pixels.
        int width = (inkWidth + 6) * cell, height = (7 + 6) * cell;
        var tex = new Texture2D(width, height, "Board " + word);
        var dark = new Color(board.r * 0.6f, board.g * 0.6f, board.b * 0.6f);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                bool edge = x < rim || y < rim || x >= width - rim || y >= height - rim;
                // Also true for the outer rim, so edge must be tested first. The result is 3 dark
                // pixels, then 2 light ones, well inside the 12-pixel margin.
                bool inner = x < rim + 2 || y < rim + 2 || x >= width - rim - 2 || y >= height - rim - 2;
                tex.SetPixel(x, y, edge ? dark : inner ? Lettering : board);
            }
        for (int i = 0; i < word.Length; i++)
        {
            // A character without a glyph is skipped but keeps its place, since the position comes
            // from the index, and shows as a gap.
            if (!s_glyphs.TryGetValue(char.ToUpperInvariant(word[i]), out var rows)) continue;
            // Letters start six cells apart: the fourth begins at (3 + 18) * 4 = 84.
            int left = (3 + i * (5 + gap)) * cell;
            for (int r = 0; r < 7; r++)
                for (int c = 0; c < 5; c++)
                    if (rows[r][c] == '#')
                        for (int py = 0; py < cell; py++)
                            for (int px = 0; px < cell; px++)
                                tex.SetPixel(left + c * cell + px, (3 + r) * cell + py, Lettering);
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A board of <paramref name="size"/> (width, height) facing -Z showing the word; no collider.</summary>
    public static MeshRenderer Board(string name, string word, Color board, Vector2 size, Vector3 position, Transform? parent = null)
    {
        var o = ModelKit.Node(parent, name, position);
        var r = o.AddComponent<MeshRenderer>();
        // MeshFor hands back a scale along with the mesh; the node must take it below, or the quad
        // loses the requested size. The picture stretches to fit, so a size near the texture's own
        // ratio, 116 to 52 for "OPEN", keeps the letters in shape.
        r.mesh = ModelKit.MeshFor(PrimitiveShape.Quad, new Vector3(size.X, size.Y, 0f), out var scale);
        r.material = ModelKit.MaterialFor(Texture(word, board));
        o.Transform.LocalScale = scale;
        return r;
    }
}
