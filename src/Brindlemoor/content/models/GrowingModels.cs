using System.Numerics;
using Motrix;
using Tidewell.Commodity;
using Tidewell.TidewellGrowbed;

namespace Tidewell.Content.Models;

/// <summary>
/// What lives in beds, built from primitives: the growth models of every shipped plant and fish at the
/// paths their commodity rows name (a plant from a sprout cone to a head of leaf spheres, brown when
/// dormant; a fish as a capsule with a tail), the commodity objects of plants and fish with their
/// blinking red "!" and old-animal marks and gold sparkles, a plain fallback object, the bed object
/// and the green puff shown where a commodity is put into a bed.
/// </summary>
public static class GrowingModels
{
    private sealed record PlantLook(Color leaf, Color heart, bool round);

    private static readonly Dictionary<string, PlantLook> s_plants = new()
    {
        ["romaine-lettuce"] = new(new Color(0.33f, 0.62f, 0.22f), new Color(0.74f, 0.86f, 0.5f), false),
        ["spinach"] = new(new Color(0.14f, 0.42f, 0.16f), new Color(0.3f, 0.58f, 0.26f), false),
        ["butterhead-lettuce"] = new(new Color(0.55f, 0.78f, 0.36f), new Color(0.82f, 0.9f, 0.56f), true),
        ["iceberg-lettuce"] = new(new Color(0.72f, 0.88f, 0.58f), new Color(0.88f, 0.95f, 0.76f), true),
        ["oak-leaf-lettuce"] = new(new Color(0.55f, 0.22f, 0.18f), new Color(0.4f, 0.6f, 0.24f), false),
        ["tomato"] = new(new Color(0.2f, 0.5f, 0.16f), new Color(0.86f, 0.16f, 0.1f), true),
    };

    private static readonly Dictionary<string, (Color body, Color fin)> s_fish = new()
    {
        ["tilapia"] = (new Color(0.52f, 0.56f, 0.6f), new Color(0.36f, 0.4f, 0.46f)),
        ["pangasius"] = (new Color(0.74f, 0.76f, 0.8f), new Color(0.5f, 0.54f, 0.6f)),
    };

    public static readonly Color SickRed = new(0.92f, 0.12f, 0.1f);
    public static readonly Color OldAmber = new(0.95f, 0.62f, 0.12f);
    public static readonly Color Gold = new(1f, 0.84f, 0.3f);
    public static readonly Color PuffGreen = new(0.45f, 0.85f, 0.35f);
    public static readonly Color Withered = new(0.48f, 0.33f, 0.17f);

    public static string SproutPath(string key) => "Models/Commodities/" + key + "-sprout";
    public static string HeadPath(string key) => "Models/Commodities/" + key + "-head";
    public static string DormantPath(string key) => "Models/Commodities/" + key + "-dormant";
    public static string SwimmingPath(string key) => "Models/Commodities/" + key + "-swimming";

    private static readonly Dictionary<string, Template> s_made = new();

    /// <summary>Puts the growth models under their paths; each is made on first use. Safe to call again.</summary>
    public static void register()
    {
        foreach (var (key, look) in s_plants)
        {
            var (k, l) = (key, look);
            once(SproutPath(k), () => Sprout(k, l));
            once(HeadPath(k), () => Head(k, l, dormant: false));
            once(DormantPath(k), () => Head(k, l, dormant: true));
        }
        foreach (var (key, colours) in s_fish)
        {
            var (k, c) = (key, colours);
            once(SwimmingPath(k), () => Fish(k, c.body, c.fin));
        }
    }

    private static void once(string path, Func<Template> make)
    {
        if (!Resources.Exists(path)) Resources.RegisterFactory(path, () => s_made.TryGetValue(path, out var t) && t ? t : s_made[path] = make());
    }

    /// <summary>A model of one combined vertex-coloured mesh: a bed of plants draws a few instanced meshes, not hundreds of parts.</summary>
    private static Template Combined(string name, List<ModelPiece> pieces) => ModelTemplates.Create(name, needsCollider: false, root =>
        ModelKit.Place("Model", ModelKit.Combine(name, pieces), ModelKit.VertexColoured, Vector3.Zero, Vector3.One, root.Transform));

