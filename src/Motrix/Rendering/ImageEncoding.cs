using System.Buffers.Binary;
using System.IO.Compression;
using Raylib_cs;

namespace Motrix;

/// <summary>
/// Texture to PNG or JPEG bytes and back. Works without a window: PNG is written here, JPEG and
/// decoding use the image library on the CPU only.
/// </summary>
public static class ImageEncoding
{
    private static readonly byte[] s_pngSignature = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>RGBA8 PNG of the texture (rows top to bottom).</summary>
    public static byte[] EncodeToPNG(this Texture2D texture) => EncodePng(texture.Pixels, texture.Width, texture.Height);

    /// <summary>JPEG of the texture (alpha dropped). The encoder works at a fixed quality of 90 for now; <paramref name="quality"/> is kept for callers.</summary>
    public static byte[] EncodeToJPG(this Texture2D texture, int quality = 90) => EncodeJpg(texture.Pixels, texture.Width, texture.Height, quality);

    /// <summary>Writes the texture as PNG or JPEG by the file's extension, creating the folder if needed.</summary>
    public static void Save(Texture2D texture, string path) => SavePixels(texture.Pixels, texture.Width, texture.Height, path);

    public static void SavePixels(byte[] rgba, int width, int height, string path)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        byte[] bytes = ext is ".jpg" or ".jpeg" ? EncodeJpg(rgba, width, height, 90) : EncodePng(rgba, width, height);
        Files.WriteBytesAtomic(path, bytes);
    }

    public static byte[] EncodePng(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("An image needs a positive size.");
        if (rgba.Length < width * height * 4) throw new ArgumentException("Not enough pixel data for the image size.");
        using var ms = new MemoryStream();
        ms.Write(s_pngSignature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8;  // bits per channel
        ihdr[9] = 6;  // RGBA
        ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        WriteChunk(ms, "IHDR", ihdr);
        using (var raw = new MemoryStream())
        {
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                int stride = width * 4;
                var row = new byte[stride + 1];
                var prev = new byte[stride];
                for (int y = 0; y < height; y++)
                {
                    // Filter "up": cheap and compresses flat areas well.
                    var cur = rgba.Slice(y * stride, stride);
                    row[0] = 2;
                    for (int i = 0; i < stride; i++) row[i + 1] = (byte)(cur[i] - prev[i]);
                    z.Write(row);
                    cur.CopyTo(prev);
                }
            }
            WriteChunk(ms, "IDAT", raw.GetBuffer().AsSpan(0, (int)raw.Length));
        }
        WriteChunk(ms, "IEND", ReadOnlySpan<byte>.Empty);
        return ms.ToArray();
    }

    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = Crc32(head[4..], 0xFFFFFFFFu);
        crc = Crc32(data, crc) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    private static readonly uint[] s_crcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc32(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (var b in data) crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    public static unsafe byte[] EncodeJpg(byte[] rgba, int width, int height, int quality = 90)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("An image needs a positive size.");
        if (rgba.Length < width * height * 4) throw new ArgumentException("Not enough pixel data for the image size.");
        // The image library writes JPEG only to files; go through a temporary one.
        _ = quality;
        var tmp = Path.Combine(Path.GetTempPath(), $"motrix-{Environment.ProcessId}-{Guid.NewGuid():N}.jpg");
        try
        {
            fixed (byte* p = rgba)
            {
                var img = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                if (!Raylib.ExportImage(img, tmp)) throw new IOException("JPEG export failed.");
            }
            return File.ReadAllBytes(tmp);
        }
        finally
        {
            try { File.Delete(tmp); } catch { }
        }
    }

    /// <summary>Reads PNG or JPEG bytes into RGBA8 pixels (rows top to bottom); false when they are not a readable image.</summary>
    public static unsafe bool TryDecode(ReadOnlySpan<byte> data, out byte[] rgba, out int width, out int height)
    {
        rgba = Array.Empty<byte>(); width = 0; height = 0;
        string? type = data.Length >= 8 && data[..8].SequenceEqual(s_pngSignature) ? ".png"
            : data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF ? ".jpg"
            : data.Length >= 2 && data[0] == 'B' && data[1] == 'M' ? ".bmp" : null;
        if (type is null) return false;
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type + "\0");
        Image img;
        fixed (byte* d = data)
        fixed (byte* t = typeBytes)
            img = Raylib.LoadImageFromMemory((sbyte*)t, d, data.Length);
        if (img.Data is null || img.Width <= 0 || img.Height <= 0) return false;
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            width = img.Width; height = img.Height;
            rgba = new byte[width * height * 4];
            new ReadOnlySpan<byte>(img.Data, rgba.Length).CopyTo(rgba);
            return true;
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>A texture from PNG or JPEG bytes, or null (with a logged warning) when they cannot be read.</summary>
    public static Texture2D? LoadTexture(ReadOnlySpan<byte> data, string name = "Texture")
    {
        if (!TryDecode(data, out var px, out int w, out int h))
        {
            Log.Warning($"Texture '{name}' could not be decoded.");
            return null;
        }
        var t = new Texture2D(w, h, name);
        px.CopyTo(t.Pixels, 0);
        t.Apply();
        return t;
    }
}
