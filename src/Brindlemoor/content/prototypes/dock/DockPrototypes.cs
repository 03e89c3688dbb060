using System.Numerics;
using Motrix;
using Tidewell.Player.Interaction;

namespace Tidewell.Content.Prototypes.Dock;

/// <summary>
/// The loading dock's fittings: the harvest-box chute, a steel back, sides and hood over a slide that
/// hands out an empty harvest box while the interact key is held on it.
/// </summary>
public static class DockPrototypes
{
    public const string Family = "dock";
    private static readonly Color Steel = new(0.56f, 0.60f, 0.63f);
    private static readonly Color Stripe = new(0.93f, 0.74f, 0.16f);

    public static readonly Prototype HarvestBoxChute = new(Family, "harvest-box-chute", "Harvest Box Chute", buildChute, needsCollider: true);

    public static void register() => Prototypes.Register(HarvestBoxChute);

    /// <summary>What the chute is held on: its slide.</summary>
    public static HoldInteractableObject slideOf(SceneObject chute) => chute.Transform.Find("Slide")!.SceneObject.GetComponent<HoldInteractableObject>()!;

    private static void buildChute(SceneObject root, Prototype kind)
    {
        var t = root.Transform;
        // The chute's forward runs away from the wall it stands against.
        ModelKit.Solid("Back", PrimitiveShape.Box, new Vector3(1.0f, 1.8f, 0.08f), new Vector3(0f, 0.9f, -0.36f), Steel, t);
        foreach (float x in new[] { -0.5f, 0.5f })
            ModelKit.Solid("Side", PrimitiveShape.Box, new Vector3(0.06f, 0.5f, 0.9f), new Vector3(x, 0.75f, 0f), Steel, t, new Vector3(-18f, 0f, 0f));
        ModelKit.Solid("Hood", PrimitiveShape.Box, new Vector3(1.1f, 0.1f, 0.5f), new Vector3(0f, 1.85f, -0.15f), Steel, t);
        ModelKit.Solid("Stripe", PrimitiveShape.Box, new Vector3(1.0f, 0.08f, 0.02f), new Vector3(0f, 1.6f, -0.31f), Stripe, t);
        var slide = ModelKit.Solid("Slide", PrimitiveShape.Box, new Vector3(0.94f, 0.06f, 0.9f), new Vector3(0f, 0.55f, 0f), Steel, t, new Vector3(-18f, 0f, 0f));
        var body = slide.SceneObject.AddComponent<BoxCollider>();
        body.size = new Vector3(0.94f, 0.8f, 0.9f);
        body.center = new Vector3(0f, 0.35f, 0f);
        slide.SceneObject.AddComponent<HoldInteractableObject>();
    }
}
