using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.SaveLoad;
using Motrix;

namespace Brindlemoor.Tests.Framework.Services.SaveLoad;

/// <summary>A record that holds one more of its kind, saved with it.</summary>
public sealed class NestTransient : Transient<NestTransient>
{
    public override bool saveRelations => true;
    public override bool skipSaveLoadIfConnectAsClient => false;
}

/// <summary>How deep records may nest in a save, and what a save that cannot be written does.</summary>
public class SaveLimitTests : SaveTest
{
    /// <summary>A tracked root with <paramref name="levels"/> records below it, each inside the one above.</summary>
    private static NestTransient Chain(int levels)
    {
        var root = NestTransient.make(Obj("""{"id":1,"level":0}"""));
        var current = root;
        for (int level = 1; level <= levels; level++)
        {
            var child = NestTransient.make(new JsonObject { ["id"] = level + 1, ["level"] = level, ["position"] = new JsonObject { ["x"] = level, ["y"] = 0, ["z"] = 0 } }, trackInstance: false);
            current.appendListRelation("inner", child);
            current = child;
        }
        return root;
    }

    private static int Depth(NestTransient root)
    {
        int depth = 0;
        ITransient current = root;
        while (current.getListRelation("inner") is { Count: > 0 } inner)
        {
            current = inner[0];
            depth++;
            Assert.Equal(depth, current.getAttribute<int>("level"));
        }
        return depth;
    }

    [Fact]
    public void a_record_nested_twenty_deep_saves_and_loads_whole()
    {
        Chain(20);
        system.save("slot_1");
        BaseTransient.clearRegistry();

        Assert.Equal(ESaveLoadResult.Loaded, Load("slot_1"));

        Assert.Equal(20, Depth(NestTransient.find(1)!));
    }

    [Fact]
    public void a_record_nested_past_the_limit_is_refused_with_an_error_and_the_old_save_stays_loadable()
    {
        Chain(5);
        system.save("slot_1");
        var before = File.ReadAllBytes(SlotFile("slot_1"));
        BaseTransient.clearRegistry();
        Chain(JsonLimits.RecordDepth / 4 + 1);

        var e = Assert.Throws<InvalidDataException>(() => system.save("slot_1"));

        Assert.Contains($"deeper than {JsonLimits.RecordDepth} levels", e.Message);
        Assert.Contains(Logs.Entries, l => l.Level == LogLevel.Error && l.Message.Contains("slot_1 could not be written") && l.Message.Contains("previous save file was kept"));
        Assert.Equal(before, File.ReadAllBytes(SlotFile("slot_1")));
        BaseTransient.clearRegistry();
        Assert.Equal(ESaveLoadResult.Loaded, Load("slot_1"));
        Assert.Equal(5, Depth(NestTransient.find(1)!));
    }

    [Fact]
    public void saving_and_loading_share_one_depth_limit_above_the_wire_codecs()
    {
        Assert.True(SaveLoadSystem.MaxDepth >= JsonLimits.RecordDepth + JsonLimits.SaveDocumentWrapping);
        // A document exactly at the limit reads; one level more is a damaged file, not a silent cut.
        string Nested(int depth) => new string('[', depth - 2) + new string(']', depth - 2);
        WriteFileByHand("slot_1", """{"version":4,"data":{"x":""" + Nested(SaveLoadSystem.MaxDepth) + "}}");
        Assert.False(system.getSlotData("slot_1").corrupted);
        WriteFileByHand("slot_2", """{"version":4,"data":{"x":""" + Nested(SaveLoadSystem.MaxDepth + 1) + "}}");
        Assert.True(system.getSlotData("slot_2").corrupted);
    }

    [Fact]
    public void a_save_that_cannot_be_written_reports_the_slot_and_keeps_the_previous_file()
    {
        ShelfTransient.make(Obj("""{"id":1,"name":"kept"}"""));
        system.save("slot_1");
        var before = File.ReadAllBytes(SlotFile("slot_1"));
        ShelfTransient.find(1)!.setAttribute("name", "lost");
        // A folder where the temporary file would go: the write fails as on a read-only or full disk.
        Directory.CreateDirectory(SlotFile("slot_1") + ".tmp");

        Assert.ThrowsAny<SystemException>(() => system.save("slot_1"));

        Assert.Contains(Logs.Entries, l => l.Level == LogLevel.Error && l.Message.Contains("slot_1 could not be written"));
        Assert.Equal(before, File.ReadAllBytes(SlotFile("slot_1")));
    }
}
