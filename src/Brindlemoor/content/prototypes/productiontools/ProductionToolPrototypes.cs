using System.Numerics;
using Tidewell.Content;
using CorvaneModules.CorvaneOutlines;
using JNX.ProgressView;
using Motrix;
using Motrix.Networking;
using Motrix.UI;
using Tidewell.Box;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Trade;
using Tidewell.UI;
using Tidewell.Content.Models;

namespace Tidewell.Content.Prototypes.ProductionTools;

/// <summary>
/// The production tools' objects under the resource paths their table names: a machine body with a
/// hopper on top, a tray of twelve result places in front, a board over it with the requirement text
/// and the processing bar, a cone that marks a tool still in the drop zone, a point where an employee
/// stands, a floating label and the machine's sounds. The compost maker hands out plant-food boxes.
/// </summary>
public static class ProductionToolPrototypes
{
    public const string Family = "production-tool";
    public const string SaladStation = "salad-station", JuicePress = "juice-press", CompostMaker = "compost-maker";
    public static readonly string[] Keys = { SaladStation, JuicePress, CompostMaker };
    public static readonly Vector3 Size = new(1.2f, 0.9f, 0.7f);
    public const int TraySlots = ProductionToolManager.DEFAULT_RESULT_COUNT;
    /// <summary>The nutrient kind the compost maker makes.</summary>
    public const string CompostNutrientKey = "plant-food";

    /// <summary>A tool kind's look: its body and trim colours.</summary>
    public sealed record ProductionToolFields(Color body, Color trim);

    public static readonly Prototype SaladStationKind = new(Family, SaladStation, "Production Tool " + SaladStation, build,
        fields: new ProductionToolFields(new Color(0.36f, 0.62f, 0.32f), new Color(0.9f, 0.9f, 0.86f)), networked: true, needsCollider: true);
    public static readonly Prototype JuicePressKind = new(Family, JuicePress, "Production Tool " + JuicePress, parent: SaladStationKind,
        fields: new ProductionToolFields(new Color(0.78f, 0.22f, 0.16f), new Color(0.85f, 0.85f, 0.88f)));
    public static readonly Prototype CompostMakerKind = new(Family, CompostMaker, "Production Tool " + CompostMaker, parent: SaladStationKind,
        fields: new ProductionToolFields(new Color(0.45f, 0.33f, 0.2f), new Color(0.3f, 0.5f, 0.25f)));

    public const float BoardMetresPerPixel = 0.009f;

    private static readonly Color Steel = new(0.55f, 0.57f, 0.6f), Marker = new(1f, 0.8f, 0.1f), BarBack = new(0.1f, 0.1f, 0.12f, 0.85f), BarFill = new(0.3f, 0.85f, 0.35f);
    private static readonly Dictionary<string, Sprite> s_icons = new();

    public static string TemplatePath(string key) => "Templates/ProductionTools/" + key;
    public static string IconPath(string key) => "Sprites/ProductionTools/" + key;

    public static Prototype Kind(string key) => key switch
    {
        SaladStation => SaladStationKind,
        JuicePress => JuicePressKind,
        CompostMaker => CompostMakerKind,
        _ => throw new KeyNotFoundException($"No production tool kind is called {key}."),
    };

    public static Template Template(string key) => Kind(key).Template;

    /// <summary>Registers the kinds and puts their objects and icons into the resources; each is made on first use. Safe to call again.</summary>
    public static void register()
    {
        foreach (var key in Keys)
        {
            var k = key;
            Prototypes.Register(Kind(k));
            if (!Resources.Exists(TemplatePath(k))) Resources.RegisterFactory(TemplatePath(k), () => Template(k));
            if (!Resources.Exists(IconPath(k))) Resources.RegisterFactory(IconPath(k), () => Icon(k));
        }
    }

