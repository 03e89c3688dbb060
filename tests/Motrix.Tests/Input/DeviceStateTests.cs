/*
 * Checks the state that devices report frame by frame, and the helpers built on it: control paths,
 * virtual axes, key repeat, on-screen buttons, sprite names and the cursor. Injected input becomes
 * visible at the next Step, so a Step without new input shows what persists and what lasts a
 * single frame. Held buttons and positions persist; press and release flags, deltas, scroll and
 * typed text do not. DeviceStateTests covers the devices themselves and DeviceHelperTests the
 * helpers around them.
 */
using System.Numerics;
using Motrix.Input;

namespace Motrix.Tests.Input;

public class DeviceStateTests : EngineTest
{
    private static InjectedInputSource Inject => InputSystem.Inject;

    [Fact]
    public void Key_press_and_release_show_for_exactly_one_frame_each()
    {
        // The control is fetched once and read after each Step, so it has to reflect the current
        // frame rather than a snapshot.
        var f1 = Keyboard.current[Key.F1];
        Inject.Press(Key.F1);
        Step();
        Assert.True(f1.IsPressed);
        Assert.True(f1.WasPressedThisFrame);
        Step();
        Assert.True(f1.IsPressed);
        Assert.False(f1.WasPressedThisFrame);
        Inject.Release(Key.F1);
        Step();
        Assert.False(f1.IsPressed);
        Assert.True(f1.WasReleasedThisFrame);
        Step();
        Assert.False(f1.WasReleasedThisFrame);
    }

    [Fact]
    public void Tap_holds_a_key_down_for_one_frame()
    {
        // Tap queues a press and a release together, yet they must land on two successive frames;
        // otherwise a quick tap could go unseen.
        Inject.Tap(Key.Space);
        Step();
        Assert.True(Keyboard.current[Key.Space].WasPressedThisFrame);
        Step();
        Assert.True(Keyboard.current[Key.Space].WasReleasedThisFrame);
    }

    [Fact]
    public void Mouse_reports_position_delta_scroll_and_buttons()
    {
        // This first move sets a known starting point, so the next frame's delta is (130 - 100, 40
        // - 50) = (30, -10).
        Inject.MoveMouse(new Vector2(100, 50));
        Step();
        Inject.MoveMouse(new Vector2(130, 40));
        Inject.Scroll(2f);
        Inject.Press(MouseButton.Right);
        Step();
        var m = Mouse.current;
        Assert.Equal(new Vector2(130, 40), m.position.ReadVector2());
        Assert.Equal(new Vector2(30, -10), m.delta.ReadVector2());
        Assert.Equal(new Vector2(0, 2), m.scroll.ReadVector2());
        Assert.True(m.rightButton.WasPressedThisFrame);
        // With no new input the delta and scroll fall back to zero, while the position stays.
        Step();
        Assert.Equal(Vector2.Zero, m.delta.ReadVector2());
        Assert.Equal(Vector2.Zero, m.scroll.ReadVector2());
        Assert.Equal(new Vector2(130, 40), m.position.ReadVector2());
    }

    [Fact]
    public void Gamepad_is_null_until_connected_then_reports_sticks_triggers_and_dpad()
    {
        Step();
        Assert.Null(Gamepad.current);
        Inject.ConnectGamepad(0, "Test Pad");
        Inject.SetLeftStick(new Vector2(0.5f, -1f));
        Inject.SetTriggers(0f, 0.8f);
        Inject.Press(GamepadButton.DpadUp);
        Inject.Press(GamepadButton.DpadLeft);
        Step();
        var pad = Gamepad.current;
        Assert.NotNull(pad);
        Assert.Equal("Test Pad", pad!.Name);
        Assert.Equal(new Vector2(0.5f, -1f), pad.leftStick.ReadVector2());
        // Each stick direction is also a control of its own with a positive value: y = -1 reads as
        // 1 on "down".
        Assert.Equal(1f, pad["leftStick/down"]!.ReadFloat());
        Assert.True(pad.rightTrigger.IsPressed);
        // Up and left together give (-1, 1), each axis at full value and not scaled to unit
        // length.
        Assert.Equal(new Vector2(-1, 1), pad.dpad.ReadVector2());
        Inject.DisconnectGamepad(0);
        Step();
        Assert.Null(Gamepad.current);
    }

    [Fact]
    public void Typed_text_arrives_once_with_the_next_frame()
    {
        var seen = new List<char>();
        Keyboard.current.onTextInput += seen.Add;
        Inject.TypeText("hé!");
        Step();
        Assert.Equal("hé!", Keyboard.current.TextThisFrame);
        Step();
        Assert.Equal("", Keyboard.current.TextThisFrame);
        // Compared after the second frame, so text delivered twice would show up as extra
        // characters.
        Assert.Equal("hé!", new string(seen.ToArray()));
    }

