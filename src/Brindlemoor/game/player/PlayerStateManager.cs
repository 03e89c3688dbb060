using Corvane.Core.Common;
using Motrix.Input;
using Tidewell.Navigations.Scripts;

namespace Tidewell.Player;

/// <summary>
/// The stack of player states. A feature pushes a state when its mode starts or its view opens and
/// removes the same state when it ends; entering and leaving a state switch maps and single actions
/// of the shared input table and may force the pointer visible. Nothing else hangs on a state.
///
/// <para>The switches are absolute, not counted: leaving a state sets what its leaving switches name
/// regardless of the states below, and the state then on top is entered again, so only the top's own
/// switches are re-applied. Duplicates are allowed; a removal takes the topmost occurrence.</para>
/// </summary>
public class PlayerStateManager : DDOLSingleton<PlayerStateManager>
{
    private readonly List<EPlayerState> activeStates = new();

    /// <summary>The states in push order; the last one is the top.</summary>
    public IReadOnlyList<EPlayerState> getActiveStates() => activeStates;

    /// <summary>Pushes the state and enters it. The state below is not left.</summary>
    public void addActiveState(EPlayerState state)
    {
        activeStates.Add(state);
        apply(enterSwitches, activeStates[^1]);
    }

    /// <summary>
    /// Removes the topmost occurrence of the state (it need not be the top), runs its leaving
    /// switches and enters the state now on top, if any. A state not on the stack changes nothing.
    /// </summary>
    public void removeActiveState(EPlayerState state)
    {
        int index = activeStates.LastIndexOf(state);
        if (index < 0) return;
        activeStates.RemoveAt(index);
        apply(leaveSwitches, state);
        if (activeStates.Count > 0) apply(enterSwitches, activeStates[^1]);
    }

    /// <summary>
    /// Empties the stack without leaving any state, then sets the input of free play: the Player map,
    /// the tablet and collection keys on, the tablet's exit key and the Cashier map off. The pointer
    /// is left as it is.
    /// </summary>
    public void initState()
    {
        activeStates.Clear();
        apply(defaultSwitches);
    }

    // ---- switch tables ----

    private enum SwitchKind : byte { Action, Map, Cursor, Movement }

    /// <summary>One step of a table: an action or a whole map on or off, the pointer forced or released, or walking and looking.</summary>
    private readonly record struct Switch(SwitchKind kind, bool on, Func<KPLInputAction, InputAction>? action = null, Func<KPLInputAction, InputActionMap>? map = null);

    private static Switch On(Func<KPLInputAction, InputAction> action) => new(SwitchKind.Action, true, action);
    private static Switch Off(Func<KPLInputAction, InputAction> action) => new(SwitchKind.Action, false, action);
    private static Switch MapOn(Func<KPLInputAction, InputActionMap> map) => new(SwitchKind.Map, true, map: map);
    private static Switch MapOff(Func<KPLInputAction, InputActionMap> map) => new(SwitchKind.Map, false, map: map);
    private static readonly Switch CursorShown = new(SwitchKind.Cursor, true);
    private static readonly Switch CursorReleased = new(SwitchKind.Cursor, false);
    private static readonly Switch MovementOn = new(SwitchKind.Movement, true);
    private static readonly Switch MovementOff = new(SwitchKind.Movement, false);

    private static readonly Switch[] defaultSwitches =
    [
        MapOn(t => t.Player), On(t => t.UI.ToggleTablet), On(t => t.UI.ToggleWildAnimalCollectible),
        Off(t => t.UI.ExitTablet), MapOff(t => t.Cashier),
    ];

