/*
 * Checks how a rack record gets its values from a save, from a bare JSON object and from a design
 * row. The save tests go through Reload, which writes a save by hand, loads it and picks the
 * loaded rack out of the static registry; the others build the record directly with
 * RackTransient.make or DatabaseRack. That registry is shared state, so a test that reloads twice
 * has to clear it in between.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Services.SaveLoad;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.SaveLoad;
using Tidewell.Store;
using Tidewell.Store.Racks;

namespace Brindlemoor.Tests.Game.Store.Racks;

/// <summary>Rack records: default poses for old saves, the reservation kept off the network, the cached fields, and the shipped rack table.</summary>
public class RackRecordTests : SaveTest
{
    /// <summary>
    /// Wraps one record's JSON in the save envelope, loads it and returns the rack. Assert.Single
    /// fails unless the registry holds exactly one RackTransient, so a second call in the same test
    /// needs clearRegistry first.
    /// </summary>
    private RackTransient Reload(string json)
    {
        WriteFileByHand("racks", "{\"data\":{\"rack_transient\":{\"metadata\":{\"instance_type\":\"Tidewell.Store.RackTransient\",\"instance_assembly_name\":\"Brindlemoor\"},\"data\":[" + json + "]}}}");
        Assert.Equal(ESaveLoadResult.Loaded, Load("racks"));
        return Assert.Single(RackTransient.getInstances().Values.OfType<RackTransient>());
    }

    /// <summary>
    /// Spliced between the id and the other keys, so it carries no comma at either end. Its
    /// persistence id stays 1 while the tests vary the rack's own id, which is what decides the
    /// default pose.
    /// </summary>
    private const string Meta = "\"metadata\":{\"instance_tracked\":true,\"instance_type\":\"Tidewell.Store.RackTransient\",\"instance_assembly_name\":\"Brindlemoor\",\"instance_persistence_id\":1}";

    [Fact]
    public void a_saved_rack_without_a_position_takes_its_default_and_one_with_a_position_keeps_it()
    {
        // Position and rotation are both missing, so both must come from the default for id 5,
        // while the commodity that was saved has to survive the filling.
        var rack = Reload("{\"id\":5," + Meta + ",\"commodity_id\":3}");
        Assert.Equal(new Vector3(50.32f, 0.42f, -27.811f), rack.getPosition());
        // With w at 0 and y at 1 this is a half turn about the vertical axis, so it can't be
        // mistaken for the unturned fallback.
        Assert.Equal(new Quaternion(0f, 1f, 0f, 0f), rack.getRotation());
        Assert.Equal(3, rack.getCommodityId());
        // Without this the first rack would still be registered and Reload would find two.
        BaseTransient.clearRegistry();
        var own = Reload("{\"id\":5," + Meta + ",\"position\":{\"x\":1,\"y\":2,\"z\":3}}");
        Assert.Equal(new Vector3(1f, 2f, 3f), own.getPosition());
    }

    [Fact]
    public void a_rack_the_registry_does_not_know_gets_no_rotation_and_reads_as_unturned()
    {
        var rack = Reload("{\"id\":24," + Meta + "}");
        // The identity rotation comes from the getter alone; nothing is stored on the record, so
        // hasAttribute stays false.
        Assert.False(rack.hasAttribute(RackTransient.ROTATION));
        Assert.Equal(Quaternion.Identity, rack.getRotation());
    }

    /// <summary>
    /// The cases are a quaternion of zero length, one lacking z and w, and one with text where a
    /// number belongs. Each must fall back to identity instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("""{"x":0,"y":0,"z":0,"w":0}""")]
    [InlineData("""{"x":0,"y":1}""")]
    [InlineData("""{"x":"a","y":0,"z":0,"w":1}""")]
    public void a_zero_or_broken_saved_rotation_reads_as_unturned(string rotation)
    {
        var rack = RackTransient.make(JsonNode.Parse($$"""{"id":1,"rotation":{{rotation}}}""")!.AsObject());
        Assert.Equal(Quaternion.Identity, rack.getRotation());
    }

    [Fact]
    public void the_reservation_stays_off_the_network_and_reaches_the_attribute_only_in_the_save_form()
    {
        var rack = RackTransient.make(JsonNode.Parse("""{"id":1}""")!.AsObject());
        rack.setCustomerId(7);
        // setCustomerId leaves the attribute at -1. The 7 shows up in toJson, while the network
        // form leaves the key out altogether.
        Assert.Equal(-1, rack.getAttribute<int>(RackTransient.CUSTOMER_ID));
        Assert.False(rack.toMultiplayerJson().ContainsKey(RackTransient.CUSTOMER_ID));
        Assert.Equal(7, rack.toJson()[RackTransient.CUSTOMER_ID]!.GetValue<int>());
    }

    [Fact]
    public void a_rack_made_from_its_design_row_takes_no_design_column()
    {
        var db = new DatabaseRack();
        // The table has to finish loading before a row can be turned into a record; the next
        // assertion prints the load's exception if it failed.
        var task = StepUntilDone(() => db.load());
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        var rack = db.createTransient<RackTransient>(1, trackInstance: false);
        Assert.False(rack.hasAttribute("rackName"));
        Assert.False(rack.hasAttribute("basePrice"));
        Assert.Equal(-1, rack.getAttribute<int>(RackTransient.COMMODITY_ID));
        Assert.Equal(new[] { "plant-shelf", "product-shelf", "fish-tank", "deli-fridge" }, db.getPersistentListWithBuyAbleType().Where(r => r.getToolsType() == EToolsType.Rack).Select(r => r.getKey()));
        // The Tools rows beside the shelves: the container box under its box kind's key, the bags under their bag keys and the
        // box storage units under their kinds' keys, the production tools, the trash bins and the inventory storage under their keys, each with its icon.
        var tools = db.getPersistentListWithBuyAbleType().Where(r => r.getToolsType() != EToolsType.Rack).ToList();
        Assert.Equal(new[] { "container-box", "small-bag", "medium-bag", "large-bag", "box-pallet-rack", "box-tower", "juice-press", "salad-station", "compost-maker", "trash-bin", "large-trash-bin", "inventory-storage" }, tools.Select(r => r.getKey()));
        Assert.All(tools, r => Assert.NotNull(r.getIcon()));
        // Types are compared by position against the key list above, so a tool inserted in the
        // table needs an entry at the same place in both arrays.
        Assert.Equal(new[] { EToolsType.None, EToolsType.CapacityBag, EToolsType.CapacityBag, EToolsType.CapacityBag, EToolsType.None, EToolsType.None,
            EToolsType.ProductionTool, EToolsType.ProductionTool, EToolsType.ProductionTool, EToolsType.None, EToolsType.None, EToolsType.Inventory }, tools.Select(r => r.getToolsType()));
        Assert.Equal((400, 1), (db.getBasePriceByKey("inventory-storage"), db.getRequiredChapterToUnlock(db.getIdFromKey("inventory-storage"))));
        Assert.Equal((200, 400, 3), (db.getBasePriceByKey("box-pallet-rack"), db.getBasePriceByKey("box-tower"), db.getRequiredChapterToUnlock(db.getIdFromKey("box-tower"))));
        Assert.Equal(300, db.getBasePriceByKey("medium-bag"));
        Assert.Equal((150, 150, 250), (db.getBasePrice(1), db.getBasePrice(2), db.getBasePrice(3)));
        Assert.Equal("Fish Tank", db.getNameByKey("fish-tank"));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 8, 10, 11, 12, 13, 14, 16 }, db.getListPersistentIdByUnlockChapter(1));
        // An unknown id gives zeros instead of an exception, so a price of 0 alone doesn't prove
        // that the row exists.
        Assert.Equal(("", 0, 0), (db.getName(99), db.getBasePrice(99), db.getRequiredChapterToUnlock(99)));
    }
}
