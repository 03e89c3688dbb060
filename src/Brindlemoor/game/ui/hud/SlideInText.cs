using System.Numerics;
using Motrix.UI;

namespace Tidewell.UI.Hud;

/// <summary>
/// One slide-in of a HUD text: it fades in while moving down, stays, then fades out where it ended.
/// Restarting it drops the running one, so an older fade-out never hides a fresh amount early.
/// </summary>
public sealed class SlideInText
{
    public readonly TextLabel label;
    private Vector2 start, end;
    private float elapsed, fade, display;

    public bool isRunning { get; private set; }

    public SlideInText(TextLabel label) => this.label = label;

    /// <summary>Starts from where the text stands now, ending <paramref name="distance"/> units lower.</summary>
    public void run(float fadeDuration, float displayDuration, float distance)
    {
        start = label.rectTransform.anchoredPosition;
        end = start - new Vector2(0f, distance);
        fade = MathF.Max(0f, fadeDuration);
        display = MathF.Max(0f, displayDuration);
        elapsed = 0f;
        isRunning = true;
        apply(0f, start);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds.</summary>
    public void step(float dt)
    {
        if (!isRunning) return;
        elapsed += dt;
        if (elapsed < fade)
        {
            float v = elapsed / fade;
            apply(v, Vector2.Lerp(start, end, v));
        }
        else if (elapsed < fade + display) apply(1f, end);
        else if (elapsed < fade + display + fade) apply(1f - (elapsed - fade - display) / fade, end);
        else
        {
            apply(0f, end);
            isRunning = false;
        }
    }

    private void apply(float alpha, Vector2 position)
    {
        var c = label.color;
        if (c.a != alpha) { c.a = alpha; label.color = c; }
        if (label.rectTransform.anchoredPosition != position) label.rectTransform.anchoredPosition = position;
    }
}
