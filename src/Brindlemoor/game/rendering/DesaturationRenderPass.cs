/*
 * Draws the picture through a fullscreen saturation material, optionally with a texture of
 * filtered objects. The constructor makes the materials and the filter from the settings; Record
 * then reads Saturation and LayerMask afresh each time. Without a fullscreen shader there is no
 * material, and Record does nothing.
 */
using Motrix;

namespace Tidewell.Rendering;

public class DesaturationRenderPass : IDisposable
{
    public static readonly int SaturationId = Shader.PropertyToID("_Saturation");
    public static readonly int UseFilterId = Shader.PropertyToID("_UseFilter");

    public readonly DesaturationSettings m_Settings;
    public ScreenMaterial? m_FullscreenMaterial;
    public ScreenMaterial? m_OverrideMaterial;
    public ScreenFilter m_FilteringSettings;
    public readonly IReadOnlyList<string> m_ShaderTagIds = new[] { "DefaultUnlit", "Forward", "ForwardOnly" };
    public ScreenTexture m_FilterTextureHandle = ScreenTexture.None;
    public ScreenTexture m_TemporaryColorTextureHandle = ScreenTexture.None;

    public DesaturationRenderPass(DesaturationSettings _settings)
    {
        m_Settings = _settings;
        if (_settings.FullscreenShader is not null) m_FullscreenMaterial = new ScreenMaterial(_settings.FullscreenShader);
        if (_settings.OverrideShader is not null) m_OverrideMaterial = new ScreenMaterial(_settings.OverrideShader);
        // RenderLayerMask is used as a bit index, not as a mask: 3 gives 1u << 3 = 8, while -1 is
        // clamped to 0 and gives 1. It is read only here, so a later change needs a new pass.
        int bit = Math.Clamp(_settings.RenderLayerMask, 0, 31);
        m_FilteringSettings = new ScreenFilter(_settings.LayerMask, 1u << bit, true);
    }

    public void UpdateSettings()
    {
        if (m_FullscreenMaterial is null) return;
        m_FullscreenMaterial.SetFloat(SaturationId, m_Settings.Saturation);
    }

    public void Record(ScreenPassBuilder _builder)
    {
        if (m_FullscreenMaterial is null) return;
        UpdateSettings();
        bool filtered = m_Settings.LayerMask != 0;
        m_FilterTextureHandle = filtered ? _builder.DrawRenderers(m_FilteringSettings) : ScreenTexture.None;
        m_FullscreenMaterial.SetFloat(UseFilterId, filtered ? 1f : 0f);
        // Set even when unfiltered, so that the material does not keep a texture from an earlier
        // recording.
        m_FullscreenMaterial.SetTexture(OutlinePassFinal.FilterTexture, m_FilterTextureHandle);
        // Taken before the blit, so it names the picture as it was before desaturation.
        m_TemporaryColorTextureHandle = _builder.Current;
        _builder.Blit(m_FullscreenMaterial, 0);
    }

    public void Dispose()
    {
        if (m_FullscreenMaterial is not null) EngineObject.Destroy(m_FullscreenMaterial);
        if (m_OverrideMaterial is not null) EngineObject.Destroy(m_OverrideMaterial);
        m_FullscreenMaterial = m_OverrideMaterial = null;
        m_FilterTextureHandle = m_TemporaryColorTextureHandle = ScreenTexture.None;
        GC.SuppressFinalize(this);
    }
}
