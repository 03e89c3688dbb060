using System.Collections;
using Corvane.Core.Common;
using Motrix;
using Motrix.Input;
using Motrix.UI;

namespace Tidewell.Navigations.Scripts;

/// <summary>A UI container that takes part in keyboard and gamepad navigation.</summary>
public interface ISelectableContainer
{
    /// <summary>The controls navigation may move between.</summary>
    IEnumerable<Selectable> getActiveSelectables();

    /// <summary>The object selected when the container becomes active.</summary>
    SceneObject? getFirstSelectedObject();

    /// <summary>The player pressed the UI cancel action while this container is the active one.</summary>
    void onContainerCloseActionTriggered();
}

/// <summary>
/// Keyboard and gamepad navigation between menu containers: a stack whose top is the active
/// container. The UI input module's cancel action goes to the top container.
/// </summary>
public class NavigationManager : DDOLSingleton<NavigationManager>
{
    private readonly List<ISelectableContainer> containers = new();
    private readonly Dictionary<ISelectableContainer, SceneObject> lastSelected = new();
    private InputAction? cancelAction;
    private EventSystem? seenEventSystem;
    private IUIInput? seenInput;

    protected override void OnCreated()
    {
        base.OnCreated();
        followCancelAction();
    }

    protected override void Update() => followCancelAction();

    protected override void OnDestroy()
    {
        if (cancelAction is not null) cancelAction.performed -= onCancel;
        cancelAction = null;
        seenEventSystem = null;
        seenInput = null;
    }

    /// <summary>The UI input module's cancel action that closes the top container, or none while no such module exists.</summary>
    public InputAction? getCancelAction() => cancelAction;

    /// <summary>
    /// Listens to the cancel action of the UI input module: the current event system's when it reads
    /// the input layer, else the first such event system in the scene. Looked up again only when the
    /// current event system or its input changes.
    /// </summary>
    private void followCancelAction()
    {
        var current = EventSystem.current;
        var input = current?.input;
        if (ReferenceEquals(current, seenEventSystem) && ReferenceEquals(input, seenInput)) return;
        seenEventSystem = current;
        seenInput = input;

        var module = input as ActionUIInput;
        if (module is null)
        {
            foreach (var es in Engine.World.FindAll<EventSystem>())
                if (es.input is ActionUIInput a) { module = a; break; }
        }
        var next = module?.cancelAction;
        if (ReferenceEquals(next, cancelAction)) return;
        if (cancelAction is not null) cancelAction.performed -= onCancel;
        cancelAction = next;
        if (cancelAction is not null) cancelAction.performed += onCancel;
    }

    /// <summary>The container on top, or none.</summary>
    public ISelectableContainer? getActiveContainer()
    {
        prune();
        return containers.Count > 0 ? containers[^1] : null;
    }

    public IReadOnlyList<ISelectableContainer> getContainers() => containers;

    /// <summary>Pushes the container unless it is already on top; one frame later its last selection (or its first object) is selected.</summary>
    public void setActiveContainer(ISelectableContainer container)
    {
        prune();
        if (containers.Count == 0 || !ReferenceEquals(containers[^1], container))
        {
            rememberSelection();
            containers.Remove(container);
            containers.Add(container);
        }
        StopRoutine("select");
        StartRoutine(selectNextFrame(container), "select");
    }

    /// <summary>Pops the container when it is on top and makes the one below active.</summary>
    public void closeContainer(ISelectableContainer container)
    {
        prune();
        if (containers.Count == 0 || !ReferenceEquals(containers[^1], container)) return;
        containers.RemoveAt(containers.Count - 1);
        lastSelected.Remove(container);
        StopRoutine("select");
        if (containers.Count > 0) StartRoutine(selectNextFrame(containers[^1]), "select");
        else StartRoutine(selectNextFrame(null), "select");
    }

    /// <summary>Empties the container stack and clears the selection.</summary>
    public void clearCanvas()
    {
        containers.Clear();
        lastSelected.Clear();
        StopRoutine("select");
        EventSystem.current?.SetSelected(null);
    }

    private void rememberSelection()
    {
        if (containers.Count == 0) return;
        var sel = EventSystem.current?.currentSelected;
        if (sel is not null) lastSelected[containers[^1]] = sel;
    }

    private IEnumerator selectNextFrame(ISelectableContainer? container)
    {
        yield return null;
        var es = EventSystem.current;
        if (es is null) yield break;
        if (container is null) { es.SetSelected(null); yield break; }
        if (!ReferenceEquals(getActiveContainer(), container)) yield break;
        SceneObject? target = lastSelected.TryGetValue(container, out var last) && last && last.ActiveInHierarchy
            ? last
            : container.getFirstSelectedObject();
        if (target is not null && target) es.SetSelected(target);
    }

    private void onCancel(InputAction.CallbackContext _)
    {
        if (!this) return;
        var container = getActiveContainer();
        container?.onContainerCloseActionTriggered();
        Log.Info(string.Format("[Navigation] onCancel: {0}", container));
    }

    private void prune() => containers.RemoveAll(c => c is EngineObject eo && !EngineObject.IsAlive(eo));
}
