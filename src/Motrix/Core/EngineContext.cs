using System.Collections.Concurrent;

namespace Motrix;

/// <summary>
/// Everything one running game holds: its world, systems and platform, its clock, input, scene
/// loads, resources, network manager, the frame queues of its async steps and every value declared
/// as a <see cref="ContextLocal{T}"/> (the singletons' slots, the record registries). A process
/// normally runs one context; a test can run a host and its guests side by side in one process by
/// making a context for each and switching between them with <see cref="Use"/> (each frame runs in
/// one context). Only the pointer to the current context is process-wide.
/// </summary>
public sealed class EngineContext
{
    private static EngineContext s_current = new("main");
    private static int s_localCount;

    /// <summary>The context the engine's statics read and write now.</summary>
    public static EngineContext Current => s_current;

    public string Name { get; }

    public EngineContext(string name)
    {
        Name = name;
        mainContext = new MainThreadSynchronizationContext(this);
    }

    public override string ToString() => $"engine context '{Name}'";

    // ---- the engine ----
    internal World? world;
    internal IPlatform platform = new NullPlatform();
    internal readonly List<EngineSystem> systems = new();
    internal EngineSystem[] systemSnapshot = Array.Empty<EngineSystem>();
    // The system each type asked for turned out to be (or none) among the systems of a snapshot: the
    // look-up runs for every walking agent and every footstep each frame. Read from any thread.
    internal readonly System.Collections.Concurrent.ConcurrentDictionary<Type, SystemFound> systemsByType = new();

    internal sealed class SystemFound(EngineSystem[] snapshot, EngineSystem? system)
    {
        public readonly EngineSystem[] snapshot = snapshot;
        public readonly EngineSystem? system = system;
    }
    internal FileLogSink? fileLog;
    internal float fixedAccumulator;
    internal bool initialized;
    internal bool loading;
    internal readonly MainThreadSynchronizationContext mainContext;
    internal EngineOptions options = new();
    internal FramePhase phase = FramePhase.Idle;
    internal Action? beforeFrame;
    internal Action? afterFrame;

    // ---- the clock, the frame queues, scene loads, resources, input, network ----
    internal readonly TimeState time = new();
    internal readonly ConcurrentQueue<Action> posted = new();
    internal readonly FrameQueues frames = new();
    internal readonly SceneLoads scenes = new();
    internal readonly ResourceStore resources = new();
    internal readonly Input.InputActionsState input = new();
    internal Networking.NetworkManager? networkManager;

    // ---- context-local values ----
    private object?[] _locals = new object?[64];

    internal static int NextLocalIndex() => Interlocked.Increment(ref s_localCount) - 1;

    internal ContextLocal<T>.Holder HolderOf<T>(ContextLocal<T> local)
    {
        var locals = _locals;
        if (local.index < locals.Length && locals[local.index] is ContextLocal<T>.Holder h) return h;
        return MakeHolder(local);
    }

    private ContextLocal<T>.Holder MakeHolder<T>(ContextLocal<T> local)
    {
        if (local.index >= _locals.Length) Array.Resize(ref _locals, Math.Max(local.index + 1, _locals.Length * 2));
        var h = new ContextLocal<T>.Holder { value = local.Initial() };
        _locals[local.index] = h;
        return h;
    }

    // ---- switching ----

    /// <summary>Makes this context the current one until the scope is disposed, which brings the previous one back.</summary>
    public Scope Use()
    {
        var previous = s_current;
        Switch(this);
        return new Scope(previous);
    }

    private static void Switch(EngineContext to)
    {
        var from = s_current;
        if (ReferenceEquals(from, to)) return;
        CarriedStatics.Swap(from, to);
        s_current = to;
    }

    /// <summary>Brings the context that was current before <see cref="Use"/> back.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly EngineContext? _previous;
        internal Scope(EngineContext previous) => _previous = previous;
        public void Dispose() { if (_previous is not null) Switch(_previous); }
    }

    // ---- statics not yet held here ----
    // Their values while another context runs, one for each carried field in the order they were added;
    // the first carriedKnown of them are this context's own (a field carried later starts fresh here).
    internal object?[] carried = Array.Empty<object?>();
    internal int carriedKnown;
}

/// <summary>
/// A value with one copy per <see cref="EngineContext"/>: declare it as a static readonly field and read
/// <see cref="Value"/>. A context that never touched it starts from the initial value.
/// </summary>
public sealed class ContextLocal<T>
{
    internal sealed class Holder { public T value = default!; }

    internal readonly int index;
    private readonly Func<T>? _initial;

