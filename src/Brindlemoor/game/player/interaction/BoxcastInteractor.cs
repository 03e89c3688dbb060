/*
 * Sweeps a box along the object's forward axis into a reused buffer, then scans the hits once,
 * keeping the best so far by the rank InteractablePriority gives its collider and, between equal
 * ranks, by alignment or distance.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Player.Interaction;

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
    /// <summary>
    /// Overwritten by each sweep, so entries at or past the returned count are left over from
    /// earlier calls.
    /// </summary>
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
                // Alignment is the cosine of the angle to the collider's own position, not the
                // contact point: 3 ahead and 4 aside gives 0.6. A collider at the origin scores 0
                // instead of dividing by zero.
                var unit = length > 0.00001f ? toHit / length : Vector3.Zero;
                alignment = Vector3.Dot(direction, unit);
            }
            // A lower rank wins outright: rank 1 at alignment 0.2 beats rank 2 at 0.9. Full ties
            // keep the earlier hit.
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
