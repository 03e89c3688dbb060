using System.Numerics;

namespace Motrix.UI;

public enum MoveDirection { Left, Up, Right, Down, None }

public enum PointerButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>What every UI event carries: the event system, and a flag a handler sets to stop others.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) { this.eventSystem = eventSystem; }
    public EventSystem? eventSystem { get; }
    public bool used { get; private set; }
    public void Use() => used = true;
    public void Reset() => used = false;
    public SceneObject? selectedObject => eventSystem?.currentSelected;
}

/// <summary>A directional move (arrows, d-pad, stick).</summary>
public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem? es) : base(es) { }
    public Vector2 moveVector { get; set; }
    public MoveDirection moveDir { get; set; }
}

/// <summary>One hit of a UI raycast: the graphic's object, its canvas and where it was hit.</summary>
public struct RaycastResult
{
    public SceneObject? sceneObject;
    public Graphic? graphic;
    public Canvas? canvas;
    public Vector2 screenPosition;
    public int sortOrder;
    public int depth;
    public bool isValid => sceneObject is not null;
}

/// <summary>The pointer's state as the handlers see it. Screen positions have (0, 0) at the bottom left.</summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem? es) : base(es) { }
    public PointerButton button { get; set; }
    public Vector2 position { get; set; }
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    public Vector2 scrollDelta { get; set; }
    public int clickCount { get; set; }
    public float clickTime { get; set; }
    public bool eligibleForClick { get; set; }
    public bool dragging { get; set; }
    public bool useDragThreshold { get; set; } = true;
    /// <summary>The object under the pointer that received the enter event.</summary>
    public SceneObject? pointerEnter { get; set; }
    /// <summary>The object that took the press (a down or click handler).</summary>
    public SceneObject? pointerPress { get; set; }
    /// <summary>The object that was hit when the press began, handler or not.</summary>
    public SceneObject? rawPointerPress { get; set; }
    public SceneObject? pointerDrag { get; set; }
    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }
    /// <summary>The camera of the canvas that was hit (none for screen overlays).</summary>
    public Camera? pressEventCamera => pointerPressRaycast.canvas?.eventCamera;
    public Camera? enterEventCamera => pointerCurrentRaycast.canvas?.eventCamera;
    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}

public interface IEventSystemHandler { }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface IDropHandler : IEventSystemHandler { void OnDrop(PointerEventData eventData); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }
public interface IUpdateSelectedHandler : IEventSystemHandler { void OnUpdateSelected(BaseEventData eventData); }
public interface ISelectHandler : IEventSystemHandler { void OnSelect(BaseEventData eventData); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(BaseEventData eventData); }
public interface IMoveHandler : IEventSystemHandler { void OnMove(AxisEventData eventData); }
public interface ISubmitHandler : IEventSystemHandler { void OnSubmit(BaseEventData eventData); }
public interface ICancelHandler : IEventSystemHandler { void OnCancel(BaseEventData eventData); }

/// <summary>Sends UI events to the components of an object, or up its parents to the first that handles them.</summary>
public static class ExecuteEvents
{
    private static bool Receives(Component c) => c is not Behaviour b || b.IsActiveAndEnabled;

    /// <summary>Calls every active handler of type T on <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> call) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy) return false;
        bool any = false;
        var comps = target.components;
        int first = -1;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T && Receives(comps[i])) { first = i; break; }
        }
        if (first < 0) return false;
        // The handlers are called from a copy of the list (a handler may add or remove components); the copy's
        // array is lent and given back, as some events go to the selected object every frame.
        int n = comps.Count;
        var snapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        try
        {
            comps.CopyTo(snapshot, 0);
            for (int i = first; i < n; i++)
            {
                var c = snapshot[i];
                if (c is T h && !c.IsDestroyed && Receives(c))
                {
                    any = true;
                    try { call(h); }
                    catch (Exception e) { Log.Exception(e, c); }
                }
            }
        }
        finally { System.Buffers.ArrayPool<Component>.Shared.Return(snapshot, clearArray: true); }
        return any;
    }

    public static bool CanHandle<T>(SceneObject? o) where T : class, IEventSystemHandler
    {
        if (o is null || o.IsDestroyed || !o.ActiveInHierarchy) return false;
        foreach (var c in o.components)
            if (c is T && Receives(c)) return true;
        return false;
    }

    /// <summary>The first object from <paramref name="start"/> up its parents that handles T.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class, IEventSystemHandler
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
            if (CanHandle<T>(t.SceneObject)) return t.SceneObject;
        return null;
    }

    /// <summary>Sends the event to the first handler up the parents; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, Action<T> call) where T : class, IEventSystemHandler
    {
        var h = GetEventHandler<T>(start);
        if (h is not null) Execute(h, call);
        return h;
    }
}
