using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;

namespace Motrix.Platforms;

/// <summary>
/// Draws the 3D world for every camera. Camera matrices go to the GPU as they are: the camera's
/// left-handed view space (+X right, +Y up, +Z forward) maps straight onto OpenGL's clip space,
/// so what is drawn agrees with <see cref="Camera.WorldToScreenPoint"/>. Front faces wind
/// clockwise in that space, which OpenGL calls back faces, so the culled face is flipped.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable, Graphics.IPass
{
    private const int InstancingThreshold = 4;

    private RlShader _shader;
    private RlShader _instancedShader;
    private RlMaterial _material;
    private RlMaterial _instancedMaterial;
    private readonly ShaderUniforms _u;
    private readonly ShaderUniforms _ui;
    private readonly Raylib_cs.Texture2D _whiteTexture;
    private readonly Dictionary<(Mesh, Material), List<Matrix4x4>> _groups = new();
    private readonly List<(Mesh, Material)> _groupOrder = new();
    private readonly List<(MeshRenderer r, Mesh mesh, int sub, Material m, float dist)> _blended = new();
    private readonly List<(MeshRenderer r, Mesh mesh, int sub, Material m)> _singles = new();
    private Matrix4x4[] _instanceBuffer = new Matrix4x4[256];
    private readonly List<RenderTexture> _targets = new();
    private readonly GlClear? _glClear;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GlClear(uint mask);

    public unsafe SceneRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(Shaders.Vertex(false), Shaders.Fragment);
        _instancedShader = Raylib.LoadShaderFromMemory(Shaders.Vertex(true), Shaders.Fragment);
        _instancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_instancedShader, "instanceTransform");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _instancedMaterial.Shader = _instancedShader;
        _whiteTexture = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _u = new ShaderUniforms(_shader);
        _ui = new ShaderUniforms(_instancedShader);
        _glClear = LoadGlClear();
        InitShadows();
    }

    private static GlClear? LoadGlClear()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var n in names)
            if (NativeLibrary.TryLoad(n, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var fn))
                return Marshal.GetDelegateForFunctionPointer<GlClear>(fn);
        return null;
    }

    // ---- per frame ----

    public void DrawCameras(int screenW, int screenH)
    {
        var cams = Camera.allCameras;
        foreach (var cam in cams)
        {
            try { DrawCamera(cam, screenW, screenH); }
            catch (Exception e) { Log.Exception(e, cam); }
        }
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private void DrawCamera(Camera cam, int screenW, int screenH)
    {
        bool toTexture = cam.targetTexture is not null && EngineObject.IsAlive(cam.targetTexture);
        // With screen passes on, the main camera draws into a picture of the screen that they then work on.
        bool post = !toTexture && ReferenceEquals(cam, Camera.main) && ScreenPasses.AnyEnabled;
        _shadowsThisPass = !toTexture && ReferenceEquals(cam, Camera.main) && RenderShadowMap(cam);
        if (toTexture) Raylib.BeginTextureMode(TargetOf(cam.targetTexture!));
        else if (post) Raylib.BeginTextureMode(PostTarget(0, screenW, screenH));
        int fbW = toTexture ? cam.targetTexture!.Width : screenW;
        int fbH = toTexture ? cam.targetTexture!.Height : screenH;
        var pr = cam.pixelRect;
        int vx = (int)MathF.Round(pr.x), vy = (int)MathF.Round(pr.y);
        int vw = Math.Max(1, (int)MathF.Round(pr.width)), vh = Math.Max(1, (int)MathF.Round(pr.height));

        Clear(cam, vx, vy, vw, vh, fbW, fbH);
        if (cam.clearFlags == CameraClearFlags.Skybox) DrawSky(cam, vx, vy, vw, vh, fbW, fbH);

        var view = cam.worldToCameraMatrix;
        var proj = cam.projectionMatrix;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        LoadViewMatrices(proj, view);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // cull what OpenGL calls front faces: ours wind the other way

        SetFrameUniforms(cam);
        DrawRenderers(cam, view * proj);

        Graphics.Pass = this;
        Graphics.CurrentCamera = cam;
        try
        {
            foreach (var s in Engine.Systems)
            {
                try { s.DrawWorld(cam); }
                catch (Exception e) { Log.Exception(e, s.GetType().Name); }
                SetCull(CullMode.Back);
                SetDepth(true, true);
            }
        }
        finally
        {
            Graphics.Pass = null;
            Graphics.CurrentCamera = null;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D(); // restores the 2D matrices and turns the depth test off
        Rlgl.Viewport(0, 0, fbW, fbH);
        if (toTexture) Raylib.EndTextureMode();
        else if (post)
        {
            Raylib.EndTextureMode();
            RunScreenPasses(cam, screenW, screenH);
        }
    }

    private void Clear(Camera cam, int x, int y, int w, int h, int fbW, int fbH)
    {
        bool whole = x <= 0 && y <= 0 && x + w >= fbW && y + h >= fbH;
        Rlgl.DrawRenderBatchActive();
        if (!whole)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        switch (cam.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRl(cam.backgroundColor.WithAlpha(1f)));
                break;
            case CameraClearFlags.Skybox:
                Raylib.ClearBackground(ToRl((RenderSettings.skyColor ?? cam.backgroundColor).WithAlpha(1f)));
                break;
            case CameraClearFlags.Depth:
                _glClear?.Invoke(0x00000100); // depth only
                break;
        }
        if (!whole) Rlgl.DisableScissorTest();
    }

    private unsafe void SetFrameUniforms(Camera cam)
    {
        var sun = Light.sun;
        var dir = sun is not null ? Vector3.Normalize(sun.Direction) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        var col = sun is not null ? new Vector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity : Vector3.Zero;
        var amb = RenderSettings.ambientLight;
        var fogCol = RenderSettings.fogColor;
        var fog = RenderSettings.fog && QualitySettings.FogDrawn(QualitySettings.fog) ? new Vector3(RenderSettings.fogStartDistance, MathF.Max(RenderSettings.fogStartDistance + 0.01f, RenderSettings.fogEndDistance), 1f) : Vector3.Zero;
        var eye = cam.Transform.Position;
        foreach (var (sh, u) in new[] { (_shader, _u), (_instancedShader, _ui) })
        {
            Raylib.SetShaderValue(sh, u.SunDir, dir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, u.SunColor, col, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, u.Ambient, new Vector3(amb.r, amb.g, amb.b), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, u.FogColor, new Vector3(fogCol.r, fogCol.g, fogCol.b), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, u.Fog, fog, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, u.Eye, eye, ShaderUniformDataType.Vec3);
            SetShadowUniforms(sh, u);
        }
    }

    private void DrawRenderers(Camera cam, Matrix4x4 viewProj)
    {
        var frustum = DetailSelection.FrustumPlanes(viewProj);
        // How large things show picks their level of detail; the tiniest are not drawn.
        float scaleY = cam.projectionMatrix.M22;
        bool ortho = cam.orthographic;
        _groups.Clear(); // lists are reused through _groupOrder below
        _groupOrder.Clear();
        _blended.Clear();
        _singles.Clear();
        var camPos = cam.Transform.Position;
        var active = MeshRenderer.Active;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (!r.isVisible) continue;
            if ((cam.cullingMask & (1 << r.SceneObject.Layer)) == 0) continue;
            var mesh = r.mesh!;
            if (mesh.SubMeshCount == 0) continue;
            var b = r.bounds;
            if (!DetailSelection.InFrustum(frustum, b)) continue;
            if (DetailSelection.Choose(mesh, b, camPos, scaleY, ortho) is not { } drawn) continue;
            mesh = drawn;
            for (int sub = 0; sub < mesh.SubMeshCount; sub++)
            {
                var m = r.MaterialFor(sub);
                if (m is null || !EngineObject.IsAlive(m)) continue;
                if (m.IsTransparent)
                {
                    _blended.Add((r, mesh, sub, m, Vector3.DistanceSquared(camPos, b.center)));
                    continue;
                }
                if (mesh.SubMeshCount == 1)
                {
                    var key = (mesh, m);
                    if (!_groups.TryGetValue(key, out var list))
                    {
                        list = _pool.Count > 0 ? _pool.Pop() : new List<Matrix4x4>();
                        _groups[key] = list;
                        _groupOrder.Add(key);
                    }
                    list.Add(r.Transform.LocalToWorldMatrix);
                }
                else _singles.Add((r, mesh, sub, m));
            }
        }
        AddInstancedMeshes(cam, frustum, camPos, scaleY, ortho);

        SortFrontToBack(camPos);
        foreach (var key in _groupOrder)
        {
            var list = _groups[key];
            var gpu = GpuOf(key.Item1);
            ApplyMaterial(key.Item2);
            if (list.Count >= InstancingThreshold) DrawInstanced(gpu, 0, key.Item2, list);
            else foreach (var mtx in list) DrawSingle(gpu, 0, key.Item2, mtx);
            RestoreCulling(key.Item2);
            list.Clear();
            _pool.Push(list);
        }
        foreach (var (r, mesh, sub, m) in _singles)
        {
            ApplyMaterial(m);
            DrawSingle(GpuOf(mesh), sub, m, r.Transform.LocalToWorldMatrix);
            RestoreCulling(m);
        }

        if (_blended.Count > 0)
        {
            _blended.Sort((a, b) => a.m.renderQueue != b.m.renderQueue ? a.m.renderQueue.CompareTo(b.m.renderQueue) : b.dist.CompareTo(a.dist));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (r, mesh, sub, m, _) in _blended)
            {
                ApplyMaterial(m);
                DrawSingle(GpuOf(mesh), sub, m, r.Transform.LocalToWorldMatrix);
                RestoreCulling(m);
            }
            Rlgl.EnableDepthMask();
        }
    }

    private readonly Stack<List<Matrix4x4>> _pool = new();
    private readonly Dictionary<(Mesh, Material), float> _groupNear = new();
    private Vector3 _sortEye;
    private Comparison<Matrix4x4>? _byDistance;
    private Comparison<(Mesh, Material)>? _byQueueThenNear;

    /// <summary>
    /// Orders the opaque draws nearest first, within each instanced group and from group to group, so
    /// the depth test rejects what lies behind before it is shaded: a software renderer pays for
    /// every pixel it shades.
    /// </summary>
    private void SortFrontToBack(Vector3 eye)
    {
        _sortEye = eye;
        _byDistance ??= (a, b) => Distance2(a).CompareTo(Distance2(b));
        _groupNear.Clear();
        foreach (var key in _groupOrder)
        {
            var list = _groups[key];
            if (list.Count > 1) list.Sort(_byDistance);
            _groupNear[key] = list.Count > 0 ? Distance2(list[0]) : float.MaxValue;
        }
        _byQueueThenNear ??= (a, b) =>
        {
            int q = a.Item2.renderQueue.CompareTo(b.Item2.renderQueue);
            return q != 0 ? q : _groupNear[a].CompareTo(_groupNear[b]);
        };
        _groupOrder.Sort(_byQueueThenNear);
    }

    private float Distance2(in Matrix4x4 m) => Vector3.DistanceSquared(new Vector3(m.M41, m.M42, m.M43), _sortEye);

    /// <summary>
    /// Adds the copies of every visible instanced mesh to the draw group of its mesh and material; each copy
    /// takes the level of detail its own size on the screen asks for.
    /// </summary>
    private void AddInstancedMeshes(Camera cam, Vector4[] frustum, Vector3 camPos, float scaleY, bool ortho)
    {
        var all = InstancedMesh.Active;
        for (int i = 0; i < all.Count; i++)
        {
            var im = all[i];
            if (!im.isVisible) continue;
            if ((cam.cullingMask & (1 << im.SceneObject.Layer)) == 0) continue;
            var mesh = im.mesh!;
            if (mesh.SubMeshCount == 0 || !DetailSelection.InFrustum(frustum, im.bounds)) continue;
            // Copies draw in the opaque pass with the mesh's first sub-mesh.
            bool levels = mesh.Lods.Count > 0 || mesh.CullBelow > 0f;
            if (!levels)
            {
                GroupFor(mesh, im.material!).AddRange(WorldsOf(im));
                continue;
            }
            var world = im.Transform.LocalToWorldMatrix;
            var local = mesh.bounds;
            foreach (var placement in im.Placements)
            {
                var m = placement * world;
                if (DetailSelection.Choose(mesh, Bounds.Transform(local, m), camPos, scaleY, ortho) is not { } drawn) continue;
                GroupFor(drawn, im.material!).Add(m);
            }
        }
    }

    private readonly List<Matrix4x4> _worldScratch = new();

    private List<Matrix4x4> WorldsOf(InstancedMesh im)
    {
        _worldScratch.Clear();
        im.AppendWorldMatrices(_worldScratch);
        return _worldScratch;
    }

    private List<Matrix4x4> GroupFor(Mesh mesh, Material material)
    {
        var key = (mesh, material);
        if (!_groups.TryGetValue(key, out var list))
        {
            list = _pool.Count > 0 ? _pool.Pop() : new List<Matrix4x4>();
            _groups[key] = list;
            _groupOrder.Add(key);
        }
        return list;
    }

    private CullMode _cullMode = CullMode.Back;

    private void RestoreCulling(Material m)
    {
        if (m.doubleSided && _cullMode != CullMode.Off) Rlgl.EnableBackfaceCulling();
    }

    private unsafe void ApplyMaterial(Material m)
    {
        if (m.doubleSided) Rlgl.DisableBackfaceCulling();
        var tex = m.mainTexture is not null && EngineObject.IsAlive(m.mainTexture) ? RaylibDraw2D.TextureOf(m.mainTexture) : _whiteTexture;
        var c = ToRl(m.color);
        ApplyDetail(m);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = c;
        _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = c;
        var em = new Vector3(m.emission.r, m.emission.g, m.emission.b);
        int unlit = m.unlit ? 1 : 0;
        Raylib.SetShaderValue(_shader, _u.Emission, em, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _u.Unlit, unlit, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_instancedShader, _ui.Emission, em, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_instancedShader, _ui.Unlit, unlit, ShaderUniformDataType.Int);
    }

    private void DrawSingle(GpuMesh gpu, int sub, Material m, Matrix4x4 world)
    {
        var t = Matrix4x4.Transpose(world);
        foreach (var chunk in gpu.Chunks)
            if (chunk.subMesh == sub)
            {
                Raylib.DrawMesh(chunk.mesh, _material, t);
                FrameTimes.Run.CountDraw(chunk.mesh.TriangleCount);
            }
    }

    private unsafe void DrawInstanced(GpuMesh gpu, int sub, Material m, List<Matrix4x4> worlds)
    {
        int n = worlds.Count;
        if (_instanceBuffer.Length < n) _instanceBuffer = new Matrix4x4[Math.Max(n, _instanceBuffer.Length * 2)];
        for (int i = 0; i < n; i++) _instanceBuffer[i] = Matrix4x4.Transpose(worlds[i]);
        fixed (Matrix4x4* p = _instanceBuffer)
        {
            foreach (var chunk in gpu.Chunks)
                if (chunk.subMesh == sub)
                {
                    Raylib.DrawMeshInstanced(chunk.mesh, _instancedMaterial, p, n);
                    FrameTimes.Run.CountDraw((long)chunk.mesh.TriangleCount * n);
                }
        }
    }

    // ---- immediate drawing for engine systems ----

    void Graphics.IPass.DrawMesh(Mesh mesh, Material material, Matrix4x4 world, int subMesh)
    {
        Rlgl.DrawRenderBatchActive();
        ApplyMaterial(material);
        DrawSingle(GpuOf(mesh), subMesh, material, world);
        RestoreCulling(material);
    }

    public void SetCull(CullMode mode)
    {
        Rlgl.DrawRenderBatchActive();
        _cullMode = mode;
        switch (mode)
        {
            case CullMode.Off: Rlgl.DisableBackfaceCulling(); break;
            // Our front faces are OpenGL's back faces, so each mode culls the other one.
            case CullMode.Front: Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(1); break;
            default: Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(0); break;
        }
    }

    public void SetDepth(bool test, bool write)
    {
        Rlgl.DrawRenderBatchActive();
        if (test) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
        if (write) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
    }

    /// <summary>Loads a projection (pushed, so the caller pops it) and a view into the matrix stack, and tests depth.</summary>
    private static void LoadViewMatrices(Matrix4x4 proj, Matrix4x4 view)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }

    // ---- GPU copies ----

    private sealed class GpuMesh
    {
        public int Version = -1;
        public List<(int subMesh, RlMesh mesh)> Chunks = new();
    }

    private GpuMesh GpuOf(Mesh mesh)
    {
        if (mesh.NativeHandle is GpuMesh g && g.Version == mesh.Version) return g;
        if (mesh.NativeHandle is GpuMesh old) Free(old);
        g = Upload(mesh);
        mesh.NativeHandle = g;
        return g;
    }

    public void Release(Mesh mesh)
    {
        if (mesh.NativeHandle is GpuMesh g) Free(g);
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
        var g = new GpuMesh { Version = mesh.Version };
        var verts = mesh.Vertices; var norms = mesh.Normals; var uvs = mesh.UVs; var cols = mesh.Colors;
        for (int sub = 0; sub < mesh.SubMeshCount; sub++)
            foreach (var chunk in MeshChunks.Split(mesh.GetSubMeshIndices(sub)))
                g.Chunks.Add((sub, Build(chunk.SourceVertices, chunk.Indices, verts, norms, uvs, cols)));
        return g;
    }

    private static unsafe RlMesh Build(int[] order, ushort[] tris, ReadOnlySpan<Vector3> verts, ReadOnlySpan<Vector3> norms,
        ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Motrix.Color> cols)
    {
        int n = order.Length;
        var m = new RlMesh { VertexCount = n, TriangleCount = tris.Length / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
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
        if (rt.NativeHandle is not RenderTexture2D t) return null;
        var img = Raylib.LoadImageFromTexture(t.Texture);
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            // Render targets are stored bottom row first.
            Raylib.ImageFlipVertical(ref img);
            var px = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, px.Length).CopyTo(px);
            return px;
        }
        finally { Raylib.UnloadImage(img); }
    }

    internal static RlColor ToRl(Motrix.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public unsafe void Dispose()
    {
        foreach (var rt in _targets)
            if (rt.NativeHandle is RenderTexture2D t) { Raylib.UnloadRenderTexture(t); rt.NativeHandle = null; }
        _targets.Clear();
        DisposeScreenPasses();
        DisposeShadows();
        // The materials' map arrays belong to raylib; the shaders are ours.
        Raylib.UnloadShader(_shader);
        Raylib.UnloadShader(_instancedShader);
        Raylib.MemFree(_material.Maps);
        Raylib.MemFree(_instancedMaterial.Maps);
    }

    private readonly struct ShaderUniforms
    {
        public readonly int SunDir, SunColor, Ambient, FogColor, Fog, Eye, Emission, Unlit;
        public readonly int DetailScale, ShadowMap, LightViewProj, ShadowParams;

        public ShaderUniforms(RlShader s)
        {
            SunDir = Raylib.GetShaderLocation(s, "sunDirection");
            SunColor = Raylib.GetShaderLocation(s, "sunColor");
            Ambient = Raylib.GetShaderLocation(s, "ambientColor");
            FogColor = Raylib.GetShaderLocation(s, "fogColor");
            Fog = Raylib.GetShaderLocation(s, "fogParams");
            Eye = Raylib.GetShaderLocation(s, "viewPosition");
            Emission = Raylib.GetShaderLocation(s, "emission");
            Unlit = Raylib.GetShaderLocation(s, "unlit");
            DetailScale = Raylib.GetShaderLocation(s, "detailScale");
            ShadowMap = Raylib.GetShaderLocation(s, "shadowMap");
            LightViewProj = Raylib.GetShaderLocation(s, "lightViewProj");
            ShadowParams = Raylib.GetShaderLocation(s, "shadowParams");
        }
    }
}
