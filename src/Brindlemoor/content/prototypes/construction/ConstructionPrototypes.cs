using System.Numerics;
using Motrix;
using Motrix.Networking;
using Tidewell.Construction;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Content.Models;

namespace Tidewell.Content.Prototypes.Construction;

/// <summary>
/// The construction kits' objects, under the resource paths the kit table names: for each kit a
/// networked kit object (a linear kit of model-kit parts, every part standing on the ground at its own
/// origin, a deploy point beside the footprint where loose parts appear, a footprint volume the loading
/// dock's test finds), and a placement preview (a ghost of the finished object). Also the carry
/// container every loose part is carried in, and the translucent silhouette look. Each is a kind of
/// the "construction" family: "KEY-kit", "KEY-preview" and "carry-container".
/// </summary>
public static class ConstructionPrototypes
{
    public const string CarryContainerPath = "Templates/Construction/carry-container";
    public static string KitPath(string key) => "Templates/Construction/" + key + "-kit";
    public static string PreviewPath(string key) => "Templates/Construction/" + key + "-preview";

    public static readonly Color SilhouetteColor = new(0.55f, 0.85f, 1f, 0.35f);
    private static readonly Color Frame = GrowbedModels.Frame, Soil = GrowbedModels.Soil;
    private static readonly Color KioskWood = new(0.7f, 0.5f, 0.3f), Awning = new(0.85f, 0.3f, 0.25f), JuiceAwning = new(0.95f, 0.7f, 0.2f), SignBoard = new(0.95f, 0.92f, 0.82f);

    /// <summary>Where loose parts of a kit appear, from the kit's origin: beside its footprint, on the ground.</summary>
    public static readonly Vector3 DeployOffset = new(1.9f, 0f, 0f);

    /// <summary>The deploy point of a kit with this footprint: never inside it (a pen is wider than a bed), where its own trigger would take the aim off the part.</summary>
    public static Vector3 DeployPointOf(Vector3 footprint) => new(MathF.Max(DeployOffset.X, footprint.X / 2f + 0.7f), 0f, 0f);

    /// <summary>One part of a kit: its name, where its origin stands in the kit, and its solids around that origin.</summary>
    public sealed record PartSpec(string name, Vector3 origin, ModelPiece[] pieces);

    /// <summary>One kit: its key, its footprint (size, centred over the origin) and its parts in assembly order.</summary>
    public sealed record KitSpec(string key, Vector3 footprint, PartSpec[] parts);

    private static ModelPiece P(Vector3 size, Vector3 centre, Color color) => new(PrimitiveShape.Box, size, centre, color);

    private static KitSpec RaisedBed()
    {
        var s = GrowbedModels.RaisedBedSize;
        const float board = 0.06f;
        float soilTop = s.Y - 0.05f;
        return new KitSpec(GrowbedModels.RaisedBedKey, s, new[]
        {
            new PartSpec("West Side Board", new Vector3(-(s.X - board) / 2f, 0f, 0f), new[] { P(new(board, s.Y, s.Z), new(0f, s.Y / 2f, 0f), Frame) }),
            new PartSpec("East Side Board", new Vector3((s.X - board) / 2f, 0f, 0f), new[] { P(new(board, s.Y, s.Z), new(0f, s.Y / 2f, 0f), Frame) }),
            new PartSpec("End Boards", Vector3.Zero, new[]
            {
                P(new(s.X - 2 * board, s.Y, board), new(0f, s.Y / 2f, -(s.Z - board) / 2f), Frame),
                P(new(s.X - 2 * board, s.Y, board), new(0f, s.Y / 2f, (s.Z - board) / 2f), Frame),
            }),
            new PartSpec("Soil", Vector3.Zero, new[] { P(new(s.X - 2 * board, soilTop, s.Z - 2 * board), new(0f, soilTop / 2f, 0f), Soil) }),
        });
    }

