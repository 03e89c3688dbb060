/*
 * Assembles the page in code: a scrolling topic list, an area for the chosen content, hidden
 * templates and the two forms. BuildDocsPage creates the parts through the private builders and
 * stores them in the fields of DocumentationPanel; it makes no topics itself. Those are copied
 * from the templates later, when the panel's init runs, so the fields must be filled by then.
 * Templates are kept outside the containers that get emptied on a rebuild.
 */
using System.Numerics;
using Corvane.Dazu.Modules.Message;
using Corvane.Dazu.UI;
using Motrix.UI;
using Motrix;
using Tidewell.Content;
using static Tidewell.UI.Tablet.TabletPageKit;
using Tidewell.Content.Models;

namespace Tidewell.UI.Tablet;

public partial class DocumentationPanel
{
    /// <summary>
    /// The Help &amp; Docs page: the topic list on the left, the chosen topic on the right, with the
    /// feedback note and the bug-report form among the topics.
    /// </summary>
    internal static DocumentationPanel BuildDocsPage(Transform parent, DatabaseDocsTips? docs = null,
        DocumentationPanel.DocumentationMode mode = DocumentationPanel.DocumentationMode.MIXED)
    {
        // Without a table from the caller, the page uses the game's shared one.
        docs ??= Tidewell.Content.GameDatabases.docsTips;
        // A scene built without the load-data scene reads the table itself.
        if (docs.getTsvData().Count == 0 && docs.getSerializableObjectsList().Count == 0) _ = docs.load();

        var page = UIFactory.CreateElement("Page " + TabletViewState.DOCS_FEEDBACK, parent, Vector2.Zero, new Vector2(1400, TabletPageKit.PagesHeight));
        // The page starts hidden, and nothing in this method shows it.
        page.SceneObject.SetActive(false);
        var panel = page.SceneObject.AddComponent<DocumentationPanel>();
        panel.documentationMode = mode;
        panel.databaseDocsTips = docs;
        panel.databaseImageDocsTips = DocsImageTable();

        // The topics.
        var listScroll = UIFactory.CreateScrollView("Topics", page.Transform, new Vector2(-560f, 0f), new Vector2(270f, TabletPageKit.PagesHeight - 20f));
        var list = listScroll.content!;
        var column = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 6f;
        // Rows keep the height given by their template, 56, with 6 between them, instead of being
        // stretched to fill the column.
        column.childForceExpandHeight = false;
        column.childControlHeight = false;
        // Lets the content grow with the number of rows, which gives the scroll view its range.
        list.SceneObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var area = listScroll.SceneObject.AddComponent<DocsSelectionArea>();
        area.contentItem = list.Transform;
        // The template hangs on the page and not on the list, because DocsSelectionArea.initialize
        // destroys whatever is under contentItem.
        area.docsSelectionItemTemplate = BuildDocsItemTemplate(page.Transform);
        panel.selectionArea = area;

        // The content.
        var content = UIFactory.CreateElement("Docs Content", page.Transform, new Vector2(140f, 0f), DocsContentSize);
        panel.docsContentArea = content.Transform;
        panel.baseContentTipsTemplate = BuildTopicTemplate(page.Transform);
        // Both forms live inside docsContentArea, which initDocsTips empties. It spares them by
        // comparing with these two fields, so a form placed here without its field set would be
        // destroyed.
        panel.feedbackPanel = BuildDocsFeedback(content.Transform);
        panel.bugReportPanel = BuildDocsBugReport(content.Transform);
        // Hidden until DocumentationPanel.init finds that no topic can be listed.
        var empty = UIFactory.CreateLabel("No Topic", page.Transform, DocumentationPanel.NoTopicText, new Vector2(140f, 0f), new Vector2(900f, 80f), 28f, TextAnchor.MiddleCenter);
        empty.color = DocsText;
        empty.SceneObject.SetActive(false);
        panel.emptyMessage_txt = empty;
        return panel;
    }

