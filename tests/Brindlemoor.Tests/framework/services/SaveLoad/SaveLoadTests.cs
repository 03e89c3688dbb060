/*
 * Exercises the save system from file to live records and back, then slot summaries and the Base64
 * encoding beneath it. Some tests save through the system and load again; others write the file by
 * hand, so the reader is checked against the format and not against the writer. Records live in
 * static registries, so round trips empty them between save and load, or leftovers could satisfy
 * the checks. Loads run as tasks spread over frames, and tests that expect a failing rebuild step
 * the task themselves to see its fault.
 */
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.SaveLoad;
using Motrix;

namespace Brindlemoor.Tests.Framework.Services.SaveLoad;

/// <summary>Reading slots back: records, frames, progress and damaged files.</summary>
public class SaveLoadRoundTripTests : SaveTest
{
    [Fact]
    public void loading_a_saved_slot_rebuilds_the_same_records_per_type_in_the_same_order()
    {
        // Id 5 is made before id 2 so that creation order and numeric order differ; a load that
        // sorted by id would fail the key check below.
        ShelfTransient.make(Obj("""{"id":5,"name":"e","position":{"x":1,"y":2,"z":3}}"""));
        ShelfTransient.make(Obj("""{"id":2,"name":"b"}"""));
        // The persistent id is passed beside the attributes, not inside them, so it needs its own
        // check after the load.
        LedgerTransient.make(Obj("""{"id":1,"coins":42,"flags":[1,2]}"""), persistentId: 77);
        var cart = CartTransient.make(Obj("""{"id":3}"""));
        cart.appendListRelation("items", ProduceTransient.make(Obj("""{"id":11,"kind":"carrot"}""")));
        cart.appendListRelation("items", ProduceTransient.make(Obj("""{"id":12,"kind":"leek"}""")));
        // The forms are taken before the save, while the first records still exist, and serve as
        // the expected values once the registry has been emptied and refilled.
        var shelves = Forms<ShelfTransient>();
        var ledgers = Forms<LedgerTransient>();
        var carts = Forms<CartTransient>();

        system.save("slot_1");
        BaseTransient.clearRegistry();
        Assert.Equal(ESaveLoadResult.Loaded, Load("slot_1"));

        Assert.Equal(shelves, Forms<ShelfTransient>());
        Assert.Equal(new[] { 5, 2 }, ShelfTransient.getInstances().Keys.ToArray());
        Assert.Equal(ledgers, Forms<LedgerTransient>());
        Assert.Equal(77, LedgerTransient.find(1)!.getPersistentId());
        Assert.Equal(carts, Forms<CartTransient>());
        Assert.Equal(new[] { "carrot", "leek" }, CartTransient.find(3)!.getListRelation("items").Select(i => i.getAttribute<string>("kind")).ToArray());
        // Produce is not saved as a type of its own, so both items come back through the cart's
        // relation. A count of 2 also shows that neither was registered twice.
        Assert.Equal(2, ProduceTransient.count());
    }

    [Fact]
    public void a_file_written_from_the_format_alone_loads()
    {
        string asm = typeof(ShelfTransient).Assembly.GetName().Name!;
        string type = typeof(ShelfTransient).FullName!;
        // Only runs of five braces insert a value here, so the JSON's own closing braces, up to
        // four together, need no escaping.
        WriteFileByHand("slot_4", $$$$$"""
        {"version":4,"updated_at":"2025-11-03 08:09:10","game_version":"0.9","data":{
          "shelf_transient":{"data":[
             {"id":10,"name":"east","metadata":{"instance_tracked":true,"instance_type":"{{{{{type}}}}}","instance_assembly_name":"{{{{{asm}}}}}","instance_persistence_id":3}},
             {"id":11,"name":"west","metadata":{"instance_tracked":true,"instance_type":"{{{{{type}}}}}","instance_assembly_name":"{{{{{asm}}}}}","instance_persistence_id":0}}],
           "metadata":{"instance_type":"{{{{{type}}}}}","instance_assembly_name":"{{{{{asm}}}}}"}}}}
        """);

        Assert.Equal(ESaveLoadResult.Loaded, Load("slot_4"));

        Assert.Equal(new[] { 10, 11 }, ShelfTransient.getInstances().Keys.ToArray());
        Assert.Equal("west", ShelfTransient.find(11)!.getAttribute<string>("name"));
        // The id comes from instance_persistence_id in the record's own metadata, which is 3 for
        // record 10 and 0 for record 11.
        Assert.Equal(3, ShelfTransient.find(10)!.getPersistentId());
        // The file's updated_at text is read back field by field with no time zone shift: 08:09:10
        // stays 8, 9, 10.
        Assert.Equal(new DateTime(2025, 11, 3, 8, 9, 10), system.getLastUpdatedAt());
    }

