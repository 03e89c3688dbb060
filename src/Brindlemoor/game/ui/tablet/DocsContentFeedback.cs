using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Helpers;

namespace Tidewell.UI.Tablet;

/// <summary>
/// The help page's feedback topic: a note that points the player to the game's discussion page, with
/// the button that opens it (hidden while no discussion page is configured). Its form inputs stay hidden.
/// </summary>
public class DocsContentFeedback : DocsContentPanel
{
    public const string DescriptionText = "Hello, farmers!{ENTER}{ENTER}Your feedback shapes Brindlemoor. Share your thoughts, ideas and suggestions on the game's discussion page to help us make the game even better.{ENTER}{ENTER}Thank you for being part of our community. Happy farming!";
    public const string DiscussionButtonText = "Open the discussion page";

    public readonly FeedbackFormSender form = new();
    public TextLabel? descriptionText;
    public Button? discussionButton;
    public TextLabel? discussionButtonText;
    /// <summary>Opens an address in the system's browser.</summary>
    public Action<string> openUrl = Application.OpenURL;
    private bool wired;

    protected override void onStart()
    {
        base.onStart();
        wire();
        refreshTranslatedTexts();
    }

    private void wire()
    {
        if (wired) return;
        wired = true;
        form.submitButton.OnClick(() => form.submit(refreshPanel), true, ButtonExtension.ClickSound);
        discussionButton.OnClick(onClickDiscussionButton, true, ButtonExtension.ClickSound);
    }

    public override void onPanelRefreshed()
    {
        wire();
        form.autoFillName();
        foreach (var o in new Component?[] { form.nameText, form.emailText, form.contentText, form.nameTextTitle, form.emailTextTitle, form.contentTextTitle, form.submitButton })
            if (o) o!.SceneObject.SetActive(false);
        if (discussionButton) discussionButton!.SceneObject.SetActive(discussionUrl().Length > 0);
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
        if (discussionButtonText) discussionButtonText!.text = DiscussionButtonText.translate()!;
        form.setTexts();
    }

    private static string discussionUrl() => ELinkURL.GameDiscussionPage.getLink();

    /// <summary>Opens the game's discussion page; nothing happens while none is configured.</summary>
    public void onClickDiscussionButton()
    {
        var url = discussionUrl();
        if (url.Length == 0)
        {
            Log.Info("Empty Link");
            return;
        }
        openUrl(url);
    }
}
