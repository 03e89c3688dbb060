using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Corvane.UI.Confirmation;
using JNX.KeyRebinds;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Helpers;
using Tidewell.Navigations.Scripts;
using Tidewell.Progression;
using Tidewell.Player;

namespace Tidewell.UI.Tablet;

/// <summary>Whoever opens the tablet; the tablet asks it to close.</summary>
public interface ITabletViewHandler
{
    void requestCloseTablet();
}

/// <summary>The header's balance display.</summary>
public interface IStoreBalanceDisplay
{
    void setDisplayMoney(int money);
}

/// <summary>The header's chapter display.</summary>
public interface IStoreLevelDisplay
{
    void setLevel(int level, float progress);
}

/// <summary>The play-style page as the tablet asks it about unsaved choices.</summary>
public interface IPlaystyleSettingsPage
{
    bool isAnySettingChange();
    void setToSavedValue();
}

/// <summary>
/// The in-game management tablet: tabs, a header with the chapter and the store balance, a close
/// button and one page per state. It opens on the page shown last (Tools the first time), switches
/// pages by tab and by the two paging actions (no wrap), and asks before unsaved play-style choices
/// are dropped.
/// </summary>
public partial class TabletView : CanvasView, IPlotTreeSubscriber, ILangSubscriber, IRequestTabletView, Tidewell.Player.IStoreBalanceDisplay, IVDSPlayerManagerSubscriber, Tidewell.Level.ILevelListener
{
    public const string UnsavedPlaystyleTitle = "Unsaved Playstyle Settings";
    public const string UnsavedPlaystyleMessage = "You have unsaved changes to your playstyle. Do you want to switch menus and revert to the previous settings?";
    public const string PreviousText = "Previous {BUTTON}";
    public const string NextText = "{BUTTON} Next";
    public const string ButtonPlaceholder = "{BUTTON}";
    /// <summary>The title of the management screen.</summary>
    public const string MenuTitle = "Store Management";

    /// <summary>The paged pages, in paging order.</summary>
    public static readonly IReadOnlyList<TabletViewState> PagedStates = new[]
    {
        TabletViewState.BUY_RACK, TabletViewState.BUY_GROWBED, TabletViewState.BUY_FISH, TabletViewState.BUY_SEED,
        TabletViewState.BUY_NUTRIENT, TabletViewState.EMPLOYEE_MANAGE, TabletViewState.GUARDIAN,
        TabletViewState.BUY_VUVOD_DECORATION, TabletViewState.CHALLENGES, TabletViewState.REPORTS,
        TabletViewState.PLAYSTYLE, TabletViewState.TUTORIAL, TabletViewState.FEEDBACK_FORM,
    };

    /// <summary>Every page and its tab text, in tab order.</summary>
    public static readonly IReadOnlyList<(TabletViewState state, string text)> Pages = new[]
    {
        (TabletViewState.MY_STORY, "My Story"),
        (TabletViewState.BUY_RACK, "Tools"),
        (TabletViewState.BUY_GROWBED, "Farm"),
        (TabletViewState.BUY_FISH, "Livestock"),
        (TabletViewState.BUY_SEED, "Crop"),
        (TabletViewState.BUY_NUTRIENT, "Nutrient"),
        (TabletViewState.EMPLOYEE_MANAGE, "Employee"),
        (TabletViewState.CASHFLOW, "Cashflow"),
        (TabletViewState.MARKETING, "Marketing"),
        (TabletViewState.CONTRACT, "Contract"),
        (TabletViewState.DOCS_FEEDBACK, "Help & Docs"),
        (TabletViewState.FEEDBACK_FORM, "Feedback"),
        (TabletViewState.GUARDIAN, "Guardian"),
        (TabletViewState.REPORTS, "Stats"),
        (TabletViewState.TUTORIAL, "Tutorial"),
        (TabletViewState.PLAYSTYLE, "Playstyle"),
        (TabletViewState.CHALLENGES, "Challenges"),
        (TabletViewState.BUY_VUVOD_DECORATION, "Decoration"),
    };

