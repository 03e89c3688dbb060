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
        // metres from the camera, level drawn (0 finest, 3 not drawn)
        { 0.5f, 0 }, { 1.5f, 0 }, { 3f, 1 }, { 5f, 1 }, { 15f, 2 }, { 60f, 2 }, { 200f, 3 },
    };

    [Theory]
    [MemberData(nameof(HeadLevels))]
    public void A_kit_sphere_drops_to_coarser_levels_with_distance_and_is_culled_when_tiny(float distance, int level)
    {
        var cam = MakeCamera(Vector3.Zero);
        var head = Head(new Vector3(0, 0, distance));
        var mesh = head.mesh!;
        var drawn = DetailSelection.Choose(mesh, head.bounds, cam.Transform.Position, cam.projectionMatrix.M22);
        Mesh? expected = level switch { 0 => mesh, 3 => null, _ => mesh.Lods[level - 1].Mesh };
        Assert.Same(expected, drawn);
    }

    [Fact]
    public void Each_level_of_a_kit_sphere_has_fewer_triangles_and_keeps_its_size()
    {
        var mesh = Head(Vector3.Zero).mesh!;
        Assert.Equal(2, mesh.Lods.Count);
        Assert.True(Triangles(mesh.Lods[0].Mesh) < Triangles(mesh) / 2, $"{Triangles(mesh.Lods[0].Mesh)} of {Triangles(mesh)}");
        Assert.True(Triangles(mesh.Lods[1].Mesh) < Triangles(mesh.Lods[0].Mesh) / 2);
        foreach (var l in mesh.Lods)
        {
            // Poles stay where they are; the coarse rings lie inside the round a little.
            Assert.Equal(mesh.bounds.size.Y, l.Mesh.bounds.size.Y, 3);
            Assert.InRange(l.Mesh.bounds.size.X, 0.85f * mesh.bounds.size.X, mesh.bounds.size.X + 1e-4f);
        }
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
        Assert.Equal(2, mesh.Lods.Count);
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
