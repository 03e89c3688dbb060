/*
 * Keeps a list of chapter items and which one of them is selected. initialize rebuilds the items
 * from the chapter keys and selects the first; after that a click or setActiveToChapter moves the
 * selection. Only a click reports the chapter to the callback, which has to be set beforehand
 * through setOnChangeChapter.
 */
using System.Collections;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.Tooltip;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Progression;

namespace Tidewell.UI.Tablet;

/// <summary>The list of chapters, one item each, numbered from 1; one is selected.</summary>
public class ChapterSelectionArea : MonoObject
{
    public ChapterSelectionItem? chapterSelectionItemTemplate;
    public Transform? contentItem;
    private List<string> chapters = new();
    private readonly List<ChapterSelectionItem> chapterSelectionItems = new();
    private ChapterSelectionItem? currentSelectedItem;
    private Action<string>? onChangeChapter;

    public IReadOnlyList<ChapterSelectionItem> getItems() => chapterSelectionItems;

    public void initialize(List<string> chapterKeys)
    {
        chapters = chapterKeys;
        // Without a parent or a template the keys are stored, but the existing items stay as they
        // are.
        if (contentItem is null || !chapterSelectionItemTemplate) return;
        // Walks a copy of the children, so destroying them cannot disturb the loop.
        foreach (var child in contentItem.Children.ToList()) Destroy(child.SceneObject);
        chapterSelectionItems.Clear();
        for (int i = 0; i < chapters.Count; i++)
        {
            var copy = EngineObject.Instantiate(chapterSelectionItemTemplate!.SceneObject, contentItem);
            copy.SetActive(true);
            var item = copy.GetComponent<ChapterSelectionItem>()!;
            // Positions count from 0 and chapter numbers from 1, so the first key becomes chapter
            // 1.
            item.setChapter(chapters[i], i + 1);
            item.setChapterSelected(false);
            item.setOnClickSelectionItemAction(onClickChapterSelection);
            chapterSelectionItems.Add(item);
        }
        // The first item is selected without calling the callback, so the owner has to show that
        // chapter itself. An empty list leaves nothing selected.
        currentSelectedItem = chapterSelectionItems.Count > 0 ? chapterSelectionItems[0] : null;
        currentSelectedItem?.setChapterSelected(true);
    }

    public void onClickChapterSelection(ChapterSelectionItem item)
    {
        // The old item is cleared before the new one is marked, so clicking the item already
        // selected leaves it selected.
        currentSelectedItem?.setChapterSelected(false);
        currentSelectedItem = item;
        item.setChapterSelected(true);
        Log.Info("Selected Chapter Key: " + item.getChapterKey());
        if (onChangeChapter is null) Log.Warning("Callback OnChangeChapter is Null");
        else onChangeChapter(item.getChapterKey());
    }

    /// <summary>
    /// Also redraws the text of each item. If no key matches, the earlier item is selected again;
    /// if several match, the last one wins.
    /// </summary>
    public void setActiveToChapter(string chapterKey)
    {
        currentSelectedItem?.setChapterSelected(false);
        foreach (var item in chapterSelectionItems)
        {
            item.updateAppearance();
            if (item.getChapterKey() == chapterKey) currentSelectedItem = item;
        }
        currentSelectedItem?.setChapterSelected(true);
    }

    public ChapterSelectionItem? getCurrentSelectedItem() => currentSelectedItem;

    public void setOnChangeChapter(Action<string> callback) => onChangeChapter = callback;
}
