using System.Numerics;
using Motrix;
using Tidewell.Content;
using Tidewell.Player.Interaction;
using Tidewell.Player;
using Tidewell;

namespace Brindlemoor;

public static partial class GameplayScene
{
    private static readonly Color StoreFloor = new(0.56f, 0.50f, 0.40f);
    private static readonly Color StoreWall = new(0.86f, 0.83f, 0.76f);
    private static readonly Color StoreTrim = new(0.35f, 0.25f, 0.18f);
    private static readonly Color StoreRoof = new(0.45f, 0.22f, 0.18f);
    private static readonly Color StoreFascia = new(0.16f, 0.34f, 0.22f);
    /// <summary>The ceiling is lit from inside, so it is drawn in its own colour whatever the sun does.</summary>
    private static readonly Color StoreCeiling = new(0.82f, 0.80f, 0.74f);
    private const float RoofThickness = 0.25f, RoofOverhang = 0.4f;
    public const float WallThickness = 0.3f;
    /// <summary>How high the doorway is; the wall above it closes the front.</summary>
    public const float DoorwayHeight = 2.4f;

    /// <summary>
    /// The store: its floor, three walls with the doorway in the front one (the west wall is the expansion's),
    /// the roof, and the till counter, whose aim target it hands on to the checkout.
    /// </summary>
    private static StoreHandles BuildStore()
    {
        var s = GameplayLayout.Store;
        var root = ModelKit.Node(null, "Store", s.centre).Transform;
        ModelKit.Solid("Floor", PrimitiveShape.Plane, new Vector3(s.size.X, 0f, s.size.Z), new Vector3(0f, 0.01f, 0f), StoreFloor, SurfacePattern.Tiles, root);
        float h = s.size.Y, halfX = s.size.X / 2f, halfZ = s.size.Z / 2f;
        // The back wall either side of the staff doorway, and the wall above it.
        float staff = GameplayLayout.StaffDoorway.position.X - s.centre.X, staffGap = GameplayLayout.StaffDoorwayWidth / 2f;
        float backLeft = staff - staffGap + halfX, backRight = halfX - staff - staffGap;
        Wall("Back Wall West", new Vector3(-halfX + backLeft / 2f, h / 2f, halfZ), new Vector3(backLeft, h, WallThickness), root);
        Wall("Back Wall East", new Vector3(halfX - backRight / 2f, h / 2f, halfZ), new Vector3(backRight, h, WallThickness), root);
        Wall("Back Wall Over Staff Door", new Vector3(staff, (h + GameplayLayout.StaffDoorwayHeight) / 2f, halfZ),
            new Vector3(2f * staffGap, h - GameplayLayout.StaffDoorwayHeight, WallThickness), root);
        ModelKit.Solid("Staff Door Frame", PrimitiveShape.Box, new Vector3(2f * staffGap + 0.2f, 0.12f, WallThickness + 0.06f),
            new Vector3(staff, GameplayLayout.StaffDoorwayHeight + 0.06f, halfZ), StoreTrim, root);
        Wall("East Wall", new Vector3(halfX, h / 2f, 0f), new Vector3(WallThickness, h, s.size.Z), root);

        // The front wall in two parts either side of the doorway, and the wall above it.
        float door = GameplayLayout.StoreEntrance.position.X - s.centre.X, gap = GameplayLayout.DoorwayWidth / 2f;
        float leftWidth = door - gap + halfX, rightWidth = halfX - door - gap;
        WallWithWindows("Front Wall West", -halfX, door - gap, -halfZ, h, s.centre, root);
        WallWithWindows("Front Wall East", door + gap, halfX, -halfZ, h, s.centre, root);
        Wall("Front Wall Over Door", new Vector3(door, (h + DoorwayHeight) / 2f, -halfZ), new Vector3(2f * gap, h - DoorwayHeight, WallThickness), root);
        ModelKit.Solid("Door Sill", PrimitiveShape.Box, new Vector3(2f * gap, 0.02f, WallThickness + 0.1f), new Vector3(door, 0.01f, -halfZ), StoreTrim, root);

        ModelKit.Solid("Roof", PrimitiveShape.Box, new Vector3(s.size.X + 2f * RoofOverhang, RoofThickness, s.size.Z + 2f * RoofOverhang),
            new Vector3(0f, h + RoofThickness / 2f, 0f), StoreRoof, root).CastsNoShadow();
        var ceiling = ModelKit.Solid("Ceiling", PrimitiveShape.Box, new Vector3(s.size.X, 0.02f, s.size.Z), new Vector3(0f, h - 0.01f, 0f), StoreCeiling, root);
        ceiling.SceneObject.GetComponent<MeshRenderer>()!.material = ModelKit.MaterialFor(StoreCeiling, unlit: true);
        ModelKit.Solid("Fascia", PrimitiveShape.Box, new Vector3(s.size.X + 2f * RoofOverhang, 0.6f, 0.08f),
            new Vector3(0f, h - 0.3f, -halfZ - WallThickness / 2f - 0.04f), StoreFascia, root);

        var counter = GameplayLayout.Counter;
        var counterTop = StoreFittings.Counter.Instantiate(counter.position, counter.rotation, root);
        counterTop.Name = "Counter";
        var counterAim = counterTop.GetComponent<InteractableObject>() ?? counterTop.AddComponent<InteractableObject>();

        BuildStoreLamps(root);
        BuildStoreWindows(root);
        var storeDoor = BuildStoreDoor(root);
        var sign = BuildStoreSign();
        return new StoreHandles(counterAim, storeDoor, sign);
    }

    /// <summary>What the store hands on: the counter's aim target (for the checkout), and its door and sign (for the store day).</summary>
    private sealed record StoreHandles(InteractableObject counterAim, Tidewell.Doors.DoorObject door, Tidewell.Doors.DoorObject sign);

    /// <summary>
    /// A run of the front wall from <paramref name="x0"/> to <paramref name="x1"/> (local to the store at
    /// <paramref name="storeCentre"/>) with an opening for every window of the layout on it: full-height
    /// pieces between the openings, and the wall under and over each.
    /// </summary>
    private static void WallWithWindows(string name, float x0, float x1, float z, float h, Vector3 storeCentre, Transform parent)
    {
        var openings = GameplayLayout.StoreWindows
            .Select(w => (x: w.centre.X - storeCentre.X, w.width, bottom: w.centre.Y - w.height / 2f, top: w.centre.Y + w.height / 2f))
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

    private static void Wall(string name, Vector3 centre, Vector3 size, Transform parent)
    {
        var wall = ModelKit.Solid(name, PrimitiveShape.Box, size, centre, StoreWall, SurfacePattern.Plaster, parent).SceneObject;
        wall.AddComponent<BoxCollider>();
        wall.Layer = GameLayers.Wall;
    }
}
