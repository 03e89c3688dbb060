/*
 * Runs the feedback page on top of a shared form object that holds the inputs and does the
 * sending. onStart and onPanelRefreshed both call wire, so the button is bound by whichever comes
 * first. A press goes to form.submit, which gets refreshPanel as the step to run after a
 * successful send.
 */
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;

namespace Tidewell.UI.Tablet;

/// <summary>The Feedback page: name, email and free text, sent to the makers through the feedback sender.</summary>
public partial class FeedbackPanel : TabletViewPanel
{
    public const string DescriptionText = "Hello, Brindlemoor farmers!{ENTER}{ENTER}Your feedback shapes Brindlemoor. Tell us your thoughts, ideas and suggestions to help us make the game even better. Thank you for being part of our community. Happy farming!";

    public readonly FeedbackFormSender form = new();
    public TextLabel? descriptionText;
    private bool wired;

    protected override void onStart()
    {
        base.onStart();
        wire();
        refreshTranslatedTexts();
    }

    private void wire()
    {
        // Keeps a second call from binding the click handler twice.
        if (wired) return;
        wired = true;
        form.submitButton.OnClick(onClickSubmitButton, true, ButtonExtension.ClickSound);
    }

    public override void onPanelRefreshed()
    {
        wire();
        form.autoFillName();
        // Needed after a successful send: the form itself enables the button again only after a
        // failure.
        form.setSubmitEnabled(true);
        refreshTranslatedTexts();
    }

    public override void setActive(bool active)
    {
        form.autoFillName();
        base.setActive(active);
    }

    public override void refreshTranslatedTexts()
    {
        if (descriptionText) descriptionText!.text = DescriptionText.translate()!.Replace("{ENTER}", "\n");
        form.setTexts();
    }

    public void onClickSubmitButton() => form.submit(refreshPanel);

    public override SceneObject? getFirstSelectedObject() => form.submitButton ? form.submitButton!.SceneObject : null;
}
