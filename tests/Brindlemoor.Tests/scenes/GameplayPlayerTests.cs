/*
 * Runs the real gameplay scene and checks the player by stepping frames and reading state back.
 * xUnit builds a new instance for each test case, theory rows included, so the constructor loads
 * the scene, waits for the player and the started game, and fills the three fields before a test
 * body runs. Tests then push input through User, move the transform or call components directly,
 * and advance with Step or StepUntil before asserting, because most effects show only after some
 * frames. Timing sums count a step as a sixtieth of a second.
 */
using System.Numerics;
using Brindlemoor.Tests.Game;
using Corvane.Dazu.Modules.Player;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell;
using Tidewell.Character;
using Tidewell.Clock;
using Tidewell.Player;
using Tidewell.UI;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The networked player in the gameplay scene, headless: the settings it starts with, the activity
/// indicator, the respawn after a fall, the arm angle while carrying, game time, and the pause menu's
/// hold on walking and looking.
/// </summary>
public class GameplayPlayerTests : GameplayTest
{
    /// <summary>
    /// All three fields point at components of one spawned object, the first controller found in
    /// the world.
    /// </summary>
    private readonly ThirdPersonController _controller;
    private readonly OnlinePlayer _player;
    private readonly RespawnManager _respawn;

    public GameplayPlayerTests()
    {
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(GameplayScene.Name);
        ThirdPersonController? found = null;
        // The lambda assigns found as it polls, so the wait ends with the controller already
        // captured. The player can exist before the game has started, hence the second wait.
        StepUntil(() => (found = Engine.World.FindFirst<ThirdPersonController>()) is not null, "the player never spawned");
        StepUntil(IsGameplayStarted, "the game never finished loading");
        _controller = found!;
        _player = _controller.GetComponent<OnlinePlayer>()!;
        _respawn = _controller.GetComponent<RespawnManager>()!;
        Step(40);
    }

    /// <summary>
    /// The rig pairs the player's transform with whichever camera is main at the time of the call.
    /// </summary>
    protected override IPlayerRig FindPlayer() => new PlayerRig(_controller.Transform, Camera.main!.Transform);

    private Vector3 Position => _controller.Transform.Position;

    /// <summary>
    /// Teleports the player with its character controller off during the write, then on again so
    /// that it can walk or fall from the new place.
    /// </summary>
    private void Put(Vector3 at)
    {
        _controller.setEnableCharacterController(false);
        _controller.Transform.Position = at;
        _controller.setEnableCharacterController(true);
    }

    [Fact]
    public void The_player_starts_with_the_stored_settings_defaults_walking_at_8_and_sprinting_at_12()
    {
        Assert.Equal(8f, _controller.MoveSpeed);
        Assert.Equal(12f, _controller.SprintSpeed);
        // The stored 85 degrees is horizontal while the camera holds a vertical angle, so the
        // expected value goes through the same conversion.
        Assert.Equal(ThirdPersonController.getHFieldOfView(85f, Camera.main!), _controller.getFollowCamera()!.fieldOfView, 3);
        // Sprint follows walking speed at one and a half times: 8 gives 12, and 4 gives 6.
        _controller.setWalkingSpeed(4f);
        Assert.Equal(4f, _controller.MoveSpeed);
        Assert.Equal(6f, _controller.SprintSpeed);
    }

    /// <summary>
    /// The vertical angle is 2·atan(tan(h/2) / aspect). For 90 degrees at 16:9 that is
    /// 2·atan(0.5625), about 58.72; a square view leaves the angle unchanged.
    /// </summary>
    [Theory]
    [InlineData(90f, 16f / 9f, 58.72f)]
    [InlineData(90f, 1f, 90f)]
    [InlineData(60f, 4f / 3f, 46.83f)]
    public void A_horizontal_field_of_view_turns_into_the_vertical_one_for_the_aspect(float horizontal, float aspect, float vertical)
        => Assert.Equal(vertical, ThirdPersonController.getHFieldOfView(horizontal, aspect), 1);

    [Fact]
    public void The_indicator_shows_idle_at_the_start_then_walk_and_run_with_the_sprint_key_named()
    {
        var canvas = UIFactory.CreateCanvas("Hud");
        var hud = PlayerHudActivityState.create(canvas.Transform, Vector2.Zero);
        Step(2);
        // Assert.Single also fails when no sprite or more than one is active, so each call checks
        // that the states exclude each other.
        string Shown() => Assert.Single(hud.spriteStates, s => s.transform!.ActiveSelf).state.ToString();
        Assert.Same(_player, hud.player);
        Assert.Equal("Idle", Shown());
        Assert.Equal("Idle", hud.activity_txt!.text);

        // The walk goes in through the store's front doors.
        GameplayLooks.Show(GameplayScene.StoreDoorName, GameplayScene.OpenedLook, GameplayScene.ClosedLook);
        var move = PlayerVerbs.Action(PlayerVerbs.Actions.Move);
        User.Set(move, new Vector2(0f, 1f));
        Step(20);
        Assert.Equal("Walk", Shown());
        Assert.Equal("Walk", hud.activity_txt.text);
        // Move is still held here; sprint is added to it, which turns Walk into Run.
        User.Press(PlayerVerbs.Action("Player/Sprint"));
        Step(40);
        Assert.Equal("Run", Shown());
        Assert.Equal("Run", hud.activity_txt.text);
        User.ReleaseAll();
        Step(40);
        Assert.Equal("Idle", Shown());
    }