    private static DocsSelectionItem BuildDocsItemTemplate(Transform parent)
    {
        var b = UIFactory.CreateButton("Topic", parent, "", Vector2.Zero, new Vector2(240f, 56f));
        var obj = b.SceneObject;
        // The template stays inactive; initialize activates the copies it makes.
        obj.SetActive(false);
        ((Image)b.targetGraphic!).color = new Color(0.2f, 0.23f, 0.27f, 1f);
        // Blanks the button's own label, since the title is drawn by the separate label created
        // further down.
        foreach (var l in obj.GetComponentsInChildren<TextLabel>(includeInactive: true)) l.text = "";
        var element = obj.AddComponent<LayoutElement>();
        element.preferredHeight = 56f;
        element.preferredWidth = 240f;
        var item = obj.AddComponent<DocsSelectionItem>();
        item.thisButton = b;
        // In a button 240 wide, reaching from -120 to 120, this image covers -107 to 119 and the
        // divider -117 to -111, which leaves a strip of 4 between them.
        var name = UIFactory.CreateImage("Name", b.Transform, new Vector2(6f, 0f), new Vector2(226f, 50f), Color.white);
        // The images and the title lie on top of the button, so they must not catch the pointer,
        // or clicks would miss the button's own graphic.
        name.raycastTarget = false;
        var divider = UIFactory.CreateImage("Divider", b.Transform, new Vector2(-114f, 0f), new Vector2(6f, 50f), Color.white);
        divider.raycastTarget = false;
        item.bgContentName = name;
        item.bgDivider = divider;
        item.selectedColor = UiKitBuilder.AccentColor;
        item.unselectedColor = new Color(0.28f, 0.31f, 0.36f, 1f);
        item.selectedColorSecond = BrandArt.DeepMeadow;
        item.unselectedColorSecond = new Color(0.5f, 0.52f, 0.56f, 1f);
        // The title is a child of the name image, so it is drawn over that image's colour; dark
        // text suits the selected and unselected fills set above.
        item.contentName_txt = UIFactory.CreateLabel("Title", name.Transform, "", Vector2.Zero, new Vector2(210f, 50f), 18f, TextAnchor.MiddleLeft);
        item.contentName_txt.color = new Color(0.08f, 0.09f, 0.1f, 1f);
        item.contentName_txt.raycastTarget = false;
        return item;
    }

    /// <summary>The topic every help page is copied from: its title over a scrolling column of paragraphs and pictures.</summary>
    private static DocsContentTips BuildTopicTemplate(Transform parent)
    {
        var root = UIFactory.CreateElement("Topic Template", parent, new Vector2(140f, 0f), DocsContentSize);
        // Inactive as a template, and copies stay hidden until the panel's showPanel turns them
        // on.
        root.SceneObject.SetActive(false);
        var topic = root.SceneObject.AddComponent<DocsContentTips>();
        // The title's centre is 30 below the top edge and its height is 50, so it ends 55 below
        // the top. The scroll view, 70 shorter than the area and moved down by 30, begins 65 below
        // the top and ends 5 above the bottom. Change these numbers together to keep the gap of
        // 10.
        topic.title_text = UIFactory.CreateLabel("Title", root.Transform, "", new Vector2(0f, DocsContentSize.Y / 2f - 30f), new Vector2(DocsContentSize.X - 20f, 50f), 30f, TextAnchor.MiddleLeft);
        topic.title_text.color = UiKitBuilder.AccentColor;
        topic.title_text.fontStyle = FontStyles.Bold;
        var scroll = UIFactory.CreateScrollView("Scroll View", root.Transform, new Vector2(0f, -30f), new Vector2(DocsContentSize.X, DocsContentSize.Y - 70f));
        var column = scroll.content!;
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 14f;
        layout.padding = new RectOffset(16, 16, 12, 12);
        layout.childForceExpandHeight = false;
        // Unlike the topic list, this column sets its children's size, so paragraphs take the
        // column's width and the height their text needs.
        layout.childControlHeight = true;
        layout.childControlWidth = true;
        column.SceneObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        topic.scrollRect = scroll;
        // generateContent destroys the children of this column on each rebuild, so the paragraph
        // and picture templates below are attached to the root instead.
        topic.contentArea = column.Transform;

        var text = UIFactory.CreateLabel("Paragraph", root.Transform, "", Vector2.Zero, new Vector2(DocsContentSize.X - 60f, 40f), 21f, TextAnchor.UpperLeft);
        text.color = DocsText;
        // Descriptions are shown as plain text; markup-like tags in them are not interpreted.
        text.richText = false;
        text.raycastTarget = false;
        // Stays hidden; generateContent activates the copies, as it does for the picture template.
        text.SceneObject.SetActive(false);
        topic.templateTextContent = text;
        var picture = UIFactory.CreateImage("Picture", root.Transform, Vector2.Zero, new Vector2(GuidePictures.Width * 1.5f, GuidePictures.Height * 1.5f), Color.white);
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        // The column controls its children's size, so the picture states its wanted size here, 1.5
        // times the guide picture's; preserveAspect keeps a sprite of other proportions
        // undistorted.
        var pictureSize = picture.SceneObject.AddComponent<LayoutElement>();
        pictureSize.preferredHeight = GuidePictures.Height * 1.5f;
        pictureSize.preferredWidth = GuidePictures.Width * 1.5f;
        picture.SceneObject.SetActive(false);
        topic.templateImageContent = picture;
        return topic;
    }

    private static DocsContentFeedback BuildDocsFeedback(Transform parent)
    {
        var root = UIFactory.CreateElement("content-feedback", parent, Vector2.Zero, DocsContentSize);
        root.SceneObject.SetActive(false);
        var panel = root.SceneObject.AddComponent<DocsContentFeedback>();
        panel.descriptionText = FormLabel(root.Transform, "Description", new Vector2(0f, 150f), new Vector2(DocsContentSize.X - 60f, 240f), 22f, TextAnchor.UpperLeft);
        FeedbackPanel.BuildFeedbackInputs(root.Transform, panel.form, 0f, 800f);
        panel.discussionButton = UIFactory.CreateButton("Discussion", root.Transform, DocsContentFeedback.DiscussionButtonText, new Vector2(0f, -120f), new Vector2(360f, 56f));
        panel.discussionButtonText = panel.discussionButton.GetComponentInChildren<TextLabel>(includeInactive: true);
        // FormLabel creates its labels empty, so the texts are refreshed once the label and button
        // fields have been assigned; a field assigned after this call would miss it.
        panel.refreshTranslatedTexts();
        return panel;
    }

