using System.Numerics;

namespace Motrix.Input;

/// <summary>
/// The input layer.
///
/// <para><b>Raw devices.</b> <see cref="Keyboard.current"/> (indexer by <see cref="Key"/>, e.g.
/// <c>Keyboard.current[Key.F1].WasPressedThisFrame</c>), <see cref="Mouse.current"/> (buttons,
/// <c>position</c> in window pixels from the top left, <c>delta</c> in pixels, <c>scroll</c> in
/// notches with y positive away from the user), <see cref="Gamepad.current"/> (null without a pad;
/// buttons, sticks with y up, triggers 0..1, d-pad) and <see cref="Touchscreen.current"/>. Every
/// control is an <see cref="InputControl"/> with <c>IsPressed</c>, <c>WasPressedThisFrame</c>,
/// <c>WasReleasedThisFrame</c>, <c>ReadValue&lt;T&gt;</c>. Typed text: <see cref="Keyboard.TextThisFrame"/>
/// and <see cref="Keyboard.onTextInput"/>.</para>
///
/// <para><b>Frame.</b> The system polls in the engine's input phase (before fixed steps and updates):
/// sources write raw state (a Raylib window when one is open, plus <see cref="Inject"/>), device
/// activity is worked out (<see cref="AnyKeyPressedThisFrame"/>, <see cref="AnyMouseButtonPressedThisFrame"/>,
/// <see cref="GamepadInputThisFrame"/>, <see cref="LastUsedDevice"/>, <see cref="DeviceChanged"/>),
/// interactive rebindings listen, then every enabled action updates and raises its
/// started / performed / canceled callbacks.</para>
///
/// <para><b>Injection.</b> <c>InputSystem.Inject.Press(Key.W)</c>, <c>Release</c>, <c>Tap</c> (one
/// frame), <c>MoveMouse</c>, <c>MoveMouseBy</c>, <c>Scroll</c>, <c>Press(GamepadButton.South)</c>,
/// <c>SetLeftStick</c>, <c>SetTriggers</c>, <c>TouchDown/Move/Up</c>, <c>TypeText</c>, and
/// <c>SetControl("&lt;Keyboard&gt;/h", down)</c> for on-screen buttons. The state shows from the next
/// frame's poll on. Held keys repeat for text editing: <see cref="Keyboard.WasPressedOrRepeatedThisFrame"/>.</para>
///
/// <para><b>Actions.</b> <see cref="InputActionAsset.FromJson"/> parses an asset (maps of actions with
/// bindings to control paths such as "&lt;Keyboard&gt;/w", "&lt;Mouse&gt;/leftButton", "&lt;Pointer&gt;/position",
/// "&lt;Gamepad&gt;/leftStick", composites "2DVector", "OneModifier", "TwoModifiers", "1DAxis",
/// processors and interactions "Press", "Hold", "Tap", "Hold,Press"). An <see cref="InputAction"/>
/// can also be made alone: <c>new InputAction("click", InputActionType.Button, "&lt;Mouse&gt;/leftButton")</c>.
/// Per action: <c>started</c>, <c>performed</c>, <c>canceled</c> events, <c>phase</c>,
/// <c>ReadValue&lt;T&gt;()</c> (float, Vector2, bool), <c>WasPressedThisFrame()</c>,
/// <c>WasReleasedThisFrame()</c>, <c>WasPerformedThisFrame()</c>, <c>IsPressed()</c>, <c>triggered</c>,
/// <c>Enable()</c>/<c>Disable()</c> (also per map and per asset). <see cref="InputActionAsset.Clone"/>
/// makes an independent copy with its own enabled state (all disabled). Overrides, override JSON,
/// display strings and interactive rebinding live on actions and maps (see <see cref="RebindingOperation"/>).
/// <see cref="UiActions.CreateDefault"/> builds the "UI" map (navigate, submit, cancel, point, click,
/// rightClick, middleClick, scrollWheel).</para>
///
/// <para><b>Axes and cursor.</b> <see cref="InputAxes.GetAxis"/> ("Horizontal", "Vertical", "Mouse X",
/// "Mouse Y"), <see cref="Cursor"/>.</para>
/// </summary>
public sealed class InputSystem : EngineSystem
{
    public const float DefaultPressPoint = 0.5f;
    public const float DefaultHoldTime = 0.4f;
    public const float DefaultTapTime = 0.2f;
    public const float DefaultDeadzoneMin = 0.125f;
    public const float DefaultDeadzoneMax = 0.925f;

