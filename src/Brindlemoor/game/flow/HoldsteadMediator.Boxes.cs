using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.ServerRequest.EventTracker;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using Corvane.Utils;
using JNX.UI.Notification;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Box.Data;
using Tidewell.Carriable;
using Tidewell.Clock;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Employees;
using Tidewell.Helpers;
using Tidewell.Market;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.TidewellGrowbed;
using Tidewell.Day;
using Tidewell.Save;
using Tidewell.Doors;
using Tidewell.Npc;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Facade = Corvane.Dazu.Facades.Dazu;

namespace Tidewell.Flow;

public partial class HoldsteadMediator
{
    // ---- boxes and points ----

    private BoxManager? boxes()
    {
        if (!boxManager) boxManager = BoxManager.find();
        return boxManager ? boxManager : null;
    }

    /// <summary>The first Harvest box kind of the box table; -1 while the scene has no box table or it has no such kind.</summary>
    public virtual int getHarvestBoxPersistentId()
    {
        return boxes()?.getFirstIdBoxOfType(EBoxType.Harvest) ?? -1;
    }

    /// <summary>Asks for a new empty harvest box at the dispenser for <paramref name="caller"/> (the local player when none).</summary>
    public virtual void onDeployNewHarvestBox(NetworkIdentity? caller = null)
    {
        if (isGuest())
        {
            cmdDeployNewHarvestBox();
            return;
        }
        int kind = getHarvestBoxPersistentId();
        if (kind < 0) return;
        deployHarvestBox(kind, caller ?? (player ? player!.getNetIdentity() : null));
    }

    /// <summary>On the host: a new empty box of that kind on the dispenser, placed for <paramref name="caller"/>.</summary>
    protected virtual void deployHarvestBox(int boxKind, NetworkIdentity? caller)
        => boxes()?.cmd_deployHarvestBox(getNewHarvestBoxPosition(), getNewHarvestBoxRotation(), boxKind, -1, ECommodityType.None, caller);

    public Vector3 getNewHarvestBoxPosition() => deployBoxObject ? deployBoxObject!.Transform.Position : Transform.Position;

    public Quaternion getNewHarvestBoxRotation() => deployBoxObject ? deployBoxObject!.Transform.Rotation : Transform.Rotation;

    public Transform? getRandomPutHarvestBoxTransform() => harvestBoxDeployPoint ? harvestBoxDeployPoint!.getRoundRobinDeployPoint() : null;

    public Vector3 getRandomPutHarvestBoxPosition(out Quaternion rotation)
    {
        if (!harvestBoxDeployPoint)
        {
            rotation = Quaternion.Identity;
            return getNewHarvestBoxPosition();
        }
        return harvestBoxDeployPoint!.getRoundRobinDeployPointWithCheckY(out rotation);
    }

    /// <summary>The move point nearest to <paramref name="position"/> (the first of equally near ones); the position itself without points.</summary>
    public Vector3 getNearestMoveBoxPosition(Vector3 position)
    {
        Vector3 best = position;
        float bestDistance = float.PositiveInfinity;
        foreach (var point in moveBoxPoints)
        {
            if (point is null || !point) continue;
            float d = Vector3.Distance(point.Position, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = point.Position;
            }
        }
        return best;
    }

    /// <summary>
    /// Where item <paramref name="index"/> of a starting grid goes: rows along the start point's
    /// forward direction, every <paramref name="perRow"/> items a new row to its right.
    /// </summary>
    public static Vector3 getGridPosition(Vector3 origin, Quaternion rotation, int index, int perRow, float rowSpacing, float columnSpacing)
    {
        if (perRow < 1) throw new ArgumentOutOfRangeException(nameof(perRow), perRow, "A grid row holds at least one item.");
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return origin + right * (index / perRow * columnSpacing) + forward * (index % perRow * rowSpacing);
    }

    /// <summary>The grid places of <paramref name="count"/> items at start point <paramref name="pointIndex"/> of <paramref name="points"/>; none for a missing point.</summary>
    public static List<(Vector3 position, Quaternion rotation)> getGrid(IReadOnlyList<Transform> points, int pointIndex, int count, int perRow, float rowSpacing, float columnSpacing)
    {
        var grid = new List<(Vector3, Quaternion)>();
        if (pointIndex < 0 || pointIndex >= points.Count || points[pointIndex] is null || !points[pointIndex]) return grid;
        var start = points[pointIndex];
        for (int i = 0; i < count; i++) grid.Add((getGridPosition(start.Position, start.Rotation, i, perRow, rowSpacing, columnSpacing), start.Rotation));
        return grid;
    }

    public void markStartStockPlaced() => startStockPlaced = true;

    public bool isStartStockPlaced() => startStockPlaced;

