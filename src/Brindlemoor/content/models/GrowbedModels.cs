using System.Numerics;
using Motrix;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.TidewellGrowbed;
using Tidewell.UI;
using Tidewell.Box;

namespace Tidewell.Content.Models;

/// <summary>
/// The bed kinds' models, each under its resource path so the bed asset can name it: a raised bed (a
/// wooden frame of soil with a planting mark at each of its eight containers) and a fish tank (a glass
/// tank of water over gravel). Each model stands on the ground at its object, carries its bed model
/// with its storages, nutrient spots, an information label, a name sign in front and a visual part a
/// placement preview copies. Also the kinds' icons and catalogue pictures.
/// </summary>
public static class GrowbedModels
{
    public const string RaisedBedKey = "raised-bed", FishTankKey = "fish-tank", HenCoopKey = "hen-coop", GoatPenKey = "goat-pen", QuailAviaryKey = "quail-aviary";
    public static readonly string[] Keys = { RaisedBedKey, FishTankKey, HenCoopKey, GoatPenKey, QuailAviaryKey };

    public static readonly Color Frame = new(0.48f, 0.34f, 0.2f);
    public static readonly Color Soil = new(0.28f, 0.19f, 0.12f);
    public static readonly Color Mark = new(0.16f, 0.11f, 0.07f);
    public static readonly Color TankBase = new(0.22f, 0.25f, 0.28f);
    public static readonly Color Glass = new(0.78f, 0.9f, 0.94f, 0.22f);
    public static readonly Color Water = new(0.22f, 0.52f, 0.72f, 0.5f);
    public static readonly Color Gravel = new(0.62f, 0.56f, 0.46f);
    public static readonly Color Pebble = new(0.45f, 0.42f, 0.38f);
    public static readonly Color SignBoard = new(0.3f, 0.21f, 0.13f);
    public static readonly Color SignText = new(0.97f, 0.94f, 0.86f);

    /// <summary>The raised bed's outside footprint and height, and its plant containers (columns across, rows along).</summary>
    public static readonly Vector3 RaisedBedSize = new(1.2f, 0.35f, 2.4f);
    public const int RaisedBedColumns = 2, RaisedBedRows = 4;

    /// <summary>The tank's outside footprint and height, how many fish it holds, and how deep its water stands.</summary>
    public static readonly Vector3 FishTankSize = new(1.3f, 0.95f, 2.2f);
    public const int FishTankCapacity = 20;
    public const float TankBaseHeight = 0.3f, WaterDepth = 0.55f;

    /// <summary>The name sign's board (metres) and the height of its centre.</summary>
    public static readonly Vector2 SignSize = new(1.1f, 0.28f);
    /// <summary>The info panel's board: room for the name, the storage line and three nutrient lines.</summary>
    public static readonly Vector2 InfoLabelSize = new(2.2f, 1.5f);
    public const float SignHeight = 0.75f;
    /// <summary>Metres beyond which a name sign is too small to read and is not drawn.</summary>
    public const float SignReadDistance = 20f;
    private const float CanvasScale = 0.005f;

    public static string ModelPath(string key) => "Models/Growbeds/" + key;
    public static string IconPath(string key) => "Sprites/Growbeds/" + key;
    public static string IllustrationPath(string key) => "Sprites/Growbeds/" + key + "-illustration";

    private static Template? s_raisedBed, s_fishTank, s_henCoop, s_goatPen, s_quailAviary;

    public static readonly Color Wire = new(0.62f, 0.5f, 0.34f);
    public static readonly Color Straw = new(0.86f, 0.74f, 0.38f);
    public static readonly Color CoopWall = new(0.66f, 0.26f, 0.18f);
    public static readonly Color CoopRoof = new(0.3f, 0.26f, 0.24f);
    public static readonly Color Hay = new(0.74f, 0.68f, 0.3f);
    public static readonly Color PenFloor = new(0.5f, 0.42f, 0.3f);

    /// <summary>The hen coop's run (outside footprint) and how many hens it holds; the goat pen's.</summary>
    public static readonly System.Numerics.Vector3 HenCoopSize = new(3.8f, 0.7f, 3.4f);
    public const int HenCoopCapacity = 12;
    public static readonly System.Numerics.Vector3 GoatPenSize = new(4.6f, 1.0f, 4.2f);
    public const int GoatPenCapacity = 6;
    /// <summary>The quail aviary's netted frame (outside footprint and height), how many quail it holds, and its nesting box.</summary>
    public static readonly System.Numerics.Vector3 QuailAviarySize = new(3.4f, 2.2f, 3.0f);
    public const int QuailAviaryCapacity = 16;
    public static readonly System.Numerics.Vector3 NestingBoxSize = new(0.9f, 0.6f, 0.6f);
    public static readonly Color Net = new(0.55f, 0.6f, 0.55f, 0.28f);
    public static readonly Color Sand = new(0.78f, 0.7f, 0.52f);
    /// <summary>The width of the opening left in a pen's front fence.</summary>
    public const float PenGateWidth = 1.0f;