    private static KitSpec FishTank()
    {
        var s = GrowbedModels.FishTankSize;
        const float wall = 0.03f;
        float b = GrowbedModels.TankBaseHeight, glass = s.Y - b;
        return new KitSpec(GrowbedModels.FishTankKey, s, new[]
        {
            new PartSpec("Base", Vector3.Zero, new[] { P(new(s.X, b, s.Z), new(0f, b / 2f, 0f), GrowbedModels.TankBase) }),
            new PartSpec("Gravel", Vector3.Zero, new[] { P(new(s.X - 2 * wall, 0.06f, s.Z - 2 * wall), new(0f, b + 0.04f, 0f), GrowbedModels.Gravel) }),
            new PartSpec("Glass", Vector3.Zero, new[]
            {
                P(new(wall, glass, s.Z), new(-(s.X - wall) / 2f, b + glass / 2f, 0f), GrowbedModels.Glass),
                P(new(wall, glass, s.Z), new((s.X - wall) / 2f, b + glass / 2f, 0f), GrowbedModels.Glass),
                P(new(s.X - 2 * wall, glass, wall), new(0f, b + glass / 2f, -(s.Z - wall) / 2f), GrowbedModels.Glass),
                P(new(s.X - 2 * wall, glass, wall), new(0f, b + glass / 2f, (s.Z - wall) / 2f), GrowbedModels.Glass),
            }),
            new PartSpec("Water", Vector3.Zero, new[] { P(new(s.X - 2 * wall, GrowbedModels.WaterDepth, s.Z - 2 * wall), new(0f, b + 0.07f + GrowbedModels.WaterDepth / 2f, 0f), GrowbedModels.Water) }),
        });
    }

    /// <summary>A pen's kit: its straw floor, the fence and the house in the back corner.</summary>
    private static KitSpec Pen(string key, Vector3 s, Vector3 house)
    {
        float hx = -s.X / 2f + house.X / 2f + 0.1f, hz = s.Z / 2f - house.Z / 2f - 0.1f;
        float t = 0.05f;
        return new KitSpec(key, s, new[]
        {
            new PartSpec("Straw", Vector3.Zero, new[] { P(new(s.X - 0.1f, 0.02f, s.Z - 0.1f), new(0f, 0.01f, 0f), GrowbedModels.Straw) }),
            new PartSpec("Fence", Vector3.Zero, new[]
            {
                P(new(s.X, s.Y, t), new(0f, s.Y / 2f, s.Z / 2f), GrowbedModels.Wire),
                P(new(t, s.Y, s.Z), new(-s.X / 2f, s.Y / 2f, 0f), GrowbedModels.Wire),
                P(new(t, s.Y, s.Z), new(s.X / 2f, s.Y / 2f, 0f), GrowbedModels.Wire),
            }),
            new PartSpec("House", new Vector3(hx, 0f, hz), new[] { P(house, new(0f, house.Y / 2f, 0f), GrowbedModels.CoopWall) }),
        });
    }

    /// <summary>The aviary's kit: its sand floor, the frame of posts and beams, the net and the nesting box.</summary>
    private static KitSpec Aviary()
    {
        var s = GrowbedModels.QuailAviarySize;
        var nest = GrowbedModels.NestingBoxSize;
        const float post = 0.08f, net = 0.01f;
        float nx = -s.X / 2f + nest.X / 2f + 0.15f, nz = s.Z / 2f - nest.Z / 2f - 0.15f;
        return new KitSpec(GrowbedModels.QuailAviaryKey, s, new[]
        {
            new PartSpec("Sand", Vector3.Zero, new[] { P(new(s.X - 0.1f, 0.02f, s.Z - 0.1f), new(0f, 0.01f, 0f), GrowbedModels.Sand) }),
            new PartSpec("Frame", Vector3.Zero, new[]
            {
                P(new(post, s.Y, post), new(-s.X / 2f, s.Y / 2f, -s.Z / 2f), Frame), P(new(post, s.Y, post), new(s.X / 2f, s.Y / 2f, -s.Z / 2f), Frame),
                P(new(post, s.Y, post), new(-s.X / 2f, s.Y / 2f, s.Z / 2f), Frame), P(new(post, s.Y, post), new(s.X / 2f, s.Y / 2f, s.Z / 2f), Frame),
                P(new(s.X, post, post), new(0f, s.Y, -s.Z / 2f), Frame), P(new(s.X, post, post), new(0f, s.Y, s.Z / 2f), Frame),
            }),
            new PartSpec("Net", Vector3.Zero, new[]
            {
                P(new(s.X, s.Y, net), new(0f, s.Y / 2f, s.Z / 2f), GrowbedModels.Net),
                P(new(net, s.Y, s.Z), new(-s.X / 2f, s.Y / 2f, 0f), GrowbedModels.Net),
                P(new(net, s.Y, s.Z), new(s.X / 2f, s.Y / 2f, 0f), GrowbedModels.Net),
                P(new(s.X, net, s.Z), new(0f, s.Y, 0f), GrowbedModels.Net),
            }),
            new PartSpec("Nesting Box", new Vector3(nx, 0f, nz), new[] { P(nest, new(0f, 0.35f + nest.Y / 2f, 0f), GrowbedModels.CoopWall) }),
        });
    }

