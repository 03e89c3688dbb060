namespace Motrix;

/// <summary>
/// The sky behind the world: lighter and warmer at the horizon, deeper overhead, both made from the
/// one sky colour the scene sets, so it follows the time of day. With fog on, the horizon takes the
/// fog's colour, so far objects fade into the sky rather than into a band of another colour.
/// </summary>
public static class SkyGradient
{
    private static readonly Color HorizonGlow = new(1f, 0.95f, 0.86f);
    private static readonly Color Overhead = new(0.22f, 0.33f, 0.62f);

    /// <summary>The colour straight up and the colour at the horizon, for a sky colour and the fog (when there is fog).</summary>
    public static (Color Zenith, Color Horizon) ColoursFor(Color sky, Color? fog)
    {
        var zenith = Color.Lerp(sky, Overhead, 0.3f).WithAlpha(1f);
        var horizon = fog is { } f ? Color.Lerp(sky, f, 0.75f).WithAlpha(1f) : Color.Lerp(sky, HorizonGlow, 0.35f).WithAlpha(1f);
        return (zenith, horizon);
    }

    /// <summary>The colours for the render settings as they stand (fog counts only when it is on and drawn).</summary>
    public static (Color Zenith, Color Horizon) Current(Color sky)
        => ColoursFor(sky, RenderSettings.fog && QualitySettings.FogDrawn(QualitySettings.fog) ? RenderSettings.fogColor : null);
}
