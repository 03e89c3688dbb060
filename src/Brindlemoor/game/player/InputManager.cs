using System.Numerics;
using Corvane.Dazu.Modules.Input;
using Motrix;
using Motrix.Input;
using Tidewell.UI;
using Tidewell.UI.Tablet;

namespace Tidewell.Player;

/// <summary>
/// Global access to the one shared input table. It is made and enabled on first use (the DebugMode
/// map only in a developer run) and kept for the whole process; the player-state stack switches its
/// maps and actions, and rebinding changes its bindings.
///
/// <para>Features that need input of their own ask <see cref="createPrivateCopy"/> for a copy: it has
/// its own enabled state but always the shared table's binding overrides, so a rebound key works
/// everywhere it is shown.</para>
///
/// <para>The named axes read the shared table too: "Horizontal" and "Vertical" are <c>Move</c>,
/// "Mouse X" and "Mouse Y" are <c>Look</c>, each zero while its action is off.</para>
/// </summary>
public class InputManager : BaseInputManager
{
    /// <summary>"Mouse X" and "Mouse Y" count pointer pixels; the table scales pointer motion by 0.05.</summary>
    public const float LOOK_AXIS_PER_POINTER_UNIT = 20f;

    /// <summary>
    /// A stick is a rate: the axis moves this many units a second per unit of <c>Look</c>, so a full
    /// stick (2 after the table's scaling) turns like 1200 pixels of mouse a second.
    /// </summary>
    public const float LOOK_AXIS_STICK_RATE = 600f;

    public const string AXIS_HORIZONTAL = "Horizontal";
    public const string AXIS_VERTICAL = "Vertical";
    public const string AXIS_MOUSE_X = "Mouse X";
    public const string AXIS_MOUSE_Y = "Mouse Y";

    private static KPLInputAction? inputAction;
    // One per engine context.
    private static readonly ContextLocal<List<WeakReference<KPLInputAction>>> privateCopiesLocal = new(static () => new());
    private static List<WeakReference<KPLInputAction>> privateCopies => privateCopiesLocal.Value;
    private static float sensitivity = ConstantSetting.DEFAULT_CAMERA_SENSITIVITY;
    private static bool axesInstalled;

    /// <summary>Makes and enables the shared table unless it exists.</summary>
    public static void init()
    {
        if (inputAction is not null && !inputAction.asset.IsDisposed) return;
        var table = new KPLInputAction();
        inputAction = table;
        table.asset.BindingsChanged += renewPrivateCopies;
        table.Enable();
        loadLookSettings();
        installAxes();
        renewPrivateCopies();
    }

    /// <summary>The shared table.</summary>
    public static KPLInputAction Input
    {
        get
        {
            init();
            return inputAction!;
        }
    }

    public static KPLInputAction.PlayerActions Player => Input.Player;
    public static KPLInputAction.UIActions UI => Input.UI;
    public static KPLInputAction.CashierActions Cashier => Input.Cashier;
    public static KPLInputAction.CreditCardActions CreditCard => Input.CreditCard;
    public static KPLInputAction.DebugModeActions DebugMode => Input.DebugMode;
    public static KPLInputAction.CameraActions Camera => Input.Camera;

    /// <summary>The shared table's map named <paramref name="key"/>; a missing one is none, or an error when asked.</summary>
    public static InputActionMap? getItemInputActionMap(string key, bool throwIfNotFound)
        => Input.asset.FindActionMap(key, throwIfNotFound);

    /// <summary>Switches off walking, looking, sprinting and jumping; <c>SprintToggle</c> stays as it is.</summary>
    public static void disableMoveAndLook()
    {
        var p = Player;
        p.Look.Disable();
        p.Move.Disable();
        p.Sprint.Disable();
        p.Jump.Disable();
    }

    public static void enableMoveAndLook()
    {
        var p = Player;
        p.Look.Enable();
        p.Move.Enable();
        p.Sprint.Enable();
        p.Jump.Enable();
    }

    // ---- private copies ----

