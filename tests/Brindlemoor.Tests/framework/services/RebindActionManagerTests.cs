/*
 * Tests the manager that turns input bindings into key texts and keeps the player's own bindings.
 * Its texts depend on the device used last, so most tests place a manager, tap a key or button to
 * choose the device, and then read the text of an action. Others apply overrides straight to the
 * shared input table and send them through save, reset and load. The table is static and is
 * renewed around each test; the manager must be placed after that, since it tracks the actions of
 * the current table.
 */
using System.Text.Json.Nodes;
using JNX.KeyRebinds;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Player;

namespace Brindlemoor.Tests.Framework.Services;

/// <summary>
/// Renews the static input table before and after each test, as xUnit creates one instance per
/// test. Without this, an override left by one test would change the bindings seen by the next.
/// </summary>
public abstract class RebindFixture : FrameworkTest
{
    protected static InjectedInputSource Inject => InputSystem.Inject;

    protected RebindFixture() => InputManager.resetTable();

    public override void Dispose()
    {
        InputManager.resetTable();
        base.Dispose();
    }

    /// <summary>
    /// Keeps the object inactive until the sprite asset is set, so that the component does not
    /// start without it, and then steps one frame. With the default empty asset key texts come out
    /// as plain names such as Space; pass a filled one to get sprite tags.
    /// </summary>
    protected static RebindActionManager Place(SpriteAsset? sprites = null)
    {
        var obj = new SceneObject("Rebind");
        obj.SetActive(false);
        var m = obj.AddComponent<RebindActionManager>();
        m.spriteAsset = sprites ?? new SpriteAsset("empty");
        obj.SetActive(true);
        Step();
        return m;
    }

    /// <summary>
    /// Looks the action up in the current table on each call. Do not keep the result across
    /// resetTable, or it will belong to the old table.
    /// </summary>
    protected static InputAction Player(string name) => InputManager.Player.Get()[name];
}

public class RebindDeviceTrackingTests : RebindFixture
{
    [Fact]
    public void Before_any_input_no_action_has_a_key_text()
    {
        var m = Place();
        Step(3);
        // With no device used yet there is nothing to choose a binding by, so the text is null and
        // not a default for the keyboard.
        Assert.Null(m.lastActiveDevice);
        Assert.Null(m.getKeyBinding(Player("Interact")));
        Assert.Equal(22, m.inputActions.Count);
    }

    [Fact]
    public void Switching_between_keyboard_and_gamepad_rebuilds_the_texts_and_tells_listeners()
    {
        var m = Place();
        int updates = 0;
        var changes = new List<(InputDeviceKind now, InputDeviceKind? before)>();
        m.OnBindingStringsUpdated += () => updates++;
        m.OnDeviceChanged += (now, before) => changes.Add((now.Kind, before?.Kind));

        // The key serves to make the keyboard the active device; the expected texts belong to
        // other keys.
        User.Tap(Key.K);
        Assert.Equal(1, updates);
        Assert.False(m.isGamepadActive());
        Assert.Equal("LMB", m.getKeyBinding(Player("Interact")));
        Assert.Equal("Space", m.getKeyBinding(Player("Jump")));

        User.Tap(GamepadButton.North);
        Assert.Equal(2, updates);
        Assert.True(m.isGamepadActive());
        Assert.Equal("A", m.getKeyBinding(Player("Interact")));
        Assert.Equal("LT", m.getKeyBinding(Player("Jump")));

        // a mouse click counts as the keyboard, and the stick brings the gamepad back
        User.Tap(MouseButton.Left);
        Assert.Equal(3, updates);
        Assert.False(m.isGamepadActive());
        Assert.Equal("LMB", m.getKeyBinding(Player("Interact")));
        Inject.SetLeftStick(new System.Numerics.Vector2(0, 1)); Step();
        // Pushing the stick and letting it go counts as one switch: the updates go from 3 to 4,
        // not to 5.
        Inject.SetLeftStick(System.Numerics.Vector2.Zero); Step();
        Assert.True(m.isGamepadActive());
        Assert.Equal(4, updates);

        // Each entry names the new device and the one before it; the first has none before. A
        // mouse click is reported as the keyboard.
        Assert.Equal(new (InputDeviceKind, InputDeviceKind?)[]
        {
            (InputDeviceKind.Keyboard, null), (InputDeviceKind.Gamepad, InputDeviceKind.Keyboard),
            (InputDeviceKind.Keyboard, InputDeviceKind.Gamepad), (InputDeviceKind.Gamepad, InputDeviceKind.Keyboard),
        }, changes);
    }

