/*
 * Runs a chain of pictures over the pool _post, where a ScreenTexture is just an index into that
 * list. RunScreenPasses makes a Builder for the frame and hands it to each enabled pass, which
 * calls back into it: DrawRenderers fills a new slot through DrawFilter, and Blit fills one
 * through BlitThrough and makes it the current picture. Slot 0 is the chain's starting picture, so
 * the camera's image has to be there beforehand. Slot numbers restart every frame, so targets are
 * reused. Shaders are loaded on first use and kept until DisposeScreenPasses.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Motrix.Platforms;

/// <summary>
/// The screen passes: the main camera's picture goes through each enabled pass's steps in turn
/// (filter pictures of chosen renderers, full-screen blits through materials) and the last picture is
/// drawn onto the screen.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>
    /// An entry with Id 0 is a slot that has no target yet.
    /// </summary>
    private readonly List<RenderTexture2D> _post = new();
    private readonly Dictionary<Motrix.Shader, RlShader> _screenShaders = new();
    private RlShader _filterShader;
    private RlMaterial _filterMaterial;
    /// <summary>
    /// Also tells DisposeScreenPasses whether there is a filter shader and material to unload.
    /// </summary>
    private bool _filterReady;
    private int _filterView = -1;

    /// <summary>
    /// Returns the target for a slot, growing the list as needed: asking for index 3 with one entry
    /// adds three empty ones. A change of size replaces the target, and its old picture is lost.
    /// </summary>
    private RenderTexture2D PostTarget(int index, int w, int h)
    {
        while (_post.Count <= index) _post.Add(default);
        var t = _post[index];
        if (t.Id != 0 && (t.Texture.Width != w || t.Texture.Height != h)) { Raylib.UnloadRenderTexture(t); t = default; }
        if (t.Id == 0)
        {
            // A framebuffer cannot have a zero side, hence at least one pixel each way.
            t = Raylib.LoadRenderTexture(Math.Max(1, w), Math.Max(1, h));
            Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
            // Samples past the border repeat the edge pixel instead of wrapping round to the
            // opposite side.
            Raylib.SetTextureWrap(t.Texture, TextureWrap.Clamp);
            _post[index] = t;
        }
        return t;
    }

    private void RunScreenPasses(Camera cam, int w, int h)
    {
        var builder = new Builder(this, cam, w, h);
        // Looping over a copy lets a pass add or remove passes while it records.
        foreach (var pass in ScreenPasses.All.ToArray())
        {
            if (!pass.enabled) continue;
            // A pass that throws is logged and the later ones still run, starting from whichever
            // picture was current at that point.
            try { pass.Record(builder); }
            catch (Exception e) { Log.Exception(e, pass.name); }
        }
        var last = PostTarget(builder.Current.index, w, h);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // The picture replaces what is under it: translucent surfaces leave alpha below one in it.
        Rlgl.DrawRenderBatchActive();
        // raylib batches its quads, so blend state applies when the batch is flushed: the flush
        // before keeps earlier draws blended, and the one after draws this quad while blending is
        // still off.
        Rlgl.DisableColorBlend();
        // The negative source height turns the picture upright, as render targets hold their
        // bottom row first.
        Raylib.DrawTextureRec(last.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, new RlColor(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Compiles once per shader object; the null vertex source selects raylib's default vertex
    /// shader.
    /// </summary>
    private RlShader ScreenShaderOf(Motrix.Shader shader)
    {
        if (_screenShaders.TryGetValue(shader, out var s)) return s;
        s = Raylib.LoadShaderFromMemory(null, shader.fragmentSource);
        _screenShaders[shader] = s;
        return s;
    }

    private void EnsureFilter()
    {
        if (_filterReady) return;
        _filterReady = true;
        _filterShader = Raylib.LoadShaderFromMemory(Shaders.Vertex(false), FilterFragment);
        // Allocates a Maps array that DisposeScreenPasses has to free by hand.
        _filterMaterial = Raylib.LoadMaterialDefault();
        _filterMaterial.Shader = _filterShader;
        _filterView = Raylib.GetShaderLocation(_filterShader, "viewPosition");
    }

    private void DrawFilter(Camera cam, in ScreenFilter filter, RenderTexture2D target, int w, int h)
    {
        EnsureFilter();
        Raylib.BeginTextureMode(target);
        // Alpha 0 marks pixels where nothing was drawn. A surface always writes more than that: 1
        // / (1 + d * 0.1) gives 0.5 at distance 10.
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        // The matching pop is inside EndMode3D below, which also resets the model-view matrix and
        // turns the depth test off.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(cam.projectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(cam.worldToCameraMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // 0 culls the faces GL calls front, so the engine's visible sides are the ones GL calls
        // back. Setting 1 after the loop restores raylib's usual back-face culling.
        Rlgl.SetCullFace(0);
        Raylib.SetShaderValue(_filterShader, _filterView, cam.Transform.Position, ShaderUniformDataType.Vec3);
        var active = MeshRenderer.Active;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            // The layer is tested as a bit: layer 3 needs bit value 8 in the mask.
            if (!r.isVisible || !filter.Accepts(r) || (cam.cullingMask & (1 << r.SceneObject.Layer)) == 0) continue;
            var mesh = r.mesh!;
            var world = Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix);
            for (int sub = 0; sub < mesh.SubMeshCount; sub++)
            {
                var m = r.MaterialFor(sub);
                // The sub-mesh's own material only decides whether it is drawn; the shading comes
                // from _filterMaterial.
                if (m is null || !EngineObject.IsAlive(m) || m.IsTransparent) continue;
                foreach (var chunk in GpuOf(mesh).Chunks)
                    if (chunk.subMesh == sub) Raylib.DrawMesh(chunk.mesh, _filterMaterial, world);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Draws source over the whole of target with the material's shader. The two must be different
    /// targets, since GL cannot reliably sample a texture it is drawing into.
    /// </summary>
    private unsafe void BlitThrough(ScreenMaterial material, int pass, RenderTexture2D source, RenderTexture2D target, int w, int h)
    {
        var sh = ScreenShaderOf(material.shader);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        Raylib.BeginShaderMode(sh);
        // The step from one pixel to the next in texture coordinates: 1/1280 across for a width of
        // 1280.
        Raylib.SetShaderValue(sh, Raylib.GetShaderLocation(sh, "_TexelSize"), new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sh, Raylib.GetShaderLocation(sh, "_Pass"), pass, ShaderUniformDataType.Int);
        // A name the shader does not use gives location -1, which GL ignores, so materials may
        // carry extra values.
        foreach (var (id, v) in material.Floats)
            Raylib.SetShaderValue(sh, Raylib.GetShaderLocation(sh, Motrix.Shader.NameOfID(id)), v, ShaderUniformDataType.Float);
        foreach (var (id, c) in material.Colors)
            Raylib.SetShaderValue(sh, Raylib.GetShaderLocation(sh, Motrix.Shader.NameOfID(id)), new Vector4(c.r, c.g, c.b, c.a), ShaderUniformDataType.Vec4);
        foreach (var (id, t) in material.Textures)
        {
            // Material textures are slots of _post, so an index outside the pool has no picture to
            // bind and is skipped.
            if (!t.IsValid || t.index >= _post.Count) continue;
            int loc = Raylib.GetShaderLocation(sh, Motrix.Shader.NameOfID(id));
            // raylib only notes the texture here and binds it when the batch is drawn, so this has
            // to come before the quad. An unused name is left out, as it would take up one of the
            // few extra texture slots.
            if (loc >= 0) Raylib.SetShaderValueTexture(sh, loc, _post[t.index].Texture);
        }
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(source.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, new RlColor(255, 255, 255, 255));
        // Leaving shader mode flushes the quad, so blending may be turned on again only after
        // this.
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    private void DisposeScreenPasses()
    {
        foreach (var t in _post) if (t.Id != 0) Raylib.UnloadRenderTexture(t);
        _post.Clear();
        foreach (var s in _screenShaders.Values) Raylib.UnloadShader(s);
        _screenShaders.Clear();
        if (_filterReady)
        {
            Raylib.UnloadShader(_filterShader);
            // Only the array is freed here; the material's shader was unloaded just above.
            unsafe { Raylib.MemFree(_filterMaterial.Maps); }
            _filterReady = false;
        }
    }

    private sealed class Builder : ScreenPassBuilder
    {
        private readonly SceneRenderer _r;
        private readonly Camera _cam;
        private readonly int _w, _h;
        /// <summary>
        /// Slot 0 is the starting picture, so new slots begin at 1. A DrawRenderers followed by two
        /// Blits fills slot 1, then reads 0 into 2, then reads 2 into 3.
        /// </summary>
        private int _current, _next = 1;

        public Builder(SceneRenderer r, Camera cam, int w, int h) { _r = r; _cam = cam; _w = w; _h = h; }

        public override ScreenTexture Current => new(_current);

        /// <summary>
        /// Leaves Current alone: the picture is a side result, returned so that a material can read
        /// it in a later Blit.
        /// </summary>
        public override ScreenTexture DrawRenderers(in ScreenFilter filter)
        {
            int index = _next++;
            _r.DrawFilter(_cam, filter, _r.PostTarget(index, _w, _h), _w, _h);
            return new ScreenTexture(index);
        }

        public override void Blit(ScreenMaterial material, int pass = 0)
        {
            int index = _next++;
            var source = _r.PostTarget(_current, _w, _h);
            _r.BlitThrough(material, pass, source, _r.PostTarget(index, _w, _h), _w, _h);
            // Moved on only once the blit has returned, so one that throws leaves the previous
            // picture current.
            _current = index;
        }
    }

    /// <summary>The filter picture: view-space normal in colour, a depth that falls with distance in alpha.</summary>
    private const string FilterFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform mat4 matView;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (gl_FrontFacing) n = -n;
            vec3 v = normalize(mat3(matView) * n);
            float d = distance(fragPosition, viewPosition);
            finalColor = vec4(v * 0.5 + 0.5, 1.0 / (1.0 + d * 0.1));
        }
        """;
}
