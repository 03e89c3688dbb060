using System.Numerics;
using Motrix.Input;

namespace Motrix.UI;

/// <summary>
/// UI input from the input layer: navigate, submit, cancel, point, click and scroll come from a
/// "UI" action map (the default one unless the game hands its own), and the editing keys and typed
/// text from the keyboard (with the keyboard's repeat). The default map it makes is its own and is
/// switched off when it is disposed; a map the game hands in stays the game's.
/// </summary>
public sealed class ActionUIInput : IUIInput, IUIModifierInput, IDisposable
{
    private readonly InputAction? _navigate, _submit, _cancel, _point, _click, _rightClick, _middleClick, _scroll;
    private readonly bool _ownsMap;

    public ActionUIInput(InputActionMap? map = null)
    {
        _ownsMap = map is null;
        map ??= UiActions.CreateDefault();
        Map = map;
        _navigate = map.FindAction("navigate") ?? map.FindAction("Navigate");
        _submit = map.FindAction("submit") ?? map.FindAction("Submit");
        _cancel = map.FindAction("cancel") ?? map.FindAction("Cancel");
        _point = map.FindAction("point") ?? map.FindAction("Point");
        _click = map.FindAction("click") ?? map.FindAction("Click");
        _rightClick = map.FindAction("rightClick") ?? map.FindAction("RightClick");
        _middleClick = map.FindAction("middleClick") ?? map.FindAction("MiddleClick");
        _scroll = map.FindAction("scrollWheel") ?? map.FindAction("ScrollWheel");
        map.Enable();
    }

    public InputActionMap Map { get; }

    /// <summary>Switches the default map off: its actions are no longer read every frame. A handed-in map is left as it is.</summary>
    public void Dispose()
    {
        if (!_ownsMap) return;
        if (Map.asset is { } asset) asset.Dispose();
        else Map.Disable();
    }
    public InputAction? navigateAction => _navigate;
    public InputAction? submitAction => _submit;
    public InputAction? cancelAction => _cancel;
    public InputAction? pointAction => _point;
    public InputAction? clickAction => _click;
    /// <summary>The scroll action (wheel and right stick); its performed and cancelled events drive gamepad scrolling.</summary>
    public InputAction? scrollWheelAction => _scroll;

    /// <summary>Scroll notches multiplied into the UI's scroll delta (the right stick gives up to one a frame).</summary>
    public float scrollScale = 1f;

    public bool pointerPresent => true;

    public Vector2 pointerPosition
    {
        get
        {
            // the input layer counts from the top left of the window; the UI from the bottom left
            var p = _point is not null && _point.enabled ? _point.ReadValue<Vector2>() : Mouse.current.position.ReadValue<Vector2>();
            return new Vector2(p.X, Screen.Height - p.Y);
        }
    }

    public bool GetPointerButton(PointerButton button)
    {
        var a = button switch { PointerButton.Left => _click, PointerButton.Right => _rightClick, _ => _middleClick };
        if (a is not null && a.enabled) return a.ReadValue<float>() >= InputSystem.DefaultPressPoint;
        return button switch
        {
            PointerButton.Left => Mouse.current.leftButton.IsPressed,
            PointerButton.Right => Mouse.current.rightButton.IsPressed,
            _ => Mouse.current.middleButton.IsPressed,
        };
    }

    public Vector2 scrollDelta => _scroll is not null && _scroll.enabled ? _scroll.ReadValue<Vector2>() * scrollScale : Vector2.Zero;

    public Vector2 navigate => _navigate is not null && _navigate.enabled ? _navigate.ReadValue<Vector2>() : Vector2.Zero;

    public bool submitPressed => _submit is not null && _submit.WasPressedThisFrame();
    public bool cancelPressed => _cancel is not null && _cancel.WasPressedThisFrame();

    public string typedText => Keyboard.current.TextThisFrame;

    private static Key ToKey(UIKey k) => k switch
    {
        UIKey.Left => Key.LeftArrow,
        UIKey.Right => Key.RightArrow,
        UIKey.Up => Key.UpArrow,
        UIKey.Down => Key.DownArrow,
        UIKey.Home => Key.Home,
        UIKey.End => Key.End,
        UIKey.Backspace => Key.Backspace,
        UIKey.Delete => Key.Delete,
        UIKey.Enter => Key.Enter,
        UIKey.Escape => Key.Escape,
        UIKey.Tab => Key.Tab,
        UIKey.A => Key.A,
        UIKey.C => Key.C,
        UIKey.V => Key.V,
        UIKey.X => Key.X,
        UIKey.PageUp => Key.PageUp,
        UIKey.PageDown => Key.PageDown,
        _ => Key.None,
    };

    public bool KeyPressed(UIKey key)
    {
        if (key == UIKey.Enter && InputSystem.Instance.WasPressedOrRepeatedThisFrame(Key.NumpadEnter)) return true;
        return InputSystem.Instance.WasPressedOrRepeatedThisFrame(ToKey(key));
    }

    public bool KeyHeld(UIKey key) => Keyboard.current[ToKey(key)].IsPressed;

    public bool shift => Keyboard.current[Key.LeftShift].IsPressed || Keyboard.current[Key.RightShift].IsPressed;
    public bool ctrl => Keyboard.current[Key.LeftCtrl].IsPressed || Keyboard.current[Key.RightCtrl].IsPressed
                        || Keyboard.current[Key.LeftMeta].IsPressed || Keyboard.current[Key.RightMeta].IsPressed;

    public void EndFrame() { }
}
