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

    /// <summary>
    /// The dock's fields, local to its root: the platform's box (its top at the box's height), the steps'
    /// area on one side, rising from its far (-Z) edge, each step this high and this deep, and the
    /// ramp's area on the other, falling towards +Z.
    /// </summary>
    public sealed record DockFields(Vector3 platformCentre, Vector3 platformSize, Vector3 stepsCentre, Vector3 stepsSize, float stepRise, float stepRun,
        Vector3 rampCentre, Vector3 rampSize);

    /// <summary>A railing run's fields: its length along X and its height.</summary>
    public sealed record RailingFields(float length, float height);

    public static readonly Prototype Platform = new(Family, "platform", "Dock", buildPlatform,
        fields: new DockFields(Vector3.Zero, new Vector3(7f, 1f, 9f), new Vector3(0f, 0f, -5.25f), new Vector3(3f, 1f, 1.5f), 0.2f, 0.3f,
            new Vector3(0f, 0f, 6.5f), new Vector3(3f, 1f, 4f)), needsCollider: true);

    /// <summary>A railing along an open edge: posts, a hand rail and a knee rail, one collider a run that people walk into and the aim passes.</summary>
    public static readonly Prototype Railing = new(Family, "railing", "Railing", buildRailing, fields: new RailingFields(2f, 1f));

    private static readonly Color Concrete = new(0.62f, 0.62f, 0.60f);
    private static readonly Color RailingSteel = new(0.86f, 0.72f, 0.16f);
    private const float RampThickness = 0.2f;

    public static void register()
    {
        Prototypes.Register(HarvestBoxChute);
        Prototypes.Register(Platform);
        Prototypes.Register(Railing);
    }

    /// <summary>The platform, with steps up its south side and a ramp down its north side.</summary>
    private static void buildPlatform(SceneObject o, Prototype kind)
    {
        var f = kind.FieldsAs<DockFields>();
        var root = o.Transform;
        Solid("Platform", f.platformSize, f.platformCentre + new Vector3(0f, f.platformSize.Y / 2f, 0f), root);

        // Steps rise from the far edge of the steps' area to the platform, each one a solid block.
        var s = f.stepsCentre;
        int steps = (int)MathF.Round(f.platformSize.Y / f.stepRise);
        for (int i = 1; i <= steps; i++)
        {
            float height = i * f.stepRise;
            float z = s.Z - f.stepsSize.Z / 2f + (i - 0.5f) * f.stepRun;
            Solid($"Step {i}", new Vector3(f.stepsSize.X, height, f.stepRun), new Vector3(s.X, height / 2f, z), root);
        }

        // The ramp's top meets the platform's edge and its foot the ground.
        float rise = f.platformSize.Y, run = f.rampSize.Z;
        float angle = MathF.Atan2(rise, run);
        var normal = new Vector3(0f, MathF.Cos(angle), MathF.Sin(angle));
        var centre = new Vector3(f.rampCentre.X, rise / 2f, f.rampCentre.Z) - normal * (RampThickness / 2f);
        var ramp = ModelKit.Solid("Ramp", PrimitiveShape.Box, new Vector3(f.rampSize.X, RampThickness, MathF.Sqrt(rise * rise + run * run)), centre, Concrete, root,
            new Vector3(angle * MathX.Rad2Deg, 0f, 0f));
        ramp.SceneObject.AddComponent<BoxCollider>();
        ramp.SceneObject.Layer = GameLayers.Ground;
    }

    private static void Solid(string name, Vector3 size, Vector3 centre, Transform parent)
    {
        var o = ModelKit.Solid(name, PrimitiveShape.Box, size, centre, Concrete, parent).SceneObject;
        o.AddComponent<BoxCollider>();
        o.Layer = GameLayers.Ground;
    }

    private static void buildRailing(SceneObject run, Prototype kind)
    {
        var f = kind.FieldsAs<RailingFields>();
        float h = f.height, length = f.length;
        foreach (float y in new[] { h * 0.5f, h })
            ModelKit.Solid("Rail", PrimitiveShape.Box, new Vector3(length, 0.05f, 0.05f), new Vector3(0f, y, 0f), RailingSteel, run.Transform);
        int posts = Math.Max(1, (int)MathF.Round(length / 1.2f));
        for (int i = 0; i <= posts; i++)
            ModelKit.Solid("Post", PrimitiveShape.Box, new Vector3(0.06f, h, 0.06f), new Vector3(-length / 2f + length * i / posts, h / 2f, 0f), RailingSteel, run.Transform);
        var body = run.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, h / 2f, 0f);
        body.size = new Vector3(length, h, 0.1f);
        // The body holds people back but not the aim: a box on the platform is reached over the rail.
        run.Layer = GameLayers.IgnoreRaycast;
    }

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
