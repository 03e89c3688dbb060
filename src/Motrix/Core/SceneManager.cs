namespace Motrix;

/// <summary>
/// Scenes are named builders registered in code. Loading one destroys every object that is not
/// kept alive, builds the new scene, then wakes its active objects in hierarchy order.
/// </summary>
public static class SceneManager
{
    // The registrations, the loads under way and the listeners are the current context's.
    private static SceneLoads S => EngineContext.Current.scenes;
    private static List<(string name, Action<Scene> build)> s_registered => S.registered;
    private static List<SceneLoadOperation> s_pending => S.pending;

    public static event Action<Scene>? SceneLoaded { add => S.loaded += value; remove => S.loaded -= value; }
    public static event Action<Scene>? SceneUnloaded { add => S.unloaded += value; remove => S.unloaded -= value; }
    public static event Action<Scene, Scene>? ActiveSceneChanged { add => S.activeChanged += value; remove => S.activeChanged -= value; }

    public static IReadOnlyList<string> RegisteredScenes => s_registered.Select(s => s.name).ToArray();

    public static Scene ActiveScene => Engine.World.ActiveScene;

    public static void Register(string name, Action<Scene> build)
    {
        int i = s_registered.FindIndex(s => s.name == name);
        if (i >= 0) s_registered[i] = (name, build);
        else s_registered.Add((name, build));
    }

    public static bool IsRegistered(string name) => s_registered.Any(s => s.name == name);

    public static int IndexOf(string name) => s_registered.FindIndex(s => s.name == name);

    /// <summary>
    /// Loads a scene now, in place of the loaded ones. Called outside a frame (at start, or from a
    /// test), the awaits its objects begin while waking still resume on the frame loop, as they do
    /// inside one.
    /// </summary>
    public static Scene LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        var outerContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Engine.MainThreadContext);
        try { return Activate(index); }
        finally { SynchronizationContext.SetSynchronizationContext(outerContext); }
    }

    /// <summary>
    /// Starts loading a scene. Progress climbs to 0.9 over the next frames and holds there until
    /// <see cref="SceneLoadOperation.allowSceneActivation"/> is true; the switch then happens in the
    /// routine phase of a later frame, where <see cref="SceneLoadOperation.IsDone"/> becomes true.
    /// </summary>
    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        var op = new SceneLoadOperation(name, index);
        s_pending.Add(op);
        return op;
    }

    internal static void Update()
    {
        if (s_pending.Count == 0) return;
        foreach (var op in s_pending.ToArray())
        {
            if (op.startFrame < 0) { op.startFrame = Time.frameCount; continue; }
            if (op.progress < 0.9f)
            {
                op.progress = MathF.Min(0.9f, op.progress + 0.3f);
                continue;
            }
            if (!op.allowSceneActivation) continue;
            s_pending.Remove(op);
            op.scene = Activate(op.index);
            op.progress = 1f;
            op.MarkDone();
        }
    }

    private static Scene Activate(int index)
    {
        var (name, build) = s_registered[index];
        var world = Engine.World;
        var old = world.scenes.ToArray();
        var previous = world.ActiveScene;
        foreach (var s in old)
        {
            world.UnloadSceneObjects(s);
            s.IsLoaded = false;
            world.scenes.Remove(s);
            S.unloaded?.Invoke(s);
        }
        var scene = new Scene(name, index);
        world.scenes.Add(scene);
        world.SetActiveScene(scene);
        world.SuspendWake();
        try { build(scene); }
        catch (Exception e) { Log.Exception(e, $"scene {name}"); }
        finally { world.ResumeWake(scene.roots); }
        world.StructureChanged();
        S.loaded?.Invoke(scene);
        S.activeChanged?.Invoke(previous, scene);
        return scene;
    }

    /// <summary>Keeps an object (a root) alive across scene loads.</summary>
    public static void KeepAlive(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene == Engine.World.keepAliveScene) return;
        root.DetachRoot();
        root.AttachToScene(Engine.World.keepAliveScene, asRoot: true);
        Engine.World.StructureChanged();
        Engine.World.KeptAlive(root);
    }

    /// <summary>Puts a kept-alive root back into the active scene, so it goes with the next load.</summary>
    public static void MoveToActiveScene(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        root.DetachRoot();
        root.AttachToScene(Engine.World.ActiveScene, asRoot: true);
        Engine.World.StructureChanged();
    }

    public static bool IsKeptAlive(SceneObject obj) => obj.Transform.Root.SceneObject.Scene == Engine.World.keepAliveScene;

    internal static void Reset()
    {
        s_pending.Clear();
        S.loaded = null;
        S.unloaded = null;
        S.activeChanged = null;
    }

    internal static void ClearRegistrations() => s_registered.Clear();
}

public sealed class SceneLoadOperation : AsyncOperation
{
    internal readonly int index;
    internal float progress;
    internal int startFrame = -1;
    internal Scene? scene;
    private bool _done;

    internal SceneLoadOperation(string name, int index) { SceneName = name; this.index = index; }

    public string SceneName { get; }
    public bool allowSceneActivation { get; set; } = true;
    public override bool IsDone => _done;
    public override float Progress => progress;
    public Scene? Scene => scene;

    internal void MarkDone() { _done = true; RaiseCompleted(); }
}

public static class KeepAliveExtensions
{
    public static void KeepAlive(this SceneObject obj) => SceneManager.KeepAlive(obj);
}

/// <summary>The scene manager's registrations, loads and listeners in one context.</summary>
internal sealed class SceneLoads
{
    internal readonly List<(string name, Action<Scene> build)> registered = new();
    internal readonly List<SceneLoadOperation> pending = new();
    internal Action<Scene>? loaded;
    internal Action<Scene>? unloaded;
    internal Action<Scene, Scene>? activeChanged;
}
