/*
 * Pins down mesh geometry, from the primitive shapes through the Mesh container to
 * Primitives.Combine. The shape tests build a mesh by name through Make and check counts, bounds,
 * normals and winding; the Mesh tests check input rejection, copying and change tracking; the
 * combine tests check transforms, index offsets, winding and colours. Front faces are clockwise in
 * a left-handed world, so the cross product of a triangle's edges must point the same way as its
 * normals. AssertNear is shared with other test classes that compare vectors within a tolerance.
 */
using System.Numerics;

namespace Motrix.Tests.Rendering;

public class PrimitiveMeshTests
{
    /// <summary>
    /// Round shapes have 24 segments and 25 vertices per ring, one more than the segments. The
    /// sphere has 17 rings, so 425 vertices, and 16 bands of 24 quads, so 2304 indices; each pole
    /// row loses one triangle per segment, 144 indices for the two, which leaves 2160. A cap of the
    /// cylinder or cone has 26 vertices and 24 triangles of its own.
    /// </summary>
    public static TheoryData<string, int, int, Vector3> Shapes => new()
    {
        // name, vertices, indices, bounds size (round shapes: no triangle of the pole rows that has two corners on the pole)
        { "box", 24, 36, new Vector3(1, 1, 1) },
        { "plane", 121, 600, new Vector3(10, 0, 10) },
        { "quad", 4, 6, new Vector3(1, 1, 0) },
        { "sphere", 25 * 17, 24 * 16 * 6 - 2 * 24 * 3, new Vector3(1, 1, 1) },
        { "cylinder", 25 * 2 + 2 * 26, 24 * 6 + 2 * 24 * 3, new Vector3(1, 2, 1) },
        { "cone", 25 * 2 + 26, 24 * 3 + 24 * 3, new Vector3(1, 1, 1) },
        { "capsule", 25 * 18, 24 * 17 * 6 - 2 * 24 * 3, new Vector3(1, 2, 1) },
    };

