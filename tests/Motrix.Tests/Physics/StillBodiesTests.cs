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

        var crate = Crate(new Vector3(4f, 2f, 0f));
        Assert.InRange(Rest(crate), 0.15f, 0.3f);
        Assert.True(World.BroadPhasePairCount > 0, "the falling crate never paired with the boards");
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
}