    private static readonly Switch[][] enterSwitches = byState(new()
    {
        [EPlayerState.CashierMode] =
        [
            Off(t => t.Player.Jump), Off(t => t.Player.Move), Off(t => t.Player.Sprint), Off(t => t.UI.TogglePauseMenu),
            MapOn(t => t.Cashier),
        ],
        [EPlayerState.OpenTablet] =
        [
            Off(t => t.UI.TogglePauseMenu), On(t => t.UI.ExitTablet), On(t => t.UI.TabletMenuLeftNavigation),
            On(t => t.UI.TabletMenuRightNavigation), Off(t => t.UI.ToggleWildAnimalCollectible), MapOff(t => t.Cashier),
            MapOff(t => t.Player), CursorShown,
        ],
        [EPlayerState.OpenGlobalConfirmation] =
        [
            MapOff(t => t.Player), Off(t => t.UI.TogglePauseMenu), Off(t => t.UI.ToggleTablet), On(t => t.UI.Confirm),
            Off(t => t.UI.ExitTablet), CursorShown,
        ],
        [EPlayerState.OpenPauseMenu] = [MapOff(t => t.Player), Off(t => t.UI.ToggleTablet), CursorShown],
        [EPlayerState.HoldToInteract] =
        [
            Off(t => t.Player.SwitchToToolState), Off(t => t.Player.SwitchPrevCarriableItem),
            Off(t => t.Player.SwitchNextCarriableItem), Off(t => t.Player.SwitchScrollItem), MovementOff,
        ],
        [EPlayerState.TransferBoxCommodity] = [MapOff(t => t.Player), MapOff(t => t.UI)],
        [EPlayerState.OpenSettings] =
            [MapOff(t => t.Player), Off(t => t.UI.ToggleTablet), Off(t => t.UI.TogglePauseMenu), CursorShown],
        [EPlayerState.CreditCardMode] = [CursorShown, MapOff(t => t.Cashier), MapOn(t => t.CreditCard)],
        [EPlayerState.SelectNavigationCard] = [MapOff(t => t.Player), Off(t => t.UI.ExitTablet)],
        [EPlayerState.OpenGrowbedMenu] =
            [MapOff(t => t.Player), Off(t => t.UI.TogglePauseMenu), Off(t => t.UI.ToggleTablet), CursorShown],
        [EPlayerState.MovingObject] =
        [
            Off(t => t.Player.Sprint), Off(t => t.Player.SprintToggle), Off(t => t.Player.Jump),
            Off(t => t.UI.TogglePauseMenu), Off(t => t.UI.ToggleTablet),
        ],
        [EPlayerState.OpenFocusedCommodity] = focusedSelectorEnter(),
        [EPlayerState.OpenFocusedProductionTool] = focusedSelectorEnter(),
        [EPlayerState.WaitKeyRebind] = [MapOff(t => t.Player), MapOff(t => t.UI), MapOff(t => t.Cashier)],
        [EPlayerState.Fishing] =
            [MapOff(t => t.Player), On(t => t.Player.Interact), Off(t => t.UI.ToggleTablet), Off(t => t.UI.TogglePauseMenu)],
        [EPlayerState.OpenWildAnimalCollectibles] =
        [
            MapOff(t => t.Player), Off(t => t.UI.ToggleTablet), Off(t => t.UI.TogglePauseMenu),
            On(t => t.UI.ExitWildAnimalCollectible), CursorShown,
        ],
        [EPlayerState.PrepareShootingNet] =
        [
            Off(t => t.Player.SwitchToToolState), Off(t => t.Player.SwitchNextCarriableItem),
            Off(t => t.Player.SwitchPrevCarriableItem), Off(t => t.Player.SwitchScrollItem),
        ],
    });

