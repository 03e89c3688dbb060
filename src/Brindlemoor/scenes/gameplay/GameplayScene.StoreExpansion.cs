using System.Numerics;
using Motrix;
using Motrix.Networking;
using Tidewell;
using Tidewell.Content;
using Tidewell.Content.Prototypes.Buildings;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.Doors;
using Tidewell.Player.Interaction;

namespace Brindlemoor.Scenes.Gameplay;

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
        var root = new SceneObject(StoreExpansionName).Transform;

        // The starting store's west wall, with the doorway to the back room closed by a door.
        var westWall = Place<Transform>(GameplayLayout.StoreWestWall, root);
        var firstDoor = BuildingPrototypes.doorOf(westWall.SceneObject);

        var backRoom = Place<Transform>(GameplayLayout.BackRoomShell, root).SceneObject;
        var marketHall = Place<Transform>(GameplayLayout.MarketHallShell, root).SceneObject;
        // Each extension's floor is rack space while its room stands: racks put there stay.
        Place<Transform>(GameplayLayout.ColliderArea(BackRoomRackSpaceName, ELocationType.StoreArea, Local(GameplayLayout.BackRoomRackSpace, GameplayLayout.BackRoom), BackRoomName), backRoom.Transform);
        Place<Transform>(GameplayLayout.ColliderArea(MarketHallRackSpaceName, ELocationType.StoreArea, Local(GameplayLayout.MarketHallRackSpace, GameplayLayout.MarketHall), MarketHallName), marketHall.Transform);

        // The far west wall: at the back room's edge until the market hall is unlocked, then at the hall's.
        var farWall = Place<Transform>(GameplayLayout.ExtensionWestWall, root);
        var secondDoor = BuildingPrototypes.doorOf(farWall.SceneObject);
        var blank = BuildingPrototypes.blankOf(farWall.SceneObject);
        var mover = farWall.SceneObject.AddComponent<AutoMoveProgressionObject>();
        mover.progressionObject = farWall;
        foreach (var p in GameplayLayout.ExtensionWestWallPoses) mover.progressionDatas.Add(new AutoMoveProgressionObject.ProgressionData(p.position, p.euler));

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
            var level = new SceneObject(StoreLevelNames[i], root);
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
}
