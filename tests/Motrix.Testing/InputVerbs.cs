using System.Numerics;
using Motrix.Input;
using Motrix.UI;
using Xunit;

namespace Motrix.Testing;

/// <summary>Which devices the action verbs use when an action has bindings for several.</summary>
public enum InputScheme { KeyboardMouse, Gamepad }

/// <summary>
/// Input as a player gives it, through the injected input source of the running engine. Every
/// verb steps the frames it takes: a tap presses for one frame and lets go for one, a click moves
/// the pointer, presses and lets go on frames of their own. The action verbs go through an
/// action's bindings (overrides included) so a test names what the player does, not which key
/// does it.
/// </summary>
public sealed class InputVerbs
{
    private readonly Dictionary<InputAction, List<Held>> _held = new();

    /// <summary>The devices the action verbs use.</summary>
    public InputScheme Scheme { get; set; } = InputScheme.KeyboardMouse;

    /// <summary>The running engine's injected input (a new one with every engine start).</summary>
    public static InjectedInputSource Source => InputSystem.Inject;

    // ---- keys and buttons ----

    public void Tap(Key key) { Source.Press(key); Frames.Step(); Source.Release(key); Frames.Step(); }

    public void Tap(GamepadButton button, int pad = 0) { Source.Press(button, pad); Frames.Step(); Source.Release(button, pad); Frames.Step(); }

    public void Tap(MouseButton button) { Source.Press(button); Frames.Step(); Source.Release(button); Frames.Step(); }

    /// <summary>Holds the key down for <paramref name="seconds"/> of frames, then lets go for one frame.</summary>
    public void Hold(Key key, float seconds) { Source.Press(key); Frames.Step(Frames.For(seconds)); Source.Release(key); Frames.Step(); }

    public void Hold(GamepadButton button, float seconds, int pad = 0) { Source.Press(button, pad); Frames.Step(Frames.For(seconds)); Source.Release(button, pad); Frames.Step(); }

    /// <summary>Types text into whatever has the keyboard focus.</summary>
    public void Type(string text) { Source.TypeText(text); Frames.Step(); }

    // ---- pointer ----

    /// <summary>Moves the pointer to a pixel position (from the top left of the screen).</summary>
    public void MoveMouseTo(Vector2 pixel) { Source.MoveMouse(pixel); Frames.Step(); }

    /// <summary>Moves the pointer by a delta in pixels (also with a locked cursor).</summary>
    public void MoveMouseBy(Vector2 delta) { Source.MoveMouseBy(delta); Frames.Step(); }

    /// <summary>Moves the pointer to a pixel position (from the top left) and clicks there.</summary>
    public void Click(Vector2 pixel, MouseButton button = MouseButton.Left)
    {
        Source.MoveMouse(pixel); Frames.Step();
        Source.Press(button); Frames.Step();
        Source.Release(button); Frames.Step();
    }

    /// <summary>Clicks the middle of a UI element.</summary>
    public void Click(RectTransform element, MouseButton button = MouseButton.Left)
        => Click(ScreenPoints.ToPixel(ScreenPoints.CenterOf(element)), button);

    /// <summary>Clicks the middle of the UI element a component sits on.</summary>
    public void Click(Component element, MouseButton button = MouseButton.Left)
        => Click(element.SceneObject.GetComponent<RectTransform>() ?? throw new ArgumentException($"{element.SceneObject.Name} is no UI element", nameof(element)), button);

    // ---- actions ----

    /// <summary>Presses the action's first button binding of the scheme for one frame, then lets go for one.</summary>
    public void Tap(InputAction action) { Press(action); Frames.Step(); Release(action); Frames.Step(); }

    /// <summary>Holds the action's button for <paramref name="seconds"/> of frames, then lets go for one frame.</summary>
    public void Hold(InputAction action, float seconds) { Press(action); Frames.Step(Frames.For(seconds)); Release(action); Frames.Step(); }

    /// <summary>Holds the action's button down (no frame is stepped) until <see cref="Release"/>.</summary>
    public void Press(InputAction action)
    {
        Release(action);
        foreach (var b in action.bindings)
        {
            if (b.isComposite || b.isPartOfComposite || !InScheme(b.effectivePath)) continue;
            if (Source.SetControl(b.effectivePath, true)) { Keep(action, new Held(b.effectivePath, null)); return; }
        }
        Assert.Fail($"{action} has no {Scheme} button binding to press");
    }

