using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Animals;
using Tidewell.Commodity;
using Tidewell.FishFlock;
using Tidewell.UI;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// A tank's water: it holds <see cref="maxFishStorage"/> fish whatever its containers. Each fish the bed
/// puts in gets a unit of the tank's school, which it then swims under; a fish that leaves the tank has
/// its unit taken out of the school and destroyed.
/// </summary>
public class TidewellFishStorage : TidewellStorageItem
{
    public const int DEFAULT_MAX_FISH_STORAGE = 24;

    public int maxFishStorage = DEFAULT_MAX_FISH_STORAGE;
    /// <summary>The tank's school; without one the fish rest at their container points.</summary>
    [SceneField(Optional = true)] public FlockManager? flockManager;

    /// <summary>The fish models are made nose along +x; a unit swims along its +z.</summary>
    private static Quaternion ModelToHeading => MathX.FromToRotation(Vector3.UnitX, Vector3.UnitZ);

    public override EGrowbedStorageType getStorageType() => EGrowbedStorageType.Fish;

    public override int getCountContainer() => maxFishStorage;

    public override void deploy(SceneObject _sceneObject)
    {
        if (_sceneObject is null || !_sceneObject || flockManager is null || !flockManager) return;
        var container = flockManager.createFishContainer();
        if (container is null) return;
        var unit = container.GetComponent<IFlockUnit>();
        if (unit is null)
        {
            Destroy(container);
            return;
        }
        var fish = _sceneObject.Transform;
        var q = ModelToHeading;
        container.Transform.Position = fish.Position;
        container.Transform.Rotation = fish.Rotation * Quaternion.Inverse(q);
        fish.SetParent(container.Transform, worldPositionStays: false);
        fish.LocalPosition = Vector3.Zero;
        fish.LocalRotation = q;
        flockManager.addUnit(unit);
    }

    public override void removeItem(SceneObject _sceneObject)
    {
        if (_sceneObject is null || flockManager is null || !flockManager) return;
        var parent = _sceneObject.Transform.Parent;
        if (parent is null || parent.SceneObject.GetComponent<IFlockUnit>() is not { } unit) return;
        flockManager.removeUnit(unit);
        _sceneObject.Transform.SetParent(Transform, worldPositionStays: true);
        Destroy(parent.SceneObject);
    }

    public override void triggerRotationChanged()
    {
        if (flockManager) flockManager!.triggerRotationChanged();
    }
}
