/*
 * Checks how the grow-bed table is put together and queried. Most tests build a small table from
 * asset rows plus a tab-separated text, load it, and compare the look-ups with the numbers put in;
 * one loads the shipped data and compares its prices with the commodity table. Loading is the step
 * that matters: it lays the text rows over the asset rows and makes the search for a commodity's
 * kind possible. Rows and file path must therefore be set before it.
 */
using Brindlemoor.Tests.Framework.Records;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Content;
using Tidewell.Farm;
using Tidewell.TidewellGrowbed;

namespace Brindlemoor.Tests.Game.Growbeds;

/// <summary>The grow-bed table: the shipped kinds, how asset and table rows merge, the table-first look-ups and the kind a commodity belongs in.</summary>
public class GrowbedTableTests : RecordTest
{
    /// <summary>
    /// Key and name are derived from the id; the tests here tell commodities apart by id and type.
    /// </summary>
    private static CommodityPersistent Commodity(int id, ECommodityType type)
    {
        var row = new CommodityPersistent { key = "c" + id, commodityName = "c" + id, commodityType = type };
        row.setId(id);
        return row;
    }

    /// <summary>
    /// Without accepted commodities the kind is open to its whole type. The price of 100 times the
    /// id and the fish capacity of 24 are easy to recognise, so a test can tell an asset value from
    /// one that came out of the table text.
    /// </summary>
    private static TidewellGrowbedPersistent Kind(int id, string key, ECommodityType type, params CommodityPersistent[] accepts)
    {
        var row = new TidewellGrowbedPersistent { key = key, growbedName = key, deployableCommodityTypes = type, basePrice = 100 * id, fishCapacity = 24 };
        row.deployableCommodities.AddRange(accepts);
        row.setId(id);
        return row;
    }

    /// <summary>A table of the given kinds and table text, loaded (or not).</summary>
    private DatabaseTidewellGrowbed Table(string tsv, bool load, params TidewellGrowbedPersistent[] rows)
    {
        var db = new DatabaseTidewellGrowbed();
        // Rows and path go in before the load, which combines the two.
        db.setSerializableObjectsList(rows);
        var path = Path.Combine(TempDir, "DatabaseGrowbed.tsv");
        File.WriteAllText(path, tsv);
        db.setTsvFilePath(path);
        // Hands back the table as it is before loading, for the test that asks what it answers
        // then.
        if (!load) return db;
        var task = StepUntilDone(() => db.load());
        // Passes the exception text as the message, so a failed load shows its cause and not just
        // a false condition.
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        return db;
    }

    [Fact]
    public void the_shipped_table_has_the_raised_bed_and_the_fish_tank_priced_against_their_stock_with_models_and_icons()
    {
        // Neither rows nor a path are set here, so the table loads what it ships with.
        var db = new DatabaseTidewellGrowbed();
        var task = StepUntilDone(() => db.load());
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        var commodities = new DatabaseCommodity();
        StepUntilDone(() => commodities.load());

        var rows = db.getPersistents();
        // Compares id, key, name, type and capacity in one go. Capacity has a separate getter per
        // type, so the switch asks the one that fits the row; other types fall to the plant
        // getter.
        Assert.Equal(new[]
            {
                (1, "raised-bed", "Raised Bed", ECommodityType.Plant, 8), (2, "fish-tank", "Fish Tank", ECommodityType.Fish, 20),
                (3, "hen-coop", "Hen Coop", ECommodityType.Livestock, 12), (4, "goat-pen", "Goat Pen", ECommodityType.Livestock, 6), (5, "quail-aviary", "Quail Aviary", ECommodityType.Livestock, 16),
            },
            rows.Select(r => (r.getId(), r.getKey(), r.getName(), r.getDeployableCommodityType(), r.getDeployableCommodityType() switch
            {
                ECommodityType.Fish => db.getFishCapacity(r.getId()),
                ECommodityType.Livestock => db.getLivestockCapacity(r.getId()),
                _ => db.getPlantCapacity(r.getId()),
            })).ToArray());
        Assert.Equal(rows.Count, rows.Select(r => r.key).Distinct().Count());
        foreach (var row in rows)
        {
            int id = row.getId();
            Assert.Equal(EFarmType.Growbed, row.getFarmType());
            Assert.NotNull(db.getTemplate(id)?.GetComponent<TidewellGrowbedItem>());
            Assert.NotNull(db.getIconSprite(id));
            Assert.NotNull(db.getInfoIllustrationSprite(id));
            // A bed costs more than a box of anything it grows, and pays back within a few boxes' worth.
            var stock = commodities.getSerializableObjectsList().Where(c => c.commodityType == row.getDeployableCommodityType()).ToList();
            // Must come before the price check, since Max and Min throw on an empty list of
            // numbers.
            Assert.NotEmpty(stock);
            // Both bounds are inclusive. If the stock of a type cost between 10 and 40, its bed
            // would have to cost from 41 to 300. A price change in either table can break this.
            Assert.InRange(db.getBasePrice(id), stock.Max(c => c.basePrice) + 1, stock.Min(c => c.basePrice) * 30);
            Assert.InRange(db.getTemplatePrice(id), 1, db.getBasePrice(id) - 1);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, db.getFarmPersistents().Select(r => r.getId()).ToArray());
        // Each pen takes its own animals only; the plant bed and the tank take any of their kind.
        Assert.Equal(new[] { "", "", "hen", "dairy-goat", "quail" },
            rows.Select(r => string.Join(",", r.getDeployableCommodities().Select(c => c.getKey()))).ToArray());
        Assert.Same(db.getPersistent(1), db.getValidGrowbed(1, ECommodityType.Plant));
        // Commodity 10 maps to kind 2, which shows that the first argument is a commodity id and
        // not a kind id.
        Assert.Same(db.getPersistent(2), db.getValidGrowbed(10, ECommodityType.Fish));
    }

