/*
 * Checks the player's movement, view and collisions by changing input, advancing the simulation
 * and reading the transform, camera and controller afterwards. xUnit builds a new instance for
 * each case, so every case gets its own scene, already stepped until the player stands. After that
 * a test sets input through User or steers through Player, and has to step before a result can be
 * read. Position, Flat and Yaw turn the outcome into numbers, and Teleport and HoldMove wrap the
 * sequences that need a fixed order. The tests that enter the store first show the doors' opened
 * look.
 */
using System.Numerics;
using Brindlemoor.Tests.Game;
using Corvane.Dazu.Modules.Player;
using Motrix;
using Motrix.Input;
using Tidewell;
using Tidewell.Character;
using Tidewell.Player;
using Xunit.Sdk;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The player in a scene of the store's shell and the dock alone (<see cref="LoneStore"/>), played headless
/// and driven only through the input table: the player spawns at
/// a start position, walks, looks, jumps, runs, switches the camera, meets the walls and climbs the
/// dock, with the keyboard and mouse and with a gamepad.
/// </summary>
public class GameplaySceneTests : GameplayTest
{
    /// <summary>
    /// Set once by the constructor and read by every helper below. The base constructor runs before
    /// that assignment, so FindPlayer must not be called from there.
    /// </summary>
    private readonly ThirdPersonController _player;

