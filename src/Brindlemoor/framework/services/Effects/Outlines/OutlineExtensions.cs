using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace CorvaneModules.CorvaneOutlines;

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
