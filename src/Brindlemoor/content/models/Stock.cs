/*
 * Gives each commodity in one look table a small model and three icons, reached by resource path.
 * Calling register puts factories under those paths, and a factory later calls Model or Icon for
 * its key. Model returns a cached template if it has one, then tries the head GrowingModels
 * supplies, and only then has build assemble primitives from the key's look. Icon draws its badge
 * pixel by pixel from the same two colours, without using shape or size. The look table and the
 * template cache are the state they share.
 */
using System.Numerics;
using Motrix;

namespace Tidewell.Content.Models;

/// <summary>
/// The stock's models and icons, each under its resource path so the design assets can name them:
/// one model of an item of each commodity (also the unit shown in boxes and on shelves), its icon, its
/// seed icon and its small label icon. Models are about a hand across (a head of lettuce or spinach is the head that grew in the bed), centred on their object's base.
/// </summary>
public static class StockModels
{
    /// <summary>How a commodity looks: its main colour, a second colour and the shape family.</summary>
    private enum Shape { Leaves, Round, Fish, Egg, Straw, Bowl, Bottle, JuiceBottle, Heap }

    /// <summary>
    /// Every part's dimensions and offsets in build are multiples of size, so changing it scales
    /// the whole model evenly. The icons take only the two colours.
    /// </summary>
    private sealed record Look(Color main, Color accent, Shape shape, float size);

    /// <summary>
    /// The keys here decide what register offers and what Model accepts, so a new entry gets its
    /// four paths with no other change. Where GrowingModels supplies a head, the entry's shape and
    /// size go unused but its colours still paint the icons.
    /// </summary>
    private static readonly Dictionary<string, Look> s_looks = new()
    {
        ["romaine-lettuce"] = new(new Color(0.33f, 0.62f, 0.22f), new Color(0.74f, 0.86f, 0.5f), Shape.Leaves, 0.13f),
        ["spinach"] = new(new Color(0.14f, 0.42f, 0.16f), new Color(0.3f, 0.58f, 0.26f), Shape.Leaves, 0.11f),
        ["butterhead-lettuce"] = new(new Color(0.55f, 0.78f, 0.36f), new Color(0.82f, 0.9f, 0.56f), Shape.Round, 0.12f),
        ["iceberg-lettuce"] = new(new Color(0.72f, 0.88f, 0.58f), new Color(0.88f, 0.95f, 0.76f), Shape.Round, 0.13f),
        ["oak-leaf-lettuce"] = new(new Color(0.55f, 0.22f, 0.18f), new Color(0.4f, 0.6f, 0.24f), Shape.Leaves, 0.12f),
        ["tomato"] = new(new Color(0.86f, 0.16f, 0.1f), new Color(0.2f, 0.5f, 0.16f), Shape.Round, 0.09f),
        ["tilapia"] = new(new Color(0.52f, 0.56f, 0.6f), new Color(0.36f, 0.4f, 0.46f), Shape.Fish, 0.16f),
        ["pangasius"] = new(new Color(0.74f, 0.76f, 0.8f), new Color(0.5f, 0.54f, 0.6f), Shape.Fish, 0.18f),
        ["chicken-egg"] = new(new Color(0.9f, 0.78f, 0.6f), new Color(0.96f, 0.9f, 0.8f), Shape.Egg, 0.06f),
        ["quail-egg"] = new(new Color(0.86f, 0.8f, 0.66f), new Color(0.36f, 0.28f, 0.2f), Shape.Egg, 0.04f),
        ["quail-manure"] = new(new Color(0.36f, 0.3f, 0.2f), new Color(0.6f, 0.56f, 0.46f), Shape.Heap, 0.07f),
        ["crop-residue"] = new(new Color(0.62f, 0.5f, 0.26f), new Color(0.45f, 0.34f, 0.16f), Shape.Straw, 0.12f),
        ["goat-milk"] = new(new Color(0.96f, 0.96f, 0.93f), new Color(0.3f, 0.5f, 0.75f), Shape.Bottle, 0.16f),
        ["whole-chicken"] = new(new Color(0.93f, 0.78f, 0.66f), new Color(0.98f, 0.92f, 0.86f), Shape.Round, 0.14f),
        ["chicken-manure"] = new(new Color(0.4f, 0.3f, 0.18f), new Color(0.55f, 0.5f, 0.4f), Shape.Heap, 0.1f),
        ["goat-manure"] = new(new Color(0.25f, 0.18f, 0.12f), new Color(0.33f, 0.25f, 0.16f), Shape.Heap, 0.12f),
        ["salad-bowl"] = new(new Color(0.94f, 0.94f, 0.9f), new Color(0.36f, 0.66f, 0.24f), Shape.Bowl, 0.13f),
        ["bottled-tomato-juice"] = new(new Color(0.8f, 0.12f, 0.08f), new Color(0.95f, 0.95f, 0.92f), Shape.JuiceBottle, 0.14f),
    };