    [Fact]
    public void Touches_go_through_began_stationary_moved_and_ended()
    {
        var ts = Touchscreen.current;
        Inject.TouchDown(1, new Vector2(10, 10));
        Step();
        Assert.Equal(TouchPhase.Began, ts.touches.Single().Phase);
        Assert.True(ts.primaryPress.WasPressedThisFrame);
        Step();
        Assert.Equal(TouchPhase.Stationary, ts.touches.Single().Phase);
        Inject.TouchMove(1, new Vector2(20, 15));
        Step();
        Assert.Equal(TouchPhase.Moved, ts.touches.Single().Phase);
        // The delta is the movement since the previous frame: (20 - 10, 15 - 10) = (10, 5).
        Assert.Equal(new Vector2(10, 5), ts.touches.Single().Delta);
        Assert.Equal(new Vector2(20, 15), ts.primaryPosition.ReadVector2());
        Inject.TouchUp(1);
        Step();
        // A lifted touch stays listed for one frame as Ended, so readers can see it finish, and is
        // gone on the next.
        Assert.Equal(TouchPhase.Ended, ts.touches.Single().Phase);
        Assert.True(ts.primaryPress.WasReleasedThisFrame);
        Step();
        Assert.Empty(ts.touches);
    }

    [Fact]
    public void Last_used_device_follows_the_latest_input_and_raises_a_change_once()
    {
        var sys = InputSystem.Instance;
        var changes = new List<(InputDeviceKind now, InputDeviceKind before)>();
        // The first change has no previous device, so null is recorded as None.
        sys.DeviceChanged += (n, p) => changes.Add((n.Kind, p?.Kind ?? InputDeviceKind.None));
        Step();
        Assert.Equal(InputDeviceKind.None, sys.LastUsedDeviceKind);

        Inject.Press(Key.W);
        Step();
        Assert.True(sys.AnyKeyPressedThisFrame);
        Assert.Equal(InputDeviceKind.Keyboard, sys.LastUsedDeviceKind);
        // An idle frame clears the per-frame flag but leaves the last used device as it was.
        Step();
        Assert.False(sys.AnyKeyPressedThisFrame);

        Inject.ConnectGamepad(0, "Pad");
        Inject.SetLeftStick(new Vector2(0.9f, 0));
        Step();
        Assert.True(sys.GamepadInputThisFrame);
        Assert.Equal(InputDeviceKind.Gamepad, sys.LastUsedDeviceKind);
        Assert.Equal("Pad", sys.LastUsedDeviceName);
        Step(); // stick held still: no new input
        Assert.False(sys.GamepadInputThisFrame);

        Inject.Press(MouseButton.Left);
        Step();
        Assert.True(sys.AnyMouseButtonPressedThisFrame);
        Assert.Equal(InputDeviceKind.Mouse, sys.LastUsedDeviceKind);

        // Exactly three entries: the idle frame and the frame with the stick held still raise no
        // change.
        Assert.Equal(new[]
        {
            (InputDeviceKind.Keyboard, InputDeviceKind.None),
            (InputDeviceKind.Gamepad, InputDeviceKind.Keyboard),
            (InputDeviceKind.Mouse, InputDeviceKind.Gamepad),
        }, changes);
    }

    /// <summary>
    /// Each row gives a path, its short name and its long name. The Pointer and XInputController
    /// rows show that these device names resolve as well as Mouse and Gamepad do.
    /// </summary>
    [Theory]
    [InlineData("<Keyboard>/w", "W", "W")]
    [InlineData("<Keyboard>/space", "Space", "Space")]
    [InlineData("<Keyboard>/escape", "Esc", "Escape")]
    [InlineData("<Keyboard>/8", "8", "8")]
    [InlineData("<Keyboard>/numpad7", "Num 7", "Numpad 7")]
    [InlineData("<Keyboard>/ctrl", "Ctrl", "Control")]
    [InlineData("<Mouse>/leftButton", "LMB", "Left Button")]
    [InlineData("<Mouse>/rightButton", "RMB", "Right Button")]
    [InlineData("<Mouse>/middleButton", "MMB", "Middle Button")]
    [InlineData("<Mouse>/scroll", "Scroll", "Scroll")]
    [InlineData("<Pointer>/delta", "Delta", "Delta")]
    [InlineData("<Gamepad>/buttonSouth", "A", "Button South")]
    [InlineData("<XInputController>/buttonEast", "B", "Button East")]
    [InlineData("<Gamepad>/leftStick/up", "LS Up", "Left Stick Up")]
    [InlineData("<Gamepad>/rightTrigger", "RT", "Right Trigger")]
    public void Control_paths_resolve_with_short_and_long_names(string path, string shortName, string longName)
    {
        var c = InputSystem.Instance.FindControl(path);
        Assert.NotNull(c);
        Assert.Equal(shortName, c!.ShortDisplayName);
        Assert.Equal(longName, c.DisplayName);
    }

