using System.Numerics;
using Motrix;
using Tidewell;
using Tidewell.TidewellGrowbed;

namespace Brindlemoor;

public static partial class GameplayScene
{
    private static readonly Color Concrete = new(0.62f, 0.62f, 0.60f);
    private const float RampThickness = 0.2f;

    /// <summary>The loading dock against the store's east wall, with steps up its south side and a ramp down its north side.</summary>
    private static DockHandles BuildDock()
    {
        var d = GameplayLayout.Dock;
        var root = ModelKit.Node(null, "Dock", Vector3.Zero).Transform;
        Solid("Platform", d.size, d.centre + new Vector3(0f, d.size.Y / 2f, 0f), root);

        // Steps rise from the far edge of the steps' area to the platform, each one a solid block.
        var s = GameplayLayout.DockSteps;
        int steps = (int)MathF.Round(d.size.Y / GameplayLayout.DockStepRise);
        for (int i = 1; i <= steps; i++)
        {
            float height = i * GameplayLayout.DockStepRise;
            float z = s.min.Z + (i - 0.5f) * GameplayLayout.DockStepRun;
            Solid($"Step {i}", new Vector3(s.size.X, height, GameplayLayout.DockStepRun), new Vector3(s.centre.X, height / 2f, z), root);
        }

        // The ramp's top meets the platform's edge and its foot the ground.
        var r = GameplayLayout.DockRamp;
        float rise = d.size.Y, run = r.size.Z;
        float angle = MathF.Atan2(rise, run);
        var normal = new Vector3(0f, MathF.Cos(angle), MathF.Sin(angle));
        var centre = new Vector3(r.centre.X, rise / 2f, r.centre.Z) - normal * (RampThickness / 2f);
        var ramp = ModelKit.Solid("Ramp", PrimitiveShape.Box, new Vector3(r.size.X, RampThickness, MathF.Sqrt(rise * rise + run * run)), centre, Concrete, root,
            new Vector3(angle * MathX.Rad2Deg, 0f, 0f));
        ramp.SceneObject.AddComponent<BoxCollider>();
        ramp.SceneObject.Layer = GameLayers.Ground;

        BuildDockRailings(root);
        return BuildDeliveries(root);
    }

    private static readonly Color RailingSteel = new(0.86f, 0.72f, 0.16f);

    /// <summary>Railings along the dock's open edges: posts, a hand rail and a knee rail, one collider a run that people walk into and the aim passes.</summary>
    private static void BuildDockRailings(Transform dock)
    {
        float h = GameplayLayout.DockRailingHeight;
        var railings = ModelKit.Node(dock, "Railings", Vector3.Zero).Transform;
        foreach (var (a, b) in GameplayLayout.DockRailings)
        {
            float length = Vector3.Distance(a, b);
            if (length < 0.05f) continue;
            var mid = (a + b) / 2f;
            bool alongX = MathF.Abs(b.X - a.X) > MathF.Abs(b.Z - a.Z);
            var run = ModelKit.Node(railings, "Railing", mid);
            run.Transform.LocalRotation = MathX.FromEuler(0f, alongX ? 0f : 90f, 0f);
            foreach (float y in new[] { h * 0.5f, h })
                ModelKit.Solid("Rail", PrimitiveShape.Box, new Vector3(length, 0.05f, 0.05f), new Vector3(0f, y, 0f), RailingSteel, run.Transform);
            int posts = Math.Max(1, (int)MathF.Round(length / 1.2f));
            for (int i = 0; i <= posts; i++)
                ModelKit.Solid("Post", PrimitiveShape.Box, new Vector3(0.06f, h, 0.06f), new Vector3(-length / 2f + length * i / posts, h / 2f, 0f), RailingSteel, run.Transform);
            var body = run.AddComponent<BoxCollider>();
            body.center = new Vector3(0f, h / 2f, 0f);
            body.size = new Vector3(length, h, 0.1f);
            // The body holds people back but not the aim: a box on the platform is reached over the rail.
            run.Layer = GameLayers.IgnoreRaycast;
        }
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
        var spot = ModelKit.Node(dock, DispenserSpot, Vector3.Zero).Transform;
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
        var group = ModelKit.Node(parent, name, Vector3.Zero).Transform;
        for (int i = 0; i < poses.Length; i++)
            ModelKit.Node(group, $"Point {i + 1}", Vector3.Zero).Transform.SetPositionAndRotation(poses[i].position, poses[i].rotation);
        return group;
    }

    private static void Solid(string name, Vector3 size, Vector3 centre, Transform parent)
    {
        var o = ModelKit.Solid(name, PrimitiveShape.Box, size, centre, Concrete, parent).SceneObject;
        o.AddComponent<BoxCollider>();
        o.Layer = GameLayers.Ground;
    }
}
