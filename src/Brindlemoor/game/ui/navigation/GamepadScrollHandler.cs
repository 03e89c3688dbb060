/*
 * Turns stick input from the UI scroll action into movement of a scroll view, and can nudge that
 * view until the selected control is inside it. Enabling subscribes to the action and looks up the
 * view one frame later; each stick value then looks it up again, sends one step and decides
 * whether scrolling goes on. Update repeats the steps while the stick is held far over, and runs
 * the pull towards the selection. Both paths share one ScrollSettings object, which holds the
 * view, the last deflection and the timers.
 */
using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Input;
using Motrix.UI;

namespace Tidewell.Navigations.Scripts;

/// <summary>How the stick scrolls a list.</summary>
public class ScrollSettings
{
    /// <summary>Deflection on either axis above which scrolling becomes continuous.</summary>
    public float threshold = 0.95f;
    /// <summary>Growth of the continuous speed per second held.</summary>
    public float speedMultiplier = 0.00001f;
    /// <summary>
    /// Seconds of repeated scrolling, counted only once the delay has passed; it drives the speed
    /// growth.
    /// </summary>
    public float holdTime;
    public bool isContinuous;
    public Vector2 scrollDelta;
    public ScrollRect? currentScrollRect;
    /// <summary>Wait after the first step before continuous scrolling starts, seconds.</summary>
    public float scrollDelayDuration = 0.4f;
    /// <summary>
    /// Seconds since continuous mode was last set, compared with scrollDelayDuration.
    /// </summary>
    public float timeSinceScroll;
    /// <summary>Pull the selection into view each frame.</summary>
    public bool autoScroll;

    public void resetContinuous()
    {
        holdTime = 0f;
        timeSinceScroll = 0f;
        isContinuous = false;
    }

    public void setContinuous()
    {
        holdTime = 0f;
        timeSinceScroll = 0f;
        isContinuous = true;
    }
}

/// <summary>
/// Scrolls menus with the stick while a gamepad is in use: one step per deflection, continuous after a
/// short wait while the stick is held far over, and pulling the selection into view after directional moves.
/// </summary>
public class GamepadScrollHandler : MonoObject
{
    /// <summary>Deflections at or below this on both axes do nothing.</summary>
    public const float DeadZone = 0.1f;

    public ScrollSettings scrollSettings = new();
    /// <summary>
    /// When set, this view is scrolled whatever is selected; otherwise the nearest one above the
    /// selection is used.
    /// </summary>
    public ScrollRect? scrollRectOverride;

    private InputAction? scrollAction;
    private bool isEnabled;
    /// <summary>
    /// Reused each frame so that the corner checks allocate nothing.
    /// </summary>
    private readonly Vector3[] elementCorners = new Vector3[4];
    private readonly Vector3[] viewCorners = new Vector3[4];

    public bool isHandlerEnabled() => isEnabled;

    /// <summary>
    /// Counts steps that reached a live view, repeats included; disabling does not reset it.
    /// </summary>
    public int stepsSent { get; private set; }

    public void enable(ScrollRect? scrollView)
    {
        // Clears earlier subscriptions first, so enabling twice does not deliver each stick value
        // twice. It also clears the override, which is why that is assigned further down.
        disable();
        isEnabled = true;
        scrollAction = UIInputModule.find()?.scrollWheelAction;
        if (scrollAction is not null)
        {
            scrollAction.performed += onScrollPerformed;
            scrollAction.canceled += onScrollCanceled;
        }
        scrollRectOverride = scrollView;
        // Drops a lookup still waiting from an earlier enable, leaving one pending.
        StopRoutine("currentView");
        StartRoutine(updateCurrentView(), "currentView");
    }

    /// <summary>
    /// Also runs at the start of enable and on destruction, so it must cope with no action being
    /// held. The autoScroll flag keeps its value.
    /// </summary>
    public void disable()
    {
        if (scrollAction is not null)
        {
            scrollAction.performed -= onScrollPerformed;
            scrollAction.canceled -= onScrollCanceled;
        }
        scrollAction = null;
        isEnabled = false;
        scrollSettings.currentScrollRect = null;
        scrollRectOverride = null;
        scrollSettings.resetContinuous();
    }

    public void updateAutoScroll(bool value) => scrollSettings.autoScroll = value;

    protected override void OnDestroy() => disable();

    private IEnumerator updateCurrentView()
    {
        yield return null;
        var selected = EventSystem.current?.currentSelected;
        if (selected is not null) scrollSettings.currentScrollRect = scrollRectOverride ?? findScrollRect(selected);
    }

    private static ScrollRect? findScrollRect(SceneObject selected) => selected.GetComponentInParent<ScrollRect>(true);

