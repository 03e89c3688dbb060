using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Corvane.UI.Confirmation;

/// <summary>
/// The one global question dialog, kept alive across scenes. While shown it is the active navigation
/// container: focus starts on the yes button, the Confirm action answers yes (or no while the no
/// button has the focus) and the navigation close action answers no.
/// </summary>
public class GlobalConfirmationView : ConfirmationView, ISelectableContainer
{
    private static GlobalConfirmationView? instance;

    public event Action? OnShowConfirmation;
    public event Action? OnHideConfirmation;

    public static GlobalConfirmationView? getInstance() => findGlobal(ref instance);

    public static void removeSingleton() => instance = null;

    protected override void onAwake()
    {
        base.onAwake();
        if (!claimGlobal(ref instance)) return;
    }

    protected override void onShow()
    {
        base.onShow();
        listenConfirm();
        OnShowConfirmation?.Invoke();
        registerContainer(this);
    }

    protected override void onHide()
    {
        stopListeningConfirm();
        releaseSelection();
        OnHideConfirmation?.Invoke();
        releaseContainer(this);
        base.onHide();
    }

    /// <summary>
    /// Confirm answers yes, except while keyboard or gamepad focus rests on the no button: the same
    /// key also presses the focused button, and the player who moved to "no" means no.
    /// </summary>
    protected override void onConfirm()
    {
        var focused = EventSystem.current?.currentSelected;
        if (focused is not null && no_btn && ReferenceEquals(focused, no_btn!.SceneObject) && no_btn.SceneObject.ActiveInHierarchy) answerNo();
        else answerYes();
    }

    public SceneObject? getFirstSelectedObject() => yes_btn ? yes_btn!.SceneObject : null;

    public void onContainerCloseActionTriggered() => answerNo();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
