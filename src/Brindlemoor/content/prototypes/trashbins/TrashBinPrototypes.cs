/*
 * Describes two trash bin kinds as data and turns that data into a scene object and a small
 * painted icon. A call to register puts a factory for each under its resource path; a factory
 * later goes through Template or Icon, and both find the kind by key through Kind. One build
 * method assembles either bin from its TrashBinFields, and Icon reads the same record. A changed
 * colour or wheel flag therefore alters model and icon together, while a changed size alters only
 * the model.
 */
using System.Numerics;
using Corvane.Dazu.Modules.FocusItemInteraction;
using CorvaneModules.CorvaneOutlines;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Content;
using Tidewell.Store.Racks;
using Tidewell.Store.TrashBins;
using Tidewell.Content.Models;

namespace Tidewell.Content.Prototypes.TrashBins;

/// <summary>
/// The trash bins, under the resource paths their table names: a green wheelie bin with a hinged lid
/// and wheels, and a larger steel skip. Each has the point thrown items fly to just under its open top,
/// a sign (a cone and a dashed outline) shown while it waits in the drop zone, a footprint, and the
/// placement parts that let the player move it.
/// </summary>
public static class TrashBinPrototypes
{
    public const string Family = "trash-bin";
    public const string WheelieBin = "trash-bin", Skip = "large-trash-bin";
    /// <summary>
    /// The keys register loops over. A key added here also needs a branch in Kind, or its factories
    /// throw when they run.
    /// </summary>
    public static readonly string[] Keys = { WheelieBin, Skip };

    public static string TemplatePath(string key) => "Templates/TrashBins/" + key;
    public static string IconPath(string key) => "Sprites/TrashBins/" + key;

    /// <summary>A bin kind's fields: its size, body and lid colours, and whether it stands on wheels.</summary>
    public sealed record TrashBinFields(Vector3 size, Color body, Color lid, bool wheels);

    /// <summary>
    /// Static fields initialise in textual order, so these colours must stay above the kinds that
    /// copy them into their fields.
    /// </summary>
    private static readonly Color Green = new(0.18f, 0.5f, 0.24f), DarkGreen = new(0.1f, 0.34f, 0.15f),
        Steel = new(0.5f, 0.53f, 0.56f), DarkSteel = new(0.32f, 0.34f, 0.37f), Rubber = new(0.08f, 0.08f, 0.08f), Marker = new(1f, 0.8f, 0.1f);

    public static readonly Prototype WheelieBinKind = new(Family, WheelieBin, "Trash Bin " + WheelieBin, build,
        fields: new TrashBinFields(new Vector3(0.6f, 1.05f, 0.7f), Green, DarkGreen, true), networked: true, needsCollider: true);
    /// <summary>
    /// Names WheelieBinKind as its parent, so it must be declared after it. It passes no build
    /// method of its own and differs by its fields: wider, lower, steel-coloured and without
    /// wheels.
    /// </summary>
    public static readonly Prototype SkipKind = new(Family, Skip, "Trash Bin " + Skip, parent: WheelieBinKind,
        fields: new TrashBinFields(new Vector3(1.2f, 0.85f, 0.7f), Steel, DarkSteel, false));

    /// <summary>
    /// Finished icons by kind key, filled by Icon and shared by its callers.
    /// </summary>
    private static readonly Dictionary<string, Sprite> s_icons = new();

    /// <summary>
    /// An unknown key throws here, so Template and Icon fail with the key's name in the message.
    /// </summary>
    public static Prototype Kind(string key) => key == Skip ? SkipKind : key == WheelieBin ? WheelieBinKind
        : throw new KeyNotFoundException($"No trash bin kind is called {key}.");

    public static Template Template(string key) => Kind(key).Template;

    /// <summary>Registers the bin kinds and puts their objects and icons into the resources; each is made on first use. Safe to call again.</summary>
    public static void register()
    {
        Prototypes.Register(WheelieBinKind);
        Prototypes.Register(SkipKind);
        foreach (var key in Keys)
        {
            // The factories run after the loop has moved on, so each lambda captures a key of its
            // own.
            var k = key;
            // A path that is already taken keeps its entry, so a repeated call does not replace
            // the factory.
            if (!Resources.Exists(TemplatePath(k))) Resources.RegisterFactory(TemplatePath(k), () => Template(k));
            if (!Resources.Exists(IconPath(k))) Resources.RegisterFactory(IconPath(k), () => Icon(k));
        }
    }

