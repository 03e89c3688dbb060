using System.Numerics;
using Motrix;
using Tidewell.Doors;
using Tidewell.Content.Sounds;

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
    /// <summary>Clear glass: drawn blended, so what is behind it shows through.</summary>
    public static readonly Color Glass = new(0.72f, 0.86f, 0.92f, 0.28f);
    private static readonly Color Handle = new(0.78f, 0.78f, 0.74f);

    /// <summary>The front doors' fields: the doorway's width, the leaves' height, and the thickness of the wall they open against.</summary>
    public sealed record FrontDoorFields(float doorwayWidth, float leafHeight, float wallThickness);

    public static readonly Prototype FrontDoor = new(Family, "front-door", "Store Door", buildFrontDoor, fields: new FrontDoorFields(2f, 2.35f, 0.3f), needsCollider: true);

    /// <summary>The staff door's fields: its doorway's width and the leaf's height, the wall's thickness, how far the leaf slides and in how long, and how far either side its trigger reaches.</summary>
    public sealed record SlidingDoorFields(float width, float height, float wallThickness, float slide, float seconds, float reach);

    /// <summary>A gate's fields: its width and height, and how far it swings open (degrees).</summary>
    public sealed record GateFields(float width, float height, float swing);

    /// <summary>
    /// A sliding door in a doorway: its leaf runs west along the wall's inside when a player comes near
    /// from either side and back when the last one has gone. The surface is baked as if it stood open.
    /// </summary>
    public static readonly Prototype SlidingDoor = new(Family, "sliding-door", "Staff Door", buildSlidingDoor,
        fields: new SlidingDoorFields(1.2f, 2.15f, 0.3f, 1.15f, 0.5f, 3f), needsCollider: true);

    /// <summary>A gate of rails in a gap of a fence, hinged at its west end; it swings into the field (+Z) before a player and back behind them.</summary>
    public static readonly Prototype FarmGate = new(Family, "farm-gate", "Farm Gate", buildGate, fields: new GateFields(2.4f, 1.1f, 100f), needsCollider: true);

    private static readonly Color StaffDoorLeaf = new(0.62f, 0.66f, 0.68f);
    private static readonly Color DoorGlass = new(0.55f, 0.72f, 0.80f);

    public static void register()
    {
        Prototypes.Register(FrontDoor);
        Prototypes.Register(SlidingDoor);
        Prototypes.Register(FarmGate);
    }

    private static void buildSlidingDoor(SceneObject root, Prototype kind)
    {
        var f = kind.FieldsAs<SlidingDoorFields>();
        float w = f.width, h = f.height;
        root.Layer = GameLayers.IgnoreRaycast;
        root.AddComponent<ManualDisableBeforeBake>();
        var shut = new Vector3(0f, h / 2f, -f.wallThickness / 2f - LeafThickness / 2f - 0.01f);
        var leaf = ModelKit.Node(root.Transform, "Leaf", shut);
        var panel = ModelKit.Solid("Panel", PrimitiveShape.Box, new Vector3(w + 0.1f, h, LeafThickness), Vector3.Zero, StaffDoorLeaf, leaf.Transform).SceneObject;
        panel.AddComponent<BoxCollider>();
        panel.Layer = GameLayers.Wall;
        foreach (float side in new[] { -1f, 1f })
            ModelKit.Solid("Window", PrimitiveShape.Box, new Vector3(w * 0.5f, h * 0.3f, 0.01f), new Vector3(0f, h * 0.2f, side * (LeafThickness / 2f + 0.005f)), DoorGlass, leaf.Transform);

        var volume = root.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(w + 1.2f, h, 2f * f.reach);
        volume.center = new Vector3(0f, h / 2f, 0f);

        var door = root.AddComponent<AutoDoorTrigger>();
        door.doorObject = leaf;
        door.updatePosition = true;
        door.rotationDuration = f.seconds;
        door.closeLocalPosition = shut;
        door.openLocalPosition = shut - new Vector3(f.slide, 0f, 0f);
        DoorSound(root.Transform, new Vector3(0f, h, 0f), GameSounds.AutoDoorSound);
    }

    private static void buildGate(SceneObject root, Prototype kind)
    {
        var f = kind.FieldsAs<GateFields>();
        float w = f.width, h = f.height;
        root.Layer = GameLayers.IgnoreRaycast;
        root.AddComponent<ManualDisableBeforeBake>();
        var leaf = ModelKit.Node(root.Transform, "Gate", Vector3.Zero);
        var paint = Grounds.GroundPrototypes.FencePaint;
        foreach (float y in new[] { h * 0.3f, h * 0.6f, h * 0.9f })
            ModelKit.Solid("Rail", PrimitiveShape.Box, new Vector3(w - 0.1f, 0.09f, 0.05f), new Vector3(w / 2f, y, 0f), paint, SurfacePattern.Wood, leaf.Transform);
        foreach (float x in new[] { 0.06f, w / 2f, w - 0.1f })
            ModelKit.Solid("Stile", PrimitiveShape.Box, new Vector3(0.08f, h, 0.06f), new Vector3(x, h / 2f, 0f), paint, SurfacePattern.Wood, leaf.Transform);
        var body = leaf.AddComponent<BoxCollider>();
        body.center = new Vector3(w / 2f, h / 2f, 0f);
        body.size = new Vector3(w - 0.1f, h, 0.1f);
        leaf.Layer = GameLayers.Wall;

        var volume = root.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(w / 2f, 1f, 0f);
        volume.size = new Vector3(w + 1f, 2f, 2f * w + 1f);

        var gate = root.AddComponent<AutoDoorTrigger>();
        gate.doorObject = leaf;
        // Turned about the hinge so the free end goes into the field (+Z).
        gate.openEulerAngles = new Vector3(0f, -f.swing, 0f);
        DoorSound(root.Transform, new Vector3(w / 2f, h, 0f), Corvane.Dazu.Modules.Sound.SoundResources.WoodenClick);
    }

    private static void DoorSound(Transform door, Vector3 at, string path)
    {
        var o = ModelKit.Node(door, "Sound", at);
        var source = o.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        source.minDistance = 1.5f;
        source.maxDistance = 25f;
        var sound = o.AddComponent<Tidewell.UI.Sound3D>();
        sound.soundType = Corvane.Dazu.Modules.Sound.SoundManager.KeySfx;
        sound.path = path;
    }

    private static void buildFrontDoor(SceneObject root, Prototype kind)
    {
        var f = kind.FieldsAs<FrontDoorFields>();
        root.AddComponent<ManualDisableBeforeBake>();
        float leaf = f.doorwayWidth / 2f, height = f.leafHeight;

        var closed = ModelKit.Node(root.Transform, ClosedLook, Vector3.Zero).Transform;
        DoorLeaf(closed, "Leaf West", new Vector3(-leaf / 2f, height / 2f, 0f), 0f, leaf, height, 1f);
        DoorLeaf(closed, "Leaf East", new Vector3(leaf / 2f, height / 2f, 0f), 0f, leaf, height, -1f);

        // Open: each leaf turned a quarter about its hinge, at the doorway's edge just inside the wall.
        var opened = ModelKit.Node(root.Transform, OpenedLook, Vector3.Zero).Transform;
        float inside = f.wallThickness / 2f + LeafThickness / 2f + 0.02f;
        DoorLeaf(opened, "Leaf West", new Vector3(-leaf - inside, height / 2f, leaf / 2f + f.wallThickness / 2f), 90f, leaf, height, 1f);
        DoorLeaf(opened, "Leaf East", new Vector3(leaf + inside, height / 2f, leaf / 2f + f.wallThickness / 2f), 90f, leaf, height, -1f);
        opened.SceneObject.SetActive(false);
        makeClickable(root, clickVolumes: true);
    }

    /// <summary>
    /// A glazed leaf: a wooden frame round a clear pane, a wide stile at the hinge and a narrow one where
    /// the two leaves meet, so the shut pair reads as one double door and not as two doors on a post.
    /// <paramref name="meetingSide"/> is the side (+1 its +X edge, -1 its -X edge) that meets the other leaf.
    /// </summary>
    private static void DoorLeaf(Transform parent, string name, Vector3 centre, float yaw, float width, float height, float meetingSide)
    {
        var leaf = ModelKit.Node(parent, name, centre).Transform;
        leaf.LocalRotation = MathX.FromEuler(0f, yaw, 0f);
        var body = ModelKit.Node(leaf, "Panel", Vector3.Zero);
        var collider = body.AddComponent<BoxCollider>();
        collider.size = new Vector3(width, height, LeafThickness);
        body.Layer = GameLayers.Wall;
        var wood = Tidewell.Content.Models.Doors.Leaf;
        float hingeStile = 0.11f, meetingStile = 0.035f, topRail = 0.12f, kick = 0.32f;
        float hingeX = -meetingSide * (width / 2f - hingeStile / 2f), meetX = meetingSide * (width / 2f - meetingStile / 2f);
        ModelKit.Solid("Hinge Stile", PrimitiveShape.Box, new Vector3(hingeStile, height, LeafThickness), new Vector3(hingeX, 0f, 0f), wood, leaf);
        ModelKit.Solid("Meeting Stile", PrimitiveShape.Box, new Vector3(meetingStile, height, LeafThickness), new Vector3(meetX, 0f, 0f), wood, leaf);
        // The opening between the stiles, for the rails and the pane.
        float inner = width - hingeStile - meetingStile, innerX = -meetingSide * (width / 2f - hingeStile) + meetingSide * inner / 2f;
        ModelKit.Solid("Top Rail", PrimitiveShape.Box, new Vector3(inner, topRail, LeafThickness), new Vector3(innerX, height / 2f - topRail / 2f, 0f), wood, leaf);
        ModelKit.Solid("Kick Plate", PrimitiveShape.Box, new Vector3(inner, kick, LeafThickness), new Vector3(innerX, -height / 2f + kick / 2f, 0f), wood, leaf);
        float glassHeight = height - topRail - kick;
        ModelKit.Solid("Glazing", PrimitiveShape.Box, new Vector3(inner, glassHeight, 0.012f), new Vector3(innerX, (kick - topRail) / 2f, 0f), Glass, leaf).CastsNoShadow();
        // A push bar across the glass on both faces, by the meeting stile.
        foreach (float side in new[] { -1f, 1f })
            ModelKit.Solid("Handle", PrimitiveShape.Box, new Vector3(0.03f, 0.3f, 0.03f), new Vector3(meetX - meetingSide * 0.09f, -0.05f, side * (LeafThickness / 2f + 0.03f)), Handle, leaf);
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
