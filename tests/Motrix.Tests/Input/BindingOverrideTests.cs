/*
 * Checks how action bindings are displayed, overridden, saved, loaded and rebound by listening for
 * the next control. Every test works on its own freshly loaded asset, so an override made in one
 * test does not reach another. Input goes in through Inject and is looked at only after Step has
 * run a frame, which gives the tests their inject, step, assert rhythm. BindingOverrideTests edits
 * bindings directly, while InteractiveRebindTests lets a RebindingOperation write the override and
 * report through callbacks.
 */
using Motrix.Input;

namespace Motrix.Tests.Input;

public class BindingOverrideTests : EngineTest
{
    private static InjectedInputSource Inject => InputSystem.Inject;
    private readonly InputActionAsset _asset = TestAssets.Load();

    /// <summary>
    /// xUnit creates and disposes an instance per test case, so this runs after each one, with the
    /// asset released before the base class tears down.
    /// </summary>
    public override void Dispose() { _asset.Dispose(); base.Dispose(); }

    /// <summary>
    /// The index selects one binding of the action. Interact at 0 shows its interaction text first;
    /// the flags then strip it ("LMB") and switch to the long name ("Left Button"). Move at 1 is a
    /// single key, while MoveUnit at 0 joins four keys with slashes and AddMoney joins its
    /// modifiers with plus signs.
    /// </summary>
    [Theory]
    [InlineData("Jump", 0, DisplayStringOptions.None, "Space")]
    [InlineData("Interact", 0, DisplayStringOptions.None, "Hold or Press LMB")]
    [InlineData("Interact", 0, DisplayStringOptions.DontIncludeInteractions, "LMB")]
    [InlineData("Interact", 0, DisplayStringOptions.DontIncludeInteractions | DisplayStringOptions.DontUseShortDisplayNames, "Left Button")]
    [InlineData("Interact", 1, DisplayStringOptions.DontIncludeInteractions, "A")]
    [InlineData("Interact", 1, DisplayStringOptions.DontIncludeInteractions | DisplayStringOptions.DontUseShortDisplayNames, "Button South")]
    [InlineData("Move", 1, DisplayStringOptions.None, "W")]
    [InlineData("MoveUnit", 0, DisplayStringOptions.None, "W/S/A/D")]
    [InlineData("AddMoney", 0, DisplayStringOptions.None, "Ctrl+Shift+F3")]
    public void Display_strings_of_bindings(string action, int index, DisplayStringOptions options, string expected)
    {
        Assert.Equal(expected, _asset.FindAction(action)!.GetBindingDisplayString(index, options));
    }

    [Fact]
    public void Display_string_by_group_takes_the_first_binding_of_that_scheme()
    {
        var jump = _asset.FindAction("Jump")!;
        Assert.Equal("Space", jump.GetBindingDisplayString(group: "KeyboardMouse"));
        Assert.Equal("LT", jump.GetBindingDisplayString(group: "Gamepad"));
        // A scheme that yields nothing for the action gives an empty string, not null or an
        // exception.
        Assert.Equal("", _asset.FindAction("Charge")!.GetBindingDisplayString(group: "Gamepad"));
    }

    [Fact]
    public void An_override_changes_the_live_control_and_the_display_string_and_can_be_removed()
    {
        var jump = _asset.FindAction("Jump")!;
        jump.Enable();
        int rebuilt = 0;
        // Subscribed after Enable, so the count of 1 below comes from ApplyBindingOverride alone.
        _asset.BindingsChanged += () => rebuilt++;
        jump.ApplyBindingOverride(0, "<Keyboard>/j");
        Assert.Equal(1, rebuilt);
        Assert.Equal("J", jump.GetBindingDisplayString(0));
        // The asset's own path is kept beside the override, which is why it can still be shown
        // here and restored later.
        Assert.Equal("Space", jump.GetBindingDisplayString(0, DisplayStringOptions.IgnoreBindingOverrides));
        // The old key is tried first: the override must replace Space on the enabled action, not
        // add J next to it.
        Inject.Tap(Key.Space);
        Step();
        Assert.False(jump.triggered);
        Inject.Tap(Key.J);
        Step();
        Assert.True(jump.triggered);
        jump.RemoveBindingOverride(0);
        Assert.Equal("Space", jump.GetBindingDisplayString(0));
        Assert.Equal("<Keyboard>/space", jump.bindings[0].effectivePath);
    }

