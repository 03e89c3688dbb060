using System.Numerics;
using Corvane.Core.Common;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Flow;

/// <summary>An area of one kind that answers whether an object, a box or a point lies in it.</summary>
public interface ILocationChecker
{
    ELocationType getLocationType();
    bool isInsideArea(SceneObject? _object);
    bool isInsideArea(Bounds _bounds);
    bool isInsideArea(Vector3 _point);
}
