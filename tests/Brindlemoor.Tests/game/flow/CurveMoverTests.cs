/*
 * Checks the curve that thrown objects follow and the two movers that fly them along it.
 * BezierCurveTests needs no engine and compares points of the curve with worked values.
 * CurveFlightTests starts flights on scene objects and steps the game until their completion
 * callback has run, checking position, rotation, progress and callback counts. ObjectCurveMover
 * moves a transform, while ObjectRigidBodyCurveMover moves a kinematic body, and the two differ
 * when the duration is zero or negative: the first puts the object at its target, the second
 * leaves it where it was.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Motrix;
using Tidewell.Flow;
using Tidewell.Save;

namespace Brindlemoor.Tests.Game.Flow;

public class BezierCurveTests
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// The middle follows from (start + 3·P1 + 3·P2 + end) / 8. In the first row x is (0 + 3 + 6 +
    /// 3) / 8 = 1.5 and y is (0 + 3 + 3 + 0) / 8 = 0.75, so the curve peaks at three quarters of
    /// the height. A negative height sags in the same proportion, -2 giving -1.5, and equal start
    /// and end still give a hop straight up.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3, Vector3, Vector3> Arcs => new()
    {
        // start, end, height: P1, P2, B(0.5)
        { V(0, 0, 0), V(3, 0, 0), 1f, V(1, 1, 0), V(2, 1, 0), V(1.5f, 0.75f, 0) },
        { V(0, 0, 0), V(3, 0, 0), 0f, V(1, 0, 0), V(2, 0, 0), V(1.5f, 0, 0) },
        { V(0, 0, 0), V(0, 0, 6), -2f, V(0, -2, 2), V(0, -2, 4), V(0, -1.5f, 3) },
        { V(1, 2, 3), V(1, 2, 3), 1f, V(1, 3, 3), V(1, 3, 3), V(1, 2.75f, 3) },
    };

    [Theory]
    [MemberData(nameof(Arcs))]
    public void The_inner_points_sit_at_thirds_of_the_line_raised_by_the_height(Vector3 start, Vector3 end, float height, Vector3 p1, Vector3 p2, Vector3 middle)
    {
        var curve = new BezierCurve();
        curve.setCurvePoints(start, end, height);
        Near(p1, curve.controlPoint1);
        Near(p2, curve.controlPoint2);
        Near(middle, curve.getCurvePoint(0.5f));
        Near(start, curve.getCurvePoint(0f));
        Near(end, curve.getCurvePoint(1f));
    }

    /// <summary>
    /// Thirds are not exact in floating point, so points are compared by distance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}

public class CurveFlightTests : FrameworkTest
{
    private readonly ErrorGuard errors;

    public CurveFlightTests()
    {
        errors = GuardErrors();
        // Flights start inside a running game, where the frame time is that of the frame before.
        Step();
    }

    /// <summary>
    /// The pose is set before the transform is handed out, since flights take their start from it.
    /// </summary>
    private static Transform Box(Vector3 at, Quaternion rotation)
    {
        var o = new SceneObject("Box");
        o.Transform.SetPositionAndRotation(at, rotation);
        return o.Transform;
    }

    [Fact]
    public void The_eased_progress_is_a_half_at_half_time_and_one_at_the_last_step()
    {
        var box = Box(Vector3.Zero, Quaternion.Identity);
        var progress = new List<float>();
        bool done = false;
        var config = ObjectCurveMover.createConfig(box, new Vector3(3, 0, 0), Quaternion.Identity, 1f, 1f);
        ObjectCurveMover.curveMovement(box, config, () => done = true, progress.Add);
        // One step fewer than half a second, because the start call already uses up one frame
        // time.
        Step(For(0.5f) - 1);
        Assert.Equal(0.5f, progress[^1], 4);
        // The middle of the first row of Arcs, as this flight has the same ends and height.
        Assert.Equal(new Vector3(1.5f, 0.75f, 0f), box.Position, new Vector3Near(1e-3f));
        StepUntil(() => done, "the flight to end");
        Assert.Equal(1f, progress[^1], 5);
        Assert.Equal(new Vector3(3, 0, 0), box.Position);
        // Pairs each value with the one after it: progress may stand still but never run
        // backwards.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.Second >= p.First));
    }

    [Fact]
    public void Flights_in_the_air_together_and_one_started_as_another_lands_each_fly_their_own_course()
    {
        var first = Box(Vector3.Zero, Quaternion.Identity);
        var beside = Box(new Vector3(0, 0, -5), Quaternion.Identity);
        var next = Box(new Vector3(0, 0, 5), Quaternion.Identity);
        int firstDone = 0, besideDone = 0, nextDone = 0;
        // Lasts 0.5 s, so it is in the air while the 0.2 s flight lands and the next one sets off.
        // State shared between flights would show up as a wrong landing point.
        ObjectCurveMover.curveMovement(beside, new Vector3(-4, 0, -5), 0.5f, 1f, () => besideDone++);
        ObjectCurveMover.curveMovement(first, new Vector3(2, 0, 0), 0.2f, 0.5f, () =>
        {
            firstDone++;
            // A landing that sends the next unit off, as a box's units do.
            ObjectCurveMover.curveMovement(next, new Vector3(0, 0, 9), 0.3f, 0.5f, () => nextDone++);
        });
        StepUntil(() => nextDone > 0 && besideDone > 0, "the flights to end");
        // Keeps the game running after all have landed, so that a callback fired a second time
        // would raise a count above 1.
        Step(For(0.5f));
        Assert.Equal((1, 1, 1), (firstDone, besideDone, nextDone));
        Assert.Equal(new Vector3(2, 0, 0), first.Position);
        Assert.Equal(new Vector3(-4, 0, -5), beside.Position);
        Assert.Equal(new Vector3(0, 0, 9), next.Position);
    }

    [Fact]
    public void A_flight_turns_from_the_start_rotation_to_the_end_rotation()
    {
        var box = Box(Vector3.Zero, Quaternion.Identity);
        var end = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        bool done = false;
        ObjectCurveMover.curveMovement(box, new Vector3(2, 0, 0), end, 1f, 0.5f, () => done = true);
        Step(For(0.5f) - 1);
        // At one half a normalised lerp equals a true spherical turn, here 45 of the 90 degrees.
        var half = Quaternion.Normalize(Quaternion.Lerp(Quaternion.Identity, end, 0.5f));
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(half, box.Rotation)) > 0.9999f, $"half way the box turned to {box.Rotation}");
        StepUntil(() => done, "the flight to end");
        Assert.True(MathF.Abs(Quaternion.Dot(end, box.Rotation)) > 0.99999f);
    }

    [Fact]
    public void A_flight_to_a_position_keeps_the_rotation_throughout()
    {
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f);
        var box = Box(Vector3.Zero, turned);
        var seen = new List<Quaternion>();
        ObjectCurveMover.curveMovement(box, ObjectCurveMover.createConfig(box, new Vector3(0, 0, 4), box.Rotation, 0.3f, 1f), null, _ => seen.Add(box.Rotation));
        Step(For(0.5f));
        // Without this the check on all seen rotations would pass on an empty list.
        Assert.NotEmpty(seen);
        Assert.All(seen, r => Assert.True(MathF.Abs(Quaternion.Dot(turned, r)) > 0.99999f));
        Assert.Equal(new Vector3(0, 0, 4), box.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_flight_of_no_duration_lands_and_completes_within_the_start_call(float duration)
    {
        var box = Box(Vector3.Zero, Quaternion.Identity);
        var end = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        int completed = 0, updates = 0;
        // This overload takes the start pose as arguments instead of reading it from a transform.
        var config = ObjectCurveMover.createConfig(new Vector3(5, 1, 0), end, duration, 2f, Vector3.Zero, Quaternion.Identity);
        ObjectCurveMover.curveMovement(box, config, () => completed++, _ => updates++);
        // Checked before any step, which proves that the landing and the callback happened inside
        // the call.
        Assert.Equal(1, completed);
        Assert.Equal(0, updates);
        Assert.Equal(new Vector3(5, 1, 0), box.Position);
        Assert.Equal(end, box.Rotation);
        Step(3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_destroyed_object_is_not_moved_and_still_gets_the_callbacks()
    {
        var box = Box(Vector3.Zero, Quaternion.Identity);
        int updates = 0;
        bool done = false;
        ObjectCurveMover.curveMovement(box, ObjectCurveMover.createConfig(box, new Vector3(3, 0, 0), Quaternion.Identity, 0.5f, 1f), () => done = true, _ => updates++);
        Step(5);
        EngineObject.Destroy(box.SceneObject);
        Step();
        // Counted after the box is gone, so a higher count at the end can come only from updates
        // made without it.
        int before = updates;
        StepUntil(() => done, "the flight of the destroyed box to end");
        Assert.True(updates > before);
    }

    [Fact]
    public void A_flight_outlives_the_object_that_started_it()
    {
        var box = Box(Vector3.Zero, Quaternion.Identity);
        var caller = new SceneObject("Rack");
        bool done = false;
        ObjectCurveMover.curveMovement(box, caller.Transform, 0.3f, 0.5f, () => done = true);
        // Moved after the start: landing at the origin shows that the target was read once, when
        // the flight began.
        caller.Transform.Position = new Vector3(9, 9, 9);
        EngineObject.Destroy(caller);
        StepUntil(() => done, "the flight to end");
        Assert.Equal(Vector3.Zero, box.Position);
    }

    [Fact]
    public void A_body_flies_through_its_kinematic_moves_one_physics_step_at_a_time()
    {
        var box = Box(Vector3.Zero, Quaternion.Identity);
        box.SceneObject.AddComponent<BoxCollider>();
        var body = box.SceneObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var progress = new List<float>();
        bool done = false;
        // Two equal flights drive the same body: this one uses the short overload and reports the
        // end, the next one only reports progress.
        ObjectRigidBodyCurveMover.curveMovement(box, new Vector3(0, 0, 2), 0.2f, 1f, () => done = true);
        ObjectRigidBodyCurveMover.curveMovement(box, ObjectRigidBodyCurveMover.createConfig(box, new Vector3(0, 0, 2), Quaternion.Identity, 0.2f, 1f), null, progress.Add);
        StepUntil(() => done, "the body's flight to end");
        // The second flight has no completion callback to wait for, so it gets a few more steps to
        // finish.
        Step(3);
        // Ten or eleven updates in 0.2 s mean one for each physics step of about 0.02 s, not one
        // for each frame.
        Assert.InRange(progress.Count, 10, 11);
        Assert.Equal(1f, progress[^1], 5);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 2), body.position) < 1e-3f, $"the body stands at {body.position}");
    }

    /// <summary>
    /// Unlike the transform mover, the box must still be at its start afterwards, though the
    /// callback has run.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void A_body_flight_of_no_duration_moves_nothing_and_completes_within_the_start_call(float duration)
    {
        var box = Box(new Vector3(1, 0, 0), Quaternion.Identity);
        box.SceneObject.AddComponent<BoxCollider>();
        box.SceneObject.AddComponent<Rigidbody>().isKinematic = true;
        bool done = false;
        ObjectRigidBodyCurveMover.curveMovement(box, new Vector3(0, 0, 2), duration, 1f, () => done = true);
        Assert.True(done);
        Step(3);
        Assert.Equal(new Vector3(1, 0, 0), box.Position);
    }

    [Fact]
    public void A_body_flight_of_an_object_without_a_body_moves_nothing_and_still_completes()
    {
        var box = Box(Vector3.Zero, Quaternion.Identity);
        bool done = false;
        int updates = 0;
        ObjectRigidBodyCurveMover.curveMovement(box, ObjectRigidBodyCurveMover.createConfig(box, new Vector3(0, 0, 2), Quaternion.Identity, 0.1f, 1f), () => done = true, _ => updates++);
        StepUntil(() => done, "the flight to end");
        // The flight runs its full 0.1 s, five or six physics steps, even with no body to move.
        Assert.InRange(updates, 5, 6);
        Assert.Equal(Vector3.Zero, box.Position);
    }

    /// <summary>
    /// Lets Assert.Equal compare positions within a distance.
    /// </summary>
    private sealed class Vector3Near : IEqualityComparer<Vector3>
    {
        private readonly float tolerance;
        public Vector3Near(float tolerance) => this.tolerance = tolerance;
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Points within the tolerance count as equal, so they must share a hash, and a constant is
        /// the simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