    private void onScrollPerformed(InputAction.CallbackContext context)
    {
        var value = context.ReadValue<Vector2>();
        // The scroll action passes every value through, so the stick's return to rest arrives as a
        // performed zero rather than as a cancel: it is the release.
        if (value == Vector2.Zero) onScrollReleased();
        else onScroll(value);
    }

    private void onScrollCanceled(InputAction.CallbackContext _)
    {
        scrollSettings.currentScrollRect = null;
        scrollSettings.resetContinuous();
    }

    /// <summary>A stick value arrived.</summary>
    public void onScroll(Vector2 value)
    {
        var s = scrollSettings;
        // Stick input takes over from the pull towards the selection, which stays off until
        // updateAutoScroll turns it on again.
        s.autoScroll = false;
        var selected = EventSystem.current?.currentSelected;
        if (selected is null) return;
        s.currentScrollRect = scrollRectOverride ?? findScrollRect(selected);
        if (s.currentScrollRect is null || (!s.currentScrollRect.vertical && !s.currentScrollRect.horizontal)) return;
        s.scrollDelta = value;
        if (MathF.Abs(value.X) <= DeadZone && MathF.Abs(value.Y) <= DeadZone) return;
        // Every value past the dead zone restarts the delay. With the default threshold, 0.5 gives
        // a single step, while 0.97 gives a step now and repeats after the wait.
        s.resetContinuous();
        if (MathF.Abs(value.X) > s.threshold || MathF.Abs(value.Y) > s.threshold) s.setContinuous();
        sendScroll();
    }

    /// <summary>The stick went back to rest.</summary>
    public void onScrollReleased() => onScrollCanceled(default);

    private void sendScroll()
    {
        var s = scrollSettings;
        var view = s.currentScrollRect;
        if (view is null || !view) return;
        stepsSent++;
        var sensitivity = view.scrollSensitivity;
        // The factor starts at 1 and grows with the hold: 2 seconds at the default multiplier
        // gives 1.00002.
        if (s.isContinuous) sensitivity *= s.holdTime * s.speedMultiplier + 1f;
        // Unscaled time keeps menus scrolling when the time scale is zero.
        var dt = Time.unscaledDeltaTime;
        var dy = s.scrollDelta.Y * sensitivity * dt;
        var dx = s.scrollDelta.X * sensitivity * dt;
        if (view.vertical) view.verticalNormalizedPosition += dy;
        if (view.horizontal) view.horizontalNormalizedPosition += dx;
        var data = new PointerEventData(EventSystem.current) { scrollDelta = new Vector2(dx, dy) };
        ExecuteEvents.ExecuteHierarchy<IScrollHandler>(view.SceneObject, h => h.OnScroll(data));
    }

    protected override void Update()
    {
        if (!isEnabled) return;
        var s = scrollSettings;
        var dt = Time.unscaledDeltaTime;
        if (s.isContinuous)
        {
            s.timeSinceScroll += dt;
            // With 0.25 second frames and the 0.4 default, the first frame only waits and the
            // second, at 0.5, sends a step.
            if (s.timeSinceScroll >= s.scrollDelayDuration)
            {
                s.holdTime += dt;
                sendScroll();
            }
        }
        if (s.autoScroll) autoScrollStep(dt);
    }

    private void autoScrollStep(float dt)
    {
        var view = scrollSettings.currentScrollRect;
        var selected = EventSystem.current?.currentSelected;
        if (view is null || !view || selected is null || view.viewport is null) return;
        var element = selected.GetComponent<RectTransform>();
        if (element is null) return;
        element.GetWorldCorners(elementCorners);
        view.viewport.GetWorldCorners(viewCorners);
        // corners: bottom-left, top-left, top-right, bottom-right
        float eBottom = elementCorners[0].Y, eTop = elementCorners[1].Y, eLeft = elementCorners[0].X, eRight = elementCorners[2].X;
        float vBottom = viewCorners[0].Y, vTop = viewCorners[1].Y, vLeft = viewCorners[0].X, vRight = viewCorners[2].X;
        var outVertical = eBottom < vBottom || eTop > vTop;
        var outHorizontal = eLeft < vLeft || eRight > vRight;
        if (!outVertical && !outHorizontal) return;
        // The centres decide the direction. A view spanning 0 to 100 and an element spanning 90 to
        // 120 compare 105 with 50, giving 1, so the normalized position rises; an element inside
        // gives 0.
        var vertical = outVertical ? ((eBottom + eTop) / 2f > (vBottom + vTop) / 2f ? 1f : -1f) : 0f;
        var horizontal = outHorizontal ? ((eLeft + eRight) / 2f > (vLeft + vRight) / 2f ? 1f : -1f) : 0f;
        if (view.vertical) view.verticalNormalizedPosition += vertical * dt * view.scrollSensitivity;
        if (view.horizontal) view.horizontalNormalizedPosition += horizontal * dt * view.scrollSensitivity;
    }
}
