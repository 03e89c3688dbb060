using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Motrix;

/// <summary>
/// A template: a prototype hierarchy kept inactive outside every scene, built once by code.
/// Instantiating it makes a live copy named "&lt;template name&gt;(Clone)".
/// </summary>
public sealed class Template : Asset
{
    private readonly Action<SceneObject>? _build;
    private SceneObject? _prototype;

    /// <summary>A template whose prototype is built by <paramref name="build"/> on first use.</summary>
    public Template(string name, Action<SceneObject> build) : base(name) { _build = build; }

    /// <summary>A template over an existing prototype (made with <see cref="SceneObject.CreateTemplateRoot"/>).</summary>
    public Template(SceneObject prototype) : base(prototype.Name)
    {
        if (!prototype.IsTemplate) throw new ArgumentException("A template's prototype must be a template root.", nameof(prototype));
        _prototype = prototype;
    }

    /// <summary>The prototype hierarchy; its components never run.</summary>
    public SceneObject Prototype
    {
        get
        {
            if (_prototype is null)
            {
                _prototype = SceneObject.CreateTemplateRoot(Name);
                _build!(_prototype);
            }
            return _prototype;
        }
    }

    public T? GetComponent<T>() where T : class => Prototype.GetComponent<T>();

    private Dictionary<string, Template>? _without;

    /// <summary>
    /// This template without one direct child of its prototype (kept, one per name): for copies that
    /// get that part another way, a spare one kept from an earlier copy. Everything else is copied
    /// from this prototype, a network asset id among it, so a copy stands for this template's.
    /// </summary>
    public Template WithoutChild(string childName)
    {
        _without ??= new Dictionary<string, Template>();
        if (_without.TryGetValue(childName, out var made) && EngineObject.IsAlive(made)) return made;
        return _without[childName] = new Template(Cloning.CopyAsTemplate(Prototype, childName));
    }

    public SceneObject Instantiate(Transform? parent = null) => Instantiate(Prototype, parent);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
        => Instantiate(Prototype, position, rotation, parent);

    public T Instantiate<T>(Transform? parent = null) where T : Component
        => Instantiate(Prototype, parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name}.");

    public T Instantiate<T>(Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
        => Instantiate(Prototype, position, rotation, parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name}.");
}

internal static class Cloning
{
    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays) where T : EngineObject
    {
        if (!EngineObject.IsAlive(original)) throw new ArgumentException("The object to copy is missing or destroyed.", nameof(original));
        switch (original)
        {
            case Template t:
            {
                var copy = CopyHierarchy(t.Prototype, parent, position, rotation, worldPositionStays);
                return (copy as T)!;
            }
            case SceneObject so:
                return (CopyHierarchy(so, parent, position, rotation, worldPositionStays) as T)!;
            case Component c:
            {
                var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
                var copy = CopyHierarchy(c.SceneObject, parent, position, rotation, worldPositionStays, map);
                return (T)map[c];
            }
            default:
                throw new NotSupportedException($"Copies of {original.GetType().Name} are not supported.");
        }
    }

    [ThreadStatic] private static Dictionary<EngineObject, EngineObject>? t_spareMap;
    [ThreadStatic] private static Dictionary<EngineObject, EngineObject>? t_spareSmallMap;
    private const int SpareMapEntries = 1024;
    /// <summary>
    /// Copies of at most this many parts (a bed's plant or egg) take a small spare map of their own:
    /// clearing the big one, grown by a bigger copy, cost each of them the whole of its table.
    /// </summary>
    private const int SmallMapEntries = 64;

    private static SceneObject CopyHierarchy(SceneObject source, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays,
        Dictionary<EngineObject, EngineObject>? map = null)
    {
        // Sized for the whole copy (each object, its transform and its components), so it never grows on the way.
        // Unless the caller reads it afterwards, it is this thread's spare one: a copy of forty parts made
        // a map of some 5 KB each time. A copy made while another is on the way gets a map of its own.
        Dictionary<EngineObject, EngineObject>? spare = null;
        bool small = false;
        if (map is null)
        {
            int entries = EntriesOf(source);
            small = entries <= SmallMapEntries;
            spare = (small ? t_spareSmallMap : t_spareMap) ?? new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
            if (small) t_spareSmallMap = null;
            else t_spareMap = null;
            spare.EnsureCapacity(entries);
            map = spare;
        }
        var world = Engine.World;
        world.SuspendWake();
        SceneObject root;
        try
        {
            root = CopyNode(source, null, map);
            // Name the copy as the engine always does: "<name>(Clone)".
            root.Name = source.Name + "(Clone)";
            var st = source.Transform;
            if (parent is not null)
            {
                root.Transform.SetParent(parent, false);
                if (position.HasValue) { root.Transform.Position = position.Value; root.Transform.Rotation = rotation ?? Quaternion.Identity; }
                else if (worldPositionStays && !source.IsTemplate) { root.Transform.Position = st.Position; root.Transform.Rotation = st.Rotation; }
                else { root.Transform.LocalPosition = st.LocalPosition; root.Transform.LocalRotation = st.LocalRotation; }
            }
            else if (position.HasValue)
            {
                root.Transform.Position = position.Value;
                root.Transform.Rotation = rotation ?? Quaternion.Identity;
            }
            else if (worldPositionStays && !source.IsTemplate && st.Parent is not null)
            {
                // A copy of a nested object, made at the top level, stays where the original is seen.
                root.Transform.Position = st.Position;
                root.Transform.Rotation = st.Rotation;
            }
            RemapAll(map);
        }
        finally
        {
            // A map grown for a big copy is let go: clearing it would cost every small copy after it.
            if (spare is not null && map.Count <= (small ? SmallMapEntries : SpareMapEntries))
            {
                spare.Clear();
                if (small) t_spareSmallMap = spare;
                else t_spareMap = spare;
            }
            world.ResumeWake(Array.Empty<SceneObject>());
        }
        if (!world.WakeSuspended)
        {
            root.RefreshActiveInHierarchy();
            root.WakeSubtree();
        }
        return root;
    }

