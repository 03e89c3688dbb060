using System.Numerics;
using Motrix;
using Tidewell.Content.Models;

namespace Tidewell.Content.Prototypes.Buildings;

/// <summary>
/// The grounds' buildings, each standing on its centre with its walls on its box's edges: the store's
/// shell (floor, walls with the doorway, the staff doorway and the windows, roof, ceiling, fascia,
/// ceiling lamps and glazed windows), the rooms the store grows by, the greenhouse's glass frame, the
/// plank shed with its loft, and the production room. Walls hold people back and stop the aim.
/// </summary>
public static class BuildingPrototypes
{
    public const string Family = "buildings";

    public const float WallThickness = 0.3f, RoofThickness = 0.25f, RoofOverhang = 0.4f;
    public static readonly Color StoreFloor = new(0.56f, 0.50f, 0.40f);
    public static readonly Color StoreWall = new(0.86f, 0.83f, 0.76f);
    public static readonly Color StoreTrim = new(0.35f, 0.25f, 0.18f);
    private static readonly Color StoreRoof = new(0.45f, 0.22f, 0.18f);
    private static readonly Color StoreFascia = new(0.16f, 0.34f, 0.22f);
    /// <summary>The ceiling is lit from inside, so it is drawn in its own colour whatever the sun does.</summary>
    private static readonly Color StoreCeiling = new(0.82f, 0.80f, 0.74f);
    /// <summary>Ceiling lamps are drawn in their own light.</summary>
    public static readonly Color LampGlow = new(1f, 0.97f, 0.86f);

    /// <summary>A window of a wall: its centre (local to the building), width and height.</summary>
    public sealed record WindowOpening(Vector3 centre, float width, float height);

    /// <summary>
    /// The store shell's fields: its box (walls on the edges, as high as it), the staff doorway in the back
    /// wall and the doorway in the front wall (their X local to the store), the ceiling lamps' centres
    /// on the ceiling and the front wall's windows, local to the store.
    /// </summary>
    public sealed record StoreShellFields(Vector3 size, float staffDoorX, float staffDoorWidth, float staffDoorHeight,
        float doorX, float doorWidth, float doorHeight, Vector3[] lamps, WindowOpening[] windows);

    /// <summary>An extension room's fields: its floor's size and the walls' height.</summary>
    public sealed record RoomFields(Vector3 size, float height);

    /// <summary>A shed or greenhouse: its box (walls on the edges, as high as it) and its doorway in the front (-Z) wall, X local to it.</summary>
    public sealed record HouseFields(Vector3 size, float doorX, float doorWidth, float doorHeight);

    /// <summary>The shed: its house, and its loft's box (local to the shed, its floor's top at the box's centre height).</summary>
    public sealed record ShedFields(HouseFields house, Vector3 loftCentre, Vector3 loftSize);

    public static readonly Prototype StoreShell = new(Family, "store", "Store", buildStore,
        fields: new StoreShellFields(new Vector3(14.2f, 4f, 24f), -2.7f, 1.2f, 2.2f, -3.5f, 2f, 2.4f, Array.Empty<Vector3>(), Array.Empty<WindowOpening>()), needsCollider: true);

    public static readonly Prototype ExtensionRoom = new(Family, "extension-room", "Extension Room", buildRoom,
        fields: new RoomFields(new Vector3(4f, 4f, 24f), 4f), needsCollider: true);

    public static readonly Prototype BackRoom = new(Family, "back-room", "Back Room", null, parent: ExtensionRoom);
    public static readonly Prototype MarketHall = new(Family, "market-hall", "Market Hall", null, parent: ExtensionRoom);

    /// <summary>
    /// A wall between the store and its extension, along Z: its length and height, and the doorway in it
    /// (its Z local to the wall, width, height) with the name of the door that fills it.
    /// </summary>
    public sealed record ExpansionWallFields(float length, float height, float doorZ, float doorWidth, float doorHeight, string doorName, string blankName);

    /// <summary>The starting store's west wall, with a clickable door into the next level.</summary>
    public static readonly Prototype StoreWestWall = new(Family, "store-west-wall", "West Wall", buildExpansionWall,
        fields: new ExpansionWallFields(24f, 4f, 6f, 1.4f, 2.3f, "Expansion Door", "Expansion Door Blank"), needsCollider: true);

