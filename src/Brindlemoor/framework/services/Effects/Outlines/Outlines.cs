using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace CorvaneModules.CorvaneOutlines;

/// <summary>A named outline style: colour, width and mode.</summary>
public class OutlineConfig : Asset
{
    public Color color = Color.white;
    public float width = 2f;
    public OutlineMode outlineMode = OutlineMode.OutlineVisible;

    public OutlineConfig(string _name = "OutlineConfig") : base(_name) { }

    public Color Color => color;
    public float Width => width;
    public OutlineMode OutlineMode => outlineMode;
}

/// <summary>
/// Named outline styles, loaded from the resources once found and then kept. The game hands its own
/// styles over at start with <see cref="addOutlineStyle"/>; a style is made and registered as a
/// resource the first time it is asked for, unless a resource of that name is registered already.
/// </summary>
public static class OutlineExtensions
{
    public const string DEFAULT_OUTLINE = "DefaultOutline";
    public const string DECORATION_OUTLINE = "DecorationOutline";
    public const string DOOR_OUTLINE = "DoorOutline";

    public static readonly Dictionary<string, OutlineConfig> outlineConfig = new();

    private static readonly Dictionary<string, Func<OutlineConfig>> s_styles = new();

    /// <summary>Adds (or replaces) a style by name; it is made on its first use in each run of the engine.</summary>
    public static void addOutlineStyle(string _outlineName, Func<OutlineConfig> _make)
    {
        lock (s_styles) s_styles[_outlineName] = _make;
        outlineConfig.Remove(_outlineName);
    }

    public static void setupWithDefaultOutlineConfig(this Outline _outline) => setupOutline(_outline, DEFAULT_OUTLINE);

    public static void setupOutline(this Outline _outline, string _outlineName) => setupOutline(_outline, getOutlineConfig(_outlineName));

    public static void setupOutline(this Outline _outline, OutlineConfig? _config)
    {
        if (_config is null || !EngineObject.IsAlive(_config))
        {
            Log.Warning("OutlineConfig is null");
            return;
        }
        _outline.color = _config.Color;
        _outline.width = _config.Width;
        _outline.mode = _config.OutlineMode;
    }

    /// <summary>The cached style, else the resource of that name (cached only when it exists).</summary>
    public static OutlineConfig? getOutlineConfig(string _outlineName)
    {
        if (outlineConfig.TryGetValue(_outlineName, out var cached) && EngineObject.IsAlive(cached)) return cached;
        var loaded = Resources.TryLoad<OutlineConfig>(_outlineName);
        if (loaded is null && !Resources.Exists(_outlineName))
        {
            Func<OutlineConfig>? make;
            lock (s_styles) s_styles.TryGetValue(_outlineName, out make);
            if (make is not null)
            {
                loaded = make();
                Resources.Register(_outlineName, loaded);
            }
        }
        if (loaded is not null) outlineConfig[_outlineName] = loaded;
        return loaded;
    }
}

/// <summary>An outline that takes its style at start and then hides until its owner enables it.</summary>
public class CorvaneOutline : Outline
{
    public OutlineConfig? outlineConfig;
    public bool autoHideOnStart = true;

    protected override void Start()
    {
        if (outlineConfig is not null) this.setupOutline(outlineConfig);
        else this.setupWithDefaultOutlineConfig();
        if (autoHideOnStart) hide();
    }

    public void hide() => Enabled = false;

    public void setOutlineConfig(OutlineConfig? _outlineConfig) => outlineConfig = _outlineConfig;
}

/// <summary>Three axis flags.</summary>
public struct IgnorableAxis
{
    public bool x, y, z;
    public IgnorableAxis(bool _x, bool _y, bool _z) { x = _x; y = _y; z = _z; }
}

/// <summary>Switches an outline on while the camera is within range (flagged axes left out of the distance).</summary>
public class OutlineDistanceActivator : MonoObject
{
    public IgnorableAxis ignorableAxis;
    public float rangeToEnable = 1f;
    public Transform? cameraTransform;
    public Outline? outline;

    protected override void onAwake()
    {
        base.onAwake();
        cameraTransform ??= Camera.main?.Transform;
        if (!outline) outline = GetComponentInChildren<Outline>(true);
    }