    /// <summary>
    /// Filled by Model under the bare commodity key, not the resource path.
    /// </summary>
    private static readonly Dictionary<string, Template> s_templates = new();

    public static string ModelPath(string key) => "Models/Commodities/" + key;
    public static string IconPath(string key) => "Sprites/Commodities/" + key;
    /// <summary>
    /// Shares a folder with the other two kinds of icon, so only the suffix keeps the paths apart.
    /// </summary>
    public static string SeedIconPath(string key) => "Sprites/Commodities/" + key + "-seed";
    public static string ThumbnailPath(string key) => "Sprites/Commodities/" + key + "-thumb";

    /// <summary>The commodity keys that have a model.</summary>
    public static IEnumerable<string> Keys => s_looks.Keys;

    /// <summary>Puts every model and icon into the resources under its path; each is made on first use. Safe to call again.</summary>
    public static void register()
    {
        foreach (var key in s_looks.Keys)
        {
            var k = key;
            // A path that already exists is left alone, which makes a second call harmless and
            // lets an earlier registration win. The null-forgiving mark holds because k comes from
            // the look table, and Model returns null only for keys outside it.
            if (!Resources.Exists(ModelPath(k))) Resources.RegisterFactory(ModelPath(k), () => Model(k)!);
            // Icon keeps no cache, so each direct call to it draws a new texture and sprite.
            if (!Resources.Exists(IconPath(k))) Resources.RegisterFactory(IconPath(k), () => Icon(k, 32, seed: false));
            if (!Resources.Exists(SeedIconPath(k))) Resources.RegisterFactory(SeedIconPath(k), () => Icon(k, 32, seed: true));
            if (!Resources.Exists(ThumbnailPath(k))) Resources.RegisterFactory(ThumbnailPath(k), () => Icon(k, 16, seed: false));
        }
    }

    /// <summary>The item model of a commodity; none for a key without a look.</summary>
    public static Template? Model(string key)
    {
        // A cached template counts only while it still tests true; otherwise it is made again
        // below and replaces the old entry.
        if (s_templates.TryGetValue(key, out var t) && t) return t;
        // This comes before the grown head is tried, so a key without a look gives null and caches
        // nothing.
        if (!s_looks.TryGetValue(key, out var look)) return null;
        // A harvested head is the head that grew in the bed, at its size there.
        if (GrowingModels.GrownHead(key, "Commodity " + key) is { } head) return s_templates[key] = head;
        return s_templates[key] = ModelTemplates.Create("Commodity " + key, needsCollider: false, root => build(root, look));
    }

