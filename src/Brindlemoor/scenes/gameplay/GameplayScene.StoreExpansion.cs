using System.Numerics;
using Motrix;
using Motrix.Networking;
using Tidewell;
using Tidewell.Content;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.Doors;
using Tidewell.Player.Interaction;

namespace Brindlemoor;

public static partial class GameplayScene
{
    public const string StoreExpansionName = "Store Expansion", StoreProgressionName = "Store Progression",
        StoreWestWallName = "West Wall", ExtensionWestWallName = "Extension West Wall", BackRoomName = "Back Room", MarketHallName = "Market Hall",
        ExpansionDoorName = "Expansion Door", ExpansionDoorBlankName = "Expansion Door Blank",
        BackRoomRackSpaceName = "Back Room Rack Space", MarketHallRackSpaceName = "Market Hall Rack Space";

    /// <summary>The store's expansion levels in order, each with the objects its look shows, as the tests and the manager find them.</summary>
    public static readonly string[] StoreLevelNames = { "Store Level 1", "Store Level 2", "Store Level 3" };

    /// <summary>
    /// The store's expansion: the starting store's west wall with the door to the back room; the back
    /// room (floor, roof, walls) and the market hall beyond it; the extension's far west wall, which moves
    /// out with each level and carries the door to the market hall; one level object per row of the
    /// store-progression table, and the manager with its network object.
    /// </summary>
    private static void BuildStoreExpansion()
    {
        var root = ModelKit.Node(null, StoreExpansionName, Vector3.Zero).Transform;
        float h = GameplayLayout.Store.size.Y;

        // The starting store's west wall, with the doorway to the back room closed by a door.
        var store = GameplayLayout.Store;
        var westWall = ModelKit.Node(root, StoreWestWallName, new Vector3(store.min.X, 0f, store.centre.Z)).Transform;
        var firstDoor = WallWithDoor(westWall, store.size.Z, h, ExpansionDoorName, withDoor: true);

        var backRoom = Room(root, BackRoomName, GameplayLayout.BackRoom, h);
        var marketHall = Room(root, MarketHallName, GameplayLayout.MarketHall, h);
        // Each extension's floor is rack space while its room stands: racks put there stay.
        ColliderArea(backRoom.Transform, BackRoomRackSpaceName, ELocationType.StoreArea, Local(GameplayLayout.BackRoomRackSpace, GameplayLayout.BackRoom));
        ColliderArea(marketHall.Transform, MarketHallRackSpaceName, ELocationType.StoreArea, Local(GameplayLayout.MarketHallRackSpace, GameplayLayout.MarketHall));

        // The far west wall: at the back room's edge until the market hall is unlocked, then at the hall's.
        var poses = GameplayLayout.ExtensionWestWallPoses;
        var farWall = ModelKit.Node(root, ExtensionWestWallName, poses[0].position).Transform;
        var secondDoor = WallWithDoor(farWall, store.size.Z, h, ExpansionDoorName, withDoor: true);
        var blank = ModelKit.Solid(ExpansionDoorBlankName, PrimitiveShape.Box, new Vector3(WallThickness, GameplayLayout.ExpansionDoorHeight, GameplayLayout.ExpansionDoorWidth),
            new Vector3(0f, GameplayLayout.ExpansionDoorHeight / 2f, GameplayLayout.ExpansionDoorZ - store.centre.Z), StoreWall, SurfacePattern.Plaster, farWall).SceneObject;
        blank.AddComponent<BoxCollider>();
        blank.Layer = GameLayers.Wall;
        var mover = farWall.SceneObject.AddComponent<AutoMoveProgressionObject>();
        mover.progressionObject = farWall;
        foreach (var p in poses) mover.progressionDatas.Add(new AutoMoveProgressionObject.ProgressionData(p.position, p.euler));

        var looks = new List<SceneObject>[]
        {
            new() { westWall.SceneObject },
            new() { backRoom, farWall.SceneObject, secondDoor.SceneObject },
            new() { backRoom, marketHall, farWall.SceneObject, blank },
        };
        BuildStoreProgression(root, looks, new StoreProgressionInteractable?[] { null, firstDoor, secondDoor });
        westWall.SceneObject.SetActive(true);
    }

