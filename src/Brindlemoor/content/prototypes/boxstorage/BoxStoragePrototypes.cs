using System.Numerics;
using Corvane.Dazu.Modules.FocusItemInteraction;
using CorvaneModules.CorvaneOutlines;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;
using Tidewell.Box;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Tidewell.Store;
using Tidewell.Content;
using Tidewell.Carriable;
using Tidewell.Content.Models;

namespace Tidewell.Content.Prototypes.BoxStorage;

/// <summary>
/// The objects of the box storage kinds, under the resource paths their table names: a steel pallet rack
/// with three board slots side by side, and a two-level box tower with six. Each slot has a board ground
/// to aim at; each unit an employee point in front, a cone and dashed outline shown while it waits in the
/// drop zone, a footprint, and the placement parts that let the player move it.
/// </summary>
public static class BoxStoragePrototypes
{
    public const string Family = "box-storage";
    public const string PalletRack = "box-pallet-rack", BoxTower = "box-tower";
    public static readonly string[] Keys = { PalletRack, BoxTower };
    public const float SlotPitch = 0.66f, Depth = 0.6f, DeckThickness = 0.04f, GroundThickness = 0.02f;

    public static string TemplatePath(string key) => "Templates/BoxStorage/" + key;
    public static string IconPath(string key) => "Sprites/BoxStorage/" + key;

    /// <summary>A unit kind's fields: how many slots side by side, the heights of its decks (one row of slots each) and its height.</summary>
    public sealed record BoxStorageFields(int columns, float[] decks, float height);

    public static readonly Prototype PalletRackKind = new(Family, PalletRack, "Box Storage " + PalletRack, build, fields: new BoxStorageFields(3, new[] { 0.14f }, 1.5f), networked: true, needsCollider: true);
    public static readonly Prototype BoxTowerKind = new(Family, BoxTower, "Box Storage " + BoxTower, parent: PalletRackKind, fields: new BoxStorageFields(3, new[] { 0.14f, 1.42f }, 2.75f));

    private static readonly Dictionary<string, Sprite> s_icons = new();

    private static BoxStorageFields fieldsOf(string key) => Kind(key).FieldsAs<BoxStorageFields>();

    public static Prototype Kind(string key) => key == BoxTower ? BoxTowerKind : key == PalletRack ? PalletRackKind
        : throw new KeyNotFoundException($"No box storage kind is called {key}.");

    private static readonly Color Steel = new(0.2f, 0.36f, 0.62f), Beam = new(0.92f, 0.5f, 0.12f), Board = new(0.7f, 0.55f, 0.34f), Marker = new(1f, 0.8f, 0.1f);

    /// <summary>Registers the unit kinds and puts their objects and icons into the resources; each is made on first use. Safe to call again.</summary>
    public static void register()
    {
        Prototypes.Register(PalletRackKind);
        Prototypes.Register(BoxTowerKind);
        foreach (var key in Keys)
        {
            var k = key;
            if (!Resources.Exists(TemplatePath(k))) Resources.RegisterFactory(TemplatePath(k), () => Template(k));
            if (!Resources.Exists(IconPath(k))) Resources.RegisterFactory(IconPath(k), () => Icon(k));
        }
    }

    public static Vector3 SizeOf(BoxStorageFields kind) => new(kind.columns * SlotPitch + 0.08f, kind.height, Depth);

    public static Vector3 SizeOf(string key) => SizeOf(fieldsOf(key));

    public static Template Template(string key) => Kind(key).Template;

