/*
 * Checks the physics layer from the outside: rays, overlaps and casts, rigid body motion, trigger
 * and collision callbacks, layers, mesh colliders and how colliders attach to bodies. A test
 * builds its scene from Box, Floor or Bumps, advances the simulation with Step where bodies must
 * move or callbacks must fire, and then reads transforms, query results or the log of a probe
 * component. Several tests query straight after a change with no step between, because queries
 * must see the scene as it stands. Calls are written Motrix.Physics in full, since a bare Physics
 * would mean the enclosing namespace here.
 */
using System.Numerics;
using Motrix;

namespace Motrix.Tests.Physics;

public class PhysicsTests : EngineTest
{
    /// <summary>
    /// pos is the centre and size the full edge lengths, so a unit box standing on the floor sits
    /// at y = 0.5. The collider is returned rather than its object; tests reach the object through
    /// SceneObject to add a body or a probe. No body is added here, so the box stays still unless a
    /// test gives it one.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 pos, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = pos;
        var b = o.AddComponent<BoxCollider>();
        b.size = size;
        b.isTrigger = trigger;
        return b;
    }

    /// <summary>
    /// One metre thick and centred at -0.5, which puts the top at y = 0; it reaches 20 m from the
    /// origin each way in x and z.
    /// </summary>
    private static BoxCollider Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    [Fact]
    public void Box_dropped_from_five_metres_comes_to_rest_on_the_floor()
    {
        Floor();
        var box = Box("Crate", new Vector3(0, 5, 0), Vector3.One);
        var rb = box.SceneObject.AddComponent<Rigidbody>();
        Step(60 * 4);
        var p = box.Transform.Position;
        // Half the box's height is 0.5, so that is the resting centre; the range leaves room for
        // the solver letting it sink or hover slightly.
        Assert.InRange(p.Y, 0.45f, 0.56f);
        Assert.InRange(MathF.Abs(p.X) + MathF.Abs(p.Z), 0f, 0.05f);
        Assert.True(rb.velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_copy_of_a_live_collider_and_body_is_its_own_in_the_physics_world()
    {
        Floor();
        var original = Box("Crate", new Vector3(0, 3, 0), Vector3.One);
        // Kinematic, so the original and its copy stay at y = 3 during the steps, well above the
        // floor, and rays from above meet them first.
        original.SceneObject.AddComponent<Rigidbody>().isKinematic = true;
        Step(2);

        var copy = EngineObject.Instantiate(original.SceneObject, new Vector3(5, 3, 0), Quaternion.Identity);
        Step(2);
        Assert.True(Motrix.Physics.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, out var hitCopy, 20f));
        Assert.Equal("Crate(Clone)", hitCopy.collider.Name);

        Assert.NotEqual(original.InstanceId, copy.GetComponent<BoxCollider>()!.InstanceId);
        // Switching the copy off or destroying it leaves the original where it was.
        copy.GetComponent<BoxCollider>()!.enabled = false;
        // The floor also lies under x = 5, so a ray that hits something is no proof by itself. A
        // point above y = 1 can only be the crate's (its top is at 3.5), while the floor answers
        // at 0.
        bool stillHit = Motrix.Physics.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, out var below, 20f) && below.point.Y > 1f;
        Assert.False(stillHit, $"hit {below.collider?.Name} #{below.collider?.InstanceId} (copy #{copy.GetComponent<BoxCollider>()!.InstanceId}, original #{original.InstanceId}) at {below.point}");
        EngineObject.Destroy(copy);
        Step(2);
        // With the copy gone, the ray at x = 0 must still find the first crate, which shows that
        // the two did not share one entry in the physics world.
        Assert.True(Motrix.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hitOriginal, 20f));
        Assert.Same(original, hitOriginal.collider);
        EngineObject.Destroy(original.SceneObject);
        Step(2);
        // Now nothing stands between the ray and the floor, so the floor is the answer.
        Assert.True(Motrix.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var floor, 20f));
        Assert.Equal("Floor", floor.collider.Name);
    }

    [Fact]
    public void Kinematic_body_does_not_fall_and_follows_MovePosition()
    {
        var box = Box("Lift", new Vector3(0, 2, 0), Vector3.One);
        var rb = box.SceneObject.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        Step(10);
        // There is no floor in this scene, so a body under gravity would have dropped during the
        // ten steps.
        Assert.Equal(2f, box.Transform.Position.Y, 3);
        rb.MovePosition(new Vector3(1, 2, 0));
        Step(2);
        Assert.Equal(1f, box.Transform.Position.X, 3);
    }

    [Fact]
    public void Moving_the_transform_of_a_dynamic_body_teleports_it()
    {
        Floor();
        var box = Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        box.SceneObject.AddComponent<Rigidbody>();
        Step(5);
        // If the simulation held on to its own pose, the next steps would bring the crate back to
        // x = 0; staying near 10 shows that the written position reached the body. The height is
        // unchanged, so the crate is set down resting on the floor.
        box.Transform.Position = new Vector3(10, 0.5f, 0);
        Step(5);
        Assert.InRange(box.Transform.Position.X, 9.9f, 10.1f);
    }

    /// <summary>
    /// Distances are to the near faces in BuildRayScene. From z = -10 along +Z the trigger starts
    /// at -5.5 (4.5 away), the wall at -0.5 (9.5 away) and the far box at 9.5 (19.5 away).
    /// </summary>
    public static IEnumerable<object[]> RayCases()
    {
        // origin, direction, maxDistance, mask, trigger option, expected first hit name (null = miss), expected distance
        yield return new object[] { new Vector3(0, 1, -10), Vector3.UnitZ, 100f, -1, QueryTriggerInteraction.UseGlobal, "Trigger", 4.5f };
        yield return new object[] { new Vector3(0, 1, -10), Vector3.UnitZ, 100f, -1, QueryTriggerInteraction.Ignore, "Wall", 9.5f };
        // The trigger is ignored and the wall is 9.5 away, beyond the limit of 5, so nothing is
        // hit.
        yield return new object[] { new Vector3(0, 1, -10), Vector3.UnitZ, 5f, -1, QueryTriggerInteraction.Ignore, null!, 0f };
        // The mask admits layer 9 alone, so the ray passes through the trigger and the wall in
        // front.
        yield return new object[] { new Vector3(0, 1, -10), Vector3.UnitZ, 100f, 1 << 9, QueryTriggerInteraction.UseGlobal, "Far", 19.5f };
        yield return new object[] { new Vector3(0, 1, -10), -Vector3.UnitZ, 100f, -1, QueryTriggerInteraction.UseGlobal, null!, 0f };
        // At z = -3 the ray falls between the trigger, which ends at -4.5, and the wall, which
        // starts at -0.5, and so reaches the floor.
        yield return new object[] { new Vector3(0, 5, -3), -Vector3.UnitY, 100f, -1, QueryTriggerInteraction.Ignore, "Floor", 5f };
        yield return new object[] { new Vector3(0, 1, 0), Vector3.UnitZ, 100f, -1, QueryTriggerInteraction.Ignore, "Far", 9.5f }; // starts inside Wall: wall not reported
    }

    /// <summary>
    /// The wall and the far box get layers of their own so that a mask can pick them out; the floor
    /// and the trigger stay on layer 0. The three boxes are in line at y = 1, which lets one ray
    /// cross them all.
    /// </summary>
    private void BuildRayScene()
    {
        Floor();
        Box("Trigger", new Vector3(0, 1, -5), Vector3.One, trigger: true);
        Box("Wall", new Vector3(0, 1, 0), new Vector3(4, 2, 1), layer: 8);
        Box("Far", new Vector3(0, 1, 10), new Vector3(4, 2, 1), layer: 9);
    }

    /// <summary>
    /// A null name means a miss, and the checks on the hit are then skipped. The normal is expected
    /// to be the reversed direction, which holds only for rays that meet a face head on; a slanted
    /// case would need an expected normal of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_reports_the_nearest_accepted_collider(Vector3 origin, Vector3 dir, float max, int mask, QueryTriggerInteraction q, string? expected, float distance)
    {
        BuildRayScene();
        bool hit = Motrix.Physics.Raycast(origin, dir, out var info, max, mask, q);
        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, info.collider.Name);
        Assert.Equal(distance, info.distance, 3);
        // Compared without tolerance, which works because the cases run along an axis and use
        // distances that a float holds exactly, such as 4.5 and 19.5.
        Assert.Equal(origin + Vector3.Normalize(dir) * distance, info.point);
        Assert.Equal(-Vector3.Normalize(dir), info.normal);
        Assert.Same(info.collider.Transform, info.transform);
    }

    [Fact]
    public void RaycastNonAlloc_sorts_nearest_first_and_cuts_at_the_buffer()
    {
        BuildRayScene();
        var buf = new RaycastHit[8];
        int n = Motrix.Physics.RaycastNonAlloc(new Vector3(0, 1, -10), Vector3.UnitZ, buf, 100f);
        // Only the first n slots were filled, so Take(n) keeps the unused ones out of the
        // comparison.
        Assert.Equal(new[] { "Trigger", "Wall", "Far" }, buf.Take(n).Select(h => h.collider.Name));
        // With room for one hit and triggers ignored, the wall at 9.5 must win over the far box at
        // 19.5: the cut has to drop the farthest, not whichever was found last.
        var one = new RaycastHit[1];
        Assert.Equal(1, Motrix.Physics.RaycastNonAlloc(new Vector3(0, 1, -10), Vector3.UnitZ, one, 100f, -1, QueryTriggerInteraction.Ignore));
        Assert.Equal("Wall", one[0].collider.Name);
        // Cast from the other end, the order turns round: near faces are 19.5, 29.5 and 34.5 away.
        // This shows that the order comes from distance and not from creation.
        var all = Motrix.Physics.RaycastAll(new Vector3(0, 1, 30), -Vector3.UnitZ, 100f);
        Assert.Equal(new[] { "Far", "Wall", "Trigger" }, all.Select(h => h.collider.Name));
    }

    /// <summary>
    /// Nothing is stepped in this test, so each ray has to pick up the latest transform and enabled
    /// flag by itself.
    /// </summary>
    [Fact]
    public void Queries_see_transforms_moved_this_frame_without_any_rigid_body()
    {
        var wall = Box("Wall", new Vector3(0, 1, 5), Vector3.One);
        Assert.True(Motrix.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 10f));
        wall.Transform.Position = new Vector3(50, 1, 5);
        Assert.False(Motrix.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 10f));
        // Moved back into the ray's path while disabled, the wall must stay invisible; once
        // enabled it must appear at the place given to it meanwhile, not at x = 50. Its near face
        // is then 5 - 0.5 = 4.5 away.
        wall.enabled = false;
        wall.Transform.Position = new Vector3(0, 1, 5);
        Assert.False(Motrix.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 10f));
        wall.enabled = true;
        Assert.True(Motrix.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var h, 10f));
        Assert.Equal(4.5f, h.distance, 3);
    }

    [Fact]
    public void Raycast_hits_spheres_capsules_and_triangle_meshes_exactly()
    {
        var s = new SceneObject("Ball"); s.Transform.Position = new Vector3(0, 0, 10);
        s.AddComponent<SphereCollider>().radius = 1f;
        var c = new SceneObject("Pole"); c.Transform.Position = new Vector3(5, 0, 10);
        // The height includes the round caps: a height of 4 reaches from y = -2 to 2, and with a
        // radius of 0.5 the straight side runs from -1.5 to 1.5. A ray at y = 1.5 therefore still
        // meets the full radius, at 9.5, and one at 2.6 passes over the top.
        var cap = c.AddComponent<CapsuleCollider>(); cap.radius = 0.5f; cap.height = 4f;
        var m = new SceneObject("Ramp"); m.Transform.Position = new Vector3(-5, 0, 10);
        // By the right-hand rule the winding of this triangle faces +Z, away from the ray. The
        // test still expects a hit, with the normal turned towards the ray's origin.
        m.AddComponent<MeshCollider>().SetMesh(new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(0, 1, 0) }, new[] { 0, 1, 2 });
        Assert.True(Motrix.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h1)); Assert.Equal(9f, h1.distance, 3);
        Assert.True(Motrix.Physics.Raycast(new Vector3(5, 1.5f, 0), Vector3.UnitZ, out var h2)); Assert.Equal(9.5f, h2.distance, 3); Assert.Equal("Pole", h2.collider.Name);
        Assert.True(Motrix.Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitZ, out var h3)); Assert.Equal(10f, h3.distance, 3); Assert.Equal(-Vector3.UnitZ, h3.normal);
        Assert.False(Motrix.Physics.Raycast(new Vector3(5, 2.6f, 0), Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_still_mesh_moved_between_queries_is_hit_where_it_stands_even_if_never_read_in_between()
    {
        // Two ramps: one is read (hit) at its first place before it moves, the other only synced there
        // (a query that misses it), so its triangles are first read at the second place.
        var tri = new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(0, 1, 0) };
        var read = new SceneObject("Read"); read.Transform.Position = new Vector3(-5, 0, 10);
        read.AddComponent<MeshCollider>().SetMesh(tri, new[] { 0, 1, 2 });
        var unread = new SceneObject("Unread"); unread.Transform.Position = new Vector3(5, 0, 10);
        var mesh = unread.AddComponent<MeshCollider>();
        mesh.SetMesh(tri, new[] { 0, 1, 2 });
        Assert.True(Motrix.Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitZ, out var first)); Assert.Equal("Read", first.collider.Name);
        // The corners run from -1 to 1 in x and y, so the centre of the bounds is the object's own
        // position. Reading it here confirms that the collider was brought up to date at its first
        // place.
        Assert.Equal(new Vector3(5, 0, 10), mesh.bounds.center);
        read.Transform.Position = new Vector3(-5, 0, 20);
        unread.Transform.Position = new Vector3(5, 0, 20);
        Assert.True(Motrix.Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitZ, out var moved)); Assert.Equal(20f, moved.distance, 3);
        Assert.True(Motrix.Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, out var late)); Assert.Equal(20f, late.distance, 3); Assert.Equal("Unread", late.collider.Name);
        Assert.Equal(new Vector3(5, 0, 20), mesh.bounds.center);
        // The triangle is flat in z, hence a size of zero on that axis; the move must neither
        // stretch the bounds to cover both places nor pad them.
        Assert.Equal(new Vector3(2, 2, 0), mesh.bounds.size);
    }

    [Fact]
    public void OverlapBox_with_rotation_finds_what_it_covers_in_creation_order()
    {
        var a = Box("A", new Vector3(2.5f, 0, 2.5f), new Vector3(0.2f, 0.2f, 0.2f));
        var b = Box("B", new Vector3(2.5f, 0, 0), new Vector3(0.2f, 0.2f, 0.2f));
        var c = Box("C", new Vector3(-2.5f, 0, -2.5f), new Vector3(0.2f, 0.2f, 0.2f), layer: 7);
        var t = Box("T", new Vector3(-2.5f, 0, -2.5f) * 0.5f, new Vector3(0.2f, 0.2f, 0.2f), trigger: true);
        // A long thin box along the diagonal: covers A, C and T but not B.
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // These are half extents: the box is 0.6 wide and 8 long. Turned by 45 degrees, its axis
        // passes through A (3.54 from the centre, within 4), C and T, while B lies 2.5 * 0.707 =
        // 1.77 to the side, beyond the half width of 0.3.
        var half = new Vector3(0.3f, 0.5f, 4f);
        Assert.Equal(new[] { "A", "C", "T" }, Motrix.Physics.OverlapBox(Vector3.Zero, half, rot).Select(x => x.Name));
        // Unrotated, the same box lies along Z and misses every one of them.
        Assert.Empty(Motrix.Physics.OverlapBox(Vector3.Zero, half, Quaternion.Identity));
        Assert.Equal(new[] { "A", "C" }, Motrix.Physics.OverlapBox(Vector3.Zero, half, rot, -1, QueryTriggerInteraction.Ignore).Select(x => x.Name));
        var buf = new Collider[1];
        // Only C is on layer 7, so the mask leaves a single match for the single slot.
        Assert.Equal(1, Motrix.Physics.OverlapBoxNonAlloc(Vector3.Zero, half, buf, rot, 1 << 7));
        Assert.Same(c, buf[0]);
        Assert.True(Motrix.Physics.CheckSphere(b.Transform.Position, 0.05f));
        _ = a; _ = t;
    }

    /// <summary>
    /// The order of creation here is the order in which SphereCases and the buffer test expect
    /// their names, so moving a line changes the expected results. Distances are measured from the
    /// origin, where the spheres of the cases are centred.
    /// </summary>
    private void BuildSphereScene()
    {
        Box("Corner", new Vector3(1, 1, 1), Vector3.One);                 // nearest point (0.5, 0.5, 0.5): 0.866 away
        Box("Side", new Vector3(0, 0, -2), Vector3.One, layer: 7);        // nearest face 1.5 away
        Box("Trigger", new Vector3(-1.2f, 0, 0), new Vector3(0.2f, 0.2f, 0.2f), trigger: true); // 1.1 away
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0, 3, 0);
        ball.AddComponent<SphereCollider>().radius = 0.5f;               // 2.5 away
    }

    /// <summary>
    /// The radii fall between the distances in BuildSphereScene: 0.8 &lt; 0.866 (corner) &lt; 0.9
    /// &lt; 1.1 (trigger) &lt; 1.2 &lt; 1.5 (side) &lt; 1.6 &lt; 2.5 (ball) &lt; 2.6. Each larger
    /// radius so brings in the next collider, and the masks and trigger options then take some out.
    /// </summary>
    public static IEnumerable<object[]> SphereCases()
    {
        // radius, mask, trigger option, expected colliders in creation order
        yield return new object[] { 0.8f, -1, QueryTriggerInteraction.UseGlobal, new string[0] }; // bounds touch the corner box, the sphere does not
        yield return new object[] { 0.9f, -1, QueryTriggerInteraction.UseGlobal, new[] { "Corner" } };
        yield return new object[] { 1.2f, -1, QueryTriggerInteraction.UseGlobal, new[] { "Corner", "Trigger" } };
        yield return new object[] { 1.2f, -1, QueryTriggerInteraction.Ignore, new[] { "Corner" } };
        yield return new object[] { 1.6f, -1, QueryTriggerInteraction.UseGlobal, new[] { "Corner", "Side", "Trigger" } };
        yield return new object[] { 1.6f, 1 << 7, QueryTriggerInteraction.UseGlobal, new[] { "Side" } };
        yield return new object[] { 2.6f, -1, QueryTriggerInteraction.UseGlobal, new[] { "Corner", "Side", "Trigger", "Ball" } };
        // The inverted mask takes out the side box on layer 7 and the trigger option takes out the
        // trigger, which leaves two of the four.
        yield return new object[] { 2.6f, ~(1 << 7), QueryTriggerInteraction.Ignore, new[] { "Corner", "Ball" } };
    }

    [Theory]
    [MemberData(nameof(SphereCases))]
    public void OverlapSphere_finds_what_the_sphere_itself_touches(float radius, int mask, QueryTriggerInteraction q, string[] expected)
    {
        BuildSphereScene();
        Assert.Equal(expected, Motrix.Physics.OverlapSphere(Vector3.Zero, radius, mask, q).Select(c => c.Name).ToArray());
        // The yes-or-no query must agree with the list for the same sphere, including the case
        // where only the bounds touch.
        Assert.Equal(expected.Length > 0, Motrix.Physics.CheckSphere(Vector3.Zero, radius, mask, q));
    }

    [Fact]
    public void OverlapSphereNonAlloc_fills_the_callers_buffer_up_to_its_length()
    {
        BuildSphereScene();
        var buf = new Collider[2];
        // Four colliders touch a sphere of 2.6, but the count returned is what was written, not
        // what was found. The two kept are the first by creation, although the trigger is nearer
        // than the side box.
        Assert.Equal(2, Motrix.Physics.OverlapSphereNonAlloc(Vector3.Zero, 2.6f, buf));
        Assert.Equal(new[] { "Corner", "Side" }, buf.Select(c => c.Name).ToArray());
        var big = new Collider[8];
        // No collider is near this point, so the count is zero and the buffer must be left
        // untouched.
        Assert.Equal(0, Motrix.Physics.OverlapSphereNonAlloc(new Vector3(50, 50, 50), 1f, big));
        Assert.All(big, c => Assert.Null(c));
    }

    [Fact]
    public void SphereCast_and_BoxCast_stop_at_the_first_surface()
    {
        // The near face is at z = 9.5. A cast reports how far the shape's centre travels, so the
        // sphere of radius 0.5 stops at 9 and the box with half extents of 1 at 8.5, while the
        // contact point stays on the face at 9.5.
        Box("Wall", new Vector3(0, 0, 10), new Vector3(10, 10, 1));
        Assert.True(Motrix.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var h, 100f));
        Assert.Equal(9f, h.distance, 2);
        Assert.Equal(9.5f, h.point.Z, 2);
        Assert.True(Motrix.Physics.BoxCast(Vector3.Zero, new Vector3(1, 1, 1), Vector3.UnitZ, out var hb, Quaternion.Identity, 100f));
        Assert.Equal(8.5f, hb.distance, 2);
        Assert.False(Motrix.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 5f));
        var buf = new RaycastHit[10];
        // At z = 9.8 the sphere already reaches into the wall; such a start counts as a hit at
        // distance zero. This differs from a ray that starts inside a box, which does not report
        // that box.
        Assert.Equal(1, Motrix.Physics.SphereCastNonAlloc(new Vector3(0, 0, 9.8f), 0.5f, Vector3.UnitZ, buf, 1f));
        Assert.Equal(0f, buf[0].distance); // starts overlapping
    }

    [Fact]
    public void Layer_names_and_collision_matrix()
    {
        LayerMask.SetLayerName(8, "Ground");
        LayerMask.SetLayerName(9, "Item");
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(8, LayerMask.NameToLayer("Ground"));
        // An unknown name gives -1, and GetMask leaves such a name out: the mask below is 256 +
        // 512 = 768, with nothing added for "Nope".
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        Assert.Equal((1 << 8) | (1 << 9), LayerMask.GetMask("Ground", "Item", "Nope"));

        // Items ignore the ground: a crate on layer 9 falls through the floor on layer 8.
        var floor = Floor(); floor.SceneObject.Layer = 8;
        var crate = Box("Crate", new Vector3(0, 1, 0), Vector3.One, layer: 9);
        crate.SceneObject.AddComponent<Rigidbody>();
        Motrix.Physics.IgnoreLayerCollision(8, 9);
        Step(60);
        // A crate held by the floor would rest at y = 0.5, so a height below -1 is only reached by
        // falling through.
        Assert.True(crate.Transform.Position.Y < -1f);
    }

    [Fact]
    public void IgnoreCollision_lets_one_pair_pass_through()
    {
        var floor = Floor();
        var crate = Box("Crate", new Vector3(0, 1, 0), Vector3.One);
        crate.SceneObject.AddComponent<Rigidbody>();
        // Both colliders are on layer 0, so the layer matrix does not separate them; the exception
        // for this one pair has to do it.
        Motrix.Physics.IgnoreCollision(floor, crate);
        Step(60);
        Assert.True(crate.Transform.Position.Y < -1f);
    }

    /// <summary>
    /// Writes each callback as a line of text, so that one comparison covers the kind, the other
    /// collider, the number of calls and their order. Entering also records the other's tag;
    /// leaving and colliding record the name only.
    /// </summary>
    private sealed class Probe : Behaviour, ITriggerCallbacks, ICollisionCallbacks
    {
        public readonly List<string> log = new();
        public void OnTriggerEnter(Collider other) => log.Add("enter " + other.Name + " " + other.tag);
        public void OnTriggerExit(Collider other) => log.Add("exit " + other.Name);
        public void OnCollisionEnter(Collision c) => log.Add("hit " + c.collider.Name);
    }

    [Fact]
    public void Trigger_enter_and_exit_fire_once_each_on_both_sides()
    {
        var zone = Box("Zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        var zoneProbe = zone.SceneObject.AddComponent<Probe>();
        var mover = Box("Mover", new Vector3(0, 0, 0), Vector3.One);
        mover.SceneObject.Tag = "Player";
        var rb = mover.SceneObject.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var moverProbe = mover.SceneObject.AddComponent<Probe>();
        // The zone fills z from 4 to 6 and the mover is 1 deep, so they overlap while its centre
        // is between 3.5 and 6.5. Running from 0 to 10 in steps of 0.1 starts and ends well
        // outside, with many steps inside that must add no further entries.
        for (int i = 0; i <= 100; i++)
        {
            rb.MovePosition(new Vector3(0, 0, i * 0.1f));
            Step(1, 0.02f);
        }
        Assert.Equal(new[] { "enter Mover Player", "exit Mover" }, zoneProbe.log);
        // The zone was given no tag, so the mover's side sees "Untagged", whereas the zone sees
        // the tag set on the mover.
        Assert.Equal(new[] { "enter Zone Untagged", "exit Zone" }, moverProbe.log);
    }

    [Fact]
    public void Trigger_exit_fires_when_the_other_collider_is_disabled_or_destroyed()
    {
        var zone = Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var probe = zone.SceneObject.AddComponent<Probe>();
        // Both bodies are kinematic and stand inside the zone, so neither can leave by moving;
        // only the disabling and the destruction below can end the overlaps.
        var a = Box("A", Vector3.Zero, Vector3.One); a.SceneObject.AddComponent<Rigidbody>().isKinematic = true;
        var b = Box("B", Vector3.Zero, Vector3.One); b.SceneObject.AddComponent<Rigidbody>().isKinematic = true;
        Step(3);
        a.enabled = false;
        EngineObject.Destroy(b.SceneObject);
        Step(3);
        // The exit of B still carries its name although its object was destroyed before the
        // callback ran.
        Assert.Equal(new[] { "enter A Untagged", "enter B Untagged", "exit A", "exit B" }, probe.log);
    }

    [Fact]
    public void Collision_enter_reaches_the_falling_body_and_the_floor()
    {
        var floor = Floor();
        var fp = floor.SceneObject.AddComponent<Probe>();
        var crate = Box("Crate", new Vector3(0, 2, 0), Vector3.One);
        crate.SceneObject.AddComponent<Rigidbody>();
        var cp = crate.SceneObject.AddComponent<Probe>();
        Step(120);
        // The whole log is compared, so a second entry while the crate lies on the floor would
        // fail. The floor has no body of its own and is still told of the collision.
        Assert.Equal(new[] { "hit Crate" }, fp.log);
        Assert.Equal(new[] { "hit Floor" }, cp.log);
    }

    [Fact]
    public void ClosestPoint_and_bounds_follow_the_transform()
    {
        var b = Box("B", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        b.Transform.Position = new Vector3(10, 0, 0);
        // The box now covers x from 9 to 11, so the point nearest the origin is on its left face.
        // A point already inside comes back unchanged, as the next check shows. No step runs after
        // the move.
        Assert.Equal(new Vector3(9, 0, 0), b.ClosestPoint(Vector3.Zero));
        Assert.Equal(new Vector3(10, 0.5f, 0), b.ClosestPoint(new Vector3(10, 0.5f, 0)));
        Assert.Equal(new Vector3(10, 0, 0), b.bounds.center);
        Assert.Equal(new Vector3(2, 2, 2), b.bounds.size);
    }

    [Fact]
    public void Bad_mesh_indices_are_dropped_with_a_warning()
    {
        using var cap = new LogCapture();
        var m = new SceneObject("M").AddComponent<MeshCollider>();
        // There are three vertices, so index 7 is out of range. The whole triangle (0, 1, 7) goes,
        // not just the one index, which leaves the 3 indices of the first triangle.
        m.SetMesh(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2, 0, 1, 7 });
        Assert.Equal(3, m.indices.Count);
        Assert.Contains(cap.Entries, e => e.Message.Contains("bad indices"));
    }

    /// <summary>
    /// One second is 50 steps of 0.02. Free fall covers about 9.8 / 2 = 4.9 m; stepwise integration
    /// lands slightly off that, hence the wider tolerance of 0.3. The steady push of 2 on a mass of
    /// 2 gives 1 m/s², so 0.5 m.
    /// </summary>
    public static IEnumerable<object[]> BodyCases()
    {
        // what to set up, expected position after one second (from the origin, no floor)
        yield return new object[] { "gravity", new Vector3(0, -4.9f, 0), 0.3f };
        yield return new object[] { "no gravity", Vector3.Zero, 0.01f };
        yield return new object[] { "freeze y", Vector3.Zero, 0.01f };
        yield return new object[] { "impulse", new Vector3(2f, 0, 0), 0.1f };
        yield return new object[] { "velocity", new Vector3(0, 0, 3f), 0.1f };
        yield return new object[] { "force", new Vector3(0.5f, 0, 0), 0.1f };
    }

    [Theory]
    [MemberData(nameof(BodyCases))]
    public void Rigid_body_settings_change_how_it_moves(string setup, Vector3 expected, float tolerance)
    {
        var box = Box("Body", Vector3.Zero, Vector3.One);
        var rb = box.SceneObject.AddComponent<Rigidbody>();
        rb.mass = 2f;
        // The "gravity" case keeps the default setting. Among the others only "freeze y" has
        // gravity switched on, so that there is a pull for the constraint to resist; the rest have
        // it off, so that only the push or velocity shows in the result.
        if (setup != "gravity") rb.useGravity = setup == "freeze y";
        if (setup == "freeze y") rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        if (setup == "impulse") rb.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);   // 4 / 2 kg = 2 m/s
        if (setup == "velocity") rb.velocity = new Vector3(0, 0, 3);
        for (int i = 0; i < 50; i++)
        {
            if (setup == "force") rb.AddForce(new Vector3(2, 0, 0)); // 1 m/s² for one second
            Step(1, 0.02f);
        }
        var p = box.Transform.Position;
        Assert.True(Vector3.Distance(p, expected) <= tolerance, $"{setup}: at {p}, expected {expected}");
    }

    [Fact]
    public void A_body_at_rest_falls_asleep_and_wakes_when_pushed()
    {
        Floor();
        var box = Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var rb = box.SceneObject.AddComponent<Rigidbody>();
        // Enough steps for the crate, which starts in contact with the floor, to come to rest and
        // be put to sleep.
        Step(60 * 5);
        Assert.True(rb.IsSleeping());
        // VelocityChange sets the speed without regard to mass. The body must be awake as soon as
        // the push is given, before any step, or the push could be lost on a sleeping body.
        rb.AddForce(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        Assert.False(rb.IsSleeping());
        Step(10);
        Assert.True(box.Transform.Position.Y > 0.6f);
    }

    [Fact]
    public void Mesh_collider_takes_its_surface_from_a_mesh_and_can_be_convex()
    {
        var mesh = new Mesh("Quad")
        {
            vertices = new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(1, 0, 1), new Vector3(-1, 0, 1) },
            triangles = new[] { 0, 2, 1, 0, 3, 2 },
        };
        var o = new SceneObject("Ground"); o.Transform.Position = new Vector3(0, 1, 0);
        var mc = o.AddComponent<MeshCollider>();
        mc.sharedMesh = mesh;
        Assert.True(Motrix.Physics.Raycast(new Vector3(0.5f, 5, 0.5f), -Vector3.UnitY, out var h));
        Assert.Equal(4f, h.distance, 3);
        Assert.Equal(Vector3.UnitY, h.normal);
        // The quad ends at x = 1, so a ray at 1.5 passes beside it.
        Assert.False(Motrix.Physics.Raycast(new Vector3(1.5f, 5, 0.5f), -Vector3.UnitY, out _));

        var hull = new SceneObject("Hull"); hull.Transform.Position = new Vector3(10, 0, 0);
        var hc = hull.AddComponent<MeshCollider>();
        // Set before the mesh is given. The four points form a pyramid that narrows to a tip at y
        // = 1.
        hc.convex = true;
        hc.SetMesh(new[] { new Vector3(-1, -1, -1), new Vector3(1, -1, -1), new Vector3(0, 1, 0), new Vector3(0, -1, 1) }, new[] { 0, 1, 2, 0, 2, 3, 1, 3, 2, 0, 3, 1 });
        // This small sphere is inside the hull and clear of its faces, so it is found only if the
        // shape is solid and not just a skin of triangles.
        Assert.True(Motrix.Physics.CheckSphere(new Vector3(10, -0.5f, 0), 0.1f));
        // Inside the hull's bounding box but outside the hull itself, since near the tip the shape
        // has almost no depth; a test against bounds alone would wrongly report it.
        Assert.False(Motrix.Physics.CheckSphere(new Vector3(10, 0.9f, 0.9f), 0.1f));
        Assert.True(Motrix.Physics.Raycast(new Vector3(10, -0.5f, -5), Vector3.UnitZ, out var hh));
        Assert.Equal("Hull", hh.collider.Name);
    }

    [Fact]
    public void Mesh_colliders_over_one_mesh_share_its_surface_until_the_mesh_is_edited()
    {
        var mesh = new Mesh("Quad")
        {
            vertices = new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(1, 0, 1), new Vector3(-1, 0, 1) },
            triangles = new[] { 0, 2, 1, 0, 3, 2 },
        };
        var a = new SceneObject("A").AddComponent<MeshCollider>();
        var b = new SceneObject("B").AddComponent<MeshCollider>();
        a.sharedMesh = mesh;
        b.sharedMesh = mesh;
        b.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(6, a.indices.Count);
        // The same list instance, not just equal contents: two colliders over one unedited mesh
        // hold the surface once. Their places remain separate, as the ray at x = 10.5 shows by
        // hitting B.
        Assert.Same(a.vertices, b.vertices);
        Assert.True(Motrix.Physics.Raycast(new Vector3(10.5f, 5, 0.5f), -Vector3.UnitY, out var h));
        Assert.Equal("B", h.collider.Name);

        // Edited and given again, the mesh's new shape is what the collider stands for; the other keeps the old.
        mesh.vertices = new[] { new Vector3(-1, 2, -1), new Vector3(1, 2, -1), new Vector3(1, 2, 1), new Vector3(-1, 2, 1) };
        // The edit reaches a collider when the mesh is assigned again, even though it is the same
        // mesh object. A must then drop the shared surface and take a new one, without changing
        // the one B still uses.
        a.sharedMesh = mesh;
        Assert.NotSame(a.vertices, b.vertices);
        Assert.True(Motrix.Physics.Raycast(new Vector3(0.5f, 5, 0.5f), -Vector3.UnitY, out var up));
        // The surface has risen to y = 2, so the ray from 5 travels 3; the old surface would have
        // given 5.
        Assert.Equal(3f, up.distance, 3);
        Assert.Equal(0f, b.vertices[0].Y);
    }

    [Fact]
    public void Child_colliders_move_with_the_parent_body_and_report_to_it()
    {
        Floor();
        // The cart has a body and a probe but no collider; its only shape is on the child. The
        // simulation has to gather the wheel into the cart's body, or the cart would fall through
        // the floor.
        var cart = new SceneObject("Cart"); cart.Transform.Position = new Vector3(0, 3, 0);
        var rb = cart.AddComponent<Rigidbody>();
        var probe = cart.AddComponent<Probe>();
        var wheel = new SceneObject("Wheel", cart.Transform); wheel.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        wheel.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
        Step(60 * 3);
        // The child box, half a metre below the body's origin, rests on the floor.
        Assert.InRange(cart.Transform.Position.Y, 0.95f, 1.06f);
        Assert.Same(rb, wheel.GetComponent<BoxCollider>()!.attachedRigidbody);
        // The collision happened on the wheel's collider, yet the probe on the object with the
        // body is told of it.
        Assert.Contains("hit Floor", probe.log);
    }

    [Fact]
    public void Parenting_a_collider_under_a_body_makes_it_move_with_the_body()
    {
        var hand = new SceneObject("Hand"); hand.Transform.Position = new Vector3(0, 1, 0);
        var rb = hand.AddComponent<Rigidbody>(); rb.isKinematic = true;
        var item = Box("Item", new Vector3(5, 0, 0), Vector3.One);
        Assert.Null(item.attachedRigidbody);
        // Passing false keeps the local values instead of the world place; the local position is
        // then zeroed to put the item exactly at the hand.
        item.Transform.SetParent(hand.Transform, false);
        item.Transform.LocalPosition = Vector3.Zero;
        // Read without a step after the change of parent, so the attachment must be looked up
        // again at once. The same holds for the null after the item is taken off the hand.
        Assert.Same(rb, item.attachedRigidbody);
        rb.MovePosition(new Vector3(3, 1, 0));
        Step(2);
        // Only the hand was moved; the item's bounds have to follow through the hierarchy.
        Assert.Equal(new Vector3(3, 1, 0), item.bounds.center);
        item.Transform.SetParent(null, true);
        Assert.Null(item.attachedRigidbody);
    }

    /// <summary>
    /// Keeps the first collision only, so later contacts while the crate settles do not overwrite
    /// the landing. The contact is read inside the callback, and only when there is one; otherwise
    /// the field keeps its default.
    /// </summary>
    private sealed class ContactProbe : Behaviour, ICollisionCallbacks
    {
        public Collision? first;
        public ContactPoint contact;
        public void OnCollisionEnter(Collision c)
        {
            if (first is not null) return;
            first = c;
            if (c.contactCount > 0) contact = c.GetContact(0);
        }
    }

    [Fact]
    public void Collision_reports_the_other_side_its_speed_and_a_contact()
    {
        var floor = Floor();
        var crate = Box("Crate", new Vector3(0, 3, 0), Vector3.One);
        crate.SceneObject.AddComponent<Rigidbody>();
        var probe = crate.SceneObject.AddComponent<ContactProbe>();
        Step(120);
        Assert.NotNull(probe.first);
        Assert.Same(floor, probe.first!.collider);
        // The floor has a collider but no body, so there is no rigid body to report.
        Assert.Null(probe.first.rigidbody);
        // The crate's underside falls 2.5 m, which gives a landing speed of about 7 m/s, so 3 is a
        // loose lower bound. The sign is positive because the velocity is that of the other side
        // as seen from this one.
        Assert.True(probe.first.relativeVelocity.Y > 3f, $"relative velocity {probe.first.relativeVelocity}"); // the floor comes up at the falling crate
        Assert.True(probe.contact.normal.Y > 0.9f, $"normal {probe.contact.normal}");
        Assert.InRange(probe.contact.point.Y, -0.1f, 0.1f);
    }

    // A grid of little bumps: a still surface of many triangles, like a detailed model.
    private static MeshCollider Bumps(string name, Vector3 at, int cells)
    {
        // Each cell adds four vertices of its own, shared with no neighbour, and two triangles,
        // all at y = 0. With 12 cells a side that makes 576 vertices and 288 triangles, centred on
        // the object and reaching 6 m each way.
        var v = new List<Vector3>(); var tri = new List<int>();
        for (int x = 0; x < cells; x++)
            for (int z = 0; z < cells; z++)
            {
                // Taken before the cell's vertices are added, so it is the index of the first of
                // them and the triangles below count from it.
                int b = v.Count;
                float x0 = -cells / 2f + x, z0 = -cells / 2f + z;
                v.Add(new Vector3(x0, 0, z0)); v.Add(new Vector3(x0 + 1, 0, z0)); v.Add(new Vector3(x0 + 1, 0, z0 + 1)); v.Add(new Vector3(x0, 0, z0 + 1));
                // Wound in this order, both triangles face up.
                tri.AddRange(new[] { b, b + 2, b + 1, b, b + 3, b + 2 });
            }
        var o = new SceneObject(name); o.Transform.Position = at;
        var mc = o.AddComponent<MeshCollider>();
        mc.SetMesh(v.ToArray(), tri.ToArray());
        return mc;
    }

    [Fact]
    public void Still_colliders_sleep_in_the_physics_library_and_still_hold_up_what_falls_on_them()
    {
        var ground = Bumps("Ground", Vector3.Zero, 12);
        var box = Box("Shelf", new Vector3(20, 0, 0), new Vector3(2, 1, 2));
        // The crate covers 0.05 to 0.55 in x and z, so it comes down within a single cell; half
        // its height, 0.25, is the expected resting centre.
        var crate = Box("Crate", new Vector3(0.3f, 3, 0.3f), new Vector3(0.5f, 0.5f, 0.5f));
        crate.SceneObject.AddComponent<Rigidbody>();
        Step(60 * 3);
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f);
        // Awake, each of the 288 triangles would be refitted and searched for pairs on every step.
        Assert.True(ground.HasStaticBody);
        // Asked only after HasStaticBody has confirmed that the ground has a body at all, and
        // while the crate is lying on it: being landed on must not leave it awake.
        Assert.False(ground.StaticBodyAwake);
        Assert.False(box.StaticBodyAwake);

        // A still collider set somewhere else sleeps there too, and what falls there lands on it.
        box.Transform.Position = new Vector3(-20, 0, 0);
        var ball = new SceneObject("Ball"); ball.Transform.Position = new Vector3(-20, 3, 0);
        ball.AddComponent<SphereCollider>().radius = 0.25f;
        ball.AddComponent<Rigidbody>();
        Step(60 * 3);
        Assert.False(box.StaticBodyAwake);
        // The shelf's top is at 0.5 and the ball's radius is 0.25, so it rests at about 0.75. Had
        // the shelf's body stayed at x = 20, there would be nothing here to stop the ball.
        Assert.InRange(ball.Transform.Position.Y, 0.7f, 0.8f);
    }

    [Fact]
    public void Switching_colliders_on_and_off_finds_only_their_own_bodies_and_keeps_the_hit_order()
    {
        Floor();
        var crate = Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var rb = crate.SceneObject.AddComponent<Rigidbody>();
        var handle = new SceneObject("Handle", crate.Transform);
        // Half a metre tall and centred 0.75 above the crate's centre, the handle starts exactly
        // at the crate's top face.
        handle.Transform.LocalPosition = new Vector3(0, 0.75f, 0);
        var grip = handle.AddComponent<BoxCollider>();
        grip.size = new Vector3(0.2f, 0.5f, 0.2f);
        var row = Enumerable.Range(0, 8).Select(i => Box($"Post {i}", new Vector3(5 + i, 0.5f, 0), new Vector3(0.5f, 1, 0.5f))).ToArray();
        Step(2);
        var world = PhysicsWorld.Current;
        // Read after two steps, so that the refreshes caused by building the scene are not
        // counted; later checks compare against this number.
        int refreshes = world.fullAttachmentRefreshes;

        // Still posts off and on again: no other collider's body is looked up again.
        foreach (var p in row.Where((_, i) => i % 2 == 0)) p.enabled = false;
        world.Sync();
        Assert.Equal(new[] { "Post 1", "Post 3", "Post 5", "Post 7" }, Motrix.Physics.RaycastAll(new Vector3(4, 0.5f, 0), Vector3.UnitX, 20f).OrderBy(h => h.distance).Select(h => h.collider.Name));
        foreach (var p in row) p.enabled = true;
        world.Sync();
        Assert.Equal(refreshes, world.fullAttachmentRefreshes);
        // The posts switched back on must all be found again. The hits are sorted by distance
        // here, so this line checks which posts are hit; the overlap below checks the order.
        Assert.Equal(row.Select(p => p.Name), Motrix.Physics.RaycastAll(new Vector3(4, 0.5f, 0), Vector3.UnitX, 20f).OrderBy(h => h.distance).Select(h => h.collider.Name));
        // The box spans x from 4.5 to 12.5 and y from 0.1 to 0.9, which takes in the eight posts
        // but neither the crate nor the floor. The result is not sorted, so posts that were off
        // must have gone back to their places by creation and not to the end.
        Assert.Equal(row.Select(p => p.Name), Motrix.Physics.OverlapBox(new Vector3(8.5f, 0.5f, 0), new Vector3(4, 0.4f, 0.4f)).Select(c => c.Name));

        // The crate's handle off and on: it is the crate's again and moves with it.
        grip.enabled = false;
        world.Sync();
        grip.enabled = true;
        // Asked directly after enabling, with no Sync between, so the collider must find its body
        // on demand, and without a refresh of all the others.
        Assert.Same(rb, grip.attachedRigidbody);
        Assert.Equal(refreshes, world.fullAttachmentRefreshes);
        rb.AddForce(new Vector3(0, 0, 6f), ForceMode.VelocityChange);
        Step(30);
        Assert.True(crate.Transform.Position.Z > 1f, $"the crate did not move: {crate.Transform.Position}");
        // Both centres are at the same z to begin with, so a gap that stays small means the handle
        // travelled with the crate.
        Assert.InRange(grip.bounds.center.Z - crate.Transform.Position.Z, -0.1f, 0.1f);
        Assert.True(Motrix.Physics.Raycast(new Vector3(crate.Transform.Position.X, 3f, crate.Transform.Position.Z), -Vector3.UnitY, out var top));
        // The handle stands on top of the crate, so a ray from above meets it first; hitting the
        // crate would mean that the handle's shape was left behind.
        Assert.Same(grip, top.collider);
    }
}
