/*
 * Loads the gameplay scene for every test and checks its ground in two ways: NavMesh paths from
 * the entrance marker show that a place can be reached, and physics overlap checks show whether a
 * body fits there. The two are independent, since the walkable surface is baked and does not
 * follow the doors, while colliders do. Expected positions come from GameplayLayout, so scene and
 * layout must agree. GameplayLooks, at the end, finds objects by name and swaps their looks, and
 * the wayfinding tests use it as well.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Brindlemoor.Tests.Framework.Services;
using Motrix;
using Tidewell;
using Tidewell.Content;
using Tidewell.TidewellGrowbed;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The gameplay scene's grounds, built headless: every place people go is reached over the walkable
/// surface from the entrance, the delivery points lie on the dock, the doors, sign and greenhouse show
/// one look at a time and the shut ones hold people back, and the store leaves room round its shelves
/// and behind its counter.
/// </summary>
public class GameplayWorldTests : FrameworkTest
{
    /// <summary>
    /// All layers but two. The ground is left out because the tested places stand on it, and the
    /// player because a body is not scenery.
    /// </summary>
    private static readonly int Scenery = ~(1 << GameLayers.Ground) & ~(1 << GameLayers.Player);

    public GameplayWorldTests()
    {
        // Must be set before the scene loads, so that audio starts on the recording backend and
        // needs no sound device.
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(GameplayScene.Name);
        Step(3);
    }

    public override void Dispose()
    {
        // The factory is static, so it is reset here or later test classes would inherit it.
        AudioSystem.BackendFactory = null;
        base.Dispose();
    }

    private static Transform Find(string name) => GameplayLooks.Find(name);
    private static Transform Look(Transform o, string look) => GameplayLooks.Look(o, look);
    private static void Show(string objectName, string shown, string hidden) => GameplayLooks.Show(objectName, shown, hidden);

    /// <summary>
    /// Single throws unless the scene has exactly one entrance marker, so a missing or doubled one
    /// fails every path test.
    /// </summary>
    private static Vector3 Entrance => Engine.World.FindAll<SceneMarker>().Single(m => m.isEntrance).Transform.Position;

    /// <summary>
    /// Callers compare the result with PathComplete, because a path can also be partial and stop
    /// short of its target.
    /// </summary>
    private static NavMeshPathStatus PathFromEntrance(Vector3 to)
    {
        var path = new NavMeshPath();
        NavMesh.CalculatePath(Entrance, to, NavMesh.AllAreas, path);
        return path.status;
    }

    /// <summary>Whether a person standing at <paramref name="at"/> (on the ground) meets any scenery.</summary>
    private static bool Blocked(Vector3 at)
        => Physics.CheckCapsule(at + new Vector3(0f, 0.35f, 0f), at + new Vector3(0f, 1.5f, 0f), 0.3f, Scenery, QueryTriggerInteraction.Ignore);

    public static TheoryData<string> Places() => new()
    {
        "Till Queue", "Queue 5", "Bag Rack 1", GameplayScene.CustomerSpawn, GameplayScene.CustomerExit, "Staff Door", "Greenhouse Door",
        "Farm Gate", "Dock Approach", "Player Start 4",
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_named_place_is_reached_from_the_entrance(string name)
    {
        // Each listed name must belong to exactly one marker; Single fails on none or on two.
        var marker = Engine.World.FindAll<SceneMarker>().Single(m => m.markerName == name);
        Assert.Equal(NavMeshPathStatus.PathComplete, PathFromEntrance(marker.Transform.Position));
    }

    public static TheoryData<string, int> Deliveries() => new()
    {
        { GameplayScene.PlantStockDeliveries, GameplayLayout.PlantStockDeployPoints.Length },
        { GameplayScene.OtherStockDeliveries, GameplayLayout.OtherStockDeployPoints.Length },
        { GameplayScene.ContainerDeliveries, GameplayLayout.ContainerDeployPoints.Length },
        { GameplayScene.NutrientDeliveries, GameplayLayout.NutrientDeployPoints.Length },
        { GameplayScene.HarvestBoxDrops, GameplayLayout.HarvestBoxDeployPoints.Length },
    };

    [Theory]
    [MemberData(nameof(Deliveries))]
    public void Every_delivery_point_drops_onto_the_dock_where_people_can_walk_from_the_entrance(string name, int count)
    {
        var set = Find(name).GetComponent<DeployPoint>()!;
        Assert.Equal(count, set.deployPoints.Count);
        Assert.False(set.isDeployPointFull());
        // The points are handed out in turn, so asking count times goes once round the set and
        // tests each of them.
        for (int i = 0; i < count; i++)
        {
            var at = set.getRoundRobinDeployPointWithCheckY(out _);
            // Compared to two decimal places: the drop height has to be the dock's top.
            Assert.Equal(GameplayLayout.Dock.size.Y, at.Y, 2);
            Assert.True(GameplayLayout.Dock.Contains(at), $"{name} point {i + 1} at {at} is off the dock");
            Assert.Equal(NavMeshPathStatus.PathComplete, PathFromEntrance(at));
        }
        // No two sets share a spot.
        var all = Deliveries().Select(d => (string)d[0]).SelectMany(n => Find(n).GetComponent<DeployPoint>()!.deployPoints).Select(p => p.Position).ToList();
        // Gathers the points of all the sets and compares them exactly, so a spot used twice, even
        // within one set, makes the distinct count smaller.
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void The_store_opens_on_a_shut_door_and_a_closed_sign_and_opening_them_shows_the_other_looks()
    {
        var door = Find(GameplayScene.StoreDoorName);
        var sign = Find(GameplayScene.StoreSignName);
        // The middle of the entrance, on the line of the store's front wall and at ground height.
        var inDoorway = new Vector3(GameplayLayout.StoreEntrance.position.X, 0f, GameplayLayout.Store.min.Z);
        Assert.True(Look(door, GameplayScene.ClosedLook).SceneObject.ActiveInHierarchy);
        Assert.False(Look(door, GameplayScene.OpenedLook).SceneObject.ActiveInHierarchy);
        Assert.True(Look(sign, GameplayScene.ClosedLook).SceneObject.ActiveInHierarchy);
        Assert.False(Look(sign, GameplayScene.OpenedLook).SceneObject.ActiveInHierarchy);
        Assert.True(Blocked(inDoorway), "the shut doors leave the doorway open");
        // The way in is baked through the doorway whatever the doors show.
        Assert.Equal(NavMeshPathStatus.PathComplete, PathFromEntrance(GameplayLayout.TillQueue.position));

        Show(GameplayScene.StoreDoorName, GameplayScene.OpenedLook, GameplayScene.ClosedLook);
        Show(GameplayScene.StoreSignName, GameplayScene.OpenedLook, GameplayScene.ClosedLook);
        Assert.False(Blocked(inDoorway), "the open doors still stand in the doorway");
        // Checked 0.8 further in as well, since leaves that clear the doorway could still stand in
        // the way just behind it.
        Assert.False(Blocked(inDoorway + new Vector3(0f, 0f, 0.8f)), "the open doors stand in the way in");
        var board = Look(sign, GameplayScene.OpenedLook).GetComponentInChildren<MeshRenderer>()!;
        Assert.True(board.Enabled && board.SceneObject.ActiveInHierarchy);
        // Compares by reference, which works only because Boards.Texture hands back the same
        // texture for the same text and colour.
        Assert.Same(Boards.Texture("OPEN", Boards.OpenGreen), board.material!.mainTexture);

        // Going back as well shows that the colliders follow the look both ways.
        Show(GameplayScene.StoreDoorName, GameplayScene.ClosedLook, GameplayScene.OpenedLook);
        Assert.True(Blocked(inDoorway), "the doors did not shut again");
    }

    [Fact]
    public void The_greenhouse_starts_locked_behind_its_shut_door_and_unlocking_opens_its_doorway()
    {
        var house = Find(GameplayScene.GreenhouseName);
        var doorway = GameplayLayout.GreenhouseDoor.position;
        Assert.True(Look(house, GameplayScene.LockedLook).SceneObject.ActiveInHierarchy);
        Assert.False(Look(house, GameplayScene.UnlockedLook).SceneObject.ActiveInHierarchy);
        Assert.True(Blocked(doorway));
        Show(GameplayScene.GreenhouseName, GameplayScene.UnlockedLook, GameplayScene.LockedLook);
        Assert.False(Blocked(doorway));
        // The target lies inside the greenhouse, two units from its centre, so the path has to
        // pass through the doorway.
        Assert.Equal(NavMeshPathStatus.PathComplete, PathFromEntrance(GameplayLayout.Greenhouse.centre + new Vector3(0f, 0f, -2f)));
    }

    [Fact]
    public void The_staff_doorway_leads_from_the_farm_side_into_the_store()
    {
        var outside = GameplayLayout.StaffDoorMarker.position;
        var path = new NavMeshPath();
        // Goes from the farm side to a spot 1.5 beyond the counter. The corner check below then
        // rules out a complete path that merely goes round by the front doors.
        NavMesh.CalculatePath(outside, GameplayLayout.Counter.position + new Vector3(0f, 0f, 1.5f), NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // The way runs through the doorway, not round by the front.
        Assert.All(path.corners, c => Assert.True(c.Z > GameplayLayout.Store.min.Z + 2f, $"the path passes {c}"));
        // The shut door holds people back; slid open, it leaves the doorway free.
        Assert.True(Blocked(GameplayLayout.StaffDoorway.position));
        Find(GameplayScene.StaffDoorName).GetComponent<Tidewell.Doors.AutoDoorTrigger>()!.openDoor();
        // The door slides over time, so frames must pass before the doorway is free.
        Step(70);
        Assert.False(Blocked(GameplayLayout.StaffDoorway.position));
    }

    [Fact]
    public void The_checkout_machines_have_room_behind_the_counter()
    {
        foreach (var spot in GameplayLayout.CheckoutSpots)
        {
            Assert.False(Blocked(spot.position), $"no room at {spot.position}");
            Assert.True(GameplayLayout.Store.Contains(spot.position));
        }
        foreach (var spot in GameplayLayout.BagRackSpots.Concat(GameplayLayout.QueueSpots))
            Assert.False(Blocked(spot.position), $"no room at {spot.position}");
    }

    [Theory]
    [MemberData(nameof(GameplaySceneTests.ShelfPlaces), MemberType = typeof(GameplaySceneTests))]
    public void Each_default_shelf_place_has_an_aisle_of_at_least_a_metre_and_a_fifth_in_front(int id, float x, float y, float z, float qx, float qy, float qz, float qw)
    {
        // The shelf's height does not matter, as the aisle is tested at a fixed walking height.
        _ = y;
        var turn = new Quaternion(qx, qy, qz, qw);
        var size = StoreFittings.RackSize;
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        // A box as wide as the shelf and 1.2 m deep, from the shelf's front, at walking height.
        var centre = new Vector3(x, 1f, z) + forward * (size.Z / 2f + 0.6f + 0.01f);
        // The half sizes give a box 1.2 deep reaching from 0.4 to 1.6 in height. Its centre lies
        // half the shelf's depth plus 0.6 plus 0.01 ahead, so a shelf 0.6 deep has it at 0.91 and
        // the box starts 0.01 clear of the front. Without that gap the shelf itself would be hit.
        var solid = Physics.OverlapBox(centre, new Vector3(size.X / 2f, 0.6f, 0.6f), turn, Scenery, QueryTriggerInteraction.Ignore);
        Assert.True(solid.Length == 0, $"shelf {id}'s aisle meets {string.Join(", ", solid.Select(c => c.Name))}");
        Assert.Equal(NavMeshPathStatus.PathComplete, PathFromEntrance(new Vector3(centre.X, 0f, centre.Z)));
    }

    [Fact]
    public void Four_players_start_on_the_path_facing_the_store()
    {
        var starts = Engine.World.FindAll<Motrix.Networking.NetworkStartPosition>();
        Assert.Equal(4, starts.Count);
        foreach (var s in starts)
        {
            var p = s.Transform.Position;
            Assert.True(GameplayLayout.Path.Contains(p), $"a start at {p} is off the path");
            var toDoor = Vector3.Normalize(GameplayLayout.StoreEntrance.position - p);
            // A dot product above 0.95 allows the facing to be off by about 18 degrees.
            Assert.True(Vector3.Dot(s.Transform.Forward, toDoor) > 0.95f, $"the start at {p} does not face the store");
        }
        // The first two starts must also be found in the layout's order, not merely stand at the
        // right places.
        Assert.Equal(GameplayLayout.PlayerStarts[0].position, starts[0].Transform.Position);
        Assert.Equal(GameplayLayout.PlayerStarts[1].position, starts[1].Transform.Position);
    }
}

/// <summary>Finds the gameplay scene's objects by name and switches their looks, as the store's day does.</summary>
public static class GameplayLooks
{
    /// <summary>Shows one look of a scene object and hides the other (by the object's name and its looks' names).</summary>
    public static void Show(string objectName, string shown, string hidden)
    {
        var o = Find(objectName);
        Look(o, shown).SceneObject.SetActive(true);
        Look(o, hidden).SceneObject.SetActive(false);
        // Brings the physics world up to date at once, so a test can call Blocked right after Show
        // without running a frame.
        Physics.SyncTransforms();
    }

    /// <summary>
    /// Inactive objects are searched too, because a hidden one must be found before it can be
    /// shown. The first match by name wins, and a missing name fails the test with that name in the
    /// message.
    /// </summary>
    public static Transform Find(string name)
        => Engine.World.AllObjects(includeInactive: true).FirstOrDefault(o => o.Name == name)?.Transform
           ?? throw new Xunit.Sdk.XunitException($"the scene has no '{name}'");

    /// <summary>
    /// Throws instead of returning null, so a renamed look is reported by name and not as a null
    /// reference later.
    /// </summary>
    public static Transform Look(Transform o, string look)
        => o.Find(look) ?? throw new Xunit.Sdk.XunitException($"'{o.Name}' has no look '{look}'");
}
