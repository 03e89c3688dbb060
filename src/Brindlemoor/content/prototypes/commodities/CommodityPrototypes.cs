using Motrix;
using Tidewell.TidewellGrowbed;
using Tidewell.Content.Models;

namespace Tidewell.Content.Prototypes.Commodities;

/// <summary>
/// The objects of what grows in a bed: a commodity with its blinking red "!" marks for a sick or an
/// old animal over it. A plant's and a fish's also sparkle gold when the produce is special; the fish
/// and the plain commodity inherit the plant and change the marks' height and the sparkles.
/// </summary>
public static class CommodityPrototypes
{
    public const string Family = "commodities";

    /// <summary>How high the marks hang over the object's root, and whether a special one sparkles.</summary>
    public sealed record CommodityFields(float markHeight, bool sparkles);

    public static readonly Prototype Plant = new(Family, "plant", "Plant Object", build, fields: new CommodityFields(0.5f, true));
    public static readonly Prototype Fish = new(Family, "fish", "Fish Object", parent: Plant, fields: new CommodityFields(0.25f, true));
    public static readonly Prototype Plain = new(Family, "plain", "Commodity Object", parent: Plant, fields: new CommodityFields(0.45f, false));
    /// <summary>An animal in a pen: a plant's commodity that walks the pen's random points on the walkable surface.</summary>
    public static readonly Prototype Livestock = new(Family, "livestock", "Livestock Object", buildWalker, parent: Plant, fields: new CommodityFields(0.7f, true));

    public static void register()
    {
        Prototypes.Register(Plant);
        Prototypes.Register(Fish);
        Prototypes.Register(Plain);
        Prototypes.Register(Livestock);
    }

    /// <summary>The red "!" over a sick commodity and the amber one over an old animal, at one height.</summary>
    private sealed class Marks : ICommodityMarks
    {
        private readonly float height;

        public Marks(float height) => this.height = height;

        public System.Numerics.Vector3 place => new(0f, height, 0f);

        public SceneObject make(Transform parent, bool oldAnimal) => oldAnimal
            ? GrowingModels.ExclamationMark(parent, "Old Animal Mark", GrowingModels.OldAmber, height)
            : GrowingModels.ExclamationMark(parent, "Sick Mark", GrowingModels.SickRed, height);
    }

    private static void buildWalker(SceneObject root, Prototype kind)
    {
        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = 0.2f;
        agent.height = 0.5f;
        agent.speed = 1f;
        agent.angularSpeed = 360f;
        agent.acceleration = 6f;
        agent.stoppingDistance = 0.1f;
        var walker = root.AddComponent<Tidewell.Animals.WalkableAnimalNpc>();
        walker.agent = agent;
        walker.minMovementSpeed = 0.4f;
        walker.maxMovementSpeed = 0.9f;
    }

    private static void build(SceneObject root, Prototype kind)
    {
        var f = kind.FieldsAs<CommodityFields>();
        var c = root.AddComponent<InteractableCommodity>();
        // The marks are made when one is first shown: a bed of healthy plants carries none.
        c.marks = new Marks(f.markHeight);
        if (!f.sparkles) return;
        var mark = root.AddComponent<DefaultSpecialMarkBehaviour>();
        mark.commodity = c;
        mark.particleSpecialTemplate = GrowingModels.Sparkles;
        c.specialEffectBehaviour = mark;
    }
}
