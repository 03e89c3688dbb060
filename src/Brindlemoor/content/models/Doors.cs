using System.Numerics;
using Motrix;

namespace Tidewell.Content.Models;

/// <summary>Doors, standing on the floor at their object and facing +Z.</summary>
public static class Doors
{
    public static readonly Color Frame = new(0.35f, 0.25f, 0.18f);
    public static readonly Color Leaf = new(0.55f, 0.38f, 0.24f);

    /// <summary>The opening a door fills (metres).</summary>
    public static readonly Vector3 Opening = new(1f, 2.1f, 0.06f);

    /// <summary>The path from a door's root to the object that turns to open it.</summary>
    public const string HingePath = "Hinge";

    private static Template? s_door;

    /// <summary>A framed door whose leaf turns on a hinge at its left edge; the leaf carries the collider.</summary>
    public static Template Door => ModelTemplates.Once(ref s_door, () => ModelTemplates.Create("Door", needsCollider: true, root =>
    {
        float w = Opening.X, h = Opening.Y;
        ModelKit.Solid("Post", PrimitiveShape.Box, new Vector3(0.1f, h + 0.1f, 0.14f), new Vector3(-w / 2f - 0.05f, (h + 0.1f) / 2f, 0f), Frame, root.Transform);
        ModelKit.Solid("Post", PrimitiveShape.Box, new Vector3(0.1f, h + 0.1f, 0.14f), new Vector3(w / 2f + 0.05f, (h + 0.1f) / 2f, 0f), Frame, root.Transform);
        ModelKit.Solid("Lintel", PrimitiveShape.Box, new Vector3(w + 0.2f, 0.1f, 0.14f), new Vector3(0f, h + 0.05f, 0f), Frame, root.Transform);
        var hinge = ModelKit.Node(root.Transform, HingePath, new Vector3(-w / 2f, 0f, 0f)).Transform;
        var leaf = ModelKit.Solid("Leaf", PrimitiveShape.Box, Opening, new Vector3(w / 2f, h / 2f, 0f), Leaf, hinge);
        leaf.SceneObject.AddComponent<BoxCollider>();
        ModelKit.Solid("Handle", PrimitiveShape.Sphere, new Vector3(0.07f), new Vector3(w - 0.12f, 1f, 0.06f), Frame, hinge);
    }));
}