    private static void build(SceneObject root, Prototype prototype)
    {
        var kind = prototype.FieldsAs<BoxStorageFields>();
        root.Layer = GameLayers.Placeable;
        root.AddComponent<NetworkIdentity>();
        var size = SizeOf(kind);
        float hx = size.X / 2f, hz = size.Z / 2f;

        var model = ModelKit.Node(root.Transform, "Model", Vector3.Zero);
        model.Layer = GameLayers.Placeable;
        // The unit is aimed at, held and moved by its back panel, so the slots in front stay free to aim at;
        // its outline is the whole frame's.
        var back = model.AddComponent<BoxCollider>();
        back.size = new Vector3(size.X, size.Y, 0.06f);
        back.center = new Vector3(0f, size.Y / 2f, -hz + 0.03f);
        model.AddComponent<CorvaneOutline>();
        var hold = model.AddComponent<HoldInteractableObjectWithLoadingView>();

        foreach (var x in new[] { -hx + 0.03f, hx - 0.03f })
            foreach (var z in new[] { -hz + 0.03f, hz - 0.03f })
                ModelKit.Solid("Upright", PrimitiveShape.Box, new Vector3(0.06f, size.Y, 0.06f), new Vector3(x, size.Y / 2f, z), Steel, model.Transform);
        ModelKit.Solid("Top Beam", PrimitiveShape.Box, new Vector3(size.X, 0.08f, 0.06f), new Vector3(0f, size.Y - 0.04f, hz - 0.03f), Beam, model.Transform);
        ModelKit.Solid("Back Beam", PrimitiveShape.Box, new Vector3(size.X, 0.08f, 0.06f), new Vector3(0f, size.Y - 0.04f, -hz + 0.03f), Beam, model.Transform);
        ModelKit.Solid("Mesh", PrimitiveShape.Box, new Vector3(size.X - 0.08f, size.Y - 0.1f, 0.01f), new Vector3(0f, size.Y / 2f, -hz + 0.01f), new Color(0.45f, 0.48f, 0.52f, 0.6f), model.Transform);

        var unit = root.AddComponent<InventoryStorageObject>();
        int slotNumber = 0;
        foreach (var deck in kind.decks)
        {
            ModelKit.Solid("Deck Beam", PrimitiveShape.Box, new Vector3(size.X, 0.06f, 0.05f), new Vector3(0f, deck - 0.03f, hz - 0.03f), Beam, model.Transform);
            for (int c = 0; c < kind.columns; c++)
            {
                slotNumber++;
                float x = -hx + 0.04f + (c + 0.5f) * SlotPitch;
                ModelKit.Solid($"Board {slotNumber}", PrimitiveShape.Box, new Vector3(SlotPitch - 0.06f, DeckThickness, Depth - 0.08f), new Vector3(x, deck + DeckThickness / 2f, 0f), Board, SurfacePattern.Wood, model.Transform);
                // The slots hang from the root, not the model: what the model's placement parts switch on and off leaves their grounds alone.
                var slotObject = ModelKit.Node(root.Transform, $"Slot {slotNumber}", new Vector3(x, deck + DeckThickness, 0f));
                var slot = slotObject.AddComponent<InventoryStorageSlot>();
                slot.storageGround = makeGround(slotObject.Transform, "Ground", Vector3.Zero, new System.Numerics.Vector2(SlotPitch - 0.1f, Depth - 0.12f));
                slot.container = ModelKit.Node(slotObject.Transform, "Container", Vector3.Zero).Transform;
                unit.slots.Add(slot);
            }
        }

        var footprint = BoundReference.create(model, size, new Vector3(0f, size.Y / 2f, 0f), PlacementLooks.FootprintColor, GameLayers.Ignorable);
        unit.employeePoint = ModelKit.Node(root.Transform, "Employee Point", new Vector3(0f, 0f, hz + 0.7f)).Transform;

        unit.infoTransform = PlaceablePieces.DropZoneSign(root.Transform, size.Y + 0.5f, Marker, back);

        var item = PlaceablePieces.MovableByGhost(root, model, "inventory storage");

        var obstacle = root.AddComponent<NavMeshObstacle>();
        obstacle.shape = NavMeshObstacleShape.Box;
        obstacle.size = size;
        obstacle.center = new Vector3(0f, size.Y / 2f, 0f);
        obstacle.carving = true;

        unit.sandboxItem = item;
        unit.interactableObject = hold;
        unit.boundReference = footprint;
    }

    /// <summary>
    /// An aimable ground: a thin collider whose top stands a centimetre over the surface at the node, so
    /// it is hit before what lies under it. Its collider starts off.
    /// </summary>
    public static InventoryStorageGround makeGround(Transform parent, string name, Vector3 localPosition, System.Numerics.Vector2 footprint)
    {
        var node = ModelKit.Node(parent, name, localPosition);
        var aim = ModelKit.Node(node.Transform, "Aim", Vector3.Zero);
        var collider = aim.AddComponent<BoxCollider>();
        collider.size = new Vector3(footprint.X, GroundThickness, footprint.Y);
        // Its slot switches it; a box's carrying, which switches the box's own colliders, leaves it alone.
        aim.AddComponent<IgnoreCarriableCollider>();
        var interactable = aim.AddComponent<InteractableObject>();
        interactable.distance = InventoryStorageObject.HOLD_REACH;
        var ground = node.AddComponent<InventoryStorageGround>();
        ground.interactableObject = interactable;
        return ground;
    }

    /// <summary>The kind's icon: a frame of its uprights and beams with its boards and a box on each.</summary>
    public static Sprite Icon(string key)
    {
        if (s_icons.TryGetValue(key, out var s) && s) return s;
        var kind = fieldsOf(key);
        const int size = 32;
        var tex = new Texture2D(size, size, "box-storage-icon-" + key);
        int levels = kind.decks.Length;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = new Color(0f, 0f, 0f, 0f);
                if (x < 3 || x >= size - 3) c = Steel;
                else
                {
                    int levelHeight = (size - 2) / levels;
                    int inLevel = (y - 1) % levelHeight;
                    int column = (x - 3) * kind.columns / (size - 6);
                    int inColumn = (x - 3) - column * (size - 6) / kind.columns;
                    if (y < 1 || inLevel < 2) c = Beam;
                    else if (inLevel < levelHeight - 3 && inColumn > 1 && inColumn < (size - 6) / kind.columns - 1) c = inLevel < 4 ? Board : new Color(0.62f, 0.46f, 0.28f);
                }
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return s_icons[key] = Sprite.Create(tex, "box-storage-icon-" + key);
    }
}
