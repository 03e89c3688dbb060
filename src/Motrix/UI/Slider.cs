/*
 * Turns pointer presses, drags and directional input into a clamped number, and moves the anchors
 * of a fill or handle rectangle to show it. In both controls input is first converted to a 0 to 1
 * position along the active axis, or to a signed step, and then assigned through the value
 * property, which clamps, redraws and raises the change event if the readable value changed.
 * Reversed directions are flipped once when reading the pointer and once when drawing, so the two
 * flips must stay in agreement. Selection, tinting and navigation come from the base class, which
 * also handles moves across the control's axis.
 */
using System.Numerics;

namespace Motrix.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum, set by dragging the handle, clicking the track, or with
/// the arrows and d-pad along its axis (the other axis navigates as usual).
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>
    /// Set and OnEnable keep _value clamped between the two bounds, whichever of them is larger.
    /// </summary>
    private float _min, _max = 1f, _value;
    private bool _wholeNumbers;
    private SliderDirection _direction = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start of the track to the value.</summary>
    public RectTransform? fillRect;
    /// <summary>Placed at the value.</summary>
    public RectTransform? handleRect;
    public UIEvent<float> onValueChanged = new();
    /// <summary>Fraction of the range one keyboard or d-pad step moves (whole numbers step by one).</summary>
    public float keyStepFraction = 0.1f;

    /// <summary>
    /// Runs from the base class's instance reset. The base call copies the selection events;
    /// without the line after it, a copied slider would share its change listeners with the
    /// template.
    /// </summary>
    private protected override void CopyEvents()
    {
        base.CopyEvents();
        onValueChanged = onValueChanged.Copy();
    }

    /// <summary>
    /// A bound change re-clamps the value without raising onValueChanged. The extra UpdateVisuals
    /// is needed because Set returns early when the value itself is unchanged, although its share
    /// of the new range differs: 5 is half of 0 to 10 but a quarter of 0 to 20.
    /// </summary>
    public float minValue { get => _min; set { _min = value; Set(_value, false); UpdateVisuals(); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, false); UpdateVisuals(); } }
    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, false); UpdateVisuals(); } }
    public SliderDirection direction { get => _direction; set { _direction = value; UpdateVisuals(); } }

    public float value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float normalizedValue
    {
        // An empty range reads as 0, which avoids dividing by a zero span.
        get => MathF.Abs(_max - _min) < 1e-9f ? 0f : MathX.InverseLerp(_min, _max, value);
        set => this.value = MathX.Lerp(_min, _max, value);
    }

    private int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>
    /// Accepts bounds in either order and turns NaN into the minimum, since NaN would pass through
    /// Math.Clamp and never compare equal in Set. Rounding comes after clamping.
    /// </summary>
    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = _min;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        return v;
    }

    /// <summary>
    /// The comparison uses the clamped value, so pushing further against an end of the range
    /// neither redraws nor notifies. Visuals are updated before listeners run, so a listener sees
    /// the handle already in place.
    /// </summary>
    protected void Set(float input, bool notify)
    {
        float v = Clamp(input);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Assigned directly, so enabling a slider corrects its value without raising the event.
        _value = Clamp(_value);
        UpdateVisuals();
    }

    public void UpdateVisuals()
    {
        float n = normalizedValue;
        // Anchors run from left to right and bottom to top, so reversed directions mirror the
        // fraction: a value at 0.3 puts the handle at 0.7 and the fill from 0.7 to 1.
        if (Reversed) n = 1f - n;
        int axis = Axis;
        if (fillRect is not null && !fillRect.IsDestroyed)
        {
            var aMin = fillRect.anchorMin; var aMax = fillRect.anchorMax;
            if (axis == 0) { if (Reversed) { aMin.X = n; aMax.X = 1f; } else { aMin.X = 0f; aMax.X = n; } }
            else { if (Reversed) { aMin.Y = n; aMax.Y = 1f; } else { aMin.Y = 0f; aMax.Y = n; } }
            fillRect.anchorMin = aMin; fillRect.anchorMax = aMax;
        }
        if (handleRect is not null && !handleRect.IsDestroyed)
        {
            var aMin = handleRect.anchorMin; var aMax = handleRect.anchorMax;
            if (axis == 0) { aMin.X = aMax.X = n; } else { aMin.Y = aMax.Y = n; }
            handleRect.anchorMin = aMin; handleRect.anchorMax = aMax;
        }
    }

    /// <summary>
    /// Pointer positions are measured in the rectangle whose anchors the handle or fill moves in,
    /// so that the handle lands under the pointer. The handle's parent is preferred, and the
    /// slider's own rectangle is the last resort.
    /// </summary>
    private RectTransform ClickRect => handleRect?.parentRect ?? fillRect?.parentRect ?? rectTransform;

    private void UpdateDrag(PointerEventData e)
    {
        var area = ClickRect;
        var cam = e.pressEventCamera ?? e.enterEventCamera;
        if (!RectTransform.ScreenPointToLocalPointInRectangle(area, e.position, cam, out var local)) return;
        var r = area.rect;
        // Measured from the low edge of the area: with xMin -100 and width 200, a local X of 50
        // gives 0.75. A collapsed area gives 0 instead of a division by zero.
        float t = Axis == 0 ? (r.width <= 0 ? 0 : (local.X - r.xMin) / r.width) : (r.height <= 0 ? 0 : (local.Y - r.yMin) / r.height);
        t = MathX.Clamp01(t);
        normalizedValue = Reversed ? 1f - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base call selects the control and sets the pressed tint; it has to run even when the
        // value may not be changed below.
        base.OnPointerDown(eventData);
        if (eventData.button != PointerButton.Left || !IsActive() || !IsInteractable()) return;
        UpdateDrag(eventData);
    }

    /// <summary>
    /// Dragging starts with the first movement, so small adjustments are not swallowed by the
    /// threshold.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActive() || !IsInteractable()) return;
        UpdateDrag(eventData);
    }

    /// <summary>
    /// Keeps the sign of the range. With bounds 10 and 0 the step is -1 at the default fraction, so
    /// a positive direction still moves towards maxValue.
    /// </summary>
    private float Step => _wholeNumbers ? 1f : (_max - _min) * keyStepFraction;

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) { base.OnMove(eventData); return; }
        int sign = 0;
        switch (eventData.moveDir)
        {
            case MoveDirection.Left when Axis == 0: sign = Reversed ? 1 : -1; break;
            case MoveDirection.Right when Axis == 0: sign = Reversed ? -1 : 1; break;
            case MoveDirection.Down when Axis == 1: sign = Reversed ? 1 : -1; break;
            case MoveDirection.Up when Axis == 1: sign = Reversed ? -1 : 1; break;
        }
        // A move across the axis leaves the sign at 0 and navigates. A move along it is consumed
        // even when the value is already at its end, so focus does not jump away there.
        if (sign == 0) { base.OnMove(eventData); return; }
        eventData.Use();
        value = value + sign * Step;
    }
}