    [Fact]
    public void a_type_that_no_code_has_touched_yet_loads_by_its_saved_name()
    {
        // Only its name is used before the load: nothing has made a record of the class or read its statics.
        string asm = typeof(UntouchedTransient).Assembly.GetName().Name!;
        // typeof and FullName read type metadata and do not run static initialisers, so the class
        // stays unused until the loader finds it by name. Calling find or make earlier would
        // defeat the test.
        string type = typeof(UntouchedTransient).FullName!;
        WriteFileByHand("slot_2", $$$$$"""
        {"version":4,"data":{"untouched_transient":{"data":[
             {"id":6,"name":"first","metadata":{"instance_tracked":true,"instance_type":"{{{{{type}}}}}","instance_assembly_name":"{{{{{asm}}}}}","instance_persistence_id":0}}],
           "metadata":{"instance_type":"{{{{{type}}}}}","instance_assembly_name":"{{{{{asm}}}}}"}}}}
        """);

        Assert.Equal(ESaveLoadResult.Loaded, Load("slot_2"));

        Assert.Equal("first", UntouchedTransient.find(6)!.getAttribute<string>("name"));
    }

    [Fact]
    public void a_file_without_the_salt_prefix_still_loads()
    {
        ShelfTransient.make(Obj("""{"id":1}"""));
        system.save("slot_1");
        var path = SlotFile("slot_1");
        // Cuts the 64 hex digits of the salt digest and leaves the bare Base64 text, which the
        // reader must accept as well.
        File.WriteAllText(path, File.ReadAllText(path)[64..]);
        ShelfTransient.destroyInstances();
        Assert.Equal(ESaveLoadResult.Loaded, Load("slot_1"));
        Assert.NotNull(ShelfTransient.find(1));
    }

    [Fact]
    public void load_events_frame_the_rebuild()
    {
        ShelfTransient.make(Obj("""{"id":1}"""));
        system.save("slot_1");
        ShelfTransient.destroyInstances();
        var seen = new List<string>();
        // Each handler notes the live record count, so the list proves both the order of the
        // events and that the rebuild happens between them.
        system.OnBeforeLoad += d => seen.Add("before:" + ShelfTransient.count());
        system.OnAfterLoad += d => seen.Add("after:" + ShelfTransient.count());
        Load("slot_1");
        Assert.Equal(new[] { "before:0", "after:1" }, seen);
    }

    [Fact]
    public void with_batch_10_a_load_of_25_records_waits_after_the_10th_and_20th_record_and_after_the_type()
    {
        // Of the six closing braces, five end the inserted value and the last closes the JSON
        // object, so i = 7 gives {"id":7}.
        for (int i = 1; i <= 25; i++) TallyTransient.make(Obj($$$$$"""{"id":{{{{{i}}}}}}"""));
        system.save("slot_1");
        TallyTransient.destroyInstances();
        int beforeFrame = -1, afterFrame = -1;
        system.OnBeforeLoad += _ => beforeFrame = Time.frameCount;
        system.OnAfterLoad += _ => afterFrame = Time.frameCount;

        Load("slot_1", batchSize: 10);

        // TallyTransient notes the frame in which each record loads. If the before event falls in
        // frame 100, records 1 to 10 load in 101, 11 to 20 in 102 and 21 to 25 in 103, and the
        // after event comes in 104.
        var frames = TallyTransient.loadedInFrame;
        Assert.Equal(25, frames.Count);
        int first = frames[0];
        Assert.Equal(beforeFrame + 1, first); // one frame before the first type
        Assert.All(frames.Take(10), f => Assert.Equal(first, f));
        Assert.All(frames.Skip(10).Take(10), f => Assert.Equal(first + 1, f));
        // The last batch holds only five records, so no wait for a full batch falls inside it; the
        // next frame comes from the end of the type.
        Assert.All(frames.Skip(20), f => Assert.Equal(first + 2, f));
        Assert.Equal(first + 3, afterFrame); // and one after the type
    }

