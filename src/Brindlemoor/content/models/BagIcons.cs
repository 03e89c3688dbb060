using Motrix;

namespace Tidewell.Content.Models;

/// <summary>
/// The carrying bags' icons in the Tools shop, under "Sprites/Bags/KEY": a satchel of the bag's
/// colour with a darker flap and strap, bigger for a bigger bag. Each is made on first use.
/// </summary>
public static class BagIcons
{
    public const string SmallBag = "small-bag", MediumBag = "medium-bag", LargeBag = "large-bag";

    public static readonly string[] Keys = { SmallBag, MediumBag, LargeBag };

    private sealed record Look(Color body, Color flap, float scale);

    private static readonly Dictionary<string, Look> s_looks = new()
    {
        [SmallBag] = new(new Color(0.62f, 0.46f, 0.3f), new Color(0.42f, 0.3f, 0.18f), 0.6f),
        [MediumBag] = new(new Color(0.3f, 0.5f, 0.62f), new Color(0.18f, 0.32f, 0.42f), 0.78f),
        [LargeBag] = new(new Color(0.5f, 0.32f, 0.52f), new Color(0.32f, 0.18f, 0.34f), 0.95f),
    };

    public static string IconPath(string key) => "Sprites/Bags/" + key;

    /// <summary>Puts every bag icon into the resources. Safe to call again.</summary>
    public static void register()
    {
        foreach (var key in Keys)
        {
            var k = key;
            if (!Resources.Exists(IconPath(k))) Resources.RegisterFactory(IconPath(k), () => Icon(k));
        }
    }

    public static Sprite Icon(string key)
    {
        var look = s_looks.TryGetValue(key, out var l) ? l : new Look(Color.gray, Color.white, 0.8f);
        const int size = 32;
        var tex = new Texture2D(size, size, "bag-icon-" + key);
        float half = size * 0.5f * look.scale;
        float cx = (size - 1) / 2f, bottom = (size - 2 * half) / 2f + 1f, top = bottom + 1.6f * half;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var px = new Color(0f, 0f, 0f, 0f);
                float dx = MathF.Abs(x - cx);
                bool body = dx <= half && y >= bottom && y <= top;
                // The strap: an arch over the body.
                float ay = y - top, ar = half * 0.7f;
                float d = MathF.Sqrt(dx * dx + ay * ay);
                bool strap = y > top && d <= ar && d >= ar - 2.2f;
                if (body) px = y >= top - half * 0.5f ? look.flap : look.body;
                if (strap) px = look.flap;
                tex.SetPixel(x, y, px);
            }
        tex.Apply();
        return Sprite.Create(tex, "bag-icon-" + key);
    }
}
