using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;

namespace Tidewell.Store.Racks;

/// <summary>The base of the lay-outs: the unit objects held, in order.</summary>
public abstract class SellStorage : MonoObject, ISellStorage
{
    protected readonly List<SceneObject> storageObjects = new();

    public virtual void add(SceneObject _object)
    {
        if (_object is null || storageObjects.Contains(_object)) return;
        // A full list grows at once to what the lay-out holds, not by doubling through arrays dropped on the way.
        if (storageObjects.Count == storageObjects.Capacity && getMaxStorageCount() is var max && max > storageObjects.Count) storageObjects.Capacity = max;
        storageObjects.Add(_object);
    }

    public virtual void remove(SceneObject _object) => storageObjects.Remove(_object);

    public virtual Transform? getContainer() => null;

    public virtual List<Transform> getContainers() => new();

    public virtual int getMaxStorageCount() => 0;

    public abstract EStorageSellType getStorageType();

    public virtual void triggerRotationChanged() { }

    /// <summary>The live list; objects destroyed elsewhere are dropped from it first.</summary>
    public List<SceneObject> getStorageObjects()
    {
        storageObjects.RemoveAll(o => !o);
        return storageObjects;
    }

    /// <summary>Lets every held object go through the kind's own removal, the last first.</summary>
    public void removeAll()
    {
        for (int i = storageObjects.Count - 1; i >= 0; i--)
            if (i < storageObjects.Count) remove(storageObjects[i]);
        storageObjects.Clear();
    }

    /// <summary>Whether another object fits.</summary>
    public bool isStorageExist() => storageObjects.Count < getMaxStorageCount();
}
