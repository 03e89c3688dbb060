using System.Numerics;
using Raylib_cs;

namespace Motrix;

/// <summary>
/// Draws outlines inside a camera pass: every enabled <see cref="Outline"/> over the renderers
/// below it, and every renderer on a rendering layer that has a layer outline. The outline is the
/// mesh inflated along smoothed normals, drawn from its back faces in a flat colour, so the object
/// itself covers the inner part and a rim of the given pixel width shows around it.
/// Modes: OutlineVisible and OutlineAll draw the depth-tested rim; OutlineAndSilhouette adds a
/// translucent tint over the object; SilhouetteOnly draws only that tint; OutlineHidden draws the
/// tint without the depth test, so the object shows through what hides it.
/// </summary>
internal static class OutlinePass
{
    private static readonly Dictionary<Mesh, (int version, Vector3[] normals)> s_smooth = new(ReferenceEqualityComparer.Instance);
    // One per engine context.
    private static readonly ContextLocal<List<MeshRenderer>> s_renderersLocal = new(static () => new());
    private static List<MeshRenderer> s_renderers => s_renderersLocal.Value;
    private static int s_triangles;

    public static void Draw(Camera camera)
    {
        bool any = Outline.Active.Count > 0 || Outline.LayerOutlines.Count > 0;
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var o in Outline.Active.ToArray())
        {
            if (!o.IsActiveAndEnabled || o.color.a <= 0f) continue;
            s_renderers.Clear();
            foreach (var r in o.SceneObject.GetComponentsInChildren<MeshRenderer>())
                if (r.isVisible && (r.renderingLayerMask & o.renderingLayerMask) != 0) s_renderers.Add(r);
            foreach (var r in s_renderers) DrawOne(camera, r, o.color, o.width, o.mode);
        }
        if (Outline.LayerOutlines.Count > 0)
        {
            foreach (var r in MeshRenderer.Active)
            {
                if (!r.isVisible) continue;
                foreach (var (mask, style) in Outline.LayerOutlines)
                    if ((r.renderingLayerMask & mask) != 0) { DrawOne(camera, r, style.color, style.width, style.mode); break; }
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
    }

    private static void DrawOne(Camera camera, MeshRenderer r, Color color, float width, OutlineMode mode)
    {
        if ((camera.cullingMask & (1 << r.SceneObject.Layer)) == 0) return;
        var mesh = r.mesh!;
        var m = r.Transform.LocalToWorldMatrix;
        bool rim = mode is OutlineMode.OutlineAll or OutlineMode.OutlineVisible or OutlineMode.OutlineAndSilhouette;
        bool tint = mode is OutlineMode.OutlineAndSilhouette or OutlineMode.SilhouetteOnly or OutlineMode.OutlineHidden;
        if (rim && width > 0f)
        {
            float dist = MathF.Max(camera.nearClipPlane, Vector3.Distance(camera.Transform.Position, r.bounds.center));
            float worldPerPixel = camera.orthographic
                ? 2f * camera.orthographicSize / MathF.Max(1f, camera.pixelRect.height)
                : 2f * dist * MathF.Tan(camera.fieldOfView * MathX.Deg2Rad * 0.5f) / MathF.Max(1f, camera.pixelRect.height);
            float inflate = width * worldPerPixel * (camera.pixelRect.height / 720f);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(1); // keep only the far side of the hull
            Emit(mesh, m, inflate, color);
        }
        if (tint)
        {
            Rlgl.DrawRenderBatchActive();
            if (mode == OutlineMode.OutlineHidden) Rlgl.DisableDepthTest(); else Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0); // the near side, as the scene draws it
            Emit(mesh, m, 0f, color.WithAlpha(color.a * (mode == OutlineMode.SilhouetteOnly ? 0.8f : 0.35f)));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0);
        Rlgl.EnableDepthTest();
    }

    private static void Emit(Mesh mesh, Matrix4x4 m, float inflate, Color color)
    {
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        var normals = inflate > 0f ? SmoothNormals(mesh) : null;
        var (cr, cg, cb, ca) = color.ToBytes();
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(cr, cg, cb, ca);
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int vi = idx[i + k];
                var p = Vector3.Transform(verts[vi], m);
                if (normals is not null)
                {
                    var n = Vector3.TransformNormal(normals[vi], m);
                    float len = n.Length();
                    if (len > 1e-6f) p += n / len * inflate;
                }
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
            if (++s_triangles % 2000 == 0)
            {
                Rlgl.End();
                Rlgl.DrawRenderBatchActive();
                Rlgl.Begin((int)DrawMode.Triangles);
                Rlgl.Color4ub(cr, cg, cb, ca);
            }
        }
        Rlgl.End();
    }

    /// <summary>Normals averaged over vertices that share a position, so hard edges do not crack the hull.</summary>
    private static Vector3[] SmoothNormals(Mesh mesh)
    {
        if (s_smooth.TryGetValue(mesh, out var cached) && cached.version == mesh.Version) return cached.normals;
        var verts = mesh.Vertices;
        var src = mesh.Normals;
        var sums = new Dictionary<Vector3, Vector3>();
        for (int i = 0; i < verts.Length; i++)
        {
            var n = i < src.Length ? src[i] : Vector3.Zero;
            sums[verts[i]] = sums.TryGetValue(verts[i], out var s) ? s + n : n;
        }
        var result = new Vector3[verts.Length];
        for (int i = 0; i < verts.Length; i++)
        {
            var s = sums[verts[i]];
            result[i] = s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : (i < src.Length ? src[i] : Vector3.UnitY);
        }
        s_smooth[mesh] = (mesh.Version, result);
        return result;
    }

    public static void Reset() => s_smooth.Clear();
}
