using System.Numerics;
using Tidewell.Content;
using CorvaneModules.CorvaneOutlines;
using Motrix;
using Motrix.Networking;
using Motrix.UI;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Inventory;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Store;
using Tidewell.Store.Racks;
using Tidewell.Content.Models;

namespace Tidewell.Content.Prototypes.Inventory;

/// <summary>
/// The inventory storage's object, under the resource path its rack-table row names: a 2.4 m wooden
/// unit of eight slots in two rows of four. Each slot is an aimable cell with holders for plants (a
/// basket), fish (a water tub), farm products (an egg tray) and anything else (a crate), a tag on a
/// world canvas above it and a star sparkle for special stock. In front of the unit lies its box-drop
/// area with three box points; it has an employee point, a cone and dashed outline shown while it
/// waits in the drop zone, a footprint, the placement parts that let the player move it, and a
/// carving obstacle so walkers go round it.
/// </summary>
public static class InventoryPrototypes
{
    public const string Family = "inventory";
    public const string InventoryStorage = "inventory-storage";
    public const int Columns = 4, Rows = 2;
    public const float Width = 2.4f, Height = 1.7f, Depth = 0.62f, CellHeight = 0.72f, DeckThickness = 0.05f;
    public static readonly float[] Decks = { 0.12f, 0.9f };

    public static string TemplatePath => "Templates/Inventory/" + InventoryStorage;
    public static string IconPath => "Sprites/Inventory/" + InventoryStorage;

    public static readonly Prototype StorageKind = new(Family, InventoryStorage, "Inventory Storage", build, networked: true, needsCollider: true);

    private static readonly Color Frame = new(0.55f, 0.38f, 0.22f), Plank = new(0.72f, 0.55f, 0.34f), Marker = new(1f, 0.8f, 0.1f),
        Basket = new(0.62f, 0.48f, 0.24f), Water = new(0.25f, 0.55f, 0.85f, 0.85f), Tub = new(0.5f, 0.55f, 0.6f), Tray = new(0.85f, 0.8f, 0.68f),
        Crate = new(0.66f, 0.5f, 0.3f), Star = new(1f, 0.9f, 0.3f);

    private static readonly Dictionary<string, Sprite> s_icons = new();
    private static readonly Dictionary<EInventorySlotState, Sprite> s_stateIcons = new();

    public static float SlotPitch => (Width - 0.12f) / Columns;

    /// <summary>Registers the kind and puts its object and icon into the resources; each is made on first use. Safe to call again.</summary>
    public static void register()
    {
        Prototypes.Register(StorageKind);
        if (!Resources.Exists(TemplatePath)) Resources.RegisterFactory(TemplatePath, () => Template());
        if (!Resources.Exists(IconPath)) Resources.RegisterFactory(IconPath, () => Icon());
    }

    public static Template Template() => StorageKind.Template;

    public static Vector3 Size => new(Width, Height, Depth);

