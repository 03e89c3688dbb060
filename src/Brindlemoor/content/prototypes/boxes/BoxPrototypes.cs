using System.Numerics;
using Corvane.Dazu.Modules.FocusItemInteraction;
using CorvaneModules.CorvaneOutlines;
using Motrix.Networking;
using Motrix;
using Tidewell.Box;
using Tidewell.Player.Interaction;
using Tidewell.Player;
using Tidewell.Store.Racks;
using Tidewell.Store;
using Tidewell.UI;
using Tidewell.Content.Models;

namespace Tidewell.Content.Prototypes.Boxes;

/// <summary>
/// The objects of the box kinds, under the resource paths the box table names: a tray of soil cups for
/// seedlings, a water tub for young fish, a slatted harvest crate, a big container box and a waste bin
/// box. Each is a networked carriable box with an aimable collider, an outline, its two sounds and a
/// set of spots that every kind of content it takes shares; what it shows sits under its "Visual" child. Every
/// kind inherits the seed tray and gives its own size, colours, grid and contents.
/// </summary>
public static class BoxPrototypes
{
    public const string Family = "boxes";
    /// <summary>The thickness of a box's walls and floor, metres.</summary>
    private const float BoxWall = 0.02f;
    public const string PlantSeedBox = "plant-seed-box", FishSeedBox = "fish-seed-box", HarvestBox = "harvest-box", ContainerBox = "container-box", WasteBox = "waste-box", ChickCrate = "chick-crate", GoatBox = "goat-box", QuailCrate = "quail-crate";
    public const string CarryPosePath = "Templates/Boxes/carry-pose";

    public static string TemplatePath(string key) => "Templates/Boxes/" + key;
    public static string IconPath(string key) => "Sprites/Boxes/" + key;

    public static readonly string[] Keys = { PlantSeedBox, FishSeedBox, HarvestBox, ContainerBox, WasteBox, ChickCrate, GoatBox, QuailCrate };

    private static Template? s_carryPose;

    /// <summary>Registers the box kinds and puts every box object, icon and the carry pose into the resources; each is made on first use. Safe to call again.</summary>
    public static void register()
    {
        foreach (var key in Keys) Prototypes.Register(Kind(key));
        foreach (var key in Keys)
        {
            var k = key;
            if (!Resources.Exists(TemplatePath(k))) Resources.RegisterFactory(TemplatePath(k), () => Template(k));
            if (!Resources.Exists(IconPath(k))) Resources.RegisterFactory(IconPath(k), () => Icon(k));
        }
        if (!Resources.Exists(CarryPosePath)) Resources.RegisterFactory(CarryPosePath, () => CarryPose);
    }

    /// <summary>Every box kind's object.</summary>
    public static IEnumerable<Template> all() => Keys.Select(Template);

    /// <summary>How a box sits in the right hand while carried low in both hands.</summary>
    public static Template CarryPose
    {
        get
        {
            if (s_carryPose is null || !s_carryPose)
                s_carryPose = new Template("Box Carry Pose", root =>
                {
                    root.Transform.LocalPosition = new Vector3(0.0114f, -0.6235f, -0.2012f);
                    root.Transform.LocalRotation = Quaternion.Normalize(new Quaternion(0.5957f, 0.1741f, 0.1444f, 0.7707f));
                });
            return s_carryPose;
        }
    }

    /// <summary>
    /// A box kind's fields: its outer size, body and trim colours, the grid of spots over its floor, the
    /// contents it takes, whether it is a seed box, whether it has slats; soil cups under its spots, water in its
    /// tub, and how many schools of fish it holds.
    /// </summary>
    public sealed record BoxFields(Vector3 size, Color body, Color trim, int columns, int rows, EStorageSellType[] layouts, bool seed, bool slatted,
        bool soilCups = false, bool tubWater = false, int fishSchools = 2, string? bigAnimal = null, string? crateOf = null);

