/*
 * Runs one plant shelf through two tables of cases, one for what it can be filled with and one for
 * what matches its focus. The shelf answers from its record, so each row first writes the record
 * and then asks the shelf. The world, the shelf and the record live for one test, set up in the
 * constructor and taken down in Dispose.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework.Records;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Market;
using Tidewell.Store;
using Tidewell.Store.Racks;
using Tidewell.Content.Prototypes.Racks;

namespace Brindlemoor.Tests.Game.Store.Racks;

/// <summary>
/// What a plant shelf alone in an empty world takes: its kind, its commodity and its quality, and what
/// its focus counts as the same. (A new price, which the player's price book keeps, is a store test.)
/// </summary>
public class RackRulesTests : RecordTest
{
    private readonly LoneWorld _world;

    /// <summary>
    /// xUnit builds a new instance for each test, so no shelf carries over. GuardErrors comes first
    /// and is therefore in place while the world starts.
    /// </summary>
    public RackRulesTests()
    {
        GuardErrors();
        _world = LoneWorld.Start();
    }

    /// <summary>
    /// The world goes down before the base class, the reverse of the order in which they were set
    /// up.
    /// </summary>
    public override void Dispose()
    {
        _world.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_shelf_takes_only_its_kind_its_commodity_and_its_quality_and_a_focus_without_quality_takes_anything()
    {
        var shelf = _world.Rack(RackPrototypes.PlantShelf, new Vector3(2f, 0f, 1f));
        var record = shelf.getTransient();
        // (rack commodity, rack quality, offered id, offered quality, offered kind, takes)
        var puts = new (int, ECommodityQualityState, int, ECommodityQualityState, ECommodityType, bool)[]
        {
            (-1, ECommodityQualityState.None, 1, ECommodityQualityState.Regular, ECommodityType.Plant, true),
            (-1, ECommodityQualityState.None, -1, ECommodityQualityState.Regular, ECommodityType.Plant, false),
            (-1, ECommodityQualityState.None, 1, ECommodityQualityState.Regular, ECommodityType.Fish, false),
            (1, ECommodityQualityState.Regular, 1, ECommodityQualityState.Regular, ECommodityType.Plant, true),
            (1, ECommodityQualityState.Regular, 2, ECommodityQualityState.Regular, ECommodityType.Plant, false),
            (1, ECommodityQualityState.Regular, 1, ECommodityQualityState.Special, ECommodityType.Plant, false),
            (1, ECommodityQualityState.None, 1, ECommodityQualityState.Special, ECommodityType.Plant, true),
        };
        // A rack commodity of -1 means the shelf is still open to a plant, but an offered id of -1
        // is refused. A rack quality of None accepts a Special unit of the same commodity, where
        // Regular refuses it. Both fields are rewritten for each row, so no row depends on the one
        // before.
        foreach (var (rackId, rackQuality, id, quality, kind, takes) in puts)
        {
            record.setCommodityId(rackId);
            record.setCommodityQualityState(rackQuality);
            Assert.True(takes == shelf.isCanFillRackWithCommodity(id, quality, kind), $"rack {rackId}/{rackQuality} offered {id}/{quality}/{kind}");
        }

        // (focus id, focus quality, offered id, offered quality, same)
        var focus = new (int, ECommodityQualityState, int, ECommodityQualityState, bool)[]
        {
            (0, ECommodityQualityState.None, 9, ECommodityQualityState.Regular, true),
            (7, ECommodityQualityState.None, 9, ECommodityQualityState.Regular, true),
            (7, ECommodityQualityState.Regular, 7, ECommodityQualityState.Regular, true),
            (7, ECommodityQualityState.Regular, 9, ECommodityQualityState.Regular, false),
            (7, ECommodityQualityState.Regular, 7, ECommodityQualityState.Special, false),
        };
        // With focus quality None the id isn't compared at all: focus 7 counts as the same as an
        // offered 9. Once the quality is set, id and quality must both match, so 7/Regular rejects
        // both 9/Regular and 7/Special.
        foreach (var (focusId, focusQuality, id, quality, same) in focus)
        {
            record.setFocusedCommodityPersistentId(focusId);
            record.setFocusedCommodityQuality(focusQuality);
            Assert.True(same == shelf.isFocusCommoditySame(id, quality), $"focus {focusId}/{focusQuality} offered {id}/{quality}");
        }
    }
}
