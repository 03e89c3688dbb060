using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Corvane.UI.Confirmation;

/// <summary>
/// The question dialog with a picture. It answers as the global question dialog does, so that a
/// player in play can answer it at all: while shown it is the active navigation container, tells its
/// showing and hiding (the switchboard frees the cursor for it), the Confirm action answers yes (or
/// no while the no button has the focus) and the navigation close action answers no.
/// </summary>
public class GlobalConfirmationPictView : ConfirmationView, ISelectableContainer
{
    private static GlobalConfirmationPictView? instance;

    public Image? photoImg;

    public event Action? OnShowConfirmation;
    public event Action? OnHideConfirmation;

    public static GlobalConfirmationPictView? getInstance() => findGlobal(ref instance);

    public static void removeSingleton() => instance = null;

    protected override void onAwake()
    {
        base.onAwake();
        if (!claimGlobal(ref instance)) return;
    }

    public void showConfirmation(string title, string message, Sprite? image, Action? onClickYes, Action? onClickNo, string? customYesText = "", string? customNoText = "")
    {
        setPicture(photoImg, image);
        showConfirmation(title, message, onClickYes, onClickNo, customYesText, customNoText);
    }

    public void showConfirmationYesOnly(string title, string message, string yesText, Sprite? image, Action? onClickYes)
    {
        setPicture(photoImg, image);
        showConfirmationYesOnly(title, message, yesText, onClickYes);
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
