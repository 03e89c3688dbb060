/*
 * Drives the controller with simulated input and reads back its speed, position, camera angles and
 * activity. The constructor builds the scene, wakes the player last and lets it settle; each test
 * then presses, steps frames and checks. Most timings are counted in frames, and input set through
 * User stays until it is changed or released, so the order of press, step and release is part of
 * each case.
 */
using System.Numerics;
using Brindlemoor.Tests.Game;
using Corvane.Dazu.Modules.Player;
using Motrix;
using Motrix.Input;
using Tidewell.Player;

namespace Brindlemoor.Tests.Framework.Services.Modules;

/// <summary>A controller to test: the framework's own, with no settings of the game's.</summary>
public sealed class TestController : OnlineThirdPersonControllerLogic
{
    public float jumpTimeout => jumpTimeoutDelta;
}

/// <summary>
/// The player controller on a floor with a high shelf, outside any session, driven through the
/// input table: jumping and its timeout, gravity and the fastest fall, the look limits and
/// sensitivity, the walking states and the mover switched off.
/// </summary>
public class ThirdPersonControllerTests : GameplayTest
{
    private readonly TestController _c;
    private readonly TarnwickInputs _input;
    private readonly SceneObject _target;
    /// <summary>
    /// Collects each state the controller reports, in order. The settling steps of the constructor
    /// fill it too, so tests that count entries clear it first.
    /// </summary>
    private readonly List<EPlayerActivityState> _states = new();

