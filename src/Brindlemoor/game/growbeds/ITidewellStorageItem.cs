using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Animals;
using Tidewell.Commodity;
using Tidewell.UI;

namespace Tidewell.TidewellGrowbed;

/// <summary>One storage of a bed model: where its commodities sit and how many it holds.</summary>
public interface ITidewellStorageItem
{
    /// <summary>Puts a commodity object where this storage keeps it.</summary>
    void deploy(SceneObject _sceneObject);
    List<ITidewellStorageObject> getStorageObjects();
    EGrowbedStorageType getStorageType();
    /// <summary>How many it holds; -1 for no limit.</summary>
    int getCountContainer();
    bool isUnlimited();
    void triggerRotationChanged();
    void removeItem(SceneObject _sceneObject);
}
