using Motrix;
using Tidewell.TidewellGrowbed;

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

    public static void register()
    {
        Prototypes.Register(Plant);
        Prototypes.Register(Fish);
        Prototypes.Register(Plain);
    }

    private static void build(SceneObject root, Prototype kind)
    {
        var f = kind.FieldsAs<CommodityFields>();
        var c = root.AddComponent<InteractableCommodity>();
        c.sickMark = GrowingModels.ExclamationMark(root.Transform, "Sick Mark", GrowingModels.SickRed, f.markHeight);
        c.oldAnimalMark = GrowingModels.ExclamationMark(root.Transform, "Old Animal Mark", GrowingModels.OldAmber, f.markHeight);
        if (!f.sparkles) return;
        var mark = root.AddComponent<DefaultSpecialMarkBehaviour>();
        mark.commodity = c;
        mark.particleSpecialTemplate = GrowingModels.Sparkles;
        c.specialEffectBehaviour = mark;
    }
}
