/*
 * Gives tablet pages a common life cycle: a refresh runs init the first time and onPanelRefreshed
 * every time, and hiding a page rewinds its scroll view. Subclasses put one-time setup in init and
 * their content in onPanelRefreshed.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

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

    private void findScrollRect()
    {
        // Looked up again whenever the reference is missing or dead, so a scroll view added after
        // onAwake is still found.
        if (scrollRect is null || !scrollRect) scrollRect = SceneObject.GetComponentInChildren<ScrollRect>(includeInactive: true);
    }

    public virtual void init() { }

    public virtual void refreshPanel()
    {
        if (!initiated)
        {
            // Set before init runs, so a refresh made from inside init does not start init a
            // second time.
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
        scrollRect.verticalNormalizedPosition = 1f;
        scrollRect.horizontalNormalizedPosition = 0f;
    }

    public ScrollRect? getScrollRect()
    {
        findScrollRect();
        return scrollRect;
    }
}