    public IStoreLevelDisplay? storeLevel;
    public IStoreBalanceDisplay? storeBalance;
    public TextLabel? textTitle;
    public Button? closeButton;
    public TextLabel? previousText;
    public TextLabel? nextText;

    /// <summary>The page of each state.</summary>
    public readonly Dictionary<TabletViewState, ITabletPanelView> dictOfPanelViewTablet = new();
    /// <summary>The tab of each state; the paged ones are also in <see cref="dictOfTabButtons"/>.</summary>
    public readonly Dictionary<TabletViewState, TabButton> allTabButtons = new();
    public readonly Dictionary<TabletViewState, TabButton> dictOfTabButtons = new();
    public readonly List<TabletViewState> buttonKeys = new();

    private TabletViewState latestViewState = TabletViewState.None;
    protected ITabletViewHandler? handler;
    private IPlotTreeSystem? plotTreeSystem;
    private bool isInitialized;
    private IPlaystyleSettingsPage? playstylePanelComponent;
    private bool pagingSubscribed;
    private RebindActionManager? rebindFollowed;
    private IVDSPlayerManager? moneyFollowed;

    protected override void onAwake()
    {
        base.onAwake();
        buttonKeys.Clear();
        buttonKeys.AddRange(dictOfTabButtons.Keys);
        closeButton.OnClick(onClickCloseButton, true, ButtonExtension.ClickSound);
    }

    /// <summary>Where the pages are built, and what builds the page of a state under it the first time it is asked for.</summary>
    internal Transform? pageArea;
    internal Func<TabletViewState, Transform, ITabletPanelView>? pageBuilder;

    /// <summary>Registers a page (built, or handed in by a test scene); a play-style or employee page is followed for its choices and dialogs.</summary>
    public void registerPage(TabletViewState state, ITabletPanelView page)
    {
        dictOfPanelViewTablet[state] = page;
        if (page is ITabletViewPanel requester) requester.setHandler(this);
        if (page is PlaystylePanel playstyle) setPlaystylePanel(playstyle);
        if (page is EmployeeManagePanel employees)
        {
            if (employees.editPrioritizeView) pageDialogs.Add(employees.editPrioritizeView!);
            if (employees.upgradeEmployeeView) pageDialogs.Add(employees.upgradeEmployeeView!);
        }
    }

    /// <summary>Registers a state's tab (the scene builder's call); paged states join the paging list.</summary>
    public void registerTab(TabletViewState state, TabButton tab)
    {
        allTabButtons[state] = tab;
        tab.setActionButton(onClickTabButton, state);
        if (PagedStates.Contains(state))
        {
            dictOfTabButtons.Clear();
            foreach (var s in PagedStates)
                if (s == state || allTabButtons.ContainsKey(s)) dictOfTabButtons[s] = allTabButtons[s];
            buttonKeys.Clear();
            buttonKeys.AddRange(dictOfTabButtons.Keys);
        }
    }

    /// <summary>Registers a page and its tab together.</summary>
    public void registerPage(TabletViewState state, ITabletPanelView page, TabButton? tab)
    {
        registerPage(state, page);
        if (tab is not null) registerTab(state, tab);
    }

    /// <summary>
    /// The pages built with the tablet rather than when first shown: Tools, the page the tablet opens on,
    /// and Help & Docs start loading their tables when built, so those are ready by the first opening.
    /// </summary>
    public static readonly IReadOnlyList<TabletViewState> BuiltWithTablet = new[] { TabletViewState.BUY_RACK, TabletViewState.DOCS_FEEDBACK };

    /// <summary>The pages that sell: the host carries out a guest's purchase through them.</summary>
    public static readonly IReadOnlyList<TabletViewState> ShopStates = new[]
    {
        TabletViewState.BUY_RACK, TabletViewState.BUY_GROWBED, TabletViewState.BUY_SEED, TabletViewState.BUY_FISH, TabletViewState.BUY_NUTRIENT,
    };