    // The enabled actions and running rebinds are the current context's.
    private static InputActionsState S => EngineContext.Current.input;
    private static List<InputAction> s_enabledActions => S.enabledActions;
    private static InputAction[] s_actionSnapshot { get => S.actionSnapshot; set => S.actionSnapshot = value; }
    private static bool s_actionsDirty { get => S.actionsDirty; set => S.actionsDirty = value; }
    private static List<RebindingOperation> s_rebinds => S.rebinds;

    private readonly Gamepad[] _pads = { new(0), new(1), new(2), new(3) };
    private readonly List<Gamepad> _connected = new();
    private int _currentPad = -1;
    private readonly InputControl[] _allControlsForScan;

    public InputSystem()
    {
        Keyboard = new Keyboard();
        Mouse = new Mouse();
        Touchscreen = new Touchscreen();
        var list = new List<InputControl>();
        list.AddRange(Keyboard.Controls); list.AddRange(Mouse.Controls);
        foreach (var p in _pads) list.AddRange(p.Controls);
        list.AddRange(Touchscreen.Controls);
        _allControlsForScan = list.ToArray();
    }

    /// <summary>Runs early in the input phase.</summary>
    public override int Order => -1000;

    /// <summary>The running input system (made on first use).</summary>
    public static InputSystem Instance => Engine.GetOrAddSystem<InputSystem>();

    private static InputSystem? s_catalog { get => S.catalog; set => S.catalog = value; }

    /// <summary>The running system, or a detached one for looking up control names when none runs.</summary>
    internal static InputSystem Catalog => Engine.GetSystem<InputSystem>() ?? (s_catalog ??= new InputSystem());

    /// <summary>The injection source of the running system.</summary>
    public static InjectedInputSource Inject => Instance.Injected;

    public InjectedInputSource Injected { get; } = new();
    public RaylibInputSource RaylibSource { get; } = new();
    /// <summary>Further sources (on-screen controls); polled after Raylib and injection.</summary>
    public List<IInputSource> ExtraSources { get; } = new();

    public Keyboard Keyboard { get; }
    public Mouse Mouse { get; }
    public Touchscreen Touchscreen { get; }
    public IReadOnlyList<Gamepad> Gamepads => _pads;
    public IReadOnlyList<Gamepad> ConnectedGamepads => _connected;
    public Gamepad? CurrentGamepad => _currentPad >= 0 ? _pads[_currentPad] : null;

    internal InputState Current { get; } = new();
    internal InputState Previous { get; } = new();

    /// <summary>Count of input updates so far; "this frame" means this update.</summary>
    public int UpdateCount { get; private set; }
    /// <summary>Unscaled seconds at this input update (hold and tap timing use it).</summary>
    public double UpdateTime { get; private set; }

    public bool AnyKeyPressedThisFrame { get; private set; }
    public bool AnyMouseButtonPressedThisFrame { get; private set; }
    public bool MouseMovedThisFrame { get; private set; }
    /// <summary>
    /// Whether the pointer has been placed, moved, scrolled or pressed since the engine started; in a
    /// window it always has (the pointer is on the screen).
    /// </summary>
    public bool PointerUsed { get; private set; }
    /// <summary>The current gamepad changed a button, stick or trigger this frame.</summary>
    public bool GamepadInputThisFrame { get; private set; }
    public bool TouchInputThisFrame { get; private set; }
    /// <summary>Any key, mouse button, gamepad or touch input this frame.</summary>
    public bool AnyInputThisFrame => AnyKeyPressedThisFrame || AnyMouseButtonPressedThisFrame || GamepadInputThisFrame || TouchInputThisFrame;

    /// <summary>The device that gave input last (null until the first input).</summary>
    public InputDevice? LastUsedDevice { get; private set; }
    public InputDeviceKind LastUsedDeviceKind => LastUsedDevice?.Kind ?? InputDeviceKind.None;
    public string LastUsedDeviceName => LastUsedDevice?.Name ?? "";
    /// <summary>Raised in the input phase when input comes from another device: (new, previous).</summary>
    public event Action<InputDevice, InputDevice?>? DeviceChanged;

    protected internal override void EarlyUpdate() => Update(Time.unscaledTime);

