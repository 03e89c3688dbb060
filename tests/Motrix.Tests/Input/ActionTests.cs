/*
 * Tests input actions end to end: injected key, mouse and gamepad state goes through bindings,
 * composites, processors and interactions to the values, phases and callbacks that an action
 * reports. Most tests follow one order: find an action in the shared JSON asset, attach a
 * Recorder, enable the action, inject input, call Step so that the input is seen, then assert.
 * Injected input shows up in an action after a Step, so the number and length of the steps are
 * part of what is tested. Later classes cover enabling by asset, map or single action, cloning,
 * parsing and lookup failures, and the processor arithmetic without any device.
 */
using System.Numerics;
using Motrix.Input;

namespace Motrix.Tests.Input;

/// <summary>A small asset in the engine's JSON form, shared by the action tests.</summary>
internal static class TestAssets
{
    /// <summary>
    /// Tests depend on the order and spelling in this text. Binding 0 of Jump must stay the space
    /// key, because an override is applied to it by index, and Move must keep one composite, eight
    /// parts and two gamepad bindings in that order. The two chords spell their parts in different
    /// case ("binding" and "Binding"), and both are expected to fire. No ids are given, which lets
    /// a test check that ids are the same from one parse to the next.
    /// </summary>
    public const string Json = """
    {
      "name": "TestInput",
      "maps": [
        { "name": "Player",
          "actions": [
            { "name": "Move", "type": "Value", "expectedControlType": "Vector2", "initialStateCheck": true },
            { "name": "MoveUnit", "type": "Value", "expectedControlType": "Vector2" },
            { "name": "Look", "type": "Value", "expectedControlType": "Vector2" },
            { "name": "Jump", "type": "Button" },
            { "name": "Sprint", "type": "PassThrough" },
            { "name": "Interact", "type": "Button", "interactions": "Hold,Press" },
            { "name": "Charge", "type": "Button", "interactions": "hold(duration=0.5)" },
            { "name": "Quick", "type": "Button", "interactions": "tap" },
            { "name": "Shove", "type": "Button", "interactions": "press(behavior=1)" },
            { "name": "Alt", "type": "Button" },
            { "name": "MoveNorm", "type": "Value", "expectedControlType": "Vector2" }
          ],
          "bindings": [
            { "name": "WASD", "path": "2DVector(mode=1)", "action": "Move", "isComposite": true },
            { "name": "up", "path": "<Keyboard>/w", "action": "Move", "isPartOfComposite": true, "groups": "KeyboardMouse" },
            { "name": "down", "path": "<Keyboard>/s", "action": "Move", "isPartOfComposite": true, "groups": "KeyboardMouse" },
            { "name": "left", "path": "<Keyboard>/a", "action": "Move", "isPartOfComposite": true, "groups": "KeyboardMouse" },
            { "name": "right", "path": "<Keyboard>/d", "action": "Move", "isPartOfComposite": true, "groups": "KeyboardMouse" },
            { "name": "up", "path": "<Keyboard>/upArrow", "action": "Move", "isPartOfComposite": true, "groups": "KeyboardMouse" },
            { "name": "down", "path": "<Keyboard>/downArrow", "action": "Move", "isPartOfComposite": true, "groups": "KeyboardMouse" },
            { "name": "left", "path": "<Keyboard>/leftArrow", "action": "Move", "isPartOfComposite": true, "groups": "KeyboardMouse" },
            { "name": "right", "path": "<Keyboard>/rightArrow", "action": "Move", "isPartOfComposite": true, "groups": "KeyboardMouse" },
            { "path": "<Gamepad>/leftStick", "action": "Move", "processors": "StickDeadzone", "groups": "Gamepad" },
            { "path": "<Gamepad>/dpad", "action": "Move", "groups": "Gamepad" },
            { "name": "2D Vector", "path": "2DVector", "action": "MoveUnit", "isComposite": true },
            { "name": "up", "path": "<Keyboard>/w", "action": "MoveUnit", "isPartOfComposite": true },
            { "name": "down", "path": "<Keyboard>/s", "action": "MoveUnit", "isPartOfComposite": true },
            { "name": "left", "path": "<Keyboard>/a", "action": "MoveUnit", "isPartOfComposite": true },
            { "name": "right", "path": "<Keyboard>/d", "action": "MoveUnit", "isPartOfComposite": true },
            { "path": "<Pointer>/delta", "action": "Look", "processors": "InvertVector2(invertX=false),ScaleVector2(x=0.05,y=0.05)", "groups": "KeyboardMouse" },
            { "path": "<Gamepad>/rightStick", "action": "Look", "processors": "InvertVector2(invertX=false),StickDeadzone,ScaleVector2(x=2,y=2)", "groups": "Gamepad" },
            { "path": "<Keyboard>/space", "action": "Jump", "groups": "KeyboardMouse" },
            { "path": "<Gamepad>/leftTrigger", "action": "Jump", "groups": "Gamepad" },
            { "path": "<Keyboard>/shift", "action": "Sprint", "groups": "KeyboardMouse" },
            { "path": "<Mouse>/leftButton", "action": "Interact", "groups": "KeyboardMouse" },
            { "path": "<Gamepad>/buttonSouth", "action": "Interact", "groups": "Gamepad" },
            { "path": "<Keyboard>/h", "action": "Charge" },
            { "path": "<Keyboard>/t", "action": "Quick" },
            { "path": "<Keyboard>/y", "action": "Shove" },
            { "path": "<Keyboard>/f", "action": "Alt" },
            { "path": "<Gamepad>/rightShoulder", "action": "Alt", "groups": "Gamepad" },
            { "name": "WASD", "path": "2DVector(mode=1)", "action": "MoveNorm", "isComposite": true, "processors": "NormalizeVector2" },
            { "name": "up", "path": "<Keyboard>/w", "action": "MoveNorm", "isPartOfComposite": true },
            { "name": "down", "path": "<Keyboard>/s", "action": "MoveNorm", "isPartOfComposite": true },
            { "name": "left", "path": "<Keyboard>/a", "action": "MoveNorm", "isPartOfComposite": true },
            { "name": "right", "path": "<Keyboard>/d", "action": "MoveNorm", "isPartOfComposite": true }
          ] },
        { "name": "UI",
          "actions": [ { "name": "Pause", "type": "Button" }, { "name": "Confirm", "type": "Button" } ],
          "bindings": [
            { "path": "<Keyboard>/escape", "action": "Pause", "groups": "KeyboardMouse" },
            { "path": "<Keyboard>/enter", "action": "Confirm", "groups": "KeyboardMouse" }
          ] },
        { "name": "Debug",
          "actions": [ { "name": "AddMoney", "type": "Button" }, { "name": "CloseStore", "type": "Button" } ],
          "bindings": [
            { "name": "Two Modifiers", "path": "TwoModifiers", "action": "AddMoney", "isComposite": true },
            { "name": "modifier1", "path": "<Keyboard>/ctrl", "action": "AddMoney", "isPartOfComposite": true },
            { "name": "modifier2", "path": "<Keyboard>/shift", "action": "AddMoney", "isPartOfComposite": true },
            { "name": "binding", "path": "<Keyboard>/f3", "action": "AddMoney", "isPartOfComposite": true },
            { "name": "One Modifier", "path": "OneModifier", "action": "CloseStore", "isComposite": true },
            { "name": "Modifier", "path": "<Keyboard>/o", "action": "CloseStore", "isPartOfComposite": true },
            { "name": "Binding", "path": "<Keyboard>/p", "action": "CloseStore", "isPartOfComposite": true }
          ] }
      ],
      "controlSchemes": [
        { "name": "KeyboardMouse", "bindingGroup": "KeyboardMouse",
          "devices": [ { "devicePath": "<Keyboard>", "isOptional": false }, { "devicePath": "<Mouse>", "isOptional": false } ] },
        { "name": "Gamepad", "bindingGroup": "Gamepad", "devices": [ { "devicePath": "<Gamepad>", "isOptional": true } ] }
      ]
    }
    """;

