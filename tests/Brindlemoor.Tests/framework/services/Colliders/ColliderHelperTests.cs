/*
 * Checks the helpers that give scene objects their colliders: one merges part meshes into a mesh
 * collider, one builds a box from joined renderer bounds or a hand-made box, and one fits a box to
 * a flat picture. Each test builds a small object tree, calls the helper directly and reads the
 * resulting components from the root. The sizes are chosen so that the expected bounds can be
 * worked out by hand. Where a result depends on an object being destroyed, the test calls Step()
 * before it looks.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Corvane.Utils;
using Corvane.utils;
using Motrix;

namespace Brindlemoor.Tests.Framework.Services.Colliders;

public class AutoMeshColliderTests : FrameworkTest
{
    /// <summary>
    /// Places the part by its local position, so a child's place is relative to its parent.
    /// </summary>
    private static SceneObject Part(string name, Transform? parent, Vector3 localPos, Vector3 size)
    {
        var o = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        o.Transform.LocalPosition = localPos;
        o.AddComponent<MeshRenderer>().mesh = Primitives.Box(size);
        return o;
    }

    [Fact]
    public void The_own_mesh_and_two_child_meshes_become_one_collider_mesh_and_the_own_renderer_goes_off()
    {
        var root = Part("Kit", null, Vector3.Zero, Vector3.One);
        Part("Left", root.Transform, new Vector3(-2, 0, 0), Vector3.One);
        Part("Right", root.Transform, new Vector3(2, 0, 0), Vector3.One);
        // Read from the box itself, so the test does not depend on how many vertices a box is
        // built from.
        int boxVertices = Primitives.Box(Vector3.One).VertexCount;

        AutoMeshCollider.combineMeshesAndColliders(root, convex: true);

        var renderer = root.GetComponent<MeshRenderer>()!;
        var collider = root.GetComponent<MeshCollider>()!;
        // The root's own box and the two children are simply joined: no vertices are welded or
        // dropped.
        Assert.Equal(3 * boxVertices, renderer.mesh!.VertexCount);
        Assert.Same(renderer.mesh, collider.sharedMesh);
        Assert.True(collider.convex);
        // The children go on drawing themselves, so drawing the merged mesh as well would show
        // each part twice.
        Assert.False(renderer.Enabled);
        Assert.True(root.Transform.Find("Left")!.SceneObject.GetComponent<MeshRenderer>()!.Enabled);
        // The outer boxes are centred at -2 and 2 and are 1 wide, so the merged mesh runs from
        // -2.5 to 2.5.
        Assert.Equal(5f, renderer.mesh.bounds.size.X, 3);
    }

    [Fact]
    public void The_target_keeps_its_pose_and_parts_are_merged_relative_to_it()
    {
        var root = new SceneObject("Kit");
        Part("Child", root.Transform, new Vector3(0, 1, 0), Vector3.One);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        root.Transform.Position = new Vector3(10, 2, -3);
        root.Transform.Rotation = rot;
        root.Transform.LocalScale = new Vector3(2, 2, 2);

        AutoMeshCollider.combineMeshesAndColliders(root, convex: false);

        // The pose is compared exactly, so a helper that moves the root while merging has to put
        // back the very same values.
        Assert.Equal(new Vector3(10, 2, -3), root.Transform.Position);
        Assert.Equal(rot, root.Transform.Rotation);
        Assert.Equal(new Vector3(2, 2, 2), root.Transform.LocalScale);
        var b = root.GetComponent<MeshRenderer>()!.mesh!.bounds;
        // The child sits at (0, 1, 0) in the root's own space. Merging in world space would give
        // (10, 4, -3) instead, and the collider would then have the root's pose applied twice.
        Assert.Equal(new Vector3(0, 1, 0), b.center);
    }

    [Fact]
    public void Kits_of_the_same_parts_share_one_merged_mesh_and_an_edited_part_is_merged_again()
    {
        // One mesh object serves as both parts of each kit, so kits differ only in where they
        // stand.
        var part = Primitives.Box(Vector3.One);
        SceneObject kit(Vector3 at)
        {
            var root = new SceneObject("Bed");
            root.Transform.Position = at;
            new SceneObject("Left", root.Transform).AddComponent<MeshRenderer>().mesh = part;
            var right = new SceneObject("Right", root.Transform);
            right.Transform.LocalPosition = new Vector3(2, 0, 0);
            right.AddComponent<MeshRenderer>().mesh = part;
            AutoMeshCollider.combineMeshesAndColliders(root, convex: false);
            return root;
        }

        var first = kit(Vector3.Zero);
        var second = kit(new Vector3(20, 0, 0));
        var merged = first.GetComponent<MeshRenderer>()!.mesh!;
        // The root's position must not count when kits are compared: these two stand 20 apart and
        // still share one mesh.
        Assert.Same(merged, second.GetComponent<MeshRenderer>()!.mesh);
        Assert.Same(merged, second.GetComponent<MeshCollider>()!.sharedMesh);
        Assert.Equal(2 * part.VertexCount, merged.VertexCount);
        // The second kit stands at x = 20 and its right part at 2 from there, so a ray straight
        // down at 22 must hit it. This shows that a shared mesh still collides at each kit's own
        // place.
        Assert.True(Motrix.Physics.Raycast(new Vector3(22f, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(second, hit.collider.SceneObject);

        // A part changed since is merged afresh, and the kits already made keep what they had.
        part.vertices = part.vertices.Select(v => v * 2f).ToArray();
        var third = kit(new Vector3(40, 0, 0));
        // The part is still the same object, only with new vertices, so reuse cannot rest on
        // object identity alone.
        Assert.NotSame(merged, third.GetComponent<MeshRenderer>()!.mesh);
        // The doubled boxes are 2 wide and centred at 0 and 2, so they run from -1 to 3. The older
        // mesh still runs from -0.5 to 2.5, which is 3.
        Assert.Equal(4f, third.GetComponent<MeshRenderer>()!.mesh!.bounds.size.X, 3);
        Assert.Equal(3f, merged.bounds.size.X, 3);
    }
}

public class AutoBoxColliderTests : FrameworkTest
{
    /// <summary>
    /// Sets the world position, even for a child, so the coordinates in these tests do not depend
    /// on where the root stands.
    /// </summary>
    private static SceneObject Part(Transform? parent, Vector3 pos, Vector3 size, bool ignorable = false)
    {
        var o = parent is null ? new SceneObject("Part") : new SceneObject("Part", parent);
        o.Transform.Position = pos;
        o.AddComponent<MeshRenderer>().mesh = Primitives.Box(size);
        if (ignorable) o.AddComponent<IgnorableAutoBoxCollider>();
        return o;
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 2f, 1f, 3f)]
    [InlineData(1f, 2f, 1f, 2f, 2f, 3f)]
    [InlineData(0.5f, 1f, 2f, 1f, 1f, 6f)]
    public void The_box_is_the_joined_bounds_scaled_per_axis_and_centred_from_the_object(float sx, float sy, float sz, float x, float y, float z)
    {
        var root = new SceneObject("Bed");
        root.Transform.Position = new Vector3(5, 0, 0);
        // Together the two boxes cover x 4 to 6, y 0 to 1 and z -1.5 to 1.5: a size of (2, 1, 3)
        // around (5, 0.5, 0).
        Part(root.Transform, new Vector3(4.5f, 0.5f, -1f), new Vector3(1, 1, 1));
        Part(root.Transform, new Vector3(5.5f, 0.5f, 1f), new Vector3(1, 1, 1));
        bool done = false;

        AutoBoxCollider.generateCollider(root, new Vector3(sx, sy, sz), out var box, () => done = true);

        Assert.True(done);
        // Each axis is scaled by itself: the third row turns (2, 1, 3) into (1, 1, 6).
        Assert.Equal(new Vector3(x, y, z), box!.size);
        // The centre is given from the root at (5, 0, 0) and is not scaled, so it is the same in
        // each row.
        Assert.Equal(new Vector3(0f, 0.5f, 0f), box.center);
    }

    [Fact]
    public void An_ignorable_part_does_not_widen_the_box()
    {
        var root = new SceneObject("Tree");
        Part(root.Transform, Vector3.Zero, Vector3.One);
        Part(root.Transform, new Vector3(10, 0, 0), Vector3.One, ignorable: true);
        AutoBoxCollider.generateCollider(root, Vector3.One, out var box);
        // Counting the marked part at x = 10 would stretch the box from -0.5 to 10.5, a width of
        // 11.
        Assert.Equal(Vector3.One, box!.size);
    }

    public static TheoryData<string> Unusable => new() { "no renderers", "only ignorable parts" };

    /// <summary>
    /// Having no renderers and having only marked ones must end the same way, so that a caller can
    /// rely on a null box and on the callback staying silent.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unusable))]
    public void Without_usable_renderers_it_warns_makes_nothing_and_does_not_call_back(string setup)
    {
        using var log = new LogCapture();
        var root = new SceneObject("Empty");
        if (setup == "only ignorable parts") Part(root.Transform, Vector3.Zero, Vector3.One, ignorable: true);
        bool done = false;

        AutoBoxCollider.generateCollider(root, Vector3.One, out var box, () => done = true);

        Assert.Null(box);
        Assert.False(done);
        Assert.Null(root.GetComponent<BoxCollider>());
        Assert.True(log.Contains(AutoBoxCollider.NoRendererWarning, LogLevel.Warning));
    }

    [Fact]
    public void A_hand_made_box_on_a_part_is_copied_exactly_and_its_part_removed()
    {
        var root = new SceneObject("Rack");
        Part(root.Transform, Vector3.Zero, new Vector3(4, 4, 4));
        var hand = new SceneObject("Hand Box", root.Transform);
        var source = hand.AddComponent<BoxCollider>();
        source.center = new Vector3(0.1f, 0.2f, 0.3f);
        source.size = new Vector3(1, 2, 3);
        source.isTrigger = true;
        var material = new PhysicsMaterial(0.3f, 0.1f);
        source.material = material;
        hand.AddComponent<OverrideAutoBoxCollider>().boxCollider = source;
        bool done = false;

        // The mesh is 4 wide and the scale is 9, so a result of (1, 2, 3) shows that neither of
        // them touches a hand-made box.
        AutoBoxCollider.generateCollider(root, new Vector3(9, 9, 9), out var box, () => done = true);
        // Lets the removal of the hand-made part take effect before IsDestroyed is read.
        Step();

        Assert.True(done);
        Assert.Equal(source.center, box!.center);
        Assert.Equal(source.size, box.size);
        Assert.True(box.isTrigger);
        Assert.Same(material, box.material);
        Assert.True(hand.IsDestroyed);

        // With the hand-made part gone, a second call falls back to the renderer bounds.
        AutoBoxCollider.generateCollider(root, Vector3.One, out var second);
        Assert.Equal(new Vector3(4, 4, 4), second!.size);
    }

    [Fact]
    public void A_hand_made_box_on_the_object_itself_is_used_without_destroying_the_object()
    {
        var root = Part(null, Vector3.Zero, Vector3.One);
        var source = root.AddComponent<BoxCollider>();
        source.size = new Vector3(3, 1, 1);
        root.AddComponent<OverrideAutoBoxCollider>().boxCollider = source;

        AutoBoxCollider.generateCollider(root, Vector3.One, out var box);
        Step();

        // Here the override sits on the root, so removing its whole object, as is done for a child
        // part, would take the target with it.
        Assert.False(root.IsDestroyed);
        Assert.Equal(new Vector3(3, 1, 1), box!.size);
        // Exactly one box and no override component may be left, or the object would collide with
        // two boxes.
        Assert.Single(root.GetComponents<BoxCollider>());
        Assert.Null(root.GetComponent<OverrideAutoBoxCollider>());
    }
}

public class SpriteColliderFitterTests : FrameworkTest
{
    [Fact]
    public void The_box_takes_the_picture_size_times_the_scale_plus_the_extra_and_rescales_the_depth_each_call()
    {
        var o = new SceneObject("Sign");
        o.Transform.LocalScale = new Vector3(2, 3, 2);
        o.AddComponent<MeshRenderer>().mesh = Primitives.Quad(1.5f, 1f);
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(1, 1, 0.5f);
        var fit = o.AddComponent<SpriteColliderFitter>();
        fit.extraSize = new Vector3(0.1f, 0.2f, 0f);
        Step();

        fit.fitColliderToSprite();
        // Width is 1.5 * 2 + 0.1 = 3.1, height 1 * 3 + 0.2 = 3.2, and depth 0.5 * 2 + 0 = 1.
        Assert.Equal(3.1f, box.size.X, 4);
        Assert.Equal(3.2f, box.size.Y, 4);
        Assert.Equal(1f, box.size.Z, 4);
        fit.fitColliderToSprite();
        // Depth has no picture size to start from, so it scales the box's present depth: the
        // second call turns 1 into 2. Callers have to expect it to grow with repeated calls.
        Assert.Equal(2f, box.size.Z, 4);
    }

    [Fact]
    public void A_missing_part_logs_one_error_and_changes_nothing()
    {
        using var log = new LogCapture();
        var o = new SceneObject("Sign");
        var fit = o.AddComponent<SpriteColliderFitter>();
        Step();
        fit.fitColliderToSprite();
        // Both the renderer and the box are missing, yet only one error is logged.
        Assert.Equal(1, log.Count(LogLevel.Error));
    }
}