    private static void build(SceneObject root, Prototype prototype)
    {
        var look = prototype.FieldsAs<ProductionToolFields>();
        root.Layer = GameLayers.Placeable;
        root.AddComponent<NetworkIdentity>();
        float hx = Size.X / 2f, hz = Size.Z / 2f;

        var model = ModelKit.Node(root.Transform, "Model", Vector3.Zero);
        model.Layer = GameLayers.Placeable;
        ModelKit.Solid("Body", PrimitiveShape.Box, new Vector3(Size.X, Size.Y - 0.1f, Size.Z), new Vector3(0f, (Size.Y - 0.1f) / 2f + 0.1f, 0f), look.body, model.Transform);
        foreach (var x in new[] { -hx + 0.08f, hx - 0.08f })
            foreach (var z in new[] { -hz + 0.08f, hz - 0.08f })
                ModelKit.Solid("Foot", PrimitiveShape.Box, new Vector3(0.1f, 0.1f, 0.1f), new Vector3(x, 0.05f, z), Steel, model.Transform);
        ModelKit.Solid("Trim", PrimitiveShape.Box, new Vector3(Size.X + 0.02f, 0.04f, Size.Z + 0.02f), new Vector3(0f, Size.Y + 0.02f, 0f), look.trim, model.Transform);
        ModelKit.Solid("Hopper", PrimitiveShape.Cone, new Vector3(0.5f, 0.4f, 0.4f), new Vector3(-0.25f, Size.Y + 0.2f, -0.1f), Steel, model.Transform, new Vector3(180f, 0f, 0f));
        ModelKit.Solid("Hopper Rim", PrimitiveShape.Cylinder, new Vector3(0.5f, 0.04f, 0.4f), new Vector3(-0.25f, Size.Y + 0.41f, -0.1f), look.trim, model.Transform);
        ModelKit.Solid("Spout", PrimitiveShape.Cylinder, new Vector3(0.08f, 0.2f, 0.08f), new Vector3(0.3f, Size.Y - 0.15f, hz + 0.05f), Steel, model.Transform, new Vector3(90f, 0f, 0f));
        var hold = model.AddComponent<HoldInteractableObject>();
        var body = model.AddComponent<BoxCollider>();
        body.size = new Vector3(Size.X, Size.Y + 0.4f, Size.Z + 0.3f);
        body.center = new Vector3(0f, (Size.Y + 0.4f) / 2f, 0.15f);
        model.AddComponent<CorvaneOutline>();

        var tool = root.AddComponent<ProductionToolObject>();
        tool.interactableObjects.Add(hold);
        tool.inputAreaPosition = ModelKit.Node(root.Transform, "Input Area", new Vector3(-0.25f, Size.Y + 0.45f, -0.1f)).Transform;

        // The tray on the front ledge: three rows of four places.
        var trayCentre = new Vector3(0.22f, Size.Y + 0.055f, 0.12f);
        ModelKit.Solid("Tray", PrimitiveShape.Box, new Vector3(0.66f, 0.03f, 0.44f), trayCentre, Steel, model.Transform);
        tool.resultAreaPosition = ModelKit.Node(root.Transform, "Result Area", trayCentre + new Vector3(0f, 0.05f, 0f)).Transform;
        for (int i = 0; i < TraySlots; i++)
        {
            int col = i % 4, row = i / 4;
            var slot = ModelKit.Node(root.Transform, $"Result {i + 1}", trayCentre + new Vector3(-0.24f + col * 0.16f, 0.016f, -0.14f + row * 0.14f));
            slot.SetActive(false);
            tool.productResultObjects.Add(slot);
        }
        var sparkle = ModelKit.Node(root.Transform, "Special Mark", trayCentre + new Vector3(0f, 0.3f, 0f));
        ModelKit.Solid("Star", PrimitiveShape.Sphere, new Vector3(0.08f), Vector3.Zero, Marker, sparkle.Transform);
        sparkle.SetActive(false);
        tool.specialMarkParticle = sparkle;

        // The board over the machine: what the recipe still needs, and the processing bar under it.
        // Sized so the header's size tag of 8 reads about 7 cm high and an ingredient line about 5.5 cm.
        // The bar and the floating label are canvases inside the board's: the tool is one world canvas
        // to cull, fade and test for occlusion each frame, not three.
        var board = WorldCanvas("Requirement Board", root.Transform, BoardPosition, new Vector2(70, 40), BoardMetresPerPixel);
        UIFactory.CreateImage("Back", board.Transform, Vector2.Zero, new Vector2(70, 40), new Color(0.08f, 0.1f, 0.12f, 0.75f)).raycastTarget = false;
        var text = UIFactory.CreateLabel("Requirement", board.Transform, "", Vector2.Zero, new Vector2(68, 39), 6f, TextAnchor.MiddleCenter);
        text.color = Color.white;
        text.raycastTarget = false;
        tool.requirement_txt = text;
        var barCanvas = WorldCanvas("Progress Bar", root.Transform, new Vector3(0f, Size.Y + 0.55f, 0.05f), new Vector2(480, 50), 0.002f);
        IntoBoard(barCanvas.Transform, board.Transform, new Vector3(0f, Size.Y + 0.55f, 0.05f), 0.002f);
        UIFactory.CreateImage("Back", barCanvas.Transform, Vector2.Zero, new Vector2(480, 50), BarBack).raycastTarget = false;
        var fill = UIFactory.CreateImage("Fill", barCanvas.Transform, Vector2.Zero, new Vector2(460, 34), BarFill);
        fill.raycastTarget = false;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        var bar = barCanvas.SceneObject.AddComponent<ProgressView>();
        bar.progress_img = fill;
        tool.progressView = bar;

        var sign = ModelKit.Node(root.Transform, "Drop Zone Sign", Vector3.Zero);
        ModelKit.Solid("Cone", PrimitiveShape.Cone, new Vector3(0.3f, 0.35f, 0.3f), new Vector3(0f, Size.Y + 1.55f, 0f), Marker, sign.Transform, new Vector3(180f, 0f, 0f));
        tool.dockInfoTransform = sign.Transform;

        tool.employeePoint = ModelKit.Node(root.Transform, "Employee Point", new Vector3(0f, 0f, hz + 0.7f)).Transform;
        tool.boundReference = BoundReference.create(model, new Vector3(Size.X, Size.Y, Size.Z), new Vector3(0f, Size.Y / 2f, 0f), PlacementLooks.FootprintColor, GameLayers.Ignorable);
        tool.spatialInfoTextView = NonCanvasLabelView.create<NonCanvasSpatialInfoTextView>(root.Transform, "Info Label", new Vector3(0f, Size.Y + 1.35f, 0f),
            MathX.FromEuler(0f, 180f, 0f), 1.4f, 0.22f, Color.white, new Color(0f, 0f, 0f, 0.55f));
        IntoBoard(tool.spatialInfoTextView.Transform, board.Transform, new Vector3(0f, Size.Y + 1.35f, 0f), 1f / NonCanvasLabelView.PIXELS_PER_METRE);

        var running = ModelKit.Node(root.Transform, "Running Sound", new Vector3(0f, 0.5f, 0f)).AddComponent<Sound3D>();
        running.path = ProductionToolObject.RUNNING_SOUND;
        tool.runningSound = running;
        var complete = ModelKit.Node(root.Transform, "Complete Sound", new Vector3(0f, 0.5f, 0f)).AddComponent<Sound3D>();
        complete.path = ProductionToolObject.COMPLETE_SOUND;
        tool.completeSound = complete;

        // Moving a tool: the placing copy is the model, checked against the ground and what stands there.
        var item = PlaceablePieces.MovableByGhost(root, model, ProductionToolObject.NO_MEDIATOR_TEXT);

        var obstacle = root.AddComponent<NavMeshObstacle>();
        obstacle.shape = NavMeshObstacleShape.Box;
        obstacle.size = Size;
        obstacle.center = new Vector3(0f, Size.Y / 2f, 0f);
        obstacle.carving = true;

        if (prototype.Name == CompostMaker) root.AddComponent<Nutrient.NutrientMakerTakeInteractionStrategy>().nutrientKey = CompostNutrientKey;
    }

