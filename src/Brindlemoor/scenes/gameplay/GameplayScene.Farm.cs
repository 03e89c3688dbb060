using System.Numerics;
using Motrix;
using Tidewell;
using Tidewell.Content;
using Tidewell.Content.Prototypes.Beds;
using Tidewell.TidewellGrowbed;

namespace Brindlemoor;

public static partial class GameplayScene
{
    private static readonly Color Tilled = new(0.42f, 0.32f, 0.22f);
    private static readonly Color Ridge = new(0.33f, 0.24f, 0.16f);
    /// <summary>The field's fence and gate are painted white, so they never read as the brown boards of a bed's edge.</summary>
    private static readonly Color FencePaint = new(0.9f, 0.9f, 0.86f), FenceCap = new(0.22f, 0.3f, 0.26f);

    /// <summary>The farm field behind the store: its tilled ground, soil rows and grow beds, fenced round with a gate towards the store.</summary>
    private static void BuildFarm()
    {
        var f = GameplayLayout.Farm;
        var root = ModelKit.Node(null, "Farm", f.centre).Transform;
        ModelKit.Solid("Field", PrimitiveShape.Plane, new Vector3(f.size.X, 0f, f.size.Z), new Vector3(0f, 0.01f, 0f), Tilled, SurfacePattern.Soil, root);
        BuildStartingGrowbeds(root);
        BuildGrowbedManager(root);
        // The rows are low enough to step over, so they are drawn without colliders.
        var rows = ModelKit.Node(root, "Soil Rows", Vector3.Zero).Transform;
        var size = GameplayLayout.SoilRowSize;
        foreach (var (row, i) in GameplayLayout.SoilRows.Select((r, i) => (r, i)))
        {
            var o = ModelKit.Solid($"Row {i + 1}", PrimitiveShape.Box, size, row + new Vector3(0f, size.Y / 2f, 0f), Ridge, SurfacePattern.Soil);
            o.Transform.SetParent(rows, worldPositionStays: true);
        }
        BuildFence(root);
    }

    /// <summary>
    /// The starting beds: at each marker its kind's model, numbered among the markers of its kind. The
    /// models stand from the start, so the walkable surface is baked round them.
    /// </summary>
    private static void BuildStartingGrowbeds(Transform farm)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (key, pose) in GameplayLayout.StartingGrowbeds)
        {
            counts[key] = counts.GetValueOrDefault(key) + 1;
            var bed = BuildStartingGrowbed(key, counts[key], pose.position, pose.rotation, farm);
            // The coop starts with its three hens, laying from the first day.
            if (key == GrowbedModels.HenCoopKey)
                foreach (var hen in GameplayLayout.HenStarts) bed.startingCommodities.Add((LivestockModels.HenKey, hen.position, hen.rotation));
        }
    }

    /// <summary>A starting bed of the kind <paramref name="key"/>: its marker with the bed's model, which the bed manager turns into a bed of the game.</summary>
    public static GrowbedTemplate BuildStartingGrowbed(string key, int nameIndex, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var marker = ModelKit.Node(null, $"Starting Bed {key} {nameIndex}", position);
        marker.Transform.Rotation = rotation;
        if (parent is not null) marker.Transform.SetParent(parent, worldPositionStays: true);
        var model = BedPrototypes.Kind(key).Template.Instantiate(marker.Transform).GetComponent<TidewellGrowbedItem>()!;
        var bed = marker.AddComponent<GrowbedTemplate>();
        bed.persistentKey = key;
        bed.nameIndex = nameIndex;
        bed.model = model;
        return bed;
    }

    /// <summary>Posts and two rails on every side of the field; the side towards the store leaves the gate open.</summary>
    private static void BuildFence(Transform farm)
    {
        var f = GameplayLayout.Farm;
        var fence = ModelKit.Node(farm, "Fence", Vector3.Zero).Transform;
        float gateHalf = GameplayLayout.FarmGateWidth / 2f, gateX = GameplayLayout.FarmGate.position.X;
        var front = new[] { (f.min.X, gateX - gateHalf), (gateX + gateHalf, f.max.X) };
        foreach (var (a, b) in front) FenceRun(fence, new Vector3(a, 0f, f.min.Z), new Vector3(b, 0f, f.min.Z));
        FenceRun(fence, new Vector3(f.min.X, 0f, f.max.Z), new Vector3(f.max.X, 0f, f.max.Z));
        FenceRun(fence, new Vector3(f.min.X, 0f, f.min.Z), new Vector3(f.min.X, 0f, f.max.Z));
        FenceRun(fence, new Vector3(f.max.X, 0f, f.min.Z), new Vector3(f.max.X, 0f, f.max.Z));
    }

    /// <summary>A straight run of fence from <paramref name="a"/> to <paramref name="b"/> (world, along X or Z): one collider along it.</summary>
    private static void FenceRun(Transform parent, Vector3 a, Vector3 b)
    {
        float length = Vector3.Distance(a, b), h = GameplayLayout.FenceHeight;
        bool alongX = MathF.Abs(b.X - a.X) > MathF.Abs(b.Z - a.Z);
        var mid = (a + b) / 2f;
        var run = ModelKit.Node(null, "Fence Run", mid);
        run.Transform.SetParent(parent, worldPositionStays: true);
        var along = alongX ? new Vector3(length, 0f, 0f) : new Vector3(0f, 0f, length);
        var thin = alongX ? new Vector3(0f, 0f, 0.06f) : new Vector3(0.06f, 0f, 0f);
        // Rails from hip height up, none at a bed's height, and capped posts standing above them.
        foreach (float y in new[] { h * 0.6f, h * 0.88f })
            ModelKit.Solid("Rail", PrimitiveShape.Box, along + thin + new Vector3(0f, 0.09f, 0f), new Vector3(0f, y, 0f), FencePaint, SurfacePattern.Wood, run.Transform);
        int posts = Math.Max(1, (int)MathF.Round(length / GameplayLayout.FencePostSpacing));
        for (int i = 0; i <= posts; i++)
        {
            var at = Vector3.Lerp(a, b, i / (float)posts) - mid;
            ModelKit.Solid("Post", PrimitiveShape.Box, new Vector3(0.12f, h, 0.12f), at + new Vector3(0f, h / 2f, 0f), FencePaint, SurfacePattern.Wood, run.Transform);
            ModelKit.Solid("Cap", PrimitiveShape.Box, new Vector3(0.16f, 0.05f, 0.16f), at + new Vector3(0f, h + 0.025f, 0f), FenceCap, run.Transform);
        }
        var body = run.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, h / 2f, 0f);
        body.size = along + (alongX ? new Vector3(0f, h, 0.14f) : new Vector3(0.14f, h, 0f));
        run.Layer = GameLayers.Wall;
    }

    /// <summary>
    /// The greenhouse west of the field: a glazed frame with a door in its side facing the road. Locked,
    /// the door is shut with a padlock on it; unlocked, it stands open on the planting tables inside.
    /// </summary>
    private static Transform BuildGreenhouse() => Place<Transform>(GameplayLayout.GreenhouseShell, null);
}
