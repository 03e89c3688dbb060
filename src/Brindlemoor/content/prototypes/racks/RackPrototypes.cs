using System.Numerics;
using Corvane.Dazu.Modules.FocusItemInteraction;
using CorvaneModules.CorvaneOutlines;
using Motrix.Networking;
using Motrix;
using Tidewell.Box;
using Tidewell.Content.Prototypes.PriceTags;
using Tidewell.Player.Interaction;
using Tidewell.Player;
using Tidewell.Store.Racks;
using Tidewell.Store;
using Tidewell.UI;
using Tidewell.Content.Models;

namespace Tidewell.Content.Prototypes.Racks;

/// <summary>
/// The objects of the rack kinds, under the resource paths the rack table names: a plant shelf (a
/// 2 by 0.7 m frame with two boards of six spots), a product shelf (the same frame with egg trays) and
/// a fish tank (a cabinet under a blue glass tank with two schools of six). Each is a networked,
/// movable rack with its hold target, the spot customers stand at, an info label, a special sparkle,
/// a footprint, a dashed outline and marker shown while it waits in the drop zone, a price-tag mount
/// and an obstacle that carves the walkable surface. The product shelf and the fish tank inherit the
/// plant shelf and change what its frame holds.
/// </summary>
public static class RackPrototypes
{
    public const string Family = "racks";
    public const string PlantShelf = "plant-shelf", ProductShelf = "product-shelf", FishTank = "fish-tank", DeliFridge = "deli-fridge";
    public static readonly string[] Keys = { PlantShelf, ProductShelf, FishTank, DeliFridge };
    public static readonly Vector3 Size = new(2.0f, 1.5f, 0.7f);
    public const float RackPointDistance = 0.9f;
    public const int SpotsPerBoard = 6, FishPerSchool = 6;

    public static string TemplatePath(string key) => "Templates/Racks/" + key;

    /// <summary>What a rack's frame holds: a shelf's two boards of spots (with egg trays on them), or a tank of fish.</summary>
    public sealed record RackFields(bool tank, bool eggTrays, bool fridge = false);

    public static readonly Prototype PlantShelfKind = new(Family, PlantShelf, "Rack " + PlantShelf, build, fields: new RackFields(false, false), networked: true, needsCollider: true);
    public static readonly Prototype ProductShelfKind = new(Family, ProductShelf, "Rack " + ProductShelf, parent: PlantShelfKind, fields: new RackFields(false, true));
    public static readonly Prototype FishTankKind = new(Family, FishTank, "Rack " + FishTank, parent: PlantShelfKind, fields: new RackFields(true, false));
    /// <summary>A chilled cabinet for the production room's goods: the shelf's two boards of six, in white with a glass front, holding food.</summary>
    public static readonly Prototype DeliFridgeKind = new(Family, DeliFridge, "Rack " + DeliFridge, parent: PlantShelfKind, fields: new RackFields(false, false, true));

    /// <summary>Registers the rack kinds and puts their objects into the resources; each is made on first use. Safe to call again.</summary>
    public static void register()
    {
        foreach (var kind in new[] { PlantShelfKind, ProductShelfKind, FishTankKind, DeliFridgeKind }) Prototypes.Register(kind);
        foreach (var key in Keys)
        {
            var k = key;
            if (!Resources.Exists(TemplatePath(k))) Resources.RegisterFactory(TemplatePath(k), () => Template(k));
        }
    }

    /// <summary>The object of a rack kind by its table key.</summary>
    public static Template Template(string key) => Prototypes.Get(Family + "/" + key).Template;

    private static readonly Color Wood = new(0.55f, 0.4f, 0.25f), Metal = new(0.35f, 0.37f, 0.4f), Glass = new(0.35f, 0.62f, 0.9f, 0.45f),
        Cabinet = new(0.2f, 0.26f, 0.32f), Tray = new(0.8f, 0.72f, 0.56f), Marker = new(1f, 0.8f, 0.1f),
        FridgeWhite = new(0.92f, 0.93f, 0.95f), FridgeGlass = new(0.7f, 0.85f, 0.95f, 0.3f);

