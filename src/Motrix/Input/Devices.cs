/*
 * Models the input devices as sets of named controls that hold no input of their own. Each
 * device's constructor registers its controls with a reader function, and a control's value is
 * worked out only when asked, by running that reader on an InputState snapshot from InputSystem.
 * The same reader serves the current and the previous frame, which is how press and release edges
 * are found. InputDevice keeps the name lookup and the control list; Keyboard, Mouse, Gamepad and
 * Touchscreen fill them and offer typed shortcuts to the same control objects.
 */
using System.Numerics;

namespace Motrix.Input;

/// <summary>A device the input system knows: its layout name ("Keyboard"), kind, product name and controls.</summary>
public abstract class InputDevice
{
    /// <summary>
    /// Lookup by name in any letter case. It holds aliases as well, so several names can lead to
    /// one control object.
    /// </summary>
    private readonly Dictionary<string, InputControl> _byName = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Controls in the order they were added. Alias does not append here, so walking the list does
    /// not meet a control again under its other names.
    /// </summary>
    private readonly List<InputControl> _controls = new();

    /// <summary>
    /// Runs before the derived constructor's body, so Layout is already set when the first Add is
    /// called; InputControl builds its Path from Layout at that moment.
    /// </summary>
    protected InputDevice(string layout, InputDeviceKind kind, string name)
    {
        Layout = layout; Kind = kind; Name = name;
    }

    /// <summary>The layout in control paths: "Keyboard", "Mouse", "Gamepad", "Touchscreen".</summary>
    public string Layout { get; }
    public InputDeviceKind Kind { get; }
    /// <summary>Product name ("Keyboard", the gamepad's own name).</summary>
    public string Name { get; internal set; }
    public string DisplayName => Name;
    public virtual bool Connected => true;
    public IReadOnlyList<InputControl> Controls => _controls;

    /// <summary>The control of a name ("w", "leftStick/up"); null for a miss.</summary>
    public InputControl? this[string controlName] => _byName.TryGetValue(controlName, out var c) ? c : null;
    public InputControl? TryGetControl(string controlName) => this[controlName];

    /// <summary>Counts the controls and aliases added, so a control looked up by name can be kept until the names change.</summary>
    internal int NamesVersion { get; private set; }

    /// <summary>
    /// Registers a control under its name. The reader must take its values only from the InputState
    /// it is handed, because press and release checks run it on both the current and the previous
    /// frame. Adding a name twice would leave both controls in the list, while lookup by name would
    /// find only the later one.
    /// </summary>
    internal InputControl Add(string name, ControlValueKind kind, string shortName, string longName, Func<InputState, Vector2> read, bool synthetic = false, bool noisy = false)
    {
        var c = new InputControl(this, name, kind, shortName, longName, read, synthetic) { IsNoisy = noisy };
        _controls.Add(c);
        _byName[name] = c;
        NamesVersion++;
        return c;
    }

    /// <summary>
    /// Adds one more lookup name for an existing control. The control keeps its own Name and Path,
    /// so looking up "esc" gives a control whose path still carries the Escape key's registered
    /// name. An existing entry of the same name is replaced.
    /// </summary>
    internal void Alias(string name, InputControl c)
    {
        _byName[name] = c;
        NamesVersion++;
    }

    public override string ToString() => $"{Kind} {Name}";
}

public sealed class Keyboard : InputDevice
{
    /// <summary>
    /// Indexed by the numeric Key value; slot 0 belongs to no single key and holds anyKey.
    /// </summary>
    private readonly InputControl[] _keys = new InputControl[KeyInfo.Count];

