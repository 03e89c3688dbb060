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
    // Two copies or more draw as one instanced call: under the software renderer each call costs far more than
    // the small instance buffer raylib makes for it.
    private const int InstancingThreshold = 2;

    /// <summary>
    /// One build of the lit shader: for single or instanced draws, with or without a texture, a surface
    /// pattern, the sun's shadows and fog. A software renderer pays for every instruction on every pixel, so
    /// a plain coloured surface (most of the world) is drawn by a build that fetches no texture, and a camera
    /// drawing without a shadow map or fog by one that has no code for them at all (it runs both sides of a
    /// branch: a switched off shadow test would still cost its five fetches and its transform on every pixel).
    /// </summary>
    private sealed class LitVariant
    {
        public RlShader Shader;
        public RlMaterial Material;
        public ShaderUniforms U;
        /// <summary>The camera pass whose sun, fog and eye the build holds.</summary>
        public int Pass = -1;
    }

    private const int VariantCount = 128;
    // Made when a pass first draws with them.
    private readonly LitVariant?[] _variants = new LitVariant?[VariantCount];
    // The builds the last applied material draws with.
    private LitVariant _single = null!, _instanced = null!;
    // Whether the camera being drawn blends toward the fog colour.
    private bool _fogThisPass;

    /// <summary>
    /// The build for a draw. A one-sided draw (its material culls its back faces and so does the pass) never
    /// shows the side OpenGL calls the front: its build does not carry that side's colour to the pixels.
    /// </summary>
    /// <remarks>A surface pattern is mapped at the corners when the mesh allows it (<see cref="DetailPlanes.SamePerTriangle"/>).</remarks>
    private static int VariantIndex(bool instanced, bool textured, bool detail, bool shadows, bool fog, bool oneSided, bool detailOnCorners)
        => (instanced ? 1 : 0) | (textured ? 2 : 0) | (detail ? 4 : 0) | (shadows ? 8 : 0) | (fog ? 16 : 0) | (oneSided ? 32 : 0)
            | (detail && detailOnCorners ? 64 : 0);

    private unsafe LitVariant VariantAt(int i)
    {
        if (_variants[i] is { } made) return made;
        bool instanced = (i & 1) != 0, textured = (i & 2) != 0, detail = (i & 4) != 0, shadows = (i & 8) != 0, fog = (i & 16) != 0, oneSided = (i & 32) != 0, corners = (i & 64) != 0;
        var v = new LitVariant
        {
            Shader = Raylib.LoadShaderFromMemory(Shaders.VertexOf(instanced, textured, detail, shadows, fog, oneSided, corners), Shaders.FragmentOf(textured, detail, shadows, fog, oneSided, corners)),
        };
        if (instanced) v.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(v.Shader, "instanceTransform");
        v.Material = Raylib.LoadMaterialDefault();
        v.Material.Shader = v.Shader;
        v.U = new ShaderUniforms(v.Shader);
        // The shadow map stays on its own unit, never the albedo's.
        if (shadows) Raylib.SetShaderValue(v.Shader, v.U.ShadowMap, ShadowUnit, ShaderUniformDataType.Int);
        _variants[i] = v;
        return v;
    }

    private readonly Raylib_cs.Texture2D _whiteTexture;
    private readonly Dictionary<(Mesh, Material), List<Matrix4x4>> _groups = new();
    private readonly List<(Mesh, Material)> _groupOrder = new();
    private readonly List<(MeshRenderer r, Mesh mesh, int sub, Material m, float dist, Matrix4x4 world)> _blended = new();
    private readonly List<(MeshRenderer r, Mesh mesh, int sub, Material m, Matrix4x4 world)> _singles = new();
    private readonly InstanceRing _ring = new(new RlglInstanceBuffer(GlProc));
    private readonly List<RenderTexture> _targets = new();
    private readonly GlClear? _glClear;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GlClear(uint mask);

    public unsafe SceneRenderer()
    {
        _single = VariantAt(0);
        _instanced = VariantAt(1);
        _whiteTexture = _single.Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _glClear = LoadGlClear();
        InitShadows();
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GlFinish();

    private GlFinish? _glFinish;
    private bool _glFinishLooked;
    private long _passMark;

    /// <summary>Starts timing the passes of a frame.</summary>
    internal void StartPasses() => _passMark = System.Diagnostics.Stopwatch.GetTimestamp();

    /// <summary>
    /// Ends a timed pass: the time since the last mark counts for it (after waiting for the driver to
    /// finish, when the passes are timed with their rasterising).
    /// </summary>
    internal void EndPass(RenderPass pass)
    {
        if (FrameTimes.Run.SyncPasses)
        {
            Rlgl.DrawRenderBatchActive();
            if (!_glFinishLooked) { _glFinish = LoadGl<GlFinish>("glFinish"); _glFinishLooked = true; }
            _glFinish?.Invoke();
        }
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        FrameTimes.Run.AddPass(pass, now - _passMark);
        _passMark = now;
    }

    private GlFinish? _glFlushFn;
    private bool _glFlushLooked;

    /// <summary>Hands what has been drawn so far to the driver to work on (without waiting for it).</summary>
    internal void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (!_glFlushLooked) { _glFlushFn = LoadGl<GlFinish>("glFlush"); _glFlushLooked = true; }
        _glFlushFn?.Invoke();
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
        _ring.BeginFrame();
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
        StartPasses();
        _shadowsThisPass = !toTexture && ReferenceEquals(cam, Camera.main) && RenderShadowMap(cam);
        EndPass(RenderPass.Shadows);
        if (toTexture) Raylib.BeginTextureMode(TargetOf(cam.targetTexture!));
        else if (post) Raylib.BeginTextureMode(PostTarget(0, screenW, screenH));
        int fbW = toTexture ? cam.targetTexture!.Width : screenW;
        int fbH = toTexture ? cam.targetTexture!.Height : screenH;
        var pr = cam.pixelRect;
        int vx = (int)MathF.Round(pr.x), vy = (int)MathF.Round(pr.y);
        int vw = Math.Max(1, (int)MathF.Round(pr.width)), vh = Math.Max(1, (int)MathF.Round(pr.height));

        Clear(cam, vx, vy, vw, vh, fbW, fbH);
        // The sky is drawn after the opaque world, only where nothing stands in front of it.
        _sky = cam.clearFlags == CameraClearFlags.Skybox ? (cam, vx, vy, vw, vh, fbW, fbH) : null;
        EndPass(RenderPass.Sky);

        var view = cam.worldToCameraMatrix;
        var proj = cam.projectionMatrix;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        LoadViewMatrices(proj, view);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // cull what OpenGL calls front faces: ours wind the other way

        SetFrameUniforms(cam);
        // What the first-person view holds is drawn last, on its own depth, by the main camera only.
        bool viewModels = !toTexture && ReferenceEquals(cam, Camera.main) && ViewModel.Active.Count > 0;
        DrawRenderers(cam, view * proj, viewModels ? GatherPart.World : GatherPart.Everything);

        EndPass(RenderPass.Blended);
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
        EndPass(RenderPass.WorldSystems);
        if (viewModels)
        {
            SetCull(CullMode.Back);
            SetDepth(true, true); // the depth mask must be on for the clear to reach the depth
            _glClear?.Invoke(0x00000100); // depth only: nothing of the world stands in front of what is held
            DrawRenderers(cam, view * proj, GatherPart.ViewModels);
            Rlgl.DrawRenderBatchActive();
            EndPass(RenderPass.ViewModels);
        }
        Rlgl.SetCullFace(1);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D(); // restores the 2D matrices and turns the depth test off
        Rlgl.Viewport(0, 0, fbW, fbH);
        if (toTexture) Raylib.EndTextureMode();
        else if (post)
        {
            Raylib.EndTextureMode();
            RunScreenPasses(cam, screenW, screenH);
            EndPass(RenderPass.ScreenPasses);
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

    // The sun, fog and eye of the camera pass, given to each build the first time the pass draws with it.
    private int _pass;
    private Vector3 _sunDir, _sunColor, _ambient, _fogColor, _fogParams, _eye;

    private void SetFrameUniforms(Camera cam)
    {
        var sun = Light.sun;
        _sunDir = sun is not null ? Vector3.Normalize(sun.Direction) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        _sunColor = sun is not null ? new Vector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity : Vector3.Zero;
        var amb = RenderSettings.ambientLight;
        _ambient = new Vector3(amb.r, amb.g, amb.b);
        var fogCol = RenderSettings.fogColor;
        _fogColor = new Vector3(fogCol.r, fogCol.g, fogCol.b);
        _fogThisPass = RenderSettings.fog && QualitySettings.FogDrawn(QualitySettings.fog);
        _fogParams = _fogThisPass ? new Vector3(RenderSettings.fogStartDistance, MathF.Max(RenderSettings.fogStartDistance + 0.01f, RenderSettings.fogEndDistance), 1f) : Vector3.Zero;
        _eye = cam.Transform.Position;
        _pass++;
    }

    private LitVariant ForPass(int index)
    {
        var v = VariantAt(index);
        if (v.Pass == _pass) return v;
        var (sh, u) = (v.Shader, v.U);
        Raylib.SetShaderValue(sh, u.SunDir, _sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, u.SunColor, _sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, u.Ambient, _ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, u.FogColor, _fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, u.Fog, _fogParams, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, u.Eye, _eye, ShaderUniformDataType.Vec3);
        SetShadowUniforms(sh, u);
        v.Pass = _pass;
        return v;
    }

    /// <summary>Which renderers a gather takes: the world's, or only those of the view models.</summary>
    private enum GatherPart { Everything, World, ViewModels }

    private void DrawRenderers(Camera cam, Matrix4x4 viewProj, GatherPart part = GatherPart.Everything)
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
            var held = part == GatherPart.Everything ? null : ViewModel.Of(r);
            if (part != GatherPart.Everything && (held is not null) != (part == GatherPart.ViewModels)) continue;
            var mesh = r.mesh!;
            if (mesh.SubMeshCount == 0) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var b = r.bounds;
            if (held is not null)
            {
                // What the view holds is right before the eyes: drawn whole, at its finest, where its view model puts it.
                world *= held.DrawnFrom(cam);
                b = Bounds.Transform(mesh.bounds, world);
            }
            else
            {
                if (!DetailSelection.InFrustum(frustum, b)) continue;
                if (DetailSelection.Choose(mesh, b, camPos, scaleY, ortho) is not { } drawn) continue;
                mesh = drawn;
            }
            for (int sub = 0; sub < mesh.SubMeshCount; sub++)
            {
                var m = r.MaterialFor(sub);
                if (m is null || !EngineObject.IsAlive(m)) continue;
                if (m.IsTransparent)
                {
                    _blended.Add((r, mesh, sub, m, Vector3.DistanceSquared(camPos, b.center), world));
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
                    list.Add(world);
                }
                else _singles.Add((r, mesh, sub, m, world));
            }
        }
        AddInstancedMeshes(cam, frustum, camPos, scaleY, ortho, part);

        SortFrontToBack(camPos);
        if (FrameTimes.Run.SyncPasses && ReferenceEquals(cam, Camera.main) && Time.frameCount % 600 == 300) LogHeaviest();
        if (part != GatherPart.ViewModels) EndPass(RenderPass.Gather);
        foreach (var key in _groupOrder)
        {
            var list = _groups[key];
            var gpu = GpuOf(key.Item1);
            ApplyMaterial(key.Item2, gpu.DetailOnCornersOf(0));
            BlendOpaque(gpu);
            if (list.Count >= InstancingThreshold) DrawInstanced(gpu, 0, key.Item2, list);
            else foreach (var mtx in list) DrawSingle(gpu, 0, key.Item2, mtx);
            RestoreCulling(key.Item2);
            list.Clear();
            _pool.Push(list);
        }
        foreach (var (r, mesh, sub, m, world) in _singles)
        {
            var gpu = GpuOf(mesh);
            ApplyMaterial(m, gpu.DetailOnCornersOf(sub));
            BlendOpaque(gpu);
            DrawSingle(gpu, sub, m, world);
            RestoreCulling(m);
        }
        SetBlending(true);

        // The opaque world goes to the driver now: a software renderer rasterises it on its own threads while
        // the rest of the frame is gathered and submitted, instead of all at once when the frame is presented.
        if (part != GatherPart.ViewModels) Flush();
        if (part != GatherPart.ViewModels)
        {
            EndPass(RenderPass.Opaque);
            if (_sky is { } sky) DrawSky(sky.cam, sky.x, sky.y, sky.w, sky.h, sky.fbW, sky.fbH);
            _sky = null;
            EndPass(RenderPass.Sky);
        }
        if (_blended.Count > 0)
        {
            _blended.Sort((a, b) => a.m.renderQueue != b.m.renderQueue ? a.m.renderQueue.CompareTo(b.m.renderQueue) : b.dist.CompareTo(a.dist));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (r, mesh, sub, m, _, world) in _blended)
            {
                var gpu = GpuOf(mesh);
                ApplyMaterial(m, gpu.DetailOnCornersOf(sub));
                DrawSingle(gpu, sub, m, world);
                RestoreCulling(m);
            }
            Rlgl.EnableDepthMask();
        }
    }

    /// <summary>Names the opaque groups that draw the most triangles this frame (for finding where a frame goes).</summary>
    private void LogHeaviest()
    {
        var rows = new List<(string name, int copies, long tris)>();
        foreach (var key in _groupOrder) rows.Add((key.Item1.Name + " / " + key.Item2.Name, _groups[key].Count, (long)key.Item1.GetSubMeshIndices(0).Length / 3 * _groups[key].Count));
        foreach (var (r, mesh, sub, m, _) in _singles) rows.Add((mesh.Name + "#" + sub + " / " + m.Name, 1, mesh.GetSubMeshIndices(sub).Length / 3));
        rows.Sort((a, b) => b.tris.CompareTo(a.tris));
        long total = 0; foreach (var x in rows) total += x.tris;
        Log.Info($"Heaviest opaque draws of {rows.Count} groups, {total} triangles: " + string.Join("; ", rows.Take(25).Select(x => $"{x.name} x{x.copies} = {x.tris}")));
    }

    private (Camera cam, int x, int y, int w, int h, int fbW, int fbH)? _sky;
    private readonly Stack<List<Matrix4x4>> _pool = new();
    private float[] _distanceScratch = new float[256];
    private DrawOrder.Place[] _places = new DrawOrder.Place[256];
    private (Mesh, Material)[] _orderScratch = new (Mesh, Material)[256];

    /// <summary>
    /// Orders the opaque draws nearest first, within each instanced group and from group to group, so
    /// the depth test rejects what lies behind before it is shaded: a software renderer pays for
    /// every pixel it shades.
    /// </summary>
    private void SortFrontToBack(Vector3 eye)
    {
        int n = _groupOrder.Count;
        if (_places.Length < n) _places = new DrawOrder.Place[Math.Max(n, _places.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            var key = _groupOrder[i];
            float near = DrawOrder.NearestFirst(CollectionsMarshal.AsSpan(_groups[key]), eye, ref _distanceScratch);
            _places[i] = new DrawOrder.Place(key.Item2.renderQueue, near);
        }
        DrawOrder.ByPlace(_groupOrder, ref _places, ref _orderScratch);
    }

    /// <summary>
    /// Adds the copies of every visible instanced mesh to the draw group of its mesh and material; each copy
    /// takes the level of detail its own size on the screen asks for.
    /// </summary>
    private void AddInstancedMeshes(Camera cam, Vector4[] frustum, Vector3 camPos, float scaleY, bool ortho, GatherPart part)
    {
        var all = InstancedMesh.Active;
        for (int i = 0; i < all.Count; i++)
        {
            var im = all[i];
            if (!im.isVisible) continue;
            if ((cam.cullingMask & (1 << im.SceneObject.Layer)) == 0) continue;
            var held = part == GatherPart.Everything ? null : ViewModel.Of(im);
            if (part != GatherPart.Everything && (held is not null) != (part == GatherPart.ViewModels)) continue;
            var mesh = im.mesh!;
            if (held is not null)
            {
                if (mesh.SubMeshCount == 0) continue;
                var into = GroupFor(mesh, im.material!);
                int from = into.Count;
                im.AppendWorldMatrices(into);
                var drawnFrom = held.DrawnFrom(cam);
                for (int k = from; k < into.Count; k++) into[k] *= drawnFrom;
                continue;
            }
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

    // Whether the last applied material can only write full alpha, and whether blending is on now.
    private bool _materialOpaque;
    private bool _blending = true;

    /// <summary>Turns blending off for an opaque-pass draw that can only write full alpha (the same picture, cheaper), on for others.</summary>
    private void BlendOpaque(GpuMesh gpu) => SetBlending(!(_materialOpaque && gpu.OpaqueColours));

    private void SetBlending(bool on)
    {
        if (on == _blending) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
        _blending = on;
    }

    private void RestoreCulling(Material m)
    {
        if (m.doubleSided && _cullMode != CullMode.Off) Rlgl.EnableBackfaceCulling();
    }

    private unsafe void ApplyMaterial(Material m, bool detailOnCorners)
    {
        if (m.doubleSided) Rlgl.DisableBackfaceCulling();
        bool textured = m.mainTexture is not null && EngineObject.IsAlive(m.mainTexture);
        var tex = textured ? RaylibDraw2D.TextureOf(m.mainTexture!) : _whiteTexture;
        var detail = DetailOf(m);
        bool oneSided = !m.doubleSided && _cullMode == CullMode.Back;
        _single = ForPass(VariantIndex(false, textured, detail is not null, _shadowsThisPass, _fogThisPass, oneSided, detailOnCorners));
        _instanced = ForPass(VariantIndex(true, textured, detail is not null, _shadowsThisPass, _fogThisPass, oneSided, detailOnCorners));
        var c = ToRl(m.color);
        _materialOpaque = c.A == 255 && (!textured || RaylibDraw2D.IsOpaque(m.mainTexture!));
        ApplyDetail(m, detail);
        var em = new Vector3(m.emission.r, m.emission.g, m.emission.b);
        int unlit = m.unlit ? 1 : 0;
        foreach (var v in (ReadOnlySpan<LitVariant>)[_single, _instanced])
        {
            v.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
            v.Material.Maps[(int)MaterialMapIndex.Albedo].Color = c;
            Raylib.SetShaderValue(v.Shader, v.U.Emission, em, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.U.Unlit, unlit, ShaderUniformDataType.Int);
        }
    }

    private void DrawSingle(GpuMesh gpu, int sub, Material m, Matrix4x4 world)
    {
        var t = Matrix4x4.Transpose(world);
        foreach (var chunk in gpu.Chunks)
            if (chunk.subMesh == sub)
            {
                Raylib.DrawMesh(chunk.mesh, _single.Material, t);
                FrameTimes.Run.CountDraw(chunk.mesh.TriangleCount);
            }
    }

    private void DrawInstanced(GpuMesh gpu, int sub, Material m, List<Matrix4x4> worlds)
    {
        int n = worlds.Count;
        int offset = _ring.Push(CollectionsMarshal.AsSpan(worlds));
        foreach (var chunk in gpu.Chunks)
            if (chunk.subMesh == sub)
            {
                DrawFromRing(chunk.mesh, _instanced.Material, offset, n);
                FrameTimes.Run.CountDraw((long)chunk.mesh.TriangleCount * n);
            }
    }

    /// <summary>
    /// Raylib's instanced mesh draw, with the copies' matrices read from the frame's instance buffer at
    /// <paramref name="offsetBytes"/> instead of a buffer made and freed for the one call. The matrices go
    /// as they are: a row-major world matrix has the memory layout raylib's column-major transform has.
    /// </summary>
    private unsafe void DrawFromRing(RlMesh mesh, RlMaterial material, int offsetBytes, int instances)
    {
        var sh = material.Shader;
        Rlgl.EnableShader(sh.Id);
        int colour = sh.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colour != -1)
        {
            var c = material.Maps[(int)MaterialMapIndex.Albedo].Color;
            var v = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            Rlgl.SetUniform(colour, &v, (int)ShaderUniformDataType.Vec4, 1);
        }
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        if (sh.Locs[(int)ShaderLocationIndex.MatrixView] != -1) Rlgl.SetUniformMatrix(sh.Locs[(int)ShaderLocationIndex.MatrixView], view);
        if (sh.Locs[(int)ShaderLocationIndex.MatrixProjection] != -1) Rlgl.SetUniformMatrix(sh.Locs[(int)ShaderLocationIndex.MatrixProjection], projection);
        if (sh.Locs[(int)ShaderLocationIndex.MatrixNormal] != -1) Rlgl.SetUniformMatrix(sh.Locs[(int)ShaderLocationIndex.MatrixNormal], Matrix4x4.Identity);

        // The instanced builds read their matrix from the attribute raylib keeps in the model matrix's place.
        int attribute = sh.Locs[(int)ShaderLocationIndex.MatrixModel];
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (attribute != -1)
        {
            const int Float = 0x1406;
            Rlgl.EnableVertexBuffer(_ring.Buffer);
            for (int i = 0; i < 4; i++)
            {
                uint a = (uint)(attribute + i);
                Rlgl.EnableVertexAttribute(a);
                Rlgl.SetVertexAttribute(a, 4, Float, false, sizeof(Matrix4x4), offsetBytes + i * sizeof(Vector4));
                Rlgl.SetVertexAttributeDivisor(a, 1);
            }
            Rlgl.DisableVertexBuffer();
        }

        const int Maps = 12; // raylib's material map count
        for (int i = 0; i < Maps; i++)
        {
            uint id = material.Maps[i].Texture.Id;
            if (id == 0) continue;
            Rlgl.ActiveTextureSlot(i);
            Rlgl.EnableTexture(id);
            int unit = i;
            Rlgl.SetUniform(sh.Locs[(int)ShaderLocationIndex.MapAlbedo + i], &unit, (int)ShaderUniformDataType.Int, 1);
        }
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), view), projection);
        Rlgl.SetUniformMatrix(sh.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, instances);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, instances);
        for (int i = 0; i < Maps; i++)
        {
            if (material.Maps[i].Texture.Id == 0) continue;
            Rlgl.ActiveTextureSlot(i);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    // ---- immediate drawing for engine systems ----

    void Graphics.IPass.DrawMesh(Mesh mesh, Material material, Matrix4x4 world, int subMesh)
    {
        Rlgl.DrawRenderBatchActive();
        var gpu = GpuOf(mesh);
        ApplyMaterial(material, gpu.DetailOnCornersOf(subMesh));
        DrawSingle(gpu, subMesh, material, world);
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
        _ring.Dispose();
        // The materials' map arrays belong to raylib; the shaders are ours.
        foreach (var v in _variants)
        {
            if (v is null) continue;
            Raylib.UnloadShader(v.Shader);
            Raylib.MemFree(v.Material.Maps);
        }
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
