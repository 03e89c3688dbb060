/*
 * Checks the input action table from its JSON text up to the shared instance behind InputManager.
 * The layout tests build tables of their own and compare maps, bindings, schemes and ids, while
 * the other tests inject key, mouse and gamepad input into the shared table and watch values and
 * phases. That table, the injected devices and the launch options are static, so the fixture
 * resets them around each test. An injected change needs a Step before an action shows it, which
 * gives most tests the order inject, step, read.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Brindlemoor.Tests.Framework;
using Motrix;
using Motrix.Input;
using Tidewell.Player;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Game.Player;

/// <summary>A fresh shared input table for each test, with the injected devices released afterwards.</summary>
public abstract class InputTableFixture : FrameworkTest
{
    protected static InjectedInputSource Inject => InputSystem.Inject;

    protected InputTableFixture()
    {
        // The flag is cleared before the table is reset and built, because it decides whether the
        // debug map can be enabled.
        LaunchOptions.DeveloperRun = false;
        InputManager.resetTable();
        Inject.ReleaseAll();
        InputManager.init();
    }

    public override void Dispose()
    {
        // Devices are let go before the table is reset, and the static settings return to fixed
        // values, so the next test doesn't inherit a held key, a gamepad or a changed sensitivity.
        Inject.ReleaseAll();
        Inject.DisconnectGamepad();
        InputManager.resetTable();
        LaunchOptions.DeveloperRun = false;
        InputManager.mouseSensitivity = 1f;
        InputManager.VerticalCameraInverted = false;
        base.Dispose();
    }

    /// <summary>
    /// The key stays down after the frames have passed; letting it go is left to the caller or to
    /// the fixture's ReleaseAll.
    /// </summary>
    protected static void Hold(Key key, int frames = 1) { Inject.Press(key); Step(frames); }

    /// <summary>Counts of each phase an action raised, with the interaction that raised it.</summary>
    protected sealed class PhaseLog
    {
        public readonly List<string> entries = new();

        /// <summary>
        /// The handlers are tied to this one action object. After resetTable the action belongs to
        /// a discarded table, so a log must be made after the reset.
        /// </summary>
        public PhaseLog(InputAction action)
        {
            action.started += c => entries.Add("started " + c.interactionKind);
            action.performed += c => entries.Add("performed " + c.interactionKind);
            action.canceled += c => entries.Add("canceled " + c.interactionKind);
        }

        /// <summary>
        /// Counts across interactions: one long press of an action with Hold and Press adds two,
        /// one for each.
        /// </summary>
        public int performed => entries.Count(e => e.StartsWith("performed"));
    }
}

public class InputTableLayoutTests : InputTableFixture
{
    /// <summary>
    /// Short marks for the expected rows: K for the keyboard and mouse group, G for the three
    /// gamepad groups together, and a dash for a binding without a group.
    /// </summary>
    private const string K = "K", G = "G", N = "-";

    /// <summary>
    /// A leading semicolon makes no difference to the meaning, so both spellings give the same
    /// mark. An unknown group comes back behind a question mark, so the comparison fails and shows
    /// it.
    /// </summary>
    private static string Groups(string groups) => groups switch
    {
        "" => N,
        "KeyboardMouse" or ";KeyboardMouse" => K,
        "Gamepad;Xbox Controller;PS4 Controller" or ";Gamepad;Xbox Controller;PS4 Controller" => G,
        _ => "?" + groups,
    };

    /// <summary>
    /// Turns an action into one line that can be compared as text. The head holds map, name, type,
    /// the control type if there is one, and the interactions or a dash. The bindings follow with
    /// their index, for example "0 &lt;Keyboard&gt;/space K".
    /// </summary>
    private static string Render(InputAction a)
    {
        var head = $"{a.actionMap!.name}/{a.name} {a.type}" + (a.expectedControlType.Length > 0 ? ":" + a.expectedControlType : "")
                   + " " + (a.interactions.Length > 0 ? a.interactions : "-");
        var parts = new List<string> { head };
        for (int i = 0; i < a.bindings.Count; i++)
        {
            var b = a.bindings[i];
            // A star marks a composite and a dot one of its parts. Both take up an index of their
            // own, so in Move the composite and its eight keys fill 0 to 8 and the left stick is
            // binding 9.
            var name = b.isComposite ? "*" + b.name + " " : b.isPartOfComposite ? "." + b.name + " " : "";
            parts.Add($"{i} {name}{b.path} {Groups(b.groups)}" + (b.processors.Length > 0 ? " " + b.processors : ""));
        }
        return string.Join(" | ", parts);
    }

    /// <summary>
    /// The order of the rows is part of the expectation, since they are compared with the table
    /// position by position.
    /// </summary>
    private static IEnumerable<string> Expected()
    {
        // With invertX off the first processor turns y alone, and the scale then shrinks the mouse
        // delta to a twentieth. The stick applies its dead zone before scaling, so the zone works
        // on the raw range.
        const string look = "InvertVector2(invertX=false),ScaleVector2(x=0.05,y=0.05)";
        const string stick = "InvertVector2(invertX=false),StickDeadzone,ScaleVector2(x=2,y=2)";
        // Both key sets are parts of one composite, so W together with the up arrow counts once.
        // Mode 1 leaves diagonals unnormalised.
        yield return "Player/Move Value:Vector2 - | 0 *WASD 2DVector(mode=1) - | 1 .up <Keyboard>/w K | 2 .down <Keyboard>/s K | 3 .left <Keyboard>/a K | 4 .right <Keyboard>/d K"
                     + " | 5 .up <Keyboard>/upArrow K | 6 .down <Keyboard>/downArrow K | 7 .left <Keyboard>/leftArrow K | 8 .right <Keyboard>/rightArrow K"
                     + " | 9 <Gamepad>/leftStick G StickDeadzone | 10 <Gamepad>/dpad G";
        // The wheel fills y, while the composite has nothing but left and right parts and so fills
        // x. This difference is what rotateYStep relies on to tell shoulders from wheel.
        yield return "Player/RotateY Value:Vector2 - | 0 <Mouse>/scroll K | 1 *2D Vector 2DVector - | 2 .left <Gamepad>/leftShoulder G | 3 .right <Gamepad>/rightShoulder G";
        yield return $"Player/Look Value:Vector2 - | 0 <Pointer>/delta K {look} | 1 <Gamepad>/rightStick G {stick}";
        yield return "Player/Jump Button - | 0 <Keyboard>/space K | 1 <Gamepad>/leftTrigger G";
        // Sprint and SprintToggle listen to the same controls but are separate actions, so one can
        // be disabled while the other keeps working.
        yield return "Player/Sprint PassThrough - | 0 <Keyboard>/shift K | 1 <Gamepad>/rightTrigger G";
        yield return "Player/SprintToggle Button - | 0 <Keyboard>/shift K | 1 <Gamepad>/rightTrigger G";
        yield return "Player/ShowCursor Button - | 0 <Keyboard>/ctrl K";
        yield return "Player/RaycastDropPosition Value:Vector2 - | 0 <Mouse>/position -";
        yield return "Player/Interact Button Hold,Press | 0 <Mouse>/leftButton K | 1 <Gamepad>/buttonSouth G";
        yield return "Player/InteractAlt Button Hold,Press | 0 <Keyboard>/f - | 1 <Gamepad>/rightShoulder G";
        yield return "Player/InteractAlt2 Button Hold,Press | 0 <Keyboard>/c - | 1 <Gamepad>/buttonEast G";
        yield return "Player/InteractAlt3 Button Hold,Press | 0 <Keyboard>/r - | 1 <Gamepad>/leftStickPress G";
        yield return "Player/InteractAlt4 Button Hold,Press | 0 <Keyboard>/g - | 1 <Gamepad>/leftShoulder G";
        yield return "Player/ArmAngle Value:Vector2 - | 0 <Mouse>/scroll -";
        yield return "Player/ReleaseCarryingObject Button - | 0 <Mouse>/rightButton K | 1 <Gamepad>/buttonEast G";
        yield return "Player/ToggleSandboxGridMode Button - | 0 <Keyboard>/g K | 1 <Gamepad>/leftTrigger G";
        yield return "Player/SwitchNextCarriableItem Button Hold,Press | 0 <Keyboard>/e K | 1 <Gamepad>/rightShoulder G";
        yield return "Player/SwitchPrevCarriableItem Button Hold,Press | 0 <Keyboard>/q K | 1 <Gamepad>/leftShoulder G";
        yield return "Player/SwitchScrollItem Value:Vector2 - | 0 <Mouse>/scroll K";
        yield return "Player/SwitchToToolState Button Hold,Press | 0 <Keyboard>/t K | 1 <Gamepad>/buttonNorth G";

        yield return "UI/ToggleTablet Button - | 0 <Keyboard>/tab K | 1 <Gamepad>/buttonWest G";
        yield return "UI/ExitTablet Button - | 0 <Keyboard>/escape K | 1 <Gamepad>/buttonEast G | 2 <Gamepad>/buttonNorth G";
        yield return "UI/TogglePauseMenu Button - | 0 <Keyboard>/escape K | 1 <Gamepad>/start G";
        yield return "UI/Confirm Button - | 0 <Keyboard>/enter K | 1 <Gamepad>/buttonWest G";
        yield return "UI/TabletMenuLeftNavigation Button - | 0 <Gamepad>/leftShoulder G";
        yield return "UI/TabletMenuRightNavigation Button - | 0 <Gamepad>/rightShoulder G";
        yield return "UI/ToggleInfoRadiator Button Hold,Press | 0 <Keyboard>/x K | 1 <Gamepad>/select G";
        yield return "UI/ToggleImmersiveView Button - | 0 <Keyboard>/e K | 1 <Gamepad>/rightStickPress G";
        yield return "UI/ToggleWildAnimalCollectible Button - | 0 <Keyboard>/r K | 1 <Gamepad>/leftStickPress G";
        yield return "UI/ExitWildAnimalCollectible Button - | 0 <Keyboard>/escape K | 1 <Gamepad>/buttonEast G | 2 <Gamepad>/buttonNorth G";

        yield return "Cashier/SubmitChangeMoney Button - | 0 <Keyboard>/space K | 1 <Gamepad>/buttonWest G";
        yield return "Cashier/ResetChangeMoney Button - | 0 <Keyboard>/r K | 1 <Gamepad>/buttonNorth G";
        yield return "Cashier/ExitCashier Button - | 0 <Keyboard>/escape K | 1 <Gamepad>/buttonEast G";

        yield return "CreditCard/SubmitCreditCard Button - | 0 <Keyboard>/space K | 1 <Keyboard>/numpadEnter K | 2 <Gamepad>/buttonWest G";
        for (int d = 0; d <= 9; d++) yield return $"CreditCard/Numpad{d} Button - | 0 <Keyboard>/numpad{d} K";
        yield return "CreditCard/C Button - | 0 <Keyboard>/delete K";
        yield return "CreditCard/CE Button - | 0 <Keyboard>/backspace K";

        yield return "Camera/SwitchCameraMode Button - | 0 <Keyboard>/p -";
        yield return "Camera/ToggleCCTVCamera Button - | 0 <Keyboard>/c -";
        yield return "Camera/ToggleFlyCamera Button - | 0 <Keyboard>/v -";

        // The typed flag marks rows whose action also states a control type, which Render writes
        // as "Button:Button". Leaving it out of a row would break the comparison even with the
        // right keys.
        var chords = new (string action, string key, bool typed)[]
        {
            ("ShowPlotTreeTester", "f1", false), ("ToggleNPCDebugUI", "f2", true), ("AddMoney", "f3", true),
            ("AutoNextStepConstruction", "f4", true), ("SkipNextDay", "f7", true), ("CompleteObjective", "f8", true),
            ("ClaimObjective", "f9", true), ("ShowDailyReport", "downArrow", true), ("ToggleHUD", "f5", false),
            ("ToggleReticle", "8", false), ("ToggleCarryingInfo", "9", false), ("ToggleHoverInfo", "0", false),
            ("ToggleNotification", "minus", false),
        };
        // Expands each chord to four bindings: the composite, Ctrl, Shift and the key itself.
        foreach (var (action, key, typed) in chords)
            yield return $"DebugMode/{action} Button{(typed ? ":Button" : "")} - | 0 *Two Modifiers TwoModifiers - | 1 .modifier1 <Keyboard>/ctrl -"
                         + $" | 2 .modifier2 <Keyboard>/shift - | 3 .binding <Keyboard>/{key} -";
        // The part names are capitalised here, unlike in the chords above. The comparison is
        // case-sensitive, so the spelling must stay.
        yield return "DebugMode/ForceCloseStore Button - | 0 *One Modifier OneModifier - | 1 .Modifier <Keyboard>/o - | 2 .Binding <Keyboard>/p -";

        yield return "Tools/Fishing Button Hold,Press | 0 <Mouse>/leftButton K | 1 <Gamepad>/buttonSouth G";
    }

    [Fact]
    public void Every_action_and_binding_sits_at_its_fixed_place()
    {
        var table = new KPLInputAction();
        Assert.Equal(new[] { "Player", "UI", "Cashier", "CreditCard", "Camera", "DebugMode", "Tools" }, table.asset.actionMaps.Select(m => m.name));
        // By map, in the order listed above: 20 + 10 + 3 + 13 + 3 + 14 + 1 = 64.
        Assert.Equal(64, table.Count());
        // Composites and their parts count too: 47 + 20 + 6 + 15 + 3 + 55 + 2 = 148. The 55 of the
        // debug map are 13 chords of four and one of three.
        Assert.Equal(148, table.bindings.Count());
        var actual = table.Select(Render).ToList();
        var expected = Expected().ToList();
        // Runs to the end of the longer list and puts an empty text in place of a missing row, so
        // an extra or lost action fails with its own line shown.
        for (int i = 0; i < Math.Max(actual.Count, expected.Count); i++)
            Assert.Equal(i < expected.Count ? expected[i] : "", i < actual.Count ? actual[i] : "");
        table.Dispose();
    }

    [Fact]
    public void Value_actions_check_their_initial_state_and_no_other_does()
    {
        using var table = new KPLInputAction();
        // Compares the flag with the type in both directions, so a button or pass-through action
        // that had it set would fail as well.
        Assert.All(table, a => Assert.Equal(a.type == InputActionType.Value, a.initialStateCheck));
        // Processors sit on the bindings in this table; on the action they would apply to keyboard
        // and gamepad input alike.
        Assert.All(table, a => Assert.Equal("", a.processors));
    }

    [Fact]
    public void Every_binding_names_a_control_of_the_input_layer()
    {
        using var table = new KPLInputAction();
        // Gamepad paths find a control only while a gamepad is connected, so it is attached and
        // given a frame before the search.
        Inject.ConnectGamepad();
        Step();
        // Composites are left out because their path names a kind of composite, such as 2DVector,
        // and not a control.
        var unknown = table.bindings.Where(b => !b.isComposite && InputSystem.Instance.FindControl(b.path) is null).Select(b => b.ToString()).ToList();
        Assert.Empty(unknown);
    }

    [Fact]
    public void The_four_control_schemes_in_order_with_their_devices()
    {
        using var table = new KPLInputAction();
        Assert.Equal(new[] { "KeyboardMouse", "Gamepad", "Xbox Controller", "PS4 Controller" }, table.controlSchemes.Select(s => s.name));
        // Required and optional devices are filtered apart, so a device that changes from one to
        // the other fails even if its path stays the same.
        Assert.Equal(new[] { "<Keyboard>", "<Mouse>" }, table.KeyboardMouseScheme.deviceRequirements.Where(d => !d.isOptional).Select(d => d.devicePath));
        Assert.Equal(new[] { "<Gamepad>", "<XInputController>", "<DualShockGamepad>" }, table.GamepadScheme.deviceRequirements.Where(d => d.isOptional).Select(d => d.devicePath));
        Assert.Empty(table.XboxControllerScheme.deviceRequirements);
        Assert.Equal("PS4 Controller", table.PS4ControllerScheme.bindingGroup);
    }

    /// <summary>
    /// The 16 bytes of an MD5 hash are exactly one Guid, so the same text gives the same id on each
    /// run. Guid reads its first three groups as little-endian, so its printed form is not the
    /// plain hex of the hash.
    /// </summary>
    private static Guid RuleId(string text) => new(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    [Fact]
    public void Ids_are_written_in_the_table_by_map_action_and_position_and_are_unique()
    {
        using var table = new KPLInputAction();
        foreach (var map in table.asset.actionMaps)
        {
            Assert.Equal(RuleId($"KPLInputAction/{map.name}"), map.id);
            foreach (var a in map.actions)
            {
                Assert.Equal(RuleId($"KPLInputAction/{map.name}/{a.name}"), a.id);
                // The position is part of a binding's id. Inserting a binding in front of others
                // changes the id expected for those behind it.
                for (int i = 0; i < a.bindings.Count; i++)
                    Assert.Equal(RuleId($"KPLInputAction/{map.name}/{a.name}/{i}"), a.bindings[i].id);
            }
        }
        Assert.Equal(148, table.bindings.Select(b => b.id).Distinct().Count());
        // the text carries them: a parse that derived ids itself would give others
        Assert.Contains(RuleId("KPLInputAction/Player/Interact/0").ToString(), KPLInputAction.ASSET_JSON);
    }

    /// <summary>
    /// The rows rename an action, a map and another action. The JSON stays well formed, so the
    /// failure has to come from looking up a name and not from parsing.
    /// </summary>
    [Theory]
    [InlineData("\"SkipNextDay\"", "\"SkipDay\"")]
    [InlineData("\"name\": \"Tools\"", "\"name\": \"Toolbox\"")]
    [InlineData("\"Numpad7\"", "\"Numpad07\"")]
    public void A_map_or_action_missing_from_the_text_fails_the_construction(string name, string replacement)
    {
        using var capture = new LogCapture();
        Assert.Throws<ArgumentException>(() => new KPLInputAction(KPLInputAction.ASSET_JSON.Replace(name, replacement)));
    }

    /// <summary>
    /// Looks in the UI map alone, and a missing name must give null and not an exception.
    /// </summary>
    [Fact]
    public void The_UI_map_has_no_cancel_action_of_its_own()
        => Assert.Null(new KPLInputAction().UI.Get().FindAction("Cancel"));

    [Fact]
    public void A_new_table_is_disabled_and_copies_are_independent()
    {
        using var a = new KPLInputAction();
        using var b = new KPLInputAction();
        Assert.All(a.asset.actionMaps, m => Assert.False(m.enabled));
        a.Enable();
        Assert.True(a.Player.enabled);
        Assert.False(b.Player.enabled);
        // Equal ids on different objects: both tables come from the same text, yet state such as
        // being enabled belongs to one of them.
        Assert.Equal(a.Player.Interact.id, b.Player.Interact.id);
        Assert.NotSame(a.Player.Interact, b.Player.Interact);
    }

    [Fact]
    public void A_table_made_after_another_was_changed_is_the_text_as_written()
    {
        using var first = new KPLInputAction();
        // Changes three kinds of state, an override, the interactions and the enabled flag,
        // because a parse shared between tables could leak each of them into the next one.
        first.Player.Jump.ApplyBindingOverride(0, "<Keyboard>/j");
        first.Player.Interact.interactions = "hold";
        first.Enable();

        using var later = new KPLInputAction();
        // Both sides go through the same writer, so the layout of the source text doesn't matter
        // and the content alone is compared.
        Assert.Equal(InputActionAsset.FromJson(KPLInputAction.ASSET_JSON).ToJson(), later.asset.ToJson());
        Assert.Equal("<Keyboard>/space", later.Player.Jump.bindings[0].effectivePath);
        Assert.False(later.Player.enabled);
        Assert.DoesNotContain("<Keyboard>/j", later.asset.SaveBindingOverridesAsJson());
    }

    [Fact]
    public void A_malformed_text_fails_every_construction_and_the_good_text_still_builds()
    {
        using var capture = new LogCapture();
        var broken = KPLInputAction.ASSET_JSON.Replace("\"SkipNextDay\"", "\"SkipDay\"");
        Assert.Throws<ArgumentException>(() => new KPLInputAction(broken));
        // The second try with the same text must fail like the first, so a failed construction
        // can't leave behind something that a later one accepts.
        Assert.Throws<ArgumentException>(() => new KPLInputAction(broken));
        // Text that can't be parsed gives a FormatException, while text that parses but lacks a
        // name gives an ArgumentException.
        Assert.Throws<FormatException>(() => new KPLInputAction("{ \"maps\": [ "));
        using var good = new KPLInputAction();
        Assert.NotNull(good.DebugMode.SkipNextDay);
    }
}

public class SharedInputTableTests : InputTableFixture
{
    [Fact]
    public void Whichever_accessor_comes_first_there_is_one_shared_enabled_table()
    {
        // The fixture has already built a table. Dropping it makes the UI accessor on the next
        // line the one that creates the new table.
        InputManager.resetTable();
        var ui = InputManager.UI.Get();
        var player = InputManager.Player.Get();
        Assert.Same(InputManager.Input.asset, ui.asset);
        Assert.Same(InputManager.Input.asset, player.asset);
        Assert.Same(InputManager.Input, InputManager.Input);
        // DebugMode is missing from this list because it stays off outside a developer run.
        foreach (var map in new[] { "Player", "UI", "Cashier", "CreditCard", "Camera", "Tools" })
            Assert.True(InputManager.Input.asset.FindActionMap(map)!.enabled, map);
        // The flag decides how an unknown name is answered: null with false, an exception with
        // true.
        Assert.Same(InputManager.Input.Tools.Get(), InputManager.getItemInputActionMap("Tools", false));
        Assert.Null(InputManager.getItemInputActionMap("Tool", false));
        Assert.Throws<ArgumentException>(() => InputManager.getItemInputActionMap("Tool", true));
    }

    [Fact]
    public void W_and_D_give_an_unnormalised_diagonal_and_W_with_the_up_arrow_stays_one()
    {
        Inject.Press(Key.W); Inject.Press(Key.D); Step();
        // A normalised diagonal would be about 0.71 on both axes.
        Assert.Equal(new Vector2(1, 1), InputManager.Player.Move.ReadValue<Vector2>());
        Inject.Release(Key.D); Inject.Press(Key.UpArrow); Step();
        // Two keys for the same direction must not add up to 2.
        Assert.Equal(new Vector2(0, 1), InputManager.Player.Move.ReadValue<Vector2>());
    }

    [Fact]
    public void Mouse_motion_gives_look_turned_up_and_scaled_down()
    {
        var look = InputManager.Player.Look;
        // x is 10 × 0.05 = 0.5. y is turned first, from -4 to 4, and then scaled to 0.2.
        Inject.MoveMouseBy(new Vector2(10, -4)); Step();
        var v = look.ReadValue<Vector2>();
        Assert.Equal(0.5f, v.X, 5);
        Assert.Equal(0.2f, v.Y, 5);
    }

    /// <summary>
    /// The left shoulder gives x = -1 and a turn of -45, the right one x = 1 and +45. The same
    /// vector that the action returns goes into rotateYStep, so table and rule are tested together.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.LeftShoulder, -1f, -45f)]
    [InlineData(GamepadButton.RightShoulder, 1f, 45f)]
    public void Each_shoulder_gives_rotate_y_its_own_x_and_its_own_turn(GamepadButton shoulder, float x, float step)
    {
        Inject.ConnectGamepad();
        Inject.Press(shoulder); Step();
        var v = InputManager.Player.RotateY.ReadValue<Vector2>();
        Assert.Equal(new Vector2(x, 0), v);
        Assert.Equal(step, KPLInputAction.rotateYStep(v, 45f));
    }

    /// <summary>
    /// An x other than zero gives the turn its sign. With x at 0, a y of 1 turns by -45, while -1
    /// and 0 both turn by +45, so a zero vector does not mean no turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, -45f)]
    [InlineData(0f, -1f, 45f)]
    [InlineData(0f, 0f, 45f)]
    [InlineData(-1f, 0f, -45f)]
    [InlineData(1f, 0f, 45f)]
    public void A_rotation_step_follows_the_shoulders_and_keeps_the_wheel_rule(float x, float y, float step)
        => Assert.Equal(step, KPLInputAction.rotateYStep(new Vector2(x, y), 45f));

    [Fact]
    public void The_wheel_gives_rotate_y_the_scroll()
    {
        Inject.Scroll(1f); Step();
        // The scroll lands in y and leaves x at 0, which keeps it apart from the shoulders.
        Assert.Equal(new Vector2(0, 1), InputManager.Player.RotateY.ReadValue<Vector2>());
    }

    [Fact]
    public void A_short_interact_is_a_press_a_long_one_a_hold_and_the_release_cancels()
    {
        var log = new PhaseLog(InputManager.Player.Interact);
        // Six frames end before the hold time is reached, the 30 further down go past it. Press
        // performs in both cases, so a handler that treats the two differently has to check the
        // interaction and not just the phase.
        Inject.Press(MouseButton.Left); Step(6);
        Inject.Release(MouseButton.Left); Step();
        Assert.Equal(new[] { "started Hold", "performed Press", "canceled Hold" }, log.entries);

        log.entries.Clear();
        Inject.Press(MouseButton.Left); Step(30);
        Assert.Equal(new[] { "started Hold", "performed Press", "performed Hold" }, log.entries);
        Inject.Release(MouseButton.Left); Step();
        // The release is reported by Hold even after Hold has performed.
        Assert.Equal("canceled Hold", log.entries[^1]);
    }

    [Fact]
    public void Without_move_and_look_the_sprint_key_still_toggles_and_enabling_brings_back_only_those_four()
    {
        var p = InputManager.Player;
        int toggles = 0, sprints = 0;
        p.SprintToggle.performed += _ => toggles++;
        p.Sprint.performed += _ => sprints++;
        // Interact is switched off first so that the last check can tell whether enabling touches
        // more than its four actions.
        p.Interact.Disable();

        InputManager.disableMoveAndLook();
        Assert.False(p.Move.enabled || p.Look.enabled || p.Sprint.enabled || p.Jump.enabled);
        // Left Shift drives Sprint and SprintToggle alike, so one press shows that the first is
        // silent and the second still counts. W shows that a disabled Move reads zero.
        Inject.Press(Key.W); Inject.Press(Key.LeftShift); Step();
        Assert.Equal(1, toggles);
        Assert.Equal(0, sprints);
        Assert.Equal(Vector2.Zero, p.Move.ReadValue<Vector2>());

        InputManager.enableMoveAndLook();
        Assert.True(p.Move.enabled && p.Look.enabled && p.Sprint.enabled && p.Jump.enabled);
        Assert.False(p.Interact.enabled);
    }

    [Fact]
    public void Registered_handlers_hear_every_phase_once_until_removed_or_replaced()
    {
        var first = new JumpHandler();
        var second = new JumpHandler();
        var p = InputManager.Player;
        p.AddCallbacks(first);
        // Registering the same handler again must have no effect; otherwise the list below would
        // hold six phases in place of three.
        p.AddCallbacks(first);
        Inject.Press(Key.Space); Step(); Inject.Release(Key.Space); Step();
        Assert.Equal(new[] { InputActionPhase.Started, InputActionPhase.Performed, InputActionPhase.Canceled }, first.phases);

        p.SetCallbacks(second);
        Inject.Press(Key.Space); Step();
        // The replaced handler stays at the three phases of the first press. The new one hears
        // Started and Performed, as Space is still held.
        Assert.Equal(3, first.phases.Count);
        Assert.Equal(2, second.phases.Count);

        // Removed while Space is down, so the release that follows must not reach it and its count
        // stays at 2.
        p.RemoveCallbacks(second);
        Inject.Release(Key.Space); Step();
        Assert.Equal(2, second.phases.Count);
    }

    /// <summary>
    /// The interface asks for a method per action of the map. The jump alone is recorded, so the
    /// other bodies are empty.
    /// </summary>
    private sealed class JumpHandler : KPLInputAction.IPlayerActions
    {
        public readonly List<InputActionPhase> phases = new();
        public void OnJump(InputAction.CallbackContext context) => phases.Add(context.phase);
        public void OnMove(InputAction.CallbackContext context) { }
        public void OnRotateY(InputAction.CallbackContext context) { }
        public void OnLook(InputAction.CallbackContext context) { }
        public void OnSprint(InputAction.CallbackContext context) { }
        public void OnSprintToggle(InputAction.CallbackContext context) { }
        public void OnShowCursor(InputAction.CallbackContext context) { }
        public void OnRaycastDropPosition(InputAction.CallbackContext context) { }
        public void OnInteract(InputAction.CallbackContext context) { }
        public void OnInteractAlt(InputAction.CallbackContext context) { }
        public void OnInteractAlt2(InputAction.CallbackContext context) { }
        public void OnInteractAlt3(InputAction.CallbackContext context) { }
        public void OnInteractAlt4(InputAction.CallbackContext context) { }
        public void OnArmAngle(InputAction.CallbackContext context) { }
        public void OnReleaseCarryingObject(InputAction.CallbackContext context) { }
        public void OnToggleSandboxGridMode(InputAction.CallbackContext context) { }
        public void OnSwitchNextCarriableItem(InputAction.CallbackContext context) { }
        public void OnSwitchPrevCarriableItem(InputAction.CallbackContext context) { }
        public void OnSwitchScrollItem(InputAction.CallbackContext context) { }
        public void OnSwitchToToolState(InputAction.CallbackContext context) { }
    }
}

public class DeveloperChordTests : InputTableFixture
{
    /// <summary>
    /// Reading DebugMode creates the shared table if there is none. A test that wants a developer
    /// run must therefore set the flag and reset the table before it calls this.
    /// </summary>
    private static (PhaseLog skip, PhaseLog close, PhaseLog money) Listen()
    {
        var d = InputManager.DebugMode;
        return (new PhaseLog(d.SkipNextDay), new PhaseLog(d.ForceCloseStore), new PhaseLog(d.AddMoney));
    }

    /// <summary>
    /// Presses one key per frame in the order given, so modifiers have to come first and the final
    /// key last. The keys are then released together within one frame.
    /// </summary>
    private static void Chord(params Key[] keys)
    {
        foreach (var k in keys) { Inject.Press(k); Step(); }
        foreach (var k in keys) Inject.Release(k);
        Step();
    }

    [Fact]
    public void In_a_developer_run_the_chords_fire_and_a_lone_key_does_not()
    {
        // Set before the reset, so that the table built by the next access already falls under a
        // developer run.
        LaunchOptions.DeveloperRun = true;
        InputManager.resetTable();
        var (skip, close, money) = Listen();
        Assert.True(InputManager.DebugMode.enabled);

        // Incomplete chords come first: the key alone, the key with one of two modifiers, and P
        // without O. None of them may perform.
        Chord(Key.F7);
        Chord(Key.LeftCtrl, Key.F7);
        Chord(Key.P);
        Assert.Equal(0, skip.performed + close.performed);

        Chord(Key.LeftCtrl, Key.LeftShift, Key.F7);
        Chord(Key.O, Key.P);
        Assert.Equal(1, skip.performed);
        Assert.Equal(1, close.performed);
        // AddMoney shares Ctrl and Shift with the chord just pressed and differs in its last key,
        // so it must stay silent.
        Assert.Equal(0, money.performed);
    }

    [Fact]
    public void Otherwise_the_debug_map_stays_off_whoever_enables_it()
    {
        var (skip, close, _) = Listen();
        Assert.False(InputManager.DebugMode.enabled);
        // Tries both ways in, the map's own Enable and that of the whole table. Neither may switch
        // the map on without a developer run.
        InputManager.DebugMode.Enable();
        InputManager.Input.Enable();
        Assert.False(InputManager.DebugMode.enabled);

        Chord(Key.LeftCtrl, Key.LeftShift, Key.F7);
        Chord(Key.O, Key.P);
        // Checks the full logs and not just the performed counts, so even a started phase would
        // fail.
        Assert.Empty(skip.entries);
        Assert.Empty(close.entries);
        // the keys themselves still reach the maps that are on
        Assert.True(InputManager.Player.enabled && InputManager.Camera.enabled);
    }

    [Fact]
    public void The_dev_option_makes_a_developer_run()
    {
        Assert.True(LaunchOptions.TryParse(new[] { "--headless", "--dev" }, out var error), error);
        Assert.True(LaunchOptions.DeveloperRun);
        // The second parse leaves out the option and must put the flag back to false, so a value
        // from an earlier parse doesn't linger. The error text serves as the message if parsing
        // fails.
        Assert.True(LaunchOptions.TryParse(new[] { "--headless" }, out error), error);
        Assert.False(LaunchOptions.DeveloperRun);
    }
}