    internal Keyboard() : base("Keyboard", InputDeviceKind.Keyboard, "Keyboard")
    {
        for (int i = 1; i < KeyInfo.Count; i++)
        {
            var k = (Key)i;
            // The reader needs its own copy: a for loop has one variable shared by all its
            // lambdas, so capturing i would make every key read index KeyInfo.Count, the value
            // left when the loop ends.
            int idx = i;
            _keys[i] = Add(KeyInfo.ControlName(k), ControlValueKind.Button, KeyInfo.ShortDisplayName(k), KeyInfo.DisplayName(k), s => new Vector2(s.Keys[idx] ? 1f : 0f, 0f));
        }
        // Reads 1 while at least one entry of Keys is true. Marked synthetic because every key
        // press also raises it, and rebinding should pick the real key instead.
        _keys[0] = Add("anyKey", ControlValueKind.Button, "Any Key", "Any Key", s => new Vector2(Array.IndexOf(s.Keys, true) >= 0 ? 1f : 0f, 0f), synthetic: true);
        Pair("shift", "Shift", "Shift", Key.LeftShift, Key.RightShift);
        Pair("ctrl", "Ctrl", "Control", Key.LeftCtrl, Key.RightCtrl);
        Pair("alt", "Alt", "Alt", Key.LeftAlt, Key.RightAlt);
        Alias("return", _keys[(int)Key.Enter]);
        Alias("esc", _keys[(int)Key.Escape]);
        // Relies on the ten digit members of Key having consecutive values: i = 3 maps "digit3" to
        // the slot three after Digit0.
        for (int i = 0; i < 10; i++) Alias($"digit{i}", _keys[(int)Key.Digit0 + i]);
    }

    /// <summary>
    /// Adds a control that is down while either key is down. Going from left Shift to both and then
    /// to right Shift alone stays at 1 throughout, so no release is seen in between. These controls
    /// are not in the key array and are reached by name.
    /// </summary>
    private void Pair(string name, string shortName, string longName, Key a, Key b)
    {
        int ia = (int)a, ib = (int)b;
        Add(name, ControlValueKind.Button, shortName, longName, s => new Vector2(s.Keys[ia] || s.Keys[ib] ? 1f : 0f, 0f), synthetic: true);
    }

    /// <summary>The control of one key.</summary>
    public InputControl this[Key key] => _keys[(int)key];
    public InputControl anyKey => _keys[0];

    /// <summary>True on the press frame and then at the key-repeat rate while held.</summary>
    public bool WasPressedOrRepeatedThisFrame(Key key) => InputSystem.Instance.WasPressedOrRepeatedThisFrame(key);

    /// <summary>Characters typed this frame, in order.</summary>
    public string TextThisFrame => InputSystem.Instance.Current.Text.ToString();

    /// <summary>Raised during the input update once per typed character.</summary>
    public event Action<char>? onTextInput;
    /// <summary>
    /// Goes through UTF-16 units in order, so a character outside the basic plane, such as most
    /// emoji, raises the event twice, once for each surrogate.
    /// </summary>
    internal void RaiseText(string text) { if (onTextInput is null) return; foreach (var ch in text) onTextInput(ch); }

    public static Keyboard current => InputSystem.Instance.Keyboard;
}

public sealed class Mouse : InputDevice
{
    internal Mouse() : base("Mouse", InputDeviceKind.Mouse, "Mouse")
    {
        leftButton = Button(MouseButton.Left, "leftButton", "LMB", "Left Button");
        rightButton = Button(MouseButton.Right, "rightButton", "RMB", "Right Button");
        middleButton = Button(MouseButton.Middle, "middleButton", "MMB", "Middle Button");
        backButton = Button(MouseButton.Back, "backButton", "Back", "Back Button");
        forwardButton = Button(MouseButton.Forward, "forwardButton", "Forward", "Forward Button");
        // Position and delta change with plain pointer movement, so they and their axes are marked
        // noisy to keep rebinding and device activity from reacting to them. The scroll controls
        // below are left unmarked.
        position = Add("position", ControlValueKind.Vector2, "Position", "Position", s => s.MousePosition, noisy: true);
        Add("position/x", ControlValueKind.Axis, "Position X", "Position X", s => new Vector2(s.MousePosition.X, 0), noisy: true);
        Add("position/y", ControlValueKind.Axis, "Position Y", "Position Y", s => new Vector2(s.MousePosition.Y, 0), noisy: true);
        delta = Add("delta", ControlValueKind.Vector2, "Delta", "Delta", s => s.MouseDelta, noisy: true);
        Add("delta/x", ControlValueKind.Axis, "Delta X", "Delta X", s => new Vector2(s.MouseDelta.X, 0), noisy: true);
        Add("delta/y", ControlValueKind.Axis, "Delta Y", "Delta Y", s => new Vector2(s.MouseDelta.Y, 0), noisy: true);
        scroll = Add("scroll", ControlValueKind.Vector2, "Scroll", "Scroll", s => s.Scroll);
        Add("scroll/x", ControlValueKind.Axis, "Scroll X", "Scroll X", s => new Vector2(s.Scroll.X, 0));
        Add("scroll/y", ControlValueKind.Axis, "Scroll Y", "Scroll Y", s => new Vector2(s.Scroll.Y, 0));
        // Splits the wheel into two one-way controls that never go below 0. With Scroll.Y at -2,
        // "scroll/up" reads 0, "scroll/down" reads 2 and "scroll/y" reads -2. Since presses go by
        // absolute size, "scroll/y" counts as pressed in both directions, and these two only in
        // their own.
        Add("scroll/up", ControlValueKind.Axis, "Scroll Up", "Scroll Up", s => new Vector2(MathF.Max(0, s.Scroll.Y), 0));
        Add("scroll/down", ControlValueKind.Axis, "Scroll Down", "Scroll Down", s => new Vector2(MathF.Max(0, -s.Scroll.Y), 0));
        // Touchscreen also answers to "press", so one control name finds the main press on either
        // pointer device.
        Alias("press", leftButton);
    }

