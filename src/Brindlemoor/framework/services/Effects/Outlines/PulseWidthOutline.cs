/*
 * Stays idle until activatePulse supplies the base width, which the caller passes in instead of it
 * being read from the outline. Each Update then turns timer into a blend factor through
 * Pulse.wave.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace CorvaneModules.CorvaneOutlines;

/// <summary>Swings an outline's width between two factors of its original width.</summary>
public class PulseWidthOutline : MonoObject
{
    public Vector2 pulseScale = new(0.5f, 2f);
    public float pulseSpeed = 1.2f;
    public float timer;
    public Outline? outline;
    public bool pulseActive;
    public float originalWidth;

    protected override void onAwake()
    {
        base.onAwake();
        if (!outline) outline = GetComponentInChildren<Outline>(true);
    }

    public void activatePulse(float _originalWidth)
    {
        originalWidth = _originalWidth;
        timer = 0f;
        pulseActive = true;
    }

    public float getOriginalWidth() => originalWidth;

    protected override void Update()
    {
        if (!pulseActive || !outline) return;
        timer += Time.deltaTime * pulseSpeed;
        float t = Pulse.wave(timer);
        // With the default scale and an original width of 4, t = 0 gives 2, 0.5 gives 5 and 1
        // gives 8.
        outline!.width = originalWidth * (pulseScale.X + t * (pulseScale.Y - pulseScale.X));
    }
}
