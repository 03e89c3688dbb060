/*
 * Tests that private copies of the game's input table follow its rebindings while keeping their
 * own enabled state, and that the named axes read through InputAxes are computed from the Player
 * actions. The tests change the shared table through InputManager, feed simulated keys, mouse
 * moves and stick positions in through Inject, and call Step so that a frame takes the input up
 * before an axis is read. Binding overrides, resets and the inversion setting are checked without
 * a Step, so they have to take effect at once. The look settings come from stored preferences,
 * which must be written before the table is initialised or the settings are loaded again.
 */
using System.Numerics;
using JNX.KeyRebinds;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Player;
using Tidewell.UI;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Game.Player;

public class PrivateInputCopyTests : InputTableFixture
{
    /// <summary>
    /// The object stays inactive while the component is added, so the sprite sheet is in place
    /// before the component first becomes active. The device is set after the frame has run, so
    /// that the strings built later are those of the keyboard.
    /// </summary>
    private static RebindActionManager PlaceRebind()
    {
        var obj = new SceneObject("Rebind");
        obj.SetActive(false);
        var m = obj.AddComponent<RebindActionManager>();
        m.spriteAsset = new SpriteAsset("empty");
        obj.SetActive(true);
        Step();
        m.lastActiveDevice = Keyboard.current;
        return m;
    }

    [Fact]
    public void An_override_changes_the_shown_key_and_the_key_of_every_private_copy()
    {
        var rebind = PlaceRebind();
        using var before = InputManager.createPrivateCopy();
        before.Player.Enable();
        int clicks = 0;
        before.Player.Interact.started += _ => clicks++;

        // Index 0 is the left mouse button by default, as the check after the reset shows. One
        // copy exists before this override and the other is made after it, so both live forwarding
        // and taking over existing overrides are tested.
        InputManager.Player.Interact.ApplyBindingOverride(0, "<Keyboard>/h");
        rebind.updateBindingStrings();
        using var after = InputManager.createPrivateCopy();

        Assert.Equal("H", rebind.getKeyBinding(InputManager.Player.Interact));
        Assert.Equal("<Keyboard>/h", before.Player.Interact.bindings[0].effectivePath);
        Assert.Equal("<Keyboard>/h", after.Player.Interact.bindings[0].effectivePath);

        // The old button must no longer start the action on the copy; the counter runs on, so it
        // reads 0 here and 1 after H.
        Inject.Press(MouseButton.Left); Step(); Inject.Release(MouseButton.Left); Step();
        Assert.Equal(0, clicks);
        Inject.Press(Key.H); Step(); Inject.Release(Key.H); Step();
        Assert.Equal(1, clicks);

        // saved overrides loaded later, and a reset, reach the copies as well
        InputManager.Input.asset.RemoveAllBindingOverrides();
        Assert.Equal("<Mouse>/leftButton", before.Player.Interact.bindings[0].effectivePath);
        // Saved overrides are matched by binding id, so the id of the Jump binding is put into the
        // JSON at run time.
        InputManager.Player.Get().LoadBindingOverridesFromJson(
            """{"bindings":[{"action":"Player/Jump","id":"JUMP","path":"<Keyboard>/j"}]}""".Replace("JUMP", InputManager.Player.Jump.bindings[0].id.ToString()));
        Assert.Equal("<Keyboard>/j", after.Player.Jump.bindings[0].effectivePath);
    }

    [Fact]
    public void A_copy_keeps_its_own_enabled_state()
    {
        using var copy = InputManager.createPrivateCopy();
        Assert.False(copy.Player.enabled);
        copy.Player.Enable();
        InputManager.Player.Disable();
        // Switching the shared map off must leave the copy on; sharing bindings does not mean
        // sharing state.
        Assert.True(copy.Player.enabled);
        Assert.False(InputManager.Player.enabled);
        Assert.NotSame(InputManager.Input, copy);
    }

    [Fact]
    public void A_disposed_copy_is_let_go_and_the_others_still_follow()
    {
        var gone = InputManager.createPrivateCopy();
        using var kept = InputManager.createPrivateCopy();
        gone.Dispose();
        InputManager.Player.Jump.ApplyBindingOverride(0, "<Keyboard>/j");
        // The disposed copy can still be read and keeps the default path, which shows that the
        // override no longer reaches it.
        Assert.Equal("<Keyboard>/space", gone.Player.Jump.bindings[0].effectivePath);
        Assert.Equal("<Keyboard>/j", kept.Player.Jump.bindings[0].effectivePath);
    }
}

public class NamedAxesTests : InputTableFixture
{
    private static float Axis(string name) => InputAxes.GetAxis(name);

