using System.Globalization;
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Multiplayer;
using Corvane.Dazu.Modules.SaveLoad;
using Motrix;

namespace Brindlemoor.Tests.Framework.Services.SaveLoad;

/// <summary>What a save writes, where, and in which form.</summary>
public class SaveFileWriteTests : SaveTest
{
    [Fact]
    public void save_writes_the_encoded_document_at_the_slot_path_with_one_entry_per_type_in_registry_order()
    {
        LedgerTransient.make(Obj("""{"id":4,"coins":10}"""));
        ShelfTransient.make(Obj("""{"id":1,"name":"north"}"""));
        ProduceTransient.make(Obj("""{"id":9}"""));
        ShelfTransient.make(Obj("""{"id":2,"name":"south"}"""));
        Time.UtcNowProvider = () => new DateTime(2026, 3, 14, 9, 26, 53, DateTimeKind.Utc);

        var summary = system.save("slot_1");

        Assert.True(File.Exists(SlotFile("slot_1")));
        var raw = File.ReadAllBytes(SlotFile("slot_1"));
        Assert.NotEqual(0xEF, raw[0]); // no byte-order mark
        Assert.DoesNotContain((byte)'\n', raw);
        var doc = ReadFileByHand("slot_1");
        Assert.Equal(new[] { "version", "updated_at", "game_version", "data" }, doc.Select(p => p.Key).ToArray());
        Assert.Equal(4, doc["version"]!.GetValue<int>());
        Assert.Equal("2026-03-14 09:26:53", doc["updated_at"]!.GetValue<string>());
        var data = doc["data"]!.AsObject();
        // The produce type is never saved; the others appear in the order their types were first used.
        Assert.Equal(new[] { "ledger_transient", "shelf_transient" }, data.Select(p => p.Key).ToArray());
        var shelves = data["shelf_transient"]!.AsObject();
        Assert.Equal(new[] { "north", "south" }, shelves["data"]!.AsArray().Select(e => e!["name"]!.GetValue<string>()).ToArray());
        Assert.Equal(typeof(ShelfTransient).FullName, shelves["metadata"]!["instance_type"]!.GetValue<string>());
        Assert.Equal(typeof(ShelfTransient).Assembly.GetName().Name, shelves["metadata"]!["instance_assembly_name"]!.GetValue<string>());

        Assert.Equal("slot_1", summary.slotName);
        Assert.Equal(4, summary.version);
        Assert.True(summary.isSameVersion());
        Assert.False(summary.corrupted);
        Assert.False(summary.deprecated);
    }

