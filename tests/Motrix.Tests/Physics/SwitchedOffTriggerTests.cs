/*
 * Builds small trigger scenes and checks what the physics world does with a trigger while it is
 * off and once it is on again. Trigger makes the box, and FoundAt and RayHits turn search results
 * into names for the tests to compare. Other checks read the world's own state: DormantCount, the
 * collider list and the search trees. Each test steps the scene before the first switch, and
 * several searches follow a switch with no Sync between, so the change has to show at once.
 */
using System.Numerics;
using Motrix;

namespace Motrix.Tests.Physics;

/// <summary>
/// A still trigger switched off stays asleep in the world's list and search tree, so switching
/// thousands of aim volumes on and off costs a flag each. Asleep, it must be invisible to every
/// search and trigger pair; woken, it must be found where its object is now.
/// </summary>
public class SwitchedOffTriggerTests : EngineTest
{
    private static BoxCollider Trigger(string name, Vector3 pos, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = pos;
        var b = o.AddComponent<BoxCollider>();
        b.size = new Vector3(0.5f, 0.5f, 0.5f);
        b.isTrigger = true;
        return b;
    }

    /// <summary>
    /// The names keep the order RaycastAll returns, so callers check that order too.
    /// </summary>
    private static string[] RayHits(Vector3 from, Vector3 dir) =>
        Motrix.Physics.RaycastAll(from, dir, 50f, Motrix.Physics.AllLayers, QueryTriggerInteraction.Collide).Select(h => h.collider.Name).ToArray();

    /// <summary>Every kind of search, each naming what it finds at the point.</summary>
    private static string[] FoundAt(Vector3 p)
    {
        var found = new List<string>();
        var q = QueryTriggerInteraction.Collide;
        // Starting 5 units before the point and running 10, a ray crosses it midway; it meets a
        // 0.5 box centred there after 4.75 units.
        var from = p - new Vector3(0, 0, 5);
        if (Motrix.Physics.Raycast(from, Vector3.UnitZ, out var hit, 10f, Motrix.Physics.AllLayers, q)) found.Add("ray " + hit.collider.Name);
        found.AddRange(Motrix.Physics.RaycastAll(from, Vector3.UnitZ, 10f, Motrix.Physics.AllLayers, q).Select(h => "rays " + h.collider.Name));
        var buffer = new RaycastHit[8];
        // The call returns how many slots it filled, and only those are read, because the rest
        // hold no collider to name.
        int n = Motrix.Physics.RaycastNonAlloc(from, Vector3.UnitZ, buffer, 10f, Motrix.Physics.AllLayers, q);
        found.AddRange(buffer.Take(n).Select(h => "buffered " + h.collider.Name));
        if (Motrix.Physics.SphereCast(from, 0.1f, Vector3.UnitZ, out var cast, 10f, Motrix.Physics.AllLayers, q)) found.Add("cast " + cast.collider.Name);
        found.AddRange(Motrix.Physics.OverlapSphere(p, 0.1f, Motrix.Physics.AllLayers, q).Select(c => "overlap " + c.Name));
        // CheckBox answers only yes or no, so this entry cannot say which collider was touched.
        if (Motrix.Physics.CheckBox(p, new Vector3(0.1f), Quaternion.Identity, Motrix.Physics.AllLayers, q)) found.Add("check");
        return found.ToArray();
    }

    [Fact]
    public void A_trigger_switched_off_is_found_by_no_search_and_switched_on_by_every_one()
    {
        var slot = Trigger("Slot", new Vector3(0, 0, 0));
        Step(1);
        // Listed in the order of the calls in FoundAt, since the comparison goes entry by entry.
        var everything = new[] { "ray Slot", "rays Slot", "buffered Slot", "cast Slot", "overlap Slot", "check" };
        Assert.Equal(everything, FoundAt(Vector3.Zero));

        slot.enabled = false;
        Assert.Empty(FoundAt(Vector3.Zero));
        Assert.Equal(1, PhysicsWorld.Current.DormantCount);
        Assert.Equal(new Vector3(0, 0, 0), slot.bounds.center);
        Assert.Equal(Vector3.Zero, slot.bounds.size);
        Assert.False(slot.Raycast(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), out _, 10f));