    private static readonly Switch[][] leaveSwitches = byState(new()
    {
        [EPlayerState.CashierMode] =
        [
            On(t => t.Player.Jump), On(t => t.Player.Move), On(t => t.Player.Sprint), On(t => t.UI.TogglePauseMenu),
            MapOff(t => t.Cashier),
        ],
        [EPlayerState.OpenTablet] =
        [
            CursorReleased, On(t => t.UI.TogglePauseMenu), Off(t => t.UI.ExitTablet), MapOn(t => t.Player),
            Off(t => t.UI.TabletMenuLeftNavigation), Off(t => t.UI.TabletMenuRightNavigation),
            On(t => t.UI.ToggleWildAnimalCollectible),
        ],
        [EPlayerState.OpenGlobalConfirmation] = modalLeave(),
        [EPlayerState.OpenFocusedCommodity] = modalLeave(),
        [EPlayerState.OpenFocusedProductionTool] = modalLeave(),
        [EPlayerState.OpenPauseMenu] = [MapOn(t => t.Player), On(t => t.UI.ToggleTablet), CursorReleased],
        [EPlayerState.HoldToInteract] =
        [
            On(t => t.Player.SwitchToToolState), On(t => t.Player.SwitchPrevCarriableItem),
            On(t => t.Player.SwitchNextCarriableItem), On(t => t.Player.SwitchScrollItem), MovementOn,
        ],
        [EPlayerState.TransferBoxCommodity] = [MapOn(t => t.Player), MapOn(t => t.UI), Off(t => t.UI.ExitTablet)],
        [EPlayerState.OpenSettings] = menuLeave(),
        [EPlayerState.OpenGrowbedMenu] = menuLeave(),
        [EPlayerState.CreditCardMode] = [CursorReleased, MapOff(t => t.CreditCard), MapOn(t => t.Cashier)],
        [EPlayerState.SelectNavigationCard] = [MapOn(t => t.Player), On(t => t.UI.ExitTablet)],
        [EPlayerState.MovingObject] =
        [
            On(t => t.Player.Sprint), On(t => t.Player.SprintToggle), On(t => t.Player.Jump),
            On(t => t.UI.ToggleTablet), On(t => t.UI.TogglePauseMenu),
        ],
        [EPlayerState.WaitKeyRebind] = [MapOn(t => t.Player), MapOn(t => t.UI)],
        [EPlayerState.Fishing] = [MapOn(t => t.Player), On(t => t.UI.ToggleTablet), On(t => t.UI.TogglePauseMenu)],
        [EPlayerState.OpenWildAnimalCollectibles] =
        [
            MapOn(t => t.Player), On(t => t.UI.ToggleTablet), On(t => t.UI.TogglePauseMenu),
            Off(t => t.UI.ExitWildAnimalCollectible), CursorReleased,
        ],
        [EPlayerState.PrepareShootingNet] =
        [
            On(t => t.Player.SwitchToToolState), On(t => t.Player.SwitchNextCarriableItem),
            On(t => t.Player.SwitchPrevCarriableItem), On(t => t.Player.SwitchScrollItem),
        ],
    });

    private static Switch[] focusedSelectorEnter() =>
    [
        MapOff(t => t.Player), Off(t => t.UI.TogglePauseMenu), Off(t => t.UI.ToggleTablet), On(t => t.UI.Confirm), CursorShown,
    ];

    private static Switch[] modalLeave() =>
    [
        MapOn(t => t.Player), On(t => t.UI.ToggleTablet), On(t => t.UI.TogglePauseMenu), Off(t => t.UI.Confirm), CursorReleased,
    ];

    private static Switch[] menuLeave() =>
        [MapOn(t => t.Player), On(t => t.UI.ToggleTablet), On(t => t.UI.TogglePauseMenu), CursorReleased];

    /// <summary>One row per state value; a state without switches gets an empty row.</summary>
    private static Switch[][] byState(Dictionary<EPlayerState, Switch[]> rows)
    {
        var values = Enum.GetValues<EPlayerState>();
        var table = new Switch[(int)values.Max() + 1][];
        for (int i = 0; i < table.Length; i++) table[i] = rows.TryGetValue((EPlayerState)i, out var row) ? row : [];
        return table;
    }

    /// <summary>Runs a state's row; a value outside the enumeration has no switches.</summary>
    private static void apply(Switch[][] table, EPlayerState state)
    {
        if ((uint)state < (uint)table.Length) apply(table[(int)state]);
    }

    private static void apply(Switch[] switches)
    {
        if (switches.Length == 0) return;
        var input = InputManager.Input;
        foreach (var s in switches)
        {
            switch (s.kind)
            {
                case SwitchKind.Action:
                    var action = s.action!(input);
                    if (s.on) action.Enable(); else action.Disable();
                    break;
                case SwitchKind.Map:
                    var map = s.map!(input);
                    if (s.on) map.Enable(); else map.Disable();
                    break;
                case SwitchKind.Cursor:
                    CursorLockSwitcher.getInstance().forceShowCursor(s.on);
                    break;
                case SwitchKind.Movement:
                    if (s.on) InputManager.enableMoveAndLook(); else InputManager.disableMoveAndLook();
                    break;
            }
        }
    }
}