    /// <summary>One input update: poll, activity, rebinding, actions.</summary>
    internal void Update(double now)
    {
        Previous.CopyFrom(Current);
        Current.BeginFrame();
        try { RaylibSource.Poll(Current); } catch (Exception e) { Log.Exception(e, "input"); }
        Injected.Poll(Current);
        foreach (var s in ExtraSources)
        {
            try { s.Poll(Current); } catch (Exception e) { Log.Exception(e, "input source"); }
        }
        if (!PointerUsed) PointerUsed = !Engine.Platform.IsHeadless || Injected.PlacesPointer || Current.MousePosition != Vector2.Zero
                                        || Current.MouseDelta != Vector2.Zero || Current.Scroll != Vector2.Zero || Array.IndexOf(Current.MouseButtons, true) >= 0;
        // A locked cursor stays in the middle of the screen, where first-person aiming points; the
        // pointer's own position wanders off with every look.
        if (Engine.Platform.CursorLocked) Current.MousePosition = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        UpdateCount++;
        UpdateTime = now;
        UpdateDevices();
        if (Current.Text.Length > 0) Keyboard.RaiseText(Current.Text.ToString());

        if (s_rebinds.Count > 0)
        {
            foreach (var op in s_rebinds.ToArray()) op.Update(this);
        }

        if (s_actionsDirty) { s_actionSnapshot = s_enabledActions.ToArray(); s_actionsDirty = false; }
        foreach (var a in s_actionSnapshot)
        {
            if (!a.enabled) continue;
            try { a.Update(this); }
            catch (Exception e) { Log.Exception(e, $"input action {a.name}"); }
        }
    }

    private void UpdateDevices()
    {
        _connected.Clear();
        int firstConnected = -1;
        int padWithInput = -1;
        for (int i = 0; i < InputState.MaxGamepads; i++)
        {
            var now = Current.Gamepads[i];
            if (!now.Connected) continue;
            _pads[i].Name = now.Name.Length > 0 ? now.Name : "Gamepad";
            _connected.Add(_pads[i]);
            if (firstConnected < 0) firstConnected = i;
            if (padWithInput < 0 && PadChanged(now, Previous.Gamepads[i])) padWithInput = i;
        }
        if (padWithInput >= 0) _currentPad = padWithInput;
        else if (_currentPad < 0 || !Current.Gamepads[_currentPad].Connected) _currentPad = firstConnected;

        bool key = false;
        for (int i = 1; i < KeyInfo.Count; i++) if (Current.Keys[i] && !Previous.Keys[i]) { key = true; break; }
        bool mouseButton = false;
        for (int i = 0; i < InputState.MouseButtonCount; i++) if (Current.MouseButtons[i] && !Previous.MouseButtons[i]) { mouseButton = true; break; }
        UpdateKeyRepeat();
        AnyKeyPressedThisFrame = key;
        AnyMouseButtonPressedThisFrame = mouseButton;
        MouseMovedThisFrame = Current.MouseDelta != Vector2.Zero || Current.Scroll != Vector2.Zero;
        GamepadInputThisFrame = padWithInput >= 0 && padWithInput == _currentPad;
        bool touch = false;
        foreach (var t in Current.Touches) if (t.Phase is TouchPhase.Began or TouchPhase.Moved) { touch = true; break; }
        TouchInputThisFrame = touch;

        InputDevice? used = null;
        if (GamepadInputThisFrame) used = _pads[_currentPad];
        else if (key) used = Keyboard;
        else if (mouseButton || MouseMovedThisFrame) used = Mouse;
        else if (touch) used = Touchscreen;
        if (used is not null && !ReferenceEquals(used, LastUsedDevice))
        {
            var previous = LastUsedDevice;
            LastUsedDevice = used;
            try { DeviceChanged?.Invoke(used, previous); } catch (Exception e) { Log.Exception(e, "input device change"); }
        }
    }

    /// <summary>Seconds a key is held before it starts repeating, and seconds between repeats.</summary>
    public float KeyRepeatDelay { get; set; } = 0.5f;
    public float KeyRepeatInterval { get; set; } = 0.05f;

    private readonly double[] _nextRepeat = new double[KeyInfo.Count];
    private readonly bool[] _repeated = new bool[KeyInfo.Count];

    private void UpdateKeyRepeat()
    {
        for (int k = 1; k < KeyInfo.Count; k++)
        {
            _repeated[k] = false;
            if (!Current.Keys[k]) continue;
            if (!Previous.Keys[k]) { _repeated[k] = true; _nextRepeat[k] = UpdateTime + KeyRepeatDelay; continue; }
            if (UpdateTime + 1e-6 >= _nextRepeat[k])
            {
                _repeated[k] = true;
                _nextRepeat[k] = Math.Max(_nextRepeat[k] + KeyRepeatInterval, UpdateTime);
            }
        }
    }