    /// <summary>
    /// Parses the text again on each call, so a test can enable, override or dispose its asset
    /// without touching another test's copy.
    /// </summary>
    public static InputActionAsset Load() => InputActionAsset.FromJson(Json);
}

/// <summary>Records the callbacks of one action as "phase:interaction" texts.</summary>
internal sealed class Recorder
{
    /// <summary>
    /// Runs parallel to Contexts: Add appends to both and Clear empties both, so Events[i] and
    /// Contexts[i] describe the same callback.
    /// </summary>
    public readonly List<string> Events = new();
    public readonly List<InputAction.CallbackContext> Contexts = new();

    /// <summary>
    /// Subscribes to all three phases at once. Callbacks raised before construction are not seen,
    /// so build the recorder before the Step under test.
    /// </summary>
    public Recorder(InputAction a)
    {
        a.started += c => Add("started", c);
        a.performed += c => Add("performed", c);
        a.canceled += c => Add("canceled", c);
    }

    /// <summary>
    /// The interaction's name is added when one caused the callback: a hold gives "performed:Hold",
    /// while an action without interactions gives plain "performed". Expected arrays in the tests
    /// depend on this form.
    /// </summary>
    private void Add(string what, InputAction.CallbackContext c)
    {
        Contexts.Add(c);
        Events.Add(c.interaction is null ? what : $"{what}:{c.interaction.Name}");
    }

    public void Clear() { Events.Clear(); Contexts.Clear(); }
}

public class ActionValueTests : EngineTest
{
    /// <summary>
    /// Looks the source up at each use instead of keeping it in a field, so no test instance holds
    /// on to a source object.
    /// </summary>
    private static InjectedInputSource Inject => InputSystem.Inject;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// asset. C# runs field initialisers before the base constructor, so this parse comes before
    /// any set-up in EngineTest's constructor.
    /// </summary>
    private readonly InputActionAsset _asset = TestAssets.Load();

    /// <summary>
    /// The asset goes first and the base class last, so the asset is still disposed within the
    /// environment that the base set up.
    /// </summary>
    public override void Dispose() { _asset.Dispose(); base.Dispose(); }

    /// <summary>
    /// W and D give up 1 and right 1, so (1, 1) with length √2. With mode=1 that vector is reported
    /// as it is; the default mode divides by the length, and 1/√2 is 0.70710677. MoveNorm also uses
    /// mode=1 but reaches the same unit vector through the NormalizeVector2 processor on its
    /// composite.
    /// </summary>
    [Theory]
    [InlineData("Move", new[] { Key.W, Key.D }, 1f, 1f)]          // digital mode: not normalised
    [InlineData("Move", new[] { Key.W, Key.UpArrow }, 0f, 1f)]    // two ups still give one
    [InlineData("Move", new[] { Key.A, Key.D }, 0f, 0f)]          // opposites cancel
    [InlineData("Move", new[] { Key.S, Key.LeftArrow }, -1f, -1f)]
    [InlineData("MoveUnit", new[] { Key.W, Key.D }, 0.70710677f, 0.70710677f)] // default mode normalises
    [InlineData("MoveUnit", new[] { Key.A }, -1f, 0f)]
    [InlineData("MoveNorm", new[] { Key.W, Key.D }, 0.70710677f, 0.70710677f)] // a processor on the composite normalises
    public void Four_key_composite_gives_its_vector(string action, Key[] keys, float x, float y)
    {
        var a = _asset.FindAction(action)!;
        a.Enable();
        // All keys go down before the single Step, so the composite sees them together and not one
        // after another.
        foreach (var k in keys) Inject.Press(k);
        Step();
        var v = a.ReadValue<Vector2>();
        Assert.Equal(x, v.X, 5);
        Assert.Equal(y, v.Y, 5);
    }

