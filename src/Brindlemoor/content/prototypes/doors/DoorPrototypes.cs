using System.Numerics;
using Motrix;
using Tidewell.Doors;

namespace Tidewell.Content.Prototypes.Doors;

/// <summary>
/// Doors of two looks, "Closed" and "Opened", that a click switches: the store's front doors, two
/// glazed leaves filling the doorway. Shut, they stand in it and hold people back; open, they lie
/// turned in against the front wall's inside. The walkable surface is baked as if the doorway were
/// open, so paths run through it whatever the doors show.
/// </summary>
public static class DoorPrototypes
{
    public const string Family = "doors";
    public const string ClosedLook = "Closed", OpenedLook = "Opened";
    public const float LeafThickness = 0.06f;
    private static readonly Color Glass = new(0.55f, 0.72f, 0.80f);

    /// <summary>The front doors' fields: the doorway's width, the leaves' height, and the thickness of the wall they open against.</summary>
    public sealed record FrontDoorFields(float doorwayWidth, float leafHeight, float wallThickness);

    public static readonly Prototype FrontDoor = new(Family, "front-door", "Store Door", buildFrontDoor, fields: new FrontDoorFields(2f, 2.35f, 0.3f), needsCollider: true);

    public static void register() => Prototypes.Register(FrontDoor);

    private static void buildFrontDoor(SceneObject root, Prototype kind)
    {
        var f = kind.FieldsAs<FrontDoorFields>();
        root.AddComponent<ManualDisableBeforeBake>();
        float leaf = f.doorwayWidth / 2f, height = f.leafHeight;

        var closed = ModelKit.Node(root.Transform, ClosedLook, Vector3.Zero).Transform;
        DoorLeaf(closed, "Leaf West", new Vector3(-leaf / 2f, height / 2f, 0f), 0f, leaf, height);
        DoorLeaf(closed, "Leaf East", new Vector3(leaf / 2f, height / 2f, 0f), 0f, leaf, height);

        // Open: each leaf turned a quarter about its hinge, at the doorway's edge just inside the wall.
        var opened = ModelKit.Node(root.Transform, OpenedLook, Vector3.Zero).Transform;
        float inside = f.wallThickness / 2f + LeafThickness / 2f + 0.02f;
        DoorLeaf(opened, "Leaf West", new Vector3(-leaf - inside, height / 2f, leaf / 2f + f.wallThickness / 2f), 90f, leaf, height);
        DoorLeaf(opened, "Leaf East", new Vector3(leaf + inside, height / 2f, leaf / 2f + f.wallThickness / 2f), 90f, leaf, height);
        opened.SceneObject.SetActive(false);
        makeClickable(root, clickVolumes: true);
    }

    private static void DoorLeaf(Transform parent, string name, Vector3 centre, float yaw, float width, float height)
    {
        var leaf = ModelKit.Node(parent, name, centre).Transform;
        leaf.LocalRotation = MathX.FromEuler(0f, yaw, 0f);
        var panel = ModelKit.Solid("Panel", PrimitiveShape.Box, new Vector3(width, height, LeafThickness), Vector3.Zero, Tidewell.Content.Doors.Leaf, leaf);
        panel.SceneObject.AddComponent<BoxCollider>();
        panel.SceneObject.Layer = GameLayers.Wall;
        foreach (float side in new[] { -1f, 1f })
            ModelKit.Solid("Glazing", PrimitiveShape.Box, new Vector3(width * 0.6f, height * 0.45f, 0.01f),
                new Vector3(0f, height * 0.12f, side * (LeafThickness / 2f + 0.005f)), Glass, leaf);
    }

    /// <summary>
    /// Makes an object of the two looks a clickable door. With <paramref name="clickVolumes"/> each look
    /// gets a volume round its parts that the aim meets before the parts themselves, and people walk through.
    /// </summary>
    public static DoorObject makeClickable(SceneObject root, bool clickVolumes)
    {
        var door = root.AddComponent<DoorObject>();
        foreach (var (look, list) in new[] { (ClosedLook, door.closedObjects), (OpenedLook, door.openedObjects) })
        {
            var o = root.Transform.Find(look)!.SceneObject;
            list.Add(o);
            if (clickVolumes) AddClickVolume(o);
        }
        door.open = root.Transform.Find(OpenedLook)!.SceneObject.ActiveSelf;
        return door;
    }

    /// <summary>A trigger box round every renderer under <paramref name="look"/>, a little larger, in the look's own space.</summary>
    private static void AddClickVolume(SceneObject look)
    {
        bool shown = look.ActiveSelf;
        look.SetActive(true);
        var renderers = look.GetComponentsInChildren<MeshRenderer>(true);
        look.SetActive(shown);
        if (renderers.Length == 0) return;
        var b = renderers[0].bounds;
        foreach (var r in renderers.Skip(1)) b.Encapsulate(r.bounds);
        var t = look.Transform;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var corner in Corners(b.min, b.max))
        {
            var local = t.InverseTransformPoint(corner);
            min = Vector3.Min(min, local);
            max = Vector3.Max(max, local);
        }
        var volume = look.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = (min + max) / 2f;
        volume.size = max - min + new Vector3(0.06f);
    }

    private static IEnumerable<Vector3> Corners(Vector3 a, Vector3 b)
    {
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z);
    }
}
