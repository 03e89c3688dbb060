using System.Numerics;

namespace Motrix;

/// <summary>
/// A full-screen fragment program (GLSL 330) run over the finished camera picture. It reads the picture
/// as <c>texture0</c> at <c>fragTexCoord</c>, the picture's texel size as <c>_TexelSize</c> and the pass
/// number as <c>_Pass</c>, and writes <c>finalColor</c>; its own properties are uniforms of the same names.
/// </summary>
public sealed class Shader : Asset
{
    private static readonly Dictionary<string, Shader> s_shaders = new();
    private static readonly Dictionary<string, int> s_ids = new();
    private static readonly List<string> s_names = new();

    public Shader(string name, string fragmentSource, int passCount = 1) : base(name)
    {
        this.fragmentSource = fragmentSource;
        this.passCount = Math.Max(1, passCount);
    }

    public readonly string fragmentSource;
    public readonly int passCount;

    /// <summary>Makes a shader findable by its name (the engine's full-screen shaders are there from the start).</summary>
    public static void Register(Shader shader)
    {
        lock (s_shaders) s_shaders[shader.Name] = shader;
    }

    public static Shader? Find(string name)
    {
        ScreenShaders.EnsureRegistered();
        lock (s_shaders) return s_shaders.TryGetValue(name, out var s) && IsAlive(s) ? s : null;
    }

    /// <summary>The number standing for a property name; the same name always gives the same number.</summary>
    public static int PropertyToID(string name)
    {
        lock (s_ids)
        {
            if (s_ids.TryGetValue(name, out int id)) return id;
            id = s_names.Count;
            s_names.Add(name);
            s_ids[name] = id;
            return id;
        }
    }

    public static string NameOfID(int id)
    {
        lock (s_ids) return id >= 0 && id < s_names.Count ? s_names[id] : string.Empty;
    }
}

/// <summary>A stand-in for a texture of one frame's screen passes (a filter picture or the camera's picture).</summary>
public readonly record struct ScreenTexture(int index)
{
    public static readonly ScreenTexture None = new(-1);
    public bool IsValid => index >= 0;
}

/// <summary>A full-screen shader with its property values: floats, colours and frame textures by property number.</summary>
public sealed class ScreenMaterial : Asset
{
    private readonly Dictionary<int, float> _floats = new();
    private readonly Dictionary<int, Color> _colors = new();
    private readonly Dictionary<int, ScreenTexture> _textures = new();

    public ScreenMaterial(Shader shader) : base(shader.Name) => this.shader = shader;

    public readonly Shader shader;
    public int passCount => shader.passCount;

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) => _floats[id] = value;
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    public float GetFloat(int id) => _floats.TryGetValue(id, out var v) ? v : 0f;
    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value) => _colors[id] = value;
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));
    public Color GetColor(int id) => _colors.TryGetValue(id, out var v) ? v : Color.black;
    public void SetTexture(int id, ScreenTexture texture) => _textures[id] = texture;
    public ScreenTexture GetTexture(int id) => _textures.TryGetValue(id, out var v) ? v : ScreenTexture.None;
    public bool HasProperty(int id) => _floats.ContainsKey(id) || _colors.ContainsKey(id) || _textures.ContainsKey(id);

    internal IReadOnlyDictionary<int, float> Floats => _floats;
    internal IReadOnlyDictionary<int, Color> Colors => _colors;
    internal IReadOnlyDictionary<int, ScreenTexture> Textures => _textures;
}

/// <summary>Which renderers a filter picture holds: the opaque ones on these object and rendering layers.</summary>
public readonly record struct ScreenFilter(int layerMask, uint renderingLayerMask, bool clearDepth)
{
    public bool Accepts(MeshRenderer r) => (layerMask & (1 << r.SceneObject.Layer)) != 0 && (r.renderingLayerMask & renderingLayerMask) != 0;
}

/// <summary>
/// What a pass asks of one frame, step by step: draw the renderers a filter accepts into a new filter
/// picture (cleared to transparent black; each pixel holds the surface's view-space normal in colour
/// and a depth falling from 1 near the camera towards 0 far away in alpha), and run the current
/// picture through a material into the next.
/// </summary>
public abstract class ScreenPassBuilder
{
    /// <summary>The camera's picture as it stands before the next blit.</summary>
    public abstract ScreenTexture Current { get; }
    public abstract ScreenTexture DrawRenderers(in ScreenFilter filter);
    public abstract void Blit(ScreenMaterial material, int pass = 0);
}

/// <summary>
/// A full-screen pass over the main camera's picture. Enabled passes run in <see cref="order"/> after
/// the world (and before the interface) is drawn; while any is enabled the camera draws into a picture
/// of the screen's size first. Nothing runs without a window.
/// </summary>
public abstract class ScreenPass
{
    public bool enabled;
    public int order;
    public string name = "Screen Pass";

    /// <summary>Records this frame's steps.</summary>
    public abstract void Record(ScreenPassBuilder builder);
}

/// <summary>The screen passes of the running game.</summary>
public static class ScreenPasses
{
    // One per engine context.
    private static readonly ContextLocal<List<ScreenPass>> s_passesLocal = new(static () => new());
    private static List<ScreenPass> s_passes => s_passesLocal.Value;

    public static IReadOnlyList<ScreenPass> All => s_passes;

    public static void Add(ScreenPass pass)
    {
        if (!s_passes.Contains(pass)) s_passes.Add(pass);
        s_passes.Sort((a, b) => a.order.CompareTo(b.order));
    }

    public static void Remove(ScreenPass pass) => s_passes.Remove(pass);

    public static bool AnyEnabled
    {
        get
        {
            foreach (var p in s_passes) if (p.enabled) return true;
            return false;
        }
    }

    public static void Clear() => s_passes.Clear();
}

/// <summary>
/// A builder that only writes the steps down: what a pass would ask of a frame, for tests and for
/// runs without a window.
/// </summary>
public sealed class RecordingScreenPassBuilder : ScreenPassBuilder
{
    public readonly List<ScreenFilter> filters = new();
    public readonly List<(ScreenMaterial material, int pass, ScreenTexture source)> blits = new();
    private int _next = 1;
    private ScreenTexture _current = new(0);

    public override ScreenTexture Current => _current;

    public override ScreenTexture DrawRenderers(in ScreenFilter filter)
    {
        filters.Add(filter);
        return new ScreenTexture(_next++);
    }

    public override void Blit(ScreenMaterial material, int pass = 0)
    {
        blits.Add((material, pass, _current));
        _current = new ScreenTexture(_next++);
    }
}
