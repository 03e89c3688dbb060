using System.Numerics;
using Motrix;
using Tidewell;
using Tidewell.Content;
using Tidewell.Content.Prototypes.Beds;
using Tidewell.TidewellGrowbed;
using Tidewell.Content.Models;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    /// <summary>The farm field behind the store: its tilled ground, soil rows and grow beds, fenced round with a gate towards the store.</summary>
    private static void BuildFarm()
    {
        var root = Spot(null, "Farm", GameplayLayout.Farm.centre).Transform;
        Place<Transform>(GameplayLayout.FieldSurface, root);
        BuildStartingGrowbeds(root);
        BuildGrowbedManager(root);
        // The rows are low enough to step over, so they are drawn without colliders.
        var rows = Spot(root, "Soil Rows", Vector3.Zero).Transform;
        foreach (var row in GameplayLayout.SoilRowRows) Place<Transform>(row, rows);
        var fence = Spot(root, "Fence", Vector3.Zero).Transform;
        foreach (var run in GameplayLayout.FenceRuns()) Place<Transform>(run, fence);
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
        var marker = Spot(null, $"Starting Bed {key} {nameIndex}", position);
        marker.Transform.Rotation = rotation;
        if (parent is not null) marker.Transform.SetParent(parent, worldPositionStays: true);
        var model = BedPrototypes.Kind(key).Template.Instantiate(marker.Transform).GetComponent<TidewellGrowbedItem>()!;
        var bed = marker.AddComponent<GrowbedTemplate>();
        bed.persistentKey = key;
        bed.nameIndex = nameIndex;
        bed.model = model;
        return bed;
    }

    /// <summary>
    /// The greenhouse west of the field: a glazed frame with a door in its side facing the road. Locked,
    /// the door is shut with a padlock on it; unlocked, it stands open on the planting tables inside.
    /// </summary>
    private static Transform BuildGreenhouse() => Place<Transform>(GameplayLayout.GreenhouseShell, null);
}