    [Fact]
    public void A_fall_of_twenty_metres_does_nothing_a_hundredth_more_brings_the_player_back_once_facing_ahead()
    {
        var spawn = _respawn.initialPosition;
        // The controller stays off so that gravity cannot add to the exact 20 metre drop, which
        // must not yet count as a fall. The 90 degree turn gives the respawn a rotation to undo.
        _controller.setEnableCharacterController(false);
        _controller.Transform.SetPositionAndRotation(spawn - new Vector3(0f, 20f, 0f), MathX.FromEuler(0f, 90f, 0f));
        Step(5);
        Assert.False(_respawn.isFalling);
        _controller.Transform.Position = spawn - new Vector3(0f, 20.01f, 0f);
        Step(3);
        Assert.True(_respawn.isFalling);
        int back = StepUntil(() => !_respawn.isFalling, "the respawn never finished", 300);
        // One second is at least 60 steps, counted after the three already taken above.
        Assert.True(back * (1f / 60f) >= 1f, "the player came back before the covered second");
        Assert.True(Vector3.Distance(spawn, Position) < 0.05f, $"the player stands at {Position}, not the spawn point {spawn}");
        Assert.Equal(Quaternion.Identity, _controller.Transform.Rotation);
        // Two more seconds show that the respawn does not trigger again.
        Step(120);
        Assert.False(_respawn.isFalling);
        Assert.True(Vector3.Distance(spawn, Position) < 0.5f);
    }

    [Fact]
    public void A_player_beyond_the_grounds_edge_falls_and_respawns()
    {
        var spawn = _respawn.initialPosition;
        // Only the sideways position changes, so the drop has to come from falling past the
        // ground's edge, with 600 steps allowed for it.
        Put(spawn + new Vector3(2000f, 0f, 0f));
        int steps = StepUntil(() => _respawn.isFalling, "the player never fell far enough", 600);
        StepUntil(() => !_respawn.isFalling, "the respawn never finished", 300);
        Assert.True(Vector3.Distance(spawn, Position) < 0.5f, $"the player is at {Position}");
        Assert.True(steps > 0);
    }

    /// <summary>
    /// From 0.5, a y of 0.5 lowers the angle to 0.4 and -0.5 raises it to 0.6; without the carry it
    /// stays at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, -0.1f)]
    [InlineData(-0.5f, true, 0.1f)]
    [InlineData(0f, true, 0f)]
    [InlineData(0.5f, false, 0f)]
    public void The_arm_angle_steps_only_while_carrying_with_both_hands(float y, bool carrying, float change)
    {
        var character = (CharacterObject)_player.getCharacter()!;
        var animator = character.GetComponentInChildren<Animator>(includeInactive: true)!;
        if (carrying) character.playAnimation(EAnimationParameter.CarryTwoHand);
        Step();
        // Set after the step and right before the call, so no frame in between can alter the
        // starting angle.
        animator.SetFloat("ArmAngle", 0.5f);
        _player.OnArmAngle(new Vector2(0f, y));
        Assert.Equal(0.5f + change, animator.GetFloat("ArmAngle"), 4);
    }

    [Fact]
    public void Once_the_store_is_open_the_hosts_clock_runs_a_minute_every_half_second()
    {
        var clock = ClockManager.getInstance();
        // The morning's clock stands until the store opens.
        Assert.True(clock.isPaused());
        Engine.World.FindFirst<Tidewell.Flow.HoldsteadMediator>()!.confirmOpenStore();
        Assert.False(clock.isPaused());
        int minute = clock.getUnitValue(EClockUnitType.Minute), hour = clock.getUnitValue(EClockUnitType.Hour);
        // At half a second per minute, 2.5 seconds give five minutes; the range allows one either
        // way.
        Step(For(2.5f));
        // Counting the hour keeps the result right across a rollover: 8:58 to 9:03 is 60 + 3 - 58
        // = 5.
        int passed = (clock.getUnitValue(EClockUnitType.Hour) - hour) * 60 + clock.getUnitValue(EClockUnitType.Minute) - minute;
        Assert.InRange(passed, 4, 6);
    }

    [Fact]
    public void With_the_pause_menu_open_walking_and_looking_do_nothing_and_the_cursor_shows()
    {
        PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenPauseMenu);
        // The step lets the new state take effect before the position and yaw are recorded.
        Step();
        var from = Position;
        float yaw = _controller.yaw;
        User.Hold(Key.W, 0.5f);
        User.Set(PlayerVerbs.Action(PlayerVerbs.Actions.Look), new Vector2(300f, 0f));
        Step(2);
        User.ReleaseAll();
        Assert.True(Vector3.Distance(from, Position) < 0.01f, "the player walked with the pause menu open");
        Assert.Equal(yaw, _controller.yaw);
        Assert.True(Cursor.visible);

        PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenPauseMenu);
        Step();
        User.Hold(Key.W, 0.3f);
        // At 8 metres a second, 0.3 seconds cover up to 2.4 metres, so 1 leaves room for speeding
        // up.
        Assert.True(Vector3.Distance(from, Position) > 1f, "the player does not walk again after the menu closed");
    }
}
