/*
 * Runs one tab: it reports clicks with its view state and shows its text, colours and highlight as
 * told. The tab does not highlight itself on a click; the owner receives the state through OnClick
 * and calls setActiveBg. tabText keeps the untranslated key, so refreshTranslatedTexts can
 * translate it afresh at any time.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

/// <summary>One tab of the tablet.</summary>
public partial class TabButton : MonoObject, ILangSubscriber
{
    public Button? tab_btn;
    public Image? tab_icon;
    public TextLabel? tab_txt;
    public SceneObject? activeBg;
    public string tabText = string.Empty;
    public TabletViewState tabViewState = TabletViewState.None;
    public Action<TabletViewState>? OnClick;

    protected override void onAwake()
    {
        base.onAwake();
        tab_btn.OnClick(onClickButton, true, ButtonExtension.ClickSound);
        // Starts unhighlighted until the owner chooses the active tab.
        if (activeBg) activeBg!.SetActive(false);
        refreshTranslatedTexts();
    }

    public void setActionButton(Action<TabletViewState> action, TabletViewState state)
    {
        OnClick = action;
        tabViewState = state;
    }

    /// <summary>
    /// Does nothing until setActionButton has supplied an action.
    /// </summary>
    public void onClickButton() => OnClick?.Invoke(tabViewState);

    public void setActiveBg(bool active)
    {
        if (activeBg) activeBg!.SetActive(active);
    }

    /// <summary>
    /// Reads the highlight's own flag, so the answer holds even while a parent object is hidden.
    /// </summary>
    public bool isHighlighted() => activeBg is not null && activeBg && activeBg.ActiveSelf;

    public void setText(string key)
    {
        tabText = key;
        refreshTranslatedTexts();
    }

    public void refreshTranslatedTexts()
    {
        // A key without a translation is shown itself.
        if (tab_txt) tab_txt!.text = tabText.translate() ?? tabText;
    }

    public void setColorIcon(Color colour)
    {
        if (tab_icon) tab_icon!.color = colour;
    }

    public void setColorText(Color colour)
    {
        if (tab_txt) tab_txt!.color = colour;
    }

    public Button? getButton() => tab_btn;
}
