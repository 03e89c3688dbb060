using System.Numerics;
using Motrix;
using Motrix.Testing;

namespace Motrix.Tests.Physics;

/// <summary>
/// What a store's load puts into the physics world at once: thousands of still shapes (floors,
/// walls, shelves, the triangles of raised beds), and what its unloading takes out. Still bodies
/// never pair up with each other, beds of one model share their triangles, and a scene's bodies
/// leave together; moving bodies must land on all of them as before.
/// </summary>
public class StillBodiesTests : EngineTest
{
    private static PhysicsWorld World => PhysicsWorld.Current;

    private static SceneObject Slab(string name, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    private static Rigidbody Crate(Vector3 at)
    {
        var o = new SceneObject("Crate");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().size = new Vector3(0.4f);
        return o.AddComponent<Rigidbody>();
    }

    /// <summary>Steps until the crate stops falling; gives where it rests.</summary>
    private static float Rest(Rigidbody crate)
    {
        Step(180);
        return crate.Transform.Position.Y;
    }

    [Fact]
    public void Overlapping_still_colliders_keep_no_pairs_and_a_crate_still_lands_on_them()
    {
        // Forty slabs laid over each other like the boards of a floor.
        for (int i = 0; i < 40; i++) Slab("Board " + i, new Vector3(i * 0.25f, -0.5f, 0f), new Vector3(1f, 1f, 4f));
        Step(2);
        Assert.Equal(0, World.BroadPhasePairCount);

        // Once the crate sleeps on them its pairs may go; they must be there while it falls and lands.
        var crate = Crate(new Vector3(4f, 2f, 0f));
        int mostPairs = 0;
        for (int i = 0; i < 180; i++)
        {
            Step();
            mostPairs = Math.Max(mostPairs, World.BroadPhasePairCount);
        }
        Assert.InRange(crate.Transform.Position.Y, 0.15f, 0.3f);
        Assert.True(mostPairs > 0, "the falling crate never paired with the boards");
    }

    /// <summary>A square plate at <paramref name="height"/>, its two triangles facing both ways.</summary>
    private static Mesh Plate(float height) => new("Plate")
    {
        vertices = new[] { new Vector3(-2, height, -2), new Vector3(2, height, -2), new Vector3(2, height, 2), new Vector3(-2, height, 2) },
        triangles = new[] { 0, 2, 1, 0, 3, 2, 0, 1, 2, 0, 2, 3 },
    };

    private static MeshCollider Bed(string name, Vector3 at, Mesh mesh)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var c = o.AddComponent<MeshCollider>();
        c.sharedMesh = mesh;
        return c;
    }

    [Fact]
    public void Mesh_colliders_of_one_surface_share_their_triangles_and_each_still_holds_a_crate()
    {
        var a = Bed("Bed A", new Vector3(0, 0, 0), Plate(0.5f));
        var b = Bed("Bed B", new Vector3(10, 0, 0), Plate(0.5f));
        var other = Bed("Bed C", new Vector3(20, 0, 0), Plate(0.8f));
        var big = Bed("Bed D", new Vector3(30, 0, 0), Plate(0.5f));
        big.Transform.LocalScale = new Vector3(2f);
        Step(2);

        static object TrianglesOf(MeshCollider c) => PhysicsWorld.TrianglesOf(c) ?? throw new InvalidOperationException($"{c.Name} has no triangles");
        Assert.Same(TrianglesOf(a), TrianglesOf(b));
        Assert.NotSame(TrianglesOf(a), TrianglesOf(other));
        Assert.NotSame(TrianglesOf(a), TrianglesOf(big));

        // Dropped on each of the two plates that share their triangles, a crate rests on it.
        var crates = new[] { Crate(new Vector3(0.5f, 2f, 0.5f)), Crate(new Vector3(10.5f, 2f, 0.5f)) };
        Step(180);
        Assert.All(crates, c => Assert.InRange(c.Transform.Position.Y, 0.6f, 0.8f));
    }

