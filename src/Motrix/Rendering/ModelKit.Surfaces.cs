using System.Numerics;

namespace Motrix;

public static partial class ModelKit
{
    private static readonly Dictionary<(byte, byte, byte, byte, SurfacePattern), Material> s_patterned = new();

    /// <summary>
    /// The shared lit material of a colour that carries a surface pattern (grass, wood grain, plaster,
    /// floor tiles); <see cref="SurfacePattern.None"/> gives the plain material of the colour.
    /// </summary>
    public static Material MaterialFor(Color c, SurfacePattern pattern)
    {
        if (pattern == SurfacePattern.None) return MaterialFor(c);
        var (r, g, b, a) = c.ToBytes();
        var key = (r, g, b, a, pattern);
        lock (s_patterned)
        {
            if (!s_patterned.TryGetValue(key, out var m) || !EngineObject.IsAlive(m))
                s_patterned[key] = m = new Material(c, $"Kit {pattern}")
                {
                    detailTexture = SurfaceTextures.For(pattern),
                    detailTileMetres = SurfaceTextures.TileMetres(pattern),
                };
            return m;
        }
    }

    /// <summary>
    /// The solid casts no sun shadow. For roofs over rooms lit only by the sun: the room keeps its
    /// daylight, while its walls and fittings still cast their shadows inside.
    /// </summary>
    public static ModelPart CastsNoShadow(this ModelPart part)
    {
        var r = part.SceneObject.GetComponent<MeshRenderer>();
        if (r is not null) r.shadowCastingMode = ShadowCastingMode.Off;
        return part;
    }

    /// <summary>A solid whose surface carries a pattern (see <see cref="MaterialFor(Color, SurfacePattern)"/>).</summary>
    public static ModelPart Solid(string name, PrimitiveShape shape, Vector3 size, Vector3 centre, Color color, SurfacePattern pattern,
        Transform? parent = null, Vector3? euler = null)
    {
        var part = Solid(name, shape, size, centre, color, parent, euler);
        if (pattern != SurfacePattern.None) part.SceneObject.GetComponent<MeshRenderer>()!.material = MaterialFor(color, pattern);
        return part;
    }
}