    private InputControl Button(MouseButton b, string name, string shortName, string longName)
    {
        int i = (int)b;
        return Add(name, ControlValueKind.Button, shortName, longName, s => new Vector2(s.MouseButtons[i] ? 1f : 0f, 0f));
    }

    public InputControl leftButton { get; }
    public InputControl rightButton { get; }
    public InputControl middleButton { get; }
    public InputControl backButton { get; }
    public InputControl forwardButton { get; }
    /// <summary>Pixels from the window's top left.</summary>
    public InputControl position { get; }
    /// <summary>Pixels moved this frame.</summary>
    public InputControl delta { get; }
    /// <summary>Wheel notches this frame.</summary>
    public InputControl scroll { get; }

    /// <summary>
    /// Values other than the first four named here fall through to the forward button instead of
    /// throwing.
    /// </summary>
    public InputControl this[MouseButton b] => b switch
    {
        MouseButton.Left => leftButton, MouseButton.Right => rightButton, MouseButton.Middle => middleButton,
        MouseButton.Back => backButton, _ => forwardButton,
    };

    public static Mouse current => InputSystem.Instance.Mouse;
}

public sealed class Gamepad : InputDevice
{
    /// <summary>
    /// Indexed by GamepadButton. The two trigger slots hold Axis controls, the rest Button
    /// controls.
    /// </summary>
    private readonly InputControl[] _buttons = new InputControl[GamepadState.ButtonCount];

