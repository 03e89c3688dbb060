using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;

namespace Corvane.UI.Confirmation;

/// <summary>
/// A three-answer question with a picture. It is the navigation container while shown, but neither
/// the Confirm action nor the close action answers it: the player picks one of the three buttons.
/// </summary>
public class GlobalSurveyConfirmationPictView : GlobalDialogView<GlobalSurveyConfirmationPictView>
{
    public const string DefaultMaybe = "Maybe";

    public Image? photoImg;
    public Motrix.UI.Button? maybe_btn;
    public TextLabel? maybe_txt;

    public Action? OnClickMaybe { get; set; }

    protected override void onAwake()
    {
        base.onAwake();
        if (!isGlobal) return;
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

    protected override void onHide()
    {
        base.onHide();
        OnClickMaybe = null;
    }

    /// <summary>Neither the Confirm action nor the close action answers it: the player picks one of the three buttons.</summary>
    protected override void onConfirm() { }

    public override void onContainerCloseActionTriggered() { }
}