    [Fact]
    public void More_input_from_the_same_device_changes_nothing()
    {
        var m = Place();
        User.Tap(Key.K);
        int updates = 0;
        // Attached after the first tap, so that the switch to the keyboard is not counted. The
        // right mouse button belongs to the same device as the keys and must not cause a rebuild.
        m.OnBindingStringsUpdated += () => updates++;
        User.Tap(Key.L);
        User.Tap(MouseButton.Right);
        Assert.Equal(0, updates);
    }

    [Fact]
    public void A_composite_head_is_skipped_and_its_first_matching_part_gives_the_text()
    {
        var m = Place();
        User.Tap(Key.K);
        // Move is a composite whose head names no key. The text comes from its first part that
        // fits the device: W on the keyboard, LS on the gamepad.
        Assert.Equal("W", m.getKeyBinding(Player("Move")));
        User.Tap(GamepadButton.South);
        Assert.Equal("LS", m.getKeyBinding(Player("Move")));
    }

    [Fact]
    public void An_action_without_a_binding_for_the_device_or_not_tracked_has_no_text()
    {
        var m = Place();
        // Index 1 is Jump's gamepad binding. Pointing it at a keyboard key leaves the action with
        // nothing for the gamepad, so its text becomes null and does not fall back to a key.
        InputManager.Player.Jump.ApplyBindingOverride(1, "<Keyboard>/j");
        User.Tap(GamepadButton.South);
        Assert.Null(m.getKeyBinding(Player("Jump")));
        // Confirm is not among the tracked actions, so no text is built for it, whatever its
        // bindings are.
        Assert.Null(m.getKeyBinding(InputManager.UI.Confirm));
    }

    /// <summary>
    /// The match is textual and respects case: &lt;gamepad&gt; and &lt;XInputController&gt; both
    /// fail for a gamepad, while a mouse path fits the keyboard device. Without a device nothing
    /// matches.
    /// </summary>
    [Theory]
    [InlineData("<Keyboard>/e", "keyboard", true)]
    [InlineData("<Mouse>/leftButton", "keyboard", true)]
    [InlineData("<Gamepad>/buttonSouth", "keyboard", false)]
    [InlineData("<Gamepad>/buttonSouth", "gamepad", true)]
    [InlineData("<Keyboard>/e", "gamepad", false)]
    [InlineData("<XInputController>/buttonSouth", "gamepad", false)]
    [InlineData("<gamepad>/buttonSouth", "gamepad", false)]
    [InlineData("<Keyboard>/e", "none", false)]
    public void A_binding_matches_a_device_by_a_plain_substring_of_its_path(string path, string device, bool expected)
    {
        var m = Place();
        // Without a connected pad Gamepad.current would give no device, and the rows that expect
        // false would pass for the wrong reason.
        Inject.ConnectGamepad(); Step();
        InputDevice? d = device switch { "keyboard" => Keyboard.current, "gamepad" => Gamepad.current, _ => null };
        Assert.Equal(expected, m.isCorrectDevice(new InputBinding(path), d));
    }

    [Fact]
    public void An_override_path_decides_the_device()
    {
        var m = Place();
        // The override replaces the path for this decision, so the binding fits the gamepad and no
        // longer the keyboard it was made for.
        var b = new InputBinding("<Keyboard>/e") { overridePath = "<Gamepad>/buttonSouth" };
        Inject.ConnectGamepad(); Step();
        Assert.True(m.isCorrectDevice(b, Gamepad.current));
        Assert.False(m.isCorrectDevice(b, Keyboard.current));
    }
}

