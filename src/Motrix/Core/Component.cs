using System.Collections;
using System.Reflection;

namespace Motrix;

/// <summary>
/// Something attached to a scene object. Subclasses override the lifecycle callbacks:
/// Awake (once, when first active), OnEnable, Start (once, before the first Update),
/// FixedUpdate, Update, LateUpdate, OnDisable and OnDestroy.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enableCalled;   // OnEnable ran and OnDisable has not yet
    internal bool pendingStart;
    // Set by a collider itself: the physics sync asks every component of every moved object whether it is one.
    internal bool isCollider;
    internal int addOrder;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    internal SceneObject? SceneObjectOrNull => _sceneObject;
    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => _sceneObject?.Name ?? base.Name;
        set { if (_sceneObject is not null) _sceneObject.Name = value; else base.Name = value; }
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>The component's own switch; it only runs while both this and its object are on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // Switching a component without frame callbacks (a renderer blinking) leaves the frame lists as they are.
            if (World.HasFrameCallbacks(this))
            {
                if (_sceneObject is not null) Engine.World.StructureChanged(_sceneObject);
                else Engine.World.StructureChanged();
            }
            else Engine.World.StructureChangedWithoutCallbacks(_sceneObject);
            if (_sceneObject is null || IsDestroyed || !_sceneObject.ActiveInHierarchy || !awoken) return;
            if (value)
            {
                CallEnable();
                if (!started) Engine.World.QueueStart(this);
            }
            else CallDisable();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _sceneObject is not null && _sceneObject.ActiveInHierarchy && !IsDestroyed;

    internal void Attach(SceneObject obj) => _sceneObject = obj;

    // Lifecycle callbacks, called by the engine.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>Called on every component of an object whose parent changed.</summary>
    protected internal virtual void OnTransformParentChanged() { }

    // The callbacks are called inside try blocks here rather than through a guard taking a delegate:
    // enabling and disabling happen every time an object is shown or hidden, and should not allocate.
    internal void CallAwake()
    {
        if (awoken) return;
        awoken = true;
        try { Awake(); } catch (Exception e) { Log.Exception(e, this); }
    }

    internal void CallEnable()
    {
        if (enableCalled) return;
        enableCalled = true;
        try { OnEnable(); } catch (Exception e) { Log.Exception(e, this); }
    }

    internal void CallDisable()
    {
        if (!enableCalled) return;
        enableCalled = false;
        try { OnDisable(); } catch (Exception e) { Log.Exception(e, this); }
        if (this is Behaviour b) b.OnHostDeactivated();
    }

    internal void CallStart()
    {
        if (started) return;
        started = true;
        try { Start(); } catch (Exception e) { Log.Exception(e, this); }
    }

    internal override void MarkDestroyed()
    {
        if (IsDestroyed) return;
        if (this is Transform) throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its scene object.");
        base.MarkDestroyed();
    }

    internal override void Teardown()
    {
        if (awoken)
        {
            CallDisable();
            try { OnDestroy(); } catch (Exception e) { Log.Exception(e, this); }
        }
        if (this is Behaviour b) b.StopAllRoutines();
        _sceneObject?.RemoveComponentInternal(this);
        base.Teardown();
    }

    internal void SetDestroyedFlag() => IsDestroyed = true;

    /// <summary>The world whose count of live components holds this one (see <see cref="World.ComponentAdded"/>).</summary>
    internal World? countedIn;

    // Convenience look-ups on the owning object.
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.TakeNewInstanceId();
        return copy;
    }

    internal void ResetEngineState(SceneObject owner)
    {
        _sceneObject = owner;
        awoken = false; started = false; enableCalled = false; pendingStart = false;
        ResetInstanceState();
    }

    private protected virtual void ResetInstanceState() { }

    // Which callbacks a type really overrides, so the frame loop skips the empty ones.
    // Read on every copy of every component: reads take no lock.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, CallbackMask> s_masks = new();

    private CallbackMask _callbacks = CallbackMask.Unknown;

    /// <summary>Looked up once per component: the callback lists are rebuilt whenever the hierarchy changes.</summary>
    internal CallbackMask Callbacks => _callbacks != CallbackMask.Unknown ? _callbacks : (_callbacks = LookUpCallbacks(GetType()));

    private static CallbackMask LookUpCallbacks(Type t) => s_masks.GetOrAdd(t, static type =>
    {
        var m = CallbackMask.None;
        if (Overrides(type, nameof(Update))) m |= CallbackMask.Update;
        if (Overrides(type, nameof(LateUpdate))) m |= CallbackMask.LateUpdate;
        if (Overrides(type, nameof(FixedUpdate))) m |= CallbackMask.FixedUpdate;
        if (Overrides(type, nameof(OnApplicationFocus))) m |= CallbackMask.Focus;
        return m;
    });

    private static bool Overrides(Type t, string method)
    {
        var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null,
            method == nameof(OnApplicationFocus) ? new[] { typeof(bool) } : Type.EmptyTypes, null);
        return mi is not null && mi.DeclaringType != typeof(Component) && mi.DeclaringType != typeof(Behaviour);
    }
}

