using Motrix;

namespace Tidewell.Rendering;

/// <summary>
/// The game's three screen features with the values the game gives them, off until something switches
/// them on (the screen-effect launch option does, to show one).
/// </summary>
public static class GameRenderPipeline
{
    public const string Outline = "outline", Desaturation = "desaturation", Blur = "blur";
    public static readonly IReadOnlyList<string> Names = new[] { Outline, Desaturation, Blur };

    private static OutlineRenderFeature? s_outline;
    private static DesaturationRenderFeature? s_desaturation;
    private static BlurRendererFeature? s_blur;

    /// <summary>Outlines what can be picked up or moved.</summary>
    public static OutlineRenderFeature outline => s_outline ??= new OutlineRenderFeature
    {
        FeatureSettings = { LayerMask = (1 << GameLayers.Item) | (1 << GameLayers.InteractableItem) | (1 << GameLayers.Box), RenderingLayerMask = uint.MaxValue },
        MaterialSettings = { OutlineColor = new Color(1f, 0.92f, 0.55f, 1f) },
    };

    public static DesaturationRenderFeature desaturation => s_desaturation ??= new DesaturationRenderFeature { Settings = { Saturation = 0.1f } };

    public static BlurRendererFeature blur => s_blur ??= new BlurRendererFeature { BlurSettings = { HorizontalBlur = 6f, VerticalBlur = 6f } };

    /// <summary>The feature of a name ("outline", "desaturation", "blur"), or none.</summary>
    public static GameRenderFeature? find(string? _name) => _name?.Trim().ToLowerInvariant() switch
    {
        Outline => outline,
        Desaturation => desaturation,
        Blur => blur,
        _ => null,
    };

    /// <summary>Switches every feature off and forgets them (a new run of the pipeline builds them again).</summary>
    public static void release()
    {
        s_outline?.Dispose(); s_desaturation?.Dispose(); s_blur?.Dispose();
        s_outline = null; s_desaturation = null; s_blur = null;
    }
}
