/*
 * Runs the bug-report form from set-up to answer. wire attaches the submit button once, and
 * onPanelRefreshed shows or hides the inputs by the device in use. onClickSubmit locks the form
 * through the sending flag, passes the inputs to the report service and opens a dialog for either
 * outcome; the dialog's action calls done, which unlocks the form. Both gamepadActive and
 * reportService are replaceable fields, so the form can run against other sources.
 */
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.DevTools;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

/// <summary>
/// The help page's bug-report form: email, description and two questions, off until the player ticks
/// them, whether the save and the game log may go along. Sent through the bug-report service; the
/// answer comes as a dialog, and a failure keeps every input. With a gamepad in use only the
/// introduction and the submit button show.
/// </summary>
public class DocsContentBugReport : DocsContentPanel
{
    public const string IntroText = "You can help us by filling out this report form. If you agree, your save file and game log can go along to help us understand and diagnose the issue you're experiencing. Thank you for your support!";
    public const string DescriptionTitle = "Tell us what issue you're experiencing:", EmailTitle = "Your email:";
    public const string AttachSaveText = "Attach my save file", AttachLogText = "Attach my game log";
    public const string SubmitText = "Submit", SendingText = "Sending report...";
    public const string DialogTitle = "Bug Report";
    public const string SentMessage = "Your report has been sent. Thank you!";
    public const string FailedMessage = "An error occurred while sending report to the server.{ENTER}Please try sending again shortly.";

    public InputField? emailText, descriptionText;
    public Toggle? attachSaveToggle, attachLogToggle;
    public Button? submitButton;
    public TextLabel? introText, emailTitleText, descriptionTitleText, submitButtonText, attachSaveText, attachLogText;
    public Color textInputColor = new(70f / 255f, 21f / 255f, 2f / 255f, 1f);
    /// <summary>Whether a gamepad was the last device used; the navigation's answer when unset.</summary>
    public Func<bool> gamepadActive = () => NavigationManager.hasInstance() && NavigationManager.getInstance().isGamepadActive();
    /// <summary>The bug-report service the form sends through.</summary>
    public Func<BugReportManager> reportService = BugReportManager.getInstance;
    /// <summary>
    /// While sending is true further submits are ignored and the button keeps its sending text.
    /// </summary>
    private bool wired, sending;

    protected override void onStart()
    {
        base.onStart();
        wire();
        refreshTranslatedTexts();
    }

    /// <summary>
    /// Called from both onStart and onPanelRefreshed, so the form is ready whichever comes first.
    /// The flag keeps the click handler from being attached twice, which would run it twice per
    /// press.
    /// </summary>
    private void wire()
    {
        if (wired) return;
        wired = true;
        submitButton.OnClick(onClickSubmit, true, ButtonExtension.ClickSound);
        foreach (var field in new[] { emailText, descriptionText })
            if (field && field!.textComponent) field.textComponent!.color = textInputColor;
    }

    public override void onPanelRefreshed()
    {
        wire();
        bool inputs = !gamepadActive();
        // Hiding a field does not empty it, so typed text is still there when the inputs return.
        // The introduction and the submit button are left out of this list and stay as they are.
        foreach (var o in new Component?[] { emailText, descriptionText, emailTitleText, descriptionTitleText, attachSaveToggle, attachLogToggle })
            if (o) o!.SceneObject.SetActive(inputs);
        refreshTranslatedTexts();
    }

    public override void refreshTranslatedTexts()
    {
        if (introText) introText!.text = IntroText.translate()!;
        if (emailTitleText) emailTitleText!.text = EmailTitle.translate()!;
        if (descriptionTitleText) descriptionTitleText!.text = DescriptionTitle.translate()!;
        if (attachSaveText) attachSaveText!.text = AttachSaveText.translate()!;
        if (attachLogText) attachLogText!.text = AttachLogText.translate()!;
        // Chosen by the flag, so a refresh in the middle of sending does not put the submit text
        // back.
        if (submitButtonText) submitButtonText!.text = (sending ? SendingText : SubmitText).translate()!;
    }

    /// <summary>
    /// Empties the two text fields only; the toggles keep the player's choice.
    /// </summary>
    public void resetInputFields()
    {
        if (descriptionText) descriptionText!.text = string.Empty;
        if (emailText) emailText!.text = string.Empty;
    }

    /// <summary>
    /// The flag is set before the service is called, so an answer that arrives at once still finds
    /// the form locked and can release it. A missing toggle counts as not ticked and a missing
    /// field as empty text.
    /// </summary>
    public void onClickSubmit()
    {
        if (sending) return;
        sending = true;
        if (submitButton) submitButton!.interactable = false;
        if (submitButtonText) submitButtonText!.text = SendingText.translate()!;
        reportService().submitReport(
            text(emailText), text(descriptionText),
            attachSaveToggle && attachSaveToggle!.isOn, attachLogToggle && attachLogToggle!.isOn,
            () => FeedbackFormSender.dialog(DialogTitle, SentMessage, () => { done(); resetInputFields(); refreshPanel(); }),
            _ => FeedbackFormSender.dialog(DialogTitle, FailedMessage, () => { done(); refreshTranslatedTexts(); }));
    }

    /// <summary>
    /// Runs from the dialog's action, not when the answer arrives, so the button stays locked until
    /// then. It must come before the texts are refreshed, or the button would go on showing the
    /// sending text.
    /// </summary>
    private void done()
    {
        sending = false;
        if (submitButton) submitButton!.interactable = true;
    }

    private static string text(InputField? field) => field is not null && field ? field.text : string.Empty;
}
