/*
 * Checks the bed record from two directions: hand-written slot files are loaded to see what the
 * record makes of given, odd or missing keys, and records built in memory are saved to see what
 * reaches the JSON. The loading tests go through one helper that writes a file around a few
 * fields, loads it and returns the single bed found in the registry. That registry is shared
 * state, so a test that loads twice has to clear it in between. Bed values live both as JSON
 * attributes and as kept copies, and several tests depend on which of the two is read.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Services.SaveLoad;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.SaveLoad;
using Motrix;
using Tidewell.Commodity;
using Tidewell.TidewellGrowbed;

namespace Brindlemoor.Tests.Game.Growbeds;

/// <summary>Bed records: defaults of old saves, the kept copies and their clamps, the focus per type, names, saving inside slot files, and slot-less commodities.</summary>
public class GrowbedRecordTests : SaveTest
{
    /// <summary>
    /// Key of the bed section under "data" in a slot file, used both to write files by hand and to
    /// find the section in saved ones.
    /// </summary>
    private const string Section = "tidewell_growbed_transient";
    /// <summary>
    /// Left without its closing brace on purpose: Reload may still put "relations" inside the
    /// metadata object before closing it. The persistence id of 1 is what a loaded bed reports as
    /// its type id.
    /// </summary>
    private const string Meta = "\"metadata\":{\"instance_tracked\":true,\"instance_type\":\"Tidewell.TidewellGrowbed.TidewellGrowbedTransient\",\"instance_assembly_name\":\"Brindlemoor\",\"instance_persistence_id\":1";

    /// <summary>A slot file holding one bed entry (its fields, without id and metadata), loaded back.</summary>
    private TidewellGrowbedTransient Reload(string fields, string relations = "")
    {
        // The first closing brace ends the metadata, so relations land inside it and the fields
        // become siblings of "id". Empty arguments add no comma, which keeps the JSON valid. The
        // id is fixed at 4, so related values written by a test must name bed 4 as their owner.
        var entry = "{\"id\":4," + Meta + (relations.Length > 0 ? ",\"relations\":{" + relations + "}" : "") + "}" + (fields.Length > 0 ? "," + fields : "") + "}";
        WriteFileByHand("beds", "{\"data\":{\"" + Section + "\":{\"metadata\":{\"instance_type\":\"Tidewell.TidewellGrowbed.TidewellGrowbedTransient\",\"instance_assembly_name\":\"Brindlemoor\"},\"data\":[" + entry + "]}}}");
        Assert.Equal(ESaveLoadResult.Loaded, Load("beds"));
        // Expects one bed in the whole registry, so a bed left from an earlier load or built
        // beforehand makes this fail.
        return Assert.Single(TidewellGrowbedTransient.getInstances().Values.OfType<TidewellGrowbedTransient>());
    }

    /// <summary>
    /// Makes a commodity of type 1 that can be found by id in the registry. A slot of -1 stands for
    /// a commodity without a slot, while 0 is a real slot.
    /// </summary>
    private static CommodityTransient Commodity(int id, int slot, float growth = 0.5f)
        => CommodityTransient.make(new JsonObject { ["id"] = id, ["slot_id"] = slot, ["growth_percent"] = growth }, persistentId: 1);

    [Fact]
    public void an_entry_without_the_moved_or_employee_keys_loads_as_moved_once_with_every_switch_on_and_threshold_50()
    {
        // Position is the one field given, so the switches, threshold, deployed flag and storage
        // list below all come from defaults.
        var bed = Reload("\"position\":{\"x\":1,\"y\":0,\"z\":2}");
        Assert.True(bed.isMovedOnce());
        Assert.True(bed.isEmployeeHarvestable());
        Assert.True(bed.isEmployeePlantable());
        Assert.True(bed.isEmployeeDoNutrient());
        Assert.True(bed.isEmployeeDoSickCommodity());
        Assert.Equal(50f, bed.getEmployeeNutrientPercentageEffectThreshold());
        Assert.Equal(new Vector3(1f, 0f, 2f), bed.getPosition());
        // Comes from instance_persistence_id in the metadata, not from the entry's fields.
        Assert.Equal(1, bed.getTypeId());
        Assert.False(bed.isDeployed());
        // A missing list reads as an empty array and not as null, so it can be looped over
        // directly.
        Assert.Empty(bed.getAttribute<JsonArray>(TidewellGrowbedTransient.STORAGE_IDS)!);
    }

    [Fact]
    public void saved_switches_threshold_and_name_come_back_into_the_copies()
    {
        // The harvestable switch is left out while its neighbours are false, which shows that
        // defaults are filled in per key and not for the entry as a whole.
        var bed = Reload("\"is_moved_once\":false,\"employee_plantable\":false,\"employee_do_sick_commodity\":false," +
                         "\"employee_nutrient_percentage_effect_threshold\":35.5,\"growbed_name\":\"North <b>bed</b>\",\"deployed\":true");
        Assert.False(bed.isMovedOnce());
        Assert.False(bed.isEmployeePlantable());
        Assert.True(bed.isEmployeeHarvestable());
        Assert.False(bed.isEmployeeDoSickCommodity());
        Assert.Equal(35.5f, bed.getEmployeeNutrientPercentageEffectThreshold());
        // The record keeps the name as typed; showing it escapes the markup.
        Assert.Equal("North <b>bed</b>", bed.getGrowbedName());
        Assert.True(bed.isDeployed());
    }

    /// <summary>
    /// Columns are start, amount and expected result. 3 - 5 = -2 stops at 0, 80 + 40 = 120 stops at
    /// 100, and 20 + 15 = 35 passes unchanged. Adding NaN must leave 50 standing; an ordinary
    /// Math.Clamp would pass the NaN on and spoil later sums.
    /// </summary>
    public static TheoryData<float, float, float> EffectSums => new()
    {
        { 3f, -5f, 0f },
        { 80f, 40f, 100f },
        { 20f, 15f, 35f },
        { 50f, float.NaN, 50f },
    };

    [Theory]
    [MemberData(nameof(EffectSums))]
    public void every_effect_stays_within_0_and_100(float start, float amount, float expected)
    {
        // The update methods add to the current value. A new bed starts at 0, so the first call
        // sets the start and the second applies the amount. The three effects are kept separately
        // and have to obey the same range.
        var bed = TidewellGrowbedTransient.make();
        bed.updateFoodPercentageEffect(start);
        bed.updateFoodPercentageEffect(amount);
        bed.updateNutrientPercentageEffect(start);
        bed.updateNutrientPercentageEffect(amount);
        bed.updateSpecialCommodityPercentageEffect(start);
        bed.updateSpecialCommodityPercentageEffect(amount);
        Assert.Equal(expected, bed.getFoodPercentageEffect());
        Assert.Equal(expected, bed.getNutrientPercentageEffect());
        Assert.Equal(expected, bed.getSpecialCommodityPercentageEffect());
    }

    [Fact]
    public void saved_effects_load_clamped_and_a_missing_one_reads_0()
    {
        // 130 is cut to 100 and -4 is raised to 0 during the load. The food value is text instead
        // of a number, and it reads as 0 without making the load fail.
        var bed = Reload("\"nutrient_percentage_effect\":130,\"special_commodity_percentage_effect\":-4,\"food_percentage_effect\":\"lots\"");
        Assert.Equal(100f, bed.getNutrientPercentageEffect());
        Assert.Equal(0f, bed.getSpecialCommodityPercentageEffect());
        Assert.Equal(0f, bed.getFoodPercentageEffect());
    }

    [Fact]
    public void a_saved_focus_of_fish_focuses_fish_only_and_unknown_types_are_dropped()
    {
        // Two of the four keys survive. "Dragons" names no type, and "Plant, Fish" is dropped
        // although Enum.TryParse accepts comma lists of names, so a bare parse is not enough to
        // decide whether a key is valid.
        var bed = Reload("\"focusedCommodities\":{\"Fish\":12,\"Dragons\":3,\"1\":7,\"Plant, Fish\":4}");
        Assert.Equal(12, bed.getFocusedCommodity(ECommodityType.Fish));
        Assert.True(bed.hasFocusedCommodity(ECommodityType.Fish));
        // A number names the type by its value: "1" is Plant.
        Assert.Equal(7, bed.getFocusedCommodity(ECommodityType.Plant));
        Assert.False(bed.hasFocusedCommodity(ECommodityType.Livestock));
        Assert.Equal(2, bed.focusedCommodities.Count);

        // A second load with fish alone makes sure that no focus on plants appears by default.
        var only = Reload2("\"focusedCommodities\":{\"Fish\":12}");
        Assert.False(only.hasFocusedCommodity(ECommodityType.Plant));
        // Compares the JSON text, so the type must be saved under its name and not under its
        // number.
        Assert.Equal(new JsonObject { ["Fish"] = 12 }.ToJsonString(), only.toJson()[TidewellGrowbedTransient.FOCUSED_COMMODITIES]!.ToJsonString());
    }

    private TidewellGrowbedTransient Reload2(string fields)
    {
        // Reload gives its bed the same id 4 and expects to find one bed, so the first bed has to
        // leave the registry before the second load.
        BaseTransient.clearRegistry();
        return Reload(fields);
    }

    [Fact]
    public void an_empty_custom_name_saves_as_empty_text()
    {
        // A real name is set first, so the empty one must overwrite it. If saving skipped empty
        // text, the key would be missing or still hold "Pond".
        var bed = TidewellGrowbedTransient.make(persistentId: 1);
        bed.setGrowbedName("Pond");
        bed.setGrowbedName("");
        Assert.Equal("", bed.toJson()[TidewellGrowbedTransient.GROWBED_NAME]!.GetValue<string>());
    }

    [Fact]
    public void a_new_bed_has_moved_once_in_its_attributes_until_a_save_writes_the_copy()
    {
        var bed = TidewellGrowbedTransient.make(persistentId: 2);
        // The setter changes the kept copy and leaves the attribute alone; toJson then writes the
        // copy out. Code that reads the attribute directly can therefore see true while the bed
        // itself says false.
        bed.setMovedOnce(false);
        Assert.True(bed.getAttributeUnsafe<bool>(TidewellGrowbedTransient.IS_MOVED_ONCE));
        Assert.False(bed.toJson()[TidewellGrowbedTransient.IS_MOVED_ONCE]!.GetValue<bool>());
    }

    [Fact]
    public void a_bed_with_two_commodities_and_analytics_saves_into_slot_1_with_its_relations_and_loads_back_the_same()
    {
        // Gives the bed a fixed id, so that the relations in the file and the look-up after
        // loading can both be checked against 7.
        var bed = TidewellGrowbedTransient.make(new JsonObject { ["id"] = 7 }, persistentId: 1);
        bed.setPosition(new Vector3(44.9f, 0f, -6f));
        bed.setRotation(Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f));
        bed.addCommodity(Commodity(30, 0, 0.25f));
        bed.addCommodity(Commodity(31, 3, 0.75f));
        var analytics = CommodityAnalyticsTransient.make(new JsonObject { ["id"] = 1 }, persistentId: 1);
        analytics.addDeployed(2);
        bed.addCommodityAnalytics(analytics);
        bed.setFocusedCommodity(ECommodityType.Plant, 3);
        bed.updateNutrientPercentageEffect(42.5f);
        bed.updateFoodPercentageEffect(10f);
        bed.setMovedOnce(false);
        bed.setEmployeeHarvestable(false);
        bed.setEmployeeNutrientPercentageEffectThreshold(20f);
        bed.setGrowbedName("Herbs");
        system.save("slot_1");

        // First half: the file itself is inspected, so an error that saving and loading share
        // cannot cancel itself out.
        var section = ReadFileByHand("slot_1")["data"]![Section]!;
        var entry = Assert.Single(section["data"]!.AsArray())!.AsObject();
        var relations = entry["metadata"]!["relations"]!.AsObject();
        // The comparison covers order as well as content: commodities come first, then analytics,
        // and no other relation is written.
        Assert.Equal(new[] { TidewellGrowbedTransient.COMMODITIES, TidewellGrowbedTransient.COMMODITY_ANALYTICS }, relations.Select(r => r.Key).ToArray());
        Assert.Equal(new[] { 30, 31 }, relations[TidewellGrowbedTransient.COMMODITIES]!.AsArray().Select(c => c!["id"]!.GetValue<int>()).ToArray());
        // Related values carry the id of their bed in their own metadata, here 7.
        Assert.All(relations.SelectMany(r => r.Value!.AsArray()), related => Assert.Equal(7, related!["metadata"]!["tidewell_growbed__id"]!.GetValue<int>()));
        Assert.Equal("Herbs", entry[TidewellGrowbedTransient.GROWBED_NAME]!.GetValue<string>());
        // The deployed flag was not touched, so its key is absent. Commodities belong under
        // metadata.relations and must not appear a second time among the plain fields.
        Assert.False(entry.ContainsKey(TidewellGrowbedTransient.DEPLOYED));
        Assert.False(entry.ContainsKey(TidewellGrowbedTransient.COMMODITIES));

        // With the registry emptied, the bed found by id 7 below can come from the file alone.
        BaseTransient.clearRegistry();
        Assert.Equal(ESaveLoadResult.Loaded, Load("slot_1"));
        var back = TidewellGrowbedTransient.find(7)!;
        Assert.Equal(new Vector3(44.9f, 0f, -6f), back.getPosition());
        // The dot product of two equal unit quaternions is 1, so a value just under it allows for
        // float rounding in building and storing the rotation.
        Assert.True(Quaternion.Dot(Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f), back.getRotation()) > 0.9999f);
        Assert.Equal(new[] { 30, 31 }, back.getCommodities().Select(c => c.getId()).ToArray());
        // The relation list is typed more generally, hence the cast. Slot 3 belongs to the second
        // commodity, so order and slot are checked together.
        Assert.Equal(3, ((CommodityTransient)back.getCommodities()[1]).getSlotId());
        Assert.Equal(2, ((CommodityAnalyticsTransient)Assert.Single(back.getCommodityAnalytics())).getCountDeployed());
        Assert.Equal(3, back.getFocusedCommodity(ECommodityType.Plant));
        Assert.Equal(42.5f, back.getNutrientPercentageEffect());
        Assert.Equal(10f, back.getFoodPercentageEffect());
        Assert.False(back.isMovedOnce());
        Assert.False(back.isEmployeeHarvestable());
        Assert.True(back.isEmployeePlantable());
        Assert.Equal(20f, back.getEmployeeNutrientPercentageEffectThreshold());
        Assert.Equal("Herbs", back.getGrowbedName());
    }

    [Fact]
    public void an_entry_written_from_the_documented_form_alone_loads()
    {
        // Spells out the bed's keys by hand instead of taking them from toJson, which ties the
        // loader to the written format. Both related values name bed 4, the id that Reload writes.
        var bed = Reload(
            "\"position\":{\"x\":3,\"y\":0,\"z\":-2},\"rotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":1},\"storages\":[],\"focusedCommodities\":{\"Plant\":2}," +
            "\"nutrient_percentage_effect\":12.5,\"special_commodity_percentage_effect\":0,\"food_percentage_effect\":60,\"is_moved_once\":true," +
            "\"employee_plantable\":true,\"employee_harvestable\":true,\"employee_do_nutrient\":false,\"employee_do_sick_commodity\":true," +
            "\"employee_nutrient_percentage_effect_threshold\":50,\"growbed_name\":\"\"",
            "\"commodities\":[{\"id\":9,\"slot_id\":2,\"growth_percent\":0.4,\"metadata\":{\"instance_tracked\":true,\"instance_type\":\"Tidewell.Commodity.CommodityTransient\",\"instance_assembly_name\":\"Brindlemoor\",\"instance_persistence_id\":2,\"tidewell_growbed__id\":4}}]," +
            "\"commodityAnalytics\":[{\"id\":1,\"countDeployed\":1,\"countHarvestable\":0,\"metadata\":{\"instance_tracked\":true,\"instance_type\":\"Tidewell.Commodity.CommodityAnalyticsTransient\",\"instance_assembly_name\":\"Brindlemoor\",\"instance_persistence_id\":2,\"tidewell_growbed__id\":4}}]");
        Assert.Equal(4, bed.getId());
        Assert.Equal(2, bed.getFocusedCommodity(ECommodityType.Plant));
        Assert.Equal(60f, bed.getFoodPercentageEffect());
        Assert.False(bed.isEmployeeDoNutrient());
        // IsType demands the exact class, the one named by instance_type in the related value's
        // metadata.
        var plant = Assert.IsType<CommodityTransient>(Assert.Single(bed.getCommodities()));
        Assert.Equal(2, plant.getSlotId());
        Assert.Equal(2, plant.getPersistentId());
        Assert.Single(bed.getCommodityAnalytics());
        Assert.Equal("", bed.getGrowbedName());
    }

    [Fact]
    public void a_slotless_commodity_is_gone_from_the_list_the_registry_and_the_next_save()
    {
        var bed = TidewellGrowbedTransient.make(new JsonObject { ["id"] = 3 }, persistentId: 1);
        bed.addCommodity(Commodity(40, 0));
        bed.addCommodity(Commodity(41, -1));
        bed.addCommodity(Commodity(42, 5));
        // Adding does not filter: the slotless commodity is still registered at this point.
        Assert.NotNull(CommodityTransient.find(41));

        // This read does the clean-up. It drops commodity 41 from the list and from the registry,
        // so the two checks around it depend on this order. Commodity 40 stays because slot 0
        // counts as a slot.
        Assert.Equal(new[] { 40, 42 }, bed.getCommodities().Select(c => c.getId()).ToArray());
        Assert.Null(CommodityTransient.find(41));
        // Both ways of reading give the same list object, so neither can still show the dropped
        // commodity.
        Assert.Same(bed.getCommodities(), bed.getListRelation(TidewellGrowbedTransient.COMMODITIES));
        var saved = bed.toJson()["metadata"]!["relations"]![TidewellGrowbedTransient.COMMODITIES]!.AsArray();
        Assert.Equal(new[] { 40, 42 }, saved.Select(c => c!["id"]!.GetValue<int>()).ToArray());
    }

    [Fact]
    public void removing_a_commodity_takes_the_bed_id_off_it()
    {
        var bed = TidewellGrowbedTransient.make(persistentId: 1);
        var plant = Commodity(50, 1);
        bed.addCommodity(plant);
        // Adding stamps the bed's id on the commodity; removing, below, takes it away again, after
        // which it reads as 0.
        Assert.Equal(bed.getId(), plant.getMetadata<int>("tidewell_growbed__id"));
        bed.removeCommodity(plant);
        Assert.Empty(bed.getCommodities());
        Assert.Equal(0, plant.getMetadata<int>("tidewell_growbed__id"));
    }

    [Fact]
    public void a_reloaded_bed_saves_the_same_text_as_its_own_form_with_related_values_as_they_are_copied()
    {
        // Numbers such as 1.0 and 99.50 keep trailing zeros because the test compares text: a
        // value written as 99.5 on one side and 99.50 on the other would fail it.
        const string commodity = "{\"id\":30,\"slot_id\":2,\"growth_percent\":1.0,\"health\":99.50,\"metadata\":{\"instance_tracked\":true,"
            + "\"instance_type\":\"Tidewell.Commodity.CommodityTransient\",\"instance_assembly_name\":\"Brindlemoor\",\"instance_persistence_id\":1,\"tidewell_growbed__id\":4}}";
        var bed = Reload("\"nutrient_percentage_effect\":12.50,\"growbed_name\":\"Herbs\"", "\"commodities\":[" + commodity + "]");
        // Changes one effect after the load, so the save has to combine a new value with those
        // read from the file.
        bed.updateFoodPercentageEffect(3f);
        system.save("again");

        var saved = Assert.Single(ReadFileByHand("again")["data"]![Section]!["data"]!.AsArray())!;
        Assert.Equal(bed.toJson().ToJsonString(), saved.ToJsonString());
        var related = Assert.Single(saved["metadata"]!["relations"]![TidewellGrowbedTransient.COMMODITIES]!.AsArray())!;
        Assert.Equal(4, related["metadata"]!["tidewell_growbed__id"]!.GetValue<int>());
    }
}
