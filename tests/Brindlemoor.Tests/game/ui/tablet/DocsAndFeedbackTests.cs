/*
 * Builds the documentation page and the feedback form in a bare scene, then clicks, types or calls
 * handlers and reads the widgets back. The constructor sets up the confirmation view in which the
 * forms answer, and Dispose resets the state that is reached through statics, so one test's
 * settings don't reach the next. Most page tests work on the four-row table from Docs and pick a
 * topic by its position in the selection list, so the order of those rows is part of what they
 * rely on. The page helpers activate and refresh a page and step a frame before handing it over.
 */
using Brindlemoor.Tests.Framework.Services;
using Corvane.Dazu.Modules.Message;
using Corvane.Dazu.UI;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Testing;
using Motrix.UI;
using Tidewell.DevTools;
using Tidewell.Helpers;
using Tidewell.UI.Tablet;
using Mode = Tidewell.UI.Tablet.DocumentationPanel.DocumentationMode;
using Brindlemoor.Scenes;

namespace Brindlemoor.Tests.Game.UI.Tablet;

/// <summary>
/// The Help &amp; Docs page (its modes, the topics built from the {IMG} tags, the topic kept across
/// openings) and the three forms: feedback through the local endpoint, the discussion note and the
/// bug report, which reaches the failure dialog with every input kept.
/// </summary>
public class DocsAndFeedbackTests : WebServiceTest
{
    /// <summary>
    /// The forms are never given this view, yet its text and shown state are what the tests read,
    /// so it must be the same instance the forms reach by themselves.
    /// </summary>
    private readonly GlobalConfirmationView dialog;

    public DocsAndFeedbackTests()
    {
        SceneKit.EventSystem();
        // An existing view is reused, so that no second one stands beside the one getInstance
        // returns.
        dialog = GlobalConfirmationView.getInstance() ?? UiKitBuilder.createConfirmationView();
        LinkUrlSettings.current = new LinkUrlSettings();
    }

    public override void Dispose()
    {
        // The settings are static and one test puts a discussion address in them; a new object
        // drops it.
        LinkUrlSettings.current = new LinkUrlSettings();
        BugReportManager.destroy();
        base.Dispose();
    }

    /// <summary>
    /// The rows share one chapter requirement, so a topic missing from a list is down to the page's
    /// mode and not to its chapter.
    /// </summary>
    private static PersistentDocsTips Row(int id, string key, string title, string desc)
    {
        var row = new PersistentDocsTips { key = key, content_title = title, content_desc = desc, requiredChapterToUnlock = 1 };
        row.setId(id);
        return row;
    }

    /// <summary>
    /// In mixed mode the list index is the row's place here: 0 is topic A, 1 feedback, 2 topic B, 3
    /// the bug report. Tests click by these indexes, so a row inserted in the middle would send
    /// them to the wrong topic.
    /// </summary>
    private static DatabaseDocsTips Docs() 
    {
        var db = new DatabaseDocsTips();
        db.setSerializableObjectsList(new[]
        {
            Row(1, "A", "Topic A", "First sentence. {IMG}seed{/IMG} Second sentence."),
            Row(2, DatabaseDocsTips.FEEDBACK_CONTENT_KEY, "Feedback", ""),
            Row(3, "B", "Topic B", "{IMG}seed{/IMG} {IMG}nowhere{/IMG}"),
            Row(4, DatabaseDocsTips.BUG_REPORT_CONTENT_KEY, "Report a bug", ""),
        });
        return db;
    }

    private static DocumentationPanel Page(Mode mode = Mode.MIXED)
    {
        var canvas = UIFactory.CreateCanvas("Tablet", new System.Numerics.Vector2(1920, 1080));
        var page = DocumentationPanel.BuildDocsPage(canvas.Transform, Docs(), mode);
        page.setActive(true);
        page.refreshPanel();
        // Gives work put off to the next frame a chance to run before a test reads the page.
        Frames.Step(1);
        return page;
    }

    /// <summary>
    /// Keeps the list's own order, so a comparison with the result checks order as well as
    /// membership.
    /// </summary>
    private static string[] Entries(DocumentationPanel page)
        => page.selectionArea!.docsSelectionItems.Select(i => i.getContentKey()).ToArray();