    public void setOutline(Outline? _outline) => outline = _outline;
    public void setRangeToEnable(float _range) => rangeToEnable = _range;
    public void setIgnorableAxis(IgnorableAxis _axis) => ignorableAxis = _axis;

    protected override void Update()
    {
        if (!cameraTransform || !outline) return;
        var v = cameraTransform!.Position - Transform.Position;
        if (ignorableAxis.x) v.X = 0;
        if (ignorableAxis.y) v.Y = 0;
        if (ignorableAxis.z) v.Z = 0;
        outline!.Enabled = v.Length() <= rangeToEnable;
    }
}

/// <summary>Triangle wave of period 2: rises from 0 to 1 and falls back.</summary>
internal static class Pulse
{
    public static float wave(float _timer)
    {
        float r = _timer % 2f;
        if (r < 0) r += 2f;
        return Math.Clamp(1f - MathF.Abs(r - 1f), 0f, 1f);
    }
}

/// <summary>Blends an outline's colour towards a target and back, over and over.</summary>
public class PulseColorOutline : MonoObject
{
    public Color colorTarget = new(1, 1, 1, 1);
    public float pulseSpeed = 1.2f;
    public float timer;
    public Outline? outline;
    public bool pulseActive;
    public Color originalColor;

    protected override void onAwake()
    {
        base.onAwake();
        if (!outline) outline = GetComponentInChildren<Outline>(true);
    }

    public void activatePulse()
    {
        if (outline) originalColor = outline!.color;
        timer = 0f;
        pulseActive = true;
    }

    protected override void Update()
    {
        if (!pulseActive || !outline) return;
        timer += Time.deltaTime * pulseSpeed;
        outline!.color = Color.Lerp(originalColor, colorTarget, Pulse.wave(timer));
    }
}

/// <summary>Swings an outline's width between two factors of its original width.</summary>
public class PulseWidthOutline : MonoObject
{
    public Vector2 pulseScale = new(0.5f, 2f);
    public float pulseSpeed = 1.2f;
    public float timer;
    public Outline? outline;
    public bool pulseActive;
    public float originalWidth;

    protected override void onAwake()
    {
        base.onAwake();
        if (!outline) outline = GetComponentInChildren<Outline>(true);
    }

    public void activatePulse(float _originalWidth)
    {
        originalWidth = _originalWidth;
        timer = 0f;
        pulseActive = true;
    }

    public float getOriginalWidth() => originalWidth;

    protected override void Update()
    {
        if (!pulseActive || !outline) return;
        timer += Time.deltaTime * pulseSpeed;
        float t = Pulse.wave(timer);
        outline!.width = originalWidth * (pulseScale.X + t * (pulseScale.Y - pulseScale.X));
    }
}

/// <summary>The rendering layer that the outline pass draws.</summary>
public class InstancedCorvaneOutlineSetting : Asset
{
    public uint renderingLayerMask = 1u << 8;
    public InstancedCorvaneOutlineSetting(string _name = "InstancedCorvaneOutlineSetting") : base(_name) { }
    public uint getRenderingLayerMask() => renderingLayerMask;
}

/// <summary>Outlines an object by moving its renderers onto the outlined rendering layer while enabled.</summary>
public class InstancedCorvaneOutline : MonoObject
{
    public const string DEFAULT_SETTING_PATH = "DefaultInstancedCorvaneOutlineSetting";

    public static InstancedCorvaneOutlineSetting? defaultSetting;

    public InstancedCorvaneOutlineSetting? setting;
    public bool autoHideOnStart = true;
    public List<MeshRenderer> renderers = new();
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
        awoken = true;
        if (autoHideOnStart) Enabled = false;
    }

    public void hide() => Enabled = false;

    protected override void OnEnable()
    {
        if (!awoken || setting is null) return;
        uint mask = setting.getRenderingLayerMask();
        foreach (var r in renderers) if (r) r.renderingLayerMask = mask;
    }

    protected override void OnDisable()
    {
        if (!awoken) return;
        for (int i = 0; i < renderers.Count && i < originRenderingLayerMasks.Count; i++)
            if (renderers[i]) renderers[i].renderingLayerMask = originRenderingLayerMasks[i];
    }
}
