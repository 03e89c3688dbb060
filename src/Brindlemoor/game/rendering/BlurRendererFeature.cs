/*
 * Builds the blur pass in Create and forwards each record call to it, doing nothing while no pass
 * exists. The pass shares this BlurSettings object, so edited values apply at the next recording.
 */
using Motrix;

namespace Tidewell.Rendering;

/// <summary>The whole picture blurred across and then down.</summary>
public class BlurRendererFeature : GameRenderFeature
{
    public BlurSettings BlurSettings = new();
    public Shader? Shader;
    public ScreenMaterial? m_Material;
    public BlurRenderPass? m_BlurRenderPass;

    public override void Create()
    {
        Shader ??= Motrix.Shader.Find(ScreenShaders.Blur);
        if (Shader is null) return;
        m_BlurRenderPass?.Dispose();
        m_Material = new ScreenMaterial(Shader);
        m_BlurRenderPass = new BlurRenderPass(m_Material, BlurSettings);
    }

    protected override void record(ScreenPassBuilder builder) => m_BlurRenderPass?.Record(builder);

    public override void Dispose()
    {
        m_BlurRenderPass?.Dispose();
        m_BlurRenderPass = null;
        // Only the reference is dropped, because the pass's Dispose has already destroyed this
        // material.
        m_Material = null;
        base.Dispose();
    }
}
