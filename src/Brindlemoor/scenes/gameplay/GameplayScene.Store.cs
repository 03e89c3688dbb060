using System.Numerics;
using Motrix;
using Tidewell.Content;
using Tidewell.Content.Prototypes.Buildings;
using Tidewell.Player.Interaction;
using Tidewell.Player;
using Tidewell;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    public const float WallThickness = BuildingPrototypes.WallThickness;
    /// <summary>How high the doorway is; the wall above it closes the front.</summary>
    public const float DoorwayHeight = 2.4f;

    /// <summary>
    /// The store: its shell (floor, three walls with the doorway in the front one, the west wall being
    /// the expansion's; roof, lamps, windows), the till counter, whose aim target it hands on to the
    /// checkout, the front doors and the open sign.
    /// </summary>
    private static StoreHandles BuildStore()
    {
        var root = Place<Transform>(GameplayLayout.StoreShell, null);
        var counterAim = Place<InteractableObject>(GameplayLayout.CounterRow, root);
        var storeDoor = BuildStoreDoor(root);
        var sign = BuildStoreSign();
        return new StoreHandles(counterAim, storeDoor, sign);
    }

    /// <summary>What the store hands on: the counter's aim target (for the checkout), and its door and sign (for the store day).</summary>
    private sealed record StoreHandles(InteractableObject counterAim, Tidewell.Doors.DoorObject door, Tidewell.Doors.DoorObject sign);
}