    [Fact]
    public void Value_action_starts_performs_on_each_change_and_cancels_at_zero()
    {
        var move = _asset.FindAction("Player/Move")!;
        var rec = new Recorder(move);
        move.Enable();
        Inject.Press(Key.W);
        Step();
        Assert.Equal(new[] { "started", "performed" }, rec.Events);
        Assert.Equal(InputActionPhase.Performed, move.phase);
        Step(); // unchanged: nothing
        Assert.Equal(2, rec.Events.Count);
        // The last event text was already "performed" before this press. The proof of a new
        // callback is its value: (1, 1), where the earlier context held (0, 1).
        Inject.Press(Key.D);
        Step();
        Assert.Equal("performed", rec.Events[^1]);
        Assert.Equal(new Vector2(1, 1), rec.Contexts[^1].ReadValue<Vector2>());
        // Both keys are released before one Step, so the value goes from (1, 1) straight to zero
        // and the action cancels, with no stop at a single key's vector.
        Inject.Release(Key.W); Inject.Release(Key.D);
        Step();
        Assert.Equal("canceled", rec.Events[^1]);
        Assert.Equal(InputActionPhase.Waiting, move.phase);
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
    }

    [Fact]
    public void Stick_dead_zone_and_processors_apply_left_to_right()
    {
        var move = _asset.FindAction("Move")!;
        var look = _asset.FindAction("Look")!;
        move.Enable(); look.Enable();
        Inject.ConnectGamepad();
        Inject.SetLeftStick(new Vector2(0.1f, 0f));       // inside the inner dead zone
        // Look's gamepad processors run in the order written: (0, 1) has only Y inverted, giving
        // (0, -1); the dead zone leaves full deflection at length 1; the scale by 2 gives (0, -2).
        Inject.SetRightStick(new Vector2(0f, 1f));         // full up: inverted, dead-zoned, doubled
        Step();
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
        var lv = look.ReadValue<Vector2>();
        Assert.Equal(0f, lv.X, 5);
        Assert.Equal(-2f, lv.Y, 5);

        // The stick is centred first so that the pointer binding can drive Look. Its delta (10,
        // 20) becomes (10, -20) after the Y inversion and (0.5, -1) after the scale by 0.05.
        Inject.SetRightStick(Vector2.Zero);
        Inject.MoveMouseBy(new Vector2(10, 20));
        Step();
        lv = look.ReadValue<Vector2>();
        Assert.Equal(0.5f, lv.X, 5);
        Assert.Equal(-1f, lv.Y, 5);
    }

    [Fact]
    public void The_strongest_binding_drives_the_action_and_names_its_control()
    {
        var move = _asset.FindAction("Move")!;
        move.Enable();
        Inject.ConnectGamepad();
        // Stick and key are both active in the same Step. The expected value is the key's (0, 1)
        // alone, so the bindings compete and are not added up, and activeControl names the pressed
        // key, not the composite that contains it.
        Inject.SetLeftStick(new Vector2(0.3f, 0));
        Inject.Press(Key.W);
        Step();
        Assert.Equal(new Vector2(0, 1), move.ReadValue<Vector2>());
        Assert.Equal("<Keyboard>/w", move.activeControl!.Path);
    }

    [Fact]
    public void A_binding_follows_a_changed_path_and_a_gamepad_connected_again()
    {
        // Built in code so that the indexes are plain: 0 is the space key, 1 is the gamepad
        // button.
        var asset = new InputActionAsset("cache");
        var jump = asset.AddActionMap("Player").AddAction("Jump", InputActionType.Button, "<Keyboard>/space");
        jump.AddBinding("<Gamepad>/buttonSouth");
        jump.Enable();
        Inject.Press(Key.Space); Step();
        Assert.True(jump.IsPressed());
        Inject.Release(Key.Space); Step();

        // The path moved to another key: the old key no longer counts, the new one does.
        jump.ApplyBindingOverride(0, "<Keyboard>/enter");
        // The action stayed enabled while its path was overridden, so the new path has to take
        // effect without a Disable and Enable in between.
        Inject.Press(Key.Space); Step();
        Assert.False(jump.IsPressed());
        Inject.Release(Key.Space); Inject.Press(Key.Enter); Step();
        Assert.True(jump.IsPressed());
        Inject.Release(Key.Enter); Step();

        // A pad gone and another connected in its place is read, not the one gone.
        Inject.ConnectGamepad(0, "First Pad"); Step();
        Inject.Press(GamepadButton.South); Step();
        Assert.True(jump.IsPressed());
        // The button is let go before the pad is removed, so the second pad starts with nothing
        // held and its later press is a fresh one.
        Inject.Release(GamepadButton.South);
        Inject.DisconnectGamepad(0); Step();
        Assert.False(jump.IsPressed());
        // The second pad takes the same slot 0 and the same button is used, so only the device
        // name on activeControl can show which pad was read.
        Inject.ConnectGamepad(0, "Second Pad"); Step();
        Inject.Press(GamepadButton.South); Step();
        Assert.True(jump.IsPressed());
        Assert.Equal("Second Pad", jump.activeControl!.Device.Name);
        asset.Dispose();
    }

