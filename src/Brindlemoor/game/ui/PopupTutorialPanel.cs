using Corvane.Dazu.Extensions;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Progression;

namespace Tidewell.UI;

/// <summary>
/// The "New Item Unlocked!" pop-up: the tutorial pages of the level just reached, with paging that
/// wraps, the counter and OK. It shows when the player next toggles the tablet after a level-up;
/// closing it (OK or the cancel action) runs the close callback, which opens the tablet.
/// </summary>
public partial class PopupTutorialPanel : NavigationCanvasView
{
    public const string Title = "New Item Unlocked!", OkText = "OK";

    public DatabaseTutorialLevel? databaseTutorialLevel;
    public Button? buttonClose;
    public readonly TutorialPager pager = new();
    public Action? onClosePopup;

    // Pages set by hand for a level, in place of the table's.
    private readonly Dictionary<int, List<TutorialLevelPersistent>> pagesByLevel = new();
    private bool wired;

    protected override void onAwake()
    {
        base.onAwake();
        wire();
    }

    protected override void onStart()
    {
        base.onStart();
        hide();
    }

    private void wire()
    {
        if (wired) return;
        wired = true;
        buttonClose.OnClick(close, true, ButtonExtension.ClickSound);
        pager.buttonPrev.OnClick(pager.previous, true, ButtonExtension.ClickSound);
        pager.buttonNext.OnClick(pager.next, true, ButtonExtension.ClickSound);
    }

    /// <summary>Sets a level's pages by hand, in place of the table's (tools and tests).</summary>
    public void setPages(int level, IEnumerable<string> pages)
        => pagesByLevel[level] = pages.Select((text, i) => new TutorialLevelPersistent { id = i + 1, level = level, description = text, title = Title }).ToList();

    /// <summary>The pages shown for a level: those set by hand, else the table's; empty when there are none.</summary>
    public List<TutorialLevelPersistent> getPages(int level)
    {
        if (pagesByLevel.TryGetValue(level, out var pages)) return new List<TutorialLevelPersistent>(pages);
        databaseTutorialLevel?.ensureLoaded();
        return databaseTutorialLevel?.getPlotTreeTutorial(level) ?? new List<TutorialLevelPersistent>();
    }

    /// <summary>Shows the level's pages and keeps <paramref name="onCloseTutorialPopup"/> for its closing; false, showing nothing, when the level has none.</summary>
    public virtual bool tryShowTutorialPopupByLevel(int level, Action? onCloseTutorialPopup)
    {
        var pages = getPages(level);
        if (pages.Count == 0) return false;
        wire();
        pager.load(pages);
        if (pager.titleText) pager.titleText!.text = Title.translate()!;
        TransformUtil.setChildText(buttonClose ? buttonClose!.Transform : null, OkText.translate());
        onClosePopup = onCloseTutorialPopup;
        pager.updateDisplay();
        show();
        return true;
    }

    protected override void onShow()
    {
        base.onShow();
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenGlobalConfirmation);
    }

    protected override void onHide()
    {
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenGlobalConfirmation);
        base.onHide();
    }

    protected override void onHidden()
    {
        base.onHidden();
        var action = onClosePopup;
        action?.Invoke();
    }

    /// <summary>OK: back to the first page and closed.</summary>
    public void close()
    {
        if (!isShown()) return;
        pager.currentIndex = 0;
        hide();
    }

    public override SceneObject? getFirstSelectedObject() => buttonClose ? buttonClose!.SceneObject : null;

    public override void onContainerCloseActionTriggered() => close();
}
