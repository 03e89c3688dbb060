using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Motrix.Platforms;

/// <summary>
/// The sun's shadows, the surface patterns and the sky gradient. One shadow map covers a square around
/// the main camera (its size and reach follow <see cref="QualitySettings.shadows"/>): before the main
/// camera draws, every caster in that square is drawn once more, depth only, as the sun sees it, and the
/// lit shader compares against it with the hardware's 2x2 filtered comparison (four of them at the
/// highest level). The square is moved in whole texels, so shadow edges do not crawl as the camera moves.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>The texture unit the shadow map stays bound to (above the units the material maps use).</summary>
    private const int ShadowUnit = 10;
    /// <summary>How far beyond the mapped square, toward the sun, casters still count (tall trees, the store's roof).</summary>
    private const float CasterReach = 60f;

    private RlShader _depthShader, _depthInstancedShader;
    private RlMaterial _depthMaterial, _depthInstancedMaterial;
    private uint _shadowFbo, _shadowDepth;
    private int _shadowResolution;
    private bool _shadowsBroken;
    private bool _shadowsThisPass;
    private Matrix4x4 _lightViewProj;
    private bool _shadowMapValid;
    private int _shadowAge, _shadowMapResolution;
    private Quaternion _shadowMapRotation;
    private Vector3 _shadowMapEye, _shadowMapForward;
    private Vector4 _shadowParams;
    private readonly Dictionary<Mesh, List<Matrix4x4>> _casters = new();
    private readonly List<Mesh> _casterOrder = new();
    private GlTexParameteri? _glTexParameteri;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GlTexParameteri(uint target, uint pname, int param);

    private const string DepthFragment = "#version 330\nvoid main() { }\n";

    private unsafe void InitShadows()
    {
        _depthShader = Raylib.LoadShaderFromMemory(Shaders.Vertex(false), DepthFragment);
        _depthInstancedShader = Raylib.LoadShaderFromMemory(Shaders.Vertex(true), DepthFragment);
        _depthInstancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_depthInstancedShader, "instanceTransform");
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
        _depthInstancedMaterial = Raylib.LoadMaterialDefault();
        _depthInstancedMaterial.Shader = _depthInstancedShader;
        _glTexParameteri = LoadGl<GlTexParameteri>("glTexParameteri");
        if (_glTexParameteri is null) _shadowsBroken = true;
    }

    private static T? LoadGl<T>(string name) where T : Delegate
        => GlProc(name) is var fn && fn != 0 ? Marshal.GetDelegateForFunctionPointer<T>(fn) : null;

    /// <summary>The address of an OpenGL function the system's GL library exports (0 when none).</summary>
    private static nint GlProc(string name)
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var n in names)
            if (NativeLibrary.TryLoad(n, out var lib) && NativeLibrary.TryGetExport(lib, name, out var fn))
                return fn;
        return 0;
    }

    /// <summary>Makes (or remakes, at a new size) the depth target; false when the driver cannot give one.</summary>
    private bool EnsureShadowTarget(int resolution)
    {
        if (_shadowsBroken) return false;
        if (_shadowFbo != 0 && _shadowResolution == resolution) return true;
        FreeShadowTarget();
        _shadowFbo = Rlgl.LoadFramebuffer();
        _shadowDepth = Rlgl.LoadTextureDepth(resolution, resolution, false);
        Rlgl.FramebufferAttach(_shadowFbo, _shadowDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (_shadowFbo == 0 || _shadowDepth == 0 || !Rlgl.FramebufferComplete(_shadowFbo))
        {
            Log.Warning("The sun's shadows are off: the graphics driver gave no depth target for them.");
            FreeShadowTarget();
            _shadowsBroken = true;
            return false;
        }
        // Compare in the sampler, filtered: one fetch gives a 2x2 soft edge.
        const uint Tex2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D, MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803;
        const int RefToTexture = 0x884E, LessEqual = 0x0203, Linear = 0x2601, ClampToEdge = 0x812F;
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.EnableTexture(_shadowDepth);
        _glTexParameteri!(Tex2D, CompareMode, RefToTexture);
        _glTexParameteri(Tex2D, CompareFunc, LessEqual);
        _glTexParameteri(Tex2D, MinFilter, Linear);
        _glTexParameteri(Tex2D, MagFilter, Linear);
        _glTexParameteri(Tex2D, WrapS, ClampToEdge);
        _glTexParameteri(Tex2D, WrapT, ClampToEdge);
        Rlgl.ActiveTextureSlot(0);
        _shadowResolution = resolution;
        return true;
    }

    private void FreeShadowTarget()
    {
        if (_shadowDepth != 0) Rlgl.UnloadTexture(_shadowDepth);
        if (_shadowFbo != 0) Rlgl.UnloadFramebuffer(_shadowFbo);
        _shadowDepth = 0; _shadowFbo = 0; _shadowResolution = 0;
        _shadowMapValid = false;
    }

    private unsafe void DisposeShadows()
    {
        FreeShadowTarget();
        Raylib.UnloadShader(_depthShader);
        Raylib.UnloadShader(_depthInstancedShader);
        Raylib.MemFree(_depthMaterial.Maps);
        Raylib.MemFree(_depthInstancedMaterial.Maps);
    }

    /// <summary>Draws the shadow map for a camera; false when there are no shadows to draw this frame.</summary>
    private bool RenderShadowMap(Camera cam)
    {
        var q = QualitySettings.shadows;
        int resolution = QualitySettings.ShadowResolution(q);
        var sun = Light.sun;
        if (resolution <= 0 || sun is null || sun.intensity <= 0f) return false;
        var dir = sun.Direction;
        // A sun at or below the horizon lights nothing from above.
        if (dir.LengthSquared() < 1e-6f) return false;
        float strength = ShadowMath.Strength(-Vector3.Normalize(dir).Y);
        if (strength <= 0f) return false;
        if (!EnsureShadowTarget(resolution)) return false;

        float reach = QualitySettings.ShadowDistance(q);
        var camT = cam.Transform;
        var fwd = camT.Forward;
        var rotation = sun.Transform.Rotation;
        // The map may be kept for a frame or two: redrawn on its turn, or at once when the sun turns
        // or the camera jumps or turns far enough to leave the mapped square.
        int every = QualitySettings.ShadowRefreshFrames(q);
        bool kept = _shadowMapValid && ++_shadowAge < every && _shadowMapRotation == rotation && _shadowMapResolution == resolution
                    && Vector3.DistanceSquared(_shadowMapEye, camT.Position) < 1f && Vector3.Dot(_shadowMapForward, fwd) > 0.97f;
        if (kept)
        {
            _shadowParams.X = strength;
            Rlgl.ActiveTextureSlot(ShadowUnit);
            Rlgl.EnableTexture(_shadowDepth);
            Rlgl.ActiveTextureSlot(0);
            return true;
        }
        _shadowAge = 0;
        _shadowMapValid = true;
        _shadowMapRotation = rotation;
        _shadowMapResolution = resolution;
        _shadowMapEye = camT.Position;
        _shadowMapForward = fwd;
        var (view, proj, texel) = ShadowMath.Fit(camT.Position, fwd, rotation, reach, resolution, CasterReach);
        _lightViewProj = view * proj;
        float depthRange = 2f * ShadowMath.Radius(reach) + CasterReach;
        // x the strength, y the normal push (metres), z the depth bias (in map depth), w the PCF offset (in map units; 0 for one fetch).
        _shadowParams = new Vector4(strength, texel * 1.5f, 0.02f / depthRange, q == FeatureQuality.High ? 0.5f / resolution : 0f);

        CollectCasters(cam, DetailSelection.FrustumPlanes(_lightViewProj), QualitySettings.SmallestShadowCaster(q));

        Rlgl.DrawRenderBatchActive();
        // Nothing may read the map while it is drawn.
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableFramebuffer(_shadowFbo);
        Rlgl.Viewport(0, 0, resolution, resolution);
        _glClear?.Invoke(0x00000100);
        LoadViewMatrices(proj, view);
        Rlgl.EnableDepthMask();
        // Both faces: open shapes (planes, quads, leaves) cast too.
        Rlgl.DisableBackfaceCulling();
        foreach (var mesh in _casterOrder)
        {
            var list = _casters[mesh];
            DrawCasters(GpuOf(mesh), list);
            list.Clear();
            _pool.Push(list);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.EnableTexture(_shadowDepth);
        Rlgl.ActiveTextureSlot(0);
        return true;
    }

    private void CollectCasters(Camera cam, Vector4[] planes, float smallest)
    {
        _casters.Clear();
        _casterOrder.Clear();
        var active = MeshRenderer.Active;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r.shadowCastingMode == ShadowCastingMode.Off || !r.IsActiveAndEnabled) continue;
            var mesh = r.mesh;
            if (mesh is null || mesh.SubMeshCount == 0 || !EngineObject.IsAlive(mesh)) continue;
            bool seen = (cam.cullingMask & (1 << r.SceneObject.Layer)) != 0;
            if (!seen && r.shadowCastingMode != ShadowCastingMode.ShadowsOnly) continue;
            var m = r.MaterialFor(0);
            // Glass, overlays and glowing markers let the sun through.
            if (m is null || m.IsTransparent || m.unlit) continue;
            var b = r.bounds;
            var e = b.extents;
            if (2f * MathF.Max(e.X, MathF.Max(e.Y, e.Z)) < smallest) continue;
            if (!DetailSelection.InFrustum(planes, b)) continue;
            CasterList(mesh).Add(r.Transform.LocalToWorldMatrix);
        }
        var all = InstancedMesh.Active;
        for (int i = 0; i < all.Count; i++)
        {
            var im = all[i];
            if (!im.isVisible || im.material is null || im.material.IsTransparent || im.material.unlit) continue;
            if ((cam.cullingMask & (1 << im.SceneObject.Layer)) == 0) continue;
            if (im.mesh!.SubMeshCount == 0 || !DetailSelection.InFrustum(planes, im.bounds)) continue;
            im.AppendWorldMatrices(CasterList(im.mesh));
        }
    }

    private List<Matrix4x4> CasterList(Mesh mesh)
    {
        if (!_casters.TryGetValue(mesh, out var list))
        {
            list = _pool.Count > 0 ? _pool.Pop() : new List<Matrix4x4>();
            _casters[mesh] = list;
            _casterOrder.Add(mesh);
        }
        return list;
    }

    private unsafe void DrawCasters(GpuMesh gpu, List<Matrix4x4> worlds)
    {
        int n = worlds.Count;
        if (n >= InstancingThreshold)
        {
            int offset = _ring.Push(CollectionsMarshal.AsSpan(worlds));
            foreach (var chunk in gpu.Chunks) DrawFromRing(chunk.mesh, _depthInstancedMaterial, offset, n);
            return;
        }
        foreach (var w in worlds)
        {
            var t = Matrix4x4.Transpose(w);
            foreach (var chunk in gpu.Chunks) Raylib.DrawMesh(chunk.mesh, _depthMaterial, t);
        }
    }

    private void SetShadowUniforms(RlShader sh, ShaderUniforms u)
    {
        var p = _shadowsThisPass ? _shadowParams : Vector4.Zero;
        Raylib.SetShaderValue(sh, u.ShadowParams, p, ShaderUniformDataType.Vec4);
        if (_shadowsThisPass) Raylib.SetShaderValueMatrix(sh, u.LightViewProj, Matrix4x4.Transpose(_lightViewProj));
    }

    // ---- surface patterns ----

    /// <summary>The surface pattern a material is drawn with at the present quality; none when it has none or patterns are off.</summary>
    private static Texture2D? DetailOf(Material m)
        => QualitySettings.SurfaceDetailDrawn(QualitySettings.surfaceDetail) && m.detailTexture is not null && EngineObject.IsAlive(m.detailTexture)
            ? m.detailTexture : null;

    private unsafe void ApplyDetail(Material m, Texture2D? detail)
    {
        if (detail is null) return; // the builds without a pattern read none
        var tex = RaylibDraw2D.TextureOf(detail);
        float scale = 1f / MathF.Max(0.01f, m.detailTileMetres);
        foreach (var v in (ReadOnlySpan<LitVariant>)[_single, _instanced])
        {
            v.Material.Maps[(int)MaterialMapIndex.Metalness].Texture = tex;
            Raylib.SetShaderValue(v.Shader, v.U.DetailScale, scale, ShaderUniformDataType.Float);
        }
    }

    // ---- sky ----

    /// <summary>The sky as a gradient behind the world, its horizon where the camera sees the horizon.</summary>
    private void DrawSky(Camera cam, int x, int y, int w, int h, int fbW, int fbH)
    {
        if (!QualitySettings.SkyGradientDrawn(QualitySettings.sky) || cam.orthographic) return;
        if (x > 0 || y > 0 || x + w < fbW || y + h < fbH) return; // only whole-screen views
        var sky = (RenderSettings.skyColor ?? cam.backgroundColor).WithAlpha(1f);
        var (zenith, horizon) = SkyGradient.Current(sky);
        var t = cam.Transform;
        var flat = new Vector3(t.Forward.X, 0f, t.Forward.Z);
        if (flat.LengthSquared() < 1e-6f) flat = new Vector3(t.Up.X, 0f, t.Up.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        flat = Vector3.Normalize(flat);
        var eye = t.Position;
        float horizonY = ScreenRow(cam, eye + flat * 1000f, fbH, out bool hAhead);
        if (!hAhead) return;
        // The gradient reaches the zenith colour some 50 degrees up.
        float topY = ScreenRow(cam, eye + (flat * 0.64f + Vector3.UnitY * 0.77f) * 1000f, fbH, out bool tAhead);
        if (!tAhead) topY = horizonY - 3f * fbH;
        float hy = MathF.Round(horizonY), ty = MathF.Round(topY);
        // Drawn after the opaque world on the far plane, depth-tested: only the pixels the world leaves
        // open are shaded (seen from inside the store, hardly any).
        Rlgl.DrawRenderBatchActive();
        // The camera's matrices are put aside and set back as they were (pushing the model-view matrix
        // would make raylib carry every later mesh through its transform).
        var modelView = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, fbW, fbH, 0, 0, 1));
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.Begin(DrawMode.Quads);
        if (ty > 0) SkyBand(0f, MathF.Min(ty, fbH), fbW, zenith, zenith);
        if (hy > ty) SkyBand(MathF.Max(ty, -1e5f), MathF.Min(hy, 1e5f), fbW, zenith, horizon);
        if (hy < fbH) SkyBand(MathF.Max(0f, hy), fbH, fbW, horizon, horizon);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixModelView(modelView);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
    }

    /// <summary>Just inside the far plane: behind everything the world draws.</summary>
    private const float SkyDepth = -0.999999f;

    /// <summary>A band of the sky across the screen from row <paramref name="top"/> to <paramref name="bottom"/>, its colour blending down.</summary>
    private static void SkyBand(float top, float bottom, float width, Motrix.Color upper, Motrix.Color lower)
    {
        var (ur, ug, ub, _) = upper.ToBytes();
        var (lr, lg, lb, _) = lower.ToBytes();
        Rlgl.Color4ub(ur, ug, ub, 255);
        Rlgl.Vertex3f(0f, top, SkyDepth);
        Rlgl.Color4ub(lr, lg, lb, 255);
        Rlgl.Vertex3f(0f, bottom, SkyDepth);
        Rlgl.Vertex3f(width, bottom, SkyDepth);
        Rlgl.Color4ub(ur, ug, ub, 255);
        Rlgl.Vertex3f(width, top, SkyDepth);
    }

    /// <summary>The pixel row (top down) a world point falls on; <paramref name="ahead"/> is false behind the camera.</summary>
    private static float ScreenRow(Camera cam, Vector3 world, int fbH, out bool ahead)
    {
        var v = cam.WorldToViewportPoint(world);
        ahead = v.Z > 0f;
        return (1f - v.Y) * fbH;
    }
}