public enum ScrollbarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A bar whose handle shows and sets a scroll position (0 to 1) and the visible fraction.</summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>
    /// _value holds the unrounded position; the value property rounds it to a step on reading. The
    /// size is a fraction of the track, not a length.
    /// </summary>
    private float _value, _size = 0.2f;
    private int _steps;
    /// <summary>
    /// Where the handle was grabbed, relative to its centre. OnBeginDrag sets it and OnDrag
    /// subtracts it, so the handle does not jump to centre itself on the pointer.
    /// </summary>
    private Vector2 _dragOffset;

    public RectTransform? handleRect;
    public ScrollbarDirection direction = ScrollbarDirection.BottomToTop;
    public UIEvent<float> onValueChanged = new();

    private protected override void CopyEvents()
    {
        base.CopyEvents();
        onValueChanged = onValueChanged.Copy();
    }

    public float value
    {
        get
        {
            float v = _value;
            // Snaps to evenly spaced stops that include both ends. Five steps give stops 0.25
            // apart, so a stored 0.6 becomes 2.4, rounds to 2 and reads as 0.5.
            if (_steps > 1) v = MathF.Round(v * (_steps - 1)) / (_steps - 1);
            return v;
        }
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>The handle's share of the bar (0 to 1).</summary>
    public float size { get => _size; set { _size = MathX.Clamp01(value); UpdateVisuals(); } }
    /// <summary>
    /// Negative counts become 0. Both 0 and 1 leave the position continuous, because snapping needs
    /// at least two stops.
    /// </summary>
    public int numberOfSteps { get => _steps; set { _steps = Math.Max(0, value); Set(_value, true); } }

    private int Axis => direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft ? 0 : 1;
    private bool Reversed => direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    private void Set(float v, bool notify)
    {
        // The readable value is compared before and after, so a drag that stays within one step
        // moves _value without raising the event.
        float before = value;
        _value = MathX.Clamp01(float.IsNaN(v) ? 0f : v);
        UpdateVisuals();
        if (notify && before != value) onValueChanged.Invoke(value);
    }

    protected internal override void OnEnable() { base.OnEnable(); UpdateVisuals(); }

    public void UpdateVisuals()
    {
        if (handleRect is null || handleRect.IsDestroyed) return;
        // The handle travels only the part of the track it does not cover. Value 0.25 with size
        // 0.2 moves it by 0.2, giving anchors 0.2 to 0.4, or 0.6 to 0.8 when reversed.
        float movement = value * (1f - _size);
        float lo = Reversed ? 1f - movement - _size : movement;
        float hi = lo + _size;
        var aMin = handleRect.anchorMin; var aMax = handleRect.anchorMax;
        if (Axis == 0) { aMin.X = lo; aMax.X = hi; } else { aMin.Y = lo; aMax.Y = hi; }
        handleRect.anchorMin = aMin; handleRect.anchorMax = aMax;
    }

    private RectTransform Track => handleRect?.parentRect ?? rectTransform;

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Cleared first, so a drag that began off the handle does not inherit the offset of an
        // earlier one.
        _dragOffset = Vector2.Zero;
        if (handleRect is not null && RectTransform.RectangleContainsScreenPoint(handleRect, eventData.pressPosition, eventData.enterEventCamera)
            && RectTransform.ScreenPointToLocalPointInRectangle(handleRect, eventData.pressPosition, eventData.pressEventCamera, out var local))
            _dragOffset = local - handleRect.rect.center;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActive() || !IsInteractable()) return;
        SetFromPointer(eventData.position, eventData.pressEventCamera, _dragOffset);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != PointerButton.Left || !IsActive() || !IsInteractable()) return;
        // a press on the track (not the handle) jumps there
        if (handleRect is null || !RectTransform.RectangleContainsScreenPoint(handleRect, eventData.position, eventData.pressEventCamera))
            SetFromPointer(eventData.position, eventData.pressEventCamera, Vector2.Zero);
    }

    private void SetFromPointer(Vector2 screen, Camera? cam, Vector2 offset)
    {
        var track = Track;
        if (!RectTransform.ScreenPointToLocalPointInRectangle(track, screen, cam, out var local)) return;
        var r = track.rect;
        local -= offset;
        float len = (Axis == 0 ? r.width : r.height) * (1f - _size);
        // A handle that fills the track has nowhere to travel, so the value stays as it is.
        if (len <= 0f) return;
        float pos = Axis == 0 ? local.X - r.xMin : local.Y - r.yMin;
        float handleLen = (Axis == 0 ? r.width : r.height) * _size;
        // Places the handle's centre at the pointer. On a track 100 wide with size 0.2 the handle
        // is 20 long and travels 80, so a pointer at 50 gives (50 - 10) / 80 = 0.5.
        float t = MathX.Clamp01((pos - handleLen * 0.5f) / len);
        value = Reversed ? 1f - t : t;
    }

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) { base.OnMove(eventData); return; }
        // With stops the step equals their spacing, and the sum below starts from the snapped
        // value, so one press lands on the neighbouring stop.
        float step = _steps > 1 ? 1f / (_steps - 1) : 0.1f;
        int sign = 0;
        switch (eventData.moveDir)
        {
            case MoveDirection.Left when Axis == 0: sign = Reversed ? 1 : -1; break;
            case MoveDirection.Right when Axis == 0: sign = Reversed ? -1 : 1; break;
            case MoveDirection.Down when Axis == 1: sign = Reversed ? 1 : -1; break;
            case MoveDirection.Up when Axis == 1: sign = Reversed ? -1 : 1; break;
        }
        if (sign == 0) { base.OnMove(eventData); return; }
        eventData.Use();
        value = value + sign * step;
    }
}