    /// <summary>Builds the shop pages not built yet (hidden, as every page until it is shown).</summary>
    public void buildShopPages()
    {
        foreach (var state in ShopStates) ensurePage(state);
    }

    /// <summary>
    /// The page of the state, built now if it never was, as the pages were once built with the scene: its
    /// objects wake together once it is whole (at once while the tablet is open, else when it opens),
    /// then it is hidden until the tablet shows it. None for a state the tablet has no tab for.
    /// </summary>
    private ITabletPanelView? ensurePage(TabletViewState state)
    {
        if (dictOfPanelViewTablet.TryGetValue(state, out var built)) return built;
        if (pageBuilder is null || pageArea is null || !allTabButtons.ContainsKey(state)) return null;
        var area = pageArea;
        var build = pageBuilder;
        var page = Engine.World.BuildHeld(() => build(state, area), area);
        registerPage(state, page);
        // Built under the open tablet it is awake: hidden like every page until shown. Under the closed
        // tablet it stays switched on, so it wakes when the tablet opens, and the opening hides it.
        if (area.SceneObject.ActiveInHierarchy) page.setActive(false);
        return page;
    }

    public TabletViewState getLatestViewState() => latestViewState;

    /// <summary>The page of the state, built on this first ask if the tablet has not shown it yet.</summary>
    public ITabletPanelView? getPanel(TabletViewState state) => ensurePage(state);

    public TabButton? getTab(TabletViewState state) => allTabButtons.TryGetValue(state, out var t) ? t : null;

    public void setHandler(ITabletViewHandler? _handler) => handler = _handler;

    public void setPlaystylePanel(IPlaystyleSettingsPage? page) => playstylePanelComponent = page;

    /// <summary>Dialogs opened from the pages (the priority editor, the upgrade dialog): hidden, answering nothing, whenever the tablet is shown or hidden.</summary>
    public readonly List<Corvane.Core.View.CanvasView> pageDialogs = new();

    private void hidePageDialogs()
    {
        foreach (var d in pageDialogs)
            if (d && d.isShown()) d.hide();
    }

    // ---- show and hide ----

    protected override void onShow()
    {
        base.onShow();
        hidePageDialogs();
        if (!isInitialized)
        {
            isInitialized = true;
            plotTreeSystem = PlotTreeSystem.getInstance();
        }
        plotTreeSystem?.addSubscriber(this);
        subscribePaging();
        followRebind();
        followMoney();
        followLevel();
        refreshStoreBalance();
        updateChapterInHeader();
        refreshGamepadNavigationText();
        refreshTranslatedTexts();
        setActivePanel(latestViewState == TabletViewState.None ? TabletViewState.BUY_RACK : latestViewState);
    }

    protected override void onHide()
    {
        base.onHide();
        hidePageDialogs();
        plotTreeSystem?.removeSubscriber(this);
        unsubscribePaging();
        unfollowRebind();
        unfollowMoney();
        unfollowLevel();
        foreach (var page in dictOfPanelViewTablet.Values) page.setActive(false);
        // Reopening drops the pending play-style choices.
        if (isAnyPlaystyleSettingNotSaved()) playstylePanelComponent!.setToSavedValue();
    }

    protected override void OnDestroy()
    {
        plotTreeSystem?.removeSubscriber(this);
        unsubscribePaging();
        unfollowRebind();
        unfollowMoney();
        unfollowLevel();
        base.OnDestroy();
    }

    private void subscribePaging()
    {
        if (pagingSubscribed) return;
        pagingSubscribed = true;
        InputManager.UI.TabletMenuLeftNavigation.performed += onTabletMenuLeftNavigationTriggered;
        InputManager.UI.TabletMenuRightNavigation.performed += onTabletMenuRightNavigationTriggered;
    }

