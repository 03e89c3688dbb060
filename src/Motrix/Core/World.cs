namespace Motrix;

/// <summary>
/// The running world: the loaded scenes and the per-frame machinery (start queue, update lists,
/// routines, delayed calls and deferred destruction). One per process; <see cref="Engine"/> owns it.
/// </summary>
public sealed class World
{
    internal readonly List<Scene> scenes = new();
    internal readonly Scene keepAliveScene;
    private Scene _activeScene;
    private int _wakeHold;

    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBuffer = new();
    private readonly List<EngineObject> _destroyQueue = new();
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

    private readonly List<SceneObject> _keptAliveWhileHeld = new();

    internal void KeptAlive(SceneObject root)
    {
        if (_wakeHold > 0) _keptAliveWhileHeld.Add(root);
    }

    /// <summary>A change anywhere (a scene loaded, roots moved between scenes): the callback lists are collected anew.</summary>
    internal void StructureChanged() { _structureVersion++; _callbackVersion++; _branchEpoch++; }

    /// <summary>
    /// A change at one object that can add, drop or reorder per-frame callbacks: only the share of the
    /// top-level branch it is in is collected again.
    /// </summary>
    internal void StructureChanged(SceneObject at)
    {
        _structureVersion++;
        _callbackVersion++;
        MarkBranch(at);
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
    internal void StructureChangedWithoutCallbacks() => _structureVersion++;

    /// <summary>Whether a component takes part in the per-frame callback lists.</summary>
    internal static bool HasFrameCallbacks(Component c) => c.Callbacks != CallbackMask.None;

    /// <summary>Changes whenever objects, components, parents, sibling order or active flags change.</summary>
    internal int StructureVersion => _structureVersion;

    /// <summary>Changes whenever the per-frame callback lists must be collected again.</summary>
    internal int CallbackVersion => _callbackVersion;

    // A new object has no components yet: each that joins it later says whether it has callbacks.
    internal void ObjectCreated(SceneObject o) => _structureVersion++;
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

    // ---- walking the hierarchy ----

    internal IEnumerable<Scene> ScenesInOrder()
    {
        foreach (var s in scenes) yield return s;
        yield return keepAliveScene;
    }

    /// <summary>Every object in the loaded scenes in hierarchy order.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive)
    {
        foreach (var s in ScenesInOrder().ToArray())
            foreach (var root in s.roots.ToArray())
                foreach (var o in Walk(root, includeInactive))
                    yield return o;
    }

    /// <summary>
    /// The object and its descendants in hierarchy order (depth first, children in order), skipping
    /// destroyed branches and, unless asked, inactive ones. One stack of child positions instead of an
    /// iterator per level, so a deep hierarchy costs no more per object than a flat one.
    /// </summary>
    private static IEnumerable<SceneObject> Walk(SceneObject root, bool includeInactive)
    {
        if (root.IsDestroyed || (!includeInactive && !root.ActiveInHierarchy)) yield break;
        yield return root;
        var stack = new Stack<(SceneObject parent, int next)>();
        stack.Push((root, 0));
        while (stack.Count > 0)
        {
            var (parent, next) = stack.Pop();
            var kids = parent.Transform.children;
            if (next >= kids.Count) continue;
            stack.Push((parent, next + 1));
            var o = kids[next].SceneObject;
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            yield return o;
            stack.Push((o, 0));
        }
    }

    /// <summary>
    /// The first component of the type in hierarchy order (as <see cref="AllObjects"/> walks), enabled
    /// unless <paramref name="includeInactive"/>; none for a miss. The search runs no callbacks, so it
    /// walks the live lists with one reused stack instead of copies and iterators.
    /// </summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        // The shortcuts' tables belong to the thread that made the world; any other thread walks.
        if (Environment.CurrentManagedThreadId != _ownerThread) return Search<T>(includeInactive);
        if (!MayExist(typeof(T))) return null;
        var key = (typeof(T), includeInactive);
        // Nothing joined, left, moved, switched or was added since: the answer stands, unless it has been destroyed.
        // (Destroying never makes another component the first, it only takes one away.)
        if (_lastFound.TryGetValue(key, out var last) && last.version == _structureVersion
            && (last.found is null || (!last.found.IsDestroyed && !last.found.SceneObject.IsDestroyed)))
            return last.found as T;
        // While loading, the hierarchy changes every frame, but a manager is the only one of its kind:
        // when there is one such component anywhere and a search would take it where it stands, it is
        // the answer; when there is none of the kind at all, the answer is none.
        int live = LiveCount(typeof(T), out var sole);
        if (live == 0 || (sole is not null && WouldTake(sole, includeInactive)))
        {
            _lastFound[key] = (_structureVersion, sole);
            return sole as T;
        }
        var found = Search<T>(includeInactive);
        _lastFound[key] = (_structureVersion, found as Component);
        return found;
    }

    private readonly int _ownerThread = Environment.CurrentManagedThreadId;

    private T? Search<T>(bool includeInactive) where T : class
    {
        var first = new FirstMatch<T> { includeInactive = includeInactive };
        WalkWorld(includeInactive, ref first);
        return first.found;
    }

