/*
 * Pins the JSON form in which records are saved and what TransientFactory rebuilds from it. toJson
 * writes a metadata block into the record's own attributes, and fromMultiplayerData uses the type
 * and assembly names in it to refresh a live tracked record of the same id or to build a new one.
 * Tests that want a new object therefore clone the saved form and destroy the type's instances
 * first. Further tests cover the type table, which turns those names into entries that create
 * records, and the defaults of the save hooks.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;

namespace Brindlemoor.Tests.Framework.Records;

public class SaveFormTests : RecordTest
{
    /// <summary>
    /// The simple assembly name, without version or culture, as the metadata block stores it.
    /// </summary>
    private static readonly string Asm = typeof(RecordTest).Assembly.GetName().Name!;

    [Fact]
    public void toJson_metadata_has_exactly_the_four_keys_in_order()
    {
        var r = PlainTransient.make(persistentId: 12);
        r.setMetadata("note", "gone after save");
        var json = r.toJson();
        // toJson hands out the live attributes, not a copy, which is why other tests clone the
        // form before they keep or change it.
        Assert.Same(r.getAttributes(), json);
        var meta = json["metadata"]!.AsObject();
        // Comparing arrays checks the order as well as the names, and shows that the extra "note"
        // key is gone.
        Assert.Equal(new[] { "instance_tracked", "instance_type", "instance_assembly_name", "instance_persistence_id" }, meta.Select(kv => kv.Key).ToArray());
        Assert.True(meta["instance_tracked"]!.GetValue<bool>());
        Assert.Equal(typeof(PlainTransient).FullName, meta["instance_type"]!.GetValue<string>());
        Assert.Equal(Asm, meta["instance_assembly_name"]!.GetValue<string>());
        Assert.Equal(12, meta["instance_persistence_id"]!.GetValue<int>());
        Assert.Null(r.getMetadata<string>("note"));
    }

    [Fact]
    public void every_save_shows_the_metadata_as_it_is_then()
    {
        var r = PlainTransient.make(persistentId: 3);
        var first = r.toJsonString();
        Assert.Equal(first, r.toJsonString());

        r.setMetadata("note", "dropped by the save");
        // The save drops the extra key, so the text is the same as before it was set.
        Assert.Equal(first, r.toJsonString());

        r.setPersistentId(4);
        Assert.Contains("\"instance_persistence_id\":4", r.toJsonString());

        // Unlike "note", this is one of the four saved keys, so a value set by hand is kept.
        r.setMetadata("instance_tracked", false);
        Assert.Contains("\"instance_tracked\":false", r.toJsonString());

        // A block whose values only read as the right ones is saved in the plain form.
        r.getAttributes()["metadata"] = JsonNode.Parse($$"""{"instance_tracked":true,"instance_type":"{{typeof(PlainTransient).FullName}}","instance_assembly_name":"\u00{{(int)Asm[0]:x2}}{{Asm[1..]}}","instance_persistence_id":4}""");
        Assert.Equal(first.Replace("\"instance_persistence_id\":3", "\"instance_persistence_id\":4"), r.toJsonString());
        r.getAttributes()["metadata"] = new JsonObject { ["instance_tracked"] = "true", ["instance_type"] = typeof(PlainTransient).FullName, ["instance_assembly_name"] = Asm, ["instance_persistence_id"] = 4 };
        // The text "true" is saved as a JSON boolean, without quotes.
        Assert.Contains("\"instance_tracked\":true", r.toJsonString());
        r.getAttributes()["metadata"] = new JsonObject { ["instance_tracked"] = true, ["instance_type"] = typeof(PlainTransient).FullName, ["instance_assembly_name"] = Asm, ["instance_persistence_id"] = 4.0 };
        // The closing brace is part of the match so that 4.0 would not pass: the id has to be
        // written as the whole number 4.
        Assert.Contains("\"instance_persistence_id\":4}", r.toJsonString());
    }

    [Fact]
    public void relations_are_saved_only_by_types_that_say_so()
    {
        var plain = PlainTransient.make();
        plain.appendListRelation("items", ItemTransient.make());
        // The relation exists on the record, but this type does not save relations, so the block
        // has no such key at all.
        Assert.False(plain.toJson()["metadata"]!.AsObject().ContainsKey("relations"));

        var crate = CrateTransient.make();
        crate.appendListRelation("items", ItemTransient.make(Obj("""{"name":"a"}""")));
        // Related records are nested in the metadata under the relation's name, as an array of
        // their own JSON forms.
        var rel = crate.toJson()["metadata"]!["relations"]!.AsObject();
        Assert.Equal("a", rel["items"]![0]!["name"]!.GetValue<string>());
        // Saving twice works: the related forms are copies.
        Assert.Equal(crate.toJsonString(), crate.toJsonString());
        Assert.Equal(crate.toJsonString(), crate.ToString());
    }

    [Fact]
    public void a_tracked_record_rebuilt_after_its_type_was_cleared_keeps_id_attributes_and_design_id()
    {
        var r = CrateTransient.make(Obj("""{"id":7,"crateType":3,"position":{"x":1,"y":2,"z":3}}"""), persistentId: 12);
        // Without the clone, saved would be the attributes object of r itself.
        var saved = r.toJson().DeepClone().AsObject();
        CrateTransient.destroyInstances();

        // A second clone is passed so that the later change to saved cannot reach the rebuilt
        // record through shared nodes.
        var first = (CrateTransient)TransientFactory.fromMultiplayerData(saved.DeepClone().AsObject())!;
        Assert.NotSame(r, first);
        Assert.Equal(7, first.getId());
        Assert.Equal(3, first.getAttribute<int>("crateType"));
        Assert.Equal(12, first.getPersistentId());
        Assert.True(first.isInstanceTracked());
        Assert.Same(first, CrateTransient.find(7));

        saved["crateType"] = 5;
        var second = TransientFactory.fromMultiplayerData(saved)!;
        // Id 7 is alive and tracked now, so the second rebuild returns the same object with
        // crateType changed from 3 to 5, and the count stays at 1.
        Assert.Same(first, second);
        Assert.Equal(5, first.getAttribute<int>("crateType"));
        Assert.Equal(1, CrateTransient.count());
    }

    [Fact]
    public void an_untracked_form_rebuilds_untracked()
    {
        var r = PlainTransient.make(Obj("""{"id":3}"""), trackInstance: false);
        var saved = r.toJson().DeepClone().AsObject();
        var rebuilt = TransientFactory.fromMultiplayerData(saved)!;
        Assert.False(rebuilt.isInstanceTracked());
        Assert.Equal(3, rebuilt.getId());
        // An untracked record is not counted for its type, neither when made nor when rebuilt.
        Assert.Equal(0, PlainTransient.count());
    }

    /// <summary>
    /// The cases lack, in turn, the id, the whole metadata block, the assembly name and the type
    /// name. Each gives null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("""{"metadata":{"instance_type":"x","instance_assembly_name":"y"}}""")]
    [InlineData("""{"id":1}""")]
    [InlineData("""{"id":1,"metadata":{"instance_type":"x"}}""")]
    [InlineData("""{"id":1,"metadata":{"instance_assembly_name":"y"}}""")]
    public void forms_without_id_or_type_rebuild_to_none(string json)
    {
        Assert.Null(TransientFactory.fromMultiplayerData(Obj(json)));
    }

    [Fact]
    public void an_unknown_type_or_bad_id_fails_the_rebuild()
    {
        // Here both names are present but lead to no type, which throws, whereas a missing name
        // gives null.
        Assert.Throws<InvalidOperationException>(() => TransientFactory.fromMultiplayerData(Obj("""{"id":1,"metadata":{"instance_type":"No.Such","instance_assembly_name":"Nowhere"}}""")));
        var form = PlainTransient.make().toJson().DeepClone().AsObject();
        form["id"] = "x";
        Assert.Throws<FormatException>(() => TransientFactory.fromMultiplayerData(form));
    }

    [Fact]
    public void ids_continue_after_rebuilt_ones()
    {
        foreach (var id in new[] { 1, 2, 9 })
        {
            var form = PlainTransient.make(new JsonObject { ["id"] = id }).toJson().DeepClone().AsObject();
            PlainTransient.destroyInstances();
            TransientFactory.fromMultiplayerData(form);
        }
        // Each pass above rebuilt one record into an emptied type. After this clearing, the second
        // loop rebuilds all three side by side, from forms that carry no persistence id.
        PlainTransient.destroyInstances();
        foreach (var id in new[] { 1, 2, 9 })
            TransientFactory.fromMultiplayerData(new JsonObject
            {
                ["id"] = id,
                ["metadata"] = new JsonObject { ["instance_tracked"] = true, ["instance_type"] = typeof(PlainTransient).FullName, ["instance_assembly_name"] = Asm },
            });
        // The highest rebuilt id is 9, so the next is 10; the gap from 3 to 8 is not filled.
        Assert.Equal(10, PlainTransient.make().getId());
    }

    [Theory]
    [InlineData(typeof(ItemTransient))]
    [InlineData(typeof(PlainTransient))]
    [InlineData(typeof(Brindlemoor.Tests.Game.Report.SampleMetricTransient))]
    [InlineData(typeof(Tidewell.Clock.ClockTransient))]
    [InlineData(typeof(Tidewell.Progression.PlotTreeTransient))]
    public void the_record_type_table_holds_the_record_classes_of_every_unit_built_against_it_without_being_told(Type type)
    {
        // No test enters a type by hand: the table's own sweep of the loaded units is what saves rely on.
        Assert.True(TransientTypeTable.tryGet(type, out var entry), $"{type.FullName} was not entered by the sweep");
        // The lookup key is the full type name, a comma without a space, and the simple assembly
        // name. It must lead to the very entry found by type.
        Assert.Same(entry, TransientTypeTable.resolve(type.FullName + "," + type.Assembly.GetName().Name));
        Assert.IsType(type, entry!.create());
    }

    [Fact]
    public void the_record_type_table_finds_types_by_full_name_and_code_unit()
    {
        var entry = TransientTypeTable.entryFor(typeof(ItemTransient));
        Assert.Same(entry, TransientTypeTable.resolve(typeof(ItemTransient).FullName + "," + Asm));
        // The assembly part counts too: the right type name with another assembly finds nothing.
        Assert.Null(TransientTypeTable.resolve(typeof(ItemTransient).FullName + ",Other"));
        Assert.IsType<ItemTransient>(entry.create());
        // A class that is not a record is refused at registration.
        Assert.Throws<ArgumentException>(() => TransientTypeTable.register(typeof(string), () => null!));
    }

    [Fact]
    public void save_hooks_have_their_defaults()
    {
        // The variable has the interface type because default members that a class does not
        // implement itself can only be called through the interface.
        ISaveLoadHandler h = new VDSOfflinePlayerData();
        // The key comes from the type name, with an underscore before each later capital, so VDS
        // turns into v_d_s.
        Assert.Equal("v_d_s_offline_player_data", h.saveDataKey);
        Assert.False(h.skipSaveLoad);
        Assert.False(h.saveRelations);
        Assert.True(h.skipSaveLoadIfConnectAsClient);
        var data = new JsonObject();
        Assert.Same(data, h.mutateDataBeforeLoad(data));
        // A handler's block names only its type and assembly; the tracking flag and persistence id
        // belong to records.
        Assert.Equal($$"""{"instance_type":"{{typeof(VDSOfflinePlayerData).FullName}}","instance_assembly_name":"{{Asm}}"}""", h.getSaveDataMetadata().ToJsonString());
    }
}
