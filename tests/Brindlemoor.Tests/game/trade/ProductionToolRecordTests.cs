/*
 * Checks how production tools are written to JSON, read back and numbered. The item tests work on
 * ProductionToolData directly through toJson and fromJson, while the record tests start from
 * Record for an empty record or from Loaded for one filled from JSON. The record gives a tool its
 * id when it is added, so those tests read the id from the value the add returns, and their
 * results depend on the order of adds and removes.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using Corvane.Core.Data.Transient;
using Tidewell.Commodity;
using Tidewell.Trade;

namespace Brindlemoor.Tests.Game.Trade;

/// <summary>The saved form of the production tools: one item's keys and defaults, the record's ids, and reading a saved record back.</summary>
public class ProductionToolRecordTests : RecordTest
{
    /// <summary>
    /// The id tests expect the first tool to get id 1, so they need a record that has not numbered
    /// anything yet.
    /// </summary>
    private static ProductionToolTransient Record() => (ProductionToolTransient)TransientFactory.make(typeof(ProductionToolTransient), null, trackInstance: false);

    /// <summary>A record read back from the attributes given, as a load does.</summary>
    private static ProductionToolTransient Loaded(JsonObject attributes)
    {
        // The attributes must be set before mutateDataAfterLoad, which turns them into tools; its
        // second argument is empty, so whatever the record ends up with came from the attributes.
        var record = Record();
        record.setAttributes(attributes);
        record.mutateDataAfterLoad(record, new JsonObject());
        return record;
    }

    [Fact]
    public void an_item_keeps_every_field_through_its_save_form_in_the_fixed_key_order()
    {
        var data = new ProductionToolData
        {
            id = 3, key = "juice-press", persistentId = 2, state = EProductionToolState.PROCESSING_INGREDIENT, recipePersistentId = 2,
            currentDuration = 30.5f, remainingResult = 7, resultQualityState = ECommodityQualityState.Special,
            position = new Vector3(1f, 2f, 3f), rotation = new Quaternion(0f, 0.6f, 0f, 0.8f), moved = true,
        };
        // Amounts for one ingredient add up rather than overwrite: 3 and then 1 for ingredient 6
        // are saved as 4.
        data.updateFilledIngredients(6, 3);
        data.updateFilledIngredients(6, 1);
        var json = data.toJson();
        Assert.Equal(new[] { "id", "key", "persistent_id", "production_tool_state", "recipe_persistent_id", "current_duration", "filled_ingredients",
            "remaining_result", "position", "rotation", "moved", "result_quality_state" }, json.Select(p => p.Key));
        Assert.Equal("{\"6\":4}", json["filled_ingredients"]!.ToJsonString());
        // Going through text makes fromJson read parsed nodes, as it would from a file, and not
        // the typed values toJson put in.
        var back = ProductionToolData.fromJson(JsonNode.Parse(json.ToJsonString()));
        Assert.Equal((3, "juice-press", 2, EProductionToolState.PROCESSING_INGREDIENT, 2, 30.5f, 7, ECommodityQualityState.Special, true),
            (back.id, back.key, back.persistentId, back.state, back.recipePersistentId, back.currentDuration, back.remainingResult, back.resultQualityState, back.moved));
        Assert.Equal((data.position, data.rotation), (back.position, back.rotation));
        Assert.Equal(4, back.getFilledIngredient(6));
    }

    [Fact]
    public void a_missing_or_unreadable_key_reads_as_its_neutral_value()
    {
        // Each bad value fails in its own way: 9 is no known state, the duration and result are
        // negative, "x" is not a numeric ingredient id and "many" is not an amount. The keys left
        // out cover the missing case.
        var data = ProductionToolData.fromJson(JsonNode.Parse("{\"id\":1,\"production_tool_state\":9,\"current_duration\":-4,\"remaining_result\":-2,\"filled_ingredients\":{\"x\":3,\"5\":\"many\"}}"));
        Assert.Equal((1, null, 0, EProductionToolState.IDLE, 0, 0f, 0, ECommodityQualityState.None, false),
            (data.id, data.key, data.persistentId, data.state, data.recipePersistentId, data.currentDuration, data.remainingResult, data.resultQualityState, data.moved));
        Assert.Empty(data.getFilledIngredients());
        Assert.Equal(0, ProductionToolData.fromJson(null).id);
    }

    [Fact]
    public void copies_share_one_table_of_filled_units()
    {
        var data = new ProductionToolData();
        data.updateFilledIngredients(1, 2);
        // What is added through copy shows through data, 2 + 1 = 3, and clearing through copy
        // empties it for data too.
        var copy = data;
        copy.updateFilledIngredients(1, 1);
        Assert.Equal(3, data.getFilledIngredient(1));
        copy.clearFilledIngredients();
        Assert.Equal(0, data.getFilledIngredient(1));
    }

    [Fact]
    public void ids_count_from_one_and_start_again_once_the_last_tool_is_gone()
    {
        var record = Record();
        var a = record.addProductionToolData(new ProductionToolData { key = "a" });
        var b = record.addProductionToolData(new ProductionToolData { key = "b" });
        Assert.Equal((1, 2), (a.id, b.id));
        // Id 1 is not reused while tool 2 remains, so the next tool gets 3.
        record.removeProductionTool(a);
        Assert.Equal(3, record.addProductionToolData(new ProductionToolData()).id);
        record.removeProductionTool(b);
        // Removal goes by id: this new object shares only the id 3 with the stored tool. It
        // empties the record, which sets the numbering back to 1.
        record.removeProductionTool(new ProductionToolData { id = 3 });
        Assert.Equal(0, record.getProductionToolsCount());
        Assert.Equal(1, record.addProductionToolData(new ProductionToolData()).id);
        // Updating an id the record has not got changes nothing.
        record.updateProductionTool(new ProductionToolData { id = 9, key = "ghost" });
        Assert.Equal(1, record.getProductionToolsCount());
    }

    [Theory]
    [InlineData("\"next_id\":0,", 1)]
    [InlineData("", 1)]
    [InlineData("\"next_id\":5,", 5)]
    public void next_id_zero_or_missing_continues_at_one(string nextId, int expected)
    {
        // The inline text brings its own comma, so the empty case still parses.
        var record = Loaded(JsonNode.Parse("{" + nextId + "\"items\":[]}")!.AsObject());
        Assert.Equal(expected, record.getNextId());
    }

    [Fact]
    public void a_stale_next_id_never_hands_out_an_id_a_saved_tool_has()
    {
        // The saved next_id of 1 lies below the highest id, 4, so the next tool gets 4 + 1 = 5. Of
        // the two items with id 2 the later one wins, and the item without an id is dropped.
        var record = Loaded(JsonNode.Parse("{\"next_id\":1,\"items\":[{\"id\":4,\"key\":\"juice-press\"},{\"id\":2,\"key\":\"a\"},{\"id\":2,\"key\":\"b\"},{\"key\":\"no id\"}]}")!.AsObject());
        Assert.Equal(new[] { 4, 2 }, record.getProductionTools().Keys);
        Assert.Equal("b", record.getProductionTools()[2].key);
        Assert.Equal(5, record.addProductionToolData(new ProductionToolData()).id);
    }

    [Fact]
    public void a_record_without_items_keeps_what_it_held()
    {
        var record = Record();
        record.addProductionToolData(new ProductionToolData { key = "kept" });
        // Nothing was set as attributes and the object passed is empty, so there is no items list
        // to replace the tool with.
        record.mutateDataAfterLoad(record, new JsonObject());
        Assert.Equal(1, record.getProductionToolsCount());
    }
}
