using Motrix;

namespace Tidewell.Rendering;

/// <summary>
/// A feature of the game's render pipeline: settings and the passes built from them, run as one
/// engine screen pass over the main camera's picture while the feature is on. Off until switched on.
/// </summary>
public abstract class GameRenderFeature : IDisposable
{
    private sealed class Runner : ScreenPass
    {
        public GameRenderFeature feature = null!;
        public override void Record(ScreenPassBuilder builder) => feature.record(builder);
    }

    private Runner? runner;

    /// <summary>Whether the feature's passes run each frame.</summary>
    public bool isActive => runner is { enabled: true };

    /// <summary>Builds the passes from the settings; made again when called again.</summary>
    public abstract void Create();

    protected abstract void record(ScreenPassBuilder builder);

    /// <summary>Switches the feature on or off; it is built on first use.</summary>
    public void SetActive(bool _active, int _order = 0)
    {
        if (runner is null)
        {
            Create();
            runner = new Runner { feature = this, name = GetType().Name, order = _order };
            ScreenPasses.Add(runner);
        }
        runner.enabled = _active;
    }

    /// <summary>Takes the feature out of the pipeline and releases what its passes hold.</summary>
    public virtual void Dispose()
    {
        if (runner is not null) ScreenPasses.Remove(runner);
        runner = null;
        GC.SuppressFinalize(this);
    }
}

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
        if (FeatureSettings.BlitMaterial is null && Shader.Find(ScreenShaders.Outline) is { } shader) FeatureSettings.BlitMaterial = new ScreenMaterial(shader);
        _outlinePassFilter = new OutlinePassFilter(FeatureSettings);
        _outlinePassFinal = new OutlinePassFinal(FeatureSettings, MaterialSettings);
    }

    protected override void record(ScreenPassBuilder builder)
    {
        if (_outlinePassFilter is null || _outlinePassFinal is null) return;
        frameData.Reset();
        _outlinePassFilter.InitRendererLists();
        frameData.FilterTextureHandle = _outlinePassFilter.ExecutePass(new OutlinePassFilter.PassData { ClearDepth = FeatureSettings.ClearDepth }, builder);
        _outlinePassFinal.ExecutePass(new OutlinePassFinal.PassData
        {
            FilterTextureHandle = frameData.FilterTextureHandle,
            OpaqueTextureHandle = builder.Current,
            Material = _outlinePassFinal._blitMaterial,
        }, builder);
    }
}

/// <summary>Draws the chosen layers' opaque objects alone into the filter picture, cleared to transparent black.</summary>
public class OutlinePassFilter
{
    public class PassData
    {
        public ScreenFilter RendererListHandle;
        public bool ClearDepth;
    }

    public readonly bool _clearDepth;
    public readonly ScreenMaterial? _overrideMaterial;
    public readonly int _layerMask;
    public readonly uint _renderingLayerMask;
    /// <summary>The kinds of surface drawn into the filter: forward-only, forward, default unlit and legacy lightweight forward.</summary>
    public readonly IReadOnlyList<string> _shaderTagIds = new[] { "ForwardOnly", "Forward", "DefaultUnlit", "LightweightForward" };
    private ScreenFilter filtering;

    public OutlinePassFilter(OutlineRenderFeature.Settings _settings)
    {
        _layerMask = _settings.LayerMask;
        _renderingLayerMask = _settings.RenderingLayerMask;
        _overrideMaterial = _settings.OverrideMaterial;
        _clearDepth = _settings.ClearDepth;
    }

    /// <summary>The renderers to draw: the opaque ones on the pass's object and rendering layers.</summary>
    public ScreenFilter InitRendererLists() => filtering = new ScreenFilter(_layerMask, _renderingLayerMask, _clearDepth);

    public ScreenTexture ExecutePass(PassData _data, ScreenPassBuilder _builder)
    {
        _data.RendererListHandle = filtering;
        return _builder.DrawRenderers(filtering with { clearDepth = _data.ClearDepth });
    }
}

/// <summary>Paints the filter picture's edges over the camera's picture through the outline material.</summary>
public class OutlinePassFinal
{
    public class PassData
    {
        public ScreenTexture FilterTextureHandle;
        public ScreenTexture OpaqueTextureHandle;
        public ScreenMaterial? Material;
    }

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
        _data.Material.SetTexture(FilterTexture, _data.FilterTextureHandle);
        _builder.Blit(_data.Material, 0);
    }
}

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
        m_FullscreenMaterial.SetTexture(OutlinePassFinal.FilterTexture, m_FilterTextureHandle);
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

public class BlurSettings
{
    public float HorizontalBlur;
    public float VerticalBlur;
}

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
        m_Material = null;
        base.Dispose();
    }
}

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
        m_BlurTextureHandle = _builder.Current;
        _builder.Blit(m_Material, 1);
    }

    public void Dispose()
    {
        if (m_Material is not null) EngineObject.Destroy(m_Material);
        m_Material = null;
        m_BlurTextureHandle = ScreenTexture.None;
        GC.SuppressFinalize(this);
    }
}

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
