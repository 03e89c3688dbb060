/*
 * Checks how pushing and removing player states switches input actions on and off and shows or
 * hides the pointer. The fixture holds the shared state manager, records pointer switches and runs
 * short step texts. PlayerStateEdgeCaseTests feeds it rows of steps and compares the resulting
 * actions, pointer and stack with an expectation text. PlayerStateInputTests sends real key, mouse
 * and gamepad input instead, and covers a scene change.
 */
using System.Numerics;
using JNX.KeyRebinds;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;

namespace Brindlemoor.Tests.Game.Player;

/// <summary>
/// The player-state stack on the shared input table. Each test starts in free play: the stack
/// initialised, the pointer hidden.
/// </summary>
public abstract class PlayerStateFixture : InputTableFixture
{
    /// <summary>
    /// The same manager outlives scene changes, so the constructor has to empty its stack before a
    /// test can rely on it.
    /// </summary>
    protected readonly PlayerStateManager States;
    /// <summary>
    /// Holds one "shown" or "hidden" per switch event, in order, repeats included.
    /// </summary>
    protected readonly List<string> CursorSwitches = new();

    protected PlayerStateFixture()
    {
        States = PlayerStateManager.getInstance();
        States.initState();
        // The pointer is hidden before the listener is added, so this first switch is not recorded
        // and a row with no pointer change can expect an empty list.
        CursorLockSwitcher.getInstance().forceShowCursor(false);
        CursorLockSwitcher.getInstance().onCursorSwitched += shown => CursorSwitches.Add(shown ? "shown" : "hidden");
    }

    /// <summary>"+State" pushes, "-State" removes, "init" initialises; a number stands for a state value.</summary>
    protected void Run(string steps)
    {
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "init" has no sign in front, so it is handled before the first character is cut off
            // as one.
            if (step == "init") { States.initState(); continue; }
            // Enum.Parse also accepts digits, so "+99" pushes a value that no state name stands
            // for.
            var state = Enum.Parse<EPlayerState>(step[1..]);
            if (step[0] == '+') States.addActiveState(state);
            else States.removeActiveState(state);
        }
    }

    protected static InputAction Action(string mapAndAction)
    {
        // Expects "Map.Action", such as "UI.Confirm"; a text without a dot has no second part and
        // throws.
        var parts = mapAndAction.Split('.');
        return InputManager.getItemInputActionMap(parts[0], true)![parts[1]];
    }
}