    /// <summary>The extension's far west wall, which moves out with each level: the store's west wall with a blank that closes its doorway at the last level.</summary>
    public static readonly Prototype ExtensionWestWall = new(Family, "extension-west-wall", "Extension West Wall", buildDoorBlank, parent: StoreWestWall);

    public static readonly Prototype Greenhouse = new(Family, "greenhouse", "Greenhouse", buildGreenhouse,
        fields: new HouseFields(new Vector3(6f, 2.8f, 8f), 0f, 1.2f, 2.1f), needsCollider: true);

    public static readonly Prototype Shed = new(Family, "shed", "Shed", buildShed,
        fields: new ShedFields(new HouseFields(new Vector3(4f, 4.4f, 5f), -0.8f, 1.4f, 2.1f), new Vector3(0f, 2.2f, 1.25f), new Vector3(3.9f, 0.12f, 2.4f)), needsCollider: true);

    public static readonly Prototype ProductionRoom = new(Family, "production-room", "Production Room", buildProductionRoom,
        fields: new HouseFields(new Vector3(5.5f, 3f, 5.5f), 1.35f, 1.6f, 2.3f), needsCollider: true);

    public static void register()
    {
        Prototypes.Register(StoreShell);
        Prototypes.Register(ExtensionRoom);
        Prototypes.Register(BackRoom);
        Prototypes.Register(MarketHall);
        Prototypes.Register(StoreWestWall);
        Prototypes.Register(ExtensionWestWall);
        Prototypes.Register(Greenhouse);
        Prototypes.Register(Shed);
        Prototypes.Register(ProductionRoom);
    }

    /// <summary>A solid wall of the store's plaster.</summary>
    public static void Wall(string name, Vector3 centre, Vector3 size, Transform parent)
        => Solid(name, centre, size, StoreWall, SurfacePattern.Plaster, parent);

    private static void Solid(string name, Vector3 centre, Vector3 size, Color color, SurfacePattern pattern, Transform parent)
    {
        var wall = ModelKit.Solid(name, PrimitiveShape.Box, size, centre, color, pattern, parent).SceneObject;
        wall.AddComponent<BoxCollider>();
        wall.Layer = GameLayers.Wall;
    }

    private static void buildStore(SceneObject o, Prototype kind)
    {
        var f = kind.FieldsAs<StoreShellFields>();
        var root = o.Transform;
        var s = f.size;
        ModelKit.Solid("Floor", PrimitiveShape.Plane, new Vector3(s.X, 0f, s.Z), new Vector3(0f, 0.01f, 0f), StoreFloor, SurfacePattern.Tiles, root);
        float h = s.Y, halfX = s.X / 2f, halfZ = s.Z / 2f;
        // The back wall either side of the staff doorway, and the wall above it.
        float staff = f.staffDoorX, staffGap = f.staffDoorWidth / 2f;
        float backLeft = staff - staffGap + halfX, backRight = halfX - staff - staffGap;
        Wall("Back Wall West", new Vector3(-halfX + backLeft / 2f, h / 2f, halfZ), new Vector3(backLeft, h, WallThickness), root);
        Wall("Back Wall East", new Vector3(halfX - backRight / 2f, h / 2f, halfZ), new Vector3(backRight, h, WallThickness), root);
        Wall("Back Wall Over Staff Door", new Vector3(staff, (h + f.staffDoorHeight) / 2f, halfZ),
            new Vector3(2f * staffGap, h - f.staffDoorHeight, WallThickness), root);
        ModelKit.Solid("Staff Door Frame", PrimitiveShape.Box, new Vector3(2f * staffGap + 0.2f, 0.12f, WallThickness + 0.06f),
            new Vector3(staff, f.staffDoorHeight + 0.06f, halfZ), StoreTrim, root);
        Wall("East Wall", new Vector3(halfX, h / 2f, 0f), new Vector3(WallThickness, h, s.Z), root);

        // The front wall in two parts either side of the doorway, and the wall above it.
        float door = f.doorX, gap = f.doorWidth / 2f;
        WallWithWindows("Front Wall West", -halfX, door - gap, -halfZ, h, f.windows, root);
        WallWithWindows("Front Wall East", door + gap, halfX, -halfZ, h, f.windows, root);
        Wall("Front Wall Over Door", new Vector3(door, (h + f.doorHeight) / 2f, -halfZ), new Vector3(2f * gap, h - f.doorHeight, WallThickness), root);
        ModelKit.Solid("Door Sill", PrimitiveShape.Box, new Vector3(2f * gap, 0.02f, WallThickness + 0.1f), new Vector3(door, 0.01f, -halfZ), StoreTrim, root);

        RoofAndCeiling(root, new Vector3(s.X + 2f * RoofOverhang, RoofThickness, s.Z + 2f * RoofOverhang), new Vector3(s.X, 0.02f, s.Z), h);
        ModelKit.Solid("Fascia", PrimitiveShape.Box, new Vector3(s.X + 2f * RoofOverhang, 0.6f, 0.08f),
            new Vector3(0f, h - 0.3f, -halfZ - WallThickness / 2f - 0.04f), StoreFascia, root);
        Lamps(root, f.lamps);
        Windows(root, f.windows);
    }

