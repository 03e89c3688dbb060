using System.Numerics;

namespace Motrix.Input;

/// <summary>Raw state of one gamepad in one frame. Stick Y points up; triggers run 0 to 1.</summary>
public sealed class GamepadState
{
    public const int ButtonCount = (int)GamepadButton.DpadRight + 1;
    public bool Connected;
    public string Name = "";
    public readonly bool[] Buttons = new bool[ButtonCount];
    public Vector2 LeftStick, RightStick;
    public float LeftTrigger, RightTrigger;

    public void CopyFrom(GamepadState o)
    {
        Connected = o.Connected; Name = o.Name;
        Array.Copy(o.Buttons, Buttons, ButtonCount);
        LeftStick = o.LeftStick; RightStick = o.RightStick;
        LeftTrigger = o.LeftTrigger; RightTrigger = o.RightTrigger;
    }

    internal void ClearControls()
    {
        Array.Clear(Buttons);
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
    }
}

/// <summary>One finger on the touch screen.</summary>
public struct TouchPoint
{
    public int Id;
    public Vector2 Position;
    public Vector2 Delta;
    public TouchPhase Phase;
    public bool IsPressed => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}

/// <summary>
/// Everything the devices report in one frame. Sources fill it each poll; the input system keeps
/// this frame's copy and the previous one to find presses and releases.
/// </summary>
public sealed class InputState
{
    public const int MaxGamepads = 4;
    public const int MouseButtonCount = 5;

    public readonly bool[] Keys = new bool[KeyInfo.Count];
    public readonly bool[] MouseButtons = new bool[MouseButtonCount];
    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 MousePosition;
    /// <summary>Pointer motion in pixels this frame.</summary>
    public Vector2 MouseDelta;
    /// <summary>Wheel motion this frame, in notches; y is positive away from the user.</summary>
    public Vector2 Scroll;
    public readonly GamepadState[] Gamepads = { new(), new(), new(), new() };
    public readonly List<TouchPoint> Touches = new();
    public readonly System.Text.StringBuilder Text = new();

    public void CopyFrom(InputState o)
    {
        Array.Copy(o.Keys, Keys, Keys.Length);
        Array.Copy(o.MouseButtons, MouseButtons, MouseButtonCount);
        MousePosition = o.MousePosition; MouseDelta = o.MouseDelta; Scroll = o.Scroll;
        for (int i = 0; i < MaxGamepads; i++) Gamepads[i].CopyFrom(o.Gamepads[i]);
        Touches.Clear(); Touches.AddRange(o.Touches);
        Text.Clear(); Text.Append(o.Text);
    }

    /// <summary>Clears what sources report afresh each frame; the pointer position and gamepad names stay.</summary>
    internal void BeginFrame()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        MouseDelta = Vector2.Zero;
        Scroll = Vector2.Zero;
        foreach (var g in Gamepads) { g.ClearControls(); g.Connected = false; }
        Touches.Clear();
        Text.Clear();
    }
}

/// <summary>Where raw device state comes from (Raylib in a window, injection in tests and headless runs).</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's device state into <paramref name="state"/> (buttons already cleared).</summary>
    void Poll(InputState state);
}
