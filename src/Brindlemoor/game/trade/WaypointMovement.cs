using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Trade;

/// <summary>
/// Drives its object along a path of points at <see cref="moveSpeed"/>, turning toward the way it goes,
/// optionally turns to an end rotation, then tells its listener.
/// </summary>
public class WaypointMovement : MonoObject
{
    public const float ARRIVE_DISTANCE = 0.1f;

    public float moveSpeed = 3.5f;
    public float rotationSpeed = 5f;
    public List<Vector3> waypoints = new();
    public int currentWaypointIndex;
    public IWaypointReachDestination? waypointReachDestination;
    public Quaternion? targetRotation;
    public float rotationTime = 0.2f;
    /// <summary>Whether the last leg is driven backwards (the truck backs up to the dock).</summary>
    public bool reverseLastLeg;

    public void startMovement(List<Vector3> path, IWaypointReachDestination? listener, Quaternion? endRotation)
    {
        waypoints = path;
        waypointReachDestination = listener;
        targetRotation = endRotation;
        currentWaypointIndex = 0;
        if (waypoints.Count < 1) return;
        StopAllRoutines();
        StartRoutine(routineFollowPath());
    }

    public bool isMoving() => currentWaypointIndex < waypoints.Count;

    /// <summary>Ends the path being driven, without telling the listener.</summary>
    public void stopMovement()
    {
        StopAllRoutines();
        waypoints = new List<Vector3>();
        currentWaypointIndex = 0;
        targetRotation = null;
    }

    public void teleport(Vector3 position)
    {
        Transform.Position = position;
        currentWaypointIndex = 0;
    }

    public void rotateTo(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>One step toward the current waypoint by the frame's time; whether it moved (false once the path is done).</summary>
    public bool step(float deltaTime)
    {
        while (currentWaypointIndex < waypoints.Count)
        {
            var target = waypoints[currentWaypointIndex];
            var position = Transform.Position;
            var to = target - position;
            float distance = to.Length();
            if (distance > ARRIVE_DISTANCE)
            {
                float travel = MathF.Min(moveSpeed * deltaTime, distance);
                var direction = to / distance;
                Transform.Position = position + direction * travel;
                var facing = reverseLastLeg && currentWaypointIndex == waypoints.Count - 1 ? -direction : direction;
                var flat = new Vector3(facing.X, 0f, facing.Z);
                if (flat.LengthSquared() > 1e-6f)
                {
                    var look = lookRotation(Vector3.Normalize(flat));
                    Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(rotationSpeed * deltaTime, 0f, 1f));
                }
                return true;
            }
            currentWaypointIndex++;
        }
        return false;
    }

    private IEnumerator routineFollowPath()
    {
        while (step(Time.deltaTime)) yield return null;
        if (targetRotation is { } end)
        {
            var start = Transform.Rotation;
            float elapsed = 0f;
            while (elapsed < rotationTime)
            {
                elapsed += Time.deltaTime;
                Transform.Rotation = Quaternion.Slerp(start, end, Math.Clamp(elapsed / rotationTime, 0f, 1f));
                yield return null;
            }
            Transform.Rotation = end;
            targetRotation = null;
        }
        waypointReachDestination?.onWaypointReachDestination();
    }

    /// <summary>The turn that points +Z along <paramref name="forward"/> (a level direction).</summary>
    public static Quaternion lookRotation(Vector3 forward)
        => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
}