    private static readonly Dictionary<string, BoxFields> s_kinds = new()
    {
        [PlantSeedBox] = new(new Vector3(0.56f, 0.12f, 0.42f), new Color(0.3f, 0.3f, 0.32f), new Color(0.36f, 0.25f, 0.15f), 4, 3, new[] { EStorageSellType.Plant }, true, false, soilCups: true),
        [FishSeedBox] = new(new Vector3(0.56f, 0.26f, 0.42f), new Color(0.22f, 0.46f, 0.72f), new Color(0.4f, 0.68f, 0.86f), 4, 3, new[] { EStorageSellType.Fish }, true, false, tubWater: true),
        [HarvestBox] = new(new Vector3(0.56f, 0.28f, 0.42f), Tidewell.Content.Models.Crates.Slats, Tidewell.Content.Models.Crates.Bands, 4, 3,
            new[] { EStorageSellType.Plant, EStorageSellType.Fish, EStorageSellType.Food, EStorageSellType.LivestockProduct, EStorageSellType.FarmWaste }, false, true),
        [ContainerBox] = new(new Vector3(0.84f, 0.4f, 0.6f), new Color(0.32f, 0.52f, 0.36f), new Color(0.2f, 0.36f, 0.24f), 6, 4,
            new[] { EStorageSellType.Plant, EStorageSellType.Fish, EStorageSellType.Food, EStorageSellType.LivestockProduct, EStorageSellType.FarmWaste }, false, false, fishSchools: 4),
        // A slatted crate of six chicks for a hen coop, two rows of three.
        [ChickCrate] = new(new Vector3(0.6f, 0.3f, 0.44f), new Color(0.78f, 0.66f, 0.42f), new Color(0.5f, 0.38f, 0.22f), 3, 2, new[] { EStorageSellType.Livestock }, true, true,
            crateOf: "hen"),
        // A low slatted crate of eight quail for an aviary, two rows of four, its boards stained darker.
        [QuailCrate] = new(new Vector3(0.64f, 0.24f, 0.4f), new Color(0.56f, 0.44f, 0.3f), new Color(0.3f, 0.22f, 0.14f), 4, 2, new[] { EStorageSellType.Livestock }, true, true,
            crateOf: "quail"),
        // A slatted box of one dairy goat, set down in the big-animal area.
        [GoatBox] = new(new Vector3(0.9f, 0.7f, 0.55f), new Color(0.62f, 0.46f, 0.28f), new Color(0.4f, 0.28f, 0.16f), 1, 1, new[] { EStorageSellType.Livestock }, false, true,
            bigAnimal: "dairy-goat"),
        [WasteBox] = new(new Vector3(0.56f, 0.32f, 0.42f), new Color(0.36f, 0.3f, 0.22f), new Color(0.24f, 0.2f, 0.14f), 4, 3, new[] { EStorageSellType.FarmWaste }, false, false),
    };

    /// <summary>The seed tray, the kind every other box kind inherits.</summary>
    public static readonly Prototype SeedTray = new(Family, PlantSeedBox, "Box " + PlantSeedBox, build, fields: s_kinds[PlantSeedBox], networked: true, needsCollider: true);

    private static readonly Dictionary<string, Prototype> s_prototypes = new();

    /// <summary>The prototype of a box kind by its table key.</summary>
    public static Prototype Kind(string key)
    {
        if (key == PlantSeedBox) return SeedTray;
        if (!s_prototypes.TryGetValue(key, out var kind))
            s_prototypes[key] = kind = new Prototype(Family, key, "Box " + key, parent: SeedTray, fields: s_kinds[key]);
        return kind;
    }

    /// <summary>The object of a box kind.</summary>
    public static Template Template(string key) => Kind(key).Template;

