/*
 * Checks that models made from simple shapes come out at the right size and place while sharing
 * meshes and materials. ModelKit.MeshFor and MaterialFor hand back a shared object as long as it
 * is alive, and Solid builds on that sharing, so the tests compare references as well as bounds.
 * Combine goes the other way and bakes pieces into one mesh with vertex colours. InstancedMesh
 * draws one mesh and material at a list of placements, kept relative to its scene object, and its
 * tests take both from ModelKit.
 */
using System.Numerics;
using Motrix;

namespace Motrix.Tests.Rendering;

public class ModelKitTests : EngineTest
{
    [Fact]
    public void People_are_drawn_with_shared_meshes_and_materials_so_crowds_instance()
    {
        var a = HumanoidRig.Build("A");
        // The second figure has another height yet must use the same mesh and material objects, so
        // its height cannot come from meshes of its own.
        var b = HumanoidRig.Build("B", new HumanoidLook { height = 0.9f });
        var ra = a.Root.GetComponentsInChildren<MeshRenderer>();
        var rb = b.Root.GetComponentsInChildren<MeshRenderer>();
        Assert.True(ra.Length >= 15);
        Assert.Equal(ra.Length, rb.Length);
        for (int i = 0; i < ra.Length; i++)
        {
            Assert.Same(ra[i].mesh, rb[i].mesh);
            Assert.Same(ra[i].material, rb[i].material);
        }
        // The visible size matches the part's description.
        var body = a.BodyPart.GetComponent<MeshRenderer>()!;
        var part = a.BodyPart.GetComponent<ModelPart>()!;
        Assert.Equal(part.size.Y, body.bounds.size.Y, 2);
        Assert.True(MeshRenderer.TryGetCombinedBounds(a.Root, out var all));
        Assert.InRange(all.size.Y, 1.6f, 1.95f);
    }

    /// <summary>
    /// The first three numbers are the size asked for and the last three the size drawn: a plane
    /// ignores the height, so 3 becomes 0, and a quad ignores the depth, so 5 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Box, 2f, 0.5f, 1f, 2f, 0.5f, 1f)]
    [InlineData(PrimitiveShape.Sphere, 1.5f, 1.5f, 1.5f, 1.5f, 1.5f, 1.5f)]
    [InlineData(PrimitiveShape.Cylinder, 0.8f, 2.4f, 0.8f, 0.8f, 2.4f, 0.8f)]
    [InlineData(PrimitiveShape.Capsule, 0.1f, 0.32f, 0.1f, 0.1f, 0.32f, 0.1f)]
    [InlineData(PrimitiveShape.Cone, 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Plane, 16f, 3f, 12f, 16f, 0f, 12f)]
    [InlineData(PrimitiveShape.Quad, 2f, 1f, 5f, 2f, 1f, 0f)]
    public void A_solid_is_drawn_at_its_size_centred_where_it_is_put(PrimitiveShape shape, float x, float y, float z, float wx, float wy, float wz)
    {
        var centre = new Vector3(1f, 2f, 3f);
        var solid = ModelKit.Solid("Solid", shape, new Vector3(x, y, z), centre, Color.red);
        var b = solid.GetComponent<MeshRenderer>()!.bounds;
        Assert.Equal(new Vector3(wx, wy, wz), b.size, new ToleranceComparer(0.011f));
        Assert.Equal(centre, b.center, new ToleranceComparer(0.011f));
    }

    [Fact]
    public void Solids_share_one_mesh_per_shape_and_one_material_per_colour()
    {
        var a = ModelKit.Solid("A", PrimitiveShape.Box, new Vector3(1f, 2f, 3f), Vector3.Zero, new Color(0.2f, 0.4f, 0.6f)).GetComponent<MeshRenderer>()!;
        var b = ModelKit.Solid("B", PrimitiveShape.Box, new Vector3(0.1f), Vector3.One, new Color(0.2f, 0.4f, 0.6f)).GetComponent<MeshRenderer>()!;
        var c = ModelKit.Solid("C", PrimitiveShape.Box, Vector3.One, Vector3.One, new Color(0.2f, 0.4f, 0.61f)).GetComponent<MeshRenderer>()!;
        Assert.Same(a.mesh, b.mesh);
        Assert.Same(a.material, b.material);
        Assert.NotSame(a.material, c.material);
        Assert.NotSame(ModelKit.MaterialFor(Color.red), ModelKit.MaterialFor(Color.red, unlit: true));
        Assert.True(ModelKit.MaterialFor(Color.red, unlit: true).unlit);

        // Capsules share a mesh per proportion, so their caps stay round at any size.
        ModelKit.MeshFor(PrimitiveShape.Capsule, new Vector3(0.1f, 0.32f, 0.1f), out var small);
        var m1 = ModelKit.MeshFor(PrimitiveShape.Capsule, new Vector3(0.1f, 0.32f, 0.1f), out _);
        var m2 = ModelKit.MeshFor(PrimitiveShape.Capsule, new Vector3(0.2f, 0.64f, 0.2f), out var large);
        var m3 = ModelKit.MeshFor(PrimitiveShape.Capsule, new Vector3(0.1f, 0.6f, 0.1f), out _);
        Assert.Same(m1, m2);
        Assert.NotSame(m1, m3);
        // Equal X and Y scale keeps the caps round. 0.32 / 0.1 and 0.64 / 0.2 are both 3.2, so
        // those capsules share a mesh and differ by a factor of two in scale, while 0.6 / 0.1 is 6
        // and needs another mesh.
        Assert.Equal(small.X, small.Y, 4);
        Assert.Equal(large.X * 0.5f, small.X, 4);

        // Large round solids take the smoother mesh; small ones, as in a crowd, the lighter one.
        var big = ModelKit.MeshFor(PrimitiveShape.Sphere, new Vector3(1.5f), out _);
        var little = ModelKit.MeshFor(PrimitiveShape.Sphere, new Vector3(0.2f), out _);
        Assert.True(big.VertexCount > little.VertexCount);
    }