    internal Gamepad(int index) : base("Gamepad", InputDeviceKind.Gamepad, "Gamepad")
    {
        Index = index;
        (GamepadButton b, string name, string shortName, string longName)[] defs =
        {
            (GamepadButton.South, "buttonSouth", "A", "Button South"),
            (GamepadButton.East, "buttonEast", "B", "Button East"),
            (GamepadButton.West, "buttonWest", "X", "Button West"),
            (GamepadButton.North, "buttonNorth", "Y", "Button North"),
            (GamepadButton.LeftShoulder, "leftShoulder", "LB", "Left Shoulder"),
            (GamepadButton.RightShoulder, "rightShoulder", "RB", "Right Shoulder"),
            (GamepadButton.Select, "select", "Select", "Select"),
            (GamepadButton.Start, "start", "Start", "Start"),
            (GamepadButton.LeftStickPress, "leftStickPress", "LSB", "Left Stick Press"),
            (GamepadButton.RightStickPress, "rightStickPress", "RSB", "Right Stick Press"),
            (GamepadButton.DpadUp, "dpad/up", "D-Pad Up", "D-Pad Up"),
            (GamepadButton.DpadDown, "dpad/down", "D-Pad Down", "D-Pad Down"),
            (GamepadButton.DpadLeft, "dpad/left", "D-Pad Left", "D-Pad Left"),
            (GamepadButton.DpadRight, "dpad/right", "D-Pad Right", "D-Pad Right"),
        };
        foreach (var (b, name, sn, ln) in defs)
        {
            int bi = (int)b;
            _buttons[bi] = Add(name, ControlValueKind.Button, sn, ln, s => new Vector2(Pad(s).Buttons[bi] ? 1f : 0f, 0f));
        }
        // Triggers are read from their analog values, not from the Buttons array, so they count as
        // pressed only once they reach the default press point.
        _buttons[(int)GamepadButton.LeftTrigger] = Add("leftTrigger", ControlValueKind.Axis, "LT", "Left Trigger", s => new Vector2(Pad(s).LeftTrigger, 0));
        _buttons[(int)GamepadButton.RightTrigger] = Add("rightTrigger", ControlValueKind.Axis, "RT", "Right Trigger", s => new Vector2(Pad(s).RightTrigger, 0));
        // Builds a vector from the four direction buttons, with up and right positive. Opposite
        // directions cancel to 0, and the result is not normalised: up and right together give (1,
        // 1), with a length of about 1.41.
        dpad = Add("dpad", ControlValueKind.Vector2, "D-Pad", "D-Pad", s =>
        {
            var p = Pad(s);
            float x = (p.Buttons[(int)GamepadButton.DpadRight] ? 1 : 0) - (p.Buttons[(int)GamepadButton.DpadLeft] ? 1 : 0);
            float y = (p.Buttons[(int)GamepadButton.DpadUp] ? 1 : 0) - (p.Buttons[(int)GamepadButton.DpadDown] ? 1 : 0);
            return new Vector2(x, y);
        });
        leftStick = Stick("leftStick", "LS", "Left Stick", s => Pad(s).LeftStick);
        rightStick = Stick("rightStick", "RS", "Right Stick", s => Pad(s).RightStick);
        Alias("a", _buttons[(int)GamepadButton.South]);
        Alias("b", _buttons[(int)GamepadButton.East]);
        Alias("x", _buttons[(int)GamepadButton.West]);
        Alias("y", _buttons[(int)GamepadButton.North]);
        Alias("cross", _buttons[(int)GamepadButton.South]);
        Alias("circle", _buttons[(int)GamepadButton.East]);
        Alias("square", _buttons[(int)GamepadButton.West]);
        Alias("triangle", _buttons[(int)GamepadButton.North]);
    }

    /// <summary>
    /// Adds the stick and six controls derived from the same reader. For a stick at (-0.5, 0.8),
    /// "left" reads 0.5, "up" 0.8, "right" and "down" 0, and "x" -0.5. The x and y axes are
    /// synthetic so that rebinding picks a direction or the stick, not an axis that moves along
    /// with them.
    /// </summary>
    private InputControl Stick(string name, string sn, string ln, Func<InputState, Vector2> read)
    {
        var c = Add(name, ControlValueKind.Vector2, sn, ln, read);
        Add(name + "/up", ControlValueKind.Axis, sn + " Up", ln + " Up", s => new Vector2(MathF.Max(0, read(s).Y), 0));
        Add(name + "/down", ControlValueKind.Axis, sn + " Down", ln + " Down", s => new Vector2(MathF.Max(0, -read(s).Y), 0));
        Add(name + "/left", ControlValueKind.Axis, sn + " Left", ln + " Left", s => new Vector2(MathF.Max(0, -read(s).X), 0));
        Add(name + "/right", ControlValueKind.Axis, sn + " Right", ln + " Right", s => new Vector2(MathF.Max(0, read(s).X), 0));
        Add(name + "/x", ControlValueKind.Axis, sn + " X", ln + " X", s => new Vector2(read(s).X, 0), synthetic: true);
        Add(name + "/y", ControlValueKind.Axis, sn + " Y", ln + " Y", s => new Vector2(read(s).Y, 0), synthetic: true);
        return c;
    }

    /// <summary>
    /// Takes this pad's slot from the snapshot passed in, not from the live state, so
    /// previous-frame reads stay correct.
    /// </summary>
    private GamepadState Pad(InputState s) => s.Gamepads[Index];

    /// <summary>Slot of this pad (0 to 3).</summary>
    public int Index { get; }
    /// <summary>
    /// Looked up on each call, so a pad object can be kept while its slot connects and disconnects.
    /// </summary>
    public override bool Connected => InputSystem.Instance.Current.Gamepads[Index].Connected;