    private static void RoofAndCeiling(Transform root, Vector3 roof, Vector3 ceiling, float h)
    {
        ModelKit.Solid("Roof", PrimitiveShape.Box, roof, new Vector3(0f, h + RoofThickness / 2f, 0f), StoreRoof, root).CastsNoShadow();
        var inside = ModelKit.Solid("Ceiling", PrimitiveShape.Box, ceiling, new Vector3(0f, h - 0.01f, 0f), StoreCeiling, root);
        inside.SceneObject.GetComponent<MeshRenderer>()!.material = ModelKit.MaterialFor(StoreCeiling, unlit: true);
    }

    /// <summary>
    /// A run of the front wall from <paramref name="x0"/> to <paramref name="x1"/> with an opening for
    /// every window on it: full-height pieces between the openings, and the wall under and over each.
    /// </summary>
    private static void WallWithWindows(string name, float x0, float x1, float z, float h, WindowOpening[] windows, Transform parent)
    {
        var openings = windows
            .Select(w => (x: w.centre.X, w.width, bottom: w.centre.Y - w.height / 2f, top: w.centre.Y + w.height / 2f))
            .Where(w => w.x - w.width / 2f > x0 && w.x + w.width / 2f < x1)
            .OrderBy(w => w.x).ToArray();
        float from = x0;
        int part = 0;
        foreach (var o in openings)
        {
            float left = o.x - o.width / 2f, right = o.x + o.width / 2f;
            if (left - from > 0.01f) Wall($"{name} {++part}", new Vector3((from + left) / 2f, h / 2f, z), new Vector3(left - from, h, WallThickness), parent);
            Wall($"{name} Under Window", new Vector3(o.x, o.bottom / 2f, z), new Vector3(o.width, o.bottom, WallThickness), parent);
            Wall($"{name} Over Window", new Vector3(o.x, (o.top + h) / 2f, z), new Vector3(o.width, h - o.top, WallThickness), parent);
            from = right;
        }
        if (x1 - from > 0.01f) Wall($"{name} {++part}", new Vector3((from + x1) / 2f, h / 2f, z), new Vector3(x1 - from, h, WallThickness), parent);
    }

    /// <summary>Panel lamps on the ceiling, drawn in their own light.</summary>
    private static void Lamps(Transform store, Vector3[] at)
    {
        var lamps = ModelKit.Node(store, "Lamps", Vector3.Zero).Transform;
        var glow = ModelKit.MaterialFor(LampGlow, unlit: true);
        for (int i = 0; i < at.Length; i++)
        {
            var lamp = ModelKit.Solid($"Lamp {i + 1}", PrimitiveShape.Box, new Vector3(1.2f, 0.06f, 0.4f), at[i] - new Vector3(0f, 0.05f, 0f), LampGlow, lamps);
            lamp.SceneObject.GetComponent<MeshRenderer>()!.material = glow;
        }
    }