/// <summary>The sun's view for the shadow map: a square around the camera, moved in whole texels.</summary>
internal static class ShadowMath
{
    /// <summary>
    /// How dark shadows are for a sun at a height (the sine of its elevation): full from about 20 degrees
    /// up, fading to none at 6 degrees. A setting sun grazes the walls and lights them all warm; hard
    /// shadows from it would turn the dusk into a dark store.
    /// </summary>
    public static float Strength(float sunHeight)
    {
        const float none = 0.1045f, full = 0.342f; // sin 6 and sin 20 degrees
        float t = Math.Clamp((sunHeight - none) / (full - none), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Half the side of the mapped square for a shadow reach.</summary>
    public static float Radius(float reach) => 0.6f * reach;

    public static (Matrix4x4 View, Matrix4x4 Proj, float Texel) Fit(Vector3 eye, Vector3 forward, Quaternion sunRotation,
        float reach, int resolution, float casterReach)
    {
        float r = Radius(reach);
        // Most of the square lies ahead of the camera, where the player looks.
        var centre = eye + forward * (0.4f * reach);
        float texel = 2f * r / resolution;
        var toLight = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(sunRotation));
        var c = Vector3.Transform(centre, toLight);
        c.X = MathF.Round(c.X / texel) * texel;
        c.Y = MathF.Round(c.Y / texel) * texel;
        var snapped = Vector3.Transform(c, Matrix4x4.CreateFromQuaternion(sunRotation));
        var dir = Vector3.Transform(Vector3.UnitZ, sunRotation);
        var origin = snapped - dir * (r + casterReach);
        Matrix4x4.Invert(MathX.TRS(origin, sunRotation, Vector3.One), out var view);
        float n = 0f, f = 2f * r + casterReach;
        var proj = new Matrix4x4(
            1f / r, 0, 0, 0,
            0, 1f / r, 0, 0,
            0, 0, 2f / (f - n), 0,
            0, 0, -(f + n) / (f - n), 1);
        return (view, proj, texel);
    }
}
