using System.Numerics;

namespace Motrix.Tests.Rendering;

public class DetailSelectionTests : EngineTest
{
    private static Camera MakeCamera(Vector3 pos, Vector3? euler = null)
    {
        var o = new SceneObject("Cam");
        var cam = o.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        o.Transform.Position = pos;
        o.Transform.Rotation = MathX.FromEuler(euler ?? Vector3.Zero);
        return cam;
    }

    private static Vector4[] Planes(Camera cam) => DetailSelection.FrustumPlanes(cam.worldToCameraMatrix * cam.projectionMatrix);

    private static MeshRenderer Head(Vector3 at)
    {
        var part = ModelKit.Solid("Head", PrimitiveShape.Sphere, new Vector3(0.24f), at, Color.white);
        return part.GetComponent<MeshRenderer>()!;
    }

    private static int Triangles(Mesh? m) => m is null ? 0 : m.Indices.Length / 3;

    [Fact]
    public void A_screen_fraction_is_the_bounding_radius_over_half_the_screen_height()
    {
        var cam = MakeCamera(Vector3.Zero);
        float scaleY = cam.projectionMatrix.M22;
        // A sphere of radius tan(30°)·10 at 10 m just fills a 60° view from top to bottom.
        float r = 10f * MathF.Tan(30f * MathX.Deg2Rad);
        var box = new Bounds(new Vector3(0, 0, 10), new Vector3(2f * r / MathF.Sqrt(3f)));
        Assert.Equal(1f, DetailSelection.ScreenFraction(box, cam.Transform.Position, scaleY), 3);
        // Twice as far, half as large; from inside, the whole screen.
        box.center = new Vector3(0, 0, 20);
        Assert.Equal(0.5f, DetailSelection.ScreenFraction(box, cam.Transform.Position, scaleY), 3);
        Assert.True(float.IsPositiveInfinity(DetailSelection.ScreenFraction(box, box.center, scaleY)));
    }

    public static TheoryData<float, int> HeadLevels => new()
    {
        // metres from the camera, level drawn (0 finest, 4 not drawn); a head of 0.24 m shows as 0.36 / d of
        // half the screen, so the levels change near 1.8, 6 and 12 m and it goes at 144 m
        { 0.5f, 0 }, { 1.5f, 0 }, { 2f, 1 }, { 5f, 1 }, { 6.5f, 2 }, { 11f, 2 }, { 13f, 3 }, { 60f, 3 }, { 140f, 3 }, { 150f, 4 },
    };

    [Theory]
    [MemberData(nameof(HeadLevels))]
    public void A_kit_sphere_drops_to_coarser_levels_with_distance_and_is_culled_when_tiny(float distance, int level)
    {
        var cam = MakeCamera(Vector3.Zero);
        var head = Head(new Vector3(0, 0, distance));
        var mesh = head.mesh!;
        var drawn = DetailSelection.Choose(mesh, head.bounds, cam.Transform.Position, cam.projectionMatrix.M22);
        Mesh? expected = level switch { 0 => mesh, 4 => null, _ => mesh.Lods[level - 1].Mesh };
        Assert.Same(expected, drawn);
    }

    public static TheoryData<PrimitiveShape> RoundShapes => new() { PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cylinder, PrimitiveShape.Cone };

    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void Each_level_of_a_round_solid_has_fewer_triangles_and_keeps_its_outline(PrimitiveShape shape)
    {
        var size = shape == PrimitiveShape.Capsule ? new Vector3(0.12f, 0.44f, 0.12f) : new Vector3(0.24f);
        var mesh = ModelKit.MeshFor(shape, size, out _);
        Assert.Equal(3, mesh.Lods.Count);
        int last = Triangles(mesh);
        foreach (var l in mesh.Lods)
        {
            Assert.True(Triangles(l.Mesh) < last, $"{l.Mesh.Name}: {Triangles(l.Mesh)} triangles after {last}");
            last = Triangles(l.Mesh);
        }
        var fine = mesh.bounds.size;
        foreach (var l in mesh.Lods)
        {
            // Tops and bottoms stay where they are; across, a coarse level keeps at least 85% of the width,
            // so a switch moves the outline by a pixel or so at the distance it happens.
            Assert.Equal(fine.Y, l.Mesh.bounds.size.Y, 3);
            Assert.InRange(l.Mesh.bounds.size.X, 0.85f * fine.X, fine.X + 1e-4f);
            Assert.InRange(l.Mesh.bounds.size.Z, 0.85f * fine.Z, fine.Z + 1e-4f);
        }
    }

    [Fact]
    public void The_coarsest_sphere_shows_about_the_area_of_the_round_seen_from_the_side()
    {
        var mesh = ModelKit.MeshFor(PrimitiveShape.Sphere, new Vector3(1f), out _);
        // Seen along Z: the outline's area against a unit-diameter circle's, for each level.
        var areas = new[] { mesh }.Concat(mesh.Lods.Select(l => l.Mesh)).Select(m => SideArea(m) / (MathF.PI * 0.25f)).ToArray();
        // Six facets round lose a little of the round's area seen square on; the coarsest level, widened to make
        // up for its fewer rings, shows no less than the level before it, so switching to it does not shrink the head.
        Assert.All(areas, a => Assert.InRange(a, 0.75f, 1.02f));
        Assert.InRange(areas[3] - areas[2], 0f, 0.1f);
    }

