using Corvane.Core.Common;
using Corvane.Core.View;
using JNX.KeyRebinds;
using Motrix;
using Motrix.Input;
using Tidewell.Player;

namespace Tidewell.Navigations.Scripts;

/// <summary>Told whether the pointer is shown (true) or hidden and locked (false).</summary>
public interface IListenerCursorSwitched
{
    void onCursorSwitched(bool isShow);
}

/// <summary>
/// Locks and frees the cursor. Menu states of the player-state stack force the pointer shown; with a
/// gamepad as the active device the force shows nothing. Holding the show-cursor key shows it during
/// play. A shown pointer is visible and free, a hidden one invisible and locked to the middle of the
/// view. The rule is applied again when the active device changes and when the window gains or
/// loses focus.
/// </summary>
public class CursorLockSwitcher : DDOLSingleton<CursorLockSwitcher>
{
    public const string LOG_UNLOCK = "unlockCursor", LOG_LOCK = "lockCursor";

    /// <summary>Told every time the pointer is switched: true when it is shown.</summary>
    public event Action<bool> onCursorSwitched = delegate { };

    /// <summary>A menu state wants the pointer shown.</summary>
    public bool isForceShowCursor { get; private set; }

    /// <summary>What the pointer was last switched to.</summary>
    public bool isCursorShown { get; private set; }

    private readonly Dictionary<IListenerCursorSwitched, Action<bool>> listeners = new(ReferenceEqualityComparer.Instance);
    private InputAction? showCursorAction;
    private RebindActionManager? followedRebind;

    /// <summary>Makes the kept-alive switcher when there is none yet.</summary>
    public static void init() => getInstance();

    protected override void onAwake()
    {
        base.onAwake();
        followShowCursorKey();
    }

    /// <summary>The input table can be made anew (a new game): follow the key of the table in use.</summary>
    private void followShowCursorKey()
    {
        unfollowShowCursorKey();
        showCursorAction = InputManager.Player.ShowCursor;
        showCursorAction.started += onShowCursorStarted;
        showCursorAction.canceled += onShowCursorCanceled;
    }

    private void unfollowShowCursorKey()
    {
        if (showCursorAction is null) return;
        showCursorAction.started -= onShowCursorStarted;
        showCursorAction.canceled -= onShowCursorCanceled;
        showCursorAction = null;
    }

    protected override void OnEnable() => followRebind();

    protected override void OnDisable() => unfollowRebind();

    /// <summary>The rebinding service can come after the switch: follow whichever one is alive now.</summary>
    protected override void Update()
    {
        var now = RebindActionManager.hasInstance() ? RebindActionManager.getInstance() : null;
        if (!ReferenceEquals(now, followedRebind)) followRebind();
        if (!ReferenceEquals(showCursorAction, InputManager.Player.ShowCursor)) followShowCursorKey();
    }

    protected override void OnApplicationFocus(bool focused) => updateCursor();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        unfollowRebind();
        unfollowShowCursorKey();
    }

    private void followRebind()
    {
        unfollowRebind();
        followedRebind = RebindActionManager.hasInstance() ? RebindActionManager.getInstance() : null;
        if (followedRebind is not null) followedRebind.OnBindingStringsUpdated += updateCursor;
    }

    private void unfollowRebind()
    {
        if (followedRebind is not null) followedRebind.OnBindingStringsUpdated -= updateCursor;
        followedRebind = null;
    }

    public void subscribe(IListenerCursorSwitched listener)
    {
        if (listener is null || listeners.ContainsKey(listener)) return;
        Action<bool> call = listener.onCursorSwitched;
        listeners[listener] = call;
        onCursorSwitched += call;
    }

    public void unsubscribe(IListenerCursorSwitched listener)
    {
        if (listener is null || !listeners.Remove(listener, out var call)) return;
        onCursorSwitched -= call;
    }

    /// <summary>Stores the force flag and applies the cursor rule.</summary>
    public void forceShowCursor(bool value)
    {
        isForceShowCursor = value;
        updateCursor();
    }

    /// <summary>Shows the pointer while forced and no gamepad is active; otherwise hides and locks it.</summary>
    public void updateCursor() => raise(isForceShowCursor && !isGamepadActive());

    public void showCursor() => raise(true);

    public void hideCursor() => raise(false);

    private void onShowCursorStarted(InputAction.CallbackContext _)
    {
        Log.Info(LOG_UNLOCK);
        raise(true);
    }

    private void onShowCursorCanceled(InputAction.CallbackContext _)
    {
        // A menu that wants the pointer keeps it when the key is let go.
        if (isForceShowCursor && !isGamepadActive()) return;
        Log.Info(LOG_LOCK);
        raise(false);
    }

    private void raise(bool show)
    {
        isCursorShown = show;
        Cursor.visible = show;
        Cursor.lockState = show ? CursorLockMode.None : CursorLockMode.Locked;
        onCursorSwitched(show);
    }

    private static bool isGamepadActive()
        => RebindActionManager.hasInstance() && RebindActionManager.getInstance()!.isGamepadActive();
}

/// <summary>
/// The crosshair in the middle of the screen: hidden while the pointer is shown, shown again when it
/// is hidden, unless the HUD has switched it off.
/// </summary>
public class ReticleView : CanvasView, IListenerCursorSwitched
{
    /// <summary>The HUD has switched the reticle off.</summary>
    public bool forceHidden;

    private bool subscribed;

    protected override void onStart()
    {
        base.onStart();
        follow();
    }

    /// <summary>Starts following the switch (also done at start); safe to call again.</summary>
    public void follow()
    {
        if (subscribed) return;
        subscribed = true;
        CursorLockSwitcher.getInstance().subscribe(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (subscribed && CursorLockSwitcher.hasInstance()) CursorLockSwitcher.getInstance().unsubscribe(this);
        subscribed = false;
    }

    public void onCursorSwitched(bool isShow)
    {
        if (!this) return;
        if (isShow) hide();
        else if (!forceHidden) show();
    }

    /// <summary>Stores the flag only; showing and hiding is the caller's.</summary>
    public void setForceHidden(bool value) => forceHidden = value;
}
