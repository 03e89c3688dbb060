/*
 * Checks glyph widths, glyph coverage and loading of the TrueType fonts. The tests measure through
 * Font.Default and TtfFont.Bold, which must be set before a test body runs. Widths are compared
 * with each other or with loose ranges, so few exact font figures are fixed here.
 */
namespace Motrix.Tests.Rendering;

public class FontMetricsTests : EngineTest
{
    [Fact]
    public void The_engine_starts_with_the_shipped_font_as_default()
    {
        Assert.IsType<TtfFont>(Font.Default);
        Assert.Equal("DejaVuSans", Font.Default.Name);
        Assert.Equal("DejaVuSans-Bold", TtfFont.Bold.Name);
    }

    [Fact]
    public void Glyph_widths_come_from_the_font_file()
    {
        var f = Font.Default;
        float w = f.Advance('W', 32), i = f.Advance('i', 32), m = f.Advance('m', 32);
        // A fixed-width font would fail here and on the next check.
        Assert.True(w > 2f * i, $"W {w} should be much wider than i {i}");
        Assert.NotEqual(m, i);
        Assert.InRange(f.Advance(' ', 32), 5f, 16f);
    }

    [Fact]
    public void Widths_scale_with_size_and_add_up_over_a_string()
    {
        var f = Font.Default;
        Assert.Equal(f.Advance('W', 16) * 2f, f.Advance('W', 32), 3);
        float sum = f.Advance('H', 20) + f.Advance('i', 20) + f.Advance('!', 20);
        Assert.Equal(sum, f.MeasureWidth("Hi!", 20), 3);
        // Spacing is added after each character, the last included: three characters at 2 add 6,
        // not 4.
        Assert.Equal(sum + 3f * 2f, f.MeasureWidth("Hi!", 20, spacing: 2f), 3);
    }

    [Fact]
    public void Bold_is_wider_than_regular()
        => Assert.True(TtfFont.Bold.MeasureWidth("Brindlemoor", 24) > Font.Default.MeasureWidth("Brindlemoor", 24));

    [Theory]
    [InlineData(0x20BA)] // lira
    [InlineData(0x20AC)] // euro
    [InlineData(0x00A3)] // pound
    [InlineData(0x2192)] // right arrow
    [InlineData(0x0151)] // o with double acute
    [InlineData(0x2014)] // em dash
    [InlineData(0x00E9)] // e acute
    public void The_prepared_ranges_have_glyphs(int codepoint)
    {
        // Both checks are needed, since a character without a glyph also has a positive advance.
        Assert.True(Font.Default.HasGlyph(codepoint));
        Assert.True(Font.Default.Advance(codepoint, 32) > 0f);
    }

    [Fact]
    public void Characters_outside_the_prepared_ranges_have_no_glyph_but_still_advance()
    {
        var f = Font.Default;
        Assert.False(f.HasGlyph(0x4E2D)); // a CJK ideograph
        // A missing character takes the width of '?', so measured text still makes room for it.
        Assert.Equal(f.Advance('?', 32), f.Advance(0x4E2D, 32), 3);
    }

    [Fact]
    public void A_missing_font_file_gives_null_and_a_warning()
    {
        // The capture must exist before Load runs, or the warning would go unrecorded.
        using var cap = new LogCapture();
        Assert.Null(TtfFont.Load(Path.Combine(TempDir, "nope.ttf")));
        Assert.True(cap.Contains("Font file not found", LogLevel.Warning));
    }
}
