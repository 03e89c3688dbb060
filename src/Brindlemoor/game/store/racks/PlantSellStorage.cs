using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;

namespace Tidewell.Store.Racks;

/// <summary>Named spots, one unit each: as many units as spots; the next goes to the first spot that holds nothing.</summary>
public class PlantSellStorage : SellStorage
{
    [SceneField] public List<Transform> containers = new();

    public override int getMaxStorageCount() => containers.Count;

    public override Transform? getContainer()
    {
        foreach (var c in containers)
            if (c && c.ChildCount == 0) return c;
        return null;
    }

    public override List<Transform> getContainers()
    {
        var free = new List<Transform>(containers.Count);
        foreach (var c in containers)
            if (c && c.ChildCount == 0) free.Add(c);
        return free;
    }

    /// <summary>Takes the object only while a spot is left.</summary>
    public override void add(SceneObject _object)
    {
        if (storageObjects.Count < getMaxStorageCount()) base.add(_object);
    }

    /// <summary>Lets the object go and takes it off its spot.</summary>
    public override void remove(SceneObject _object)
    {
        base.remove(_object);
        if (_object) _object.Transform.SetParent(null, worldPositionStays: true);
    }

    public override EStorageSellType getStorageType() => EStorageSellType.Plant;
}
