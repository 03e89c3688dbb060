using System.Numerics;
using Motrix;
using Motrix.UI;
using Tidewell.Construction;
using Tidewell.Player.Interaction;
using Tidewell.Store;
using Tidewell.Store.Racks;
using Tidewell.Content.Models;

namespace Tidewell.Content.Prototypes.Fittings;

/// <summary>
/// The grounds' fixed fittings: the blockers that keep racks out of an aisle, the striped floor of a
/// loading area, the bag rack by the entrance, the management desk with its monitor, the store's logo
/// boards, and the shed's ladder.
/// </summary>
public static class FittingPrototypes
{
    public const string Family = "fittings";

    /// <summary>A rack blocker's size (its root at its middle).</summary>
    public sealed record BlockerFields(Vector3 size);

    /// <summary>A loading area's fields: its floor's size (X by Z), its stripes, their height, their two colours, and whether they cast shadows.</summary>
    public sealed record StripesFields(Vector2 size, int count, float height, Color first, Color second, bool castsShadow);

    /// <summary>The management desk's fields: where the monitor's screen stands, local to the desk.</summary>
    public sealed record DeskFields(Vector3 screen);

    /// <summary>A logo board's fields: its face's size, and how many canvas pixels a metre of it holds.</summary>
    public sealed record LogoBoardFields(Vector2 size, float pixelsPerMetre);

    /// <summary>A ladder's fields: how high it reaches, and where a climber's feet pass on the way up (local to its foot).</summary>
    public sealed record LadderFields(float height, Vector3[] climb);

    private static readonly Color BlockerColor = new(0.9f, 0.25f, 0.2f, 0.35f);
    public static readonly Color StripeYellow = new(0.95f, 0.78f, 0.1f), DockStripeYellow = new(0.95f, 0.78f, 0.15f), StripeDark = new(0.15f, 0.15f, 0.15f);
    private static readonly Color DeskWood = new(0.46f, 0.33f, 0.22f), MonitorBody = new(0.12f, 0.13f, 0.15f);
    private static readonly Color LogoBoardBack = new(0.16f, 0.24f, 0.17f), LogoBoardFace = new(0.96f, 0.92f, 0.80f), LogoInk = new(0.16f, 0.26f, 0.16f);
    private static readonly Color LadderWood = new(0.74f, 0.58f, 0.36f);

    /// <summary>A blocker hides, its collider with it, until a rack is moved: it needs no collider of its own at rest.</summary>
    public static readonly Prototype RackBlocker = new(Family, "rack-blocker", "Rack Blocker", buildBlocker, fields: new BlockerFields(new Vector3(1.6f, 2f, 4.6f)));
    public static readonly Prototype LoadingStripes = new(Family, "loading-stripes", "Loading Area", buildStripes,
        fields: new StripesFields(new Vector2(2.4f, 1.1f), 8, 0.006f, StripeYellow, StripeDark, true));
    public static readonly Prototype BagRack = new(Family, "bag-rack", "Bag Rack", buildBagRack, needsCollider: true);
    public static readonly Prototype ManagementDesk = new(Family, "management-desk", "Management Terminal", buildDesk,
        fields: new DeskFields(new Vector3(0f, 1.32f, -0.05f)), needsCollider: true);
    public static readonly Prototype LogoBoard = new(Family, "logo-board", "Logo Board", buildLogoBoard, fields: new LogoBoardFields(new Vector2(2.6f, 0.8f), 200f), needsCollider: true);
    public static readonly Prototype Ladder = new(Family, "ladder", "Shed Ladder", buildLadder,
        fields: new LadderFields(2.8f, new[] { new Vector3(0f, 0f, -0.5f), new Vector3(0f, 2.2f, 0.2f), new Vector3(0f, 2.2f, 1.3f) }), needsCollider: true);

    /// <summary>The till counter: the model's block of dark wood with its collider, which the checkout's players aim at.</summary>
    public static readonly Prototype Counter = new(Family, "counter", "Counter", (root, _) =>
    {
        ModelTemplates.BuildInto(StoreFittings.Counter, root);
        root.AddComponent<InteractableObject>();
    }, needsCollider: true);