    [Fact]
    public void progress_counters_count_types_and_records_and_reach_their_totals()
    {
        for (int i = 1; i <= 25; i++) TallyTransient.make(Obj($$$$$"""{"id":{{{{{i}}}}}}"""));
        ShelfTransient.make(Obj("""{"id":1}"""));
        system.save("slot_1");
        BaseTransient.clearRegistry();

        Load("slot_1", batchSize: 10);

        // The index seen during each record's load is zero-based and runs from 0 to 24, while the
        // count is already the full 25 at the first record.
        Assert.Equal(Enumerable.Range(0, 25).ToArray(), TallyTransient.progress.Select(p => p.index).ToArray());
        Assert.All(TallyTransient.progress, p => Assert.Equal(25, p.count));
        Assert.Equal(2, system.getCurrentIteratorCount());
        // After the load the type index equals the type count, 2 of 2, and the record index is
        // back at 0. Code that shows progress must not read that 0 as a load that has yet to
        // begin.
        Assert.Equal(2, system.getCurrentIteratorIndex());
        Assert.Equal(0, system.getCurrentSubIteratorIndex());
    }

    [Fact]
    public void an_entry_naming_an_unknown_type_is_reported_as_skipped_with_an_error_and_the_others_load()
    {
        string asm = typeof(ShelfTransient).Assembly.GetName().Name!;
        string type = typeof(ShelfTransient).FullName!;
        WriteFileByHand("slot_1", $$$$$"""
        {"version":4,"data":{
          "ghost":{"data":[{"id":1}],"metadata":{"instance_type":"No.Such.Type","instance_assembly_name":"{{{{{asm}}}}}"}},
          "shelf_transient":{"data":[{"id":4,"metadata":{"instance_tracked":true,"instance_type":"{{{{{type}}}}}","instance_assembly_name":"{{{{{asm}}}}}"}}],
            "metadata":{"instance_type":"{{{{{type}}}}}","instance_assembly_name":"{{{{{asm}}}}}"}}}}
        """);

        Assert.Equal(ESaveLoadResult.LoadedWithSkippedEntries, Load("slot_1"));

        Assert.NotNull(ShelfTransient.find(4));
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("No.Such.Type") && e.Message.Contains("\"ghost\""));
        // Skipped entries are listed by their key in the data object, "ghost", not by the type
        // name they carry.
        Assert.Equal(new[] { "ghost" }, system.getSkippedEntryKeys());
        Assert.Equal(2, system.getCurrentIteratorCount());
        // The total counts both entries, but the index moves on only for the one that loaded, so
        // it ends at 1 of 2 when an entry is skipped.
        Assert.Equal(1, system.getCurrentIteratorIndex());
    }

    /// <summary>
    /// A type that opts out of saving differs from an unknown one: its entry is passed over without
    /// counting as skipped, so the result is still Loaded.
    /// </summary>
    [Fact]
    public void a_type_that_is_never_saved_is_not_rebuilt_even_when_a_file_names_it()
    {
        string asm = typeof(ProduceTransient).Assembly.GetName().Name!;
        string type = typeof(ProduceTransient).FullName!;
        WriteFileByHand("slot_1", $$$$$"""
        {"version":4,"data":{"produce_transient":{"data":[{"id":1,"metadata":{"instance_tracked":true,"instance_type":"{{{{{type}}}}}","instance_assembly_name":"{{{{{asm}}}}}"}}],
          "metadata":{"instance_type":"{{{{{type}}}}}","instance_assembly_name":"{{{{{asm}}}}}"}}}}
        """);
        Assert.Equal(ESaveLoadResult.Loaded, Load("slot_1"));
        Assert.Equal(0, ProduceTransient.count());
    }

    /// <summary>
    /// The expected name depends on the form: a byte that is not valid UTF-8 must come back as the
    /// replacement character U+FFFD, and must not make the whole file corrupted.
    /// </summary>
    [Theory]
    [InlineData("as the game writes it", "NAME")]
    [InlineData("with line breaks in its text", "NAME")]
    [InlineData("with a name that is not UTF-8", "N\uFFFDME")]
    public void a_slot_file_loads_its_records_whichever_way_its_text_has_to_be_read(string form, string name)
    {
        string asm = typeof(ShelfTransient).Assembly.GetName().Name!;
        string type = typeof(ShelfTransient).FullName!;
        var json = System.Text.Encoding.UTF8.GetBytes($$$$$"""
        {"version":4,"data":{"shelf_transient":{"data":[{"id":3,"name":"NAME","metadata":{"instance_tracked":true,"instance_type":"{{{{{type}}}}}","instance_assembly_name":"{{{{{asm}}}}}"}}],
          "metadata":{"instance_type":"{{{{{type}}}}}","instance_assembly_name":"{{{{{asm}}}}}"}}}}
        """);
        // Overwrites the A of NAME with 0xFF, a byte that cannot occur in UTF-8. This has to
        // happen on the raw bytes before the encoding, since a C# string would not carry it
        // through.
        if (form.Contains("UTF-8")) json[json.AsSpan().IndexOf("NAME"u8) + 1] = 0xFF;
        string text = "";
        // Each round encodes the bytes of the round before. After the third, text holds the
        // finished body, and the last value of json is not used.
        for (int i = 0; i < 3; i++)
        {
            text = Convert.ToBase64String(json);
            json = System.Text.Encoding.UTF8.GetBytes(text);
        }
        // Breaks only the outermost Base64 text, after every 76 characters. Standard Base64
        // decoding skips such white space, but a reader that expects unbroken text needs another
        // way to read it.
        if (form.Contains("line breaks")) text = System.Text.RegularExpressions.Regex.Replace(text, ".{76}", "$0\r\n");
        // Builds the prefix from the salt with plain SHA-256 in lower-case hex, without the class
        // under test.
        var digest = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(config.encryptionSalt)));
        Directory.CreateDirectory(Path.GetDirectoryName(SlotFile("slot_1"))!);
        File.WriteAllText(SlotFile("slot_1"), digest + text);

        Assert.Equal(ESaveLoadResult.Loaded, Load("slot_1"));

        Assert.Equal(name, ShelfTransient.find(3)!.getAttribute<string>("name"));
    }

    /// <summary>
    /// A JSON node can have only one parent, so a rebuild that moved nodes into the records would
    /// leave holes in the document handed to the event. Both sides are checked: the document's
    /// values, including the nested relation, and the records built from it.
    /// </summary>
    [Fact]
    public void the_document_a_load_hands_round_still_holds_every_record_as_it_was_read()
    {
        var cart = CartTransient.make(Obj("""{"id":7,"name":"north"}"""));
        cart.appendListRelation("produce", ProduceTransient.make(Obj("""{"id":1,"weight":0.5}""")));
        system.save("slot_1");
        BaseTransient.clearRegistry();
        JsonObject? seen = null;
        system.OnAfterLoad += d => seen = d;

        Assert.Equal(ESaveLoadResult.Loaded, Load("slot_1"));

        var form = seen!["data"]!["cart_transient"]!["data"]![0]!;
        Assert.Equal("north", form["name"]!.GetValue<string>());
        Assert.Equal(0.5, form["metadata"]!["relations"]!["produce"]![0]!["weight"]!.GetValue<double>());
        Assert.Equal("north", CartTransient.find(7)!.getAttribute<string>("name"));
        Assert.Single(CartTransient.find(7)!.getListRelation("produce"));
    }
}