    private void unsubscribePaging()
    {
        if (!pagingSubscribed) return;
        pagingSubscribed = false;
        InputManager.UI.TabletMenuLeftNavigation.performed -= onTabletMenuLeftNavigationTriggered;
        InputManager.UI.TabletMenuRightNavigation.performed -= onTabletMenuRightNavigationTriggered;
    }

    private void followRebind()
    {
        var r = RebindActionManager.getInstance();
        if (ReferenceEquals(r, rebindFollowed)) return;
        unfollowRebind();
        rebindFollowed = r;
        if (rebindFollowed is not null) rebindFollowed.OnBindingStringsUpdated += refreshGamepadNavigationText;
    }

    private void unfollowRebind()
    {
        if (rebindFollowed is not null) rebindFollowed.OnBindingStringsUpdated -= refreshGamepadNavigationText;
        rebindFollowed = null;
    }

    // ---- pages ----

    public void onClickTabButton(TabletViewState state)
        => checkConfirmationPlaystyleSettingNotSaved(() => setActivePanel(state));

    public void requestChangeMenu(TabletViewState state) => onClickTabButton(state);

    /// <summary>Hides every page, then refreshes and shows the page of the state; its tab alone is highlighted.</summary>
    public void setActivePanel(TabletViewState state)
    {
        foreach (var page in dictOfPanelViewTablet.Values) page.setActive(false);
        foreach (var tab in dictOfTabButtons.Values) tab.setActiveBg(false);
        latestViewState = state;
        if (dictOfTabButtons.TryGetValue(state, out var active)) active.setActiveBg(true);
        if (ensurePage(state) is { } panel)
        {
            panel.refreshPanel();
            panel.setActive(true);
        }
    }

    private void onTabletMenuLeftNavigationTriggered(InputAction.CallbackContext _) => pageBy(-1);

    private void onTabletMenuRightNavigationTriggered(InputAction.CallbackContext _) => pageBy(1);

    /// <summary>Pages through the paging list without wrap; off while a dialog or an entered card holds the focus.</summary>
    public void pageBy(int direction)
    {
        if (latestViewState == TabletViewState.None) return;
        if (NavigationManager.getInstance().getCurrentActiveContainer() is not ITabletPanelView) return;
        var index = buttonKeys.IndexOf(latestViewState);
        if (direction < 0)
        {
            if (index > 0) { var to = buttonKeys[index - 1]; checkConfirmationPlaystyleSettingNotSaved(() => setActivePanel(to)); }
        }
        else if (index < buttonKeys.Count - 1)
        {
            var to = buttonKeys[index + 1];
            checkConfirmationPlaystyleSettingNotSaved(() => setActivePanel(to));
        }
    }

    // ---- play style ----

    public bool isAnyPlaystyleSettingNotSaved() => playstylePanelComponent?.isAnySettingChange() ?? false;

    /// <summary>
    /// Runs <paramref name="onConfirmYes"/> at once, or, while the play-style page holds unsaved changes,
    /// only after the player agrees to lose them.
    /// </summary>
    public void checkConfirmationPlaystyleSettingNotSaved(Action? onConfirmYes)
    {
        var dialog = GlobalConfirmationView.getInstance();
        if (!isAnyPlaystyleSettingNotSaved() || dialog is null)
        {
            onConfirmYes?.Invoke();
            return;
        }
        dialog.showConfirmation(UnsavedPlaystyleTitle.translate()!, UnsavedPlaystyleMessage.translate()!, () =>
        {
            playstylePanelComponent!.setToSavedValue();
            onConfirmYes?.Invoke();
        }, null);
    }

    // ---- close ----

    public void onClickCloseButton() => handler?.requestCloseTablet();

    public void requestCloseTablet() => handler?.requestCloseTablet();

    // ---- header and hints ----

