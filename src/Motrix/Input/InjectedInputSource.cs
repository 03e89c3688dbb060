/*
 * Gathers simulated keyboard, mouse, gamepad, touch and text input between updates and merges it
 * into an InputState when Poll runs. Held keys, buttons, sticks and open touches persist across
 * polls until something changes them, while taps, pointer delta, scroll and typed text are emptied
 * by the poll that delivers them. SetControl turns a control path into the same Press and Release
 * calls a caller could make directly. Poll sets flags, sums motion and keeps the stronger analogue
 * value, so it can add to a state that already holds input.
 */
using System.Numerics;

namespace Motrix.Input;

/// <summary>
/// Input made by code: tests, headless runs, on-screen touch buttons. Held keys and buttons stay
/// down until released; <c>Tap</c> presses for exactly one frame. Motion and text are handed over
/// at the next poll.
/// </summary>
public sealed class InjectedInputSource : IInputSource
{
    private readonly bool[] _keys = new bool[KeyInfo.Count];
    /// <summary>
    /// A set, so tapping the same key twice before a poll still gives a single press.
    /// </summary>
    private readonly HashSet<Key> _tapKeys = new();
    private readonly bool[] _mouse = new bool[InputState.MouseButtonCount];
    private readonly HashSet<MouseButton> _tapMouse = new();
    private Vector2 _mousePos;
    /// <summary>
    /// False until the pointer is first placed; Poll leaves the state's pointer position alone
    /// while it is false.
    /// </summary>
    private bool _hasMousePos;
    private Vector2 _mouseDelta, _scroll;
    private readonly GamepadState[] _pads = { new(), new(), new(), new() };
    /// <summary>
    /// Pairs of pad index and button, kept apart from the pads' own Buttons so that a tap can end
    /// without releasing a button that is also held.
    /// </summary>
    private readonly HashSet<(int, GamepadButton)> _tapPad = new();
    private readonly List<TouchPoint> _touches = new();
    private readonly System.Text.StringBuilder _text = new();

    // ---- keyboard ----
    public void Press(Key key) { if (key != Key.None) _keys[(int)key] = true; }
    public void Release(Key key) { if (key != Key.None) _keys[(int)key] = false; }
    /// <summary>Down for the next frame only.</summary>
    public void Tap(Key key) { if (key != Key.None) _tapKeys.Add(key); }
    /// <summary>
    /// Looks at held keys only; a pending tap is not reported here.
    /// </summary>
    public bool IsHeld(Key key) => _keys[(int)key];

    /// <summary>Text characters typed, delivered with the next frame.</summary>
    public void TypeText(string text) => _text.Append(text);

    // ---- mouse ----
    public void Press(MouseButton b) => _mouse[(int)b] = true;
    public void Release(MouseButton b) => _mouse[(int)b] = false;
    public void Tap(MouseButton b) => _tapMouse.Add(b);

    /// <summary>Whether the pointer has been put somewhere.</summary>
    public bool PlacesPointer => _hasMousePos;

    /// <summary>Moves the pointer to a pixel position; the motion counts as delta.</summary>
    public void MoveMouse(Vector2 position)
    {
        // The first placement adds no delta because there is no earlier position to measure from.
        // Placing at (100, 50) and then at (110, 50) gives a delta of (10, 0), and further moves
        // before the poll add up.
        if (_hasMousePos) _mouseDelta += position - _mousePos;
        _mousePos = position;
        _hasMousePos = true;
    }

    /// <summary>Moves the pointer by a delta (a locked cursor still reports delta).</summary>
    public void MoveMouseBy(Vector2 delta)
    {
        _mouseDelta += delta;
        // The position follows the delta, so a later MoveMouse measures its motion from the moved
        // point. Without an earlier placement the count starts at (0, 0).
        _mousePos += delta;
        _hasMousePos = true;
    }

    /// <summary>
    /// Scroll adds up until the next poll, so two calls of one notch arrive as two.
    /// </summary>
    public void Scroll(Vector2 notches) => _scroll += notches;
    public void Scroll(float y) => _scroll += new Vector2(0, y);

    // ---- gamepads ----
    public void ConnectGamepad(int index = 0, string name = "Injected Gamepad")
    {
        var p = _pads[index];
        // The pad object is reused, and its controls keep whatever values they hold; only the flag
        // and the name change.
        p.Connected = true; p.Name = name;
    }

    public void DisconnectGamepad(int index = 0)
    {
        var p = _pads[index];
        // Clearing the controls here means a pad that is connected again starts with nothing held.
        p.Connected = false; p.ClearControls();
    }

