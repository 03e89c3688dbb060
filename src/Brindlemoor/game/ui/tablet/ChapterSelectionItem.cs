/*
 * Shows one chapter as a clickable entry with a number, a name and colours for its selected state.
 * The owner gives it a key and number, then a click action; a click only hands the item to that
 * action. The item does not select itself: the owner calls setChapterSelected on the old and the
 * new item.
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

/// <summary>One chapter of the list: "Ch. 1" and the chapter's name; selected in the scene's colours.</summary>
public class ChapterSelectionItem : MonoObject, IMenuItemNavigator
{
    public TextLabel? chapterTitle_txt, chapterName_txt;
    public Image? bgChapterName, bgChapterIndex, bgDivider;
    public Color selectedColor, unselectedColor, selectedColorSecond, unselectedColorSecond;
    private string chapterKey = "";
    private int chapterId;
    public Button? thisButton;
    private Action<ChapterSelectionItem>? onClickSelectionItem;
    private bool selected;

    protected override void onAwake()
    {
        base.onAwake();
        // A button assigned beforehand is kept; otherwise the one on this object is used.
        thisButton ??= GetComponent<Button>();
        thisButton.OnClick(onClickSelectionButton, true, ButtonExtension.ClickSound);
    }

    private void onClickSelectionButton()
    {
        if (onClickSelectionItem is null) Log.Warning("Callback OnClickSelectionItem is Null");
        else onClickSelectionItem(this);
    }

    public void setChapter(string key, int id)
    {
        // Both values must be stored before the redraw, which builds the title from the number and
        // the name from the key.
        chapterKey = key;
        chapterId = id;
        updateAppearance();
    }

    public void setChapterSelected(bool value)
    {
        // The flag is kept even when images are missing. Both backgrounds use the first pair of
        // colours, the divider the second.
        selected = value;
        if (bgChapterName) bgChapterName!.color = value ? selectedColor : unselectedColor;
        if (bgChapterIndex) bgChapterIndex!.color = value ? selectedColor : unselectedColor;
        if (bgDivider) bgDivider!.color = value ? selectedColorSecond : unselectedColorSecond;
    }

    public bool isSelected() => selected;

    /// <summary>
    /// Translates again at each call, so calling it after a language change renews the text. The
    /// number replaces the placeholder: "Ch. {NUMBER}" with chapter 3 gives "Ch. 3".
    /// </summary>
    public void updateAppearance()
    {
        if (chapterTitle_txt) chapterTitle_txt!.text = StoryLangKey.CHAPTER_TITLE.translate()!.Replace("{NUMBER}", chapterId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (chapterName_txt) chapterName_txt!.text = chapterKey.translate()!;
    }

    public string getChapterKey() => chapterKey;

    public void setOnClickSelectionItemAction(Action<ChapterSelectionItem> callback) => onClickSelectionItem = callback;

    public SceneObject? getFirstSelectedNavigationObject() => SceneObject;
}