    /// <summary>
    /// Windows in the openings of the front wall: a clear pane in the opening (solid to people and the
    /// aim, drawn blended so the store shows through it), and a frame on each face.
    /// </summary>
    private static void Windows(Transform store, WindowOpening[] openings)
    {
        var windows = ModelKit.Node(store, "Windows", Vector3.Zero).Transform;
        float face = WallThickness / 2f + 0.01f;
        for (int i = 0; i < openings.Length; i++)
        {
            var w = openings[i];
            var pane = ModelKit.Node(windows, $"Window {i + 1}", w.centre);
            var glass = ModelKit.Solid("Pane", PrimitiveShape.Box, new Vector3(w.width, w.height, 0.02f), Vector3.Zero, Doors.DoorPrototypes.Glass, pane.Transform).CastsNoShadow();
            glass.SceneObject.AddComponent<BoxCollider>();
            glass.SceneObject.Layer = GameLayers.Wall;
            foreach (float side in new[] { -face, face })
            {
                ModelKit.Solid("Sill", PrimitiveShape.Box, new Vector3(w.width + 0.16f, 0.08f, 0.08f), new Vector3(0f, -w.height / 2f - 0.04f, side * 1.5f), StoreTrim, pane.Transform);
                ModelKit.Solid("Head", PrimitiveShape.Box, new Vector3(w.width + 0.16f, 0.08f, 0.06f), new Vector3(0f, w.height / 2f + 0.04f, side * 1.3f), StoreTrim, pane.Transform);
                ModelKit.Solid("Mullion", PrimitiveShape.Box, new Vector3(0.05f, w.height, 0.05f), new Vector3(0f, 0f, side * 1.3f), StoreTrim, pane.Transform);
            }
        }
    }

    /// <summary>An extension room: its floor and ceiling, a roof, and walls along the store's front and back lines.</summary>
    private static void buildRoom(SceneObject o, Prototype kind)
    {
        var f = kind.FieldsAs<RoomFields>();
        var room = o.Transform;
        var size = f.size;
        float h = f.height;
        ModelKit.Solid("Floor", PrimitiveShape.Plane, new Vector3(size.X, 0f, size.Z), new Vector3(0f, 0.01f, 0f), StoreFloor, SurfacePattern.Tiles, room);
        RoofAndCeiling(room, new Vector3(size.X, RoofThickness, size.Z + 2f * RoofOverhang), new Vector3(size.X, 0.02f, size.Z), h);
        float halfZ = size.Z / 2f;
        Wall("Back Wall", new Vector3(0f, h / 2f, halfZ), new Vector3(size.X + WallThickness, h, WallThickness), room);
        Wall("Front Wall", new Vector3(0f, h / 2f, -halfZ), new Vector3(size.X + WallThickness, h, WallThickness), room);
    }

    /// <summary>The door of an expansion wall, which opens the next level.</summary>
    public static Tidewell.Progression.StoreProgressionInteractable doorOf(SceneObject wall)
        => wall.GetComponentInChildren<Tidewell.Progression.StoreProgressionInteractable>(includeInactive: true)!;

    /// <summary>The blank that closes the far wall's doorway: the last part the far wall's kind builds.</summary>
    public static SceneObject blankOf(SceneObject farWall) => farWall.Transform.Children.Last().SceneObject;

    /// <summary>A wall along Z with a doorway, and a clickable door in it.</summary>
    private static void buildExpansionWall(SceneObject o, Prototype kind)
    {
        var f = kind.FieldsAs<ExpansionWallFields>();
        var wall = o.Transform;
        float h = f.height, door = f.doorZ, gap = f.doorWidth / 2f;
        float half = f.length / 2f, south = door - gap + half, north = half - door - gap;
        Wall("South", new Vector3(0f, h / 2f, -half + south / 2f), new Vector3(WallThickness, h, south), wall);
        Wall("North", new Vector3(0f, h / 2f, half - north / 2f), new Vector3(WallThickness, h, north), wall);
        Wall("Over Door", new Vector3(0f, (h + f.doorHeight) / 2f, door), new Vector3(WallThickness, h - f.doorHeight, 2f * gap), wall);

        var frame = ModelKit.Node(wall, f.doorName, new Vector3(0f, 0f, door));
        var leaf = ModelKit.Solid("Leaf", PrimitiveShape.Box, new Vector3(Doors.DoorPrototypes.LeafThickness, f.doorHeight - 0.05f, 2f * gap),
            new Vector3(0f, f.doorHeight / 2f, 0f), Tidewell.Content.Models.Doors.Leaf, frame.Transform).SceneObject;
        leaf.AddComponent<BoxCollider>();
        leaf.Layer = GameLayers.Wall;
        var outline = leaf.AddComponent<Outline>();
        var aim = leaf.AddComponent<Tidewell.Player.Interaction.InteractableObject>();
        aim.setOutlineComponent(outline);
        aim.setFocusDistance(4f);
        var pulse = frame.AddComponent<Tidewell.Doors.DoorObject>();
        pulse.closedObjects.Add(leaf);
        pulse.open = false;
        frame.AddComponent<Tidewell.Progression.StoreProgressionInteractable>();
    }

