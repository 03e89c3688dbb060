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

namespace Brindlemoor;

public static partial class GameplayScene
{
    public const string StaffDoorName = "Staff Door", FarmGateName = "Farm Gate", FallRestorerName = "Fall Restorer";
    /// <summary>The names of the named areas' objects, by kind.</summary>
    public const string SalesFloorArea = "Sales Floor Area", InsideStoreArea = "Inside Store Area", InitBoxStorageArea = "Start Box Storage Area", FarmArea = "Farm Area";

    private static readonly Color StaffDoorLeaf = new(0.62f, 0.66f, 0.68f);

    /// <summary>The staff door and the farm gate, the named areas, and the volumes that catch what falls out of the world.</summary>
    private static void BuildWorld(DeployPoint fallDeliveries)
    {
        BuildStaffDoor();
        BuildFarmGate();
        BuildAreas();
        BuildWaySigns();
        BuildFallVolumes(fallDeliveries);
        if (LaunchOptions.DeveloperRun && LaunchOptions.StartPose is not null) new SceneObject("Developer Start Pose").AddComponent<DeveloperStartPose>();
        BuildScreenEffects();
    }

    /// <summary>The way signs to the dock, the harvest boxes and the beds, from the layout's rows.</summary>
    private static void BuildWaySigns()
    {
        var signs = ModelKit.Node(null, "Way Signs", Vector3.Zero).Transform;
        foreach (var row in GameplayLayout.WaySigns) Place<Transform>(row, null).SetParent(signs, worldPositionStays: true);
    }

    /// <summary>The screen effects are off; the launch option shows one of them over the store.</summary>
    private static void BuildScreenEffects()
    {
        foreach (var name in GameRenderPipeline.Names) GameRenderPipeline.find(name)?.SetActive(false);
        GameRenderPipeline.find(LaunchOptions.ScreenEffect)?.SetActive(true);
    }

    /// <summary>
    /// A sliding door in the staff doorway: its leaf runs west along the back wall's inside when a
    /// player comes near from either side and back when the last one has gone. The surface is baked as
    /// if it stood open.
    /// </summary>
    private static void BuildStaffDoor()
    {
        var pose = GameplayLayout.StaffDoorway;
        float w = GameplayLayout.StaffDoorwayWidth, h = GameplayLayout.StaffDoorwayHeight - 0.05f;
        var root = ModelKit.Node(null, StaffDoorName, pose.position);
        root.SetActive(false);
        root.Layer = GameLayers.IgnoreRaycast;
        root.AddComponent<ManualDisableBeforeBake>();
        var shut = new Vector3(0f, h / 2f, -WallThickness / 2f - LeafThickness / 2f - 0.01f);
        var leaf = ModelKit.Node(root.Transform, "Leaf", shut);
        var panel = ModelKit.Solid("Panel", PrimitiveShape.Box, new Vector3(w + 0.1f, h, LeafThickness), Vector3.Zero, StaffDoorLeaf, leaf.Transform).SceneObject;
        panel.AddComponent<BoxCollider>();
        panel.Layer = GameLayers.Wall;
        foreach (float side in new[] { -1f, 1f })
            ModelKit.Solid("Window", PrimitiveShape.Box, new Vector3(w * 0.5f, h * 0.3f, 0.01f), new Vector3(0f, h * 0.2f, side * (LeafThickness / 2f + 0.005f)), DoorGlass, leaf.Transform);

        var volume = root.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        float reach = GameplayLayout.StaffDoorReach;
        volume.size = new Vector3(w + 1.2f, h, 2f * reach);
        volume.center = new Vector3(0f, h / 2f, 0f);

        var door = root.AddComponent<AutoDoorTrigger>();
        door.doorObject = leaf;
        door.updatePosition = true;
        door.rotationDuration = GameplayLayout.StaffDoorSeconds;
        door.closeLocalPosition = shut;
        door.openLocalPosition = shut - new Vector3(GameplayLayout.StaffDoorSlide, 0f, 0f);
        DoorSound(root.Transform, new Vector3(0f, h, 0f), GameSounds.AutoDoorSound);
        root.SetActive(true);
    }