    [Fact]
    public void A_destroyed_shared_material_or_mesh_is_made_again()
    {
        var m = ModelKit.MaterialFor(Color.green);
        EngineObject.DestroyImmediate(m);
        // This colour was asked for before but its material is destroyed, so MaterialFor must
        // notice that and build a new one instead of returning the dead object.
        var again = ModelKit.MaterialFor(Color.green);
        Assert.True(again);
        Assert.NotSame(m, again);

        var tex = new Texture2D(2, 2, "t");
        var textured = ModelKit.MaterialFor(tex);
        Assert.Same(textured, ModelKit.MaterialFor(tex));
        Assert.Same(tex, textured.mainTexture);
        // Textures are told apart by instance: equal size and name do not make them share a
        // material.
        Assert.NotSame(textured, ModelKit.MaterialFor(new Texture2D(2, 2, "t")));

        var mesh = ModelKit.MeshFor(PrimitiveShape.Cone, Vector3.One, out _);
        EngineObject.DestroyImmediate(mesh);
        Assert.True(ModelKit.MeshFor(PrimitiveShape.Cone, Vector3.One, out _));
    }

    [Fact]
    public void Combined_pieces_keep_their_places_sizes_and_colours_in_one_mesh()
    {
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        var mesh = ModelKit.Combine("Two", new[]
        {
            new ModelPiece(PrimitiveShape.Box, new Vector3(1f, 0.5f, 1f), new Vector3(0f, 0.25f, 0f), red),
            new ModelPiece(PrimitiveShape.Sphere, new Vector3(0.4f), new Vector3(0f, 0.7f, 0f), blue),
            new ModelPiece(PrimitiveShape.Box, new Vector3(2f, 0.1f, 0.1f), new Vector3(0f, 0.05f, 0f), red, new Vector3(0f, 90f, 0f)),
        });
        Assert.Equal(1, mesh.SubMeshCount);
        // The thin box is turned a quarter about Y, so its length of 2 lies along Z and X stays 1.
        // The sphere tops out at 0.7 + 0.2 = 0.9, and the boxes start at 0.
        Assert.Equal(new Vector3(1f, 0.9f, 2f), mesh.bounds.size, new ToleranceComparer(0.01f));
        var colours = mesh.Colors.ToArray();
        var verts = mesh.Vertices.ToArray();
        // Both boxes end at 0.5 or lower, so a vertex above 0.55 belongs to the sphere.
        Assert.All(Enumerable.Range(0, verts.Length).Where(i => verts[i].Y > 0.55f), i => Assert.Equal(blue, colours[i]));
        Assert.Contains(red, colours);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash, which a constant
        /// gives.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

public class InstancedMeshTests : EngineTest
{
    private static InstancedMesh Row(int count)
    {
        var im = new SceneObject("Goods").AddComponent<InstancedMesh>();
        im.mesh = ModelKit.MeshFor(PrimitiveShape.Box, Vector3.One, out _);
        im.material = ModelKit.MaterialFor(Color.yellow);
        for (int i = 0; i < count; i++) im.Add(new Vector3(i, 0f, 0f), new Vector3(0.5f));
        return im;
    }

    [Fact]
    public void Copies_are_placed_relative_to_the_object_and_bounded_together()
    {
        var im = Row(4);
        im.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.Equal(4, im.Count);
        var b = im.bounds;
        // The copies are centred at 10 to 13 and reach 0.25 to each side.
        Assert.Equal(9.75f, b.min.X, 4);
        Assert.Equal(13.25f, b.max.X, 4);
        Assert.Equal(0.5f, b.size.Y, 4);

        var worlds = new List<Matrix4x4>();
        im.AppendWorldMatrices(worlds);
        Assert.Equal(new[] { 10f, 11f, 12f, 13f }, worlds.Select(m => m.Translation.X));
        Assert.All(worlds, m => Assert.Equal(0.5f, m.M11, 4));

        im.Add(new Vector3(-5f, 0f, 0f), Vector3.One);
        // The new copy is centred at 10 - 5 = 5 and reaches 0.5 further left; the bounds were read
        // before it was added, so they must be worked out afresh.
        Assert.Equal(4.5f, im.bounds.min.X, 4);
        im.Clear();
        Assert.False(im.isVisible);
    }

    [Fact]
    public void Only_enabled_copies_on_active_objects_are_drawn_and_a_clone_has_its_own_placements()
    {
        var im = Row(3);
        Step();
        Assert.Contains(im, InstancedMesh.Active);
        Assert.True(im.isVisible);
        im.SceneObject.SetActive(false);
        Assert.DoesNotContain(im, InstancedMesh.Active);
        im.SceneObject.SetActive(true);

        var copy = EngineObject.Instantiate(im.SceneObject).GetComponent<InstancedMesh>()!;
        // Adding to the clone must leave the source at three: the placement list is its own, while
        // the mesh is shared.
        copy.Add(Vector3.Zero, Vector3.One);
        Assert.Equal((3, 4), (im.Count, copy.Count));
        Assert.Same(im.mesh, copy.mesh);

        EngineObject.DestroyImmediate(im.material);
        // The component is still enabled, but with its material destroyed it must not count as
        // visible.
        Assert.False(im.isVisible);
    }
}
