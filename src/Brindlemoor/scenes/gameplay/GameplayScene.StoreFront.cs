using System.Numerics;
using Motrix;
using Tidewell;
using Tidewell.Content;

namespace Brindlemoor;

public static partial class GameplayScene
{
    /// <summary>The names of the two looks of a door or sign, and of a lock: children of its object, one shown at a time.</summary>
    public const string ClosedLook = "Closed", OpenedLook = "Opened", LockedLook = "Locked", UnlockedLook = "Unlocked";
    public const string StoreDoorName = "Store Door", StoreSignName = "Store Sign", GreenhouseName = "Greenhouse";

    private static readonly Color LampGlow = new(1f, 0.97f, 0.86f);
    private static readonly Color Glass = new(0.62f, 0.78f, 0.86f);
    private static readonly Color DoorGlass = new(0.55f, 0.72f, 0.80f);
    private const float LeafThickness = 0.06f;

    /// <summary>Panel lamps on the ceiling, drawn in their own light.</summary>
    private static void BuildStoreLamps(Transform store)
    {
        var lamps = ModelKit.Node(store, "Lamps", Vector3.Zero).Transform;
        var glow = ModelKit.MaterialFor(LampGlow, unlit: true);
        foreach (var (at, i) in GameplayLayout.StoreLamps.Select((p, i) => (p, i)))
        {
            var lamp = ModelKit.Solid($"Lamp {i + 1}", PrimitiveShape.Box, new Vector3(1.2f, 0.06f, 0.4f), at - new Vector3(0f, 0.05f, 0f), LampGlow);
            lamp.Transform.SetParent(lamps, worldPositionStays: true);
            lamp.SceneObject.GetComponent<MeshRenderer>()!.material = glow;
        }
    }

    /// <summary>Windows in the front wall: a pane standing proud of each face, in a frame.</summary>
    private static void BuildStoreWindows(Transform store)
    {
        var windows = ModelKit.Node(store, "Windows", Vector3.Zero).Transform;
        float face = WallThickness / 2f + 0.01f;
        foreach (var (w, i) in GameplayLayout.StoreWindows.Select((w, i) => (w, i)))
        {
            var pane = ModelKit.Node(null, $"Window {i + 1}", w.centre);
            pane.Transform.SetParent(windows, worldPositionStays: true);
            foreach (float side in new[] { -face, face })
            {
                ModelKit.Solid("Pane", PrimitiveShape.Box, new Vector3(w.width, w.height, 0.02f), new Vector3(0f, 0f, side), Glass, pane.Transform);
                ModelKit.Solid("Sill", PrimitiveShape.Box, new Vector3(w.width + 0.16f, 0.08f, 0.08f), new Vector3(0f, -w.height / 2f - 0.04f, side * 1.5f), StoreTrim, pane.Transform);
                ModelKit.Solid("Head", PrimitiveShape.Box, new Vector3(w.width + 0.16f, 0.08f, 0.06f), new Vector3(0f, w.height / 2f + 0.04f, side * 1.3f), StoreTrim, pane.Transform);
                ModelKit.Solid("Mullion", PrimitiveShape.Box, new Vector3(0.05f, w.height, 0.05f), new Vector3(0f, 0f, side * 1.3f), StoreTrim, pane.Transform);
            }
        }
    }

    /// <summary>
    /// The front doors: two glazed leaves filling the doorway. Shut, they stand in it and hold people
    /// back; open, they lie turned in against the front wall's inside. The surface is baked as if the
    /// doorway were open, so paths run through it whatever the doors show.
    /// </summary>
    private static Transform BuildStoreDoor(Transform store)
    {
        var s = GameplayLayout.Store;
        var entrance = GameplayLayout.StoreEntrance.position;
        var door = ModelKit.Node(store, StoreDoorName, Vector3.Zero);
        door.Transform.Position = new Vector3(entrance.X, 0f, s.min.Z);
        door.AddComponent<ManualDisableBeforeBake>();
        float leaf = GameplayLayout.DoorwayWidth / 2f, height = DoorwayHeight - 0.05f;

        var closed = ModelKit.Node(door.Transform, ClosedLook, Vector3.Zero).Transform;
        DoorLeaf(closed, "Leaf West", new Vector3(-leaf / 2f, height / 2f, 0f), 0f, leaf, height);
        DoorLeaf(closed, "Leaf East", new Vector3(leaf / 2f, height / 2f, 0f), 0f, leaf, height);

        // Open: each leaf turned a quarter about its hinge, at the doorway's edge just inside the wall.
        var opened = ModelKit.Node(door.Transform, OpenedLook, Vector3.Zero).Transform;
        float inside = WallThickness / 2f + LeafThickness / 2f + 0.02f;
        DoorLeaf(opened, "Leaf West", new Vector3(-leaf - inside, height / 2f, leaf / 2f + WallThickness / 2f), 90f, leaf, height);
        DoorLeaf(opened, "Leaf East", new Vector3(leaf + inside, height / 2f, leaf / 2f + WallThickness / 2f), 90f, leaf, height);
        opened.SceneObject.SetActive(false);
        return door.Transform;
    }

    private static void DoorLeaf(Transform parent, string name, Vector3 centre, float yaw, float width, float height)
    {
        var leaf = ModelKit.Node(parent, name, centre).Transform;
        leaf.LocalRotation = MathX.FromEuler(0f, yaw, 0f);
        var panel = ModelKit.Solid("Panel", PrimitiveShape.Box, new Vector3(width, height, LeafThickness), Vector3.Zero, Doors.Leaf, leaf);
        panel.SceneObject.AddComponent<BoxCollider>();
        panel.SceneObject.Layer = GameLayers.Wall;
        foreach (float side in new[] { -1f, 1f })
            ModelKit.Solid("Glazing", PrimitiveShape.Box, new Vector3(width * 0.6f, height * 0.45f, 0.01f),
                new Vector3(0f, height * 0.12f, side * (LeafThickness / 2f + 0.005f)), DoorGlass, leaf);
    }

    /// <summary>The sign on its posts beside the doorway: a red "CLOSED" board, or a green "OPEN" one.</summary>
    private static Transform BuildStoreSign()
    {
        var pose = GameplayLayout.StoreSign;
        var sign = ModelKit.Node(null, StoreSignName, pose.position);
        sign.Transform.Rotation = pose.rotation;
        var size = new Vector2(1.3f, 0.55f);
        float y = GameplayLayout.StoreSignHeight;
        foreach (float x in new[] { -size.X / 2f + 0.08f, size.X / 2f - 0.08f })
        {
            var post = ModelKit.Solid("Post", PrimitiveShape.Box, new Vector3(0.08f, y + size.Y / 2f, 0.08f), new Vector3(x, (y + size.Y / 2f) / 2f, 0.05f), StoreTrim, sign.Transform);
            post.SceneObject.AddComponent<BoxCollider>();
        }
        ModelKit.Solid("Backing", PrimitiveShape.Box, new Vector3(size.X + 0.08f, size.Y + 0.08f, 0.05f), new Vector3(0f, y, 0.03f), StoreTrim, sign.Transform);
        var closed = ModelKit.Node(sign.Transform, ClosedLook, Vector3.Zero).Transform;
        Boards.Board("Board", "CLOSED", Boards.ClosedRed, size, new Vector3(0f, y, -0.005f), closed);
        var opened = ModelKit.Node(sign.Transform, OpenedLook, Vector3.Zero).Transform;
        Boards.Board("Board", "OPEN", Boards.OpenGreen, size, new Vector3(0f, y, -0.005f), opened);
        opened.SceneObject.SetActive(false);
        return sign.Transform;
    }
}
