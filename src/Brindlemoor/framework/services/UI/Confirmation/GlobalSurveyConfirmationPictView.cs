using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Corvane.UI.Confirmation;

/// <summary>
/// A three-answer question with a picture. It is the navigation container while shown, but neither
/// the Confirm action nor the close action answers it: the player picks one of the three buttons.
/// </summary>
public class GlobalSurveyConfirmationPictView : ConfirmationView, ISelectableContainer
{
    public const string DefaultMaybe = "Maybe";

    private static GlobalSurveyConfirmationPictView? instance;

    public Image? photoImg;
    public Motrix.UI.Button? maybe_btn;
    public TextLabel? maybe_txt;

    public Action? OnClickMaybe { get; set; }

    public event Action? OnShowConfirmation;
    public event Action? OnHideConfirmation;

    public static GlobalSurveyConfirmationPictView? getInstance() => findGlobal(ref instance);

    public static void removeSingleton() => instance = null;

    protected override void onAwake()
    {
        base.onAwake();
        if (!claimGlobal(ref instance)) return;
        maybe_btn.OnClick(answerMaybe, true, ButtonExtension.ClickSound);
    }

    public void showConfirmation(string title, string message, Sprite? image, Action? onClickYes, Action? onClickMaybe, Action? onClickNo,
        string? customYesText = "", string? customMaybeText = "", string? customNoText = "")
    {
        setPicture(photoImg, image);
        showConfirmation(title, message, onClickYes, onClickNo, customYesText, customNoText);
        // set after the base call, which first answers and clears a dialog that was shown
        OnClickMaybe = onClickMaybe;
        if (maybe_btn) maybe_btn!.SceneObject.SetActive(true);
        setMaybeText(buttonText(customMaybeText, DefaultMaybe));
    }

    public void showConfirmationYesOnly(string title, string message, string yesText, Sprite? image, Action? onClickYes)
    {
        setPicture(photoImg, image);
        if (maybe_btn) maybe_btn!.SceneObject.SetActive(false);
        showConfirmationYesOnly(title, message, yesText, onClickYes);
    }

    public void setMaybeText(string text)
    {
        if (maybe_txt) maybe_txt!.text = text;
    }

    public void answerMaybe() => answer(OnClickMaybe);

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
        OnClickMaybe = null;
        base.onHide();
    }

    public SceneObject? getFirstSelectedObject() => yes_btn ? yes_btn!.SceneObject : null;

    public void onContainerCloseActionTriggered() { }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