    private static void build(SceneObject root, Prototype prototype)
    {
        root.Layer = GameLayers.Placeable;
        root.AddComponent<NetworkIdentity>();
        float hx = Width / 2f, hz = Depth / 2f;

        var model = ModelKit.Node(root.Transform, "Model", Vector3.Zero);
        model.Layer = GameLayers.Placeable;
        // Held and moved by its back and sides, so the cells in front stay free to aim at.
        var back = model.AddComponent<BoxCollider>();
        back.size = new Vector3(Width, Height, 0.06f);
        back.center = new Vector3(0f, Height / 2f, -hz + 0.03f);
        // The sides, the top and the deck boards between the rows take the aim too: the storage is held by
        // its frame. They sit on the model itself, beside its hold target, as the back does.
        void frame(Vector3 size, Vector3 centre)
        {
            var c = model.AddComponent<BoxCollider>();
            c.size = size;
            c.center = centre;
        }
        foreach (var x in new[] { -hx + 0.03f, hx - 0.03f }) frame(new Vector3(0.06f, Height, Depth), new Vector3(x, Height / 2f, 0f));
        frame(new Vector3(Width, 0.08f, Depth - 0.04f), new Vector3(0f, Height - 0.04f, 0.02f));
        foreach (var deck in Decks) frame(new Vector3(Width - 0.08f, DeckThickness + 0.04f, Depth - 0.04f), new Vector3(0f, deck - DeckThickness / 2f, 0f));
        model.AddComponent<CorvaneOutline>();
        var hold = model.AddComponent<HoldInteractableObjectWithLoadingView>();

        ModelKit.Solid("Back Panel", PrimitiveShape.Box, new Vector3(Width, Height, 0.04f), new Vector3(0f, Height / 2f, -hz + 0.02f), Plank, SurfacePattern.Wood, model.Transform);
        foreach (var x in new[] { -hx + 0.03f, hx - 0.03f })
            ModelKit.Solid("Side Panel", PrimitiveShape.Box, new Vector3(0.06f, Height, Depth), new Vector3(x, Height / 2f, 0f), Frame, SurfacePattern.Wood, model.Transform);
        ModelKit.Solid("Top", PrimitiveShape.Box, new Vector3(Width, 0.05f, Depth), new Vector3(0f, Height - 0.025f, 0f), Frame, SurfacePattern.Wood, model.Transform);
        for (int c = 1; c < Columns; c++)
            ModelKit.Solid("Divider", PrimitiveShape.Box, new Vector3(0.03f, Height - 0.1f, Depth - 0.06f), new Vector3(-hx + 0.06f + c * SlotPitch, Height / 2f, 0f), Frame, model.Transform);

        var storage = root.AddComponent<InventoryManager>();
        // One world canvas on the unit's front carries every slot's tag.
        const float ppm = NonCanvasLabelView.PIXELS_PER_METRE;
        var tags = UIFactory.CreateCanvas("Tags", null, 0, root.Transform);
        tags.renderMode = RenderMode.WorldSpace;
        tags.rectTransform.sizeDelta = new Vector2(Width, Height) * ppm;
        tags.Transform.LocalPosition = new Vector3(0f, Height / 2f, Depth / 2f + 0.005f);
        tags.Transform.LocalRotation = Quaternion.Identity;
        tags.Transform.LocalScale = new Vector3(1f / ppm);
        int number = 0;
        foreach (var deck in Decks)
            ModelKit.Solid("Deck", PrimitiveShape.Box, new Vector3(Width - 0.08f, DeckThickness, Depth - 0.04f), new Vector3(0f, deck - DeckThickness / 2f, 0f), Plank, SurfacePattern.Wood, model.Transform);
        // Slots are numbered as they are read from the front: the top row first, each row from the left
        // (seen from the front, the unit's +X side is on the left).
        foreach (var deck in Enumerable.Reverse(Decks))
        {
            for (int c = 0; c < Columns; c++)
            {
                number++;
                float x = hx - 0.06f - (c + 0.5f) * SlotPitch;
                storage.slots.Add(buildSlot(root.Transform, tags.Transform, number, new Vector3(x, deck, 0f)));
            }
        }

        var footprint = BoundReference.create(model, Size, new Vector3(0f, Height / 2f, 0f), PlacementLooks.FootprintColor, GameLayers.Ignorable);
        storage.inventoryPoint = ModelKit.Node(root.Transform, "Employee Point", new Vector3(0f, 0f, hz + 0.8f)).Transform;

        // The box-drop area before the unit, with its three box points side by side.
        var area = ModelKit.Node(root.Transform, "Box Drop Area", new Vector3(0f, 0f, hz + 0.45f));
        area.Layer = GameLayers.IgnoreRaycast;
        var boundary = area.AddComponent<BoxCollider>();
        boundary.isTrigger = true;
        boundary.size = new Vector3(Width, 0.8f, 0.8f);
        boundary.center = new Vector3(0f, 0.4f, 0f);
        var detector = area.AddComponent<OtherItemDetector>();
        detector.boundary = boundary;
        for (int i = 0; i < 3; i++)
            detector.boxPoints.Add(ModelKit.Node(root.Transform, $"Box Point {i + 1}", new Vector3(-0.8f + i * 0.8f, 0f, hz + 1.1f)).Transform);
        storage.otherItemDetector = detector;

        storage.inventoryInfoTransform = PlaceablePieces.DropZoneSign(root.Transform, Height + 0.5f, Marker, back);

        var item = PlaceablePieces.MovableByGhost(root, model, "inventory storage");

        var obstacle = root.AddComponent<NavMeshObstacle>();
        obstacle.shape = NavMeshObstacleShape.Box;
        obstacle.size = Size;
        obstacle.center = new Vector3(0f, Height / 2f, 0f);
        obstacle.carving = true;

        storage.sandboxItem = item;
        storage.interactableObject = hold;
        storage.boundReference = footprint;
    }