    private static void buildDoorBlank(SceneObject o, Prototype kind)
    {
        var f = kind.FieldsAs<ExpansionWallFields>();
        var blank = ModelKit.Solid(f.blankName, PrimitiveShape.Box, new Vector3(WallThickness, f.doorHeight, f.doorWidth),
            new Vector3(0f, f.doorHeight / 2f, f.doorZ), StoreWall, SurfacePattern.Plaster, o.Transform).SceneObject;
        blank.AddComponent<BoxCollider>();
        blank.Layer = GameLayers.Wall;
    }

    private static readonly Color GreenhouseFrame = new(0.88f, 0.90f, 0.88f);
    private static readonly Color GreenhouseGlass = new(0.70f, 0.86f, 0.84f);
    private static readonly Color Padlock = new(0.70f, 0.58f, 0.20f);
    public const string LockedLook = "Locked", UnlockedLook = "Unlocked";

    /// <summary>
    /// The greenhouse: a glazed frame with a door in its front, planting tables inside. Locked, the door
    /// is shut with a padlock on it; unlocked, it stands open.
    /// </summary>
    private static void buildGreenhouse(SceneObject o, Prototype kind)
    {
        var f = kind.FieldsAs<HouseFields>();
        var house = o.Transform;
        var size = f.size;
        float h = size.Y, halfX = size.X / 2f, halfZ = size.Z / 2f, t = 0.06f;
        FrontedWalls(house, size, t, f.doorX, f.doorWidth, 2.1f, GlassWall, "Back", "West", "East", "Front West", "Front East", "Over Door");
        // A ridged roof of two glazed slopes on the frame.
        float pitch = 25f, slope = halfX / MathF.Cos(pitch * MathX.Deg2Rad);
        foreach (float side in new[] { -1f, 1f })
            ModelKit.Solid("Roof", PrimitiveShape.Box, new Vector3(slope, 0.05f, size.Z + 0.1f),
                new Vector3(side * halfX / 2f, h + MathF.Tan(pitch * MathX.Deg2Rad) * halfX / 2f, 0f), GreenhouseGlass, house, new Vector3(0f, 0f, -side * pitch));
        for (float z = -halfZ; z <= halfZ + 0.01f; z += 2f)
            foreach (float x in new[] { -halfX, halfX })
                ModelKit.Solid("Frame", PrimitiveShape.Box, new Vector3(0.08f, h, 0.08f), new Vector3(x, h / 2f, z), GreenhouseFrame, house);

        foreach (float x in new[] { -halfX + 0.7f, halfX - 0.7f })
        {
            var table = ModelKit.Solid("Planting Table", PrimitiveShape.Box, new Vector3(0.9f, 0.8f, size.Z - 2f), new Vector3(x, 0.4f, 0.6f), Tidewell.Content.Models.Beds.Boards, SurfacePattern.Wood, house);
            table.SceneObject.AddComponent<BoxCollider>();
            ModelKit.Solid("Seedlings", PrimitiveShape.Box, new Vector3(0.8f, 0.12f, size.Z - 2.1f), new Vector3(x, 0.86f, 0.6f), Tidewell.Content.Models.Trees.Leaves, house);
        }

        float door = f.doorX, gap = f.doorWidth / 2f;
        var locked = ModelKit.Node(house, LockedLook, Vector3.Zero).Transform;
        var shut = ModelKit.Solid("Door", PrimitiveShape.Box, new Vector3(2f * gap, 2.05f, 0.05f), new Vector3(door, 1.025f, -halfZ), GreenhouseFrame, locked);
        shut.SceneObject.AddComponent<BoxCollider>();
        shut.SceneObject.Layer = GameLayers.Wall;
        locked.SceneObject.AddComponent<ManualDisableBeforeBake>();
        ModelKit.Solid("Padlock", PrimitiveShape.Box, new Vector3(0.12f, 0.14f, 0.06f), new Vector3(door + gap - 0.15f, 1.05f, -halfZ - 0.06f), Padlock, locked);

        var unlocked = ModelKit.Node(house, UnlockedLook, Vector3.Zero).Transform;
        ModelKit.Solid("Door", PrimitiveShape.Box, new Vector3(0.05f, 2.05f, 2f * gap), new Vector3(door - gap - 0.05f, 1.025f, -halfZ + gap), GreenhouseFrame, unlocked);
        unlocked.SceneObject.SetActive(false);
    }

