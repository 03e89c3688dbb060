/*
 * Tests schools whose fish are moved one by one on the processor. A helper builds a FlockManager
 * with a fixed seed and one fixed speed, another hangs fish under it, and the tests then either
 * step the whole engine or call a fish's own step or ApplyRules with a chosen time. The fish
 * animation switch is static and shared by the schools, so it is reset before each test. Tests
 * that depend on a started school step the engine once before adding fish.
 */
using System.Numerics;
using Motrix;
using Motrix.Testing;
using Tidewell.FishFlock;

namespace Brindlemoor.Tests.Game.Store.FishFlock;

/// <summary>Schools on the processor: the fish animation switch, the swim box, obstacles, the school's rules and the light fish's own generator.</summary>
public class FishFlockTests : EngineTest
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, but the static switch outlives it,
    /// so a test that turned it off would otherwise freeze the fish of the next.
    /// </summary>
    public FishFlockTests() => BaseFlockManager.resetFlockEnabled();

    private static FlockManager School(Vector3? at = null, Vector3? limits = null)
    {
        var o = new SceneObject("School");
        o.Transform.Position = at ?? Vector3.Zero;
        var m = o.AddComponent<FlockManager>();
        m.swimLimits = limits ?? new Vector3(5f, 5f, 5f);
        // Equal bounds leave a random speed draw no choice but 1, so tests can name the speed they
        // expect.
        m.minSpeed = m.maxSpeed = 1f;
        m.random = new XorShift32(7);
        return m;
    }

    /// <summary>
    /// The pose is set before the fish joins the school, so addUnit already meets it in its final
    /// place. Without a heading the fish looks along +z.
    /// </summary>
    private static T Fish<T>(FlockManager m, Vector3 at, Vector3? heading = null) where T : BaseFlockUnit, new()
    {
        var o = new SceneObject("Fish", m.Transform);
        o.Transform.Position = at;
        o.Transform.Rotation = MathX.LookRotation(heading ?? Vector3.UnitZ);
        var u = o.AddComponent<T>();
        m.addUnit(u);
        return u;
    }

    [Fact]
    public void the_switch_freezes_every_processor_fish_and_switching_it_on_resumes_them_at_their_speed()
    {
        var m = School();
        Step();
        var full = Fish<FlockUnit>(m, new Vector3(0f, 0f, -2f));
        var light = Fish<SimpleFlockUnit>(m, new Vector3(1f, 0f, -2f));
        Step();
        float speed = full.getSpeed();
        BaseFlockManager.setFlockEnabled(false);
        Assert.False(full.isFlockEnabled());
        Assert.False(light.isFlockEnabled());
        // Both positions are read after the switch goes off, so any movement in the next ten steps
        // would show as a difference.
        var (a, b) = (full.Transform.Position, light.Transform.Position);
        Step(10);
        Assert.Equal(a, full.Transform.Position);
        Assert.Equal(b, light.Transform.Position);
        // A fish added while it is off stays still too.
        Assert.False(Fish<FlockUnit>(m, Vector3.Zero).isFlockEnabled());
        Assert.Equal(speed, full.getSpeed());
        BaseFlockManager.setFlockEnabled(true);
        Assert.Equal(1f, light.getSpeed());
        Step(10);
        Assert.NotEqual(a, full.Transform.Position);
        Assert.NotEqual(b, light.Transform.Position);
    }

    [Fact]
    public void the_first_school_to_start_takes_the_switch_from_the_saved_setting_and_later_ones_leave_it()
    {
        // The saved setting stays 0 for the whole test. If the second school read it again at its
        // start, the switch would fall back to off and the last assertion would fail.
        Prefs.SetInt(Tidewell.UI.Tablet.SettingKey.FishAnimation, 0);
        Assert.False(BaseFlockManager.isFlockEnabledSet());
        School();
        Step();
        Assert.False(BaseFlockManager.isFlockEnabled());
        BaseFlockManager.setFlockEnabled(true);
        School();
        Step();
        Assert.True(BaseFlockManager.isFlockEnabled());
    }

    [Fact]
    public void a_fish_out_of_the_box_turns_back_a_thirtieth_of_the_remaining_angle_a_frame()
    {
        var m = School(limits: new Vector3(1f, 1f, 1f));
        Step();
        // Three metres out along x, heading away along +x: the way back is 180 degrees off, so start at 90 instead.
        var u = Fish<FlockUnit>(m, new Vector3(3f, 0f, 0f), Vector3.UnitZ);
        // The way back from x = 3 to the centre is -x, and the fish looks along +z, so the angle
        // to turn is 90 degrees.
        float before = MathX.Angle(u.Transform.Forward, -u.Transform.Position);
        Assert.False(m.isPositionInsideSwimLimitMatrix(u.Transform.Position), $"inside at {u.Transform.Position}, enabled {u.isFlockEnabled()}, manager {u.MyManager}");
        u.step(Dt);
        Assert.True(u.turning);
        var want = MathX.LookRotation(m.getPosition() - new Vector3(3f, 0f, 0f));
        // The share of the turn made in one step is 2 * 1/60 = 1/30, so 90 degrees shrink to 87,
        // the 90 * 29 / 30 checked below.
        var expected = Quaternion.Slerp(MathX.LookRotation(Vector3.UnitZ), want, 2f * Dt);
        Assert.True(MathX.Angle(expected, u.Transform.Rotation) < 0.01f);
        Assert.Equal(90f, before, 0.5f);
        Assert.Equal(90f * 29f / 30f, MathX.Angle(u.Transform.Rotation, want), 0.05f);
    }

    /// <summary>
    /// The rows are a wall in reach on the listed layer, the same wall beyond the reach of 2, and a
    /// near wall on layer 3, which the mask 1 &lt;&lt; 9 leaves out.
    /// </summary>
    [Theory]
    [InlineData(1.0f, true, true)]
    [InlineData(3.0f, true, false)]
    [InlineData(1.0f, false, false)]
    public void only_an_obstacle_on_a_listed_layer_within_reach_reflects_the_heading(float distance, bool listedLayer, bool turns)
    {
        var m = School();
        m.obstacleFish = 1 << 9;
        m.distanceObstacle = 2f;
        m.rotationSpeedObstacle = 6f;
        var wall = new SceneObject("Wall") { Layer = listedLayer ? 9 : 3 };
        // The extra 0.05 is half the wall's thickness, so its near face lies exactly at the given
        // distance along z. Along the diagonal heading that is about 1.41 for 1 and 4.24 for 3, on
        // either side of the reach of 2.
        wall.Transform.Position = new Vector3(0f, 0f, distance + 0.05f);
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 0.1f);
        Step();
        var u = Fish<FlockUnit>(m, Vector3.Zero, Vector3.Normalize(new Vector3(1f, 0f, 1f)));
        var start = u.Transform.Rotation;
        u.step(Dt);
        Assert.Equal(turns, u.turning);
        if (!turns) Assert.Equal(start, u.Transform.Rotation);
        else
        {
            // The heading (0.71, 0, 0.71) mirrored at the wall becomes (0.71, 0, -0.71), a turn of
            // 90 degrees. One step covers 6 * 1/60 = a tenth of it, about 9 degrees.
            var reflected = Vector3.Reflect(Vector3.Normalize(new Vector3(1f, 0f, 1f)), -Vector3.UnitZ);
            var expected = Quaternion.Slerp(start, MathX.LookRotation(reflected), 6f * Dt);
            Assert.True(MathX.Angle(expected, u.Transform.Rotation) < 0.01f);
            Assert.Equal(6f, u.rotationSpeed);
        }
    }

    [Fact]
    public void a_lone_fish_keeps_speed_and_heading_under_the_rules_and_close_fish_push_apart()
    {
        var m = School();
        m.neighbourDistance = 2f;
        var lone = Fish<FlockUnit>(m, new Vector3(0f, 0f, 0f));
        // At 4 units away this fish is outside the neighbour distance of 2, so the first one has
        // no group and must keep its speed and heading.
        Fish<FlockUnit>(m, new Vector3(4f, 0f, 0f));
        lone.speed = 0.7f;
        var heading = lone.Transform.Rotation;
        lone.ApplyRules(Dt);
        Assert.Equal(0.7f, lone.speed);
        Assert.Equal(heading, lone.Transform.Rotation);

        // The goal a metre ahead and a neighbour to the side: a far neighbour pulls the fish toward it,
        // one closer than a metre is pushed off just as far, so the fish heads for the goal alone.
        foreach (var (gap, pulled) in new[] { (1.5f, true), (0.5f, false) })
        {
            var pair = School(new Vector3(20f, 0f, 0f));
            pair.neighbourDistance = 2f;
            pair.goalPos = new Vector3(20f, 0f, 1f);
            var a = Fish<FlockUnit>(pair, new Vector3(20f, 0f, 0f), Vector3.UnitY);
            var b = Fish<FlockUnit>(pair, new Vector3(20f + gap, 0f, 0f), Vector3.UnitY);
            b.speed = 2f;
            // A rotation speed of 1 over a time of 1 completes the turn in a single call, so the
            // forward vector shows the wanted direction itself.
            a.rotationSpeed = 1f;
            a.ApplyRules(1f);
            var f = a.Transform.Forward;
            if (pulled) Assert.True(f.X > 0.5f, $"forward {f}");
            else Assert.True(MathF.Abs(f.X) < 1e-3f && f.Z > 0.99f, $"forward {f}");
            // The result is the neighbour's speed of 2 plus 0.01. The fish's own speed is not
            // averaged in, and the school's maximum of 1 does not cap it here.
            Assert.Equal(2.01f, a.speed, 3);
        }
    }

    [Fact]
    public void light_fish_seeded_alike_draw_alike_and_a_seed_of_zero_still_moves_on()
    {
        var x = new XorShift32(12345);
        var y = new XorShift32(12345);
        for (int i = 0; i < 50; i++) Assert.Equal(x.next(), y.next());
        // Shifts and xors of 0 give 0 again, so a plain xorshift started at 0 would be stuck
        // there; the generator has to replace that seed.
        var z = new XorShift32(0);
        Assert.NotEqual(0u, z.next());
        Assert.NotEqual(0u, z.next());
        for (int i = 0; i < 1000; i++)
        {
            float f = x.nextFloat();
            // 0.99999994 is the largest float below 1, so the range leaves out 1 itself.
            Assert.InRange(f, 0f, 0.99999994f);
        }

        var m = School();
        Step();
        var a = Fish<SimpleFlockUnit>(m, Vector3.Zero);
        var b = Fish<SimpleFlockUnit>(m, new Vector3(0f, 1f, 0f));
        // Both fish are seeded before the shared step, so they make the same draws in the same
        // order. They stand at different heights, which is why yaw and speed are compared and not
        // position.
        a.seed(99);
        b.seed(99);
        Step();
        Assert.Equal(MathX.ToEuler(a.Transform.Rotation).Y, MathX.ToEuler(b.Transform.Rotation).Y, 3);
        Step(30);
        Assert.Equal(a.speed, b.speed);
    }

    [Fact]
    public void an_unchanged_pose_recomputes_nothing_and_a_moved_school_takes_its_box_along()
    {
        var m = School(limits: new Vector3(1f, 1f, 1f));
        Step();
        // The count is read after the school has started, so the matrix work of the start is not
        // mistaken for a recompute.
        int n = m.swimLimitMatrix.recomputeCount;
        m.triggerRotationChanged();
        m.triggerRotationChanged();
        Assert.Equal(n, m.swimLimitMatrix.recomputeCount);
        Assert.False(m.isPositionInsideSwimLimitMatrix(new Vector3(5f, 0f, 0f)));
        m.Transform.Position = new Vector3(5f, 0f, 0f);
        // Moving the transform does not move the box. Until triggerRotationChanged runs, the test
        // still answers for the old pose, so whoever moves a school has to call it.
        Assert.False(m.isPositionInsideSwimLimitMatrix(new Vector3(5f, 0f, 0f)));
        m.triggerRotationChanged();
        Assert.Equal(n + 1, m.swimLimitMatrix.recomputeCount);
        // The limits reach 1 to each side of the centre, so the box spans x from 4 to 6. The z of
        // 1 lies right on the edge and counts as inside.
        Assert.True(m.isPositionInsideSwimLimitMatrix(new Vector3(5.9f, 0f, 1f)));
        Assert.False(m.isPositionInsideSwimLimitMatrix(new Vector3(6.1f, 0f, 0f)));
    }

    [Fact]
    public void copies_of_one_template_follow_the_switch_and_keep_swim_boxes_of_their_own()
    {
        var template = new Template("Tank", root =>
        {
            var m = root.AddComponent<FlockManager>();
            m.swimLimits = new Vector3(1f, 1f, 1f);
        });
        var a = template.Instantiate(new Vector3(0f, 0f, 0f), Quaternion.Identity).GetComponent<FlockManager>()!;
        var b = template.Instantiate(new Vector3(20f, 0f, 0f), Quaternion.Identity).GetComponent<FlockManager>()!;
        Step();
        // With one shared matrix the pose of one copy would serve both, and one of the two centre
        // checks below would fail, as the centres are 20 apart.
        Assert.NotSame(a.swimLimitMatrix, b.swimLimitMatrix);
        Assert.True(a.isPositionInsideSwimLimitMatrix(Vector3.Zero));
        Assert.True(b.isPositionInsideSwimLimitMatrix(new Vector3(20f, 0f, 0f)));
        var fa = Fish<FlockUnit>(a, Vector3.Zero);
        var fb = Fish<FlockUnit>(b, new Vector3(20f, 0f, 0f));
        BaseFlockManager.setFlockEnabled(false);
        Assert.False(fa.isFlockEnabled());
        Assert.False(fb.isFlockEnabled());
    }

    [Fact]
    public void a_fish_of_another_school_kind_stays_still_and_removing_a_stranger_changes_nothing()
    {
        var fake = new SceneObject("Fake").AddComponent<FakeFlockManager>();
        var o = new SceneObject("Fish");
        var u = o.AddComponent<FlockUnit>();
        // This sets the fish's manager without putting the fish in a list. It has a speed of 1,
        // yet five steps leave it at the origin because its manager is not a FlockManager.
        u.assignFlock(fake);
        u.speed = 1f;
        Step(5);
        Assert.Equal(Vector3.Zero, o.Transform.Position);
        var m = School();
        m.removeUnit(u);
        Assert.Empty(m.getAllUnit());
        // Once added to the other kind of school, the fish still reports the static switch.
        fake.addUnit(u);
        BaseFlockManager.setFlockEnabled(false);
        Assert.False(u.isFlockEnabled());
    }
}
