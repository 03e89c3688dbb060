using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;

namespace Tidewell.Store.Racks;

/// <summary>Where the unit objects of a rack or a box stand: its capacity, the next free spot, the objects it holds.</summary>
public interface ISellStorage
{
    /// <summary>Takes a unit object the caller has already put at the current spot.</summary>
    void add(SceneObject _object);
    Transform? getContainer();
    List<Transform> getContainers();
    int getMaxStorageCount();
    /// <summary>The unit objects held, in the order they came.</summary>
    List<SceneObject> getStorageObjects();
    /// <summary>Lets a unit object go; the caller destroys it.</summary>
    void remove(SceneObject _object);
    void removeAll();
    EStorageSellType getStorageType();
    void triggerRotationChanged();
}
