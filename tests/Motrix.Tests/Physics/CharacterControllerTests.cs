/*
 * Drives a character controller through small scenes of box colliders and checks where it ends up:
 * on steps, ramps, along a wall, in free fall and through a trigger zone. A test lays out its
 * geometry with Block or Ramp, places the controller with Player, then moves it a fixed distance
 * per frame with an engine step after each move. The expected positions follow from the box faces
 * and the 0.3 radius set in Player, so changing those numbers shifts the asserted ranges.
 */
using System.Numerics;
using Motrix;

namespace Motrix.Tests.Physics;

public class CharacterControllerTests : EngineTest
{
    private static void Block(Vector3 pos, Vector3 size)
    {
        var o = new SceneObject("Block"); o.Transform.Position = pos;
        o.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>
    /// The centre is half the height (0.9 of 1.8), which puts the transform at the feet; the tests
    /// can then compare Position.Y with the ground height directly.
    /// </summary>
    private static CharacterController Player(Vector3 feet)
    {
        var o = new SceneObject("Player"); o.Transform.Position = feet;
        var cc = o.AddComponent<CharacterController>();
        cc.height = 1.8f; cc.radius = 0.3f; cc.center = new Vector3(0, 0.9f, 0); cc.stepOffset = 0.3f;
        return cc;
    }

    /// <summary>
    /// perFrame is a distance, not a speed: 120 frames of 0.05 make 6 m. The extra 0.1 downwards
    /// presses the controller onto the ground, so that it follows steps and slopes and isGrounded
    /// can hold after the last move.
    /// </summary>
    private static void Walk(CharacterController cc, Vector3 perFrame, int frames)
    {
        for (int i = 0; i < frames; i++) { cc.Move(perFrame + new Vector3(0, -0.1f, 0)); Engine.Step(1f / 60f); }
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.45f, false)]
    [InlineData(1.0f, false)]
    public void Climbs_steps_up_to_the_step_offset_and_stops_at_higher_ones(float stepHeight, bool climbs)
    {
        Block(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 40));
        Block(new Vector3(0, stepHeight / 2f, 5.5f), new Vector3(20, stepHeight, 5)); // front face at z = 3
        var cc = Player(Vector3.Zero);
        Walk(cc, new Vector3(0, 0, 0.05f), 120); // six metres forward
        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 5f, $"expected to climb, z = {p.Z}");
            Assert.Equal(stepHeight, p.Y, 1);
        }
        else
        {
            // The radius keeps the centre 0.3 short of the face at z = 3, so about 2.7.
            Assert.InRange(p.Z, 2.6f, 2.75f);
            Assert.Equal(0f, p.Y, 1);
            Assert.True((cc.collisionFlags & CollisionFlags.Sides) != 0);
        }
        Assert.True(cc.isGrounded);
    }

    /// <summary>A ramp rising along +Z from the floor at z = 3, with its top surface at the given angle.</summary>
    private static void Ramp(float degrees)
    {
        float a = degrees * MathX.Deg2Rad;
        var o = new SceneObject("Ramp");
        // A positive turn about X would dip the +Z end, so the angle is negated to raise it.
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        // The long axis runs up the slope; the lower top edge meets the floor at z = 3.
        var down = new Vector3(0, -MathF.Cos(a), MathF.Sin(a)) * 0.1f; // from the top surface to the box centre
        // Half the length, 5, along the slope from the foot gives the middle of the top surface;
        // down then goes half the thickness to the centre.
        o.Transform.Position = new Vector3(0, 5 * MathF.Sin(a), 3 + 5 * MathF.Cos(a)) + down;
        o.AddComponent<BoxCollider>().size = new Vector3(20, 0.2f, 10);
    }

    [Theory]
    [InlineData(20f, 45f, true)]
    [InlineData(35f, 45f, true)]
    [InlineData(35f, 30f, false)]
    [InlineData(60f, 45f, false)]
    public void Walks_up_slopes_within_the_slope_limit_and_is_stopped_by_steeper_ones(float degrees, float limit, bool climbs)
    {
        Block(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 40));
        Ramp(degrees);
        var cc = Player(Vector3.Zero);
        cc.slopeLimit = limit;
        Walk(cc, new Vector3(0, 0, 0.05f), 100); // five metres forward
        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 4f, $"expected to walk up, at {p}");
            // Standing on the ramp: the feet are at the ramp's height for that z (within the skin).
            Assert.InRange(p.Y, (p.Z - 3f) * MathF.Tan(degrees * MathX.Deg2Rad) - 0.15f, (p.Z - 3f) * MathF.Tan(degrees * MathX.Deg2Rad) + 0.15f);
        }
        else
        {
            Assert.True(p.Y < cc.stepOffset + 0.05f, $"expected to stay at the foot, at {p}");
            Assert.True(p.Z < 3.5f, $"expected to stay at the foot, at {p}");
        }
    }

    [Fact]
    public void Slides_along_a_wall_hit_at_an_angle()
    {
        Block(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Block(new Vector3(0, 1, 3), new Vector3(20, 2, 1));
        var cc = Player(Vector3.Zero);
        Walk(cc, new Vector3(0.05f, 0, 0.05f), 100);
        var p = cc.Transform.Position;
        // The wall's near face is at z = 2.5, which less the radius of 0.3 gives 2.2; x keeps
        // nearly all of its 100 * 0.05 = 5.
        Assert.InRange(p.Z, 2.1f, 2.25f);
        Assert.True(p.X > 4.5f);
    }

    [Fact]
    public void Falls_until_grounded_and_teleports_when_disabled()
    {
        Block(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var cc = Player(new Vector3(0, 3, 0));
        for (int i = 0; i < 60 && !cc.isGrounded; i++) { cc.Move(new Vector3(0, -0.2f, 0)); Step(); }
        Assert.True(cc.isGrounded);
        Assert.Equal(0f, cc.Transform.Position.Y, 1);
        cc.enabled = false;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(5, 0, 0)));
        cc.Transform.Position = new Vector3(3, 0, 3);
        cc.enabled = true;
        // A move of nothing must start from the new place and not pull the controller back to
        // where it was disabled.
        cc.Move(Vector3.Zero);
        Assert.Equal(3f, cc.Transform.Position.X, 3);
    }

    [Fact]
    public void Triggers_see_the_controller_as_a_mover()
    {
        var zone = new SceneObject("Zone"); zone.Transform.Position = new Vector3(0, 1, 2);
        var z = zone.AddComponent<BoxCollider>(); z.isTrigger = true; z.size = new Vector3(2, 2, 1);
        var probe = zone.AddComponent<Probe>();
        var cc = Player(Vector3.Zero);
        // 80 moves of 0.05 reach z = 4, clear of the zone's 1.5 to 2.5, so both callbacks are due.
        for (int i = 0; i < 80; i++) { cc.Move(new Vector3(0, 0, 0.05f)); Step(1, 0.02f); }
        Assert.Equal(new[] { "enter Player", "exit Player" }, probe.log);
    }

    private sealed class Probe : Behaviour, ITriggerCallbacks
    {
        public readonly List<string> log = new();
        public void OnTriggerEnter(Collider other) => log.Add("enter " + other.Name);
        public void OnTriggerExit(Collider other) => log.Add("exit " + other.Name);
    }
}
