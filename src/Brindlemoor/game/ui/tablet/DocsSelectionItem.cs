/*
 * Shows one topic's title and passes its button's clicks on to the list that created it. The list
 * calls setContent, setContentSelected and setOnClickSelectionItemAction after copying the item
 * from a template; the item never selects itself, but waits for the list to do it.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Message;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

/// <summary>One topic of the Help &amp; Docs list: its title, selected in the scene's colours.</summary>
public class DocsSelectionItem : MonoObject, IMenuItemNavigator
{
    public TextLabel? contentName_txt;
    public Image? bgContentName, bgDivider;
    /// <summary>
    /// The first pair colours bgContentName, the second pair bgDivider.
    /// </summary>
    public Color selectedColor, unselectedColor, selectedColorSecond, unselectedColorSecond;
    public Button? thisButton;
    private string contentKey = "";
    private Action<DocsSelectionItem>? onClickSelectionItem;
    private DatabaseDocsTips? databaseDocsTips;
    private bool selected;

    protected override void onAwake()
    {
        base.onAwake();
        // A button assigned beforehand is kept; otherwise the one on this object is used.
        thisButton ??= GetComponent<Button>();
        thisButton.OnClick(onClickSelectionButton, true, ButtonExtension.ClickSound);
    }

    public void onClickSelectionButton()
    {
        if (onClickSelectionItem is null) Log.Warning("Callback OnClickSelectionItem is Null");
        else onClickSelectionItem(this);
    }

    public void setContent(string key, DatabaseDocsTips? docs)
    {
        contentKey = key;
        databaseDocsTips = docs;
        updateAppearance();
    }

    public void updateAppearance()
    {
        // The parentheses let translate() run even when there is no table. A null result falls
        // back to the key, so the row still has a text.
        if (contentName_txt) contentName_txt!.text = (databaseDocsTips?.getContentTitleDocsTips(contentKey)).translate() ?? contentKey;
    }

    public void setContentSelected(bool value)
    {
        selected = value;
        if (bgContentName) bgContentName!.color = value ? selectedColor : unselectedColor;
        if (bgDivider) bgDivider!.color = value ? selectedColorSecond : unselectedColorSecond;
    }

    public bool isSelected() => selected;

    public void setOnClickSelectionItemAction(Action<DocsSelectionItem>? callback) => onClickSelectionItem = callback;

    public string getContentKey() => contentKey;

    public SceneObject? getFirstSelectedNavigationObject() => SceneObject;
}
