using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Player.Interaction;

/// <summary>The collider tags that rank aim candidates; a lower number wins.</summary>
public static class InteractablePriority
{
    public const string PRIORITY_1 = "IS-Priority1";
    public const string PRIORITY_2 = "IS-Priority2";
    public const string PRIORITY_3 = "IS-Priority3";
    public const string PRIORITY_4 = "IS-Priority4";
    public const string PRIORITY_5 = "IS-Priority5";
    /// <summary>Ranks with <see cref="PRIORITY_5"/>: still ahead of untagged colliders.</summary>
    public const string PRIORITY_999 = "IS-Priority999";

    /// <summary>The rank of an untagged collider or of any other tag.</summary>
    public const int UNTAGGED_RANK = 99;

    public static int getPriorityNumber(string? tag) => tag switch
    {
        PRIORITY_1 => 1,
        PRIORITY_2 => 2,
        PRIORITY_3 => 3,
        PRIORITY_4 => 4,
        PRIORITY_5 => 5,
        PRIORITY_999 => 5,
        _ => UNTAGGED_RANK,
    };

    public static int getPriorityNumber(Collider collider) => getPriorityNumber(collider.SceneObject.Tag);
}

/// <summary>The aim test of a trigger: which collider the player aims at.</summary>
public abstract class BaseInteractor : MonoObject
{
    public abstract bool tryGetHit(out RaycastHit hit);
}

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

/// <summary>
/// Aims with a box swept forward from the object: of the hits, the best ranked wins, then the one
/// lying most straight ahead (or, without the view check, the nearest).
/// </summary>
public class BoxcastInteractor : BaseInteractor
{
    public const int MAX_HITS = 10;

    public LayerMask layerMask = Physics.DefaultRaycastLayers;
    public Vector3 localOffset = new(0f, 1f, 0f);
    public Vector3 halfExtents = new(0.5f, 0.75f, 1f);
    public float rayDistance = 3f;
    public bool useViewAngleCheck = true;
    protected RaycastHit[] hitBuffer = new RaycastHit[MAX_HITS];

    public override bool tryGetHit(out RaycastHit hit)
    {
        hit = default;
        var t = Transform;
        var origin = t.Position + t.TransformVector(localOffset);
        var direction = t.Forward;
        int count = Physics.BoxCastNonAlloc(origin, halfExtents, direction, hitBuffer, t.Rotation, rayDistance, layerMask, QueryTriggerInteraction.UseGlobal);
        if (count <= 0) return false;

        int bestRank = int.MaxValue;
        float bestAlignment = float.MinValue;
        for (int i = 0; i < count && i < hitBuffer.Length; i++)
        {
            var h = hitBuffer[i];
            if (h.collider is null) continue;
            int rank = InteractablePriority.getPriorityNumber(h.collider);
            float alignment = 0f;
            if (useViewAngleCheck)
            {
                var toHit = h.collider.Transform.Position - origin;
                float length = toHit.Length();
                var unit = length > 0.00001f ? toHit / length : Vector3.Zero;
                alignment = Vector3.Dot(direction, unit);
            }
            bool better = rank < bestRank
                || (rank == bestRank && (useViewAngleCheck ? alignment > bestAlignment : h.distance < hit.distance));
            if (!better) continue;
            hit = h;
            bestRank = rank;
            bestAlignment = alignment;
        }
        return true;
    }
}
