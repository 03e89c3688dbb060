using System.Numerics;
using Motrix;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Flow;
using Tidewell.Store;
using Tidewell.Market;
using Tidewell.Store.Racks;

namespace Tidewell.Box;

/// <summary>The shared parts of every routine that flies unit objects out of a box.</summary>
public static class TransferItemHelper
{
    public const float FLIGHT_DURATION = 0.5f, FLIGHT_HEIGHT = 0.75f;

    private static readonly ContextLocal<BoxManager?> boxManager = new();
    private static readonly System.Random s_random = new();

    public static void setBoxManager(BoxManager? _boxManager) => boxManager.Value = _boxManager;
    public static BoxManager? getBoxManager() => boxManager.Value ? boxManager.Value : null;

    /// <summary>The unit objects of the box's lay-out for that commodity kind (none without one).</summary>
    public static List<SceneObject> getBoxStorageByCommodity(IBoxObject _boxObject, ECommodityType _commodityType)
        => _boxObject.getSellStorageByType(_commodityType.getStorageType())?.getStorageObjects() ?? new List<SceneObject>();

    public static ObjectCurveMoverConfig getTransferToPointMoverConfig(Transform _targetPoint, SceneObject _commodity)
        => ObjectCurveMover.createConfig(_commodity.Transform, _targetPoint.Position, _targetPoint.Rotation, FLIGHT_DURATION, FLIGHT_HEIGHT);

    /// <summary>The turn flags of the commodity of the box's first unit; none when the box is empty.</summary>
    public static (bool x, bool y, bool z) getChildRandomRotation(IBoxObject _boxObject)
    {
        var units = _boxObject.getCommodities();
        if (units.Count == 0 || units[0] is not CommoditySellTransient unit) return (false, false, false);
        return getRandomRotation(unit.getPersistentId());
    }

    public static (bool x, bool y, bool z) getRandomRotation(int commodityId)
    {
        if (!CommodityManager.hasInstance() || CommodityManager.getInstance().databaseCommodity is not DatabaseCommodity t) return (false, false, false);
        var row = t.find(commodityId);
        return row is null ? (false, false, false) : (row.randomRotation.x, row.randomRotation.y, row.randomRotation.z);
    }

    /// <summary>The rotation with each flagged axis turned to a random angle.</summary>
    public static Quaternion getChildRotation(Quaternion _rotation, (bool x, bool y, bool z) _randomRotationBool)
    {
        var e = MathX.ToEuler(_rotation);
        static float norm(float a) => ((a % 360f) + 360f) % 360f;
        float x = _randomRotationBool.x ? (float)s_random.NextDouble() * 360f : norm(e.X);
        float y = _randomRotationBool.y ? (float)s_random.NextDouble() * 360f : norm(e.Y);
        float z = _randomRotationBool.z ? (float)s_random.NextDouble() * 360f : norm(e.Z);
        return MathX.FromEuler(x, y, z);
    }
}