    /// <summary>A young plant: a small green cone with two seed leaves.</summary>
    private static Template Sprout(string key, PlantLook look)
    {
        var pieces = new List<ModelPiece> { new(PrimitiveShape.Cone, new Vector3(0.08f, 0.22f, 0.08f), new Vector3(0f, 0.11f, 0f), look.leaf) };
        foreach (float side in new[] { -1f, 1f })
            pieces.Add(new(PrimitiveShape.Sphere, new Vector3(0.12f, 0.03f, 0.06f), new Vector3(side * 0.06f, 0.18f, 0f), look.heart, new Vector3(0f, 0f, side * 20f)));
        return Combined("Sprout " + key, pieces);
    }

    /// <summary>A grown head: leaf spheres round a heart (round kinds are one ball of leaves); brown and slumped when dormant.</summary>
    private static Template Head(string key, PlantLook look, bool dormant) => Combined((dormant ? "Dormant " : "Head ") + key, HeadPieces(look, dormant));

    /// <summary>The pieces of a grown head, at the size it stands in a bed at full growth.</summary>
    private static List<ModelPiece> HeadPieces(PlantLook look, bool dormant)
    {
        var leaf = dormant ? Withered : look.leaf;
        var heart = dormant ? new Color(0.4f, 0.27f, 0.14f) : look.heart;
        float squash = dormant ? 0.6f : 1f;
        var pieces = new List<ModelPiece>
        {
            look.round
                ? new(PrimitiveShape.Sphere, new Vector3(0.26f, 0.23f * squash, 0.26f), new Vector3(0f, 0.115f * squash, 0f), heart)
                : new(PrimitiveShape.Sphere, new Vector3(0.14f, 0.3f * squash, 0.14f), new Vector3(0f, 0.15f * squash, 0f), heart),
        };
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60f;
            var dir = Vector3.Transform(new Vector3(0.09f, 0f, 0f), MathX.FromEuler(new Vector3(0f, a, 0f)));
            pieces.Add(new(PrimitiveShape.Sphere, new Vector3(0.14f, 0.27f * squash, 0.06f), dir + new Vector3(0f, 0.125f * squash, 0f), leaf, new Vector3(0f, a + 90f, dormant ? 55f : 22f)));
        }
        return pieces;
    }

    /// <summary>
    /// Whether a commodity's item is the grown plant itself (a head of lettuce, a bunch of spinach): its
    /// unit on a shelf and in a box is then <see cref="GrownHead"/>, the same size as in the bed. A
    /// tomato plant's item is its fruit, which has a model of its own.
    /// </summary>
    public static bool SellsAsGrownHead(string key) => s_plants.ContainsKey(key) && key != "tomato";

    /// <summary>The model of a harvested head: the grown head of its bed, as one combined mesh; none for a key that is no leafy plant.</summary>
    public static Template? GrownHead(string key, string name)
        => SellsAsGrownHead(key) ? Combined(name, HeadPieces(s_plants[key], dormant: false)) : null;

    /// <summary>A fish: a capsule body, a tail fin and a top fin.</summary>
    private static Template Fish(string key, Color body, Color fin) => Combined("Fish " + key, new List<ModelPiece>
    {
        new(PrimitiveShape.Capsule, new Vector3(0.1f, 0.3f, 0.1f), new Vector3(0f, 0.06f, 0f), body, new Vector3(0f, 0f, 90f)),
        new(PrimitiveShape.Cone, new Vector3(0.1f, 0.1f, 0.03f), new Vector3(-0.18f, 0.06f, 0f), fin, new Vector3(0f, 0f, -90f)),
        new(PrimitiveShape.Box, new Vector3(0.08f, 0.04f, 0.01f), new Vector3(0f, 0.12f, 0f), fin),
    });

    // ---- marks and effects ----

    /// <summary>A blinking red "!" over a sick, dormant or waste commodity.</summary>
    internal static SceneObject ExclamationMark(Transform parent, string name, Color colour, float height)
    {
        var mark = ModelKit.Node(parent, name, new Vector3(0f, height, 0f));
        var bar = ModelKit.Solid("Bar", PrimitiveShape.Box, new Vector3(0.04f, 0.13f, 0.04f), new Vector3(0f, 0.1f, 0f), colour, mark.Transform);
        var dot = ModelKit.Solid("Dot", PrimitiveShape.Sphere, new Vector3(0.045f, 0.045f, 0.045f), new Vector3(0f, 0f, 0f), colour, mark.Transform);
        var blink = mark.AddComponent<Corvane.Dazu.Modules.BlinkingCanvas.BlinkingObject>();
        blink.intervalInSeconds = 0.35f;
        blink.renderers.Add(bar.GetComponent<MeshRenderer>()!);
        blink.renderers.Add(dot.GetComponent<MeshRenderer>()!);
        return mark;
    }

    /// <summary>Gold sparkles rising over a special commodity (a prototype of the effects family).</summary>
    public static Template Sparkles => Prototypes.Effects.EffectPrototypes.SpecialSparkles.Template;

    /// <summary>A short green puff where a commodity is put into a bed; it ends by itself (a prototype of the effects family).</summary>
    public static Template DeployPuff => Prototypes.Effects.EffectPrototypes.DeployPuff.Template;

    /// <summary>The sparkles' particles, thinned out with the player's particle quality.</summary>
    internal static void BuildSparkles(SceneObject root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.rateOverTime = 14f;
        ps.startSpeed = new FloatRange(0.15f, 0.35f);
        ps.startLifetime = new FloatRange(0.6f, 1.1f);
        ps.startSize = new FloatRange(0.03f, 0.06f);
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.12f;
        ps.startColor = Gold;
        ps.colorOverLifetime = new Gradient();
        ps.colorOverLifetime.SetKeys(
            new[] { new GradientColorKey(new Color(1f, 0.95f, 0.55f), 0f), new GradientColorKey(Gold, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        // Thinned out with the player's particle quality.
        root.AddComponent<Tidewell.UI.CustomizableParticle>().particleKey = Tidewell.UI.EParticleKey.SpecialRate;
    }

    /// <summary>The puff's one burst of particles and its end.</summary>
    internal static void BuildDeployPuff(SceneObject root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.looping = false;
        ps.duration = 0.6f;
        ps.rateOverTime = 0f;
        ps.bursts.Add(new ParticleBurst(0f, 16));
        ps.startSpeed = new FloatRange(0.4f, 0.9f);
        ps.startLifetime = new FloatRange(0.35f, 0.6f);
        ps.startSize = new FloatRange(0.05f, 0.1f);
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.08f;
        ps.startColor = PuffGreen;
        root.AddComponent<SelfDestroyAfter>().seconds = 1.2f;
    }

    // ---- commodity and bed objects (kinds of their own, in content/prototypes) ----

    /// <summary>A plant in a bed: its mark sparkles when the produce it carries is special.</summary>
    public static Template PlantObject => Prototypes.Commodities.CommodityPrototypes.Plant.Template;

    /// <summary>A fish in a tank, sparkling when it is special.</summary>
    public static Template FishObject => Prototypes.Commodities.CommodityPrototypes.Fish.Template;

    /// <summary>Any other commodity: its model and the marks, no sparkles.</summary>
    public static Template PlainObject => Prototypes.Commodities.CommodityPrototypes.Plain.Template;

    /// <summary>The bed object every placed bed is made from; it spawns its kind's model itself.</summary>
    public static Template BedObject => Prototypes.Beds.BedPrototypes.GrowBed.Template;
}

/// <summary>Destroys its object a while after it starts.</summary>
public sealed class SelfDestroyAfter : Corvane.Core.Objects.MonoObject
{
    public float seconds = 1f;
    private float started = -1f;

    protected override void Update()
    {
        if (started < 0f) started = Time.time;
        else if (Time.time - started >= seconds) Destroy(SceneObject);
    }
}
