using System.Numerics;

namespace Motrix;

/// <summary>
/// Meshes built in code: box, plane, quad, sphere, cylinder, cone and capsule, centred on the
/// origin, with unit normals, texture coordinates and an optional vertex colour. Every model of
/// the game is composed from these and <see cref="Combine"/>.
/// </summary>
public static class Primitives
{
    /// <summary>A box of the given size (default 1 x 1 x 1), four vertices per face so edges stay sharp.</summary>
    public static Mesh Box(Vector3? size = null, Color? color = null, string name = "Box")
    {
        var s = (size ?? Vector3.One) * 0.5f;
        var b = new Builder();
        // Each face: normal, and two in-plane axes (u to the right, v up, seen from outside).
        Face(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, s);
        Face(b, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, s);
        Face(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, s);
        Face(b, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, s);
        Face(b, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, s);
        Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, s);
        return b.ToMesh(name, color);
    }

    private static void Face(Builder b, Vector3 n, Vector3 u, Vector3 v, Vector3 half)
    {
        // The face seen from outside: u runs right, v up. Corners at centre +- u +- v.
        var c = n * half;
        var uu = u * half;
        var vv = v * half;
        int i0 = b.Add(c - uu - vv, n, new Vector2(0, 0));
        int i1 = b.Add(c - uu + vv, n, new Vector2(0, 1));
        int i2 = b.Add(c + uu + vv, n, new Vector2(1, 1));
        int i3 = b.Add(c + uu - vv, n, new Vector2(1, 0));
        b.Quad(i0, i1, i2, i3);
    }

    /// <summary>A flat grid on the XZ plane facing +Y (default 10 x 10 with 10 x 10 cells).</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int cellsX = 10, int cellsZ = 10, Color? color = null, string name = "Plane")
    {
        cellsX = Math.Max(1, cellsX); cellsZ = Math.Max(1, cellsZ);
        var b = new Builder();
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                float u = x / (float)cellsX, v = z / (float)cellsZ;
                b.Add(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        int row = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int i0 = z * row + x;
                b.Quad(i0, i0 + row, i0 + row + 1, i0 + 1);
            }
        return b.ToMesh(name, color);
    }

    /// <summary>A 1 x 1 square on the XY plane, visible from -Z (facing a camera that looks along +Z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f, Color? color = null, string name = "Quad")
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        float w = width * 0.5f, h = height * 0.5f;
        int i0 = b.Add(new Vector3(-w, -h, 0), n, new Vector2(0, 0));
        int i1 = b.Add(new Vector3(-w, h, 0), n, new Vector2(0, 1));
        int i2 = b.Add(new Vector3(w, h, 0), n, new Vector2(1, 1));
        int i3 = b.Add(new Vector3(w, -h, 0), n, new Vector2(1, 0));
        b.Quad(i0, i1, i2, i3);
        return b.ToMesh(name, color);
    }

    /// <summary>A UV sphere (default diameter 1).</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16, Color? color = null, string name = "Sphere")
    {
        segments = Math.Max(3, segments); rings = Math.Max(2, rings);
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float phi = v * MathF.PI; // 0 at the bottom pole
            float y = -MathF.Cos(phi), ring = MathF.Sin(phi);
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float th = u * MathF.PI * 2f;
                var n = new Vector3(MathF.Sin(th) * ring, y, MathF.Cos(th) * ring);
                b.Add(n * radius, SafeNormal(n, y), new Vector2(u, v));
            }
        }
        Grid(b, 0, segments, rings);
        return b.ToMesh(name, color);
    }

    /// <summary>A capped cylinder along Y (default height 2, radius 0.5).</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24, Color? color = null, string name = "Cylinder")
        => Frustum(radius, radius, height, segments, color, name);

    /// <summary>A cone along Y with its tip up (default height 1, base radius 0.5).</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24, Color? color = null, string name = "Cone")
        => Frustum(radius, 0f, height, segments, color, name);

    /// <summary>A truncated cone along Y: bottom radius, top radius, height; caps where the radius is above zero.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 24, Color? color = null, string name = "Frustum")
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        float h = height * 0.5f;
        // Side normals lean by the slope.
        float slope = (bottomRadius - topRadius) / MathF.Max(1e-6f, height);
        int side = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            float u = s / (float)segments, th = u * MathF.PI * 2f;
            var dir = new Vector3(MathF.Sin(th), 0f, MathF.Cos(th));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            b.Add(dir * bottomRadius + new Vector3(0, -h, 0), n, new Vector2(u, 0));
            b.Add(dir * topRadius + new Vector3(0, h, 0), n, new Vector2(u, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = side + s * 2;
            // bottom a, top a+1, next bottom a+2, next top a+3; seen from outside the angle grows to the left
            // A side that narrows to a point needs one triangle, not two.
            if (topRadius <= 0f) b.Tri(a, a + 2, a + 3);
            else if (bottomRadius <= 0f) b.Tri(a, a + 3, a + 1);
            else b.Quad(a, a + 2, a + 3, a + 1);
        }
        if (bottomRadius > 0f) Cap(b, -h, bottomRadius, segments, down: true);
        if (topRadius > 0f) Cap(b, h, topRadius, segments, down: false);
        return b.ToMesh(name, color);
    }

    private static void Cap(Builder b, float y, float radius, int segments, bool down)
    {
        var n = down ? -Vector3.UnitY : Vector3.UnitY;
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            float th = s / (float)segments * MathF.PI * 2f;
            float sx = MathF.Sin(th), cz = MathF.Cos(th);
            b.Add(new Vector3(sx * radius, y, cz * radius), n, new Vector2(0.5f + sx * 0.5f, 0.5f + cz * 0.5f));
        }
        for (int s = 0; s < segments; s++)
        {
            // Seen from above, the angle runs clockwise (from +Z towards +X).
            if (down) b.Tri(centre, first + s + 1, first + s);
            else b.Tri(centre, first + s, first + s + 1);
        }
    }

    /// <summary>A capsule along Y (default height 2 overall, radius 0.5).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8, Color? color = null, string name = "Capsule")
    {
        segments = Math.Max(3, segments); capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        var b = new Builder();
        int rings = capRings * 2 + 1; // bottom hemisphere rings, then top hemisphere rings
        int rowCount = 0;
        for (int r = 0; r <= rings; r++)
        {
            // Angle from the bottom pole; the middle step duplicates the equator to make the straight part.
            float phi, offset;
            if (r <= capRings) { phi = r / (float)capRings * MathF.PI * 0.5f; offset = -half; }
            else { phi = MathF.PI * 0.5f + (r - capRings - 1) / (float)capRings * MathF.PI * 0.5f; offset = half; }
            float y = -MathF.Cos(phi), ring = MathF.Sin(phi);
            float py = y * radius + offset;
            float v = (py + height * 0.5f) / MathF.Max(1e-6f, height);
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments, th = u * MathF.PI * 2f;
                var n = new Vector3(MathF.Sin(th) * ring, y, MathF.Cos(th) * ring);
                b.Add(new Vector3(n.X * radius, py, n.Z * radius), SafeNormal(n, y), new Vector2(u, v));
            }
            rowCount++;
        }
        Grid(b, 0, segments, rowCount - 1);
        return b.ToMesh(name, color);
    }

    private static Vector3 SafeNormal(Vector3 n, float y)
        => n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : new Vector3(0, MathF.Sign(y), 0);

    // Rows of (segments + 1) vertices from bottom to top; the angle grows clockwise seen from above,
    // so seen from outside the next column lies to the left.
    private static void Grid(Builder b, int start, int segments, int rows)
    {
        int row = segments + 1;
        for (int r = 0; r < rows; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * row + s;
                b.Quad(a, a + 1, a + row + 1, a + row);
            }
    }

    /// <summary>
    /// Joins parts into one mesh with 32-bit indices. With <paramref name="mergeSubMeshes"/> the result has
    /// one sub-mesh; otherwise each part becomes its own sub-mesh (one material slot each).
    /// Normals follow each part's matrix (inverse transpose); mirrored parts keep their faces outward.
    /// </summary>
    public static Mesh Combine(IReadOnlyList<CombineInstance> parts, bool mergeSubMeshes = true, string name = "Combined")
    {
        int vCount = 0, iCount = 0;
        foreach (var p in parts)
        {
            if (p.mesh is null) continue;
            vCount += p.mesh.VertexCount;
            iCount += p.mesh.SubMeshCount == 0 ? 0 : p.mesh.GetSubMeshIndices(Math.Clamp(p.subMeshIndex, 0, p.mesh.SubMeshCount - 1)).Length;
        }
        var verts = new Vector3[vCount];
        var norms = new Vector3[vCount];
        var uvs = new Vector2[vCount];
        var cols = new Color[vCount];
        var ind = new int[iCount];
        var subs = new List<(int, int)>();
        int vAt = 0, iAt = 0;
        foreach (var p in parts)
        {
            var m = p.mesh;
            if (m is null) continue;
            var mat = p.transform;
            Matrix4x4.Invert(mat, out var inv);
            var nmat = Matrix4x4.Transpose(inv);
            bool mirrored = mat.GetDeterminant() < 0f;
            var sv = m.Vertices; var sn = m.Normals; var su = m.UVs; var sc = m.Colors;
            for (int i = 0; i < sv.Length; i++)
            {
                verts[vAt + i] = Vector3.Transform(sv[i], mat);
                var n = sn.Length == sv.Length ? Vector3.TransformNormal(sn[i], nmat) : Vector3.UnitY;
                norms[vAt + i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                uvs[vAt + i] = su.Length == sv.Length ? su[i] : Vector2.Zero;
                var c = sc.Length == sv.Length ? sc[i] : Color.white;
                cols[vAt + i] = p.color is Color tint ? c * tint : c;
            }
            int start = iAt;
            if (m.SubMeshCount > 0)
            {
                var si = m.GetSubMeshIndices(Math.Clamp(p.subMeshIndex, 0, m.SubMeshCount - 1));
                for (int i = 0; i + 2 < si.Length; i += 3)
                {
                    // A mirroring matrix turns the winding around; swap two corners to keep fronts in front.
                    ind[iAt++] = si[i] + vAt;
                    ind[iAt++] = (mirrored ? si[i + 2] : si[i + 1]) + vAt;
                    ind[iAt++] = (mirrored ? si[i + 1] : si[i + 2]) + vAt;
                }
            }
            if (!mergeSubMeshes) subs.Add((start, iAt - start));
            vAt += sv.Length;
        }
        var mesh = new Mesh(name);
        mesh.SetAll(verts, norms, uvs, cols, ind, mergeSubMeshes ? null : subs.ToArray());
        return mesh;
    }

    /// <summary>Accumulates vertices and triangles.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _i = new();

        public int Count => _v.Count;

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _v.Add(p); _n.Add(n); _uv.Add(uv);
            return _v.Count - 1;
        }

        /// <summary>
        /// Adds a triangle, unless it has no area: where a grid closes at a pole, one triangle of each
        /// quad has two corners on the pole. It would show nothing and still cost the renderer its setup.
        /// </summary>
        public void Tri(int a, int b, int c)
        {
            Vector3 pa = _v[a], ab = _v[b] - pa, ac = _v[c] - pa, bc = _v[c] - _v[b];
            float longest = MathF.Max(ab.LengthSquared(), MathF.Max(ac.LengthSquared(), bc.LengthSquared()));
            if (Vector3.Cross(ab, ac).Length() <= 1e-5f * longest) return;
            _i.Add(a); _i.Add(b); _i.Add(c);
        }

        /// <summary>Corners in clockwise order seen from the front.</summary>
        public void Quad(int a, int b, int c, int d) { Tri(a, b, c); Tri(a, c, d); }

        public Mesh ToMesh(string name, Color? color)
        {
            var cols = new Color[_v.Count];
            Array.Fill(cols, color ?? Color.white);
            var m = new Mesh(name);
            m.SetAll(_v.ToArray(), _n.ToArray(), _uv.ToArray(), cols, _i.ToArray());
            return m;
        }
    }
}
