using System.Numerics;

namespace Motrix.UI;

public enum NavigationMode { None, Horizontal, Vertical, Automatic, Explicit }

/// <summary>How directional input leaves a selectable.</summary>
public struct Navigation
{
    public NavigationMode mode;
    public bool wrapAround;
    public Selectable? selectOnUp, selectOnDown, selectOnLeft, selectOnRight;

    public static Navigation defaultNavigation => new() { mode = NavigationMode.Automatic };
}

public enum SelectionTransition { None, ColorTint }

/// <summary>The tints of a control's states.</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    public float colorMultiplier;
    public float fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        selectedColor = new Color(0.96f, 0.96f, 0.96f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>
/// Base of every control: an interactable flag, a tint per state and the navigation record that
/// directional input follows (none, horizontal, vertical, automatic by position, or explicit
/// neighbours; wrap-around optional). Non-interactable and inactive selectables are skipped.
/// </summary>
public class Selectable : Behaviour, IMoveHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    // Enabled selectables in the order they were enabled (navigation ties go to the earlier one), with a
    // by-reference set beside it: a scene with many controls enables and disables them without list scans,
    // and a destroyed control never takes another destroyed one's place out of the list.
    // One per engine context.
    private static readonly ContextLocal<List<Selectable>> s_allLocal = new(static () => new());
    private static List<Selectable> s_all => s_allLocal.Value;
    // One per engine context.
    private static readonly ContextLocal<HashSet<Selectable>> s_listedLocal = new(static () => new(ReferenceEqualityComparer.Instance));
    private static HashSet<Selectable> s_listed => s_listedLocal.Value;

    private bool _interactable = true;
    // the navigation record is kept in fields so copies of a template point at their own neighbours
    private NavigationMode _navMode = NavigationMode.Automatic;
    private bool _navWrap;
    private Selectable? _navUp, _navDown, _navLeft, _navRight;

    public SelectionTransition transition = SelectionTransition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public Graphic? targetGraphic;

    protected bool isPointerInside { get; private set; }
    protected bool isPointerDown { get; private set; }
    protected bool selectedState { get; private set; }

    /// <summary>Raised when this control is selected or deselected.</summary>
    public UIEvent onSelect = new();
    public UIEvent onDeselect = new();

    private protected override void ResetInstanceState()
    {
        base.ResetInstanceState();
        isPointerInside = isPointerDown = selectedState = false;
        CopyEvents();
    }

    /// <summary>Gives a copy of a template its own listener lists.</summary>
    private protected virtual void CopyEvents()
    {
        onSelect = onSelect.Copy();
        onDeselect = onDeselect.Copy();
    }

    public static IReadOnlyList<Selectable> allSelectables => s_all;
    public static int allSelectableCount => s_all.Count;

    /// <summary>Every selectable under <paramref name="root"/>, also the inactive ones when asked.</summary>
    public static List<Selectable> FindAllUnder(SceneObject root, bool includeInactive = true)
        => root.GetComponentsInChildren<Selectable>(includeInactive).ToList();

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            UpdateVisual(true);
        }
    }

    public Navigation navigation
    {
        get => new() { mode = _navMode, wrapAround = _navWrap, selectOnUp = _navUp, selectOnDown = _navDown, selectOnLeft = _navLeft, selectOnRight = _navRight };
        set { _navMode = value.mode; _navWrap = value.wrapAround; _navUp = value.selectOnUp; _navDown = value.selectOnDown; _navLeft = value.selectOnLeft; _navRight = value.selectOnRight; }
    }

    public Image? image { get => targetGraphic as Image; set => targetGraphic = value; }

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Interactable itself and allowed by every canvas group above.</summary>
    public virtual bool IsInteractable() => _interactable && SceneObjectOrNull is not null && CanvasGroup.AllowsInteraction(SceneObject);

    public bool IsActive() => IsActiveAndEnabled;

    public bool IsSelected() => EventSystem.current is { } es && ReferenceEquals(es.currentSelected, SceneObjectOrNull);

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        if (s_listed.Add(this)) s_all.Add(this);
        selectedState = IsSelected();
        UpdateVisual(true);
    }

    protected internal override void OnDisable()
    {
        unlist();
        isPointerInside = isPointerDown = false;
        UpdateVisual(true);
    }

    protected internal override void OnDestroy() => unlist();

    private void unlist()
    {
        if (!s_listed.Remove(this)) return;
        // The latest enabled go first as a rule, so the search runs from the end.
        for (int i = s_all.Count - 1; i >= 0; i--)
            if (ReferenceEquals(s_all[i], this)) { s_all.RemoveAt(i); return; }
    }

    internal static void ResetAll()
    {
        s_all.Clear();
        s_listed.Clear();
    }

    protected internal override void Update()
    {
        targetGraphic?.AdvanceTint(Time.unscaledDeltaTime);
        // canvas groups can change interaction without telling the control
        var st = currentSelectionState;
        if (st != _lastState) UpdateVisual(false);
    }

    private SelectionState _lastState = (SelectionState)(-1);

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown) return SelectionState.Pressed;
            if (selectedState) return SelectionState.Selected;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected void UpdateVisual(bool instant)
    {
        var st = currentSelectionState;
        _lastState = st;
        if (transition != SelectionTransition.ColorTint || targetGraphic is null) return;
        var c = st switch
        {
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Selected => colors.selectedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        } * colors.colorMultiplier;
        targetGraphic.CrossFadeColor(c, instant ? 0f : colors.fadeDuration);
    }

    /// <summary>Selects this control through the current event system.</summary>
    public virtual void Select()
    {
        var es = EventSystem.current;
        if (es is null || es.alreadySelecting) return;
        es.SetSelected(SceneObject);
    }

    // ---- navigation ----

    public Selectable? FindSelectableOnLeft() => Find(MoveDirection.Left);
    public Selectable? FindSelectableOnRight() => Find(MoveDirection.Right);
    public Selectable? FindSelectableOnUp() => Find(MoveDirection.Up);
    public Selectable? FindSelectableOnDown() => Find(MoveDirection.Down);

    private static bool Usable(Selectable? s) => s is not null && !s.IsDestroyed && s.IsActive() && s.IsInteractable();

    private Selectable? Find(MoveDirection dir)
    {
        var visited = new HashSet<Selectable>(ReferenceEqualityComparer.Instance);
        var from = this;
        while (true)
        {
            var next = from.FindRaw(dir);
            if (next is null) return null;
            if (Usable(next)) return next;
            // A switched-off or non-interactable neighbour is stepped over: go on from it in the same direction.
            if (!visited.Add(next) || ReferenceEquals(next, this)) return null;
            from = next;
        }
    }

    /// <summary>The neighbour the record names or finds, usable or not (explicit mode can name unusable ones).</summary>
    private Selectable? FindRaw(MoveDirection dir)
    {
        switch (_navMode)
        {
            case NavigationMode.None: return null;
            case NavigationMode.Explicit:
                return dir switch { MoveDirection.Up => _navUp, MoveDirection.Down => _navDown, MoveDirection.Left => _navLeft, MoveDirection.Right => _navRight, _ => null };
            case NavigationMode.Horizontal when dir is MoveDirection.Up or MoveDirection.Down: return null;
            case NavigationMode.Vertical when dir is MoveDirection.Left or MoveDirection.Right: return null;
        }
        var d = dir switch { MoveDirection.Up => Vector2.UnitY, MoveDirection.Down => -Vector2.UnitY, MoveDirection.Left => -Vector2.UnitX, _ => Vector2.UnitX };
        return FindByPosition(d);
    }

    /// <summary>The control's rectangle on screen (origin bottom left).</summary>
    internal Rect ScreenRect()
    {
        var rt = rectTransform;
        var cam = GetComponentInParent<Canvas>(true)?.eventCamera;
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var w in corners)
        {
            var p = cam is null ? new Vector2(w.X, w.Y) : new Vector2(cam.WorldToScreenPoint(w).X, cam.WorldToScreenPoint(w).Y);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// The best usable selectable in a direction: candidates ahead of this control's edge, scored by how
    /// far along the direction they lie against their distance, with sideways offsets weighing more (near and in line wins). With
    /// wrap-around and none ahead, the farthest one behind, in line, is taken.
    /// </summary>
    private Selectable? FindByPosition(Vector2 dir)
    {
        var me = ScreenRect();
        var c = me.center;
        var edge = c + new Vector2(dir.X * me.width * 0.5f, dir.Y * me.height * 0.5f);
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        foreach (var s in s_all)
        {
            if (ReferenceEquals(s, this) || !Usable(s) || s._navMode == NavigationMode.None) continue;
            var v = s.ScreenRect().center - edge;
            float dot = Vector2.Dot(dir, v);
            if (dot <= 0f) continue;
            float across = dir.X * v.Y - dir.Y * v.X;
            // Offsets across the direction weigh four times as much as distance along it, so a control in
            // line further away wins over a diagonal neighbour.
            float score = dot / MathF.Max(1e-4f, dot * dot + 4f * across * across);
            if (score > bestScore) { bestScore = score; best = s; }
        }
        if (best is not null || !_navWrap) return best;
        float wrapScore = float.NegativeInfinity;
        foreach (var s in s_all)
        {
            if (ReferenceEquals(s, this) || !Usable(s) || s._navMode == NavigationMode.None) continue;
            var v = s.ScreenRect().center - c;
            float along = -Vector2.Dot(dir, v);
            if (along <= 0f) continue;
            float across = MathF.Abs(dir.X * v.Y - dir.Y * v.X);
            float score = along - 2f * across;
            if (score > wrapScore) { wrapScore = score; best = s; }
        }
        return best;
    }

    public virtual void OnMove(AxisEventData eventData)
    {
        var target = eventData.moveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        if (target is not null && target.IsActive())
        {
            eventData.Use();
            target.Select();
        }
    }

    // ---- pointer and selection state ----

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        if (IsInteractable() && _navMode != NavigationMode.None && EventSystem.current is { } es) es.SetSelected(SceneObject);
        isPointerDown = true;
        UpdateVisual(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        isPointerDown = false;
        UpdateVisual(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { isPointerInside = true; UpdateVisual(false); }
    public virtual void OnPointerExit(PointerEventData eventData) { isPointerInside = false; UpdateVisual(false); }

    public virtual void OnSelect(BaseEventData eventData)
    {
        selectedState = true;
        UpdateVisual(false);
        onSelect.Invoke();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        selectedState = false;
        UpdateVisual(false);
        onDeselect.Invoke();
    }
}

/// <summary>A push button: a click or a submit on it raises <see cref="onClick"/> while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent onClick = new();

    private protected override void CopyEvents()
    {
        base.CopyEvents();
        onClick = onClick.Copy();
    }

    private void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        Press();
        eventData.Use();
    }
}