    [Fact]
    public void Pass_through_performs_on_every_change_including_release()
    {
        var sprint = _asset.FindAction("Sprint")!;
        var rec = new Recorder(sprint);
        sprint.Enable();
        Inject.Press(Key.LeftShift);
        Step();
        // The key is still held and its value has not changed, so this Step must add no event. The
        // press and the release alone account for the two expected callbacks, with no "started" or
        // "canceled" around them.
        Step();
        Inject.Release(Key.LeftShift);
        Step();
        Assert.Equal(new[] { "performed", "performed" }, rec.Events);
        // Both contexts are read after the key was released, yet the first still gives 1: a
        // context must keep the value of its own callback and not follow the live control.
        Assert.Equal(1f, rec.Contexts[0].ReadValue<float>());
        Assert.Equal(0f, rec.Contexts[1].ReadValue<float>());
    }

    /// <summary>
    /// The bindings name plain ctrl and shift, so the left and the right key of each kind must both
    /// satisfy them. A missing modifier blocks the chord even though F3 itself is down.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.LeftCtrl, Key.LeftShift, Key.F3 }, true)]
    [InlineData(new[] { Key.RightCtrl, Key.RightShift, Key.F3 }, true)]
    [InlineData(new[] { Key.LeftCtrl, Key.F3 }, false)]
    [InlineData(new[] { Key.F3 }, false)]
    public void Two_modifier_chord_fires_only_with_both_modifiers(Key[] keys, bool fires)
    {
        var a = _asset.FindAction("Debug/AddMoney")!;
        a.Enable();
        foreach (var k in keys) Inject.Press(k);
        Step();
        Assert.Equal(fires, a.WasPerformedThisFrame());
    }

    [Fact]
    public void One_modifier_chord_needs_its_modifier_held()
    {
        var a = _asset.FindAction("CloseStore")!;
        var rec = new Recorder(a);
        a.Enable();
        // After a Tap, one Step shows the press and a later Step shows the release. Two steps
        // therefore run the whole tap through without the modifier.
        Inject.Tap(Key.P);
        Step(2);
        Assert.Empty(rec.Events);
        // The modifier gets a Step of its own, so it is already held when P goes down. It must
        // raise nothing by itself, since the expected list starts with the events of P.
        Inject.Press(Key.O);
        Step();
        Inject.Tap(Key.P);
        Step();
        Assert.Equal(new[] { "started", "performed" }, rec.Events);
    }
}

/// <summary>
/// Covers press, release and timing. Where steps carry a length, the hold time counts from the Step
/// that first sees the press: that Step is time 0, and each further Step(1, 0.1f) adds 0.1 s.
/// </summary>
public class ButtonAndInteractionTests : EngineTest
{
    private static InjectedInputSource Inject => InputSystem.Inject;
    /// <summary>
    /// As a field initialiser this gives each test case its own asset, because xUnit builds a new
    /// instance per case.
    /// </summary>
    private readonly InputActionAsset _asset = TestAssets.Load();

    public override void Dispose() { _asset.Dispose(); base.Dispose(); }

    [Fact]
    public void Button_starts_and_performs_on_press_and_cancels_on_release_with_frame_queries()
    {
        var jump = _asset.FindAction("Jump")!;
        var rec = new Recorder(jump);
        jump.Enable();
        Inject.Press(Key.Space);
        Step();
        Assert.Equal(new[] { "started", "performed" }, rec.Events);
        Assert.True(jump.WasPressedThisFrame());
        Assert.True(jump.WasPerformedThisFrame());
        Assert.True(jump.triggered);
        Assert.True(jump.IsPressed());
        Assert.True(rec.Contexts[1].controlIsPressed);
        // No input changes here. The queries about this frame fall back to false after one Step,
        // while IsPressed stays true for as long as the key is held.
        Step();
        Assert.False(jump.WasPressedThisFrame());
        Assert.False(jump.triggered);
        Assert.True(jump.IsPressed());
        Inject.Release(Key.Space);
        Step();
        Assert.Equal("canceled", rec.Events[^1]);
        Assert.True(jump.WasReleasedThisFrame());
        Assert.False(jump.IsPressed());
    }

    [Fact]
    public void Trigger_counts_as_pressed_from_the_press_point()
    {
        var jump = _asset.FindAction("Jump")!;
        jump.Enable();
        // The first argument is the left trigger, the one bound to Jump. The press point lies
        // above 0.4 and no higher than 0.6, so an analogue control acts as a button between these
        // two calls.
        Inject.SetTriggers(0.4f, 0f);
        Step();
        Assert.False(jump.IsPressed());
        Inject.SetTriggers(0.6f, 0f);
        Step();
        Assert.True(jump.WasPressedThisFrame());
    }

    /// <summary>
    /// Charge has a duration of 0.5. The first Step sees the press and starts the hold, four more
    /// reach 0.4 s and the next performs. Holding on after that must not perform again, and the
    /// release still gives a "canceled" after the successful hold.
    /// </summary>
    [Fact]
    public void Hold_starts_on_press_performs_after_its_duration()
    {
        var charge = _asset.FindAction("Charge")!;
        var rec = new Recorder(charge);
        charge.Enable();
        Inject.Press(Key.H);
        Step(1, 0.1f);
        Assert.Equal(new[] { "started:Hold" }, rec.Events);
        Step(4, 0.1f); // 0.4 s since the press was seen
        Assert.Single(rec.Events);
        Step(1, 0.1f); // 0.5 s
        Assert.Equal(new[] { "started:Hold", "performed:Hold" }, rec.Events);
        Assert.IsType<HoldInteraction>(rec.Contexts[1].interaction);
        Step(3, 0.1f);
        Assert.Equal(2, rec.Events.Count);
        Inject.Release(Key.H);
        Step(1, 0.1f);
        Assert.Equal("canceled:Hold", rec.Events[^1]);
    }

