using System.Numerics;

namespace Motrix.UI;

/// <summary>
/// The UI's one current selection and the dispatcher of UI events. Each frame, in the input phase, it
/// sends the update-selected event, then navigation (move with a repeat, submit, cancel) to the
/// selection, then pointer events to what the pointer is over (enter, exit, down, up, click, drag,
/// scroll) by a raycast over the canvases.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private static readonly ContextLocal<EventSystem?> s_current = new();
    private SceneObject? _selected;
    private bool _selecting;
    private readonly PointerEventData[] _pointer = new PointerEventData[3];
    private readonly bool[] _wasDown = new bool[3];
    private readonly List<RaycastResult> _hits = new();
    private Vector2 _lastPointer;
    private bool _hasLastPointer;
    private MoveDirection _heldDir = MoveDirection.None;
    private float _nextRepeat;
    private SceneObject? _lastPressed;
    private float _lastClickTime = -10f;
    private readonly InjectedUIInput _fallback = new();

    /// <summary>The event system in use: the last one enabled.</summary>
    public static EventSystem? current
    {
        get => s_current.Value is { } c && IsAlive(c) ? c : null;
        set => s_current.Value = value;
    }

    /// <summary>Where UI input comes from; the injected stand-in until an input module sets one.</summary>
    public IUIInput input { get; set; }

    public bool sendNavigationEvents = true;
    /// <summary>Seconds a direction is held before it repeats, and then seconds between repeats.</summary>
    public float repeatDelay = 0.5f;
    public float repeatRate = 0.1f;
    /// <summary>Stick deflection that counts as a direction.</summary>
    public float moveDeadZone = 0.6f;
    /// <summary>Pixels the pointer must travel with a button down before a drag begins.</summary>
    public float pixelDragThreshold = 10f;
    /// <summary>
    /// When set, a press on something that is not selectable clears the selection. Off by default:
    /// a click on empty space leaves the selection as it was.
    /// </summary>
    public bool deselectOnEmptyClick;
    /// <summary>Selected when navigation starts with nothing selected.</summary>
    public SceneObject? firstSelected;

    /// <summary>Raised after the selection changed: (previous, current).</summary>
    public event Action<SceneObject?, SceneObject?>? selectionChanged;

    /// <summary>Text held by copy and cut in input fields.</summary>
    public static string clipboard { get; set; } = string.Empty;

    public EventSystem()
    {
        input = _fallback;
        for (int i = 0; i < 3; i++) _pointer[i] = new PointerEventData(this) { button = (PointerButton)i };
    }

    private protected override void ResetInstanceState()
    {
        base.ResetInstanceState();
        selectionChanged = null;
        _selected = null;
        // A copy reads the same input but does not own it.
        _ownInputs = new List<ActionUIInput>();
    }

    /// <summary>Reads UI input from the input layer through a "UI" action map (the default map when none is given).</summary>
    public ActionUIInput UseInputSystem(Motrix.Input.InputActionMap? map = null)
    {
        var a = new ActionUIInput(map);
        input = a;
        _ownInputs.Add(a);
        return a;
    }

    // The input modules this system made: their default UI actions go with the system (a scene unloaded
    // would otherwise leave eight enabled actions behind, read every frame for the rest of the run).
    // One taken over by a later module is left as it is until then.
    private List<ActionUIInput> _ownInputs = new();

    protected internal override void OnDestroy()
    {
        foreach (var own in _ownInputs) own.Dispose();
        _ownInputs.Clear();
        base.OnDestroy();
    }

    /// <summary>The injected input this system reads when no other module was set.</summary>
    public InjectedUIInput injectedInput => _fallback;

    protected internal override void OnEnable()
    {
        s_current.Value = this;
        _ = UISystem.Instance;
    }

    protected internal override void OnDisable()
    {
        if (ReferenceEquals(s_current.Value, this)) s_current.Value = null;
    }

    public SceneObject? currentSelected => _selected is not null && !_selected.IsDestroyed ? _selected : null;

    public bool alreadySelecting => _selecting;

    /// <summary>Makes <paramref name="obj"/> the selection (null clears it), with deselect and select events.</summary>
    public void SetSelected(SceneObject? obj)
    {
        if (_selecting)
        {
            Log.Error($"Attempting to select {obj?.Name} while already selecting an object.");
            return;
        }
        if (obj is not null && obj.IsDestroyed) obj = null;
        var old = currentSelected;
        if (ReferenceEquals(old, obj)) return;
        _selecting = true;
        try
        {
            var data = new BaseEventData(this);
            if (old is not null) ExecuteEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect(data));
            _selected = obj;
            if (obj is not null) ExecuteEvents.Execute<ISelectHandler>(obj, h => h.OnSelect(data));
        }
        finally { _selecting = false; }
        try { selectionChanged?.Invoke(old, obj); } catch (Exception e) { Log.Exception(e, this); }
    }

    /// <summary>Whether the pointer is over a raycast target of any canvas.</summary>
    public bool IsPointerOverUI() => _pointer[0].pointerEnter is not null && !_pointer[0].pointerEnter!.IsDestroyed;

    /// <summary>Every raycast target under a screen point, the topmost first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var list = new List<RaycastResult>();
        UISystem.Instance.RaycastAll(screenPoint, list);
        return list;
    }

    /// <summary>The pointer's event data for a button (position, what is pressed and dragged).</summary>
    public PointerEventData GetPointerData(PointerButton button = PointerButton.Left) => _pointer[(int)button];

    /// <summary>Reads one frame of input and sends the events. The UI system calls it in the input phase.</summary>
    public void Process()
    {
        var inp = input ?? _fallback;
        try
        {
            bool used = SendUpdateSelected();
            if (sendNavigationEvents)
            {
                if (!used) used = SendMove(inp);
                if (!used && inp.submitPressed && currentSelected is { } s1)
                {
                    var d = new BaseEventData(this);
                    ExecuteEvents.Execute<ISubmitHandler>(s1, h => h.OnSubmit(d));
                }
                if (!used && inp.cancelPressed && currentSelected is { } s2)
                {
                    var d = new BaseEventData(this);
                    ExecuteEvents.Execute<ICancelHandler>(s2, h => h.OnCancel(d));
                }
            }
            ProcessPointer(inp);
        }
        finally { inp.EndFrame(); }
    }

    private bool SendUpdateSelected()
    {
        var sel = currentSelected;
        if (sel is null || !sel.ActiveInHierarchy) return false;
        return SendUpdateSelected(sel);
    }

    // Sent every frame while something is selected: one event and one call, kept. A handler that sends it
    // again from inside (a frame stepped from a handler) gets an event of its own.
    private BaseEventData? _updateSelectedData;
    private Action<IUpdateSelectedHandler>? _sendUpdateSelected;
    private bool _sendingUpdateSelected;

    private bool SendUpdateSelected(SceneObject sel)
    {
        if (_sendingUpdateSelected)
        {
            var own = new BaseEventData(this);
            ExecuteEvents.Execute<IUpdateSelectedHandler>(sel, h => h.OnUpdateSelected(own));
            return own.used;
        }
        // A copy of this system (a cloned object) makes its own: the kept ones are this one's.
        if (_updateSelectedData is null || !ReferenceEquals(_updateSelectedData.eventSystem, this))
        {
            _updateSelectedData = new BaseEventData(this);
            _sendUpdateSelected = h => h.OnUpdateSelected(_updateSelectedData!);
        }
        var d = _updateSelectedData;
        d.Reset();
        _sendingUpdateSelected = true;
        try { ExecuteEvents.Execute(sel, _sendUpdateSelected!); }
        finally { _sendingUpdateSelected = false; }
        return d.used;
    }

    private static MoveDirection DirectionOf(Vector2 v, float deadZone)
    {
        if (MathF.Abs(v.X) < deadZone && MathF.Abs(v.Y) < deadZone) return MoveDirection.None;
        if (MathF.Abs(v.X) >= MathF.Abs(v.Y)) return v.X > 0 ? MoveDirection.Right : MoveDirection.Left;
        return v.Y > 0 ? MoveDirection.Up : MoveDirection.Down;
    }

    private bool SendMove(IUIInput inp)
    {
        var v = inp.navigate;
        var dir = DirectionOf(v, moveDeadZone);
        float now = Time.unscaledTime;
        if (dir == MoveDirection.None) { _heldDir = MoveDirection.None; return false; }
        if (dir == _heldDir && now < _nextRepeat) return false;
        _nextRepeat = now + (dir == _heldDir ? repeatRate : repeatDelay);
        _heldDir = dir;
        var sel = currentSelected;
        if (sel is null || !sel.ActiveInHierarchy)
        {
            if (firstSelected is not null && firstSelected.ActiveInHierarchy) { SetSelected(firstSelected); return true; }
            return false;
        }
        return SendMove(sel, v, dir);
    }

    private bool SendMove(SceneObject sel, Vector2 v, MoveDirection dir)
    {
        var data = new AxisEventData(this) { moveVector = v, moveDir = dir };
        ExecuteEvents.Execute<IMoveHandler>(sel, h => h.OnMove(data));
        return data.used;
    }

    // ---- pointer ----

    private void ProcessPointer(IUIInput inp)
    {
        var pos = inp.pointerPosition;
        var delta = _hasLastPointer ? pos - _lastPointer : Vector2.Zero;
        _lastPointer = pos; _hasLastPointer = true;
        RaycastResult hit = default;
        // An unwatched engine has no pointer until input moves or presses one.
        bool present = inp.pointerPresent && (!Engine.Options.Unwatched || Motrix.Input.InputSystem.Instance.PointerUsed);
        if (present)
        {
            UISystem.Instance.RaycastAll(pos, _hits);
            if (_hits.Count > 0) hit = _hits[0];
        }
        var over = hit.sceneObject;
        for (int b = 0; b < 3; b++)
        {
            var d = _pointer[b];
            d.position = pos;
            d.delta = delta;
            d.pointerCurrentRaycast = hit;
            d.scrollDelta = b == 0 ? inp.scrollDelta : Vector2.Zero;
        }
        HandleEnterExit(_pointer[0], over);
        for (int b = 0; b < 3; b++)
        {
            bool down = present && inp.GetPointerButton((PointerButton)b);
            var d = _pointer[b];
            if (down && !_wasDown[b]) Press(d, over, hit);
            if (!down && _wasDown[b]) Release(d, over);
            _wasDown[b] = down;
            if (down) Drag(d);
        }
        var scroll = inp.scrollDelta;
        if (scroll != Vector2.Zero && over is not null)
        {
            var d = _pointer[0];
            d.Reset();
            d.scrollDelta = scroll;
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(over, h => h.OnScroll(d));
        }
    }

    private static Transform? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null) return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t;
        return null;
    }

    private void HandleEnterExit(PointerEventData d, SceneObject? over)
    {
        var old = d.pointerEnter;
        if (old is not null && old.IsDestroyed) old = null;
        if (ReferenceEquals(old, over)) return;
        SendEnterExit(d, old, over);
    }

    // Apart from the check above, which passes on most frames: the events' captures are made when the method starts.
    private static void SendEnterExit(PointerEventData d, SceneObject? old, SceneObject? over)
    {
        var common = CommonRoot(old, over);
        d.Reset();
        for (var t = old?.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
            ExecuteEvents.Execute<IPointerExitHandler>(t.SceneObject, h => h.OnPointerExit(d));
        d.pointerEnter = over;
        var chain = new List<SceneObject>();
        for (var t = over?.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent) chain.Add(t.SceneObject);
        foreach (var o in chain)
            ExecuteEvents.Execute<IPointerEnterHandler>(o, h => h.OnPointerEnter(d));
    }

    private void Press(PointerEventData d, SceneObject? over, RaycastResult hit)
    {
        d.Reset();
        d.eligibleForClick = true;
        d.dragging = false;
        d.useDragThreshold = true;
        d.pressPosition = d.position;
        d.pointerPressRaycast = hit;
        if (d.button == PointerButton.Left && deselectOnEmptyClick)
        {
            var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
            if (!ReferenceEquals(selectHandler, currentSelected)) SetSelected(null);
        }
        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(over, h => h.OnPointerDown(d))
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        float now = Time.unscaledTime;
        if (pressed is not null && ReferenceEquals(pressed, _lastPressed) && now - _lastClickTime < 0.3f) d.clickCount++;
        else d.clickCount = 1;
        _lastClickTime = now;
        _lastPressed = pressed;
        d.clickTime = now;
        d.pointerPress = pressed;
        d.rawPointerPress = over;
        d.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (d.pointerDrag is not null)
            ExecuteEvents.Execute<IInitializePotentialDragHandler>(d.pointerDrag, h => h.OnInitializePotentialDrag(d));
    }

    private void Release(PointerEventData d, SceneObject? over)
    {
        d.Reset();
        if (d.pointerPress is not null)
            ExecuteEvents.Execute<IPointerUpHandler>(d.pointerPress, h => h.OnPointerUp(d));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (d.pointerPress is not null && ReferenceEquals(d.pointerPress, clickHandler) && d.eligibleForClick)
            ExecuteEvents.Execute<IPointerClickHandler>(d.pointerPress, h => h.OnPointerClick(d));
        if (d.pointerDrag is not null && d.dragging)
        {
            if (over is not null) ExecuteEvents.ExecuteHierarchy<IDropHandler>(over, h => h.OnDrop(d));
            ExecuteEvents.Execute<IEndDragHandler>(d.pointerDrag, h => h.OnEndDrag(d));
        }
        d.eligibleForClick = false;
        d.pointerPress = null;
        d.rawPointerPress = null;
        d.pointerDrag = null;
        d.dragging = false;
    }

    private void Drag(PointerEventData d)
    {
        if (d.pointerDrag is null || d.pointerDrag.IsDestroyed) return;
        if (!d.dragging && (!d.useDragThreshold || Vector2.Distance(d.position, d.pressPosition) >= pixelDragThreshold))
        {
            d.Reset();
            ExecuteEvents.Execute<IBeginDragHandler>(d.pointerDrag, h => h.OnBeginDrag(d));
            d.dragging = true;
            if (!ReferenceEquals(d.pointerPress, d.pointerDrag) && d.pointerPress is not null)
            {
                ExecuteEvents.Execute<IPointerUpHandler>(d.pointerPress, h => h.OnPointerUp(d));
                d.eligibleForClick = false;
                d.pointerPress = null;
                d.rawPointerPress = null;
            }
        }
        if (d.dragging && d.delta != Vector2.Zero && d.pointerDrag is not null)
        {
            d.Reset();
            ExecuteEvents.Execute<IDragHandler>(d.pointerDrag, h => h.OnDrag(d));
        }
    }
}
