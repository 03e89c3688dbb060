using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.ServerRequest.Feedback;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.UI;

namespace Tidewell.UI.Tablet;

/// <summary>
/// The feedback forms' shared inputs and sending: the name (filled with the player's name), the email
/// and the text go to the feedback sender with the submit button disabled until the answer's dialog is
/// closed. A success empties the email and the text; a failure keeps every input.
/// </summary>
public sealed class FeedbackFormSender
{
    public const string DialogTitle = "Feedback";
    public const string SentMessage = "Your feedback has been sent. Thank you!";
    public const string FailedMessage = "An error occurred while sending feedback to the server.{ENTER}Please try sending again shortly.";
    public const string OkText = "OK";
    public const string NameTitle = "Your Name", EmailTitle = "Your Email", TextTitle = "Write your feedback...", SubmitText = "Submit";

    public InputField? nameText, emailText, contentText;
    public Button? submitButton;
    public TextLabel? nameTextTitle, emailTextTitle, contentTextTitle, submitButtonText;

    /// <summary>The name input becomes the player's name, or empty without a player.</summary>
    public void autoFillName()
    {
        if (nameText is null || !nameText) return;
        string? name = Dazu.hasInstance() ? Dazu.Player?.getPlayerName() : null;
        nameText.text = name ?? string.Empty;
    }

    public void resetInputFields()
    {
        if (emailText) emailText!.text = string.Empty;
        if (contentText) contentText!.text = string.Empty;
    }

    public void setSubmitEnabled(bool enabled)
    {
        if (submitButton) submitButton!.interactable = enabled;
    }

    public void setTexts()
    {
        if (nameTextTitle) nameTextTitle!.text = NameTitle.translate()!;
        if (emailTextTitle) emailTextTitle!.text = EmailTitle.translate()!;
        if (contentTextTitle) contentTextTitle!.text = TextTitle.translate()!;
        if (submitButtonText) submitButtonText!.text = SubmitText.translate()!;
    }

    /// <summary>Sends the inputs; <paramref name="afterSent"/> runs at the sent dialog's OK, after the inputs are emptied.</summary>
    public void submit(Action afterSent)
    {
        setSubmitEnabled(false);
        FeedbackManager.getInstance().send(text(nameText), text(emailText), text(contentText), null,
            _ => dialog(SentMessage, () => { resetInputFields(); afterSent(); }),
            _ => dialog(FailedMessage, () => setSubmitEnabled(true)));
    }

    private static string text(InputField? field) => field is not null && field ? field.text : string.Empty;

    /// <summary>The one-button answer; without a dialog in the scene its OK runs at once.</summary>
    public static void dialog(string title, string message, Action onOk)
    {
        var view = GlobalConfirmationView.getInstance();
        if (view is null || !view)
        {
            Log.Warning($"{title}: {message.Replace("{ENTER}", " ")}");
            onOk();
            return;
        }
        view.showConfirmationYesOnly(title.translate()!, message.translate()!.Replace("{ENTER}", "\n"), OkText.translate()!, onOk);
    }

    private static void dialog(string message, Action onOk) => dialog(DialogTitle, message, onOk);
}
