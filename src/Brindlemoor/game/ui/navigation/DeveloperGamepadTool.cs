using Brindlemoor;
using Corvane.Core.Objects;
using Motrix.Input;

namespace Tidewell.Navigations.Scripts;

/// <summary>
/// A developer run's stand-in gamepad for machines without one: the number-pad keys press gamepad
/// buttons (8 2 4 6 the d-pad, 7 and 9 the shoulders, 5 south, 0 east, 1 west) a frame after the
/// key is let go, so the gamepad is the last device used and menus show its marker and hints; its keys
/// do not count as keyboard use. Players never have it: it does nothing outside a developer run.
/// </summary>
public class DeveloperGamepadTool : MonoObject
{
    private static readonly (Key key, GamepadButton button)[] Keys =
    {
        (Key.Numpad8, GamepadButton.DpadUp), (Key.Numpad2, GamepadButton.DpadDown),
        (Key.Numpad4, GamepadButton.DpadLeft), (Key.Numpad6, GamepadButton.DpadRight),
        (Key.Numpad7, GamepadButton.LeftShoulder), (Key.Numpad9, GamepadButton.RightShoulder),
        (Key.Numpad5, GamepadButton.South), (Key.Numpad0, GamepadButton.East), (Key.Numpad1, GamepadButton.West),
    };

    /// <summary>Frames a stand-in button stays down: long enough for every reader of the pad to see it.</summary>
    public const int HeldFrames = 4;

    private readonly List<GamepadButton> pending = new();
    private readonly List<(GamepadButton button, int frames)> held = new();

    // Its keys are the pad's: the device tracker does not take them for keyboard use, which would
    // switch the pad off (and move the selection back to the first control) before every stand-in press.
    private bool keysClaimed;

    protected override void OnDestroy()
    {
        releaseKeys();
        base.OnDestroy();
    }

    private void releaseKeys()
    {
        if (!keysClaimed) return;
        foreach (var (key, _) in Keys) JNX.KeyRebinds.RebindActionManager.standInKeys.Remove(key);
        keysClaimed = false;
    }

    protected override void Update()
    {
        if (!LaunchOptions.DeveloperRun)
        {
            releaseKeys();
            return;
        }
        // Claimed every frame: a tool of a scene unloaded after this one was made gives them back.
        foreach (var (key, _) in Keys) JNX.KeyRebinds.RebindActionManager.standInKeys.Add(key);
        keysClaimed = true;
        for (var i = held.Count - 1; i >= 0; i--)
        {
            var (button, frames) = held[i];
            if (frames <= 1) { InputSystem.Inject.Release(button); held.RemoveAt(i); }
            else held[i] = (button, frames - 1);
        }
        // The presses asked for last frame go in now, after the key's release was seen.
        foreach (var button in pending)
        {
            InputSystem.Inject.Press(button);
            held.Add((button, HeldFrames));
        }
        pending.Clear();
        var keyboard = Keyboard.current;
        if (keyboard is null) return;
        foreach (var (key, button) in Keys)
            if (keyboard[key].wasReleasedThisFrame) pending.Add(button);
    }
}
