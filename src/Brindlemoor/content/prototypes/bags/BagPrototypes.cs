using System.Numerics;
using Motrix;
using Tidewell.Character;
using Tidewell.Content.Models;

namespace Tidewell.Content.Prototypes.Bags;

/// <summary>
/// The bags a shopper holds as equipment: the canvas tote in the left or the right hand, and the packed
/// paper box bag it takes home. Each takes its look from the bag models; the right-hand tote and the
/// box bag inherit the left-hand tote.
/// </summary>
public static class BagPrototypes
{
    public const string Family = "bags";

    /// <summary>Whether the bag is the packed box bag rather than a tote.</summary>
    public sealed record BagFields(bool boxBag);

    public static readonly Prototype ToteLeft = new(Family, BagTemplates.ToteLeft, "Bag " + BagTemplates.ToteLeft, build, fields: new BagFields(false));
    public static readonly Prototype ToteRight = new(Family, BagTemplates.ToteRight, "Bag " + BagTemplates.ToteRight, parent: ToteLeft);
    public static readonly Prototype BoxBag = new(Family, BagTemplates.BoxBag, "Bag " + BagTemplates.BoxBag, parent: ToteLeft, fields: new BagFields(true));

    public static void register()
    {
        Prototypes.Register(ToteLeft);
        Prototypes.Register(ToteRight);
        Prototypes.Register(BoxBag);
    }

    /// <summary>The kind of a bag by its equipment key.</summary>
    public static Prototype Kind(string key) => Prototypes.Get(Family + "/" + key);

    private static void build(SceneObject root, Prototype kind)
    {
        root.AddComponent<EquipmentObject>();
        if (kind.FieldsAs<BagFields>().boxBag) BagTemplates.BuildBoxBag(root.Transform, Vector3.Zero);
        else BagTemplates.BuildTote(root.Transform, new Vector3(0f, -0.18f, 0f), false);
    }
}
