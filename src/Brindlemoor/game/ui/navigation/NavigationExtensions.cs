using Motrix.UI;

namespace Tidewell.Navigations.Scripts;

/// <summary>Hand-made navigation links.</summary>
public static class NavigationExtensions
{
    /// <summary>Explicit links to the four neighbours (any may be none), without wrap-around; nothing for no selectable.</summary>
    public static void setNavigation(this Selectable? selectable, Selectable? up, Selectable? down, Selectable? left, Selectable? right)
    {
        if (selectable is null || !selectable) return;
        selectable.navigation = new Navigation
        {
            mode = NavigationMode.Explicit,
            wrapAround = false,
            selectOnUp = up,
            selectOnDown = down,
            selectOnLeft = left,
            selectOnRight = right,
        };
    }
}

/// <summary>
/// A snapshot of a container's hand-made links. The manager switches the selectables of every
/// container but the top one to mode none; a container that writes explicit links takes the
/// snapshot on its first <c>buildNavigation</c> and restores it on every later one.
/// </summary>
public sealed class NavigationConfigSaver : IDisposable
{
    private ISelectableContainer? selectableContainer;
    private Selectable[] selectables;
    private Dictionary<int, Navigation> originNavigations;

    public NavigationConfigSaver(ISelectableContainer container)
    {
        selectableContainer = container;
        selectables = container.getActiveSelectables().Where(s => s is not null).ToArray();
        originNavigations = new Dictionary<int, Navigation>(selectables.Length);
        foreach (var s in selectables) originNavigations[s.InstanceId] = s.navigation;
    }

    public void restoreNavigations()
    {
        foreach (var s in selectables)
            if (s && originNavigations.TryGetValue(s.InstanceId, out var nav)) s.navigation = nav;
    }

    public IReadOnlyDictionary<int, Navigation> getOriginNavigations() => originNavigations;

    public Selectable[] getSelectables() => selectables;

    public void Dispose()
    {
        selectableContainer = null;
        selectables = Array.Empty<Selectable>();
        originNavigations = new Dictionary<int, Navigation>();
    }
}
