/*
 * Checks that textures survive being encoded to PNG or JPEG and read back, and that bad input is
 * refused. Pattern builds the source image; the tests then inspect the file bytes directly or
 * decode them through ImageEncoding. PNG must return identical bytes, while JPEG only has to come
 * close.
 */
using System.Buffers.Binary;

namespace Motrix.Tests.Rendering;

public class ImageEncodingTests : EngineTest
{
    private static Texture2D Pattern(int w, int h)
    {
        // Math.Max keeps a one-pixel side from dividing by zero. Alpha is 255 on the left half and
        // 128 on the right, so a lost alpha channel shows.
        var t = new Texture2D(w, h, "pattern");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, Color.FromBytes((byte)(x * 255 / Math.Max(1, w - 1)), (byte)(y * 255 / Math.Max(1, h - 1)), (byte)((x ^ y) * 8), (byte)(x < w / 2 ? 255 : 128)));
        t.Apply();
        return t;
    }

    [Fact]
    public void Png_starts_with_the_signature_and_a_header_giving_size_and_rgba()
    {
        var png = Pattern(37, 11).EncodeToPNG();
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        // After the 8-byte signature come a 4-byte length and the chunk type at 12, then width at
        // 16, height at 20, bit depth at 24 and colour type at 25, where 6 is RGBA.
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        Assert.Equal(37, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(11, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Assert.Equal(8, png[24]);
        Assert.Equal(6, png[25]);
        // The closing chunk has no data, so its type sits before only a 4-byte checksum, 8 bytes
        // from the end.
        Assert.Equal("IEND", System.Text.Encoding.ASCII.GetString(png, png.Length - 8, 4));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 11)]
    [InlineData(256, 3)]
    public void Png_decodes_back_to_the_same_pixels(int w, int h)
    {
        var t = Pattern(w, h);
        Assert.True(ImageEncoding.TryDecode(t.EncodeToPNG(), out var px, out int dw, out int dh));
        Assert.Equal((w, h), (dw, dh));
        Assert.Equal(t.Pixels, px);
    }

    [Fact]
    public void Jpeg_round_trips_to_close_colours()
    {
        var t = new Texture2D(32, 32);
        t.Fill(new Color(0.2f, 0.6f, 0.9f));
        t.Apply();
        var jpg = t.EncodeToJPG();
        Assert.Equal(new byte[] { 0xFF, 0xD8, 0xFF }, jpg[..3]);
        var back = ImageEncoding.LoadTexture(jpg, "back");
        Assert.NotNull(back);
        Assert.Equal(32, back!.Width);
        var c = back.GetPixel(16, 16);
        Assert.InRange(c.r, 0.15f, 0.25f);
        Assert.InRange(c.g, 0.55f, 0.65f);
        Assert.InRange(c.b, 0.85f, 0.95f);
    }

    [Fact]
    public void Bytes_that_are_not_an_image_give_no_texture_and_a_warning()
    {
        using var cap = new LogCapture();
        Assert.Null(ImageEncoding.LoadTexture(new byte[] { 1, 2, 3, 4, 5 }, "junk"));
        // Thirty bytes hold the signature, the whole header data and one checksum byte, so the
        // file looks like a PNG but has no pixels.
        var truncated = Pattern(8, 8).EncodeToPNG()[..30];
        Assert.Null(ImageEncoding.LoadTexture(truncated, "cut"));
        Assert.True(cap.Contains("Texture 'junk' could not be decoded.", LogLevel.Warning));
    }

    [Theory]
    [InlineData("shots/deep/a.png", 0x89)]
    [InlineData("shots/b.jpg", 0xFF)]
    public void Saving_picks_the_format_by_extension_and_creates_the_folder(string rel, int firstByte)
    {
        var path = Path.Combine(TempDir, rel);
        ImageEncoding.Save(Pattern(5, 5), path);
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(firstByte, bytes[0]);
    }

    [Fact]
    public void Too_little_pixel_data_is_refused()
    {
        // A 4 by 4 image needs 64 bytes.
        Assert.Throws<ArgumentException>(() => ImageEncoding.EncodePng(new byte[10], 4, 4));
        // Zero width needs zero bytes, so the empty array is not too short; the size itself must
        // be refused.
        Assert.Throws<ArgumentException>(() => ImageEncoding.EncodePng(Array.Empty<byte>(), 0, 4));
    }
}