public class RebindKeySpriteTests : RebindFixture
{
    /// <summary>
    /// The opening bracket is dropped, and the closing bracket and each slash turn into an
    /// underscore. So &lt;Gamepad&gt;/leftStick/up becomes Gamepad__leftStick_up, with two
    /// underscores after the device and one further on. Sprites must be stored under exactly these
    /// names to be found.
    /// </summary>
    [Theory]
    [InlineData("<Keyboard>/e", "Keyboard__e")]
    [InlineData("<Gamepad>/leftStick/up", "Gamepad__leftStick_up")]
    [InlineData("<Mouse>/leftButton", "Mouse__leftButton")]
    [InlineData("<Gamepad>/dpad/down", "Gamepad__dpad_down")]
    [InlineData("<Keyboard>/leftShift", "Keyboard__leftShift")]
    public void Sprite_names_follow_the_path(string path, string expected)
        => Assert.Equal(expected, RebindActionManager.getSpriteName(path));

    /// <summary>
    /// The tests look sprites up by name, so a tiny blank picture will do.
    /// </summary>
    private static Sprite Dummy(string name) => Sprite.Create(new Texture2D(2, 2, name));

    [Fact]
    public void A_key_with_a_sprite_gives_its_tag_and_one_without_gives_its_name()
    {
        var sprites = new SpriteAsset("keys");
        sprites.Add("Keyboard__e", Dummy("e"));
        var m = Place(sprites);
        User.Tap(Key.K);
        Assert.Equal("<sprite name=\"Keyboard__e\">", m.getKeyBinding(Player("SwitchNextCarriableItem")));
        // The asset has no sprite for this key, so the text is its plain name; a tag here would
        // point at a sprite that does not exist.
        Assert.Equal("F", m.getKeyBinding(Player("InteractAlt")));
    }

    [Fact]
    public void A_sprite_only_in_a_fallback_asset_still_gives_the_tag()
    {
        var main = new SpriteAsset("main");
        var fallback = new SpriteAsset("fallback");
        fallback.Add("Gamepad__buttonSouth", Dummy("a"));
        // The main asset itself stays empty, so the sprite can be found through the fallback list
        // alone. The tag names the sprite but not the asset it came from.
        main.fallbackAssets.Add(fallback);
        var m = Place(main);
        User.Tap(GamepadButton.South);
        Assert.Equal("<sprite name=\"Gamepad__buttonSouth\">", m.getKeyBinding(Player("Interact")));
    }

    [Fact]
    public void The_tag_follows_an_overridden_binding()
    {
        var m = Place(KeySpriteSet.create());
        User.Tap(Key.K);
        Player("Interact").ApplyBindingOverride(0, "<Keyboard>/h");
        // The override went straight to the action, past the manager, so the texts are rebuilt by
        // hand before they are read.
        m.updateBindingStrings();
        Assert.Equal("<sprite name=\"Keyboard__h\">", m.getKeyBinding(Player("Interact")));
    }

    [Fact]
    public void The_generated_set_has_a_sprite_for_every_default_binding_of_the_tracked_actions()
    {
        var set = KeySpriteSet.create();
        var m = Place(set);
        // Composite heads are left out because their path is not a key. Missing names are
        // collected, so that a failure lists them together; a new default binding needs a sprite
        // in the set.
        var missing = m.inputActions.SelectMany(a => a.bindings).Where(b => !b.isComposite)
            .Select(b => RebindActionManager.getSpriteName(b.path)).Where(n => set.Find(n) is null).ToList();
        Assert.Empty(missing);
        Assert.NotNull(set.Find("tdw_leftClickBlackBig"));
        Assert.NotNull(set.Find("tdw_rightClickBlackBig"));
    }