    /// <summary>
    /// Pressing connects the pad first, because Poll skips the held state of pads that are not
    /// connected.
    /// </summary>
    public void Press(GamepadButton b, int pad = 0) { EnsurePad(pad); _pads[pad].Buttons[(int)b] = true; }
    public void Release(GamepadButton b, int pad = 0) => _pads[pad].Buttons[(int)b] = false;
    public void Tap(GamepadButton b, int pad = 0) { EnsurePad(pad); _tapPad.Add((pad, b)); }
    public void SetLeftStick(Vector2 v, int pad = 0) { EnsurePad(pad); _pads[pad].LeftStick = v; }
    public void SetRightStick(Vector2 v, int pad = 0) { EnsurePad(pad); _pads[pad].RightStick = v; }
    public void SetTriggers(float left, float right, int pad = 0)
    {
        EnsurePad(pad);
        // Triggers are limited to 0 to 1, so an input of 1.5 is stored as 1.
        _pads[pad].LeftTrigger = Math.Clamp(left, 0f, 1f);
        _pads[pad].RightTrigger = Math.Clamp(right, 0f, 1f);
    }

    /// <summary>
    /// Connects with the default name only when needed, so a name given earlier to ConnectGamepad
    /// is kept.
    /// </summary>
    private void EnsurePad(int pad) { if (!_pads[pad].Connected) ConnectGamepad(pad); }

    // ---- touch ----
    public void TouchDown(int id, Vector2 position)
    {
        // An older touch with the same id is dropped first, so FindIndex in the move and up calls
        // finds only the new one.
        _touches.RemoveAll(t => t.Id == id);
        _touches.Add(new TouchPoint { Id = id, Position = position, Phase = TouchPhase.Began });
    }

    public void TouchMove(int id, Vector2 position)
    {
        int i = _touches.FindIndex(t => t.Id == id);
        // A move for an unknown id counts as a new touch, which then reports Began with no motion.
        if (i < 0) { TouchDown(id, position); return; }
        var t = _touches[i];
        // Deltas add up between polls: moves from x 10 to 15 and then to 22 give 5 + 7 = 12.
        t.Delta += position - t.Position;
        t.Position = position;
        // Began is kept until a poll has delivered it, so a touch that starts and moves within one
        // frame is still seen as starting.
        if (t.Phase != TouchPhase.Began) t.Phase = TouchPhase.Moved;
        _touches[i] = t;
    }

    public void TouchUp(int id)
    {
        int i = _touches.FindIndex(t => t.Id == id);
        if (i < 0) return;
        var t = _touches[i];
        // The touch stays in the list as Ended so that the next poll can report its end before
        // removing it.
        t.Phase = TouchPhase.Ended;
        _touches[i] = t;
    }

