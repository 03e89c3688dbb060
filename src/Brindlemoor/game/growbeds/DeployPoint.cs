using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// A delivery area: a set of drop points where bought or made boxes are put down. It hands out the
/// next point in turn (starting again at the first past the last), a random one, or the first free
/// one, and drops a point onto whatever lies under it. The turn restarts with the scene.
/// </summary>
public class DeployPoint : MonoObject
{
    /// <summary>How far above a point the ground ray starts; it reaches down to the point itself.</summary>
    public const float DEFAULT_RAYCAST_DISTANCE = 3f;

    [SceneField] public List<Transform> deployPoints = new();
    public float raycastDistance = DEFAULT_RAYCAST_DISTANCE;
    /// <summary>The last point handed out in turn; -1 before the first.</summary>
    public int currentDeployPoint = -1;

    /// <summary>How far around a point, and from just under it to how high above, a delivered thing counts as standing on it.</summary>
    public static readonly Vector3 OCCUPANCY_HALF_EXTENTS = new(0.2f, 0.6f, 0.2f);
    private const float OCCUPANCY_BELOW = 0.2f;

    private static readonly Collider[] s_occupancyHits = new Collider[32];

    /// <summary>True when every point holds something; a set without points is full.</summary>
    public bool isDeployPointFull()
    {
        int taken = 0;
        foreach (var p in deployPoints)
            if (p is not null && p && isPointTaken(p)) taken++;
        return taken >= deployPoints.Count;
    }

    /// <summary>
    /// Whether a point holds something: an object parented to it, or a carriable thing (a delivered box,
    /// which lies loose in the world) standing on it and held by no one.
    /// </summary>
    public bool isPointTaken(Transform _point)
    {
        if (_point.ChildCount > 0) return true;
        var centre = _point.Position + Vector3.UnitY * (OCCUPANCY_HALF_EXTENTS.Y - OCCUPANCY_BELOW);
        int n = Physics.OverlapBoxNonAlloc(centre, OCCUPANCY_HALF_EXTENTS, s_occupancyHits, _point.Rotation, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        bool taken = false;
        for (int i = 0; i < n && !taken; i++)
        {
            var hit = s_occupancyHits[i];
            if (hit is null || !hit) continue;
            var thing = hit.GetComponentInParent<Tidewell.Carriable.CarriableObject>();
            taken = thing is not null && thing && !thing.isOwnerExist();
        }
        Array.Clear(s_occupancyHits, 0, Math.Min(n, s_occupancyHits.Length));
        return taken;
    }

    /// <summary>The first point that holds nothing, else the first point.</summary>
    public Transform getDeployPointAvailable()
    {
        if (!hasPoints()) return Transform;
        foreach (var p in deployPoints)
            if (p is not null && p && !isPointTaken(p)) return p;
        return deployPoints[0];
    }

    /// <summary>A point drawn uniformly from the set.</summary>
    public Transform getRandomDeployPoint()
    {
        if (!hasPoints()) return Transform;
        return deployPoints[Rand.Range(0, deployPoints.Count)];
    }

    /// <summary>The next point in turn: the first on the first call, the first again after the last.</summary>
    public Transform getRoundRobinDeployPoint()
    {
        if (!hasPoints()) return Transform;
        currentDeployPoint = Math.Max(currentDeployPoint + 1, 0);
        if (currentDeployPoint >= deployPoints.Count) currentDeployPoint = 0;
        return deployPoints[currentDeployPoint];
    }

    /// <summary>
    /// The point dropped onto what lies under it: a ray from <see cref="raycastDistance"/> above the point
    /// straight down to the point; the nearest solid it meets, or the point itself when it meets none.
    /// Trigger volumes (areas that only notice who enters) are no surface and are passed through.
    /// </summary>
    public Vector3 getDeployPointPosition(Transform point)
    {
        var at = point.Position;
        float distance = float.IsFinite(raycastDistance) && raycastDistance > 0f ? raycastDistance : DEFAULT_RAYCAST_DISTANCE;
        var from = at + Vector3.UnitY * distance;
        return Physics.Raycast(from, -Vector3.UnitY, out var hit, distance, Physics.AllLayers, QueryTriggerInteraction.Ignore) ? hit.point : at;
    }

    /// <summary>The next point in turn, dropped onto what lies under it.</summary>
    public Vector3 getRoundRobinDeployPointWithCheckY() => getRoundRobinDeployPointWithCheckY(out _);

    /// <summary>The next point in turn, dropped onto what lies under it, and the point's rotation.</summary>
    public Vector3 getRoundRobinDeployPointWithCheckY(out Quaternion rotation)
    {
        var point = getRoundRobinDeployPoint();
        rotation = point.Rotation;
        return getDeployPointPosition(point);
    }

    /// <summary>A set without points answers with its own place, and says so once per call.</summary>
    private bool hasPoints()
    {
        deployPoints.RemoveAll(p => p is null || !p);
        if (deployPoints.Count > 0) return true;
        Log.Error($"{Name}: the delivery area has no drop points; its own place is used.");
        return false;
    }
}