    /// <summary>
    /// Mixed mode keeps the table's order, with the forms standing between the topics. The other
    /// two modes filter that order, so with the forms alone the first panel shown is feedback,
    /// although it is the table's second row.
    /// </summary>
    [Theory]
    [InlineData(Mode.MIXED, new[] { "A", "feedback", "B", "bug-report" }, "A")]
    [InlineData(Mode.DOCS_ONLY, new[] { "A", "B" }, "A")]
    [InlineData(Mode.FEEDBACK_BUG_REPORT_ONLY, new[] { "feedback", "bug-report" }, "feedback")]
    public void each_mode_lists_its_topics_and_shows_the_first_listed_panel(Mode mode, string[] keys, string first)
    {
        var page = Page(mode);
        Assert.Equal(keys, Entries(page));
        Assert.Equal(keys, page.contentDocsList.Select(c => c.contentKey));
        // Collects the keys of all active panels instead of looking for one, so a second panel
        // left visible would fail the comparison.
        var shown = page.contentDocsList.Where(c => c.contentPanel!.SceneObject.ActiveSelf).Select(c => c.contentKey);
        Assert.Equal(new[] { first }, shown);
        Assert.True(page.selectionArea!.getCurrentSelectedItem()!.isSelected());
    }

    /// <summary>
    /// Each entry pairs a flag, true for a picture, with the paragraph or the picture's name.
    /// Blanks beside a tag are trimmed, and a piece holding nothing else yields no entry: the space
    /// between {IMG}a{/IMG} and {IMG}b{/IMG} leaves two entries, not three.
    /// </summary>
    [Fact]
    public void a_description_is_cut_into_paragraphs_and_pictures_in_order_with_braces_dropped()
    {
        Assert.Equal(new[] { (false, "First sentence."), (true, "seed"), (false, "Second sentence.") },
            DocsContentTips.layout("First sentence. {IMG}seed{/IMG} Second sentence."));
        Assert.Equal(new[] { (true, "a"), (true, "b") }, DocsContentTips.layout("{IMG}a{/IMG} {IMG}b{/IMG}"));
        Assert.Equal(new[] { (false, "Only text.") }, DocsContentTips.layout("Only text."));
        // Covers both a pair of braces that is no picture tag and a closing brace without a
        // partner.
        Assert.DoesNotContain(DocsContentTips.layout("Braces {stray} vanish }"), e => e.value.Contains('{') || e.value.Contains('}'));
    }

