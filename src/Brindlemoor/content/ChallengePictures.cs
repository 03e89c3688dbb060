using Motrix;

namespace Tidewell.Content;

/// <summary>
/// Pictures drawn in code for the challenge cards and the Stats page: a medallion per challenge, its
/// hue taken from the challenge's key, with a diamond in its middle; and a fish's dark silhouette for
/// fish not caught yet.
/// </summary>
public static class ChallengePictures
{
    public const int Size = 64;

    /// <summary>The medallion of the key.</summary>
    public static Sprite Medallion(string key)
    {
        uint h = 2166136261;
        foreach (char ch in key ?? "") h = (h ^ ch) * 16777619;
        float hue = (h % 360) / 360f;
        var ring = FromHue(hue, 0.55f, 0.55f);
        var fill = FromHue(hue, 0.35f, 0.8f);
        var gem = new Color(0.55f, 0.85f, 1f);
        var tex = new Texture2D(Size, Size, "challenge-" + key);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size * 2f - 1f, v = (y + 0.5f) / Size * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                var c = new Color(0f, 0f, 0f, 0f);
                if (r <= 0.96f) c = r > 0.8f ? ring : fill;
                if (MathF.Abs(u) + MathF.Abs(v) * 1.3f < 0.45f) c = gem;
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return Sprite.Create(tex, "challenge-" + key);
    }

    /// <summary>The picture the challenge table's rows fall back to.</summary>
    public static Sprite Default() => Medallion("default");

    /// <summary>A fish's outline filled dark: an oval body, a forked tail.</summary>
    public static Sprite FishSilhouette(string key)
    {
        var ink = new Color(0.12f, 0.13f, 0.16f, 1f);
        var tex = new Texture2D(Size, Size, "silhouette-" + key);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size * 2f - 1f, v = (y + 0.5f) / Size * 2f - 1f;
                bool body = (u + 0.1f) * (u + 0.1f) / 0.45f + v * v / 0.16f <= 1f;
                bool tail = u > 0.55f && u < 0.95f && MathF.Abs(v) < (u - 0.5f) * 1.1f;
                tex.SetPixel(x, y, body || tail ? ink : new Color(0f, 0f, 0f, 0f));
            }
        tex.Apply();
        return Sprite.Create(tex, "silhouette-" + key);
    }

    private static Color FromHue(float hue, float saturation, float value)
    {
        float c = value * saturation, hp = hue * 6f, x = c * (1f - MathF.Abs(hp % 2f - 1f)), m = value - c;
        var (r, g, b) = hp switch
        {
            < 1f => (c, x, 0f), < 2f => (x, c, 0f), < 3f => (0f, c, x), < 4f => (0f, x, c), < 5f => (x, 0f, c), _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m, 1f);
    }
}