    /// <summary>
    /// The store levels, each showing its <paramref name="looks"/> and opened at its door, and their
    /// manager with its network object. Until the levels load, the starting store shows.
    /// </summary>
    private static void BuildStoreProgression(Transform root, List<SceneObject>[] looks, StoreProgressionInteractable?[] doors)
    {
        var managerObject = new SceneObject(StoreProgressionName);
        managerObject.SetActive(false);
        managerObject.AddComponent<NetworkIdentity>().SetSceneId(Name + "/" + StoreProgressionName);
        var manager = managerObject.AddComponent<LinearStoreProgressionManager>();
        var sync = managerObject.AddComponent<StoreProgressionSync>();
        sync.manager = manager;
        manager.sync = sync;
        manager.database = new DatabaseStoreProgression();
        for (int i = 0; i < StoreLevelNames.Length; i++)
        {
            var level = ModelKit.Node(root, StoreLevelNames[i], Vector3.Zero);
            var o = level.AddComponent<StoreProgressionObject>();
            o.unlockedObjects.AddRange(looks[i]);
            if (doors[i] is { } d)
            {
                o.interactable = d;
                o.interactables.Add(d);
            }
            manager.progressionObjects.Add(o);
        }
        foreach (var o in looks.Skip(1).SelectMany(l => l)) o.SetActive(false);
        managerObject.SetActive(true);
    }

    /// <summary>An area given in the world, placed under a room standing at <paramref name="room"/>'s centre.</summary>
    private static LayoutArea Local(LayoutArea area, LayoutArea room) => new(area.centre - room.centre, area.size);

    /// <summary>A wall along Z as long as <paramref name="length"/>, with a doorway at the expansion door's place, and a clickable door in it.</summary>
    private static StoreProgressionInteractable WallWithDoor(Transform wall, float length, float h, string doorName, bool withDoor)
    {
        float centreZ = GameplayLayout.Store.centre.Z, door = GameplayLayout.ExpansionDoorZ - centreZ, gap = GameplayLayout.ExpansionDoorWidth / 2f;
        float half = length / 2f, south = door - gap + half, north = half - door - gap;
        Wall("South", new Vector3(0f, h / 2f, -half + south / 2f), new Vector3(WallThickness, h, south), wall);
        Wall("North", new Vector3(0f, h / 2f, half - north / 2f), new Vector3(WallThickness, h, north), wall);
        Wall("Over Door", new Vector3(0f, (h + GameplayLayout.ExpansionDoorHeight) / 2f, door),
            new Vector3(WallThickness, h - GameplayLayout.ExpansionDoorHeight, 2f * gap), wall);

        var frame = ModelKit.Node(wall, doorName, new Vector3(0f, 0f, door));
        var leaf = ModelKit.Solid("Leaf", PrimitiveShape.Box, new Vector3(LeafThickness, GameplayLayout.ExpansionDoorHeight - 0.05f, 2f * gap),
            new Vector3(0f, GameplayLayout.ExpansionDoorHeight / 2f, 0f), Doors.Leaf, frame.Transform).SceneObject;
        leaf.AddComponent<BoxCollider>();
        leaf.Layer = GameLayers.Wall;
        var outline = leaf.AddComponent<Outline>();
        var aim = leaf.AddComponent<InteractableObject>();
        aim.setOutlineComponent(outline);
        aim.setFocusDistance(4f);
        var pulse = frame.AddComponent<DoorObject>();
        pulse.closedObjects.Add(leaf);
        pulse.open = false;
        return frame.AddComponent<StoreProgressionInteractable>();
    }

    /// <summary>An extension room: its floor and ceiling, a roof, and walls along the store's front and back lines.</summary>
    private static SceneObject Room(Transform parent, string name, LayoutArea area, float h)
    {
        var room = ModelKit.Node(parent, name, area.centre).Transform;
        ModelKit.Solid("Floor", PrimitiveShape.Plane, new Vector3(area.size.X, 0f, area.size.Z), new Vector3(0f, 0.01f, 0f), StoreFloor, SurfacePattern.Tiles, room);
        ModelKit.Solid("Roof", PrimitiveShape.Box, new Vector3(area.size.X, RoofThickness, area.size.Z + 2f * RoofOverhang),
            new Vector3(0f, h + RoofThickness / 2f, 0f), StoreRoof, room).CastsNoShadow();
        var ceiling = ModelKit.Solid("Ceiling", PrimitiveShape.Box, new Vector3(area.size.X, 0.02f, area.size.Z), new Vector3(0f, h - 0.01f, 0f), StoreCeiling, room);
        ceiling.SceneObject.GetComponent<MeshRenderer>()!.material = ModelKit.MaterialFor(StoreCeiling, unlit: true);
        float halfZ = area.size.Z / 2f;
        Wall("Back Wall", new Vector3(0f, h / 2f, halfZ), new Vector3(area.size.X + WallThickness, h, WallThickness), room);
        Wall("Front Wall", new Vector3(0f, h / 2f, -halfZ), new Vector3(area.size.X + WallThickness, h, WallThickness), room);
        return room.SceneObject;
    }
}
