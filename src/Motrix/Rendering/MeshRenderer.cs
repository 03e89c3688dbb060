using System.Numerics;

namespace Motrix;

public enum ShadowCastingMode { Off, On, TwoSided, ShadowsOnly }

/// <summary>
/// Draws a mesh with one material per sub-mesh (the last material serves any further sub-meshes).
/// Renderers of the same mesh and material are drawn instanced in one call.
/// </summary>
public sealed class MeshRenderer : Component
{
    // Enabled renderers in the order they were enabled. A world holds thousands (every box, every
    // item on a shelf), so joining and leaving must not search the list: each renderer knows its
    // slot, a leaver empties its slot, and the holes close the next time the list is read.
    // One per engine context.
    private static readonly ContextLocal<List<MeshRenderer>> s_activeLocal = new(static () => new());
    private static List<MeshRenderer> s_active => s_activeLocal.Value;
    private static int s_holes;
    private int _activeSlot = -1;

    /// <summary>Lets the back end free a mesh's GPU copy when the mesh is destroyed.</summary>
    internal static Action<Mesh>? GpuRelease;

    public Mesh? mesh;
    private Material[] _materials = Array.Empty<Material>();
    /// <summary>Which rendering layers this renderer is on (outline passes pick by mask).</summary>
    public uint renderingLayerMask = 1;
    /// <summary>ShadowsOnly hides the renderer from cameras while it still counts as present.</summary>
    public ShadowCastingMode shadowCastingMode = ShadowCastingMode.On;
    public bool receiveShadows = true;

    /// <summary>Every renderer that is enabled on an active object, in the order they were enabled.</summary>
    public static IReadOnlyList<MeshRenderer> Active
    {
        get
        {
            if (s_holes > 0) CloseHoles();
            return s_active;
        }
    }

    private static void CloseHoles()
    {
        int kept = 0;
        for (int i = 0; i < s_active.Count; i++)
        {
            var r = s_active[i];
            if (r is null) continue;
            r._activeSlot = kept;
            s_active[kept++] = r;
        }
        s_active.RemoveRange(kept, s_active.Count - kept);
        s_holes = 0;
    }

    /// <summary>The material array. Setting it replaces the whole array; the renderer keeps its own copy.</summary>
    public Material[] materials
    {
        get => (Material[])_materials.Clone();
        set => _materials = value is null ? Array.Empty<Material>() : (Material[])value.Clone();
    }

    public Material[] sharedMaterials { get => materials; set => materials = value; }

    /// <summary>The first material slot.</summary>
    public Material? material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value is null) { _materials = Array.Empty<Material>(); return; }
            if (_materials.Length == 0) _materials = new[] { value };
            else { var copy = (Material[])_materials.Clone(); copy[0] = value; _materials = copy; }
        }
    }

    public Material? sharedMaterial { get => material; set => material = value; }

    public int MaterialCount => _materials.Length;

    /// <summary>The material for a sub-mesh (the last slot covers sub-meshes beyond the array).</summary>
    public Material? MaterialFor(int subMesh) => _materials.Length == 0 ? null : _materials[Math.Min(subMesh, _materials.Length - 1)];

    /// <summary>Swaps one slot.</summary>
    public void SetMaterial(int index, Material value)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index));
        var copy = _materials.Length > index ? (Material[])_materials.Clone() : _materials.Concat(Enumerable.Repeat(value, index + 1 - _materials.Length)).ToArray();
        copy[index] = value;
        _materials = copy;
    }

    /// <summary>Whether cameras draw this renderer (enabled, active, not shadows-only, has a mesh).</summary>
    public bool isVisible => IsActiveAndEnabled && shadowCastingMode != ShadowCastingMode.ShadowsOnly && mesh is not null && IsAlive(mesh);

    /// <summary>The mesh's box in local space.</summary>
    public Bounds localBounds => mesh is not null ? mesh.bounds : default;

    /// <summary>World-space box around the transformed mesh.</summary>
    public Bounds bounds
    {
        get
        {
            if (mesh is null) return new Bounds(Transform.Position, Vector3.Zero);
            return Bounds.Transform(mesh.bounds, Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>The combined world box of every renderer under <paramref name="root"/>; false when there is none.</summary>
    public static bool TryGetCombinedBounds(SceneObject root, out Bounds combined, bool includeInactive = false)
    {
        combined = default;
        bool any = false;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive))
        {
            if (!includeInactive && !r.Enabled) continue;
            if (r.mesh is null) continue;
            if (!any) { combined = r.bounds; any = true; }
            else combined.Encapsulate(r.bounds);
        }
        return any;
    }

    private bool IsListedActive => _activeSlot >= 0 && _activeSlot < s_active.Count && ReferenceEquals(s_active[_activeSlot], this);

    protected internal override void OnEnable()
    {
        if (IsListedActive) return;
        _activeSlot = s_active.Count;
        s_active.Add(this);
    }

    protected internal override void OnDisable() => Unlist();
    protected internal override void OnDestroy() => Unlist();

    private void Unlist()
    {
        if (!IsListedActive) return;
        s_active[_activeSlot] = null!;
        _activeSlot = -1;
        s_holes++;
    }

    internal static void ResetAll()
    {
        foreach (var r in s_active)
            if (r is not null) r._activeSlot = -1;
        s_active.Clear();
        s_holes = 0;
    }
}

public enum LightType { Directional, Point }

/// <summary>A light. The first enabled directional light is the sun that lit surfaces use.</summary>
public sealed class Light : Component
{
    // One per engine context.
    private static readonly ContextLocal<List<Light>> s_allLocal = new(static () => new());
    private static List<Light> s_all => s_allLocal.Value;

    public LightType type = LightType.Directional;
    public Color color = new(1f, 0.96f, 0.88f);
    public float intensity = 1f;
    public bool shadows;

    /// <summary>The light's travel direction (its transform's forward).</summary>
    public Vector3 Direction => Transform.Forward;

    public static Light? sun
    {
        get
        {
            foreach (var l in s_all)
                if (l.type == LightType.Directional && l.IsActiveAndEnabled) return l;
            return null;
        }
    }

    protected internal override void OnEnable() { if (!s_all.Contains(this)) s_all.Add(this); }
    protected internal override void OnDisable() => s_all.Remove(this);
    protected internal override void OnDestroy() => s_all.Remove(this);

    internal static void ResetAll() => s_all.Clear();
}

/// <summary>The look of the world around the objects: ambient light, fog and the sky colour.</summary>
public static class RenderSettings
{
    public static Color ambientLight = new(0.38f, 0.40f, 0.45f);
    public static bool fog;
    public static Color fogColor = new(0.7f, 0.75f, 0.8f);
    public static float fogStartDistance = 30f;
    public static float fogEndDistance = 150f;
    /// <summary>When set, cameras that clear to the sky use this colour instead of their own.</summary>
    public static Color? skyColor;

    internal static void Reset()
    {
        ambientLight = new(0.38f, 0.40f, 0.45f);
        fog = false;
        fogColor = new(0.7f, 0.75f, 0.8f);
        fogStartDistance = 30f;
        fogEndDistance = 150f;
        skyColor = null;
    }
}