    /// <summary>
    /// Columns are a label for the test output, the commodity id, its type and the expected kind,
    /// where 0 means none. A kind that names the commodity goes before open ones: 5 is answered by
    /// kind 2 although open kind 1 stands earlier.
    /// </summary>
    public static TheoryData<string, int, ECommodityType, int> ValidGrowbedCases => new()
    {
        // Two kinds name commodity 5: the first in asset order.
        { "listed by two kinds", 5, ECommodityType.Plant, 2 },
        // No kind names 7; the two open plant kinds: the later one.
        { "unlisted plant", 7, ECommodityType.Plant, 4 },
        // Kind 3 lists fish 9 only; fish 8 goes to no kind (kind 3 is never the answer for it).
        { "non-empty list without it", 8, ECommodityType.Fish, 0 },
        { "named by a fish kind", 9, ECommodityType.Fish, 3 },
    };

    [Theory]
    [MemberData(nameof(ValidGrowbedCases))]
    public void the_kind_a_commodity_belongs_in(string _, int commodityId, ECommodityType type, int expectedKind)
    {
        var c5 = Commodity(5, ECommodityType.Plant);
        // The text has a header and no rows, so the asset kinds stay as given and their order
        // decides between several matches.
        var db = Table("id\tkey\n", true,
            Kind(1, "open-plant-a", ECommodityType.Plant),
            Kind(2, "named-a", ECommodityType.Plant, c5),
            Kind(3, "fish-nine", ECommodityType.Fish, Commodity(9, ECommodityType.Fish)),
            Kind(4, "open-plant-b", ECommodityType.Plant),
            Kind(5, "named-b", ECommodityType.Plant, c5, c5));
        // A missing kind becomes 0, which no row here uses as its id.
        Assert.Equal(expectedKind, db.getValidGrowbed(commodityId, type)?.getId() ?? 0);
        // Kind 5 was given the same commodity twice but holds it once. Kind 1 is open and still
        // has an entry, an empty one, so it can be looked up without a missing-key error.
        Assert.Single(db.allowedCommodities[5]);
        Assert.Empty(db.allowedCommodities[1]);
    }

    [Fact]
    public void before_the_load_no_commodity_has_a_kind()
    {
        // Kind 1 is open to plants and would match after a load, so the null comes from the
        // missing load and not from the data.
        var db = Table("id\tkey\n", false, Kind(1, "open", ECommodityType.Plant));
        Assert.Null(db.getValidGrowbed(1, ECommodityType.Plant));
    }