    // The area the mesh covers projected on the XY plane, by counting a fine grid.
    private static float SideArea(Mesh m)
    {
        var v = m.Vertices; var ind = m.Indices;
        const int n = 200;
        int covered = 0;
        for (int gy = 0; gy < n; gy++)
            for (int gx = 0; gx < n; gx++)
            {
                var p = new Vector2((gx + 0.5f) / n - 0.5f, (gy + 0.5f) / n - 0.5f) * 1.2f;
                for (int i = 0; i < ind.Length; i += 3)
                    if (Inside(p, v[ind[i]], v[ind[i + 1]], v[ind[i + 2]])) { covered++; break; }
            }
        return covered * (1.2f / n) * (1.2f / n);
    }

    private static bool Inside(Vector2 p, Vector3 a, Vector3 b, Vector3 c)
    {
        static float Side(Vector2 p, Vector3 a, Vector3 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    [Fact]
    public void A_higher_detail_bias_keeps_the_fine_level_further_away()
    {
        var cam = MakeCamera(Vector3.Zero);
        var head = Head(new Vector3(0, 0, 5f));
        var mesh = head.mesh!;
        Assert.NotSame(mesh, DetailSelection.Choose(mesh, head.bounds, Vector3.Zero, cam.projectionMatrix.M22));
        DetailSettings.LodBias = 3f;
        Assert.Same(mesh, DetailSelection.Choose(mesh, head.bounds, Vector3.Zero, cam.projectionMatrix.M22));
    }

    [Fact]
    public void A_combined_model_with_round_pieces_gets_coarser_levels_with_the_same_sub_meshes()
    {
        var pieces = new[]
        {
            new ModelPiece(PrimitiveShape.Sphere, new Vector3(0.1f), new Vector3(0, 0.1f, 0), Color.red),
            new ModelPiece(PrimitiveShape.Box, new Vector3(0.2f, 0.05f, 0.2f), Vector3.Zero, Color.green),
        };
        var mesh = ModelKit.Combine("Apple", pieces);
        Assert.Equal(3, mesh.Lods.Count);
        foreach (var l in mesh.Lods)
        {
            Assert.Equal(mesh.SubMeshCount, l.Mesh.SubMeshCount);
            Assert.True(Triangles(l.Mesh) < Triangles(mesh));
        }
        var boxes = ModelKit.Combine("Crate", new[] { pieces[1] });
        Assert.Empty(boxes.Lods);
    }

    [Fact]
    public void Levels_must_fall_and_stay_above_the_cull_threshold()
    {
        var m = Primitives.Sphere();
        var a = Primitives.Sphere(segments: 8, rings: 6);
        var b = Primitives.Sphere(segments: 4, rings: 3);
        Assert.Throws<ArgumentException>(() => m.SetLods(new[] { new MeshLod(a, 0.05f), new MeshLod(b, 0.1f) }));
        Assert.Throws<ArgumentException>(() => m.SetLods(new[] { new MeshLod(a, 0.05f) }, cullBelow: 0.05f));
        Assert.Throws<ArgumentException>(() => m.SetLods(new[] { new MeshLod(m, 0.05f) }));
        m.SetLods(new[] { new MeshLod(a, 0.1f), new MeshLod(b, 0.05f) }, 0.01f);
        Assert.Same(m, m.ForScreenFraction(0.2f));
        Assert.Same(a, m.ForScreenFraction(0.1f - 1e-4f));
        Assert.Same(b, m.ForScreenFraction(0.02f));
        Assert.Null(m.ForScreenFraction(0.005f));
        // A level that is gone is passed over for the next finer one.
        EngineObject.DestroyImmediate(b);
        Assert.Same(a, m.ForScreenFraction(0.02f));
    }

    public static TheoryData<float, float, float, bool> FrustumCases => new()
    {
        // box centre x, y, z (size 1) seen from the origin looking along +Z with a 60° view
        { 0f, 0f, 10f, true },
        { 0f, 0f, -10f, false },   // behind the camera
        { 30f, 0f, 10f, false },   // far off to the right
        { 0f, -30f, 10f, false },  // far below
        { 8f, 0f, 10f, true },     // inside the right edge at 16:9
        { 0f, 0f, 600f, false },   // past the far plane
        { 0f, 6.2f, 10f, true },   // straddles the top edge
    };

    [Theory]
    [MemberData(nameof(FrustumCases))]
    public void Boxes_outside_the_view_are_culled(float x, float y, float z, bool visible)
    {
        var cam = MakeCamera(Vector3.Zero);
        var box = new Bounds(new Vector3(x, y, z), Vector3.One);
        Assert.Equal(visible, DetailSelection.InFrustum(Planes(cam), box));
    }

    [Fact]
    public void Culling_follows_the_camera_as_it_turns()
    {
        var box = new Bounds(new Vector3(10, 0, 0), Vector3.One);
        Assert.False(DetailSelection.InFrustum(Planes(MakeCamera(Vector3.Zero)), box));
        Assert.True(DetailSelection.InFrustum(Planes(MakeCamera(Vector3.Zero, new Vector3(0, 90, 0))), box));
    }
}
