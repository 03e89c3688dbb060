using System.Numerics;
using Motrix;
using Motrix.Testing;

namespace Motrix.Tests.Physics;

/// <summary>
/// A collider without a rigid body that game code moves each frame (a fish, a penned animal): searches
/// find it where it is at once, and falling bodies land on it where it is at the step, moved, turned or
/// moved and turned between steps.
/// </summary>
public class MovedStillColliderTests : EngineTest
{
    private static SceneObject Slab(Vector3 at)
    {
        var o = new SceneObject("Slab");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().size = new Vector3(2f, 0.2f, 2f);
        return o;
    }

    private static Rigidbody Crate(Vector3 at)
    {
        var o = new SceneObject("Crate");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().size = new Vector3(0.4f);
        return o.AddComponent<Rigidbody>();
    }

    public static TheoryData<string, bool, bool> Moves => new()
    {
        { "moved", true, false },
        { "turned", false, true },
        { "moved and turned", true, true },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_crate_lands_on_a_slab_where_it_was_last_put(string how, bool move, bool turn)
    {
        var slab = Slab(new Vector3(move ? -6f : 0f, 0f, 0f));
        var collider = slab.GetComponent<BoxCollider>();
        Step(2);
        // Several moves a frame over a few frames, as a wandering animal makes them, ending over the
        // origin (moved) and standing on its edge (turned a quarter about the z axis).
        const int Steps = 12;
        for (int f = 0; f < 4; f++)
        {
            for (int k = 1; k <= 3; k++)
            {
                float done = (f * 3 + k) / (float)Steps;
                if (move) slab.Transform.Position = new Vector3(-6f * (1f - done), 0f, 0f);
                if (turn) slab.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, done * MathF.PI / 2f);
                // A search finds it where it is now, between the steps too.
                Assert.True(Motrix.Physics.Raycast(slab.Transform.Position + Vector3.UnitY * 3f, -Vector3.UnitY, out var hit, 10f), how);
                Assert.Same(collider, hit.collider);
            }
            Step(1);
        }
        var crate = Crate(new Vector3(0f, 2.5f, 0f));
        Step(180);
        // Flat, the slab's top is 0.1 up; on its edge, 1 up; the crate's half height is 0.2.
        float top = turn ? 1f : 0.1f;
        Assert.InRange(crate.Transform.Position.Y, top + 0.1f, top + 0.35f);
    }
}
