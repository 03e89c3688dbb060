namespace Motrix;

/// <summary>
/// The running world: the loaded scenes and the per-frame machinery (start queue, update lists,
/// routines, delayed calls and deferred destruction). One per process; <see cref="Engine"/> owns it.
/// </summary>
public sealed partial class World
{
    internal readonly List<Scene> scenes = new();
    internal readonly Scene keepAliveScene;
    private Scene _activeScene;
    private int _wakeHold;

    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBuffer = new();
    private List<EngineObject> _destroyQueue = new(), _spareDestroyQueue = new();
    private readonly List<(EngineObject obj, float at)> _delayedDestroys = new();

    private int _structureVersion = 1;
    // The callback lists follow their own version: objects and components with no per-frame callbacks
    // (a one-shot sound, a label) come and go without a walk of the whole hierarchy.
    private int _callbackVersion = 1;
    private int _builtVersion;
    private readonly List<Component> _updateList = new();
    private readonly List<Component> _lateUpdateList = new();
    private readonly List<Component> _fixedUpdateList = new();
    private readonly List<Component> _focusList = new();

    internal RoutineScheduler Routines { get; }
    internal DelayedCalls Invokes { get; } = new();

    internal World()
    {
        Routines = new RoutineScheduler(this);
        keepAliveScene = new Scene("KeepAlive", -1) { isKeepAlive = true };
        _activeScene = new Scene("Untitled", 0);
        scenes.Add(_activeScene);
    }

    public Scene ActiveScene => _activeScene;
    public IReadOnlyList<Scene> LoadedScenes => scenes;
    public Scene KeepAliveScene => keepAliveScene;

    internal Scene SceneForNewObjects => _activeScene;

    internal void SetActiveScene(Scene s) => _activeScene = s;

    /// <summary>Holds back wake callbacks while a scene or a copy is being built.</summary>
    internal bool WakeSuspended => _wakeHold > 0;

    internal void SuspendWake() => _wakeHold++;

    internal void ResumeWake(IEnumerable<SceneObject> roots)
    {
        _wakeHold--;
        if (_wakeHold > 0) return;
        foreach (var r in roots.ToArray()) r.WakeSubtree();
        // Roots moved out of their scene to be kept alive while it was built wake with it.
        if (_keptAliveWhileHeld.Count == 0) return;
        var kept = _keptAliveWhileHeld.ToArray();
        _keptAliveWhileHeld.Clear();
        foreach (var r in kept) r.WakeSubtree();
    }

    /// <summary>
    /// Runs <paramref name="build"/>, which makes objects at run time (a branch under
    /// <paramref name="under"/>, new roots, or both), with wake callbacks held back as while a scene is
    /// built: the new objects wake together once it has returned, in hierarchy order, so a builder may
    /// fill a component's fields after adding it even under an active parent. Objects already awake
    /// are not called again.
    /// </summary>
    public T BuildHeld<T>(Func<T> build, Transform? under = null)
    {
        var scene = _activeScene;
        int rootsBefore = scene.roots.Count;
        SuspendWake();
        try { return build(); }
        finally
        {
            // New roots join the end of their scene's list.
            var woken = new List<SceneObject>();
            if (under is not null) woken.Add(under.SceneObject);
            for (int i = Math.Min(rootsBefore, scene.roots.Count); i < scene.roots.Count; i++) woken.Add(scene.roots[i]);
            ResumeWake(woken);
        }
    }

    private readonly List<SceneObject> _keptAliveWhileHeld = new();

    internal void KeptAlive(SceneObject root)
    {
        if (_wakeHold > 0) _keptAliveWhileHeld.Add(root);
    }

    /// <summary>A change anywhere (a scene loaded, roots moved between scenes): the callback lists are collected anew.</summary>
    internal void StructureChanged() { _structureVersion++; _callbackVersion++; _branchEpoch++; _ancestryVersion++; _treeEpoch++; }

    // ---- which trees changed ----

    private int _treeStamp = 1, _treeEpoch;

    /// <summary>
    /// The stamp an object's tree takes when something in it changes shape (an object added, removed,
    /// moved, re-ordered or switched on or off, a component added or removed): a tree whose root still
    /// holds the stamp it was last looked at with has not changed, unless <see cref="TreeEpoch"/> moved.
    /// </summary>
    internal int TreeStamp => _treeStamp;

    /// <summary>Grows with a change no one object owns (a scene loaded): every tree counts as changed.</summary>
    internal int TreeEpoch => _treeEpoch;