    /// <summary>
    /// Covers an empty path, a path without a device, a device without a control, an unknown
    /// control and an unknown device. Each gives null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("w")]
    [InlineData("<Keyboard>")]
    [InlineData("<Keyboard>/noSuchKey")]
    [InlineData("<Toaster>/lever")]
    public void Unknown_control_paths_give_null(string path)
    {
        Assert.Null(InputSystem.Instance.FindControl(path));
    }

    [Fact]
    public void Virtual_axes_combine_keys_and_stick_and_clamp()
    {
        // D, the right arrow and the stick all push right; added up they would give 3, but the
        // axis stops at 1.
        Inject.Press(Key.D);
        Inject.Press(Key.RightArrow);
        Inject.ConnectGamepad();
        Inject.SetLeftStick(new Vector2(1, 0));
        Inject.MoveMouseBy(new Vector2(4, 3));
        Step();
        Assert.Equal(1f, InputAxes.GetAxis("Horizontal"));
        Assert.Equal(0f, InputAxes.GetAxis("Vertical"));
        Assert.Equal(4f, InputAxes.GetAxis("Mouse X"));
        // Mouse Y has its sign flipped (3 becomes -3), and the mouse axes are not limited to 1, as
        // the 4 above shows.
        Assert.Equal(-3f, InputAxes.GetAxis("Mouse Y"));
        // Everything pushing right is let go first, so that A alone decides the result.
        Inject.Release(Key.D); Inject.Release(Key.RightArrow);
        Inject.Press(Key.A);
        Inject.SetLeftStick(Vector2.Zero);
        Step();
        Assert.Equal(-1f, InputAxes.GetAxis("Horizontal"));
    }
}

public class DeviceHelperTests : EngineTest
{
    [Fact]
    public void Held_key_repeats_after_the_delay_at_the_interval()
    {
        var sys = InputSystem.Instance;
        InputSystem.Inject.Press(Key.Backspace);
        var hits = new List<int>();
        for (int frame = 0; frame < 40; frame++)
        {
            // Forty frames of 0.025 s cover one second, enough for the delay and ten repeats after
            // it.
            Step(1, 0.025f);
            if (Keyboard.current.WasPressedOrRepeatedThisFrame(Key.Backspace)) hits.Add(frame);
        }
        // Press at frame 0, then from 0.5 s on every 0.05 s (two frames of 0.025 s).
        Assert.Equal(new[] { 0, 20, 22, 24, 26, 28, 30, 32, 34, 36, 38 }, hits);
        Assert.False(sys.WasPressedOrRepeatedThisFrame(Key.A));
    }

    [Theory]
    [InlineData("<Keyboard>/h", true)]
    [InlineData("<Keyboard>/space", true)]
    [InlineData("<Mouse>/rightButton", true)]
    [InlineData("<Gamepad>/buttonSouth", true)]
    [InlineData("<Gamepad>/rightTrigger", true)]
    [InlineData("<Mouse>/position", false)]
    [InlineData("<Keyboard>/nothing", false)]
    [InlineData("garbage", false)]
    public void On_screen_buttons_press_the_control_their_path_names(string path, bool isButton)
    {
        // The result tells whether the path names something that can be pressed. The mouse
        // position exists but is no button, so it gives false just like an unknown path.
        Assert.Equal(isButton, InputSystem.Inject.SetControl(path, true));
        Step();
        // Checked for buttons only, since FindControl gives null for paths that name nothing.
        if (isButton) Assert.True(InputSystem.Instance.FindControl(path)!.IsPressed);
        InputSystem.Inject.SetControl(path, false);
        Step();
        if (isButton) Assert.False(InputSystem.Instance.FindControl(path)!.IsPressed);
    }

    /// <summary>
    /// The angle brackets go, the slash after the device becomes two underscores and later slashes
    /// become one: "&lt;Gamepad&gt;/leftStick/up" turns into "Gamepad__leftStick_up".
    /// </summary>
    [Theory]
    [InlineData("<Keyboard>/e", "Keyboard__e")]
    [InlineData("<Gamepad>/leftStick/up", "Gamepad__leftStick_up")]
    [InlineData("<Mouse>/leftButton", "Mouse__leftButton")]
    public void Sprite_names_of_control_paths(string path, string expected)
    {
        Assert.Equal(expected, ControlPath.ToSpriteName(path));
    }

    [Fact]
    public void Cursor_state_is_kept_headless()
    {
        // The values must read back as they were set even though the tests run without a window.
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.False(Cursor.visible);
    }
}
