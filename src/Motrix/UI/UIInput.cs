using System.Numerics;
using System.Text;

namespace Motrix.UI;

/// <summary>Keys the UI reads for text editing.</summary>
public enum UIKey { Left, Right, Up, Down, Home, End, Backspace, Delete, Enter, Escape, Tab, A, C, V, X, PageUp, PageDown }

/// <summary>
/// What the event system reads from the input layer each frame. Screen positions have (0, 0) at the
/// bottom left. "Pressed" values hold for one frame (key presses include the keyboard's repeats).
/// </summary>
public interface IUIInput
{
    bool pointerPresent { get; }
    Vector2 pointerPosition { get; }
    bool GetPointerButton(PointerButton button);
    /// <summary>Scroll this frame, in lines (positive y: away from the user).</summary>
    Vector2 scrollDelta { get; }
    /// <summary>The held navigation direction (arrows, d-pad, stick), each axis -1 to 1.</summary>
    Vector2 navigate { get; }
    bool submitPressed { get; }
    bool cancelPressed { get; }
    /// <summary>Characters typed this frame.</summary>
    string typedText { get; }
    bool KeyPressed(UIKey key);
    bool KeyHeld(UIKey key);
    /// <summary>Called once the event system has read the frame.</summary>
    void EndFrame();
}

/// <summary>UI input that code sets directly: the test harness, and a fallback with no devices.</summary>
public sealed class InjectedUIInput : IUIInput, IUIModifierInput
{
    public bool shift { get; set; }
    public bool ctrl { get; set; }
    private readonly bool[] _buttons = new bool[3];
    private readonly HashSet<UIKey> _pressed = new();
    private readonly HashSet<UIKey> _held = new();
    private readonly StringBuilder _typed = new();
    private Vector2 _scroll;
    private bool _submit, _cancel;

    public bool pointerPresent { get; set; } = true;
    public Vector2 pointerPosition { get; set; } = new(-1000f, -1000f);
    public Vector2 navigate { get; set; }
    public Vector2 scrollDelta => _scroll;
    public bool submitPressed => _submit;
    public bool cancelPressed => _cancel;
    public string typedText => _typed.ToString();

    public bool GetPointerButton(PointerButton button) => _buttons[(int)button];
    public void SetPointerButton(PointerButton button, bool down) => _buttons[(int)button] = down;
    public bool KeyPressed(UIKey key) => _pressed.Contains(key);
    public bool KeyHeld(UIKey key) => _held.Contains(key) || _pressed.Contains(key);

    public void MoveTo(Vector2 screen) => pointerPosition = screen;
    public void Scroll(Vector2 delta) => _scroll += delta;
    public void Submit() => _submit = true;
    public void Cancel() => _cancel = true;
    public void Type(string text) => _typed.Append(text);
    /// <summary>A key press for this frame.</summary>
    public void PressKey(UIKey key) => _pressed.Add(key);
    public void HoldKey(UIKey key, bool held) { if (held) _held.Add(key); else _held.Remove(key); }

    public void EndFrame()
    {
        _pressed.Clear();
        _typed.Clear();
        _scroll = Vector2.Zero;
        _submit = _cancel = false;
    }
}
