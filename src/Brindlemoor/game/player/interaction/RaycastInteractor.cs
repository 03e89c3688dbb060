using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Player.Interaction;

/// <summary>
/// Aims with a thin sphere from the camera along its view: of the hits within reach, the best
/// ranked wins, then the nearest, then the first in the cast's order.
/// </summary>
public class RaycastInteractor : BaseInteractor
{
    public const float SPHERE_RADIUS = 0.05f;
    public const int MAX_HITS = 10;

    public Transform? rayOrigin;
    public LayerMask layerMask = Physics.DefaultRaycastLayers;
    public float rayDistance = 4f;
    protected RaycastHit[] raycastHits = new RaycastHit[MAX_HITS];
    protected RaycastHit[] lineHits = new RaycastHit[MAX_HITS];

    /// <summary>Aims from the main camera; without one the origin set on the object stays.</summary>
    protected override void onStart()
    {
        base.onStart();
        var main = Camera.main;
        if (main) rayOrigin = main!.Transform;
    }

    public override bool tryGetHit(out RaycastHit hit)
    {
        hit = default;
        if (!rayOrigin)
        {
            // A camera made after the player started is taken up when it appears.
            var main = Camera.main;
            if (!main) return false;
            rayOrigin = main!.Transform;
        }
        var origin = rayOrigin!;
        int count = Physics.SphereCastNonAlloc(origin.Position, SPHERE_RADIUS, origin.Forward, raycastHits, rayDistance, layerMask, QueryTriggerInteraction.UseGlobal);
        if (count <= 0) return false;
        // The centre line itself: of small things lying close together, the one under the reticle.
        int lineCount = Physics.RaycastNonAlloc(origin.Position, origin.Forward, lineHits, rayDistance, layerMask, QueryTriggerInteraction.UseGlobal);
        hit = determineSelectedHit(raycastHits, count, lineHits, lineCount);
        return hit.collider is not null;
    }

    /// <summary>Lower rank wins; at equal rank the strictly nearer hit; a full tie keeps the earlier hit.</summary>
    public static RaycastHit determineSelectedHit(RaycastHit[] hits, int count)
        => determineSelectedHit(hits, count, Array.Empty<RaycastHit>(), 0);

    /// <summary>
    /// Lower rank wins; at equal rank a hit the centre line strikes beats one only the sweep's rim
    /// touches, then the strictly nearer hit; a full tie keeps the earlier hit. The line counts only
    /// up to the first solid thing it strikes: what lies behind that is not under the reticle.
    /// </summary>
    public static RaycastHit determineSelectedHit(RaycastHit[] hits, int count, RaycastHit[] centreLine, int lineCount)
    {
        lineCount = Math.Min(lineCount, centreLine.Length);
        float lineReach = float.PositiveInfinity;
        for (int i = 0; i < lineCount; i++)
        {
            var c = centreLine[i].collider;
            if (c is not null && !c.isTrigger && centreLine[i].distance < lineReach) lineReach = centreLine[i].distance;
        }
        RaycastHit best = default;
        int bestRank = int.MaxValue;
        bool bestOnLine = false;
        for (int i = 0; i < count && i < hits.Length; i++)
        {
            var h = hits[i];
            if (h.collider is null) continue;
            int rank = InteractablePriority.getPriorityNumber(h.collider);
            bool onLine = strikes(centreLine, lineCount, h.collider, lineReach);
            bool better = rank < bestRank
                || (rank == bestRank && onLine && !bestOnLine)
                || (rank == bestRank && onLine == bestOnLine && h.distance < best.distance);
            if (!better) continue;
            best = h;
            bestRank = rank;
            bestOnLine = onLine;
        }
        return best;
    }

    private static bool strikes(RaycastHit[] line, int count, Collider collider, float reach)
    {
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(line[i].collider, collider) && line[i].distance <= reach) return true;
        return false;
    }
}
