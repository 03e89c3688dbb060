using System.Numerics;

namespace Motrix.Input;

/// <summary>
/// Named virtual axes: "Horizontal" and "Vertical" (A/D, W/S, the arrows and the left stick,
/// clamped to [-1, 1]); "Mouse X" and "Mouse Y" (mouse delta in pixels this frame plus the right
/// stick times <see cref="StickLookScale"/>). Y axes point up. A touch layer may override any axis.
/// </summary>
public static class InputAxes
{
    // One per engine context.
    private static readonly ContextLocal<Dictionary<string, Func<float>>> s_overridesLocal = new(static () => new(StringComparer.OrdinalIgnoreCase));
    private static Dictionary<string, Func<float>> s_overrides => s_overridesLocal.Value;

    /// <summary>Mouse-axis units per frame for a fully deflected right stick.</summary>
    public static float StickLookScale { get; set; } = 10f;

    public static float GetAxis(string axisName)
    {
        if (s_overrides.TryGetValue(axisName, out var f)) return f();
        var sys = InputSystem.Instance;
        var kb = sys.Keyboard;
        var pad = sys.CurrentGamepad;
        switch (axisName)
        {
            case "Horizontal":
            {
                float v = Key(kb, global::Motrix.Input.Key.D, global::Motrix.Input.Key.RightArrow) - Key(kb, global::Motrix.Input.Key.A, global::Motrix.Input.Key.LeftArrow);
                if (pad is not null) v += InputProcessors.AxisDeadzone(pad.leftStick.ReadVector2().X, InputSystem.DefaultDeadzoneMin, InputSystem.DefaultDeadzoneMax);
                return Math.Clamp(v, -1f, 1f);
            }
            case "Vertical":
            {
                float v = Key(kb, global::Motrix.Input.Key.W, global::Motrix.Input.Key.UpArrow) - Key(kb, global::Motrix.Input.Key.S, global::Motrix.Input.Key.DownArrow);
                if (pad is not null) v += InputProcessors.AxisDeadzone(pad.leftStick.ReadVector2().Y, InputSystem.DefaultDeadzoneMin, InputSystem.DefaultDeadzoneMax);
                return Math.Clamp(v, -1f, 1f);
            }
            case "Mouse X":
            {
                float v = sys.Mouse.delta.ReadVector2().X;
                if (pad is not null) v += InputProcessors.StickDeadzone(pad.rightStick.ReadVector2(), InputSystem.DefaultDeadzoneMin, InputSystem.DefaultDeadzoneMax).X * StickLookScale;
                return v;
            }
            case "Mouse Y":
            {
                // Screen delta grows downwards; the axis grows upwards.
                float v = -sys.Mouse.delta.ReadVector2().Y;
                if (pad is not null) v += InputProcessors.StickDeadzone(pad.rightStick.ReadVector2(), InputSystem.DefaultDeadzoneMin, InputSystem.DefaultDeadzoneMax).Y * StickLookScale;
                return v;
            }
            case "Mouse ScrollWheel":
                return sys.Mouse.scroll.ReadVector2().Y;
            default:
                return 0f;
        }
    }

    /// <summary>Replaces an axis by a reader (touch joystick); null removes the override.</summary>
    public static void SetOverride(string axisName, Func<float>? reader)
    {
        if (reader is null) s_overrides.Remove(axisName); else s_overrides[axisName] = reader;
    }

    public static void ClearOverrides() => s_overrides.Clear();

    private static float Key(Keyboard kb, Key a, Key b) => kb[a].IsPressed || kb[b].IsPressed ? 1f : 0f;

    public static Vector2 MousePosition => InputSystem.Instance.Mouse.position.ReadVector2();
}

public enum CursorLockMode { None, Locked, Confined }

/// <summary>The pointer cursor: visible or hidden, locked or free. Headless, only the state is kept.</summary>
public static class Cursor
{
    public static bool visible
    {
        get => Engine.Platform.CursorVisible;
        set => Engine.Platform.CursorVisible = value;
    }

    public static CursorLockMode lockState
    {
        get => Engine.Platform.CursorLocked ? CursorLockMode.Locked : CursorLockMode.None;
        set => Engine.Platform.CursorLocked = value == CursorLockMode.Locked;
    }
}
