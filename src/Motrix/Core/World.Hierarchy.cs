namespace Motrix;

// Walking the loaded scenes, the searches over them, and the per-frame callback lists collected from them.
public sealed partial class World
{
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
        // Its components by the callbacks they take, each list in hierarchy order: a collection of the
        // frame's lists copies them whole instead of sorting the branch's components one by one. A list
        // is made when its first component comes: most branches (a box's sides, a plant's leaves) take
        // few of the callbacks or none, and each new object in the world gets branches of its own.
        internal List<Component>? update, lateUpdate, fixedUpdate, focus;

        internal static void Add(ref List<Component>? list, Component c) => (list ??= new List<Component>()).Add(c);
        internal bool any;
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
            var branch = BranchOf(kids[i].SceneObject, root);
            if (!branch.any) continue;
            if (branch.update is { Count: > 0 } update) _updateList.AddRange(update);
            if (branch.lateUpdate is { Count: > 0 } lateUpdate) _lateUpdateList.AddRange(lateUpdate);
            if (branch.fixedUpdate is { Count: > 0 } fixedUpdate) _fixedUpdateList.AddRange(fixedUpdate);
            if (branch.focus is { Count: > 0 } focus) _focusList.AddRange(focus);
        }
    }

    private CallbackBranch BranchOf(SceneObject top, SceneObject root)
    {
        var b = top.callbackBranch ??= new CallbackBranch();
        if (b.dirty || b.epoch != _branchEpoch || !ReferenceEquals(b.root, root))
        {
            b.update?.Clear(); b.lateUpdate?.Clear(); b.fixedUpdate?.Clear(); b.focus?.Clear();
            Gather(top, b);
            b.any = (b.update?.Count ?? 0) + (b.lateUpdate?.Count ?? 0) + (b.fixedUpdate?.Count ?? 0) + (b.focus?.Count ?? 0) > 0;
            b.dirty = false;
            b.epoch = _branchEpoch;
            b.root = root;
        }
        return b;
    }

    private static void Gather(SceneObject o, CallbackBranch into)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            var m = c.Callbacks;
            if (!c.Enabled || c.IsDestroyed || m == CallbackMask.None) continue;
            if ((m & CallbackMask.Update) != 0) CallbackBranch.Add(ref into.update, c);
            if ((m & CallbackMask.LateUpdate) != 0) CallbackBranch.Add(ref into.lateUpdate, c);
            if ((m & CallbackMask.FixedUpdate) != 0) CallbackBranch.Add(ref into.fixedUpdate, c);
            if ((m & CallbackMask.Focus) != 0) CallbackBranch.Add(ref into.focus, c);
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
}
