/*
 * Builds the feedback page from code and hands it back inactive. BuildFeedbackPage makes the page
 * object, adds the panel and its description, then passes the panel's own form to
 * BuildFeedbackInputs, which creates the controls and stores them in the form's fields. The
 * controls must exist before the panel wires itself, because it binds the submit button only once.
 */
using System.Numerics;
using Corvane.Dazu.Modules.Message;
using Corvane.Dazu.UI;
using Motrix.UI;
using Motrix;
using Tidewell.Content;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Tidewell.UI.Tablet;

public partial class FeedbackPanel
{
    /// <summary>Name, email and text with their titles, and the submit button, from <paramref name="top"/> down.</summary>
    internal static FeedbackFormSender BuildFeedbackInputs(Transform parent, FeedbackFormSender form, float top, float width)
    {
        // Heights count down from top: with the page's 110, the name title sits at 110, its input
        // at 72 and the submit button at -200.
        float x = 0f;
        form.nameTextTitle = DocumentationPanel.FormLabel(parent, "Name Title", new Vector2(x, top), new Vector2(width, 30f), 20f);
        form.nameText = UIFactory.CreateInputField("Name", parent, new Vector2(x, top - 38f), "", new Vector2(width, 44f));
        form.emailTextTitle = DocumentationPanel.FormLabel(parent, "Email Title", new Vector2(x, top - 86f), new Vector2(width, 30f), 20f);
        form.emailText = UIFactory.CreateInputField("Email", parent, new Vector2(x, top - 124f), "", new Vector2(width, 44f));
        form.emailText.contentType = InputContentType.EmailAddress;
        form.contentTextTitle = DocumentationPanel.FormLabel(parent, "Text Title", new Vector2(x, top - 172f), new Vector2(width, 30f), 20f);
        form.contentText = UIFactory.CreateInputField("Text", parent, new Vector2(x, top - 230f), "", new Vector2(width, 80f));
        form.contentText.characterLimit = 2000;
        form.submitButton = UIFactory.CreateButton("Submit", parent, FeedbackFormSender.SubmitText, new Vector2(x, top - 310f), new Vector2(240f, 52f));
        form.submitButtonText = form.submitButton.GetComponentInChildren<TextLabel>(includeInactive: true);
        // Comes after the labels are stored, since setTexts passes over a label that is still
        // unset.
        form.setTexts();
        return form;
    }

    /// <summary>The Feedback page: the greeting over the form.</summary>
    internal static FeedbackPanel BuildFeedbackPage(Transform parent)
    {
        var page = UIFactory.CreateElement("Page " + TabletViewState.FEEDBACK_FORM, parent, Vector2.Zero, new Vector2(1400, TabletPageKit.PagesHeight));
        // Put to sleep before the panel is added, so the panel does not start until its label and
        // form are filled.
        page.SceneObject.SetActive(false);
        var panel = page.SceneObject.AddComponent<FeedbackPanel>();
        panel.descriptionText = DocumentationPanel.FormLabel(page.Transform, "Description", new Vector2(0f, 220f), new Vector2(1100f, 150f), 21f, TextAnchor.UpperLeft);
        BuildFeedbackInputs(page.Transform, panel.form, 110f, 900f);
        // Fills the description, which was created without text.
        panel.refreshTranslatedTexts();
        return panel;
    }
}
