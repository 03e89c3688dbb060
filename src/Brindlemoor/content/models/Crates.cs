using System.Numerics;
using Motrix;

namespace Tidewell.Content.Models;

/// <summary>Crates and boxes: one metre across, centred on their object; scenes scale the copies they place.</summary>
public static class Crates
{
    public static readonly Color Slats = new(0.78f, 0.6f, 0.38f);
    public static readonly Color Bands = new(0.5f, 0.36f, 0.2f);
    public static readonly Color Cardboard = new(0.72f, 0.52f, 0.30f);

    private static Mesh? s_crateMesh;
    private static Template? s_crate, s_box;

    /// <summary>A slatted crate with a band round its top and bottom, as one vertex-coloured mesh.</summary>
    public static Mesh CrateMesh => s_crateMesh is not null && s_crateMesh ? s_crateMesh : s_crateMesh = ModelKit.Combine("Crate", new[]
    {
        new ModelPiece(PrimitiveShape.Box, new Vector3(0.92f), Vector3.Zero, Slats),
        new ModelPiece(PrimitiveShape.Box, new Vector3(1f, 0.12f, 1f), new Vector3(0, 0.45f, 0), Bands),
        new ModelPiece(PrimitiveShape.Box, new Vector3(1f, 0.12f, 1f), new Vector3(0, -0.45f, 0), Bands),
    });

    /// <summary>A crate that stands and falls: its mesh and a box collider.</summary>
    public static Template Crate => ModelTemplates.Once(ref s_crate, () => ModelTemplates.Create("Crate", needsCollider: true, root =>
    {
        var r = root.AddComponent<MeshRenderer>();
        r.mesh = CrateMesh;
        r.material = ModelKit.VertexColoured;
        root.AddComponent<BoxCollider>();
    }));

    /// <summary>A plain cardboard box with a box collider.</summary>
    public static Template Box => ModelTemplates.Once(ref s_box, () => ModelTemplates.Create("Box", needsCollider: true, root =>
    {
        ModelKit.AddSolid(root, PrimitiveShape.Box, Vector3.One, Cardboard);
        root.AddComponent<BoxCollider>();
    }));

    /// <summary>
    /// Makes <paramref name="o"/> a stack of crates drawn as copies of one mesh (no object or collider per
    /// crate): a block of <paramref name="columns"/> by <paramref name="rows"/> crates of
    /// <paramref name="size"/> metres, the first centred on the object, spaced <paramref name="gap"/> apart.
    /// </summary>
    public static InstancedMesh StackOnto(SceneObject o, int columns, int rows, float size, float gap)
    {
        var stack = o.AddComponent<InstancedMesh>();
        stack.mesh = CrateMesh;
        stack.material = ModelKit.VertexColoured;
        for (int x = 0; x < columns; x++)
            for (int y = 0; y < rows; y++)
                stack.Add(new Vector3(x * (size + gap), y * size, 0f), new Vector3(size));
        return stack;
    }
}