    /// <summary>Puts the models, icons and pictures into the resources under their paths; each is made on first use. Safe to call again.</summary>
    public static void register()
    {
        registerOnce(ModelPath(RaisedBedKey), () => RaisedBed);
        registerOnce(ModelPath(FishTankKey), () => FishTank);
        registerOnce(ModelPath(HenCoopKey), () => HenCoop);
        registerOnce(ModelPath(GoatPenKey), () => GoatPen);
        registerOnce(ModelPath(QuailAviaryKey), () => QuailAviary);
        foreach (var key in Keys)
        {
            var k = key;
            registerOnce(IconPath(k), () => Icon(k, 64));
            registerOnce(IllustrationPath(k), () => Icon(k, 128));
        }
    }

    private static void registerOnce(string path, Func<object> make)
    {
        if (!Resources.Exists(path)) Resources.RegisterFactory(path, make);
    }

    /// <summary>The raised bed: eight planting marks in two rows of four, one plant container over each.</summary>
    public static Template RaisedBed => Prototypes.Beds.BedPrototypes.RaisedBed.Template;

    /// <summary>The raised bed's model, which its prototype is built from.</summary>
    internal static Template RaisedBedModel => ModelTemplates.Once(ref s_raisedBed, () => ModelTemplates.Create("RaisedBed", needsCollider: true, root =>
    {
        var s = RaisedBedSize;
        const float board = 0.06f;
        float soilTop = s.Y - 0.05f;
        var model = root.AddComponent<TidewellGrowbedItem>();
        var visual = ModelKit.Node(root.Transform, "Visual", Vector3.Zero);
        ModelKit.Solid("Soil", PrimitiveShape.Box, new Vector3(s.X - 2 * board, soilTop, s.Z - 2 * board), new Vector3(0f, soilTop / 2f, 0f), Soil, SurfacePattern.Soil, visual.Transform);
        foreach (var x in new[] { -1f, 1f })
            ModelKit.Solid("Side", PrimitiveShape.Box, new Vector3(board, s.Y, s.Z), new Vector3(x * (s.X - board) / 2f, s.Y / 2f, 0f), Frame, visual.Transform);
        foreach (var z in new[] { -1f, 1f })
            ModelKit.Solid("End", PrimitiveShape.Box, new Vector3(s.X - 2 * board, s.Y, board), new Vector3(0f, s.Y / 2f, z * (s.Z - board) / 2f), Frame, visual.Transform);

        var storage = ModelKit.Node(root.Transform, "Plant Storage", Vector3.Zero).AddComponent<TidewellPlantStorage>();
        float across = (s.X - 2 * board) / RaisedBedColumns, along = (s.Z - 2 * board) / RaisedBedRows;
        int n = 0;
        for (int r = 0; r < RaisedBedRows; r++)
            for (int c = 0; c < RaisedBedColumns; c++)
            {
                var at = new Vector3(-(s.X - 2 * board) / 2f + across * (c + 0.5f), soilTop, -(s.Z - 2 * board) / 2f + along * (r + 0.5f));
                n++;
                ModelKit.Solid($"Planting Mark {n}", PrimitiveShape.Cylinder, new Vector3(0.16f, 0.012f, 0.16f), at + new Vector3(0f, 0.006f, 0f), Mark, visual.Transform);
                storage.containers.Add(ModelKit.Node(storage.Transform, $"Container {n}", at).Transform);
            }

        model.plantStorage = storage;
        model.visualContainer = visual;
        model.nutrientTargets = new[]
        {
            Spot(root.Transform, "Nutrient Spot 1", new Vector3(0f, soilTop, -s.Z / 4f), ECommodityType.Plant),
            Spot(root.Transform, "Nutrient Spot 2", new Vector3(0f, soilTop, s.Z / 4f), ECommodityType.Plant),
        };
        model.diegeticInfoTextView = Label(root.Transform, "Name Sign", new Vector3(0f, SignHeight, -s.Z / 2f - 0.05f), visual.Transform, withPost: true);
        model.spatialInfoTextView = Label(root.Transform, "Info Label", new Vector3(0f, s.Y + 1.1f, 0f), null, withPost: false, InfoLabelSize);
        var body = root.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, s.Y / 2f, 0f);
        body.size = s;
        Dressing(root, s);
    }));

    /// <summary>The fish tank: a dark base under a glass tank of water over gravel; it holds twenty fish.</summary>
    public static Template FishTank => Prototypes.Beds.BedPrototypes.FishTank.Template;

    /// <summary>The fish tank's model, which its prototype is built from.</summary>
    internal static Template FishTankModel => ModelTemplates.Once(ref s_fishTank, () => ModelTemplates.Create("FishTank", needsCollider: true, root =>
    {
        var s = FishTankSize;
        const float wall = 0.03f;
        float glassHeight = s.Y - TankBaseHeight, inner = TankBaseHeight + 0.01f;
        var model = root.AddComponent<TidewellGrowbedItem>();
        var visual = ModelKit.Node(root.Transform, "Visual", Vector3.Zero);
        ModelKit.Solid("Base", PrimitiveShape.Box, new Vector3(s.X, TankBaseHeight, s.Z), new Vector3(0f, TankBaseHeight / 2f, 0f), TankBase, visual.Transform);
        ModelKit.Solid("Gravel", PrimitiveShape.Box, new Vector3(s.X - 2 * wall, 0.06f, s.Z - 2 * wall), new Vector3(0f, inner + 0.03f, 0f), Gravel, visual.Transform);
        var pebbles = new[] { (-0.4f, -0.7f), (0.3f, -0.2f), (-0.15f, 0.5f), (0.42f, 0.8f), (-0.45f, 0.15f), (0.1f, -0.85f) };
        foreach (var (i, (x, z)) in pebbles.Select((p, i) => (i, p)))
            ModelKit.Solid($"Pebble {i + 1}", PrimitiveShape.Sphere, new Vector3(0.09f, 0.05f, 0.08f), new Vector3(x, inner + 0.07f, z), Pebble, visual.Transform);
        ModelKit.Solid("Water", PrimitiveShape.Box, new Vector3(s.X - 2 * wall, WaterDepth, s.Z - 2 * wall), new Vector3(0f, inner + 0.06f + WaterDepth / 2f, 0f), Water, visual.Transform);
        foreach (var x in new[] { -1f, 1f })
            ModelKit.Solid("Glass Side", PrimitiveShape.Box, new Vector3(wall, glassHeight, s.Z), new Vector3(x * (s.X - wall) / 2f, TankBaseHeight + glassHeight / 2f, 0f), Glass, visual.Transform);
        foreach (var z in new[] { -1f, 1f })
            ModelKit.Solid("Glass End", PrimitiveShape.Box, new Vector3(s.X - 2 * wall, glassHeight, wall), new Vector3(0f, TankBaseHeight + glassHeight / 2f, z * (s.Z - wall) / 2f), Glass, visual.Transform);
        foreach (var x in new[] { -1f, 1f })
            ModelKit.Solid("Rim", PrimitiveShape.Box, new Vector3(0.05f, 0.04f, s.Z + 0.02f), new Vector3(x * (s.X - 0.05f) / 2f, s.Y, 0f), TankBase, visual.Transform);

        var storage = ModelKit.Node(root.Transform, "Fish Storage", Vector3.Zero).AddComponent<TidewellFishStorage>();
        storage.maxFishStorage = FishTankCapacity;
        // The fish rest at points spread through the water: five along, two across, two deep.
        float bottom = inner + 0.06f;
        int n = 0;
        for (int layer = 0; layer < 2; layer++)
            for (int r = 0; r < 5; r++)
                for (int c = 0; c < 2; c++)
                {
                    var at = new Vector3((c - 0.5f) * 0.55f, bottom + WaterDepth * (0.3f + 0.4f * layer), -0.8f + r * 0.4f + layer * 0.12f);
                    storage.containers.Add(ModelKit.Node(storage.Transform, $"Container {++n}", at).Transform);
                }

        // The school swims through the whole water, kept off the glass and the gravel.
        var school = ModelKit.Node(storage.Transform, "School", new Vector3(0f, bottom + WaterDepth / 2f, 0f));
        storage.flockManager = FishSchools.Tank(school, new Vector3(s.X - 2 * wall, WaterDepth, s.Z - 2 * wall));
        model.fishStorage = storage;
        model.visualContainer = visual;
        model.nutrientTargets = new[] { Spot(root.Transform, "Nutrient Spot", new Vector3(0f, s.Y, 0f), ECommodityType.Fish) };
        model.diegeticInfoTextView = Label(root.Transform, "Name Sign", new Vector3(0f, TankBaseHeight / 2f + 0.02f, -s.Z / 2f - 0.012f), null, withPost: false);
        model.spatialInfoTextView = Label(root.Transform, "Info Label", new Vector3(0f, s.Y + 0.9f, 0f), null, withPost: false, InfoLabelSize);
        var body = root.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, s.Y / 2f, 0f);
        body.size = s;
        Dressing(root, s);
    }));

    /// <summary>The hen coop: a wire run with a straw floor, a coop house in its back corner, a hay trough; it holds twelve hens.</summary>
    public static Template HenCoop => Prototypes.Beds.BedPrototypes.HenCoop.Template;

    /// <summary>The goat pen: a taller fence round a straw floor with a shelter and a hay trough; it holds six goats.</summary>
    public static Template GoatPen => Prototypes.Beds.BedPrototypes.GoatPen.Template;

    internal static Template HenCoopModel => ModelTemplates.Once(ref s_henCoop, () => ModelTemplates.Create("HenCoop", needsCollider: true,
        root => Pen(root, HenCoopSize, HenCoopCapacity, new System.Numerics.Vector3(1.0f, 0.8f, 0.9f))));

    internal static Template GoatPenModel => ModelTemplates.Once(ref s_goatPen, () => ModelTemplates.Create("GoatPen", needsCollider: true,
        root => Pen(root, GoatPenSize, GoatPenCapacity, new System.Numerics.Vector3(1.5f, 1.3f, 1.2f))));

    /// <summary>The quail aviary: a netted frame over a sand floor with perches and a nesting box; its sixteen quail fly inside as one flock.</summary>
    public static Template QuailAviary => Prototypes.Beds.BedPrototypes.QuailAviary.Template;

    internal static Template QuailAviaryModel => ModelTemplates.Once(ref s_quailAviary, () => ModelTemplates.Create("QuailAviary", needsCollider: true, Aviary));

    /// <summary>
    /// An aviary: corner posts and beams of a frame with net on its sides and roof (a door left open in
    /// the front), a sand floor, three perches at different heights, a nesting box on legs in the back
    /// left corner (the bed's body), the flock the birds fly in under the roof, and the floor as the
    /// ground of the birds, their eggs and their droppings.
    /// </summary>
    private static void Aviary(SceneObject root)
    {
        var s = QuailAviarySize;
        var nest = NestingBoxSize;
        const float post = 0.08f, net = 0.01f;
        var model = root.AddComponent<TidewellGrowbedItem>();
        var visual = ModelKit.Node(root.Transform, "Visual", Vector3.Zero);
        ModelKit.Solid("Sand", PrimitiveShape.Box, new Vector3(s.X - 0.1f, 0.02f, s.Z - 0.1f), new Vector3(0f, 0.01f, 0f), Sand, SurfacePattern.Soil, visual.Transform);
        float x0 = -s.X / 2f, x1 = s.X / 2f, z0 = -s.Z / 2f, z1 = s.Z / 2f, door = PenGateWidth / 2f;
        var frame = ModelKit.Node(visual.Transform, "Frame", Vector3.Zero).Transform;
        foreach (var (x, z) in new[] { (x0, z0), (x1, z0), (x0, z1), (x1, z1), (-door, z0), (door, z0) })
            ModelKit.Solid("Post", PrimitiveShape.Box, new Vector3(post, s.Y, post), new Vector3(x, s.Y / 2f, z), Frame, SurfacePattern.Wood, frame);
        foreach (var z in new[] { z0, z1 })
            ModelKit.Solid("Beam", PrimitiveShape.Box, new Vector3(s.X, post, post), new Vector3(0f, s.Y, z), Frame, SurfacePattern.Wood, frame);
        foreach (var x in new[] { x0, x1 })
            ModelKit.Solid("Beam", PrimitiveShape.Box, new Vector3(post, post, s.Z), new Vector3(x, s.Y, 0f), Frame, SurfacePattern.Wood, frame);
        ModelKit.Solid("Door Lintel", PrimitiveShape.Box, new Vector3(2 * door, post, post), new Vector3(0f, 1.9f, z0), Frame, SurfacePattern.Wood, frame);
        var netting = ModelKit.Node(visual.Transform, "Net", Vector3.Zero).Transform;
        ModelKit.Solid("Net Back", PrimitiveShape.Box, new Vector3(s.X, s.Y, net), new Vector3(0f, s.Y / 2f, z1), Net, netting);
        ModelKit.Solid("Net West", PrimitiveShape.Box, new Vector3(net, s.Y, s.Z), new Vector3(x0, s.Y / 2f, 0f), Net, netting);
        ModelKit.Solid("Net East", PrimitiveShape.Box, new Vector3(net, s.Y, s.Z), new Vector3(x1, s.Y / 2f, 0f), Net, netting);
        float side = (s.X - 2 * door) / 2f;
        ModelKit.Solid("Net Front West", PrimitiveShape.Box, new Vector3(side, s.Y, net), new Vector3(x0 + side / 2f, s.Y / 2f, z0), Net, netting);
        ModelKit.Solid("Net Front East", PrimitiveShape.Box, new Vector3(side, s.Y, net), new Vector3(x1 - side / 2f, s.Y / 2f, z0), Net, netting);
        ModelKit.Solid("Net Over Door", PrimitiveShape.Box, new Vector3(2 * door, s.Y - 1.9f, net), new Vector3(0f, (s.Y + 1.9f) / 2f, z0), Net, netting);
        ModelKit.Solid("Net Roof", PrimitiveShape.Box, new Vector3(s.X, net, s.Z), new Vector3(0f, s.Y, 0f), Net, netting);
        // The net keeps walkers out of its sides: a collider along each run of it, the door left open.
        AviaryWall(root.Transform, new Vector3(0f, s.Y / 2f, z1), new Vector3(s.X, s.Y, 0.1f));
        AviaryWall(root.Transform, new Vector3(x0, s.Y / 2f, 0f), new Vector3(0.1f, s.Y, s.Z));
        AviaryWall(root.Transform, new Vector3(x1, s.Y / 2f, 0f), new Vector3(0.1f, s.Y, s.Z));
        AviaryWall(root.Transform, new Vector3(x0 + side / 2f, s.Y / 2f, z0), new Vector3(side, s.Y, 0.1f));
        AviaryWall(root.Transform, new Vector3(x1 - side / 2f, s.Y / 2f, z0), new Vector3(side, s.Y, 0.1f));

        var perches = ModelKit.Node(visual.Transform, "Perches", Vector3.Zero).Transform;
        foreach (var (i, (x, y, length)) in new[] { (0.9f, 0.7f, 1.6f), (-0.2f, 1.15f, 2.0f), (0.5f, 1.55f, 1.4f) }.Select((p, i) => (i, p)))
        {
            float z = -0.3f + i * 0.55f;
            ModelKit.Solid($"Perch {i + 1}", PrimitiveShape.Cylinder, new Vector3(0.05f, length, 0.05f), new Vector3(x, y, z), Frame, SurfacePattern.Wood, perches, new Vector3(0f, 0f, 90f));
            foreach (var end in new[] { -1f, 1f })
                ModelKit.Solid("Perch Leg", PrimitiveShape.Box, new Vector3(0.04f, y, 0.04f), new Vector3(x + end * length / 2f, y / 2f, z), Frame, perches);
        }
        float nx = x0 + nest.X / 2f + 0.15f, nz = z1 - nest.Z / 2f - 0.15f, legs = 0.35f;
        ModelKit.Solid("Nesting Box", PrimitiveShape.Box, nest, new Vector3(nx, legs + nest.Y / 2f, nz), CoopWall, SurfacePattern.Wood, visual.Transform);
        ModelKit.Solid("Nesting Box Roof", PrimitiveShape.Box, new Vector3(nest.X + 0.12f, 0.06f, nest.Z + 0.12f), new Vector3(nx, legs + nest.Y + 0.03f, nz), CoopRoof, visual.Transform);
        ModelKit.Solid("Nesting Hole", PrimitiveShape.Cylinder, new Vector3(0.22f, 0.01f, 0.22f), new Vector3(nx, legs + nest.Y * 0.5f, nz - nest.Z / 2f - 0.005f), Mark, visual.Transform, new Vector3(90f, 0f, 0f));
        foreach (var (lx, lz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            ModelKit.Solid("Nesting Box Leg", PrimitiveShape.Box, new Vector3(0.05f, legs, 0.05f), new Vector3(nx + lx * (nest.X / 2f - 0.05f), legs / 2f, nz + lz * (nest.Z / 2f - 0.05f)), Frame, visual.Transform);
        ModelKit.Solid("Water Dish", PrimitiveShape.Cylinder, new Vector3(0.3f, 0.05f, 0.3f), new Vector3(x1 - 0.45f, 0.045f, z1 - 0.45f), TankBase, visual.Transform);
        ModelKit.Solid("Water", PrimitiveShape.Cylinder, new Vector3(0.24f, 0.01f, 0.24f), new Vector3(x1 - 0.45f, 0.07f, z1 - 0.45f), Water.WithAlpha(0.9f), visual.Transform);

        // The birds stand on the floor when put in and then fly round the flock's centre under the roof.
        var ground = ModelKit.Node(root.Transform, "Aviary Floor", Vector3.Zero);
        var storage = ground.AddComponent<LivestockWithBirdControllerStorage>();
        storage.maxStorage = QuailAviaryCapacity;
        var area = ground.AddComponent<BoxCollider>();
        area.isTrigger = true;
        area.center = new Vector3(0.3f, 0.3f, -0.2f);
        area.size = new Vector3(s.X - 1.4f, 0.6f, s.Z - 1.4f);
        area.enabled = false;
        storage.areaLimit = area;
        storage.containers.Add(ground.Transform);
        var flock = ModelKit.Node(root.Transform, "Flock", new Vector3(0.15f, 1.15f, 0f));
        flock.SetActive(false);
        var controller = flock.AddComponent<Brindlemoor.Commodities.Scripts.DomesticatedBirdFlockController>();
        controller.waypointRadius = MathF.Min(s.X, s.Z) / 2f - 0.45f;
        controller.waypointHeight = 0.75f;
        controller.minSpeed = 0.6f;
        controller.maxSpeed = 1.3f;
        controller.idleChance = 0.45f;
        controller.maxIdleSeconds = 2f;
        flock.SetActive(true);
        storage.birdFlockController = controller;
        var products = ModelKit.Node(root.Transform, "Products", Vector3.Zero).AddComponent<LivestockProductStorage>();
        products.containers.Add(products.Transform);
        var waste = ModelKit.Node(root.Transform, "Waste", Vector3.Zero).AddComponent<FarmWasteStorage>();
        waste.containers.Add(waste.Transform);

        model.livestockStorage = storage;
        model.livestockProductStorage = products;
        model.farmWasteStorage = waste;
        model.visualContainer = visual;
        model.nutrientTargets = new[] { Spot(root.Transform, "Nutrient Spot", new Vector3(x1 - 0.45f, 0.1f, z1 - 0.45f), ECommodityType.Livestock) };
        model.diegeticInfoTextView = Label(root.Transform, "Name Sign", new Vector3(door + 0.7f, SignHeight, z0 - 0.05f), visual.Transform, withPost: true);
        model.spatialInfoTextView = Label(root.Transform, "Info Label", new Vector3(0f, s.Y + 0.9f, 0f), null, withPost: false, InfoLabelSize);
        var body = root.AddComponent<BoxCollider>();
        body.center = new Vector3(nx, (legs + nest.Y) / 2f, nz);
        body.size = new Vector3(nest.X, legs + nest.Y, nest.Z);
        Dressing(root, s);
    }

    private static void AviaryWall(Transform parent, Vector3 centre, Vector3 size)
    {
        var wall = ModelKit.Node(parent, "Aviary Wall", centre);
        var c = wall.AddComponent<BoxCollider>();
        c.size = size;
        wall.Layer = Tidewell.GameLayers.Wall;
    }

    /// <summary>
    /// A pen: a fence round its run with an opening at the front, a straw floor, a house in the back left
    /// corner (the bed's body, which the aim finds and a move lifts), a hay trough, the animals' ground
    /// over the floor inside the fence, and the products' and waste's ground on the floor.
    /// </summary>
    private static void Pen(SceneObject root, Vector3 s, int capacity, Vector3 house)
    {
        var model = root.AddComponent<TidewellGrowbedItem>();
        var visual = ModelKit.Node(root.Transform, "Visual", Vector3.Zero);
        ModelKit.Solid("Straw", PrimitiveShape.Box, new Vector3(s.X - 0.1f, 0.02f, s.Z - 0.1f), new Vector3(0f, 0.01f, 0f), Straw, SurfacePattern.Soil, visual.Transform);
        float hx = -s.X / 2f + house.X / 2f + 0.1f, hz = s.Z / 2f - house.Z / 2f - 0.1f;
        ModelKit.Solid("Coop House", PrimitiveShape.Box, house, new Vector3(hx, house.Y / 2f, hz), CoopWall, SurfacePattern.Wood, visual.Transform);
        ModelKit.Solid("Coop Roof", PrimitiveShape.Box, new Vector3(house.X + 0.15f, 0.08f, house.Z + 0.15f), new Vector3(hx, house.Y + 0.04f, hz), CoopRoof, visual.Transform);
        ModelKit.Solid("Coop Door", PrimitiveShape.Box, new Vector3(house.X * 0.35f, house.Y * 0.45f, 0.02f), new Vector3(hx, house.Y * 0.225f, hz - house.Z / 2f - 0.01f), CoopRoof, visual.Transform);
        ModelKit.Solid("Hay Trough", PrimitiveShape.Box, new Vector3(0.9f, 0.18f, 0.3f), new Vector3(s.X / 2f - 0.6f, 0.09f, s.Z / 2f - 0.3f), Frame, SurfacePattern.Wood, visual.Transform);
        ModelKit.Solid("Hay", PrimitiveShape.Box, new Vector3(0.8f, 0.05f, 0.22f), new Vector3(s.X / 2f - 0.6f, 0.19f, s.Z / 2f - 0.3f), Hay, visual.Transform);
        var fence = ModelKit.Node(visual.Transform, "Fence", Vector3.Zero).Transform;
        float x0 = -s.X / 2f, x1 = s.X / 2f, z0 = -s.Z / 2f, z1 = s.Z / 2f, gate = PenGateWidth / 2f;
        PenRun(fence, new Vector3(x0, 0f, z1), new Vector3(x1, 0f, z1), s.Y);
        PenRun(fence, new Vector3(x0, 0f, z0), new Vector3(x0, 0f, z1), s.Y);
        PenRun(fence, new Vector3(x1, 0f, z0), new Vector3(x1, 0f, z1), s.Y);
        PenRun(fence, new Vector3(x0, 0f, z0), new Vector3(-gate, 0f, z0), s.Y);
        PenRun(fence, new Vector3(gate, 0f, z0), new Vector3(x1, 0f, z0), s.Y);

        // The animals walk to points of the run, clear of the fence and the house.
        var ground = ModelKit.Node(root.Transform, "Pen Area", Vector3.Zero);
        var storage = ground.AddComponent<LivestockStorage>();
        storage.maxStorage = capacity;
        var area = ground.AddComponent<BoxCollider>();
        area.isTrigger = true;
        area.center = new Vector3(0.3f, 0.3f, -0.35f);
        area.size = new Vector3(s.X - 1.6f, 0.6f, s.Z - 1.8f);
        area.enabled = false;
        storage.areaLimit = area;
        // Each ground is one slot of the bed: its animals, products or waste lie under it where their records put them.
        storage.containers.Add(ground.Transform);
        var products = ModelKit.Node(root.Transform, "Products", Vector3.Zero).AddComponent<LivestockProductStorage>();
        products.containers.Add(products.Transform);
        var waste = ModelKit.Node(root.Transform, "Waste", Vector3.Zero).AddComponent<FarmWasteStorage>();
        waste.containers.Add(waste.Transform);

        model.livestockStorage = storage;
        model.livestockProductStorage = products;
        model.farmWasteStorage = waste;
        model.visualContainer = visual;
        model.nutrientTargets = new[] { Spot(root.Transform, "Nutrient Spot", new Vector3(s.X / 2f - 0.6f, 0.2f, s.Z / 2f - 0.3f), ECommodityType.Livestock) };
        model.diegeticInfoTextView = Label(root.Transform, "Name Sign", new Vector3(gate + 0.7f, SignHeight, z0 - 0.05f), visual.Transform, withPost: true);
        model.spatialInfoTextView = Label(root.Transform, "Info Label", new Vector3(0f, house.Y + 1.3f, 0f), null, withPost: false, InfoLabelSize);
        var body = root.AddComponent<BoxCollider>();
        body.center = new Vector3(hx, house.Y / 2f, hz);
        body.size = house;
        Dressing(root, new Vector3(s.X, s.Y, s.Z));
    }

    /// <summary>A run of wire fence on posts with one collider along it, so neither the animals nor their walkable surface cross it.</summary>
    private static void PenRun(Transform parent, Vector3 a, Vector3 b, float h)
    {
        float length = Vector3.Distance(a, b);
        if (length < 0.05f) return;
        bool alongX = MathF.Abs(b.X - a.X) > MathF.Abs(b.Z - a.Z);
        var mid = (a + b) / 2f;
        var run = ModelKit.Node(parent, "Pen Fence", mid);
        var along = alongX ? new Vector3(length, 0f, 0f) : new Vector3(0f, 0f, length);
        var thin = alongX ? new Vector3(0f, 0f, 0.03f) : new Vector3(0.03f, 0f, 0f);
        foreach (float y in new[] { 0.12f, h * 0.55f, h })
            ModelKit.Solid("Wire", PrimitiveShape.Box, along + thin + new Vector3(0f, 0.03f, 0f), new Vector3(0f, y, 0f), Wire, run.Transform);
        int posts = Math.Max(1, (int)MathF.Round(length / 1.2f));
        for (int i = 0; i <= posts; i++)
        {
            var at = Vector3.Lerp(a, b, i / (float)posts) - mid;
            ModelKit.Solid("Post", PrimitiveShape.Box, new Vector3(0.07f, h + 0.05f, 0.07f), at + new Vector3(0f, (h + 0.05f) / 2f, 0f), Frame, SurfacePattern.Wood, run.Transform);
        }
        var wall = run.AddComponent<BoxCollider>();
        wall.center = new Vector3(0f, h / 2f, 0f);
        wall.size = along + (alongX ? new Vector3(0f, h, 0.1f) : new Vector3(0.1f, h, 0f));
        run.Layer = Tidewell.GameLayers.Wall;
    }

    /// <summary>The outline shown while the bed is aimed at and the dashed footprint shown while things are placed.</summary>
    private static void Dressing(SceneObject root, Vector3 size)
    {
        root.AddComponent<CorvaneModules.CorvaneOutlines.CorvaneOutline>();
        Tidewell.Player.BoundReference.create(root, size, new Vector3(0f, size.Y / 2f, 0f), PlacementLooks.FootprintColor, Tidewell.GameLayers.Ignorable).hideRenderer();
    }

    private static NutrientTarget Spot(Transform parent, string name, Vector3 at, ECommodityType accepted)
    {
        var spot = ModelKit.Node(parent, name, at).AddComponent<NutrientTarget>();
        spot.acceptedType = accepted;
        return spot;
    }

    /// <summary>A board with a text on it, facing -Z (the bed's front); the name sign stands on a post in the visual part and is drawn only within reading distance.</summary>
    private static NonCanvasSpatialInfoTextView Label(Transform parent, string name, Vector3 at, Transform? postParent, bool withPost, Vector2? size = null)
    {
        var boardSize = size ?? SignSize;
        if (withPost && postParent is not null)
            ModelKit.Solid(name + " Post", PrimitiveShape.Box, new Vector3(0.05f, at.Y, 0.05f), new Vector3(at.X, at.Y / 2f, at.Z + 0.03f), Frame, postParent);
        var canvas = UIFactory.CreateCanvas(name, null, 0, parent);
        canvas.renderMode = RenderMode.WorldSpace;
        if (size is null)
        {
            canvas.maxViewDistance = SignReadDistance;
            canvas.raycasterEnabled = false;
        }
        canvas.rectTransform.sizeDelta = boardSize / CanvasScale;
        canvas.Transform.LocalPosition = at;
        canvas.Transform.LocalScale = new Vector3(CanvasScale, CanvasScale, CanvasScale);
        var board = UIFactory.CreateImage("Board", canvas.Transform, Vector2.Zero, boardSize / CanvasScale, SignBoard);
        board.raycastTarget = false;
        var text = UIFactory.AddFillLabel(board.Transform, string.Empty, 34f);
        text.color = SignText;
        var view = canvas.SceneObject.AddComponent<NonCanvasSpatialInfoTextView>();
        view.infoText = text;
        return view;
    }

    /// <summary>A square badge of the kind: soil with two rows of sprouts for the bed, blue water with a fish for the tank.</summary>
    public static Sprite Icon(string key, int size)
    {
        var tex = new Texture2D(size, size, "icon-" + key + "-" + size);
        bool tank = key == FishTankKey;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)(size - 1), v = y / (float)(size - 1);
                bool border = u < 0.08f || v < 0.08f || u > 0.92f || v > 0.92f;
                Color px;
                if (border) px = tank ? TankBase : Frame;
                else if (tank)
                {
                    float fx = (u - 0.5f) / 0.22f, fy = (v - 0.5f) / 0.1f;
                    bool fish = fx * fx + fy * fy <= 1f || (u > 0.68f && u < 0.8f && MathF.Abs(v - 0.5f) < (u - 0.66f) * 0.9f);
                    px = fish ? new Color(0.9f, 0.55f, 0.25f) : v < 0.22f ? Gravel : Water.WithAlpha(1f);
                }
                else
                {
                    float cx = (u * 4f) % 1f - 0.5f, cy = (v * 2f) % 1f - 0.5f;
                    bool sprout = cx * cx + cy * cy < 0.06f;
                    bool pen = key is HenCoopKey or GoatPenKey or QuailAviaryKey;
                    px = sprout ? (pen ? CoopWall : new Color(0.36f, 0.66f, 0.26f)) : pen ? Straw : Soil;
                }
                tex.SetPixel(x, y, px);
            }
        tex.Apply();
        return Sprite.Create(tex, "icon-" + key + (size >= 128 ? "-illustration" : ""));
    }
}