    /// <summary>
    /// Parts are placed by their centres, so one resting on the base sits at half its height: a
    /// tomato of size 0.09 has a head 0.081 high centred at 0.0405.
    /// </summary>
    private static void build(SceneObject root, Look look)
    {
        float s = look.size;
        switch (look.shape)
        {
            case Shape.Leaves:
                ModelKit.Solid("Heart", PrimitiveShape.Sphere, new Vector3(s * 0.7f, s * 1.1f, s * 0.7f), new Vector3(0f, s * 0.55f, 0f), look.accent, root.Transform);
                for (int i = 0; i < 4; i++)
                {
                    float a = i * 90f;
                    // Each leaf is pushed out 0.22 of the size, a quarter turn from the last. The
                    // extra 90 degrees in its own turn sets its broad side across that direction,
                    // so the leaves wrap the heart instead of sticking out like spokes.
                    var dir = Vector3.Transform(new Vector3(s * 0.22f, 0f, 0f), MathX.FromEuler(new Vector3(0f, a, 0f)));
                    ModelKit.Solid("Leaf " + (i + 1), PrimitiveShape.Sphere, new Vector3(s * 0.5f, s, s * 0.2f), dir + new Vector3(0f, s * 0.5f, 0f), look.main,
                        root.Transform, new Vector3(0f, a + 90f, 14f));
                }
                break;
            case Shape.Round:
                ModelKit.Solid("Head", PrimitiveShape.Sphere, new Vector3(s, s * 0.9f, s), new Vector3(0f, s * 0.45f, 0f), look.main, root.Transform);
                // Spans 0.86 to 0.98 of the size while the head ends at 0.9, so it is sunk in
                // slightly and leaves no gap on the curved top.
                ModelKit.Solid("Top", PrimitiveShape.Cylinder, new Vector3(s * 0.3f, s * 0.12f, s * 0.3f), new Vector3(0f, s * 0.92f, 0f), look.accent, root.Transform);
                break;
            case Shape.Fish:
                ModelKit.Solid("Body", PrimitiveShape.Sphere, new Vector3(s * 0.35f, s * 0.3f, s), new Vector3(0f, s * 0.16f, 0f), look.main, root.Transform);
                // The turn about X lays the cone along Z, so its Y size becomes the tail's length
                // and its Z size the tail's height.
                ModelKit.Solid("Tail", PrimitiveShape.Cone, new Vector3(s * 0.28f, s * 0.3f, s * 0.1f), new Vector3(0f, s * 0.16f, -s * 0.58f), look.accent,
                    root.Transform, new Vector3(-90f, 0f, 0f));
                break;
            case Shape.Egg:
                ModelKit.Solid("Egg", PrimitiveShape.Sphere, new Vector3(s * 0.78f, s, s * 0.78f), new Vector3(0f, s * 0.5f, 0f), look.main, root.Transform);
                break;
            case Shape.Bottle:
                ModelKit.Solid("Bottle", PrimitiveShape.Cylinder, new Vector3(s * 0.45f, s * 0.8f, s * 0.45f), new Vector3(0f, s * 0.4f, 0f), look.main, root.Transform);
                ModelKit.Solid("Cap", PrimitiveShape.Cylinder, new Vector3(s * 0.25f, s * 0.12f, s * 0.25f), new Vector3(0f, s * 0.86f, 0f), look.accent, root.Transform);
                break;
            case Shape.Heap:
                ModelKit.Solid("Heap", PrimitiveShape.Sphere, new Vector3(s, s * 0.45f, s * 0.9f), new Vector3(0f, s * 0.2f, 0f), look.main, root.Transform);
                // Set off centre and partly buried in the larger mound, which makes the heap
                // lopsided.
                ModelKit.Solid("Top", PrimitiveShape.Sphere, new Vector3(s * 0.5f, s * 0.35f, s * 0.5f), new Vector3(s * 0.1f, s * 0.4f, 0f), look.accent, root.Transform);
                break;
            case Shape.Straw:
                // The stalks fan from -24 to 24 degrees in steps of 12. Odd ones are raised by
                // 0.06 of the size and take the accent colour, so crossing stalks stay distinct.
                for (int i = 0; i < 5; i++)
                    ModelKit.Solid("Stalk " + (i + 1), PrimitiveShape.Box, new Vector3(s * 0.08f, s * 0.08f, s), new Vector3((i - 2) * s * 0.12f, s * 0.05f + (i % 2) * s * 0.06f, 0f),
                        i % 2 == 0 ? look.main : look.accent, root.Transform, new Vector3(0f, (i - 2) * 12f, 0f));
                break;
            case Shape.Bowl:
                ModelKit.Solid("Bowl", PrimitiveShape.Cylinder, new Vector3(s, s * 0.4f, s), new Vector3(0f, s * 0.2f, 0f), look.main, root.Transform);
                // Centred just above the bowl's rim at 0.4 of the size and narrower than the bowl,
                // so only about the upper half shows, as a mound.
                ModelKit.Solid("Greens", PrimitiveShape.Sphere, new Vector3(s * 0.86f, s * 0.36f, s * 0.86f), new Vector3(0f, s * 0.42f, 0f), look.accent, root.Transform);
                // A look holds two colours, both already used here, so the tomato's red is fixed.
                ModelKit.Solid("Tomato", PrimitiveShape.Sphere, new Vector3(s * 0.22f, s * 0.22f, s * 0.22f), new Vector3(s * 0.14f, s * 0.6f, 0f), new Color(0.86f, 0.16f, 0.1f), root.Transform);
                break;
            case Shape.JuiceBottle:
                ModelKit.Solid("Bottle", PrimitiveShape.Cylinder, new Vector3(s * 0.42f, s * 0.7f, s * 0.42f), new Vector3(0f, s * 0.35f, 0f), look.main, root.Transform);
                ModelKit.Solid("Neck", PrimitiveShape.Cylinder, new Vector3(s * 0.18f, s * 0.25f, s * 0.18f), new Vector3(0f, s * 0.82f, 0f), look.main, root.Transform);
                // Slightly wider than the bottle, 0.44 against 0.42 of the size; at equal width
                // the two surfaces would coincide.
                ModelKit.Solid("Label", PrimitiveShape.Cylinder, new Vector3(s * 0.44f, s * 0.22f, s * 0.44f), new Vector3(0f, s * 0.38f, 0f), look.accent, root.Transform);
                ModelKit.Solid("Cap", PrimitiveShape.Cylinder, new Vector3(s * 0.2f, s * 0.05f, s * 0.2f), new Vector3(0f, s * 0.97f, 0f), new Color(0.2f, 0.45f, 0.2f), root.Transform);
                break;
        }
    }