    /// <summary>One filled harvest box per commodity id in a grid at a start point; nothing without a Harvest box kind.</summary>
    public void deployFilledHarvestBoxes(IReadOnlyList<int> commodityIds, int pointIndex, int perRow, float rowSpacing, float columnSpacing)
    {
        int kind = getHarvestBoxPersistentId();
        if (kind < 0) return;
        var grid = getGrid(initBoxPoints, pointIndex, commodityIds.Count, perRow, rowSpacing, columnSpacing);
        for (int i = 0; i < grid.Count; i++) deployPlacedHarvestBox(grid[i].position, grid[i].rotation, kind, commodityIds[i]);
    }

    /// <summary>One box container per kind id in a grid at a container start point.</summary>
    public void deployBoxContainer(IReadOnlyList<int> boxKindIds, int pointIndex, int perRow, float rowSpacing, float columnSpacing)
    {
        var grid = getGrid(initBoxContainerPoints, pointIndex, boxKindIds.Count, perRow, rowSpacing, columnSpacing);
        for (int i = 0; i < grid.Count; i++) deployContainerBox(boxKindIds[i], grid[i].position, grid[i].rotation);
    }

    /// <summary>On the host: a box of that kind filled to capacity with new units of the commodity (sold as harvest); nothing without boxes or commodities.</summary>
    protected virtual void deployPlacedHarvestBox(Vector3 position, Quaternion rotation, int boxKind, int commodityId)
    {
        var manager = boxes();
        if (manager is null || !server_quietGuard()) return;
        if (CommodityManager.getInstance().databaseCommodity is not DatabaseCommodity table) return;
        manager.server_deploySeedBox(position, rotation, boxKind, commodityId, ECommoditySellType.Harvest, table.getCommodityType(commodityId),
            (id, storage) => StartBoxes.makeUnits(table, id, storage), false);
    }

    /// <summary>On the host: an empty container box of that kind.</summary>
    protected virtual void deployContainerBox(int boxKind, Vector3 position, Quaternion rotation)
    {
        var manager = boxes();
        if (manager is null || !server_quietGuard()) return;
        manager.server_deployContainerBox(position, rotation, boxKind);
    }

    /// <summary>
    /// Mends a harvest-box record as it loads: one saved while still on the dispenser goes to the
    /// next drop point, and guardian food (with all it carries) becomes livestock produce. Other
    /// boxes pass unchanged. Gives the same record.
    /// </summary>
    public BoxTransient modifyBoxTransientData(BoxTransient box)
    {
        if (box is null) return box!;
        if (box.getBoxType() != EBoxType.Harvest) return box;
        if (box.hasAttribute(BoxTransient.POSITION) && harvestBoxDeployPoint
            && Vector3.Distance(box.getPosition(), getNewHarvestBoxPosition()) < DISPENSER_SNAP_DISTANCE)
        {
            var point = harvestBoxDeployPoint!.getRoundRobinDeployPoint();
            box.setPosition(point.Position);
            box.setRotation(point.Rotation);
        }
        if (box.getCommodityType() == ECommodityType.GuardianFood || box.getAttribute<int>(BoxTransient.COMMODITY_TYPE) == (int)ECommodityType.GuardianFood)
        {
            box.setCommodityType(ECommodityType.LivestockProduct);
            box.setAttribute(BoxTransient.COMMODITY_TYPE, (int)ECommodityType.LivestockProduct);
            foreach (var item in box.getSubItems())
            {
                if (item is CommoditySellTransient unit) unit.setType(ECommodityType.LivestockProduct);
                else item.setAttribute(CommoditySellTransient.COMMODITY_TYPE, (int)ECommodityType.LivestockProduct);
            }
        }
        return box;
    }

    /// <summary>Passes the box feature's news of a commodity put on a rack on to the story.</summary>
    public void raiseCommodityDeployedToRack(int commodityId, ICorvaneMonoObject? rack) => OnCommodityDeployedToRack?.Invoke(commodityId, rack);

    /// <summary>Passes the box feature's news of a collected box on to the story.</summary>
    public void raiseAnyBoxCollected() => OnAnyBoxCollected?.Invoke();

    /// <summary>True when no local player is known, or its character has equipment in hand.</summary>
    public bool isPlayerCarryingObject()
        => !player || player!.getCharacter()?.getCarryingEquipment() is not null;

    // ---- the dispenser's click contract ----

    public void onStartFocus() { }

    public void onFocus(float distance) { }

    public void onLostFocus() { }

    public void onClick(EInteractionType type)
    {
        var hands = Engine.World.FindFirst<PlayerInteractionController>();
        if (hands is not null && hands.getCurrentInteractionMode() == EInteractionMode.Tool)
        {
            CarriableObjectDisabledController.showNotificationMessage();
            return;
        }
        onDeployNewHarvestBox();
    }

    public string? getFocusedMessage() => OverlayInfoCreator.getClickToGetNewHarvestBox();
}