    private static void build(SceneObject root, Prototype prototype)
    {
        var f = prototype.FieldsAs<TrashBinFields>();
        root.Layer = GameLayers.Placeable;
        root.AddComponent<NetworkIdentity>();
        var s = f.size;
        // The height at which the body's floor starts: the wheel radius for a wheeled bin, the
        // skid height otherwise.
        float hx = s.X / 2f, hz = s.Z / 2f, wheel = f.wheels ? 0.12f : 0.05f;

        var model = ModelKit.Node(root.Transform, "Model", Vector3.Zero);
        model.Layer = GameLayers.Placeable;
        // The collider spans the full size with its base at the ground. The footprint and the
        // obstacle below repeat this size and centre, so the three must change together.
        var body = model.AddComponent<BoxCollider>();
        body.size = s;
        body.center = new Vector3(0f, s.Y / 2f, 0f);
        model.AddComponent<CorvaneOutline>();
        var hold = model.AddComponent<HoldInteractableObjectWithLoadingView>();

        // Leaves 0.05 of the height free above the walls. The wheelie bin gets 1.05 - 0.12 - 0.05
        // = 0.88, so its walls end at 1.00; the skip gets 0.75 and ends at 0.80.
        float wall = 0.04f, bodyHeight = s.Y - wheel - 0.05f;
        float bodyCentre = wheel + bodyHeight / 2f;
        ModelKit.Solid("Floor", PrimitiveShape.Box, new Vector3(s.X - 0.04f, wall, s.Z - 0.04f), new Vector3(0f, wheel + wall / 2f, 0f), f.body, model.Transform);
        ModelKit.Solid("Front", PrimitiveShape.Box, new Vector3(s.X, bodyHeight, wall), new Vector3(0f, bodyCentre, hz - wall / 2f), f.body, model.Transform);
        ModelKit.Solid("Back", PrimitiveShape.Box, new Vector3(s.X, bodyHeight, wall), new Vector3(0f, bodyCentre, -hz + wall / 2f), f.body, model.Transform);
        ModelKit.Solid("Left", PrimitiveShape.Box, new Vector3(wall, bodyHeight, s.Z), new Vector3(-hx + wall / 2f, bodyCentre, 0f), f.body, model.Transform);
        ModelKit.Solid("Right", PrimitiveShape.Box, new Vector3(wall, bodyHeight, s.Z), new Vector3(hx - wall / 2f, bodyCentre, 0f), f.body, model.Transform);
        // An open top: a rim of four bars round the walls' tops.
        float rimY = wheel + bodyHeight;
        // Each bar is 0.06 wide and centred 0.01 inside the wall's outer face, so it overhangs by
        // 0.02. The extra 0.04 of length gives the same overhang at both ends and closes the
        // corners.
        ModelKit.Solid("Rim Front", PrimitiveShape.Box, new Vector3(s.X + 0.04f, 0.04f, 0.06f), new Vector3(0f, rimY, hz - 0.01f), f.lid, model.Transform);
        ModelKit.Solid("Rim Back", PrimitiveShape.Box, new Vector3(s.X + 0.04f, 0.04f, 0.06f), new Vector3(0f, rimY, -hz + 0.01f), f.lid, model.Transform);
        ModelKit.Solid("Rim Left", PrimitiveShape.Box, new Vector3(0.06f, 0.04f, s.Z + 0.04f), new Vector3(-hx + 0.01f, rimY, 0f), f.lid, model.Transform);
        ModelKit.Solid("Rim Right", PrimitiveShape.Box, new Vector3(0.06f, 0.04f, s.Z + 0.04f), new Vector3(hx - 0.01f, rimY, 0f), f.lid, model.Transform);
        // The lid stands open against the back, so what is thrown in can be seen going in.
        ModelKit.Solid("Lid", PrimitiveShape.Box, new Vector3(s.X + 0.02f, 0.03f, s.Z * 0.95f), new Vector3(0f, wheel + bodyHeight + s.Z * 0.45f, -hz - 0.05f), f.lid, model.Transform, new Vector3(-80f, 0f, 0f));
        if (f.wheels)
        {
            // The cylinder is turned 90 degrees about Z to lay its axle along X. Its centre sits
            // one radius up, so the wheel just touches the ground.
            foreach (var x in new[] { -hx + 0.06f, hx - 0.06f })
                ModelKit.Solid("Wheel", PrimitiveShape.Cylinder, new Vector3(wheel * 2f, 0.05f, wheel * 2f), new Vector3(x, wheel, -hz + 0.1f), Rubber, model.Transform, new Vector3(0f, 0f, 90f));
            ModelKit.Solid("Handle", PrimitiveShape.Box, new Vector3(s.X * 0.8f, 0.04f, 0.04f), new Vector3(0f, wheel + bodyHeight + 0.02f, -hz - 0.03f), f.lid, model.Transform);
        }
        else
        {
            // The skids fill the gap between the ground and the raised floor.
            foreach (var z in new[] { -hz + 0.15f, hz - 0.15f })
                ModelKit.Solid("Skid", PrimitiveShape.Box, new Vector3(s.X, wheel, 0.1f), new Vector3(0f, wheel / 2f, z), f.lid, model.Transform);
        }

        var bin = root.AddComponent<TrashBinObject>();
        // Lies 45 percent of the way up the walls, at about 0.52 for the wheelie bin and 0.39 for
        // the skip, so it follows the kind's size.
        bin.trashPoint = ModelKit.Node(root.Transform, "Trash Point", new Vector3(0f, wheel + bodyHeight * 0.45f, 0f)).Transform;
        var footprint = BoundReference.create(model, s, new Vector3(0f, s.Y / 2f, 0f), PlacementLooks.FootprintColor, GameLayers.Ignorable);

        // The height works out at 1.65 for the wheelie bin and 1.45 for the skip, just above the
        // top edge of the raised lid.
        bin.infoTransform = PlaceablePieces.DropZoneSign(root.Transform, s.Y + 0.6f, Marker, body);

        var item = PlaceablePieces.MovableByGhost(root, model, "trash bin");

        var obstacle = root.AddComponent<NavMeshObstacle>();
        obstacle.shape = NavMeshObstacleShape.Box;
        obstacle.size = s;
        obstacle.center = new Vector3(0f, s.Y / 2f, 0f);
        obstacle.carving = true;

        root.AddComponent<TrashBinNetworkSync>();
        bin.sandboxItem = item;
        bin.interactableObject = hold;
        bin.boundReference = footprint;
    }