/// <summary>Slots that are missing, damaged or interrupted never pass for loaded saves and are never lost.</summary>
public class DamagedSaveTests : SaveTest
{
    [Fact]
    public void loading_a_missing_slot_reports_it_without_events()
    {
        // One counter serves both events, so a missing slot must raise neither of them.
        int events = 0;
        system.OnBeforeLoad += _ => events++;
        system.OnAfterLoad += _ => events++;
        Assert.Equal(ESaveLoadResult.Missing, Load("slot_5"));
        Assert.Equal(0, events);
        // Asking for the summary of a missing slot does not throw. It gives no document, version 0
        // and neither flag set, which keeps a missing slot apart from a corrupted one.
        var summary = system.getSlotData("slot_5");
        Assert.Null(summary.saveData);
        Assert.Equal(0, summary.version);
        Assert.False(summary.corrupted);
        Assert.False(summary.deprecated);
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("e30=")] // one round only: the other two rounds do not decode
    [InlineData(null)]   // valid encoding of text that is not JSON
    [InlineData("{}")]   // valid encoding of an empty document
    public void an_unreadable_file_is_reported_as_corrupted_and_stays_on_disk(string? content)
    {
        // The null and "{}" cases go through the proper encoding, so decoding works and the
        // content itself is at fault. The other strings are written raw and fail in the decoding.
        if (content is null) WriteFileByHand("slot_1", "{\"version\":4,");
        else if (content == "{}") WriteFileByHand("slot_1", "{}");
        else
        {
            Directory.CreateDirectory(Path.GetDirectoryName(SlotFile("slot_1"))!);
            File.WriteAllText(SlotFile("slot_1"), content);
        }
        var before = File.ReadAllBytes(SlotFile("slot_1"));
        int events = 0;
        system.OnBeforeLoad += _ => events++;
        system.OnAfterLoad += _ => events++;

        // The summary and the load must agree that the file is corrupted. Neither may throw, raise
        // an event or touch the bytes on disk, so the player's file can still be examined.
        Assert.True(system.getSlotData("slot_1").corrupted);
        Assert.Equal(ESaveLoadResult.Corrupted, Load("slot_1"));

        Assert.Equal(0, events);
        Assert.Equal(before, File.ReadAllBytes(SlotFile("slot_1")));
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void a_file_saved_with_another_salt_reads_as_corrupted()
    {
        // The JSON and its encoding are sound here; only the salt behind the prefix differs, so
        // the reader does not find the digest it expects to remove.
        WriteFileByHand("slot_1", """{"version":4,"data":{}}""", salt: "Elsewhere1");
        Assert.True(system.getSlotData("slot_1").corrupted);
    }

    [Fact]
    public void a_crash_between_the_temporary_write_and_the_rename_leaves_the_old_save_loadable()
    {
        ShelfTransient.make(Obj("""{"id":1,"name":"kept"}"""));
        system.save("slot_1");
        // The rename and the second record exist only in memory when the save breaks off. If
        // either appears after the load, the unfinished file had replaced the old one.
        ShelfTransient.find(1)!.setAttribute("name", "lost");
        ShelfTransient.make(Obj("""{"id":2}"""));

        system.crashBeforeRename = true;
        Assert.Throws<IOException>(() => system.save("slot_1"));
        system.crashBeforeRename = false;

        ShelfTransient.destroyInstances();
        Assert.Equal(ESaveLoadResult.Loaded, Load("slot_1"));
        Assert.Equal("kept", ShelfTransient.find(1)!.getAttribute<string>("name"));
        Assert.Null(ShelfTransient.find(2));
    }

    [Fact]
    public void each_save_keeps_the_previous_file_as_a_backup()
    {
        ShelfTransient.make(Obj("""{"id":1}"""));
        system.save("slot_1");
        var first = File.ReadAllBytes(SlotFile("slot_1"));
        ShelfTransient.make(Obj("""{"id":2}"""));
        system.save("slot_1");
        // The backup is the previous file byte for byte, not the same records encoded anew.
        Assert.Equal(first, File.ReadAllBytes(SlotFile("slot_1") + ".bak"));
        Assert.NotEqual(first, File.ReadAllBytes(SlotFile("slot_1")));
        Assert.False(File.Exists(SlotFile("slot_1") + ".tmp"));
    }

    [Fact]
    public void an_error_in_a_records_rebuild_fails_the_load_without_the_after_event()
    {
        string asm = typeof(ShelfTransient).Assembly.GetName().Name!;
        string type = typeof(ShelfTransient).FullName!;
        // The id is text where a number is needed. The file itself parses well, so the load gets
        // past the corruption check and fails only while rebuilding the record.
        WriteFileByHand("slot_1", $$$$$"""
        {"version":4,"data":{"shelf_transient":{"data":[{"id":"seven","metadata":{"instance_type":"{{{{{type}}}}}","instance_assembly_name":"{{{{{asm}}}}}"}}],
          "metadata":{"instance_type":"{{{{{type}}}}}","instance_assembly_name":"{{{{{asm}}}}}"}}}}
        """);
        bool after = false;
        system.OnAfterLoad += _ => after = true;
        // The error ends up in the task and is not thrown by the call, so the test steps the task
        // to its end and checks IsFaulted.
        var task = system.load("slot_1", 10);
        StepUntilDone(task);
        Assert.True(task.IsFaulted, task.Status.ToString());
        Assert.False(after);
    }
}

/// <summary>Slot summaries, deprecation rules, copies and version updates.</summary>
public class SaveSlotTests : SaveTest
{
    private sealed class OlderThan : DeprecationConfig
    {
        public int minimum { get; init; }
        /// <summary>
        /// A document without a version counts as version 0 and so falls under every minimum above
        /// zero. The comparison is strict: version 3 passes a minimum of 3 and fails one of 4.
        /// </summary>
        public override bool isDeprecated(JsonObject saveData) => (saveData["version"]?.GetValue<int>() ?? 0) < minimum;
    }

