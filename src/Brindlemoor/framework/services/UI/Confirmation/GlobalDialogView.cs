using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;

namespace Corvane.UI.Confirmation;

/// <summary>
/// A question dialog of which the game keeps one, alive across scenes, per kind. While shown it is
/// the active navigation container with the focus starting on the yes button, it tells its showing
/// and hiding (the switchboard frees the cursor for it), and the Confirm action answers it as
/// <see cref="onConfirm"/> says: yes, or no while the focus rests on the no button, since the same
/// key also presses the focused button and a player who moved to "no" means no.
/// </summary>
public abstract class GlobalDialogView<TSelf> : ConfirmationView, ISelectableContainer where TSelf : GlobalDialogView<TSelf>
{
    // The slot is the current engine context's: each running game has its own instance.
    private static readonly ContextLocal<TSelf?> s_slot = new();
    private static TSelf? instance { get => s_slot.Value; set => s_slot.Value = value; }
    private InputAction? confirmAction;

    /// <summary>Whether this copy is the kind's one dialog (a second copy destroys itself on waking).</summary>
    protected bool isGlobal { get; private set; }

    public event Action? OnShowConfirmation;
    public event Action? OnHideConfirmation;

    /// <summary>The kind's dialog: the first one found (inactive ones included) fills the slot on demand.</summary>
    public static TSelf? getInstance()
    {
        if (!instance) instance = Engine.World.FindFirst<TSelf>(includeInactive: true);
        return instance;
    }

    public static void removeSingleton() => instance = null;

    protected override void onAwake()
    {
        base.onAwake();
        var self = (TSelf)this;
        if (instance && !ReferenceEquals(instance, self)) { Destroy(SceneObject); return; }
        instance = self;
        isGlobal = true;
        if (Application.IsPlaying) SceneManager.KeepAlive(SceneObject);
    }

    protected override void onShow()
    {
        base.onShow();
        stopListeningConfirm();
        confirmAction = InputManager.UI.Confirm;
        confirmAction.performed += onConfirmPerformed;
        OnShowConfirmation?.Invoke();
        NavigationManager.getInstance().setActiveContainer(this);
    }

    protected override void onHide()
    {
        stopListeningConfirm();
        releaseSelection();
        OnHideConfirmation?.Invoke();
        if (NavigationManager.hasInstance()) NavigationManager.getInstance().closeContainer(this);
        base.onHide();
    }

    private void stopListeningConfirm()
    {
        if (confirmAction is not null) confirmAction.performed -= onConfirmPerformed;
        confirmAction = null;
    }

    private void onConfirmPerformed(InputAction.CallbackContext _)
    {
        if (!this) { stopListeningConfirm(); return; }
        onConfirm();
    }

    /// <summary>What the Confirm action does while the dialog is shown.</summary>
    protected virtual void onConfirm()
    {
        var focused = EventSystem.current?.currentSelected;
        if (focused is not null && no_btn && ReferenceEquals(focused, no_btn!.SceneObject) && no_btn.SceneObject.ActiveInHierarchy) answerNo();
        else answerYes();
    }

    /// <summary>Lets go of the UI selection when it lies on this dialog, so a submit in the same frame cannot answer the next dialog.</summary>
    private void releaseSelection()
    {
        var es = EventSystem.current;
        var sel = es?.currentSelected;
        if (sel is null) return;
        for (var t = sel.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t, Transform)) { es!.SetSelected(null); return; }
    }

    public SceneObject? getFirstSelectedObject() => yes_btn ? yes_btn!.SceneObject : null;

    /// <summary>The navigation close action answers no.</summary>
    public virtual void onContainerCloseActionTriggered() => answerNo();

    protected override void OnDestroy()
    {
        stopListeningConfirm();
        base.OnDestroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