    /// <summary>The greenhouse's two looks and the door of each: shut with its padlock while locked, standing open once unlocked.</summary>
    public static (SceneObject locked, SceneObject shutDoor, SceneObject unlocked, SceneObject openDoor) greenhouseLooks(SceneObject house)
    {
        var locked = house.Transform.Find(LockedLook)!;
        var unlocked = house.Transform.Find(UnlockedLook)!;
        return (locked.SceneObject, locked.Find("Door")!.SceneObject, unlocked.SceneObject, unlocked.Find("Door")!.SceneObject);
    }

    private static void GlassWall(Transform house, string name, Vector3 centre, Vector3 size)
    {
        var pane = ModelKit.Solid(name, PrimitiveShape.Box, size, centre, GreenhouseGlass, house);
        pane.SceneObject.AddComponent<BoxCollider>();
        pane.SceneObject.Layer = GameLayers.Wall;
    }

    /// <summary>
    /// Four walls of <paramref name="t"/> on a box's edges, the front (-Z) one in two parts round a doorway
    /// <paramref name="lintel"/> high and the wall over it; <paramref name="names"/> are back, west, east,
    /// front west, front east and over the door.
    /// </summary>
    private static void FrontedWalls(Transform house, Vector3 size, float t, float door, float doorWidth, float lintel,
        Action<Transform, string, Vector3, Vector3> wall, params string[] names)
    {
        float h = size.Y, halfX = size.X / 2f, halfZ = size.Z / 2f, gap = doorWidth / 2f;
        wall(house, names[0], new Vector3(0f, h / 2f, halfZ), new Vector3(size.X, h, t));
        wall(house, names[1], new Vector3(-halfX, h / 2f, 0f), new Vector3(t, h, size.Z));
        wall(house, names[2], new Vector3(halfX, h / 2f, 0f), new Vector3(t, h, size.Z));
        float left = door - gap + halfX, right = halfX - door - gap;
        wall(house, names[3], new Vector3(-halfX + left / 2f, h / 2f, -halfZ), new Vector3(left, h, t));
        wall(house, names[4], new Vector3(halfX - right / 2f, h / 2f, -halfZ), new Vector3(right, h, t));
        wall(house, names[5], new Vector3(door, (h + lintel) / 2f, -halfZ), new Vector3(2f * gap, h - lintel, t));
    }

    private static readonly Color ShedPlanks = new(0.52f, 0.34f, 0.22f);
    private static readonly Color ShedTrim = new(0.86f, 0.82f, 0.72f);
    private static readonly Color ShedRoof = new(0.30f, 0.26f, 0.24f);
    private static readonly Color LoftBoards = new(0.66f, 0.50f, 0.32f);

    /// <summary>
    /// A small plank shed: a doorway in its front, a floor of boards, a flat roof, and a loft over its
    /// back half (the ladder up to it is a kind of its own).
    /// </summary>
    private static void buildShed(SceneObject o, Prototype kind)
    {
        var f = kind.FieldsAs<ShedFields>();
        var shed = o.Transform;
        var size = f.house.size;
        float h = size.Y, halfZ = size.Z / 2f, t = 0.1f;
        float door = f.house.doorX, gap = f.house.doorWidth / 2f, lintel = f.house.doorHeight;
        FrontedWalls(shed, size, t, door, f.house.doorWidth, lintel, ShedWall, "Back", "West", "East", "Front West", "Front East", "Over Door");
        foreach (float side in new[] { -1f, 1f })
            ModelKit.Solid("Door Post", PrimitiveShape.Box, new Vector3(0.08f, lintel, 0.14f), new Vector3(door + side * gap, lintel / 2f, -halfZ), ShedTrim, shed);
        ModelKit.Solid("Floor", PrimitiveShape.Box, new Vector3(size.X - t, 0.04f, size.Z - t), new Vector3(0f, 0.02f, 0f), LoftBoards, shed);
        var roof = ModelKit.Solid("Roof", PrimitiveShape.Box, new Vector3(size.X + 0.4f, 0.12f, size.Z + 0.4f), new Vector3(0f, h + 0.06f, 0f), ShedRoof, shed).CastsNoShadow();
        roof.SceneObject.AddComponent<BoxCollider>();

        var lc = f.loftCentre;
        var ls = f.loftSize;
        var loft = ModelKit.Solid("Loft", PrimitiveShape.Box, ls, lc - new Vector3(0f, ls.Y / 2f, 0f), LoftBoards, shed);
        loft.SceneObject.AddComponent<BoxCollider>();
        loft.SceneObject.Layer = GameLayers.Ground;
        ModelKit.Solid("Loft Beam", PrimitiveShape.Box, new Vector3(ls.X, 0.16f, 0.14f),
            new Vector3(lc.X, lc.Y - ls.Y - 0.08f, lc.Z - ls.Z / 2f + 0.07f), ShedPlanks, SurfacePattern.Wood, shed);
    }

