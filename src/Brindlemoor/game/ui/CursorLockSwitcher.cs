using Corvane.Core.Common;
using JNX.KeyRebinds;
using Motrix.Input;

namespace Tidewell.Navigations.Scripts;

/// <summary>
/// Locks and frees the cursor. Menu states of the player-state stack force the pointer shown; with a
/// gamepad as the active device the force shows nothing. A shown pointer is visible and free, a
/// hidden one invisible and locked to the middle of the view.
/// </summary>
public class CursorLockSwitcher : DDOLSingleton<CursorLockSwitcher>
{
    /// <summary>Told every time the cursor rule is applied: true when the pointer is shown.</summary>
    public event Action<bool> onCursorSwitched = delegate { };

    /// <summary>A menu state wants the pointer shown.</summary>
    public bool isForceShowCursor { get; private set; }

    /// <summary>Makes the kept-alive switcher when there is none yet.</summary>
    public static void init() => getInstance();

    protected override void onAwake()
    {
        base.onAwake();
    }

    /// <summary>Stores the force flag and applies the cursor rule.</summary>
    public void forceShowCursor(bool value)
    {
        isForceShowCursor = value;
        updateCursor();
    }

    /// <summary>Shows the pointer while forced and no gamepad is active; otherwise hides and locks it.</summary>
    public void updateCursor()
    {
        bool show = isForceShowCursor && !isGamepadActive();
        Cursor.visible = show;
        Cursor.lockState = show ? CursorLockMode.None : CursorLockMode.Locked;
        onCursorSwitched(show);
    }

    private static bool isGamepadActive()
        => RebindActionManager.hasInstance() && RebindActionManager.getInstance()!.isGamepadActive();
}
