using Motrix;

namespace Tidewell.Rendering;

public class DesaturationSettings
{
    public float Saturation;
    public string RenderTextureFormat = "Default";
    public int LayerMask;
    /// <summary>The index (0 to 31) of the one rendering layer the filter keeps.</summary>
    public int RenderLayerMask;
    public Shader? OverrideShader;
    public Shader? FullscreenShader;
}
