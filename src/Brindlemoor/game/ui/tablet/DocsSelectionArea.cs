/*
 * Builds one clickable item for a topic key that the mode admits, and keeps track of which item is
 * marked as selected. The initialize method creates the items and must run before setActiveToDocs
 * can find a match. A click moves the mark first and then hands the item's key to the registered
 * callback; setActiveToDocs moves the mark without calling back, so the page can use it to restore
 * a choice.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Message;
using Motrix;
using Motrix.UI;

namespace Tidewell.UI.Tablet;

/// <summary>The list of topics down the Help &amp; Docs page; the chosen one is shown selected.</summary>
public class DocsSelectionArea : MonoObject
{
    public DocsSelectionItem? docsSelectionItemTemplate;
    public Transform? contentItem;
    public List<string> docs = new();
    public List<DocsSelectionItem> docsSelectionItems = new();
    public DatabaseDocsTips? databaseDocsTips;
    public DocumentationPanel.DocumentationMode documentationMode;
    private DocsSelectionItem? currentSelectedItem;
    private Action<string>? onChangeDocs;

    public void initialize(List<string> keys, DatabaseDocsTips? table, DocumentationPanel.DocumentationMode mode)
    {
        docs = keys;
        databaseDocsTips = table;
        documentationMode = mode;
        // ToArray takes a snapshot, so removing children can't disturb the loop over them.
        if (contentItem)
            foreach (var child in contentItem!.Children.ToArray()) Destroy(child.SceneObject);
        docsSelectionItems = new List<DocsSelectionItem>();
        currentSelectedItem = null;
        foreach (var key in docs)
        {
            // A skipped key leaves no gap: with "feedback" hidden by DOCS_ONLY, docs is longer
            // than docsSelectionItems, so positions in the two lists don't correspond.
            if (!DocumentationPanel.isShownIn(key, mode) || docsSelectionItemTemplate is null || !docsSelectionItemTemplate || contentItem is null) continue;
            var item = Instantiate(docsSelectionItemTemplate, contentItem);
            item.SceneObject.Name = "Topic " + key;
            item.SceneObject.SetActive(true);
            item.setContent(key, table);
            item.setContentSelected(false);
            item.setOnClickSelectionItemAction(onClickDocsSelection);
            docsSelectionItems.Add(item);
        }
        // Marks the first item without raising onChangeDocs; the page shows the matching content
        // itself.
        if (docsSelectionItems.Count > 0)
        {
            currentSelectedItem = docsSelectionItems[0];
            currentSelectedItem.setContentSelected(true);
        }
    }

    public void onClickDocsSelection(DocsSelectionItem item)
    {
        if (currentSelectedItem) currentSelectedItem!.setContentSelected(false);
        currentSelectedItem = item;
        item.setContentSelected(true);
        Log.Info("Selected Docs Key: " + item.getContentKey());
        if (onChangeDocs is null) Log.Warning("Callback onChangeDocs is Null");
        else onChangeDocs(item.getContentKey());
    }

    public void setOnChangeDocs(Action<string>? callback) => onChangeDocs = callback;

    public DocsSelectionItem? getCurrentSelectedItem() => currentSelectedItem;

    public void setActiveToDocs(string key)
    {
        if (currentSelectedItem) currentSelectedItem!.setContentSelected(false);
        var match = docsSelectionItems.FirstOrDefault(i => i && i.getContentKey() == key);
        // An unknown key keeps the earlier item, which is marked again below.
        if (match is not null) currentSelectedItem = match;
        foreach (var item in docsSelectionItems) if (item) item.updateAppearance();
        if (currentSelectedItem) currentSelectedItem!.setContentSelected(true);
    }
}
