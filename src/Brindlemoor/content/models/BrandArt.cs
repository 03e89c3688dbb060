using System.Numerics;
using Motrix;

namespace Tidewell.Content.Models;

/// <summary>The game's badge and colours, drawn in code.</summary>
public static class BrandArt
{
    public static readonly Color Cream = new(0.96f, 0.93f, 0.84f);
    public static readonly Color Meadow = new(0.20f, 0.38f, 0.24f);
    public static readonly Color DeepMeadow = new(0.11f, 0.21f, 0.14f);
    public static readonly Color BarnRed = new(0.70f, 0.20f, 0.16f);
    public static readonly Color Sun = new(0.98f, 0.76f, 0.25f);

    private static readonly Dictionary<int, Sprite> s_badges = new();

    /// <summary>A round badge: a meadow rim, a sun over a red barn on green hills; drawn once per size.</summary>
    public static Sprite Badge(int size = 256)
    {
        lock (s_badges)
        {
            if (s_badges.TryGetValue(size, out var badge) && badge && badge.Texture) return badge;
            return s_badges[size] = DrawBadge(size);
        }
    }

    private static Sprite DrawBadge(int size)
    {
        var tex = new Texture2D(size, size, "Brindlemoor Badge");
        float c = size / 2f, outer = size / 2f - 2f, rim = outer - size * 0.06f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // u, v in 0..1 with v up (texture rows run top to bottom).
                float u = (x + 0.5f) / size, v = 1f - (y + 0.5f) / size;
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(c, c));
                Color col;
                if (d > outer) col = Color.clear;
                else if (d > rim) col = Meadow;
                else
                {
                    col = new Color(0.62f, 0.80f, 0.93f); // sky
                    if (Vector2.Distance(new Vector2(u, v), new Vector2(0.68f, 0.66f)) < 0.11f) col = Sun;
                    float hill = 0.36f + 0.06f * MathF.Sin(u * 7f);
                    if (v < hill) col = Meadow;
                    if (v < hill - 0.10f) col = DeepMeadow;
                    // The barn: walls, a pitched roof and a door.
                    bool walls = u > 0.30f && u < 0.56f && v > 0.30f && v < 0.50f;
                    bool roof = v >= 0.50f && v < 0.62f && MathF.Abs(u - 0.43f) < 0.15f - (v - 0.50f) * 1.1f;
                    if (walls) col = BarnRed;
                    if (roof) col = new Color(0.45f, 0.13f, 0.11f);
                    if (u > 0.39f && u < 0.47f && v > 0.30f && v < 0.42f) col = Cream;
                }
                // Soften the outer edge.
                float edge = MathX.Clamp01(outer - d + 0.5f);
                tex.SetPixel(x, y, col.WithAlpha(col.a * edge));
            }
        tex.Apply();
        return Sprite.Create(tex);
    }
}
