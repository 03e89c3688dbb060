namespace Motrix.Platforms;

/// <summary>
/// Whether a surface can only ever write full alpha: then it is drawn with blending off, which gives the same
/// picture (blending an alpha of one keeps the source as it is) and spares the software renderer a read and
/// a mix of the colour already on the screen for every pixel it shades.
/// </summary>
internal static class Opacity
{
    /// <summary>Whether every pixel of RGBA8 data has full alpha.</summary>
    public static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        int n = rgba.Length / 4;
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba[..(n * 4)]);
        // Alpha is the fourth byte of each pixel: the top byte of a little-endian word, the bottom of a big-endian one.
        uint alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        foreach (var p in pixels)
            if ((p & alpha) != alpha) return false;
        return true;
    }

    /// <summary>Whether every vertex colour has full alpha (as the GPU copy stores it, in bytes); true for none.</summary>
    public static bool AllOpaque(ReadOnlySpan<Color> colours)
    {
        foreach (var c in colours)
            if (c.ToBytes().a != 255) return false;
        return true;
    }
}
