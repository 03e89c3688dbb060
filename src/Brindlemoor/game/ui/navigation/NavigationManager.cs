using System.Collections;
using System.Numerics;
using Corvane.Core.Common;
using Corvane.Core.Data.Structures;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Loading;
using JNX.KeyRebinds;
using Motrix;
using Motrix.Input;
using Motrix.UI;

namespace Tidewell.Navigations.Scripts;

/// <summary>
/// Keyboard and gamepad navigation between menu containers. Open containers form a stack whose top is
/// the only one whose controls directional input reaches; each container's last selection comes back
/// one frame after it is reopened; cancel goes to the top container; a marker frames the selection
/// while a gamepad is in use; gamepad scrolling follows the active container. Made on first use, it
/// builds its marker, cancel handler and scroll handler itself and follows the current scene's loader.
/// </summary>
public class NavigationManager : DDOLSingleton<NavigationManager>
{
    /// <summary>The key-rebinding service that tells the active device; the scene's own when not set.</summary>
    public RebindActionManager? rebindActionManager;
    public NavigationMarker? navigationMarkerTemplate;
    public GamepadScrollHandler? gamepadScrollHandler;
    public CloseNavigationHandler? closeNavigationHandler;

    private SceneObject? lastSelectedSceneObject;
    private readonly StackList<ISelectableContainer> containerStacks = new();
    private readonly HashSet<Selectable> validSelectables = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, SceneObject> lastSelectedObjectInContainer = new();
    private ISelectableContainer? activeContainer;
    private NavigationMarker? navigationMarker;

    private RebindActionManager? followedRebind;
    private RebindActionManager? foundRebind;
    private int rebindMissFrame = -1;
    private SceneLoader? followedLoader;
    // Work put off to the next frame: the selection to make and the close handler to switch on. Kept
    // as fields, not routines, so a burst of container changes in one frame costs nothing extra.
    private bool selectionPending;
    private SceneObject? selectionTarget;
    private int selectionRequestedFrame;
    private bool closeHandlerPending;
    private int closeHandlerRequestedFrame;

    protected override void OnCreated()
    {
        base.OnCreated();
        ensureHandlers();
        followServices();
    }

    private void ensureHandlers()
    {
        if (gamepadScrollHandler is null || !gamepadScrollHandler) gamepadScrollHandler = SceneObject.GetComponent<GamepadScrollHandler>() ?? SceneObject.AddComponent<GamepadScrollHandler>();
        if (closeNavigationHandler is null || !closeNavigationHandler) closeNavigationHandler = SceneObject.GetComponent<CloseNavigationHandler>() ?? SceneObject.AddComponent<CloseNavigationHandler>();
        closeNavigationHandler.navigationManager = this;
    }

    protected override void OnDisable()
    {
        unfollowServices();
    }

