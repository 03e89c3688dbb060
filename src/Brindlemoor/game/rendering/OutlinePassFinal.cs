/*
 * Turns the filter picture into visible outlines in two stages. The constructor writes the outline
 * values into the settings' material once, when the passes are built; ExecutePass then runs per
 * frame, binding that frame's filter picture and blitting. With a null material both stages do
 * nothing.
 */
using Motrix;

namespace Tidewell.Rendering;

/// <summary>Paints the filter picture's edges over the camera's picture through the outline material.</summary>
public class OutlinePassFinal
{
    public class PassData
    {
        public ScreenTexture FilterTextureHandle;
        public ScreenTexture OpaqueTextureHandle;
        public ScreenMaterial? Material;
    }

    /// <summary>
    /// The desaturation pass binds its own filter picture under this id too, so changing the name
    /// affects both effects.
    /// </summary>
    public static readonly int FilterTexture = Shader.PropertyToID("_FilterTexture");
    public static readonly int OutlineScale = Shader.PropertyToID("_OutlineScale");
    public static readonly int RobertsCrossMultiplier = Shader.PropertyToID("_RobertsCrossMultiplier");
    public static readonly int DepthThreshold = Shader.PropertyToID("_DepthThreshold");
    public static readonly int NormalThreshold = Shader.PropertyToID("_NormalThreshold");
    public static readonly int SteepAngleThreshold = Shader.PropertyToID("_SteepAngleThreshold");
    public static readonly int SteepAngleMultiplier = Shader.PropertyToID("_SteepAngleMultiplier");
    public static readonly int OutlineColor = Shader.PropertyToID("_OutlineColor");

    public readonly ScreenMaterial? _blitMaterial;

    public OutlinePassFinal(OutlineRenderFeature.Settings _settings, OutlineRenderFeature.OutlineSettings _outline)
    {
        _blitMaterial = _settings.BlitMaterial;
        // The values below are copied here and not per frame, so later edits to the outline
        // settings show only after another Create.
        if (_blitMaterial is null) return;
        _blitMaterial.SetFloat(OutlineScale, _outline.OutlineScale);
        _blitMaterial.SetFloat(RobertsCrossMultiplier, _outline.RobertsCrossMultiplier);
        _blitMaterial.SetFloat(DepthThreshold, _outline.DepthThreshold);
        _blitMaterial.SetFloat(NormalThreshold, _outline.NormalThreshold);
        _blitMaterial.SetFloat(SteepAngleThreshold, _outline.SteepAngleThreshold);
        _blitMaterial.SetFloat(SteepAngleMultiplier, _outline.SteepAngleMultiplier);
        _blitMaterial.SetColor(OutlineColor, _outline.OutlineColor);
    }

    public void ExecutePass(PassData _data, ScreenPassBuilder _builder)
    {
        if (_data.Material is null) return;
        // Bound on every run because the filter picture is drawn anew each frame; it has to be set
        // before the blit that uses it.
        _data.Material.SetTexture(FilterTexture, _data.FilterTextureHandle);
        _builder.Blit(_data.Material, 0);
    }
}
