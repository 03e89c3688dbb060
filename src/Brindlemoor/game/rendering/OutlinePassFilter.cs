using Motrix;

namespace Tidewell.Rendering;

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
