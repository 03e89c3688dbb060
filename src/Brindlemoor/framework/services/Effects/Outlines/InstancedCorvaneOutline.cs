/*
 * Outlines an object by swapping the rendering layer masks of its renderers. Awake collects the
 * renderers, saves their masks and settles the setting; enabling then writes the setting's mask
 * and disabling puts the saved ones back.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace CorvaneModules.CorvaneOutlines;

/// <summary>Outlines an object by moving its renderers onto the outlined rendering layer while enabled.</summary>
public class InstancedCorvaneOutline : MonoObject
{
    public const string DEFAULT_SETTING_PATH = "DefaultInstancedCorvaneOutlineSetting";

    /// <summary>
    /// Shared by instances without a setting of their own, and loaded again if the asset is no
    /// longer alive.
    /// </summary>
    public static InstancedCorvaneOutlineSetting? defaultSetting;

    public InstancedCorvaneOutlineSetting? setting;
    public bool autoHideOnStart = true;
    public List<MeshRenderer> renderers = new();
    /// <summary>
    /// Runs parallel to renderers: the mask at an index belongs to the renderer at that index, so
    /// reordering one list alone would restore wrong masks.
    /// </summary>
    public List<uint> originRenderingLayerMasks = new();
    private bool awoken;

    protected override void onAwake()
    {
        base.onAwake();
        renderers = GetComponentsInChildren<MeshRenderer>(true).ToList();
        originRenderingLayerMasks = renderers.Select(r => r.renderingLayerMask).ToList();
        if (setting is null)
        {
            if (defaultSetting is null || !EngineObject.IsAlive(defaultSetting))
                defaultSetting = Resources.TryLoad<InstancedCorvaneOutlineSetting>(DEFAULT_SETTING_PATH);
            setting = defaultSetting;
        }
        // Until this is set, OnEnable and OnDisable do nothing, as the masks are not yet saved.
        awoken = true;
        if (autoHideOnStart) Enabled = false;
    }

    public void hide() => Enabled = false;

    protected override void OnEnable()
    {
        if (!awoken || setting is null) return;
        uint mask = setting.getRenderingLayerMask();
        // Replaces the whole mask rather than adding a bit, so the former layers return only
        // through OnDisable.
        foreach (var r in renderers) if (r) r.renderingLayerMask = mask;
    }

    protected override void OnDisable()
    {
        if (!awoken) return;
        for (int i = 0; i < renderers.Count && i < originRenderingLayerMasks.Count; i++)
            if (renderers[i]) renderers[i].renderingLayerMask = originRenderingLayerMasks[i];
    }
}
