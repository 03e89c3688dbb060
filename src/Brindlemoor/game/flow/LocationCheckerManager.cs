using System.Numerics;
using Corvane.Core.Common;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Flow;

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