    [ThreadStatic] private static Stack<(SceneObject parent, int next)>? t_findStack;

    /// <summary>What a search does with each object it meets; true stops the walk.</summary>
    private interface IObjectVisitor
    {
        bool Visit(SceneObject o);
    }

    private struct FirstMatch<T> : IObjectVisitor where T : class
    {
        public bool includeInactive;
        public T? found;

        public bool Visit(SceneObject o)
        {
            var list = o.components;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!Kind<T>.Is(c)) continue;
                if (!c.IsDestroyed && (includeInactive || c.Enabled || c is not Behaviour)) { found = System.Runtime.CompilerServices.Unsafe.As<T>(c); return true; }
            }
            return false;
        }
    }

    private struct AllMatches<T> : IObjectVisitor where T : class
    {
        public List<T> into;

        public bool Visit(SceneObject o)
        {
            var list = o.components;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (Kind<T>.Is(c) && !c.IsDestroyed) into.Add(System.Runtime.CompilerServices.Unsafe.As<T>(c));
            }
            return false;
        }
    }

    /// <summary>
    /// Whether a component is a <typeparamref name="T"/>, answered once for each component type: a search
    /// meets hundreds of types, and a cast that the runtime's small cache has forgotten costs far more
    /// than a look-up by type.
    /// </summary>
    private static class Kind<T> where T : class
    {
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> s_is = new();

        public static bool Is(Component c)
        {
            var type = c.GetType();
            if (s_is.TryGetValue(type, out bool yes)) return yes;
            yes = c is T;
            s_is.TryAdd(type, yes);
            return yes;
        }
    }

    /// <summary>
    /// Every object of the loaded scenes, then of the kept-alive one, in hierarchy order, until the
    /// visitor stops. The walk runs no callbacks, so it reads the live lists with one reused stack.
    /// </summary>
    private void WalkWorld<TVisitor>(bool includeInactive, ref TVisitor visitor) where TVisitor : struct, IObjectVisitor
    {
        // The stack is the thread's own; a walk started from inside another one gets a fresh stack.
        var stack = t_findStack ??= new Stack<(SceneObject parent, int next)>();
        if (stack.Count > 0) stack = new Stack<(SceneObject parent, int next)>();
        try
        {
            foreach (var s in scenes)
                foreach (var root in s.roots)
                    if (WalkBranch(root, includeInactive, stack, ref visitor)) return;
            foreach (var root in keepAliveScene.roots)
                if (WalkBranch(root, includeInactive, stack, ref visitor)) return;
        }
        finally { stack.Clear(); }
    }

    private static bool WalkBranch<TVisitor>(SceneObject root, bool includeInactive, Stack<(SceneObject parent, int next)> stack, ref TVisitor visitor)
        where TVisitor : struct, IObjectVisitor
    {
        if (root.IsDestroyed || (!includeInactive && !root.ActiveInHierarchy)) return false;
        if (visitor.Visit(root)) return true;
        stack.Clear();
        stack.Push((root, 0));
        while (stack.Count > 0)
        {
            var (parent, next) = stack.Pop();
            var kids = parent.Transform.children;
            if (next >= kids.Count) continue;
            stack.Push((parent, next + 1));
            var o = kids[next].SceneObject;
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            if (visitor.Visit(o)) return true;
            stack.Push((o, 0));
        }
        return false;
    }

    /// <summary>
    /// Every component of the type in hierarchy order, on active objects unless <paramref name="includeInactive"/>
    /// (a switched-off component counts). Like <see cref="FindFirst{T}"/>, the walk runs no callbacks and
    /// reuses one stack.
    /// </summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var all = new AllMatches<T> { into = new List<T>() };
        // The shortcut's table belongs to the thread that made the world; any other thread walks.
        if (Environment.CurrentManagedThreadId == _ownerThread && !MayExist(typeof(T))) return all.into;
        WalkWorld(includeInactive, ref all);
        return all.into;
    }

    /// <summary>
    /// The components with frame callbacks in one top-level branch (a child of a root and everything
    /// under it), in hierarchy order, kept while nothing in the branch changes. A store's customers,
    /// beds and racks each come and go as one branch; the rest of the world is not walked again.
    /// </summary>
    internal sealed class CallbackBranch
    {
        internal readonly List<Component> components = new();
        internal bool dirty = true;
        internal int epoch;
        internal SceneObject? root;
    }

    // Grows when every branch's share must be collected again.
    private int _branchEpoch;

    private void RebuildCallbackLists()
    {
        if (_builtVersion == _callbackVersion) return;
        _updateList.Clear(); _lateUpdateList.Clear(); _fixedUpdateList.Clear(); _focusList.Clear();
        foreach (var s in scenes) foreach (var r in s.roots) CollectRoot(r);
        foreach (var r in keepAliveScene.roots) CollectRoot(r);
        _builtVersion = _callbackVersion;
    }

    /// <summary>A root's own components, then each of its branches in order: the same order as a walk of the whole tree.</summary>
    private void CollectRoot(SceneObject root)
    {
        if (!root.ActiveInHierarchy) return;
        var comps = root.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            Distribute(c);
        }
        var kids = root.Transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var branch = BranchOf(kids[i].SceneObject, root).components;
            for (int j = 0; j < branch.Count; j++) Distribute(branch[j]);
        }
    }

    private CallbackBranch BranchOf(SceneObject top, SceneObject root)
    {
        var b = top.callbackBranch ??= new CallbackBranch();
        if (b.dirty || b.epoch != _branchEpoch || !ReferenceEquals(b.root, root))
        {
            b.components.Clear();
            Gather(top, b.components);
            b.dirty = false;
            b.epoch = _branchEpoch;
            b.root = root;
        }
        return b;
    }

    private static void Gather(SceneObject o, List<Component> into)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed || c.Callbacks == CallbackMask.None) continue;
            into.Add(c);
        }
        var kids = o.Transform.children;
        for (int i = 0; i < kids.Count; i++) Gather(kids[i].SceneObject, into);
    }

    private void Distribute(Component c)
    {
        var m = c.Callbacks;
        if ((m & CallbackMask.Update) != 0) _updateList.Add(c);
        if ((m & CallbackMask.LateUpdate) != 0) _lateUpdateList.Add(c);
        if ((m & CallbackMask.FixedUpdate) != 0) _fixedUpdateList.Add(c);
        if ((m & CallbackMask.Focus) != 0) _focusList.Add(c);
    }

    /// <summary>The update list as the frame runs it, collected first if anything changed.</summary>
    internal IReadOnlyList<Component> UpdateList()
    {
        RebuildCallbackLists();
        return _updateList;
    }

    // ---- frame phases ----

    internal void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startBuffer.Clear();
        _startBuffer.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var c in _startBuffer)
        {
            c.pendingStart = false;
            if (c.started || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled) continue; // starts again when it is next enabled
            c.CallStart();
        }
    }

    private static readonly Action<Component> s_update = c => c.Update();
    private static readonly Action<Component> s_lateUpdate = c => c.LateUpdate();
    private static readonly Action<Component> s_fixedUpdate = c => c.FixedUpdate();

    internal void RunUpdates() => RunList(_updateList, s_update);
    internal void RunLateUpdates() => RunList(_lateUpdateList, s_lateUpdate);
    internal void RunFixedUpdates() => RunList(_fixedUpdateList, s_fixedUpdate);

    private Component[] _iterBuffer = new Component[256];

    private void RunList(List<Component> list, Action<Component> call)
    {
        RebuildCallbackLists();
        int n = list.Count;
        if (n == 0) return;
        if (_iterBuffer.Length < n) _iterBuffer = new Component[Math.Max(n, _iterBuffer.Length * 2)];
        var buf = _iterBuffer;
        list.CopyTo(buf);
        for (int i = 0; i < n; i++)
        {
            var c = buf[i];
            buf[i] = null!;
            if (!c.started || c.IsDestroyed || !c.Enabled) continue;
            var so = c.SceneObjectOrNull;
            if (so is null || !so.ActiveInHierarchy) continue;
            try { call(c); }
            catch (Exception e) { Log.Exception(e, c); }
        }
    }

    internal void SendFocus(bool focused)
    {
        RebuildCallbackLists();
        foreach (var c in _focusList.ToArray())
            if (c.IsActiveAndEnabled) Guard(c, () => c.OnApplicationFocus(focused));
    }

    internal void SendQuit()
    {
        foreach (var o in AllObjects(includeInactive: true).ToArray())
            foreach (var c in o.components.ToArray())
                if (c.awoken && !c.IsDestroyed) Guard(c, c.OnApplicationQuit);
    }

    internal void RunDeferredDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, at) = _delayedDestroys[i];
                if (Time.time >= at)
                {
                    _delayedDestroys.RemoveAt(i);
                    if (IsAliveObj(obj)) obj.MarkDestroyed();
                }
            }
        }
        // Teardown can destroy more objects; keep going until the queue is empty.
        int guard = 0;
        while (_destroyQueue.Count > 0 && guard++ < 64)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch)
            {
                try { o.Teardown(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
    }

    private static bool IsAliveObj(EngineObject o) => EngineObject.IsAlive(o);

    /// <summary>Destroys every object of a scene now, running their teardown callbacks.</summary>
    internal void UnloadSceneObjects(Scene s)
    {
        var physics = PhysicsWorld.CurrentOrNull;
        physics?.BeginBulkRemoval();
        try
        {
            foreach (var root in s.roots.ToArray())
            {
                if (!root.IsDestroyed) root.MarkDestroyed();
            }
            RunDeferredDestroys();
            s.roots.Clear();
            // The look-ups' last answers may be the scene's components: they would keep the whole
            // unloaded scene reachable (and copied by every collection) until asked for again.
            _lastFound.Clear();
        }
        finally { physics?.EndBulkRemoval(); }
    }

    internal void TearDownEverything()
    {
        foreach (var s in ScenesInOrder().ToArray())
            foreach (var root in s.roots.ToArray())
                if (!root.IsDestroyed) root.MarkDestroyed();
        RunDeferredDestroys();
        Routines.Clear();
        Invokes.Clear();
        _startQueue.Clear();
    }
}