    /// <summary>The kind's icon: its body with the lid raised and, for the wheelie bin, its wheels.</summary>
    public static Sprite Icon(string key)
    {
        // An entry counts only if its sprite still tests true; otherwise the icon is painted again
        // and replaces it.
        if (s_icons.TryGetValue(key, out var cached) && cached) return cached;
        var f = Kind(key).FieldsAs<TrashBinFields>();
        const int size = 32;
        var tex = new Texture2D(size, size, "trash-bin-icon-" + key);
        // The wheelie bin's body covers columns 8 to 23, the skip's 2 to 29.
        int left = f.wheels ? 8 : 2, right = size - left;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = new Color(0f, 0f, 0f, 0f);
                // Row 0 is the foot of the icon. Every sixth column from the left edge takes the
                // lid colour as a rib, at 8, 14 and 20 for the wheelie bin. Rows 24 to 26 form the
                // lid, one pixel wider on each side, and the rows below 5 hold the wheels or feet.
                // Other pixels stay transparent.
                if (y >= 5 && y < 24 && x >= left && x < right) c = (x - left) % 6 == 0 ? f.lid : f.body;
                else if (y >= 24 && y < 27 && x >= left - 1 && x < right + 1) c = f.lid;
                else if (f.wheels && y < 5 && (x - 10) * (x - 10) + (y - 3) * (y - 3) < 8) c = Rubber;
                else if (f.wheels && y < 5 && (x - 22) * (x - 22) + (y - 3) * (y - 3) < 8) c = Rubber;
                else if (!f.wheels && y < 5 && (x < 6 || x >= size - 6)) c = f.lid;
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return s_icons[key] = Sprite.Create(tex, "trash-bin-icon-" + key);
    }
}