    public void setDisplayStoreBalance(int money) => storeBalance?.setDisplayMoney(money);

    /// <summary>Shows the store's balance: the host's money, as this machine knows it.</summary>
    public void refreshStoreBalance() => setDisplayStoreBalance(currentStoreBalance());

    /// <summary>The store's one balance: on a joining machine the host's synchronised money, else the player manager's.</summary>
    public static int currentStoreBalance()
    {
        var shop = ShopPurchaseMediator.find();
        if (shop is not null && shop.isGuest())
        {
            var synced = Engine.World.FindFirst<VDSPlayerDataMediator>(includeInactive: true);
            if (synced is not null && synced) return synced.getStoreBalance();
        }
        return Corvane.Dazu.Facades.Dazu.hasInstance() ? Corvane.Dazu.Facades.Dazu.Player.toVDS()?.getMoney() ?? 0 : 0;
    }

    public void onVDSPlayerManagerChanged(IVDSPlayerManager manager)
    {
        if (isShown()) refreshStoreBalance();
    }

    private void followMoney()
    {
        var manager = Corvane.Dazu.Facades.Dazu.hasInstance() ? Corvane.Dazu.Facades.Dazu.Player.toVDS() : null;
        if (ReferenceEquals(manager, moneyFollowed)) return;
        unfollowMoney();
        moneyFollowed = manager;
        moneyFollowed?.subscribe(this);
    }

    private void unfollowMoney()
    {
        moneyFollowed?.unsubscribe(this);
        moneyFollowed = null;
    }

    public void updateChapterInHeader() => storeLevel?.setLevel(ChapterHelper.getCurrentLevel(), 0f);

    // While the tablet is open the header follows the level: a sale served meanwhile can level the player up.
    private Tidewell.Level.LevelManager? levelFollowed;

    private void followLevel()
    {
        var manager = Tidewell.Level.LevelManager.getInstance();
        if (ReferenceEquals(manager, levelFollowed)) return;
        unfollowLevel();
        levelFollowed = manager;
        levelFollowed?.addListener(this);
    }

    private void unfollowLevel()
    {
        if (levelFollowed is not null && levelFollowed) levelFollowed.removeListener(this);
        levelFollowed = null;
    }

    public void OnExpChanged(Tidewell.Level.ILevelData levelData, int lastAdditionalExp, bool levelUp)
    {
        if (levelUp && isShown()) updateChapterInHeader();
    }

    public void OnLevelLoaded(Tidewell.Level.ILevelData levelData)
    {
        if (isShown()) updateChapterInHeader();
    }

    public void refreshGamepadNavigationText()
    {
        var gamepad = NavigationManager.getInstance().isGamepadActive();
        if (gamepad) refreshTranslatedTexts();
        if (previousText) previousText!.SceneObject.SetActive(gamepad);
        if (nextText) nextText!.SceneObject.SetActive(gamepad);
    }

    public void refreshTranslatedTexts()
    {
        var rebind = RebindActionManager.getInstance();
        var left = rebind?.getKeyBinding(InputManager.UI.TabletMenuLeftNavigation) ?? string.Empty;
        var right = rebind?.getKeyBinding(InputManager.UI.TabletMenuRightNavigation) ?? string.Empty;
        if (previousText) previousText!.text = PreviousText.translate()!.Replace(ButtonPlaceholder, left);
        if (nextText) nextText!.text = NextText.translate()!.Replace(ButtonPlaceholder, right);
        if (textTitle) textTitle!.text = MenuTitle.translate()!;
    }

    // ---- story ----

    public void onPlotKeyActivated(string key)
    {
        if (isShown()) updateChapterInHeader();
    }

    public void onPlotKeyCompleted(string key) { }
    public void onPlotKeyClaimed(string key) { }
    public void onPlotVariableUpdated(string variable, int value) { }
    public void onPlotTreeCompleted() { }
    public void onPlotTreeChapterCompleted(int idChapter) { }
}