    internal static Mesh Make(string name) => name switch
    {
        "box" => Primitives.Box(),
        "plane" => Primitives.Plane(),
        "quad" => Primitives.Quad(),
        "sphere" => Primitives.Sphere(),
        "cylinder" => Primitives.Cylinder(),
        "cone" => Primitives.Cone(),
        "capsule" => Primitives.Capsule(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_have_the_expected_counts_and_are_centred_boxes_of_their_size(string name, int vertices, int indices, Vector3 size)
    {
        var m = Make(name);
        Assert.Equal(vertices, m.VertexCount);
        Assert.Equal(indices, m.Indices.Length);
        Assert.Equal(1, m.SubMeshCount);
        Assert.Equal(m.VertexCount, m.Normals.Length);
        Assert.Equal(m.VertexCount, m.UVs.Length);
        Assert.Equal(m.VertexCount, m.Colors.Length);
        AssertNear(size, m.bounds.size, 1e-4f);
        AssertNear(Vector3.Zero, m.bounds.center, 1e-4f);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("plane")]
    [InlineData("quad")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("cone")]
    [InlineData("capsule")]
    public void Normals_are_unit_length_and_every_triangle_faces_out_clockwise(string name)
    {
        var m = Make(name);
        var v = m.Vertices; var n = m.Normals; var ind = m.Indices;
        foreach (var nn in n) Assert.InRange(nn.Length(), 0.999f, 1.001f);
        for (int i = 0; i < ind.Length; i += 3)
        {
            int a = ind[i], b = ind[i + 1], c = ind[i + 2];
            Assert.InRange(a, 0, v.Length - 1);
            // The order of the two edges sets the sign of this vector, and its length is twice the
            // triangle's area, so one product serves the area, winding and outward checks.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            // Every triangle shows something: none has two corners on a pole.
            Assert.True(face.LengthSquared() > 1e-12f, $"{name}: triangle {i / 3} has no area");
            // Clockwise seen from the front in a left-handed world: the cross product agrees with the vertex normals.
            var avg = n[a] + n[b] + n[c];
            Assert.True(Vector3.Dot(face, avg) > 0f, $"{name}: triangle {i / 3} winds against its normals");
            // Outward: the face points away from the shape's centre axis (flat shapes excepted).
            if (name is not ("plane" or "quad"))
            {
                // The shapes tested here are convex and centred on the origin, so the centroid,
                // read as a vector from the origin, points outward. A flat shape passes through
                // the origin and would give a product of zero.
                var centroid = (v[a] + v[b] + v[c]) / 3f;
                Assert.True(Vector3.Dot(face, centroid) > 0f, $"{name}: triangle {i / 3} faces inward");
            }
        }
    }

    [Fact]
    public void Box_size_and_colour_are_applied()
    {
        var m = Primitives.Box(new Vector3(2, 4, 6), Color.red);
        AssertNear(new Vector3(2, 4, 6), m.bounds.size, 1e-5f);
        Assert.All(m.Colors.ToArray(), c => Assert.Equal(Color.red, c));
    }

    [Fact]
    public void Quad_faces_a_camera_looking_along_plus_z()
    {
        var m = Primitives.Quad();
        // The front normal points to -Z, back towards a camera that looks along +Z.
        Assert.All(m.Normals.ToArray(), n => AssertNear(-Vector3.UnitZ, n, 1e-6f));
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tol)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
}

public class MeshDataTests
{
    [Fact]
    public void Indices_must_come_in_threes_and_stay_in_range()
    {
        // The vertices come first because indices and normals are checked against their count: two
        // indices are not a triangle, index 3 lies past the last vertex, 2, and one normal cannot
        // serve three vertices.
        var m = new Mesh { vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };
        Assert.Throws<ArgumentException>(() => m.triangles = new[] { 0, 1 });
        Assert.Throws<ArgumentException>(() => m.triangles = new[] { 0, 1, 3 });
        Assert.Throws<ArgumentException>(() => m.normals = new[] { Vector3.UnitZ });
        m.triangles = new[] { 0, 1, 2 };
        Assert.Equal(1, m.SubMeshCount);
    }

    [Fact]
    public void Changing_vertices_moves_the_bounds_and_bumps_the_version_so_the_gpu_copy_refreshes()
    {
        var m = new Mesh { vertices = new[] { Vector3.Zero, new Vector3(1, 2, 3) } };
        int v = m.Version;
        // Reading the bounds before the vertices change matters: a box kept from this read would
        // fail the second size check.
        Assert.Equal(new Vector3(1, 2, 3), m.bounds.size);
        m.vertices = new[] { new Vector3(-1, -1, -1), new Vector3(1, 1, 1) };
        Assert.True(m.Version > v);
        Assert.Equal(new Vector3(2, 2, 2), m.bounds.size);
        Assert.Equal(Vector3.Zero, m.bounds.center);
    }

    [Fact]
    public void Arrays_handed_out_are_copies()
    {
        var m = Primitives.Box();
        var verts = m.vertices;
        verts[0] = new Vector3(100, 100, 100);
        // The lower-case property gave a copy, and Vertices reads the mesh's current data, so the
        // edit must not show there.
        Assert.NotEqual(verts[0], m.Vertices[0]);
    }

    [Fact]
    public void Recalculated_normals_point_out_of_clockwise_faces()
    {
        // A floor square wound clockwise seen from above.
        var m = new Mesh { vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 0) } };
        // For the first triangle the edges are (0, 0, 1) and (1, 0, 1), and their cross product is
        // (0, 1, 0), so the normal points up.
        m.triangles = new[] { 0, 1, 2, 0, 2, 3 };
        m.RecalculateNormals();
        Assert.All(m.Normals.ToArray(), n => PrimitiveMeshTests.AssertNear(Vector3.UnitY, n, 1e-6f));
    }

    [Fact]
    public void Sub_meshes_keep_their_own_index_lists()
    {
        var m = new Mesh { vertices = new Vector3[6] };
        m.SetSubMeshes(new[] { new[] { 0, 1, 2 }, new[] { 3, 4, 5 } });
        Assert.Equal(2, m.SubMeshCount);
        Assert.Equal(new[] { 3, 4, 5 }, m.GetTriangles(1));
        // Reading triangles joins the lists of both sub-meshes, 3 + 3 indices.
        Assert.Equal(6, m.triangles.Length);
    }
}

