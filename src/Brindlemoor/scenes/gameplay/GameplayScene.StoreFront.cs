using System.Numerics;
using Motrix;
using Tidewell;
using Tidewell.Content;
using Tidewell.Doors;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    /// <summary>The names of the two looks of a door or sign, and of a lock: children of its object, one shown at a time.</summary>
    public const string ClosedLook = "Closed", OpenedLook = "Opened", LockedLook = Tidewell.Content.Prototypes.Buildings.BuildingPrototypes.LockedLook, UnlockedLook = Tidewell.Content.Prototypes.Buildings.BuildingPrototypes.UnlockedLook;
    public const string StoreDoorName = "Store Door", StoreSignName = "Store Sign", GreenhouseName = "Greenhouse";

    private static readonly Color DoorGlass = new(0.55f, 0.72f, 0.80f);
    private const float LeafThickness = 0.06f;

    /// <summary>The front doors in the doorway, placed from their prototype with the doorway's own sizes.</summary>
    private static DoorObject BuildStoreDoor(Transform store) => Place<DoorObject>(GameplayLayout.StoreDoor, store);

    /// <summary>The open sign on its posts beside the doorway.</summary>
    private static DoorObject BuildStoreSign() => Place<DoorObject>(GameplayLayout.StoreOpenSign, null);
}
