using Corvane.Core.View;

namespace Tidewell.UI;

/// <summary>The "New Item Unlocked!" pop-up: the tutorial pages of a level, shown once the level is reached.</summary>
public class PopupTutorialPanel : CanvasView
{
    public const string Title = "New Item Unlocked!";

    private readonly Dictionary<int, List<string>> pagesByLevel = new();
    private Action? onClose;

    protected override void onStart()
    {
        base.onStart();
        hide();
    }

    /// <summary>The pages shown for a level.</summary>
    public void setPages(int level, IEnumerable<string> pages) => pagesByLevel[level] = pages.ToList();

    public IReadOnlyList<string> getPages(int level)
        => pagesByLevel.TryGetValue(level, out var pages) ? pages : Array.Empty<string>();

    /// <summary>Shows the level's pages and keeps <paramref name="_onClose"/> for the close button; false, showing nothing, when the level has none.</summary>
    public virtual bool tryShowTutorialPopupByLevel(int level, Action? _onClose)
    {
        if (getPages(level).Count == 0) return false;
        onClose = _onClose;
        show();
        return true;
    }

    /// <summary>The close button.</summary>
    public void close()
    {
        hide();
        var action = onClose;
        onClose = null;
        action?.Invoke();
    }
}