    private static KitSpec Kiosk(string key, Color awning)
    {
        var size = new Vector3(2.4f, 2.6f, 1.6f);
        return new KitSpec(key, size, new[]
        {
            new PartSpec("Counter", new Vector3(0f, 0f, 0.4f), new[] { P(new(2.2f, 1.0f, 0.6f), new(0f, 0.5f, 0f), KioskWood) }),
            new PartSpec("Posts", Vector3.Zero, new[]
            {
                P(new(0.1f, 2.4f, 0.1f), new(-1.1f, 1.2f, -0.7f), KioskWood), P(new(0.1f, 2.4f, 0.1f), new(1.1f, 1.2f, -0.7f), KioskWood),
                P(new(0.1f, 2.4f, 0.1f), new(-1.1f, 1.2f, 0.7f), KioskWood), P(new(0.1f, 2.4f, 0.1f), new(1.1f, 1.2f, 0.7f), KioskWood),
            }),
            new PartSpec("Awning", new Vector3(0f, 0f, 0f), new[] { P(new(2.5f, 0.12f, 1.7f), new(0f, 2.46f, 0f), awning) }),
            new PartSpec("Sign", new Vector3(0f, 0f, 0.85f), new[] { P(new(1.6f, 0.35f, 0.05f), new(0f, 2.2f, 0f), SignBoard) }),
        });
    }

    public static IReadOnlyList<KitSpec> Kits => s_kits ??= new[]
    {
        RaisedBed(), FishTank(),
        Pen(GrowbedModels.HenCoopKey, GrowbedModels.HenCoopSize, new Vector3(1.0f, 0.8f, 0.9f)),
        Pen(GrowbedModels.GoatPenKey, GrowbedModels.GoatPenSize, new Vector3(1.5f, 1.3f, 1.2f)),
        Aviary(),
        Kiosk("salad-kiosk", Awning), Kiosk("juice-kiosk", JuiceAwning),
    };
    private static KitSpec[]? s_kits;

    public const string Family = "construction";
    public const string CarryContainerName = "carry-container";
    private static Material? s_silhouette;

    /// <summary>The look of every silhouette: an unlit translucent pale blue.</summary>
    public static Material SilhouetteMaterial => s_silhouette is not null && s_silhouette ? s_silhouette : s_silhouette = new Material(SilhouetteColor, "Construction Silhouette") { unlit = true, renderQueue = 3000 };

    private static readonly Dictionary<string, Prototype> s_kinds = new();

    private static Prototype kind(string name, Func<Prototype> make)
    {
        if (!s_kinds.TryGetValue(name, out var k)) s_kinds[name] = k = make();
        return k;
    }

    public static Prototype KitKind(string key) => kind(key + "-kit", () => new Prototype(Family, key + "-kit", "Kit " + key, (root, p) => buildKit(root, p.FieldsAs<KitSpec>()),
        fields: spec(key), networked: true, needsCollider: true));

    public static Prototype PreviewKind(string key) => kind(key + "-preview", () => new Prototype(Family, key + "-preview", "Kit Preview " + key, (root, p) => buildPreview(root, p.FieldsAs<KitSpec>()),
        fields: spec(key), needsCollider: true));

    public static readonly Prototype CarryContainerKind = new(Family, CarryContainerName, "Carry Container", (root, _) => buildContainer(root), networked: true);