    /// <summary>
    /// The floor's top lies at Y 0, and both tagged cameras exist before the player wakes. The
    /// capsule, 1.8 high and centred at 0.9, has its bottom at the player's origin, so standing
    /// means a Y near 0.
    /// </summary>
    public ThirdPersonControllerTests()
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);

        new SceneObject("Main Camera") { Tag = OnlineThirdPersonControllerLogic.MainCameraTag }.AddComponent<Camera>();
        new SceneObject("Follow") { Tag = OnlineThirdPersonControllerLogic.FollowCameraTag }.AddComponent<VirtualCamera>();

        var player = new SceneObject("Player");
        player.SetActive(false);
        var mover = player.AddComponent<CharacterController>();
        mover.center = new Vector3(0f, 0.9f, 0f);
        mover.height = 1.8f;
        mover.radius = 0.3f;
        _target = ModelKit.Node(player.Transform, "Target", new Vector3(0f, 1.7f, 0f));
        var third = ModelKit.Node(player.Transform, "Third", new Vector3(0f, 1.5f, 0f)).Transform;
        _input = player.AddComponent<TarnwickInputs>();
        _c = player.AddComponent<TestController>();
        _c.cameraTarget = _target;
        _c.firstPersonCameraTransform = _target.Transform;
        _c.thirdPersonCameraTransform = third;
        player.SetActive(true);
        _c.OnPlayerActivityStateChanged += _states.Add;
        Step(40);
    }

    /// <summary>
    /// Hands the base class a rig made from this player and the main camera, as there is no session
    /// to take one from.
    /// </summary>
    protected override IPlayerRig FindPlayer() => new PlayerRig(_c.Transform, Camera.main!.Transform);

    private static InputAction Jump => InputManager.Player.Jump;

    /// <summary>
    /// The mover is off while the position is written, so it can't carry the player back to where
    /// it last stood.
    /// </summary>
    private void Teleport(Vector3 to)
    {
        _c.setEnableCharacterController(false);
        _c.Transform.Position = to;
        _c.setEnableCharacterController(true);
    }

    /// <summary>Steps until the player stands again; gives the frames it took.</summary>
    private int UntilLanded() => StepUntil(() => _c.Grounded && _c.verticalSpeed <= 0f, "the player never landed", 600);

    [Fact]
    public void A_jump_starts_at_six_metres_a_second_and_rises_its_height()
    {
        User.Press(Jump);
        Step();
        User.Release(Jump);
        // One frame of gravity has been added to the take-off speed.
        Assert.Equal(6f + _c.Gravity * Dt, _c.verticalSpeed, 3);
        float top = 0f;
        for (int i = 0; i < 60; i++) { Step(); top = MathF.Max(top, _c.Transform.Position.Y); }
        // A take-off at 6 m/s rises 36 / (2 x gravity), so this range fits a gravity of roughly
        // 14.4 to 16.4. Its width leaves room for the motion being summed frame by frame.
        Assert.InRange(top, 1.1f, 1.25f);
        UntilLanded();
    }

    [Fact]
    public void A_jump_held_from_the_landing_fires_when_the_timeout_has_passed_and_one_released_earlier_is_lost()
    {
        User.Tap(Jump);
        // Landing asks for a vertical speed of zero or less as well as Grounded, so a player that
        // has just taken off isn't taken for one that has landed.
        UntilLanded();
        // Held from the landing: it waits out the half second, then jumps.
        User.Press(Jump);
        // Frames are counted from the landing, so their time should match JumpTimeout to within
        // 0.05 s.
        int frames = StepUntil(() => _c.verticalSpeed > 1f, "the held jump never fired", 120);
        User.Release(Jump);
        Assert.InRange(frames * Dt, _c.JumpTimeout - 0.05f, _c.JumpTimeout + 0.05f);
        UntilLanded();

        // Pressed and let go again within the half second: lost.
        User.Tap(Jump);
        Step(60);
        Assert.True(_c.Grounded);
        Assert.True(_c.verticalSpeed <= 0f);

        // Pressed in the air and held through the landing: cleared, no second jump.
        Step(30);
        User.Tap(Jump);
        // Five frames take the player off the floor, so the next press begins in the air and is
        // still held on landing.
        Step(5);
        User.Press(Jump);
        UntilLanded();
        Step(60);
        User.Release(Jump);
        Assert.True(_c.Grounded && _c.verticalSpeed <= 0f, "a press made in the air jumped again after landing");
    }

    [Fact]
    public void A_long_fall_is_never_faster_than_the_terminal_velocity_and_still_lands()
    {
        Teleport(new Vector3(0f, 400f, 0f));
        // Grounded is refreshed by stepping; read straight after the teleport it could still be
        // true from the floor and end the wait below at once.
        Step(2);
        Assert.False(_c.Grounded);
        float fastest = 0f, y = _c.Transform.Position.Y, longestStep = 0f;
        // The condition doubles as a sampler: it runs once per frame and records speed and drop
        // before it reports the landing.
        int frames = StepUntil(() =>
        {
            fastest = MathF.Min(fastest, _c.verticalSpeed);
            var now = _c.Transform.Position.Y;
            longestStep = MathF.Max(longestStep, y - now);
            y = now;
            return _c.Grounded;
        }, "the player never landed", 1200);
        // Falling speeds are negative, so the minimum is the fastest. Equality shows that the
        // limit is both reached and kept; 400 m is plenty, as 53 m/s takes about 100 m at the
        // gravity the jump test implies.
        Assert.Equal(-53f, fastest, 3);
        Assert.True(longestStep <= 53f * Dt + 1e-3f, $"fell {longestStep} m in one frame");
        Assert.InRange(_c.Transform.Position.Y, -0.05f, 0.05f);
        Assert.True(frames > 60);
    }

    [Fact]
    public void The_look_stays_between_thirty_up_and_seventy_down_and_the_yaw_wraps()
    {
        var look = InputManager.Player.Look;
        // The pointer far down the screen looks down as far as it goes; far up, up as far.
        User.Set(look, new Vector2(0f, 5000f));
        // Positive pitch looks down. At 10 pixels a degree, 5000 pixels ask for 500 degrees, far
        // past either limit, so the result is the limit itself.
        Step(3);
        Assert.Equal(70f, _c.pitch, 3);
        User.Set(look, new Vector2(0f, -5000f));
        Step(3);
        Assert.Equal(-30f, _c.pitch, 3);

        // Four moves of 120 degrees make 480, more than a full turn, so a yaw that was only summed
        // would leave the range.
        for (int i = 0; i < 4; i++) { User.Set(look, new Vector2(1200f, 0f)); Step(); }
        User.Release(look);
        Step();
        Assert.InRange(_c.yaw, -360f, 360f);
        Assert.Equal(_c.yaw, MathX.ToEuler(_target.Transform.Rotation).Y, 1);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(2f, false)]
    [InlineData(1f, true)]
    public void Three_hundred_pixels_turn_thirty_degrees_times_the_sensitivity_and_inverting_turns_the_pitch_over(float sensitivity, bool inverted)
    {
        _c.mouseSensitivity = sensitivity;
        _c.VerticalCameraInverted = inverted;
        float yaw = _c.yaw, pitch = _c.pitch;
        User.Set(InputManager.Player.Look, new Vector2(300f, -100f));
        // Two frames run but the turn is counted once: 300 pixels give 30 degrees, not 60, so a
        // pointer move isn't applied again on the next frame.
        Step(2);
        Assert.Equal(30f * sensitivity, _c.yaw - yaw, 2);
        // The pointer moved up: the view looks up, or down when inverted.
        Assert.Equal((inverted ? 10f : -10f) * sensitivity, _c.pitch - pitch, 2);
        _c.mouseSensitivity = 1f;
        _c.VerticalCameraInverted = false;
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 0.01 is still idle and 0.011 walks, 5.334 walks
    /// and 5.335 already runs. activityOf is asked directly, so no frames are stepped.
    /// </summary>
    [Theory]
    [InlineData(0f, EPlayerActivityState.Idle)]
    [InlineData(0.01f, EPlayerActivityState.Idle)]
    [InlineData(0.011f, EPlayerActivityState.Walk)]
    [InlineData(5.334f, EPlayerActivityState.Walk)]
    [InlineData(5.335f, EPlayerActivityState.Run)]
    [InlineData(9f, EPlayerActivityState.Run)]
    public void The_activity_is_idle_to_a_hundredth_walking_below_the_sprint_speed_and_running_from_it(float speed, EPlayerActivityState state)
        => Assert.Equal(state, _c.activityOf(speed));

    [Fact]
    public void The_activity_is_told_every_frame_and_speed_eases_to_the_walk()
    {
        _states.Clear();
        var move = InputManager.Player.Move;
        User.Set(move, new Vector2(0f, 1f));
        Step(3);
        // After three frames the speed lies strictly between standing and walking, which shows
        // that it eases in rather than jumping to MoveSpeed.
        Assert.InRange(_c.currentSpeed, 0.01f, _c.MoveSpeed - 0.1f);
        Step(57);
        Assert.Equal(_c.MoveSpeed, _c.currentSpeed, 3);
        // 3 + 57 frames give 60 reports, one per frame, although the state hardly changes.
        Assert.Equal(60, _states.Count);
        Assert.Equal(EPlayerActivityState.Walk, _states[^1]);
        User.Release(move);
        Step(30);
        // Compared without tolerance: the easing has to end at exactly zero, not merely come
        // close.
        Assert.Equal(0f, _c.currentSpeed);
        Assert.Equal(EPlayerActivityState.Idle, _states[^1]);
    }

    [Fact]
    public void With_the_mover_off_the_player_neither_moves_nor_tells_its_activity()
    {
        _c.setEnableCharacterController(false);
        _states.Clear();
        var from = _c.Transform.Position;
        User.Set(InputManager.Player.Move, new Vector2(0f, 1f));
        Step(60);
        Assert.Equal(from, _c.Transform.Position);
        Assert.Empty(_states);
        _c.setEnableCharacterController(true);
        // The move input is still held from above, so switching the mover back on is enough to
        // start walking.
        Step(30);
        Assert.True(_c.Transform.Position.Z > from.Z + 0.5f);
    }

    [Fact]
    public void In_third_person_the_player_turns_to_walk_the_way_it_is_steered_and_keeps_its_heading_as_it_slows()
    {
        _c.changeCameraMode(ECameraMode.ThirdPerson);
        var follow = _c.getFollowCamera()!;
        Assert.Equal(2.5f, follow.cameraDistance);
        var move = InputManager.Player.Move;
        User.Set(move, new Vector2(1f, 0f));
        Step(2);
        // The turn is smoothed: after two frames it has begun, not ended.
        float early = MathX.ToEuler(_c.Transform.Rotation).Y;
        // Steering right means a heading of 90 degrees. A value between 1 and 60 after two frames
        // rules out both no turn and an instant one.
        Assert.InRange(early, 1f, 60f);
        Step(60);
        Assert.Equal(90f, MathX.ToEuler(_c.Transform.Rotation).Y, 0);
        var from = _c.Transform.Position;
        User.Release(move);
        Step(20);
        var slid = _c.Transform.Position - from;
        // The slide must go on along X. A heading worked out anew from zero input would be 0
        // degrees and send the player along Z.
        Assert.True(slid.X > 0.05f && MathF.Abs(slid.Z) < 0.02f, $"slowed along {slid}");
        Assert.Equal(0f, _c.currentSpeed);

        _c.changeCameraMode(ECameraMode.FirstPerson);
        Assert.Equal(0f, follow.cameraDistance);
        Assert.Equal(Vector3.Zero, follow.shoulderOffset);
    }

    [Fact]
    public void In_toggle_mode_a_press_flips_sprinting_and_the_release_does_nothing()
    {
        _input.holdToSprint = false;
        User.Tap(Key.LeftShift);
        Assert.True(_input.sprint);
        // The press turns sprinting off. Were the release to count too, it would flip it back on
        // before the check.
        User.Hold(Key.LeftShift, 0.5f);
        Assert.False(_input.sprint);
        _input.holdToSprint = true;
        // In hold mode the flag follows the button instead: on while pressed, off after the
        // release.
        User.Press(InputManager.Player.Sprint);
        Step();
        Assert.True(_input.sprint);
        User.Release(InputManager.Player.Sprint);
        Step();
        Assert.False(_input.sprint);
    }

    [Fact]
    public void Locked_movement_keeps_the_buttons_as_they_were()
    {
        _input.lockInputMovement = true;
        User.Press(Jump);
        Step();
        Assert.False(_input.jump);
        // Released before the lock is lifted, so the press isn't picked up afterwards.
        User.Release(Jump);
        _input.lockInputMovement = false;
    }
}
