namespace Motrix;

/// <summary>
/// A font's glyph atlas with a strip of plain white below the glyphs (and a clear row under that). Rectangles, lines and circles are
/// drawn from the white, so a label's backing and its text come from one texture: the 2D batch does not
/// change textures between them, and a screen full of world labels goes out in one draw rather than two
/// a label.
/// </summary>
internal static class GlyphAtlas
{
    /// <summary>Rows of white added below the glyphs.</summary>
    public const int StripRows = 4;

    /// <summary>
    /// Clear rows under the white, at the atlas's very bottom. A filtered sample at the top edge of a glyph in
    /// the atlas's first row reaches across to the last row when the texture repeats; that row must stay as
    /// clear as the glyphs' own atlas left it, or those glyphs draw a line over their heads.
    /// </summary>
    public const int ClearRows = 1;

    /// <summary>
    /// The atlas (RGBA8, rows top first) with the white strip and the clear rows below it, its new height, and the part of the
    /// strip shapes should draw from: a texel in from every edge, so filtered samples see only white. The
    /// glyphs keep their places, so the font's glyph rectangles still hold.
    /// </summary>
    public static (byte[] Pixels, int Height, Rect White) WithWhiteStrip(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width < 4 || height < 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"an atlas of {width} x {height} needs {width * height * 4} bytes, not {rgba.Length}");
        int rows = height + StripRows + ClearRows;
        var pixels = new byte[width * rows * 4];
        rgba.CopyTo(pixels);
        pixels.AsSpan(rgba.Length, width * StripRows * 4).Fill(255);
        return (pixels, rows, new Rect(1f, height + 1f, 2f, StripRows - 2f));
    }
}