    /// <summary>True on the press frame of a key and then at the repeat rate while it stays down (text editing).</summary>
    public bool WasPressedOrRepeatedThisFrame(Key key) => key != Key.None && _repeated[(int)key];

    private static bool PadChanged(GamepadState now, GamepadState before)
    {
        for (int b = 0; b < GamepadState.ButtonCount; b++) if (now.Buttons[b] != before.Buttons[b]) return true;
        const float rest = 0.2f, change = 0.02f;
        bool Moved(Vector2 a, Vector2 b) => (a.Length() > rest || b.Length() > rest) && Vector2.Distance(a, b) > change;
        bool MovedF(float a, float b) => (a > rest || b > rest) && MathF.Abs(a - b) > change;
        return Moved(now.LeftStick, before.LeftStick) || Moved(now.RightStick, before.RightStick)
               || MovedF(now.LeftTrigger, before.LeftTrigger) || MovedF(now.RightTrigger, before.RightTrigger);
    }

    // ---- control lookup ----

    /// <summary>The device kind of a layout name in control paths; None for unknown layouts.</summary>
    public static InputDeviceKind KindOfLayout(string layout)
    {
        switch (layout.ToLowerInvariant())
        {
            case "keyboard": return InputDeviceKind.Keyboard;
            case "mouse": return InputDeviceKind.Mouse;
            case "pointer": return InputDeviceKind.Mouse;
            case "touchscreen": return InputDeviceKind.Touchscreen;
            case "gamepad": case "xinputcontroller": case "xinputcontrollerwindows": case "dualshockgamepad":
            case "dualshock4gamepad": case "dualsensegamepad": case "xboxgamepad": case "switchprocontroller":
            case "joystick":
                return InputDeviceKind.Gamepad;
            default:
                return layout.EndsWith("Gamepad", StringComparison.OrdinalIgnoreCase) ? InputDeviceKind.Gamepad : InputDeviceKind.None;
        }
    }

    /// <summary>The control a path names ("&lt;Keyboard&gt;/w"); gamepad paths name the current gamepad. Null for a miss.</summary>
    public InputControl? FindControl(string? path)
    {
        if (!ControlPath.TryParse(path, out var layout, out var name) || name.Length == 0) return null;
        var device = DeviceOfLayout(layout);
        return device?[name];
    }

    internal InputDevice? DeviceOfLayout(string layout) => DeviceOfKind(KindOfLayout(layout));

    internal InputDevice? DeviceOfKind(InputDeviceKind kind) => kind switch
    {
        InputDeviceKind.Keyboard => Keyboard,
        InputDeviceKind.Mouse => Mouse,
        InputDeviceKind.Touchscreen => Touchscreen,
        InputDeviceKind.Gamepad => _currentPad >= 0 ? _pads[_currentPad] : _pads[0],
        _ => null,
    };

    internal InputControl[] AllControls => _allControlsForScan;

    // ---- registries ----

    internal static void Register(InputAction a)
    {
        if (s_enabledActions.Contains(a)) return;
        s_enabledActions.Add(a);
        s_actionsDirty = true;
        if (Engine.IsInitialized) _ = Instance;
    }

    internal static void Unregister(InputAction a)
    {
        if (s_enabledActions.Remove(a)) s_actionsDirty = true;
    }

    internal static void Register(RebindingOperation op) { if (!s_rebinds.Contains(op)) s_rebinds.Add(op); if (Engine.IsInitialized) _ = Instance; }
    internal static void Unregister(RebindingOperation op) => s_rebinds.Remove(op);

    /// <summary>Actions enabled anywhere, in the order they were enabled.</summary>
    public static IReadOnlyList<InputAction> EnabledActions => s_enabledActions;

    protected internal override void Shutdown()
    {
        // Enabled actions outlive an engine restart; their per-frame state does not.
        foreach (var a in s_enabledActions.ToArray()) a.ResetRuntimeState();
        foreach (var op in s_rebinds.ToArray()) op.Cancel();
    }
}

/// <summary>The input actions' state in one context.</summary>
internal sealed class InputActionsState
{
    internal readonly List<InputAction> enabledActions = new();
    internal InputAction[] actionSnapshot = Array.Empty<InputAction>();
    internal bool actionsDirty;
    internal readonly List<RebindingOperation> rebinds = new();
    internal InputSystem? catalog;
}