    /// <summary>One cell: its aim box, its four holders, its sparkle and its tag.</summary>
    private static InventorySlot buildSlot(Transform parent, Transform tags, int number, Vector3 floor)
    {
        var node = ModelKit.Node(parent, $"Slot {number}", floor);
        var slot = node.AddComponent<InventorySlot>();
        float w = SlotPitch - 0.06f, d = Depth - 0.1f;

        var aim = ModelKit.Node(node.Transform, "Aim", new Vector3(0f, CellHeight / 2f, 0.02f));
        var cell = aim.AddComponent<BoxCollider>();
        cell.isTrigger = true;
        cell.size = new Vector3(w, CellHeight - 0.04f, d);
        var interactable = aim.AddComponent<InteractableObject>();
        interactable.distance = 4f;
        slot.interactableObject = interactable;

        addHolder(slot, holder(node.Transform, ECommodityType.Plant, "Basket", new Vector3(w - 0.06f, 0.12f, d - 0.08f), Basket, 0.12f, SurfacePattern.Wood));
        addHolder(slot, holder(node.Transform, ECommodityType.Fish, "Water Tub", new Vector3(w - 0.04f, 0.1f, d - 0.06f), Tub, 0.1f, SurfacePattern.None, water: true));
        addHolder(slot, holder(node.Transform, ECommodityType.LivestockProduct, "Egg Tray", new Vector3(w - 0.06f, 0.05f, d - 0.1f), Tray, 0.06f, SurfacePattern.None));
        addHolder(slot, holder(node.Transform, ECommodityType.None, "Crate", new Vector3(w - 0.06f, 0.18f, d - 0.08f), Crate, 0.2f, SurfacePattern.Wood));

        var mark = ModelKit.Node(node.Transform, "Special Mark", new Vector3(w / 2f - 0.06f, CellHeight - 0.18f, d / 2f - 0.04f));
        ModelKit.Solid("Sparkle", PrimitiveShape.Sphere, new Vector3(0.05f, 0.05f, 0.05f), Vector3.Zero, Star, mark.Transform);
        ModelKit.Solid("Sparkle Ray", PrimitiveShape.Box, new Vector3(0.12f, 0.012f, 0.012f), Vector3.Zero, Star, mark.Transform, new Vector3(0f, 0f, 45f));
        ModelKit.Solid("Sparkle Ray", PrimitiveShape.Box, new Vector3(0.12f, 0.012f, 0.012f), Vector3.Zero, Star, mark.Transform, new Vector3(0f, 0f, -45f));
        mark.SetActive(false);
        slot.specialMark = mark;

        // Its place on the front canvas, in canvas pixels (the canvas is centred on the unit's front, half way up).
        var at = new Vector2(floor.X, floor.Y + CellHeight - 0.09f - Height / 2f) * NonCanvasLabelView.PIXELS_PER_METRE;
        slot.slotTag = buildTag(tags, $"Tag {number}", at);
        return slot;
    }

    private static void addHolder(InventorySlot slot, VisualContainerData h) => slot.addVisualContainer(h.commodityType, h.container, h.look);

    /// <summary>A holder: its look (shown with it) and, above the look's floor, the point its model stands on.</summary>
    private static VisualContainerData holder(Transform parent, ECommodityType kind, string name, Vector3 size, Color color, float modelHeight, SurfacePattern pattern, bool water = false)
    {
        var look = ModelKit.Node(parent, name, Vector3.Zero);
        if (water)
        {
            ModelKit.Solid("Tub", PrimitiveShape.Box, size, new Vector3(0f, size.Y / 2f, 0f), color, look.Transform);
            ModelKit.Solid("Water", PrimitiveShape.Box, new Vector3(size.X - 0.04f, 0.01f, size.Z - 0.04f), new Vector3(0f, size.Y - 0.03f, 0f), Water, look.Transform);
        }
        else ModelKit.Solid(name + " Body", PrimitiveShape.Box, size, new Vector3(0f, size.Y / 2f, 0f), color, pattern, look.Transform);
        var point = ModelKit.Node(parent, name + " Model Point", new Vector3(0f, modelHeight, 0f));
        look.SetActive(false);
        point.SetActive(false);
        return new VisualContainerData(kind, point, look);
    }

