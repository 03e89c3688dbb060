/*
 * Finds an Outline among its children when none is set, then stays idle until activatePulse
 * captures the current colour. From then on each Update advances timer and writes a blend weighted
 * by Pulse.wave.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace CorvaneModules.CorvaneOutlines;

/// <summary>Blends an outline's colour towards a target and back, over and over.</summary>
public class PulseColorOutline : MonoObject
{
    public Color colorTarget = new(1, 1, 1, 1);
    public float pulseSpeed = 1.2f;
    public float timer;
    public Outline? outline;
    public bool pulseActive;
    public Color originalColor;

    protected override void onAwake()
    {
        base.onAwake();
        if (!outline) outline = GetComponentInChildren<Outline>(true);
    }

    public void activatePulse()
    {
        if (outline) originalColor = outline!.color;
        timer = 0f;
        pulseActive = true;
    }

    protected override void Update()
    {
        if (!pulseActive || !outline) return;
        // At the default speed a full cycle of 2 takes 2 / 1.2, about 1.67 seconds.
        timer += Time.deltaTime * pulseSpeed;
        outline!.color = Color.Lerp(originalColor, colorTarget, Pulse.wave(timer));
    }
}