    private static void build(SceneObject root, Prototype kind)
    {
        var fields = kind.FieldsAs<RackFields>();
        root.Layer = GameLayers.Placeable;
        root.AddComponent<NetworkIdentity>();
        root.AddComponent<RackPersistentReference>();

        var model = ModelKit.Node(root.Transform, "Model", Vector3.Zero);
        model.Layer = GameLayers.Placeable;
        var collider = model.AddComponent<BoxCollider>();
        collider.size = Size;
        collider.center = new Vector3(0f, Size.Y / 2f, 0f);
        model.AddComponent<CorvaneOutline>();
        var hold = model.AddComponent<HoldInteractableObjectWithLoadingView>();

        var units = ModelKit.Node(model.Transform, "Units", Vector3.Zero);
        ISellStorage storage;
        if (fields.tank) storage = buildTank(model.Transform, units);
        else storage = buildShelf(model.Transform, units, fields.eggTrays, fields.fridge);

        var footprint = BoundReference.create(model, Size, new Vector3(0f, Size.Y / 2f, 0f), PlacementLooks.FootprintColor, GameLayers.Ignorable);

        var point = ModelKit.Node(root.Transform, "Rack Point", new Vector3(0f, 0f, RackPointDistance));
        var sparkle = ModelKit.Solid("Special Sparkle", PrimitiveShape.Sphere, new Vector3(0.12f), new Vector3(0.85f, Size.Y + 0.15f, 0f), new Color(1f, 0.86f, 0.25f), root.Transform).SceneObject;
        var mount = ModelKit.Node(root.Transform, "Price Tag Mount", new Vector3(0f, 0.35f, Size.Z / 2f + 0.02f));
        mount.SetActive(true);
        PriceTagPrototypes.attach(mount.Transform);

        // Shown while the rack waits in the drop zone: a marker over it and a dashed outline round its foot.
        var info = ModelKit.Node(root.Transform, "Dock Marker", Vector3.Zero);
        ModelKit.Solid("Arrow", PrimitiveShape.Cone, new Vector3(0.3f, 0.35f, 0.3f), new Vector3(0f, Size.Y + 0.55f, 0f), Marker, info.Transform, new Vector3(180f, 0f, 0f));
        var outline = ModelKit.Node(info.Transform, "Dashed Outline", Vector3.Zero);
        outline.AddComponent<LineRenderer>().startColor = Marker;
        outline.GetComponent<LineRenderer>()!.endColor = Marker;
        var dashed = outline.AddComponent<DashedLineDrawer>();
        dashed.objectCollider = collider;

        var label = NonCanvasLabelView.create<NonCanvasSpatialInfoTextView>(root.Transform, "Info Label", new Vector3(0f, Size.Y + 0.25f, 0f),
            MathX.FromEuler(0f, 180f, 0f), 1.4f, 0.22f, Color.white, new Color(0f, 0f, 0f, 0.55f));

        var strategy = root.AddComponent<VDSCloneObjectStrategy>();
        strategy.groundLayer = GameLayers.PlacementGroundLayers;
        strategy.ignorableLayer = GameLayers.PlacementIgnorableLayers;
        strategy.validMaterial = PlacementLooks.Valid;
        strategy.invalidMaterial = PlacementLooks.Invalid;
        strategy.cloneItemContainer = model;
        strategy.objectName = RackObject.OBJECT_NAME;
        strategy.inputActionsAsset = InputManager.Input.asset;
        var item = root.AddComponent<SandboxItem>();
        item.itemCloneContainer = model;

        var obstacle = root.AddComponent<NavMeshObstacle>();
        obstacle.shape = NavMeshObstacleShape.Box;
        obstacle.size = Size;
        obstacle.center = new Vector3(0f, Size.Y / 2f, 0f);
        obstacle.carving = true;

        root.AddComponent<RackNetworkSync>();
        root.AddComponent<RackCommoditySynchronizer>();
        var rack = root.AddComponent<RackObject>();
        rack.sandboxItem = item;
        rack.interactableObject = hold;
        rack.boundReference = footprint;
        rack.rackPoint = point.Transform;
        rack.rackInfoTransform = info.Transform;
        rack.specialEffectObject = sparkle;
        rack.spatialInfoTextView = label;
        rack.persistentReference = root.GetComponent<RackPersistentReference>();
        _ = storage;
    }

