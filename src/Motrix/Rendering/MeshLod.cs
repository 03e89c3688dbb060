using System.Numerics;

namespace Motrix;

/// <summary>
/// A coarser stand-in for a mesh, drawn once the mesh covers less of the screen than
/// <see cref="Below"/> (see <see cref="DetailSelection.ScreenFraction"/>).
/// </summary>
public readonly record struct MeshLod(Mesh Mesh, float Below);

public sealed partial class Mesh
{
    private MeshLod[] _lods = Array.Empty<MeshLod>();

    /// <summary>The coarser levels, from the finest down.</summary>
    public IReadOnlyList<MeshLod> Lods => _lods;

    /// <summary>Below this screen fraction the mesh is not drawn at all; 0 draws it however small.</summary>
    public float CullBelow { get; set; }

    /// <summary>
    /// Sets the coarser levels. Each level must keep the mesh's sub-meshes (one material slot each), and
    /// a level's threshold must lie below the one before.
    /// </summary>
    public void SetLods(IReadOnlyList<MeshLod> lods, float cullBelow = 0f)
    {
        float last = float.PositiveInfinity;
        foreach (var l in lods)
        {
            if (l.Mesh is null || ReferenceEquals(l.Mesh, this)) throw new ArgumentException($"Mesh '{Name}': a level needs a mesh of its own.");
            if (!(l.Below < last) || !(l.Below > 0f)) throw new ArgumentException($"Mesh '{Name}': level thresholds must fall from one level to the next and stay above zero.");
            last = l.Below;
        }
        if (!(cullBelow >= 0f) || cullBelow >= last) throw new ArgumentException($"Mesh '{Name}': the cull threshold must lie below every level's.");
        _lods = lods.ToArray();
        CullBelow = cullBelow;
    }

    /// <summary>
    /// The mesh to draw at a screen fraction: this one, one of its coarser levels, or null when it is too small
    /// to draw. A level that is gone or does not keep the sub-meshes is skipped.
    /// </summary>
    public Mesh? ForScreenFraction(float fraction)
    {
        if (fraction < CullBelow) return null;
        Mesh chosen = this;
        foreach (var l in _lods)
        {
            if (fraction >= l.Below) break;
            if (IsAlive(l.Mesh) && l.Mesh.SubMeshCount == SubMeshCount) chosen = l.Mesh;
        }
        return chosen;
    }
}

/// <summary>How much detail the world is drawn with; the game sets it from its graphics quality.</summary>
public static class DetailSettings
{
    /// <summary>
    /// Multiplies every screen fraction before the level is chosen: above 1 keeps the fine levels further
    /// away, below 1 drops them sooner. Culling of tiny objects scales with it too.
    /// </summary>
    public static float LodBias { get; set; } = 1f;

    internal static void Reset() => LodBias = 1f;
}

/// <summary>
/// Chooses what a camera draws: whether a box lies in the view at all, and how large it shows on the
/// screen, which picks a mesh's level of detail.
/// </summary>
public static class DetailSelection
{
    /// <summary>
    /// The radius of a world box's bounding sphere as a fraction of half the screen's height, seen from a
    /// camera at <paramref name="eye"/>: 1 fills the screen from top to bottom. <paramref name="projectionScaleY"/>
    /// is the projection's vertical scale (M22: 1 / tan(half the vertical field of view) for a perspective camera).
    /// </summary>
    public static float ScreenFraction(Bounds box, Vector3 eye, float projectionScaleY, bool orthographic = false)
    {
        float radius = box.extents.Length();
        if (orthographic) return radius * projectionScaleY;
        float d = Vector3.Distance(eye, box.center);
        // Inside its own sphere the object fills the view.
        if (d <= radius) return float.PositiveInfinity;
        return radius * projectionScaleY / d;
    }

    /// <summary>The mesh a camera draws for a renderer's box: the level of detail its screen size asks for, or null when culled.</summary>
    public static Mesh? Choose(Mesh mesh, Bounds box, Vector3 eye, float projectionScaleY, bool orthographic = false)
    {
        if (mesh.Lods.Count == 0 && mesh.CullBelow <= 0f) return mesh;
        return mesh.ForScreenFraction(ScreenFraction(box, eye, projectionScaleY, orthographic) * DetailSettings.LodBias);
    }

    /// <summary>The six planes (inward normals, unnormalised) of a view-projection matrix whose clip space is OpenGL's.</summary>
    public static Vector4[] FrustumPlanes(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // Row-vector clip = v * M; plane i is a combination of the matrix columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new[] { c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3 };
    }

    /// <summary>False when the box lies wholly outside one of the planes.</summary>
    public static bool InFrustum(ReadOnlySpan<Vector4> planes, Bounds box)
    {
        var c = box.center; var e = box.extents;
        foreach (var p in planes)
        {
            float d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
            float r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
            if (d + r < 0f) return false;
        }
        return true;
    }
}