    /// <summary>A flat grid of <paramref name="cells"/> by <paramref name="cells"/> squares, 8 m across, at <paramref name="height"/>: many triangles.</summary>
    private static Mesh Field(float height, int cells)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        float step = 8f / cells;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                vertices.Add(new Vector3(-4f + x * step, height, -4f + z * step));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                triangles.AddRange(new[] { a, c, b, b, c, d });
            }
        return new Mesh("Field") { vertices = vertices.ToArray(), triangles = triangles.ToArray() };
    }

    [Fact]
    public void A_large_still_mesh_joins_the_physics_world_when_something_comes_near_and_is_searched_from_the_start()
    {
        var near = Bed("Near field", new Vector3(0, 0, 0), Field(0.5f, 8));
        var far = Bed("Far field", new Vector3(40, 0, 0), Field(0.5f, 8));
        var small = Bed("Small plate", new Vector3(-20, 0, 0), Plate(0.5f));
        Step(2);
        Assert.Equal(2, World.WaitingMeshCount);
        Assert.False(near.HasStaticBody);
        Assert.True(small.HasStaticBody, "a mesh of a few triangles waits for nothing");
        // Rays and overlaps meet a waiting mesh all the same.
        Assert.True(Motrix.Physics.Raycast(new Vector3(40.3f, 3f, 0.3f), Vector3.UnitY * -1f, out var hit, 10f));
        Assert.Same(far, hit.collider);

        var crate = Crate(new Vector3(0.5f, 3f, 0.5f));
        Assert.InRange(Rest(crate), 0.6f, 0.8f);
        Assert.True(near.HasStaticBody);
        Assert.False(far.HasStaticBody, "a field nothing came near was built");
        Assert.Equal(1, World.WaitingMeshCount);

        // Thrown hard down at the far field, a crate does not pass through it.
        var thrown = Crate(new Vector3(39f, 4f, 0f));
        thrown.velocity = new Vector3(1f, -10f, 0f);
        Assert.InRange(Rest(thrown), 0.6f, 0.8f);
        Assert.Equal(0, World.WaitingMeshCount);

        // A waiting mesh that goes takes its place in the count with it.
        var late = Bed("Late field", new Vector3(0, 0, 40), Field(0.2f, 8));
        Step(2);
        Assert.Equal(1, World.WaitingMeshCount);
        EngineObject.Destroy(late.SceneObject);
        Step(2);
        Assert.Equal(0, World.WaitingMeshCount);
    }

    [Fact]
    public void A_scene_unloaded_takes_its_bodies_and_what_is_kept_alive_stays_solid()
    {
        SceneManager.Register("Yard", _ =>
        {
            for (int i = 0; i < 30; i++) Slab("Yard slab " + i, new Vector3(i * 0.5f, -0.5f, 0f), new Vector3(1f, 1f, 3f));
        });
        SceneManager.Register("Barn", _ => Slab("Barn floor", new Vector3(0f, -0.5f, 0f), new Vector3(6f, 1f, 6f)));

        SceneManager.LoadScene("Yard");
        Step(2);
        int yardBodies = World.BodyCount;
        SceneManager.LoadScene("Barn");
        Step(2);
        Assert.True(World.BodyCount < yardBodies, "the yard's bodies stayed in the physics world");
        Assert.InRange(Rest(Crate(new Vector3(0f, 2f, 0f))), 0.15f, 0.3f);

        // A ledge kept across the next load is left in place while the barn's floor goes.
        var ledge = Slab("Ledge", new Vector3(20f, 1f, 0f), new Vector3(2f, 0.2f, 2f));
        SceneManager.KeepAlive(ledge);
        Step(2);
        SceneManager.LoadScene("Yard");
        Step(2);
        Assert.Equal(yardBodies + 1, World.BodyCount);
        var onLedge = Crate(new Vector3(20f, 3f, 0f));
        Assert.InRange(Rest(onLedge), 1.25f, 1.4f);
        var inBarn = Crate(new Vector3(-2.5f, 2f, 2.5f));
        Assert.True(Rest(inBarn) < -2f, "a crate landed on the barn floor after the barn was unloaded");
    }
    [Fact]
    public void Still_colliders_moved_while_no_body_is_about_meet_the_first_body_where_they_now_are()
    {
        // A board that swims about (a fish's, a walking animal's) while the world has no rigid body at all.
        var board = Slab("Board", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 2f));
        var gone = Slab("Gone", new Vector3(-30f, -0.5f, 0f), new Vector3(2f, 1f, 2f));
        Step(2);
        for (int i = 1; i <= 60; i++)
        {
            board.Transform.Position = new Vector3(i * 0.25f, -0.5f, 0f);
            gone.Transform.Position = new Vector3(-30f, -0.5f, i * 0.1f);
            Step();
        }
        // One that leaves the world meanwhile is no longer looked at.
        EngineObject.Destroy(gone);
        Step(2);

        // Crates come over where the board is now and where it started: one lands, the other falls past.
        var onBoard = Crate(new Vector3(15f, 2f, 0f));
        var whereItWas = Crate(new Vector3(0f, 2f, 0f));
        Assert.InRange(Rest(onBoard), 0.15f, 0.3f);
        Assert.True(whereItWas.Transform.Position.Y < -2f, "a crate landed where the board stood before it moved");

        // With a body about, the board's moves reach the library at once again.
        board.Transform.Position = new Vector3(30f, -0.5f, 0f);
        var follow = Crate(new Vector3(30f, 2f, 0f));
        Assert.InRange(Rest(follow), 0.15f, 0.3f);
    }

    /// <summary>
    /// A still collider switched off, moved and switched on again, as a box is picked up and put down
    /// elsewhere: a crate resting on it where it was falls, and a crate dropped where it now is lands on
    /// it, each time; its body goes where it is put, with none of its old contacts.
    /// </summary>
    [Fact]
    public void A_still_box_put_down_elsewhere_holds_crates_where_it_is_now_and_not_where_it_was()
    {
        Slab("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var box = Slab("Box", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
        var collider = box.GetComponent<BoxCollider>()!;
        var resting = Crate(new Vector3(0f, 1.5f, 0f));
        Assert.InRange(Rest(resting), 1.15f, 1.3f);

        var places = new[] { new Vector3(5f, 0.5f, 0f), new Vector3(-5f, 0.5f, 3f), new Vector3(0f, 0.5f, 0f) };
        foreach (var place in places)
        {
            collider.Enabled = false;
            Step(2);
            box.Transform.Position = place;
            collider.Enabled = true;
            Step(2);
            Assert.True(collider.HasStaticBody);
            // Whatever rested on it where it was falls to the floor.
            Assert.InRange(Rest(resting), 0.15f, 0.3f);
            // A crate dropped over where it is now lands on it.
            var crate = Crate(place + new Vector3(0f, 1.5f, 0f));
            Assert.InRange(Rest(crate), 1.15f, 1.3f);
            // The next pick-up takes the crate off too; the resting one stays by the box's first place.
            crate.Transform.Position = place + new Vector3(2f, 1f, 2f);
            resting.Transform.Position = place + new Vector3(0f, 1.5f, 0f);
            Assert.InRange(Rest(resting), 1.15f, 1.3f);
        }
    }

    /// <summary>A still collider switched off and on keeps one body at most, which leaves with the collider, or with its scene.</summary>
    [Fact]
    public void A_switched_off_still_collider_keeps_one_body_which_leaves_with_it_or_with_its_scene()
    {
        SceneManager.Register("Shed", _ =>
        {
            for (int i = 0; i < 5; i++) Slab("Shed box " + i, new Vector3(i * 2f, 0.5f, 0f), Vector3.One);
        });
        SceneManager.Register("Barn", _ => Slab("Barn floor", new Vector3(0f, -0.5f, 0f), new Vector3(6f, 1f, 6f)));
        SceneManager.LoadScene("Barn");
        Step(2);
        int barn = World.BodyCount;

        var box = Slab("Box", new Vector3(10f, 0.5f, 0f), Vector3.One);
        var collider = box.GetComponent<BoxCollider>()!;
        Step(2);
        Assert.Equal(barn + 1, World.BodyCount);
        for (int i = 0; i < 3; i++)
        {
            collider.Enabled = false;
            Step(1);
            Assert.Equal(barn + 1, World.BodyCount);
            collider.Enabled = true;
            Step(1);
            Assert.Equal(barn + 1, World.BodyCount);
        }
        collider.Enabled = false;
        Step(1);
        EngineObject.Destroy(box);
        Step(2);
        Assert.Equal(barn, World.BodyCount);

        // The shed's boxes, switched off after they stood, leave with the shed.
        SceneManager.LoadScene("Shed");
        Step(2);
        foreach (var c in Engine.World.FindAll<BoxCollider>()) c.Enabled = false;
        Step(2);
        SceneManager.LoadScene("Barn");
        Step(2);
        Assert.Equal(barn, World.BodyCount);
        Assert.InRange(Rest(Crate(new Vector3(0f, 2f, 0f))), 0.15f, 0.3f);
    }
}
