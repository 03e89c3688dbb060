using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Inventory;

/// <summary>A storage's box-drop area: boxes found in it at load are put on its box points in turn.</summary>
public class OtherItemDetector : MonoObject
{
    [SceneField] public BoxCollider? boundary;
    public readonly List<Transform> boxPoints = new();
    public int currentBoxPointIndex;

    /// <summary>The drop area's world bounds (centre and extents).</summary>
    public Bounds getBoundaryBounds() => boundary is not null && boundary ? boundary.bounds : new Bounds(Transform.Position, System.Numerics.Vector3.Zero);

    /// <summary>The drop area as a turned box: its centre, half-extents and turn (the boundary's own, not its axis-aligned bounds).</summary>
    public bool tryGetOrientedArea(out System.Numerics.Vector3 centre, out System.Numerics.Vector3 halfExtents, out System.Numerics.Quaternion rotation)
    {
        if (boundary is null || !boundary)
        {
            centre = halfExtents = default;
            rotation = System.Numerics.Quaternion.Identity;
            return false;
        }
        var t = boundary.Transform;
        centre = t.TransformPoint(boundary.center);
        halfExtents = boundary.size * 0.5f * t.LossyScale;
        rotation = t.Rotation;
        return true;
    }

    /// <summary>The next box point, wrapping round after the last; none when the area has none.</summary>
    public Transform? getCurrentBoxPoint()
    {
        if (boxPoints.Count == 0) return null;
        if (currentBoxPointIndex < 0 || currentBoxPointIndex >= boxPoints.Count) currentBoxPointIndex = 0;
        var point = boxPoints[currentBoxPointIndex];
        currentBoxPointIndex = (currentBoxPointIndex + 1) % boxPoints.Count;
        return point;
    }
}
