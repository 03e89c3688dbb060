/*
 * Checks the commodity table, the manager over it and the commodity records. The table tests load
 * a DatabaseCommodity across stepped frames, either the shipped one through Shipped() or a small
 * one through Table(), which joins rows built in code with a table file, and then read the merged
 * result by id. The manager tests put the shipped table on a CommodityManager component and check
 * its level filter and its single instance. The record tests load no table: they set values on
 * transient records and compare the JSON forms, because values held outside the attributes must
 * still appear there correctly.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using CommodityTransient = Tidewell.Commodity.CommodityTransient;
using Corvane.Core.Data.Transient;
using Motrix;
using Tidewell.Commodity;

namespace Brindlemoor.Tests.Game.Commodity;

/// <summary>The commodity table: the shipped rows, how asset and table rows merge, growth phases, prices and offers.</summary>
public class CommodityTableTests : RecordTest
{
    /// <summary>The shipped table, loaded.</summary>
    public static DatabaseCommodity Shipped()
    {
        var db = new DatabaseCommodity();
        // The load spreads its work over frames, so it needs stepping to finish. Its exception
        // becomes the assertion's message.
        var task = StepUntilDone(() => db.load());
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        return db;
    }

    [Fact]
    public void A_load_left_unfinished_by_an_engine_restart_is_started_afresh_and_ends_with_the_whole_table()
    {
        var db = new DatabaseCommodity();
        // Counted from a complete load before the cached files are forgotten below; in the other
        // order this load would fill the cache again and the next one would end at once.
        var whole = Shipped().getSerializableObjects().Count;
        // Files parsed before are taken at once: this load reads them afresh, a row a frame.
        Corvane.Core.Data.Persistent.SharedDesignTables.forget();
        // Begun in a frame and stepped part way: its next frames belong to the engine about to stop.
        Task? first = null;
        // Posted so that the load begins inside a frame and its continuations belong to this
        // engine. At a row a frame, three steps cannot finish the 21 shipped rows.
        Dispatcher.Post(() => first = db.load(1));
        Step(3);
        Assert.False(first!.IsCompleted, "the table loaded before the restart; the test needs a load under way");
        Assert.True(db.isLoading);
        Engine.Shutdown();
        Engine.Initialize(new EngineOptions { Headless = true, InMemoryPrefs = true, DataDirectory = TempDir });

        // The table still says it is loading, left so by a load that will get no more frames. The
        // new call must start over instead of waiting for that one.
        var again = StepUntilDone(() => db.load(), 2000);
        Assert.True(again.IsCompletedSuccessfully, again.Exception?.ToString());
        Assert.Equal(whole, db.getSerializableObjects().Count);
        Assert.False(db.isLoading);
        // The old task is abandoned, not resumed: had it gone on too, two loads would be filling
        // the same table.
        Assert.False(first.IsCompleted, "the first load went on after its engine stopped");
    }

    /// <summary>
    /// The base price is for a whole box, so the defaults of 60 and 12 make one item cost 5. The
    /// level goes into requiredChapterToUnlock.
    /// </summary>
    private static CommodityPersistent Row(int id, string key, ECommodityType type, int basePrice = 60, int buyQuantity = 12, int level = 1)
    {
        var row = new CommodityPersistent { key = key, commodityName = key, commodityType = type, basePrice = basePrice, buyQuantity = buyQuantity, requiredChapterToUnlock = level };
        row.setId(id);
        return row;
    }

    /// <summary>A table of the given rows and table text (none: no table file), loaded; null when the load failed.</summary>
    private DatabaseCommodity? Table(string? tsv, params CommodityPersistent[] rows)
    {
        var db = new DatabaseCommodity();
        db.setSerializableObjectsList(rows);
        var path = Path.Combine(TempDir, "DatabaseCommodity.tsv");
        // With null text a file is still written, holding the header alone, so the table has no
        // line for any of the rows.
        File.WriteAllText(path, tsv ?? "id\tkey\n");
        db.setTsvFilePath(path);
        var task = StepUntilDone(() => db.load());
        // A failed load becomes null instead of an exception, so a test can assert the failure and
        // then read the log.
        return task.IsCompletedSuccessfully ? db : null;
    }

    [Fact]
    public void the_shipped_rows_load_with_their_prices_kinds_phases_and_every_model_and_icon()
    {
        var db = Shipped();
        var rows = db.getSerializableObjectsList();
        // The ids have gaps, so the expected values below are matched by position. A row added to
        // the shipped table needs its place in both lists.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 10, 11, 21, 22, 23, 24, 30, 31, 32, 33, 40, 41, 42, 50, 51 }, rows.Select(r => r.getId()).ToArray());
        // Here box is the price of a box of 12, and low and high are the sell prices of one item.
        // Romaine costs 60 a box, or 5 each, and sells at 6 to 10.
        var expected = new (string key, ECommodityType type, int box, int low, int high, int level, int phases)[]
        {
            ("romaine-lettuce", ECommodityType.Plant, 60, 6, 10, 1, 2), ("spinach", ECommodityType.Plant, 48, 5, 8, 1, 2),
            ("butterhead-lettuce", ECommodityType.Plant, 72, 7, 12, 1, 2), ("iceberg-lettuce", ECommodityType.Plant, 84, 8, 14, 1, 2),
            ("oak-leaf-lettuce", ECommodityType.Plant, 96, 10, 16, 1, 2), ("tomato", ECommodityType.Plant, 120, 12, 20, 2, 3),
            ("tilapia", ECommodityType.Fish, 180, 18, 30, 1, 2), ("pangasius", ECommodityType.Fish, 216, 22, 36, 1, 2),
            ("chicken-egg", ECommodityType.LivestockProduct, 48, 5, 8, 1, 0), ("goat-milk", ECommodityType.LivestockProduct, 96, 10, 16, 1, 0),
            ("whole-chicken", ECommodityType.LivestockProduct, 180, 18, 30, 1, 0), ("quail-egg", ECommodityType.LivestockProduct, 60, 6, 10, 1, 0),
            ("crop-residue", ECommodityType.FarmWaste, 12, 1, 2, 1, 0),
            ("chicken-manure", ECommodityType.FarmWaste, 12, 1, 2, 1, 0), ("goat-manure", ECommodityType.FarmWaste, 12, 1, 2, 1, 0),
            ("quail-manure", ECommodityType.FarmWaste, 12, 1, 2, 1, 0),
            ("hen", ECommodityType.Livestock, 240, 24, 40, 1, 1), ("dairy-goat", ECommodityType.Livestock, 1200, 120, 200, 1, 1),
            ("quail", ECommodityType.Livestock, 180, 18, 30, 1, 1),
            ("salad-bowl", ECommodityType.Food, 180, 18, 30, 1, 0), ("bottled-tomato-juice", ECommodityType.Food, 144, 14, 24, 1, 0),
        };
        for (int i = 0; i < rows.Count; i++)
        {
            var (key, type, box, low, high, level, phases) = expected[i];
            var row = rows[i];
            int id = row.getId();
            Assert.Equal(key, row.getKey());
            // Looks the key up the other way round; a key used by two rows could not answer both
            // ids.
            Assert.Equal(id, db.getIdByKey(key));
            Assert.Equal(type, db.getCommodityType(id));
            Assert.Equal(box, db.getBasePrice(id));
            Assert.Equal(12, db.getNumberOfItemInABox(id));
            Assert.Equal(low, db.getLowSellPrice(id));
            Assert.Equal(high, db.getHighSellPrice(id));
            Assert.Equal(level, db.getRequiredChapterToUnlock(id));
            Assert.Equal(phases, row.commodityPhases.Count);
            Assert.False(row.isLocked());
            // Animals grow slower than a crop: a few game days to full size.
            Assert.Equal(type == ECommodityType.Livestock ? row.growthRate : 0.1f, row.growthRate);
            Assert.InRange(row.growthRate, 0.005f, 0.1f);
            Assert.Equal(type == ECommodityType.Fish ? 0.8f : 0.9f, row.minHarvestPercent);
            // The low and high prices are 1.2 and 2 times the unit's share of the box price.
            float unit = box / 12f;
            // The stored prices are whole numbers with halves rounded away from zero: spinach has
            // a unit share of 4, so 4.8 becomes 5 and the high price is 8. Changing a box price in
            // the table means changing both sell prices with it.
            Assert.Equal(low, (int)MathF.Round(unit * CommodityConstants.MULTIPLIER_LOW_SELL_PRICE, MidpointRounding.AwayFromZero));
            Assert.Equal(high, (int)MathF.Round(unit * CommodityConstants.MULTIPLIER_HIGH_SELL_PRICE, MidpointRounding.AwayFromZero));
            Assert.NotNull(row.getTemplate());
            Assert.NotNull(row.getSellTemplate());
            Assert.NotNull(row.getIcon());
            Assert.NotNull(row.getIconSeed());
            Assert.NotNull(row.getIconThumbnail());
        }
        // The limits rise and end at 1, so a fully grown plant or fish still falls in a phase.
        Assert.Equal(new[] { 0.3f, 1f }, db.find(1)!.commodityPhases.Select(p => p.growthPercentMax));
        Assert.Equal(new[] { 0.3f, 0.7f, 1f }, db.find(6)!.commodityPhases.Select(p => p.growthPercentMax));
        Assert.Equal(new[] { 0.4f, 1f }, db.find(10)!.commodityPhases.Select(p => p.growthPercentMax));
    }

    [Fact]
    public void the_animals_rows_name_their_products_waste_and_slaughter_result_by_row()
    {
        var db = Shipped();
        var hen = db.findSerializableObjectPersistentByKey("hen")!;
        var egg = hen.getHarvestProducts().Single();
        Assert.Equal("chicken-egg", egg.commodity!.getKey());
        // The product's commodity is declared as a wider type, so it is cast to reach the row's
        // own members.
        Assert.True(((CommodityPersistent)egg.commodity).isAutoDropCommodityProduct());
        // A product must allow at least one harvest and yield at least one item, with its maximum
        // no lower than its minimum.
        Assert.True(egg.harvestLimit >= 1 && egg.maxQuantity >= egg.minQuantity && egg.minQuantity >= 1);
        Assert.Equal("chicken-manure", hen.getCommodityWaste().commodity!.getKey());
        Assert.Equal(("whole-chicken", 1), (hen.getCommodityResult().commodity!.getKey(), hen.getCommodityResult().quantity));
        // 21 is the egg's id. The same object comes back, so the product points at the table's row
        // and not at a copy.
        Assert.Same(egg.commodity, hen.getHarvestProductByPersistentId(21).commodity);
        var goat = db.findSerializableObjectPersistentByKey("dairy-goat")!;
        var milk = goat.getHarvestProducts().Single();
        Assert.Equal("goat-milk", milk.commodity!.getKey());
        Assert.False(((CommodityPersistent)milk.commodity).isAutoDropCommodityProduct());
        Assert.Equal("goat-manure", goat.getCommodityWaste().commodity!.getKey());
        Assert.True(goat.isReleaseOnKill());
        // A released animal leaves nothing behind, so its result is empty, unlike the hen, which
        // gives one whole chicken.
        Assert.True(goat.getCommodityResult().isEmpty());
        // Quail are kept for their eggs, which drop onto the aviary's sand, and are released rather than slaughtered.
        var quail = db.findSerializableObjectPersistentByKey("quail")!;
        var quailEgg = quail.getHarvestProducts().Single();
        Assert.Equal("quail-egg", quailEgg.commodity!.getKey());
        Assert.True(((CommodityPersistent)quailEgg.commodity).isAutoDropCommodityProduct());
        Assert.Equal("quail-manure", quail.getCommodityWaste().commodity!.getKey());
        Assert.True(quail.isReleaseOnKill());
        Assert.True(quail.getCommodityResult().isEmpty());
    }

    [Fact]
    public void a_block_naming_a_row_the_asset_does_not_have_is_left_out_with_an_error()
    {
        // The hen names row 2, which stands after it, so references can be settled only once all
        // rows are read. Ids 98 and 99 belong to no row.
        var asset = System.Text.Json.Nodes.JsonNode.Parse("""
            { "rows": [
              { "id": 1, "key": "hen", "commodityName": "Hen", "commodityType": 5,
                "harvestProducts": [ { "commodity": 99, "minQuantity": 1, "maxQuantity": 1 }, { "commodity": 2, "harvestLimit": 3 } ],
                "commodityWaste": { "commodity": 98 }, "commodityResult": { "commodity": 2, "quantity": 2 } },
              { "id": 2, "key": "egg", "commodityName": "Egg", "commodityType": 6 }
            ] }
            """)!.AsObject();
        var rows = DatabaseCommodity.readRows(asset);
        var hen = rows[0];
        // Only the product naming 99 is dropped; the hen and its other product stay, with the
        // harvest limit of 3.
        Assert.Equal(new[] { (2, 3) }, hen.harvestProducts.Select(p => (p.commodity!.getId(), p.harvestLimit)).ToArray());
        Assert.True(hen.commodityWaste.isEmpty());
        Assert.Equal((2, 2), (hen.commodityResult.commodity!.getId(), hen.commodityResult.quantity));
    }

    [Fact]
    public void a_table_column_overrides_the_field_of_its_name_and_an_enumeration_takes_the_number()
    {
        // The column commodityType holds the number 2, which is Fish, and replaces the Plant set
        // in code, just as 90 replaces the base price of 30.
        var db = Table("id\tkey\tbasePrice\tcommodityType\tlowSellPrice\thighSellPrice\trequiredChapterToUnlock\n1\tkale\t90\t2\t4\t9\t3\n",
            Row(1, "kale", ECommodityType.Plant, basePrice: 30))!;
        var row = db.find(1)!;
        Assert.Equal(90, row.basePrice);
        Assert.Equal(ECommodityType.Fish, row.commodityType);
        // The override is visible both in the field and in the attribute of the same name.
        Assert.Equal(90, row.getAttribute<int>("basePrice"));
        Assert.Equal((4, 9, 3), (db.getLowSellPrice(1), db.getHighSellPrice(1), db.getRequiredChapterToUnlock(1)));
    }

    [Fact]
    public void a_row_without_a_table_row_sells_at_0_and_unlocks_at_its_asset_level()
    {
        var asset = Row(1, "kale", ECommodityType.Plant, level: 4);
        // Sell prices set on the asset do not count: they come from the table row alone, so
        // without one both read 0. The level does fall back to the asset's 4.
        asset.lowSellPrice = 5;
        asset.highSellPrice = 9;
        var db = Table(null, asset)!;
        Assert.Equal(0, db.getLowSellPrice(1));
        Assert.Equal(0, db.getHighSellPrice(1));
        Assert.Equal(4, db.getRequiredChapterToUnlock(1));
        // An id that is in no row answers 0 as well.
        Assert.Equal(0, db.getRequiredChapterToUnlock(99));
    }

    /// <summary>
    /// The points lie on two straight lines: from 0.1 to 0.5 while growth goes from 0 to 0.3, then
    /// from 0.5 to 1. Growth 0.65 is halfway through the second phase and gives 0.75. At exactly
    /// 0.3 the second phase has begun.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0.3f, 0)]
    [InlineData(0.65f, 0.75f, 1)]
    [InlineData(1.0f, 1.0f, 1)]
    [InlineData(0.3f, 0.5f, 1)]
    [InlineData(0f, 0.1f, 0)]
    public void a_leafy_plant_grows_through_its_two_phases(float growth, float scale, int phase)
    {
        var db = Shipped();
        Assert.Equal(scale, db.getCurrentPhaseScale(1, growth), 4);
        Assert.Equal(phase, db.getCurrentGrowthPhase(1, growth));
    }

    [Fact]
    public void a_row_without_phases_scales_1_and_an_unknown_id_answers_neutral()
    {
        var db = Shipped();
        // Row 21 is the chicken egg, which has no phases: it keeps full size, phase 0 and its
        // plain template at any growth.
        Assert.Equal(1f, db.getCurrentPhaseScale(21, 0.5f));
        Assert.Equal(0, db.getCurrentGrowthPhase(21, 0.5f));
        Assert.Same(db.find(21)!.template, db.getCurrentPhaseTemplate(21, 0.5f));
        // No row has id 99. The getters answer with neutral values instead of throwing, so callers
        // need not check the id first.
        Assert.Equal(1f, db.getCurrentPhaseScale(99, 0.5f));
        Assert.Equal("", db.getCommodityName(99));
        Assert.Equal(ECommodityType.None, db.getCommodityType(99));
        Assert.Equal(-1, db.getIdByKey("no-such"));
        // With no row to translate, the name passed in is used, and the mark for special quality
        // is still added.
        Assert.Equal("Plain" + CommodityConstants.SPECIAL_MARK_NAME, db.getTranslatedCommodityName(99, ECommodityQualityState.Special, "Plain"));
    }

    /// <summary>
    /// 30 over 12 is 2.5 and goes down to 2, while 42 over 12 is 3.5 and goes up to 4. The table's
    /// sell prices round halves the other way, away from zero.
    /// </summary>
    [Theory]
    [InlineData(30, 2)]
    [InlineData(42, 4)]
    [InlineData(40, 3)]
    [InlineData(60, 5)]
    public void one_item_costs_the_box_price_over_its_items_halves_to_even(int boxPrice, int expected)
    {
        var db = Table(null, Row(1, "kale", ECommodityType.Plant, basePrice: boxPrice))!;
        Assert.Equal(expected, db.getSingleBasePrice(1));
        // The table holds only row 1, so id 2 costs 0.
        Assert.Equal(0, db.getSingleBasePrice(2));
    }

    [Fact]
    public void a_row_whose_box_holds_no_item_fails_the_load_and_says_which()
    {
        // The box quantity divides the box price, so 0 cannot be allowed. One such row fails the
        // whole load, though kale is valid, and the error gives both its id and its key.
        Assert.Null(Table(null, Row(1, "kale", ECommodityType.Plant), Row(2, "air", ECommodityType.Plant, buyQuantity: 0)));
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("commodity 2") && m.Contains("'air'"));
    }

    [Fact]
    public void offers_at_level_1_hold_plants_or_livestock_up_to_level_7_and_no_fish()
    {
        // Each row tests one edge: kale at 7 is just inside the limit, yam at 8 just outside, goat
        // shows that livestock counts, and carp is left out for its kind although its level is 1.
        var db = Table(null, Row(1, "kale", ECommodityType.Plant, level: 7), Row(2, "carp", ECommodityType.Fish, level: 1),
            Row(3, "goat", ECommodityType.Livestock, level: 5), Row(4, "yam", ECommodityType.Plant, level: 8))!;
        Assert.Equal(new[] { 1, 3 }, db.getListPersistentIdByUnlockChapter(1));
    }

    [Fact]
    public void kind_lists_keep_asset_order_and_other_kinds_are_empty()
    {
        var db = Shipped();
        Assert.Equal(new[] { 10, 11 }, db.getCommodityListPersistentWithType(ECommodityType.Fish).Select(r => r.getId()));
        // Asking twice returns the same list object, so callers share it and must not change it.
        Assert.Same(db.getCommodityListPersistentWithType(ECommodityType.Plant), db.getCommodityListPersistentWithType(ECommodityType.Plant));
        Assert.Empty(db.getCommodityListPersistentWithType(ECommodityType.Mixed));
        // The shipped table does hold four waste rows, but this list leaves that kind out.
        Assert.Empty(db.getCommodityListPersistentWithType(ECommodityType.FarmWaste));
        Assert.True(db.hasUnlockedCommodity(1));
    }
}

/// <summary>The commodity manager: the start keys, the level filter and the one instance.</summary>
public class CommodityManagerTests : RecordTest
{
    /// <summary>
    /// The chapter stays at 1, so the level passed in is the only thing that can change the
    /// filter's result.
    /// </summary>
    private sealed class AtLevel(int level) : ICommodityManagerMediator
    {
        public int getCurrentPlotTreeChapter() => 1;
        public int getCurrentLevel() => level;
    }

    private static CommodityManager Manager(DatabaseCommodity db)
    {
        var o = new SceneObject("Commodities");
        // Kept inactive while the component is added, so that the table is in place before the
        // manager wakes. Assigned later, it would be missing when the component starts up.
        o.SetActive(false);
        var m = o.AddComponent<CommodityManager>();
        m.databaseCommodity = db;
        o.SetActive(true);
        Step();
        return m;
    }

    [Fact]
    public void the_start_keys_are_unlocked_and_the_level_filters_the_kind_lists()
    {
        var db = CommodityTableTests.Shipped();
        var m = Manager(db);
        foreach (var key in CommodityManager.START_UNLOCKED_KEYS) Assert.False(m.isLocked(db.getIdByKey(key)), key);
        // Row 6 is the tomato, which needs level 2. Being locked and being filtered by level are
        // separate answers: it is unlocked here and yet missing from the level 1 list below.
        Assert.False(m.isLocked(6));
        Assert.False(m.isLocked(99));
        // Without a mediator the manager stands at level 1 at least.
        Assert.DoesNotContain(m.getCommoditiesWithType(ECommodityType.Plant), r => r.getKey() == "tomato");
        m.setMediator(new AtLevel(2));
        // The mediator is asked at the time of the call, so the tomato joins the list as soon as
        // level 2 is reported.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, m.getCommoditiesWithType(ECommodityType.Plant).Select(r => r.getId()));
        Assert.Empty(m.getCommoditiesWithType(ECommodityType.Mixed));
        Assert.Equal("Tilapia", m.getCommodityName(10));
        Assert.Same(db.find(10), m.getPersistentById(10));
    }

    [Fact]
    public void a_second_manager_does_not_replace_the_first()
    {
        var db = CommodityTableTests.Shipped();
        var first = Manager(db);
        Assert.Same(first, CommodityManager.getInstance());
        // This one wakes while the first still lives, and getInstance() must go on answering with
        // the first.
        Manager(db);
        Assert.Same(first, CommodityManager.getInstance());
    }
}

/// <summary>Commodity records: cached copies written back only in the save and network forms, products, poses, unit prices.</summary>
public class CommodityRecordTests : RecordTest
{
    [Fact]
    public void a_growth_change_stays_in_the_copy_until_a_form_is_built()
    {
        var c = CommodityTransient.make(Obj("""{"id":1,"growth_percent":0.2}"""));
        var heard = new List<float>();
        // Attribute listeners fire when the attribute is written, so the list shows the moment the
        // copy is written back.
        c.addAttributeListener(CommodityAttribute.GROWTH_PERCENT, e => heard.Add(c.getAttribute<float>(CommodityAttribute.GROWTH_PERCENT)));
        c.setGrowthPercent(0.6f);
        Assert.Equal(0.6f, c.getGrowthPercent());
        // The getter reads the changed copy while the attribute still holds the loaded 0.2. Code
        // that reads the attribute directly sees the old value until a form is built.
        Assert.Equal(0.2f, c.getAttribute<float>(CommodityAttribute.GROWTH_PERCENT));
        Assert.Empty(heard);
        // Building the network form writes the copy back first, which is what the listener hears,
        // once.
        var form = c.toMultiplayerJson();
        Assert.Equal(0.6f, form[CommodityAttribute.GROWTH_PERCENT]!.GetValue<float>());
        Assert.Equal(new[] { 0.6f }, heard);
    }

    [Fact]
    public void a_record_saved_again_before_any_product_call_keeps_its_products()
    {
        var products = """[{"persistent_id":21,"harvest_amount":3,"quality":2,"progress_percent":0.5,"harvest_limit":4},{"persistent_id":22,"harvest_amount":0,"quality":1,"progress_percent":0,"harvest_limit":1}]""";
        var c = CommodityTransient.make(Obj($$"""{"id":1,"products":{{products}}}"""));
        // No product getter or setter has run yet, so the save must not take the products still
        // unread for an empty list.
        var saved = c.toJson()[CommodityAttribute.PRODUCTS]!;
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(products), saved), saved.ToJsonString());
        var again = CommodityTransient.make(Obj($$"""{"id":2,"products":{{products}}}"""));
        Assert.Equal(3, again.getProductHarvestAmount(21));
        // An unknown product id gives an uninitialized product and not null.
        Assert.False(again.getProduct(99).isInitialized());
    }

    [Fact]
    public void a_second_save_writes_what_changed_since_the_first_and_keeps_the_rest()
    {
        var c = CommodityTransient.make(Obj("""{"id":1,"growth_percent":0.2,"health":90}"""));
        c.setProductHarvestAmount(21, 2, ECommodityQualityState.Regular);
        // Parsed back from its text into a separate tree, so the comparison does not depend on
        // nodes the record may go on changing.
        var first = JsonNode.Parse(c.toJson().ToJsonString())!;
        Assert.Equal(first.ToJsonString(), c.toJson().ToJsonString());
        var heard = new List<string>();
        // Health gets a listener although it is never changed: its absence from what was heard
        // shows that unchanged values are not written again.
        foreach (var key in new[] { CommodityAttribute.HEALTH, CommodityAttribute.GROWTH_PERCENT, CommodityAttribute.POSITION, CommodityAttribute.PRODUCTS })
            c.addAttributeListener(key, _ => heard.Add(key));
        c.setGrowthPercent(0.7f);
        // The negative zero is deliberate: it must come out as -0, so the number is written
        // without tidying its sign.
        c.setPosition(new Vector3(1f, 0f, -0f));
        c.setProductHarvestPercent(21, 0.5f);
        var second = c.toJson();
        Assert.Equal(new[] { CommodityAttribute.GROWTH_PERCENT, CommodityAttribute.POSITION, CommodityAttribute.PRODUCTS }, heard);
        Assert.Equal(0.7f, second[CommodityAttribute.GROWTH_PERCENT]!.GetValue<float>());
        Assert.Equal(90f, second[CommodityAttribute.HEALTH]!.GetValue<float>());
        Assert.Equal("""{"x":1,"y":0,"z":-0}""", second[CommodityAttribute.POSITION]!.ToJsonString());
        Assert.Equal(0.5f, second[CommodityAttribute.PRODUCTS]![0]!["progress_percent"]!.GetValue<float>());
    }

    [Fact]
    public void a_product_set_before_it_is_listed_is_listed_under_its_own_id()
    {
        var c = CommodityTransient.make();
        // The record has no products yet. Setting an amount or a limit creates the entry, and it
        // must take the id asked for, or the next lookup would not find it.
        c.setProductHarvestAmount(21, 3, ECommodityQualityState.Special);
        c.setProductHarvestLimit(22, 4);
        Assert.True(c.getProduct(21).isInitialized());
        Assert.Equal(4, c.getProductHarvestLimit(22));
        var ids = c.toJson()[CommodityAttribute.PRODUCTS]!.AsArray().Select(p => p!["persistent_id"]!.GetValue<int>());
        Assert.Equal(new[] { 21, 22 }, ids);
    }

    /// <summary>
    /// The origin means no position, with a small tolerance: 0.000001 away still counts as the
    /// origin, 0.001 does not.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.000001f, false)]
    [InlineData(0.001f, true)]
    public void a_commodity_has_a_position_away_from_the_origin(float x, bool expected)
    {
        var c = CommodityTransient.make();
        c.setPosition(new Vector3(x, 0f, 0f));
        Assert.Equal(expected, c.hasPosition());
    }

    [Fact]
    public void a_unit_priced_0_sells_at_its_low_price_and_starts_as_a_regular_harvest()
    {
        var unit = CommoditySellTransient.make(Obj("""{"id":1,"lowSellPrice":6,"sell_price":0}"""));
        Assert.Equal(6, unit.getSellPrice());
        // The loaded JSON names neither the type nor the quality, so both answers are the
        // defaults.
        Assert.Equal(ECommoditySellType.Harvest, unit.getCommoditySellType());
        Assert.Equal(ECommodityQualityState.Regular, unit.getCommodityQualityState());
        unit.setSellPrice(9);
        Assert.Equal(9, unit.getSellPrice());
        // A price of 0 or below counts as unset, so -3 falls back to the low price of 6 just as
        // the loaded 0 did.
        unit.setSellPrice(-3);
        Assert.Equal(6, unit.getSellPrice());
    }

    /// <summary>A unit's save form without its metadata block: the attributes in their order.</summary>
    private static string UnitForm(CommoditySellTransient unit)
    {
        // Cloned before the metadata is removed, so the unit's own tree is untouched and a second
        // form can be compared with the first.
        var form = (JsonObject)unit.toJson().DeepClone();
        form.Remove("metadata");
        return form.ToJsonString();
    }

    // A unit keeps its values in fields: its forms must still read as if each had been written in as it was set.
    [Theory]
    [InlineData("harvest", """{"id":1,"commodity_sell_type":2,"commodity_quality_state":1,"lowSellPrice":5,"commodityType":1,"sell_price":7,"child_rotation":{"x":0,"y":0,"z":0,"w":1}}""")]
    [InlineData("stock", """{"id":1,"commodity_sell_type":2,"commodity_quality_state":1,"lowSellPrice":5,"commodityType":1,"child_rotation":{"x":0,"y":0,"z":0,"w":1},"sell_price":7}""")]
    [InlineData("read", """{"id":1,"commodity_sell_type":2,"commodity_quality_state":1,"sell_price":0,"lowSellPrice":5,"commodityType":1}""")]
    public void a_new_unit_saves_and_sends_its_values_in_the_order_they_were_first_set_or_read(string path, string expected)
    {
        var unit = CommoditySellTransient.make(trackInstance: false, persistentId: 1);
        // Reading the price of a fresh unit already gives it a place with the value 0, which is
        // why sell_price stands before lowSellPrice in the expected text of this case.
        if (path == "read") Assert.Equal(0, unit.getAttribute<int>(CommoditySellTransient.SELL_PRICE));
        unit.setLowSellPrice(5);
        unit.setCommodityQualityState(ECommodityQualityState.Regular);
        unit.setType(ECommodityType.Plant);
        // The two branches set the same values in opposite order, so only the order of keys
        // differs between their expected forms.
        if (path == "harvest") { unit.setSellPrice(7); unit.setChildRotation(Quaternion.Identity); }
        if (path == "stock") { unit.setChildRotation(Quaternion.Identity); unit.setSellPrice(7); }
        Assert.Equal(path == "read" ? 5 : 7, unit.getSellPrice());
        Assert.Equal(expected, UnitForm(unit));
        // Saved again with nothing changed, the form is the same.
        Assert.Equal(expected, UnitForm(unit));
        var sent = unit.toMultiplayerJson();
        // The fallback to the low price lives in the getter only: getSellPrice() answers 5 on the
        // read path, but 0 is what gets sent.
        Assert.Equal(path == "read" ? 0 : 7, sent[CommoditySellTransient.SELL_PRICE]!.GetValue<int>());
        Assert.Equal(5, sent[CommoditySellTransient.LOW_SELL_PRICE]!.GetValue<int>());
    }

    [Fact]
    public void a_loaded_unit_changed_keeps_each_value_in_its_place_and_every_way_of_reading_it_sees_the_change()
    {
        var unit = CommoditySellTransient.make(Obj("""{"id":3,"sell_price":4,"lowSellPrice":2,"commodityType":1}"""));
        unit.setSellPrice(9);
        // Written by attribute name and not through the setter, yet isCommoditySpecial() must see
        // it. Both ways in have to reach the same value.
        unit.setAttribute(CommoditySellTransient.COMMODITY_QUALITY_STATE, (int)ECommodityQualityState.Special);
        Assert.True(unit.isCommoditySpecial());
        Assert.True(unit.hasAttribute(CommoditySellTransient.COMMODITY_QUALITY_STATE));
        Assert.Equal(9, unit.getAttribute<int>(CommoditySellTransient.SELL_PRICE));
        Assert.Equal(9, unit.getAttribute<JsonNode>(CommoditySellTransient.SELL_PRICE)!.GetValue<int>());
        Assert.Equal(9, unit.getAttributes()[CommoditySellTransient.SELL_PRICE]!.GetValue<int>());
        Assert.Equal(9, ((CommoditySellTransient)unit.clone()).getSellPrice());
        // The loaded keys keep their places, with 9 where 4 stood; the type and the quality were
        // not in the loaded JSON, so they follow at the end.
        Assert.Equal("""{"id":3,"sell_price":9,"lowSellPrice":2,"commodityType":1,"commodity_sell_type":2,"commodity_quality_state":2}""", UnitForm(unit));
        // The host's values merged in replace the kept ones.
        unit.setSellPrice(11);
        // The merge has to replace the value kept from setSellPrice(), or the getter would still
        // answer 11.
        unit.mergeAttributes(Obj("""{"sell_price":12}"""));
        Assert.Equal(12, unit.getSellPrice());
    }

    [Fact]
    public void a_unit_moved_from_one_carrier_to_another_saves_sends_and_comes_back_as_it_was_made()
    {
        var unit = CommoditySellTransient.make(trackInstance: false, persistentId: 4);
        unit.setLowSellPrice(5);
        var box = Brindlemoor.Tests.Framework.Records.CrateTransient.make();
        var rack = Brindlemoor.Tests.Framework.Records.CrateTransient.make();
        box.appendListRelation("items", unit);
        // Joining a carrier's list writes the carrier's id into the unit's metadata; leaving it
        // makes that id read 0.
        Assert.Equal(box.getId(), unit.getMetadata<int>("crate__id"));
        box.removeTransientInListRelation("items", unit);
        Assert.Equal(0, unit.getMetadata<int>("crate__id"));
        // Set between the two carriers, so the note comes before crate__id in the expected
        // metadata, and joining the rack must not wipe it.
        unit.setMetadata("note", 2);
        rack.appendListRelation("items", unit);
        unit.setSellPrice(8);
        Assert.False(unit.isInstanceTracked());
        Assert.Equal(4, unit.getPersistentId());
        Assert.Equal(rack.getId(), unit.getMetadata<int>("crate__id"));
        Assert.Equal(2, unit.getMetadata<int>("note"));
        var sent = unit.toMultiplayerJson();
        Assert.Equal(4, sent["metadata"]!["instance_persistence_id"]!.GetValue<int>());
        // The kind and the rotation were never set and stand last as null. The crate id is 2
        // because the rack was the second crate made.
        Assert.Equal("""{"id":1,"metadata":{"instance_tracked":false,"instance_persistence_id":4,"note":2,"crate__id":2},"commodity_sell_type":2,"commodity_quality_state":1,"lowSellPrice":5,"sell_price":8,"commodityType":null,"child_rotation":null}""",
            unit.getAttributes().ToJsonString());
        var saved = rack.toJsonString();
        // Saved inside its carrier, the unit's metadata also has its full type name.
        Assert.Contains("\"items\":[{\"id\":1,\"metadata\":{\"instance_tracked\":false,\"instance_type\":\"Tidewell.Commodity.CommoditySellTransient\",", saved);
        // Goes through text and back, so the persistent id 4 can only have come along in the
        // metadata.
        var back = (CommoditySellTransient)CommoditySellTransient.fromMultiplayerJsonString(unit.toMultiplayerJsonString())!;
        Assert.Equal((8, 5, 4, ECommodityQualityState.Regular), (back.getSellPrice(), back.getLowSellPrice(), back.getPersistentId(), back.getCommodityQualityState()));
    }

    [Fact]
    public void a_listener_of_a_unit_value_hears_each_change_as_it_is_set()
    {
        var unit = CommoditySellTransient.make(trackInstance: false, persistentId: 1);
        // Set before the listener is added: the 3 is not heard itself but must appear as the
        // previous value of the first change.
        unit.setSellPrice(3);
        var heard = new List<(int now, int? before)>();
        unit.addAttributeListener(CommoditySellTransient.SELL_PRICE, e => heard.Add((e.value!.GetValue<int>(), e.prevValue?.GetValue<int>())));
        // Here the listener hears at once, without a form being built, unlike the growth of a
        // commodity.
        unit.setSellPrice(8);
        unit.setSellPrice(9);
        Assert.Equal(new (int, int?)[] { (8, 3), (9, 8) }, heard);
    }

    [Fact]
    public void analytics_counts_read_once_and_are_written_back_unchanged_when_unread()
    {
        var a = CommodityAnalyticsTransient.make(Obj("""{"id":1,"countDeployed":2,"countHarvestable":5}"""));
        // Nothing has read the counts yet, so the loaded 5 must go through the save unchanged.
        Assert.Equal(5, a.toJson()["countHarvestable"]!.GetValue<int>());
        // The addition starts from the loaded 2 and not from 0, which gives 3 both in the getter
        // and in the network form.
        a.addDeployed(1);
        Assert.Equal(3, a.getCountDeployed());
        Assert.Equal(3, a.toMultiplayerJson()["countDeployed"]!.GetValue<int>());
    }
}