    /// <summary>Registers the kinds and puts the kit objects, previews and the carry container into the resources under their paths. Safe to call again.</summary>
    public static void register()
    {
        foreach (var kit in Kits)
        {
            var k = kit;
            Prototypes.Register(KitKind(k.key));
            Prototypes.Register(PreviewKind(k.key));
            if (!Resources.Exists(KitPath(k.key))) Resources.RegisterFactory(KitPath(k.key), () => KitTemplate(k.key));
            if (!Resources.Exists(PreviewPath(k.key))) Resources.RegisterFactory(PreviewPath(k.key), () => PreviewTemplate(k.key));
        }
        Prototypes.Register(CarryContainerKind);
        if (!Resources.Exists(CarryContainerPath)) Resources.RegisterFactory(CarryContainerPath, () => CarryContainer);
    }

    private static KitSpec spec(string key) => Kits.First(k => k.key == key);

    public static Template KitTemplate(string key) => KitKind(key).Template;

    public static Template PreviewTemplate(string key) => PreviewKind(key).Template;

    public static Template CarryContainer => CarryContainerKind.Template;

    private static void buildKit(SceneObject root, KitSpec kit)
    {
        root.Layer = GameLayers.Placeable;
        root.AddComponent<NetworkIdentity>();
        // The footprint the dock's test finds: a trigger nobody walks into.
        var footprint = root.AddComponent<BoxCollider>();
        footprint.center = new Vector3(0f, kit.footprint.Y / 2f, 0f);
        footprint.size = kit.footprint;
        footprint.isTrigger = true;
        var deploy = ModelKit.Node(root.Transform, "Deploy Point", DeployPointOf(kit.footprint));
        var parts = new List<ConstructionPart>();
        foreach (var p in kit.parts)
        {
            var node = ModelKit.Node(root.Transform, p.name, p.origin);
            node.Layer = GameLayers.Placeable;
            foreach (var piece in p.pieces) ModelKit.Solid(p.name, piece.Shape, piece.Size, piece.Centre, piece.Color, node.Transform);
            parts.Add(node.AddComponent<ConstructionPart>());
        }
        var item = root.AddComponent<LinearConstructionItem>();
        item.linearParts = parts;
        item.deployPoint = deploy.Transform;
        item.silhouetteMaterial = SilhouetteMaterial;
    }

    private static void buildPreview(SceneObject root, KitSpec kit)
    {
        root.Layer = GameLayers.Placeable;
        var model = ModelKit.Node(root.Transform, "Model", Vector3.Zero);
        model.Layer = GameLayers.Placeable;
        foreach (var p in kit.parts)
            foreach (var piece in p.pieces)
                ModelKit.Solid(p.name, piece.Shape, piece.Size, p.origin + piece.Centre, piece.Color, model.Transform);
        var body = model.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, kit.footprint.Y / 2f, 0f);
        body.size = kit.footprint;
        var strategy = root.AddComponent<VDSCloneObjectStrategy>();
        strategy.groundLayer = GameLayers.PlacementGroundLayers;
        strategy.ignorableLayer = GameLayers.PlacementIgnorableLayers;
        strategy.validMaterial = PlacementLooks.Valid;
        strategy.invalidMaterial = PlacementLooks.Invalid;
        strategy.cloneItemContainer = model;
        strategy.objectCollider = body;
        strategy.inputActionsAsset = InputManager.Input.asset;
        var item = root.AddComponent<SandboxItem>();
        item.itemCloneContainer = model;
        root.AddComponent<ConstructionSandboxItem>();
    }

    /// <summary>The carry container: a networked movable object that aims, outlines and is carried with the part strategy.</summary>
    private static void buildContainer(SceneObject root)
    {
        root.Layer = GameLayers.InteractableItem;
        root.AddComponent<NetworkIdentity>();
        var interactable = root.AddComponent<InteractableObject>();
        interactable.distance = 10f;
        var strategy = root.AddComponent<ConstructionCloneObjectStrategy>();
        strategy.groundLayer = (1 << GameLayers.Ground) | (1 << ConstructionItem.SILHOUETTE_LAYER);
        strategy.inputActionsAsset = InputManager.Input.asset;
        root.AddComponent<SandboxItem>();
        var online = root.AddComponent<OnlineConstructionPart>();
        online.focusDistance = 10f;
    }
}