    public ContextLocal(Func<T>? initial = null)
    {
        _initial = initial;
        index = EngineContext.NextLocalIndex();
    }

    internal T Initial() => _initial is null ? default! : _initial();

    /// <summary>The current context's value.</summary>
    public T Value
    {
        get => EngineContext.Current.HolderOf(this).value;
        set => EngineContext.Current.HolderOf(this).value = value;
    }

    /// <summary>The current context's value, to change in place.</summary>
    public ref T Ref => ref EngineContext.Current.HolderOf(this).value;

    /// <summary>That context's value.</summary>
    public T ValueIn(EngineContext context) => context.HolderOf(this).value;
}

/// <summary>
/// Static fields the program has not yet moved into <see cref="EngineContext"/> or a
/// <see cref="ContextLocal{T}"/>, whose values a switch of context saves and brings back, so that
/// contexts run side by side do not share them. A context meets a carried field first as a new game
/// would: a value (a number, a text, a lambda that captures nothing) as the context it was switched from
/// holds it, any other object (an engine object, a collection, a service of that game) as none, but for
/// the fields carried as shared (a settings object made once, never on demand).
/// </summary>
public static class CarriedStatics
{
    /// <summary>A carried field with its value read and written by compiled code (a switch moves every one, twice a frame).</summary>
    private sealed class Slot
    {
        public required System.Reflection.FieldInfo field;
        public required Func<object?> get;
        public required Action<object?> set;
    }

    private static Slot[] s_fields = Array.Empty<Slot>();
    private static HashSet<System.Reflection.FieldInfo> s_shared = new();

    /// <summary>The fields carried now.</summary>
    public static IReadOnlyList<System.Reflection.FieldInfo> Fields => s_fields.Select(s => s.field).ToArray();

    /// <summary>
    /// Adds fields to carry (static, writable; others are refused with an exception); a new context takes
    /// the objects of those in <paramref name="sharedObjects"/> from the context it was switched from.
    /// </summary>
    public static void Carry(IEnumerable<System.Reflection.FieldInfo> fields, IEnumerable<System.Reflection.FieldInfo>? sharedObjects = null)
    {
        var known = new HashSet<System.Reflection.FieldInfo>(s_fields.Select(s => s.field));
        var all = new List<Slot>(s_fields);
        foreach (var f in fields)
        {
            if (!f.IsStatic || f.IsInitOnly || f.IsLiteral) throw new ArgumentException($"{f.DeclaringType}.{f.Name} is not a writable static field.");
            if (f.DeclaringType is { ContainsGenericParameters: true }) continue;
            if (known.Add(f)) all.Add(SlotOf(f));
        }
        s_fields = all.ToArray();
        if (sharedObjects is not null) s_shared = new HashSet<System.Reflection.FieldInfo>(s_shared.Concat(sharedObjects));
    }

    private static Slot SlotOf(System.Reflection.FieldInfo f)
    {
        try
        {
            var field = System.Linq.Expressions.Expression.Field(null, f);
            var get = System.Linq.Expressions.Expression.Lambda<Func<object?>>(System.Linq.Expressions.Expression.Convert(field, typeof(object))).Compile();
            var value = System.Linq.Expressions.Expression.Parameter(typeof(object), "value");
            var set = System.Linq.Expressions.Expression.Lambda<Action<object?>>(
                System.Linq.Expressions.Expression.Assign(field, System.Linq.Expressions.Expression.Convert(value, f.FieldType)), value).Compile();
            return new Slot { field = f, get = get, set = set };
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or MemberAccessException)
        {
            // A field compiled code cannot reach is read and written by reflection.
            return new Slot { field = f, get = () => f.GetValue(null), set = v => f.SetValue(null, v) };
        }
    }

    internal static void Swap(EngineContext from, EngineContext to)
    {
        var slots = s_fields;
        int n = slots.Length;
        if (n == 0) return;
        if (from.carried.Length < n) Array.Resize(ref from.carried, n);
        if (to.carried.Length < n) Array.Resize(ref to.carried, n);
        var leaving = from.carried;
        for (int i = 0; i < n; i++) leaving[i] = slots[i].get();
        from.carriedKnown = n;
        var coming = to.carried;
        for (int i = 0; i < n; i++)
        {
            if (i >= to.carriedKnown) coming[i] = s_shared.Contains(slots[i].field) ? leaving[i] : Fresh(leaving[i]);
            slots[i].set(coming[i]);
        }
        to.carriedKnown = n;
    }

    private static object? Fresh(object? value)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case Delegate d: return d.Target is null || d.Target.GetType().Name == "<>c" ? value : null;
            default: return value.GetType().IsValueType ? value : null;
        }
    }
}
