/*
 * Links the two outline passes. Create settles the material and builds both passes from the
 * settings; record then has the filter pass draw the chosen layers and hands the resulting picture
 * to the final pass through frameData. Layer masks and outline values are copied at Create, so
 * changing them needs another Create call.
 */
using Motrix;

namespace Tidewell.Rendering;

/// <summary>An edge outline round the objects of chosen layers: a filter picture of them, then its edges by Roberts cross painted over the picture.</summary>
public class OutlineRenderFeature : GameRenderFeature
{
    public class Settings
    {
        public int LayerMask;
        public uint RenderingLayerMask;
        public ScreenMaterial? OverrideMaterial;
        public ScreenMaterial? BlitMaterial;
        public bool ClearDepth;
    }

    public class OutlineSettings
    {
        public float OutlineScale = 1f;
        public float RobertsCrossMultiplier = 100f;
        public float DepthThreshold = 10f;
        public float NormalThreshold = 0.4f;
        public float SteepAngleThreshold = 0.2f;
        public float SteepAngleMultiplier = 25f;
        public Color OutlineColor = new(1f, 1f, 1f, 1f);
    }

    /// <summary>What the two passes share within a frame.</summary>
    public class OutlineData
    {
        public ScreenTexture FilterTextureHandle = ScreenTexture.None;
        public void Reset() => FilterTextureHandle = ScreenTexture.None;
    }

    public Settings FeatureSettings = new();
    public OutlineSettings MaterialSettings = new();
    public OutlinePassFilter? _outlinePassFilter;
    public OutlinePassFinal? _outlinePassFinal;
    private readonly OutlineData frameData = new();

    public override void Create()
    {
        // The new material is stored back in the settings, so a second Create reuses it, and one
        // supplied beforehand is kept. If the shader is not found it stays null and the final pass
        // paints nothing.
        if (FeatureSettings.BlitMaterial is null && Shader.Find(ScreenShaders.Outline) is { } shader) FeatureSettings.BlitMaterial = new ScreenMaterial(shader);
        _outlinePassFilter = new OutlinePassFilter(FeatureSettings);
        _outlinePassFinal = new OutlinePassFinal(FeatureSettings, MaterialSettings);
    }

    protected override void record(ScreenPassBuilder builder)
    {
        if (_outlinePassFilter is null || _outlinePassFinal is null) return;
        frameData.Reset();
        // Must come before ExecutePass, which draws with the filter this call stores in the pass.
        _outlinePassFilter.InitRendererLists();
        // ClearDepth is read from the settings each frame and replaces the copy taken at Create,
        // so unlike the masks it can change while running.
        frameData.FilterTextureHandle = _outlinePassFilter.ExecutePass(new OutlinePassFilter.PassData { ClearDepth = FeatureSettings.ClearDepth }, builder);
        _outlinePassFinal.ExecutePass(new OutlinePassFinal.PassData
        {
            FilterTextureHandle = frameData.FilterTextureHandle,
            OpaqueTextureHandle = builder.Current,
            Material = _outlinePassFinal._blitMaterial,
        }, builder);
    }
}
