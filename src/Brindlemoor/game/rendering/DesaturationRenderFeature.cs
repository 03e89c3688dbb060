using Motrix;

namespace Tidewell.Rendering;

/// <summary>The picture drawn toward grey; objects of the chosen layers, when there are any, keep their colours.</summary>
public class DesaturationRenderFeature : GameRenderFeature
{
    public DesaturationSettings Settings = new();
    public DesaturationRenderPass? m_DesaturationRenderPass;

    public override void Create()
    {
        Settings.FullscreenShader ??= Shader.Find(ScreenShaders.Desaturation);
        m_DesaturationRenderPass?.Dispose();
        m_DesaturationRenderPass = new DesaturationRenderPass(Settings);
    }

    protected override void record(ScreenPassBuilder builder) => m_DesaturationRenderPass?.Record(builder);

    public override void Dispose()
    {
        m_DesaturationRenderPass?.Dispose();
        m_DesaturationRenderPass = null;
        base.Dispose();
    }
}
