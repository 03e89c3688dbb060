using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Store;
using Tidewell.Store.Racks;

namespace Tidewell.Box;

/// <summary>One box a new store starts with: its kind, the commodity it is filled with (none: empty) and where it stands.</summary>
public sealed record StartBox(string boxKey, string? commodityKey, Vector3 position, Quaternion rotation);

/// <summary>
/// The boxes a store starts with. In a new game, on the host, once the box load is done, a store that
/// has no box at all gets these: seed boxes full of their commodity's seedlings, empty boxes, a
/// container. A loaded game keeps exactly the boxes of its save, even none.
/// </summary>
public class StartBoxes : MonoObject
{
    [SceneField] public BoxManager? boxManager;
    public readonly List<StartBox> boxes = new();

    private bool done;

    /// <summary>Finished: the start boxes were laid out, or were not needed.</summary>
    public bool isDone() => done;

    /// <summary>
    /// The box load's last part (the gameplay load calls it once the box manager has loaded): lays the
    /// boxes out in a new game on the host; anywhere else it only ends.
    /// </summary>
    public async Task load(bool _isNewGame)
    {
        if (done) return;
        try
        {
            if (!_isNewGame || !boxManager || !boxManager!.isServer) return;
            await layOut();
        }
        finally
        {
            done = true;
        }
    }

    private async Task layOut()
    {
        var manager = boxManager!;
        var commodities = CommodityManager.getInstance();
        await commodities.loadTable();
        await manager.load();
        if (!manager || manager.getItems().Count > 0) return;
        var table = commodities.databaseCommodity as DatabaseCommodity;
        foreach (var b in boxes)
        {
            var row = manager.getBoxByKey(b.boxKey);
            if (row is null)
            {
                Log.Error($"[BOX] The start box kind '{b.boxKey}' is not in the box table.");
                continue;
            }
            if (b.commodityKey is null)
            {
                if (row.boxType == EBoxType.Container) manager.server_deployContainerBox(b.position, b.rotation, row.getId());
                else manager.server_deployHarvestBox(b.position, b.rotation, row.getId(), -1, ECommodityType.None, null, false);
                continue;
            }
            int commodityId = table?.getIdByKey(b.commodityKey) ?? -1;
            if (commodityId < 0)
            {
                Log.Error($"[BOX] The start box commodity '{b.commodityKey}' is not in the commodity table.");
                continue;
            }
            var sellType = row.boxType == EBoxType.Dazu ? ECommoditySellType.Dazu : ECommoditySellType.Harvest;
            manager.server_deploySeedBox(b.position, b.rotation, row.getId(), commodityId, sellType, table!.getCommodityType(commodityId),
                (id, storage) => makeUnits(table, id, storage), false);
        }
    }

    /// <summary>A full lay-out of new units of the commodity (its table's count of items in a box when there is no lay-out).</summary>
    public static List<CommoditySellTransient> makeUnits(DatabaseCommodity table, int commodityId, ISellStorage? storage)
    {
        int count = storage?.getMaxStorageCount() ?? table.getNumberOfItemInABox(commodityId);
        var units = new List<CommoditySellTransient>(count);
        for (int i = 0; i < count; i++)
        {
            var unit = CommoditySellTransient.make(trackInstance: false, persistentId: commodityId);
            unit.setLowSellPrice(table.getLowSellPrice(commodityId));
            unit.setType(table.getCommodityType(commodityId));
            unit.setCommodityQualityState(ECommodityQualityState.Regular);
            units.Add(unit);
        }
        return units;
    }
}