    public static void register()
    {
        Prototypes.Register(Counter);
        Prototypes.Register(RackBlocker);
        Prototypes.Register(LoadingStripes);
        Prototypes.Register(BagRack);
        Prototypes.Register(ManagementDesk);
        Prototypes.Register(LogoBoard);
        Prototypes.Register(Ladder);
    }

    private static void buildBlocker(SceneObject o, Prototype kind)
    {
        ModelKit.AddSolid(o, PrimitiveShape.Box, kind.FieldsAs<BlockerFields>().size, BlockerColor);
        o.Layer = GameLayers.Default;
        o.AddComponent<BoxCollider>().isTrigger = false;
        o.AddComponent<AreaBlocker>();
    }

    private static void buildStripes(SceneObject area, Prototype kind)
    {
        var f = kind.FieldsAs<StripesFields>();
        float w = f.size.X / f.count;
        for (int i = 0; i < f.count; i++)
        {
            var stripe = ModelKit.Solid($"Stripe {i + 1}", PrimitiveShape.Box, new Vector3(w, 0.01f, f.size.Y), new Vector3(-f.size.X / 2f + w * (i + 0.5f), f.height, 0f),
                i % 2 == 0 ? f.first : f.second, area.Transform);
            if (!f.castsShadow) stripe.CastsNoShadow();
        }
    }

    /// <summary>A stand of shopping bags; customers walk to its point for a tote bag and bring unused ones back.</summary>
    private static void buildBagRack(SceneObject o, Prototype kind)
    {
        var metal = new Color(0.35f, 0.37f, 0.4f);
        ModelKit.Solid("Stand", PrimitiveShape.Box, new Vector3(0.8f, 1.2f, 0.05f), new Vector3(0f, 0.6f, 0f), metal, o.Transform);
        for (int i = 0; i < 3; i++)
            ModelKit.Solid("Bag " + (i + 1), PrimitiveShape.Box, new Vector3(0.22f, 0.3f, 0.1f), new Vector3(-0.25f + i * 0.25f, 0.9f, 0.08f), new Color(0.62f, 0.52f, 0.36f), o.Transform);
        var collider = o.AddComponent<BoxCollider>();
        collider.size = new Vector3(0.8f, 1.2f, 0.3f);
        collider.center = new Vector3(0f, 0.6f, 0f);
        var point = ModelKit.Node(o.Transform, "Rack Point", new Vector3(0f, 0f, 0.8f));
        o.AddComponent<BagRackObject>().rackPoint = point.Transform;
    }

    /// <summary>A desk with a monitor; the monitor takes the aim and the click. Its screen is the scene's.</summary>
    private static void buildDesk(SceneObject root, Prototype kind)
    {
        var screenAt = kind.FieldsAs<DeskFields>().screen;
        ModelKit.Solid("Desk Top", PrimitiveShape.Box, new Vector3(1.3f, 0.05f, 0.6f), new Vector3(0f, 0.76f, 0f), DeskWood, root.Transform).SceneObject.AddComponent<BoxCollider>();
        foreach (float x in new[] { -0.6f, 0.6f })
            ModelKit.Solid("Desk Leg", PrimitiveShape.Box, new Vector3(0.05f, 0.74f, 0.55f), new Vector3(x, 0.37f, 0f), DeskWood, root.Transform);
        ModelKit.Solid("Monitor Stand", PrimitiveShape.Box, new Vector3(0.08f, 0.3f, 0.08f), new Vector3(0f, 0.93f, screenAt.Z + 0.06f), MonitorBody, root.Transform);
        var monitor = ModelKit.Solid("Monitor", PrimitiveShape.Box, new Vector3(1.06f, 0.68f, 0.05f), screenAt + new Vector3(0f, 0f, 0.03f), MonitorBody, root.Transform).SceneObject;
        monitor.AddComponent<BoxCollider>();
        monitor.AddComponent<CorvaneModules.CorvaneOutlines.CorvaneOutline>();
        monitor.AddComponent<InteractableObject>();
    }

