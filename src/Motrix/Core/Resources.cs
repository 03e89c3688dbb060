namespace Motrix;

/// <summary>
/// Resources by path ("Sounds/SFX/Click", "VolumeData"). Code registers each resource, or a
/// factory that makes it on first load; the game loads them by path and lists folders.
/// A missing path gives null and a warning.
/// </summary>
public static class Resources
{
    // The resources are the current context's.
    private static Dictionary<string, object> s_items => EngineContext.Current.resources.items;
    private static Dictionary<string, Func<object>> s_factories => EngineContext.Current.resources.factories;
    private static List<string> s_order => EngineContext.Current.resources.order;
    /// <summary>Factories set running on a worker ahead of their first load (see <see cref="Prepare"/>).</summary>
    private static Dictionary<string, Task<object>> s_preparing => EngineContext.Current.resources.preparing;

    public static string Normalize(string path)
    {
        var p = path.Replace('\\', '/').Trim('/');
        // Resource paths carry no file extension.
        int slash = p.LastIndexOf('/');
        int dot = p.LastIndexOf('.');
        if (dot > slash && dot > 0 && p.Length - dot <= 5) p = p[..dot];
        return p;
    }

    public static void Register(string path, object resource)
    {
        var key = Normalize(path);
        if (!s_items.ContainsKey(key) && !s_factories.ContainsKey(key)) s_order.Add(key);
        s_items[key] = resource;
        s_factories.Remove(key);
        s_preparing.Remove(key);
    }

    public static void RegisterFactory(string path, Func<object> factory)
    {
        var key = Normalize(path);
        if (!s_items.ContainsKey(key) && !s_factories.ContainsKey(key)) s_order.Add(key);
        s_items.Remove(key);
        s_factories[key] = factory;
        // Something made by the factory this one replaces is not what a load now asks for.
        s_preparing.Remove(key);
    }

    /// <summary>
    /// Sets a registered factory to work on a worker thread ahead of the resource's first load, so the
    /// frame that first asks for it does not pay for making it; that load takes what was made, waiting
    /// for it if it is not done yet. Only for factories safe off the main thread: pure computation, such
    /// as a synthesized sound. A path already made, already being made, or without a factory is left alone.
    /// </summary>
    public static void Prepare(string path)
    {
        var key = Normalize(path);
        if (s_items.ContainsKey(key) || s_preparing.ContainsKey(key) || !s_factories.TryGetValue(key, out var factory)) return;
        s_preparing[key] = Task.Run(factory);
    }

    public static bool Exists(string path)
    {
        var key = Normalize(path);
        return s_items.ContainsKey(key) || s_factories.ContainsKey(key);
    }

    private static object? Resolve(string key)
    {
        if (s_items.TryGetValue(key, out var o))
        {
            if (o is EngineObject eo && !EngineObject.IsAlive(eo)) return null;
            return o;
        }
        if (s_factories.TryGetValue(key, out var f))
        {
            object made;
            try { made = s_preparing.Remove(key, out var prepared) ? prepared.GetAwaiter().GetResult() : f(); }
            catch (Exception e) { Log.Exception(e, key); return null; }
            s_items[key] = made;
            s_factories.Remove(key);
            return made;
        }
        return null;
    }

    public static T? Load<T>(string path) where T : class
    {
        var key = Normalize(path);
        if (Resolve(key) is T t) return t;
        Log.Warning($"Resource not found: '{path}' ({typeof(T).Name})");
        return null;
    }

    /// <summary>Like <see cref="Load{T}"/> but silent when the path is absent.</summary>
    public static T? TryLoad<T>(string path) where T : class => Resolve(Normalize(path)) as T;

    /// <summary>Everything of type T directly in or below a folder, in registration order.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        var prefix = Normalize(folder);
        var list = new List<T>();
        foreach (var key in s_order.ToArray())
        {
            if (prefix.Length > 0 && !(key.StartsWith(prefix + "/", StringComparison.Ordinal) || key == prefix)) continue;
            if (Resolve(key) is T t) list.Add(t);
        }
        return list.ToArray();
    }

    /// <summary>Paths registered under a folder, in registration order.</summary>
    public static string[] List(string folder)
    {
        var prefix = Normalize(folder);
        return s_order.Where(k => prefix.Length == 0 || k.StartsWith(prefix + "/", StringComparison.Ordinal)).ToArray();
    }

    public static void Unregister(string path)
    {
        var key = Normalize(path);
        s_items.Remove(key);
        s_factories.Remove(key);
        s_order.Remove(key);
        s_preparing.Remove(key);
    }

    internal static void Clear()
    {
        s_items.Clear();
        s_factories.Clear();
        s_order.Clear();
        s_preparing.Clear();
    }
}

/// <summary>The resources of one context.</summary>
internal sealed class ResourceStore
{
    internal readonly Dictionary<string, object> items = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);
    internal readonly List<string> order = new();
    internal readonly Dictionary<string, Task<object>> preparing = new(StringComparer.Ordinal);
}