    private static DocsContentBugReport BuildDocsBugReport(Transform parent)
    {
        var root = UIFactory.CreateElement("content-bug-report", parent, Vector2.Zero, DocsContentSize);
        root.SceneObject.SetActive(false);
        var panel = root.SceneObject.AddComponent<DocsContentBugReport>();
        // With a content width of 1090 this is 1010, so the fields reach from -505 to 505 around
        // the centre.
        float w = DocsContentSize.X - 80f;
        panel.introText = FormLabel(root.Transform, "Introduction", new Vector2(0f, 230f), new Vector2(w, 110f), 20f, TextAnchor.UpperLeft);
        panel.emailTitleText = FormLabel(root.Transform, "Email Title", new Vector2(0f, 150f), new Vector2(w, 30f), 20f);
        panel.emailText = UIFactory.CreateInputField("Email", root.Transform, new Vector2(0f, 112f), "", new Vector2(w, 44f));
        panel.emailText.contentType = InputContentType.EmailAddress;
        panel.descriptionTitleText = FormLabel(root.Transform, "Description Title", new Vector2(0f, 64f), new Vector2(w, 30f), 20f);
        panel.descriptionText = UIFactory.CreateInputField("Description", root.Transform, new Vector2(0f, 0f), "", new Vector2(w, 90f));
        panel.descriptionText.characterLimit = 4000;
        // The toggles are centred at -505 + 160 = -345 and, 360 further right, at 15. Widened to
        // 330 below, they cover -510 to -180 and -150 to 180, which leaves 30 between them.
        panel.attachSaveToggle = UIFactory.CreateToggle("Attach Save", root.Transform, DocsContentBugReport.AttachSaveText, new Vector2(-w / 2f + 160f, -80f));
        panel.attachLogToggle = UIFactory.CreateToggle("Attach Log", root.Transform, DocsContentBugReport.AttachLogText, new Vector2(-w / 2f + 160f + 360f, -80f));
        foreach (var t in new[] { panel.attachSaveToggle, panel.attachLogToggle })
        {
            t.rectTransform.sizeDelta = new Vector2(330f, 40f);
            // The label gets 280 of the toggle's 330; a toggle without a label is left as it is.
            if (t.GetComponentInChildren<TextLabel>(includeInactive: true) is { } l) l.rectTransform.sizeDelta = new Vector2(280f, 40f);
        }
        panel.attachSaveText = panel.attachSaveToggle.GetComponentInChildren<TextLabel>(includeInactive: true);
        panel.attachLogText = panel.attachLogToggle.GetComponentInChildren<TextLabel>(includeInactive: true);
        panel.submitButton = UIFactory.CreateButton("Submit", root.Transform, DocsContentBugReport.SubmitText, new Vector2(0f, -170f), new Vector2(280f, 52f));
        panel.submitButtonText = panel.submitButton.GetComponentInChildren<TextLabel>(includeInactive: true);
        // Runs last for the same reason as in the feedback form: the labels made above are still
        // empty.
        panel.refreshTranslatedTexts();
        return panel;
    }

    /// <summary>
    /// Centred at x = 140, a width of 1090 covers -405 to 685 of a page reaching from -700 to 700.
    /// The topic list, 270 wide at -560, ends at -425, so 20 remain between the two.
    /// </summary>
    private static readonly Vector2 DocsContentSize = new(1090f, TabletPageKit.PagesHeight - 20f);

    private static readonly Color DocsText = new(0.95f, 0.95f, 0.93f, 1f);

    /// <summary>The help topics' pictures by the names their descriptions give, the book for any other.</summary>
    internal static DatabaseImageDocsTips DocsImageTable()
    {
        var table = new DatabaseImageDocsTips { defaultImage = GuidePictures.defaultPicture };
        int id = 1;
        // The sequence is lazy: rows and their ids come into being as the table runs through it,
        // counting up from 1 in the order of the guide pictures' keys.
        table.setSerializableObjectsList(GuidePictures.Keys.Keys.Select(k =>
        {
            var row = new PersistentImageDocsTips { key = k, content_sprite = GuidePictures.get(k) };
            row.setId(id++);
            return row;
        }));
        return table;
    }

    /// <summary>
    /// Creates a form label without text, for the caller's panel to fill; it ignores the pointer,
    /// so it can't block a field it overlaps.
    /// </summary>
    internal static TextLabel FormLabel(Transform parent, string name, Vector2 at, Vector2 size, float fontSize, TextAnchor anchor = TextAnchor.MiddleLeft)
    {
        var label = UIFactory.CreateLabel(name, parent, "", at, size, fontSize, anchor);
        label.color = DocsText;
        label.raycastTarget = false;
        return label;
    }
}