    /// <summary>
    /// Presses or releases the button a control path names ("&lt;Keyboard&gt;/h", "&lt;Mouse&gt;/rightButton",
    /// "&lt;Gamepad&gt;/buttonSouth"), as on-screen buttons do. False for paths that name no button.
    /// </summary>
    public bool SetControl(string path, bool down)
    {
        // A path that names only a device has an empty control name, and there is nothing to
        // press.
        if (!ControlPath.TryParse(path, out var layout, out var name) || name.Length == 0) return false;
        switch (InputSystem.KindOfLayout(layout))
        {
            case InputDeviceKind.Keyboard:
            {
                var key = KeyInfo.FromControlName(name);
                // A name such as "digit5" that is not known as it stands is tried again without
                // its first five letters, as "5".
                if (key == Key.None && name.StartsWith("digit", StringComparison.OrdinalIgnoreCase)) key = KeyInfo.FromControlName(name[5..]);
                // Either-side controls ("shift", "ctrl", "alt") are worked by their left key.
                if (key == Key.None)
                    key = name.ToLowerInvariant() switch { "shift" => Key.LeftShift, "ctrl" => Key.LeftCtrl, "alt" => Key.LeftAlt, _ => Key.None };
                // Returning before any state changes tells the caller that the path named no
                // usable key.
                if (key == Key.None) return false;
                if (down) Press(key); else Release(key);
                return true;
            }
            case InputDeviceKind.Mouse:
            {
                MouseButton? b = name.ToLowerInvariant() switch
                {
                    "leftbutton" or "press" => MouseButton.Left, "rightbutton" => MouseButton.Right, "middlebutton" => MouseButton.Middle,
                    "backbutton" => MouseButton.Back, "forwardbutton" => MouseButton.Forward, _ => null,
                };
                if (b is null) return false;
                if (down) Press(b.Value); else Release(b.Value);
                return true;
            }
            case InputDeviceKind.Gamepad:
            {
                GamepadButton? b = name.ToLowerInvariant() switch
                {
                    "buttonsouth" => GamepadButton.South, "buttoneast" => GamepadButton.East, "buttonwest" => GamepadButton.West,
                    "buttonnorth" => GamepadButton.North, "leftshoulder" => GamepadButton.LeftShoulder, "rightshoulder" => GamepadButton.RightShoulder,
                    "lefttrigger" => GamepadButton.LeftTrigger, "righttrigger" => GamepadButton.RightTrigger, "select" => GamepadButton.Select,
                    "start" => GamepadButton.Start, "leftstickpress" => GamepadButton.LeftStickPress, "rightstickpress" => GamepadButton.RightStickPress,
                    "dpad/up" => GamepadButton.DpadUp, "dpad/down" => GamepadButton.DpadDown, "dpad/left" => GamepadButton.DpadLeft, "dpad/right" => GamepadButton.DpadRight,
                    _ => null,
                };
                if (b is null) return false;
                if (b is GamepadButton.LeftTrigger or GamepadButton.RightTrigger)
                {
                    // Triggers are set as analogue values, 1 for down and 0 for up, instead of
                    // through Buttons. The pad is connected first even for a release; paths here
                    // address pad 0.
                    EnsurePad(0);
                    if (b == GamepadButton.LeftTrigger) _pads[0].LeftTrigger = down ? 1f : 0f; else _pads[0].RightTrigger = down ? 1f : 0f;
                }
                else if (down) Press(b.Value); else Release(b.Value);
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>Lets everything go: keys, buttons, sticks, touches.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys); Array.Clear(_mouse);
        _tapKeys.Clear(); _tapMouse.Clear(); _tapPad.Clear();
        // Sticks and buttons go back to rest, but the pads stay connected.
        foreach (var p in _pads) p.ClearControls();
        _touches.Clear();
    }

    public void Poll(InputState state)
    {
        // Only true is written, so a key that is up here does not release one already set in the
        // state.
        for (int i = 0; i < _keys.Length; i++) if (_keys[i]) state.Keys[i] = true;
        foreach (var k in _tapKeys) state.Keys[(int)k] = true;
        // Taps are cleared once copied, which is what limits them to one frame.
        _tapKeys.Clear();
        for (int i = 0; i < _mouse.Length; i++) if (_mouse[i]) state.MouseButtons[i] = true;
        foreach (var b in _tapMouse) state.MouseButtons[(int)b] = true;
        _tapMouse.Clear();
        if (_hasMousePos) state.MousePosition = _mousePos;
        state.MouseDelta += _mouseDelta;
        state.Scroll += _scroll;
        // Motion must be zeroed after delivery, or the same movement would be added again at each
        // poll.
        _mouseDelta = _scroll = Vector2.Zero;

        for (int i = 0; i < InputState.MaxGamepads; i++)
        {
            var src = _pads[i];
            if (!src.Connected) continue;
            var dst = state.Gamepads[i];
            // A pad already connected in the state keeps its own name; the injected name is used
            // only when this source brings the pad in.
            if (!dst.Connected) { dst.Connected = true; dst.Name = src.Name; }
            for (int b = 0; b < GamepadState.ButtonCount; b++) if (src.Buttons[b]) dst.Buttons[b] = true;
            // The longer stick vector wins as a whole, not axis by axis: (0.6, 0) against (0, 0.8)
            // gives (0, 0.8). Mixing axes could produce a direction that neither stick has.
            if (src.LeftStick.LengthSquared() > dst.LeftStick.LengthSquared()) dst.LeftStick = src.LeftStick;
            if (src.RightStick.LengthSquared() > dst.RightStick.LengthSquared()) dst.RightStick = src.RightStick;
            dst.LeftTrigger = MathF.Max(dst.LeftTrigger, src.LeftTrigger);
            dst.RightTrigger = MathF.Max(dst.RightTrigger, src.RightTrigger);
        }
        // Taps come after the held state and can only add presses.
        foreach (var (pad, b) in _tapPad) state.Gamepads[pad].Buttons[(int)b] = true;
        _tapPad.Clear();

        // Touches are handed over before the loop below ages them, so that Began, Moved and Ended
        // can be reported at all.
        state.Touches.AddRange(_touches);
        // Began and Moved last one frame; ended touches leave after being seen once.
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            // Walking from the end lets this removal happen without skipping the next entry.
            if (t.Phase == TouchPhase.Ended) { _touches.RemoveAt(i); continue; }
            // A touch that gets no further move reports Stationary with zero delta at the next
            // poll.
            t.Phase = TouchPhase.Stationary; t.Delta = Vector2.Zero;
            _touches[i] = t;
        }

        if (_text.Length > 0) { state.Text.Append(_text); _text.Clear(); }
    }
}
