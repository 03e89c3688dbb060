/*
 * Runs the gameplay scene headless and checks its doors, named areas, hens and the return of
 * fallen bodies. The constructor loads the scene and steps it until a player controller exists and
 * the game manager reports the game started, so a test body begins in a running game. Tests move
 * the player by input or place it with Put, step the engine, then compare positions and flags with
 * the figures in GameplayLayout. The audio factory is static state, set by the constructor and
 * cleared in Dispose.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework.Services;
using Brindlemoor.Tests.Game;
using Motrix;
using Tidewell.Animals;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.Save;
using Tidewell.Doors;

using Tidewell.TidewellGrowbed;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The world of the gameplay scene, headless and through the input layer: the staff door slides open
/// before the player and shut behind, the farm gate swings, the named areas answer for where things
/// are, the hens wander their pen, and what falls out of the world comes back on the dock.
/// </summary>
public class GameplayDoorsAndHensTests : GameplayTest
{
    private readonly ThirdPersonController _controller;

    public GameplayDoorsAndHensTests()
    {
        // Installed before the scene loads, so a backend created during loading is already the
        // recording one.
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(GameplayScene.Name);
        ThirdPersonController? found = null;
        // The controller is not there straight after LoadScene; the condition stores it in found
        // as a side effect once a step has spawned it.
        StepUntil(() => (found = Engine.World.FindFirst<ThirdPersonController>()) is not null, "the player never spawned");
        _controller = found!;
        // A spawned player does not mean start-up is over, so isGameStarted is awaited too, with
        // its own limit of 900.
        StepUntil(() => Engine.World.FindFirst<Tidewell.GameplayManager>() is { isGameStarted: true }, "the gameplay scene never finished its start-up", 900);
    }

    public override void Dispose()
    {
        // The factory would outlive this test, so it is cleared before the base class tears down.
        AudioSystem.BackendFactory = null;
        base.Dispose();
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_controller.Transform, Camera.main!.Transform);

    private static AutoDoorTrigger Door(string name) => GameplayLooks.Find(name).GetComponent<AutoDoorTrigger>()!;

    /// <summary>
    /// Distance of the leaf from its closed place, in its parent's units: 0 when shut, growing as
    /// it slides.
    /// </summary>
    private static float Slid(AutoDoorTrigger door) => (door.closeLocalPosition - door.doorObject!.Transform.LocalPosition).Length();

    [Fact]
    public void The_player_walks_out_through_the_staff_door_which_opens_before_them_and_closes_behind()
    {
        var staff = Door(GameplayScene.StaffDoorName);
        Assert.False(staff.isDoorOpened());
        // The story's new-game set-up closes the store door once it starts; open it after that.
        WaitForStory("the story never started", 120);
        GameplayLooks.Show(GameplayScene.StoreDoorName, GameplayScene.OpenedLook, GameplayScene.ClosedLook);
        Player.WalkTo(new Vector3(45.4f, 0f, -38f));
        var inside = new Vector3(46.2f, 0f, -19.5f);
        Player.WalkTo(inside);
        // Being inside the store must not open the staff door, so the opening recorded below comes
        // from the approach itself.
        Assert.False(staff.isDoorOpened());
        Assert.True(LocationCheckerManager.getInstance().isInLocation(ELocationType.InsideStore, _controller.SceneObject));

        bool opened = false, wasOpenAtThreshold = false;
        var move = PlayerVerbs.Action(PlayerVerbs.Actions.Move);
        // Walk at the door and through it, watching it open before the player reaches the wall.
        var outside = GameplayLayout.StaffDoorMarker.position + new Vector3(0f, 0f, 1.5f);
        int frames = 0;
        while (Vector3.Distance(Flat(_controller.Transform.Position), Flat(outside)) > 0.3f)
        {
            // Bounds the loop: a blocked player fails here after 600 steps, with its position,
            // instead of walking for ever.
            Assert.True(frames++ < 600, $"the player did not get through the staff door; stands at {_controller.Transform.Position}");
            // The move axis is relative to the camera, so the world direction is projected on the
            // camera's right and forward each frame. A target straight ahead gives (0, 1). Both
            // axes are flattened before normalising, or the camera's pitch would shorten the
            // input.
            var dir = Vector3.Normalize(Flat(outside - _controller.Transform.Position));
            var forward = Flat(Camera.main!.Transform.Forward);
            var right = Flat(Camera.main.Transform.Right);
            User.Set(move, new Vector2(Vector3.Dot(dir, Vector3.Normalize(right)), Vector3.Dot(dir, Vector3.Normalize(forward))));
            Step();
            // Latched, because the door may be shut again by the time the loop ends.
            opened |= staff.isDoorOpened();
            // Only frames within 0.2 of the doorway's plane count, and the leaf must have slid
            // more than half the doorway's width in one of them.
            if (MathF.Abs(_controller.Transform.Position.Z - GameplayLayout.StaffDoorway.position.Z) < 0.2f)
                wasOpenAtThreshold |= Slid(staff) > GameplayLayout.StaffDoorwayWidth * 0.5f;
        }
        User.Release(move);
        Assert.True(opened, "the staff door never opened");
        Assert.True(wasOpenAtThreshold, "the staff door was not open when the player passed it");
        Assert.True(_controller.Transform.Position.Z > GameplayLayout.Store.max.Z);

        Player.WalkTo(outside + new Vector3(0f, 0f, 2f));
        // The opened flag and the motion are separate states, so both are awaited before the
        // leaf's offset is measured.
        StepUntil(() => !staff.isDoorOpened(), "the staff door did not close behind the player", 120);
        StepUntil(() => !staff.isMoving(), "the staff door never came to rest", 120);
        Assert.Equal(0f, Slid(staff), 3);
    }

    [Fact]
    public void The_farm_gate_swings_into_the_field_for_a_player_walking_through_it()
    {
        var gate = Door(GameplayScene.FarmGateName);
        var leaf = gate.doorObject!.Transform;
        // From 2.5 short of the gate it must stay shut; the five steps give the trigger time to
        // react before that is asserted.
        Put(GameplayLayout.FarmGate.position - new Vector3(0f, 0f, 2.5f));
        Step(5);
        Assert.False(gate.isDoorOpened());
        Player.WalkTo(GameplayLayout.FarmGate.position + new Vector3(0f, 0f, 3.5f));
        Assert.True(gate.isDoorOpened());
        Assert.True(LocationCheckerManager.getInstance().isInLocation(ELocationType.Farm, _controller.Transform.Position));
        StepUntil(() => !gate.isMoving(), "the gate never stood open", 120);
        // The gate's free end lies in the field.
        var end = leaf.TransformPoint(new Vector3(GameplayLayout.FarmGateWidth, 0f, 0f));
        Assert.True(end.Z > GameplayLayout.Farm.min.Z + 1.5f, $"the open gate's end is at {end}");
        Player.WalkTo(new Vector3(GameplayLayout.FarmGate.position.X, 0f, -4f));
        StepUntil(() => !gate.isDoorOpened(), "the gate stayed open", 60);
    }

    [Fact]
    public void The_named_areas_answer_for_the_sales_floor_the_building_the_start_box_corner_and_the_field()
    {
        var areas = LocationCheckerManager.getInstance();
        // The two StoreArea points differ only in z, -30 against -45, so the area's edge must lie
        // between them.
        Assert.True(areas.isInLocation(ELocationType.StoreArea, new Vector3(45f, 0.5f, -30f)));
        Assert.False(areas.isInLocation(ELocationType.StoreArea, new Vector3(45f, 0.5f, -45f)));
        Assert.True(areas.isInLocation(ELocationType.InsideStore, GameplayLayout.Counter.position + Vector3.UnitY));
        Assert.False(areas.isInLocation(ELocationType.InsideStore, GameplayLayout.PlayerStarts[0].position + Vector3.UnitY));
        Assert.True(areas.isInLocation(ELocationType.InitBoxStorage, GameplayLayout.InitBoxPoints[0].position));
        Assert.False(areas.isInLocation(ELocationType.InitBoxStorage, GameplayLayout.PlantStockDeployPoints[0].position));
        Assert.True(areas.isInLocation(ELocationType.Farm, GameplayLayout.HenPen.centre));
        Assert.False(areas.isInLocation(ELocationType.Farm, GameplayLayout.Counter.position));
    }

    [Fact]
    public void The_coops_three_hens_wander_and_peck_inside_their_pen()
    {
        // The hens are the starting coop's animals: commodities of the bed, full-grown.
        var coop = Engine.World.FindAll<InteractableGrowbedItem>().Single(b => b.getIdGrowbed() == 3);
        var hens = Engine.World.FindAll<WalkableAnimalNpc>();
        Assert.Equal(3, coop.getCommodities().Count(c => c.getCommodityType() == Tidewell.Commodity.ECommodityType.Livestock && c.isFullyGrown()));
        Assert.Equal(3, hens.Count);
        // ToArray takes the positions now; a lazy query would read them after the walk and find no
        // movement.
        var start = hens.Select(h => h.Transform.Position).ToArray();
        bool ate = false, walked = false;
        // 720 steps. The flags are latched because a hen pecks and walks at different times, and
        // each needs state and animator to agree in one frame.
        for (int i = 0; i < 60 * 12; i++)
        {
            Step();
            ate |= hens.Any(h => h.state == AnimalNpcState.Eating && h.animator!.GetBool(WalkableAnimalNpc.EAT_HASH));
            walked |= hens.Any(h => h.state == AnimalNpcState.Moving && h.animator!.GetFloat(WalkableAnimalNpc.SPEED) > 0.1f);
        }
        Assert.True(walked, "no hen walked");
        Assert.True(ate, "no hen pecked");
        // IndexOf pairs a hen with its own starting position. One hen ending more than 0.3 away is
        // enough.
        Assert.Contains(hens, h => Vector3.Distance(h.Transform.Position, start[hens.IndexOf(h)]) > 0.3f);
        var pen = GameplayLayout.HenPen;
        Assert.All(hens, h => Assert.True(pen.Contains(h.Transform.Position), $"{h.Name} left the pen: {h.Transform.Position}"));
    }

    [Fact]
    public void A_crate_that_falls_out_of_the_world_comes_back_at_the_docks_stock_delivery_points()
    {
        var box = new SceneObject("Dropped Box");
        box.Transform.Position = new Vector3(40f, -3f, -30f);
        box.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 0.4f);
        var body = box.AddComponent<Rigidbody>();
        // The box starts at y -3 with a rigidbody, so it gets above 0.5 only if the game moves it
        // there.
        StepUntil(() => body.Transform.Position.Y > 0.5f, "the fallen crate was never put back", 240);
        var points = GameplayLayout.OtherStockDeployPoints.Select(p => p.position).ToArray();
        // Height is left out, since the body may still be falling on to the dock.
        Assert.Contains(points, p => MathF.Abs(p.X - body.Transform.Position.X) < 0.01f && MathF.Abs(p.Z - body.Transform.Position.Z) < 0.01f);
        Assert.True(LocationCheckerManager.getInstance().isInLocation(ELocationType.InsideStore, new Vector3(50f, 1f, -30f)));
    }

    private void Put(Vector3 at)
    {
        // The character controller is off while the position is written, so it cannot hold the
        // player at the old place.
        _controller.setEnableCharacterController(false);
        _controller.Transform.Position = at;
        _controller.setEnableCharacterController(true);
    }

    /// <summary>
    /// Drops height, so distances and directions are measured on the ground plane.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