    /// <summary>Begins a new stamp: changes from now on are told apart from those already looked at.</summary>
    internal void NextTreeStamp() => _treeStamp++;

    /// <summary>
    /// The tree of <paramref name="at"/> and every tree above it changed. The walk up stops at the first
    /// object above that holds the stamp already (its own trees above were stamped with it).
    /// </summary>
    internal void TreeChanged(SceneObject? at)
    {
        if (at is null) { _treeEpoch++; return; }
        int stamp = _treeStamp;
        at.treeStamp = stamp;
        for (var t = at.Transform.Parent; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.treeStamp == stamp) break;
            o.treeStamp = stamp;
        }
    }

    /// <summary>
    /// A change at one object that can add, drop or reorder per-frame callbacks: only the share of the
    /// top-level branch it is in is collected again.
    /// </summary>
    internal void StructureChanged(SceneObject at)
    {
        _structureVersion++;
        _callbackVersion++;
        MarkBranch(at);
        TreeChanged(at);
    }

    /// <summary>
    /// Marks the share of the branch an object is in for collecting again: the branch is the child of a
    /// root that the object is, or is under. A root's own components are read at every collection.
    /// </summary>
    internal static void MarkBranch(SceneObject at)
    {
        var t = at.Transform;
        var p = t.Parent;
        if (p is null) return;
        while (p.Parent is not null) { t = p; p = p.Parent; }
        if (t.SceneObject.callbackBranch is { } b) b.dirty = true;
    }

    /// <summary>A change that cannot add, drop or reorder a per-frame callback: the callback lists stay as built.</summary>
    internal void StructureChangedWithoutCallbacks(SceneObject? at)
    {
        _structureVersion++;
        TreeChanged(at);
    }

    /// <summary>Whether a component takes part in the per-frame callback lists.</summary>
    internal static bool HasFrameCallbacks(Component c) => c.Callbacks != CallbackMask.None;

    /// <summary>Changes whenever objects, components, parents, sibling order or active flags change.</summary>
    internal int StructureVersion => _structureVersion;

    private int _ancestryVersion;

    /// <summary>
    /// Changes whenever a parent or a component changes anywhere (an object reparented, a component added
    /// or removed, an object torn down), but not with active flags, switches or new objects: what lies
    /// above an object and what each object holds stay as they were while it stands. A look-up up the
    /// hierarchy (a canvas's parent canvas) is kept by it, where the structure's version changes most frames.
    /// </summary>
    internal int AncestryVersion => _ancestryVersion;

    /// <summary>A parent or a component changed somewhere.</summary>
    internal void AncestryChanged() => _ancestryVersion++;

    /// <summary>Changes whenever the per-frame callback lists must be collected again.</summary>
    internal int CallbackVersion => _callbackVersion;

    // A new object has no components yet: each that joins it later says whether it has callbacks.
    internal void ObjectCreated(SceneObject o)
    {
        _structureVersion++;
        TreeChanged(o);
    }
    internal void ObjectDestroyed(SceneObject o) { }
    internal void ComponentAdded(Component c)
    {
        var type = c.GetType();
        // Almost every component is of a type met before: that answer needs no lock.
        c.countedIn = this;
        _liveByType.GetOrAdd(type, static _ => new LiveSet()).Add(c, Environment.CurrentManagedThreadId == _ownerThread);
        if (_componentTypes.ContainsKey(type)) return;
        if (_componentTypes.TryAdd(type, 0)) Interlocked.Increment(ref _componentTypesVersion);
    }

    internal void ComponentRemoved(Component c)
    {
        // Only the world that counted it counts it off (an engine started again has a world of its own).
        if (!ReferenceEquals(c.countedIn, this)) return;
        c.countedIn = null;
        if (_liveByType.TryGetValue(c.GetType(), out var set)) set.Remove(c, Environment.CurrentManagedThreadId == _ownerThread);
    }

    /// <summary>
    /// The components of one type on objects now, in scenes or not (templates count too): how many,
    /// and which while they are few and all came and went on the world's own thread.
    /// </summary>
    private sealed class LiveSet
    {
        public int count;
        // Null once more than a few, or once another thread changed the set, until none is left.
        public List<Component>? few = new();

        public void Add(Component c, bool ownThread)
        {
            Interlocked.Increment(ref count);
            if (!ownThread) { few = null; return; }
            var list = few;
            if (list is null) return;
            if (list.Count < 4) list.Add(c);
            else few = null;
        }

        public void Remove(Component c, bool ownThread)
        {
            int left = Interlocked.Decrement(ref count);
            if (!ownThread) { few = null; return; }
            if (left == 0) { few = new List<Component>(); return; }
            // By reference: two destroyed objects are equal to each other.
            if (few is { } list)
                for (int i = 0; i < list.Count; i++)
                    if (ReferenceEquals(list[i], c)) { list.RemoveAt(i); break; }
        }
    }

    private readonly System.Collections.Concurrent.ConcurrentDictionary<Type, LiveSet> _liveByType = new();
    // The live sets of the component types each looked-up type takes in, as of a version of the type list.
    private readonly Dictionary<Type, (int version, LiveSet[] sets)> _matchingSets = new();

    /// <summary>
    /// How many components there are now that a look-up for the type would take, anywhere; with one,
    /// which it is when that is known.
    /// </summary>
    private int LiveCount(Type type, out Component? sole)
    {
        sole = null;
        if (!_matchingSets.TryGetValue(type, out var known) || known.version != _componentTypesVersion)
        {
            int version = Volatile.Read(ref _componentTypesVersion);
            var sets = new List<LiveSet>();
            foreach (var entry in _componentTypes)
                if (type.IsAssignableFrom(entry.Key)) sets.Add(_liveByType.GetOrAdd(entry.Key, static _ => new LiveSet()));
            known = (version, sets.ToArray());
            _matchingSets[type] = known;
        }
        int live = 0;
        LiveSet? one = null;
        foreach (var set in known.sets)
        {
            int n = Volatile.Read(ref set.count);
            if (n > 0) { live += n; one = set; }
        }
        if (live == 1 && one!.few is { Count: 1 } list) sole = list[0];
        return live;
    }

    /// <summary>Whether a search of the loaded scenes would meet the object: under a root of a loaded (or the kept-alive) scene.</summary>
    private bool InLoadedScene(SceneObject o)
    {
        var t = o.Transform;
        while (t.Parent is not null) t = t.Parent;
        var scene = t.SceneObject.scene;
        return scene is not null && (ReferenceEquals(scene, keepAliveScene) || scenes.Contains(scene));
    }

    /// <summary>Whether a search would take the component where it stands (see <see cref="FirstMatch{T}"/>).</summary>
    private bool WouldTake(Component c, bool includeInactive)
    {
        var o = c.SceneObject;
        if (c.IsDestroyed || o is null || o.IsDestroyed) return false;
        if (!includeInactive && (!o.ActiveInHierarchy || (c is Behaviour && !c.Enabled))) return false;
        return InLoadedScene(o);
    }

    // ---- look-up shortcuts ----
    // Every component type that ever joined an object of this world (a transform is in every object).
    // A look-up for a type none of them is, is a miss without a walk.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<Type, byte> _componentTypes = new(new[] { KeyValuePair.Create(typeof(Transform), (byte)0) });
    private int _componentTypesVersion = 1;
    private readonly Dictionary<Type, (int version, bool any)> _typeMayExist = new();
    // The last answer of each look-up, kept while nothing in the hierarchy changes; a destroyed answer is asked again.
    private readonly Dictionary<(Type type, bool includeInactive), (int version, Component? found)> _lastFound = new();

    private bool MayExist(Type type)
    {
        if (_typeMayExist.TryGetValue(type, out var known) && known.version == _componentTypesVersion) return known.any;
        bool any = false;
        // The version is read before the types: a type added meanwhile makes the answer stale, never wrong for long.
        int version = Volatile.Read(ref _componentTypesVersion);
        foreach (var entry in _componentTypes)
            if (type.IsAssignableFrom(entry.Key)) { any = true; break; }
        _typeMayExist[type] = (version, any);
        return any;
    }

    internal void QueueStart(Component c)
    {
        if (c.pendingStart || c.started || c is Transform) return;
        c.pendingStart = true;
        _startQueue.Add(c);
    }

    internal void QueueDestroy(EngineObject o) => _destroyQueue.Add(o);

    /// <summary>Whether something made or destroyed since this frame's starts still waits for a frame (its start, its destruction).</summary>
    public bool HasFrameWorkPending => _startQueue.Count > 0 || _destroyQueue.Count > 0;

    internal void ScheduleDelayedDestroy(EngineObject o, float delay) => _delayedDestroys.Add((o, Time.time + delay));

    internal void FlushDestroy(EngineObject o)
    {
        _destroyQueue.RemoveExact(o);
        o.Teardown();
    }

    /// <summary>Runs a callback, logging what it throws instead of letting it break the frame.</summary>
    internal void Guard(Component c, Action callback)
    {
        try { callback(); }
        catch (Exception e) { Log.Exception(e, c); }
    }
}
