using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;

namespace Tidewell.UI.Tablet;

/// <summary>
/// A content panel of the Help &amp; Docs page: set up once on its first refresh, shown and hidden as
/// one object, with its own scroll view.
/// </summary>
public abstract class DocsContentPanel : MonoObject, ITabletPanelView, ILangSubscriber
{
    public ScrollRect? scrollRect;
    protected bool initiated;

    public virtual void refreshPanel()
    {
        if (!initiated)
        {
            initiated = true;
            init();
        }
        onPanelRefreshed();
    }

    public virtual void setActive(bool active) => SceneObject.SetActive(active);

    public virtual bool isInitiated() => initiated;

    public virtual void refreshTranslatedTexts() { }

    public virtual void init() { }

    public abstract void onPanelRefreshed();

    public ScrollRect? getScrollRect() => scrollRect;

    /// <summary>Sets up once when not yet set up (the page's own first showing).</summary>
    public void initIfNeeded()
    {
        if (initiated) return;
        initiated = true;
        init();
    }
}