    [Fact]
    public void deprecation_asks_the_rules_in_order_and_a_missing_file_is_an_error()
    {
        WriteFileByHand("slot_1", """{"version":3,"data":{}}""");
        // With no rules added, nothing is deprecated. For version 3 the rule with minimum 2 says
        // no and the one with minimum 4 says yes, and a single yes is enough.
        Assert.False(system.isSaveDataDeprecated("slot_1"));
        system.addDeprecationConfig(new OlderThan { minimum = 2 });
        Assert.False(system.getSlotData("slot_1").deprecated);
        system.addDeprecationConfig(new OlderThan { minimum = 4 });
        Assert.True(system.isSaveDataDeprecated("slot_1"));
        var summary = system.getSlotData("slot_1");
        Assert.True(summary.deprecated);
        Assert.Equal(3, summary.version);
        Assert.False(summary.isSameVersion());
        // The cast picks the overload that takes a document. A null document is simply not
        // deprecated, whereas naming a slot without a file throws.
        Assert.False(system.isSaveDataDeprecated((JsonObject?)null));

        var e = Assert.Throws<FileNotFoundException>(() => system.isSaveDataDeprecated("slot_2"));
        Assert.Equal("Save file " + SlotFile("slot_2") + " does not exist. Please check with isSaveDataExists() first.", e.Message);
    }