[Flags]
internal enum CallbackMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Focus = 8,
    Unknown = -1,
}

/// <summary>A scripted component: adds routines and delayed calls to <see cref="Component"/>.</summary>
public abstract class Behaviour : Component
{
    // Made with the first routine: most components never start one, and a scene holds thousands of them.
    internal List<Routine>? routines;

    private protected override void ResetInstanceState() => routines = null;

    /// <summary>Starts a routine that resumes on later frames according to what it yields.</summary>
    public Routine StartRoutine(IEnumerator body, string? name = null)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot start a routine on destroyed '{GetType().Name}'.");
        if (SceneObjectOrNull is not { ActiveInHierarchy: true })
            throw new InvalidOperationException($"Cannot start routine '{name ?? body.GetType().Name}' because '{Name}' is inactive.");
        var r = new Routine(this, body, name);
        (routines ??= new List<Routine>()).Add(r);
        Engine.World.Routines.Start(r);
        return r;
    }

    /// <summary>
    /// Starts a routine as <see cref="StartRoutine(IEnumerator, string?)"/> does, on the object of
    /// <paramref name="ended"/> when that routine of this behaviour has ended and the scheduler has let
    /// it go: a routine started again and again then costs no object. The caller must be the only one
    /// holding <paramref name="ended"/>, since whoever waited on it would see it run again.
    /// </summary>
    public Routine StartRoutineReusing(Routine? ended, IEnumerator body, string? name = null)
    {
        if (ended is null || !ended.reusableBy(this)) return StartRoutine(body, name);
        if (IsDestroyed) throw new InvalidOperationException($"Cannot start a routine on destroyed '{GetType().Name}'.");
        if (SceneObjectOrNull is not { ActiveInHierarchy: true })
            throw new InvalidOperationException($"Cannot start routine '{name ?? body.GetType().Name}' because '{Name}' is inactive.");
        ended.restart(body, name);
        (routines ??= new List<Routine>()).Add(ended);
        Engine.World.Routines.Start(ended);
        return ended;
    }

    public Routine StartRoutine(string methodName)
    {
        var mi = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null)
                 ?? throw new MissingMethodException(GetType().Name, methodName);
        return StartRoutine((IEnumerator)mi.Invoke(this, null)!, methodName);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null) return;
        routine.Stop();
    }

    public void StopRoutine(string name)
    {
        if (routines is null) return;
        foreach (var r in routines.ToArray())
            if (r.Name == name) r.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines is null || routines.Count == 0) return;
        foreach (var r in routines.ToArray()) r.Stop();
        routines.Clear();
    }

    internal void OnHostDeactivated()
    {
        // Routines end when their host is switched off, as do pending delayed calls.
        if (!SceneObjectOrNull?.ActiveInHierarchy ?? true) StopAllRoutines();
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(Action action, float delay, string? name = null)
    {
        Engine.World.Invokes.Add(new DelayedCall(this, action, name ?? action.Method.Name, delay, -1f));
    }

    /// <summary>Calls the named parameterless method after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay)
    {
        var mi = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        if (mi is null)
        {
            Log.Warning($"Trying to Invoke method: {GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        Engine.World.Invokes.Add(new DelayedCall(this, () => mi.Invoke(this, null), methodName, delay, -1f));
    }

    public void InvokeRepeating(string methodName, float delay, float repeatRate)
    {
        var mi = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        if (mi is null) { Log.Warning($"Trying to Invoke method: {GetType().Name}.{methodName} couldn't be called."); return; }
        Engine.World.Invokes.Add(new DelayedCall(this, () => mi.Invoke(this, null), methodName, delay, repeatRate));
    }

    public void InvokeRepeating(Action action, float delay, float repeatRate, string? name = null)
        => Engine.World.Invokes.Add(new DelayedCall(this, action, name ?? action.Method.Name, delay, repeatRate));

    public void CancelInvoke() => Engine.World.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Engine.World.Invokes.Cancel(this, methodName);
    public bool IsInvoking() => Engine.World.Invokes.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => Engine.World.Invokes.IsInvoking(this, methodName);
}
