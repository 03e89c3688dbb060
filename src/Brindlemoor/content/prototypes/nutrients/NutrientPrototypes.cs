using System.Numerics;
using Corvane.Dazu.Modules.FocusItemInteraction;
using CorvaneModules.CorvaneOutlines;
using Motrix;
using Nutrient;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.UI;
using Tidewell.Content.Models;

namespace Tidewell.Content.Prototypes.Nutrients;

/// <summary>
/// The nutrient boxes: a green sack of plant food, a blue tub of fish feed and a bale-topped crate of
/// hay, each a networked carriable box with an aimable collider, an outline, its deploy sound and the
/// fly-in of its uses (the hay's from three launch points). The fish feed and the hay inherit the plant
/// food and change its colours, shape and fly-in.
/// </summary>
public static class NutrientPrototypes
{
    public const string Family = "nutrients";

    /// <summary>A nutrient box's fields: its table key (for its colours and icon), whether its body is a tub, and whether its uses are launched like hay.</summary>
    public sealed record NutrientFields(string key, bool tub, bool hay);

    public static readonly Prototype PlantFood = new(Family, "plant-food", "Nutrient plant-food", build, fields: new NutrientFields("plant-food", false, false),
        networked: true, needsCollider: true);
    public static readonly Prototype FishFeed = new(Family, "fish-feed", "Nutrient fish-feed", parent: PlantFood, fields: new NutrientFields("fish-feed", true, false));
    public static readonly Prototype HayBox = new(Family, "hay-box", "Nutrient hay-box", parent: PlantFood, fields: new NutrientFields("hay-box", false, true));

    public static void register()
    {
        Prototypes.Register(PlantFood);
        Prototypes.Register(FishFeed);
        Prototypes.Register(HayBox);
    }

    /// <summary>The kind of a nutrient box by its table key.</summary>
    public static Prototype Kind(string key) => key switch
    {
        "plant-food" => PlantFood,
        "fish-feed" => FishFeed,
        "hay-box" => HayBox,
        _ => throw new KeyNotFoundException($"No nutrient box is called {key}."),
    };

    private static void build(SceneObject root, Prototype kind)
    {
        var f = kind.FieldsAs<NutrientFields>();
        root.Layer = GameLayers.Default;
        root.AddComponent<Motrix.Networking.NetworkIdentity>();
        var s = NutrientModels.BoxSize;
        var collider = root.AddComponent<BoxCollider>();
        collider.size = s;
        collider.center = new Vector3(0f, s.Y / 2f, 0f);
        var visual = ModelKit.Node(root.Transform, "Visual", Vector3.Zero);
        ModelKit.Solid("Body", f.tub ? PrimitiveShape.Cylinder : PrimitiveShape.Box, s, new Vector3(0f, s.Y / 2f, 0f), NutrientModels.body(f.key), visual.Transform);
        ModelKit.Solid("Label", PrimitiveShape.Box, new Vector3(s.X * 0.6f, s.Y * 0.35f, 0.005f), new Vector3(0f, s.Y * 0.5f, -s.Z / 2f - 0.004f), Color.white, visual.Transform);
        ModelKit.Solid("Fill", PrimitiveShape.Box, new Vector3(s.X * 0.8f, 0.03f, s.Z * 0.8f), new Vector3(0f, s.Y + 0.01f, 0f), NutrientModels.item(f.key), visual.Transform);
        var holder = ModelKit.Node(root.Transform, "Use Holder", new Vector3(0f, s.Y + 0.05f, 0f));
        var soundNode = ModelKit.Node(root.Transform, "Deploy Sound", new Vector3(0f, s.Y / 2f, 0f));
        soundNode.AddComponent<AudioSource>().playOnAwake = false;
        var sound = soundNode.AddComponent<Sound3D>();
        sound.path = "Sounds/SFX/SFX_Zdep_Low";
        root.AddComponent<CorvaneOutline>();
        root.AddComponent<HoldInteractableObjectWithLoadingView>();
        root.AddComponent<NutrientNetworkSync>().visual = visual;
        var box = root.AddComponent<NutrientObject>();
        box.nutrientItemHolder = holder.Transform;
        box.deploySound = sound;
        box.carryPointTemplate = NutrientModels.CarryPose;
        box.objectIcon = NutrientModels.Icon(f.key);
        if (f.hay)
        {
            var hay = root.AddComponent<HayNutrientCurveMover>();
            hay.nutrientObject = box;
            foreach (var x in new[] { -0.1f, 0f, 0.1f }) hay.deployPositions.Add(ModelKit.Node(root.Transform, "Launch", new Vector3(x, s.Y + 0.05f, 0f)).Transform);
        }
        else root.AddComponent<DefaultNutrientCurveMover>().nutrientObject = box;
    }
}
