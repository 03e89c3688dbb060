using System.Numerics;
using Motrix;
using Tidewell;
using Tidewell.Content;
using Tidewell.Doors;

namespace Brindlemoor;

public static partial class GameplayScene
{
    /// <summary>The names of the two looks of a door or sign, and of a lock: children of its object, one shown at a time.</summary>
    public const string ClosedLook = "Closed", OpenedLook = "Opened", LockedLook = "Locked", UnlockedLook = "Unlocked";
    public const string StoreDoorName = "Store Door", StoreSignName = "Store Sign", GreenhouseName = "Greenhouse";

    private static readonly Color LampGlow = new(1f, 0.97f, 0.86f);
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

    /// <summary>
    /// Windows in the openings of the front wall: a clear pane in the opening (solid to people and the
    /// aim, drawn blended so the store shows through it), and a frame on each face.
    /// </summary>
    private static void BuildStoreWindows(Transform store)
    {
        var windows = ModelKit.Node(store, "Windows", Vector3.Zero).Transform;
        float face = WallThickness / 2f + 0.01f;
        foreach (var (w, i) in GameplayLayout.StoreWindows.Select((w, i) => (w, i)))
        {
            var pane = ModelKit.Node(null, $"Window {i + 1}", w.centre);
            pane.Transform.SetParent(windows, worldPositionStays: true);
            var glass = ModelKit.Solid("Pane", PrimitiveShape.Box, new Vector3(w.width, w.height, 0.02f), Vector3.Zero, Tidewell.Content.Prototypes.Doors.DoorPrototypes.Glass, pane.Transform).CastsNoShadow();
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

    /// <summary>The front doors in the doorway, placed from their prototype with the doorway's own sizes.</summary>
    private static DoorObject BuildStoreDoor(Transform store) => Place<DoorObject>(GameplayLayout.StoreDoor, store);

    /// <summary>The open sign on its posts beside the doorway.</summary>
    private static DoorObject BuildStoreSign() => Place<DoorObject>(GameplayLayout.StoreOpenSign, null);
}
