using System.Numerics;
using Corvane.Dazu.Modules.FocusItemInteraction;
using CorvaneModules.CorvaneOutlines;
using Motrix;
using Nutrient;
using Tidewell.Player;
using Tidewell.UI;
using Tidewell.Player.Interaction;

namespace Tidewell.Content.Models;

/// <summary>
/// The nutrient boxes and the single uses that fly out of them, built from primitives: a green sack of
/// plant food, a blue tub of fish feed and a bale-topped crate of hay, each a carriable box with an
/// aimable collider, an outline, its deploy sound and its fly-in.
/// </summary>
public static class NutrientModels
{
    public const string CarryPosePath = "Templates/Nutrients/carry-pose";
    public static readonly string[] Keys = { "plant-food", "fish-feed", "hay-box" };
    public static readonly Vector3 BoxSize = new(0.36f, 0.26f, 0.28f);

    public static string TemplatePath(string key) => "Templates/Nutrients/" + key;
    public static string ItemPath(string key) => "Models/Nutrients/" + key + "-item";
    public static string IconPath(string key) => "Sprites/Nutrients/" + key;

    private static readonly Dictionary<string, Template> s_templates = new();
    private static readonly Dictionary<string, Sprite> s_icons = new();
    private static Template? s_carryPose;

    internal static Color body(string key) => key switch
    {
        "plant-food" => new Color(0.32f, 0.55f, 0.25f),
        "fish-feed" => new Color(0.25f, 0.42f, 0.7f),
        _ => new Color(0.62f, 0.5f, 0.28f),
    };

    internal static Color item(string key) => key switch
    {
        "plant-food" => new Color(0.45f, 0.34f, 0.2f),
        "fish-feed" => new Color(0.7f, 0.5f, 0.3f),
        _ => new Color(0.85f, 0.75f, 0.4f),
    };

    /// <summary>Puts every box, use, icon and the carry pose into the resources; each is made on first use. Safe to call again.</summary>
    public static void register()
    {
        foreach (var key in Keys)
        {
            var k = key;
            if (!Resources.Exists(TemplatePath(k))) Resources.RegisterFactory(TemplatePath(k), () => Box(k));
            if (!Resources.Exists(ItemPath(k))) Resources.RegisterFactory(ItemPath(k), () => Item(k));
            if (!Resources.Exists(IconPath(k))) Resources.RegisterFactory(IconPath(k), () => Icon(k));
        }
        if (!Resources.Exists(CarryPosePath)) Resources.RegisterFactory(CarryPosePath, () => CarryPose);
    }

    public static Template CarryPose => ModelTemplates.Once(ref s_carryPose, () => new Template("Nutrient Carry Pose", root =>
    {
        root.Transform.LocalPosition = new Vector3(0f, -0.35f, 0.45f);
    }));

    public static Template Item(string key)
    {
        var name = ItemPath(key);
        if (s_templates.TryGetValue(name, out var t) && t) return t;
        return s_templates[name] = ModelTemplates.Create("Nutrient Use " + key, needsCollider: false, root =>
            ModelKit.Solid("Use", key == "hay-box" ? PrimitiveShape.Box : PrimitiveShape.Sphere, key == "hay-box" ? new Vector3(0.12f, 0.06f, 0.08f) : new Vector3(0.07f),
                Vector3.Zero, item(key), root.Transform));
    }

    /// <summary>The carriable box of a nutrient kind (a prototype of the nutrients family).</summary>
    public static Template Box(string key) => Prototypes.Nutrients.NutrientPrototypes.Kind(key).Template;

    public static Sprite Icon(string key)
    {
        if (s_icons.TryGetValue(key, out var s) && s) return s;
        var tex = new Texture2D(32, 32);
        var c = body(key);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                tex.SetPixel(x, y, x < 2 || y < 2 || x > 29 || y > 29 ? item(key) : c);
        tex.Apply();
        return s_icons[key] = Sprite.Create(tex, "nutrient-icon-" + key);
    }
}
