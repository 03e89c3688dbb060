using System.Numerics;
using Motrix;
using Tidewell;
using Tidewell.TidewellGrowbed;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    /// <summary>The loading dock against the store's east wall, with steps up its south side, a ramp down its north side and railings along its open edges.</summary>
    private static DockHandles BuildDock()
    {
        var root = Place<Transform>(GameplayLayout.DockPlatform, null);
        var railings = Spot(root, "Railings", Vector3.Zero).Transform;
        foreach (var run in GameplayLayout.DockRailingRows) Place<Transform>(run, railings);
        return BuildDeliveries(root);
    }

    /// <summary>The dock's delivery areas and spots, for the areas that send boxes there.</summary>
    private sealed record DockHandles(DeployPoint plantStock, DeployPoint otherStock, DeployPoint containers, DeployPoint nutrients, DeployPoint harvestBoxDrops,
        Transform dispenserSpot, Transform initBoxPoints, Transform initContainerPoints, Transform moveBoxPoints);

    /// <summary>The names of the dock's delivery areas and spots, as the features that use them find them.</summary>
    public const string PlantStockDeliveries = "Plant Stock Deliveries", OtherStockDeliveries = "Other Stock Deliveries",
        ContainerDeliveries = "Container Deliveries", NutrientDeliveries = "Nutrient Deliveries", HarvestBoxDrops = "Harvest Box Drops",
        DispenserSpot = "Harvest Box Dispenser", InitBoxPointsName = "Start Box Points", InitBoxContainerPointsName = "Start Container Points",
        MoveBoxPointsName = "Move Box Points";

    /// <summary>The delivery areas on the dock, each a set of drop points; the dispenser's spot; where start boxes and moved boxes go.</summary>
    private static DockHandles BuildDeliveries(Transform dock)
    {
        var plant = Deliveries(dock, PlantStockDeliveries, GameplayLayout.PlantStockDeployPoints);
        var other = Deliveries(dock, OtherStockDeliveries, GameplayLayout.OtherStockDeployPoints);
        var containers = Deliveries(dock, ContainerDeliveries, GameplayLayout.ContainerDeployPoints);
        var nutrients = Deliveries(dock, NutrientDeliveries, GameplayLayout.NutrientDeployPoints);
        var drops = Deliveries(dock, HarvestBoxDrops, GameplayLayout.HarvestBoxDeployPoints);
        var d = GameplayLayout.Dispenser;
        var spot = Spot(dock, DispenserSpot, Vector3.Zero).Transform;
        spot.SetPositionAndRotation(d.position, d.rotation);
        var init = Points(dock, InitBoxPointsName, GameplayLayout.InitBoxPoints);
        var initContainers = Points(dock, InitBoxContainerPointsName, GameplayLayout.InitBoxContainerPoints);
        var moves = Points(dock, MoveBoxPointsName, GameplayLayout.MoveBoxPoints);
        return new DockHandles(plant, other, containers, nutrients, drops, spot, init, initContainers, moves);
    }

    private static DeployPoint Deliveries(Transform parent, string name, LayoutPose[] poses)
    {
        var set = Points(parent, name, poses).SceneObject.AddComponent<DeployPoint>();
        set.deployPoints.AddRange(set.Transform.Children);
        return set;
    }

    /// <summary>A group of points at the poses, named in order.</summary>
    private static Transform Points(Transform parent, string name, LayoutPose[] poses)
    {
        var group = Spot(parent, name, Vector3.Zero).Transform;
        for (int i = 0; i < poses.Length; i++)
            Spot(group, $"Point {i + 1}", Vector3.Zero).Transform.SetPositionAndRotation(poses[i].position, poses[i].rotation);
        return group;
    }
}
