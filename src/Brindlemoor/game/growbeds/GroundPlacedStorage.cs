using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Animals;
using Tidewell.Commodity;
using Tidewell.UI;

namespace Tidewell.TidewellGrowbed;

/// <summary>Where a commodity record lies on the ground: its stored x and z on the pen's floor (the storage's height), turned as stored.</summary>
public abstract class GroundPlacedStorage : TidewellStorageItem
{
    public override int getCountContainer() => CommodityConstants.UNLIMITED_STORAGE_CAPACITY;

    public override void deploy(SceneObject _sceneObject)
    {
        var record = _sceneObject.GetComponent<ICommodityTransientHolder>()?.getTransient();
        if (record is null || !record.hasPosition()) return;
        var at = record.getPosition();
        _sceneObject.Transform.Position = new Vector3(at.X, Transform.Position.Y, at.Z);
        _sceneObject.Transform.Rotation = record.getRotation();
    }
}