    /// <summary>The tag: a dark plate with the state icon at its left, the name above and "x" with the quantity below.</summary>
    private static InventorySlotTag buildTag(Transform canvas, string name, Vector2 at)
    {
        const float ppm = NonCanvasLabelView.PIXELS_PER_METRE;
        float w = SlotPitch - 0.08f, h = 0.15f;
        var size = new Vector2(w, h) * ppm;
        var element = UIFactory.CreateElement(name, canvas, at, size);
        var root = element.Transform;
        UIFactory.CreateImage("Plate", root, Vector2.Zero, size, new Color(0.1f, 0.1f, 0.12f, 0.9f)).raycastTarget = false;
        float icon = size.Y * 0.7f;
        var title = UIFactory.CreateLabel("Title", root, "", new Vector2(icon / 2f, size.Y * 0.2f), new Vector2(size.X - icon - 16f, size.Y * 0.5f), size.Y * 0.28f, TextAnchor.MiddleCenter);
        title.color = Color.white;
        title.raycastTarget = false;
        var quantity = UIFactory.CreateLabel("Quantity", root, "", new Vector2(icon / 2f, -size.Y * 0.24f), new Vector2(size.X - icon - 16f, size.Y * 0.42f), size.Y * 0.28f, TextAnchor.MiddleCenter);
        quantity.color = new Color(1f, 0.85f, 0.4f);
        quantity.raycastTarget = false;

        var tagObject = element.SceneObject;
        var view = tagObject.AddComponent<InventorySlotTagView>();
        view.title_txt = title;
        view.quantity_txt = quantity;
        foreach (EInventorySlotState state in Enum.GetValues<EInventorySlotState>())
        {
            var img = UIFactory.CreateImage("State " + state, root, new Vector2(-size.X / 2f + icon / 2f + 6f, 0f), new Vector2(icon, icon), Color.white, StateIcon(state));
            img.raycastTarget = false;
            img.Enabled = false;
            view.addStateImage(state, img);
        }
        var tag = tagObject.AddComponent<InventorySlotTag>();
        tag.inventoryTagView = view;
        return tag;
    }

    /// <summary>A state's icon: a dash for none, shelf boards for store stock, a cog for factory stock, a padlock for the player's own.</summary>
    public static Sprite StateIcon(EInventorySlotState state)
    {
        if (s_stateIcons.TryGetValue(state, out var s) && s) return s;
        const int n = 24;
        var tex = new Texture2D(n, n, "inventory-state-" + state);
        var clear = new Color(0f, 0f, 0f, 0f);
        var (ink, disc) = state switch
        {
            EInventorySlotState.SHELF => (Color.white, new Color(0.2f, 0.6f, 0.3f)),
            EInventorySlotState.PRODUCTION_TOOL => (Color.white, new Color(0.85f, 0.5f, 0.15f)),
            EInventorySlotState.PLAYER => (Color.white, new Color(0.25f, 0.45f, 0.85f)),
            _ => (Color.white, new Color(0.45f, 0.45f, 0.48f)),
        };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x - (n - 1) / 2f, dy = y - (n - 1) / 2f;
                var c = dx * dx + dy * dy <= (n / 2f) * (n / 2f) ? disc : clear;
                if (c.a > 0f && mark(state, x, y)) c = ink;
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return s_stateIcons[state] = Sprite.Create(tex, "inventory-state-" + state);
    }

    private static bool mark(EInventorySlotState state, int x, int y) => state switch
    {
        EInventorySlotState.SHELF => x >= 6 && x <= 17 && (y == 7 || y == 8 || y == 12 || y == 13 || y == 17) || ((x == 6 || x == 17) && y >= 6 && y <= 18),
        EInventorySlotState.PRODUCTION_TOOL => ((x - 11.5f) * (x - 11.5f) + (y - 11.5f) * (y - 11.5f)) is var r && (r <= 20f && r >= 6f || (r <= 42f && (x == 11 || x == 12 || y == 11 || y == 12))),
        EInventorySlotState.PLAYER => (x >= 7 && x <= 16 && y >= 5 && y <= 12) || (((x == 8 || x == 9 || x == 14 || x == 15) && y >= 12 && y <= 16) || (y >= 16 && y <= 17 && x >= 8 && x <= 15)),
        _ => x >= 6 && x <= 17 && y >= 11 && y <= 12,
    };

    /// <summary>The row's icon: the unit's frame with its two rows of four cells, some filled.</summary>
    public static Sprite Icon()
    {
        if (s_icons.TryGetValue(InventoryStorage, out var made) && made) return made;
        const int n = 32;
        var tex = new Texture2D(n, n, "inventory-storage-icon");
        var fills = new[] { new Color(0.3f, 0.65f, 0.3f), new Color(0.25f, 0.55f, 0.85f), new Color(0.95f, 0.9f, 0.75f), new Color(0.3f, 0.65f, 0.3f) };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var c = new Color(0f, 0f, 0f, 0f);
                if (y >= 3 && y <= 28 && x >= 1 && x <= 30)
                {
                    bool frame = x <= 2 || x >= 29 || y <= 4 || y >= 27 || (y >= 15 && y <= 16) || (x - 1) % 7 == 0;
                    if (frame) c = Frame;
                    else
                    {
                        int col = Math.Clamp((x - 2) / 7, 0, 3), row = y < 15 ? 0 : 1;
                        bool filled = (y - (row == 0 ? 5 : 17)) < 5;
                        c = filled && (col + row) % 3 != 2 ? fills[col] : Plank;
                    }
                }
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return s_icons[InventoryStorage] = Sprite.Create(tex, "inventory-storage-icon");
    }
}