    [Fact]
    public void duplicate_writes_the_source_document_into_the_target_slot_which_keeps_its_name()
    {
        WriteFileByHand("slot_1", """{"version":3,"data":{"a":1}}""");
        var source = system.getSlotData("slot_1");
        var target = system.duplicateSlotData(source, system.getSlotData("slot_2"));
        Assert.Equal("slot_2", target.slotName);
        Assert.Equal(3, target.version);
        // Both summaries share one document object after the copy, so changing it through one is
        // seen through the other. The file on disk is separate.
        Assert.Same(source.saveData, target.saveData);
        Assert.Equal(1, ReadFileByHand("slot_2")["data"]!["a"]!.GetValue<int>());
    }

    [Fact]
    public void updating_the_version_adds_it_when_missing_and_rewrites_the_file()
    {
        WriteFileByHand("slot_1", """{"data":{"a":1}}""");
        var slot = system.getSlotData("slot_1");
        Assert.Equal(0, slot.version);
        system.updateSaveDataVersion(slot);
        // The update writes version 4 to the file but leaves the summary passed in at 0. A caller
        // that needs the new version has to call getSlotData again, as the last check does.
        Assert.Equal(0, slot.version);
        var doc = ReadFileByHand("slot_1");
        Assert.Equal(4, doc["version"]!.GetValue<int>());
        Assert.Equal(1, doc["data"]!["a"]!.GetValue<int>());
        Assert.True(system.getSlotData("slot_1").isSameVersion());
    }

    [Fact]
    public void raw_reads_give_the_encoded_file_or_null()
    {
        Assert.Null(system.getSaveDataFromFileAsBytes("slot_1"));
        Assert.Null(system.getSaveDataFromFileAsString("slot_1"));
        system.save("slot_1");
        Assert.Equal(File.ReadAllBytes(SlotFile("slot_1")), system.getSaveDataFromFileAsBytes("slot_1"));
        // The string is the file as stored, still encoded and with the digest in front; these raw
        // reads decode nothing.
        Assert.StartsWith(Base64Encryption.digestText(config.encryptionSalt), system.getSaveDataFromFileAsString("slot_1"));
    }