    [Fact]
    public void Overrides_survive_a_save_and_load_into_a_fresh_copy()
    {
        var player = _asset.FindActionMap("Player")!;
        _asset.FindAction("Jump")!.ApplyBindingOverride(0, "<Keyboard>/j");
        _asset.FindAction("Move")!.ApplyBindingOverride(1, "<Keyboard>/i");
        var json = player.SaveBindingOverridesAsJson();
        // The map is identified as asset name, colon, map name; the handwritten JSON in the
        // unknown-binding test uses the same form.
        Assert.Contains("\"map\":\"TestInput:Player\"", json);

        // The new copy starts without overrides, so whatever it shows below must have come from
        // the JSON.
        using var fresh = TestAssets.Load();
        var freshMap = fresh.FindActionMap("Player")!;
        Assert.True(freshMap.LoadBindingOverridesFromJson(json));
        Assert.Equal("J", fresh.FindAction("Jump")!.GetBindingDisplayString(0));
        Assert.Equal("I", fresh.FindAction("Move")!.GetBindingDisplayString(1));
        fresh.Enable();
        Inject.Press(Key.I);
        Step();
        Assert.Equal(new System.Numerics.Vector2(0, 1), fresh.FindAction("Move")!.ReadValue<System.Numerics.Vector2>());
    }

    [Fact]
    public void Loading_replaces_the_maps_overrides_and_leaves_other_maps_alone()
    {
        var player = _asset.FindActionMap("Player")!;
        _asset.FindAction("Jump")!.ApplyBindingOverride(0, "<Keyboard>/j");
        // Saved before Alt is overridden, so the text holds an entry for Jump but none for Alt.
        var saved = player.SaveBindingOverridesAsJson();
        _asset.FindAction("Alt")!.ApplyBindingOverride(0, "<Keyboard>/k");
        _asset.FindAction("Pause")!.ApplyBindingOverride(0, "<Keyboard>/p");

        Assert.True(player.LoadBindingOverridesFromJson(saved));
        Assert.Equal("<Keyboard>/j", _asset.FindAction("Jump")!.bindings[0].effectivePath);
        // Loading replaces rather than merges: Alt has no entry in the saved text, so its override
        // is cleared.
        Assert.False(_asset.FindAction("Alt")!.bindings[0].hasOverrides);
        Assert.Equal("<Keyboard>/p", _asset.FindAction("Pause")!.bindings[0].effectivePath);

        player.RemoveAllBindingOverrides();
        Assert.DoesNotContain(player.bindings, b => b.hasOverrides);
        Assert.Contains("\"bindings\":[]", player.SaveBindingOverridesAsJson());
    }

    /// <summary>
    /// Three kinds of damage: text that does not parse, valid JSON whose root is an array, and an
    /// object for map "x" with no bindings list.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("[1,2]")]
    [InlineData("{\"map\":\"x\"}")]
    public void Damaged_override_text_is_reported_and_changes_nothing(string json)
    {
        // This override must outlive the failed load, which would catch a loader that clears the
        // old overrides before it has checked the text.
        _asset.FindAction("Jump")!.ApplyBindingOverride(0, "<Keyboard>/j");
        using var capture = new LogCapture();
        Assert.False(_asset.FindActionMap("Player")!.LoadBindingOverridesFromJson(json));
        Assert.Equal("<Keyboard>/j", _asset.FindAction("Jump")!.bindings[0].effectivePath);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Override_entries_for_unknown_bindings_are_skipped()
    {
        // The text is well formed and names the right map, but its action does not exist. Such an
        // entry does not fail the load: the result is true and no binding is touched.
        var json = """{"map":"TestInput:Player","bindings":[{"action":"Player/Ghost","id":"6f1c0a39-1111-2222-3333-444455556666","path":"<Keyboard>/z"}]}""";
        using var capture = new LogCapture();
        Assert.True(_asset.FindActionMap("Player")!.LoadBindingOverridesFromJson(json));
        Assert.DoesNotContain(_asset.bindings, b => b.hasOverrides);
    }

    [Fact]
    public void Erased_and_added_bindings_take_effect()
    {
        var alt = _asset.FindAction("Alt")!;
        alt.Enable();
        // Both edits are made while the action is enabled, so they have to reach the live action
        // without it being enabled again.
        alt.EraseBinding(0);
        alt.AddBinding("<Keyboard>/v");
        Inject.Tap(Key.F);
        Step();
        Assert.False(alt.triggered);
        Inject.Tap(Key.V);
        Step();
        Assert.True(alt.triggered);
        Assert.Contains(_asset.FindActionMap("Player")!.bindings, b => b.path == "<Keyboard>/v");
    }
}

public class InteractiveRebindTests : EngineTest
{
    private static InjectedInputSource Inject => InputSystem.Inject;
    private readonly InputActionAsset _asset = TestAssets.Load();

    public override void Dispose() { _asset.Dispose(); base.Dispose(); }