    [Fact]
    public void Hold_released_early_cancels_without_performing()
    {
        var charge = _asset.FindAction("Charge")!;
        var rec = new Recorder(charge);
        charge.Enable();
        Inject.Press(Key.H);
        // The third step stands at 0.2 s since the press was seen, short of the 0.5 s duration.
        Step(3, 0.1f);
        Inject.Release(Key.H);
        Step(1, 0.1f);
        // A whole further second passes, well beyond the duration, to show that the cancelled hold
        // leaves no timer running that could perform later.
        Step(10, 0.1f);
        Assert.Equal(new[] { "started:Hold", "canceled:Hold" }, rec.Events);
        Assert.Equal(InputActionPhase.Waiting, charge.phase);
    }

    /// <summary>
    /// Interact lists "Hold,Press". Hold reports the start, Press performs in the same Step without
    /// a start of its own, and Hold performs later while the button stays down. One release gives
    /// one cancel, reported by Hold, so a listener must check the interaction to tell a click from
    /// a completed hold.
    /// </summary>
    [Fact]
    public void Hold_and_press_together_click_at_once_then_hold_then_cancel_on_release()
    {
        var interact = _asset.FindAction("Interact")!;
        var rec = new Recorder(interact);
        interact.Enable();
        Inject.Press(MouseButton.Left);
        Step(1, 0.1f);
        Assert.Equal(new[] { "started:Hold", "performed:Press" }, rec.Events);
        Assert.IsType<PressInteraction>(rec.Contexts[1].interaction);
        Step(3, 0.1f); // 0.3 s: not yet the default 0.4 s
        Assert.Equal(2, rec.Events.Count);
        Step(1, 0.1f);
        Assert.Equal("performed:Hold", rec.Events[^1]);
        Inject.Release(MouseButton.Left);
        Step(1, 0.1f);
        Assert.Equal(new[] { "started:Hold", "performed:Press", "performed:Hold", "canceled:Hold" }, rec.Events);
    }

    /// <summary>
    /// The tap ends long before Hold's 0.4 s, so Hold never performs but still reports the cancel.
    /// Five steps leave room for the release to be seen and for any late event to appear.
    /// </summary>
    [Fact]
    public void Hold_and_press_short_click_gives_press_then_cancel()
    {
        var interact = _asset.FindAction("Interact")!;
        var rec = new Recorder(interact);
        interact.Enable();
        Inject.Tap(MouseButton.Left);
        Step(5, 0.1f);
        Assert.Equal(new[] { "started:Hold", "performed:Press", "canceled:Hold" }, rec.Events);
    }

    [Fact]
    public void Hold_time_runs_on_real_time_while_the_game_is_paused()
    {
        var charge = _asset.FindAction("Charge")!;
        var rec = new Recorder(charge);
        charge.Enable();
        // With a time scale of zero, scaled game time stands still. The six steps still bring the
        // hold to 0.5 s after the press was seen, so its clock must be the unscaled one.
        Time.timeScale = 0f;
        Inject.Press(Key.H);
        Step(6, 0.1f);
        Assert.Contains("performed:Hold", rec.Events);
    }

    /// <summary>
    /// The long case cancels while the key is still down, and the release that follows must add no
    /// event.
    /// </summary>
    [Theory]
    [InlineData(0.1f, new[] { "started:Tap", "performed:Tap" })]
    [InlineData(0.5f, new[] { "started:Tap", "canceled:Tap" })]
    public void Tap_performs_on_a_quick_release_and_cancels_when_held_too_long(float heldSeconds, string[] expected)
    {
        var quick = _asset.FindAction("Quick")!;
        var rec = new Recorder(quick);
        quick.Enable();
        Inject.Press(Key.T);
        Step(1, 0.05f);
        // Turns the held time into steps of 0.05 s: 0.1 gives 2 and 0.5 gives 10. Rounding is
        // needed because a float quotient can land just below the whole number, and the cast alone
        // would then drop a step.
        int frames = (int)MathF.Round(heldSeconds / 0.05f);
        Step(frames, 0.05f);
        Inject.Release(Key.T);
        Step(2, 0.05f);
        Assert.Equal(expected, rec.Events);
    }

    [Fact]
    public void Interactions_on_a_binding_apply_when_the_action_has_none()
    {
        // The action has no interactions of its own, so each binding decides. B needs a hold of
        // 0.2 s, which the third step reaches, and its events carry ":Hold"; N has no interaction
        // and gives the plain button events.
        var a = new InputAction("slow", InputActionType.Button);
        a.AddBinding("<Keyboard>/b", interactions: "hold(duration=0.2)");
        a.AddBinding("<Keyboard>/n");
        var rec = new Recorder(a);
        a.Enable();
        Inject.Press(Key.B);
        Step(3, 0.1f);
        Inject.Release(Key.B);
        Step(1, 0.1f);
        Inject.Press(Key.N);
        Step(1, 0.1f);
        Assert.Equal(new[] { "started:Hold", "performed:Hold", "canceled:Hold", "started", "performed" }, rec.Events);
        a.Disable();
    }

    [Fact]
    public void Switching_from_one_held_binding_to_another_keeps_the_action_pressed()
    {
        var jump = _asset.FindAction("Jump")!;
        var rec = new Recorder(jump);
        jump.Enable();
        Inject.Press(Key.Space);
        Step();
        // The key is released and the trigger pulled before the same Step, so the action never
        // sees a moment with neither held. It must raise no cancel and no second start, but
        // activeControl moves on to the trigger.
        Inject.Release(Key.Space);
        Inject.SetTriggers(1f, 0f);
        Step();
        Assert.Equal(new[] { "started", "performed" }, rec.Events);
        Assert.True(jump.IsPressed());
        Assert.Equal("<Gamepad>/leftTrigger", jump.activeControl!.Path);
    }