    [Fact]
    public void the_summary_gives_its_fields_as_json()
    {
        var json = new SaveSlotData { slotName = "slot_1", version = 4 }.toJson();
        // The check fixes the order of the keys as well as their names, and the document itself is
        // not among them.
        Assert.Equal(new[] { "slot_name", "deprecated", "version", "corrupted" }, json.Select(p => p.Key).ToArray());
    }
}

/// <summary>
/// Tests the static encoder alone, with no slots or records, so it does not build on SaveTest. The
/// round count and salt are passed in each call.
/// </summary>
public class Base64EncryptionTests
{
    [Theory]
    [InlineData("", 3)]
    [InlineData("{\"a\":\"Kırlangıç ü €\"}", 3)]
    [InlineData("plain", 1)]
    public void decrypt_undoes_encrypt(string text, int rounds)
    {
        var encoded = Base64Encryption.encrypt(text, "Moorbright", rounds);
        // The digest stands once in front of the finished text however many rounds there are; it
        // is not encoded with them.
        Assert.Equal(Base64Encryption.digestText("Moorbright"), encoded[..64]);
        Assert.Equal(text, Base64Encryption.decrypt(encoded, "Moorbright", rounds));
    }

    [Fact]
    public void each_round_is_standard_base64_of_the_utf8_text()
    {
        // The first round turns the text into w7w/Pg==, which holds a slash and padding. A
        // URL-safe or unpadded variant would give other characters and fail here.
        var expected = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes("ü?>"))));
        Assert.Equal(Base64Encryption.digestText("s") + expected, Base64Encryption.encrypt("ü?>", "s", 2));
    }

    /// <summary>
    /// The save's writer form encodes its text a piece at a time: around the pieces' edges (a multiple of
    /// 3 to the rounds) and in every count of rounds it gives the whole-text rounds' bytes.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void the_writer_form_gives_the_bytes_of_the_whole_text_rounds(int rounds)
    {
        // Seeding with the round count gives the same bytes on every run, so a failure can be
        // repeated.
        var random = new Random(rounds);
        // Each round turns 3 bytes into 4, so a piece needs no padding in any of three rounds if
        // its length is a multiple of 27: 27, 36, 48, 64. The power stops at 6, so 7 rounds use
        // 729. The piece is the largest multiple of the unit within PieceBytes, but at least one
        // unit.
        int unit = (int)Math.Pow(3, Math.Min(rounds, 6)), piece = Math.Max(1, Base64Encryption.PieceBytes / unit) * unit;
        // The lengths sit just below, on and just above one unit and one piece, where joining
        // errors would show. The last one spans three pieces and leaves 5 bytes over.
        foreach (int length in new[] { 0, 1, 2, unit - 1, unit, unit + 1, piece - 1, piece, piece + 1, 2 * piece, 3 * piece + 5 })
        {
            var text = new byte[length];
            random.NextBytes(text);
            var written = new System.Buffers.ArrayBufferWriter<byte>();
            Base64Encryption.encryptUtf8(text, "s", rounds, written);
            // The overload that returns an array is the reference, and the writer form must match
            // it byte for byte. The message names the length and rounds because random bytes would
            // say little.
            Assert.True(Base64Encryption.encryptUtf8(text, "s", rounds).AsSpan().SequenceEqual(written.WrittenSpan), $"{length} bytes in {rounds} rounds");
        }
    }

    [Fact]
    public void the_digest_is_cut_out_wherever_it_stands()
    {
        var body = Convert.ToBase64String("hi"u8.ToArray());
        var digest = Base64Encryption.digestText("s");
        // The body is aGk=, so the digest is placed between aG and k=. Decoding works only if the
        // digest is removed from the middle and the two halves are joined again.
        Assert.Equal("hi", Base64Encryption.decrypt(body[..2] + digest + body[2..], "s", 1));
    }
}

/// <summary>A record class that only the test above uses, and only after its load.</summary>
public sealed class UntouchedTransient : Transient<UntouchedTransient> { }