    private static void build(SceneObject root, Prototype prototype)
    {
        var kind = prototype.FieldsAs<BoxFields>();
        root.Layer = GameLayers.Default;
        root.AddComponent<NetworkIdentity>();
        var size = kind.size;
        var collider = root.AddComponent<BoxCollider>();
        collider.size = size;
        collider.center = new Vector3(0f, size.Y / 2f, 0f);

        var visual = ModelKit.Node(root.Transform, "Visual", Vector3.Zero);
        const float wall = BoxWall;
        ModelKit.Solid("Bottom", PrimitiveShape.Box, new Vector3(size.X, wall, size.Z), new Vector3(0f, wall / 2f, 0f), kind.trim, visual.Transform);
        wallPair(visual.Transform, "Side", new Vector3(wall, size.Y, size.Z), new Vector3(size.X / 2f - wall / 2f, size.Y / 2f, 0f), kind);
        wallPair(visual.Transform, "End", new Vector3(size.X, size.Y, wall), new Vector3(0f, size.Y / 2f, size.Z / 2f - wall / 2f), kind);
        if (kind.slatted)
            for (int i = 0; i < 2; i++)
                ModelKit.Solid("Band " + (i + 1), PrimitiveShape.Box, new Vector3(size.X + 0.01f, 0.03f, size.Z + 0.01f), new Vector3(0f, i == 0 ? 0.04f : size.Y - 0.04f, 0f), kind.trim, visual.Transform);
        if (kind.tubWater)
            ModelKit.Solid("Water", PrimitiveShape.Box, new Vector3(size.X - 2f * wall, 0.01f, size.Z - 2f * wall), new Vector3(0f, size.Y * 0.4f, 0f), new Color(0.35f, 0.6f, 0.85f, 0.85f), visual.Transform);

        buildSpots(visual.Transform, kind);

        var fish = ModelKit.Node(root.Transform, "Fish Sound", new Vector3(0f, size.Y / 2f, 0f));
        fish.AddComponent<AudioSource>().playOnAwake = false;
        var fishSound = fish.AddComponent<Sound3D>();
        var plant = ModelKit.Node(root.Transform, "Plant Sound", new Vector3(0f, size.Y / 2f, 0f));
        plant.AddComponent<AudioSource>().playOnAwake = false;
        var plantSound = plant.AddComponent<Sound3D>();
        var mark = ModelKit.Solid("Special Mark", PrimitiveShape.Sphere, new Vector3(0.08f), new Vector3(0f, size.Y + 0.12f, 0f), new Color(1f, 0.84f, 0.2f), root.Transform).SceneObject;

        // A label on each long side, and water that shows for everything but food. The labels belong to
        // the look, so they are hidden with it when another player puts the box away in a slot.
        var contents = root.AddComponent<Tidewell.Box.BoxCommoditySynchronizer>();
        var labels = new List<NonCanvasLabelView>();
        foreach (var side in new[] { 1f, -1f })
            labels.Add(NonCanvasLabelView.create<NonCanvasLabelView>(visual.Transform, side > 0 ? "Label Front" : "Label Back",
                new Vector3(0f, size.Y * 0.6f, side * (size.Z / 2f + 0.005f)), MathX.FromEuler(0f, side > 0 ? 180f : 0f, 0f),
                size.X * 0.9f, 0.09f, Color.white, new Color(0.1f, 0.1f, 0.1f, 0.7f)));
        contents.boxLabels = labels.ToArray();
        if (kind.layouts.Contains(EStorageSellType.Fish) && !kind.tubWater)
        {
            var water = ModelKit.Solid("Water", PrimitiveShape.Box, new Vector3(size.X - 0.04f, 0.01f, size.Z - 0.04f), new Vector3(0f, size.Y * 0.4f, 0f), new Color(0.35f, 0.6f, 0.85f, 0.6f), visual.Transform).SceneObject;
            water.SetActive(false);
            contents.waterEffect = water;
        }

        root.AddComponent<CorvaneOutline>();
        root.AddComponent<HoldInteractableObjectWithLoadingView>();
        BoxObject box;
        if (kind.bigAnimal is { } animal)
        {
            var big = root.AddComponent<BigLivestockBoxObject>();
            big.livestockKey = animal;
            big.visualRenderer = visual.GetComponentInChildren<MeshRenderer>();
            box = big;
        }
        else box = kind.seed ? root.AddComponent<BoxSeedObject>() : root.AddComponent<BoxObject>();
        if (kind.crateOf is { } carried) root.AddComponent<LivestockCrate>().livestockKeys.Add(carried);
        box.fishHarvestSound = fishSound;
        box.plantHarvestSound = plantSound;
        box.specialMarkParticle = mark;
        box.carryPointTemplate = CarryPose;
        box.objectIcon = Icon(prototype.Name);
        // The body's collider names its box, so the load-time box detector finds boxes left in a storage's drop area.
        root.AddComponent<BoxDetectorReference>().boxObject = box;
        // The top of the box, which a box-storage slot offers for the next box of its stack.
        box.inventoryStorageGround = Tidewell.Content.Prototypes.BoxStorage.BoxStoragePrototypes.makeGround(root.Transform, "Storage Ground", new Vector3(0f, size.Y, 0f), new System.Numerics.Vector2(size.X - 0.04f, size.Z - 0.04f));
        box.prototypeVisual = visual.Transform.Children.Select(c => c.SceneObject.GetComponent<MeshRenderer>()).FirstOrDefault(r => r is not null);
        var sync = root.AddComponent<BoxNetworkSync>();
        sync.visual = visual;
    }