    public InputControl this[GamepadButton b] => _buttons[(int)b];
    public InputControl buttonSouth => _buttons[(int)GamepadButton.South];
    public InputControl buttonEast => _buttons[(int)GamepadButton.East];
    public InputControl buttonWest => _buttons[(int)GamepadButton.West];
    public InputControl buttonNorth => _buttons[(int)GamepadButton.North];
    public InputControl leftShoulder => _buttons[(int)GamepadButton.LeftShoulder];
    public InputControl rightShoulder => _buttons[(int)GamepadButton.RightShoulder];
    public InputControl leftTrigger => _buttons[(int)GamepadButton.LeftTrigger];
    public InputControl rightTrigger => _buttons[(int)GamepadButton.RightTrigger];
    public InputControl startButton => _buttons[(int)GamepadButton.Start];
    public InputControl selectButton => _buttons[(int)GamepadButton.Select];
    public InputControl leftStickButton => _buttons[(int)GamepadButton.LeftStickPress];
    public InputControl rightStickButton => _buttons[(int)GamepadButton.RightStickPress];
    public InputControl leftStick { get; }
    public InputControl rightStick { get; }
    public InputControl dpad { get; }

    /// <summary>Rumble has no effect on this platform.</summary>
    public void SetMotorSpeeds(float low, float high) { }
    public void ResetHaptics() { }

    /// <summary>The gamepad used last, else the first connected one; null when none is connected.</summary>
    public static Gamepad? current => InputSystem.Instance.CurrentGamepad;
    public static IReadOnlyList<Gamepad> all => InputSystem.Instance.ConnectedGamepads;
}

public sealed class Touchscreen : InputDevice
{
    /// <summary>
    /// Number of touch slots that get controls, "touch0" to "touch9". It does not limit the touches
    /// list.
    /// </summary>
    public const int MaxTouches = 10;

    internal Touchscreen() : base("Touchscreen", InputDeviceKind.Touchscreen, "Touchscreen")
    {
        // With no active touch, Primary gives null and the position reads as zero, which looks the
        // same as a touch at the origin; check primaryPress to tell them apart.
        primaryPosition = Add("primaryTouch/position", ControlValueKind.Vector2, "Touch", "Primary Touch Position", s => Primary(s)?.Position ?? Vector2.Zero, noisy: true);
        Add("primaryTouch/delta", ControlValueKind.Vector2, "Touch Delta", "Primary Touch Delta", s => Primary(s)?.Delta ?? Vector2.Zero, noisy: true);
        primaryPress = Add("primaryTouch/press", ControlValueKind.Button, "Touch", "Primary Touch Press", s => new Vector2(Primary(s)?.IsPressed == true ? 1 : 0, 0));
        Alias("position", primaryPosition);
        Alias("press", primaryPress);
        Alias("primaryTouch", primaryPress);
        for (int i = 0; i < MaxTouches; i++)
        {
            int n = i;
            // The number is a place in this frame's touch list, not a finger's identity. Places
            // beyond the list read as zero: with two touches, "touch2/position" gives (0, 0) and
            // "touch2/press" gives 0.
            Add($"touch{i}/position", ControlValueKind.Vector2, $"Touch {i}", $"Touch {i} Position", s => n < s.Touches.Count ? s.Touches[n].Position : Vector2.Zero, noisy: true);
            Add($"touch{i}/press", ControlValueKind.Button, $"Touch {i}", $"Touch {i} Press", s => new Vector2(n < s.Touches.Count && s.Touches[n].IsPressed ? 1 : 0, 0));
        }
    }

    /// <summary>
    /// Picks the first listed touch whose phase is not None. The list runs oldest first, so once
    /// the oldest touch drops out the next one becomes primary and the position can jump to another
    /// finger.
    /// </summary>
    private static TouchPoint? Primary(InputState s)
    {
        foreach (var t in s.Touches) if (t.Phase != TouchPhase.None) return t;
        return null;
    }

    public InputControl primaryPosition { get; }
    public InputControl primaryPress { get; }
    /// <summary>This frame's touches, oldest first.</summary>
    public IReadOnlyList<TouchPoint> touches => InputSystem.Instance.Current.Touches;

    public static Touchscreen current => InputSystem.Instance.Touchscreen;
}
