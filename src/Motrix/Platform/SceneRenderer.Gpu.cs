/*
 * Keeps raylib copies of engine objects in their NativeHandle: a GpuMesh for each mesh, a
 * RenderTexture2D for each render texture. GpuOf hands out the mesh copy and, when the version
 * differs, frees the old one and uploads again through Upload, which calls Build once per chunk.
 * Release gives a copy up early. TargetOf makes a target on first use and records it in _targets,
 * while ReadBack only reads one that already exists. These calls need the thread that holds the GL
 * context.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;

namespace Motrix.Platforms;

// The GPU copies of meshes (uploaded again when a mesh changes) and the render targets behind render textures.
internal sealed partial class SceneRenderer
{
    // ---- GPU copies ----

    private sealed class GpuMesh
    {
        public int Version = -1;
        /// <summary>
        /// A sub-mesh can own several entries, so the list position is not the sub-mesh number;
        /// drawing code has to match on subMesh.
        /// </summary>
        public List<(int subMesh, RlMesh mesh)> Chunks = new();
        /// <summary>Every vertex colour has full alpha.</summary>
        public bool OpaqueColours;
        /// <summary>Per sub-mesh: a surface pattern's coordinates can be worked out at the corners (see <see cref="DetailPlanes.SamePerTriangle"/>).</summary>
        public bool[] DetailOnCorners = [];

        /// <summary>
        /// A sub-mesh number past the end of the array counts as false.
        /// </summary>
        public bool DetailOnCornersOf(int sub) => sub < DetailOnCorners.Length && DetailOnCorners[sub];
    }

    /// <summary>
    /// The result belongs to the mesh: it is unloaded at the next call after a version change, so
    /// fetch it for each draw and do not store it.
    /// </summary>
    private GpuMesh GpuOf(Mesh mesh)
    {
        if (mesh.NativeHandle is GpuMesh g && g.Version == mesh.Version) return g;
        // The old buffers go first, because replacing NativeHandle drops the last reference to
        // their GPU ids.
        if (mesh.NativeHandle is GpuMesh old) Free(old);
        g = Upload(mesh);
        mesh.NativeHandle = g;
        return g;
    }

    public void Release(Mesh mesh)
    {
        if (mesh.NativeHandle is GpuMesh g) Free(g);
        // Without this, the next GpuOf would find the same version and return a copy whose chunks
        // are gone.
        mesh.NativeHandle = null;
    }

    private static void Free(GpuMesh g)
    {
        foreach (var (_, m) in g.Chunks) Raylib.UnloadMesh(m);
        g.Chunks.Clear();
    }

    /// <summary>
    /// Uploads each sub-mesh; a sub-mesh with more vertices than 16-bit indices can address is
    /// split into several GPU meshes.
    /// </summary>
    private static unsafe GpuMesh Upload(Mesh mesh)
    {
        var g = new GpuMesh { Version = mesh.Version, OpaqueColours = Opacity.AllOpaque(mesh.Colors) };
        var verts = mesh.Vertices; var norms = mesh.Normals; var uvs = mesh.UVs; var cols = mesh.Colors;
        // Normals count only when there is one per vertex, the same test Build uses; otherwise an
        // empty span is passed.
        g.DetailOnCorners = new bool[mesh.SubMeshCount];
        for (int sub = 0; sub < mesh.SubMeshCount; sub++)
            g.DetailOnCorners[sub] = DetailPlanes.SamePerTriangle(norms.Length == verts.Length ? norms : default, mesh.GetSubMeshIndices(sub));
        for (int sub = 0; sub < mesh.SubMeshCount; sub++)
            foreach (var chunk in MeshChunks.Split(mesh.GetSubMeshIndices(sub)))
                g.Chunks.Add((sub, Build(chunk.SourceVertices, chunk.Indices, verts, norms, uvs, cols)));
        return g;
    }

    /// <summary>
    /// Chunk vertex i is a copy of mesh vertex order[i], and tris index into order. With order =
    /// [70000, 5, 9] and tris = [0, 1, 2], the triangle uses mesh vertices 70000, 5 and 9, though
    /// no index exceeds 16 bits.
    /// </summary>
    private static unsafe RlMesh Build(int[] order, ushort[] tris, ReadOnlySpan<Vector3> verts, ReadOnlySpan<Vector3> norms,
        ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Motrix.Color> cols)
    {
        int n = order.Length;
        var m = new RlMesh { VertexCount = n, TriangleCount = tris.Length / 3 };
        // These arrays come from raylib's allocator because UnloadMesh later frees them with its
        // counterpart.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
        // An attribute whose length differs from the vertex count is ignored whole: normals become
        // straight up, coordinates zero, colours opaque white.
        bool hasN = norms.Length == verts.Length, hasUv = uvs.Length == verts.Length, hasC = cols.Length == verts.Length;
        for (int i = 0; i < n; i++)
        {
            int v = order[i];
            var p = verts[v];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            var nn = hasN ? norms[v] : Vector3.UnitY;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            var uv = hasUv ? uvs[v] : Vector2.Zero;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            var (r, gg, b, a) = hasC ? cols[v].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
            m.Colors[i * 4] = r; m.Colors[i * 4 + 1] = gg; m.Colors[i * 4 + 2] = b; m.Colors[i * 4 + 3] = a;
        }
        for (int i = 0; i < tris.Length; i++) m.Indices[i] = tris[i];
        // Writes the buffer ids into m, so it must run before the struct is returned by value.
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    // ---- render targets ----

    private RenderTexture2D TargetOf(RenderTexture rt)
    {
        if (rt.NativeHandle is RenderTexture2D t) return t;
        t = Raylib.LoadRenderTexture(rt.Width, rt.Height);
        rt.NativeHandle = t;
        _targets.Add(rt);
        return t;
    }

    /// <summary>Reads a render target's pixels back (rows top to bottom, RGBA8).</summary>
    public unsafe byte[]? ReadBack(RenderTexture rt)
    {
        // Null means nothing has asked TargetOf for this texture yet.
        if (rt.NativeHandle is not RenderTexture2D t) return null;
        var img = Raylib.LoadImageFromTexture(t.Texture);
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            // Render targets are stored bottom row first.
            Raylib.ImageFlipVertical(ref img);
            // Four bytes a pixel, which holds only after the conversion above: 2x2 pixels give 16
            // bytes. The managed copy outlives the image, which is unloaded in the finally.
            var px = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, px.Length).CopyTo(px);
            return px;
        }
        finally { Raylib.UnloadImage(img); }
    }
}