    private static void ShedWall(Transform shed, string name, Vector3 centre, Vector3 size)
        => Solid(name, centre, size, ShedPlanks, SurfacePattern.Wood, shed);

    private static readonly Color RoomWallColor = new(0.78f, 0.8f, 0.76f), RoomFloor = new(0.5f, 0.52f, 0.54f), RoomRoof = new(0.34f, 0.36f, 0.38f);
    /// <summary>The thickness of the production room's walls.</summary>
    public const float ProductionRoomWall = 0.15f;

    /// <summary>
    /// The production room: walls with a doorway in its north (+Z) side, a concrete floor, and a roof with
    /// a lamp. The room's navigation area and drop zone are the scene's.
    /// </summary>
    private static void buildProductionRoom(SceneObject o, Prototype kind)
    {
        var f = kind.FieldsAs<HouseFields>();
        var room = o.Transform;
        var size = f.size;
        float h = size.Y, halfX = size.X / 2f, halfZ = size.Z / 2f, t = ProductionRoomWall;
        RoomWall(room, "South Wall", new Vector3(0f, h / 2f, -halfZ), new Vector3(size.X, h, t));
        RoomWall(room, "West Wall", new Vector3(-halfX, h / 2f, 0f), new Vector3(t, h, size.Z));
        RoomWall(room, "East Wall", new Vector3(halfX, h / 2f, 0f), new Vector3(t, h, size.Z));
        float door = f.doorX, gap = f.doorWidth / 2f, lintel = f.doorHeight;
        float left = door - gap + halfX, right = halfX - door - gap;
        RoomWall(room, "North Wall West", new Vector3(-halfX + left / 2f, h / 2f, halfZ), new Vector3(left, h, t));
        RoomWall(room, "North Wall East", new Vector3(halfX - right / 2f, h / 2f, halfZ), new Vector3(right, h, t));
        RoomWall(room, "Over Doorway", new Vector3(door, (h + lintel) / 2f, halfZ), new Vector3(2f * gap, h - lintel, t));
        var floor = ModelKit.Solid("Floor", PrimitiveShape.Box, new Vector3(size.X - t, 0.04f, size.Z - t), new Vector3(0f, 0.02f, 0f), RoomFloor, room);
        floor.SceneObject.AddComponent<BoxCollider>();
        floor.SceneObject.Layer = GameLayers.Ground;
        var roof = ModelKit.Solid("Roof", PrimitiveShape.Box, new Vector3(size.X + 0.3f, 0.12f, size.Z + 0.3f), new Vector3(0f, h + 0.06f, 0f), RoomRoof, room).CastsNoShadow();
        roof.SceneObject.AddComponent<BoxCollider>();
        var lamp = ModelKit.Solid("Lamp", PrimitiveShape.Box, new Vector3(1.2f, 0.06f, 0.4f), new Vector3(0f, h - 0.05f, 0f), LampGlow, room);
        lamp.SceneObject.GetComponent<MeshRenderer>()!.material = ModelKit.MaterialFor(LampGlow, unlit: true);
    }

    private static void RoomWall(Transform room, string name, Vector3 centre, Vector3 size)
        => Solid(name, centre, size, RoomWallColor, SurfacePattern.Plaster, room);
}
