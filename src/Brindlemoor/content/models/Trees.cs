/*
 * Builds the tree's mesh and template on demand and keeps both in static fields for reuse. The
 * template's build step takes its mesh from TreeMesh, so both share one cached copy.
 */
using System.Numerics;
using Motrix;

namespace Tidewell.Content.Models;

/// <summary>Trees, standing on the ground at their object.</summary>
public static class Trees
{
    public static readonly Color Bark = new(0.40f, 0.28f, 0.17f);
    public static readonly Color Leaves = new(0.24f, 0.45f, 0.20f);
    public static readonly Color DarkLeaves = new(0.17f, 0.36f, 0.16f);

    /// <summary>
    /// The crown hangs on TrunkHeight too: its ball centres lie at 3.0, 2.5 and 3.7, so changing it
    /// moves trunk, crown and collider together.
    /// </summary>
    public const float TrunkHeight = 2.2f, TrunkWidth = 0.35f;

    /// <summary>
    /// Tested for null and then for truth, so a mesh that is gone gets rebuilt.
    /// </summary>
    private static Mesh? s_mesh;
    private static Template? s_tree;

    /// <summary>A trunk under a crown of three leafy balls, as one vertex-coloured mesh.</summary>
    public static Mesh TreeMesh => s_mesh is not null && s_mesh ? s_mesh : s_mesh = ModelKit.Combine("Tree", new[]
    {
        new ModelPiece(PrimitiveShape.Cylinder, new Vector3(TrunkWidth, TrunkHeight, TrunkWidth), new Vector3(0f, TrunkHeight / 2f, 0f), Bark),
        new ModelPiece(PrimitiveShape.Sphere, new Vector3(2.6f, 2.2f, 2.6f), new Vector3(0f, TrunkHeight + 0.8f, 0f), Leaves),
        new ModelPiece(PrimitiveShape.Sphere, new Vector3(1.8f, 1.6f, 1.8f), new Vector3(0.7f, TrunkHeight + 0.3f, 0.4f), DarkLeaves),
        new ModelPiece(PrimitiveShape.Sphere, new Vector3(1.6f, 1.5f, 1.6f), new Vector3(-0.6f, TrunkHeight + 1.5f, -0.3f), DarkLeaves),
    });

    /// <summary>A tree whose trunk stops whoever walks into it.</summary>
    public static Template Tree => ModelTemplates.Once(ref s_tree, () => ModelTemplates.Create("Tree", needsCollider: true, root =>
    {
        var r = root.AddComponent<MeshRenderer>();
        r.mesh = TreeMesh;
        // The piece colours live in the vertices, so the material must read them.
        r.material = ModelKit.VertexColoured;
        var trunk = root.AddComponent<CapsuleCollider>();
        trunk.center = new Vector3(0f, TrunkHeight / 2f, 0f);
        // 0.35 / 2 + 0.05 = 0.225, slightly wider than the drawn trunk; the crown gets no
        // collider.
        trunk.radius = TrunkWidth / 2f + 0.05f;
        trunk.height = TrunkHeight;
    }));
}