    /// <summary>The aim target of a management desk: its monitor.</summary>
    public static InteractableObject monitorOf(SceneObject desk) => desk.Transform.Find("Monitor")!.SceneObject.GetComponent<InteractableObject>()!;

    /// <summary>A board on the wall: its backing takes the aim and the click, its face carries the logo's label.</summary>
    private static void buildLogoBoard(SceneObject board, Prototype kind)
    {
        var f = kind.FieldsAs<LogoBoardFields>();
        var size = f.size;
        var backing = ModelKit.Solid("Backing", PrimitiveShape.Box, new Vector3(size.X + 0.1f, size.Y + 0.1f, 0.06f), Vector3.Zero, LogoBoardBack, board.Transform).SceneObject;
        backing.AddComponent<BoxCollider>();
        backing.AddComponent<CorvaneModules.CorvaneOutlines.CorvaneOutline>();
        var interactable = backing.AddComponent<InteractableObject>();
        ModelKit.Solid("Face", PrimitiveShape.Box, new Vector3(size.X, size.Y, 0.02f), new Vector3(0f, 0f, -0.035f), LogoBoardFace, board.Transform);

        var canvas = UIFactory.CreateCanvas("Logo Label", null, 0, board.Transform);
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.rectTransform.sizeDelta = size * f.pixelsPerMetre;
        canvas.Transform.LocalPosition = new Vector3(0f, 0f, -0.05f);
        canvas.Transform.LocalScale = new Vector3(1f / f.pixelsPerMetre);
        // Its face: hidden from behind (the board is in the way) and behind walls.
        canvas.hideFromBehind = true;
        var label = UIFactory.CreateLabel("Logo", canvas.Transform, CustomLogoManager.DEFAULT_LOGO, Vector2.Zero, size * f.pixelsPerMetre - new Vector2(30f, 16f), 96f, TextAnchor.MiddleCenter);
        label.color = LogoInk;
        label.fontStyle = FontStyles.Bold;
        label.raycastTarget = false;
        label.enableAutoSizing = true;
        label.fontSizeMax = 110f;
        label.fontSizeMin = 24f;

        var logo = board.AddComponent<CustomLogoObject>();
        logo.customLogo_txt = label;
        logo.interactableObject = interactable;
    }

    /// <summary>Two rails and their rungs; clicking it climbs it past its climb points.</summary>
    private static void buildLadder(SceneObject ladder, Prototype kind)
    {
        var f = kind.FieldsAs<LadderFields>();
        float height = f.height, width = 0.5f;
        foreach (float side in new[] { -1f, 1f })
            ModelKit.Solid("Rail", PrimitiveShape.Box, new Vector3(0.06f, height, 0.08f), new Vector3(side * width / 2f, height / 2f, 0f), LadderWood, ladder.Transform);
        for (float y = 0.3f; y < height - 0.1f; y += 0.3f)
            ModelKit.Solid("Rung", PrimitiveShape.Cylinder, new Vector3(0.04f, width, 0.04f), new Vector3(0f, y, 0f), LadderWood, ladder.Transform, new Vector3(0f, 0f, 90f));
        var body = ladder.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, height / 2f, 0f);
        body.size = new Vector3(width + 0.06f, height, 0.1f);
        ladder.AddComponent<CorvaneModules.CorvaneOutlines.CorvaneOutline>();
        var interactable = ladder.AddComponent<InteractableObject>();
        var climb = ladder.AddComponent<LadderObject>();
        climb.interactableObject = interactable;
        var targets = ModelKit.Node(ladder.Transform, "Climb", Vector3.Zero).Transform;
        for (int i = 0; i < f.climb.Length; i++)
            climb.targetSequences.Add(ModelKit.Node(targets, $"Step {i + 1}", f.climb[i]).Transform);
    }
}