        slot.enabled = true;
        Assert.Equal(everything, FoundAt(Vector3.Zero));
        Assert.Equal(0, PhysicsWorld.Current.DormantCount);

        // Its object switched off does the same.
        slot.SceneObject.SetActive(false);
        Assert.Empty(FoundAt(Vector3.Zero));
        slot.SceneObject.SetActive(true);
        Assert.Equal(everything, FoundAt(Vector3.Zero));
    }

    /// <summary>
    /// The four cases cross two choices: whether the world syncs while the trigger is off, and
    /// whether the trigger or its parent moves. Moving the parent leaves the trigger's local
    /// position alone, so the new place must come through the hierarchy.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_trigger_moved_while_off_is_found_where_it_is_now(bool syncWhileOff, bool moveParent)
    {
        var bed = new SceneObject("Bed");
        var slot = Trigger("Slot", new Vector3(0, 0, 0), bed.Transform);
        var other = Trigger("Other", new Vector3(20, 0, 0));
        Step(1);
        PhysicsWorld.Current.Sync();
        slot.enabled = false;
        Assert.Equal(1, PhysicsWorld.Current.DormantCount);
        if (syncWhileOff) PhysicsWorld.Current.Sync();
        if (moveParent) bed.Transform.Position = new Vector3(6, 0, 0);
        else slot.Transform.Position = new Vector3(6, 0, 0);
        // A Sync after the move must not bring the sleeping trigger back at its new place.
        if (syncWhileOff) { PhysicsWorld.Current.Sync(); Assert.Empty(FoundAt(new Vector3(6, 0, 0))); }
        slot.enabled = true;
        Assert.Empty(FoundAt(Vector3.Zero));
        Assert.Contains("ray Slot", FoundAt(new Vector3(6, 0, 0)));
        // From x = -5 the ray meets Slot after 10.75 units and Other after 24.75, so Slot comes
        // first.
        Assert.Equal(new[] { "Slot", "Other" }, RayHits(new Vector3(-5, 0, 0), Vector3.UnitX));
        Assert.Equal(new Vector3(6, 0, 0), slot.bounds.center);
        Assert.NotNull(other);
    }

    [Fact]
    public void Triggers_switched_off_and_on_in_bulk_keep_creation_order_and_the_trees_sound()
    {
        // All of them share one spot, so every hit is equally far and distance cannot decide the
        // order; creation order must.
        var all = Enumerable.Range(0, 300).Select(i => Trigger("Slot" + i, new Vector3(0, 0, 10))).ToList();
        Step(1);
        var rng = new Random(3);
        var world = PhysicsWorld.Current;
        world.Sync();
        for (int round = 0; round < 20; round++)
        {
            // Destroyed triggers stay in this list but test false, so they are skipped here and in
            // the counts below.
            foreach (var c in all) if (c && rng.Next(3) == 0) c.enabled = !c.enabled;
            // True in rounds 3, 7, 11, 15 and 19. The pick may already be destroyed, and then only
            // the new trigger is added, at the end, where creation order puts it.
            if (round % 4 == 3)
            {
                // Some destroyed while off, some while on, and a few new ones.
                var gone = all[rng.Next(all.Count)];
                if (gone) EngineObject.DestroyImmediate(gone.SceneObject);
                all.Add(Trigger("Late" + round, new Vector3(0, 0, 10)));
            }
            var on = all.Where(c => c && c.enabled).Select(c => c.Name).ToArray();
            // Runs before this round's Sync, so the search must cope with switches still pending.
            Assert.Equal(on, RayHits(Vector3.Zero, Vector3.UnitZ));
            world.Sync();
            Assert.Equal(all.Count(c => c && !c.enabled), world.DormantCount);
            // A listed collider is either loose or a leaf of one tree, so both counts together
            // must equal the list's length; one lost or held twice would break the sum.
            int leaves = world.looseColliders.Count;
            foreach (var tree in world.trees) { Assert.Null(tree.Validate()); leaves += tree.LeafCount; }
            Assert.Equal(world.colliders.Count, leaves);
            for (int i = 0; i < world.colliders.Count; i++) Assert.Equal(i, world.colliders[i].treeIndex);
            // An unregistered collider may stay listed only while it is off, and a destroyed one
            // not at all.
            Assert.All(world.colliders, c => Assert.True(c && (c.registered || !c.enabled)));
        }
    }

    /// <summary>
    /// Both changes happen while the triggers sleep. After Sync neither may be counted, listed or
    /// held in a tree, although the solid one still exists and must come back when switched on.
    /// </summary>
    [Fact]
    public void A_trigger_destroyed_or_made_solid_while_off_leaves_the_list()
    {
        var gone = Trigger("Gone", new Vector3(0, 0, 0));
        var solid = Trigger("Solid", new Vector3(3, 0, 0));
        Step(1);
        PhysicsWorld.Current.Sync();
        gone.enabled = false;
        solid.enabled = false;
        Assert.Equal(2, PhysicsWorld.Current.DormantCount);
        EngineObject.DestroyImmediate(gone.SceneObject);
        solid.isTrigger = false;
        var world = PhysicsWorld.Current;
        world.Sync();
        Assert.Equal(0, world.DormantCount);
        Assert.Empty(world.colliders);
        Assert.All(world.trees, t => Assert.Equal(0, t.LeafCount));

        // Back on, it is a solid collider that rays hit when they skip triggers.
        solid.enabled = true;
        Assert.True(Motrix.Physics.Raycast(new Vector3(3, 0, -5), Vector3.UnitZ, out var hit, 10f, Motrix.Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(solid, hit.collider);
        Assert.True(solid.HasStaticBody);
    }

    private sealed class Log : Behaviour, ITriggerCallbacks
    {
        public readonly List<string> events = new();
        public void OnTriggerEnter(Collider other) => events.Add("enter " + other.Name);
        public void OnTriggerExit(Collider other) => events.Add("exit " + other.Name);
    }

    /// <summary>
    /// Both boxes are centred on the origin and the mover is kinematic, so it neither falls nor
    /// leaves; after the first enter, only the zone's switch can cause an event.
    /// </summary>
    [Fact]
    public void A_trigger_switched_off_under_a_mover_reports_the_exit_and_no_pair_until_on_again()
    {
        var zone = Trigger("Zone", Vector3.Zero);
        zone.size = new Vector3(2, 2, 2);
        var log = zone.SceneObject.AddComponent<Log>();
        var mover = new SceneObject("Mover");
        mover.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        mover.AddComponent<Rigidbody>().isKinematic = true;
        Step(3, Time.fixedDeltaTime);
        Assert.Equal(new[] { "enter Mover" }, log.events);

        zone.enabled = false;
        Assert.Equal(1, PhysicsWorld.Current.DormantCount);
        Step(3, Time.fixedDeltaTime);
        Assert.Equal(new[] { "enter Mover", "exit Mover" }, log.events);
        Assert.Empty(PhysicsWorld.Current.TriggerPairs);

        zone.enabled = true;
        Step(1, Time.fixedDeltaTime);
        Assert.Equal(new[] { "enter Mover", "exit Mover", "enter Mover" }, log.events);
    }

    [Fact]
    public void A_trigger_whose_parent_gains_a_body_while_off_moves_with_it_when_on()
    {
        var crate = new SceneObject("Crate");
        var handle = Trigger("Handle", new Vector3(0, 1, 0), crate.Transform);
        Step(1);
        PhysicsWorld.Current.Sync();
        handle.enabled = false;
        Assert.Equal(1, PhysicsWorld.Current.DormantCount);
        var rb = crate.AddComponent<Rigidbody>();
        // Without gravity the crate stays at the origin during the step before it is made
        // kinematic.
        rb.useGravity = false;
        Step(1);
        handle.enabled = true;
        Assert.Same(rb, handle.attachedRigidbody);
        rb.isKinematic = true;
        // The handle sits at (0, 1, 0) under the crate, so this move must carry it to (4, 1, 0),
        // where the first ray looks; the second ray checks that its old place is empty.
        rb.MovePosition(new Vector3(4, 0, 0));
        Step(2, Time.fixedDeltaTime);
        Assert.Equal(new[] { "Handle" }, RayHits(new Vector3(4, 1, -5), Vector3.UnitZ));
        Assert.Empty(RayHits(new Vector3(0, 1, -5), Vector3.UnitZ));
    }
}
