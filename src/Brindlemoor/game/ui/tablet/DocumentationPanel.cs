/*
 * Turns the docs table's keys into content panels and shows one of them at a time. The init method
 * fills the topic list, makes a panel for each listed help topic, reuses the two forms and shows a
 * first panel. A click in the list arrives at onChangeDocs, which records the key and swaps panels
 * through updateDocsView and showPanel. Reopening the page shows the current panel again through
 * setActive, while onPanelRefreshed restores the mark in the list.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Message;
using Motrix;
using Motrix.UI;

namespace Tidewell.UI.Tablet;

/// <summary>
/// The Help &amp; Docs page: the topics of the docs table down the left, the chosen topic on the right.
/// The keys "feedback" and "bug-report" show the feedback note and the bug-report form; the mode
/// chooses whether the page lists every topic, only the help topics or only those two. A topic chosen
/// stays chosen when the tablet is closed and opened again.
/// </summary>
public partial class DocumentationPanel : TabletViewPanel
{
    public enum DocumentationMode { MIXED = 0, DOCS_ONLY = 1, FEEDBACK_BUG_REPORT_ONLY = 2 }

    public sealed class ContentDocs
    {
        public string contentKey = "";
        public DocsContentPanel? contentPanel;
    }

    public const string NoTopicText = "There is no topic to show here.";

    public DocumentationMode documentationMode;
    public DatabaseDocsTips? databaseDocsTips;
    public DatabaseImageDocsTips? databaseImageDocsTips;
    public DocsSelectionArea? selectionArea;
    public Transform? docsContentArea;
    public DocsContentTips? baseContentTipsTemplate;
    public SceneObject? panelBlocker;
    public DocsContentPanel? feedbackPanel, bugReportPanel;
    public TextLabel? emptyMessage_txt;
    /// <summary>
    /// Holds the keys the mode admits and for which a panel exists, whereas listOfContentKeys holds
    /// the table's keys unfiltered.
    /// </summary>
    public List<ContentDocs> contentDocsList = new();
    public List<string> listOfContentKeys = new();
    private DocsContentPanel? currentActiveContentPanel;
    /// <summary>
    /// Set by a choice in the list and not by init, so it is null while the page still shows its
    /// default topic.
    /// </summary>
    private string? currentActiveContentKey;

    /// <summary>Whether the page lists <paramref name="key"/> in <paramref name="mode"/>.</summary>
    public static bool isShownIn(string key, DocumentationMode mode)
    {
        bool form = key == DatabaseDocsTips.FEEDBACK_CONTENT_KEY || key == DatabaseDocsTips.BUG_REPORT_CONTENT_KEY;
        return mode switch
        {
            DocumentationMode.DOCS_ONLY => !form,
            DocumentationMode.FEEDBACK_BUG_REPORT_ONLY => form,
            _ => true,
        };
    }

    public override void init()
    {
        listOfContentKeys = databaseDocsTips?.getListOfContentKeys() ?? new List<string>();
        if (selectionArea)
        {
            selectionArea!.initialize(listOfContentKeys, databaseDocsTips, documentationMode);
            selectionArea.setOnChangeDocs(onChangeDocs);
        }
        initDocsTips();
        // This is the fallback for the next line. In FEEDBACK_BUG_REPORT_ONLY the table's first
        // key may be a help topic without a panel here; updateDocsView then finds no match and
        // shows this panel.
        currentActiveContentPanel = contentDocsList.Count > 0 ? contentDocsList[0].contentPanel : null;
        if (listOfContentKeys.Count > 0) updateDocsView(listOfContentKeys[0]);
        else if (currentActiveContentPanel) showPanel(currentActiveContentPanel!);
        if (emptyMessage_txt)
        {
            emptyMessage_txt!.text = NoTopicText;
            emptyMessage_txt.SceneObject.SetActive(contentDocsList.Count == 0);
        }
    }

    private void initDocsTips()
    {
        if (docsContentArea)
            foreach (var child in docsContentArea!.Children.ToArray())
            {
                var o = child.SceneObject;
                // The forms are built once and reused when init runs again, while topic copies are
                // destroyed and made anew.
                if ((feedbackPanel && o == feedbackPanel!.SceneObject) || (bugReportPanel && o == bugReportPanel!.SceneObject)) continue;
                if (baseContentTipsTemplate && o == baseContentTipsTemplate!.SceneObject) continue;
                Destroy(o);
            }
        contentDocsList.Clear();
        foreach (var key in listOfContentKeys)
        {
            if (!isShownIn(key, documentationMode)) continue;
            DocsContentPanel? panel;
            if (key == DatabaseDocsTips.FEEDBACK_CONTENT_KEY) panel = feedbackPanel;
            else if (key == DatabaseDocsTips.BUG_REPORT_CONTENT_KEY) panel = bugReportPanel;
            else panel = makeTopic(key);
            if (panel is null || !panel) continue;
            contentDocsList.Add(new ContentDocs { contentKey = key, contentPanel = panel });
            // Panels start hidden; showPanel reveals the chosen one.
            panel.setActive(false);
        }
    }

    private DocsContentTips? makeTopic(string key)
    {
        if (baseContentTipsTemplate is null || !baseContentTipsTemplate || docsContentArea is null) return null;
        var topic = Instantiate(baseContentTipsTemplate, docsContentArea);
        topic.SceneObject.Name = "content-" + key;
        topic.initData(key, databaseDocsTips, databaseImageDocsTips);
        topic.updateAppearance();
        return topic;
    }

    public void updateDocsView(string key)
    {
        if (currentActiveContentPanel) currentActiveContentPanel!.setActive(false);
        var match = contentDocsList.FirstOrDefault(c => c.contentKey == key);
        // A key without a panel leaves the current panel in place, so the one just hidden is shown
        // again and the content area doesn't go blank.
        if (match?.contentPanel is { } panel) currentActiveContentPanel = panel;
        if (currentActiveContentPanel) showPanel(currentActiveContentPanel!);
    }

    private static void showPanel(DocsContentPanel panel)
    {
        // Setup comes before the refresh and the texts, and activation comes last, so a panel is
        // complete when it appears. For a help topic, setActive(true) also rebuilds its title,
        // paragraphs and pictures.
        panel.initIfNeeded();
        panel.onPanelRefreshed();
        panel.refreshTranslatedTexts();
        panel.setActive(true);
    }

    public void onChangeDocs(string docsKey)
    {
        currentActiveContentKey = docsKey;
        updateDocsView(docsKey);
        if (SceneObject.ActiveInHierarchy) revalidateContainer();
    }

    public override void onPanelRefreshed()
    {
        // The table may have finished loading after the page's first refresh.
        if (contentDocsList.Count == 0 && (databaseDocsTips?.getListOfContentKeys().Count ?? 0) > 0) init();
        // Runs after a possible init, which would have reset the mark to the first item. It
        // doesn't trigger onChangeDocs, so the content isn't switched a second time.
        if (currentActiveContentKey is { } key && selectionArea) selectionArea!.setActiveToDocs(key);
        if (panelBlocker) panelBlocker!.SetActive(false);
    }

    public override void setActive(bool active)
    {
        // The content is refreshed before the page itself becomes visible, so reopening picks up
        // changed texts.
        if (active && currentActiveContentPanel) showPanel(currentActiveContentPanel!);
        base.setActive(active);
    }

    public DocsContentPanel? getCurrentContentPanel() => currentActiveContentPanel;

    public string? getCurrentContentKey() => currentActiveContentKey;

    /// <summary>
    /// Gives null when no item is selected or the selected one has been destroyed.
    /// </summary>
    public override SceneObject? getFirstSelectedObject()
        => selectionArea && selectionArea!.getCurrentSelectedItem() is { } item && item ? item.SceneObject : null;

    /// <summary>
    /// Hides the base method and doesn't override it: a call through a TabletViewPanel reference
    /// won't reach this one.
    /// </summary>
    public new ScrollRect? getScrollRect() => currentActiveContentPanel ? currentActiveContentPanel!.getScrollRect() : null;
}
