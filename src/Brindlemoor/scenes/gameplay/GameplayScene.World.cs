using System.Numerics;
using Corvane.Dazu.Modules.Sound;
using Motrix;
using Tidewell;
using Tidewell.Animals;
using Tidewell.Content;
using Tidewell.Content.Prototypes.Animals;
using Tidewell.Flow;
using Tidewell.Helpers;
using Tidewell.Rendering;
using Tidewell.TidewellGrowbed;
using Tidewell.UI;
using Tidewell.Doors;
using Tidewell.Content.Models;
using Tidewell.DevTools;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    public const string StaffDoorName = "Staff Door", FarmGateName = "Farm Gate", FallRestorerName = "Fall Restorer";
    /// <summary>The names of the named areas' objects, by kind.</summary>
    public const string SalesFloorArea = "Sales Floor Area", InsideStoreArea = "Inside Store Area", InitBoxStorageArea = "Start Box Storage Area", FarmArea = "Farm Area";

    /// <summary>The staff door and the farm gate, the named areas, and the volumes that catch what falls out of the world.</summary>
    private static void BuildWorld(DeployPoint fallDeliveries)
    {
        Place<Transform>(GameplayLayout.StaffDoor, null);
        Place<Transform>(GameplayLayout.FarmGateRow, null);
        BuildAreas();
        BuildWaySigns();
        BuildFallVolumes(fallDeliveries);
        if (LaunchOptions.DeveloperRun && LaunchOptions.StartPose is not null) new SceneObject("Developer Start Pose").AddComponent<DeveloperStartPose>();
        BuildScreenEffects();
    }

    /// <summary>The way signs to the dock, the harvest boxes and the beds, from the layout's rows.</summary>
    private static void BuildWaySigns()
    {
        var signs = Spot(null, "Way Signs", Vector3.Zero).Transform;
        foreach (var row in GameplayLayout.WaySigns) Place<Transform>(row, null).SetParent(signs, worldPositionStays: true);
    }

    /// <summary>The screen effects are off; the launch option shows one of them over the store.</summary>
    private static void BuildScreenEffects()
    {
        foreach (var name in GameRenderPipeline.Names) GameRenderPipeline.find(name)?.SetActive(false);
        GameRenderPipeline.find(LaunchOptions.ScreenEffect)?.SetActive(true);
    }

    /// <summary>The named areas: the sales floor and the building as colliders kept switched off, the start-box corner and the field as boxes.</summary>
    private static void BuildAreas()
    {
        var root = Spot(null, "Areas", Vector3.Zero).Transform;
        Place<Transform>(GameplayLayout.ColliderArea(SalesFloorArea, ELocationType.StoreArea, GameplayLayout.SalesFloor), root);
        Place<Transform>(GameplayLayout.ColliderArea(InsideStoreArea, ELocationType.InsideStore, GameplayLayout.Store), root);
        Place<Transform>(GameplayLayout.BoxArea(InitBoxStorageArea, ELocationType.InitBoxStorage, GameplayLayout.InitBoxStorage), root);
        var farm = GameplayLayout.Farm;
        Place<Transform>(GameplayLayout.BoxArea(FarmArea, ELocationType.Farm, new LayoutArea(farm.centre, new Vector3(farm.size.X, GameplayLayout.AreaHeight, farm.size.Z))), root);
    }

    /// <summary>The volume under the ground; what falls into it is put back at the dock's stock delivery points.</summary>
    private static void BuildFallVolumes(DeployPoint deliveries)
    {
        var trigger = Place<FallObjectTrigger>(GameplayLayout.FallVolume, null);
        var o = new SceneObject(FallRestorerName);
        o.SetActive(false);
        var restorer = o.AddComponent<FallObjectRestorer>();
        restorer.deployPoint = deliveries;
        restorer.triggers.Add(trigger);
        o.SetActive(true);
    }

    /// <summary>A hen of the bird rig that wanders on the walkable surface over <paramref name="provider"/>'s area (a wandering bird that is no bed's animal).</summary>
    public static WalkableAnimalNpc Hen(string name, LayoutPose pose, Transform? parent, IRandomPointProvider? provider)
        => AnimalPrototypes.Hen.Place<WalkableAnimalNpc>(pose.position, pose.rotation, parent, name, root =>
        {
            root.Transform.SetPositionAndRotation(pose.position, pose.rotation);
            root.GetComponent<WalkableAnimalNpc>()!.setRandomPointProvider(provider);
        });
}