    private static ISellStorage buildShelf(Transform model, SceneObject units, bool eggs, bool fridge)
    {
        float hx = Size.X / 2f, hz = Size.Z / 2f;
        foreach (var x in new[] { -hx + 0.03f, hx - 0.03f })
            foreach (var z in new[] { -hz + 0.03f, hz - 0.03f })
                ModelKit.Solid("Post", PrimitiveShape.Box, new Vector3(0.05f, Size.Y, 0.05f), new Vector3(x, Size.Y / 2f, z), fridge ? FridgeWhite : Metal, model);
        ModelKit.Solid("Back", PrimitiveShape.Box, new Vector3(Size.X, Size.Y - 0.1f, 0.02f), new Vector3(0f, Size.Y / 2f + 0.05f, -hz + 0.01f), fridge ? FridgeWhite : Wood, SurfacePattern.Wood, model);
        if (fridge)
        {
            ModelKit.Solid("Base", PrimitiveShape.Box, new Vector3(Size.X, 0.3f, Size.Z), new Vector3(0f, 0.15f, 0f), FridgeWhite, model);
            ModelKit.Solid("Glass Front", PrimitiveShape.Box, new Vector3(Size.X - 0.1f, Size.Y - 0.4f, 0.01f), new Vector3(0f, Size.Y / 2f + 0.15f, hz - 0.01f), FridgeGlass, model);
        }
        PlantSellStorage spots = fridge ? units.AddComponent<FoodSellStorage>() : units.AddComponent<PlantSellStorage>();
        float[] heights = { 0.45f, 1.0f };
        for (int b = 0; b < heights.Length; b++)
        {
            ModelKit.Solid("Board " + (b + 1), PrimitiveShape.Box, new Vector3(Size.X - 0.06f, 0.04f, Size.Z - 0.04f), new Vector3(0f, heights[b], 0f), Wood, SurfacePattern.Wood, model);
            for (int i = 0; i < SpotsPerBoard; i++)
            {
                float x = -hx + (i + 0.5f) * (Size.X / SpotsPerBoard);
                var p = new Vector3(x, heights[b] + 0.02f, 0.05f);
                if (eggs) ModelKit.Solid("Tray", PrimitiveShape.Box, new Vector3(0.26f, 0.03f, 0.3f), p + new Vector3(0f, 0.015f, 0f), Tray, model);
                var spot = ModelKit.Node(units.Transform, $"Spot {b * SpotsPerBoard + i + 1}", p + new Vector3(0f, eggs ? 0.03f : 0f, 0f));
                spots.containers.Add(spot.Transform);
            }
        }
        ModelKit.Solid("Top", PrimitiveShape.Box, new Vector3(Size.X, 0.04f, Size.Z), new Vector3(0f, Size.Y - 0.02f, 0f), Wood, SurfacePattern.Wood, model);
        return spots;
    }

    private static ISellStorage buildTank(Transform model, SceneObject units)
    {
        ModelKit.Solid("Cabinet", PrimitiveShape.Box, new Vector3(Size.X, 0.7f, Size.Z), new Vector3(0f, 0.35f, 0f), Cabinet, model);
        ModelKit.Solid("Tank", PrimitiveShape.Box, new Vector3(Size.X - 0.1f, 0.7f, Size.Z - 0.1f), new Vector3(0f, 1.05f, 0f), Glass, model);
        ModelKit.Solid("Rim", PrimitiveShape.Box, new Vector3(Size.X, 0.04f, Size.Z), new Vector3(0f, 1.42f, 0f), Metal, model);
        ModelKit.Solid("Sand", PrimitiveShape.Box, new Vector3(Size.X - 0.12f, 0.04f, Size.Z - 0.12f), new Vector3(0f, 0.72f, 0f), new Color(0.85f, 0.78f, 0.55f), model);
        units.SetActive(false);
        // The left school's fish are stepped one by one, the right school's in one batch for the whole school.
        var box = new Vector3(0.85f, 0.5f, 0.45f);
        FishSchools.Simple(ModelKit.Node(units.Transform, "School", new Vector3(-0.45f, 1.05f, 0f)), box);
        FishSchools.Batch(ModelKit.Node(units.Transform, "School", new Vector3(0.45f, 1.05f, 0f)), box);
        var fish = units.AddComponent<FishSellStorage>();
        fish.storageCountPerNFlockManager = FishPerSchool;
        units.SetActive(true);
        return fish;
    }
}