    /// <summary>The box's spots: a grid over the floor (a soil cup under each in a seed tray), one set of spots with a storage per kind of content on it, fish in schools.</summary>
    private static void buildSpots(Transform visual, BoxFields kind)
    {
        var size = kind.size;
        const float wall = BoxWall;
        // The spots: a grid over the floor (a soil cup under each in a seed tray).
        float stepX = size.X / kind.columns, stepZ = size.Z / kind.rows;
        var spots = new List<Vector3>();
        for (int r = 0; r < kind.rows; r++)
            for (int c = 0; c < kind.columns; c++)
                spots.Add(new Vector3(-size.X / 2f + stepX * (c + 0.5f), wall, -size.Z / 2f + stepZ * (r + 0.5f)));
        if (kind.soilCups)
            for (int i = 0; i < spots.Count; i++)
                ModelKit.Solid("Cup " + (i + 1), PrimitiveShape.Cylinder, new Vector3(stepX * 0.8f, 0.07f, stepZ * 0.8f), spots[i] + new Vector3(0f, 0.035f, 0f), new Color(0.38f, 0.27f, 0.17f), visual);
        float spotHeight = kind.soilCups ? 0.07f : kind.tubWater ? size.Y * 0.42f : 0f;
        SceneObject? holder = null;
        List<Transform>? shared = null;
        foreach (var layout in kind.layouts)
        {
            if (layout == EStorageSellType.Fish)
            {
                // Fish swim in schools of six: two in a tub or crate, four in a container.
                var tub = ModelKit.Node(visual, "Fish Schools", Vector3.Zero);
                tub.SetActive(false);
                int schools = kind.fishSchools;
                for (int i = 0; i < schools; i++)
                {
                    float x = -size.X / 2f + size.X * (i + 0.5f) / schools;
                    var school = ModelKit.Node(tub.Transform, "School " + (i + 1), new Vector3(x, size.Y * 0.45f, 0f));
                    FishSchools.Simple(school, new Vector3(size.X / schools, size.Y * 0.4f, size.Z * 0.8f));
                }
                var schoolsStorage = kind.seed ? tub.AddComponent<FishSeedStorage>() : tub.AddComponent<FishSellStorage>();
                schoolsStorage.storageCountPerNFlockManager = 6;
                tub.SetActive(true);
                continue;
            }
            // One set of spots for every other kind of content: a box holds one commodity at a time, and a
            // spot that holds a unit is taken for all of them. A set per kind made most of a box's parts,
            // copied again for every box the dispenser hands out.
            if (shared is null)
            {
                holder = ModelKit.Node(visual, "Spots", Vector3.Zero);
                shared = new List<Transform>(spots.Count);
                for (int i = 0; i < spots.Count; i++) shared.Add(ModelKit.Node(holder.Transform, "Spot " + (i + 1), spots[i] + new Vector3(0f, spotHeight, 0f)).Transform);
            }
            var storage = holder!.AddComponent<SizeSellStorage>();
            storage.storageSellType = layout;
            storage.containers.AddRange(shared);
        }
    }

    private static void wallPair(Transform parent, string name, Vector3 size, Vector3 offset, BoxFields kind)
    {
        ModelKit.Solid(name + " 1", PrimitiveShape.Box, size, offset, kind.body, parent);
        ModelKit.Solid(name + " 2", PrimitiveShape.Box, size, new Vector3(-offset.X, offset.Y, -offset.Z), kind.body, parent);
    }

    private static readonly Dictionary<string, Sprite> s_icons = new();

    /// <summary>The box's icon in the carry list: its body colour with a frame of its trim.</summary>
    public static Sprite Icon(string key)
    {
        if (s_icons.TryGetValue(key, out var s) && s) return s;
        var kind = s_kinds[key];
        const int size = 32;
        var tex = new Texture2D(size, size, "box-icon-" + key);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool frame = y < 4 || y >= size - 4 || x < 3 || x >= size - 3;
                bool slat = kind.slatted && y % 8 < 2;
                tex.SetPixel(x, y, frame || slat ? kind.trim : kind.body);
            }
        tex.Apply();
        return s_icons[key] = Sprite.Create(tex, "box-icon-" + key);
    }
}
