using System.Numerics;

namespace Motrix;

/// <summary>
/// Many copies of one mesh with one material, placed relative to this object and drawn instanced in
/// one call, without an object per copy: the goods on a shelf, a stack of crates, a tray of apples.
/// The copies are only drawn, with the opaque surfaces and the mesh's first sub-mesh; they have no
/// colliders or components of their own. Sharing the mesh and material with ordinary renderers puts
/// them in the same instanced draw.
/// </summary>
public sealed class InstancedMesh : Component
{
    // One per engine context.
    private static readonly ContextLocal<List<InstancedMesh>> s_activeLocal = new(static () => new());
    private static List<InstancedMesh> s_active => s_activeLocal.Value;

    public Mesh? mesh;
    public Material? material;
    private List<Matrix4x4> _placements = new();
    private Bounds _localBounds;
    private bool _boundsDirty = true;

    /// <summary>Every instanced mesh that is enabled on an active object.</summary>
    public static IReadOnlyList<InstancedMesh> Active => s_active;

    /// <summary>The copies' matrices, local to this object.</summary>
    public IReadOnlyList<Matrix4x4> Placements => _placements;

    public int Count => _placements.Count;

    public void Add(Matrix4x4 local)
    {
        _placements.Add(local);
        _boundsDirty = true;
    }

    public void Add(Vector3 position, Vector3 scale, Quaternion? rotation = null)
        => Add(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position));

    public void Clear()
    {
        _placements.Clear();
        _boundsDirty = true;
    }

    /// <summary>Whether cameras draw it: enabled on an active object, with a live mesh and material and at least one copy.</summary>
    public bool isVisible => IsActiveAndEnabled && _placements.Count > 0 && mesh is not null && IsAlive(mesh) && material is not null && IsAlive(material);

    /// <summary>The box around every copy, local to this object.</summary>
    public Bounds localBounds
    {
        get
        {
            if (!_boundsDirty) return _localBounds;
            _boundsDirty = false;
            if (mesh is null || _placements.Count == 0) return _localBounds = new Bounds(Vector3.Zero, Vector3.Zero);
            var b = Bounds.Transform(mesh.bounds, _placements[0]);
            for (int i = 1; i < _placements.Count; i++) b.Encapsulate(Bounds.Transform(mesh.bounds, _placements[i]));
            return _localBounds = b;
        }
    }

    /// <summary>The box around every copy in world space.</summary>
    public Bounds bounds => Bounds.Transform(localBounds, Transform.LocalToWorldMatrix);

    /// <summary>Writes each copy's world matrix into <paramref name="into"/>.</summary>
    public void AppendWorldMatrices(List<Matrix4x4> into)
    {
        var world = Transform.LocalToWorldMatrix;
        foreach (var local in _placements) into.Add(local * world);
    }

    protected internal override void OnEnable() { if (!s_active.Contains(this)) s_active.Add(this); }
    protected internal override void OnDisable() => s_active.Remove(this);
    protected internal override void OnDestroy() => s_active.Remove(this);

    private protected override void ResetInstanceState()
    {
        base.ResetInstanceState();
        // A copied component starts with its own list of placements.
        _placements = new List<Matrix4x4>(_placements);
        _boundsDirty = true;
    }

    internal static void ResetAll() => s_active.Clear();
}
