namespace Motrix;

/// <summary>How much of a picture feature is drawn; Off leaves it out.</summary>
public enum FeatureQuality { Off = 0, Low = 1, Medium = 2, High = 3 }

/// <summary>
/// The graphics quality: one overall level (0 low, 1 medium, 2 high) that sets each feature of the
/// look, and the features themselves, which can be changed one by one after the level is chosen.
/// The window's renderer reads them every frame; without a window they only hold values.
/// </summary>
public static class QualitySettings
{
    public const int LowestLevel = 0;
    public const int HighestLevel = 2;

    private static int s_level = HighestLevel;

    /// <summary>Sun shadows: the shadow map's size and how far from the camera it reaches.</summary>
    public static FeatureQuality shadows = FeatureQuality.Low;
    /// <summary>The small patterns of grain and grit on ground, wood, walls and floors.</summary>
    public static FeatureQuality surfaceDetail = FeatureQuality.High;
    /// <summary>Distance fog (only where the scene asks for fog).</summary>
    public static FeatureQuality fog = FeatureQuality.High;
    /// <summary>The sky's gradient from the horizon up; Off clears to the flat sky colour.</summary>
    public static FeatureQuality sky = FeatureQuality.High;

    /// <summary>
    /// The overall level, clamped to <see cref="LowestLevel"/>..<see cref="HighestLevel"/>. Setting it
    /// sets every feature to what that level draws.
    /// </summary>
    public static int level
    {
        get => s_level;
        set
        {
            s_level = Math.Clamp(value, LowestLevel, HighestLevel);
            var f = FeaturesAt(s_level);
            shadows = f.Shadows; surfaceDetail = f.SurfaceDetail; fog = f.Fog; sky = f.Sky;
        }
    }

    /// <summary>What each feature draws at an overall level (clamped into range).</summary>
    public static (FeatureQuality Shadows, FeatureQuality SurfaceDetail, FeatureQuality Fog, FeatureQuality Sky) FeaturesAt(int level)
        => Math.Clamp(level, LowestLevel, HighestLevel) switch
        {
            // The software renderer pays for every caster drawn a second time into the shadow map, so
            // the high level (the default) keeps to the low shadows: one small map near the camera,
            // large casters only, redrawn every other frame. Better shadows are set on their own.
            0 => (FeatureQuality.Off, FeatureQuality.Off, FeatureQuality.Low, FeatureQuality.Off),
            1 => (FeatureQuality.Off, FeatureQuality.High, FeatureQuality.High, FeatureQuality.High),
            _ => (FeatureQuality.Low, FeatureQuality.High, FeatureQuality.High, FeatureQuality.High),
        };

    /// <summary>Texels along each side of the shadow map; 0 when shadows are off.</summary>
    public static int ShadowResolution(FeatureQuality q) => q switch
    {
        FeatureQuality.Low => 1024,
        FeatureQuality.Medium => 1024,
        FeatureQuality.High => 2048,
        _ => 0,
    };

    /// <summary>How far from the camera (metres) shadows are drawn; 0 when they are off.</summary>
    public static float ShadowDistance(FeatureQuality q) => q switch
    {
        FeatureQuality.Low => 20f,
        FeatureQuality.Medium => 32f,
        FeatureQuality.High => 45f,
        _ => 0f,
    };

    /// <summary>
    /// Every how many frames the shadow map is drawn anew (it is drawn at once when the sun turns or the
    /// camera moves away from where it was drawn). A moving shadow lags a frame at most.
    /// </summary>
    public static int ShadowRefreshFrames(FeatureQuality q) => q == FeatureQuality.High ? 1 : 2;

    /// <summary>
    /// Objects smaller than this (metres, their largest extent) cast no shadow: at the map's texel size
    /// they would be a speck, and each caster is drawn a second time.
    /// </summary>
    public static float SmallestShadowCaster(FeatureQuality q) => q switch
    {
        FeatureQuality.Low => 0.4f,
        FeatureQuality.Medium => 0.25f,
        FeatureQuality.High => 0.1f,
        _ => float.PositiveInfinity,
    };

    /// <summary>Whether the fog a scene asks for is drawn (the lowest fog level still draws it: it is the scene's mood).</summary>
    public static bool FogDrawn(FeatureQuality q) => q != FeatureQuality.Off;

    /// <summary>Whether surface patterns are drawn.</summary>
    public static bool SurfaceDetailDrawn(FeatureQuality q) => q != FeatureQuality.Off;

    /// <summary>Whether the sky is drawn as a gradient.</summary>
    public static bool SkyGradientDrawn(FeatureQuality q) => q != FeatureQuality.Off;
}
