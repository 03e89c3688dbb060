/*
 * Answers whether objects, points or boxes lie in a box built from numbers, without a collider.
 * The checker adds itself to the location manager on start and takes itself out on destroy. The
 * box is worked out anew for each question, so it follows the object when it moves.
 */
using System.Numerics;
using Corvane.Core.Common;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Flow;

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
        // The manager is fetched only if one exists, and only if onStart got as far as
        // registering.
        if (registered && LocationCheckerManager.hasInstance()) LocationCheckerManager.getInstance().removeLocation(this);
        registered = false;
        base.OnDestroy();
    }

    public ELocationType getLocationType() => locationType;

    public Bounds getBounds() => new(Transform.Position + boundsCenter, boundsSize);

    /// <summary>
    /// Tests the object's position alone, not its size; null or a destroyed object counts as
    /// outside.
    /// </summary>
    public bool isInsideArea(SceneObject? _object) => _object is not null && _object && contains(getBounds(), _object.Transform.Position);

    public bool isInsideArea(Vector3 _point) => contains(getBounds(), _point);

    public bool isInsideArea(Bounds _bounds) => LocationChecker.overlaps(getBounds(), _bounds);

    /// <summary>
    /// Faces count as inside: centre 10 and size 2 accept x from 9 to 11.
    /// </summary>
    private static bool contains(Bounds b, Vector3 p)
        => p.X >= b.min.X && p.X <= b.max.X && p.Y >= b.min.Y && p.Y <= b.max.Y && p.Z >= b.min.Z && p.Z <= b.max.Z;
}