    /// <summary>
    /// With behavior=1 the press only starts the action, and performing waits for the release. The
    /// list ends with "performed:Press", so the releasing Step adds no cancel.
    /// </summary>
    [Fact]
    public void Release_only_press_performs_on_release()
    {
        var shove = _asset.FindAction("Shove")!;
        var rec = new Recorder(shove);
        shove.Enable();
        Inject.Press(Key.Y);
        Step();
        Assert.Equal(new[] { "started:Press" }, rec.Events);
        Inject.Release(Key.Y);
        Step();
        Assert.Equal(new[] { "started:Press", "performed:Press" }, rec.Events);
    }

    [Fact]
    public void Button_held_before_enable_waits_for_a_fresh_press()
    {
        var jump = _asset.FindAction("Jump")!;
        var rec = new Recorder(jump);
        // The key is pressed and seen while Jump is still disabled. Jump has no initialStateCheck,
        // so after Enable the held key is ignored, its release raises nothing either, and only the
        // next press counts.
        Inject.Press(Key.Space);
        Step();
        jump.Enable();
        Step(3);
        Assert.Empty(rec.Events);
        Assert.False(jump.IsPressed());
        Inject.Release(Key.Space);
        Step();
        Assert.Empty(rec.Events);
        Inject.Press(Key.Space);
        Step();
        Assert.Equal(new[] { "started", "performed" }, rec.Events);
    }

    /// <summary>
    /// Neither type asks for an initial state check here, yet a position that is already non-zero
    /// at Enable must be read at once. If it were treated like a held button, the value would stay
    /// at zero until the pointer had passed through the corner (0, 0).
    /// </summary>
    [Theory]
    [InlineData(InputActionType.PassThrough)]
    [InlineData(InputActionType.Value)]
    public void A_pointer_position_action_enabled_away_from_the_corner_follows_the_pointer_at_once(InputActionType type)
    {
        // The pointer sits where the last scene's click left it; a new scene's UI map starts now.
        var point = new InputAction("point", type, "<Pointer>/position", expectedControlType: "Vector2");
        Inject.MoveMouse(new Vector2(300, 200));
        Step();
        point.Enable();
        Step();
        Assert.Equal(new Vector2(300, 200), point.ReadValue<Vector2>());
        Inject.MoveMouse(new Vector2(920, 340));
        Step();
        Assert.Equal(new Vector2(920, 340), point.ReadValue<Vector2>());
        point.Disable();
    }

    [Fact]
    public void A_click_held_across_enable_still_waits_for_a_fresh_press()
    {
        // The same PassThrough type as in the pointer test, but bound to a button. Here the
        // control held at Enable must read 0 until it has been released and pressed again.
        var click = new InputAction("click", InputActionType.PassThrough, "<Mouse>/leftButton", expectedControlType: "Button");
        Inject.Press(MouseButton.Left);
        Step();
        click.Enable();
        Step();
        Assert.Equal(0f, click.ReadValue<float>());
        Inject.Release(MouseButton.Left);
        Step();
        Inject.Press(MouseButton.Left);
        Step();
        Assert.Equal(1f, click.ReadValue<float>());
        click.Disable();
    }

    /// <summary>
    /// The counterpart to the button held before Enable: Move sets initialStateCheck, so a key
    /// already down starts and performs on the first Step after Enable.
    /// </summary>
    [Fact]
    public void Value_with_initial_state_check_acts_at_once_on_enable()
    {
        var move = _asset.FindAction("Move")!;
        var rec = new Recorder(move);
        Inject.Press(Key.W);
        Step();
        move.Enable();
        Step();
        Assert.Equal(new[] { "started", "performed" }, rec.Events);
    }

    [Fact]
    public void Disabling_an_action_mid_press_cancels_it()
    {
        var jump = _asset.FindAction("Jump")!;
        var rec = new Recorder(jump);
        jump.Enable();
        Inject.Press(Key.Space);
        Step();
        jump.Disable();
        // Checked before any further Step, so Disable itself must raise the cancel. The phase then
        // goes to Disabled and not to Waiting, and the key, still down, no longer counts as
        // pressed.
        Assert.Equal("canceled", rec.Events[^1]);
        Assert.Equal(InputActionPhase.Disabled, jump.phase);
        Step();
        Assert.False(jump.IsPressed());
    }

    [Fact]
    public void A_throwing_listener_does_not_stop_the_others()
    {
        var jump = _asset.FindAction("Jump")!;
        int calls = 0;
        // The throwing listener is added first on purpose: the counter behind it is reached only
        // if each listener's exception is caught on its own.
        jump.performed += _ => throw new InvalidOperationException("boom");
        jump.performed += _ => calls++;
        jump.Enable();
        using var capture = new LogCapture();
        Inject.Tap(Key.Space);
        Step();
        Assert.Equal(1, calls);
    }
}

/// <summary>
/// Each test makes its own local asset or action instead of sharing a field, since some need two
/// assets side by side and others need none.
/// </summary>
public class EnableStateTests : EngineTest
{
    private static InjectedInputSource Inject => InputSystem.Inject;

    [Fact]
    public void Disabling_a_map_silences_its_actions_but_not_other_maps()
    {
        using var asset = TestAssets.Load();
        // Everything is enabled first and Player alone is switched off afterwards, so silence from
        // Jump comes from the map's state, and Pause shows that the same Step did deliver input.
        asset.Enable();
        var jump = asset.FindAction("Player/Jump")!;
        var pause = asset.FindAction("UI/Pause")!;
        var jumps = new Recorder(jump);
        var pauses = new Recorder(pause);
        asset.FindActionMap("Player")!.Disable();
        Assert.False(asset.FindActionMap("Player")!.enabled);
        Assert.True(asset.FindActionMap("UI")!.enabled);
        Inject.Press(Key.Space); Inject.Press(Key.Escape);
        Step();
        Assert.Empty(jumps.Events);
        Assert.False(jump.WasPressedThisFrame());
        Assert.Equal(new[] { "started", "performed" }, pauses.Events);
    }

