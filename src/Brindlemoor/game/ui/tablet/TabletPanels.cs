/*
 * Defines the contracts and base classes through which the tablet drives its pages, together with
 * the tab button and the colour switchers. TabletView shows a page by calling refreshPanel and
 * then setActive(true), so a page fills itself while still switched off; it calls setActive(false)
 * on its pages before each switch and on closing. BaseTabletViewPanel does the one-time setup and
 * the scroll handling. Its two subclasses differ in when they register with NavigationManager: a
 * page of plain controls on refresh, a page of cards when it is switched on.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

/// <summary>The tablet's pages.</summary>
public enum TabletViewState
{
    /// <summary>
    /// Stands for no page shown yet: TabletView then opens on BUY_RACK and ignores paging. It is
    /// also a tab's state until setActionButton gives it one.
    /// </summary>
    None = -1,
    MY_STORY = 0,
    BUY_RACK = 1,
    BUY_GROWBED = 2,
    BUY_FISH = 3,
    BUY_SEED = 4,
    BUY_NUTRIENT = 5,
    EMPLOYEE_MANAGE = 6,
    CASHFLOW = 7,
    /// <summary>
    /// TabletView.Pages has no entry for this state; the tab labelled Decoration belongs to
    /// BUY_VUVOD_DECORATION.
    /// </summary>
    BUY_DECORATION = 8,
    MARKETING = 9,
    CONTRACT = 10,
    DOCS_FEEDBACK = 13,
    FEEDBACK_FORM = 14,
    GUARDIAN = 15,
    REPORTS = 16,
    TUTORIAL = 17,
    PLAYSTYLE = 18,
    CHALLENGES = 19,
    BUY_VUVOD_DECORATION = 20,
}

/// <summary>A tablet page.</summary>
public interface ITabletPanelView : ILangSubscriber
{
    void refreshPanel();
    void setActive(bool active);
    bool isInitiated();
}

/// <summary>A page that closes the tablet or switches page.</summary>
public interface ITabletViewPanel
{
    /// <summary>
    /// Called by TabletView.registerPage, so the handler is in place before the page's first
    /// refreshPanel.
    /// </summary>
    void setHandler(IRequestTabletView handler);
}

/// <summary>What a page may ask of the tablet.</summary>
public interface IRequestTabletView
{
    void requestCloseTablet();
    /// <summary>
    /// The switch may wait or not happen: TabletView asks the player first when play-style choices
    /// are unsaved.
    /// </summary>
    void requestChangeMenu(TabletViewState state);
}

/// <summary>
/// Base of every tablet page: built lazily (set up once on its first refresh, content rebuilt on
/// every refresh), its scroll view reset to the top-left when hidden.
/// </summary>
public abstract class BaseTabletViewPanel : MonoObject, ITabletPanelView, IExplicitNavigationHandler
{
    protected bool initiated;
    protected ScrollRect? scrollRect;

    protected override void onAwake()
    {
        base.onAwake();
        findScrollRect();
    }

    /// <summary>
    /// Looks again when the reference is null or its object no longer tests as alive. Inactive
    /// children are included because a page is also asked while it is hidden.
    /// </summary>
    private void findScrollRect()
    {
        if (scrollRect is null || !scrollRect) scrollRect = SceneObject.GetComponentInChildren<ScrollRect>(includeInactive: true);
    }

    public virtual void init() { }

    public virtual void refreshPanel()
    {
        if (!initiated)
        {
            // Set before init runs, so a refreshPanel call from inside init does not start the
            // setup a second time.
            initiated = true;
            init();
        }
        onPanelRefreshed();
    }

    public abstract void onPanelRefreshed();

    public virtual void buildNavigation() { }

    public virtual void refreshTranslatedTexts() { }

    public virtual void setActive(bool active)
    {
        SceneObject.SetActive(active);
        if (!active) resetScrollbars();
    }

    public bool isInitiated() => initiated;

    public void resetScrollbars()
    {
        findScrollRect();
        if (scrollRect is null || !scrollRect) return;
        // Normalised positions run from the bottom left, so 1 is the top vertically and 0 the left
        // edge horizontally.
        scrollRect.verticalNormalizedPosition = 1f;
        scrollRect.horizontalNormalizedPosition = 0f;
    }

    public ScrollRect? getScrollRect()
    {
        findScrollRect();
        return scrollRect;
    }
}

/// <summary>A page of plain controls: the whole page is one navigation container.</summary>
public abstract class TabletViewPanel : BaseTabletViewPanel, ISelectableContainer, IScrollRectPointerHandler
{
    public override void refreshPanel()
    {
        // The content is rebuilt first, so the container is registered again with the controls it
        // now has.
        base.refreshPanel();
        revalidateContainer();
    }

    public override void setActive(bool active)
    {
        base.setActive(active);
        // The tablet also hides pages as it closes, so this asks hasInstance first; with no
        // manager there is no container to close.
        if (!active && NavigationManager.hasInstance()) NavigationManager.getInstance().closeContainer(this);
    }

    /// <summary>
    /// Controls that are switched off are listed too, which matters because refreshPanel registers
    /// the container before the page is switched on.
    /// </summary>
    public virtual IEnumerable<Selectable> getActiveSelectables() => GetComponentsInChildren<Selectable>(includeInactive: true);

    public virtual void onContainerCloseActionTriggered() { }

    public abstract SceneObject? getFirstSelectedObject();

    public void revalidateContainer()
    {
        var navigation = NavigationManager.getInstance();
        navigation.closeContainer(this);
        navigation.setActiveContainer(this);
    }
}

/// <summary>A page of navigation cards, one of which may be entered.</summary>
public abstract class CardTabletViewPanel : BaseTabletViewPanel, INavigationCardContainer, IScrollRectPointerHandler
{
    protected INavigationCard? currentNavigationCard;

    /// <summary>
    /// Replaces the base method without calling it, so a change to the one-time setup there has to
    /// be repeated here. Only the entered card is revalidated; the container itself waits for
    /// setActive(true).
    /// </summary>
    public override void refreshPanel()
    {
        if (!initiated)
        {
            initiated = true;
            init();
        }
        onPanelRefreshed();
        revalidateCurrentNavigationCard();
    }

    public override void setActive(bool active)
    {
        base.setActive(active);
        // Runs on showing as well as hiding, so a card entered on an earlier visit does not start
        // out selected. The field keeps its reference until setCurrentNavigationCard changes it.
        deselectCurrentNavigationCard();
        if (!active)
        {
            if (NavigationManager.hasInstance()) NavigationManager.getInstance().closeContainer(this);
            return;
        }
        // Done on each showing because the refresh just before it may have created new cards,
        // which need their container before it is registered.
        foreach (var card in getActiveNavigationCards()) card.setContainer(this);
        revalidateContainer();
    }

    public virtual void setCurrentNavigationCard(INavigationCard? card) => currentNavigationCard = card;

    public virtual INavigationCard? getActiveNavigationCard() => currentNavigationCard;

    public virtual void enableCurrentNavigationCard() => currentNavigationCard?.enable();

    public virtual void disableCurrentNavigationCard() => currentNavigationCard?.disable();

    public virtual void revalidateCurrentNavigationCard() => currentNavigationCard?.revalidate();

    public virtual void deselectCurrentNavigationCard() => currentNavigationCard?.deselect();

    public virtual void onContainerCloseActionTriggered() { }

    /// <summary>The cards in navigation order, then the page's scroll bars.</summary>
    public virtual IEnumerable<Selectable> getActiveSelectables()
    {
        // Evaluated lazily, so the cards are read as the caller enumerates. A card that is not a
        // Selectable, or no longer tests as alive, is left out.
        foreach (var card in getActiveNavigationCards())
            if (card is Selectable s && s) yield return s;
        foreach (var bar in GetComponentsInChildren<Scrollbar>(includeInactive: true)) yield return bar;
    }

    public abstract SceneObject? getFirstSelectedObject();

    public abstract IEnumerable<INavigationCard> getActiveNavigationCards();

    public void revalidateContainer()
    {
        var navigation = NavigationManager.getInstance();
        navigation.closeContainer(this);
        navigation.setActiveContainer(this);
    }
}

/// <summary>A page whose content is not in the game yet: it says so.</summary>
public class ComingLaterPanel : TabletViewPanel
{
    public const string ComingLaterText = "Coming later";

    public TextLabel? message_txt;

    public override void onPanelRefreshed()
    {
        // Translated on each refresh, so a language change while the page is open appears at the
        // next refresh.
        if (message_txt) message_txt!.text = ComingLaterText.translate()!;
    }

    public override SceneObject? getFirstSelectedObject() => null;
}

/// <summary>One tab of the tablet.</summary>
public class TabButton : MonoObject, ILangSubscriber
{
    public Button? tab_btn;
    public Image? tab_icon;
    public TextLabel? tab_txt;
    public SceneObject? activeBg;
    public string tabText = string.Empty;
    public TabletViewState tabViewState = TabletViewState.None;
    public Action<TabletViewState>? OnClick;

    /// <summary>
    /// Reads the fields as the object wakes, so they have to be assigned before that; an activeBg
    /// assigned later would keep whatever state it had.
    /// </summary>
    protected override void onAwake()
    {
        base.onAwake();
        tab_btn.OnClick(onClickButton, true, ButtonExtension.ClickSound);
        if (activeBg) activeBg!.SetActive(false);
        refreshTranslatedTexts();
    }

    /// <summary>
    /// Assigns the callback instead of adding to it, so a second call replaces the first. Until the
    /// first call a click does nothing.
    /// </summary>
    public void setActionButton(Action<TabletViewState> action, TabletViewState state)
    {
        OnClick = action;
        tabViewState = state;
    }

    public void onClickButton() => OnClick?.Invoke(tabViewState);

    public void setActiveBg(bool active)
    {
        if (activeBg) activeBg!.SetActive(active);
    }

    /// <summary>
    /// Reads the background's own switch, so a highlighted tab still answers true while the tablet
    /// around it is hidden.
    /// </summary>
    public bool isHighlighted() => activeBg is not null && activeBg && activeBg.ActiveSelf;

    public void setText(string key)
    {
        tabText = key;
        refreshTranslatedTexts();
    }

    public void refreshTranslatedTexts()
    {
        // A key without a translation is shown as it stands.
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

/// <summary>Picks one of a list of colours for a card's part.</summary>
public class ColorSwitcher : MonoObject
{
    public List<Color>? colors;

    public virtual void setColor(int colorIndex) { }

    /// <summary>White without a list; the colour at the index, or the first one past the end.</summary>
    public Color getColor(int colorIndex)
    {
        if (colors is null || colors.Count == 0) return new Color(1f, 1f, 1f, 1f);
        // A negative index also falls back to the first colour: with three colours, 2 gives the
        // third, while 3 and -1 both give the first.
        return colorIndex >= 0 && colorIndex < colors.Count ? colors[colorIndex] : colors[0];
    }
}

public class Image_ColorSwitcher : ColorSwitcher
{
    private Image? image;

    public override void setColor(int colorIndex)
    {
        // The component is looked up on first use and kept; if none is found, the call changes
        // nothing and the next one looks again.
        image ??= GetComponent<Image>();
        if (image is not null) image.color = getColor(colorIndex);
    }
}

/// <summary>
/// Applies the chosen colour to the outline's effectColor, leaving the graphic's own colour alone.
/// </summary>
public class Outline_ColorSwitcher : ColorSwitcher
{
    private UIOutline? outline;

    public override void setColor(int colorIndex)
    {
        outline ??= GetComponent<UIOutline>();
        if (outline is not null) outline.effectColor = getColor(colorIndex);
    }
}

public class TextColorSwitcher : ColorSwitcher
{
    private TextLabel? m_Text;

    public override void setColor(int colorIndex)
    {
        base.setColor(colorIndex);
        m_Text ??= GetComponent<TextLabel>();
        // Overwrites the whole colour, alpha included, so a list entry's transparency also applies
        // to the text.
        if (m_Text is not null) m_Text.color = getColor(colorIndex);
    }
}