    protected override void OnDestroy()
    {
        unfollowServices();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ---- services followed ----

    private RebindActionManager? rebind()
    {
        if (rebindActionManager is not null && rebindActionManager) return rebindActionManager;
        if (foundRebind is not null && foundRebind) return foundRebind;
        // A scene without a rebinding service (the menus) would be searched on every call: once a frame is enough.
        if (rebindMissFrame == Time.frameCount) return null;
        foundRebind = RebindActionManager.getInstance();
        if (foundRebind is null) rebindMissFrame = Time.frameCount;
        return foundRebind;
    }

    /// <summary>Follows the rebinding service and the scene loader of the scene now loaded.</summary>
    private void followServices()
    {
        var r = rebind();
        if (!ReferenceEquals(r, followedRebind))
        {
            if (followedRebind is not null) followedRebind.OnBindingStringsUpdated -= onBindingStringsUpdated;
            followedRebind = r;
            if (followedRebind is not null) followedRebind.OnBindingStringsUpdated += onBindingStringsUpdated;
        }
        var loader = Dazu.Scene;
        if (loader is not null && !loader) loader = null;
        if (!ReferenceEquals(loader, followedLoader))
        {
            if (followedLoader is not null)
            {
                followedLoader.OnBeforeSceneLoaded -= onBeforeSceneLoaded;
                followedLoader.OnAfterSceneLoaded -= onAfterSceneLoaded;
            }
            followedLoader = loader;
            if (followedLoader is not null)
            {
                followedLoader.OnBeforeSceneLoaded += onBeforeSceneLoaded;
                followedLoader.OnAfterSceneLoaded += onAfterSceneLoaded;
            }
        }
    }

    private void unfollowServices()
    {
        if (followedRebind is not null) followedRebind.OnBindingStringsUpdated -= onBindingStringsUpdated;
        followedRebind = null;
        if (followedLoader is not null)
        {
            followedLoader.OnBeforeSceneLoaded -= onBeforeSceneLoaded;
            followedLoader.OnAfterSceneLoaded -= onAfterSceneLoaded;
        }
        followedLoader = null;
    }

    // ---- queries ----

    /// <summary>The container on top, or none.</summary>
    public ISelectableContainer? getCurrentActiveContainer()
    {
        prune();
        return containerStacks.Count > 0 ? containerStacks.Peek() : null;
    }

    /// <summary>The container on top, or none.</summary>
    public ISelectableContainer? getActiveContainer() => getCurrentActiveContainer();

    /// <summary>The open containers, the top one last.</summary>
    public IReadOnlyList<ISelectableContainer> getContainers() => containerStacks;

    public IReadOnlyCollection<Selectable> getValidSelectables() => validSelectables;

    /// <summary>The cancel action the close handler listens to, or none.</summary>
    public InputAction? getCancelAction() => closeNavigationHandler?.getCancelAction();

    public bool isGamepadActive() => rebind()?.isGamepadActive() ?? false;

    public NavigationMarker? getNavigationMarker() => navigationMarker;

    // ---- the stack ----

    public void setActiveContainer(ISelectableContainer? container)
    {
        prune();
        activeContainer = container;
        rebuildValidSelectables();
        if (container is not null)
        {
            if (containerStacks.Count > 0 && ReferenceEquals(containerStacks.Peek(), container))
            {
                reloadHandlers();
                return;
            }
            containerStacks.Push(container);
            var target = lastSelectedObjectInContainer.TryGetValue(key(container), out var last) && last && !last.IsDestroyed
                ? last
                : container.getFirstSelectedObject();
            startDelayedSelection(target);
        }
        reloadHandlers();
    }

    public void closeContainer(ISelectableContainer? container)
    {
        prune();
        if (container is null || containerStacks.Count == 0 || !ReferenceEquals(containerStacks.Peek(), container)) return;
        containerStacks.Pop();
        lastSelectedObjectInContainer.Remove(key(container));
        if (containerStacks.Count > 0) setActiveContainer(containerStacks.Pop());
        else
        {
            setActiveContainer(null);
            startDelayedSelection(null);
        }
    }

    /// <summary>Forgets a container's remembered selection; it opens on its first object next time.</summary>
    public void removeLastSelectedObjectInContainer(ISelectableContainer container) => lastSelectedObjectInContainer.Remove(key(container));

    /// <summary>Empties the stack and clears the selection a frame later; the remembered selections stay.</summary>
    public void clearCanvas()
    {
        containerStacks.Clear();
        startDelayedSelection(null);
    }

    /// <summary>Clears the selection at once.</summary>
    public void removeSelectedSceneObject() => EventSystem.current?.SetSelected(null);

    private static int key(ISelectableContainer c) => c is EngineObject eo ? eo.InstanceId : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(c);

    /// <summary>Only the active container's selectables are reachable; the rest are set to mode none.</summary>
    private void rebuildValidSelectables()
    {
        validSelectables.Clear();
        if (activeContainer is null) return;
        foreach (var s in activeContainer.getActiveSelectables())
        {
            if (s is null || !s) continue;
            if (s.GetComponent<IIgnoreSelectableHandler>() is not null) continue;
            validSelectables.Add(s);
        }
        // Setting a navigation record does not change the list of selectables, so it is walked as it is.
        var all = Selectable.allSelectables;
        for (var i = 0; i < all.Count; i++)
        {
            var s = all[i];
            var nav = s.navigation;
            if (validSelectables.Contains(s))
            {
                if (nav.mode != NavigationMode.None) continue;
                nav.mode = NavigationMode.Automatic;
            }
            else
            {
                if (nav.mode == NavigationMode.None) continue;
                nav.mode = NavigationMode.None;
            }
            s.navigation = nav;
        }
        if (activeContainer is IExplicitNavigationHandler handler) handler.buildNavigation();
    }

    /// <summary>
    /// Selects the target a frame later. Only the latest request counts (an earlier one would be
    /// overwritten in the same frame anyway).
    /// </summary>
    private void startDelayedSelection(SceneObject? target)
    {
        selectionPending = true;
        selectionTarget = target;
        selectionRequestedFrame = Time.frameCount;
    }

    private void runPendingWork()
    {
        if (selectionPending && Time.frameCount > selectionRequestedFrame)
        {
            selectionPending = false;
            var target = selectionTarget;
            selectionTarget = null;
            selectNow(target);
        }
        if (closeHandlerPending && Time.frameCount > closeHandlerRequestedFrame)
        {
            closeHandlerPending = false;
            if (closeNavigationHandler is not null && closeNavigationHandler) closeNavigationHandler.enable();
        }
    }

    private void selectNow(SceneObject? target)
    {
        var es = EventSystem.current;
        if (es is null) return;
        if (target is not null && (!target || target.IsDestroyed))
        {
            // The remembered object is gone: the container's first object takes its place.
            var top = getCurrentActiveContainer();
            target = top?.getFirstSelectedObject();
            if (target is not null && !target) target = null;
        }
        es.SetSelected(target);
    }

    private void reloadHandlers()
    {
        ensureHandlers();
        var active = getCurrentActiveContainer();
        if (isGamepadActive() && active is not null)
            gamepadScrollHandler!.enable(active is IScrollRectPointerHandler p ? p.getScrollRect() : null);
        else gamepadScrollHandler!.disable();

        closeHandlerPending = active is not null;
        closeHandlerRequestedFrame = Time.frameCount;
        if (active is null) closeNavigationHandler!.disable();
    }

    // ---- each frame ----

    protected override void Update()
    {
        followServices();
        runPendingWork();
        var current = EventSystem.current?.currentSelected;
        if (ReferenceEquals(current, lastSelectedSceneObject)) return;
        onSelectionChanged(lastSelectedSceneObject, current);
        lastSelectedSceneObject = current;
    }

    private void onSelectionChanged(SceneObject? old, SceneObject? now)
    {
        var active = getCurrentActiveContainer();
        if (now is null && old is not null && old && !old.IsDestroyed && active is not null)
            startDelayedSelection(old);
        if (now is not null && active is not null) lastSelectedObjectInContainer[key(active)] = now;

        if (navigationMarker is not null && navigationMarker) updateMarker(now);
        else
        {
            navigationMarker = createMarker();
            StartRoutine(updateMarkerNextFrame(now));
        }

        if (isGamepadActive() && active is not null) gamepadScrollHandler?.updateAutoScroll(true);
    }

    private IEnumerator updateMarkerNextFrame(SceneObject? target)
    {
        yield return null;
        updateMarker(target);
    }

    private void updateMarker(SceneObject? target)
    {
        if (navigationMarker is null || !navigationMarker) return;
        if (isGamepadActive()) navigationMarker.mark(target);
        else if (navigationMarker.isMarked()) navigationMarker.forceUnmark();
    }

    /// <summary>The marker: a copy of the template, or a gold frame built here.</summary>
    private NavigationMarker createMarker()
    {
        if (navigationMarkerTemplate is not null && navigationMarkerTemplate)
        {
            var copy = EngineObject.Instantiate(navigationMarkerTemplate.SceneObject, Transform);
            return copy.GetComponent<NavigationMarker>()!;
        }
        var obj = new SceneObject("Navigation Marker");
        obj.Transform.SetParent(Transform, false);
        obj.AddComponent<RectTransform>();
        var image = obj.AddComponent<Image>();
        image.color = new Color(1f, 0.79f, 0.32f, 0.35f);
        image.raycastTarget = false;
        var marker = obj.AddComponent<NavigationMarker>();
        marker.image = image;
        return marker;
    }

    // ---- device and scene changes ----

    private void onBindingStringsUpdated()
    {
        if (!this) return;
        if (!isGamepadActive())
        {
            for (var i = containerStacks.Count - 1; i >= 0; i--)
            {
                if (i >= containerStacks.Count) continue;
                if (containerStacks[i] is not INavigationCard card) continue;
                card.deselect();
                var at = containerStacks.IndexOf(card);
                if (at >= 0) containerStacks.RemoveAt(at);
                lastSelectedObjectInContainer.Remove(key(card));
            }
        }
        var active = getCurrentActiveContainer();
        if (active?.getFirstSelectedObject() is { } first) startDelayedSelection(first);
        reloadHandlers();
    }

    private void onBeforeSceneLoaded(string _) => clearForSceneChange();

    /// <summary>Everything a scene change drops: marker, handlers, stack, remembered selections, selection.</summary>
    public void clearForSceneChange()
    {
        if (navigationMarker is not null && navigationMarker) navigationMarker.forceUnmark();
        gamepadScrollHandler?.disable();
        closeNavigationHandler?.disable();
        StopAllRoutines();
        containerStacks.Clear();
        lastSelectedObjectInContainer.Clear();
        setActiveContainer(null);
        selectionPending = closeHandlerPending = false;
        selectionTarget = null;
        EventSystem.current?.SetSelected(null);
        lastSelectedSceneObject = null;
    }

    private void onAfterSceneLoaded(string _) => closeNavigationHandler?.disable();

    private void prune()
    {
        for (var i = containerStacks.Count - 1; i >= 0; i--)
            if (containerStacks[i] is EngineObject eo && !EngineObject.IsAlive(eo)) containerStacks.RemoveAt(i);
    }
}
