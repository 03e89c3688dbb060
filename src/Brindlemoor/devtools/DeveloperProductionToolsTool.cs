using Brindlemoor;
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Input;
using Tidewell.Trade;
using Brindlemoor.Scenes.Gameplay;

namespace Tidewell.DevTools;

/// <summary>
/// Developer runs only: F5 sets one of each production tool down in the production room, free and
/// already moved out of the drop zone (a room to look at and move tools in without buying them).
/// </summary>
public class DeveloperProductionToolsTool : MonoObject
{
    public const Key PLACE_KEY = Key.F5;
    public ProductionToolManager? manager;

    public const int SPOT_COUNT = 3;

    /// <summary>The top of the room's floor slab, where a tool stands (as the drop zone's deploy point).</summary>
    public const float FLOOR_TOP = 0.04f;

    /// <summary>Where the tools stand: along the room's east side and by its back wall, clear of the drop zone.</summary>
    public static Vector3 spot(int i) => GameplayLayout.ProductionToolDrop.position + i switch
    {
        0 => new Vector3(2.4f, FLOOR_TOP, 1.9f),
        1 => new Vector3(2.4f, FLOOR_TOP, 0.1f),
        _ => new Vector3(-1.0f, FLOOR_TOP, 2.3f),
    };

    protected override void Update()
    {
        if (!LaunchOptions.DeveloperRun) return;
        var keyboard = Keyboard.current;
        if (keyboard is null || !keyboard[PLACE_KEY].wasPressedThisFrame) return;
        placeAll();
    }

    /// <summary>Places one tool of each kind at the spots; the tools placed (none on a joining machine).</summary>
    public int placeAll()
    {
        if (manager is null || !manager || manager.productionToolDatabase is not { } table) return 0;
        if (Motrix.Networking.NetworkClient.active && !Motrix.Networking.NetworkServer.active) return 0;
        int placed = 0;
        var rotation = MathX.FromEuler(0f, 180f, 0f);
        foreach (var row in table.getSerializableObjectsList())
        {
            if (placed >= SPOT_COUNT) break;
            var tool = manager.server_addTool(row.getId(), spot(placed), rotation);
            if (tool is null) continue;
            manager.updateProductionToolPositionAndRotation(tool);
            placed++;
        }
        manager.refreshDock();
        Log.Info($"[DEV] Placed {placed} production tools in the production room.");
        return placed;
    }
}
