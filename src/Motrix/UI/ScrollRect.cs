/*
 * Every scrolling path measures the content's box in the viewport's local space, works out a
 * shift, and applies it through MoveContent, which writes the content's anchored position. Drag,
 * wheel and ScrollTo first correct the shift with CalculateOffset; setting a normalised position
 * does not. LateUpdate then springs or coasts the content, samples the drag speed used after
 * release, and refreshes the scrollbars. Bounds are measured anew on each use, so a step sees the
 * moves made before it. Notify follows the moves and raises the event only when the normalised
 * position differs from the last one sent.
 */
using System.Numerics;

namespace Motrix.UI;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: moves a content rectangle behind a viewport by dragging, the wheel, scrollbars or
/// code. Elastic movement lets the content overshoot while dragged and springs it back; clamped
/// keeps it inside. Normalised positions run 0 (left/bottom) to 1 (right/top).
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// While null, nothing scrolls and both normalised positions read 0.
    /// </summary>
    public RectTransform? content;
    /// <summary>The visible area (this object's rectangle when unset).</summary>
    public RectTransform? viewport;
    /// <summary>
    /// Limits dragging, edge correction and ScrollTo; setting the normalised position moves the
    /// axis even when this is false.
    /// </summary>
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>
    /// Handed to SmoothDamp in LateUpdate, and used only for elastic movement.
    /// </summary>
    public float elasticity = 0.1f;
    /// <summary>
    /// Also controls whether LateUpdate samples the speed of a drag. When off, leftover speed is
    /// zeroed instead of coasting.
    /// </summary>
    public bool inertia = true;
    /// <summary>Fraction of the speed kept per second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Pixels per wheel notch.</summary>
    public float scrollSensitivity = 30f;
    public Scrollbar? horizontalScrollbar;
    public Scrollbar? verticalScrollbar;
    public UIEvent<Vector2> onValueChanged = new();

    /// <summary>
    /// In viewport units per second, per axis; it outlives the end of a drag so that the content
    /// can coast.
    /// </summary>
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// The pointer and the content's lower left corner at the start of a drag, both in the
    /// viewport's local space, so OnDrag can add their differences directly.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// The content's lower left corner at the end of the last LateUpdate; the next one derives the
    /// drag speed from it.
    /// </summary>
    private Vector2 _prevPosition;
    /// <summary>
    /// NaN equals nothing, so the first Notify raises the event whatever the position is.
    /// </summary>
    private Vector2 _lastNormalized = new(float.NaN);
    /// <summary>
    /// The bars that hold our listeners now, which can differ from the public fields until
    /// HookScrollbars runs.
    /// </summary>
    private Scrollbar? _hookedH, _hookedV;
    /// <summary>
    /// Scratch array shared by ContentBounds and ScrollTo; finish reading it before calling
    /// anything that measures the content.
    /// </summary>
    private readonly Vector3[] _corners = new Vector3[4];

    private protected override void ResetInstanceState()
    {
        base.ResetInstanceState();
        onValueChanged = onValueChanged.Copy();
        _velocity = Vector2.Zero; _dragging = false; _lastNormalized = new Vector2(float.NaN);
        // Forgotten without removing listeners, so the next HookScrollbars adds this instance's
        // own handlers to the bars.
        _hookedH = _hookedV = null;
    }

    public Vector2 velocity { get => _velocity; set => _velocity = value; }
    public bool isDragging => _dragging;

    /// <summary>
    /// Reading this can add a RectTransform to the object when it has none and no viewport is set.
    /// </summary>
    public RectTransform viewRect => viewport ?? GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected internal override void OnEnable() => HookScrollbars();

    protected internal override void OnDisable()
    {
        // A drag cut short here does not resume on enabling; OnDrag ignores events until a new
        // OnBeginDrag.
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    /// <summary>
    /// The scrollbar fields can be reassigned at any time, so this runs in each LateUpdate as well
    /// as on enabling. Comparing references keeps a listener from being added twice, and a null
    /// field only unhooks the old bar.
    /// </summary>
    private void HookScrollbars()
    {
        if (!ReferenceEquals(_hookedH, horizontalScrollbar))
        {
            _hookedH?.onValueChanged.RemoveListener(OnHorizontalBar);
            _hookedH = horizontalScrollbar;
            _hookedH?.onValueChanged.AddListener(OnHorizontalBar);
        }
        if (!ReferenceEquals(_hookedV, verticalScrollbar))
        {
            _hookedV?.onValueChanged.RemoveListener(OnVerticalBar);
            _hookedV = verticalScrollbar;
            _hookedV?.onValueChanged.AddListener(OnVerticalBar);
        }
    }

    private void OnHorizontalBar(float v) => SetNormalized(0, v);
    private void OnVerticalBar(float v) => SetNormalized(1, v);

    // ---- geometry, in the viewport's local space ----

    private Rect ViewBounds() => viewRect.rect;

    /// <summary>
    /// Takes the axis-aligned box around the four transformed corners, so scaled or rotated content
    /// is measured as it appears in the viewport.
    /// </summary>
    private Rect ContentBounds()
    {
        if (content is null) return default;
        content.GetWorldCorners(_corners);
        var vt = viewRect.Transform;
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = vt.InverseTransformPoint(_corners[i]);
            min = Vector2.Min(min, new Vector2(p.X, p.Y)); max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Content bounds grown to the viewport where the content is smaller, around its pivot.</summary>
    private Rect PaddedContentBounds()
    {
        var cb = ContentBounds();
        var vb = ViewBounds();
        var pivot = content?.pivot ?? new Vector2(0.5f);
        float x0 = cb.xMin, x1 = cb.xMax, y0 = cb.yMin, y1 = cb.yMax;
        // Content 100 wide at 0 to 100 in a 300 wide view has 200 spare; with pivot 0.5 the box
        // becomes -100 to 200. With a vertical pivot of 1 all the spare height goes below, so
        // short content rests at the top.
        float ex = vb.width - cb.width, ey = vb.height - cb.height;
        if (ex > 0) { x0 -= ex * pivot.X; x1 += ex * (1f - pivot.X); }
        if (ey > 0) { y0 -= ey * pivot.Y; y1 += ey * (1f - pivot.Y); }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>How far the content must move, after moving it by <paramref name="delta"/>, to sit inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted || content is null) return Vector2.Zero;
        var cb = PaddedContentBounds();
        var vb = ViewBounds();
        var offset = Vector2.Zero;
        // The padded box is at least as large as the view, so only one side per axis can show a
        // gap. With a view of 0 to 300 and content at -50 to 450, a delta of 80 puts the left edge
        // at 30, and the offset is -30. The 0.001 slack ignores rounding noise.
        if (horizontal)
        {
            float min = cb.xMin + delta.X, max = cb.xMax + delta.X;
            if (min > vb.xMin + 0.001f) offset.X = vb.xMin - min;
            else if (max < vb.xMax - 0.001f) offset.X = vb.xMax - max;
        }
        if (vertical)
        {
            float min = cb.yMin + delta.Y, max = cb.yMax + delta.Y;
            if (max < vb.yMax - 0.001f) offset.Y = vb.yMax - max;
            else if (min > vb.yMin + 0.001f) offset.Y = vb.yMin - min;
        }
        return offset;
    }

    /// <summary>Moves the content by a vector given in viewport units.</summary>
    private void MoveContent(Vector2 viewDelta)
    {
        if (content is null || viewDelta == Vector2.Zero) return;
        // convert to the content's parent space (usually the viewport itself)
        var vt = viewRect.Transform;
        var world = vt.TransformVector(new Vector3(viewDelta, 0f));
        var parent = content.Transform.Parent;
        var local = parent is null ? world : parent.InverseTransformVector(world);
        // The setter lays the rectangle out at once, so a ContentBounds call right after this
        // already sees the move.
        content.anchoredPosition += new Vector2(local.X, local.Y);
    }

    /// <summary>
    /// Damps an overshoot so that it grows ever more slowly and stays below the view size, keeping
    /// its sign. An overshoot of 100 in a view of 300 gives about 46.5.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
        => (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1f, viewSize) + 1f)) * viewSize * MathF.Sign(overStretching);

    // ---- normalised position ----

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        // The axes are set one after the other, so listeners can be called twice, first with only
        // X changed.
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public float horizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float verticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    private float GetNormalized(int axis)
    {
        if (content is null) return 0f;
        var cb = ContentBounds();
        var vb = ViewBounds();
        float cSize = axis == 0 ? cb.width : cb.height, vSize = axis == 0 ? vb.width : vb.height;
        float cMin = axis == 0 ? cb.xMin : cb.yMin, vMin = axis == 0 ? vb.xMin : vb.yMin;
        // Content that fits has no scroll range to divide by, so the result is just 0 or 1,
        // depending on whether the content starts below the view's lower edge.
        if (cSize <= vSize + 0.001f) return (vMin > cMin + 0.001f) ? 1f : 0f;
        // With content 500 long starting at -50 and a view of 0 to 300, this is 50 / 200 = 0.25.
        // Overshoot gives values outside 0 to 1.
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (content is null) return;
        var cb = ContentBounds();
        var vb = ViewBounds();
        float cSize = axis == 0 ? cb.width : cb.height, vSize = axis == 0 ? vb.width : vb.height;
        float cMin = axis == 0 ? cb.xMin : cb.yMin, vMin = axis == 0 ? vb.xMin : vb.yMin;
        // Inverts GetNormalized: 0.25 with a range of 200 wants the content to start at -50. The
        // value is not clamped; unless movement is unrestricted, LateUpdate brings an overshoot
        // back on an enabled axis.
        float wantMin = vMin - value * (cSize - vSize);
        float delta = wantMin - cMin;
        if (MathF.Abs(delta) < 0.0001f) return;
        MoveContent(axis == 0 ? new Vector2(delta, 0) : new Vector2(0, delta));
        _velocity = Vector2.Zero;
        Notify();
    }

    /// <summary>Scrolls the least distance that brings <paramref name="element"/> (under the content) fully into view.</summary>
    public void ScrollTo(RectTransform element, float padding = 0f)
    {
        if (content is null || element is null || element.IsDestroyed) return;
        // Settles pending layout first, since the corners read next may depend on it.
        UISystem.Instance.Layout();
        element.GetWorldCorners(_corners);
        var vt = viewRect.Transform;
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = vt.InverseTransformPoint(_corners[i]);
            min = Vector2.Min(min, new Vector2(p.X, p.Y)); max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var vb = ViewBounds();
        var delta = Vector2.Zero;
        if (horizontal)
        {
            // An element too wide for the view is aligned by its left edge.
            if (max.X - min.X + 2 * padding > vb.width || min.X - padding < vb.xMin) delta.X = vb.xMin - (min.X - padding);
            else if (max.X + padding > vb.xMax) delta.X = vb.xMax - (max.X + padding);
        }
        if (vertical)
        {
            // an element taller than the view shows its top
            if (max.Y - min.Y + 2 * padding > vb.height || max.Y + padding > vb.yMax) delta.Y = vb.yMax - (max.Y + padding);
            else if (min.Y - padding < vb.yMin) delta.Y = vb.yMin - (min.Y - padding);
        }
        // Trims the move where the element or its padding would pull the content's edge inside the
        // view.
        if (movementType != MovementType.Unrestricted) delta += CalculateOffset(delta);
        MoveContent(delta);
        _velocity = Vector2.Zero;
        Notify();
    }

    // ---- dragging and the wheel ----

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        // Pressing stops a coasting view even if no drag follows.
        _velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActiveAndEnabled) return;
        // from the press, so the distance covered before the drag began counts too
        if (!RectTransform.ScreenPointToLocalPointInRectangle(viewRect, eventData.pressPosition, eventData.pressEventCamera, out _pointerStart)) return;
        _contentStart = ContentBounds().min;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != PointerButton.Left || !IsActiveAndEnabled || content is null) return;
        if (!RectTransform.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out var local)) return;
        var pointerDelta = local - _pointerStart;
        if (!horizontal) pointerDelta.X = 0;
        if (!vertical) pointerDelta.Y = 0;
        // Aimed from the drag's start, not from the last event, so the rubber damping is applied
        // afresh to the whole overshoot and does not build up.
        var target = _contentStart + pointerDelta;
        var current = ContentBounds().min;
        var delta = target - current;
        var offset = CalculateOffset(delta);
        delta += offset;
        if (movementType == MovementType.Elastic)
        {
            var vb = ViewBounds();
            // The full correction was added above; taking back its damped part leaves the content
            // a little past the edge. An offset of -100 in a 300 wide view ends about 46.5 past
            // it.
            if (offset.X != 0) delta.X -= RubberDelta(offset.X, vb.width);
            if (offset.Y != 0) delta.Y -= RubberDelta(offset.Y, vb.height);
        }
        MoveContent(delta);
        Notify();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        // Velocity is left as sampled, and LateUpdate carries on from it.
        _dragging = false;
    }

    public void OnScroll(PointerEventData data)
    {
        if (!IsActiveAndEnabled || content is null) return;
        var d = data.scrollDelta;
        // wheel away from the user shows what is above: the content moves down
        d.Y = -d.Y;
        // With one axis enabled, the stronger wheel direction drives it. A scroll delta of (3, 1)
        // on a vertical view becomes Y = -3, or -90 at the default sensitivity.
        if (vertical && !horizontal) { if (MathF.Abs(d.X) > MathF.Abs(d.Y)) d.Y = -d.X; d.X = 0; }
        if (horizontal && !vertical) { if (MathF.Abs(d.Y) > MathF.Abs(d.X)) d.X = -d.Y; d.Y = 0; }
        var delta = d * scrollSensitivity;
        // Elastic content is held at the edge here too; the wheel does not overshoot.
        if (movementType != MovementType.Unrestricted) delta += CalculateOffset(delta);
        MoveContent(delta);
        _velocity = Vector2.Zero;
        Notify();
        data.Use();
    }

    protected internal override void LateUpdate()
    {
        HookScrollbars();
        if (content is null) return;
        // Unscaled time keeps scrolling independent of the game's time scale.
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        var pos = ContentBounds().min;
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var step = Vector2.Zero;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float vel = axis == 0 ? _velocity.X : _velocity.Y;
                float s;
                // The spring takes over an axis that is out of bounds, starting from its current
                // speed, while the other axis can still coast.
                if (movementType == MovementType.Elastic && off != 0f)
                {
                    float cur = axis == 0 ? pos.X : pos.Y;
                    float next = MathX.SmoothDamp(cur, cur + off, ref vel, elasticity, dt);
                    if (MathF.Abs(vel) < 1f) vel = 0f;
                    s = next - cur;
                }
                else if (inertia)
                {
                    // The power makes the decay independent of frame rate: at 0.135, a speed of
                    // 1000 falls to 135 after one second however many frames that takes.
                    vel *= MathF.Pow(decelerationRate, dt);
                    // Ends the long tail of the decay, so the content comes to rest.
                    if (MathF.Abs(vel) < 1f) vel = 0f;
                    s = vel * dt;
                }
                else { vel = 0f; s = 0f; }
                if (axis == 0) { _velocity.X = vel; step.X = s; } else { _velocity.Y = vel; step.Y = s; }
            }
            if (movementType == MovementType.Clamped) step += CalculateOffset(step);
            MoveContent(step);
        }
        if (_dragging && inertia && dt > 0f)
        {
            var newVel = (pos - _prevPosition) / dt;
            // Blends in new speed to smooth out uneven pointer events. Moving 10 units in 0.02 s
            // is 500 per second; at weight 0.2 a speed of 0 rises to 100.
            _velocity = Vector2.Lerp(_velocity, newVel, MathF.Min(1f, dt * 10f));
        }
        // Measured again after the step above, so the next drag sample excludes that movement.
        _prevPosition = ContentBounds().min;
        UpdateScrollbars();
        Notify();
    }

    private void UpdateScrollbars()
    {
        var cb = ContentBounds();
        var vb = ViewBounds();
        if (horizontalScrollbar is not null && !horizontalScrollbar.IsDestroyed)
        {
            // The handle shows the visible share: a view of 300 over content of 500 gives 0.6.
            // Empty content fills the bar and avoids dividing by zero.
            horizontalScrollbar.size = cb.width > 0 ? MathX.Clamp01(vb.width / cb.width) : 1f;
            // Set without notifying, because the bar's listener leads to SetNormalized, which
            // would stop the motion.
            horizontalScrollbar.SetValueWithoutNotify(horizontalNormalizedPosition);
        }
        if (verticalScrollbar is not null && !verticalScrollbar.IsDestroyed)
        {
            verticalScrollbar.size = cb.height > 0 ? MathX.Clamp01(vb.height / cb.height) : 1f;
            verticalScrollbar.SetValueWithoutNotify(verticalNormalizedPosition);
        }
    }

    private void Notify()
    {
        var n = normalizedPosition;
        if (n == _lastNormalized) return;
        // Stored before the call, so a listener that scrolls again is compared with this value and
        // not an older one.
        _lastNormalized = n;
        onValueChanged.Invoke(n);
    }
}
