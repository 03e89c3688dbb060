namespace Motrix;

/// <summary>
/// An object in a scene: a name, tag, layer, active flag, a transform and a list of components.
/// New objects go into the active scene as roots.
/// </summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> components;
    // The components that are colliders, in the components' order: the physics sync of a moved object
    // reads these alone, and passes over an object without any.
    internal Collider[] colliders = Array.Empty<Collider>();
    // The world's tree stamp when this object's tree (it or anything below it) last changed shape.
    internal int treeStamp;
    // How many animators are on the object: an animator looks up the objects above its own for another.
    internal int animatorCount;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private string _tag = "Untagged";
    private int _layer;
    internal Scene? scene;
    internal bool isTemplate;
    private int _nextComponentOrder;
    // This object's share of the frame's callback lists while it is a child of a root.
    internal World.CallbackBranch? callbackBranch;

    public SceneObject() : this("SceneObject") { }

    public SceneObject(string name) : this(name, null, false) { }

    public SceneObject(string name, Transform? parent) : this(name, parent, false) { }

    /// <summary>An object made with room for as many components as it will get (its transform counted): a copy's.</summary>
    internal SceneObject(string name, Transform? parent, int components) : this(name, parent, false, components) { }

    private SceneObject(string name, Transform? parent, bool template, int componentRoom = 4)
    {
        components = new List<Component>(Math.Max(1, componentRoom));
        Name = name;
        isTemplate = template || (parent is not null && parent.SceneObject.isTemplate);
        var t = new Transform();
        t.Attach(this);
        components.Add(t);
        Transform = t;
        if (parent is not null)
        {
            scene = parent.SceneObject.scene;
            Transform.SetParent(parent, false);
        }
        else if (!isTemplate && Engine.World.SceneForNewObjects is { } target)
        {
            // New, so in no scene's roots yet: the look through them for it is left out.
            scene = target;
            target.roots.Add(this);
        }
        _activeInHierarchy = ComputeActiveInHierarchy();
        Engine.World.ObjectCreated(this);
    }

    /// <summary>Makes a root object outside every scene, kept inactive: the body of a template.</summary>
    public static SceneObject CreateTemplateRoot(string name) => new(name, null, true);

    public Transform Transform { get; }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "A layer is 0 to 31.");
            _layer = value;
        }
    }

    public Scene? Scene => scene;
    public bool IsTemplate => isTemplate;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public IReadOnlyList<Component> Components => components;

    internal int RootIndex => scene?.roots.IndexOf(this) ?? -1;

    internal void SetRootIndex(int index)
    {
        if (scene is null) return;
        scene.roots.RemoveExact(this);
        scene.roots.Insert(Math.Clamp(index, 0, scene.roots.Count), this);
        Engine.World.StructureChanged(this);
    }

    private bool ComputeActiveInHierarchy()
    {
        if (isTemplate || !_activeSelf) return false;
        var p = Transform.Parent;
        return p is null || p.SceneObject._activeInHierarchy;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        // Switching a tree without frame callbacks (a pooled one-shot sound at every footstep) leaves the frame lists as they are.
        if (AnyFrameCallbacks(this)) Engine.World.StructureChanged(this);
        else Engine.World.StructureChangedWithoutCallbacks(this);
        RefreshActiveInHierarchy();
    }

    /// <summary>Re-evaluates the active state of this subtree and runs wake/enable/disable as it changes.</summary>
    internal void RefreshActiveInHierarchy()
    {
        bool now = ComputeActiveInHierarchy();
        if (now == _activeInHierarchy)
        {
            if (now && !Engine.World.WakeSuspended) WakePending();
            return;
        }
        _activeInHierarchy = now;
        if (now)
        {
            if (!Engine.World.WakeSuspended) ActivateComponents();
        }
        else
        {
            using var own = new ListSnapshot<Component>(components);
            for (int i = 0; i < own.Count; i++)
                if (own[i].awoken && own[i].Enabled) own[i].CallDisable();
        }
        using var children = new ListSnapshot<Transform>(Transform.children);
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.RefreshActiveInHierarchy();
    }

    private void WakePending()
    {
        // Objects made while waking was held back (scene building, instantiation) wake once released.
        foreach (var c in components)
            if (!c.awoken && !c.IsDestroyed) { ActivateComponents(); break; }
    }

    internal void ActivateComponents()
    {
        if (IsDestroyed || !_activeInHierarchy) return;
        using var own = new ListSnapshot<Component>(components);
        for (int i = 0; i < own.Count; i++)
        {
            var c = own[i];
            if (c.IsDestroyed || !_activeInHierarchy) continue;
            if (!c.awoken) c.CallAwake();
            if (c.IsDestroyed || !_activeInHierarchy) continue;
            if (c.Enabled)
            {
                c.CallEnable();
                if (!c.started) Engine.World.QueueStart(c);
            }
        }
    }

    /// <summary>Wakes a whole subtree in hierarchy order, after a hold on waking ends.</summary>
    internal void WakeSubtree()
    {
        if (!ActiveInHierarchy) return;
        ActivateComponents();
        using var children = new ListSnapshot<Transform>(Transform.children);
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.WakeSubtree();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        if (type == typeof(Transform)) throw new ArgumentException("An object has exactly one transform.");
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponentInstance(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed '{Name}'.");
        c.Attach(this);
        c.addOrder = _nextComponentOrder++;
        components.Add(c);
        if (c.isCollider) RefreshColliders();
        if (c is Animator) animatorCount++;
        if (c is Collider or Rigidbody) Transform.MarkCarriesPhysics();
        Engine.World.AncestryChanged();
        if (World.HasFrameCallbacks(c)) Engine.World.StructureChanged(this);
        else Engine.World.StructureChangedWithoutCallbacks(this);
        Engine.World.ComponentAdded(c);
        if (_activeInHierarchy && !Engine.World.WakeSuspended)
        {
            c.CallAwake();
            if (!c.IsDestroyed && c.Enabled && _activeInHierarchy)
            {
                c.CallEnable();
                Engine.World.QueueStart(c);
            }
        }
        return c;
    }

    /// <summary>Adds a component made elsewhere (cloning); callbacks follow the usual rules.</summary>
    internal void AddClonedComponent(Component c)
    {
        c.ResetEngineState(this);
        c.addOrder = _nextComponentOrder++;
        components.Add(c);
        if (c.isCollider) RefreshColliders();
        if (c is Animator) animatorCount++;
        if (c is Collider or Rigidbody) Transform.MarkCarriesPhysics();
        Engine.World.AncestryChanged();
        if (World.HasFrameCallbacks(c)) Engine.World.StructureChanged(this);
        Engine.World.ComponentAdded(c);
    }

    internal void RemoveComponentInternal(Component c)
    {
        if (!components.RemoveExact(c)) return;
        if (c.isCollider) RefreshColliders();
        if (c is Animator) animatorCount--;
        Engine.World.AncestryChanged();
        Engine.World.ComponentRemoved(c);
        if (World.HasFrameCallbacks(c)) Engine.World.StructureChanged(this);
        else Engine.World.StructureChangedWithoutCallbacks(this);
    }

    private void RefreshColliders()
    {
        int n = 0;
        foreach (var c in components) if (c.isCollider) n++;
        var list = n == 0 ? Array.Empty<Collider>() : new Collider[n];
        n = 0;
        foreach (var c in components) if (c.isCollider) list[n++] = (Collider)c;
        colliders = list;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = Scratch<T>.Take();
        GetComponents(list);
        return Scratch<T>.ToArrayAndGive(list);
    }

    /// <summary>
    /// A list the array forms of the look-ups gather into before their array is made: this thread's spare
    /// one, so a look-up makes only its array. Gathering calls nothing outside the engine, so a look-up
    /// never starts while another is under way; a list grown long is let go.
    /// </summary>
    private static class Scratch<T>
    {
        [ThreadStatic] private static List<T>? t_spare;

        public static List<T> Take()
        {
            var list = t_spare ?? new List<T>();
            t_spare = null;
            return list;
        }

        public static T[] ToArrayAndGive(List<T> list)
        {
            var array = list.ToArray();
            if (list.Count <= 1024)
            {
                list.Clear();
                t_spare = list;
            }
            return array;
        }
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = Scratch<T>.Take();
        CollectInChildren(list, includeInactive);
        return Scratch<T>.ToArrayAndGive(list);
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.children)
            child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o.components)
                if (c is T x && !c.IsDestroyed) list.Add(x);
        }
        return list.ToArray();
    }

    // ---- scene membership ----

    internal void DetachRoot()
    {
        scene?.roots.RemoveExact(this);
    }

    internal void AttachToScene(Scene? target, bool asRoot)
    {
        if (isTemplate) { scene = null; return; }
        SetSceneRecursive(target);
        if (asRoot && target is not null && !target.roots.Contains(this)) target.roots.Add(this);
    }

    private void SetSceneRecursive(Scene? target)
    {
        scene = target;
        foreach (var child in Transform.children) child.SceneObject.SetSceneRecursive(target);
    }

    // ---- destruction ----

    internal override void MarkDestroyed()
    {
        if (IsDestroyed) return;
        base.MarkDestroyed();
        MarkTreeDestroyed(this);
    }

    private static void MarkTreeDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        foreach (var c in o.components) c.SetDestroyedFlag();
        foreach (var child in o.Transform.children) MarkTreeDestroyed(child.SceneObject);
    }

    internal override void Teardown()
    {
        bool callbacks = AnyFrameCallbacks(this);
        // Children first tear down with the parent, deepest last, matching the hierarchy walk.
        TeardownTree(this);
        Engine.World.AncestryChanged();
        // The branch it leaves is told while it is still in it.
        if (callbacks) Engine.World.StructureChanged(this);
        else Engine.World.StructureChangedWithoutCallbacks(this);
        Transform.DetachFromParentForTeardown();
        DetachRoot();
        scene = null;
    }

    private static bool AnyFrameCallbacks(SceneObject o)
    {
        foreach (var c in o.components)
            if (c is not Motrix.Transform && World.HasFrameCallbacks(c)) return true;
        foreach (var child in o.Transform.children)
            if (AnyFrameCallbacks(child.SceneObject)) return true;
        return false;
    }

    private static void TeardownTree(SceneObject o)
    {
        o.IsDestroyed = true;
        // The lists change as their members tear down, so each is walked from a copy; the copies are
        // pooled, as a scene's unload tears down tens of thousands of objects.
        int count = o.components.Count;
        var components = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        o.components.CopyTo(components);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = components[i];
                c.SetDestroyedFlag();
                if (c is Transform) continue;
                c.Teardown();
            }
        }
        finally { System.Buffers.ArrayPool<Component>.Shared.Return(components, clearArray: true); }
        var kids = o.Transform.children;
        count = kids.Count;
        if (count == 0) { Engine.World.ObjectDestroyed(o); return; }
        var children = System.Buffers.ArrayPool<Transform>.Shared.Rent(count);
        kids.CopyTo(children);
        try
        {
            for (int i = 0; i < count; i++) TeardownTree(children[i].SceneObject);
        }
        finally { System.Buffers.ArrayPool<Transform>.Shared.Return(children, clearArray: true); }
        Engine.World.ObjectDestroyed(o);
    }

    // ---- look-ups across the loaded scenes ----

    /// <summary>First active object with this name in the loaded scenes.</summary>
    public static SceneObject? Find(string name)
    {
        foreach (var o in Engine.World.AllObjects(includeInactive: false))
            if (o.Name == name) return o;
        return null;
    }

    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var o in Engine.World.AllObjects(includeInactive: false))
            if (o._tag == tag) return o;
        return null;
    }

    public static SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in Engine.World.AllObjects(includeInactive: false))
            if (o._tag == tag) list.Add(o);
        return list.ToArray();
    }

    /// <summary>Destroys every child, the last child first.</summary>
    public void DestroyChildren()
    {
        for (int i = Transform.children.Count - 1; i >= 0; i--)
            Destroy(Transform.children[i].SceneObject);
    }
}