    /// <summary>A template prototype copied from <paramref name="source"/>, leaving out its direct child named <paramref name="leaveOut"/>.</summary>
    internal static SceneObject CopyAsTemplate(SceneObject source, string leaveOut)
    {
        var map = new Dictionary<EngineObject, EngineObject>(EntriesOf(source), ReferenceEqualityComparer.Instance);
        var world = Engine.World;
        world.SuspendWake();
        try
        {
            var root = CopyNode(source, null, map, asTemplate: true, leaveOut);
            RemapAll(map);
            return root;
        }
        finally
        {
            world.ResumeWake(Array.Empty<SceneObject>());
        }
    }

    /// <summary>Points the copied components' references at the copies, now that every copy exists.</summary>
    private static void RemapAll(Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var pair in map)
            if (pair.Value is Component comp && comp is not Transform) Remap(comp, map);
    }

    private static int EntriesOf(SceneObject o)
    {
        int n = 1 + o.components.Count;
        foreach (var child in o.Transform.children) n += EntriesOf(child.SceneObject);
        return n;
    }

    private static SceneObject CopyNode(SceneObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map, bool asTemplate = false, string? leaveOut = null)
    {
        // Its lists made as long as the original's at once: a copy's lists grown step by step left each step's array behind.
        var copy = asTemplate && parent is null ? SceneObject.CreateTemplateRoot(src.Name) : new SceneObject(src.Name, parent, src.components.Count);
        if (src.Transform.children.Count > 0) copy.Transform.OwnChildren(src.Transform.children.Count);
        copy.Tag = src.Tag;
        copy.Layer = src.Layer;
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        copy.Transform.LocalPosition = src.Transform.LocalPosition;
        copy.Transform.LocalRotation = src.Transform.LocalRotation;
        copy.Transform.LocalScale = src.Transform.LocalScale;
        if (!src.ActiveSelf) copy.SetActive(false);
        foreach (var c in src.components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var cc = c.CloneShallow();
            copy.AddClonedComponent(cc);
            map[c] = cc;
        }
        foreach (var child in src.Transform.children)
            if (leaveOut is null || child.SceneObject.Name != leaveOut) CopyNode(child.SceneObject, copy.Transform, map);
        return copy;
    }

    // Read for every component of every copy: reads take no lock.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    private static FieldInfo[] FieldsOf(Type t) => s_fields.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var x = type; x is not null && x != typeof(Component) && x != typeof(Behaviour); x = x.BaseType)
            foreach (var fi in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (MayNeedRemap(fi.FieldType)) list.Add(fi);
        return list.ToArray();
    });

    /// <summary>
    /// Whether a field of this type can hold what <see cref="Remap"/> changes: an engine object, an
    /// array, a dictionary or a list. Values (copied with the component already), texts, delegates
    /// and other sealed types can never, so they are not read at all.
    /// </summary>
    private static bool MayNeedRemap(Type t)
    {
        if (t.IsValueType || t.IsPointer || t.IsByRef) return false;
        if (!t.IsSealed) return true;
        return typeof(EngineObject).IsAssignableFrom(t) || t.IsArray || typeof(IDictionary).IsAssignableFrom(t) || typeof(IList).IsAssignableFrom(t);
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static bool IsHashSet(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(HashSet<>);

    /// <summary>What a copy needs to know of a collection type, looked up once a type: each look-up made reflection objects.</summary>
    private sealed class CollectionType
    {
        public readonly bool hasEmptyConstructor;
        public readonly PropertyInfo? comparer;
        public readonly ConstructorInfo? withComparer;
        public readonly MethodInfo? add;
        /// <summary>For a list type: a new empty list of it with room for a given count.</summary>
        public readonly Func<int, IList>? newList;

        public CollectionType(Type type)
        {
            hasEmptyConstructor = type.GetConstructor(Type.EmptyTypes) is not null;
            comparer = type.GetProperty("Comparer", BindingFlags.Public | BindingFlags.Instance);
            withComparer = comparer is null ? null : type.GetConstructor([comparer.PropertyType]);
            add = IsHashSet(type) ? type.GetMethod("Add") : null;
            if (!type.IsGenericType) return;
            var definition = type.GetGenericTypeDefinition();
            var arguments = type.GetGenericArguments();
            if (definition == typeof(List<>))
                newList = Generic(nameof(NewList), arguments).CreateDelegate<Func<int, IList>>();
            else if (definition == typeof(Dictionary<,>))
                copy = Generic(nameof(CopyDictionary), arguments).CreateDelegate<Func<object, Dictionary<EngineObject, EngineObject>, object>>();
            else if (definition == typeof(HashSet<>))
                copy = Generic(nameof(CopySet), arguments).CreateDelegate<Func<object, Dictionary<EngineObject, EngineObject>, object>>();
        }

        /// <summary>
        /// For a dictionary or set type: its copy, walked and filled through its own type (the loose walk boxed every
        /// entry, and each new collection and each add went through reflection).
        /// </summary>
        public readonly Func<object, Dictionary<EngineObject, EngineObject>, object>? copy;

        private static MethodInfo Generic(string name, Type[] arguments)
            => typeof(CollectionType).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(arguments);

        private static IList NewList<T>(int capacity) => new List<T>(capacity);

        private static object CopyDictionary<TKey, TValue>(object source, Dictionary<EngineObject, EngineObject> map) where TKey : notnull
        {
            var from = (Dictionary<TKey, TValue>)source;
            var to = new Dictionary<TKey, TValue>(from.Comparer);
            foreach (var (key, value) in from)
                to[key] = value is EngineObject e && map.TryGetValue(e, out var m) ? (TValue)(object)m : value;
            return to;
        }

        private static object CopySet<T>(object source, Dictionary<EngineObject, EngineObject> map)
        {
            var from = (HashSet<T>)source;
            var to = new HashSet<T>(from.Comparer);
            foreach (var item in from)
                to.Add(item is EngineObject e && map.TryGetValue(e, out var m) ? (T)(object)m : item);
            return to;
        }
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, CollectionType> s_collections = new();

    private static CollectionType CollectionOf(Type t) => s_collections.GetOrAdd(t, static type => new CollectionType(type));

    /// <summary>An empty collection of the same type as <paramref name="v"/>, with its key comparer when it has one.</summary>
    private static object NewLike(object v)
    {
        var type = v.GetType();
        var info = CollectionOf(type);
        if (info.comparer?.GetValue(v) is { } comparer && info.withComparer is { } withComparer)
            return withComparer.Invoke([comparer]);
        return Activator.CreateInstance(type)!;
    }

    private static void Remap(Component comp, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var fi in FieldsOf(comp.GetType()))
        {
            var v = fi.GetValue(comp);
            switch (v)
            {
                case null:
                    continue;
                case EngineObject eo when map.TryGetValue(eo, out var mapped):
                    fi.SetValue(comp, mapped);
                    break;
                case Array arr:
                {
                    var copy = (Array)arr.Clone();
                    // An array of values can hold no engine object: its members are not read one by one (each read boxed).
                    if (!arr.GetType().GetElementType()!.IsValueType)
                        for (int i = 0; i < copy.Length; i++)
                            if (copy.GetValue(i) is EngineObject e && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                    fi.SetValue(comp, copy);
                    break;
                }
                case not null when v.GetType().IsGenericType && CollectionOf(v.GetType()).copy is { } copyOf:
                    // A dictionary or a set of its own, keyed as the original is (its comparer kept); members that name copied objects follow the copy.
                    fi.SetValue(comp, copyOf(v, map));
                    break;
                case IDictionary dict when v.GetType().IsGenericType && CollectionOf(v.GetType()).hasEmptyConstructor:
                {
                    // Each copy gets its own collections, keyed as the original is (its comparer kept);
                    // values that name copied objects follow the copy.
                    var copy = (IDictionary)NewLike(v);
                    foreach (DictionaryEntry de in dict)
                        copy[de.Key] = de.Value is EngineObject e && map.TryGetValue(e, out var m) ? m : de.Value;
                    fi.SetValue(comp, copy);
                    break;
                }
                case IEnumerable set when IsHashSet(v.GetType()):
                {
                    var copy = NewLike(v);
                    var add = CollectionOf(v.GetType()).add!;
                    foreach (var item in set)
                        add.Invoke(copy, [item is EngineObject e && map.TryGetValue(e, out var m) ? m : item]);
                    fi.SetValue(comp, copy);
                    break;
                }
                case IList list when IsList(v.GetType()):
                {
                    // Made as long as the original at once, and walked by index: grown step by step, a copy
                    // left each step's array behind, and the walk made an enumerator.
                    var copy = CollectionOf(v.GetType()).newList!(list.Count);
                    for (int i = 0; i < list.Count; i++)
                    {
                        var item = list[i];
                        copy.Add(item is EngineObject e && map.TryGetValue(e, out var m) ? m : item);
                    }
                    fi.SetValue(comp, copy);
                    break;
                }
            }
        }
    }
}
