/*
 * Blurs the screen picture in two blits with one material. Record copies the current settings into
 * the material, then runs shader pass 0 and feeds the outcome to pass 1. Once Dispose has cleared
 * the material, Record and UpdateBlurSettings return without doing anything.
 */
using Motrix;

namespace Tidewell.Rendering;

public class BlurRenderPass : IDisposable
{
    public static readonly int HorizontalBlurId = Shader.PropertyToID("_HorizontalBlur");
    public static readonly int VerticalBlurId = Shader.PropertyToID("_VerticalBlur");

    public readonly BlurSettings m_DefaultSettings;
    public ScreenMaterial? m_Material;
    /// <summary>The blur picture: the screen's size in the default colour format, without depth.</summary>
    public (int width, int height, bool depth) m_BlurTextureDescriptor;
    public ScreenTexture m_BlurTextureHandle = ScreenTexture.None;

    public BlurRenderPass(ScreenMaterial? _material, BlurSettings _defaultSettings)
    {
        m_Material = _material;
        m_DefaultSettings = _defaultSettings;
        m_BlurTextureDescriptor = (Screen.Width, Screen.Height, false);
    }

    public void UpdateBlurSettings()
    {
        if (m_Material is null) return;
        m_Material.SetFloat(HorizontalBlurId, m_DefaultSettings.HorizontalBlur);
        m_Material.SetFloat(VerticalBlurId, m_DefaultSettings.VerticalBlur);
    }

    public void Record(ScreenPassBuilder _builder)
    {
        if (m_Material is null) return;
        UpdateBlurSettings();
        _builder.Blit(m_Material, 0);
        // Read between the two blits, so the handle names the half-finished picture left by pass
        // 0, not the final one.
        m_BlurTextureHandle = _builder.Current;
        _builder.Blit(m_Material, 1);
    }

    public void Dispose()
    {
        // The pass owns the material it was given, and clearing the field makes a second Dispose
        // harmless.
        if (m_Material is not null) EngineObject.Destroy(m_Material);
        m_Material = null;
        m_BlurTextureHandle = ScreenTexture.None;
        GC.SuppressFinalize(this);
    }
}
