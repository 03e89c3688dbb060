/*
 * Blinks a canvas group by switching its alpha between 0 and 1. OnEnable starts it and OnDisable
 * stops and hides it, while BlinkingObjectSystem knows the object from awake until destroy. The
 * mode sets the alpha at each start, and Update then toggles it on a countdown only in
 * AlwaysBlinking. Changing the type reads the mode from the settings and restarts, so the new mode
 * shows at once.
 */
using Corvane.Core.Objects;
using Corvane.Core.View;
using Motrix;
using Motrix.UI;
using Tidewell.Flow;
using Tidewell.Rendering;
using Tidewell.Pause;

namespace Corvane.Dazu.Modules.BlinkingCanvas;

/// <summary>A UI group that blinks as a notification, in the mode the player chose for its kind.</summary>
public class BlinkingCanvas : CanvasView, IBlinkingObject
{
    public EBlinkingObjectType blinkingObjectType;
    public float intervalInSeconds = 0.1f;
    public CanvasGroup? canvasGroup;
    /// <summary>
    /// Seconds left until the next toggle, refilled from intervalInSeconds at each start and
    /// toggle.
    /// </summary>
    public float currentTime;
    public bool active;
    public EBlinkingObjectMode blinkingObjectMode = EBlinkingObjectMode.AlwaysBlinking;

    protected override void onAwake()
    {
        base.onAwake();
        currentTime = intervalInSeconds;
        BlinkingObjectSystem.getInstance().register(this);
    }

    protected override void onStart()
    {
        base.onStart();
        if (!canvasGroup) canvasGroup = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        // Catches up on the alpha that startBlinking could not set while the group was missing.
        if (IsActiveAndEnabled && active) applyModeAlpha();
    }

    protected override void OnEnable() => startBlinking();
    protected override void OnDisable() => stopBlinking();
    protected override void OnDestroy()
    {
        if (BlinkingObjectSystem.hasInstance()) BlinkingObjectSystem.getInstance().unregister(this);
    }

    public void startBlinking()
    {
        active = true;
        currentTime = intervalInSeconds;
        applyModeAlpha();
    }

    private void applyModeAlpha()
    {
        if (!canvasGroup) return;
        canvasGroup!.alpha = blinkingObjectMode == EBlinkingObjectMode.Off ? 0f : 1f;
    }

    public void stopBlinking()
    {
        active = false;
        if (canvasGroup) canvasGroup!.alpha = 0f;
    }

    protected override void Update()
    {
        if (!active || !canvasGroup || blinkingObjectMode != EBlinkingObjectMode.AlwaysBlinking) return;
        currentTime -= Time.deltaTime;
        if (currentTime <= 0f)
        {
            // With the default interval, a full on and off cycle takes about 0.2 s, slightly more
            // when frames overshoot the countdown.
            canvasGroup!.alpha = canvasGroup.alpha > 0f ? 0f : 1f;
            currentTime = intervalInSeconds;
        }
    }

    public virtual void setBlinkingObjectType(EBlinkingObjectType _type)
    {
        blinkingObjectType = _type;
        blinkingObjectMode = BlinkingObjectSystem.getInstance().getBlinkingObjectModeFromSettings(_type);
        stopBlinking();
        startBlinking();
    }

    public virtual EBlinkingObjectType getBlinkingObjectType() => blinkingObjectType;

    public virtual void setBlinkingObjectMode(EBlinkingObjectMode _mode)
    {
        // Stored before the restart because startBlinking takes the alpha from it.
        blinkingObjectMode = _mode;
        stopBlinking();
        startBlinking();
    }
}