    /// <summary>Where the requirement board stands on the tool (the bar and the label are placed from it).</summary>
    private static readonly Vector3 BoardPosition = new(0f, Size.Y + 0.95f, 0.05f);

    /// <summary>
    /// Moves a canvas that faces the tool's front like the board (turned round) into the board, keeping
    /// where it stands on the tool and its size: its place on the tool and its metres a pixel.
    /// </summary>
    private static void IntoBoard(Transform canvas, Transform board, Vector3 onTool, float metresPerPixel)
    {
        canvas.SetParent(board, false);
        // Both are turned half round: the offset from the board, turned back and in the board's pixels.
        var offset = onTool - BoardPosition;
        canvas.LocalPosition = new Vector3(-offset.X, offset.Y, -offset.Z) / BoardMetresPerPixel;
        canvas.LocalRotation = Quaternion.Identity;
        canvas.LocalScale = new Vector3(metresPerPixel / BoardMetresPerPixel);
    }

    private static Canvas WorldCanvas(string name, Transform parent, Vector3 localPosition, Vector2 pixels, float metresPerPixel)
    {
        var canvas = UIFactory.CreateCanvas(name, null, 0, parent);
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.rectTransform.sizeDelta = pixels;
        canvas.Transform.LocalPosition = localPosition;
        // A world canvas is read from its back: turned round, it faces the tool's front.
        canvas.Transform.LocalRotation = MathX.FromEuler(0f, 180f, 0f);
        canvas.Transform.LocalScale = new Vector3(metresPerPixel);
        return canvas;
    }

    /// <summary>The kind's icon: its body colour with a hopper and a tray.</summary>
    public static Sprite Icon(string key)
    {
        if (s_icons.TryGetValue(key, out var s) && s) return s;
        var look = Kind(key).FieldsAs<ProductionToolFields>();
        const int size = 32;
        var tex = new Texture2D(size, size, "production-tool-icon-" + key);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = new Color(0f, 0f, 0f, 0f);
                if (y < 20 && x > 3 && x < 28) c = y > 17 ? look.trim : look.body;
                else if (y >= 20 && y < 29 && x > 6 && x < 16 && Math.Abs(x - 11) <= (29 - y) / 2 + 1) c = Steel;
                else if (y == 20 && x >= 17 && x < 27) c = Steel;
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return s_icons[key] = Sprite.Create(tex, "production-tool-icon-" + key);
    }
}
