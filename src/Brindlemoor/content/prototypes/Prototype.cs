using System.Numerics;
using Motrix;

namespace Tidewell.Content.Prototypes;

/// <summary>One step of a prototype: adds its parts and components to the object being made, reading the kind's fields.</summary>
public delegate void PrototypeBuild(SceneObject root, Prototype kind);

/// <summary>
/// A kind of object the game spawns or places: a name within its family, the name its objects carry
/// (peers and saves know a spawned kind by it, so it never changes), and the steps that make one. A
/// prototype may inherit another: the parent's steps run first, then its own, all reading the
/// child's fields (a record; a child without fields of its own takes its parent's), so a kind that
/// differs only in its numbers is a parent and a new record. The root of every object made carries a
/// <see cref="TemplateInfo"/> naming the kind and whether it needs a collider.
/// </summary>
public sealed class Prototype
{
    private readonly PrototypeBuild? _build;
    private readonly object? _fields;
    private readonly bool? _networked, _needsCollider;
    private Template? _template;

    public Prototype(string family, string name, string objectName, PrototypeBuild? build = null, Prototype? parent = null,
        object? fields = null, bool? networked = null, bool? needsCollider = null)
    {
        if (string.IsNullOrWhiteSpace(family) || family.Contains('/')) throw new ArgumentException($"'{family}' is no family name.", nameof(family));
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A prototype needs a name.", nameof(name));
        if (build is null && parent is null) throw new ArgumentException($"The prototype {family}/{name} has neither steps nor a parent.", nameof(build));
        Family = family;
        Name = name;
        ObjectName = objectName;
        Parent = parent;
        _build = build;
        _fields = fields;
        _networked = networked;
        _needsCollider = needsCollider;
    }

    public string Family { get; }
    public string Name { get; }
    /// <summary>"family/name": how the registry knows it.</summary>
    public string Key => Family + "/" + Name;
    /// <summary>The name of its template and of what <see cref="Place"/> puts down.</summary>
    public string ObjectName { get; }
    public Prototype? Parent { get; }

    /// <summary>Whether its root carries a network identity (every peer holds the same object).</summary>
    public bool Networked => _networked ?? Parent?.Networked ?? false;

    /// <summary>Whether an object of this kind must have an enabled collider, for the aim or for physics.</summary>
    public bool NeedsCollider => _needsCollider ?? Parent?.NeedsCollider ?? false;

    /// <summary>The fields its steps read: its own, or the nearest parent's.</summary>
    public object? Fields => _fields ?? Parent?.Fields;

    /// <summary>The fields as the record its steps expect.</summary>
    public T FieldsAs<T>() where T : class
        => Fields as T ?? throw new InvalidOperationException($"The prototype {Key} has no fields of type {typeof(T).Name}.");

    /// <summary>The template of the kind, for objects spawned from it; made on first use, again when gone.</summary>
    public Template Template
    {
        get
        {
            if (_template is null || !_template) _template = new Template(ObjectName, BuildInto);
            return _template;
        }
    }

    /// <summary>Makes an object of this kind in the scene (one that is placed once, not spawned), at <paramref name="pose"/> under <paramref name="parent"/>.</summary>
    /// <remarks><paramref name="beforeActive"/> sees the object made and still asleep: for what only the scene knows, such as its network scene id.</remarks>
    public SceneObject Place(Vector3 position, Quaternion rotation, Transform? parent = null, string? name = null, Action<SceneObject>? beforeActive = null)
    {
        var root = parent is null ? new SceneObject(name ?? ObjectName) : new SceneObject(name ?? ObjectName, parent);
        root.SetActive(false);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = rotation;
        BuildInto(root);
        beforeActive?.Invoke(root);
        root.SetActive(true);
        return root;
    }

    /// <summary><see cref="Place"/>, giving the component the builders hand on.</summary>
    public T Place<T>(Vector3 position, Quaternion rotation, Transform? parent = null, string? name = null, Action<SceneObject>? beforeActive = null) where T : Component
    {
        var root = Place(position, rotation, parent, name, beforeActive);
        return root.GetComponent<T>() ?? throw new InvalidOperationException($"The prototype {Key} makes no {typeof(T).Name}.");
    }

    /// <summary>Runs every step, the eldest parent's first, on <paramref name="root"/>: for a part built into a larger object.</summary>
    public void BuildInto(SceneObject root)
    {
        if (root.GetComponent<TemplateInfo>() is null)
        {
            var info = root.AddComponent<TemplateInfo>();
            info.templateName = ObjectName;
            info.needsCollider = NeedsCollider;
        }
        Run(this, root);
    }

    private void Run(Prototype kind, SceneObject root)
    {
        Parent?.Run(kind, root);
        _build?.Invoke(root, kind);
    }

    public override string ToString() => Key;
}