    [Fact]
    public void Rebind_takes_the_next_key_and_reenables_the_map()
    {
        _asset.Enable();
        var jump = _asset.FindAction("Jump")!;
        RebindingOperation? done = null;
        // The With and On calls only configure the operation; Start begins listening and returns
        // it. Mouse position and delta are excluded because otherwise the mouse movement injected
        // below could be taken as the new control.
        var op = jump.PerformInteractiveRebinding(0)
            .WithCancelingThrough("<Keyboard>/escape")
            .WithControlsExcluding("<Mouse>/position")
            .WithControlsExcluding("<Mouse>/delta")
            .OnComplete(o => done = o)
            .Start();
        // Only the map that owns the action is switched off while listening; the UI map stays
        // enabled. Completion switches Player on again.
        Assert.False(_asset.FindActionMap("Player")!.enabled);
        Assert.True(_asset.FindActionMap("UI")!.enabled);

        Inject.MoveMouseBy(new System.Numerics.Vector2(30, 5));
        Step();
        Assert.Null(done);
        Inject.Press(Key.K);
        Step();
        Assert.Same(op, done);
        Assert.True(op.completed);
        Assert.Equal("<Keyboard>/k", op.selectedControl!.Path);
        Assert.Equal("<Keyboard>/k", jump.bindings[0].overridePath);
        Assert.Equal("K", jump.GetBindingDisplayString(0));
        Assert.True(_asset.FindActionMap("Player")!.enabled);
        // The key that completed the rebinding does not also fire the action.
        Assert.False(jump.triggered);
        // K is still held from the rebinding, so it must go up and down again to give the action a
        // fresh press.
        Inject.Release(Key.K);
        Step();
        Inject.Press(Key.K);
        Step();
        Assert.True(jump.triggered);
    }

    [Fact]
    public void Escape_cancels_without_changing_the_binding()
    {
        // The asset is not enabled here, so this also covers rebinding an action that is switched
        // off.
        var jump = _asset.FindAction("Jump")!;
        bool canceled = false, completed = false;
        var op = jump.PerformInteractiveRebinding(0)
            .WithCancelingThrough("<Keyboard>/escape")
            .OnComplete(_ => completed = true)
            .OnCancel(_ => canceled = true)
            .Start();
        Inject.Press(Key.Escape);
        Step();
        Assert.True(canceled);
        Assert.False(completed);
        Assert.True(op.canceled);
        Assert.False(jump.bindings[0].hasOverrides);
        // A canceled operation has stopped listening, so a later key must not complete it.
        Inject.Press(Key.Q);
        Step();
        Assert.False(completed);
    }

    [Fact]
    public void Device_filter_ignores_other_devices()
    {
        var interact = _asset.FindAction("Interact")!;
        bool completed = false;
        interact.PerformInteractiveRebinding(1)
            .WithExpectedDevices(InputDeviceKind.Gamepad)
            .WithCancelingThrough("<Gamepad>/start")
            .OnComplete(_ => completed = true)
            .Start();
        // Neither press comes from a gamepad, so the operation must keep waiting instead of
        // completing or canceling.
        Inject.Press(Key.K);
        Inject.Press(MouseButton.Right);
        Step();
        Assert.False(completed);
        Inject.Press(GamepadButton.North);
        Step();
        Assert.True(completed);
        Assert.Equal("<Gamepad>/buttonNorth", interact.bindings[1].effectivePath);
        Assert.Equal("Y", interact.GetBindingDisplayString(1, DisplayStringOptions.DontIncludeInteractions));
    }

    [Fact]
    public void Cancel_and_dispose_stop_listening()
    {
        var jump = _asset.FindAction("Jump")!;
        int callbacks = 0;
        // Completing adds 1 and canceling adds 10, so the total tells which callback ran and how
        // often: 10 is one cancel, 20 would be two, 11 a cancel and a completion.
        var op = jump.PerformInteractiveRebinding(0).OnComplete(_ => callbacks++).OnCancel(_ => callbacks += 10).Start();
        op.Cancel();
        op.Cancel();
        Assert.Equal(10, callbacks);
        // The total staying at 10 shows that a disposed operation no longer reacts to the K press.
        var op2 = jump.PerformInteractiveRebinding(0).OnComplete(_ => callbacks++).Start();
        op2.Dispose();
        Inject.Press(Key.K);
        Step();
        Assert.Equal(10, callbacks);
        Assert.False(jump.bindings[0].hasOverrides);
    }

    [Fact]
    public void Rebinding_a_missing_binding_is_refused()
    {
        var jump = _asset.FindAction("Jump")!;
        // Index 7 lies outside Jump's bindings. Both calls are inside the lambda, so the test
        // accepts the exception from either of them.
        Assert.Throws<InvalidOperationException>(() => jump.PerformInteractiveRebinding(7).Start());
    }
}
