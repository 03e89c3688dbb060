using System.Numerics;

namespace Motrix.Input;

public enum ControlValueKind { Button, Axis, Vector2 }

/// <summary>
/// One readable control of a device ("&lt;Keyboard&gt;/w", "&lt;Gamepad&gt;/leftStick"). Reads this
/// frame's and last frame's raw state from the input system. A control counts as pressed when
/// its magnitude reaches <see cref="InputSystem.DefaultPressPoint"/>.
/// </summary>
public class InputControl
{
    private readonly Func<InputState, Vector2> _read;

    internal InputControl(InputDevice device, string name, ControlValueKind kind, string shortName, string longName, Func<InputState, Vector2> read, bool synthetic = false)
    {
        Device = device; Name = name; Kind = kind; ShortDisplayName = shortName; DisplayName = longName; _read = read;
        Path = $"<{device.Layout}>/{name}";
        IsSynthetic = synthetic;
    }

    public InputDevice Device { get; }
    /// <summary>The name after the device ("w", "leftStick/up").</summary>
    public string Name { get; }
    /// <summary>The control's full path, "&lt;Keyboard&gt;/w".</summary>
    public string Path { get; }
    public ControlValueKind Kind { get; }
    public string DisplayName { get; }
    public string ShortDisplayName { get; }
    /// <summary>Made from other controls ("anyKey"); never picked by interactive rebinding.</summary>
    public bool IsSynthetic { get; }
    /// <summary>Continuous values (pointer position and delta) that rebinding and device activity skip.</summary>
    public bool IsNoisy { get; internal set; }

    internal Vector2 ReadRaw(InputState s) => _read(s);

    public Vector2 ReadVector2() => _read(InputSystem.Instance.Current);
    public float ReadFloat() { var v = ReadVector2(); return Kind == ControlValueKind.Vector2 ? v.Length() : v.X; }

    public T ReadValue<T>() where T : struct
    {
        if (typeof(T) == typeof(Vector2)) return (T)(object)ReadVector2();
        if (typeof(T) == typeof(float)) return (T)(object)ReadFloat();
        if (typeof(T) == typeof(bool)) return (T)(object)IsPressed;
        throw new InvalidOperationException($"A control cannot be read as {typeof(T).Name}.");
    }

    internal float Magnitude(InputState s)
    {
        var v = _read(s);
        return Kind == ControlValueKind.Vector2 ? v.Length() : MathF.Abs(v.X);
    }

    public float Magnitude() => Magnitude(InputSystem.Instance.Current);
    public bool IsPressed => Magnitude(InputSystem.Instance.Current) >= InputSystem.DefaultPressPoint;
    public bool WasPressedThisFrame
    {
        get { var sys = InputSystem.Instance; return Magnitude(sys.Current) >= InputSystem.DefaultPressPoint && Magnitude(sys.Previous) < InputSystem.DefaultPressPoint; }
    }
    public bool WasReleasedThisFrame
    {
        get { var sys = InputSystem.Instance; return Magnitude(sys.Current) < InputSystem.DefaultPressPoint && Magnitude(sys.Previous) >= InputSystem.DefaultPressPoint; }
    }

    // Lower-case forms for code written against the common engine idiom.
    public bool isPressed => IsPressed;
    public bool wasPressedThisFrame => WasPressedThisFrame;
    public bool wasReleasedThisFrame => WasReleasedThisFrame;

    public override string ToString() => Path;
}

/// <summary>Splits and matches control paths.</summary>
public static class ControlPath
{
    /// <summary>"&lt;Keyboard&gt;/w" gives ("Keyboard", "w"); false for text that is not a device path.</summary>
    public static bool TryParse(string? path, out string layout, out string control)
    {
        layout = control = "";
        if (string.IsNullOrWhiteSpace(path)) return false;
        path = path.Trim();
        if (path[0] != '<') return false;
        int close = path.IndexOf('>');
        if (close < 2) return false;
        layout = path.Substring(1, close - 1);
        control = close + 1 < path.Length && path[close + 1] == '/' ? path[(close + 2)..] : "";
        return true;
    }

    /// <summary>
    /// True when <paramref name="path"/> names <paramref name="control"/> or one of its parents
    /// ("&lt;Mouse&gt;" matches every mouse control; "&lt;Pointer&gt;/delta" matches the mouse delta).
    /// </summary>
    public static bool Matches(string path, InputControl control)
    {
        if (!TryParse(path, out var layout, out var name)) return false;
        if (!LayoutMatches(layout, control.Device)) return false;
        if (name.Length == 0 || name == "*") return true;
        if (string.Equals(name, control.Name, StringComparison.OrdinalIgnoreCase)) return true;
        return control.Name.StartsWith(name + "/", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The key-sprite name of a path: "&lt;" removed, "&gt;/" made "__", then "/" made "_" ("Keyboard__e", "Gamepad__leftStick_up").</summary>
    public static string ToSpriteName(string path)
        => (path ?? "").Replace("<", "").Replace(">/", "__").Replace("/", "_");

    internal static bool LayoutMatches(string layout, InputDevice device)
    {
        if (string.Equals(layout, device.Layout, StringComparison.OrdinalIgnoreCase)) return true;
        var kind = InputSystem.KindOfLayout(layout);
        return kind != InputDeviceKind.None && kind == device.Kind
               || (layout.Equals("Pointer", StringComparison.OrdinalIgnoreCase) && device.Kind is InputDeviceKind.Mouse or InputDeviceKind.Touchscreen);
    }
}