    /// <summary>
    /// Left shift is both a modifier of AddMoney in the Debug map and the binding of Sprint in the
    /// Player map. Both must perform in the same Step, so a completed chord does not use up its
    /// keys for other actions.
    /// </summary>
    [Fact]
    public void One_key_reaches_every_enabled_action_bound_to_it()
    {
        using var asset = TestAssets.Load();
        asset.Enable();
        Inject.Press(Key.LeftCtrl); Inject.Press(Key.LeftShift); Inject.Press(Key.F3);
        Step();
        Assert.True(asset.FindAction("AddMoney")!.WasPerformedThisFrame());
        Assert.True(asset.FindAction("Sprint")!.WasPerformedThisFrame());
    }

    [Fact]
    public void A_clone_keeps_ids_and_bindings_but_its_own_enabled_state()
    {
        using var shared = TestAssets.Load();
        using var copy = shared.Clone();
        // Only the original is enabled. The copy shares ids, so an action can be matched across
        // the two, but it must stay disabled and raise nothing when the key is tapped.
        shared.Enable();
        Assert.False(copy.enabled);
        Assert.Equal(shared.FindAction("Interact")!.id, copy.FindAction("Interact")!.id);
        Assert.Equal(shared.FindAction("Move")!.bindings.Select(b => b.id), copy.FindAction("Move")!.bindings.Select(b => b.id));

        var inCopy = new Recorder(copy.FindAction("Jump")!);
        var inShared = new Recorder(shared.FindAction("Jump")!);
        Inject.Tap(Key.Space);
        Step();
        Assert.Empty(inCopy.Events);
        Assert.NotEmpty(inShared.Events);

        // The override is applied after cloning. The copy still reports the space key, so the two
        // must not share their binding state.
        shared.FindAction("Jump")!.ApplyBindingOverride(0, "<Keyboard>/j");
        Assert.Equal("<Keyboard>/space", copy.FindAction("Jump")!.bindings[0].effectivePath);
    }

    /// <summary>
    /// The JSON holds no ids, so equal ids from two parses mean that they are derived from the
    /// content and not drawn at random.
    /// </summary>
    [Fact]
    public void Parsing_the_same_text_twice_gives_the_same_ids()
    {
        using var a = TestAssets.Load();
        using var b = TestAssets.Load();
        Assert.Equal(a.FindActionMap("Player")!.id, b.FindActionMap("Player")!.id);
        Assert.Equal(a.SelectMany(x => x.bindings).Select(x => x.id), b.SelectMany(x => x.bindings).Select(x => x.id));
        // Ids must also differ within one asset, although the same path occurs several times: the
        // W key is an "up" part of Move, MoveUnit and MoveNorm.
        Assert.Equal(a.bindings.Count(), a.bindings.Select(x => x.id).Distinct().Count());
    }

    [Fact]
    public void Single_actions_switch_off_while_the_rest_of_the_map_runs()
    {
        using var asset = TestAssets.Load();
        var player = asset.FindActionMap("Player")!;
        player.Enable();
        asset.FindAction("Jump")!.Disable();
        // Switching one action off leaves the map reporting itself as enabled, so map.enabled does
        // not tell whether a given action is listening.
        Assert.True(player.enabled);
        Inject.Tap(Key.Space); Inject.Press(Key.LeftShift);
        Step();
        Assert.False(asset.FindAction("Jump")!.triggered);
        Assert.True(asset.FindAction("Sprint")!.triggered);
    }

    [Fact]
    public void Standalone_action_works_without_an_asset()
    {
        // Without a map or asset to enable it, the action is enabled and disabled directly, and
        // its only binding is the path given to the constructor.
        var click = new InputAction("click", InputActionType.Button, "<Mouse>/leftButton");
        click.Enable();
        Inject.Press(MouseButton.Left);
        Step();
        Assert.True(click.WasPressedThisFrame());
        click.Disable();
    }

    /// <summary>
    /// Three inputs are injected before one Step, and each must reach its own action: the right
    /// arrow as the vector (1, 0), Enter as a press, and the pointer as its position unchanged.
    /// </summary>
    [Fact]
    public void Default_ui_map_navigates_submits_and_points()
    {
        var ui = UiActions.CreateDefault();
        ui.Enable();
        Inject.Press(Key.RightArrow);
        Inject.Press(Key.Enter);
        Inject.MoveMouse(new Vector2(40, 60));
        Step();
        Assert.Equal(new Vector2(1, 0), ui["navigate"].ReadValue<Vector2>());
        Assert.True(ui["submit"].WasPressedThisFrame());
        Assert.Equal(new Vector2(40, 60), ui["point"].ReadValue<Vector2>());
        ui.Disable();
    }
}

public class AssetParsingTests : EngineTest
{
    /// <summary>
    /// In turn: text that is not JSON, a root that is not an object, a map without a name, an
    /// unknown action type and two maps with the same name. Assert.Throws accepts only the exact
    /// type, so a JSON library's own exception must be turned into a FormatException.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("""{ "maps": [ { "actions": [] } ] }""")]
    [InlineData("""{ "maps": [ { "name": "A", "actions": [ { "name": "x", "type": "Sideways" } ] } ] }""")]
    [InlineData("""{ "maps": [ { "name": "A" }, { "name": "A" } ] }""")]
    public void Malformed_assets_fail_with_a_format_error(string json)
    {
        Assert.Throws<FormatException>(() => InputActionAsset.FromJson(json));
    }

