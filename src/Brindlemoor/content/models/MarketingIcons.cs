/*
 * Registers a lazily drawn sprite for each campaign key and paints it pixel by pixel. The register
 * method ties each path to a factory that calls Icon, which picks a ground colour, cuts it to a
 * disc and layers the campaign's shapes on top. Icon keeps no cache, so each direct call makes a
 * new texture and sprite.
 */
using Motrix;

namespace Tidewell.Content.Models;

/// <summary>
/// The marketing campaigns' pictures, under "Sprites/Marketing/KEY": a sheet of flyers, a radio with
/// its sound waves, and a billboard on its posts, each on a ground of its own colour. Made on first use.
/// </summary>
public static class MarketingIcons
{
    public const string FlyerRun = "flyer-run", RadioSpot = "radio-spot", Billboard = "billboard";
    public static readonly string[] Keys = { FlyerRun, RadioSpot, Billboard };
    public const int Size = 64;

    public static string IconPath(string key) => "Sprites/Marketing/" + key;

    /// <summary>Puts every campaign picture into the resources. Safe to call again.</summary>
    public static void register()
    {
        foreach (var key in Keys)
        {
            var k = key;
            // A path that already resolves is left alone, so whatever was there first keeps its
            // place.
            if (!Resources.Exists(IconPath(k))) Resources.RegisterFactory(IconPath(k), () => Icon(k));
        }
    }

    public static Sprite Icon(string key)
    {
        var tex = new Texture2D(Size, Size, "marketing-" + key);
        // A key other than the first two gets the billboard's ground here and its shapes in the
        // switch below.
        var ground = key switch { FlyerRun => new Color(0.95f, 0.78f, 0.35f), RadioSpot => new Color(0.45f, 0.7f, 0.9f), _ => new Color(0.55f, 0.8f, 0.5f) };
        var ink = new Color(0.15f, 0.15f, 0.18f);
        var paper = new Color(0.98f, 0.97f, 0.92f);
        float c = (Size - 1) / 2f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var px = ground;
                float dx = x - c, dy = y - c;
                // The centre is 31.5 and the radius 31, so columns and rows 0 and 63 are wholly
                // transparent. This test comes before the shapes and trims them too: the outermost
                // radio wave is cut off near x = 62.
                if (MathF.Sqrt(dx * dx + dy * dy) > Size / 2f - 1f) px = new Color(0f, 0f, 0f, 0f);
                else switch (key)
                {
                    case FlyerRun:
                        // In each case a later test overwrites an earlier one. The second sheet
                        // sits 6 pixels right of and above the first, and the ink lines go over
                        // both.
                        if (x > 14 && x < 44 && y > 12 && y < 48) px = paper;
                        if (x > 20 && x < 50 && y > 18 && y < 54) px = paper;
                        if (x > 24 && x < 46 && (y == 44 || y == 38 || y == 32 || y == 26)) px = ink;
                        break;
                    case RadioSpot:
                        if (x > 12 && x < 44 && y > 14 && y < 38) px = ink;
                        if (MathF.Pow(x - 22, 2) + MathF.Pow(y - 26, 2) < 30) px = paper;
                        if (x > 30 && x < 40 && y > 20 && y < 32 && y % 3 == 0) px = paper;
                        for (int r = 8; r <= 16; r += 4)
                        {
                            float d = MathF.Sqrt(MathF.Pow(x - 46, 2) + MathF.Pow(y - 40, 2));
                            // Keeps a band just under one pixel either side of radii 8, 12 and 16,
                            // only right of x = 46 and above y = 36, so the waves open away from
                            // the radio.
                            if (MathF.Abs(d - r) < 1f && x > 46 && y > 36) px = paper;
                        }
                        break;
                    default:
                        if (x > 10 && x < 54 && y > 28 && y < 52) px = paper;
                        if (x > 14 && x < 50 && y > 32 && y < 48) px = new Color(0.85f, 0.3f, 0.25f);
                        if ((x > 18 && x < 22 || x > 42 && x < 46) && y > 8 && y <= 28) px = ink;
                        break;
                }
                // The shapes count y upwards from the bottom, so the row is flipped when written:
                // y = 0 goes to texture row 63.
                tex.SetPixel(x, Size - 1 - y, px);
            }
        tex.Apply();
        return Sprite.Create(tex, "marketing-" + key);
    }
}
