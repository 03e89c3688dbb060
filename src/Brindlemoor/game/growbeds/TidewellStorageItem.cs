using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Animals;
using Tidewell.Commodity;
using Tidewell.UI;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// The base of the storages: one slot per container, made when the storage is created (a container
/// whose object already carries a slot keeps that one). The slots' order is the order the bed numbers
/// its slots in.
/// </summary>
public abstract class TidewellStorageItem : MonoObject, ITidewellStorageItem
{
    /// <summary>The points commodities sit at, one per slot; set on the model.</summary>
    [SceneField(Optional = true)] public List<Transform> containers = new();

    public List<ITidewellStorageObject> storageObjects = new();

    protected override void onAwake()
    {
        base.onAwake();
        foreach (var container in containers)
        {
            if (container is null || !container) continue;
            var slot = container.SceneObject.GetComponent<ITidewellStorageObject>()
                       ?? container.SceneObject.AddComponent<TidewellStorageObject>();
            storageObjects.Add(slot);
        }
    }

    public virtual void deploy(SceneObject _sceneObject) { }

    public virtual void removeItem(SceneObject _sceneObject) { }

    /// <summary>Drops the slot from the list and destroys it.</summary>
    public virtual void remove(ITidewellStorageObject _storageObject)
    {
        storageObjects.Remove(_storageObject);
        _storageObject.destroyObject();
    }

    public virtual List<ITidewellStorageObject> getStorageObjects() => storageObjects;

    public abstract EGrowbedStorageType getStorageType();

    public virtual int getCountContainer() => storageObjects.Count;

    public virtual void triggerRotationChanged() { }

    public void add(ITidewellStorageObject _storageObject) => storageObjects.Add(_storageObject);

    /// <summary>Removes every slot, the last first.</summary>
    public void removeAll()
    {
        for (int i = storageObjects.Count - 1; i >= 0; i--) remove(storageObjects[i]);
        storageObjects.Clear();
    }

    public bool isUnlimited() => getCountContainer() == CommodityConstants.UNLIMITED_STORAGE_CAPACITY;
}
