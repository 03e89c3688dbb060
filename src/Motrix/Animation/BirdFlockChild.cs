/*
 * Moves one bird of a flock between random waypoints, with rests in between. The flock calls step
 * once per bird and frame while it is flying, and pickWaypoint when its behaviour starts or a bird
 * joins. Waypoints, speeds and rest times are drawn from the flock's one random generator, so the
 * order in which birds are stepped affects the path of each.
 */
using System.Numerics;

namespace Motrix;

/// <summary>What a flock's bird is doing.</summary>
public enum BirdFlightState { Idle, Flapping, Soaring }

/// <summary>One bird of a <see cref="BirdFlockController"/>: it flies to its waypoint, flapping up and soaring down, and rests a while at some.</summary>
public class BirdFlockChild : Behaviour
{
    public BirdFlockController? flock;
    public BirdFlightState state = BirdFlightState.Idle;
    public Vector3 waypoint;
    public float speed;
    /// <summary>Optional wing parts the bird beats while flapping.</summary>
    public Transform? leftWing, rightWing;
    /// <summary>
    /// Seconds of rest remaining. It starts at 0, so a bird stepped while still in its initial Idle
    /// state picks a waypoint at once.
    /// </summary>
    private float idleLeft;
    private float beat;

    internal void pickWaypoint(BirdFlockController _flock)
    {
        waypoint = _flock.randomWaypoint();
        speed = _flock.randomRange(_flock.minSpeed, _flock.maxSpeed);
        state = waypoint.Y > Transform.Position.Y ? BirdFlightState.Flapping : BirdFlightState.Soaring;
    }

    internal void step(BirdFlockController _flock, float _dt)
    {
        if (state == BirdFlightState.Idle)
        {
            idleLeft -= _dt;
            if (idleLeft <= 0f) pickWaypoint(_flock);
            return;
        }
        var t = Transform;
        var to = waypoint - t.Position;
        float d = to.Length();
        // Close enough counts as arrived; this also keeps the division by d below away from zero.
        if (d < 0.05f)
        {
            if (_flock.randomRange(0f, 1f) < _flock.idleChance)
            {
                state = BirdFlightState.Idle;
                idleLeft = _flock.randomRange(0.3f, _flock.maxIdleSeconds);
            }
            else pickWaypoint(_flock);
            return;
        }
        var dir = to / d;
        // Only the horizontal part of the direction turns the bird, so it stays level while
        // climbing; on a nearly vertical path it keeps its current heading. With turnRate 4 and a
        // 0.1 s frame it covers 0.4 of the remaining turn.
        t.Rotation = Quaternion.Slerp(t.Rotation, MathX.LookRotation(new Vector3(dir.X, 0f, dir.Z).LengthSquared() > 1e-6f ? new Vector3(dir.X, 0f, dir.Z) : t.Forward), Math.Clamp(_flock.turnRate * _dt, 0f, 1f));
        // Capping the move at d stops a long frame from overshooting the waypoint.
        t.Position += dir * MathF.Min(d, speed * _dt);
        // Between -0.05 and 0.05 the previous state stays, so near-level flight does not flicker
        // between the two.
        state = dir.Y > 0.05f ? BirdFlightState.Flapping : dir.Y < -0.05f ? BirdFlightState.Soaring : state;
        if (state == BirdFlightState.Flapping)
        {
            beat += _dt * 18f;
            float a = MathF.Sin(beat) * 40f;
            if (leftWing is not null && leftWing) leftWing.LocalRotation = MathX.FromEuler(0f, 0f, a);
            if (rightWing is not null && rightWing) rightWing.LocalRotation = MathX.FromEuler(0f, 0f, -a);
        }
    }
}
