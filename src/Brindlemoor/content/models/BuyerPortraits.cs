using Motrix;

namespace Tidewell.Content.Models;

/// <summary>
/// The contract buyers' portraits, one for each row of the buyer table: a head and shoulders on a
/// coloured ground, each buyer with a skin, hair and coat colour of their own. Drawn on first use.
/// </summary>
public static class BuyerPortraits
{
    public const int Count = 8, Size = 64;

    private static readonly (Color back, Color skin, Color hair, Color coat)[] s_looks =
    {
        (new(0.55f, 0.72f, 0.82f), new(0.93f, 0.78f, 0.64f), new(0.55f, 0.30f, 0.15f), new(0.30f, 0.45f, 0.30f)),
        (new(0.82f, 0.70f, 0.55f), new(0.80f, 0.62f, 0.48f), new(0.15f, 0.12f, 0.10f), new(0.20f, 0.22f, 0.40f)),
        (new(0.70f, 0.82f, 0.60f), new(0.62f, 0.44f, 0.32f), new(0.08f, 0.06f, 0.05f), new(0.62f, 0.22f, 0.22f)),
        (new(0.85f, 0.62f, 0.62f), new(0.95f, 0.82f, 0.72f), new(0.85f, 0.75f, 0.45f), new(0.35f, 0.35f, 0.38f)),
        (new(0.65f, 0.60f, 0.85f), new(0.88f, 0.70f, 0.56f), new(0.60f, 0.20f, 0.10f), new(0.85f, 0.65f, 0.25f)),
        (new(0.60f, 0.78f, 0.75f), new(0.45f, 0.32f, 0.24f), new(0.10f, 0.08f, 0.08f), new(0.40f, 0.28f, 0.18f)),
        (new(0.88f, 0.80f, 0.55f), new(0.92f, 0.76f, 0.62f), new(0.70f, 0.70f, 0.72f), new(0.50f, 0.30f, 0.50f)),
        (new(0.58f, 0.66f, 0.78f), new(0.76f, 0.58f, 0.44f), new(0.30f, 0.18f, 0.10f), new(0.18f, 0.30f, 0.32f)),
    };

    public static string IconPath(int row) => "Sprites/Buyers/" + row;

    /// <summary>Every portrait, in row order (row n's is entry n - 1), each drawn when first shown.</summary>
    public static List<Sprite?> all()
    {
        var list = new List<Sprite?>(Count);
        for (int i = 1; i <= Count; i++)
        {
            int row = i;
            if (!Resources.Exists(IconPath(row))) Resources.RegisterFactory(IconPath(row), () => Draw(row));
            list.Add(null);
        }
        return list;
    }

    /// <summary>The portrait of the buyer row, drawn once and kept in the resources.</summary>
    public static Sprite Portrait(int row) => Resources.TryLoad<Sprite>(IconPath(row)) ?? Draw(row);

    public static Sprite Draw(int row)
    {
        var look = s_looks[((row - 1) % Count + Count) % Count];
        var tex = new Texture2D(Size, Size, "buyer-" + row);
        float cx = (Size - 1) / 2f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var c = look.back;
                float dx = x - cx, hy = y - 38f;
                bool shoulders = y < 20 && MathF.Abs(dx) < 26f - (20 - y) * 0.1f;
                bool neck = y >= 16 && y < 26 && MathF.Abs(dx) < 5f;
                bool head = dx * dx / (13f * 13f) + hy * hy / (15f * 15f) <= 1f;
                bool hair = head && (y > 44 || (y > 36 && MathF.Abs(dx) > 10f));
                if (shoulders) c = look.coat;
                if (neck) c = look.skin;
                if (head) c = hair ? look.hair : look.skin;
                bool eye = (y == 40 || y == 41) && (MathF.Abs(dx - 5f) < 1.5f || MathF.Abs(dx + 5f) < 1.5f);
                if (eye) c = new Color(0.1f, 0.1f, 0.12f);
                tex.SetPixel(x, Size - 1 - y, c);
            }
        tex.Apply();
        return Sprite.Create(tex, "buyer-" + row);
    }
}