    public GameplaySceneTests()
    {
        _player = LoneStore.Start(StorePart.Store | StorePart.Dock);
        // Long enough to stand on the ground and for the jump to be ready.
        Step(40);
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    /// <summary>
    /// Read live on each access. Vector3 is a struct, so a test that stores it in a local keeps the
    /// old place to compare with after stepping.
    /// </summary>
    private Vector3 Position => _player.Transform.Position;
    private static InputAction Action(string path) => PlayerVerbs.Action(path);
    /// <summary>
    /// Distance over the ground only: Y is dropped, so a jump or a step up adds nothing. From (0,
    /// 0, 0) to (3, 5, 4) it gives 5.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
    /// <summary>
    /// Heading in degrees: 0 along +Z, 90 along +X, within -180 to 180. Because it wraps there,
    /// turns are measured with DeltaAngle rather than by subtraction.
    /// </summary>
    private static float Yaw(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * MathX.Rad2Deg;

    /// <summary>
    /// Places the player directly, without walking. The character controller is off while the
    /// transform is written and on again before the 20 steps, so the player settles on the ground
    /// with it active before the caller goes on.
    /// </summary>
    private void Teleport(Vector3 to, float yaw = 0f)
    {
        _player.setEnableCharacterController(false);
        _player.Transform.SetPositionAndRotation(to, MathX.FromEuler(0f, yaw, 0f));
        _player.setEnableCharacterController(true);
        Step(20);
    }

    /// <summary>Holds a direction on Move for <paramref name="seconds"/>, then lets go.</summary>
    private void HoldMove(Vector2 direction, float seconds)
    {
        var move = Action(PlayerVerbs.Actions.Move);
        User.Set(move, direction);
        Step(For(seconds));
        User.Release(move);
        // One more step after the release, so that the simulation has run with the input let go
        // before the caller reads a position.
        Step();
    }

    [Fact]
    public void The_player_spawns_standing_at_a_start_position_looking_through_its_eyes()
    {
        // Starts are handed out in turn, so the first player stands at the first one.
        Assert.True(Flat(GameplayLayout.PlayerStarts[0].position, Position) < 0.05f, $"the first player stands at {Position}");
        Assert.True(_player.Grounded);
        Assert.InRange(Position.Y, -0.05f, 0.05f);
        var eyes = _player.cameraTarget!.Transform.Position;
        // In first person the camera must coincide with the camera target to within a millimetre,
        // not merely be near it.
        Assert.True(Vector3.Distance(Camera.main!.Transform.Position, eyes) < 1e-3f, $"the camera is at {Camera.main.Transform.Position}, the eyes at {eyes}");
        Assert.Equal(ECameraMode.FirstPerson, _player.cameraMode);
    }

    /// <summary>The shelves' default places in the store (position, and rotation as x, y, z, w).</summary>
    public static readonly TheoryData<int, float, float, float, float, float, float, float> ShelfPlaces = new()
    {
        { 1, 52.48024f, 0.42f, -26.23f, 0, 0, 0, 1 }, { 2, 50.29f, 0.42f, -26.23f, 0, 0, 0, 1 }, { 3, 48.07f, 0.42f, -26.23f, 0, 0, 0, 1 },
        { 4, 48.07f, 0.42f, -27.811f, 0, 1, 0, 0 }, { 5, 50.32f, 0.42f, -27.811f, 0, 1, 0, 0 }, { 6, 52.48f, 0.42f, -27.811f, 0, 1, 0, 0 },
        { 7, 52.51f, 0.42f, -32.533f, 0, 0, 0, 1 }, { 8, 50.298f, 0.42f, -32.533f, 0, 0, 0, 1 }, { 9, 48.118f, 0.42f, -32.533f, 0, 0, 0, 1 },
        { 10, 48.07f, 0.42f, -34.033f, 0, 1, 0, 0 }, { 11, 50.32f, 0.42f, -34.033f, 0, 1, 0, 0 }, { 12, 52.48f, 0.42f, -34.033f, 0, 1, 0, 0 },
        { 13, 42.849f, 0.362f, -22.84f, 0, 0.7071058f, 0, 0.7071078f }, { 14, 42.849f, 0.362f, -20.655f, 0, 0.7071058f, 0, 0.7071078f },
        { 15, 42.78024f, 0.291f, -33.73693f, 0, 0.7071058f, 0, 0.7071078f }, { 16, 42.78f, 0.291f, -31.557f, 0, 0.7071058f, 0, 0.7071078f },
        { 17, 42.78f, 0.291f, -29.436f, 0, 0.7071058f, 0, 0.7071078f }, { 18, 42.78f, 0.291f, -27.25f, 0, 0.7071058f, 0, 0.7071078f },
        { 19, 42.78f, 0.291f, -25.129f, 0, 0.7071058f, 0, 0.7071078f },
        { 20, 48.14124f, 0.345f, -38.82f, 0, 0, 0, 1 }, { 21, 50.27324f, 0.345f, -38.82f, 0, 0, 0, 1 }, { 22, 52.48024f, 0.345f, -38.82f, 0, 0, 0, 1 },
        { 23, 42.836f, 0.351f, -38.47f, 0, 0.7071068f, 0, 0.7071068f },
    };

    /// <summary>
    /// Runs once per row of the table. The rotations there are turns about Y: (0, 0, 0, 1) leaves
    /// the front at +Z, (0, 1, 0, 0) turns it to -Z, and the rows with about 0.707 in y and w turn
    /// it to +X.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShelfPlaces))]
    public void Each_default_shelf_place_stands_in_the_store_clear_of_its_walls_and_counter_with_room_in_front(int id, float x, float y, float z, float qx, float qy, float qz, float qw)
    {
        var at = new Vector3(x, y, z);
        var turn = new Quaternion(qx, qy, qz, qw);
        Assert.True(GameplayLayout.Store.Contains(at), $"shelf {id} at {at} is outside the store");
        var size = Tidewell.Content.Models.StoreFittings.RackSize;
        // The box's underside is put at 0.05, just above floor height, whatever y the table gives.
        // The table's y counts only in the Contains check above.
        var centre = new Vector3(x, 0.05f + size.Y / 2f, z);
        // The mask takes every layer but Ground and Player, and triggers are ignored. Colliders
        // that belong to a rack are then filtered out, so a shelf already standing there does not
        // count against its own place.
        var solid = Physics.OverlapBox(centre, size / 2f, turn, ~(1 << GameLayers.Ground) & ~(1 << GameLayers.Player), QueryTriggerInteraction.Ignore)
            .Where(c => c.GetComponentInParent<Tidewell.Store.Racks.RackObject>() is null).ToArray();
        Assert.True(solid.Length == 0, $"shelf {id} meets {string.Join(", ", solid.Select(c => c.Name))}");
        // A shopper stands in front of it.
        var front = new Vector3(x, 0f, z) + Vector3.Transform(Vector3.UnitZ, turn) * (size.Z / 2f + 0.45f);
        // The sphere centres at 0.35 and 1.5 with radius 0.3 make a figure reaching from 0.05 to
        // 1.8. Racks are not filtered out here, so a shelf standing in the way of another fails
        // too.
        Assert.False(Physics.CheckCapsule(front + new Vector3(0f, 0.35f, 0f), front + new Vector3(0f, 1.5f, 0f), 0.3f,
            ~(1 << GameLayers.Ground) & ~(1 << GameLayers.Player), QueryTriggerInteraction.Ignore), $"no room in front of shelf {id}");
    }

    [Fact]
    public void The_local_players_head_is_drawn_for_nobody_through_its_own_camera_but_its_body_is()
    {
        var character = _player.GetComponentInChildren<CharacterObject>()!;
        // Single also asserts that the character has exactly one part of this type, since it
        // throws on none or several.
        var head = character.getCharacterPartReferences().Single(p => p.characterPartType == ECharacterPartType.Head);
        var body = character.getCharacterPartReferences().Single(p => p.characterPartType == ECharacterPartType.Body);
        Assert.True(head.isShadowsOnly);
        Assert.False(body.isShadowsOnly);
        var main = Camera.main!;
        // A camera draws a renderer only if the bit of its layer is set in cullingMask. With layer
        // 3, for example, the bit is 1 << 3 = 8.
        Assert.All(head.GetComponentsInChildren<MeshRenderer>(), r => Assert.False((main.cullingMask & (1 << r.SceneObject.Layer)) != 0, r.Name));
        // Renderers under the head are left out, because the head may hang below the body in the
        // hierarchy and would then be found here as well.
        Assert.All(body.GetComponentsInChildren<MeshRenderer>().Where(r => !r.Transform.IsChildOf(head.Transform)),
            r => Assert.True((main.cullingMask & (1 << r.SceneObject.Layer)) != 0, r.Name));
        // The camera stands inside the character, which hides itself only for the others.
        var hide = _player.GetComponentInChildren<HideRenderersWhenClose>(includeInactive: true)!;
        Assert.False(hide.Enabled);
        // Every renderer stays enabled, the head's included: it is its layer that keeps the head
        // out of this camera, not a switched-off renderer.
        Assert.All(character.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled, r.Name));
    }

    [Theory]
    [InlineData(InputScheme.KeyboardMouse)]
    [InlineData(InputScheme.Gamepad)]
    public void Two_seconds_of_forward_walk_at_least_three_metres_into_the_store(InputScheme scheme)
    {
        User.Scheme = scheme;
        var from = Position;
        HoldMove(new Vector2(0f, 1f), 2f);
        Assert.True(Flat(from, Position) >= 3f, $"walked from {from} to {Position}");
        // The distance above would pass in any direction. This one pins the walk to +Z, the way
        // the player faces at the start.
        Assert.True(Position.Z > from.Z + 3f, "the player did not walk the way it faces");
        Step(30);
        Assert.InRange(Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_rebound_walking_key_walks_and_the_old_one_no_longer_does()
    {
        var move = Action(PlayerVerbs.Actions.Move);
        // Looks for the exact part to replace, the "up" of a composite bound to W, because the
        // override is applied by index and other bindings of Move must stay as they are.
        int up = move.bindings.ToList().FindIndex(b => b.isPartOfComposite && b.name == "up" && b.path == "<Keyboard>/w");
        move.ApplyBindingOverride(up, "<Keyboard>/i");
        var from = Position;
        // Presses the key itself instead of setting the Move action, so the result depends on the
        // binding that was just changed.
        User.Hold(Key.W, 1f);
        Assert.True(Flat(from, Position) < 0.01f, "the old key still walks");
        User.Hold(Key.I, 1f);
        Assert.True(Flat(from, Position) > 1f, "the rebound key does not walk");
    }

    [Fact]
    public void Three_hundred_pixels_of_mouse_turn_the_view_about_thirty_degrees()
    {
        var view = Camera.main!.Transform;
        float before = Yaw(view);
        User.Set(Action(PlayerVerbs.Actions.Look), new Vector2(300f, 0f));
        Step(2);
        // 300 pixels for 30 degrees is a tenth of a degree per pixel, with one degree allowed
        // either way.
        Assert.InRange(MathX.DeltaAngle(before, Yaw(view)), 29f, 31f);
        // Walking goes where the view now points (a short walk, clear of the shelves at the walking speed's 8 m/s).
        var from = Position;
        HoldMove(new Vector2(0f, 1f), 0.3f);
        var walked = Vector3.Normalize(new Vector3(Position.X - from.X, 0f, Position.Z - from.Z));
        // The walked direction is measured as Yaw measures the view, from +Z towards +X, so both
        // can be compared with the heading before the turn. The start heading is near 0, so the
        // sum stays far from the wrap at 180.
        Assert.InRange(MathF.Atan2(walked.X, walked.Z) * MathX.Rad2Deg, before + 28f, before + 32f);
    }

    [Fact]
    public void The_gamepads_right_stick_turns_the_view_as_a_rate()
    {
        User.Scheme = InputScheme.Gamepad;
        var view = Camera.main!.Transform;
        float before = Yaw(view);
        var look = Action(PlayerVerbs.Actions.Look);
        // Half deflection held for 30 steps. A rate keeps adding to the turn while the stick is
        // held, where a mouse movement is a single amount.
        User.Set(look, new Vector2(0.5f, 0f));
        Step(30);
        User.Release(look);
        Step(2);
        float turned = MathX.DeltaAngle(before, Yaw(view));
        Assert.True(turned > 10f, $"the stick turned the view {turned}°");
        float after = Yaw(view);
        Step(30);
        // With the stick released, 30 further steps must leave the heading unchanged to three
        // decimals, so no turn is left running.
        Assert.Equal(after, Yaw(view), 3);
    }

    [Theory]
    [InlineData(InputScheme.KeyboardMouse)]
    [InlineData(InputScheme.Gamepad)]
    public void Jump_leaves_the_ground_and_lands_again(InputScheme scheme)
    {
        User.Scheme = scheme;
        float ground = Position.Y, top = ground;
        User.Press(Action("Player/Jump"));
        Step();
        User.Release(Action("Player/Jump"));
        // The height is sampled after every step because the top of the jump lies somewhere inside
        // these 90 steps. Only the largest value is kept, and the last steps show the landing.
        for (int i = 0; i < 90; i++)
        {
            Step();
            top = MathF.Max(top, Position.Y);
        }
        Assert.InRange(top - ground, 1.0f, 1.3f);
        Assert.True(_player.Grounded);
        Assert.InRange(Position.Y, ground - 0.05f, ground + 0.05f);
    }

    [Theory]
    [InlineData(InputScheme.KeyboardMouse)]
    [InlineData(InputScheme.Gamepad)]
    public void Holding_sprint_runs_and_letting_go_walks(InputScheme scheme)
    {
        User.Scheme = scheme;
        // The run goes in through the store's front doors.
        GameplayLooks.Show(GameplayScene.StoreDoorName, GameplayScene.OpenedLook, GameplayScene.ClosedLook);
        // Subscribed before any input, so the list holds every change in order and states[^1] is
        // the latest. If no change were raised, that index would throw and fail the test.
        var states = new List<EPlayerActivityState>();
        _player.OnPlayerActivityStateChanged += states.Add;
        var move = Action(PlayerVerbs.Actions.Move);
        var sprint = Action("Player/Sprint");
        User.Set(move, new Vector2(0f, 1f));
        User.Press(sprint);
        Step(60);
        Assert.Equal(_player.SprintSpeed, _player.currentSpeed, 3);
        Assert.Equal(EPlayerActivityState.Run, states[^1]);
        // Only sprint is let go. Move is still held, so the state must fall back to Walk and not
        // to Idle.
        User.Release(sprint);
        Step(60);
        Assert.Equal(_player.MoveSpeed, _player.currentSpeed, 3);
        Assert.Equal(EPlayerActivityState.Walk, states[^1]);
        User.Release(move);
        Step(30);
        Assert.Equal(EPlayerActivityState.Idle, states[^1]);
    }

    [Fact]
    public void The_camera_switch_reaches_third_person_behind_the_shoulder_and_comes_back()
    {
        // Play starts with the camera keys off; switched on, P changes the view.
        Assert.False(InputManager.Camera.enabled);
        InputManager.Camera.Enable();
        var follow = _player.getFollowCamera()!;
        var target = _player.cameraTarget!.Transform;
        // Aims at a point 10 ahead along +Z at a height of 1.6, which gives the view a known
        // direction before the switch.
        Player.LookAt(Position + new Vector3(0f, 1.6f, 10f));
        User.Tap(Key.P);
        Step(2);
        Assert.Equal(ECameraMode.ThirdPerson, _player.cameraMode);
        Assert.Equal(2.5f, follow.cameraDistance);
        Assert.Equal(new Vector3(3f, 0.15f, 0f), follow.shoulderOffset);
        var cam = Camera.main!.Transform.Position;
        Assert.Equal(GameplayScene.PlayerShoulders.Y, target.LocalPosition.Y, 3);
        // Behind the target by the distance along its view, beside it by the shoulder offset.
        var behind = Vector3.Dot(target.Position - cam, target.Forward);
        Assert.Equal(2.5f, behind, 2);

        User.Tap(Key.P);
        Step(2);
        Assert.Equal(ECameraMode.FirstPerson, _player.cameraMode);
        Assert.Equal(0f, follow.cameraDistance);
        Assert.True(Vector3.Distance(Camera.main.Transform.Position, target.Position) < 1e-3f);
    }

    [Fact]
    public void The_camera_switch_does_nothing_while_the_camera_map_is_off()
    {
        // Switched off explicitly, so the test does not rest on the state in which play starts.
        InputManager.Camera.Disable();
        User.Tap(Key.P);
        Assert.Equal(ECameraMode.FirstPerson, _player.cameraMode);
    }

    [Fact]
    public void The_store_walls_stop_the_player_and_the_doorway_lets_it_in()
    {
        // Straight at the front wall beside the doorway: the wall holds.
        var e = Assert.ThrowsAny<XunitException>(() => Player.WalkTo(new Vector3(42.5f, 0f, -36f), maxFrames: 300));
        Assert.Contains("the player did not reach", e.Message);
        Assert.True(Position.Z < GameplayLayout.Store.min.Z, $"went through the front wall to {Position}");

        // Through the opened doors and on to the back wall, which holds too.
        GameplayLooks.Show(GameplayScene.StoreDoorName, GameplayScene.OpenedLook, GameplayScene.ClosedLook);
        // Starts afresh from the second start position, because the walk above ended against the
        // front wall.
        Teleport(GameplayLayout.PlayerStarts[1].position);
        Player.WalkTo(GameplayLayout.EntranceMarker.position + new Vector3(0f, 0f, 3f), radius: 0.3f);
        Assert.True(GameplayLayout.Store.Contains(Position), $"not in the store at {Position}");
        // The target lies beyond the back wall, so WalkTo has to give up, and the player must
        // still be short of the wall's far side.
        Assert.ThrowsAny<XunitException>(() => Player.WalkTo(new Vector3(45.4f, 0f, -12f), maxFrames: 600));
        Assert.True(Position.Z < GameplayLayout.Store.max.Z, $"went through the back wall to {Position}");
    }

    [Fact]
    public void Switching_move_off_stops_the_walk_at_once()
    {
        var move = Action(PlayerVerbs.Actions.Move);
        User.Set(move, new Vector2(0f, 1f));
        Step(30);
        // Makes sure the walk is under way, since otherwise standing still later would prove
        // nothing.
        Assert.True(_player.currentSpeed > 1f);
        InputManager.disableMoveAndLook();
        // Two steps let the stop take effect before the resting place is recorded.
        Step(2);
        var stopped = Position;
        Step(30);
        Assert.True(Flat(stopped, Position) < 1e-3f, $"kept walking from {stopped} to {Position}");
        // The input has been held all along and is released only at the end, so switching Move on
        // again must be enough to resume the walk.
        InputManager.enableMoveAndLook();
        Step(30);
        Assert.True(Flat(stopped, Position) > 0.5f, "the held key did not walk again once Move was back on");
        User.Release(move);
    }

    [Fact]
    public void The_dock_steps_are_climbed_and_the_ramp_walked_down()
    {
        var steps = GameplayLayout.DockSteps;
        // Starts 1.5 short of the steps on their low-Z side, at ground height and facing +Z, so
        // the walk to the dock's centre leads up them.
        Teleport(new Vector3(steps.centre.X, 0f, steps.min.Z - 1.5f));
        Player.WalkTo(GameplayLayout.Dock.centre, radius: 0.3f);
        // Standing on the dock means a height equal to the dock's own, compared to one decimal.
        Assert.Equal(GameplayLayout.Dock.size.Y, Position.Y, 1);
        var ramp = GameplayLayout.DockRamp;
        Player.WalkTo(new Vector3(ramp.centre.X, 0f, ramp.max.Z + 1f), radius: 0.3f);
        Assert.InRange(Position.Y, -0.05f, 0.05f);
        // Back from the ground beyond the ramp to the top, so the way up is covered from this side
        // as well.
        Player.WalkTo(GameplayLayout.Dock.centre, radius: 0.3f);
        Assert.Equal(GameplayLayout.Dock.size.Y, Position.Y, 1);
    }
}
