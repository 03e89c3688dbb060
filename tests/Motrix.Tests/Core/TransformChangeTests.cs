/*
 * Checks how transform writes spread: to a transform's own change version, to its children, and to
 * the global version and raycasts of the physics world. The first test makes one kind of write
 * twice through a shared helper, once with no effect and once with a real change. The others
 * compare objects with and without colliders, and bring a collider under a moving parent in
 * several ways before casting rays at it. Rays run straight down, so the hit heights can be worked
 * out by hand.
 */
using System.Numerics;
using Motrix;

namespace Motrix.Tests.Core;

/// <summary>
/// A transform set to the pose it already has counts as unchanged, and only transforms that carry
/// colliders or rigid bodies make the physics world look again. These tests hold the physics world
/// to the colliders' real poses however the physics came to be under a moving transform.
/// </summary>
public class TransformChangeTests : EngineTest
{
    /// <summary>
    /// Each name has to match a case in Write; one without a case would write nothing and fail the
    /// checks for a changed version.
    /// </summary>
    public static TheoryData<string> Writes => new() { "Position", "Rotation", "LocalPosition", "LocalRotation", "LocalScale", "LocalPositionAndRotation" };

    private static void Write(Transform t, string what, bool same)
    {
        // A zero shift and an identity turn are still written through the transform, which has to
        // notice by itself that the value is equal.
        var shift = same ? Vector3.Zero : new Vector3(0.5f, 0.5f, 0.5f);
        var turn = same ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        switch (what)
        {
            case "Position": t.Position += shift; break;
            case "Rotation": t.Rotation = turn * t.Rotation; break;
            case "LocalPosition": t.LocalPosition += shift; break;
            case "LocalRotation": t.LocalRotation = turn * t.LocalRotation; break;
            case "LocalScale": t.LocalScale += shift; break;
            case "LocalPositionAndRotation": t.SetLocalPositionAndRotation(t.LocalPosition + shift, turn * t.LocalRotation); break;
        }
    }

    [Theory]
    [MemberData(nameof(Writes))]
    public void Writing_the_pose_a_transform_has_changes_nothing_and_a_new_one_moves_it_and_its_children(string what)
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var child = new SceneObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        var before = child.Transform.Position;

        // Both versions are read after setup, since placing the objects can raise them. The
        // child's is watched too because its world pose depends on the parent, though its own
        // local values are not written below.
        int version = parent.Transform.ChangeVersion, childVersion = child.Transform.ChangeVersion;
        Write(parent.Transform, what, same: true);
        Assert.Equal(version, parent.Transform.ChangeVersion);
        Assert.Equal(childVersion, child.Transform.ChangeVersion);
        Assert.Equal(before, child.Transform.Position);

        Write(parent.Transform, what, same: false);
        Assert.NotEqual(version, parent.Transform.ChangeVersion);
        Assert.NotEqual(childVersion, child.Transform.ChangeVersion);
        Assert.NotEqual(before, child.Transform.Position);
        // The child's local position is still (0, 0, 2), so the parent's new pose, scale included,
        // applied to that point must give the child's world position.
        Assert.Equal(parent.Transform.TransformPoint(new Vector3(0, 0, 2)), child.Transform.Position);
    }

    [Fact]
    public void Moving_objects_without_physics_leaves_the_physics_world_alone_and_moving_a_collider_does_not()
    {
        var limb = new SceneObject("Arm");
        var hand = new SceneObject("Hand", limb.Transform);
        var crate = new SceneObject("Crate");
        crate.AddComponent<BoxCollider>();
        Step(1);

        // The version is static and shared between transforms, so it is read once setup is done,
        // and the writes expected to leave it alone come before the crate's.
        int seen = Transform.GlobalChangeVersion;
        limb.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        hand.Transform.LocalPosition = new Vector3(0, -0.6f, 0);
        Assert.Equal(seen, Transform.GlobalChangeVersion);

        crate.Transform.Position = new Vector3(0, 1, 0);
        Assert.NotEqual(seen, Transform.GlobalChangeVersion);
    }

    public static TheoryData<string> Arrivals => new() { "added below", "parented below", "parented below its parent", "copied from a template" };

    /// <summary>However a collider came under a transform, moving that transform moves what rays hit.</summary>
    [Theory]
    [MemberData(nameof(Arrivals))]
    public void A_collider_under_a_moved_transform_is_hit_where_it_now_stands(string arrival)
    {
        var stand = new SceneObject("Stand");
        var shelf = new SceneObject("Shelf", stand.Transform);
        Step(1);
        // The stand and shelf move about (as animated scenery does) before any collider is near them.
        stand.Transform.Position = new Vector3(0, 0, 1);
        // The shelf now stands at (0, 1, 1) in the world, which is where a box with a zero local
        // position will be centred.
        shelf.Transform.LocalPosition = new Vector3(0, 1, 0);
        Step(1);

        SceneObject box;
        switch (arrival)
        {
            case "added below":
                box = new SceneObject("Box", shelf.Transform);
                box.AddComponent<BoxCollider>();
                break;
            case "parented below":
                box = new SceneObject("Box");
                box.AddComponent<BoxCollider>();
                Step(1);
                // Passing false keeps the local pose, so the box lands on the shelf instead of
                // holding its old world position.
                box.Transform.SetParent(shelf.Transform, false);
                break;
            case "parented below its parent":
                box = new SceneObject("Box");
                var holder = new SceneObject("Holder");
                box.Transform.SetParent(holder.Transform, false);
                box.AddComponent<BoxCollider>();
                Step(1);
                // Only the holder gets a new parent; the box receives no call of its own, so its
                // collider has to be noticed from further up.
                holder.Transform.SetParent(shelf.Transform, false);
                break;
            default:
                var template = new Template("Boxed", root => new SceneObject("Box", root.Transform).AddComponent<BoxCollider>());
                var copy = template.Instantiate();
                copy.Transform.SetParent(shelf.Transform, false);
                // The copy stands for the template's root, so the box is its first child.
                box = copy.Transform.GetChild(0).SceneObject;
                break;
        }
        Step(1);
        Assert.True(Motrix.Physics.Raycast(new Vector3(0, 10, 1), -Vector3.UnitY, out var first, 20f));
        Assert.Same(box, first.collider.SceneObject);

        // No frame is stepped after this move, so the raycast itself has to pick up the new pose.
        // The old spot must be empty and the new one hit at 1.5: centre height 1 plus half the
        // box's height.
        stand.Transform.Position = new Vector3(6, 0, 1);
        Assert.False(Motrix.Physics.Raycast(new Vector3(0, 10, 1), -Vector3.UnitY, out _, 20f));
        Assert.True(Motrix.Physics.Raycast(new Vector3(6, 10, 1), -Vector3.UnitY, out var moved, 20f));
        Assert.Same(box, moved.collider.SceneObject);
        Assert.Equal(1.5f, moved.point.Y, 3);

        // Two moves with nothing read between them: the second finds the shelf's pose already stale
        // below it, and the physics world still follows both.
        shelf.Transform.LocalPosition = new Vector3(0, 2, 0);
        stand.Transform.Position = new Vector3(-6, 0, 1);
        Assert.True(Motrix.Physics.Raycast(new Vector3(-6, 10, 1), -Vector3.UnitY, out var twice, 20f));
        Assert.Same(box, twice.collider.SceneObject);
        // Shelf height 2 plus the half height 0.5; a hit at 1.5 would mean the shelf's own move
        // was lost.
        Assert.Equal(2.5f, twice.point.Y, 3);
    }
}