    [Fact]
    public void a_topic_shows_its_title_paragraphs_and_pictures_the_unknown_picture_being_the_default()
    {
        var page = Page();
        var a = (DocsContentTips)page.getCurrentContentPanel()!;
        Assert.Equal("Topic A", a.title_text!.text);
        var elements = a.shownElements().ToArray();
        Assert.Equal(3, elements.Length);
        Assert.Equal("First sentence.", elements[0].GetComponent<TextLabel>()!.text);
        Assert.Equal("seed", elements[1].Name);
        // Compared by reference with the page's own lookup, so the test holds whichever picture
        // belongs to the name.
        Assert.Same(page.databaseImageDocsTips!.getContentImageDocsTips("seed"), elements[1].GetComponent<Image>()!.sprite);

        page.selectionArea!.onClickDocsSelection(page.selectionArea.docsSelectionItems[2]);
        var b = (DocsContentTips)page.getCurrentContentPanel()!;
        Assert.Equal("content-B", b.SceneObject.Name);
        var pictures = b.shownElements().Select(e => e.GetComponent<Image>()!.sprite).ToArray();
        // Topic B's text is two tags with a blank between them. The name without a picture still
        // gets its own element, so the count stays two and the default is found in second place.
        Assert.Equal(2, pictures.Length);
        Assert.Same(page.databaseImageDocsTips.defaultImage, pictures[1]);
        Assert.False(a.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Topic B is chosen because the page opens on A by itself; a choice lost on reopening would
    /// show up as A. The final count makes sure that A isn't marked as selected beside B.
    /// </summary>
    [Fact]
    public void the_chosen_topic_stays_chosen_after_the_page_is_closed_and_opened_again()
    {
        var page = Page();
        page.selectionArea!.onClickDocsSelection(page.selectionArea.docsSelectionItems[2]);
        page.setActive(false);
        page.setActive(true);
        page.refreshPanel();
        Assert.Equal("B", page.selectionArea.getCurrentSelectedItem()!.getContentKey());
        Assert.Equal("B", page.getCurrentContentKey());
        Assert.True(page.getCurrentContentPanel()!.SceneObject.ActiveSelf);
        Assert.Equal(1, page.selectionArea.docsSelectionItems.Count(i => i.isSelected()));
    }

    [Fact]
    public void the_shipped_topics_name_only_pictures_the_game_draws()
    {
        // The table's awaits resume on the frame loop, as in the game: off it they waited for a pool thread,
        // which a loaded machine may not give within the frames allowed.
        OnMainThread();
        // Reads the real table instead of Docs, so each picture name written in a shipped
        // description is looked up among the drawn ones.
        var db = new DatabaseDocsTips();
        var task = db.load(0);
        Frames.StepUntil(() => task.IsCompleted, "the docs table loads");
        var keys = db.getListOfContentKeys();
        Assert.Contains("feedback", keys);
        Assert.Contains("bug-report", keys);
        foreach (var key in keys)
            foreach (var (image, name) in DocsContentTips.layout(db.getContentDescDocsTips(key)!))
                if (image) Assert.True(Tidewell.Content.Models.GuidePictures.Keys.ContainsKey(name), $"{key} names the picture {name}");
    }

    // ---- the forms ----

    private static FeedbackPanel FeedbackPage()
    {
        var canvas = UIFactory.CreateCanvas("Tablet", new System.Numerics.Vector2(1920, 1080));
        var page = FeedbackPanel.BuildFeedbackPage(canvas.Transform);
        page.setActive(true);
        page.refreshPanel();
        Frames.Step(1);
        return page;
    }

    /// <summary>
    /// Evaluated anew at each access, which lets it serve as the condition of StepUntil.
    /// </summary>
    private bool DialogShown => dialog.isShown();

    /// <summary>
    /// The email is the one input left alone. No frame is stepped between the click and the
    /// assertions, so the refusal has to come within the click itself.
    /// </summary>
    [Fact]
    public void feedback_with_an_empty_email_fails_at_once_without_a_request_and_ok_gives_the_button_back_with_the_inputs_kept()
    {
        var page = FeedbackPage();
        page.form.nameText!.text = "Ada";
        page.form.contentText!.text = "The till sticks.";
        page.form.submitButton!.onClick.Invoke();
        Assert.True(DialogShown);
        // The constant holds {ENTER} marks that the dialog shows as line breaks, so the expected
        // text gets the same replacement.
        Assert.Equal(FeedbackFormSender.FailedMessage.Replace("{ENTER}", "\n"), dialog.message_txt!.text);
        Assert.False(page.form.submitButton.interactable);
        AssertNothingSent();
        // The button stays off from the click until the dialog is answered, so no second
        // submission can be clicked while the answer is on screen.
        dialog.answerYes();
        Assert.True(page.form.submitButton.interactable);
        Assert.Equal("The till sticks.", page.form.contentText.text);
        Assert.Equal("Ada", page.form.nameText.text);
    }

    [Fact]
    public void feedback_sent_to_the_endpoint_empties_the_email_and_the_text_at_ok()
    {
        var page = FeedbackPage();
        Assert.Equal("Your Name", page.form.nameTextTitle!.text);
        page.form.nameText!.text = "Ada";
        page.form.emailText!.text = "ada@example.test";
        page.form.contentText!.text = "More tomatoes!";
        page.onClickSubmitButton();
        // The reply comes from the local endpoint and takes some frames, so the dialog is waited
        // for here, unlike after an empty email.
        StepUntil(() => DialogShown);
        Assert.Single(Server.requests);
        Assert.Equal(FeedbackFormSender.SentMessage, dialog.message_txt!.text);
        dialog.answerYes();
        // Success empties these two inputs once the dialog is answered, whereas a failure keeps
        // them for another try.
        Assert.Equal("", page.form.emailText.text);
        Assert.Equal("", page.form.contentText.text);
        Assert.True(page.form.submitButton!.interactable);
    }

    [Fact]
    public void the_discussion_note_never_shows_the_inputs_and_offers_the_discussion_page_only_when_one_is_set()
    {
        var page = Page();
        var note = (DocsContentFeedback)page.feedbackPanel!;
        page.selectionArea!.onClickDocsSelection(page.selectionArea.docsSelectionItems[1]);
        Assert.True(note.SceneObject.ActiveSelf);
        Assert.False(note.form.emailText!.SceneObject.ActiveSelf);
        Assert.False(note.form.submitButton!.SceneObject.ActiveSelf);
        Assert.False(note.discussionButton!.SceneObject.ActiveSelf);

        // The settings object is replaced while the note is already on screen; the note takes up
        // the address at the refresh below.
        LinkUrlSettings.current = new LinkUrlSettings { gameDiscussionUrl = "https://example.test/talk" };
        var opened = new List<string>();
        // Puts the address in a list instead of opening it, so the click can be checked without
        // leaving the test.
        note.openUrl = opened.Add;
        note.refreshPanel();
        Assert.True(note.discussionButton.SceneObject.ActiveSelf);
        Assert.Equal(DocsContentFeedback.DiscussionButtonText, note.discussionButtonText!.text);
        note.discussionButton.onClick.Invoke();
        Assert.Equal(new[] { "https://example.test/talk" }, opened);
    }

    /// <summary>
    /// Notes the arguments and then hands them on to the real manager, so the failure that opens
    /// the dialog still takes its normal path. Recording comes first, so the entry is there even if
    /// the base call fails at once.
    /// </summary>
    private sealed class RecordingReports : BugReportManager
    {
        public readonly List<(string? email, string? text, bool save, bool log)> reports = new();
        public override void submitReport(string? email, string? reportDescription, bool attachSave, bool attachLog, Action? onComplete, Action<string>? onError)
        {
            reports.Add((email, reportDescription, attachSave, attachLog));
            base.submitReport(email, reportDescription, attachSave, attachLog, onComplete, onError);
        }
    }

    /// <summary>
    /// Index 3 exists only on a page in mixed mode; the other modes list two entries.
    /// </summary>
    private DocsContentBugReport BugReport(DocumentationPanel page)
    {
        page.selectionArea!.onClickDocsSelection(page.selectionArea.docsSelectionItems[3]);
        return (DocsContentBugReport)page.bugReportPanel!;
    }

    [Fact]
    public void the_bug_report_hands_email_description_and_both_consents_off_by_default_and_its_failure_keeps_the_inputs()
    {
        var page = Page();
        var form = BugReport(page);
        var service = new RecordingReports();
        // The form asks a delegate for its service. Returning one instance each time gathers both
        // submissions in the same list.
        form.reportService = () => service;
        form.emailText!.text = "ada@example.test";
        form.descriptionText!.text = "The door stuck.";
        Assert.False(form.attachSaveToggle!.isOn);
        Assert.False(form.attachLogToggle!.isOn);
        form.submitButton!.onClick.Invoke();
        // Single also shows that one click makes exactly one report.
        Assert.Equal(("ada@example.test", "The door stuck.", false, false), service.reports.Single());
        Assert.True(DialogShown);
        Assert.Equal(DocsContentBugReport.DialogTitle, dialog.title_txt!.text);
        Assert.Equal(DocsContentBugReport.FailedMessage.Replace("{ENTER}", "\n"), dialog.message_txt!.text);
        Assert.False(form.submitButton.interactable);
        dialog.answerYes();
        Assert.True(form.submitButton.interactable);
        Assert.Equal(DocsContentBugReport.SubmitText, form.submitButtonText!.text);
        Assert.Equal("The door stuck.", form.descriptionText.text);

        // The email and the description are still those kept after the failure, so only the two
        // consents differ in the second report.
        form.attachSaveToggle.isOn = true;
        form.attachLogToggle.isOn = true;
        form.onClickSubmit();
        Assert.Equal(("ada@example.test", "The door stuck.", true, true), service.reports[1]);
        AssertNothingSent();
    }

    /// <summary>
    /// The device is asked for through a delegate, and a change takes effect at refreshPanel. Going
    /// back to no gamepad at the end shows that the hidden inputs return and the change isn't
    /// one-way.
    /// </summary>
    [Fact]
    public void with_a_gamepad_in_use_the_bug_report_shows_only_its_introduction_and_the_submit_button()
    {
        var page = Page();
        var form = BugReport(page);
        form.gamepadActive = () => true;
        form.refreshPanel();
        Assert.False(form.emailText!.SceneObject.ActiveSelf);
        Assert.False(form.descriptionText!.SceneObject.ActiveSelf);
        Assert.False(form.emailTitleText!.SceneObject.ActiveSelf);
        Assert.False(form.attachSaveToggle!.SceneObject.ActiveSelf);
        Assert.True(form.introText!.SceneObject.ActiveSelf);
        Assert.True(form.submitButton!.SceneObject.ActiveSelf);
        form.gamepadActive = () => false;
        form.refreshPanel();
        Assert.True(form.emailText.SceneObject.ActiveSelf);
    }
}