    [Fact]
    public void the_file_is_compact_json_behind_the_digest_of_the_configured_salt()
    {
        config.encryptionSalt = "Otherwords";
        ShelfTransient.make(Obj("""{"id":1}"""));
        system.save("default");
        var doc = ReadFileByHand("default");
        var text = File.ReadAllText(SlotFile("default"));
        var digest = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData("Otherwords"u8.ToArray()));
        Assert.Equal(64, digest.Length);
        Assert.StartsWith(digest, text);
        // Compact: decoding by hand and serialising compactly gives the same text back.
        var body = text[64..];
        for (int i = 0; i < 3; i++) body = System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(body));
        Assert.Equal(doc.ToJsonString(), body);
    }

    [Fact]
    public void the_default_salt_is_a_setting_of_ten_letters()
    {
        Assert.Equal(SaveLoadSettings.encryptionSalt, config.encryptionSalt);
        Assert.Equal(10, SaveLoadSettings.DefaultEncryptionSalt.Length);
        Assert.True(SaveLoadSettings.DefaultEncryptionSalt.All(char.IsAsciiLetter));
    }

    [Fact]
    public void save_events_see_the_document_before_and_after_the_write()
    {
        var seen = new List<string>();
        system.OnBeforeSave += d => seen.Add("before:" + File.Exists(SlotFile("slot_2")) + ":" + d["version"]);
        system.OnAfterSave += d => seen.Add("after:" + File.Exists(SlotFile("slot_2")));
        system.save("slot_2");
        Assert.Equal(new[] { "before:False:4", "after:True" }, seen);
    }

    [Theory]
    [InlineData("a/b", "a_b")]
    [InlineData("a\\b", "a_b")]
    [InlineData("  slot_3 ", "slot_3")]
    [InlineData("..", "__")]
    [InlineData("", "_")]
    public void slot_names_become_safe_folder_names(string slot, string folder)
    {
        ShelfTransient.make();
        system.save(slot);
        Assert.True(File.Exists(SlotFile(folder)));
        Assert.True(system.isSaveDataExists(slot));
    }

    [Fact]
    public void two_slot_names_that_differ_only_in_unsafe_characters_share_one_folder()
    {
        ShelfTransient.make(Obj("""{"id":1}"""));
        system.save("a/b");
        Assert.True(system.isSaveDataExists("a\\b"));
        Assert.Equal(system.getSaveDataFromFileAsString("a/b"), system.getSaveDataFromFileAsString("a\\b"));
    }

    [Fact]
    public void keys_stay_plain_and_player_text_keeps_its_dotless_i_under_a_turkish_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        try
        {
            ShelfTransient.make(Obj("""{"id":1,"name":"Kırlangıç Işık"}"""));
            system.save("slot_1");
            var text = ReadFileByHand("slot_1").ToJsonString();
            Assert.Contains("\"shelf_transient\"", text);
            Assert.Contains("\"instance_type\"", text);

            ShelfTransient.destroyInstances();
            Assert.Equal(ESaveLoadResult.Loaded, Load("slot_1"));
            Assert.Equal("Kırlangıç Işık", ShelfTransient.find(1)!.getAttribute<string>("name"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void a_save_nobody_edits_first_writes_the_same_text_as_one_whose_document_is_handed_round_and_sums_it_up_alike()
    {
        LedgerTransient.make(Obj("""{"id":4,"coins":10.25,"note":"<b>\u00e9t\u00e9</b> \"quoted\""}"""));
        var cart = CartTransient.make(Obj("""{"id":7,"name":"north"}"""));
        cart.appendListRelation("produce", ProduceTransient.make(Obj("""{"id":1,"weight":0.1}""")));
        cart.appendListRelation("produce", ProduceTransient.make(Obj("""{"id":2,"tags":["a",null,true]}""")));
        ShelfTransient.make(Obj("""{"id":1,"name":"Kırlangıç"}"""));

        var streamed = system.save("streamed");
        var seen = new List<JsonObject>();
        system.OnBeforeSave += seen.Add;
        var built = system.save("built");

        Assert.Single(seen);
        Assert.Equal(WithoutTime(PlainText("built")), WithoutTime(PlainText("streamed")));
        Assert.Contains("\"produce\":[{", PlainText("streamed"));
        Assert.Equal((built.version, built.deprecated, built.corrupted), (streamed.version, streamed.deprecated, streamed.corrupted));
        Assert.True(JsonNode.DeepEquals(ReadFileByHand("streamed"), streamed.saveData));
        // The summary's document is a copy: changing it leaves the file and the records alone.
        streamed.saveData!["data"]!.AsObject().Remove("ledger_transient");
        Assert.Equal(ESaveLoadResult.Loaded, Reload("streamed"));
        Assert.Equal(2, CartTransient.find(7)!.getListRelation("produce").Count);
        Assert.Equal(10.25, LedgerTransient.find(4)!.getAttribute<double>("coins"));
    }

    /// <summary>
    /// A store's worth of records: carts with produce (one produce kept in two carts when asked),
    /// stamped records that note the thread their save hook runs on, shelves and a ledger.
    /// </summary>
    private static void ManyRecords(int carts, bool sharedProduce)
    {
        LedgerTransient.make(Obj("""{"id":1,"coins":10.25}"""));
        ProduceTransient? first = null;
        for (int i = 1; i <= carts; i++)
        {
            var cart = CartTransient.make(new JsonObject { ["id"] = i, ["name"] = $"cart {i}", ["at"] = new JsonArray(i * 0.5, -1.25f, 3) });
            var produce = ProduceTransient.make(new JsonObject { ["id"] = 2 * i, ["weight"] = i / 7.0, ["tags"] = new JsonArray("a", null, true) });
            first ??= produce;
            cart.appendListRelation("produce", produce);
            cart.appendListRelation("produce", sharedProduce && i > 1 ? first : ProduceTransient.make(new JsonObject { ["id"] = 2 * i + 1 }));
            StampTransient.make(new JsonObject { ["id"] = i, ["note"] = $"<{i}> \"q\"" });
            ShelfTransient.make(new JsonObject { ["id"] = i, ["name"] = $"shelf {i}" });
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void a_large_save_is_the_same_text_as_the_document_made_whole_and_every_record_hook_runs_on_the_game_thread(bool sharedProduce)
    {
        ManyRecords(SaveFormBatch.ParallelFrom, sharedProduce);
        StampTransient.threads.Clear();

        system.save("streamed");
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, StampTransient.threads.Distinct().ToArray());
        system.OnBeforeSave += _ => { };
        system.save("built");

        Assert.Equal(WithoutTime(PlainText("built")), WithoutTime(PlainText("streamed")));
        var carts = ReadFileByHand("streamed")["data"]!["cart_transient"]!["data"]!.AsArray();
        Assert.Equal(SaveFormBatch.ParallelFrom, carts.Count);
        Assert.Equal(Enumerable.Range(1, carts.Count), carts.Select(c => c!["id"]!.GetValue<int>()));
        Assert.Equal(ESaveLoadResult.Loaded, Reload("streamed"));
        Assert.Equal(2, CartTransient.find(SaveFormBatch.ParallelFrom)!.getListRelation("produce").Count);
    }

    /// <summary>
    /// Crate carts (ids from 1), each with two crates of its own (ids from 10001), their kept values set;
    /// with <paramref name="sharedCrate"/> every cart after the first also holds the first cart's first
    /// crate, with <paramref name="listenedCart"/> the cart in the middle has a listener, with
    /// <paramref name="tallied"/> a plain cart (id 1, gathered on the game's thread) also holds the second
    /// crate of every third crate cart. Gives the number of forms each record appears in.
    /// </summary>
    private static Dictionary<int, int> CrateCarts(int carts, bool sharedCrate, bool listenedCart, bool tallied, List<int> heardOn)
    {
        var appearances = new Dictionary<int, int>();
        CrateTransient? first = null;
        for (int i = 1; i <= carts; i++)
        {
            var cart = CrateCartTransient.make(new JsonObject { ["id"] = i, ["name"] = $"cart {i}" });
            cart.load = i * 3;
            appearances[i] = 1;
            for (int c = 0; c < 2; c++)
            {
                int id = 10000 + 2 * i + c - 1;
                var crate = CrateTransient.make(new JsonObject { ["id"] = id, ["tags"] = new JsonArray("a", null, true) });
                crate.fill = id / 8f;
                cart.appendListRelation("crates", crate);
                appearances[id] = 1;
                first ??= crate;
            }
            if (sharedCrate && i > 1)
            {
                cart.appendListRelation("crates", first!);
                appearances[first!.getId()]++;
            }
            if (listenedCart && i == carts / 2) cart.addAttributeListener("load", _ => heardOn.Add(Environment.CurrentManagedThreadId));
        }
        if (tallied)
        {
            var tally = CartTransient.make(new JsonObject { ["id"] = 1, ["name"] = "tally" });
            for (int i = 3; i <= carts; i += 3)
            {
                tally.appendListRelation("produce", CrateCartTransient.find(i)!.getListRelation("crates")[1]);
                appearances[10000 + 2 * i]++;
            }
        }
        return appearances;
    }

    /// <summary>
    /// Records whose forms touch their own state alone are gathered side by side; the save is the same
    /// text as the document made whole, each record brought up to date once for each form it is in and
    /// never by two threads at once, a record kept with another's (a crate in two carts), listened to or
    /// held by a record gathered on the game's thread included.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void records_gathered_side_by_side_save_the_text_of_the_document_made_whole_each_brought_up_to_date_alone(bool sharedCrate, bool listenedCart, bool tallied)
    {
        int carts = 2 * SaveFormBatch.ParallelFrom;
        var heardOn = new List<int>();
        var appearances = CrateCarts(carts, sharedCrate, listenedCart, tallied, heardOn);
        system.save("warm");
        FormGathering.Clear();
        heardOn.Clear();
        for (int i = 1; i <= carts; i++) CrateCartTransient.find(i)!.load++;

        system.save("streamed");
        system.endSave(system.beginSave("begun"));

        Assert.Equal(0, FormGathering.overlaps);
        var counts = FormGathering.prepared.GroupBy(p => p.record).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(appearances.OrderBy(a => a.Key).Select(a => (a.Key, 2 * a.Value)), counts.OrderBy(c => c.Key).Select(c => (c.Key, c.Value)));
        if (listenedCart)
        {
            // The listened cart is brought up to date on the game's thread, where its listener hears it.
            Assert.Equal(new[] { Environment.CurrentManagedThreadId }, heardOn.Distinct().ToArray());
            Assert.All(FormGathering.prepared.Where(p => p.record == carts / 2), p => Assert.Equal(Environment.CurrentManagedThreadId, p.thread));
        }
        if (sharedCrate)
        {
            // The carts after the first read the first cart's crate: it is gathered on the game's thread, and so is the first cart that holds it.
            Assert.All(FormGathering.prepared.Where(p => p.record is 1 or 10001), p => Assert.Equal(Environment.CurrentManagedThreadId, p.thread));
        }
        if (tallied)
        {
            // The tally's form is read beside the others: the crate carts it shares crates with are gathered on the game's thread too.
            var tallied3 = Enumerable.Range(1, carts).Where(i => i % 3 == 0).SelectMany(i => new[] { i, 10000 + 2 * i - 1, 10000 + 2 * i }).ToHashSet();
            Assert.All(FormGathering.prepared.Where(p => tallied3.Contains(p.record)), p => Assert.Equal(Environment.CurrentManagedThreadId, p.thread));
        }
        system.OnBeforeSave += _ => { };
        system.save("built");
        Assert.Equal(WithoutTime(PlainText("built")), WithoutTime(PlainText("streamed")));
        Assert.Equal(WithoutTime(PlainText("built")), WithoutTime(PlainText("begun")));
        var saved = ReadFileByHand("begun")["data"]!["crate_cart_transient"]!["data"]!.AsArray();
        Assert.Equal(Enumerable.Range(1, carts), saved.Select(c => c!["id"]!.GetValue<int>()));
        Assert.Equal(carts * 3 + 1, saved[carts - 1]!["load"]!.GetValue<int>());
        Assert.Equal(10001 / 8f, saved[0]!["metadata"]!["relations"]!["crates"]![0]!["fill"]!.GetValue<float>());
    }

    [Fact]
    public void a_rehearsed_save_brings_the_records_up_to_date_and_writes_no_file()
    {
        ManyRecords(SaveFormBatch.ParallelFrom, sharedProduce: false);
        StampTransient.threads.Clear();
        string folder = AppPaths.PersistentData;
        var before = Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order().ToArray();

        system.rehearseSave();

        Assert.Equal(SaveFormBatch.ParallelFrom, StampTransient.threads.Count);
        Assert.True(StampTransient.find(1)!.getAttribute<bool>("stamped"));
        var after = Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order().ToArray();
        Assert.Equal(before, after);
        Assert.DoesNotContain(Logs.Entries, l => l.Level >= LogLevel.Warning);
        // A save after it is whole.
        system.save("slot_1");
        Assert.Equal(SaveFormBatch.ParallelFrom, ReadFileByHand("slot_1")["data"]!["cart_transient"]!["data"]!.AsArray().Count);
    }

    [Fact]
    public void a_record_nested_too_deep_among_many_is_refused_by_type_and_the_old_file_stays()
    {
        ManyRecords(SaveFormBatch.ParallelFrom, sharedProduce: false);
        system.save("slot_1");
        var before = File.ReadAllBytes(SlotFile("slot_1"));
        // One cart in the middle holds produce nested past what a save holds.
        JsonNode deep = new JsonObject { ["x"] = 1 };
        for (int i = 0; i < Corvane.Core.Data.JsonLimits.RecordDepth; i++) deep = new JsonObject { ["in"] = deep };
        CartTransient.find(SaveFormBatch.ParallelFrom / 2)!.getListRelation("produce")[0].setAttribute("deep", deep);

        var e = Assert.Throws<InvalidDataException>(() => system.save("slot_1"));

        Assert.Contains(typeof(CartTransient).FullName!, e.Message);
        Assert.Equal(before, File.ReadAllBytes(SlotFile("slot_1")));
    }

    private ESaveLoadResult Reload(string slot)
    {
        BaseTransient.clearRegistry();
        return Load(slot);
    }
}

/// <summary>What the module does on a player who joined another game.</summary>
public class JoiningPlayerSaveTests : SaveTest
{
    private BasicCorvaneNetworkManager Participant()
    {
        var manager = new SceneObject("Session").AddComponent<BasicCorvaneNetworkManager>();
        manager.setMemberStatusAsParticipant();
        system.networkManager = manager;
        return manager;
    }

    [Fact]
    public void a_joining_player_keeps_the_old_entries_of_client_skipped_types_and_of_types_gone_from_the_registry()
    {
        WriteFileByHand("default", $$$$$"""
        {"version":4,"updated_at":"2026-01-01 10:00:00","game_version":"1.0","data":{
          "ledger_transient":{"data":[{"id":1,"coins":500}],"metadata":{"instance_type":"{{{{{typeof(LedgerTransient).FullName}}}}}","instance_assembly_name":"x"}},
          "retired_transient":{"data":[{"id":3}],"metadata":{"instance_type":"Gone","instance_assembly_name":"x"}},
          "shelf_transient":{"data":[{"id":7,"name":"old"}],"metadata":{"instance_type":"old","instance_assembly_name":"x"}}
        }}
        """);
        Participant();
        LedgerTransient.make(Obj("""{"id":1,"coins":3}""")); // the host's copy: must not replace the player's own
        ShelfTransient.make(Obj("""{"id":8,"name":"new"}"""));

        system.save("default");

        var data = ReadFileByHand("default")["data"]!.AsObject();
        Assert.Equal(500, data["ledger_transient"]!["data"]![0]!["coins"]!.GetValue<int>());
        Assert.Equal(3, data["retired_transient"]!["data"]![0]!["id"]!.GetValue<int>());
        // Arrays replace arrays whole: the client's shelves are the new ones only.
        var shelves = data["shelf_transient"]!["data"]!.AsArray();
        Assert.Single(shelves);
        Assert.Equal("new", shelves[0]!["name"]!.GetValue<string>());
        Assert.Equal(typeof(ShelfTransient).FullName, data["shelf_transient"]!["metadata"]!["instance_type"]!.GetValue<string>());
    }

    [Fact]
    public void a_host_writes_client_skipped_types_from_its_live_records()
    {
        WriteFileByHand("default", """{"version":4,"data":{"ledger_transient":{"data":[{"id":1,"coins":500}]}}}""");
        LedgerTransient.make(Obj("""{"id":1,"coins":3}"""));
        system.save("default");
        Assert.Equal(3, ReadFileByHand("default")["data"]!["ledger_transient"]!["data"]![0]!["coins"]!.GetValue<int>());
    }

    /// <summary>
    /// A save keeps its text's parse for the slot list and the load that follow, as a read of the file
    /// would; a file changed after the save, even to as many bytes with its time of last write put back,
    /// is read again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void a_saved_file_changed_after_its_save_is_read_again_even_with_its_size_and_time_kept(bool begun)
    {
        ShelfTransient.make(Obj("""{"id":1,"name":"north"}"""));
        if (begun) system.endSave(system.beginSave("slot_1"));
        else system.save("slot_1");
        string shelfName() => system.getSlotData("slot_1").saveData!["data"]!["shelf_transient"]!["data"]![0]!["name"]!.GetValue<string>();
        Assert.Equal("north", shelfName());

        var path = SlotFile("slot_1");
        long length = new FileInfo(path).Length;
        var written = File.GetLastWriteTimeUtc(path);
        string text = File.ReadAllText(path)[Corvane.Dazu.Modules.SaveLoad.Base64Encryption.DigestLength..];
        for (int i = 0; i < 3; i++) text = System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(text));
        WriteFileByHand("slot_1", text.Replace("\"north\"", "\"south\""));
        File.SetLastWriteTimeUtc(path, written);
        Assert.Equal(length, new FileInfo(path).Length);

        Assert.Equal("south", shelfName());
    }

    [Fact]
    public void an_undecodable_old_file_counts_as_absent_for_the_merge_and_is_kept_aside()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SlotFile("default"))!);
        File.WriteAllText(SlotFile("default"), "this is not a save");
        Participant();
        ShelfTransient.make(Obj("""{"id":8}"""));
        LedgerTransient.make(Obj("""{"id":1}"""));

        system.save("default");

        var data = ReadFileByHand("default")["data"]!.AsObject();
        Assert.Equal(new[] { "shelf_transient" }, data.Select(p => p.Key).ToArray());
        var aside = Directory.GetFiles(Path.GetDirectoryName(SlotFile("default"))!, "SaveData.cvd.damaged-*");
        Assert.Single(aside);
        Assert.Equal("this is not a save", File.ReadAllText(aside[0]));
    }
}