    /// <summary>
    /// Gives a value action (a direction, a stick, pointer motion) the value <paramref name="value"/>
    /// until <see cref="Release"/>; no frame is stepped. Keys of a direction composite go down for
    /// the parts the value points to; sticks take the value as it is; pointer delta is handed over
    /// once, with the next frame.
    /// </summary>
    public void Set(InputAction action, Vector2 value)
    {
        Release(action);
        var bindings = action.bindings;
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.isComposite)
            {
                int first = i + 1, end = first;
                while (end < bindings.Count && bindings[end].isPartOfComposite) end++;
                var parts = bindings.Skip(first).Take(end - first).Where(p => InScheme(p.effectivePath)).ToList();
                i = end - 1;
                if (parts.Count == 0) continue;
                PressDirection(action, value, parts.Select(p => (p.name, p.effectivePath)));
                return;
            }
            if (b.isPartOfComposite || !InScheme(b.effectivePath)) continue;
            if (SetValue(action, b.effectivePath, value)) return;
        }
        Assert.Fail($"{action} has no {Scheme} binding that takes a direction");
    }

    /// <summary>Lets go of what the action verbs hold for the action (no frame is stepped).</summary>
    public void Release(InputAction action)
    {
        if (!_held.Remove(action, out var held)) return;
        foreach (var h in held)
        {
            if (h.release is not null) h.release();
            else Source.SetControl(h.path, false);
        }
    }

    /// <summary>Lets go of everything the action verbs hold.</summary>
    public void ReleaseAll()
    {
        foreach (var action in _held.Keys.ToArray()) Release(action);
    }

    private void PressDirection(InputAction action, Vector2 value, IEnumerable<(string part, string path)> parts)
    {
        // A part goes down when the value points within 67.5 degrees of its direction, which picks
        // the nearest of the eight directions keys can give.
        var dir = value.LengthSquared() > 1e-8f ? Vector2.Normalize(value) : Vector2.Zero;
        const float threshold = 0.382f;
        foreach (var (part, path) in parts)
        {
            bool down = part.ToLowerInvariant() switch
            {
                "up" => dir.Y > threshold,
                "down" => dir.Y < -threshold,
                "left" => dir.X < -threshold,
                "right" => dir.X > threshold,
                _ => false,
            };
            if (down && Source.SetControl(path, true)) Keep(action, new Held(path, null));
        }
    }

    private bool SetValue(InputAction action, string path, Vector2 value)
    {
        if (!ControlPath.TryParse(path, out var layout, out var control)) return false;
        var kind = InputSystem.KindOfLayout(layout);
        switch (kind, control.ToLowerInvariant())
        {
            case (InputDeviceKind.Gamepad, "leftstick"):
                Source.SetLeftStick(value);
                Keep(action, new Held(path, () => Source.SetLeftStick(Vector2.Zero)));
                return true;
            case (InputDeviceKind.Gamepad, "rightstick"):
                Source.SetRightStick(value);
                Keep(action, new Held(path, () => Source.SetRightStick(Vector2.Zero)));
                return true;
            case (InputDeviceKind.Gamepad, "dpad"):
                PressDirection(action, value, new[] { ("up", "<Gamepad>/dpad/up"), ("down", "<Gamepad>/dpad/down"), ("left", "<Gamepad>/dpad/left"), ("right", "<Gamepad>/dpad/right") });
                return true;
            case (InputDeviceKind.Mouse, "delta"):
                Source.MoveMouseBy(value);
                return true;
            case (InputDeviceKind.Mouse, "scroll"):
                Source.Scroll(value);
                return true;
            default:
                return false;
        }
    }

    private bool InScheme(string path)
    {
        if (!ControlPath.TryParse(path, out var layout, out _)) return false;
        var kind = InputSystem.KindOfLayout(layout);
        return Scheme == InputScheme.Gamepad
            ? kind == InputDeviceKind.Gamepad
            : kind is InputDeviceKind.Keyboard or InputDeviceKind.Mouse;
    }

    private void Keep(InputAction action, Held held)
    {
        if (!_held.TryGetValue(action, out var list)) _held[action] = list = new List<Held>();
        list.Add(held);
    }

    private readonly record struct Held(string path, Action? release);
}

/// <summary>Screen points of UI elements.</summary>
public static class ScreenPoints
{
    /// <summary>The middle of a UI element in screen points (origin at the bottom left).</summary>
    public static Vector2 CenterOf(RectTransform element)
    {
        // Where the element stands once the changes of this frame are laid out (a dialog just shown
        // places its buttons), as the next hit test sees it.
        Motrix.UI.UISystem.Instance.Layout();
        var c = new Vector3[4];
        element.GetWorldCorners(c);
        var m = (c[0] + c[2]) * 0.5f;
        return new Vector2(m.X, m.Y);
    }

    /// <summary>A screen point (origin at the bottom left) as a pointer pixel (origin at the top left).</summary>
    public static Vector2 ToPixel(Vector2 screen) => new(screen.X, Screen.Height - screen.Y);
}
