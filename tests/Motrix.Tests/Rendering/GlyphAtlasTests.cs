namespace Motrix.Tests.Rendering;

public class GlyphAtlasTests
{
    // A little atlas whose every byte is different, so a moved or changed glyph pixel shows.
    private static byte[] Atlas(int w, int h) => Enumerable.Range(0, w * h * 4).Select(i => (byte)(i * 7 % 251)).ToArray();

    [Fact]
    public void The_glyphs_keep_their_pixels_and_places_so_text_reads_the_same()
    {
        var atlas = Atlas(16, 8);
        var (pixels, height, _) = GlyphAtlas.WithWhiteStrip(atlas, 16, 8);
        Assert.Equal(8 + GlyphAtlas.StripRows + GlyphAtlas.ClearRows, height);
        Assert.Equal(16 * height * 4, pixels.Length);
        // Rows top first: the glyph rows are the same bytes at the same offsets, so every glyph rectangle still holds.
        Assert.Equal(atlas, pixels[..atlas.Length]);
    }

    [Fact]
    public void Shapes_draw_from_opaque_white_that_filtering_cannot_mix_with_a_glyph()
    {
        var (pixels, height, white) = GlyphAtlas.WithWhiteStrip(Atlas(16, 8), 16, 8);
        Assert.True(white.width > 0f && white.height > 0f);
        // A bilinear sample anywhere in the rectangle reads the texels within half a texel of it: all of them white.
        for (int y = (int)MathF.Floor(white.y - 0.5f); y <= (int)MathF.Ceiling(white.yMax + 0.5f) - 1; y++)
            for (int x = (int)MathF.Floor(white.x - 0.5f); x <= (int)MathF.Ceiling(white.xMax + 0.5f) - 1; x++)
            {
                Assert.InRange(y, 8, height - 1);
                for (int k = 0; k < 4; k++) Assert.Equal(255, pixels[(y * 16 + x) * 4 + k]);
            }
    }

    [Fact]
    public void The_last_row_stays_clear_so_a_glyph_in_the_first_row_draws_no_line_over_its_head()
    {
        // Drawn a little scaled, a glyph at the atlas's top edge samples half a texel above it; the texture
        // repeats, so that reads the bottom row. White there drew a dash over the first row's letters.
        var (pixels, height, white) = GlyphAtlas.WithWhiteStrip(Atlas(16, 8), 16, 8);
        Assert.All(pixels[((height - 1) * 16 * 4)..], b => Assert.Equal(0, b));
        Assert.True(white.yMax + 0.5f <= height - GlyphAtlas.ClearRows, "the white's filtered reach stays off the clear row");
    }

    [Theory]
    [InlineData(16, 8, 100)]  // too few bytes for the size
    [InlineData(2, 2, 16)]    // narrower than the white patch needs
    public void A_wrong_sized_atlas_is_refused(int w, int h, int bytes)
        => Assert.Throws<ArgumentException>(() => GlyphAtlas.WithWhiteStrip(new byte[bytes], w, h));
}
