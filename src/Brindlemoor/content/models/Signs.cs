using System.Numerics;
using Motrix;

namespace Tidewell.Content.Models;

/// <summary>Signs: pictures on boards, centred on their object and facing -Z (towards a viewer in front of a wall).</summary>
public static class Signs
{
    private static Texture2D? s_stripes;
    private static Template? s_stripesSign;

    /// <summary>A 64-pixel picture in a dark frame, warm stripes over cool ones.</summary>
    public static Texture2D StripesTexture
    {
        get
        {
            if (s_stripes is not null && s_stripes) return s_stripes;
            var tex = new Texture2D(64, 64, "Sign");
            for (int y = 0; y < 64; y++)
                for (int x = 0; x < 64; x++)
                {
                    bool border = x < 4 || y < 4 || x >= 60 || y >= 60;
                    bool stripe = ((x + y) / 8) % 2 == 0;
                    var c = border ? new Color(0.25f, 0.18f, 0.12f)
                        : y < 32 ? (stripe ? new Color(0.95f, 0.55f, 0.2f) : new Color(0.9f, 0.35f, 0.15f))
                        : (stripe ? new Color(0.3f, 0.6f, 0.9f) : new Color(0.2f, 0.4f, 0.8f));
                    tex.SetPixel(x, y, c);
                }
            tex.Apply();
            return s_stripes = tex;
        }
    }

    /// <summary>A two-metre square sign showing <see cref="StripesTexture"/>.</summary>
    public static Template Stripes => ModelTemplates.Once(ref s_stripesSign, () => ModelTemplates.Create("Sign", needsCollider: false, root =>
    {
        var r = root.AddComponent<MeshRenderer>();
        r.mesh = ModelKit.MeshFor(PrimitiveShape.Quad, new Vector3(2f, 2f, 0f), out var scale);
        r.material = ModelKit.MaterialFor(StripesTexture);
        root.Transform.LocalScale = scale;
    }));
}