/// <summary>
/// The rows fix the stack rules. Pushing a state twice stacks it twice, and a removal takes the
/// topmost copy: pause, settings, pause minus pause leaves OpenPauseMenu,OpenSettings. Removing an
/// absent state changes nothing. Removing a state over one that needs the pointer hides it and
/// shows it again, hence "shown,shown,hidden,shown". "init" empties the stack but leaves the
/// pointer as it was.
/// </summary>
public class PlayerStateEdgeCaseTests : PlayerStateFixture
{
    /// <summary>
    /// Expectations: "Map=on" / "Map=off" for every action of a map, "Map=A,B" for exactly those
    /// actions on, "Map.Action=on|off", "cursor=shown|hidden" (visible and free, or hidden and
    /// locked), "switches=..." for the pointer switches since the start, "stack=..." bottom to top.
    /// </summary>
    [Theory]
    [InlineData("+OpenTablet +OpenGlobalConfirmation -OpenGlobalConfirmation",
        "Player=off UI.TogglePauseMenu=off UI.ExitTablet=on UI.TabletMenuLeftNavigation=on UI.TabletMenuRightNavigation=on " +
        "UI.ToggleTablet=on UI.Confirm=off cursor=shown switches=shown,shown,hidden,shown stack=OpenTablet")]
    [InlineData("+CashierMode +CreditCardMode -CreditCardMode",
        "CreditCard=off Cashier=on Player.Jump=off Player.Move=off Player.Sprint=off Player.Look=on UI.TogglePauseMenu=off " +
        "cursor=hidden switches=shown,hidden stack=CashierMode")]
    [InlineData("+MovingObject +MovingObject -MovingObject",
        "Player.Sprint=off Player.SprintToggle=off Player.Jump=off Player.Move=on UI.ToggleTablet=off UI.TogglePauseMenu=off " +
        "stack=MovingObject")]
    [InlineData("+Fishing", "Player=Interact UI.ToggleTablet=off UI.TogglePauseMenu=off cursor=hidden stack=Fishing")]
    [InlineData("+MovingObject -OpenTablet -None",
        "Player.Jump=off UI.ToggleTablet=off UI.TogglePauseMenu=off switches= stack=MovingObject")]
    [InlineData("+OpenPauseMenu +OpenSettings -OpenPauseMenu",
        "Player=off UI.ToggleTablet=off UI.TogglePauseMenu=off cursor=shown switches=shown,shown,hidden,shown stack=OpenSettings")]
    [InlineData("+OpenPauseMenu +OpenSettings +OpenPauseMenu -OpenPauseMenu",
        "Player=off UI.TogglePauseMenu=off cursor=shown stack=OpenPauseMenu,OpenSettings")]
    [InlineData("+OpenTablet -OpenTablet",
        "Player=on UI.ExitTablet=off UI.TabletMenuLeftNavigation=off UI.TabletMenuRightNavigation=off " +
        "UI.ToggleWildAnimalCollectible=on UI.TogglePauseMenu=on cursor=hidden switches=shown,hidden stack=")]
    [InlineData("+TransferBoxCommodity -TransferBoxCommodity",
        "Player=on UI.Confirm=on UI.TabletMenuLeftNavigation=on UI.ExitTablet=off stack=")]
    [InlineData("+OpenTablet +OpenPauseMenu init",
        "Player=on UI.ToggleTablet=on UI.ToggleWildAnimalCollectible=on UI.ExitTablet=off Cashier=off " +
        "UI.TabletMenuLeftNavigation=on cursor=shown switches=shown,shown stack=")]
    [InlineData("+CashierMode +OpenGlobalConfirmation init", "Player=on Cashier=off UI.Confirm=on UI.TogglePauseMenu=off stack=")]
    [InlineData("+HoldToInteract",
        "Player.Look=off Player.Move=off Player.Sprint=off Player.Jump=off Player.SprintToggle=on Player.SwitchToToolState=off " +
        "Player.SwitchScrollItem=off Player.Interact=on stack=HoldToInteract")]
    [InlineData("+PrepareShootingNet -PrepareShootingNet", "Player=on stack=")]
    [InlineData("+OpenWildAnimalCollectibles",
        "Player=off UI.ExitWildAnimalCollectible=on UI.ToggleTablet=off cursor=shown stack=OpenWildAnimalCollectibles")]
    [InlineData("+WaitKeyRebind", "Player=off UI=off Cashier=off CreditCard=on stack=WaitKeyRebind")]
    [InlineData("+99 +None -99", "Player=on UI.ExitTablet=off switches= stack=None")]
    public void Pushes_and_removals_leave_the_input_as_the_tables_say(string steps, string expected)
    {
        Run(steps);
        // Mismatches are collected and reported together, so one run shows everything a row got
        // wrong.
        var failures = new List<string>();
        foreach (var token in expected.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Cuts at the first "=", so "stack=" and "switches=" give an empty text, which means
            // nothing on the stack or no switches.
            var (what, want) = (token[..token.IndexOf('=')], token[(token.IndexOf('=') + 1)..]);
            var got = Observe(what, want);
            if (got != want) failures.Add($"{what}: expected {want}, got {got}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// Answers in the same notation as the expectation so the two can be compared as text. The
    /// wanted text is passed in only to choose between "on" and a list of names.
    /// </summary>
    private string Observe(string what, string want)
    {
        switch (what)
        {
            case "stack": return string.Join(",", States.getActiveStates());
            case "switches": return string.Join(",", CursorSwitches);
            case "cursor":
                // A half-applied pointer, such as visible but still locked, matches neither word
                // and comes back as the raw pair, so the failure message shows both values.
                return (Cursor.visible, Cursor.lockState) switch
                {
                    (true, CursorLockMode.None) => "shown",
                    (false, CursorLockMode.Locked) => "hidden",
                    var other => other.ToString(),
                };
        }
        if (what.Contains('.')) return Action(what).enabled ? "on" : "off";
        var map = InputManager.getItemInputActionMap(what, true)!;
        // When the whole map is on, the answer is "on" only if the row asked for on or off; if it
        // listed names, the names are returned, so a list of all actions can match too.
        if (map.actions.All(a => a.enabled)) return want == "on" || want == "off" ? "on" : Listed(map);
        if (map.actions.All(a => !a.enabled)) return "off";
        // A partly enabled map answers with its names, so "Player=off" with one action left on
        // fails and tells which one.
        return Listed(map);
    }

    /// <summary>
    /// Names come in the map's own order without spaces; a row has to list them the same way, since
    /// its text is split at spaces.
    /// </summary>
    private static string Listed(InputActionMap map) => string.Join(",", map.actions.Where(a => a.enabled).Select(a => a.name));
}

public class PlayerStateInputTests : PlayerStateFixture
{
    [Fact]
    public void With_the_pause_menu_pushed_walking_looking_and_the_tablet_key_do_nothing_and_the_pointer_shows()
    {
        // The counters tell whether a key press reached its action, which the enabled flag alone
        // does not prove.
        int tablet = 0, pause = 0;
        InputManager.UI.ToggleTablet.performed += _ => tablet++;
        InputManager.UI.TogglePauseMenu.performed += _ => pause++;

        States.addActiveState(EPlayerState.OpenPauseMenu);
        // Walking is held down while the menu is open, so the zero on the axis comes from the
        // state and not from a missing press.
        User.Set(InputManager.Player.Move, new Vector2(0, 1));
        Step(2);
        Assert.Equal(0f, InputAxes.GetAxis(InputManager.AXIS_VERTICAL));
        Inject.MoveMouseBy(new Vector2(40, 0)); Step();
        Assert.Equal(0f, InputAxes.GetAxis(InputManager.AXIS_MOUSE_X));
        User.Tap(Key.Tab);
        User.Tap(Key.Escape);
        // With only the pause menu on the stack, the tablet key is dead but the pause key still
        // fires once.
        Assert.Equal((0, 1), (tablet, pause));
        Assert.True(Cursor.visible);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);

        // W is still held: once the menu is gone the player walks after letting go and pressing again
        States.removeActiveState(EPlayerState.OpenPauseMenu);
        // Letting go and pressing again each get their own step, so the press is seen as a new
        // one.
        User.Release(InputManager.Player.Move); Step();
        User.Set(InputManager.Player.Move, new Vector2(0, 1)); Step();
        Assert.Equal(1f, InputAxes.GetAxis(InputManager.AXIS_VERTICAL));
        Assert.False(Cursor.visible);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        // Walking is still held at this point; it is let go so the input does not stay pressed
        // after the test.
        User.ReleaseAll();
    }

    [Fact]
    public void A_gamepad_player_gets_no_pointer_from_a_menu_state()
    {
        var obj = new SceneObject("Rebind");
        // The object stays inactive until the sprite asset is assigned, so the component is not
        // activated without it.
        obj.SetActive(false);
        obj.AddComponent<RebindActionManager>().spriteAsset = new SpriteAsset("empty");
        obj.SetActive(true);
        Step();
        // The tap makes the gamepad the device in use, which the pointer rule looks at when the
        // tablet opens.
        User.Tap(GamepadButton.South);

        States.addActiveState(EPlayerState.OpenTablet);
        // The request to show the pointer is remembered even though the gamepad keeps it hidden;
        // that is why a later update on the mouse can show it.
        Assert.True(CursorLockSwitcher.getInstance().isForceShowCursor);
        Assert.False(Cursor.visible);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        // The event reports what the pointer really did, "hidden", and not what the state asked
        // for.
        Assert.Equal("hidden", CursorSwitches[^1]);

        // back on the mouse, the rule shows it the next time it is applied
        User.Tap(MouseButton.Left);
        CursorLockSwitcher.getInstance().updateCursor();
        Assert.True(Cursor.visible);
    }

    [Fact]
    public void The_stack_outlives_a_scene_change_until_the_next_game_initialises_it()
    {
        States.addActiveState(EPlayerState.OpenPauseMenu);
        // The scene builds nothing, so nothing in it can touch the stack.
        SceneManager.Register("PlayerStateEmptyScene", _ => { });
        SceneManager.LoadScene("PlayerStateEmptyScene");
        Step(2);
        Assert.Same(States, PlayerStateManager.getInstance());
        Assert.Equal(new[] { EPlayerState.OpenPauseMenu }, States.getActiveStates());
        // The scene change alone leaves the state in place; only this call empties the stack.
        States.initState();
        Assert.Empty(States.getActiveStates());
    }
}