    [Fact]
    public void The_default_store_logo_reads_whole_inside_its_border_and_clear_of_the_seedling()
    {
        var logo = KeySpriteSet.create().Find("default-logo")!;
        var tex = logo.Texture;
        var cream = new Color(0.97f, 0.93f, 0.80f);
        // A tolerance of 0.02 is about five steps of an 8-bit colour channel, enough for rounding.
        // The alpha limit leaves out see-through edge pixels.
        bool Cream(Color p) => MathF.Abs(p.r - cream.r) < 0.02f && MathF.Abs(p.g - cream.g) < 0.02f && MathF.Abs(p.b - cream.b) < 0.02f && p.a > 0.9f;
        // Marks each column that holds at least one cream pixel, which reduces the picture to one
        // row of flags.
        var columns = Enumerable.Range(0, tex.Width).Select(x => Enumerable.Range(0, tex.Height).Any(y => Cream(tex.GetPixel(x, y)))).ToArray();
        // Seedling, a clear gap, then the lettering, which ends before the badge's border.
        int seedlingEnd = Array.IndexOf(columns, false, Array.IndexOf(columns, true));
        // The first clear column after the first cream run ends the seedling, and the next cream
        // column starts the lettering. For ..##..###. the seedling ends at 4 and the lettering
        // runs from 6 to 8.
        int letteringStart = Array.IndexOf(columns, true, seedlingEnd);
        int letteringEnd = Array.LastIndexOf(columns, true);
        Assert.True(seedlingEnd > 0 && letteringStart > seedlingEnd, $"no clear column between the seedling and the lettering: {string.Concat(columns.Select(c => c ? '#' : '.'))}");
        // Both ends are included, hence the + 1: columns 6 to 8 make a width of 3. Gaps between
        // the letters do not matter, as just the outermost columns count.
        Assert.Equal(TinyFont.measure("FARM SHOP", 2), letteringEnd - letteringStart + 1);
        // The last column has index Width - 1, so this limit keeps at least three columns free on
        // the right.
        Assert.True(letteringEnd <= tex.Width - 4, $"the lettering runs to column {letteringEnd} of {tex.Width}");
    }

    /// <summary>
    /// A key without an icon gives an empty text here, even for the other mouse inputs, so the
    /// result cannot stand in for a key name.
    /// </summary>
    [Theory]
    [InlineData("LMB", "<sprite name=\"tdw_leftClickBlackBig\">")]
    [InlineData("RMB", "<sprite name=\"tdw_rightClickBlackBig\">")]
    [InlineData("MMB", "")]
    [InlineData("Scroll", "")]
    [InlineData("E", "")]
    public void Mouse_icons(string key, string expected) => Assert.Equal(expected, RebindActionManager.getMouseIcon(key));

    /// <summary>
    /// Unlike getMouseIcon, a key without an icon comes back unchanged, so the result can be shown
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData("LMB", "<sprite name=\"tdw_leftClickBlackBig\">")]
    [InlineData("MMB", "MMB")]
    [InlineData("E", "E")]
    public void Commands_turn_only_the_two_main_mouse_buttons_into_icons(string key, string expected)
        => Assert.Equal(expected, RebindActionManager.getCommand(key));

    /// <summary>
    /// The comparison respects case. Scroll counts as a mouse key although it has no icon.
    /// </summary>
    [Theory]
    [InlineData("LMB", true)]
    [InlineData("Scroll", true)]
    [InlineData("lmb", false)]
    [InlineData("E", false)]
    public void Mouse_keys(string key, bool expected) => Assert.Equal(expected, MouseButtonString.isMouseKey(key));
}

public class RebindOverrideTests : RebindFixture
{
    [Fact]
    public void Save_data_names_each_map_in_use_and_round_trips_through_reset()
    {
        var m = Place();
        // Overrides are placed in two maps at different binding indices, while the UI map has none
        // and must still appear among the saved keys.
        Player("Interact").ApplyBindingOverride(0, "<Keyboard>/k");
        InputManager.Cashier.ExitCashier.ApplyBindingOverride(1, "<Gamepad>/start");
        var data = m.getSaveData();
        Assert.Equal(new[] { "KPLInputAction:Player", "KPLInputAction:UI", "KPLInputAction:Cashier" }, data.Select(p => p.Key));

        bool reset = false;
        m.resetCustomBindings(() => reset = true);
        Assert.True(reset);
        // A null override path means that the default binding is in force again. It also makes
        // sure that the values seen after loading come from the saved data.
        Assert.Null(Player("Interact").bindings[0].overridePath);
        Assert.Null(InputManager.Cashier.ExitCashier.bindings[1].overridePath);

        // through text, as the settings store it
        var reread = (JsonObject)JsonNode.Parse(data.ToJsonString())!;
        bool loaded = false;
        m.loadSaveData(reread, () => loaded = true);
        Assert.True(loaded);
        Assert.Equal("<Keyboard>/k", Player("Interact").bindings[0].overridePath);
        Assert.Equal("<Gamepad>/start", InputManager.Cashier.ExitCashier.bindings[1].overridePath);
    }