    /// <summary>A round badge in the commodity's colours; a seed icon sits the badge on a soil square.</summary>
    public static Sprite Icon(string key, int size, bool seed)
    {
        // Unlike Model, an unknown key still gets a picture: a grey badge with a white middle.
        var look = s_looks.TryGetValue(key, out var l) ? l : new Look(Color.gray, Color.white, Shape.Round, 0.1f);
        // Seed is tested first, so a small seed icon is still named as a seed.
        var name = seed ? key + "-seed" : size < 32 ? key + "-thumb" : key;
        var tex = new Texture2D(size, size, "icon-" + name);
        var soil = new Color(0.42f, 0.3f, 0.18f);
        // Pixel indices run from 0 to size - 1, so the middle of a 32-pixel icon is 15.5. The
        // radius is then 14.08, or 9.6 for a seed, which leaves more soil showing round the badge.
        float c = (size - 1) / 2f, r = seed ? size * 0.3f : size * 0.44f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                Color px = seed ? soil : new Color(0f, 0f, 0f, 0f);
                // Overwrites the background inside the circle only. At 32 pixels without soil, the
                // accent reaches about 6.3 pixels from the middle and the main colour fills the
                // ring out to 14.08.
                if (d <= r) px = d <= r * 0.45f ? look.accent : look.main;
                tex.SetPixel(x, y, px);
            }
        tex.Apply();
        return Sprite.Create(tex, "icon-" + name);
    }
}
