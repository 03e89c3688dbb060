using System.Numerics;

namespace Motrix.Platforms;

/// <summary>
/// Which of its object's planes a surface pattern is mapped on at a point: the one across the normal's
/// largest component (the floor's for a normal mostly up or down, a side wall's otherwise).
/// </summary>
internal static class DetailPlanes
{
    /// <summary>The plane a normal picks: 0 across y (the pattern on x and z), 1 across x (on z and y), 2 across z (on x and y); the sign of that component in the next bit.</summary>
    public static int Of(Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.Y >= MathF.Max(a.X, a.Z)) return n.Y < 0 ? 4 : 0;
        if (a.X >= a.Z) return n.X < 0 ? 5 : 1;
        return n.Z < 0 ? 6 : 2;
    }

    /// <summary>
    /// Whether every triangle's corners pick the same plane with the same sign. Then every point inside a
    /// triangle, whose normal lies between its corners', picks that plane too, so the pattern's coordinates
    /// can be worked out at the corners and carried across (exactly what choosing at each pixel gives).
    /// Boxes and flat panels pass; round solids, whose corners straddle two planes, do not.
    /// </summary>
    public static bool SamePerTriangle(ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> triangles)
    {
        if (normals.Length == 0) return true; // every corner stands for straight up
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int p = Of(normals[triangles[i]]);
            if (Of(normals[triangles[i + 1]]) != p || Of(normals[triangles[i + 2]]) != p) return false;
        }
        return true;
    }
}