    [Fact]
    public void the_table_row_of_the_same_id_and_key_wins_and_another_key_overlays_only_the_fields()
    {
        // Row 1 agrees with its asset row in id and key, while row 2 agrees in id alone. The
        // values differ from the 100, 200 and 24 set by Kind, so the source of a result can be
        // read off the number.
        var db = Table(
            "id\tkey\tbasePrice\tfishCapacity\tplantCapacity\tdescription\tgrowbedName\n" +
            "1\tbed\t650\t12\t6\tFrom the table\tTable Bed\n" +
            "2\tother-key\t900\t30\t9\tNot found by key\tOverlaid\n", true,
            Kind(1, "bed", ECommodityType.Plant), Kind(2, "tank", ECommodityType.Fish));

        // Id and key match: the table's price, both through the table and on the row itself.
        Assert.Equal(650, db.getBasePrice(1));
        // Asks the row itself, which must not fall behind the answer of the table.
        Assert.Equal(650, db.getPersistent(1)!.getBasePrice());
        Assert.Equal(6, db.getPlantCapacity(1));
        Assert.Equal("From the table", db.getDescription(1));
        Assert.Equal("Table Bed", db.getName(1));

        // Matched by id with another key: the fields take the row, the key look-ups find no row and read those fields.
        Assert.Null(db.getPersistentDataFromTsv(2));
        // Was 200 from the asset; the match by id is enough to replace the field.
        Assert.Equal(900, db.getPersistent(2)!.basePrice);
        Assert.Equal(900, db.getBasePrice(2));
        Assert.Equal("Not found by key", db.getDescription(2));
        Assert.Equal(9, db.getPlantCapacity(2));

        // The fish capacity never goes through the key: only the overlay reaches it.
        Assert.Equal(12, db.getFishCapacity(1));
        // The asset value was 24 for both kinds, so 12 and 30 prove that the overlay was applied
        // to both.
        Assert.Equal(30, db.getFishCapacity(2));
    }

    [Fact]
    public void an_unknown_kind_gives_the_neutral_values()
    {
        // The table is loaded and has one row, so 9 is a plain miss. Callers may ask without
        // checking first: text comes back empty, numbers as 0, objects as null, and an unknown
        // kind counts as not locked.
        var db = Table("id\tkey\n", true, Kind(1, "bed", ECommodityType.Plant));
        Assert.Null(db.getPersistent(9));
        Assert.Null(db.getTemplate(9));
        Assert.Equal("", db.getName(9));
        Assert.Equal("", db.getKey(9));
        Assert.Equal("", db.getDescription(9));
        Assert.False(db.isLocked(9));
        Assert.Equal(0, db.getFishCapacity(9));
        Assert.Equal(0, db.getBasePrice(9));
        Assert.Equal(0, db.getTemplatePrice(9));
        Assert.Equal(0, db.getRequiredResource(9));
        Assert.Equal(0, db.getRequiredChapterToUnlock(9));
        Assert.Equal(0, db.getPlantCapacity(9));
        Assert.Equal(0, db.getLivestockCapacity(9));
        Assert.Null(db.getIconSprite(9));
        Assert.Null(db.getPersistentDataFromTsv(9));
    }

    [Fact]
    public void a_cell_that_does_not_fit_its_field_is_reported_with_row_and_column_and_the_asset_value_stays()
    {
        // The bad cell stands before two good ones. The name after it must still be taken over, so
        // one unreadable value costs its own field and not the rest of the row.
        var db = Table("id\tkey\tfishCapacity\tlocked\tgrowbedName\n1\tbed\tmany\tfalse\tGood Name\n", true, Kind(1, "bed", ECommodityType.Plant));
        var row = db.getPersistent(1)!;
        Assert.Equal(24, row.fishCapacity);
        Assert.False(row.locked);
        Assert.Equal("Good Name", row.growbedName);
        // Whoever edits the table needs both the row and the column to find the cell, so both must
        // be in the same message.
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("row 1") && m.Contains("'fishCapacity'"));
    }

    [Fact]
    public void kinds_sorted_by_level_keep_their_asset_order_within_a_level()
    {
        // Makes a plant kind with the given unlock level, the value the sort goes by.
        TidewellGrowbedPersistent At(int id, int level)
        {
            var k = Kind(id, "k" + id, ECommodityType.Plant);
            k.requiredChapterToUnlock = level;
            return k;
        }
        // Levels 3, 1, 3, 1, 2 group into 2 and 4, then 5, then 1 and 3. Ties must keep their
        // order, which List.Sort does not promise.
        var db = Table("id\tkey\n", true, At(1, 3), At(2, 1), At(3, 3), At(4, 1), At(5, 2));
        Assert.Equal(new[] { 2, 4, 5, 1, 3 }, db.getPersistentListSortedByChapter().Select(r => r.getId()).ToArray());
        // Asked after the sorted list on purpose: sorting must not disturb the table's own order.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, db.getPersistents().Select(r => r.getId()).ToArray());
    }

    [Fact]
    public void the_load_data_scene_loads_the_bed_table_with_the_other_design_tables()
        => Assert.Contains(GameDatabases.growbeds, GameDatabases.all);
}