    [Fact]
    public void Lookups_miss_with_null_and_throw_only_when_asked()
    {
        using var asset = TestAssets.Load();
        Assert.Null(asset.FindAction("RotateX"));
        Assert.Null(asset.FindActionMap("Item"));
        Assert.Null(asset.FindActionMap("Player")!.FindAction("Numpad7"));
        Assert.Throws<ArgumentException>(() => asset.FindAction("RotateX", throwIfNotFound: true));
        // The same lookup also takes an id in text form, besides a bare name or "Map/Action".
        Assert.NotNull(asset.FindAction(asset.FindAction("Jump")!.id.ToString()));
        Assert.Equal(2, asset.controlSchemes.Count);
        Assert.Equal("<Mouse>", asset.controlSchemes[0].deviceRequirements[1].devicePath);
    }

    [Fact]
    public void Binding_indexes_count_composite_parts()
    {
        using var asset = TestAssets.Load();
        var move = asset.FindAction("Move")!;
        // The count is 1 composite, 8 parts and 2 gamepad bindings. Index 0 is the composite, 1 to
        // 8 are its parts, 9 is the left stick and 10 the dpad. Both gamepad bindings are in the
        // group, and GetBindingIndex returns the first, 9.
        Assert.Equal(11, move.bindings.Count);
        Assert.True(move.bindings[0].isComposite);
        Assert.Equal("<Gamepad>/leftStick", move.bindings[9].path);
        Assert.Equal(9, move.GetBindingIndex(group: "Gamepad"));
    }

    [Fact]
    public void Json_round_trip_keeps_maps_actions_and_bindings()
    {
        using var asset = TestAssets.Load();
        using var again = InputActionAsset.FromJson(asset.ToJson());
        Assert.Equal(asset.Select(a => a.ToString()), again.Select(a => a.ToString()));
        // Compared in sequence, so order matters as well as content. The composite flags must
        // survive because they separate a composite's own entry from its parts.
        Assert.Equal(asset.bindings.Select(b => (b.id, b.path, b.isComposite, b.isPartOfComposite)),
                     again.bindings.Select(b => (b.id, b.path, b.isComposite, b.isPartOfComposite)));
        Assert.Equal("Hold,Press", again.FindAction("Interact")!.interactions);
    }
}

/// <summary>
/// Calls the processors directly with parsed lists, so the expected numbers depend on neither
/// bindings nor steps.
/// </summary>
public class ProcessorTableTests : EngineTest
{
    /// <summary>
    /// For a scalar only X is processed and Y passes through, as 0.3 does in the first row.
    /// Normalising 3 with min 0 and max 2 gives 1.5, limited to 1. The stick dead zone maps 0.6 to
    /// (0.6 - 0.2) / (0.8 - 0.2) = 0.6667; the axis version does the same with the magnitude and
    /// keeps the sign, so -0.5 stays -0.5. A zero vector stays zero when normalised. The last two
    /// rows differ in order alone: 0.7 doubled and then clamped gives 1, clamped and then doubled
    /// 1.4.
    /// </summary>
    [Theory]
    [InlineData("invert", false, 0.4f, 0.3f, -0.4f, 0.3f)]
    [InlineData("invert", true, 0.4f, -0.2f, -0.4f, 0.2f)]
    [InlineData("invertVector2(invertY=false)", true, 0.4f, -0.2f, -0.4f, -0.2f)]
    [InlineData("scale(factor=3)", false, 0.5f, 0.7f, 1.5f, 0.7f)]
    [InlineData("scaleVector2(x=2,y=-1)", true, 0.5f, 0.5f, 1f, -0.5f)]
    [InlineData("normalize(min=0,max=2)", false, 0.5f, 0f, 0.25f, 0f)]
    [InlineData("normalize(min=0,max=2)", false, 3f, 0f, 1f, 0f)]
    [InlineData("normalize(min=-1,max=1,zero=0)", false, -0.5f, 0f, -0.5f, 0f)]
    [InlineData("normalizeVector2", true, 3f, 4f, 0.6f, 0.8f)]
    [InlineData("normalizeVector2", true, 0f, 0f, 0f, 0f)]
    [InlineData("clamp(min=-0.5,max=0.5)", false, 0.9f, 0f, 0.5f, 0f)]
    [InlineData("axisDeadzone", false, 0.1f, 0f, 0f, 0f)]
    [InlineData("axisDeadzone", false, 0.95f, 0f, 1f, 0f)]
    [InlineData("axisDeadzone(min=0.2,max=0.8)", false, -0.5f, 0f, -0.5f, 0f)]
    [InlineData("stickDeadzone", true, 0.1f, 0f, 0f, 0f)]
    [InlineData("stickDeadzone(min=0.2,max=0.8)", true, 0.6f, 0f, 0.6667f, 0f)]
    [InlineData("scale(factor=2),clamp(min=0,max=1)", false, 0.7f, 0f, 1f, 0f)]
    [InlineData("clamp(min=0,max=1),scale(factor=2)", false, 0.7f, 0f, 1.4f, 0f)]
    public void Each_processor_changes_the_value_as_named_and_they_apply_left_to_right(string processors, bool isVector, float x, float y, float ex, float ey)
    {
        // ParseList splits the text into names with their arguments, and the flag tells Apply
        // whether the value is a vector or a scalar held in X. Comparing to three decimals allows
        // for rounded expectations such as 0.6667.
        var v = InputProcessors.Apply(NamedItem.ParseList(processors), new Vector2(x, y), isVector);
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    [Fact]
    public void An_unknown_processor_is_skipped_with_a_warning()
    {
        // Opened before Apply so that the warning falls within the capture. The unknown name must
        // not end the chain: the scale after it still turns 0.25 into 0.5, and exactly one warning
        // is logged.
        using var logs = new LogCapture();
        var v = InputProcessors.Apply(NamedItem.ParseList("wobble,scale(factor=2)"), new Vector2(0.25f, 0), false);
        Assert.Equal(new Vector2(0.5f, 0), v);
        Assert.Equal(1, logs.Count(LogLevel.Warning));
    }
}
