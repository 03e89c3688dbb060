using System.Numerics;
using Corvane.Core.Common;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Flow;

/// <summary>
/// An area given by a collider that is kept switched off, so it stops nothing: each query switches
/// it on for the test and puts it back as it was. It joins the registry at start and leaves it when destroyed.
/// </summary>
public class LocationChecker : MonoObject, ILocationChecker
{
    /// <summary>How near the collider's closest point must be for a point to count as in it.</summary>
    public const float INSIDE_TOLERANCE = 0.0001f;

    [SceneField] public ELocationType locationType;
    [SceneField] public Collider? coll;

    private bool registered;

    protected override void onStart()
    {
        base.onStart();
        coll ??= GetComponent<Collider>();
        LocationCheckerManager.getInstance().addLocation(this);
        registered = true;
    }

    protected override void OnDestroy()
    {
        if (registered && LocationCheckerManager.hasInstance()) LocationCheckerManager.getInstance().removeLocation(this);
        registered = false;
        base.OnDestroy();
    }

    public ELocationType getLocationType() => locationType;

    public bool isInsideArea(SceneObject? _object)
    {
        if (!standing() || _object is null || !_object) return false;
        var p = _object.Transform.Position;
        return withCollider(c => c.bounds.Contains(p));
    }

    public bool isInsideArea(Vector3 _point)
    {
        if (!standing()) return false;
        return withCollider(c => Vector3.Distance(c.ClosestPoint(_point), _point) < INSIDE_TOLERANCE);
    }

    public bool isInsideArea(Bounds _bounds)
    {
        if (!standing()) return false;
        return withCollider(c => overlaps(c.bounds, _bounds));
    }

    /// <summary>An area counts while it has its collider and stands in the world: one in a hidden part of the building holds nothing.</summary>
    private bool standing() => coll is not null && coll && SceneObject.ActiveInHierarchy;

    /// <summary>Two boxes overlap on all three axes; touching faces count.</summary>
    internal static bool overlaps(Bounds a, Bounds b)
        => a.min.X <= b.max.X && a.max.X >= b.min.X && a.min.Y <= b.max.Y && a.max.Y >= b.min.Y && a.min.Z <= b.max.Z && a.max.Z >= b.min.Z;

    private bool withCollider(Func<Collider, bool> _test)
    {
        var c = coll!;
        bool was = c.enabled;
        c.enabled = true;
        try { return _test(c); }
        finally { c.enabled = was; }
    }
}