public class CombineMeshTests
{
    [Fact]
    public void Parts_are_moved_by_their_matrices_and_merged_into_one_sub_mesh()
    {
        var box = Primitives.Box();
        var combined = Primitives.Combine(new[]
        {
            new CombineInstance(box, Matrix4x4.CreateTranslation(-2, 0, 0)),
            new CombineInstance(box, Matrix4x4.CreateScale(1, 3, 1) * Matrix4x4.CreateTranslation(2, 0, 0)),
        });
        Assert.Equal(48, combined.VertexCount);
        Assert.Equal(72, combined.Indices.Length);
        Assert.Equal(1, combined.SubMeshCount);
        // The first box starts at X -2.5 and the second ends at 2.5, giving 5; the second is three
        // times as tall, giving 3.
        PrimitiveMeshTests.AssertNear(new Vector3(5, 3, 1), combined.bounds.size, 1e-5f);
        // Second part's indices point at its own vertices.
        Assert.All(combined.Indices[36..].ToArray(), i => Assert.InRange(i, 24, 47));
    }

    [Fact]
    public void Keeping_sub_meshes_gives_one_slot_per_part()
    {
        var combined = Primitives.Combine(new[]
        {
            new CombineInstance(Primitives.Box(), Matrix4x4.Identity),
            new CombineInstance(Primitives.Sphere(), Matrix4x4.CreateTranslation(0, 2, 0)),
        }, mergeSubMeshes: false);
        Assert.Equal(2, combined.SubMeshCount);
        Assert.Equal(36, combined.GetSubMeshIndices(0).Length);
        Assert.Equal(Primitives.Sphere().Indices.Length, combined.GetSubMeshIndices(1).Length);
    }

    [Fact]
    public void Many_parts_go_past_the_16_bit_index_limit()
    {
        var sphere = Primitives.Sphere();
        var parts = Enumerable.Range(0, 200).Select(i => new CombineInstance(sphere, Matrix4x4.CreateTranslation(i, 0, 0))).ToArray();
        var combined = Primitives.Combine(parts);
        Assert.True(combined.VertexCount > 65535);
        // 200 spheres of 425 vertices make 85,000, so the highest index must be 84,999; held in 16
        // bits it would wrap round.
        Assert.Equal(combined.VertexCount - 1, combined.Indices.ToArray().Max());
    }

    /// <summary>
    /// A mirroring matrix reverses the winding of a triangle, and an uneven scale changes the
    /// length and tilt of normals. Combine must make up for both, or the checks below fail.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]   // mirrored
    [InlineData(2f, 0.5f, 3f)]  // stretched
    public void Normals_stay_unit_and_faces_stay_outward_under_any_scale(float sx, float sy, float sz)
    {
        var combined = Primitives.Combine(new[] { new CombineInstance(Primitives.Sphere(), Matrix4x4.CreateScale(sx, sy, sz)) });
        var v = combined.Vertices; var n = combined.Normals; var ind = combined.Indices;
        foreach (var nn in n) Assert.InRange(nn.Length(), 0.999f, 1.001f);
        for (int i = 0; i < ind.Length; i += 3)
        {
            var face = Vector3.Cross(v[ind[i + 1]] - v[ind[i]], v[ind[i + 2]] - v[ind[i]]);
            // The cross product of a sliver gives no reliable direction.
            if (face.LengthSquared() < 1e-12f) continue;
            var centroid = (v[ind[i]] + v[ind[i + 1]] + v[ind[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(face, n[ind[i]] + n[ind[i + 1]] + n[ind[i + 2]]) > 0f, $"triangle {i / 3} normals disagree");
        }
    }

    [Fact]
    public void A_part_colour_tints_its_vertices()
    {
        var combined = Primitives.Combine(new[]
        {
            new CombineInstance(Primitives.Box(), Matrix4x4.Identity, color: Color.red),
            new CombineInstance(Primitives.Box(color: new Color(0.5f, 0.5f, 0.5f)), Matrix4x4.Identity, color: Color.blue),
        });
        Assert.Equal(Color.red, combined.Colors[0]);
        // Vertex 30 lies in the second box, 24 to 47. The part colour multiplies the vertex
        // colour: grey 0.5 times blue (0, 0, 1) gives (0, 0, 0.5).
        Assert.Equal(new Color(0, 0, 0.5f, 1f), combined.Colors[30]);
    }
}
