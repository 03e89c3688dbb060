/*
 * Copies the current Raylib device state into an InputState on each Poll, translating Raylib's
 * codes, axis directions and ranges into this library's own. Poll first checks IsAvailable, then
 * reads keys, mouse, gamepads, optional touches and typed characters. Some facts must outlive a
 * single poll and are kept in fields: the last touch positions, cached pad names, and whether each
 * trigger has been seen at rest. Touch phases and trigger values are worked out from that memory,
 * so one instance should serve successive polls.
 */
using System.Numerics;
using Raylib_cs;

namespace Motrix.Input;

/// <summary>Reads keyboard, mouse, gamepads, touch and typed text from Raylib. Does nothing without a window.</summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// Set once the native library fails to load and never reset, so the failing call is not
    /// repeated and the warning appears once.
    /// </summary>
    private bool _failed;
    /// <summary>
    /// Position of each active touch at the last poll, by touch id; an id missing here counts as a
    /// new touch.
    /// </summary>
    private readonly Dictionary<int, Vector2> _lastTouch = new();
    /// <summary>
    /// Scratch set of the ids in the current poll, cleared and reused to avoid an allocation each
    /// time.
    /// </summary>
    private readonly HashSet<int> _seen = new();
    /// <summary>
    /// One cached name per gamepad slot; null means it must be read again.
    /// </summary>
    private readonly string?[] _padNames = new string?[InputState.MaxGamepads];

    /// <summary>
    /// The position in this array is the numeric value of our MouseButton, so the order must not
    /// change.
    /// </summary>
    private static readonly Raylib_cs.MouseButton[] s_mouseButtons =
    {
        Raylib_cs.MouseButton.Left, Raylib_cs.MouseButton.Right, Raylib_cs.MouseButton.Middle,
        Raylib_cs.MouseButton.Side, Raylib_cs.MouseButton.Extra,
    };

    /// <summary>
    /// Pairs are named explicitly because the two enums number their buttons differently. Raylib's
    /// "Trigger1" buttons are our shoulders and its "Trigger2" buttons our triggers.
    /// </summary>
    private static readonly (GamepadButton ours, Raylib_cs.GamepadButton theirs)[] s_padButtons =
    {
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.LeftTrigger, Raylib_cs.GamepadButton.LeftTrigger2),
        (GamepadButton.RightTrigger, Raylib_cs.GamepadButton.RightTrigger2),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.LeftStickPress, Raylib_cs.GamepadButton.LeftThumb),
        (GamepadButton.RightStickPress, Raylib_cs.GamepadButton.RightThumb),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    };

    /// <summary>True when a Raylib window is open and can be polled.</summary>
    public bool IsAvailable
    {
        get
        {
            // Checked before any Raylib call, so a headless run never touches the native library.
            if (_failed || Engine.IsHeadless) return false;
            try { return Raylib.IsWindowReady(); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                _failed = true;
                Log.Warning($"Raylib input is not available: {e.Message}");
                return false;
            }
        }
    }

    /// <summary>
    /// Only ever sets held flags to true and adds to the mouse delta, scroll and text. The state
    /// must therefore be reset before the call, or releases would not show and movement would pile
    /// up.
    /// </summary>
    public void Poll(InputState state)
    {
        if (!IsAvailable) return;
        // Starts at 1 because index 0 is Key.None.
        for (int k = 1; k < KeyInfo.Count; k++)
        {
            if (Raylib.IsKeyDown((KeyboardKey)KeyInfo.RaylibCode((Key)k))) state.Keys[k] = true;
        }
        for (int i = 0; i < s_mouseButtons.Length; i++)
        {
            if (Raylib.IsMouseButtonDown(s_mouseButtons[i])) state.MouseButtons[i] = true;
        }
        state.MousePosition = Raylib.GetMousePosition();
        state.MouseDelta += Raylib.GetMouseDelta();
        state.Scroll += Raylib.GetMouseWheelMoveV();

        for (int i = 0; i < InputState.MaxGamepads; i++)
        {
            var pad = state.Gamepads[i];
            // Forgets the name and trigger history of an empty slot, so another pad plugged in
            // there is read afresh.
            if (!Raylib.IsGamepadAvailable(i)) { _padNames[i] = null; _triggerRestSeen[i, 0] = _triggerRestSeen[i, 1] = false; continue; }
            pad.Connected = true;
            // The native name is fetched on the first poll after connecting, then served from the
            // cache.
            pad.Name = _padNames[i] ??= GamepadName(i);
            // Must run before the trigger lines below, which read the digital trigger flags set
            // here.
            foreach (var (ours, theirs) in s_padButtons)
            {
                if (Raylib.IsGamepadButtonDown(i, theirs)) pad.Buttons[(int)ours] = true;
            }
            // Raylib's stick Y points down; ours points up. Triggers come as -1..1 and go to 0..1.
            pad.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftY));
            pad.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(i, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(i, GamepadAxis.RightY));
            pad.LeftTrigger = TriggerValue(i, 0, Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftTrigger), pad.Buttons[(int)GamepadButton.LeftTrigger]);
            pad.RightTrigger = TriggerValue(i, 1, Raylib.GetGamepadAxisMovement(i, GamepadAxis.RightTrigger), pad.Buttons[(int)GamepadButton.RightTrigger]);
        }

        if (PollTouch) PollTouches(state);

        // Takes typed characters until Raylib reports none, with at most 64 per poll so the loop
        // is bounded.
        for (int guard = 0; guard < 64; guard++)
        {
            int c = Raylib.GetCharPressed();
            if (c <= 0) break;
            // ConvertFromUtf32 throws on surrogates and on values above 0x10FFFF, so those are
            // dropped. Characters above 0xFFFF append two UTF-16 units.
            if (c <= 0x10FFFF && !(c >= 0xD800 && c <= 0xDFFF)) state.Text.Append(char.ConvertFromUtf32(c));
        }
    }

    /// <summary>Reads touch points. Off on desktops, where Raylib reports the held mouse button as a touch.</summary>
    public bool PollTouch { get; set; } = OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    /// <summary>
    /// Turns Raylib's bare list of current touches into phases: an unknown id began, a known one
    /// moved or stayed, and a remembered one now absent has ended.
    /// </summary>
    private void PollTouches(InputState state)
    {
        int count = Raylib.GetTouchPointCount();
        _seen.Clear();
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var pos = Raylib.GetTouchPosition(i);
            _seen.Add(id);
            TouchPhase phase;
            Vector2 delta = Vector2.Zero;
            if (_lastTouch.TryGetValue(id, out var last))
            {
                delta = pos - last;
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            else phase = TouchPhase.Began;
            // Stored after the delta is taken, since the old position is needed for it.
            _lastTouch[id] = pos;
            state.Touches.Add(new TouchPoint { Id = id, Position = pos, Delta = delta, Phase = phase });
        }
        // Iterates over a copy of the keys because entries are removed inside the loop. A lifted
        // finger is reported once as Ended at its last known position; if its id returns, it
        // counts as Began.
        foreach (var id in _lastTouch.Keys.ToArray())
        {
            if (_seen.Contains(id)) continue;
            state.Touches.Add(new TouchPoint { Id = id, Position = _lastTouch[id], Phase = TouchPhase.Ended });
            _lastTouch.Remove(id);
        }
    }

    // A trigger axis rests at -1 and runs to +1, but reads 0 until the pad first reports it; until
    // the rest value has been seen, only the digital trigger button counts, so an untouched
    // trigger never reads as half pressed.
    private readonly bool[,] _triggerRestSeen = new bool[InputState.MaxGamepads, 2];

    /// <summary>
    /// Once rest has been seen, -1..1 maps to 0..1, so axis 0 gives 0.5. Before that, axis 0 gives
    /// 0 with the button up and 1 with it down, while axis 0.4 with the button down gives 0.4.
    /// </summary>
    private float TriggerValue(int pad, int side, float axis, bool digital)
    {
        // An axis below -0.5 proves that the pad reports real values, as the unreported reading is
        // 0.
        if (axis < -0.5f) _triggerRestSeen[pad, side] = true;
        if (_triggerRestSeen[pad, side]) return Math.Clamp((axis + 1f) * 0.5f, 0f, 1f);
        return digital ? (axis > 0.05f ? Math.Clamp(axis, 0f, 1f) : 1f) : 0f;
    }

    /// <summary>
    /// Copies the native text into a managed string, so the cached name does not depend on Raylib's
    /// memory. A null pointer or a failed read gives the generic name.
    /// </summary>
    private static unsafe string GamepadName(int index)
    {
        try
        {
            sbyte* p = Raylib.GetGamepadName(index);
            return p == null ? "Gamepad" : new string(p);
        }
        catch { return "Gamepad"; }
    }
}