    /// <summary>
    /// A table of the caller's own, disabled until the caller enables it. It carries the shared
    /// table's binding overrides and is given them again after every change there.
    /// </summary>
    public static KPLInputAction createPrivateCopy()
    {
        var shared = Input;
        var copy = new KPLInputAction();
        copyOverrides(shared, copy);
        privateCopies.Add(new WeakReference<KPLInputAction>(copy));
        return copy;
    }

    private static void renewPrivateCopies()
    {
        var shared = inputAction;
        if (shared is null || privateCopies.Count == 0) return;
        string? overrides = null;
        for (int i = privateCopies.Count - 1; i >= 0; i--)
        {
            if (!privateCopies[i].TryGetTarget(out var copy) || copy.asset.IsDisposed)
            {
                privateCopies.RemoveAt(i);
                continue;
            }
            overrides ??= shared.asset.SaveBindingOverridesAsJson();
            copy.asset.LoadBindingOverridesFromJson(overrides, removeExisting: true);
        }
    }

    private static void copyOverrides(KPLInputAction from, KPLInputAction to)
        => to.asset.LoadBindingOverridesFromJson(from.asset.SaveBindingOverridesAsJson(), removeExisting: true);

    // ---- look settings and named axes ----

    /// <summary>Multiplies the look axes; kept within the settings' bounds (a bad value gives the default).</summary>
    public static float mouseSensitivity
    {
        get => sensitivity;
        set => sensitivity = float.IsFinite(value) && value > 0f
            ? Math.Clamp(value, ConstantSetting.MIN_CAMERA_SENSITIVITY, ConstantSetting.MAX_CAMERA_SENSITIVITY)
            : ConstantSetting.DEFAULT_CAMERA_SENSITIVITY;
    }

    /// <summary>Turns "Mouse Y" over: moving the mouse or stick up looks down.</summary>
    public static bool VerticalCameraInverted { get; set; }

    /// <summary>Takes the look sensitivity and inversion from the player's settings.</summary>
    public static void loadLookSettings()
    {
        mouseSensitivity = SettingUtil.getCameraSensitivity();
        VerticalCameraInverted = SettingUtil.isVerticalCameraInverted();
    }

    private static void installAxes()
    {
        if (axesInstalled) return;
        axesInstalled = true;
        InputAxes.SetOverride(AXIS_HORIZONTAL, () => readMoveAxis(false));
        InputAxes.SetOverride(AXIS_VERTICAL, () => readMoveAxis(true));
        InputAxes.SetOverride(AXIS_MOUSE_X, () => readLookAxis(false));
        InputAxes.SetOverride(AXIS_MOUSE_Y, () => readLookAxis(true));
    }

    private static InputAction? liveAction(bool look)
    {
        var table = inputAction;
        if (table is null || table.asset.IsDisposed) return null;
        var action = look ? table.Player.Look : table.Player.Move;
        return action.enabled ? action : null;
    }

    private static float readMoveAxis(bool vertical)
    {
        var move = liveAction(look: false);
        if (move is null) return 0f;
        var v = move.ReadValue<Vector2>();
        return vertical ? v.Y : v.X;
    }

    /// <summary>
    /// Pointer motion this frame in pixels, Y up, or the stick as a rate times the frame time; then
    /// the sensitivity and the inversion. The table flips Y for both devices: the pointer's screen Y
    /// grows downwards, so it then points up, while the stick's (Y up already) then points down.
    /// </summary>
    private static float readLookAxis(bool vertical)
    {
        var look = liveAction(look: true);
        if (look is null) return 0f;
        var v = look.ReadValue<Vector2>();
        float value;
        if (look.activeControl?.Device.Kind == InputDeviceKind.Gamepad)
            value = (vertical ? -v.Y : v.X) * LOOK_AXIS_STICK_RATE * Time.deltaTime;
        else
            value = (vertical ? v.Y : v.X) * LOOK_AXIS_PER_POINTER_UNIT;
        if (vertical && VerticalCameraInverted) value = -value;
        return value * sensitivity;
    }

    /// <summary>Drops the shared table (a fresh one is made on next use).</summary>
    public static void resetTable()
    {
        if (inputAction is not null)
        {
            inputAction.asset.BindingsChanged -= renewPrivateCopies;
            inputAction.asset.Dispose();
        }
        inputAction = null;
    }
}
