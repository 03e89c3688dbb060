using System.Numerics;

namespace Motrix;

/// <summary>
/// Triangle geometry in local space: positions, normals, texture coordinates, vertex colours and
/// 32-bit indices split into sub-meshes (one material slot each). Front faces wind clockwise when
/// seen from the front, as the left-handed world expects. The windowed back end uploads a mesh on
/// first draw and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed partial class Mesh : Asset
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _indices = Array.Empty<int>();
    private (int start, int count)[] _subMeshes = Array.Empty<(int, int)>();
    private Bounds _bounds;

    public Mesh(string name = "Mesh") : base(name) { }

    /// <summary>Bumped on every change, so the GPU copy is refreshed.</summary>
    public int Version { get; private set; }

    /// <summary>Back-end handle, owned by the platform.</summary>
    public object? NativeHandle { get; set; }

    public int VertexCount => _vertices.Length;
    public int SubMeshCount => _subMeshes.Length;

    /// <summary>Setting the positions clears the other per-vertex arrays when their length no longer matches.</summary>
    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            _vertices = (Vector3[])(value ?? Array.Empty<Vector3>()).Clone();
            if (_normals.Length != _vertices.Length) _normals = Array.Empty<Vector3>();
            if (_uv.Length != _vertices.Length) _uv = Array.Empty<Vector2>();
            if (_colors.Length != _vertices.Length) _colors = Array.Empty<Color>();
            RecalculateBounds();
            Changed();
        }
    }

    public Vector3[] normals { get => (Vector3[])_normals.Clone(); set { _normals = CheckLength(value, "normals"); Changed(); } }
    public Vector2[] uv { get => (Vector2[])_uv.Clone(); set { _uv = CheckLength(value, "uv"); Changed(); } }
    public Color[] colors { get => (Color[])_colors.Clone(); set { _colors = CheckLength(value, "colors"); Changed(); } }

    /// <summary>All indices of every sub-mesh; setting them makes one sub-mesh.</summary>
    public int[] triangles
    {
        get => (int[])_indices.Clone();
        set
        {
            var ind = CheckIndices(value ?? Array.Empty<int>());
            _indices = (int[])ind.Clone();
            _subMeshes = _indices.Length == 0 ? Array.Empty<(int, int)>() : new[] { (0, _indices.Length) };
            Changed();
        }
    }

    /// <summary>Read-only views for the back end and for builders (no copies).</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices;
    public ReadOnlySpan<Vector3> Normals => _normals;
    public ReadOnlySpan<Vector2> UVs => _uv;
    public ReadOnlySpan<Color> Colors => _colors;
    public ReadOnlySpan<int> Indices => _indices;

    public ReadOnlySpan<int> GetSubMeshIndices(int subMesh)
    {
        var (s, c) = _subMeshes[subMesh];
        return _indices.AsSpan(s, c);
    }

    public int[] GetTriangles(int subMesh) => GetSubMeshIndices(subMesh).ToArray();

    /// <summary>Replaces the index lists: one array per sub-mesh.</summary>
    public void SetSubMeshes(IReadOnlyList<int[]> subMeshes)
    {
        int total = 0;
        foreach (var s in subMeshes) total += s.Length;
        var all = new int[total];
        var ranges = new (int, int)[subMeshes.Count];
        int at = 0;
        for (int i = 0; i < subMeshes.Count; i++)
        {
            CheckIndices(subMeshes[i]);
            subMeshes[i].CopyTo(all, at);
            ranges[i] = (at, subMeshes[i].Length);
            at += subMeshes[i].Length;
        }
        _indices = all;
        _subMeshes = ranges;
        Changed();
    }

    /// <summary>Local axis-aligned box around the vertices.</summary>
    public Bounds bounds => _bounds;

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; return; }
        Vector3 mn = _vertices[0], mx = _vertices[0];
        foreach (var v in _vertices) { mn = Vector3.Min(mn, v); mx = Vector3.Max(mx, v); }
        _bounds = Bounds.FromMinMax(mn, mx);
    }

    /// <summary>Area-weighted smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            // Clockwise front faces in a left-handed world: (b - a) x (c - a) points out of the front.
            var f = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        _normals = n;
        Changed();
    }

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>(); _normals = Array.Empty<Vector3>(); _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>(); _indices = Array.Empty<int>(); _subMeshes = Array.Empty<(int, int)>();
        _bounds = default;
        Changed();
    }

    /// <summary>Sets everything at once without copying (the arrays become the mesh's own).</summary>
    internal void SetAll(Vector3[] vertices, Vector3[] normals, Vector2[] uv, Color[] colors, int[] indices, (int, int)[]? subMeshes = null)
    {
        _vertices = vertices; _normals = normals; _uv = uv; _colors = colors;
        _indices = indices;
        _subMeshes = subMeshes ?? (indices.Length == 0 ? Array.Empty<(int, int)>() : new[] { (0, indices.Length) });
        RecalculateBounds();
        Changed();
    }

    /// <summary>Paints every vertex one colour.</summary>
    public void SetColor(Color c)
    {
        var cols = new Color[_vertices.Length];
        Array.Fill(cols, c);
        _colors = cols;
        Changed();
    }

    private void Changed() => Version++;

    private T[] CheckLength<T>(T[]? value, string what)
    {
        value ??= Array.Empty<T>();
        if (value.Length != 0 && value.Length != _vertices.Length)
            throw new ArgumentException($"Mesh '{Name}': {what} has {value.Length} entries but the mesh has {_vertices.Length} vertices.");
        return (T[])value.Clone();
    }

    private int[] CheckIndices(int[] ind)
    {
        if (ind.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': index count {ind.Length} is not a multiple of 3.");
        foreach (var i in ind)
            if ((uint)i >= (uint)_vertices.Length) throw new ArgumentException($"Mesh '{Name}': index {i} is out of range for {_vertices.Length} vertices.");
        return ind;
    }

    protected override void OnAssetDestroyed() => MeshRenderer.GpuRelease?.Invoke(this);
}

/// <summary>One part of a combined mesh: the source mesh, one of its sub-meshes and where it goes.</summary>
public struct CombineInstance
{
    public Mesh mesh;
    public int subMeshIndex;
    public Matrix4x4 transform;
    /// <summary>When set, the part's vertices take this colour (multiplied with their own).</summary>
    public Color? color;

    public CombineInstance(Mesh mesh, Matrix4x4 transform, int subMeshIndex = 0, Color? color = null)
    {
        this.mesh = mesh; this.transform = transform; this.subMeshIndex = subMeshIndex; this.color = color;
    }
}
