using System.Numerics;
using Motrix;

namespace Tidewell.Content.Models;

/// <summary>
/// The pictures of the two licences the story hands the player: a licence card drawn in code, with the
/// inspector's portrait on the left, the office's coloured band, lines of print, a signature and the
/// office's round seal. Each office has its own colours.
/// </summary>
public static class PermitPhotos
{
    public const int Width = 320, Height = 180;

    public static readonly Color VerdantaBand = new(0.20f, 0.46f, 0.24f);
    public static readonly Color TidewellBand = new(0.14f, 0.32f, 0.52f);

    private static readonly Color Paper = new(0.96f, 0.93f, 0.84f);
    private static readonly Color Print = new(0.45f, 0.42f, 0.38f);
    private static readonly Color Ink = new(0.12f, 0.16f, 0.32f);
    private static readonly Color Skin = new(0.86f, 0.68f, 0.54f);

    private static Sprite? s_verdanta, s_tidewell;

    // The pixels are drawn once a process and never written after: each world makes its own texture from them.
    private static readonly Lazy<byte[]> s_verdantaPixels = new(() => Draw(VerdantaBand, new Color(0.30f, 0.22f, 0.14f), new Color(0.25f, 0.40f, 0.22f)));
    private static readonly Lazy<byte[]> s_tidewellPixels = new(() => Draw(TidewellBand, new Color(0.55f, 0.52f, 0.48f), new Color(0.20f, 0.28f, 0.46f)));

    /// <summary>The Verdanta licence, with its inspector in a green coat.</summary>
    public static Sprite Verdanta => s_verdanta is not null && s_verdanta ? s_verdanta
        : s_verdanta = Picture("Verdanta Licence", s_verdantaPixels.Value);

    /// <summary>The Tidewell licence, with its inspector in a blue coat.</summary>
    public static Sprite Tidewell => s_tidewell is not null && s_tidewell ? s_tidewell
        : s_tidewell = Picture("Tidewell Licence", s_tidewellPixels.Value);

    private static Sprite Picture(string name, byte[] pixels)
    {
        var tex = new Texture2D(Width, Height, name);
        pixels.CopyTo(tex.Pixels, 0);
        tex.Apply();
        return Sprite.Create(tex, name);
    }

    private static byte[] Draw(Color band, Color hair, Color coat)
    {
        var tex = new Texture2D(Width, Height, "Licence drawing");
        var rim = Shade(band, 0.6f);
        var portraitBack = Mix(band, Color.white, 0.7f);
        // Rows count from the top here; the texture's rows count from the bottom.
        for (int row = 0; row < Height; row++)
        {
            int y = Height - 1 - row;
            for (int x = 0; x < Width; x++)
            {
                Color c = Paper;
                if (x < 4 || row < 4 || x >= Width - 4 || row >= Height - 4) c = rim;
                else if (row < 34) c = band;
                else if (x is >= 16 and < 106 && row is >= 46 and < 166) c = Portrait(x - 16, row - 46, portraitBack, hair, coat);
                else if (x >= 124 && x < 292 && IsPrintLine(row, x)) c = Print;
                tex.SetPixel(x, y, c);
            }
        }
        // A white stripe along the band, as the office's mark.
        for (int x = 14; x < Width - 14; x++)
            for (int row = 24; row < 27; row++) tex.SetPixel(x, Height - 1 - row, Mix(band, Color.white, 0.6f));
        Signature(tex);
        Seal(tex, new Vector2(262f, 140f), 24f, band);
        // The scratch texture is never shown: only its pixels are kept.
        return tex.Pixels;
    }

    /// <summary>Head and shoulders on a light ground, in a 90 by 120 frame.</summary>
    private static Color Portrait(int x, int row, Color back, Color hair, Color coat)
    {
        var p = new Vector2(x + 0.5f, row + 0.5f);
        var head = new Vector2(45f, 46f);
        float dHead = Vector2.Distance(p, head);
        if (row > 82 && MathF.Abs(x - 45f) < 20f + (row - 82) * 0.9f) return coat;
        if (row > 70 && row <= 86 && MathF.Abs(x - 45f) < 8f) return Shade(Skin, 0.9f);
        if (dHead < 24f)
        {
            if (row < 36 || (dHead > 19f && row < 50)) return hair;
            if (row is 48 or 49 && (MathF.Abs(x - 36f) < 2.5f || MathF.Abs(x - 54f) < 2.5f)) return Ink;
            if (row == 61 && MathF.Abs(x - 45f) < 6f) return Shade(Skin, 0.7f);
            return Skin;
        }
        if (x < 2 || row < 2 || x >= 88 || row >= 118) return Shade(back, 0.75f);
        return back;
    }

    /// <summary>Four lines of print under the band, the last one short, as a licence's wording.</summary>
    private static bool IsPrintLine(int row, int x)
    {
        ReadOnlySpan<int> tops = [50, 66, 82, 98];
        for (int i = 0; i < tops.Length; i++)
        {
            if (row < tops[i] || row >= tops[i] + 5) continue;
            int end = i == tops.Length - 1 ? 220 : 292 - 14 * i;
            // Gaps between the words.
            return x < end && (x - 124) % 37 < 31;
        }
        return false;
    }

    private static void Signature(Texture2D tex)
    {
        for (int x = 130; x < 222; x++)
        {
            float t = (x - 130) / 92f;
            int row = (int)MathF.Round(140f + 9f * MathF.Sin(t * 11f) * (1f - 0.6f * t));
            for (int w = 0; w < 2; w++) tex.SetPixel(x, Height - 1 - (row + w), Ink);
        }
        for (int x = 126; x < 226; x++) tex.SetPixel(x, Height - 1 - 154, Print);
    }

    private static void Seal(Texture2D tex, Vector2 centre, float radius, Color band)
    {
        var dark = Shade(band, 0.7f);
        for (int row = (int)(centre.Y - radius); row <= (int)(centre.Y + radius); row++)
            for (int x = (int)(centre.X - radius); x <= (int)(centre.X + radius); x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, row + 0.5f), centre);
                if (d > radius) continue;
                var c = d > radius - 3f || (d > radius - 9f && d < radius - 7f) ? dark : Mix(band, Paper, 0.35f);
                // A star at the middle.
                float a = MathF.Atan2(row + 0.5f - centre.Y, x + 0.5f - centre.X);
                if (d < 6f + 4f * MathF.Cos(5f * a)) c = dark;
                tex.SetPixel(x, Height - 1 - row, c);
            }
    }

    private static Color Shade(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    private static Color Mix(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, 1f);
}
