namespace Motrix;

/// <summary>The small repeating pattern a surface carries on top of its colour.</summary>
public enum SurfacePattern { None, Grass, Soil, Wood, Plaster, Tiles }

/// <summary>
/// Surface patterns made in code: small grey images that tile seamlessly and darken or lighten the
/// colour they lie on (mid grey leaves it as it is). Surfaces map them by their own size in metres,
/// so a long wall shows more plaster than a short one instead of one stretched image.
/// </summary>
public static class SurfaceTextures
{
    /// <summary>Side of a pattern image in pixels.</summary>
    public const int Size = 64;

    private static readonly Dictionary<SurfacePattern, Texture2D> s_cache = new();

    /// <summary>The shared pattern image (made on first use; null for <see cref="SurfacePattern.None"/>).</summary>
    public static Texture2D? For(SurfacePattern pattern)
    {
        if (pattern == SurfacePattern.None) return null;
        lock (s_cache)
        {
            if (!s_cache.TryGetValue(pattern, out var t) || !EngineObject.IsAlive(t))
                s_cache[pattern] = t = Generate(pattern, Size);
            return t;
        }
    }

    /// <summary>How many metres one image covers on a surface.</summary>
    public static float TileMetres(SurfacePattern pattern) => pattern switch
    {
        SurfacePattern.Grass => 1.5f,
        SurfacePattern.Soil => 1f,
        SurfacePattern.Wood => 0.8f,
        SurfacePattern.Plaster => 2f,
        SurfacePattern.Tiles => 1f,
        _ => 1f,
    };

    /// <summary>A new pattern image of <paramref name="size"/> pixels a side (at least 8), repeating, with mipmaps.</summary>
    public static Texture2D Generate(SurfacePattern pattern, int size = Size)
    {
        size = Math.Max(8, size);
        var t = new Texture2D(size, size, $"Surface {pattern}") { Repeat = true, Mipmaps = true };
        var rng = new Random(1000 + (int)pattern);
        var coarse = new PeriodicNoise(4, rng);
        var mid = new PeriodicNoise(8, rng);
        var fine = new PeriodicNoise(size / 4, rng);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float shade = pattern switch
                {
                    SurfacePattern.Grass => 1f + 0.16f * coarse.At(u, v) + 0.14f * fine.At(u, v),
                    SurfacePattern.Soil => 1f + 0.14f * mid.At(u, v) + 0.16f * fine.At(u, v),
                    SurfacePattern.Wood => Wood(u, v, coarse, fine),
                    SurfacePattern.Plaster => 1f + 0.025f * coarse.At(u, v) + 0.035f * fine.At(u, v),
                    SurfacePattern.Tiles => Tiles(u, v, mid, fine),
                    _ => 1f,
                };
                // Mid grey (128) is "no change": the shader doubles the sample.
                byte g = (byte)Math.Clamp((int)MathF.Round(shade * 127.5f), 0, 255);
                int i = (y * size + x) * 4;
                t.Pixels[i] = g; t.Pixels[i + 1] = g; t.Pixels[i + 2] = g; t.Pixels[i + 3] = 255;
            }
        // Grass and soil get a sprinkle of light and dark specks (blades and grit).
        if (pattern is SurfacePattern.Grass or SurfacePattern.Soil)
            for (int n = 0; n < size * size / 24; n++)
            {
                int x = rng.Next(size), y = rng.Next(size), i = (y * size + x) * 4;
                int d = rng.Next(2) == 0 ? -22 : 18;
                byte g = (byte)Math.Clamp(t.Pixels[i] + d, 0, 255);
                t.Pixels[i] = g; t.Pixels[i + 1] = g; t.Pixels[i + 2] = g;
            }
        t.Apply();
        return t;
    }

    /// <summary>Two planks across the image, their grain along the width, a dark seam between them.</summary>
    private static float Wood(float u, float v, PeriodicNoise coarse, PeriodicNoise fine)
    {
        float plank = v * 2f;
        int which = (int)plank;
        float across = plank - which;
        float grain = MathF.Sin((across * 9f + coarse.At(u, which * 0.5f) * 1.4f) * MathF.PI);
        float shade = 1f + 0.05f * grain + 0.04f * fine.At(u, v) + (which == 0 ? 0.04f : -0.04f);
        if (across < 0.04f || across > 0.96f) shade -= 0.22f;
        return shade;
    }

    /// <summary>Two by two square tiles with grout lines and a slight shade per tile.</summary>
    private static float Tiles(float u, float v, PeriodicNoise mid, PeriodicNoise fine)
    {
        float tu = u * 2f, tv = v * 2f;
        int ix = (int)tu, iy = (int)tv;
        float fu = tu - ix, fv = tv - iy;
        float shade = 1f + ((ix + iy) % 2 == 0 ? 0.03f : -0.03f) + 0.04f * fine.At(u, v) + 0.02f * mid.At(u, v);
        if (fu < 0.03f || fu > 0.97f || fv < 0.03f || fv > 0.97f) shade -= 0.25f;
        return shade;
    }

    /// <summary>Smooth value noise in -1..1 that repeats across the unit square.</summary>
    private sealed class PeriodicNoise
    {
        private readonly int _cells;
        private readonly float[] _values;

        public PeriodicNoise(int cells, Random rng)
        {
            _cells = Math.Max(1, cells);
            _values = new float[_cells * _cells];
            for (int i = 0; i < _values.Length; i++) _values[i] = (float)(rng.NextDouble() * 2.0 - 1.0);
        }

        public float At(float u, float v)
        {
            float x = Wrap(u) * _cells, y = Wrap(v) * _cells;
            int x0 = (int)x % _cells, y0 = (int)y % _cells;
            int x1 = (x0 + 1) % _cells, y1 = (y0 + 1) % _cells;
            float fx = Smooth(x - MathF.Floor(x)), fy = Smooth(y - MathF.Floor(y));
            float a = _values[y0 * _cells + x0], b = _values[y0 * _cells + x1];
            float c = _values[y1 * _cells + x0], d = _values[y1 * _cells + x1];
            return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
        }

        private static float Wrap(float t) => t - MathF.Floor(t);
        private static float Smooth(float t) => t * t * (3f - 2f * t);
        private static float Lerp(float a, float b, float t) => a + (b - a) * t;
    }
}