    [Fact]
    public void Walking_axes_come_from_move_and_follow_its_rebinding()
    {
        Inject.Press(Key.W); Inject.Press(Key.A); Step();
        // With W and A held together both axes read a full 1 in size; a normalised diagonal would
        // give about 0.71.
        Assert.Equal(1f, Axis("Vertical"));
        Assert.Equal(-1f, Axis("Horizontal"));
        Inject.ReleaseAll();

        InputManager.Player.Move.ApplyBindingOverride(1, "<Keyboard>/i");
        Inject.Press(Key.W); Step();
        Assert.Equal(0f, Axis("Vertical"));
        Inject.Press(Key.I); Step();
        Assert.Equal(1f, Axis("Vertical"));
    }

    [Fact]
    public void Mouse_axes_count_pixels_with_y_up()
    {
        // The injected y runs downwards, so a move of -4 reads as +4 on the axis.
        Inject.MoveMouseBy(new Vector2(10, -4)); Step();
        Assert.Equal(10f, Axis("Mouse X"), 4);
        Assert.Equal(4f, Axis("Mouse Y"), 4);
        // A frame without movement brings the axis back to 0, so pixels are counted per frame and
        // not summed up.
        Step();
        Assert.Equal(0f, Axis("Mouse X"));
    }

    [Fact]
    public void The_stick_is_a_rate_times_the_frame_time_with_up_looking_up()
    {
        Inject.ConnectGamepad();
        Inject.SetRightStick(new Vector2(0, 1)); Step(1, 1f / 30f);
        // The stick is held still, so the value depends on the frame time: a frame of 1/60 s
        // yields half of what one of 1/30 s does.
        Assert.Equal(2f * InputManager.LOOK_AXIS_STICK_RATE / 30f, Axis("Mouse Y"), 3);
        Assert.Equal(0f, Axis("Mouse X"), 4);
        Step(1, 1f / 60f);
        Assert.Equal(2f * InputManager.LOOK_AXIS_STICK_RATE / 60f, Axis("Mouse Y"), 3);
    }

    [Fact]
    public void Each_axis_reads_zero_while_its_action_is_off()
    {
        Inject.Press(Key.D);
        Inject.MoveMouseBy(new Vector2(30, 0));
        InputManager.disableMoveAndLook();
        Step();
        Assert.Equal(0f, Axis("Horizontal"));
        Assert.Equal(0f, Axis("Mouse X"));

        // Move and look are switched back on first, so the zeros that follow come from the Player
        // map being off. D is still held from above.
        InputManager.enableMoveAndLook();
        InputManager.Player.Disable();
        Inject.MoveMouseBy(new Vector2(30, 0));
        Step();
        Assert.Equal(0f, Axis("Horizontal"));
        Assert.Equal(0f, Axis("Mouse X"));
    }

    [Fact]
    public void Sensitivity_scales_the_look_and_inversion_turns_it_over()
    {
        InputManager.mouseSensitivity = 2f;
        Inject.MoveMouseBy(new Vector2(10, -4)); Step();
        Assert.Equal(20f, Axis("Mouse X"), 4);
        Assert.Equal(8f, Axis("Mouse Y"), 4);

        // Inversion is applied when the axis is read: with no Step in between, the same movement
        // turns from 8 to -8, and X stays as it was.
        InputManager.VerticalCameraInverted = true;
        Assert.Equal(-8f, Axis("Mouse Y"), 4);
        Assert.Equal(20f, Axis("Mouse X"), 4);
    }

    /// <summary>
    /// NaN, zero and negative values fall back to 1, while positive ones are clamped to 0.1 to 2,
    /// so 0.05 becomes 0.1 and 50 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-3f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.05f, 0.1f)]
    [InlineData(50f, 2f)]
    [InlineData(1.5f, 1.5f)]
    public void A_bad_sensitivity_is_held_within_bounds(float given, float kept)
    {
        InputManager.mouseSensitivity = given;
        Assert.Equal(kept, InputManager.mouseSensitivity);
    }

    [Fact]
    public void The_shared_table_takes_the_look_settings_from_the_player_settings()
    {
        // The preferences are written before the table is reset, because init is what reads them.
        Prefs.SetFloat(SettingKey.CameraSensitivity, 1.7f);
        Prefs.SetInt(SettingKey.VerticalCameraInverted, 1);
        InputManager.resetTable();
        InputManager.init();
        Assert.Equal(1.7f, InputManager.mouseSensitivity, 4);
        Assert.True(InputManager.VerticalCameraInverted);

        // A stored 2 counts as not inverted, so the flag is not simply any non-zero number.
        Prefs.SetInt(SettingKey.VerticalCameraInverted, 2);
        InputManager.loadLookSettings();
        Assert.False(InputManager.VerticalCameraInverted);
        Prefs.DeleteKey(SettingKey.CameraSensitivity);
        Prefs.DeleteKey(SettingKey.VerticalCameraInverted);
    }
}
