using System.Numerics;
using Motrix;
using Corvane.Utils;

namespace Corvane.utils;

/// <summary>
/// Merges the meshes of an object and its active children into one mesh collider on the object, for
/// things whose drawn shape is assembled at run time. The parts stay visible; the object's own
/// renderer is switched off, so the merged mesh only serves the collider.
/// </summary>
public static class AutoMeshCollider
{
    public static void combineMeshesAndColliders(SceneObject targetObject, bool convex)
    {
        var t = targetObject.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var scale = t.LocalScale;
        t.Position = Vector3.Zero;
        t.Rotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        try
        {
            combineMeshes(targetObject);
            combineColliders(targetObject, convex);
        }
        finally
        {
            t.Position = position;
            t.Rotation = rotation;
            t.LocalScale = scale;
        }
    }

    /// <summary>Puts the merged mesh of the object and its active children on the object's own renderer.</summary>
    public static void combineMeshes(SceneObject targetObject)
    {
        var own = targetObject.GetComponent<MeshRenderer>();
        var parts = new List<CombineInstance>();
        MeshRenderer? firstChild = null;
        if (own is not null && own.mesh is not null && EngineObject.IsAlive(own.mesh))
            parts.Add(new CombineInstance(own.mesh, own.Transform.LocalToWorldMatrix));
        foreach (var r in targetObject.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            if (ReferenceEquals(r, own) || r.mesh is null || !EngineObject.IsAlive(r.mesh)) continue;
            firstChild ??= r;
            for (int sub = 0; sub < Math.Max(1, r.mesh.SubMeshCount); sub++)
                parts.Add(new CombineInstance(r.mesh, r.Transform.LocalToWorldMatrix, sub));
        }
        var combined = CombinedMeshes.get(parts, targetObject.Name + " Combined");
        var material = own?.sharedMaterial ?? firstChild?.sharedMaterial;
        own ??= targetObject.AddComponent<MeshRenderer>();
        own.mesh = combined;
        if (material is not null) own.sharedMaterial = material;
        targetObject.SetActive(true);
    }

    /// <summary>Gives the object a mesh collider over its (merged) mesh and switches its own renderer off.</summary>
    public static void combineColliders(SceneObject targetObject, bool convex)
    {
        var collider = targetObject.GetComponent<MeshCollider>() ?? targetObject.AddComponent<MeshCollider>();
        var renderer = targetObject.GetComponent<MeshRenderer>();
        collider.sharedMesh = renderer?.mesh;
        collider.convex = convex;
        if (renderer is not null) renderer.Enabled = false;
    }
}

/// <summary>
/// The merged meshes made so far, by the parts they were merged from: forty raised beds of one model
/// merge the same parts at the same places, and one merged mesh serves them all. A merged mesh only
/// serves colliders and is never edited; one that was (or whose parts were) is merged again.
/// </summary>
internal static class CombinedMeshes
{
    private const int Kept = 32;

    private sealed record Entry(string name, CombineInstance[] parts, int[] versions, Mesh mesh, int version);

    private static readonly List<Entry> s_kept = new();

    public static Mesh get(List<CombineInstance> parts, string name)
    {
        lock (s_kept)
        {
            foreach (var e in s_kept)
                if (matches(e, parts, name)) return e.mesh;
        }
        var combined = Primitives.Combine(parts, mergeSubMeshes: true, name: name);
        var versions = new int[parts.Count];
        for (int i = 0; i < versions.Length; i++) versions[i] = parts[i].mesh.Version;
        lock (s_kept)
        {
            if (s_kept.Count == Kept) s_kept.RemoveAt(0);
            s_kept.Add(new Entry(name, parts.ToArray(), versions, combined, combined.Version));
        }
        return combined;
    }

    private static bool matches(Entry e, List<CombineInstance> parts, string name)
    {
        if (e.parts.Length != parts.Count || e.name != name || !EngineObject.IsAlive(e.mesh) || e.mesh.Version != e.version) return false;
        for (int i = 0; i < parts.Count; i++)
        {
            var (kept, part) = (e.parts[i], parts[i]);
            if (!ReferenceEquals(kept.mesh, part.mesh) || kept.mesh.Version != e.versions[i] || !EngineObject.IsAlive(part.mesh)
                || kept.subMeshIndex != part.subMeshIndex || kept.transform != part.transform || kept.color != part.color) return false;
        }
        return true;
    }
}

/// <summary>Sizes a box collider to a flat picture drawn by a quad renderer.</summary>
public class SpriteColliderFitter : Corvane.Core.Objects.MonoObject
{
    /// <summary>The renderer that draws the flat picture (a quad facing along z).</summary>
    public MeshRenderer? spriteRenderer;
    public BoxCollider? boxCollider;
    public Vector3 extraSize;
    public Vector3 centerOffset;

    protected override void onStart()
    {
        base.onStart();
        if (spriteRenderer is null || !spriteRenderer) spriteRenderer = GetComponent<MeshRenderer>();
        if (boxCollider is null || !boxCollider) boxCollider = GetComponent<BoxCollider>();
    }

    /// <summary>Picture width and height times the object's scale plus the extra size; the depth is scaled again on every call.</summary>
    public void fitColliderToSprite()
    {
        if (boxCollider is null || !boxCollider || spriteRenderer is null || !spriteRenderer)
        {
            Log.Error($"SpriteColliderFitter on '{Name}': the sprite renderer or the box collider is missing.");
            return;
        }
        var drawn = spriteRenderer.localBounds.size;
        var s = Transform.LossyScale;
        boxCollider.size = new Vector3(drawn.X * s.X + extraSize.X, drawn.Y * s.Y + extraSize.Y, boxCollider.size.Z * s.Z + extraSize.Z);
        boxCollider.center = Transform.InverseTransformPoint(spriteRenderer.bounds.center) + centerOffset;
    }
}