    [Fact]
    public void Saved_overrides_find_their_bindings_in_a_fresh_input_table()
    {
        var m = Place();
        Player("Jump").ApplyBindingOverride(0, "<Keyboard>/j");
        var text = m.getSaveData().ToJsonString();
        Destroy(m);

        // The manager is destroyed first, because it tracks actions of the old table. The new
        // table holds new action objects, so the saved text has to identify its bindings by what
        // it contains.
        InputManager.resetTable();
        var fresh = Place();
        fresh.loadSaveData((JsonObject)JsonNode.Parse(text)!);
        Assert.Equal("<Keyboard>/j", Player("Jump").bindings[0].overridePath);
    }

    private static void Destroy(RebindActionManager m) => EngineObject.DestroyImmediate(m.SceneObject);

    [Fact]
    public void Loading_a_map_replaces_its_overrides_while_absent_or_empty_maps_keep_theirs()
    {
        var m = Place();
        Player("Interact").ApplyBindingOverride(0, "<Keyboard>/k");
        // Saved between the two overrides: it knows the new key for Interact but not the one for
        // Jump. Loading it must therefore clear Jump as well as set Interact.
        var saved = m.getSaveData();
        Player("Jump").ApplyBindingOverride(0, "<Keyboard>/j");
        InputManager.UI.ToggleTablet.ApplyBindingOverride(0, "<Keyboard>/m");
        InputManager.Cashier.ExitCashier.ApplyBindingOverride(0, "<Keyboard>/x");

        // Covers three cases at once: a map with saved text is replaced, a map with an empty text
        // is left alone, and Cashier, which is absent, is left alone too.
        var data = new JsonObject
        {
            ["KPLInputAction:Player"] = saved["KPLInputAction:Player"]!.GetValue<string>(),
            ["KPLInputAction:UI"] = "",
        };
        m.loadSaveData(data);
        Assert.Equal("<Keyboard>/k", Player("Interact").bindings[0].overridePath);
        Assert.Null(Player("Jump").bindings[0].overridePath);
        Assert.Equal("<Keyboard>/m", InputManager.UI.ToggleTablet.bindings[0].overridePath);
        Assert.Equal("<Keyboard>/x", InputManager.Cashier.ExitCashier.bindings[0].overridePath);
    }

    [Fact]
    public void Damaged_override_text_is_logged_and_leaves_the_map_as_it_was_and_still_calls_back()
    {
        var m = Place();
        Player("Interact").ApplyBindingOverride(0, "<Keyboard>/k");
        using var capture = new LogCapture();
        bool done = false;
        // The text cannot be parsed. The existing override must survive, so the old state may not
        // be cleared before the new text has been read, and the callback is still due.
        m.loadSaveData(new JsonObject { ["KPLInputAction:Player"] = "{not json" }, () => done = true);
        Assert.True(done);
        Assert.Equal("<Keyboard>/k", Player("Interact").bindings[0].overridePath);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Preference_form_keeps_one_key_per_map_and_round_trips()
    {
        var m = Place();
        Player("Sprint").ApplyBindingOverride(0, "<Keyboard>/leftCtrl");
        m.saveCustomBindings(RebindActionManager.SAVE_KEY);
        // The key consists of the save key and the map name in brackets. It is written for each
        // map in use, even without overrides, and changing its form would lose the bindings
        // players have stored.
        Assert.True(Prefs.HasKey("KeyBindSaving[KPLInputAction:Player]"));
        Assert.True(Prefs.HasKey("KeyBindSaving[KPLInputAction:UI]"));
        Assert.True(Prefs.HasKey("KeyBindSaving[KPLInputAction:Cashier]"));

        m.resetCustomBindings();
        Assert.Null(Player("Sprint").bindings[0].overridePath);
        bool done = false;
        m.loadCustomBindings(RebindActionManager.SAVE_KEY, () => done = true);
        Assert.True(done);
        Assert.Equal("<Keyboard>/leftCtrl", Player("Sprint").bindings[0].overridePath);
    }

    [Fact]
    public void Without_tracked_actions_save_is_empty_and_load_and_reset_only_call_back()
    {
        var m = Place();
        // The maps to save, reset and load follow from the tracked actions. With none left, the
        // override in the table is out of reach and survives the reset, but both callbacks still
        // run.
        m.inputActions.Clear();
        Player("Interact").ApplyBindingOverride(0, "<Keyboard>/k");
        Assert.Empty(m.getSaveData());
        int calls = 0;
        m.resetCustomBindings(() => calls++);
        m.loadSaveData(new JsonObject(), () => calls++);
        Assert.Equal(2, calls);
        Assert.Equal("<Keyboard>/k", Player("Interact").bindings[0].overridePath);
    }
}

public class RebindGroupTests : RebindFixture
{
    /// <summary>
    /// Shows that having a similar name is not enough: InteractAlt3 and Jump belong to no group and
    /// give None.
    /// </summary>
    [Theory]
    [InlineData("Player", "Interact", EKeyActionGroup.MainInteraction)]
    [InlineData("Player", "SprintToggle", EKeyActionGroup.Sprint)]
    [InlineData("UI", "ToggleTablet", EKeyActionGroup.ToggleTablet)]
    [InlineData("Player", "InteractAlt3", EKeyActionGroup.None)]
    [InlineData("Player", "Jump", EKeyActionGroup.None)]
    public void Action_groups(string map, string action, EKeyActionGroup expected)
        => Assert.Equal(expected, RebindInputActionGroup.getActionGroup(InputManager.Input.asset.FindActionMap(map)![action]));