    /// <summary>A gate of rails filling the gap in the field's fence; it swings into the field before a player and back behind them.</summary>
    private static void BuildFarmGate()
    {
        var f = GameplayLayout.Farm;
        float w = GameplayLayout.FarmGateWidth, h = GameplayLayout.FenceHeight;
        var hingeAt = new Vector3(GameplayLayout.FarmGate.position.X - w / 2f, 0f, f.min.Z);
        var root = ModelKit.Node(null, FarmGateName, hingeAt);
        root.SetActive(false);
        root.Layer = GameLayers.IgnoreRaycast;
        root.AddComponent<ManualDisableBeforeBake>();
        var leaf = ModelKit.Node(root.Transform, "Gate", Vector3.Zero);
        foreach (float y in new[] { h * 0.3f, h * 0.6f, h * 0.9f })
            ModelKit.Solid("Rail", PrimitiveShape.Box, new Vector3(w - 0.1f, 0.09f, 0.05f), new Vector3(w / 2f, y, 0f), FencePaint, SurfacePattern.Wood, leaf.Transform);
        foreach (float x in new[] { 0.06f, w / 2f, w - 0.1f })
            ModelKit.Solid("Stile", PrimitiveShape.Box, new Vector3(0.08f, h, 0.06f), new Vector3(x, h / 2f, 0f), FencePaint, SurfacePattern.Wood, leaf.Transform);
        var body = leaf.AddComponent<BoxCollider>();
        body.center = new Vector3(w / 2f, h / 2f, 0f);
        body.size = new Vector3(w - 0.1f, h, 0.1f);
        leaf.Layer = GameLayers.Wall;

        var volume = root.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(w / 2f, 1f, 0f);
        volume.size = new Vector3(w + 1f, 2f, 2f * w + 1f);

        var gate = root.AddComponent<AutoDoorTrigger>();
        gate.doorObject = leaf;
        // Turned about the hinge so the free end goes into the field (+Z).
        gate.openEulerAngles = new Vector3(0f, -GameplayLayout.FarmGateSwing, 0f);
        DoorSound(root.Transform, new Vector3(w / 2f, h, 0f), SoundResources.WoodenClick);
        root.SetActive(true);
    }

    private static void DoorSound(Transform door, Vector3 at, string path)
    {
        var o = ModelKit.Node(door, "Sound", at);
        var source = o.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        source.minDistance = 1.5f;
        source.maxDistance = 25f;
        var sound = o.AddComponent<Sound3D>();
        sound.soundType = SoundManager.KeySfx;
        sound.path = path;
    }

    /// <summary>The named areas: the sales floor and the building as colliders kept switched off, the start-box corner and the field as boxes.</summary>
    private static void BuildAreas()
    {
        var root = ModelKit.Node(null, "Areas", Vector3.Zero).Transform;
        ColliderArea(root, SalesFloorArea, ELocationType.StoreArea, GameplayLayout.SalesFloor);
        ColliderArea(root, InsideStoreArea, ELocationType.InsideStore, GameplayLayout.Store);
        BoxArea(root, InitBoxStorageArea, ELocationType.InitBoxStorage, GameplayLayout.InitBoxStorage);
        var farm = GameplayLayout.Farm;
        BoxArea(root, FarmArea, ELocationType.Farm, new LayoutArea(farm.centre, new Vector3(farm.size.X, GameplayLayout.AreaHeight, farm.size.Z)));
    }

    private static void ColliderArea(Transform parent, string name, ELocationType type, LayoutArea area)
    {
        var o = ModelKit.Node(parent, name, area.centre + new Vector3(0f, area.size.Y / 2f, 0f));
        o.SetActive(false);
        o.Layer = GameLayers.IgnoreRaycast;
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = area.size;
        box.enabled = false;
        var checker = o.AddComponent<LocationChecker>();
        checker.locationType = type;
        checker.coll = box;
        o.SetActive(true);
    }

    private static void BoxArea(Transform parent, string name, ELocationType type, LayoutArea area)
    {
        var checker = ModelKit.Node(parent, name, area.centre).AddComponent<NonColliderLocationChecker>();
        checker.locationType = type;
        checker.boundsCenter = new Vector3(0f, area.size.Y / 2f, 0f);
        checker.boundsSize = area.size;
    }

    /// <summary>
    /// One volume under the whole ground, its top this far below it, reaching well past its edges; what
    /// falls into it is put back at the dock's stock delivery points.
    /// </summary>
    private static void BuildFallVolumes(DeployPoint deliveries)
    {
        var ground = GameplayLayout.Outdoors;
        var volume = ModelKit.Node(null, "Fall Volume", new Vector3(ground.centre.X, -GameplayLayout.FallVolumeDepth, ground.centre.Z));
        volume.Layer = GameLayers.IgnoreRaycast;
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        float margin = 2f * GameplayLayout.FallVolumeMargin;
        box.size = new Vector3(ground.size.X + margin, 20f, ground.size.Z + margin);
        box.center = new Vector3(0f, -10f, 0f);
        var trigger = volume.AddComponent<FallObjectTrigger>();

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
