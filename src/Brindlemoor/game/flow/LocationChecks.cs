using System.Numerics;
using Corvane.Core.Common;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Flow;

/// <summary>The named kinds of area of the world.</summary>
public enum ELocationType { None = 0, StoreArea = 1, InitBoxStorage = 2, InsideStore = 3, Farm = 4 }

/// <summary>An area of one kind that answers whether an object, a box or a point lies in it.</summary>
public interface ILocationChecker
{
    ELocationType getLocationType();
    bool isInsideArea(SceneObject? _object);
    bool isInsideArea(Bounds _bounds);
    bool isInsideArea(Vector3 _point);
}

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

/// <summary>An area given by a box of numbers: centred at the object's position plus <see cref="boundsCenter"/>, <see cref="boundsSize"/> across.</summary>
public class NonColliderLocationChecker : MonoObject, ILocationChecker
{
    [SceneField] public ELocationType locationType;
    [SceneField] public Vector3 boundsCenter;
    [SceneField] public Vector3 boundsSize = Vector3.One;

    private bool registered;

    protected override void onStart()
    {
        base.onStart();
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

    public Bounds getBounds() => new(Transform.Position + boundsCenter, boundsSize);

    public bool isInsideArea(SceneObject? _object) => _object is not null && _object && contains(getBounds(), _object.Transform.Position);

    public bool isInsideArea(Vector3 _point) => contains(getBounds(), _point);

    public bool isInsideArea(Bounds _bounds) => LocationChecker.overlaps(getBounds(), _bounds);

    private static bool contains(Bounds b, Vector3 p)
        => p.X >= b.min.X && p.X <= b.max.X && p.Y >= b.min.Y && p.Y <= b.max.Y && p.Z >= b.min.Z && p.Z <= b.max.Z;
}

/// <summary>
/// The registry of the world's areas by kind, in the order they registered. It lives for the whole
/// process; areas leave it when they are destroyed.
/// </summary>
public class LocationCheckerManager : Singleton<LocationCheckerManager>
{
    private readonly Dictionary<ELocationType, List<ILocationChecker>> locations = new();

    public void addLocation(ILocationChecker _area)
    {
        var type = _area.getLocationType();
        if (!locations.TryGetValue(type, out var list)) locations[type] = list = new List<ILocationChecker>();
        list.Add(_area);
    }

    public void removeLocation(ILocationChecker _area)
    {
        if (locations.TryGetValue(_area.getLocationType(), out var list)) list.Remove(_area);
    }

    public IReadOnlyList<ILocationChecker> getLocations(ELocationType _type)
        => locations.TryGetValue(_type, out var list) ? list : Array.Empty<ILocationChecker>();

    public bool isInLocation(ELocationType _type, Vector3 _point)
    {
        if (!locations.TryGetValue(_type, out var list)) return false;
        for (int i = 0; i < list.Count; i++)
            if (list[i].isInsideArea(_point)) return true;
        return false;
    }

    public bool isInLocation(ELocationType _type, SceneObject? _object)
        => _object is not null && _object && isInLocation(_type, _object.Transform.Position);
}