    [Fact]
    public void An_action_without_a_group_gets_a_new_empty_list()
    {
        var list = RebindInputActionGroup.getActionsInSameGroup(Player("Jump"));
        Assert.Empty(list);
        // Adding to the returned list must not show up in the next call, so the empty result may
        // not be one shared instance.
        list.Add(Player("Jump"));
        Assert.Empty(RebindInputActionGroup.getActionsInSameGroup(Player("Jump")));
    }

    [Fact]
    public void Rebinding_sprint_moves_the_toggle_binding_that_shared_its_key()
    {
        var m = Place();
        Player("Sprint").ApplyBindingOverride(0, "<Keyboard>/leftCtrl");
        // The arguments are the action that was rebound, its old key and its new one. SprintToggle
        // had the old key, so that binding follows, while its gamepad binding keeps its own path.
        // Sprint itself was already overridden by the test above this call.
        m.overrideActionsFromSameGroup(Player("Sprint"), "<Keyboard>/shift", "<Keyboard>/leftCtrl");
        var toggle = Player("SprintToggle");
        Assert.Equal("<Keyboard>/leftCtrl", toggle.bindings[0].effectivePath);
        Assert.Equal("<Gamepad>/rightTrigger", toggle.bindings[1].effectivePath);
    }

    [Fact]
    public void Without_a_shared_key_only_bindings_of_the_same_device_kind_take_the_new_key()
    {
        var m = Place();
        var toggle = Player("SprintToggle");
        // No binding of the toggle uses capsLock, so there is no shared key to follow. The new
        // path then goes to the binding of the same device kind, here the keyboard.
        m.overrideActionsFromSameGroup(Player("Sprint"), "<Keyboard>/capsLock", "<Keyboard>/leftCtrl");
        Assert.Equal("<Keyboard>/leftCtrl", toggle.bindings[0].effectivePath);
        Assert.Equal("<Gamepad>/rightTrigger", toggle.bindings[1].effectivePath);

        // The same fallback for the gamepad: the keyboard binding keeps the key from the first
        // call, which shows that the calls do not disturb each other.
        m.overrideActionsFromSameGroup(Player("Sprint"), "<Gamepad>/buttonNorth", "<Gamepad>/rightShoulder");
        Assert.Equal("<Keyboard>/leftCtrl", toggle.bindings[0].effectivePath);
        Assert.Equal("<Gamepad>/rightShoulder", toggle.bindings[1].effectivePath);
    }

    [Fact]
    public void An_action_alone_in_its_group_changes_nothing_else()
    {
        var m = Place();
        m.overrideActionsFromSameGroup(Player("Interact"), "<Keyboard>/e", "<Keyboard>/k");
        // Checks the whole table, including Interact itself: the method changes the other members
        // of a group, and the override of the action passed in is left to the caller.
        Assert.All(InputManager.Input.asset.bindings, b => Assert.Null(b.overridePath));
    }
}
